/*
 * Compares the brightness of two patches of one scene before and after effects are drawn over
 * them. The test picks a point on either side of the own player, converts both to image pixels,
 * captures the scene, then emits smoke at one and embers at the other for 24 frames and captures
 * again. Light reduces each patch to one number, and the two captures are compared at the same
 * pixels, so the view has to hold still in between.
 */
using Quovan.Engine;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>Smoke and embers in the real window over the village: smoke darkens what lies behind it, embers light it.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class SmokeFxWindowTests
{
    /// <summary>
    /// Averages three colour channels over a square around the point, on a scale of 0 to 255; the
    /// lowest byte of the pixel is left out. A half of 12 covers 25 x 25 = 625 pixels. Bounds are
    /// not checked here, so the caller keeps the square inside the image.
    /// </summary>
    private static float Light(PngImage img, Vector2 at, int half)
    {
        float sum = 0;
        int n = 0;
        for (int y = (int)at.Y - half; y <= at.Y + half; y++)
        for (int x = (int)at.X - half; x <= at.X + half; x++)
        {
            uint c = img[x, y];
            sum += ((c >> 24) & 255) + ((c >> 16) & 255) + ((c >> 8) & 255);
            n++;
        }

        return sum / n / 3;
    }

    [WindowFact]
    public async Task SmokePuffs_DarkenWhatIsBehind_AndEmbersLightIt()
    {
        await using var world = await WindowWorld.StartAsync();
        world.Server.Module<BattleWorld>().Play();
        var rig = world.OpenQa(1280, 720, ready: static c => c.CurrentMapId != null && c.Mobs.Count > 0);
        var (c, r, host) = (rig.C, rig.R, rig.Host);
        for (int i = 0; i < 30; i++) host.RunFrame();
        // Above the ground line, left and right of the own player, where the sky and hills are.
        var me = new Vector2(c._pred.x, c._pred.y);
        var smoke = me + new Vector2(-170, -150);
        var ember = me + new Vector2(170, -150);
        var cam = host.World.Camera;
        // World y grows downward while the camera's grows upward, hence the negation; the second
        // flip turns the camera's height into an image row counted from the top. In a 720-high
        // view, a camera y of 500 becomes row 220.
        Vector2 Screen(Vector2 w)
        {
            var s = cam.WorldToScreenPoint(new Vector2(w.X, -w.Y));
            return new Vector2(s.X, cam.ScreenHeight - s.Y);
        }

        var smokeAt = Screen(smoke);
        var emberAt = Screen(ember);
        // Has to come before the first puff, as it is the baseline for both patches.
        var before = rig.Capture(0);
        var dark = r.Smoke(new Color(0.08f, 0.07f, 0.06f, 1));
        var warm = GameRenderer.Embers(new Color(1, 0.5f, 0.15f, 1));
        for (int i = 0; i < 24; i++)
        {
            r.Puff(dark, smoke, 3, -90, 360, 14);
            r.Puff(warm, ember, 6, -90, 360, 14);
            host.RunFrame();
        }

        var after = rig.Shot("smoke-fx.png", 0);
        var (b, a) = (PngImage.Read(before), PngImage.Read(after));
        // The margin of 4 keeps a slight change in the scene from passing as smoke: from 120, the
        // patch must fall below 116.
        Assert.True(Light(a, smokeAt, 12) < Light(b, smokeAt, 12) - 4, "smoke darkens: " + Light(b, smokeAt, 12) + " -> " + Light(a, smokeAt, 12));
        Assert.True(Light(a, emberAt, 12) > Light(b, emberAt, 12) + 4, "embers light: " + Light(b, emberAt, 12) + " -> " + Light(a, emberAt, 12));
    }
}
