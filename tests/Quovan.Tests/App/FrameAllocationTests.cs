namespace Quovan.Tests.App;

[Collection(BootCollection.Name)]
[Trait("Feature", "Boot")]
public sealed class FrameAllocationTests
{
    // The booted client on its title screen: client, renderer, banks and governor run every frame. Once the
    // start-up work (preload, content tables, server directory, sound manifests) has settled, a frame allocates nothing.
    [Fact]
    public async Task BootedClient_SteadyFrames_AllocateNothing()
    {
        using var h = new BootHarness();
        h.Frames(1);
        var c = GameClient.Instance!;
        Assert.True(await h.RunUntilAsync(() => Preload.CoreFinished && !ContentCache.Busy && !c.ServerDirectoryBusy && MusicBank.Ready && SfxBank.Ready),
            "the start-up work never settled");
        // Past the governor's first 5-second measuring window, whose sort sets itself up once.
        h.Frames(360);

        // Frame by frame: a steady allocation shows in every frame, while a rare one-off (the runtime
        // recompiling a hot method under load, a late socket callback) shows in one or two.
        int allocating = 0;
        long worst = 0;
        for (int i = 0; i < 600; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Frames(1);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0)
            {
                allocating++;
                worst = Math.Max(worst, allocated);
            }
        }

        Assert.True(allocating <= 2, $"{allocating} of 600 steady frames allocated (up to {worst} B in one frame)");
    }
}
