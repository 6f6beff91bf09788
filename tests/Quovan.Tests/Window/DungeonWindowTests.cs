using Quovan.TestServer.Content;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// A dungeon run in a real window against the test server: the dungeon sheet with its cards, the run banner
/// with the altars and their labels, the vault with a chest opening on the pad, the run page, the public wave entry
/// the wave band over the boss's telegraph, the wave scene with the relic carried home and the battlefield's score band; each saved as a screenshot.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Dungeon")]
public sealed class DungeonWindowTests
{
    /// <summary>Steps the run on to <paramref name="phase"/>, what stands in the hall felled and the lit altar held at each step (the screens, not the fight, are shot here).</summary>
    private static void StepTo(DungeonWorld world, string phase)
    {
        for (int i = 0; i < 60 && world.Phase != phase; i++)
        {
            world.Fell();
            world.Held();
            world.Steps(1);
        }

        Assert.Equal(phase, world.Phase);
    }

    [WindowFact]
    public async Task DungeonSheet_RunBannerWithAltars_AndAChestBar()
    {
        await using var window = await WindowWorld.StartAsync();
        var server = window.Server;
        server.Module<BattleWorld>().Play();
        server.Module<TravelWorld>().Play();
        var world = server.Module<DungeonWorld>();
        world.Manual = true;
        world.Play();
        var field = server.Module<BattlefieldWorld>();
        field.Manual = true;
        field.Play();
        var rig = window.OpenQa(1280, 720);
        var (c, r) = (rig.C, rig.R);

        r.OpenDungeon(c);
        rig.RunUntil(() => c.Dun != null, "no dungeon list");
        rig.Shot("dungeon-sheet-1280x720.png");

        c.SendDunEnter("de", 1);
        rig.RunUntil(() => c.DunNow != null, "the run did not start");
        r.CloseSheet("dun");
        StepTo(world, "pulse");
        world.Held();
        world.Steps(1);
        rig.RunUntil(() => c.DunNow?.phase == "pulse" && c.DunNow.altar?.hold > 0, "no altar stage");
        rig.Shot("dungeon-run-altars-1280x720.png");

        StepTo(world, "vault");
        rig.RunUntil(() => c.DunNow?.phase == "vault" && c.Self.chests.Count == 3, "no vault");
        c.SendDunOpen("c2");
        rig.RunUntil(() => c.Self.chestMs >= 1, "the chest did not start opening");
        world.Steps(1);
        rig.Frames(10);
        rig.Shot("dungeon-vault-chest-bar-1280x720.png");

        r.OpenDungeon(c);
        rig.Shot("dungeon-run-page-1280x720.png");
        Assert.True(r.SheetIsOpen("dun"));

        // Out, then a wave run: the public entry, then the band over the boss's telegraph.
        c.SendDunLeave();
        rig.RunUntil(() => c.DunNow == null && c.CurrentMapId == DungeonWorld.GateMap, "the run did not end");
        c.DunKind = DungeonWorld.WaveKind;
        c.Dun = null;
        r.OpenDungeon(c);
        rig.RunUntil(() => c.Dun is { kind: DungeonWorld.WaveKind }, "no wave list");
        rig.Shot("dungeon-wave-entry-1280x720.png");
        c.SendDunEnter("de", 2);
        rig.RunUntil(() => c.DunNow?.waveRun != null, "the wave run did not start");
        r.CloseSheet("dun");
        StepTo(world, "boss");
        rig.RunUntil(() => c.DunNow?.phase == "boss", "no boss");
        rig.Shot("dungeon-wave-band-telegraph-1280x720.png");
        // The general down: the relic carried home over the broken gate's camp, the turn-in strip lit.
        StepTo(world, "relic");
        world.Steps(2);
        rig.RunUntil(() => c.DunNow?.waveRun is { carrier.Length: > 0 } && WaveDungeonArt.Maps.ContainsKey(DungeonWorld.WaveKind), "no relic carried");
        rig.Frames(10);
        rig.Shot("dungeon-wave-scene-relic-1280x720.png");

        // Out again, then the battlefield: its score band at the top.
        c.SendDunLeave();
        rig.RunUntil(() => c.DunNow == null && c.CurrentMapId == DungeonWorld.GateMap, "the wave run did not end");
        field.Steps(1);
        c.SendCtJoin();
        rig.RunUntil(() => c.Self.ct != null, "no battle band");
        field.Steps(2);
        rig.RunUntil(() => c.Self.ct?.scoreX == 60, "the scores did not move");
        rig.Shot("battlefield-band-1280x720.png");
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task TheRunPagesLeave_AndTheWaveEntrysManyTiers(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        server.Module<TravelWorld>().Play();
        var world = server.Module<DungeonWorld>();
        world.Manual = true;
        world.Play();
        var (host, c, r) = rig.Join(w, h, c => c.Self.id.Length > 0);

        // The wave entry of a kind with far more tiers than fit: two rows show and the rest scroll in their box.
        c.DunKind = DungeonWorld.WaveKind;
        r.OpenDungeon(c);
        JoinedWindow.Run(host, () => c.Dun is { kind: DungeonWorld.WaveKind }, "the wave list arrives");
        var modes = new List<object?>();
        for (int t = 1; t <= 40; t++) modes.Add(new Dictionary<string, object?> { ["id"] = "de", ["n"] = "Dễ", ["f"] = "Đợt nhẹ", ["ok"] = 1.0, ["tier"] = (double)t });
        c.OnDungeon(new Dictionary<string, object?> { ["kind"] = DungeonWorld.WaveKind, ["name"] = DungeonWorld.WaveName, ["open"] = 1.0, ["tier"] = 2.0, ["modes"] = modes });
        JoinedWindow.Shot(host, $"dungeon-wave-entry-tiers-{w}x{h}.png");

        // An ordinary run: its page with its leave button.
        c.DunKind = "";
        c.Dun = null;
        c.SendDunEnter("de", 1);
        JoinedWindow.Run(host, () => c.DunNow != null, "the run starts");
        r.CloseSheet("dun");
        r.OpenDungeon(c);
        JoinedWindow.Shot(host, $"dungeon-run-page-{w}x{h}.png");
    }
}
