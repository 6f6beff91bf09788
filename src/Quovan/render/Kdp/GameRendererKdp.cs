using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The cave domain's sheet on the shared event frame: the session tick, the menu tile's dot, the throttled
/// view request, the opener, the shell with its title, close button and three tabs, and the body measured
/// once and drawn once in a scrolled view; plus the small kit its tabs draw with. The view is asked for on
/// opening, on a tab change, every 8 s while idle and again once a request waited 6 s unanswered. While a
/// modal is open the sheet under it takes no press; the modal always closes.
/// </summary>
partial class GameRenderer
{
    public const int KdpGianSlots = 4, KdpChoSlots = 4, KdpLuongSlots = 3, KdpThaoSlots = 4, KdpLoSlots = 2;
    public const int KdpLoiSlots = 20, KdpBanSlots = 12, KdpDanSlots = 6, KdpMauSlots = 6;
    public const float KdpAskGap = 1.5f, KdpIdleAsk = 8;

    internal EventSheetUi _kdpUi => Kept<KdpKept>().Ui;
    private readonly EventTexts _kdpTxt = new();
    private Func<float, float>? _kdpBodyFn;
    private GameClient? _kdpC;
    private KdpView? _kdpV;
    private GuiStyle? _kdpParagraphSt;

    /// <summary>Set once the launch value "mo" was looked at in this run.</summary>
    internal bool _kdpMoUrl;

    /// <summary>This feature's state of one character, replaced whole on leaving the world or another character's hello.</summary>
    private sealed class KdpKept
    {
        public readonly EventSheetUi Ui = new("[Quovan] kdp ", "kdp", new ViewAsk(KdpAskGap, KdpIdleAsk));
        public int KdpModalI;
        public Lapse KdpBam;
    }

    /// <summary>The furnace the "on" modal puts a batch into.</summary>
    internal ref int _kdpModalI => ref Kept<KdpKept>().KdpModalI;

    /// <summary>Unscaled seconds of the last accepted press in the prompt box or on the pad button.</summary>
    internal ref Lapse _kdpBam => ref Kept<KdpKept>().KdpBam;

    /// <summary>The last pad-button and prompt-box layout keys logged.</summary>
    internal string _kdpNutLog = "", _kdpHopLog = "";

    internal int _kdpTab
    {
        get => _kdpUi.Tab;
        set => _kdpUi.Tab = value;
    }

    /// <summary>The open modal: empty for none, "doi", "loi" or "on".</summary>
    internal string _kdpModal
    {
        get => _kdpUi.Modal;
        set => _kdpUi.Modal = value;
    }

    internal Vector2 _kdpScroll
    {
        get => _kdpUi.Scroll;
        set => _kdpUi.Scroll = value;
    }

    internal ViewAsk KdpAsk => _kdpUi.Ask;

    internal Rect _kdpView => _kdpUi.View;

    private static readonly Color KdpDotCol = new(0.886f, 0.282f, 0.231f, 1);

    partial void UpdateKdpSession(GameClient? c)
    {
        if (c is not { Joined: true })
        {
            CloseSheet(KdpSheet);
            KdpAsk.Renew();
            _kdpModal = "";
            return;
        }

        if (SheetIsOpen(KdpSheet) && !c.Self.tien) CloseSheet(KdpSheet);
        if (_kdpMoUrl || !c.Self.tien) return;
        _kdpMoUrl = true;
        if (AutoPlay.Param("mo") != "dongthien") return;
        OpenKdp(c, 0);
        Host.Log.Info("[Quovan] mở thẻ dongthien");
    }

    /// <summary>The menu tile's red dot: the count the own record gives, 0 outside the immortal realm.</summary>
    public static int KdpBadge(GameClient? c) => c == null || !c.Self.tien ? 0 : Math.Max(0, c.Kdp.dot);

    partial void KdpBadge(GameClient c, ref int n) => n = KdpBadge(c);

    partial void KdpMo(GameClient c, ref bool open) => open = c.Kdp.mo || c.KdpTam is { mo: true };

    /// <summary>The throttled view request: at most one per 1.5 s of unscaled time (its ask, renewed, lets one through at once).</summary>
    internal void AskKdp(GameClient c, bool missing = true)
    {
        if (!EventAskDue(_kdpUi, c, missing)) return;
        c.SendKdp("view", "", 0, "", 0);
    }

    internal partial void OpenKdp(GameClient c, int page)
    {
        EventSheetOpen(KdpSheet, _kdpUi, 0);
        TowerToClimbTab();
        OpenSheet(KdpSheet);
        _kdpTab = page;
        AskKdp(c);
        TouchScroll.Reset(_kdpUi.TouchId);
    }

    /// <summary>A request is in flight or the connection is down or coming back: the body's actions wait.</summary>
    internal static bool KdpBusy(GameClient c) => c.KdpFlight.Busy(c, c.KdpAnswers);

