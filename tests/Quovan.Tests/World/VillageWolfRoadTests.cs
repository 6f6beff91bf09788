using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>The village's roaming wolf bites the character at the start: the character's own blows and auto-play's take its health and fell it, and a fallen wolf bites no more.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class VillageWolfRoadTests
{
    private static Task<AccountRig> InTheVillageAsync() => Auto.AutoSheetTests.InTheVillageAsync(walk: true);

    // The wolf as the client draws it: standing with its health, or down.
    private static MobView? Wolf(GameClient c) => c.Mobs.Find(m => m.id == BattleWorld.Biter);

    // Felled by the character's blows, not by the round's own script, and drawn down.
    private static bool FelledByBlows(AccountRig rig) => rig.Server.Module<BattleWorld>().Wolf.Felled && Wolf(rig.Client) is { state: "dead", hp: 0 };

    [Fact]
    public async Task AutoPlay_FellsTheWolfThatBitesTheCharacter_ThenItsBitesStop_AndItTurnsToTheHens()
    {
        await using var rig = await InTheVillageAsync();
        var c = rig.Client;
        var auto = rig.Server.Module<AutoPlayWorld>();
        c.SendAuto(true);
        await rig.RunUntil(x => x.Self.targetKey == "mob:" + BattleWorld.Biter, "auto-play chose no target: " + c.Self.targetKey);
        await rig.RunUntil(_ => auto.Blows >= 2, "auto-play never struck the wolf");
        int full = Wolf(c)!.hpMax;
        await rig.RunUntil(x => Wolf(x) is { state: not "dead" } w && w.hp <= full - 2 * BattleWorld.BlowHp, "auto-play's blows took nothing from the wolf: " + Wolf(c)?.hp);
        await rig.RunUntil(_ => FelledByBlows(rig), "the wolf never fell to auto-play's blows: " + Wolf(c)?.hp + "/" + full);

        // Down, it bites no more: auto-play goes for a chicken and the character's health stops falling.
        await rig.RunUntil(x => x.Self.targetKey.StartsWith("mob:m", StringComparison.Ordinal) && x.Self.targetKey != "mob:" + BattleWorld.Biter, "auto-play stayed on the fallen wolf");
        int hp = c.Self.hp;
        int bitten = 0;
        await rig.RunUntil(x =>
        {
            if (x.Self.hp < hp) bitten++;
            hp = x.Self.hp;
            return !FelledByBlows(rig);
        }, "the wolf never came back");
        Assert.Equal(0, bitten);
        c.SendAuto(false);
    }

    [Fact]
    public async Task TheCharactersHeldAttack_NearTheWolf_TakesItsHealth_AndFellsIt()
    {
        await using var rig = await InTheVillageAsync();
        var c = rig.Client;
        var village = rig.Server.Module<BattleWorld>();

        // Out of reach, a held attack takes nothing from it.
        Attack(true);
        rig.Game.Frames(40);
        Assert.Equal(0, Hurt());
        Attack(false);

        var walk = rig.Server.Module<VillageWalk>();
        walk.Place(village.Wolf.X);
        await rig.RunUntil(x => MathF.Abs(x.PredictedPosition.X - village.Wolf.X) <= BattleWorld.BlowReach, "the character was not put by the wolf");
        Attack(true);
        await rig.RunUntil(_ => Hurt() >= BattleWorld.BlowHp, "the character's blows took nothing from the wolf");
        // The wolf roams and the round fells it now and then (whole again after), so the character keeps at its side
        // and the blows have the rest of this round and the whole of the next to fell it.
        await rig.RunUntil(() =>
        {
            if (!village.Wolf.Dead && MathF.Abs(c.PredictedPosition.X - village.Wolf.X) > BattleWorld.BlowReach / 2) walk.Place(village.Wolf.X);
            return FelledByBlows(rig);
        }, 2 * 60 * 2 * BattleWorld.Round / BattleWorld.StepsPerSecond, "the wolf never fell to the character's blows: " + Wolf(c)?.hp);
        Attack(false);
        Assert.True(village.Wolf.Dead);
        Assert.Equal(0, village.Wolf.Hp);

        // The attack key held down (J), or let go.
        void Attack(bool down)
        {
            rig.Game.Headless.QueueKey(Engine.KeyCode.J, down);
            rig.Game.Frames(1);
        }

        // What the blows took of its whole health (all of it once they felled it).
        int Hurt() => village.Wolf is { Dead: false } w ? Wolf(c)!.hpMax - w.Hp : FelledByBlows(rig) ? int.MaxValue : 0;
    }
}
