using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The guild's art in the world: the gate in town that glows open for a guild member and stays sealed
/// otherwise; in the territory the four buildings at the look of their levels, the scaffolding over the one
/// being built, the guardian array that cracks and flickers as a gate defence wears it down, and the guild's
/// name on the hall's plaque; in the arena the array eyes feeding the leader boss's shield with beams, the
/// shield, its break and the rage, the boss's own animations and the ground warnings of its strikes.
/// </summary>
partial class GameRenderer
{
    private static readonly Color GuildHitTint = new(1, 0.62f, 0.55f, 1);

    // The arena instance the boss phases below belong to, and when the shield broke and the rage began (game seconds).
    internal string _gfMap = "";
    internal float _gfPrevPh = -1, _gfBreakAt = -9, _gfRageAt = -9;

    // The guardian array's strength last frame (-1 outside a defence) and when it last dropped.
    internal float _gsPrevGate = -1, _gsHitAt = -9;

    private GuiStyle? _plaqueStyle;

    /// <summary>Forgets the guild battles' tracked phase and strength (leaving the world).</summary>
    [FeatureHook]
    internal void LeaveLmUi()
    {
        (_gfMap, _gfPrevPh, _gfBreakAt, _gfRageAt) = ("", -1, -9, -9);
        (_gsPrevGate, _gsHitAt) = (-1, -9);
    }

    partial void DrawGuildWorld(GameClient c, MapDef map)
    {
        if (map.platforms.Count == 0) return;
        float ground = map.platforms[0].y;
        if (map.id == GuildGateMap) DrawGuildGate(c, map);
        else if (IsGuildMap(map.id, GuildHome)) DrawGuildHome(c, map, ground);
        else if (IsGuildMap(map.id, GuildArena)) DrawGuildArena(c, map, ground);
        else _gfMap = "";
    }

    /// <summary>The asset of one part of the town gate, or its fixed id while the layout lacks it.</summary>
    public static string GuildGatePart(string part, string fallback) =>
        GuildWorldArt.Maps.TryGetValue(GuildGateMap, out var m) && m.Find("guild_gate") is { } a && a.parts.TryGetValue(part, out var id) ? id : fallback;

    partial void GuildOwnsPortal(MapDef map, Portal portal, ref bool owns) => owns |= GuildOwns(map, portal);

    /// <summary>The town gate's portal is drawn as the guild gate once the gate's frame has its picture.</summary>
    public static bool GuildOwns(MapDef map, Portal portal) =>
        map.id == GuildGateMap && portal.id == GuildGatePortal && EnvBank.Get(GuildGatePart("frame", "GUILD-entry-frame"))?.sprite != null;

    internal void DrawGuildGate(GameClient c, MapDef map)
    {
        Portal? p = null;
        foreach (var q in map.portals)
            if (q.id == GuildGatePortal) { p = q; break; }
        if (p == null || !GuildOwns(map, p)) return;
        float x = p.x + p.w / 2, ground = p.y + p.h, s = MathF.Sin(2.4f * Host.Time.Time) * 0.5f + 0.5f;
        bool open = p.state != "locked" && c.Self.gid.Length > 0;
        GuildQuad(GuildGatePart("frame", "GUILD-entry-frame"), x, ground, 1, 1);
        if (open) GuildQuad(GuildGatePart("open_fx", "GUILD-entry-open_fx"), x, ground, 1, 0.7f + 0.3f * s);
        else GuildQuad(GuildGatePart("locked_fx", "GUILD-entry-locked_fx"), x, ground, 1, 0.85f + 0.15f * s);
        GuildQuad(GuildGatePart("pad", "GUILD-entry-pad"), x, ground, 1, 1);
    }

    /// <summary>One art sprite standing with its pivot on (x, ground) at the asset's own depth; none when the art is missing.</summary>
    internal SpriteRenderer? GuildQuad(string assetId, float x, float ground, float scale, float alpha)
    {
        if (EnvBank.Get(assetId) is not { sprite: { } sp } a) return null;
        var r = Take(new Color(1, 1, 1, alpha), a.depth);
        r.Sprite = sp;
        r.Position = new Vector2(x, -ground);
        r.Scale = new Vector2(scale, scale);
        return r;
    }

