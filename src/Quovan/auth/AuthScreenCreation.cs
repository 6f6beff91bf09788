/*
 * Lays out and draws character creation on a canvas of fixed width, and handles its taps in the
 * same pass. DrawCreation sets the matrix, works out how much height the on-screen keyboard leaves
 * and derives the y of the name field, from which DrawCreationMain places nearly everything else.
 * Choices live in fields that the next event reads back, while the create button only queues a
 * submit for HandleSubmit. An open details pane is drawn over the page, whose controls are then
 * disabled. Control rectangles are collected again at each event, in screen coordinates, for Rects
 * and the probe log.
 */
using System.Globalization;
using System.Text;
using Quovan.Engine;

namespace Quovan;

// The character creation page: a stage with the chosen class's figure, the class column, the looks, the gender
// buttons, the name field, the create button and the class's details. It is laid out for phones held upright
// (a 430-wide column), for landscape screens (an 860-wide canvas) and for the on-screen keyboard of a phone.
public sealed partial class AuthScreen
{
    public enum CreationPane
    {
        Main = 0,
        Book = 1,
        Skill = 2,
        Compare = 3,
    }

    public static readonly string[] CreationLooks = { "Khởi đầu", "Thông Mạch", "Hoá Kình", "Tông Sư", "Võ Thánh", "Phá Hư" };

    public static readonly string[] CreationRealms =
        { "Luyện Thể", "Tụ Khí", "Thông Mạch", "Nội Kình", "Hoá Kình", "Tiên Thiên", "Tông Sư", "Đại Tông Sư", "Võ Thánh", "Phá Hư" };

    private static readonly Color CreationErr = new(1, 0.68f, 0.52f, 1);

    private int _creationLook;
    private CreationPane _creationPane;
    private int _creationTier = 1;
    private string _creationSkill = "";
    private Vector2 _creationScroll;
    private float _creationStarted;
    private HeroBank.Art? _creationShown;
    private double _creationFetchAt;
    /// <summary>
    /// Zero until the first event has laid out the page; afterwards it changes only on Layout
    /// events with no press under way.
    /// </summary>
    private float _creationFormY;
    private bool _creationWasTyping;
    private double _creationTypingAt;
    private bool _creationSawKeyboard;
    /// <summary>
    /// The rest values hold the layout as it was before typing began. They let the page keep its
    /// scale when a keyboard makes the window shorter.
    /// </summary>
    private GuiMatrix _creationRestMatrix;
    private float _creationRestH;
    private float _creationRestScale;
    private int _creationRestWidth;
    private int _creationRestHeight;
    private Dictionary<string, object?>? _creationContent;
    private Dictionary<string, object?>? _creationClasses;
    private Dictionary<string, object?>? _creationSkills;
    /// <summary>
    /// Skill ids per class, in content order, without ids the skill table does not know. It stays
    /// empty until content arrives.
    /// </summary>
    private readonly Dictionary<string, List<string>> _creationOrder = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GuiStyle> _creationStyles = new(StringComparer.Ordinal);
    private Font? _creationRegular, _creationBold, _creationSerif;
    private int _creationLang = -1;
    private GuiStyle? _creationField;
    private GuiStyle? _creationPlaceholder;
    private readonly Dictionary<string, Rect> _creationRects = new(StringComparer.Ordinal);
    private readonly List<string> _creationRectOrder = new();
    private string _creationProbeKey = "";
    private double _creationProbeAt;

    /// <summary>The chosen class id.</summary>
    public string CreationClass => ClassIds[Math.Clamp(ClassIndex, 0, 3)];

    /// <summary>The chosen gender id.</summary>
    public string CreationGender => GenderIds[GenderIndex > 0 ? 1 : 0];

    /// <summary>The look tier shown on the stage, 0 … 5.</summary>
    public int CreationLook => _creationLook;

    /// <summary>The open page of the details modal, <see cref="CreationPane.Main"/> when none.</summary>
    public CreationPane OpenCreationPane => _creationPane;

    /// <summary>The tier the skill book shows.</summary>
    public int CreationTier => _creationTier;

    /// <summary>The skill of the skill page.</summary>
    public string CreationSkill => _creationSkill;

    /// <summary>The y of the name field on the creation canvas, from which the page is laid out.</summary>
    public float CreationFormY => _creationFormY;

    private static float Unscaled => GUI.Host.Time.UnscaledTime;

