using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The boss tower's screen in the tower sheet: the header, then the lobby (the picked floor's loot, the
/// ladder of boss floors, the boss card, the enter button and the purse), the running card of a live run,
/// or the result of a finished one. Entering pays the floor's price, so one enter is in flight at a time:
/// every enter button waits until the run shows up (the sheet then closes onto the fight) or 4 s pass.
/// </summary>
partial class GameRenderer
{
    public const double BtGoWait = 4;

    internal string _btScrollKey = "", _btLogKey = "";
    internal bool _btCuon;
    private readonly EventTexts _btTxt = new(), _btCardTxt = new(), _btResTxt = new();

    /// <summary>The tower's name: the demon-quelling hall in the immortal body, else the boss tower.</summary>
    public static string TenBt => CoiTien ? "Trấn Yêu Điện" : "Tháp Boss";

    /// <summary>The currency word of the tower's prices and purse.</summary>
    public static string BtDv => CoiTien ? "Linh Thạch" : "Kim Tệ";

    /// <summary>Smallest purse units in one unit of a floor's price.</summary>
    public static long BtDonVi => CoiTien ? 1 : KimDong;

    /// <summary>The first floor of the panel with that number, or none (also without a panel).</summary>
    public static BtFloor? BtFloorOf(BtPanel? p, int floor)
    {
        if (p == null) return null;
        foreach (var f in p.floors)
            if (f.floor == floor)
                return f;
        return null;
    }

    /// <summary>An amount in display units with its currency word.</summary>
    public static string BtKim(long n) => Num.Dot(n) + " " + BtDv;

    /// <summary>The purse in display units, truncated; 64-bit, so a large purse in the immortal body never wraps.</summary>
    public static long BtPurse(double money) => Num.Sat(money / BtDonVi);

    /// <summary>Whether the purse falls short of a floor's price (equal money is enough).</summary>
    public static bool BtShort(BtPanel p, BtFloor f) => p.money < (double)f.kim * BtDonVi;

    /// <summary>The floor the lobby picks when the pick is outside 1..max: the recommended floor brought into that range.</summary>
    public static int BtPickOf(BtPanel p, int pick) => pick >= 1 && pick <= p.max ? pick : Math.Max(1, Math.Min(p.rec, p.max));

    [FeatureHook]
    public void OpenBt(GameClient c)
    {
        CloseMenu();
        CancelTowerAutoNext();
        TowerUi.Bt = true;
        OpenSheet(TowerSheet);
        TowerUi.Details = false;
        TowerUi.BtPick = 0;
        _btScrollKey = "";
        _btScroll = Vector2.Zero;
        TouchScroll.Reset("bt_floor");
        TowerUi.BtAsk.Renew();
        AskBt(c);
    }

    /// <summary>Sends the enter of a floor; the enter buttons then wait for the run. A request the client dropped marks nothing.</summary>
    internal void BtGo(GameClient c, int floor)
    {
        if (TowerUi.BtGo.Take(c, 0)) TowerUi.BtGo.Sent(c.SendBtEnter(floor));
    }

    /// <summary>Whether an enter button may send now: none waits and the connection is up.</summary>
    internal bool BtCanGo(GameClient c) => !TowerUi.BtGo.Busy(c, 0);

    /// <summary>Ends the wait for an entered run: true when the run showed up and the sheet closed itself (draw no more).</summary>
    internal bool BtGoDone(GameClient c)
    {
        if (!TowerUi.BtGo.Out) return false;
        if (c.TowerNow is { bt: true, done: null })
        {
            TowerUi.Tab = 0;
            TowerUi.BtGo.Clear();
            CancelTowerAutoNext();
            TowerUi.Details = false;
            CloseSheet(TowerSheet);
            return true;
        }

        if (TowerUi.BtGo.Lost(0, c.RealNow)) TowerUi.BtGo.Clear();
        return false;
    }

