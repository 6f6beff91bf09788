using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The world-labels layer: camp names, portal signs, the features' labels, NPC names and roles, monster
/// names with their level, every player's name plate, the names of running casts and the floating combat
/// numbers, drawn over the world in GUI units. Claimed label rows keep NPC, monster and player labels apart,
/// labels under the HUD fade, and camp, portal, NPC and monster labels off the player's own level are hidden.
/// </summary>
partial class GameRenderer
{
    private GuiStyle? _wlStyle;
    private float _wlMyY;
    private bool _wlFly;

    // Texts built once per distinct value, so a steady frame builds none.
    private readonly Dictionary<(string, int), string> _mobNhan = new();
    private readonly Dictionary<Portal, (string Src, bool Locked, bool Back, int Tier, int Lang, string Text)> _congNhan = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, string> _bangNhan = new(StringComparer.Ordinal);
    private readonly Dictionary<(long, int, bool, bool), string> _soNhan = new();

    partial void DrawWorldLabels(GameClient c)
    {
        if (c.CurrentMapId == null || !c.Maps.TryGetValue(c.CurrentMapId, out var map)) return;
        var st = _wlStyle ??= new GuiStyle();
        st.CopyFrom(GUI.skin.Label);
        st.Alignment = TextAnchor.MiddleCenter;
        st.FontSize = 13;
        st.FontStyle = FontStyle.Normal;
        ClearLabelSlots();
        _npcDinh.Clear();
        _wlMyY = c.PredictedPosition.Y;
        _wlFly = map.fly;

        foreach (var camp in map.camps)
        {
            if (!SamePlane(camp.y)) continue;
            var a = ToGui(camp.x, camp.y - 175);
            st.FontStyle = FontStyle.Bold;
            WorldText(new Rect(a.X - 90, a.Y - 10, 180, 20), camp.name, st, new Color(0.97f, 0.83f, 0.52f, 1), 0.82f, false);
            st.FontStyle = FontStyle.Normal;
        }

        foreach (var p in map.portals) PortalSign(c, map, p, st);

        DrawHoangLabels(c, map, st);
        DrawTchLabels(c, map, st);
        DrawKdpLabels(c, map, st);
        DrawDungeonLabels(c, map, st);
        DrawGuildLabels(c, map, st);
        DrawTbdLabels(c, map, st);
        DrawBcaLabels(c, map, st);

        foreach (var npc in c.Npcs.Values) NpcLabel(npc, map, st);
        DrawNpcSong(c, map, st);

        foreach (var m in InView(c.Mobs))
        {
            // A fallen monster lies there for its last clip only: its name goes with it, as its bar does.
            if (m.deadStart >= 0 || !NearView(m.x, m.y) || !c.MobDefs.TryGetValue(m.defId, out var def) || !SamePlane(m.y)) continue;
            var a = ToGui(m.x + MobSlideDx(m.id), m.y - def.h - 18);
            var text = MobText(st, def, m.level);
            if (!ClaimLabel(a.X, a.Y, (UiText.Measure(st, text) + 12) / 2)) continue;
            WorldText(new Rect(a.X - 110, a.Y - 10, 220, 20), text, st, new Color(1, 0.97f, 0.92f, 1), 0.62f, false);
        }

        DrawTargetMark(c);
        PlayerPlates(c, st);
        DrawChatBubbles(c, st);

        float now = Host.Time.Time;
        foreach (var cast in c.Casts)
        {
            if (!c.SkillDefs.TryGetValue(cast.skill, out var sk)) continue;
            float t = (now - cast.born) / 0.55f;
            var a = ToGui(cast.x, cast.y - 62 - 34 - 14 * t);
            st.FontStyle = FontStyle.Bold;
            WorldText(new Rect(a.X - 80, a.Y - 10, 160, 20), sk.name, st, new Color(0.62f, 0.83f, 1, 1 - t), 0.55f, false);
            st.FontStyle = FontStyle.Normal;
        }

        foreach (var e in FloatingText.Entries)
            DrawFloatingEntry(c, st, e.x, e.y, e.born, e.value, e.kind, e.crit, e.text, e.pierce, e.offX, e.offY);
    }

