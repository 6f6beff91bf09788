using Quovan.Engine;

namespace Quovan;

// The title page: backdrop, logo, the chosen server, the main button, the buttons of a signed-out player,
// the account line, the build line, the language chips and the age badge.
public sealed partial class AuthScreen
{
    private int _nightLang = -1;
    private GuiStyle? _tTitle, _tSub, _tServer, _tSmall, _tCta, _tAcc, _tAccLink, _tVer, _tBtn2, _tErr;
    private GuiStyle? _langChip, _langChipZh;
    private string? _buildLine;
    private string? _sub;
    private int _subLang = -1;
    private static readonly string[] LangLabels = { "Language VI", "Language EN", "Language 中" };
    private static readonly string[] LangRects = { "lang.0", "lang.1", "lang.2" };

    private void NightStyles()
    {
        if (_tTitle != null && _nightLang == L10n.Version) return;
        _nightLang = L10n.Version;
        bool zh = AuthText.Current == AuthText.Lang.Zh;
        Font? display = zh ? _boldFace : LoadedFont("DerovuVozed-Avuz") ?? _boldFace;
        _tTitle = MakeStyle(display, 62, TextAnchor.MiddleCenter, TitleGold, bold: false, clip: false);
        _tSub = MakeStyle(_boldFace, 14, TextAnchor.MiddleCenter, Cream, bold: false, clip: false);
        _tServer = MakeStyle(display, 16, TextAnchor.MiddleLeft, Cream, bold: false);
        _tSmall = MakeStyle(_face, 12, TextAnchor.MiddleLeft, Cream, bold: false);
        _tCta = MakeStyle(display, 26, TextAnchor.MiddleCenter, CtaInk, bold: false);
        _tAcc = MakeStyle(_face, 13, TextAnchor.MiddleLeft, Cream, bold: false);
        _tAccLink = MakeStyle(_face, 13, TextAnchor.MiddleLeft, NightGold, bold: false);
        _tVer = MakeStyle(_face, 11, TextAnchor.MiddleCenter, CreamDim, bold: false);
        _tBtn2 = MakeStyle(_boldFace, 14, TextAnchor.MiddleCenter, Cream, bold: false);
        _tErr = null;
    }

    private void DrawNight(GameClient c, float uw, float uh, bool connecting, string? error)
    {
        NightStyles();
        _nightRects.Clear();
        float k = TitleK(uh);
        bool dirBusy = connecting || c.ServerDirectoryBusy;
        bool overlay = _box != Box.None || _serverPicker;
        DrawBackdrop(uw, uh);
        DrawLogo(uw, uh);
        _tCta!.FontSize = (int)Math.Round(26 * k, MidpointRounding.ToEven);

        bool ready = c.ZelvixReady;
        bool signedIn = ready && c.HasZelvixSession;
        bool showGlass = ready && !signedIn;

        float rowH = Math.Max(40, 44 * k);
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
        NightServerState(new Rect(sr.X + 182, sr.Y + sr.Height / 2 - 12, 92, 24), server?.State);
        UiText.Line(new Rect(sr.X + 274, sr.Y, 18, sr.Height), "›", _tServer!, NightGold);
        NightRect("server", sr);
        if (Tap(sr, AuthText.Get("server_choose"), !overlay && !dirBusy))
        {
            _serverPicker = true;
            _pendingServer = server?.Id;
            _serverScroll = Vector2.Zero;
        }

        bool canEnter = ready && !dirBusy && !overlay && server?.State != "maint";
        string label = c.ServerDirectoryBusy ? AuthText.Get("server_loading")
            : !ready ? AuthText.Get("zx_checking")
            : !signedIn ? AuthText.Get("zx_btn_signin")
            : connecting ? Pending(c, "loading", Preload.Progress)
            : AuthText.Get("cta_login");
        var cta = new Rect((uw - 320 * k) / 2, ctaY, 320 * k, 74 * k);
        DrawPlaque(cta, dimmed: !canEnter && !overlay);
        UiText.Line(new Rect(cta.X + cta.Width * 0.17f, cta.Y, cta.Width * 0.66f, cta.Height), label, _tCta, CtaInk, 15);
        NightRect(showGlass ? "zx.signin" : "enter", cta);
        if (Tap(cta, label, canEnter))
        {
            if (showGlass) OpenSignInBox(Box.SignIn);
            else c.EnterZelvix();
        }

        var glassX = (uw - 300) / 2;
        if (NightGlassButton("zx.create", new Rect(glassX, createY, 300, rowH), AuthText.Get("zx_btn_create"), showGlass, canEnter)) OpenSignInBox(Box.Create);
        if (NightGlassButton("zx.move", new Rect(glassX, moveY, 300, rowH), AuthText.Get("zx_btn_move"), showGlass, canEnter)) OpenSignInBox(Box.MoveOld);

        if (signedIn && !connecting) DrawAccountLine(c, uw, uh - 72 * k, overlay);

        _buildLine ??= BuildInfo.Line();
        Shadowed(new Rect(0, uh - 30 * k, uw, 20), _buildLine, _tVer!, new Color(0, 0, 0, 0.8f));
        DrawLangChips(uw, !overlay && !dirBusy);
        var age = AgeBadge.Spot(uw);
        AgeBadge.Draw(age, 14);
        NightRect("age", age);
        if (_box != Box.None) DrawBox(c, uw, uh, connecting);
    }

