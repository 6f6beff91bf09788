using Quovan.Engine;

namespace Quovan;

/// <summary>
/// More three-tone drawing: the technique palettes, a sword laid from its hilt, a sprite inked in a palette's
/// three tones with a glow, a palette ring, an animated flame and the slash pictures. Missing art never fails:
/// a sword without its picture is a thin beam, a flame without its frames an inked dot, a slash the generated crescent.
/// </summary>
partial class GameRenderer
{
    internal static readonly TPal PAmber = TP(0x7A4306, 0xE9A326, 0xFFF2C8);
    internal static readonly TPal PJade = TP(0x0B5A36, 0x22C07A, 0xDCFFEA);
    internal static readonly TPal PGold = TP(0x6A4A06, 0xF0BF3E, 0xFFFBE2);
    internal static readonly TPal PBlood = TP(0x34040A, 0xC4122A, 0xFFB4B4);
    internal static readonly TPal PLeaf = TP(0x16501A, 0x45B240, 0xE2FFD2);
    internal static readonly TPal PGu = TP(0x2A0D3E, 0x7B3FB0, 0xB8F04A);
    internal static readonly TPal PSea = TP(0x09336E, 0x2584D6, 0xD8F3FF);
    internal static readonly TPal PIce = TP(0x16477E, 0x5AB4EE, 0xF0FBFF);
    internal static readonly TPal PGhost = TP(0x082630, 0x18C0AC, 0xCAFFF6);
    internal static readonly TPal PFire = TP(0x7A1404, 0xFF5A12, 0xFFE58C);
    internal static readonly TPal PHell = TP(0x1C0303, 0xA8160A, 0xFF8A3A);
    internal static readonly TPal PEarth = TP(0x553610, 0xCF9A38, 0xFFF0C6);
    internal static readonly TPal PCorpse = TP(0x1D2913, 0x7C9550, 0xEDE5C9);

    /// <summary>A sword from its hilt along rot (screen degrees), w long: a glow beam and the sword picture, or a beam without one.</summary>
    internal void TSwordAt(Sprite? sp, Vector2 hilt, float w, float rot, Color tint, float a, int order, TPal glow)
    {
        if (a <= 0.01f) return;
        float rad = rot * MathF.PI / 180;
        var d = new Vector2(MathF.Cos(rad) * w, -MathF.Sin(rad) * w);
        TBeam(hilt + d * 0.18f, hilt + d * 1.06f, w * 0.21f, glow, a * 0.75f, order - 3, true);
        if (sp == null)
        {
            TBeam(hilt, hilt + d, w * 0.07f, glow, a, order);
            return;
        }

        // The art lies horizontally with its hilt at the left edge: its pivot is moved onto the hilt point.
        var at = hilt + d * sp.Pivot.X;
        Spr(sp, at, w, rot, tint with { A = Math.Clamp(a, 0, 1) }, false, order);
    }

    /// <summary>A sprite inked in the palette's three tones (core width × <paramref name="core"/>) with an added glow.</summary>
    internal void TInk(Sprite? sp, Vector2 p, float w, float rot, TPal pal, float a, int order, float aspect = 1, bool flipX = false, float core = 0.72f)
    {
        if (w <= 0.5f || a <= 0.01f || sp == null) return;
        Spr(sp, p, w * 1.1f, rot, pal.deep with { A = Math.Clamp(a * 0.6f, 0, 1) }, false, order, aspect, flipX);
        Spr(sp, p, w, rot, pal.mid with { A = Math.Clamp(a, 0, 1) }, false, order + 1, aspect, flipX);
        Spr(sp, p, w * core, rot, pal.light with { A = Math.Clamp(a, 0, 1) }, false, order + 2, aspect, flipX);
        Spr(sp, p, w * core, rot, pal.light with { A = Math.Clamp(a * 0.45f, 0, 1) }, true, order + 3, aspect, flipX);
    }

    /// <summary>A palette ring of radius r on the generated ring picture (its line at 57/64 of the half width).</summary>
    internal void TRingT(Vector2 p, float r, TPal pal, float a, int order, float aspect = 1)
    {
        if (r < 2 || a <= 0.01f) return;
        var sp = PtSprite(4);
        float d = 2 * r * 64 / 57;
        Spr(sp, p, d * 1.016f, 0, pal.deep with { A = Math.Clamp(a * 0.7f, 0, 1) }, false, order, aspect, false);
        Spr(sp, p, d, 0, pal.mid with { A = Math.Clamp(a, 0, 1) }, false, order + 1, aspect, false);
        Spr(sp, p, d * 0.99f, 0, pal.light with { A = Math.Clamp(a * 0.6f, 0, 1) }, true, order + 2, aspect, false);
    }

    /// <summary>An animated flame of the "el_flame" frames, size wide and turned rotUp; an inked fire dot while they are missing.</summary>
    internal void TFlame(Vector2 p, float size, float rotUp, Color tint, float a, int seed, int order = 13)
    {
        int i = (int)MathF.Floor(Host.Time.Time * 12 + seed * 3) % 8;
        if (El("el_flame", i < 0 ? i + 8 : i)?.sprite is { } sp) Spr(sp, p, size, rotUp, tint with { A = Math.Clamp(a, 0, 1) }, false, order);
        else TInk(DotSprite, p, size * 0.5f, 0, PFire, a, order);
    }

    /// <summary>Slash picture i of "el_slash", else the generated crescent.</summary>
    internal Sprite TSlash(int i) => El("el_slash", ((i % 6) + 6) % 6)?.sprite ?? CrescentSprite;

    // One pooled sprite w wide (its own aspect times aspect), turned rot screen degrees.
    private void Spr1(Sprite sp, Vector2 p, float w, float rot, Color c, bool add, int order, float aspect, bool flipX)
    {
        if (c.A <= 0.004f) return;
        var r = Take(c, order);
        r.Sprite = sp;
        if (add) r.Material = DrawMaterial.Additive;
        r.Position = new Vector2(p.X, -p.Y);
        float k = w / MathF.Max(sp.WorldSize.X, 0.0001f);
        r.Scale = new Vector2(flipX ? -k : k, k * aspect);
        r.Rotation = rot;
    }
}
