using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>A booted client on a 430 × 764 screen (one GUI unit per pixel), joined unless told otherwise.</summary>
internal sealed class RenderRig : Rig, IDisposable
{
    public readonly BootHarness H;

    public RenderRig(bool joined = true, PlatformKind platform = PlatformKind.Desktop, int width = 430, int height = 764, IEnumerable<string>? qaArgs = null)
    {
        H = new BootHarness(qaArgs, qa: qaArgs != null, platform: platform);
        H.Headless.Resize(width, height);
        H.Frames(1);
        C.Joined = joined;
        // A joined client has a live connection: the sheets' sending controls are live.
        C.Connected = joined;
    }

    /// <summary>A joined client on a large map of its own (4000 × 2000), whose world the frames draw, one frame run.</summary>
    public static RenderRig OnAMap()
    {
        var rig = new RenderRig();
        rig.C.Maps["m"] = new MapDef { id = "m", width = 4000, height = 2000 };
        rig.C.CurrentMapId = "m";
        rig.H.Frames(1);
        return rig;
    }

    /// <summary>Hands the client one packet as the codec does, then runs two frames.</summary>
    public void Root(string json)
    {
        C.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);
        Frames(2);
    }

    /// <summary>The own record of the immortal body at level 60, on the map the player stands on, as a snapshot gives it.</summary>
    public void Immortal() =>
        Root("{\"k\":\"snap\",\"map\":\"" + (C.CurrentMapId ?? "") + "\",\"self\":{\"id\":\"p1\",\"lv\":60,\"hp\":100,\"hpMax\":100,\"tien\":true}}");

    public override EngineHost Host => H.Host;

    protected override HeadlessBackend Device => H.Headless;

    protected override void PressScreen(float px, float py, int frames)
    {
        H.Headless.QueueClick(px, py);
        Frames(frames);
    }

    public void Dispose()
    {
        C.Joined = false;
        C.Connected = false;
        C.Reconnecting = false;
        H.Dispose();
    }
}
