/*
 * Runs the menu as a GUI that is laid out, hit-tested and redrawn on each OnGui pass from the
 * model and the view's own fields. Update ticks the model and eases the floating button in and
 * out, while OnGui sends a pass to the capture bar, the sheet or the button according to _mode and
 * M.IsOpen. A sheet pass depends on its order: Layout sets the rectangles, Pointer turns the raw
 * event into a scroll, a swipe or a pending tap, and the widgets drawn afterwards claim that tap
 * through Tap. Show and Hide open and close the menu, and both restart the idle count that tucks
 * the button away.
 */
using Quovan.Engine;

namespace Zelvix;

/// <summary>
/// Puts the account menu on screen: a small floating button at the screen's edge while the menu is closed, and
/// the sheet a tap on it opens (a bottom sheet in portrait, a right-hand panel in landscape) with the header, the
/// tabs, the scrolling page, the footer and the toast. The view keeps only view state; every datum and action is
/// the model's. Its GUI runs in front of the game's and swallows the pointer on the menu.
/// </summary>
public sealed partial class ZelvixMenuView : Component
{
    public const float ButtonSize = 46;
    /// <summary>
    /// Seconds without a touch, on the unscaled clock, before the button slides towards its edge.
    /// </summary>
    public const float TuckAfter = 3;
    public const float Pad = 12;
    public const float Gap = 10;
    public const int GuiDepth = -31000;

    /// <summary>
    /// 0 is the ordinary menu or button, 1 and 3 swallow the pointer and draw nothing, and 2 hands
    /// the pass to CaptureBar. Show opens a closed menu only from 0.
    /// </summary>
    private int _mode;
    /// <summary>
    /// Set by a press that Pointer has seen. Drags and releases without it are ignored, so letting
    /// go of a press that began before the sheet opened does nothing.
    /// </summary>
    private bool _pressing;
    private bool _dragging;
    private bool _swipe;
    private Vector2 _down;
    /// <summary>
    /// Release point of a tap that no widget has claimed yet. It lives for one OnGui pass at most.
    /// </summary>
    private Vector2? _tap;
    private float _scrollAtDown;
    /// <summary>
    /// Downward distance of a swipe on the sheet's top part, held at zero for upward movement.
    /// </summary>
    private float _swipeDy;
    private float _scroll;
    /// <summary>
    /// Measured by Body while it draws, so the limit Pointer scrolls against comes from an earlier
    /// pass.
    /// </summary>
    private float _contentHeight;
    /// <summary>
    /// Tab and page the last sheet pass was showing; a difference from the model means the scroll
    /// must start again at the top.
    /// </summary>
    private ZelvixMenuTab _shownTab;
    private ZelvixMenuPage _shownPage;
    private Rect _sheet, _header, _tabs, _body, _footer;
    private bool _landscape;
    /// <summary>
    /// True while Body draws inside its clip, where coordinates count from the body's corner and
    /// not the screen's.
    /// </summary>
    private bool _inBody;
    /// <summary>
    /// Left edge and width of the page column in body coordinates, set by Body before it calls a
    /// page.
    /// </summary>
    private float _x, _w;
    private bool _right = true;
    /// <summary>
    /// Height of the button's centre as a fraction of the safe area, so a stored place still fits
    /// another screen size.
    /// </summary>
    private float _yFrac = 0.45f;
    private bool _yPlaced;
    /// <summary>
    /// 0 is fully out, 1 fully tucked into the edge.
    /// </summary>
    private float _tuck;
    private float _lastTouch;
    private bool _buttonPressing, _buttonDragging;
    private Vector2 _buttonDown, _buttonDrag;
    /// <summary>
    /// Game whose button place is loaded. It starts as null while a missing game id reads as an
    /// empty string, so the first pass loads the settings in either case.
    /// </summary>
    private string? _buttonGame;
    private string? _idFor, _idText;

    public ZelvixMenuModel M => Zelvix.Menu.Model;

    public static float U => ZelvixMenuDraw.U;

    /// <summary>Taking a screenshot before opening, or in the capture mode of a support picture.</summary>
    public bool Busy => _mode != 0;

    /// <summary>The opening or capturing modes, during which the menu swallows every pointer event and draws nothing.</summary>
    public bool Capturing => _mode is 1 or 3;

    public bool Landscape => _landscape;

    public float Scroll => _scroll;

    /// <summary>
    /// Zero when the page fits: content of 300 in a body of 500 gives 0, content of 900 gives 400.
    /// </summary>
    public float MaxScroll => MathF.Max(0, _contentHeight - _body.Height);

    public Rect SheetRect => _sheet;

    public Rect BodyRect => _body;

    public Rect TabsRect => _tabs;

    public Rect FooterRect => _footer;

    public Rect HeaderRect => _header;

