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
        await rig.RunUntil(c => c.Self.gear.Count == 10);
        await rig.Open("bag", "items");
        rig.Game.Frames(2);
        return (rig.R, rig.Server.Module<GameModule>());
    }

    // The bag's pieces sent by the test alone: no world answers what the bag sends.
    private static async Task<(GameRenderer R, GameModule Game)> OpenQuiet(AccountRig rig)
    {
        await rig.SignInTesterAsync();
        var game = rig.Server.Module<GameModule>();
        var self = new Self();
        BagWorld.Fill(self);
        game.Push(new ServerMsg { Snap = new Snapshot { Map = rig.Client.CurrentMapId, Self = self } });
        await rig.RunUntil(c => c.Self.gear.Count == 10);
        await rig.Open("bag", "items");
        rig.Game.Frames(2);
        return (rig.R, game);
    }

    [Fact]
    public async Task Lock_RefusedWear_AndConfirmedSalvage_ComeBackFromTheServer()
    {
        await using var rig = await AccountRig.StartAsync();
        var (r, game) = await Open(rig);
        var c = rig.Client;

        rig.Tap(r._tuiONut["g_kiem2"]);
        rig.Tap(r._tuiNut["lock"]);
        await rig.RunUntil(x => x.Self.gear.Single(g => g.u == "g_kiem2").locked);

        // The broken boots cannot be worn: the server's refusal shows in the modal.
        rig.Tap(r._tuiNut["close"]);
        rig.Tap(r._tuiONut["g_giay"]);
        rig.Tap(r._tuiNut["main"]);
        await rig.RunUntil(_ => r._eqNotice.StartsWith("Không mặc được", StringComparison.Ordinal));
        Assert.Equal("g_giay", r._infoItem);

        // Salvage: the server asks first, the confirm box's yes salvages and closes the modal.
        rig.Tap(r._tuiNut["close"]);
        rig.Tap(r._tuiONut["g_ao2"]);
        rig.Tap(r._tuiNut["sell"]);
        await rig.RunUntil(x => x.Ask is { op: "salvage" });
        rig.Game.Frames(1);
        rig.Tap(Scaled(r, GameRenderer.AskYes(r.AskBox(false))));
        await rig.RunUntil(x => x.Self.gear.All(g => g.u != "g_ao2"));
        Assert.Equal("", r._infoItem);
        Assert.Equal(2, c.Self.inventory["tinh_phach"]);
        Assert.Equal([true, false], game.Of("salvage").Select(f => f.Msg.Salvage.Ask));
    }

    [Fact]
    public async Task DoubleTapOnSalvage_SendsOnce_ALaterTapAsksAgain()
    {
        // A server that keeps its question to itself: the salvage button stays live, with no pending state.
        await using var rig = await AccountRig.StartAsync();
        var (r, game) = await OpenQuiet(rig);
        rig.Tap(r._tuiONut["g_than"]);
        var salvage = r._tuiNut["sell"];
        rig.Game.TapAt(salvage.X + salvage.Width / 2, salvage.Y + salvage.Height / 2, 1);
        rig.Game.TapAt(salvage.X + salvage.Width / 2, salvage.Y + salvage.Height / 2, 1);
        await rig.RunUntil(_ => game.Of("salvage").Count >= 1);
        rig.Game.Frames(10);
        rig.Served("a second salvage the double tap may have sent read by the server");
        Assert.Single(game.Of("salvage"));
        rig.Game.Frames(30);
        rig.Tap(salvage);
        await rig.RunUntil(_ => game.Of("salvage").Count >= 2, "the tap past the gap asked nothing");
        Assert.Equal("g_than", r._infoItem);
    }

    // The sword sells, the body armour salvages; the server keeps both to itself. The presses come just past a
    // double tap's gap of each other.
    [Theory]
    [InlineData("g_kiem2", "sell_gear", "BÁN · ")]
    [InlineData("g_than", "salvage", "TÁCH")]
    public async Task APieceSentOnce_StaysLive_AndAPressPastTheGapSendsAgain(string key, string kind, string label)
    {
        await using var rig = await AccountRig.StartAsync();
        var (r, game) = await OpenQuiet(rig);

        void Quick(Rect at)
        {
            rig.Game.Frames(22);
            rig.Game.TapAt(at.X + at.Width / 2, at.Y + at.Height / 2, 1);
        }

        // The sell closes the modal: the piece is opened again before each press.
        void Open()
        {
            if (r._infoItem != key) Quick(r._tuiONut[key]);
        }

        Open();
        Quick(r._tuiNut["sell"]);
        await rig.RunUntil(_ => game.Of(kind).Count >= 1, "no first " + kind);
        Open();
        Assert.DoesNotContain(rig.Game.Starting(label), d => d.Inactive);
        Quick(r._tuiNut["sell"]);
        await rig.RunUntil(_ => game.Of(kind).Count >= 2, "the press while the first was out sent nothing");
        rig.Game.Frames(5);
        rig.Served("a third " + kind + " the presses may have sent read by the server");
        rig.Game.Frames(5);
        Assert.Equal(2, game.Of(kind).Count);
    }

    private static Rect Scaled(GameRenderer r, Rect ui) => new(ui.X * r._s, ui.Y * r._s, ui.Width * r._s, ui.Height * r._s);
}
