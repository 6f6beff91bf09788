using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The elder-prestige event's sheet on the shared event frame: its grid tile, the session tick and the
/// opener, the header with the coin emblem, title and period, the hero scene, the coin line, the five tabs
/// and the scrolled body, the reward tip, and the one window for a result, the rules or a pack's purchase.
/// The event has a mortal guise ("Anh Hùng") and an immortal one ("Bàn Đào"). The view is asked for on
/// opening, on every tab change, every 15 s while idle and every 3 s once an action's wait ran out
/// unanswered; every 3 s, sheet open or not, while no view came or the view is of the other realm. While the window is open the sheet's own controls take no press, and the window is
/// drawn in every state so it always closes.
/// </summary>
partial class GameRenderer
{
    public const float DlpAskGap = 3, DlpIdleAsk = 15;

    /// <summary>The event's own art folder in the HUD bank.</summary>
    public const string DlpArt = "../../dai-lao/v001/";

    /// <summary>The sheet's kept UI, the pack awaiting confirmation and the result window, one per player in the world.</summary>
    internal sealed class DlpKept
    {
        public readonly EventSheetUi Ui = new("[Quovan] dlp ", "dlp", new ViewAsk(DlpAskGap, DlpIdleAsk));
        public string GoiId = "", GoiName = "";
        public int GoiRev;
        public double GoiNgoc;
        public DlpView? ResultOf;
    }

    internal EventSheetUi _dlpUi => Kept<DlpKept>().Ui;
    private readonly EventTexts _dlpTxt = new(), _dlpResTxt = new();
    private readonly HudChu _dlpDateChu = new();
    private Func<float, float>? _dlpBodyFn;
    private GameClient? _dlpC;
    private DlpView? _dlpV;

    internal bool _dlpMoUrl;

    /// <summary>The pack awaiting confirmation, as it stood when its button was pressed: id, revision, name and price.</summary>
    internal string _dlpGoiId { get => Kept<DlpKept>().GoiId; set => Kept<DlpKept>().GoiId = value; }
    internal string _dlpGoiName { get => Kept<DlpKept>().GoiName; set => Kept<DlpKept>().GoiName = value; }
    internal int _dlpGoiRev { get => Kept<DlpKept>().GoiRev; set => Kept<DlpKept>().GoiRev = value; }
    internal double _dlpGoiNgoc { get => Kept<DlpKept>().GoiNgoc; set => Kept<DlpKept>().GoiNgoc = value; }

    /// <summary>The view the open result window was opened from.</summary>
    internal DlpView? _dlpResultOf { get => Kept<DlpKept>().ResultOf; set => Kept<DlpKept>().ResultOf = value; }


    private static readonly Color DlpDot = new(0.886f, 0.282f, 0.231f, 1), DlpCell = new(0.93f, 0.86f, 0.7f, 0.55f);
    private static readonly Color DlpSceneVo = new(0.38f, 0.12f, 0.09f, 1), DlpSceneTien = new(0.16f, 0.36f, 0.34f, 1);
    private static readonly Color DlpBand = new(0, 0, 0, 0.62f), DlpTipFill = new(0.1f, 0.08f, 0.05f, 0.92f);

    /// <summary>The grid shows the event while the joined client's view says so.</summary>
    public static bool DlpVisible => GameClient.Instance is { Joined: true, Dlp.show: true };

    /// <summary>The event's badge of the own record, never below 0; 0 without a client.</summary>
    internal static int DlpBadge(GameClient? c) => c == null ? 0 : Math.Max(0, c.Self.dlpr);

    public static string DlpOTen => CoiTien ? "Bàn Đào" : "Anh Hùng";

    /// <summary>The accent of the guise: jade for the immortal one, cinnabar for the mortal one.</summary>
    internal static Color DlpMau(DlpView? v) => v is { tien: true } ? DlpNgoc : DlpSon;

    private static readonly TabStrip DlpTabsNone = new("Luận Võ", "Bang Hội", "Hoạt Động", "Gói Quà", "Đổi Quà");