    /// <summary>On walking maps only labels within 60 units of the player's height show.</summary>
    private bool SamePlane(float y) => _wlFly || MathF.Abs(y - _wlMyY) < 60;

    private void PortalSign(GameClient c, MapDef map, Portal p, GuiStyle st)
    {
        if (!SamePlane(p.y + p.h)) return;
        bool hidden = false;
        HoangAnMap(c, p.toMap, ref hidden);
        if (hidden) return;
        float ay = _congMoi && !map.fly ? p.y + p.h - 162 : p.y - 10;
        var a = ToGui(p.x + p.w / 2, ay);
        string n = p.label;
        HoangNhan(c, p, ref n);
        bool locked = p.state == "locked";
        var text = PortalText(p, n, locked);
        st.FontStyle = FontStyle.Bold;
        float boxW = p.tier >= 1 ? 140 : 240;
        float cx = a.X;
        if (p.tier < 1)
        {
            float tw = MathF.Min(240, UiText.Measure(st, text) + 16);
            float sw = Host.App.ScreenWidth / _s;
            if (sw > tw + 8 && a.X >= 0 && a.X <= sw) cx = Math.Clamp(a.X, tw / 2 + 4, sw - tw / 2 - 4);
        }

        var r = new Rect(cx - boxW / 2, a.Y - 10, boxW, 20);
        var col = locked ? p.tier < 1 ? new Color(0.95f, 0.62f, 0.45f, 1) : new Color(0.95f, 0.79f, 0.47f, 1) : new Color(0.85f, 0.93f, 1, 1);
        if (p.tier < 1 && PortalLabelUnderPlate(c, r, st, text)) col = col.WithAlpha(0.28f);
        WorldText(r, text, st, col, 0.72f, false);
        st.FontStyle = FontStyle.Normal;
    }

    /// <summary>A portal's sign: its tier as "2x", else "Khoá · ", "Về: " or "Cổng: " and the destination.</summary>
    internal string PortalText(Portal p, string n, bool locked)
    {
        // Snapshots change a portal's state and kind on the same object: the sign is kept for all it shows.
        bool back = p.kind == "return";
        if (_congNhan.TryGetValue(p, out var held) && ReferenceEquals(held.Src, n) && held.Locked == locked && held.Back == back
            && held.Tier == p.tier && held.Lang == L10n.Version && held.Text.Length > 0) return held.Text;
        var text = p.tier >= 1 ? Num.Plain(p.tier) + "x"
            : L10n.Tr(locked ? "Khoá · " : back ? "Về: " : "Cổng: ") + n;
        if (_congNhan.Count > 256) _congNhan.Clear();
        _congNhan[p] = (n, locked, back, p.tier, L10n.Version, text);
        return text;
    }

    /// <summary>Whether a portal sign's backing in r overlaps the plate area of any player.</summary>
    public bool PortalLabelUnderPlate(GameClient c, Rect r, GuiStyle st, string text)
    {
        float bw = UiText.Measure(st, text) + 12;
        var b = new Rect(r.X + r.Width / 2 - bw / 2, r.Y, bw, r.Height);
        // A plate overlaps the backing only from a player whose plate centre is within its half width of it, and a
        // plate's width more of margin.
        GuiSpan(b.X - 2 * PlateHalf, b.X + b.Width + 2 * PlateHalf, out float lo, out float hi);
        foreach (var p in new MapList<PlayerView>.NearObjects(c.Players, c.NearPlayers(lo, hi, withOwn: true)))
        {
            var pos = p.id == c.SelfId ? c.PredictedPosition : new Vector2(p.x, p.y);
            var g = ToGui(pos.X, pos.Y - 62 - 30);
            var q = new Rect(g.X - 80, g.Y - 70, 160, 72);
            if (b.X + b.Width > q.X && b.X < q.X + q.Width && b.Y + b.Height > q.Y && b.Y < q.Y + q.Height) return true;
        }

        return false;
    }

