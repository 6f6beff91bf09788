using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Items;

/// <summary>The bag against the test server, by clicks on what the bag draws: lock, a refused wear, a salvage through the confirm box, and a double tap that sends once.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Items")]
public sealed class BagRoadTests
{
    private static async Task<(GameRenderer R, GameModule Game)> Open(AccountRig rig)
    {
        rig.Server.Module<BagWorld>().Play();
        await rig.SignInTesterAsync();
        Assert.True(await rig.Until(c => c.Self.gear.Count == 10));
        await rig.Open("bag", "items");
        rig.Game.Frames(2);
        return (rig.R, rig.Server.Module<GameModule>());
    }

    [Fact]
    public async Task Lock_RefusedWear_AndConfirmedSalvage_ComeBackFromTheServer()
    {
        await using var rig = await AccountRig.StartAsync();
        var (r, game) = await Open(rig);
        var c = rig.Client;

        rig.Tap(r._tuiONut["g_kiem2"]);
        rig.Tap(r._tuiNut["lock"]);
        Assert.True(await rig.Until(x => x.Self.gear.Single(g => g.u == "g_kiem2").locked));

        // The broken boots cannot be worn: the server's refusal shows in the modal.
        rig.Tap(r._tuiNut["close"]);
        rig.Tap(r._tuiONut["g_giay"]);
        rig.Tap(r._tuiNut["main"]);
        Assert.True(await rig.Until(_ => r._eqNotice.StartsWith("Không mặc được", StringComparison.Ordinal)));
        Assert.Equal("g_giay", r._infoItem);

        // Salvage: the server asks first, the confirm box's yes salvages and closes the modal.
        rig.Tap(r._tuiNut["close"]);
        rig.Tap(r._tuiONut["g_ao2"]);
        rig.Tap(r._tuiNut["sell"]);
        Assert.True(await rig.Until(x => x.Ask is { op: "salvage" }));
        rig.Game.Frames(1);
        rig.Tap(Scaled(r, GameRenderer.AskYes(r.AskBox(false))));
        Assert.True(await rig.Until(x => x.Self.gear.All(g => g.u != "g_ao2")));
        Assert.Equal("", r._infoItem);
        Assert.Equal(2, c.Self.inventory["tinh_phach"]);
        Assert.Equal([true, false], game.Of("salvage").Select(f => f.Msg.Salvage.Ask));
    }

    [Fact]
    public async Task DoubleTapOnSalvage_SendsOnce()
    {
        // A server that keeps its question to itself: the second tap still finds the salvage button.
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        var game = rig.Server.Module<GameModule>();
        var self = new Self();
        BagWorld.Fill(self);
        game.Push(new ServerMsg { Snap = new Snapshot { Map = rig.Client.CurrentMapId, Self = self } });
        Assert.True(await rig.Until(c => c.Self.gear.Count == 10));
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        r._showBag = true;
        r._bagTab = 1;
        rig.Game.Frames(2);
        rig.Tap(r._tuiONut["g_than"]);
        var salvage = r._tuiNut["sell"];
        rig.Tap(salvage);
        rig.Tap(salvage);
        rig.Game.Frames(10);
        Assert.True(await rig.Until(_ => game.Of("salvage").Count >= 1));
        Assert.Single(game.Of("salvage"));
        Assert.Equal("g_than", r._infoItem);
    }

    private static Rect Scaled(GameRenderer r, Rect ui) => new(ui.X * r._s, ui.Y * r._s, ui.Width * r._s, ui.Height * r._s);
}
