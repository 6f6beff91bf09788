namespace Quovan.Tests.App;

[Collection(BootCollection.Name)]
[Trait("Feature", "Boot")]
public sealed class FrameAllocationTests
{
    // The booted client on its title screen: client, renderer, banks and governor run every frame. Once the
    // start-up work (preload, content tables, server directory, sound manifests, the sign-in pictures) has settled, a frame allocates nothing.
    [Fact]
    public async Task BootedClient_SteadyFrames_AllocateNothing()
    {
        using var h = new BootHarness();
        h.Frames(1);
        var c = GameClient.Instance!;
        var auth = h.Root!.GetComponent<GameRenderer>()!.Auth;
        await h.RunUntil(() => Preload.CoreFinished && !ContentCache.Busy && !c.ServerDirectoryBusy && MusicBank.Ready && SfxBank.Ready
                && auth is not { ArtLoading: true }, "the start-up work never settled");
        // Past the governor's first 5-second measuring window, whose sort sets itself up once.
        h.Frames(360);

        SteadyFrames.AssertAllocateNothing(600, _ => h.Frames(1));
    }
}
