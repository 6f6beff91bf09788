namespace Quovan.Tests.App;

[Trait("Feature", "LaunchParams")]
public sealed class LaunchParamTests
{
    [Theory]
    [InlineData("?autojoin&user=a%20b", "", "autojoin", "1")] // a name without "=" reads as given
    [InlineData("?autojoin&user=a%20b", "", "user", "a b")]
    [InlineData("??x=1&user=q=r", "", "user", "q")] // a value holding "=" is cut there
    [InlineData("user=fromquery", "-user fromargs", "user", "fromquery")] // the page query comes first
    [InlineData("other=1", "-user x -autojoin 1", "user", "x")]
    [InlineData("", "-user x -autojoin 1", "autojoin", "1")]
    [InlineData("", "-user x -autojoin", "autojoin", null)] // a key as the last argument has no value
    [InlineData("", "-autojoin -user x", "autojoin", "-user")] // the following argument, whatever it is
    [InlineData("", "-shots a -shots b", "shots", "a")]
    [InlineData("", "user x", "user", null)]
    public void ParamFrom_QueryAndArgs_GiveValue(string query, string args, string key, string? expected)
    {
        var list = args.Length == 0 ? [] : args.Split(' ');
        Assert.Equal(expected, AutoPlay.ParamFrom(key, query, list));
    }

    [Theory]
    [InlineData("nightly-7", "nightly-7")]
    [InlineData("../../etc/x", "etcx")] // the tag becomes part of a file name
    [InlineData("///", AutoPlay.ShotPrefix)]
    public void SafeWord_Tag_KeepsFileNameCharacters(string tag, string expected)
    {
        Assert.Equal(expected, AutoPlay.SafeWord(tag));
    }
}
