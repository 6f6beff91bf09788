namespace Quovan.Engine;

/// <summary>
/// How a control looks: font, text layout, insets and the backgrounds and text colours of its
/// eight states. The copy constructor makes an independent deep copy.
/// </summary>
public sealed class GuiStyle
{
    /// <summary>Pixel size used when neither the style nor the skin sets one.</summary>
    public const int DefaultFontSize = 14;

    public GuiStyle()
    {
    }

    public GuiStyle(GuiStyle other)
    {
        CopyFrom(other);
    }

    /// <summary>Takes every setting of another style without allocating (per-frame copies reuse one style).</summary>
    public void CopyFrom(GuiStyle other)
    {
        Name = other.Name;
        Font = other.Font;
        SkinFont = other.SkinFont;
        FontSize = other.FontSize;
        FontStyle = other.FontStyle;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
        RichText = other.RichText;
        Clipping = other.Clipping;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        StretchWidth = other.StretchWidth;
        StretchHeight = other.StretchHeight;
        Padding.CopyFrom(other.Padding);
        Border.CopyFrom(other.Border);
        Margin.CopyFrom(other.Margin);
        Overflow.CopyFrom(other.Overflow);
        ContentOffset = other.ContentOffset;
        Normal.CopyFrom(other.Normal);
        Hover.CopyFrom(other.Hover);
        Active.CopyFrom(other.Active);
        Focused.CopyFrom(other.Focused);
        OnNormal.CopyFrom(other.OnNormal);
        OnHover.CopyFrom(other.OnHover);
        OnActive.CopyFrom(other.OnActive);
        OnFocused.CopyFrom(other.OnFocused);
    }

    /// <summary>A new empty style on every read; per-frame code uses <see cref="Gui.NoStyle"/>.</summary>
    public static GuiStyle None => new() { Name = "none" };

    public string Name { get; set; } = "";

    /// <summary>The style's own font; null takes the skin's.</summary>
    public Font? Font { get; set; }

    /// <summary>The font of the skin this style came from, used when <see cref="Font"/> is null.</summary>
    internal Font? SkinFont { get; set; }

    /// <summary>Pixel size; 0 takes <see cref="DefaultFontSize"/>.</summary>
    public int FontSize { get; set; }

