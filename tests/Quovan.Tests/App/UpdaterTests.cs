/*
 * Drives the self-updater through its card, its download checks and its folder swap, with a small
 * two-file build in a temporary folder as the installed game. The flow tests boot a harness
 * against the test server's feed, wait in Offered for the offer and then press the card's buttons,
 * while the package tests skip the network and hand bytes to Unpack. The swap tests pass the
 * folder Unpack returns to DoiCho, and HoanTat then plays the next start. Refusals and failed
 * swaps end in AssertOldBuildUntouched. The updater is steered through static fields, so the
 * constructor sets them for each test and Dispose must put them back.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;
using Quovan.Tests.Assets;
using Quovan.Tests.Support;
using Quovan.TestServer.Update;
using B = Quovan.Updater.Buoc;

namespace Quovan.Tests.App;

/// <summary>The self-updater against the test server's feed, and every package it must refuse.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Updater")]
public sealed class UpdaterTests : IClassFixture<TestServerFixture>, IDisposable
{
    /// <summary>
    /// Prints a word to standard output, while the new build's script writes its arguments to a
    /// file. The crash test tells by this difference which of the two builds really started.
    /// </summary>
    private const string OldScript = "#!/bin/sh\necho cu\n";
    private readonly TestServerFixture _fx;
    private readonly TempFolder _root = new();
    /// <summary>
    /// Kept apart from _root, because AssertOldBuildUntouched lists _root and fails on anything
    /// beside the game folder. A package written there by a test itself would look like a leftover
    /// of the updater.
    /// </summary>
    private readonly TempFolder _downloads = new();
    private readonly string _game;

    public UpdaterTests(TestServerFixture fx)
    {
        _fx = fx;
        // The fixture's server is shared by the tests of this class, so a feed chosen or a
        // download counted by the previous test has to be cleared first.
        fx.Server.Reset();
        _game = Path.Combine(_root.Path, "game");
        Directory.CreateDirectory(_game);
        Write(Path.Combine(_game, "Quovan"), OldScript);
        Write(Path.Combine(_game, "cu.txt"), "bản cũ");
        // These overrides make the outcome independent of the machine: the platform is linux
        // everywhere, the running version 1.0.40 is below the served 1.0.99 and so gets an offer,
        // and the swap works on the temporary folder.
        Updater.Nen = "linux";
        Updater.BanChayThu = "1.0.40";
        Updater.ThuMucThu = _game;
    }

    public void Dispose()
    {
        // Static values outlive the test instance. A step hook left set would throw inside the
        // next test's swap, and a two-rename mode left on would change which steps that swap
        // takes.
        Updater.Nen = OperatingSystem.IsLinux() ? "linux" : "";
        Updater.BanChayThu = null;
        Updater.ThuMucThu = null;
        GoiCapNhat.TruocBuoc = null;
        GoiCapNhat.DoiMotBuoc = true;
        _root.Dispose();
        _downloads.Dispose();
    }

    private UpdateModule Feed => _fx.Server.Module<UpdateModule>();

    private BootHarness Boot(string? url = null, IEnumerable<string>? args = null) => new(
        args: args,
        extra: new Dictionary<string, string> { ["QV_UPDATE_URL"] = url ?? _fx.Server.BaseUrl + UpdateModule.Path });

    private static void Write(string path, string text)
    {
        using var f = new FileStream(path, FileMode.Create);
        // GetBytes puts no byte order mark in front, so a script's first two bytes are #! as the
        // kernel needs them to start it.
        f.Write(Encoding.UTF8.GetBytes(text));
    }

    private static string Read(string path)
    {
        using var r = new StreamReader(path);
        return r.ReadToEnd();
    }

    /// <summary>Checks and unpacks a package as the download leaves it: a file elsewhere, its size and digest counted.</summary>
    private string Unpack(byte[] pkg, string sha, long bytes)
    {
        string file = Path.Combine(_downloads.Path, Guid.NewGuid().ToString("N") + ".tmp");
        using (var f = new FileStream(file, FileMode.Create))
            f.Write(pkg);
        // The digest and length of the bytes really written go in first, then the ones the feed's
        // record claims. A test makes a mismatch by changing only sha or bytes. The result is the
        // unpacked folder, which DoiCho takes as the new build.
        return GoiCapNhat.KiemVaBung(file, UpdateModule.Sha(pkg), pkg.Length, sha, bytes, _game, "Quovan");
    }

    private void AssertOldBuildUntouched()
    {
        // The listing must hold the game folder alone, so an unpack folder, a partial download or
        // a build set aside fails here. The count of two at the end catches files added inside the
        // game folder, which the content checks would miss.
        Assert.Equal(new[] { "game" }, Directory.GetFileSystemEntries(_root.Path).Select(p => Path.GetFileName(p)!).ToArray());
        Assert.Equal(OldScript, Read(Path.Combine(_game, "Quovan")));
        Assert.Equal("bản cũ", Read(Path.Combine(_game, "cu.txt")));
        Assert.Equal(2, Directory.GetFileSystemEntries(_game).Length);
    }

    private static async Task<Updater> Offered(BootHarness h)
    {
        // The pattern is also false while Instance is still null, so the wait can begin before the
        // updater component exists.
        await h.RunUntil(() => Updater.Instance is { State: B.Bao });
        return Updater.Instance!;
    }

    [Fact]
    public async Task GoodPackage_DownloadsChecksUnpacksSwapsAndRestartsTheNewProgram()
    {
        using var h = Boot(args: ["-lang", "vi"]);
        var u = await Offered(h);
        Assert.Equal(UpdateModule.Version, u._moi);
        Assert.Equal("có bản 1.0.99", Updater.TrangThai());
        Assert.True(h.Logged("[Quovan] cập nhật: có bản 1.0.99, máy đang chạy 1.0.40"));

        var seen = new List<B>();
        u.BamNut1();
        await h.RunUntil(() =>
        {
            // Adds a state only when it differs from the last one noted, so many frames of
            // downloading give one entry. A failed update ends the wait as well, and then shows up
            // as an extra state in the comparison below instead of a timeout.
            if (seen.Count == 0 || seen[^1] != u.State) seen.Add(u.State);
            return h.Host.IsQuitting || u.State == B.Hong;
        });

        Assert.Equal([B.Tai, B.GiaiNen, B.MoLai], seen.Distinct().ToArray());
        Assert.True(h.Host.IsQuitting);
        // The new build sits in the old one's place, the old folder is gone, and its program ran.
        Assert.Equal(new[] { "game" }, Directory.GetFileSystemEntries(_root.Path).Select(p => Path.GetFileName(p)!).ToArray());
        Assert.Equal(UpdateModule.Script, Read(Path.Combine(_game, "Quovan")));
        // The old build's extra file must be gone: the folder is replaced whole, not written over
        // file by file.
        Assert.False(File.Exists(Path.Combine(_game, "cu.txt")));
        Assert.True(File.Exists(Path.Combine(_game, "data", "fill.bin")));
        string started = Path.Combine(_game, UpdateModule.StartedFile);
        // The new build's program runs on its own: it has written its arguments once its file holds anything.
        await Waits.UntilAsync(() => File.Exists(started) && new FileInfo(started).Length > 0, TimeSpan.FromSeconds(10),
            "the new build's program to write its arguments", () => "the game's folder holds " + string.Join(", ", Directory.GetFileSystemEntries(_game).Select(Path.GetFileName)));
        // The arguments the running game was booted with are handed on to the program that
        // replaces it.
        Assert.Equal("-lang vi", Read(started));
    }

    [Theory]
    [InlineData(UpdateFeed.DigestMismatch, "Tệp tải về sai mã SHA-256, không cài.", 1)]
    [InlineData(UpdateFeed.SizeMismatch, "Tệp tải về sai cỡ (", 1)]
    [InlineData(UpdateFeed.Longer, "Tệp tải về sai cỡ (lớn hơn ", 1)]
    [InlineData(UpdateFeed.PathEscape, "Gói mới có đường dẫn ra ngoài thư mục (../thoat.txt), không cài.", 1)]
    [InlineData(UpdateFeed.NoDigest, "Bản mới không kèm mã SHA-256, không cài được.", 0)]
    public async Task BadPackage_IsRefusedOnTheCardAndTheRunningBuildStaysAsItWas(UpdateFeed feed, string why, int downloads)
    {
        Feed.Feed = feed;
        using var h = Boot();
        var u = await Offered(h);
        u.BamNut1();
        await h.RunUntil(() => u.State == B.Hong);

        // Only the start is compared, because the size messages go on with figures.
        Assert.StartsWith(why, u._loi, StringComparison.Ordinal);
        Assert.Equal(("Chưa cập nhật được", u._loi, "Thử lại", "Đóng"), u.Chu());
        Assert.True(h.Logged("[Quovan] cập nhật hỏng: " + why));
        Assert.False(h.Host.IsQuitting);
        // A record without a digest is refused before anything is fetched, hence 0 downloads in
        // that row. The other faults show only in the fetched file, hence 1.
        Assert.Equal(downloads, Feed.Downloads);
        AssertOldBuildUntouched();
        Assert.False(File.Exists(Path.Combine(_root.Path, "thoat.txt")));

        // "Đóng" puts the card away and the next periodic check does not offer that version again.
        u.BamNut2();
        Assert.Equal(B.Im, u.State);
        // The periodic check, a step of it a frame until it ends.
        var r = u.Hoi(false);
        await h.RunUntil(() => !r.MoveNext());
        Assert.Equal(B.Im, u.State);
        // Putting the card away silences the offer but does not forget the version: CoBanMoi stays
        // true, and Bam, called by hand, brings the offer back.
        Assert.True(Updater.CoBanMoi);
        Updater.Bam();
        Assert.Equal(B.Bao, u.State);
    }

    [Fact]
    public async Task SlowDownload_ShowsProgressThenCancelGoesBackToTheOfferAndRetryInstalls()
    {
        Feed.Feed = UpdateFeed.Slow;
        Feed.TrickleMs = 40;
        using var h = Boot();
        var u = await Offered(h);
        u.BamNut1();
        Assert.Equal(B.Tai, u.State);
        await h.RunUntil(() => u.DaNhan > 0);
        Assert.Equal("Đang tải bản 1.0.99", u.Chu().tieuDe);
        Assert.EndsWith(" / " + Updater.Mb(UpdateModule.GoodPackage.Length) + " MB", u.Chu().than, StringComparison.Ordinal);
        // Both ends are left out, so the download must be seen part-way, neither unstarted nor
        // complete.
        Assert.InRange(u.TienDoTai(), 0.001f, 0.999f);
        h.Frames(2);
        Assert.True(h.Logged("[Quovan] ô cập nhật Tai: nút1 "));

        u.BamNut2();
        Assert.Equal(B.Bao, u.State);
        // Gives the cancelled download 30 frames in which a late piece or its ending could still
        // arrive. Neither may move the card away from the offer.
        h.Frames(30);
        Assert.Equal(B.Bao, u.State);
        AssertOldBuildUntouched();

        // Without the delay the second download runs at full speed. It starts from the same offer,
        // which shows that a cancel leaves nothing that blocks a retry.
        Feed.TrickleMs = 0;
        u.BamNut1();
        await h.RunUntil(() => h.Host.IsQuitting || u.State == B.Hong);
        Assert.True(h.Host.IsQuitting, u._loi);
        Assert.Equal(UpdateModule.Script, Read(Path.Combine(_game, "Quovan")));
    }

    [Fact]
    public async Task Card_DrawsTheOfferAndLogsItsButtons()
    {
        using var h = Boot();
        await Offered(h);
        h.Frames(1);
        var texts = h.Texts;
        Assert.Contains(L10n.Tr("Có bản mới 1.0.99"), texts);
        Assert.Contains(L10n.Tr("Cập nhật"), texts);
        Assert.Contains(L10n.Tr("Để sau"), texts);
        Assert.True(h.Logged("[Quovan] ô cập nhật Bao: nút1 "));
    }

    [Fact]
    public async Task CurrentBuild_ShowsNothing_AndTheStatusSaysNewest()
    {
        Feed.Feed = UpdateFeed.Current;
        using var h = Boot();
        // Waits on the flag and not on the state, since the state is Im both before the check and
        // after one that finds nothing newer.
        await h.RunUntil(() => Updater.Instance is { _daHoi: true });
        Assert.Equal(B.Im, Updater.Instance!.State);
        Assert.Equal("đang chạy bản mới nhất", Updater.TrangThai());
    }

    [Fact]
    public async Task FailedCheck_LogsTheAddressWithoutItsQuery()
    {
        // A loopback address passes the address rule, so the request is really made and fails at
        // the connection. The query has to stay out of every recent log line, not only the one
        // reporting the failure.
        using var h = Boot(url: "http://127.0.0.1:9/tai-ve/latest.json?key=bi-mat");
        await h.RunUntil(() => h.Logged("[Quovan] cập nhật: không hỏi được "));
        Assert.True(h.Logged("[Quovan] cập nhật: không hỏi được http://127.0.0.1:9/tai-ve/latest.json ("));
        Assert.DoesNotContain(h.Host.Log.RecentLines(), l => l.Text.Contains("bi-mat", StringComparison.Ordinal));
        // A failed check does not count as having asked, so the status must not claim that the
        // build is the newest.
        Assert.Equal("chưa hỏi", Updater.TrangThai());
    }

    [Fact]
    public async Task PlainHttpToAnotherHost_IsNeverAsked()
    {
        using var h = Boot(url: "http://quovan.example/tai-ve/latest.json");
        await h.RunUntil(() => h.Logged("[Quovan] cập nhật: địa chỉ hỏi phải là https, bỏ qua"));
        Assert.Equal(B.Im, Updater.Instance!.State);
    }

    /// <summary>
    /// The address must be absolute, and https or plain http to the machine itself. A user name and
    /// password in it are refused even over https.
    /// </summary>
    [Theory]
    [InlineData("https://quovan.online/tai-ve/latest.json", true)]
    [InlineData("http://127.0.0.1:5000/tai-ve/latest.json", true)]
    [InlineData("http://localhost:5000/a.json", true)]
    [InlineData("http://quovan.online/tai-ve/latest.json", false)]
    [InlineData("ftp://quovan.online/a.json", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:pw@quovan.online/a.json", false)]
    [InlineData("/tai-ve/latest.json", false)]
    [InlineData("", false)]
    public void Address_MustBeHttpsOrLoopback(string url, bool ok) => Assert.Equal(ok, Updater.DiaChiAnToan(url));

    /// <summary>
    /// The name is appended to the check's folder by UrlTaiTu, so it may hold nothing that changes
    /// the path: no separator of either kind, no colon, no query, and no percent escape, as %2e%2e
    /// decodes to two dots.
    /// </summary>
    [Theory]
    [InlineData("quovan-1.0.99.tar.gz", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../quovan.tar.gz", false)]
    [InlineData("a/b.tar.gz", false)]
    [InlineData("a\\b.tar.gz", false)]
    [InlineData("%2e%2e", false)]
    [InlineData("a.tar.gz?x=1", false)]
    [InlineData("c:evil", false)]
    public void FileName_MustBeOneSegment(string file, bool ok) => Assert.Equal(ok, Updater.TenTepHopLe(file));

    /// <summary>
    /// The last segment and the query of the check address are both dropped before the file name is
    /// added, so ?k=1 does not travel to the download.
    /// </summary>
    [Theory]
    [InlineData("https://quovan.online/tai-ve/latest.json?k=1", "a.tar.gz", "https://quovan.online/tai-ve/a.tar.gz")]
    [InlineData("http://127.0.0.1:5/latest.json", "b.zip", "http://127.0.0.1:5/b.zip")]
    public void DownloadAddress_IsTheCheckFolderAndTheFile(string hoi, string file, string expected) =>
        Assert.Equal(expected, Updater.UrlTaiTu(hoi, file));

    /// <summary>Packages built for the refusal table; each entry is (kind, name, link target).</summary>
    private static byte[] Tar(params (TarEntryType kind, string name, string? link)[] entries)
    {
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, true))
        using (var tar = new TarWriter(gz, TarEntryFormat.Pax, true))
        {
            // A valid program entry always comes first, so a refusal is owed to the entry under
            // test and not to a missing program.
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, "Quovan") { DataStream = new MemoryStream("#!/bin/sh\n"u8.ToArray()) });
            foreach (var (kind, name, link) in entries)
            {
                var e = new PaxTarEntry(kind, name);
                if (link != null) e.LinkName = link;
                // Only a regular file may carry data here. Setting a stream on a link or a pipe
                // entry would throw while the package is being built.
                if (kind == TarEntryType.RegularFile) e.DataStream = new MemoryStream("x"u8.ToArray());
                tar.WriteEntry(e);
            }
        }

        // Read only after the inner block has closed: disposing the tar writer and then the gzip
        // stream writes their endings, and both leave the memory stream open.
        return ms.ToArray();
    }

    private static byte[] Zip(string name)
    {
        using var ms = new MemoryStream();
        using (var z = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            // Each entry stream is closed before the next entry is created, as an archive in
            // Create mode writes one entry at a time.
            using (var s = z.CreateEntry("Quovan").Open()) s.Write("#!/bin/sh\n"u8);
            using (var s = z.CreateEntry(name).Open()) s.Write("x"u8);
        }

        return ms.ToArray();
    }

    /// <summary>
    /// Each row is a label, the package and a fragment of the expected message. In the dot-dot row,
    /// data/../../evil.txt goes down one folder and up two, so it ends one level above the target.
    /// A link is refused by its kind, since a later entry could be written through it.
    /// </summary>
    public static TheoryData<string, byte[], string> BadPackages => new()
    {
        { "absolute", Tar((TarEntryType.RegularFile, "/tmp/quovan-evil.txt", null)), "đường dẫn tuyệt đối" },
        { "dot-dot", Tar((TarEntryType.RegularFile, "data/../../evil.txt", null)), "ra ngoài thư mục" },
        { "symlink", Tar((TarEntryType.SymbolicLink, "data", "/etc")), "liên kết" },
        { "hardlink", Tar((TarEntryType.HardLink, "passwd", "/etc/passwd")), "liên kết" },
        { "device", Tar((TarEntryType.Fifo, "pipe", null)), "mục lạ" },
        { "zip dot-dot", Zip("../evil.txt"), "ra ngoài thư mục" },
        { "zip absolute", Zip("/tmp/evil.txt"), "đường dẫn tuyệt đối" },
        { "no program", NoProgram(), "thiếu chương trình" },
        { "not an archive", "hello"u8.ToArray(), "không phải .tar.gz" },
    };

    private static byte[] NoProgram()
    {
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, true))
        using (var tar = new TarWriter(gz, TarEntryFormat.Pax, true))
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, "khac") { DataStream = new MemoryStream("x"u8.ToArray()) });
        return ms.ToArray();
    }

    [Theory]
    [MemberData(nameof(BadPackages))]
    public void UnsafePackage_FailsWholeAndLeavesNothing(string _, byte[] pkg, string why)
    {
        // Digest and size are given correctly, so those checks pass and the refusal has to come
        // from the contents.
        var e = Assert.Throws<GoiCapNhat.TuChoi>(() => Unpack(pkg, UpdateModule.Sha(pkg), pkg.Length));
        Assert.Contains(why, e.Message, StringComparison.Ordinal);
        AssertOldBuildUntouched();
        Assert.False(File.Exists("/tmp/quovan-evil.txt"));
    }

    [Theory]
    [InlineData("", 0, "mã SHA-256")]
    [InlineData("abc", 0, "mã SHA-256")]
    [InlineData("right", 1, "sai cỡ")]
    [InlineData("right", -1, "sai cỡ")]
    [InlineData("other", 0, "sai mã SHA-256")]
    public void DigestAndSize_MustMatchTheRecord(string sha, int sizeOff, string why)
    {
        var pkg = UpdateModule.GoodPackage;
        // The words right and other pick the package's own digest or that of different bytes;
        // anything else is passed as it stands. With sizeOff at 1 or -1 the record is a single
        // byte off, so the length must match exactly.
        string s = sha == "right" ? UpdateModule.Sha(pkg) : sha == "other" ? UpdateModule.Sha([1, 2, 3]) : sha;
        var e = Assert.Throws<GoiCapNhat.TuChoi>(() => Unpack(pkg, s, pkg.Length + sizeOff));
        Assert.Contains(why, e.Message, StringComparison.Ordinal);
        AssertOldBuildUntouched();
    }

    /// <summary>A crash: nothing of the swap catches it, as nothing runs after a power cut.</summary>
    private sealed class Crash : Exception;

    /// <summary>
    /// The outcome flips between doi and cat for the exchange, and between cu and moi for the two
    /// renames. A crash before moi still ends on the new build, because start-up completes the
    /// swap, whereas an IOException at that same step puts the old build back at once.
    /// </summary>
    public static TheoryData<bool, string, bool> CrashPoints => new()
    {
        // One-step exchange or two renames; the step the crash comes before; whether start-up ends on the new build.
        { true, "ghi", false },
        { true, "doi", false },
        { true, "cat", true },
        { true, "xong", true },
        { false, "ghi", false },
        { false, "doi", false },
        { false, "cu", false },
        { false, "moi", true },
        { false, "xong", true },
    };

    [Theory]
    [MemberData(nameof(CrashPoints))]
    public async Task SwapCutShortAtAnyStep_StartsAgainOnAWholeBuild_WithNothingLeftBeside(bool oneStep, string step, bool isNew)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // A file made by Write has no execute bit, and the rows that end on the old build start
        // this script at the end.
        File.SetUnixFileMode(Path.Combine(_game, "Quovan"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var pkg = UpdateModule.GoodPackage;
        string moi = Unpack(pkg, UpdateModule.Sha(pkg), pkg.Length);
        GoiCapNhat.DoiMotBuoc = oneStep;
        var seen = new List<string>();
        GoiCapNhat.TruocBuoc = s =>
        {
            seen.Add(s);
            if (s == step) throw new Crash();
        };

        Assert.Throws<Crash>(() => GoiCapNhat.DoiCho(_game, moi));
        // No step may be announced after the crash, which shows that the swap stopped there and
        // did no clean-up of its own.
        Assert.Equal(step, seen[^1]);
        GoiCapNhat.TruocBuoc = null;

        // The next start, a while later (an unpacked folder no swap names yet is dropped once no update can own it).
        Assert.NotNull(GoiCapNhat.HoanTat(_game, DateTime.UtcNow.AddHours(1), TimeSpan.FromMinutes(15)));

        Assert.Equal(new[] { "game" }, Directory.GetFileSystemEntries(_root.Path).Select(p => Path.GetFileName(p)!).ToArray());
        Assert.Equal(isNew ? UpdateModule.Script : OldScript, Read(Path.Combine(_game, "Quovan")));
        Assert.Equal(!isNew, File.Exists(Path.Combine(_game, "cu.txt")));
        Assert.False(File.Exists(Path.Combine(_game, GoiCapNhat.DauMoi)));
        // A second start finds nothing to finish and returns null, so the recovery is complete
        // after one run.
        Assert.Null(GoiCapNhat.HoanTat(_game, DateTime.UtcNow.AddHours(1), TimeSpan.FromMinutes(15)));
        // And the program there starts.
        using var run = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(Path.Combine(_game, "Quovan"), "lan-hai")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // Reading starts before the wait, so a program that fills the output pipe cannot block and
        // look as if it hung.
        var said = run.StandardOutput.ReadToEndAsync();
        if (!run.WaitForExit(10_000))
        {
            run.Kill(entireProcessTree: true);
            Assert.Fail("the swapped-in program did not end within ten seconds");
        }

        string output = await said.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(0, run.ExitCode);
        if (isNew) Assert.Equal("lan-hai", Read(Path.Combine(_game, UpdateModule.StartedFile)));
        else Assert.Equal("cu\n", output);
    }

    [Fact]
    public void SwapThatRuns_LeavesTheNewBuildWithoutItsMark_AndTheOldOneAside()
    {
        var pkg = UpdateModule.GoodPackage;
        string moi = Unpack(pkg, UpdateModule.Sha(pkg), pkg.Length);
        // DoiCho returns where the old build was put. It is still whole at this point and removing
        // it is a later step, so the root holds two folders here.
        string? cu = GoiCapNhat.DoiCho(_game, moi);
        Assert.NotNull(cu);
        Assert.Equal(OldScript, Read(Path.Combine(cu, "Quovan")));
        Assert.Equal(UpdateModule.Script, Read(Path.Combine(_game, "Quovan")));
        Assert.False(File.Exists(Path.Combine(_game, GoiCapNhat.DauMoi)));
        Assert.Equal(new[] { "game", Path.GetFileName(cu) }, Directory.GetFileSystemEntries(_root.Path).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public void StartUp_PutsBackAMissingFolder_AndDropsOnlyStaleDownloads()
    {
        // Builds by hand the state in which the old build is set aside and no game folder exists.
        // HoanTat must find it by its name, the game's path followed by DuoiCu and an ending.
        string cu = _game + GoiCapNhat.DuoiCu + "0badf00d";
        Directory.Move(_game, cu);
        string stale = _game + GoiTai.Duoi + "11111111.tmp", fresh = _game + GoiTai.Duoi + "22222222.tmp";
        Write(stale, "x");
        Write(fresh, "y");
        // One hour is past the 15-minute limit given to HoanTat, while the other file has just
        // been written and could belong to a download still running.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));

        Assert.Equal("trả lại bản cũ", GoiCapNhat.HoanTat(_game, DateTime.UtcNow, TimeSpan.FromMinutes(15)));

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        File.Delete(fresh);
        AssertOldBuildUntouched();
    }

    [Fact]
    public void TwoRenameSwap_WhoseSecondRenameFails_PutsTheRunningBuildBackAtOnce()
    {
        var pkg = UpdateModule.GoodPackage;
        string moi = Unpack(pkg, UpdateModule.Sha(pkg), pkg.Length);
        GoiCapNhat.DoiMotBuoc = false;
        GoiCapNhat.TruocBuoc = s =>
        {
            // Unlike Crash, this is a failure the swap handles itself: it moves the old build back
            // and lets the exception through. The unpacked folder is left to the caller, so XoaIm
            // removes it before the check.
            if (s == "moi") throw new IOException("disk full");
        };

        Assert.Throws<IOException>(() => GoiCapNhat.DoiCho(_game, moi));
        GoiCapNhat.XoaIm(moi);
        AssertOldBuildUntouched();
    }

    [Fact]
    public void Swap_FailingSecondStep_PutsTheRunningBuildBack()
    {
        string missing = Path.Combine(_root.Path, "khong-co");
        Assert.ThrowsAny<IOException>(() => GoiCapNhat.DoiCho(_game, missing));
        AssertOldBuildUntouched();
    }

    /// <summary>
    /// Megabytes are counted in millions: 12,345,678 bytes is 12.35 and shows as 12,3, and 999,999
    /// rounds up to 1,0.
    /// </summary>
    [Theory]
    [InlineData(12_345_678, "12,3")]
    [InlineData(0, "0,0")]
    [InlineData(999_999, "1,0")]
    public void Mb_OneDecimalWithComma(long bytes, string expected) => Assert.Equal(expected, Updater.Mb(bytes));

    [Fact]
    public void CardScale_OnAPhoneScreen_PutsTheCardWhereTheLayoutSays()
    {
        // The scale makes the screen 430 units wide: 1080 / 430 is about 2.512, so 2400 pixels are
        // about 955.56 units high. Less 176 and 158 that leaves 621.56, which rounds to 622, well
        // above the floor of 12.
        float s = Updater.TiLe(1080, 2400);
        Assert.Equal(1080 / 430f, s, 4);
        float uh = 2400 / s;
        Assert.Equal(622, MathF.Max(12, MathF.Round(uh - 176 - 158, MidpointRounding.ToEven)));
    }
}
