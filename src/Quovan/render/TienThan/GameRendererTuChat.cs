/*
 * Draws the aptitude page from c.TienThan and turns its taps into selection changes or requests to
 * the server. DrawTuChat goes from top to bottom, passing the view, the grade and the height
 * factor k to one helper per block; k scales vertical positions only, so widths stay fixed. The
 * seals and cards share one selection, _tcChon, and the detail panel is drawn after both, so it
 * shows a new pick in the same call while the highlight follows on the next. The view may be null
 * or have short lists, so each block checks before it indexes.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The immortal body's aptitude page: the overall grade and score, the five seals of the martial gates with
/// their two-tap re-forge, the recommended direction, six aptitude cards with a detail panel, and the
/// meditation, breakthrough and bag buttons.
/// </summary>
partial class GameRenderer
{
    /// <summary>Selection: 0–5 an aptitude card, 10–14 a seal, −1 none.</summary>
    internal int _tcChon { get => Kept<AptitudeKept>().Chon; set => Kept<AptitudeKept>().Chon = value; }

    /// <summary>The seal whose re-forge waits for the confirming tap, −1 for none.</summary>

    /// <summary>When the re-forge was armed: a confirm counts only after the arming gap, and the arming lapses.</summary>
    internal ref Lapse _anRenHoiAt => ref Kept<AptitudeKept>().AnRenHoiAt;

    /// <summary>
    /// Text colours for the grade name on its dark box, by grade. There are five for grades 0 to 5,
    /// so DrawTcTong indexes with Math.Min(g, 4) and grade 5 shares the last one.
    /// </summary>
    private static readonly Color[] BacHuy =
    [
        new(1, 0.48f, 0.36f, 1), new(0.96f, 0.76f, 0.56f, 1), new(0.95f, 0.91f, 0.82f, 1), new(0.56f, 0.95f, 0.76f, 1), new(1, 0.85f, 0.42f, 1),
    ];

    private static readonly Color DaoVang = new(0.66f, 0.46f, 0.1f, 1);
    private static readonly Color AnTrang = new(0.93f, 0.9f, 0.83f, 1);

    /// <summary>
    /// One ChuDem per text. The builders given to Of are static lambdas, which cannot capture
    /// locals, so whatever changing value a text depends on has to be passed as an argument.
    /// </summary>
    private readonly ChuDem _tcDiem = new(), _tcTen1 = new(), _tcTen2 = new(), _anTitle = new(), _anGia = new(), _anGop = new(), _tcCard = new();
    private readonly ChuDem[] _anCap = [new(), new(), new(), new(), new()];
    /// <summary>
    /// Hit names for card slots without data; a slot with a row uses the row's own name instead.
    /// </summary>
    private readonly string[] _tcHang = ["thẻ tư chất 0", "thẻ tư chất 1", "thẻ tư chất 2", "thẻ tư chất 3", "thẻ tư chất 4", "thẻ tư chất 5"];
    private static readonly string[] AnNhan = ["dấu ấn 1", "dấu ấn 2", "dấu ấn 3", "dấu ấn 4", "dấu ấn 5"];

    /// <summary>The overall grade shown: the view's grade rounded half to even and held to 0..5, 2 without a total.</summary>
    public static int TcBac(TienThanView? v) =>
        v == null || v.tongTen.Length == 0 ? 2 : (int)Math.Clamp(MathF.Round(v.tongBac, MidpointRounding.ToEven), 0, 5);

    /// <summary>The grade colour index of a card's grade: below 2 red, 2 dark, 3 green, above gold.</summary>
    public static int TcCardBac(float sao)
    {
        // Ties go to the even number: 1.5 and 2.5 both give 2, while 3.5 gives 4 and so the gold
        // colour.
        int n = (int)Math.Clamp(MathF.Round(sao, MidpointRounding.ToEven), 0, 5);
        return n < 2 ? 0 : n is 2 or 3 ? n : 4;
    }

    partial void DrawTuChat(GameClient c)
    {
        TienThanHoi(c);
        var v = c.TienThan;
        float k = PopK;
        int g = TcBac(v);
        DrawTcTong(v, g, k);
        DrawTcAn(v, k);

        KhungTron.VeVai(KhungTron.Vai.The, new Rect(44, 494 * k, 342, 66 * k), 1, null);
        UiText.Line(new Rect(56, 494 * k + 6, 153.9f, 22), "Hướng tu tiên", Kieu(SmB, 13), InkPale, 9);
        UiText.Line(new Rect(180.8f, 494 * k + 4, 193.2f, 26), v?.loTen, Kieu(LblB, 18, TextAnchor.MiddleRight), DaoVang, 11);
        // Shows loMonCau when it has text, else loCau.
        UiText.Line(new Rect(56, 494 * k + 66 * k - 28, 318, 20), v == null ? null : v.loMonCau.Length > 0 ? v.loMonCau : v.loCau, Kieu(Sm, 12), InkDark, 9);

        for (int j = 0; j < 6; j++)
        {
            // Two columns, three rows, filled left to right: j = 3 lands at x 219, y 608k. The
            // right column ends at 386, the same edge as the 342-wide panels.
            var cell = new Rect(44 + 175 * (j % 2), 568 * k + 40 * k * (j / 2), 167, 36 * k);
            var row = v != null && j < v.tc.Count ? v.tc[j] : null;
            if (row == null)
            {
                // An empty slot still makes its one Hit call, disabled and far off screen, so the
                // loop makes six such calls whatever the view holds. The enabled flag is restored
                // for the controls after it.
                var was = GUI.enabled;
                GUI.enabled = false;
                Hit(new Rect(-4000, -4000, 1, 1), _tcHang[j]);
                GUI.enabled = was;
                continue;
            }

            KhungTron.VeVai(_tcChon == j ? KhungTron.Vai.OChon : KhungTron.Vai.The, cell, 1, null);
            UiText.Line(new Rect(cell.X + 10, cell.Y, 73.5f, 36 * k), row.n, Kieu(Sm, 12), InkPale, 9);
            UiText.Line(new Rect(cell.X + 83.5f, cell.Y, 73.5f, 36 * k), row.danh, Kieu(SmB, 13, TextAnchor.MiddleRight), TcMau(TcCardBac(row.sao)), 9);
            if (Hit(cell, row.n))
            {
                _tcChon = _tcChon == j ? -1 : j;
                // A new pick drops any open re-forge question, so a confirmation cannot carry over
                // to another seal.
                _anRenHoi = -1;
            }
        }

        DrawTcDetail(c, v, g, k);
        DrawTcButtons(c, k);
    }

    private void DrawTcTong(TienThanView? v, int g, float k)
    {
        KhungTron.VeVai(KhungTron.Vai.The, new Rect(44, 286 * k, 342, 76 * k), 1, null);
        float cy = 286 * k + 38 * k;
        string ten = v != null && v.tongTen.Length > 0 ? v.tongTen : "…";
        // The box shrinks with the panel but stops growing at 64: k = 1 gives 64, k = 0.9 gives
        // 58.4.
        float s = MathF.Min(76 * k - 10, 64);
        UiVe.Hop(new Rect(54, cy - s / 2, s, s), UiVe.Kieu.Toi, -1);
        var st = Kieu(LblB, 14, TextAnchor.MiddleCenter);
        // A name with a space is split at the first one onto two lines, "Phế Vật" becoming "Phế"
        // over "Vật". Without a space, or with one in front, it stays on one centred line.
        int sp = ten.IndexOf(' ');
        if (sp > 0)
        {
            string a = _tcTen1.Of(sp, 0, ten, null, static (i, _, t, _) => t!.Substring(0, (int)i));
            string b = _tcTen2.Of(sp, 0, ten, null, static (i, _, t, _) => t!.Substring((int)i + 1));
            UiText.Line(new Rect(57, cy - 21, s - 6, 21), a, st, BacHuy[Math.Min(g, 4)], 10);
            UiText.Line(new Rect(57, cy, s - 6, 21), b, Kieu(LblB, 14, TextAnchor.MiddleCenter), BacHuy[Math.Min(g, 4)], 10);
        }
        else UiText.Line(new Rect(57, cy - 11, s - 6, 22), ten, st, BacHuy[Math.Min(g, 4)], 10);

        float x0 = s + 68, w = 374 - x0;
        UiText.Line(new Rect(x0, cy - 22, w / 2, 20), "Tư chất", Kieu(SmB, 13), InkPale, 9);
        var mau = TcMau(g);
        if (v != null)
        {
            var diem = _tcDiem.Of(RoundEven(v.tongDiem), 0, null, null, static (d, _, _, _) => Num.Count(d) + " / 100");
            UiText.Line(new Rect(x0 + 0.4f * w, cy - 24, 0.6f * w, 24), diem, Kieu(LblB, 18, TextAnchor.MiddleRight), mau, 11);
        }

        UiVe.Thanh(new Rect(x0, cy + 6, w, 8), v == null ? 0 : v.tongDiem / 100, mau, null, null);
    }

    private void DrawTcAn(TienThanView? v, float k)
    {
        KhungTron.VeVai(KhungTron.Vai.The, new Rect(44, 370 * k, 342, 116 * k), 1, null);
        UiText.Line(new Rect(56, 370 * k + 5, 318, 18), "Dấu ấn từ võ đạo", Kieu(SmB, 13), InkPale, 9);
        // The 62 covers the 26 above the seal and the 34 its two captions need below, leaving 2
        // spare at the panel's foot. At k = 1 the cap of 50 applies.
        float b = MathF.Min(50, 116 * k - 62), t = 370 * k + 26;
        for (int i = 0; i < 5; i++)
        {
            // Centre of one of five 63.6-wide columns across the 318 inside the panel; the first
            // is at 87.8.
            float xi = 56 + 63.6f * (i + 0.5f);
            var r = v != null && i < v.an.Count ? v.an[i] : null;
            bool carved = r is { co: true };
            bool sel = _tcChon == 10 + i;
            var box = new Rect(xi - b / 2 - 2, t - 2, b + 4, b + 4);
            if (carved)
            {
                UiVe.Hop(box, sel ? UiVe.Kieu.Son : UiVe.Kieu.Vang, -1, 1);
                UiVe.Cham(xi, t + b / 2, b / 2 - 2, MauHe(r!.he));
                UiText.Line(new Rect(xi - b / 2, t, b, b), r.heTen, Kieu(SmB, 13, TextAnchor.MiddleCenter), Color.White, 8);
            }
            else
            {
                UiVe.Hop(box, sel ? UiVe.Kieu.Son : UiVe.Kieu.Xam, -1, 0.3f);
                UiVe.Cham(xi, t + b / 2, b / 2 - 2, AnTrang);
            }

            UiText.Line(new Rect(xi - 35.8f, t + b + 3, 71.6f, 16), AnAiTen[i], Kieu(Sm, 11, TextAnchor.MiddleCenter, FontStyle.Bold), carved ? InkPale : InkPaleDim, 8);
            // An uncarved seal shows the martial level of its gate; without a row that is 20 per
            // gate, so the third reads 60.
            string second = carved ? r!.huong : _anCap[i].Of(r?.cap ?? 20 * (i + 1), 0, null, null, static (cap, _, _, _) => "võ cấp " + Num.Plain(cap));
            UiText.Line(new Rect(xi - 31.8f, t + b + 18, 63.6f, 16), second, Kieu(Sm, 11, TextAnchor.MiddleCenter), InkPaleDim, 8);

            var was = GUI.enabled;
            // An uncarved seal can be picked to read about it, but one without a row cannot, as
            // the detail panel would have nothing to show.
            GUI.enabled = was && r != null;
            if (Hit(new Rect(xi - 31.8f, 370 * k + 22, 63.6f, 116 * k - 24), AnNhan[i]))
            {
                _tcChon = sel ? -1 : 10 + i;
                _anRenHoi = -1;
            }

            GUI.enabled = was;
        }
    }

    private void DrawTcDetail(GameClient c, TienThanView? v, int g, float k)
    {
        KhungTron.VeVai(KhungTron.Vai.The, new Rect(44, 692 * k, 342, 126 * k), 1, null);
        float y = 692 * k + 8, h = 126 * k - 14;
        var title = Kieu(SmB, 13);
        // The selection outlives the view it was made on, so it is checked against the current
        // list. A seal index that no longer fits ends at the later return and leaves the panel
        // empty.
        if (v != null && _tcChon >= 10 && _tcChon - 10 < v.an.Count)
        {
            int a = _tcChon - 10;
            var r = v.an[a];
            bool ren = r.co && r.ren.Length > 0;
            double now = RealNow;
            // Also needs ren, so if the seal stops offering a re-forge the panel returns to its
            // plain text even while the index is armed.
            bool hoi = ren && _anRenHoi == a;
            UiText.Line(new Rect(56, y, 206, 20), _anTitle.Of(a, r.cap, null, null, static (i, cap, _, _) => "Ải " + AnAiTen[i] + ", võ cấp " + Num.Plain(cap)), title, PopAccent, 10);
            if (hoi)
            {
                // _anGop serves two texts; the second argument, 1 here and 2 for the joined effect
                // line, tells them apart.
                UiText.Block(new Rect(56, y + 32, 318, 40), _anGop.Of(a, 1, r.ren, null, static (_, _, ren, _) => "Khắc lại thành: " + ren), Kieu(Sm, 13), InkDark, 9);
                UiText.Block(new Rect(56, y + 74, 318, h - 74), _anGia.Of(r.renGia, 0, null, null, static (g, _, _, _) => "Tốn " + Num.Dot(g) + " Linh Thạch. Ấn cũ mất, không lấy lại được."),
                    Kieu(Sm, 12), PopAccent, 9);
            }
            else
            {
                var body = Kieu(Sm, 13);
                // The description takes at most 40, so the effect text below keeps the rest: with
                // k = 1, h is 112 and at least 38 remains.
                float d = MathF.Min(UiText.Height(body, r.cau, 318) + 2, 40);
                UiText.Block(new Rect(56, y + 30, 318, d), r.cau, body, InkDark, 9);
                if (r.co)
                {
                    string gop = !ren && r.renCau.Length > 0 ? _anGop.Of(a, 2, r.gop, r.renCau, static (_, _, gop, rc) => gop + " " + rc) : r.gop;
                    UiText.Block(new Rect(56, y + 34 + d, 318, h - 34 - d), gop, Kieu(Sm, 12), PopAccent, 9);
                }
            }

            var was = GUI.enabled;
            GUI.enabled = was && ren;
            if (PopButton(new Rect(270, y - 3, 104, 28), hoi ? "Khắc ngay" : "Khắc lại", hoi))
            {
                // A confirming tap that comes too soon, or that SelfFlight.Go refuses, changes
                // nothing: the question stays open and a later tap can still confirm.
                if (hoi)
                {
                    // The second tap of a double tap is too soon to confirm; the re-forge is spent once.
                    if (!_anRenHoiAt.Within(now, Arm.Gap) && c.SelfFlight.Go(c, c.SelfSeq, "an_ren"))
                    {
                        c.SelfFlight.Sent(c.SendAnRen(a));
                        _anRenHoi = -1;
                    }
                }
                else
                {
                    _anRenHoi = a;
                    _anRenHoiAt.Start(now);
                }
            }

            GUI.enabled = was;
            return;
        }

        if (v != null && _tcChon >= 0 && _tcChon < 10)
        {
            if (_tcChon >= v.tc.Count) return;
            var r = v.tc[_tcChon];
            UiText.Line(new Rect(56, y, 318, 20), _tcCard.Of(_tcChon, 0, r.n, r.danh, static (_, _, n, d) => n + ": " + d), title, PopAccent, 10);
            UiText.Block(new Rect(56, y + 24, 318, h - 24), r.todo, Kieu(Sm, 13), InkDark, 9);
            return;
        }

        if (_tcChon >= 10) return;
        UiText.Line(new Rect(56, y, 318, 20), g == 0 ? "Làm gì để thoát Phế Vật" : "Làm gì để tư chất tăng", title, PopAccent, 10);
        if (v == null) return;
        int n = Math.Min(2, v.buoc.Count);
        float yy = y + 26;
        for (int i = 0; i < n; i++)
        {
            UiText.Line(new Rect(56, yy, 16, 20), i == 0 ? "1." : "2.", Kieu(SmB, 13), PopAccent, 9);
            var body = Kieu(Sm, 13);
            // Each step may use an equal share of the height left, and what the first leaves goes
            // to the second. At k = 1 there are 86: a first step of 22 plus the gap of 6 leaves
            // 58.
            float e = MathF.Min(UiText.Height(body, v.buoc[i], 300) + 2, (y + h - yy) / (n - i));
            UiText.Block(new Rect(74, yy, 300, e), v.buoc[i], body, InkDark, 9);
            yy += e + 6;
        }
    }

    /// <summary>Meditation, breakthrough and the bag.</summary>
    private void DrawTcButtons(GameClient c, float k)
    {
        var s = c.Self;
        // Three buttons with gaps of 8 fill the 342 width: (342 - 16) / 3.
        const float bw = 108.666664f;
        float y = 826 * k, h = 44 * k;
        var was = GUI.enabled;
        // The sign of binhCanh decides: 0 allows only meditation, above 0 only the breakthrough,
        // below 0 neither. The bag button depends on neither.
        GUI.enabled = was && s.binhCanh == 0;
        if (PopButton(new Rect(44, y, bw, h), s.daToa ? "THU CÔNG" : "ĐẢ TOẠ", !s.daToa && s.binhCanh <= 0)) c.SendDaToa(!s.daToa);
        GUI.enabled = was && s.binhCanh > 0;
        if (PopButton(new Rect(160.66666f, y, bw, h), "ĐỘT PHÁ", s.binhCanh > 0)) c.SendDotPha("xem");
        GUI.enabled = was;
        if (PopButton(new Rect(277.3333f, y, bw, h), "TÚI TRỮ VẬT"))
        {
            CloseDrawnWith(BagSheet);
            OpenSheet(BagSheet);
            TouchScroll.Reset("bag");
        }
    }
}
