/*
 * Runs a modal box drawn in immediate mode, where one mode field decides which form shows and what
 * a submit sends. DrawBox runs BoxBody twice per event: first to measure the height, then, with
 * the panel placed and lifted clear of the keyboard, to draw it and take taps. The submit buttons
 * only set queue flags; SubmitBox, run apart from the drawing, checks the fields and calls the
 * game client. BoxFollow moves the mode along when the client's session or pending account choice
 * changes. Typed names and passwords are shared between modes, so the ways of changing mode differ
 * in what they clear.
 */
using Quovan.Engine;

namespace Quovan;

// The sign-in box over the title page: log in to the account platform or create an account there, move a legacy
// game account onto one in one or two steps, or choose between moving one and starting fresh.
public sealed partial class AuthScreen
{
    private Box _box = Box.None;
    /// <summary>
    /// OpenBox does not reset this, so the player's last pick between a new and an existing
    /// platform account still stands when the move is opened again.
    /// </summary>
    private bool _moveCreate;
    private string? _boxErr;
    /// <summary>
    /// NeedsAccountChoice as the last BoxFollow saw it; comparing the two tells when the choice
    /// first comes up.
    /// </summary>
    private bool _wasChoice;
    /// <summary>
    /// Set together with _submitQueued by the stored-session button, which is how SubmitBox tells
    /// that button from the plain submit. Step 1 of a move consumes it.
    /// </summary>
    private bool _sessionQueued;
    private bool _moveBySession;
    /// <summary>
    /// Bottom edge of a field by control name, measured from the panel's top and not the screen's,
    /// so the value is the same in the measuring and the drawing pass.
    /// </summary>
    private readonly Dictionary<string, float> _fieldBottom = new(StringComparer.Ordinal);
    private float _lift;
    private bool _pressing;
    private GuiStyle? _tBtn2, _pTitle, _pStep, _pSeg, _pLink, _pBody;

    // Laid out by the box body: the panel's left edge and top, and its width.
    private float _bx, _by, _bw;
    /// <summary>
    /// Set when a tap closes the box in the middle of a drawing pass, so that the pass stops there;
    /// BoxBody clears it at its start.
    /// </summary>
    private bool _boxEnded;

    private static readonly Color ScreenDim = new(0.012f, 0.024f, 0.04f, 0.62f);
    private static readonly Color DisabledVeil = new(0.03f, 0.08f, 0.1f, 0.3f);

    /// <summary>The error key the box shows now, or empty.</summary>
    public string BoxErrorKey => _c == null ? _boxErr ?? "" : ShownErrKey(_c);

    /// <summary>Whether the move in progress goes by the legacy session stored on this device.</summary>
    public bool MoveBySession => _moveBySession;

    /// <summary>In step 2 of a move: create a new platform account (else sign in to an existing one).</summary>
    public bool MoveCreate => _moveCreate;

    /// <summary>How far the panel stands lifted for the on-screen keyboard.</summary>
    public float Lift => _lift;

    /// <summary>Switches the box to a mode and resets what a mode change resets.</summary>
    public void OpenBox(GameClient c, Box mode)
    {
        Unfocus();
        _kbWait = false;
        _submitQueued = false;
        _sessionQueued = false;
        _moveBySession = false;
        _box = mode;
        _boxErr = null;
        _pass = "";
        _pass2 = "";
        _showPass = false;
        _showOldPass = false;
        // The old account's password outlives a change between open modes, so going back to the
        // choice and into the move again does not lose it. It goes only when the box closes. The
        // names are kept in either case.
        if (mode == Box.None) _oldPass = "";
        c.ClearAuthError();
    }

    /// <summary>Closes the box, or goes back to the choice when a move was opened from it.</summary>
    public void CloseBox(GameClient c)
    {
        bool choice = c.NeedsAccountChoice;
        var mode = _box;
        if (mode == Box.Choose) c.DismissAccountChoice();
        // Example: closing step 1 of a move while the choice is still pending lands on Choose, and
        // closing Choose itself dismisses the choice and ends at None.
        OpenBox(c, (mode is Box.MoveOld or Box.MoveZelvix) && choice ? Box.Choose : Box.None);
    }

