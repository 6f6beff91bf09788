using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The tribulation season's sheet on the shared event frame: its grid tile, the session tick and the opener,
/// the header with the board side's title, the season's dates and time left, the switch between the martial
/// and the immortal board side, the three counters, the four tabs and the scrolled body, the reward tip, and
/// the one window for a result or the rules. The view is asked for on opening, on every tab or side change,
/// every 15 s while idle and every 3 s once an action's wait ran out unanswered; while the window is open
/// the sheet's own controls take no press, and the window is drawn in every state so it always closes.
/// </summary>
partial class GameRenderer
{
    public const float CtkAskGap = 3, CtkIdleAsk = 15;

    /// <summary>The season's own art folder in the HUD bank.</summary>
    public const string CtkArt = "../../thien-kiep/v001/";

    /// <summary>The sheet's kept UI, board side and result window, one per player in the world.</summary>
    internal sealed class CtkKept
    {
        public readonly EventSheetUi Ui = new("[Quovan] ctk ", "ctk", new ViewAsk(CtkAskGap, CtkIdleAsk));
        public string Ban = "";
        public CtkView? ResultOf;
    }

    internal EventSheetUi _ctkUi => Kept<CtkKept>().Ui;
    private readonly EventTexts _ctkTxt = new(), _ctkResTxt = new();
    private readonly HudChu _ctkDateChu = new();
    private Func<float, float>? _ctkBodyFn;
    private GameClient? _ctkC;
    private CtkView? _ctkV;

    /// <summary>Set once the launch value "mo" was looked at in this run.</summary>
    internal bool _ctkMoUrl;

    /// <summary>The board side chosen in this opening ("vo", "tien"), empty while the server's choice stands.</summary>
    internal string _ctkBan { get => Kept<CtkKept>().Ban; set => Kept<CtkKept>().Ban = value; }

    /// <summary>The side drawn in this pass is the immortal one.</summary>
    internal bool _ctkTien;

    /// <summary>The view the open result window was opened from; its last action is the result shown, whatever comes after.</summary>
    internal CtkView? _ctkResultOf { get => Kept<CtkKept>().ResultOf; set => Kept<CtkKept>().ResultOf = value; }
    private static readonly Color CtkPillVo = new(0.86f, 0.82f, 0.93f, 0.55f), CtkPillTien = new(0.80f, 0.90f, 0.96f, 0.62f);
    private static readonly Color CtkCellFill = new(0.91f, 0.85f, 0.70f, 0.48f);
    private static readonly Color CtkTipFill = new(0.1f, 0.08f, 0.05f, 0.92f);

    /// <summary>The grid caption: the immortal realm's name of the season or the martial one.</summary>
    public static string CtkOTen => CoiTien ? "Lôi Kiếp" : "Thiên Kiếp";

    /// <summary>The season's badge of the own record, never below 0; 0 without a client.</summary>
    internal static int CtkBadge(GameClient? c) => c == null ? 0 : Math.Max(0, c.Self.ctkr);

    partial void HdCtk(GameClient c, ref HdMuc m)
    {
        bool tien = CoiTienOf(c);
        m.Ten = tien ? "Lôi Kiếp" : "Thiên Kiếp";
        m.Icon = tien ? CtkArt + "icons/loi_kiep" : "feature_thien_kiep";
        m.DuPhong = "feature_thien_kiep";
        m.Huy = CtkBadge(c);
    }

    /// <summary>
    /// The throttled view request: at most one per 3 s of unscaled time (its ask, renewed, lets one through at
    /// once), for the chosen side or the server's choice. True when it asked.
    /// </summary>
    internal bool AskCtk(GameClient c, bool missing = true)
    {
        if (!EventAskDue(_ctkUi, c, missing)) return false;
        c.SendCtkView(_ctkBan);
        return true;
    }

