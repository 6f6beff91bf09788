namespace Quovan.Tests.Net;

[Trait("Feature", "MiniJson")]
public sealed class MiniJsonTests
{
    // Each row: JSON text, then the parsed value written back in a canonical form (see Show).
    [Theory]
    [InlineData("", "none")]
    [InlineData("   ", "none")]
    [InlineData("x", "0")] // a stray character in a value position reads as 0
    [InlineData("tru", "true")] // literals skip a fixed length without checking the letters
    [InlineData("fals", "false")]
    [InlineData("nul", "none")]
    [InlineData("1e3", "1000")]
    [InlineData("-0.5", "-0.5")]
    [InlineData("+5", "5")]
    [InlineData("1.2.3", "0")] // two decimal points do not read as a number
    [InlineData("-", "0")]
    [InlineData("{\"a\":1,\"a\":2}", "{a:2}")] // the last duplicate key wins
    [InlineData("{\"a\":}", "{a:0}")]
    [InlineData("{\"a\" 1}", "{a:1}")] // a missing colon is tolerated
    [InlineData("{\"a\":1", "{a:1}")] // unterminated object
    [InlineData("[1,,2]", "[1,2]")]
    [InlineData("[1 : 2]", "[1,0,2]")] // the stray colon reads as 0 and is stepped over
    [InlineData("[", "[]")]
    [InlineData("[1,{\"b\":[true,null,\"s\"]}]", "[1,{b:[true,none,\"s\"]}]")]
    [InlineData("{\"a\":1} trailing {", "{a:1}")] // text after the first value is ignored
    [InlineData("7 8", "7")]
    [InlineData("\"\\u00e9\"", "\"é\"")]
    [InlineData("\"ab\\u00\"", "\"ab00\"")] // too short for a \u escape: dropped, the rest read as text
    [InlineData("\"a\\\"b\\\\c\\/d\\qe\"", "\"a\"b\\c/dqe\"")] // any other escaped character stands for itself
    [InlineData("\"\\b\\f\\n\\r\\t\"", "\"\b\f\n\r\t\"")]
    [InlineData("\"open", "\"open\"")] // unterminated string ends with the text
    [InlineData("\"end\\", "\"end\"")] // a backslash at the very end ends the string
    public void Parse_LenientInput_GivesValue(string json, string expected)
    {
        Assert.Equal(expected, Show(MiniJson.Parse(json)));
    }

    [Theory]
    [InlineData("\"\\u12g4 and more\"")]
    [InlineData("{\"k\":\"\\uzzzz\"}")]
    public void Parse_BadUnicodeEscape_Throws(string json)
    {
        Assert.Throws<FormatException>(() => MiniJson.Parse(json));
    }

    [Theory]
    [InlineData('[', MiniJson.MaxDepth, false)]
    [InlineData('[', MiniJson.MaxDepth + 1, true)]
    [InlineData('{', MiniJson.MaxDepth + 1, true)]
    [InlineData('[', 100_000, true)] // far past the limit: a clear error instead of a stack overflow
    public void Parse_Nesting_FailsPastDepthLimit(char open, int depth, bool fails)
    {
        string json = open == '[' ? new string('[', depth) : string.Concat(Enumerable.Repeat("{\"a\":", depth));
        if (fails) Assert.Throws<FormatException>(() => MiniJson.Parse(json));
        else Assert.NotNull(MiniJson.Parse(json));
    }

    [Fact]
    public void Readers_WrongKinds_GiveFallbacks()
    {
        var d = MiniJson.Obj(MiniJson.Parse("{\"t\":true,\"f\":false,\"n\":3,\"s\":\"x\",\"l\":[1],\"o\":{},\"z\":null}"));
        Assert.NotNull(d);
        Assert.Equal(1, MiniJson.Num(d, "t", -1));
        Assert.Equal(0, MiniJson.Num(d, "f", -1));
        Assert.Equal(3, MiniJson.Num(d, "n", -1));
        Assert.Equal(-1, MiniJson.Num(d, "s", -1));
        Assert.Equal(-1, MiniJson.Num(d, "z", -1));
        Assert.Equal(-1, MiniJson.Num(d, "missing", -1));
        Assert.Equal(-1, MiniJson.Num(null, "n", -1));
        Assert.Equal("fb", MiniJson.Str(d, "n", "fb"));
        Assert.Equal("x", MiniJson.Str(d, "s", "fb"));
        Assert.Null(MiniJson.Sub(d, "l"));
        Assert.NotNull(MiniJson.Sub(d, "o"));
        Assert.NotNull(MiniJson.List(d, "l"));
        Assert.Null(MiniJson.List(d, "o"));
        Assert.Null(MiniJson.List(null, "l"));
        Assert.Null(MiniJson.Arr(d));
        Assert.Equal(1, MiniJson.Num((object?)true, 4));
        Assert.Equal(4, MiniJson.Num((object?)"5", 4));
    }

    [Theory]
    [InlineData("a\"b\\c\td\u0001", "a\\\"b\\\\c\\td\\u0001")]
    [InlineData("x/é\u007f", "x/é\u007f")] // slash, non-ASCII and DEL pass unchanged
    [InlineData("l1\nl2\r", "l1\\nl2\\r")]
    [InlineData("\u001f", "\\u001f")]
    public void Escape_Text_WritesSafeLiteral(string text, string expected)
    {
        Assert.Equal(expected, MiniJson.Escape(text));
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("q\"uo\\te\u0002\ttab\nnew")]
    [InlineData("Tiên Kiếm \u0000 end")]
    public void Escape_ThenParse_RoundTrips(string text)
    {
        Assert.Equal(text, MiniJson.Parse("\"" + MiniJson.Escape(text) + "\""));
    }

    private static string Show(object? v) => v switch
    {
        null => "none",
        bool b => b ? "true" : "false",
        double n => n.ToString(System.Globalization.CultureInfo.InvariantCulture),
        string s => "\"" + s + "\"",
        List<object?> l => "[" + string.Join(",", l.Select(Show)) + "]",
        Dictionary<string, object?> d => "{" + string.Join(",", d.Select(kv => kv.Key + ":" + Show(kv.Value))) + "}",
        _ => "?" + v.GetType().Name,
    };
}
