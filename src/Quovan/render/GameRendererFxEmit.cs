using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The effect kit's particles: an emitter definition, the emitter that sprays n particles of one into the
/// shared world particle list (stopping at its cap), ten ready-made emitters and the impact burst. Every
/// particle goes in through <see cref="PtAdd"/>, so the cap holds for every add. Effect art families
/// ("el_…") are looked up frame by frame; a family that is not loaded yet falls back to generated pictures.
/// </summary>
partial class GameRenderer
{
    /// <summary>A particle emitter: colours at birth and death, the look, the life, speed, pull and size ranges.</summary>
    internal readonly record struct PDef(
        Color c0, Color c1, int kind, Sprite? sp, bool add, bool align, string? fam, int famLo, int famN,
        float lifeMin, float lifeMax, float spMin, float spMax, float grav, float drag, float size0, float size1, float spin);

    /// <summary>Frame i of an effect art family once its picture is in (the family is asked for meanwhile); none otherwise.</summary>
    internal static Motion.Frame? El(string family, int i) => TienArt(family, i);

    /// <summary>The picture of frame i of an effect art family, none while it is not loaded.</summary>
    internal static Sprite? ElSprite(string family, int i) => El(family, i)?.sprite;

    private static bool ElHas(string family) => El(family, 0) != null;

    private static Color White(float a = 1) => new(1, 1, 1, a);

    private static Color Halfway(Color c) => new(c.R + (1 - c.R) * 0.5f, c.G + (1 - c.G) * 0.5f, c.B + (1 - c.B) * 0.5f, c.A + (1 - c.A) * 0.5f);

    /// <summary>
    /// Sprays n particles of d from p, heading dirDeg (world degrees from +x towards +y, −90 straight up) within
    /// spreadDeg, scattered over a disc of radius jitter; stops as soon as the list is full.
    /// </summary>
    internal void Puff(in PDef d, Vector2 p, int n, float dirDeg, float spreadDeg, float jitter = 0)
    {
        for (int i = 0; i < n; i++)
        {
            if (_pts.Count >= PtCap) return;
            float ang = (dirDeg + (PtRand(0, 1) - 0.5f) * spreadDeg) / 57.29578f;
            float sp = d.spMin + (d.spMax - d.spMin) * PtRand(0, 1);
            var at = jitter > 0 ? p + PtDisc() * jitter : p;
            float life = d.lifeMin + (d.lifeMax - d.lifeMin) * PtRand(0, 1);
            Sprite? sprite = null;
            if (d.fam != null) sprite = ElSprite(d.fam, d.famLo + (d.famN >= 2 ? Math.Min((int)PtRand(0, d.famN), d.famN - 1) : 0));
            sprite ??= d.sp;
            PtAdd(new Pt
            {
                p = at, v = new Vector2(MathF.Cos(ang) * sp, MathF.Sin(ang) * sp), life = MathF.Max(life, 0.01f), size = d.size0,
                size1 = MathF.Max(d.size1, 0.5f), grav = d.grav, drag = d.drag, c = d.c0, c1 = d.c1, kind = d.kind, alpha = 1,
                rot = PtRand(0, 360), spin = (PtRand(0, 1) - 0.5f) * d.spin, sprite = sprite, add = d.add, align = d.align,
            });
        }
    }

    internal static PDef Sparks(Color c) => new(White(), c, 1, null, true, true, null, 0, 0, 0.15f, 0.4f, 180, 420, 220, 3, 14, 6, 0);

    internal static PDef Embers(Color c) => new(new Color(1, 0.95f, 0.6f, 1), c, 0, null, true, false, null, 0, 0, 0.4f, 0.9f, 30, 110, -120, 1.5f, 8, 2, 0);

    internal static PDef Motes(Color c) => new(Halfway(c), c, 0, null, true, false, null, 0, 0, 0.6f, 1.2f, 10, 50, -60, 1, 7, 3, 0);

    internal PDef Stars(Color c)
    {
        bool fam = ElHas("el_spark");
        return new(White(), c, fam ? 3 : 2, PtSprite(2), true, false, fam ? "el_spark" : null, 0, fam ? 2 : 0, 0.3f, 0.7f, 40, 160, 40, 2, 14, 4, 400);
    }

    internal PDef Smoke(Color c) =>
        new(c with { A = 0.55f }, c with { A = 0 }, 3, DotSprite, false, false, "el_smoke", 0, 8, 0.6f, 1.1f, 20, 70, -20, 2, 22, 60, 60);

    internal PDef Debris()
    {
        var c = ElHas("el_rock") ? White() : new Color(0.42f, 0.34f, 0.26f, 1);
        return new(c, c, 3, DotSprite, false, false, "el_rock", 0, 8, 0.6f, 1.0f, 160, 330, 900, 0.5f, 12, 9, 720);
    }

    internal PDef Flames() =>
        new(new Color(1, 0.95f, 0.75f, 1), new Color(1, 0.35f, 0.08f, 1), 3, DotSprite, true, false, "el_flame", 0, 8, 0.35f, 0.7f, 30, 90, -260, 2, 22, 6, 0);

    internal PDef Shards(Color c, string fam)
    {
        int kind = ElHas(fam) && c.B >= c.R ? 3 : 2;
        return new(White(), c, kind, PtSprite(2), kind == 2, true, kind == 3 ? fam : null, 0, 8, 0.4f, 0.8f, 180, 380, 600, 1, 16, 10, 300);
    }

    internal PDef Feathers(int pal)
    {
        bool fam = ElHas("el_feather");
        var c = fam ? White() : pal == 2 ? CGold : new Color(1, 0.35f, 0.25f, 1);
        return new(c, c with { A = 0.6f }, 3, DotSprite, !fam, false, "el_feather", 2 * pal, 2, 0.8f, 1.4f, 60, 220, 90, 3, 18, 14, 260);
    }

    internal PDef Petals()
    {
        var c = ElHas("el_petal_leaf") ? White() : CLeaf;
        return new(c, c with { A = 0.4f }, 3, DotSprite, true, false, "el_petal_leaf", 0, 3, 0.8f, 1.4f, 30, 110, -70, 1.5f, 14, 9, 200);
    }

    /// <summary>
    /// The impact burst of one hit, once per cast and id: sparks and stars, then a white flash, a shock ring and
    /// a turning star; the last three go in even when the emitters found the list full, as long as it has room.
    /// </summary>
    internal void HitBurst(CastFx cf, int id, Vector2 p, Color c, float scale = 1)
    {
        if (!Once(cf, id)) return;
        float k = scale * 1.3f;
        Puff(Sparks(c), p, (int)(k * 14), -90, 360);
        Puff(Stars(c), p, (int)(k * 5), -90, 360);
        PtAdd(new Pt { p = p, life = 0.2f, size = 90 * k, size1 = 140 * k, c = White(), c1 = c, kind = 0, alpha = 0.9f, add = true });
        PtAdd(new Pt { p = p, life = 0.45f, size = 30 * k, size1 = 150 * k, c = c, c1 = c with { A = 0 }, kind = 4, alpha = 0.9f, add = true });
        PtAdd(new Pt
        {
            p = p, life = 0.26f, size = 40 * k, size1 = 130 * k, c = White(), c1 = c, kind = 3, alpha = 1, add = true,
            sprite = ElSprite("el_spark", 1) ?? PtSprite(2), rot = PtRand(0, 90), spin = 160,
        });
    }
}
