using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The daily check-in calendar, the check-in tab of the events sheet: the month grid with today, taken and
/// missed days, the detail box of the selected day or milestone with its gifts and its claim, and the row of
/// seven milestone boxes. On a short screen the calendar keeps a usable height and the whole tab scrolls; the
/// server's week offset is held inside the week, so no day falls off the grid.
/// </summary>
partial class GameRenderer
{
    public const float DailyAskGap = 2, DailyIdleAsk = 10, DailyOverdue = 8, DailyMinCalendar = 252;
    private static readonly Color DailyMissed = new(0.65f, 0.26f, 0.21f, 0.11f), DailyTaken = new(0.24f, 0.47f, 0.34f, 0.15f);
    private static readonly Color DailyOther = new(0.52f, 0.43f, 0.25f, 0.08f), DailySel = new(0.81f, 0.63f, 0.26f, 0.38f);
    private static readonly Color DailyBox = new(0.54f, 0.4f, 0.18f, 0.12f), DailyDetail = new(0.7f, 0.57f, 0.33f, 0.12f);
    private static readonly Color DailyRule = new(0.45f, 0.34f, 0.18f, 0.2f), DailyCell = new(1, 0.97f, 0.84f, 0.35f);

    internal string _dailyLogKey = "";

    /// <summary>The calendar's kept picks: the month they were made in, the day and milestone chosen, the calendar's asks and the scroll.</summary>
    internal sealed class DailyKept
    {
        public string Month = "";
        public int Day = -1, Mark = -1;
        public readonly ViewAsk Ask = new(DailyAskGap, DailyIdleAsk);
        public Vector2 Scroll;
    }

    /// <summary>The calendar's kept picks of the player in the world; leaving the world replaces them whole.</summary>
    internal DailyKept DailyUi => Kept<DailyKept>();
    private readonly ChuNho _dailyTxt = new();
    private bool _dailyLog;
    private readonly System.Text.StringBuilder _dailyKey = new(96);
    private GuiMatrix _dailyM;

    /// <summary>The events sheet takes its own wide frame from this width up.</summary>
    internal bool DailyWideNow => _uw >= 700;

    partial void DailyWide(ref bool wide) => wide = DailyWideNow;

    /// <summary>Asks for the calendar now, past the gap since the last ask (the sheet or its tab has just opened).</summary>
    [FeatureHook]
    internal void AskDailyNow(GameClient c)
    {
        DailyUi.Ask.Renew();
        AskDaily(c);
    }

    /// <summary>Asks for the calendar: past the gap when <paramref name="missing"/> (or wanted), else past the idle gap.</summary>
    internal void AskDaily(GameClient c, bool missing = true)
    {
        if (DailyUi.Ask.Due(c, missing)) c.SendDailyView();
    }

    /// <summary>A calendar the player can use: of the body being played, open, with 28 to 31 days.</summary>
    internal static bool DailyUsable(GameClient c) => c is { DailyHop: true, Daily: { on: true, days.Count: >= 28 and <= 31 } };

    /// <summary>Empty cells before day 1, held inside the week whatever the server sent.</summary>
    internal static int DailyOffset(DailyLoginView v) => Math.Clamp(v.offset, 0, 6);

    /// <summary>Week rows the grid needs for a usable calendar, else six.</summary>
    internal static int DailyRows(GameClient c) => DailyUsable(c) ? (DailyOffset(c.Daily!) + c.Daily!.days.Count + 6) / 7 : 6;

