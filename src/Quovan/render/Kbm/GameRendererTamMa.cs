using System.Runtime.CompilerServices;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The heart-demon trial: the natal treasure sheet's section on the next trial, the band over the game while a
/// trial runs (countdown or clock, both health bars, the demon's strength and a guard, leaving during the
/// countdown), the result card once per trial, and the log line of every change of the trial's state.
/// </summary>
partial class GameRenderer
{
    /// <summary>The last logged trial state ("st:win"), empty when no trial was logged.</summary>
    internal string _tmLogSt = "";

    /// <summary>The result card's count of decided trials, the one whose card was closed, and the last one counted.</summary>
    internal sealed class TamMaKept
    {
        public int Kq, DongKq = -1, Win;
        public (int Ai, int Win, string Why) KqKey;

        /// <summary>A trial was in the last snapshot read.</summary>
        public bool Had;
    }

    /// <summary>Trials decided so far this session; a card belongs to one of them.</summary>
    internal int _tmKq { get => Kept<TamMaKept>().Kq; set => Kept<TamMaKept>().Kq = value; }

    /// <summary>The decided trial whose card was closed; its card does not come back, the next one's does.</summary>
    internal int _tmDongKq { get => Kept<TamMaKept>().DongKq; set => Kept<TamMaKept>().DongKq = value; }

    private int _tmWin { get => Kept<TamMaKept>().Win; set => Kept<TamMaKept>().Win = value; }

    /// <summary>The decided trial the card counted last.</summary>
    private (int Ai, int Win, string Why) _tmKqKey { get => Kept<TamMaKept>().KqKey; set => Kept<TamMaKept>().KqKey = value; }

    /// <summary>The trial summary's further lines, as a row list.</summary>
    internal readonly RowList _tmLy = new();

    private readonly KbmLinesH _tmLyH = new();

    /// <summary>The height of each of a list of small dim lines, as <see cref="KbmDong"/> lays them (11, regular).</summary>
    private sealed class KbmLinesH : IRowHeights
    {
        public GameRenderer? R;
        public RecordList<string>? Rows;

        public float RowHeight(int i, float w) =>
            Rows is { } rows && (uint)i < (uint)rows.Count ? KbmDongH(R!.Kieu(R.Sm, 11, TextAnchor.UpperLeft), rows[i], 11, w) : 0;
    }

    internal float KbmVeTamMa(KbmView v, float W, float y)
    {
        if (v.tm is not { } tm) return y;
        y = KbmTieuDe(_kbmChu.So("Ải tâm ma, tầng ", tm.ai), W, y + 6);
        if (tm.qua) return KbmDong(_kbmChu.Of(tm, null, 0, static (a, _, _) => "Đã trừ tâm ma ở tầng " + Num.Plain(((KbmTmInfo)a).ai) + ". Đột phá tầng này chỉ còn thiên kiếp."), W, y, TddNgoc, 12, true);
        y = KbmDong(_kbmChu.Of(tm, null, 1, static (a, _, _) => "Đột phá ở tầng " + Num.Plain(((KbmTmInfo)a).ai)
            + " thì trước thiên kiếp, tâm ma hiện hình: ngươi vào một cõi riêng, đánh bóng của chính mình. Thắng thì thiên kiếp giáng như cũ. Thua thì mất một phần tu vi, hư nhược nửa giờ, đan còn nguyên."), W, y, InkPale, 12, false);
        y = KbmDong(_kbmChu.Of(tm, null, 2, static (a, _, _) => L10n.Fmt("Lúc này tâm ma {0}.", ((KbmTmInfo)a).suc)), W, y, KbmTim, 13, true);
        // The server's further lines, laid out only near the view.
        _tmLyH.R = this;
        _tmLyH.Rows = tm.ly;
        _tmLy.Reset(tm.ly.Count, RuntimeHelpers.GetHashCode(tm), W);
        var (lf, lt) = _tmLy.Visible(_kbmCuon.Y - y, _kbmView.Height, _tmLyH);
        for (int i = lf; i < lt; i++) KbmDong(tm.ly[i], W, y + _tmLy.Top(i), InkPaleDim, 11, false);
        y += _tmLy.Total;
        if (tm.thua >= 1) y = KbmDong(_kbmChu.So("Đã thua tâm ma ", tm.thua, " lần."), W, y, PopAccent, 11, false);
        return y;
    }

