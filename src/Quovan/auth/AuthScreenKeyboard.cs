using Quovan.Engine;

namespace Quovan;

// Typing on the sign-in screens: the six named fields, the field widget, the focus, the on-screen keyboard of
// phones, the walk from field to field on its Done key, and the chain that sends a filled form.
public sealed partial class AuthScreen
{
    public const int MaxUser = 24;
    public const int MaxPass = 72;
    public const int MaxOldUser = 16;
    public const int MaxOldPass = 64;
    public const int MaxName = 28;

    private string _user = "";
    private string _pass = "";
    private string _pass2 = "";
    private string _oldUser = "";
    private string _oldPass = "";
    private string _name = "";
    private bool _showPass;
    private bool _showOldPass;

    private IScreenKeyboardSession? _kb;
    private string? _kbFor;
    private string? _kbWant;
    private double _kbOpenedAt;
    private double _kbClosedAt;
    private bool _kbWait;
    private int _kbSettle;
    private double _kbSince;
    private bool _submitQueued;

    private static readonly string[] FormSignIn = { "auth_user", "auth_pass" };
    private static readonly string[] FormCreate = { "auth_user", "auth_pass", "auth_pass2" };
    private static readonly string[] FormMoveOld = { "auth_old_user", "auth_old_pass" };
    private static readonly string[] FormName = { "auth_name" };

    /// <summary>The lengths of the typed fields, never their contents: what a probe or a test may learn of them.</summary>
    public (int User, int Pass, int Pass2, int OldUser, int OldPass) FieldLengths =>
        (_user.Length, _pass.Length, _pass2.Length, _oldUser.Length, _oldPass.Length);

    /// <summary>The platform has an on-screen keyboard that does not edit GUI fields in place (phones).</summary>
    public static bool NativeKb => ScreenKeyboard.Current is { EditsInPlace: false };

    private static double Real => GUI.Host.Time.RealtimeSinceStartup;

    public static int MaxField(string? name) => name switch
    {
        "auth_user" => MaxUser,
        "auth_pass" or "auth_pass2" => MaxPass,
        "auth_old_user" => MaxOldUser,
        "auth_old_pass" => MaxOldPass,
        _ => MaxName,
    };

    public string GetField(string? name) => name switch
    {
        "auth_user" => _user,
        "auth_pass" => _pass,
        "auth_pass2" => _pass2,
        "auth_old_user" => _oldUser,
        "auth_old_pass" => _oldPass,
        "auth_name" => _name,
        _ => "",
    };

    public void SetField(string? name, string? text)
    {
        text ??= "";
        int max = MaxField(name);
        if (text.Length > max) text = text[..max];
        switch (name)
        {
            case "auth_user": _user = text; break;
            case "auth_pass": _pass = text; break;
            case "auth_pass2": _pass2 = text; break;
            case "auth_old_user": _oldUser = text; break;
            case "auth_old_pass": _oldPass = text; break;
            case "auth_name": _name = text; break;
        }
    }

    /// <summary>The order in which the keyboard's Done key walks the open box's form.</summary>
    public IReadOnlyList<string> BoxFields() => _box switch
    {
        Box.SignIn => FormSignIn,
        Box.Create => FormCreate,
        Box.MoveOld => FormMoveOld,
        Box.MoveZelvix => _moveCreate ? FormCreate : FormSignIn,
        _ => Array.Empty<string>(),
    };

    public string FocusedField() => NativeKb ? _kbWant ?? "" : GUI.GetNameOfFocusedControl();

    /// <summary>Drops the text focus and closes an open on-screen keyboard.</summary>
    public void Unfocus()
    {
        GUI.FocusControl("");
        _kbWant = null;
        CloseKeyboard();
    }

    private void CloseKeyboard()
    {
        if (_kb != null)
        {
            SetField(_kbFor, _kb.Text);
            _kb.Close();
        }

        _kb = null;
        _kbFor = null;
        _kbClosedAt = Real;
    }