    internal void DrawBtScreen(GameClient c)
    {
        EnsureHudStyles();
        var full = new Rect(0, 0, _uw, _uh);
        Fill(full, TowerBackdrop(full) ? new Color(0.02f, 0.06f, 0.07f, 0.42f) : new Color(0.05f, 0.08f, 0.08f, 0.985f));
        if (BtGoDone(c)) return;
        var p = c.Bt;
        var run = c.TowerNow;
        bool finished = run is { done: not null };
        BtLogKey(p, run);
        _towerCuonVe = _btCuon = false;

        Fill(new Rect(0, 0, _uw, 46), TowerBar);
        Fill(new Rect(0, 45, _uw, 1), TowerJadeDim);
        if (!HudBank.Draw(HdArt("tran_yeu_boss_face_v001", "tower_boss_face_v002"), new Rect(6, 5, 36, 36), 1))
            HudBank.Draw("tower_emblem_v002", new Rect(6, 5, 36, 36), 1);
        UiText.Line(new Rect(46, 4, _uw - 90, 23), CoiTien ? "TRẤN YÊU ĐIỆN" : "THÁP BOSS", Kieu(SmB, 14), Gold, 11);
        UiText.Line(new Rect(46, 27, _uw - 90, 15), p == null ? "mười tầng boss"
            : _btTxt.Of(p, 0, 0, static (p, _) => "Đã hạ " + Num.Plain(p.cleared) + "/" + Num.Plain(p.max) + " tầng · chọn tầng nào cũng được"),
            Kieu(Sm, 9), TowerPaperDim, 7);

        var close = new Rect(_uw - 32, 11, 24, 24);
        if (!HudBank.Draw("shortcut_frame", close, 1)) Fill(close, new Color(0, 0, 0, 0.5f));
        DrawDauX(new Rect(_uw - 25, 18, 10, 10), Parchment, 1.8f);
        TowerGhi("bt dong", close);
        if (Hit(close, CoiTien ? "Đóng Trấn Yêu Điện" : "Đóng Tháp Boss"))
        {
            if (finished) c.SendTowerExit();
            CloseSheet(TowerSheet);
            CancelTowerAutoNext();
            TowerUi.Tab = 0;
            TowerUi.Details = false;
            return;
        }

        var body = new Rect(0, 50, _uw, _uh - 54);
        if (run == null) DrawBtLobby(c, body);
        else if (run.done == null) DrawTowerRunning(c, body, run);
        else if (run.bt) DrawBtResult(c, body, run);
        else DrawTowerResult(c, body, run);
        TowerTipBox();
    }

    /// <summary>On a repaint pass the cell log is written when what the screen shows changed since the last one.</summary>
    private void BtLogKey(BtPanel? p, TowerRun? run)
    {
        if (GUI.G.CurrentEvent.Type != EventType.Repaint)
        {
            _towerGhi = false;
            return;
        }

        // What the key is made of is compared first, so a still screen builds no key string.
        int step = (int)MathF.Round(_btScroll.Y / 20, MidpointRounding.ToEven);
        var parts = (p, TowerUi.BtPick, step, run?.phase, run?.done != null);
        if (parts == _btLogParts)
        {
            _towerGhi = false;
            return;
        }

        _btLogParts = parts;
        var inv = CultureInfo.InvariantCulture;
        string key = (p == null ? "-" : Num.Plain(p.cleared) + "/" + Num.Plain(p.floors.Count) + "/" + Num.Plain(BitConverter.DoubleToInt64Bits(p.money)) + "/" + Num.Plain(p.rec))
            + ":" + Num.Plain(TowerUi.BtPick) + ":" + Num.Plain(step) + ":" + (run == null ? "" : run.phase + (run.done != null ? "d" : ""));
        _towerGhi = key != _btLogKey;
        if (_towerGhi) _btLogKey = key;
    }

    private (BtPanel?, int, int, string?, bool) _btLogParts;

