using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.HaoHuu;

/// <summary>A friend request put off by the request box's "Để sau", against the test server's friends world.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "HaoHuu")]
public sealed class XhPutOffRoadTests
{
    [Fact]
    public async Task ARequestPutOff_IsPutOffAtTheServer_SoItComesBackNeitherAtTheNextJoinNorBeforeItsTime()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<FriendsWorld>().Play();
        var pacing = rig.Server.Module<Pacing>();
        await rig.SignInTesterAsync();
        var (c, r) = (rig.Client, rig.R);

        // Its turn come, the test account's first waiting request pops up, and is put off.
        pacing.Advance(Pacing.DefaultSettle + TimeSpan.FromSeconds(5));
        await rig.RunUntil(x => r.XhHop(x) is { id: "ask1" }, "the first request did not pop up");
        rig.Game.Frames(2);
        rig.Tap("Để sau");
        await rig.RunUntil(x => x.XhAsk == null, "the server still puts the request in front of the player");
        Assert.Contains(rig.Server.Module<FriendsWorld>().Received, op => op is { A: "sau", Id: "ask1" });

        // Signed in again: it is not in the first record, nor at the world's next turns within its put-off time;
        // the other waiting request takes its turn.
        c.Logout();
        rig.Game.Frames(2);
        await rig.SignInTesterAsync();
        rig.Served("the join's first records read by the client");
        rig.Game.Frames(5);
        Assert.Null(c.XhAsk);
        pacing.Advance(Pacing.DefaultSettle + Pacing.DefaultGap);
        await rig.RunUntil(x => x.XhAsk != null, "no request popped up at the world's turn");
        Assert.Equal("ask2", c.XhAsk!.id);
        Assert.Equal(2, c.XhAskN);

        // The other one answered, the put-off one comes again only once its time is over.
        rig.Game.Frames(2);
        rig.Tap("Đồng ý");
        await rig.RunUntil(x => x.XhAsk == null && x.XhAskN == 1, "the second request was not answered");
        pacing.Advance(Pacing.DefaultGap + TimeSpan.FromSeconds(5));
        rig.Game.Frames(5);
        Assert.Null(c.XhAsk);
        pacing.Advance(Pacing.PutOffFor);
        await rig.RunUntil(x => x.XhAsk is { id: "ask1" }, "the put-off request never came again");
    }
}
