using System.Globalization;
using System.Text;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The events sheet "Sự Kiện": one tab row over the check-in calendar, the seven-day event and its race. The
/// check-in tab uses the calendar's frame, the other tabs the tall sheet frame. The immortal body plays the
/// seven days as "Ngộ Đạo", without the race and without the day's deal.
/// </summary>
partial class GameRenderer
{
    /// <summary>Seconds between asks for a view or a board still missing, on the unscaled clock.</summary>
    public const float Ev7AskGap = 2;

    private static readonly Color Ev7Pick = new(0.91f, 0.75f, 0.45f, 0.5f), Ev7Open = new(0.35f, 0.26f, 0.12f, 0.15f);
    private static readonly Color Ev7Shut = new(0.35f, 0.26f, 0.12f, 0.06f), Ev7Rule = new(0.45f, 0.34f, 0.18f, 0.35f);
    private static readonly Color Ev7Bar = new(0.35f, 0.26f, 0.12f, 0.18f), Ev7ChestPick = new(0.91f, 0.75f, 0.45f, 0.45f);
    private static readonly Color Ev7ChestGot = new(0.3f, 0.45f, 0.35f, 0.4f), Ev7ChestShut = new(0.3f, 0.45f, 0.35f, 0.9f);
    private static readonly Color Ev7DealRow = new(0.91f, 0.75f, 0.45f, 0.24f), Ev7Stripe = new(0.35f, 0.26f, 0.12f, 0.07f);
    private static readonly Color Ev7Own = new(0.91f, 0.75f, 0.45f, 0.28f), Ev7BoardIdle = new(0.35f, 0.26f, 0.12f, 0.08f);

    internal bool _ev7Ghi;
    internal string _ev7LogKey = "";
    /// <summary>The events sheet's kept picks: its tab (the check-in tab first), the day and chest chosen and the race board shown; leaving the world replaces them whole.</summary>
    internal sealed class Ev7Kept
    {
        public int Tab = 3, Day = -1, Chest = -1;
        public string Board = "lv";
        public readonly ViewAsk Ev7Ask = new(Ev7AskGap);

        /// <summary>When each race board was last asked for.</summary>
        public readonly ViewAsks RaceAsks = new(Ev7AskGap);
    }

    internal Ev7Kept Ev7Ui => Kept<Ev7Kept>();
    internal readonly RowList _ev7Awards = new();

    /// <summary>The race's view height, and the scroll the award lines were last laid out at.</summary>
    private float _ev7AwardsView, _ev7AwardsAt = float.NaN;
    private readonly EventLists _ev7AwardsFor = new(0);
    internal ViewAsk Ev7Ask => Kept<Ev7Kept>().Ev7Ask;
    internal ViewAsks Ev7RaceAsks => Kept<Ev7Kept>().RaceAsks;
    private readonly ChuNho _ev7Txt = new();
    private readonly StringBuilder _ev7Key = new(64);

    /// <summary>Opens the sheet on the tab chosen last (the check-in the first time) and asks for what its tabs show.</summary>
    [FeatureHook]
    public void OpenEv7(GameClient c)
    {
        EventSheetOpening(Ev7Sheet);
        OpenSheet(Ev7Sheet);
        if (_ev7Tab == 2) _ev7Tab = 3;
        Ev7Ui.Day = Ev7Ui.Chest = -1;
        _ev7Scroll = _ev7RaceScroll = Vector2.Zero;
        TouchScroll.Reset("ev7");
        TouchScroll.Reset("ev7r");
        Ev7Ask.Renew();
        Ev7RaceAsks.Clear();
        AskEv7(c);
        AskDailyNow(c);
        AskLuckyOnce(c);
        if (_ev7Tab == 1) AskEv7Race(c);
    }

    /// <summary>Asks for the seven-day view, at most once every <see cref="Ev7AskGap"/> seconds.</summary>
    internal void AskEv7(GameClient c)
    {
        if (Ev7Ask.Due(c)) c.SendEv7();
    }

