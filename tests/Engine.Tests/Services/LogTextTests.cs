/*
 * Checks that LogText.Cut returns short text unchanged, turns null into an empty string, and
 * shortens longer text to MaxChars characters plus an ellipsis.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Log")]
public sealed class LogTextTests
{
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("bản đồ lang_a", "bản đồ lang_a")]
    public void ShortText_IsKept(string? text, string expected) => Assert.Equal(expected, LogText.Cut(text));

    /// <summary>
    /// One character too many keeps its length, because the ellipsis takes the place of the last
    /// one.
    /// </summary>
    [Theory]
    [InlineData(LogText.MaxChars, LogText.MaxChars)]
    [InlineData(LogText.MaxChars + 1, LogText.MaxChars + 1)]
    [InlineData(4_000_000, LogText.MaxChars + 1)]
    public void LongText_IsCutWithAnEllipsis(int length, int expectedLength)
    {
        string cut = LogText.Cut(new string('a', length));
        Assert.Equal(expectedLength, cut.Length);
        Assert.Equal(length > LogText.MaxChars, cut.EndsWith('…'));
    }

    [Fact]
    public void Cut_NeverSplitsASurrogatePair()
    {
        // The limit falls between the two halves of the first emoji, so the whole pair must go and
        // the result is one character shorter than usual.
        string text = new string('a', LogText.MaxChars - 1) + "😀😀";
        string cut = LogText.Cut(text);
        Assert.Equal(new string('a', LogText.MaxChars - 1) + "…", cut);
    }
}