    private void DrawKdpSheet(GameClient c)
    {
        var ui = _kdpUi;
        var v = c.KdpTam;
        float now = RealNowF;
        // A request whose panel was lost lets the flight go after its hold, and the panel is asked again at once.
        if (!c.KdpPending) AskKdp(c, missing: c.KdpFlight.Lost(c.KdpAnswers, c.RealNow));

        var key = ui.Key;
        key.Clear();
        key.Append(ui.Tab).Append(':');
        if (v != null) key.Append(v.rev).Append(':').Append(v.co ? "True" : "False").Append(':').Append(v.khach);
        else key.Append('-');
        EventKeyEnd(ui, null, c.KdpPending);

        EnsureHudStyles();
        var shell = EventShell(0.7f, MathF.Min(_uw - 16, 560), 8, _uh - 16);
        float x = shell.X, w = shell.Width;
        HudBank.Draw("feature_sect", new Rect(x + 14, 22, 50, 50), 1);
        string title = v is { khach.Length: > 0 } ? _kdpTxt.Of(v, 1, 0, static (v, _) => L10n.Raw(L10n.Tr("ĐỘNG THIÊN · ") + v.khach.ToUpperInvariant())) : "ĐỘNG THIÊN";
        KdpText(new Rect(x + 64, 22, w - 124, 32), title, 22, true, KdpNgoc, true);
        KdpText(new Rect(x + 64, 56, w - 124, 22), KdpPhuDe(v), 11, false, InkDim, true);

        bool e0 = GUI.enabled;
        GUI.enabled = e0 && ui.Modal.Length == 0;
        try
        {
            var close = new Rect(x + w - 52, 20, 44, 44);
            if (EventClose(ui, close, "Đóng Động Thiên", "close"))
            {
                CloseSheet(KdpSheet);
                return;
            }

            bool tabs = v is { mo: true } && (v.co || v.khach.Length > 0);
            float y0 = EventTop(shell), row = y0 + 8;
            bool was = GUI.enabled;
            for (int i = 0; i < KdpTabs.Count; i++)
            {
                var cell = KdpTabs.Even(new Rect(x + 16, row, w - 32, 40), i);
                var r = new Rect(cell.X, cell.Y, cell.Width - 3, cell.Height);
                if (!tabs)
                {
                    GUI.enabled = false;
                    Hit(new Rect(-9999, -9999, 1, 1), KdpTabs[i]);
                    GUI.enabled = was;
                    continue;
                }

                bool pressed = EventTab(ui, i, r.X, r.Y, r.Width, r.Height, KdpTabs[i], 13);
                if (i == 1 && v!.co && KdpBadge(c) >= 1) UiVe.Cham(r.X + r.Width - 10, r.Y + 9, 7, KdpDotCol);
                if (pressed)
                {
                    _kdpTab = i;
                    EventSheetRewind(ui);
                    AskKdp(c);
                }
            }

            float top = tabs ? row + 46 : row;
            var view = new Rect(x + 16, top, w - 32, MathF.Max(80, shell.Y + shell.Height - 20 - top));
            if (v == null)
            {
                EventBody(ui, view, view.Width - 14, static _ => 80);
                KdpText(new Rect(view.X, view.Y + 10, view.Width - 14, 40), "Đang mở…", 14, true, InkDim, true);
            }
            else
            {
                _kdpC = c;
                _kdpV = v;
                _kdpBodyFn ??= cw => KdpBody(_kdpC!, _kdpV!, cw, !_evMeasure);
                EventBody(ui, view, view.Width - 14, _kdpBodyFn);
            }
        }
        finally
        {
            GUI.enabled = e0;
        }

        if (v != null && ui.Modal.Length > 0) DrawKdpModal(c, v, shell);
    }

    /// <summary>The header's second line: waiting, locked, not founded with the purse, or the site and the purse.</summary>
    private string KdpPhuDe(KdpView? v)
    {
        if (v == null) return "Đang mở…";
        if (!v.mo) return "Mở ở Kim Đan tầng 21";
        if (!v.co) return _kdpTxt.Of(v, 2, 0, static (v, _) => L10n.Raw(L10n.Tr("Chưa khai · ") + Num.DotAway(v.lt) + L10n.Tr(" Linh Thạch")));
        return _kdpTxt.Of(v, 3, 0, static (v, _) =>
            L10n.Raw(L10n.Tr("Khai ở ") + (v.choTen.Length > 0 ? L10n.Tr(v.choTen) : "") + " · " + Num.DotAway(v.lt) + L10n.Tr(" Linh Thạch")));
    }

    /// <summary>The body: locked, choosing the site, or the selected tab; every action waits while busy.</summary>
    public float KdpBody(GameClient c, KdpView v, float w, bool draw)
    {
        bool busy = KdpBusy(c);
        const float y = 3;
        if (!v.mo) return KdpChuaMo(v, w, y, draw);
        if (!v.co && v.khach.Length == 0) return KdpChuaKhai(c, v, w, y, draw, busy);
        return _kdpTab switch
        {
            0 => KdpTabPhu(c, v, w, y, draw, busy),
            1 => KdpTabVuon(c, v, w, y, draw, busy),
            _ => KdpTabKhach(c, v, w, y, draw, busy),
        } + 12;
    }

    // The kit the cave domain's tabs draw with.

