using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The shop sheet's shell: title band and close button, the VIP badge and the two jade balances, the tab
/// rail on the left, the heading and the scrolling content column with its scrollbar and toast. The shell
/// lays its art out on a 1033 × 1688 design canvas; the rail keeps its size on wide screens and the columns
/// right of it stretch. The key shop and the six-slot stall are shown in the same shell with their own
/// title, rail rows, heading and body; the week and month cards and the growth fund ride on the same open
/// flag and draw their own sheets.
/// </summary>
partial class GameRenderer
{
    /// <summary>The number of the shop's main tabs: its labels'.</summary>
    public static int ShopTabSo => ShopTabTen.Count;

    public const int TabHan = 0, TabNgay = 1, TabTaiNguyen = 2, TabMotLan = 3, TabHk = 4;

    public const float PxW = 1033, PxH = 1688, PxTitleY0 = 144, PxTitleY1 = 225, PxCloseCx = 888, PxCloseCy = 182, PxCloseD = 104;
    public const float PxWalletY0 = 252, PxWalletY1 = 345, PxColX0 = 80, PxColX1 = 211, PxColY0 = 385, PxColY1 = 1414;
    public const float PxHeadY0 = 366, PxHeadY1 = 441, PxInX0 = 266, PxInX1 = 932, PxInY0 = 479, PxInY1 = 1538, PxScrollX = 922, PxScrollW = 22;

    private const string ShopShell = "shop_shell_v003";

    /// <summary>The shop body's view, where the pages that ride on the shop scroll their rows.</summary>
    [FeatureHook]
    internal Rect _shopView;

    // The scroll of the view the cell log is working in: the shop body's, or a stall's in its own frame.
    private Vector2 _ghiScroll;
    internal bool _shopCuonVe, _shopGhi;
    /// <summary>The shop's asks: the opening's, then every 2 s while no panel came, three times per opening.</summary>
    internal ViewAsk ShopAsk => Kept<ShopKept>().ShopAsk;

    /// <summary>The log's line count when the purchase waiting for its reply toast went out; the wait itself is <see cref="HkReply"/>.</summary>
    internal int _hkReplyRev;
    internal Flight HkReply => Kept<ShopKept>().HkReply;

    // The layout the cell log last wrote: view, load, UI size and scroll; a repaint with another layout logs again.
    private (int View, int Packs, int Vip, bool Loaded, float W, float H, int Y) _shopLogKey = (-1, 0, 0, false, 0, 0, 0);
    private readonly ChuNho _shopChu = new();

    partial void OpenShopTab(GameClient c, int tab) => OpenShopAt(c, tab);

    partial void ShopTabMacDinh(GameClient c, ref int tab) => tab = ShopTabDefault(c);

    /// <summary>The tab openers without one of their own use: the limited offers while any are open, else the daily packs.</summary>
    public static int ShopTabDefault(GameClient c) => c.Self.offerN >= 1 ? TabHan : TabNgay;

    /// <summary>Opens the shop on main tab <paramref name="tab"/> (0 when out of range) and asks for the shop picture.</summary>
    public void OpenShopAt(GameClient c, int tab)
    {
        CloseMenu();
        _prof = null;
        OpenOver(ShopSheet);
        _growthOpen = _membershipOpen = _duyenOpen = _kimOpen = false;
        _shopTab = ShopTabTen.Has(tab) ? tab : 0;
        HkReply.Clear();
        ShopLogAnew();
        _shopScroll = Vector2.Zero;
        TouchScroll.Reset("shop");
        ShopAsk.Renew();
        if (ShopAsk.Due(c)) c.SendShop();
    }

    /// <summary>A main tab picked on the rail, from its top; the gold-gear counter is not on the immortal body's rail.</summary>
    internal void PickShopTab(GameClient c, int tab)
    {
        if (!ShopTabTen.Has(tab) || (tab == TabHk && c.Self.tien)) return;
        _shopTab = tab;
        _shopScroll = Vector2.Zero;
        TouchScroll.Reset("shop");
    }

    /// <summary>The next repaint writes the cell log again.</summary>
    internal void ShopLogAnew() => _shopLogKey = (-1, 0, 0, false, 0, 0, 0);

    public float ShopKOf(Rect shell) => _shopRong ? 406f / PxW : shell.Width / PxW;

    public float ShopK() => ShopKOf(TallShellRect());

    public float Sx(Rect shell, float k, float px) =>
        !_shopRong || px <= PxInX0 ? shell.X + k * px : shell.X + k * PxInX0 + (px - PxInX0) * (shell.Width - k * PxInX0) / (PxW - PxInX0);