    /// <summary>Opens the sheet on its first tab with no window and the server's side, takes the current result as seen and asks at once.</summary>
    [FeatureHook]
    public void OpenCtk(GameClient c)
    {
        EventSheetOpen(CtkSheet, _ctkUi, c.CtkResultSequence);
        OpenSheet(CtkSheet);
        _ctkResultOf = null;
        _ctkBan = "";
        AskCtk(c);
        TouchScroll.Reset(_ctkUi.TouchId);
    }

    partial void UpdateCtkSession(GameClient? c)
    {
        var ui = _ctkUi;
        if (c is not { Joined: true })
        {
            CloseSheet(CtkSheet);
            EventSheetGone(ui);
            _ctkResultOf = null;
            _ctkBan = "";
            return;
        }

        if (_ctkMoUrl) return;
        _ctkMoUrl = true;
        if (AutoPlay.Param("mo") != "thienkiep") return;
        OpenCtk(c);
        Host.Log.Info("[Quovan] mở thẻ thienkiep");
    }

    /// <summary>An action was sent, its flight's wait ran out, and no packet has answered it yet.</summary>
    internal static bool CtkOverdue(GameClient c) => c.CtkAction.Length > 0 && !c.CtkPending;

    /// <summary>Acting controls wait while an action is in flight, while the connection is down or coming back, and while the view is locked.</summary>
    internal static bool CtkBusy(GameClient c, CtkView v) => c.CtkPending || !c.Connected || c.Reconnecting || v.khoa.Length > 0;

    /// <summary>The accent of the side drawn: storm purple for the martial side, sky blue for the immortal one.</summary>
    internal Color CtkChu => _ctkTien ? CtkTroi : CtkStorm;

    /// <summary>The bright accent of the side drawn.</summary>
    internal Color CtkSang => _ctkTien ? CtkTroiSang : CtkStormSang;

