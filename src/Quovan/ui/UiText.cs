using System.Runtime.CompilerServices;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Text measuring and drawing for the panels: one line that shrinks toward a smallest size and is then cut
/// with "…" to its rectangle, the same with a shadow, a word-wrapped block, and text sizes. Texts are
/// translated first, widths, wrapped heights and cut texts cached; the final text goes straight to the GUI's own label.
/// </summary>
public static class UiText
{
    public const string Dots = "…";

    private const int WidthMax = 8191;
    private const int CutMax = 4095;

    private static readonly GuiContent _gc = new();
    private static readonly Dictionary<Khoa, float> _rong = new();
    private static readonly Dictionary<Khoa, string> _cat = new();

    /// <summary>The cache key: font (by identity), size, padding, style, rich text, fixed width, cut width, text and the draw scale (text is measured as drawn).</summary>
    public readonly struct Khoa : IEquatable<Khoa>
    {
        public readonly Font? Font;
        public readonly int Co;
        public readonly int Le;
        public readonly FontStyle Kieu;
        public readonly bool Rich;
        public readonly float CoDinh;
        public readonly float O;
        public readonly string? Chu;
        public readonly float TiLe;

        public Khoa(Font? font, int co, int le, FontStyle kieu, bool rich, float coDinh, float o, string? chu, float tiLe = 1f)
        {
            TiLe = tiLe;
            Font = font;
            Co = co;
            Le = le;
            Kieu = kieu;
            Rich = rich;
            CoDinh = coDinh;
            O = o;
            Chu = chu;
        }

        public bool Equals(Khoa k) =>
            ReferenceEquals(Font, k.Font) && Co == k.Co && Le == k.Le && Kieu == k.Kieu && Rich == k.Rich
            && CoDinh.Equals(k.CoDinh) && O.Equals(k.O) && TiLe.Equals(k.TiLe) && string.Equals(Chu, k.Chu, StringComparison.Ordinal);

        public override bool Equals(object? obj) => obj is Khoa k && Equals(k);

        public override int GetHashCode()
        {
            unchecked
            {
                var h = Font == null ? 0 : RuntimeHelpers.GetHashCode(Font);
                h = h * 31 + Co;
                h = h * 31 + Le;
                h = h * 31 + (int)Kieu;
                h = h * 31 + (Chu == null ? 0 : Chu.GetHashCode(StringComparison.Ordinal));
                return h;
            }
        }
    }

    /// <summary>
    /// Texts measured, fitted, cut, laid out or drawn on this thread, cache hits included, a long text counting once
    /// per 64 characters more: the cost of a frame's text work counted without a clock (the sheet checks compare
    /// frames by it).
    /// </summary>
    [ThreadStatic]
    internal static long Work;

    internal static int WidthCount => _rong.Count;

    internal static int CutCount => _cat.Count;

    internal static void ClearCaches()
    {
        _rong.Clear();
        _cat.Clear();
        _cao?.Clear();
    }

    public static Khoa KhoaCua(GuiStyle st, string? text, float o) =>
        new(st.Font ?? GUI.skin.Font, st.FontSize, st.Padding.Left * 4096 + st.Padding.Right, st.FontStyle, st.RichText, st.FixedWidth, o, text, GUI.GOrNull?.TextScale.Y ?? 1f);

    public static float Measure(GuiStyle st, string? text) => MeasureShown(st, L10n.Tr(text ?? ""));

    // The ...Shown forms take the text as it is drawn (translated already): a label's one translation serves its
    // measuring, fitting and cutting.
    private static float MeasureShown(GuiStyle st, string t)
    {
        Work += 1 + (t.Length >> 6);
        var k = KhoaCua(st, t, 0);
        if (_rong.TryGetValue(k, out var w)) return w;
        _gc.Text = t;
        w = st.CalcSize(_gc).X;
        if (_rong.Count > WidthMax) _rong.Clear();
        _rong[k] = w;
        return w;
    }

