using System.Collections;
using Quovan.Tests.Render;

namespace Quovan.Tests.App;

public sealed class SteadyFramesTests
{
    private static object? _kept;

    [Theory]
    [InlineData(1)]   // every frame
    [InlineData(3)]   // every third frame
    public void AnAllocationThatComesBack_FailsBothWindows(int every)
    {
        var ex = Assert.ThrowsAny<Exception>(() => SteadyFrames.AssertAllocateNothing(100, i =>
        {
            if (i % every == 0) _kept = new byte[32];
        }));
        Assert.Contains("in the window before", ex.Message);
    }

    [Fact]
    public void ABurstInOneWindow_IsMeasuredAgain_AndPasses()
    {
        int calls = 0;
        SteadyFrames.AssertAllocateNothing(100, i =>
        {
            // Ten frames of late work in the first window only.
            if (calls++ < 10) _kept = new byte[32];
        });
        Assert.Equal(200, calls);
    }

    [Theory]
    [InlineData(1, 0, false)]      // every frame
    [InlineData(50, 0, false)]     // every fiftieth: two frames in the window
    [InlineData(120, 0, false)]    // once a window: one frame, and again in the next
    [InlineData(0, 7, true)]       // one frame once (a late one-off): the next window is clean
    public void Allocated_ForgivesOneFrameOnlyIfTheNextWindowIsClean(int every, int once, bool clean)
    {
        int calls = 0;
        string? spent = SteadyFrames.Allocated(120, () =>
        {
            int i = calls++;
            if ((every > 0 && i % every == 0) || (every == 0 && i == once)) _kept = new byte[32];
        });
        Assert.Equal(clean, spent == null);
        if (every == 120) Assert.Contains("in the window before", spent);
    }
}

/// <summary>What a measured window waits for: every picture batch ended, not only no fetch out.</summary>
[Collection(BootCollection.Name)]
public sealed class SteadyFramesQuietTests
{
    [Fact]
    public void APictureBatchPausingBeforeItsNextTry_IsNotQuiet_UntilItEndsOrIsStopped()
    {
        using var rig = new RenderRig();
        SteadyFrames.Quieten(() => rig.H.Frames(1));
        Assert.True(SteadyFrames.FetchesQuiet, "the rig's own start never quietened");
        int failed = 0;
        IEnumerator Batch() => Preload.LoadTextures(Preload.Base() + "nowhere/", ["a.png"], static (_, _) => { }, (_, _) => failed++, false, false, false);

        // The rig's asset server refuses: the first try fails and the batch pauses with no fetch out.
        rig.C.StartRoutine(Batch());
        Waits.Until(static () => AssetReq.Underway == 0, Rig.WaitFrames, () => rig.H.Frames(1), "the first try to fail", static () => "");
        Assert.Equal(1, Preload.Batches);
        Assert.False(SteadyFrames.FetchesQuiet);
        Waits.Until(static () => SteadyFrames.FetchesQuiet, Rig.WaitFrames, () => rig.H.Frames(1), "the batch to give up", static () => "batches: " + Preload.Batches);
        Assert.Equal(1, failed);

        // A batch stopped part-way is no longer counted.
        var stopped = rig.C.StartRoutine(Batch());
        Assert.Equal(1, Preload.Batches);
        rig.C.StopRoutine(stopped);
        Assert.Equal(0, Preload.Batches);
    }
}
