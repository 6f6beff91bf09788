/*
 * Draws the final screen after play is stopped: a panel with the reason above a single quit
 * button. The first DrawStopped call clears the form's input state and starts a clock; later calls
 * only redraw and let the button work once StopGrace has passed. Chinese reasons are broken into
 * lines by HanLines before their height is measured, because the panel is sized from the finished
 * text. Other languages rely on the style's own word wrap.
 */
using System.Text;
using Quovan.Engine;

namespace Quovan;

// The page shown once the platform has stopped play: why, over the title backdrop, and one button that quits.
public sealed partial class AuthScreen
{
    /// <summary>
    /// Seconds of unscaled time before quit responds, so a tap meant for the previous screen does
    /// not close the game. Stopped at 10.0, a tap at 11.0 does nothing and one at 11.5 quits.
    /// </summary>
    public const float StopGrace = 1.2f;
    /// <summary>
    /// Looked up with the first character of a token, which for an ASCII run is only its leading
    /// character.
    /// </summary>
    public const string HanNoStart = "。，、；：？！）》」』】〉…·.,;:?!)]}%";
    public const string HanNoEnd = "（《「『【〈([{";

    /// <summary>
    /// Negative means the page has not been drawn yet; afterwards it holds the time of the first
    /// draw.
    /// </summary>
    private float _stopSince = -1;
    private GuiStyle? _stopText;
    private string _stopShownText = "";
    private string _stopShownQuit = "";
    private string? _hanKey;
    private string? _hanText;

    private void DrawStopped(GameClient c, float uw, float uh, Font? regular, Font? bold)
    {
        NightStyles();
        _nightRects.Clear();
        float now = GUI.Host.Time.UnscaledTime;
        // Runs on the first draw only. Clearing HotControl lets go of a control that was being
        // held when the page changed.
        if (_stopSince < 0)
        {
            _stopSince = now;
            Unfocus();
            BoxDone();
            _serverPicker = false;
            _kbWait = false;
            _submitQueued = false;
            _user = "";
            _name = "";
            GUI.G.HotControl = 0;
        }

        // Rebuilt when the base style's font changes, since the copy would otherwise keep the old
        // face.
        if (_stopText == null || _stopText.Font != _tSmall!.Font)
            _stopText = new GuiStyle(_tSmall!) { FontSize = 15, Alignment = TextAnchor.UpperCenter, WordWrap = true, Clipping = TextClipping.Overflow };

        DrawTitleArt(c, uw, uh);
        float k = TitleK(uh);
        string reason = L10n.Tr(AuthText.Get(ZelvixClient.StopKey ?? "zx_stop_playtime"));
        float w = Math.Min(WideScreen(uw, uh) ? 520 : 372, uw - 24), tw = w - 44;
        if (AuthText.Current == AuthText.Lang.Zh)
        {
            // The lines are already broken by hand, and a second wrap by the engine could undo the
            // punctuation rules.
            _stopText.WordWrap = false;
            // Covers everything the breaking depends on here, so the repeated measuring is done
            // only when the text, width or font size changes.
            string key = reason + "|" + tw + "|" + _stopText.FontSize;
            if (key != _hanKey)
            {
                _hanKey = key;
                _hanText = HanLines(_stopText, reason, tw);
            }

            reason = _hanText!;
        }
        else
        {
            _stopText.WordWrap = true;
        }

        float h = MathF.Ceiling(TextHeight(_stopText, reason, tw));
        float b = uh - 162 * k;
        // The bottom edge stays 16 * k above the button and the panel grows upward. With k = 1, uh
        // = 800 and h = 40 the button starts at 638 and the panel runs from 550 to 622.
        var panel = new Rect((uw - w) / 2, b - 16 * k - h - 32, w, h + 32);
        Fill(panel, new Color(0.024f, 0.055f, 0.078f, 0.84f));
        Frame(panel, WithAlpha(NightGold, 0.75f), 1);
        var textR = new Rect(panel.X + 22, panel.Y + 16, tw, h);
        SetColour(_stopText, Cream);
        GUI.G.Label(textR, reason, _stopText);
        _stopShownText = reason;
        NightRect("stop.text", textR);

        string quit = AuthText.Get(ZelvixClient.QuitKey);
        _tCta!.FontSize = (int)Math.Round(26 * k, MidpointRounding.ToEven);
        var btn = new Rect((uw - 320 * k) / 2, b, 320 * k, 74 * k);
        DrawPlaque(btn, dimmed: false);
        _stopShownQuit = UiText.Line(new Rect(btn.X + btn.Width * 0.17f, btn.Y, btn.Width * 0.66f, btn.Height), quit, _tCta, CtaInk, 15) ?? quit;
        NightRect("stop.quit", btn);
        if (Tap(btn, quit, now - _stopSince >= StopGrace)) ZelvixClient.Quit();

        _buildLine ??= BuildInfo.Line();
        Shadowed(new Rect(0, uh - 30 * k, uw, 20), _buildLine, _tVer!, Shadow80);
        DrawAgeBadge(uw);
        NightProbe(c, Page.Stopped);
    }