    /// <summary>
    /// Prefix of the stored button place. The game id is part of it, so each game keeps its own
    /// side and height.
    /// </summary>
    public string ButtonKey => "zelvix.menu.button." + (M.GameId ?? "");

    protected override void Awake()
    {
        var m = M;
        m.Env = new ZelvixMenuEnv
        {
            Platform = Zelvix.ClientPlatform(),
            AppVersion = typeof(ZelvixMenuView).Assembly.GetName().Version?.ToString() ?? "",
            Device = ZelvixDevice.Line(),
            StoreSafe = Host.App.IsMobilePlatform,
            OpenUrl = OpenUrl,
            Copy = Copy,
        };
        m.Release = o =>
        {
            if (o is Texture t)
                t.Destroy();
        };
        // Counts start-up as a touch, so the button stays fully out for the first TuckAfter
        // seconds.
        _lastTouch = Host.Time.UnscaledTime;
    }

    protected override void Update()
    {
        M.Tick(Host.Time.RealtimeSinceStartup);
        float target = !_buttonPressing && !M.IsOpen && Host.Time.UnscaledTime - _lastTouch > TuckAfter ? 1 : 0;
        // Four units a second, so the whole slide takes a quarter of a second whatever the frame
        // rate. The Min and Max below stop it exactly on the target.
        float step = 4 * Host.Time.UnscaledDeltaTime;
        _tuck = _tuck < target ? MathF.Min(target, _tuck + step) : MathF.Max(target, _tuck - step);
        // Repeated every frame while the sheet is closed or a capture mode is on, so it does not
        // depend on which path led there.
        if (!M.IsOpen || _mode != 0)
            ClosePageField();
    }

    protected override void OnGui()
    {
        var g = Host.Gui;
        g.Depth = GuiDepth;
        ZelvixMenuDraw.Frame(Host);
        M.Env.CanShowChinese = ZelvixMenuDraw.CanShowChinese;
        // A tap that no widget claimed must not carry over and fire in a later pass.
        _tap = null;
        var e = g.CurrentEvent;
        if (_mode is 1 or 3)
        {
            if (e.IsMouse)
                e.Use();
            return;
        }
        // Tested before M.IsOpen, so the capture bar takes the place of the sheet even if the
        // model still counts as open.
        if (_mode == 2)
        {
            CaptureBar();
            return;
        }
        if (M.IsOpen)
            SheetPass();
        else if (M.ButtonShown && !M.HostMode)
            FloatingButton();
    }

    // Called by the facade.

    public void Show(ZelvixMenuTab tab, ZelvixMenuPage page)
    {
        // An open menu only changes tab and page: no second screenshot, and no new call to M.Open.
        if (M.IsOpen)
        {
            M.SelectTab(tab);
            if (page != ZelvixMenuPage.Home)
                M.ShowPage(page);
            return;
        }
        // Opening again while a screenshot or support picture is under way would overwrite the
        // mode that work relies on.
        if (_mode != 0)
            return;
        _lastTouch = Host.Time.UnscaledTime;
        if (M.SignedIn)
            OpenWithScreenshot(tab, page);
        else
            Opened(tab, page);
    }

    public void Hide()
    {
        // Only mode 2 ends here; 1 and 3 keep their value, and the model is closed all the same.
        if (_mode == 2)
            _mode = 0;
        Unfocus();
        M.Close();
        // Without this a sheet left open longer than TuckAfter would give way to a button that
        // starts tucking at once.
        _lastTouch = Host.Time.UnscaledTime;
    }

    /// <summary>The point (GUI pixels) lies on the floating button while it shows.</summary>
    public bool ButtonContains(Vector2 p) => M.ButtonShown && !M.HostMode && !M.IsOpen && ButtonRect().Contains(p);

    /// <summary>The point (GUI pixels) lies on a panel the menu draws over the game outside the sheet.</summary>
    public bool PanelContains(Vector2 p)
    {
        // Starts as false, so the answer is no unless the partial method sets it.
        bool inside = false;
        CapturePanelContains(p, ref inside);
        return inside;
    }

    private void Opened(ZelvixMenuTab tab, ZelvixMenuPage page)
    {
        _mode = 0;
        _scroll = 0;
        M.Open(tab);
        if (page != ZelvixMenuPage.Home)
            M.ShowPage(page);
        // Read back from the model after opening, so the next SheetPass sees no page change and
        // does not reset the scroll and focus a second time.
        _shownTab = M.Tab;
        _shownPage = M.Page;
    }

    private void OpenUrl(string url)
    {
        try
        {
            Host.App.OpenUrl(url);
        }
        catch (Exception ex)
        {
            // A failure to open the address is logged and goes no further, so it cannot break off
            // the GUI pass that asked for it.
            Host.Log.Warn("[Zelvix] menu: open " + url + ": " + ex.Message);
        }
    }

    private void Copy(string text) => Host.App.Clipboard = text;

    // The floating button.

