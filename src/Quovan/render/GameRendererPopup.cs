using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The pop-up widget kit the folio pop-ups and sheets share: action buttons, a status badge, tab rows, a
/// section heading, dividers, a thin frame, a scrollbar, touch-scrolled views, letter-spaced text, HUD
/// sprites drawn by sub-rectangle, an empty-state card, and the event panels' date and number texts.
/// </summary>
partial class GameRenderer
{
    private const string PrimaryKey = "popup_action_primary_v020";
    private const string SecondaryKey = "popup_action_secondary_v020";
    private const string CellKey = "popup_inventory_cell_v020";
    private const string BadgeKey = "popup_status_disabled_v020";
    private const string UnderlineKey = "popup_active_brush_underline_v020";
    private const string TrackKey = "popup_scroll_track_v020";
    private const string ThumbKey = "popup_scroll_thumb_v020";

    private static readonly Color PrimaryFill = new(0.42f, 0.49f, 0.55f, 1);
    private static readonly Color SecondaryFill = new(0.94f, 0.92f, 0.87f, 1);
    private static readonly Color CellFill = new(0.9f, 0.88f, 0.83f, 1);
    private static readonly Color BadgeFill = new(0.62f, 0.59f, 0.55f, 1);
    private static readonly Color ThumbFill = new(0.62f, 0.5f, 0.3f, 0.55f);

    private GuiStyle? _popSmall;
    private GuiStyle? _popSmallBold;
    private GuiStyle? _popLblBold;
    private GuiStyle? _popCenterBold;

    /// <summary>The popup scale: layouts are designed for a 932-unit-high screen.</summary>
    public float PopScale => _uh / 932f;

    private GuiStyle Small => _popSmall ??= new GuiStyle(GUI.skin.Label) { FontSize = 11 };

    private GuiStyle SmallBold => _popSmallBold ??= new GuiStyle(GUI.skin.Label) { FontSize = 11, FontStyle = FontStyle.Bold };

    private GuiStyle LblBold => _popLblBold ??= new GuiStyle(GUI.skin.Label) { FontSize = 14, FontStyle = FontStyle.Bold };

    private GuiStyle CenterBold => _popCenterBold ??= new GuiStyle(GUI.skin.Label) { FontSize = 13, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter };

    // A scratch copy from the renderer's ring, so a widget drawn every frame builds no style.
    private GuiStyle Copy(GuiStyle st, int size, TextAnchor align) => Kieu(st, size, align);

    /// <summary>An invisible button that refuses the click a drag's release would make.</summary>
    /// <summary>
    /// An invisible button named by the caption drawn on it, so the tap rule tells a control from the one a mode
    /// change puts in its place; it refuses the click a drag's release would make.
    /// </summary>
    private static bool PopHit(Rect r, string? caption)
    {
        WatchButton(r, caption ?? "");
        PopHitNoiDung.Text = "";
        PopHitNoiDung.Tooltip = caption ?? "";
        return GUI.Button(r, PopHitNoiDung, GUI.G.NoStyle) && !TouchScroll.Swallow;
    }

    private static readonly GuiContent PopHitNoiDung = new();

    private void Frame(string key, Rect r, Color fallback)
    {
        if (!HudBank.DrawFrame(key, r, 1)) Fill(r, fallback);
    }

    // ---- buttons and badge

    public bool PopButton(Rect r, string text, bool chinh = false)
    {
        Frame(chinh ? PrimaryKey : SecondaryKey, r, chinh ? PrimaryFill : SecondaryFill);
        var st = Copy(CenterBold, 9, TextAnchor.MiddleCenter);
        var lr = PopButtonText(r, UiText.Width(st, text));
        st.FontSize = 11;
        UiText.Line(lr, text, st, chinh ? OnCinnabar : InkPale, 9);
        return PopHit(r, text);
    }

