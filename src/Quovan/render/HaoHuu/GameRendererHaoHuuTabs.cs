/*
 * Lays out and draws two tabs of a scrolled sheet from one friends record, turning presses into
 * server messages or local state. Each tab method runs the same arithmetic whether or not it
 * draws, so the height it returns holds for both passes; steps that move y must therefore stay
 * outside the draw checks. A press sends through SendXh, opens a modal by setting _xhPick and
 * _xhModal, or goes to XhBuyAsk for a purchase. Composed texts go through _xhTxt under a text
 * number and a row index, and their static lambdas read the row again from the record.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The friends sheet's first two tabs. "Bạn bè": the requests waiting for an answer, the friends with their
/// presence and closeness, the players nearby, the own garden with its charm and the day's steals, the
/// immortal field and the garden log. "Tặng hoa": the roses held, three packs, the gift card with its friend
/// picker and amount, and the two weekly boards with their prizes. Both lay out from y and return the y
/// under their last element; buttons exist only in the drawing pass, and a missing row issues hidden
/// presses in place of its buttons.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// Label repeats Flowers and Price as literal text, while the purchase prompt is built from the
    /// fields themselves, so a changed amount or price has to be edited in both places.
    /// </summary>
    private static readonly (string Pack, int Flowers, int Price, string Label, bool Gold, string Key)[] XhHoaPacks =
    [
        ("xh_hoa_9", 9, 1, "9 bông · 1 Ngọc", false, "muahoa9"),
        ("xh_hoa_99", 99, 10, "99 bông · 10 Ngọc", true, "muahoa99"),
        ("xh_hoa_999", 999, 99, "999 bông · 99 Ngọc", false, "muahoa999"),
    ];

    /// <summary>
    /// Built once, one key per slot, so drawing a row makes no new string and the slot loops,
    /// bounded by the same constants, stay inside the arrays.
    /// </summary>
    private static readonly string[] XhAcceptKeys = Keys("yes", XhAskSlots), XhDeclineKeys = Keys("no", XhAskSlots);
    private static readonly string[] XhKeyHoa = Keys("hoa", XhFriendSlots), XhKeyVuon = Keys("vuon", XhFriendSlots), XhKeyThem = Keys("them", XhFriendSlots);
    /// <summary>
    /// XhKeySo is read with the index of XhHoaN, so it needs one key per amount, in the same order.
    /// </summary>
    private static readonly string[] XhKeyNear = Keys("near", XhNearSlots), XhKeySo = ["so1", "so9", "so99", "so999"];

    /// <summary>
    /// Appends the slot index to the head: "yes" with n = 3 gives yes0, yes1 and yes2.
    /// </summary>
    private static string[] Keys(string head, int n)
    {
        var k = new string[n];
        for (int i = 0; i < n; i++) k[i] = head + Num.Plain(i);
        return k;
    }

    /// <summary>
    /// With draw false nothing is painted or sent and only the height is summed. Busy turns off the
    /// buttons that act on the server or open a modal, but leaves the layout as it is.
    /// </summary>
    internal float XhTabBan(GameClient c, XhData v, float w, float y, bool draw, bool busy)
    {
        if (v.asks.Count > 0) y = XhHead(y, w, _xhTxt.Of(v, 10, 0, static (v, _) => L10n.Fmt("Lời mời đang chờ ({0})", Num.Plain(v.asks.Count))), draw);
        // Two buttons start at 54 with a gap of 6 and a right margin of 6. For w = 366, hw is 150:
        // they span 54 to 204 and 210 to 360.
        float hw = (w - 66) / 2;
        // Runs over the fixed slots, not the rows, so a drawing pass issues the same number of
        // presses however many requests there are. The count given to XhHidden must equal the
        // row's buttons: two here, three per friend, one per nearby player.
        for (int i = 0; i < XhAskSlots; i++)
        {
            if (i >= v.asks.Count)
            {
                if (draw) XhHidden(2);
                continue;
            }

            var r = v.asks[i];
            if (draw)
            {
                XhCard(new Rect(0, y, w, 86));
                XhIcon(r.k == "duyen" ? "dao_lu" : r.k == "su" ? "su_do" : "hao_huu", new Rect(8, y + 8, 40, 40), "feature_party");
                XhName(new Rect(54, y + 4, w - 62, 40), r.t, 13, true, InkDark);
                // The slot only picks the button's key; the answer carries the request's own id,
                // so it names the request drawn in this row.
                if (XhBtn(new Rect(54, y + 46, hw, 34), "Đồng ý", !busy, true, XhAcceptKeys[i])) c.SendXh("yes", "", r.id, "", 0, "");
                if (XhBtn(new Rect(60 + hw, y + 46, hw, 34), "Từ chối", !busy, false, XhDeclineKeys[i])) c.SendXh("no", "", r.id, "", 0, "");
            }

            // A card of 86 and a gap of 6, added in both passes.
            y += 92;
        }

        y = XhHead(y, w, _xhTxt.Of(v, 11, 0, static (v, _) => L10n.Fmt("Bạn bè {0}/{1}", Num.Plain(v.friends.Count), Num.Plain(v.max))), draw);
        if (draw) XhText(new Rect(0, y - 4, w, 20), "Chung cho võ thân và tiên thân: tên võ thân trước, đạo hiệu sau.", 11, false, InkDim);
        y += 20;
        if (v.friends.Count == 0)
        {
            if (draw) XhText(new Rect(0, y, w, 44), "Chưa có bạn. Mời người quanh đây, chạm một người trên map, hay gõ tên ở ô trên.", 12, false, InkDim);
            y += 48;
        }

        // Three buttons with side margins of 6 and gaps of 4. For w = 320, b is 100: they span 6
        // to 106, 110 to 210 and 214 to 314. The garden card below reuses b.
        float b = (w - 20) / 3;
        for (int i = 0; i < XhFriendSlots; i++)
        {
            if (i >= v.friends.Count)
            {
                if (draw) XhHidden(3);
                continue;
            }

            var f = v.friends[i];
            if (draw)
            {
                XhCard(new Rect(0, y, w, 96));
                UiVe.Cham(14, y + 18, 5, f.on ? XhDotOn : XhDotOff);
                XhName(new Rect(26, y + 4, w - 34, 26), _xhTxt.Of(v, 12, i, static (v, i) =>
                {
                    var f = v.friends[(int)i];
                    // One tag at most: the partner flag wins over the master or disciple tie, and
                    // any other value of sd gives no tag.
                    string tag = f.dl ? "Đạo lữ" : f.sd == "su" ? "Sư phụ" : f.sd == "do" ? "Đồ đệ" : "";
                    string line = L10n.Fmt("{0} · cấp {1}", f.n + (f.dh.Length > 0 ? " · " + f.dh : ""), Num.Plain(f.lv));
                    // The tag is translated here by itself, so the joined line is marked raw and
                    // not taken for a text to translate again.
                    return tag.Length > 0 ? L10n.Raw(line + " · " + L10n.Tr(tag)) : line;
                }), 14, true, f.dl ? XhHong : InkDark);
                XhName(new Rect(26, y + 28, w - 34, 22), _xhTxt.Of(v, 13, i, static (v, i) =>
                {
                    var f = v.friends[(int)i];
                    string where = f.on ? L10n.Fmt("Đang ở {0}", f.map) : L10n.Tr("Vắng mặt");
                    // The day's gain appears only when above zero; otherwise the shorter sentence
                    // is used.
                    return f.kt > 0 ? L10n.Fmt("{0} · Thân thiết {1} (hôm nay +{2})", where, Num.DotAway(f.close), Num.DotAway(f.kt)) : L10n.Fmt("{0} · Thân thiết {1}", where, Num.DotAway(f.close));
                }), 11, false, InkDim);
                // Sends nothing yet: it remembers the friend by account, not by row, and opens the
                // gift modal.
                if (XhBtn(new Rect(6, y + 54, b, 36), "Tặng hoa", !busy, true, XhKeyHoa[i]))
                {
                    _xhPick = f.acc;
                    _xhModal = "gift";
                }

                // Opens the modal at once and asks for the garden in the same press. The scroll
                // goes back to the top so that a position left from an earlier view does not carry
                // over.
                if (XhBtn(new Rect(b + 10, y + 54, b, 36), "Sang vườn", !busy && f.tien, false, XhKeyVuon[i]))
                {
                    _xhPick = f.acc;
                    _xhModal = "vuon";
                    _xhModalScroll = Vector2.Zero;
                    c.SendXh("vuon", f.acc, "", "", 0, "");
                }

                if (XhBtn(new Rect(2 * b + 14, y + 54, b, 36), "Thêm…", !busy, false, XhKeyThem[i]))
                {
                    _xhPick = f.acc;
                    _xhModal = "more";
                }
            }

            y += 102;
        }

        y = XhHead(y + 4, w, "Người quanh đây", draw);
        if (v.near.Count == 0)
        {
            if (draw) XhText(new Rect(0, y, w, 24), "Quanh đây chưa có ai.", 12, false, InkDim);
            y += 28;
        }

        for (int i = 0; i < XhNearSlots; i++)
        {
            if (i >= v.near.Count)
            {
                if (draw) XhHidden(1);
                continue;
            }

            var p = v.near[i];
            if (draw)
            {
                XhCard(new Rect(0, y, w, 50));
                // The same number lv reads as "tầng" when tien is set and as "cấp" otherwise.
                string line = _xhTxt.Of(v, 14, i, static (v, i) => L10n.Fmt(v.near[(int)i].tien ? "{0} · tầng {1}" : "{0} · cấp {1}", v.near[(int)i].n, Num.Plain(v.near[(int)i].lv)));
                // Without a second name the line takes the card's whole height; with one, the two
                // share it.
                if (p.vo.Length == 0) XhName(new Rect(10, y + 4, w - 140, 42), line, 13, true, InkDark);
                else
                {
                    XhName(new Rect(10, y + 2, w - 140, 24), line, 13, true, InkDark);
                    XhName(new Rect(10, y + 26, w - 140, 20), _xhTxt.Of(v, 15, i, static (v, i) => L10n.Fmt("Võ thân: {0}", v.near[(int)i].vo)), 11, false, InkDim);
                }

                // An empty why means the player can be invited. Otherwise the reason itself
                // becomes the label of a disabled button, so the two conditions must stay alike.
                // The invitation goes by pid, as from the tapped player's card.
                if (XhBtn(new Rect(w - 124, y + 7, 118, 36), p.why.Length == 0 ? "Kết bạn" : p.why, p.why.Length == 0 && !busy, true, XhKeyNear[i]))
                    c.SendXh("addp", "", "", "", 0, p.pid);
            }

            y += 56;
        }

        // From here the blocks have fixed heights, so G, F and L are plain offsets: 132 + 6 for
        // the garden card, 76 + 6 for the field.
        float G = XhHead(y + 4, w, "Vườn nhà", draw);
        double now = RealNow;
        if (draw)
        {
            XhCard(new Rect(0, G, w, 132));
            XhIcon("xh_bua_vuon", new Rect(8, G + 8, 44, 44), "feature_sect");
            double left = v.Left(v.guard, now);
            // Rounded up, so 61,000 ms reads as 2 minutes and a running charm never shows 0. That
            // leaves -1 free to mean no charm, and the text's input changes only once a minute.
            long mins = left > 0 ? (long)Math.Ceiling(left / 60_000d) : -1;
            string guard = _xhGuardChu.Of(mins, 0, 0, static (m, _, _) => m < 0 ? "Vườn chưa dán bùa" : "Bùa Giữ Vườn còn " + XhHours(m * 60_000d));
            XhText(new Rect(58, G + 4, w - 66, 24), guard, 14, true, mins < 0 ? XhDo : XhNgoc);
            XhText(new Rect(58, G + 28, w - 66, 22), _xhTxt.Of(v, 16, 0, static (v, _) =>
                L10n.Fmt("Bùa trong túi: {0} · Hái trộm hôm nay {1}/{2} · Lệnh: {3}", Num.DotAway(v.bua), Num.Plain(v.steals), Num.Plain(v.stealMax), Num.DotAway(v.tokens))), 11, false, InkDim);
            if (XhBtn(new Rect(6, G + 56, b, 36), "Dán bùa", !busy && v.bua > 0, true, "bua")) c.SendXh("bua", "", "", "", 0, "");
            // The price stands both in the label and in the argument; they must be changed
            // together.
            if (XhBtn(new Rect(b + 10, G + 56, b, 36), "Mua bùa · 2 Ngọc", !busy, false, "muabua")) XhBuyAsk("xh_bua_vuon", "Bùa Giữ Vườn", 2);
            if (XhBtn(new Rect(2 * b + 14, G + 56, b, 36), "6 lượt · 1 Ngọc", !busy, false, "mualuot")) XhBuyAsk("xh_luot_trom", "Thêm 6 lượt hái trộm", 1);
            string gio = !v.tien ? "Cần tiên thân mới hái trộm được." : v.gio.Count == 0 ? "Giỏ trống." : _xhTxt.Of(v, 17, 0, static (v, _) => L10n.Fmt("Giỏ: {0} (đủ một cây thì vào túi tiên)", EventJoin(v.gio)));
            XhText(new Rect(8, G + 96, w - 16, 30), gio, 11, false, InkDim);
        }

        float F = G + 138;
        if (draw) XhDien(c, v, w, F, busy, now);

        float L = F + 82;
        if (v.log.Count > 0)
        {
            if (draw) XhText(new Rect(0, L, w, 22), "Sổ hái trộm", 13, true, XhNgoc);
            L += 24;
            // The rows are one step apart: only those near the view are laid out, the log keeps its whole height.
            if (draw)
            {
                // Subtracting L turns the sheet's scroll into one measured from the log's first
                // row. With a scroll of 500 and L = 400 the view starts at 100, inside row 4,
                // which spans 88 to 110.
                var (from, to) = RowList.Even(_xhUi.Scroll.Y - L, _xhUi.View.Height, 22, v.log.Count);
                for (int i = from; i < to; i++)
                    XhName(new Rect(6, L + 22 * i, w - 12, 20), _xhTxt.Of(v, 18, i, static (v, i) => HwDate(v.log[(int)i].at) + " · " + v.log[(int)i].t), 11, false, InkDim);
            }

            // Adds all rows, drawn or not, so the scroll range does not depend on what is in view.
            L += 22 * v.log.Count;
        }

        return L + 8;
    }

    /// <summary>Whether the field can be harvested now: sown, and ripe or its countdown run out.</summary>
    internal static bool XhDienReady(XhData v, double now) => v.dien is { on: true } d && (d.ripe || v.Left(d.ms, now) <= 0);

    /// <summary>
    /// Paints one card in one of four states: no field, unsown, growing or ready. Its height is
    /// fixed at 76, which the caller counts on, as nothing is returned.
    /// </summary>
    private void XhDien(GameClient c, XhData v, float w, float F, bool busy, double now)
    {
        var d = v.dien;
        XhCard(new Rect(0, F, w, 76));
        // Decided once, so the title's colour, the line, the label and the button agree within a
        // frame.
        bool ready = XhDienReady(v, now);
        if (d == null) XhText(new Rect(10, F + 4, w - 150, 26), "Linh Điền", 14, true, InkDark);
        else XhName(new Rect(10, F + 4, w - 150, 26), _xhTxt.Of(v, 19, 0, static (v, _) => L10n.Fmt("Linh Điền · {0} ×{1}", v.dien!.name, Num.DotAway(v.dien.n))), 14, true, ready ? XhNgoc : InkDark);
        string line;
        if (d == null) line = "Luống của tiên thân. Nhập tiên đạo là có, không cần bái môn.";
        else if (!d.on) line = _xhTxt.Of(v, 20, 0, static (v, _) => L10n.Fmt("Chưa gieo. Gieo không mất gì, {0} giờ chín.", Num.DotAway(v.dien!.hours)));
        else
        {
            // When not ready, time is left, so rounding up gives at least 1 and -1 can stand for
            // ripe.
            long mins = ready ? -1 : (long)Math.Ceiling(v.Left(d.ms, now) / 60_000d);
            line = _xhDienChu.Of(mins, d.lost, 0, static (m, lost, _) =>
                (m < 0 ? "Đã chín, thu xong tự gieo lại" : "Còn " + XhHours(m * 60_000d)) + (lost >= 1 ? " · bạn bè đã hái " + Num.PlainPct(lost) : ""));
        }

        XhText(new Rect(10, F + 32, w - 150, 40), line, 11, false, InkDim);
        string label = d == null ? "Cần tiên thân" : !d.on ? "Gieo" : ready ? "Thu" : "Đang lớn";
        // Pressable when there is something to sow or to harvest, not while growing. A null field
        // disables the button, which the d!.on in the message relies on.
        if (XhBtn(new Rect(w - 132, F + 16, 124, 44), label, d != null && !busy && (ready || !d.on), true, "dien"))
            c.SendXh(d!.on ? "thu" : "gieo", "", "", "", 0, "");
    }

    /// <summary>
    /// Everything down to the boards has a fixed height, so only the prize count changes the
    /// result. Its set of buttons is also fixed, so no hidden presses are needed.
    /// </summary>
    internal float XhTabHoa(GameClient c, XhData v, float w, float y, bool draw, bool busy)
    {
        if (draw)
        {
            XhCard(new Rect(0, y, w, 92));
            XhIcon("xh_hoa", new Rect(10, y + 12, 68, 68), "item:linh_qua");
            XhText(new Rect(86, y + 6, w - 94, 34), _xhTxt.Of(v, 30, 0, static (v, _) => Num.DotAway(v.flowers) + " Hoa Hồng"), 22, true, XhHong);
            XhText(new Rect(86, y + 42, w - 94, 44), "Mỗi ngày vào game nhận một bông. Tặng 99 bông là mưa hoa cả map, 999 bông là cả máy chủ hay tin.", 11, false, InkDim);
            float pw = (w - 12) / 3;
            for (int i = 0; i < XhHoaPacks.Length; i++)
            {
                var p = XhHoaPacks[i];
                if (XhBtn(new Rect(i * (pw + 6), y + 100, pw, 44), p.Label, !busy, p.Gold, p.Key)) XhBuyAsk(p.Pack, Num.Plain(p.Flowers) + " Hoa Hồng", p.Price);
            }
        }

        // The card's 92, a gap of 8, the pack buttons' 44 and another 8 make 152.
        float D = y + 152;
        if (draw)
        {
            XhCard(new Rect(0, D, w, 146));
            XhText(new Rect(10, D + 4, w - 20, 24), "Tặng cho", 13, true, XhNgoc);
            var f = XhPicked(v, ref XhK.PickHoa);
            // Stepping needs a second friend to go to, so with none or one both arrows are off.
            bool many = v.friends.Count > 1;
            if (XhBtn(new Rect(10, D + 30, 44, 38), "«", many, false, "hoatruoc")) XhPickStep(v, ref XhK.PickHoa, -1);
            if (XhBtn(new Rect(w - 54, D + 30, 44, 38), "»", many, false, "hoasau")) XhPickStep(v, ref XhK.PickHoa, 1);
            // The text lambda receives only a number, so the picked friend is passed as an index
            // into the list.
            if (f == null) XhText(new Rect(58, D + 30, w - 116, 38), "Chưa có bạn", 14, true, InkDim, true);
            else XhName(new Rect(58, D + 30, w - 116, 38), _xhTxt.Of(v, 31, v.friends.IndexOf(f), static (v, i) => L10n.Fmt("{0} · thân thiết {1}", v.friends[(int)i].n, Num.DotAway(v.friends[(int)i].close))), 14, true, XhHong, true);
            // Side margins of 10 and three gaps of 6: for w = 318 each button is 70 wide and the
            // last ends at 308.
            float aw = (w - 20 - 18) / 4;
            // A press only changes the chosen amount, and the chosen one is highlighted. An amount
            // above the roses held can be picked; the give button below checks it.
            for (int j = 0; j < XhHoaN.Length; j++)
                if (XhBtn(new Rect(10 + j * (aw + 6), D + 74, aw, 30), XhSoBong[j], true, XhHoaN[j] == _xhGiftN, XhKeySo[j])) _xhGiftN = XhHoaN[j];
            string give = _xhGiftChu.Of(_xhGiftN, 0, 0, static (n, _, _) => "Tặng " + Num.Plain(n) + " bông");
            // Needs a picked friend, which f!.acc relies on, and enough roses: with 50 held, 9 can
            // be given while 99 keeps the button off.
            if (XhBtn(new Rect(10, D + 108, w - 20, 34), give, f != null && !busy && v.flowers >= _xhGiftN, true, "tang"))
                c.SendXh("gift", f!.acc, "", "", _xhGiftN, "");
            float bw = (w - 6) / 2;
            if (XhBtn(new Rect(0, D + 154, bw, 40), "Bảng Mị Lực", true, _xhBoard == 0, "bang0")) _xhBoard = 0;
            if (XhBtn(new Rect(bw + 6, D + 154, bw, 40), "Bảng Hào Hoa", true, _xhBoard != 0, "bang1")) _xhBoard = 1;
        }

        float H = D + 200;
        bool gener = _xhBoard != 0;
        var board = gener ? v.rankGener : v.rankCharm;
        if (draw)
        {
            XhIcon("mi_luc", new Rect(4, H - 2, 28, 28), "feature_ranking");
            XhText(new Rect(34, H, w - 68, 24), _xhTxt.Of(v, 32, gener ? 1 : 0, static (v, g) =>
            {
                double week = g == 1 ? v.weekGener : v.weekCharm;
                int place = g == 1 ? v.myGener : v.myCharm;
                // A place below 1 means unranked this week.
                return "Tuần này: " + Num.DotAway(week) + " " + (g == 1 ? "Hào Hoa" : "Mị Lực") + (place < 1 ? " · chưa có hạng" : " · hạng " + Num.Plain(place));
            }), 14, true, XhHong, true);
            XhText(new Rect(0, H + 24, w, 20), _xhTxt.Of(v, 33, 0, static (v, _) => "Chốt lúc 00:00 thứ Hai " + HwDate(v.weekEnd) + ". Mười người đầu nhận quà, ba người đầu có danh hiệu bảy ngày."), 11, false, InkDim, true);
        }

        float R = H + 50;
        if (draw)
            for (int k = 0; k < XhRankSlots; k++)
            {
                float ry = R + k * 32;
                if (k % 2 == 0) Fill(new Rect(0, ry, w, 30), XhStripe);
                if (k < board.Count)
                {
                    var e = board[k];
                    // Goes by the rank the row carries, not by its position in the list.
                    bool top = e.r <= 3;
                    // Both boards share text numbers 34 and 35, so the generosity rows are shifted
                    // by 1000 to keep their texts apart. Its third row is 1002, which XhBoardRow
                    // turns back into index 2.
                    long at = k + (gener ? 1000 : 0);
                    XhText(new Rect(6, ry, 36, 30), _xhTxt.Of(v, 34, at, static (v, i) => Num.Plain(XhBoardRow(v, i).r)), 14, true, top ? XhDo : InkDark, true);
                    XhName(new Rect(46, ry, w - 160, 30), e.n, 13, top, InkDark);
                    XhText(new Rect(w - 110, ry, 104, 30), _xhTxt.Of(v, 35, at, static (v, i) => Num.DotAway(XhBoardRow(v, i).v)), 13, true, XhHong);
                }
                else XhText(new Rect(6, ry, w - 12, 30), XhPlace[k], 12, false, InkDim);
            }

        // 320 is ten rows of 32, written out rather than taken from XhRankSlots, so a change of
        // the slot count or row step must be made here too.
        float py = R + 320 + 6;
        // Only the prize lines near the view are laid out; the list keeps its whole height.
        if (draw)
        {
            // Windowed like the garden log, with a step of 42 measured from the first prize line.
            var (from, to) = RowList.Even(_xhUi.Scroll.Y - py, _xhUi.View.Height, 42, v.prizes.Count);
            for (int i = from; i < to; i++) XhText(new Rect(0, py + 42 * i, w, 40), v.prizes[i], 11, false, InkDim);
        }

        py += 42f * v.prizes.Count;
        return py + 4;
    }

    /// <summary>Row <paramref name="i"/> mod 1000 of the generosity board from 1000 on, else of the charm board.</summary>
    private static XhRankData XhBoardRow(XhData v, long i) => (i >= 1000 ? v.rankGener : v.rankCharm)[(int)(i % 1000)];

    /// <summary>
    /// Shown for ranks nobody holds and indexed by the rank slot, so it must have at least
    /// XhRankSlots entries.
    /// </summary>
    private static readonly string[] XhPlace = ["1 · —", "2 · —", "3 · —", "4 · —", "5 · —", "6 · —", "7 · —", "8 · —", "9 · —", "10 · —"];
}