    /// <summary>The whole creation page for one GUI event.</summary>
    private void DrawCreation(GameClient c, float uw, float uh, float pixelScale, Font? regular, Font? bold, bool busy, string? err)
    {
        CreationStyles(regular, bold);
        ReadCreationContent(c);
        _creationRects.Clear();
        _creationRectOrder.Clear();
        bool typing = FocusedField() == "auth_name";
        // Acts when the name field gains focus: it starts the grace period for a keyboard that has
        // not appeared yet and forgets the one seen last time.
        if (typing && !_creationWasTyping)
        {
            _creationTypingAt = Real;
            _creationSawKeyboard = false;
        }

        _creationWasTyping = typing;
        var keepMatrix = GUI.matrix;
        bool keepEnabled = GUI.enabled;
        try
        {
            var ev = GUI.G.CurrentEvent;
            int sw = GUI.Host.Screen.Width, sh = GUI.Host.Screen.Height;
            // Maps the real screen corners through the caller's matrix, so it must run before the
            // matrix changes below. It paints the margins beside the canvas too.
            var tl = GUI.G.ScreenToGuiPoint(new Vector2(0, 0));
            var br = GUI.G.ScreenToGuiPoint(new Vector2(sw, sh));
            Fill(new Rect(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y), CreationGround);

            bool wide = sw >= sh;
            float r;
            if (!wide)
            {
                r = 430;
                if (uh < 840)
                {
                    // A short upright screen is drawn as if 840 high and scaled down. At uh = 700,
                    // k is 0.833, the column becomes 358 wide and is centred in uw.
                    float k = uh / 840;
                    GUI.matrix = GUI.matrix * GuiMatrix.Translate(new Vector2((uw - 430 * k) / 2, 0)) * GuiMatrix.Scaling(new Vector2(k, k));
                    pixelScale *= k;
                    uh = 840;
                }
            }
            else
            {
                // The tighter side sets the scale, so the canvas is at least 520 high. On 1920 ×
                // 1080, ps is 2.077, the canvas is 520 high and the left margin rounds to 67
                // pixels. The matrix is replaced here, not multiplied, because ps already counts
                // in real pixels.
                float ps = Math.Min(sw / 860f, sh / 520f);
                float t = MathF.Round((sw - 860 * ps) / 2, MidpointRounding.ToEven);
                GUI.matrix = GuiMatrix.Translate(new Vector2(t, 0)) * GuiMatrix.Scaling(new Vector2(ps, ps));
                uh = sh / ps;
                pixelScale = ps;
                r = 860;
            }

            var kbd = ScreenKeyboard.Current;
            float v;
            bool shrunk = false;
            // Detects a keyboard that shrinks the window: same width, but under 85% of the height
            // at rest, such as 1400 after 2400. The saved matrix is used again so the page does
            // not shrink with the window, and v becomes the height still visible.
            if (!wide && typing && _creationRestWidth == sw && sh < 0.85f * _creationRestHeight)
            {
                GUI.matrix = _creationRestMatrix;
                uh = _creationRestH;
                pixelScale = _creationRestScale;
                v = sh / pixelScale;
                _creationSawKeyboard = true;
                shrunk = true;
            }
            else
            {
                v = uh;
                // Frozen while typing at an unchanged width, or the shortened window would become
                // the new rest height and the test above would stop matching. A new width, as
                // after a rotation, is recorded even while typing.
                if (!(typing && _creationRestWidth == sw && _creationRestHeight != 0))
                {
                    _creationRestMatrix = GUI.matrix;
                    _creationRestH = uh;
                    _creationRestScale = pixelScale;
                    _creationRestWidth = sw;
                    _creationRestHeight = sh;
                }
            }

            bool keyboard = false;
            if (typing)
            {
                float f = v;
                if (!shrunk)
                {
                    bool visible = kbd is { Visible: true };
                    if (visible) _creationSawKeyboard = true;
                    // A visible keyboard is first taken to leave 52% of the height. The same is
                    // assumed on phones for 1.25 after focus, until a keyboard has been seen, so
                    // the form moves up early. One that was seen and then closed ends the
                    // assumption.
                    if (visible) f = 0.52f * uh;
                    else if (!_creationSawKeyboard && Real - _creationTypingAt < 1.25 && (kbd?.IsPhone == true || GUI.Host.App.IsMobilePlatform)) f = 0.52f * uh;
                }

                // A reported keyboard area gives the exact limit, converted from pixels to canvas
                // units, but it can only lower the estimate.
                if (kbd is { Visible: true } && kbd.Area.Height > 0) f = Math.Min(f, sh / pixelScale - kbd.Area.Height / pixelScale);
                keyboard = f < uh - 60;
                float extraK = !busy && !string.IsNullOrEmpty(err) ? 22 : 0;
                // The create button ends 110 below the name field, so 124 leaves 14 above the
                // keyboard. With uh = 840 and f = 436.8 the field may sit at 312.8 at most, or
                // 290.8 when an error is shown.
                _creationKeyboardRoom = f - 124 - extraK;
            }

            float extra = !busy && !string.IsNullOrEmpty(err) ? 22 : 0;
            // Reserves what lies below the name field. Upright that is 121 down to the details
            // card, 347 for the card and 10 of margin, so a height of 840 gives 362. In landscape
            // the card stands beside the form: 520 gives 398.
            float g = (wide ? uh - 122 : uh - 478) - extra;
            if (keyboard) g = Math.Min(g, _creationKeyboardRoom);
            g = Math.Max(g, 100);
            if (ev.Type == EventType.MouseDown) _pressing = true;
            else if (ev.RawType == EventType.MouseUp) _pressing = false;
            // The form moves only on Layout and never during a press. Otherwise a button could
            // slide away between finger down and finger up, and the tap would be lost.
            if (_creationFormY <= 0 || (ev.Type == EventType.Layout && !_pressing)) _creationFormY = g;
            float formY = _creationFormY;

            Fill(new Rect(0, 0, r, uh), CreationGround);
            // An open pane counts as busy for the page beneath, so taps on the modal cannot reach
            // the controls it covers.
            DrawCreationMain(c, uh, formY, extra, wide, keyboard, busy || _creationPane != CreationPane.Main, err);
            if (_creationPane != CreationPane.Main)
            {
                Fill(new Rect(0, 0, r, uh), new Color(0.03f, 0.10f, 0.11f, 0.88f));
                // Centres the 430-wide modal on the canvas: a shift of 215 in landscape and none
                // upright.
                GUI.matrix = GUI.matrix * GuiMatrix.Translate(new Vector2((r - 430) / 2, 0));
                // The modal needs 840 units. Upright canvases have at least that, so it scrolls
                // only on a lower landscape canvas; the slack of 1 keeps rounding from starting a
                // scroll.
                float h = Math.Max(840, uh);
                bool scrolls = h > uh + 1;
                if (scrolls)
                {
                    _creationScroll = TouchScroll.Drag("creation-detail", new Rect(0, 0, 430, uh), h, pixelScale, _creationScroll);
                    // Bars of no width: the modal scrolls by drag and wheel and shows no bar.
                    _creationScroll = GUI.BeginScrollView(new Rect(0, 0, 430, uh), _creationScroll, new Rect(0, 0, 430 - 2 * NoBarWidth, h), NoBar, NoBar);
                }

                try
                {
                    DrawCreationModal(h);
                }
                finally
                {
                    // In finally so that each BeginScrollView is closed even when drawing the
                    // modal throws.
                    if (scrolls) GUI.EndScrollView();
                }
            }

            CreationProbe(uh, keyboard, busy);
        }
        finally
        {
            GUI.matrix = keepMatrix;
            GUI.enabled = keepEnabled;
        }
    }

