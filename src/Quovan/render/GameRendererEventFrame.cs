using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The frame the calendar-event sheets share: the dimmed screen and parchment shell with its title band,
/// the close button, the counter cells and the tab row, a body laid out once to measure and once to draw
/// inside a touch-scrolled view, and the one modal box over it all with its scrolling text and footer
/// buttons; plus the kit every such sheet draws with (labels, icons, cards, buttons and the layout log).
/// While the body is measured the kit draws nothing, logs nothing and reports no press.
/// </summary>
partial class GameRenderer
{
    internal static readonly Color EventFaded = new(0.2f, 0.15f, 0.09f, 0.65f);
    private static readonly Color EventCounterFill = new(0.91f, 0.85f, 0.68f, 0.5f);
    private static readonly Color EventTabFill = new(0.91f, 0.85f, 0.70f, 0.48f);

    public const string EventShellKey = "npc_dialog_shell_v006", EventCloseKey = "npc_dialog_close_v006", EventCardKey = "shop_pack_card_v002";
    public const string EventGoldKey = "growth_button_gold_v003", EventJadeKey = "growth_button_jade_v003";

    /// <summary>The body is being measured: the kit draws nothing and no press counts.</summary>
    internal bool _evMeasure;

    /// <summary>The sheet whose body is being drawn: the kit skips what lies outside its view, so a long list costs its visible rows.</summary>
    private EventSheetUi? _evDrawing;

    /// <summary>Most rows of one list a sheet lays out; a server sending more is shown the first ones.</summary>
    public const int EventMaxRows = 200;

    /// <summary>The sheet whose body is being laid out, in both passes: its lists take their rows in view from its scroll.</summary>
    private EventSheetUi? _evBody;

    /// <summary>
    /// The rows worth drawing of a list of <paramref name="count"/> rows <paramref name="step"/> apart from
    /// <paramref name="y"/> in the body: those near its view, none while measuring. The list's height is
    /// count × step whatever is drawn, so the body scrolls to the list's true end.
    /// </summary>
    internal (int From, int To) EventRows(float y, float step, int count)
    {
        if (_evMeasure || count <= 0) return (0, 0);
        if (_evBody is not { } u) return (0, Math.Min(count, RowList.MaxRows));
        return RowList.Even(u.Scroll.Y - y, u.View.Height, step, count);
    }

    /// <summary>
    /// The rows worth drawing of a list of rows of any height from <paramref name="y"/> in the body, through the
    /// list's own <see cref="RowList"/>: measured only near the view (in the measure pass too, so both passes
    /// agree), none drawn while measuring. The list is <see cref="RowList.Total"/> high; row i lies at y + Top(i).
    /// </summary>
    internal (int From, int To) EventRows(RowList list, float y, int count, int rev, float width, IRowHeights rows)
    {
        list.Reset(count, rev, width);
        if (count <= 0) return (0, 0);
        float sy = _evBody is { } u ? u.Scroll.Y - y : 0, vh = _evBody?.View.Height ?? 2000;
        var r = list.Visible(sy, vh, rows);
        return _evMeasure ? (0, 0) : r;
    }

    /// <summary>
    /// <see cref="EventRows(RowList, float, int, int, float, IRowHeights)"/> with the heights from a static
    /// function of the sheet's state (the renderer and its view, say), so a sheet needs no class per list.
    /// </summary>
    internal (int From, int To) EventRows<TState>(RowList list, float y, int count, int rev, float width, TState state, Func<TState, int, float, float> height)
    {
        list.Reset(count, rev, width);
        if (count <= 0) return (0, 0);
        float sy = _evBody is { } u ? u.Scroll.Y - y : 0, vh = _evBody?.View.Height ?? 2000;
        var r = list.Visible(sy, vh, state, height);
        return _evMeasure ? (0, 0) : r;
    }

    /// <summary>Nothing to draw here: the body is being measured, or the band from y to y + h lies outside the body's view.</summary>
    internal bool EventSkip(float y, float h) =>
        _evMeasure || (_evDrawing is { } u && (y + h < u.Scroll.Y - 1 || y > u.Scroll.Y + u.View.Height + 1));

    private GuiStyle? _evModalStyle;

    /// <summary>The modal text last measured, at which box width, and its height.</summary>

    /// <summary>Decides whether this pass logs: a repaint whose layout key differs from the last one logged.</summary>
    internal static void EventLogKey(EventSheetUi ui)
    {
        if (!MatNen.Ve)
        {
            ui.LogNow = false;
            return;
        }

        ui.LogNow = !ui.Key.Equals(ui.Log.AsSpan());
        if (ui.LogNow) ui.Log = ui.Key.ToString();
    }

