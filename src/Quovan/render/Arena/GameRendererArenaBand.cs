using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The duel band: while the player is in an arena duel, a small band shows the countdown or the time left
/// and both fighters' health; once the duel is decided a result card gives the reason and the Elo change
/// and its "VỀ" leaves. The card shows once per decided duel: leaving it records that duel's number, so a
/// second duel decided without the record ever vanishing shows its own card.
/// </summary>
partial class GameRenderer
{
    private readonly EventTexts _arenaBandTxt = new();

    /// <summary>A health fill's share of its bar: the percentage as a fraction clamped to 0..1 (the figure is printed as sent).</summary>
    public static float ArenaFill(int pct) => Math.Clamp(pct / 100f, 0, 1);

    /// <summary>The result card's reason text for how the duel ended.</summary>
    public static string ArenaWhy(string why, bool win) => why switch
    {
        "timeout" => "Hết giờ, so máu.",
        "exit" => "Bạn rời trận.",
        "offline" => "Mất kết nối.",
        _ => win ? "Đối thủ gục." : "Bạn gục.",
    };

    /// <summary>Whether the result card of the live duel shows: decided, and its card not left yet.</summary>
    internal bool ArenaCardOn(GameClient c) => c.ArenaNow is { done: not null } run && ArenaUi.DoneClosed != run.duel;

    partial void DrawArenaOverlay(GameClient c)
    {
        var run = c.ArenaNow;
        if (run == null)
        {
            ArenaUi.DoneClosed = 0;
            return;
        }

        EnsureHudStyles();
        var r = ArenaBandRect();
        GhiO("bang dau truong", r);
        NgangTop(r);
        Fill(r, ArenaBar);
        Fill(new Rect(r.X, r.Y, r.Width, 1), ArenaJadeDim);
        UiText.Line(new Rect(r.X + 6, r.Y + 3, 130, 18), CoiTien ? "LUẬN ĐẠO ĐÀI" : "LUẬN KIẾM ĐÀI", Kieu(SmB, 11), Gold, 9);
        var clockBox = new Rect(r.X + r.Width - 72, r.Y + 1, 66, 25);
        // Both clocks run on between the server's resends of the duel.
        double now = c.RealNow;
        if (run.phase == "countdown")
            UiText.Line(clockBox, _arenaBandTxt.Of(run, 0, run.cd.SecsAt(now), static (_, s) => Num.Plain(s) + "…"),
                Kieu(SmB, 15, TextAnchor.MiddleRight), ArenaCream, 11);
        else
            UiText.Line(clockBox, _arenaBandTxt.Of(run, 1, run.left.SecsAt(now), static (_, s) => ArenaClock(s * 1000.0)), Kieu(SmB, 15, TextAnchor.MiddleRight),
                run.left.MsAt(now) < 15000 ? HpRed : ArenaCream, 11);

        float bw = (r.Width - 18) / 2, y = r.Y + 26;
        Fill(new Rect(r.X + 6, y, bw, 8), new Color(0, 0, 0, 0.5f));
        Fill(new Rect(r.X + 6, y, bw * ArenaFill(run.myHp), 8), ArenaJade);
        float ox = r.X + r.Width - 6 - bw, of = bw * ArenaFill(run.oppHp);
        Fill(new Rect(ox, y, bw, 8), new Color(0, 0, 0, 0.5f));
        Fill(new Rect(ox + bw - of, y, of, 8), ArenaSon);
        UiText.Line(new Rect(r.X + 6, r.Y + 36, bw, 15), _arenaBandTxt.Of(run, 2, 0, static (r, _) => "Bạn " + Num.PlainPct(r.myHp)),
            Kieu(Sm, 9), ArenaCream, 7);
        UiText.Line(new Rect(ox, r.Y + 36, bw, 15), _arenaBandTxt.Of(run, 3, 0, static (r, _) => L10n.Raw(r.oppName + " " + Num.PlainPct(r.oppHp))),
            Kieu(Sm, 9, TextAnchor.MiddleRight), ArenaCream, 7);
        if (run.done is { } done && ArenaUi.DoneClosed != run.duel) DrawArenaCard(c, run, done);
    }

    private void DrawArenaCard(GameClient c, ArenaRun run, ArenaDone done)
    {
        float w = MathF.Min(_uw - 24, 300), x = (_uw - w) / 2, y = _uh * 0.36f;
        var card = new Rect(x, y, w, 132);
        GhiO("the dau truong", card);
        if (!HudBank.DrawFrame("arena_row_v001", card, 1)) Fill(card, new Color(0.98f, 0.95f, 0.86f, 0.98f));
        UiText.Line(new Rect(x, y + 8, w, 33), done.win ? "THẮNG" : "THUA", Kieu(Ttl, 20, TextAnchor.MiddleCenter), done.win ? ArenaJade : ArenaSon, 14);
        UiText.Line(new Rect(x + 12, y + 41, w - 24, 18), _arenaBandTxt.Of(run, 4, 0, static (r, _) => ArenaWhyLine(r.done!)),
            Kieu(Sm, 11, TextAnchor.MiddleCenter), ArenaInk, 8);
        var btn = new Rect(x + 40, y + 88, w - 80, 32);
        GhiO("ve dau truong", btn);
        bool was = GUI.enabled;
        try
        {
            // Without a live connection the leave could not go out: the button waits, and the card stays.
            GUI.enabled = was && c.Connected && !c.Reconnecting;
            if (ArenaBtn(btn, "VỀ", true, 13) && c.SendArenaExit()) ArenaUi.DoneClosed = run.duel;
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>The card's reason line: how it ended, then the Elo change and the Elo after.</summary>
    public static string ArenaWhyLine(ArenaDone done) =>
        ArenaWhy(done.why, done.win) + " Elo " + Num.Signed(done.delta) + ", còn " + Num.Dot(done.elo) + ".";
}
