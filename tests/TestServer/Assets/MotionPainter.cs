namespace Quovan.TestServer.Assets;

/// <summary>
/// Paints the generated motion frames: simple figures on a transparent ground whose pose tells the clip —
/// a bob when idle, striding legs when walking, a blade swung through the attack, a pale flinch when hit,
/// a fall for the death; monsters lunge with the bite; the guild's stone beast and its shield dome. Rows top to bottom, as <see cref="PngMaker.Encode"/> takes them.
/// </summary>
internal static class Painter
{
    private sealed class Canvas(int w, int h)
    {
        public readonly int W = w;
        public readonly int H = h;
        public readonly byte[] Px = new byte[w * h * 4];

        public void Dot(int x, int y, (float R, float G, float B) c, float a = 1)
        {
            if ((uint)x >= (uint)W || (uint)y >= (uint)H) return;
            var i = (y * W + x) * 4;
            Px[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255);
            Px[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255);
            Px[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255);
            Px[i + 3] = (byte)(Math.Clamp(a, 0, 1) * 255);
        }

        public void Rect(float x0, float y0, float x1, float y1, (float, float, float) c)
        {
            for (var y = (int)Math.Floor(Math.Min(y0, y1)); y <= (int)Math.Ceiling(Math.Max(y0, y1)); y++)
                for (var x = (int)Math.Floor(Math.Min(x0, x1)); x <= (int)Math.Ceiling(Math.Max(x0, x1)); x++) Dot(x, y, c);
        }

        public void Ellipse(float cx, float cy, float rx, float ry, (float, float, float) c)
        {
            for (var y = (int)(cy - ry); y <= (int)(cy + ry); y++)
                for (var x = (int)(cx - rx); x <= (int)(cx + rx); x++)
                {
                    float dx = (x - cx) / Math.Max(rx, 0.5f), dy = (y - cy) / Math.Max(ry, 0.5f);
                    if (dx * dx + dy * dy <= 1) Dot(x, y, c);
                }
        }

