namespace Quovan.Engine.Tests;

[Trait("Feature", "Launch")]
public sealed class EnvironmentTests
{
    [Theory]
    [InlineData("mo", true, "guild")]
    [InlineData("fresh", true, "")]      // a key followed by another key has no value
    [InlineData("zoom", true, "-1.5")]   // a negative number is a value, not a key
    [InlineData("autojoin", false, "")]
    public void LaunchParams_AreReadAsKeyValuePairs(string key, bool present, string value)
    {
        using var t = new TestHost(o => o.Args = ["-mo", "guild", "-fresh", "-zoom", "-1.5"]);
        Assert.Equal(present, t.Host.Env.TryGetLaunchParam(key, out var v));
        Assert.Equal(value, v);
    }

    [Fact]
    public void Overrides_WinAndIsolatedHostsSeeNoProcessVariables()
    {
        using var t = new TestHost(o => o.EnvOverrides["QV_SERVER"] = "http://127.0.0.1:1");
        Assert.Equal("http://127.0.0.1:1", t.Host.Env.Get("QV_SERVER"));
        Assert.Null(t.Host.Env.Get("PATH"));
    }
}
