using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The meditation sheet ("Đả toạ"): the realm and whether the character sits, the cultivation bar, the
/// drawn ground, how the hourly rate is made, notes on filling the layer, idling and seclusion and the
/// veins, and the buttons to sit or rise, to break through and to open the aptitude page. It keeps no copy
/// of the game state: each pass reads the record the last snapshot left, so taps show when the server
/// answers. Its texts are kept between frames and rebuilt only when what they show changes.
/// </summary>
partial class GameRenderer
{
    private static readonly string[] DaToaHangTen = ["Gốc", "Linh căn", "Công pháp", "Linh mạch", "Phù đả toạ", "Kinh nghiệm", "Tốc tu"];
    private static readonly Color DaToaBang = new(0.639f, 0.278f, 0.22f, 0.07f);

    private readonly HudChu _dtTuVi = new();
    private readonly HudChu _dtPhanTram = new();
    private readonly HudChu _dtGoc = new();
    private readonly HudChu _dtLmChu = new();
    private readonly HudChu[] _dtSo = [new(), new(), new(), new(), new(), new(), new()];
    private DaToaGhiChuKhoa _dtGhiKhoa;
    private string _dtGhiChu = "";
    private bool _dtGhiCo;

    /// <summary>What the notes are made of; the text is rebuilt only when one of these changes.</summary>
    internal readonly record struct DaToaGhiChuKhoa(bool Binh, double G, long Xp, long XpNext, TienPhuView? V, string Dpd, double Dpr,
        double Tvn, double Tvv, double Tvx, double Bqr, int Afk, string Lmt);

    partial void OpenDaToaHook(GameClient c) => OpenDaToa(c);

    /// <summary>Opens the sheet over the others; it sends nothing.</summary>
    [FeatureHook]
    public void OpenDaToa(GameClient c)
    {
        CloseMenu();
        _prof = null;
        OpenOver(DatoaSheet);
    }

    /// <summary>Opens the character sheet on its aptitude page.</summary>
    [FeatureHook]
    public void OpenTuLuyen(GameClient c)
    {
        CloseMenu();
        _prof = null;
        CloseGroup(SheetGroup.Side);
        OpenOver(PotSheet);
        ShowCharTab(3);
    }

    private void DrawDaToaSheet(GameClient c)
    {
        if (PopupFrame("Đả toạ"))
        {
            CloseSheet(DatoaSheet);
            return;
        }

        _sheetMatrix = GUI.matrix;
        var s = c.Self;
        bool ngoi = s.daToa, binh = s.binhCanh > 0;
        var v = s.tienPhu;
        int lmo = v == null ? 0 : (int)v.lmo;
        float k = PopK;
        PopDivider(100);

        UiText.Line(Praw(44, 106, 220, 24), s.realm, Kieu(LblB, 16), InkPale, 12);
        UiText.Line(Praw(244, 108, 142, 20), binh ? "bình cảnh" : ngoi ? "đang đả toạ" : "chưa ngồi", Kieu(SmB, 12, TextAnchor.MiddleRight),
            ngoi || binh ? PopAccent : InkPaleDim, 10);

        float f = s.xpNext < 1 ? 0 : Math.Clamp((float)s.xp / s.xpNext, 0, 1);
        UiText.Line(Praw(44, 130, 260, 20), _dtTuVi.Of(s.xp, s.xpNext, 0, static (x, n, _) => "Tu vi " + Num.Short(x) + " / " + Num.Short(n)), Kieu(Sm, 12), InkPaleDim, 10);
        UiText.Line(Praw(304, 130, 82, 20), _dtPhanTram.Of((long)MathF.Floor(f * 1000), 0, 0, static (p, _, _) => PhanTram(p)), Kieu(SmB, 12, TextAnchor.MiddleRight), InkPale, 10);
        Fill(Praw(44, 153, 342, 4), new Color(0, 0, 0, 0.12f));
        if (f > 0) Fill(Praw(44, 153, 342 * f, 4), binh ? Gold : XpGold);
        PopDivider(166);

        double mu, g;
        int san;
        bool day;
        if (ngoi)
        {
            mu = v != null && s.linhMach >= 1 ? v.lmm : 1;
            g = s.tuViGio > 0 ? s.tuViGio : mu * (v?.tvr ?? 0);
            san = s.linhMach;
            day = lmo >= 1 && s.linhMach == 0;
        }
        else
        {
            mu = lmo >= 1 && v != null ? v.lmm : 1;
            g = mu * (v?.tvr ?? 0);
            san = lmo;
            day = false;
        }

        DrawSanDaToa(c, Praw(44, 172, 342, 290), ngoi, san, g, binh, day, lmo);
        PopDivider(470);
        DaToaBangTinh(s, v, ngoi, mu, g, lmo, day, k);
        PopDivider(678);
        UiText.Block(Praw(46, 684, 338, 136), DaToaGhiChu(s, v, binh, g), Kieu(Sm, k < 0.9f ? 10 : 11, TextAnchor.UpperLeft), InkPaleDim, 8);

        bool was = GUI.enabled;
        try
        {
            GUI.enabled = was && !binh;
            if (PopButton(Praw(44, 826, 108.666664f, 44), ngoi ? "THU CÔNG" : "ĐẢ TOẠ", !ngoi && !binh)) c.SendDaToa(!s.daToa);
            GUI.enabled = was && binh;
            if (PopButton(Praw(160.66666f, 826, 108.666664f, 44), "ĐỘT PHÁ", binh)) c.SendDotPha("xem");
        }
        finally
        {
            GUI.enabled = was;
        }

        if (PopButton(Praw(277.3333f, 826, 108.666664f, 44), "TƯ CHẤT"))
        {
            CloseSheet(DatoaSheet);
            OpenTuLuyen(c);
        }
    }

