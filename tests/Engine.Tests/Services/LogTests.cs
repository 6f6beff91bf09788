/*
 * Covers PlatformLog and RaylibLogRouter, which passes raylib's messages on to it. PlatformLog
 * keeps recent lines in memory and can also write to a file and a terminal; Verbose decides
 * whether Info lines reach the terminal and whether Sight lines are made at all. The router maps
 * raylib's level numbers to log levels, prefixes the text, and can hold messages between Hold and
 * Release. Most tests read the outcome from RecentLines, oldest first.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Log")]
public sealed class LogTests
{
    [Fact]
    public void Lines_GoToTheLogFileAsWritten()
    {
        using var t = new TestHost();
        t.Host.Log.Warn("[Quovan] thử nhật ký");
        string path = t.Host.Log.FilePath!;
        // Shares write access, so the file can be opened while the live host may still have it
        // open for writing.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Contains("[Quovan] thử nhật ký", reader.ReadToEnd());
        Assert.Equal(new LogLine(LogLevel.Warning, "[Quovan] thử nhật ký"), t.Host.Log.RecentLines()[^1]);
    }

    [Theory]
    [InlineData(false, "[Quovan] ghi chú\n[Quovan] cảnh báo\n[Quovan] lỗi\n")]
    [InlineData(true, "[Quovan] lần đầu thấy\n[Quovan] ghi chú\n[Quovan] cảnh báo\n[Quovan] lỗi\n")]
    public void TheTerminal_TakesInfoLinesOnlyWhenVerbose_AndKeepsEveryLineRecent(bool verbose, string terminal)
    {
        // A fixed line end lets the expected text match on Windows too.
        var shown = new StringWriter { NewLine = "\n" };
        var log = new PlatformLog(null, stderr: true, shown) { Verbose = verbose };
        log.Info("[Quovan] lần đầu thấy");
        log.Note("[Quovan] ghi chú");
        log.Warn("[Quovan] cảnh báo");
        log.Error("[Quovan] lỗi");
        Assert.Equal(terminal, shown.ToString());
        // The Info line is kept in memory even when the terminal did not show it.
        Assert.Equal([LogLevel.Info, LogLevel.Note, LogLevel.Warning, LogLevel.Error], log.RecentLines().Select(l => l.Level));
    }

    [Theory]
    [InlineData(false, 0, new string[0])]
    [InlineData(true, 1, new[] { "[Quovan] lần đầu: a 1.5", "[Quovan] lần đầu: a 1.5" })]
    public void ASight_IsComposedOnlyWhenVerbose_AndMarkedSeenOnlyThen(bool verbose, int seenAfter, string[] lines)
    {
        var log = new PlatformLog(null, stderr: false) { Verbose = verbose };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var part = new Counted("a");
        // This overload takes no set and writes whenever the log is verbose. The two calls below
        // share the key "a", so only the first of them writes: two lines in all.
        log.Sight($"[Quovan] lần đầu: {part} {1.5f}");
        log.Sight(seen, "a", $"[Quovan] lần đầu: {part} {1.5f}");
        log.Sight(seen, "a", $"[Quovan] lần đầu: {part} {1.5f}");
        Assert.Equal(lines, log.RecentLines().Select(l => l.Text));
        // One ToString per written line: a line that is not wanted must not even be composed, so
        // quiet runs do not pay for its text.
        Assert.Equal(lines.Length, part.Made);
        // When not verbose the key is not added, so a sight that was never written is not counted
        // as seen.
        Assert.Equal(seenAfter, seen.Count);
    }

    /// <summary>A part of a line that counts how often it was written out.</summary>
    private sealed class Counted(string text)
    {
        public int Made { get; private set; }

        public override string ToString()
        {
            Made++;
            return text;
        }
    }

    /// <summary>
    /// Spaces around the value and its letter case do not matter, as " True " shows; null, empty
    /// and "0" leave verbosity off.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData(" True ", true)]
    [InlineData("on", true)]
    public void Verbosity_IsAskedByQV_VERBOSE(string? value, bool verbose) => Assert.Equal(verbose, EngineHost.IsVerbose(value));
}

[Trait("Feature", "Log")]
public sealed class RaylibLogTests
{
    // raylib's level numbers.
    private const int Info = 3, Warning = 4, Error = 5;

    [Fact]
    public void RaylibMessages_GoToThePlatformLogAtTheirLevel_TallGlyphNotesOnce()
    {
        var log = new PlatformLog(null, stderr: false);
        var router = new RaylibLogRouter { Log = log };
        router.Route(Warning, "TEXTURE: Failed to load");
        router.Route(Error, "GL: broken");
        // The same glyph message ten times must add a single line, which makes three with the two
        // above.
        for (int i = 0; i < 10; i++)
        {
            router.Route(Warning, "FONT: Character [0x00001ed4] size is bigger than expected font size");
        }

        var lines = log.RecentLines();
        Assert.Equal(3, lines.Count);
        Assert.Equal(new LogLine(LogLevel.Warning, "[raylib] TEXTURE: Failed to load"), lines[0]);
        Assert.Equal(new LogLine(LogLevel.Error, "[raylib] GL: broken"), lines[1]);
        // Routed as a warning but logged as Info, unlike the texture warning, which keeps its
        // level.
        Assert.Equal(LogLevel.Info, lines[2].Level);
        Assert.StartsWith("[raylib] FONT: Character [0x00001ed4]", lines[2].Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void MessagesWhileTheSoundDeviceOpens_AreKeptOnlyWhenItOpened(bool opened, int expected)
    {
        var log = new PlatformLog(null, stderr: false);
        var router = new RaylibLogRouter { Log = log };
        // From here messages are held back and do not reach the log until Release decides about
        // them.
        router.Hold();
        router.Route(Warning, "AUDIO: Failed to initialize playback device");
        router.Route(Info, "AUDIO: Device initialized");
        Assert.Empty(log.RecentLines());
        // With keep both held messages are logged, the Info one included; without it both are
        // dropped.
        router.Release(keep: opened);
        Assert.Equal(expected, log.RecentLines().Count);
        // Release also ends the holding, whichever way it went, so this message goes straight to
        // the log.
        router.Route(Warning, "after");
        Assert.Equal("[raylib] after", log.RecentLines()[^1].Text);
    }

    /// <summary>A line built from a text a server made long is cut, so the kept lines stay a bounded size.</summary>
    [Fact]
    public void ALongLine_IsKeptCutToItsBound()
    {
        var log = new PlatformLog(null, stderr: false);
        log.Info("[Quovan] " + new string('a', 100_000));
        log.Info("short");
        var kept = log.RecentLines();
        // MaxLine characters and the ellipsis; the "[Quovan] " prefix counts towards the bound.
        Assert.Equal(PlatformLog.MaxLine + 1, kept[0].Text.Length);
        Assert.EndsWith("a…", kept[0].Text, StringComparison.Ordinal);
        Assert.Equal("short", kept[1].Text);
    }
}
