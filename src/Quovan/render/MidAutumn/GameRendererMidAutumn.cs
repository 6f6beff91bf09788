using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The mid-autumn sheet in both editions (the moon festival of the mortal world, the immortal realm's Quảng Hàn
/// gathering): the header with its counters and six tabs, the narrow scrolled body or, on a shell at least 800
/// wide, the wide panel, and the one modal over it; plus the event's kit (words of the edition, labels, icons,
/// buttons, cards and the layout log) that both layouts draw with.
/// </summary>
partial class GameRenderer
{
    public const string QhEvent = "quang_han_2026";
    internal const string MoonGoldArt = MoonBank + "ui/button_gold", MoonJadeArt = MoonBank + "ui/button_jade", MoonOffArt = MoonBank + "ui/button_disabled";
    private static readonly object MoonSceneTag = new(), QhSceneTag = new();
    public const float MoonIdleAsk = 10;

    public const string QhClearGift = "100 Tuyết Liên Tử + 100 Ngân Hà Mật\n3 Thiên Đăng + 20 Hàn Quang";

    private static readonly Color MoonPaleGold = new(0.91f, 0.75f, 0.45f, 1);
    private static readonly Color MoonCream = new(0.98f, 0.95f, 0.86f, 1);
    private static readonly Color MoonCardFill = new(0.94f, 0.88f, 0.74f, 0.56f);
    private static readonly Color MoonCardRule = new(0.73f, 0.56f, 0.27f, 0.5f);

    internal EventSheetUi _moonUi => Kept<MoonKept>().Ui;
    private readonly EventTexts _moonTxt = new();

    /// <summary>
    /// The season's days as its view names them, at UTC+7: its first day, and its last day with the year
    /// ("18/09 – hết 31/10/2026 · giờ Việt Nam"); the end is the season's last moment, so its day is the last one.
    /// </summary>
    public static string MoonDates(double start, double end)
    {
        const double first = -62_135_596_800_000d, last = 253_402_300_799_999d - 7 * 3_600_000d;
        var to = DateTimeOffset.FromUnixTimeMilliseconds((long)Math.Clamp(double.IsNaN(end) ? 0 : end, first, last)).ToOffset(TimeSpan.FromHours(7));
        return L10n.Fmt("{0} – hết {1}/{2} · giờ Việt Nam", HwDate(start), HwDate(end), Num.Plain(to.Year));
    }
    private readonly ChuNho _moonKeys = new();
    private Func<float, float>? _moonBodyFn;
    private GameClient? _moonC;
    private MoonView? _moonV;

    /// <summary>The edition of the view being drawn: the immortal realm's when set.</summary>
    internal bool _mt;

    /// <summary>The moon shop's picks for one character: the sheet's tab, the recipe and cake family chosen and the typed quantity.</summary>
    private sealed class MoonKept
    {
        public readonly EventSheetUi Ui = new("[Quovan] moon ", "moon", new ViewAsk(EventAskGap, MoonIdleAsk));
        public int Tab, Recipe = 6, Family;
        public string Qty = "100";
    }

    internal int _moonRecipe { get => Kept<MoonKept>().Recipe; set => Kept<MoonKept>().Recipe = value; }

    internal int _moonFamily { get => Kept<MoonKept>().Family; set => Kept<MoonKept>().Family = value; }

    internal string _moonQty { get => Kept<MoonKept>().Qty; set => Kept<MoonKept>().Qty = value; }

    // The edition's words, by the edition (true: the immortal realm's); the properties follow the sheet being drawn.
    internal static TabStrip MoonTabsOf(bool tien) => tien ? QhTabs : MoonTabs;

    internal static string MoonTabOf(bool tien, int i) => MoonTabsOf(tien)[MoonTabsOf(tien).Clamp(i)];

    internal static string MoonFamOf(bool tien, int i) => (tien ? QhNames : MoonNames)[Math.Clamp(i, 0, 5)];

    internal static string MoonTokOf(bool tien) => tien ? "Hàn Quang" : "Nguyệt Ấn";

    internal static string MoonExpOf(bool tien) => tien ? "tu vi" : "EXP";

    internal static string MoonCoreOf(bool tien) => tien ? "qh_thien_que" : "nhan_kim_que";

    internal static string MoonCoreNameOf(bool tien) => tien ? "Thiên Quế Tử" : "Nhân Kim Quế";

    internal static string MoonCurOf(bool tien) => tien ? "Linh Thạch" : "Tiên Duyên";

    /// <summary>A cake family's name in the edition, or the tier as it came when it is no family.</summary>
    internal static string MoonTierOf(bool tien, string tier)
    {
        int i = Array.IndexOf(MoonFamilies, tier);
        return i < 0 ? tier : MoonFamOf(tien, i);
    }

    internal string MoonTab(int i) => MoonTabOf(_mt, i);

    internal string MoonFam(int i) => MoonFamOf(_mt, i);

    internal string MoonTok => MoonTokOf(_mt);

    internal string MoonExp => MoonExpOf(_mt);

    internal string MoonCore => MoonCoreOf(_mt);

    internal string MoonCoreName => MoonCoreNameOf(_mt);

    internal string MoonCur => MoonCurOf(_mt);

    internal string MoonTier(string tier) => MoonTierOf(_mt, tier);

    /// <summary>The typed quantity held inside 1..1000; text that is no number gives 1.</summary>
    public static int MoonQuantityOf(string typed) => int.TryParse(typed, NumberStyles.None, CultureInfo.InvariantCulture, out int q) ? Math.Clamp(q, 1, 1000) : 1;

    internal int MoonQuantity => MoonQuantityOf(_moonQty);

    /// <summary>The first material that is the edition's core ingredient, or none.</summary>
    internal static MoonMaterial? MoonCoreIn(MoonView v)
    {
        foreach (var m in v.materials)
            if (string.Equals(m.id, MoonCoreOf(v.Tien), StringComparison.Ordinal))
                return m;
        return null;
    }

    public static string MoonClearsText(MoonView v, bool tien) =>
        "Lượt thưởng hôm nay: " + Num.Plain(v.dailyClearsLeft) + "/" + (tien ? "3" : "2")
        + (v.extraClears >= 1 ? " · lượt mua " + Num.Plain(v.extraClears) : "");

    /// <summary>No action can go out: one is in flight, or the connection is down or coming back.</summary>
    internal static bool MoonBusy(GameClient c) => c.MoonPending || !c.Connected || c.Reconnecting;

    internal void MoonText(float x, float y, float w, float h, string text, int size, bool bold = false, Color? color = null, bool center = false) =>
        EventText(x, y, w, h, text, size, bold, color, center);

    private static readonly object MoonIconTag = new();

    // The icon path is built once per id string and kept.
    internal void MoonIcon(string id, float x, float y, float w, float h) =>
        EventIcon(_moonKeys.Of(id, MoonIconTag, 0, static (o, _, _) => MoonItemIcon((string)o)), x, y, w, h);

    internal void MoonLog(string key, float x, float y, float w, float h) => EventLogUi(_moonUi, key, x, y, w, h);

    internal void MoonCard(float x, float y, float w, float h)
    {
        if (EventSkip(y, h)) return;
        Fill(new Rect(x, y, w, h), MoonCardFill);
        Fill(new Rect(x, y, w, 1), MoonCardRule);
    }

    /// <summary>A gold or jade event button, grey when disabled; a disabled button never reports a press.</summary>
    internal bool MoonButton(float x, float y, float w, float h, string label, bool enabled, bool gold, string key)
    {
        if (EventSkip(y, h)) return false;
        bool was = GUI.enabled;
        GUI.enabled = was && enabled;
        try
        {
            var r = new Rect(x, y, w, h);
            bool on = GUI.enabled;
            string art = on ? gold ? MoonGoldArt : MoonJadeArt : MoonOffArt;
            if (!HudBank.DrawWide(art, r, 65, 65, 0, 0, 1)) Fill(r, on ? gold ? MoonGold : MoonJade : new Color(0.5f, 0.5f, 0.5f, 1));
            LuckyText(new Rect(x + 9, y + 1, w - 18, h - 2), label, 13, true, on && gold ? InkDark : Color.White, true);
            MoonLog(key.Length > 0 ? key : label, x, y, w, h);
            return Hit(r, label);
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>The picture of a scene of the edition, filling and cropped; navy while it is not loaded.</summary>
    internal void MoonScene(string id, float x, float y, float w, float h)
    {
        if (EventSkip(y, h)) return;
        var r = new Rect(x, y, w, h);
        string key = _mt ? _moonKeys.Of(id, QhSceneTag, 0, static (o, _, _) => QhBank + "scenes/" + (string)o) : _moonKeys.Of(id, MoonSceneTag, 0, static (o, _, _) => MoonBank + "scenes/" + (string)o);
        var t = HudBank.Get(key);
        if (t == null || t.Width <= 0 || t.Height <= 0)
        {
            Fill(r, MoonNavy);
            return;
        }

        DrawCover(key, r);
    }

    /// <summary>The sheet's shell: the drawn frame with its head, the frame picture, or cream.</summary>
    internal void MoonFrame(Rect r)
    {
        const string key = MoonBank + "ui/frame";
        if (KhungTron.Ve(key, r, 1))
        {
            KhungTron.DauTam(r, 104, 1);
            return;
        }

        if (!HudBank.DrawFrame(key, r, 1)) Fill(r, MoonCream);
    }

    partial void OpenMoon(GameClient c) => OpenMoonSheet(c);

    /// <summary>Opens the sheet on its first tab with no modal, takes the current result as seen and asks at once.</summary>
    [FeatureHook]
    public void OpenMoonSheet(GameClient c)
    {
        EventSheetOpen(MoonSheet, _moonUi, c.MoonResultSequence);
        OpenSheet(MoonSheet);
        _moonTab = 0;
        AskMoon(c);
        TouchScroll.Reset(_moonUi.TouchId);
    }

    private void DrawMoonSheet(GameClient c)
    {
        var ui = _moonUi;
        if (c.Moon is not { } v) return;
        _mt = v.eventId == QhEvent;
        float now = RealNowF;
        if (c.MoonAct.Overdue(c)) AskMoon(c);
        else if (!c.MoonPending) AskMoon(c, missing: false);
        EventResultMoved(ui, c.MoonResultSequence);
        ui.Tab = _moonTab = MoonTabsOf(_mt).Clamp(_moonTab);
        _moonFamily = Math.Clamp(_moonFamily, 0, MoonFamilies.Length - 1);

        var key = ui.Key;
        key.Clear();
        key.Append(_moonTab).Append(':').Append(_moonFamily).Append(':').Append(ui.Info).Append(':').Append(_moonRecipe).Append(':').Append(v.rev)
            .Append(':').Append(_moonQty).Append(':');
        EventKeyNum(ui, _moonSideScroll.Y);
        EventKeyNum(ui, _moonRecipeScroll.Y);
        EventKeyEnd(ui, null, c.MoonPending);

        EnsureHudStyles();
        _sheetMatrix = GUI.matrix;
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.7f));
        float s = MathF.Min(_uw - 16, _uh < 750 ? 560 : 1060), x = (_uw - s) / 2;
        var shell = new Rect(x, 8, s, _uh - 16);
        MoonFrame(shell);
        LuckyText(new Rect(x + 70, 28, s - 140, 38), _mt ? "QUẢNG HÀN TIÊN HỘI" : "TRĂNG RẰM ĐOÀN VIÊN", s >= 800 ? 26 : 20, true, MoonPaleGold, true);
        LuckyText(new Rect(x + 62, 69, s - 124, 29), _moonTxt.Of(v, 900, 0, static (v, _) => MoonDates(v.start, v.end)), 12, false, MoonCream, true);

        bool was = GUI.enabled;
        GUI.enabled = was && ui.Modal.Length == 0;
        try
        {
            if (EventClose(ui, new Rect(x + s - 51, 21, 44, 44), "Đóng Trung Thu", "close", MoonBank + "ui/close"))
            {
                CloseSheet(MoonSheet);
                return;
            }

            float a = s - 34;
            MoonCounter(0, x, a, _moonTxt.Of(v, _mt ? 1 : 2, 0, static (v, _) => Num.DotAway(v.tokens) + " " + MoonTokOf(v.Tien)));
            MoonCounter(1, x, a, _moonTxt.Of(v, _mt ? 3 : 4, 0, static (v, _) => Num.DotAway(v.lanterns) + (v.Tien ? " đăng" : " bùa")));
            MoonCounter(2, x, a, _moonTxt.Of(v, _mt ? 5 : 6, 0, static (v, _) => Num.DotAway(v.duyen) + " " + MoonCurOf(v.Tien)));
            var tabs = MoonTabsOf(_mt);
            for (int i = 0; i < tabs.Count; i++)
                if (MoonTabButton(i, tabs.Even(new Rect(x + 17, 164, a, 44), i), s >= 800 ? 13 : 11))
                {
                    _moonTab = ui.Tab = i;
                    ui.Scroll = Vector2.Zero;
                    TouchScroll.Reset(ui.TouchId);
                    AskMoon(c);
                }

            var view = new Rect(x + 17, 214, a, MathF.Max(80, _uh - 251));
            if (s >= 800)
            {
                ui.View = view;
                ui.Scroll = Vector2.Zero;
                ui.InScroll = true;
                GUI.BeginGroup(view);
                try
                {
                    DrawMoonWide(c, v, view.Width, view.Height);
                }
                finally
                {
                    GUI.EndGroup();
                    ui.InScroll = false;
                }
            }
            else
            {
                _moonC = c;
                _moonV = v;
                _moonBodyFn ??= w => MoonBody(_moonC!, _moonV!, w);
                EventBody(ui, view, a - 14, _moonBodyFn);
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        if (ui.Modal.Length > 0) DrawMoonModal(c, v, shell);
    }

    private void MoonCounter(int i, float x, float a, string text)
    {
        float cx = x + 17 + i * a / 3;
        MoonCard(cx, 126, a / 3 - 3, 32);
        LuckyText(new Rect(cx + 3, 126, a / 3 - 9, 32), text, 11, true, MoonJade, true);
    }

    private static readonly string[] MoonTabKeys = ["tab0", "tab1", "tab2", "tab3", "tab4", "tab5"];

    /// <summary>Tab i in its cell of the row (the button 2 narrower, its gap on the right); true when an idle tab is pressed.</summary>
    private bool MoonTabButton(int i, Rect cell, int size)
    {
        float x = cell.X, w = cell.Width - 2;
        var r = new Rect(x, cell.Y, w, cell.Height);
        bool on = _moonTab == i;
        if (!HudBank.DrawWide(on ? MoonBank + "ui/tab_active" : MoonBank + "ui/tab_idle", r, 60, 60, 0, 0, 1)) Fill(r, on ? MoonGold : MoonJade);
        LuckyText(new Rect(x + 3, 164, w - 6, 44), MoonTab(i), size, true, on ? InkDark : Color.White, true);
        MoonLog(MoonTabsOf(_mt).Of(MoonTabKeys, i), r.X, r.Y, r.Width, r.Height);
        return Hit(r, MoonTab(i)) && !on;
    }
}
