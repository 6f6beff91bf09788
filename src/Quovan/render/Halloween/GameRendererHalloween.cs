using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The Halloween sheet on the shared event frame: the header with the event's name and dates, the candy,
/// ghost-fire and pickup counters, the four tabs and the body, the result modal of each answered action,
/// and the request rhythm (an ask on opening, every 10 s while idle, and after an action's wait ran out).
/// Also the event-grid tile, the session tick and the opener.
/// </summary>
partial class GameRenderer
{
    public const float HwAskGap = EventAskGap, HwIdleAsk = 10;

    /// <summary>The sheet's kept UI (tab, family, modal and its subject, quantity, scrolls, ask stamp), one per player in the world.</summary>
    internal sealed class HwKept
    {
        public readonly EventSheetUi Ui = new("[Quovan] hw ", "hw", new ViewAsk(HwAskGap, HwIdleAsk));
    }

    internal EventSheetUi _hwUi => Kept<HwKept>().Ui;
    private readonly EventTexts _hwTxt = new();
    private Func<float, float>? _hwBodyFn;
    private GameClient? _hwC;
    private HwView? _hwV;

    /// <summary>Set once the launch value "mo" was looked at.</summary>
    internal bool _hwMoUrl;

    /// <summary>The view the asks' back-off counts against: a new one answers them.</summary>
    private HwView? _hwAsksFor;

    /// <summary>The throttled view request: at most one per 3 s of unscaled time (its ask, renewed, lets one through at once).</summary>
    internal void AskHw(GameClient c, bool missing = true)
    {
        if (!ReferenceEquals(_hwAsksFor, c.Hw))
        {
            _hwAsksFor = c.Hw;
            _hwUi.Ask.Answered();
        }

        if (EventAskDue(_hwUi, c, missing)) c.SendHwView();
    }

    /// <summary>Whether the event's tile shows: a view whose claim period has not ended on the running clock, or a pet waiting.</summary>
    internal bool HwVisibleOf(GameClient? c)
    {
        if (c is not { Joined: true } || c.Hw is not { } v) return false;
        return v.claimEnds.Running(c.RealNow) || v.pets.Count > 0;
    }

    internal bool HwVisible => HwVisibleOf(Client);

    internal static string HwOIcon => CoiTien ? HwBank + "icons/t_quy_mon" : HwBank + "icons/den_bi_ngo";

    internal static string HwOTen => CoiTien ? "U Minh" : "Bách Quỷ";

    /// <summary>The tile's caption: the opening date before the start, the doubled unit during the nightly hour.</summary>
    internal string HwNutChu(GameClient? c)
    {
        if (c?.Hw is not { } v) return "";
        if (v.starts.Running(c.RealNow)) return _hwTxt.Of(v, 90, 0, static (v, _) => "Mở " + HwDate(v.start));
        if (v.night && v.on) return _hwTxt.Of(v, 91, 0, static (v, _) => HwHoa(v.unit) + " ×2");
        return "";
    }

    // The badge of the view in hand, worked out once per view the server sent: the grid asks it every frame.
    private HwView? _hwBadgeOf;
    private int _hwBadge;

    private int HwBadgeOnce(GameClient c)
    {
        if (c.Hw is not { } v) return 0;
        if (!ReferenceEquals(v, _hwBadgeOf)) (_hwBadgeOf, _hwBadge) = (v, HwBadge(c));
        return _hwBadge;
    }

    /// <summary>Things to collect: the login gift, each milestone whose free or gold part is ready, each pet ready.</summary>
    internal static int HwBadge(GameClient? c)
    {
        if (c?.Hw is not { } v) return 0;
        int n = v.loginReady ? 1 : 0;
        foreach (var e in v.milestones)
            if (e.ready || v.GoldOf(e) is { ready: true }) n++;
        foreach (var p in v.pets)
            if (p.ready) n++;
        return n;
    }

    internal static string HwHoa(string text) =>
        text.Length == 0 ? text : char.ToUpper(text[0], System.Globalization.CultureInfo.InvariantCulture) + text[1..];

    partial void HdHw(GameClient c, ref HdMuc m)
    {
        m.Hien = HwVisibleOf(c);
        m.Ten = HwOTen;
        m.Icon = HwOIcon;
        // In the immortal body the tile is the underworld's door "U Minh" (it opens the underworld): its caption is the underworld's.
        bool tien = CoiTienOf(c);
        m.Chu = tien ? MgNutChu() : HwNutChu(c);
        m.Huy = tien ? 0 : HwBadgeOnce(c);
    }

    /// <summary>Opens the sheet on its first tab with no modal, takes the current result as seen and asks at once.</summary>
    [FeatureHook]
    public void OpenHw(GameClient c)
    {
        EventSheetOpening(HwSheet);
        OpenSheet(HwSheet);
        var ui = _hwUi;
        ui.Modal = "";
        ui.Tab = 0;
        ui.Ask.Renew();
        ui.Scroll = Vector2.Zero;
        ui.SeenResult = c.HwResultSequence;
        AskHw(c);
        TouchScroll.Reset(ui.TouchId);
    }

    partial void UpdateHwSession(GameClient? c)
    {
        var ui = _hwUi;
        if (c is not { Joined: true })
        {
            CloseSheet(HwSheet);
            ui.Ask.Renew();
            ui.Modal = "";
            ui.SeenResult = 0;
            return;
        }

        if (c.Hw is not { } v)
        {
            AskHw(c);
            return;
        }

        if (v.tien != CoiTienOf(c) && !c.HwPending)
        {
            ui.Modal = "";
            AskHw(c);
            return;
        }

        if (_hwMoUrl) return;
        _hwMoUrl = true;
        if (AutoPlay.Param("mo") != "bachquy") return;
        OpenHw(c);
        Host.Log.Info("[Quovan] mở thẻ bachquy");
    }

