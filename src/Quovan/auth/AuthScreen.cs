using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Everything the player sees before joining the world. There is no page variable: every GUI event picks the
/// page afresh from the client's account state, so the screen can never show a page the client has left.
/// </summary>
public sealed partial class AuthScreen
{
    public enum Page
    {
        Title = 0,
        Character = 1,
        Stopped = 2,
    }

    public enum Box
    {
        None = 0,
        SignIn = 1,
        Create = 2,
        MoveOld = 3,
        MoveZelvix = 4,
        Choose = 5,
    }

    public static readonly string[] ClassIds = { "kiem_khach", "dao_khach", "cung_thu", "thuat_si" };
    public static readonly string[] GenderIds = { "male", "female" };
    public static readonly string[] AuthLangTen = { "VI", "EN", "中" };

    public static readonly Color Ink = new(0.13f, 0.30f, 0.31f, 1);
    public static readonly Color FieldText = new(0.15f, 0.22f, 0.24f, 1);
    public static readonly Color TitleGold = new(0.953f, 0.835f, 0.565f, 1);
    public static readonly Color TitleEdge = new(0.10f, 0.07f, 0.03f, 0.92f);
    public static readonly Color Cream = new(0.94f, 0.90f, 0.80f, 1);
    public static readonly Color CreamDim = new(0.93f, 0.89f, 0.78f, 0.62f);
    public static readonly Color NightGold = new(0.84f, 0.70f, 0.42f, 1);
    public static readonly Color InkBg = new(0.016f, 0.027f, 0.047f, 1);
    public static readonly Color CtaInk = new(0.14f, 0.094f, 0.031f, 1);
    public static readonly Color GreenOnDark = new(0.48f, 0.86f, 0.64f, 1);
    public static readonly Color AmberOnDark = new(0.98f, 0.75f, 0.35f, 1);
    public static readonly Color PopErr = new(0.72f, 0.22f, 0.15f, 1);

    private Box _box = Box.None;
    private bool _serverPicker;
    private string? _pendingServer;
    private Vector2 _serverScroll;
    private bool _wasNeedsCharacter;
    private string? _errFrom;
    private string? _errShown;
    private int _errLang = -1;
    private bool _loaded;
    private Texture? _white;
    private GuiStyle? _head;
    private GuiStyle? _fieldSt;
    private Font? _lastFont;
    private int _stylesLang = -1;
    private Font? _face;
    private Font? _boldFace;
    private readonly Dictionary<string, Rect> _nightRects = new(StringComparer.Ordinal);

    public Box OpenBox => _box;

    public bool ServerPickerOpen => _serverPicker;

    /// <summary>The screen rectangles of the title page's controls, by name, as last drawn.</summary>
    public IReadOnlyDictionary<string, Rect> Rects => _nightRects;

    /// <summary>The only entry point: called once per GUI event while the client has not joined.</summary>
    public void Draw(GameClient c, float uw, float uh, float s, Font? regular, Font? bold)
    {
        Load();
        Styles(regular, bold);
        if (ZelvixClient.Stopped)
        {
            DrawStopped(c, uw, uh);
            return;
        }

        bool connecting = c.Connecting;
        bool needsCharacter = c.NeedsCharacter;
        if (needsCharacter && !_wasNeedsCharacter) BoxDone();
        _wasNeedsCharacter = needsCharacter;

        string? error = ShownError(!string.IsNullOrEmpty(c.AuthError) ? c.AuthError : c.DeniedReason);

        if (needsCharacter)
        {
            DrawCharacterWaiting(uw, uh);
            return;
        }

        if (c.EnteringWorld || (c.Resuming && connecting))
        {
            BoxDone();
            _serverPicker = false;
            DrawLoading(c, uw, uh);
            return;
        }

        DrawNight(c, uw, uh, connecting, error);
    }

    // The error in the player's language, read again only when the message or the language changed.
    private string? ShownError(string? message)
    {
        if (string.IsNullOrEmpty(message)) return null;
        if (!ReferenceEquals(message, _errFrom) || _errLang != L10n.Version)
        {
            _errFrom = message;
            _errLang = L10n.Version;
            _errShown = AuthText.Localize(message);
        }

        return _errShown;
    }