    /// <summary>A health percentage as a bar's fill: 0 to 1 whatever the server sends.</summary>
    public static float TamMaFill(int pct) => Math.Clamp(pct / 100f, 0, 1);

    /// <summary>Whether the result card of the trial shown now is still to be seen.</summary>
    internal bool TamMaKqMo(GameClient c) => c.TamMa is { win: not 0 } && _tmDongKq != _tmKq;

    partial void DrawTamMaOverlay(GameClient c)
    {
        var t = c.TamMa;
        // A trial decides once; a chained trial counts anew when it runs undecided again or comes back decided.
        int win = t?.win ?? 0;
        if (win != 0)
        {
            // The decided trial itself: its tier, outcome and cause; a chained trial decided without an undecided
            // record between is another trial when any of them differs.
            var key = (t!.ai, win, t.why);
            if (_tmWin == 0 || key != _tmKqKey) _tmKq++;
            _tmKqKey = key;
        }

        _tmWin = win;
        var kept = Kept<TamMaKept>();
        bool came = t != null && !kept.Had;
        kept.Had = t != null;
        if (t == null) return;
        // The trial takes the player into its realm: the sheet its breakthrough was pressed in (meditation, the
        // character sheet) and the menu's sheets give way, so the countdown's way out is in reach.
        if (came)
        {
            CloseMenu();
            CloseSheet(PotSheet);
        }

        EnsureHudStyles();
        var b = ArenaBandRect();
        GhiO("bang tam ma", b);
        NgangTop(b);
        Fill(b, new Color(0.08f, 0.05f, 0.11f, 0.97f));
        Fill(new Rect(b.X, b.Y, b.Width, 1), KbmTim.WithAlpha(0.8f));
        UiText.Line(new Rect(b.X + 6, b.Y + 3, 130, 18), "TÂM MA", Kieu(SmB, 11), Gold, 9);
        bool dem = t.st == "dem";
        double now = c.RealNow;
        float ms = (float)t.msLeft.MsAt(now);
        string clock = dem ? _kbmChu.So("", t.cdLeft.SecsAt(now), "…") : ArenaClockChu(ms);
        var ccol = !dem && ms < 20000 ? HpRed : ArenaCream;
        UiText.Line(new Rect(b.X + b.Width - 72, b.Y + 1, 66, 25), clock, Kieu(SmB, 15, TextAnchor.MiddleRight), ccol, 10);
        float bw = (b.Width - 18) / 2;
        Fill(new Rect(b.X + 6, b.Y + 26, bw, 8), new Color(0, 0, 0, 0.5f));
        float mf = TamMaFill(t.mh);
        if (mf > 0) Fill(new Rect(b.X + 6, b.Y + 26, bw * mf, 8), ArenaJade);
        float rx = b.X + b.Width - 6 - bw;
        Fill(new Rect(rx, b.Y + 26, bw, 8), new Color(0, 0, 0, 0.5f));
        float of = TamMaFill(t.oh);
        if (of > 0) Fill(new Rect(rx + bw * (1 - of), b.Y + 26, bw * of, 8), KbmTim);
        UiText.Line(new Rect(b.X + 6, b.Y + 36, bw, 15), _kbmChu.So("Ngươi ", t.mh, "%"), Kieu(Sm, 9), ArenaCream, 8);
        UiText.Line(new Rect(rx, b.Y + 36, bw, 15), _kbmChu.So("Tâm ma ", t.oh, "%"), Kieu(Sm, 9, TextAnchor.MiddleRight), ArenaCream, 8);

        var strip = new Rect(b.X - 40, b.Y + b.Height + 2, b.Width + 80, 18);
        Fill(strip, new Color(0.08f, 0.05f, 0.11f, 0.6f));
        string suc = t.ho.Length > 0 ? _kbmChu.Of(t, null, 0, static (a, _, _) => "Tâm ma " + ((KbmTmkView)a).suc + ". " + ((KbmTmkView)a).ho + " đứng hộ pháp.")
            : _kbmChu.Of(t, null, 1, static (a, _, _) => "Tâm ma " + ((KbmTmkView)a).suc + ".");
        UiText.Line(strip, suc, Kieu(Sm, 11, TextAnchor.MiddleCenter), ArenaCream, 8);

        bool busy = c.KbmFlight.Busy(c, c.KbmSeq);
        bool was = GUI.enabled;
        if (dem)
        {
            var roi = new Rect(b.X + b.Width / 2 - 50, b.Y + b.Height + 24, 100, 30);
            GhiO("roi tam ma", roi);
            GUI.enabled = was && !busy;
            if (PopButton(roi, "Rời") && c.KbmFlight.Go(c, c.KbmSeq, "roi")) c.KbmFlight.Sent(c.SendKbm("roi", "", "", 0, false));
            GUI.enabled = was;
        }
        else Hit(RectRong, null);

        if (!TamMaKqMo(c))
        {
            Hit(RectRong, null);
            return;
        }

        float cw = MathF.Min(_uw - 24, 320);
        var card = new Rect((_uw - cw) / 2, _uh * 0.36f, cw, 150);
        if (!HudBank.DrawFrame("arena_row_v001", card, 1)) Fill(card, new Color(0.98f, 0.95f, 0.86f, 0.98f));
        bool won = t.win == 1;
        UiText.Line(new Rect(card.X, card.Y + 8, card.Width, 33), won ? "TRỪ ĐƯỢC TÂM MA" : "TÂM MA THẮNG", Kieu(Ttl, 20, TextAnchor.MiddleCenter), won ? ArenaJade : KbmTim, 12);
        UiText.Block(new Rect(card.X + 12, card.Y + 45, card.Width - 24, 0), TamMaKetQua(t), Kieu(Sm, 11, TextAnchor.UpperCenter), ArenaInk);
        var ve = new Rect(card.X + 50, card.Y + 106, card.Width - 100, 32);
        GhiO("ve tam ma", ve);
        GUI.enabled = was && !busy;
        bool ve0 = ArenaBtn(ve, "VỀ", true, 13);
        GUI.enabled = was;
        // The card closes once the way out went to the server (once); offline it stays, its button disabled.
        if (ve0 && c.KbmFlight.Go(c, c.KbmSeq, "roi") && c.KbmFlight.Sent(c.SendKbm("roi", "", "", 0, false))) _tmDongKq = _tmKq;
    }

