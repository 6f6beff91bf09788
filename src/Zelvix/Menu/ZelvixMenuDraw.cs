using Quovan.Engine;

namespace Zelvix;

/// <summary>
/// The account menu's drawing kit: the unit scale and safe area, the palette, the fonts and a cache of text styles,
/// and the pieces the menu is drawn with. Sizes are menu units (times <see cref="U"/> pixels); every primitive draws
/// only on the repaint event, so layout and input passes cost nothing. Main thread only.
/// </summary>
public static class ZelvixMenuDraw
{
    public static readonly Color Bg = Hex(0x0D0A07);
    public static readonly Color Panel = Hex(0x1A1510);
    public static readonly Color Panel2 = Hex(0x231C15);
    public static readonly Color Line = Hex(0x3A2F22);
    public static readonly Color Ink = Hex(0xF3EAD9);
    public static readonly Color Muted = Hex(0xA99A82);
    public static readonly Color Gold = Hex(0xE6B45A);
    public static readonly Color GoldInk = Hex(0x2A1D08);
    public static readonly Color Red = Hex(0xD8583A);
    public static readonly Color Plus = Hex(0x7FCF9A);
    public static readonly Color Minus = Hex(0xE7A07F);
    public static readonly Color Rose = Hex(0xE07A6C);
    public static readonly Color OkLine = Hex(0x2F5A3E);
    public static readonly Color AgeRed = Hex(0xC8102E);

    /// <summary>The platform's monogram, a "Z" on a 3.6-unit pitch of the 24-unit grid; the accent sits at (17.6, 17.6).</summary>
    public static readonly Vector2[] MarkCells =
    [
        new(3.2f, 3.2f), new(6.8f, 3.2f), new(10.4f, 3.2f), new(14.0f, 3.2f), new(17.6f, 3.2f),
        new(14.0f, 6.8f), new(10.4f, 10.4f), new(6.8f, 14.0f), new(3.2f, 17.6f),
    ];

    private static readonly Dictionary<long, GuiStyle> Styles = new();
    private static readonly GuiContent Content = new();
    private static Font? _regular;
    private static Font? _bold;
    private static bool _looked;
    private static bool _gameFonts;

    /// <summary>Pixels per menu unit; 1 until the first <see cref="Frame"/>.</summary>
    public static float U { get; private set; } = 1f;

    /// <summary>The screen's safe area in GUI pixels, origin top left.</summary>
    public static Rect Safe { get; private set; }

    public static int FontGeneration { get; private set; }

    /// <summary>The GUI the kit draws with; set by the menu view at the start of each GUI event.</summary>
    public static Gui? G { get; private set; }

    private static EngineHost? _host;

    /// <summary>Only a web page build without the game's fonts lacks the Chinese face.</summary>
    public static bool CanShowChinese => _gameFonts || _host?.App.Platform != PlatformKind.Web;

    public static bool Painting => G?.CurrentEvent.Type == EventType.Repaint;