    /// <summary>
    /// Draws one field and returns its new value. GUI mode types into the GUI's own field; native mode draws the
    /// text with a caret and asks for the on-screen keyboard on a tap.
    /// </summary>
    private string Field(string name, string value, string placeholder, int max, bool mask, bool busy, Rect r, bool hasEye, bool night)
    {
        bool focused = FocusedField() == name;
        Rect area;
        var st = night ? _nightField! : _creationField ?? _nightField!;
        var ph = night ? _nightPh! : _creationPlaceholder ?? _nightPh!;
        if (night)
        {
            KhungTron.VeVai(focused ? KhungTron.Vai.OChon : KhungTron.Vai.O, r, 1, null);
            area = new Rect(r.X + 13, r.Y + 2, r.Width - 26 - (hasEye ? 44 : 0), r.Height - 4);
        }
        else
        {
            // The creation page's field has the gameplay look: a row frame, its caption and the creation styles.
            CreationFrame("npc_dialog_row_v006", r);
            CreationText(new Rect(r.X + 15, r.Y + 8, 93, 28), AuthText.Get("label_name"), 11, CreationInk, false, false, false, false);
            area = new Rect(r.X + 105, r.Y + 6, r.Width - 127, r.Height - 12);
            if (focused) Frame(new Rect(r.X + 4, r.Y + 3, r.Width - 8, r.Height - 6), Selected with { A = 0.7f }, 1);
            // The light text the styles carry for the dark frames would vanish on a light row: the typed
            // name takes the colour readable on what lies under it.
            ReadableOn(st, area, _creationInk);
            ReadableOn(ph, area, _creationPhInk);
        }

        if (value.Length == 0 && !focused) UiText.Line(area, placeholder, ph, night ? PopPh : ph.Normal.TextColor);

        bool was = GUI.enabled;
        GUI.enabled = was && !busy;
        try
        {
            if (!NativeKb)
            {
                GUI.SetNextControlName(name);
                string got = mask ? GUI.PasswordField(area, value, '•', max, st) : GUI.TextField(area, value, max, st);
                return got ?? "";
            }

            string shown = mask ? new string('•', value.Length) : value;
            while (shown.Length >= 2 && UiText.Measure(st, shown) > area.Width - 4) shown = shown[1..];
            GUI.G.Label(area, shown, st);
            float offset = shown.Length == 0 ? 2 : UiText.Measure(st, shown);
            if (focused && GUI.Host.Time.UnscaledTime % 1 < 0.55f)
                Fill(new Rect(area.X + offset + 1, area.Y + 10, 1.5f, area.Height - 20), night ? PopInk : FieldText);
            var hit = hasEye ? new Rect(r.X, r.Y, r.Width - 52, r.Height) : r;
            if (Tap(hit, placeholder))
            {
                if (_kb != null && _kbFor == name && _kb.Status != ScreenKeyboardStatus.Visible && Real - _kbOpenedAt > 1) CloseKeyboard();
                _kbWant = name;
            }

            return value;
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    private Color _creationInk, _creationPhInk;

    private static void ReadableOn(GuiStyle st, Rect area, Color ink)
    {
        var c = MatNen.ChuTren(area, ink);
        st.Normal.TextColor = c;
        st.Focused.TextColor = c;
        st.Hover.TextColor = c;
    }

    /// <summary>On layout events in native mode: keeps the open keyboard's text in its field and opens the wanted one.</summary>
    private void PumpKeyboard(Page page, bool busy)
    {
        if (!NativeKb) return;
        var kbs = ScreenKeyboard.Current!;
        if (_kb != null)
        {
            if (_kbFor != _kbWant)
            {
                CloseKeyboard();
            }
            else
            {
                SetField(_kbFor, _kb.Text);
                var status = _kb.Status;
                if (status != ScreenKeyboardStatus.Visible)
                {
                    string? was = _kbFor;
                    CloseKeyboard();
                    _kbWant = null;
                    if (status == ScreenKeyboardStatus.Done && !busy)
                    {
                        IReadOnlyList<string> order = page == Page.Character ? FormName : BoxFields();
                        for (int i = 0; i < order.Count; i++)
                        {
                            if (order[i] != was) continue;
                            if (i + 1 < order.Count) _kbWant = order[i + 1];
                            else _submitQueued = true;
                            break;
                        }
                    }
                }
            }
        }

        if (busy || _kb != null || _kbWant == null) return;
        if (kbs.Visible && Real - _kbClosedAt < 1) return;
        _kb = kbs.Open(GetField(_kbWant), _kbWant == "auth_name", _kbWant.Contains("pass", StringComparison.Ordinal), MaxField(_kbWant));
        _kbFor = _kbWant;
        _kbOpenedAt = Real;
    }

    /// <summary>After the page has drawn: Return on a field of the screen, a queued submit, or a submit waiting for the keyboard.</summary>
    private void HandleSubmit(GameClient c, Page page, bool busy)
    {
        var e = GUI.G.CurrentEvent;
        if (e.Type == EventType.KeyDown && e.KeyCode is KeyCode.Return or KeyCode.KeypadEnter
            && FocusedField().StartsWith("auth_", StringComparison.Ordinal) && !busy)
        {
            _submitQueued = true;
            e.Use();
        }

        if (_submitQueued)
        {
            // A submit that meets a busy state is dropped, not kept for later.
            _submitQueued = false;
            if (!busy) Submit(c, page);
        }

        if (_kbWait) SubmitWhenKeyboardGone(c, page);
    }

    private void Submit(GameClient c, Page page)
    {
        if (c.Connecting) return;
        if (NativeKb)
        {
            Unfocus();
        }
        else if (ScreenKeyboard.Current is { Visible: true })
        {
            _kbSettle = 0;
            _kbWait = true;
            _kbSince = Real;
            return;
        }

        FinishSubmit(c, page);
    }

    private void SubmitWhenKeyboardGone(GameClient c, Page page)
    {
        if (GUI.G.CurrentEvent.Type != EventType.Repaint) return;
        if (ScreenKeyboard.Current is { Visible: true })
        {
            if (Real - _kbSince < 2) return;
        }
        else if (++_kbSettle < 2)
        {
            return;
        }

        FinishSubmit(c, page);
    }

    private void FinishSubmit(GameClient c, Page page)
    {
        _kbWait = false;
        GUI.FocusControl("");
        if (page == Page.Title) SubmitBox(c);
        else SubmitCharacter(c);
    }

    /// <summary>The class chosen on the creation page, an index of <see cref="ClassIds"/>.</summary>
    public int ClassIndex { get; set; }

    /// <summary>The look chosen on the creation page: 0 the first of <see cref="GenderIds"/>, above 0 the second.</summary>
    public int GenderIndex { get; set; }

    /// <summary>The character name typed on the creation page.</summary>
    public string CharacterName
    {
        get => _name;
        set => SetField("auth_name", value);
    }

    private void SubmitCharacter(GameClient c) => c.CreateCharacter(_name.Trim(), CreationGender, CreationClass);
}
