namespace Quovan.Engine;

/// <summary>The standard controls.</summary>
public sealed partial class Gui
{
    public void Label(Rect rect, string? text) => Label(rect, Temp(text), Skin.Label);

    public void Label(Rect rect, string? text, GuiStyle style) => Label(rect, Temp(text), style);

    public void Label(Rect rect, Texture? image) => Label(rect, Temp(null, image), Skin.Label);

    public void Label(Rect rect, Texture? image, GuiStyle style) => Label(rect, Temp(null, image), style);

    public void Label(Rect rect, GuiContent content) => Label(rect, content, Skin.Label);

    /// <summary>Draws text or an image in the style's normal state; takes no input.</summary>
    public void Label(Rect rect, GuiContent content, GuiStyle style)
    {
        var screen = ToDraw(rect);
        NoteTooltip(screen, content);
        if (IsRepaint)
        {
            DrawStyle(screen, style, content, false, false, false, false);
        }
    }

    /// <summary>
    /// A label of a ticking text (a countdown's clock): drawn from the text's own characters, so a new value each
    /// second makes no string; its draw records the ticking text.
    /// </summary>
    public void Label(Rect rect, TickText text, GuiStyle style)
    {
        var screen = ToDraw(rect);
        if (IsRepaint)
        {
            DrawStyle(screen, style, Temp(null), text, false, false, false, false);
        }
    }

    public void Box(Rect rect, string? text) => Label(rect, Temp(text), Skin.Box);

    public void Box(Rect rect, string? text, GuiStyle style) => Label(rect, Temp(text), style);

    public void Box(Rect rect, Texture? image) => Label(rect, Temp(null, image), Skin.Box);

    public void Box(Rect rect, Texture? image, GuiStyle style) => Label(rect, Temp(null, image), style);

    public void Box(Rect rect, GuiContent content) => Label(rect, content, Skin.Box);

    /// <summary>Draws a background with content; takes no input.</summary>
    public void Box(Rect rect, GuiContent content, GuiStyle style) => Label(rect, content, style);

    public bool Button(Rect rect, string? text) => Button(rect, Temp(text), Skin.Button);

    public bool Button(Rect rect, string? text, GuiStyle style) => Button(rect, Temp(text), style);

    public bool Button(Rect rect, Texture? image) => Button(rect, Temp(null, image), Skin.Button);

    public bool Button(Rect rect, Texture? image, GuiStyle style) => Button(rect, Temp(null, image), style);

    public bool Button(Rect rect, GuiContent content) => Button(rect, content, Skin.Button);

    /// <summary>True on the release that follows a press taken by this button, when the mouse is still over it.</summary>
    public bool Button(Rect rect, GuiContent content, GuiStyle style)
    {
        int id = GetControlId();
        return ButtonLogic(id, rect, content, style, on: false) == ButtonResult.Clicked;
    }

    public bool RepeatButton(Rect rect, string? text) => RepeatButton(rect, Temp(text), Skin.Button);

    public bool RepeatButton(Rect rect, string? text, GuiStyle style) => RepeatButton(rect, Temp(text), style);

    public bool RepeatButton(Rect rect, Texture? image) => RepeatButton(rect, Temp(null, image), Skin.Button);

    public bool RepeatButton(Rect rect, Texture? image, GuiStyle style) => RepeatButton(rect, Temp(null, image), style);

    public bool RepeatButton(Rect rect, GuiContent content) => RepeatButton(rect, content, Skin.Button);

    /// <summary>True in every Repaint pass while the press it took is held over it.</summary>
    public bool RepeatButton(Rect rect, GuiContent content, GuiStyle style)
    {
        int id = GetControlId();
        var result = ButtonLogic(id, rect, content, style, on: false);
        return result == ButtonResult.Held;
    }

    public bool Toggle(Rect rect, bool value, string? text) => Toggle(rect, value, Temp(text), Skin.Toggle);

    public bool Toggle(Rect rect, bool value, string? text, GuiStyle style) => Toggle(rect, value, Temp(text), style);

    public bool Toggle(Rect rect, bool value, GuiContent content) => Toggle(rect, value, content, Skin.Toggle);

    /// <summary>Flips on a click like a button's; draws the On-states while on.</summary>
    public bool Toggle(Rect rect, bool value, GuiContent content, GuiStyle style)
    {
        int id = GetControlId();
        if (ButtonLogic(id, rect, content, style, value) == ButtonResult.Clicked)
        {
            return !value;
        }

        return value;
    }

