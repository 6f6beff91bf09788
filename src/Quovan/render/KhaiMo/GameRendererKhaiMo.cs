using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The server-opening boards' sheet "Khai Mở Máy Chủ": its grid tile, the opener, the header with the day and
/// the time left (counted down here between answers), the three board tabs, and the body with the player's
/// place, the board's rows and its reward bands. The boards are asked for on entering the world, on opening,
/// on every tab press, and every 2 s of unscaled time while no answer has come; nothing is held in flight.
/// </summary>
partial class GameRenderer
{
    public const float KmAskGap = 2;

    private static readonly Color KmTabFill = new(0.45f, 0.34f, 0.18f, 0.22f);
    private static readonly Color KmLine = new(0.45f, 0.34f, 0.18f, 0.5f);
    private static readonly Color KmBand = new(0.45f, 0.34f, 0.18f, 0.16f);
    private static readonly Color KmTop = new(0.72f, 0.56f, 0.2f, 0.14f);
    private static readonly Color KmRule = new(0.35f, 0.28f, 0.18f, 0.3f);

    /// <summary>This feature's state of one character, replaced whole on leaving the world or another character's hello.</summary>
    private sealed class KmKept
    {
        public readonly ViewAsk KmAsk = new(KmAskGap);
        public string KmBoard = "";
    }

    /// <summary>The chosen board's asks; renewed, the next one goes at once.</summary>
    internal ViewAsk KmAsk => Kept<KmKept>().KmAsk;

    /// <summary>The board the player chose; empty means the first one.</summary>
    internal ref string _kmBoard => ref Kept<KmKept>().KmBoard;

    private readonly EventTexts _kmTxt = new();
    private readonly HudChu _kmHeadChu = new();

    /// <summary>The entry shows while the joined player has an answer of a running event, or of a preview.</summary>
    public static bool KhaiMoVisible => GameClient.Instance is { Joined: true, Km: { } v } && (v.on || v.adm);

    partial void HdKhaiMo(GameClient c, ref HdMuc m)
    {
        m.Hien = c.Joined && c.Km is { } v && (v.on || v.adm);
    }

    /// <summary>Opens the sheet on the board last chosen and asks for it at once.</summary>
    [FeatureHook]
    public void OpenKhaiMo(GameClient c)
    {
        CloseMenu();
        _prof = null;
        OpenOver(KhaimoSheet);
        _kmScroll = Vector2.Zero;
        TouchScroll.Reset("khaimo");
        KmAsk.Renew();
        AskKm(c);
    }

    /// <summary>The throttled ask for the chosen board: at most one per 2 s of unscaled time.</summary>
    internal void AskKm(GameClient c)
    {
        if (KmAsk.Due(c)) c.SendKm(_kmBoard);
    }

    /// <summary>The time left in words: days and hours, hours and minutes, or minutes (a part minute under one counts as one); nothing left reads "đã tới giờ chốt".</summary>
    public static string KmConLai(double ms)
    {
        if (!(ms > 0)) return "đã tới giờ chốt";
        // What a countdown prints is held to the longest clock kept (a year).
        long m = (long)Math.Floor(Math.Min(ms, Countdown.MaxMs) / 60000.0);
        if (m < 1) m = 1;
        if (m >= 1440) return "còn " + Num.Plain(m / 1440) + " ngày " + Num.Plain(m % 1440 / 60) + " giờ";
        if (m < 60) return "còn " + Num.Plain(m) + " phút";
        return "còn " + Num.Plain(m / 60) + " giờ " + Num.Plain(m % 60) + " phút";
    }

    /// <summary>The header line: the day and the time left while the event runs, the preview line, or the server's text.</summary>
    internal string KmHeader(KmPanel? v, float now)
    {
        if (v == null) return "Đang hỏi máy chủ…";
        if (v.on)
        {
            double ms = v.MsAt(now);
            long minutes = ms > 0 ? Math.Max(1, (long)Math.Min(Math.Floor(ms / 60000.0), int.MaxValue)) : 0;
            // The days in their shortest form, whole days without decimals.
            float day = MathF.Max(float.IsNaN(v.day) ? 0 : v.day, 1);
            return _kmHeadChu.Of(minutes, BitConverter.SingleToInt32Bits(day), BitConverter.SingleToInt32Bits(v.days), static (m, d, n) =>
                "Ngày " + Num.Float(BitConverter.Int32BitsToSingle((int)d)) + "/" + Num.Float(BitConverter.Int32BitsToSingle((int)n)) + " · " + KmConLai(m * 60000.0));
        }

        if (v.adm) return "Xem trước · sự kiện chưa mở";
        return v.msg.Length > 0 ? v.msg : "Sự kiện chưa mở.";
    }

    /// <summary>A score rounded to a whole number, its digits grouped in the device's number format.</summary>
    internal static string KmScore(double s) => Num.Grouped(Num.Sat(Math.Round(s, MidpointRounding.AwayFromZero)));

