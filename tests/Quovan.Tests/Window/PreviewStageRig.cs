using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>
/// Runs the effect preview stage in the real window against the village fight: waits until it has listed the
/// given skills, then lets each cast play for <c>wait</c> seconds of game time, hands the renderer to a look
/// callback and takes a screenshot; returns the shots (by skill) and the log.
/// </summary>
internal static class PreviewStageRig
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    public static Task<(List<(string Skill, byte[] Png)> Shots, string[] Logs)> RunAsync(int count, float wait, Action<GameRenderer, int> look,
        params string[] args) => RunAsync(false, count, wait, look, args);

    /// <summary>The same; a <paramref name="quiet"/> village leaves out the other players' test casts, so a shot shows only the stage's.</summary>
    public static Task<(List<(string Skill, byte[] Png)> Shots, string[] Logs)> RunAsync(bool quiet, int count, float wait, Action<GameRenderer, int> look,
        params string[] args) => RunAsync(quiet, count, wait, static _ => { }, look, args);

    /// <summary>The same, handing the renderer to <paramref name="started"/> once the stage has listed its skills, before the first cast.</summary>
    public static async Task<(List<(string Skill, byte[] Png)> Shots, string[] Logs)> RunAsync(bool quiet, int count, float wait, Action<GameRenderer> started,
        Action<GameRenderer, int> look, params string[] args)
    {
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<BattleWorld>().QuietCasts = quiet;
        server.Module<BattleWorld>().Play();
        var scratch = Directory.CreateTempSubdirectory("quovan-vfx-window-");
        try
        {
            var options = QaJoinWindow.Options(scratch.FullName, server.BaseUrl, args);
            Boot.NewRun();
            Preload.NewRun(null);
            ContentCache.Reset();
            var shots = new List<(string Skill, byte[] Png)>();
            using var host = EngineHost.CreateRaylib(options);
            host.Log.Verbose = true; // the techniques' first sights are read
            host.OnFirstSceneLoaded = () => Boot.Step(host);
            var start = Waits.Bound.Of(Bound);
            GameRenderer R() => host.FindObject(Boot.RootName)!.GetComponent<GameRenderer>()!;
            while (!(GameClient.Instance is { Joined: true } && Quovan.Motion.Ready && R()._pvList.Count == count))
            {
                Assert.True(!start.Out, "the preview did not start: " + Quovan.Motion.Status);
                host.RunFrame();
                start.Step();
            }

            started(R());
            int seen = -1;
            var casts = Waits.Bound.Of(Bound * 2);
            while (shots.Count < count)
            {
                Assert.True(!casts.Out, "the preview stopped at " + seen);
                host.RunFrame();
                casts.Step();
                var r = R();
                if (r._pvIdx == seen || r._pvIdx < 0) continue;
                seen = r._pvIdx;
                // Let the effect get going (bounded by time, so a slow frame rate waits as long as a fast one).
                float at = host.Time.Time;
                while (host.Time.Time - at < wait) host.RunFrame();
                look(r, seen);
                var shot = host.Screen.CapturePngAsync();
                host.RunFrame();
                shots.Add((r._pvList[seen].id, (await shot.WaitAsync(Bound))!));
            }

            return (shots, host.Log.RecentLines().Select(l => l.Text).ToArray());
        }
        finally
        {
            GameRenderer.TvOff = false; // "vfxtv=0" switches timeline art off for the whole process
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>How many pooled sprites show pictures whose file path holds <paramref name="part"/>.</summary>
    public static int ArtPieces(GameRenderer r, string part)
    {
        int n = 0;
        for (int i = 0; i < r.PoolUsed; i++)
            if (r.PoolAt(i).Sprite?.Texture.Name.Contains(part, StringComparison.Ordinal) == true) n++;
        return n;
    }

    public static async Task SaveAsync(List<(string Skill, byte[] Png)> shots, string prefix)
    {
        foreach (var (skill, png) in shots)
            await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), prefix + skill + ".png"), png);
    }
}
