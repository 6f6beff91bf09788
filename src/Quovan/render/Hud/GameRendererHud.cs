using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The fixed head-up display of the world screen: the identity block (portrait, health, mana and experience
/// tracks, chips, level badge, status line, buff row), the map corner and money box, the PK and zoom buttons,
/// the network line and the short log. It runs for every GUI event, so the same code paints and takes taps.
/// </summary>
partial class GameRenderer
{
    /// <summary>The map corner and the money box together; the log block (HUD regions of the last frame).</summary>
    internal Rect _bdTienHudR, _logHudR;

    private readonly HudChu _hpChu = new(), _mpChu = new(), _xpChu = new(), _stChu = new(), _atkChu = new(), _defChu = new();
    private readonly HudChu _lvChu = new(), _trangChu = new(), _pingChu = new(), _tienChu = new(), _tienNgan = new(), _ngocChu = new(), _duyenChu = new();
    private readonly HudChu _zoomChu = new();
    private string _trangTen = "", _trangChet = "";

    /// <summary>The travel pill's rectangle.</summary>
    internal Rect _travelHudR;

    /// <summary>The compact HUD is on unless QA launched with hudgon=0; asked once.</summary>
    [FeatureHook]
    public static bool HudGon
    {
        get
        {
            if (_hudGon < 0) _hudGon = AutoPlay.Param("hudgon") == "0" ? 0 : 1;
            return _hudGon == 1;
        }
    }

    /// <summary>Draws and hit-tests the HUD for one GUI event of a joined frame.</summary>
    partial void DrawHud(GameClient c)
    {
        EnsureHudStyles();
        _ngangTopR = RectRong;
        var s = c.Self;
        bool mo = BangDangMo(c);
        bool gon = HudGon;
        var cls = SelfClass(c);
        c.ClassDefs.TryGetValue(cls, out var def);

        // Portrait.
        var p = new Rect(4, 4, 84, 84);
        var a = IdentityAperture(p);
        Fill(a, new Color(0.07f, 0.08f, 0.07f, 0.94f));
        float side = 0.88f * MathF.Min(a.Width, a.Height);
        DrawPortrait(c, new Rect(a.X + (a.Width - side) / 2, a.Y + (a.Height - side) / 2, side, side));
        if (!HudBank.Draw("identity_portrait_frame_v002", p, 1)) Fill(p, new Color(0, 0, 0, 0.45f));
        if (!mo && Hit(p, "Nhân vật"))
        {
            CloseSheet(HoatdongSheet);
            _prof = null;
            OpenOver(PotSheet);
            TouchScroll.Reset("pot");
        }

        // Tracks: health, mana, experience.
        DrawTrack(new Rect(92, 6, 174, 17), s.hp / (float)Max1(s.hpMax), HpRed, _hpChu.Of(s.hp, s.hpMax, s.shield, HpText), 9);
        DrawTrack(new Rect(92, 25, 174, 17), s.mana / (float)Max1(s.manaMax), ManaBlue, _mpChu.Of(s.mana, s.manaMax, 0, static (m, x, _) => Num.Dot(m) + "/" + Num.Dot(x)), 9);
        float xpPct = s.xpCapped ? 1 : (float)(s.xp / (double)Math.Max(1, s.xpNext));
        bool vang = s.xpCapped || (s.tien && s.binhCanh >= 1);
        DrawTrack(new Rect(92, 44, 174, 15), xpPct, vang ? Gold : XpGold, XpText(s), 9);
        if (s.tien && !mo && Hit(new Rect(92, 4, 174, 59), "Tu luyện")) OpenDaToa(c);

        if (!gon)
        {
            DrawTrack(new Rect(160, 101, 106, 17), s.stamina / (float)Max1(s.staminaMax), new Color(0.33f, 0.58f, 0.28f, 1),
                _stChu.Of(s.stamina, 0, 0, static (v, _, _) => "thể lực " + Num.Dot(v)), 8);
            DrawChip(new Rect(4, 101, 74, 19), _atkChu.Of(s.atk, 0, 0, static (v, _, _) => "công " + Num.Dot(v)), s.buffAtkMs >= 1 ? Celadon : Parchment);
            DrawChip(new Rect(82, 101, 74, 19), _defChu.Of(s.def, 0, 0, static (v, _, _) => "thủ " + Num.Dot(v)), s.buffDefMs >= 1 ? Celadon : Parchment);
        }

        // Level badge: its right edge meets the portrait's lower right corner.
        var lv = _lvChu.Of(s.level, 0, 0, static (v, _, _) => Num.Plain(v));
        var lvSt = Kieu(CtrB, 11);
        float lw = MathF.Max(23, UiText.Width(lvSt, lv) + 8);
        UiVe.HopChu(new Rect(88 - lw, 63, lw, 23), UiVe.Kieu.Toi, lv, lvSt, 11.5f, 8, UiVe.VangChu, 3);

        // Status line.
        var trangThai = RectRong;
        if (!gon || s.dead)
        {
            string text = StatusText(s, def?.name ?? cls);
            var col = s.dead ? HpRed : s.xpRate > 100 || s.dropRate > 100 ? Celadon : Gold;
            // Under the chips in landscape; right of them in portrait.
            float x = _ngang ? 8 : 274, y = _ngang ? 122 : 102, widest = _ngang ? 258 : _uw - 12 - 274;
            float w = MathF.Min(UiText.Width(Kieu(Sm, 10), text) + 22, widest);
            trangThai = new Rect(x, y, w, 16);
            UiVe.Hop(trangThai, UiVe.Kieu.Mo, 8);
            FitLabel(new Rect(x + 8, y, w - 14, 16), text, Kieu(Sm, 10), col, 10, 7);
        }

        GhiO("chan dung", new Rect(4, 4, 86, 86));
        GhiO("ba thanh", new Rect(92, 6, 174, 53));
        if (!gon) GhiO("cong thu", new Rect(4, 101, 262, 19));
        GhiO("trang thai", trangThai);
        DrawBuffRow(c, new Rect(92, 62, 174, 36), trangThai);

        DrawMapCorner(c, mo);
        DrawMoneyBox(c, s, gon);
        DrawPkZoom(c, s, mo);
        DrawQuestBlock(c, _ngang ? 142 : 158 + WaveHudShift);
        DrawNetLog(c, mo, gon);
        DrawChatDock(c, _questBottom, DockBottom(c));
        if (!(AnyOpen(BagSheet, PotSheet, SkillsSheet, ChatSheet, MailSheet, GiftSheet, QuestsSheet, ShopSheet, DunSheet, MilSheet, CraftSheet,
                TowerSheet, ArenaSheet, GuildSheet) || MenuDangMo))
            DrawCotPhai(c, DialogMo(c) || SheetIsOpen(MappickSheet));
    }

    /// <summary>
    /// A sheet opened from the main menu or the event grid is shown: the panels <see cref="CloseMenu"/> closes,
    /// less the event grid itself and the flying-world map, which sit beside the HUD's column.
    /// </summary>
    public bool MenuDangMo =>
        AnyOpen(DlpSheet, CtkSheet, XhSheet, TlSheet, TbdSheet, CbSheet, KyngoSheet, QuancongSheet, DaohieuSheet, ClSheet, HwSheet, MoonSheet,
            LuckySheet, VipSheet, Ev7Sheet, LmSheet, CtSheet, DatoaSheet, SbSheet, SkinSheet, TitlesSheet, MarketSheet, PetSheet, PartySheet,
            SectSheet, TddSheet, AnhSheet, KbmSheet, KdpSheet, LcdgSheet, TtpSheet, MgSheet, MenuSheet, SettingsSheet, RankSheet, InfoSheet);

    /// <summary>Where the chat dock must end: above the corner log, and in portrait above the pet chip while a pet is out.</summary>
    internal float DockBottom(GameClient c)
    {
        float bottom = _logHudR.Y - 4;
        if (!_ngang && c.Self.pet != null) bottom = MathF.Min(bottom, ThuRect(c).Y - 4);
        return bottom;
    }

    private static int Max1(int v) => v < 2 ? 1 : v;

    private static string HpText(long hp, long max, long shield) =>
        shield >= 1 ? Num.Dot(hp) + "/" + Num.Dot(max) + "  " + Num.Plus(Num.Dot(shield)) : Num.Dot(hp) + "/" + Num.Dot(max);

    private string XpText(SelfView s)
    {
        if (s.xpCapped) return "dừng — cần qua ải";
        if (s.tien && s.binhCanh >= 1) return "bình cảnh — bấm Đột phá";
        if (s.tien && s.tuViGio > 0)
            return _xpChu.Of((long)s.tuViGio, s.daToa ? 1 : 0, -1, static (g, dt, _) => (dt == 1 ? "đả toạ +" : "tự vận +") + Num.Short(g) + "/giờ");
        return _xpChu.Of(s.xp, s.xpNext, 0, static (x, n, _) => Num.Short(x) + "/" + Num.Short(n));
    }

    private string StatusText(SelfView s, string className)
    {
        if (s.xpRate < 1)
        {
            if (!s.dead) return className;
            if (_trangTen != className) (_trangTen, _trangChet) = (className, className + "  · đang hồi sinh…");
            return _trangChet;
        }

        return _trangChu.Of(s.xpRate, s.dropRate, (s.xpCapped ? 2 : 0) + (s.dead ? 1 : 0), static (xr, dr, k) =>
            ((k & 2) != 0 ? "KN dừng" : "KN " + Num.PlainPct(xr)) + " · rơi " + Num.PlainPct(dr) + ((k & 1) != 0 ? "  · đang hồi sinh…" : ""));
    }

    /// <summary>The window of the portrait frame art inside r.</summary>
    internal static Rect IdentityAperture(Rect r)
    {
        float k = MathF.Min(r.Width / 307f, r.Height / 312f);
        float w = 307 * k, h = 312 * k;
        float x = r.X + (r.Width - w) / 2, y = r.Y + (r.Height - h) / 2;
        return new Rect(x + 0.1694f * w, y + 0.1827f * h, 0.6612f * w, 0.6635f * h);
    }

    /// <summary>A status track with its right-aligned text.</summary>
    internal void DrawTrack(Rect r, float pct, Color fill, string text, int fontSize)
    {
        UiVe.Thanh(r, Math.Clamp(pct, 0, 1), fill, text, Kieu(SmB, fontSize + 1), 7);
    }

    /// <summary>A stat chip: a dark pill with a centred bold text.</summary>
    internal void DrawChip(Rect r, string text, Color col)
    {
        UiVe.HopChu(r, UiVe.Kieu.Toi, text, Kieu(SmB, 10, TextAnchor.MiddleCenter), r.Height / 2, 8, col, 6);
    }

    /// <summary>A middle-left label fitted between two font sizes.</summary>
    internal static void FitLabel(Rect r, string text, GuiStyle st, Color col, int maxFs, int minFs)
    {
        st.Alignment = TextAnchor.MiddleLeft;
        st.FontSize = maxFs;
        UiText.Line(r, text, st, col, minFs);
    }

    /// <summary>The lower-left cluster: auto switch, settings, the third button, PK and zoom.</summary>
    internal (Rect Sw, Rect Cai, Rect Phi, Rect Pk, Rect Zm) CumTrai()
    {
        float y1 = _uh - 52, y2 = y1 - 46;
        return (new Rect(14, y1, 112, 40), new Rect(102, y2, 40, 40), new Rect(132, y1, 40, 40), new Rect(14, y2, 40, 40), new Rect(58, y2, 40, 40));
    }

    internal static string PkPillChu(string mode) => mode switch
    {
        "tc" => "Tất cả",
        "td" => "Tổ đội",
        "bh" => "Bang hội",
        "phe" => "Phe",
        _ => "Hoà bình",
    };

    /// <summary>The lower edge of the log block: above both rows of the lower-left cluster.</summary>
    internal float DayNhatKy() => _uh - 104;

    /// <summary>In the fan layout the central 72 % of r, else r.</summary>
    internal static Rect NoiTron(bool fan, Rect r) =>
        fan ? new Rect(r.X + 0.14f * r.Width, r.Y + 0.14f * r.Height, 0.72f * r.Width, 0.72f * r.Height) : r;

    /// <summary>The square of <paramref name="side"/> on a circle round centre, at angle a (0 right, 90 up).</summary>
    internal static Rect TronO(Vector2 centre, float radius, float angleDeg, float side)
    {
        float a = angleDeg * MathF.PI / 180;
        float cx = centre.X + radius * MathF.Cos(a), cy = centre.Y - radius * MathF.Sin(a);
        return new Rect(cx - side / 2, cy - side / 2, side, side);
    }

    private void DrawMoneyBox(GameClient c, SelfView s, bool gon)
    {
        var t = TienGocRect();
        var corner = BanDoGocRect();
        s.wallet.TryGetValue("tien_ngoc", out var ngoc);
        s.wallet.TryGetValue("tien_duyen", out var duyen);
        bool hai = s.wallet.Count > 0 && (!gon || ngoc >= 1 || duyen > 0);
        var box = new Rect(t.X - 4, t.Y, 108, hai ? 42 : 20);
        UiVe.Hop(box, UiVe.Kieu.Toi, 5);
        if (hai) Fill(new Rect(t.X + 2, t.Y + 21, 96, 1), new Color(0.8f, 0.64f, 0.36f, 0.28f));
        GhiO("tien", box);
        float left = MathF.Min(corner.X, box.X);
        _bdTienHudR = new Rect(left, corner.Y, corner.XMax - left, MathF.Max(corner.YMax, box.YMax) - corner.Y);

        bool coiTien = CoiTienOf(c);
        var icon = new Rect(t.X, t.Y + 1, 16, 16);
        if (!HudBank.Draw(coiTien ? "currency_linh_thach" : "currency_dong_te", icon, 1)) HudBank.Draw("currency", icon, 1);
        long money = MoneyOf(coiTien, s.inventory);
        // Spirit stones as a grouped number; coins as the price text (gold, silver and copper), or its short form
        // (gold and silver) when a large purse does not fit the box whole: the figure is never cut by an ellipsis.
        var text = _tienChu.Of(money, coiTien ? 1 : 0, 0, static (m, t, _) => t == 1 ? Num.Dot(m) : Num.Money(m));
        var shorter = coiTien || money < 0 ? text : _tienNgan.Of(money, 0, 0, static (m, _, _) => Num.MoneyShort(m));
        UiText.LineOr(new Rect(t.X + 20, t.Y - 1, 80, 20), text, shorter, Kieu(SmB, 11, TextAnchor.MiddleRight), Parchment, 8);
        if (!hai) return;

        float y2 = t.Y + 22;
        MoneyHalf(new Rect(t.X, y2, 50, 20), "currency_tien_ngoc", "Ngọc", 34, _ngocChu.Of(ngoc, 0, 0, static (v, _, _) => Num.Gon(v)), 4);
        MoneyHalf(new Rect(t.X + 50, y2, 50, 20), "currency_tien_duyen", "Duyên", 36, _duyenChu.Of(duyen, 0, 0, static (v, _, _) => Num.Gon(v)), 0);
    }

    private void MoneyHalf(Rect half, string icon, string word, float wordW, string value, float rightPad)
    {
        float from = 18;
        if (!HudBank.Draw(icon, new Rect(half.X + 1, half.Y + 2, 16, 16), 1))
        {
            UiText.Line(new Rect(half.X + 1, half.Y, wordW, 20), word, Kieu(Sm, 9), UiVe.VangChu, 7);
            from = wordW;
        }

        UiText.Line(new Rect(half.X + from, half.Y, half.Width - from - rightPad, 20), value, Kieu(SmB, 11, TextAnchor.MiddleRight), Parchment, 7);
    }

    private void DrawPkZoom(GameClient c, SelfView s, bool mo)
    {
        var cum = CumTrai();
        HudBank.DrawFrame("shortcut_frame", cum.Pk, 1);
        HudBank.Draw("feature_pk", new Rect(cum.Pk.X + 8, cum.Pk.Y + 8, 24, 24), 1);
        UiVe.Cham(cum.Pk.XMax - 6, cum.Pk.Y + 6, 5, s.pk ? HpRed : Celadon);
        HudBank.DrawFrame("shortcut_frame", cum.Zm, 1);
        HudBank.Draw("feature_zoom", new Rect(cum.Zm.X + 8, cum.Zm.Y + 8, 24, 24), 1);
        var zn = _zoomChu.Of(_zoomIdx + 1, 0, 0, static (v, _, _) => Num.Plain(v));
        UiText.Shadowed(new Rect(cum.Zm.XMax - 14, cum.Zm.YMax - 15, 14, 14), zn, Kieu(SmB, 11, TextAnchor.MiddleCenter), Parchment, 8);
        GhiO("zoom", cum.Zm);
        GhiO("pk", cum.Pk);
        if (mo) return;
        if (Hit(cum.Pk, PkLabel(s.pkMode))) c.SendPkNext();
        if (Hit(cum.Zm, "Zoom"))
        {
            _zoomIdx = (_zoomIdx + 1) % Zooms.Length;
            Host.Settings.SetInt("qv_zoom", _zoomIdx);
        }
    }

    private static string PkLabel(string mode) => mode switch
    {
        "tc" => "PK Tất cả",
        "td" => "PK Tổ đội",
        "bh" => "PK Bang hội",
        "phe" => "PK Phe",
        _ => "PK Hoà bình",
    };

    private void DrawNetLog(GameClient c, bool mo, bool gon)
    {
        int n = Math.Min(c.Log.Count, _ngang || gon ? 2 : 3);
        float m = BoCucQuat && !_ngang ? 156 : 186;
        float bas = DayNhatKy(), h = (n + 1) * 18, top = bas - h;

        string net;
        if (c.Reconnecting) net = "đang nối lại…";
        else if (c.PingMs < 0) net = "ping —";
        else net = _pingChu.Of(c.PingMs, c.NetShaky ? 1 : 0, 0, static (p, sh, _) => "ping " + p + (sh == 1 ? " ms · chập chờn" : " ms"));
        var col = c.Reconnecting || c.NetShaky || c.PingMs > 249 ? HpRed : c.PingMs < 0 ? ParchmentDim : c.PingMs < 120 ? Celadon : XpGold;
        var st = Kieu(Sm, 11);
        st.Clipping = TextClipping.Clip;
        float tw = MathF.Min(UiText.Width(st, net) + 4, m - 12);
        float widest = tw + 24;
        if (!gon) UiVe.Hop(new Rect(12, top, tw + 24, 17), UiVe.Kieu.Mo, 8.5f);
        var dot = col == HpRed ? UiVe.Kieu.Son : col == Celadon ? UiVe.Kieu.Ngoc : UiVe.Kieu.Vang;
        UiVe.Hop(new Rect(18, top + 5.5f, 6, 6), dot, 3);
        UiText.Shadowed(new Rect(29, top, tw, 17), net, st, col, 9);

        for (int i = 0; i < n; i++)
        {
            var line = c.Log[c.Log.Count - n + i];
            float y = bas - (n - i) * 18;
            var ls = Kieu(Sm, 12);
            float lw = 0;
            for (int fs = 12; fs >= 9; fs--)
            {
                ls.FontSize = fs;
                lw = UiText.Width(ls, line);
                if (lw <= m) break;
            }

            float w = MathF.Min(m, lw + 4);
            float alpha = i == n - 1 ? 1 : 0.55f + 0.2f * i;
            UiVe.Hop(new Rect(12, y, w + 10, 17), UiVe.Kieu.Mo, 6, alpha);
            UiText.Shadowed(new Rect(17, y, w, 17), line, ls, new Color(0.96f, 0.93f, 0.85f, alpha), 9);
            widest = MathF.Max(widest, w + 10);
        }

        _logHudR = new Rect(12, top, MathF.Max(m + 10, widest), h);
        GhiO("nhat ky", _logHudR);
        if (!mo && Hit(_logHudR, "Nhật ký góc"))
        {
            OpenSocial(c, 0);
            _chatCh = 0;
        }
    }

    /// <summary>The chat dock between the quest block and the log (drawn by the social layer).</summary>
    partial void DrawChatDock(GameClient c, float top, float bottom);
}
