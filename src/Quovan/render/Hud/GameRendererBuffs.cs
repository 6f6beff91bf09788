using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The buffs under the player's bars: a row of up to five icons with short timers, and the paged panel a tap
/// on the row or the status line opens, headed by the current experience and drop rates.
/// </summary>
partial class GameRenderer
{
    /// <summary>This feature's state of one character, replaced whole on leaving the world or another character's hello.</summary>
    private sealed class HudKept
    {
        public bool BuffOpen;
        public Vector2 HdCuon;
        public Vector2 MenuCuon;
        public int MenuNhom;
        public int BuffPage;
    }

    /// <summary>The buff panel is open (the frame shuts it under a sheet that covers the world).</summary>
    [FeatureHook]
    internal ref bool _buffOpen => ref Kept<HudKept>().BuffOpen;

    /// <summary>Closes the buff panel; it does not open again by itself.</summary>
    [FeatureHook]
    internal void CloseBuffPanel() => _buffOpen = false;

    internal ref int _buffPage => ref Kept<HudKept>().BuffPage;
    internal int _buffPages = 1;
    internal Rect _buffPanelR;
    internal float _buffPanelY = 122;

    private readonly Dictionary<string, string> _skillIcons = new();
    private readonly HudChu[] _buffNgan = [new(), new(), new(), new(), new()];
    private readonly TickText[] _buffDem = [new(8), new(8), new(8), new(8), new(8)];
    private readonly HudChu[] _buffDai = new HudChu[16];
    private readonly HudChu _buffThem = new(), _buffKn = new(), _buffRoi = new(), _buffTrang = new();

    /// <summary>The HUD sprite of a buff by its kind.</summary>
    internal string BuffIconOf(BuffView b) => b.kind switch
    {
        "bo" => "buff_set_v002",
        "do" or "giam" or "chieu" or "khien" => SkillIcon(b.id),
        "pk" => "feature_pk",
        "to" => "feature_party",
        "hoi" => "buff_regen_v002",
        "phu" => ItemIcon(b.id),
        "thu" => "buff_def_v002",
        "the" => "buff_membership_v002",
        "top" => "feature_ranking",
        "vip" => "buff_vip_v002",
        "cong" => "buff_atk_v002",
        "hunhuoc" => "state_cooldown",
        "linhkhi" => "buff_linhkhi_v002",
        "congphap" => "feature_sect",
        "danhhieu" => "feature_titles_v002",
        _ => "item_talisman",
    };

    private string SkillIcon(string id)
    {
        if (!_skillIcons.TryGetValue(id, out var k)) _skillIcons[id] = k = "skill_" + id;
        return k;
    }

    internal static bool LaDebuff(BuffView b) => b.kind == "hunhuoc";

    /// <summary>The short label of an untimed buff of this kind, or the empty text.</summary>
    private static string NhanKhongHan(BuffView b) => b.kind switch
    {
        "bo" => "Bộ",
        "pk" => "PK",
        "to" => "Tổ",
        "top" => "Top",
        "vip" => b.name,
        "linhkhi" => "Linh",
        "congphap" => "Công",
        "danhhieu" => "Hiệu",
        _ => "",
    };

    /// <summary>The row's short time: days, hours, hours and minutes, seconds or minutes.</summary>
    internal static string GioNgan(BuffView b)
    {
        int sec = b.sec;
        if (sec < 0) return NhanKhongHan(b);
        if (sec > 172799) return Num.Count(sec / 86400) + " ngày";
        if (sec > 35999) return Num.Count(sec / 3600) + "g";
        if (sec > 3599) return Num.Count(sec / 3600) + "g" + Num.Two(sec % 3600 / 60);
        if (sec < 60) return Num.Count(sec) + "s";
        return Num.Count(sec / 60) + "p";
    }

    /// <summary>
    /// What decides the row's short time of a buff over a minute: its unit (minutes, hours and minutes, hours, days) and
    /// how many of it, so the text is made when what it shows changes, not each second.
    /// </summary>
    internal static (long Unit, long Count) GioNganKhoa(int sec) =>
        sec > 172799 ? (3, sec / 86400) : sec > 35999 ? (2, sec / 3600) : (sec > 3599 ? 1 : 0, sec / 60);

    /// <summary>
    /// The row's short time of a buff from a minute to under two days, made once for every value it can show (648 of
    /// them), so a buff's time moving on a minute or changing its unit makes no text; null for days.
    /// </summary>
    internal static string? GioNganMade(long unit, long count)
    {
        if (unit > 2) return null;
        var made = _gioNganMade ??= MakeGioNgan();
        long i = unit == 2 ? GioNganHours + count : count;
        return i >= 0 && i < made.Length ? made[i] : null;
    }

    // Minutes 1 to 59 and hours with minutes 60 to 599 by the count of minutes; hours 10 to 47 after them.
    private const int GioNganHours = 600;
    private static string?[]? _gioNganMade;

