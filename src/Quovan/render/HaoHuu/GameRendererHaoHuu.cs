using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The friends sheet "HẢO HỮU" on the shared event frame: the per-frame tick that asks for the view, the
/// opener, the shell with its header, close button and four tabs (the first with the pending-request dot),
/// the add-by-name row, the body laid out once to measure and once to draw, the rules button, and the five
/// windows over it (gift, friend, garden, confirm, rules). Every rule is the server's; each action goes out
/// once and the sheet's acting buttons wait until the view answers it.
/// </summary>
partial class GameRenderer
{
    public const int XhFriendSlots = 50, XhAskSlots = 10, XhNearSlots = 6, XhPlotSlots = 5, XhShopSlots = 8, XhRankSlots = 10;

    /// <summary>Least seconds between two view requests; an open sheet asks every 10 s, and every 2 s once an action waited 8 s.</summary>
    public const double XhAskGap = 2, XhIdleAsk = 10, XhLateAsk = 8;

    /// <summary>Most seconds between two view requests while no view came and the sheet is closed.</summary>
    public const double XhIdleMax = 60;

    private static readonly Color XhDotOn = new(0.30f, 0.72f, 0.40f, 1), XhDotOff = new(0.55f, 0.55f, 0.55f, 1);
    private static readonly Color XhBadgeDot = new(0.886f, 0.282f, 0.231f, 1);
    private static readonly Color XhStripe = new(0.91f, 0.85f, 0.70f, 0.35f);

    internal EventSheetUi _xhUi => XhK.Ui;
    private readonly EventTexts _xhTxt = new();
    private readonly HudChu _xhHeadChu = new(), _xhGuardChu = new(), _xhDienChu = new(), _xhSplitChu = new(), _xhGiftChu = new(), _xhEffectChu = new();
    private readonly XhPlotData?[] _xhPlotOf = new XhPlotData?[XhPlotSlots];
    private readonly long[] _xhPlotMins = new long[XhPlotSlots];
    private readonly string[] _xhPlotS = ["", "", "", "", ""];

    internal bool _xhMoUrl;

    private GameClient? _xhC;
    private XhData? _xhV;
    private Func<float, float>? _xhBodyFn;
    private GuiStyle? _xhRulesSt;

    /// <summary>Acting controls wait while an action is in flight and while the connection is down or coming back.</summary>
    internal static bool XhBusy(GameClient c) => c.XhPending || !c.Connected || c.Reconnecting;

    partial void UpdateXhSession(GameClient? c)
    {
        // Another player's session finds nothing picked, typed or answered before: the sheet's state is kept in
        // one object (XhKept) the leave path replaces whole, and the view is asked afresh.
        if (c is not { Joined: true })
        {
            CloseSheet(XhSheet);
            XhAsk.Renew();
            XhIdle.Renew();
            _xhModal = "";
            _xhTapId = "";
            return;
        }

        if (c.Xh == null)
        {
            if (SheetIsOpen(XhSheet)) AskXh(c);
            else AskXhIdle(c);
            return;
        }

        XhIdle.Answered();

        if (_xhMoUrl) return;
        _xhMoUrl = true;
        if (AutoPlay.Param("mo") != "haohuu") return;
        OpenXh(c, 0);
        Host.Log.Info("[Quovan] mở thẻ haohuu");
    }

    /// <summary>The throttled view request: at most one per 2 s of unscaled time.</summary>
    internal void AskXh(GameClient c, bool missing = true)
    {
        if (XhAsk.Due(c, missing)) XhAsk.Sent(c.SendXhView());
    }

    // With the sheet closed and no view yet: asked again further and further apart.
    private void AskXhIdle(GameClient c)
    {
        if (XhIdle.Due(c)) XhIdle.Sent(c.SendXhView());
    }