    /// <summary>
    /// One shared instance, overwritten by each TextHeight call, to avoid an allocation per draw.
    /// </summary>
    private static readonly GuiContent _measure = new("");

    private static float TextHeight(GuiStyle st, string text, float w)
    {
        _measure.Text = text;
        return st.CalcHeight(_measure, w);
    }

    /// <summary>
    /// Breaks Chinese text into lines no wider than <paramref name="width"/>: a run of ASCII letters stays whole, and
    /// a full stop or closing bracket never begins a line, nor an opening bracket ends one.
    /// </summary>
    public static string HanLines(GuiStyle st, string text, float width) => HanLines(text, width, s => UiText.Measure(st, s));

    /// <summary>
    /// Fills lines greedily and, on overflow, carries tokens down until the break is allowed. At 10
    /// units a character and a width of 25, "你好，世界" becomes "你", "好，" and "世界": the comma may not
    /// start a line, so it takes "好" with it.
    /// </summary>
    public static string HanLines(string text, float width, Func<string, float> measure)
    {
        var tokens = new List<string>();
        for (int i = 0; i < text.Length;)
        {
            // Any ASCII except a space joins the run, digits and punctuation included, so "OK
            // 12:30" gives "OK", " " and "12:30".
            if (text[i] <= 127 && text[i] != ' ')
            {
                int j = i;
                while (j < text.Length && text[j] <= 127 && text[j] != ' ') j++;
                tokens.Add(text[i..j]);
                i = j;
            }
            else
            {
                // Keeps a surrogate pair in one token, so a line break cannot split a character.
                int n = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;
                tokens.Add(text.Substring(i, n));
                i += n;
            }
        }

        var lines = new List<string>();
        var cur = new List<string>();
        var next = new List<string>();
        int t = 0;
        while (t < tokens.Count)
        {
            cur.Add(tokens[t]);
            // A lone token is accepted even when too wide, which leaves overlong words whole on
            // their own line. Trimming first means a trailing space cannot force a break.
            if (cur.Count > 1 && measure(Join(cur).Trim()) > width)
            {
                cur.RemoveAt(cur.Count - 1);
                next.Clear();
                next.Add(tokens[t]);
                // Keep punctuation off the start of the next line and opening brackets off the end of this one.
                while (cur.Count >= 2 && (HanNoStart.Contains(next[0][0]) || HanNoEnd.Contains(cur[^1][0])))
                {
                    next.Insert(0, cur[^1]);
                    cur.RemoveAt(cur.Count - 1);
                }

                lines.Add(Join(cur).Trim());
                cur.Clear();
                cur.AddRange(next);
            }

            // Moves on after a break as well, because the overflowing token is already in the new
            // line.
            t++;
        }

        // Flushes the last line; empty text has no tokens and returns an empty string.
        if (cur.Count > 0) lines.Add(Join(cur).Trim());
        return string.Join("\n", lines);
    }

    private static string Join(List<string> parts)
    {
        var sb = new StringBuilder();
        foreach (var p in parts) sb.Append(p);
        return sb.ToString();
    }
}
