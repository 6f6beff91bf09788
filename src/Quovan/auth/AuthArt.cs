using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The sign-in screens' built-in art, painted by code so that it needs no files: the night gateway backdrop, the
/// blurred fill beside it, the emblem behind the logo and the plaque of the main button. The same painter makes
/// the downloadable title and loading pictures the asset server serves, in other palettes and sizes.
/// Every picture is the same for the same arguments.
/// </summary>
public static class AuthArt
{
    /// <summary>The colours of one scene: sky from top to horizon, the far and near hills, the glow of the lights.</summary>
    public readonly record struct Palette(Color32 SkyTop, Color32 SkyLow, Color32 Far, Color32 Near, Color32 Glow, Color32 Moon);

    public static readonly Palette Night = new(C(6, 10, 24), C(22, 48, 70), C(18, 30, 48), C(6, 10, 16), C(250, 196, 110), C(244, 236, 210));
    public static readonly Palette Mortal = new(C(14, 26, 40), C(70, 96, 92), C(34, 58, 52), C(10, 20, 18), C(238, 190, 120), C(236, 226, 196));
    public static readonly Palette Immortal = new(C(18, 10, 38), C(96, 62, 120), C(52, 34, 78), C(14, 8, 26), C(255, 214, 140), C(255, 244, 220));

    private static Color32 C(byte r, byte g, byte b) => new(r, g, b, 255);

    /// <summary>The title page's built-in pictures: backdrop, blur, emblem, plaque, in that order.</summary>
    public static readonly (int W, int H)[] TitleSizes = [(540, 960), (96, 54), (420, 250), (320, 74)];

    private static Task<Color32[][]>? _title;

    /// <summary>
    /// Paints the title page's pictures on a worker, once (half a million pixels: long enough to hold up the
    /// first frames if painted on the main thread); the page shows its plain backdrop until they are done.
    /// </summary>
    public static Task<Color32[][]> TitleInBackground() => StartOnce.Get(ref _title, static () => Task.Run(static () => new[]
    {
        Scene(TitleSizes[0].W, TitleSizes[0].H, Night, 7),
        Blur(TitleSizes[1].W, TitleSizes[1].H, Night),
        Emblem(TitleSizes[2].W, TitleSizes[2].H),
        Plaque(TitleSizes[3].W, TitleSizes[3].H),
    }));

