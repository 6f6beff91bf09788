using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.AnhNhi;

/// <summary>The child companions of the village's players, drawn headless from the test server's sheet: where each flies and how its clone shows.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "AnhNhi")]
public sealed class ChildFollowerTests
{
    private static List<SpriteRenderer> Children(GameRenderer r)
    {
        var list = new List<SpriteRenderer>();
        for (int i = 0; i < r.PoolSize; i++)
            if (r.PoolAt(i) is { Visible: true, Sprite: not null, SortingOrder: AnhFollow.AnhOrder } s) list.Add(s);
        return list;
    }

    [Fact]
    public async Task AChild_FliesInFrontOfItsOwner_FacingWithIt_SizedByItsLevel_AndAClonedOneShowsItsClone()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Host.Log.Verbose = true; // the child's first flight is read
        rig.Server.Module<TestServer.Assets.AssetModule>().ServeWorldArt();
        rig.Server.Module<BattleWorld>().Play();
        rig.Server.Module<BattleWorld>().QuietCasts = true;
        rig.Server.Module<AnhNhiWorld>().Play();
        rig.Client.ZelvixSignIn(false, TestServer.Account.AccountModule.DefaultUser, TestServer.Account.AccountModule.DefaultPassword);
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        // The guest (level 2, facing left) stands still at (760, 900); the friend (level 4) walks with its clone out.
        // Judged on the first frame the guest's child has eased to its place in front of it.
        const float X = 760 - AnhFollow.AnhTruoc;
        await rig.RunUntil(c => c.Joined && AnhNhiBank.San && c.Players.Exists(p => p is { id: "P2", anp: >= 1 })
            && Children(r).Exists(s => MathF.Abs(s.Position.X - X) < 0.5f));

        var child = Assert.Single(Children(r), s => MathF.Abs(s.Position.X - X) < 0.5f);
        Assert.InRange(-child.Position.Y, 900 - AnhFollow.AnhLen - AnhFollow.AnhBobAmp - 0.1f, 900 - AnhFollow.AnhLen + AnhFollow.AnhBobAmp + 0.1f);
        Assert.True(child.Scale.X < 0 && child.Scale.Y > 0);
        Assert.Equal(AnhNhiBank.Cao * (0.82f + 0.03f * 2), child.Scale.Y * child.Sprite!.WorldSize.Y, 0.01f);
        // Only the friend's clone is out: one half-seen copy.
        Assert.Single(Children(r), s => MathF.Abs(s.Color.A - 0.62f) < 0.01f);
        Assert.True(rig.Game.Logged("[Quovan] anh nhi bay: Khách · cấp 2"));
    }
}
