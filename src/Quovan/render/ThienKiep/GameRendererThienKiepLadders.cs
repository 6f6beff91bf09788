using System.Globalization;

namespace Quovan;

/// <summary>
/// The season's other three tabs: the points ladder of floors climbed on draw points, the spending ladder of
/// Tiên Ngọc spent in the cycle (one ladder for both board sides), each of milestone cards with their rewards
/// (a choice of two where the milestone offers one) and claim buttons, and the spending board with its
/// closing times and the titles given by rank.
/// </summary>
partial class GameRenderer
{
    private static readonly TimeSpan CtkOffset = TimeSpan.FromHours(7);

    /// <summary>What is still missing to a milestone, never below 0.</summary>
    internal static double CtkCon(double need, double have) => Math.Max(0, need - have);

    /// <summary>A board closing time "HH:mm dd/MM" at UTC+7; "—" for 0 (never), a negative or an unreadable time.</summary>
    public static string CtkGio(double ms)
    {
        if (!(ms > 0)) return "—";
        long t = (long)Math.Min(Math.Truncate(ms), 253_402_300_799_999d - 86_400_000d);
        return (DateTime.UnixEpoch.AddMilliseconds(t) + CtkOffset).ToString("HH:mm dd/MM", CultureInfo.InvariantCulture);
    }

    /// <summary>The points ladder: the points card, one card per floor, and the note under them.</summary>
    internal float CtkCuuTrung(GameClient c, CtkView v, float w, float y, bool busy)
    {
        EventCard(0, y, w, 96);
        TlText(12, y + 8, w - 24, 20, "Tổng điểm Độ Kiếp", 13, false, InkDim, true);
        TlText(12, y + 28, w - 24, 34, _ctkTxt.Of(v, 20, 0, static (v, _) => Num.DotAway(v.points) + " ĐIỂM"), 24, true, CtkChu, true);
        if (v.nextNeed > 0)
            TlText(12, y + 64, w - 24, 26, _ctkTxt.Of(v, 21, 0, static (v, _) => "Còn " + Num.DotAway(CtkCon(v.nextNeed, v.points)) + " điểm tới tầng kế."), 13, true, TlRed, true);
        else TlText(12, y + 64, w - 24, 26, _ctkTxt.Of(v, 22, 0, static (v, _) => L10n.Fmt("Đã vượt trọn {0}.", v.tangTen)), 13, true, TlJade, true, raw: true);
        y += 104;
        y = CtkLadder(c, v, v.cuu, w, y, busy, "daz");
        TlText(0, y, w, 34, "Điểm chỉ có từ Độ Kiếp. Quà tầng giữ vĩnh viễn; đạt tầng nào bấm nhận tầng ấy.", 11, false, InkDim, true);
        return y + 40;
    }

    /// <summary>The spending ladder: the cycle card, one card per milestone, and the note under them.</summary>
    internal float CtkTieu(GameClient c, CtkView v, float w, float y, bool busy)
    {
        EventCard(0, y, w, 96);
        TlText(12, y + 8, w - 24, 20, _ctkTxt.Of(v, 23, 0, static (v, _) => "Vòng " + (Num.Plain((long)v.vong + 1)) + " · Tiên Ngọc đã tiêu trong vòng"), 13, false, InkDim, true);
        TlText(12, y + 28, w - 24, 34, _ctkTxt.Of(v, 24, 0, static (v, _) => L10n.Fmt("{0} TIÊN NGỌC", Num.DotAway(v.tieuVong))), 24, true, TlJade, true, raw: true);
        TlText(12, y + 60, w - 24, 34, "Võ thân, tiên thân chung một thang. Nhận ở bên nào, ra quà bên ấy.", 11, true, InkDark, true);
        y += 104;
        y = CtkLadder(c, v, v.tieuMoc, w, y, busy, "tieu");
        TlText(0, y, w, 34, "Mọi Tiên Ngọc tiêu trong mùa đều tính: gói, vòng quay, Cổ Bảo, Chiến Lệnh, Tuần Lễ.", 11, false, InkDim, true);
        return y + 40;
    }

    /// <summary>The heights of a ladder's cards, from the milestones of the view shown.</summary>
    private sealed class CtkRows : IRowHeights
    {
        public RecordList<CtkMoc>? List;

        public float RowHeight(int i, float w) => CtkMocH(List![i], w);
    }

    private readonly RowList _ctkLadder = new();
    private readonly CtkRows _ctkLadderRows = new();
    private CtkView? _ctkLadderOf;
    private int _ctkLadderRev;