    /// <summary>On layout events: the box follows the account state.</summary>
    private void BoxFollow(GameClient c, bool busy)
    {
        // Acts only when the flag turns from false to true. A player who went from the choice on
        // to the move still has the flag set, and would be thrown back to the choice on each
        // layout without this check.
        if (c.NeedsAccountChoice && !_wasChoice)
        {
            Unfocus();
            _box = Box.Choose;
            _boxErr = null;
            _pass = "";
            _pass2 = "";
        }

        // Must be stored before the busy return; otherwise a choice that comes up during a request
        // would look new on every layout until the request ends.
        _wasChoice = c.NeedsAccountChoice;
        if (busy) return;
        // With a platform session at hand there is no account left to pick in step 2, so the move
        // falls back to the old-account form, which then works as a single step. The old name and
        // password stay typed in.
        if (_box == Box.MoveZelvix && c.HasZelvixSession)
        {
            _box = Box.MoveOld;
            _pass = "";
            _pass2 = "";
            _moveBySession = false;
        }
        else if (_box == Box.Choose && !c.HasZelvixSession)
        {
            _box = Box.None;
        }
    }

    /// <summary>The box's own error first, then the flow's, then the connection's; a wrong platform password in step 2 of a move reads as such.</summary>
    public string ShownErrKey(GameClient c)
    {
        string key = !string.IsNullOrEmpty(_boxErr) ? _boxErr
            : !string.IsNullOrEmpty(c.AuthError) ? c.AuthError
            : c.DeniedReason ?? "";
        // The plain text advises moving an old account, which this player is already doing; the
        // other row points to creating a platform account instead.
        return _box == Box.MoveZelvix && key == "zx_err_bad_login" ? "zx_err_bad_login_move" : key;
    }

    private void ZelvixStyles()
    {
        // _tBtn2 stands for the whole set: the copies are rebuilt together when the font of
        // _tServer is no longer the one they were made from. The base styles must exist before
        // this runs.
        if (_tBtn2 != null && _tBtn2.Font == _tServer!.Font) return;
        _tBtn2 = new GuiStyle(_tServer!) { FontSize = 16, Alignment = TextAnchor.MiddleCenter };
        _pTitle = new GuiStyle(_pTab!) { FontSize = 18 };
        _pStep = new GuiStyle(_pLabel!) { Alignment = TextAnchor.MiddleCenter };
        _pSeg = new GuiStyle(_pLabel!) { Alignment = TextAnchor.MiddleCenter, FontSize = 13 };
        _pLink = new GuiStyle(_pLabel!) { Alignment = TextAnchor.MiddleCenter, FontSize = 13 };
        _pBody = new GuiStyle(_pHelp!) { FontSize = 13, Alignment = TextAnchor.UpperCenter };
    }

    /// <summary>
    /// How far the panel at <paramref name="panelY"/> must rise so that a focused field ending at <paramref name="fieldBottom"/>
    /// (inside the panel) stays above the on-screen keyboard; never so far that the panel's top comes within 6 of the screen's.
    /// </summary>
    public static float LiftTarget(float panelY, float fieldBottom, float uh, float scale, bool phone, bool kbVisible, float kbHeight)
    {
        // v is the lowest visible line in UI units. On a phone it is 52% of the height even before
        // the keyboard reports itself. Example: uh 700 gives 364, so a panel at 100 with a field
        // ending at 300 rises 100 + 300 + 16 - 364 = 52.
        float v = phone || kbVisible ? uh * 0.52f : uh;
        // The keyboard's height is in screen pixels, hence the division. With 900 pixels at scale
        // 2 the line drops to 700 - 450 = 250; the same field then asks for 166 and is held at 94,
        // the panel's top less 6.
        if (kbVisible && kbHeight > 0) v = Math.Min(v, uh - kbHeight / scale);
        return Math.Clamp(panelY + fieldBottom + 16 - v, 0, Math.Max(0, panelY - 6));
    }

    /// <summary>
    /// With no server selected the state is null, which differs from "maint", so submitting stays
    /// possible. Tabs, links and the close button ask only that the box is not busy.
    /// </summary>
    private bool CanSubmit(GameClient c, bool busy) => !busy && !c.ServerDirectoryBusy && c.SelectedGameServer?.State != "maint";

