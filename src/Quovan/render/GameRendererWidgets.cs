using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The widgets every panel is drawn with: the invisible hit button that takes the panels' presses, outlines,
/// selectable chips, sheet action buttons, HUD pills, triangles, cross marks, cover pictures with the paper
/// fade, number and money texts, GUI points in screen units for the layout logs and the landscape top bands.
/// </summary>
partial class GameRenderer
{
    /// <summary>Copper coins in one gold.</summary>
    public const long KimDong = Num.KimDong;

    private static readonly GuiContent HitNoiDung = new();
    private static Texture? _tanGiay;

    /// <summary>The landscape top bands drawn this pass (zeroed by the HUD at the start of its pass).</summary>
    internal Rect _ngangTopR;

    /// <summary>The choice <paramref name="arm"/> holds armed now, or "".</summary>
    internal string ArmedKey(Arm arm) => arm.Key(RealNow);

    /// <summary>Arms <paramref name="key"/> on <paramref name="arm"/> now; "" disarms it.</summary>
    internal void SetArmed(Arm arm, string key)
    {
        if (key.Length == 0) arm.Clear();
        else arm.Set(key, RealNow);
    }

    /// <summary>Told of every close button a repaint on this thread lays out, in screen pixels (the layout checks watch it).</summary>
    [ThreadStatic]
    internal static Action<Rect>? CloseWatch;

    /// <summary>Told of every named press area a repaint on this thread lays out, in screen pixels, with its name (the close checks watch it).</summary>
    [ThreadStatic]
    internal static Action<Rect, string>? HitWatch;

    /// <summary>
    /// One named control a repaint lays out, on the screen: its name, its whole rectangle, the part of it the open clips
    /// show (where it takes presses; empty when they hide it all), the innermost clip it is drawn in (a list's view; the
    /// whole rectangle when none is open), and whether it is a captioned button of the pop-up kit or the pad rather than
    /// a named press area.
    /// </summary>
    internal readonly record struct SeenControl(string Name, Rect Whole, Rect Seen, Rect Clip, bool Clipped, bool Captioned);

    /// <summary>
    /// Told of every enabled named press area and captioned button a repaint on this thread lays out, with the part of
    /// it its clips show (the sheet roads and the sweep press there, and bring what a list's view hides into it).
    /// </summary>
    [ThreadStatic]
    internal static Action<SeenControl>? SeenWatch;

    /// <summary>
    /// Told of every enabled captioned button of sheets, boxes and the pad a repaint on this thread lays out, as the part
    /// of it its clips show in screen pixels (none of one they hide), with its caption (the window roads press them by name).
    /// </summary>
    [ThreadStatic]
    internal static Action<Rect, string>? ButtonWatch;

    private static void WatchButton(Rect r, string caption)
    {
        var watch = ButtonWatch;
        if (watch != null && caption.Length > 0 && GUI.enabled && GUI.G.CurrentEvent.Type == EventType.Repaint)
        {
            // A button a list's view hides is not there to press; one it cuts is pressed where it shows.
            GUI.G.GuiToClippedRect(r, out _, out var seen, out _);
            if (seen.Width > 0 && seen.Height > 0) watch(seen, caption);
        }

        WatchSeen(r, caption, true);
    }

    /// <summary>Tells <see cref="SeenWatch"/> of a control laid out at r in this repaint, clipped as the open clips clip it.</summary>
    private static void WatchSeen(Rect r, string? name, bool captioned)
    {
        var watch = SeenWatch;
        if (watch == null || string.IsNullOrEmpty(name) || !GUI.enabled || GUI.G.CurrentEvent.Type != EventType.Repaint) return;
        bool clipped = GUI.G.GuiToClippedRect(r, out var whole, out var seen, out var clip);
        watch(new SeenControl(name, whole, seen, clip, clipped, captioned));
    }

    /// <summary>
    /// The invisible button of every panel press: a press on r that fires on release, obeying the GUI's
    /// enabled flag, named by <paramref name="a11y"/> for automation; refused when a scroll drag swallowed
    /// the press; a press asks for the click sound.
    /// </summary>
    public static bool Hit(Rect r, string? a11y)
    {
        var closeWatch = CloseWatch;
        if (closeWatch != null && a11y == "Đóng" && GUI.enabled && GUI.G.CurrentEvent.Type == EventType.Repaint) closeWatch(GUI.G.GuiToScreenRect(r));
        var hitWatch = HitWatch;
        if (hitWatch != null && a11y != null && GUI.enabled && GUI.G.CurrentEvent.Type == EventType.Repaint) hitWatch(GUI.G.GuiToScreenRect(r), a11y);
        WatchSeen(r, a11y, false);

        HitNoiDung.Text = "";
        HitNoiDung.Tooltip = a11y ?? "";
        if (!GUI.Button(r, HitNoiDung, GUI.G.NoStyle)) return false;
        if (TouchScroll.Swallow) return false;
        SfxBank.Click();
        return true;
    }

    /// <summary>A one-unit outline of r: four fills, top, bottom, left and right.</summary>
    public void Vien(Rect r, Color c) => Frame(r, c, 1);

