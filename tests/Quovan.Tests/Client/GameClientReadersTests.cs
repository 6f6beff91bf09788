/*
 * Feeds small JSON objects to GameClient's static readers and checks what each makes of a missing
 * key, a value of another kind or a number out of range. D parses the text with MiniJson into the
 * dictionary the readers take, while GioUtc is given a DateTime directly. No client is created, so
 * the tests share no state.
 */
namespace Quovan.Tests.Client;

[Trait("Feature", "ClientCore")]
public sealed class GameClientReadersTests
{
    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    [Theory]
    [InlineData("{}", false)]
    [InlineData("{\"k\":true}", true)]
    [InlineData("{\"k\":0.5}", false)]
    [InlineData("{\"k\":0.51}", true)]
    [InlineData("{\"k\":\"1\"}", false)]
    public void Bo_Value_IsTrueAboveHalf(string json, bool expected)
    {
        Assert.Equal(expected, GameClient.Bo(D(json), "k"));
    }

    [Theory]
    [InlineData("{\"k\":2.9}", 2)]
    [InlineData("{\"k\":-2.9}", -2)]
    [InlineData("{\"k\":true}", 1)]
    [InlineData("{}", 7)]
    [InlineData("{\"k\":1e12}", int.MaxValue)] // out of range saturates instead of wrapping
    [InlineData("{\"k\":-1e12}", int.MinValue)]
    public void I_Number_TruncatesTowardZero(string json, int expected)
    {
        // The 7 is the fallback, returned only by the row whose object has no "k"; true reads as
        // 1.
        Assert.Equal(expected, GameClient.I(D(json), "k", 7));
    }

    [Fact]
    public void F_Number_NarrowsToFloat()
    {
        Assert.Equal(0.1f, GameClient.F(D("{\"k\":0.1}"), "k", 0));
        Assert.Equal(3f, GameClient.F(null, "k", 3));
    }

    [Theory]
    [InlineData("{\"k\":[\"a\",1,\"b\",null]}", "a|b")]
    [InlineData("{\"k\":\"a\"}", "")]
    [InlineData("{}", "")]
    public void Strings_List_KeepsOnlyTexts(string json, string expected)
    {
        // The list starts filled to show that the reader empties it first, even when "k" is
        // missing or is no list.
        var into = new RecordList<string> { "stale" };
        GameClient.Strings(D(json), "k", into);
        Assert.Equal(expected, string.Join("|", into));
    }

    /// <summary>
    /// Vietnam is seven hours ahead of UTC, so 17:30 passes midnight and shows 00:30.
    /// </summary>
    [Theory]
    [InlineData(2024, 5, 1, 17, 30, "00:30")]
    [InlineData(1970, 1, 1, 0, 0, "07:00")]
    [InlineData(2024, 5, 1, 16, 59, "23:59")]
    public void GioUtc_Time_ShowsVietnamClock(int y, int mo, int d, int h, int mi, string expected)
    {
        Assert.Equal(expected, GameClient.GioUtc(new DateTime(y, mo, d, h, mi, 0, DateTimeKind.Utc)));
    }
}