    public static float Sy(Rect shell, float k, float py) => shell.Y + k * py;

    public static float SyB(Rect shell, float k, float py) => shell.Y + shell.Height - (PxH - py) * k;

    private float ShopBand(Rect shell, float k) => _shopRong ? k * 209 : KhungTron.DaiTren(ShopShell, shell);

    /// <summary>The close button of the sheet riding on the shop flag.</summary>
    public Rect ShopCloseRect()
    {
        if (_growthOpen) return TallCloseRect();
        if (_membershipOpen) return MembershipCloseRect();
        var shell = TallShellRect();
        float k = ShopKOf(shell), b = ShopBand(shell, k), d = MathF.Max(44, k * PxCloseD);
        float cy = b > 0 ? shell.Y + b / 2 : Sy(shell, k, PxCloseCy);
        // The wide shell is the tall frame's, not the shop's art: its ✕ keeps to the frame's edge as the tall frame's
        // does; the columns' stretch right of the rail is for the body, not the head.
        float cx = _shopRong ? shell.X + shell.Width - 13 - d / 2 : Sx(shell, k, PxCloseCx);
        return new Rect(cx - d / 2, cy - d / 2, d, d);
    }

    private void DrawShopFramed(GameClient c, GuiStyle ink)
    {
        if (ShopFrame(c, out var content))
        {
            CloseSheet(ShopSheet);
            return;
        }

        DrawShopSheet(c, content);
    }

    /// <summary>Draws the shell and gives the content rectangle; true when the close button was pressed.</summary>
    public bool ShopFrame(GameClient c, out Rect content)
    {
        EnsureHudStyles();
        _shopRong = UWMan >= TallRongTu;
        _tallRong = _shopRong;
        if (_shopRong) ThoatCot();
        var shell = TallShellRect();
        float k = ShopKOf(shell);
        var all = new Rect(0, 0, _uw, _uh);
        bool backdrop = HudBank.Get("shop_backdrop_v003") != null;
        if (backdrop) DrawCover("shop_backdrop_v003", all);
        Fill(all, new Color(0, 0, 0, backdrop ? 0.3f : 0.45f));
        if (_shopRong)
        {
            KhungTron.VeVai(KhungTron.Vai.Tam, shell, 1, null);
            KhungTron.DauTam(shell, k * 209, 1);
        }
        else if (!HudBank.DrawFrame(ShopShell, shell, 1)) Fill(shell, new Color(0.93f, 0.87f, 0.74f, 1));

        float b = ShopBand(shell, k);
        string title = _kimOpen ? CoiTien ? "Quầy Linh Thạch" : "Quầy Kim Tệ" : _duyenOpen ? "Quầy Tiên Duyên" : "Cửa hàng";
        var st = Kieu(Ttl, 22, TextAnchor.MiddleCenter);
        var close = ShopCloseRect();
        WatchHead(shell, close, false);
        // The wide shell is the tall frame's, so its head is laid as every frame's is; the narrow one keeps the art's columns.
        if (_shopRong) UiText.Line(TitleRoom(shell, close, shell.Y + b / 2 - 18, 36), title, st, Gold, 14);
        else if (b > 0) UiText.Line(new Rect(Sx(shell, k, 240), shell.Y + b / 2 - 18, Sx(shell, k, 775) - Sx(shell, k, 240), 36), title, st, Gold, 14);
        else UiText.Line(new Rect(Sx(shell, k, 240), Sy(shell, k, PxTitleY0), k * 535, k * 81), title, st, SonDo, 14);
        WatchHead(shell, close, true);
        KhungTron.NutDong(close, 1);
        content = new Rect(Sx(shell, k, PxInX0), Sy(shell, k, PxInY0), Sx(shell, k, PxInX1) - Sx(shell, k, PxInX0), SyB(shell, k, PxInY1) - Sy(shell, k, PxInY0));
        return Hit(close, "Đóng");
    }