    private void DrawBackdrop(float uw, float uh)
    {
        var a = GUI.G.ScreenToGuiPoint(Vector2.Zero);
        var b = GUI.G.ScreenToGuiPoint(new Vector2(GUI.Host.Screen.Width, GUI.Host.Screen.Height));
        float x0 = Math.Min(0, a.X), y0 = Math.Min(0, a.Y);
        Fill(new Rect(x0, y0, Math.Max(uw, b.X) - x0, Math.Max(uh, b.Y) - y0), InkBg);
    }

    private void DrawLogo(float uw, float uh)
    {
        float top = Math.Clamp(0.055f * uh, 14, 64);
        float logoW = Math.Min(420, Math.Min(uw - 10, 0.62f * uh));
        float a = logoW / 420;
        _tTitle!.FontSize = (int)Math.Round(62 * a, MidpointRounding.ToEven);
        _tSub!.FontSize = Math.Max(11, (int)Math.Round(14 * a, MidpointRounding.ToEven));
        string title = L10n.Raw(AuthText.Get("title1"));
        if (_subLang != L10n.Version || _sub == null)
        {
            _subLang = L10n.Version;
            _sub = Spaced(AuthText.Get("title2"));
        }

        string sub = L10n.Raw(_sub);
        Outlined(title, _tTitle, new Rect(0, top, uw, 72 * a), 1.6f * a);

        // Without the emblem art: a rule of fading dashes either side of a turned square under the title.
        float cx = uw / 2, y = top + 80 * a;
        for (int n = 1; n <= 24; n++)
        {
            var col = WithAlpha(NightGold, n / 24f);
            Fill(new Rect(cx - 12 - 3 * (25 - n), y, 3, 1), col);
            Fill(new Rect(cx + 12 + 3 * (24 - n), y, 3, 1), col);
        }

        // The square turned by 45° is drawn as a stack of rows, one pixel each, widest at its middle.
        for (int i = -3; i <= 3; i++)
        {
            float half = 3.5f - Math.Abs(i);
            Fill(new Rect(cx - half, y + i, 2 * half, 1), NightGold);
        }

        Shadowed(new Rect(0, y + 8, uw, 24), sub, _tSub, new Color(0, 0, 0, 0.8f));
    }

    private static string Spaced(string text) => string.Join(' ', text.ToCharArray());

    private static void Outlined(string text, GuiStyle st, Rect r, float width)
    {
        var keep = st.Normal.TextColor;
        st.Normal.TextColor = new Color(0, 0, 0, 0.55f);
        GUI.Label(new Rect(r.X, r.Y + 4, r.Width, r.Height), text, st);
        st.Normal.TextColor = TitleEdge;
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
        var st = _tErr ??= new GuiStyle(_tSmall!) { Alignment = TextAnchor.MiddleCenter, WordWrap = true };
        st.Normal.TextColor = new Color(1, 0.86f, 0.8f, 1);
        float w = Math.Min(360, uw - 16);
        float h = Math.Clamp(st.CalcHeight(ErrContent(error), w - 20) + 10, 36, 66);
        var r = new Rect((uw - w) / 2, serverY - 10 - h, w, h);
        Fill(r, new Color(0.3f, 0.06f, 0.04f, 0.78f));
        Frame(r, new Color(0.86f, 0.45f, 0.35f, 0.8f), 1);
        GUI.Label(new Rect(r.X + 10, r.Y, r.Width - 20, r.Height), error, st);
        NightRect("error", r);
    }

