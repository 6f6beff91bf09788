/*
 * Feeds small JSON texts to the static ZelvixJson methods and compares what comes back, with no
 * state shared between the tests. The reading tests go through ParseObject or ParseList, where
 * null means the text was refused, and then look at the map or at what the typed getters make of
 * it. The writing tests compare the text from Write character for character, so member order and
 * escapes count. The last tests cover the time and token helpers.
 */
using Zelvix;

namespace Quovan.Tests.Zelvix;

[Trait("Feature", "ZelvixJson")]
public sealed class ZelvixJsonTests
{
    /// <summary>
    /// White space around the object is allowed, but the x after the closing brace is not, so the
    /// parser has to look past the end of the object before it answers.
    /// </summary>
    [Theory]
    [InlineData("  {\"a\":1} \n", true)]
    [InlineData("{\"a\":1} x", false)]
    [InlineData("[1]", false)]
    [InlineData("{\"a\":1,}", false)] // a comma before the brace asks for another key
    [InlineData("{\"a\" 1}", false)]
    [InlineData("{\"a\":nullx}", false)]
    [InlineData("{\"a\":\"\\x\"}", false)]
    [InlineData("{\"a\":1-2}", false)]
    [InlineData("{\"a\":\"open}", false)]
    [InlineData("", false)]
    public void ParseObject_AcceptsOnlyOneWholeObject(string text, bool parses) =>
        Assert.Equal(parses, ZelvixJson.ParseObject(text) is not null);

    [Fact]
    public void ParseList_ReadsArrays_AndRejectsATrailingComma()
    {
        Assert.Equal(3, ZelvixJson.ParseList(" [1,\"x\",null] ")!.Count);
        Assert.Null(ZelvixJson.ParseList("[1,]"));
    }

    [Fact]
    public void RepeatedKey_KeepsFirstPlaceAndLastValue()
    {
        // The second "a" replaces the value but not the position, so the keys stay a, b while the
        // value becomes 2. Plain whole numbers come back as long, hence 2L.
        var map = ZelvixJson.ParseObject("{\"a\":1,\"b\":0,\"a\":2}")!;
        Assert.Equal(["a", "b"], map.Keys);
        Assert.Equal(2L, map["a"]);
    }

    /// <summary>
    /// A point, an exponent or a leading plus gives a double even where the value is whole. IsType
    /// is exact, so a long would fail here.
    /// </summary>
    [Theory]
    [InlineData("1.0", 1.0)]
    [InlineData("9223372036854775808", 9223372036854775808.0)] // past the 64-bit range
    [InlineData("+5", 5.0)]
    [InlineData("1e2", 100.0)]
    public void Numbers_ReadAsDoubles(string number, double expected) =>
        Assert.Equal(expected, Assert.IsType<double>(ZelvixJson.ParseObject("{\"n\":" + number + "}")!["n"]));

    /// <summary>
    /// long.MinValue fits only when the sign is taken in with the digits, because
    /// 9223372036854775808 alone is too big for a long. Leading zeros are accepted, though strict
    /// JSON forbids them.
    /// </summary>
    [Theory]
    [InlineData("10", 10L)]
    [InlineData("-9223372036854775808", long.MinValue)]
    [InlineData("007", 7L)]
    public void Numbers_ReadAsIntegers(string number, long expected) =>
        Assert.Equal(expected, Assert.IsType<long>(ZelvixJson.ParseObject("{\"n\":" + number + "}")!["n"]));

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void Nesting_FailsPastSixtyFourLevelsAroundAValue(int levels, bool parses)
    {
        // The object is one level and the brackets make up the rest: 64 gives 63 arrays inside the
        // object, with the number 1 in the innermost.
        var text = "{\"a\":" + new string('[', levels - 1) + "1" + new string(']', levels - 1) + "}";
        Assert.Equal(parses, ZelvixJson.ParseObject(text) is not null);
    }

    /// <summary>
    /// The same depth that fails around a value passes when the innermost array is empty, so the
    /// limit depends on a value being there, not on the brackets alone.
    /// </summary>
    [Fact]
    public void SixtyFiveNestedEmptyArrays_Read() =>
        Assert.NotNull(ZelvixJson.ParseList(new string('[', 65) + new string(']', 65)));

    [Fact]
    public void UnicodeEscape_GivesTheUnit() =>
        Assert.Equal("é", ZelvixJson.GetString(ZelvixJson.ParseObject("{\"s\":\"\\u00e9\"}"), "s"));

    /// <summary>
    /// Truncation goes toward zero, so -3.9 gives -3 and not -4. A quoted number is not converted,
    /// and a refusal leaves 0 in the out value.
    /// </summary>
    [Theory]
    [InlineData("3.9", true, 3L)]
    [InlineData("-3.9", true, -3L)]
    [InlineData("1e300", false, 0L)]
    [InlineData("\"3\"", false, 0L)]
    [InlineData("9223372036854775807", true, long.MaxValue)]
    public void TryGetLong_TruncatesAndRefusesOutOfRange(string member, bool ok, long value)
    {
        var map = ZelvixJson.ParseObject("{\"n\":" + member + "}");
        Assert.Equal(ok, ZelvixJson.TryGetLong(map, "n", out var v));
        Assert.Equal(value, v);
    }