    /// <summary>
    /// The lowest y the name field may take above the keyboard. It is written while typing, and
    /// read only when the keyboard flag is set in the same event.
    /// </summary>
    private float _creationKeyboardRoom;

    private const float NoBarWidth = 0.001f;
    private static readonly GuiStyle NoBar = new() { FixedWidth = NoBarWidth, FixedHeight = NoBarWidth };

    private void DrawCreationMain(GameClient c, float h, float formY, float extra, bool wide, bool keyboard, bool busy, string? err)
    {
        DrawCreationScene(formY);
        CreationFrame("npc_dialog_action_v006", new Rect(64, 10, 350, 55));
        CreationText(new Rect(78, 13, 322, 49), AuthText.Get("heading_character"), 21, CreationGold, true, true, false, true);
        var age = new Rect(366, 25.5f, 38, 24);
        AgeBadge.Draw(age, 14);
        CreationRect("age", age);

        if (CreationButton("account", "‹", new Rect(15, 15, 43, 43), true, 25, !busy, false))
        {
            // BoxDone keeps the user name for another try, so leaving the account clears both
            // names here. The pane is reset so that creation next opens on its main page.
            Unfocus();
            c.SwitchAccount();
            _name = "";
            _user = "";
            BoxDone();
            _creationPane = CreationPane.Main;
        }

        var looks = keyboard ? default : new Rect(112, 70, 312, 58);
        // In landscape the canvas is at least 520 high, which leaves 135 or more, so the looks get
        // their own card under the details. It starts at 375 and ends at least 10 above the canvas
        // bottom.
        float lookH = Math.Min(150, h - 385);
        bool lookCard = wide && lookH >= 112;
        if (!lookCard) DrawCreationLooks(looks, false, busy);

        if (!keyboard)
        {
            // Divides the height above the form into four rows, keeping 28 of each for the class
            // name. With formY = 362 a row is 60.5 and the portrait 32.5, centred on x = 55; the
            // clamp keeps portraits between 20 and 64.
            float cell = (formY - 120) / 4;
            float s = Math.Clamp(cell - 28, 20, 64);
            float x = 55 - s / 2;
            for (int j = 0; j < 4; j++)
            {
                float y = 98 + j * cell;
                var frame = new Rect(x, y, s, s);
                HudBank.Draw("skill_frame", frame, 1);
                CreationPortrait(ClassIds[j], CreationGender, new Rect(x + 4, y + 3, s - 8, s - 8));
                if (j == ClassIndex) Frame(frame, CreationGold, 1.5f);
                bool pick = CreationButton(ClassRectIds[j], AuthText.ClassName(ClassIds[j]), new Rect(6, y + s - 2, 99, 25), j == ClassIndex, 10, !busy, false);
                // The portrait is a second target for the same choice. The |= operator evaluates
                // both sides, so this tap runs even when the name button was pressed.
                pick |= Tap(frame, AuthText.ClassName(ClassIds[j]), !busy && !keyboard);
                if (pick) CreationSelect(j);
            }
        }

        float feet = formY - 77;
        // The top limit of the figure: below the looks strip, which ends at 128, or higher up when
        // the looks have a card of their own. With formY = 362 upright, 285 − 132 leaves 153; the
        // floor of 0 covers a form placed very high.
        float m = keyboard ? 108 : !lookCard ? 132 : 72;
        DrawCreationActor(CreationClass, CreationGender, keyboard ? 215 : 266, feet, keyboard ? 220 : 316, Math.Max(0, feet - m));

        float gy = formY - 53;
        // With the keyboard up, one line of text replaces the two gender buttons; the class column
        // above is left out as well.
        if (keyboard)
        {
            CreationText(new Rect(60, gy, 310, 34), AuthText.ClassName(CreationClass) + " · " + AuthText.Get(GenderIndex > 0 ? "gender_female" : "gender_male"),
                12, CreationGold, true, true, false, false);
        }
        else
        {
            for (int i = 0; i < 2; i++)
            {
                if (CreationButton(GenderRectIds[i], AuthText.Get(i == 0 ? "gender_male" : "gender_female"), new Rect(200 + 87 * i, gy, 80, 37),
                        i == (GenderIndex > 0 ? 1 : 0), 12, !busy, false))
                {
                    GenderIndex = i;
                    // Restarts the stage's clock as a change of class does, but leaves the skill
                    // and the tier alone.
                    _creationStarted = Unscaled;
                }
            }
        }

        var nameRect = new Rect(24, formY, 382, 44);
        _name = Field("auth_name", _name, AuthText.Get("ph_name"), MaxName, false, busy, nameRect, false, false);
        CreationRect("name", nameRect);
        if (extra > 0)
            CreationText(new Rect(34, formY + 44, 362, 35), err, 11, CreationErr, false, false, true, false);
        else
            CreationText(new Rect(34, formY + 44, 362, 18), "2–14 ký tự · Chữ, số và khoảng trắng", 9, CreationGold, false, false, false, false);

        bool connecting = c.Connecting;
        // Asks the client and not the busy flag, which is also set while a pane is open and would
        // then show progress with nothing under way.
        string label = connecting ? Pending(c, "loading_character") : AuthText.Get("cta_character");
        if (CreationButton("create", label, new Rect(33, formY + 61 + extra, 364, 49), true, connecting ? 15 : 18, !busy, true))
            _submitQueued = true;

        DrawCreationInfo(wide ? new Rect(442, 20, 406, 347) : new Rect(12, formY + 121 + extra, 406, 347), busy);
        if (lookCard) DrawCreationLooks(new Rect(442, 375, 406, lookH), true, busy);
    }