    /// <summary>The percentage of a bar filled to p thousandths, written the same on every machine.</summary>
    internal static string PhanTram(long p) => Num.Float(p / 10f) + "%";

    private static long Bits(double d) => BitConverter.DoubleToInt64Bits(d);

    /// <summary>The seven rows of how the hourly rate is made.</summary>
    private void DaToaBangTinh(SelfView s, TienPhuView? v, bool ngoi, double mu, double g, int lmo, bool day, float k)
    {
        for (int i = 0; i < 7; i++)
        {
            float y = 476 * k + i * 28 * k, rh = 28 * k, th = MathF.Min(28 * k, 22);
            float ty = y + (rh - th) / 2;
            if (i == 6) Fill(new Rect(44, y, 342, rh), DaToaBang);
            string giai = i switch
            {
                0 => _dtGoc.Of(s.level, 0, 0, static (l, _, _) => L10n.Fmt("một giờ ở tầng {0}", Num.Plain(l))),
                1 => v?.lc ?? "",
                2 => v?.cp ?? "",
                3 => DaToaLmChu(ngoi, lmo, day),
                4 => v != null && v.dtm > 1.001 ? "Tụ Linh Phù" : "chưa dán",
                5 => "VIP, phù, Linh Khí",
                _ => ngoi ? "đang cộng" : "nếu ngồi bây giờ",
            };
            string so = i switch
            {
                0 => v == null ? "…" : _dtSo[0].Of(Bits(v.tvg), 0, 0, static (b, _, _) => TuViSo(BitConverter.Int64BitsToDouble(b))),
                1 => v == null ? "…" : _dtSo[1].Of(Bits(v.lcm), 0, 0, static (b, _, _) => HeSo(BitConverter.Int64BitsToDouble(b))),
                2 => v == null ? "…" : _dtSo[2].Of(Bits(v.cpm), 0, 0, static (b, _, _) => HeSo(BitConverter.Int64BitsToDouble(b))),
                3 => _dtSo[3].Of(Bits(mu), 0, 0, static (b, _, _) => HeSo(BitConverter.Int64BitsToDouble(b))),
                4 => v == null ? "…" : _dtSo[4].Of(Bits(v.dtm), 0, 0, static (b, _, _) => HeSo(BitConverter.Int64BitsToDouble(b))),
                5 => v == null ? "…" : _dtSo[5].Of(Bits(v.xpm), 0, 0, static (b, _, _) => HeSo(BitConverter.Int64BitsToDouble(b))),
                _ => g > 0 ? _dtSo[6].Of(Bits(g), 0, 0, static (b, _, _) => L10n.Fmt("{0}/giờ", TuViSo(BitConverter.Int64BitsToDouble(b)))) : "—",
            };
            bool nhan = i == 6 || (i == 3 && mu > 1.001);
            UiText.Line(new Rect(48, ty, 84, th), DaToaHangTen[i], Kieu(SmB, 12), PopAccent, 9);
            UiText.Line(new Rect(132, ty, 170, th), giai, Kieu(Sm, 11), InkPaleDim, 8);
            UiText.Line(new Rect(302, ty, 80, th), so, Kieu(LblB, 13, TextAnchor.MiddleRight), nhan ? PopAccent : InkPale, 9);
            if (i < 6) Fill(new Rect(44, y + rh - 1, 342, 1), HairLine);
        }
    }

