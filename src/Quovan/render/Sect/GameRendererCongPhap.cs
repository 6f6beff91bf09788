using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The own sect's page: the sect and its master, the contribution points and today's offerings, travel to the
/// sect gate and back to town, leaving behind a confirmation, handing in materials, and the technique rows
/// the points raise. Every action goes out once and stays pending until the sect's next packet.
/// </summary>
partial class GameRenderer
{

    /// <summary>Whether the offering rows show: inside the gate, with points left today and something to hand in.</summary>
    public static bool SectOffersShown(SectPanel p) => p.here && p.chLeft >= 1 && p.offer.Count > 0;

    /// <summary>The message shown instead of the offering rows.</summary>
    public static string SectOfferMessage(SectPanel p)
    {
        if (!p.here) return "Phải đứng trong sơn môn mới nộp được. Bấm \"Về sơn môn\" ở trên, đi miễn phí.";
        if (p.chLeft <= 0) return string.Format(CultureInfo.InvariantCulture, "Hôm nay đã nộp đủ {0} điểm. Mai nộp tiếp.", Num.Plain(p.chCap));
        return "Túi chưa có nguyên liệu nào để nộp. Hái, đánh quái, rồi mang về đây.";
    }

    /// <summary>Whether a technique's next level can be bought: its row open, below its top level, and the points there.</summary>
    public static bool GongCanUp(SectPanel p, GongRow row, GongCell cell) => row.open && cell.lv < cell.max && p.ch >= cell.cost;

    /// <summary>The scroll content of the page's list: the offerings or the message, the heading, and every technique row.</summary>
    public static float GongContent(SectPanel p)
    {
        float h = (SectOffersShown(p) ? 50 * p.offer.Count : 44) + 48 + 8;
        foreach (var row in p.rows) h += GongRowH(row);
        return h;
    }

    /// <summary>A technique row's height: its heading and its cells.</summary>
    private static float GongRowH(GongRow row) => 42 + 88 * row.cells.Count;

    /// <summary>The panel the technique rows' tops were taken for, each row's top from the first row's, and all their height.</summary>
    private SectPanel? _gongOf;
    private float[] _gongTop = [];
    private float _gongRowsH;

    /// <summary>The technique rows' tops, taken again only for a new panel (each packet brings a new one).</summary>
    private void GongTops(SectPanel p)
    {
        if (ReferenceEquals(p, _gongOf)) return;
        _gongOf = p;
        if (_gongTop.Length < p.rows.Count) _gongTop = new float[p.rows.Count];
        float y = 0;
        for (int i = 0; i < p.rows.Count; i++)
        {
            _gongTop[i] = y;
            y += GongRowH(p.rows[i]);
        }

        _gongRowsH = y;
    }

    /// <summary>A row heading's need text is a shortfall (drawn in the accent colour) on a closed row.</summary>
    public static bool GongNeedAccent(GongRow row) =>
        !row.open && (row.need.StartsWith("Cần xong", StringComparison.Ordinal) || row.need.StartsWith("Còn nợ", StringComparison.Ordinal));

