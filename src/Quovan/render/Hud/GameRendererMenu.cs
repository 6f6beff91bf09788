/*
 * Draws and runs the main menu in immediate mode: one method both paints a control and reports its
 * press, so the whole menu is walked again on each pass. DrawMenuPanel sends the data requests and
 * calls VeMenu, which paints the sheet and tabs, settles the scroll, clears the layout record and
 * lets MenuTiles call Tile once per feature. Tile places itself from that shared record, so the
 * order of calls is the layout. Presses mostly go through MoQua, which closes the menu, runs an
 * opener and reopens the menu if no sheet came up. The content height measured on one repaint
 * limits the scroll of the following passes.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The main menu ("Chức năng"): every feature as a tile in four groups with a tab row to filter them, drawn
/// over the whole screen. A press closes the menu and opens the feature's sheet; a feature that is not part
/// of the game yet opens nothing and the menu stays. Tiles differ between the mortal and the immortal body.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// Distance from the sheet's right edge to the left of the 36-wide close button, which leaves
    /// 18 free beside it.
    /// </summary>
    private const float MenuBtn = 54;

    /// <summary>
    /// Returned by ref, so an assignment to _menuNhom or _menuCuon writes straight into the HudKept
    /// object. Group 0 shows all tiles, 1 to 4 a single group.
    /// </summary>
    internal ref int _menuNhom => ref Kept<HudKept>().MenuNhom;
    internal ref Vector2 _menuCuon => ref Kept<HudKept>().MenuCuon;
    /// <summary>
    /// Content height from the last repaint; 600 only serves until the first one has measured the
    /// tiles.
    /// </summary>
    internal float _menuCao = 600;
    internal bool _menuLogged;
    /// <summary>
    /// Starts at 0, which TileCount never returns, so the first pass counts as a change.
    /// </summary>
    internal int _menuLoggedCount;

    /// <summary>
    /// Shared by all renderers and built on first use by TanNga.
    /// </summary>
    private static Texture? _menuMo;

    // The layout record of one menu pass, shared by the tile function.
    private int _mI, _mNhomTruoc, _mCot, _mSoCot;
    /// <summary>
    /// _mY is the top of the current row in content coordinates, before scrolling; _mOW and _mOH
    /// are the size of one cell.
    /// </summary>
    private float _mY, _mOH, _mOW;
    private Rect _mView;
    private bool _mGhi, _mRong;
    /// <summary>
    /// Upper-case group headings, kept with the language they were made for so that Tile rebuilds
    /// them only after a language change.
    /// </summary>
    private string[]? _menuNhomHoa;
    private AuthText.Lang _menuNhomHoaLang;

    /// <summary>Tiles of the current view; a change logs the layout again.</summary>
    internal int TileCount(GameClient c)
    {
        if (CoiTienOf(c)) return 23;
        bool skin = false;
        SkinVisible(c, ref skin);
        // The mortal body has 9 + 8 + 6 + 3 = 26 tiles over the four groups, and the outfit tile
        // makes 27 when SkinVisible sets the flag.
        return 26 + (skin ? 1 : 0);
    }

    /// <summary>The menu sheet: asks the views its tiles read, then draws with the dark-panel correction paused.</summary>
    internal void DrawMenuPanel(GameClient c)
    {
        MenuAsks(c);
        int n = TileCount(c);
        if (_menuLoggedCount != n)
        {
            _menuLogged = false;
            _menuLoggedCount = n;
        }

        // The finally block lifts the pause even when drawing throws or VeMenu returns early;
        // otherwise the sheets drawn later would go without the correction.
        MatNen.TamDung = true;
        try
        {
            VeMenu(c);
        }
        finally
        {
            MatNen.TamDung = false;
        }
    }

    /// <summary>The brightness of the paper where the painting shows through it (at 0.16, a dark painting on the ivory).</summary>
    private const float MenuTranhSang = 0.82f;

    internal void VeMenu(GameClient c)
    {
        EnsureHudStyles();
        // At exactly 490 the layout is still narrow: four columns, no subtitles, and a sheet that
        // fills the screen but for its margins.
        bool rong = _uw > 490;
        Rect r;
        if (!rong) r = new Rect(12, 14, _uw - 24, _uh - 28);
        else
        {
            float w0 = MathF.Min(_uw - 24, 1040), h0 = MathF.Min(_uh - 16, 760);
            // Centres the sheet on whole units. With _uw 1101 the width is 1040 and the left edge
            // 61 / 2 = 30.5, which rounds to the even 30.
            r = new Rect(MathF.Round((_uw - w0) / 2, MidpointRounding.ToEven), MathF.Round((_uh - h0) / 2, MidpointRounding.ToEven), w0, h0);
        }

        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        Fill(new Rect(0, 0, _uw, _uh), new Color(0.04f, 0.06f, 0.055f, 0.45f));
        KhungTron.TamNga(r);
        var pic = CanhBank.Bang("tong_mon", this);
        if (pic != null && MatNen.Ve)
        {
            // The painting takes the bottom 40% of the sheet, at most 300. For h = 760 that is
            // min(304, 300) = 300: the upper 180 get the fade, the lower 120 are recorded as
            // darkened paper.
            float p = MathF.Min(0.4f * h, 300);
            var cc = GUI.color;
            GUI.color = new Color(cc.R, cc.G, cc.B, 0.16f);
            var pr = new Rect(x + 6, y + h - p - 6, w - 12, p);
            DrawCover(pr, pic);
            // The tint goes back before TanNga, or the fade would be drawn at 0.16 alpha as well
            // and the painting's top edge would show.
            GUI.color = cc;
            TanNga(new Rect(pr.X, pr.Y, pr.Width, 0.6f * p));
            // Below the fade the painting shows through the paper, darkening it: the tiles' subtitles there read against it.
            MatNen.Ghi(new Rect(pr.X, pr.Y + 0.6f * p, pr.Width, 0.4f * p), MenuTranhSang, false);
        }

        var tst = Kieu(Ttl, 26, TextAnchor.MiddleLeft);
        // Without a growth font the title keeps the font of its own style.
        if (GrowthFont() is { } gf) tst.Font = gf;
        UiText.Line(new Rect(x + 22, y + 16, w - 90, 36), "Chức năng", tst, KhungTron.NgaChu, 18);
        UiText.Line(new Rect(x + 23, y + 50, w - 90, 18), MenuNhom.Of(MenuNhomLoi, _menuNhom), Kieu(Sm, 12, TextAnchor.MiddleLeft), KhungTron.NgaChuPhu, 9);
        KhungTron.DongNga(new Rect(x + w - MenuBtn, y + 18, 36, 36));
        // The press area reaches 6 units past the drawn button on all four sides: 48 square around
        // 36.
        if (Hit(new Rect(x + w - 60, y + 12, 48, 48), "Đóng"))
        {
            CloseSheet(MenuSheet);
            // Leaves before the tabs and tiles, so nothing further is laid out or pressed on a
            // sheet that has just been closed.
            return;
        }

        // Decided once, before the tabs, so that tabs and tiles are logged in the same repaint
        // pass.
        bool ghi = !_menuLogged && MatNen.Ve;
        MenuTabs(x, y, w, rong, ghi);

        // The tiles' window starts 120 below the sheet's top, under the tab row that ends at 112,
        // and stops 14 above its bottom, hence h - 134.
        var view = new Rect(x + 14, y + 120, w - 28, h - 134);
        _menuCuon = TouchScroll.Drag("menu", view, _menuCao, _s, _menuCuon);
        float maxCuon = MathF.Max(0, _menuCao - view.Height);
        // Clamped after the drag because the content may have become shorter. When it fits the
        // window maxCuon is 0 and the list stays at the top.
        _menuCuon = new Vector2(0, Math.Clamp(_menuCuon.Y, 0, maxCuon));
        var e = GUI.G.CurrentEvent;
        if (e.Type == EventType.ScrollWheel && view.Contains(e.MousePosition))
        {
            // One wheel unit moves 24. With content 900 and window 626 the limit is 274, so a
            // delta of 3 at 260 gives 332 and stops at 274. Use marks the event as handled, so
            // that later controls do not take it too.
            _menuCuon = new Vector2(0, Math.Clamp(_menuCuon.Y + 24 * e.Delta.Y, 0, maxCuon));
            e.Use();
        }

        // Wide sheets get one column per full 118 units, never under five: a window of 1012 gives
        // 8 columns of 126.5, one of 439 would give 3 and gets 5.
        _mSoCot = rong ? Math.Max(5, (int)MathF.Floor(view.Width / 118)) : 4;
        _mOW = view.Width / _mSoCot;
        _mOH = rong ? 124 : 108;
        // The record must be cleared on each pass before the first Tile call. The group of -1
        // makes the first visible tile write its heading.
        _mI = 0;
        _mCot = 0;
        _mY = 0;
        _mNhomTruoc = -1;
        _mView = view;
        _mGhi = ghi;
        _mRong = rong;
        // The clip carries the scroll offset, so tiles are placed from 0 at the top of the content
        // and never deal with scrolling themselves.
        GUI.BeginClip(view, new Vector2(0, -_menuCuon.Y), Vector2.Zero, false);
        try
        {
            MenuTiles(c);
            // Tile adds a row's height only when the row is full; a last row left part-filled is
            // added here, or the scroll would stop short of it.
            if (_mCot > 0) _mY += _mOH;
        }
        finally
        {
            // Kept in finally so that the clip is closed even if a tile's action throws.
            GUI.EndClip();
        }

        // Measured on repaint and never below the window's height, so short content gives a scroll
        // range of zero.
        if (MatNen.Ve) _menuCao = MathF.Max(view.Height, _mY + 4);
        if (ghi) _menuLogged = true;
    }

    private void MenuTabs(float x, float y, float w, bool rong, bool ghi)
    {
        var st = Kieu(SmB, 15);
        float tx = x + 14, ty = y + 80;
        for (int i = 0; i < MenuNhom.Count; i++)
        {
            // Wide tabs are as wide as their text plus 40; narrow ones share the row evenly.
            float tw = rong ? UiText.Width(st, MenuNhom[i]) + 40 : MenuNhom.Even(new Rect(x + 14, ty, w - 28, 32), i, 4).Width;
            var tr = new Rect(tx, ty, tw, 32);
            bool on = i == _menuNhom;
            if (on) KhungTron.VienNgocNga(tr);
            UiText.Line(tr, MenuNhom[i], Kieu(SmB, rong ? 15 : 12, TextAnchor.MiddleCenter), on ? new Color(1, 1, 1, 1) : new Color(0.42f, 0.353f, 0.267f, 1), 9);
            if (ghi)
            {
                // Tabs lie outside the clip, so their log position needs no window or scroll
                // offset, unlike that of the tiles.
                var p = ToaDoMan(new Vector2(tr.X + tw / 2, ty + 16), false, default, default);
                Host.Log.Info("[Quovan] ô menu nhóm " + i + " tâm " + MotLog(p.X) + "," + MotLog(p.Y) + " nhãn " + MenuNhom[i]);
            }

            // Hit stands first so that the control runs for the selected tab as well; pressing
            // that tab changes nothing and keeps the scroll.
            if (Hit(tr, MenuNhom[i]) && !on)
            {
                // The tiles that follow in this pass already use the new group. The old scroll
                // position means nothing there, so both the offset and the drag state go back to
                // the start, and the new layout is logged.
                _menuNhom = i;
                _menuCuon = Vector2.Zero;
                TouchScroll.Reset("menu");
                _menuLogged = false;
            }

            tx += tw + 4;
        }
    }

    /// <summary>One tile through the layout record; true when pressed.</summary>
    private bool Tile(int nhom, string icon, string label, string dong, int badge, bool dim = false)
    {
        // Counted before the filter, so a tile has the same number in the log under every tab. In
        // the mortal view without the outfit tile, the shop is 9 whether or not group 1 is shown.
        int number = _mI++;
        if (_menuNhom != 0 && nhom != _menuNhom)
        {
            An(label);
            return false;
        }

        // A change of group writes a heading, so the tiles of one group must be called one after
        // another. A part-filled row is finished first, or the heading would land on top of it.
        if (nhom != _mNhomTruoc)
        {
            if (_mCot > 0)
            {
                _mY += _mOH;
                _mCot = 0;
            }

            _mY += _mNhomTruoc < 0 ? 2 : 6;
            if (_menuNhomHoa == null || _menuNhomHoaLang != L10n.Current)
            {
                _menuNhomHoaLang = L10n.Current;
                _menuNhomHoa = Array.ConvertAll(MenuNhom.Labels, s => L10n.Tr(s).ToUpper(CultureInfo.InvariantCulture));
            }

            var hst = Kieu(SmB, 12, TextAnchor.MiddleLeft);
            // The heading is already translated, so translation is switched off around it. Off is
            // a counter, and the finally block must undo exactly this one step.
            L10n.Off++;
            float hw;
            try
            {
                var name = _menuNhomHoa[nhom];
                hw = UiText.Measure(hst, name);
                UiText.Line(new Rect(8, _mY, hw + 4, 20), name, hst, KhungTron.NgaNgoc, 10);
            }
            finally
            {
                L10n.Off--;
            }

            // The rule starts 18 after the text and ends 8 before the right edge; Max keeps its
            // width from going negative beside a long heading.
            KhungTron.NetMo(new Rect(hw + 18, _mY + 10, MathF.Max(0, _mView.Width - 8 - hw - 18), 1), KhungTron.NgaVang);
            _mNhomTruoc = nhom;
            _mY += 26;
        }

        // Takes the current cell, then moves the record on. Example with 8 columns, height 124 and
        // 9 tiles in the first group: the heading is at 2, the first row at 28, the ninth tile at
        // 152; the next group's heading comes at 276 + 6 = 282.
        var tr = new Rect(_mOW * _mCot, _mY, _mOW, _mOH);
        if (++_mCot >= _mSoCot)
        {
            _mCot = 0;
            _mY += _mOH;
        }

        if (_mGhi)
        {
            // The cell is in content coordinates, so the window and scroll offset go along to turn
            // its centre into a screen position.
            var p = ToaDoMan(new Vector2(tr.X + tr.Width / 2, tr.Y + tr.Height / 2), true, _mView, new Vector2(0, _menuCuon.Y));
            var uwLog = _uw.ToString("0", CultureInfo.InvariantCulture);
            Host.Log.Info("[Quovan] ô menu " + number + " " + icon + " tâm " + MotLog(p.X) + "," + MotLog(p.Y) + " UW " + uwLog + " nhãn " + label);
        }

        var cc = GUI.color;
        // Dimming only fades the tile. It still reports presses, and the opener behind it decides
        // what happens.
        if (dim) GUI.color = new Color(cc.R, cc.G, cc.B, cc.A * 0.45f);
        bool hit = MenuIcon(tr, icon, label, dong, badge, _mRong);
        GUI.color = cc;
        return hit;
    }

    /// <summary>A tile not shown in this view: a disabled, zero-size control far off screen that still carries its label.</summary>
    private static void An(string label)
    {
        // The former state is put back, so the call also fits inside an area that is already
        // disabled.
        bool was = GUI.enabled;
        GUI.enabled = false;
        Hit(new Rect(-10000, -10000, 0, 0), label);
        GUI.enabled = was;
    }

    /// <summary>One tile's disc, icon, badge, label and (wide) subtitle; true when pressed.</summary>
    internal bool MenuIcon(Rect r, string icon, string label, string ghiChu, int badge, bool rong)
    {
        var disc = new Rect(r.X + r.Width / 2 - 33, r.Y + 4, 66, 66);
        KhungTron.DiaNga(disc);
        HudBank.Draw(icon, new Rect(disc.X + 6, disc.Y + 6, 54, 54), 1);
        if (badge > 0)
        {
            // The centre of a 19-wide badge at the disc's upper right corner, reaching 2 past its
            // right edge and 1 above its top.
            float bx = disc.X + 49 + 9.5f, by = disc.Y - 1 + 9.5f;
            UiVe.Cham(bx, by, 9.5f, new Color(0.886f, 0.282f, 0.231f, 1));
            L10n.Off++;
            try
            {
                UiText.Line(new Rect(bx - 9.5f, by - 9.5f, 19, 19), BadgeText(badge), Kieu(SmB, 11, TextAnchor.MiddleCenter), new Color(1, 1, 1, 1), 8);
            }
            finally
            {
                L10n.Off--;
            }
        }

        var lst = Kieu(LblB, 13, TextAnchor.UpperCenter);
        lst.WordWrap = true;
        // Room for a label of two lines, from 74 to 106 below the tile's top.
        UiText.Block(new Rect(r.X + 2, disc.Y + 70, r.Width - 4, 32), label, lst, KhungTron.NgaNhan, 10);
        // The subtitle runs from 107 to 123 below the tile's top. It fits the wide cell of 124 but
        // not the narrow one of 108, so narrow tiles go without.
        if (rong && ghiChu.Length > 0)
        {
            // The secondary ink is kept readable on the paper the painting darkens, though the menu's own design pauses the correction.
            bool paused = MatNen.TamDung;
            MatNen.TamDung = false;
            try
            {
                UiText.Line(new Rect(r.X + 2, disc.Y + 103, r.Width - 4, 16), ghiChu, Kieu(Sm, 10, TextAnchor.MiddleCenter), KhungTron.NgaChuPhu, 8);
            }
            finally
            {
                // Puts back the state found on entry rather than a fixed value, because
                // DrawMenuPanel has normally paused the correction around this call.
                MatNen.TamDung = paused;
            }
        }
        // The press area ends at 106, just above the subtitle.
        return Hit(new Rect(r.X, r.Y, r.Width, 106), label);
    }

    /// <summary>
    /// Ready-made strings, so drawing a badge builds none. The index is clamped to 0..10: 14
    /// becomes 10 and reads "9+", and a negative number reads "0".
    /// </summary>
    private static readonly string[] BadgeSo = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "9+"];

    /// <summary>A badge's number, "9+" from ten on.</summary>
    public static string BadgeText(int n) => BadgeSo[Math.Clamp(n, 0, 10)];

    /// <summary>On repaint, the ivory fade over r: opaque at the top, clear at the bottom.</summary>
    internal static void TanNga(Rect r)
    {
        if (!MatNen.Ve) return;
        // The static field can outlive its texture, so a destroyed one is built again.
        if (_menuMo == null || _menuMo.IsDestroyed) _menuMo = FadeTexture(new Color(0.965f, 0.937f, 0.882f, 1), true, "menu-mo");
        GUI.DrawTexture(r, _menuMo, ScaleMode.StretchToFill, true);
    }

    private void MenuAsks(GameClient c)
    {
        // Runs on each pass while the menu is drawn, so a request added here must stand being
        // repeated. The treasure map is asked for the mortal body alone, as only that view has its
        // tile.
        AskLuckyIfNone(c);
        AskSkinIfNone(c);
        AskMoonIfNone(c);
        if (!CoiTienOf(c)) AskTbd(c, false);
    }

    private string _vipText = "VIP";
    private int _vipTextOf;
    private string _mailText = "";
    /// <summary>
    /// Starts at -1 so that a count of zero unread letters also differs from it and fills the empty
    /// text on the first pass.
    /// </summary>
    private int _mailTextOf = -1;

    /// <summary>The tiles in drawing order, each with its action.</summary>
    private void MenuTiles(GameClient c)
    {
        // Order matters here: it sets the position and number of each tile. A tile missing for the
        // current body or state is mostly replaced by An with its label, which takes no cell and
        // no number.
        var s = c.Self;
        bool tien = s.tien;
        int lv = s.level;
        bool skin = false;
        SkinVisible(c, ref skin);

        if (Tile(1, "feature_character", tien ? "Tiên thân" : "Nhân vật", "Tiềm năng, kỹ năng, chỉ số", s.potential))
            MoTui(false);
        if (Tile(1, "feature_inventory", tien ? "Túi trữ vật" : "Túi đồ", "Trang bị, vật phẩm", 0))
        {
            // The flag stays false unless ShopLoaded sets it, and then the shop data is requested
            // before the bag opens.
            bool loaded = false;
            ShopLoaded(c, ref loaded);
            if (!loaded) c.SendShop();
            MoTui(true);
        }

        if (Tile(1, "feature_dungeon_v002", "Phó bản", "Linh Khư, rương, chìa", 0)) MoQua(c, OpenDungeonTile);
        if (tien)
        {
            // Falls back to another icon when the bank does not have the preferred one; Anh Nhi
            // below does the same.
            if (Tile(1, HudBank.Get("icon_da_toa_v001") != null ? "icon_da_toa_v001" : "buff_linhkhi_v002", "Đả toạ", "Ngồi thu linh khí", 0)) MoQua(c, MoDaToa);
        }
        else if (Tile(1, "feature_military", "Quân bị", "Đồ quân công, quân hàm", 0))
        {
            // Opens its sheet directly instead of through MoQua, so the menu is not brought back
            // afterwards.
            CloseMenu();
            OpenSheet(MilSheet);
            ForgetMilPick();
        }

        if (tien)
        {
            if (Tile(1, "feature_world_map", "Thiên Địa Đồ", "Đất hoang, cơ duyên", 0)) MoQua(c, OpenTddTile);
            // The subtitle and the dimming must use the same limit. Level 20 is dimmed and 21 is
            // not; for Anh Nhi below, 30 is dimmed and 31 is not.
            if (Tile(1, "skill_t_bm_kim", "Bản mệnh", lv < 21 ? "Mở ở Kim Đan" : "Pháp bảo theo mạng", 0, lv < 21)) MoQua(c, OpenKbm);
            if (Tile(1, HudBank.Get("item_anh_nhi") != null ? "item_anh_nhi" : "feature_beast_taming", "Anh Nhi", lv > 30 ? "Nuôi Nguyên Anh" : "Mở ở Nguyên Anh", 0, lv <= 30))
                MoQua(c, OpenAnhNhi);
            // The hooks answer through ref, so the values set here, closed and no badge, hold when
            // they write nothing.
            bool mo = false;
            KdpMo(c, ref mo);
            int kb = 0;
            KdpBadge(c, ref kb);
            if (Tile(1, "feature_sect", mo ? "Động Thiên" : "Động Thiên · Kim Đan", mo ? "Động phủ riêng, Phá cấm" : "Mở ở Kim Đan tầng 21", kb, !mo))
                MoQua(c, static (r, cl) => r.OpenKdp(cl, 0));
        }
        else
        {
            An("Thiên Địa Đồ");
            An("Bản mệnh");
            An("Anh Nhi");
            An("Động Thiên");
        }

        if (!tien)
        {
            if (Tile(1, "feature_skills", "Đồ Giám", "Linh căn, ba phần ngộ", 0)) MoQua(c, OpenLcdgTile);
        }
        else An("Đồ Giám");

        if (Tile(1, "feature_beast_taming", "Chuồng Thú", "Linh thú đồng hành", 0)) MoQua(c, OpenPet);
        if (!tien)
        {
            if (Tile(1, "feature_titles_v002", "Danh hiệu", "Khoe và cộng chỉ số", 0)) MoQua(c, OpenTitlesMenu);
        }
        else An("Danh hiệu");

        if (!tien && skin)
        {
            if (Tile(1, "feature_titles_v002", "Ngoại trang", "Phi phong, quân ấn", 0)) MoQua(c, OpenSkin);
        }
        else An("Ngoại trang");

        int cb = 0;
        CbBadge(c, ref cb);
        if (Tile(1, MenuIconKey(c, tien ? "tien_cbt_feature" : "cb_feature", 0), tien ? "Dị Bảo" : "Cổ Bảo", tien ? "Bảo vật tiên giới" : "Sưu tầm bảo vật", cb))
            MoQua(c, OpenCbTile);
        if (!tien)
        {
            int tb = 0;
            TbdBadge(c, ref tb);
            if (Tile(1, MenuIconKey(c, "tbd_bao_do", 1), "Tàng Bảo Đồ", "Bảo đồ, đào kho báu", tb)) MoQua(c, OpenTbdTile);
        }
        else An("Tàng Bảo Đồ");

        if (Tile(2, "feature_shop", "Cửa hàng", "Gói hạn giờ, mỗi ngày", s.shopDot)) MoQua(c, static (r, cl) => r.OpenShopDefault(cl));
        // The text is rebuilt only when the VIP level changes, not on each pass. Level 0 reads
        // "VIP", level 3 "VIP 3".
        if (_vipTextOf != s.vip || _vipText.Length == 0)
        {
            _vipTextOf = s.vip;
            _vipText = s.vip < 1 ? "VIP" : "VIP " + Num.Plain(s.vip);
        }

        if (Tile(2, "feature_vip", _vipText, s.vip < 1 ? "Đặc quyền" : "Đặc quyền đang mở", s.vipDot)) MoQua(c, OpenVip);
        if (Tile(2, "feature_membership_v002", "Thẻ ưu đãi", "Thẻ tuần, thẻ tháng", 0)) MoQua(c, OpenMembership);
        if (!tien)
        {
            if (Tile(2, "feature_growth_v002", "Quỹ trưởng thành", "Quà theo cấp", 0)) MoQua(c, OpenGrowth);
        }
        else An("Quỹ trưởng thành");

        if (Tile(2, "feature_duyen_shop_v002", "Tiên Duyên", "Đổi bằng Tiên Duyên", 0)) MoQua(c, static (r, cl) => r.OpenDuyen(cl));

        if (Tile(2, tien ? "currency_linh_thach" : "currency_kim_te", tien ? "Linh Thạch" : "Kim Tệ", "Sáu món, làm mới được", 0)) MoQua(c, OpenKim);
        if (Tile(2, "feature_market", tien ? "Phường Thị" : "Chợ", tien ? "Chợ tiên giới, Linh Thạch" : "Treo bán, mua của người", 0)) MoQua(c, OpenMarketTile);
        if (Tile(2, "feature_crafting", "Chế tạo", "Rèn đồ, luyện đan, chế phù", 0))
        {
            // The menu is closed first and OpenCraft called directly, without MoQua's check for an
            // open sheet.
            CloseMenu();
            OpenCraft(c);
        }

        if (Tile(3, "feature_party", "Tổ đội", "Đi cùng người cạnh mình", 0)) MoQua(c, OpenPartyTile);
        int xb = 0;
        XhBadge(c, ref xb);
        if (Tile(3, MenuIconKey(c, "", 2), "Hảo Hữu", "Bạn bè, hoa, đạo lữ", xb)) MoQua(c, static (r, cl) => r.OpenXh(cl, 0));
        if (Tile(3, "feature_sect", "Tông môn", "Bái sư, nghề của môn", 0)) MoQua(c, OpenSectTile);
        if (!tien)
        {
            if (Tile(3, "feature_guild", "Bang hội", "Lãnh địa, đấu giá", 0)) MoQua(c, OpenGuildTile);
        }
        else An("Bang hội");

        // OpenRank is called without the closing and reopening that MoQua puts around the other
        // openers.
        if (Tile(3, "feature_ranking", "Xếp hạng", "Lực chiến, cấp, tài phú", 0)) OpenRank(c);

        if (Tile(3, "feature_chat", "Trò chuyện", "Thế giới, tổ đội, bang", 0)) MoQua(c, static (r, cl) => r.OpenSocial(cl, 0));
        if (_mailTextOf != s.mailUnread)
        {
            _mailTextOf = s.mailUnread;
            _mailText = s.mailUnread <= 0 ? "Thư hệ thống, quà" : Num.Plain(s.mailUnread) + " thư chưa đọc";
        }

        if (Tile(4, "feature_mail", "Hòm thư", _mailText, s.mailUnread)) MoQua(c, static (r, cl) => r.OpenSocial(cl, 1));
        if (Tile(4, "feature_redeem_v002", "Nhập mã", "Mã quà sự kiện", 0)) MoQua(c, static (r, cl) => r.OpenSocial(cl, 2));
        if (Tile(4, "feature_settings", "Cài đặt", "Âm thanh, tài khoản", 0))
        {
            CloseMenu();
            OpenSheet(SettingsSheet);
        }
    }

    /// <summary>The character (or bag) pop-up from the menu, with the other panels shut.</summary>
    [FeatureHook]
    private void MoTui(bool bag)
    {
        CloseMenu();
        // Clears _prof before the new sheet goes up; afterwards the scroll areas are reset so that
        // the list starts at its top.
        _prof = null;
        OpenOver(bag ? BagSheet : PotSheet);
        if (bag)
        {
            TouchScroll.Reset("bag");
            TouchScroll.Reset("craft");
        }
        else TouchScroll.Reset("pot");
    }

    /// <summary>Closes the menu and opens a feature; when the feature opened no sheet the menu stays open.</summary>
    private void MoQua(GameClient c, Action<GameRenderer, GameClient> open)
    {
        // The menu must close before the opener runs: the check below is then about what the
        // feature opened and not about the menu itself.
        CloseMenu();
        open(this, c);
        if (!BangDangMo(c)) OpenSheet(MenuSheet);
    }

    [FeatureHook]
    private void OpenShopDefault(GameClient c)
    {
        // Tab 0 is used unless ShopTabMacDinh picks another.
        int tab = 0;
        ShopTabMacDinh(c, ref tab);
        OpenShopTab(c, tab);
    }

    /// <summary>Icon keys the features give: 0 a treasure-collection item, 1 a treasure-map item, 2 the friends tile.</summary>
    private string MenuIconKey(GameClient c, string id, int kind)
    {
        // The fallback icon, kept when the feature's hook leaves the key alone. Kind 2 does not
        // use id.
        string key = kind == 2 ? "feature_party" : "item_slot";
        if (kind == 0) CbItemIcon(id, ref key);
        else if (kind == 1) TbdIconKey(id, ref key);
        else XhMenuIcon(c, ref key);
        return key;
    }

    /// <summary>
    /// The openers take the renderer and client as arguments and capture nothing, so one stored
    /// delegate each serves all passes and all renderers.
    /// </summary>
    private static readonly Action<GameRenderer, GameClient> OpenDungeonTile = static (r, c) => r.OpenDungeonHook(c);
    private static readonly Action<GameRenderer, GameClient> MoDaToa = static (r, c) => r.OpenDaToaHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenTddTile = static (r, c) => r.OpenTddHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenKbm = static (r, c) => r.OpenKbmHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenAnhNhi = static (r, c) => r.OpenAnhNhiHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenLcdgTile = static (r, c) => r.OpenLcdgHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenPet = static (r, c) => r.OpenPetHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenTitlesMenu = static (r, c) => r.OpenTitlesHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenSkin = static (r, c) => r.OpenSkinHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenCbTile = static (r, c) => r.OpenCbHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenTbdTile = static (r, c) => r.OpenTbdHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenVip = static (r, c) => r.OpenVipHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenMembership = static (r, c) => r.OpenMembershipHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenGrowth = static (r, c) => r.OpenGrowthHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenKim = static (r, c) => r.OpenKimHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenMarketTile = static (r, c) => r.OpenMarketHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenPartyTile = static (r, c) => r.OpenPartyHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenSectTile = static (r, c) => r.OpenSectHook(c);
    private static readonly Action<GameRenderer, GameClient> OpenGuildTile = static (r, c) => r.OpenGuildHook(c);

}