    /// <summary>
    /// A selectable chip: a lacquer band and white bold label when on, else the pale label (dimmed when
    /// locked). A locked chip never reports a press.
    /// </summary>
    public bool ChipChon(Rect r, string nhan, bool on, int co, string? a11y, bool khoa)
    {
        EnsureHudStyles();
        if (on) KhungTron.VeVai(KhungTron.Vai.Son, new Rect(r.X + 1, r.Y + 1, r.Width - 2, r.Height - 2), 1, null);
        var st = Kieu(on ? SmB : Sm, co, TextAnchor.MiddleCenter);
        var col = on ? new Color(1, 1, 1, 1) : khoa ? InkPaleDim.WithAlpha(0.5f) : InkPale;
        UiText.Line(new Rect(r.X + 3, r.Y, r.Width - 6, r.Height), nhan, st, col, Math.Min(co, 9));
        bool was = GUI.enabled;
        if (khoa) GUI.enabled = false;
        bool hit = Hit(r, a11y ?? nhan);
        GUI.enabled = was;
        return hit && !khoa;
    }

    public bool SheetButton(Rect r, string text) => SheetButton(r, text, false);

    /// <summary>The sheet action button; a press asks for the confirm sound, which outranks the click.</summary>
    public bool SheetButton(Rect r, string text, bool chon)
    {
        SheetButtonLook(r, text, chon);
        if (!Hit(r, text)) return false;
        SfxBank.Ui("ui_confirm", 1);
        return true;
    }

    /// <summary>What the sheet action button looks like, without taking presses (a pop-up painted after its hits).</summary>
    internal void SheetButtonLook(Rect r, string text, bool chon)
    {
        EnsureHudStyles();
        if (chon) KhungTron.VeVai(KhungTron.Vai.Son, r, 1, null);
        else if (!HudBank.DrawFrame("sheet_action", r, 1)) Fill(r, new Color(0.2f, 0.3f, 0.25f, 1));
        var st = Kieu(CtrB, 9);
        UiText.Line(SheetButtonText(r, UiText.Width(st, text)), text, Kieu(CtrB, 11), Parchment, 9);
    }

    /// <summary>The label box of an action button whose text measures <paramref name="w9"/> at its smallest size.</summary>
    internal static Rect SheetButtonText(Rect r, float w9)
    {
        float b = (r.Height - 14.85f) / 2 < 0 ? 0 : MathF.Min((r.Height - 14.85f) / 2, 0.12f * r.Height);
        float m = MathF.Max(5, 0.12f * r.Width);
        float i = MathF.Max(8, r.Width - 2 * m);
        float inset = m, w = i;
        if (w9 > i)
        {
            inset = MathF.Max(3, 0.05f * r.Width);
            w = r.Width - 2 * inset;
        }

        return new Rect(r.X + inset, r.Y + b, w, MathF.Max(8, r.Height - 2 * b));
    }

    /// <summary>A HUD pill: a dark rounded box, an icon (or its stand-in) and a shadowed bold text.</summary>
    public void DrawPill(Rect r, string? icon, string? text, Color textCol, string? duPhong)
    {
        EnsureHudStyles();
        var pill = new Rect(r.X, r.Y + 3, r.Width, r.Height - 6);
        float h = pill.Height;
        UiVe.Hop(pill, UiVe.Kieu.Toi, h / 2);
        float s = MathF.Min(h - 8, 0.44f * r.Height);
        float ix = r.X + 0.24f * h;
        var ir = new Rect(ix, pill.Y + (h - s) / 2, s, s);
        if (!HudBank.Draw(icon, ir, 1) && duPhong != null) HudBank.Draw(duPhong, ir, 1);
        float tx = ix + s + 1;
        float tw = MathF.Max(8, r.X + r.Width - 0.2f * h - tx);
        UiText.Shadowed(new Rect(tx, pill.Y, tw, h), text, Kieu(SmB, 10, TextAnchor.MiddleCenter), textCol, 7);
    }

    /// <summary>A filled triangle of one-unit rows centred on cx, apex up or down.</summary>
    public void Tri(float cx, float top, float half, bool up, Color c)
    {
        int n = Math.Max(2, (int)MathF.Round(half));
        for (int j = 1; j <= n; j++)
        {
            float w = (up ? j : n - j + 1) * 2 * half / n;
            Fill(new Rect(cx - w / 2, top + j - 1, w, 1), c);
        }
    }

    /// <summary>A cross mark: two diagonals of squares of side <paramref name="day"/>.</summary>
    public void DrawDauX(Rect r, Color c, float day)
    {
        for (int i = 0; i <= 14; i++)
        {
            float t = i / 14f;
            Fill(new Rect(r.X + r.Width * t - day / 2, r.Y + r.Height * t - day / 2, day, day), c);
            Fill(new Rect(r.X + r.Width * t - day / 2, r.Y + r.Height - r.Height * t - day / 2, day, day), c);
        }
    }

