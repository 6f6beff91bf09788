using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The guild sheet's drawing kit, shared by the frame and every page: the shell-pixel mapping, the palette,
/// duration, clock, number and money texts, role tests, the guild's own pictures (asked once, a failed one
/// never asked again in the run), picture placement, fades, shapes made of small squares,
/// one-line, shadowed and wrapped texts, buttons, cards, bars, pills, icons, item slots, the text field,
/// dividers, the hit test that refuses presses while a confirm box is open, and the control-position log.
/// Every frame art falls back to a flat fill while it is not loaded.
/// </summary>
partial class GameRenderer
{
    private static readonly Color GdCardFill = new(0.97f, 0.93f, 0.84f, 1), GdInputFill = new(0.99f, 0.96f, 0.88f, 1);
    private static readonly Color GdRail = new(0.25f, 0.2f, 0.15f, 1), GdRed = new(0.78f, 0.22f, 0.18f, 1);
    private static readonly Color GdSecondary = new(0.95f, 0.9f, 0.78f, 1), GdOff = new(0.5f, 0.5f, 0.5f, 1);
    private static readonly Color GdOffText = new(0.93f, 0.93f, 0.93f, 0.9f), GdTickInk = new(0.75f, 1, 0.8f, 1), GdUntick = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>The guild's pictures under the asset base.</summary>
    public const string GdDir = "assets/runtime/guild/v001/";

    /// <summary>Seconds before a guild picture that failed to load is asked for again.</summary>

    /// <summary>Pictures whose load failed, with the real time of the failure; they stay asked until retried.</summary>

    /// <summary>The game whose asks and failures the two tables hold (a later game in this process has its own clock and loads).</summary>
    private static GameRenderer? _gdTexGame;

    private static Texture? _gdFadeX, _gdFadeXr, _gdFadeY, _gdFadeYr;
    private GuiStyle? _gdSt, _gdStB, _gdInputSt, _gdTicketSt;

    /// <summary>How guild pictures are loaded: the preload's loader, or a test's.</summary>
    internal static Func<string, IReadOnlyList<string>, Action<string, Texture>, Action<string, string>, System.Collections.IEnumerator> GdLoader =
        static (root, files, ok, fail) => Preload.LoadTextures(root, files, ok, fail, readable: false, mipmap: true, giuNet: false);

    // ---- shell mapping

    public static float GdSx(Rect s, float k, float px) => s.X + k * px;

    public static float GdSy(Rect s, float k, float py) => s.Y + k * py;

    public static float GdSyB(Rect s, float k, float py) => s.Y + s.Height - (932 - py) * k;

    // ---- texts and values

    /// <summary>A duration: "1 ngày 1 giờ", "1 giờ 2 phút", "5 phút" or "59 giây"; negative reads 0 giây.</summary>
    public static string GdDur(double ms)
    {
        long s = ms > 0 ? (long)Math.Round(Math.Min(ms, 9e15) / 1000, MidpointRounding.ToEven) : 0;
        if (s >= 86_400) return Num.Plain(s / 86_400) + " ngày " + Num.Plain(s % 86_400 / 3600) + " giờ";
        if (s >= 3600) return Num.Plain(s / 3600) + " giờ " + Num.Plain(s % 3600 / 60) + " phút";
        if (s >= 60) return Num.Plain(s / 60) + " phút";
        return Num.Plain(s) + " giây";
    }

    /// <summary>Hours, minutes and seconds, each at least two digits; hours are not wrapped.</summary>
    public static string GdClock(double ms)
    {
        return Num.Hms(ms > 0 ? (long)Math.Floor(Math.Min(ms, 9e15) / 1000) : 0);
    }

    /// <summary>Milliseconds still left now of a countdown that had <paramref name="ms"/> left when the panel came: the one countdown's reading (never below 0, NaN as 0).</summary>
    public double GdLeft(GuildPanel p, double ms) => Countdown.Left(ms, p.gotAt, RealNow);

