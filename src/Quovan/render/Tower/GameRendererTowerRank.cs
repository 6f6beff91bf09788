/*
 * Draws the ranking tab of the trial tower and sends its two requests, one for the board and one
 * for the weekly claim. While c.TowerRank is null, DrawTowerRank shows a waiting line and calls
 * AskTowerRank on each pass, with RankAsk limiting how often a request goes out. Once a panel
 * exists, the player's card is drawn at the top, a scroll view in the middle and the claim line at
 * the bottom. Inside the scroll view y is a running height, and each place is drawn by
 * TowerRankLine. The claim goes through TowerRankFlight, which also disables the button while
 * busy.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The trial tower's ranking tab: the player's own card, the board of the top places, the rules, this week's
/// qualification, the reward of each band of places, and the claim of a settled week's reward.
/// </summary>
partial class GameRenderer
{
    public const float TowerRankAskEvery = 2f;

    /// <summary>
    /// Texts are told apart by slot and argument: 0 to 5 belong to the panel as a whole, 10 to 14
    /// to one place with its row index. A new text needs a slot of its own.
    /// </summary>
    private readonly EventTexts _towerRankTxt = new();

    /// <summary>Asks for the board, at most once every 2 s of frame time.</summary>
    public void AskTowerRank(GameClient c)
    {
        if (TowerUi.RankAsk.Due(c)) TowerUi.RankAsk.Sent(c.SendTowerRank());
    }

    internal void DrawTowerRank(GameClient c, Rect body)
    {
        var p = c.TowerRank;
        if (p == null)
        {
            UiText.Line(new Rect(0, body.Y + 40, _uw, 20), "Đang hỏi máy chủ…", Kieu(Lbl, 12, TextAnchor.MiddleCenter), TowerPaperDim, 10);
            AskTowerRank(c);
            return;
        }

        float w = _uw - 16, by = body.Y, half = w / 2;
        var card = new Rect(8, by, w, 50);
        if (!HudBank.DrawFrame("tower_guardian_v002", card, 1)) Fill(card, new Color(0.16f, 0.34f, 0.3f, 0.45f));
        var me = p.me;
        UiText.Line(new Rect(20, by + 6, half, 17), "THÀNH TÍCH CỦA BẠN", Kieu(SmB, 10), Gold, 8);
        // p.me may be null. The pattern fails on null as well as on a place of 0, so the lambda's
        // p.me! runs only when the record is there; the floor and time lines do the same.
        UiText.Line(new Rect(20, by + 22, half, 26), me is { place: > 0 } ? _towerRankTxt.Of(p, 0, 0, static (p, _) => "Hạng " + Num.Plain(p.me!.place)) : "Chưa có hạng",
            Kieu(SmB, 16), TowerPaper, 11);
        UiText.Line(new Rect(half + 8, by + 10, half - 12, 18), me is { floor: > 0 } ? _towerRankTxt.Of(p, 1, 0, static (p, _) => "Cao nhất tầng " + Num.Plain(p.me!.floor)) : "Chưa vượt tầng nào",
            Kieu(Lbl, 11, TextAnchor.MiddleRight), TowerPaper, 9);
        UiText.Line(new Rect(half + 8, by + 26, half - 12, 18), me is { ms: > 0 } ? _towerRankTxt.Of(p, 2, 0, static (p, _) => L10n.Tr("Kỷ lục ") + TowerClock(p.me!.ms)) : "—",
            Kieu(Lbl, 11, TextAnchor.MiddleRight), TowerPaperDim, 9);

        float yb = by + body.Height - 40, w2 = w - 16;
        // The 102 is 56 for the card and its gap, 40 for the claim line and 6 between. For a body
        // under 142 high the view stays 40 high.
        var view = new Rect(8, by + 56, w, MathF.Max(40, body.Height - 102));
        // Must match what is drawn below: 21 per band, 32 per place and 196 for the fixed parts.
        // An empty board counts as one place because its message takes 32 too. With 10 bands and
        // 50 places it is 210 + 1600 + 196 = 2006.
        var content = new Rect(0, 0, w2, 21 * p.groups.Count + 32 * Math.Max(p.rows.Count, 1) + 196);
        _towerRankScroll = ScrollBegin("tower_rank", view, content, _towerRankScroll);
        try
        {
            var inner = new Rect(0, 0, w2, content.Height);
            float y = TowerHead(inner, 0, _towerRankTxt.Of(p, 3, 0, static (p, _) => "BẢNG HẠNG · " + Num.Plain(p.size) + " NGƯỜI ĐẦU"));
            if (p.rows.Count == 0)
            {
                UiText.Line(new Rect(0, y + 8, w2, 18), "Chưa ai vượt tầng nào.", Kieu(Lbl, 11, TextAnchor.MiddleCenter), TowerPaperDim, 9);
                y += 32;
            }

            // The board and the bands draw only the lines near the view, however many the server sent.
            var (from, to) = RowList.Even(_towerRankScroll.Y - y, view.Height, 32, p.rows.Count);
            // Subtracting y turned the scroll offset into one measured from the board's own top:
            // with y at 30 and an offset of 350, row 10 lies at the view's upper edge.
            for (int i = from; i < to; i++)
            {
                var row = new Rect(0, y + 32 * i, w2, 30);
                Fill(row, p.rows[i].me ? new Color(0.16f, 0.34f, 0.3f, 0.9f) : new Color(0, 0, 0, i % 2 == 0 ? 0.14f : 0.28f));
                TowerRankLine(row, p, i);
            }

            // Moves past the whole board, drawn or not, so that the rules and bands keep their
            // places.
            y += 32f * p.rows.Count;

            y = TowerHead(inner, y + 12, "NGUYÊN TẮC XẾP HẠNG");
            var rule = Kieu(Lbl, 10);
            UiText.Line(new Rect(8, y, w2 - 16, 17), "1. Tầng cao nhất từng qua, tính từ trước tới nay", rule, TowerPaper, 8);
            UiText.Line(new Rect(8, y + 20, w2 - 16, 17), "2. Cùng tầng thì ai nhanh hơn đứng trên", rule, TowerPaper, 8);
            UiText.Line(new Rect(8, y + 40, w2 - 16, 17), "3. Bằng nhau thì ai lên tầng ấy trước đứng trên", rule, TowerPaper, 8);
            y += 60 + 8;
            Fill(new Rect(0, y, w2, 34), p.eligible ? new Color(0.16f, 0.34f, 0.3f, 0.55f) : new Color(0.35f, 0.14f, 0.1f, 0.45f));
            UiText.Line(new Rect(8, y + 3, w2 - 16, 17), "ĐIỀU KIỆN NHẬN QUÀ TUẦN", Kieu(SmB, 10), Gold, 8);
            UiText.Line(new Rect(8, y + 18, w2 - 16, 17), p.eligible
                ? _towerRankTxt.Of(p, 4, 0, static (p, _) => L10n.Tr("Tuần này đã qua ") + Num.Plain(p.boss) + L10n.Tr(" tầng. Đủ điều kiện nhận quà."))
                : "Tuần này chưa qua tầng nào. Qua 1 tầng là có quà.", rule, TowerPaper, 8);
            y = TowerHead(inner, y + 34 + 8, "QUÀ THEO HẠNG, CHỐT MỖI TUẦN");
            (from, to) = RowList.Even(_towerRankScroll.Y - y, view.Height, 21, p.groups.Count);
            // from and to now hold the range for the bands, worked out from the new y and a step
            // of 21.
            for (int i = from; i < to; i++)
            {
                float gy = y + 21 * i;
                Fill(new Rect(0, gy, w2, 19), new Color(0.96f, 0.94f, 0.88f, i == 0 ? 0.16f : 0.07f));
                UiText.Line(new Rect(8, gy + 2, w2 - 16, 15), L10n.Raw(p.groups[i]), Kieu(Lbl, 9), i == 0 ? Gold : TowerPaperDim, 7);
            }
        }
        finally
        {
            GUI.EndScrollView();
        }

        var line = new Rect(8, yb, w, 40);
        TowerGhi("linh tuan", line);
        // With no settled week or no place to pay, a note fills the line and the method ends
        // before any button is drawn.
        if (p.payWeek.Length == 0 || p.payPlace < 1)
        {
            Fill(line, new Color(0, 0, 0, 0.35f));
            UiText.Line(new Rect(8, yb + 11, w, 18), "Quà hạng chốt 23:59 Chủ nhật. Thứ Hai vào lĩnh.", Kieu(Lbl, 11, TextAnchor.MiddleCenter), TowerPaperDim, 8);
            return;
        }

        bool was = GUI.enabled;
        try
        {
            // Joined with the earlier state, so a tab already disabled by its caller isn't enabled
            // again here.
            GUI.enabled = was && !c.TowerRankFlight.Busy(c, c.TowerRankSeq);
            // The order matters: the button is drawn on each pass, Go is asked only after a tap,
            // and the claim is sent only if Go accepts it.
            if (TowerBtn(line, _towerRankTxt.Of(p, 5, 0, static (p, _) => "Lĩnh quà hạng " + Num.Plain(p.payPlace)), true)
                && c.TowerRankFlight.Go(c, c.TowerRankSeq, "week"))
                c.TowerRankFlight.Sent(c.SendTowerClaim("week"));
        }
        finally
        {
            // GUI.enabled is global, so it is restored even if drawing or sending throws.
            GUI.enabled = was;
        }
    }

    /// <summary>One place of the board: place (gold for the first three), name and realm or class, floor and time.</summary>
    internal void TowerRankLine(Rect r, TowerRankPanel p, int i)
    {
        var row = p.rows[i];
        // yc centres an 18-high text in the row: a 30-high row puts it at y + 6.
        float x = r.X, y = r.Y, w = r.Width, yc = y + (r.Height - 18) / 2;
        UiText.Line(new Rect(x + 4, yc, 26, 18), _towerRankTxt.Of(p, 10, i, static (p, i) => Num.Plain(p.rows[(int)i].place)),
            Kieu(SmB, 11, TextAnchor.MiddleCenter), row.place is >= 1 and <= 3 ? Gold : TowerPaperDim, 8);
        UiText.Line(new Rect(x + 34, y + 2, w - 150, 18), L10n.Raw(row.name), Kieu(SmB, 11), TowerPaper, 8);
        // CoiTien swaps the class and level for a realm text made from the level alone.
        UiText.Line(new Rect(x + 34, y + 17, w - 150, 15), CoiTien ? _towerRankTxt.Of(p, 11, i, static (p, i) => CanhTienTen(p.rows[(int)i].level))
            : _towerRankTxt.Of(p, 12, i, static (p, i) => AuthText.ClassName(p.rows[(int)i].classId) + L10n.Tr(" · cấp ") + Num.Plain(p.rows[(int)i].level)), Kieu(Lbl, 9), TowerPaperDim, 7);
        // The columns are set from the right edge: the name ends at x + w - 116, the floor runs
        // from w - 112 to w - 56 and the time from w - 54 to w - 4. Widening one means moving the
        // others.
        UiText.Line(new Rect(x + w - 112, yc, 56, 18), _towerRankTxt.Of(p, 13, i, static (p, i) => L10n.Tr("tầng ") + Num.Plain(p.rows[(int)i].floor)),
            Kieu(SmB, 11, TextAnchor.MiddleRight), Gold, 8);
        UiText.Line(new Rect(x + w - 54, yc, 50, 18), _towerRankTxt.Of(p, 14, i, static (p, i) => TowerClock(p.rows[(int)i].ms)), Kieu(Lbl, 11, TextAnchor.MiddleRight), TowerPaper, 8);
    }
}