    private GuiContent ErrContent(string error)
    {
        _errContent.Text = L10n.Tr(error);
        return _errContent;
    }

    private readonly GuiContent _errContent = new("");

    private void NightServerState(Rect r, string? state)
    {
        var (key, col) = state switch
        {
            "on" => ("server_online", GreenOnDark),
            "new" => ("server_new", GreenOnDark),
            "full" => ("server_full", AmberOnDark),
            "maint" => ("server_maintenance", CreamDim),
            _ => ("server_unknown", CreamDim),
        };
        Fill(new Rect(r.X, r.Y + r.Height / 2 - 4, 8, 8), col);
        UiText.Line(new Rect(r.X + 14, r.Y, r.Width - 14, r.Height), AuthText.Get(key), _tSmall!, col, 10);
    }

    private void DrawPlaque(Rect r, bool dimmed)
    {
        Fill(r, dimmed ? new Color(0.5f, 0.45f, 0.36f, 1) : NightGold);
        Frame(r, new Color(0.99f, 0.9f, 0.62f, 1), 2);
        if (dimmed) Fill(new Rect(r.X + 10, r.Y + 8, r.Width - 20, r.Height - 16), new Color(0.03f, 0.05f, 0.06f, 0.35f));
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

    private void DrawAccountLine(GameClient c, float uw, float y, bool overlay)
    {
        string signed = AuthText.Get("zx_signed_in");
        string link = AuthText.Get("switch_account");
        float w1 = UiText.Width(_tAcc!, signed), w2 = UiText.Width(_tAccLink!, link);
        float x = (uw - (w1 + 14 + w2)) / 2;
        var shadow = new Color(0, 0, 0, 0.8f);
        Shadowed(new Rect(x, y, w1 + 2, 24), signed, _tAcc!, shadow);
        Shadowed(new Rect(x + w1 + 14, y, w2 + 2, 24), link, _tAccLink!, shadow);
        Fill(new Rect(x + w1 + 14, y + 20, w2, 1), WithAlpha(NightGold, 0.6f));
        var hit = new Rect(x + w1 + 14, y - 6, w2, 36);
        NightRect("switch", hit);
        if (Tap(hit, link, !overlay))
        {
            c.SwitchAccount();
            BoxDone();
        }
    }

    private void DrawLangChips(float uw, bool enabled)
    {
        if (_langChip == null)
        {
            var bold = LoadedFont("BeVietnamPro-Bold");
            _langChip = MakeStyle(bold, 13, TextAnchor.MiddleCenter, Cream, bold: bold == null);
            _langChipZh = MakeStyle(LoadedFont("NotoSansSC-AuthSubset") ?? bold, 15, TextAnchor.MiddleCenter, Cream, bold: false);
        }

        int current = (int)AuthText.Current;
        for (int i = 0; i < 3; i++)
        {
            var r = new Rect(uw - 138 + 44 * i, 10, 40, 30);
            bool on = i == current;
            var gold = new Color(0.76f, 0.62f, 0.36f, 1);
            Fill(r, on ? WithAlpha(gold, 0.92f) : new Color(0.03f, 0.08f, 0.11f, 0.62f));
            Frame(r, on ? gold : WithAlpha(gold, 0.55f), 1);
            var st = i == 2 ? _langChipZh! : _langChip;
            var col = on ? new Color(0.1f, 0.15f, 0.14f, 1) : new Color(0.95f, 0.91f, 0.8f, 1);
            // The chips name each language in its own script, so their labels bypass the translator.
            st.Normal.TextColor = col;
            GUI.G.Label(r, AuthLangTen[i], st);

            NightRect(LangRects[i], r);
            if (Tap(r, LangLabels[i], enabled) && !on) L10n.Set((AuthText.Lang)i);
        }
    }

    /// <summary>A tap with the GUI enabled only when <paramref name="on"/> holds and it was enabled before.</summary>
    private static bool Tap(Rect r, string label, bool on)
    {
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

    private void OpenSignInBox(Box box)
    {
        _boxErr = null;
        _box = box;
    }
}
