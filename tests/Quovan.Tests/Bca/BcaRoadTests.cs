using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Content;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Bca;

/// <summary>
/// The secret realm against the test server, through taps: the forest's rift and its band, "Vào bí cảnh" sent
/// once, the room with its guarded chest, "Mở rương" once the guardian falls, the opening and the opener's name,
/// and "Rời bí cảnh" back to the forest.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Bca")]
public sealed class BcaRoadTests
{
    /// <summary>The server puts the character at x on the room's ground, as its walk there would.</summary>
    private static async Task Stand(AccountRig rig, GameModule game, float x)
    {
        var s = new Quovan.Pb.Snapshot { Map = rig.Client.CurrentMapId, Self = new Quovan.Pb.Self() };
        s.Players.Add(new Quovan.Pb.PlayerEnt { Id = rig.Client.SelfId, X = (uint)x, Y = (uint)BcaWorld.RoomGround });
        game.Push(new Quovan.Pb.ServerMsg { Snap = s });
        await rig.RunUntil(c => MathF.Abs(c.PredictedPosition.X - x) < 1);
    }

    [Fact]
    public async Task RiftRoomChestAndOut()
    {
        var rig = await AccountRig.StartAsync();
        await using var _ = rig;
        var world = rig.Server.Module<BcaWorld>();
        world.Manual = true;
        world.Play();
        rig.Server.Module<TravelWorld>().Play();
        await rig.SignInTesterAsync();
        var (c, game) = (rig.Client, rig.Server.Module<GameModule>());

        c.SendTravel(BcaWorld.RiftMap);
        await rig.RunUntil(x => x.Bck != null && x.CurrentMapId == BcaWorld.RiftMap);
        Assert.Equal((2, "phía tây", true), (c.Bck!.c, c.Bck.h, c.Bck.pk));
        rig.Game.Frames(3);
        Assert.True(rig.Drew("Khe bí cảnh"));

        // The forest's entrance lies within the rift's reach: a double tap enters once.
        rig.DoubleTap("Vào bí cảnh");
        await rig.RunUntil(x => x.Bcr != null && GameRenderer.BcaPhongMap(x.CurrentMapId));
        rig.Served("a second entering the taps may have sent read by the server");
        Assert.Equal(["vao"], game.Of("bca").Select(f => f.Msg.Bca.A));
        Assert.True(c.Bcr!.g);

        // At the chest: dimmed while the guardian stands, then open to a press.
        await Stand(rig, game, BcaWorld.ChestX - 40);
        rig.Game.Frames(3);
        Assert.True(rig.Drew("Thủ Cảnh Yêu canh"));
        world.Steps(BcaWorld.GuardSteps);
        await rig.RunUntil(x => x.Bcr is { g: false });
        rig.DoubleTap("Mở rương");
        await rig.RunUntil(x => x.Bcr is { d: 3000 });
        rig.Game.Frames(2);
        Assert.True(rig.Drew("Đang mở"));
        world.Steps(3);
        await rig.RunUntil(x => x.Bcr is { mo: true });
        Assert.Equal(["vao", "mo"], game.Of("bca").Select(f => f.Msg.Bca.A));
        rig.Game.Frames(2);
        Assert.Contains(rig.Texts, t => t.EndsWith(" · " + c.Bcr!.ai, StringComparison.Ordinal) && c.Bcr.ai.Length > 0);

        // To the exit and out: back in the forest, where the rift says somebody went in.
        await Stand(rig, game, BcaWorld.ExitX + 20);
        rig.DoubleTap("Rời bí cảnh");
        await rig.RunUntil(x => x.Bcr == null && x.CurrentMapId == BcaWorld.RiftMap && x.Bck is { vao: true });
        Assert.Equal(["vao", "mo", "ra"], game.Of("bca").Select(f => f.Msg.Bca.A));
    }
}