        public void Line(float x0, float y0, float x1, float y1, float thick, (float, float, float) c)
        {
            var steps = (int)Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0)) + 1;
            for (var s = 0; s <= steps; s++)
            {
                var t = (float)s / steps;
                Ellipse(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, thick / 2, thick / 2, c);
            }
        }

        public byte[] Png() => PngMaker.Encode(W, H, Px);
    }

    private static (float, float, float) Dark((float R, float G, float B) c, float k) => (c.R * k, c.G * k, c.B * k);

    private static (float, float, float) Pale((float R, float G, float B) c) => (0.6f + c.R * 0.4f, 0.5f + c.G * 0.3f, 0.5f + c.B * 0.3f);

    private static readonly (float, float, float) Skin = (0.98f, 0.84f, 0.68f);
    private static readonly (float, float, float) Steel = (0.92f, 0.96f, 1f);

    /// <summary>A standing figure 68 × 124 with its feet at the bottom centre, posed for the clip.</summary>
    public static byte[] Player((float, float, float) body, string clip, int i, int n, bool female, bool gilded)
    {
        var c = new Canvas(68, 124);
        if (clip == "defeat")
        {
            // Falls over: the later the frame, the flatter the figure.
            var lie = (float)(i + 1) / n;
            var top = 30 + lie * 70;
            c.Rect(14, top + 10, 54, 118, Dark(body, 0.8f));
            c.Ellipse(14 + 8 * lie, top + 4, 9, 9, Skin);
            return c.Png();
        }

        var hit = clip == "hit";
        var tint = hit ? Pale(body) : body;
        var bob = clip == "idle" ? (i % 2) * 2 : 0;
        var stride = clip is "walk" or "run" ? (i % 2 == 0 ? 8 : -8) * (clip == "run" ? 1.4f : 1) : 0;
        var lean = hit ? -6 : clip == "run" ? 5 : 0;
        // Legs
        c.Line(30, 84 + bob, 30 - stride, 118, 9, Dark(tint, 0.6f));
        c.Line(38, 84 + bob, 38 + stride, 118, 9, Dark(tint, 0.6f));
        // Robe and belt
        var hem = female ? 100 : 92;
        c.Rect(20 + lean, 44 + bob, 48 + lean, hem + bob, tint);
        c.Rect(20 + lean, 66 + bob, 48 + lean, 70 + bob, gilded ? (1f, 0.95f, 0.6f) : Dark(tint, 0.5f));
        // Head and hair
        c.Ellipse(34 + lean, 30 + bob, 11, 12, Skin);
        c.Rect(23 + lean, 17 + bob, 45 + lean, 23 + bob, female ? (0.25f, 0.12f, 0.10f) : (0.12f, 0.10f, 0.10f));
        if (female) c.Rect(22 + lean, 20 + bob, 26 + lean, 48 + bob, (0.25f, 0.12f, 0.10f));
        c.Dot(39 + (int)lean, 30 + bob, (0.1f, 0.1f, 0.1f));
        // Arm and blade: the attack sweeps the blade from overhead to forward-low.
        float angle = clip == "slash_cast" ? -70 + 140f * i / Math.Max(1, n - 1) : clip == "hit" ? -100 : 35;
        var rad = angle * MathF.PI / 180;
        float sx = 44 + lean, sy = 52 + bob;
        float hx = sx + MathF.Cos(rad) * 16, hy = sy + MathF.Sin(rad) * 16;
        c.Line(sx, sy, hx, hy, 6, Dark(tint, 0.85f));
        c.Line(hx, hy, hx + MathF.Cos(rad) * 22, hy + MathF.Sin(rad) * 22, 3, clip == "slash_cast" ? (1f, 1f, 0.7f) : Steel);
        return c.Png();
    }

    /// <summary>A four-legged beast filling w × h with its feet at the bottom, posed for the clip.</summary>
    public static byte[] Mob((float, float, float) body, string clip, int i, int n, int w, int h) => MobCanvas(body, clip, i, n, w, h).Png();

    /// <summary>
    /// The guild's leader boss, a stone beast w × h: the monster's poses in grey stone; crouched with a glowing
    /// rune on its flank behind its shield; rearing red-hot in its rage; its roar, one pose with the maw lit.
    /// </summary>
    public static byte[] StoneBeast(string clip, int i, int n, int w, int h)
    {
        (float, float, float) stone = (0.62f, 0.60f, 0.56f), ember = (1f, 0.45f, 0.18f), rune = (0.55f, 1f, 0.92f);
        var c = clip switch
        {
            "shield" => MobCanvas(Dark(stone, 0.85f), "idle", 0, n, w, h),
            "phase" => MobCanvas((0.86f - 0.04f * i, 0.36f, 0.28f), "bite", 1 + i % 2, n, w, h),
            "cast" => MobCanvas(stone, "bite", 1, 1, w, h),
            _ => MobCanvas(stone, clip, i, n, w, h),
        };
        float bodyY = h * 0.52f;
        if (clip == "shield") c.Ellipse(w * 0.45f, bodyY, w * 0.06f + i % 2, h * 0.06f + i % 2, rune);
        if (clip == "phase")
            for (var k = 0; k < 3; k++) c.Line(w * (0.3f + 0.12f * k), bodyY - h * 0.1f, w * (0.34f + 0.12f * k), bodyY + h * 0.12f, 3, ember);
        if (clip == "cast") c.Ellipse(w * 0.92f, bodyY - h * 0.1f, h * 0.05f, h * 0.05f, ember);
        return c.Png();
    }

    /// <summary>The boss's shield w × h: a pale dome over the body that pulses, or its shards flying apart and fading.</summary>
    public static byte[] Dome(bool broken, int i, int n, int w, int h)
    {
        var c = new Canvas(w, h);
        (float, float, float) edge = (0.62f, 0.94f, 1f), glass = (0.5f, 0.8f, 1f);
        float cx = w * 0.47f, cy = h * 0.62f, rx = w * 0.46f, ry = h * 0.5f;
        float fade = broken ? 1 - (float)i / n : 1, push = broken ? 1 + 0.12f * i : 1 + 0.02f * (i % 2);
        if (!broken)
            for (var y = (int)(cy - ry); y < h - 4; y++)
                for (var x = (int)(cx - rx); x <= (int)(cx + rx); x++)
                {
                    float dx = (x - cx) / rx, dy = (y - cy) / ry, d = dx * dx + dy * dy;
                    // Glassier towards the rim.
                    if (d <= 1) c.Dot(x, y, glass, 0.12f + 0.22f * d);
                }

        for (var a = 0; a < 180; a++)
        {
            // A broken dome keeps every other span of its rim, each thrown outwards.
            if (broken && a / 15 % 2 == 1) continue;
            float t = MathF.PI * a / 180, x = cx + MathF.Cos(t) * rx * push, y = cy - MathF.Sin(t) * ry * push;
            for (var d = -3; d <= 3; d++) c.Dot((int)x, (int)y + d, edge, 0.9f * fade);
        }

        return c.Png();
    }

    private static Canvas MobCanvas((float, float, float) body, string clip, int i, int n, int w, int h)
    {
        var c = new Canvas(w, h);
        var tint = clip == "hit" ? Pale(body) : body;
        if (clip == "defeat")
        {
            var lie = (float)(i + 1) / n;
            c.Ellipse(w / 2f, h - 4 - h * 0.18f * (1 - lie * 0.6f), w * 0.42f, h * 0.22f * (1 - lie * 0.5f), Dark(body, 0.6f));
            return c;
        }

        var bob = clip == "idle" ? (i % 2) * 2 : 0;
        var stride = clip == "patrol" ? (i % 2 == 0 ? 0.08f : -0.08f) * w : 0;
        var lunge = clip == "bite" ? (i is 1 or 2 ? 0.12f * w : 0) : 0;
        float bodyY = h * 0.52f + bob;
        c.Line(w * 0.3f, bodyY, w * 0.3f - stride, h - 5, Math.Max(3, w * 0.07f), Dark(tint, 0.6f));
        c.Line(w * 0.62f, bodyY, w * 0.62f + stride, h - 5, Math.Max(3, w * 0.07f), Dark(tint, 0.6f));
        c.Ellipse(w * 0.45f + lunge * 0.3f, bodyY, w * 0.33f, h * 0.24f, tint);
        var headX = w * 0.8f + lunge;
        c.Ellipse(Math.Min(headX, w - h * 0.17f), bodyY - h * 0.14f, h * 0.17f, h * 0.16f, Dark(tint, 0.9f));
        c.Dot((int)Math.Min(headX + h * 0.06f, w - 2), (int)(bodyY - h * 0.18f), (0.9f, 0.1f, 0.1f));
        if (clip == "bite" && i is 1 or 2) c.Line(Math.Min(headX + h * 0.1f, w - 3), bodyY - h * 0.06f, w - 2, bodyY, 2, (1, 1, 1));
        return c;
    }

    /// <summary>A robed elder 68 × 128; talking raises a hand.</summary>
    public static byte[] Npc((float, float, float) robe, string clip, int i, int n)
    {
        _ = n;
        var c = new Canvas(68, 128);
        var bob = (i % 2) * 1;
        for (var y = 44; y <= 124; y++)
        {
            var half = 10 + (y - 44) * 0.2f;
            c.Rect(34 - half, y + bob, 34 + half, y + bob, robe);
        }

        c.Ellipse(34, 30 + bob, 11, 12, Skin);
        c.Rect(26, 38 + bob, 42, 52 + bob, (0.92f, 0.92f, 0.92f));
        var raise = clip == "talk" ? (i % 2 == 0 ? -20 : -10) : 10;
        c.Line(44, 56 + bob, 54, 56 + raise + bob, 6, Dark(robe, 0.8f));
        return c.Png();
    }

    /// <summary>The status marks: stars (stun), frost rings (slow), flames (burn), a shield; 64 × 64.</summary>
    public static byte[] Mark(int kind, int i)
    {
        var c = new Canvas(64, 64);
        switch (kind)
        {
            case 0:
                for (var k = 0; k < 3; k++)
                {
                    var a = (i * 30 + k * 120) * MathF.PI / 180;
                    c.Ellipse(32 + MathF.Cos(a) * 14, 32 + MathF.Sin(a) * 5, 3, 3, (1, 0.9f, 0.3f));
                }

                break;
            case 1:
                // A frost ring round the feet, which stand 0.31 of the box below its centre.
                c.Ellipse(32, 52, 15, 4, (0.6f, 0.8f, 1));
                c.Ellipse(32, 52, 12, 2.5f, (0.2f, 0.3f, 0.5f));
                break;
            case 2:
                for (var k = 0; k < 4; k++) c.Line(22 + k * 7, 57, 23 + k * 7 + (i % 2) * 2, 46 - (k + i) % 3 * 3, 3, (1, 0.5f + k * 0.1f, 0.1f));
                break;
            default:
                c.Ellipse(32, 32, 18, 18, (0.7f, 0.9f, 1));
                c.Ellipse(32, 32, 16 - i % 2, 16 - i % 2, (0.25f, 0.45f, 0.75f));
                break;
        }

        return c.Png();
    }
}