    public static Color Hex(int rgb, float a = 1f) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);

    public static Color Alpha(Color c, float a) => new(c.R, c.G, c.B, c.A * a);

    /// <summary>Takes the host's GUI, then the unit scale and safe area of the current screen.</summary>
    public static void Frame(EngineHost host)
    {
        if (!ReferenceEquals(host, _host))
        {
            // Fonts and their glyph atlases belong to one host: a new host (a new run) starts from its own.
            _regular = _bold = null;
            _looked = _gameFonts = false;
            Styles.Clear();
            FontGeneration++;
        }
        _host = host;
        G = host.Gui;
        var app = host.App;
        float w = app.ScreenWidth, h = app.ScreenHeight;
        var (u, safe) = Scale(w, h, app.Dpi, app.IsMobilePlatform, app.SafeArea);
        U = u;
        Safe = safe;
    }

    /// <summary>The unit scale and the safe area (taken to a top-left origin) of a screen.</summary>
    public static (float U, Rect Safe) Scale(float width, float height, float dpi, bool phone, Rect safeFromBottom)
    {
        float m = MathF.Min(width, height);
        float s = phone ? (dpi > 0 ? dpi / 160f : m / 390f) : MathF.Max(dpi > 0 ? dpi / 96f * 1.1f : 1.1f, m / 800f);
        float u = MathF.Max(0.5f, MathF.Min(s, m / 340f));
        var safe = safeFromBottom.Width > 0 && safeFromBottom.Height > 0
            ? new Rect(safeFromBottom.X, height - (safeFromBottom.Y + safeFromBottom.Height), safeFromBottom.Width, safeFromBottom.Height)
            : new Rect(0, 0, width, height);
        return (u, safe);
    }

    public static void SetFonts(Font? regular, Font? bold)
    {
        _regular = regular;
        _bold = bold ?? regular;
        _looked = _gameFonts = regular is not null;
        Styles.Clear();
        FontGeneration++;
    }

    public static void Fill(Rect r, Color c, float radius = 0)
    {
        if (!Painting || _host is null)
            return;
        G!.DrawTexture(r, _host.Textures.White, ScaleMode.StretchToFill, true, 0, c, 0, radius * U);
    }

    public static void Stroke(Rect r, Color c, float width, float radius = 0)
    {
        if (!Painting || _host is null)
            return;
        G!.DrawTexture(r, _host.Textures.White, ScaleMode.StretchToFill, true, 0, c, MathF.Max(1f, width * U), radius * U);
    }

    public static void Image(Rect r, Texture? t, float radius = 0)
    {
        if (!Painting || t is null || t.IsDestroyed)
            return;
        G!.DrawTexture(r, t, ScaleMode.ScaleAndCrop, false, 0, Color.White, 0, radius * U);
    }

    /// <summary>A label style of that size (points), weight, anchor and wrapping; cached.</summary>
    public static GuiStyle Text(float pt, bool bold, TextAnchor anchor = TextAnchor.MiddleLeft, bool wrap = false)
    {
        LookUpFonts();
        int size = Math.Max(6, (int)MathF.Round(pt * U, MidpointRounding.ToEven));
        long key = size + (bold ? 1L << 20 : 0) + ((long)anchor << 21) + (wrap ? 1L << 26 : 0);
        if (Styles.TryGetValue(key, out var cached))
            return cached;
        var font = bold ? _bold : _regular;
        var style = new GuiStyle
        {
            Name = "zelvix.menu",
            Font = font,
            FontSize = size,
            Alignment = anchor,
            WordWrap = wrap,
            Clipping = TextClipping.Clip,
            RichText = false,
            FontStyle = font is null && bold ? FontStyle.Bold : FontStyle.Normal,
        };
        style.Normal.TextColor = Color.White;
        Styles[key] = style;
        return style;
    }

    /// <summary>A text-field style: <see cref="Text"/> with the field's padding and ink in every state.</summary>
    public static GuiStyle Field(float pt, bool wrap)
    {
        var style = new GuiStyle(Text(pt, false, wrap ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft, wrap)) { Name = "zelvix.field" };
        int lr = (int)MathF.Round(9 * U, MidpointRounding.ToEven), tb = (int)MathF.Round(7 * U, MidpointRounding.ToEven);
        style.Padding = new RectOffset(lr, lr, tb, tb);
        style.Normal = new GuiStyleState { TextColor = Ink };
        style.Hover = new GuiStyleState { TextColor = Ink };
        style.Active = new GuiStyleState { TextColor = Ink };
        style.Focused = new GuiStyleState { TextColor = Ink };
        return style;
    }

    public static void Label(Rect r, string? text, GuiStyle s, Color c)
    {
        if (!Painting || string.IsNullOrEmpty(text))
            return;
        var was = G!.ContentColor;
        G.ContentColor = c;
        Content.Text = text;
        G.Label(r, Content, s);
        G.ContentColor = was;
    }

    /// <summary>The text whole when it fits, else its longest prefix that fits with "…" (found by halving).</summary>
    public static void Clip(Rect r, string? text, GuiStyle s, Color c)
    {
        if (!Painting || string.IsNullOrEmpty(text))
            return;
        Label(r, Fit(text, s, r.Width), s, c);
    }

    /// <summary>
    /// The text whole when it fits, else its longest prefix that fits with "…": kept per text, width, style and
    /// fonts, so a long text drawn every frame is measured once rather than a score of times a frame.
    /// </summary>
    public static string Fit(string text, GuiStyle s, float width)
    {
        var key = new FitKey(text, width, s, FontGeneration);
        if (Fits.TryGetValue(key, out var fit))
            return fit;
        if (Fits.Count >= MaxFits)
            Fits.Clear();
        fit = FitNow(text, s, width);
        Fits[key] = fit;
        return fit;
    }

    /// <summary>Fitted texts kept at most: a few screens of the menu's clipped lines.</summary>
    private const int MaxFits = 512;

    private readonly record struct FitKey(string Text, float Width, GuiStyle Style, int Fonts);

    private static readonly Dictionary<FitKey, string> Fits = new();

    private static string FitNow(string text, GuiStyle s, float width)
    {
        if (Width(text, s) <= width)
            return text;
        int lo = 0, hi = text.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Width(Prefix(text, mid) + "…", s) <= width)
                lo = mid;
            else
                hi = mid - 1;
        }
        return Prefix(text, lo) + "…";
    }

    /// <summary>The first n UTF-16 units without a trailing half pair or trailing blanks.</summary>
    private static string Prefix(string text, int n)
    {
        if (n > 0 && n < text.Length && char.IsHighSurrogate(text[n - 1]))
            n--;
        return text[..n].TrimEnd();
    }

    public static float Height(string? text, GuiStyle s, float width)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        Content.Text = text;
        return s.CalcHeight(Content, width);
    }

    public static float Width(string? text, GuiStyle s)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        Content.Text = text;
        return s.CalcSize(Content).X;
    }

    public static void Card(Rect r)
    {
        Fill(r, Panel, 12);
        Stroke(r, Line, 1, 12);
    }

    public static void GoldButton(Rect r, string text, bool pressed, bool enabled)
    {
        var c = enabled ? Gold : Alpha(Gold, 0.45f);
        if (pressed)
            c = new Color(c.R * 0.86f, c.G * 0.86f, c.B * 0.86f, c.A);
        Fill(r, c, 12);
        Label(r, text, Text(13.5f, true, TextAnchor.MiddleCenter), GoldInk);
    }

    public static void GhostButton(Rect r, string text, bool pressed, Color? ink = null)
    {
        Fill(r, pressed ? Line : Panel2, 12);
        Stroke(r, Line, 1, 12);
        Label(r, text, Text(13.5f, true, TextAnchor.MiddleCenter), ink ?? Ink);
    }

    public static void Chip(Rect r, string text, bool on, bool pressed)
    {
        float radius = r.Height / 2 / U;
        Fill(r, pressed ? Panel2 : Bg, radius);
        Stroke(r, on ? Gold : Line, 1, radius);
        Label(r, text, Text(11, on, TextAnchor.MiddleCenter), on ? Gold : Muted);
    }

    public static float ChipWidth(string text) => Width(text, Text(11, true)) + 18 * U;

    public static void Status(Rect r, string text, Color ink, Color outline)
    {
        Stroke(r, outline, 1, r.Height / 2 / U);
        Label(r, text, Text(10, false, TextAnchor.MiddleCenter), ink);
    }

    public static void AgeBadge(Rect r, string label)
    {
        Fill(r, AgeRed, 5);
        Stroke(r, Alpha(Color.White, 0.85f), 1.5f, 5);
        Label(r, label, Text(11.5f, true, TextAnchor.MiddleCenter), Color.White);
    }

    public static float AgeBadgeWidth(string label) => MathF.Max(30 * U, Width(label, Text(11.5f, true)) + 12 * U);

    public static void Dot(Vector2 center, float sizePt, Color c)
    {
        float s = sizePt * U;
        Fill(new Rect(center.X - s / 2, center.Y - s / 2, s, s), c, sizePt / 2);
    }

    public static void Mark(Rect r, float alpha)
    {
        if (!Painting)
            return;
        float g = r.Width / 24f;
        float side = 3.2f * g, radius = 0.7f * g / U;
        var ink = Alpha(Ink, alpha);
        foreach (var cell in MarkCells)
            Fill(new Rect(r.X + g * cell.X, r.Y + g * cell.Y, side, side), ink, radius);
        Fill(new Rect(r.X + g * 17.6f, r.Y + g * 17.6f, side, side), Alpha(Gold, alpha), radius);
    }

    /// <summary>The menu's fonts: the game's when it gave them, else the built-in Be Vietnam Pro faces.</summary>
    private static void LookUpFonts()
    {
        if (_looked || _host is null)
            return;
        _looked = true;
        var regular = _host.Fonts.Get("BeVietnamPro-Regular");
        var bold = _host.Fonts.Get("BeVietnamPro-Bold");
        _regular = regular.IsLoadedFromFile ? regular : null;
        _bold = bold.IsLoadedFromFile ? bold : _regular;
    }
}
