/*
 * Runs the motion library's start-up with an asset client against the test server, then reads what
 * it left in the static Motion class. The constructor resets the server before putting the
 * generated art in, since a reset afterwards could drop it. Dispose clears Motion because its
 * state outlives the test object.
 */
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.Tests.Assets;
using Quovan.Tests.Support;

namespace Quovan.Tests.Motion;

using Motion = Quovan.Motion;

/// <summary>The motion library's start-up against the local server's generated art.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Motion")]
public sealed class MotionLoadTests : IDisposable
{
    private readonly TestServerHost _server;
    private readonly AssetModule _assets;
    private readonly TempFolder _data = new();

    public MotionLoadTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        _assets = _server.Module<AssetModule>();
        MotionArt.PutInto(_assets);
    }

    public void Dispose()
    {
        Motion.Clear();
        _data.Dispose();
    }

    [Fact]
    public void Startup_ReadsManifestsLoadsCoreAndPortraitsThenTheGateLoadsTheOwnActor()
    {
        using var run = new AssetClient(_data.Path, _server.BaseUrl);
        run.PreloadUntilReady();
        // The preload gate and the motion start-up are awaited separately, so the checks below do
        // not rest on which of them ends first.
        run.RunUntil(() => Motion.Finished, "the motion start-up");

        Assert.True(Motion.Ready);
        Assert.Equal("kiem_khach_male", Motion.ActorOf("kiem_khach", "male", 0));
        Assert.Equal("mob_soi", Motion.MobActorOf("soi"));
        Assert.NotNull(Motion.PortraitOf("truong_lang"));
        Assert.True(Motion.GroupReady("actor:kiem_khach_male")); // the entry gate waited for it
        Assert.All(Motion.GetClip("kiem_khach_male", "integrated", "idle")!.frames, f => Assert.NotNull(f.sprite));
        Assert.Null(Motion.GetClip("mob_soi", "body", "idle")!.frames[0].sprite); // monsters load when drawn
        Assert.Contains(run.Lines, l => l == "[Quovan] motion: bảng bậc v044 — 1 diễn viên");
        Assert.DoesNotContain(run.Warnings, w => w.Contains("motion", StringComparison.Ordinal));

        Motion.EnsureMob("mob_soi");
        // EnsureMob only asks for the group. Its sprites arrive while the client keeps running, so
        // frames read straight after the call could still be without them.
        run.RunUntil(() => Motion.GroupReady("mob:mob_soi"), "the wolf's group");
        Assert.All(Motion.GetClip("mob_soi", "body", "bite")!.frames, f => Assert.NotNull(f.sprite));
        Assert.Contains(run.Lines, l => l.StartsWith("[Quovan] motion: nạp mob:mob_soi (18 frame) → ", StringComparison.Ordinal));
    }
}
