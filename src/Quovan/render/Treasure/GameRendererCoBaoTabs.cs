using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Two tabs of the treasure collection: the five wear slots with the treasures that can go into the chosen
/// one, and the chests held with their open buttons, the universal shards and the way to the shop. Both are
/// laid out once to measure and once to draw, and take presses only while drawing.
/// </summary>
partial class GameRenderer
{
    private static readonly CbSlotView[] CbClosed =
    [
        new() { i = 0, mo = 20 }, new() { i = 1, mo = 40 }, new() { i = 2, mo = 60 }, new() { i = 3, mo = 80 }, new() { i = 4, mo = 100 },
    ];

    private static readonly string[] CbOKeys = ["o0", "o1", "o2", "o3", "o4"], CbThaoKeys = ["thao0", "thao1", "thao2", "thao3", "thao4"];
    private static readonly string[] CbOLabels = ["Ô đeo 1", "Ô đeo 2", "Ô đeo 3", "Ô đeo 4", "Ô đeo 5"];

    /// <summary>Row <paramref name="i"/> of the five wear slots: the view's slot, or a closed one opening at level 20 × (i + 1).</summary>
    internal static CbSlotView CbSlotAt(CbView v, int i) => i < v.slots.Count ? v.slots[i] : CbClosed[i];

    /// <summary>The wear-slot tab.</summary>
    internal float CbBodyO(GameClient c, CbView v, float w)
    {
        bool busy = CbBusy(c), tien = v.Tien;
        CbText(0, 3, w, 38, tien
            ? "Món đeo cộng thêm gấp đôi phần Đồ Giám của nó và phát tác dụng riêng. Mỗi đại cảnh giới mở một ô. Chọn ô rồi chọn món."
            : "Món đeo cộng thêm gấp đôi phần Đồ Giám của nó và phát tác dụng riêng. Ô mở theo ải võ đạo. Chọn ô rồi chọn món.", 12, false, InkDim, true);
        float y = 47;
        for (int i = 0; i < 5; i++)
        {
            var s = CbSlotAt(v, i);
            var it = s.open ? v.Item(s.id) : null;
            CbCard(0, y, w, 74);
            if (i == _cbSlot && s.open) EventFill(2, y + 2, 4, 70, CbNgoc);
            if (it != null) CbDrawIcon(it.id, 12, y + 7, 60, 60);
            else
            {
                EventFill(12, y + 7, 60, 60, CbToi);
                if (s.open) CbText(12, y + 7, 60, 60, "Trống", 11, false, InkDim, true);
                else EventIcon("feature_lock", 22, y + 17, 40, 40);
            }

            CbText(82, y + 4, w - 180, 22, _cbTxt.Of(v, 10, i, static (v, i) => CbSlotTitle(v, (int)i)), 14, true, s.open ? InkDark : InkDim);
            CbText(82, y + 26, w - 180, 44, _cbTxt.Of(v, 11, i, static (v, i) => CbSlotLine(v, (int)i)), 11, false, InkDim);
            if (!EventSkip(y, 74))
            {
                EventLogUi(_cbUi, CbOKeys[i], 0, y, w - 96, 74);
                bool was = GUI.enabled;
                GUI.enabled = was && s.open;
                try
                {
                    if (Hit(new Rect(0, y, w - 96, 74), CbOLabels[i])) _cbSlot = i;
                }
                finally
                {
                    GUI.enabled = was;
                }
            }

            if (CbButton(w - 90, y + 17, 80, 40, "Tháo", !busy && s.open && s.id.Length > 0, false, CbThaoKeys[i])) c.SendCb("deo", "", 1, i);
            y += 80;
        }

        bool chosenOpen = _cbSlot is >= 0 and <= 4 && CbSlotAt(v, _cbSlot).open;
        CbText(0, y + 6, w, 24, chosenOpen ? _cbTxt.Of(v, 20, _cbSlot, static (_, i) => "Chọn món đeo vào ô " + (Num.Plain(i + 1))) : "Ô đang chọn chưa mở.", 14, true, CbNgoc, true);
        y += 36;
        var made = CbMadeOf(v);
        int shown = made.Count;
        // Every treasure made, to the end of the list; only the rows near the view are visited.
        var (mf, mt) = EventRows(y, 70, shown);
        for (int row = mf; row < mt; row++)
        {
            long k = made[row];
            var it = CbAt(v, k);
            float ry = y + 70f * row;
            if (!EventSkip(ry, 64))
            {
                CbCard(0, ry, w, 64);
                CbDrawIcon(it.id, 10, ry + 8, 48, 48);
                CbText(66, ry + 4, w - 170, 22, _cbTxt.Of(v, 21, k, static (v, k) => CbAt(v, k) is var x ? x.ten + " · " + x.phamTen : ""), 13, true, CbPhamMau(it.pham), raw: true);
                CbStars(66, ry + 28, 70, 11, CbStarsOf(it));
                CbText(66, ry + 40, w - 170, 20, _cbTxt.Of(v, 22, k, static (v, k) => CbAt(v, k) is var x && x.c > 0 ? x.loai + " · " + Num.Plus(Num.DotAway(x.c)) : x.loai), 11, false, InkDim, raw: true);
                int on = Num.SatInt(it.on);
                string label = on == _cbSlot + 1 ? "Đang đeo" : on > 0 ? "Chuyển sang" : "Đeo";
                bool live = on != _cbSlot + 1 && !busy && chosenOpen;
                if (CbButton(w - 98, ry + 12, 88, 40, label, live, on <= 0, _cbTxt.Of(v, 23, k, static (v, k) => "deo-" + CbAt(v, k).id)))
                    c.SendCb("deo", it.id, 1, _cbSlot);
            }
        }

        y += 70f * shown;
        if (shown > 0) return y + 10;
        CbText(0, y, w, 40, "Chưa ghép món nào. Sang thẻ Đồ Giám, gom đủ số rồi ghép món đầu tiên.", 13, false, InkDim, true);
        return y + 56;
    }

