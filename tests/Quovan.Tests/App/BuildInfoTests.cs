/*
 * Checks how a build stamp becomes the version text the game shows. A stamp, read from a file
 * beside the program or passed to Apply, is split at a space into commit id and time, the time is
 * turned into Vietnam time, and the parts are joined with the version. The last test fetches a
 * server's stamp and expects the same treatment for the server line. BuildInfo holds its results
 * in statics, so tests that call Apply reset them before and after, and the class runs in the
 * collection that has no parallel tests.
 */
using Quovan.TestServer;
using Quovan.Tests.Assets;

namespace Quovan.Tests.App;

[Collection(BootCollection.Name)]
[Trait("Feature", "BuildInfo")]
public sealed class BuildInfoTests
{
    /// <summary>
    /// Vietnam is seven hours ahead of UTC, so 17:30 on 1 May becomes 00:30 on 2 May, written
    /// day/month, while 16:59 on 31 December stays in the same day at 23:59. Seconds are dropped,
    /// not rounded, and outer spaces are ignored. Text that fails the strict form or names an
    /// impossible date or time comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01T17:30Z", "02/05 00:30")]
    [InlineData("2024-05-01T17:30:59Z", "02/05 00:30")]
    [InlineData(" 2024-12-31T16:59Z ", "31/12 23:59")]
    [InlineData("2024-05-01 17:30", "2024-05-01 17:30")] // another form is shown as written
    [InlineData("hôm qua", "hôm qua")]
    [InlineData("2024-02-30T17:30Z", "2024-02-30T17:30Z")] // no such day
    [InlineData("2024-05-01T24:00Z", "2024-05-01T24:00Z")]
    [InlineData("2024-05-01T17:30:60Z", "2024-05-01T17:30:60Z")]
    [InlineData("2024-05-01t17:30z", "2024-05-01t17:30z")]
    [InlineData("2024-05-01T7:30Z", "2024-05-01T7:30Z")]
    [InlineData("0000-05-01T17:30Z", "0000-05-01T17:30Z")]
    public void Ngay_IsoUtc_GivesVietnamTime(string iso, string expected)
    {
        Assert.Equal(expected, BuildInfo.Ngay(iso));
    }

    [Theory]
    [InlineData("1.4.217", 217)]
    [InlineData("1.4", 0)]
    [InlineData("", 0)]
    [InlineData("1.0.x", 0)]
    [InlineData("2.0.0.41", 41)]
    [InlineData("1.2.-3", 0)]
    public void Parse_Version_GivesBuildNumber(string v, int expected)
    {
        Assert.Equal(expected, BuildInfo.Parse(v));
    }

    [Theory]
    [InlineData("abc123 2024-05-01T17:30Z", "abc123", "02/05 00:30")]
    [InlineData("  abc123  ", "abc123", "")] // no space: the whole stamp is the commit id
    [InlineData("abc123 yesterday", "abc123", "yesterday")]
    [InlineData("", "", "")]
    public void Stamp_SplitsIntoCommitAndTime(string stamp, string sha, string at)
    {
        // Clears what an earlier boot or test left in the statics, so the values below come from
        // this stamp alone.
        BuildInfo.Reset();
        BuildInfo.Apply(stamp);

        Assert.Equal(sha, BuildInfo.Sha);
        Assert.Equal(at, BuildInfo.BuiltAt);
        // Each separator comes only with a part that is present, so an empty stamp leaves the bare
        // version with no trailing dot.
        string client = BuildInfo.Version + (sha.Length > 0 ? " · " + sha : "") + (at.Length > 0 ? " · " + at : "");
        Assert.Equal(client, BuildInfo.Client);
        BuildInfo.Reset();
    }

