/*
 * Checks that Motion loads pictures group by group, shares a file between groups, destroys it once
 * its last holder is released, and sweeps idle groups; the startup set is checked for partial and
 * total failure. The constructor replaces Motion's static hooks: Starter drains a load at once, so
 * an Ensure call returns with its group loaded, Clock reads a field the tests move by hand, and
 * TextureLoader makes small PNGs and notes each file asked for. Release and sweep results are then
 * read from the clips' frames, SpriteCount and the log lines.
 */
using Quovan.Engine;
using Quovan.TestServer.Assets;

namespace Quovan.Tests.Motion;

using Motion = Quovan.Motion;

/// <summary>Group loads, the shared-file release and the idle sweep, with pictures made on the spot instead of downloaded.</summary>
[Collection(Support.TestServerCollection.Name)]
[Trait("Feature", "Motion")]
public sealed class MotionGroupTests : IDisposable
{
    private readonly MotionScratch _s = new();

    private readonly List<string> _fetched = [];
    /// <summary>
    /// Files named here are answered as failed by Load, so a test must fill it before it starts the
    /// loading.
    /// </summary>
    private readonly HashSet<string> _broken = [];
    /// <summary>
    /// Seconds; the Clock lambda reads this field at each call, so an assignment in a test moves
    /// Motion's time at once.
    /// </summary>
    private double _now = 100;

    public MotionGroupTests()
    {
        Motion._root = "http://127.0.0.1/assets/runtime/";
        Motion.Starter = MotionActorTests.Drain;
        Motion.Clock = () => _now;
        Motion.TextureLoader = (_, files, ok, fail, _, _) => Load(files, ok, fail);
        // Both mobs name shared.png, with different pivots, and mob_ho names ho.png twice, so
        // sharing shows across groups and within one clip. The actor "loose" belongs to no mob,
        // and its two pictures form the startup set.
        Motion.ApplyMain(MiniJson.Obj(MiniJson.Parse("""
            {"mob_actors":{"soi":"mob_soi","ho":"mob_ho"},
             "actors":{
               "mob_soi":{"layers":{"body":{"idle":{"frames":[{"file":"shared.png","pivot":[8,16]},{"file":"soi.png"}]}}}},
               "mob_ho":{"layers":{"body":{"idle":{"frames":[{"file":"shared.png","pivot":[0,0]},{"file":"ho.png"},{"file":"ho.png"}]}}}},
               "loose":{"layers":{"body":{"idle":{"frames":[{"file":"core.png"},{"file":"core2.png"}]}}}}}}
            """)));
    }

    public void Dispose() => _s.Dispose();

    private System.Collections.IEnumerator Load(IReadOnlyList<string> files, Action<string, Texture> ok, Action<string, string> fail)
    {
        foreach (var f in files)
        {
            _fetched.Add(f);
            if (_broken.Contains(f)) fail(f, "404");
            else ok(f, _s.Host.Textures.FromEncoded(PngMaker.Sprite(16, 16, 1), name: f)!);
        }

        // The yield makes this method an iterator, so nothing is fetched until it is drained; the
        // first step then answers each file once, through ok or fail.
        yield break;
    }

    private static Motion.Clip Idle(string actor) => Motion.GetClip(actor, "body", "idle")!;

    [Fact]
    public void Ensure_LoadsOnceSharesFilesAndReleaseKeepsWhatAnotherGroupHolds()
    {
        Motion.EnsureMob("mob_soi");
        Motion.EnsureMob("mob_soi");
        Motion.EnsureMob("mob_ho");
        Assert.Equal(["shared.png", "soi.png", "ho.png"], _fetched); // each file once, the shared one reused
        Assert.True(Motion.GroupReady("mob:mob_soi") && Motion.GroupReady("mob:mob_ho"));
        var shared = Idle("mob_ho").frames[0].sprite!;
        Assert.Same(Idle("mob_soi").frames[0].sprite, shared);
        // The wolf loaded first with pivot x 8 on a 16-pixel picture, which is 0.5; the tiger's
        // own pivot would have given 0.
        Assert.Equal(0.5f, shared.Pivot.X); // cut with the first owner's pivot
        Assert.Same(Idle("mob_ho").frames[1].sprite, Idle("mob_ho").frames[2].sprite);
        Assert.Equal(3, Motion.SpriteCount);

        Motion.ReleaseGroup("mob:mob_soi");
        Assert.Null(Idle("mob_soi").frames[0].sprite);
        Assert.NotNull(Idle("mob_ho").frames[0].sprite); // still held by the tiger's group
        Assert.False(shared.Texture.IsDestroyed);
        // The shared sprite and ho.png remain; only soi.png went with the wolf's group.
        Assert.Equal(2, Motion.SpriteCount);
        Motion.ReleaseGroup("mob:mob_ho");
        Assert.True(shared.Texture.IsDestroyed);
        Assert.Equal(0, Motion.SpriteCount);

        Motion.EnsureMob("mob_soi"); // released groups load again
        Assert.NotNull(Idle("mob_soi").frames[0].sprite);
    }

    [Fact]
    public void TrimMobs_ReleasesAfterIdleTimeAndSweepsAtMostEveryFiveSeconds()
    {
        Motion.EnsureMob("mob_soi");
        _now = 110;
        Motion.EnsureMob("mob_ho");
        _now = 134.9;
        Assert.Equal(1, Motion.TrimMobs(25)); // the wolf: 34.9 s; the tiger: 24.9 s stays
        Assert.False(Motion.GroupReady("mob:mob_soi"));
        // The tiger has now idled 25.5 s, over the limit, but the last sweep was 0.6 s ago. The
        // refused call must not restart the wait: 140 is 5.1 s after the real sweep yet only 4.5 s
        // after this one.
        _now = 135.5;
        Assert.Equal(0, Motion.TrimMobs(25)); // within 5 s of the last sweep
        Assert.True(Motion.GroupReady("mob:mob_ho"));
        _now = 140;
        Assert.Equal(1, Motion.TrimMobs(25));
        // The count is of distinct sprites: the tiger's clip has three frames, but two of them
        // share ho.png.
        Assert.Contains("[Quovan] motion: nhả mob:mob_ho (2 frame)", Lines());
    }

    [Theory]
    [InlineData("core2.png", "1 sprite v028, 1 lỗi")] // one failed picture leaves motion drawing on
    [InlineData("", "2 sprite v028")]
    public void StartupSet_ReadinessFollowsWhatLoaded(string broken, string status)
    {
        _broken.Add(broken);
        MotionActorTests.Drain(Motion.FinishStartup());
        Assert.Equal((true, true, true), (Motion.Ready, Motion.Parsed, Motion.Finished));
        // The core list follows the manifest's order, so index 0 is core.png and index 1 is
        // core2.png, the one a row may break.
        Assert.NotNull(Motion._core[0].sprite);
        Assert.Equal(broken.Length == 0, Motion._core[1].sprite != null);
        Assert.Contains("[Quovan] motion: " + status, Lines());
    }

    [Fact]
    public void StartupSet_AllFailed_NotReady()
    {
        _broken.UnionWith(["core.png", "core2.png"]);
        MotionActorTests.Drain(Motion.FinishStartup());
        // Ready needs at least one loaded picture; with both failed it stays false, and Status
        // still reports the counts.
        Assert.False(Motion.Ready);
        Assert.Equal("0 sprite v028, 2 lỗi", Motion.Status);
    }

    private List<string> Lines() => _s.Lines();
}