    /// <summary>
    /// A night scene of <paramref name="w"/> × <paramref name="h"/> pixels, bottom row first: a starry sky with a moon,
    /// two ranges of hills and a gate with lanterns standing on the near range.
    /// </summary>
    public static Color32[] Scene(int w, int h, in Palette p, int seed)
    {
        var px = new Color32[w * h];
        float s = Math.Min(w, h);
        float moonX = w * (0.7f + 0.1f * Hash(seed, 1)), moonY = h * 0.2f, moonR = s * 0.07f;
        float gateX = w * 0.5f;
        // The hills' outlines follow the column alone: worked out once for each column, not for each pixel.
        var farAt = new float[w];
        var nearAt = new float[w];
        float farTop = h * (0.56f + 0.05f * Wave(0, seed, 3));
        for (int x = 0; x < w; x++)
        {
            float u = x / (float)w;
            farAt[x] = farTop + h * 0.06f * Wave(u * 5.1f, seed, 1) + h * 0.025f * Wave(u * 13.7f, seed, 2);
            nearAt[x] = h * (0.74f + 0.04f * Wave(u * 3.3f, seed, 4) + 0.015f * Wave(u * 11f, seed, 5));
        }

        for (int yy = 0; yy < h; yy++)
        {
            int y = h - 1 - yy; // top-down row
            float v = y / (float)h;
            float t = Math.Clamp(v / 0.62f, 0, 1);
            float skyR = Lerp(p.SkyTop.R, p.SkyLow.R, t), skyG = Lerp(p.SkyTop.G, p.SkyLow.G, t), skyB = Lerp(p.SkyTop.B, p.SkyLow.B, t);
            for (int x = 0; x < w; x++)
            {
                float r = skyR, g = skyG, b = skyB;

                // Stars: a sparse hash lattice, brighter near the top.
                if (v < 0.55f)
                {
                    int cx = x / 3, cy = y / 3;
                    float hsh = Hash(cx * 7919 + cy * 104729, seed);
                    if (hsh > 0.9965f)
                    {
                        float k = (hsh - 0.9965f) / 0.0035f * (1 - v / 0.55f);
                        r += 200 * k; g += 200 * k; b += 190 * k;
                    }
                }

                // The moon with its halo.
                float dm = MathF.Sqrt((x - moonX) * (x - moonX) + (y - moonY) * (y - moonY));
                if (dm < moonR)
                {
                    r = p.Moon.R; g = p.Moon.G; b = p.Moon.B;
                }
                else
                {
                    float halo = MathF.Max(0, 1 - (dm - moonR) / (moonR * 3.5f));
                    halo *= halo * 0.45f;
                    r += (p.Moon.R - r) * halo; g += (p.Moon.G - g) * halo; b += (p.Moon.B - b) * halo;
                }

                // Far range and near range of hills.
                float far = farAt[x], near = nearAt[x];
                if (y > far)
                {
                    float mist = Math.Clamp((y - far) / (h * 0.12f), 0, 1);
                    r = Lerp(p.Far.R, p.SkyLow.R, 0.35f * (1 - mist)); g = Lerp(p.Far.G, p.SkyLow.G, 0.35f * (1 - mist)); b = Lerp(p.Far.B, p.SkyLow.B, 0.35f * (1 - mist));
                }

                if (y > near)
                {
                    r = p.Near.R; g = p.Near.G; b = p.Near.B;
                }

                // The gate: two posts and two beams, dark against the sky, with a glow between the posts.
                float gs = s * 0.36f, baseY = h * 0.77f;
                float dx = Math.Abs(x - gateX);
                bool post = dx > gs * 0.36f && dx < gs * 0.43f && y > baseY - gs * 0.9f && y < baseY + 4;
                bool beam = dx < gs * (0.62f - 0.08f * Math.Clamp((baseY - gs * 0.92f - y) / (gs * 0.08f), 0, 1))
                            && y > baseY - gs * 0.98f && y < baseY - gs * 0.86f;
                bool tie = dx < gs * 0.5f && y > baseY - gs * 0.74f && y < baseY - gs * 0.69f;
                float glowD = MathF.Sqrt(dx * dx / (gs * gs * 0.12f) + (y - (baseY - gs * 0.35f)) * (y - (baseY - gs * 0.35f)) / (gs * gs * 0.3f));
                float glow = MathF.Max(0, 1 - glowD) * 0.55f;
                r += (p.Glow.R - r) * glow; g += (p.Glow.G - g) * glow; b += (p.Glow.B - b) * glow;
                if (post || beam || tie)
                {
                    r = p.Near.R * 0.6f; g = p.Near.G * 0.6f; b = p.Near.B * 0.6f;
                }

                // Two lanterns hanging from the lower beam.
                for (int side = -1; side <= 1; side += 2)
                {
                    float lx = gateX + side * gs * 0.25f, ly = baseY - gs * 0.6f;
                    float dl = MathF.Sqrt((x - lx) * (x - lx) + (y - ly) * (y - ly) * 0.6f);
                    float lr = gs * 0.04f;
                    if (dl < lr)
                    {
                        r = p.Glow.R; g = p.Glow.G * 0.8f; b = p.Glow.B * 0.55f;
                    }
                    else if (dl < lr * 5)
                    {
                        float k = (1 - dl / (lr * 5)) * 0.5f;
                        r += (p.Glow.R - r) * k; g += (p.Glow.G - g) * k; b += (p.Glow.B - b) * k;
                    }
                }

                px[yy * w + x] = new Color32(B(r), B(g), B(b), 255);
            }
        }

        return px;
    }