    private void NpcLabel(NpcDef npc, MapDef map, GuiStyle st)
    {
        if (!npc.OnMap(map.id) || !SamePlane(npc.y)) return;
        var a = ToGui(npc.x, npc.y - 96);
        float ay = float.NaN;
        for (int k = 0; k < 3; k++)
        {
            if (!ClaimLabel(a.X, a.Y - 16 * k, 60)) continue;
            ay = a.Y - 16 * k;
            break;
        }

        if (float.IsNaN(ay)) return;
        _labelSlots.Add((a.X, ay + 16, 60));
        _npcDinh[npc.id] = new Vector2(a.X, ay - 10);
        st.FontStyle = FontStyle.Bold;
        WorldText(new Rect(a.X - 110, ay - 10, 220, 20), npc.name, st, new Color(1, 0.9f, 0.6f, 1), 0.7f, false);
        st.FontStyle = FontStyle.Normal;
        st.FontSize = 11;
        WorldText(new Rect(a.X - 110, ay + 7, 220, 18), npc.role, st, new Color(0.93f, 0.93f, 0.93f, 1), 0.6f, false);
        st.FontSize = 13;
    }

    /// <summary>A monster's label: the name cut so that name and " Lv" with the level fit 200 units.</summary>
    private string MobText(GuiStyle st, MobDef def, int ownLevel)
    {
        int lv = def.level >= 1 ? def.level : ownLevel;
        if (lv < 1) return def.name;
        if (_mobNhan.TryGetValue((def.id, lv), out var held)) return held;
        var s = " Lv" + Num.Plain(lv);
        var text = UiText.Cut(st, def.name, 200 - UiText.Measure(st, s)) + s;
        if (_mobNhan.Count > 512) _mobNhan.Clear();
        _mobNhan[(def.id, lv)] = text;
        return text;
    }

    /// <summary>One player's plate as laid out: its anchor, base row and what it carries.</summary>
    private struct Plate
    {
        public PlayerView P;
        public bool Me, HasTitle, HasRank, HasGuild;
        public string Guild;
        public float X, GroundY, Cw, NameW, Rw;

        /// <summary>What the plate's alpha is multiplied by: a fifth under the HUD, as every world label.</summary>
        public float Fade;
        public string RankText;
    }

    private Plate[] _plates = new Plate[16];

    /// <summary>Half the width of a player's plate row.</summary>
    private const float PlateHalf = 60;

    /// <summary>Most rows a plate climbs past claimed ones before it gives up its place.</summary>
    internal const int PlateClimbMost = 8;