    /// <summary>The scale a state shows its prop at: its height over the prop's natural one, else 1.</summary>
    public static float GuildPropScale(GuildWorldArt.Prop prop, GuildWorldArt.State state) =>
        state.visualHeight > 0.01f && prop.height > 0.01f ? state.visualHeight / prop.height : 1;

    internal SpriteRenderer? GuildProp(GuildWorldArt.Map art, GuildWorldArt.State? state, float x, float ground, float alpha)
    {
        if (state == null || !art.props.TryGetValue(state.prop, out var prop)) return null;
        return GuildQuad(prop.asset, x, ground, GuildPropScale(prop, state), alpha);
    }

    /// <summary>The look of building <paramref name="position"/> (in <see cref="GuildBuildings"/> order) at a level.</summary>
    public static string GuildBuildState(int position, float level) =>
        position == 0 ? level >= 8 ? "cap_8_10" : level >= 4 ? "cap_4_7" : "cap_1_3"
        : level >= 4 ? "bac_4_5" : level >= 1 ? "bac_1_3" : "chua_xay";

    /// <summary>The position (1-based) of the building under construction, or 0.</summary>
    public static int GuildBuilding(float[]? gb) => gb is { Length: >= 5 } ? (int)MathF.Round(gb[4], MidpointRounding.ToEven) : 0;

    internal void DrawGuildHome(GameClient c, MapDef map, float ground)
    {
        _gfMap = "";
        if (!GuildWorldArt.Maps.TryGetValue(GuildHome, out var art)) return;
        var gb = c.Self.gb;
        int building = GuildBuilding(gb);
        for (int i = 0; i < GuildBuildings.Length; i++)
        {
            if (art.Find(GuildBuildings[i]) is not { } a) continue;
            float level = gb != null && gb.Length > i ? gb[i] : i == 0 ? 1 : 0;
            if (!a.states.TryGetValue(GuildBuildState(i, level), out var st) && !a.states.TryGetValue(a.def, out st)) continue;
            GuildProp(art, st, a.x, ground, 1);
            if (building == i + 1 && a.overlay != null) GuildProp(art, a.overlay, a.x, ground, 1);
        }

        if (art.Find("ho_son_tran") is not { } arr) return;
        if (!arr.states.TryGetValue(GuildGateState(c), out var look) && !arr.states.TryGetValue(arr.def.Length > 0 ? arr.def : "nguyen", out look)) return;
        float t = Host.Time.Time, since = t - _gsHitAt;
        var sr = GuildProp(art, look, arr.x, ground, 1);
        if (sr != null && since >= 0 && since < 0.5f)
            sr.Color = GuildHitTint with { A = 0.75f + 0.25f * MathF.Cos(25 * since) };
    }

    /// <summary>The guardian array's look by its strength in a defence ("nguyen" outside one), noting when it drops.</summary>
    internal string GuildGateState(GameClient c)
    {
        if (c.Self.gs is not { } gs || !IsGuildSmMap(c.CurrentMapId))
        {
            _gsPrevGate = -1;
            return "nguyen";
        }

        if (_gsPrevGate >= 0 && gs.gate < _gsPrevGate - 0.0001f) _gsHitAt = Host.Time.Time;
        _gsPrevGate = gs.gate;
        return gs.gate >= 0.66f ? "nguyen" : gs.gate >= 0.33f ? "nut" : "vo";
    }

    /// <summary>
    /// Follows the boss phase of the arena instance: arriving adopts it without effects; a rise from the eyes'
    /// phase breaks the shield, and only the step from the broken shield to the rage starts the rage: a jump from the
    /// eyes' phase straight to the rage plays the break alone.
    /// </summary>
    internal void GuildPhaseStep(string mapId, float ph, float now)
    {
        if (_gfMap != mapId)
        {
            (_gfMap, _gfPrevPh, _gfBreakAt, _gfRageAt) = (mapId, ph, -9, -9);
            return;
        }

        if (ph == _gfPrevPh) return;
        if (_gfPrevPh == 1 && ph >= 2) _gfBreakAt = now;
        if (_gfPrevPh == 2 && ph == 3) _gfRageAt = now;
        _gfPrevPh = ph;
    }

    /// <summary>The living leader boss in view, or none.</summary>
    public static MobView? GuildBossMob(GameClient c)
    {
        foreach (var m in c.Mobs)
            if (m.defId.StartsWith(GuildBossPrefix, StringComparison.Ordinal) && m.deadStart < 0) return m;
        return null;
    }

