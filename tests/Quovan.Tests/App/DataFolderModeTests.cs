using Quovan.Engine;
using Quovan.TestServer;

namespace Quovan.Tests.App;

/// <summary>
/// The game's data and config folders are the player's alone: from the first start every folder in them is 0700 and
/// every file 0600 (the runtime's start-up profile, written by the runtime itself at exit, too), and what an older
/// version left open to others is narrowed at start.
/// </summary>
[Trait("Feature", "DataFiles")]
public sealed class DataFolderModeTests
{
    private const int SigTerm = 15;
    private const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode Open = Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(QuitSignals.QuitWithinSeconds + 10);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task EverythingTheGameKeeps_IsThePlayersAlone(bool openedByAnOlderVersion)
    {
        if (OperatingSystem.IsWindows()) return;
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        await using var game = await GameProcess.StartAsync(server, headless: true, dataRoot =>
        {
            if (!openedByAnOlderVersion || OperatingSystem.IsWindows()) return;
            // What an older version left: the folder and a cache folder open to all, a log and a profile readable by all.
            var cache = Directory.CreateDirectory(Path.Combine(dataRoot, "asset-cache", "a"));
            File.WriteAllText(Path.Combine(cache.FullName, "old~1234.png"), "old");
            File.WriteAllText(Path.Combine(dataRoot, StartupJit.FileName), "");
            foreach (var d in new[] { dataRoot, Path.Combine(dataRoot, "asset-cache"), cache.FullName })
                File.SetUnixFileMode(d, Folder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            File.SetUnixFileMode(Path.Combine(cache.FullName, "old~1234.png"), Open);
            File.SetUnixFileMode(Path.Combine(dataRoot, StartupJit.FileName), Open);
        });
        await game.UntilAsync(() => server.Requests.To("/v1/auth/refresh").Count == 1, "the game renews its session");
        game.Signal(SigTerm);
        Assert.True(await game.ExitsWithinAsync(Bound), "the game did not end within " + Bound + ":\n" + game.Log());

        Assert.True(File.Exists(Path.Combine(game.DataRoot, StartupJit.FileName)), "no start-up profile:\n" + game.Log());
        var open = new List<string>();
        foreach (var root in new[] { game.DataRoot, game.ConfigRoot })
        {
            if ((File.GetUnixFileMode(root) & ~Folder) != 0) open.Add(root + " " + File.GetUnixFileMode(root));
            foreach (var info in new DirectoryInfo(root).EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
            {
                var allowed = info is DirectoryInfo ? Folder : Private;
                if ((info.UnixFileMode & ~allowed) != 0) open.Add(info.FullName + " " + info.UnixFileMode);
            }
        }

        Assert.Empty(open);
    }
}
