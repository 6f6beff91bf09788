/*
 * Draws frame sprites by cutting them into bands, so that caps keep their proportions while the
 * parts between stretch, and works out the room inside. DrawFrame, DrawTall and DrawWide first let
 * KhungTron.Ve paint the key from code; failing that, Get supplies the texture, and a missing one
 * gives false. DrawFrame takes its cuts from the table that TryGetSlice loads on first need,
 * through SliceScale and SliceBands. DoPixel must run before PxX and PxY, which read the mapping
 * it stores.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Framed HUD sprites stretched over any rectangle without stretching their corners and edges: nine-slice
/// by the slice table "hud-slices.json", tall and wide forms, each cut on screen pixels so the pieces join
/// without seams; and the content and text rectangles inside a frame.
/// </summary>
public static partial class HudBank
{
    /// <summary>
    /// Measures in source pixels: w and h are the sprite's size, l, r, t and b its caps, and cx0 to
    /// cx1 and cy0 to cy1 a centre piece that is scaled but not stretched. ppu is source pixels per
    /// GUI unit. DrawFrame draws mode "fit" whole, sends "tall" to DrawTall and cuts other modes on
    /// both axes.
    /// </summary>
    public readonly record struct FrameSlice(
        string mode, float w, float h, float ppu, float l, float r, float t, float b,
        float cx0, float cx1, float cy0, float cy1, bool hasCx, bool hasCy);

    private static Dictionary<string, FrameSlice>? _slice;
    // Keyed by the sprite key and the four borders; a tuple key spares the per-frame key string.
    private static readonly Dictionary<(string File, int L, int R, int T, int B), GuiStyle> _sliced = new();
    /// <summary>
    /// Scratch for one DrawFrame call, in source pixels (s) and GUI units (d). Five slots cover the
    /// fullest split: cap, stretch, centre, stretch, cap.
    /// </summary>
    private static readonly float[] _sx = new float[5], _sw = new float[5], _dx = new float[5], _dw = new float[5];
    private static readonly float[] _sy = new float[5], _sh = new float[5], _dy = new float[5], _dh = new float[5];
    private static readonly float[] _ex = new float[6], _ey = new float[6];

    private static void LoadSlices()
    {
        if (_slice != null || _slicesText == null) return;
        var root = MiniJson.Obj(MiniJson.Parse(_slicesText));
        var frames = MiniJson.Sub(root, "frames");
        if (frames == null)
        {
            // Dropping the text stops an unusable table from being parsed again on each lookup.
            _slicesText = null;
            return;
        }

        var ppu0 = Num(root!, "ppu", 4);
        var table = new Dictionary<string, FrameSlice>(StringComparer.Ordinal);
        foreach (var (key, value) in frames)
        {
            if (value is not Dictionary<string, object?> e) continue;
            // The centre flags come from the presence of cx0 and cy0, so a centre that starts at 0
            // still counts.
            table[key] = new FrameSlice(
                e.TryGetValue("mode", out var m) && m is string ms ? ms : "fit",
                Num(e, "w", 0), Num(e, "h", 0), Num(e, "ppu", ppu0),
                Num(e, "l", 0), Num(e, "r", 0), Num(e, "t", 0), Num(e, "b", 0),
                Num(e, "cx0", 0), Num(e, "cx1", 0), Num(e, "cy0", 0), Num(e, "cy1", 0),
                e.ContainsKey("cx0"), e.ContainsKey("cy0"));
        }

        if (table.Count == 0)
        {
            _slicesText = null;
            return;
        }

        _slice = table;
        (_runner?.Host ?? Boot.HostOrNull)?.Log.Info("[Quovan] HUD: bảng số đo lát " + table.Count + " khung");
    }

    private static float Num(Dictionary<string, object?> d, string key, float fallback) =>
        d.TryGetValue(key, out var v) ? v switch
        {
            double x => (float)x,
            bool b => b ? 1 : 0,
            _ => fallback,
        } : fallback;

    public static bool TryGetSlice(string file, out FrameSlice sl)
    {
        LoadSlices();
        // Coi comes first, so the measures switch to the immortal variant together with the key.
        if (_slice != null && _slice.TryGetValue(Coi(file), out sl)) return true;
        sl = default;
        return false;
    }

    /// <summary>
    /// GUI units per source pixel. It starts at 1 / ppu and only shrinks, until the sprite size and
    /// the fixed parts fit: with ppu 4 it starts at 0.25, and a sprite 400 wide in a rectangle 80
    /// wide lowers it to 0.2.
    /// </summary>
    public static float SliceScale(in FrameSlice sl, Rect r)
    {
        var k = 1f / MathF.Max(sl.ppu, 0.001f);
        if (sl.w > 0) k = MathF.Min(k, r.Width / sl.w);
        if (sl.h > 0) k = MathF.Min(k, r.Height / sl.h);
        var fx = sl.l + sl.r + (sl.hasCx ? sl.cx1 - sl.cx0 : 0);
        if (fx > 0) k = MathF.Min(k, r.Width / fx);
        var fy = sl.t + sl.b + (sl.hasCy ? sl.cy1 - sl.cy0 : 0);
        if (fy > 0) k = MathF.Min(k, r.Height / fy);
        return MathF.Max(k, 0);
    }

    /// <summary>Cuts one axis of <paramref name="texN"/> source pixels onto <paramref name="dstN"/> GUI units; returns the band count.</summary>
    public static int SliceBands(float cap0, float cap1, float c0, float c1, bool hasC, float texN, float dstN, float k,
        float[] sPos, float[] sLen, float[] dPos, float[] dLen)
    {
        // Example: caps of 10, a centre from 40 to 60, texN 100, dstN 60 and k 0.25. The fixed
        // parts take 40 × 0.25 = 10, the fill is 50, and the five bands start at 0, 2.5, 27.5,
        // 32.5 and 57.5.
        var n = 0;
        float pos = 0;
        void Band(float s, float sl, float d, float dl)
        {
            sPos[n] = s;
            sLen[n] = sl;
            dPos[n] = d;
            dLen[n] = dl;
            n++;
        }

        if (cap0 > 0)
        {
            Band(0, cap0, 0, cap0 * k);
            pos = cap0 * k;
        }

        var fill = MathF.Max(dstN - (cap0 + cap1 + (hasC ? c1 - c0 : 0)) * k, 0);
        if (hasC)
        {
            // Each side gets half the fill whatever its source width, which keeps the centre
            // midway between the caps.
            Band(cap0, c0 - cap0, pos, fill / 2);
            Band(c0, c1 - c0, pos + fill / 2, (c1 - c0) * k);
            Band(c1, texN - cap1 - c1, pos + fill / 2 + (c1 - c0) * k, fill / 2);
            pos += fill + (c1 - c0) * k;
        }
        else if (texN - cap0 - cap1 > 0)
        {
            Band(cap0, texN - cap0 - cap1, pos, fill);
            pos += fill;
        }

        if (cap1 > 0) Band(texN - cap1, cap1, pos, cap1 * k);
        return n;
    }

    public static bool DrawFrame(string file, Rect r, float alpha)
    {
        if (KhungTron.Ve(file, r, alpha)) return true;
        var t = Get(file);
        if (t == null) return false;
        if (!TryGetSlice(file, out var e) || e.mode == "fit") return Draw(file, r, alpha);
        if (e.mode == "tall") return DrawTall(file, r, e.t, e.b, alpha);
        // An empty rectangle counts as drawn, so a caller does not take it for a missing picture.
        if (r.Width <= 0 || r.Height <= 0) return true;

        // The table's size wins over the texture's, so the cuts keep their proportions if the
        // picture is loaded at another resolution.
        var texW = e.w > 0 ? e.w : t.Width;
        var texH = e.h > 0 ? e.h : t.Height;
        var k = SliceScale(e, r);
        var nx = SliceBands(e.l, e.r, e.cx0, e.cx1, e.hasCx, texW, r.Width, k, _sx, _sw, _dx, _dw);
        var ny = SliceBands(e.t, e.b, e.cy0, e.cy1, e.hasCy, texH, r.Height, k, _sy, _sh, _dy, _dh);
        DoPixel();
        for (var i = 0; i < nx; i++) _ex[i] = PxX(r.X + _dx[i]);
        _ex[nx] = PxX(r.X + r.Width);
        for (var i = 0; i < ny; i++) _ey[i] = PxY(r.Y + _dy[i]);
        _ey[ny] = PxY(r.Y + r.Height);

        var c = GUI.color;
        // Only the alpha of the caller's colour is used, not its tint; the whole colour is put
        // back at the end.
        GUI.color = new Color(1, 1, 1, c.A * alpha);
        for (var i = 0; i < ny; i++)
        {
            for (var j = 0; j < nx; j++)
            {
                float w = _ex[j + 1] - _ex[j], h = _ey[i + 1] - _ey[i];
                // Snapping can close a thin band to nothing, and a band beside a centre may have
                // no source pixels.
                if (w <= 0 || h <= 0 || _sw[j] <= 0 || _sh[i] <= 0) continue;
                // Source rows count from the top but v runs from the bottom: with texH 100, a top
                // band of 10 rows gets v 0.9 to 1.
                var uv = new Rect(_sx[j] / texW, 1 - (_sy[i] + _sh[i]) / texH, _sw[j] / texW, _sh[i] / texH);
                GUI.DrawTextureWithTexCoords(new Rect(_ex[j], _ey[i], w, h), t, uv, true);
            }
        }

        GUI.color = c;
        return true;
    }

    /// <summary>
    /// Caps scale with the width. A texture 200 × 400 in a rectangle 100 × 300 has s = 0.5, so caps
    /// of 60 and 40 pixels take 30 and 20 units and the middle 300 pixels stretch over 250.
    /// </summary>
    public static bool DrawTall(string file, Rect r, float topPx, float botPx, float alpha)
    {
        if (KhungTron.Ve(file, r, alpha)) return true;
        var t = Get(file);
        if (t == null) return false;
        var c = GUI.color;
        GUI.color = new Color(1, 1, 1, c.A * alpha);
        var s = r.Width / t.Width;
        float hTex = t.Height;
        if (r.Height <= s * topPx + s * botPx || topPx + botPx >= hTex)
        {
            GUI.DrawTexture(r, t, ScaleMode.ScaleToFit, true);
        }
        else
        {
            DoPixel();
            float x0 = PxX(r.X), x1 = PxX(r.X + r.Width);
            float y0 = PxY(r.Y), y1 = PxY(r.Y + s * topPx), y2 = PxY(r.Y + r.Height - s * botPx), y3 = PxY(r.Y + r.Height);
            GUI.DrawTextureWithTexCoords(new Rect(x0, y0, x1 - x0, y1 - y0), t, new Rect(0, 1 - topPx / hTex, 1, topPx / hTex), true);
            GUI.DrawTextureWithTexCoords(new Rect(x0, y1, x1 - x0, y2 - y1), t, new Rect(0, botPx / hTex, 1, (hTex - topPx - botPx) / hTex), true);
            GUI.DrawTextureWithTexCoords(new Rect(x0, y2, x1 - x0, y3 - y2), t, new Rect(0, 0, 1, botPx / hTex), true);
        }

        GUI.color = c;
        return true;
    }

    /// <summary>
    /// Caps scale with the height. The centre piece is kept only if it lies strictly between the
    /// caps in the texture, so passing 0 for both centre values gives a plain three-part cut.
    /// </summary>
    public static bool DrawWide(string file, Rect r, float leftPx, float rightPx, float centerPx0, float centerPx1, float alpha)
    {
        if (KhungTron.Ve(file, r, alpha)) return true;
        var t = Get(file);
        if (t == null) return false;
        var c = GUI.color;
        GUI.color = new Color(1, 1, 1, c.A * alpha);
        float wTex = t.Width, s = r.Height / t.Height;
        if (wTex <= leftPx + rightPx || r.Width <= s * leftPx + s * rightPx)
        {
            GUI.DrawTexture(r, t, ScaleMode.StretchToFill, true);
        }
        else
        {
            DoPixel();
            float y0 = PxY(r.Y), y1 = PxY(r.Y + r.Height);
            float xa = PxX(r.X), xb = PxX(r.X + s * leftPx), xc = PxX(r.X + r.Width - s * rightPx), xd = PxX(r.X + r.Width);
            Slice(t, y0, y1, xa, xb, 0, leftPx / wTex);
            Slice(t, y0, y1, xc, xd, 1 - rightPx / wTex, rightPx / wTex);
            if (leftPx < centerPx0 && centerPx0 < centerPx1 && centerPx1 < wTex - rightPx)
            {
                // The centre sits in the middle of the whole rectangle, not of the space between
                // the caps, so unequal caps give unequal sides.
                var cw = (centerPx1 - centerPx0) * s;
                var start = r.X + (r.Width - cw) / 2;
                float xg = PxX(start), xh = PxX(start + cw);
                Slice(t, y0, y1, xb, xg, leftPx / wTex, (centerPx0 - leftPx) / wTex);
                Slice(t, y0, y1, xg, xh, centerPx0 / wTex, (centerPx1 - centerPx0) / wTex);
                Slice(t, y0, y1, xh, xc, centerPx1 / wTex, (wTex - rightPx - centerPx1) / wTex);
            }
            else
            {
                Slice(t, y0, y1, xb, xc, leftPx / wTex, (wTex - leftPx - rightPx) / wTex);
            }
        }

        GUI.color = c;
        return true;
    }

    public static void Slice(Texture t, float y0, float y1, float x0, float x1, float u0, float uw)
    {
        if (y0 >= y1 || x0 >= x1 || uw <= 0) return;
        GUI.DrawTextureWithTexCoords(new Rect(x0, y0, x1 - x0, y1 - y0), t, new Rect(u0, 0, uw, 1), true);
    }

    /// <summary>
    /// Without measures, or in mode "fit", the margin is 8% on each side; otherwise it is the caps
    /// at SliceScale's size.
    /// </summary>
    public static Rect FrameInner(string file, Rect r)
    {
        if (!TryGetSlice(file, out var e) || e.mode == "fit")
            return new Rect(r.X + 0.08f * r.Width, r.Y + 0.08f * r.Height, 0.84f * r.Width, 0.84f * r.Height);
        var k = SliceScale(e, r);
        var left = r.X + k * e.l;
        var top = r.Y + k * e.t;
        return new Rect(left, top, MathF.Max(r.X + r.Width - k * e.r - left, 0), MathF.Max(r.Y + r.Height - k * e.b - top, 0));
    }

    /// <summary>
    /// Takes for each side whichever lies further out, FrameInner's edge or a 16% margin, so thick
    /// caps cannot squeeze text below the middle 68%. In a width of 100, an inner left edge at 25
    /// moves out to 16, while one at 8 stays.
    /// </summary>
    public static Rect FrameText(string file, Rect r)
    {
        var i = FrameInner(file, r);
        var left = MathF.Min(r.X + 0.16f * r.Width, i.X);
        var top = MathF.Min(r.Y + 0.16f * r.Height, i.Y);
        var right = MathF.Max(i.X + i.Width, r.X + r.Width - 0.16f * r.Width);
        var bottom = MathF.Max(i.Y + i.Height, r.Y + r.Height - 0.16f * r.Height);
        return new Rect(left, top, MathF.Max(right - left, 0), MathF.Max(bottom - top, 0));
    }

    /// <summary>
    /// Uses DrawWide's scale, which needs the texture's height; until the texture is there, the
    /// result has no size.
    /// </summary>
    public static Rect WideInner(string file, Rect r, float leftPx, float rightPx, float topFrac, float botFrac)
    {
        var t = Get(file);
        if (t == null) return new Rect(r.X, r.Y, 0, 0);
        var s = r.Height / t.Height;
        var left = r.X + s * leftPx;
        return new Rect(left, r.Y + r.Height * topFrac, MathF.Max(r.X + r.Width - s * rightPx - left, 0), MathF.Max((botFrac - topFrac) * r.Height, 0));
    }

    /// <summary>
    /// A style whose normal background is the sprite with a fixed border. It is kept only once the sprite has
    /// loaded: a style made while the picture is still on its way would stay without a background for the run.
    /// </summary>
    public static GuiStyle Sliced(string file, int left, int right, int top, int bottom)
    {
        var key = (file, left, right, top, bottom);
        if (_sliced.TryGetValue(key, out var st)) return st;
        var t = Get(file);
        // The border is twice each argument, 6 becoming 12, while the cache key holds the numbers
        // as passed.
        st = new GuiStyle { Border = new RectOffset(left * 2, right * 2, top * 2, bottom * 2) };
        st.Normal.Background = t;
        if (t != null) _sliced[key] = st;
        return st;
    }
}