    public Rect ButtonRect()
    {
        float s = ButtonSize * U;
        // During a drag the button is centred on the pointer, with no clamping and no tuck; the
        // limits below apply again after the release.
        if (_buttonDragging)
            return new Rect(_buttonDrag.X - s / 2, _buttonDrag.Y - s / 2, s, s);
        var safe = ZelvixMenuDraw.Safe;
        // Turns the centre fraction into a top edge and keeps it 4 units inside the safe area.
        // With U = 1, a safe area from 0 to 800 and 0.45, the top is 360 - 23 = 337, and the
        // limits are 4 and 750.
        float top = safe.Y + safe.Height * _yFrac - s / 2;
        if (top < safe.Y + 4 * U)
            top = safe.Y + 4 * U;
        else if (top > safe.Y + safe.Height - s - 4 * U)
            top = safe.Y + safe.Height - s - 4 * U;
        float tuck = Math.Clamp(_tuck, 0, 1);
        // Fully out, the button sits 6 units inside the safe edge. Tucked, it moves outwards by
        // 0.55 of its size: with U = 1 that is 25.3, which leaves 19.3 of its 46 beyond the edge.
        float left = _right ? safe.X + safe.Width - s - 6 * U + 0.55f * s * tuck : safe.X + 6 * U - 0.55f * s * tuck;
        // A height the player chose by dragging is kept, even over the game's controls.
        if (!_yPlaced) top = OffTheGame(new Rect(left, top, s, s), safe);
        return new Rect(left, top, s, s);
    }

    /// <summary>
    /// The top of a button the player has not placed: below the game's controls it would cover, or above them
    /// when there is no room below.
    /// </summary>
    private float OffTheGame(Rect r, Rect safe)
    {
        var k = M.ButtonKeepOff;
        float m = 6 * U;
        // An empty keep-off area, or one that stays clear of the button after growing by the
        // margin on all sides, leaves the top unchanged.
        if (k.Width <= 0 || k.Height <= 0 || !new Rect(k.X - m, k.Y - m, k.Width + 2 * m, k.Height + 2 * m).Overlaps(r)) return r.Y;
        // With U = 1, a safe area from 0 to 800 and the button at 337: controls from 300 to 400
        // move it to 406. Controls from 340 to 750 would need 756 + 46 = 802, past the limit of
        // 796, so it goes above them, to 340 - 6 - 46 = 288. The 4 unit top limit wins if there is
        // no room above either.
        float below = k.YMax + m;
        if (below + r.Height <= safe.Y + safe.Height - 4 * U) return below;
        return MathF.Max(safe.Y + 4 * U, k.Y - m - r.Height);
    }

    private void FloatingButton()
    {
        var gameId = M.GameId ?? "";
        // Settings are read once per game and not on every pass; a change of game id loads that
        // game's place.
        if (gameId != _buttonGame)
        {
            _buttonGame = gameId;
            _right = Host.Settings.GetInt(ButtonKey + ".right", 1) == 1;
            // The key's presence is what tells a placed button from an unplaced one, since a
            // player may also have stored the default 0.45.
            _yPlaced = Host.Settings.HasKey(ButtonKey + ".y");
            _yFrac = Math.Clamp(Host.Settings.GetFloat(ButtonKey + ".y", 0.45f), 0, 1);
        }
        var r = ButtonRect();
        // Opacity factor for the whole button, from 1 when out down to 0.55 when tucked.
        float a = 1 - 0.45f * Math.Clamp(_tuck, 0, 1);
        var e = Host.Gui.CurrentEvent;
        if (e.Type == EventType.Repaint)
        {
            ZelvixMenuDraw.Fill(new Rect(r.X - 2 * U, r.Y - U, r.Width + 4 * U, r.Height + 4 * U), new Color(0, 0, 0, 0.28f * a), 25);
            ZelvixMenuDraw.Fill(r, ZelvixMenuDraw.Alpha(ZelvixMenuDraw.Bg, 0.9f * a), 23);
            ZelvixMenuDraw.Stroke(r, ZelvixMenuDraw.Alpha(ZelvixMenuDraw.Gold, (_buttonPressing ? 0.9f : 0.5f) * a), 1.5f, 23);
            float m = 26 * U;
            ZelvixMenuDraw.Mark(new Rect(r.X + (r.Width - m) / 2, r.Y + (r.Height - m) / 2, m, m), a);
            if (M.Unread > 0)
                ZelvixMenuDraw.Dot(new Vector2(r.X + r.Width - 7 * U, r.Y + 7 * U), 11, ZelvixMenuDraw.Red);
            return;
        }
        var p = e.MousePosition;
        switch (e.Type)
        {
            // Only the press has to land on the button. Drag and release then follow
            // _buttonPressing, so a fast pointer that leaves the rectangle does not lose it.
            case EventType.MouseDown when r.Contains(p):
                _buttonPressing = true;
                _buttonDragging = false;
                _buttonDown = p;
                _lastTouch = Host.Time.UnscaledTime;
                e.Use();
                break;
            case EventType.MouseDrag when _buttonPressing:
                // Up to 8 units of movement still count as a tap. Once past that the gesture stays
                // a drag, even if the pointer returns to where it started.
                if (_buttonDragging || Vector2.Distance(p, _buttonDown) > 8 * U)
                {
                    _buttonDragging = true;
                    _buttonDrag = p;
                }
                e.Use();
                break;
            case EventType.MouseUp when _buttonPressing:
                _buttonPressing = false;
                _lastTouch = Host.Time.UnscaledTime;
                if (_buttonDragging)
                {
                    _buttonDragging = false;
                    var safe = ZelvixMenuDraw.Safe;
                    // The button snaps to the half of the screen it was dropped in; the height
                    // stays where the pointer was.
                    _right = p.X > Host.App.ScreenWidth / 2f;
                    // The floor of 1 avoids dividing by a zero height. With the safe area starting
                    // at 40 and 800 high, a drop at 440 stores 0.5.
                    _yFrac = Math.Clamp((p.Y - safe.Y) / MathF.Max(1, safe.Height), 0, 1);
                    _yPlaced = true;
                    Host.Settings.SetInt(ButtonKey + ".right", _right ? 1 : 0);
                    Host.Settings.SetFloat(ButtonKey + ".y", _yFrac);
                }
                else
                {
                    // A release without a drag is a tap: the button comes fully out and the menu
                    // opens on the support tab.
                    _tuck = 0;
                    Show(ZelvixMenuTab.Support, ZelvixMenuPage.Home);
                }
                e.Use();
                break;
        }
    }