    /// <summary>The events sheet's frame on its check-in tab: the folio box centred on a wide screen, else the tall sheet frame.</summary>
    [FeatureHook]
    internal bool DailyFrame(out Rect content, out Rect close)
    {
        EnsureHudStyles();
        if (!DailyWideNow)
        {
            bool closed = TallFrame("Sự Kiện", out content);
            close = TallCloseRect();
            return closed;
        }

        float bw = MathF.Min(_uw - 24, 820), bh = MathF.Min(_uh - 24, 530);
        var box = new Rect((_uw - bw) / 2, (_uh - bh) / 2, bw, bh);
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.38f));
        if (!HudBank.DrawFrame("popup_folio_shell_v020", box, 1)) Fill(box, new Color(0.93f, 0.87f, 0.74f, 1));
        LuckyText(new Rect(box.X + 55, box.Y + 11, bw - 110, 32), "Sự Kiện", 21, true, Cinnabar, true);
        close = new Rect(box.X + bw - 46, box.Y + 9, 32, 32);
        if (!HudBank.Draw(EventCloseKey, close, 1)) Fill(close, Cinnabar);
        content = new Rect(box.X + 20, box.Y + 45, bw - 40, bh - 66);
        return Hit(close, "Đóng");
    }

    private void DailyText(float x, float y, float w, float h, string text, int size, bool bold = false, Color? col = null, bool center = false) =>
        LuckyText(new Rect(x, y, w, h), text, size, bold, col ?? InkDark, center);

    private bool DailyButton(float x, float y, float w, float h, string label, bool enabled)
    {
        bool was = GUI.enabled;
        GUI.enabled = was && enabled;
        try
        {
            return PopButton(new Rect(x, y, w, h), label);
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    private void DailyGhi(string name, float x, float y, float w, float h)
    {
        if (!_dailyLog) return;
        var inv = CultureInfo.InvariantCulture;
        var a = _dailyM.MultiplyPoint(new Vector2(x, y));
        var b = _dailyM.MultiplyPoint(new Vector2(x + w, y + h));
        var m = _dailyM.MultiplyPoint(new Vector2(x + w / 2, y + h / 2));
        Host.Log.Info("[Quovan] daily " + name + " px " + m.X.ToString("F1", inv) + "," + m.Y.ToString("F1", inv) + " bounds "
                      + a.X.ToString("F1", inv) + "," + a.Y.ToString("F1", inv) + "," + b.X.ToString("F1", inv) + "," + b.Y.ToString("F1", inv));
    }

    /// <summary>The calendar's layout in a rectangle of width w and height h: calendar width and height, and whether the side part stands beside it.</summary>
    internal static (float Cw, float Ch, bool Beside, float Total) DailyLayout(float w, float h)
    {
        if (w >= 640) return ((w - 18) * 0.51f, h - 17, true, h);
        float ch = MathF.Max(h - 283, DailyMinCalendar);
        return (w, ch, false, ch + 283);
    }

    [FeatureHook]
    internal void DrawDaily(GameClient c, float x, float y, float w, float h)
    {
        var v = c.Daily;
        AskDaily(c, v == null || !c.DailyFresh || !c.DailyHop || c.DailyLate);
        bool usable = DailyUsable(c);
        if (usable && v!.month != DailyUi.Month)
        {
            DailyUi.Month = v.month;
            DailyUi.Mark = -1;
            DailyUi.Day = v.today;
        }

        int n = usable ? v!.days.Count : 0, d = usable ? Math.Clamp(DailyUi.Day, 1, n) : 1;
        var day = usable ? v!.days[d - 1] : null;
        var mark = usable && DailyUi.Mark >= 0 && DailyUi.Mark < v!.milestones.Count ? v.milestones[DailyUi.Mark] : null;
        bool can = c.DailyCanClaim;
        var (cw, ch, beside, total) = DailyLayout(w, h);

        var key = _dailyKey;
        key.Clear();
        if (usable) key.Append(v!.month).Append(':').Append(v.count).Append(':').Append(v.days[Math.Clamp(v.today, 1, n) - 1].got ? "True" : "False");
        else key.Append('-');
        key.Append(':').Append(d).Append(':').Append(DailyUi.Mark).Append(':').Append(x).Append(',').Append(y).Append(',').Append(w).Append(',').Append(h)
            .Append(':').Append(Host.App.ScreenWidth).Append('x').Append(Host.App.ScreenHeight);
        _dailyLog = MatNen.Ve && !key.Equals(_dailyLogKey.AsSpan());
        if (_dailyLog) _dailyLogKey = key.ToString();
        _dailyM = GUI.matrix;

        // A tab taller than its rectangle scrolls as a whole.
        bool scroll = total > h + 0.5f;
        if (scroll)
        {
            DailyUi.Scroll = ScrollBegin("daily", new Rect(x, y, w, h), new Rect(0, 0, w - 14, total), DailyUi.Scroll);
            x = 0;
            y = 0;
            w -= 14;
            cw = MathF.Min(cw, w);
        }

        try
        {
            DailyBody(c, v, usable, n, d, day, mark, can, x, y, w, cw, ch, beside, beside ? h : total);
        }
        finally
        {
            if (scroll) GUI.EndScrollView();
        }
    }

    private void DailyBody(GameClient c, DailyLoginView? v, bool usable, int n, int d, DailyDayView? day, DailyMilestoneView? mark, bool can,
        float x, float y, float w, float cw, float ch, bool beside, float h)
    {
        float sx = beside ? x + cw + 18 : x, sw = beside ? w - cw - 18 : w, dy = beside ? y : y + ch + 6;
        if (beside) Fill(new Rect(x + cw + 8, y + 4, 1, h - 21), DailyRule);
        DailyGhi("calendar", x, y, cw, ch);

        string title = usable && v!.title.Length > 0 ? v.title : CoiTien ? "ĐIỂM DANH · TIÊN GIỚI" : "ĐIỂM DANH";
        DailyText(x, y, cw - 82, 25, title, 16, true, Cinnabar);
        if (DailyButton(x + cw - 78, y, 78, 28, "Hôm nay", usable))
        {
            DailyUi.Mark = -1;
            DailyUi.Day = v!.today;
        }
        DailyGhi("today", x + cw - 78, y, 78, 28);
        string sub = usable ? _dailyTxt.Of(v!, null, n, static (a, _, n) => "Đã nhận " + Num.Count(((DailyLoginView)a).count) + " / " + Num.Count(n) + " ngày · Chạm ngày xem quà")
            : v != null && c.DailyHop ? v.why : "Đang tải lịch…";
        DailyText(x, y + 25, cw, 18, sub, 10, true);
        for (int i = 0; i < 7; i++) DailyText(x + cw * i / 7, y + 43, cw / 7, 16, (L10n.Translating ? DailyWeekOther : DailyWeek)[i], 10, true, InkDim, true);

        int rows = DailyRows(c), off = usable ? DailyOffset(v!) : 0;
        float p = (ch - 60) / rows;
        for (int i = 0; i < 42; i++)
        {
            int k = i - off;
            if (!usable || k < 0 || k >= n || i / 7 >= rows) continue;
            var e = v!.days[k];
            var r = new Rect(x + cw * (i % 7) / 7 + 1, y + 60 + p * (i / 7), cw / 7 - 3, p - 2);
            bool sel = DailyUi.Mark == -1 && e.day == d;
            Fill(r, sel ? DailySel : e.state == "missed" ? DailyMissed : e.got ? DailyTaken : DailyOther);
            float m = MathF.Max(0, (r.Height - 31) / 2);
            DailyText(r.X, r.Y + m, r.Width, 17, _dailyTxt.So("", e.day), 12, true, e.state == "today" ? Cinnabar : InkDark, true);
            // A past day neither taken nor missed (before the character was made) is named nothing.
            string lbl = e.state == "today" ? "Hôm nay" : e.state == "missed" ? "Bỏ lỡ" : e.got ? "Đã nhận" : e.day < v!.today ? "" : "Sắp tới";
            DailyText(r.X, r.Y + m + 16, r.Width, 15, lbl, 9, false, e.state == "missed" ? Cinnabar : e.got ? DailyGreen : InkDim, true);
            if (sel) Fill(new Rect(r.X + 3, r.Y + r.Height - 2, r.Width - 6, 2), Cinnabar);
            DailyGhi(_dailyTxt.So("day", e.day), r.X, r.Y, r.Width, r.Height);
            if (!Hit(r, "Ngày")) continue;
            DailyUi.Mark = -1;
            DailyUi.Day = e.day;
        }

        Fill(new Rect(sx, dy, sw, 181), DailyDetail);
        DailyGhi("detail", sx, dy, sw, 181);
        string head = mark != null ? _dailyTxt.So("QUÀ MỐC ", mark.need, " NGÀY")
            : day != null ? _dailyTxt.Chu(_dailyTxt.So("QUÀ NGÀY ", day.day, " · "), day.state switch { "today" => "HÔM NAY", "missed" => "ĐÃ BỎ LỠ", "future" => "SẮP TỚI", _ => day.got ? "ĐÃ NHẬN" : "ĐÃ QUA" })
            : "QUÀ ĐIỂM DANH";
        DailyText(sx + 8, dy + 3, sw - 16, 23, head, 13, true, Cinnabar);
        DailyRewards(sx + 6, dy + 27, sw - 12, 65, mark?.rw ?? day?.rw);
        DailyText(sx + 8, dy + 94, sw - 16, 32, mark?.note ?? day?.note ?? "", 10);
        string claim;
        bool on;
        if (c.DailyPending)
        {
            claim = "Đang nhận…";
            on = false;
        }
        else if (mark != null)
        {
            claim = mark.claimed ? "Đã nhận quà mốc" : mark.state == "missed" ? "Không còn đủ ngày" : "Nhận quà mốc";
            on = mark.ready;
        }
        else if (day != null)
        {
            claim = day.state == "missed" ? "Đã bỏ lỡ" : day.state == "future" ? "Chưa đến ngày" : day.got ? "Đã nhận" : day.state != "today" ? "Đã qua" : "Nhận quà";
            on = day.canBase;
        }
        else
        {
            claim = "Chưa đến ngày";
            on = false;
        }

        DailyGhi("claim", sx + 8, dy + 127, sw - 16, 33);
        if (DailyButton(sx + 8, dy + 127, sw - 16, 33, claim, on && can && !c.DailyPending))
        {
            if (mark != null) c.SendDailyClaim("milestone", "", mark.need);
            else if (day != null) c.SendDailyClaim("base", day.key, 0);
        }

        float by = dy + 187;
        DailyGhi("milestones", sx, by, sw, 73);
        DailyText(sx, by, sw, 20, "QUÀ MỐC · TÍCH LŨY TRONG THÁNG", 12, true, Cinnabar);
        DailyText(sx, by + 20, sw, 17, "Không cần liên tiếp · Chạm mốc xem quà", 10, false, InkDim);
        for (int i = 0; i < 7; i++)
        {
            var r = new Rect(sx + sw * i / 7 + 1, by + 38, sw / 7 - 3, 35);
            Fill(r, i == DailyUi.Mark ? DailySel : DailyBox);
            DailyGhi(_dailyTxt.So("mark", i), r.X, r.Y, r.Width, r.Height);
            if (!usable || i >= v!.milestones.Count) continue;
            var ms = v.milestones[i];
            DailyText(r.X, r.Y, r.Width, 18, _dailyTxt.So("", ms.need, " ngày"), 10, true, InkDark, true);
            string st = ms.claimed ? "Đã nhận" : ms.ready ? "Nhận" : ms.state == "missed" ? "Bỏ lỡ" : _dailyTxt.So(_dailyTxt.So("", v.count, "/"), ms.need);
            DailyText(r.X, r.Y + 18, r.Width, 16, st, 9, ms.ready, ms.ready ? Cinnabar : ms.claimed ? DailyGreen : InkDim, true);
            if (Hit(r, "Mốc")) DailyUi.Mark = i;
        }

        DailyText(x, y + h - 15, w, 17, "Đổi ngày 00:00 giờ Việt Nam · Quà hết hạn cuối tháng", 9, false, InkDim, true);
    }

    /// <summary>Up to three reward cells across the rectangle: icon, text and count.</summary>
    private void DailyRewards(float x, float y, float w, float h, RecordList<RwIcon>? list)
    {
        if (list is not { Count: > 0 }) return;
        int n = Math.Min(list.Count, 3);
        float c = w / n;
        for (int k = 0; k < n; k++)
        {
            var r = list[k];
            float cx = x + c * k + 2;
            Fill(new Rect(cx, y, c - 4, h), DailyCell);
            HudBank.Draw(r.k == "m" ? "currency_dong_te" : r.id == "linh_thach" ? "currency_linh_thach" : RwIconName(r), new Rect(cx + (c - 4) / 2 - 11, y + 1, 22, 22), 1);
            DailyText(cx + 2, y + 23, c - 8, 26, r.t, 10, true, InkDark, true);
            DailyText(cx + 2, y + 49, c - 8, 16, _dailyTxt.Of(r, null, r.n, static (_, _, n) => "×" + Num.CountAway(n)), 10, false, InkDark, true);
        }
    }
}