    internal void DrawGuildArena(GameClient c, MapDef map, float ground)
    {
        var gf = c.Self.gf;
        float t = Host.Time.Time, ph = gf?.ph ?? -1;
        GuildPhaseStep(map.id, ph, t);
        if (!GuildWorldArt.Maps.TryGetValue(GuildArena, out var art)) return;

        var boss = GuildBossMob(c);
        string? actor = boss != null && Motion.Ready ? Motion.MobActorOf(boss.defId) : null;
        var shield = Vector2.Zero;
        if (boss != null)
        {
            var idle = Motion.GetClip(actor, "body", "idle");
            var off = idle is { frames.Count: > 0 } && idle.frames[0].sockets?.ContainsKey("shield_anchor") == true
                ? Motion.SocketOffset(idle.frames[0], "shield_anchor") : new Vector2(0, 75);
            shield = new Vector2(boss.x + (boss.facing < 0 ? -off.X : off.X), boss.y - off.Y);
        }

        art.props.TryGetValue("fx.beam", out var beam);
        int j = 0;
        foreach (var a in art.anchors)
        {
            if (a.kind != "target") continue;
            j++;
            bool up = gf == null || gf.nh.Count < j || gf.nh[j - 1] > 0.5f;
            if (!a.states.TryGetValue(up ? "sang" : "vo", out var st)) continue;
            GuildProp(art, st, a.x, ground, 1);
            if (ph == 1 && boss != null && up && beam is { spanW: > 1 })
                GuildBeam(beam.asset, new Vector2(a.x, ground - 0.72f * st.visualHeight), shield, beam.spanW, 0.55f + 0.25f * MathF.Sin(6 * t + j));
        }

        if (boss != null && actor != null)
        {
            int f = boss.facing < 0 ? -1 : 1;
            if (ph == 1) PlaceFrame(Motion.At(Motion.GetClip(actor, "fx", "shield_fx"), 1000 * t), boss.x, boss.y, f, 12, 0.9f, 1, 0);
            float e = 1000 * (t - _gfBreakAt);
            if (Motion.GetClip(actor, "fx", "shield_break") is { } brk && e >= 0 && e < brk.totalMs)
                PlaceFrame(Motion.At(brk, e), boss.x, boss.y, f, 12, 1, 1, 0);
            if (ph == 3) GuildQuad("GUILD-fx-enrage", boss.x, boss.y, 1, 0.6f + 0.25f * MathF.Sin(4 * t));
        }

        DrawGuildTell(art, map, ground, t);
    }

    /// <summary>The ground warning of the boss's strike told for this map: the circle or strip art, else the drawn warning.</summary>
    private void DrawGuildTell(GuildWorldArt.Map art, MapDef map, float ground, float t)
    {
        if (t >= _tellUntil || _tellMap != map.id) return;
        float span = _tellUntil - _tellFrom, p = span > 0 ? Math.Clamp((t - _tellFrom) / span, 0, 1) : 0;
        bool circle = _tellR <= 150;
        if (art.props.TryGetValue(circle ? "fx.telegraph_circle" : "fx.telegraph_strip", out var prop) && prop.spanW > 1
            && EnvBank.Get(prop.asset) is { sprite: { } sp } a)
        {
            var r = Take(new Color(1, 1, 1, 0.45f + 0.5f * p), a.depth);
            r.Sprite = sp;
            r.Position = new Vector2(_tellX, -(ground - 4));
            float k = 2 * _tellR / prop.spanW;
            r.Scale = new Vector2(k, circle ? k : 1);
            return;
        }

        DrawHostileTell(_tellX, ground, _tellR, p, HostileVfx.Palette(HostileVfx.Theme.Stone, true), t);
    }

    /// <summary>One beam sprite from <paramref name="from"/> to <paramref name="to"/> (world points, y down), stretched over its span.</summary>
    internal SpriteRenderer? GuildBeam(string assetId, Vector2 from, Vector2 to, float spanW, float alpha)
    {
        float len = Vector2.Distance(from, to);
        if (EnvBank.Get(assetId) is not { sprite: { } sp } a || len < 4) return null;
        var r = Take(new Color(1, 1, 1, Math.Clamp(alpha, 0, 1)), a.depth);
        r.Sprite = sp;
        r.Position = new Vector2((from.X + to.X) / 2, -(from.Y + to.Y) / 2);
        r.Scale = new Vector2(len / spanW, 0.4f);
        r.Rotation = MathF.Atan2(-(to.Y - from.Y), to.X - from.X) * 180 / MathF.PI;
        return r;
    }

