using Quovan.Engine;
using Quovan.Pb;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>
/// The guild's world in the real window over the test server: the town gate, the territory with its buildings,
/// scaffold, array and plaque, the leader boss fight with its eyes, beams and band, and the gate defence's band.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class GuildBattleWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task GuildWorld_GateTerritoryBossAndDefence(int w, int h)
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<TestServer.Content.TravelWorld>().Play();
        var guild = server.Module<GuildWorld>();
        guild.Play();
        guild.FightOpen = guild.GateOpen = guild.FightInWorld = true;
        var battles = server.Module<GuildBattleWorld>();
        battles.Manual = true;
        battles.Play();
        var scratch = Directory.CreateTempSubdirectory("quovan-gb-");
        try
        {
            Boot.NewRun();
            // The layouts are kept for the run; cleared, their return marks the end of this boot's late art load.
            GuildWorldArt.Maps.Clear();
            using var host = EngineHost.CreateRaylib(Options(scratch.FullName, server.BaseUrl, w, h));
            var (c, r) = Join(host);
            guild.MakeMember("chu");
            Run(host, () => GuildWorldArt.Maps.ContainsKey(GameRenderer.GuildHome), "the guild scene's layout loads");

            // The town gate: a map with the guild's portal, pushed as the game server would.
            var town = new Quovan.Pb.MapDef { Id = GameRenderer.GuildGateMap, Name = "Thanh Hà Trấn", Width = 1600, Height = 1000, Spawn = new Point { X = 500, Y = 700 } };
            town.Platforms.Add(new PlatformDef { Id = "nen", Name = "Thanh Hà", X = 0, Y = 700, W = 1600, H = 300 });
            town.Portals.Add(new PortalDef { Id = GameRenderer.GuildGatePortal, X = 640, Y = 560, W = 80, H = 140, To = new PortalTo { Map = GuildBattleWorld.HomeMap } });
            var game = server.Module<GameModule>();
            game.Push(new ServerMsg { Map = new PktMap { Map = town } });
            var snap = new Snapshot { T = 90001, Now = 90001, Map = town.Id, Self = new Self { Id = c.SelfId!, Gid = GuildBattleWorld.GuildId } };
            snap.Players.Add(new PlayerEnt { Id = c.SelfId!, X = 520, Y = 700 });
            game.Push(new ServerMsg { Snap = snap });
            Run(host, () => c.CurrentMapId == GameRenderer.GuildGateMap && EnvBank.Get("GUILD-entry-frame")?.sprite != null, "the town with the guild gate");
            Shot(host, $"guild-gate-{w}x{h}.png");

            c.SendGuild("home", "", "", "", 0, "", "");
            Run(host, () => c.CurrentMapId == GuildBattleWorld.HomeMap && c.Self.gb != null, "the territory");
            for (int i = 0; i < 20; i++) host.RunFrame();
            Shot(host, $"guild-territory-{w}x{h}.png");

            c.SendGuild("fight", "", "", "", 0, "", "");
            Run(host, () => c.CurrentMapId == GuildBattleWorld.ArenaMap, "the arena");
            battles.Steps(GuildBattleWorld.WaitSteps + GuildBattleWorld.EyeSteps + 1);
            Run(host, () => c.Self.gf is { ph: 1 } f && f.nh.Count(e => e > 0.5f) == 2, "the first eye falls");
            for (int i = 0; i < 20; i++) host.RunFrame();
            Shot(host, $"guild-arena-eyes-{w}x{h}.png");
            battles.Steps(2 * GuildBattleWorld.EyeSteps + GuildBattleWorld.BrokenSteps);
            Run(host, () => c.Self.gf is { ph: 3 }, "the boss rages");
            Shot(host, $"guild-arena-rage-{w}x{h}.png");
            battles.Steps(GuildBattleWorld.RageSteps + 3);
            Run(host, () => c.CurrentMapId == GuildBattleWorld.HomeMap && c.Self.gf == null, "home after the fight");

            c.SendGuild("sm_enter", "", "", "", 0, "", "");
            Run(host, () => c.CurrentMapId == GuildBattleWorld.GateMap, "the defence");
            battles.Steps(GuildBattleWorld.WaitSteps + 3 * GuildBattleWorld.WaveSteps);
            Run(host, () => c.Self.gs is { ph: 1, wave: 4 }, "the fourth wave");
            r._showGuild = false;
            for (int i = 0; i < 10; i++) host.RunFrame();
            Shot(host, $"guild-defence-{w}x{h}.png");
            c.LeaveWorld(false);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