    // The sheet.

    private void Layout()
    {
        float w = Host.App.ScreenWidth, h = Host.App.ScreenHeight;
        var s = ZelvixMenuDraw.Safe;
        // Widths of the strips outside the safe area at the right and bottom, which the sheet
        // covers but its content avoids.
        float right = w - (s.X + s.Width), bottom = h - (s.Y + s.Height);
        _landscape = w > h;
        float c, topPad;
        if (_landscape)
        {
            // The panel reaches the screen's right edge, so the unsafe strip is added to its width
            // and taken off again for the content. With w = 2000, right = 60 and U = 2, sw is 60 +
            // 840 = 900 and c is 840. On narrow screens the cap is 92% of the width.
            float sw = MathF.Min(right + 420 * U, 0.92f * w);
            _sheet = new Rect(w - sw, 0, sw, h);
            c = sw - right;
            topPad = MathF.Max(10 * U, s.Y + 6 * U);
        }
        else
        {
            // Takes 88% of the height, rounded to a whole pixel: at h = 1000 the sheet is 880 high
            // and starts at 120. Wide portrait screens get a centred sheet of at most 560 units.
            float sh = MathF.Round(0.88f * h, MidpointRounding.ToEven);
            float sw = MathF.Min(w, 560 * U);
            _sheet = new Rect((w - sw) / 2, h - sh, sw, sh);
            c = sw;
            topPad = 18 * U;
        }
        _header = new Rect(_sheet.X + 14 * U, _sheet.Y + topPad, c - 28 * U, 46 * U);
        _tabs = new Rect(_sheet.X + 10 * U, _header.YMax + 8 * U, c - 20 * U, 36 * U);
        // In host mode portrait stacks two 42 unit buttons with a gap of 8, so 92 in place of 42;
        // landscape puts them side by side. Footer draws with the same measures, so change both
        // together.
        float buttons = M.HostMode && !_landscape ? 2 * 42 * U + 8 * U : 42 * U;
        // The bottom strip is part of the footer's height, which keeps the buttons above it. With
        // U = 1, bottom = 34 and one button the footer is 34 + 42 + 10 + 12 = 98 high.
        float fh = bottom + buttons + 10 * U + 12 * U;
        _footer = new Rect(_sheet.X, _sheet.YMax - fh, c, fh);
        // Takes what is left between tabs and footer, and falls to zero on a screen too low for
        // both.
        _body = new Rect(_sheet.X, _tabs.YMax, c, MathF.Max(0, _footer.Y - _tabs.YMax));
    }