    internal static long GdRound(double v) => Num.Sat(Math.Round(v, MidpointRounding.ToEven));

    /// <summary>Money held in units of 1/10 000 Kim: whole Kim with dot grouping, then the hundredths without trailing zeros.</summary>
    public static string GdKim(double v) => Num.Kim(v) + " Kim";

    /// <summary>prefix + the duration of ms + suffix, built once per whole second.</summary>
    internal string GdCd(string prefix, double ms, string suffix)
    {
        long s = ms > 0 ? (long)Math.Round(Math.Min(ms, 9e15) / 1000, MidpointRounding.ToEven) : 0;
        // Down to the unit the text shows, so a countdown of minutes builds one text a minute.
        s = s < 60 ? s : s < 86_400 ? s - s % 60 : s - s % 3600;
        return _gdChu.Of(prefix, suffix, s, static (a, b, n) => (string)a + GdDur(n * 1000.0) + (string?)b);
    }

    public static bool GdOfficer(GuildPanel? p) => p != null && (p.role == "chu" || p.role == "pho");

    public static bool GdElder(GuildPanel? p) => GdOfficer(p) || p?.role == "lao";

    public static int GdRank(string role) => role switch { "chu" => 4, "pho" => 3, "lao" => 2, _ => 1 };

    /// <summary>The picture of a building at a level, relative to the guild folder.</summary>
    public static string GdBldArt(string id, int lv)
    {
        if (id == "dai_dien") return lv > 7 ? "buildings/dai_dien/cap_8_10.png" : lv > 3 ? "buildings/dai_dien/cap_4_7.png" : "buildings/dai_dien/cap_1_3.png";
        string stage = lv > 3 ? "bac_4_5" : lv > 0 ? "bac_1_3" : "chua_xay";
        return GdPath(id, stage);
    }

    private static readonly Dictionary<(string, string), string> _gdPaths = new();

    private static string GdPath(string id, string stage)
    {
        if (_gdPaths.TryGetValue((id, stage), out var s)) return s;
        if (_gdPaths.Count > 256) _gdPaths.Clear();
        return _gdPaths[(id, stage)] = "buildings/" + id + "/" + stage + ".png";
    }

    // ---- pictures

    /// <summary>
    /// The loaded picture, or none while it loads or after it failed (a failed picture is not asked for again
    /// during the run).
    /// </summary>
    public Texture? GdTex(string rel)
    {
        if (!ReferenceEquals(_gdTexGame, this))
        {
            // An earlier game's asks may have died with it, and its failures are stamped on its own clock.
            _gdTexGame = this;
            _gdTexAsk.Clear();
        }

        if (_gdTex.TryGetValue(rel, out var t))
        {
            if (!t.IsDestroyed) return t;
            // A picture of an earlier game in this process: this one loads its own.
            _gdTex.Remove(rel);
            _gdTexAsk.Remove(rel);
        }

        // Loading, or failed: the path stays asked for the rest of the run.
        if (_gdTexAsk.Contains(rel)) return null;
        _gdTexAsk.Add(rel);
        GdLoad(rel);
        return null;
    }

    /// <summary>Whether a picture has been asked for and not loaded: loading, or failed.</summary>
    internal static bool GdTexAsked(string rel) => _gdTexAsk.Contains(rel);

    // Kept apart from the lookup: the callbacks capture the path.
    private void GdLoad(string rel)
    {
        var log = Host.Log;
        StartRoutine(GdLoader(Preload.Base() + GdDir, [rel], (_, tex) =>
        {
            tex.Wrap = WrapMode.Clamp;
            tex.Filter = FilterMode.Trilinear;
            _gdTex[rel] = tex;
        }, (_, err) =>
        {
            log.Warn("[Quovan] bang: thiếu ảnh " + rel + ": " + err);
        }));
    }

