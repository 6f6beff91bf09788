using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Guard and protection effects: a shell settling over the body, an iron wall rising in front of the caster, a
/// roar of golden rings, a wavy chain to the guarded ally and a shield that charges and shatters.
/// </summary>
partial class GameRenderer
{
    /// <summary>Rings rising round the body and a glowing shell over it, with glyphs orbiting when asked.</summary>
    internal void V_Shell(float t, Vector2 foot, Color c, bool glyphs)
    {
        for (int i = 0; i < 3; i++)
            if (Inst(t, 0, 0.12f, i, 0.5f, out float a)) Ring(new Vector2(foot.X, foot.Y - 160 * a), 40, 0.3f, c, 1 - 2 * a);
        float al = Envelope(t, 0.2f, 1, 0.4f, 0.2f);
        if (al <= 0) return;
        var s = new Vector2(foot.X, foot.Y - 36);
        Spr(RingSprite, s, 96, 0, A(c, 0.85f * al), true, 11, 1.25f);
        Glow(s, 120, c, 0.25f * al, 11);
        if (glyphs)
            for (int j = 0; j < 6; j++)
            {
                float ang = (90 * t + 60 * j) / 57.29578f;
                var g = new Vector2(s.X + 56 * MathF.Cos(ang), s.Y + 64 * MathF.Sin(ang));
                if (ElSprite("el_glyph", j) is { } glyph) Spr(glyph, g, 18, 0, White(C01(al)), true, 12);
                else Glow(g, 12, CGold, al, 12);
            }

        if (PtRand(0, 1) < 0.4f) Puff(Stars(c), s + 40 * PtDisc(), 1, -90, 360);
    }

    /// <summary>An iron wall rising out of the ground in front of the caster, with embers drifting up.</summary>
    internal void V_Wall(CastFx cf, float t, Vector2 foot, int face)
    {
        var w = new Vector2(foot.X + 40 * face, foot.Y + 4);
        if (UltArt("sk_dao_iron_wall", 0) is { } frame)
        {
            float s = Smooth(In(t, 0.22f));
            if (PlaceFrame(frame, w.X, w.Y + 40 * (1 - s), face, 11, 0.85f * Tan(t, 1, 1.4f), 0.5f, 0) is { } r)
                r.Scale = new Vector2(r.Scale.X, r.Scale.Y * s);
        }

        if (Once(cf, 1))
        {
            Puff(Debris(), w, 8, -90, 100, 40);
            Puff(Smoke(CDust), w, 4, -90, 120, 30);
        }

        if (t < 1.1f && PtRand(0, 1) < 0.8f)
        {
            float r1 = PtRand(0, 1), r2 = PtRand(0, 1);
            Puff(Embers(CGold), new Vector2(w.X + (r1 - 0.5f) * 180, w.Y - 80 * r2), 1, -90, 40);
        }
    }

    /// <summary>Three golden shock rings bursting from the caster's mouth.</summary>
    internal void V_Roar(CastFx cf, float t, Vector2 foot, int face)
    {
        var m = new Vector2(foot.X + 14 * face, foot.Y - 52);
        for (int i = 0; i < 3; i++)
        {
            if (!Inst(t, 0, 0.18f, i, 0.6f, out float a)) continue;
            float u = a / 0.6f;
            Spr(RingSprite, m, 40 + 300 * u, 0, A(CGold, 0.9f * (1 - u)), true, 13, 0.75f);
        }

        if (Once(cf, 1))
        {
            for (int side = -1; side <= 1; side += 2)
                Puff(Smoke(CDust), new Vector2(foot.X + 30 * side, foot.Y), 6, side > 0 ? -10 : 190, 30, 10);
            Puff(Stars(CGold), m, 10, -90, 360);
        }

        if (t > 0.3f && t < 1.1f && PtRand(0, 1) < 0.3f)
            Puff(Stars(new Color(1, 0.95f, 0.5f, 1)), new Vector2(foot.X + (PtRand(0, 1) - 0.5f) * 300, foot.Y - 60), 1, -90, 60);
    }

    /// <summary>A wavy golden chain from the caster's chest to the guarded ally, who gets a ring marker and orbiting glyphs.</summary>
    internal void V_Link(CastFx cf, float t, Vector2 a, Vector2 b)
    {
        float k = Envelope(t, 0.15f, 1.1f, 0.4f);
        var d = b - a;
        float len = d.Length;
        if (len < 4) return;
        int n = Math.Clamp((int)(len / 14), 4, 40);
        float pulse = C01(Frac(1.4f * t));
        var nrm = new Vector2(-d.Y, d.X) / len;
        for (int i = 0; i <= n; i++)
        {
            float s = i / (float)n;
            float w = MathF.Sin(9 * s - 10 * t), e = MathF.Sin(MathF.PI * s), q = 6 * (s - pulse), r = MathF.Exp(-q * q);
            var p = a + d * s + nrm * (6 * e * w);
            Glow(p, 14 + 16 * r, CGold, k * (0.6f + 0.4f * r), 11);
            if (i % 2 == 0) Glow(p, 6, White(), 0.8f * k, 12);
        }

        if (Once(cf, 1)) HitBurst(cf, 2, b, CGold, 0.6f);
        Spr(RingSprite, b, 96, 0, A(CGold, 0.8f * k), true, 12, 1.2f);
        Glow(b, 130, CGold, 0.22f * k, 11);
        for (int i = 0; i < 4; i++)
        {
            if (ElSprite("el_glyph", i + 2) is not { } glyph) continue;
            float ang = (160 * t + 90 * i) / 57.29578f;
            Spr(glyph, new Vector2(b.X + 50 * MathF.Cos(ang), b.Y + 58 * MathF.Sin(ang)), 22, 0, White(C01(k)), true, 13);
        }
    }

    /// <summary>A golden shield charging at the chest for 0.24 s, then bursting into shards and rings.</summary>
    internal void V_Shatter(CastFx cf, float t, Vector2 chest)
    {
        if (!Release(t, 0.24f, out float a))
        {
            Spr(RingSprite, chest, 110 + 30 * a, 0, A(CGold, 0.4f + 0.6f * a), true, 12, 1.15f);
            Glow(chest, 160, CGold, 0.35f * a, 11);
            if (a > 0.5f && Frac(30 * t) < 0.5f) Glow(chest, 150, White(), 0.35f, 13);
            for (int i = 0; i < 6; i++)
            {
                float ang = (200 * t + 60 * i) / 57.29578f;
                Glow(new Vector2(chest.X + 62 * MathF.Cos(ang), chest.Y + 70 * MathF.Sin(ang)), 14, CGold, a, 13);
            }

            return;
        }

        if (!Once(cf, 1)) return;
        Puff(Shards(CGold, "el_ice_shard"), chest, 30, -90, 360, 40);
        Puff(Sparks(CGold), chest, 26, -90, 360, 30);
        Puff(Stars(CGold), chest, 10, -90, 360, 30);
        FlashPt(chest, 0.28f, 200, 300, White(), CGold, 1);
        RingPt(chest, 0.5f, 60, 460, CGold, 0.95f, 0);
        RingPt(new Vector2(chest.X, chest.Y + 36), 0.5f, 40, 420, White(), CGold, 0.8f, 0.28f);
    }
}