    private static readonly string[] ClassRectIds = { "class-0", "class-1", "class-2", "class-3" };
    private static readonly string[] GenderRectIds = { "gender-0", "gender-1" };

    private void CreationStyles(Font? regular, Font? bold)
    {
        // The stored bold font already includes the fallback to regular, so the test applies the
        // same fallback; comparing with a null bold would rebuild at every event.
        if (_creationField != null && _creationRegular == regular && _creationBold == (bold ?? regular) && _creationLang == L10n.Version) return;
        _creationRegular = regular;
        _creationBold = bold ?? regular;
        _creationLang = L10n.Version;
        _creationSerif = LoadedFont("DerovuVozed-Avuz") ?? _creationBold;
        // Cached styles hold the old fonts and have to go. The key strings in _styleKeys depend
        // only on size and flags, so they stay valid.
        _creationStyles.Clear();
        bool procedural = KhungTron.Co("npc_dialog_shell_v006");
        _creationField = MakeStyle(regular, 16, TextAnchor.MiddleLeft, procedural ? MatNen.Chu : CreationInk, bold: false);
        _creationField.Padding = new RectOffset(2, 2, 0, 0);
        _creationPlaceholder = MakeStyle(regular, 16, TextAnchor.MiddleLeft, procedural ? MatNen.ChuMo : CreationDim, bold: false);
        _creationPlaceholder.Padding = new RectOffset(2, 2, 0, 0);
        // Keeps the inks these two styles start with, since the text colour of a shared style can
        // be changed later.
        _creationInk = _creationField.Normal.TextColor;
        _creationPhInk = _creationPlaceholder.Normal.TextColor;
    }