    /// <summary>Everything inside the shell: badge, balances, rail, heading, the scrolled body, toast and the wait for the server.</summary>
    public void DrawShopSheet(GameClient c, Rect content)
    {
        if (!ShopTabTen.Has(_shopTab)) _shopTab = 0;
        var shell = TallShellRect();
        float k = ShopKOf(shell);
        var shop = c.Shop;
        bool repaint = GUI.G.CurrentEvent.Type == EventType.Repaint;
        // The view part of the layout key: the stall's answer count, the key shop's row, or the main tab.
        int view = _kimOpen ? -2 - c.KsSeq : _duyenOpen ? 100 + DuyenTabTen.Clamp(_duyenTab) : _shopTab;
        var key = (view, shop.packs.Count, shop.vip.lv, shop.loaded, _uw, _uh, (int)MathF.Round(_shopScroll.Y));
        _shopGhi = repaint && key != _shopLogKey;
        if (_shopGhi) _shopLogKey = key;
        _shopCuonVe = false;
        ShopGhi("dong", ShopCloseRect());

        if (ShopBadge(c, shell, k)) return;
        ShopRail(c, shell, k);

        string heading = _kimOpen ? KimTabTieuDe : _duyenOpen ? DuyenTabTen.Of(DuyenTabTieuDe, _duyenTab) : ShopTabTen.Of(ShopTabTieuDe, _shopTab);
        UiText.Line(new Rect(Sx(shell, k, 300), Sy(shell, k, PxHeadY0), Sx(shell, k, 915) - Sx(shell, k, 300), k * 75), heading,
            Kieu(LblB, 16, TextAnchor.MiddleCenter), SonDo, 11);

        float now = RealNowF;
        if (shop.loaded || _kimOpen)
        {
            var v = new Rect(content.X + 4, content.Y + 6, content.Width - 8 - k * PxScrollW, content.Height - 12);
            float j = v.Width - 4;
            float hh = MathF.Max(v.Height, ShopBody(c, j, false));
            _shopScroll = ScrollBegin("shop", v, new Rect(0, 0, j, hh), _shopScroll);
            _shopView = v;
            _ghiScroll = _shopScroll;
            _shopCuonVe = true;
            try
            {
                ShopBody(c, j, true);
            }
            finally
            {
                _shopCuonVe = false;
                GUI.EndScrollView();
            }

            DrawShopScrollbar(new Rect(Sx(shell, k, PxScrollX), v.Y, k * PxScrollW, v.Height), v.Height, hh, _shopScroll.Y);
            ShopToast(c, content, now);
            return;
        }

        UiText.Line(new Rect(content.X + 8, content.Y + 10, content.Width - 16, 22), "Đang chờ máy chủ gửi bảng hàng…", Sm, InkDim);
        if (repaint && ShopAsk.Due(c)) c.SendShop();
    }

    /// <summary>The VIP badge of the balance row and the two jade balances; true when the badge opened the VIP sheet.</summary>
    private bool ShopBadge(GameClient c, Rect shell, float k)
    {
        var s = c.Self;
        float e = Sy(shell, k, PxWalletY0), rh = k * (PxWalletY1 - PxWalletY0);
        float cx = Sx(shell, k, 86);
        HudBank.Draw("shop_vip_crown_v003", new Rect(cx, e + rh / 2 - 18, 36, 36), 1);
        float tx = cx + 40, tw = MathF.Max(0, Sx(shell, k, 330) - tx);
        UiText.Line(new Rect(tx, e + 1, tw, 22), _shopChu.So("VIP ", s.vip), Kieu(LblB, 14, TextAnchor.MiddleLeft), SonDo, 10);
        UiText.Line(new Rect(tx, e + 21, tw, 17), "Đặc quyền", Kieu(Sm, 10, TextAnchor.MiddleLeft), InkDim, 8);
        if (s.vipDot > 0) Fill(new Rect(tx + 62, e + 6, 7, 7), new Color(0.85f, 0.22f, 0.16f, 1));
        var badge = new Rect(cx, e, tx + tw - cx, rh);
        ShopGhi("vip", badge);
        if (Hit(badge, "Đặc quyền VIP"))
        {
            OpenVipHook(c);
            return true;
        }

        Fill(new Rect(Sx(shell, k, 336), e + 6, 1, rh - 12), new Color(0.42f, 0.30f, 0.10f, 0.45f));
        s.wallet.TryGetValue("tien_ngoc", out var ngoc);
        s.wallet.TryGetValue("tien_duyen", out var duyen);
        ShopBalance("shop_tab_daz_v003", ngoc, Sx(shell, k, 356), Sx(shell, k, 545), e, rh);
        ShopBalance("shop_cur_duyen_v003", duyen, Sx(shell, k, 548), Sx(shell, k, 722), e, rh);
        return false;
    }

    private void ShopBalance(string icon, long amount, float x, float x1, float e, float rh)
    {
        HudBank.Draw(icon, new Rect(x, e + rh / 2 - 12, 24, 24), 1);
        UiText.Line(new Rect(x + 27, e, MathF.Max(0, x1 - x - 27), rh), _shopChu.Of(ShopChuSo, null, amount, static (_, _, n) => Num.Dot(n)),
            Kieu(LblB, 14, TextAnchor.MiddleLeft), InkDark, 9);
    }