    /// <summary>Appends the float as the default text form; numbers only, no new string.</summary>
    internal static void EventKeyNum(EventSheetUi ui, float v) => ui.Key.Append(v).Append(':');

    /// <summary>One rectangle's log line in screen coordinates: inside the body the centre moves by the view and its scroll.</summary>
    internal void EventLogUi(EventSheetUi ui, string key, float x, float y, float w, float h)
    {
        if (!ui.LogNow || _evMeasure) return;
        float cx = x + w / 2, cy = y + h / 2;
        if (ui.InScroll)
        {
            cx += ui.View.X - ui.Scroll.X;
            cy += ui.View.Y - ui.Scroll.Y;
        }

        var inv = CultureInfo.InvariantCulture;
        Host.Log.Info(ui.LogPrefix + key + " ui " + cx.ToString("F1", inv) + "," + cy.ToString("F1", inv) + " size "
                      + w.ToString("F1", inv) + "," + h.ToString("F1", inv));
    }

    /// <summary>A label of the event kit: translated, wrapped, shrunk to fit and readable on what lies under it; dark brown without a colour.</summary>
    internal void EventText(float x, float y, float w, float h, string text, int size, bool bold = false, Color? color = null, bool center = false)
    {
        if (text.Length == 0 || EventSkip(y, h)) return;
        LuckyText(new Rect(x, y, w, h), text, size, bold, color ?? InkDark, center);
    }

    internal void EventIcon(string key, float x, float y, float w, float h)
    {
        if (EventSkip(y, h)) return;
        HudBank.Draw(key, new Rect(x, y, w, h), 1);
    }

    internal void EventCard(float x, float y, float w, float h)
    {
        if (EventSkip(y, h)) return;
        var r = new Rect(x, y, w, h);
        if (!HudBank.DrawFrame(EventCardKey, r, 1)) Fill(r, new Color(0.94f, 0.88f, 0.74f, 0.56f));
    }

    internal void EventFill(float x, float y, float w, float h, Color c)
    {
        if (!EventSkip(y, h)) Fill(new Rect(x, y, w, h), c);
    }

    /// <summary>
    /// A gold or jade button; disabled (and at 0.4 alpha) unless both the GUI and <paramref name="enabled"/>
    /// allow it, so a disabled button never reports a press. Logged under its key, or its label without one.
    /// </summary>
    internal bool EventButton(EventSheetUi ui, float x, float y, float w, float h, string label, bool enabled, bool gold, string key, float inset)
    {
        if (EventSkip(y, h)) return false;
        bool was = GUI.enabled;
        GUI.enabled = was && enabled;
        try
        {
            var r = new Rect(x, y, w, h);
            float a = GUI.enabled ? 1 : 0.4f;
            if (!HudBank.DrawWide(gold ? EventGoldKey : EventJadeKey, r, 120, 120, 0, 0, a))
                Fill(r, (gold ? LuckyGold : LuckyJade).WithAlpha(a));
            LuckyText(new Rect(x + inset, y, w - 2 * inset, h), label, 13, true, gold ? InkDark : LuckyPaper, true);
            EventLogUi(ui, key.Length > 0 ? key : label, x, y, w, h);
            return Hit(r, label);
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>An event sheet opens over the world: the menu, the other sheets and an item profile close.</summary>
    internal void EventSheetOpening(Sheet s)
    {
        CloseMenu();
        CloseFor(s);
        _prof = null;
    }

    /// <summary>Dims the screen and draws the shell, cream while its sprite is not loaded.</summary>
    internal Rect EventShell(float dim, float w, float y, float h)
    {
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, dim));
        var r = new Rect((_uw - w) / 2, y, w, h);
        if (!HudBank.DrawFrame(EventShellKey, r, 1)) Fill(r, LuckyPaper);
        return r;
    }

    /// <summary>Where the counters start: under the shell's title band, at least 70 down.</summary>
    internal static float EventTop(Rect shell) => MathF.Max(KhungTron.DaiTren(EventShellKey, shell) + 6, 70);

    /// <summary>The close sprite; its press area works while the sprite is still loading.</summary>
    internal bool EventClose(EventSheetUi ui, Rect r, string a11y, string key, string art = EventCloseKey)
    {
        HudBank.Draw(art, r, 1);
        EventLogUi(ui, key, r.X, r.Y, r.Width, r.Height);
        return Hit(r, a11y);
    }

