/*
 * Draws the corner minimap and, on flying maps, the full map sheet, and turns taps on them into
 * sheets opening or closing. DrawMapCorner paints the corner through VeBanDoGoc, adds the channel
 * chip when there are at least two channels, then handles the map's own tap. The flag _pickKenh is
 * shared with the map picker, which lists channels when it is true and maps when it is false, so
 * the paths here set it along with opening that sheet. Text styles and the chip's text are built
 * on first use and kept.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>The corner minimap with its caption and channel chip, and the full map of a flying map.</summary>
partial class GameRenderer
{
    private GuiStyle? _bdGocSt, _bdKenhSt, _bdLonTitle, _bdChuGiai, _bdNutSt;

    /// <summary>The corner minimap of a map (or a dark box without one) with its caption band, caption and frame.</summary>
    public void VeBanDoGoc(GameClient c, MapDef? map, Rect box, string? ten)
    {
        // The style kept below copies SmB only once, so the HUD styles are ensured before it is
        // made.
        EnsureHudStyles();
        if (map != null && map.width > 0 && map.height > 0) VeBanDoAnh(c, map, box);
        else UiVe.Hop(box, UiVe.Kieu.Toi, 4, 1);

        // The tint would carry over to later drawing, so it is put back once the caption's dark
        // band is down.
        var was = GUI.color;
        GUI.color = new Color(0, 0, 0, 0.62f);
        GUI.G.DrawTexture(new Rect(box.X, box.Y + box.Height - 32, box.Width, 32), DaiToiTex());
        GUI.color = was;
        _bdGocSt ??= new GuiStyle(SmB) { FontSize = 12, Alignment = TextAnchor.MiddleCenter };
        UiText.Shadowed(new Rect(box.X + 4, box.Y + box.Height - 21, box.Width - 8, 20), ten ?? "", _bdGocSt, UiVe.VangChu, 8);
        KhungTron.VeVai(KhungTron.Vai.Vien, box, 1, null);
    }

    /// <summary>
    /// The corner minimap's caption: the map's name; on a ground map the name of the first named platform within
    /// 2 units of the player's height, on a room map the name of its first named block.
    /// </summary>
    public static string BanDoGocTen(GameClient c, MapDef? map)
    {
        if (map == null) return "";
        bool phong = PhongTien(map);
        if (map.fly && !phong) return map.name;
        float py = c.PredictedPosition.Y;
        foreach (var pl in map.platforms)
        {
            if (pl.name.Length == 0) continue;
            // The first match in list order wins, not the nearest: at height 5, a named platform
            // at 3.5 listed before one at 5 gives the caption.
            if (phong ? pl.h > 0 : MathF.Abs(pl.y - py) <= 2) return pl.name;
        }

        return map.name;
    }

    /// <summary>The channel chip: "Kênh n" in gold, or "PK n" in red on a PK channel, with its cooldown bar.</summary>
    public void VeKenhNho(Rect r, int kenh, bool mo, bool pk, int cdMs, int cdSpan)
    {
        EnsureHudStyles();
        UiVe.Hop(r, mo ? UiVe.Kieu.Ngoc : UiVe.Kieu.Toi, r.Height / 2, 0.85f);
        _bdKenhSt ??= new GuiStyle(SmB) { FontSize = 10, Alignment = TextAnchor.MiddleCenter };
        UiText.Line(r, KenhChu(pk, kenh), _bdKenhSt, pk ? HpRed : UiVe.VangChu, 8);
        if (cdMs < 1) return;
        // The share of the cooldown still left: 3000 ms of a 12000 ms span gives 0.25, an 11-unit
        // bar on a 52-unit chip. A span below 1 shows a full bar instead of dividing by zero.
        float f = cdSpan >= 1 ? Math.Clamp(cdMs / (float)cdSpan, 0, 1) : 1;
        GUI.G.DrawRect(new Rect(r.X + 4, r.Y + r.Height - 2, (r.Width - 8) * f, 2), HpRed);
    }

    /// <summary>
    /// The kept text with the channel and PK flag it was made for; a change in either rebuilds it.
    /// The starting int.MinValue matches no ordinary channel, so the first call builds the text.
    /// </summary>
    private string _kenhChu = "";
    private int _kenhOf = int.MinValue;
    private bool _kenhPkOf;

    /// <summary>The chip's text, made again only when the channel changes.</summary>
    private string KenhChu(bool pk, int kenh)
    {
        if (kenh == _kenhOf && pk == _kenhPkOf) return _kenhChu;
        _kenhOf = kenh;
        _kenhPkOf = pk;
        return _kenhChu = (pk ? "PK " : "Kênh ") + Num.Plain(kenh);
    }

    /// <summary>The picture part of the corner minimap, clipped to its box; nothing without a map of positive size.</summary>
    public void VeBanDoAnh(GameClient c, MapDef? map, Rect box)
    {
        if (map == null || map.width <= 0 || map.height <= 0) return;
        var cua = CuaBanDoGoc(c, map, box.Height / MathF.Max(1, box.Width));
        GUI.G.BeginClip(box);
        try
        {
            // Drawing inside the clip is relative to the box's corner, hence the rect at 0,0.
            VeBanDoMap(c, map, new Rect(0, 0, box.Width, box.Height), false, cua);
        }
        finally
        {
            GUI.G.EndClip();
        }
    }

    private void DrawBanDoLon(GameClient c)
    {
        var map = c.CurrentMap;
        // The current map can change while the sheet is open, so the sheet closes itself once the
        // map is not a flying one.
        if (map is not { fly: true })
        {
            CloseSheet(BandoSheet);
            return;
        }

        EnsureHudStyles();
        float uw = _uw, uh = _uh;
        GUI.G.DrawRect(new Rect(0, 0, uw, uh), new Color(0, 0, 0, 0.55f));
        float w = MathF.Min(uw - 24, 760), x = (uw - w) / 2, mw = w - 28;
        // The height follows the map's proportions but leaves 240 units of the screen free. On an
        // 800 by 600 screen, a 200 by 100 map gets w 760 and mw 732; 366 is cut to 360, and y
        // becomes 45.
        float mh = MathF.Min(uh - 240, mw * map.height / MathF.Max(1, map.width));
        float y = MathF.Max(40, (uh - mh - 150) / 2);
        // Stays set only while this sheet draws; the finally clears it on the early returns too.
        MatNen.TamDung = true;
        try
        {
            KhungTron.TamNga(new Rect(x, y, w, mh + 150));
            _bdLonTitle ??= new GuiStyle(Ttl) { FontSize = 20, Alignment = TextAnchor.MiddleLeft };
            UiText.Line(new Rect(x + 20, y + 10, w - 80, 30), map.name, _bdLonTitle, KhungTron.NgaChu, 13);
            KhungTron.NutDong(new Rect(x + w - 46, y + 10, 32, 32), 1);
            var mr = new Rect(x + 14, y + 48, mw, mh);
            VeBanDoMap(c, map, mr, true, default);
            KhungTron.VeVai(KhungTron.Vai.Vien, mr, 1, null);
            float lx = x + 18, ly = y + 48 + mh + 12;
            ChuGiaiAnh(ref lx, ly, null, "Ngươi", c);
            ChuGiaiAnh(ref lx, ly, "feature_npc_interact", "Người", c);
            ChuGiaiAnh(ref lx, ly, "portal", "Cổng", c);
            ChuGiaiAnh(ref lx, ly, "buff_linhkhi_v002", "Linh mạch", c);
            // The tap area reaches 8 units beyond the drawn 32-unit button on each side.
            if (Hit(new Rect(x + w - 54, y + 2, 48, 48), "Đóng bản đồ"))
            {
                CloseSheet(BandoSheet);
                return;
            }

            var nut = new Rect(x + w / 2 - 90, y + 48 + mh + 44, 180, 32);
            KhungTron.VeVai(KhungTron.Vai.Son, nut, 1, null);
            _bdNutSt ??= new GuiStyle(SmB) { FontSize = 12, Alignment = TextAnchor.MiddleCenter };
            UiText.Line(nut, "Đi map khác", _bdNutSt, new Color(1, 1, 1, 1), 9);
            if (Hit(nut, "Đi map khác"))
            {
                OpenSheet(MappickSheet);
                _pickKenh = false;
                CloseSheet(BandoSheet);
                TouchScroll.Reset("mappick");
                _bdLog = "";
                return;
            }

            // Covers the whole screen, panel and map included, so it must come last: the two
            // buttons have already returned by here, and a tap anywhere else closes the map.
            if (Hit(new Rect(0, 0, uw, uh), "Đóng bản đồ ngoài")) CloseSheet(BandoSheet);
        }
        finally
        {
            MatNen.TamDung = false;
        }
    }

    /// <summary>One legend entry of the full map; x moves past it.</summary>
    public void ChuGiaiAnh(ref float x, float y, string? icon, string ten, GameClient c)
    {
        if (icon != null) HudBank.Draw(icon, new Rect(x, y, 22, 22), 1);
        else
        {
            UiVe.Hop(new Rect(x, y, 22, 22), UiVe.Kieu.Vang, 6, 1);
            DrawPortrait(c, new Rect(x + 2, y + 2, 18, 18));
        }

        _bdChuGiai ??= new GuiStyle(SmB) { FontSize = 12, Alignment = TextAnchor.MiddleLeft };
        // The 6 spare units widen the text's box. For a text 30 wide, l is 36 and x moves on by
        // 76: icon column, text, then a gap of 14.
        float l = UiText.Width(_bdChuGiai, ten) + 6;
        UiText.Line(new Rect(x + 26, y, l, 22), ten, _bdChuGiai, KhungTron.NgaChuPhu, 9);
        x += 26 + l + 14;
    }

    /// <summary>
    /// Draws the corner and handles its taps. When mo is true the chip and the map ignore taps,
    /// unless the picker itself is open, so that it can still be switched or closed from here.
    /// </summary>
    [FeatureHook]
    internal void DrawMapCorner(GameClient c, bool mo)
    {
        var s = c.Self;
        var r = BanDoGocRect();
        var map = c.CurrentMap;
        VeBanDoGoc(c, map, r, BanDoGocTen(c, map));
        GhiO("bien map", r);

        bool pickOpen = SheetIsOpen(MappickSheet);
        if (s.chanMax >= 2)
        {
            var k = KenhRect();
            bool pk = LaKenhPk(c, s.chan);
            VeKenhNho(k, s.chan, SheetIsOpen(MappickSheet) && _pickKenh, pk, SelfView.MsLeft(s.chanCd, s.chanCdMs, c.RealNow), s.chanCdSpan);
            GhiO("kenh", k);
            bool was = GUI.enabled;
            GUI.enabled = !mo || pickOpen;
            if (Hit(k, "Chọn kênh"))
            {
                // A second tap on the chip closes the channel list; if the picker is showing maps,
                // the tap switches it to channels instead.
                if (SheetIsOpen(MappickSheet) && _pickKenh)
                {
                    _pickKenh = false;
                    CloseSheet(MappickSheet);
                }
                else
                {
                    DongSheetKhac();
                    _pickKenh = true;
                    OpenSheet(MappickSheet);
                }
            }

            GUI.enabled = was;
        }

        if ((!mo || pickOpen) && Hit(r, "Chọn map"))
        {
            // Only a flying map that is not a room has the full map sheet; other maps go straight
            // to the picker.
            if (map is { fly: true } && !PhongTien(map))
            {
                _pickKenh = false;
                CloseSheet(MappickSheet);
                DongSheetKhac();
                OpenSheet(BandoSheet);
                return;
            }

            // Closes the picker only if it was listing maps. If it was listing channels, it stays
            // open and clearing _pickKenh below turns it to the map list, scrolled back to the
            // top.
            if (SheetIsOpen(MappickSheet) && !_pickKenh) CloseSheet(MappickSheet);
            else
            {
                DongSheetKhac();
                OpenSheet(MappickSheet);
            }

            _pickKenh = false;
            TouchScroll.Reset("mappick");
            _mapScroll = Vector2.Zero;
            _bdLog = "";
        }
    }

    /// <summary>Closes the bag, character, skill and craft sheets and the menu.</summary>
    private void DongSheetKhac()
    {
        CloseGroup(SheetGroup.Bag);
        CloseMenu();
    }

    /// <summary>The channel chip inside the map corner.</summary>
    internal static Rect KenhRect()
    {
        // Derived from the minimap's rect, so the chip moves with it and lies inside its tap area.
        var m = BanDoGocRect();
        return new Rect(m.X + 4, m.Y + 4, 52, 18);
    }

    /// <summary>Channel <paramref name="chan"/> is one where players may fight.</summary>
    internal static bool LaKenhPk(GameClient c, int chan) => c.Self.IsPkChannel(chan);
}
