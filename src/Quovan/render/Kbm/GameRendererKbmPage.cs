/*
 * Draws and handles one GUI pass of the owned-treasure page, which DrawKbmSheet calls inside its
 * scroll view. A running y goes down through KbmVeCo: a section draws at y, moves it on, and the
 * final value becomes the page's scroll height. The static predicates turn the view's numbers into
 * enabled flags, while requests go through the shared KbmFlight, so one action in flight disables
 * the other action buttons. The two long lists get their row heights from small helper objects,
 * which must be given the renderer and the current view before the list is measured. The kind
 * picked for re-refining is the same _kbmChon the choose page uses.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The natal treasure sheet's page of an owned treasure: its portrait and grade, nurturing with today's gains,
/// the promotion, its skill with the damage by grade, the skill-bar toggle, offering materials and re-refining
/// into another kind. The page only decides which buttons are enabled; the server judges every request.
/// </summary>
partial class GameRenderer
{
    /// <summary>Items "Tế hết" offers: what lies above the held-back count, rounded half to even and at least 1; 0 when nothing lies above it.</summary>
    public static int KbmTeHet(KbmVatRow r)
    {
        // Stock above the held-back count. Written as !(above > 0), the test also sends NaN to 0.
        // A surplus of 0.4 rounds to 0 and is raised to 1; the upper clamp keeps the cast within
        // int.
        double above = r.co - r.giu;
        return !(above > 0) ? 0 : (int)Math.Clamp(SoNguyen(above), 1, int.MaxValue);
    }

    /// <summary>Whether feeding is closed for every row: the top grade, today's cap, or the grade's nature full.</summary>
    public static bool KbmTeDong(KbmView v) => v.bac >= v.bacMax || v.te >= v.teCap || v.lt >= v.ltCan;

    /// <summary>Whether the promotion's costs are met: the spirit stones and the material in full.</summary>
    public static bool KbmThangDu(KbmView v) => v.linh >= v.phi && (v.vat == null || v.vat.n <= v.vat.co);

    /// <summary>Whether the promotion can be asked for now.</summary>
    public static bool KbmThangDuoc(KbmView v) => v.bacTang >= v.bac + 1 && v.bac < v.bacMax && v.lt >= v.ltCan && KbmThangDu(v);

    /// <summary>The tier the next grade needs: always the next grade plus 20.</summary>
    public static int KbmTangCan(KbmView v) => v.bac + 21;

    /// <summary>The page's milestones and its damage rows, laid out only near the view.</summary>
    internal readonly RowList _kbmMoc = new(), _kbmSat = new();

    /// <summary>
    /// Kept across passes, so the marked realm headings are reused. KbmVeCo fills both helpers just
    /// before it measures their lists.
    /// </summary>
    private readonly KbmMocHeights _kbmMocH = new();
    private readonly KbmSatHeights _kbmSatH = new();

    /// <summary>A milestone's height: its text beside the grade, at least one line.</summary>
    private sealed class KbmMocHeights : IRowHeights
    {
        /// <summary>
        /// Must be set before a row is measured: RowHeight takes its font styles from here without
        /// a null check.
        /// </summary>
        public GameRenderer? R;
        public RecordList<KbmMocRow>? Rows;

        /// <summary>
        /// The uint cast turns a negative index into a huge one, so a single comparison rejects
        /// both ends. The width w - 76 and the style must match those KbmVeCo draws with, or
        /// wrapped text would overlap the next row. A text 18 high gives a row of 22, one 40 high
        /// gives 44.
        /// </summary>
        public float RowHeight(int i, float w) =>
            Rows is { } rows && (uint)i < (uint)rows.Count ? MathF.Max(UiText.Height(R!.Kieu(R.Sm, 12, TextAnchor.UpperLeft), rows[i].txt, w - 76), 18) + 4 : 0;
    }

    /// <summary>A damage row's height, with the realm's heading over the first row of each realm.</summary>
    private sealed class KbmSatHeights : IRowHeights
    {
        public GameRenderer? R;
        /// <summary>
        /// Heading flags by row index. The array may be longer than the current list; entries past
        /// the list's count are leftovers and are not read.
        /// </summary>
        public bool[] Head = [];
        private KbmView? _of;
        private int _bac;

        /// <summary>Marks, once per view, the rows that open a realm (a realm other than the last one named above them).</summary>
        public void Of(KbmView v)
        {
            // The view object and its grade together are the key: while both are unchanged, the
            // flags from the earlier pass still hold.
            if (ReferenceEquals(v, _of) && v.bac == _bac) return;
            _of = v;
            _bac = v.bac;
            // Grows but does not shrink. Reuse needs no clearing, because the loop below writes a
            // flag for every row of the view.
            if (Head.Length < v.sat.Count) Head = new bool[v.sat.Count];
            string nhom = "";
            for (int i = 0; i < v.sat.Count; i++)
            {
                var canh = v.sat[i].canh;
                // A row with an empty realm opens no heading and leaves the last named realm in
                // force. Realms A, "", A, B give true, false, false, true.
                Head[i] = canh.Length > 0 && canh != nhom;
                if (Head[i]) nhom = canh;
            }
        }

        public float RowHeight(int i, float w)
        {
            // Gives 0 until Of has been called with a view, and for an index outside its rows.
            if (_of is not { } v || (uint)i >= (uint)v.sat.Count) return 0;
            var r = v.sat[i];
            // The player's own grade is drawn bold, and bold text can wrap sooner, so it has to be
            // measured bold too.
            float h = UiText.Height(R!.Kieu(r.bac == v.bac ? R.SmB : R.Sm, 12, TextAnchor.UpperLeft), r.txt, w - 76);
            // A one-line row takes 18 + 3 = 21, or 43 with a heading. The 22 here is the same step
            // KbmVeCo moves down after drawing the heading; change both together.
            return (Head[i] ? 22 : 0) + MathF.Max(h, 18) + 3;
        }
    }

    /// <summary>Resets a list of the page that starts at page y <paramref name="top"/> and gives the rows near the sheet's view.</summary>
    private (int From, int To) KbmListVisible(RowList list, IRowHeights rows, int count, int rev, float w, float top)
    {
        // The answer's sequence number serves as the revision, so the list is told when the rows
        // may have changed, as well as when their count or width does.
        list.Reset(count, rev, w);
        // Turns the page scroll into an offset within the list. It is negative while the list
        // starts below the view's top edge: scroll 700 and top 900 give -200. Relies on _kbmView,
        // which DrawKbmSheet sets earlier in the pass.
        return list.Visible(_kbmCuon.Y - top, _kbmView.Height, rows);
    }

    /// <summary>
    /// Draws the whole page from y and returns the y below its last button. It runs for input
    /// passes as well as for painting, so taps are answered in the same code that draws the
    /// buttons.
    /// </summary>
    internal float KbmVeCo(GameClient c, KbmView v, float W, float y)
    {
        var inv = CultureInfo.InvariantCulture;
        bool busy = c.KbmFlight.Busy(c, c.KbmSeq);

        // Portrait card.
        var card = new Rect(2, y, W - 4, 190);
        KhungTron.VeVai(KhungTron.Vai.The, card, 1, null);
        // The card's middle is (W - 4) / 2 + 2, which is W / 2; taking off half of 176 centres the
        // art. With W = 400 it spans 112 to 288.
        KbmVeArt(KbmArt(v.art, v.bac), new Rect((W - 4) / 2 + 2 - 88, y + 4, 176, 176), 1);
        UiText.Line(new Rect(12, y + 8, 120, 22), _kbmChu.So("Bậc ", v.bac), Kieu(LblB, 16), PopAccent, 10);
        UiText.Line(new Rect(W - 2 - 130, y + 8, 120, 20), _kbmChu.Chu("Hành ", v.hanh), Kieu(SmB, 12, TextAnchor.MiddleRight), TddNgoc, 9);
        KbmLogUi("tranh", card);
        UiText.Line(new Rect(4, y + 196, W - 8, 28), L10n.Raw(v.ten), Kieu(LblB, 19, TextAnchor.MiddleCenter), InkPale, 12);
        // Covers the 190 card, a gap of 6, the name line of 28 and 2 more.
        y += 226;

        if (v.lc) y = KbmDong("Hợp linh căn: bảo kỹ mạnh thêm.", W, y, TddNgoc, 12, true);
        if (v.an > 0) y = KbmDong(_kbmChu.So("", v.an, " Dấu ấn từ võ đạo cùng hệ: ôn dưỡng nhanh thêm."), W, y, TddNgoc, 12, true);

        // Nurturing.
        y = KbmTieuDe("Ôn dưỡng", W, y);
        bool top = v.bac >= v.bacMax;
        if (!top)
        {
            UiText.Line(new Rect(4, y, W - 8, 20), _kbmChu.Of(v, null, 10, static (a, _, _) => "Linh tính " + Num.Dot(((KbmView)a).lt) + " trên " + Num.Dot(((KbmView)a).ltCan)), Kieu(SmB, 13), InkPale, 10);
            y += 22;
            Fill(new Rect(4, y, W - 8, 10), new Color(0, 0, 0, 0.15f));
            // The divisor is at least 1, so a need of 0 cannot divide by zero; the clamp keeps an
            // overfull bar inside its track. 30 of 120 fills a quarter.
            float f = Math.Clamp(v.lt / MathF.Max(v.ltCan, 1), 0, 1);
            if (f > 0) Fill(new Rect(4, y, (W - 8) * f, 10), TddNgoc);
            y += 16;
        }
        else y = KbmDong(_kbmChu.Chu(v.ten, " đã ở bậc cao nhất."), W, y, PopAccent, 13, true);

        // The number passed to Of tells apart the texts built from the same view. A new text here
        // needs a number of its own, below 100, because the realm headings use 100 and up.
        y = KbmDong(_kbmChu.Of(v, null, 11, static (a, _, _) =>
        {
            var k = (KbmView)a;
            return "Hôm nay bảo kỹ hạ yêu thú " + (k.canh.Length > 0 ? k.canh : "Kim Đan") + " trở lên nuôi được " + Num.Dot(k.chien) + " trên " + Num.Dot(k.chienCap) + " linh tính.";
        }), W, y, InkPale, 12, false);
        y = KbmDong(_kbmChu.Of(v, null, 12, static (a, _, _) => "Hôm nay tế luyện nuôi được " + Num.Dot(((KbmView)a).te) + " trên " + Num.Dot(((KbmView)a).teCap) + " linh tính."), W, y, InkPale, 12, false);

        // Promotion.
        if (!top)
        {
            // The tier gate comes before the cost: while the tier allows no higher grade, the line
            // names the tier needed instead. At grade 3 it asks for tier 24 to reach grade 4.
            if (v.bacTang < v.bac + 1)
                y = KbmDong(_kbmChu.Of(v, null, 13, static (a, _, _) => "Bậc " + (Num.Plain(((KbmView)a).bac + 1)) + " cần tu tới tầng " + Num.Plain(KbmTangCan((KbmView)a)) + "."), W, y, PopAccent, 12, false);
            else
            {
                string cost = _kbmChu.Of(v, null, 14, static (a, _, _) =>
                {
                    var k = (KbmView)a;
                    return "Tốn " + Num.Dot(k.phi) + " Linh Thạch" + (k.vat != null ? ", " + Num.Dot(k.vat.n) + " " + k.vat.ten + " (có " + Num.Dot(k.vat.co) + ")" : "") + ".";
                });
                y = KbmDong(cost, W, y, KbmThangDu(v) ? InkPale : PopAccent, 12, false);
            }
        }

        float by = y;
        string up = top ? "Bậc cao nhất" : _kbmChu.So("Thăng bậc ", v.bac + 1);
        // The order matters: the press is tested first, then Go must agree, and the result of the
        // send is handed to Sent. The short-circuit keeps Go from being called on passes without a
        // press.
        if (KbmNut(new Rect(0.12f * W, by, 0.76f * W, 42), up, KbmThangDuoc(v) && !busy, true, "thang") && c.KbmFlight.Go(c, c.KbmSeq, "thang"))
            c.KbmFlight.Sent(c.SendKbm("thang", "", "", 0, false));

        // The skill.
        y = KbmTieuDe(_kbmChu.Chu("Bảo kỹ: ", v.kyTen), W, by + 50);
        y = KbmDong(_kbmChu.Of(v, null, 15, static (a, _, _) =>
            "Cấp " + Num.Plain(((KbmView)a).kyLv) + ", hồi " + Num.Count(SoNguyen(((KbmView)a).kyCd / 1000.0)) + " giây. Nằm dưới hồi chiêu chung như mọi chiêu."), W, y, InkPaleDim, 11, false);
        // Looks the grade up by position, so the row of grade g has to sit at index g - 1. The
        // bounds test also protects the text builder below, which indexes the list again.
        KbmMocRow? own = v.bac > 0 && v.sat.Count >= v.bac ? v.sat[v.bac - 1] : null;
        if (own != null) y = KbmDong(_kbmChu.Of(v, null, 16, static (a, _, _) => "Bậc " + Num.Plain(((KbmView)a).bac) + ": " + ((KbmView)a).sat[((KbmView)a).bac - 1].txt + "."), W, y, TddNgoc, 13, true);
        if (v.kyDesc.Length > 0) y = KbmDong(v.kyDesc, W, y, InkPale, 12, false);

        // Milestones.
        _kbmMocH.R = this;
        _kbmMocH.Rows = v.moc;
        var (mf, mt) = KbmListVisible(_kbmMoc, _kbmMocH, v.moc.Count, c.KbmSeq, W, y);
        // Rows out of view are skipped, so y moves on by the list's Total and not by what was
        // drawn.
        for (int i = mf; i < mt; i++)
        {
            var m = v.moc[i];
            float my = y + _kbmMoc.Top(i);
            UiText.Line(new Rect(8, my, 60, 18), _kbmChu.So("Bậc ", m.bac), Kieu(SmB, 12), m.mo ? TddNgoc : InkPaleDim, 9);
            UiText.Block(new Rect(70, my, W - 76, 0), m.txt, Kieu(Sm, 12, TextAnchor.UpperLeft), m.mo ? InkPale : InkPaleDim);
        }

        y += _kbmMoc.Total;

        // Damage by grade, grouped by realm.
        if (v.sat.Count > 0)
        {
            y = KbmDong("Sát thương theo bậc", W, y + 4, InkPale, 13, true);
            // The list's top is kept because y is overwritten for each drawn row. After the loop y
            // is set from t0 and the Total, whichever rows were drawn.
            float t0 = y;
            _kbmSatH.R = this;
            _kbmSatH.Of(v);
            var (sf, st) = KbmListVisible(_kbmSat, _kbmSatH, v.sat.Count, c.KbmSeq, W, y);
            for (int i = sf; i < st; i++)
            {
                var r = v.sat[i];
                y = t0 + _kbmSat.Top(i);
                if (_kbmSatH.Head[i])
                {
                    // The row index travels inside the cache number and is taken out again by
                    // subtracting 100, since a static lambda cannot capture i. Number 109 means
                    // row 9; if rows 9 to 17 share its realm, the heading spans the grades of
                    // those two rows.
                    string head = _kbmChu.Of(v, null, 100 + i, static (a, _, n) =>
                    {
                        var k = (KbmView)a;
                        int first = (int)n - 100, last = first;
                        while (last + 1 < k.sat.Count && k.sat[last + 1].canh == k.sat[first].canh) last++;
                        return k.sat[first].canh + " · bậc " + Num.Plain(k.sat[first].bac) + "–" + Num.Plain(k.sat[last].bac);
                    });
                    // Gold once the player's grade has reached the first grade of the realm.
                    UiText.Line(new Rect(8, y + 2, W - 16, 18), head, Kieu(SmB, 12), v.bac >= r.bac ? KbmKhucVang : InkPaleDim, 9);
                    y += 22;
                }

                bool mine = r.bac == v.bac;
                if (mine) Fill(new Rect(4, y - 1, W - 8, 20), TddNgoc.WithAlpha(0.1f));
                var col = mine ? TddNgoc : r.mo ? InkPale : InkPaleDim;
                UiText.Line(new Rect(8, y, 60, 18), _kbmChu.So("Bậc ", r.bac), Kieu(SmB, 12), col, 9);
                UiText.Block(new Rect(70, y, W - 76, 0), r.txt, Kieu(mine ? SmB : Sm, 12, TextAnchor.UpperLeft), col);
            }

            y = t0 + _kbmSat.Total;

            y = KbmDong("Số tính theo công của ngươi, đã gồm cấp cộng từ đồ và hợp linh căn. Liên chiêu ngũ hành còn nhân thêm lúc đánh.", W, y, InkPaleDim, 11, false);
            if (_kbmLogNow)
            {
                // Page to screen: add the view's corner and take off the scroll. With the view at
                // 100 and a scroll of 40, page y 300 is logged as 360.
                float sx = _kbmView.X - _kbmCuon.X, sy = _kbmView.Y - _kbmCuon.Y;
                Host.Log.Info("[Quovan] kbm sát thương " + v.sat.Count + " bậc · bậc " + v.bac + ": " + (own?.txt ?? "") + " · bảng ui " + (4 + sx).ToString("0.0", inv) + "," + (t0 + sy).ToString("0.0", inv) + " rộng " + (W - 8).ToString("0", inv) + " cao " + (y - t0).ToString("0", inv));
            }
        }

        // The skill bar.
        if (KbmNut(new Rect(0.12f * W, y + 2, 0.76f * W, 38), v.onBar ? "Gỡ khỏi thanh chiêu" : "Gắn lên thanh chiêu", !busy, false, "bar") && c.KbmFlight.Go(c, c.KbmSeq, "bar"))
            c.KbmFlight.Sent(c.SendKbm("bar", "", "", 0, !v.onBar));

        // Offering materials.
        y = KbmTieuDe("Tế luyện", W, y + 48);
        y = KbmDong(_kbmChu.Of(v, null, 17, static (a, _, _) =>
            "Vật mang hành sinh ra " + ((KbmView)a).ten + " nuôi gấp đôi, cùng hành nuôi đủ, hành khác nuôi nửa. Vật mang hành khắc nó thì nó không nhận."), W, y, InkPale, 11, false);
        bool dong = KbmTeDong(v);
        for (int i = 0; i < KbmVatToiDa; i++)
        {
            if (i >= v.vats.Count)
            {
                // A missing row still makes two empty hits, matching the two buttons of a drawn
                // row, so the controls further down keep their place in the order when the number
                // of materials changes.
                Hit(RectRong, null);
                Hit(RectRong, null);
                continue;
            }

            var r = v.vats[i];
            bool che = r.loai == "khac_che";
            KhungTron.VeVai(KhungTron.Vai.The, new Rect(2, y, W - 4, 46), che ? 0.55f : 1, null);
            HudBank.Draw(ItemIcon(r.id), new Rect(8, y + 6, 34, 34), r.co > 0 ? 1 : 0.45f);
            UiText.Line(new Rect(48, y + 4, W - 194, 20), _kbmChu.Of(r, null, 0, static (a, _, _) => ((KbmVatRow)a).ten + ", " + ((KbmVatRow)a).hanh), Kieu(SmB, 12), InkPale, 9);
            var dcol = r.loai == "sinh" ? TddNgoc : che ? PopAccent : InkPaleDim;
            UiText.Line(new Rect(48, y + 24, W - 194, 18), _kbmChu.Of(r, null, 1, static (a, _, _) => KbmVatChu((KbmVatRow)a)), Kieu(Sm, 11), dcol, 8);
            int het = KbmTeHet(r);
            // Both buttons share this test, so "Tế 1" also goes dark once the stock is down to the
            // held-back count: 5 held with 5 kept gives het = 0.
            bool te = het >= 1 && !che && !dong && !busy;
            // The item id is the flight key here and for "Tế hết", so both offers of a row count
            // as the same action.
            if (KbmNut(new Rect(W - 140, y + 6, 64, 34), "Tế 1", te, false, _kbmChu.So("te1-", i)) && c.KbmFlight.Go(c, c.KbmSeq, r.id))
                c.KbmFlight.Sent(c.SendKbm("te", "", r.id, 1, false));
            if (KbmNut(new Rect(W - 72, y + 6, 64, 34), "Tế hết", te, true, _kbmChu.So("teh-", i)) && c.KbmFlight.Go(c, c.KbmSeq, r.id))
                c.KbmFlight.Sent(c.SendKbm("te", "", r.id, het, false));
            y += 50;
        }

        // Re-refining into another kind.
        y = KbmTieuDe("Luyện lại", W, y + 4);
        y = KbmDong(_kbmChu.Of(v, null, 18, static (a, _, _) =>
            "Đổi sang kiểu khác: giữ bậc, linh tính về không. Tốn " + Num.Dot(((KbmView)a).doiLt) + " Linh Thạch và vật luyện như lần đầu, bảy ngày một lần."), W, y, InkPale, 11, false);
        // Five tiles, four gaps of 4 and a margin of 2 at both ends: the gaps and margins make the
        // 20. W = 420 gives tiles 80 wide. The 5 has to agree with KbmKieuToiDa.
        float tw = (W - 20) / 5;
        KbmKieuRow? chon = null;
        bool was = GUI.enabled;
        for (int n = 0; n < KbmKieuToiDa; n++)
        {
            var tile = new Rect(2 + n * (tw + 4), y, tw, 40);
            var k = n < v.kieu.Count ? v.kieu[n] : null;
            bool mine = k != null && k.he == v.he;
            // The owned kind cannot count as picked. Right after a first refining _kbmChon may
            // still name it, and this leaves chon null and the button below disabled.
            bool on = k != null && !mine && k.he == _kbmChon;
            if (on) chon = k;
            if (k != null)
            {
                KhungTron.VeVai(on ? KhungTron.Vai.OChon : KhungTron.Vai.The, tile, mine ? 0.45f : 1, null);
                UiText.Line(new Rect(tile.X + 2, y + 2, tw - 4, 36), L10n.Raw(k.ten), Kieu(SmB, 11, TextAnchor.MiddleCenter), InkPale, 8);
            }

            // Own and missing tiles are disabled but still call Hit, which keeps the control count
            // steady. Afterwards the caller's enabled state is put back, not simply true.
            GUI.enabled = was && k != null && !mine;
            KbmLogUi(k != null ? _kbmChu.Chu("doi-", k.he) : _kbmChu.So("doi-", n), tile);
            if (Hit(tile, k?.ten) && k != null && !mine) _kbmChon = k.he;
            GUI.enabled = was;
        }

        // Re-refining needs its own stone price, an expired wait and the same materials as a first
        // refining.
        bool tra = v.linh >= v.doiLt && v.doiCho <= 0 && KbmVatDu(v);
        y += 46;
        // The wait is in milliseconds and is rounded up to hours, so 5,400,000 (an hour and a
        // half) reads 2 and a last partial hour reads 1, not 0.
        if (v.doiCho > 0)
            y = KbmDong(_kbmChu.Of(v, null, 19, static (a, _, _) => "Còn " + Num.Whole(Math.Ceiling(((KbmView)a).doiCho / 3_600_000.0)) + " giờ nữa mới luyện lại được."), W, y, PopAccent, 11, false);
        string doi = chon != null ? _kbmChu.Chu("Luyện lại thành ", chon.ten) : "Chọn kiểu để luyện lại";
        // The request is the same "luyen" as a first refining; "doi" is just the flight key and
        // the log name.
        if (KbmNut(new Rect(0.12f * W, y, 0.76f * W, 40), doi, tra && chon != null && !busy, false, "doi") && chon != null && c.KbmFlight.Go(c, c.KbmSeq, "doi"))
            c.KbmFlight.Sent(c.SendKbm("luyen", chon.he, "", 0, false));
        return y + 48;
    }

    /// <summary>An offering row's detail: what one item adds, what is held and what is held back, or why it is refused.</summary>
    public static string KbmVatChu(KbmVatRow r)
    {
        bool che = r.loai == "khac_che";
        // A held-back count takes precedence over the element relation, as it explains why the
        // offer buttons may be off with stock in hand. Refused materials skip this and get their
        // reason below.
        if (r.giu > 0 && !che) return Num.Plus(Num.Dot(r.lt)) + " mỗi món. Có " + Num.Dot(r.co) + ", giữ " + Num.Dot(r.giu) + " để thăng.";
        // "khac_che" has no arm of its own and takes the default, the refusal, which names no gain
        // per item.
        string rel = r.loai switch
        {
            "sinh" => "Sinh ra bản mệnh, " + Num.Plus(Num.Dot(r.lt)) + " mỗi món",
            "cung" => "Cùng hành, " + Num.Plus(Num.Dot(r.lt)) + " mỗi món",
            "khac" => "Khác hành, " + Num.Plus(Num.Dot(r.lt)) + " mỗi món",
            _ => "Khắc bản mệnh, không nhận",
        };
        return rel + ". Có " + Num.Dot(r.co) + ".";
    }
}