    /// <summary>An action was sent, its flight's wait ran out, and no packet has answered it yet.</summary>
    internal static bool HwOverdue(GameClient c) => c.HwAction.Length > 0 && !c.HwPending;

    private void DrawHwSheet(GameClient c)
    {
        var ui = _hwUi;
        if (c.Hw is not { } v)
        {
            CloseSheet(HwSheet);
            return;
        }

        float now = RealNowF;
        if (HwOverdue(c)) AskHw(c);
        else if (!c.HwPending) AskHw(c, missing: false);

        if (c.HwResultSequence != ui.SeenResult)
        {
            ui.SeenResult = c.HwResultSequence;
            ui.Modal = "result";
            ui.ModalScroll = Vector2.Zero;
        }

        ui.Family = Math.Clamp(ui.Family, 0, HwFamilies.Length - 1);
        var key = ui.Key;
        key.Clear();
        key.Append(ui.Tab).Append(':').Append(ui.Family).Append(':').Append(v.rev).Append(':')
            .Append((long)MathF.Round(ui.Scroll.Y, MidpointRounding.AwayFromZero)).Append(':').Append(ui.Modal).Append(':').Append(ui.Info).Append(':');
        EventKeyNum(ui, _uw);
        EventKeyNum(ui, _uh);
        key.Append(c.HwPending ? "True" : "False").Append(':').Append(ui.BuyN);
        EventLogKey(ui);

        EnsureHudStyles();
        _sheetMatrix = GUI.matrix;
        var shell = EventShell(0.7f, MathF.Min(_uw - 16, 560), 8, _uh - 16);
        float x = shell.X, w = shell.Width, top = EventTop(shell);
        HudBank.Draw(HwHuyIcon(v), new Rect(x + 14, 22, 50, 50), 1);
        LuckyText(new Rect(x + 64, 22, w - 124, 32), _hwTxt.Of(v, 1, 0, static (v, _) => v.name.ToUpperInvariant()), 22, true, v.tien ? HwViolet : HwOrange, true);
        LuckyText(new Rect(x + 64, 56, w - 124, 22), _hwTxt.Of(v, 2, 0, static (v, _) =>
            HwDate(v.start) + " – hết " + HwDate(v.end - 60000) + " · đổi quà đến hết " + HwDate(v.claimEnd - 60000)), 11, false, EventFaded, true);

        bool was = GUI.enabled;
        GUI.enabled = was && ui.Modal.Length == 0;
        try
        {
            if (EventClose(ui, new Rect(x + w - 52, 20, 44, 44), _hwTxt.Of(v, 3, 0, static (v, _) => "Đóng " + v.name), "close"))
            {
                CloseSheet(HwSheet);
                return;
            }

            float inner = w - 32;
            EventCounter(0, x + 16, top + 8, inner, HwKeoIcon(v), _hwTxt.Of(v, 4, 0, static (v, _) => Num.DotAway(v.candy) + " " + v.unit));
            EventCounter(1, x + 16, top + 8, inner, HwHoaIcon(v), _hwTxt.Of(v, 5, 0, static (v, _) => Num.DotAway(v.fire) + " " + v.fireName));
            EventCounter(2, x + 16, top + 8, inner, HwBank + "icons/ghe", _hwTxt.Of(v, 6, 0, static (v, _) => "Hôm nay " + Num.DotAway(v.dayCandy) + "/" + Num.DotAway(v.dayCap)));
            for (int i = 0; i < HwTabs.Count; i++)
            {
                var t = HwTabs.Even(new Rect(x + 16, top + 48, inner, 42), i);
                if (!EventTab(ui, i, t.X, t.Y, t.Width - 3, t.Height, HwTab(v, i), 13)) continue;
                HwSetTab(c, i);
            }

            var view = new Rect(x + 16, top + 96, inner, MathF.Max(80, _uh - top - 124));
            _hwC = c;
            _hwV = v;
            _hwBodyFn ??= w2 => HwBody(_hwC!, _hwV!, w2);
            EventBody(ui, view, inner - 14, _hwBodyFn);
        }
        finally
        {
            GUI.enabled = was;
        }

        if (ui.Modal.Length > 0) DrawHwModal(c, v, new Rect(x, 8, w, _uh - 16));
    }

    /// <summary>A tab press: the tab with its body at the top, and an ask at once unless an action is in flight.</summary>
    private void HwSetTab(GameClient c, int i)
    {
        var ui = _hwUi;
        ui.Tab = i;
        ui.Scroll = Vector2.Zero;
        TouchScroll.Reset(ui.TouchId);
        if (c.HwPending) return;
        ui.Ask.Renew();
        AskHw(c);
    }

    internal static string HwTab(HwView v, int i) => i == 1 ? v.knockName : HwTabs[HwTabs.Clamp(i)];

    internal static string HwKeoIcon(HwView? v) => v is { tien: true } ? HwBank + "icons/t_u_minh_dang" : HwBank + "icons/keo_bi_ngo";

    internal static string HwHoaIcon(HwView? v) => v is { tien: true } ? HwBank + "icons/t_am_hoa" : HwBank + "icons/quy_hoa";

    internal static string HwHuyIcon(HwView? v) => v is { tien: true } ? HwBank + "icons/t_quy_mon" : HwBank + "icons/den_bi_ngo";
}
