/*
 * Draws the loading page anew on each GUI event. DrawLoading sets up styles and art, turns the
 * client's state into a stage and a target through LoadingTarget, eases the shown progress toward
 * it and paints backdrop, tip, bar and build line. The fields carry the visit from one draw to the
 * next: the progress, the time of the last draw and the time the final stage began. Pictures
 * arrive later through callbacks, so each draw takes whatever is there and falls back to the title
 * page's art.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

// The loading page while the client signs in again or enters the world: art chosen by the character's path, a
// rotating tip, the current stage and a progress bar that never goes back within one visit.
public sealed partial class AuthScreen
{
    public const string LoadingDir = ArtDir;
    public const int TipCount = 8;

    /// <summary>
    /// Each stays null until its download callback stores a picture; DrawLoading picks one by path
    /// and screen shape on each draw.
    /// </summary>
    private Texture? _loadPham, _loadTien, _loadPhamW, _loadTienW;
    private bool _loadArtAsked, _loadWideAsked;
    private float _loadShown;
    /// <summary>
    /// Game time of the latest draw, not of the visit's start; -1 until the page has been drawn
    /// once.
    /// </summary>
    private float _loadSince = -1;
    /// <summary>
    /// When the final stage was first seen in this visit, or -1 before that; it feeds the slow
    /// approach in LoadingTarget.
    /// </summary>
    private float _enterSince = -1;
    private int _tipStart = -1;
    private GuiStyle? _lStage, _lPct, _lTip, _lTipHead;
    private Font? _lFont;
    private string? _loadProbeKey;
    /// <summary>
    /// Percent labels from 0 to 100, hence 101 slots, each built on first use so that drawing does
    /// not make a new string every time.
    /// </summary>
    private readonly string[] _pctTexts = new string[101];
    private static readonly string[] NarrowArt = { "loading_pham.jpg", "loading_tien.jpg" };
    private static readonly string[] WideArt = { "loading_pham_wide.jpg", "loading_tien_wide.jpg" };
    private static readonly string[] TipKeys = { "tip_0", "tip_1", "tip_2", "tip_3", "tip_4", "tip_5", "tip_6", "tip_7" };

    private Routine? _loadArtRun, _loadWideRun;

    /// <summary>Some picture of the sign-in screens is still being fetched.</summary>
    public bool ArtLoading => _loadArtRun is { IsRunning: true } || _loadWideRun is { IsRunning: true } || _titleWideRun is { IsRunning: true };

    /// <summary>The progress the loading page shows, 0 … 1.</summary>
    public float LoadingShown => _loadShown;

    /// <summary>The loading page's stage and the progress it moves toward, from the client's state.</summary>
    public static (string Stage, float Target) LoadingTarget(bool entering, bool waitingAssets, float preload, float sinceEnter)
    {
        if (!entering) return ("loading_auth", 0.04f);
        // Asset loading covers 5 % to 90 % of the bar: a preload of 0.5 gives 0.05 + 0.425 =
        // 0.475.
        if (waitingAssets) return ("loading_world", 0.05f + 0.85f * preload);
        // The last stage has no measurable progress, so it creeps from 0.9 toward 0.99: about
        // 0.957 after 1.5 s. The bar thus keeps moving without claiming to be finished.
        return ("loading_enter", 0.9f + 0.09f * (1 - MathF.Exp(-sinceEnter / 1.5f)));
    }

    /// <summary>The tip shown at game time <paramref name="now"/> and its opacity (a 0.4 s fade in and out every 6 s).</summary>
    public static (int Tip, float Alpha) TipAt(int start, float now)
    {
        // With start 6 and now 13, two whole periods have passed, so the tip is (6 + 2) % 8 = 0.
        // The sum is made in long so that a large start cannot overflow it.
        int n = (int)(((long)start + (long)Math.Floor(now / 6)) % TipCount);
        // The remainder takes the sign of the dividend, so a negative sum is moved back into 0 …
        // 7.
        if (n < 0) n += TipCount;
        float p = now % 6;
        // The nearer end of the period decides the opacity: 0.2 s after a change gives 0.5, and
        // from 0.4 s to 5.6 s the tip is fully opaque.
        return (n, Math.Clamp(Math.Min(p / 0.4f, (6 - p) / 0.4f), 0, 1));
    }

    private void LoadingStyles(Font? regular, Font? bold)
    {
        bool zh = AuthText.Current == AuthText.Lang.Zh;
        Font? reg = zh ? _head!.Font : regular;
        // Runs on every draw, so the styles are rebuilt only when the plain face differs from the
        // one they were made with.
        if (_lStage != null && _lFont == reg) return;
        _lFont = reg;
        Font? display = zh ? _head!.Font : LoadedFont("DerovuVozed-Avuz") ?? bold ?? regular;
        _lStage = MakeStyle(reg, 13, TextAnchor.MiddleLeft, Cream, bold: false);
        _lPct = MakeStyle(display, 15, TextAnchor.MiddleRight, TitleGold, bold: false, clip: false);
        _lTip = MakeStyle(reg, 13, TextAnchor.UpperCenter, Cream, bold: false, wrap: true);
        _lTipHead = MakeStyle(display, 13, TextAnchor.MiddleCenter, NightGold, bold: false, clip: false);
    }

    /// <summary>Asks once per orientation for the loading art; the title page calls it too, so it arrives early.</summary>
    private void AskLoadingArt(GameClient c, float uw, float uh)
    {
        bool wide = WideScreen(uw, uh);
        // The flag is set before the fetch starts, because this runs on every draw. A failed fetch
        // is not asked for again, while turning the screen still asks for the other shape.
        if (wide ? _loadWideAsked : _loadArtAsked) return;
        if (wide) _loadWideAsked = true;
        else _loadArtAsked = true;
        var run = c.StartRoutine(Preload.LoadTextures(Preload.Base() + LoadingDir, wide ? WideArt : NarrowArt, (file, t) =>
        {
            t.Wrap = WrapMode.Clamp;
            // The file name alone selects the field: "loading_tien_wide.jpg" goes to _loadTienW,
            // "loading_pham.jpg" to _loadPham. Renamed art must keep the "loading_tien" prefix and
            // the "_wide" mark.
            bool tien = file.StartsWith("loading_tien", StringComparison.Ordinal);
            if (file.Contains("_wide", StringComparison.Ordinal))
            {
                if (tien) _loadTienW = t;
                else _loadPhamW = t;
            }
            else if (tien)
            {
                _loadTien = t;
            }
            else
            {
                _loadPham = t;
            }
        }, (file, error) => GUI.Host.Log.Warn("[Quovan] màn tải: thiếu tranh " + LogText.Cut(file) + " (" + LogText.Cut(error) + ") — dùng tranh màn tiêu đề"),
            readable: false, mipmap: false, giuNet: false));
        if (wide) _loadWideRun = run;
        else _loadArtRun = run;
    }

    private void DrawLoading(GameClient c, float uw, float uh, Font? regular, Font? bold)
    {
        // Must come first: it makes _tVer, which the build line below uses.
        NightStyles();
        LoadingStyles(regular, bold);
        AskLoadingArt(c, uw, uh);
        var ev = GUI.G.CurrentEvent;
        float now = GUI.Host.Time.UnscaledTime;
        // More than a second without a draw counts as a new visit, so the bar starts from zero
        // again. Shorter gaps keep the progress.
        if (_loadSince < 0 || now - _loadSince > 1)
        {
            _loadShown = 0;
            _enterSince = -1;
        }

        _loadSince = now;
        if (_tipStart < 0) _tipStart = GUI.Host.Random.Range(0, TipCount);

        bool tien = c.tienLuc, wide = WideScreen(uw, uh);
        // A wide screen without its wide picture takes the narrow one of the same path;
        // DrawBackdrop then shows it as a centred column.
        Texture? art = wide ? (tien ? _loadTienW ?? _loadTien : _loadPhamW ?? _loadPham) : tien ? _loadTien : _loadPham;
        if (art != null)
        {
            DrawBackdrop(art, uw, uh, anchorTop: false);
        }
        else
        {
            bool wideTitle = wide && _nightWide != null;
            DrawBackdrop(wideTitle ? _nightWide : _nightWorld, uw, uh, anchorTop: !wideTitle);
            // Three times the page in both directions, so the extra darkening also covers the
            // margins outside the page.
            Fill(new Rect(-uw, -uh, 3 * uw, 3 * uh), WithAlpha(InkBg, 0.3f));
        }

        RampFill(new Rect(0, 0.5f * uh, uw, 0.5f * uh + 1), WithAlpha(InkBg, 0.9f), darkTop: false);

        bool entering = c.EnteringWorld;
        if (entering && !c.WaitingAssets && _enterSince < 0) _enterSince = now;
        var (stage, target) = LoadingTarget(entering, c.WaitingAssets, Preload.Progress, _enterSince < 0 ? 0 : now - _enterSince);
        // Only repaints advance the bar, since layout and input events also run this method. Each
        // step covers 18 % of the gap: from 0.2 toward 0.4 gives 0.236. Max holds the bar still
        // when the target drops.
        if (ev.Type == EventType.Repaint) _loadShown = Math.Max(_loadShown, _loadShown + (target - _loadShown) * 0.18f);
        float shown = Math.Clamp(_loadShown, 0, 1);

        float k = TitleK(uh);
        float barW = Math.Min(uw - 80, Math.Clamp(0.55f * uw, 350, 720));
        float barX = (uw - barW) / 2, barY = uh - 60 * k - 16;
        // A block of 500 or less gets the taller 46 box, leaving room for a tip that wraps.
        float tipW = Math.Min(barW + 10, uw - 40), tipH = tipW > 500 ? 26 : 46, tipX = (uw - tipW) / 2;

        var (tip, alpha) = TipAt(_tipStart, now);
        var keep = GUI.color;
        // The fade works through the global GUI tint, which must be put back before the stage text
        // and the bar are drawn.
        GUI.color = new Color(keep.R, keep.G, keep.B, keep.A * alpha);
        GUI.Label(new Rect(0, barY - 32 - tipH - 22, uw, 20), AuthText.Get("tip_label"), _lTipHead!);
        Shadowed(new Rect(tipX, barY - 32 - tipH, tipW, tipH + 8), AuthText.Get(TipKeys[tip]), _lTip!, new Color(0, 0, 0, 0.85f));
        GUI.color = keep;

        var shadow = new Color(0, 0, 0, 0.85f);
        Shadowed(new Rect(barX, barY - 26, barW - 100, 20), AuthText.Get(stage), _lStage!, shadow);
        int pct = (int)(shown * 100);
        Shadowed(new Rect(barX + barW - 100, barY - 26, 100, 20), L10n.Raw(_pctTexts[pct] ??= pct.ToString(CultureInfo.InvariantCulture) + "%"), _lPct!, shadow);

        var bar = new Rect(barX, barY, barW, 10);
        Fill(bar, new Color(0, 0, 0, 0.58f));
        // The fill lies inside a border of one unit, hence barW - 2. Whole units keep its edge
        // crisp, and a width of zero skips the glint too.
        float fw = (float)Math.Round(shown * (barW - 2), MidpointRounding.ToEven);
        if (fw > 0)
        {
            Fill(new Rect(barX + 1, barY + 1, fw, 8), new Color(0.78f, 0.6f, 0.27f, 1));
            Fill(new Rect(barX + 1, barY + 1, fw, 4), new Color(0.97f, 0.86f, 0.58f, 0.85f));
            // The glint's opacity swings between 0.54 and 0.9.
            float glint = (0.55f + 0.45f * MathF.Sin(5 * now)) * 0.4f + 0.5f;
            Fill(new Rect(barX + fw - 2, barY - 2, 4, 14), new Color(1, 0.95f, 0.78f, glint));
        }

        Frame(bar, WithAlpha(NightGold, 0.7f), 1);

        _buildLine ??= BuildInfo.Line();
        Shadowed(new Rect(0, uh - 30 * k, uw, 20), _buildLine, _tVer!, Shadow80);
        AgeBadge.Draw(AgeBadge.Spot(uw), 14);
        LoadingProbe(stage, shown, tien, wide, art, bar);
    }

    private void LoadingProbe(string stage, float shown, bool tien, bool wide, Texture? art, Rect bar)
    {
        if (GUI.G.CurrentEvent.Type != EventType.Repaint || string.IsNullOrEmpty(AutoPlay.Param("authprobe"))) return;
        var inv = CultureInfo.InvariantCulture;
        // Progress enters the key in tenths, so a moving bar logs about once per 10 % and not on
        // every repaint.
        string key = stage + "|" + ((int)(shown * 10)).ToString(inv) + "|" + (wide ? "true" : "false") + "|" + (art?.Width ?? 0).ToString(inv);
        if (key == _loadProbeKey) return;
        _loadProbeKey = key;
        // Both corners are converted to screen points and the size is taken as their difference,
        // so any scaling of the page is included.
        var a = GUI.G.GuiToScreenPoint(new Vector2(bar.X, bar.Y));
        var b = GUI.G.GuiToScreenPoint(new Vector2(bar.X + bar.Width, bar.Y + bar.Height));
        GUI.Host.Log.Info("[Quovan] loading-probe {\"stage\":\"" + stage + "\",\"pct\":" + ((int)(shown * 100)).ToString(inv)
            + ",\"tien\":" + (tien ? "true" : "false") + ",\"wide\":" + (wide ? "true" : "false")
            + ",\"artW\":" + (art?.Width ?? 0).ToString(inv) + ",\"artH\":" + (art?.Height ?? 0).ToString(inv)
            + ",\"bar\":[" + ((int)a.X).ToString(inv) + "," + ((int)a.Y).ToString(inv) + "," + ((int)(b.X - a.X)).ToString(inv) + "," + ((int)(b.Y - a.Y)).ToString(inv) + "]}");
    }
}