    public static float Width(GuiStyle st, string? text) => string.IsNullOrEmpty(text) ? 0 : MeasureShown(st, L10n.Tr(text));

    private static float WidthShown(GuiStyle st, string t) => t.Length == 0 ? 0 : MeasureShown(st, t);

    public static int Fit(GuiStyle st, string? text, float w, int max, int min) =>
        string.IsNullOrEmpty(text) ? max : FitShown(st, L10n.Tr(text), w, max, min);

    private static int FitShown(GuiStyle st, string t, float w, int max, int min)
    {
        var lo = Math.Min(min, max);
        for (var size = max; size > lo; size--)
        {
            st.FontSize = size;
            if (WidthShown(st, t) <= w) return size;
        }

        st.FontSize = lo;
        return lo;
    }

    public static string Cut(GuiStyle st, string? text, float w) => CutShown(st, L10n.Tr(text ?? ""), w);

    private static string CutShown(GuiStyle st, string t, float w)
    {
        Work++;
        if (w <= 0 || t.Length == 0 || WidthShown(st, t) <= w) return t;
        var k = KhoaCua(st, t, w);
        if (_cat.TryGetValue(k, out var cut)) return cut;
        if (_cat.Count > CutMax) _cat.Clear();
        cut = CatChiaDoi(st, t, w);
        _cat[k] = cut;
        return cut;
    }

    /// <summary>The longest start of the text that fits <paramref name="w"/> with "…" after it, found by halving.</summary>
    public static string CatChiaDoi(GuiStyle st, string text, float w)
    {
        int lo = 0, hi = text.Length;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (WidthShown(st, Head(text, mid)) <= w) lo = mid;
            else hi = mid - 1;
        }

