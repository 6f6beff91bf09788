/*
 * Lays out two tabs of the friends sheet in one pass that either measures or draws. Each method
 * takes the top y and returns the y below its content; with draw false it shows nothing and
 * handles no clicks, so the two passes must add up to the same height. Content comes from the
 * XhData view, while the friend picks and the chosen ring live in the kept sheet state. A click
 * sends a request through SendXh, opens a purchase or confirm question, or changes a local pick.
 * The busy flag disables the buttons that send or ask, not the local choices.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The friends sheet's partner and master-disciple tabs. "Đạo lữ": with a partner, the bond, the ring with its
/// knots and the separation; without one, the requirements, the three rings to buy and the proposal with its
/// friend picker and ring choice. "Sư đồ": the role, the master and up to three disciples with the cut-tie
/// button, the friend picker with the one master-disciple action, the virtue shop and its step lines.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// Rows are matched to the view's rings by position: v.rings[j] is drawn with the icon and
    /// subtitle of XhRings[j], so both lists need the same order. Id also serves as the value of
    /// _xhRing and is sent with the proposal; the first one equals the kept state's starting ring.
    /// A fourth entry would also need more keys below, a longer purchase loop and a taller proposal
    /// page.
    /// </summary>
    private static readonly (string Id, string Choice, string Sub)[] XhRings =
    [
        ("xh_nhan_bac", "Nhẫn Bạc", "Báo cả máy chủ"),
        ("xh_nhan_vang", "Nhẫn Vàng", "Pháo hoa cả map · nhẫn cấp 1"),
        ("xh_nhan_ngoc", "Nhẫn Ngọc", "Pháo hoa cả máy chủ · danh hiệu · nhẫn cấp 3"),
    ];

    private static readonly string[] XhKeyMuaNhan = ["muanhan0", "muanhan1", "muanhan2"], XhKeyChonNhan = ["chonnhan0", "chonnhan1", "chonnhan2"];
    /// <summary>
    /// Indexed by person slot: 0 is the master, 1 to 3 are the disciples.
    /// </summary>
    private static readonly string[] XhKeyCatDay = ["catday0", "catday1", "catday2", "catday3"];

    /// <summary>
    /// The height is fixed per branch, 366 with a partner and 496 without, and is written both in
    /// the measuring return and at the end of the branch. Any change to a card's height or offset
    /// must update both.
    /// </summary>
    internal float XhTabDl(GameClient c, XhData v, float w, float y, bool draw, bool busy)
    {
        var dl = v.dl;
        // Three buttons share a row with margins of 6 and gaps of 4: 6 + 4 + 4 + 6 = 20, so the
        // last one ends at w - 6.
        float bw = (w - 20) / 3;
        if (dl.on)
        {
            if (!draw) return y + 366;
            XhCard(new Rect(0, y, w, 92));
            XhIcon("dao_lu", new Rect(10, y + 12, 68, 68), "feature_party");
            // The builders passed to _xhTxt.Of are static lambdas, which cannot capture locals.
            // They read everything again through v and the index argument, and each text has its
            // own number.
            XhName(new Rect(86, y + 6, w - 94, 30), _xhTxt.Of(v, 40, 0, static (v, _) => L10n.Fmt("Đạo lữ: {0}", v.dl.n)), 18, true, XhHong);
            XhText(new Rect(86, y + 38, w - 94, 48), _xhTxt.Of(v, 41, 0, static (v, _) =>
                (v.dl.online ? "Đang trong game" : "Vắng mặt") + " · từ " + HwDate(v.dl.since) + ". Cùng tổ đứng gần thêm 10% kinh nghiệm."), 11, false, InkDim);

            float r = y + 100;
            XhCard(new Rect(0, r, w, 150));
            XhIcon("xh_dong_tam", new Rect(10, r + 10, 52, 52), "item:linh_qua");
            XhText(new Rect(70, r + 4, w - 78, 28), _xhTxt.Of(v, 42, 0, static (v, _) => "Nhẫn Đạo Lữ cấp " + Num.Plain(v.dl.ring) + "/" + Num.Plain(v.dl.ringMax)), 16, true, XhNgoc);
            XhName(new Rect(70, r + 32, w - 78, 22), _xhTxt.Of(v, 43, 0, static (v, _) => v.dl.fxNext.Length > 0 ? L10n.Fmt("Đang có: {0} · cấp kế: {1}", v.dl.fx, v.dl.fxNext) : L10n.Fmt("Đang có: {0}", v.dl.fx)), 11, false, InkDim);
            bool top = dl.ring >= dl.ringMax;
            XhText(new Rect(70, r + 54, w - 78, 22), top ? "Nhẫn đã tới cấp cao nhất." : _xhTxt.Of(v, 44, 0, static (v, _) => "Cần " + Num.DotAway(v.dl.cost) + " Đồng Tâm Kết · đang có " + Num.DotAway(v.dl.have)), 12, true, dl.have >= dl.cost ? XhNgoc : XhDo);
            if (XhBtn(new Rect(6, r + 84, bw, 40), "Nâng nhẫn", !busy && !top && dl.have >= dl.cost, true, "nangnhan")) c.SendXh("ringup", "", "", "", 0, "");
            // This price and the 18 below are written in both the label and the purchase question,
            // unlike the ring prices, which come from the view. Change the two places together.
            if (XhBtn(new Rect(10 + bw, r + 84, bw, 40), "1 Kết · 2 Ngọc", !busy, false, "muakết")) XhBuyAsk("xh_dong_tam_1", "Đồng Tâm Kết", 2);
            if (XhBtn(new Rect(14 + 2 * bw, r + 84, bw, 40), "10 Kết · 18 Ngọc", !busy, false, "muakết10")) XhBuyAsk("xh_dong_tam_10", "10 Đồng Tâm Kết", 18);
            XhText(new Rect(8, r + 126, w - 16, 20), "Cả hai cùng mạnh lên ở phàm giới. Hai đạo lữ cùng tổ hạ boss có khi rơi Đồng Tâm Kết.", 10, false, InkDim);

            float s = y + 258;
            XhCard(new Rect(0, s, w, 100));
            bool split = dl.split > 0;
            // The time left is in milliseconds, 86,400,000 to a day, and is rounded up with a
            // floor of one: 1.2 days left reads as 2, and an elapsed wait still reads as 1. The
            // day count and who asked go in as arguments because the static builder cannot capture
            // them.
            string text = split
                ? _xhSplitChu.Of((long)Math.Clamp(Math.Ceiling(v.Left(dl.split, RealNow) / 86_400_000d), 1, int.MaxValue), dl.splitMine ? 1 : 0, 0, static (d, mine, _) =>
                    "Đã xin chia tay. Còn " + XhDays(d * 86_400_000d) + " nữa thôi là đạo lữ." + (mine == 1 ? "" : " Người kia xin."))
                : _xhTxt.Of(v, 45, 0, static (v, _) => "Chia tay: rời ngay mất " + Num.Plain(v.dl.splitNgoc) + " Tiên Ngọc, hay xin rồi chờ " + Num.Plain(v.dl.splitDays) + " ngày. Nhẫn về cấp 0.");
            XhText(new Rect(10, s + 4, w - 20, 44), text, 12, false, XhDo);
            // Only the side that asked for the separation can withdraw it. The waiting button
            // beside it needs no separation pending, while leaving at once stays open during a
            // wait.
            if (XhBtn(new Rect(6, s + 54, bw, 38), "Rút lời", !busy && split && dl.splitMine, false, "rutloi")) c.SendXh("splitcancel", "", "", "", 0, "");
            if (XhBtn(new Rect(10 + bw, s + 54, bw, 38), _xhTxt.Of(v, 46, 0, static (v, _) => "Chờ " + Num.Plain(v.dl.splitDays) + " ngày"), !busy && !split, false, "cho"))
                XhConfirmAsk(_xhTxt.Of(v, 47, 0, static (v, _) => "Xin chia tay, chờ " + Num.Plain(v.dl.splitDays) + " ngày?"), "split", "", "cho");
            // Both ways of separating confirm the same "split" action; the last argument tells
            // them apart, "cho" for waiting and "ngoc" for paying.
            if (XhBtn(new Rect(14 + 2 * bw, s + 54, bw, 38), _xhTxt.Of(v, 48, 0, static (v, _) => "Rời ngay · " + Num.Plain(v.dl.splitNgoc) + " Ngọc"), !busy, false, "roingay"))
                XhConfirmAsk(_xhTxt.Of(v, 49, 0, static (v, _) => "Rời đạo lữ ngay, mất " + Num.Plain(v.dl.splitNgoc) + " Tiên Ngọc? Nhẫn về cấp 0."), "split", "", "ngoc");
            // This branch has six buttons and the proposal branch nine, so 3 makes up the
            // difference. Keep the number in step when adding or removing a button in either
            // branch.
            XhHidden(3);
            return y + 366;
        }

        if (!draw) return y + 496;
        XhCard(new Rect(0, y, w, 120));
        XhIcon("dao_lu", new Rect(10, y + 10, 52, 52), "feature_party");
        XhText(new Rect(70, y + 4, w - 78, 26), "Cầu duyên", 16, true, XhHong);
        XhText(new Rect(70, y + 30, w - 78, 86), _xhTxt.Of(v, 50, 0, static (v, _) => EventWindowJoin("\n", v.dl.need)), 11, false, InkDim);
        for (int j = 0; j < 3; j++)
        {
            float ry = y + 128 + 70 * j;
            // With fewer than three rings in the view the row keeps its place, but has no name or
            // price and its button is disabled. The item! below relies on that condition.
            var item = j < v.rings.Count ? v.rings[j] : null;
            XhCard(new Rect(0, ry, w, 64));
            XhIcon(XhRings[j].Id, new Rect(8, ry + 8, 48, 48), "item:linh_qua");
            if (item != null) XhName(new Rect(62, ry + 4, w - 200, 26), _xhTxt.Of(v, 51, j, static (v, j) => v.rings[(int)j].name + " ×" + Num.CountAway(v.rings[(int)j].n)), 13, true, _xhRing == XhRings[j].Id ? XhHong : InkDark);
            XhText(new Rect(62, ry + 30, w - 200, 30), XhRings[j].Sub, 10, false, InkDim);
            string buy = item == null ? "Mua" : _xhTxt.Of(v, 52, j, static (v, j) => "Mua · " + Num.DotAway(v.rings[(int)j].ngoc) + " Ngọc");
            // The price is cut to a whole number and held within int range before the cast: 120.9
            // becomes 120 and -5 becomes 0.
            if (XhBtn(new Rect(w - 132, ry + 12, 126, 40), buy, !busy && item != null, j == 2, XhKeyMuaNhan[j]))
                XhBuyAsk(item!.pack, item.name, (int)Math.Clamp(Math.Truncate(item.ngoc), 0, int.MaxValue));
        }

        float p = y + 338;
        XhCard(new Rect(0, p, w, 150));
        // The pick is passed by ref, which C# allows for the field XhK.PickDl but not for the
        // _xhPickDl property. The master-disciple tab has its own field, so choosing a friend
        // there leaves this choice alone.
        var f = XhPicked(v, ref XhK.PickDl);
        // Stepping needs at least two friends; with none, f is null and the proposal button below
        // is disabled too.
        bool many = v.friends.Count > 1;
        if (XhBtn(new Rect(10, p + 8, 44, 38), "«", many, false, "dltruoc")) XhPickStep(v, ref XhK.PickDl, -1);
        if (XhBtn(new Rect(w - 54, p + 8, 44, 38), "»", many, false, "dlsau")) XhPickStep(v, ref XhK.PickDl, 1);
        if (f == null) XhText(new Rect(58, p + 8, w - 116, 38), "Chưa có bạn", 14, true, InkDim, true);
        else XhName(new Rect(58, p + 8, w - 116, 38), _xhTxt.Of(v, 31, v.friends.IndexOf(f), static (v, i) => L10n.Fmt("{0} · thân thiết {1}", v.friends[(int)i].n, Num.DotAway(v.friends[(int)i].close))), 14, true, XhHong, true);
        float cw = (w - 32) / XhRings.Length;
        // Choosing a ring stays possible while busy, as it only changes _xhRing; nothing is sent
        // until the proposal.
        for (int j = 0; j < XhRings.Length; j++)
            if (XhBtn(new Rect(10 + j * (cw + 6), p + 52, cw, 36), XhRings[j].Choice, true, _xhRing == XhRings[j].Id, XhKeyChonNhan[j])) _xhRing = XhRings[j].Id;
        if (XhBtn(new Rect(10, p + 94, w - 20, 44), "Cầu duyên", f != null && !busy, true, "cauduyen")) c.SendXh("duyen", f!.acc, _xhRing, "", 0, "");
        return y + 496;
    }

    /// <summary>
    /// The height varies with the people, shop rows and steps, so there is no early return: every
    /// change to y stands outside the draw checks, and both passes run the same sums.
    /// </summary>
    internal float XhTabSd(GameClient c, XhData v, float w, float y, bool draw, bool busy)
    {
        var sd = v.sd;
        if (draw)
        {
            XhCard(new Rect(0, y, w, 92));
            XhIcon("su_do", new Rect(10, y + 12, 68, 68), "feature_sect");
            // A current role wins over the graduated flag, so someone who has graduated and now
            // teaches is shown as teaching.
            string title = sd.role == "su" ? _xhTxt.Of(v, 60, 0, static (v, _) => "Đang dạy " + Num.Plain(v.sd.disciples.Count) + "/" + Num.Plain(v.sd.max) + " đồ đệ")
                : sd.role == "do" ? "Đang theo sư phụ" : sd.graduated ? "Đã xuất sư" : "Chưa có sư đồ";
            XhText(new Rect(86, y + 6, w - 94, 30), title, 16, true, XhNgoc);
            XhText(new Rect(86, y + 38, w - 94, 48), _xhTxt.Of(v, 61, 0, static (v, _) =>
                "Điểm Sư Đức: " + Num.DotAway(v.sd.duc) + " · đã xuất sư " + Num.Plain(v.sd.grad) + " đồ đệ (" + Num.Plain(v.sd.danh) + " lần thành Danh Sư)"), 11, false, InkDim);
        }

        y += 100;
        for (int slot = 0; slot < 4; slot++)
        {
            // Slot 0 is the master and slot n is disciple n - 1. With one disciple, slot 1 reads
            // index 0 and slot 2 gives null.
            var person = slot == 0 ? sd.master : slot - 1 < sd.disciples.Count ? sd.disciples[slot - 1] : null;
            if (person == null)
            {
                // An empty slot takes no height, but XhHidden(1) stands in for the one button its
                // row would have had. The shop loop does the same.
                if (draw) XhHidden(1);
                continue;
            }

            if (draw)
            {
                XhCard(new Rect(0, y, w, 64));
                UiVe.Cham(14, y + 18, 5, person.on ? XhDotOn : XhDotOff);
                XhName(new Rect(26, y + 4, w - 150, 28), _xhTxt.Of(v, 62, slot, static (v, s) =>
                {
                    // Looks the person up again from the slot, as a static lambda cannot capture
                    // person; the null check above covers master!.
                    var p = s == 0 ? v.sd.master! : v.sd.disciples[(int)s - 1];
                    return L10n.Fmt(s == 0 ? "Sư phụ: {0} · cấp {1}" : "Đồ đệ: {0} · cấp {1}", p.n, Num.Plain(p.lv));
                }), 14, true, InkDark);
                XhText(new Rect(26, y + 32, w - 150, 26), person.next, 11, false, InkDim);
                if (XhBtn(new Rect(w - 124, y + 12, 118, 40), "Cắt dây", !busy, false, XhKeyCatDay[slot]))
                {
                    // Master and disciples share the "sdroi" action, and the account passed along
                    // says which tie to cut.
                    XhConfirmAsk("Cắt dây sư đồ với " + person.n + "?", "sdroi", person.acc, "");
                }
            }

            y += 70;
        }

        if (draw)
        {
            XhCard(new Rect(0, y, w, 106));
            var f = XhPicked(v, ref XhK.PickSd);
            bool many = v.friends.Count > 1;
            if (XhBtn(new Rect(10, y + 8, 44, 38), "«", many, false, "sdtruoc")) XhPickStep(v, ref XhK.PickSd, -1);
            if (XhBtn(new Rect(w - 54, y + 8, 44, 38), "»", many, false, "sdsau")) XhPickStep(v, ref XhK.PickSd, 1);
            if (f == null) XhText(new Rect(58, y + 8, w - 116, 38), "Chưa có bạn", 14, true, InkDim, true);
            else XhName(new Rect(58, y + 8, w - 116, 38), _xhTxt.Of(v, 63, v.friends.IndexOf(f), static (v, i) => L10n.Fmt("{0} · cấp {1}", v.friends[(int)i].n, Num.Plain(v.friends[(int)i].lv))), 14, true, XhNgoc, true);
            // sd.can decides the label: "thu" takes the friend as a disciple, "bai" asks the
            // friend to be the master, and when it is empty the level requirement is shown on a
            // disabled button. Both actions send the same "su" request with only the friend's
            // account.
            string label = sd.can == "thu" ? "Nhận làm đồ đệ" : sd.can == "bai" ? "Xin bái sư" : "Sư phụ từ cấp 60, đồ đệ không quá 40";
            if (XhBtn(new Rect(10, y + 54, w - 20, 44), label, f != null && !busy && sd.can.Length > 0, true, "sudo")) c.SendXh("su", f!.acc, "", "", 0, "");
        }

        // XhHead runs in both passes because it returns the y where the rows start. 114 is the
        // card's 106 plus a gap of 8.
        y = XhHead(y + 114, w, _xhTxt.Of(v, 64, 0, static (v, _) => "Quầy Sư Đức · đang có " + Num.DotAway(v.sd.duc)), draw);
        for (int i = 0; i < XhShopSlots; i++)
        {
            if (i >= sd.shop.Count)
            {
                if (draw) XhHidden(1);
                continue;
            }

            var e = sd.shop[i];
            if (draw)
            {
                XhCard(new Rect(0, y, w, 58));
                XhName(new Rect(10, y + 2, w - 150, 28), e.name, 13, true, InkDark);
                XhText(new Rect(10, y + 28, w - 150, 26), _xhTxt.Of(v, 65, i, static (v, i) =>
                {
                    var e = v.sd.shop[(int)i];
                    var inv = CultureInfo.InvariantCulture;
                    return Num.DotAway(e.cost) + " Sư Đức · tuần này " + Num.Point(e.count, 4) + "/" + Num.Point(e.limit, 4);
                }), 11, false, XhHong);
                // The label follows the weekly count, but whether the button works follows
                // e.ready, so an item below its limit can still be disabled.
                if (XhBtn(new Rect(w - 124, y + 9, 118, 40), e.count < e.limit ? "Đổi" : "Hết lượt", !busy && e.ready, false, _xhTxt.Of(v, 66, i, static (v, i) => "doi" + v.sd.shop[(int)i].id)))
                    c.SendXh("sdbuy", "", e.id, "", 0, "");
            }

            y += 64;
        }

        // Only the steps near the view are laid out; the list keeps its whole height.
        if (draw)
        {
            // Scroll minus y is how far the view has moved past the top of the list, negative
            // while the list starts lower down. With the list at 700 and the scroll at 910 that is
            // 210, or five rows of 42.
            var (from, to) = RowList.Even(_xhUi.Scroll.Y - y, _xhUi.View.Height, 42, sd.steps.Count);
            for (int i = from; i < to; i++) XhText(new Rect(0, y + 42 * i, w, 40), sd.steps[i], 10, false, InkDim);
        }

        // Adds the height of all steps, drawn or not, so the scroll range does not depend on which
        // rows are in view.
        y += 42f * sd.steps.Count;
        return y + 4;
    }
}
