using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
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
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        // Two seconds into the first great tribulation (the second one of the script).
        server.Module<BattleWorld>().Play(BattleWorld.TribulationFrom + 2 * BattleWorld.Round + 20);
        var scratch = Directory.CreateTempSubdirectory("quovan-combat-window-");
        try
        {
            var options = QaJoinWindow.Options(scratch.FullName, server.BaseUrl);
            Boot.NewRun();
            Preload.NewRun(null);
            ContentCache.Reset();
            var shots = new List<(string name, byte[] png)>();
            int strikePieces = 0, bites = 0;
            using (var host = EngineHost.CreateRaylib(options))
            {
                host.OnFirstSceneLoaded = () => Boot.Step(host);
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (!(GameClient.Instance is { Joined: true } c && c.Mobs.Count >= 5 && Quovan.Motion.Ready && KiepBank.San && SongBank.San
                         && c.Players.Exists(p => p.id == "P4" && p.kiepStart >= 0)))
                {
                    Assert.True(clock.Elapsed < Bound, "the village did not come up: " + Quovan.Motion.Status);
                    host.RunFrame();
                }

                var renderer = host.FindObject(Boot.RootName)!.GetComponent<GameRenderer>()!;
                float Since() => GameClient.Instance!.Players.Find(p => p.id == "P4") is { kiepStart: >= 0 } p4 && renderer._kiepT0.TryGetValue("P4", out var t0)
                    ? host.Time.Time - t0 : -1;

                // Each moment has its own bound: on a loaded machine the village alone can take most of the first one.
                async Task ShootWhen(string name, Func<bool> ready)
                {
                    var wait = System.Diagnostics.Stopwatch.StartNew();
                    while (!ready())
                    {
                        Assert.True(wait.Elapsed < Bound, name + " never came (t = " + Since() + ")");
                        host.RunFrame();
                        bites = Math.Max(bites, GameRenderer._bites.Count);
                    }

                    var shot = host.Screen.CapturePngAsync();
                    host.RunFrame();
                    shots.Add((name, (await shot.WaitAsync(Bound))!));
                }

                await ShootWhen("strike", () => Since() is > 3.04f and < 3.3f);
                for (int i = 0; i < renderer.PoolUsed; i++)
                    if (renderer.PoolAt(i).Sprite?.Name.Contains("kiep-", StringComparison.Ordinal) == true) strikePieces++;
                await ShootWhen("verdict", () => Since() > 8.45f);
            }

            foreach (var (name, png) in shots)
                await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), "combat-" + name + ".png"), png);

            Assert.True(strikePieces >= 4, "tribulation pieces drawn at the first strike: " + strikePieces);
            Assert.True(bites > 0, "no bite mark was shown");
            Assert.NotEqual(PngImage.Read(shots[0].png).Histogram(), PngImage.Read(shots[1].png).Histogram());
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
