/*
 * Draws the cultivation page: a heading with merit, karma and layer above a scrolling list of
 * realms. DrawDuongTu takes the current realm from DuongTuCanhCua, colours each row as passed,
 * current or ahead, and lists milestones under the current one only. The list is measured while it
 * is drawn, and the height in _dtTong feeds the scrolling of the next pass. Row texts are built on
 * first use and kept in arrays indexed like the tables they come from.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The immortal body's path of cultivation: merit, karma and layer, then the ten realms with what each
/// opens, the current one marked and its milestones listed, in a scrolling view.
/// </summary>
partial class GameRenderer
{
    internal ref Vector2 _dtCuon => ref Kept<AptitudeKept>().DtCuon;
    /// <summary>
    /// Content height found by the previous pass, needed before the rows are laid out. A change in
    /// length therefore reaches the scroll range one pass later; at the first pass it is 0 and the
    /// view's own height is used.
    /// </summary>
    internal float _dtTong;

    private readonly ChuDem _dtHead = new();
    /// <summary>
    /// These lengths bound the tables: a realm beyond the tenth in DuongTuCanh, or a shown
    /// milestone beyond the twentieth, would index out of range unless the arrays grow too.
    /// </summary>
    private readonly string[][] _dtTangChu = new string[10][];
    private readonly string[] _dtThem = new string[10];
    private readonly string[] _dtMocChu = new string[20];

    /// <summary>The realm a level stands in: (level − 1) div 10, at most 9, 0 below level 2.</summary>
    public static int DuongTuCanhCua(int level) => level < 2 ? 0 : Math.Min(9, (level - 1) / 10);

    partial void DrawDuongTu(GameClient c)
    {
        float k = PopK;
        int lv = c.Self.level;
        int L = Math.Max(1, lv);
        var head = _dtHead.Of(c.CongDuc, c.SatNghiep, null, Num.Plain(L),
            static (cd, sn, _, l) => "Công Đức " + Num.Dot(cd) + " · Sát Nghiệp " + Num.Dot(sn) + " · tầng " + l);
        UiText.Line(new Rect(44, 284 * k, 342, 20 * k), head, Kieu(SmB, 12), PopAccent, 9);

        var view = new Rect(44, 308 * k, 342, 560 * k);
        SectViewFrame(view);
        // The drag is applied first, so BeginScrollView already works with the moved offset.
        _dtCuon = TouchScroll.Drag("duongtu", view, _dtTong, _s, _dtCuon);
        _dtCuon = GUI.BeginScrollView(view, _dtCuon, new Rect(0, 0, 330, MathF.Max(560 * k, _dtTong)), NoBar, NoBar);
        float y = 6;
        // The finally block closes the scroll view even if a row throws, which keeps the begin and
        // end calls paired.
        try
        {
            int cur = DuongTuCanhCua(lv);
            for (int i = 0; i < DuongTuCanh.Length; i++)
            {
                var row = DuongTuCanh[i];
                string ten = row[0], mo = row[2], them = row[3];
                var col = i < cur ? TddNgoc : i == cur ? PopAccent : InkPale;
                Fill(new Rect(6, y + 4, 4, i == cur ? 60 : 44), col);
                UiText.Line(new Rect(16, y, 150, 22), ten, Kieu(LblB, 14), col, 11);
                UiText.Line(new Rect(200, y + 2, 124, 20), DtTang(i, i < cur ? 1 : i == cur ? 2 : 0), Kieu(Sm, 11, TextAnchor.MiddleRight), InkPaleDim, 9);
                UiText.Line(new Rect(16, y + 22, 308, 18), mo, Kieu(SmB, 11), InkPale, 9);
                if (them.Length > 0) UiText.Block(new Rect(16, y + 40, 308, 18), _dtThem[i] ??= "Mở thêm: " + them, Kieu(Sm, 11), InkPaleDim, 9);
                y += 64;
                if (i == cur)
                {
                    for (int m = 0; m < DuongTuMocTang.Length; m++)
                    {
                        int at = DuongTuMocTang[m];
                        // The same division as in DuongTuCanhCua puts layer 20 in realm 1 and
                        // layer 21 in realm 2. There is no cap here, so a milestone above 100
                        // would match no realm.
                        if ((at - 1) / 10 != cur) continue;
                        bool reached = L >= at;
                        UiText.Line(new Rect(22, y, 64, 18), _dtMocChu[m] ??= "Tầng " + Num.Plain(at), Kieu(SmB, 11), reached ? TddNgoc : InkPaleDim, 9);
                        var st = Kieu(Sm, 11);
                        float bh = UiText.Height(st, DuongTuMoc[m], 234);
                        UiText.Block(new Rect(88, y, 234, bh), DuongTuMoc[m], st, reached ? InkPale : InkPaleDim);
                        y += MathF.Max(18, bh) + 4;
                    }

                    y += 6;
                }

                Fill(new Rect(16, y - 4, 308, 1), HairLine);
            }
        }
        finally
        {
            GUI.EndScrollView();
        }

        _dtTong = y + 10;
        SectScrollBar(view, _dtTong, _dtCuon.Y);
    }

    /// <summary>"tầng " + a realm's layers, with " · đã qua" (1) or " · đang ở" (2); made once per realm and state.</summary>
    private string DtTang(int i, int state)
    {
        // state is also the index into the three kept strings, so it must be 0, 1 or 2.
        var row = _dtTangChu[i] ??= new string[3];
        return row[state] ??= "tầng " + DuongTuCanh[i][1] + (state == 1 ? " · đã qua" : state == 2 ? " · đang ở" : "");
    }
}
