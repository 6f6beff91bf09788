/*
 * Draws the title page anew on each GUI event. DrawNight prepares the styles, starts the one-time
 * fetches, lets the sign-in box follow the client's state, then lays out the rows upward from the
 * bottom edge and draws them, with an open box or server picker on top. Controls record their
 * rectangles in _nightRects, which is cleared at each draw and read at the end by the age badge
 * and the probe. Pictures may arrive at any time, so drawing code checks for null and has a
 * fallback. The loading page shares NightStyles, DrawBackdrop and the pictures.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Quovan.Engine;

namespace Quovan;

// The title page: backdrop, logo, the chosen server, the main button, the buttons of a signed-out player,
// the account line, the build line, the sound hint, the language chips and the age badge.
public sealed partial class AuthScreen
{
    public const string ArtDir = "assets/runtime/auth/v001/";

    /// <summary>
    /// The L10n.Version the styles were made for; a different value makes NightStyles rebuild them.
    /// </summary>
    private int _nightLang = -1;
    private GuiStyle? _tTitle, _tSub, _tServer, _tSmall, _tCta, _tAcc, _tVer, _pTab, _pLabel, _nightField, _nightPh, _pBtn, _pErr, _pHelp,
        _pickHead, _pickRow, _pickSmall;
    private GuiStyle? _tAccLink, _tErr, _tArrow, _tChip;
    private GuiStyle? _langChip, _langChipZh;
    private Texture? _nightWorld, _nightWide, _titleBlur, _emblem, _plaque;
    private bool _nightWideAsked, _buildAsked;
    /// <summary>
    /// The last record written by NightProbe, kept so that an unchanged page is not logged again.
    /// </summary>
    private string? _nightProbeKey;
    private string? _buildLine;
    /// <summary>
    /// The subtitle with its letters spaced, cached together with the text version it was made
    /// from.
    /// </summary>
    private string? _sub;
    private int _subLang = -1;
    private static readonly string[] LangLabels = { "Language VI", "Language EN", "Language 中" };
    private static readonly string[] LangRects = { "lang.0", "lang.1", "lang.2" };
    private static readonly string[] TitleWideFile = { "title_wide.jpg" };
    private RectOffset? _plaqueBorder;
    private Routine? _titleWideRun;

    /// <summary>The wide title picture has arrived.</summary>
    public bool HasWideTitle => _nightWide != null;

    private void NightStyles()
    {
        // Called on every draw, so it returns at once unless the styles are missing or the
        // language version has moved on.
        if (_tTitle != null && _nightLang == L10n.Version) return;
        _nightLang = L10n.Version;
        bool zh = AuthText.Current == AuthText.Lang.Zh;
        // Chinese text uses the bold face directly; other languages ask for the display font and
        // fall back to the bold face while it is not available.
        Font? display = zh ? _boldFace : LoadedFont("DerovuVozed-Avuz") ?? _boldFace;
        Font? boldF = _boldFace, reg = _face;
        // The ramps do not depend on the language, so they are made once and survive a rebuild.
        _rampUp ??= Ramp(true);
        _rampDown ??= Ramp(false);
        _tTitle = MakeStyle(display, 62, TextAnchor.MiddleCenter, TitleGold, bold: false, clip: false);
        _tSub = MakeStyle(boldF, 14, TextAnchor.MiddleCenter, Cream, bold: false, clip: false);
        _tServer = MakeStyle(display, 16, TextAnchor.MiddleLeft, Cream, bold: false);
        _tSmall = MakeStyle(reg, 12, TextAnchor.MiddleLeft, Cream, bold: false);
        _tCta = MakeStyle(display, 26, TextAnchor.MiddleCenter, CtaInk, bold: false);
        _tAcc = MakeStyle(reg, 13, TextAnchor.MiddleLeft, Cream, bold: false);
        _tVer = MakeStyle(reg, 11, TextAnchor.MiddleCenter, CreamDim, bold: false);
        _pTab = MakeStyle(display, 18, TextAnchor.MiddleCenter, PopInk, bold: false);
        _pLabel = MakeStyle(reg, 12, TextAnchor.MiddleLeft, PopMuted, bold: false);
        _nightField = MakeStyle(reg, 15, TextAnchor.MiddleLeft, PopInk, bold: false);
        _nightPh = MakeStyle(reg, 14, TextAnchor.MiddleLeft, PopPh, bold: false);
        _pBtn = MakeStyle(display, 20, TextAnchor.MiddleCenter, CtaInk, bold: false);
        _pErr = MakeStyle(reg, 12, TextAnchor.MiddleCenter, PopErr, bold: false, wrap: true);
        _pHelp = MakeStyle(reg, 12, TextAnchor.MiddleCenter, PopMuted, bold: false, wrap: true);
        _pickHead = MakeStyle(display, 22, TextAnchor.MiddleCenter, PopInk, bold: false);
        _pickRow = MakeStyle(display, 16, TextAnchor.MiddleLeft, PopInk, bold: false);
        _pickSmall = MakeStyle(reg, 11, TextAnchor.MiddleLeft, PopMuted, bold: false);
        // Copies of styles made just above, so they must follow them; made earlier, they would
        // keep the previous language's font.
        _tAccLink = new GuiStyle(_tAcc);
        SetColour(_tAccLink, NightGold);
        _tArrow = new GuiStyle(_tServer) { FontSize = 22 };
        _tChip = new GuiStyle(_tSmall) { Alignment = TextAnchor.MiddleCenter };
        // Styles made on first use are dropped here, because they still hold the old fonts.
        // DrawNightError, for one, makes _tErr again from the new _tSmall.
        _tErr = null;
        _pClose = null;
        _pLabelC = null;
        _pickTab = null;
        _pickStatus = null;
        _pickEmpty = null;
        _stateSmall = null;
        _stateDark = null;
    }

    private Task<Color32[][]>? _artPaint;
    private bool _artGaveUp;

    // The built-in pictures are painted once per run, off the main thread; until they are ready the page draws its
    // plain fallbacks (dark backdrop, gold frame, rule and diamond). A language change keeps them.
    private void LoadBuiltInArt()
    {
        // One failed painting is final for this screen: the flag stops further attempts and
        // repeated warnings, and the fallbacks stay.
        if (_nightWorld != null || _artGaveUp) return;
        // The painting the start began while the window opened; the boot step begins it where the start did not.
        _artPaint ??= AuthArt.TitleInBackground();
        // The task is polled once per draw and not waited for, so the page stays responsive while
        // the pictures are painted.
        if (!_artPaint.IsCompleted) return;
        if (!_artPaint.IsCompletedSuccessfully)
        {
            GUI.Host.Log.Warn("[Quovan] màn tiêu đề: không vẽ được tranh có sẵn (" + _artPaint.Exception?.GetBaseException().Message + ")");
            _artGaveUp = true;
            return;
        }

        // The task has already succeeded here, so this returns at once. Pixels and sizes share one
        // order: backdrop, blur, emblem, plaque. A change to that order in AuthArt must be
        // repeated here.
        var px = _artPaint.GetAwaiter().GetResult();
        var tx = GUI.Host.Textures;
        var size = AuthArt.TitleSizes;
        _nightWorld = tx.FromPixels(size[0].W, size[0].H, px[0], readable: false, name: "AuthUi/Night/gateway_night");
        _titleBlur = tx.FromPixels(size[1].W, size[1].H, px[1], readable: false, name: "AuthUi/Title/title_blur");
        _emblem = tx.FromPixels(size[2].W, size[2].H, px[2], readable: false, name: "AuthUi/Title/title_emblem");
        _plaque = tx.FromPixels(size[3].W, size[3].H, px[3], readable: false, name: "AuthUi/Title/enter_plaque");
        foreach (var t in new[] { _nightWorld, _titleBlur, _emblem, _plaque })
        {
            t.Wrap = WrapMode.Clamp;
            t.Filter = FilterMode.Bilinear;
        }
    }

    private void DrawNight(GameClient c, float uw, float uh, float scale, bool connecting, string? error)
    {
        NightStyles();
        ZelvixStyles();
        // Emptied at every draw, so a control that is not shown leaves no stale rectangle for the
        // probe.
        _nightRects.Clear();
        // QA automation goes straight in and reads no build information.
        if (!_buildAsked && !AutoPlay.Enabled)
        {
            _buildAsked = true;
            c.StartRoutine(BuildInfo.Fetch(c.serverBase));
        }

        AskLoadingArt(c, uw, uh);
        // The box may change only on layout, so that the following events of the frame meet the
        // same controls that were laid out.
        if (GUI.G.CurrentEvent.Type == EventType.Layout) BoxFollow(c, connecting);

        float k = TitleK(uh);
        bool dirBusy = connecting || c.ServerDirectoryBusy;
        // While a box or the picker is open, the controls beneath are still drawn but no longer
        // take taps.
        bool overlay = _box != Box.None || _serverPicker;
        DrawTitleArt(c, uw, uh);
        // The style is shared between draws, so its size is set again each time from the current
        // page height.
        _tCta!.FontSize = (int)Math.Round(26 * k, MidpointRounding.ToEven);

        bool ready = c.ZelvixReady;
        bool signedIn = ready && c.HasZelvixSession;
        // Only a signed-out player whose client is ready sees the two extra buttons; they also
        // push the main button and the server row upward.
        bool showGlass = ready && !signedIn;

        float rowH = Math.Max(40, 44 * k);
        // Rows stack upward from the bottom. With k = 1 and a height of 800, moveY is 710, createY
        // 658, ctaY 574 and serverY 518. Without the two extra buttons, ctaY is 638 and serverY
        // 582.
        float moveY = uh - 46 * k - rowH;
        float createY = moveY - 8 * k - rowH;
        float ctaY = showGlass ? createY - 10 * k - 74 * k : uh - 162 * k;
        float serverY = ctaY - 56 * k;

        if (!string.IsNullOrEmpty(error) && _box == Box.None && !connecting) DrawNightError(uw, serverY, error);

        var server = c.SelectedGameServer;
        var sr = new Rect((uw - 300) / 2, serverY, 300, Math.Max(36, 42 * k));
        Fill(sr, new Color(0.024f, 0.055f, 0.078f, 0.76f));
        Frame(sr, WithAlpha(NightGold, 0.75f), 1);
        string serverName = server != null ? L10n.Raw(server.Name) : AuthText.Get("server_loading");
        UiText.Line(new Rect(sr.X + 16, sr.Y, 164, sr.Height), serverName, _tServer!, Cream, 12);
        NightServerState(new Rect(sr.X + 182, sr.Y + sr.Height / 2 - 12, 92, 24), server, ivory: false);
        UiText.Line(new Rect(sr.X + 274, sr.Y, 18, sr.Height), "›", _tArrow!, NightGold);
        NightRect("server", sr);
        if (Tap(sr, AuthText.Get("server_choose"), !overlay && !dirBusy)) OpenServerPicker(c);

        // A server in the "maint" state blocks entry. With no server selected the comparison is
        // against null, so that alone does not block.
        bool canEnter = ready && !dirBusy && !overlay && server?.State != "maint";
        // The first matching case wins: a busy server directory hides the rest, then the session
        // check, then the sign-in offer. The connecting text is reached only by a signed-in
        // player.
        string label = c.ServerDirectoryBusy ? AuthText.Get("server_loading")
            : !ready ? AuthText.Get("zx_checking")
            : !signedIn ? AuthText.Get("zx_btn_signin")
            : connecting ? Pending(c, "loading")
            : AuthText.Get("cta_login");
        var cta = new Rect((uw - 320 * k) / 2, ctaY, 320 * k, 74 * k);
        // An open box or picker disables the button without greying it; only a real block dims the
        // plaque.
        DrawPlaque(cta, dimmed: !canEnter && !overlay);
        UiText.Line(new Rect(cta.X + cta.Width * 0.17f, cta.Y, cta.Width * 0.66f, cta.Height), label, _tCta, CtaInk, 15);
        NightRect(showGlass ? "zx.signin" : "enter", cta);
        if (Tap(cta, label, canEnter))
        {
            // One button has two jobs: a signed-out player gets the sign-in box, a signed-in one
            // enters. canEnter requires ready, so showGlass is false here only for a signed-in
            // player.
            if (showGlass) OpenBox(c, Box.SignIn);
            else c.EnterZelvix();
        }

        var glassX = (uw - 300) / 2;
        if (NightGlassButton("zx.create", new Rect(glassX, createY, 300, rowH), AuthText.Get("zx_btn_create"), showGlass, canEnter)) OpenBox(c, Box.Create);
        if (NightGlassButton("zx.move", new Rect(glassX, moveY, 300, rowH), AuthText.Get("zx_btn_move"), showGlass, canEnter)) OpenBox(c, Box.MoveOld);

        // Called even when there is no line to show, because the method then still registers its
        // control.
        DrawAccountLine(c, uw, uh - 72 * k, overlay, signedIn && !connecting);

        _buildLine ??= BuildInfo.Line();
        Shadowed(new Rect(0, uh - 30 * k, uw, 20), _buildLine, _tVer!, Shadow80);
        DrawAudioChip();
        DrawLangChips(uw, !overlay && !dirBusy);
        DrawAgeBadge(uw);
        if (_box != Box.None)
        {
            // The box is drawn after the page so that it lies on top, and the badge check follows
            // it because it reads the box's recorded rectangle.
            DrawBox(c, uw, uh, scale, connecting);
            DrawAgeOverBox(uw);
        }

        if (_serverPicker) DrawServerPicker(c, uw, uh, scale);
        // Comes last so that the record holds the rectangles gathered during this draw.
        NightProbe(c, Page.Title);
    }

    private void DrawTitleArt(GameClient c, float uw, float uh)
    {
        LoadBuiltInArt();
        AskTitleWide(c, uw, uh);
        // The wide picture needs both a wide screen and a finished download; until then the
        // built-in one is shown, held at its top edge.
        bool wide = WideScreen(uw, uh) && _nightWide != null;
        DrawBackdrop(wide ? _nightWide : _nightWorld, uw, uh, anchorTop: !wide);
        // Dark ramps behind the top chips and the lower controls keep light text readable on a
        // bright picture.
        RampFill(new Rect(0, 0, uw, 140), WithAlpha(InkBg, 0.55f), darkTop: true);
        RampFill(new Rect(0, 0.52f * uh, uw, 0.48f * uh + 1), WithAlpha(InkBg, 0.88f), darkTop: false);
        DrawLogo(uw, uh);
    }

    private void AskTitleWide(GameClient c, float uw, float uh)
    {
        // On a narrow screen the flag stays unset, so a window that becomes wide later still asks
        // for the picture.
        if (_nightWideAsked || !WideScreen(uw, uh)) return;
        _nightWideAsked = true;
        if (GUI.Host.App.Platform == PlatformKind.Web)
        {
            // A web build takes it from the folder of the page that hosts the game.
            _titleWideRun = c.StartRoutine(PageTexture(TitleWideFile[0], t => _nightWide = t));
            return;
        }

        // A failure is passed over silently here, since the built-in picture simply remains.
        _titleWideRun = c.StartRoutine(Preload.LoadTextures(Preload.Base() + ArtDir, TitleWideFile, (_, t) =>
        {
            t.Wrap = WrapMode.Clamp;
            _nightWide = t;
        }, static (_, _) => { }, readable: false, mipmap: false, giuNet: false));
    }

    /// <summary>
    /// One picture from the folder of the hosting web page, clamped at its edges and given to <paramref name="done"/>;
    /// a failure is logged and <paramref name="done"/> is not called.
    /// </summary>
    internal static IEnumerator PageTexture(string file, Action<Texture> done)
    {
        var host = GUI.Host;
        var request = HttpRequest.Get(NetSocket.PageBase(host.Env, host.Log) + file);
        request.Timeout = TimeSpan.FromSeconds(PageTimeout);
        var task = host.Http.SendAsync(request);
        // The routine resumes when the task has ended, whatever its outcome, so the result can be
        // read below without blocking.
        yield return new WaitTask(task);
        // A faulted or cancelled task becomes a null answer instead of an exception thrown inside
        // the routine.
        var answer = task.IsCompletedSuccessfully ? task.GetAwaiter().GetResult() : null;
        var tex = answer is { IsSuccess: true } ? host.Textures.FromEncoded(answer.Body, name: file) : null;
        if (tex == null)
        {
            // The most specific reason is chosen: the exception when no answer came, the answer's
            // own error, a body that would not decode, or else the status, such as "HTTP 404".
            string error = answer == null ? task.Exception?.GetBaseException().Message ?? "không có trả lời"
                : answer.Error ?? (answer.IsSuccess ? "ảnh hỏng" : "HTTP " + answer.Status.ToString(CultureInfo.InvariantCulture));
            host.Log.Warn("[Quovan] màn tiêu đề: không tải được " + file + " (" + LogText.Cut(error) + ")");
            yield break;
        }

        tex.Wrap = WrapMode.Clamp;
        done(tex);
    }

    /// <summary>
    /// In seconds.
    /// </summary>
    private const double PageTimeout = 20;

    private void DrawBackdrop(Texture? art, float uw, float uh, bool anchorTop)
    {
        // The screen's corners in page units may lie outside the page. The dark fill spans both,
        // so no margin is left unpainted around the page.
        var a = GUI.G.ScreenToGuiPoint(Vector2.Zero);
        var b = GUI.G.ScreenToGuiPoint(new Vector2(GUI.Host.Screen.Width, GUI.Host.Screen.Height));
        float x0 = Math.Min(0, a.X), y0 = Math.Min(0, a.Y);
        float fw = Math.Max(uw, b.X) - x0, fh = Math.Max(uh, b.Y) - y0;
        Fill(new Rect(x0, y0, fw, fh), InkBg);
        if (art == null) return;
        float bx = 0, cw = uw;
        // A portrait picture on a wide screen is shown as a centred column at full height. A 900 ×
        // 1600 picture on a 1600 × 900 page gets a column 506.25 wide starting at 547.
        if (art.Width < art.Height && WideScreen(uw, uh))
        {
            cw = Math.Min(uw, art.Width * uh / art.Height);
            bx = (float)Math.Round((uw - cw) / 2, MidpointRounding.ToEven);
            if (_titleBlur != null)
            {
                // The larger ratio makes the blurred picture cover the whole screen behind the
                // column; the excess hangs over equally on opposite sides.
                float bs = Math.Max(fw / _titleBlur.Width, fh / _titleBlur.Height);
                float bw = _titleBlur.Width * bs, bh = _titleBlur.Height * bs;
                GUI.DrawTexture(new Rect(x0 + (fw - bw) / 2, y0 + (fh - bh) / 2, bw, bh), _titleBlur, ScaleMode.StretchToFill, false);
                Fill(new Rect(x0, y0, fw, fh), WithAlpha(InkBg, 0.55f));
            }

            // Two narrow dark strips set the column off from the blurred surroundings.
            Fill(new Rect(bx - 6, y0, 6, fh), new Color(0, 0, 0, 0.35f));
            Fill(new Rect(bx + cw, y0, 6, fh), new Color(0, 0, 0, 0.35f));
        }

        // Scales to cover: a 1000 × 2000 picture on a 500 × 800 page takes 0.5, not 0.4, and
        // becomes 500 × 1000. The extra 200 is cut from the bottom when anchored at the top,
        // otherwise 100 from each end.
        float s = Math.Max(cw / art.Width, uh / art.Height);
        float w = art.Width * s, h = art.Height * s;
        // Inside the clip, positions count from the column's corner, so bx must not be added to
        // the picture's rectangle.
        GUI.BeginClip(new Rect(bx, 0, cw, uh));
        GUI.DrawTexture(new Rect((cw - w) / 2, anchorTop ? 0 : (uh - h) / 2, w, h), art, ScaleMode.StretchToFill, false);
        GUI.EndClip();
    }

    /// <summary>
    /// 5.5 % of the height, so 44 on a page of 800, held between 14 and 64 on very low or very tall
    /// pages.
    /// </summary>
    public static float LogoTop(float uh) => Math.Clamp(0.055f * uh, 14, 64);

    /// <summary>
    /// The tightest of three limits wins: a 400 × 800 page gives the smallest of 420, 390 and 496,
    /// so 390.
    /// </summary>
    public static float LogoW(float uw, float uh) => Math.Min(420, Math.Min(uw - 10, 0.62f * uh));

    private void DrawLogo(float uw, float uh)
    {
        float top = LogoTop(uh);
        float logoW = LogoW(uw, uh);
        // The logo's measures are designed for a width of 420; this factor shrinks the fonts and
        // offsets along with it.
        float a = logoW / 420;
        _tTitle!.FontSize = (int)Math.Round(62 * a, MidpointRounding.ToEven);
        _tSub!.FontSize = Math.Max(11, (int)Math.Round(14 * a, MidpointRounding.ToEven));
        string title = L10n.Raw(AuthText.Get("title1"));
        // Spacing the letters builds new strings, so it is repeated only after the language
        // version changes.
        if (_subLang != L10n.Version || _sub == null)
        {
            _subLang = L10n.Version;
            _sub = Spaced(AuthText.Get("title2"));
        }

        string sub = L10n.Raw(_sub);
        if (_emblem != null)
        {
            float eh = logoW * _emblem.Height / _emblem.Width;
            GUI.DrawTexture(new Rect((uw - logoW) / 2, top, logoW, eh), _emblem, ScaleMode.StretchToFill, true);
            // Title and subtitle are centred at 38.5 % and 59.2 % of the emblem's height;
            // subtracting half of each text box turns the centre into a top edge. New emblem art
            // needs these two fractions checked.
            Outlined(title, _tTitle, new Rect(0, top + 0.385f * eh - 36 * a, uw, 72 * a), 1.6f * a);
            Shadowed(new Rect(0, top + 0.592f * eh - 11, uw, 22), sub, _tSub, Shadow80);
            return;
        }

        Outlined(title, _tTitle, new Rect(0, top, uw, 72 * a), 1.6f * a);

        // Without the emblem art: a rule of fading dashes either side of a turned square under the title.
        float cx = uw / 2, y = top + 80 * a;
        // Opacity rises toward the middle: n = 24 is opaque and touches the 12-unit gap on both
        // sides, while n = 1 is the outermost dash at 1/24.
        for (int n = 1; n <= 24; n++)
        {
            var col = WithAlpha(NightGold, n / 24f);
            Fill(new Rect(cx - 12 - 3 * (25 - n), y, 3, 1), col);
            Fill(new Rect(cx + 12 + 3 * (24 - n), y, 3, 1), col);
        }

        // The square turned by 45° is drawn as a stack of rows, one pixel each, widest at its middle.
        for (int i = -3; i <= 3; i++)
        {
            // The middle row is 7 wide, and the rows at -3 and 3 are 1 wide.
            float half = 3.5f - Math.Abs(i);
            Fill(new Rect(cx - half, y + i, 2 * half, 1), NightGold);
        }

        Shadowed(new Rect(0, y + 8, uw, 24), sub, _tSub, Shadow80);
    }

    /// <summary>
    /// Turns "ABC" into "A B C".
    /// </summary>
    private static string Spaced(string text) => string.Join(' ', text.ToCharArray());

    private static void Outlined(string text, GuiStyle st, Rect r, float width)
    {
        // The style's own colour is changed for each pass and must be restored at the end, since
        // the style is reused. The passes go from back to front: drop shadow, edge, face.
        var keep = st.Normal.TextColor;
        st.Normal.TextColor = new Color(0, 0, 0, 0.55f);
        GUI.Label(new Rect(r.X, r.Y + 4, r.Width, r.Height), text, st);
        st.Normal.TextColor = TitleEdge;
        // Eight copies shifted by width in steps of 45° form the edge around the letters.
        for (int i = 0; i < 8; i++)
        {
            double ang = i * Math.PI / 4;
            GUI.Label(new Rect(r.X + width * (float)Math.Cos(ang), r.Y + width * (float)Math.Sin(ang), r.Width, r.Height), text, st);
        }

        st.Normal.TextColor = TitleGold;
        GUI.Label(r, text, st);
        st.Normal.TextColor = keep;
    }

    private void DrawNightError(float uw, float serverY, string error)
    {
        // Made on first use after each style rebuild, since NightStyles sets it to null.
        var st = _tErr ??= new GuiStyle(_tSmall!) { Alignment = TextAnchor.MiddleCenter, WordWrap = true };
        SetColour(st, new Color(1, 0.86f, 0.8f, 1));
        float w = Math.Min(360, uw - 16);
        // The height follows the wrapped text within 36 … 66, and the box grows upward, its bottom
        // staying 10 above the server row.
        float h = Math.Clamp(UiText.Height(st, error, w - 20) + 10, 36, 66);
        var r = new Rect((uw - w) / 2, serverY - 10 - h, w, h);
        Fill(r, new Color(0.3f, 0.06f, 0.04f, 0.78f));
        Frame(r, new Color(0.86f, 0.45f, 0.35f, 0.8f), 1);
        GUI.Label(new Rect(r.X + 10, r.Y, r.Width - 20, r.Height), error, st);
        NightRect("error", r);
    }

    private void DrawPlaque(Rect r, bool dimmed)
    {
        // Until the painted plaque exists, a plain gold frame stands in, darkened by an overlay
        // when the button is blocked.
        if (_plaque == null)
        {
            KhungTron.VeVai(KhungTron.Vai.Vang, r, 1, null);
            if (dimmed) Fill(new Rect(r.X + 10, r.Y + 8, r.Width - 20, r.Height - 16), new Color(0.03f, 0.05f, 0.06f, 0.35f));
            return;
        }

        var keep = GUI.color;
        // Dimming tints the picture but keeps the current opacity, so a fade of the whole page
        // still works.
        if (dimmed) GUI.color = new Color(0.6f, 0.58f, 0.54f, keep.A);
        int side = (int)Math.Round(0.16 * _plaque.Width, MidpointRounding.ToEven);
        // The side borders are 16 % of the picture's width, so a plaque 1000 wide would have 160
        // at each end. They are computed once, as the picture does not change after it is made.
        _plaqueBorder ??= new RectOffset(side, side, 0, 0);
        Slice(_plaque, _plaqueBorder, false, new Rect(0, 0, _plaque.Width, _plaque.Height), r, r.Height / _plaque.Height, 0);
        GUI.color = keep;
    }

    private bool NightGlassButton(string id, Rect r, string text, bool shown, bool enabled)
    {
        if (shown)
        {
            Fill(r, new Color(0.024f, 0.055f, 0.078f, 0.76f));
            Frame(r, WithAlpha(NightGold, 0.75f), 1);
            UiText.Line(new Rect(r.X + 14, r.Y, r.Width - 28, r.Height), text, _tBtn2!, enabled ? Cream : CreamDim, 11);
            NightRect(id, r);
        }

        // A hidden button still takes its turn, off-screen and disabled, so the count of controls never changes.
        var at = shown ? r : new Rect(-10000, -10000, 0, 0);
        return Tap(at, text, enabled && shown);
    }

    private void DrawAccountLine(GameClient c, float uw, float y, bool overlay, bool shown)
    {
        // With nothing to show, a disabled control off-screen takes the link's place, so the
        // number of controls stays the same between events.
        if (!shown)
        {
            Tap(new Rect(-10000, -10000, 0, 0), "", false);
            return;
        }

        string signed = AuthText.Get("zx_signed_in");
        string link = AuthText.Get("switch_account");
        float w1 = UiText.Width(_tAcc!, signed), w2 = UiText.Width(_tAccLink!, link);
        // Both texts and the gap of 14 are centred as one: widths of 90 and 60 on a page of 400
        // start at 118.
        float x = (uw - (w1 + 14 + w2)) / 2;
        Shadowed(new Rect(x, y, w1 + 2, 24), signed, _tAcc!, Shadow80);
        Shadowed(new Rect(x + w1 + 14, y, w2 + 2, 24), link, _tAccLink!, Shadow80);
        Fill(new Rect(x + w1 + 14, y + 20, w2, 1), WithAlpha(NightGold, 0.6f));
        // The tap area is 36 high against 24 for the text, to make the link easier to hit.
        var hit = new Rect(x + w1 + 14, y - 6, w2, 36);
        NightRect("switch", hit);
        if (Tap(hit, link, !overlay))
        {
            // Must run before the fields are cleared: closing an open on-screen keyboard writes
            // its text back into its field, which would bring the old user name back.
            Unfocus();
            c.SwitchAccount();
            _user = "";
            _name = "";
            BoxDone();
        }
    }

    private void DrawAudioChip()
    {
        if (!MusicBank.Hinting) return;
        string text = AuthText.Get("audio_hint");
        var r = new Rect(10, 10, UiText.Width(_tSmall!, text) + 22, 30);
        Fill(r, new Color(0.03f, 0.08f, 0.11f, 0.62f));
        Frame(r, WithAlpha(NightGold, 0.55f), 1);
        GUI.Label(r, text, _tChip!);
    }

    private void DrawLangChips(float uw, bool enabled)
    {
        // Made once and kept across language changes, because each chip keeps its own script's
        // font whichever language is current.
        if (_langChip == null)
        {
            var bold = LoadedFont("BeVietnamPro-Bold");
            // When the bold font is missing, the style asks for bold instead, so the chips keep
            // their weight.
            _langChip = MakeStyle(bold, 13, TextAnchor.MiddleCenter, Cream, bold: bold == null);
            _langChipZh = MakeStyle(LoadedFont("NotoSansSC-AuthSubset") ?? bold, 15, TextAnchor.MiddleCenter, Cream, bold: false);
        }

        // Chips are numbered by the values of AuthText.Lang, so labels, rectangles and names must
        // follow the order of that enum.
        int current = (int)AuthText.Current;
        var gold = new Color(0.76f, 0.62f, 0.36f, 1);
        for (int i = 0; i < 3; i++)
        {
            // Chips 40 wide stand 44 apart, and the last one ends 10 from the right edge.
            var r = new Rect(uw - 138 + 44 * i, 10, 40, 30);
            bool on = i == current;
            Fill(r, on ? WithAlpha(gold, 0.92f) : new Color(0.03f, 0.08f, 0.11f, 0.62f));
            Frame(r, on ? gold : WithAlpha(gold, 0.55f), 1);
            var st = i == 2 ? _langChipZh! : _langChip;
            // The chips name each language in its own script, so their labels bypass the translator.
            st.Normal.TextColor = on ? new Color(0.1f, 0.15f, 0.14f, 1) : new Color(0.95f, 0.91f, 0.8f, 1);
            GUI.G.Label(r, AuthLangTen[i], st);
            NightRect(LangRects[i], r);
            // Tap is called first even for the current language, so every chip registers its
            // control; tapping the active one then changes nothing.
            if (Tap(r, LangLabels[i], enabled) && !on) L10n.Set((AuthText.Lang)i);
        }
    }

    private void DrawAgeBadge(float uw)
    {
        var age = AgeBadge.Spot(uw);
        AgeBadge.Draw(age, 14);
        NightRect("age", age);
    }

    // Over the box's dimming, the badge is drawn again when the box does not cover it.
    private void DrawAgeOverBox(float uw)
    {
        // Without a recorded box there is nothing to compare, and the badge drawn with the page is
        // enough.
        if (!_nightRects.TryGetValue("box", out var box)) return;
        var age = AgeBadge.Spot(uw);
        // The box's recorded top is compared in screen points, so the badge's lower edge is
        // converted first. The badge is redrawn only when the box starts more than 8 below it.
        var bottom = GUI.G.GuiToScreenPoint(new Vector2(age.X, age.Y + age.Height));
        if (box.Y > bottom.Y + 8) AgeBadge.Draw(age, 14);
    }

    /// <summary>With the QA launch parameter "authprobe": one layout record of the page whenever it changed.</summary>
    private void NightProbe(GameClient c, Page page)
    {
        // Repaint only: the page is then complete, and the other events of the frame would add
        // nothing but work.
        if (GUI.G.CurrentEvent.Type != EventType.Repaint || string.IsNullOrEmpty(AutoPlay.Param("authprobe"))) return;
        var sb = new StringBuilder(512);
        sb.Append("{\"page\":\"").Append(page.ToString()).Append('"');
        sb.Append(",\"box\":\"").Append(page == Page.Title ? _box.ToString() : "None").Append('"');
        Flag(sb, "picker", _serverPicker);
        Str(sb, "stop", ZelvixClient.Stopped ? ZelvixClient.StopKey ?? "" : "");
        if (page == Page.Stopped)
        {
            Str(sb, "stopText", _stopShownText);
            Str(sb, "stopQuit", _stopShownQuit);
        }

        Flag(sb, "ready", c.ZelvixReady);
        Flag(sb, "signedIn", c.HasZelvixSession);
        Flag(sb, "saves", ZelvixClient.SavesSession);
        Flag(sb, "choose", c.NeedsAccountChoice);
        Flag(sb, "moveCreate", _moveCreate);
        Flag(sb, "oldSession", OldSession.Has);
        Flag(sb, "bySession", _moveBySession);
        Str(sb, "lang", L10n.Code(AuthText.Current));
        Str(sb, "err", ShownErrKey(c));
        // Only the lengths of the typed fields go into the log, not their contents; keep it so
        // when adding fields.
        Num(sb, "user", _user.Length);
        Num(sb, "pass", _pass.Length);
        Num(sb, "pass2", _pass2.Length);
        Num(sb, "oldUser", _oldUser.Length);
        Num(sb, "oldPass", _oldPass.Length);
        Str(sb, "server", c.SelectedGameServer?.Id ?? "");
        Str(sb, "pending", _pendingServer ?? "");
        Str(sb, "directoryError", c.ServerDirectoryError ?? "");
        Flag(sb, "busy", c.Connecting || c.ServerDirectoryBusy);
        sb.Append(",\"rects\":{");
        bool first = true;
        foreach (var (key, r) in _nightRects)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append('"').Append(MiniJson.Escape(key)).Append("\":[").Append(N2(r.X)).Append(',').Append(N2(r.Y)).Append(',')
                .Append(N2(r.Width)).Append(',').Append(N2(r.Height)).Append(']');
        }

        sb.Append("}}");
        string line = sb.ToString();
        if (line == _nightProbeKey) return;
        _nightProbeKey = line;
        GUI.Host.Log.Info("[Quovan] auth-probe " + line);
    }

    /// <summary>
    /// These helpers write a leading comma, so they may be used only after a first member has been
    /// written; "page" takes that place.
    /// </summary>
    private static void Flag(StringBuilder sb, string key, bool v) => sb.Append(",\"").Append(key).Append("\":").Append(v ? "true" : "false");

    private static void Str(StringBuilder sb, string key, string v) => sb.Append(",\"").Append(key).Append("\":\"").Append(MiniJson.Escape(v)).Append('"');

    private static void Num(StringBuilder sb, string key, int v) => sb.Append(",\"").Append(key).Append("\":").Append(v.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// At most two decimals without trailing zeros: 12.5 stays "12.5" and 3 stays "3". The
    /// invariant culture keeps the decimal point a dot, as JSON needs.
    /// </summary>
    private static string N2(float v) => Math.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
