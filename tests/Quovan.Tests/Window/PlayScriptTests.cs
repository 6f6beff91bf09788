using System.Diagnostics;
using Quovan.Tests.App;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>
/// scripts/play as a newcomer runs it: the local test server it starts must be both the game server and the
/// account platform, so the QA auto-join (with nothing set but QV_QA) signs up, enters the world and quits; and a
/// SIGTERM sent to the script reaches the game, which quits through its own quit path.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class PlayScriptTests
{
    private const int SigTerm = 15;

    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);

    [WindowFact]
    public async Task QaAutoJoin_ThroughScriptsPlay_ReachesTheLocalWorld()
    {
        var scratch = Directory.CreateTempSubdirectory("quovan-play-");
        try
        {
            using var play = Play(scratch, "-autojoin", "1", "-quitafter", "2");
            var stderr = play.StandardError.ReadToEndAsync();
            var stdout = play.StandardOutput.ReadToEndAsync();
            await ExitsAsync(play, Bound);

            string err = await stderr;
            await stdout;
            Assert.True(play.ExitCode == 0, "scripts/play exited with " + play.ExitCode + ":\n" + err);
            var server = System.Text.RegularExpressions.Regex.Match(err, @"local test server at (http://127\.0\.0\.1:\d+), game and account platform");
            Assert.True(server.Success, err);
            Assert.Contains("starting the game against " + server.Groups[1].Value, err, StringComparison.Ordinal);
            // The game's log in the per-user data folder (never the working directory).
            string log = await File.ReadAllTextAsync(GameLog(scratch));
            Assert.Contains("[Quovan] zelvix: err.account.choose", log, StringComparison.Ordinal);
            Assert.Contains("[Quovan] vào game, id=", log, StringComparison.Ordinal);
            Assert.False(Directory.Exists(Path.Combine(scratch.FullName, "QuovanOnline")));
        }
        finally
        {
            scratch.Delete(true);
        }
    }

    [WindowFact]
    public async Task ScriptsPlayStartedAgain_KeepsTheNewAccount_WhichSignsInToItsCharacter()
    {
        var scratch = Directory.CreateTempSubdirectory("quovan-play-again-");
        try
        {
            // The local world's folder, kept between the starts as the script keeps it; each start a game of its own,
            // with no saved session.
            var world = new Dictionary<string, string> { ["QV_PLAY_DATA"] = Path.Combine(scratch.FullName, "world") };
            var first = await QaRunAsync(scratch, "first", world, 2, "-name", "Nguoi Tro Lai");
            Assert.Contains("[Quovan] zelvix: err.account.choose", first, StringComparison.Ordinal);
            var made = System.Text.RegularExpressions.Regex.Match(first, @"zelvix: token game của (\S+), chưa có nhân vật");
            Assert.True(made.Success, "the first start made no character:\n" + first);
            string id = JoinedAs(first);

            // Started again: the account made by the first start signs in with its password and enters with its
            // character, neither asked to choose nor to make one.
            string user = made.Groups[1].Value;
            var again = await QaRunAsync(scratch, "again", world, 5, "-user", user, "-shots", "shots");
            Assert.Contains("[Quovan] zelvix: token game của " + user + ", nhân vật ", again, StringComparison.Ordinal);
            Assert.DoesNotContain("err.account.choose", again, StringComparison.Ordinal);
            Assert.DoesNotContain("chưa có nhân vật", again, StringComparison.Ordinal);
            Assert.Equal(id, JoinedAs(again));
            // The second start's screen, kept beside the test's others.
            var shot = Directory.GetFiles(Path.Combine(scratch.FullName, "again", "data", "QuovanOnline", "shots"), "*.png").Order(StringComparer.Ordinal).First();
            File.Copy(shot, Path.Combine(TestArtifacts.Folder("screens"), "play-again-signed-in.png"), overwrite: true);
        }
        finally
        {
            scratch.Delete(true);
        }
    }

    private const string QaPassword = "mat-khau-tro-lai";

    /// <summary>
    /// One QA run through scripts/play, <paramref name="quitAfter"/> seconds in the world, with the game's per-user
    /// folders under <paramref name="scratch"/>/<paramref name="name"/> and the test's password; it must end well.
    /// Returns the game's log.
    /// </summary>
    private static async Task<string> QaRunAsync(DirectoryInfo scratch, string name, Dictionary<string, string> env, int quitAfter, params string[] args)
    {
        var home = scratch.CreateSubdirectory(name);
        using var play = Play(home, env, ["-autojoin", "1", "-pass", QaPassword, "-quitafter", quitAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), .. args]);
        var stderr = play.StandardError.ReadToEndAsync();
        var stdout = play.StandardOutput.ReadToEndAsync();
        await ExitsAsync(play, Bound);
        string err = await stderr;
        await stdout;
        Assert.True(play.ExitCode == 0, "scripts/play (" + name + ") exited with " + play.ExitCode + ":\n" + err);
        return await File.ReadAllTextAsync(GameLog(home));
    }

    /// <summary>The character id the game's log says it entered the world as.</summary>
    private static string JoinedAs(string log)
    {
        var joined = System.Text.RegularExpressions.Regex.Match(log, @"\[Quovan\] vào game, id=(\S+)");
        Assert.True(joined.Success, "the game did not enter the world:\n" + log);
        return joined.Groups[1].Value;
    }

    [WindowFact]
    public async Task SigtermToTheScript_ReachesTheGame_WhichQuits_AndTheServerStops()
    {
        var scratch = Directory.CreateTempSubdirectory("quovan-play-term-");
        try
        {
            // The same frames without a window: the signal's road is the same, and the run stays light.
            using var play = Play(scratch, "--headless", "-autojoin", "1");
            var stderr = play.StandardError.ReadToEndAsync();
            var stdout = play.StandardOutput.ReadToEndAsync();
            string log = GameLog(scratch);
            var end = DateTime.UtcNow + Bound;
            while (!(File.Exists(log) && GameProcess.ReadShared(log).Contains("[Quovan] vào game, id=", StringComparison.Ordinal)))
            {
                Assert.False(play.HasExited, "scripts/play ended before the game joined:\n" + (play.HasExited ? await stderr : ""));
                Assert.True(DateTime.UtcNow < end, "the game did not join through scripts/play");
                await Task.Delay(100);
            }

            // The game and the test server, as the script started them.
            int[] children = Children(play.Id);
            Assert.Equal(2, children.Length);

            GameProcess.Signal(play.Id, SigTerm);
            await ExitsAsync(play, TimeSpan.FromSeconds(20));
            string err = await stderr;
            await stdout;
            Assert.True(play.ExitCode == 128 + SigTerm, "scripts/play exited with " + play.ExitCode + ":\n" + err);
            string written = GameProcess.ReadShared(log);
            Assert.Contains("[Quovan] nhận tín hiệu SIGTERM: thoát game", written, StringComparison.Ordinal);
            Assert.DoesNotContain("hết giờ chờ thoát", written, StringComparison.Ordinal);
            Assert.All(children, pid => Assert.False(Directory.Exists("/proc/" + pid), "process " + pid + " outlived the script"));
        }
        finally
        {
            scratch.Delete(true);
        }
    }

    // scripts/play from the repository this test was built in, run from what the build made (no build of its own),
    // with only QV_QA set and the per-user folders in the scratch folder.
    private static Process Play(DirectoryInfo scratch, params string[] args) => Play(scratch, null, args);

    // The same with <env> set on top.
    private static Process Play(DirectoryInfo scratch, Dictionary<string, string>? env, string[] args)
    {
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "scripts", "play")))
            repo = repo.Parent;
        Assert.NotNull(repo);
        // The build output this test runs from: artifacts/bin/Quovan.Tests/<configuration>.
        var artifacts = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", ".."));
        var start = new ProcessStartInfo("bash", [Path.Combine(repo.FullName, "scripts", "play"), .. args])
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
        start.Environment["QV_CONFIGURATION"] = GameProcess.BuiltAs;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(scratch.FullName, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(scratch.FullName, "config");
        foreach (var (k, v) in env ?? []) start.Environment[k] = v;
        return Process.Start(start)!;
    }

    private static async Task ExitsAsync(Process play, TimeSpan bound)
    {
        using var limit = new CancellationTokenSource(bound);
        try
        {
            await play.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            play.Kill(entireProcessTree: true);
            throw new TimeoutException("scripts/play did not end within " + bound);
        }
    }

    private static string GameLog(DirectoryInfo scratch) => Path.Combine(scratch.FullName, "data", "QuovanOnline", "quovan.log");

    private static int[] Children(int pid) =>
        Directory.GetDirectories("/proc/" + pid + "/task")
            .SelectMany(t => File.ReadAllText(Path.Combine(t, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Select(int.Parse).ToArray();
}