    partial void OpenXh(GameClient c, int page)
    {
        CloseMenu();
        _prof = null;
        OpenOver(XhSheet);
        _xhModal = "";
        _xhTab = page;
        XhAsk.Renew();
        _xhTapId = "";
        _xhUi.Scroll = Vector2.Zero;
        AskXh(c);
        TouchScroll.Reset(_xhUi.TouchId);
    }

    /// <summary>Opens the sheet on <paramref name="tab"/> from outside the menu (the overlay, the tour, a test).</summary>
    internal void XhOpen(GameClient c, int tab) => OpenXh(c, tab);

    partial void XhBadge(GameClient c, ref int n) => n += XhBadgeOf(c);

    /// <summary>The pending requests the menu and the friends tab count.</summary>
    internal static int XhBadgeOf(GameClient? c) => c == null ? 0 : Math.Max(0, c.XhAskN);

    partial void XhMenuIcon(GameClient c, ref string key) => key = XhMenuIconKey();

    /// <summary>The feature's own icon once the bank has it (asking starts its fetch), the party icon meanwhile.</summary>
    internal static string XhMenuIconKey() => HudBank.Get(XhBank + "hao_huu") != null ? XhBank + "hao_huu" : "feature_party";

    private void DrawXhSheet(GameClient c)
    {
        var ui = _xhUi;
        var v = c.Xh;
        double now = RealNow;
        if (!c.XhPending) AskXh(c, missing: false);
        else if (c.XhLate) AskXh(c);

        // The layout key leaves the scroll offset out: scrolling does not write the controls' places again.
        var key = ui.Key;
        key.Clear();
        key.Append(_xhTab).Append(':').Append(_xhBoard).Append(':').Append(v?.rev ?? -1).Append(':').Append(_xhModal).Append(':').Append(_xhPick).Append(':');
        EventKeyNum(ui, _uw);
        EventKeyNum(ui, _uh);
        key.Append(c.XhPending ? "True" : "False");
        EventLogKey(ui);

        EnsureHudStyles();
        float W = MathF.Min(_uw - 16, 560), H = _uh - 16;
        var shell = EventShell(0.7f, W, 8, H);
        float sx = shell.X;
        XhIcon("hao_huu", new Rect(sx + 14, 22, 50, 50), "feature_party");
        LuckyText(new Rect(sx + 64, 22, W - 124, 32), "HẢO HỮU", 22, true, XhHong, true);
        LuckyText(new Rect(sx + 64, 56, W - 124, 22), v == null ? "Đang tải…" : _xhTxt.Of(v, 1, 0, static (v, _) =>
            L10n.Fmt("Bạn bè {0}/{1} · Mị Lực {2} · Hào Hoa {3}", Num.Plain(v.friends.Count), Num.Plain(v.max), Num.DotAway(v.charm), Num.DotAway(v.gener))), 11, false, InkDim, true);

        bool was = GUI.enabled;
        GUI.enabled = was && _xhModal.Length == 0;
        try
        {
            if (EventClose(ui, new Rect(sx + W - 52, 20, 44, 44), "Đóng Hảo Hữu", "close"))
            {
                CloseSheet(XhSheet);
                return;
            }

            float T = EventTop(shell) + 8, tw = (W - 32) / XhTabs.Count;
            for (int i = 0; i < XhTabs.Count; i++)
            {
                float tx = XhTabs.Even(new Rect(sx + 16, T, W - 32, 42), i).X;
                ui.Tab = _xhTab;
                bool pressed = EventTab(ui, i, tx, T, tw - 3, 42, XhTabs[i], 13);
                if (i == 0 && XhBadgeOf(c) > 0) UiVe.Cham(tx + tw - 3 - 10, T + 9, 7, XhBadgeDot);
                if (pressed) XhSetTab(c, i);
            }

            float top = T + 48;
            if (_xhTab == 0)
            {
                var box = new Rect(sx + 16, top, W - 32 - 108, 40);
                _xhName = InputField("xh-ten", box, _xhName, "Gõ tên người muốn kết bạn", 16, false);
                EventLogUi(ui, "ten", box.X, box.Y, box.Width, box.Height);
                string name = _xhName.Trim();
                if (EventButton(ui, sx + 16 + (W - 140) + 6, top, 102, 40, "Mời", v != null && name.Length > 0 && !c.XhPending, true, "moi", 8)
                    && c.SendXh("add", "", "", name, 0, ""))
                    _xhName = "";
                top += 46;
            }

            var view = new Rect(sx + 16, top, W - 32, MathF.Max(80, H - 12 - top));
            if (v == null)
            {
                ui.View = view;
                ui.Scroll = ScrollBegin(ui.TouchId, view, new Rect(0, 0, W - 46, MathF.Max(80, view.Height)), ui.Scroll);
                try
                {
                    LuckyText(new Rect(0, 10, W - 46, 40), "Đang tải…", 14, true, InkDim, true);
                }
                finally
                {
                    GUI.EndScrollView();
                }
            }
            else
            {
                _xhC = c;
                _xhV = v;
                _xhBodyFn ??= cw => XhBody(_xhC!, _xhV!, cw, !_evMeasure);
                EventBody(ui, view, W - 46, _xhBodyFn);
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        if (v != null && _xhModal.Length > 0) DrawXhModal(c, v, new Rect(sx, 8, W, H));
    }

    /// <summary>A tab press: the tab from its top, with a fresh view asked for at once.</summary>
    private void XhSetTab(GameClient c, int i)
    {
        _xhTab = i;
        _xhUi.Scroll = Vector2.Zero;
        TouchScroll.Reset(_xhUi.TouchId);
        XhAsk.Renew();
        AskXh(c);
    }

    /// <summary>The open tab and the rules button under it; returns the content height.</summary>
    internal float XhBody(GameClient c, XhData v, float w, bool draw)
    {
        bool busy = XhBusy(c);
        float y = _xhTab switch
        {
            0 => XhTabBan(c, v, w, 3, draw, busy),
            1 => XhTabHoa(c, v, w, 3, draw, busy),
            2 => XhTabDl(c, v, w, 3, draw, busy),
            _ => XhTabSd(c, v, w, 3, draw, busy),
        };
        if (draw && XhBtn(new Rect(0, y, w, 42), "Thể lệ", true, false, "rules"))
        {
            _xhModal = "rules";
            _xhModalScroll = Vector2.Zero;
        }

        return y + 54;
    }

    // ---- the kit

    /// <summary>A label: translated, wrapped, shrunk to fit; dark ink without a colour. Nothing while measuring.</summary>
    internal void XhText(Rect r, string s, int size, bool bold, Color? color = null, bool center = false) =>
        EventText(r.X, r.Y, r.Width, r.Height, s, size, bold, color, center);

    /// <summary>A name as the server sent it: never translated.</summary>
    internal void XhName(Rect r, string s, int size, bool bold, Color? color = null, bool center = false)
    {
        L10n.Off++;
        try
        {
            EventText(r.X, r.Y, r.Width, r.Height, s, size, bold, color, center);
        }
        finally
        {
            L10n.Off--;
        }
    }

    internal void XhCard(Rect r) => EventCard(r.X, r.Y, r.Width, r.Height);

    /// <summary>A feature icon from the friends folder; while it is missing, a growth icon ("item:" + id) or the bank sprite <paramref name="muon"/>.</summary>
    internal void XhIcon(string id, Rect r, string muon)
    {
        if (_evMeasure) return;
        if (HudBank.Draw(XhIconKey(id), r, 1)) return;
        if (muon.StartsWith("item:", StringComparison.Ordinal)) GrowthIcon(XhIconKey(muon, 5), r, 1);
        else HudBank.Draw(muon, r, 1);
    }

    private readonly Dictionary<string, string> _xhIconKeys = new(StringComparer.Ordinal);

    private readonly Dictionary<string, string> _xhIconItems = new(StringComparer.Ordinal);

    private string XhIconKey(string id)
    {
        if (_xhIconKeys.TryGetValue(id, out var k)) return k;
        if (_xhIconKeys.Count > 64) _xhIconKeys.Clear();
        return _xhIconKeys[id] = XhBank + id;
    }

    /// <summary>The item id a fallback "item:" key names, cut once and kept.</summary>
    private string XhIconKey(string muon, int from)
    {
        if (_xhIconItems.TryGetValue(muon, out var k)) return k;
        if (_xhIconItems.Count > 64) _xhIconItems.Clear();
        return _xhIconItems[muon] = muon[from..];
    }

    /// <summary>A gold or jade button, off unless the GUI and <paramref name="enabled"/> allow it; logged under its key.</summary>
    internal bool XhBtn(Rect r, string label, bool enabled, bool gold, string key) =>
        EventButton(_xhUi, r.X, r.Y, r.Width, r.Height, label, enabled, gold, key, 8);

    /// <summary>A section heading in jade; returns the y under it.</summary>
    internal float XhHead(float y, float w, string s, bool draw)
    {
        if (draw) XhText(new Rect(0, y, w, 28), s, 16, true, XhNgoc);
        return y + 32;
    }

    /// <summary>
    /// <paramref name="n"/> presses that can never happen, in place of the buttons of rows a list does not
    /// have, so every pass issues the same controls whatever the list lengths.
    /// </summary>
    internal static void XhHidden(int n)
    {
        bool was = GUI.enabled;
        GUI.enabled = false;
        try
        {
            for (int i = 0; i < n; i++) Hit(new Rect(-9999, -9999, 1, 1), "");
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>The picked friend: the one named by <paramref name="acc"/>, else the first (whose account is then kept); none without friends.</summary>
    internal static XhFriendData? XhPicked(XhData v, ref string acc)
    {
        if (v.friends.Count == 0) return null;
        foreach (var f in v.friends)
            if (f.acc == acc) return f;
        acc = v.friends[0].acc;
        return v.friends[0];
    }

    /// <summary>Steps the picked friend by <paramref name="d"/>, wrapping both ways; a name not in the list counts as the first.</summary>
    internal static void XhPickStep(XhData v, ref string acc, int d)
    {
        int n = v.friends.Count;
        if (n == 0)
        {
            acc = "";
            return;
        }

        int i = 0;
        for (int k = 0; k < n; k++)
            if (v.friends[k].acc == acc)
            {
                i = k;
                break;
            }

        acc = v.friends[((i + d) % n + n) % n].acc;
    }

    /// <summary>Whole days left, a part day counting as one, at least 1; counted in 64 bits, so a millisecond past a day is two.</summary>
    internal static string XhDays(double ms)
    {
        long k = (long)Math.Clamp(Math.Ceiling(ms / 86_400_000d), 1, int.MaxValue);
        return Num.Plain(k) + " ngày";
    }

    /// <summary>Time left to ripen: "đã chín" at 0, else whole minutes rounded up, as hours and minutes from an hour.</summary>
    internal static string XhHours(double ms)
    {
        if (!(ms > 0)) return "đã chín";
        long m = (long)Math.Min(Math.Ceiling(ms / 60_000d), int.MaxValue);
        if (m < 60) return Num.Plain(m) + " phút";
        return Num.Plain(m / 60) + " giờ " + Num.Plain(m % 60) + " phút";
    }

    /// <summary>Opens the confirm window as a purchase question for a pack.</summary>
    internal void XhBuyAsk(string pack, string ten, int ngoc)
    {
        _xhBuy = pack;
        _xhConfirm = "Mua " + ten + " giá " + Num.Plain(ngoc) + " Tiên Ngọc? Hàng khoá giao dịch.";
        _xhConfirmDo = null;
        _xhModal = "confirm";
    }

    /// <summary>Opens the confirm window for a friends request that is sent on "Xác nhận".</summary>
    internal void XhConfirmAsk(string text, string kind, string acc, string arg)
    {
        _xhBuy = "";
        _xhConfirm = text;
        _xhConfirmDo = (kind, acc, arg);
        _xhModal = "confirm";
    }

    /// <summary>The friend a window is about, or none once the friend has left the list.</summary>
    private static XhFriendData? XhFriend(XhData v, string acc)
    {
        foreach (var f in v.friends)
            if (f.acc == acc) return f;
        return null;
    }

    // ---- the windows

    private void DrawXhModal(GameClient c, XhData v, Rect S)
    {
        var ui = _xhUi;
        bool busy = XhBusy(c);
        var f = XhFriend(v, _xhPick);
        string kind = _xhModal;
        float wd = MathF.Min(S.Width - 30, 500), hd = MathF.Min(S.Height - 32, kind is "rules" or "vuon" ? 600 : 380);
        float dx = S.X + S.Width / 2 - wd / 2, dy = S.Y + S.Height / 2 - hd / 2;
        BoxVeil(PopKey.Of(kind), new Rect(dx, dy, wd, hd), new Color(0, 0, 0, 0.72f));
        Fill(new Rect(dx, dy, wd, hd), LuckyPaper);
        Fill(new Rect(dx, dy, wd, 4), XhHong);
        var titleR = new Rect(dx + 16, dy + 13, wd - 75, 40);
        switch (kind)
        {
            case "gift": LuckyText(titleR, "Tặng hoa", 20, true, XhHong, false); break;
            case "more":
                if (f == null) LuckyText(titleR, "Bạn", 20, true, XhHong, false);
                else XhName(titleR, _xhTxt.Of(v, 2, v.friends.IndexOf(f), static (v, i) => v.friends[(int)i].n + (v.friends[(int)i].dh.Length > 0 ? " · " + v.friends[(int)i].dh : "")), 20, true, XhHong);
                break;
            case "vuon":
                LuckyText(titleR, v.vuon is { } g ? _xhTxt.Of(v, 3, 0, static (v, _) => "Vườn của " + v.vuon!.n + (v.vuon.dh.Length > 0 ? " · " + v.vuon.dh : "")) : "Vườn của bạn", 20, true, XhHong, false);
                break;
            case "confirm": LuckyText(titleR, "Xác nhận", 20, true, XhHong, false); break;
            default: LuckyText(titleR, "Thể lệ Hảo Hữu", 20, true, XhHong, false); break;
        }

        if (EventClose(ui, new Rect(dx + wd - 53, dy + 11, 42, 42), "Đóng hộp", "modal-close"))
        {
            if (kind == "vuon") c.SendXh("vuondong", "", "", "", 0, "");
            _xhModal = "";
            return;
        }

        float x = dx + 18, cw = wd - 36, y0 = dy + 62, by = dy + hd - 59, half = (wd - 44) / 2;
        var one = new Rect(x, by, cw, 44);
        var left = new Rect(dx + 18, by, half, 44);
        var right = new Rect(dx + 26 + half, by, half, 44);
        switch (kind)
        {
            case "gift":
                XhGiftModal(c, v, f, busy, x, cw, y0, left, right);
                break;
            case "more":
                XhMoreModal(c, v, f, busy, x, cw, y0, one);
                break;
            case "vuon":
                XhVuonModal(c, v, busy, x, cw, y0, one);
                break;
            case "confirm":
                LuckyText(new Rect(x, y0, cw, hd - 132), _xhConfirm, 15, true, InkDark, false);
                if (XhBtn(left, "Quay lại", true, false, "cquay"))
                {
                    _xhModal = "";
                    break;
                }

                if (XhBtn(right, _xhBuy.Length > 0 ? "Mua" : "Xác nhận", !busy, true, "cok"))
                {
                    if (_xhBuy.Length > 0)
                    {
                        c.SendBuyPack(_xhBuy);
                        XhAsk.AskedAgo(c, 9);
                    }
                    else if (_xhConfirmDo is { } send) c.SendXh(send.Kind, send.Acc, send.Arg, "", 0, "");

                    _xhModal = _xhBuy = "";
                    _xhConfirmDo = null;
                }

                break;
            default:
                XhRulesText(v, x, y0, cw, hd - 132);
                if (XhBtn(one, "Đã rõ", true, true, "done")) _xhModal = "";
                break;
        }
    }

    private void XhGiftModal(GameClient c, XhData v, XhFriendData? f, bool busy, float x, float cw, float y0, Rect left, Rect right)
    {
        string line = f == null ? "Bạn ấy không còn trong danh sách." : _xhTxt.Of(v, 4, v.friends.IndexOf(f), static (v, i) => "Tặng " + v.friends[(int)i].n + " · đang có " + Num.DotAway(v.flowers) + " bông");
        LuckyText(new Rect(x, y0, cw, 30), line, 14, true, InkDark, false);
        float bw = (cw - 18) / 4;
        for (int j = 0; j < XhHoaN.Length; j++)
        {
            int n = XhHoaN[j];
            if (XhBtn(new Rect(x + j * (bw + 6), y0 + 40, bw, 40), XhSoBong[j], true, n == _xhGiftN, XhKeyMso[j])) _xhGiftN = n;
        }

        LuckyText(new Rect(x, y0 + 90, cw, 60), _xhEffectChu.Of(_xhGiftN, 0, 0, static (n, _, _) =>
        {
            string s = Num.Plain(n);
            return "Người nhận thêm " + s + " Mị Lực, bạn thêm " + s + " Hào Hoa, hai người thêm " + s + " thân thiết." + (n >= 99 ? " Hoa rơi khắp map!" : "");
        }), 12, false, InkDim, false);
        if (XhBtn(new Rect(x, y0 + 156, cw, 40), "Mua thêm 99 bông · 10 Ngọc", !busy, false, "mmuahoa"))
        {
            XhBuyAsk("xh_hoa_99", "99 Hoa Hồng", 10);
            return;
        }

        if (XhBtn(left, "Quay lại", true, false, "mquay"))
        {
            _xhModal = "";
            return;
        }

        if (XhBtn(right, "Tặng", f != null && !busy && v.flowers >= _xhGiftN, true, "mtang"))
        {
            c.SendXh("gift", f!.acc, "", "", _xhGiftN, "");
            _xhModal = "";
        }
    }

    private void XhMoreModal(GameClient c, XhData v, XhFriendData? f, bool busy, float x, float cw, float y0, Rect one)
    {
        string line = f == null ? "Bạn ấy không còn trong danh sách." : _xhTxt.Of(v, 5, v.friends.IndexOf(f), static (v, i) =>
        {
            var f = v.friends[(int)i];
            return "Cấp " + Num.Plain(f.lv) + " · thân thiết " + Num.DotAway(f.close) + (f.on ? " · đang ở " + f.map : " · vắng mặt");
        });
        LuckyText(new Rect(x, y0, cw, 44), line, 13, false, InkDim, false);
        if (XhBtn(new Rect(x, y0 + 52, cw, 42), "Cầu duyên", f != null && !v.dl.on, true, "mduyen"))
        {
            _xhPickDl = f!.acc;
            _xhTab = 2;
            _xhUi.Scroll = Vector2.Zero;
            _xhModal = "";
            return;
        }

        if (XhBtn(new Rect(x, y0 + 100, cw, 42), v.sd.can == "bai" ? "Xin bái làm sư phụ" : "Nhận làm đồ đệ", f != null && !busy && v.sd.can.Length > 0, false, "msu"))
        {
            c.SendXh("su", f!.acc, "", "", 0, "");
            _xhModal = "";
            return;
        }

        if (XhBtn(new Rect(x, y0 + 148, cw, 42), "Xoá bạn", f != null && !busy && !f.dl, false, "mxoa"))
        {
            XhConfirmAsk("Xoá " + f!.n + " khỏi danh sách bạn? Thân thiết mất hết.", "del", f.acc, "");
            return;
        }

        if (XhBtn(one, "Đóng", true, false, "mdong")) _xhModal = "";
    }

    private void XhVuonModal(GameClient c, XhData v, bool busy, float x, float cw, float y0, Rect one)
    {
        var g = v.vuon;
        string notice = g == null ? "Đang mở vườn…" : g.why.Length > 0 ? g.why : "Luống chín mà chủ chưa thu thì hái được một phần mười. Mỗi luống mất tối đa ba phần mười.";
        LuckyText(new Rect(x, y0, cw, 44), notice, 12, false, g is { guard: true } ? XhDo : InkDim, false);
        float y = y0 + 50;
        double now = RealNow;
        for (int i = 0; i < XhPlotSlots; i++)
        {
            if (g == null || i >= g.plots.Count)
            {
                XhHidden(1);
                continue;
            }

            var p = g.plots[i];
            Fill(new Rect(x, y, cw, 70), XhStripe);
            XhCard(new Rect(x, y, cw, 70));
            XhName(new Rect(x + 10, y + 4, cw - 150, 28), p.name, 14, true, p.ripe ? XhNgoc : InkDark);
            double left = v.Left(p.ms, now);
            bool ripe = p.ripe || left <= 0;
            long mins = ripe ? -1 : (long)Math.Ceiling(left / 60_000d);
            if (!ReferenceEquals(_xhPlotOf[i], p) || _xhPlotMins[i] != mins)
            {
                _xhPlotOf[i] = p;
                _xhPlotMins[i] = mins;
                _xhPlotS[i] = (mins < 0 ? "Đã chín" : "Còn " + XhHours(mins * 60_000d)) + " · đã mất " + Num.PlainPct(p.lost) + (!p.ok ? " · " + p.why : "");
            }

            string status = _xhPlotS[i];
            LuckyText(new Rect(x + 10, y + 34, cw - 150, 30), status, 11, false, InkDim, false);
            if (XhBtn(new Rect(x + cw - 128, y + 14, 120, 42), p.done ? "Đã hái" : "Hái trộm", !busy && p.ok, true, XhKeyTrom[i]))
                c.SendXh("trom", g.acc, Num.Plain(p.slot), "", 0, "");
            y += 76;
        }

        LuckyText(new Rect(x, y, cw, 24), _xhTxt.Of(v, 6, 0, static (v, _) => "Hái trộm hôm nay " + Num.Plain(v.steals) + "/" + Num.Plain(v.stealMax) + " · Lệnh Hái Trộm: " + Num.DotAway(v.tokens)), 12, true, XhHong, false);
        if (XhBtn(one, "Rời vườn", true, true, "mroivuon"))
        {
            c.SendXh("vuondong", "", "", "", 0, "");
            _xhModal = "";
        }
    }

    private void XhRulesText(XhData v, float x, float y, float w, float h)
    {
        var st = _xhRulesSt;
        if (st == null)
        {
            st = _xhRulesSt = new GuiStyle();
            st.CopyFrom(Small);
            st.FontSize = 14;
            st.WordWrap = true;
            st.Alignment = TextAnchor.UpperLeft;
        }

        st.Normal.TextColor = MatNen.ChuTrongTam(InkDark);
        var t = L10n.Tr(_xhTxt.Of(v, 7, 0, static (v, _) => EventWindowJoin("\n\n", v.rules)));
        var view = new Rect(x, y, w, MathF.Max(0, h));
        _xhModalScroll = ScrolledText(_xhUi.ModalTouchId, view, w - 15, t, st, _xhModalScroll);
    }

    private static readonly string[] XhSoBong = ["1 bông", "9 bông", "99 bông", "999 bông"];
    private static readonly string[] XhKeyMso = ["mso1", "mso9", "mso99", "mso999"];
    private static readonly string[] XhKeyTrom = ["trom0", "trom1", "trom2", "trom3", "trom4"];
}