    private void SheetPass()
    {
        var g = Host.Gui;
        var e = g.CurrentEvent;
        // Must come before Pointer and the widgets, which all test against these rectangles; doing
        // it on every pass also picks up a rotated screen.
        Layout();
        if (e.Type == EventType.Repaint)
            _fields.Clear();
        // Comparing with the model catches a page change whoever caused it. The new page starts at
        // the top and the old one's focus is dropped.
        if (M.Tab != _shownTab || M.Page != _shownPage)
        {
            _shownTab = M.Tab;
            _shownPage = M.Page;
            _scroll = 0;
            Unfocus();
        }
        // Runs ahead of the widgets because it sets the tap they look for, and it does not use the
        // event itself, so they can still see it.
        Pointer(e);
        // Pointer may just have closed the menu. The event is used up here so that the release
        // which closed the sheet does not also reach the game.
        if (!M.IsOpen)
        {
            if (e.IsMouse)
                e.Use();
            return;
        }
        float w = Host.App.ScreenWidth, h = Host.App.ScreenHeight;
        ZelvixMenuDraw.Fill(new Rect(0, 0, w, h), new Color(0, 0, 0, 0.35f));
        // Drawn 24 units past the right or bottom screen edge, so the rounded corners on that side
        // fall outside the screen.
        var panel = _landscape
            ? new Rect(_sheet.X, _sheet.Y, _sheet.Width + 24 * U, _sheet.Height)
            : new Rect(_sheet.X, _sheet.Y, _sheet.Width, _sheet.Height + 24 * U);
        ZelvixMenuDraw.Fill(panel, ZelvixMenuDraw.Bg, 20);
        ZelvixMenuDraw.Stroke(panel, ZelvixMenuDraw.Line, 1, 20);
        if (!_landscape)
            ZelvixMenuDraw.Fill(new Rect(_sheet.X + (_sheet.Width - 40 * U) / 2, _sheet.Y + 8 * U, 40 * U, 4 * U), ZelvixMenuDraw.Line, 2);
        Header();
        Tabs();
        Body();
        Footer();
        // Drawn last so that it lies over the page and the footer.
        ToastLine();
        // Comes after the pages, so one that has already used the key keeps Escape for itself and
        // the menu stays open.
        if (e.Type == EventType.KeyDown && e.KeyCode == KeyCode.Escape)
        {
            Hide();
            e.Use();
        }
        if (e.IsMouse && e.Type != EventType.Used)
            e.Use();
    }

    private void Pointer(GuiEvent e)
    {
        var p = e.MousePosition;
        switch (e.Type)
        {
            case EventType.MouseDown:
                _pressing = true;
                _dragging = false;
                _down = p;
                _scrollAtDown = _scroll;
                // A swipe to close exists in portrait only and must start on the sheet above the
                // tabs; lower down a drag scrolls the page.
                _swipe = !_landscape && _sheet.Contains(p) && p.Y < _tabs.Y;
                _swipeDy = 0;
                if (!InField(p))
                    Unfocus();
                break;
            case EventType.MouseDrag when _pressing:
            {
                float d = p.Y - _down.Y;
                // Small movements within 8 units leave the press a tap, so an unsteady finger can
                // still hit a button.
                if (!_dragging && Vector2.Distance(p, _down) <= 8 * U)
                    break;
                _dragging = true;
                if (_swipe)
                    _swipeDy = MathF.Max(0, d);
                else if (_body.Contains(_down))
                    _scroll = Math.Clamp(_scrollAtDown - d, 0, MaxScroll);
                break;
            }
            case EventType.MouseUp when _pressing:
                _pressing = false;
                // Judged on release by the current distance, so dragging back up before letting go
                // cancels the close.
                if (_swipe && _swipeDy > 70 * U)
                {
                    _swipeDy = 0;
                    Hide();
                    break;
                }
                if (!_dragging)
                {
                    // The menu closes only if press and release both lie outside the sheet.
                    // Otherwise the tap is kept for the widgets, and Tap decides whether it
                    // counts.
                    if (_sheet.Contains(_down) || _sheet.Contains(p))
                        _tap = p;
                    else
                        Hide();
                }
                _swipeDy = 0;
                break;
            case EventType.ScrollWheel when _body.Contains(p):
                _scroll = Math.Clamp(_scroll + e.Delta.Y * 18 * U, 0, MaxScroll);
                break;
        }
    }

    // Shared page routines.

    /// <summary>A rectangle of the current drawing coordinates in GUI pixels.</summary>
    public Rect OnScreen(Rect r) => _inBody ? new Rect(r.X + _body.X, r.Y + _body.Y, r.Width, r.Height) : r;

    /// <summary>Once, when the pending tap both began and ended in the rectangle.</summary>
    public bool Tap(Rect r)
    {
        if (_tap is not { } t)
            return false;
        // Part of a widget may be scrolled out of the body and hidden by the clip. Without this
        // test a tap on the footer or tabs could trigger it.
        if (_inBody && !_body.Contains(t))
            return false;
        var s = OnScreen(r);
        if (!s.Contains(t) || !s.Contains(_down))
            return false;
        // The first widget to match takes the tap, so one that overlaps it and is drawn later gets
        // nothing.
        _tap = null;
        return true;
    }

    /// <summary>
    /// Drives the pressed look. It ends as soon as the press becomes a drag, matching the rule that
    /// a drag is no tap.
    /// </summary>
    public bool Held(Rect r) => _pressing && !_dragging && OnScreen(r).Contains(_down) && (!_inBody || _body.Contains(_down));

