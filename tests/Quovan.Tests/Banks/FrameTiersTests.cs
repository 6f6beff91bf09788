/*
 * Checks the manifest parsing and frame timing of the two tiered banks, AnBank for seals and
 * PhongBank for capes. Seal tiers are keyed by a faction and a number joined into text, cape tiers
 * by the number alone. Both banks are static, so they are cleared before and after each case.
 * Nothing is loaded here: Sample can already choose a frame from the parsed exposures, but the
 * frame has no sprite yet.
 */
namespace Quovan.Tests.Banks;

[Collection(Support.TestServerCollection.Name)] // shares the static preload state with the load tests
[Trait("Feature", "ArtBanks")]
public sealed class FrameTiersTests : IDisposable
{
    public FrameTiersTests()
    {
        AnBank.Clear();
        PhongBank.Clear();
    }

    public void Dispose()
    {
        AnBank.Clear();
        PhongBank.Clear();
    }

    /// <summary>
    /// A missing faction falls back to trieu_dinh, while a tier below 1 gives the empty key, for
    /// which Sample finds nothing.
    /// </summary>
    [Theory]
    [InlineData("", 1, "trieu_dinh_1")]
    [InlineData(null, 3, "trieu_dinh_3")]
    [InlineData("ma_giao", 2, "ma_giao_2")]
    [InlineData("ma_giao", 0, "")]
    [InlineData("ma_giao", -1, "")]
    public void Key_FactionUnderscoreTier(string? faction, int tier, string key) => Assert.Equal(key, AnBank.Key(faction, tier));

    [Fact]
    public void Parse_SealTiersWithFramesOnlyAndLenientFrames()
    {
        // One tier survives: trieu_dinh_2 has no frames, the frames of trieu_dinh_3 are no
        // objects, and "x" is no object itself. The stray 3 in the first tier's list is skipped
        // without losing the tier.
        AnBank.Parse("{\"tiers\":{" +
                     "\"trieu_dinh_1\":{\"faction\":\"trieu_dinh\",\"t\":1.8,\"name\":\"Ấn I\",\"icon\":\"v040/i1.png\",\"ppu\":0," +
                     "\"frames\":[{\"file\":\"v040/a.png\",\"pivot\":[10,20],\"w\":64},{\"file\":\"v040/b.png\",\"pivot\":[5],\"exposure_ms\":true},3]}," +
                     "\"trieu_dinh_2\":{\"name\":\"no frames\",\"frames\":[]}," +
                     "\"trieu_dinh_3\":{\"frames\":[1,2]},\"x\":\"y\"}}");
        var t = Assert.Single(AnBank.Tiers).Value;
        // t is cut from 1.8 to 1, and a ppu of 0 is kept as read.
        Assert.Equal(("trieu_dinh_1", "trieu_dinh", 1, "Ấn I", 0f), (t.key, t.faction, t.t, t.name, t.ppu));
        Assert.Equal(2, t.frames.Count);
        Assert.Equal((10f, 20f, 64, 128, 250f), (t.frames[0].pivot.X, t.frames[0].pivot.Y, t.frames[0].w, t.frames[0].h, t.frames[0].exposureMs));
        // A pivot with a single element is not half used: it falls back to (0, 0). An exposure of
        // true counts as 1 ms, while a missing one gives 250.
        Assert.Equal((0f, 0f, 1f), (t.frames[1].pivot.X, t.frames[1].pivot.Y, t.frames[1].exposureMs));
        Assert.Equal("", AnBank.NameOf("trieu_dinh_2"));
        Assert.Null(AnBank.IconTex("trieu_dinh_2"));
        Assert.True(AnBank.Parsed);
    }

    [Fact]
    public void Parse_CapeKeysMustBeNumbersAndLaterSameNumberWins()
    {
        // "01" reads as the same number as "1", so its entry replaces A. An empty frame object is
        // enough to keep a tier.
        PhongBank.Parse("{\"tiers\":{\"1\":{\"name\":\"A\",\"frames\":[{}]},\"x\":{\"name\":\"X\",\"frames\":[{}]},\"01\":{\"name\":\"B\",\"frames\":[{}]}}}");
        Assert.Equal([1], PhongBank.Tiers.Keys);
        Assert.Equal("B", PhongBank.NameOf(1));
        // The default exposure of a cape frame is 200 ms, not the 250 of a seal frame.
        Assert.Equal(200f, PhongBank.Tiers[1].frames[0].exposureMs);
        Assert.Equal(1, PhongBank.Tiers[1].t);
        PhongBank.Ensure(0);
        Assert.Null(PhongBank.IconTex(0));
        // A parsed tier is not ready until its pictures have been loaded.
        Assert.False(PhongBank.Ready(1));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(99.9f, 0)]
    [InlineData(100f, 1)]
    [InlineData(349f, 2)]
    [InlineData(350f, 0)] // a whole cycle
    [InlineData(-1f, 2)]
    [InlineData(-350f, 0)]
    public void Sample_WalksExposuresOverOneCycle(float ms, int frame)
    {
        // The cycle is 100 + 50 + 200 = 350 ms: frame 0 covers 0 to 100, frame 1 up to 150 and
        // frame 2 the rest, with each end belonging to the next frame. -1 wraps to 349 and so to
        // frame 2.
        AnBank.Parse("{\"tiers\":{\"k\":{\"frames\":[{\"file\":\"0\",\"exposure_ms\":100},{\"file\":\"1\",\"exposure_ms\":50},{\"file\":\"2\",\"exposure_ms\":200}]}}}");
        var f = AnBank.Sample("k", ms);
        Assert.Equal(frame.ToString(System.Globalization.CultureInfo.InvariantCulture), f!.file);
        Assert.Null(f.sprite); // before the tier's load
    }

    [Fact]
    public void Sample_ZeroTotalGivesFirstFrame_EmptyKeyGivesNone()
    {
        // With a total of 0 there is no cycle to wrap into, so the first frame stands for any
        // time.
        AnBank.Parse("{\"tiers\":{\"k\":{\"frames\":[{\"file\":\"a\",\"exposure_ms\":0},{\"file\":\"b\",\"exposure_ms\":0}]}}}");
        Assert.Equal("a", AnBank.Sample("k", 12345f)!.file);
        Assert.Null(AnBank.Sample("", 0));
        Assert.Null(AnBank.Sample("nope", 0));
    }
}