    /// <summary>The label area of a pop-up button whose label is <paramref name="w9"/> wide at size 9.</summary>
    public static Rect PopButtonText(Rect r, float w9)
    {
        var b = Math.Clamp((r.Height - 14.85f) / 2, 0, 0.12f * r.Height);
        var c = MathF.Max(0.12f * r.Width, 5);
        var tw = MathF.Max(r.Width - 2 * c, 8);
        if (tw < w9)
        {
            c = MathF.Max(0.05f * r.Width, 3);
            tw = r.Width - 2 * c;
        }

        return new Rect(r.X + c, r.Y + b, tw, MathF.Max(r.Height - 2 * b, 8));
    }

    public bool PopRound(Rect r, string text)
    {
        Frame(PrimaryKey, r, PrimaryFill);
        UiText.Line(HudBank.FrameText(PrimaryKey, r), text, Copy(CenterBold, 11, TextAnchor.MiddleCenter), OnCinnabar, 9);
        return PopHit(r, text);
    }

    public bool PopPaperButton(Rect r, string text)
    {
        Frame(PrimaryKey, r, PrimaryFill);
        TrackedLine(HudBank.FrameText(PrimaryKey, r), text, Copy(CenterBold, 13, TextAnchor.MiddleCenter), OnCinnabar, 1.6f);
        return PopHit(r, text);
    }

    public bool PopIvoryButton(Rect r, string text)
    {
        Frame(SecondaryKey, r, SecondaryFill);
        var t = HudBank.FrameText(SecondaryKey, r);
        if (t.Width < 0.77f * r.Width) t = new Rect(r.X + (r.Width - 0.77f * r.Width) / 2, t.Y, 0.77f * r.Width, t.Height);
        var st = Copy(CenterBold, 13, TextAnchor.MiddleCenter);
        if (SpacedWidth(st, L10n.Tr(text ?? ""), 1.6f) <= t.Width) TrackedLine(t, text ?? "", st, PopAccent, 1.6f);
        else UiText.Line(t, text, st, PopAccent, 10);
        return PopHit(r, text);
    }

    public bool PopSquare(Rect r, string text)
    {
        Frame(CellKey, r, CellFill);
        UiText.Line(HudBank.FrameText(CellKey, r), text, Copy(CenterBold, 13, TextAnchor.MiddleCenter), InkPale, 9);
        return PopHit(PopSquareHit(r), text);
    }

    /// <summary>A square cell's hit area: grown about its centre to at least 44 × 44.</summary>
    public static Rect PopSquareHit(Rect r)
    {
        float w = MathF.Max(r.Width, 44), h = MathF.Max(r.Height, 44);
        return new Rect(r.X + r.Width / 2 - w / 2, r.Y + r.Height / 2 - h / 2, w, h);
    }

    public void PopBadge(Rect r, string text)
    {
        Frame(BadgeKey, r, BadgeFill);
        TrackedLine(HudBank.FrameText(BadgeKey, r), text, Copy(CenterBold, 12, TextAnchor.MiddleCenter), OnCinnabar, 1.4f);
    }

    // ---- letter-spaced and wrapped text

    /// <summary>The length of the piece at <paramref name="i"/>: a surrogate pair stays one piece.</summary>
    private static int PieceLen(string s, int i) => char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;

    private static readonly Dictionary<int, string> Pieces = new();

    /// <summary>The piece of t at i as a string of its own, made once per code point, so a spaced line builds none per frame.</summary>
    private static string Piece(string t, int i)
    {
        int len = PieceLen(t, i);
        int cp = len == 2 ? char.ConvertToUtf32(t[i], t[i + 1]) : t[i];
        if (!Pieces.TryGetValue(cp, out var p)) Pieces[cp] = p = t.Substring(i, len);
        return p;
    }

    private GuiStyle? _trackPiece;

    /// <summary>
    /// The width of an already translated text drawn letter by letter: its letters are measured as they
    /// stand, never looked up one by one as texts of their own.
    /// </summary>
    private static float SpacedWidth(GuiStyle st, string t, float track)
    {
        float total = 0;
        var pieces = 0;
        L10n.Off++;
        try
        {
            for (var i = 0; i < t.Length; i += PieceLen(t, i))
            {
                total += UiText.Width(st, Piece(t, i));
                pieces++;
            }
        }
        finally
        {
            L10n.Off--;
        }

        return pieces == 0 ? 0 : total + track * (pieces - 1);
    }

