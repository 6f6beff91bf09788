namespace Quovan.Engine.Tests;

[Trait("Feature", "Fonts")]
public sealed class TextMetricsTests
{
    // Fixed metric at size 10: 5 pixels per narrow character, 10 per wide one.
    private static readonly Font Fixed = new("fixed", new FixedMetricFace(), null, false);

    private static string[] Lines(string text, float width)
    {
        var lines = new List<string>();
        var it = new TextMetrics.LineIterator(Fixed, text, 10, width);
        while (it.Next(out var line))
        {
            lines.Add(text.Substring(line.Start, line.Length));
        }

        return lines.ToArray();
    }

    [Theory]
    [InlineData("aaa bbb ccc", 40f, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 0f, "aaa bbb ccc")]        // no width: no wrapping
    [InlineData("aaaaaaaaaa", 20f, "aaaa|aaaa|aa")]       // a word longer than the line is cut inside
    [InlineData("một\nhai ba", 100f, "một|hai ba")]
    [InlineData("修仙之路天地", 30f, "修仙之|路天地")]          // wide characters break anywhere
    [InlineData("ab 修仙", 25f, "ab 修|仙")]
    public void Wrap_BreaksAtSpacesWideCharactersAndLineBreaks(string text, float width, string expected)
    {
        Assert.Equal(expected, string.Join("|", Lines(text, width)));
    }

    [Fact]
    public void Measure_CountsLinesAndTheWidestLine()
    {
        Assert.Equal(new Vector2(35, 24), TextMetrics.Measure(Fixed, "aaa bbb ccc", 10, 40f));
    }
}
