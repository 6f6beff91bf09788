using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The super boss on screen: its band on the boss map (name and health or the phase, the time left, the
/// player's rank and damage, the head count, a health or chest bar, an edge flash while a whole-arena skill
/// of this map winds up, arrows for skills winding up off view), its sheet (the phase, the schedule, the two
/// gates and the damage ranking, asked every 3 s while open) and its caption on the event grid. The player's
/// ranking row is marked only for a rank of 1 or more.
/// </summary>
partial class GameRenderer
{
    public const float SbAskEvery = 3;

    private readonly EventTexts _sbTxt = new(), _sbBandTxt = new();
    private readonly HudChu _sbClockChu = new(), _sbCapChu = new(), _sbArrowChu = new();

    /// <summary>Milliseconds as "m:ss", rounded up to whole seconds, not below 0; minutes are not wrapped into hours.</summary>
    public static string SbMmSs(double ms) => Num.MinSec(SbSecs(ms));

    private static long SbSecs(double ms) => Math.Max(0, (long)Math.Ceiling(ms / 1000));

    private static int SbRound(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>The super-boss entry's caption: the phase, the countdown to the fight, or the boss's name.</summary>
    public string SbNutChu(GameClient c)
    {
        string def = CoiTienOf(c) ? "Thiên Ma" : "Siêu Boss";
        var sb = c.Self.sb;
        if (sb == null) return def;
        return SbRound(sb.ph) switch
        {
            1 => "Đang đánh",
            2 => "Nhặt rương",
            0 when sb.ph == 0 => _sbCapChu.Of(SbSecs(sb.MsAt(c.RealNow)), 0, 0, static (s, _, _) => Num.MinSec(s)),
            _ => def,
        };
    }

    partial void HdSb(GameClient c, ref HdMuc m)
    {
        m.Hien = c.Self.sb != null;
        if (!m.Hien) return;
        if (CoiTienOf(c)) m.Ten = "Thiên Ma";
        m.Chu = SbNutChu(c);
    }

    internal void AskSb(GameClient c)
    {
        if (SbUi.SbAsk.Due(c)) c.SendSb("info", "");
    }

    /// <summary>Opens the sheet over the other panels and asks for the panel at once.</summary>
    [FeatureHook]
    public void OpenSb(GameClient c)
    {
        CloseMenu();
        _prof = null;
        OpenOver(SbSheet);
        _sbScroll = Vector2.Zero;
        TouchScroll.Reset("sb");
        SbUi.SbAsk.Renew();
        AskSb(c);
    }

    /// <summary>Forgets the sheet and the world's told skills (leaving the world).</summary>
    [FeatureHook]
    internal void LeaveSbUi()
    {
        CloseSheet(SbSheet);
        SbUi.SbAsk.Renew();
        _sbScroll = Vector2.Zero;
        LeaveSbWorld();
    }

    /// <summary>Whether the band shows: the player is in the boss map and stands on a boss map, and not in a landscape party.</summary>
    internal bool SbBandOn(GameClient c)
    {
        if (c.Self.sb is not { inMap: true } || !IsSbMap(c.CurrentMapId)) return false;
        int members = 0;
        PartyCount(c, ref members);
        return !(_ngang && members > 0);
    }

    public Rect SbBandRect() => _ngang ? new Rect(NgangCx - 160, 50, 320, 48) : new Rect(_uw / 2 - 177, 120, 354, 45);

    partial void DrawSbBand(GameClient c)
    {
        if (!SbBandOn(c)) return;
        var sb = c.Self.sb!;
        EnsureHudStyles();
        var r = SbBandRect();
        GhiO("tran sieu boss", r);
        NgangTop(r);
        int ph = SbRound(sb.ph);
        double ms = sb.MsAt(c.RealNow);
        Fill(r, new Color(0.08f, 0.05f, 0.04f, 0.95f));
        Fill(new Rect(r.X, r.Y, 3, r.Height), ph == 1 ? SbRed : GuildPlateInk);
        UiText.Line(new Rect(r.X + 10, r.Y + 2, r.Width - 84, 21), _sbBandTxt.Of(sb, 0, CoiTienOf(c) ? 1 : 0, static (sb, _) => SbTitle(sb)), Kieu(LblB, 13), GuildPlateInk, 11);
        if (ph <= 2)
            UiText.Line(new Rect(r.X + r.Width - 76, r.Y + 2, 68, 21), _sbClockChu.Of(SbSecs(ms), 0, 0, static (s, _, _) => Num.MinSec(s)), Kieu(LblB, 14, TextAnchor.MiddleRight),
                ph == 1 && ms < 60000 ? SbRed : DunJade, 12);
        UiText.Line(new Rect(r.X + 10, r.Y + 22, r.Width - 20, 18), _sbBandTxt.Of(sb, 1, 0, static (sb, _) => SbInfo(sb)), Kieu(Sm, 11), new Color(0.86f, 0.84f, 0.78f, 1), 9);
        var bar = new Rect(r.X + 10, r.Y + r.Height - 5, r.Width - 20, 3);
        Fill(bar, new Color(0, 0, 0, 0.55f));
        if (ph == 1) Fill(new Rect(bar.X, bar.Y, bar.Width * Math.Clamp(sb.hp, 0, 1), 3), SbRed);
        else if (ph == 2) Fill(new Rect(bar.X, bar.Y, bar.Width * Math.Clamp(sb.ch / 100, 0, 1), 3), Gold);
        SbEdges(c);
    }

    private static string SbTitle(SbView sb) => SbRound(sb.ph) switch
    {
        1 => SbBossTen + " · " + Num.PlainPct((int)MathF.Ceiling(100 * sb.hp)),
        2 => "Boss đã gục · còn " + Num.Plain(SbRound(sb.ch)) + " rương",
        3 => "Lượt này đã xong",
        4 => SbBossTen + " đã rời đi",
        _ => SbBossTen + " sắp xuất hiện",
    };

    private static string SbInfo(SbView sb)
    {
        var s = sb.rk > 0 ? "Hạng " + Num.Plain(SbRound(sb.rk)) + " · " + Num.Dot(sb.dm) + " sát thương" : "Chưa có sát thương";
        if (sb.n > 0) s += " · " + Num.Plain(SbRound(sb.n)) + " người";
        return s + " · Không PK";
    }

    /// <summary>The edge flash of whole-arena skills winding up on this map, and the arrows of skills winding up off view.</summary>
    private void SbEdges(GameClient c)
    {
        float now = Host.Time.Time, camX = Host.World.Camera.Center.X, half = _viewW / 2;
        string? map = c.CurrentMapId;
        foreach (var t in _sbTells)
        {
            if (t.done || t.map != map) continue;
            if (t.r >= SbWideR)
            {
                float p = t.until == t.from ? 0 : Math.Clamp((now - t.from) / (t.until - t.from), 0, 1);
                var col = new Color(0.85f, 0.08f, 0.04f, (0.4f * p + 0.18f) * (0.3f * MathF.Sin(18 * now) + 0.7f));
                Fill(new Rect(0, 0, _uw, 16), col);
                Fill(new Rect(0, _uh - 16, _uw, 16), col);
                Fill(new Rect(0, 0, 16, _uh), col);
                Fill(new Rect(_uw - 16, 0, 16, _uh), col);
                continue;
            }

            if (t.until <= now || MathF.Abs(t.x - camX) - t.r < half) continue;
            bool right = t.x > camX;
            float by = MathF.Min(0.69f * _uh, _uh - 300), bx = right ? _uw - 44 : 6;
            Fill(new Rect(bx, by, 38, 38), new Color(0.25f, 0.04f, 0.03f, 0.85f));
            for (int i = 0; i <= 8; i++)
            {
                float h = 18 - 2 * i;
                Fill(new Rect(right ? bx + 10 + i : bx + 28 - i, by + 19 - h / 2, 1, h), SbRed);
            }

            UiText.Line(new Rect(bx, by + 22, 38, 15), _sbArrowChu.Of((long)MathF.Ceiling(t.until - now), 0, 0, static (s, _, _) => Num.Plain(s) + "s"),
                Kieu(SmB, 10, TextAnchor.MiddleCenter), Parchment, 8);
        }
    }

    private void DrawSbSheet(GameClient c)
    {
        EnsureHudStyles();
        bool tien = CoiTienOf(c);
        if (TallFrame(tien ? "Thiên Ma Giáng Thế" : "Siêu Boss", out var content))
        {
            CloseSheet(SbSheet);
            return;
        }

        AskSb(c);
        float x = content.X, y = content.Y, w = content.Width;
        UiText.Line(new Rect(x, y + 2, w, 24), tien ? "Vực Ngoại Thiên Ma · Thiên Ma Đài" : "Thái Cổ Ma Long · Vực Trấn Thiên", Kieu(LblB, 15), InkDark, 11);
        float y1 = y + 28, y2 = y1 + 46, gw = (w - 10) / 2;
        var p = c.Sb;
        bool was = GUI.enabled;
        try
        {
            if (p == null)
            {
                UiText.Line(new Rect(x, y1 + 20, w, 24), "Đang hỏi máy chủ…", Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);
                GUI.enabled = false;
                SheetButton(RectRong, "Cửa Tây");
                SheetButton(RectRong, "Cửa Đông");
                return;
            }

            int ph = SbRound(p.ph);
            UiText.Line(new Rect(x, y1, w, 22), SbPhaseLine(p, c.RealNow), Kieu(LblB, 13), ph == 1 ? DunInkRed : DunInkJade, 10);
            UiText.Line(new Rect(x, y1 + 22, w, 20), _sbTxt.Of(p, 1, 0, static (p, _) => "Giờ Việt Nam: " + p.sched), Kieu(Sm, 12), InkDim, 9);
            GUI.enabled = was && !c.SbFlight.Busy(c, c.SbGoAnswers) && !p.inMap && !IsSbMap(c.CurrentMapId);
            if (SheetButton(new Rect(x, y2, gw, 36), "Cửa Tây"))
            {
                if (c.SendSbGo("tay")) CloseSheet(SbSheet);
            }
            else if (SheetButton(new Rect(x + gw + 10, y2, gw, 36), "Cửa Đông"))
            {
                if (c.SendSbGo("dong")) CloseSheet(SbSheet);
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        Fill(new Rect(x, y2 + 44, w, 1), new Color(0.45f, 0.34f, 0.18f, 0.5f));
        float top = y2 + 52, vh = content.Y + content.Height - top, iw = w - 16;
        float mh = SbList(c, p, iw, vh, false);
        _sbScroll = ScrollBegin("sb", new Rect(x, top, w, vh), new Rect(0, 0, iw, MathF.Max(vh, mh)), _sbScroll);
        try
        {
            SbList(c, p, iw, vh, true);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>The sheet's phase line (its countdown moves with the clock).</summary>
    private string SbPhaseLine(SbPanel p, double now)
    {
        long s = SbSecs(p.MsAt(now));
        return _sbTxt.Of(p, 0, s, static (p, s) => SbRound(p.ph) switch
        {
            1 => "Đang đánh · máu " + Num.PlainPct((int)MathF.Ceiling(100 * p.hp)) + " · còn " + Num.MinSec(s),
            2 => "Boss đã gục · còn " + Num.Plain(SbRound(p.ch)) + " rương · còn " + Num.MinSec(s),
            3 => "Lượt này đã xong. Lượt kế lúc " + p.next + ".",
            4 => "Boss đã rời đi. Lượt kế lúc " + p.next + ".",
            _ => "Lượt kế lúc " + p.next + " · còn " + Num.Hms((int)Math.Min(int.MaxValue, s)),
        });
    }

    /// <summary>Whether a ranking row is the player's: its rank equals the player's rounded rank.</summary>
    public static bool SbMine(SbTop row, float rk) => row.r == SbRound(rk);

    /// <summary>Lays out (and with <paramref name="draw"/> draws) the sheet's list: the text lines, the own line and the ranking; returns its height.</summary>
    internal float SbList(GameClient c, SbPanel p, float width, float viewH, bool draw)
    {
        var st = Kieu(Sm, 12, TextAnchor.UpperLeft);
        st.WordWrap = true;
        // The server's own lines, each as high as it wraps (at most 90): only those near the view are measured and drawn.
        _sbLineH.P = p;
        _sbLineH.St = st;
        _sbLines.Reset(p.lines.Count, c.SbSeq, width);
        var (lf, lt) = _sbLines.Visible(_sbScroll.Y, viewH, _sbLineH);
        if (draw)
            for (int i = lf; i < lt; i++)
                UiText.Block(new Rect(0, _sbLines.Top(i), width, MathF.Max(0, _sbLines.Height(i) - 4)), L10n.Raw(p.lines[i]), st, InkDark, 10);
        float y = _sbLines.Total;

        if (draw)
            UiText.Line(new Rect(0, y + 6, width, 22), _sbTxt.Of(p, 2, 0, static (p, _) => p.rk > 0 ? "Bạn: hạng " + Num.Plain(SbRound(p.rk)) + " · " + Num.Dot(p.dm) + " sát thương"
                : "Bạn chưa có sát thương lượt này."), Kieu(LblB, 13), InkGold, 10);
        y += 32;
        if (p.top.Count == 0)
        {
            if (draw) UiText.Line(new Rect(0, y, width, 20), "Bảng hạng trống.", Kieu(Sm, 12), InkDim, 9);
            return y + 60;
        }

        if (draw) UiText.Line(new Rect(0, y, width, 20), "Top sát thương", Kieu(LblB, 13), InkDark, 10);
        y += 24;
        // Only the ranking rows near the view are drawn, however many the server sent.
        var (from, to) = draw ? RowList.Even(_sbScroll.Y - y, viewH, 21, p.top.Count) : (0, 0);
        float top0 = y;
        y += 21f * p.top.Count;
        for (int i = from; i < to; i++)
        {
            var row = p.top[i];
            float ry = top0 + 21 * i;
            if (SbMine(row, p.rk)) Fill(new Rect(0, ry, width, 20), new Color(0.85f, 0.65f, 0.25f, 0.18f));
            UiText.Line(new Rect(4, ry, 34, 20), _sbTxt.Of(p, 10, i, static (p, i) => Num.Plain(p.top[(int)i].r)), Kieu(SmB, 12, TextAnchor.MiddleLeft), row.r <= 3 ? DunInkRed : row.r <= 10 ? InkGold : InkDark, 9);
            UiText.Line(new Rect(40, ry, width - 150, 20), L10n.Raw(row.n), Kieu(Sm, 12, TextAnchor.MiddleLeft), InkDark, 9);
            UiText.Line(new Rect(width - 110, ry, 106, 20), _sbTxt.Of(p, 11, i, static (p, i) => Num.Dot(p.top[(int)i].d)), Kieu(Sm, 12, TextAnchor.MiddleRight), InkDim, 9);
        }

        return y + 40;
    }

    private readonly RowList _sbLines = new();
    private readonly SbLineHeights _sbLineH = new();

    /// <summary>The height of one of the super-boss panel's lines: as it wraps, at most 90, and 4 below.</summary>
    private sealed class SbLineHeights : IRowHeights
    {
        public SbPanel? P;
        public GuiStyle? St;

        public float RowHeight(int i, float width) => P == null || St == null ? 0 : MathF.Min(90, UiText.Height(St, P.lines[i], width)) + 4;
    }
}
