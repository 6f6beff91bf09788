namespace Quovan.Engine;

/// <summary>
/// Editable text and keyboard focus. A press on a text control gives it the focus (a press
/// anywhere else takes it away); typed characters, Backspace, Delete, arrows, Home and End edit
/// the focused text. Return ends no edit: single-line fields leave it to the game, text areas
/// insert a line break. Only text controls hold the focus; a focused control that is no longer
/// drawn loses it at the end of the frame.
/// </summary>
public sealed partial class Gui
{
    private readonly Dictionary<string, int> _namedControls = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> _controlNames = new();
    private readonly Dictionary<(char Mask, int Length), string> _masks = new();
    private string? _nextControlName;
    private string? _pendingFocus;
    private int _cursor;
    private int _cursorOwner;
    private bool _focusSeen;
    private bool _pressClaimedFocus;

    /// <summary>True while a text control holds the keyboard focus.</summary>
    public bool IsEditingText => KeyboardControl != 0;

    /// <summary>Gives the next control a name, for <see cref="FocusControl"/> and <see cref="GetNameOfFocusedControl"/>.</summary>
    public void SetNextControlName(string name) => _nextControlName = name;

    /// <summary>Moves the keyboard focus to the named text control when it is next drawn; "" removes the focus.</summary>
    public void FocusControl(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            KeyboardControl = 0;
            _pendingFocus = null;
            return;
        }

