using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayers")]
public sealed class RendererAllocationTests
{
    // The joined frame with every layer of the GUI pass, the HUD registry, the mouse joystick and the keyboard
    // at work. The client's own network work is held still (it has its own test), so only the renderer is measured.
    [Fact]
    public async Task JoinedSteadyFrames_AllocateNothing()
    {
        using var h = new BootHarness();
        h.Frames(1);
        var c = h.Root!.GetComponent<GameClient>()!;
        var r = h.Root.GetComponent<GameRenderer>()!;
        // The title page's first frame asked for its pictures: their fetches end before the steady frames count.
        Assert.True(await h.RunUntilAsync(() => r.Auth is not { ArtLoading: true }, 2000), "the title page's pictures still load");

        c.Enabled = false;
        c.Joined = true;
        // On the stormy marsh, whose lightning strikes by the weather's own clock and flashes the whole screen.
        RendererLayersTests.Storm(h, c);
        r.StageWatch = s =>
        {
            if (s == "hud") r.GhiO("a", new Rect(10, 10, 100, 40));
        };

        void Script(int i)
        {
            // Hold a key and drag the mouse joystick back and forth; the lightning strikes now and then.
            if (i % 60 == 0) h.Headless.QueueKey(KeyCode.LeftArrow, down: i % 120 == 0);
            if (i % 40 == 0) h.Headless.QueueMouseDown(640, 500);
            else if (i % 40 == 39) h.Headless.QueueMouseUp(700, 500);
            else h.Headless.QueueMouseDrag(640 + i % 40, 500);
            h.Frames(1);
        }

        try
        {
            for (int i = 0; i < 400; i++) Script(i); // past the layout log (3 s) and every first use
            float steady = h.Host.Time.Time;
            SteadyFrames.AssertAllocateNothing(600, Script);
            Assert.True(r._ktChop > steady, "no lightning struck in the steady frames");
        }
        finally
        {
            SongBank.Clear();
        }

        c.Joined = false;
    }
}
