using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The monthly newcomer event's sheet on the shared event frame: its grid tile by body, the session tick and
/// the opener, the header with the period's dates and time left, the banner with the hero line and the token
/// box, the five tabs with their red dots, the scrolled body, the reward tip and the one window for results
/// and rules. The view is asked for on opening, on every tab change, every 15 s while idle, every 3 s once an
/// action's wait ran out unanswered, and every 3 s while the view is for the body the character no longer
/// drives. A sheet whose month is gone (no view, no period, not a newcomer) drops its window, so its close
/// button always works.
/// </summary>
partial class GameRenderer
{
    public const float TtpAskGap = 3, TtpIdleAsk = 15;

    public const string TtpBank = "../../tan-thu/v001/";

    private static readonly Color TtpRedDot = new(0.886f, 0.282f, 0.231f, 1);
    private static readonly Color TtpTipFill = new(0.10f, 0.08f, 0.05f, 0.92f);
    private static readonly Color TtpHeroFill = new(0, 0, 0, 0.58f);
    private static readonly Color TtpBannerTien = new(0.62f, 0.78f, 0.74f, 1), TtpBannerVo = new(0.86f, 0.66f, 0.46f, 1);

    /// <summary>The sheet's frame state of one character (tab, family, window, buy count, scrolls), replaced whole on leaving the world or another character's hello.</summary>
    private sealed class TtpKept
    {
        public readonly EventSheetUi Ui = new("[Quovan] ttp ", "ttp", new ViewAsk(TtpAskGap, TtpIdleAsk));
    }

    internal EventSheetUi _ttpUi => Kept<TtpKept>().Ui;
    internal readonly EventTexts _ttpTxt = new();
    private Func<float, float>? _ttpBodyFn;
    private GameClient? _ttpC;
    private TtpView? _ttpV;

    /// <summary>Set once the launch value "mo" was looked at in this run.</summary>
    internal bool _ttpMoUrl;

    /// <summary>The result the open result window shows, kept when it opened so a later packet cannot take it away.</summary>
    internal TtpLast? _ttpResult;

    /// <summary>The body a mismatching view was already asked after for; none while the view matches.</summary>
    private bool? _ttpBodyAsked;

    private TtpView? _ttpSubOf;
    private long _ttpSubMin = long.MinValue;
    private string _ttpSub = "";

    /// <summary>The entry shows while the joined player is offered the event.</summary>
    public static bool TtpVisible => GameClient.Instance is { Joined: true, TtpRed: >= 0 };

    /// <summary>The badge: what the player can claim, never below 0.</summary>
    public static int TtpBadge(GameClient? c) => c == null ? 0 : Math.Max(0, c.TtpRed);

    public static string TtpOTen1 => CoiTien ? "Sơ Đăng" : "Sơ Nhập";

    public static string TtpOTen2 => CoiTien ? "Tiên Lộ" : "Giang Hồ";

    /// <summary>The accent of the body the view was built for.</summary>
    public static Color TtpMau(TtpView? v) => v is { tien: true } ? TtpNgocToi : TtpSon;

    partial void HdTtp(GameClient c, ref HdMuc m)
    {
        m.Hien = c.Joined && c.TtpRed >= 0;
        m.Ten = TtpOTen1;
        m.Ten2 = TtpOTen2;
        m.Icon = CoiTien ? TtpBank + "icons/so_dang" : TtpBank + "icons/so_nhap";
        m.DuPhong = "feature_events_v002";
        m.Huy = TtpBadge(c);
    }

    /// <summary>The emblem by body, or the events icon at 80 % while the art is not loaded.</summary>
    public void TtpBieuTuong(Rect r)
    {
        if (HudBank.Draw(CoiTien ? TtpBank + "icons/so_dang" : TtpBank + "icons/so_nhap", r, 1)) return;
        HudBank.Draw("feature_events_v002", new Rect(r.X + 0.1f * r.Width, r.Y + 0.1f * r.Height, 0.8f * r.Width, 0.8f * r.Height), 1);
    }

    /// <summary>The event token's icon for the body, or the shared token while it is not loaded.</summary>
    public void TtpVeLenh(Rect r, bool tien)
    {
        if (_evMeasure) return;
        if (!HudBank.Draw(tien ? TtpBank + "icons/van_dao_thiep" : TtpBank + "icons/anh_hung_thiep", r, 1)) HudBank.Draw("currency_hong_ky_lenh", r, 1);
    }

    /// <summary>The throttled view request: at most one per 3 s of unscaled time (its ask, renewed, lets one through at once).</summary>
    internal void AskTtp(GameClient c, bool missing = true)
    {
        if (EventAskDue(_ttpUi, c, missing)) c.SendTtpView();
    }

