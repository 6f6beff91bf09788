using System.Diagnostics;

namespace Quovan.Tests.Window;

/// <summary>
/// scripts/play as a newcomer runs it: the local test server it starts must be both the game server and the
/// account platform, so the QA auto-join (with nothing set but QV_QA) signs up, enters the world and quits.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class PlayScriptTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);

    [WindowFact]
    public async Task QaAutoJoin_ThroughScriptsPlay_ReachesTheLocalWorld()
    {
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "scripts", "play")))
            repo = repo.Parent;
        Assert.NotNull(repo);
        // The build output this test runs from: artifacts/bin/Quovan.Tests/debug.
        var artifacts = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", ".."));
        var scratch = Directory.CreateTempSubdirectory("quovan-play-");
        try
        {
            var start = new ProcessStartInfo("bash", [Path.Combine(repo.FullName, "scripts", "play"), "-autojoin", "1", "-quitafter", "2"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                WorkingDirectory = scratch.FullName,
            };
            // Only QA mode is asked for; both addresses must come from the script.
            start.Environment.Remove("QV_SERVER");
            start.Environment.Remove("QV_ZELVIX_API");
            start.Environment["QV_QA"] = "1";
            start.Environment["QV_PLAY_BUILD"] = "0";
            start.Environment["QV_ARTIFACTS_PATH"] = artifacts;
            start.Environment["XDG_DATA_HOME"] = Path.Combine(scratch.FullName, "data");
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(scratch.FullName, "config");
            using var play = Process.Start(start)!;
            var stderr = play.StandardError.ReadToEndAsync();
            var stdout = play.StandardOutput.ReadToEndAsync();
            using (var limit = new CancellationTokenSource(Bound))
            {
                try
                {
                    await play.WaitForExitAsync(limit.Token);
                }
                catch (OperationCanceledException)
                {
                    play.Kill(entireProcessTree: true);
                    throw;
                }
            }

            string err = await stderr;
            await stdout;
            Assert.True(play.ExitCode == 0, "scripts/play exited with " + play.ExitCode + ":\n" + err);
            var server = System.Text.RegularExpressions.Regex.Match(err, @"local test server at (http://127\.0\.0\.1:\d+), game and account platform");
            Assert.True(server.Success, err);
            Assert.Contains("starting the game against " + server.Groups[1].Value, err, StringComparison.Ordinal);
            // The game's log in the per-user data folder (never the working directory).
            string log = await File.ReadAllTextAsync(Path.Combine(scratch.FullName, "data", "QuovanOnline", "quovan.log"));
            Assert.Contains("[Quovan] zelvix: err.account.choose", log, StringComparison.Ordinal);
            Assert.Contains("[Quovan] vào game, id=", log, StringComparison.Ordinal);
            Assert.False(Directory.Exists(Path.Combine(scratch.FullName, "QuovanOnline")));
        }
        finally
        {
            scratch.Delete(true);
        }
    }
}