    internal void DrawCongPhap(GameClient c, SectPanel p)
    {
        float top = SectTop, x = SectX, w = SectW;
        SectEmblem(p.sect, p.el, new Rect(x, top + 2, 44, 44), x + 29, top + 31);
        UiText.Line(new Rect(x + 54, top, w - 54, 26), L10n.Raw(p.name), Kieu(LblB, 16), ElementInk(p.el), 11);
        UiText.Line(new Rect(x + 54, top + 27, w - 54, 18), _sectChu.Of(p, null, 10, static (o, _, _) => SectHeadLine((SectPanel)o)), Kieu(Sm, 11), InkPaleDim, 9);
        UiText.Line(new Rect(x, top + 54, w, 20), _sectChu.Of(p, null, 11, static (o, _, _) => SectPointsLine((SectPanel)o)), Kieu(SmB, 12), PopAccent, 9);

        var fl = c.SectFlight;
        bool live = !fl.Busy(c, c.SectAnswers);
        float bw = (w - 12) / 3;
        if (MonNut(new Rect(x, top + 80, bw, 36), "Về sơn môn", live, false) && fl.Go(c, c.SectAnswers, "son_mon")) fl.Sent(c.SendSectTravel(true));
        if (MonNut(new Rect(x + bw + 6, top + 80, bw, 36), "Về thành", live, false) && fl.Go(c, c.SectAnswers, "thanh")) fl.Sent(c.SendSectTravel(false));
        if (PopButton(new Rect(x + 2 * (bw + 6), top + 80, bw, 36), "Rời tông")) _sectLeaveAsk = !_sectLeaveAsk;

        float y2 = top + 126;
        if (_sectLeaveAsk)
        {
            BoxOpen(PopKey.Of("sect-leave"), new Rect(x, y2, w, 82), covers: false);
            UiText.Block(new Rect(x, y2, w, 40), _sectChu.Of(p, null, 12, static (o, _, _) => SectLeaveText((SectPanel)o)), Kieu(Sm, 11), Cinnabar, 9);
            if (MonNut(new Rect(x, y2 + 46, 160, 36), "Xác nhận rời", live, true) && fl.Go(c, c.SectAnswers, "leave"))
            {
                fl.Sent(c.SendSectLeave());
                _sectLeaveAsk = false;
            }

            if (PopButton(new Rect(x + 168, y2 + 46, 110, 36), "Thôi")) _sectLeaveAsk = false;
            return;
        }

        GongTops(p);
        float content = (SectOffersShown(p) ? 50 * p.offer.Count : 44) + 48 + 8 + _gongRowsH;
        var view = SectListBegin("gong", y2, content);
        try
        {
            GongList(c, p, view.Width - 16, live);
        }
        finally
        {
            SectListEnd(view, content);
        }
    }

    private static string SectHeadLine(SectPanel p) =>
        L10n.Fmt("Hành {0} · {1} · chủ tông {2}", L10n.Tr(ElementName(p.el)), p.map, p.npc);

    private static string SectPointsLine(SectPanel p) =>
        string.Format(CultureInfo.InvariantCulture, "Điểm Cống Hiến {0} · hôm nay nộp {1}/{2}", Num.Dot(p.ch), Num.Plain(p.chDay), Num.Plain(p.chCap));

    private static string SectLeaveText(SectPanel p) =>
        string.Format(CultureInfo.InvariantCulture, "Rời tông: mất sạch cấp công pháp và Điểm Cống Hiến, tốn {0} đồng, chờ 60 phút mới vào tông khác.", Num.Dot(p.leaveCost));

    private void GongList(GameClient c, SectPanel p, float iw, bool live)
    {
        var fl = c.SectFlight;
        float y = 6;
        string left = _sectChu.Of(p, null, 13, static (o, _, _) => string.Format(CultureInfo.InvariantCulture, "hôm nay còn đổi được {0} điểm", Num.Plain(((SectPanel)o).chLeft)));
        y += SectHead(y, iw, "Nộp nguyên liệu", left, p.here, InkPaleDim);
        if (SectOffersShown(p))
        {
            var (from, to) = SectRows(y, 50, p.offer.Count);
            float top = y;
            for (int i = from; i < to; i++)
            {
                var it = p.offer[i];
                y = top + 50 * i;
                UiText.Line(new Rect(10, y + 4, iw - 170, 22), L10n.Raw(it.name), Kieu(LblB, 13), InkPale, 10);
                UiText.Line(new Rect(10, y + 27, iw - 170, 18), _sectChu.Of(it, null, 1, static (o, _, _) => OfferLine((SectOfferItem)o)), Kieu(Sm, 10), InkPaleDim, 8);
                if (MonNut(new Rect(iw - 154, y + 6, 68, 36), "Nộp 1", live, false) && fl.Go(c, c.SectAnswers, it.item)) fl.Sent(c.SendSectOffer(it.item, 1));
                if (MonNut(new Rect(iw - 80, y + 6, 76, 36), "Nộp hết", live, true) && fl.Go(c, c.SectAnswers, it.item)) fl.Sent(c.SendSectOffer(it.item, it.n));
                Fill(new Rect(6, y + 49, iw - 12, 1), HairLine);
            }

            y = top + 50 * p.offer.Count;
        }
        else
        {
            UiText.Block(new Rect(10, y + 2, iw - 20, 38), _sectChu.Of(p, null, 14, static (o, _, _) => SectOfferMessage((SectPanel)o)), Kieu(Sm, 11), InkPaleDim, 9);
            y += 44;
        }

        y += 8;
        // Only the technique rows near the view are laid out, found from their kept tops; the list keeps its whole height.
        GongTops(p);
        float rowsAt = y;
        var (lo, _) = RowList.Band(_sectScroll.Y, _sectViewH);
        int first = 0;
        for (int step = Math.Max(1, p.rows.Count / 2); step > 0 && first < p.rows.Count; step /= 2)
            while (first + step < p.rows.Count && rowsAt + _gongTop[first + step] <= lo) first += step;
        for (int ri = first; ri < p.rows.Count; ri++)
        {
            var row = p.rows[ri];
            y = rowsAt + _gongTop[ri];
            float rh = GongRowH(row);
            if (!SectNear(y, rh))
            {
                if (y > lo) break;
                continue;
            }

            string head = _sectChu.Of(row, null, c.Self.tien ? 2 : 1, static (o, _, k) => GongRowHead((GongRow)o, k == 2));
            SectHead(y, iw, head, row.need, row.open, GongNeedAccent(row) ? PopAccent : InkPaleDim);
            y += 42;
            var (from, to) = SectRows(y, 88, row.cells.Count);
            for (int i = from; i < to; i++) GongCellRow(c, p, row, row.cells[i], y + 88 * i, iw, live);
            y += 88 * row.cells.Count;
        }
    }