    /// <summary>The label of tab i: the view's board names for the two boards, the fixed ones for the others.</summary>
    internal static string DlpTab(DlpView? v, int i) => i switch
    {
        0 when v != null => v.pkTab,
        1 when v != null => v.nhomTab,
        _ => DlpTabsNone[i],
    };

    internal static string DlpCoinIcon(bool tien) => tien ? DlpArt + "icons/tien_dao" : DlpArt + "icons/anh_hung_thiep";

    /// <summary>The event coin of the guise, or the banner token while its art is not in.</summary>
    [FeatureHook]
    internal void DlpVeTien(bool tien, Rect r)
    {
        if (_evMeasure) return;
        if (!HudBank.Draw(DlpCoinIcon(tien), r, 1)) HudBank.Draw("currency_hong_ky_lenh", r, 1);
    }

    partial void HdDlp(GameClient c, ref HdMuc m)
    {
        m.Hien = c is { Joined: true, Dlp.show: true };
        m.Ten = CoiTienOf(c) ? "Bàn Đào" : "Anh Hùng";
        m.Icon = DlpCoinIcon(CoiTienOf(c));
        m.DuPhong = "currency_hong_ky_lenh";
        m.Huy = DlpBadge(c);
    }

    /// <summary>The throttled view request: at most one per 3 s of unscaled time (its ask, renewed, lets one through at once). True when it asked.</summary>
    internal bool AskDlp(GameClient c, bool missing = true)
    {
        if (!EventAskDue(_dlpUi, c, missing)) return false;
        c.SendDlpView();
        return true;
    }