    /// <summary>Counter cell <paramref name="i"/> of three across <paramref name="inner"/> from x: icon and bold text.</summary>
    internal void EventCounter(int i, float x, float y, float inner, string icon, string text)
    {
        float pitch = inner / 3, cx = x + i * pitch;
        Fill(new Rect(cx, y, pitch - 4, 34), EventCounterFill);
        HudBank.Draw(icon, new Rect(cx + 3, y + 3, 28, 28), 1);
        LuckyText(new Rect(cx + 32, y, pitch - 38, 34), text, 12, true, InkDark, false);
    }

    /// <summary>One tab: the jade button with a cream label when selected, else a pale fill with an underline; true on a press of an idle tab.</summary>
    internal bool EventTab(EventSheetUi ui, int i, float x, float y, float w, float h, string label, int size)
    {
        var r = new Rect(x, y, w, h);
        bool on = ui.Tab == i;
        if (on)
        {
            if (!HudBank.DrawWide(EventJadeKey, r, 120, 120, 0, 0, 1)) Fill(r, LuckyJade);
        }
        else
        {
            Fill(r, EventTabFill);
            Fill(new Rect(x, y + h - 1, w, 1), LuckyGold);
        }

        LuckyText(r, label, size, true, on ? LuckyPaper : InkDark, true);
        EventLogUi(ui, EventTabKeys[Math.Clamp(i, 0, EventTabKeys.Length - 1)], x, y, w, h);
        return Hit(r, label) && !on;
    }

    private static readonly string[] EventTabKeys = ["tab0", "tab1", "tab2", "tab3", "tab4", "tab5"];

    /// <summary>
    /// Lays the body out once to measure it, then draws it inside the scroll view over <paramref name="view"/>;
    /// the body returns the y under its content both times.
    /// </summary>
    internal void EventBody(EventSheetUi ui, Rect view, float contentW, Func<float, float> body)
    {
        ui.View = view;
        float h;
        _evMeasure = true;
        _evBody = ui;
        try
        {
            h = body(contentW);
        }
        finally
        {
            _evMeasure = false;
        }

        ui.Scroll = ScrollBegin(ui.TouchId, view, new Rect(0, 0, contentW, MathF.Max(h, view.Height)), ui.Scroll);
        ui.InScroll = true;
        _evDrawing = ui;
        try
        {
            body(contentW);
        }
        finally
        {
            ui.InScroll = false;
            _evDrawing = null;
            _evBody = null;
            GUI.EndScrollView();
        }
    }

    /// <summary>
    /// The modal box centred on the shell: dim, cream box with its accent bar, title, close button and the
    /// text in its own scroll view, taking no press in its first moments (the kit's box wait), leaving <paramref name="footer"/> units at the bottom for the buttons.
    /// Returns the box; <paramref name="closed"/> tells a press of its close button.
    /// </summary>
    internal Rect EventModalBox(EventSheetUi ui, Rect shell, float kindH, string title, string text, float footer, Color accent, Color titleCol, out bool closed,
        float maxW = 500, int titleSize = 21, string closeArt = EventCloseKey, string closeLabel = "Đóng thông tin")
    {
        float mw = MathF.Min(shell.Width - 30, maxW), mh = MathF.Min(shell.Height - 32, kindH);
        var box = new Rect(shell.X + (shell.Width - mw) / 2, shell.Y + (shell.Height - mh) / 2, mw, mh);
        // Known by its title and size: another box of the window (its rules, a confirm) waits again.
        BoxVeil(PopKey.Of(title).With((long)kindH), box, new Color(0, 0, 0, 0.72f));
        Fill(box, LuckyPaper);
        Fill(new Rect(box.X, box.Y, mw, 4), accent);
        LuckyText(new Rect(box.X + 16, box.Y + 13, mw - 75, 40), title, titleSize, true, titleCol, false);
        closed = EventClose(ui, new Rect(box.X + mw - 53, box.Y + 11, 42, 42), closeLabel, "modal-close", closeArt);

        var st = _evModalStyle;
        if (st == null)
        {
            st = _evModalStyle = new GuiStyle();
            st.CopyFrom(Small);
            st.FontSize = 14;
            st.WordWrap = true;
            st.Alignment = TextAnchor.UpperLeft;
        }
        var view = new Rect(box.X + 18, box.Y + 62, mw - 36, MathF.Max(0, mh - 62 - footer));
        var t = L10n.Tr(text);
        var col = MatNen.ChuTren(view, InkDark);
        st.Normal.TextColor = col;
        ui.ModalScroll = ScrolledText(ui.ModalTouchId, view, mw - 51, t, st, ui.ModalScroll);
        return box;
    }

    /// <summary>Each scrolled text's lines, by its view's touch id.</summary>
    private readonly Dictionary<string, TextLines> _scrolledLines = new(StringComparer.Ordinal);