    internal void KdpText(Rect r, string s, int size, bool bold, Color? col = null, bool center = false)
    {
        if (s.Length == 0 || EventSkip(r.Y, r.Height)) return;
        LuckyText(r, s, size, bold, col ?? InkDark, center);
    }

    internal void KdpCard(Rect r)
    {
        if (EventSkip(r.Y, r.Height)) return;
        if (!HudBank.DrawFrame(EventCardKey, r, 1)) Fill(r, new Color(0.94f, 0.88f, 0.74f, 0.56f));
    }

    /// <summary>A gold or jade button; disabled (at 0.4 alpha) unless the GUI and <paramref name="enabled"/> allow it. True on its press.</summary>
    internal bool KdpBtn(Rect r, string label, bool enabled, bool gold, string key)
    {
        bool e = GUI.enabled;
        GUI.enabled = e && enabled;
        try
        {
            if (!EventSkip(r.Y, r.Height))
            {
                float a = GUI.enabled ? 1 : 0.4f;
                if (!HudBank.DrawWide(gold ? EventGoldKey : EventJadeKey, r, 120, 120, 0, 0, a)) Fill(r, (gold ? LuckyGold : LuckyJade).WithAlpha(a));
                LuckyText(new Rect(r.X + 6, r.Y, r.Width - 12, r.Height), label, 12, true, gold ? InkDark : LuckyPaper, true);
                KdpLogUi(key.Length > 0 ? key : label, r);
            }

            return Hit(r, label);
        }
        finally
        {
            GUI.enabled = e;
        }
    }

    /// <summary>Places <paramref name="n"/> inert controls off the screen, so a slot of a list has the same controls filled or empty.</summary>
    internal static void KdpHidden(int n)
    {
        bool e = GUI.enabled;
        GUI.enabled = false;
        try
        {
            for (int i = 0; i < n; i++) Hit(new Rect(-9999, -9999, 1, 1), "");
        }
        finally
        {
            GUI.enabled = e;
        }
    }

    internal static void KdpHiddenIf(bool draw, int n)
    {
        if (draw) KdpHidden(n);
    }

    /// <summary>A button left out of this pass, placed disabled off the screen with its label.</summary>
    internal static void KdpHiddenBtn(string label)
    {
        bool e = GUI.enabled;
        GUI.enabled = false;
        try
        {
            Hit(new Rect(-9999, -9999, 1, 1), label);
        }
        finally
        {
            GUI.enabled = e;
        }
    }

    internal void KdpLogUi(string key, Rect r) => EventLogUi(_kdpUi, key, r.X, r.Y, r.Width, r.Height);

    internal float KdpHead(float y, float w, string s, bool draw)
    {
        if (draw) KdpText(new Rect(0, y, w, 28), s, 16, true, KdpNgoc);
        return y + 32;
    }

    internal float KdpPara(float y, float w, string s, bool draw, int size, Color? col = null)
    {
        float h = MathF.Max(KdpCao(s, size, w) + 2, 18);
        if (draw) KdpText(new Rect(0, y, w, h), s, size, false, col ?? InkDim);
        return y + h + 4;
    }

    /// <summary>The height of a wrapped text at a size and width.</summary>
    internal float KdpCao(string s, int size, float w)
    {
        var st = _kdpParagraphSt;
        if (st == null)
        {
            st = _kdpParagraphSt = new GuiStyle();
            st.CopyFrom(Sm);
            st.WordWrap = true;
        }

        st.FontSize = size;
        return UiText.Height(st, L10n.Tr(s), w) + 2;
    }

    /// <summary>A duration in hours and minutes, a started minute counting whole; "xong" when none is left.</summary>
    public static string KdpGio(double ms)
    {
        if (ms <= 0) return "xong";
        long m = (long)Math.Ceiling(ms / 60000);
        return m < 60 ? Num.Plain(m) + " phút" : Num.Plain(m / 60) + " giờ " + Num.Plain(m % 60) + " phút";
    }

    /// <summary>The time left after a line: " · còn 5 phút", or " · xong" once none is left (never "còn xong").</summary>
    public static string KdpCon(double ms) => ms <= 0 || double.IsNaN(ms) ? L10n.Tr(" · xong") : L10n.Tr(" · còn ") + L10n.Tr(KdpGio(ms));

    /// <summary>The art-key stem of a hall or a world object.</summary>
    public static string KdpArtGian(string id) => id switch
    {
        "tri" => "linh_tri",
        "dan" => "dan_phong",
        "vuon" => "duoc_vien",
        "tran" => "ho_phu_tran",
        _ => id,
    };

    /// <summary>The HUD icon of a hall.</summary>
    public static string KdpIconGian(string id) => id switch
    {
        "tri" => "buff_linhkhi_v002",
        "dan" => "feature_crafting",
        "vuon" => "feature_beast_taming",
        _ => "feature_sect",
    };

    /// <summary>A success chance as a whole percentage, halves to the even number: 0.125 reads 12, 0.375 reads 38.</summary>
    public static string KdpPct(float rate) => Num.Dot((double)rate * 100);
}