    /// <summary>Opens the sheet on its first tab (or the launch tab) with no window, takes the current result as seen and asks at once.</summary>
    [FeatureHook]
    public void OpenTtp(GameClient c)
    {
        CloseMenu();
        _prof = null;
        OpenOver(TtpSheet);
        var ui = _ttpUi;
        ui.Modal = "";
        ui.Tab = 0;
        ui.Ask.Renew();
        ui.Scroll = Vector2.Zero;
        ui.SeenResult = c.TtpResultSequence;
        _ttpResult = null;
        AskTtp(c);
        TouchScroll.Reset(ui.TouchId);
        if (int.TryParse(AutoPlay.Param("ttptab"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int tab) && TtpTabs.Has(tab))
            ui.Tab = tab;
    }

    partial void UpdateTtpSession(GameClient? c)
    {
        var ui = _ttpUi;
        if (c is not { Joined: true })
        {
            CloseSheet(TtpSheet);
            ui.Ask.Renew();
            ui.Modal = "";
            ui.SeenResult = 0;
            _ttpResult = null;
            _ttpBodyAsked = null;
            return;
        }

        // A view built for the other body is asked after (3 s apart) until one for this body comes. Its window goes
        // once per change of body: a window opened since, such as the result of an answer still built for the old
        // body, stays until the player closes it.
        bool tien = CoiTien;
        if (c.Ttp is { } v && v.tien == tien) _ttpBodyAsked = null;
        else if (SheetIsOpen(TtpSheet) && c.Ttp != null && !c.TtpPending)
        {
            if (_ttpBodyAsked != tien)
            {
                _ttpBodyAsked = tien;
                ui.Modal = "";
            }

            AskTtp(c);
        }

        if (_ttpMoUrl || c.TtpRed < 0) return;
        _ttpMoUrl = true;
        if (AutoPlay.Param("mo") != "tanthu") return;
        OpenTtp(c);
        Host.Log.Info("[Quovan] mở thẻ tanthu");
    }

    /// <summary>An action was sent, its flight's wait ran out, and no packet has answered it yet.</summary>
    internal static bool TtpOverdue(GameClient c) => c.TtpAction.Length > 0 && !c.TtpPending;

    /// <summary>Acting controls wait while an action is in flight, while the connection is down or coming back, and while the event is closed.</summary>
    internal static bool TtpBusy(GameClient c, TtpView v) => c.TtpPending || !c.Connected || c.Reconnecting || !v.open;

    /// <summary>Whether the view offers the tabs: a period, and the character a newcomer in it.</summary>
    internal static bool TtpHasTabs(TtpView? v) => v is { ky.Length: > 0, moi: true };

    private void DrawTtpSheet(GameClient c)
    {
        var ui = _ttpUi;
        var v = c.Ttp;
        float now = RealNowF;
        if (TtpOverdue(c)) AskTtp(c);
        else if (!c.TtpPending) AskTtp(c, missing: false);

        if (c.TtpResultSequence != ui.SeenResult)
        {
            ui.SeenResult = c.TtpResultSequence;
            ui.Modal = "result";
            ui.ModalScroll = Vector2.Zero;
            _ttpResult = v?.last;
        }

        bool tabs = TtpHasTabs(v);
        // Without the month's tabs there is nothing a window could be about: it goes, and the close button stays live.
        if (!tabs) ui.Modal = "";

        var key = ui.Key;
        key.Clear();
        key.Append(ui.Tab).Append(':');
        if (v != null) key.Append(v.rev).Append(':').Append(v.hoi);
        else key.Append('-');
        key.Append(':').Append((long)MathF.Round(ui.Scroll.Y, MidpointRounding.AwayFromZero)).Append(':').Append(ui.Modal).Append(':');
        EventKeyNum(ui, _uw);
        EventKeyNum(ui, _uh);
        key.Append(c.TtpPending ? "True" : "False");
        EventLogKey(ui);

        EnsureHudStyles();
        _sheetMatrix = GUI.matrix;
        var shell = EventShell(0.7f, MathF.Min(_uw - 16, 560), 8, _uh - 16);
        float x = shell.X, w = shell.Width;
        var accent = TtpMau(v);
        TtpBieuTuong(new Rect(x + 14, 22, 48, 48));
        TlText(x + 66, 20, w - 126, 32, TtpTitle(v), 20, true, accent);
        TlText(x + 66, 52, w - 126, 22, TtpSubtitle(v, c.RealNow), 11, false, InkDim);

        bool was = GUI.enabled;
        GUI.enabled = was && ui.Modal.Length == 0;
        try
        {
            if (EventClose(ui, new Rect(x + w - 52, 20, 44, 44), "Đóng sự kiện", "close"))
            {
                CloseSheet(TtpSheet);
                return;
            }

            float cx = x + 16, cw = w - 32, cy = 8 + EventTop(shell);
            if (!tabs)
            {
                TlText(cx, cy + 40, cw, 60, v == null ? "Đang nhận bảng…" : v.why, 15, true, InkDim, true);
                GUI.enabled = false;
                foreach (var t in TtpTabs) Hit(new Rect(-10000, -10000, 0, 0), t);
                return;
            }

            TtpHeader(v!, cx, cy, cw);
            var (days, mocs, packs) = TtpDots(v!);
            float qy = cy + 102;
            for (int i = 0; i < TtpTabs.Count; i++)
            {
                var q = TtpTabs.Even(new Rect(cx, qy, cw, 42), i);
                float qx = q.X, qw = q.Width - 3;
                bool pressed = EventTab(ui, i, qx, qy, qw, 42, TtpTabs[i], 13);
                if ((i == 0 && days > 0) || (i == 1 && mocs > 0) || (i == 4 && packs > 0)) UiVe.Cham(qx + qw - 9, qy + 9, 6, TtpRedDot);
                if (pressed) TtpSetTab(c, i);
            }

            float bottom = _uh - 28;
            var view = new Rect(cx, qy + 48, cw, MathF.Max(80, bottom - (qy + 48)));
            _ttpC = c;
            _ttpV = v;
            _ttpBodyFn ??= iw => TtpBody(_ttpC!, _ttpV!, iw);
            EventBody(ui, view, cw - 14, _ttpBodyFn);

            if (_rwTip.Length > 0 && RealNowF - _rwTipAt < _rwTipDur)
            {
                Fill(new Rect(cx + 8, bottom - 34, cw - 16, 28), TtpTipFill);
                L10n.Off++;
                try
                {
                    LuckyText(new Rect(cx + 8, bottom - 34, cw - 16, 28), _rwTip, 12, true, LuckyPaper, true);
                }
                finally
                {
                    L10n.Off--;
                }
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        if (ui.Modal.Length > 0) DrawTtpModal(c, v, new Rect(x, 8, w, _uh - 16));
    }

    /// <summary>The title: the server's name, else the one by body, and the month when it is known.</summary>
    private string TtpTitle(TtpView? v)
    {
        if (v == null) return CoiTien ? "Sơ Đăng Tiên Lộ" : "Sơ Nhập Giang Hồ";
        return _ttpTxt.Of(v, 1, CoiTien ? 1 : 0, static (v, tien) =>
        {
            string t = v.name.Length > 0 ? v.name : tien == 1 ? "Sơ Đăng Tiên Lộ" : "Sơ Nhập Giang Hồ";
            return v.thang >= 1 ? L10n.Fmt("{0} · tháng {1}", L10n.Tr(t), Num.Plain(v.thang)) : t;
        });
    }

    /// <summary>The subtitle: the period's dates and time left (and the newcomer window's end), made again only when the minute changes.</summary>
    private string TtpSubtitle(TtpView? v, double now)
    {
        if (v == null) return "Đang nhận bảng…";
        if (!TtpHasTabs(v)) return v.why;
        double left = v.ends.MsAt(now);
        long minute = left > 0 ? (long)Math.Min(Math.Floor(left / 60000.0), int.MaxValue) : -1;
        if (ReferenceEquals(v, _ttpSubOf) && minute == _ttpSubMin) return _ttpSub;
        _ttpSubOf = v;
        _ttpSubMin = minute;
        _ttpSub = v.winEnd > 0
            ? L10n.Fmt("{0} – {1} · {2} · người mới tới {3}", TlDate(v.start), TlDate(v.end - 1), L10n.Tr(TlConLai(left)), TlDate(v.winEnd))
            : L10n.Fmt("{0} – {1} · {2}", TlDate(v.start), TlDate(v.end - 1), L10n.Tr(TlConLai(left)));
        return _ttpSub;
    }

    /// <summary>The banner by body with the hero line over its bottom, and the token box at its top right.</summary>
    private void TtpHeader(TtpView v, float cx, float cy, float cw)
    {
        var banner = new Rect(cx, cy, cw, 96);
        if (HudBank.Get(v.tien ? TtpBank + "scenes/tien_home" : TtpBank + "scenes/vo_home") is { } tex) DrawCover(banner, tex);
        else Fill(banner, v.tien ? TtpBannerTien : TtpBannerVo);
        float sy = cy + 66;
        var strip = new Rect(cx, sy, cw, 30);
        Fill(strip, TtpHeroFill);
        MatNen.Ghi(strip, 0.12f, false);
        L10n.Off++;
        try
        {
            UiText.Shadowed(new Rect(cx + 10, sy, cw - 20, 30), v.hero, Kieu(SmB, 13, TextAnchor.MiddleLeft), LuckyPaper, 10);
        }
        finally
        {
            L10n.Off--;
        }

        float bx = cx + cw - 132, by = cy + 8;
        UiVe.Hop(new Rect(bx, by, 124, 32), UiVe.Kieu.Son, 8, 0.82f);
        TtpVeLenh(new Rect(bx + 4, by + 2, 28, 28), v.tien);
        // The cinnabar box is mid-toned: its gold count carries the shadow the kit gives text on a coloured box.
        UiText.Shadowed(new Rect(bx + 34, by, 86, 32), _ttpTxt.Of(v, 2, 0, static (v, _) => Num.DotAway(v.lenh)), Kieu(SmallBold, 15, TextAnchor.MiddleLeft), Gold, 10);
        TtpLogUi("lenh", bx, by, 124, 32);
    }

    private TtpView? _ttpDotsOf;
    private (int Days, int Mocs, int Packs) _ttpDots;

    /// <summary>What each dotted tab has to claim: ready days, ready milestones, free packs ready to take; counted once per view.</summary>
    internal (int Days, int Mocs, int Packs) TtpDots(TtpView v)
    {
        if (ReferenceEquals(v, _ttpDotsOf)) return _ttpDots;
        int days = 0, mocs = 0, packs = 0;
        foreach (var d in v.ngay)
            if (d.st == 1) days++;
        foreach (var t in v.tracks)
        foreach (var m in t.moc)
            if (m.ready) mocs++;
        foreach (var g in v.goi)
            if (g.Free && g.ready) packs++;
        _ttpDotsOf = v;
        return _ttpDots = (days, mocs, packs);
    }

    /// <summary>A tab press: the tab with its body at the top, and a fresh view asked for at once.</summary>
    private void TtpSetTab(GameClient c, int i)
    {
        var ui = _ttpUi;
        ui.Tab = i;
        ui.Scroll = Vector2.Zero;
        TouchScroll.Reset(ui.TouchId);
        ui.Ask.Renew();
        AskTtp(c);
    }

    /// <summary>The body: why the event is closed, the open tab, and the rules button under it; returns the height.</summary>
    internal float TtpBody(GameClient c, TtpView v, float w)
    {
        bool busy = TtpBusy(c, v);
        float y = 3;
        if (!v.open && v.why.Length > 0)
        {
            y = 39;
            EventFill(0, 3, w, 30, new Color(0.70f, 0.18f, 0.13f, 0.12f));
            TlText(8, 3, w - 16, 30, v.why, 12, true, TlRed, true);
        }

        float b = _ttpUi.Tab switch
        {
            0 => TtpDiemDanh(c, v, w, y, busy),
            1 => TtpTruongThanh(c, v, w, y, busy),
            2 => TtpXepHang(c, v, w, y),
            3 => TtpDoiQua(c, v, w, y, busy),
            _ => TtpGoiQua(c, v, w, y, busy),
        };
        if (TtpButton(0, b, w, 42, "Thể lệ", true, false, "rules")) _ttpUi.Modal = "rules";
        return b + 54;
    }

    /// <summary>The window over the sheet: the last action's result, or the rules.</summary>
    private void DrawTtpModal(GameClient c, TtpView? v, Rect shell)
    {
        var ui = _ttpUi;
        string title, text;
        if (ui.Modal == "result" && _ttpResult is { } res)
        {
            title = res.name.Length > 0 ? res.name : "Xong";
            text = TtpResultText(res);
        }
        else
        {
            title = "Thể lệ";
            text = v == null ? "" : _ttpTxt.Of(v, 3, 0, static (v, _) => EventWindowJoin("\n\n", v.rules));
        }

        var box = EventModalBox(ui, shell, ui.Modal == "rules" ? 620 : 420, title, text, 70, TtpMau(v), TtpMau(v), out bool closed);
        if (closed)
        {
            ui.Modal = "";
            return;
        }

        if (EventFooterOne(ui, box, "Đã rõ", true, "done", 6)) ui.Modal = "";
    }

    private TtpLast? _ttpResultOf;
    private string _ttpResultText = "";

    /// <summary>The result's lines, one per line, made once per result.</summary>
    private string TtpResultText(TtpLast r)
    {
        if (!ReferenceEquals(r, _ttpResultOf))
        {
            _ttpResultOf = r;
            _ttpResultText = EventWindowJoin("\n", r.lines);
        }

        return _ttpResultText;
    }

    /// <summary>A gold or jade sprite button of the newcomer sheet, true on a press; logged under its key.</summary>
    internal bool TtpButton(float x, float y, float w, float h, string label, bool enabled, bool gold, string key) =>
        EventButton(_ttpUi, x, y, w, h, label, enabled, gold, key, 6);

    /// <summary>One control's place in the layout log of the newcomer sheet.</summary>
    internal void TtpLogUi(string key, float x, float y, float w, float h) => EventLogUi(_ttpUi, key, x, y, w, h);
}
