using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>The real window in the village's fight: monster wind-ups and bites, auras, and a great tribulation's strikes and verdict.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class CombatWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(40);

    [WindowFact]
    public async Task Village_ShowsBitesAuraAndAGreatTribulation()
    {
        await using var world = await WindowWorld.StartAsync();
        // Two seconds into the first great tribulation (the second one of the script).
        world.Server.Module<BattleWorld>().Play(BattleWorld.TribulationFrom + 2 * BattleWorld.Round + 20);
        var rig = world.OpenQa(1280, 720, ready: static c => c.Mobs.Count >= 5 && KiepBank.San && SongBank.San
            && c.Players.Exists(p => p.id == "P4" && p.kiepStart >= 0));
        var host = rig.Host;
        var renderer = rig.R;
        var shots = new List<byte[]>();
        int strikePieces = 0, bites = 0;
        float Since() => GameClient.Instance!.Players.Find(p => p.id == "P4") is { kiepStart: >= 0 } p4 && renderer._kiepT0.TryGetValue("P4", out var t0)
            ? host.Time.Time - t0 : -1;

        // Each moment has its own bound: on a loaded machine the village alone can take most of the first one.
        void ShootWhen(string name, Func<bool> ready)
        {
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (!ready())
            {
                Assert.True(wait.Elapsed < Bound, name + " never came (t = " + Since() + ")");
                host.RunFrame();
                bites = Math.Max(bites, GameRenderer._bites.Count);
            }

            shots.Add(rig.Shot("combat-" + name + ".png", 0));
        }

        ShootWhen("strike", () => Since() is > 3.04f and < 3.3f);
        for (int i = 0; i < renderer.PoolUsed; i++)
            if (renderer.PoolAt(i).Sprite?.Name.Contains("kiep-", StringComparison.Ordinal) == true) strikePieces++;
        ShootWhen("verdict", () => Since() > 8.45f);

        Assert.True(strikePieces >= 4, "tribulation pieces drawn at the first strike: " + strikePieces);
        Assert.True(bites > 0, "no bite mark was shown");
        Assert.NotEqual(PngImage.Read(shots[0]).Histogram(), PngImage.Read(shots[1]).Histogram());
    }
}
