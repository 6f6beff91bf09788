using System.Globalization;
using System.Text;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The right-hand column of the HUD (the events button, the function menu and, with a second body, the body
/// switch) and the event grid the events button opens: one tile per event or activity on offer now, each
/// with its icon, name, a caption, a badge of things to collect, opening the feature's sheet. A grid taller
/// than the room under its anchor scrolls inside its panel, so no tile lies off screen out of reach.
/// </summary>
partial class GameRenderer
{
    public const float CotNut = 54, HdOW = 80, HdOH = 96;

    /// <summary>The event grid panel of the last drawing.</summary>
    internal Rect _hoatDongR;

    internal ref Vector2 _hdCuon => ref Kept<HudKept>().HdCuon;
    private string _hdGhi = "";
    internal readonly HdMuc[] _hd = new HdMuc[19];

    // The grid as the last repaint showed it: each entry's place among the tiles (-1 for none), how many tiles there
    // were and the frame of that repaint. Presses are answered by it, not by the layout of the pass that handles them;
    // while a press that went down on a tile is held (_hdGiu, its control), the grid it went down on answers its release.
    private readonly int[] _hdVeO = new int[19];
    private int _hdVeN;
    private int _hdVeKhung = int.MinValue;
    private int _hdGiu;
    private readonly StringBuilder _hdSb = new(64);
    private readonly HudChu _cotHuyChu = new(), _hdHuyChu = new();

    /// <summary>The offer's clock, written into its own characters each second.</summary>
    private readonly TickText _hdHms = new();
    private readonly string[] _hdHuyCache = new string[19];
    private readonly int[] _hdHuyOf = new int[19];

    /// <summary>How far the column and the quest block move down while a wave dungeon's band is shown.</summary>
    internal float WaveHudShift
    {
        get
        {
            float s = 0;
            if (Client is { } c) WaveShift(c, ref s);
            return s;
        }
    }

    /// <summary>The events button.</summary>
    internal Rect SuKienRect()
    {
        if (_ngang)
        {
            var m = BanDoGocRect();
            return new Rect(_uw - 12 - 108 - 10, m.Y + m.Height + 8, CotNut, CotNut);
        }

        return new Rect(_uw - 12 - CotNut, WaveHudShift + 158 + BdTienDoi(), CotNut, CotNut);
    }

    /// <summary>The function-menu button: right of the events button in landscape, under it in portrait.</summary>
    internal Rect MenuButtonRect()
    {
        if (_ngang)
        {
            var m = BanDoGocRect();
            return new Rect(_uw - 12 - CotNut, m.Y + m.Height + 8, CotNut, CotNut);
        }

        var e = SuKienRect();
        return new Rect(_uw - 12 - CotNut, e.Y + CotNut + 22, CotNut, CotNut);
    }

    /// <summary>The body switch: left of the events button in landscape, under the menu button in portrait.</summary>
    internal Rect DoiThanRect()
    {
        if (_ngang)
        {
            var e = SuKienRect();
            return new Rect(e.X - CotNut - 10, e.Y, CotNut, CotNut);
        }

        var m = MenuButtonRect();
        return new Rect(m.X, m.Y + CotNut + 22, CotNut, CotNut);
    }

    /// <summary>
    /// The right column in screen pixels, its labels under the buttons included (the body switch with a second
    /// body), for the account menu's floating button to keep off.
    /// </summary>
    internal Rect CotPhaiManHinh(GameClient c)
    {
        var ev = SuKienRect();
        var last = c.Self.songThan != null ? DoiThanRect() : MenuButtonRect();
        float x0 = MathF.Min(ev.X, last.X) - 10, y0 = MathF.Min(ev.Y, last.Y), x1 = MathF.Max(ev.XMax, MenuButtonRect().XMax) + 10, y1 = MathF.Max(ev.YMax, last.YMax) + 18;
        return new Rect(x0 * _s, y0 * _s, (x1 - x0) * _s, (y1 - y0) * _s);
    }

    /// <summary>Seconds left of the current offer: its clock run down since the counters came, whole seconds rounded up.</summary>
    internal static int OfferSecsNow(GameClient c) => (int)Math.Min(int.MaxValue, c.Self.offerCd.SecsAt(c.RealNow));

    /// <summary>No tower, boss-tower or dungeon run is in progress.</summary>
    [FeatureHook]
    internal bool HdRanh(GameClient c)
    {
        bool busy = false;
        TowerRunOn(c, ref busy);
        if (!busy) DunRunOn(c, ref busy);
        return !busy;
    }

    /// <summary>Works out every entry of the grid for this pass; returns how many are shown.</summary>
    internal int TinhHoatDong(GameClient c)
    {
        var s = c.Self;
        bool tien = CoiTienOf(c), ranh = HdRanh(c);
        for (int i = 0; i < _hd.Length; i++)
            _hd[i] = new HdMuc { Ten = HdTen[i], Ten2 = "", Chu = "", Icon = "", DuPhong = "" };

        ref var m = ref _hd[0];
        m.Hien = true;
        m.Icon = "feature_events_v002";
        m.Huy = Math.Max(0, s.ev7);

        m = ref _hd[1];
        m.Hien = s.offerN > 0;
        m.Icon = "feature_offer";
        m.DuPhong = "tower_chest";
        if (m.Hien) m.Dem = Num.Hms(_hdHms, OfferSecsNow(c));
        m.Huy = s.offerN > 1 ? s.offerN : 0;

        m = ref _hd[2];
        m.Icon = HdArt("thien_ma_icon_v001", "sieu_boss_icon");
        HdSb(c, ref m);
        m.Hien &= ranh;
        m = ref _hd[3];
        m.Icon = "feature_battlefield_v002";
        HdCt(c, ref m);
        m.Hien &= ranh;

        m = ref _hd[4];
        m.Hien = ranh;
        if (tien) m.Ten = "Tỏa Yêu";
        m.Icon = HdArt("toa_yeu_emblem_v001", "feature_trial");
        m = ref _hd[5];
        m.Hien = ranh;
        if (tien) m.Ten = "Trấn Yêu";
        m.Icon = HdArt("tran_yeu_boss_face_v001", "tower_boss_face_v002");
        m = ref _hd[6];
        m.Hien = ranh;
        if (tien) m.Ten = "Luận Đạo";
        m.Icon = HdArt("luan_dao_emblem_v001", "feature_arena");

        m = ref _hd[7];
        m.Icon = "tower_chest";
        HdKhaiMo(c, ref m);
        m.Hien &= !tien;
        m = ref _hd[8];
        m.Icon = "feature_lucky_v002";
        HdLucky(c, ref m);
        m.Hien &= !tien;
        m = ref _hd[9];
        if (tien) m.Ten = "Quảng Hàn";
        m.Icon = tien ? "../../quang-han/v001/icons/qh_quang_han_binh" : "../../trung-thu/v001/icons/banh_kim_que_doan_vien";
        HdMoon(c, ref m);
        m = ref _hd[10];
        HdHw(c, ref m);
        m = ref _hd[11];
        m.Icon = "../../farm-daz/v001/icons/chien_lenh";
        m.DuPhong = "currency_hong_ky_lenh";
        HdCl(c, ref m);
        m = ref _hd[12];
        m.Icon = "../../farm-daz/v001/icons/tuan_le";
        m.DuPhong = "shop_tab_daily_v003";
        HdTl(c, ref m);
        m = ref _hd[13];
        m.Icon = "feature_ky_ngo";
        HdKyNgo(c, ref m);
        m.Hien = tien ? m.Huy > 0 : true;
        m = ref _hd[14];
        m.Hien = true;
        m.Icon = "feature_thien_kiep";
        HdCtk(c, ref m);
        m.Hien = true;
        m = ref _hd[15];
        HdTtp(c, ref m);
        m = ref _hd[16];
        HdDlp(c, ref m);
        m = ref _hd[17];
        HdMg(c, ref m);
        m = ref _hd[18];
        HdLm(c, ref m);
        m.Hien &= ranh;

        if (tien)
        {
            HdCua(2, 17, s.level);
            HdCua(3, 17, s.level);
            HdCua(5, 4, s.level);
            HdCua(6, 7, s.level);
        }

        int n = 0;
        foreach (var e in _hd)
            if (e.Hien) n++;
        return n;
    }

    /// <summary>An immortal-realm level gate: below it the tile shows the lock and the level needed, and still opens.</summary>
    private void HdCua(int i, int need, int level)
    {
        if (level >= need) return;
        _hd[i].Khoa = true;
        _hd[i].Chu = need switch { 17 => "Tầng 17", 4 => "Tầng 4", 7 => "Tầng 7", _ => "Tầng " + Num.Plain(need) };
    }

    /// <summary>The first key when its sprite is loaded, else the second.</summary>

    /// <summary>One column button: frame, icon, the label under it or as a red pill (a ticking countdown's when given), and the badge.</summary>
    internal void NutCot(Rect r, string icon, string label, bool pill, int count, bool lit, TickText? dem = null)
    {
        if (!HudBank.DrawFrame(lit ? "auto_on" : "shortcut_frame", r, 1)) UiVe.Hop(r, lit ? UiVe.Kieu.Ngoc : UiVe.Kieu.Toi, r.Width / 2, 0.85f);
        float iw = 0.6f * r.Width;
        HudBank.Draw(icon, new Rect(r.X + (r.Width - iw) / 2, r.Y + (r.Height - iw) / 2, iw, iw), 1);
        if (pill)
        {
            UiVe.Hop(new Rect(r.X - 4, r.Y + r.Height - 4, r.Width + 8, 17), UiVe.Kieu.Son, 8.5f);
            var at = new Rect(r.X - 2, r.Y + r.Height - 4, r.Width + 4, 17);
            if (dem != null) UiText.Line(at, dem, Kieu(SmB, 10, TextAnchor.MiddleCenter), Gold, 7);
            else UiText.Line(at, label, Kieu(SmB, 10, TextAnchor.MiddleCenter), Gold, 7);
        }
        else UiText.Shadowed(new Rect(r.X - 10, r.Y + r.Height + 1, r.Width + 20, 17), label, Kieu(SmB, 11, TextAnchor.MiddleCenter), Parchment, 8);

        if (count >= 1) UiVe.Huy(r, _cotHuyChu.Of(count, 0, 0, static (v, _, _) => v >= 10 ? "9+" : Num.Plain(v)), Kieu(SmB, 10));
    }

    /// <summary>The right column; with <paramref name="blocked"/> its buttons ignore taps.</summary>
    internal void DrawCotPhai(GameClient c, bool blocked)
    {
        var s = c.Self;
        var ev = SuKienRect();
        var menu = MenuButtonRect();
        _cotDay = _ngang ? 530 : menu.Y + CotNut + 18;
        GhiO("su kien", new Rect(ev.X, ev.Y, ev.Width, ev.Height + 16));
        GhiO("menu", new Rect(menu.X, menu.Y, menu.Width, menu.Height + 16));
        if (GUI.G.CurrentEvent.Type == EventType.Repaint) ZelvixClient.Menu?.KeepButtonOff(CotPhaiManHinh(c));

        TinhHoatDong(c);
        bool ranh = HdRanh(c);
        bool sb = ranh && _hd[2].Hien, ct = ranh && _hd[3].Hien, lm = ranh && _hd[18].Hien;
        string chu;
        TickText? dem = null;
        bool pill;
        if (sb || ct || lm)
        {
            chu = sb ? _hd[2].Chu : ct ? _hd[3].Chu : _hd[18].Chu;
            dem = sb ? _hd[2].Dem : ct ? _hd[3].Dem : _hd[18].Dem;
            pill = true;
        }
        else if (s.offerN < 1)
        {
            chu = "Sự kiện";
            pill = false;
        }
        else
        {
            chu = _hd[1].Chu;
            dem = _hd[1].Dem;
            pill = true;
        }

        int count = Math.Max(0, s.ev7) + s.offerN + (sb ? 1 : 0) + (ct ? 1 : 0) + (lm ? 1 : 0)
            + (_hd[11].Huy > 0 ? 1 : 0) + _hd[12].Huy + (_hd[16].Hien && _hd[16].Huy > 0 ? 1 : 0) + _hd[15].Huy;
        NutCot(ev, "feature_events_v002", chu, pill, count, SheetIsOpen(HoatdongSheet), dem);
        bool was = GUI.enabled;
        if (blocked) GUI.enabled = false;
        if (Hit(ev, "Sự kiện"))
        {
            bool open = SheetIsOpen(HoatdongSheet);
            CloseMenu();
            SetSheet(HoatdongSheet, !open);
            if (SheetIsOpen(HoatdongSheet)) _hdCuon = Vector2.Zero;
        }

        int mc = (s.potential > 0 ? 1 : 0) + (s.vipDot > 0 ? 1 : 0) + (s.shopDot > 0 ? 1 : 0) + s.mailUnread;
        int xb = 0, cb = 0;
        XhBadge(c, ref xb);
        CbDot(c, ref cb);
        mc += xb + (cb >= 1 ? 1 : 0);
        NutCot(menu, "feature_menu", "Chức năng", false, mc, SheetIsOpen(MenuSheet));
        if (Hit(menu, "Chức năng"))
        {
            bool open = SheetIsOpen(MenuSheet);
            CloseMenu();
            CloseSheet(HoatdongSheet);
            if (open) CloseSheet(MenuSheet);
            else
            {
                OpenOver(MenuSheet);
                _prof = null;
                _menuLogged = false;
            }
        }

        GUI.enabled = was;
        if (s.songThan is { } st) DrawDoiThan(c, st, blocked);
    }

    private void DrawDoiThan(GameClient c, SongThanView st, bool blocked)
    {
        var r = DoiThanRect();
        bool ready = st.why.Length == 0;
        HudBank.DrawFrame("shortcut_frame", r, ready ? 1 : 0.7f);
        float iw = 0.52f * r.Width;
        var ir = new Rect(r.X + (r.Width - iw) / 2, r.Y + (r.Height - iw) / 2 - 3, iw, iw);
        float ia = ready ? 1 : 0.5f;
        if (st.t)
        {
            if (!HudBank.Draw("icon_da_toa_v001", ir, ia)) HudBank.Draw("buff_linhkhi_v002", ir, ia);
        }
        else if (!HudBank.Draw(DoiThanIcon(c), ir, ia)) HudBank.Draw("attack", ir, ia);

        Fill(new Rect(r.X + 14, r.Y + r.Height - 13, r.Width - 28, 3), new Color(0, 0, 0, 0.55f));
        Fill(new Rect(r.X + 14, r.Y + r.Height - 13, (r.Width - 28) * Math.Clamp(st.hp / 100f, 0, 1), 3), HpRed);
        if (st.d || st.toa || st.a || st.g) UiVe.Cham(r.X + r.Width - 7, r.Y + 7, 5, st.d ? HpRed : Celadon);
        var col = st.d ? HpRed : Parchment;
        if (!ready) col = col.WithAlpha(col.A * 0.6f);
        UiText.Shadowed(new Rect(r.X - 10, r.Y + r.Height + 1, r.Width + 20, 17), st.t ? "Tiên thân" : "Võ thân", Kieu(SmB, 11, TextAnchor.MiddleCenter), col, 8);
        GhiO("doi than", new Rect(r.X, r.Y, r.Width, r.Height + 16));
        if (!_ngang) _cotDay = r.Y + r.Height + 18;
        bool was = GUI.enabled;
        if (blocked) GUI.enabled = false;
        if (Hit(r, "Đổi thân")) c.SendDoiThan();
        GUI.enabled = was;
    }

    private string _doiThanIcon = "";
    private string _doiThanOf = "\0";

    /// <summary>The own class's attack icon, made again only when the class changes.</summary>
    private string DoiThanIcon(GameClient c)
    {
        var cls = SelfClass(c);
        if (cls != _doiThanOf)
        {
            _doiThanOf = cls;
            _doiThanIcon = "action_attack_" + cls + "_v002";
        }

        return _doiThanIcon;
    }

    private void DrawHoatDong(GameClient c)
    {
        // The wheel's tile shows only from its view: the grid asks for it as the menu does.
        AskLuckyIfNone(c);
        EnsureHudStyles();
        int n = TinhHoatDong(c);
        // The tiles follow what is on now (an offer, an event's window, the player free), so one shown or hidden between
        // the repaint the player saw and the press moves every tile after it: a press is answered by the grid as last
        // painted, and by no tile while the last frame painted none.
        bool ve = MatNen.Ve, daVe = ve || _hdVeKhung == Host.Time.FrameCount - 1;
        if (!daVe) _hdGiu = 0;
        bool giu = _hdGiu != 0 && GUI.G.HotControl == _hdGiu;
        if (ve)
        {
            if (!giu) (_hdGiu, _hdVeN) = (0, n);
            _hdVeKhung = Host.Time.FrameCount;
        }
        else if (daVe) n = _hdVeN;

        var ev = SuKienRect();
        float x0, y0;
        if (_ngang)
        {
            var menu = MenuButtonRect();
            x0 = menu.X + CotNut;
            y0 = ev.Y + CotNut + 22;
        }
        else
        {
            x0 = ev.X - 10;
            y0 = ev.Y - 4;
        }

        int rows = (n + 2) / 3;
        float ch = rows * HdOH + 24;
        // A grid taller than the room left under its anchor keeps its panel on screen and scrolls.
        float room = MathF.Max(HdOH + 24, _uh - 8 - y0);
        float ph = MathF.Min(ch, room);
        var panel = new Rect(x0 - 264, y0, 264, ph);
        _hoatDongR = panel;
        MatNen.TamDung = true;
        try
        {
            KhungTron.TamNga(panel);
            HdGhiLog(n, panel);
            bool cuon = ch > ph + 0.5f;
            var view = new Rect(panel.X, panel.Y, panel.Width, ph);
            if (cuon)
            {
                _hdCuon = ScrollBegin("hoatdong", view, new Rect(0, 0, panel.Width - 16, ch), _hdCuon);
                _hdCuon = new Vector2(0, Math.Clamp(_hdCuon.Y, 0, ch - ph));
            }
            else
            {
                _hdCuon = Vector2.Zero;
                GUI.G.BeginClip(view, Vector2.Zero, Vector2.Zero, false);
            }

            try
            {
                int dem = 0;
                for (int i = 0; i < _hd.Length; i++)
                {
                    // A repaint lays the tiles out by what is on now; the other passes by what it showed.
                    int k;
                    if (ve)
                    {
                        k = _hd[i].Hien ? dem++ : -1;
                        if (!giu) _hdVeO[i] = k;
                    }
                    else k = daVe ? _hdVeO[i] : -1;

                    var tile = new Rect(-10000, -10000, 0, 0);
                    if (k >= 0)
                    {
                        tile = new Rect(12 + k % 3 * HdOW, 12 + k / 3 * HdOH, HdOW, HdOH);
                        if (ve) VeOHoatDong(c, tile, i);
                    }

                    bool was = GUI.enabled;
                    if (k < 0) GUI.enabled = false;
                    int hot = GUI.G.HotControl;
                    bool hit = Hit(tile, HdTen[i]);
                    GUI.enabled = was;
                    if (GUI.G.HotControl != hot && GUI.G.HotControl != 0) _hdGiu = GUI.G.HotControl;
                    // A tile painted there but gone since opens nothing.
                    if (!hit || k < 0 || !_hd[i].Hien) continue;
                    CloseSheet(HoatdongSheet);
                    MoHoatDong(c, i);
                    return;
                }
            }
            finally
            {
                if (cuon) GUI.EndScrollView();
                else GUI.G.EndClip();
            }

            bool mo = GUI.enabled;
            if (!daVe) GUI.enabled = false;
            bool dong = Hit(new Rect(0, 0, _uw, _uh), "Đóng sự kiện");
            GUI.enabled = mo;
            if (dong) CloseSheet(HoatdongSheet);
        }
        finally
        {
            MatNen.TamDung = false;
        }
    }

    /// <summary>On a repaint, logs every shown tile's centre once per layout.</summary>
    private void HdGhiLog(int n, Rect panel)
    {
        if (!MatNen.Ve) return;
        _hdSb.Clear();
        foreach (var e in _hd) _hdSb.Append(e.Hien ? '1' : '0');
        _hdSb.Append(' ').Append(panel.X).Append(',').Append(panel.Y).Append(',').Append(panel.Width).Append(',').Append(panel.Height);
        if (_hdSb.Equals(_hdGhi.AsSpan())) return;
        _hdGhi = _hdSb.ToString();
        var inv = CultureInfo.InvariantCulture;
        int k = 0;
        for (int i = 0; i < _hd.Length; i++)
        {
            if (!_hd[i].Hien) continue;
            float cx = panel.X + 12 + k % 3 * HdOW + HdOW / 2, cy = panel.Y + 12 + k / 3 * HdOH + HdOH / 2;
            Host.Log.Info("[Quovan] ô sự kiện " + _hd[i].Ten + " tâm " + cx.ToString("0.0", inv) + "," + cy.ToString("0.0", inv));
            k++;
        }
    }

    /// <summary>One grid tile: the ivory disc with the icon, the lock, the name, the caption and the badge.</summary>
    internal void VeOHoatDong(GameClient c, Rect tile, int i)
    {
        ref var m = ref _hd[i];
        var disc = new Rect(tile.X + tile.Width / 2 - 28, tile.Y + 2, 56, 56);
        KhungTron.DiaNga(disc);
        float iw = i == 14 ? 48 : 44;
        var ir = new Rect(disc.X + (56 - iw) / 2, disc.Y + (56 - iw) / 2, iw, iw);
        if (!HudBank.Draw(m.Icon, ir, 1) && m.DuPhong.Length > 0) HudBank.Draw(m.DuPhong, ir, 1);
        if (m.Khoa) HudBank.Draw("state_locked", new Rect(disc.X + 38, disc.Y, 18, 18), 1);
        UiText.Line(new Rect(tile.X, disc.Y + 59, tile.Width, 17), m.Ten, Kieu(LblB, 12, TextAnchor.MiddleCenter), KhungTron.NgaNhan, 9);
        if (m.Ten2.Length > 0)
            UiText.Line(new Rect(tile.X, disc.Y + 74, tile.Width, 17), m.Ten2, Kieu(LblB, 12, TextAnchor.MiddleCenter), KhungTron.NgaNhan, 9);
        var chuR = new Rect(tile.X, disc.Y + 75, tile.Width, 15);
        if (m.Dem != null) UiText.Line(chuR, m.Dem, Kieu(SmB, 10, TextAnchor.MiddleCenter), new Color(0.72f, 0.2f, 0.14f, 1), 8);
        else if (m.Chu.Length > 0) UiText.Line(chuR, m.Chu, Kieu(SmB, 10, TextAnchor.MiddleCenter), new Color(0.72f, 0.2f, 0.14f, 1), 8);
        if (m.Huy < 1) return;
        UiVe.Cham(disc.X + 49, disc.Y + 7, 9, new Color(0.886f, 0.282f, 0.231f, 1));
        UiText.Line(new Rect(disc.X + 40, disc.Y - 2, 18, 18), HdHuyChu(i, m.Huy), Kieu(SmB, 10, TextAnchor.MiddleCenter), new Color(1, 1, 1, 1), 7);
    }

    private string HdHuyChu(int i, int v)
    {
        if (_hdHuyCache[i] != null && _hdHuyOf[i] == v) return _hdHuyCache[i];
        _hdHuyOf[i] = v;
        return _hdHuyCache[i] = v >= 10 ? "9+" : Num.Plain(v);
    }

    /// <summary>Opens entry i: the feature's sheet.</summary>
    internal void MoHoatDong(GameClient c, int i)
    {
        switch (i)
        {
            case 0: OpenEv7(c); break;
            case 1: OpenShopTab(c, 0); break;
            case 2: OpenSb(c); break;
            case 3: OpenCt(c); break;
            case 4: CloseMenu(); OpenTower(c); break;
            case 5: OpenBt(c); break;
            case 6: CloseMenu(); OpenArena(c); break;
            case 7: OpenKhaiMo(c); break;
            case 8: OpenLucky(c); break;
            case 9: OpenMoonSheet(c); break;
            // In the immortal body the tile is "U Minh", the door of the underworld.
            case 10 when CoiTienOf(c): OpenMg(c, 0); break;
            case 10: OpenHw(c); break;
            case 11: OpenCl(c); break;
            case 12: OpenTl(c); break;
            case 13: OpenKyNgo(c); break;
            case 14: OpenCtk(c); break;
            case 15: OpenTtp(c); break;
            case 16: OpenDlp(c); break;
            case 17: OpenMg(c, 0); break;
            case 18: OpenLm(c); break;
        }

    }

    // The features' parts of the grid: each sets whether its entry shows, its caption, badge, name and icon.
    partial void HdSb(GameClient c, ref HdMuc m);
    partial void HdCt(GameClient c, ref HdMuc m);
    partial void HdKhaiMo(GameClient c, ref HdMuc m);
    partial void HdLucky(GameClient c, ref HdMuc m);
    partial void HdMoon(GameClient c, ref HdMuc m);
    partial void HdHw(GameClient c, ref HdMuc m);
    partial void HdCl(GameClient c, ref HdMuc m);
    partial void HdTl(GameClient c, ref HdMuc m);
    partial void HdKyNgo(GameClient c, ref HdMuc m);
    partial void HdCtk(GameClient c, ref HdMuc m);
    partial void HdTtp(GameClient c, ref HdMuc m);
    partial void HdDlp(GameClient c, ref HdMuc m);
    partial void HdMg(GameClient c, ref HdMuc m);
    partial void HdLm(GameClient c, ref HdMuc m);
    partial void TowerRunOn(GameClient c, ref bool on);
    partial void DunRunOn(GameClient c, ref bool on);
    partial void WaveShift(GameClient c, ref float shift);
    partial void CbDot(GameClient c, ref int dot);
}