    public FontStyle FontStyle { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap { get; set; }

    public bool RichText { get; set; }

    public TextClipping Clipping { get; set; } = TextClipping.Overflow;

    /// <summary>Width the control always has when above zero.</summary>
    public float FixedWidth { get; set; }

    public float FixedHeight { get; set; }

    public bool StretchWidth { get; set; }

    public bool StretchHeight { get; set; }

    public RectOffset Padding { get; set; } = new();

    /// <summary>Edges of the background that keep their size when it is stretched (nine-slice).</summary>
    public RectOffset Border { get; set; } = new();

    public RectOffset Margin { get; set; } = new();

    public RectOffset Overflow { get; set; } = new();

    public Vector2 ContentOffset { get; set; }

    public GuiStyleState Normal { get; set; } = new();

    public GuiStyleState Hover { get; set; } = new();

    public GuiStyleState Active { get; set; } = new();

    public GuiStyleState Focused { get; set; } = new();

    public GuiStyleState OnNormal { get; set; } = new();

    public GuiStyleState OnHover { get; set; } = new();

    public GuiStyleState OnActive { get; set; } = new();

    public GuiStyleState OnFocused { get; set; } = new();

    /// <summary>The font text is measured and drawn with, bold when the style asks and the font has a bold sibling.</summary>
    public Font ResolvedFont(Font fallback)
    {
        var f = Font ?? SkinFont ?? fallback;
        return FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic && f.Bold != null ? f.Bold : f;
    }

    public int ResolvedFontSize => FontSize > 0 ? FontSize : DefaultFontSize;

    /// <summary>Height of one line of text in this style.</summary>
    public float LineHeight => ResolvedFont(MeasureFallback).LineHeight(ResolvedFontSize);

    /// <summary>Size the content needs with padding (fixed sizes win), unwrapped.</summary>
    public Vector2 CalcSize(GuiContent content)
    {
        var font = ResolvedFont(MeasureFallback);
        var text = string.IsNullOrEmpty(content.Text) ? Vector2.Zero : MeasureAsDrawn(font, content.Text, 0f);
        var img = content.Image != null && !content.Image.IsDestroyed ? new Vector2(content.Image.Width, content.Image.Height) : Vector2.Zero;
        float w = text.X + img.X + Padding.Horizontal;
        float h = MathF.Max(text.Y, img.Y) + Padding.Vertical;
        return new Vector2(FixedWidth > 0f ? FixedWidth : w, FixedHeight > 0f ? FixedHeight : h);
    }

    /// <summary>The size a label of this text needs, as <see cref="CalcSize(GuiContent)"/> gives it for a text alone.</summary>
    public Vector2 CalcSize(ReadOnlySpan<char> text)
    {
        var font = ResolvedFont(MeasureFallback);
        var size = text.IsEmpty ? Vector2.Zero : MeasureAsDrawn(font, text, 0f);
        float w = size.X + Padding.Horizontal;
        float h = size.Y + Padding.Vertical;
        return new Vector2(FixedWidth > 0f ? FixedWidth : w, FixedHeight > 0f ? FixedHeight : h);
    }

    /// <summary>Height the content needs at a width, wrapping when <see cref="WordWrap"/> is on.</summary>
    public float CalcHeight(GuiContent content, float width)
    {
        if (FixedHeight > 0f)
        {
            return FixedHeight;
        }

        var font = ResolvedFont(MeasureFallback);
        float inner = MathF.Max(0f, width - Padding.Horizontal);
        float textH = string.IsNullOrEmpty(content.Text)
            ? 0f
            : MeasureAsDrawn(font, content.Text, WordWrap ? MathF.Max(1f, inner) : 0f).Y;
        float imgH = content.Image != null && !content.Image.IsDestroyed ? content.Image.Height : 0f;
        return MathF.Max(textH, imgH) + Padding.Vertical;
    }

    /// <summary>The state look for a control's state.</summary>
    public GuiStyleState StateFor(bool hover, bool active, bool on, bool focused)
    {
        if (on)
        {
            return active ? OnActive : focused ? OnFocused : hover ? OnHover : OnNormal;
        }

        return active ? Active : focused ? Focused : hover ? Hover : Normal;
    }

    /// <summary>
    /// The size of text in GUI units as the running GUI draws it: labels are drawn at the font size times the
    /// draw scale rounded to whole pixels, so text is measured at that pixel size and scaled back. Measuring
    /// at the unscaled size would let a size rounded up overflow the very rectangle it was fitted or cut to.
    /// </summary>
    private Vector2 MeasureAsDrawn(Font font, ReadOnlySpan<char> text, float wrap)
    {
        var k = Gui.Current?.TextScale ?? new Vector2(1f, 1f);
        if (k.X <= 0f || k.Y <= 0f || (k.X == 1f && k.Y == 1f))
        {
            return TextMetrics.Measure(font, text, ResolvedFontSize, wrap);
        }

        int pixels = Math.Max(1, (int)MathF.Round(ResolvedFontSize * k.Y));
        var size = TextMetrics.Measure(font, text, pixels, wrap > 0f ? wrap * k.X : 0f);
        return new Vector2(size.X / k.X, size.Y / k.Y);
    }

    /// <summary>
    /// The font a style without one of its own measures with: the skin font of the GUI whose frame runs
    /// on this thread (as drawing does), else a fixed metric so measuring never fails.
    /// </summary>
    private static Font MeasureFallback => Gui.Current?.DefaultTextFont ?? FallbackFont;

    /// <summary>The fixed-metric stand-in for styles measured outside any frame.</summary>
    internal static Font FallbackFont { get; } = new("fixed", new FixedMetricFace(), null, false);

    public override string ToString() => $"GuiStyle '{Name}'";
}
