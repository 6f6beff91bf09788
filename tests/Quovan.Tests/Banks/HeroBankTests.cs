/*
 * Checks how HeroBank builds a figure's key, reads manifests and releases pictures that have gone
 * unused. Khai adds entries to the static All table, and Key looks there to see whether a tier 0
 * figure exists, so the table is cleared before and after each case. Nha works on the same entries
 * through their tex and lastUse fields, which the test sets by hand instead of loading anything.
 */
using Quovan.Tests.Assets;

namespace Quovan.Tests.Banks;

[Collection(Support.TestServerCollection.Name)] // shares the static preload state with the load tests
[Trait("Feature", "ArtBanks")]
public sealed class HeroBankTests : IDisposable
{
    public HeroBankTests() => HeroBank.Clear();

    public void Dispose() => HeroBank.Clear();

    /// <summary>
    /// Tiers above 5 are held to 5. Zero or less gives t0 if the manifest has that figure,
    /// otherwise t1. A missing gender means male, and an empty class gives no key.
    /// </summary>
    [Theory]
    [InlineData("kiem_khach", "", 7, false, "kiem_khach_male_t5")]
    [InlineData("kiem_khach", "female", 0, true, "kiem_khach_female_t0")]
    [InlineData("kiem_khach", "female", 0, false, "kiem_khach_female_t1")]
    [InlineData("kiem_khach", "female", -2, true, "kiem_khach_female_t0")]
    [InlineData("kiem_khach", null, 3, false, "kiem_khach_male_t3")]
    [InlineData("", "male", 3, false, "")]
    public void Key_DefaultGenderAndTierRange(string? cls, string? gender, int tier, bool hasT0, string key)
    {
        if (hasT0) HeroBank.Khai("{\"art\":{\"kiem_khach_female_t0\":{}}}", "r/");
        Assert.Equal(key, HeroBank.Key(cls, gender, tier));
    }

    [Fact]
    public void Khai_LenientFieldsLaterManifestReplaces()
    {
        HeroBank.Khai("{\"art\":{\"a_male_t1\":{\"file\":\"a.png\",\"crown\":20,\"sole\":10,\"w\":true},\"b\":7}}", "one/");
        var a = HeroBank.All["a_male_t1"];
        // Body is sole minus crown but at least 1: here 10 - 20 = -10 becomes 1, and in the second
        // manifest 410 - 10 = 400.
        Assert.Equal(("a.png", "one/", 1f, 0.25f, 0.35f, 0f, 1f), (a.file, a.root, a.w, a.coreL, a.torsoL, a.ppw, a.Body));
        HeroBank.Khai("{\"art\":{\"a_male_t1\":{\"file\":\"b.png\",\"crown\":10,\"sole\":410}}}", "two/");
        // The later entry replaces the file and the root together, so a picture is looked for
        // beside the manifest that named it.
        Assert.Equal(("b.png", "two/", 400f), (HeroBank.All["a_male_t1"].file, HeroBank.All["a_male_t1"].root, HeroBank.All["a_male_t1"].Body));
        Assert.Single(HeroBank.All);
    }

    [Fact]
    public void Nha_ReleasesOldestAboveFourSparingTheLastSecond()
    {
        using var data = new TempFolder();
        using var run = new AssetClient(data.Path, "http://127.0.0.1:9"); // a host for the log; nothing is fetched
        HeroBank.Khai("{\"art\":{\"a\":{},\"b\":{},\"c\":{},\"d\":{},\"e\":{},\"f\":{}}}", "r/");
        float[] uses = [5f, 9.5f, 2f, 9.8f, 9.9f, 2f];
        // The use times belong to a to f by position, so this relies on All giving the entries in
        // manifest order. f gets no picture until the second half.
        var arts = HeroBank.All.Values.ToList();
        for (var i = 0; i < 5; i++)
        {
            arts[i].tex = Pictures.Of(4, 4);
            arts[i].lastUse = uses[i];
        }

        HeroBank.Nha(2.5f); // five in memory, none unused for a second: all kept
        Assert.Equal(5, arts.Count(a => a.tex != null));

        arts[5].tex = Pictures.Of(4, 4);
        arts[5].lastUse = uses[5];
        // At time 10, b, d and e were used less than a second ago, while a, c and f are old enough
        // to go. Releasing stops as soon as four are left, which is what saves a.
        HeroBank.Nha(10f); // six in memory: c (2, first met) then f (2) go; a (5) is next but four remain
        Assert.Equal(["a", "b", "d", "e"], arts.Where(a => a.tex != null).Select(a => a.key));
        Assert.Contains("[Quovan] người nét c: nhả, giữ 5 tấm", run.Lines);
        Assert.Contains("[Quovan] người nét f: nhả, giữ 4 tấm", run.Lines);
    }
}
