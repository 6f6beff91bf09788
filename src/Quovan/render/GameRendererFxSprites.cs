using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The effect kit's pictures made from formulas at first use: the soft dot, the four-point star, the streak
/// (bright head towards +x), the soft bar, the thin ring and the slash crescent. Each is white with its alpha
/// worked out per pixel, one pixel per world unit with its pivot in the middle, and kept for the whole run.
/// </summary>
partial class GameRenderer
{
    private Sprite? _fxDot, _fxStar, _fxStreak, _fxBar, _fxRing, _fxCrescent;

    /// <summary>Soft dot, 32 × 32.</summary>
    internal Sprite DotSprite => _fxDot ??= MakeFxSprite(FxDotPixels(), 32, 32, "fx-cham");

    /// <summary>Four-point star, 32 × 32.</summary>
    internal Sprite StarSprite => _fxStar ??= MakeFxSprite(FxStarPixels(), 32, 32, "fx-sao");

    /// <summary>Streak, 64 × 16, its head at 80 % of the length towards +x.</summary>
    internal Sprite StreakSprite => _fxStreak ??= MakeFxSprite(FxStreakPixels(), 64, 16, "fx-vet");

    /// <summary>Soft bar, 64 × 16.</summary>
    internal Sprite BarSprite => _fxBar ??= MakeFxSprite(FxBarPixels(), 64, 16, "fx-thanh");

    /// <summary>Thin ring, 128 × 128, its line at 57 pixels from the middle over a faint fill.</summary>
    internal Sprite RingSprite => _fxRing ??= MakeFxSprite(FxRingPixels(), 128, 128, "fx-vong");

    /// <summary>Slash crescent, 128 × 128, bulging towards +x and thickest on the horizontal axis.</summary>
    internal Sprite CrescentSprite => _fxCrescent ??= MakeFxSprite(FxCrescentPixels(), 128, 128, "fx-vang-chem");

    /// <summary>
    /// Makes the generated pictures the world's effects draw, on the world's first frame: a busy village's first cast of
    /// a kind, or its first particle of a kind, then finds its picture made instead of painting it in the middle of play.
    /// </summary>
    private void MakeWorldPictures()
    {
        _ = DotSprite;
        _ = StarSprite;
        _ = StreakSprite;
        _ = BarSprite;
        _ = RingSprite;
        _ = CrescentSprite;
        MakeSkillVfxPictures();
        MakeTechFxPictures();
    }

    /// <summary>The picture of a particle kind: 1 streak, 2 star, 4 ring, else the soft dot.</summary>
    internal Sprite PtSprite(int kind) => kind switch
    {
        1 => StreakSprite,
        2 => StarSprite,
        4 => RingSprite,
        _ => DotSprite,
    };

    /// <summary>A sprite of the whole w × h texture (bottom row first), pivot in the middle, one pixel per world unit.</summary>
    private Sprite MakeFxSprite(Color32[] px, int w, int h, string name)
    {
        var tex = Host.Textures.FromPixels(w, h, px, mipmaps: false, readable: false, name: name);
        tex.Filter = FilterMode.Bilinear;
        tex.Wrap = WrapMode.Clamp;
        return new Sprite(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 1) { Name = name };
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0, 1);

    private static float Smoothstep(float x) => 3 * x * x - 2 * x * x * x;

    // White pixels whose alpha a(j, i) is given per column j and row i (row 0 at the bottom), rounded down.
    private static Color32[] FxPixels(int w, int h, Func<int, int, float> a)
    {
        var px = new Color32[w * h];
        for (int i = 0; i < h; i++)
            for (int j = 0; j < w; j++)
                px[i * w + j] = new Color32(255, 255, 255, (byte)(Clamp01(a(j, i)) * 255));
        return px;
    }

    internal static Color32[] FxDotPixels() => FxPixels(32, 32, static (j, i) =>
    {
        float u = j - 15.5f, v = i - 15.5f;
        float c = Clamp01(1 - MathF.Sqrt(u * u + v * v) / 15.5f);
        return c * c * (3 - 2 * c);
    });

    internal static Color32[] FxStarPixels() => FxPixels(32, 32, static (j, i) =>
    {
        float u = (j - 15.5f) / 15.5f, v = (i - 15.5f) / 15.5f;
        float vertical = Clamp01(1 - 6 * MathF.Abs(u)) * Clamp01(1 - MathF.Abs(v));
        float horizontal = Clamp01(1 - MathF.Abs(u)) * Clamp01(1 - 6 * MathF.Abs(v));
        float core = Clamp01(1 - 2.2f * MathF.Sqrt(u * u + v * v));
        return MathF.Max(MathF.Max(vertical, horizontal), core);
    });

    internal static Color32[] FxStreakPixels() => FxPixels(64, 16, static (j, i) =>
    {
        float v = i - 7.5f, s = j / 63f;
        float q = Clamp01(1 - 1.2f * (v / 7.5f) * (v / 7.5f));
        float t = Clamp01(s < 0.8f ? s / 0.8f : (1 - s) / 0.2f);
        return q * t;
    });

    internal static Color32[] FxBarPixels() => FxPixels(64, 16, static (j, i) =>
    {
        float v = i - 7.5f, s = j / 63f;
        float q = Clamp01(1 - (v / 7.5f) * (v / 7.5f));
        float t = Clamp01(MathF.Min(s, 1 - s) / 0.12f);
        return t * q * q;
    });

    internal static Color32[] FxRingPixels() => FxPixels(128, 128, static (j, i) =>
    {
        float u = j - 63.5f, v = i - 63.5f, d = MathF.Sqrt(u * u + v * v);
        float e = (d - 57) / 4.5f;
        float line = MathF.Exp(-e * e);
        float fill = d < 57 ? 0.12f * Smoothstep(d / 57) : 0;
        return line + fill;
    });

    internal static Color32[] FxCrescentPixels() => FxPixels(128, 128, static (j, i) =>
    {
        float y = i - 63.5f, x = j - 38, angle = MathF.Atan2(y, x), d = MathF.Sqrt(x * x + y * y);
        if (MathF.Abs(angle) >= 1.48f || d > 63.5f) return 0;
        float c = 24 * MathF.Pow(MathF.Cos(angle), 1.6f);
        if (c <= 0.5f || d < 60.5f - c) return 0;
        float e = d - (62 - c);
        return Clamp01(MathF.Pow(Clamp01(e / MathF.Max(1, c)), 1.6f) * Clamp01((63.5f - d) * 0.5f) * Clamp01((e + 1.5f) / 3));
    });
}
