/*
 * Static front to the current host's Gui, through which panels draw and read or set GUI state.
 * Each call resolves G anew, from the bound host or else the running game's, and forwards to it.
 * Captions pass through T or Tc for translation first, while editable text, control names and
 * pictures go through as given. Buttons, repeat buttons and toggles also note whether the pass is
 * a mouse press before the engine call, then hand the outcome to Took, which reports to Taps.
 * Begin and End calls must be paired by the caller within the same pass.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The GUI as the game's panels draw with it: every label, button, box, toggle and group caption is
/// translated into the player's language on its way; typed texts, pictures and state pass unchanged.
/// </summary>
public static class GUI
{
    /// <summary>
    /// One instance reused for each translated content, so translating allocates no new GuiContent.
    /// What Tc returns may be this object, and the next content that gets translated overwrites it:
    /// draw with it at once and never store it.
    /// </summary>
    private static readonly GuiContent _tmp = new();
    /// <summary>
    /// Wins over the running game's host while set; null means fall back to Boot.HostOrNull.
    /// </summary>
    private static EngineHost? _bound;

    /// <summary>The host the kit draws on: the running game's, or the one a test bound.</summary>
    public static EngineHost Host => _bound ?? Boot.HostOrNull ?? throw new InvalidOperationException("GUI has no host yet.");

    /// <summary>The GUI of <see cref="Host"/>.</summary>
    public static Gui G => Host.Gui;

    /// <summary>
    /// The same choice of host as Host, but null instead of an exception when neither exists, for
    /// callers that may run before there is a host.
    /// </summary>
    internal static Gui? GOrNull => (_bound ?? Boot.HostOrNull)?.Gui;

    /// <summary>Draws on this host instead of the running game's (null goes back to the game's).</summary>
    internal static void Bind(EngineHost? host) => _bound = host;

    // ---- state

    public static bool enabled { get => G.Enabled; set => G.Enabled = value; }

    /// <summary>
    /// State set here stays on the Gui for whatever is drawn next, so a caller that changes it for
    /// one picture saves the old value and puts it back, as HudBank.Draw does.
    /// </summary>
    public static Color color { get => G.Color; set => G.Color = value; }

    public static Color backgroundColor { get => G.BackgroundColor; set => G.BackgroundColor = value; }

    public static Color contentColor { get => G.ContentColor; set => G.ContentColor = value; }

    public static GuiMatrix matrix { get => G.Matrix; set => G.Matrix = value; }

    public static GuiSkin skin { get => G.Skin; set => G.Skin = value; }

    public static int depth { get => G.Depth; set => G.Depth = value; }

    public static bool changed { get => G.Changed; set => G.Changed = value; }

    public static string tooltip { get => G.Tooltip; set => G.Tooltip = value; }

    /// <summary>The content to draw for <paramref name="c"/>: itself when nothing translates, else the shared copy holding the translation.</summary>
    public static GuiContent Tc(GuiContent? c)
    {
        // Null is swapped for the Gui's own empty content, so the engine call behind is handed an
        // object.
        if (c == null) return G.NoContent;
        // Picture-only content and an untranslated language leave here with the caller's own
        // object, before any lookup or copying.
        if (string.IsNullOrEmpty(c.Text) || !L10n.Translating) return c;
        var t = L10n.Tr(c.Text);
        // Compares references, not letters: getting the very same string back means there was
        // nothing to translate. An equal but separate string would merely take the copying path
        // and draw the same text.
        if (ReferenceEquals(t, c.Text)) return c;
        // Text, picture and tooltip are all overwritten, so none of them lingers from the content
        // translated before. The caller's object is left untouched, which keeps its source text
        // available for the next language. The tooltip is copied as it is, not translated.
        _tmp.Text = t;
        _tmp.Image = c.Image;
        _tmp.Tooltip = c.Tooltip;
        return _tmp;
    }

    /// <summary>
    /// Null stays null, so a control without a caption reaches the engine as such.
    /// </summary>
    private static string? T(string? text) => text == null ? null : L10n.Tr(text);

    // ---- controls that show a text

    public static void Label(Rect r, string? text) => G.Label(r, T(text));
    public static void Label(Rect r, string? text, GuiStyle st) => G.Label(r, T(text), st);
    public static void Label(Rect r, GuiContent c) => G.Label(r, Tc(c));
    public static void Label(Rect r, GuiContent c, GuiStyle st) => G.Label(r, Tc(c), st);
    public static void Label(Rect r, Texture? image) => G.Label(r, image);
    public static void Label(Rect r, Texture? image, GuiStyle st) => G.Label(r, image, st);

    // Every press a button, repeat button or toggle takes is held to the tap rule (see Taps).

    public static bool Button(Rect r, string? text) => Button(r, text, G.Skin.Button);
    /// <summary>
    /// Down must be read before the engine call, because a control that takes the press turns the
    /// event to Used and its type no longer tells what it was. The Gui is held in a local so all
    /// three steps work on the same one. Took gets the untranslated text, so what Taps is told does
    /// not change with the language. The result is fixed before Took runs and is returned as the
    /// engine gave it.
    /// </summary>
    public static bool Button(Rect r, string? text, GuiStyle st) { var g = G; bool d = Down(g); bool v = g.Button(r, T(text), st); Took(g, d, r, text, null); return v; }
    /// <summary>
    /// Goes through the styled overload, so the press is reported once, and reads the skin at each
    /// call, so a skin swapped in between takes effect.
    /// </summary>
    public static bool Button(Rect r, GuiContent c) => Button(r, c, G.Skin.Button);
    /// <summary>
    /// Text and tooltip are taken from the caller's content, not from the translated copy; the
    /// tooltip serves as the name given to Taps.
    /// </summary>
    public static bool Button(Rect r, GuiContent c, GuiStyle st) { var g = G; bool d = Down(g); bool v = g.Button(r, Tc(c), st); Took(g, d, r, c.Text, c.Tooltip); return v; }
    public static bool Button(Rect r, Texture? image) => Button(r, image, G.Skin.Button);
    /// <summary>
    /// A picture has neither text nor name to report, so Taps is given only the Gui and the
    /// rectangle to tell it by.
    /// </summary>
    public static bool Button(Rect r, Texture? image, GuiStyle st) { var g = G; bool d = Down(g); bool v = g.Button(r, image, st); Took(g, d, r, null, null); return v; }

    public static bool RepeatButton(Rect r, string? text) => RepeatButton(r, text, G.Skin.Button);
    /// <summary>
    /// Only the pass carrying the mouse-down counts as a press for Took, whatever the engine
    /// answers on later passes while the button is held.
    /// </summary>
    public static bool RepeatButton(Rect r, string? text, GuiStyle st) { var g = G; bool d = Down(g); bool v = g.RepeatButton(r, T(text), st); Took(g, d, r, text, null); return v; }
    public static bool RepeatButton(Rect r, GuiContent c) => RepeatButton(r, c, G.Skin.Button);
    public static bool RepeatButton(Rect r, GuiContent c, GuiStyle st) { var g = G; bool d = Down(g); bool v = g.RepeatButton(r, Tc(c), st); Took(g, d, r, c.Text, c.Tooltip); return v; }
    public static bool RepeatButton(Rect r, Texture? image) => RepeatButton(r, image, G.Skin.Button);
    public static bool RepeatButton(Rect r, Texture? image, GuiStyle st) { var g = G; bool d = Down(g); bool v = g.RepeatButton(r, image, st); Took(g, d, r, null, null); return v; }

    public static void Box(Rect r, string? text) => G.Box(r, T(text));
    public static void Box(Rect r, string? text, GuiStyle st) => G.Box(r, T(text), st);
    public static void Box(Rect r, GuiContent c) => G.Box(r, Tc(c));
    public static void Box(Rect r, GuiContent c, GuiStyle st) => G.Box(r, Tc(c), st);
    public static void Box(Rect r, Texture? image) => G.Box(r, image);
    public static void Box(Rect r, Texture? image, GuiStyle st) => G.Box(r, image, st);

    public static bool Toggle(Rect r, bool value, string? text) => Toggle(r, value, text, G.Skin.Toggle);
    /// <summary>
    /// The result is the toggle's state, not whether it was pressed, which is why Took judges by
    /// the event and not by the returned value.
    /// </summary>
    public static bool Toggle(Rect r, bool value, string? text, GuiStyle st) { var g = G; bool d = Down(g); bool v = g.Toggle(r, value, T(text), st); Took(g, d, r, text, null); return v; }
    public static bool Toggle(Rect r, bool value, GuiContent c) => Toggle(r, value, c, G.Skin.Toggle);
    public static bool Toggle(Rect r, bool value, GuiContent c, GuiStyle st) { var g = G; bool d = Down(g); bool v = g.Toggle(r, value, Tc(c), st); Took(g, d, r, c.Text, c.Tooltip); return v; }

    private static bool Down(Gui g) => g.CurrentEvent.Type == EventType.MouseDown;

    /// <summary>After a control's call: when it took this pass's press, the tap rule judges the press (and may let it go).</summary>
    private static void Took(Gui g, bool down, Rect r, string? text, string? name)
    {
        // Asked ahead of the early return, so it runs for each of these controls on every pass,
        // press or not. Moving it below would change when Taps sees the call.
        bool every = Taps.TakeEveryTap();
        if (!down) return;
        var ev = g.CurrentEvent;
        // The pass began as a mouse-down, so Used now means this control took it. Example: a press
        // inside an enabled button ends as Used and goes to Take; the same press over a disabled
        // button stays unused and goes to Under; a press outside the rectangle reports nothing.
        if (ev.Type == EventType.Used) Taps.Take(g, r, text, name, every);
        else if (!g.Enabled && r.Contains(ev.MousePosition)) Taps.Under(g, r, text, name);
    }

    public static void BeginGroup(Rect r) => G.BeginGroup(r);
    public static void BeginGroup(Rect r, GuiStyle st) => G.BeginGroup(r, st);
    public static void BeginGroup(Rect r, string? text) => G.BeginGroup(r, T(text));
    public static void BeginGroup(Rect r, string? text, GuiStyle st) => G.BeginGroup(r, T(text), st);
    public static void BeginGroup(Rect r, GuiContent c) => G.BeginGroup(r, Tc(c));
    public static void BeginGroup(Rect r, GuiContent c, GuiStyle st) => G.BeginGroup(r, Tc(c), st);
    public static void BeginGroup(Rect r, Texture? image) => G.BeginGroup(r, image);
    public static void BeginGroup(Rect r, Texture? image, GuiStyle st) => G.BeginGroup(r, image, st);
    public static void EndGroup() => G.EndGroup();

    // ---- typed texts, never translated

    /// <summary>Told of every text field and area a repaint on this thread lays out, in screen pixels (the sheet checks type into them).</summary>
    [ThreadStatic]
    internal static Action<Rect>? FieldWatch;

    /// <summary>
    /// Must be called inside the same groups and scroll views as the field, since the rectangle is
    /// local to them and is converted to screen pixels from there.
    /// </summary>
    private static void Field(Rect r)
    {
        var watch = FieldWatch;
        // Limited to repaints so that a field is not reported again on the layout and input passes
        // of the same frame; disabled fields are left out.
        if (watch != null && G.Enabled && G.CurrentEvent.Type == EventType.Repaint) watch(G.GuiToScreenRect(r));
    }

    /// <summary>
    /// Text goes in and comes back without T: the caller keeps the returned string, so a
    /// translation here would replace what the player typed.
    /// </summary>
    public static string TextField(Rect r, string? text)
    {
        Field(r);
        return G.TextField(r, text);
    }

    public static string TextField(Rect r, string? text, int maxLength)
    {
        Field(r);
        return G.TextField(r, text, maxLength);
    }

    public static string TextField(Rect r, string? text, GuiStyle st)
    {
        Field(r);
        return G.TextField(r, text, st);
    }

    public static string TextField(Rect r, string? text, int maxLength, GuiStyle st)
    {
        Field(r);
        return G.TextField(r, text, maxLength, st);
    }

    /// <summary>
    /// Password fields go straight to the engine without Field, so FieldWatch is not told of them.
    /// </summary>
    public static string PasswordField(Rect r, string? pw, char mask) => G.PasswordField(r, pw, mask);
    public static string PasswordField(Rect r, string? pw, char mask, int maxLength) => G.PasswordField(r, pw, mask, maxLength);
    public static string PasswordField(Rect r, string? pw, char mask, GuiStyle st) => G.PasswordField(r, pw, mask, st);
    public static string PasswordField(Rect r, string? pw, char mask, int maxLength, GuiStyle st) => G.PasswordField(r, pw, mask, maxLength, st);

    public static string TextArea(Rect r, string? text)
    {
        Field(r);
        return G.TextArea(r, text);
    }

    public static string TextArea(Rect r, string? text, int maxLength)
    {
        Field(r);
        return G.TextArea(r, text, maxLength);
    }

    public static string TextArea(Rect r, string? text, GuiStyle st)
    {
        Field(r);
        return G.TextArea(r, text, st);
    }

    public static string TextArea(Rect r, string? text, int maxLength, GuiStyle st)
    {
        Field(r);
        return G.TextArea(r, text, maxLength, st);
    }

    /// <summary>
    /// Control names are identifiers and skip translation, so a name set here matches in
    /// FocusControl and GetNameOfFocusedControl in any language.
    /// </summary>
    public static void SetNextControlName(string name) => G.SetNextControlName(name);
    public static string GetNameOfFocusedControl() => G.GetNameOfFocusedControl();
    public static void FocusControl(string name) => G.FocusControl(name);

    // ---- textures

    public static void DrawTexture(Rect r, Texture? t) => G.DrawTexture(r, t);
    public static void DrawTexture(Rect r, Texture? t, ScaleMode m) => G.DrawTexture(r, t, m);
    /// <summary>
    /// Same as the next overload with an imageAspect of 0.
    /// </summary>
    public static void DrawTexture(Rect r, Texture? t, ScaleMode m, bool alphaBlend) => G.DrawTexture(r, t, m, alphaBlend, 0f);
    public static void DrawTexture(Rect r, Texture? t, ScaleMode m, bool alphaBlend, float imageAspect) => G.DrawTexture(r, t, m, alphaBlend, imageAspect);

    public static void DrawTexture(Rect r, Texture? t, ScaleMode m, bool alphaBlend, float imageAspect, Color colour, float borderWidth, float borderRadius) =>
        G.DrawTexture(r, t, m, alphaBlend, imageAspect, colour, borderWidth, borderRadius);

    public static void DrawTexture(Rect r, Texture? t, ScaleMode m, bool alphaBlend, float imageAspect, Color colour, Vector4 borderWidths, float borderRadius) =>
        G.DrawTexture(r, t, m, alphaBlend, imageAspect, colour, borderWidths, borderRadius);

    public static void DrawTexture(Rect r, Texture? t, ScaleMode m, bool alphaBlend, float imageAspect, Color colour, Vector4 borderWidths, Vector4 borderRadiuses) =>
        G.DrawTexture(r, t, m, alphaBlend, imageAspect, colour, borderWidths, borderRadiuses);

    public static void DrawTextureWithTexCoords(Rect r, Texture? t, Rect uv) => G.DrawTextureWithTexCoords(r, t, uv);
    public static void DrawTextureWithTexCoords(Rect r, Texture? t, Rect uv, bool alphaBlend) => G.DrawTextureWithTexCoords(r, t, uv, alphaBlend);

    // ---- clipping, scrolling and sliders

    /// <summary>Clips to <paramref name="r"/> and moves the origin to its corner, as a group does: draw inside it from (0, 0).</summary>
    public static void BeginClip(Rect r) => G.BeginClip(r);
    public static void BeginClip(Rect r, Vector2 scrollOffset, Vector2 renderOffset, bool resetOffset) => G.BeginClip(r, scrollOffset, renderOffset, resetOffset);
    public static void EndClip() => G.EndClip();

    /// <summary>
    /// Returns the new scroll position, which the caller must keep and pass in again next time, or
    /// the view does not stay scrolled.
    /// </summary>
    public static Vector2 BeginScrollView(Rect r, Vector2 pos, Rect view) => G.BeginScrollView(r, pos, view);
    public static Vector2 BeginScrollView(Rect r, Vector2 pos, Rect view, bool alwaysH, bool alwaysV) => G.BeginScrollView(r, pos, view, alwaysH, alwaysV);
    public static Vector2 BeginScrollView(Rect r, Vector2 pos, Rect view, GuiStyle h, GuiStyle v) => G.BeginScrollView(r, pos, view, h, v);
    public static Vector2 BeginScrollView(Rect r, Vector2 pos, Rect view, bool alwaysH, bool alwaysV, GuiStyle h, GuiStyle v) =>
        G.BeginScrollView(r, pos, view, alwaysH, alwaysV, h, v);
    public static void EndScrollView() => G.EndScrollView();
    public static void EndScrollView(bool handleScrollWheel) => G.EndScrollView(handleScrollWheel);
    public static void ScrollTo(Rect r) => G.ScrollTo(r);

    /// <summary>
    /// The caller keeps the returned value. Presses on sliders are not reported to Taps.
    /// </summary>
    public static float HorizontalSlider(Rect r, float value, float left, float right) => G.HorizontalSlider(r, value, left, right);
    public static float HorizontalSlider(Rect r, float value, float left, float right, GuiStyle slider, GuiStyle thumb) =>
        G.HorizontalSlider(r, value, left, right, slider, thumb);
    public static float VerticalSlider(Rect r, float value, float top, float bottom) => G.VerticalSlider(r, value, top, bottom);
    public static float VerticalSlider(Rect r, float value, float top, float bottom, GuiStyle slider, GuiStyle thumb) =>
        G.VerticalSlider(r, value, top, bottom, slider, thumb);
}