        _pendingFocus = name;
        if (_namedControls.TryGetValue(name, out int id))
        {
            KeyboardControl = id;
        }
    }

    /// <summary>The name of the control holding the keyboard focus, or "".</summary>
    public string GetNameOfFocusedControl()
        => KeyboardControl != 0 && _controlNames.TryGetValue(KeyboardControl, out var name) ? name : "";

    public string TextField(Rect rect, string? text) => TextField(rect, text, -1, Skin.TextField);

    public string TextField(Rect rect, string? text, int maxLength) => TextField(rect, text, maxLength, Skin.TextField);

    public string TextField(Rect rect, string? text, GuiStyle style) => TextField(rect, text, -1, style);

    /// <summary>A single-line text field; returns the edited text.</summary>
    public string TextField(Rect rect, string? text, int maxLength, GuiStyle style)
        => TextControl(rect, text ?? "", maxLength, style, multiline: false, mask: '\0');

    public string PasswordField(Rect rect, string? password, char mask) => PasswordField(rect, password, mask, -1, Skin.TextField);

    public string PasswordField(Rect rect, string? password, char mask, int maxLength) => PasswordField(rect, password, mask, maxLength, Skin.TextField);

    public string PasswordField(Rect rect, string? password, char mask, GuiStyle style) => PasswordField(rect, password, mask, -1, style);

    /// <summary>A text field that shows one mask character for each character typed.</summary>
    public string PasswordField(Rect rect, string? password, char mask, int maxLength, GuiStyle style)
        => TextControl(rect, password ?? "", maxLength, style, multiline: false, mask: mask == '\0' ? '*' : mask);

    public string TextArea(Rect rect, string? text) => TextArea(rect, text, -1, Skin.TextArea);

    public string TextArea(Rect rect, string? text, int maxLength) => TextArea(rect, text, maxLength, Skin.TextArea);

    public string TextArea(Rect rect, string? text, GuiStyle style) => TextArea(rect, text, -1, style);

    /// <summary>A multi-line text area; Return inserts a line break.</summary>
    public string TextArea(Rect rect, string? text, int maxLength, GuiStyle style)
        => TextControl(rect, text ?? "", maxLength, style, multiline: true, mask: '\0');

    /// <summary>Registers a control id under the pending name.</summary>
    private void NameControl(int id)
    {
        if (_nextControlName == null)
        {
            return;
        }

        string name = _nextControlName;
        _nextControlName = null;
        _namedControls[name] = id;
        _controlNames[id] = name;
        if (_pendingFocus == name)
        {
            KeyboardControl = id;
        }
    }

    private string TextControl(Rect rect, string text, int maxLength, GuiStyle style, bool multiline, char mask)
    {
        int id = GetControlId();
        var screen = ToDraw(rect);
        var e = CurrentEvent;
        if (KeyboardControl == id)
        {
            _focusSeen = true;
            if (_cursorOwner != id)
            {
                _cursorOwner = id;
                _cursor = text.Length;
            }

            _cursor = Math.Clamp(_cursor, 0, text.Length);
        }

        switch (e.Type)
        {
            case EventType.MouseDown:
                if (Enabled && MouseInside(screen))
                {
                    // A press on the focused single line puts the caret where it landed; otherwise at the end.
                    _cursor = KeyboardControl == id && !multiline
                        ? IndexAt(Layout(screen, text, style, id, multiline, mask), ScreenToDraw(ScreenMouse).X)
                        : text.Length;
                    KeyboardControl = id;
                    _cursorOwner = id;
                    _pressClaimedFocus = true;
                    _focusSeen = true;
                    e.Use();
                }

                break;
            case EventType.KeyDown:
                if (Enabled && KeyboardControl == id)
                {
                    text = Edit(text, e, maxLength, multiline);
                }

                break;
            case EventType.Repaint:
                DrawTextControl(screen, text, style, id, multiline, mask);
                break;
        }

        return text;
    }

    private string Edit(string text, GuiEvent e, int maxLength, bool multiline)
    {
        char c = e.Character;
        string edited = text;
        switch (e.KeyCode)
        {
            case KeyCode.Backspace when _cursor > 0:
                int back = PairEndsAt(text, _cursor) ? 2 : 1;
                edited = text.Remove(_cursor - back, back);
                _cursor -= back;
                break;
            case KeyCode.Delete when _cursor < text.Length:
                int fwd = PairEndsAt(text, _cursor + 2) ? 2 : 1;
                edited = text.Remove(_cursor, fwd);
                break;
            case KeyCode.LeftArrow:
                _cursor = Math.Max(0, _cursor - (PairEndsAt(text, _cursor) ? 2 : 1));
                break;
            case KeyCode.RightArrow:
                _cursor = Math.Min(text.Length, _cursor + (PairEndsAt(text, _cursor + 2) ? 2 : 1));
                break;
            case KeyCode.Home:
                _cursor = 0;
                break;
            case KeyCode.End:
                _cursor = text.Length;
                break;
            case KeyCode.V when (e.Modifiers & EventModifiers.Control) != 0 && c == '\0':
                string? paste = ClipboardRead?.Invoke();
                if (!string.IsNullOrEmpty(paste))
                {
                    edited = Insert(text, Pasted(paste, multiline), maxLength);
                }

                break;
            case KeyCode.Return or KeyCode.KeypadEnter when multiline && c == '\0':
                edited = Insert(text, "\n", maxLength);
                break;
            case KeyCode.Return or KeyCode.KeypadEnter or KeyCode.Escape or KeyCode.Tab:
                // Left for the game to read (sending chat, closing a panel).
                return text;
        }

        if (c != '\0')
        {
            edited = Typed(text, c, maxLength);
        }

        if (!ReferenceEquals(edited, text))
        {
            Changed = true;
        }

        e.Use();
        return edited;
    }

    // A character beyond 16 bits is typed as its two halves in a row: the first waits here for the second.
    private char _firstHalf;

    private string Typed(string text, char c, int maxLength)
    {
        if (char.IsHighSurrogate(c))
        {
            _firstHalf = c;
            return text;
        }

        char first = _firstHalf;
        _firstHalf = '\0';
        if (char.IsLowSurrogate(c))
        {
            return first == '\0' ? text : Insert(text, new string([first, c]), maxLength);
        }

        return char.IsControl(c) ? text : Insert(text, c.ToString(), maxLength);
    }

    /// <summary>True when a surrogate pair ends just before <paramref name="end"/>.</summary>
    private static bool PairEndsAt(string text, int end)
        => end >= 2 && end <= text.Length && char.IsLowSurrogate(text[end - 1]) && char.IsHighSurrogate(text[end - 2]);

    /// <summary>Pasted text as a field takes it: line breaks kept in a text area (spaces on one line), other control characters and halves of characters dropped.</summary>
    internal static string Pasted(string paste, bool multiline)
    {
        var b = new System.Text.StringBuilder(paste.Length);
        for (int i = 0; i < paste.Length; i++)
        {
            char c = paste[i];
            if (c == '\r' || c == '\n')
            {
                if (c == '\r' && i + 1 < paste.Length && paste[i + 1] == '\n')
                {
                    i++;
                }

                b.Append(multiline ? '\n' : ' ');
            }
            else if (char.IsHighSurrogate(c) && i + 1 < paste.Length && char.IsLowSurrogate(paste[i + 1]))
            {
                b.Append(c).Append(paste[i + 1]);
                i++;
            }
            else if (!char.IsControl(c) && !char.IsSurrogate(c))
            {
                b.Append(c);
            }
        }

        return b.ToString();
    }

    /// <summary>
    /// Puts <paramref name="piece"/> in at the caret, composed with the letter before it (a tone mark typed after its
    /// vowel becomes the one accented letter). With a limit, only whole characters go in, as many as fit: a mark that
    /// joins the letter before takes no room.
    /// </summary>
    private string Insert(string text, string piece, int maxLength)
    {
        if (piece.Length == 0)
        {
            return text;
        }

        string head = text[.._cursor], tail = text[_cursor..];
        string joined = Composed(head + piece);
        if (maxLength >= 0 && joined.Length + tail.Length > maxLength)
        {
            joined = head;
            for (int at = 0; at < piece.Length;)
            {
                int next = at + System.Globalization.StringInfo.GetNextTextElementLength(piece, at);
                string tried = Composed(head + piece[..next]);
                if (tried.Length + tail.Length > maxLength)
                {
                    break;
                }

                joined = tried;
                at = next;
            }

            if (ReferenceEquals(joined, head))
            {
                return text;
            }
        }

        _cursor = joined.Length;
        return joined + tail;
    }

    private static string Composed(string s)
    {
        try
        {
            return s.IsNormalized() ? s : s.Normalize();
        }
        catch (ArgumentException)
        {
            // A half character the game put in the text itself: left as it stands.
            return s;
        }
    }

    private void DrawTextControl(Rect screen, string text, GuiStyle style, int id, bool multiline, char mask)
    {
        bool focused = KeyboardControl == id;
        bool hover = Enabled && MouseInside(screen);
        var state = style.StateFor(hover, false, false, focused);
        var background = state.Background ?? style.Normal.Background;
        if (background != null && !background.IsDestroyed)
        {
            EmitTexture(screen, background, FullUv, Color * BackgroundColor, style.Border);
        }

        var l = Layout(screen, text, style, id, multiline, mask);
        string shown = l.Shown;
        var font = l.Font;
        int size = l.Size;
        var inner = l.Inner;
        var textRect = l.TextRect;
        var clip = DrawToScreenBounds(inner);
        bool hasClip = TryCurrentClip(out var outer);
        if (hasClip)
        {
            clip = Rect.Intersect(outer, clip);
        }

        if (shown.Length > 0 && clip.Width > 0f && clip.Height > 0f)
        {
            ref var r = ref _draws.Add();
            r.Kind = DrawKind.Text;
            r.Layer = DrawLayer.Gui;
            r.Rect = textRect;
            r.Text = shown;
            r.Font = font;
            r.FontSize = size;
            r.Alignment = l.Alignment;
            r.WordWrap = multiline;
            r.Color = Dim(state.TextColor * Color * ContentColor);
            r.Inactive = !Enabled;
            r.HasClip = true;
            r.Clip = clip;
            r.Depth = Depth;
            r.Rotation = -_turn;
        }

        if (focused && CaretVisible())
        {
            var caret = new Rect(l.TextLeft + l.CaretX, l.TextTop + l.CaretY, MathF.Max(1f, DrawScale.X), font.LineHeight(size));
            ref var c = ref _draws.Add();
            c.Kind = DrawKind.Rect;
            c.Layer = DrawLayer.Gui;
            c.Rect = caret;
            c.Color = Dim(state.TextColor * Color * ContentColor);
            c.HasClip = true;
            c.Clip = clip;
            c.Depth = Depth;
            c.Rotation = -_turn;
        }
    }

    /// <summary>Where a text control's text and caret go, in draw space.</summary>
    private readonly record struct FieldLayout(
        string Shown, Font Font, int Size, Rect Inner, Rect TextRect, TextAnchor Alignment, float TextLeft, float TextTop, float CaretX, float CaretY);

    private FieldLayout Layout(Rect screen, string text, GuiStyle style, int id, bool multiline, char mask)
    {
        string shown = mask == '\0' ? text : Mask(mask, text.Length);
        var sx = DrawScale;
        var inner = new Rect(
            screen.X + style.Padding.Left * sx.X, screen.Y + style.Padding.Top * sx.Y,
            screen.Width - style.Padding.Horizontal * sx.X, screen.Height - style.Padding.Vertical * sx.Y);
        var font = style.ResolvedFont(DefaultTextFont);
        int size = Math.Max(1, (int)MathF.Round(style.ResolvedFontSize * sx.Y));
        float caretX = 0f, caretY = 0f;
        if (KeyboardControl == id)
        {
            CaretPosition(font, shown, size, multiline ? inner.Width : 0f, Math.Min(_cursor, shown.Length), out caretX, out caretY);
        }

        if (multiline)
        {
            return new FieldLayout(shown, font, size, inner, inner, TextAnchor.UpperLeft, inner.X, inner.Y, caretX, caretY);
        }

        // One line: placed by the style's alignment while it fits; a longer one starts at the left and
        // slides left so the caret stays in view.
        float width = font.MeasureWidth(shown, size), lineH = font.LineHeight(size);
        float slide = caretX > inner.Width - 2f ? caretX - inner.Width + 2f : 0f;
        float left = width > inner.Width ? inner.X - slide : Align(inner, width, lineH, style.Alignment).X;
        float top = Align(inner, width, lineH, style.Alignment).Y;
        bool overflows = width > inner.Width;
        var textRect = overflows ? new Rect(inner.X - slide, inner.Y, inner.Width + slide, inner.Height) : inner;
        var alignment = overflows ? LeftOf(style.Alignment) : style.Alignment;
        return new FieldLayout(shown, font, size, inner, textRect, alignment, left, top, caretX, caretY);
    }

    private static TextAnchor LeftOf(TextAnchor a) => a switch
    {
        TextAnchor.UpperCenter or TextAnchor.UpperRight => TextAnchor.UpperLeft,
        TextAnchor.MiddleCenter or TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
        TextAnchor.LowerCenter or TextAnchor.LowerRight => TextAnchor.LowerLeft,
        _ => a,
    };

    /// <summary>The caret index nearest to an x position on a single line.</summary>
    private static int IndexAt(in FieldLayout l, float x)
    {
        float pen = l.TextLeft;
        var s = l.Shown;
        int i = 0;
        while (i < s.Length)
        {
            System.Text.Rune.DecodeFromUtf16(s.AsSpan(i), out var rune, out int used);
            float next = l.Font.Pen(pen - l.TextLeft, rune.Value, l.Size) + l.TextLeft;
            if (x < (pen + next) * 0.5f)
            {
                return i;
            }

            pen = next;
            i += used;
        }

        return s.Length;
    }

    private bool CaretVisible() => Clock == null || Clock.RealtimeSinceStartup % 1.0 < 0.5;

    private static void CaretPosition(Font font, string text, int size, float wrap, int cursor, out float x, out float y)
    {
        x = 0f;
        y = 0f;
        var it = new TextMetrics.LineIterator(font, text, size, wrap);
        int lineIndex = 0;
        while (it.Next(out var line))
        {
            if (cursor <= line.Start + line.Length)
            {
                x = font.MeasureWidth(text.AsSpan(line.Start, Math.Max(0, cursor - line.Start)), size);
                y = lineIndex * font.LineHeight(size);
                return;
            }

            lineIndex++;
        }

        y = Math.Max(0, lineIndex - 1) * font.LineHeight(size);
    }

    private string Mask(char mask, int length)
    {
        if (!_masks.TryGetValue((mask, length), out var s))
        {
            s = new string(mask, length);
            _masks[(mask, length)] = s;
        }

        return s;
    }

    /// <summary>Called when a pass starts: forgets last pass's names and press bookkeeping.</summary>
    private void BeginFocusPass()
    {
        _namedControls.Clear();
        _controlNames.Clear();
        _nextControlName = null;
        _pressClaimedFocus = false;
        _focusSeen = false;
    }

    /// <summary>Called when a pass ends: a press elsewhere or a vanished field drops the focus.</summary>
    private void EndFocusPass()
    {
        var type = CurrentEvent.RawType;
        if (type == EventType.MouseDown && !_pressClaimedFocus)
        {
            KeyboardControl = 0;
        }

        if (type == EventType.Repaint)
        {
            if (!_focusSeen)
            {
                KeyboardControl = 0;
            }

            if (_pendingFocus != null && KeyboardControl != 0)
            {
                _pendingFocus = null;
            }
        }
    }

    /// <summary>Reads the system clipboard (set by the backend).</summary>
    internal Func<string?>? ClipboardRead { get; set; }

    /// <summary>The clock the caret blinks by.</summary>
    internal IClock? Clock { get; set; }
}