    public float CardTitle(Rect card, float y, string title)
    {
        ZelvixMenuDraw.Clip(new Rect(card.X + 12 * U, y, card.Width - 24 * U, 18 * U), title, ZelvixMenuDraw.Text(13, true), ZelvixMenuDraw.Ink);
        // The 18 unit line plus a gap of 4: the y for whatever follows the title.
        return y + 22 * U;
    }

    public float Note(float x, float y, float w, string? text, Color? color = null, float pt = 11)
    {
        // Empty text takes no room, so callers can pass an optional message without testing it
        // first.
        if (string.IsNullOrEmpty(text))
            return y;
        var s = ZelvixMenuDraw.Text(pt, false, TextAnchor.UpperLeft, true);
        float th = ZelvixMenuDraw.Height(text, s, w);
        ZelvixMenuDraw.Label(new Rect(x, y, w, th), text, s, color ?? ZelvixMenuDraw.Muted);
        return y + th + 4 * U;
    }

    public bool Link(Rect r, string text, TextAnchor anchor = TextAnchor.MiddleLeft, Color? color = null)
    {
        ZelvixMenuDraw.Label(r, text, ZelvixMenuDraw.Text(11.5f, true, anchor), Held(r) ? ZelvixMenuDraw.Ink : color ?? ZelvixMenuDraw.Gold);
        return Tap(r);
    }

    /// <summary>
    /// Tells whether a retry link makes sense. Status 0, 503 or the code "network" qualify; a 404
    /// with some other code does not, and its message stands without a link.
    /// </summary>
    public static bool Retryable(ZelvixError e) => e.Status == 0 || e.Status >= 500 || e.Code is "network" or "bad_response" or "too_many_requests";

    /// <summary>
    /// Draws the state of a load and returns the y below it. Loaded data shows at most a stale
    /// note, a failure shows its message and perhaps a retry link, and anything else, including a
    /// load not yet started, reads as loading.
    /// </summary>
    public float LoadState<T>(ZelvixLoad<T> load, float x, float y, float w)
    {
        if (load.Has)
            return M.Stale(load) is { } t ? Note(x, y, w, t, ZelvixMenuDraw.Minus, 10.5f) : y;
        if (!load.Loading && load.Error is { } error)
        {
            float y2 = Note(x, y, w, M.Stale(load), ZelvixMenuDraw.Minus, 11);
            if (!Retryable(error))
                return y2;
            if (Link(new Rect(x, y2, w, 24 * U), M.T("retry")))
                M.Refresh();
            return y2 + 26 * U;
        }
        return Note(x, y, w, M.T("loading"), ZelvixMenuDraw.Muted, 11);
    }

    /// <summary>
    /// Gives the height LoadState would use without drawing. Its cases, text sizes and gaps mirror
    /// that method, so a change in one must be made in the other or the measured space no longer
    /// fits.
    /// </summary>
    public float LoadStateHeight<T>(ZelvixLoad<T> load, float w)
    {
        float H(string? t, float pt) => string.IsNullOrEmpty(t) ? 0 : ZelvixMenuDraw.Height(t, ZelvixMenuDraw.Text(pt, false, TextAnchor.UpperLeft, true), w) + 4 * U;
        if (load.Has)
            return H(M.Stale(load), 10.5f);
        if (!load.Loading && load.Error is { } error)
            return H(M.Stale(load), 11) + (Retryable(error) ? 26 * U : 0);
        return H(M.T("loading"), 11);
    }

    // Header, tabs, body, footer, toast.