    private static readonly object ShopChuSo = new();

    /// <summary>
    /// The tab rail: the main tabs (in the immortal world without the gold counter), the key shop's two rows, or
    /// the stall's one.
    /// </summary>
    private void ShopRail(GameClient c, Rect shell, float k)
    {
        bool main = !_kimOpen && !_duyenOpen;
        var labels = _kimOpen ? KimTabTen : _duyenOpen ? DuyenTabTen : ShopTabTen;
        bool tien = main && c.Self.tien;
        if (tien && _shopTab == TabHk) _shopTab = 0;
        if (_duyenOpen) _duyenTab = DuyenTabTen.Clamp(_duyenTab);
        int b = labels.Count, visible = tien ? b - 1 : b;
        int chon = _kimOpen ? 0 : _duyenOpen ? _duyenTab : _shopTab;
        float x0 = Sx(shell, k, PxColX0), f = k * (PxColX1 - PxColX0), y0 = Sy(shell, k, PxColY0), y1 = SyB(shell, k, PxColY1);
        float rh = MathF.Min(96, (y1 - y0) / visible), iw = MathF.Min(40, 0.45f * rh);
        float y = y0 + (y1 - y0 - rh * visible) / 2;
        for (int i = 0; i < b; i++)
        {
            if (tien && i == TabHk)
            {
                bool was = GUI.enabled;
                GUI.enabled = false;
                Hit(new Rect(-10000, -10000, 0, 0), labels[i]);
                GUI.enabled = was;
                continue;
            }

            var row = new Rect(x0, y, f, rh);
            bool on = i == chon;
            if (on)
            {
                var cell = new Rect(x0 + 2, y + 3, f - 4, rh - 6);
                if (!HudBank.DrawFrame("shop_tab_cell_v003", cell, 1)) Fill(cell, new Color(0.72f, 0.16f, 0.12f, 0.9f));
                HudBank.DrawFrame("shop_tab_rim_v003", cell, 1);
            }
            else if (i > 0) Fill(new Rect(x0 + 10, y, f - 20, 1), new Color(0.91f, 0.75f, 0.45f, 0.3f));

            float iy = y + 0.12f * rh;
            HudBank.Draw(RailIcon(i), new Rect(x0 + (f - iw) / 2, iy, iw, iw), on ? 1 : 0.85f);
            UiText.Line(new Rect(x0 + 1, iy + iw + 3, f - 2, 19), labels[i], Kieu(on ? SmB : Sm, 11, TextAnchor.MiddleCenter), on ? VangKem : Parchment, 8);
            if (main && ShopTabDot(c, i)) Fill(new Rect(x0 + f - 12, y + 8, 6, 6), new Color(1, 0.45f, 0.30f, 1));
            ShopGhi(_shopChu.So("the ", i), row);
            if (Hit(row, labels[i]))
            {
                if (main) PickShopTab(c, i);
                else
                {
                    if (_duyenOpen) _duyenTab = i;
                    _shopScroll = Vector2.Zero;
                    TouchScroll.Reset("shop");
                }
            }

            y += rh;
        }
    }

    /// <summary>The rail icon of row i of the view shown.</summary>
    internal string RailIcon(int i) => _kimOpen ? KsIcon : _duyenOpen ? DuyenTabIcon(i) : i < ShopTabIcon.Length ? ShopTabIcon[i] : "";

    /// <summary>Tab 0 has a dot while offers are open; tabs 1 to 3 while one of their packs has a claim waiting.</summary>
    public bool ShopTabDot(GameClient c, int i)
    {
        if (i == TabHan) return c.Self.offerN > 0;
        if (i <= TabHan || i >= TabHk) return false;
        // The packs are looked over once per shop picture, not once a tab a frame.
        if (_shopDotsSeq != c.ShopSeq || !ReferenceEquals(_shopDotsOf, c.Shop))
        {
            (_shopDotsSeq, _shopDotsOf) = (c.ShopSeq, c.Shop);
            Array.Clear(_shopDots);
            foreach (var p in c.Shop.packs)
            {
                if (!p.claimable) continue;
                int k = Array.IndexOf(ShopTabKey, TabOf(p));
                if (k > TabHan && k < TabHk) _shopDots[k] = true;
            }
        }

        return _shopDots[i];
    }

    private int _shopDotsSeq = -1;
    private ShopData? _shopDotsOf;
    private readonly bool[] _shopDots = new bool[ShopTabTen.Count];

