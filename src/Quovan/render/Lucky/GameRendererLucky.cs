/*
 * Draws the lucky wheel sheet and turns its presses into requests sent with SendLucky. OpenLucky
 * resets the state and asks for data; after that DrawLuckySheet compares spin counts, paints the
 * shell and hands the scrolled part to LuckyBody, which picks one tab method and adds the waiting
 * pets below it. Each tab method returns the y where its content ends, and that sum becomes the
 * scroll height. LuckyUi.Detail and LuckyUi.Confirm hold the modal's subject: while either is set
 * the sheet beneath is disabled and LuckyModal draws on top. Shop and pack buttons only set
 * Confirm, and the modal sends the purchase.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The lucky wheel's sheet ("Phúc Duyên") on the shared event frame: the header, the ticket, point and jade
/// counters, the four tabs (the wheel with its roll and controls, milestones, the points shop, ticket packs),
/// the pets waiting, and its own modal for the rates, the latest spin, a prize's details and a purchase to
/// confirm. A rise of the spin count while the sheet is open rolls the wheel for 1.4 s, then marks the prize
/// of the newest result.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// LuckyRoll is in seconds of RealNowF. LuckyMarked moves 18 cells a second, so one roll passes
    /// about 25 cells (1.4 × 18 = 25.2).
    /// </summary>
    public const float LuckyRoll = 1.4f, LuckyOverdueAsk = 5;
    private static readonly Color LuckyTitleGold = new(0.91f, 0.75f, 0.45f, 1);
    private static readonly Color LuckyMark = new(1, 0.79f, 0.23f, 0.55f);
    private static readonly Color LuckyBand = new(0.84f, 0.79f, 0.64f, 0.28f);
    private static readonly Color LuckyBarBack = new(0.75f, 0.73f, 0.65f, 1);
    private static readonly Color LuckyBarFill = new(0.03f, 0.66f, 0.42f, 1);
    private static readonly Color LuckyWheelBack = new(0.16f, 0.09f, 0.07f, 1);

    /// <summary>The brightness the wheel's face is taken at by the text drawn over it.</summary>
    private const float LuckyWheelDark = 0.2f;

    internal EventSheetUi _luckyUi => Kept<LuckyKept>().Ui;
    private readonly EventTexts _luckyTxt = new();
    private readonly ChuNho _luckyKeys = new();
    /// <summary>
    /// Created once and kept, so drawing the body needs no new closure each time. It can take only
    /// the width, so the client, view and layout reach it through the three fields below.
    /// </summary>
    private Func<float, float>? _luckyBodyFn;
    /// <summary>
    /// These three are written just before EventBody runs the delegate and hold the values of that
    /// draw only; other code should use its own parameters instead.
    /// </summary>
    private GameClient? _luckyC;
    private LuckyView? _luckyV;
    private bool _luckyWide;

    /// <summary>The modal's lines, built once per view and subject.</summary>
    private readonly List<string> _luckyLines = new();
    /// <summary>
    /// The view and the subject key that _luckyLines was built for; LuckyModalLines compares both
    /// before it reuses the list.
    /// </summary>
    private object? _luckyLinesFor;
    private string _luckyLinesKey = "";

    /// <summary>Opens the sheet on the wheel with no modal, takes the current spin count as seen and asks at once.</summary>
    [FeatureHook]
    public void OpenLucky(GameClient c)
    {
        EventSheetOpening(LuckySheet);
        OpenSheet(LuckySheet);
        var ui = _luckyUi;
        ui.Tab = 0;
        ui.Scroll = ui.ModalScroll = Vector2.Zero;
        LuckyUi.Detail = LuckyUi.Confirm = "";
        // With no view yet the count is −1, which tells DrawLuckySheet to take the first count it
        // sees as a baseline and not as a new spin.
        _luckySpins = c.Lucky?.spins ?? -1;
        _luckyRollUntil = 0;
        LuckyAsk.Renew();
        AskLucky(c);
        TouchScroll.Reset(ui.TouchId);
    }

    /// <summary>No action can go out: one is in flight, the wheel rolls, or the connection is down or coming back.</summary>
    internal bool LuckyBusy(GameClient c) => c.LuckyPending || RealNowF < _luckyRollUntil || !c.Connected || c.Reconnecting;

    internal bool LuckyRolling => RealNowF < _luckyRollUntil;

    /// <summary>
    /// Settles the state first (visibility, spin count, overdue ask), then draws the shell, the
    /// header and tabs, the body and last the modal, so that the modal covers the rest.
    /// </summary>
    private void DrawLuckySheet(GameClient c)
    {
        var ui = _luckyUi;
        // Without a view there is nothing to draw, so the sheet closes itself; everything below
        // can rely on v being set.
        if (!LuckyVisibleOf(c) || c.Lucky is not { } v)
        {
            CloseSheet(LuckySheet);
            return;
        }

        float now = RealNowF;
        // Must run before the count is stored on the next line. From 40 to 41, or from 40 to 50
        // after ten spins, starts one roll; from −1 to 40 starts none.
        if (_luckySpins >= 0 && v.spins > _luckySpins) _luckyRollUntil = now + LuckyRoll;
        _luckySpins = v.spins;
        if (c.LuckyOverdue) AskLucky(c);

        // The sheet keeps 12 units free on each side and stops growing at 920. The wide layout
        // starts at a width of 650, that is at _uw = 674.
        float w = MathF.Min(_uw - 24, 920), x = (_uw - w) / 2, h = _uh - 24;
        bool wide = w >= 650, modal = LuckyUi.Detail.Length > 0 || LuckyUi.Confirm.Length > 0;
        // The key joins what the sheet shows: tab, revision, jade, scroll rounded to whole units,
        // modal subject, screen size and pending flag. It is built before any button runs, so a
        // press in this draw shows up only in the next key.
        var key = ui.Key;
        key.Clear();
        key.Append(ui.Tab).Append(':').Append(v.rev).Append(':').Append(v.ngoc).Append(':')
            .Append((long)MathF.Round(ui.Scroll.Y, MidpointRounding.AwayFromZero)).Append(':').Append(LuckyUi.Detail).Append(':').Append(LuckyUi.Confirm).Append(':');
        EventKeyNum(ui, _uw);
        EventKeyNum(ui, _uh);
        key.Append(c.LuckyPending ? "True" : "False");
        EventLogKey(ui);

        EnsureHudStyles();
        _sheetMatrix = GUI.matrix;
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.65f));
        var shell = new Rect(x, 12, w, h);
        if (!HudBank.DrawFrame(EventShellKey, shell, 1)) Fill(shell, LuckyPaper);
        // The y from which the counters, tabs and body are laid out. The wide layout paints its
        // own paper and a 64-unit title band over the frame, and starts 10 units higher.
        float b = 80;
        if (wide)
        {
            Fill(new Rect(x + 6, 17, w - 12, h - 10), LuckyPaper);
            Fill(new Rect(x + 6, 17, w - 12, 64), LuckyJade);
            b = 70;
        }

        LuckyText(new Rect(x + 58, 25, w - 116, 45), "PHÚC DUYÊN", 24, true, LuckyTitleGold, true);
        HudBank.Draw("feature_ranking", new Rect(x + 18, 29, 34, 34), 1);

        bool was = GUI.enabled;
        // Under a modal the whole sheet is drawn disabled, so a press meant for the modal cannot
        // also work a tab or button behind it.
        GUI.enabled = was && !modal;
        try
        {
            if (EventClose(ui, new Rect(x + w - 52, 24, 44, 44), "Đóng Phúc Duyên", "close"))
            {
                CloseSheet(LuckySheet);
                // The finally block still runs on this return, so the enabled state is restored
                // for whatever is drawn next.
                return;
            }

            float y = b + 12, inner = w - 36;
            // The number after v names the text's slot, and each text here has its own: 1–3 in the
            // header, 10–14 on the wheel, 20–23 milestones, 30–31 shop, 32–34 packs, 40 pets. The
            // lambdas are static and get what they need as arguments, so a new text needs a free
            // number and must capture nothing.
            EventCounter(0, x + 18, y, inner, "", _luckyTxt.Of(v, 1, 0, static (v, _) => "Vé  " + Num.DotAway(v.tickets)));
            EventCounter(1, x + 18, y, inner, "", _luckyTxt.Of(v, 2, 0, static (v, _) => "Điểm  " + Num.DotAway(v.points)));
            // The first two counters show reward icons, which the HUD bank does not hold.
            GrowthIcon("bao_ho_phu", new Rect(x + 21, y + 5, 24, 24), 1);
            // The counters share the inner width in thirds, so the second icon sits one third
            // further right.
            GrowthIcon("tien_duyen", new Rect(x + 21 + inner / 3, y + 5, 24, 24), 1);
            EventCounter(2, x + 18, y, inner, "currency_tien_ngoc", _luckyTxt.Of(v, 3, 0, static (v, _) => "Ngọc  " + Num.DotAway(v.ngoc)));
            float ty = y + 39;
            for (int i = 0; i < LuckyTabs.Count; i++)
            {
                var t = LuckyTabs.Even(new Rect(x + 18, ty, inner, 44), i);
                if (EventTab(ui, i, t.X, t.Y, t.Width - 3, t.Height, LuckyTabs[i], 14)) LuckySetTab(c, i);
            }

            // The body starts at b + 101 and ends at _uh − 34, which is 22 units above the shell's
            // lower edge. On a very low screen it keeps a height of 80.
            var view = new Rect(x + 18, ty + 50, inner, MathF.Max(80, _uh - b - 135));
            _luckyC = c;
            _luckyV = v;
            _luckyWide = wide;
            _luckyBodyFn ??= w2 => LuckyBody(_luckyC!, _luckyV!, w2, _luckyWide);
            EventBody(ui, view, inner - 14, _luckyBodyFn);
        }
        finally
        {
            // Restored before the modal is drawn, since its own buttons would otherwise be
            // disabled too.
            GUI.enabled = was;
        }

        if (modal) LuckyModal(c, v, shell);
    }

    /// <summary>
    /// Starts the new tab at its top and drops the running touch scroll, so a drag begun on the old
    /// tab does not carry over. Like OpenLucky, it renews LuckyAsk before asking.
    /// </summary>
    private void LuckySetTab(GameClient c, int i)
    {
        var ui = _luckyUi;
        ui.Tab = i;
        ui.Scroll = Vector2.Zero;
        TouchScroll.Reset(ui.TouchId);
        LuckyAsk.Renew();
        AskLucky(c);
    }

    /// <summary>
    /// Returns the full content height, including rows skipped as out of view, so the scroll range
    /// does not depend on the scroll position.
    /// </summary>
    internal float LuckyBody(GameClient c, LuckyView v, float w, bool wide)
    {
        bool busy = LuckyBusy(c);
        float y = _luckyUi.Tab switch
        {
            0 => LuckyWheelTab(c, v, w, wide, busy),
            1 => LuckyMilestones(c, v, w, wide, busy),
            2 => LuckyShop(v, w, wide, busy),
            _ => LuckyPacks(v, w, wide, busy),
        };
        int n = v.pets.Count;
        float top = y;
        // EventRows gives the range of rows to draw, with the end excluded. Rows are 114 apart and
        // cards 106 high, which leaves a gap of 8.
        var (pf, pt) = EventRows(top, 114, n);
        for (int i = pf; i < pt; i++)
        {
            var p = v.pets[i];
            // Counted from top and not added up, because the loop may start at a later row: row 3
            // is at top + 342 whether or not rows 0–2 were drawn.
            y = top + i * 114f;
            EventCard(0, y, w, 106);
            EventText(10, y + 4, w - 20, 46, _luckyTxt.Of(v, 40, i, static (v, i) =>
                L10n.Fmt("Pet chờ nhận · {0} ×{1}\n{2}", L10n.Raw(v.pets[(int)i].name), Num.Count(v.pets[(int)i].count), L10n.Raw(v.pets[(int)i].note))), 13, true);
            if (EventButton(_luckyUi, 10, y + 54, w - 20, 44, p.ready ? "Nhận pet" : "Chuồng đầy · quà vẫn được giữ",
                    p.ready && !busy, false, _luckyKeys.Chu("pet-", p.id), 12))
                c.SendLucky("pet", p.id, 0);
        }

        return top + n * 114f + 8;
    }

    private float LuckyWheelTab(GameClient c, LuckyView v, float w, bool wide, bool busy)
    {
        var ui = _luckyUi;
        // At w = 870 the wide wheel is 390 (0.48 × 870 = 417.6, capped), the controls start at x =
        // 406 and are 464 wide. In the narrow layout the controls go below the wheel and take the
        // full width.
        float s = wide ? MathF.Min(0.48f * w, 390) : MathF.Min(w, 370);
        DrawLuckyWheel(v, 0, 3, s, s);
        float x0 = wide ? s + 16 : 0, cw = w - x0, y1 = wide ? 15 : s + 8, half = (cw - 8) / 2;
        if (EventButton(ui, x0, y1, half, 52, "Quay 1 · 1 vé", v.tickets > 0 && !busy, false, "spin1", 12)) c.SendLucky("spin", "", 1);
        if (EventButton(ui, x0 + half + 8, y1, half, 52, "Quay 10 · 10 vé", v.tickets > 9 && !busy, true, "spin10", 12)) c.SendLucky("spin", "", 10);
        // Waiting for a result only when a spin is out: with the connection down the buttons are off, and nothing is on its way.
        EventText(x0, y1 + 56, cw, 32, c.LuckyPending || LuckyRolling ? "Đang nhận kết quả…" : "Mỗi lượt nhận quà và 5–100 điểm", 12, false, EventFaded, true);

        // The controls hang from y1: the spin buttons, the status line, this card down to y1 +
        // 214, then the detail buttons from y1 + 221. A change of one height means moving those
        // after it.
        float by = y1 + 94;
        EventCard(x0, by, cw, 120);
        EventText(x0 + 12, by + 8, cw - 24, 25, _luckyTxt.Of(v, 10, 0, static (v, _) => "Thưởng mỗi 3 lượt · " + Num.Count(v.bonusProgress) + "/3"), 15, true);
        if (!EventSkip(by + 39, 38))
        {
            GrowthIcon("money", new Rect(x0 + 10, by + 39, 38, 38), 1);
            GrowthIcon("cuong_hoa_thach", new Rect(x0 + 44, by + 39, 38, 38), 1);
        }
        EventText(x0 + 88, by + 36, cw - 100, 40, _luckyTxt.Of(v, 11, 0, static (v, _) => EventJoin(v.bonusReward, " + ")), 11);
        // With no bonus to collect the button counts the spins left: a progress of 1 gives 2.
        // Otherwise it shows how many portions wait. The cast to long keeps the subtraction from
        // overflowing.
        string bonus = v.bonus < 1
            ? _luckyTxt.Of(v, 12, 0, static (v, _) => "Còn " + Num.Left(3 - (long)v.bonusProgress) + " lượt")
            : _luckyTxt.Of(v, 13, 0, static (v, _) => "Nhận quà · còn " + Num.Left(v.bonus) + " phần");
        if (EventButton(ui, x0 + 8, by + 77, cw - 16, 38, bonus, v.bonus >= 1 && !busy, false, "bonus", 12)) c.SendLucky("bonus", "", 0);

        if (EventButton(ui, x0, y1 + 221, half, 44, "Tỷ lệ quà", true, false, "rates", 12)) LuckyOpenDetail("rates");
        if (EventButton(ui, x0 + half + 8, y1 + 221, half, 44, "Lần quay gần nhất", true, false, "last", 12)) LuckyOpenDetail("last");
        float end = y1 + 270;
        if (v.tickets == 0)
        {
            if (EventButton(ui, x0, y1 + 270, cw, 44, "Đến gói vé", !busy, true, "no-tickets", 12))
            {
                // The tab was already chosen for this draw, so the wheel is finished as usual and
                // the ticket packs appear with the next one.
                ui.Tab = 3;
                ui.Scroll = Vector2.Zero;
            }
            end += 48;
        }

        // In the wide layout the wheel and the controls stand side by side, so the taller one
        // counts: s = 390 gives max(393, 285) + 8 = 401, or the same with the ticket button, whose
        // end is 333.
        return MathF.Max(s + 3, end) + 8;
    }

    /// <summary>
    /// Puts the modal on a subject that LuckyModalLines knows: "rates", "last" or "prize:" with an
    /// id. The scroll is reset so the new text starts at its first line.
    /// </summary>
    private void LuckyOpenDetail(string detail)
    {
        LuckyUi.Detail = detail;
        _luckyUi.ModalScroll = Vector2.Zero;
    }

    /// <summary>The cell the wheel marks: the running mark while it rolls, else the newest result's prize (−1 none).</summary>
    internal int LuckyMarked(LuckyView v) =>
        LuckyRolling ? (int)(MathF.Floor(RealNowF * 18) % Math.Max(1, v.prizes.Count)) : v.NewestPrize();

    /// <summary>Most cells the wheel's ring holds: twelve cells side by side fill its circle.</summary>
    public const int LuckyRingCells = 12;

    internal void DrawLuckyWheel(LuckyView v, float x, float y, float w, float h)
    {
        float s = MathF.Min(w, h), cx = x + s / 2, cy = y + s / 2;
        if (!EventSkip(y, s))
        {
            // The wheel is dark: the prize names (paper) and the centre text (gold) over it are told so, and keep
            // their light colours; while its sprite loads a dark square stands in.
            var sq = new Rect(x, y, s, s);
            if (!HudBank.Draw("lucky_wheel_v001", sq, 1)) Fill(sq, LuckyWheelBack);
            MatNen.Ghi(sq, LuckyWheelDark, false);
        }

        // The ring holds as many cells as fit around it; past that its last cell counts the prizes not on the
        // ring and opens the list of every prize with its rate, so none is left out unseen.
        int all = v.prizes.Count, n = Math.Min(all, LuckyRingCells), mark = LuckyMarked(v);
        bool more = all > LuckyRingCells;
        for (int i = 0; i < n; i++)
        {
            // Screen y grows downwards, so −75° puts the first cell just right of the top and the
            // others follow clockwise, 30° apart when there are twelve. The offsets 0.08 and 0.075
            // are half a cell's width and height, which centres the cell on the ring.
            float a = (i * 360f / n - 75) * MathF.PI / 180, px = cx + 0.31f * s * MathF.Cos(a) - 0.08f * s, py = cy + 0.31f * s * MathF.Sin(a) - 0.075f * s;
            // The label reaches 55 units below py, which can be lower than the cell itself on a
            // small wheel; the extra 30 keeps a cell from being skipped while its label may still
            // show.
            if (EventSkip(py, 0.15f * s + 30)) continue;
            var cell = new Rect(px, py, 0.16f * s, 0.15f * s);
            // The last cell of a full ring also lights up for marks past it: with 15 prizes, marks
            // 11 to 14 all light cell 11. A mark of −1 matches no cell.
            if (i == mark || more && i == n - 1 && mark >= n - 1) Fill(cell, LuckyMark);
            if (more && i == n - 1)
            {
                LuckyText(new Rect(px - 7, py, 0.16f * s + 14, 34), _luckyTxt.Of(v, 14, all - n + 1, static (_, k) => Num.Plus(Num.Dot(k))), 15, true, LuckyPaper, true);
                LuckyText(new Rect(px - 7, py + 32, 0.16f * s + 14, 23), "Tỷ lệ quà", 11, true, LuckyPaper, true);
                EventLogUi(_luckyUi, "prize-more", cell.X, cell.Y, cell.Width, cell.Height);
                if (Hit(cell, "Tỷ lệ quà")) LuckyOpenDetail("rates");
                break;
            }

            var p = v.prizes[i];
            LuckyIcon(p.id, new Rect(px + 0.08f * s - 17, py, 34, 34));
            LuckyText(new Rect(px - 7, py + 32, 0.16f * s + 14, 23), LuckyShort(p), 11, true, LuckyPaper, true);
            EventLogUi(_luckyUi, _luckyKeys.Chu("prize-", p.id), cell.X, cell.Y, cell.Width, cell.Height);
            // LuckyModalLines looks for exactly this "prize:" prefix and cuts it off by its
            // length, so the two must change together.
            if (Hit(cell, p.name)) LuckyOpenDetail(_luckyKeys.Chu("prize:", p.id));
        }

        EventText(cx - 0.12f * s, cy - 26, 0.24f * s, 52, LuckyRolling ? "ĐANG\nQUAY" : "PHÚC\nDUYÊN", 16, true, LuckyTitleGold, true);
    }

    private float LuckyMilestones(GameClient c, LuckyView v, float w, bool wide, bool busy)
    {
        int next = v.NextNeed;
        EventText(0, 3, w, 28, "Tổng điểm tích lũy", 16, true, LuckyJade);
        EventText(0, 29, w, 42, _luckyTxt.Of(v, 20, 0, static (v, _) => Num.DotAway(v.earned)), 30, true, LuckyJade);
        // A next need below 1 fills the bar and also avoids dividing by zero. Otherwise 750 points
        // towards 1000 give 0.75, and the clamp keeps the bar within its back.
        float f = next < 1 ? 1 : Math.Clamp(v.earned / (float)next, 0, 1);
        EventFill(8, 78, w - 16, 9, LuckyBarBack);
        EventFill(8, 78, (w - 16) * f, 9, LuckyBarFill);
        EventText(0, 92, w, 32, _luckyTxt.Of(v, 21, next, static (_, n) => "Mốc tiếp: " + Num.DotAway(n) + " · Đổi quà không giảm điểm mốc"), 12, false, EventFaded);
        int cols = wide ? 2 : 1, n = v.milestones.Count;
        float gap = wide ? 10 : 0, cw = (w - gap) / cols;
        // The row count is rounded up, so 5 milestones in 2 columns make 3 rows.
        var (gf, gt) = EventRows(130, 104, (n + cols - 1) / cols);
        // Turns grid rows back into item indexes: rows 1 up to 3 in 2 columns are items 2 to 5,
        // cut to the real count because the last row may be only partly filled.
        for (int i = gf * cols, end = Math.Min(n, gt * cols); i < end; i++)
        {
            var m = v.milestones[i];
            // The integer division picks the row before the multiplication: in 2 columns item 3 is
            // in column 1, row 1, at y = 234.
            float mx = i % cols * (cw + gap), my = 130 + i / cols * 104;
            EventCard(mx, my, cw, 96);
            EventText(mx + 8, my + 7, 70, 32, _luckyTxt.Of(v, 22, i, static (v, i) => Num.DotAway(v.milestones[(int)i].need)), 15, true, LuckyJade);
            if (!EventSkip(my + 41, 44)) LuckyIcon(m.id, new Rect(mx + 15, my + 41, 53, 44));
            EventText(mx + 82, my + 7, cw - 94, 38, _luckyTxt.Of(v, 23, i, static (v, i) => EventJoin(v.milestones[(int)i].reward)), 13, true);
            // Claimed is tested before ready, so a collected milestone reads as collected even
            // when it is still flagged ready. The button needs ready, not claimed and not busy.
            if (EventButton(_luckyUi, mx + 82, my + 48, cw - 94, 42, m.claimed ? "Đã nhận" : m.ready ? "Nhận" : "Chưa đạt",
                    m.ready && !m.claimed && !busy, false, _luckyKeys.Chu("claim-", m.id), 12))
                c.SendLucky("claim", m.id, 0);
        }

        return (n + cols - 1) / cols * 104 + 130;
    }

    private float LuckyShop(LuckyView v, float w, bool wide, bool busy)
    {
        EventText(0, 3, w, 29, "Đổi điểm nhận quà", 19, true, LuckyJade, true);
        EventText(0, 32, w, 36, _luckyTxt.Of(v, 30, 0, static (v, _) => Num.DotAway(v.points) + " điểm"), 25, true, LuckyJade, true);
        int cols = wide ? 3 : 2, n = v.shop.Count;
        // Three columns have two gaps of 8 and two columns have one, hence 16 or 8 taken off
        // before dividing.
        float l = (w - (wide ? 16 : 8)) / cols;
        var (gf, gt) = EventRows(77, 216, (n + cols - 1) / cols);
        for (int i = gf * cols, end = Math.Min(n, gt * cols); i < end; i++)
        {
            var e = v.shop[i];
            float sx = i % cols * (l + 8), sy = 77 + i / cols * 216;
            EventCard(sx, sy, l, 208);
            EventText(sx + 8, sy + 7, l - 16, 44, e.name, 13, true, null, true);
            if (!EventSkip(sy + 54, 70)) LuckyIcon(e.id, new Rect(sx + (l - 78) / 2, sy + 54, 78, 70));
            EventText(sx + 5, sy + 125, l - 10, 29, _luckyTxt.Of(v, 31, i, static (v, i) =>
            {
                var e = v.shop[(int)i];
                // The count and limit are shown only for offers with a limit of at least 1; a
                // limit of 0 leaves just the price.
                return Num.DotAway(e.cost) + " điểm" + (e.limit >= 1 ? " · " + Num.Count(e.count) + "/" + Num.Count(e.limit) : "");
            }), 12, true, null, true);
            if (EventButton(_luckyUi, sx + 8, sy + 158, l - 16, 44, e.claimed ? "Đã đổi" : e.ready ? "Đổi" : "Chưa đủ điểm",
                    e.ready && !busy, false, _luckyKeys.Chu("shop-", e.id), 12))
                LuckyOpenConfirm(e.id);
        }

        float y = 77 + (n + cols - 1) / cols * 216;
        EventText(0, y, w, 32, "Tiêu điểm đổi quà, giữ nguyên điểm mốc.", 12, false, EventFaded, true);
        return y + 36;
    }

    /// <summary>
    /// Stores just the id. The modal looks the entry up in the current view at each draw, so its
    /// price and readiness follow new data.
    /// </summary>
    private void LuckyOpenConfirm(string id)
    {
        LuckyUi.Confirm = id;
        _luckyUi.ModalScroll = Vector2.Zero;
    }

    private float LuckyPacks(LuckyView v, float w, bool wide, bool busy)
    {
        EventText(0, 3, w, 36, "Gói vé Phúc Duyên", 22, true, LuckyJade, true);
        int cols = wide ? 2 : 1, n = v.packs.Count;
        float gap = wide ? 10 : 0, o = (w - gap) / cols;
        var (gf, gt) = EventRows(46, 188, (n + cols - 1) / cols);
        for (int i = gf * cols, end = Math.Min(n, gt * cols); i < end; i++)
        {
            var p = v.packs[i];
            float px = i % cols * (o + gap), py = 46 + i / cols * 188;
            EventCard(px, py, o, 180);
            EventIcon("vip_ico_chest_v002", px + 12, py + 40, 80, 80);
            EventText(px + 12, py + 7, o - 24, 28, p.name, 18, true, LuckyJade, true);
            EventText(px + 99, py + 37, o - 112, 35, _luckyTxt.Of(v, 32, i, static (v, i) => Num.Count(v.packs[(int)i].tickets) + " vé"), 27, true, LuckyJade);
            EventText(px + 99, py + 74, o - 112, 54, _luckyTxt.Of(v, 33, i, static (v, i) => EventJoin(v.packs[(int)i].reward)), 12);
            // The label is the price, and a press only opens the confirmation. The last pack gets
            // the flag that the ten-spin and confirm buttons also set.
            if (EventButton(_luckyUi, px + 14, py + 131, o - 28, 44, _luckyTxt.Of(v, 34, i, static (v, i) => Num.DotAway(v.packs[(int)i].cost) + " Tiên Ngọc"),
                    p.ready && !busy, i == n - 1, _luckyKeys.Chu("pack-", p.id), 12))
                LuckyOpenConfirm(p.id);
        }

        return (n + cols - 1) / cols * 188 + 46;
    }

    /// <summary>The offer or pack being confirmed: the shop row on the shop tab, else the pack; none when it left the view.</summary>
    internal LuckyEntry? LuckyConfirmEntry(LuckyView v)
    {
        if (LuckyUi.Confirm.Length == 0) return null;
        // The tab decides which list is searched, which works because the tabs are disabled while
        // the modal is open.
        foreach (var e in _luckyUi.Tab == 2 ? v.shop : v.packs)
            if (e.id == LuckyUi.Confirm) return e;
        return null;
    }

    /// <summary>
    /// Draws the box, the scrolled lines and the bottom buttons. If the entry to confirm has left
    /// the view, the lines are empty and only the close button remains, so nothing can be bought.
    /// </summary>
    internal void LuckyModal(GameClient c, LuckyView v, Rect shell)
    {
        var ui = _luckyUi;
        float bw = MathF.Min(shell.Width - 22, 390), bh = MathF.Min(shell.Height - 20, 570);
        var box = new Rect((_uw - bw) / 2, (_uh - bh) / 2, bw, bh);
        BoxVeil(PopKey.Of(LuckyUi.Confirm).With(LuckyUi.Detail), box, new Color(0, 0, 0, 0.63f));
        Fill(box, LuckyGold);
        Fill(new Rect(box.X + 2, box.Y + 2, bw - 4, bh - 4), LuckyPaper);
        var entry = LuckyConfirmEntry(v);
        string title = LuckyUi.Confirm.Length > 0 ? "Xác nhận nhận quà"
            : LuckyUi.Detail == "rates" ? "Tỷ lệ quà" : LuckyUi.Detail == "last" ? "Lần quay gần nhất" : "Chi tiết quà";
        LuckyText(new Rect(box.X + 12, box.Y + 9, bw - 24, 35), title, 20, true, LuckyJade, true);

        var lines = LuckyModalLines(v, entry);
        var view = new Rect(box.X + 12, box.Y + 52, bw - 24, MathF.Max(0, bh - 114));
        // Each line takes 60 units; the content is at least as high as the view, so a short list
        // does not scroll.
        float ch = MathF.Max(lines.Count * 60, view.Height);
        ui.ModalScroll = ScrollBegin(ui.ModalTouchId, view, new Rect(0, 0, bw - 38, ch), ui.ModalScroll);
        try
        {
            for (int i = 0; i < lines.Count; i++)
            {
                float ly = i * 60;
                if (ly + 58 < ui.ModalScroll.Y || ly > ui.ModalScroll.Y + view.Height) continue;
                if (i % 2 == 0) Fill(new Rect(0, ly, bw - 38, 58), LuckyBand);
                LuckyText(new Rect(8, ly, bw - 54, 58), lines[i], 14, i == 0, InkDark, false);
            }
        }
        finally
        {
            // Kept in finally so that the scroll view opened above is closed even if drawing a
            // line throws.
            GUI.EndScrollView();
        }

        float fy = box.Y + bh - 54;
        bool close;
        if (entry != null)
        {
            // Two buttons, the 12-unit margins and a gap of 8 fill the box: at bw = 390 each is
            // 179 wide and the second starts 199 from the left edge.
            float half = (bw - 32) / 2;
            close = EventButton(ui, box.X + 12, fy, half, 44, "Để sau", true, false, "modal-close", 12);
            // The entry, the pending request and the connection may all have changed since the
            // modal opened, so they are checked again here. Unlike LuckyBusy, this does not wait
            // for a roll to end.
            bool can = entry.ready && !c.LuckyPending && c.Connected && !c.Reconnecting;
            if (!close && EventButton(ui, box.X + 20 + half, fy, half, 44, "Xác nhận", can, true, "confirm", 12))
            {
                // The tab tells an exchange for points from a purchase with jade, matching the
                // list LuckyConfirmEntry searched. Clearing Confirm afterwards closes the modal,
                // so a second press cannot send the same order again.
                c.SendLucky(ui.Tab == 2 ? "exchange" : "buy", entry.id, 0);
                LuckyUi.Confirm = "";
            }
        }
        else close = EventButton(ui, box.X + 12, fy, bw - 24, 44, "Đóng", true, false, "modal-close", 12);

        if (!close) return;
        LuckyUi.Confirm = LuckyUi.Detail = "";
        TouchScroll.Reset(ui.ModalTouchId);
    }

    /// <summary>The modal's lines for what it shows, rebuilt only when the view or its subject changes.</summary>
    private List<string> LuckyModalLines(LuckyView v, LuckyEntry? entry)
    {
        bool shop = _luckyUi.Tab == 2;
        // The key starts with "s" or "p" for the list, so the same id in shop and packs is kept
        // apart: "sstone1|" against "pstone1|". The view is compared by reference, so new data
        // must come as a new object for the lines to change.
        if (ReferenceEquals(_luckyLinesFor, v) && _luckyLinesKey == (shop ? "s" : "p") + LuckyUi.Confirm + "|" + LuckyUi.Detail) return _luckyLines;
        _luckyLinesFor = v;
        _luckyLinesKey = (shop ? "s" : "p") + LuckyUi.Confirm + "|" + LuckyUi.Detail;
        var l = _luckyLines;
        // The one list is cleared and refilled, so a caller must not hold on to it past its own
        // draw.
        l.Clear();
        if (LuckyUi.Confirm.Length > 0)
        {
            // The empty result is cached as well; that holds because the entry depends only on the
            // view, the id and the tab, all part of the comparison above.
            if (entry == null) return l;
            l.Add(entry.name);
            if (entry.tickets > 0) l.Add(Num.Count(entry.tickets) + " vé quay");
            l.AddRange(entry.reward);
            l.Add("Giá: " + Num.DotAway(entry.cost) + (shop ? " điểm" : " Tiên Ngọc"));
            l.Add("Đang có: " + Num.DotAway(shop ? v.points : v.ngoc));
        }
        else if (LuckyUi.Detail == "rates")
        {
            l.Add("Các ô quà không có xác suất bằng nhau.");
            foreach (var p in v.prizes) l.Add(p.name + " · " + EventRate(p.rate));
            l.AddRange(v.rules);
        }
        else if (LuckyUi.Detail == "last")
        {
            if (v.last.Count == 0) l.Add("Chưa có lượt quay.");
            foreach (var r in v.last) l.Add(r.name + "\n" + Num.Plus(Num.Dot(r.points)) + " điểm");
        }
        else if (LuckyUi.Detail.StartsWith("prize:", StringComparison.Ordinal))
        {
            // Cuts off the six characters of "prize:". An id no longer among the prizes leaves the
            // list empty.
            string id = LuckyUi.Detail[6..];
            foreach (var p in v.prizes)
            {
                if (p.id != id) continue;
                l.AddRange(p.reward);
                l.Add("Tỷ lệ: " + EventRate(p.rate));
                break;
            }
        }

        return l;
    }

    /// <summary>The icon of a wheel id: an enhancement ticket as the charm with its level, an item as its reward icon, else a sprite.</summary>
    internal void LuckyIcon(string id, Rect r)
    {
        // An empty item means the id is not in LuckyItem's table; it then gets one of the sprites
        // at the end, with the chest for any id not named there.
        var item = LuckyItem(id);
        if (item.StartsWith("ve_cuong_hoa_", StringComparison.Ordinal))
        {
            GrowthIcon("bao_ho_phu", r, 1);
            UiText.Outlined(new Rect(r.X, r.Y + r.Height - 20, r.Width, 20), LuckyTicketPlus(item), Kieu(SmallBold, 12, TextAnchor.MiddleCenter), LuckyPaper, 8);
            return;
        }

        if (item.Length > 0)
        {
            GrowthIcon(item, r, 1);
            return;
        }

        HudBank.Draw(id is "pet" or "m5000" ? "feature_beast_taming" : id is "title" or "m2000" ? "military_lenh_bai" : "vip_ico_chest_v002", r, 1);
    }

    /// <summary>
    /// Maps ids of prizes, offers and milestones to icon names. Several ids may share an icon, as
    /// "stone", "stone3" and "m500" do; a new id that should show its own item needs an arm here.
    /// </summary>
    internal static string LuckyItem(string id) => id switch
    {
        "m100" => "bao_ho_phu",
        "m500" => "cuong_hoa_thach_cao",
        "m15000" => "ve_cuong_hoa_11",
        "m50000" => "ve_cuong_hoa_12",
        "m150000" => "ve_cuong_hoa_13",
        "enh9" => "ve_cuong_hoa_9",
        "enh10" => "ve_cuong_hoa_10",
        "dong" => "money",
        "luck" => "phuc_van_phu_30",
        "duyen" => "tien_duyen",
        "fruit" => "linh_qua",
        "stone" => "cuong_hoa_thach_cao",
        "stone1" => "cuong_hoa_thach",
        "stone2" => "cuong_hoa_thach_trung",
        "stone3" => "cuong_hoa_thach_cao",
        "protect" => "bao_ho_phu",
        _ => "",
    };

    /// <summary>The level an enhancement ticket of the wheel's table reaches ("+9" for ve_cuong_hoa_9), without cutting a new text each frame.</summary>
    internal static string LuckyTicketPlus(string item) => item switch
    {
        "ve_cuong_hoa_9" => "+9",
        "ve_cuong_hoa_10" => "+10",
        "ve_cuong_hoa_11" => "+11",
        "ve_cuong_hoa_12" => "+12",
        "ve_cuong_hoa_13" => "+13",
        _ => "+" + item["ve_cuong_hoa_".Length..],
    };

    /// <summary>
    /// Short names for the wheel's labels, whose box is only 0.16 × s + 14 wide, about 76 units on
    /// a wheel of 390. An id not listed shows its full name.
    /// </summary>
    internal static string LuckyShort(LuckyEntry e) => e.id switch
    {
        "enh9" => "Vé +9",
        "enh10" => "Vé +10",
        "dong" => "Đồng",
        "luck" => "Phúc vận",
        "duyen" => "Tiên Duyên",
        "fruit" => "Linh Quả",
        "stone1" => "Đá sơ",
        "stone2" => "Đá trung",
        "stone3" => "Đá cao",
        "protect" => "Bảo hộ",
        "pet" => "Xích Ảnh Báo",
        "title" => "Danh hiệu",
        _ => e.name,
    };
}
