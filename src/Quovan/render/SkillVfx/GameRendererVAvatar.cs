using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The blade avatar beside the caster: smashing the ground in front with a row of eruptions running forward, or
/// settling over the caster inside a falling column of gold light. The avatar is a frame of its effect family;
/// while it is not loaded the rest still draws.
/// </summary>
partial class GameRenderer
{
    /// <summary>The avatar smashes the ground in front of the caster; a line of eruptions runs forward from the impact.</summary>
    internal void V_SonBang(CastFx cf, float t, Vector2 foot, int face)
    {
        var p = new Vector2(foot.X + 80 * face, foot.Y);
        float a = In(t, 0.15f) * Tan(t, 1.1f, 1.45f);
        if (UltArt("ult_dao_avatar", t < 0.35f ? 0 : 1) is { } frame
            && PlaceFrame(frame, foot.X - 26 * face, foot.Y + 10, face, 9, 0.9f * a, 1, 0) is { } body)
            FxDecorate(body, "ult_dao_avatar", a, 1);
        if (t < 0.35f) return;
        if (Once(cf, 1))
        {
            RingPt(p, 0.6f, 40, 560, White(), CFire, 1, 0.25f);
            Puff(Debris(), p, 18, -90, 120, 40);
            for (int i = -5; i <= 4; i++) Puff(Flames(), new Vector2(p.X + 14 * i, p.Y), 1, -90, 40);
            Puff(Smoke(CDust), p, 6, -90, 160, 30);
        }

        if (ElSprite("el_ground_crack", 2) is { } crack)
            Spr(crack, new Vector2(foot.X + 80 * face, foot.Y + 2), 260, 0, White(C01(1 - 2 * (t - 1))), true, 8, 0.6f);
        for (int i = 0; i < 8; i++)
        {
            if (t < 0.38f + 0.04f * i || !Once(cf, 20 + i)) continue;
            var e = new Vector2(foot.X + (110 + 34 * i) * face, foot.Y);
            Puff(Debris(), e, 4, 10 * face - 90, 50, 8);
            Puff(Flames(), e, 2, -90, 30, 6);
            Puff(Smoke(CDust), e, 1, -90, 60);
        }
    }

    /// <summary>The immovable king: the avatar settles over the caster inside a falling column of gold light.</summary>
    internal void V_MinhVuong(CastFx cf, float t, Vector2 foot, int face)
    {
        float a = Envelope(t, 0.2f, 1.5f, 0.4f);
        if (UltArt("ult_dao_avatar", 0) is { } frame)
        {
            float d = Smooth(t / 0.3f);
            if (PlaceFrame(frame, foot.X - 22 * face, foot.Y + 10 + 20 * (1 - d), face, 9, 0.9f * a, 1 + 0.02f * MathF.Sin(8 * t), 0) is { } body)
                FxDecorate(body, "ult_dao_avatar", a, 1.5f);
        }

        Beam(new Vector2(foot.X, foot.Y - 400), foot, 80 * C01(4 * t), CGold, 0.4f * a, 8);
        if (PtRand(0, 1) < 0.9f) Puff(Flames(), new Vector2(foot.X + (PtRand(0, 1) - 0.5f) * 70, foot.Y), 1, -90, 30);
        if (Once(cf, 1)) RingPt(foot, 0.6f, 40, 380, White(), CGold, 0.9f, 0.3f);
    }
}