    // Each row: the content of build-info.json (none: no such file; "<dir>": a folder of that name), then the stamp.
    [Theory]
    [InlineData("{\"sha\":\"abc123\",\"at\":\"2024-05-01T17:30Z\"}", "abc123 2024-05-01T17:30Z")]
    [InlineData("{\"at\":\"2024-05-01T17:30Z\",\"sha\":\" abc \"}", "abc  2024-05-01T17:30Z")]
    [InlineData("{\"sha\":\"abc123\"}", "abc123")]
    [InlineData("{\"sha\":7,\"at\":true}", "")] // keys of another kind read as missing
    [InlineData("[\"abc123\"]", "")]
    [InlineData("{\"sha\":\"\\u12zz\"}", "")]
    [InlineData(null, "")]
    [InlineData("<dir>", "")]
    public void Stamp_FileBesideProgram_GivesCommitAndTime(string? content, string expected)
    {
        // Declared before the harness, so it is disposed after it and the folder outlives the game
        // that reads from it.
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, BuildInfo.StampFile);
        // A folder under the stamp's name cannot be read as a file; the boot must still go
        // through, with an empty stamp.
        if (content == "<dir>") Directory.CreateDirectory(path);
        else if (content != null) File.WriteAllText(path, content);
        using var h = new BootHarness(resources: dir.Path);
        h.Frames(1);

        Assert.Equal(expected, BuildInfo.Stamp());
        // Splitting an empty string gives one empty part, so the rows without a stamp expect an
        // empty id. The test never calls Apply itself.
        Assert.Equal(expected.Split(' ')[0], BuildInfo.Sha);
    }

    /// <summary>
    /// A commit id is added only when the version's build number is 0, so 1.4.0 is treated like 1.4
    /// and shows it, while 1.4.217 does not.
    /// </summary>
    [Theory]
    [InlineData("1.4.217", "abc123", "Phiên bản 1.4.217")]
    [InlineData("1.4", "abc123", "Phiên bản 1.4 · abc123")]
    [InlineData("1.4.0", "abc123", "Phiên bản 1.4.0 · abc123")]
    [InlineData("1.4", "", "Phiên bản 1.4")]
    public void LineFor_ShowsCommitOnlyWithoutBuildNumber(string version, string sha, string expected)
    {
        Assert.Equal(expected, BuildInfo.LineFor(version, sha));
    }

    [Fact]
    public void Line_WithoutBuildNumber_AddsCommit()
    {
        BuildInfo.Reset();
        BuildInfo.Apply("abc123 2024-05-01T17:30Z");
        Assert.Equal(0, BuildInfo.Number); // this build's version has no build number
        // This expectation depends on the assertion above: with a non-zero build number the line
        // would leave the commit out.
        Assert.Equal("Phiên bản " + BuildInfo.Version + " · abc123", BuildInfo.Line());
        BuildInfo.Reset();
    }

    [Theory]
    [InlineData("srv9 2026-01-01T00:00Z", "srv9 2026-01-01T00:00Z", "srv9 · 01/01 07:00", true)]
    [InlineData("nospace", "nospace", "nospace", true)]
    [InlineData("status500", "", "", false)] // a failed request changes nothing and logs nothing
    [InlineData("badjson", "", "", false)]
    [InlineData("notobject", "", "", false)]
    public async Task Fetch_ServerVersion_SetsServerLine(string build, string server, string line, bool logged)
    {
        await using var srv = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        // The build value doubles as a switch: three names choose a fault (an error status, JSON
        // with a broken escape, valid JSON that is not an object), and any other value is served
        // as the build.
        if (build == "status500") srv.Faults.Set("/api/version", Fault.Status(500));
        else if (build == "badjson") srv.Faults.Set("/api/version", Fault.Text("{\"build\":\"x\\u12zz\"}"));
        else if (build == "notobject") srv.Faults.Set("/api/version", Fault.Text("[\"build\"]"));
        else srv.Version.Build = build;
        using var h = new BootHarness();
        h.Frames(1);

        var routine = GameClient.Instance!.StartRoutine(BuildInfo.Fetch(srv.BaseUrl));
        // The fetch is a routine on the client, so it advances only while frames run; failed
        // answers must end it too, or this wait fails.
        await h.RunUntil(() => !routine.IsRunning, "the version fetch did not end");
        Assert.Equal(server, BuildInfo.Server);
        // The server's time is converted like the client's: 00:00 UTC reads 07:00. A stamp without
        // a space is shown whole.
        Assert.Equal(line, BuildInfo.ServerLine);
        Assert.Equal(logged, h.Logged("[Quovan] bản đang chạy — client " + BuildInfo.Client + ", server " + server));
        // A failed or unreadable answer is passed over without a line of its own.
        Assert.Equal(logged ? 1 : 0, h.Host.Log.RecentLines().Count(l => l.Text.StartsWith("[Quovan] bản", StringComparison.Ordinal)));
    }
}
