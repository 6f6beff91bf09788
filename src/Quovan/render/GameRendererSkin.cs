using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The GUI skin the renderer makes in code: colours, one-pixel backgrounds, alignments, insets and the
/// scrollbar strips every default control uses. Built once on the first GUI pass and kept for the run.
/// </summary>
partial class GameRenderer
{
    internal GuiSkin? _skin;

    /// <summary>Scrollbar styles for scroll views: thin centred tracks with a thicker thumb, no arrow buttons.</summary>
    internal GuiStyle? _cuonDoc, _cuonDocNut, _cuonNgang, _cuonNgangNut;

    /// <summary>The one empty style of the scrollbar arrow buttons, which have no size.</summary>
    internal GuiStyle? _cuonMuiTen;

    internal GuiSkin BuildSkin()
    {
        var white = new Color(1, 1, 1, 1);
        var skin = new GuiSkin
        {
            Label = Make(new Color(0, 0, 0, 0), white, TextAnchor.UpperLeft, false),
            Box = Make(new Color(0, 0, 0, 0.55f), white, TextAnchor.UpperCenter, false),
            Button = Make(new Color(0.16f, 0.17f, 0.21f, 0.94f), white, TextAnchor.MiddleCenter, true),
            Toggle = Make(new Color(0.16f, 0.17f, 0.21f, 0.94f), white, TextAnchor.MiddleCenter, true),
            TextField = Make(new Color(0.07f, 0.08f, 0.11f, 0.96f), white, TextAnchor.MiddleLeft, false),
            TextArea = Make(new Color(0.07f, 0.08f, 0.11f, 0.96f), white, TextAnchor.UpperLeft, false),
            Window = Make(new Color(0, 0, 0, 0.7f), white, TextAnchor.UpperCenter, false),
            ScrollView = Make(new Color(0, 0, 0, 0), white, TextAnchor.UpperLeft, false),
        };
        skin.Label.Padding = new RectOffset(2, 2, 2, 2);
        skin.TextField.Padding = new RectOffset(8, 8, 4, 4);
        var on = Solid(new Color(0.36f, 0.30f, 0.16f, 0.96f));
        skin.Toggle.OnNormal.Background = on;
        skin.Toggle.OnHover.Background = on;
        skin.Toggle.OnActive.Background = on;
        skin.Toggle.OnFocused.Background = on;
        var slider = Make(new Color(0.1f, 0.1f, 0.12f, 0.8f), white, TextAnchor.MiddleCenter, false);
        var thumb = Make(new Color(0.4f, 0.4f, 0.45f, 1), white, TextAnchor.MiddleCenter, false);
        skin.HorizontalSlider = slider;
        skin.VerticalSlider = slider;
        skin.HorizontalSliderThumb = thumb;
        skin.VerticalSliderThumb = thumb;
        if (_font != null) skin.Font = _font;

        var track = new Color(0.72f, 0.58f, 0.34f, 0.3f);
        var knob = new Color(0.6f, 0.46f, 0.24f, 0.8f);
        _cuonDoc = Cuon(true, 2, track);
        _cuonDocNut = Cuon(true, 5, knob);
        _cuonNgang = Cuon(false, 2, track);
        _cuonNgangNut = Cuon(false, 5, knob);
        _cuonMuiTen = new GuiStyle { Name = "mui ten", FixedWidth = 0, FixedHeight = 0 };
        skin.VerticalScrollbar = _cuonDoc;
        skin.VerticalScrollbarThumb = _cuonDocNut;
        skin.HorizontalScrollbar = _cuonNgang;
        skin.HorizontalScrollbarThumb = _cuonNgangNut;
        return skin;
    }

    /// <summary>One style of the skin: shared insets, no wrap, clipped, one text colour, solid backgrounds.</summary>
    private GuiStyle Make(Color bg, Color fg, TextAnchor align, bool hover)
    {
        var st = new GuiStyle
        {
            Alignment = align,
            Padding = new RectOffset(6, 6, 4, 4),
            WordWrap = false,
            Clipping = TextClipping.Clip,
        };
        foreach (var s in States(st)) s.TextColor = fg;
        if (bg.A > 0)
        {
            var normal = Solid(bg);
            var lit = hover ? Solid(Lighter(bg, 0.08f)) : normal;
            var pressed = Solid(Lighter(bg, 0.16f));
            st.Normal.Background = st.Focused.Background = st.OnNormal.Background = st.OnFocused.Background = normal;
            st.Hover.Background = st.OnHover.Background = lit;
            st.Active.Background = st.OnActive.Background = pressed;
        }

        if (_font != null) st.Font = _font;
        return st;
    }

    private static Color Lighter(Color c, float d) => new(c.R + d, c.G + d, c.B + d, c.A);

    private static GuiStyleState[] States(GuiStyle st) =>
        [st.Normal, st.Hover, st.Active, st.Focused, st.OnNormal, st.OnHover, st.OnActive, st.OnFocused];

    /// <summary>A scrollbar style of strip backgrounds, 10 units across.</summary>
    private static GuiStyle Cuon(bool doc, int day, Color c)
    {
        var t = DaiGiua(doc, day, c);
        var st = new GuiStyle { Name = doc ? "cuon doc" : "cuon ngang" };
        st.Normal.Background = st.Hover.Background = st.Active.Background = st.Focused.Background = t;
        if (doc) st.FixedWidth = 10;
        else st.FixedHeight = 10;
        return st;
    }

    /// <summary>A 1×1 texture of one colour.</summary>
    public static Texture Solid(Color c) => GUI.Host.Textures.FromPixels(1, 1, [(Color32)c], false, true, "solid");

    /// <summary>
    /// A 10-pixel strip (10×1 when vertical, 1×10 when horizontal) whose centred band of <paramref name="day"/>
    /// pixels has the colour and the rest is clear; bilinear, clamped.
    /// </summary>
    public static Texture DaiGiua(bool doc, int day, Color c)
    {
        var px = DaiGiuaPixels(day, c);
        var t = GUI.Host.Textures.FromPixels(doc ? 10 : 1, doc ? 1 : 10, px, false, true, "dai-giua");
        t.Filter = FilterMode.Bilinear;
        t.Wrap = WrapMode.Clamp;
        return t;
    }

    internal static Color32[] DaiGiuaPixels(int day, Color c)
    {
        var px = new Color32[10];
        int k = (10 - day) / 2;
        for (int i = 0; i < 10; i++) px[i] = new Color(c.R, c.G, c.B, i >= k && i < k + day ? c.A : 0);
        return px;
    }
}
