using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The battle-pass sheet "CHIẾN LỆNH" on the shared event frame: the header with the season and its dates,
/// the tier box, the progress bar, the gold box and banner, the two tabs over a measured scroll body, the
/// four bottom buttons and the one modal over it all. Also the grid entry, the session tick with its view
/// asks and the opener.
/// </summary>
partial class GameRenderer
{
    public const string CL_TEN = "Chiến Lệnh", ClBank = "../../farm-daz/v001/icons/";
    public const string ClHuyKey = ClBank + "chien_lenh", ClVangKey = ClBank + "cl_vang";
    public const float ClRowH = 80, ClHeadH = 50, ClIco = 34, ClSoH = 17;
    public const float ClAskGap = 3, ClIdleAsk = 10;

    /// <summary>Most task rows and guild milestones the task tab lays out, whatever count the server sends.</summary>
    public const int ClMaxRows = 200;

    /// <summary>The tier list: its rows, the top of its small-chest row and its whole height.</summary>
    public const int ClListRows = 50;
    public const float ClChestTop = 4054, ClTierListH = 4142;

    /// <summary>The sheet's frame state of one character (tab, family, window, buy count, scrolls), replaced whole on leaving the world or another character's hello.</summary>
    private sealed class ClKept
    {
        public readonly EventSheetUi Ui = new("[Quovan] cl ", "cl", new ViewAsk(ClAskGap, ClIdleAsk));
    }

    internal EventSheetUi _clUi => Kept<ClKept>().Ui;
    private readonly EventTexts _clTxt = new();
    private Func<float, float>? _clBodyFn;
    private GameClient? _clC;
    private ClView? _clV;

    /// <summary>Set once the launch value "mo" was looked at.</summary>
    internal bool _clMoUrl;

    /// <summary>Whether this frame writes the reward-icon log lines, and the key it last wrote them for.</summary>
    internal bool _clMonLogNow;
    internal string _clMonLog = "";
    private readonly System.Text.StringBuilder _clMonKey = new(64);
    private float _clScrollY0, _clScrollAt;

    /// <summary>View asks sent since the last view arrived while none has come yet.</summary>
    internal int _clAsksOpen => _clUi.Ask.Unanswered;

    internal bool ClAct(GameClient c, ClView v) => v.open && !c.ClPending && c.Connected && !c.Reconnecting;

    /// <summary>The entry shows once the client is joined and has a view.</summary>
    internal bool ClVisible => Client is { Joined: true, Cl: not null };

    internal static int ClBadge(GameClient? c) => c == null ? 0 : Math.Max(0, c.ClRed);

    /// <summary>The entry's caption: the tier while the season runs, the opening date before it starts.</summary>
    internal string ClNutChu(GameClient? c)
    {
        if (c?.Cl is not { } v) return "";
        if (v.open) return _clTxt.Of(v, 1, 0, static (v, _) => "Bậc " + Num.Plain(v.tier));
        if (v.starts.Running(c.RealNow)) return _clTxt.Of(v, 2, 0, static (v, _) => "Mở " + ClDate(v.start));
        return "";
    }

    /// <summary>Day and month at UTC+7.</summary>
    internal static string ClDate(double ms)
    {
        if (double.IsNaN(ms)) ms = 0;
        ms = Math.Clamp(ms, -62135596800000d + 86_400_000, 253402300799000d - 86_400_000);
        return DateTimeOffset.FromUnixTimeMilliseconds((long)ms).ToOffset(TimeSpan.FromHours(7)).ToString("dd/MM", CultureInfo.InvariantCulture);
    }

    /// <summary>The scroll height that puts a tier's row third from the top.</summary>
    internal static float ClCuonToi(int tier) => tier < 3 ? 0 : (tier - 3) * ClRowH + ClHeadH;

    /// <summary>The throttled view request: at most one per 3 s of unscaled time (its ask, renewed, lets one through at once).</summary>
    internal void AskCl(GameClient c, bool missing = true)
    {
        if (EventAskDue(_clUi, c, missing)) c.SendClView();
    }

    partial void HdCl(GameClient c, ref HdMuc m)
    {
        m.Hien = c is { Joined: true, Cl: not null };
        m.Chu = ClNutChu(c);
        m.Huy = ClBadge(c);
    }

    /// <summary>Opens the sheet on the tier tab with the current tier in view, takes the current result as seen and asks at once.</summary>
    [FeatureHook]
    public void OpenCl(GameClient c)
    {
        CloseMenu();
        _prof = null;
        _clProf = null;
        _clMon = null;
        OpenOver(ClSheet);
        var ui = _clUi;
        ui.Modal = "";
        ui.Tab = 0;
        ui.Ask.Renew();
        ui.SeenResult = c.ClResultSequence;
        AskCl(c);
        // The list starts on the current tier: the box stops its fling but keeps that position.
        TouchScroll.Stop(ui.TouchId);
        ui.Scroll = new Vector2(0, ClCuonToi(c.Cl?.tier ?? 0));
    }