    private void DrawBox(GameClient c, float uw, float uh, float scale, bool busy)
    {
        var e = GUI.G.CurrentEvent;
        // Handled before anything is laid out, since closing changes the mode. While a request
        // runs the key is left unused and the box stays open.
        if (e.Type == EventType.KeyDown && e.KeyCode == KeyCode.Escape && !busy)
        {
            CloseBox(c);
            e.Use();
            return;
        }

        ZelvixStyles();
        // Reaches one full screen beyond each edge, so the dimming covers more than the UI area
        // itself.
        Fill(new Rect(-uw, -uh, 3 * uw, 3 * uh), ScreenDim);
        // An error from an earlier try is hidden while a new request runs, and so takes no height
        // in the layout either.
        string key = busy ? "" : ShownErrKey(c);
        string? err = key.Length == 0 ? null : ShownError(key);
        float w = Math.Min(360, uw - 24);
        float x = (uw - w) / 2;
        bool compact = uh < 600;
        // Measured first because the panel is painted beneath its content, while its height
        // depends on the mode, the wrapped texts and the error. Both passes must get the same
        // arguments apart from position and draw, or panel and content would not match.
        float h = BoxBody(c, x, 0, w, compact, busy, err, draw: false);
        // Centred, then raised by 24. Example: uh 720 and h 400 give 136. A panel too tall for
        // that starts at 8, so its title and close button stay on screen: uh 420 and h 400 give
        // -14, which becomes 8.
        float y = (uh - h) / 2 - 24;
        y = y < 8 ? 8 : Math.Min(y, Math.Max(8, uh - h - 8));

        float target = 0;
        string focus = FocusedField();
        // The measuring pass above has just refreshed the current form's entries. With no focused
        // field, or one of another form part, the target stays 0 and the panel sinks back.
        if (focus.Length > 0 && _fieldBottom.TryGetValue(focus, out float bottom))
        {
            var kb = ScreenKeyboard.Current;
            target = LiftTarget(y, bottom, uh, scale, kb is { IsPhone: true }, kb is { Visible: true }, kb?.Area.Height ?? 0);
        }

        if (e.Type == EventType.MouseDown) _pressing = true;
        else if (e.RawType == EventType.MouseUp) _pressing = false;
        // Covers 35% of the remaining way per layout: for a target of 52 it goes 18.2, then about
        // 30. It moves on layout events only, so that other events do not speed it up, and not
        // during a press, so that a button stays under the finger until release.
        if (e.Type == EventType.Layout && !_pressing) _lift += (target - _lift) * 0.35f;
        y -= _lift;

        var panel = new Rect(x, y, w, h);
        KhungTron.VeVai(KhungTron.Vai.Tam, panel, 1, null);
        NightRect("box", panel);
        BoxBody(c, x, y, w, compact, busy, err, draw: true);

        // Mouse events that no control of the box took are used up here, so whatever handles
        // events after the box does not react to them.
        if (e.Type is EventType.MouseDown or EventType.MouseUp or EventType.ScrollWheel) e.Use();
    }

