/*
 * Draws the lobby of the trial tower from a TowerPanel in one of two forms. DrawTowerClimb runs
 * the ladder through DrawTowerStorey and DrawTowerCard, while DrawTowerDetails runs one floor's
 * page through DrawTowerLobbyBody. Both forms share the scroll position _towerFloorScroll, and
 * both set _towerView and _towerCuonVe for as long as their scroll view is open. The ladder
 * re-centres in two steps: TowerAim stores a target, then TowerImposed applies it on the following
 * passes. Row heights are fixed numbers repeated in the height formulas, so a changed step must be
 * changed in both places.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The lobby's list: the floor ladder (highest floor on top, the described floor centred after each change,
/// a tap on another open floor asks for its lobby) or the described floor's details.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// The fixed pitch of one ladder row. TowerCentre, the content height and the choice of visible
    /// rows all multiply by it, so a storey of any other height would put scrolling and drawing out
    /// of step.
    /// </summary>
    public const float TowerStorey = 150;

    /// <summary>
    /// Returned by ref, so an assignment writes straight into the kept TowerKept object. The target
    /// counts while TowerScrollFrames is above 0.
    /// </summary>
    internal ref float _towerScrollTarget => ref Kept<TowerKept>().TowerScrollTarget;
    internal ref int _towerScrollFrames => ref Kept<TowerKept>().TowerScrollFrames;

    /// <summary>The offset that centres ladder row <paramref name="row"/> in a view <paramref name="h"/> high over n rows.</summary>
    public static float TowerCentre(int row, int n, float h)
    {
        // Must equal the content height DrawTowerClimb gives the scroll view, or the last rows
        // would be clamped wrongly.
        float total = MathF.Max(h, TowerStorey * n + 10);
        // Half the spare height goes above the row, and the clamp keeps the ends inside the
        // content. With n = 10 and h = 450 the limit is 1510 - 450 = 1060: row 4 gives 600 - 150 =
        // 450, row 0 gives -150 and becomes 0, row 9 gives 1200 and becomes 1060.
        return Math.Clamp(TowerStorey * row - (h - TowerStorey) / 2, 0, MathF.Max(0, total - h));
    }

    /// <summary>Centres ladder row <paramref name="row"/> on this pass and the next (the scroll view settles its content size on the first).</summary>
    internal void TowerAim(int row, int n, float h)
    {
        _towerScrollTarget = TowerCentre(row, n, h);
        _towerScrollFrames = 2;
    }

    /// <summary>The ladder's scroll position, replaced by the aimed one while an aim is still being imposed.</summary>
    internal Vector2 TowerImposed(Vector2 pos)
    {
        // Each call uses up one pass of the aim, so call this once per draw. After two passes the
        // given position comes back unchanged and the player's own scrolling takes over.
        if (_towerScrollFrames <= 0) return pos;
        _towerScrollFrames--;
        return new Vector2(0, _towerScrollTarget);
    }

    internal void DrawTowerClimb(GameClient c, Rect view, TowerPanel p)
    {
        int n = p.floors.Count;
        float w = view.Width, h = MathF.Max(view.Height, TowerStorey * n + 10);
        string key = _towerCardTxt.Of(p, 0, 0, static (p, _) => Num.Plain(p.floor) + "/" + Num.Plain(p.next) + "/" + Num.Plain(p.floors.Count));
        // Re-aims when the described floor, the next floor or the floor count changes. Comparing
        // these figures and not the panel object means a resent panel with the same three leaves
        // the player's scroll position alone.
        if (key != _towerScrollKey)
        {
            _towerScrollKey = key;
            int row = 0;
            // Row i from the top shows floors[n - 1 - i], the same mapping the draw loop uses.
            // With 10 floors, row 0 is index 9. If no entry matches p.floor, or the list is empty,
            // row stays 0 and the ladder aims at its top.
            for (int i = 0; i < n; i++)
                if (p.floors[n - 1 - i].floor == p.floor)
                {
                    row = i;
                    break;
                }

            TowerAim(row, n, view.Height);
        }

        // Has to run before the scroll view opens, since the aimed position is passed into it and
        // the returned one is stored back.
        _towerFloorScroll = TowerImposed(_towerFloorScroll);

        _towerView = view;
        _towerCuonVe = true;
        _towerScroll = _towerFloorScroll = ScrollBeginBare("tower_floor", view, new Rect(0, 0, w, h), _towerFloorScroll);
        try
        {
            // Only the storeys near the view are drawn, however many floors the server sent.
            var (from, to) = RowList.Even(_towerFloorScroll.Y, view.Height, TowerStorey, n);
            for (int i = from; i < to; i++) DrawTowerStorey(c, p, i, n - 1 - i, w);
        }
        finally
        {
            // Closing in finally keeps the scroll view paired and the flag truthful even when
            // drawing a storey throws.
            GUI.EndScrollView();
            _towerCuonVe = false;
        }

        // Within 2 units of the top there is nothing higher to show, so the hint is dropped. It is
        // drawn after the scroll view has closed, in the view's own coordinates, and so stays put
        // while the floors move.
        if (_towerFloorScroll.Y <= 2) return;
        TowerSwipeHint(new Rect(view.X + w / 2 - 80, view.Y, 160, 15), "vuốt để xem tầng cao hơn");
    }

    /// <summary>A ladder's swipe hint over its top edge: light text on a dark band, large enough to read on a phone.</summary>
    internal void TowerSwipeHint(Rect strip, string text)
    {
        // The band covers what scrolls under it, so the floors' captions never read through the hint.
        var band = new Rect(strip.X - 10, strip.Y, strip.Width + 20, 18);
        Fill(band, new Color(0, 0, 0, 0.9f));
        UiText.Line(band, text, Kieu(Lbl, 11, TextAnchor.MiddleCenter), TowerPaper, 9);
    }

    private void DrawTowerStorey(GameClient c, TowerPanel p, int row, int idx, float w)
    {
        // row sets the position on screen and idx the entry in p.floors; they run in opposite
        // directions, so don't swap them.
        var f = p.floors[idx];
        float r = TowerStorey * row, m = r + 25.375f;
        bool next = f.floor == p.next;
        var tint = GUI.color;
        try
        {
            // Dims the storey picture alone: the colour is global drawing state and is put back in
            // finally, before the medal, the number and the card are drawn.
            if (f.locked) GUI.color = new Color(0.62f, 0.66f, 0.7f, 1);
            if (!HudBank.Draw("tower_floor_v002", new Rect(-6, r + 2, 170, 146.09375f), 1)) Fill(new Rect(24, r + 12, 110, 126.09375f), new Color(0.1f, 0.12f, 0.14f, 0.9f));
        }
        finally
        {
            GUI.color = tint;
        }

        if (next) Fill(new Rect(58.6f, r + 34.140625f, 40.8f, 70.125f), TowerWarm);
        if (!HudBank.Draw("tower_medal_v002", new Rect(58, m, 42, 42), f.locked ? 0.7f : 1)) Fill(new Rect(58, m, 42, 42), new Color(0.08f, 0.07f, 0.05f, 0.9f));
        // Shrinks the number as digits are added so it fits the 42-wide medal: 99 gets size 17,
        // 100 gets 14 and 1000 gets 12.
        int size = f.floor < 100 ? 17 : f.floor < 1000 ? 14 : 12;
        UiText.Line(new Rect(58, m + 1, 42, 42), _towerCardTxt.Of(p, 1, idx, static (p, i) => Num.Plain(p.floors[(int)i].floor)),
            Kieu(SmB, size, TextAnchor.MiddleCenter), f.locked ? TowerPaperDim : Gold, 9);
        if (f.cleared) DrawDauTich(new Rect(70, m + 46, 18, 14), TowerJadeBright, 2.4f);
        // Joins the medal, which ends at x = 100, to the card, which starts at 176. The offset
        // 20.25 puts the middle of the 1.5-thick line at m + 21, the medal's centre.
        Fill(new Rect(102, m + 20.25f, 74, 1.5f), next ? TowerGoldRim : TowerJadeDim);
        Fill(new Rect(101, m + 18, 6, 6), next ? TowerGoldRim : TowerJade);
        DrawTowerCard(c, new Rect(176, r + 12, w - 178, 126), p, idx, next, f.floor == p.floor);
    }

    internal void DrawTowerCard(GameClient c, Rect r, TowerPanel p, int idx, bool keTiep, bool dangXem)
    {
        var f = p.floors[idx];
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        var tint = GUI.color;
        try
        {
            if (f.locked) GUI.color = new Color(0.78f, 0.8f, 0.8f, 1);
            if (!HudBank.DrawFrame("tower_card_v002", r, 1)) Fill(r, new Color(0.03f, 0.1f, 0.1f, 0.94f));
        }
        finally
        {
            GUI.color = tint;
        }

        if (dangXem)
        {
            Fill(new Rect(x - 1, y - 1, w + 2, 1.5f), TowerGoldRim);
            Fill(new Rect(x - 1, y + h - 0.5f, w + 2, 1.5f), TowerGoldRim);
            Fill(new Rect(x - 1, y, 1.5f, h), TowerGoldRim);
            Fill(new Rect(x + w - 0.5f, y, 1.5f, h), TowerGoldRim);
        }

        string name = _towerCardTxt.Of(p, 2, idx, static (p, i) => "TẦNG " + Num.Plain(p.floors[(int)i].floor));
        TowerGhi(_towerCardTxt.Of(p, 3, idx, static (p, i) => "tang " + Num.Plain(p.floors[(int)i].floor)), r);
        UiText.Line(new Rect(x + 10, y + 6, 90, 23), name, Kieu(SmB, 14), f.locked ? TowerPaperDim : Gold, 10);
        float bx = x + w - 84, by = y + 8;
        // The next floor is tested first, so its badge wins over the cleared mark if both apply.
        if (keTiep)
        {
            if (!HudBank.DrawFrame("tower_badge_v002", new Rect(bx, by, 74, 22), 1)) Fill(new Rect(bx, by, 74, 22), new Color(0.16f, 0.4f, 0.34f, 0.98f));
            UiText.Line(new Rect(bx, by, 74, 22), "KẾ TIẾP", Kieu(SmB, 9, TextAnchor.MiddleCenter), TowerJadeBright, 7);
        }
        else if (f.cleared)
        {
            DrawDauTich(new Rect(bx + 2, by + 5, 14, 12), TowerJadeBright, 2);
            UiText.Line(new Rect(bx + 18, by, 56, 22), "Đã nhận quà", Kieu(Lbl, 9), TowerPaperDim, 7);
        }
        else UiText.Line(new Rect(bx, by, 74, 22), "Khoá", Kieu(SmB, 9, TextAnchor.MiddleRight), TowerPaperDim, 7);

        // The money tile, when shown, takes slot 0 and moves each reward one slot on. The index
        // into f.reward and the one in the count's lambda must both subtract it.
        bool cash = !CoiTien;
        int k = f.reward.Count + (cash ? 1 : 0);
        // Rows of five fill the card; a longer list stops where the card ends.
        k = Math.Min(k, 5 * Math.Max(1, (int)((h - 33) / 40)));
        for (int j = 0; j < k; j++)
        {
            // Column is j % 5 and row is j / 5: tile 7 falls in column 2 of row 1, at x + 94, y +
            // 73.
            var cell = new Rect(x + 10 + 42 * (j % 5), y + 33 + 40 * (j / 5), 36, 36);
            // Captions get 15 units while the whole list fits in one row. With six or more tiles a
            // second row begins 4 units under the first, which leaves no room for them.
            float cap = f.reward.Count + (cash ? 1 : 0) <= 5 ? 15 : 0;
            if (cash && j == 0) TowerTile(cell, "dong_te", L10n.Tr("Đồng tệ"), _towerCardTxt.Of(p, 4, idx, static (p, i) => Num.Dot(p.floors[(int)i].money)), f.cleared, cap);
            else
            {
                var it = f.reward[j - (cash ? 1 : 0)];
                // One number carries both indexes to the static lambda, which can capture nothing:
                // floor index 3 and tile 2 make 3002, taken apart by / 1000 and % 1000. This holds
                // while a card has fewer than 1000 tiles; the row limit above keeps it far below
                // that.
                TowerTile(cell, it.id, it.name, _towerCardTxt.Of(p, 5, idx * 1000 + j, static (p, i) =>
                {
                    var card = p.floors[(int)(i / 1000)];
                    return "×" + Num.PlainCount(card.reward[(int)(i % 1000) - (CoiTien ? 0 : 1)].n);
                }), f.cleared, cap);
            }
        }

        // The tap area is the 31-high title strip and ends before the tiles at y + 33, so tapping
        // a reward doesn't choose the floor.
        if (!Hit(new Rect(x, y, w, 31), name)) return;
        if (f.locked)
        {
            _rwTip = _towerCardTxt.Of(p, 6, idx, static (p, i) => "Vượt tầng " + Num.Plain(p.floors[(int)i].floor - 1) + " để mở tầng " + Num.Plain(p.floors[(int)i].floor));
            _rwTipAt = RealNowF;
            _rwTipDur = 2.5f;
        }
        else if (!dangXem)
        {
            // Nothing moves yet: the ladder re-centres when a panel describing this floor arrives
            // and changes the scroll key. The floor already described asks for nothing.
            TowerUi.Pick = f.floor;
            AskTower(c, f.floor);
        }
    }

    /// <summary>The details content's height: the fixed blocks, a box per guardian skill and a line per reward.</summary>
    public static float LobbyContentH(TowerPanel p) => (p.spike ? 396 : 375) + 56 * p.affixes.Count + 24 * (p.reward.Count + 1) + 28;

    internal void DrawTowerDetails(GameClient c, Rect view, TowerPanel p)
    {
        // This sum must follow the steps of DrawTowerLobbyBody. A spike floor with 2 skills and 3
        // rewards gives 396 + 112 + 24 * 4 + 28 = 632, the fourth line being the money.
        float ch = LobbyContentH(p);
        _towerView = view;
        _towerCuonVe = true;
        _towerScroll = _towerFloorScroll = ScrollBegin("tower_floor", view, new Rect(0, 0, view.Width - 16, MathF.Max(ch, view.Height)), _towerFloorScroll);
        try
        {
            DrawTowerLobbyBody(new Rect(0, 0, view.Width - 16, ch), p);
        }
        finally
        {
            GUI.EndScrollView();
            _towerCuonVe = false;
        }
    }

    /// <summary>How many guardian-skill boxes and reward lines the last details frame laid out (a test's count of the page's work).</summary>
    internal int TowerDetailRows { get; private set; }

    // The rows of a list of fixed step starting at top (content space) that lie near the details' scrolled view;
    // every row when the details are drawn outside their scroll view.
    private (int From, int To) TowerNearRows(float top, float step, int count) =>
        _towerCuonVe ? RowList.Even(_towerFloorScroll.Y - top, _towerView.Height, step, count) : (0, count);

    /// <summary>
    /// Lays the page out from top to bottom: the first blocks sit at fixed offsets, then yy carries
    /// the running height returned by TowerHead, TowerRow and TowerGift.
    /// </summary>
    internal void DrawTowerLobbyBody(Rect r, TowerPanel p)
    {
        float x = r.X, y = r.Y, cw = r.Width;
        var t = _towerTxt;
        UiText.Line(new Rect(x, y, cw, 36), t.Of(p, 30, 0, static (p, _) => "TẦNG " + Num.Plain(p.floor)), Kieu(SmB, 22, TextAnchor.MiddleCenter), Gold, 14);
        // Cleared is tested before locked. For an uncleared floor 12 with next at 9, the text
        // names floor 11 as the one to pass.
        UiText.Line(new Rect(x, y + 38, cw, 18), p.cleared ? "Đã qua. Đánh lại chỉ để nhanh hơn, không có quà." : p.next < p.floor
            ? t.Of(p, 31, 0, static (p, _) => "Chưa mở. Vượt tầng " + Num.Plain(p.floor - 1) + " trước.") : "Chưa qua. Lần đầu qua được quà bên dưới.",
            Kieu(Lbl, 11, TextAnchor.MiddleCenter), TowerPaperDim, 9);
        float b = y + 66;
        Fill(new Rect(x, b, cw, 26), new Color(0.16f, 0.34f, 0.3f, 0.95f));
        UiText.Line(new Rect(x + 6, b + 4, cw - 12, 18), t.Of(p, 32, 0, static (p, _) => "Hạ " + Num.Plain(p.waves) + " đợt quái (" + Num.Plain(p.mobs) + " con), rồi hạ Thủ Tầng."),
            Kieu(SmB, 11, TextAnchor.MiddleCenter), Gold, 8);
        UiText.Line(new Rect(x, b + 36, cw, 18), t.Of(p, 33, 0, static (p, _) => L10n.Raw(string.Join(" · ", p.mobNames))), Kieu(Lbl, 11, TextAnchor.MiddleCenter), TowerPaperDim, 9);
        UiText.Line(new Rect(x, b + 56, cw, 20), t.Of(p, 34, 0, static (p, _) => L10n.Tr("Thủ Tầng (trùm giữ tầng): ") + L10n.Raw(p.bossName)), Kieu(SmB, 12, TextAnchor.MiddleCenter), TowerSeal, 9);
        float yy = TowerHead(r, b + 88, t.Of(p, 35, 0, static (p, _) => "THỬ THÁCH TẦNG " + Num.Plain(p.floor)));
        yy = TowerRow("Cấp khuyến nghị", t.Of(p, 36, 0, static (p, _) => Num.Plain(p.rec)), true, r, yy, TowerPaper);
        yy = TowerRow("Lực chiến khuyến nghị", t.Of(p, 37, 0, static (p, _) => Num.Dot(p.power)), false, r, yy, TowerPaper);
        yy = TowerRow("Thời gian", t.Of(p, 38, 0, static (p, _) => Num.Plain(TowerMinutes(p.timeMs)) + " phút"), true, r, yy, TowerPaper);
        yy = TowerRow("Mỗi đợt ra", t.Of(p, 39, 0, static (p, _) => Num.Plain(p.per) + " con"), false, r, yy, TowerPaper);
        yy = TowerHead(r, yy + 8, "QUÁI TẦNG NÀY SO VỚI QUÁI NGOÀI CÙNG CẤP");
        // A multiplier of 1.5 reads "+50%", and one that rounds to no change, such as 1.004, reads
        // "như quái ngoài".
        yy = TowerRow("Máu", t.Of(p, 40, 0, static (p, _) => TowerPct(p.mulHp)), true, r, yy, Gold);
        yy = TowerRow("Đòn", t.Of(p, 41, 0, static (p, _) => TowerPct(p.mulAtk)), false, r, yy, Gold);
        yy = TowerRow("Giáp", t.Of(p, 42, 0, static (p, _) => TowerPct(p.mulDef)), true, r, yy, Gold);
        if (p.spike)
        {
            UiText.Line(new Rect(x + 8, yy, cw - 16, 17), "Tầng tròn chục: Thủ Tầng trâu hơn, đánh đau hơn.", Kieu(Lbl, 10), TowerSeal, 8);
            // The same 21 that separates 396 from 375 in LobbyContentH.
            yy += 21;
        }

        yy += 8;
        // Only the guardian skills and reward lines near the scrolled view are laid out; the lists keep their whole height.
        int laid = 0;
        var (af, at) = TowerNearRows(yy, 56, p.affixes.Count);
        for (int i = af; i < at; i++, laid++)
        {
            var a = p.affixes[i];
            float ay = yy + 56 * i;
            Fill(new Rect(x, ay, cw, 52), new Color(0.35f, 0.14f, 0.1f, 0.55f));
            // The text moves right when an icon was drawn, and its width shrinks to keep the right
            // edge at x + cw - 8. With cw = 300 it is 255 wide beside an icon and 284 without.
            float tx = TowerAffixIcon(a.id, new Rect(x + 5, ay + 5, 26, 26)) ? x + 37 : x + 8;
            UiText.Line(new Rect(tx, ay + 3, x + cw - 8 - tx, 17), t.Of(p, 43, i, static (p, i) => L10n.Tr("CHIÊU RIÊNG CỦA THỦ TẦNG · ") + L10n.Raw(p.affixes[(int)i].name)), Kieu(SmB, 10), Gold, 8);
            UiText.Block(new Rect(tx, ay + 19, x + cw - 8 - tx, 32), L10n.Raw(a.desc), Kieu(Lbl, 9, TextAnchor.UpperLeft), TowerPaperDim, 7);
        }

        // Advances by the whole list, including boxes that were skipped, so what follows keeps its
        // place while scrolling.
        yy += 56 * p.affixes.Count;
        yy = TowerHead(r, yy, p.cleared ? "QUÀ VƯỢT LẦN ĐẦU · ĐÃ NHẬN" : "QUÀ VƯỢT LẦN ĐẦU");
        yy = TowerGift(r, yy, L10n.Tr("Đồng tệ"), t.Of(p, 44, 0, static (p, _) => Num.Dot(p.money)), p.cleared);
        var (rf, rt) = TowerNearRows(yy, 24, p.reward.Count);
        for (int i = rf; i < rt; i++, laid++)
            TowerGift(r, yy + 24 * i, p.reward[i].name, t.Of(p, 45, i, static (p, i) => "× " + Num.Plain(p.reward[(int)i].n)), p.cleared);
        // Counts the skill boxes and reward lines; the money line is left out.
        TowerDetailRows = laid;
    }
}
