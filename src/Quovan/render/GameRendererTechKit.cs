using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Drawing in three-tone palettes: a beam is stacked from a wide dark band to a narrow bright core, a cross
/// is two such beams, a halo one soft dot. Positions are in world units, y down; angles in screen degrees
/// counter-clockwise.
/// </summary>
partial class GameRenderer
{
    /// <summary>A dark outer tone, a middle tone and a light core.</summary>
    internal readonly record struct TPal(Color deep, Color mid, Color light);

    internal static TPal TP(int d, int m, int l) => new(Rgb(d), Rgb(m), Rgb(l));

    private static Color Rgb(int v) => new(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, 1);

    internal static readonly TPal PAzure = TP(0x0B4A70, 0x26A3DC, 0xDAF6FF);

    /// <summary>A palette beam from a to b: three stacked bands, and unless lite an added glow over the core.</summary>
    internal void TBeam(Vector2 a, Vector2 b, float width, TPal pal, float alpha, int order = 13, bool lite = false)
    {
        alpha = Math.Clamp(alpha, 0, 1);
        if (width <= 0.3f || alpha <= 0.01f || !BarAt(a, b, 1, out var mid, out float len, out float rot, out float k)) return;
        float outer = len + width;
        Spr(BarSprite, mid, outer, rot, pal.deep with { A = alpha * 0.55f }, false, order, width * 1.45f / outer * k);
        Spr(BarSprite, mid, len, rot, pal.mid with { A = alpha * 0.92f }, false, order + 1, width / len * k);
        Spr(BarSprite, mid, len, rot, pal.light with { A = alpha }, false, order + 2, width * 0.36f / len * k);
        if (!lite) Spr(BarSprite, mid, len, rot, pal.light with { A = alpha * 0.5f }, true, order + 3, width * 0.5f / len * k);
    }

    /// <summary>A soft dot of the given size and colour.</summary>
    internal void THalo(Vector2 p, float size, Color c, float a, int order = 11)
    {
        a = Math.Clamp(a, 0, 1);
        if (a <= 0.01f) return;
        Spr(DotSprite, p, size, 0, c with { A = a }, false, order);
    }

    /// <summary>A crossed pair of beams at ang ± 42°, growing from 30 % to full length over the first quarter of k.</summary>
    internal void TCross(Vector2 p, float len, float ang, TPal pal, float a, float k, int order = 13)
    {
        float e = Math.Clamp(4 * k, 0, 1), g = 3 * e * e - 2 * e * e * e;
        float arm = len * (g + (1 - g) * 0.3f), w = (1 - 0.5f * k) * 12;
        for (int i = -1; i <= 1; i += 2)
        {
            float th = (ang + 42 * i) * MathF.PI / 180;
            var h = new Vector2(MathF.Cos(th), -MathF.Sin(th)) * (arm / 2);
            TBeam(p - h, p + h, w, pal, a, order);
        }
    }

    private static Vector2 Bezier(Vector2 a, Vector2 ctl, Vector2 b, float u)
    {
        float v = 1 - u;
        return v * v * a + 2 * u * v * ctl + u * u * b;
    }
}
