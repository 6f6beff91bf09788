/*
 * Paints three graded pictures for each entry in Kinds and registers them as effect families.
 * AddTo drives the work: for every kind it asks Paint for grades 0 to 2, stores the PNG bytes in
 * the caller's dictionary under MotionArt.Dir, and builds the matching frame list in the caller's
 * JSON object. Paint is free of shared state, so its picture depends only on the art key, the tint
 * and the grade.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The natal treasures' pictures: one "bm_art_" family per kind with three frames, the treasure at its low,
/// middle and high grades (larger, brighter and with more rays as it grows), painted by code on a 384-pixel
/// square, the size the sheet's portrait is laid out for.
/// </summary>
public static class KbmArt
{
    /// <summary>
    /// Sets the canvas, the frame size and the pivot together. The radii in Paint are plain pixels,
    /// not fractions of S, so changing S moves the centre but does not resize the drawing.
    /// </summary>
    public const int S = 384;

    /// <summary>The kinds' art keys with the colour of their element.</summary>
    public static readonly (string Art, uint Rgb)[] Kinds =
    [
        ("kiem_hoan", 0xf2d27a), ("phat_tran", 0x7fcf72), ("tinh_binh", 0x7ac4f2), ("phan_thien_lo", 0xf2794a), ("cuu_chau_dinh", 0xc99a5b),
    ];

    public static void AddTo(Dictionary<string, byte[]> files, JsonObject vfx)
    {
        foreach (var (art, rgb) in Kinds)
        {
            var family = "bm_art_" + art;
            var frames = new JsonArray();
            for (int i = 0; i < 3; i++)
            {
                // File numbers start at 01 while the frame index starts at 0, so index 2 is
                // play_03.png.
                var file = "motion/vfx/" + family + "/play_" + (i + 1).ToString("D2", CultureInfo.InvariantCulture) + ".png";
                // The stored key carries the MotionArt.Dir prefix; the manifest entry below names
                // the file without it.
                files[MotionArt.Dir + file] = Paint(art, Rgba.Hex(rgb), i);
                frames.Add(new JsonObject
                {
                    ["index"] = i, ["file"] = file, ["w"] = S, ["h"] = S, ["exposure_ms"] = 100, ["loop"] = 0,
                    ["ppu"] = 192 / 17.0, ["pivot"] = new JsonArray(S / 2, S / 2),
                });
            }

            vfx[family] = new JsonObject { ["play"] = new JsonObject { ["frames"] = frames } };
        }
    }

    private static byte[] Paint(string art, Rgba tint, int grade)
    {
        var c = new Canvas(S, S);
        // The scale k is 0.7, 0.85 and 1.0 for grades 0, 1 and 2. At full scale the rays end 150
        // pixels from the centre, inside the 192-pixel half-width.
        float cx = S / 2f, cy = S / 2f, k = 0.7f + 0.15f * grade;
        var white = new Rgba(1, 1, 1);
        c.Glow(cx, cy, 150 * k, tint.WithA(0.35f + 0.15f * grade), true);
        // Gives 6, 10 and 14 rays, spread evenly over a full turn.
        int rays = 6 + 4 * grade;
        for (int r = 0; r < rays; r++)
        {
            float a = r * MathF.Tau / rays;
            c.Line(cx + MathF.Cos(a) * 60 * k, cy + MathF.Sin(a) * 60 * k, cx + MathF.Cos(a) * 150 * k, cy + MathF.Sin(a) * 150 * k, 3, tint.WithA(0.5f));
        }

        var body = Rgba.Mix(tint, white, 0.15f * grade);
        switch (art)
        {
            case "kiem_hoan":
                // Draws 3, 4 or 5 blades by grade; the disc painted afterwards hides their inner
                // ends.
                for (int s = 0; s < 3 + grade; s++)
                {
                    float a = s * MathF.Tau / (3 + grade);
                    c.Line(cx + MathF.Cos(a) * 20, cy + MathF.Sin(a) * 20, cx + MathF.Cos(a) * 110 * k, cy + MathF.Sin(a) * 110 * k, 10, body);
                }

                c.Disc(cx, cy, 26 * k, white.WithA(0.9f));
                break;
            case "phat_tran":
                c.Line(cx - 80 * k, cy + 90 * k, cx + 40 * k, cy - 40 * k, 12, Rgba.Hex(0x8a5a2b));
                // Nine strands fan out from the tip of the handle. Their ends run from (40, -120)
                // to (120, -56) around the centre, before scaling by k.
                for (int s = 0; s < 9; s++) c.Line(cx + 40 * k, cy - 40 * k, cx + (40 + 10 * s) * k, cy - (120 - 8 * s) * k, 5, body);
                break;
            case "tinh_binh":
                c.Ellipse(cx, cy + 30 * k, 60 * k, 70 * k, body);
                c.Rect(cx - 18 * k, cy - 90 * k, cx + 18 * k, cy - 30 * k, body);
                c.Ellipse(cx, cy + 20 * k, 30 * k, 30 * k, white.WithA(0.5f));
                break;
            case "phan_thien_lo":
                c.Rect(cx - 70 * k, cy - 20 * k, cx + 70 * k, cy + 80 * k, body.Scale(0.8f));
                c.Glow(cx, cy - 50 * k, 70 * k, Rgba.Hex(0xffd060).WithA(0.9f), true);
                c.Line(cx - 55 * k, cy + 80 * k, cx - 70 * k, cy + 120 * k, 10, body);
                c.Line(cx + 55 * k, cy + 80 * k, cx + 70 * k, cy + 120 * k, 10, body);
                break;
            // Draws "cuu_chau_dinh", and would also catch a new kind added to Kinds without a case
            // of its own.
            default:
                c.Rect(cx - 80 * k, cy - 40 * k, cx + 80 * k, cy + 70 * k, body);
                c.Rect(cx - 95 * k, cy - 60 * k, cx + 95 * k, cy - 40 * k, body.Scale(0.8f));
                c.Line(cx - 60 * k, cy + 70 * k, cx - 60 * k, cy + 120 * k, 12, body.Scale(0.7f));
                c.Line(cx + 60 * k, cy + 70 * k, cx + 60 * k, cy + 120 * k, 12, body.Scale(0.7f));
                break;
        }

        return c.Png();
    }
}
