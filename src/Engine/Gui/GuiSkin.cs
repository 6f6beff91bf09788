/*
 * Holds one replaceable style per kind of control and keeps a single skin font stamped on all of
 * them. A style enters through its property setter, which runs Adopt to give it the current font,
 * and setting Font walks AllStyles to stamp the new font on the styles held at that moment. The
 * two paths together keep each held style's SkinFont in step with _font, whichever is set first.
 * CreateDefault builds the look that Gui.DefaultSkin caches and that Gui falls back to for each
 * component.
 */
namespace Quovan.Engine;

/// <summary>The standard styles and the skin's font.</summary>
public sealed class GuiSkin
{
    /// <summary>
    /// Null until Font is set; Adopt stamps this value on incoming styles, so it must change only
    /// through the Font setter, which also updates the styles already held.
    /// </summary>
    private Font? _font;

    public GuiSkin()
    {
    }

    /// <summary>A deep copy: every style is copied, so changes to one skin never show in the other.</summary>
    public GuiSkin(GuiSkin other)
    {
        // Each assignment goes through Adopt while _font is still null, so the copies hold no skin
        // font until the Font assignment at the end stamps them all. A new style property needs a
        // line here, or copied skins would silently get the initial empty style instead.
        Label = new GuiStyle(other.Label);
        Button = new GuiStyle(other.Button);
        Box = new GuiStyle(other.Box);
        Toggle = new GuiStyle(other.Toggle);
        TextField = new GuiStyle(other.TextField);
        TextArea = new GuiStyle(other.TextArea);
        Window = new GuiStyle(other.Window);
        HorizontalSlider = new GuiStyle(other.HorizontalSlider);
        HorizontalSliderThumb = new GuiStyle(other.HorizontalSliderThumb);
        VerticalSlider = new GuiStyle(other.VerticalSlider);
        VerticalSliderThumb = new GuiStyle(other.VerticalSliderThumb);
        HorizontalScrollbar = new GuiStyle(other.HorizontalScrollbar);
        HorizontalScrollbarThumb = new GuiStyle(other.HorizontalScrollbarThumb);
        VerticalScrollbar = new GuiStyle(other.VerticalScrollbar);
        VerticalScrollbarThumb = new GuiStyle(other.VerticalScrollbarThumb);
        ScrollView = new GuiStyle(other.ScrollView);
        Font = other.Font;
    }

    /// <summary>The font of every style that sets none.</summary>
    public Font? Font
    {
        // Null is a valid value: Gui.DefaultTextFont then falls back to the default font.
        get => _font;
        set
        {
            _font = value;
            foreach (var s in AllStyles())
            {
                // Sets only the skin's fallback, so the loop never replaces a style object and
                // callers' references to the styles stay valid.
                s.SkinFont = value;
            }
        }
    }

    /// <summary>
    /// The initial styles skip Adopt, which is harmless because _font also starts as null; the
    /// first Font assignment reaches them through AllStyles.
    /// </summary>
    private GuiStyle _label = new() { Name = "label" };

    public GuiStyle Label
    {
        get => _label;
        // Stores the caller's object, not a copy, so later edits to it show in this skin.
        set => _label = Adopt(value);
    }

    private GuiStyle _button = new() { Name = "button" };

    public GuiStyle Button
    {
        get => _button;
        set => _button = Adopt(value);
    }

    private GuiStyle _box = new() { Name = "box" };

    public GuiStyle Box
    {
        get => _box;
        set => _box = Adopt(value);
    }

    private GuiStyle _toggle = new() { Name = "toggle" };

    public GuiStyle Toggle
    {
        get => _toggle;
        set => _toggle = Adopt(value);
    }

    private GuiStyle _textField = new() { Name = "textfield" };

    public GuiStyle TextField
    {
        get => _textField;
        set => _textField = Adopt(value);
    }

    private GuiStyle _textArea = new() { Name = "textarea" };

    public GuiStyle TextArea
    {
        get => _textArea;
        set => _textArea = Adopt(value);
    }

    private GuiStyle _window = new() { Name = "window" };

    public GuiStyle Window
    {
        get => _window;
        set => _window = Adopt(value);
    }

