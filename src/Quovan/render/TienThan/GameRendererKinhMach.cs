/*
 * Draws the meridian page and sends its two requests, opening an acupoint and washing the
 * meridians. DrawKinhMach first asks for a fresh sheet through TienThanHoi, then draws whatever
 * c.TienThan holds, which may be null, so the parts below it handle a missing sheet. DrawKmOverlay
 * dots the meridians on the hero using _heroGeo, and DrawKmRow draws one element row with its
 * taps. The pick those taps leave in _kmChon brightens the overlay, tints the row and selects what
 * DrawKmDetail explains.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The immortal body's meridian page: the hero figure with the meridians dotted on it, true qi left, five
/// element meridians of nine acupoints with their open buttons, the two extraordinary vessels, a detail box
/// and the wash button.
/// </summary>
partial class GameRenderer
{
    private const string KmDetailKey = "popup_detail_panel_v020";
    private static readonly Color KmSelFill = new(0.77f, 0.63f, 0.36f, 0.16f);
    private static readonly Color KmDetailFill = new(0.94f, 0.92f, 0.87f, 0.85f);
    /// <summary>
    /// Fixed texts handed to Hit, one per row; KmNhan stands in when a meridian has no name.
    /// </summary>
    private static readonly string[] KmXung = ["Xung kinh 0", "Xung kinh 1", "Xung kinh 2", "Xung kinh 3", "Xung kinh 4"];
    private static readonly string[] KmNhan = ["kinh 0", "kinh 1", "kinh 2", "kinh 3", "kinh 4"];
    private const string KmHint = "Chạm một kinh để xem nó cho gì.";

    private readonly ChuDem _kmCk = new(), _kmTay = new(), _kmHint = new(), _kmDetailTen = new();
    private readonly ChuDem[] _kmMul = [new(), new(), new(), new(), new()];
    private readonly ChuDem[] _kmKe = [new(), new(), new(), new(), new()];
    private readonly ChuDem[] _kmIcon = [new(), new(), new(), new(), new()];
    private TtKmRow? _kmDetailRow;
    private string _kmDetailChu = "";
    private readonly Vector2[] _kmPts = new Vector2[14];

    /// <summary>A multiplier as "×" and at most two decimals with a decimal comma.</summary>
    public static string KmMulText(float mul) => "×" + Num.Comma(mul > 0 ? mul : 0, 2);

    partial void DrawKinhMach(GameClient c)
    {
        // Calling this on each pass is cheap: TthDue lets a request out only when there is no
        // sheet or it is at least 8 seconds old, and holds repeats 2 seconds apart.
        TienThanHoi(c);
        var v = c.TienThan;
        float k = PopK;
        if (!DrawHeroTiemNang(c))
        {
            // Without the hero figure the old geometry no longer fits what is on screen; clearing
            // it lets the B > 1 test below skip the overlay.
            _heroGeo = (0, 0, 0);
            DrawSelfIdle(c, new Rect(46, 307 * k, 150, 511 * k), 0.7f);
        }

        int sum = v?.kmMo ?? 0;
        if (v != null && _heroGeo.B > 1) DrawKmOverlay(v, sum);

        DrawCotChiSo();
        if (v == null) UiText.Line(new Rect(206, 303 * k, 180, 22), "Đang hỏi kinh mạch…", Kieu(SmB, 13, TextAnchor.MiddleCenter), InkPaleDim, 10);
        else
        {
            var ck = _kmCk.Of(v.ck, 0, null, null, static (n, _, _, _) => "Chân khí còn " + Num.PlainCount(n));
            UiText.Line(new Rect(206, 303 * k, 180, 22), ck, Kieu(SmB, 13, TextAnchor.MiddleCenter), v.ck < 1 ? InkPaleDim : PopAccent, 10);
        }

        UiText.Line(new Rect(206, 303 * k + 20, 180, 18), "mỗi tầng tu được thêm 5", Kieu(Sm, 10, TextAnchor.MiddleCenter), InkPaleDim, 8);
        for (int m = 0; m < 5; m++) DrawKmRow(c, v, m, k);

        // Five rows of 60 * k starting at 345 * k end here, so a change to the row pitch must move
        // the vessel bars as well.
        float Y = 345 * k + 300 * k;
        DrawMocMach(206, Y + 1, 180, "Nhâm Mạch", sum, KinhNham);
        DrawMocMach(206, Y + 24, 180, "Đốc Mạch", sum, KinhDoc);
        DrawKmDetail(v, k);

        var tay = v == null ? "TẨY KINH MẠCH" : _kmTay.Of(v.tay, 0, null, null, static (n, _, _, _) => "TẨY KINH MẠCH · " + Num.Dot(n) + " LT");
        bool was = GUI.enabled;
        GUI.enabled = was && !c.KmFlight.Busy(c, c.TthActs);
        // Go runs only after a tap, and the wash is sent only if Go accepts it.
        if (PopPaperButton(new Rect(107, 826 * k, 216, 44 * k), tay) && c.KmFlight.Go(c, c.TthActs, "km_tay")) c.KmFlight.Sent(c.SendKmTay());
        GUI.enabled = was;
    }

    private void DrawKmOverlay(TienThanView v, int sum)
    {
        var pts = _kmPts.AsSpan(0, 14);
        KinhDuong("nham", pts);
        // sum counts opened acupoints over all meridians: 19 draws small faint dots, 20 larger
        // jade ones, and 45 turns them gold.
        float rn = sum < KinhNham ? 1.8f : 2.4f;
        var cn = sum < KinhNham ? new Color(0.13f, 0.4f, 0.36f, 0.32f) : sum < KinhDoc ? new Color(0.2f, 0.62f, 0.55f, 0.9f) : new Color(1, 0.8f, 0.3f, 0.95f);
        foreach (var p in pts) ChamTron(p.X, p.Y, rn, cn.R, cn.G, cn.B, cn.A);

        // This span covers the same buffer as pts, so the vessel's dots must be drawn before the
        // loop overwrites them.
        var nine = _kmPts.AsSpan(0, 9);
        for (int m = 0; m < Math.Min(5, v.km.Count); m++)
        {
            var row = v.km[m];
            KinhDuong(row.el, nine);
            var col = KinhMau(row.el);
            if (row.mo > 1)
                for (int i = 1; i <= Math.Min(row.mo - 1, 8); i++)
                {
                    // Lines join opened neighbours only: mo = 4 draws three segments, and the cap
                    // of 8 keeps i inside the nine points.
                    var a = nine[i - 1];
                    var b = nine[i];
                    float len = Vector2.Distance(a, b);
                    // Dots sit 2.5 apart: a segment 10 long gets five, at 0, 2.5, 5, 7.5 and 10.
                    // Coinciding points get one dot, and the len test avoids dividing by zero.
                    for (float d = 0; d <= len; d += 2.5f)
                    {
                        var p = len > 0 ? a + (b - a) * (d / len) : a;
                        ChamTron(p, 1.4f, col, 0.85f);
                    }
                }

            for (int i = 0; i < 9; i++)
            {
                var p = nine[i];
                if (i < row.mo)
                {
                    // The halo, core and white centre go from large to small, as each would be
                    // hidden if drawn before the larger one.
                    ChamTron(p, 7, col, 0.5f);
                    ChamTron(p, 3.4f, col, 1);
                    ChamTron(p.X, p.Y, 1.5f, 1, 1, 1, 0.95f);
                }
                else if (m == _kmChon) ChamTron(p.X, p.Y, 3, col.R * 0.7f, col.G * 0.7f, col.B * 0.7f, 0.9f);
                else ChamTron(p.X, p.Y, 2.2f, col.R * 0.7f, col.G * 0.7f, col.B * 0.7f, 0.5f);
            }
        }
    }

    private void DrawKmRow(GameClient c, TienThanView? v, int m, float k)
    {
        float y = 345 * k + 60 * k * m, h = 60 * k - 4;
        // A null row, from a missing sheet or one with fewer meridians, still draws grey
        // placeholders and leaves before the status text and the taps.
        var row = v != null && m < v.km.Count ? v.km[m] : null;
        if (m == _kmChon) Fill(new Rect(200, y, 190, h), KmSelFill);
        string el = row?.el ?? "";
        var icon = row == null ? null : _kmIcon[m].Of(0, 0, el, null, static (_, _, e, _) => "nguhanh_" + e);
        if (icon == null || !HudBank.Draw(icon, new Rect(206, y + 6, 28, 28), 1))
            UiVe.Cham(220, y + 20, 12, row == null ? new Color(0.5f, 0.5f, 0.5f, 0.5f) : KinhMau(el).WithAlpha(0.5f));

        // The margin keeps a multiplier of 1 with a tiny float error from counting as a boost. A
        // boosted name is cut to 70 wide, ending at 310 where the multiplier starts.
        bool boosted = row != null && row.mul > 1.001f;
        UiText.Line(new Rect(240, y + 2, boosted ? 70 : 100, 19), row?.n, Kieu(SmB, 12), row == null ? InkPaleDim : ElementInk(el), 9);
        // The float travels as its raw bits because Of takes whole numbers here; a plain cast
        // would make 1.2 and 1.25 the same value.
        if (boosted)
            UiText.Line(new Rect(310, y + 2, 30, 19), _kmMul[m].Of(BitConverter.SingleToInt32Bits(row!.mul), 0, null, null, static (b, _, _, _) => KmMulText(BitConverter.Int32BitsToSingle((int)b))),
                Kieu(SmB, 10, TextAnchor.MiddleRight), PopAccent, 8);

        var on = KinhMau(el);
        for (int i = 0; i < 9; i++)
        {
            if (row != null && i < row.mo) UiVe.Cham(244 + 11.5f * i, y + 28, 4.6f, on);
            else UiVe.Cham(244 + 11.5f * i, y + 28, 3.4f, new Color(0, 0, 0, 0.18f));
        }

        if (row == null) return;
        // An empty ke means that no acupoint is left to open, which also switches the button to
        // "Thông" below.
        string status = row.ke.Length == 0 ? "đã thông chín huyệt" : _kmKe[m].Of(row.gia, 0, row.ke, null, static (g, _, ke, _) => ke + " · " + Num.Dot(g) + " chân khí");
        UiText.Line(new Rect(240, y + 35, 100, 17), status, Kieu(Sm, 10), InkPaleDim, 8);

        // True qi equal to the price is enough: with gia = 30, ck = 30 opens and 29 does not.
        bool openable = row.ke.Length > 0 && v!.ck >= row.gia;
        var lab = new Rect(344, y + 13, 42, 30);
        if (row.ke.Length > 0)
        {
            KhungTron.VeVai(openable ? KhungTron.Vai.Son : KhungTron.Vai.Xam, lab, 1, null);
            UiText.Line(lab, "Xung", Kieu(CtrB, 12), openable ? Color.White : InkPaleDim, 9);
        }
        else UiText.Line(lab, "Thông", Kieu(CtrB, 12), PopAccent, 9);

        var was = GUI.enabled;
        // Every tap opens the next acupoint of its own: the button keeps no pending state.
        GUI.enabled = was && openable;
        // Only a request goes out; the row and the qi count stay as they are until c.TienThan
        // carries a newer sheet.
        if (Hit(new Rect(343, y + 6, 44, 44), KmXung[m])) c.SendKmMo(row.el);
        GUI.enabled = was;
        // This area ends at 340, short of the button at 343, so opening an acupoint does not also
        // toggle the pick. A second tap on the picked row sets −1.
        if (Hit(new Rect(200, y, 140, h), row.n.Length > 0 ? row.n : KmNhan[m])) _kmChon = _kmChon == m ? -1 : m;
    }

    private void DrawKmDetail(TienThanView? v, float k)
    {
        var box = new Rect(206, 704 * k, 172, 114 * k);
        if (!HudBank.DrawFrame(KmDetailKey, box, 1)) Fill(box, KmDetailFill);
        var inner = HudBank.FrameInner(KmDetailKey, box);
        // The pick can be −1 or lie past the end of a shorter list; both fall through to the
        // message below.
        var row = v != null && _kmChon >= 0 && _kmChon < v.km.Count ? v.km[_kmChon] : null;
        if (row != null)
        {
            var ten = _kmDetailTen.Of(_kmChon, 0, row.full, row.el, static (_, _, f, e) => f + " · " + ElementName(e));
            UiText.Line(new Rect(inner.X, inner.Y, inner.Width, 20), ten, Kieu(SmB, 12), ElementInk(row.el), 9);
            // The text is rebuilt only when the row is a different object, so a row changed in
            // place would keep showing its old text.
            if (!ReferenceEquals(row, _kmDetailRow))
            {
                _kmDetailRow = row;
                _kmDetailChu = KmDetailText(row);
            }

            var text = _kmDetailChu;
            UiText.Block(new Rect(inner.X, inner.Y + 20, inner.Width, MathF.Max(0, inner.Height - 20)), text, Kieu(Sm, 10), InkPaleDim, 8);
            return;
        }

        string msg;
        GuiStyle st;
        Color col;
        // With no row picked, the sheet's own message comes first, then the hint led by the first
        // two kmm entries, then the bare hint.
        if (v != null && v.msg.Length > 0)
        {
            msg = v.msg;
            st = Kieu(Sm, 11, TextAnchor.MiddleCenter);
            col = PopAccent;
        }
        else
        {
            msg = v != null && v.kmm.Count >= 2 ? _kmHint.Of(0, 0, v.kmm[0], v.kmm[1], static (_, _, a, b) => a + " " + b + " " + KmHint) : KmHint;
            st = Kieu(Sm, 10, TextAnchor.MiddleCenter);
            col = InkPaleDim;
        }

        // Wrapping is set before measuring, since the height found next decides the centring: in a
        // box 100 high, a text 40 high starts 30 down. Text taller than the box is held to its
        // height and starts at the top.
        st.WordWrap = true;
        float ph = MathF.Min(UiText.Height(st, msg, inner.Width), inner.Height);
        UiText.Block(new Rect(inner.X, inner.Y + (inner.Height - ph) / 2, inner.Width, ph), msg, st, col, 8);
    }

    /// <summary>What a meridian gives now, what its next acupoint adds and its root multiplier.</summary>
    public static string KmDetailText(TtKmRow r) =>
        "Cho " + r.cho + ". Đang: " + r.hieu + "."
        + (r.ke.Length > 0 ? " Huyệt kế " + r.ke + " thêm " + r.them + "." : "")
        + (r.mul > 1.001f ? " Cùng hành linh căn, nhân " + KmMulText(r.mul).Substring(1) + "." : "");
}