        return lo == 0 ? Dots : Head(text, lo);
    }

    private static string Head(string text, int n) => text[..n].TrimEnd() + Dots;

    /// <summary>
    /// The most characters one line lays out: no line of any screen shows as many, so a longer text (a name or a note
    /// a server sent) is cut to this first and costs a line's work, not its own length's.
    /// </summary>
    public const int LineMax = 512;

    private static readonly Dictionary<string, string> _dai = new(ReferenceEqualityComparer.Instance);

    /// <summary>The text as one line lays it out: past <see cref="LineMax"/> characters its start, cut on a text-element boundary, with "…" (made once per text).</summary>
    internal static string LineHead(string t)
    {
        if (t.Length <= LineMax) return t;
        if (_dai.TryGetValue(t, out var head)) return head;
        int i = 0;
        while (i < t.Length)
        {
            int l = System.Globalization.StringInfo.GetNextTextElementLength(t, i);
            if (i + l > LineMax) break;
            i += l;
        }

        if (_dai.Count >= 256) _dai.Clear();
        head = L10n.Raw(string.Concat(t.AsSpan(0, i), Dots));
        _dai[t] = head;
        return head;
    }

    /// <summary>
    /// The translated text on one clipped line of the rectangle: shrunk toward <paramref name="minFs"/>, then cut with
    /// dots. A line or paragraph break in it (a name a server sent with one) is drawn as a space.
    /// </summary>
    private static string OneLine(Rect r, string text, GuiStyle st, int minFs)
    {
        var t = LineHead(L10n.Tr(text));
        var flat = OneLineName.Of(t);
        if (!ReferenceEquals(flat, t)) t = L10n.Raw(flat);
        st.WordWrap = false;
        st.Clipping = TextClipping.Clip;
        if (minFs > 0 && t.Length > 0) FitShown(st, t, r.Width, st.ResolvedFontSize, minFs);
        return CutShown(st, t, r.Width);
    }

    public static string? Line(Rect r, string? text, GuiStyle st, Color col, int minFs = 0)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var size = st.FontSize;
        var shown = OneLine(r, text, st, minFs);
        SetColour(st, MatNen.ChuTren(r, col));
        RawLabel(r, shown, st);
        st.FontSize = size;
        return shown;
    }

    /// <summary>
    /// A ticking text (a countdown's clock, its figures the same in every language) on one clipped line of the
    /// rectangle, shrunk toward <paramref name="minFs"/> to fit: measured and drawn from the text's own characters, so
    /// the new value of each second makes no string.
    /// </summary>
    public static void Line(Rect r, TickText text, GuiStyle st, Color col, int minFs = 0)
    {
        if (text.Length == 0) return;
        var size = st.FontSize;
        OneLine(r, text, st, minFs);
        SetColour(st, MatNen.ChuTren(r, col));
        GUI.G.Label(r, text, st);
        st.FontSize = size;
    }

    /// <summary>A ticking text as <see cref="Shadowed(Rect, string?, GuiStyle, Color, int)"/> draws a line, from the text's own characters.</summary>
    public static void Shadowed(Rect r, TickText text, GuiStyle st, Color col, int minFs = 0)
    {
        if (text.Length == 0) return;
        var size = st.FontSize;
        OneLine(r, text, st, minFs);
        var colour = MatNen.ChuTren(r, col);
        SetColour(st, new Color(0, 0, 0, colour.A * 0.55f));
        if (!MatNen.NenSang(r)) GUI.G.Label(new Rect(r.X + 1, r.Y + 1, r.Width, r.Height), text, st);
        SetColour(st, colour);
        GUI.G.Label(r, text, st);
        st.FontSize = size;
    }

    /// <summary>A ticking text on one clipped line: the style shrunk toward <paramref name="minFs"/> until the value fits.</summary>
    private static void OneLine(Rect r, TickText text, GuiStyle st, int minFs)
    {
        Work += 1;
        st.WordWrap = false;
        st.Clipping = TextClipping.Clip;
        if (minFs <= 0) return;
        int fs = st.ResolvedFontSize, lo = Math.Min(minFs, fs);
        st.FontSize = fs;
        while (fs > lo && st.CalcSize(text.Chars).X > r.Width) st.FontSize = --fs;
    }

    /// <summary>
    /// A one-line text that is never cut short: the whole <paramref name="text"/> when it fits at
    /// <paramref name="minFs"/> or larger, else its <paramref name="shorter"/> form (a figure read with fewer parts
    /// rather than an ellipsis through it).
    /// </summary>
    public static string? LineOr(Rect r, string text, string shorter, GuiStyle st, Color col, int minFs)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var size = st.FontSize;
        var shown = OneLine(r, text, st, minFs);
        if (shown.Length > 0 && shown[^1] == '…' && text[^1] != '…' && !ReferenceEquals(shorter, text))
        {
            st.FontSize = size;
            shown = OneLine(r, shorter, st, minFs);
        }

        SetColour(st, MatNen.ChuTren(r, col));
        RawLabel(r, shown, st);
        st.FontSize = size;
        return shown;
    }

    public static string? Shadowed(Rect r, string? text, GuiStyle st, Color col, int minFs = 0)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var size = st.FontSize;
        var shown = OneLine(r, text, st, minFs);
        var colour = MatNen.ChuTren(r, col);
        var bright = MatNen.NenSang(r);
        SetColour(st, new Color(0, 0, 0, colour.A * 0.55f));
        if (!bright) RawLabel(new Rect(r.X + 1, r.Y + 1, r.Width, r.Height), shown, st);
        SetColour(st, colour);
        RawLabel(r, shown, st);
        st.FontSize = size;
        return shown;
    }

    /// <summary>
    /// One line laid on a picture (a count on an icon): the picture's pixels are not known, so the line carries its
    /// own ground, a dark ring one unit around its letters, and its ink is kept light whatever surface lies under the
    /// picture. Returns the text shown.
    /// </summary>
    public static string? Outlined(Rect r, string? text, GuiStyle st, Color col, int minFs = 0)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var size = st.FontSize;
        var shown = OneLine(r, text, st, minFs);
        var ink = MatNen.Sang(col) < 0.5f ? MatNen.NangSang(col) : col;
        SetColour(st, new Color(0.03f, 0.03f, 0.025f, ink.A * 0.8f));
        for (int i = 0; i < 4; i++) RawLabel(new Rect(r.X + ((i & 1) == 0 ? -1 : 1), r.Y + (i < 2 ? -1 : 1), r.Width, r.Height), shown, st);
        SetColour(st, ink);
        RawLabel(r, shown, st);
        st.FontSize = size;
        return shown;
    }

    public static float Block(Rect r, string? text, GuiStyle st, Color col, int minFs = 0)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var t = L10n.Tr(text);
        Work += 1 + (t.Length >> 6);
        var size = st.FontSize;
        var h = Shrunk(r, t, st, minFs);
        SetColour(st, MatNen.ChuTren(new Rect(r.X, r.Y, r.Width, MathF.Max(h, 1)), col));
        RawLabel(new Rect(r.X, r.Y, r.Width, h), t, st);
        st.FontSize = size;
        return h;
    }

    /// <summary>The height <see cref="Block"/> gives the text in the rectangle, measured without drawing.</summary>
    public static float BlockHeight(Rect r, string? text, GuiStyle st, int minFs = 0)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var t = L10n.Tr(text);
        Work += 1 + (t.Length >> 6);
        var size = st.FontSize;
        var h = Shrunk(r, t, st, minFs);
        st.FontSize = size;
        return h;
    }

    /// <summary>A wrapped block's height, the font shrunk toward <paramref name="minFs"/> until it fits the rectangle's height (left at that size).</summary>
    private static float Shrunk(Rect r, string t, GuiStyle st, int minFs)
    {
        st.WordWrap = true;
        st.Clipping = TextClipping.Clip;
        var h = Wrapped(st, t, r.Width);
        if (r.Height > 0 && minFs > 0)
        {
            while (h > r.Height && st.ResolvedFontSize > minFs)
            {
                st.FontSize = st.ResolvedFontSize - 1;
                h = Wrapped(st, t, r.Width);
            }
        }

        return r.Height > 0 ? MathF.Min(h, r.Height) : h;
    }

    private const int HeightMax = 8191;

    /// <summary>Wrapped heights by style, size, width and text, per thread: a text wrapped once for its box is not wrapped again while it stays.</summary>
    [ThreadStatic]
    private static Dictionary<(Khoa Khoa, int Doc), float>? _cao;

    /// <summary>The height of the translated text wrapped <paramref name="w"/> wide in the style (word wrap on), laid out only the first time.</summary>
    private static float Wrapped(GuiStyle st, string t, float w)
    {
        if (st.FixedHeight > 0) return st.FixedHeight;
        var cao = _cao ??= new();
        var k = (KhoaCua(st, t, w), st.Padding.Top * 4096 + st.Padding.Bottom);
        if (cao.TryGetValue(k, out var h)) return h;
        _gc.Text = t;
        HeightMeasures++;
        h = st.CalcHeight(_gc, w);
        if (cao.Count > HeightMax) cao.Clear();
        cao[k] = h;
        return h;
    }

    /// <summary>Calls of <see cref="Height"/> on this thread: a test's count of the layout work a frame does.</summary>
    [ThreadStatic]
    internal static long HeightCalls;

    /// <summary>Wrapped texts laid out anew to find their height on this thread (a height found again is no layout): a test's count of wrapping work.</summary>
    [ThreadStatic]
    internal static long HeightMeasures;

    public static float Height(GuiStyle st, string? text, float w)
    {
        HeightCalls++;
        if (string.IsNullOrEmpty(text)) return 0;
        Work += 1 + (text.Length >> 6);
        st.WordWrap = true;
        return Wrapped(st, L10n.Tr(text), w);
    }

    private static void SetColour(GuiStyle st, Color c)
    {
        st.Normal.TextColor = c;
        st.Hover.TextColor = c;
        st.Active.TextColor = c;
    }

    // The final text is already translated and cut: it goes to the GUI's own label, not the translating wrapper.
    private static void RawLabel(Rect r, string text, GuiStyle st) => GUI.G.Label(r, text, st);
}
