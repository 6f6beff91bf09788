/*
 * Paints scenery pictures in code, from skies down to lanterns and crystals. The methods that
 * return a Canvas allocate one of the requested size, paint it back to front and hand it over, so
 * later calls cover earlier ones and their order matters. Pagoda, Pine, Bamboo and House instead
 * draw onto a canvas passed in, at a ground point; Mountains and Forest compose their rows from
 * them. Variation comes from Noise, keyed by a loop index, a channel number and the seed, so
 * changing a channel or seed offset reshapes the picture. Rows count downwards: a smaller y is
 * higher up.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>The environment pictures of the night world: skies, mountain and forest rows, ground tiles, gates and props.</summary>
internal static class EnvPaint
{
    public static readonly Rgba Ink = Rgba.Hex(0x0b0f1c);
    public static readonly Rgba Moon = Rgba.Hex(0xf3ead2);
    public static readonly Rgba MoonGlow = Rgba.Hex(0xa9b8ff);
    /// <summary>
    /// Pagoda lamps, house windows and the gate, stone and terrace lanterns all glow in this tint
    /// and vary only the alpha, so a change here shifts them together.
    /// </summary>
    public static readonly Rgba LampWarm = Rgba.Hex(0xffc46b);
    public static readonly Rgba Lacquer = Rgba.Hex(0x7a2222);
    public static readonly Rgba Gold = Rgba.Hex(0xd6b25e);
    public static readonly Rgba RoofTeal = Rgba.Hex(0x1d3440);

    /// <summary>A night sky: indigo to violet haze, a milky band, stars, the moon with its halo and thin clouds.</summary>
    public static Canvas NightSky(int w, int h, int seed, float moonX, float moonY, Rgba top, Rgba bottom)
    {
        var c = new Canvas(w, h);
        c.VGradient(0, h * 0.55f, top, Rgba.Mix(top, bottom, 0.6f));
        // Both gradients use the same 0.6 mix at 55% of the height; if the two mixes differ, a
        // visible edge appears there.
        c.VGradient(h * 0.55f, h, Rgba.Mix(top, bottom, 0.6f), bottom);
        // The milky band across the upper sky.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Vertical distance from a slanted centre line through (0.2w, 0.15h), in units of
                // the band's half thickness. With h = 200, on the column x = 0.2w, row 30 gives 0
                // and row 66 gives 1, the rim.
                var d = MathF.Abs((y - h * 0.15f) - (x - w * 0.2f) * 0.35f) / (h * 0.18f);
                if (d > 1) continue;
                var n = Noise.Fbm(x / 40f, y / 40f, seed + 5);
                // The squared falloff reaches zero at d = 1, so skipping the pixels beyond it
                // leaves no hard rim.
                c.Blend(x, y, Rgba.Hex(0x8a8fd8), (1 - d) * (1 - d) * n * 0.16f);
            }

        // One star per 900 pixels: 1280 by 720 gives 1024. The division truncates, so a picture
        // under 900 pixels gets none.
        var count = w * h / 900;
        for (var i = 0; i < count; i++)
        {
            var x = Noise.Hash(i, 1, seed) * w;
            // The power of 1.5 crowds stars towards the top: a hash of 0.25 lands at 0.125 of the
            // range. The factor 0.85 keeps the lowest part of the sky empty.
            var y = MathF.Pow(Noise.Hash(i, 2, seed), 1.5f) * h * 0.85f;
            var b = 0.35f + 0.65f * Noise.Hash(i, 3, seed);
            var tint = Rgba.Mix(Rgba.Hex(0xcfd8ff), Rgba.Hex(0xfff2d6), Noise.Hash(i, 4, seed));
            // Brightness passes 0.9 when the hash exceeds about 0.85, so only a small share of
            // stars get a halo and disc; the rest are single pixels.
            if (b > 0.9f)
            {
                c.Glow(x, y, 4.5f, tint.WithA(0.55f));
                c.Disc(x, y, 1.1f, tint);
            }
            else
            {
                c.Blend((int)x, (int)y, tint, b * 0.9f);
            }
        }

        // The moon goes on after the stars, so its disc hides those behind it; the wide faint halo
        // comes before the tighter, stronger one.
        c.Glow(moonX, moonY, h * 0.42f, MoonGlow.WithA(0.22f));
        c.Glow(moonX, moonY, h * 0.16f, Moon.WithA(0.35f));
        var r = h * 0.075f;
        c.Disc(moonX, moonY, r, Moon);
        for (var i = 0; i < 7; i++)
        {
            var a = Noise.Hash(i, 9, seed) * MathF.Tau;
            var d = Noise.Hash(i, 10, seed) * r * 0.6f;
            // A patch centre lies at most 0.6r out and its radius is at most 0.27r, so it ends
            // within 0.87r and cannot spill over the moon's edge.
            c.Disc(moonX + MathF.Cos(a) * d, moonY + MathF.Sin(a) * d, r * (0.12f + 0.15f * Noise.Hash(i, 11, seed)), Rgba.Hex(0xd8cdb0, 0.3f));
        }

        // Thin clouds drift across the moon and along the horizon.
        for (var i = 0; i < 9; i++)
        {
            var cx = Noise.Hash(i, 20, seed) * w;
            var cy = h * (0.2f + 0.6f * Noise.Hash(i, 21, seed));
            // The first two clouds give up their random place for one beside the moon, measured in
            // moon radii, so they cross its lower left and lower right at any picture size.
            if (i < 2)
            {
                cx = moonX + (i == 0 ? -r * 1.2f : r * 1.5f);
                cy = moonY + r * (i == 0 ? 0.4f : 0.9f);
            }

            // Five ellipses spaced 0.035w apart with a radius of 0.05w overlap, so the low alpha
            // builds up in the middle and stays thin at the ends.
            for (var k = 0; k < 5; k++)
                c.Ellipse(cx + (k - 2) * w * 0.035f, cy + MathF.Sin(k * 1.7f + i) * 3, w * 0.05f, h * 0.018f, Rgba.Hex(0x6d7aa8, 0.13f));
        }

        return c;
    }

    /// <summary>Karst peaks in two ranges, a pagoda on one of them, sinking into mist at the bottom.</summary>
    public static Canvas Mountains(int w, int h, int seed, Rgba back, Rgba front, Rgba mist, bool pagoda)
    {
        var c = new Canvas(w, h);
        Range(c, seed, 7, h * 0.08f, h * 0.55f, back, 0.65f);
        Range(c, seed + 1, 9, h * 0.3f, h * 0.75f, front, 1f);
        // Must follow both ranges, since PeakTop reads the painted pixels. The back range's alpha
        // of 0.65 also passes its 0.5 test, so the pagoda stands on whichever range is higher in
        // that column. The extra 2 pixels sink its base into the rock.
        if (pagoda) Pagoda(c, w * 0.62f, PeakTop(c, (int)(w * 0.62f)) + 2, h * 0.22f, front.Scale(0.8f));
        // Mist tints the lower slopes first (only where there is rock), then the foot of the range thins out to
        // nothing, since rows stand at every platform's height.
        var rock = new Canvas(w, h);
        rock.Draw(c, 0, 0);
        // Mist strength grows from 0 at half height to 0.6 at the foot, then noise scales it by
        // 0.7 to 1. Three quarters of the way down it is 0.3 before the noise.
        for (var y = (int)(h * 0.5f); y < h; y++)
            for (var x = 0; x < w; x++)
                if (rock[x, y].A > 0.5f) c.Blend(x, y, mist, (y - h * 0.5f) / (h * 0.5f) * 0.6f * (0.7f + 0.3f * Noise.Value(x / 30f, y / 12f, seed)));
        // Runs last so that rock, pagoda and mist thin out together. The upper half keeps a factor
        // of 1; at three quarters of the height k is 0.5 and the factor 0.25.
        c.Fade((_, y) =>
        {
            var t = (float)y / h;
            var k = t < 0.5f ? 1 : 1 - (t - 0.5f) / 0.5f;
            return k * k;
        });
        return c;
    }

    /// <summary>
    /// Scans one column downwards and returns the first row more than half opaque, or the canvas
    /// height when the column has none. The column must lie inside the canvas.
    /// </summary>
    private static int PeakTop(Canvas c, int x)
    {
        for (var y = 0; y < c.H; y++)
            if (c[x, y].A > 0.5f) return y;
        return c.H;
    }

    /// <summary>
    /// The high and low arguments are rows between which the summits fall, so high is the smaller
    /// number.
    /// </summary>
    private static void Range(Canvas c, int seed, int peaks, float high, float low, Rgba col, float alpha)
    {
        var cx = new float[peaks];
        var hw = new float[peaks];
        var top = new float[peaks];
        for (var i = 0; i < peaks; i++)
        {
            // Each summit stays between 20% and 80% of its own slot, which spreads the peaks over
            // the width. With 7 peaks on 700 pixels, the first lies between x = 20 and x = 80.
            cx[i] = (i + 0.2f + 0.6f * Noise.Hash(i, 1, seed)) / peaks * c.W;
            hw[i] = c.W / (float)peaks * (0.35f + 0.4f * Noise.Hash(i, 2, seed));
            top[i] = high + (low - high) * Noise.Hash(i, 3, seed);
        }

        // Gives the skyline row at x by taking the smallest row, hence the highest rock, over the
        // peaks. One half width from its centre a peak has dropped to the canvas foot; at half
        // that distance it has dropped about a third, since 0.5 to the power 1.6 is 0.33.
        float Height(float x)
        {
            var best = (float)c.H;
            for (var i = 0; i < peaks; i++)
            {
                var d = (x - cx[i]) / hw[i];
                // Rounded karst spires: steep flanks, a soft dome at the top.
                var y = top[i] + (c.H - top[i]) * MathF.Min(1, MathF.Pow(MathF.Abs(d), 1.6f));
                best = MathF.Min(best, y);
            }

            // The roughness is added after the minimum is taken, so it runs unbroken along the
            // whole skyline and not separately per peak.
            return best + (Noise.Fbm(x / 22f, 0, seed) - 0.5f) * 8;
        }

        c.Ridge(Height, c.H, (x, y) =>
        {
            var lit = Noise.Fbm(x / 50f, y / 50f, seed + 3);
            var k = 0.85f + 0.3f * lit;
            return col.Scale(k).WithA(alpha);
        });
        // Moonlight catches the left flanks.
        for (var x = 1; x < c.W; x++)
        {
            float a = Height(x - 1), b = Height(x);
            // A row number that falls by more than 0.4 from one column to the next means the
            // outline climbs to the right, which is a left flank. The light covers about five rows
            // below the edge.
            if (b < a - 0.4f)
                for (var y = (int)b; y < Math.Min(c.H, b + 5); y++)
                    c.Blend(x, y, Rgba.Hex(0x8896d0), 0.22f * alpha);
        }
    }

    /// <summary>A tiered pagoda silhouette standing at (x, baseY), <paramref name="height"/> tall.</summary>
    public static void Pagoda(Canvas c, float x, float baseY, float height, Rgba col)
    {
        const int tiers = 5;
        var tierH = height / tiers;
        for (var i = 0; i < tiers; i++)
        {
            var y1 = baseY - i * tierH;
            // Each tier loses 13% of the bottom tier's half width. At a height of 100 the bottom
            // tier has 22 and the fifth about 10.6.
            var half = height * 0.22f * (1 - i * 0.13f);
            c.Rect(x - half * 0.55f, y1 - tierH * 0.7f, x + half * 0.55f, y1, col);
            // The roof starts at 0.55 of the tier while the walls reach 0.7, so the two overlap
            // and no gap shows between them.
            c.Poly([(x - half * 1.25f, y1 - tierH * 0.55f), (x + half * 1.25f, y1 - tierH * 0.55f), (x + half * 0.6f, y1 - tierH), (x - half * 0.6f, y1 - tierH)], col);
            c.Blend((int)x, (int)(y1 - tierH * 0.35f), LampWarm, 0.9f);
            c.Glow(x, y1 - tierH * 0.35f, 3, LampWarm.WithA(0.6f));
        }

        // The spire rises 18% above the given height, so the caller needs that much free room over
        // the top tier.
        c.Line(x, baseY - height, x, baseY - height * 1.18f, 1.2f, col);
    }

    /// <summary>A row of pines and bamboo in dark teal, moonlit at the edges, dissolving into mist below.</summary>
    public static Canvas Forest(int w, int h, int seed, Rgba col, bool bamboo, bool houses)
    {
        var c = new Canvas(w, h);
        // Below a width of 34 this is 0, and the loop that divides by it does not run.
        var trees = w / 34;
        for (var i = 0; i < trees; i++)
        {
            var x = (i + Noise.Hash(i, 1, seed)) * w / trees;
            var th = h * (0.45f + 0.5f * Noise.Hash(i, 2, seed));
            var shade = col.Scale(0.8f + 0.4f * Noise.Hash(i, 3, seed));
            // With bamboo off, each tree is a pine; with it on, a hash below 0.7 picks bamboo.
            // Passing seed + i gives neighbouring trees different shapes.
            if (bamboo && Noise.Hash(i, 4, seed) < 0.7f) Bamboo(c, x, h, th, shade, seed + i);
            else Pine(c, x, h, th, shade, seed + i);
        }

        if (houses)
        {
            for (var i = 0; i < 3; i++)
            {
                var x = w * (0.18f + 0.3f * i + 0.06f * Noise.Hash(i, 7, seed));
                // Houses go over the trees and stand within the zone that fades below: a roof top
                // at 0.66h keeps about 28% of its strength, and the walls vanish by 0.95h.
                House(c, x, h * 0.98f, w * 0.09f, h * 0.32f, col.Scale(0.7f), true);
            }
        }

        // Rows of trees stand at every platform's height: their feet vanish into mist so no row ends in an edge.
        c.Fade((_, y) =>
        {
            var t = Math.Clamp((y - h * 0.4f) / (h * 0.55f), 0, 1);
            return (1 - t) * (1 - t);
        });
        return c;
    }

    /// <summary>A pine with flat, tiered clumps of needles.</summary>
    public static void Pine(Canvas c, float x, float groundY, float height, Rgba col, int seed)
    {
        var trunk = Rgba.Mix(col, Rgba.Hex(0x1a1210), 0.5f);
        var lean = (Noise.Hash(1, 1, seed) - 0.5f) * height * 0.25f;
        c.Line(x, groundY, x + lean, groundY - height * 0.9f, MathF.Max(2, height * 0.05f), trunk);
        // The cast truncates, so a hash below 1 gives 4 to 6 clumps.
        var clumps = 4 + (int)(Noise.Hash(2, 2, seed) * 3);
        for (var k = 0; k < clumps; k++)
        {
            // Clumps run from 35% of the height upwards, so higher ones overlap lower ones. The
            // width term below shrinks with t, which tapers the crown.
            var t = 0.35f + 0.65f * k / clumps;
            var cy = groundY - height * t;
            var cx = x + lean * t + (Noise.Hash(k, 3, seed) - 0.5f) * height * 0.35f;
            var rw = height * (0.32f - 0.18f * t) * (0.8f + 0.4f * Noise.Hash(k, 4, seed));
            c.Line(x + lean * t, cy + 2, cx, cy, MathF.Max(1, height * 0.02f), trunk);
            c.Ellipse(cx, cy, rw, rw * 0.32f, col);
            // The paler ellipse is shifted up and to the left, the side on which the mountain
            // flanks are lit too.
            c.Ellipse(cx - rw * 0.2f, cy - rw * 0.12f, rw * 0.7f, rw * 0.18f, Rgba.Mix(col, Rgba.Hex(0x5a7a8a), 0.25f));
        }
    }

    public static void Bamboo(Canvas c, float x, float groundY, float height, Rgba col, int seed)
    {
        var stems = 3 + (int)(Noise.Hash(0, 5, seed) * 3);
        for (var s = 0; s < stems; s++)
        {
            var sx = x + (s - stems / 2f) * 5;
            var bend = (Noise.Hash(s, 6, seed) - 0.5f) * height * 0.2f;
            var segs = 7;
            for (var k = 0; k < segs; k++)
            {
                float t0 = (float)k / segs, t1 = (k + 1f) / segs;
                // The sideways bend grows with the square of the height, so a stem leaves the
                // ground upright and curves towards its tip. Each segment stops 1.5 pixels below
                // the next one's start, which marks the joints.
                c.Line(sx + bend * t0 * t0, groundY - height * t0, sx + bend * t1 * t1, groundY - height * t1 + 1.5f, 2.2f, col);
                // Leaves begin at the fourth segment, which keeps the lower stems bare.
                if (k > 2 && Noise.Hash(k, s, seed) < 0.6f)
                {
                    var lx = sx + bend * t1 * t1;
                    var ly = groundY - height * t1;
                    var dir = Noise.Hash(k, s + 9, seed) < 0.5f ? -1 : 1;
                    c.Line(lx, ly, lx + dir * 11, ly + 3, 2.4f, Rgba.Mix(col, Rgba.Hex(0x2f5a4a), 0.35f));
                    c.Line(lx, ly, lx + dir * 9, ly + 7, 2f, col);
                }
            }
        }
    }

    /// <summary>A village house: a wooden body with lit paper windows under a curved tiled roof with upturned eaves.</summary>
    public static void House(Canvas c, float cx, float groundY, float halfW, float height, Rgba wall, bool lit)
    {
        var roofH = height * 0.42f;
        // At a height of 100 the roof zone is 42 and the walls start 33.6 below the top, while the
        // roof reaches down to 39.9. That overlap hides the join, so the roof has to be painted
        // after the walls.
        var bodyTop = groundY - height + roofH * 0.8f;
        c.Rect(cx - halfW * 0.82f, bodyTop, cx + halfW * 0.82f, groundY, wall);
        if (lit)
        {
            // Steps from -1 to 1, placing one window on each side of the centre.
            for (var i = -1; i <= 1; i += 2)
            {
                var wx = cx + i * halfW * 0.42f;
                var wy = bodyTop + (groundY - bodyTop) * 0.3f;
                var ww = halfW * 0.25f;
                var wh = (groundY - bodyTop) * 0.32f;
                c.Glow(wx, wy + wh / 2, ww * 2.4f, LampWarm.WithA(0.35f));
                c.Rect(wx - ww, wy, wx + ww, wy + wh, Rgba.Hex(0xf0b560));
                c.Line(wx, wy, wx, wy + wh, 1, wall);
                c.Line(wx - ww, wy + wh / 2, wx + ww, wy + wh / 2, 1, wall);
            }
        }

        var roof = Rgba.Mix(wall, RoofTeal, 0.6f).Scale(0.9f);
        var ry = groundY - height;
        // The outermost points sit at 0.75 of the roof zone, above the lower edge at 0.95, which
        // turns the eaves up.
        c.Poly([
            (cx - halfW * 1.25f, ry + roofH * 0.75f), (cx - halfW * 1.1f, ry + roofH * 0.95f), (cx + halfW * 1.1f, ry + roofH * 0.95f),
            (cx + halfW * 1.25f, ry + roofH * 0.75f), (cx + halfW * 0.95f, ry + roofH * 0.55f), (cx + halfW * 0.5f, ry + roofH * 0.1f),
            (cx - halfW * 0.5f, ry + roofH * 0.1f), (cx - halfW * 0.95f, ry + roofH * 0.55f),
        ], roof);
        c.Rect(cx - halfW * 0.55f, ry, cx + halfW * 0.55f, ry + roofH * 0.14f, roof.Scale(0.8f));
    }

    /// <summary>A ground tile, 1 pixel per unit: a ragged top of grass or moss, then earth or rock, opaque below <paramref name="solid"/>.</summary>
    public static Canvas Ground(int w, int h, int solid, int seed, Rgba top, Rgba earth, Rgba stone, bool grass, Rgba? glow = null)
    {
        var c = new Canvas(w, h);
        for (var y = solid; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var t = (float)(y - solid) / (h - solid);
                // Soil in soft strata, darker with depth, with a fine grain; blended across the width so the
                // tile repeats along a platform without a seam.
                var u = (float)x / w;
                // Two samples of one noise field are cross-faded over the width. At x = 0 only the
                // first counts, read at 0; towards x = w the second takes over and also nears 0,
                // so the right edge meets the next tile's left edge.
                var n = Noise.Fbm(x / 24f, y / 6f, seed) * (1 - u) + Noise.Fbm((x - w) / 24f, y / 6f, seed) * u;
                var grain = Noise.Hash(x, y, seed) * 0.08f;
                var col = Rgba.Mix(earth, earth.Scale(0.5f), t).Scale(0.8f + 0.35f * n + grain);
                c.Blend(x, y, col);
            }

        // Stones sunk into the earth.
        for (var i = 0; i < w * h / 3500; i++)
        {
            var sx = Noise.Hash(i, 1, seed) * w;
            var sy = solid + 6 + Noise.Hash(i, 2, seed) * (h - solid - 8);
            var r = 1.5f + Noise.Hash(i, 3, seed) * 4;
            // A stone across an edge is painted on both sides, so it continues on the next tile.
            foreach (var ox in (float[])[0, -w, w])
            {
                // Skips copies wholly outside the tile. With w = 100, a stone at 98 with r = 3 is
                // drawn at 98 and at -2, while the copy at 198 is dropped. The margin of 2r
                // exceeds the half width of 1.6r.
                if (sx + ox + r * 2 < 0 || sx + ox - r * 2 > w) continue;
                c.Ellipse(sx + ox, sy, r * 1.6f, r * 0.8f, stone.Scale(0.6f + 0.4f * Noise.Hash(i, 4, seed)).WithA(0.8f));
                c.Ellipse(sx + ox - r * 0.3f, sy - r * 0.35f, r * 0.6f, r * 0.3f, stone.Scale(1.1f).WithA(0.35f));
            }
        }

        // The top band: a lit lip, then grass blades or a mossy crust reaching above the solid line.
        c.Rect(0, solid, w, solid + 5, top);
        c.Rect(0, solid, w, solid + 1.5f, Rgba.Mix(top, Rgba.Hex(0xb8d0e8), 0.35f));
        c.Rect(0, solid + 5, w, solid + 8, top.Scale(0.6f).WithA(0.7f));
        if (grass)
        {
            for (var i = 0; i < w * 2; i++)
            {
                var gx = i * 0.5f + Noise.Hash(i, 5, seed) * 0.5f;
                // A blade is at most solid + 1 long and starts at solid + 2, so its tip stays at
                // row 1 or below and is not cut off by the picture's top.
                var gh = 2 + Noise.Hash(i, 6, seed) * (solid - 1);
                var lean = (Noise.Hash(i, 7, seed) - 0.5f) * 4;
                c.Line(gx, solid + 2, gx + lean, solid + 2 - gh, 1.1f, top.Scale(0.75f + 0.5f * Noise.Hash(i, 8, seed)));
            }
        }
        else
        {
            // The crust outline uses the same cross-fade as the soil, so its height also matches
            // from tile to tile. It rises from 1 pixel to 1 + 0.6 * solid above the solid line.
            c.Ridge(x => solid - 1 - (Noise.Fbm(x / 6f, 0, seed + 3) * (1 - x / w) + Noise.Fbm((x - w) / 6f, 0, seed + 3) * x / w) * (solid * 0.6f),
                solid + 1, (_, _) => top.Scale(0.85f));
        }

        if (glow is { } g)
        {
            for (var i = 0; i < w / 24; i++)
            {
                var gx = Noise.Hash(i, 30, seed) * w;
                var gy = solid + 10 + Noise.Hash(i, 31, seed) * (h - solid - 14);
                c.Glow(gx, gy, 7, g.WithA(0.8f), additive: true);
                c.Disc(gx, gy, 1.3f, g);
            }
        }

        return c;
    }

    /// <summary>A paifang gate: two lacquered pillars, a beam with a gold plaque and a tiled roof with upturned ends.</summary>
    public static Canvas Gate(int w, int h)
    {
        var c = new Canvas(w, h);
        var pillarW = w * 0.09f;
        float l = w * 0.2f, r = w * 0.8f;
        foreach (var px in (float[])[l, r])
        {
            c.Rect(px - pillarW / 2, h * 0.22f, px + pillarW / 2, h * 0.97f, Lacquer);
            c.Rect(px - pillarW / 2, h * 0.22f, px - pillarW / 4, h * 0.97f, Lacquer.Scale(1.35f));
            c.Rect(px - pillarW * 0.9f, h * 0.93f, px + pillarW * 0.9f, h, Rgba.Hex(0x3b3b44));
        }

        c.Rect(l - pillarW, h * 0.3f, r + pillarW, h * 0.36f, Lacquer.Scale(0.8f));
        c.Rect(w * 0.4f, h * 0.2f, w * 0.6f, h * 0.33f, Gold);
        c.Rect(w * 0.42f, h * 0.215f, w * 0.58f, h * 0.315f, Rgba.Hex(0x2a1a10));
        for (var i = 0; i < 3; i++) c.Rect(w * 0.47f, h * (0.235f + i * 0.027f), w * 0.53f, h * (0.245f + i * 0.027f), Gold);
        // The roof tips touch both picture edges at 0.13h, above the lower roof line at 0.2h,
        // which gives the upturned ends.
        c.Poly([(0, h * 0.13f), (w * 0.08f, h * 0.2f), (w * 0.92f, h * 0.2f), (w, h * 0.13f), (w * 0.86f, h * 0.1f), (w * 0.7f, h * 0.02f), (w * 0.3f, h * 0.02f), (w * 0.14f, h * 0.1f)], RoofTeal);
        c.Rect(w * 0.06f, h * 0.185f, w * 0.94f, h * 0.205f, Gold.Scale(0.8f));
        // Halos come first so that the red lantern bodies painted next stay crisp on top of them.
        c.Glow(l, h * 0.42f, w * 0.09f, LampWarm.WithA(0.8f));
        c.Glow(r, h * 0.42f, w * 0.09f, LampWarm.WithA(0.8f));
        c.Ellipse(l, h * 0.42f, w * 0.035f, w * 0.05f, Rgba.Hex(0xd8402a));
        c.Ellipse(r, h * 0.42f, w * 0.035f, w * 0.05f, Rgba.Hex(0xd8402a));
        return c;
    }

    /// <summary>The swirl between a gate's pillars: rings of light turning around a bright core.</summary>
    public static Canvas Swirl(int w, int h, Rgba outer, Rgba core, int seed, bool barred)
    {
        var c = new Canvas(w, h);
        float cx = w / 2f, cy = h * 0.55f, rx = w * 0.44f, ry = h * 0.42f;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Offsets are taken from the pixel's centre and divided by the radii, so d is 1 on
                // the ellipse's rim whatever the picture's proportions.
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d >= 1) continue;
                var a = MathF.Atan2(dy, dx);
                // The angle is multiplied by 3 for three arms, and 9d twists them from core to
                // rim. The multiplier must stay a whole number: Atan2 jumps by a full turn on the
                // left side, and only then does the sine match across that line.
                var arm = 0.5f + 0.5f * MathF.Sin(a * 3 + d * 9 + Noise.Value(x / 12f, y / 12f, seed) * 2);
                var col = Rgba.Mix(core, outer, d);
                c.Blend(x, y, col, (1 - d) * (0.35f + 0.65f * arm) * 0.95f);
            }

        c.Glow(cx, cy, rx * 0.6f, core.WithA(0.7f), additive: true);
        if (barred)
        {
            // The bars end about 0.86 of the way to the rim, so they stay inside the swirl. They
            // follow the additive glow, which would otherwise brighten them.
            c.Line(cx - rx * 0.7f, cy - ry * 0.5f, cx + rx * 0.7f, cy + ry * 0.5f, w * 0.06f, Rgba.Hex(0x2a1818, 0.85f));
            c.Line(cx + rx * 0.7f, cy - ry * 0.5f, cx - rx * 0.7f, cy + ry * 0.5f, w * 0.06f, Rgba.Hex(0x2a1818, 0.85f));
            c.Disc(cx, cy, w * 0.12f, Rgba.Hex(0xb0302a));
            c.Disc(cx, cy, w * 0.07f, Gold);
        }

        return c;
    }

    /// <summary>A stone lantern with a warm flame behind its paper window.</summary>
    public static Canvas StoneLantern(int w, int h)
    {
        var c = new Canvas(w, h);
        var stone = Rgba.Hex(0x4a4c58);
        float cx = w / 2f;
        c.Glow(cx, h * 0.36f, w * 0.55f, LampWarm.WithA(0.45f));
        c.Rect(cx - w * 0.3f, h * 0.9f, cx + w * 0.3f, h, stone.Scale(0.8f));
        c.Rect(cx - w * 0.1f, h * 0.5f, cx + w * 0.1f, h * 0.9f, stone);
        c.Rect(cx - w * 0.24f, h * 0.46f, cx + w * 0.24f, h * 0.52f, stone.Scale(0.9f));
        c.Rect(cx - w * 0.2f, h * 0.26f, cx + w * 0.2f, h * 0.46f, stone);
        c.Rect(cx - w * 0.12f, h * 0.3f, cx + w * 0.12f, h * 0.42f, Rgba.Hex(0xffd38a));
        c.Glow(cx, h * 0.36f, w * 0.16f, Rgba.Hex(0xfff0c8), additive: true);
        // The roof follows both glows, so it stays dark against the light, and its lower edge at
        // 0.27h covers the top of the lamp box at 0.26h.
        c.Poly([(cx - w * 0.42f, h * 0.27f), (cx + w * 0.42f, h * 0.27f), (cx + w * 0.15f, h * 0.14f), (cx - w * 0.15f, h * 0.14f)], stone.Scale(0.85f));
        c.Disc(cx, h * 0.12f, w * 0.06f, stone);
        return c;
    }

    /// <summary>A wooden terrace whose deck is the picture's top: railing, posts to the ground, hanging lanterns.</summary>
    public static Canvas Terrace(int w, int h)
    {
        var c = new Canvas(w, h);
        var wood = Rgba.Hex(0x5a3a24);
        // The rows above this line hold the railing. Deck, lantern cords and lanterns use fixed
        // pixel offsets from it, so the lanterns, which end 40 pixels below, need a height of
        // about 45 or more.
        var deckTop = h * 0.1f;
        for (var i = 0; i < 5; i++)
        {
            var x = w * (0.06f + 0.22f * i);
            c.Rect(x - 5, deckTop, x + 5, h, wood.Scale(0.75f));
            c.Rect(x - 5, deckTop, x - 2, h, wood.Scale(1.05f));
        }

        c.Line(w * 0.06f, deckTop + 12, w * 0.28f, h * 0.6f, 3, wood.Scale(0.6f));
        c.Line(w * 0.94f, deckTop + 12, w * 0.72f, h * 0.6f, 3, wood.Scale(0.6f));
        c.Rect(0, deckTop, w, deckTop + 10, wood);
        c.Rect(0, deckTop, w, deckTop + 2.5f, Rgba.Hex(0x9a7450));
        c.Rect(0, deckTop + 10, w, deckTop + 14, wood.Scale(0.5f));
        c.Rect(0, 0, w, 3, wood.Scale(1.1f));
        for (var x = 4; x < w; x += 14) c.Rect(x, 0, x + 3, deckTop, wood.Scale(0.9f));
        for (var i = 0; i < 4; i++)
        {
            // These positions fall midway between the posts, such as 0.17 between 0.06 and 0.28;
            // changing the post spacing means changing this too.
            var x = w * (0.17f + 0.22f * i);
            c.Line(x, deckTop + 14, x, deckTop + 24, 1, Rgba.Hex(0x222222));
            c.Glow(x, deckTop + 32, 18, LampWarm.WithA(0.5f));
            c.Ellipse(x, deckTop + 32, 6, 8, Rgba.Hex(0xd8402a));
            c.Ellipse(x, deckTop + 31, 3, 5, Rgba.Hex(0xffb070));
        }

        return c;
    }

    /// <summary>A rock outcrop whose flat top is the picture's top, mossy, narrowing to the ground.</summary>
    public static Canvas Outcrop(int w, int h, int seed)
    {
        var c = new Canvas(w, h);
        var rock = Rgba.Hex(0x3c4250);
        c.Poly([(0, 4), (w, 4), (w * 0.92f, h * 0.35f), (w * 0.8f, h), (w * 0.2f, h), (w * 0.08f, h * 0.35f)], rock);
        for (var y = 4; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Keeps the rock texture within the polygon just painted by skipping pixels that
                // are still transparent.
                if (c[x, y].A <= 0) continue;
                var n = Noise.Fbm(x / 14f, y / 10f, seed);
                c.Blend(x, y, n > 0.55f ? Rgba.Hex(0x5a6272, 0.5f) : Rgba.Hex(0x1d2029, 0.35f));
            }

        // The moss fills the rows from 0, while the rock starts at row 4, so the flat top reaches
        // the picture's upper edge.
        c.Rect(0, 0, w, 8, Rgba.Hex(0x2f5a3a));
        c.Rect(0, 0, w, 2, Rgba.Hex(0x6a9a7a));
        for (var i = 0; i < w / 10; i++)
        {
            var x = Noise.Hash(i, 1, seed) * w * 0.8f + w * 0.1f;
            c.Line(x, 6, x + (Noise.Hash(i, 2, seed) - 0.5f) * 6, 6 + 10 + Noise.Hash(i, 3, seed) * 30, 2, Rgba.Hex(0x2f5a3a, 0.8f));
        }

        return c;
    }

    /// <summary>A cluster of glowing spirit crystals on a rock.</summary>
    public static Canvas Crystals(int w, int h, Rgba col, int seed)
    {
        var c = new Canvas(w, h);
        c.Glow(w / 2f, h * 0.6f, w * 0.6f, col.WithA(0.35f));
        c.Ellipse(w / 2f, h * 0.93f, w * 0.42f, h * 0.08f, Rgba.Hex(0x2a2a34));
        for (var i = 0; i < 5; i++)
        {
            var x = w * (0.25f + 0.5f * Noise.Hash(i, 1, seed));
            // Crystals are 0.35h to 0.85h long and rise from 0.92h, so the tallest tip stays at
            // about 0.07h, inside the picture.
            var ch = h * (0.35f + 0.5f * Noise.Hash(i, 2, seed));
            var cw = w * (0.07f + 0.06f * Noise.Hash(i, 3, seed));
            // The lean is proportional to the distance from the middle, which fans the cluster
            // outwards. With w = 100, a crystal based at x = 70 has its tip at 78.
            var lean = (x - w / 2f) * 0.4f;
            c.Poly([(x - cw, h * 0.92f), (x + cw, h * 0.92f), (x + cw * 0.5f + lean, h * 0.92f - ch * 0.85f), (x + lean, h * 0.92f - ch), (x - cw * 0.5f + lean, h * 0.92f - ch * 0.85f)], col.Scale(0.75f).WithA(0.92f));
            c.Line(x + lean * 0.2f, h * 0.9f, x + lean, h * 0.92f - ch * 0.95f, 1.5f, Rgba.Hex(0xffffff, 0.6f));
        }

        return c;
    }
}
