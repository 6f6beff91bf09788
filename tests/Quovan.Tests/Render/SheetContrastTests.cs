using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>
/// Every text a sheet draws stands out from what lies under it: the contrast (relative luminance, as the web's
/// readability rules count it) between the text's colour and the colour under its letters is at least 3:1. What
/// lies under a text is what was drawn before it at its box: filled shapes in their colour, pictures in their
/// pixels' colour times their tint (their tint alone when the pixels are not kept), a text's own shadow or outline
/// in its colour, blended by their opacity down to the first opaque layer.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetContrastTests
{
    internal const float Least = 3f;

    private static float Lin(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    internal static float Luminance(Color c) => 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);

    internal static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A), 1);

    // A control that cannot be pressed is exempt, as the web's readability rules exempt inactive controls.
    private static bool Shown(in DrawRecord d) =>
        d.Kind == DrawKind.Text && !d.Inactive && d.Font != null && !string.IsNullOrWhiteSpace(d.Text) && d.Color.A > 0.3f && d.Rotation == 0;

    private static bool Holds(in DrawRecord d, float x, float y)
    {
        var r = d.HasClip ? Rect.Intersect(d.Rect, d.Clip) : d.Rect;
        return x >= r.X && x <= r.XMax && y >= r.Y && y <= r.YMax;
    }

    /// <summary>
    /// The colour a drawn shape or picture leaves at a point, with its opacity; null when it leaves nothing there.
    /// A picture is read from the headless backend's thumbnail of its pixels (a nine-slice by its corners and
    /// stretched middle), times its tint; a picture the backend never saw counts as its tint alone.
    /// </summary>
    private static Color? At(in DrawRecord d, float x, float y, Pictures pictures)
    {
        if (d.Rotation != 0 || !Holds(d, x, y)) return null;
        if (d.Kind == DrawKind.Rect) return d.Outline == default && d.Color.A > 0.02f ? d.Color : null;
        if (d.Kind is not (DrawKind.Texture or DrawKind.Sprite) || d.Outline != default) return null;
        var tex = pictures.Textures?.Find(d.TextureKey);
        float u = Slice(x - d.Rect.X, d.Rect.Width, d.BorderLeft, d.BorderRight, tex?.Width ?? 0);
        float v = 1 - Slice(y - d.Rect.Y, d.Rect.Height, d.BorderTop, d.BorderBottom, tex?.Height ?? 0);
        if (pictures.Backend == null || !pictures.Backend.TryPictureColour(d.TextureKey, d.Uv.X + u * d.Uv.Width, d.Uv.Y + v * d.Uv.Height, out var p)) return d.Color;
        var c = new Color(p.R * d.Color.R, p.G * d.Color.G, p.B * d.Color.B, p.A * d.Color.A);
        return c.A > 0.02f ? c : null;
    }

    /// <summary>Where the colours of the pictures a frame drew are read: the host's textures and the headless backend's thumbnails.</summary>
    internal readonly record struct Pictures(ITextures? Textures, HeadlessBackend? Backend);

    /// <summary>Where along one side of a draw a point falls in its picture (0..1): corners at their own size, the middle stretched.</summary>
    private static float Slice(float at, float size, int lo, int hi, float picture)
    {
        if (size <= 0) return 0;
        if (lo + hi <= 0 || picture <= lo + hi || size <= lo + hi) return Math.Clamp(at / size, 0, 1);
        if (at < lo) return at / picture;
        if (at > size - hi) return 1 - (size - at) / picture;
        return (lo + (at - lo) / (size - lo - hi) * (picture - lo - hi)) / picture;
    }

    /// <summary>What lies under the text at <paramref name="i"/> at one point: the layers before it, blended down to the first opaque one.</summary>
    private static Color Under(DrawRecord[] draws, int i, float x, float y, Pictures textures, Color ground)
    {
        var acc = new Color(0, 0, 0, 0);
        float left = 1;
        for (int k = i - 1; k >= 0 && left > 0.02f; k--)
        {
            ref readonly var d = ref draws[k];
            Color? c;
            // The text's own shadow or outline: the same words drawn just before it, close by.
            if (d.Kind == DrawKind.Text) c = d.Text == draws[i].Text && Holds(d, x, y) && d.Color.A > 0.3f ? d.Color : null;
            else c = At(d, x, y, textures);
            if (c is not { } col) continue;
            acc = new Color(acc.R + col.R * col.A * left, acc.G + col.G * col.A * left, acc.B + col.B * col.A * left, 1);
            left *= 1 - col.A;
        }

        return new Color(acc.R + ground.R * left, acc.G + ground.G * left, acc.B + ground.B * left, 1);
    }

    /// <summary>The texts of one frame's sheet draws that do not stand out from what lies under them.</summary>
    internal static IEnumerable<string> Faults(DrawRecord[] draws, Pictures textures, Color ground, int from = 0, int to = -1)
    {
        if (to < 0) to = draws.Length;
        for (int i = from; i < to; i++)
        {
            ref readonly var d = ref draws[i];
            if (!Shown(d)) continue;
            var ink = SheetLayoutTests.Ink(d);
            if (ink.Width < 2 || ink.Height < 2) continue;
            // A text a later opaque layer covers (a pop-up over the sheet) is not seen.
            if (Covered(draws, i, ink.Center.X, ink.Center.Y, textures)) continue;
            // A shadow drawn under the same words is judged by the words over it.
            if (i + 1 < draws.Length && draws[i + 1].Kind == DrawKind.Text && draws[i + 1].Text == d.Text && SheetLayoutTests.Ink(draws[i + 1]).Overlaps(ink)) continue;
            float r = 0, g = 0, b = 0;
            const int n = 3;
            for (int sx = 0; sx < n; sx++)
            {
                for (int sy = 0; sy < n; sy++)
                {
                    var u = Under(draws, i, ink.X + (sx + 0.5f) * ink.Width / n, ink.Y + (sy + 0.5f) * ink.Height / n, textures, ground);
                    r += u.R;
                    g += u.G;
                    b += u.B;
                }
            }

            var under = new Color(r / (n * n), g / (n * n), b / (n * n), 1);
            var text = Over(d.Color, under);
            float ratio = Ratio(text, under);
            if (ratio < Least) yield return "'" + d.Text + "' " + ratio.ToString("0.00") + ":1 (text " + Hex(text) + " on " + Hex(under) + ", over " + Top(draws, i, ink.Center.X, ink.Center.Y, textures) + ")";
        }
    }

    private static bool Covered(DrawRecord[] draws, int i, float x, float y, Pictures pictures)
    {
        for (int k = i + 1; k < draws.Length; k++)
        {
            if (draws[k].Kind != DrawKind.Text && At(draws[k], x, y, pictures) is { A: >= 0.9f }) return true;
        }

        return false;
    }

    /// <summary>The topmost shape or picture under a point, for the failure message.</summary>
    private static string Top(DrawRecord[] draws, int i, float x, float y, Pictures pictures)
    {
        for (int k = i - 1; k >= 0; k--)
        {
            ref readonly var d = ref draws[k];
            if (d.Kind == DrawKind.Text || At(d, x, y, pictures) == null) continue;
            return d.Kind + (d.Kind == DrawKind.Rect ? "" : " '" + pictures.Textures?.Find(d.TextureKey)?.Name + "'") + " at " + d.Rect;
        }

        return "the ground";
    }

    private static string Hex(Color c) => "#" + ((int)(c.R * 255)).ToString("x2") + ((int)(c.G * 255)).ToString("x2") + ((int)(c.B * 255)).ToString("x2");

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(0.2f, 0.15f, 0.1f, 0.1f, 0.08f, 0.06f, 1.2f)]
    public void Ratio_IsTheRelativeLuminanceContrast(float r1, float g1, float b1, float r2, float g2, float b2, float want) =>
        Assert.Equal(want, Ratio(new Color(r1, g1, b1, 1), new Color(r2, g2, b2, 1)), 0.1f);

    [Fact]
    public void TheCheck_SeesDarkTextOnADarkPanel_AndPassesItsShadowedOrLightForm()
    {
        using var rig = new RenderRig();
        var font = rig.H.Host.Fonts.Get("BeVietnamPro-Regular");
        DrawRecord Box(Color c) => new() { Kind = DrawKind.Rect, Rect = new Rect(0, 0, 400, 100), Color = c };
        DrawRecord Label(Color c) => new() { Kind = DrawKind.Text, Rect = new Rect(10, 10, 300, 30), Color = c, Text = "Ngọc Bội", Font = font, FontSize = 14 };
        var dark = new Color(0.12f, 0.08f, 0.06f, 1);
        Assert.Single(Faults([Box(dark), Label(new Color(0.3f, 0.2f, 0.1f, 1))], default, new Color(0, 0, 0, 1)));
        Assert.Empty(Faults([Box(dark), Label(new Color(1f, 0.9f, 0.6f, 1))], default, new Color(0, 0, 0, 1)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task EverySheet_FilledByTheLocalWorld_DrawsEveryTextReadably(bool phone)
    {
        // The world's own art is there before the client starts, as it is for a player: texts are read over the real pictures.
        var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        server.Module<AssetModule>().ServeWorldArt();
        await using var rig = await AccountRig.StartAsync(server, platform: phone ? PlatformKind.Mobile : PlatformKind.Desktop);
        LocalWorld.Play(rig.Server);
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(c => c.Joined && c.Self.gear.Count > 0);
        var g = rig.Game;
        var r = g.Root!.GetComponent<GameRenderer>()!;
        if (phone) g.Headless.Resize(430, 932);
        var faults = new List<string>();
        var drawn = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var (name, open) in SheetLayoutTests.Sheets(r, rig.Client))
            {
                SheetLayoutTests.CloseAll(r, rig.Client);
                g.Frames(1);
                try
                {
                    open(r, rig.Client);
                }
                catch (Exception)
                {
                    continue;
                }

                // Each frame waits for the world's answers to what the frame before sent.
                g.Frames(4);
                if (pass == 0) continue;
                // Every picture the sheet asked for has arrived before its texts are read over it.
                await rig.RunUntil(static _ => Rig.PicturesSettled, name + ": its pictures never arrived");
                g.Frames(2);
                var (sheet, _, _) = SheetLayoutTests.SheetFrame(g, r);
                if (sheet.Length == 0) continue;
                if (sheet.Any(static d => d.Kind == DrawKind.Text)) drawn++;
                // The sheet's own texts, over everything the frame drew before them (the world, the HUD, the dimming).
                var all = g.Headless.Frame.Records.ToArray();
                int from = Array.FindIndex(all, d => d.Sequence == sheet[0].Sequence);
                foreach (var f in Faults(all, new Pictures(g.Host.Textures, g.Headless), new Color(0.1f, 0.12f, 0.1f, 1), from, from + sheet.Length).Distinct()) faults.Add(name + ": " + f);
            }
        }

        SheetLayoutTests.CloseAll(r, rig.Client);
        Assert.True(drawn >= 40, "only " + drawn + " sheets drew any text");
        Assert.True(faults.Count == 0, faults.Count + " texts below " + Least + ":1:\n" + string.Join("\n", faults));
    }
}