    private GuiStyle _horizontalSlider = new() { Name = "horizontalslider" };

    public GuiStyle HorizontalSlider
    {
        get => _horizontalSlider;
        set => _horizontalSlider = Adopt(value);
    }

    private GuiStyle _horizontalSliderThumb = new() { Name = "horizontalsliderthumb" };

    public GuiStyle HorizontalSliderThumb
    {
        get => _horizontalSliderThumb;
        set => _horizontalSliderThumb = Adopt(value);
    }

    private GuiStyle _verticalSlider = new() { Name = "verticalslider" };

    public GuiStyle VerticalSlider
    {
        get => _verticalSlider;
        set => _verticalSlider = Adopt(value);
    }

    private GuiStyle _verticalSliderThumb = new() { Name = "verticalsliderthumb" };

    public GuiStyle VerticalSliderThumb
    {
        get => _verticalSliderThumb;
        set => _verticalSliderThumb = Adopt(value);
    }

    private GuiStyle _horizontalScrollbar = new() { Name = "horizontalscrollbar" };

    /// <summary>The track of a scroll view's horizontal bar; its fixed height is the bar's thickness.</summary>
    public GuiStyle HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set => _horizontalScrollbar = Adopt(value);
    }

    private GuiStyle _horizontalScrollbarThumb = new() { Name = "horizontalscrollbarthumb" };

    public GuiStyle HorizontalScrollbarThumb
    {
        get => _horizontalScrollbarThumb;
        set => _horizontalScrollbarThumb = Adopt(value);
    }

    private GuiStyle _verticalScrollbar = new() { Name = "verticalscrollbar" };

    /// <summary>The track of a scroll view's vertical bar; its fixed width is the bar's thickness.</summary>
    public GuiStyle VerticalScrollbar
    {
        get => _verticalScrollbar;
        set => _verticalScrollbar = Adopt(value);
    }

    private GuiStyle _verticalScrollbarThumb = new() { Name = "verticalscrollbarthumb" };

    public GuiStyle VerticalScrollbarThumb
    {
        get => _verticalScrollbarThumb;
        set => _verticalScrollbarThumb = Adopt(value);
    }

    private GuiStyle _scrollView = new() { Name = "scrollview" };

    public GuiStyle ScrollView
    {
        get => _scrollView;
        set => _scrollView = Adopt(value);
    }

    /// <summary>
    /// Called by every style setter, so a style assigned after the font was chosen gets it too.
    /// SkinFont has room for one skin's font: a style object given to two skins carries the font of
    /// whichever stamped it last, so give each skin its own copy.
    /// </summary>
    private GuiStyle Adopt(GuiStyle style)
    {
        // Throws before the setter's field is written, so a rejected null leaves the old style in
        // place and AllStyles never yields null.
        ArgumentNullException.ThrowIfNull(style);
        style.SkinFont = _font;
        return style;
    }

    /// <summary>
    /// Must list every style property: one left out would keep its old font when Font changes. It
    /// reads the current values, so a style that has been replaced no longer follows the skin.
    /// </summary>
    private IEnumerable<GuiStyle> AllStyles()
    {
        yield return Label;
        yield return Button;
        yield return Box;
        yield return Toggle;
        yield return TextField;
        yield return TextArea;
        yield return Window;
        yield return HorizontalSlider;
        yield return HorizontalSliderThumb;
        yield return VerticalSlider;
        yield return VerticalSliderThumb;
        yield return HorizontalScrollbar;
        yield return HorizontalScrollbarThumb;
        yield return VerticalScrollbar;
        yield return VerticalScrollbarThumb;
        yield return ScrollView;
    }

    /// <summary>
    /// The engine's default look: white text on dark translucent boxes and buttons that lighten on
    /// hover and press, with the given font.
    /// </summary>
    public static GuiSkin CreateDefault(Font font, ITextures textures)
    {
        // Backgrounds are single pixels of flat colour. Textures are requested on each call, so
        // per-frame code should go through Gui.DefaultSkin, which keeps one skin per Gui; edits to
        // that skin therefore last beyond the component that made them.
        var panel = textures.FromPixels(1, 1, [new Color32(40, 40, 48, 220)], name: "skin.box");
        var button = textures.FromPixels(1, 1, [new Color32(70, 70, 84, 255)], name: "skin.button");
        var hover = textures.FromPixels(1, 1, [new Color32(95, 95, 112, 255)], name: "skin.button.hover");
        var active = textures.FromPixels(1, 1, [new Color32(50, 50, 60, 255)], name: "skin.button.active");
        var white = new Color(0.95f, 0.95f, 0.95f, 1f);
        var skin = new GuiSkin();
        skin.Label.Normal.TextColor = white;
        skin.Label.WordWrap = true;
        skin.Box.Normal.Background = panel;
        skin.Box.Normal.TextColor = white;
        skin.Box.Alignment = TextAnchor.UpperCenter;
        skin.Box.Padding = new RectOffset(4, 4, 4, 4);
        // Buttons and toggles share one look. Hover is lighter than rest (95 against 70 in red),
        // while a press is darker (50).
        foreach (var s in new[] { skin.Button, skin.Toggle })
        {
            s.Normal.Background = button;
            s.Hover.Background = hover;
            s.Active.Background = active;
            // The on state rests on the pressed shade, so a switched-on toggle looks held down.
            s.OnNormal.Background = active;
            s.OnHover.Background = hover;
            s.OnActive.Background = active;
            s.Normal.TextColor = s.Hover.TextColor = s.Active.TextColor = white;
            s.OnNormal.TextColor = s.OnHover.TextColor = s.OnActive.TextColor = white;
            s.Alignment = TextAnchor.MiddleCenter;
            s.Padding = new RectOffset(6, 6, 3, 3);
        }

        var field = textures.FromPixels(1, 1, [new Color32(22, 22, 28, 255)], name: "skin.field");
        var fieldFocus = textures.FromPixels(1, 1, [new Color32(30, 30, 40, 255)], name: "skin.field.focused");
        var track = textures.FromPixels(1, 1, [new Color32(28, 28, 34, 230)], name: "skin.track");
        var thumb = textures.FromPixels(1, 1, [new Color32(120, 120, 140, 255)], name: "skin.thumb");
        var thumbHover = textures.FromPixels(1, 1, [new Color32(150, 150, 172, 255)], name: "skin.thumb.hover");
        skin.TextField.Normal.Background = field;
        // Same texture as the normal state, so a text field changes its background on focus but
        // not on hover.
        skin.TextField.Hover.Background = field;
        skin.TextField.Focused.Background = fieldFocus;
        skin.TextField.Normal.TextColor = skin.TextField.Hover.TextColor = skin.TextField.Focused.TextColor = white;
        skin.TextField.Padding = new RectOffset(3, 3, 3, 3);
        skin.TextField.Clipping = TextClipping.Clip;
        skin.TextField.Alignment = TextAnchor.MiddleLeft;
        // Must follow the text field setup above, since it copies those backgrounds, colours,
        // padding and clipping, then overrides the name, wrapping and alignment for multi-line
        // text.
        skin.TextArea = new GuiStyle(skin.TextField) { Name = "textarea", WordWrap = true, Alignment = TextAnchor.UpperLeft };
        foreach (var s in new[] { skin.HorizontalSlider, skin.VerticalSlider, skin.HorizontalScrollbar, skin.VerticalScrollbar })
        {
            s.Normal.Background = track;
        }

        foreach (var s in new[] { skin.HorizontalSliderThumb, skin.VerticalSliderThumb, skin.HorizontalScrollbarThumb, skin.VerticalScrollbarThumb })
        {
            s.Normal.Background = thumb;
            s.Hover.Background = thumbHover;
            // Shares the hover texture, so a thumb keeps its lighter shade (150 against 120 in
            // red) while dragged.
            s.Active.Background = thumbHover;
        }

        skin.Window.Normal.Background = panel;
        skin.Window.Normal.TextColor = white;
        // Reaches all the styles at once, including the replaced text area, which was adopted
        // while the skin had no font.
        skin.Font = font;
        return skin;
    }
}