    /// <summary>Closes the sign-in box and forgets the passwords it held; the user name stays for the next try.</summary>
    public void BoxDone()
    {
        _box = Box.None;
        _boxErr = null;
        _pass = "";
        _pass2 = "";
    }

    /// <summary>The label of a busy button: the art's progress while the client waits for it, else the key's text.</summary>
    public static string Pending(GameClient c, string key, float progress)
    {
        if (!c.WaitingAssets) return AuthText.Get(key);
        int pct = (int)Math.Round(100 * Math.Clamp(progress, 0, 1), MidpointRounding.ToEven);
        return AuthText.Get("loading_world") + " " + pct + "%";
    }

    public static float TitleK(float uh) => Math.Clamp(uh / 700f, 0.78f, 1f);

    public static bool WideScreen(float uw, float uh) => uw >= 0.8f * uh;

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _white = GUI.Host.Textures.White;
    }

    private void Styles(Font? regular, Font? bold)
    {
        if (_head != null && _lastFont == regular && _stylesLang == L10n.Version) return;
        _lastFont = regular;
        _stylesLang = L10n.Version;
        _nightLang = -1;
        bool zh = AuthText.Current == AuthText.Lang.Zh;
        Font? zhFont = zh ? LoadedFont("NotoSansSC-AuthSubset") : null;
        _face = zhFont ?? regular;
        _boldFace = zhFont ?? bold ?? regular;
        _head = MakeStyle(_boldFace, 24, TextAnchor.MiddleCenter, new Color(0.14f, 0.44f, 0.42f, 1), bold: _boldFace != bold);
        _fieldSt = MakeStyle(_face, 15, TextAnchor.MiddleLeft, FieldText, bold: false);
        _fieldSt.Padding = new RectOffset(2, 2, 0, 0);
    }

    private static Font? LoadedFont(string name)
    {
        var f = GUI.Host.Fonts.Get(name);
        return f.IsLoadedFromFile ? f : null;
    }

    private static GuiStyle MakeStyle(Font? face, int size, TextAnchor align, Color col, bool bold, bool clip = true)
    {
        var st = new GuiStyle
        {
            Font = face,
            FontSize = size,
            Alignment = align,
            FontStyle = bold ? FontStyle.Bold : FontStyle.Normal,
            Clipping = clip ? TextClipping.Clip : TextClipping.Overflow,
            WordWrap = false,
        };
        st.Normal.TextColor = col;
        st.Hover.TextColor = col;
        st.Active.TextColor = col;
        st.Focused.TextColor = col;
        return st;
    }

    /// <summary>The invisible button under every control; a touch that ended a drag-scroll presses nothing.</summary>
    private static bool Tap(Rect r, string label)
    {
        TapContent.Tooltip = label;
        return GUI.Button(r, TapContent, TapStyle) && !TouchScroll.Swallow;
    }

    private static readonly GuiContent TapContent = new("");
    private static readonly GuiStyle TapStyle = GuiStyle.None;

    private void Fill(Rect r, Color col)
    {
        var keep = GUI.color;
        GUI.color = col;
        GUI.DrawTexture(r, _white, ScaleMode.StretchToFill, true);
        GUI.color = keep;
    }

    private void Frame(Rect r, Color col, float t)
    {
        Fill(new Rect(r.X, r.Y, r.Width, t), col);
        Fill(new Rect(r.X, r.Y + r.Height - t, r.Width, t), col);
        Fill(new Rect(r.X, r.Y, t, r.Height), col);
        Fill(new Rect(r.X + r.Width - t, r.Y, t, r.Height), col);
    }

    private static void Shadowed(Rect r, string text, GuiStyle st, Color shadow)
    {
        var keep = st.Normal.TextColor;
        st.Normal.TextColor = shadow;
        GUI.Label(new Rect(r.X + 1, r.Y + 2, r.Width, r.Height), text, st);
        st.Normal.TextColor = keep;
        GUI.Label(r, text, st);
    }

    private void NightRect(string key, Rect r)
    {
        var a = GUI.G.GuiToScreenPoint(new Vector2(r.X, r.Y));
        var b = GUI.G.GuiToScreenPoint(new Vector2(r.X + r.Width, r.Y + r.Height));
        _nightRects[key] = new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);
}