    private readonly List<long> _cbMade = [];
    private CbView? _cbMadeOf;

    /// <summary>
    /// The treasures made (a star or more) that the slot tab lists, by text-cache index, series by series, every one:
    /// picked once per view, so a frame visits only the rows near its view.
    /// </summary>
    internal List<long> CbMadeOf(CbView v)
    {
        if (ReferenceEquals(_cbMadeOf, v)) return _cbMade;
        _cbMadeOf = v;
        _cbMade.Clear();
        for (int di = 0; di < v.days.Count; di++)
        {
            var items = v.days[di].items;
            for (int ii = 0; ii < items.Count; ii++)
                if (items[ii].st > 0) _cbMade.Add(CbKey(di, ii));
        }

        return _cbMade;
    }

    /// <summary>The text-cache index of treasure <paramref name="ii"/> of series <paramref name="di"/>: no two treasures of a view share one.</summary>
    internal static long CbKey(int di, int ii) => ((long)di << 32) | (uint)ii;

    /// <summary>The treasure of a text-cache index.</summary>
    internal static CbItemView CbAt(CbView v, long k) => v.days[(int)(k >> 32)].items[(int)(uint)k];

    /// <summary>The stars of a treasure, 0 to 5.</summary>
    internal static int CbStarsOf(CbItemView it) => Math.Clamp(Num.SatInt(it.st), 0, 5);

    /// <summary>A slot's title: its number, what opens it while closed, and the treasure worn.</summary>
    private static string CbSlotTitle(CbView v, int i)
    {
        var s = CbSlotAt(v, i);
        string t = "Ô " + (Num.Plain(i + 1));
        if (!s.open) t += s.moTen.Length == 0 ? " · Mở ở ải " + Num.DotAway(s.mo) : " · Mở ở " + s.moTen;
        else if (v.Item(s.id) is { } it) t += " · " + it.ten;
        return t;
    }

    /// <summary>A slot's second line: the worn treasure's effect, that nothing is worn, or what opens it.</summary>
    private static string CbSlotLine(CbView v, int i)
    {
        var s = CbSlotAt(v, i);
        if (s.open) return v.Item(s.id) is { } it ? it.fx : "Chưa đeo món nào.";
        return s.moTen.Length == 0 ? "Lên cấp võ đạo " + Num.DotAway(s.mo) + " để mở ô này." : "Tiên thân lên " + s.moTen + " thì ô này mở.";
    }