    /// <summary>
    /// Every player's plate: rows are claimed in list order, then the plates are painted in layers (glows and
    /// misty backings, HP bars, then the texts and marks), so plates that stand apart cost a few texture
    /// changes in all rather than several each.
    /// </summary>
    private void PlayerPlates(GameClient c, GuiStyle st)
    {
        // Only the players within a screen of the view's sides can show a plate: the by-x index gives those, in list order.
        PlateSpan(out float lo, out float hi);
        var near = c.NearPlayers(lo, hi, withOwn: true);
        var players = c.Players;
        int all = near.Length, n = 0;
        if (_plates.Length < all) _plates = new Plate[Math.Max(all, _plates.Length * 2)];
        // The own plate claims its row first, so in a crowd it stays right over the own character and the
        // others climb past it.
        int own = -1;
        for (int i = 0; i < all && own < 0; i++)
            if (players[near[i]].id == c.SelfId) own = i;
        for (int at = own < 0 ? 0 : -1; at < all; at++)
        {
            if (at == own) continue;
            var p = players[near[at < 0 ? own : at]];
            bool me = at < 0;
            var pos = me ? c.PredictedPosition : new Vector2(p.x, p.y);
            var g = ToGui(pos.X, pos.Y - 62 - 30);
            // A plate more than a screen away claims no row.
            if (g.X < -_uw || g.X > 2 * _uw || g.Y < -_uh || g.Y > 2 * _uh) continue;
            // In a crowd a plate climbs a few rows at most; one that finds no free row stays hidden (the own
            // plate takes the last row it tried), so a crowd on one spot costs what a spread-out one does.
            float gy = g.Y;
            int climb = 0;
            while (!ClaimLabel(g.X, gy, PlateHalf) && climb < PlateClimbMost)
            {
                gy -= 16;
                climb++;
            }

            if (climb == PlateClimbMost && !me) continue;
            ref var q = ref _plates[n++];
            q.P = p;
            q.Me = me;
            q.X = g.X;
            q.HasTitle = p.title.Length > 0;
            q.HasRank = p.rank >= 1 && p.factionKey.Length > 0;
            q.Guild = q.Me ? c.Self.gname : p.guild;
            q.HasGuild = q.Guild.Length > 0;
            q.GroundY = gy;
            int rows = 1 + (q.HasRank ? 1 : 0) + (q.HasGuild ? 1 : 0) + (q.HasTitle ? 2 : 0);
            for (int k = 1; k <= rows; k++) _labelSlots.Add((g.X, gy - 16 * k, PlateHalf));
        }

        var c0 = GUI.color;
        for (int i = 0; i < n; i++)
        {
            ref var q = ref _plates[i];
            PlateRows(q, out float rr, out float gl, out float kk, out float tt);
            q.Cw = RankRowLayout(q.P, st, out q.NameW, out q.Rw, out q.RankText);
            // The whole plate, from its top row to its health bar, across its mist.
            float top = q.HasTitle ? tt - 15 : q.HasRank ? kk - 9 : q.HasGuild ? gl - 9 : rr - 2, half = MathF.Max(q.Cw + 56, 120) / 2;
            q.Fade = DuoiHud(new Rect(q.X - half, top, 2 * half, q.GroundY + 6 - top)) ? HudFade : 1;
            PlateFade(c0, q.Fade);
            if (q.HasTitle && TitleArt.TryGetValue(q.P.title, out var art) && HudBank.Get(art) != null) DrawPlateQi(q.X, tt - 15);
            DrawRankRowMist(q.X, rr, q.Cw);
        }

        for (int layer = 0; layer < 2; layer++)
        {
            for (int i = 0; i < n; i++)
            {
                ref var q = ref _plates[i];
                PlateFade(c0, q.Fade);
                DrawPlateHp(q.X, q.GroundY - 2, Math.Clamp(q.P.hp / (float)Math.Max(q.P.hpMax, 1), 0, 1), layer);
            }
        }

        for (int i = 0; i < n; i++)
        {
            PlateFade(c0, _plates[i].Fade);
            DrawXhPlate(_plates[i].X, _plates[i].GroundY - 2, _plates[i].P);
        }

        for (int i = 0; i < n; i++)
        {
            ref var q = ref _plates[i];
            var p = q.P;
            PlateFade(c0, q.Fade);
            PlateRows(q, out float rr, out float gl, out float kk, out float tt);
            RankRowLayout(p, st, out _, out _, out _);
            DrawRankRowBody(q.X, rr, p, q.Me, q.Cw, q.NameW, q.Rw, q.RankText);
            if (q.HasGuild)
            {
                st.FontStyle = FontStyle.Bold;
                st.FontSize = 11;
                WorldText(new Rect(q.X - 90, gl - 9, 180, 18), GuildLine(q.Guild), st, GuildNameInk, 0, true);
                st.FontStyle = FontStyle.Normal;
                st.FontSize = 13;
            }

            if (q.HasRank) DrawRankArt(q.X, kk, p.factionKey, p.rank);
            float top = q.HasTitle ? tt - 15 : q.HasRank ? kk - 9 : q.HasGuild ? gl - 9 : rr - 2;
            _plateTop[p.id] = new Vector2(q.X, top);
            if (q.HasTitle && !DrawTitleArt(q.X, tt, p.title))
            {
                st.FontStyle = FontStyle.Bold;
                st.FontSize = 12;
                WorldText(new Rect(q.X - 120, tt - 9, 240, 18), p.title, st, TitleColor(p.titleRare, p.factionKey), 0.72f, false);
                st.FontSize = 13;
                st.FontStyle = FontStyle.Normal;
            }

            q.P = null!;
        }

        PlateFade(c0, 1);
    }

    /// <summary>
    /// The world x range whose plates can fall within a screen of the view's sides (the GUI range a plate claims a row
    /// in), with a plate's width of margin.
    /// </summary>
    private void PlateSpan(out float lo, out float hi) => GuiSpan(-_uw - PlateHalf, 2 * _uw + PlateHalf, out lo, out hi);