    partial void GuildBossClip(MobView m, string actor, ref Motion.Clip? clip, ref float ms, ref bool claimed)
    {
        if (claimed || !m.defId.StartsWith(GuildBossPrefix, StringComparison.Ordinal)) return;
        if (GuildBossClipAt(GameClient.Instance, m, actor, Host.Time.Time, Ms(m.hitStart), Ms(m.biteStart)) is not { } pick) return;
        (clip, ms, claimed) = (pick.Clip, pick.Ms, true);
    }

    /// <summary>
    /// The leader boss's own clip at <paramref name="t"/>: the rage while its phase clip plays, the cast while a
    /// strike is told on this map, the shield stance while the eyes stand and the boss rests; else none.
    /// </summary>
    internal (Motion.Clip Clip, float Ms)? GuildBossClipAt(GameClient? c, MobView m, string actor, float t, float ht, float bt)
    {
        float e = 1000 * (t - _gfRageAt);
        if (Motion.GetClip(actor, "body", "phase") is { } phase && e >= 0 && e < phase.totalMs) return (phase, e);
        if (c == null) return null;
        if (t < _tellUntil && _tellMap == c.CurrentMapId && Motion.GetClip(actor, "body", "cast") is { } cast)
        {
            float p = Math.Clamp((t - _tellFrom) / MathF.Max(0.05f, _tellUntil - _tellFrom), 0, 1);
            // An empty clip has no length to run through: it is shown at its start.
            return (cast, MathF.Max(0, p * (cast.totalMs - 1)));
        }

        bool resting = !m.moving && !(bt >= 0 && bt < 610) && !(ht >= 0 && ht < 290);
        if (c.Self.gf is { ph: 1 } && resting && Motion.GetClip(actor, "body", "shield") is { } sh) return (sh, 1000 * t);
        return null;
    }

    partial void DrawGuildLabels(GameClient c, MapDef map, GuiStyle st)
    {
        if (!IsGuildMap(map.id, GuildHome) || map.platforms.Count == 0 || c.Self.gname.Length == 0) return;
        if (GuildPlaqueRect(c, map.platforms[0].y) is not { } r) return;
        var ps = _plaqueStyle ??= new GuiStyle();
        ps.CopyFrom(st);
        ps.FontStyle = FontStyle.Bold;
        ps.Alignment = TextAnchor.MiddleCenter;
        ps.WordWrap = false;
        int n = GuildPlaqueFont(r.Height);
        ps.FontSize = n;
        string name = L10n.Raw(c.Self.gname);
        while (n >= 8 && UiText.Measure(ps, name) + 2 > r.Width - 4) ps.FontSize = --n;
        float h = MathF.Max(r.Height, 1.3f * n);
        WorldText(new Rect(r.X - 2, r.Y + r.Height / 2 - h / 2, r.Width + 4, h), name, ps, GuildPlaqueInk, 0, false);
    }

    /// <summary>The plaque's first font size for a plaque <paramref name="h"/> high: its height over 1.3, kept to 7..22.</summary>
    public static int GuildPlaqueFont(float h) => Math.Clamp((int)MathF.Floor(h / 1.3f), 7, 22);

    /// <summary>The hall plaque's rectangle on screen, or none while the hall's look for its level has no plaque or picture.</summary>
    internal Rect? GuildPlaqueRect(GameClient c, float ground)
    {
        if (!GuildWorldArt.Maps.TryGetValue(GuildHome, out var art) || art.Find("dai_dien") is not { } hall) return null;
        var gb = c.Self.gb;
        if (!hall.states.TryGetValue(GuildBuildState(0, gb is { Length: > 0 } ? gb[0] : 1), out var st)
            || !art.props.TryGetValue(st.prop, out var prop) || !prop.hasPlaque || EnvBank.Get(prop.asset)?.sprite == null) return null;
        float s = GuildPropScale(prop, st);
        var a = ToGui(hall.x + s * prop.plaque.X, ground + s * prop.plaque.Y);
        var b = ToGui(hall.x + s * (prop.plaque.X + prop.plaque.Width), ground + s * (prop.plaque.Y + prop.plaque.Height));
        var r = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        return r.Width > 4 && r.Height > 4 ? r : null;
    }
}