    /// <summary>A ladder's cards from <paramref name="y"/>, only those near the body's view laid out; returns the y under the last.</summary>
    private float CtkLadder(GameClient c, CtkView v, RecordList<CtkMoc> list, float w, float y, bool busy, string a)
    {
        if (!ReferenceEquals(v, _ctkLadderOf) || !ReferenceEquals(list, _ctkLadderRows.List))
        {
            _ctkLadderOf = v;
            _ctkLadderRev++;
        }

        _ctkLadderRows.List = list;
        var (from, to) = EventRows(_ctkLadder, y, list.Count, _ctkLadderRev, w, _ctkLadderRows);
        for (int i = from; i < to; i++) CtkMocThe(c, v, list, i, w, y + _ctkLadder.Top(i), busy, a);
        return y + _ctkLadder.Total;
    }

    /// <summary>The height of a ladder's card with the gap under it: its rewards' grid (or the taller of its two), its title line, its texts and buttons.</summary>
    internal static float CtkMocH(CtkMoc e, float w)
    {
        float cw = w - 24, hw = cw / 2 - 6;
        bool options = e.b.Count > 0;
        float ha = EventGridH(e.a.Count, options ? hw : cw);
        float g = options ? 18 + MathF.Max(ha, EventGridH(e.b.Count, hw)) : ha;
        return g + (e.title.Length > 0 ? 50 : 32) + 56 + 8;
    }

    /// <summary>
    /// One milestone card of a ladder: name (and, on the points ladder, what it needs), the permanent title it
    /// gives, its reward or its two rewards to choose from, and its claim button or buttons. Returns the y under it.
    /// </summary>
    internal float CtkMocThe(GameClient c, CtkView v, RecordList<CtkMoc> list, int idx, float w, float y, bool busy, string a)
    {
        var e = list[idx];
        bool options = e.b.Count > 0, floor = a == "daz";
        float cw = w - 24, hw = cw / 2 - 6;
        float d = CtkMocH(e, w) - 8, g = d - 56 - (e.title.Length > 0 ? 50 : 32);
        if (_evMeasure) return y + d + 8;

        // Texts of this card, made once per view: a floor by its index, a spending milestone by −1 − its index.
        long at = floor ? idx : -1 - idx;
        EventCard(0, y, w, d);
        TlText(12, y + 8, 0.62f * cw, 24, e.name, 14, true, e.claimed ? InkDim : CtkChu, false, raw: true);
        if (floor)
            TlText(0.62f * cw + 12, y + 8, 0.38f * cw, 24, _ctkTxt.Of(v, 50, at, static (v, i) => Num.DotAway(CtkAt(v, i).need) + " điểm"), 12, true, TlInkGold, false);
        float yy = y + 32;
        if (e.title.Length > 0)
        {
            TlText(12, yy, cw, 18, _ctkTxt.Of(v, 51, at, static (v, i) => L10n.Fmt("Danh hiệu {0} (vĩnh viễn)", CtkAt(v, i).title)), 11, true, CtkTruyenKy, false, raw: true);
            yy += 18;
        }

        if (!options) CtkHangQua(e.a, 12, yy, cw);
        else
        {
            TlText(12, yy, hw, 16, "Quà A", 11, true, e.choice == "a" ? TlJade : InkDim, false);
            TlText(hw + 24, yy, hw, 16, "Quà B", 11, true, e.choice == "b" ? TlJade : InkDim, false);
            CtkHangQua(e.a, 12, yy + 18, hw);
            CtkHangQua(e.b, hw + 24, yy + 18, hw);
        }

        float yb = yy + g + 6;
        bool live = e.ready && !busy;
        string id = _ctkTxt.Of(v, 52, at, static (v, i) => Num.Plain(CtkAt(v, i).i));
        string key = _ctkTxt.Of(v, 53, at, static (v, i) => (i >= 0 ? "daz-" : "tieu-") + Num.Plain(CtkAt(v, i).i));
        if (!options)
        {
            // What is still missing never reads below 0: a milestone the server reached but did not mark ready reads 0.
            string label = e.claimed ? "Đã nhận" : e.ready ? "Nhận quà"
                : _ctkTxt.Of(v, 54, at, static (v, i) => "Còn " + Num.DotAway(CtkCon(CtkAt(v, i).need, i >= 0 ? v.points : v.tieuVong)) + (i >= 0 ? " điểm" : " Ngọc"));
            if (CtkButton(12, yb, cw, 40, label, live, e.ready, key)) c.SendCtk(a, id, 1);
            return y + d + 8;
        }

        float bw = (cw - 8) / 2;
        string la, lb;
        if (e.claimed)
        {
            la = e.khac.Length > 0 ? e.khac : e.choice == "a" ? "Đã nhận A" : "—";
            lb = e.khac.Length > 0 ? e.khac : e.choice == "b" ? "Đã nhận B" : "—";
        }
        else if (e.ready)
        {
            la = "Nhận A";
            lb = "Nhận B";
        }
        else la = lb = _ctkTxt.Of(v, 55, at, static (v, i) => "Còn " + Num.DotAway(CtkCon(CtkAt(v, i).need, i >= 0 ? v.points : v.tieuVong)));

        if (CtkButton(12, yb, bw, 40, la, live, false, _ctkTxt.Of(v, 56, at, static (v, i) => (i >= 0 ? "daz-" : "tieu-") + Num.Plain(CtkAt(v, i).i) + "a")))
            c.SendCtk(a, id, 1);
        if (CtkButton(bw + 20, yb, bw, 40, lb, live, true, _ctkTxt.Of(v, 57, at, static (v, i) => (i >= 0 ? "daz-" : "tieu-") + Num.Plain(CtkAt(v, i).i) + "b")))
            c.SendCtk(a, id, 2);
        return y + d + 8;
    }

