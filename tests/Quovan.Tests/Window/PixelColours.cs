using Quovan.Engine;

namespace Quovan.Tests.Window;

/// <summary>Colour checks on captured pixels (0xRRGGBBAA).</summary>
internal static class PixelColours
{
    /// <summary>Red, green and blue each within <paramref name="tolerance"/> steps.</summary>
    public static bool Near(uint a, uint b, int tolerance = 3)
    {
        for (var shift = 8; shift < 32; shift += 8)
            if (Math.Abs((int)((a >> shift) & 255) - (int)((b >> shift) & 255)) > tolerance)
                return false;
        return true;
    }

    public static uint Rgba(Color c) =>
        ((uint)Math.Round(c.R * 255) << 24) | ((uint)Math.Round(c.G * 255) << 16) | ((uint)Math.Round(c.B * 255) << 8) | 255u;
}