    /// <summary>A soft fill of the scene's colours for the sides of a narrow backdrop on a wide screen.</summary>
    public static Color32[] Blur(int w, int h, in Palette p)
    {
        var px = new Color32[w * h];
        for (int yy = 0; yy < h; yy++)
        {
            float v = 1 - yy / (float)(h - 1);
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)(w - 1);
                float t = Math.Clamp(v / 0.8f, 0, 1);
                float glow = MathF.Max(0, 1 - MathF.Sqrt((u - 0.5f) * (u - 0.5f) * 4 + (v - 0.62f) * (v - 0.62f) * 6)) * 0.3f;
                float r = Lerp(p.SkyTop.R, p.Far.R, t), g = Lerp(p.SkyTop.G, p.Far.G, t), b = Lerp(p.SkyTop.B, p.Far.B, t);
                r += (p.Glow.R - r) * glow; g += (p.Glow.G - g) * glow; b += (p.Glow.B - b) * glow;
                px[yy * w + x] = new Color32(B(r), B(g), B(b), 255);
            }
        }

        return px;
    }

    /// <summary>The emblem behind the logo: a gold ring with rays and two cloud bands, on a clear ground.</summary>
    public static Color32[] Emblem(int w, int h)
    {
        var px = new Color32[w * h];
        float cx = w / 2f, cy = h * 0.44f, R = h * 0.36f;
        for (int yy = 0; yy < h; yy++)
        {
            int y = h - 1 - yy;
            for (int x = 0; x < w; x++)
            {
                float dx = x - cx, dy = y - cy, d = MathF.Sqrt(dx * dx + dy * dy);
                float a = 0;
                float ring = 1 - Math.Abs(d - R) / 3.2f;
                if (ring > 0) a = MathF.Max(a, ring);
                float inner = 1 - Math.Abs(d - R * 0.86f) / 1.4f;
                if (inner > 0) a = MathF.Max(a, inner * 0.7f);
                float ang = MathF.Atan2(dy, dx);
                float ray = MathF.Pow(MathF.Max(0, MathF.Cos(ang * 12)), 18) * MathF.Max(0, 1 - Math.Abs(d - R * 1.18f) / (R * 0.16f));
                a = MathF.Max(a, ray * 0.8f);
                float disc = MathF.Max(0, 1 - d / R) * 0.28f;
                a = MathF.Max(a, disc);
                // Cloud bands either side at the ring's middle height.
                float band = Math.Abs(dx) > R * 0.95f && Math.Abs(dx) < w * 0.48f
                    ? MathF.Max(0, 1 - Math.Abs(dy - 6 * MathF.Sin(dx * 0.09f)) / 3f) * (1 - Math.Abs(dx) / (w * 0.48f)) : 0;
                a = MathF.Max(a, band * 0.9f);
                a = Math.Clamp(a, 0, 1);
                px[yy * w + x] = new Color32(236, 196, 112, B(a * 255));
            }
        }

        return px;
    }

    /// <summary>The main button's plaque: a gold bar with bevelled edges and cut corners, clear outside.</summary>
    public static Color32[] Plaque(int w, int h)
    {
        var px = new Color32[w * h];
        float cut = h * 0.3f;
        for (int yy = 0; yy < h; yy++)
        {
            int y = h - 1 - yy;
            for (int x = 0; x < w; x++)
            {
                float ex = Math.Min(x, w - 1 - x), ey = Math.Min(y, h - 1 - y);
                // Cut corners: outside the diagonal the plaque is clear.
                if (ex + ey < cut - 0.5f)
                {
                    px[yy * w + x] = default;
                    continue;
                }

                float edge = Math.Min(Math.Min(ex, ey), ex + ey - cut + 1);
                float v = y / (float)(h - 1);
                float r = 240 - 70 * v, g = 204 - 74 * v, b = 128 - 64 * v;
                if (edge < 2)
                {
                    r = 120; g = 84; b = 34;
                }
                else if (edge < 5)
                {
                    r = 255; g = 236; b = 170;
                }
                else if (edge < 7)
                {
                    r *= 0.8f; g *= 0.8f; b *= 0.8f;
                }

                px[yy * w + x] = new Color32(B(r), B(g), B(b), 255);
            }
        }

        return px;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    private static float Hash(int a, int b)
    {
        uint h = (uint)a * 374761393u + (uint)b * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    // A smooth wave in -1 … 1 made of three sines whose phases follow the seed.
    private static float Wave(float x, int seed, int k)
    {
        float a = Hash(seed, k * 3) * 6.283f, b = Hash(seed, k * 3 + 1) * 6.283f, c = Hash(seed, k * 3 + 2) * 6.283f;
        return (MathF.Sin(x + a) * 0.5f + MathF.Sin(x * 2.3f + b) * 0.3f + MathF.Sin(x * 5.1f + c) * 0.2f);
    }
}
