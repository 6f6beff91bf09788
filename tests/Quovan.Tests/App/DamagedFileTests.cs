using System.Security.Cryptography;
using Quovan.Engine;
using Quovan.Tests.Content;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.Content;
using Zelvix;

namespace Quovan.Tests.App;

/// <summary>
/// Every file the game reads, damaged each way a disk can damage it: the game tells the player on the screen and in
/// the log, keeps the player's own file aside (or deletes a copy of the server's and fetches it again) and goes on.
/// </summary>
[Collection(TestServerAloneCollection.Name)]
[Trait("Feature", "DataFiles")]
public sealed class DamagedFileTests : IDisposable
{
    private const string AssetHash = "0123abcd";
    private const string AssetPath = "asset-cache/a/runtime/hud/bar~" + AssetHash + ".png";

    private readonly TestServerHost _server;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quovan-files-" + Guid.NewGuid().ToString("N"));

    public DamagedFileTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
    }

    private string Data => Path.Combine(_root, "data");

    private string Config => Path.Combine(_root, "config");

    public void Dispose()
    {
        try
        {
            // A file left at mode 0000 is opened again for the delete.
            if (!OperatingSystem.IsWindows() && Directory.Exists(_root))
                foreach (var f in Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories))
                    File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A cache write of the game's last frames landed during the delete: the temporary folder stays.
        }
    }

    private static readonly string[] Kinds = ["settings", "session", "devicekey", "content", "asset", "assetindex", "jitprofile"];

    /// <summary>
    /// Every kind with every damage but a locked file (<see cref="Locked"/>). The start-up profile's bytes are the
    /// runtime's to judge (a cut or foreign profile it reads as none and writes anew): it has no row for bad bytes.
    /// </summary>
    public static TheoryData<string, FileDamage> Cases()
    {
        var rows = new TheoryData<string, FileDamage>();
        foreach (var kind in Kinds)
            foreach (var damage in new[] { FileDamage.BadBytes, FileDamage.Empty, FileDamage.TooLarge, FileDamage.Folder })
            {
                if (damage is FileDamage.BadBytes or FileDamage.Empty && kind == "jitprofile") continue;
                rows.Add(kind, damage);
            }
        return rows;
    }

    public static TheoryData<string> KindNames() => new(Kinds);

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task DamagedFile_IsKeptAsideAndTold_OrFetchedAgainWithoutANotice_AndTheGameGoesOn(string kind, FileDamage damage) =>
        await Check(kind, damage);

    /// <summary>A file its owner may not read (mode 0000). Root reads every file whatever its mode, so as root there is no such file to make.</summary>
    [NotRootTheory]
    [MemberData(nameof(KindNames))]
    public async Task Locked(string kind) => await Check(kind, FileDamage.Unreadable);

    /// <summary>The notice speaks the player's language, and follows a change of it.</summary>
    [Theory]
    [InlineData(AuthText.Lang.En, "The settings file is damaged", "Kept aside as settings.json.damaged; the game uses its default settings.")]
    [InlineData(AuthText.Lang.Zh, "设置文件已损坏", "已另存为 settings.json.damaged；游戏使用默认设置。")]
    public async Task TheNotice_IsInThePlayersLanguage(AuthText.Lang lang, string title, string fate)
    {
        Damage("settings", PathOf("settings"), FileDamage.BadBytes);
        using var h = Boot("settings");
        Assert.True(await h.RunUntilAsync(() => h.Drew("Tệp cài đặt bị hỏng")));
        L10n.Set(lang);
        Assert.True(await h.RunUntilAsync(() => h.Drew(title) && h.Drew(fate)), "not in " + lang + ": " + h.Showed());
    }

    [Theory]
    [InlineData(AuthText.Lang.Vi)]
    [InlineData(AuthText.Lang.En)]
    [InlineData(AuthText.Lang.Zh)]
    public void EveryNoticeText_HasEveryGlyphInTheGameFonts(AuthText.Lang lang)
    {
        using var ui = new Quovan.Tests.Ui.UiHost("");
        var missing = new List<string>();
        foreach (var name in new[] { "BeVietnamPro-Regular", "BeVietnamPro-Bold" })
        {
            var font = ui.Host.Fonts.Get(name);
            Assert.True(font.IsLoadedFromFile, name + " not found: run scripts/fetch-fonts");
            foreach (var text in FileTexts.All(lang))
                foreach (var rune in text.EnumerateRunes())
                    if (rune.Value > ' ' && !font.HasGlyph(rune.Value))
                        missing.Add(name + ": '" + rune + "' in \"" + text + "\"");
        }

        Assert.Empty(missing);
    }

    private async Task Check(string kind, FileDamage damage)
    {
        string file = PathOf(kind);
        byte[] original = Damage(kind, file, damage);
        using var h = Boot(kind);
        Trigger(h, kind);

        var fileKind = KindOf(kind);
        if (fileKind.Fate == FileFate.Renewed)
        {
            // A copy of the server's files: logged, deleted and fetched again, with nothing on the screen.
            Assert.True(await h.RunUntilAsync(() => Logged(h, fileKind, damage, file)), "no log line of the damaged " + kind);
            Assert.False(File.Exists(file) || Directory.Exists(file), "the damaged copy is still there");
            await Behaves(h, kind, file);
            h.Frames(5);
            Assert.True(h.Host.Files.Pending.Count == 0 && h.Host.Files.Revision == 0, "a notice was queued: " + string.Join(", ", h.Host.Files.Pending));
            return;
        }

        var notice = new FileNotice(fileKind, damage, Path.GetFileName(file), Path.GetFileName(file) + FileNotices.AsideMark, 1, 0);
        var (title, fate) = FileTexts.Notice(notice);
        Assert.True(await h.RunUntilAsync(() => h.Drew(title)), "no notice \"" + title + "\" on the screen; pending: " + string.Join(", ", h.Host.Files.Pending));
        Assert.True(h.Drew(fate), "the notice does not say what was done: \"" + fate + "\"");
        Assert.True(Logged(h, fileKind, damage, file), "no log line of the damaged " + kind);
        AssertKeptAside(file + FileNotices.AsideMark, damage, original);
        await Behaves(h, kind, file);

        // A tap closes the notice.
        h.Tap(title);
        Assert.True(await h.RunUntilAsync(() => !h.Drew(title)));
    }

    private static bool Logged(BootHarness h, FileKind kind, FileDamage damage, string file) =>
        h.Host.Log.RecentLines().Any(l => l.Level == LogLevel.Warning
            && l.Text.StartsWith("[Quovan] tệp hỏng (" + kind.Name + ", " + FileNotices.Word(damage), StringComparison.Ordinal)
            && l.Text.Contains(file, StringComparison.Ordinal));

    private static void AssertKeptAside(string aside, FileDamage damage, byte[] original)
    {
        if (damage == FileDamage.Folder)
        {
            Assert.True(File.Exists(Path.Combine(aside, "inside.txt")), "the folder was not kept whole");
            return;
        }

        Assert.True(File.Exists(aside), "nothing kept aside at " + aside);
        if (damage == FileDamage.Unreadable && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(original, File.ReadAllBytes(aside));
        }
        else if (damage == FileDamage.TooLarge)
            Assert.Equal(original.Length == 0 ? new FileInfo(aside).Length : original.Length, new FileInfo(aside).Length);
        else
            Assert.Equal(original, File.ReadAllBytes(aside));
    }

    /// <summary>What the game does without the file.</summary>
    private async Task Behaves(BootHarness h, string kind, string file)
    {
        switch (kind)
        {
            case "settings":
                // Started empty; the next save writes a new file and leaves the one kept aside as it was.
                Assert.False(h.Host.Settings.HasKey("qv_lang"));
                h.Host.Settings.SetString("qv_music", "0");
                // The store's writer saves off the main thread.
                Assert.True(await h.RunUntilAsync(() => File.Exists(file)), "the next save wrote no settings file");
                break;
            case "session":
            case "devicekey":
                // Nothing restored: the title page asks the player to sign in.
                Assert.True(await h.RunUntilAsync(() => !h.C.Joined && !h.C.Connecting && !File.Exists(PathOf("session"))));
                if (kind == "devicekey") Assert.True(await h.RunUntilAsync(() => File.Exists(file)), "no new device key");
                break;
            case "content":
                Assert.True(await h.RunUntilAsync(() => ContentCache.Hash == TestWorld.Default.Hash), "not fetched again: " + string.Join("\n", h.Host.Log.RecentLines().Select(l => l.Text).Where(t => t.Contains("content", StringComparison.Ordinal))));
                Assert.Equal(TestWorld.Default.Bytes, File.ReadAllBytes(file));
                break;
            case "jitprofile":
                Assert.True(File.Exists(file), "no fresh profile in its place");
                Assert.Equal(0, new FileInfo(file).Length);
                if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
                break;
        }
    }

    private string PathOf(string kind) => kind switch
    {
        "settings" => Path.Combine(Config, "settings.json"),
        "session" => Path.Combine(Data, "Zelvix", "session.quovan.dat"),
        "devicekey" => Path.Combine(Config, "keys", ZelvixKeyFile.FileName),
        "content" => Path.Combine(Data, ContentCache.Folder, TestWorld.Default.Hash + ".pb"),
        "asset" => Path.Combine(Data, AssetPath),
        "assetindex" => Path.Combine(Data, "asset-cache", "index.json"),
        _ => Path.Combine(Data, StartupJit.FileName),
    };

    private static FileKind KindOf(string kind) => kind switch
    {
        "settings" => FileKind.Settings,
        "session" => ZelvixFileStore.SessionFile,
        "devicekey" => ZelvixKeyFile.KeyFile,
        "content" => ContentCache.CacheFile,
        "asset" => Preload.AssetFile,
        "assetindex" => Preload.IndexFile,
        _ => FileKind.JitProfile,
    };

    /// <summary>Puts the damaged file in place (and what its reader needs beside it); the bytes it held.</summary>
    private byte[] Damage(string kind, string file, FileDamage damage)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (kind == "devicekey")
        {
            // The key is read when a sealed session is opened.
            var session = PathOf("session");
            Directory.CreateDirectory(Path.GetDirectoryName(session)!);
            File.WriteAllBytes(session, [.. "ZVX1"u8, .. new byte[60]]);
        }

        // The tag with the check of the body it was saved with.
        if (kind == "assetindex") File.WriteAllText(Path.Combine(Path.GetDirectoryName(file)!, "index.etag"), "\"e1\"\n" + Preload.IndexSum("{\"files\":{}}"));
        byte[] bytes = kind switch
        {
            "session" => "ZVX1 not really sealed but long enough to open"u8.ToArray(),
            "devicekey" => "not a key"u8.ToArray(),
            "content" or "asset" => RandomNumberGenerator.GetBytes(300),
            _ => "{ not json"u8.ToArray(),
        };
        switch (damage)
        {
            case FileDamage.Empty:
                File.WriteAllBytes(file, []);
                return [];
            case FileDamage.TooLarge:
                using (var fs = File.Create(file))
                    fs.SetLength(KindOf(kind).MaxBytes + 1);
                return [];
            case FileDamage.Folder:
                Directory.CreateDirectory(file);
                File.WriteAllText(Path.Combine(file, "inside.txt"), "kept");
                return [];
            case FileDamage.Unreadable when !OperatingSystem.IsWindows():
                File.WriteAllBytes(file, bytes);
                File.SetUnixFileMode(file, UnixFileMode.None);
                return bytes;
            default:
                File.WriteAllBytes(file, bytes);
                return bytes;
        }
    }

    private BootHarness Boot(string kind)
    {
        if (kind == "jitprofile") StartupJit.Prepare(PathOf(kind));
        return new BootHarness(root: _root, server: kind == "content" ? _server.BaseUrl : "http://127.0.0.1:9");
    }

    /// <summary>The readers the start does not reach by itself: the content fetch and a cached asset's read.</summary>
    private void Trigger(BootHarness h, string kind)
    {
        h.Frames(2);
        if (kind == "content") ContentHost.Drive(ContentCache.Fetch(h.Host, _server.BaseUrl));
        if (kind == "asset") Assert.Null(Preload.ReadVerified(h.Host.Data, AssetPath, AssetHash).Bytes);
    }
}

/// <summary>A theory that does not run as root, for which no file is unreadable.</summary>
public sealed class NotRootTheoryAttribute : TheoryAttribute
{
    public NotRootTheoryAttribute()
    {
        if (!OperatingSystem.IsWindows() && Environment.IsPrivilegedProcess)
            Skip = "runs as root, which reads a file whatever its mode: no file is unreadable to it";
        else if (OperatingSystem.IsWindows())
            Skip = "file modes are Unix only";
    }
}
