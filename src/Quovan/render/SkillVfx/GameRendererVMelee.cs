using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The shared pieces of the per-skill effects and the two melee moves. Every per-skill effect redraws its whole
/// picture from the cast's age each frame: nothing survives a call but its once-keys and the particles it added.
/// The flying sword and the arrow are frames of their effect families; the afterimages copy the caster's body
/// frame of the moment along a path.
/// </summary>
partial class GameRenderer
{
    /// <summary>The flying sword: frame v mod 3 of the sword family; none while it is not loaded.</summary>
    internal static Sprite? SwordSp(int v) => ElSprite("ult_kiem_sword", (v % 3 + 3) % 3);

    /// <summary>The arrow: frame v of the arrow family, else of the spirit-arrow family (at most its third frame).</summary>
    internal static Sprite? ArrowSp(int v) => ElSprite("el_arrow", v) ?? ElSprite("sk_cung_spirit_arrow", Math.Min(v, 2));

    /// <summary>The frame a player's body shows now; none for a caster not in view or without an actor or clip.</summary>
    internal Motion.Frame? BodyFrame(GameClient c, string id)
    {
        var players = c.Players;
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (p.id != id) continue;
            if (Motion.ActorOf(p.classId, p.gender, p.ascendTier) is not { } actor) return null;
            var clip = PlayerClip(p, actor, out float ms, out _, out _);
            return clip == null ? null : Motion.At(clip, ms);
        }

        return null;
    }

    /// <summary>
    /// n tinted afterimages of the caster's current body frame from <paramref name="from"/> towards <paramref name="to"/>
    /// (the last one step short of it), fainter at the start, each with an additive glow copy.
    /// </summary>
    internal void Ghosts(GameClient c, CastFx cf, Vector2 from, Vector2 to, int n, Color tint, float alpha, int facing)
    {
        var frame = BodyFrame(c, cf.casterId);
        if (alpha <= 0.01f || frame == null || n < 1) return;
        for (int i = 0; i < n; i++)
        {
            float d = i / (float)n;
            var p = Lerp(from, to, d);
            if (PlaceFrame(frame, p.X, p.Y, facing, 9, alpha * (0.25f + 0.5f * d), 1, 0) is { } body)
                body.Color = new Color(tint.R, tint.G, tint.B, C01(body.Color.A));
            if (PlaceFrame(frame, p.X, p.Y, facing, 9, alpha * 0.35f * d, 1, 0) is { } glow)
            {
                glow.Color = new Color(tint.R, tint.G, tint.B, C01(glow.Color.A));
                glow.Material = DrawMaterial.Additive;
            }
        }
    }

    /// <summary>Two crescent sweeps crossing in front of the chest, throwing sparks (or embers and flames) forward.</summary>
    internal void V_Sweep(CastFx cf, float t, Vector2 chest, int face, Color c, bool fire)
    {
        var q = fire ? Embers(c) : Sparks(c);
        for (int v = 0; v < 2; v++)
        {
            if (!Inst(t, 0, 0.12f, v, 0.4f, out float l)) continue;
            float u = l / 0.4f, s = Smooth(u);
            float r0 = 60 - 100 * s, rot = v == 0 ? r0 : -r0;
            var p = new Vector2(chest.X + (40 + 30 * u) * face, v == 0 ? chest.Y - 6 : chest.Y + 8);
            Crescent(p, 56 + 14 * u, rot, c, 1 - u, face, v);
            Wisp(new Vector2(p.X - 24 * face, p.Y), 90, face > 0 ? rot - 90 : 90 - rot, c, 0.55f * (1 - u), v + 2);
            if (Once(cf, 10 + v)) Puff(q, p, 10, face > 0 ? 0 : 180, 70, 20);
        }

        if (fire && t < 0.4f && PtRand(0, 1) < 0.7f) Puff(Flames(), new Vector2(chest.X + 60 * face, chest.Y + 10), 1, -90, 50, 25);
    }

    /// <summary>A 260 px dash ending at the cast's point: afterimages, speed lines, wisps, a smoke trail and sparks at its end.</summary>
    internal void V_Dash(GameClient client, CastFx cf, float t, Vector2 foot, int face, Color col)
    {
        var p = new Vector2(cf.x, cf.y);
        var s = new Vector2(cf.x - 260 * face, cf.y);
        float k = C01(1 - t / 0.6f);
        Ghosts(client, cf, s, p, 5, new Color(0.45f, 0.95f, 0.85f, 1), k, face);
        for (int i = 0; i < 3; i++)
        {
            float y = cf.y - 30 + (i - 1) * 14;
            Beam(new Vector2(s.X, y), new Vector2(p.X, y), 5, col, k * (0.35f + 0.15f * i));
        }

        for (int j = 0; j < 2; j++)
        {
            float w = 0.3f + 0.3f * j;
            Wisp(new Vector2(s.X + (p.X - s.X) * w, cf.y - 30 + (j - 0.5f) * 22), 64, face > 0 ? 0 : 180, col, 0.5f * k, j);
        }

        if (!Once(cf, 1)) return;
        var smoke = Smoke(new Color(0.9f, 1, 0.98f, 1));
        for (int j = 0; j <= 7; j++)
            Puff(smoke, new Vector2(s.X + (p.X - s.X) * (j / 7f), cf.y - 6), 1, face > 0 ? 180 : 0, 40, 8);
        Puff(Sparks(col), new Vector2(p.X, cf.y - 30), 16, face > 0 ? 180 : 0, 50);
    }
}
