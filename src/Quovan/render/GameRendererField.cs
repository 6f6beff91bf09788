using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The one-line text field every sheet types into (chat, gift codes, friends, the dao title, the market) and
/// the outline drawn as four fills.
/// </summary>
partial class GameRenderer
{
    private static readonly Color FieldFill = new(0.99f, 0.96f, 0.88f, 0.96f);
    private static readonly Color FieldRim = new(0.45f, 0.34f, 0.18f, 0.75f);

    /// <summary>The text field's style, made on first use.</summary>
    internal GuiStyle? _inputSt;

    /// <summary>
    /// A one-line text field on a cream fill with a thin brown frame; the placeholder shows while the text is
    /// empty and the field has no focus, and a field with the focus marks the frame as typing (hotkeys and
    /// the quick-chat key stay quiet). Returns the edited text, never none, at most <paramref name="max"/>
    /// characters; with <paramref name="masked"/> the characters show as dots.
    /// </summary>
    public string InputField(string name, Rect r, string? value, string placeholder, int max, bool masked)
    {
        EnsureHudStyles();
        var st = _inputSt;
        if (st == null)
        {
            st = new GuiStyle(GUI.skin.TextField) { FontSize = 13, Alignment = TextAnchor.MiddleLeft, Clipping = TextClipping.Clip };
            st.Padding.CopyFrom(new RectOffset(8, 8, 0, 0));
            st.Margin.CopyFrom(new RectOffset(0, 0, 0, 0));
            st.Normal.Background = st.Hover.Background = st.Active.Background = st.Focused.Background = null;
            _inputSt = st;
        }

        if (_lbl != null) st.Font = _lbl.Font;
        st.Normal.TextColor = st.Hover.TextColor = st.Active.TextColor = st.Focused.TextColor = InkDark;
        Fill(r, FieldFill);
        Frame(r, FieldRim, 1);
        string text = value ?? "";
        if (GUI.GetNameOfFocusedControl() == name) _goChuFrame = Host.Time.FrameCount;
        else if (text.Length == 0) UiText.Line(new Rect(r.X + 9, r.Y, r.Width - 18, r.Height), placeholder, Kieu(Sm, 12, TextAnchor.MiddleLeft), InkDim, 9);

        GUI.SetNextControlName(name);
        var inner = new Rect(r.X + 1, r.Y + 1, r.Width - 2, r.Height - 2);
        string? got = masked ? GUI.PasswordField(inner, text, '•', max, st) : GUI.TextField(inner, text, max, st);
        return got ?? "";
    }

    /// <summary>An outline <paramref name="w"/> thick inside r: four fills, top, bottom, left and right.</summary>
    public void Frame(Rect r, Color c, float w)
    {
        Fill(new Rect(r.X, r.Y, r.Width, w), c);
        Fill(new Rect(r.X, r.Y + r.Height - w, r.Width, w), c);
        Fill(new Rect(r.X, r.Y, w, r.Height), c);
        Fill(new Rect(r.X + r.Width - w, r.Y, w, r.Height), c);
    }
}