    private void DrawCtkSheet(GameClient c)
    {
        var ui = _ctkUi;
        var v = c.Ctk;
        float now = RealNowF;
        // An action whose flight ran out unanswered is asked after, so its late result or the state still shows.
        if (CtkOverdue(c)) AskCtk(c);
        else if (!c.CtkPending) AskCtk(c, missing: false);

        if (EventResultMoved(ui, c.CtkResultSequence)) _ctkResultOf = v;

        // The server's side differs from the realm's while no side is chosen: the server is asked again for its choice.
        if (v != null && _ctkBan.Length == 0 && v.Tien != CoiTienOf(c) && !c.CtkPending) AskCtk(c);

        _ctkTien = v != null ? v.Tien : _ctkBan.Length > 0 ? _ctkBan == "tien" : CoiTienOf(c);

        var key = ui.Key;
        key.Clear();
        key.Append(ui.Tab).Append(':');
        if (v != null) key.Append(v.rev).Append(':').Append(v.season).Append(':').Append(v.ban);
        else key.Append('-');
        EventKeyEnd(ui, null, c.CtkPending);

        EnsureHudStyles();
        _sheetMatrix = GUI.matrix;
        var shell = EventShell(0.7f, MathF.Min(_uw - 16, 560), 8, _uh - 16);
        float x = shell.X, w = shell.Width;
        CtkBieuTuong(x + 14, 22, 48, 48, _ctkTien);
        string title = v is { season: >= 1 }
            ? _ctkTxt.Of(v, 1, 0, static (v, _) => (v.Tien ? "CỬU TIÊU LÔI KIẾP" : "CỬU TRÙNG THIÊN KIẾP") + " · MÙA " + Num.Plain(v.season))
            : _ctkTien ? "CỬU TIÊU LÔI KIẾP" : "CỬU TRÙNG THIÊN KIẾP";
        TlText(x + 64, 22, w - 124, 32, title, 20, true, _ctkTien ? CtkTroiSang : Gold, true);
        TlText(x + 64, 56, w - 124, 22, CtkDates(v, c.RealNow), 11, false, InkDim, true);

        bool was = GUI.enabled;
        GUI.enabled = was && ui.Modal.Length == 0;
        try
        {
            if (EventClose(ui, new Rect(x + w - 52, 20, 44, 44), "Đóng Thiên Kiếp", "close"))
            {
                CloseSheet(CtkSheet);
                return;
            }

            float ix = x + 16, iw = w - 32, s = EventTop(shell) + 8, b = _uh - 16 - 12;
            CtkSwitch(c, v, ix, s, iw);
            if (v is not { open: true })
            {
                TlText(ix, s + 82, iw, 40, v == null ? "Đang nhận bảng Thiên Kiếp…" : v.why, 15, true, InkDim, true);
                GUI.enabled = false;
                foreach (var t in CtkTabs) Hit(new Rect(-10000, -10000, 0, 0), t);
            }
            else
            {
                CtkCounters(v, ix, s + 42, iw);
                float tb = s + 82, tw = iw / CtkTabs.Count;
                for (int i = 0; i < CtkTabs.Count; i++)
                {
                    float tx = CtkTabs.Even(new Rect(ix, tb, iw, 42), i).X;
                    bool pressed = EventTab(ui, i, tx, tb, tw - 3, 42, i == 1 ? v.tangTen : CtkTabs[i], 13);
                    if (CtkTabDotOnce(v, i)) UiVe.Cham(tx + tw - 13, tb + 9, 6, CtkDot);
                    if (pressed) CtkSetTab(c, i);
                }

                var view = new Rect(ix, tb + 48, iw, MathF.Max(80, b - tb - 48));
                _ctkC = c;
                _ctkV = v;
                _ctkBodyFn ??= cw => CtkBody(_ctkC!, _ctkV!, cw);
                EventBody(ui, view, iw - 14, _ctkBodyFn);
                CtkTip(ix, b, iw);
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        // Drawn whatever the view says, so a window opened before the season closed (or before any view) still closes.
        if (ui.Modal.Length > 0) DrawCtkModal(c, v, new Rect(x, 8, w, _uh - 16));
    }

    /// <summary>The dates line: the season's first and last day and the time left, why it is closed, or that the view is on its way.</summary>
    private string CtkDates(CtkView? v, double now)
    {
        if (v == null) return "Đang nhận bảng…";
        if (!v.open) return v.why;
        double left = v.ends.MsAt(now);
        long minutes = !(left > 0) ? 0 : (long)Math.Clamp(Math.Floor(left / 60000.0), 1, int.MaxValue);
        return _ctkDateChu.Of(minutes, (long)Math.Clamp(v.start, -9e15, 9e15), (long)Math.Clamp(v.end, -9e15, 9e15),
            static (m, s, e) => L10n.Fmt("{0} – {1} · {2}", TlDate(s), TlDate(e - 1), L10n.Tr(TlConLai(m * 60000.0))));
    }

    /// <summary>The two board-side buttons; the one not shown switches to its side while nothing is in flight.</summary>
    private void CtkSwitch(GameClient c, CtkView? v, float ix, float s, float iw)
    {
        float hw = (iw - 6) / 2;
        bool live = GUI.enabled && !c.CtkPending;
        for (int i = 0; i < 2; i++)
        {
            float bx = ix + i * (hw + 6);
            var r = new Rect(bx, s, hw, 36);
            bool active = _ctkTien == (i == 1);
            if (active)
            {
                Fill(r, i == 0 ? CtkStorm : CtkTroi);
                TlText(bx + 6, s, hw - 12, 36, CtkBanNut[i], 13, true, i == 0 ? LuckyPaper : CtkTroiSang, true);
            }
            else
            {
                Fill(r, CtkCellFill);
                Fill(new Rect(bx, s + 35, hw, 1), LuckyGold);
                TlText(bx + 6, s, hw - 12, 36, CtkBanNut[i], 13, true, InkDark, true);
                if (v is { khacDem: > 0 }) UiVe.Cham(bx + hw - 10, s + 9, 6, CtkDot);
            }

            EventLogUi(_ctkUi, i == 0 ? "ban-vo" : "ban-tien", bx, s, hw, 36);
            if (active) continue;
            bool was = GUI.enabled;
            GUI.enabled = live;
            try
            {
                if (!Hit(r, CtkBanNut[i])) continue;
                _ctkBan = i == 0 ? "vo" : "tien";
                EventSheetRewind(_ctkUi);
                AskCtk(c);
            }
            finally
            {
                GUI.enabled = was;
            }
        }
    }

    /// <summary>The three counters: pills held, the season's draw points, and the floor reached of all floors.</summary>
    private void CtkCounters(CtkView v, float ix, float p, float iw)
    {
        float pw = iw / 3;
        var fill = _ctkTien ? CtkPillTien : CtkPillVo;
        for (int i = 0; i < 3; i++)
        {
            Fill(new Rect(ix + i * pw, p, pw - 4, 34), fill);
            string t = _ctkTxt.Of(v, 2, i, static (v, i) => i switch
            {
                0 => L10n.Fmt("Đan {0}", Num.DotAway(v.dan)),
                1 => L10n.Fmt("{0} điểm", Num.DotAway(v.points)),
                _ => L10n.Fmt("Tầng {0}/{1}", Num.Plain(v.tang), Num.Plain(v.cuu.Count)),
            });
            TlText(ix + i * pw + 4, p, pw - 12, 34, t, 13, true, CtkChu, true, raw: true);
        }
    }

    // The floor and milestone tabs' dots, worked out once per view the server sent: the tab row asks them every frame.
    private (CtkView? Of, bool Cuu, bool Moc) _ctkDots;

    private bool CtkTabDotOnce(CtkView v, int tab)
    {
        if (tab is not (1 or 2)) return CtkTabDot(v, tab);
        if (!ReferenceEquals(v, _ctkDots.Of)) _ctkDots = (v, CtkTabDot(v, 1), CtkTabDot(v, 2));
        return tab == 1 ? _ctkDots.Cuu : _ctkDots.Moc;
    }

    /// <summary>Whether a tab carries its red dot: pills to draw, a floor or a spending milestone to claim; never the ranking.</summary>
    internal static bool CtkTabDot(CtkView v, int tab)
    {
        switch (tab)
        {
            case 0: return v.dan >= 1;
            case 1:
                foreach (var e in v.cuu)
                    if (e.ready) return true;
                return false;
            case 2:
                foreach (var e in v.tieuMoc)
                    if (e.ready) return true;
                return false;
            default: return false;
        }
    }

    /// <summary>A tab press: the tab with its body at the top, and a fresh view asked for at once.</summary>
    private void CtkSetTab(GameClient c, int i)
    {
        _ctkUi.Tab = i;
        EventSheetRewind(_ctkUi);
        AskCtk(c);
    }

    /// <summary>The reward tip over the bottom of the body while it lasts.</summary>
    private void CtkTip(float ix, float b, float iw)
    {
        if (_rwTip.Length == 0 || RealNow - _rwTipAt >= _rwTipDur) return;
        Fill(new Rect(ix + 8, b - 34, iw - 16, 28), CtkTipFill);
        TlText(ix + 8, b - 34, iw - 16, 28, _rwTip, 12, true, LuckyPaper, true, raw: true);
    }

    /// <summary>The body of the open tab and the rules button under it; returns the height.</summary>
    internal float CtkBody(GameClient c, CtkView v, float w)
    {
        bool busy = CtkBusy(c, v);
        float y = _ctkUi.Tab switch
        {
            0 => CtkDoKiep(c, v, w, 3, busy),
            1 => CtkCuuTrung(c, v, w, 3, busy),
            2 => CtkTieu(c, v, w, 3, busy),
            _ => CtkXepHang(v, w, 3),
        };
        if (CtkButton(0, y, w, 42, "Thể lệ", true, false, "rules")) _ctkUi.Modal = "rules";
        return y + 54;
    }
}
