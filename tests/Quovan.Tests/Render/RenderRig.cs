using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>A booted client on a 430 × 764 screen (one GUI unit per pixel), joined unless told otherwise.</summary>
internal sealed class RenderRig : IDisposable
{
    public readonly BootHarness H = new();

    public RenderRig(bool joined = true)
    {
        H.Headless.Resize(430, 764);
        H.Frames(1);
        C.Joined = joined;
        // A joined client has a live connection: the sheets' sending controls are live.
        C.Connected = joined;
    }

    public GameRenderer R => H.Root!.GetComponent<GameRenderer>()!;

    public GameClient C => H.Root!.GetComponent<GameClient>()!;

    public void Dispose()
    {
        C.Joined = false;
        C.Connected = false;
        C.Reconnecting = false;
        H.Dispose();
    }
}