    /// <summary>The clock of a running fight, built once per whole second.</summary>
    private string ArenaClockChu(float ms)
    {
        long s = (long)Math.Round(ms / 1000.0, MidpointRounding.ToEven);
        if (_kbmChu.TryGet("tm clock", s, out var text)) return text;
        return _kbmChu.Put("tm clock", s, ArenaClock(ms));
    }

    /// <summary>What the result card says: the way through, or why the demon won and what it cost.</summary>
    public static string TamMaKetQua(KbmTmkView t)
    {
        if (t.win == 1) return "Đạo tâm thông suốt. Về chỗ cũ là thiên kiếp giáng.";
        return t.why switch
        {
            "het_gio" => "Hết giờ, tâm ma còn nhiều phần máu hơn. Mất một phần tu vi, hư nhược nửa giờ. Đan còn nguyên.",
            "roi" => "Ngươi rời tâm ma cảnh. Mất một phần tu vi, hư nhược nửa giờ. Đan còn nguyên.",
            _ => "Ngươi gục trước bóng của mình. Mất một phần tu vi, hư nhược nửa giờ. Đan còn nguyên.",
        };
    }

    /// <summary>The phase and outcome last logged.</summary>
    private (string, int) _tmLogKey;

    /// <summary>One log line per change of the trial's state ("st:win"), and one when it is gone.</summary>
    private void TamMaLog(GameClient c)
    {
        var t = c.TamMa;
        if (t == null)
        {
            if (_tmLogSt.Length == 0) return;
            _tmLogSt = "";
            Host.Log.Info("[Quovan] tâm ma xong");
            return;
        }

        if (_tmLogSt.Length > 0 && _tmLogKey == (t.st, t.win)) return;
        _tmLogKey = (t.st, t.win);
        _tmLogSt = t.st + ":" + Num.Plain(t.win);
        Host.Log.Info("[Quovan] tâm ma " + t.st + " thắng " + t.win + " vì " + t.why + " sức " + t.suc + " máu " + t.mh + "/" + t.oh);
    }
}
