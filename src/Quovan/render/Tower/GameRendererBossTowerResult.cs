using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The result of a finished boss-tower run: the outcome, the time, the boss's state and the items that
/// dropped, then the next floor up (or the same floor again), the same floor when going up, and the way
/// back to the lobby. Every fight here is paid for, so nothing enters by itself.
/// </summary>
partial class GameRenderer
{
    public const int BtDropCols = 7;

    /// <summary>The floor the main button enters: one up after a win below the top, else the same floor.</summary>
    public static int BtTargetOf(TowerRun run, int max) => run.done is { ok: true } && run.floor < max ? run.floor + 1 : run.floor;

    /// <summary>A dropped item's quantity: grouped money for the three coins, "×n" for anything else.</summary>
    public static string BtDropQty(TowerItem it) => it.id is "dong_te" or "ngan_te" or "kim_te" ? Num.Dot(it.n) : "×" + Num.PlainCount(it.n);

    internal void DrawBtResult(GameClient c, Rect body, TowerRun run)
    {
        if (run.done is not { } d) return;
        var p = c.Bt;
        int max = p?.max ?? 10;
        if (p == null) AskBt(c);
        var cur = BtFloorOf(p, run.floor);
        float w = _uw - 16;
        bool tien = CoiTien;

        string title = d.ok ? _btResTxt.Of(run, 0, 0, static (t, _) => "HẠ BOSS TẦNG " + Num.Plain(t.floor)) : d.why == "timeout" ? "HẾT GIỜ" : "THẤT BẠI";
        UiText.Line(new Rect(8, body.Y + 10, w, 39), title, Kieu(SmB, 24, TextAnchor.MiddleCenter), d.ok ? Gold : HpRed, 15);
        string line = d.ok
            ? d.first ? _btResTxt.Of(run, 1, 0, static (t, _) => "Lần đầu hạ boss tầng " + Num.Plain(t.floor) + ".") : "Đánh lại tầng đã hạ: đồ vẫn rơi như thường."
            : _btResTxt.Of(run, tien ? 2 : 3, 0, static (t, _) => L10n.Tr("Boss ") + L10n.Raw(t.bossName) + L10n.Tr(" còn đứng. Thua không hoàn ") + L10n.Tr(BtDv) + ".");
        UiText.Line(new Rect(8, body.Y + 51, w, 18), line, Kieu(Sm, 11, TextAnchor.MiddleCenter), TowerPaperDim, 9);

        float y = body.Y + 81;
        var chest = new Rect(w / 2 - 32, y, 80, 64);
        if (d.ok && (HudBank.Draw("tower_chest_v002", chest, 1) || HudBank.Draw("tower_chest", chest, 1))) y += 72;
        var card = new Rect(8, y, w, 62);
        if (!HudBank.DrawFrame("tower_guardian_v002", card, 1)) Fill(card, new Color(0.05f, 0.09f, 0.08f, 0.92f));
        UiText.Line(new Rect(20, y + 6, w - 24, 17), _btResTxt.Of(run, 4, 0, static (t, _) => L10n.Tr("KẾT QUẢ · ") + L10n.Raw(t.bossName.ToUpperInvariant())), Kieu(SmB, 10), Gold, 8);
        float hw = (w - 32) / 2;
        TowerPair(new Rect(20, y + 28, hw, 22), "Thời gian", _btResTxt.Of(run, 5, 0, static (t, _) => TowerClock(t.done!.ms)));
        TowerPair(new Rect(28 + hw, y + 28, hw, 22), "Boss", d.ok ? "Đã hạ" : "Chưa hạ");
        float iy = TowerHead(new Rect(8, 0, w, 0), y + 74, d.ok ? "ĐỒ RƠI · ĐÃ VÀO TÚI" : "KHÔNG CÓ ĐỒ");
        if (d.ok && d.items.Count > 0) BtDrops(run, d, w, iy);
        else UiText.Line(new Rect(16, iy, w - 16, 17), d.ok ? "Lượt này boss không rơi món nào." : "Hạ được boss thì lượt nào cũng có đồ.", Kieu(Sm, 10), TowerPaperDim, 8);

        float by = body.Y + body.Height - 104;
        bool up = d.ok && run.floor < max;
        int target = BtTargetOf(run, max);
        var rec = up ? BtFloorOf(p, run.floor + 1) : cur;
        bool was = GUI.enabled;
        try
        {
            var main = new Rect(8, by, w, 46);
            TowerGhi("bt danh tiep", main);
            GUI.enabled = was && rec != null && BtCanGo(c);
            // The index carries the target floor, whether it has a record, and its price.
            long key = ((long)target << 33) | (rec != null ? 1L << 32 : 0) | (uint)(rec?.kim ?? 0);
            string label = _btResTxt.Of(run, tien ? 10 : 11, key, static (t, k) => ((int)(k >> 33) > t.floor ? "LÊN TẦNG " : "ĐÁNH LẠI TẦNG ") + Num.Plain(k >> 33)
                + ((k & (1L << 32)) != 0 ? " · " + Num.Plain((int)(uint)k) + " " + BtDv.ToUpperInvariant() : ""));
            if (TowerBtn(main, label, true) && rec != null) BtGo(c, target);

            var again = new Rect(8, by + 50, w, 24);
            TowerGhi("bt danh lai", again);
            bool offer = up && cur != null;
            GUI.enabled = was && offer && BtCanGo(c);
            string againLabel = offer ? _btResTxt.Of(run, tien ? 20 : 21, cur!.kim, static (t, kim) => "Đánh lại tầng " + Num.Plain(t.floor) + " · " + Num.Plain(kim) + " " + BtDv) : "";
            if (TowerBtn(again, againLabel, false) && offer) BtGo(c, run.floor);
        }
        finally
        {
            GUI.enabled = was;
        }

        var lobby = new Rect(8, by + 78, w, 24);
        TowerGhi("bt ve sanh", lobby);
        bool back;
        try
        {
            GUI.enabled = was && !c.TowerFlight.Busy(c, c.TowerRunSeq);
            back = TowerBtn(lobby, tien ? "Về sảnh Trấn Yêu Điện" : "Về sảnh Tháp Boss", false);
        }
        finally
        {
            GUI.enabled = was;
        }

        if (!back || !c.TowerFlight.Go(c, c.TowerRunSeq, "exit") || !c.TowerFlight.Sent(c.SendTowerExit())) return;
        CancelTowerAutoNext();
        TowerUi.Bt = true;
        TowerUi.BtPick = run.floor;
        _btScrollKey = "";
        TowerUi.BtAsk.Renew();
        AskBt(c);
    }

    /// <summary>Tiles per row of the drops: seven, or fewer when seven would run past a narrow screen.</summary>
    public static int BtDropColsIn(float w) => Math.Clamp((int)((w + 8) / 54), 1, BtDropCols);

    // Rows of at most seven tiles, each row centred on its own.
    private void BtDrops(TowerRun run, TowerDone d, float w, float iy)
    {
        int n = d.items.Count, cols = BtDropColsIn(w);
        for (int i = 0; i < n; i++)
        {
            int row = i / cols, k = Math.Min(cols, n - row * cols);
            float x0 = (w - (46 * k + 8 * (k - 1))) / 2 + 8;
            var it = d.items[i];
            TowerTile(new Rect(x0 + i % cols * 54, iy + row * 67, 46, 46), it.id, it.name, _btResTxt.Of(run, 30, i, static (t, i) => BtDropQty(t.done!.items[(int)i])), false, 15);
        }
    }
}
