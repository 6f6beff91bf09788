/*
 * Draws the body of the tower sheet for a run, straight from the run object on each pass.
 * DrawTower picks DrawTowerRunning while the run has no result and the climb tab is on, and
 * DrawTowerResult once a trial run has one. Leaving or entering a floor takes two steps in order:
 * TowerFlight.Go must accept the request for the current TowerRunSeq, then Sent takes the result
 * of the send call. Only when Sent returns true does the sheet close or go back to the lobby tab.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The tower sheet's run screens: the running card (back to the fight, or leave the tower) and the trial
/// tower's result (the outcome, the figures, the reward, the day's progress, the next floor or the lobby).
/// </summary>
partial class GameRenderer
{
    /// <summary>The floor the result's main button enters: the offered next floor, else the run's own floor again.</summary>
    public static int TowerRetryFloor(TowerRun t) => t.done is { next: >= 1 } d ? d.next : t.floor;

    /// <summary>
    /// Takes a live run of either tower; t.bt picks the title, the status line and the wording of
    /// the leave button.
    /// </summary>
    internal void DrawTowerRunning(GameClient c, Rect body, TowerRun t)
    {
        // The card is centred and at most 300 by 160: with _uw at 360, cw is 300 and x is 30.
        // Title and skill rows are placed from its top, both buttons from its foot.
        float cw = MathF.Min(_uw - 16, 300), x = (_uw - cw) / 2, y = body.Y + 6, h = MathF.Min(body.Height - 12, 160);
        var card = new Rect(x, y, cw, h);
        if (!HudBank.DrawFrame("tower_guardian_v002", card, 1)) Fill(card, new Color(0.05f, 0.09f, 0.08f, 0.96f));
        // CoiTien picks the slot, 3 or 4, so a text kept for one state is not shown in the other.
        string title = t.bt
            ? _towerResTxt.Of(t, CoiTien ? 3 : 4, 0, static (t, _) => TenBt.ToUpperInvariant() + " · TẦNG " + Num.Plain(t.floor))
            : _towerResTxt.Of(t, 0, 0, static (t, _) => "ĐANG Ở TẦNG " + Num.Plain(t.floor));
        UiText.Line(new Rect(x, y + 8, cw, 28), title, Kieu(SmB, 17, TextAnchor.MiddleCenter), Gold, 12);
        // The whole seconds left are passed as the value the text depends on; TowerClock takes
        // milliseconds, hence the factor 1000.
        string status = t.bt
            ? _towerResTxt.Of(t, 5, t.left.SecsAt(c.RealNow), static (t, s) => L10n.Tr("Còn ") + TowerClock(s * 1000.0) + " · " + L10n.Raw(t.bossName))
            : _towerResTxt.Of(t, 1, t.left.SecsAt(c.RealNow), static (t, s) => L10n.Tr("Còn ") + TowerClock(s * 1000.0) + " · đã hạ " + Num.Dot(t.killed)
                + "/" + Num.Plain(t.killGoal) + " quái");
        UiText.Line(new Rect(x, y + 32, cw, 18), status, Kieu(Lbl, 11, TextAnchor.MiddleCenter), TowerPaper, 9);
        float xi = x + 14, wi = cw - 28;
        // Rows stop before the back button, whose top is y + h - 62. At the full height of 160 a
        // row must end by 98: the first ends at 73, the second at 96, and a third, at 119, is left
        // out.
        for (int i = 0; i < t.affixes.Count && y + 54 + 23 * i + 19 <= y + h - 62; i++)
        {
            float ly = y + 54 + 23 * i;
            Fill(new Rect(xi, ly, wi, 19), new Color(0.35f, 0.14f, 0.1f, 0.7f));
            float tx = TowerAffixIcon(t.affixes[i].id, new Rect(xi + 3, ly + 2, 15, 15)) ? xi + 21 : xi + 6;
            UiText.Line(new Rect(tx, ly, xi + wi - 6 - tx, 19), _towerResTxt.Of(t, 2, i, static (t, i) => L10n.Tr("Thủ Tầng có chiêu: ") + L10n.Raw(t.affixes[(int)i].name)), Kieu(SmB, 10), Gold, 8);
        }

        var back = new Rect(xi, y + h - 62, wi, 28);
        TowerGhi("danh tiep", back);
        if (TowerBtn(back, "Đánh tiếp", true))
        {
            // Only hides the sheet: nothing is sent and the run goes on.
            CloseTower();
            return;
        }

        var leave = new Rect(xi, y + h - 30, wi, 22);
        Fill(leave, new Color(1, 1, 1, 0.08f));
        UiText.Line(leave, t.bt ? "Rời tháp (tính thua, không hoàn Kim Tệ)" : "Rời tháp (tầng này tính thua, không mất gì)",
            Kieu(Lbl, 10, TextAnchor.MiddleCenter), TowerPaperDim, 8);
        TowerGhi("roi thap", leave);
        // A press while an earlier request for this run is pending does nothing.
        if (!Hit(leave, "Rời tháp") || c.TowerFlight.Busy(c, c.TowerRunSeq)) return;
        if (c.TowerFlight.Go(c, c.TowerRunSeq, "exit") && c.TowerFlight.Sent(c.SendTowerExit())) CloseTower();
    }

    /// <summary>
    /// Content flows down through y, which advances only for what is drawn, while the two buttons
    /// are anchored to the body's foot. Anything that adds height has to leave them room.
    /// </summary>
    internal void DrawTowerResult(GameClient c, Rect body, TowerRun t)
    {
        // The text lambdas below read t.done! and rely on this check.
        if (t.done is not { } d) return;
        float w = _uw - 16;
        UiText.Line(new Rect(8, body.Y + 10, w, 39), d.ok ? _towerResTxt.Of(t, 10, 0, static (t, _) => "TẦNG " + Num.Plain(t.floor) + " ĐÃ VƯỢT")
            : d.why == "timeout" ? "HẾT GIỜ" : "THẤT BẠI", Kieu(SmB, 24, TextAnchor.MiddleCenter), d.ok ? Gold : HpRed, 15);
        string line;
        if (!d.ok) line = _towerResTxt.Of(t, 11, 0, static (t, _) => "Chưa qua tầng " + Num.Plain(t.floor) + ". Thử lại bao nhiêu lần cũng được.");
        else if (TowerUi.AutoNextAt >= 0)
        {
            // Rounded up and held at zero, so 2.1 s left reads 3. A negative AutoNextAt means no
            // countdown; this method only displays it.
            long s = Math.Max(0, (long)Math.Ceiling(TowerUi.AutoNextAt - RealNow));
            line = _towerResTxt.Of(t, 12, s, static (t, s) => "Tự vào tầng " + Num.Plain(t.done!.next) + " sau " + Num.Plain(s) + " giây.");
        }
        else line = _towerResTxt.Of(t, 13, 0, static (t, _) => "Đã mở tầng " + Num.Plain(t.done!.next) + ".");
        UiText.Line(new Rect(8, body.Y + 51, w, 18), line, Kieu(Lbl, 11, TextAnchor.MiddleCenter), TowerPaperDim, 9);

        float y = body.Y + 81;
        // The second picture is tried only if the first did not draw, and y moves down only if one
        // did, so missing art leaves no gap.
        if (d.ok && (HudBank.Draw("tower_chest_v002", new Rect(w / 2 + 8 - 40, y, 80, 64), 1) || HudBank.Draw("tower_chest", new Rect(w / 2 + 8 - 40, y, 80, 64), 1))) y += 72;
        var box = new Rect(8, y, w, 90);
        if (!HudBank.DrawFrame("tower_guardian_v002", box, 1)) Fill(box, new Color(0.05f, 0.09f, 0.08f, 0.92f));
        UiText.Line(new Rect(20, y + 6, w - 24, 17), "KẾT QUẢ", Kieu(SmB, 10), Gold, 8);
        // Two equal columns, 8 apart and 12 inside the box: with w at 344, hw is 156 and the
        // columns span 20 to 176 and 184 to 340.
        float hw = (w - 32) / 2;
        TowerPair(new Rect(20, y + 26, hw, 24), "Thời gian", _towerResTxt.Of(t, 14, 0, static (t, _) => TowerClock(t.done!.ms)));
        TowerPair(new Rect(hw + 28, y + 26, hw, 24), "Kỷ lục cũ", d.prevMs < 1 ? "—" : _towerResTxt.Of(t, 15, 0, static (t, _) => TowerClock(t.done!.prevMs)));
        TowerPair(new Rect(20, y + 54, hw, 24), "Quái đã hạ", _towerResTxt.Of(t, 16, 0, static (t, _) => Num.Plain(t.done!.killed) + " / " + Num.Plain(t.killGoal)));
        TowerPair(new Rect(hw + 28, y + 54, hw, 24), "Thủ Tầng", d.ok ? "Đã hạ" : "Chưa hạ");
        // Carries only X and Width to TowerHead and TowerGift, which take their y separately.
        var col = new Rect(8, 0, w, 0);
        y = TowerHead(col, y + 102, d.first ? "QUÀ VƯỢT LẦN ĐẦU" : d.ok ? "TẦNG NÀY ĐÃ NHẬN QUÀ TRƯỚC ĐÓ" : "KHÔNG MẤT GÌ");
        if (d.first)
        {
            // Must count the money tile just as TowerRewardRow does, or y would advance by another
            // tile side: six items plus money make 7, so 42 instead of 46.
            int k = d.items.Count + (CoiTien ? 0 : 1);
            float side = TowerRowSide(k);
            TowerRewardRow(_towerResTxt, t, d.money, d.items, 8, w, y, false, 15);
            y += side + 23;
            if (!CoiTien) y = TowerGift(col, y, L10n.Tr("Đồng tệ"), _towerResTxt.Of(t, 17, 0, static (t, _) => "+ " + Num.Dot(t.done!.money)), false);
            // The rows stop above the day's strip and the buttons: past the room left, a server's long list is neither
            // laid out nor drawn over them (the tiles above still show the first of them).
            float room = body.Y + body.Height - 76 - 8 - 34 - 8;
            // A row ending exactly at room still leaves the strip 8 below it and the main button 8
            // below the strip.
            for (int i = 0; i < d.items.Count && y + 24 <= room; i++)
                y = TowerGift(col, y, d.items[i].name, _towerResTxt.Of(t, 18, i, static (t, i) => "+ " + Num.Plain(t.done!.items[(int)i].n)), false);
        }
        else
        {
            UiText.Line(new Rect(16, y, w - 16, 17), d.ok ? "Mỗi tầng chỉ nhận quà một lần trong đời" : "Thua trong tháp không mất gì, đồ không mòn.", Kieu(Lbl, 10), TowerPaperDim, 8);
            y += 21;
        }

        y += 8;
        var strip = new Rect(8, y, w, 34);
        if (!HudBank.DrawFrame("tower_daily_v002", strip, 1)) Fill(strip, new Color(0.16f, 0.34f, 0.3f, 0.35f));
        UiText.Line(new Rect(18, y + 8, w / 2, 18), _towerResTxt.Of(t, 19, 0, static (t, _) => "Hôm nay đã qua " + Num.Plain(t.done!.day) + "/" + Num.Plain(t.done.goal) + " tầng"),
            Kieu(SmB, 11), TowerPaper, 9);
        UiText.Line(new Rect(w / 2 + 8, y + 8.5f, w / 2 - 10, 17), d.day < d.goal ? _towerResTxt.Of(t, 20, 0, static (t, _) => "Còn " + Num.Plain(t.done!.goal - t.done.day) + " tầng nữa là có quà")
            : "Về sảnh lĩnh quà ngày", Kieu(Lbl, 10, TextAnchor.MiddleRight), TowerPaperDim, 8);

        float yb = body.Y + body.Height - 76;
        var main = new Rect(8, yb, w, 46);
        TowerGhi("danh tiep", main);
        // Presses are kept in locals and acted on after the finally block has restored
        // GUI.enabled.
        bool was = GUI.enabled, main1, lobby1;
        var lobby = new Rect(8, yb + 50, w, 24);
        TowerGhi("ve sanh", lobby);
        try
        {
            GUI.enabled = was && !c.TowerFlight.Busy(c, c.TowerRunSeq);
            // A failed run with no offered floor retries its own floor, and the label names the floor sent.
            main1 = TowerBtn(main, _towerResTxt.Of(t, 21, 0, static (t, _) => (t.done!.ok ? "ĐÁNH TIẾP TẦNG " : "THỬ LẠI TẦNG ") + Num.Plain(TowerRetryFloor(t))), true);
            lobby1 = TowerBtn(lobby, "Về sảnh", false);
        }
        finally
        {
            GUI.enabled = was;
        }

        if (main1 && c.TowerFlight.Go(c, c.TowerRunSeq, "enter"))
        {
            // Sends the same TowerRetryFloor value the label shows.
            if (c.TowerFlight.Sent(c.SendTowerEnter(TowerRetryFloor(t)))) CloseTower();
            return;
        }

        if (!lobby1 || !c.TowerFlight.Go(c, c.TowerRunSeq, "exit") || !c.TowerFlight.Sent(c.SendTowerExit())) return;
        // The sheet stays open here. Clearing the countdown and choosing tab 0 prepares the lobby,
        // which DrawTower shows once c.TowerNow no longer holds this finished run.
        TowerUi.AutoNextAt = -1;
        TowerUi.Tab = 0;
    }
}
