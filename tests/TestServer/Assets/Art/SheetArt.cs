/*
 * Paints animation frames into grid sheets and writes the tables that describe the grids. SheetArt
 * holds the common part: Sheet lays out the cells, Put stores a batch of sheets with one manifest,
 * and Swirl, Spark, Claws and Bolt are reusable cell painters. SongArt and KiepArt pass lists of
 * sheets to Put, while AnhNhiArt calls Sheet directly because its manifest has another shape. Cell
 * painters get a frame index from zero and draw in the cell's own coordinates. Put runs the sheets
 * in parallel, so anything painters share must only be read.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>Grid sheets: the cells of one animation painted left to right, top to bottom.</summary>
internal static class SheetArt
{
    /// <summary>
    /// Paints frame i of count on an empty canvas the size of one cell, with (0, 0) at the cell's
    /// own corner.
    /// </summary>
    public delegate void Cell(Canvas c, int i, int count);

    /// <summary>
    /// The grid should hold at least count cells: spare cells stay empty, and a frame beyond the
    /// grid would land below the canvas.
    /// </summary>
    public static Canvas Sheet(int cols, int rows, int count, int cw, int ch, Cell paint)
    {
        var c = new Canvas(cols * cw, rows * ch);
        for (var i = 0; i < count; i++)
        {
            // A separate canvas per frame keeps a wide glow or line from spilling into the
            // neighbouring cell.
            var cell = new Canvas(cw, ch);
            paint(cell, i, count);
            // The remainder and the quotient are taken before the multiplication. With 4 columns
            // of 96-pixel cells, frame 5 is in column 1, row 1, and lands at (96, 96).
            c.Draw(cell, i % cols * cw, i / cols * ch);
        }

        return c;
    }

    /// <summary>Puts the sheets as "name.png" under <paramref name="folder"/> and the grid table as <paramref name="manifest"/>.</summary>
    public static void Put(ArtFiles files, string folder, string manifest, (string Name, int Cols, int Rows, int Count, int CellW, int CellH, float Chan, Cell Paint)[] sheets)
    {
        // Keyed by sheet name, so two sheets with the same name would leave one table entry and
        // write to the same file.
        var tam = new Dictionary<string, object>();
        foreach (var s in sheets)
            tam[s.Name] = new Dictionary<string, object>
            {
                ["cot"] = s.Cols, ["hang"] = s.Rows, ["so"] = s.Count, ["w"] = s.Cols * s.CellW, ["h"] = s.Rows * s.CellH, ["chan"] = s.Chan,
                ["lo"] = new[] { 0.5, 0.45, 0.3 },
            };
        // The folder is joined as plain text and must end with a slash. Within one sheet the
        // frames are painted in order; only different sheets overlap in time.
        Parallel.ForEach(sheets, s => files.Put(folder + s.Name + ".png", Sheet(s.Cols, s.Rows, s.Count, s.CellW, s.CellH, s.Paint).Png()));
        files.Json(folder + manifest, new Dictionary<string, object> { ["tam"] = tam });
    }

    /// <summary>
    /// Paints one frame of a three-armed whirl. A full cycle of n frames returns to the starting
    /// picture, so the sheet loops without a jump.
    /// </summary>
    public static void Swirl(Canvas c, int i, int n, Rgba outer, Rgba core)
    {
        var phase = (float)i / n;
        float cx = c.W / 2f, cy = c.H * 0.45f, r = c.W * 0.3f;
        for (var y = 0; y < c.H; y++)
            for (var x = 0; x < c.W; x++)
            {
                // Measures from the pixel's centre and divides by the radius, so d is 0 in the
                // middle and 1 at the rim. In a 96-pixel cell the centre is (48, 43.2) and the
                // radius 28.8.
                float dx = (x + 0.5f - cx) / r, dy = (y + 0.5f - cy) / r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // Pixels outside the circle stay clear; past the rim the opacity factor 1 - d
                // below would turn negative.
                if (d >= 1) continue;
                // Multiplying the angle by 3 makes three arms. It must stay a whole number, or a
                // seam would show where Atan2 jumps from pi to -pi. The d * 8 term bends the arms,
                // and the phase turns them.
                var arm = 0.5f + 0.5f * MathF.Sin(MathF.Atan2(dy, dx) * 3 + d * 8 - phase * MathF.Tau);
                // Colour shifts from core to outer along the radius. Opacity drops to zero at the
                // rim, and the gaps between arms keep 0.3 of the strength.
                c.Blend(x, y, Rgba.Mix(core, outer, d), (1 - d) * (0.3f + 0.7f * arm));
            }
    }

    public static void Spark(Canvas c, int i, int n, Rgba col, float size)
    {
        var phase = (float)i / n;
        // Swings between 0 and 1 in one sine cycle. Four frames give 0.5, 1, 0.5 and 0, so a
        // 32-pixel cell with size 0.45 has glow radii of 11.52, 14.4, 11.52 and 8.64, while the
        // white core stays fixed.
        var k = 0.5f + 0.5f * MathF.Sin(phase * MathF.Tau);
        c.Glow(c.W / 2f, c.H / 2f, c.W * size * (0.6f + 0.4f * k), col.WithA(0.8f));
        c.Disc(c.W / 2f, c.H / 2f, c.W * 0.06f, Rgba.Hex(0xffffff));
    }

    /// <summary>Three claw slashes drawn across the cell, fading out over the animation.</summary>
    public static void Claws(Canvas c, int i, int n, Rgba col)
    {
        var k = (float)i / n;
        // The slash grows during the first third of the clip and then keeps its length. With 6
        // frames in a 96-pixel cell it is 33.6, 55.2 and then 76.8 pixels, which ends exactly at
        // the cell's bottom edge.
        var len = c.W * (0.35f + 0.45f * MathF.Min(1, k * 3));
        for (var j = -1; j <= 1; j++)
        {
            float x0 = c.W * 0.3f + j * 12, y0 = c.H * 0.2f, x1 = x0 + len * 0.5f, y1 = y0 + len;
            // A wide coloured stroke lies under a thin white one. Both fade with k, and the last
            // of 6 frames still keeps a sixth of its strength.
            c.Line(x0, y0, x1, y1, 6, col.WithA(0.6f * (1 - k)));
            c.Line(x0, y0, x1, y1, 2, Rgba.Hex(0xffffff).WithA(1 - k));
        }
    }

    public static void Bolt(Canvas c, int i, int seed, Rgba col)
    {
        float x = c.W / 2f, y = 0;
        // Goes down the cell in eighths of its height, each segment starting where the last one
        // ended, so the bolt is unbroken from top to bottom.
        while (y < c.H)
        {
            // The hash takes the frame, the row and the seed, so frames get different paths yet a
            // rebuild repeats them. Subtracting 0.5 allows steps to both sides.
            var nx = x + (Noise.Hash(i, (int)y, seed) - 0.5f) * c.W * 0.3f;
            var ny = y + c.H / 8f;
            c.Line(x, y, nx, ny, 5, col.WithA(0.5f));
            c.Line(x, y, nx, ny, 2, Rgba.Hex(0xffffff));
            (x, y) = (nx, ny);
        }
    }
}

/// <summary>The animated scenery sheets ("song.json"): gate frames and swirls, quest marks and weather.</summary>
public sealed class SongArt : IArtGenerator
{
    public void Make(ArtFiles files)
    {
        // Painted once and used by two sheets that may run at the same time. Both only copy from
        // it; drawing into it there would affect the other sheet.
        var gate = EnvPaint.Gate(128, 160);
        // The numbers in each row are columns, rows, frame count, cell width, cell height and the
        // "chan" value. They are typed by hand, so the frame count has to fit the columns and
        // rows.
        SheetArt.Put(files, "runtime/v058/", "song.json",
        [
            ("cong-khung", 1, 1, 1, 128, 160, 0.97f, (c, _, _) => c.Draw(gate, 0, 0)),
            ("cong-khung-tien", 1, 1, 1, 128, 160, 0.97f, (c, _, _) => { c.Draw(gate, 0, 0); c.Glow(64, 70, 60, Rgba.Hex(0xfff0c0, 0.3f), additive: true); }),
            ("cong-xoay-di", 4, 2, 8, 96, 96, 0.5f, (c, i, n) => SheetArt.Swirl(c, i, n, Rgba.Hex(0x3a6aff), Rgba.Hex(0xc8f0ff))),
            ("cong-xoay-ve", 4, 2, 8, 96, 96, 0.5f, (c, i, n) => SheetArt.Swirl(c, i, n, Rgba.Hex(0x3aa070), Rgba.Hex(0xfff0b0))),
            ("cong-khoa", 4, 1, 4, 96, 96, 0.5f, (c, i, n) => SheetArt.Swirl(c, i, n, Rgba.Hex(0x6a1a2a), Rgba.Hex(0xff8a6a))),
            ("cong-hat", 4, 1, 4, 32, 32, 0.5f, (c, i, n) => SheetArt.Spark(c, i, n, Rgba.Hex(0xc8f0ff), 0.45f)),
            ("cong-de", 1, 1, 1, 128, 48, 0.6f, (c, _, _) => { c.Glow(64, 28, 60, Rgba.Hex(0x9ad8ff, 0.5f)); c.Ellipse(64, 28, 54, 12, Rgba.Hex(0x5a6a88)); }),
            ("fx-cong-sang", 4, 1, 4, 64, 64, 0.5f, (c, i, n) => SheetArt.Spark(c, i, n, Rgba.Hex(0xfff0c0), 0.5f)),
            ("npc-dau", 7, 1, 7, 34, 40, 1f, (c, i, _) => Mark(c, i)),
            ("kd-la", 4, 1, 4, 24, 24, 0.5f, (c, i, _) => c.Ellipse(12, 12, 9, 4 + i, Rgba.Hex(0x7a9a4a))),
            ("kd-tuyet", 4, 1, 4, 16, 16, 0.5f, (c, i, _) => c.Glow(8, 8, 5 + i, Rgba.Hex(0xffffff, 0.9f))),
            ("kd-linh-khi", 4, 1, 4, 24, 24, 0.5f, (c, i, n) => SheetArt.Spark(c, i, n, Rgba.Hex(0x7affc8), 0.4f)),
            ("kd-tan-lua", 4, 1, 4, 16, 16, 0.5f, (c, i, n) => SheetArt.Spark(c, i, n, Rgba.Hex(0xff9a40), 0.4f)),
            ("kd-may", 2, 1, 2, 192, 64, 0.5f, (c, i, _) => { for (var k = 0; k < 4; k++) c.Ellipse(40 + k * 38, 34 + (k + i) % 2 * 6, 36, 16, Rgba.Hex(0x8a96c0, 0.35f)); }),
            ("kd-suong", 1, 1, 1, 256, 64, 0.5f, (c, _, _) => c.Ellipse(128, 40, 124, 22, Rgba.Hex(0xaab4d8, 0.25f))),
            ("kd-mua", 1, 1, 1, 8, 48, 0.5f, (c, _, _) => c.Line(4, 2, 3, 46, 1.2f, Rgba.Hex(0xaac4ff, 0.6f))),
            ("quai-nanh", 6, 1, 6, 96, 96, 0.5f, (c, i, n) => SheetArt.Claws(c, i, n, Rgba.Hex(0xff5a48))),
            ("quai-loi", 6, 1, 6, 96, 64, 0.5f, (c, i, _) => SheetArt.Bolt(c, i, 4, Rgba.Hex(0xb8d0ff))),
            ("kd-set", 4, 1, 4, 64, 256, 0.5f, (c, i, _) => SheetArt.Bolt(c, i, 5, Rgba.Hex(0xb8c8ff))),
            ("kd-hac", 4, 1, 4, 64, 64, 0.9f, (c, i, n) => Figures.Crane(c, 32, 60, 56, (float)i / n)),
            ("kd-buom", 4, 1, 4, 24, 24, 0.5f, (c, i, _) =>
            {
                // Sets the width of each wing, so the pair meets at x 12 and seems to flap. The
                // four frames give about 3, 6.6, 8 and 6.4 pixels.
                var f = 3 + 5 * MathF.Abs(MathF.Sin(i * 0.8f));
                c.Ellipse(12 - f / 2, 12, f / 2, 5, Rgba.Hex(0xffd27a));
                c.Ellipse(12 + f / 2, 12, f / 2, 5, Rgba.Hex(0xffd27a));
            }),
        ]);
    }

    private static void Mark(Canvas c, int k)
    {
        // Frames 0 and 3 are gold, 4 is green and 5 is red; 1, 2 and 6 fall through to grey.
        var col = k switch
        {
            0 or 3 => Rgba.Hex(0xffd65a),
            4 => Rgba.Hex(0x8cebb3),
            5 => Rgba.Hex(0xff7361),
            _ => Rgba.Hex(0xbfbfb8),
        };
        c.Glow(17, 18, 16, col.WithA(0.4f));
        // Frames 0 to 2 are a bar over a dot, an exclamation mark. Frames 3 to 6 draw the hook,
        // stem and dot of a question mark.
        if (k < 3)
        {
            c.Rect(14, 4, 20, 26, col);
            c.Rect(14, 30, 20, 36, col);
        }
        else
        {
            c.Line(10, 12, 17, 6, 5, col);
            c.Line(17, 6, 24, 12, 5, col);
            c.Line(24, 12, 17, 22, 5, col);
            c.Rect(14, 22, 20, 28, col);
            c.Rect(14, 31, 20, 37, col);
        }
    }
}

/// <summary>The tribulation sheets ("kiep.json"): clouds, bolts, the body guard, the array and the flashes.</summary>
public sealed class KiepArt : IArtGenerator
{
    /// <summary>
    /// Single-cell sheets are still pictures and ignore the frame index. The four-cell ones use it
    /// for the bolt's path or the phase of the dragon and the swirl.
    /// </summary>
    public void Make(ArtFiles files) =>
        SheetArt.Put(files, "runtime/do-kiep/v001/", "kiep.json",
        [
            ("kiep-may", 1, 1, 1, 256, 128, 0.5f, (c, _, _) => { for (var k = 0; k < 6; k++) c.Ellipse(30 + k * 40, 64 + (k % 2) * 12, 44, 30, Rgba.Hex(0x2a2a44, 0.85f)); }),
            ("kiep-may-tim", 1, 1, 1, 256, 128, 0.5f, (c, _, _) => { for (var k = 0; k < 6; k++) c.Ellipse(30 + k * 40, 64 + (k % 2) * 12, 44, 30, Rgba.Hex(0x4a2a6a, 0.85f)); }),
            ("kiep-set", 4, 1, 4, 64, 256, 0.5f, (c, i, _) => SheetArt.Bolt(c, i, 9, Rgba.Hex(0xc8b8ff))),
            ("kiep-cot", 1, 1, 1, 96, 256, 1f, (c, _, _) => { c.Glow(48, 128, 60, Rgba.Hex(0xc8d8ff, 0.6f)); c.Rect(38, 0, 58, 256, Rgba.Hex(0xe8f0ff, 0.8f)); }),
            ("kiep-ho-the", 1, 1, 1, 128, 128, 0.5f, (c, _, _) => { c.Glow(64, 64, 62, Rgba.Hex(0xffd27a, 0.5f)); c.Ellipse(64, 64, 56, 56, Rgba.Hex(0xffe8b0, 0.25f)); }),
            ("kiep-loe", 1, 1, 1, 128, 128, 0.5f, (c, _, _) => c.Glow(64, 64, 64, Rgba.Hex(0xffffff, 0.95f))),
            ("kiep-quang", 1, 1, 1, 128, 128, 0.5f, (c, _, _) => c.Glow(64, 64, 64, Rgba.Hex(0xfff0b0, 0.85f))),
            ("kiep-vo", 1, 1, 1, 128, 128, 0.5f, (c, _, _) => { for (var k = 0; k < 8; k++) c.Line(64, 64, 64 + MathF.Cos(k * 0.8f) * 60, 64 + MathF.Sin(k * 0.8f) * 60, 3, Rgba.Hex(0xffe0a0, 0.8f)); }),
            ("kiep-rong", 4, 1, 4, 128, 128, 0.5f, (c, i, n) => Dragon(c, (float)i / n)),
            ("kiep-tran", 1, 1, 1, 256, 256, 0.5f, (c, _, _) => Array(c)),
            ("kiep-xoay", 4, 1, 4, 128, 128, 0.5f, (c, i, n) => SheetArt.Swirl(c, i, n, Rgba.Hex(0x4a2a8a), Rgba.Hex(0xe8d8ff))),
        ]);

    private static void Dragon(Canvas c, float phase)
    {
        for (var k = 0; k < 14; k++)
        {
            // Runs from 0 at the head to 1 at the tail. Over the 14 discs x goes from 10 to 118,
            // the radius shrinks from 10 to 5, and the colour darkens to 0.7.
            var t = k / 13f;
            var x = 10 + t * 108;
            var y = 64 + MathF.Sin(t * 7 + phase * MathF.Tau) * 24;
            c.Disc(x, y, 10 - t * 5, Rgba.Hex(0xe8c070).Scale(1 - t * 0.3f));
        }

        // Uses the body's wave at t = 0, so the head rises and falls with the first disc. It is
        // painted last to lie on top.
        c.Disc(14, 64 + MathF.Sin(phase * MathF.Tau) * 24, 12, Rgba.Hex(0xffd27a));
    }

    private static void Array(Canvas c)
    {
        var gold = Rgba.Hex(0xffd27a, 0.85f);
        // Three rings at radius 40, 80 and 120, each with 120 points. The points are about 2
        // pixels apart on the inner ring and 6 on the outer, so the outer one looks dotted.
        for (var r = 40; r <= 120; r += 40)
            for (var k = 0; k < 120; k++)
            {
                var a = k / 120f * MathF.Tau;
                c.Blend((int)(128 + MathF.Cos(a) * r), (int)(128 + MathF.Sin(a) * r), gold);
                // Blends the right-hand neighbour too, making each point two pixels wide.
                c.Blend((int)(128 + MathF.Cos(a) * r) + 1, (int)(128 + MathF.Sin(a) * r), gold);
            }

        for (var k = 0; k < 8; k++)
        {
            var a = k / 8f * MathF.Tau;
            // Eight spokes, 45 degrees apart, join the inner ring to the outer one and leave the
            // centre open.
            c.Line(128 + MathF.Cos(a) * 40, 128 + MathF.Sin(a) * 40, 128 + MathF.Cos(a) * 120, 128 + MathF.Sin(a) * 120, 2, gold);
        }
    }
}

/// <summary>The spirit-child companion sheet ("anh-nhi.json"): a small glowing child floating, 4 × 2 cells, idle and cast clips.</summary>
public sealed class AnhNhiArt : IArtGenerator
{
    public void Make(ArtFiles files)
    {
        var sheet = SheetArt.Sheet(4, 2, 8, 96, 96, (c, i, n) =>
        {
            // One sine cycle over the 8 frames: 0 at frame 0, +4 pixels at frame 2 and -4 at frame
            // 6. The glow and the figure share it, so they move together.
            var bob = MathF.Sin((float)i / n * MathF.Tau) * 4;
            c.Glow(48, 52 + bob, 44, Rgba.Hex(0xffe8a0, 0.4f));
            Figures.Cultivator(c, 48, 88 + bob, 64, Rgba.Hex(0xf8e0c0), Rgba.Hex(0xd8402a), false, i >= 4 ? "quat" : "", MathF.Sin(i * 0.8f));
        });
        files.Put("runtime/anh-nhi/v001/anh_nhi.png", sheet.Png());
        // The clip lists count cells from 1, while the painter counts from 0. Cells 5 to 8 are
        // therefore frames 4 to 7, the ones painted with "quat". The grid numbers repeat those
        // passed to Sheet and must change with them.
        files.Json("runtime/anh-nhi/v001/anh-nhi.json", new Dictionary<string, object>
        {
            ["tam"] = "anh_nhi.png", ["cot"] = 4, ["hang"] = 2, ["so"] = 8, ["cao"] = 38,
            ["clip"] = new Dictionary<string, object> { ["idle"] = new[] { 1, 2, 3, 4 }, ["cast"] = new[] { 5, 6, 7, 8 } },
        });
    }
}