    private GuiStyle CreationStyle(int size, bool bold, bool center, bool wrap, bool serif, string? text)
    {
        bool han = false;
        // One character from U+3400 to U+9FFF sends the whole string to the face of _head, which
        // Styles sets to the Chinese font when that language is active and the font is loaded.
        if (text != null)
            foreach (char ch in text)
                if (ch >= '\u3400' && ch <= '\u9fff') { han = true; break; }

        // Five flags take the low five bits, hence the factor of 32. Size 21 with bold, centre and
        // serif gives 672 + 1 + 2 + 8 = 683, and StyleKey turns that into
        // "21:TrueTrueFalseTrueFalse".
        int key = size * 32 + (bold ? 1 : 0) + (center ? 2 : 0) + (wrap ? 4 : 0) + (serif ? 8 : 0) + (han ? 16 : 0);
        var name = StyleKey(key);
        if (_creationStyles.TryGetValue(name, out var st)) return st;
        // Han outranks serif, and serif outranks bold. The weight comes from the chosen font, so
        // the style itself is never made bold.
        var face = han ? _head?.Font : serif ? _creationSerif : bold ? _creationBold : _creationRegular;
        st = MakeStyle(face, size, center ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft, CreationInk, bold: false, clip: true, wrap: wrap);
        _creationStyles[name] = st;
        return st;
    }

    // The style cache's key for a packed size and flags: made once per key, so drawing allocates nothing.
    private readonly Dictionary<int, string> _styleKeys = new();

    private string StyleKey(int packed)
    {
        if (_styleKeys.TryGetValue(packed, out var s)) return s;
        int size = packed / 32;
        s = size.ToString(CultureInfo.InvariantCulture) + ":" + B((packed & 1) != 0) + B((packed & 2) != 0) + B((packed & 4) != 0) + B((packed & 8) != 0) + B((packed & 16) != 0);
        _styleKeys[packed] = s;
        return s;

        static string B(bool v) => v ? "True" : "False";
    }

    private void CreationText(Rect r, string? value, int size, Color color, bool center, bool bold, bool wrap, bool serif)
    {
        if (string.IsNullOrEmpty(value)) return;
        var st = CreationStyle(size, bold, center, wrap, serif, value);
        // Cached styles are shared by texts of different colours, so the colour is supplied at
        // each draw. A single line also passes a second size, 2 below the first but at least 8: 21
        // gives 19 and 9 gives 8.
        if (wrap)
        {
            SetColour(st, MatNen.ChuTren(r, color));
            GUI.Label(r, value, st);
        }
        else
        {
            UiText.Line(r, value, st, color, Math.Max(8, size - 2));
        }
    }