    /// <summary>Lays out the box's content top-down from the panel top; with draw false it only measures. Returns the height.</summary>
    private float BoxBody(GameClient c, float x, float y0, float w, bool compact, bool busy, string? err, bool draw)
    {
        _bx = x;
        _by = y0;
        _bw = w;
        _boxEnded = false;
        bool can = CanSubmit(c, busy);
        // Here rowTop is already a drawing coordinate, while y further down counts from the
        // panel's top and gets y0 added only when something is drawn.
        float rowH = compact ? 40 : 48, rowTop = y0 + (compact ? 4 : 8);
        if (draw)
        {
            if (_box is Box.SignIn or Box.Create)
            {
                // The 62 is 14 on the left and 48 for the close button. At w 360 each tab is 149
                // wide, so they end at 312, just before the button at 314.
                float tabW = (w - 62) / 2;
                for (int i = 0; i < 2; i++)
                {
                    var mode = i == 0 ? Box.SignIn : Box.Create;
                    var tab = new Rect(x + 14 + tabW * i, rowTop, tabW, rowH);
                    bool active = _box == mode;
                    string label = AuthText.Get(i == 0 ? "heading_login" : "heading_register");
                    UiText.Line(new Rect(tab.X + 4, tab.Y, tab.Width - 8, tab.Height), label, _pTab!, active ? PopInk : PopMuted, 12);
                    if (active) Fill(new Rect(tab.X + 22, rowTop + rowH - 2, tabW - 44, 2), NightGold);
                    NightRect(i == 0 ? "tab.signin" : "tab.create", tab);
                    // Unlike OpenBox, a tab change keeps the password typed so far; only the
                    // repeat is dropped.
                    if (!active && Tap(tab, label, !busy))
                    {
                        Unfocus();
                        _boxErr = null;
                        _box = mode;
                        _pass2 = "";
                        c.ClearAuthError();
                    }
                }
            }
            else
            {
                UiText.Line(new Rect(x + 46, rowTop, w - 92, rowH), AuthText.Get(_box == Box.Choose ? "zx_choose_title" : "zx_move_title"), _pTitle!, PopInk, 13);
            }

            Fill(new Rect(x + 1, rowTop + rowH + 1, w - 2, 1), WithAlpha(NightGold, 0.45f));
            // Closing may switch to another mode, so the rest of this form must not be drawn. The
            // 0 does no harm, as DrawBox ignores the height of the drawing pass.
            if (NightButton("box.close", new Rect(x + w - 46, rowTop - 4, 42, 42), "×", !busy, primary: false))
            {
                CloseBox(c);
                _boxEnded = true;
                return 0;
            }
        }

        float y = compact ? 51 : 68;
        if (_box == Box.Choose) return ChooseBody(c, y, compact, busy, can, err, draw);

        bool hasZx = c.HasZelvixSession;
        if (_box is Box.MoveOld or Box.MoveZelvix)
        {
            if (draw)
            {
                // A player already signed in to the platform needs only the old account, so the
                // text speaks of no steps; without a session it counts two.
                string step = _box == Box.MoveZelvix ? "zx_move_step2" : hasZx ? "zx_move_step_only" : "zx_move_step1";
                UiText.Line(new Rect(x + 26, y0 + y, w - 52, 20), AuthText.Get(step), _pStep!, PopMuted, 10);
            }

            y = compact ? 73 : 94;
        }

        if (_box == Box.MoveZelvix)
        {
            float half = (w - 52) / 2;
            for (int i = 0; i < 2; i++)
            {
                // The first half stands for a new platform account and the second for an existing
                // one, so side is also the value that a tap gives _moveCreate.
                bool side = i == 0;
                bool chosen = _moveCreate == side;
                var seg = new Rect(x + 26 + half * i, y0 + y, half, 30);
                if (draw)
                {
                    KhungTron.VeVai(chosen ? KhungTron.Vai.OChon : KhungTron.Vai.O, new Rect(seg.X + 2, seg.Y, seg.Width - 4, seg.Height), 1, null);
                    UiText.Line(new Rect(seg.X + 8, seg.Y, seg.Width - 16, seg.Height), AuthText.Get(side ? "zx_move_new" : "zx_move_have"), _pSeg!, chosen ? PopInk : PopMuted, 10);
                    NightRect(side ? "seg.new" : "seg.have", seg);
                    if (!chosen && Tap(seg, AuthText.Get(side ? "zx_move_new" : "zx_move_have"), !busy))
                    {
                        Unfocus();
                        _moveCreate = side;
                        _boxErr = null;
                        _pass2 = "";
                        c.ClearAuthError();
                    }
                }
            }

            y += compact ? 36 : 40;
        }

        // Decides on the repeat field, the placeholders that state the length limits, and the help
        // text for new accounts.
        bool newForm = _box == Box.Create || (_box == Box.MoveZelvix && _moveCreate);
        if (_box == Box.MoveOld && OldSession.Has)
        {
            float bh = compact ? 48 : 52;
            if (draw)
            {
                // While a move by the stored session runs, progress shows on this button, and the
                // submit button below keeps its normal label.
                string label = busy && _moveBySession ? Pending(c, "zx_loading_move")
                    : L10n.Raw(AuthText.Get("zx_move_session").Replace("{0}", OldSession.User, StringComparison.Ordinal));
                if (NightButton("old.session", new Rect(x + 26, y0 + y, w - 52, bh), label, can, primary: true))
                {
                    _sessionQueued = true;
                    _submitQueued = true;
                }

                UiText.Line(new Rect(x + 26, y0 + y + (compact ? 54 : 62), w - 52, 20), AuthText.Get("zx_move_or_password"), _pStep!, PopMuted, 10);
            }

            y += compact ? 76 : 88;
        }

        if (_box == Box.MoveOld)
        {
            // The name field passes the show flag only because the parameter is required; with
            // secret false it is neither read nor changed.
            _oldUser = BoxField(compact, draw, busy, "auth_old_user", "old.user", "zx_label_old_user", "zx_ph_old_user", ref y, MaxOldUser, false, _oldUser, ref _showOldPass, false);
            _oldPass = BoxField(compact, draw, busy, "auth_old_pass", "old.password", "zx_label_old_pass", "zx_ph_old_pass", ref y, MaxOldPass, true, _oldPass, ref _showOldPass, true);
        }
        else
        {
            _user = BoxField(compact, draw, busy, "auth_user", "user", "zx_label_user", newForm ? "zx_ph_user_new" : "zx_ph_user", ref y, MaxUser, false, _user, ref _showPass, false);
            // Step 2 of a move fills the same name and password as the sign-in form. The eye here
            // also governs the repeat field, which shares _showPass and has no eye of its own.
            _pass = BoxField(compact, draw, busy, "auth_pass", "password", "label_pass", newForm ? "zx_ph_pass_new" : "ph_pass", ref y, MaxPass, true, _pass, ref _showPass, true);
            if (newForm)
                _pass2 = BoxField(compact, draw, busy, "auth_pass2", "password2", "zx_label_pass2", "zx_ph_pass2", ref y, MaxPass, true, _pass2, ref _showPass, false);
        }

        if (_boxEnded) return 0;
        y = BoxError(y, err, draw);

        float sh = compact ? 48 : 52;
        if (draw)
        {
            string label;
            if (!busy || (_box == Box.MoveOld && _moveBySession))
            {
                label = AuthText.Get(_box switch
                {
                    Box.SignIn => "cta_signin",
                    Box.Create => "heading_register",
                    Box.MoveOld => hasZx ? "zx_cta_move" : "zx_cta_next",
                    _ => "zx_cta_move",
                });
            }
            else
            {
                label = Pending(c, _box switch
                {
                    Box.SignIn => "zx_loading_signin",
                    Box.Create => "zx_loading_create",
                    _ => "zx_loading_move",
                });
            }

            if (NightButton("submit", new Rect(x + 26, y0 + y, w - 52, sh), label, can, primary: true)) _submitQueued = true;
        }

        y += compact ? 54 : 62;

        // Step 2 with an existing platform account matches no case and shows no help.
        string? help = _box switch
        {
            Box.SignIn => "zx_help_signin",
            Box.MoveOld => "zx_help_move",
            _ when newForm => "zx_help_create",
            _ => null,
        };
        if (help != null) y = BoxText(y, AuthText.Get(help), _pHelp!, PopMuted, draw) + 4;

        string? link = _box switch
        {
            Box.SignIn => "zx_link_move",
            Box.MoveOld when hasZx => "zx_other_zelvix",
            Box.MoveZelvix => "zx_back",
            _ => null,
        };
        if (link != null)
        {
            string probe = _box == Box.SignIn ? "link.move" : _box == Box.MoveOld ? "link.other" : "link.back";
            if (BoxLink(ref y, probe, link, !busy, draw))
            {
                if (_box == Box.SignIn)
                {
                    OpenBox(c, Box.MoveOld);
                }
                else if (_box == Box.MoveOld)
                {
                    // The box stays on the move. Once the platform session is gone, the same form
                    // reads as step 1 of two.
                    c.SwitchAccount();
                    _box = Box.MoveOld;
                    _boxErr = null;
                }
                else
                {
                    // Going back drops the choice of the stored session, so step 1 offers both
                    // ways again.
                    _moveBySession = false;
                    _box = Box.MoveOld;
                    _boxErr = null;
                    c.ClearAuthError();
                }
            }
        }

        return y + (compact ? 8 : 12);
    }

