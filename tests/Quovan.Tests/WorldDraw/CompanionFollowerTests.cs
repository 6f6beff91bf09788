using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

/// <summary>The natal treasures floating beside their owners, drawn headless with the test world's art.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Kbm")]
public sealed class CompanionFollowerTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    public CompanionFollowerTests()
    {
        TestServer.World.InProcessMotion.Load(_rig.H.Host);
        _rig.H.Host.Log.Verbose = true; // the followers' first flights are read
        _rig.C.SelfId = "p1";
    }

    public void Dispose()
    {
        TestServer.World.InProcessMotion.Unload();
        _rig.Dispose();
    }

    /// <summary>The follower sprites of the last frame: the pooled ones showing a natal treasure's art.</summary>
    private List<SpriteRenderer> Followers(string art, int bac)
    {
        var sp = GameRenderer.KbmArt(art, bac)?.sprite;
        var list = new List<SpriteRenderer>();
        for (int i = 0; i < _rig.R.PoolSize; i++)
        {
            var r = _rig.R.PoolAt(i);
            if (r.Visible && sp != null && r.Sprite == sp && r.SortingOrder == BmFollow.BmOrder) list.Add(r);
        }

        return list;
    }

    private void ArtArrives(Func<bool> ready) => Waits.Until(ready, Rig.WaitFrames, () => _rig.H.Frames(1), "the natal treasure art", _rig.H.Showed);

    [Fact]
    public void ANewFollower_StandsAtItsPlaceBehindItsOwner_FacingWithIt_AndSizedFromItsGradesFrame()
    {
        _rig.C.Players.Add(new PlayerView { id = "p1", x = 0, y = 0, facing = 1, bmk = "kiem_hoan", bmb = 4 });
        _rig.C.Players.Add(new PlayerView { id = "P2", name = "Lan", x = 520, y = 700, facing = -1, bmk = "kiem_hoan", bmb = 1 });
        ArtArrives(() => GameRenderer.KbmArt("kiem_hoan", 4)?.sprite != null && GameRenderer.KbmArt("kiem_hoan", 1)?.sprite != null);
        _rig.H.Frames(1);

        // The own one stands at the predicted place (400, 700), not the entity's: 30 behind, 62 up, bobbing by 2.5 at most.
        var own = Followers("kiem_hoan", 4).Single();
        Assert.Equal(370, own.Position.X, 0.5f);
        Assert.InRange(-own.Position.Y, 638 - 2.6f, 638 + 2.6f);
        // Grade 4 takes frame 1; its 384 art pixels are 34 world units wide.
        var f = GameRenderer.KbmArt("kiem_hoan", 4)!;
        Assert.Equal(1, f.index);
        Assert.Equal(384 * BmFollow.BmDvMoiPx, own.Scale.X * f.sprite!.WorldSize.X, 0.01f);

        // Another player facing left: behind it is to its right, and the sprite is mirrored.
        var other = Followers("kiem_hoan", 1).Single();
        Assert.Equal(550, other.Position.X, 0.5f);
        Assert.True(other.Scale.X < 0 && other.Scale.Y > 0);
        Assert.True(_rig.H.Logged("[Quovan] bản mệnh bay: Lan · kiem_hoan bậc 1"));
    }

    [Fact]
    public void OtherPlayersFollowers_AreCappedAt24_TheOwnAlwaysShows_AndThoseOffTheViewAreLeftOut()
    {
        for (int i = 0; i < 30; i++) _rig.C.Players.Add(new PlayerView { id = "o" + i, x = 300 + i, y = 700, bmk = "tinh_binh", bmb = 2 });
        _rig.C.Players.Add(new PlayerView { id = "far", x = 5000, y = 700, bmk = "tinh_binh", bmb = 2 });
        _rig.C.Players.Add(new PlayerView { id = "p1", x = 400, y = 700, bmk = "tinh_binh", bmb = 2 });
        ArtArrives(() => GameRenderer.KbmArt("tinh_binh", 2)?.sprite != null);
        _rig.H.Frames(1);
        var all = Followers("tinh_binh", 2);
        Assert.Equal(25, all.Count);
        Assert.Contains(all, r => MathF.Abs(r.Position.X - 370) < 0.5f);
        Assert.DoesNotContain(all, r => r.Position.X > 4000);
    }
}