    internal void DrawBtLobby(GameClient c, Rect body)
    {
        var p = c.Bt;
        if (p == null || p.floors.Count == 0)
        {
            UiText.Line(new Rect(0, body.Y + 40, _uw, 20), "Đang hỏi máy chủ…", Kieu(Lbl, 12, TextAnchor.MiddleCenter), TowerPaperDim, 10);
            AskBt(c);
            return;
        }

        if (!p.open)
        {
            UiText.Line(new Rect(0, body.Y + 40, _uw, 22), _btTxt.Of(p, 2, 0, static (p, _) => "Tháp Boss mở ở cấp " + Num.Plain(p.minLevel) + "."),
                Kieu(Lbl, 13, TextAnchor.MiddleCenter), TowerPaperDim, 10);
            return;
        }

        TowerUi.BtPick = BtPickOf(p, TowerUi.BtPick);
        int fi = Math.Max(0, BtIndexOf(p, TowerUi.BtPick));
        var f = p.floors[fi];
        float w = _uw - 16, by = body.Y + body.Height - 19 - 46, gy = by - 6 - 84;
        float top = body.Y + BtLootH + 6;
        DrawBtLoot(new Rect(8, body.Y, w, BtLootH), p, fi);
        DrawBtClimb(new Rect(8, top, w, MathF.Max(150, gy - 6 - top)), p);
        DrawBtGuard(new Rect(8, gy, w, 84), p, fi);

        bool tien = CoiTien, shortOf = BtShort(p, f);
        var enter = new Rect(8, by, w, 46);
        TowerGhi("bt vao", enter);
        bool was = GUI.enabled;
        try
        {
            GUI.enabled = was && !shortOf && BtCanGo(c);
            string label = shortOf
                ? _btTxt.Of(p, tien ? 20 : 21, fi, static (p, i) => "THIẾU " + BtDv.ToUpperInvariant() + " · CẦN " + Num.Plain(p.floors[(int)i].kim))
                : _btTxt.Of(p, tien ? 22 : 23, fi, static (p, i) => "KHIÊU CHIẾN TẦNG " + Num.Plain(p.floors[(int)i].floor) + " · "
                    + Num.Plain(p.floors[(int)i].kim) + " " + BtDv.ToUpperInvariant());
            if (TowerBtn(enter, label, true) && !shortOf) BtGo(c, f.floor);
        }
        finally
        {
            GUI.enabled = was;
        }

        // The purse line lies on the tower's painted backdrop, whatever else was laid out at its place; its dark ring
        // gives it its ground where the painting is bright.
        var purse = new Rect(8, by + 48, w, 15);
        bool paused = MatNen.TamDung;
        MatNen.TamDung = true;
        try
        {
            if (p.ok || p.msg.Length == 0)
                UiText.Outlined(purse, _btTxt.Of(p, tien ? 3 : 4, 0, static (p, _) => "Trong túi " + BtKim(BtPurse(p.money)) + " · Không giới hạn lượt · Thua không hoàn " + BtDv),
                    Kieu(Sm, 9, TextAnchor.MiddleCenter), TowerPaperDim, 7);
            else UiText.Line(purse, L10n.Raw(p.msg), Kieu(Sm, 9, TextAnchor.MiddleCenter), HpRed, 7);
        }
        finally
        {
            MatNen.TamDung = paused;
        }
    }

    /// <summary>A value rounded to the nearest whole number, halves to even, for the boss's figures.</summary>
    public static long BtRound(float v) => Num.Sat(Math.Round(v, MidpointRounding.ToEven));

    /// <summary>The position in the panel's list of the first floor with that number, or −1.</summary>
    public static int BtIndexOf(BtPanel p, int floor)
    {
        for (int i = 0; i < p.floors.Count; i++)
            if (p.floors[i].floor == floor)
                return i;
        return -1;
    }

    internal void DrawBtGuard(Rect r, BtPanel p, int fi)
    {
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (!HudBank.DrawFrame("tower_guardian_v002", r, 1)) Fill(r, new Color(0.03f, 0.1f, 0.1f, 0.94f));
        HudBank.Draw(HdArt("tran_yeu_boss_face_v001", "tower_boss_face_v002"), new Rect(x + 8, y + 8, h - 16, h - 16), 1);
        float cx = x + h, cw = w - h - 8, chip = (cw - 12) / 3;
        UiText.Line(new Rect(cx, y + 7, cw, 20), _btTxt.Of(p, 6, fi, static (p, i) => L10n.Fmt("BOSS · {0}", p.floors[(int)i].boss.ToUpperInvariant())), Kieu(SmB, 12), Gold, 9);
        TowerChip(new Rect(cx, y + 30, chip, 20), _btTxt.Of(p, 7, fi, static (p, i) => "Cấp " + Num.Plain(p.floors[(int)i].level)));
        TowerChip(new Rect(cx + chip + 6, y + 30, chip, 20), _btTxt.Of(p, 8, fi, static (p, i) => L10n.Tr("Máu ") + Num.Dot(BtRound(p.floors[(int)i].hp))));
        TowerChip(new Rect(cx + 2 * (chip + 6), y + 30, chip, 20), _btTxt.Of(p, 9, fi, static (p, i) => L10n.Tr("Đòn ") + Num.Dot(BtRound(p.floors[(int)i].atk))));
        UiText.Line(new Rect(cx, y + 54, cw, 15), _btTxt.Of(p, 5, 0, static (p, _) => "Bắn khắp phòng, không chỗ nào né khỏi tầm · "
            + Num.Plain(TowerMinutes(p.timeMs)) + " phút · đánh một mình"), Kieu(Sm, 9), TowerPaperDim, 7);
    }
}
