using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The run HUD: the top banner of an ordinary run (room and difficulty, the time left counting down between
/// the server's updates, seal pieces, the phase counter and revives), the centre banner of dungeon events,
/// and the run page of the dungeon sheet with its phase hint and the leave button (one press).
/// </summary>
partial class GameRenderer
{
    /// <summary>The centre banner is a warning (its text and deadline stand with the renderer's statics).</summary>
    internal static bool _dunBannerRed;

    private static readonly Color DunBannerBack = new(0.06f, 0.05f, 0.12f, 0.82f);
    private static readonly Color DunCentreBack = new(0.06f, 0.03f, 0.05f, 1);
    private static readonly Color DunTimerLow = new(0.95f, 0.5f, 0.45f, 1);
    private static readonly Color DunStatusInk = new(0.86f, 0.84f, 0.78f, 1);
    private static readonly Color DunCentreRedInk = new(1, 0.58f, 0.48f, 1);

    private readonly HudChu _dunTimerChu = new(), _dunLeftChu = new();
    private static readonly object DunBannerTitleTag = new(), DunBannerStatusTag = new(), DunPageModeTag = new(), DunPageNoteTag = new();

    partial void DrawDungeonBanner(GameClient c)
    {
        EnsureHudStyles();
        DrawDunCenterBanner();
        var run = c.DunNow;
        if (run == null)
        {
            // The run ended: an open dungeon sheet goes with it.
            if (_dunHadRun && SheetIsOpen(DunSheet)) CloseSheet(DunSheet);
            _dunHadRun = false;
            return;
        }

        if (!_dunHadRun) _ghiLuc = Host.Time.Time + 1;
        _dunHadRun = true;
        if (run.waveRun != null)
        {
            DrawWaveHud(c, run);
            return;
        }

        var r = _ngang ? new Rect(NgangCx - 168, 50, 336, 50) : new Rect(_uw / 2 - 168, 122, 336, 50);
        GhiO("bi canh", r);
        NgangTop(r);
        Fill(r, DunBannerBack);
        Fill(new Rect(r.X, r.Y, 3, r.Height), DunViolet);
        var chu = DunChu;
        string title = chu.Of(run, DunBannerTitleTag, 0, static (o, _, _) => ((DunRun)o).roomName + " · " + ((DunRun)o).modeName);
        UiText.Line(new Rect(r.X + 10, r.Y + 3, 260, 23), L10n.Raw(title), Kieu(LblB, 13), Gold, 11);
        int secs = run.MsLeftAt(c.RealNow) / 1000;
        string timer = _dunTimerChu.Of(secs, 0, 0, static (s, _, _) => Num.MinSec(s));
        UiText.Line(new Rect(r.X + 264, r.Y + 3, 64, 23), timer, Kieu(LblB, 14, TextAnchor.MiddleRight), secs > 120 ? DunJade : DunTimerLow, 12);
        string status = chu.Of(run, DunBannerStatusTag, CoiTien ? 1 : 0, static (o, _, _) => DunBannerStatus((DunRun)o));
        UiText.Line(new Rect(r.X + 10, r.Y + 28, 316, 18), L10n.Raw(status), Kieu(Lbl, 11), DunStatusInk, 10);
    }

    /// <summary>The banner's status line, each piece in the player's language: seal pieces, the phase counter, the revives left.</summary>
    public static string DunBannerStatus(DunRun run)
    {
        string s = L10n.Tr("Mảnh ấn ") + Num.Plain(run.seals) + "/2";
        if (run.phase == "pulse") s += L10n.Tr(" · Giữ bệ ") + Num.Plain(run.pulse) + "/" + Num.Plain(run.pulseGoal);
        else if (run.phase == "wave" && run.waves > 0) s += L10n.Tr(" · Đợt quái ") + Num.Plain(run.wave) + "/" + Num.Plain(run.waves);
        else if (run.phase == "boss") s += L10n.Tr(DunTxt(" · Đánh Thạch Tướng"));
        else if (run.bossDown) s += run.chestLeft < 1 ? L10n.Tr(" · Kho đã sạch rương") : L10n.Tr(" · Kho còn ") + Num.Plain(run.chestLeft) + L10n.Tr(" rương");
        if (run.revives >= 0) s += L10n.Tr(" · Còn dậy ") + Num.Plain(run.revives) + L10n.Tr(" lần");
        return s;
    }

    /// <summary>The centre banner of the latest dungeon event, fading out over its last 0.4 s.</summary>
    internal void DrawDunCenterBanner()
    {
        float now = Host.Time.Time;
        if (now >= _dunBannerUntil || _dunBanner.Length == 0) return;
        float k = Math.Clamp((_dunBannerUntil - now) / 0.4f, 0, 1);
        var r = new Rect(_uw / 2 - 190, _uh * 0.36f, 380, 40);
        Fill(r, DunCentreBack.WithAlpha(0.82f * k));
        Fill(new Rect(r.X, r.Y + 37, r.Width, 3), (_dunBannerRed ? DunRed : DunJade).WithAlpha(k));
        var ink = _dunBannerRed ? DunCentreRedInk : Gold;
        UiText.Line(new Rect(r.X + 8, r.Y + 5, 364, 28), _dunBanner, Kieu(LblB, 16, TextAnchor.MiddleCenter), ink.WithAlpha(k), 12);
    }

    /// <summary>The run page of an ordinary run: room, difficulty and party size, time and seals, the phase's lines, and the way out.</summary>
    public void DrawDungeonRunSheet(GameClient c, float x, float y, float w, float h, DunRun run)
    {
        var chu = DunChu;
        UiText.Line(new Rect(x, y + 2, w, 25), L10n.Raw(run.roomName), Kieu(LblB, 15), InkDark, 11);
        string mode = chu.Of(run, DunPageModeTag, 0,
            static (o, _, _) => L10n.Tr("Độ khó ") + ((DunRun)o).modeName + " · " + Num.Plain(((DunRun)o).size) + L10n.Tr(" người"));
        UiText.Line(new Rect(x, y + 24, w, 18), L10n.Raw(mode), Kieu(Lbl, 11), DunInkJade, 9);
        int secs = run.MsLeftAt(c.RealNow) / 1000;
        string left = _dunLeftChu.Of(secs, run.seals, run.revives, static (s, seals, rev) => DunPageLeft(s, seals, rev));
        UiText.Line(new Rect(x, y + 42, w, 18), L10n.Raw(left), Kieu(Lbl, 11), DunInk2, 9);
        if (run.bossDown)
        {
            string vault = run.chestTotal < 1 ? "Kho tàng đã mở." : L10n.Raw(chu.Of(run, DunPageNoteTag, 1, static (o, _, _) =>
                L10n.Tr("Kho còn ") + Num.Plain(((DunRun)o).chestLeft) + "/" + Num.Plain(((DunRun)o).chestTotal) + L10n.Tr(" rương chưa mở.")));
            UiText.Line(new Rect(x, y + 70, w, 20), vault, Kieu(LblB, 13), DunInkGold, 10);
            bool inVault = DunTrongKho(c);
            UiText.Line(new Rect(x, y + 94, w, 18),
                inVault ? "Đi tới từng cái rương rồi bấm nút Mở. Đồ bung ra đất, giẫm lên là nhặt." : DunTxt("Qua cổng phải, vào Linh Khư Bảo Tàng."),
                Kieu(Lbl, 11), inVault ? DunInkJade : DunInk2, 9);
            UiText.Line(new Rect(x, y + 120, w, 18), "Rương to mở lâu hơn, quà nặng hơn. Hết giờ mà còn rương thì quà vào thẳng túi.", Kieu(Lbl, 11), DunInk2, 9);
        }
        else
        {
            string note = chu.Of(run, DunPageNoteTag, CoiTien ? 3 : 2, static (o, _, _) => DunTxt(DunPhaseNote((DunRun)o)));
            UiText.Line(new Rect(x, y + 70, w, 18), note, Kieu(Lbl, 11), DunInkViolet, 9);
        }

        bool was = GUI.enabled;
        GUI.enabled = was && !c.DunFlight.Busy(c, c.DunAnswers);
        bool press;
        try
        {
            press = SheetButton(new Rect(x, y + h - 46, 150, 38), "Rời bí cảnh", false);
        }
        finally
        {
            GUI.enabled = was;
        }

        if (!press) return;
        if (c.DunFlight.Go(c, c.DunAnswers, "leave") && c.DunFlight.Sent(c.SendDunLeave())) CloseSheet(DunSheet);
    }

    /// <summary>The run page's time line: minutes and seconds left (never below 0), seal pieces and revives.</summary>
    public static string DunPageLeft(long secs, long seals, long revives)
    {
        secs = Math.Max(0, secs);
        return L10n.Tr("Còn ") + Num.Plain(secs / 60) + L10n.Tr(" phút ") + Num.Plain(secs % 60) + L10n.Tr(" giây · mảnh ấn ") + Num.Plain(seals) + "/2"
               + (revives < 0 ? L10n.Tr(" · dậy không giới hạn") : L10n.Tr(" · còn dậy ") + Num.Plain(revives) + L10n.Tr(" lần"));
    }

    // The wave run's band, drawn by the wave dungeons' own file.
    partial void DrawWaveHud(GameClient c, DunRun run);
}