    /// <summary>The world x range drawn within the GUI x range [<paramref name="guiLo"/>, <paramref name="guiHi"/>] at the own height; every x when the view maps none.</summary>
    private void GuiSpan(float guiLo, float guiHi, out float lo, out float hi)
    {
        float y = _wlMyY;
        float g0 = ToGui(0, y).X, g1 = ToGui(1000, y).X;
        float k = (g1 - g0) / 1000f;
        if (!(MathF.Abs(k) > 1e-6f) || !float.IsFinite(k))
        {
            (lo, hi) = (float.NegativeInfinity, float.PositiveInfinity);
            return;
        }

        float a = (guiLo - g0) / k, b = (guiHi - g0) / k;
        (lo, hi) = a <= b ? (a, b) : (b, a);
    }

    /// <summary>A plate's rows from its base row: rank row top, guild line centre, rank art centre, title centre.</summary>
    private static void PlateRows(in Plate q, out float rr, out float gl, out float kk, out float tt)
    {
        rr = q.GroundY - 20;
        float m = rr + 8.5f;
        gl = m - 15;
        kk = (q.HasGuild ? gl : m) - (q.HasRank ? (q.HasGuild ? 18 : 16) : 0);
        tt = kk - 19;
    }

    private string GuildLine(string gs)
    {
        if (_bangNhan.TryGetValue(gs, out var held)) return held;
        if (_bangNhan.Count > 256) _bangNhan.Clear();
        return _bangNhan[gs] = "[" + gs + "]";
    }

    /// <summary>
    /// Paints one floating combat text: it rises 40 units over its life and fades; damage on the player starts
    /// above the player's own plate.
    /// </summary>
    internal void DrawFloatingEntry(GameClient c, GuiStyle st, float x, float y, float born, long value, int kind, bool crit, string? text, bool pierce, float offX, float offY)
    {
        float t = (Host.Time.Time - born) / FloatingText.LifeSeconds;
        var a = ToGui(x, y);
        float yc = a.Y - 48 + offY - 40 * t;
        if (kind == 1 && _plateTop.TryGetValue(c.SelfId ?? "", out var top)) yc = MathF.Min(yc, top.Y - 14 + offY - 40 * t);
        float shift = kind == 1 ? -46 : kind == 2 ? 46 : 0;
        st.FontStyle = FontStyle.Bold;
        st.FontSize = crit ? 22 : kind == 4 ? 15 : 16;
        var r = new Rect(a.X + shift + offX - 60, yc - 13, 120, 26);
        var col = FloatColour(kind, crit).WithAlpha(1 - t);
        if (!string.IsNullOrEmpty(text)) WorldText(r, text, st, col, 0, true);
        else DrawNumberLabel(r, value, kind == 2, crit, pierce, st, col);
        st.FontStyle = FontStyle.Normal;
        st.FontSize = 13;
    }