    private static void GdDraw(Rect r, Texture t, Rect uvTop, float alpha)
    {
        var c = GUI.color;
        GUI.color = new Color(1, 1, 1, c.A * alpha);
        try
        {
            // The engine counts texture rows from the bottom.
            GUI.DrawTextureWithTexCoords(r, t, new Rect(uvTop.X, 1 - uvTop.Y - uvTop.Height, uvTop.Width, uvTop.Height), true);
        }
        finally
        {
            GUI.color = c;
        }
    }

    /// <summary>Fills r with t at its aspect, cropping the overflow around the focus (fx, fy).</summary>
    public static void GdCover(Rect r, Texture? t, float fx, float fy, float alpha)
    {
        if (t == null || r.Width <= 0 || r.Height <= 0 || t.Height <= 0) return;
        float c = (float)t.Width / t.Height, d = r.Width / r.Height;
        if (c > d)
        {
            float u = d / c;
            GdDraw(r, t, new Rect((1 - u) * Math.Clamp(fx, 0, 1), 0, u, 1), alpha);
        }
        else
        {
            float v = c / d;
            GdDraw(r, t, new Rect(0, (1 - v) * Math.Clamp(fy, 0, 1), 1, v), alpha);
        }
    }

    /// <summary>A strip of t along the bottom of r, hFrac of its height, cropped around fx.</summary>
    public static void GdStrip(Rect r, Texture? t, float hFrac, float fx, float alpha)
    {
        if (t == null || t.Height <= 0 || r.Width <= 0) return;
        float h = hFrac * r.Height, natural = h * t.Width / t.Height;
        if (h <= 0 || natural <= 0) return;
        float u = MathF.Min(1, r.Width / natural);
        float start = Math.Clamp(fx - u / 2, 0, 1);
        if (start + u > 1) start = 1 - u;
        GdDraw(new Rect(r.X, r.Y + r.Height - h, r.Width, h), t, new Rect(start, 0, u, 1), alpha);
    }

