/*
 * Turns a shape request into pixels in two stages. The drawing methods pick a style and a
 * whole-unit radius, then ask HopTex, ThoTex, VongTex or QuatTex for a texture, which is built on
 * first use and kept in a static cache. Boxes, bar fills and dots are then placed by Draw9, while
 * discs and sweeps are stretched whole. Shapes are drawn on Repaint events alone, but text calls
 * and returned rectangles are handled on other events too. The caches and Draw9's edge arrays are
 * shared without locks, so two threads must not draw at once.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Boxes, bars, dots, discs and cooldown sweeps drawn without art: each shape is generated once as a
/// texture from a signed-distance description and stretched nine-slice, so one texture serves every size.
/// </summary>
public static class UiVe
{
    /// <summary>
    /// The number is shifted into HopTex's cache key, so two styles must not share a value. A value
    /// without an arm of its own in MauCua, Xam included, gets the grey colours.
    /// </summary>
    public enum Kieu
    {
        Toi = 0, Mo = 1, Lom = 2, Vang = 3, Son = 4, Ngoc = 5, Giay = 6, Xam = 7,
    }

    /// <summary>
    /// The number indexes _vong. A fifth value needs a longer array and a wider range test in
    /// VongTex, or it is drawn as Thuong.
    /// </summary>
    public enum Vong
    {
        Thuong = 0, Bat = 1, Tat = 2, Vang = 3,
    }

    /// <summary>
    /// Body gradient from top to bottom, edge colour, and a highlight strip under the top edge.
    /// rimW is in GUI units, and 0 leaves the edge out. shadow adds a 2-unit margin around the
    /// body, which HopTex and Hop must both count.
    /// </summary>
    public readonly record struct Mau(Color top, Color bot, Color rim, Color shine, float rimW, bool shadow);

    /// <summary>
    /// alpha replaces the alpha of the dark-to-light body blend; rim colours the thin outer edge
    /// and ring the wide band inside it.
    /// </summary>
    private readonly record struct VongMau(Color dark, Color light, float alpha, Color rim, Color ring);

    public const int P = 4;
    public const int VongPx = 256;
    /// <summary>
    /// A full turn in 72 steps makes each step 5 degrees, and bounds the sweep textures to one per
    /// step.
    /// </summary>
    public const int QuatBuoc = 72;
    public const int QuatPx = 96;

    public static readonly Color ChuSang = C(0.96f, 0.91f, 0.8f, 1);
    public static readonly Color ChuMo = C(0.96f, 0.91f, 0.8f, 0.62f);
    public static readonly Color ChuToi = C(0.22f, 0.15f, 0.07f, 1);
    public static readonly Color VangChu = C(0.95f, 0.8f, 0.48f, 1);

    private static readonly Dictionary<long, Texture> _hop = new();
    private static readonly Dictionary<int, Texture> _tho = new();
    private static readonly Texture?[] _vong = new Texture?[4];
    /// <summary>
    /// One slot more than the steps, because both step 0 (empty) and step 72 (full) are valid
    /// indexes.
    /// </summary>
    private static readonly Texture?[] _quat = new Texture?[QuatBuoc + 1];
    /// <summary>
    /// Scratch edges for Draw9, overwritten by each call so that drawing a shape allocates no
    /// arrays.
    /// </summary>
    private static readonly float[] _ex = new float[4], _ey = new float[4];

    public static Color C(float r, float g, float b, float a) => new(r, g, b, a);

    /// <summary>Forgets the generated textures (a new host makes its own).</summary>
    internal static void ClearCaches()
    {
        // Only the references are dropped here; the textures themselves are not destroyed.
        _hop.Clear();
        _tho.Clear();
        Array.Clear(_vong);
        Array.Clear(_quat);
    }

    public static Mau MauCua(Kieu k) => k switch
    {
        Kieu.Toi => new(C(0.09f, 0.153f, 0.133f, 0.93f), C(0.047f, 0.086f, 0.075f, 0.93f), C(0.78f, 0.63f, 0.36f, 0.95f), C(1, 0.93f, 0.75f, 0.08f), 1, true),
        Kieu.Mo => new(C(0.03f, 0.06f, 0.05f, 0.6f), C(0.03f, 0.06f, 0.05f, 0.6f), C(0, 0, 0, 0), C(1, 1, 1, 0.04f), 0, false),
        Kieu.Lom => new(C(0.016f, 0.035f, 0.03f, 0.88f), C(0.045f, 0.075f, 0.065f, 0.88f), C(0.42f, 0.34f, 0.19f, 0.95f), C(0, 0, 0, 0), 1, false),
        Kieu.Vang => new(C(0.97f, 0.86f, 0.58f, 1), C(0.76f, 0.57f, 0.26f, 1), C(0.42f, 0.29f, 0.11f, 1), C(1, 1, 0.92f, 0.45f), 1, true),
        Kieu.Son => new(C(0.76f, 0.25f, 0.17f, 0.97f), C(0.52f, 0.13f, 0.09f, 0.97f), C(0.88f, 0.71f, 0.42f, 1), C(1, 0.85f, 0.75f, 0.22f), 1, true),
        Kieu.Ngoc => new(C(0.21f, 0.42f, 0.34f, 0.95f), C(0.1f, 0.23f, 0.19f, 0.95f), C(0.6f, 0.86f, 0.7f, 1), C(0.85f, 1, 0.9f, 0.18f), 1, true),
        Kieu.Giay => new(C(0.97f, 0.93f, 0.84f, 0.97f), C(0.89f, 0.82f, 0.68f, 0.97f), C(0.6f, 0.45f, 0.22f, 1), C(1, 1, 1, 0.35f), 1, true),
        _ => new(C(0.2f, 0.2f, 0.19f, 0.88f), C(0.13f, 0.13f, 0.12f, 0.88f), C(0.42f, 0.42f, 0.4f, 0.9f), C(1, 1, 1, 0.06f), 1, false),
    };

    /// <summary>
    /// Light styles take dark text without a shadow, and report a high brightness to MatNen.
    /// </summary>
    private static bool Light(Kieu k) => k is Kieu.Vang or Kieu.Giay;

    public static Color MauChu(Kieu k) => Light(k) ? ChuToi : ChuSang;

    private static VongMau VongCua(Vong v) => v switch
    {
        Vong.Bat => new(C(0.09f, 0.2f, 0.16f, 1), C(0.18f, 0.38f, 0.3f, 1), 0.95f, C(0.1f, 0.25f, 0.18f, 1), C(0.62f, 0.9f, 0.72f, 1)),
        Vong.Tat => new(C(0.08f, 0.08f, 0.08f, 1), C(0.17f, 0.17f, 0.16f, 1), 0.88f, C(0.12f, 0.12f, 0.12f, 1), C(0.45f, 0.44f, 0.42f, 1)),
        Vong.Vang => new(C(0.55f, 0.38f, 0.14f, 1), C(0.93f, 0.78f, 0.45f, 1), 0.97f, C(0.35f, 0.23f, 0.08f, 1), C(0.98f, 0.88f, 0.6f, 1)),
        _ => new(C(0.055f, 0.05f, 0.04f, 1), C(0.2f, 0.18f, 0.14f, 1), 0.9f, C(0.28f, 0.19f, 0.07f, 1), C(0.86f, 0.69f, 0.38f, 1)),
    };

    /// <summary>
    /// The GUI code runs for input and layout events as well; testing this first keeps those passes
    /// from building textures or drawing.
    /// </summary>
    private static bool Repaint => GUI.G.CurrentEvent.Type == EventType.Repaint;

    /// <summary>The whole-unit radius a box is drawn with: a pill for a negative radius, halves to even, 1..40.</summary>
    public static int RadiusOf(Rect r, float radius)
    {
        // Height 20 with radius -1 gives 10. Height 13 gives 6.5, which rounds to the even 6,
        // while height 15 gives 7.5 and rounds to 8. Whole radii keep the number of cached
        // textures small.
        if (radius < 0) radius = r.Height / 2;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        var big = (int)MathF.Round(radius, MidpointRounding.ToEven);
        big = Math.Min(big, 40);
        return big < 2 ? 1 : big;
    }

    public static void Hop(Rect r, Kieu k, float radius = 6, float alpha = 1)
    {
        if (!Repaint || r.Width < 1 || r.Height < 1) return;
        var big = RadiusOf(r, radius);
        var t = HopTex(k, big);
        // Must equal the margin HopTex adds for the same style: the rectangle grows by it on each
        // side so that the body, not the shadow, fills r.
        var s = MauCua(k).shadow ? 2 : 0;
        // The corner slice holds margin, radius and one unit more. For radius 6 with a shadow that
        // is 9 units or 36 texels, out of a texture 76 wide and 96 high.
        float capU = s + big + 1;
        Draw9(new Rect(r.X - s, r.Y - s, r.Width + 2 * s, r.Height + 2 * s), t, 4 * capU, capU, alpha);
        // UiText asks MatNen for its ink by rectangle, so a box has to be drawn before the text
        // that lies on it.
        MatNen.Ghi(r, Light(k) ? 0.8f : 0.12f, false);
    }

    public static Rect HopChu(Rect r, Kieu k, string? text, GuiStyle st, float radius = -1, int minFs = 8, Color? chu = null, float padX = 6)
    {
        Hop(r, k, radius, 1);
        var tr = new Rect(r.X + padX, r.Y, r.Width - 2 * padX, r.Height);
        if (!string.IsNullOrEmpty(text))
        {
            var col = chu ?? MauChu(k);
            if (Light(k)) UiText.Line(tr, text, st, col, minFs);
            else UiText.Shadowed(tr, text, st, col, minFs);
        }

        // Returned on every event and also without text, so a caller can place its own content
        // inside the padding.
        return tr;
    }

    /// <summary>
    /// A progress bar: a sunken pill with the fill's left part shown through a clip. The clip moves the
    /// origin to its corner, so the fill is drawn at its place relative to the clip.
    /// </summary>
    public static void Thanh(Rect r, float pct, Color fill, string? text, GuiStyle? st, int minFs = 7, Color? chu = null, TextAnchor canh = TextAnchor.MiddleRight)
    {
        ThanhNen(r);
        ThanhDay(r, pct, fill);
        // Has to match the inset in ThanhDay, so that the text stays within the fill's area.
        var m = MathF.Max(0.14f * r.Height, 1.5f);
        float iw = r.Width - 2 * m;
        if (st != null && !string.IsNullOrEmpty(text))
        {
            st.Alignment = canh;
            UiText.Shadowed(new Rect(r.X + m + 3, r.Y, iw - 6, r.Height), text, st, chu ?? ChuSang, minFs);
        }
    }

    /// <summary>The sunken track of a bar (drawn first; many bars batch when all tracks go before all fills).</summary>
    public static void ThanhNen(Rect r) => Hop(r, Kieu.Lom, -1, 1);

    /// <summary>The fill of a bar over its track, pct of the inner width.</summary>
    public static void ThanhDay(Rect r, float pct, Color fill)
    {
        pct = Math.Clamp(pct, 0, 1);
        var m = MathF.Max(0.14f * r.Height, 1.5f);
        float iw = r.Width - 2 * m, ih = r.Height - 2 * m;
        if (iw * pct <= 0.5f || !Repaint) return;
        // A bar 10 high has an inset of 1.5, so ih is 7 and the radius 3.5 rounds to the even 4.
        var big = (int)Math.Clamp(MathF.Round(ih / 2, MidpointRounding.ToEven), 1, 40);
        // Only the clip narrows with pct; the pill below keeps its full width iw. The left end
        // therefore stays round at any share, and the right end shows as pct nears 1.
        var clip = new Rect(r.X + m, r.Y + m - 1, iw * pct, ih + 2);
        GUI.BeginClip(clip);
        var c = GUI.color;
        // The fill is tinted by the current colour but takes its alpha from it alone; fill.A is
        // not used.
        GUI.color = new Color(fill.R * c.R, fill.G * c.G, fill.B * c.B, c.A);
        // The clip and colour are global GUI state, so they are put back even when drawing throws;
        // an open clip would shift all that is drawn later.
        try
        {
            Draw9(new Rect(r.X + m - clip.X, r.Y + m - clip.Y, iw, ih), ThoTex(big), 4 * (big + 1), big + 1, 1);
        }
        finally
        {
            GUI.color = c;
            GUI.EndClip();
        }
    }

    public static void Cham(float cx, float cy, float r, Color col)
    {
        if (!Repaint) return;
        var big = (int)Math.Clamp(MathF.Round(r + 1, MidpointRounding.ToEven), 1, 40);
        var t = ThoTex(big);
        float capU = big + 1;
        var c = GUI.color;
        GUI.color = new Color(0.03f, 0.03f, 0.025f, 0.85f * c.A);
        // The texture has a clear margin of about one unit, so this dark disc shows at about r + 1
        // and the coloured one over it at about r, leaving a thin dark ring.
        Draw9(new Rect(cx - r - 2, cy - r - 2, 2 * r + 4, 2 * r + 4), t, 4 * capU, capU, 1);
        GUI.color = new Color(col.R, col.G, col.B, col.A * c.A);
        Draw9(new Rect(cx - r - 1, cy - r - 1, 2 * r + 2, 2 * r + 2), t, 4 * capU, capU, 1);
        GUI.color = c;
        // A count or mark laid on the dot reads against the dot, not against what lies around it.
        if (col.A * c.A >= 0.6f) MatNen.Ghi(new Rect(cx - r, cy - r, 2 * r, 2 * r), MatNen.Sang(col), false);
    }

    private static Rect Square(Rect r)
    {
        // Centres the largest square in the rectangle, so a disc stays round in a wide or tall
        // one.
        var s = MathF.Min(r.Width, r.Height);
        return new Rect(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2, s, s);
    }

    public static void Dia(Rect r, Vong v = Vong.Thuong, float alpha = 1)
    {
        if (!Repaint) return;
        var c = GUI.color;
        GUI.color = c.WithAlpha(c.A * alpha);
        GUI.DrawTexture(Square(r), VongTex(v), ScaleMode.StretchToFill, true);
        GUI.color = c;
    }

    public static Rect LongDia(Rect r)
    {
        var m = MathF.Min(r.Width, r.Height);
        // 0.953125 is 244 / 256, the disc's diameter in its texture. The half side comes to about
        // 0.3926 of m, or 100.5 texels, just inside the plain body that begins 102.3 texels from
        // the centre. A 100-unit disc gives a square of about 78.5.
        var half = m * (0.5f * 0.953125f - 0.035f * 2.4f);
        return new Rect(r.X + r.Width / 2 - half, r.Y + r.Height / 2 - half, 2 * half, 2 * half);
    }

    public static void Quat(Rect r, float pct, float alpha = 0.62f)
    {
        if (pct <= 0 || !Repaint) return;
        // Rounding up keeps a sliver visible for any share above zero: 0.01 gives 0.72, so step 1.
        var step = (int)MathF.Ceiling(MathF.Min(pct, 1) * QuatBuoc);
        var c = GUI.color;
        // Replaces the current colour instead of multiplying it, so a faded or tinted GUI does not
        // change the sweep.
        GUI.color = new Color(1, 1, 1, alpha);
        GUI.DrawTexture(r, QuatTex(step), ScaleMode.StretchToFill, true);
        GUI.color = c;
    }

    public static void PhuTron(Rect r, float alpha = 0.45f) => Quat(r, 1, alpha);

    public static Rect Huy(Rect r, string? text, GuiStyle st)
    {
        if (string.IsNullOrEmpty(text)) return default;
        // Set before measuring, since the width depends on size and weight. The style is the
        // caller's and keeps these settings afterwards.
        st.FontSize = 10;
        st.FontStyle = FontStyle.Bold;
        st.Alignment = TextAnchor.MiddleCenter;
        // Text 20 wide gives a badge of 28; very short text gets the minimum of 16, near the
        // height of 15. The badge sticks out 3 units past the top right corner.
        var bw = MathF.Max(UiText.Width(st, text) + 8, 16);
        var badge = new Rect(r.X + r.Width - bw + 3, r.Y - 3, bw, 15);
        Hop(badge, Kieu.Son, -1, 1);
        UiText.Line(new Rect(badge.X + 1, badge.Y, bw - 2, 15), text, st, ChuSang, 7);
        return badge;
    }

    // ---- generated textures

    public static Texture HopTex(Kieu k, int big)
    {
        // The radius fills the low 16 bits and the style the bits above, so keys stay distinct for
        // any radius below 65536.
        var key = (long)big + ((long)k << 16);
        if (_hop.TryGetValue(key, out var cached) && !cached.IsDestroyed) return cached;
        var m = MauCua(k);
        var s = m.shadow ? 2 : 0;
        // Four texels per unit: the body is 2 * big + 3 by 2 * big + 8 units, plus s on each side.
        int w = 8 * (big + s) + 12, h = 8 * (big + s) + 32;
        float bw = 2 * big + 3, bh = 2 * big + 8;
        float cx = w / 8f, cy = h / 8f;
        var px = new Color32[w * h];
        for (var row = 0; row < h; row++)
        {
            // Row 0 is the bottom of the picture, so y is flipped to count units down from the
            // top.
            var y = (h - 1 - row + 0.5f) / 4;
            for (var col = 0; col < w; col++)
            {
                var x = (col + 0.5f) / 4;
                var d = KhungTron.Sdf(x - cx, y - cy, bw / 2, bh / 2, big);
                // Turns distance into coverage over one texel: d of -0.125 is solid, 0 is half and
                // 0.125 is clear.
                var a = Math.Clamp(0.5f - 4 * d, 0, 1);
                var shadow = new Color(0, 0, 0, Bong(d, y - cy, bh / 2));
                Color c;
                if (a == 0)
                {
                    c = m.shadow && d >= 0 ? shadow : new Color(0, 0, 0, 0);
                }
                else
                {
                    var t = Math.Clamp((y - s) / bh, 0, 1);
                    c = Lerp(m.top, m.bot, t);
                    var band = y - s - m.rimW;
                    // The highlight is a strip 1.1 units high just below the top rim; the test on
                    // d keeps it off the rim where the corners curve.
                    if (m.shine.A > 0 && band >= 0 && band < 1.1f && d < -m.rimW)
                    {
                        var f = Math.Clamp(m.shine.A, 0, 1);
                        c = new Color(c.R + (m.shine.R - c.R) * f, c.G + (m.shine.G - c.G) * f, c.B + (m.shine.B - c.B) * f, c.A);
                    }

                    if (m.rimW > 0) c = Lerp(c, m.rim, Math.Clamp(4 * (d + m.rimW) + 0.5f, 0, 1));
                    c = c.WithAlpha(a * c.A);
                    if (m.shadow && a < 1) c = KhungTron.Over(c, shadow);
                }

                px[row * w + col] = c;
            }
        }

        var tex = Make(w, h, px, false, "ui-hop");
        _hop[key] = tex;
        return tex;
    }

    public static float Bong(float d, float dy, float hh)
    {
        if (d < 0) return 0;
        // Pushes the shadow downwards. On the outline it is 0.38 at the bottom but 0.7 squared
        // times 0.38, about 0.19, at the top.
        var v = Math.Clamp(1 - (d - 0.6f * Math.Clamp(dy / MathF.Max(hh, 1), -1, 1)) / 2, 0, 1);
        return 0.38f * v * v;
    }

    public static Texture ThoTex(int big)
    {
        big = Math.Clamp(big, 1, 40);
        if (_tho.TryGetValue(big, out var cached) && !cached.IsDestroyed) return cached;
        int w = 8 * big + 12, h = 8 * big + 16;
        float cx = w / 8f, cy = h / 8f;
        var px = new Color32[w * h];
        for (var row = 0; row < h; row++)
        {
            var y = (h - 1 - row + 0.5f) / 4;
            var f = (y - 1) / (2 * big + 2);
            // Brightness falls from 1.18 at the top to 1 at 35% of the height and 0.72 at the
            // bottom. The pixels stay grey so that GUI.color can give them any hue.
            var bright = f < 0 ? 1.18f : f < 0.35f ? 1.18f - 0.18f * f / 0.35f : f <= 1 ? 1 - 0.28f * (f - 0.35f) / 0.65f : 0.72f;
            var grey = MathF.Min(0.85f * bright, 1);
            for (var col = 0; col < w; col++)
            {
                var x = (col + 0.5f) / 4;
                var d = KhungTron.Sdf(x - cx, y - cy, big + 0.5f, big + 1, big);
                px[row * w + col] = new Color(grey, grey, grey, Math.Clamp(0.5f - 4 * d, 0, 1));
            }
        }

        var tex = Make(w, h, px, false, "ui-tho");
        _tho[big] = tex;
        return tex;
    }

    public static Texture VongTex(Vong v)
    {
        var i = (int)v is >= 0 and < 4 ? (int)v : 0;
        if (_vong[i] is { IsDestroyed: false } cached) return cached;
        var p = VongCua((Vong)i);
        const int n = VongPx;
        var px = new Color32[n * n];
        for (var row = 0; row < n; row++)
        {
            var y = n / 2f - (row + 0.5f);
            // y grows downwards here, so the ring is lit from above: 1.15 at the top, 0.7 at the
            // bottom.
            var bright = 1.15f - 0.45f * Math.Clamp((y + 122) / 244, 0, 1);
            var ring = new Color(MathF.Min(p.ring.R * bright, 1), MathF.Min(p.ring.G * bright, 1), MathF.Min(p.ring.B * bright, 1), 1);
            for (var col = 0; col < n; col++)
            {
                var x = col + 0.5f - n / 2f;
                var dist = MathF.Sqrt(x * x + y * y);
                Color c;
                if (dist <= 122)
                {
                    var t = 0.8f * Math.Clamp(1 - 0.75f * MathF.Sqrt(Sq((x + 42.7f) / 122) + Sq((y + 54.9f) / 122)), 0, 1);
                    var body = Lerp(p.dark, p.light, t).WithAlpha(p.alpha);
                    var e = 122 - dist;
                    // Bands by depth from the edge, in texels: rim to 4.032, ring to 14.336, a
                    // dark groove fading into the body to 19.712, then plain body.
                    if (e < 4.032f) c = Lerp(p.rim, body, Math.Clamp(0.3f * e / 4.032f, 0, 1));
                    else if (e < 14.336f) c = ring;
                    else if (e < 19.712f)
                    {
                        var u = Math.Clamp((e - 14.336f) / 5.376f, 0, 1);
                        c = new Color(body.R * u, body.G * u, body.B * u, 0.85f + (body.A - 0.85f) * u);
                    }
                    else c = body;

                    c = c.WithAlpha(c.A * Math.Clamp(e + 0.5f, 0, 1));
                    if (dist > 121) c = KhungTron.Over(c, new Color(0, 0, 0, 0.35f));
                }
                else
                {
                    // The shadow fades out over the 6 texels between the disc's radius of 122 and
                    // the texture's half width of 128.
                    var w = Math.Clamp(1 - (dist - 122) / 6, 0, 1);
                    c = new Color(0, 0, 0, 0.4f * w * w);
                }

                px[row * n + col] = c;
            }
        }

        var tex = Make(n, n, px, true, "ui-vong");
        _vong[i] = tex;
        return tex;
    }

    public static Texture QuatTex(int buoc)
    {
        buoc = Math.Clamp(buoc, 0, QuatBuoc);
        if (_quat[buoc] is { IsDestroyed: false } cached) return cached;
        const int n = QuatPx;
        var px = new Color32[n * n];
        var sweep = buoc * 360f / QuatBuoc;
        for (var row = 0; row < n; row++)
        {
            var y = n / 2f - (row + 0.5f);
            for (var col = 0; col < n; col++)
            {
                var x = col + 0.5f - n / 2f;
                var dist = MathF.Sqrt(x * x + y * y);
                var dc = Math.Clamp(47 - dist + 0.5f, 0, 1);
                // Zero points straight up and angles grow clockwise, so step 18, a sweep of 90
                // degrees, darkens the upper right quarter.
                var angle = MathF.Atan2(x, -y) * 180 / MathF.PI;
                if (angle < 0) angle += 360;
                // The angle left is turned into arc length in texels, so the moving edge is
                // softened over one texel at any distance from the centre.
                var ac = Math.Clamp(dist * (sweep - angle) * MathF.PI / 180 + 0.5f, 0, 1);
                px[row * n + col] = new Color(0, 0, 0, dc * ac);
            }
        }

        var tex = Make(n, n, px, false, "ui-quat");
        _quat[buoc] = tex;
        return tex;
    }

    internal static float Sq(float x) => x * x;

    /// <summary>Unclamped blend: the generated frames feed it shares already inside 0..1.</summary>
    internal static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>A generated picture, smoothed and clamped at its edges.</summary>
    internal static Texture Make(int w, int h, Color32[] px, bool mip, string name)
    {
        var t = GUI.Host.Textures.FromPixels(w, h, px, mip, readable: false, name: name);
        t.Filter = mip ? FilterMode.Trilinear : FilterMode.Bilinear;
        t.Wrap = WrapMode.Clamp;
        return t;
    }

    /// <summary>Nine-slice whose corners shrink to half the rectangle when it is smaller than two corners.</summary>
    public static void Draw9(Rect o, Texture t, float capPx, float capU, float alpha)
    {
        HudBank.DoPixel();
        // A 12-unit width with capU 9 gives 12 / 18 * 9 = 6, so the two corners meet in the middle
        // instead of overlapping.
        var cx = MathF.Min(o.Width / (2 * capU), 1) * capU;
        var cy = MathF.Min(o.Height / (2 * capU), 1) * capU;
        // Each edge is snapped once and shared by the slices on both sides, which leaves no gap or
        // overlap between them.
        _ex[0] = HudBank.PxX(o.X);
        _ex[1] = HudBank.PxX(o.X + cx);
        _ex[2] = HudBank.PxX(o.X + o.Width - cx);
        _ex[3] = HudBank.PxX(o.X + o.Width);
        _ey[0] = HudBank.PxY(o.Y);
        _ey[1] = HudBank.PxY(o.Y + cy);
        _ey[2] = HudBank.PxY(o.Y + o.Height - cy);
        _ey[3] = HudBank.PxY(o.Y + o.Height);
        float cu = capPx / t.Width, cv = capPx / t.Height;
        var c = GUI.color;
        GUI.color = c.WithAlpha(c.A * alpha);
        for (var i = 0; i < 3; i++)
        {
            var v0 = i == 0 ? 0 : i == 1 ? cv : 1 - cv;
            var v1 = i == 0 ? cv : i == 1 ? 1 - cv : 1;
            for (var j = 0; j < 3; j++)
            {
                float w = _ex[j + 1] - _ex[j], h = _ey[i + 1] - _ey[i];
                // At exactly two corners wide or high the middle slice is empty and is skipped.
                if (w <= 0 || h <= 0) continue;
                var u0 = j == 0 ? 0 : j == 1 ? cu : 1 - cu;
                var u1 = j == 0 ? cu : j == 1 ? 1 - cu : 1;
                // Slices count from the top but texture v from the bottom, so the top row reads
                // from 1 - cv up to 1.
                GUI.DrawTextureWithTexCoords(new Rect(_ex[j], _ey[i], w, h), t, new Rect(u0, 1 - v1, u1 - u0, v1 - v0), true);
            }
        }

        GUI.color = c;
    }
}