    /// <summary>The chest tab.</summary>
    internal float CbBodyRuong(GameClient c, CbView v, float w)
    {
        bool busy = CbBusy(c), tien = v.Tien;
        const float d0 = 3;
        // Every chest, to the end of the list; only the rows near the view are visited.
        int nc = v.chests.Count;
        var (cf, ct) = EventRows(d0, 124, nc);
        for (int ci = cf; ci < ct; ci++)
        {
            var ch = v.chests[ci];
            float d = d0 + 124f * ci;
            if (!EventSkip(d, 118))
            {
                CbCard(0, d, w, 118);
                CbDrawIcon(ch.id, 10, d + 12, 70, 70);
                CbText(90, d + 6, w - 100, 24, _cbTxt.Of(v, 24, ci, static (v, i) => v.chests[(int)i].ten + " · có " + Num.DotAway(v.chests[(int)i].n)), 15, true, ch.n > 0 ? CbNgoc : InkDark);
                CbText(90, d + 30, w - 100, 38, ch.note, 11, false, InkDim, raw: true);
                int k = (int)Math.Clamp(Math.Truncate(ch.n), 0, 10);
                float bw = (w - 110) / 2;
                if (CbButton(90, d + 72, bw, 38, "Mở 1", !busy && ch.n >= 1, true, _cbTxt.Of(v, 25, ci, static (v, i) => "mo1-" + v.chests[(int)i].id)))
                    c.SendCb("mo", ch.id, 1, -1);
                if (CbButton(bw + 96, d + 72, bw, 38, k > 1 ? CbMoN[k] : "Mở 10", !busy && ch.n >= 2, false, _cbTxt.Of(v, 26, ci, static (v, i) => "mo10-" + v.chests[(int)i].id)))
                    c.SendCb("mo", ch.id, k > 1 ? k : 1, -1);
            }
        }

        float duoi = d0 + 124f * nc;
        CbCard(0, duoi, w, 122);
        for (int i = 0; i < 3; i++)
        {
            CbDrawIcon(CbVnIcons[tien ? 1 : 0][i], 10, duoi + 10 + 38 * i, 30, 30);
            CbText(48, duoi + 6 + 38 * i, w - 58, 36, _cbTxt.Of(v, 27, i * 2 + (tien ? 1 : 0), static (v, k) => CbVnLine(v, (int)(k / 2), k % 2 == 1)), 12, false, i == 2 ? CbPhamMau("chi_ton") : InkDark);
        }

        if (CbButton(0, duoi + 130, w, 46, tien ? "Mua rương và Linh Phiến ở Cửa hàng" : "Mua rương và Vạn Năng ở Cửa hàng", true, true, "cuahang"))
            OpenShopTab(c, 2);
        CbText(0, duoi + 184, w, 40, tien
            ? "Rương, Linh Phiến, Tinh Tuý khoá giao dịch. Nửa số mảnh trong rương rơi đúng số còn thiếu của món đã có mảnh."
            : "Rương, Mảnh Vạn Năng, Tinh Tuý khoá giao dịch. Nửa số mảnh trong rương rơi đúng số còn thiếu của món đã có mảnh.", 11, false, InkDim, true);
        return duoi + 240;
    }

    private static readonly string[] CbMoN = ["Mở 0", "Mở 1", "Mở 2", "Mở 3", "Mở 4", "Mở 5", "Mở 6", "Mở 7", "Mở 8", "Mở 9", "Mở 10"];

    private static readonly string[][] CbVnIcons =
    [
        ["cb_van_nang", "cb_van_nang_than", "cb_van_nang_chi_ton"],
        ["tien_cbt_linh_phien", "tien_cbt_than_phien", "tien_cbt_hon_don_phien"],
    ];

    /// <summary>A line of the universal-shard reminder: the tier's name, how many are held and what it fills.</summary>
    private static string CbVnLine(CbView v, int i, bool tien) => i switch
    {
        0 => (tien ? "Linh Phiến Vạn Năng · có " : "Mảnh Vạn Năng · có ") + Num.DotAway(v.vn) + ": điền một số còn thiếu của món Linh trở xuống.",
        1 => (tien ? "Thần Phiến Vạn Năng · có " : "Mảnh Vạn Năng Thần · có ") + Num.DotAway(v.vnt) + ": điền món tới phẩm Thần.",
        _ => tien
            ? "Hỗn Độn Linh Phiến · có " + Num.DotAway(v.vnc) + ": điền món bất kỳ, kể cả Tiên Khí và Hỗn Độn."
            : "Mảnh Vạn Năng Chí Tôn · có " + Num.DotAway(v.vnc) + ": điền món bất kỳ, kể cả Thần Khí và Chí Tôn.",
    };
}
