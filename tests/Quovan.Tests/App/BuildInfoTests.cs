namespace Quovan.Tests.App;

[Trait("Feature", "BuildInfo")]
public sealed class BuildInfoTests
{
    [Theory]
    [InlineData("2024-05-01T17:30Z", "02/05 00:30")]
    [InlineData("2024-05-01T17:30:59Z", "02/05 00:30")]
    [InlineData(" 2024-12-31T16:59Z ", "31/12 23:59")]
    [InlineData("2024-05-01 17:30", "2024-05-01 17:30")] // another form is shown as written
    [InlineData("hôm qua", "hôm qua")]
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
}
