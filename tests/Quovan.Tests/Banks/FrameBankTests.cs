/*
 * Checks the helpers in FrameBank that read manifests leniently, and the LoadGate that limits how
 * often a key is loaded. The gate has no clock of its own: callers pass the time in, so the test
 * can step through the pause without waiting.
 */
using Quovan.Engine;

namespace Quovan.Tests.Banks;

[Trait("Feature", "ArtBanks")]
public sealed class FrameBankTests
{
    [Fact]
    public void LoadGate_OneLoadPerKeyAndFailureHeldBackForThePause()
    {
        var gate = new LoadGate<string>();
        Assert.True(gate.TryBegin("a", 0));
        Assert.False(gate.TryBegin("a", 0)); // in flight
        Assert.True(gate.TryBegin("b", 0));
        // The pause runs from the failure: 1 + 30 = 31, so 30.9 is still refused and 31 is let
        // through.
        gate.End("a", ok: false, now: 1, pause: 30);
        Assert.False(gate.TryBegin("a", 30.9));
        Assert.True(gate.TryBegin("a", 31));
        gate.End("b", ok: true, now: 1);
        Assert.True(gate.TryBegin("b", 1)); // a success holds nothing back (the bank stops asking by itself)
    }

    /// <summary>
    /// One bad element becomes 0 and keeps its neighbour, but a list shorter than two, or no list,
    /// gives the whole fallback (-1, -1).
    /// </summary>
    [Theory]
    [InlineData("{\"p\":[3,4]}", 3f, 4f)]
    [InlineData("{\"p\":[3,true,9]}", 3f, 1f)]
    [InlineData("{\"p\":[\"x\",4]}", 0f, 4f)]
    [InlineData("{\"p\":[3]}", -1f, -1f)]
    [InlineData("{\"p\":\"3,4\"}", -1f, -1f)]
    public void Pair_ReadsFirstTwoElementsOrFallback(string json, float x, float y)
    {
        var p = FrameBank.Pair(FrameBank.ParseObj(json), "p", new Vector2(-1, -1));
        Assert.Equal((x, y), (p.X, p.Y));
    }

    /// <summary>
    /// A number beyond the int range, such as 1e300, gives the fallback 5 and is not clamped.
    /// Digits in a string are not read as a number.
    /// </summary>
    [Theory]
    [InlineData("{\"n\":7.9}", 7)]
    [InlineData("{\"n\":-7.9}", -7)]
    [InlineData("{\"n\":true}", 1)]
    [InlineData("{\"n\":1e300}", 5)]
    [InlineData("{\"n\":\"7\"}", 5)]
    public void Int_TruncatesTowardZeroLeniently(string json, int expected) =>
        Assert.Equal(expected, FrameBank.Int(FrameBank.ParseObj(json), "n", 5));

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData(null)]
    public void ParseObj_NoObject_GivesNone(string? text) => Assert.Null(FrameBank.ParseObj(text));
}