    private void Header()
    {
        var hd = _header;
        float av = 38 * U;
        var avatar = new Rect(hd.X, hd.Y + (hd.Height - av) / 2, av, av);
        ZelvixMenuDraw.Fill(avatar, ZelvixMenuDraw.Panel2, 10);
        ZelvixMenuDraw.Stroke(avatar, ZelvixMenuDraw.Line, 1, 10);
        var me = M.Me.Has ? M.Me.Value : null;
        if (me is null || string.IsNullOrEmpty(me.Username))
            ZelvixMenuDraw.Mark(new Rect(avatar.X + 7 * U, avatar.Y + 7 * U, av - 14 * U, av - 14 * U), 1);
        else
            ZelvixMenuDraw.Label(avatar, Initial(me.Username), ZelvixMenuDraw.Text(18, true, TextAnchor.MiddleCenter), ZelvixMenuDraw.Gold);

        // The right side fills from the edge inwards: age badge, then copy button, then the title
        // takes what remains. This is the width the badge uses up.
        float reserved = 0;
        if (!string.IsNullOrEmpty(M.AgeRating))
        {
            float bw = ZelvixMenuDraw.AgeBadgeWidth(M.AgeRating);
            ZelvixMenuDraw.AgeBadge(new Rect(hd.XMax - bw, hd.Y, bw, 22 * U), M.AgeRating);
            reserved = bw + 8 * U;
        }
        float titleRight = hd.XMax - reserved;
        var accountId = M.AccountId;
        if (M.SignedIn && !string.IsNullOrEmpty(accountId))
        {
            var text = M.T("copy");
            float cw = ZelvixMenuDraw.Width(text, ZelvixMenuDraw.Text(11, false)) + 18 * U;
            var chip = new Rect(hd.XMax - reserved - cw, hd.Y + (hd.Height - 24 * U) / 2, cw, 24 * U);
            ZelvixMenuDraw.Fill(chip, Held(chip) ? ZelvixMenuDraw.Panel2 : ZelvixMenuDraw.Bg, 8);
            ZelvixMenuDraw.Stroke(chip, ZelvixMenuDraw.Line, 1, 8);
            ZelvixMenuDraw.Label(chip, text, ZelvixMenuDraw.Text(11, false, TextAnchor.MiddleCenter), ZelvixMenuDraw.Gold);
            if (Tap(chip))
                M.Copy(accountId);
            titleRight = chip.X;
        }
        float tx = avatar.XMax + 10 * U;
        // Becomes zero, not negative, when badge and copy button leave no room.
        float tw = MathF.Max(0, titleRight - 8 * U - tx);
        // Falls back in steps: the user name, the product name when signed out, an ellipsis while
        // the account loads, and a general title if it has no name to show.
        string title = me is { Username.Length: > 0 } ? me.Username
            : !M.SignedIn ? "Zelvix"
            : M.Me.Loading ? "…" : M.T("account_title");
        ZelvixMenuDraw.Clip(new Rect(tx, hd.Y + 4 * U, tw, 20 * U), title, ZelvixMenuDraw.Text(14, true), ZelvixMenuDraw.Ink);
        ZelvixMenuDraw.Clip(new Rect(tx, hd.Y + 24 * U, tw, 18 * U), Subtitle(accountId), ZelvixMenuDraw.Text(11, false), ZelvixMenuDraw.Muted);
    }

    private string Subtitle(string? accountId)
    {
        if (!M.SignedIn)
            return M.T("not_signed_in");
        var game = M.GameName ?? M.GameId;
        var character = M.CharacterName ?? M.CharacterId;
        string? id = null;
        if (!string.IsNullOrEmpty(accountId))
        {
            // The short id text is rebuilt only when account or language changes, as this method
            // runs on every pass. The line break keeps the two parts of the key apart.
            var key = accountId + "\n" + M.Language;
            if (key != _idFor)
            {
                _idFor = key;
                _idText = M.T("id_short", ZelvixMe.Short(accountId));
            }
            id = _idText;
        }
        // Missing parts are dropped before joining: with no character the line is game and id with
        // one separator between them.
        return string.Join(" · ", new[] { game, character, id }.Where(s => !string.IsNullOrEmpty(s)));
    }

    /// <summary>The first letter of a name, upper-cased; a letter outside the basic plane stays whole.</summary>
    public static string Initial(string name)
    {
        if (string.IsNullOrEmpty(name))
            return "";
        // A surrogate pair takes two chars and must be cut as a whole; a lone surrogate counts as
        // one, so the slice stays within the name.
        int n = char.IsHighSurrogate(name[0]) && name.Length > 1 && char.IsLowSurrogate(name[1]) ? 2 : 1;
        return name[..n].ToUpperInvariant();
    }

    private void Tabs()
    {
        var t = _tabs;
        ZelvixMenuDraw.Fill(new Rect(_sheet.X, t.YMax - 1, _body.Width, 1), ZelvixMenuDraw.Line);
        float cell = t.Width / 2;
        for (int i = 0; i < 2; i++)
        {
            var tab = i == 0 ? ZelvixMenuTab.Support : ZelvixMenuTab.Account;
            var r = new Rect(t.X + cell * i, t.Y, cell, t.Height);
            bool on = M.Tab == tab;
            var title = M.T(i == 0 ? "tab_support" : "tab_account");
            var style = ZelvixMenuDraw.Text(12.5f, on, TextAnchor.MiddleCenter);
            ZelvixMenuDraw.Label(r, title, style, on ? ZelvixMenuDraw.Ink : ZelvixMenuDraw.Muted);
            if (on)
                ZelvixMenuDraw.Fill(new Rect(r.X + 0.22f * cell, t.YMax - 2 * U, 0.56f * cell, 2 * U), ZelvixMenuDraw.Gold, 1);
            // The title is centred, so half its width from the cell's centre is its right end; the
            // dot sits 7 units beyond.
            if (tab == ZelvixMenuTab.Support && M.Unread > 0)
                ZelvixMenuDraw.Dot(new Vector2(r.Center.X + ZelvixMenuDraw.Width(title, style) / 2 + 7 * U, t.Center.Y - U), 7, ZelvixMenuDraw.Red);
            // The scroll is not touched here; SheetPass notices the changed tab on its next pass
            // and resets it.
            if (Tap(r))
                M.SelectTab(tab);
        }
    }

