using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.Content;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// A move the server makes without a travel (a map and a snapshot on it, as a world moves the character into a room
/// of its own) is seen by every world of the local world: the next own record each one sends keeps the player
/// where the move put it, and a world that plays that map tells it there. What the own record tells of one map
/// (the village's benches and herb node) stays on that map.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class OwnRecordMapRoadTests
{
    private const string Moved = "lang_b";

    /// <summary>The worlds whose own record is sent again.</summary>
    public static TheoryData<string> Worlds => ["bag", "skill", "domain", "sect", "battlefield", "secret realm"];

    [Theory]
    [MemberData(nameof(Worlds))]
    public async Task AMoveWithoutATravel_IsWhereEveryWorldsNextOwnRecordKeepsThePlayer(string world)
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        L10n.Set(AuthText.Lang.Vi);
        var c = rig.Client;
        var server = rig.Server;
        var game = server.Module<GameModule>();
        server.Module<BattlefieldWorld>().Manual = true;
        server.Module<BcaWorld>().Manual = true;
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Joined && x.Players.Exists(p => p.id == x.SelfId), "the test account did not join: " + c.AuthError);

        // Off the village by the server's own move: the map, then the character on it; no travel goes to any world.
        var content = server.Module<ContentModule>().World;
        var (sx, sy) = content.Spawn(Moved);
        game.Push(new ServerMsg { Map = content.MapPacket(Moved)! });
        var snap = new Snapshot { Map = Moved, Self = new Self { Id = c.SelfId } };
        snap.Players.Add(new PlayerEnt { Id = c.SelfId, X = (uint)sx, Y = (uint)sy });
        game.Push(new ServerMsg { Snap = snap });
        await rig.RunUntil(x => x.CurrentMapId == Moved, "the move did not reach the client");

        Func<Quovan.GameClient, bool> arrived = world switch
        {
            "bag" => Sync(() => server.Module<BagWorld>().Announce()),
            "domain" => Sync(() => server.Module<KdpWorld>().Resend()),
            "battlefield" => Sync(() => server.Module<BattlefieldWorld>().Steps(BattlefieldWorld.ResendSteps)),
            "skill" => Cast(c),
            "sect" => Join(c, server.Module<Roster>().Current),
            // The secret realm's rift stands on the map moved to: the world that plays it tells it there.
            _ => Rift(server.Module<BcaWorld>()),
        };
        await rig.RunUntil(arrived, "the " + world + " world's own record did not come");
        rig.Game.Frames(5);
        Assert.Equal((Moved, Moved), (server.Module<Roster>().Current.Where.Map, c.CurrentMapId));
    }

    [Fact]
    public async Task TheVillagesBenchesAndHerbNode_StayInTheVillage_AndComeAgainOnTheWayBack()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        L10n.Set(AuthText.Lang.Vi);
        var c = rig.Client;
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Joined && x.Players.Exists(p => p.id == x.SelfId), "the test account did not join: " + c.AuthError);
        await rig.RunUntil(x => x.Self.gathers.Count > 0 && x.Self.benches.Count > 0, "the village's benches and herb node were not told");

        // Up to another map: nothing of the village's benches and node goes with the player, for as long as it stays.
        c.SendTravel(Moved);
        await rig.RunUntil(x => x.CurrentMapId == Moved, "not in the bamboo forest");
        for (int i = 0; i < 60; i++)
        {
            rig.Game.Frames(1);
            Assert.True(c.Self.gathers.Count == 0 && c.Self.benches.Count == 0 && !rig.Drew("Linh thảo (bãi cỏ)"),
                "the village's " + string.Join(", ", c.Self.gathers.Select(g => g.name).Concat(c.Self.benches.Select(b => b.name))) + " on " + c.CurrentMapId + " at frame " + i);
        }

        // Back in the village they are told again.
        c.SendTravel(TestWorld.StartMap);
        await rig.RunUntil(x => x.CurrentMapId == TestWorld.StartMap && x.Self.gathers.Count > 0 && x.Self.benches.Count > 0, "the village's benches and herb node were not told again");
    }

    private static Func<Quovan.GameClient, bool> Sync(Action send)
    {
        send();
        return static _ => true;
    }

    // The bar's first skill cast: its mana taken in the record that tells the cast.
    private static Func<Quovan.GameClient, bool> Cast(Quovan.GameClient c)
    {
        Assert.NotEmpty(c.Self.bar);
        int mana = c.Self.mana;
        c.SendSkill(c.Self.bar[0]);
        return x => x.Self.mana < mana;
    }

    private static Func<Quovan.GameClient, bool> Join(Quovan.GameClient c, Hero hero)
    {
        Assert.True(hero.Level >= SectWorld.JoinLevel, "the test account's character is below the sects' entry");
        c.SendSectJoin(SectWorld.Mortal[0].Id);
        return x => x.Self.sect == SectWorld.Mortal[0].Id;
    }

    private static Func<Quovan.GameClient, bool> Rift(BcaWorld bca)
    {
        bca.Steps(BcaWorld.ResendSteps);
        return x => x.Bck != null;
    }
}