    private float ChooseBody(GameClient c, float y, bool compact, bool busy, bool can, string? err, bool draw)
    {
        y = BoxText(y, AuthText.Get("zx_choose_text"), _pBody!, PopInk, draw);
        y += compact ? 6 : 10;
        // e is the height below the error, or just below the text when there is none; both buttons
        // are placed from it, 62 apart, or 52 when compact. The help text starts after two such
        // rows, at 124 or 104.
        float e = BoxError(y, err, draw);
        float bh = compact ? 46 : 52;
        if (draw)
        {
            if (NightButton("choose.move", new Rect(_bx + 26, _by + e, _bw - 52, bh), AuthText.Get("zx_move_title"), can, primary: true))
            {
                // The mode has changed, so the second button must not be drawn or tapped in this
                // pass.
                OpenBox(c, Box.MoveOld);
                return 0;
            }

            string fresh = busy ? Pending(c, "loading") : AuthText.Get("zx_cta_fresh");
            if (NightButton("choose.fresh", new Rect(_bx + 26, _by + e + (compact ? 52 : 62), _bw - 52, bh), fresh, can, primary: true))
            {
                _boxErr = null;
                c.PlayFresh();
            }
        }

        float bottom = BoxText(e + (compact ? 104 : 124), AuthText.Get("zx_help_fresh"), _pHelp!, PopMuted, draw);
        return bottom + (compact ? 8 : 12);
    }