    /// <summary>On repaint, draws t scaled and cropped to cover r; nothing without a texture.</summary>
    public static void DrawCover(Rect r, Texture? t)
    {
        if (t == null || !MatNen.Ve) return;
        GUI.DrawTexture(r, t, ScaleMode.ScaleAndCrop, true);
    }

    /// <summary>On repaint, the paper fade over r: clear at the top, opaque paper at the bottom.</summary>
    public static void DrawTanGiay(Rect r)
    {
        if (!MatNen.Ve) return;
        if (_tanGiay == null || _tanGiay.IsDestroyed) _tanGiay = FadeTexture(KhungTron.Sang ? new Color(0.976f, 0.957f, 0.918f, 1) : new Color(0.072f, 0.125f, 0.11f, 1), false, "tan-giay");
        GUI.DrawTexture(r, _tanGiay, ScaleMode.StretchToFill, true);
    }

    /// <summary>
    /// A 1×64 fade texture of one colour; row i counted from the bottom has alpha smoothstep of 1 − i/63
    /// (opaque at the bottom), or of i/63 when <paramref name="topOpaque"/>.
    /// </summary>
    internal static Texture FadeTexture(Color c, bool topOpaque, string name)
    {
        var px = FadePixels(c, topOpaque);
        var t = GUI.Host.Textures.FromPixels(1, 64, px, false, true, name);
        t.Filter = FilterMode.Bilinear;
        t.Wrap = WrapMode.Clamp;
        return t;
    }

    /// <summary>The fade's pixels, row 0 at the bottom (the engine's pixel order).</summary>
    internal static Color32[] FadePixels(Color c, bool topOpaque)
    {
        var px = new Color32[64];
        for (int i = 0; i < 64; i++)
        {
            float k = topOpaque ? i / 63f : 1 - i / 63f;
            px[i] = new Color(c.R, c.G, c.B, k * k * (3 - 2 * k));
        }

        return px;
    }

    /// <summary>
    /// A GUI point in full-screen UI units, whatever column offset or scroll applies: a point inside a
    /// scroll view first gets the view's place less its scroll.
    /// </summary>
    public Vector2 ToaDoMan(Vector2 p, bool trongCuon, Rect view, Vector2 cuon)
    {
        if (trongCuon) p += new Vector2(view.X - cuon.X, view.Y - cuon.Y);
        var q = GUI.matrix.MultiplyPoint(p);
        return q / MathF.Max(_s, 0.01f);
    }

    /// <summary>The centre of the landscape span between the left HUD block and the right column.</summary>
    public static float NgangCx => (_uw + 274 - 12 - 144 - 8) / 2;

    /// <summary>In landscape, adds r to this pass's top bands (a rectangle without width starts them anew).</summary>
    public void NgangTop(Rect r)
    {
        if (!_ngang) return;
        if (r.Width <= 0 || _ngangTopR.Width <= 0)
        {
            _ngangTopR = r;
            return;
        }

        float x0 = MathF.Min(r.X, _ngangTopR.X), y0 = MathF.Min(r.Y, _ngangTopR.Y);
        float x1 = MathF.Max(r.XMax, _ngangTopR.XMax), y1 = MathF.Max(r.YMax, _ngangTopR.YMax);
        _ngangTopR = new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>A sheet button that may be off: drawn faded and deaf while off. True when pressed.</summary>
    internal bool NutKhi(Rect r, string text, bool on)
    {
        bool was = GUI.enabled;
        var tint = GUI.color;
        if (!on)
        {
            GUI.enabled = false;
            GUI.color = tint.WithAlpha(tint.A * 0.4f);
        }

        try
        {
            return SheetButton(r, text) && on;
        }
        finally
        {
            GUI.enabled = was;
            GUI.color = tint;
        }
    }

    /// <summary>A row of <paramref name="max"/> stars in r, the first <paramref name="have"/> filled, the rest outlined.</summary>
    public void DrawStars(Rect r, int have, int max, Color mau)
    {
        if (max <= 0) return;
        float s = MathF.Min(r.Height, 11), y = r.Y + r.Height / 2 - s / 2;
        var dim = mau.WithAlpha(0.22f);
        for (int i = 0; i < max; i++)
        {
            float x = r.X + i * (s + 3);
            if (i < have)
            {
                Fill(new Rect(x, y, s, s), mau);
                continue;
            }

            Fill(new Rect(x, y, s, 1), dim);
            Fill(new Rect(x, y + s - 1, s, 1), dim);
            Fill(new Rect(x, y, 1, s), dim);
            Fill(new Rect(x + s - 1, y, 1, s), dim);
        }
    }

    /// <summary>A dialog button face: the action frame (or a plain fill) and a centred bold caption.</summary>
    public void NutHoi(Rect r, string? text, Color col)
    {
        EnsureHudStyles();
        if (!HudBank.DrawFrame("sheet_action", r, 1)) Fill(r, new Color(0.2f, 0.3f, 0.25f, 1));
        float m = MathF.Max(5, 0.12f * r.Width);
        UiText.Line(new Rect(r.X + m, r.Y + 4, r.Width - 2 * m, r.Height - 8), text, Kieu(CtrB, 12), col, 9);
    }
}
