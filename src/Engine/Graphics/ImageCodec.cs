using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>
/// PNG and JPEG decoding on the CPU (raylib's image loader, which needs no window), into pixels
/// with the bottom row first.
/// </summary>
internal static class ImageCodec
{
    private static readonly object Gate = new();

    public static bool TryDecode(ReadOnlySpan<byte> bytes, out int width, out int height, out Color32[] pixels)
    {
        width = height = 0;
        pixels = [];
        string? type = Sniff(bytes);
        if (type == null)
        {
            return false;
        }

        byte[] data = bytes.ToArray();
        // The native loader keeps no state between calls, but its log hook is process-wide.
        lock (Gate)
        {
            var image = RL.LoadImageFromMemory(type, data);
            try
            {
                if (image.Width <= 0 || image.Height <= 0)
                {
                    return false;
                }

                unsafe
                {
                    RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
                    width = image.Width;
                    height = image.Height;
                    pixels = new Color32[width * height];
                    var src = new ReadOnlySpan<Color32>(image.Data, width * height);
                    // Decoded rows run top to bottom; textures keep the bottom row first.
                    for (int y = 0; y < height; y++)
                    {
                        src.Slice((height - 1 - y) * width, width).CopyTo(pixels.AsSpan(y * width, width));
                    }
                }

                return true;
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
    }

    /// <summary>The file type by its magic bytes: ".png", ".jpg" or null.</summary>
    public static string? Sniff(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G')
        {
            return ".png";
        }

        if (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF)
        {
            return ".jpg";
        }

        return null;
    }
}