    private string BoxField(bool compact, bool draw, bool busy, string name, string probe, string labelKey, string phKey, ref float y,
        int max, bool secret, string value, ref bool show, bool eye)
    {
        // A compact box has no label line and relies on the placeholder. A field thus takes 42 + 6
        // = 48 instead of 23 + 44 + 10 = 77.
        if (!compact)
        {
            if (draw) UiText.Line(new Rect(_bx + 28, _by + y, _bw - 56, 20), AuthText.Get(labelKey), _pLabel!, PopMuted);
            y += 23;
        }

        float fh = compact ? 42 : 44;
        if (draw && !_boxEnded)
        {
            var r = new Rect(_bx + 26, _by + y, _bw - 52, fh);
            value = Field(name, value, AuthText.Get(phKey), max, secret && !show, busy, r, secret && eye, night: true);
            NightRect(probe, r);
            if (secret && eye)
            {
                var eyeR = new Rect(r.X + r.Width - 50, r.Y, 48, fh);
                // The field above has already been drawn, so the changed masking shows from the
                // next pass on.
                if (NightButton(probe + ".eye", eyeR, AuthText.Get(show ? "pass_hide_short" : "pass_show_short"), !busy, primary: false)) show = !show;
            }
        }

        _fieldBottom[name] = y + fh;
        y += fh + (compact ? 6 : 10);
        return value;
    }

    private float BoxError(float y, string? text, bool draw)
    {
        // Without an error only 2 is added, so the box grows when one appears. A long error takes
        // at most 66 of height.
        if (string.IsNullOrEmpty(text)) return y + 2;
        float h = Math.Min(66, UiText.Height(_pErr!, text, _bw - 52));
        if (draw)
        {
            var r = new Rect(_bx + 26, _by + y, _bw - 52, h);
            GUI.Label(r, text, _pErr!);
            NightRect("error", r);
        }

        return y + h + 8;
    }

    private float BoxText(float y, string text, GuiStyle st, Color col, bool draw)
    {
        float h = UiText.Height(st, text, _bw - 52);
        if (draw)
        {
            // The style is shared with other texts, so its colour is put back after drawing.
            var keep = st.Normal.TextColor;
            st.Normal.TextColor = col;
            GUI.Label(new Rect(_bx + 26, _by + y, _bw - 52, h), text, st);
            st.Normal.TextColor = keep;
        }

        return y + h;
    }

    private bool BoxLink(ref float y, string probe, string key, bool enabled, bool draw)
    {
        float top = y;
        // Advanced before the draw check, so that the measuring pass reserves the same 30.
        y += 30;
        if (!draw) return false;
        var r = new Rect(_bx + 26, _by + top, _bw - 52, 30);
        string text = AuthText.Get(key);
        SetColour(_pLink!, AmberOnNga);
        GUI.Label(r, text, _pLink!);
        float tw = Math.Min(r.Width, UiText.Width(_pLink!, text));
        Fill(new Rect(r.X + (r.Width - tw) / 2, _by + top + 24, tw, 1), WithAlpha(AmberOnNga, 0.6f));
        NightRect(probe, r);
        if (!Tap(r, text, enabled)) return false;
        Unfocus();
        return true;
    }

