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
    public async Task ARequestPutOff_HidesItsBox_SendsNothing_AndStaysPending()
    {
        await using var rig = await AccountRig.StartAsync();
        var world = rig.Server.Module<FriendsWorld>();
        world.Play();
        var pacing = rig.Server.Module<Pacing>();
        await rig.SignInTesterAsync();
        var (c, r) = (rig.Client, rig.R);

        // Its turn come, the test account's first waiting request pops up, and is put off.
        pacing.Advance(Pacing.DefaultSettle + TimeSpan.FromSeconds(5));
        await rig.RunUntil(x => r.XhHop(x) is { id: "ask1" }, "the first request did not pop up");
        rig.Game.Frames(2);
        int before = world.Received.Count;
        rig.Tap("Để sau");
        rig.Game.Frames(2);
        var was = c.Xh;
        c.SendXhView();
        await rig.RunUntil(x => !ReferenceEquals(x.Xh, was), "the view did not come");
        rig.Game.Frames(2);

        // The box is gone, nothing about the request went out, and the server still holds it pending.
        Assert.Null(r.XhHop(c));
        Assert.DoesNotContain(world.Received.Skip(before), op => op.Id == "ask1");
        Assert.Equal("ask1", c.XhAsk?.id);
    }
}
