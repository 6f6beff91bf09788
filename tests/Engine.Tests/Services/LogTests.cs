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
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Contains("[Quovan] thử nhật ký", reader.ReadToEnd());
        Assert.Equal(new LogLine(LogLevel.Warning, "[Quovan] thử nhật ký"), t.Host.Log.RecentLines()[^1]);
    }
}