    private static string?[] MakeGioNgan()
    {
        var made = new string?[GioNganHours + 48];
        for (int m = 1; m < GioNganHours; m++) made[m] = GioNgan(new BuffView { sec = m * 60 });
        for (int h = 10; h < 48; h++) made[GioNganHours + h] = GioNgan(new BuffView { sec = h * 3600 });
        return made;
    }

    /// <summary>A time in seconds that <see cref="GioNgan(BuffView)"/> writes as the unit and count of <see cref="GioNganKhoa"/>.</summary>
    internal static int GioNganGiay(long unit, long count) => (int)(unit == 3 ? count * 86400 : unit == 2 ? count * 3600 : count * 60);

    /// <summary>The row's short time of a buff under a minute, as <see cref="GioNgan(BuffView)"/> writes it ("45s", the same in every language), written into a ticking text.</summary>
    internal static TickText GioNgan(TickText into, int sec)
    {
        var d = into.Begin(8);
        Math.Clamp(sec, 0, 59).TryFormat(d, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        d[n++] = 's';
        into.End(n);
        return into;
    }

    /// <summary>The panel's long time.</summary>
    internal static string GioDai(BuffView b)
    {
        int sec = b.sec;
        if (sec < 0) return "không hạn";
        if (sec < 60) return "còn " + Num.Count(sec) + " giây";
        if (sec < 3600) return "còn " + Num.Count(sec / 60) + " phút";
        int min = sec % 3600 / 60;
        return min >= 1 ? "còn " + Num.Count(sec / 3600) + " giờ " + Num.Count(min) + " phút" : "còn " + Num.Count(sec / 3600) + " giờ";
    }

    internal static Color MauGio(BuffView b, int sec) => sec < 0 ? ParchmentDim : LaDebuff(b) || sec < 60 ? HpRed : Celadon;

    private void BuffIcon(BuffView b, Rect r)
    {
        if (!HudBank.Draw(BuffIconOf(b), r, 1)) HudBank.Draw("item_talisman", r, 1);
    }

    /// <summary>The HUD's buff row and the taps that open, page and close the panel.</summary>
    internal void DrawBuffRow(GameClient c, Rect row, Rect status)
    {
        bool mo = BangDangMo(c);
        if (mo) _buffOpen = false;
        _buffPanelY = status.Y + status.Height + 4;
        bool gon = HudGon;

        bool e = GUI.enabled;
        GUI.enabled = e && _buffOpen;
        bool panelTap = Hit(_buffOpen ? _buffPanelR : RectRong, "Xem tiếp hoặc đóng bảng buff");
        GUI.enabled = e && !mo;
        bool rowTap = Hit(row, "Buff đang có");
        bool statusTap = status.Width > 0 && Hit(status, "Tỉ lệ kinh nghiệm và rơi đồ");
        GUI.enabled = e;
        if (panelTap)
        {
            if (_buffPage + 1 < _buffPages) _buffPage++;
            else
            {
                _buffOpen = false;
                _buffPage = 0;
            }
        }
        else if (rowTap || statusTap)
        {
            _buffOpen = !_buffOpen;
            _buffPage = 0;
        }

        var buffs = c.Self.buffs;
        int n = buffs.Count;
        if (!gon) UiVe.Hop(row, UiVe.Kieu.Mo, 6);
        if (n == 0 && !gon)
            UiText.Line(new Rect(row.X + 6, row.Y, row.Width - 12, row.Height), "Chưa có buff · chạm xem", Kieu(Sm, 10, TextAnchor.MiddleCenter), ParchmentDim, 8);

        float cw = row.Width / 5;
        for (int k = 0; k < Math.Min(n, 5); k++)
        {
            float l = row.X + k * cw;
            var well = new Rect(l + (cw - 20) / 2, row.Y + 1, 20, 20);
            UiVe.Hop(well, UiVe.Kieu.Lom, 4);
            if (n > 5 && k == 4)
            {
                UiText.Line(well, _buffThem.Of(n - 4, 0, 0, static (v, _, _) => Num.Plus(Num.Count(v))), Kieu(CtrB, 11), Gold, 8);
                if (!gon) UiText.Line(new Rect(l + 1, row.Y + 21, cw - 2, 15), "thêm", Kieu(Sm, 9, TextAnchor.MiddleCenter), ParchmentDim, 7);
                break;
            }

            var b = buffs[k];
            BuffIcon(b, well);
            if (LaDebuff(b)) Vien(well, HpRed);
            int sec = b.SecAt(c.RealNow);
            if (gon && (sec < 0 || sec > 3599)) continue;
            var at = new Rect(l + 1, row.Y + 21, cw - 2, 15);
            if (sec is >= 0 and < 60)
            {
                // Under a minute the time ticks each second: written into the well's own characters.
                UiText.Shadowed(at, GioNgan(_buffDem[k], sec), Kieu(SmB, 9, TextAnchor.MiddleCenter), MauGio(b, sec), 7);
                continue;
            }

            var (unit, count) = GioNganKhoa(sec);
            var t = sec < 0 ? NhanKhongHan(b) : GioNganMade(unit, count) ?? _buffNgan[k].Of(unit, count, 0, static (u, m, _) => GioNgan(new BuffView { sec = GioNganGiay(u, m) }));
            UiText.Shadowed(at, t, Kieu(SmB, 9, TextAnchor.MiddleCenter), MauGio(b, sec), 7);
        }

        GhiO("buff", row);
    }

    /// <summary>The buff panel layer: one page of buffs with their names, times and effects.</summary>
    partial void DrawBuffPanel(GameClient c)
    {
        if (!_buffOpen || BangDangMo(c))
        {
            _buffOpen = false;
            _buffPanelR = RectRong;
            return;
        }

        EnsureHudStyles();
        var s = c.Self;
        var buffs = s.buffs;
        int n = buffs.Count;
        float b = _uh - 12;
        if (!_ngang && _dockHudR.Height > 0) b = MathF.Min(b, _dockHudR.Y - 4);
        var (rows, pages) = BuffPages(n, b - _buffPanelY);
        _buffPages = pages;
        _buffPage = Math.Clamp(_buffPage, 0, pages - 1);
        int from = _buffPage * rows;
        int m = Math.Max(1, Math.Min(rows, n - from));
        float w = MathF.Min(_uw - 8 - (_ngang ? 0 : 80), 330), h = 38 * m + 50 + 18;
        float y = _buffPanelY;
        _buffPanelR = new Rect(4, y, w, h);
        UiVe.Hop(_buffPanelR, UiVe.Kieu.Toi, 8);

        var kn = _buffKn.Of(s.xpRate, s.xpCapped ? 1 : 0, 0, static (r, cap, _) => "Kinh nghiệm nhận " + Num.PlainPct(r) + (cap == 1 ? " · đang dừng chờ qua ải" : ""));
        UiText.Line(new Rect(14, y + 4, w - 20, 22), kn, Kieu(LblB, 13, TextAnchor.MiddleLeft), Gold, 9);
        UiText.Line(new Rect(14, y + 25, w - 20, 22), _buffRoi.Of(s.dropRate, 0, 0, static (r, _, _) => "Tỉ lệ rơi đồ " + Num.PlainPct(r)), Kieu(LblB, 13, TextAnchor.MiddleLeft), Gold, 9);
        Fill(new Rect(12, y + 48, w - 16, 1), new Color(0.91f, 0.75f, 0.45f, 0.35f));

        float y0 = y + 50;
        if (n == 0)
            UiText.Line(new Rect(14, y0, w - 20, 38), "Chưa có buff nào. Dán phù trong Túi đồ.", Kieu(Sm, 10, TextAnchor.MiddleLeft), ParchmentDim, 8);
        for (int i = 0; i < m && from + i < n; i++)
        {
            var bf = buffs[from + i];
            float ry = y0 + 38 * i;
            var well = new Rect(12, ry + 6, 26, 26);
            UiVe.Hop(well, UiVe.Kieu.Lom, 5);
            BuffIcon(bf, well);
            UiText.Line(new Rect(46, ry + 1, w - 146, 18), bf.name, Kieu(SmB, 11, TextAnchor.MiddleLeft), Parchment, 9);
            int sec = bf.SecAt(c.RealNow);
            var dai = (_buffDai[i % _buffDai.Length] ??= new HudChu()).Of(sec, 0, 0, static (sec, _, _) => GioDai(new BuffView { sec = (int)sec }));
            UiText.Line(new Rect(w - 104, ry + 1, 100, 18), dai, Kieu(Sm, 10, TextAnchor.MiddleRight), MauGio(bf, sec), 8);
            UiText.Line(new Rect(46, ry + 19, w - 50, 17), bf.effect, Kieu(Sm, 10, TextAnchor.MiddleLeft), ParchmentDim, 8);
        }

        string foot = pages == 1 ? "100% là mức gốc · chạm để đóng"
            : _buffTrang.Of(_buffPage, pages, 0, static (p, ps, _) => "Trang " + (Num.Plain(p + 1)) + "/" + Num.Plain(ps) + (p + 1 < ps ? " · chạm xem tiếp" : " · chạm để đóng"));
        UiText.Line(new Rect(14, y + h - 18, w - 20, 16), foot, Kieu(Sm, 9, TextAnchor.MiddleLeft), ParchmentDim, 8);
        GhiO("bang buff", _buffPanelR);
    }

    /// <summary>Rows per page in the room left below the panel's top, and the page count for n buffs.</summary>
    internal static (int Rows, int Pages) BuffPages(int n, float room)
    {
        int rows = Math.Max(1, (int)((room - 50 - 18) / 38));
        return (rows, Math.Max(1, (n + rows - 1) / rows));
    }
}