    /// <summary>t scaled to fit inside r, aspect kept, centred.</summary>
    public static void GdFit(Rect r, Texture? t, float alpha)
    {
        if (t == null || t.Width <= 0 || t.Height <= 0) return;
        float k = MathF.Min(r.Width / t.Width, r.Height / t.Height), w = t.Width * k, h = t.Height * k;
        GdDraw(new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h), t, new Rect(0, 0, 1, 1), alpha);
    }

    /// <summary>A figure standing on r's bottom edge, centred on x = cx, at most 1.6 times r's width.</summary>
    public static void GdStand(Rect r, Texture? t, float cx, float alpha)
    {
        if (t == null || t.Width <= 0 || t.Height <= 0) return;
        float w = r.Height * t.Width / t.Height, h = r.Height;
        if (w > 1.6f * r.Width)
        {
            w = 1.6f * r.Width;
            h = w * t.Height / t.Width;
        }

        GdDraw(new Rect(cx - w / 2, r.Y + r.Height - h, w, h), t, new Rect(0, 0, 1, 1), alpha);
    }

    /// <summary>A smoothstep gradient of the colour over r: vertical ones opaque at the bottom (flipped: the top), horizontal ones at the left (flipped: the right).</summary>
    public static void GdFade(Rect r, Color colour, bool vertical, bool flip)
    {
        if (_gdFadeY == null || _gdFadeY.IsDestroyed)
        {
            _gdFadeY = FadeTexture(new Color(1, 1, 1, 1), false, "gd-fade-y");
            _gdFadeYr = FadeTexture(new Color(1, 1, 1, 1), true, "gd-fade-yr");
            _gdFadeX = GdFadeRow(false);
            _gdFadeXr = GdFadeRow(true);
        }

        var t = vertical ? (flip ? _gdFadeYr : _gdFadeY) : (flip ? _gdFadeXr : _gdFadeX);
        var c = GUI.color;
        GUI.color = new Color(colour.R, colour.G, colour.B, colour.A * c.A);
        try
        {
            GUI.DrawTexture(r, t, ScaleMode.StretchToFill, true);
        }
        finally
        {
            GUI.color = c;
        }
    }

    private static Texture GdFadeRow(bool rightOpaque)
    {
        var px = FadePixels(new Color(1, 1, 1, 1), rightOpaque);
        var t = GUI.Host.Textures.FromPixels(64, 1, px, false, true, rightOpaque ? "gd-fade-xr" : "gd-fade-x");
        t.Filter = FilterMode.Bilinear;
        t.Wrap = WrapMode.Clamp;
        return t;
    }

    // ---- shapes

    /// <summary>A line of thickness t from a to b, drawn as squares; nothing for a thickness that is not above 0.</summary>
    public void GdSeg(Vector2 a, Vector2 b, float t, Color colour)
    {
        int n = GdSegSteps(a, b, t);
        if (n == 0) return;
        for (int i = 0; i <= n; i++)
        {
            float k = (float)i / n;
            Fill(new Rect(a.X + (b.X - a.X) * k - t / 2, a.Y + (b.Y - a.Y) * k - t / 2, t, t), colour);
        }
    }

    /// <summary>The steps of a line (it draws one square more): none for a thickness that is not above 0 or a point that is not finite.</summary>
    public static int GdSegSteps(Vector2 a, Vector2 b, float t)
    {
        if (!(t > 0) || !float.IsFinite(a.X + a.Y + b.X + b.Y)) return 0;
        float len = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y));
        // A very long line on a hair-thin pen would be thousands of squares; a few hundred draw it as well.
        return (int)Math.Clamp(MathF.Ceiling(len / (t / 2)), 2, 400);
    }

    public void GdTick(Rect r, Color colour)
    {
        float t = MathF.Max(2, 0.16f * r.Height);
        var m = new Vector2(r.X + 0.4f * r.Width, r.Y + 0.82f * r.Height);
        GdSeg(new Vector2(r.X + 0.12f * r.Width, r.Y + 0.55f * r.Height), m, t, colour);
        GdSeg(m, new Vector2(r.X + 0.9f * r.Width, r.Y + 0.18f * r.Height), t, colour);
    }

    public void GdTickDisc(Rect r, bool on)
    {
        if (!HudBank.Draw(on ? "auto_on" : "auto_off", r, 1)) Fill(r, on ? GdJade : GdUntick);
        if (on) GdTick(new Rect(r.X + 0.2f * r.Width, r.Y + 0.2f * r.Height, 0.6f * r.Width, 0.6f * r.Height), GdTickInk);
    }

    public void GdChevron(Rect r, Color colour, bool left)
    {
        float t = MathF.Max(2, 0.22f * r.Width);
        var tip = new Vector2(r.X + (left ? 0.25f : 0.75f) * r.Width, r.Y + r.Height / 2);
        float ex = r.X + (left ? 0.75f : 0.25f) * r.Width;
        GdSeg(new Vector2(ex, r.Y + 0.15f * r.Height), tip, t, colour);
        GdSeg(new Vector2(ex, r.Y + 0.85f * r.Height), tip, t, colour);
    }

    public void GdArrow(Rect r, Color colour)
    {
        float t = MathF.Max(1.5f, 0.13f * r.Height), mid = r.Y + r.Height / 2;
        Fill(new Rect(r.X, mid - t / 2, MathF.Max(0, r.Width - t), t), colour);
        var tip = new Vector2(r.X + r.Width - t / 2, mid);
        GdSeg(new Vector2(r.X + r.Width - 0.35f * r.Height, r.Y + 0.22f * r.Height), tip, t, colour);
        GdSeg(new Vector2(r.X + r.Width - 0.35f * r.Height, r.Y + r.Height - 0.22f * r.Height), tip, t, colour);
    }

    public void GdDot(float cx, float cy, float rad, Color colour)
    {
        if (!(rad > 0)) return;
        int n = (int)Math.Clamp(MathF.Ceiling(2 * rad), 3, 400);
        for (int i = 0; i < n; i++)
        {
            float yy = (i + 0.5f) * 2 * rad / n - rad, half = MathF.Sqrt(MathF.Max(0, rad * rad - yy * yy));
            Fill(new Rect(cx - half, cy + yy - rad / n, 2 * half, 2 * rad / n + 0.3f), colour);
        }
    }

    public void GdBorder(Rect r, Color colour, float t) => Frame(r, colour, t);

    // ---- text

    /// <summary>Line height of a text of font size fs.</summary>
    public static float GdLh(float fs) => MathF.Ceiling(1.62f * fs);

    /// <summary>The shared regular or bold style at fs and al: one line, clipped. Every call re-sizes the same style.</summary>
    public GuiStyle GdStyle(bool bold, int fs, TextAnchor al)
    {
        EnsureHudStyles();
        _gdSt ??= new GuiStyle(Sm);
        _gdStB ??= new GuiStyle(SmB);
        var st = bold ? _gdStB : _gdSt;
        st.FontSize = fs;
        st.Alignment = al;
        st.WordWrap = false;
        st.Clipping = TextClipping.Clip;
        return st;
    }

    /// <summary>One line in r, shrinking to at least max(8, fs − 4) before it is cut.</summary>
    public void GdText(Rect r, string s, int fs, bool bold, Color colour, TextAnchor al) =>
        UiText.Line(r, s, GdStyle(bold, fs, al), colour, Math.Max(8, fs - 4));

    public void GdT(float x, float y, float w, string s, int fs, bool bold, Color colour, TextAnchor al) =>
        GdText(new Rect(x, y, w, GdLh(fs)), s, fs, bold, colour, al);

    /// <summary>One bold line with a drop shadow, shrinking to at least max(8, fs − 5).</summary>
    public void GdShadow(Rect r, string s, int fs, Color colour, TextAnchor al) =>
        UiText.Shadowed(r, s, GdStyle(true, fs, al), colour, Math.Max(8, fs - 5));

    /// <summary>Wrapped text from (x, y) across w; returns its height (0 for an empty text).</summary>
    public float GdBlock(float x, float y, float w, string s, int fs, Color colour, bool bold, TextAnchor al)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        float h = GdBlockH(w, s, fs, bold);
        var st = GdStyle(bold, fs, al);
        st.WordWrap = true;
        UiText.Block(new Rect(x, y, w, h), s, st, colour);
        st.WordWrap = false;
        return h;
    }

    /// <summary>The height <see cref="GdBlock"/> takes, drawing nothing.</summary>
    public float GdBlockH(float w, string s, int fs, bool bold)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        var st = GdStyle(bold, fs, TextAnchor.UpperLeft);
        float h = UiText.Height(st, s, w);
        st.WordWrap = false;
        return MathF.Max(GdLh(fs), h + 3);
    }

    public float GdW(string s, int fs, bool bold) => UiText.Width(GdStyle(bold, fs, TextAnchor.MiddleLeft), s);

    /// <summary>Text a, a drawn right arrow, text b; returns the width.</summary>
    public float GdPair(string a, string b, int fs, bool bold, float x, float y, Color colourA, Color colourB, Color colourArrow)
    {
        float wa = GdW(a, fs, bold), wb = GdW(b, fs, bold), lh = GdLh(fs);
        GdText(new Rect(x, y, wa + 4, lh), a, fs, bold, colourA, TextAnchor.MiddleLeft);
        GdArrow(new Rect(x + wa + 0.3f * fs, y + 0.3f * lh, 1.1f * fs, 0.4f * lh), colourArrow);
        GdText(new Rect(x + wa + 1.7f * fs, y, wb + 4, lh), b, fs, bold, colourB, TextAnchor.MiddleLeft);
        return wa + wb + 1.7f * fs;
    }

    /// <summary>The font size <see cref="GdPairFit"/> draws at: the largest from fs down to 11 that fits maxW, else 10; fs itself when 10 or less.</summary>
    public int GdPairSize(string a, string b, int fs, bool bold, float maxW)
    {
        if (fs <= 10) return fs;
        for (int s = fs; s >= 11; s--)
            if (GdW(a, s, bold) + GdW(b, s, bold) + 1.7f * s <= maxW) return s;
        return 10;
    }

    public float GdPairFit(string a, string b, int fs, bool bold, float x, float y, float maxW, Color colourA, Color colourB, Color colourArrow)
    {
        int s = GdPairSize(a, b, fs, bold, maxW);
        return GdPair(a, b, s, bold, x, y + (GdLh(fs) - GdLh(s)) / 2, colourA, colourB, colourArrow);
    }

    // ---- controls

    /// <summary>A guarded hit: true only when the GUI is enabled, r was pressed and no confirm box is open.</summary>
    public bool GdHit(Rect r, string name)
    {
        bool was = GUI.enabled;
        if (_gdAskOpen) GUI.enabled = false;
        try
        {
            return Hit(r, name) && was && !_gdAskOpen;
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>The control-position log line of a named control, on the passes the sheet logs.</summary>
    public void GdGhi(string? name, Rect r)
    {
        if (!_gdGhi || name == null) return;
        var p = ToaDoMan(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), _gdInScroll, _gdView, _gdScroll);
        var inv = CultureInfo.InvariantCulture;
        Host.Log.Info("[Quovan] ô bang " + name + " tâm " + p.X.ToString("F1", inv) + "," + p.Y.ToString("F1", inv));
    }

    /// <summary>A button in the primary (red) or secondary (paper) look, grey while the GUI is disabled; an optional icon beside the text.</summary>
    public bool GdBtn(Rect r, string text, bool primary, int fs, string? icon, string? ghi)
    {
        bool on = GUI.enabled;
        string art = !on ? "guild_button_disabled" : primary ? "guild_button_primary" : "guild_button_secondary";
        if (!HudBank.DrawFrame(art, r, 1)) Fill(r, !on ? GdOff : primary ? GdSon : GdSecondary);
        var ink = !on ? GdOffText : primary ? GdCream : GdSon;
        float b = Math.Clamp(0.36f * r.Height, 8, 22);
        var area = new Rect(r.X + b, r.Y, r.Width - 2 * b, r.Height);
        if (icon != null)
        {
            float i = MathF.Min(0.62f * r.Height, 26);
            float tw = MathF.Min(GdW(text, fs, true), area.Width - i - 6);
            float gx = r.X + (r.Width - (i + 6 + tw)) / 2;
            GdIcon(icon, new Rect(gx, r.Y + (r.Height - i) / 2, i, i), on ? 1 : 0.6f);
            area = new Rect(gx + i + 6, r.Y, tw + 2, r.Height);
        }

        if (on && primary) GdShadow(area, text, fs, ink, TextAnchor.MiddleCenter);
        else GdText(area, text, fs, true, ink, TextAnchor.MiddleCenter);
        GdGhi(ghi, r);
        return GdHit(r, text);
    }

    /// <summary>A button with a right chevron.</summary>
    public bool GdBtnGo(Rect r, string text, bool primary, int fs, string? ghi)
    {
        bool on = GUI.enabled;
        string art = !on ? "guild_button_disabled" : primary ? "guild_button_primary" : "guild_button_secondary";
        if (!HudBank.DrawFrame(art, r, 1)) Fill(r, primary ? GdSon : GdPaper);
        var ink = !on ? GdOffText.WithAlpha(1) : primary ? GdCream : GdSon;
        float m = 0.28f * r.Height;
        GdText(new Rect(r.X + 10, r.Y, r.Width - 22 - m, r.Height), text, fs, true, ink, TextAnchor.MiddleCenter);
        GdChevron(new Rect(r.X + r.Width - 12 - m, r.Y + r.Height / 2 - 0.8f * m, m, 1.6f * m), ink, false);
        GdGhi(ghi, r);
        return GdHit(r, text);
    }

    public void GdCard(Rect r, float alpha)
    {
        if (!HudBank.DrawFrame("guild_card", r, alpha)) Fill(r, GdCardFill.WithAlpha(GdCardFill.A * alpha));
    }

    public void GdRowFrame(Rect r)
    {
        if (!HudBank.DrawFrame("guild_auction_row", r, 1)) Fill(r, GdCardFill);
    }

    /// <summary>A progress bar: the rail, then the fill (red when asked) of at least a whole end cap once above 0.005.</summary>
    public void GdBar(Rect r, float frac, bool red)
    {
        frac = float.IsNaN(frac) ? 0 : Math.Clamp(frac, 0, 1);
        if (!HudBank.DrawFrame("guild_progress_rail", r, 1)) Fill(r, GdRail);
        if (frac <= 0.005f) return;
        float w = GdBarFill(r, frac);
        if (red) Fill(new Rect(r.X + 2, r.Y + 2, w - 4, r.Height - 4), GdRed);
        else if (!HudBank.DrawFrame("guild_progress_fill", new Rect(r.X, r.Y, w, r.Height), 1)) Fill(new Rect(r.X, r.Y, w, r.Height), GdJade);
    }

    /// <summary>The filled width of a bar: at least 1.4 times its height.</summary>
    public static float GdBarFill(Rect r, float frac) => MathF.Max(1.4f * r.Height, r.Width * frac);

    public void GdPill(Rect r, string text, int fs, Color ink)
    {
        if (!HudBank.DrawFrame("guild_status_pill", r, 1)) Fill(r, GdPaper);
        GdText(new Rect(r.X + 8, r.Y, r.Width - 16, r.Height), text, fs, true, ink, TextAnchor.MiddleCenter);
    }

    public void GdIcon(string icon, Rect r, float alpha)
    {
        if (!HudBank.Draw(icon, r, alpha)) Fill(r, GdGold.WithAlpha(0.4f * alpha));
    }

    public void GdIconRing(string icon, Rect r)
    {
        HudBank.Draw("auto_on", r, 1);
        float i = 0.2f * r.Width;
        GdIcon(icon, new Rect(r.X + i, r.Y + i, r.Width - 2 * i, r.Height - 2 * i), 1);
    }

    public void GdItem(Rect r, string itemId, string fallback)
    {
        if (!HudBank.DrawFrame("guild_item_slot", r, 1)) Fill(r, GdPaper);
        float i = 0.14f * r.Width;
        var inner = new Rect(r.X + i, r.Y + i, r.Width - 2 * i, r.Height - 2 * i);
        if (!GdItemArt(itemId, inner)) HudBank.Draw(fallback, inner, 1);
    }

    // The first seal tier of the default faction: the picture of a seal piece.
    private static readonly string GdSealPiece = AnBank.Key("", 1);

    /// <summary>An item's picture: a ticket with its level, a seal or cape piece, a growth icon, or the item's HUD icon; false when nothing was drawn.</summary>
    public bool GdItemArt(string itemId, Rect r)
    {
        if (string.IsNullOrEmpty(itemId)) return false;
        if (itemId.StartsWith("ve_cuong_hoa_", StringComparison.Ordinal))
        {
            GrowthIcon("cuong_hoa_thach_cao", r, 1);
            EnsureHudStyles();
            var st = _gdTicketSt ??= new GuiStyle(SmB);
            st.FontSize = (int)Math.Round(MathF.Max(10, 0.32f * r.Height), MidpointRounding.ToEven);
            st.Alignment = TextAnchor.LowerRight;
            UiText.Shadowed(new Rect(r.X, r.Y, r.Width, r.Height + 2), _gdChu.Of(itemId, null, 3, static (s, _, _) => "+" + ((string)s)[13..]), st, GdCream);
            return true;
        }

        // The seal and cape pieces show the first tier's picture: the default faction's seal, the first cape.
        if (itemId is "manh_quan_an" or "manh_phi_phong")
        {
            string seal = GdSealPiece;
            var tex = itemId == "manh_quan_an" ? AnBank.IconTex(seal) : PhongBank.IconTex(1);
            if (tex is not { Width: > 0, Height: > 0 })
            {
                if (itemId == "manh_quan_an") AnBank.EnsureIcon(seal);
                else PhongBank.EnsureIcon(1);
                return false;
            }

            float f = MathF.Min(r.Width / tex.Width, r.Height / tex.Height);
            GUI.DrawTexture(new Rect(r.X + (r.Width - tex.Width * f) / 2, r.Y + (r.Height - tex.Height * f) / 2, tex.Width * f, tex.Height * f), tex);
            return true;
        }

        if (GrowthIconIndex(itemId) >= 0)
        {
            GrowthIcon(itemId, r, 1);
            return HudBank.Get("growth_icons_v002") != null;
        }

        return HudBank.Draw(ItemIcon(itemId), r, 1);
    }

    /// <summary>A one-line text field on the guild's field art; refuses typing while a confirm box is open. Returns the edited text.</summary>
    public string GdInput(string name, Rect r, string value, string placeholder, int max)
    {
        if (!HudBank.DrawFrame("guild_input", r, 1)) Fill(r, GdInputFill);
        EnsureHudStyles();
        var st = _gdInputSt;
        if (st == null)
        {
            st = new GuiStyle(GUI.skin.TextField) { FontSize = 14, Alignment = TextAnchor.MiddleLeft, Clipping = TextClipping.Clip };
            st.Padding.CopyFrom(new RectOffset(10, 10, 0, 0));
            st.Margin.CopyFrom(new RectOffset(0, 0, 0, 0));
            st.Normal.Background = st.Hover.Background = st.Active.Background = st.Focused.Background = null;
            st.Normal.TextColor = st.Hover.TextColor = st.Active.TextColor = st.Focused.TextColor = GdInk;
            _gdInputSt = st;
        }

        if (_lbl != null) st.Font = _lbl.Font;
        if (GUI.GetNameOfFocusedControl() == name) _goChuFrame = Host.Time.FrameCount;
        else if (value.Length == 0) GdText(new Rect(r.X + 11, r.Y, r.Width - 22, r.Height), placeholder, 13, false, GdInkDim, TextAnchor.MiddleLeft);
        bool was = GUI.enabled;
        if (_gdAskOpen) GUI.enabled = false;
        try
        {
            GUI.SetNextControlName(name);
            return GUI.TextField(new Rect(r.X + 1, r.Y + 1, r.Width - 2, r.Height - 2), value, max, st) ?? "";
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>A rule across w, with an optional centred label; returns the next y.</summary>
    public float GdDivider(float x, float y, float w, string? label)
    {
        if (string.IsNullOrEmpty(label))
        {
            Fill(new Rect(x + 20, y + 11, w - 40, 1), GdLine);
            return y + 22;
        }

        float lw = GdW(label, 13, true) + 16, side = (w - lw) / 2 - 20;
        if (side > 0)
        {
            Fill(new Rect(x + 16, y + 11, side, 1), GdLine);
            Fill(new Rect(x + (w + lw) / 2 + 4, y + 11, side, 1), GdLine);
        }

        GdText(new Rect(x, y, w, 22), label, 13, true, GdSon, TextAnchor.MiddleCenter);
        return y + 24;
    }
}
