/*
 * Draws the landscape auction page and turns presses into changes of the shared Gd state.
 * DrawGdWideAuc lays out both columns, picks the row method by the filter and hands the chosen
 * auction to DrawGdWideAucCard, which ends with DrawGdBidBoxWide. A pressed row stores its id in
 * Gd.subId; the bid box edits Gd.bidN, and its bid and buyout buttons go no further than placing a
 * box in Gd.ask. The scroll offset and _gdView are shared with the task list, so both are set for
 * this table before its rows are drawn.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The vault auction on a wide landscape screen: one page of two columns, the filters and a scrolling table
/// of the open (or finished) auctions on the left, the chosen auction with a compact bid box on the right.
/// Every rule of the tall auction pages holds here: the filters, the clock, the step, the amount and its
/// limits, and the confirm boxes.
/// </summary>
partial class GameRenderer
{
    /// <summary>Where the list's columns start, as fractions of its width; the last one ends at 0.94.</summary>
    public static readonly float[] GdAucCols = [0, 0.38f, 0.52f, 0.66f, 0.8f, 0.94f];

    /// <summary>
    /// Headings are read with the same index as GdAucCols, whose six edges bound five columns. The
    /// cells drawn by the two row methods must keep this order.
    /// </summary>
    private static readonly string[] GdAucHeadOpen = ["Món", "Giá sàn", "Giá dẫn", "Người dẫn", "Vòng / Còn lại"];
    private static readonly string[] GdAucHeadEnded = ["Món", "Giá chốt", "Đã xoá", "Người thắng", "Kết quả"];
    private static readonly Color GdPickFill = new(0.98f, 0.82f, 0.4f, 0.35f), GdPickBorder = new(0.88f, 0.66f, 0.25f, 1);

    /// <summary>The landscape table's result word of a finished auction: it tests only for lapsed and cancelled.</summary>
    public static string GdWideEnded(GuildAucLogView e) => e.state switch
    {
        "expired" => "Hết hạn",
        "cancelled" => "Giá huỷ",
        _ => e.mine ? "Bạn thắng" : "Đã bán",
    };

    /// <summary>
    /// The filter and the selection are read once near the top. A row or history press during the
    /// call changes only Gd, and the rest of this call still draws with the values already read.
    /// </summary>
    private void DrawGdWideAuc(GameClient c, GuildPanel p, Rect r)
    {
        float X = r.X, Y = r.Y, W = r.Width, H = r.Height, L = 0.62f * W;
        // Index 3 is the last entry of GdAucFilterName, "Đã kết thúc". It switches the table from
        // p.auc to p.aucLog, which holds a different row type.
        bool ended = Gd.aucFilter == 3;
        GdT(X + 4, Y, 0.62f * L, _gdTxt.Of(p, 175, 0, static (v, _) => L10n.Raw(v.name) + " · Cấp " + Num.Plain(v.lv) + " · Bảo Khố bậc " + Num.Plain(GdBaoKhoLv(v))), 15, true, GdInk, TextAnchor.MiddleLeft);
        GdPurse(p, X + L - 4, Y);
        GdAucFilters(X, Y + 27, L, 32, true);

        Fill(new Rect(X, Y + 65, L, 24), GdShade);
        var heads = ended ? GdAucHeadEnded : GdAucHeadOpen;
        for (int j = 0; j < 5; j++)
        {
            // With L = 600, column 1 runs from X + 228 to X + 312. Only the first column is inset
            // by 10, because its heading is left-aligned.
            float x0 = X + L * GdAucCols[j] + (j == 0 ? 10 : 0), x1 = X + L * GdAucCols[j + 1];
            GdT(x0, Y + 67, x1 - x0, heads[j], 12, true, GdInkDim, j == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
        }

        // The table scrolls under the header; the first auction the filter keeps is chosen when none is.
        var view = new Rect(X, Y + 91, L, MathF.Max(20, H - 131));
        // The log is shown whole, so its count is enough; open auctions go through the filter, and
        // their rows are reached by way of _gdAucRows.
        int rows = ended ? p.aucLog.Count : GdAucRows(p);
        // Each row takes 56: 52 for its frame and a gap of 4. Ten rows give 560, but the content
        // is never shorter than the view, so a short list leaves nothing to scroll.
        float contentH = MathF.Max(view.Height, rows * 56), lw = L - 12;
        var sel = GdAucSel(p);
        _gdView = view;
        // The drag is applied first and its result is passed to BeginScrollView, which may change
        // the offset again. The visible rows below must therefore be worked out from the final
        // value.
        _gdScroll = TouchScroll.Drag("guild", view, contentH, _s, _gdScroll);
        _gdScroll = GUI.BeginScrollView(view, _gdScroll, new Rect(0, 0, lw, contentH), false, false);
        _gdInScroll = true;
        // Rows run inside a try so that an exception in one of them still clears the flag and
        // closes the scroll view; otherwise later drawing would stay inside it.
        try
        {
            if (rows == 0)
                GdT(0, 10, lw, ended ? "Chưa có phiên nào đóng." : p.auc.Count > 0 ? "Không có phiên nào hợp bộ lọc." : "Bảo Khố trống.", 13, false, GdInkDim, TextAnchor.MiddleCenter);
            else if (ended)
            {
                var (from, to) = RowList.Even(_gdScroll.Y, view.Height, 56, rows);
                for (int k = from; k < to; k++) DrawGdWideEndedRow(p.aucLog[k], k * 56, lw);
            }
            else
            {
                // The empty case was handled above, so index 0 exists here. Storing the id as well
                // as the local makes the choice last beyond this call, and the card on the right
                // can use it at once.
                if (sel == null)
                {
                    sel = p.auc[_gdAucRows[0]];
                    Gd.subId = sel.id;
                }

                // Only the rows near the scrolled view are laid out; the table keeps its whole height.
                var (from, to) = RowList.Even(_gdScroll.Y, view.Height, 56, rows);
                for (int k = from; k < to; k++)
                {
                    var a = p.auc[_gdAucRows[k]];
                    DrawGdWideAucRow(p, a, ReferenceEquals(a, sel), k * 56, lw);
                }

                GdWideAucDrawn = to - from;
            }
        }
        finally
        {
            _gdInScroll = false;
            GUI.EndScrollView();
        }

        GdScrollbar(view, contentH, _gdScroll.Y);

        // The button sits below the table: the view ends at Y + H - 40 and the button starts at Y
        // + H - 34, leaving a gap of 6 while the view is taller than its minimum of 20.
        var hist = new Rect(X + 4, Y + H - 34, 170, 32);
        if (!HudBank.DrawFrame("guild_button_secondary", hist, 1)) Fill(hist, GdPaper);
        GdIcon("feature_quests", new Rect(hist.X + 14, hist.Y + 4, 24, 24), 1);
        GdT(hist.X + 42, hist.Y + 5, 100, "Nhật ký phiên", 13, true, GdInk, TextAnchor.MiddleLeft);
        GdChevron(new Rect(hist.X + 148, hist.Y + 10, 7, 12), GdInk, false);
        GdGhi("nhat ky phien", hist);
        if (GdHit(hist, "Nhật ký phiên"))
        {
            // Opens the finished auctions by choosing the fourth filter, then returns to the top
            // because the old offset belonged to another list.
            Gd.aucFilter = 3;
            GdScrollTop();
        }

        var card = new Rect(X + L + 8, Y, W - L - 8, H);
        GdCard(card, 1);
        // The card needs a live auction, so a finished list or a missing selection gets a hint and
        // returns early. An empty filtered table can still show a card when GdAucSel found an
        // auction.
        if (ended || sel == null)
        {
            GdBlock(card.X + 20, Y + 30, card.Width - 40, ended ? "Tiền bán: nửa bị xoá, nửa chia đều người đủ điều kiện, gửi qua thư." : "Chọn một món bên trái để xem giá.", 13, GdInkDim, false, TextAnchor.UpperCenter);
            return;
        }

        DrawGdWideAucCard(c, p, sel, card.X + 14, Y, card.Width - 28, H);
    }

    /// <summary>
    /// Here r is the row's top in scroll content, not on the screen: row 3 starts at 168 and ends
    /// at 220. A row outside the view returns before drawing or testing for a press.
    /// </summary>
    private void DrawGdWideAucRow(GuildPanel p, GuildAucView a, bool picked, float r, float lw)
    {
        if (GdOffView(r, 52)) return;
        GdRowFrame(new Rect(0, r, lw, 52));
        if (picked)
        {
            Fill(new Rect(10, r + 5, lw - 20, 42), GdPickFill);
            GdBorder(new Rect(6, r + 2, lw - 12, 48), GdPickBorder, 2);
        }

        GdItem(new Rect(14, r + 6, 40, 40), a.icon, "guild_dau_gia");
        // The name starts at 60 and ends 2 short of column 1, which begins at 0.38 of the width.
        GdT(60, r + 15, lw * 0.38f - 62, L10n.Raw(a.name), 13, true, GdInk, TextAnchor.MiddleLeft);
        GdWideCell(lw, 1, r + 15, GdKimC(a.floor), 13, false, GdInk);
        GdWideCell(lw, 2, r + 15, a.bid > 0 ? GdKimC(a.bid) : "Chưa có", 13, false, GdInk);
        // The bid is tested first, so an auction without one shows a dash; after that the player's
        // own lead comes before the leader's name.
        GdWideCell(lw, 3, r + 15, a.bid > 0 ? a.mine ? "Bạn" : L10n.Raw(a.lead) : "—", 13, false, a.mine ? GdJade : GdInk);
        GdWideCell(lw, 4, r + 6, a.r1 > 0 ? "Vòng 1" : "Vòng 2", 12, false, GdInk);
        float x0 = lw * GdAucCols[4], x1 = lw * GdAucCols[5];
        GdClockAt(new Rect(x0, r + 24, x1 - x0, GdLh(12)), GdAucMs(p, a), 12, true, GdJade, TextAnchor.MiddleCenter);
        var row = new Rect(0, r, lw, 52);
        // Dividing the top by the 56 pitch gives back the row index, so a top of 168 is logged as
        // 3.
        string log = _gdChu.So("phien ", (long)(r / 56));
        GdGhi(log, row);
        if (GdHit(row, a.name))
        {
            Gd.subId = a.id;
            Gd.sub = GdSubAucDet;
        }
    }

    /// <summary>
    /// Finished rows have no press handling, so they leave the selection alone. A zero price, a
    /// zero burn or an empty winner shows as a dash.
    /// </summary>
    private void DrawGdWideEndedRow(GuildAucLogView e, float r, float lw)
    {
        if (GdOffView(r, 52)) return;
        GdRowFrame(new Rect(0, r, lw, 52));
        GdItem(new Rect(14, r + 6, 40, 40), e.icon, "guild_dau_gia");
        GdT(60, r + 15, lw * 0.38f - 62, L10n.Raw(e.name), 13, true, GdInk, TextAnchor.MiddleLeft);
        GdWideCell(lw, 1, r + 15, e.price > 0 ? GdKimC(e.price) : "—", 13, false, GdInk);
        GdWideCell(lw, 2, r + 15, e.burn > 0 ? GdKimC(e.burn) : "—", 13, false, GdInk);
        GdWideCell(lw, 3, r + 15, e.winner.Length > 0 ? L10n.Raw(e.winner) : "—", 13, false, GdInk);
        GdWideCell(lw, 4, r + 15, GdWideEnded(e), 13, true, e.mine ? GdJade : GdInk);
    }

    /// <summary>
    /// Column j lies between edges j and j + 1, so j must be 0 to 4. Widths follow lw, the content
    /// width, which is 12 less than the header's.
    /// </summary>
    private void GdWideCell(float lw, int j, float y, string s, int fs, bool bold, Color ink)
    {
        float x0 = lw * GdAucCols[j], x1 = lw * GdAucCols[j + 1];
        GdT(x0, y, x1 - x0, s, fs, bold, ink, TextAnchor.MiddleCenter);
    }

    private void DrawGdWideAucCard(GameClient c, GuildPanel p, GuildAucView a, float x0, float Y, float cw, float H)
    {
        GdItem(new Rect(x0, Y + 12, 60, 60), a.icon, "guild_dau_gia");
        GdT(x0 + 68, Y + 12, cw - 68, L10n.Raw(a.name), 15, true, GdInk, TextAnchor.MiddleLeft);
        GdT(x0 + 68, Y + 35, cw - 68, "Bậc và nghề theo người thắng", 11, false, GdInkDim, TextAnchor.MiddleLeft);
        GdIcon("state_locked", new Rect(x0 + 68, Y + 55, 16, 16), 1);
        GdT(x0 + 88, Y + 53, cw - 88, "Khoá nhân vật", 11, true, GdSon, TextAnchor.MiddleLeft);

        float ly = Y + 78;
        GdT(x0, ly, cw / 2, "Sàn", 13, false, GdInk, TextAnchor.MiddleLeft);
        GdT(x0 + cw / 2, ly, cw / 2, GdKimC(a.floor), 13, true, GdInk, TextAnchor.MiddleRight);
        GdT(x0, ly + 20, cw / 2, "Mua đứt", 13, false, GdInk, TextAnchor.MiddleLeft);
        // An auction without a buyout price offers none.
        GdT(x0 + cw / 2, ly + 20, cw / 2, a.buy > 0 ? GdKimC(a.buy) : "—", 13, true, GdInk, TextAnchor.MiddleRight);
        GdT(x0, ly + 40, 0.4f * cw, "Đang dẫn", 13, false, GdInk, TextAnchor.MiddleLeft);
        string lead = a.bid > 0 ? _gdChu.Of(a, null, 16, static (v, _, _) => GdKim(((GuildAucView)v).bid) + (((GuildAucView)v).mine ? " · bạn" : " · " + L10n.Raw(((GuildAucView)v).lead))) : "Chưa có";
        GdT(x0 + 0.35f * cw, ly + 40, 0.65f * cw, lead, 13, true, a.mine ? GdJade : GdInk, TextAnchor.MiddleRight);
        GdT(x0, ly + 60, 0.4f * cw, a.r1 > 0 ? "Vòng 1" : "Vòng 2", 13, false, GdInk, TextAnchor.MiddleLeft);
        var clock = new Rect(x0 + 0.35f * cw, ly + 60, 0.65f * cw, GdLh(13));
        // The clock is right-aligned and returns its drawn width. The label is then right-aligned
        // in what remains, so it ends where the clock begins: a box of 150 with a clock of 60
        // leaves 90.
        float tw = GdClockAt(clock, GdAucMs(p, a), 13, true, GdJade, TextAnchor.MiddleRight);
        GdT(clock.X, ly + 60, MathF.Max(10, clock.Width - tw), "Còn ", 13, true, GdJade, TextAnchor.MiddleRight);

        float y = Y + 160;
        if (a.why.Length > 0)
        {
            // Wrapping is turned on for this block only, and the finally turns it off even when
            // drawing throws, so the style does not keep it for later single-line text.
            var st = GdStyle(true, 11, TextAnchor.UpperLeft);
            st.WordWrap = true;
            try
            {
                // The reason is held to 40 high, so it moves the bid box down by at most 42.
                // Without a reason the box starts directly at Y + 160.
                float h = MathF.Min(40, GdBlockH(cw, a.why, 11, true));
                UiText.Block(new Rect(x0, y, cw, 40), L10n.Raw(a.why), st, GdSon, 9);
                y += h + 2;
            }
            finally
            {
                st.WordWrap = false;
            }
        }

        DrawGdBidBoxWide(c, p, a, x0, y, cw, Y + H - 10);
    }

    /// <summary>The compact bid box: the amount with minus and plus, the minimum, the purse after the bid, and the bid and buyout buttons side by side at the card's foot when there is room.</summary>
    public void DrawGdBidBoxWide(GameClient c, GuildPanel p, GuildAucView a, float x, float y, float w, float bottom)
    {
        // The amount is synchronised with this auction before anything reads Gd.bidN, since the
        // button states, the purse and the bid box all depend on it.
        GdBidSync(a);
        double step = GdBidStep(a);
        var (minus, plus, bid, buy) = GdBidStates(p, a, Gd.bidN);
        // Only the bid and buyout buttons need live. Minus and plus merely edit the local amount,
        // so they stay usable while a request is pending.
        bool live = GdLive(c) && !GdBusy(c), was = GUI.enabled;
        GdT(x, y + 7, 84, "Giá của bạn", 13, false, GdInk, TextAnchor.MiddleLeft);
        var field = new Rect(x + 86, y, w - 86, 36);
        if (!HudBank.DrawFrame("guild_input", field, 1)) Fill(field, GdPaper);
        try
        {
            GUI.enabled = was && minus;
            var mr = new Rect(x + 89, y + 3, 30, 30);
            bool pm = GdBtn(mr, "", false, 12, null, "tru");
            // The sign's colour reads GUI.enabled, so it must be drawn before the flag is changed
            // for the next button.
            GdSign(mr, 12, 2.2f, false, GUI.enabled ? GdInk : Color.White);
            GUI.enabled = was && plus;
            var pr = new Rect(x + w - 33, y + 3, 30, 30);
            bool pp = GdBtn(pr, "", false, 12, null, "cong");
            GdSign(pr, 12, 2.2f, true, GUI.enabled ? GdInk : Color.White);
            GUI.enabled = was;
            // Steps stop at the limits instead of passing them. With a minimum of 100, a buyout of
            // 150 and a step of 20, 110 goes down to 100 and 140 up to 150; without a buyout, 140
            // becomes 160.
            if (pm) Gd.bidN = Math.Max(a.min, Gd.bidN - step);
            if (pp) Gd.bidN = a.buy > 0 ? Math.Min(a.buy, Gd.bidN + step) : Gd.bidN + step;
            GdT(x + 119, y + 6.5f, w - 152, GdKimC(Gd.bidN), 14, true, GdInk, TextAnchor.MiddleCenter);
            GdT(x + 86, y + 38, w - 86, _gdChu.Of(a, null, 17, static (v, _, _) => "Tối thiểu " + GdKim(((GuildAucView)v).min)), 11, false, GdInkDim, TextAnchor.MiddleCenter);

            GdT(x, y + 56, 40, "Túi", 13, false, GdInk, TextAnchor.MiddleLeft);
            // Drops the last four characters of GdKim's text, so a change to that format must be
            // matched here. The slice throws on a text shorter than four.
            string left = _gdTxt.Of(p, 176, 0, static (v, _) => GdKim(v.money)[..^4]);
            string right = GdKimC(GdPurseAfter(p, a, Gd.bidN));
            float L1 = GdW(left, 13, false), L2 = GdW(right, 13, true);
            // The start is counted back from the right edge by both measured widths plus 22.1;
            // widths of 50 and 60 start the pair 132.1 before the edge.
            GdPair(left, right, 13, false, x + w - (L1 + L2 + 22.1f), y + 56, GdInk, GdSon, GdJade);

            // The buttons sit at the foot but never higher than 80 below the box's top. Without a
            // reason text, a card 400 high puts them at Y + 350, while one 280 high puts them at Y
            // + 240.
            float by = MathF.Max(y + 80, bottom - 40), bw = (w - 8) / 2;
            GUI.enabled = was && bid && live;
            if (GdBtn(new Rect(x, by, bw, 40), a.mine ? "Đang dẫn" : "Trả giá", true, 14, null, "tra gia")) Gd.ask = GdBidBox(p, a, Gd.bidN);
            GUI.enabled = was && buy && live;
            if (GdBtn(new Rect(x + bw + 8, by, bw, 40), "Mua đứt", false, 14, null, "mua dut")) Gd.ask = GdBuyBox(p, a);
        }
        finally
        {
            GUI.enabled = was;
        }
    }
}