    /// <summary>The label of tab <paramref name="i"/>: the server's name for that board, else the built-in one, with " ✓" once the board is finished.</summary>
    internal string KmTabLabel(KmPanel? v, int i)
    {
        if (v == null) return KmBoardNames[i];
        return _kmTxt.Of(v, 1, i, static (v, i) =>
        {
            string id = KmBoardIds[(int)i];
            foreach (var b in v.boards)
            {
                if (!string.Equals(b.id, id, StringComparison.Ordinal)) continue;
                string label = b.name.Length > 0 ? b.name : KmBoardNames[(int)i];
                return b.done ? label + " ✓" : label;
            }

            return KmBoardNames[(int)i];
        });
    }

    private void DrawKhaiMoSheet(GameClient c)
    {
        var v = c.Km;
        float now = RealNowF;
        if (TallFrame("Khai Mở Máy Chủ", out var box))
        {
            CloseSheet(KhaimoSheet);
            return;
        }

        float x = box.X, y = box.Y, W = box.Width, H = box.Height;
        bool live = v == null || v.on;
        UiText.Line(new Rect(x, y + 2, W, 24), KmHeader(v, now), Kieu(LblB, 14, TextAnchor.MiddleLeft), live ? InkDark : InkDim, 10);

        var noteSt = Kieu(Sm, 11, TextAnchor.UpperLeft);
        const string note = "Mọi bảng chốt cùng lúc, 21:00 ngày cuối sự kiện; quà gửi qua hòm thư, quà bảng Lực Chiến phát sáng hôm sau.";
        float h = UiText.Block(new Rect(x, y + 28, W, 34), note, noteSt, InkDim, 9);

        float ty = y + 28 + h + 6;
        string chosen = _kmBoard.Length > 0 ? _kmBoard : KmBoardIds[0];
        for (int i = 0; i < KmTabs.Count; i++)
        {
            var r = KmTabs.Even(new Rect(x, ty, W, 32), i, 4);
            if (string.Equals(chosen, KmTabs.Of(KmBoardIds, i), StringComparison.Ordinal)) Fill(r, KmTabFill);
            bool was = GUI.enabled;
            GUI.enabled = was && v != null;
            bool hit;
            try
            {
                string label = KmTabLabel(v, i);
                hit = SheetButton(r, label);
                // The sheet's faces have no tick glyph: a finished board's tick is drawn beside its label instead.
                if (label.EndsWith('✓') && !AuthScreen.TickGlyph(LblB.ResolvedFont(GUI.Host.Fonts.Default))) KmTick(new Rect(r.XMax - 24, r.Y + 8, 18, 16), InkGold);
            }
            finally
            {
                GUI.enabled = was;
            }

            if (!hit) continue;
            _kmBoard = KmTabs.Of(KmBoardIds, i);
            KmAsk.Renew();
            _kmScroll = Vector2.Zero;
            AskKm(c);
        }

        Fill(new Rect(x, ty + 38, W, 1), KmLine);
        float by = ty + 46, bh = H - (by - y);
        if (v == null)
        {
            AskKm(c);
            UiText.Line(new Rect(x, by + 30, W, 24), "Đang hỏi máy chủ…", Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);
            return;
        }

        _kmViewH = bh;
        float ch = KmBody(v, W - 16, false);
        _kmScroll = ScrollBegin("khaimo", new Rect(x, by, W, bh), new Rect(0, 0, W - 16, MathF.Max(bh, ch)), _kmScroll);
        try
        {
            KmBody(v, W - 16, true);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>A tick drawn as two strokes of small squares.</summary>
    private void KmTick(Rect r, Color col)
    {
        float x0 = r.X + 2, y0 = r.Y + r.Height / 2, x1 = r.X + 7, y1 = y0 + 5, x2 = r.XMax - 2, y2 = r.Y + 2;
        for (int i = 0; i <= 6; i++) Fill(new Rect(x0 + (x1 - x0) * i / 6f - 1, y0 + (y1 - y0) * i / 6f - 1, 2.5f, 2.5f), col);
        for (int i = 0; i <= 12; i++) Fill(new Rect(x1 + (x2 - x1) * i / 12f - 1, y1 + (y2 - y1) * i / 12f - 1, 2.5f, 2.5f), col);
    }

    /// <summary>The height of an award of the board's list: its label, its note (40 at most) and the gap under it.</summary>
    internal float KmAwardH(KmAward a, float w)
    {
        var st = Kieu(Sm, 11, TextAnchor.UpperLeft);
        st.WordWrap = true;
        return 20 + MathF.Min(40, UiText.Height(st, a.note, w - 12)) + 8;
    }

    private sealed class KmAwardRows : IRowHeights
    {
        public KmPanel? V;
        public GameRenderer? R;

        public float RowHeight(int i, float w) => R!.KmAwardH(V!.awards[i], w);
    }

    private readonly RowList _kmAwards = new();
    private readonly KmAwardRows _kmAwardRows = new();
    private float _kmViewH = 400;
    private KmPanel? _kmAwardsOf;
    private int _kmAwardsRev;

    /// <summary>The body from the top of the scroll content at width <paramref name="w"/>; paints only when <paramref name="draw"/>; returns the content height.</summary>
    internal float KmBody(KmPanel v, float w, bool draw)
    {
        if (!ReferenceEquals(v, _kmAwardsOf))
        {
            _kmAwardsOf = v;
            _kmAwardsRev++;
        }

        if (draw)
        {
            Fill(new Rect(0, 0, w, 26), KmBand);
            string own = v.me < 1 ? "Bạn chưa có hạng ở bảng này." : _kmTxt.Of(v, 2, 0, static (v, _) => L10n.Fmt("Hạng của bạn: {0} · {1}", Num.Plain(v.me), KmScore(v.score)));
            UiText.Line(new Rect(6, 0, w - 12, 26), own, Kieu(SmB, 12, TextAnchor.MiddleLeft), v.me < 1 ? InkDim : InkGold, 9);
        }

        float r = 32;
        if (v.rows.Count == 0)
        {
            if (draw) UiText.Line(new Rect(0, 32, w, 22), "Bảng còn trống.", Kieu(Sm, 11, TextAnchor.MiddleLeft), InkDim, 9);
            r = 58;
        }

        // Only the rows and awards near the view are laid out; the content still reaches the last of them.
        float rowsTop = r;
        var (from, to) = draw ? RowList.Even(_kmScroll.Y - rowsTop, _kmViewH, 26, v.rows.Count) : (0, 0);
        for (int i = from; i < to; i++)
        {
            r = rowsTop + i * 26f;
            var row = v.rows[i];
            bool top = row.p <= 3;
            if (top) Fill(new Rect(0, r, w, 24), KmTop);
            UiText.Line(new Rect(2, r, 34, 24), _kmTxt.Of(v, 3, i, static (v, i) => Num.Plain(v.rows[(int)i].p)), Kieu(SmB, 12, TextAnchor.MiddleRight), top ? InkGold : InkDim, 9);
            L10n.Off++;
            try
            {
                UiText.Line(new Rect(42, r, w - 160, 24), row.n, Kieu(Lbl, 12, TextAnchor.MiddleLeft), InkDark, 9);
            }
            finally
            {
                L10n.Off--;
            }

            UiText.Line(new Rect(w - 116, r, 36, 24), _kmTxt.Of(v, 4, i, static (v, i) => "Lv" + Num.Plain(v.rows[(int)i].lv)), Kieu(Sm, 11, TextAnchor.MiddleRight), InkDim, 9);
            UiText.Line(new Rect(w - 78, r, 78, 24), _kmTxt.Of(v, 5, i, static (v, i) => KmScore(v.rows[(int)i].s)), Kieu(SmB, 12, TextAnchor.MiddleRight), InkDark, 9);
        }

        if (v.rows.Count > 0) r = rowsTop + v.rows.Count * 26f;
        r += 8;
        if (draw)
        {
            Fill(new Rect(0, r - 4, w, 1), KmRule);
            UiText.Line(new Rect(0, r, w, 22), "Quà bảng này", Kieu(LblB, 13, TextAnchor.MiddleLeft), InkDark, 10);
        }

        r += 26;
        float awardsTop = r;
        _kmAwardRows.V = v;
        _kmAwardRows.R = this;
        _kmAwards.Reset(v.awards.Count, _kmAwardsRev, w);
        var (af, at) = _kmAwards.Visible(_kmScroll.Y - awardsTop, _kmViewH, _kmAwardRows);
        if (!draw) at = af;
        for (int i = af; i < at; i++)
        {
            var a = v.awards[i];
            r = awardsTop + _kmAwards.Top(i);
            {
                string label = _kmTxt.Of(v, 6, i, static (v, i) =>
                {
                    var aw = v.awards[(int)i];
                    return aw.from == aw.to ? "Hạng " + Num.Plain(aw.from) : "Hạng " + Num.Plain(aw.from) + "–" + Num.Plain(aw.to);
                });
                UiText.Line(new Rect(0, r, w, 20), label, Kieu(SmB, 12, TextAnchor.MiddleLeft), a.from == 1 ? InkGold : InkDark, 9);
            }

            var st = Kieu(Sm, 11, TextAnchor.UpperLeft);
            st.WordWrap = true;
            UiText.Block(new Rect(8, r + 20, w - 12, 40), a.note, st, InkDim, 9);
        }

        r = awardsTop + _kmAwards.Total;
        return r + 40;
    }
}