    private void CreationFrame(string key, Rect r)
    {
        // When the art cannot be drawn, a flat colour stands in: dark for selected chips and
        // action frames, light for the rest. This keeps the gold and dark labels of CreationButton
        // readable.
        if (HudBank.DrawFrame(key, r, 1)) return;
        Fill(r, key.Contains("on_", StringComparison.Ordinal) || key.Contains("action", StringComparison.Ordinal) ? CreationGround : new Color(0.93f, 0.87f, 0.74f, 1));
    }

    private bool CreationButton(string id, string label, Rect r, bool selected, int size, bool enabled, bool action)
    {
        // A button without width draws and records nothing, but still makes its Tap call,
        // disabled, so the sequence of GUI calls does not depend on the width.
        if (r.Width > 0)
        {
            CreationFrame(action ? "npc_dialog_action_v006" : selected ? "npc_dialog_chip_on_v006" : "npc_dialog_chip_off_v006", r);
            CreationText(new Rect(r.X + 7, r.Y, r.Width - 14, r.Height), label, size, selected || action ? CreationGold : CreationInk, true, true, false, false);
            CreationRect(id, r);
        }

        bool was = GUI.enabled;
        GUI.enabled = r.Width > 0 && was && enabled;
        try
        {
            return Tap(r, label);
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    private void CreationRect(string id, Rect r)
    {
        // Empty rectangles are not recorded. Converting both corners under the current matrix
        // gives screen coordinates that stay right after DrawCreation restores the matrix. An id
        // used twice keeps its first place in the order and its latest rectangle.
        if (r.Width <= 0 || r.Height <= 0) return;
        var a = GUI.G.GuiToScreenPoint(new Vector2(r.X, r.Y));
        var b = GUI.G.GuiToScreenPoint(new Vector2(r.X + r.Width, r.Y + r.Height));
        if (!_creationRects.ContainsKey(id)) _creationRectOrder.Add(id);
        _creationRects[id] = new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private void ReadCreationContent(GameClient c)
    {
        var content = ContentCache.Content;
        // Runs at each GUI event, so the next attempt is set to 8 later before the routine starts;
        // a failing fetch is then retried at that pace and not at every event.
        if (content == null && !ContentCache.Busy && Real >= _creationFetchAt)
        {
            _creationFetchAt = Real + 8;
            c.StartRoutine(ContentCache.Fetch(c.serverBase));
        }

        // The same object means nothing changed, so the tables are derived once per content and
        // not once per event.
        if (ReferenceEquals(content, _creationContent)) return;
        _creationContent = content;
        var defs = MiniJson.Sub(content, "defs");
        _creationClasses = MiniJson.Sub(defs, "classes");
        _creationSkills = MiniJson.Sub(defs, "skills");
        _creationOrder.Clear();
        foreach (var id in ClassIds)
        {
            var list = new List<string>();
            if (MiniJson.List(MiniJson.Sub(_creationClasses, id), "skills") is { } skills)
                foreach (var s in skills)
                    if (s is string sid && _creationSkills != null && _creationSkills.ContainsKey(sid))
                        list.Add(sid);
            _creationOrder[id] = list;
        }
    }

    private void CreationSelect(int index)
    {
        ClassIndex = index;
        _creationStarted = Unscaled;
        // The open skill belonged to the previous class, so it is cleared and the book goes back
        // to its first tier.
        _creationSkill = "";
        _creationTier = 1;
    }

    private void CreationOpen(CreationPane pane, string? skill = null)
    {
        // Focus is dropped first so that the name field no longer counts as typing and the page
        // beneath returns to its full layout.
        Unfocus();
        _creationPane = pane;
        _creationScroll = Vector2.Zero;
        // Without a skill argument the last one stays chosen; clearing takes an empty string.
        if (skill != null) _creationSkill = skill;
    }

    private static readonly string[] ProbeFrames =
        { "npc_dialog_shell_v006", "npc_dialog_action_v006", "npc_dialog_row_v006", "npc_dialog_chip_on_v006", "npc_dialog_chip_off_v006", "skill_frame" };

    private void CreationProbe(float height, bool keyboard, bool busy)
    {
        // Does nothing unless the authprobe parameter is set. Only Repaint events count, so one
        // frame is not examined several times.
        if (GUI.G.CurrentEvent.Type != EventType.Repaint || string.IsNullOrEmpty(AutoPlay.Param("authprobe"))) return;
        var inv = CultureInfo.InvariantCulture;
        var clip = Motion.GetClip(Motion.ActorOf(CreationClass, CreationGender, 0), "integrated", "idle");
        int idle = 0;
        if (clip != null)
            foreach (var f in clip.frames)
                if (f.sprite != null) idle++;
        bool artReady = true;
        foreach (var key in ProbeFrames)
            if (!KhungTron.Co(key) && HudBank.Get(key) == null) artReady = false;
        foreach (var id in CreationSkills(CreationClass, 1))
            if (HudBank.Get("skill_" + id) == null) artReady = false;
        var hero = HeroBank.Get(CreationClass, CreationGender, _creationLook);
        bool heroReady = hero?.tex != null;
        int thumbs = 0;
        for (int t = 0; t < 6; t++)
            if (HeroBank.Thumb(CreationClass, CreationGender, t) != null) thumbs++;
        // Joins the state worth reporting into one string, so a single comparison finds a change.
        // Control rectangles are not part of it, so their movement alone writes no new line.
        string key2 = CreationClass + "|" + CreationGender + "|" + _creationPane + "|" + _creationSkill + "|" + _creationTier.ToString(inv) + "|"
            + height.ToString(inv) + "|" + _creationFormY.ToString(inv) + "|" + idle.ToString(inv) + "|" + ContentCache.Hash + "|" + keyboard + "|" + busy + "|"
            + artReady + "|" + GUI.Host.Screen.Width.ToString(inv) + "x" + GUI.Host.Screen.Height.ToString(inv) + "|" + _creationLook.ToString(inv) + "|" + heroReady + "|" + thumbs.ToString(inv);
        // At most one line per 0.3. A change that comes too early is not stored as seen, so it is
        // still reported once the time is up, provided it lasts.
        if (key2 == _creationProbeKey || Real < _creationProbeAt) return;
        _creationProbeKey = key2;
        _creationProbeAt = Real + 0.3;
        // Every string is escaped, so the line stays valid JSON whatever the content holds.
        var sb = new StringBuilder("[Quovan] tạo nhân vật {");
        sb.Append("\"classId\":\"").Append(MiniJson.Escape(CreationClass)).Append("\",\"gender\":\"").Append(MiniJson.Escape(CreationGender))
            .Append("\",\"pane\":\"").Append(_creationPane.ToString()).Append("\",\"skillId\":\"").Append(MiniJson.Escape(_creationSkill))
            .Append("\",\"tier\":").Append(_creationTier.ToString(inv)).Append(",\"look\":").Append(_creationLook.ToString(inv))
            .Append(",\"hero\":\"").Append(MiniJson.Escape(hero?.key ?? "")).Append("\",\"heroReady\":").Append(heroReady ? "true" : "false")
            .Append(",\"thumbs\":").Append(thumbs.ToString(inv)).Append(",\"skills\":").Append(CreationSkills(CreationClass, 0).Count.ToString(inv))
            .Append(",\"idle\":").Append(idle.ToString(inv)).Append(",\"artReady\":").Append(artReady ? "true" : "false")
            .Append(",\"keyboard\":").Append(keyboard ? "true" : "false").Append(",\"content\":\"").Append(MiniJson.Escape(ContentCache.Hash))
            .Append("\",\"rects\":{");
        for (int i = 0; i < _creationRectOrder.Count; i++)
        {
            // Rectangles are written in the order they were first drawn. The invariant culture
            // keeps a point as the decimal sign, which JSON requires: 66.923 becomes 66.92 and 10
            // stays 10.
            var id = _creationRectOrder[i];
            var r = _creationRects[id];
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(MiniJson.Escape(id)).Append("\":[").Append(r.X.ToString("0.##", inv)).Append(',').Append(r.Y.ToString("0.##", inv))
                .Append(',').Append(r.Width.ToString("0.##", inv)).Append(',').Append(r.Height.ToString("0.##", inv)).Append(']');
        }

        sb.Append("}}");
        GUI.Host.Log.Info(sb.ToString());
    }
}
