using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The battlefield: its countdown on the event button and the grid, the sheet that explains the battle (and,
/// for the immortal body, joins it), and the score band at the top while the player fights.
/// </summary>
partial class GameRenderer
{
    private static readonly Color CtCourt = new(0.98f, 0.78f, 0.36f, 1);
    private static readonly Color CtRebel = new(0.94f, 0.42f, 0.36f, 1);
    private static readonly Color CtWarnRed = new(0.6f, 0.15f, 0.1f, 1);
    private static readonly Color CtBandBack = new(0.05f, 0.045f, 0.035f, 0.9f);

    private readonly TickText _ctCapDem = new();
    private readonly HudChu _ctCapChu = new(), _ctLineChu = new(), _ctTimeChu = new(), _ctMineChu = new(), _ctLeftChu = new(), _ctRightChu = new();

    public static bool CtOn(GameClient c) => c.Self.cw != null;

    /// <summary>Whole seconds left of the warning, rounded up (500 ms reads 1).</summary>
    public static long CtSecs(CtWarn w, double now) => w.left.SecsAt(now);

    /// <summary>The battlefield button's caption: its name without a warning, "Đang đánh" while fought, else the countdown.</summary>
    public string CtNutChu(GameClient c)
    {
        if (c.Self.cw is not { } w) return "Chiến trường";
        if (w.st == "danh") return "Đang đánh";
        return _ctCapChu.Of(CtSecs(w, c.RealNow), 0, 0, static (s, _, _) => Num.MinSec(s));
    }

    partial void HdCt(GameClient c, ref HdMuc m)
    {
        m.Hien = CtOn(c);
        m.Ten = "Chiến trường";
        if (c.Self.cw is { st: not "danh" } w) m.Dem = Num.MinSec(_ctCapDem, CtSecs(w, c.RealNow));
        else m.Chu = CtNutChu(c);
    }

    /// <summary>Opens the battlefield sheet over the menus and the sheets it replaces.</summary>
    [FeatureHook]
    public void OpenCt(GameClient c)
    {
        CloseMenu();
        _prof = null;
        OpenOver(CtSheet);
    }


    private void DrawCtSheet(GameClient c)
    {
        bool tien = CoiTienOf(c);
        if (TallFrame(tien ? "Tiên Ma Đại Chiến" : "Chiến trường Vân Châu", out var r))
        {
            CloseSheet(CtSheet);
            return;
        }

        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (!tien && SheetButton(new Rect(x, y + h - 50, 190, 40), "Quầy Quân Công"))
        {
            OpenQuanCong(c);
            return;
        }

        var cw = c.Self.cw;
        if (cw == null)
        {
            UiText.Block(new Rect(x, y + 4, w, 60), "Chưa tới giờ trận. Mỗi ngày hai trận: 12:00 · 20:00.", Kieu(Lbl, 13), InkDark, 10);
            return;
        }

        UiText.Line(new Rect(x, y + 4, w, 26), L10n.Raw(cw.nm), Kieu(LblB, 16), InkDark, 11);
        long s = CtSecs(cw, c.RealNow);
        string line = _ctLineChu.Of(s, cw.st == "danh" ? 1 : 0, L10n.Version, static (v, danh, _) => CtCountdown(v, danh == 1));
        UiText.Line(new Rect(x, y + 34, w, 24), L10n.Raw(line), Kieu(LblB, 14), InkGold, 10);
        if (cw.ok)
            UiText.Block(new Rect(x, y + 64, w, 80),
                tien ? "Tiên đạo đứng bên trái, Ma đạo bên phải. Bấm Vào trận là tới trại của đạo mình." : "Về Thanh Hà Trấn, gặp Doãn Phi Yến rồi bấm Vào chiến trường.",
                Kieu(Lbl, 13), InkDark, 10);
        else UiText.Block(new Rect(x, y + 64, w, 80), cw.why, Kieu(Lbl, 13), CtWarnRed, 10);
        UiText.Block(new Rect(x, y + 150, w, 120),
            tien
                ? "Vào được từ lúc cửa mở tới hết trận. Hạ quân hay người đạo kia là có điểm và Linh Thạch rơi ngay; tan trận chia thêm Linh Thạch theo điểm, đủ điểm có thêm Mảnh Tiên Thân và Hộ Pháp Phù. Không cho tu vi."
                : "Vào được từ lúc cửa mở tới hết trận. Trong chiến trường đồ không mòn độ bền, không cháy Hồi Sinh Phù. Điểm Quân Công và Chiến Công tính theo công của mình.",
            Kieu(Sm, 11), InkDim, 9);
        if (!tien) return;
        bool was = GUI.enabled;
        GUI.enabled = was && cw.ok && !c.EnterFlight.Busy(c, c.EnterAnswers);
        bool join;
        try
        {
            join = SheetButton(new Rect(x, y + h - 50, 170, 40), "Vào trận");
        }
        finally
        {
            GUI.enabled = was;
        }

        if (join && c.EnterFlight.Go(c, c.EnterAnswers, "ct") && c.EnterFlight.Sent(c.SendCtJoin())) CloseSheet(CtSheet);
    }

    /// <summary>
    /// The sheet's countdown line: to the gate's opening while a notice says it is not open yet, to the start while it
    /// is open, to the end while fought.
    /// </summary>
    [FeatureHook]
    public static string CtCountdown(long secs, bool fought, bool notice = false)
    {
        secs = Math.Max(0, secs);
        string m = Num.Plain(secs / 60), s = Num.Two(secs % 60);
        return L10n.Fmt(fought ? "Trống trận đã nổi. Còn {0} phút {1} giây." : notice ? "Cửa chưa mở. Còn {0} phút {1} giây là mở cửa." : "Cửa đang mở. Còn {0} phút {1} giây là đánh.", m, s);
    }

    /// <summary>The court side's share of the score bar: half while nobody has scored.</summary>
    public static float CtShare(int x, int y) => (long)x + y < 1 ? 0.5f : (float)((double)x / ((double)x + y));

    partial void DrawCtBand(GameClient c)
    {
        if (c.Self.ct is not { } b) return;
        EnsureHudStyles();
        var r = _ngang ? new Rect(NgangCx - 72, 50, 144, 62) : new Rect(202, 236, 144, 62);
        GhiO("bang ct", r);
        NgangTop(r);
        Fill(r, CtBandBack);
        bool active = b.phase is "live" or "settle";
        // The phase's time runs on between the server's resends of the band.
        string phase = _ctTimeChu.Of(b.left.SecsAt(c.RealNow) * 1000, b.phase switch { "prep" => 0, "live" => 1, "settle" => 2, _ => 3 }, L10n.Version,
            static (m, p, _) => CtPhaseText(m, (int)p));
        UiText.Line(new Rect(r.X + 6, r.Y + 3, 132, 14), L10n.Raw(b.name), Kieu(Sm, 10, TextAnchor.MiddleLeft), Parchment, 8);
        UiText.Line(new Rect(r.X + 6, r.Y + 17, active ? 64 : 132, 14), L10n.Raw(phase), Kieu(Sm, 10, TextAnchor.MiddleLeft), Celadon, 8);
        if (active)
            UiText.Line(new Rect(r.X + 70, r.Y + 17, 68, 14), L10n.Raw(_ctMineChu.Of(b.mine, L10n.Version, 0, static (m, _, _) => L10n.Tr("bạn ") + Num.Plain(m) + L10n.Tr(" điểm"))),
                Kieu(Sm, 10, TextAnchor.MiddleRight), Gold, 8);
        float e = CtShare(b.scoreX, b.scoreY);
        Fill(new Rect(r.X + 6, r.Y + 33, 132 * e, 8), CtCourt);
        Fill(new Rect(r.X + 6 + 132 * e, r.Y + 33, 132 * (1 - e), 8), CtRebel);
        int side = b.faction == "trieu_dinh" ? 1 : b.faction == "phan_quan" ? 2 : CoiTienOf(c) ? 3 : 4;
        string left = _ctLeftChu.Of(b.scoreX, side, L10n.Version, static (v, sd, _) => L10n.Tr(sd switch { 1 => "Phe ta ", 2 => "Địch ", 3 => "Tiên ", _ => "Triều " }) + Num.Plain(v));
        string right = _ctRightChu.Of(b.scoreY, side, L10n.Version, static (v, sd, _) => L10n.Tr(sd switch { 2 => "Phe ta ", 1 => "Địch ", 3 => "Ma ", _ => "Phản " }) + Num.Plain(v));
        UiText.Shadowed(new Rect(r.X + 6, r.Y + 44, 64, 14), L10n.Raw(left), Kieu(Sm, 10, TextAnchor.MiddleLeft), CtCourt, 8);
        UiText.Shadowed(new Rect(r.X + 74, r.Y + 44, 64, 14), L10n.Raw(right), Kieu(Sm, 10, TextAnchor.MiddleRight), CtRebel, 8);
    }

    /// <summary>The band's phase text with the time left.</summary>
    public static string CtPhaseText(long ms, int phase)
    {
        string t = Num.MinSec2(ms / 1000);
        return phase switch
        {
            0 => L10n.Tr("vào trận sau ") + t,
            1 => L10n.Tr("còn ") + t,
            2 => L10n.Tr("trận xong"),
            _ => L10n.Tr("đã tan"),
        };
    }
}