    /// <summary>Opens the sheet on its first tab (or the launch value "dlptab") with no window, takes the current result as seen and asks at once.</summary>
    [FeatureHook]
    public void OpenDlp(GameClient c)
    {
        EventSheetOpen(DlpSheet, _dlpUi, c.DlpResultSequence);
        OpenSheet(DlpSheet);
        _dlpResultOf = null;
        DlpForget();
        AskDlp(c);
        TouchScroll.Reset(_dlpUi.TouchId);
        if (int.TryParse(AutoPlay.Param("dlptab"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) && t is >= 0 and <= 4) _dlpUi.Tab = t;
    }

    /// <summary>Forgets the pack awaiting confirmation.</summary>
    private void DlpForget()
    {
        _dlpGoiId = _dlpGoiName = "";
        _dlpGoiRev = 0;
        _dlpGoiNgoc = 0;
    }

    partial void UpdateDlpSession(GameClient? c)
    {
        var ui = _dlpUi;
        if (c is not { Joined: true })
        {
            CloseSheet(DlpSheet);
            EventSheetGone(ui);
            _dlpResultOf = null;
            DlpForget();
            return;
        }

        var v = c.Dlp;
        if (v == null)
        {
            AskDlp(c);
            return;
        }

        if (v.tien != CoiTienOf(c) && !c.DlpPending)
        {
            // The player changed realm: the view is asked for again until it is the realm's.
            ui.Modal = "";
            AskDlp(c);
        }

        if (_dlpMoUrl) return;
        _dlpMoUrl = true;
        if (AutoPlay.Param("mo") != "dailao") return;
        OpenDlp(c);
        Host.Log.Info("[Quovan] mở thẻ dailao");
    }

    /// <summary>An action was sent, its flight's wait ran out, and no packet has answered it yet.</summary>
    internal static bool DlpOverdue(GameClient c) => c.DlpAction.Length > 0 && !c.DlpPending;

    /// <summary>Acting controls wait while an action is in flight and while the connection is down or coming back.</summary>
    internal static bool DlpBusy(GameClient c) => c.DlpPending || !c.Connected || c.Reconnecting;

    /// <summary>The pack the confirm window is about, found again in this view; none once it went away or changed (name, price, or no purchase left).</summary>
    internal DlpGoi? DlpGoiHoi(DlpView? v) =>
        _dlpGoiId.Length > 0 && v?.Goi(_dlpGoiId) is { } g && g.name == _dlpGoiName && g.ngoc.Equals(_dlpGoiNgoc) && g.left >= 1 ? g : null;

    /// <summary>A pack's button: the confirm window opens on it as it stands now.</summary>
    internal void DlpHoiMua(DlpView v, DlpGoi g)
    {
        _dlpGoiId = g.id;
        _dlpGoiName = g.name;
        _dlpGoiNgoc = g.ngoc;
        _dlpGoiRev = v.rev;
        _dlpUi.Modal = "confirm";
        _dlpUi.ModalScroll = Vector2.Zero;
    }

    private void DrawDlpSheet(GameClient c)
    {
        var ui = _dlpUi;
        var v = c.Dlp;
        float now = RealNowF;
        if (DlpOverdue(c)) AskDlp(c);
        else if (v == null) AskDlp(c);
        else if (!c.DlpPending) AskDlp(c, missing: false);

        if (EventResultMoved(ui, c.DlpResultSequence)) _dlpResultOf = v;
        // A confirm window whose pack changed under it, or went away, closes: nothing is bought on a stale choice.
        if (ui.Modal == "confirm" && DlpGoiHoi(v) == null)
        {
            ui.Modal = "";
            DlpForget();
        }

        bool tien = v?.tien ?? CoiTienOf(c);
        var key = ui.Key;
        key.Clear();
        key.Append(ui.Tab).Append(':');
        if (v != null) key.Append(v.rev).Append(':').Append(v.coi);
        else key.Append('-');
        EventKeyEnd(ui, null, c.DlpPending);

        EnsureHudStyles();
        _sheetMatrix = GUI.matrix;
        var shell = EventShell(0.7f, MathF.Min(_uw - 16, 560), 8, _uh - 16);
        float x = shell.X, w = shell.Width;
        DlpVeTien(tien, new Rect(x + 14, 22, 48, 48));
        string title = v == null ? tien ? "BÀN ĐÀO HỘI" : "ANH HÙNG HỘI"
            : _dlpTxt.Of(v, 1, 0, static (v, _) => (v.ky.Length > 0 ? v.name + " · " + v.ky : v.name).ToUpperInvariant());
        TlText(x + 64, 22, w - 124, 32, title, 19, true, Gold, true, raw: v != null);
        TlText(x + 64, 56, w - 124, 22, DlpDates(v, c.RealNow), 11, false, InkDim, true, raw: v is { end: > 0 });

        bool was = GUI.enabled;
        GUI.enabled = was && ui.Modal.Length == 0;
        try
        {
            if (EventClose(ui, new Rect(x + w - 52, 20, 44, 44), "Đóng Đại Lão", "close"))
            {
                CloseSheet(DlpSheet);
                return;
            }

            float t = EventTop(shell), ix = x + 16, iw = w - 32;
            DlpScene(v, tien, ix, t + 8, iw);
            if (v is not { open: true })
            {
                TlText(ix, t + 130, iw, 60, v == null ? "Đang nhận bảng…" : v.why, 15, true, InkDim, true);
                GUI.enabled = false;
                for (int i = 0; i < DlpTabsNone.Count; i++) Hit(new Rect(-10000, -10000, 0, 0), DlpTab(v, i));
            }
            else
            {
                float y1 = t + 106;
                DlpCoins(v, ix, y1, iw);
                float y2 = y1 + 38, tw = iw / DlpTabsNone.Count;
                bool dot = v.Ready > 0;
                for (int i = 0; i < DlpTabsNone.Count; i++)
                {
                    float tx = DlpTabsNone.Even(new Rect(ix, y2, iw, 40), i).X;
                    bool pressed = EventTab(ui, i, tx, y2, tw - 3, 40, DlpTab(v, i), 12);
                    if (i == 2 && dot) UiVe.Cham(tx + tw - 10, y2 + 7, 5, DlpDot);
                    if (!pressed) continue;
                    ui.Tab = i;
                    EventSheetRewind(ui);
                    AskDlp(c);
                }

                var view = new Rect(ix, y2 + 46, iw, MathF.Max(80, _uh - 16 - 12 - (y2 + 46)));
                _dlpC = c;
                _dlpV = v;
                _dlpBodyFn ??= cw => DlpBody(_dlpC!, _dlpV!, cw);
                EventBody(ui, view, w - 46, _dlpBodyFn);
                DlpTip(x, view.Y + view.Height, w);
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        // Drawn whatever the view says, so a window opened before the event closed (or before any view) still closes.
        if (ui.Modal.Length > 0) DrawDlpModal(c, v, new Rect(x, 8, w, _uh - 16));
    }

    /// <summary>The period line: its first and last day and the time left, the view's reason while no period is known, or that the view is on its way.</summary>
    private string DlpDates(DlpView? v, double now)
    {
        if (v == null) return "Đang nhận bảng…";
        if (!(v.end > 0)) return v.why;
        double left = v.ends.MsAt(now);
        long minutes = !(left > 0) ? 0 : (long)Math.Clamp(Math.Floor(left / 60000.0), 1, int.MaxValue);
        return _dlpDateChu.Of(minutes, (long)Math.Clamp(v.start, -9e15, 9e15), (long)Math.Clamp(v.end, -9e15, 9e15),
            static (m, s, e) => L10n.Fmt("{0} – {1} · {2}", TlDate(s), TlDate(e - 1), L10n.Tr(TlConLai(m * 60000.0))));
    }

    /// <summary>The hero scene of the guise, cropped to cover its box, with the view's caption on a dark band.</summary>
    private void DlpScene(DlpView? v, bool tien, float x, float y, float w)
    {
        var r = new Rect(x, y, w, 92);
        if (HudBank.Get(tien ? DlpArt + "scenes/tien_hero" : DlpArt + "scenes/vo_hero") is { } tex) DrawCover(r, tex);
        else Fill(r, tien ? DlpSceneTien : DlpSceneVo);
        Fill(new Rect(x, y + 66, w, 26), DlpBand);
        if (v is { hero.Length: > 0 })
        {
            L10n.Off++;
            try
            {
                UiText.Shadowed(new Rect(x + 8, y + 66, w - 16, 26), v.hero, Kieu(SmB, 13, TextAnchor.MiddleCenter), Gold, 9);
            }
            finally
            {
                L10n.Off--;
            }
        }

        EventLogUi(_dlpUi, "hero", x, y, w, 92);
    }

    /// <summary>The coin line: coins held, today's coins of the cap, and the month's prestige.</summary>
    private void DlpCoins(DlpView v, float x, float y, float w)
    {
        float cw = w / 3;
        var mau = DlpMau(v);
        for (int i = 0; i < 3; i++)
        {
            float cx = x + cw * i;
            Fill(new Rect(cx, y, cw - 4, 32), DlpCell);
            string t = _dlpTxt.Of(v, 2, i, static (v, i) => i switch
            {
                0 => Num.DotAway(v.coin) + " " + v.coinUnit,
                1 => "Hôm nay " + Num.DotAway(v.dayCoin) + "/" + Num.DotAway(v.dayCoinCap),
                _ => "Uy Danh " + Num.DotAway(v.uy),
            });
            if (i == 0)
            {
                DlpVeTien(v.tien, new Rect(cx + 4, y + 4, 24, 24));
                TlText(cx + 28, y, cw - 36, 32, t, 12, true, mau, true, raw: true);
            }
            else TlText(cx + 4, y, cw - 12, 32, t, 12, true, mau, true);
        }
    }

    /// <summary>The reward tip over the bottom of the body while it lasts.</summary>
    private void DlpTip(float x, float vb, float w)
    {
        if (_rwTip.Length == 0 || RealNow - _rwTipAt >= _rwTipDur) return;
        Fill(new Rect(x + 24, vb - 34, w - 48, 28), DlpTipFill);
        TlText(x + 24, vb - 34, w - 48, 28, _rwTip, 12, true, LuckyPaper, true, raw: true);
    }

    /// <summary>The body of the open tab and the rules button under it; returns the height.</summary>
    internal float DlpBody(GameClient c, DlpView v, float w)
    {
        bool busy = DlpBusy(c);
        float h = _dlpUi.Tab switch
        {
            0 => DlpPk(v, w, 3),
            1 => DlpNhom(v, w, 3, c.RealNow),
            2 => DlpHoatDong(c, v, w, 3, busy),
            3 => DlpGoiThe(v, w, 3, busy),
            _ => DlpDoiThe(c, v, w, 3, busy),
        };
        if (DlpButton(0, h, w, 42, "Thể lệ", true, false, "rules")) _dlpUi.Modal = "rules";
        return h + 54;
    }

    /// <summary>A gold or jade button of the sheet, true on a press; faded and deaf while disabled; logged under its key.</summary>
    internal bool DlpButton(float x, float y, float w, float h, string label, bool enabled, bool gold, string key) =>
        EventButton(_dlpUi, x, y, w, h, label, enabled, gold, key, 6);

    /// <summary>
    /// The window over the sheet: a pack's purchase (found again in the view each pass), a result's lines, or
    /// the rules (also for any other window); its close sprite, "Thôi", "Mua" and "Đã rõ" shut it.
    /// </summary>
    private void DrawDlpModal(GameClient c, DlpView? v, Rect shell)
    {
        var ui = _dlpUi;
        var goi = ui.Modal == "confirm" ? DlpGoiHoi(v) : null;
        var of = ui.Modal == "result" ? _dlpResultOf : null;
        var last = of?.last;
        string title, text;
        float kindH;
        if (goi != null)
        {
            title = _dlpTxt.Of(v!, 3, v!.goi.IndexOf(goi), static (v, i) => "Mua " + v.goi[(int)i].name + "?");
            text = _dlpTxt.Of(v, 4, v.goi.IndexOf(goi), static (v, i) => "Trả " + Num.DotAway(v.goi[(int)i].ngoc) + " Tiên Ngọc. Quà vào túi ngay, khoá giao dịch.");
            kindH = 152 + 24 * 2;
        }
        else if (last != null)
        {
            title = last.name.Length > 0 ? last.name : "Xong";
            text = _dlpResTxt.Of(of!, 1, 0, static (v, _) => EventWindowJoin("\n", v.last!.lines));
            kindH = 152 + 24 * Math.Max(2, last.lines.Count);
        }
        else
        {
            title = v == null ? "Thể lệ" : _dlpTxt.Of(v, 5, 0, static (v, _) => "Thể lệ " + v.name);
            text = v == null ? "" : _dlpTxt.Of(v, 6, 0, static (v, _) => EventWindowJoin("\n\n", v.rules));
            kindH = ui.Modal == "rules" ? 640 : 152 + 48;
        }

        var mau = DlpMau(v);
        var box = EventModalBox(ui, shell, kindH, title, text, 70, mau, mau, out bool closed);
        if (closed)
        {
            ui.Modal = "";
            DlpForget();
            return;
        }

        if (goi != null)
        {
            int pick = EventFooterTwo(ui, box, "Thôi", true, "hoi-thoi", "Mua", !DlpBusy(c), "hoi-mua", 6);
            if (pick == 0) return;
            if (pick == 2) c.SendDlp("goi", goi.id, 1, _dlpGoiRev);
            ui.Modal = "";
            DlpForget();
            return;
        }

        bool was = GUI.enabled;
        GUI.enabled = false;
        Hit(new Rect(-10000, -10000, 0, 0), "Thôi");
        GUI.enabled = was;
        if (EventFooterOne(ui, box, "Đã rõ", true, "done", 6)) ui.Modal = "";
    }
}