    /// <summary>Asks for the chosen board, at most once every <see cref="Ev7AskGap"/> seconds per board.</summary>
    internal void AskEv7Race(GameClient c)
    {
        if (Ev7RaceAsks.Of(Ev7Ui.Board).Due(c)) c.SendEv7Race(Ev7Ui.Board);
    }

    internal string Ev7TabName(int i) => i == 0 && CoiTien ? "Ngộ Đạo" : Ev7TabNames[i];

    private static bool Ev7Offered(int t) => t is 3 or 0 || (t == 1 && !CoiTien);

    /// <summary>A control not offered in this view: a disabled press area off the screen, so the ones after it keep their places.</summary>
    private static void Ev7Hidden()
    {
        bool was = GUI.enabled;
        GUI.enabled = false;
        try
        {
            Hit(new Rect(-10000, -10000, 0, 0), "");
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>One position line of the sheet while this pass logs.</summary>
    internal void Ev7Ghi(string name, Rect r)
    {
        if (!_ev7Ghi) return;
        var inv = CultureInfo.InvariantCulture;
        Host.Log.Info("[Quovan] ô sự kiện " + name + " tâm " + (r.X + r.Width / 2).ToString("F1", inv) + "," + (r.Y + r.Height / 2).ToString("F1", inv));
    }

    private void DrawEv7Sheet(GameClient c)
    {
        AskLuckyOnce(c);
        if (_ev7Tab == 2 || !Ev7Offered(_ev7Tab)) _ev7Tab = 0;

        var key = _ev7Key;
        key.Clear();
        key.Append(_ev7Tab).Append(':').Append(Ev7Ui.Day).Append(':').Append(Ev7Ui.Board).Append(':');
        if (c.Ev7 is { } kv) key.Append(kv.day).Append('/').Append(kv.tasksGot);
        else key.Append('-');
        key.Append(':').Append(c.Ev7Races.ContainsKey(Ev7Ui.Board) ? "r" : "-").Append(":False");
        _ev7Ghi = MatNen.Ve && !key.Equals(_ev7LogKey.AsSpan());
        if (_ev7Ghi) _ev7LogKey = key.ToString();

        Rect content, close;
        bool closed;
        if (_ev7Tab == 3) closed = DailyFrame(out content, out close);
        else
        {
            closed = TallFrame("Sự Kiện", out content);
            close = TallCloseRect();
        }

        if (closed)
        {
            CloseSheet(Ev7Sheet);
            _ev7LogKey = "";
            return;
        }

        Ev7Ghi("dong", close);
        int t = Ev7TabRow(content.X, content.Y, content.Width, 30, _ev7Tab, c.Self.ev7);
        if (t != _ev7Tab)
        {
            _ev7Tab = t;
            if (t == 3)
            {
                AskDailyNow(c);
            }
            else if (t == 1) AskEv7Race(c);
            else
            {
                Ev7Ask.Renew();
                AskEv7(c);
            }
        }

        Fill(new Rect(content.X, content.Y + 33, content.Width, 1), Ev7Rule);
        if (_ev7Tab == 3) DrawDaily(c, content.X, content.Y + 34, content.Width, content.Height - 34);
        else if (_ev7Tab == 1) DrawEv7Race(c, content.X, content.Y + 40, content.Width, content.Height - 40);
        else DrawEv7Days(c, content.X, content.Y + 40, content.Width, content.Height - 40);
    }

    /// <summary>The tab row: the offered tabs of the order in consecutive slots, the current one underlined, a dot on the seven days while something waits; returns the tab pressed, else the current one.</summary>
    internal int Ev7TabRow(float x, float y, float w, float h, int cur, int badge)
    {
        int shown = 0;
        foreach (int t in Ev7TabOrder)
            if (Ev7Offered(t)) shown++;
        float tw = w / Math.Max(1, shown);
        int e = 0, pick = cur;
        foreach (int t in Ev7TabOrder)
        {
            if (!Ev7Offered(t))
            {
                Ev7Hidden();
                continue;
            }

            var r = new Rect(x + tw * e, y, tw, h);
            bool on = t == cur;
            string name = Ev7TabName(t);
            var st = Kieu(on ? SmB : Sm, 14, TextAnchor.MiddleCenter);
            UiText.Line(r, name, st, on ? InkDark : InkDim, 11);
            float lw = UiText.Width(Kieu(on ? SmB : Sm, 14), name) * 1.1f;
            if (on)
            {
                float b = MathF.Min(tw - 10, lw + 10);
                float ux = r.X + (tw - b) / 2;
                if (!HudBank.DrawWide("popup_active_brush_underline_v020", new Rect(ux, y + h - 2, b, 9), 0, 0, 0, 0, 1))
                    Fill(new Rect(ux, y + h + 1, b, 2.5f), Cinnabar);
            }

            if (t == 0 && badge > 0) Fill(new Rect(r.X + tw / 2 + lw / 2 + 4, y + 6, 6, 6), Ev7Red);
            if (_ev7Ghi) Ev7Ghi(_ev7Txt.So("the ", t), r);
            if (Hit(new Rect(r.X, y - 4, tw, h + 8), name)) pick = t;
            e++;
        }

        return pick;
    }

    // Each day's counts, worked out once per page the server sent: a day of many tasks is not walked every frame.
    private readonly (Ev7Page? Page, int Ready, bool AllGot)[] _ev7Days = new (Ev7Page?, int, bool)[7];

    private (int Ready, bool AllGot) Ev7DayCounts(int day, Ev7Page page)
    {
        ref var d = ref _ev7Days[day];
        if (!ReferenceEquals(d.Page, page)) d = (page, Ev7Ready(page), Ev7AllGot(page));
        return (d.Ready, d.AllGot);
    }

    /// <summary>Ready rows of a day: the login gift and each task in state 1.</summary>
    public static int Ev7Ready(Ev7Page p)
    {
        int n = p.login.st == 1 ? 1 : 0;
        foreach (var t in p.tasks)
            if (t.st == 1) n++;
        return n;
    }

    /// <summary>The login gift and every task of the day are claimed.</summary>
    public static bool Ev7AllGot(Ev7Page p)
    {
        if (p.login.st != 2) return false;
        foreach (var t in p.tasks)
            if (t.st != 2) return false;
        return true;
    }

    /// <summary>The most gifts a row's or a chest's line names; the rest are counted after them.</summary>
    public const int Ev7GiftsNamed = 12;

    /// <summary>
    /// A row's gifts joined by <paramref name="sep"/>, as the server wrote them: a list of thousands names its first
    /// few and counts the rest ("+9988"), so the line is made and measured at the size of what shows.
    /// </summary>
    public static string Ev7Gifts(RecordList<string> gifts, string sep)
    {
        int n = gifts.Count, shown = Math.Min(n, Ev7GiftsNamed);
        return string.Join(sep, gifts.GetRange(0, shown)) + (n > shown ? " " + Num.Plus(Num.Plain(n - shown)) : "");
    }

    public static string Ev7StText(int st) => st switch { 0 => "Chưa xong", 2 => "Đã lĩnh", 3 => "Chưa mở", 4 => "Hết hạn", _ => "" };

    public static string Ev7DealStText(int st) => st switch { 2 => "Đã mua", 3 => "Chưa bán", 4 => "Đã qua", _ => "" };

    /// <summary>The day the tab shows: the one picked, else the event's current day, as a strip index 0 to 6.</summary>
    internal static int Ev7Chosen(int picked, Ev7View v) => Math.Min(picked >= 0 ? picked : Math.Max(Math.Min(v.day, 7), 1) - 1, 6);

    /// <summary>Where chest slot i sits on the bar, 0 to 1: its need over all tasks, else in quarters.</summary>
    internal static float Ev7ChestAt(Ev7View v, int i) =>
        v.tasksAll < 1 || i >= v.chests.Count ? (i + 1) * 0.25f : Math.Clamp((float)v.chests[i].need / v.tasksAll, 0, 1);

    /// <summary>The text of a closed view: the server's reason, or a plain one when it sent none.</summary>
    internal static string Ev7Closed(Ev7View v) => v.why.Length > 0 ? v.why : "Sự kiện chưa mở.";

    internal void DrawEv7Days(GameClient c, float x, float y, float w, float h)
    {
        var v = c.Ev7;
        if (v == null || !v.on)
        {
            if (v == null) AskEv7(c);
            UiText.Block(new Rect(x, y + 40, w, 60), v == null ? "Đang hỏi máy chủ…" : Ev7Closed(v), Kieu(Lbl, 13, TextAnchor.UpperCenter), InkDim, 10);
            return;
        }

        int s = Ev7Chosen(Ev7Ui.Day, v);
        float cw = w / 7;
        for (int j = 0; j < 7; j++)
        {
            var page = j < v.pages.Count ? v.pages[j] : null;
            bool open = page is { locked: false };
            var (ready, allGot) = open ? Ev7DayCounts(j, page!) : (0, false);
            var r = new Rect(x + cw * j + 2, y, cw - 4, 46);
            Fill(r, j == s ? Ev7Pick : open ? Ev7Open : Ev7Shut);
            UiText.Line(new Rect(r.X, y + 3, r.Width, 21), _ev7Txt.So("Ngày ", j + 1), Kieu(j == s ? SmB : Sm, 12, TextAnchor.MiddleCenter), open ? InkDark : InkDim, 9);
            string line = open && allGot ? "Xong" : open ? ready >= 1 ? _ev7Txt.So("Lĩnh ", ready) : "Còn việc" : "Chưa mở";
            UiText.Line(new Rect(r.X, y + 24, r.Width, 18), line, Kieu(ready > 0 ? SmB : Sm, 10, TextAnchor.MiddleCenter), ready > 0 ? Ev7Red : InkDim, 8);
            if (j == s) Fill(new Rect(r.X + 4, y + 43, r.Width - 8, 2.5f), Cinnabar);
            if (_ev7Ghi) Ev7Ghi(_ev7Txt.So("ngay ", j), r);
            if (Hit(r, _ev7Txt.So("Ngày ", j + 1)) && j != s)
            {
                Ev7Ui.Day = j;
                _ev7Scroll = Vector2.Zero;
                TouchScroll.Reset("ev7");
            }
        }

        float dh = UiText.Block(new Rect(x, y + 52, w, 34), v.deadline, Kieu(Sm, 11), InkDim, 9);
        float y1 = y + 52 + MathF.Max(dh, 18) + 4;
        string got = _ev7Txt.Of(v, null, 0, static (a, _, _) => "Đã lĩnh " + Num.Count(((Ev7View)a).tasksGot) + "/" + Num.Count(((Ev7View)a).tasksAll) + " việc");
        UiText.Line(new Rect(x, y1, w, 22), got, Kieu(LblB, 13), InkDark, 10);
        float y2 = y1 + 24, bx = x + 22, bw = w - 44;
        Fill(new Rect(bx, y2 + 19, bw, 6), Ev7Bar);
        float p = v.tasksAll < 1 ? 0 : Math.Clamp((float)v.tasksGot / v.tasksAll, 0, 1);
        if (p > 0) Fill(new Rect(bx, y2 + 19, bw * p, 6), Gold);

        for (int i = 0; i < 4; i++)
        {
            var chest = i < v.chests.Count ? v.chests[i] : null;
            float cx = bx + bw * Ev7ChestAt(v, i) - 22;
            var box = new Rect(cx, y2, 44, 44);
            if (Ev7Ui.Chest == i) Fill(new Rect(cx - 2, y2 - 2, 48, 48), Ev7ChestPick);
            int st = chest?.st ?? 0;
            if (!HudBank.Draw("tower_chest", box, st == 2 ? 0.4f : st == 1 ? 1 : 0.75f)) Fill(box, st == 2 ? Ev7ChestGot : Ev7ChestShut);
            if (chest != null)
                UiText.Line(new Rect(cx - 8, y2 + 44, 60, 17), _ev7Txt.So("", chest.need, " việc"), Kieu(Sm, 10, TextAnchor.MiddleCenter), InkDim, 8);
            if (st == 1) Fill(new Rect(cx + 36, y2 + 2, 6, 6), Ev7Red);
            if (_ev7Ghi) Ev7Ghi(_ev7Txt.So("ruong ", i), box);
            if (!Hit(box, _ev7Txt.So("Rương ", chest?.need ?? 0))) continue;
            Ev7Ui.Chest = i;
            if (chest is { st: 1 }) c.SendEv7Claim("c", chest.need, 0);
        }

        string hint = Ev7Ui.Chest >= 0 && Ev7Ui.Chest < v.chests.Count
            ? _ev7Txt.Of(v.chests[Ev7Ui.Chest], null, 0, static (a, _, _) =>
            {
                var ch = (Ev7Chest)a;
                return "Rương " + Num.Count(ch.need) + " việc: " + Ev7Gifts(ch.reward, ", ") + (ch.st == 2 ? ". Đã lĩnh." : ".");
            })
            : "Chạm rương để xem quà. Lĩnh đủ số việc thì mở được.";
        float hh = UiText.Block(new Rect(x, y2 + 63, w, 34), hint, Kieu(Sm, 11), InkDim, 9);
        float y3 = y2 + 63 + MathF.Max(hh, 18) + 6;
        Fill(new Rect(x, y3, w, 1), Ev7Rule);

        if (s >= v.pages.Count) return;
        var pg = v.pages[s];
        string head = _ev7Txt.Of(pg, null, 100, static (a, _, _) => "Ngày " + Num.Plain(((Ev7Page)a).day) + " · " + ((Ev7Page)a).name);
        UiText.Line(new Rect(x, y3 + 6, w - 116, 24), head, Kieu(LblB, 14), InkDark, 10);
        if (pg.locked)
            UiText.Line(new Rect(x + w - 116, y3 + 6, 116, 24), _ev7Txt.So("Mở vào ngày ", pg.day), Kieu(Sm, 11, TextAnchor.MiddleRight), InkDim, 9);

        float rowsH = Ev7Rows(c, pg, w - 16, false, 0, 0);
        var view = new Rect(x, y3 + 34, w, MathF.Max(0, y + h - (y3 + 34)));
        _ev7Scroll = ScrollBegin("ev7", view, new Rect(0, 0, w - 16, MathF.Max(view.Height, rowsH)), _ev7Scroll);
        try
        {
            Ev7Rows(c, pg, w - 16, true, x - _ev7Scroll.X, y3 + 34 - _ev7Scroll.Y);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>
    /// Measures (draw false) or draws the rows of a day at width W: the deal (not in the immortal body), the
    /// login gift and up to four tasks, each with its claim or buy button, or its state. A row whose claim
    /// or purchase is unanswered keeps its button disabled. The origin places the log lines on the screen.
    /// </summary>
    internal float Ev7Rows(GameClient c, Ev7Page pg, float W, bool draw, float ox, float oy)
    {
        float yr = 0;
        for (int i = 0; i < 6; i++)
        {
            int k = (i + 5) % 6;
            if ((k == 5 && CoiTien) || (k >= 1 && k <= 4 && pg.tasks.Count < k))
            {
                if (draw) Ev7Hidden();
                continue;
            }

            string title, second, text;
            int st;
            if (k == 5)
            {
                var deal = pg.deal;
                title = deal == null ? "Ưu đãi" : _ev7Txt.Of(pg, null, 0, static (a, _, _) => "Ưu đãi ngày " + Num.Plain(((Ev7Page)a).day) + " · " + Num.Dot(((Ev7Page)a).deal!.ngoc) + " Tiên Ngọc");
                second = deal?.note ?? "";
                text = deal == null ? "" : _ev7Txt.Of(pg, null, 1, static (a, _, _) => Ev7Gifts(((Ev7Page)a).deal!.reward, " · "));
                st = deal?.st ?? 3;
            }
            else if (k == 0)
            {
                title = "Quà vào game";
                second = pg.login.progress;
                text = _ev7Txt.Of(pg, null, 2, static (a, _, _) => Ev7Gifts(((Ev7Page)a).login.reward, " · "));
                st = pg.login.st;
            }
            else
            {
                var t = pg.tasks[k - 1];
                title = t.title;
                second = t.progress;
                text = _ev7Txt.Of(pg, null, 10 + k, static (a, _, n) => Ev7Gifts(((Ev7Page)a).tasks[(int)n - 11].reward, " · "));
                st = t.st;
            }

            float tb = text.Length > 0 ? MathF.Min(UiText.Height(Kieu(Sm, 11), text, W - 94), 34) : 0;
            float rh = MathF.Max(56, (second.Length > 0 ? 46 : 28) + tb + 8);
            if (draw) Ev7Row(c, pg, k, i, st, title, second, text, W, yr, rh, ox, oy);
            yr += rh;
        }

        return yr + 40;
    }

    private void Ev7Row(GameClient c, Ev7Page pg, int k, int i, int st, string title, string second, string text, float W, float yr, float rh, float ox, float oy)
    {
        if (k == 5) Fill(new Rect(0, yr, W, rh - 2), Ev7DealRow);
        else if (i % 2 == 0) Fill(new Rect(0, yr, W, rh - 2), Ev7Stripe);
        UiText.Line(new Rect(4, yr + 6, W - 94, 22), title, Kieu(LblB, 13), InkDark, 10);
        float by = yr + 28;
        if (second.Length > 0)
        {
            UiText.Line(new Rect(4, yr + 28, W - 94, 18), second, Kieu(SmB, 11), InkGold, 9);
            by += 18;
        }

        if (text.Length > 0) UiText.Block(new Rect(4, by, W - 94, 34), text, Kieu(Sm, 11), InkDim, 9);

        var area = new Rect(W - 84, yr + (rh - 36) / 2, 84, 36);
        if (_ev7Ghi) Ev7Ghi(_ev7Txt.So(_ev7Txt.So("hang ", k, " st "), st), new Rect(area.X + ox, area.Y + oy, area.Width, area.Height));
        bool was = GUI.enabled;
        if (st == 1)
        {
            string what = k == 5 ? "b" : k == 0 ? "l" : "t";
            int idx = k is 0 or 5 ? 0 : k - 1;
            GUI.enabled = was && !c.Ev7RowBusy(what, pg.day, idx);
            try
            {
                if (!SheetButton(area, k == 5 ? "Mua" : "Lĩnh")) return;
                if (k == 5) c.SendEv7Buy(pg.day);
                else c.SendEv7Claim(what, pg.day, idx);
            }
            finally
            {
                GUI.enabled = was;
            }

            return;
        }

        UiText.Line(area, k == 5 ? Ev7DealStText(st) : Ev7StText(st), Kieu(SmB, 11, TextAnchor.MiddleCenter), st == 2 ? InkGold : InkDim, 9);
        GUI.enabled = false;
        try
        {
            Hit(area, "Lĩnh");
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    internal void DrawEv7Race(GameClient c, float x, float y, float w, float h)
    {
        for (int i = 0; i < 2; i++)
        {
            var box = new Rect(x + 106 * i, y, 100, 26);
            bool on = (i == 1) == (Ev7Ui.Board == "lc");
            Fill(box, on ? Ev7ChestPick : Ev7BoardIdle);
            if (on) Fill(new Rect(box.X + 6, y + 23, 88, 2.5f), Cinnabar);
            UiText.Line(box, Ev7BoardNames[i], Kieu(on ? SmB : Sm, 12, TextAnchor.MiddleCenter), on ? InkDark : InkDim, 9);
            if (_ev7Ghi) Ev7Ghi(_ev7Txt.Chu("bang ", Ev7Boards[i]), box);
            if (Hit(box, Ev7BoardNames[i]) && !on)
            {
                Ev7Ui.Board = Ev7Boards[i];
                _ev7RaceScroll = Vector2.Zero;
                TouchScroll.Reset("ev7r");
                AskEv7Race(c);
            }
        }

        float y1 = y + 32;
        if (!c.Ev7Races.TryGetValue(Ev7Ui.Board, out var race) || !race.on)
        {
            if (race == null) AskEv7Race(c);
            UiText.Line(new Rect(x, y1 + 30, w, 24), race == null ? "Đang hỏi máy chủ…" : "Sự kiện chưa mở.", Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);
            return;
        }

        UiText.Line(new Rect(x, y1, w, 22), _ev7Txt.Of(race, null, 0, static (a, _, _) => ((Ev7Race)a).cohort + " · " + Num.Count(((Ev7Race)a).members) + " người"), Kieu(LblB, 13), InkDark, 10);
        float rh = UiText.Block(new Rect(x, y1 + 22, w, 34), race.race, Kieu(Sm, 11), InkDim, 9);
        float y2 = y1 + 22 + MathF.Max(rh, 18) + 4;
        Fill(new Rect(x, y2, w, 1), Ev7Rule);

        int n = race.rows.Count;
        bool pinned = n >= 1 && race.me != null && race.me.place > race.rows.Count;
        float d = pinned ? 40 : 0, W = w - 16;
        var view = new Rect(x, y2 + 4, w, MathF.Max(0, y + h - (y2 + 4) - d));
        _ev7AwardsView = view.Height;
        float A = Ev7Awards(race, W, false);
        _ev7RaceScroll = ScrollBegin("ev7r", view, new Rect(0, 0, W, A + Math.Max(n, 1) * 34 + 44), _ev7RaceScroll);
        try
        {
            Ev7Awards(race, W, true);
            if (n == 0) UiText.Line(new Rect(0, A + 6, W, 22), "Chưa ai có tên trong bảng này.", Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);
            // Only the rows near the view are visited.
            var (jf, jt) = RowList.Even(_ev7RaceScroll.Y - A, view.Height, 34, n);
            for (int j = jf; j < jt; j++)
            {
                float ry = A + 34 * j;
                if (ry + 32 < _ev7RaceScroll.Y || ry > _ev7RaceScroll.Y + view.Height) continue;
                var row = race.rows[j];
                bool own = race.me != null && string.Equals(row.name, race.me.name, StringComparison.Ordinal);
                var rr = new Rect(0, ry, W, 32);
                if (own) Fill(rr, Ev7Own);
                else if (j % 2 == 1) Fill(rr, Ev7Stripe);
                DrawRankLine(rr, row, own, race.board);
            }
        }
        finally
        {
            GUI.EndScrollView();
        }

        if (!pinned) return;
        var band = new Rect(x, y + h - 36, w, 34);
        Fill(band, Ev7Own);
        DrawRankLine(band, race.me!, true, race.board);
    }

    /// <summary>Measures or draws a board's award block at width W: heading, award lines, the note under them and a rule; returns its height.</summary>
    internal float Ev7Awards(Ev7Race race, float W, bool draw)
    {
        var st = Kieu(Sm, 11);
        if (draw) UiText.Line(new Rect(2, 2, W - 4, 20), "Quà mỗi bảng", Kieu(LblB, 12), InkDark, 9);
        // The award lines and the floor line under them, measured only near the race's view and kept per race view; laid
        // out once a pass, when measured, and again when drawn only if the scroll moved between the two.
        int n = race.awards.Count;
        var list = _ev7Awards;
        float sy = _ev7RaceScroll.Y - 24;
        int from, to;
        if (draw && sy == _ev7AwardsAt && list.Count == n + 1) (from, to) = (list.From, list.To);
        else
        {
            list.Reset(n + 1, _ev7AwardsFor.Rev(race), W);
            (from, to) = list.Visible(sy, _ev7AwardsView, (race, st), static (s, i, w) =>
            {
                string line = i < s.race.awards.Count ? s.race.awards[i] : s.race.floor;
                return line.Length == 0 ? 0 : MathF.Min(UiText.Height(s.st, line, w - 8), 34) + 3;
            });
            _ev7AwardsAt = sy;
        }

        if (draw)
            for (int i = from; i < to; i++)
            {
                string line = i < n ? race.awards[i] : race.floor;
                if (line.Length > 0) UiText.Block(new Rect(4, 24 + list.Top(i), W - 8, 34), line, st, i < n ? InkGold : InkDim, 9);
            }

        float height = 24 + list.Total + 6;
        if (draw) Fill(new Rect(0, height - 4, W, 1), Ev7Rule);
        return height;
    }
}
