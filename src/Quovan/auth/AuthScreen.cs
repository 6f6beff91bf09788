/*
 * Picks and draws the page a player sees before joining, once per GUI event: stopped, character
 * creation, loading or title, tested in that order. Draw refreshes the shared styles, passes the
 * client's state and the localized error to the chosen page, and calls HandleSubmit after drawing
 * creation or title, so a submit queued by a button is already set. The remaining methods are
 * drawing helpers for fills, text, invisible buttons, ramps and sliced art. They work through GUI
 * state that outlives the call, so those that tint or disable put the old value back.
 */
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

    /// <summary>
    /// Indexed by ClassIndex. CreationClass clamps that index to 0 … 3 and the class column draws
    /// four rows, so both the length and the order matter.
    /// </summary>
    public static readonly string[] ClassIds = { "kiem_khach", "dao_khach", "cung_thu", "thuat_si" };
    /// <summary>
    /// Index 0 is male and 1 is female. The gender buttons pick their labels by the same index, so
    /// the order must stay.
    /// </summary>
    public static readonly string[] GenderIds = { "male", "female" };
    public static readonly string[] AuthLangTen = { "VI", "EN", "中" };

    public static readonly Color Ink = new(0.13f, 0.30f, 0.31f, 1);
    public static readonly Color FieldText = new(0.15f, 0.22f, 0.24f, 1);
    public static readonly Color Selected = new(0.16f, 0.62f, 0.58f, 1);
    public static readonly Color CreationInk = new(0.243f, 0.192f, 0.114f, 1);
    public static readonly Color CreationDim = new(0.47f, 0.40f, 0.27f, 1);
    public static readonly Color CreationGold = new(1, 0.902f, 0.667f, 1);
    public static readonly Color CreationGround = new(0.082f, 0.137f, 0.106f, 1);
    public static readonly Color TitleGold = new(0.953f, 0.835f, 0.565f, 1);
    public static readonly Color TitleEdge = new(0.10f, 0.07f, 0.03f, 0.92f);
    public static readonly Color Cream = new(0.94f, 0.90f, 0.80f, 1);
    public static readonly Color CreamDim = new(0.93f, 0.89f, 0.78f, 0.62f);
    public static readonly Color NightGold = new(0.84f, 0.70f, 0.42f, 1);
    public static readonly Color InkBg = new(0.016f, 0.027f, 0.047f, 1);
    public static readonly Color CtaInk = new(0.14f, 0.094f, 0.031f, 1);
    public static readonly Color GreenOnDark = new(0.48f, 0.86f, 0.64f, 1);
    public static readonly Color GreenOnNga = new(0.16f, 0.52f, 0.31f, 1);
    public static readonly Color AmberOnDark = new(0.98f, 0.75f, 0.35f, 1);
    public static readonly Color AmberOnNga = new(0.66f, 0.42f, 0.08f, 1);
    public static readonly Color PopInk = new(0.18f, 0.165f, 0.142f, 1);
    public static readonly Color PopMuted = new(0.42f, 0.38f, 0.32f, 1);
    public static readonly Color PopPh = new(0.63f, 0.58f, 0.50f, 1);
    public static readonly Color PopErr = new(0.72f, 0.22f, 0.15f, 1);

    private static readonly Color Shadow80 = new(0, 0, 0, 0.8f);

    /// <summary>
    /// The value of NeedsCharacter at the last event, kept so that Draw can act once on the change
    /// from false to true.
    /// </summary>
    private bool _wasNeedsCharacter;
    private bool _loaded;
    private Texture? _white;
    private GuiStyle? _head;
    private GuiStyle? _fieldSt;
    private Font? _lastFont;
    private int _stylesLang = -1;
    private Texture? _rampDown, _rampUp;
    private readonly Dictionary<string, Rect> _nightRects = new(StringComparer.Ordinal);
    /// <summary>
    /// The client of the latest Draw, kept so that Rects can choose its map between draws. It is
    /// null before the first Draw, and Rects then gives the title page's map.
    /// </summary>
    private GameClient? _c;

    public AuthScreen()
    {
        _moveCreate = true;
        _kbClosedAt = -10;
    }

    public Box CurrentBox => _box;

    public bool ServerPickerOpen => _serverPicker;

    /// <summary>The screen rectangles of the page's controls, by name, as last drawn.</summary>
    public IReadOnlyDictionary<string, Rect> Rects => _c?.NeedsCharacter == true && !ZelvixClient.Stopped ? _creationRects : _nightRects;

    /// <summary>The only entry point: called once per GUI event while the client has not joined.</summary>
    public void Draw(GameClient c, float uw, float uh, float s, Font? regular, Font? bold)
    {
        _c = c;
        Load();
        Styles(regular, bold);
        if (ZelvixClient.Stopped)
        {
            DrawStopped(c, uw, uh, regular, bold);
            return;
        }

        bool connecting = c.Connecting;
        bool needsCharacter = c.NeedsCharacter;
        // Runs on the change only. Repeated at each event, Unfocus would take the focus from the
        // name field of the creation page and nobody could type in it.
        if (needsCharacter && !_wasNeedsCharacter)
        {
            Unfocus();
            BoxDone();
        }

        _wasNeedsCharacter = needsCharacter;

        // AuthError wins when both are set; DeniedReason is read only when AuthError is null or
        // empty.
        string? error = ShownError(!string.IsNullOrEmpty(c.AuthError) ? c.AuthError : c.DeniedReason);
        var ev = GUI.G.CurrentEvent;
        // One frame brings several GUI events, so the keyboard is pumped on Layout alone and not
        // again for the repaint or for input.
        if (ev.Type == EventType.Layout) PumpKeyboard(needsCharacter ? Page.Character : Page.Title, connecting || _serverPicker);

        if (needsCharacter)
        {
            DrawCreation(c, uw, uh, s, regular, bold, connecting, error);
            HandleSubmit(c, Page.Character, connecting);
            NightProbe(c, Page.Character);
            return;
        }

        // A resumed session shows the loading page only while it is connecting; once that stops
        // without entering the world, the next event falls through to the title page. The box and
        // the server picker are closed here so that neither is still open then.
        if (c.EnteringWorld || (c.Resuming && connecting))
        {
            BoxDone();
            _serverPicker = false;
            DrawLoading(c, uw, uh, regular, bold);
            return;
        }

        DrawNight(c, uw, uh, s, connecting, error);
        if (ev.Type == EventType.Repaint && !c.ServerDirectoryBusy && AuthArt.TitleInBackground().IsCompleted) GUI.Host.Stats.Mark("trang tiêu đề");
        // Submitting on the title page is held back while the client connects, the server
        // directory loads, the picker covers the page or no box is open.
        HandleSubmit(c, Page.Title, connecting || c.ServerDirectoryBusy || _serverPicker || _box == Box.None);
    }

    private string? _errFrom;
    private string? _errShown;
    private int _errLang = -1;

    // The error in the player's language, read again only when the message or the language changed.
    private string? ShownError(string? message)
    {
        if (string.IsNullOrEmpty(message)) return null;
        // Compares references and not text, so an equal message in a new string object is just
        // localized again. A change of language is caught through L10n.Version.
        if (!ReferenceEquals(message, _errFrom) || _errLang != L10n.Version)
        {
            _errFrom = message;
            _errLang = L10n.Version;
            _errShown = AuthText.Localize(message);
        }

        return _errShown;
    }

    /// <summary>Closes the sign-in box and forgets what it held in secret; the user names stay for the next try.</summary>
    public void BoxDone()
    {
        // Also called at each event of the loading page and when the account is switched, so it
        // only assigns fixed values and can be repeated freely.
        _box = Box.None;
        _boxErr = null;
        _pass = "";
        _pass2 = "";
        _oldPass = "";
        _showPass = false;
        _showOldPass = false;
    }

    /// <summary>The label of a busy button: the art's progress while the client waits for it, else the key's text.</summary>
    public static string Pending(GameClient c, string key, float progress)
    {
        if (!c.WaitingAssets) return AuthText.Get(key);
        // The progress is clamped before scaling, so the label stays within 0 … 100%. Halves round
        // to the even number: 0.125 gives 12.5 and shows 12%, while 0.43 shows 43%.
        int pct = (int)Math.Round(100 * Math.Clamp(progress, 0, 1), MidpointRounding.ToEven);
        return AuthText.Get("loading_world") + " " + pct + "%";
    }

    private static string Pending(GameClient c, string key) => Pending(c, key, Preload.Progress);

    /// <summary>
    /// The title page's scale by height: 1 from 700 units up, 0.9 at 630, and held at 0.78 from 546
    /// down so that the page stops shrinking.
    /// </summary>
    public static float TitleK(float uh) => Math.Clamp(uh / 700f, 0.78f, 1f);

    /// <summary>
    /// Wide begins a little before square: 850 × 1000 counts as wide and 700 × 1000 does not.
    /// </summary>
    public static bool WideScreen(float uw, float uh) => uw >= 0.8f * uh;

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _white = GUI.Host.Textures.White;
    }

    private void Styles(Font? regular, Font? bold)
    {
        // Styles are built again only when the regular font or the language version changes; at
        // other events this returns at once.
        if (_head != null && _lastFont == regular && _stylesLang == L10n.Version) return;
        _lastFont = regular;
        _stylesLang = L10n.Version;
        _nightLang = -1;
        bool zh = AuthText.Current == AuthText.Lang.Zh;
        // Only Chinese asks for this face. When it is not loaded from a file, the result is null
        // and the fonts given by the caller are used.
        Font? zhFont = zh ? LoadedFont("NotoSansSC-AuthSubset") : null;
        _face = zhFont ?? regular;
        _boldFace = zhFont ?? bold ?? regular;
        // The bold style is asked for only when the face is not the real bold font, that is for
        // the Chinese face or for regular standing in. With the real one it would be emboldened
        // twice.
        _head = MakeStyle(_boldFace, 24, TextAnchor.MiddleCenter, new Color(0.14f, 0.44f, 0.42f, 1), bold: _boldFace != bold);
        _fieldSt = MakeStyle(_face, 15, TextAnchor.MiddleLeft, FieldText, bold: false);
        _fieldSt.Padding = new RectOffset(2, 2, 0, 0);
    }

    private Font? _face;
    private Font? _boldFace;

    private static Font? LoadedFont(string name)
    {
        // Get may hand back a font that did not come from a file; turning that into null lets
        // callers choose their own fallback with ??.
        var f = GUI.Host.Fonts.Get(name);
        return f.IsLoadedFromFile ? f : null;
    }

    private static GuiStyle MakeStyle(Font? face, int size, TextAnchor align, Color col, bool bold, bool clip = true, bool wrap = false)
    {
        var st = new GuiStyle
        {
            Font = face,
            FontSize = size,
            Alignment = align,
            FontStyle = bold ? FontStyle.Bold : FontStyle.Normal,
            Clipping = clip ? TextClipping.Clip : TextClipping.Overflow,
            WordWrap = wrap,
        };
        SetColour(st, col);
        return st;
    }

    /// <summary>
    /// Sets all four states, so the text keeps its colour when the pointer hovers, presses or
    /// focuses the control.
    /// </summary>
    private static void SetColour(GuiStyle st, Color col)
    {
        st.Normal.TextColor = col;
        st.Hover.TextColor = col;
        st.Active.TextColor = col;
        st.Focused.TextColor = col;
    }

    /// <summary>The invisible button under every control; a touch that ended a drag-scroll presses nothing.</summary>
    private static bool Tap(Rect r, string label)
    {
        // One content object is reused for every tap, so the label has to be set right before the
        // button reads it. GUI.Button stands first in the condition so that it runs whether or not
        // the touch is swallowed.
        TapContent.Tooltip = label;
        return GUI.Button(r, TapContent, TapStyle) && !TouchScroll.Swallow;
    }

    /// <summary>A tap with the GUI enabled only when <paramref name="on"/> holds and it was enabled before.</summary>
    private static bool Tap(Rect r, string label, bool on)
    {
        // The old value is combined with the new one, so a tap inside a disabled region stays
        // disabled whatever the flag says; finally restores it even when the button throws.
        bool was = GUI.enabled;
        GUI.enabled = was && on;
        try
        {
            return Tap(r, label);
        }
        finally
        {
            GUI.enabled = was;
        }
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

    /// <summary>
    /// Four bars of thickness t laid inside the rectangle, so the frame never grows past it. The
    /// bars overlap in the corners, which an opaque colour hides.
    /// </summary>
    private void Frame(Rect r, Color col, float t)
    {
        Fill(new Rect(r.X, r.Y, r.Width, t), col);
        Fill(new Rect(r.X, r.Y + r.Height - t, r.Width, t), col);
        Fill(new Rect(r.X, r.Y, t, r.Height), col);
        Fill(new Rect(r.X + r.Width - t, r.Y, t, r.Height), col);
    }

    private static void Shadowed(Rect r, string text, GuiStyle st, Color shadow)
    {
        // The shadow goes first, 1 unit right and 2 down, so that the text covers it. The style is
        // shared, so its colour is put back before the second label and is unchanged afterwards.
        var keep = st.Normal.TextColor;
        st.Normal.TextColor = shadow;
        GUI.Label(new Rect(r.X + 1, r.Y + 2, r.Width, r.Height), text, st);
        st.Normal.TextColor = keep;
        GUI.Label(r, text, st);
    }

    private void NightRect(string key, Rect r)
    {
        // Both corners are converted, not just the origin, so the stored size includes the scale
        // of the current matrix. It must be called while the control's own matrix is set.
        var a = GUI.G.GuiToScreenPoint(new Vector2(r.X, r.Y));
        var b = GUI.G.GuiToScreenPoint(new Vector2(r.X + r.Width, r.Y + r.Height));
        _nightRects[key] = new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);

    /// <summary>
    /// A 1 × 64 alpha ramp with a smooth step: opaque at the top and clear at the bottom when <paramref name="darkTop"/>,
    /// else the reverse.
    /// </summary>
    private static Texture Ramp(bool darkTop)
    {
        var px = new Color32[64];
        for (int i = 0; i < 64; i++)
        {
            // Row 0 is the bottom row.
            float x = darkTop ? i / 63f : 1 - i / 63f;
            // Smooth step: flat at both ends, so the fade shows no hard edge. For x = 16/63 it
            // gives about 0.161, an alpha of 41; for 0 and 1 it gives exactly 0 and 255.
            float a = x * x * (3 - 2 * x);
            px[i] = new Color32(255, 255, 255, (byte)Math.Round(a * 255));
        }

        var t = GUI.Host.Textures.FromPixels(1, 64, px, readable: false, name: darkTop ? "auth_ramp_up" : "auth_ramp_down");
        // Clamping keeps bilinear filtering from blending the opaque end into the clear end at the
        // texture's edge.
        t.Wrap = WrapMode.Clamp;
        t.Filter = FilterMode.Bilinear;
        return t;
    }

    private void RampFill(Rect r, Color col, bool darkTop)
    {
        // Each ramp is made at first use and kept. The pixels are white, so GUI.color alone
        // decides the tint and one pair of textures serves all colours.
        _rampUp ??= Ramp(true);
        _rampDown ??= Ramp(false);
        var keep = GUI.color;
        GUI.color = col;
        GUI.DrawTexture(r, darkTop ? _rampUp : _rampDown, ScaleMode.StretchToFill, true);
        GUI.color = keep;
    }

    /// <summary>
    /// Draws a region of an art sheet so that its borders keep their proportions and the parts between them stretch;
    /// an optional centre piece keeps its width. <paramref name="k"/> scales source pixels to GUI units.
    /// </summary>
    public static void Slice(Texture tex, RectOffset border, bool mirror, Rect src, Rect dst, float k, float centre)
    {
        // Mirroring swaps which border lies on the left of the target; the source cuts below stay
        // in source order.
        float l = mirror ? border.Right : border.Left, r = mirror ? border.Left : border.Right;
        float t = border.Top, b = border.Bottom;
        // Shrinks the borders when the target cannot hold them. With 40 source pixels of border, k
        // = 0.5 and a height of 10, they need 20 units, so ry is 0.5. Without borders the result
        // is 1, which avoids dividing by zero.
        float ry = (t + b) * k <= 0 ? 1 : Math.Min(1, dst.Height / ((t + b) * k));
        float rx = Math.Min(1, dst.Width / ((l + r + centre) * k));
        Span<float> xs = stackalloc float[6];
        Span<float> sxs = stackalloc float[6];
        int nx;
        float x = dst.X, w = dst.Width, a = x + l * k * rx, bb = x + w - r * k * rx;
        if (centre > 0)
        {
            // Puts the centre piece in the middle of the space between the borders. With borders
            // of 20, a centre of 40, k = 1 and a width of 200, the cuts fall at 0, 20, 80, 120,
            // 180 and 200.
            float c = a + (w - l * k * rx - r * k * rx - centre * k * rx) / 2;
            xs[0] = x; xs[1] = a; xs[2] = c; xs[3] = c + centre * k * rx; xs[4] = bb; xs[5] = x + w;
            sxs[0] = src.X; sxs[1] = src.X + border.Left; sxs[2] = src.X + src.Width / 2 - centre / 2;
            sxs[3] = src.X + src.Width / 2 + centre / 2; sxs[4] = src.X + src.Width - border.Right; sxs[5] = src.X + src.Width;
            nx = 6;
        }
        else
        {
            xs[0] = x; xs[1] = a; xs[2] = bb; xs[3] = x + w;
            sxs[0] = src.X; sxs[1] = src.X + border.Left; sxs[2] = src.X + src.Width - border.Right; sxs[3] = src.X + src.Width;
            nx = 4;
        }

        Span<float> ys = stackalloc float[4];
        Span<float> sys = stackalloc float[4];
        int ny;
        // Without top and bottom borders one row covers the whole height, so only the columns are
        // sliced.
        if (t + b < 1)
        {
            ys[0] = dst.Y; ys[1] = dst.Y + dst.Height;
            sys[0] = src.Y; sys[1] = src.Y + src.Height;
            ny = 2;
        }
        else
        {
            ys[0] = dst.Y; ys[1] = dst.Y + t * k * ry; ys[2] = dst.Y + dst.Height - b * k * ry; ys[3] = dst.Y + dst.Height;
            sys[0] = src.Y; sys[1] = src.Y + border.Top; sys[2] = src.Y + src.Height - border.Bottom; sys[3] = src.Y + src.Height;
            ny = 4;
        }

        HudBank.DoPixel();
        // The cuts are adjusted once, before cells are formed, so neighbouring cells share the
        // same edge value and leave no gap or overlap. A cell that ends up with no size is skipped
        // below.
        for (int i = 0; i < nx; i++) xs[i] = HudBank.PxX(xs[i]);
        for (int j = 0; j < ny; j++) ys[j] = HudBank.PxY(ys[j]);
        for (int j = 0; j + 1 < ny; j++)
        {
            float ch = ys[j + 1] - ys[j];
            if (ch <= 0) continue;
            // Source rows count from the top while texture coordinates count from the bottom: row
            // 64 of a sheet 256 high becomes 0.75.
            float vB = 1 - sys[j + 1] / tex.Height, vT = 1 - sys[j] / tex.Height;
            for (int i = 0; i + 1 < nx; i++)
            {
                float cw = xs[i + 1] - xs[i];
                if (cw <= 0) continue;
                // When mirrored, columns are taken from the right end of the source: of three,
                // column 0 reads source column 2. The negative width in the coordinates then flips
                // the picture inside each cell.
                int si = mirror ? nx - 2 - i : i;
                float uL = sxs[si] / tex.Width, uR = sxs[si + 1] / tex.Width;
                var uv = mirror ? new Rect(uR, vB, uL - uR, vT - vB) : new Rect(uL, vB, uR - uL, vT - vB);
                GUI.DrawTextureWithTexCoords(new Rect(xs[i], ys[j], cw, ch), tex, uv, true);
            }
        }
    }
}