    private static readonly string[] KyTu = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "+", "!", "-"];
    private readonly int[] _soTam = new int[24];
    private GuiStyle? _wlSo;
    private string _xuyen = "";
    private AuthText.Lang _xuyenLang = (AuthText.Lang)(-1);

    /// <summary>
    /// A floating number drawn a character at a time from fixed one-character texts (and the translated word of
    /// a piercing hit), outlined all round, centred in r; faded under the HUD like every world label. Numbers
    /// come and go every moment, so no text is built for them.
    /// </summary>
    internal void DrawNumberLabel(Rect r, long value, bool heal, bool crit, bool pierce, GuiStyle st, Color col)
    {
        if (col.A <= 0.02f) return;
        int n = 0;
        if (heal) _soTam[n++] = 10;
        if (crit) _soTam[n++] = 11;
        if (value < 0) _soTam[n++] = 12;
        ulong m = value < 0 ? (ulong)(-(value + 1)) + 1 : (ulong)value;
        int d0 = n;
        do
        {
            _soTam[n++] = (int)(m % 10);
            m /= 10;
        }
        while (m > 0 && n < _soTam.Length);
        Array.Reverse(_soTam, d0, n - d0);
        if (pierce && _xuyenLang != L10n.Current)
        {
            _xuyenLang = L10n.Current;
            _xuyen = L10n.Tr(" xuyên");
        }

        var ds = _wlSo ??= new GuiStyle();
        ds.CopyFrom(st);
        ds.Alignment = TextAnchor.MiddleLeft;
        ds.Clipping = TextClipping.Overflow;
        float w = 0;
        for (int i = 0; i < n; i++) w += UiText.Measure(ds, KyTu[_soTam[i]]);
        if (pierce) w += UiText.Measure(ds, _xuyen);
        float a = col.A;
        if (DuoiHud(new Rect(r.X + r.Width / 2 - (w + 12) / 2, r.Y + 2, w + 12, r.Height - 4))) a *= HudFade;
        if (a <= 0.02f) return;
        float x = r.X + r.Width / 2 - w / 2;
        L10n.Off++;
        try
        {
            for (int i = 0; i <= n; i++)
            {
                var t = i < n ? KyTu[_soTam[i]] : pierce ? _xuyen : null;
                if (t == null) break;
                float cw = UiText.Measure(ds, t);
                var cr = new Rect(x, r.Y, cw + 2, r.Height);
                ds.Normal.TextColor = new Color(0.04f, 0.03f, 0.02f, a);
                foreach (var o in Ring8) GUI.Label(new Rect(cr.X + o.X, cr.Y + o.Y, cr.Width, cr.Height), t, ds);
                ds.Normal.TextColor = new Color(col.R, col.G, col.B, a);
                GUI.Label(cr, t, ds);
                x += cw;
            }
        }
        finally
        {
            L10n.Off--;
        }
    }

    /// <summary>"+" for a heal, "!" for a critical hit, the value, " xuyên" for a piercing hit.</summary>
    internal string FloatText(long value, int kind, bool crit, bool pierce)
    {
        var key = (value, kind == 2 ? 2 : 0, crit, pierce);
        if (_soNhan.TryGetValue(key, out var held)) return held;
        if (_soNhan.Count > 1024) _soNhan.Clear();
        var s = (kind == 2 ? "+" : "") + (crit ? "!" : "") + Num.Plain(value) + (pierce ? L10n.Tr(" xuyên") : "");
        return _soNhan[key] = s;
    }

    /// <summary>The colour of a floating text's kind.</summary>
    internal static Color FloatColour(int kind, bool crit) => kind switch
    {
        0 => crit ? new Color(1, 0.86f, 0.35f, 1) : new Color(1, 0.97f, 0.88f, 1),
        2 => new Color(0.55f, 0.95f, 0.62f, 1),
        3 => new Color(0.62f, 0.88f, 0.95f, 1),
        4 => new Color(0.78f, 0.8f, 0.85f, 1),
        _ => new Color(1, 0.45f, 0.38f, 1),
    };

    // The features' label drawers, in the layer's order; each draws through WorldText and claims no rows.
    partial void DrawHoangLabels(GameClient c, MapDef map, GuiStyle st);
    partial void DrawTchLabels(GameClient c, MapDef map, GuiStyle st);
    partial void DrawKdpLabels(GameClient c, MapDef map, GuiStyle st);
    partial void DrawDungeonLabels(GameClient c, MapDef map, GuiStyle st);
    partial void DrawGuildLabels(GameClient c, MapDef map, GuiStyle st);
    partial void DrawTbdLabels(GameClient c, MapDef map, GuiStyle st);
    partial void DrawBcaLabels(GameClient c, MapDef map, GuiStyle st);

    // NPC quest marks and speech, the target mark, chat bubbles, the partner line under a plate.
    partial void DrawNpcSong(GameClient c, MapDef map, GuiStyle st);
    partial void DrawTargetMark(GameClient c);
    partial void DrawChatBubbles(GameClient c, GuiStyle st);
    partial void DrawXhPlate(float cx, float hpTop, PlayerView p);

    /// <summary>The destination a portal sign names (the wildland feature hides unvisited ones); the label otherwise.</summary>
    partial void HoangNhan(GameClient c, Portal p, ref string name);
}
