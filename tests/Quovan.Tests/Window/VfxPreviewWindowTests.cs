using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>The effect preview stage in the real window: the own character casts a chosen set of skills at a dummy, one by one.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class VfxPreviewWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private static readonly string[] Skills = ["van_kiem_quy_tong", "fx_zone_target", "fx_chain", "thien_loi_giang", "fx_ground_line"];

    [WindowFact]
    public async Task PreviewStage_CastsEachSkillWithItsEffect()
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<BattleWorld>().Play();
        var scratch = Directory.CreateTempSubdirectory("quovan-vfx-window-");
        try
        {
            var options = QaJoinWindow.Options(scratch.FullName, server.BaseUrl, "-vfxpreview", "1", "-vfxgap", "1", "-vfxskill", string.Join(',', Skills));
            Boot.NewRun();
            Preload.NewRun(null);
            ContentCache.Reset();
            var shots = new List<(string Skill, byte[] Png)>();
            var captions = new List<string>();
            int effectSprites = 0;
            float dim = 0;
            string[] logs;
            using (var host = EngineHost.CreateRaylib(options))
            {
                host.OnFirstSceneLoaded = () => Boot.Step(host);
                var clock = System.Diagnostics.Stopwatch.StartNew();
                GameRenderer R() => host.FindObject(Boot.RootName)!.GetComponent<GameRenderer>()!;
                while (!(GameClient.Instance is { Joined: true } && Quovan.Motion.Ready && R()._pvList.Count == Skills.Length))
                {
                    Assert.True(clock.Elapsed < Bound, "the preview did not start: " + Quovan.Motion.Status);
                    host.RunFrame();
                }

                int seen = -1;
                while (shots.Count < Skills.Length)
                {
                    Assert.True(clock.Elapsed < Bound * 2, "the preview stopped at " + seen);
                    host.RunFrame();
                    var r = R();
                    if (r._pvIdx == seen || r._pvIdx < 0) continue;
                    seen = r._pvIdx;
                    // Let the effect get going (bounded by time, so a slow frame rate waits as long as a fast one).
                    float at = host.Time.Time;
                    while (host.Time.Time - at < 0.45f) host.RunFrame();
                    captions.Add(GameRenderer.PvCaption);
                    if (seen == 0)
                    {
                        dim = r.UltDimShown;
                        for (int i = 0; i < r.PoolUsed; i++)
                            if (r.PoolAt(i).Sprite?.Texture.Name.Contains("motion/vfx/", StringComparison.Ordinal) == true) effectSprites++;
                    }

                    var shot = host.Screen.CapturePngAsync();
                    host.RunFrame();
                    shots.Add((r._pvList[seen].id, (await shot.WaitAsync(Bound))!));
                }

                logs = host.Log.RecentLines().Select(l => l.Text).ToArray();
            }

            foreach (var (skill, png) in shots)
                await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), "vfx-preview-" + skill + ".png"), png);

            Assert.Contains(logs, l => l.Contains("[Quovan] vfx preview: 5 chiêu, cách 1.0 s"));
            Assert.Contains(logs, l => l.Contains("[Quovan] vfx preview: 1/5"));
            Assert.Contains(captions, c => c.Contains("bậc 10") && c.Contains("(1/5)"));
            Assert.True(dim > 0.3f, "the own ultimate did not dim the screen: " + dim);
            Assert.True(effectSprites > 5, "the ultimate drew " + effectSprites + " pieces of art");
            Assert.Equal(Skills.Length, shots.Select(s => Convert.ToBase64String(s.Png)).Distinct().Count());
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