    /// <summary>The vein row's description: full, outside any ring, the grade held, or the grade stood in.</summary>
    private string DaToaLmChu(bool ngoi, int lmo, bool day) => _dtLmChu.Of(lmo, ngoi ? 1 : 0, day ? 1 : 0, static (lmo, ngoi, day) =>
        day == 1 ? LmTenCua((int)lmo) + ", đã đủ người"
        : lmo < 1 ? "ngoài vòng"
        : ngoi == 1 ? LmTenCua((int)lmo) : "đang đứng trong vòng " + LmTenCua((int)lmo));

    /// <summary>The name of a vein grade, the grade clamped to 0 … 3.</summary>
    public static string LmTenCua(int pham) => LmTen[Math.Clamp(pham, 0, 3)];

    /// <summary>The notes under the rate table: time to fill the layer or the bottleneck, cultivating unseated and offline, seclusion, veins.</summary>
    private string DaToaGhiChu(SelfView s, TienPhuView? v, bool binh, double g)
    {
        var key = new DaToaGhiChuKhoa(binh, g, s.xp, s.xpNext, v, v?.dpd ?? "", v?.dpr ?? 0, v?.tvn ?? 0, v?.tvv ?? 0, v?.tvx ?? 0, v?.bqr ?? 0, s.afkMinutes, v?.lmt ?? "");
        if (_dtGhiCo && key == _dtGhiKhoa) return _dtGhiChu;
        _dtGhiCo = true;
        _dtGhiKhoa = key;
        _dtGhiChu = GhiChuDaToa(key);
        return _dtGhiChu;
    }

    internal static string GhiChuDaToa(DaToaGhiChuKhoa k)
    {
        var sb = new System.Text.StringBuilder();
        void Cau(string t)
        {
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(t);
        }

        if (!k.Binh && k.G > 0 && k.Xp < k.XpNext) Cau(L10n.Fmt("Ngồi liền chừng {0} thì đầy tầng.", L10n.Tr(GioPhut((k.XpNext - k.Xp) / k.G))));
        if (k.Binh)
        {
            var t = "Tu vi đã đầy ở ải. Phải đột phá mới tu tiếp";
            if (k.V != null)
            {
                if (k.Dpd.Length > 0) t += ", đốt " + k.Dpd;
                if (k.Dpr > 0) t += ", thành " + (int)Math.Round((float)k.Dpr * 100f, MidpointRounding.ToEven) + "%";
            }

            Cau(t + ".");
        }

        if (k.V == null) return sb.ToString();
        if (k.Tvn > 0 && !k.Binh)
            Cau("Không ngồi vẫn tự vận, tu vi +" + TuViSo(k.Tvn) + "/giờ"
                + (k.Tvv > 0 ? "; thoát game +" + TuViSo(k.Tvv) + "/giờ, tính tới " + (long)k.Tvx + " giờ." : "."));
        if (k.Bqr > 0)
            Cau("Thoát game lúc đang ngồi thì bế quan, tu tiếp +" + TuViSo(k.Bqr) + "/giờ (không linh mạch, không phù)"
                + (k.Afk > 0 ? ", còn " + GioPhut(k.Afk / 60.0) + " nhập định." : ", nhưng đã hết lượt nhập định."));
        if (k.Lmt.Length > 0) Cau("Linh mạch là vòng trận sáng trên map. " + k.Lmt + ". Mỗi chỗ có hạn người, ai ngồi trước được trước.");
        return sb.ToString();
    }

    /// <summary>A multiplier: "×" and the value with up to two decimals and a decimal comma (×1,25, ×2); a value that is no number saturates.</summary>
    public static string HeSo(double v) => "×" + Num.Comma(v > 0 ? v : 0, 2);

    /// <summary>
    /// A cultivation amount: below 100.000 the whole number with dots between groups of three, else the short
    /// form of <see cref="Num.Short"/>.
    /// </summary>
    public static string TuViSo(double v) => v < 100000 ? Num.Dot((long)Math.Truncate(v)) : Num.Short((long)Math.Truncate(v));

    /// <summary>A span of hours in minutes, hours and minutes, or days and hours; at least a minute.</summary>
    public static string GioPhut(double gio)
    {
        int m = Math.Max(1, (int)MathF.Round((float)gio * 60f, MidpointRounding.ToEven));
        if (m >= 2880) return Num.Count(m / 1440) + " ngày " + Num.Count(m / 60 % 24) + " giờ";
        if (m <= 59) return Num.Count(m) + " phút";
        return Num.Count(m / 60) + " giờ" + (m % 60 >= 1 ? " " + Num.Count(m % 60) + " phút" : "");
    }
}
