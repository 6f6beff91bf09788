using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The trial tower sheet: the header with its tabs and close button, then the lobby of one floor (milestone
/// card, floor ladder or floor details, guardian card, daily strip, enter button), the running card of a
/// live run, or the result of a finished one. Closing after a finished run leaves the tower; closing during
/// a run only hides the sheet, the run and its band go on.
/// </summary>
partial class GameRenderer
{
    public const float TowerAskEvery = 0.8f;

    /// <summary>The band kept clear at the sheet's foot, where the backdrop draws its frame's edge: no control or line lies over it.</summary>
    public const float TowerFootClear = 22;

    internal string _towerLogKey = "";
    internal ref string _towerScrollKey => ref Kept<TowerKept>().TowerScrollKey;
    private readonly EventTexts _towerTxt = new(), _towerMocTxt = new(), _towerResTxt = new(), _towerCardTxt = new();

    /// <summary>The tower's name: the demon-lock tower in the immortal body, else the trial tower.</summary>
    public static string TenThap => CoiTien ? "Tỏa Yêu Tháp" : "Thí Luyện Tháp";

    [FeatureHook]
    public void OpenTower(GameClient c)
    {
        TowerUi.Bt = TowerUi.Details = false;
        OpenSheet(TowerSheet);
        _towerScrollKey = "";
        TowerUi.Tab = TowerUi.Pick = 0;
        _towerFloorScroll = _towerRankScroll = Vector2.Zero;
        TouchScroll.Reset("tower_floor");
        TouchScroll.Reset("tower_rank");
        AskTower(c, 0);
    }

    /// <summary>The close step every leaving button ends with: the sheet hides, the timer stops, the climb tab returns.</summary>
    public void CloseTower()
    {
        CloseSheet(TowerSheet);
        TowerUi.Tab = 0;
        TowerUi.AutoNextAt = -1;
        TowerUi.Details = false;
    }

    /// <summary>Asks for the lobby of a floor (0: the server's choice), at most once every 0.8 s of frame time.</summary>
    public void AskTower(GameClient c, int floor)
    {
        if (TowerUi.Ask.Due(c)) TowerUi.Ask.Sent(c.SendTower(floor));
    }

    private void DrawTower(GameClient c)
    {
        if (TowerUi.Bt)
        {
            DrawBtScreen(c);
            return;
        }

        EnsureHudStyles();
        var p = c.Tower;
        var run = c.TowerNow;
        bool shownDone = run is { done: not null };
        var full = new Rect(0, 0, _uw, _uh);
        Fill(full, TowerBackdrop(full) ? new Color(0.02f, 0.06f, 0.07f, 0.42f) : new Color(0.05f, 0.08f, 0.08f, 0.985f));
        TowerLogKey(c, p, run);

        Fill(new Rect(0, 0, _uw, 46), TowerBar);
        Fill(new Rect(0, 45, _uw, 1), TowerJadeDim);
        if (!HudBank.Draw(HdArt("toa_yeu_emblem_v001", "tower_emblem_v002"), new Rect(6, 5, 36, 36), 1))
            HudBank.Draw("feature_trial", new Rect(8, 8, 30, 30), 1);
        if (BtGoDone(c)) return;
        UiText.Line(new Rect(46, 4, 176, 23), CoiTien ? "TỎA YÊU THÁP" : "THÍ LUYỆN THÁP", Kieu(SmB, 14), Gold, 11);
        // Over a result the lobby held when it came is from before the run: a cleared floor's result counts that
        // floor too, a lost one gives no best until the lobby asked for with the result answers.
        bool before = run is { bt: false, done: not null } && p != null && ReferenceEquals(p, TowerUi.PanelBefore);
        string sub = run is { bt: false, done.ok: true } && (p == null || p.best < run.floor)
            ? _towerResTxt.Of(run, 22, 0, static (t, _) => "Đã vượt tầng " + Num.Plain(t.floor))
            : p == null || before && run!.done!.ok == false ? "leo tới đâu cũng được" : p.best < 1 ? "Chưa vượt tầng nào"
            : _towerTxt.Of(p, 0, 0, static (p, _) => "Đã vượt tầng " + Num.Plain(p.best));
        UiText.Line(new Rect(46, 27, 176, 15), sub, Kieu(Lbl, 9), TowerPaperDim, 7);

        if (!shownDone)
            for (int i = 0; i < TowerTabs.Count; i++)
            {
                // The tabs stand in cells of 78 × 26 from x 224, left of the close button.
                var cell = TabStrip.Pitch(224, 10, 78, 26, 4, i);
                TowerGhi(TowerTabs.Log(i), cell);
                if (!TowerTab(cell, TowerTabs[i], TowerUi.Tab == i)) continue;
                TowerUi.Tab = i;
                if (i == 0) AskTower(c, TowerUi.Pick);
                else AskTowerRank(c);
            }

        float xc = _uw - 32;
        var close = new Rect(xc, 11, 24, 24);
        if (!HudBank.DrawFrame("shortcut_frame", close, 1)) Fill(close, new Color(0, 0, 0, 0.5f));
        DrawDauX(new Rect(xc + 7, 18, 10, 10), Parchment, 1.8f);
        TowerGhi("dong", close);
        if (Hit(close, "Đóng Thí Luyện Tháp"))
        {
            if (shownDone && c.TowerFlight.Go(c, c.TowerRunSeq, "exit")) c.TowerFlight.Sent(c.SendTowerExit());
            CloseTower();
            return;
        }

        var body = new Rect(0, 50, _uw, _uh - 50 - TowerFootClear);
        if (run is { done: not null, bt: true }) DrawBtResult(c, body, run);
        else if (run is { done: not null }) DrawTowerResult(c, body, run);
        else if (TowerUi.Tab == 1) DrawTowerRank(c, body);
        else if (run != null && TowerUi.Tab == 0) DrawTowerRunning(c, body, run);
        else DrawTowerLobby(c, body);
        TowerTipBox();
    }

    /// <summary>On a repaint pass the cell log is written when what the sheet shows changed since the last one.</summary>
    private void TowerLogKey(GameClient c, TowerPanel? p, TowerRun? run)
    {
        _towerCuonVe = false;
        if (GUI.G.CurrentEvent.Type != EventType.Repaint)
        {
            _towerGhi = false;
            return;
        }

        // Built in one kept buffer and made a text only when it changed: the sheet repaints every frame.
        var k = _towerKey;
        k.Clear();
        k.Append(TowerUi.Tab).Append(':').Append(TowerUi.Details ? '1' : '0').Append(':');
        if (p == null) k.Append('-');
        else k.Append(p.floor).Append('/').Append(p.next).Append('/').Append(p.best).Append('/').Append(p.day).Append('/').Append(p.floors.Count);
        k.Append(':');
        if (run != null)
        {
            k.Append(run.phase);
            if (run.done != null) k.Append('d');
        }

        k.Append(':');
        if (c.TowerRank is { } rk) k.Append('r').Append(rk.rows.Count).Append('/').Append(rk.payPlace);

        _towerGhi = !k.Equals(_towerLogKey.AsSpan());
        if (_towerGhi) _towerLogKey = k.ToString();
    }

    private readonly System.Text.StringBuilder _towerKey = new();

    internal void DrawTowerLobby(GameClient c, Rect body)
    {
        var p = c.Tower;
        if (p == null)
        {
            UiText.Line(new Rect(0, body.Y + 40, _uw, 20), "Đang hỏi máy chủ…", Kieu(Lbl, 12, TextAnchor.MiddleCenter), TowerPaperDim, 10);
            AskTower(c, 0);
            return;
        }

        if (!p.open)
        {
            UiText.Line(new Rect(0, body.Y + 40, _uw, 22), _towerTxt.Of(p, 1, 0, static (p, _) => TenThap + " mở ở cấp " + Num.Plain(p.minLevel) + "."),
                Kieu(Lbl, 13, TextAnchor.MiddleCenter), TowerPaperDim, 10);
            return;
        }

        float w = _uw - 16, top = body.Y;
        if (p.milestone != null)
        {
            DrawTowerMoc(new Rect(8, body.Y, w, 110), p.milestone);
            top = body.Y + 116;
        }

        float yb = body.Y + body.Height - 19 - 46, yd = yb - 6 - 60, yg = yd - 6 - 84;
        float listH = MathF.Max(150, yg - 6 - top);
        var list = new Rect(8, top, w, listH);
        if (TowerUi.Details) DrawTowerDetails(c, list, p);
        else DrawTowerClimb(c, list, p);
        DrawTowerGuardian(c, new Rect(8, yg, w, 84), p);
        DrawTowerDaily(c, new Rect(8, yd, w, 60), p);

        bool locked = p.next < p.floor;
        var enter = new Rect(8, yb, w, 46);
        TowerGhi("vao", enter);
        bool was = GUI.enabled;
        try
        {
            GUI.enabled = was && !locked && !c.TowerFlight.Busy(c, c.TowerRunSeq);
            string label = _towerTxt.Of(p, 2, 0, static (p, _) => p.next < p.floor ? "VƯỢT TẦNG " + Num.Plain(p.floor - 1) + " ĐỂ MỞ"
                : (p.cleared ? "ĐÁNH LẠI TẦNG " : "KHIÊU CHIẾN TẦNG ") + Num.Plain(p.floor));
            if (TowerBtn(enter, label, true) && !locked && c.TowerFlight.Go(c, c.TowerRunSeq, "enter") && c.TowerFlight.Sent(c.SendTowerEnter(p.floor))) CloseTower();
        }
        finally
        {
            GUI.enabled = was;
        }

        // The note lies on the tower's painted backdrop: its dark ring gives it its ground on any picture.
        UiText.Outlined(new Rect(8, yb + 48, w, 15), locked || !p.cleared ? "Vào tháp miễn phí · Thử lại không giới hạn" : "Đánh lại chỉ để nhanh hơn, không nhận lại quà vượt lần đầu",
            Kieu(Lbl, 9, TextAnchor.MiddleCenter), TowerPaperDim, 7);
    }

    /// <summary>A time limit in whole minutes, halves to even.</summary>
    public static int TowerMinutes(int ms) => (int)Math.Round(ms / 60000.0, MidpointRounding.ToEven);

    internal void DrawTowerGuardian(GameClient c, Rect r, TowerPanel p)
    {
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (!HudBank.DrawFrame("tower_guardian_v002", r, 1)) Fill(r, new Color(0.03f, 0.1f, 0.1f, 0.94f));
        HudBank.Draw(HdArt("tran_yeu_boss_face_v001", "tower_boss_face_v002"), new Rect(x + 8, y + 8, h - 16, h - 16), 1);
        float xt = x + 8 + (h - 16) + 8, wt = w - (xt - x);
        UiText.Line(new Rect(xt, y + 7, wt - 70, 20), _towerTxt.Of(p, 3, 0, static (p, _) => L10n.Fmt("THỦ TẦNG · {0}", p.bossName.ToUpperInvariant())), Kieu(SmB, 12), Gold, 9);
        var link = new Rect(x + w - 68, y + 7, 60, 19);
        UiText.Line(link, TowerUi.Details ? "Về tháp" : "Chi tiết ›", Kieu(SmB, 10, TextAnchor.MiddleRight), TowerJadeBright, 8);
        TowerGhi("chi tiet", link);
        if (Hit(link, "Chi tiết")) TowerUi.Details = !TowerUi.Details;
        float cw = (wt - 20) / 3;
        bool tien = CoiTien;
        TowerChip(new Rect(xt, y + 30, cw, 20), _towerTxt.Of(p, tien ? 4 : 5, 0, static (p, _) => (CoiTien ? "Tầng " : "Cấp ") + Num.Plain(p.rec)));
        TowerChip(new Rect(xt + cw + 6, y + 30, cw, 20), tien ? "Yêu thú tiên giới" : _towerTxt.Of(p, 6, 0, static (p, _) => L10n.Tr("Lực chiến ") + Num.Dot(p.power)));
        TowerChip(new Rect(xt + 2 * (cw + 6), y + 30, cw, 20), _towerTxt.Of(p, 7, 0, static (p, _) => Num.Plain(TowerMinutes(p.timeMs)) + " phút"));
        UiText.Line(new Rect(xt, y + 54, wt - 8, 15), _towerTxt.Of(p, 8, 0, static (p, _) => Num.Plain(p.waves) + " đợt quái (" + Num.Plain(p.mobs) + " con), rồi Thủ Tầng"
            + (p.affixes.Count > 0 ? " · " + Num.Plain(p.affixes.Count) + " chiêu riêng" : "")), Kieu(Lbl, 9), TowerPaperDim, 7);
    }

    /// <summary>The daily strip's pips: segments between them, pips drawn and pips reached.</summary>
    public static (int Segments, int Pips, int Reached) TowerDayPips(int day, int goal)
    {
        int s = goal >= 2 ? goal - 1 : 0, n = s + 1;
        return (s, n, Math.Clamp(day, 0, n));
    }

    internal void DrawTowerDaily(GameClient c, Rect r, TowerPanel p)
    {
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (!HudBank.DrawFrame("tower_daily_v002", r, 1)) Fill(r, new Color(0.03f, 0.1f, 0.1f, 0.94f));
        UiText.Line(new Rect(x + 10, y + 6, 90, 20), "QUÀ NGÀY", Kieu(SmB, 12), Gold, 9);
        var (s, n, reached) = TowerDayPips(p.day, p.dayGoal);
        // A server goal sizes the pip row: no more pips than fit the strip.
        int shown = Math.Min(n, Math.Max(1, (int)((w - 200) / 26)));
        if (s > 0) Fill(new Rect(x + 104, y + 15.25f, 26 * (shown - 1), 1.5f), TowerJadeDim);
        for (int i = 0; i < shown; i++)
        {
            var pip = new Rect(x + 104 + 26 * i - 5, y + 11, 10, 10);
            if (i < reached) Fill(pip, TowerJadeBright);
            else
            {
                Fill(pip, new Color(0.02f, 0.06f, 0.07f, 1));
                Fill(new Rect(pip.X + 1, pip.Y + 1, 8, 8), new Color(0.4f, 0.62f, 0.55f, 0.35f));
            }
        }

        UiText.Line(new Rect(x + 104 + 26 * (shown - 1) + 12, y + 6, 70, 20), _towerTxt.Of(p, 9, 0, static (p, _) =>
        {
            var (_, n, r) = TowerDayPips(p.day, p.dayGoal);
            return Num.Plain(r) + "/" + Num.Plain(n) + " tầng";
        }), Kieu(SmB, 12), TowerPaper, 9);
        UiText.Line(new Rect(x + 10, y + 28, 200, 15), p.dayClaimed ? "Đã lĩnh hôm nay" : p.day < p.dayGoal
            ? _towerTxt.Of(p, 10, 0, static (p, _) => "Vượt " + Num.Plain(p.dayGoal) + " tầng bất kỳ") : "Đủ rồi, lĩnh quà thôi", Kieu(Lbl, 9), TowerPaperDim, 7);
        if (p.day >= p.dayGoal && !p.dayClaimed)
        {
            var b = new Rect(x + w - 118, y + (h - 26) / 2, 108, 26);
            TowerGhi("ngay", b);
            bool was = GUI.enabled;
            try
            {
                GUI.enabled = was && !c.TowerDayFlight.Busy(c, c.TowerDaySeq);
                if (TowerBtn(b, "LĨNH QUÀ NGÀY", true) && c.TowerDayFlight.Go(c, c.TowerDaySeq, "day")) c.TowerDayFlight.Sent(c.SendTowerClaim("day"));
            }
            finally
            {
                GUI.enabled = was;
            }

            return;
        }

        // A server list sizes this row: no more tiles than fit right of the figures.
        int k = Math.Min(p.dayReward.Count, Math.Max(0, (int)((w - 200) / 37)));
        for (int i = 0; i < k; i++)
        {
            var it = p.dayReward[i];
            TowerTile(new Rect(x + w - 10 - 32 * k - 5 * (k - 1) + 37 * i, y + (h - 32) / 2, 32, 32), it.id, it.name,
                _towerTxt.Of(p, 11, i, static (p, i) => "×" + Num.PlainCount(p.dayReward[(int)i].n)), p.dayClaimed, 0);
        }
    }

    /// <summary>The tile side of a reward row of k tiles: smaller above six.</summary>
    public static float TowerRowSide(int k) => k > 6 ? 42 : 46;

    /// <summary>How many of a row's k tiles fit a width w, 6 apart, and their side; at least one.</summary>
    public static (int Count, float Side) TowerRowFit(int k, float w)
    {
        float side = TowerRowSide(k);
        return (Math.Min(k, Math.Max(1, (int)((w + 6) / (side + 6)))), side);
    }

    internal void DrawTowerMoc(Rect r, TowerFloorPreview m)
    {
        float x = r.X, y = r.Y, w = r.Width;
        if (!HudBank.DrawFrame("tower_milestone_v002", r, 1)) Fill(r, new Color(0.03f, 0.1f, 0.1f, 0.94f));
        TowerGhi("moc", r);
        var chest = new Rect(x + w - 62, y + 6, 50, 40);
        float alpha = m.locked ? 0.75f : 1;
        if (!HudBank.Draw("tower_chest_v002", chest, alpha)) HudBank.Draw("tower_chest", chest, alpha);
        UiText.Line(new Rect(x + 12, y + 7, w - 24, 22), _towerMocTxt.Of(m, 0, 0, static (m, _) => "MỐC QUÀ · TẦNG " + Num.Plain(m.floor)), Kieu(SmB, 13, TextAnchor.MiddleCenter), Gold, 10);
        UiText.Line(new Rect(x + 12, y + 29, w - 24, 15), m.cleared ? "Đã nhận quà mốc này" : "Vượt lần đầu nhận", Kieu(Lbl, 9, TextAnchor.MiddleCenter), TowerPaperDim, 7);
        TowerRewardRow(_towerMocTxt, m, m.money, m.reward, x, w, y + 46, m.cleared, 0);
    }

    /// <summary>
    /// One centred row of reward tiles, the money tile first except in the immortal body. The row may run over the
    /// card's side margins; only the tiles past the sheet's edge are left out.
    /// </summary>
    private void TowerRewardRow(EventTexts txt, object key, long money, RecordList<TowerItem> items, float x, float w, float y, bool received, float captionH)
    {
        bool cash = !CoiTien;
        int k = items.Count + (cash ? 1 : 0);
        if (k == 0) return;
        (k, float side) = TowerRowFit(k, w + 2 * TowerPad);
        float x0 = x + (w - (side * k + 6 * (k - 1))) / 2;
        for (int j = 0; j < k; j++)
        {
            var cell = new Rect(x0 + j * (side + 6), y, side, side);
            if (cash && j == 0)
            {
                TowerTile(cell, "dong_te", L10n.Tr("Đồng tệ"), txt.Of(key, 20, money, static (_, m) => Num.Dot(m)), received, captionH);
                continue;
            }

            var it = items[j - (cash ? 1 : 0)];
            TowerTile(cell, it.id, it.name, txt.Of(key, 21, it.n, static (_, n) => "×" + Num.PlainCount(n)), received, captionH);
        }
    }
}
