using Quovan.TestServer.Content;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>
/// The secret realm in a real window against the test server: the forest's rift with its band, its button and
/// its mark on the corner map; then the room with the chest's labels and button, and the chest opening; each
/// saved as a screenshot.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Bca")]
public sealed class BcaWindowTests
{
    [WindowFact]
    public async Task Rift_ThenTheRoomAndItsChest()
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        server.Module<BattleWorld>().Play();
        server.Module<TravelWorld>().Play();
        var world = server.Module<BcaWorld>();
        world.Manual = true;
        world.Play();
        var game = server.Module<GameModule>();
        var (host, c, r) = rig.Join(1280, 720);

        c.SendTravel(BcaWorld.RiftMap);
        Run(host, () => c.Bck != null && c.CurrentMapId == BcaWorld.RiftMap && r._bcaNutR.Width > 1 && BcaArt.Get("khe_pham", r) != null, "the rift and its button in the forest");
        Shot(host, "bca-rift-band-button-1280x720.png");

        c.SendBca("vao");
        Run(host, () => c.Bcr != null && GameRenderer.BcaPhongMap(c.CurrentMapId), "the room");
        world.Steps(BcaWorld.GuardSteps);
        Run(host, () => c.Bcr is { g: false }, "the guardian's fall");
        var s = new Quovan.Pb.Snapshot { Map = c.CurrentMapId, Self = new Quovan.Pb.Self() };
        s.Players.Add(new Quovan.Pb.PlayerEnt { Id = c.SelfId, X = (uint)BcaWorld.ChestX - 60, Y = (uint)BcaWorld.RoomGround });
        game.Push(new Quovan.Pb.ServerMsg { Snap = s });
        Run(host, () => MathF.Abs(c.PredictedPosition.X - (BcaWorld.ChestX - 60)) < 1 && r._bcaNutR.Width > 1 && BcaArt.Get("ruong", r) != null, "the chest's button");
        Shot(host, "bca-room-chest-1280x720.png");

        c.SendBca("mo");
        Run(host, () => c.Bcr is { d: > 0 } && c.RealNow - c.BcaMoAt > 1, "the chest's opening under way");
        Shot(host, "bca-room-opening-1280x720.png");
        c.LeaveWorld(false);
    }
}
