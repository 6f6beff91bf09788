using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>
/// The guild's world in the real window over the test server: the town gate reached through the territory's
/// portal and back in through the gate, the territory with its buildings,
/// scaffold, array and plaque, the leader boss fight with the boss's own actor, its eyes, beams and band, and the
/// gate defence's band.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Guild")]
public sealed class GuildBattleWindowTests
{
    /// <summary>One press of the portal's button (the interact key), as a player standing at the portal makes it.</summary>
    private static void Press(GameClient c)
    {
        c.KeyInteract = true;
        c.TickInput();
        c.KeyInteract = false;
        c.TickInput();
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task GuildWorld_GateTerritoryBossAndDefence(int w, int h)
    {
        await using var window = await WindowWorld.StartAsync();
        var server = window.Server;
        server.Module<TestServer.Content.TravelWorld>().Play();
        var guild = server.Module<GuildWorld>();
        guild.Play();
        guild.FightOpen = guild.GateOpen = guild.FightInWorld = true;
        var battles = server.Module<GuildBattleWorld>();
        battles.Manual = true;
        battles.Play();
        // The layouts are kept for the run; cleared, their return marks the end of this boot's late art load.
        GuildWorldArt.Maps.Clear();
        var (host, c, r) = window.Join(w, h);
        guild.MakeMember("chu");
        Run(host, () => GuildWorldArt.Maps.ContainsKey(GameRenderer.GuildHome), "the guild scene's layout loads");

        // The library goes up: the territory shows its scaffold while the guild's queue builds it.
        c.SendGuild("build", "tang_thu_cac", "", "", 0, "", "");
        Run(host, () => guild.Plaque?.Levels[^1] == 2, "the library is being built");
        // Home to the territory, out through its portal to the town, where the guild gate stands open, and in again.
        c.SendGuild("home", "", "", "", 0, "", "");
        Run(host, () => c.CurrentMapId == GuildBattleWorld.HomeMap && c.Self.gb != null, "the territory");
        Press(c);
        Run(host, () => c.CurrentMapId == GameRenderer.GuildGateMap && c.Self.gid == GuildWorld.InviteGuild
                        && EnvBank.Get("GUILD-entry-frame")?.sprite != null && EnvBank.Walls.TryGetValue("thanh_pho", out var pho)
                        && r._mapRoot.Exists(s => s.Sprite == pho), "the town with the guild gate, built from its own art");
        Shot(host, $"guild-gate-{w}x{h}.png");
        Press(c);
        Run(host, () => c.CurrentMapId == GuildBattleWorld.HomeMap, "back in through the guild gate");
        Run(host, () => EnvBank.Get("GUILD-dai_dien-cap_1_3")?.sprite != null && c.Self.gb is [3, 2, 1, 0, 2], "the territory's hall of the guild's level has its picture");
        Shot(host, $"guild-territory-{w}x{h}.png");

        c.SendGuild("fight", "", "", "", 0, "", "");
        Run(host, () => c.CurrentMapId == GuildBattleWorld.ArenaMap, "the arena");
        battles.Steps(GuildBattleWorld.WaitSteps + GuildBattleWorld.EyeSteps + 1);
        Run(host, () => c.Self.gf is { ph: 1 } f && f.nh.Count(e => e > 0.5f) == 2, "the first eye falls");
        Run(host, () => Quovan.Motion.GroupReady("mob:mob_" + MotionArt.GuildBoss), "the leader boss's pictures load");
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
        r.CloseSheet("guild");
        Run(host, () => r._gsPrevGate is > 0 and < 0.66f, "the guardian array shows the defence's wear");
        Shot(host, $"guild-defence-{w}x{h}.png");
        c.LeaveWorld(false);
    }
}