    /// <summary>One line of letter-spaced text centred in r; a plain line when the spaced text does not fit. Returns the width drawn.</summary>
    public float TrackedLine(Rect r, string text, GuiStyle st, Color col, float track)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var t = L10n.Tr(text);
        col = MatNen.ChuTren(r, col);
        var total = SpacedWidth(st, t, track);
        if (total > r.Width)
        {
            st.Alignment = TextAnchor.MiddleCenter;
            UiText.Line(r, t, st, col, 14);
            return r.Width;
        }

        var piece = _trackPiece ??= new GuiStyle();
        piece.CopyFrom(st);
        piece.Alignment = TextAnchor.MiddleCenter;
        piece.WordWrap = false;
        piece.Normal.TextColor = col;
        var x = r.X + (r.Width - total) / 2;
        L10n.Off++;
        try
        {
            for (var i = 0; i < t.Length; i += PieceLen(t, i))
            {
                var p = Piece(t, i);
                var w = UiText.Width(piece, p);
                GUI.G.Label(new Rect(x, r.Y, w, r.Height), p, piece);
                x += w + track;
            }
        }
        finally
        {
            L10n.Off--;
        }

        return total;
    }

    public void LuckyText(Rect r, string text, int size = 13, bool bold = false, Color? color = null, bool center = false)
    {
        var st = Copy(bold ? SmallBold : Small, size, center ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft);
        st.WordWrap = true;
        st.Clipping = TextClipping.Clip;
        var t = L10n.Tr(text ?? "");
        var floor = L10n.Translating ? 8 : 10;
        while (st.FontSize > floor && UiText.Height(st, t, r.Width) > r.Height) st.FontSize--;
        var c = MatNen.ChuTren(r, color ?? InkDark);
        st.Normal.TextColor = c;
        st.Hover.TextColor = c;
        st.Active.TextColor = c;
        GUI.G.Label(r, t, st);
    }

    // ---- tabs and headings

    private static bool AllFit(GuiStyle st, TabStrip names, float w)
    {
        foreach (var name in names)
            if (UiText.Width(st, name) > w) return false;
        return true;
    }

    public int PopupTabs(Rect r, TabStrip names, int cur)
    {
        var cw = r.Width / names.Count;
        var room = cw - 4;
        var n = 10;
        for (var size = 15; size >= 11 && n == 10; size--)
        {
            var st = Copy(SmallBold, size, TextAnchor.MiddleCenter);
            if (AllFit(st, names, room - 6)) n = size;
        }

        var result = cur;
        for (var i = 0; i < names.Count; i++)
        {
            var on = i == cur;
            var st = on ? Copy(SmallBold, n, TextAnchor.MiddleCenter) : Copy(Small, Math.Max(n - 1, 10), TextAnchor.MiddleCenter);
            var w = MathF.Min(UiText.Width(st, names[i]) + 6, room);
            var cx = r.X + cw * i;
            var tx = cx + cw / 2 - w / 2;
            UiText.Line(new Rect(tx, r.Y, w, r.Height), names[i], st, on ? PopAccent : InkPaleDim, 10);
            if (on && !DrawStretch(UnderlineKey, new Rect(tx - 6, r.Y + r.Height - 2, w + 12, 9)))
                Fill(new Rect(tx - 6, r.Y + r.Height + 1, w + 12, 2.5f), Cinnabar);
            if (PopHit(new Rect(cx, r.Y - 6, cw, MathF.Max(r.Height + 12, 44)), names[i])) result = i;
        }

        return result;
    }

    private static readonly (int Size, float Pad)[] RailTries = [(11, 14), (11, 11), (11, 8), (10, 8), (9, 8)];
    private float[] _railW = [];

    public int DrawRail(Rect rail, TabStrip muc, int chon, bool[]? mo = null)
    {
        if (_railW.Length < muc.Count) _railW = new float[muc.Count];
        var widths = _railW;
        var size = 11;
        float sum = 0;
        foreach (var (s, p) in RailTries)
        {
            size = s;
            var st = Copy(SmallBold, s, TextAnchor.MiddleCenter);
            sum = 0;
            for (var i = 0; i < muc.Count; i++) sum += widths[i] = UiText.Width(st, muc[i]) + p;
            if (sum <= rail.Width) break;
        }

        var result = chon;
        var x = rail.X;
        for (var i = 0; i < muc.Count; i++)
        {
            var cell = rail.Width / MathF.Max(sum, 1) * widths[i];
            var on = i == chon;
            var st = Copy(on ? SmallBold : Small, size, TextAnchor.MiddleCenter);
            var w = MathF.Min(UiText.Width(st, muc[i]) + 4, cell - 2);
            var tx = x + cell / 2 - w / 2;
            var col = on ? PopAccent : mo == null || (i < mo.Length && mo[i]) ? InkPale : InkPaleDim;
            UiText.Line(new Rect(tx, rail.Y, w, rail.Height), muc[i], st, col, 9);
            if (on && !DrawStretch(UnderlineKey, new Rect(tx - 3, rail.Y + rail.Height - 2, w + 6, 7)))
                Fill(new Rect(tx - 3, rail.Y + rail.Height + 1, w + 6, 2), Cinnabar);
            if (PopHit(new Rect(x, rail.Y - 6, cell, MathF.Max(rail.Height + 12, 44)), muc[i])) result = i;
            x += cell;
        }

        return result;
    }

    public float SectHead(float y, float w, string chu, string phu, bool sang, Color mauPhu)
    {
        var st = Copy(LblBold, 14, TextAnchor.MiddleLeft);
        var tw = MathF.Min(UiText.Width(st, chu), w - 150);
        UiText.Line(new Rect(10, y + 2, tw + 4, 24), chu, st, sang ? PopAccent : InkPaleDim, 10);
        if (!DrawStretch(UnderlineKey, new Rect(9, y + 25, tw + 8, 9), sang ? 0.85f : 0.35f))
            Fill(new Rect(9, y + 30, tw + 8, 3), new Color(0.55f, 0.16f, 0.13f, sang ? 0.5f : 0.2f));
        if (!string.IsNullOrEmpty(phu))
            UiText.Line(new Rect(tw + 25, y + 5, w - tw - 31, 18), phu, Copy(Small, 10, TextAnchor.MiddleRight), mauPhu, 9);
        return 42;
    }

    // ---- dividers, frames and scrolling

    public void PopDivider(float x, float w, float y) => Fill(new Rect(x, y * PopScale - 0.5f, w, 1), HairLine);

    public void PopDivider(float y) => PopDivider(44, 342, y);

    public void PopDividerAt(Rect r) => Fill(new Rect(r.X, r.Y + r.Height / 2 - 0.5f, r.Width, 1), HairLine);

    public void SectViewFrame(Rect v)
    {
        Fill(new Rect(v.X, v.Y, v.Width, 1), HairLine);
        Fill(new Rect(v.X, v.Y + v.Height - 1, v.Width, 1), HairLine);
        Fill(new Rect(v.X, v.Y, 1, v.Height), HairLine);
        Fill(new Rect(v.X + v.Width - 1, v.Y, 1, v.Height), HairLine);
    }

    public void VeRanhCuon(Rect view, float caoND, float y)
    {
        if (caoND <= view.Height + 1) return;
        if (!HudBank.DrawFrame(TrackKey, new Rect(view.X + view.Width - 9, view.Y + 6, 5, view.Height - 12), 0.55f))
            Fill(new Rect(view.X + view.Width - 7.5f, view.Y + 6, 2, view.Height - 12), HairLine);
        var thumb = ScrollThumb(view, caoND, y);
        if (!HudBank.DrawFrame(ThumbKey, thumb, 0.75f)) Fill(thumb, ThumbFill);
    }

    /// <summary>The scrollbar thumb of a view whose content is <paramref name="content"/> high, scrolled to <paramref name="y"/>.</summary>
    public static Rect ScrollThumb(Rect view, float content, float y)
    {
        var t = Math.Clamp(y / (content - view.Height), 0, 1);
        var th = MathF.Max(view.Height * view.Height / content, 34);
        return new Rect(view.X + view.Width - 10, view.Y + (view.Height - th) * t, 7, th);
    }

    public void SectScrollBar(Rect view, float total, float pos) => VeRanhCuon(view, total, pos);

    /// <summary>Opens a scroll view that also scrolls by dragging; the caller stores the result and closes the view.</summary>
    public Vector2 ScrollBegin(string id, Rect view, Rect inner, Vector2 pos, bool alwaysVertical = false)
    {
        pos = TouchScroll.Drag(id, view, inner.Height, _s, pos);
        return GUI.BeginScrollView(view, pos, inner, false, alwaysVertical);
    }

    // ---- HUD sprites

    public static bool DrawSub(Texture t, Rect r, float px0, float py0, float px1, float py1, float alpha = 1)
    {
        var c = GUI.color;
        GUI.color = new Color(1, 1, 1, c.A * alpha);
        var uv = new Rect(px0 / t.Width, 1 - py1 / t.Height, (px1 - px0) / t.Width, (py1 - py0) / t.Height);
        GUI.DrawTextureWithTexCoords(r, t, uv, true);
        GUI.color = c;
        return true;
    }

    public static bool DrawSub(string file, Rect r, float px0, float py0, float px1, float py1, float alpha = 1)
    {
        if (KhungTron.Co(file)) return true;
        var t = HudBank.Get(file);
        return t != null && DrawSub(t, r, px0, py0, px1, py1, alpha);
    }

    public static bool DrawStretch(string file, Rect r, float alpha = 1)
    {
        if (KhungTron.Ve(file, r, alpha)) return true;
        var t = HudBank.Get(file);
        return t != null && DrawSub(t, r, 0, 0, t.Width, t.Height, alpha);
    }

    public void DrawCover(string file, Rect r, float alpha = 1)
    {
        var t = HudBank.Get(file);
        if (t == null)
        {
            Fill(r, new Color(0.87f, 0.83f, 0.77f, 0.6f));
            return;
        }

        var c = GUI.color;
        GUI.color = new Color(1, 1, 1, c.A * alpha);
        GUI.DrawTexture(r, t, ScaleMode.ScaleAndCrop, true);
        GUI.color = c;
    }

    public void PopEmptyState(Rect stage, string emblem, string ten, string loi, string phu, string nut, Action? bam)
    {
        var cx = stage.X + stage.Width / 2;
        var em = new Rect(cx - 84, stage.Y + 26, 168, 168);
        if (!HudBank.Draw(emblem, em, 1)) Fill(em, new Color(0.62f, 0.5f, 0.3f, 0.18f));
        if (KhungTron.Co(emblem))
        {
            var icon = emblem.Contains("linh_sung", StringComparison.Ordinal) ? "feature_beast_taming"
                : emblem.Contains("hoang_kim", StringComparison.Ordinal) ? "currency_diem_hoang_kim" : "feature_military";
            HudBank.Draw(icon, new Rect(cx - 38.64f, em.Y + 84 - 38.64f, 77.28f, 77.28f), 1);
        }

        var ty = stage.Y + 216;
        UiText.Line(new Rect(stage.X, ty, stage.Width, 30), ten, Copy(LblBold, 19, TextAnchor.MiddleCenter), PopAccent, 13);
        PopDividerAt(new Rect(cx - 60, ty + 34, 120, 8));
        UiText.Block(new Rect(stage.X + 12, ty + 48, stage.Width - 24, 44), loi, Copy(Small, 11, TextAnchor.UpperCenter), InkPaleDim, 9);
        if (!string.IsNullOrEmpty(phu))
            UiText.Line(new Rect(stage.X, ty + 94, stage.Width, 22), phu, Copy(Small, 11, TextAnchor.MiddleCenter), InkPale, 9);
        if (bam != null)
        {
            if (PopButton(new Rect(cx - 84, ty + 124, 168, 42), nut, true)) bam();
            return;
        }

        var bw = Math.Clamp(UiText.Width(Copy(CenterBold, 12, TextAnchor.MiddleCenter), nut) + 48, 120, 240);
        PopBadge(new Rect(cx - bw / 2, ty + 124, bw, 36), nut);
    }

    // ---- event texts

    /// <summary>
    /// A Unix time in milliseconds shown at UTC+7 as "dd/MM". A time the calendar cannot hold (a bad or
    /// missing server value) shows the nearest day it can instead of failing the panel.
    /// </summary>
    public static string HwDate(double ms)
    {
        const double first = -62_135_596_800_000d, last = 253_402_300_799_999d - 7 * 3_600_000d;
        var at = double.IsNaN(ms) ? 0 : Math.Clamp(ms, first, last);
        var t = DateTimeOffset.FromUnixTimeMilliseconds((long)at).ToOffset(TimeSpan.FromHours(7));
        return Num.Two(t.Day) + "/" + Num.Two(t.Month);
    }

    /// <summary>A scroll view for a ladder, which draws no scroll bars: it moves by dragging and the wheel only.</summary>
    internal Vector2 ScrollBeginBare(string id, Rect view, Rect inner, Vector2 pos)
    {
        pos = TouchScroll.Drag(id, view, inner.Height, _s, pos);
        inner.Width = MathF.Min(inner.Width, view.Width - 2 * NoBarWidth);
        return GUI.BeginScrollView(view, pos, inner, NoBar, NoBar);
    }

    /// <summary>A heading with a rule fading out under it; returns the y below.</summary>
    internal float KbmTieuDe(string text, float W, float y)
    {
        UiText.Line(new Rect(4, y, W - 8, 24), text, Kieu(LblB, 15), InkPale, 10);
        KhungTron.NetMo(new Rect(4, y + 24, W - 8, 1), InkPaleDim);
        return y + 32;
    }

    /// <summary>A word-wrapped block of text; returns the y below.</summary>
    internal float KbmDong(string text, float W, float y, Color col, int fs, bool bold)
    {
        float h = UiText.Block(new Rect(4, y, W - 8, 0), text, Kieu(bold ? SmB : Sm, fs, TextAnchor.UpperLeft), col);
        return y + MathF.Max(h, fs * 1.4f) + 4;
    }

    /// <summary>The height <see cref="KbmDong"/> takes for the text in style <paramref name="st"/> (made for font size <paramref name="fs"/>), measured without drawing.</summary>
    internal static float KbmDongH(GuiStyle st, string text, int fs, float W) => MathF.Max(UiText.Height(st, text, W - 8), fs * 1.4f) + 4;

    /// <summary>A pop-up button drawn disabled unless enabled (the GUI's own flag put back after), primary only while enabled.</summary>
    internal bool PopNut(Rect r, string label, bool enabled, bool primary)
    {
        bool was = GUI.enabled;
        GUI.enabled = was && enabled;
        try
        {
            return PopButton(r, label, primary && enabled) && enabled;
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>A layout log line: the control's centre in a scrolled sheet's content, on screen, with the GUI width.</summary>
    internal void LogUiLine(string head, string key, Rect r, Rect view, Vector2 scroll)
    {
        var inv = CultureInfo.InvariantCulture;
        float x = r.X + r.Width / 2 + view.X - scroll.X, y = r.Y + r.Height / 2 + view.Y - scroll.Y;
        Host.Log.Info(head + key + " ui " + x.ToString("0.0", inv) + "," + y.ToString("0.0", inv) + " uw " + _uw.ToString("0", inv));
    }

    /// <summary>A figure rounded half to even into a long, saturating.</summary>
    internal static long SoNguyen(double n) => Num.Sat(Math.Round(n, MidpointRounding.ToEven));

    // A scroll view's bars made too thin to see.
    private const float NoBarWidth = 0.001f;

    private static readonly GuiStyle NoBar = new() { FixedWidth = NoBarWidth, FixedHeight = NoBarWidth };
}
