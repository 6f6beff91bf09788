/*
 * Checks how PetBank turns a JSON manifest into pets, clips and timed frames, without loading any
 * picture. The bank is static, so the constructor clears it and parses one shared manifest before
 * each test, and Dispose clears it again. The tests then ask which clip suits a state, which frame
 * suits a time, and what a second parse changes.
 */
namespace Quovan.Tests.Banks;

[Collection(Support.TestServerCollection.Name)] // shares the static preload state with the load tests
[Trait("Feature", "ArtBanks")]
public sealed class PetBankTests : IDisposable
{
    /// <summary>
    /// Frames that survive: ho 3, tinh 2, dibo 1 and once 4, which makes the 10 that FrameCount
    /// must give. The bare {} in ho's attack counts, while the numbers in "empty" do not, so that
    /// pet drops out along with "noclips" and "bad".
    /// </summary>
    private const string Manifest = "{\"pets\":{" +
        "\"ho\":{\"name\":\"Hồ\",\"clips\":{\"idle\":{\"frames\":[{\"file\":\"a\"}]},\"walk\":{\"ppu\":2,\"frames\":[{\"file\":\"b\"}]},\"attack\":{\"frames\":[{}]}}}," +
        "\"tinh\":{\"clips\":{\"aura\":{\"frames\":[{\"file\":\"x\"}]},\"idle\":{\"frames\":[{\"file\":\"y\"}]}}}," +
        "\"dibo\":{\"clips\":{\"walk\":{\"frames\":[{\"file\":\"w\"}]}}}," +
        "\"once\":{\"clips\":{\"pick\":{\"loop\":false,\"frames\":[{\"file\":\"0\",\"exposure_ms\":100},{\"file\":\"1\",\"exposure_ms\":500}]}," +
        "\"rest\":{\"loop\":0,\"frames\":[{\"file\":\"0\",\"exposure_ms\":100},{\"file\":\"1\",\"exposure_ms\":500}]}}}," +
        "\"empty\":{\"clips\":{\"idle\":{\"frames\":[1,2]}}},\"noclips\":{\"name\":\"n\"},\"bad\":3}}";

    public PetBankTests()
    {
        PetBank.Clear();
        PetBank.Parse(Manifest);
    }

    public void Dispose() => PetBank.Clear();

    [Theory]
    [InlineData("ho", "attack", true, "attack")]
    [InlineData("dibo", "attack", true, "walk")] // no attack clip: walks
    [InlineData("dibo", "follow", false, "idle")] // standing with only a walk clip
    [InlineData("tinh", "follow", false, "aura")] // aura before idle
    [InlineData("once", "rest", false, "rest")]
    [InlineData("nope", "rest", false, "idle")]
    public void ClipFor_FirstRuleThatHolds(string pet, string state, bool moving, string clip) =>
        Assert.Equal(clip, PetBank.ClipFor(pet, state, moving));

    /// <summary>
    /// Both clips last 100 + 500 = 600 ms. Looping wraps the time, so 650 becomes 50 (file 0) and
    /// -1 becomes 599 (file 1); at exactly 100 the second frame has already begun.
    /// </summary>
    [Theory]
    [InlineData("pick", 900f, "1")] // holds the last frame
    [InlineData("pick", -5f, "0")]
    [InlineData("pick", 100f, "1")]
    [InlineData("rest", 650f, "0")] // "loop": 0 still loops
    [InlineData("rest", -1f, "1")]
    public void Sample_LoopsOrHolds(string clip, float ms, string file)
    {
        var f = PetBank.Sample("once", clip, ms, out var ppu);
        Assert.Equal((file, 3.4f), (f!.file, ppu));
        Assert.Null(f.sprite);
    }

    [Fact]
    public void Parse_KeepsPetsWithFramesDefaultsAndLaterManifestWins()
    {
        Assert.Equal(["ho", "tinh", "dibo", "once"], PetBank.Pets.Keys);
        var a = PetBank.Pets["ho"].clips["idle"].frames[0];
        Assert.Equal((256, 256, 200f, 0f, 0f, 3.4f), (a.w, a.h, a.exposureMs, a.attackOrigin.X, a.targetCentre.Y, a.ppu));
        Assert.Equal(2f, PetBank.Pets["ho"].clips["walk"].frames[0].ppu);
        Assert.Equal(10, PetBank.FrameCount());

        // Parsed on top of the constructor's manifest without a Clear, so ho is replaced. The
        // one-number target_center is too short for a point and reads as 0.
        PetBank.Parse("{\"pets\":{\"ho\":{\"name\":\"Hồ mới\",\"clips\":{\"idle\":{\"frames\":[{\"pivot\":[1,2]," +
                      "\"sockets\":{\"attack_origin\":[3,4],\"target_center\":[5]}}]}}}}}");
        var ho = PetBank.Pets["ho"];
        var f = ho.clips["idle"].frames[0];
        Assert.Equal(("Hồ mới", 1f, 2f, 3f, 4f, 0f), (ho.name, f.pivot.X, f.pivot.Y, f.attackOrigin.X, f.attackOrigin.Y, f.targetCentre.X));
        Assert.Null(PetBank.Sample("nope", "idle", 0, out var ppu));
        Assert.Equal(3.4f, ppu);
        Assert.False(PetBank.Ready(null));
    }
}