    /// <summary>The milestone a card's text index names: a floor by its index, a spending milestone by −1 − its index.</summary>
    private static CtkMoc CtkAt(CtkView v, long i) => i >= 0 ? v.cuu[(int)i] : v.tieuMoc[(int)(-1 - i)];

    /// <summary>The ranking tab: closing times, the spending board and the titles given by rank.</summary>
    internal float CtkXepHang(CtkView v, float w, float y)
    {
        EventCard(0, y, w, 58);
        // A board never closed reads "—" for its last closing, and one with no next closing time shows none either.
        TlText(12, y + 6, w - 24, 22, _ctkTxt.Of(v, 70, 0, static (v, _) => "Chốt lúc " + CtkGio(v.rankAt) + " · lần chốt kế " + CtkGio(v.rankNext)), 12, true, CtkChu, true);
        TlText(12, y + 28, w - 24, 24, "Bảng chỉ ghi tên. Từ 10 Tiên Ngọc trở lên mới có tên.", 11, false, InkDim, true);
        float yy = CtkBang(v, "Bảng Tiêu · Thiên Kiếp Chiến Tôn", v.rankTieu, v.meTieu, w, y + 66);
        TlText(0, yy, w, 24, "Danh hiệu theo hạng", 15, true, TlJade, true);
        yy += 28;
        var (from, to) = EventRows(yy, 36, v.rankQua.Count);
        for (int i = from; i < to; i++) TlText(6, yy + i * 36, w - 12, 34, v.rankQua[i], 12, false, InkDark, false);
        return yy + v.rankQua.Count * 36f + 6;
    }

    /// <summary>A titled ranked list: the player's own row on its band, the top three's ranks in gold, names as sent, and where the player stands.</summary>
    internal float CtkBang(CtkView v, string ten, RecordList<CtkRow> rows, int me, float w, float y)
    {
        TlText(0, y, w, 26, ten, 15, true, CtkChu, true);
        y += 30;
        if (rows.Count == 0)
        {
            TlText(0, y, w, 24, "Chưa ai có tên.", 12, false, InkDim, true);
            y += 28;
        }

        float top = y;
        var (from, to) = EventRows(top, 32, rows.Count);
        for (int i = from; i < to; i++)
        {
            var r = rows[i];
            y = top + i * 32f;
            if (r.me) EventFill(0, y, w, 30, TlMe);
            else EventFill(0, y + 29, w, 1, CtkRowLine);
            TlText(4, y, 40, 30, _ctkTxt.Of(v, 71, i, static (v, i) => "#" + Num.Plain(v.rankTieu[(int)i].p)), 13, true, r.p is >= 1 and <= 3 ? TlInkGold : InkDark, true, raw: true);
            TlText(48, y, 0.6f * w, 30, r.n, 13, r.me, null, false, raw: true);
            TlText(w - 74, y, 70, 30, _ctkTxt.Of(v, 72, i, static (v, i) => L10n.Fmt("cấp {0}", Num.Plain(v.rankTieu[(int)i].lv))), 11, false, InkDim, false, raw: true);
        }

        y = top + rows.Count * 32f;

        if (me < 1) TlText(0, y, w, 22, "Đạo hữu chưa có tên trên bảng này.", 12, true, InkDim, true);
        else TlText(0, y, w, 22, _ctkTxt.Of(v, 73, me, static (_, n) => "Đạo hữu đứng hạng " + Num.Plain(n) + "."), 12, true, TlJade, true);
        return y + 30;
    }
}
