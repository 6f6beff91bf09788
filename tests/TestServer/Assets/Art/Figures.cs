/*
 * Draws people, animals and effects from simple shapes onto a canvas the caller owns; no method
 * here creates, clears or saves one. A figure is placed by cx and footY, the ground line, and
 * sized from the given height or size, so it scales as a whole. Animals and effects repeat over a
 * phase of 0 to 1, so both ends give the same pose and the frames loop. Shapes are painted back to
 * front, so the order of calls decides what hides what.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>Painted figures for the character, pet, follower and effect banks.</summary>
internal static class Figures
{
    public static readonly Rgba Skin = Rgba.Hex(0xf0d2b4);
    public static readonly Rgba Hair = Rgba.Hex(0x15131c);

    /// <summary>A robed cultivator standing at (cx, footY), <paramref name="height"/> tall; <paramref name="sway"/> moves the hem and sleeves.</summary>
    public static void Cultivator(Canvas c, float cx, float footY, float height, Rgba robe, Rgba trim, bool female, string weapon, float sway = 0)
    {
        // The measures below hang on this unit. With height 160, u is 20 and the head centre,
        // shoulders and waist lie 149, 130 and 88 above footY. The topknot reaches about 0.27 u
        // above the height, so leave headroom on the canvas.
        var u = height / 8f; // one head
        var headY = footY - height + u * 0.55f;
        var shoulderY = headY + u * 0.95f;
        var waistY = shoulderY + u * 2.1f;
        // Added only to the lower points, so hair, robe and sleeves swing while head, shoulders
        // and shoes stay put. Sway 1 at u = 20 moves the hem by 8.
        var hem = sway * u * 0.4f;
        if (female)
            c.Poly([(cx - u * 0.55f, headY - u * 0.2f), (cx + u * 0.55f, headY - u * 0.2f), (cx + u * 0.7f + hem, waistY + u * 0.6f), (cx - u * 0.3f + hem, waistY + u * 0.9f)], Hair);
        // The sword is worn across the back, so it is painted before the robe and not in the
        // switch below; the second, thicker line lays the grip over the blade's upper end.
        if (weapon == "kiem")
        {
            c.Line(cx - u * 1.1f, shoulderY - u * 0.8f, cx + u * 0.9f, waistY + u * 0.6f, u * 0.16f, Rgba.Hex(0xc8d4e0));
            c.Line(cx - u * 1.1f, shoulderY - u * 0.8f, cx - u * 0.75f, shoulderY - u * 0.45f, u * 0.22f, Rgba.Hex(0x5a3020));
        }

        // Robe: wide sleeves, a flaring skirt to the feet.
        c.Poly([
            (cx - u * 0.7f, shoulderY), (cx + u * 0.7f, shoulderY), (cx + u * 1.05f, waistY), (cx + u * 1.5f + hem, footY - u * 0.1f),
            (cx - u * 1.5f + hem, footY - u * 0.1f), (cx - u * 1.05f, waistY),
        ], robe);
        c.Poly([(cx - u * 0.18f, shoulderY), (cx + u * 0.18f, shoulderY), (cx + u * 0.1f + hem * 0.5f, footY - u * 0.1f), (cx - u * 0.1f + hem * 0.5f, footY - u * 0.1f)], trim.WithA(0.85f));
        // side mirrors the sleeve about cx, but hem is added without it, so both sleeves swing the
        // same way instead of opening and closing.
        foreach (var side in (float[])[-1, 1])
        {
            c.Poly([
                (cx + side * u * 0.6f, shoulderY + u * 0.1f), (cx + side * u * 1.25f, shoulderY + u * 1.5f),
                (cx + side * (u * 1.55f) + hem, shoulderY + u * 2.6f), (cx + side * u * 0.95f + hem, shoulderY + u * 2.7f),
                (cx + side * u * 0.75f, shoulderY + u * 1.2f),
            ], robe.Scale(0.85f));
            c.Disc(cx + side * u * 1.1f + hem, shoulderY + u * 2.55f, u * 0.16f, Skin);
        }

        c.Rect(cx - u * 1.02f, waistY - u * 0.12f, cx + u * 1.02f, waistY + u * 0.18f, trim);
        c.Line(cx + u * 0.3f, waistY + u * 0.1f, cx + u * 0.45f + hem, waistY + u * 1.3f, u * 0.1f, trim);
        c.Rect(cx - u * 0.55f, footY - u * 0.15f, cx - u * 0.1f, footY, Rgba.Hex(0x1a1a22));
        c.Rect(cx + u * 0.1f, footY - u * 0.15f, cx + u * 0.55f, footY, Rgba.Hex(0x1a1a22));
        // Head, hair and a topknot with its pin.
        c.Rect(cx - u * 0.16f, headY + u * 0.35f, cx + u * 0.16f, shoulderY + u * 0.05f, Skin);
        c.Ellipse(cx, headY, u * 0.42f, u * 0.5f, Skin);
        c.Ellipse(cx, headY - u * 0.22f, u * 0.46f, u * 0.32f, Hair);
        c.Disc(cx, headY - u * 0.62f, u * 0.2f, Hair);
        c.Line(cx - u * 0.35f, headY - u * 0.62f, cx + u * 0.35f, headY - u * 0.7f, u * 0.06f, Rgba.Hex(0xd6b25e));
        c.Disc(cx - u * 0.15f, headY + u * 0.05f, u * 0.05f, Hair);
        c.Disc(cx + u * 0.15f, headY + u * 0.05f, u * 0.05f, Hair);
        // These weapons are held in front and so come last. A name without a case, including
        // "kiem", adds nothing here; an unknown one leaves the figure unarmed.
        switch (weapon)
        {
            case "truong":
                c.Line(cx + u * 1.3f + hem, footY, cx + u * 1.1f, footY - height * 0.95f, u * 0.14f, Rgba.Hex(0x6a4a2a));
                c.Glow(cx + u * 1.1f, footY - height * 0.95f, u * 0.6f, Rgba.Hex(0xb89aff, 0.8f));
                c.Disc(cx + u * 1.1f, footY - height * 0.95f, u * 0.18f, Rgba.Hex(0xe8dcff));
                break;
            case "dao":
                c.Line(cx + u * 1.2f, shoulderY + u * 2.6f, cx + u * 1.5f, shoulderY - u * 0.4f, u * 0.34f, Rgba.Hex(0xd8dce4));
                c.Line(cx + u * 1.15f, shoulderY + u * 2.6f, cx + u * 1.1f, shoulderY + u * 3.3f, u * 0.12f, Rgba.Hex(0x6a4a2a));
                break;
            case "cung":
                // The bow is an arc of 12 chords from -1.1 to 1.1 radians, about 0.18 each, on an
                // ellipse with radii 0.6 u and 1.6 u. Each chord starts where the last one ended,
                // so no gaps show.
                for (var k = 0; k < 12; k++)
                {
                    float a0 = -1.1f + k * 2.2f / 12, a1 = -1.1f + (k + 1) * 2.2f / 12;
                    c.Line(cx + u * 1.2f + MathF.Cos(a0) * u * 0.6f, shoulderY + u * 1.4f + MathF.Sin(a0) * u * 1.6f,
                        cx + u * 1.2f + MathF.Cos(a1) * u * 0.6f, shoulderY + u * 1.4f + MathF.Sin(a1) * u * 1.6f, u * 0.12f, Rgba.Hex(0x8a5a2a));
                }

                // The string joins the arc's two ends, so its centre, radii and 1.1 limits must
                // change together with the loop's.
                c.Line(cx + u * 1.2f + MathF.Cos(-1.1f) * u * 0.6f, shoulderY + u * 1.4f + MathF.Sin(-1.1f) * u * 1.6f,
                    cx + u * 1.2f + MathF.Cos(1.1f) * u * 0.6f, shoulderY + u * 1.4f + MathF.Sin(1.1f) * u * 1.6f, u * 0.03f, Rgba.Hex(0xf0e8d8));
                break;
            case "quat":
                c.Poly([(cx + u * 1.1f, shoulderY + u * 2.5f), (cx + u * 2.1f, shoulderY + u * 1.6f), (cx + u * 2.2f, shoulderY + u * 2.4f)], Rgba.Hex(0xf0e8d8));
                break;
        }
    }

    /// <summary>A spirit fox with several plumed, glowing tails; <paramref name="phase"/> 0 to 1 animates it.</summary>
    public static void Fox(Canvas c, float cx, float footY, float size, Rgba fur, Rgba glow, float phase, int tails)
    {
        var s = size;
        var bob = MathF.Sin(phase * MathF.Tau) * s * 0.03f;
        c.Glow(cx, footY - s * 0.35f, s * 0.6f, glow.WithA(0.3f));
        for (var t = 0; t < tails; t++)
        {
            // Fans the tails evenly about the middle: three tails get -0.45, 0 and 0.45 radians,
            // four get -0.675 to 0.675. Adding t inside the sine sets each tail's wave one radian
            // apart from its neighbour's.
            var spread = (t - (tails - 1) / 2f) * 0.45f + MathF.Sin(phase * MathF.Tau + t) * 0.1f;
            for (var k = 0; k <= 10; k++)
            {
                var u = k / 10f;
                var a = MathF.PI * 1.1f + spread + u * 0.9f;
                var x = cx - s * 0.22f + MathF.Cos(a) * s * 0.45f * u + u * u * s * 0.05f;
                var y = footY - s * 0.25f + MathF.Sin(a) * s * 0.5f * u - u * s * 0.1f;
                // The radius swells from about 0.07 s at the root to 0.14 s near the middle and
                // narrows to about 0.07 s at the tip.
                var r = s * (0.05f + 0.09f * MathF.Sin(u * MathF.PI * 0.85f + 0.2f));
                // Squaring u keeps the fur colour near the body: halfway along, the mix is only a
                // quarter glow.
                c.Disc(x, y + bob, r, Rgba.Mix(fur, glow, u * u));
            }
        }

        var step = MathF.Sin(phase * MathF.Tau) * s * 0.05f;
        // d makes neighbouring legs swing opposite ways, with hip and paw moving against each
        // other. Only the hip end takes bob, so the paws stay on the ground.
        foreach (var (lx, d) in ((float, float)[])[(-0.17f, -1), (-0.08f, 1), (0.12f, -1), (0.2f, 1)])
            c.Line(cx + s * lx + d * step, footY - s * 0.18f + bob, cx + s * lx - d * step, footY - s * 0.01f, s * 0.055f, fur.Scale(0.8f));
        c.Ellipse(cx, footY - s * 0.27f + bob, s * 0.3f, s * 0.14f, fur);
        c.Ellipse(cx + s * 0.18f, footY - s * 0.33f + bob, s * 0.14f, s * 0.13f, Rgba.Mix(fur, Rgba.Hex(0xffffff), 0.4f));
        // Ears, muzzle and eye are placed from hy, which already holds bob, so the head moves as
        // one piece.
        var hy = footY - s * 0.47f + bob;
        c.Ellipse(cx + s * 0.3f, hy, s * 0.13f, s * 0.11f, fur);
        c.Poly([(cx + s * 0.2f, hy - s * 0.04f), (cx + s * 0.22f, hy - s * 0.24f), (cx + s * 0.3f, hy - s * 0.08f)], fur);
        c.Poly([(cx + s * 0.3f, hy - s * 0.08f), (cx + s * 0.37f, hy - s * 0.25f), (cx + s * 0.41f, hy - s * 0.04f)], fur);
        c.Poly([(cx + s * 0.22f, hy - s * 0.06f), (cx + s * 0.23f, hy - s * 0.18f), (cx + s * 0.28f, hy - s * 0.08f)], glow.WithA(0.8f));
        c.Poly([(cx + s * 0.38f, hy + s * 0.0f), (cx + s * 0.55f, hy + s * 0.05f), (cx + s * 0.38f, hy + s * 0.08f)], fur);
        c.Disc(cx + s * 0.54f, hy + s * 0.05f, s * 0.018f, Rgba.Hex(0x1a1020));
        c.Ellipse(cx + s * 0.35f, hy - s * 0.01f, s * 0.03f, s * 0.018f, Rgba.Hex(0x1a1020));
        c.Disc(cx + s * 0.3f, hy - s * 0.12f, s * 0.025f, Rgba.Hex(0xd8402a));
    }

    /// <summary>A crane with spread wings; <paramref name="phase"/> beats them.</summary>
    public static void Crane(Canvas c, float cx, float footY, float size, float phase)
    {
        var s = size;
        var beat = MathF.Sin(phase * MathF.Tau);
        var white = Rgba.Hex(0xf2f2f6);
        c.Line(cx - s * 0.05f, footY - s * 0.3f, cx - s * 0.08f, footY, s * 0.02f, Rgba.Hex(0x2a2a2a));
        c.Line(cx + s * 0.05f, footY - s * 0.3f, cx + s * 0.06f, footY, s * 0.02f, Rgba.Hex(0x2a2a2a));
        // The wing tips sweep from 0.55 to 0.95 s above the ground, and the next corner moves half
        // as far. The left wing is darkened a little to set it apart.
        foreach (var side in (float[])[-1, 1])
            c.Poly([(cx, footY - s * 0.5f), (cx + side * s * 0.5f, footY - s * (0.75f + 0.2f * beat)), (cx + side * s * 0.42f, footY - s * (0.55f + 0.1f * beat)), (cx + side * s * 0.1f, footY - s * 0.4f)], white.Scale(side < 0 ? 0.9f : 1));
        c.Ellipse(cx, footY - s * 0.45f, s * 0.18f, s * 0.1f, white);
        c.Line(cx + s * 0.12f, footY - s * 0.5f, cx + s * 0.25f, footY - s * 0.8f, s * 0.04f, white);
        c.Disc(cx + s * 0.26f, footY - s * 0.82f, s * 0.05f, white);
        c.Disc(cx + s * 0.26f, footY - s * 0.86f, s * 0.025f, Rgba.Hex(0xd8302a));
        c.Line(cx + s * 0.3f, footY - s * 0.82f, cx + s * 0.4f, footY - s * 0.8f, s * 0.015f, Rgba.Hex(0x8a7a3a));
    }

    /// <summary>A forest chicken with a red comb and a dark tail; <paramref name="phase"/> bobs it and steps its feet.</summary>
    public static void Chicken(Canvas c, float cx, float footY, float size, float phase)
    {
        var s = size;
        // The absolute value gives two bobs per cycle, one for each swing of step, and keeps bob
        // from going below zero.
        var bob = MathF.Abs(MathF.Sin(phase * MathF.Tau)) * s * 0.04f;
        var step = MathF.Sin(phase * MathF.Tau) * s * 0.05f;
        var body = Rgba.Hex(0xb8743a);
        // The legs ignore bob. At its peak the body's lower edge rises from 0.16 to 0.2 s, about
        // level with the leg tops, so a larger bob would open a gap.
        c.Line(cx - s * 0.05f + step, footY - s * 0.2f, cx - s * 0.06f + step, footY, s * 0.035f, Rgba.Hex(0xd8a040));
        c.Line(cx + s * 0.07f - step, footY - s * 0.2f, cx + s * 0.08f - step, footY, s * 0.035f, Rgba.Hex(0xd8a040));
        for (var k = 0; k < 4; k++)
            c.Ellipse(cx - s * (0.25f + 0.03f * k), footY - s * (0.45f + 0.06f * k) - bob, s * 0.08f, s * 0.16f, Rgba.Hex(0x1e2a3a).Scale(1 + 0.2f * k));
        c.Ellipse(cx, footY - s * 0.33f - bob, s * 0.26f, s * 0.17f, body);
        c.Ellipse(cx - s * 0.04f, footY - s * 0.35f - bob, s * 0.14f, s * 0.08f, body.Scale(0.8f));
        c.Ellipse(cx + s * 0.2f, footY - s * 0.52f - bob, s * 0.1f, s * 0.11f, Rgba.Hex(0xc8803a));
        c.Ellipse(cx + s * 0.21f, footY - s * 0.64f - bob, s * 0.06f, s * 0.04f, Rgba.Hex(0xd8302a));
        c.Poly([(cx + s * 0.28f, footY - s * 0.54f - bob), (cx + s * 0.38f, footY - s * 0.51f - bob), (cx + s * 0.28f, footY - s * 0.48f - bob)], Rgba.Hex(0xe8b040));
        c.Ellipse(cx + s * 0.27f, footY - s * 0.45f - bob, s * 0.025f, s * 0.04f, Rgba.Hex(0xd8302a));
        c.Disc(cx + s * 0.23f, footY - s * 0.54f - bob, s * 0.018f, Rgba.Hex(0x101010));
    }

    /// <summary>A moon rabbit holding a small pestle.</summary>
    public static void Rabbit(Canvas c, float cx, float footY, float size, float phase)
    {
        var s = size;
        // Clamping the negative half of the sine gives one hop, highest at phase 0.25, then rest
        // on the ground from 0.5 to 1.
        var hop = MathF.Max(0, MathF.Sin(phase * MathF.Tau)) * s * 0.08f;
        var white = Rgba.Hex(0xf6f2ea);
        c.Glow(cx, footY - s * 0.3f, s * 0.5f, Rgba.Hex(0xfff0b0, 0.3f));
        c.Ellipse(cx, footY - s * 0.22f - hop, s * 0.24f, s * 0.2f, white);
        c.Ellipse(cx + s * 0.12f, footY - s * 0.45f - hop, s * 0.13f, s * 0.12f, white);
        c.Ellipse(cx + s * 0.06f, footY - s * 0.68f - hop, s * 0.04f, s * 0.14f, white);
        c.Ellipse(cx + s * 0.16f, footY - s * 0.7f - hop, s * 0.04f, s * 0.14f, white);
        c.Disc(cx + s * 0.17f, footY - s * 0.47f - hop, s * 0.02f, Rgba.Hex(0xc02040));
    }

    /// <summary>A wandering lantern spirit: a paper lantern with a ghostly tail and eyes.</summary>
    public static void LanternSpirit(Canvas c, float cx, float footY, float size, float phase)
    {
        var s = size;
        var bob = MathF.Sin(phase * MathF.Tau) * s * 0.05f;
        // The lantern's centre, with bob included, so the parts placed from it move together. One
        // lower corner of the tail also adds bob to its x and so sways sideways.
        var y = footY - s * 0.5f + bob;
        c.Glow(cx, y, s * 0.55f, Rgba.Hex(0xff9a40, 0.45f));
        c.Poly([(cx - s * 0.15f, y + s * 0.1f), (cx + s * 0.15f, y + s * 0.1f), (cx + s * 0.05f + bob, y + s * 0.45f), (cx - s * 0.02f, y + s * 0.4f)], Rgba.Hex(0xc8d0e0, 0.5f));
        c.Ellipse(cx, y, s * 0.22f, s * 0.25f, Rgba.Hex(0xe8602a));
        c.Ellipse(cx, y, s * 0.13f, s * 0.2f, Rgba.Hex(0xffb060));
        c.Rect(cx - s * 0.1f, y - s * 0.3f, cx + s * 0.1f, y - s * 0.24f, Rgba.Hex(0x2a1a1a));
        c.Disc(cx - s * 0.06f, y - s * 0.02f, s * 0.03f, Rgba.Hex(0x2a1010));
        c.Disc(cx + s * 0.06f, y - s * 0.02f, s * 0.03f, Rgba.Hex(0x2a1010));
    }

    /// <summary>Rising qi around a figure's feet: a ring on the ground and flames of light; <paramref name="phase"/> turns them.</summary>
    public static void Aura(Canvas c, float cx, float footY, float w, float h, Rgba col, float phase, bool front)
    {
        for (var i = 0; i < 9; i++)
        {
            var a = (i / 9f + phase) * MathF.Tau;
            var x = cx + MathF.Cos(a) * w * 0.4f;
            var depth = MathF.Sin(a);
            // Splits the effect by depth: drawing with front false before a figure and true after
            // it makes the light pass behind and then before it. A sine of exactly 0 counts as
            // back, so the two passes neither lose nor repeat a light.
            if (front != depth > 0) continue;
            // Three climbs per cycle, a whole number, so the loop closes without a jump; the 0.37
            // step staggers the lights. At phase 0.5, light 1 has 1.5 + 0.37 = 1.87, which puts it
            // at 0.87 of the climb.
            var rise = (phase * 3 + i * 0.37f) % 1f;
            var y = footY - rise * h * 0.85f;
            // Opacity and streak width fall to zero at the top, which hides the jump back to the
            // ground.
            c.Glow(x, y, w * 0.12f * (1 - rise * 0.5f), col.WithA(0.8f * (1 - rise)), additive: true);
            c.Line(x, y, x + MathF.Sin(a * 2) * 3, y + h * 0.12f, w * 0.05f * (1 - rise), col.WithA(0.6f * (1 - rise)));
        }

        var ring = front ? 0.55f : 0.35f;
        for (var k = 0; k < 60; k++)
        {
            var a = k / 60f * MathF.Tau;
            if (front != MathF.Sin(a) > 0) continue;
            c.Glow(cx + MathF.Cos(a) * w * 0.42f, footY + MathF.Sin(a) * w * 0.1f, w * 0.05f, col.WithA(ring), additive: true);
        }
    }
}
