using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The archer's effects round itself: the war drum beating rings from the chest, the back step with afterimages
/// along the leap, and the eagle wind whirling feathers and wisps up a gold light column.
/// </summary>
partial class GameRenderer
{
    /// <summary>The war drum: three shock rings beating from the caster's chest.</summary>
    internal void V_Drum(CastFx cf, float t, Vector2 foot)
    {
        var c = new Vector2(foot.X, foot.Y - 40);
        for (int i = 0; i < 3; i++)
        {
            if (!Inst(t, 0, 0.28f, i, 0.6f, out float b)) continue;
            Spr(RingSprite, c, 60 + 320 * b / 0.6f, 0, A(i == 1 ? CGold : CRed, 0.9f * (1 - b / 0.6f)), true, 13, 0.9f);
            if (!Once(cf, 10 + i)) continue;
            Puff(Stars(CGold), c, 6, -90, 360);
            FlashPt(c, 0.15f, 120, 160, White(), CRed, 0.7f);
        }

        if (t < 1.1f && PtRand(0, 1) < 0.5f) Puff(Embers(CGold), new Vector2(foot.X + (PtRand(0, 1) - 0.5f) * 80, foot.Y), 1, -90, 40);
    }

    /// <summary>The back step: warm afterimages, speed lines and wisps along the leap, feathers thrown at its far end.</summary>
    internal void V_Backstep(GameClient c, CastFx cf, float t, int face, SkillDef sk)
    {
        float dash = SkillFx.Of(sk.id) is { dash: > 0 } e ? e.dash : 160;
        var x = new Vector2(cf.x, cf.y);
        var f = new Vector2(x.X + dash * face, x.Y);
        float a = C01(1 - 2 * t);
        Ghosts(c, cf, f, x, 4, new Color(1, 0.75f, 0.45f, 1), a, face);
        if (Once(cf, 1))
        {
            var k = new Vector2(f.X, f.Y - 34);
            float side = face > 0 ? 0 : 180;
            Puff(Feathers(0), k, 12, side, 140, 12);
            Puff(Feathers(1), k, 8, side, 140, 12);
            Puff(Smoke(White()), f, 4, -90, 120, 10);
        }

        for (int i = -1; i <= 1; i++)
            Beam(new Vector2(f.X, x.Y - 34 + 12 * i), new Vector2(x.X, x.Y - 34 + 12 * i), 4, White(), 0.5f * a);
        for (int j = 0; j < 2; j++)
            Wisp(new Vector2(f.X + (x.X - f.X) * (j == 0 ? 0.35f : 0.65f), x.Y - 34), 80, face > 0 ? 180 : 0, CGold, 0.6f * a, j + 1);
    }

    /// <summary>The eagle wind: a helix of feathers and rising wisps round the caster inside a gold light column.</summary>
    internal void V_EagleWind(CastFx cf, float t, Vector2 foot)
    {
        float a = Envelope(t, 0.2f, 1.5f, 0.4f);
        for (int i = 0; i < 14; i++)
        {
            if (!Inst(t, 0, 0.05f, i, 0, out float tau)) continue;
            float h = 120 * tau % 200, th = 0.9f * i + 7 * tau, sn = MathF.Sin(th);
            var q = new Vector2(foot.X + MathF.Cos(th) * (34 + 0.15f * h), foot.Y + 10 * sn - h);
            if (ElSprite("el_feather", 4 + i % 2) is { } feather) Spr(feather, q, 16, 50 * th, White(C01(a)), false, sn > 0 ? 12 : 9);
            else Glow(q, 10, CGold, a, 12);
        }

        Beam(new Vector2(foot.X, foot.Y - 380), foot, 60 * C01(4 * t), CGold, 0.35f * a, 8);
        for (int j = 0; j < 4; j++)
        {
            float l = Frac((160 * t + 50 * j) / 200) * 200, phi = 6 * t + 1.6f * j;
            Wisp(new Vector2(foot.X + 40 * MathF.Cos(phi), foot.Y - l), 84, phi * 57.29578f, CGold, 0.7f * a * (1 - l / 200), j, MathF.Sin(phi) > 0 ? 12 : 9);
        }

        if (PtRand(0, 1) < 0.6f) Puff(Motes(CGold), new Vector2(foot.X + (PtRand(0, 1) - 0.5f) * 60, foot.Y), 1, -90, 30);
        if (Once(cf, 1)) RingPt(foot, 0.6f, 40, 360, White(), CGold, 0.9f, 0.3f);
    }
}
