using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The wave dungeons: the band of a wave run on the HUD (name, state, time, counters, the objective's arrow,
/// turn-in and leave), the wave run page of the dungeon sheet, the public wave entry with its tier buttons and
/// the chosen tier's cards, and the boss's telegraphs in the world. Leaving a wave run takes one press.
/// </summary>
partial class GameRenderer
{
    private static readonly Color WaveBandBack = new(0.08f, 0.07f, 0.13f, 0.86f);
    private static readonly Color WaveGoalInk = new(0.85f, 0.93f, 0.88f, 1);

    /// <summary>The last tier-button summary written to the log.</summary>
    internal string _waveBacLog = "";

    private static readonly object WaveLine1Tag = new(), WaveLine2Tag = new(), WaveGoalTag = new(), WaveSheetTag = new();

    /// <summary>The immortal wave kinds whose collectible the band counts as spirit stones.</summary>
    public static bool WaveLinhThach(string kind) => kind is "van_yeu_trieu" or "loi_kiep_dai";

    /// <summary>The label of a tier: a level bracket up to 100, a floor past it.</summary>
    public static string WaveTierText(int t)
    {
        if (t <= 100) return "cấp " + Num.Plain(10L * Math.Max(0, t));
        long k = t <= 120 ? t - 100L : t - 120L;
        return "tầng " + Num.Plain(10 * k - 4);
    }

    /// <summary>The floor range of a tier past 100, not starting below <paramref name="low"/>; a level bracket up to 100.</summary>
    public static string WaveTierBand(int t, int low)
    {
        if (t <= 100) return WaveTierText(t);
        long top = 10 * (t <= 120 ? t - 100L : t - 120L);
        long bottom = Math.Max(low, top - 9);
        return bottom >= top ? "tầng " + Num.Plain(top) : "tầng " + Num.Plain(bottom) + "–" + Num.Plain(top);
    }

    /// <summary>The band's state text of a phase.</summary>
    public static string WaveState(DunRun run) => run.phase switch
    {
        "countdown" => L10n.Tr("Chuẩn bị · ") + Num.Plain(run.size) + L10n.Tr(" người"),
        "boss_intro" or "boss" => "Boss",
        "settled" => L10n.Tr("Hoàn thành"),
        _ => L10n.Tr("Đợt ") + Num.Plain(run.wave) + "/" + Num.Plain(run.waves),
    };

    /// <summary>
    /// The arrow toward the objective: none within 160 units of it. Drawn as guillemets, which the game's font
    /// has (it has no triangle arrows).
    /// </summary>
    public static string WaveArrow(float targetX, float px) => targetX < px - 160 ? "« " : targetX > px + 160 ? "» " : "";

    partial void WaveShift(GameClient c, ref float shift)
    {
        if (c.DunNow?.waveRun is { } v) shift = v.kind == "nguyet_cung" ? 105 : 52;
    }

    partial void DrawWaveHud(GameClient c, DunRun run)
    {
        var v = run.waveRun!;
        if (v.kind == "nguyet_cung")
        {
            DrawMoonDungeonHud(c);
            return;
        }

        float w = _ngang ? 386 : MathF.Min(_uw - 16, 414);
        var r = _ngang ? new Rect(NgangCx - 193, 50, w, 114) : new Rect((_uw - w) / 2, 122, w, 114);
        _waveHudRect = r;
        GhiO("phu ban", r);
        NgangTop(r);
        Fill(r, WaveBandBack);
        int secs = run.MsLeftAt(c.RealNow) / 1000;
        string line1 = DunChu.Of(run, WaveLine1Tag, secs, static (o, _, s) => WaveHeadline((DunRun)o, s));
        UiText.Line(new Rect(r.X + 10, r.Y + 4, w - 20, 24), L10n.Raw(line1), Kieu(LblB, 13), Gold, 10);
        string line2 = DunChu.Of(run, WaveLine2Tag, 0, static (o, _, _) => WaveCounters((DunRun)o));
        UiText.Line(new Rect(r.X + 10, r.Y + 28, w - 20, 20), L10n.Raw(line2), Kieu(Sm, 11), new Color(1, 1, 1, 1), 9);
        string arrow = WaveArrow(v.targetX, c.PredictedPosition.X);
        string goal = DunChu.Of(v, WaveGoalTag, arrow.Length == 0 ? 0 : arrow[0], static (o, _, a) => (a == 0 ? "" : (char)a + " ") + L10n.Tr(((WaveRunView)o).goal));
        UiText.Line(new Rect(r.X + 10, r.Y + 52, w - 20, 24), L10n.Raw(goal), Kieu(Sm, 11), WaveGoalInk, 9);
        UiText.Line(new Rect(r.X + 10, r.Y + 82, w - 222, 24), "Rời lượt không vào lại.", Kieu(Sm, 10), WaveGoalInk, 9);

        bool e = GUI.enabled, open = BangDangMo(c), busy = c.DunFlight.Busy(c, c.DunAnswers);
        bool turn, leave;
        var leaveR = new Rect(r.X + w - 120, r.Y + 80, 110, 30);
        GhiO("roi bi canh", leaveR);
        try
        {
            GUI.enabled = e && v.canTurn && !open && !busy;
            turn = SheetButton(new Rect(r.X + w - 208, r.Y + 80, 80, 30), "Nộp", false);
            GUI.enabled = e && !open && !busy;
            leave = SheetButton(leaveR, "Rời bí cảnh", false);
        }
        finally
        {
            GUI.enabled = e;
        }

        if (turn && c.DunFlight.Go(c, c.DunAnswers, "turn")) c.DunFlight.Sent(c.SendWaveTurnIn());
        if (leave) WaveLeave(c);
    }

    /// <summary>The band's first line: the wave's name, the phase's state and the time left (never below 0).</summary>
    public static string WaveHeadline(DunRun run, long secs)
    {
        return run.waveRun!.name + " · " + WaveState(run) + " · " + Num.MinSec(secs);
    }

    /// <summary>A tier's label in the player's language: "cấp " or "tầng " translated, the numbers as they stand.</summary>
    public static string WaveTierShown(string s)
    {
        int sp = s.IndexOf(' ');
        return sp < 0 ? s : L10n.Tr(s[..(sp + 1)]) + s[(sp + 1)..];
    }

    /// <summary>Leaving a wave run: a press sends the leave once and closes the sheet.</summary>
    private void WaveLeave(GameClient c)
    {
        if (c.DunFlight.Go(c, c.DunAnswers, "leave") && c.DunFlight.Sent(c.SendDunLeave())) CloseSheet(DunSheet);
    }

    /// <summary>The band's second line: difficulty, tier, party, monsters left and the kind's collectible, floor and reward counts.</summary>
    public static string WaveCounters(DunRun run)
    {
        var v = run.waveRun!;
        string label = WaveLinhThach(v.kind) ? " · Linh Thạch " : v.kind == "cuu_u_bi_canh" ? " · Minh Hồn " : " · Mảnh ";
        return run.modeName + " · " + WaveTierShown(WaveTierText(run.tier)) + " · " + Num.Plain(run.size) + L10n.Tr(" người · Quái còn ") + Num.Left(v.left)
               + L10n.Tr(label) + Num.Plain(v.picked) + L10n.Tr(" · Trên sàn ") + Num.Plain(v.floor) + L10n.Tr(" · Thưởng ") + Num.Plain(v.bonus);
    }

    private void DrawWaveRunSheet(GameClient c, Rect content, DunRun run)
    {
        var v = run.waveRun!;
        float x = content.X, y = content.Y, w = content.Width, h = content.Height;
        UiText.Line(new Rect(x, y, w, 28), L10n.Raw(DunChu.Of(run, WaveSheetTag, 0, static (o, _, _) => ((DunRun)o).waveRun!.name + " · " + ((DunRun)o).modeName)),
            Kieu(LblB, 16), InkDark, 12);
        for (int i = 0; i < 5; i++)
        {
            string line = i switch
            {
                0 => v.goal,
                4 => "Mảnh hợp lệ được thu gom khi rời lượt.",
                _ => L10n.Raw(DunChu.Of(run, WaveSheetTag, i, static (o, _, n) => WaveSheetLine((DunRun)o, (int)n))),
            };
            UiText.Line(new Rect(x, y + 34 + 28 * i, w, 24), line, Kieu(Sm, 12), DunInk2, 10);
        }

        bool e = GUI.enabled, busy = c.DunFlight.Busy(c, c.DunAnswers);
        bool turn, leave;
        try
        {
            // The sheet's turn-in follows the server's flag, never coming alive under a disabled sheet.
            GUI.enabled = e && v.canTurn && !busy;
            turn = SheetButton(new Rect(x, y + h - 90, 150, 36), "Nộp tín vật", false);
            GUI.enabled = e && !busy;
            leave = SheetButton(new Rect(x, y + h - 46, 150, 38), "Rời bí cảnh", false);
        }
        finally
        {
            GUI.enabled = e;
        }

        if (turn && c.DunFlight.Go(c, c.DunAnswers, "turn")) c.DunFlight.Sent(c.SendWaveTurnIn());
        if (leave) WaveLeave(c);
    }

    /// <summary>Lines 2 to 4 of the wave run page; the wave total is the run's own when it has one.</summary>
    public static string WaveSheetLine(DunRun run, int i)
    {
        var v = run.waveRun!;
        return i switch
        {
            1 => L10n.Tr("Đợt ") + Num.Plain(run.wave) + "/" + Num.Plain(run.waves > 0 ? run.waves : 6) + L10n.Tr(" · Còn ") + Num.Left(v.left)
                 + L10n.Tr(" quái (chờ sinh ") + Num.Left(v.queued) + ").",
            2 => v.itemName + L10n.Tr(": đã nhặt ") + Num.Plain(v.picked) + L10n.Tr(", trên sàn ") + Num.Plain(v.floor) + ".",
            _ => L10n.Tr("Thưởng nộp tín vật: ") + Num.Plain(v.bonus) + L10n.Tr(" mảnh."),
        };
    }

    private void DrawPublicWaveEntry(GameClient c, DunPanel p, Rect area)
    {
        if (DunUi.WaveKind != p.kind || DunUi.WaveTier == 0) (DunUi.WaveKind, DunUi.WaveTier) = (p.kind, p.tier);
        AskDun(c);
        float x = area.X, y = area.Y, w = area.Width, h = area.Height;
        bool tien = TienWave(p.kind);
        UiText.Line(new Rect(x, y, w, 26), L10n.Raw(DunChu.Chu(p.name, L10n.Tr(" · Lượt riêng"))), Kieu(LblB, 15), InkDark, 12);
        UiText.Line(new Rect(x, y + 30, w, 22), p.open ? "Cửa đang mở" : "Hôm nay đã hết lượt", Kieu(LblB, 13), p.open ? DunInkJade : DunInkRed, 10);
        UiText.Line(new Rect(x, y + 56, w, 22), p.schedule, Kieu(Sm, 12), DunInk2, 10);
        UiText.Line(new Rect(x, y + 80, w, 22), "Một mình hay cả tổ · Ai đánh cũng nhận phần mình.", Kieu(Sm, 12), DunInkGold, 10);
        UiText.Line(new Rect(x, y + 104, w, 22),
            tien ? "Động Phủ Lệnh: tiệm đan trong thành. Khó 2 lá, Địa Ngục 3 lá." : "Tàn: tạp hoá · Toàn/Huyền: boss hoặc Tiên Duyên.", Kieu(Sm, 12), DunInk2, 10);
        UiText.Line(new Rect(x, y + 128, w, 22), "Tổ trưởng bấm Vào, cả tổ vào cùng. Rời lượt không vào lại.", Kieu(Sm, 12), DunInk2, 10);

        // Tier buttons wrap onto further rows; past two rows the rows scroll in their own box, so every tier
        // can be pressed however many there are and the cards below stay on the sheet.
        WaveEntryIndex(p);
        int perRow = tien ? 2 : 5, n = _waveDe.Count, rows = (n + perRow - 1) / perRow;
        float bw = tien ? (w - 4) / 2 : (w - 16) / 5;
        var tierView = new Rect(x, y + 158, w, 36 * Math.Clamp(rows, 1, WaveTierRowsShown));
        bool scrolls = rows > WaveTierRowsShown;
        if (scrolls) bw = tien ? (w - 20) / 2 : (w - 32) / 5;
        _waveTierScroll = scrolls ? ScrollBegin("dun_tier", tierView, new Rect(0, 0, w - 16, 36 * rows), _waveTierScroll) : Vector2.Zero;
        try
        {
            float ox = scrolls ? 0 : x, oy = scrolls ? 0 : y + 158;
            var (from, to) = scrolls ? RowList.Even(_waveTierScroll.Y, tierView.Height, 36, rows) : (0, rows);
            for (int row = from; row < to; row++)
                for (int k = row * perRow; k < Math.Min(n, (row + 1) * perRow); k++)
                {
                    var m = p.modes[_waveDe[k]];
                    string label = DunChu.Of(m, WaveSheetTag, tien ? p.minLevel : -1, static (o, _, low) => WaveTierLabel(((DunMode)o).mapTier, (int)low));
                    var br = new Rect(ox + (bw + 4) * (k % perRow), oy + 36 * row, bw, 32);
                    if (SheetButton(br, label, m.mapTier == DunUi.WaveTier))
                    {
                        DunUi.WaveTier = m.mapTier;
                        _dunScroll = Vector2.Zero;
                    }
                }
        }
        finally
        {
            if (scrolls) GUI.EndScrollView();
        }

        WaveTierLog(p, tien);
        WaveEntryIndex(p);
        float top = tierView.Y + tierView.Height + 8;
        var view = new Rect(x, top, w, MathF.Max(0, y + h - 24 - top));
        int cards = _waveCards.Count;
        float need = (DunCardH + DunCardGap) * cards;
        float cw = need > view.Height ? w - 16 : w;
        _dunScroll = ScrollBegin("dun", view, new Rect(0, 0, cw, MathF.Max(need, view.Height)), _dunScroll);
        try
        {
            // Only the chosen tier's cards near the view are drawn.
            var (from, to) = RowList.Even(_dunScroll.Y, view.Height, DunCardH + DunCardGap, cards);
            for (int i = from; i < to; i++)
                DrawDunModeCard(c, p, p.modes[_waveCards[i]], new Rect(0, (DunCardH + DunCardGap) * i, cw, DunCardH));
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>How many rows of tier buttons show before the rows scroll in their own box.</summary>
    public const int WaveTierRowsShown = 2;

    // The public entry's indexes into the panel's modes: the tier buttons (the "de" cards) and the chosen
    // tier's cards, built once per panel and chosen tier, so a frame visits only the rows it draws.
    private readonly List<int> _waveDe = new(), _waveCards = new();
    private DunPanel? _waveIndexOf;
    private int _waveIndexTier = int.MinValue;

    private void WaveEntryIndex(DunPanel p)
    {
        if (ReferenceEquals(_waveIndexOf, p) && _waveIndexTier == DunUi.WaveTier) return;
        if (!ReferenceEquals(_waveIndexOf, p))
        {
            _waveDe.Clear();
            for (int i = 0; i < p.modes.Count; i++)
                if (p.modes[i].id == "de") _waveDe.Add(i);
        }

        _waveIndexOf = p;
        _waveIndexTier = DunUi.WaveTier;
        _waveCards.Clear();
        for (int i = 0; i < p.modes.Count; i++)
            if (p.modes[i].mapTier == DunUi.WaveTier) _waveCards.Add(i);
    }

    /// <summary>A tier button's label: the floor range (immortal, <paramref name="low"/> ≥ 0) or the level bracket, capitalised.</summary>
    public static string WaveTierLabel(int tier, int low)
    {
        string s = low >= 0 ? WaveTierBand(tier, low) : WaveTierText(tier);
        s = WaveTierShown(s);
        return s.Length == 0 ? s : char.ToUpper(s[0], CultureInfo.InvariantCulture) + s[1..];
    }

    /// <summary>Logs the tier buttons once whenever their set or labels change.</summary>
    private void WaveTierLog(DunPanel p, bool tien)
    {
        // Built only when the panel or the language changed since the last pass.
        if (ReferenceEquals(_waveLogPanel, p) && _waveLogLang == L10n.Version) return;
        _waveLogPanel = p;
        _waveLogLang = L10n.Version;
        var parts = new List<string>();
        int more = 0;
        foreach (var m in p.modes)
            if (m.id == "de" && (parts.Count < WaveTierLogMax || ++more < 0)) parts.Add(Num.Plain(m.mapTier) + "=" + WaveTierLabel(m.mapTier, tien ? p.minLevel : -1));
        string sum = string.Join(" | ", parts) + (more > 0 ? " | " + Num.Plus(Num.Plain(more)) : "");
        if (sum == _waveBacLog) return;
        _waveBacLog = sum;
        Host.Log.Info("[Quovan] nút bậc " + p.kind + " lv " + Num.Plain(p.minLevel) + ": " + sum);
    }

    private DunPanel? _waveLogPanel;
    private int _waveLogLang = -1;

    /// <summary>The most tier buttons the log line names; the rest are counted.</summary>
    private const int WaveTierLogMax = 24;

    private static readonly Color WaveSealGlow = new(0.4f, 1, 0.8f, 0.6f);
    private static readonly Color WaveTurnInGlow = new(0.2f, 1, 0.75f, 0.5f);

    /// <summary>
    /// The wave scene: the moon seal in the moon palace's seal phase, the kind's props (the gate broken once the
    /// run says so), the relic while it is to be carried, the boss's telegraphs, and the turn-in strip.
    /// </summary>
    partial void DrawWaveWorld(GameClient c, MapDef map, float ground, WaveRunView v) => DrawWaveScene(c, ground, v);

    internal void DrawWaveScene(GameClient c, float ground, WaveRunView v)
    {
        string phase = c.DunNow?.phase ?? "";
        if (v.kind == "nguyet_cung" && phase == "seals") DrawMoonSeal(v.targetX, ground);

        if (WaveDungeonArt.Maps.TryGetValue(v.kind, out var layout))
        {
            foreach (var p in layout.placements)
            {
                string name = v.gate == 2 && p.prop == "gate-intact" ? "gate-broken" : p.prop;
                WaveProp(layout, name, p.x, p.y, p.height, -8);
            }

            if (phase == "relic")
            {
                string relic = WaveBase(v.kind) == "huyet_luy_quan" ? "blood-seal" : "wind-core";
                WaveProp(layout, relic, v.relicX, ground - (v.carrier.Length > 0 ? 110 : 12), 46, 13);
            }
        }

        DrawWaveHostileVfx(c, ground, v);
        if (phase == "relic") Place(Take(WaveTurnInGlow, -2), v.returnX, ground - 4, 140, 8);
    }

    /// <summary>The moon palace's seal standing 15 units above the ground at x, over its green glow strip; the strip shows without the art too.</summary>
    internal void DrawMoonSeal(float x, float ground)
    {
        if (EnvBank.Get("MOON-seal")?.sprite is { } seal)
        {
            var r = Take(Color.White, 10);
            r.Sprite = seal;
            r.Position = new Vector2(x, 15 - ground);
        }

        Place(Take(WaveSealGlow, -2), x, ground - 3, 150, 6);
    }

    /// <summary>One prop of a layout with its feet at (x, y), scaled to the height; nothing when the prop or its art is missing.</summary>
    internal void WaveProp(WaveDungeonArt.Map map, string prop, float x, float y, float height, int order)
    {
        if (!map.props.TryGetValue(prop, out var p) || EnvBank.Get(p.asset)?.sprite is not { } sprite) return;
        var r = Take(Color.White, order);
        r.Sprite = sprite;
        r.Position = new Vector2(x, -y);
        float s = height / MathF.Max(1, p.height);
        r.Scale = new Vector2(s, s);
    }

    /// <summary>The wave boss plays its cast while its cast winds up or lands, its frames timed from the impact.</summary>
    partial void WaveBossClip(MobView m, string actor, ref Motion.Clip? clip, ref float ms, ref bool claimed)
    {
        if (_waveView is not { bossId.Length: > 0 } v || m.id != v.bossId || !(v.castMs > 0 || v.impactMs > 0)) return;
        if (Motion.GetClip(actor, "body", "cast") is not { } cast) return;
        clip = cast;
        ms = MathF.Max(0, v.impactMs);
        claimed = true;
    }

    // The moon palace's own band, drawn by the moon event.
    partial void DrawMoonDungeonHud(GameClient c);
}