    private void Body()
    {
        var g = Host.Gui;
        // Inside the clip the body's corner is the origin. _inBody must be true for just as long,
        // since OnScreen, Tap and Held use it to convert back.
        g.BeginClip(_body);
        _inBody = true;
        try
        {
            _x = Pad * U;
            _w = _body.Width - 2 * Pad * U;
            // Scrolling moves the page's starting y upwards, possibly below zero; each page draws
            // from there and returns the y where it ended.
            float start = Pad * U - _scroll;
            float end = M.Tab == ZelvixMenuTab.Account
                ? M.Page == ZelvixMenuPage.Password ? PasswordPage(start) : AccountHome(start)
                : SupportBody(start);
            // With U = 1, a page 900 long gives 912. In a body of 500 the scroll can then reach
            // 412, where the page ends at 12 - 412 + 900 = 500, the body's bottom edge.
            _contentHeight = end - start + Pad * U;
            // The page may have become shorter since the last pass, which would leave the old
            // scroll beyond its end.
            _scroll = Math.Clamp(_scroll, 0, MaxScroll);
        }
        finally
        {
            // In a finally block because a page that throws would otherwise leave the clip open
            // and later hit tests shifted.
            _inBody = false;
            g.EndClip();
        }
    }

    private float SupportBody(float y)
    {
        float end = y;
        SupportPage(y, ref end);
        // An unchanged end means the support page drew nothing; a signed-out player then gets the
        // sign-in notice in its place.
        if (end == y && !M.SignedIn)
            end = NotSignedIn(y);
        return end;
    }

    private void Footer()
    {
        var f = _footer;
        ZelvixMenuDraw.Fill(new Rect(f.X, f.Y, f.Width, 1), ZelvixMenuDraw.Line);
        var row = new Rect(f.X + 12 * U, f.Y + 10 * U, f.Width - 24 * U, 42 * U);
        // A way back to the lobby replaces the single close button with two, leaving or playing
        // on.
        if (M.BackToLobby is { } back)
        {
            Rect first, second;
            if (_landscape)
            {
                float bw = (row.Width - 8 * U) / 2;
                first = new Rect(row.X, row.Y, bw, row.Height);
                second = new Rect(row.X + bw + 8 * U, row.Y, bw, row.Height);
            }
            else
            {
                first = row;
                second = new Rect(row.X, row.Y + row.Height + 8 * U, row.Width, row.Height);
            }
            ZelvixMenuDraw.GoldButton(first, M.T("back_to_lobby"), Held(first), true);
            ZelvixMenuDraw.GhostButton(second, M.T("keep_playing"), Held(second));
            if (Tap(first))
            {
                // The menu is closed before the callback runs, so it is gone even if the callback
                // throws. That error is logged and does not break off the GUI pass.
                Hide();
                try
                {
                    back();
                }
                catch (Exception ex)
                {
                    Host.Log.Error("[Zelvix] menu: back to lobby: " + ex);
                }
            }
            else if (Tap(second))
            {
                Hide();
            }
            return;
        }
        ZelvixMenuDraw.GhostButton(row, M.T("close"), Held(row));
        if (Tap(row))
            Hide();
    }

    private void ToastLine()
    {
        var toast = M.Toast;
        if (string.IsNullOrEmpty(toast))
            return;
        var s = ZelvixMenuDraw.Text(12, true, TextAnchor.MiddleCenter);
        // As wide as its text plus 32 units, but at least 20 units inside the sheet on both sides;
        // longer text is clipped.
        float tw = MathF.Min(_sheet.Width - 40 * U, ZelvixMenuDraw.Width(toast, s) + 32 * U);
        // The lower edge lies 12 units above the footer: with U = 1 and the footer at 700 the
        // toast runs from 654 to 688.
        var r = new Rect(_sheet.X + (_sheet.Width - tw) / 2, _footer.Y - 12 * U - 34 * U, tw, 34 * U);
        ZelvixMenuDraw.Fill(r, ZelvixMenuDraw.Alpha(ZelvixMenuDraw.Panel2, 0.97f), 17);
        ZelvixMenuDraw.Stroke(r, ZelvixMenuDraw.Gold, 1, 17);
        ZelvixMenuDraw.Clip(new Rect(r.X + 10 * U, r.Y, r.Width - 20 * U, r.Height), toast, s, ZelvixMenuDraw.Ink);
    }

    /// <summary>The support tab's pages: its home and a ticket's thread; <paramref name="end"/> is the y below them.</summary>
    partial void SupportPage(float y, ref float end);

    /// <summary>The screenshot capture bar over the game while a support picture is being taken.</summary>
    partial void CaptureBar();

    /// <summary>Whether the point lies on the capture bar's panel.</summary>
    partial void CapturePanelContains(Vector2 p, ref bool inside);
}