    public static string TabOf(PackView p) => p.TabKey;

    /// <summary>The height of the open view's body; drawn when <paramref name="draw"/> is set.</summary>
    public float ShopBody(GameClient c, float w, bool draw)
    {
        if (_kimOpen) return KimBody(c, w, draw);
        if (_duyenOpen) return DuyenBody(c, w, draw);
        return _shopTab == TabHk ? HkBody(c, w, draw) : CardsBody(c, w, draw, ShopTabKey[Math.Clamp(_shopTab, 0, TabHk - 1)]);
    }

    /// <summary>The scrollbar beside the content: its track, and a thumb that shows where the view stands.</summary>
    public void DrawShopScrollbar(Rect track, float viewH, float innerH, float pos)
    {
        if (!HudBank.DrawFrame("shop_scroll_track_v003", track, 1)) Fill(track, new Color(0.55f, 0.42f, 0.20f, 0.25f));
        if (innerH <= viewH + 1) return;
        float a = 0.9f * track.Width;
        float th = MathF.Max(18, (track.Height - 2 * a) * viewH / innerH);
        float t = Math.Clamp(pos / (innerH - viewH), 0, 1);
        var thumb = new Rect(track.X + 0.12f * track.Width, track.Y + a + (track.Height - 2 * a - th) * t, 0.76f * track.Width, th);
        if (!HudBank.DrawFrame("shop_scroll_thumb_v003", thumb, 1)) Fill(thumb, new Color(0.91f, 0.75f, 0.45f, 0.8f));
    }

    /// <summary>The reply toast of a purchase that waits for one, and the reward toast, at the foot of the content.</summary>
    private void ShopToast(GameClient c, Rect content, float now)
    {
        // The reply is the first line the log takes after the purchase went out, never a line compared by its
        // text: a repeated answer still shows, and a wait that got no answer lapses instead of taking a later notice.
        if (_hkCho && c.LogSince(_hkReplyRev) is { } reply)
        {
            _rwTip = reply;
            _rwTipAt = now;
            _rwTipDur = 7;
            HkReply.Clear();
        }

        if (_rwTip.Length == 0 || now - _rwTipAt >= _rwTipDur) return;
        var st = Kieu(Sm, 12, TextAnchor.MiddleCenter);
        st.WordWrap = true;
        float th = Math.Clamp(UiText.Height(st, _rwTip, content.Width - 32) + 10, 26, 64);
        var box = new Rect(content.X + 8, content.Y + content.Height - 8 - th, content.Width - 16, th);
        Fill(box, new Color(0.10f, 0.08f, 0.05f, 0.92f));
        UiText.Block(new Rect(box.X + 8, box.Y + 5, box.Width - 16, box.Height - 10), _rwTip, st, Parchment, 9);
    }

    /// <summary>A purchase whose answer is shown as the toast: the first log line written after now.</summary>
    [FeatureHook]
    internal void ShopArmReply(GameClient c)
    {
        _hkReplyRev = c.LogRev;
        HkReply.Began(c, _hkReplyRev, "reply", tap: false);
    }

    /// <summary>The shop's button: the jade style leads elsewhere or uses an item, the plain style buys.</summary>
    [FeatureHook]
    public bool ShopButton(Rect r, string text, bool jade)
    {
        string key = jade ? "shop_topup_button_v003" : "shop_buy_button_v003";
        var fallback = jade ? new Color(0.10f, 0.32f, 0.27f, 1) : SonDo;
        // The button's art is as dark as its fallback: its label reads against the button, not the card under it.
        if (HudBank.DrawFrame(key, r, 1)) MatNen.Ghi(r, MatNen.Sang(fallback), false);
        else Fill(r, fallback);
        float m = MathF.Max(6, 0.14f * r.Width);
        UiText.Shadowed(new Rect(r.X + m, r.Y, r.Width - 2 * m, r.Height), text, Kieu(CtrB, 13), VangKem, 9);
        return Hit(r, text);
    }

    /// <summary>The cell log: on a repaint whose layout changed, the screen centre of a named control.</summary>
    [FeatureHook]
    public void ShopGhi(string name, Rect r)
    {
        if (!_shopGhi) return;
        var p = ToaDoMan(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), _shopCuonVe, _shopView, _ghiScroll);
        var inv = CultureInfo.InvariantCulture;
        Host.Log.Info("[Quovan] ô cửa hàng " + name + " tâm " + p.X.ToString("0.0", inv) + "," + p.Y.ToString("0.0", inv));
    }
}