    [Fact]
    public void Getters_GiveFallbacks()
    {
        // 2147483648 is int.MaxValue + 1, so GetInt has to give the fallback -7 and not a wrapped
        // number. The mixed list shows each list getter passing over elements of other kinds.
        var map = ZelvixJson.ParseObject("{\"big\":2147483648,\"one\":1,\"list\":[1,{\"a\":1},\"s\"]}");
        Assert.Equal(-7, ZelvixJson.GetInt(map, "big", -7));
        Assert.False(ZelvixJson.GetBool(map, "one"));
        Assert.Single(ZelvixJson.GetObjects(map, "list"));
        Assert.Equal(["s"], ZelvixJson.GetStrings(map, "list"));
        Assert.Empty(ZelvixJson.GetObjects(null, "list"));
    }

    /// <summary>
    /// The slash and U+007F pass through as they are: JSON demands escapes only for controls below
    /// U+0020, the quote and the backslash.
    /// </summary>
    [Theory]
    [InlineData("\u0001", "\"\\u0001\"")]
    [InlineData("a/b\u007f", "\"a/b\u007f\"")]
    [InlineData("q\"\\\n\t", "\"q\\\"\\\\\\n\\t\"")]
    public void WriteString_EscapesControlsQuotesAndBackslashes(string text, string json) =>
        Assert.Equal(json, ZelvixJson.Write(text));

    [Fact]
    public void Write_CoversTheValueKinds()
    {
        // The expected text relies on the map being walked in insertion order. NaN has no JSON
        // form and becomes null, the enum goes by name, and the integer key 1 becomes the string
        // "1".
        var map = new Dictionary<string, object?>
        {
            ["n"] = double.NaN, ["i"] = 3, ["u"] = 4UL, ["d"] = 0.1, ["b"] = true, ["c"] = 'x', ["e"] = DayOfWeek.Monday,
            ["t"] = new DateTime(2024, 5, 1, 8, 30, 0, 250, DateTimeKind.Utc), ["k"] = new Dictionary<int, string> { [1] = "a" },
            ["l"] = new[] { 1, 2 }, ["z"] = null, ["m"] = 1.5m,
        };
        Assert.Equal(
            "{\"n\":null,\"i\":3,\"u\":4,\"d\":0.1,\"b\":true,\"c\":\"x\",\"e\":\"Monday\",\"t\":\"2024-05-01T08:30:00.250Z\"," +
            "\"k\":{\"1\":\"a\"},\"l\":[1,2],\"z\":null,\"m\":1.5}",
            ZelvixJson.Write(map));
    }

    [Fact]
    public void Write_SeventeenLevelsDeep_WritesTheInnermostAsNull()
    {
        // One list and 16 wraps make 17 levels. The innermost list is replaced by null, so the
        // sixteenth reads [null] and the 1 is not written.
        object inner = new List<object?> { 1 };
        for (var i = 0; i < 16; i++)
            inner = new List<object?> { inner };
        var text = ZelvixJson.Write(inner);
        Assert.Contains("[null]", text, StringComparison.Ordinal);
        Assert.DoesNotContain("1", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// A DateTime counts in steps of 100 ns, so nine fraction digits are cut to seven. An offset is
    /// taken off: 08:30 at +07:00 is 01:30 UTC.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01T08:30:00.123456789Z", "2024-05-01T08:30:00.1234567Z")]
    [InlineData("2024-05-01T08:30:00", "2024-05-01T08:30:00.0000000Z")] // no zone reads as UTC
    [InlineData("2024-05-01T08:30:00+07:00", "2024-05-01T01:30:00.0000000Z")]
    public void TryParseTime_ReadsToUtc(string text, string utc)
    {
        Assert.True(ZelvixJson.TryParseTime(text, out var t));
        Assert.Equal(DateTimeKind.Utc, t.Kind);
        Assert.Equal(utc, t.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A token needs three parts, so two and four are refused. The last row has a middle part of 13
    /// characters, 4 * 3 + 1, a length that no base64 text can have.
    /// </summary>
    [Theory]
    [InlineData("a.b")]
    [InlineData("a.b.c.d")]
    [InlineData("a.eyJhIjoxfQAAA.c")] // middle part one past a multiple of four
    public void JwtClaims_OfMalformedTokens_IsNone(string token) => Assert.Null(ZelvixJson.JwtClaims(token));

    [Fact]
    public void JwtClaims_DecodesUrlSafeBase64WithoutPadding()
    {
        // Builds the form tokens carry: padding dropped, + and / swapped for - and _. The reader
        // has to undo both before it can decode.
        var payload = Convert.ToBase64String("{\"iat\":1000,\"exp\":4600}"u8.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        Assert.Equal(4600L, ZelvixJson.JwtClaims("h." + payload + ".s")!["exp"]);
    }
}