    partial void UpdateClSession(GameClient? c)
    {
        if (!SheetIsOpen(ClSheet) && _clProf != null)
        {
            if (ReferenceEquals(_prof, _clProf)) _prof = null;
            _clProf = null;
            _clMon = null;
        }

        var ui = _clUi;
        if (c is not { Joined: true })
        {
            CloseSheet(ClSheet);
            ui.Ask.Renew();
            ui.Modal = "";
            ui.SeenResult = 0;
            return;
        }

        if (c.Cl == null)
        {
            // Asked on joining, then every 3 s until a view comes.
            AskCl(c);
            return;
        }

        ui.Ask.Answered();
        if (_clMoUrl) return;
        _clMoUrl = true;
        if (AutoPlay.Param("mo") != "chienlenh") return;
        OpenCl(c);
        Host.Log.Info("[Quovan] mở thẻ chienlenh");
    }

    /// <summary>An action was sent, its flight's wait ran out, and no packet has answered it yet.</summary>
    internal static bool ClOverdue(GameClient c) => c.ClAction.Length > 0 && !c.ClPending;

    private void DrawClSheet(GameClient c)
    {
        var ui = _clUi;
        if (c.Cl is not { } v)
        {
            CloseSheet(ClSheet);
            return;
        }

        float now = RealNowF;
        if (ClOverdue(c)) AskCl(c);
        else if (!c.ClPending) AskCl(c, missing: false);

        if (_clProf != null && ReferenceEquals(_prof, _clProf))
        {
            DrawClProfile(c);
            return;
        }

        if (c.ClResultSequence != ui.SeenResult)
        {
            ui.SeenResult = c.ClResultSequence;
            ui.Modal = "result";
            ui.ModalScroll = Vector2.Zero;
        }

        var key = ui.Key;
        key.Clear();
        key.Append(ui.Tab).Append(':').Append(v.rev).Append(':')
            .Append((long)MathF.Round(ui.Scroll.Y, MidpointRounding.AwayFromZero)).Append(':').Append(ui.Modal).Append(':');
        EventKeyNum(ui, _uw);
        EventKeyNum(ui, _uh);
        key.Append(c.ClPending ? "True" : "False");
        EventLogKey(ui);

        EnsureHudStyles();
        _sheetMatrix = GUI.matrix;
        var shell = EventShell(0.7f, MathF.Min(_uw - 16, 560), 8, _uh - 16);
        float x = shell.X, w = shell.Width, top = EventTop(shell);
        float l = x + 16, iw = w - 32, r = l + iw;
        ClIcon("chien_lenh", "currency_hong_ky_lenh", new Rect(x + 14, 22, 50, 50), 1);
        LuckyText(new Rect(x + 64, 20, w - 124, 32), _clTxt.Of(v, 3, 0, static (v, _) => "CHIẾN LỆNH · MÙA " + Num.Plain(v.season)), 22, true, ClSon, true);
        LuckyText(new Rect(x + 64, 54, w - 124, 22), _clTxt.Of(v, 4, ClDaysLeft(v, c.RealNow), static (v, days) =>
            ClDate(v.start) + " – hết " + ClDate(v.end - 60000) + (days > 0 ? " · còn " + Num.Plain(days) + " ngày" : "")), 11, false, InkDim, true);

        bool was = GUI.enabled;
        GUI.enabled = was && ui.Modal.Length == 0;
        try
        {
            if (EventClose(ui, new Rect(x + w - 52, 20, 44, 44), "Đóng Chiến Lệnh", "close"))
            {
                CloseSheet(ClSheet);
                return;
            }

            bool act = ClAct(c, v);
            float ry = top + 8;
            ClHeader(c, v, l, iw, r, ry);
            float y = ry + 114;
            if (v.why.Length > 0)
            {
                LuckyText(new Rect(l, y, iw, 26), v.why, 12, true, ClSon, true);
                y += 30;
            }

            for (int i = 0; i < ClTabs.Count; i++)
            {
                string label = i == 0
                    ? v.ready > 0 ? _clTxt.Of(v, 5, 0, static (v, _) => "Quà bậc · " + Num.Plain(v.ready) + " chờ lĩnh") : ClTabs[0]
                    : _clTxt.Of(v, 6, 0, static (v, _) => "Việc hôm nay · " + Num.Plain(v.dayPts) + "/" + Num.Plain(v.dayMax));
                var t = ClTabs.Even(new Rect(l, y, iw, 40), i);
                if (!EventTab(ui, i, t.X, t.Y, t.Width - 3, t.Height, label, 13)) continue;
                ui.Tab = i;
                ui.Scroll = new Vector2(0, i == 0 ? ClCuonToi(v.tier) : 0);
                if (i == 0) TouchScroll.Stop(ui.TouchId);
                else TouchScroll.Reset(ui.TouchId);
                AskCl(c);
            }

            // Two rows of buttons, the second ending 16 above the shell's bottom.
            float y0 = _uh - 16 - 104;
            ClBottom(c, v, act, l, iw, y0);

            var view = new Rect(l, y + 46, iw, MathF.Max(y0 - 6 - (y + 46), 80));
            if (MatNen.Ve && MathF.Abs(ui.Scroll.Y - _clScrollY0) > 0.5f)
            {
                _clScrollY0 = ui.Scroll.Y;
                _clScrollAt = now;
            }

            ClMonLogKey(v, now);
            _clC = c;
            _clV = v;
            _clBodyFn ??= cw => _clUi.Tab == 1 ? ClTaskBody(_clC!, _clV!, cw, !_evMeasure) : ClTierBody(_clC!, _clV!, cw, ClAct(_clC!, _clV!));
            EventBody(ui, view, iw - 14, _clBodyFn);
        }
        finally
        {
            GUI.enabled = was;
        }

        if (ui.Modal.Length > 0) DrawClModal(c, v, new Rect(x, 8, w, _uh - 16));
    }

