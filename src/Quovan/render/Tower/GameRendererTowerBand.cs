using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The tower run's HUD band: the floor, the clock (red under 30 s), the wave or the guardian and a row of
/// kill pips; a tap opens the tower sheet on the run's tower. A finished run draws no band: its result
/// opens the sheet once (the automatic opening).
/// </summary>
partial class GameRenderer
{
    private readonly EventTexts _towerBandTxt = new();

    /// <summary>The band: centred in the landscape top area, or right of the portrait HUD's left block.</summary>
    public Rect TowerBandRect() => _ngang ? new Rect(NgangCx - 72, 50, 144, 46) : new Rect(202, 236, 144, 46);

    partial void DrawTowerOverlay(GameClient c)
    {
        if (c.TowerNow is not { } run) return;
        EnsureHudStyles();
        TowerAutoOpen(c);
        if (!run.Live) return;
        var r = TowerBandRect();
        GhiO("bang thap", r);
        NgangTop(r);
        Fill(r, TowerBar);
        Fill(new Rect(r.X, r.Y, r.Width, 1), TowerJadeDim);
        UiText.Line(new Rect(r.X + 6, r.Y + 3, 62, 18), _towerBandTxt.Of(run, 0, 0, static (r, _) => (r.bt ? "BOSS " : "TẦNG ") + Num.Plain(r.floor)),
            Kieu(SmB, 11), Gold, 9);
        bool cd = run.phase == "countdown";
        // Both clocks run on between the server's resends of the run.
        double now = c.RealNow, left = run.left.MsAt(now);
        UiText.Line(new Rect(r.X + r.Width - 72, r.Y + 1, 66, 25), cd
                ? _towerBandTxt.Of(run, 1, run.cd.SecsAt(now), static (_, s) => Num.Plain(s) + "…")
                : _towerBandTxt.Of(run, 2, run.left.SecsAt(now), static (_, s) => TowerClock(s * 1000.0)),
            Kieu(SmB, 15, TextAnchor.MiddleRight), cd || left >= 30000 ? TowerPaper : HpRed, 11);
        var line = new Rect(r.X + 6, r.Y + 19, r.Width - 12, 17);
        if (run.phase is "boss" or "boss_gap")
            UiText.Line(line, _towerBandTxt.Of(run, 3, 0, static (r, _) => r.bt ? L10n.Raw(r.bossName) : L10n.Tr("Thủ Tầng · ") + L10n.Raw(r.bossName)), Kieu(Lbl, 10), TowerSeal, 8);
        else if (cd) UiText.Line(line, "Sắp vào trận", Kieu(Lbl, 10), TowerPaperDim, 8);
        else
            UiText.Line(line, _towerBandTxt.Of(run, 4, 0, static (r, _) => "Đợt " + Num.Plain(Math.Max(r.wave, 1)) + "/" + Num.Plain(r.waves)
                + " · còn " + Num.Plain(Math.Max(r.killGoal - r.killed, 0)) + " quái"), Kieu(Lbl, 10), TowerPaperDim, 8);
        // A server count sizes this row: it is capped at one pip per unit of the band's width.
        int n = Math.Clamp(run.killGoal, 1, (int)(r.Width - 12));
        float pw = (r.Width - 12) / n;
        for (int i = 0; i < n; i++)
            Fill(new Rect(r.X + 6 + i * pw, r.Y + r.Height - 10, MathF.Max(pw - 2, 1), 6), i < run.killed ? TowerJade : new Color(0, 0, 0, 0.4f));
        if (!Hit(r, "Bảng Thí Luyện Tháp")) return;
        OpenSheet(TowerSheet);
        TowerUi.Bt = run.bt;
    }
}