    private enum ButtonResult
    {
        None,
        Clicked,
        Held,
    }

    private ButtonResult ButtonLogic(int id, Rect rect, GuiContent content, GuiStyle style, bool on)
    {
        var screen = ToDraw(rect);
        var e = CurrentEvent;
        NoteTooltip(screen, content);
        switch (e.Type)
        {
            case EventType.MouseDown:
                if (Enabled && MouseInside(screen))
                {
                    HotControl = id;
                    e.Use();
                }

                break;
            case EventType.MouseDrag:
                if (HotControl == id)
                {
                    e.Use();
                }

                break;
            case EventType.MouseUp:
                if (HotControl == id)
                {
                    HotControl = 0;
                    e.Use();
                    if (Enabled && MouseInside(screen))
                    {
                        Changed = true;
                        return ButtonResult.Clicked;
                    }
                }

                break;
            case EventType.Repaint:
                bool hover = Enabled && MouseInside(screen) && (HotControl == 0 || HotControl == id);
                bool active = Enabled && HotControl == id;
                DrawStyle(screen, style, content, hover, active && hover, on, KeyboardControl == id);
                if (active && MouseInside(screen))
                {
                    return ButtonResult.Held;
                }

                break;
        }

        return ButtonResult.None;
    }

    public void BeginGroup(Rect rect) => BeginGroup(rect, Temp(null), NoStyle);

    public void BeginGroup(Rect rect, GuiStyle style) => BeginGroup(rect, Temp(null), style);

    public void BeginGroup(Rect rect, string? text) => BeginGroup(rect, Temp(text), NoStyle);

    public void BeginGroup(Rect rect, string? text, GuiStyle style) => BeginGroup(rect, Temp(text), style);

    public void BeginGroup(Rect rect, Texture? image) => BeginGroup(rect, Temp(null, image), NoStyle);

    public void BeginGroup(Rect rect, Texture? image, GuiStyle style) => BeginGroup(rect, Temp(null, image), style);

    public void BeginGroup(Rect rect, GuiContent content) => BeginGroup(rect, content, NoStyle);

    /// <summary>Draws the style's background, then clips to the rectangle and moves the origin to its corner.</summary>
    public void BeginGroup(Rect rect, GuiContent content, GuiStyle style)
    {
        if (IsRepaint && (style.Normal.Background != null || !string.IsNullOrEmpty(content.Text) || content.Image != null))
        {
            DrawStyle(ToDraw(rect), style, content, false, false, false, false);
        }

        PushClip(rect, Vector2.Zero);
    }

    public void EndGroup() => PopClip("EndGroup");

    /// <summary>Clips to the rectangle and moves the origin to its top-left corner, like a group without a background.</summary>
    public void BeginClip(Rect rect) => PushClip(rect, Vector2.Zero);

    /// <summary>
    /// Clips to the rectangle and moves the origin to its top-left corner plus scrollOffset (a scroll
    /// position p is passed as -p) and renderOffset. resetOffset is accepted for callers written
    /// against other GUIs and has no effect: clips always nest in the enclosing origin.
    /// </summary>
    public void BeginClip(Rect rect, Vector2 scrollOffset, Vector2 renderOffset, bool resetOffset)
        => PushClip(rect, scrollOffset + renderOffset);

    public void EndClip() => PopClip("EndClip");

    private void PushClip(Rect rect, Vector2 scrollOffset)
    {
        if (_clipDepth == MaxNesting)
        {
            throw new InvalidOperationException("GUI groups and clips are nested too deeply.");
        }

        var screen = GuiToScreenRect(rect);
        if (TryCurrentClip(out var outer))
        {
            screen = Rect.Intersect(outer, screen);
        }

        _originStack[_clipDepth] = _origin;
        _clipStack[_clipDepth] = screen;
        _clipDepth++;
        _origin = new Vector2(_origin.X + rect.X + scrollOffset.X, _origin.Y + rect.Y + scrollOffset.Y);
    }

    private void PopClip(string what)
    {
        if (_clipDepth == 0)
        {
            throw new InvalidOperationException($"{what} without a matching begin.");
        }

        _clipDepth--;
        _origin = _originStack[_clipDepth];
    }

    private void NoteTooltip(Rect screen, GuiContent content)
    {
        if (content.Tooltip.Length > 0 && MouseInside(screen))
        {
            Tooltip = content.Tooltip;
        }
    }
}