    /// <summary>The button of the box and the server picker; returns whether it was tapped.</summary>
    private bool NightButton(string id, Rect r, string text, bool enabled, bool primary)
    {
        if (primary)
        {
            KhungTron.VeVai(KhungTron.Vai.Vang, r, 1, null);
            if (!enabled) Fill(r, DisabledVeil);
            UiText.Line(new Rect(r.X + 18, r.Y, r.Width - 36, r.Height), text, _pBtn!, CtaInk, 13);
        }
        else
        {
            // The ending of the id picks the style: ids ending in "close" get the large one for
            // the cross, the other plain buttons the label style.
            var st = id.EndsWith("close", StringComparison.Ordinal) ? _pClose ??= new GuiStyle(_pLabel!) { Alignment = TextAnchor.MiddleCenter, FontSize = 25 }
                : _pLabelC ??= new GuiStyle(_pLabel!) { Alignment = TextAnchor.MiddleCenter };
            GUI.Label(r, text, st);
        }

        NightRect(id, r);
        return Tap(r, text, enabled);
    }

    private GuiStyle? _pClose, _pLabelC;

    /// <summary>What a submit does in the open box; empty fields and differing passwords are caught before anything is sent.</summary>
    private void SubmitBox(GameClient c)
    {
        // Clearing both sources first means that whatever shows next comes from this try.
        _boxErr = null;
        c.ClearAuthError();
        // Names lose outer spaces, so one made of spaces counts as empty. Passwords are compared
        // and sent exactly as typed.
        string user = _user.Trim(), oldUser = _oldUser.Trim();
        switch (_box)
        {
            case Box.SignIn:
                if (user.Length == 0 || _pass.Length == 0) _boxErr = "zx_err_empty";
                else c.ZelvixSignIn(false, user, _pass);
                break;
            case Box.Create:
                if (user.Length == 0 || _pass.Length == 0) _boxErr = "zx_err_empty";
                else if (_pass != _pass2) _boxErr = "zx_err_pass_mismatch";
                else c.ZelvixSignIn(true, user, _pass);
                break;
            case Box.MoveOld:
                if (_sessionQueued)
                {
                    _sessionQueued = false;
                    // Asked again because the stored session may have gone since the tap. In that
                    // case the code goes on to the typed old account and, with empty fields, asks
                    // for it.
                    _moveBySession = OldSession.Has;
                    if (_moveBySession)
                    {
                        // The platform session already names the receiving account, so no
                        // new-account flag, name or password is passed. Without one, nothing is
                        // sent until step 2 is submitted.
                        if (c.HasZelvixSession) c.MoveOldSession(false, null, null);
                        else ToStepTwo();
                        return;
                    }
                }

                _sessionQueued = false;
                _moveBySession = false;
                if (oldUser.Length == 0 || _oldPass.Length == 0) _boxErr = "zx_err_old_empty";
                else if (c.HasZelvixSession) c.MoveOldAccount(oldUser, _oldPass, false, null, null);
                else ToStepTwo();
                break;
            case Box.MoveZelvix:
                // Step 2 depends on what step 1 left behind, so that is checked first. A stored
                // session that has gone, or an old name or password that is missing, leads back to
                // step 1 before the platform fields are looked at.
                if (_moveBySession && !OldSession.Has)
                {
                    _moveBySession = false;
                    _box = Box.MoveOld;
                }
                else if (!_moveBySession && (oldUser.Length == 0 || _oldPass.Length == 0))
                {
                    _box = Box.MoveOld;
                    _boxErr = "zx_err_old_empty";
                }
                else if (user.Length == 0 || _pass.Length == 0)
                {
                    _boxErr = "zx_err_empty";
                }
                else if (_moveCreate && _pass != _pass2)
                {
                    // Checked only when creating: with an existing account there is no repeat
                    // field, and _pass2 is empty.
                    _boxErr = "zx_err_pass_mismatch";
                }
                else if (_moveBySession)
                {
                    c.MoveOldSession(_moveCreate, user, _pass);
                }
                else
                {
                    c.MoveOldAccount(oldUser, _oldPass, _moveCreate, user, _pass);
                }

                break;
        }
    }

    /// <summary>
    /// Does not go through OpenBox, which would reset _moveBySession. That flag and the old name
    /// and password must survive, since step 2 sends them along with the platform account.
    /// </summary>
    private void ToStepTwo()
    {
        Unfocus();
        _pass = "";
        _pass2 = "";
        _box = Box.MoveZelvix;
    }
}