    /// <summary>
    /// An already translated text in its own touch-scrolled view, as high inside as its lines (15 units under the
    /// last), the view's height at least; returns the new scroll. Only the lines near the view are measured.
    /// </summary>
    internal Vector2 ScrolledText(string touchId, Rect view, float w, string t, GuiStyle st, Vector2 scroll)
    {
        if (!_scrolledLines.TryGetValue(touchId, out var lines)) _scrolledLines[touchId] = lines = new TextLines();
        float th = MathF.Max(view.Height, lines.Height(t, st, w, scroll.Y, view.Height) + 15);
        scroll = ScrollBegin(touchId, view, new Rect(0, 0, w, th), scroll);
        try
        {
            L10n.Off++;
            try
            {
                // Only the lines near the view are laid out: a rules text the server made long costs what shows.
                lines.Draw(t, st, w, scroll.Y, view.Height);
            }
            finally
            {
                L10n.Off--;
            }
        }
        finally
        {
            GUI.EndScrollView();
        }

        return scroll;
    }

    /// <summary>One gold footer button across the box.</summary>
    internal bool EventFooterOne(EventSheetUi ui, Rect box, string label, bool enabled, string key, float inset) =>
        EventButton(ui, box.X + 18, box.Y + box.Height - 59, box.Width - 36, 44, label, enabled, true, key, inset);

    /// <summary>Two footer buttons: the jade one on the left, the gold one beside it; returns which was pressed (0 none, 1 left, 2 right).</summary>
    internal int EventFooterTwo(EventSheetUi ui, Rect box, string left, bool leftOn, string leftKey, string right, bool rightOn, string rightKey, float inset)
    {
        float bw = (box.Width - 44) / 2, y = box.Y + box.Height - 59;
        if (EventButton(ui, box.X + 18, y, bw, 44, left, leftOn, false, leftKey, inset)) return 1;
        return EventButton(ui, box.X + 18 + bw + 8, y, bw, 44, right, rightOn, true, rightKey, inset) ? 2 : 0;
    }

    /// <summary>
    /// The event sheets' reward grid: 40-unit slots 44 apart, as many across as fit, each with its icon (an
    /// event coin, kind "d", as the elder event's coin of guise <paramref name="coin"/> when it is 0 or 1),
    /// its caption and a tap for its tip; slots outside the body's view cost nothing. Returns its height
    /// (one row for an empty list); draws nothing while a body is measured.
    /// </summary>
    internal float EventRewardGrid(RecordList<RwIcon> rw, float x, float y, float w, int coin)
    {
        int k = Math.Max(1, (int)MathF.Floor((w + 4) / 44));
        if (!_evMeasure)
        {
            var st = Kieu(SmB, 9, TextAnchor.MiddleCenter);
            var (from, to) = EventRows(y, 44, (rw.Count + k - 1) / k);
            for (int i = from * k, end = Math.Min(rw.Count, to * k); i < end; i++)
            {
                var r = rw[i];
                float sx = x + i % k * 44, sy = y + i / k * 44;
                if (EventSkip(sy, 40)) continue;
                var slot = new Rect(sx, sy, 40, 40);
                if (!HudBank.DrawFrame("shop_reward_slot_v003", slot, 1)) Fill(slot, CtkSlotFill);
                if (r.k == "d" && coin >= 0) DlpVeTien(coin == 1, new Rect(sx + 6, sy + 2, 28, 28));
                else HudBank.Draw(RwIconName(r), new Rect(sx + 6, sy + 2, 28, 28), 1);
                L10n.Off++;
                try
                {
                    UiText.Line(new Rect(sx + 1, sy + 27, 38, 12), RwCaption(r), st, InkDark, 7);
                }
                finally
                {
                    L10n.Off--;
                }

                if (Hit(slot, r.t)) ShopTip(r.k == "m" ? r.t : r.t + " ×" + Num.Count(r.n), 2.5f);
            }
        }

        return EventGridH(rw.Count, w);
    }

    /// <summary>The height of a reward grid of <paramref name="n"/> slots in width <paramref name="w"/>: 44 a row, one row at least.</summary>
    internal static float EventGridH(int n, float w)
    {
        int k = Math.Max(1, (int)MathF.Floor((w + 4) / 44));
        return Math.Max(1, (n + k - 1) / k) * 44;
    }

    /// <summary>What one entry of the HUD's event grid shows this pass; the events fill theirs through their hooks.</summary>
    internal struct HdMuc
    {
        public bool Hien, Khoa;
        public string Ten, Ten2, Chu, Icon, DuPhong;
        public int Huy;

        /// <summary>The entry's countdown, ticking each second: shown in place of <see cref="Chu"/> when there is one.</summary>
        public TickText? Dem;
    }
}