    private static string OfferLine(SectOfferItem it) =>
        string.Format(CultureInfo.InvariantCulture, "trong túi {0} · mỗi món được {1} điểm", Num.Plain(it.n), Num.Plain(it.per));

    /// <summary>"Bậc N · " + the realm name of tier N, from the immortal names while the immortal body plays.</summary>
    private static string GongRowHead(GongRow row, bool tien)
    {
        var names = tien ? TienTierName : TierName;
        int t = Math.Min(row.row, 10);
        return string.Format(CultureInfo.InvariantCulture, "Bậc {0} · {1}", Num.Plain(row.row), t >= 2 ? names[t - 1] : names[0]);
    }

    /// <summary>A technique's kind line: attack or support, then the price of its next level or that it is at the top.</summary>
    public static string GongKindLine(GongCell cell)
    {
        string kind = cell.Attack ? "Công pháp đánh" : "Công pháp phụ";
        return cell.lv < cell.max
            ? string.Format(CultureInfo.InvariantCulture, "{0} · lên cấp tốn {1} điểm", kind, Num.Dot(cell.cost))
            : string.Format(CultureInfo.InvariantCulture, "{0} · đã luyện tối đa", kind);
    }

    private void GongCellRow(GameClient c, SectPanel p, GongRow row, GongCell cell, float y, float iw, bool live)
    {
        if (!HudBank.Draw("popup_skill_socket_equipped_v020", new Rect(6, y + 10, 48, 48), 1)) Fill(new Rect(6, y + 10, 48, 48), RowSocketFill);
        float a = row.open && cell.lv >= 1 ? 1 : 0.5f;
        if (!HudBank.Draw(_sectChu.Chu("skill_gp_", cell.id), new Rect(9, y + 13, 42, 42), a))
            Fill(new Rect(9, y + 13, 42, 42), (cell.Attack ? ElementColor(p.el) : InkPaleDim).WithAlpha(0.25f));
        var nst = Kieu(LblB, 14);
        float nw = MathF.Min(UiText.Width(nst, cell.name), iw - 160);
        UiText.Line(new Rect(66, y + 8, nw, 22), L10n.Raw(cell.name), nst, row.open ? InkPale : InkPaleDim, 10);
        UiText.Line(new Rect(66 + nw + 6, y + 10, 44, 20), _sectChu.Of(cell, null, 1, static (o, _, _) => Num.Plain(((GongCell)o).lv) + "/" + Num.Plain(((GongCell)o).max)),
            Kieu(Sm, 12), InkPaleDim, 9);
        UiText.Line(new Rect(66, y + 32, iw - 116, 18), _sectChu.Of(cell, null, 2, static (o, _, _) => GongKindLine((GongCell)o)), Kieu(Sm, 10),
            cell.Attack ? ElementInk(p.el) : InkPaleDim, 8);
        UiText.Block(new Rect(66, y + 50, iw - 116, 34), L10n.Raw(cell.desc), Kieu(Sm, 11), InkPaleDim, 8);
        if (MonNut(new Rect(iw - 44, y + 20, 40, 46), "+1", live && GongCanUp(p, row, cell), true) && c.SectFlight.Go(c, c.SectAnswers, cell.id))
            c.SectFlight.Sent(c.SendGongUp(cell.id));
        Fill(new Rect(6, y + 87, iw - 12, 1), HairLine);
    }
}