    /// <summary>Whole days left of the season on the running clock, rounded up; 0 once over or before it starts.</summary>
    internal static long ClDaysLeft(ClView v, double now)
    {
        if (v.starts.Running(now) || !v.ends.Running(now)) return 0;
        return (long)Math.Min(100_000, Math.Ceiling(v.ends.MsAt(now) / 86_400_000));
    }

    private void ClMonLogKey(ClView v, float now)
    {
        var ui = _clUi;
        var k = _clMonKey;
        k.Clear();
        k.Append(ui.Tab).Append(':').Append(v.rev).Append(':').Append((long)MathF.Round(ui.Scroll.Y, MidpointRounding.AwayFromZero)).Append(':')
            .Append(_uw).Append(':').Append(_uh).Append(':').Append(ui.Modal);
        _clMonLogNow = false;
        if (!MatNen.Ve || ui.Modal.Length > 0 || k.Equals(_clMonLog.AsSpan())) return;
        if (now - _clScrollAt <= 0.35f) return;
        _clMonLogNow = true;
        _clMonLog = k.ToString();
    }

    /// <summary>The tier box, the progress line and bar, the gold box and the gold banner.</summary>
    private void ClHeader(GameClient c, ClView v, float l, float iw, float r, float ry)
    {
        var ui = _clUi;
        Fill(new Rect(l, ry, 62, 58), ClJade);
        LuckyText(new Rect(l, ry + 2, 62, 16), "BẬC", 11, true, LuckyPaper, true);
        LuckyText(new Rect(l, ry + 17, 62, 36), _clTxt.Of(v, 7, 0, static (v, _) => Num.Plain(v.tier)), 26, true, Gold, true);

        float px = l + 72, pw = r - px - 96;
        bool below = v.tier < v.max;
        string prog = below
            ? _clTxt.Of(v, 8, 0, static (v, _) => "Tới bậc " + Num.Plain(v.tier + 1L) + ": " + Num.DotAway(v.pts - (double)v.tier * v.step) + "/" + Num.DotAway(v.step) + " điểm")
            : _clTxt.Of(v, 9, 0, static (v, _) => "Đủ " + Num.Plain(v.max) + " bậc · rương nhỏ đã mở " + Num.Plain(v.extra) + ", đã lĩnh " + Num.Plain(v.extraGot));
        LuckyText(new Rect(px, ry, pw, 20), prog, 12, true, InkDark, false);
        Fill(new Rect(px, ry + 23, pw, 14), new Color(0.35f, 0.28f, 0.18f, 0.35f));
        float fill = !below ? 1 : v.step < 1 ? 0 : (float)Math.Clamp((v.pts - (double)v.tier * v.step) / v.step, 0, 1);
        if (fill > 0) Fill(new Rect(px, ry + 23, pw * fill, 14), ClVangC);
        LuckyText(new Rect(px, ry + 39, pw, 18), _clTxt.Of(v, 10, 0, static (v, _) => "Cả mùa " + Num.DotAway(v.pts) + " điểm · " + Num.Plain(v.max) + " bậc"), 11, false, InkDim, false);

        Fill(new Rect(r - 90, ry, 90, 58), v.gold ? new Color(0.99f, 0.88f, 0.52f, 0.9f) : ClNen);
        ClIcon("cl_vang", "feature_membership_v002", new Rect(r - 62, ry + 2, 34, 34), v.gold ? 1 : 0.45f);
        LuckyText(new Rect(r - 90, ry + 37, 90, 19), v.thuong ? "Vàng Thượng" : v.gold ? "Đã có Vàng" : "Chưa có Vàng", 11, true, v.gold ? InkDark : InkDim, true);

        var rao = new Rect(l, ry + 64, iw, 44);
        string text;
        if (v.gold)
        {
            Fill(rao, new Color(0.025f, 0.26f, 0.22f, 0.85f));
            text = _clTxt.Of(v, 11, 0, static (v, _) => (v.thuong ? "Đã có Chiến Lệnh Vàng Thượng mùa " : "Đã có Chiến Lệnh Vàng mùa ") + Num.Plain(v.season));
            LuckyText(new Rect(l + 10, ry + 64, iw - 20, 44), text, 13, true, Gold, true);
        }
        else
        {
            Fill(rao, ClSon);
            ClIcon("cl_vang", "feature_membership_v002", new Rect(l + 6, ry + 69, 34, 34), 1);
            text = v.lockN >= 1
                ? _clTxt.Of(v, 12, 0, static (v, _) => "Mua Vàng nhận ngay " + Num.Plain(v.lockN) + " món đã mở khoá")
                : "Mua Vàng mở thêm dải quà thứ hai";
            LuckyText(new Rect(l + 46, ry + 64, iw - 150, 44), text, 15, true, Gold, false);
            LuckyText(new Rect(r - 102, ry + 70, 96, 32), _clTxt.Of(v, 13, 0, static (v, _) => Num.DotAway(v.pVang) + " Tiên Ngọc ›"), 12, true, LuckyPaper, true);
        }

        EventLogUi(ui, "rao", rao.X, rao.Y, rao.Width, rao.Height);
        bool was = GUI.enabled;
        GUI.enabled = was && !v.gold && v.open;
        try
        {
            if (Hit(rao, text)) ClOpenModal("vang");
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>Claim-all, the tier purchase and the two passes, in two rows above the shell's bottom.</summary>
    private void ClBottom(GameClient c, ClView v, bool act, float l, float iw, float y0)
    {
        var ui = _clUi;
        float bw = (iw - 8) / 2, xr = l + bw + 8;
        string all = v.ready > 0 ? _clTxt.Of(v, 14, 0, static (v, _) => "Lĩnh hết · " + Num.Plain(v.ready)) : "Chưa có quà chờ";
        if (EventButton(ui, l, y0, bw, 44, all, act && v.ready > 0, true, "claim-all", 10)) c.SendCl("claim", "", 0);
        string tier = v.buyMax > 0
            ? _clTxt.Of(v, 15, 0, static (v, _) => "Mua bậc · " + Num.DotAway(v.pTier) + " Ngọc/bậc")
            : _clTxt.Of(v, 16, 0, static (v, _) => "Đã đủ " + Num.Plain(v.max) + " bậc");
        if (EventButton(ui, xr, y0, bw, 44, tier, act && v.buyMax > 0, false, "tier", 10))
        {
            ui.BuyN = 1;
            ClOpenModal("tier");
        }

        string vang = v.gold ? "Đã mở Vàng" : _clTxt.Of(v, 17, 0, static (v, _) => "Vàng · " + Num.DotAway(v.pVang) + " Ngọc");
        if (EventButton(ui, l, y0 + 52, bw, 44, vang, act && !v.gold, true, "vang", 10)) ClOpenModal("vang");
        string thuong = v.thuong ? "Đã có Vàng Thượng" : v.gold ? "Vàng Thượng · đã có Vàng"
            : _clTxt.Of(v, 18, 0, static (v, _) => "Vàng Thượng · " + Num.DotAway(v.pThuong) + " Ngọc");
        if (EventButton(ui, xr, y0 + 52, bw, 44, thuong, act && !v.gold, true, "thuong", 10)) ClOpenModal("thuong");
    }

    internal void ClOpenModal(string kind)
    {
        _clUi.Modal = kind;
        _clUi.ModalScroll = Vector2.Zero;
    }

    /// <summary>The feature's HUD icon, or its fallback key while that is not loaded.</summary>
    internal void ClIcon(string id, string fallback, Rect r, float alpha)
    {
        if (_evMeasure) return;
        var key = id == "chien_lenh" ? ClHuyKey : id == "cl_vang" ? ClVangKey : ClBank + id;
        if (HudBank.Get(key) != null) HudBank.Draw(key, r, alpha);
        else HudBank.Draw(fallback, r, alpha);
    }
}
