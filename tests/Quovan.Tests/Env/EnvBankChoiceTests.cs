/*
 * These tests pin how EnvBank turns a map id into an art set, a borrowed look, a tint and a
 * platform picture. They talk to its static members directly and fetch nothing: AddSet appends to
 * EnvBank.Sets, the call under test reads that list, and the returned value is compared. The list
 * and the WastelandArt hook are shared state, so the constructor resets the bank before a test and
 * Dispose resets it afterwards. The order of the AddSet calls matters where two prefixes tie.
 */
using Quovan.Tests.Support;

namespace Quovan.Tests.Env;

/// <summary>The choice of a map's environment set and the immortal-realm borrowing, tint and platform substitutes.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "EnvBank")]
public sealed class EnvBankChoiceTests : IDisposable
{
    public EnvBankChoiceTests() => EnvBank.ResetForTests();

    /// <summary>
    /// WastelandArt is a static delegate, so one left behind would go on answering ArtMapId for
    /// later tests.
    /// </summary>
    public void Dispose()
    {
        EnvBank.WastelandArt = null;
        EnvBank.ResetForTests();
    }

    private static EnvBank.Set AddSet(string prefix, bool lazy = false, bool ready = false, params string[] ids)
    {
        var s = new EnvBank.Set { prefix = prefix, lazy = lazy, ready = ready, ids = [.. ids] };
        EnvBank.Sets.Add(s);
        return s;
    }

    /// <summary>
    /// A map borrows only while no set prefix covers it. With no sets, dt_abc becomes hd_abc; once
    /// a dt_ set exists it keeps its own id. Ids outside the rules come back unchanged, and so does
    /// tien_thien_khu_2, although tien_thien_khu is mapped.
    /// </summary>
    [Theory]
    [InlineData("", "dt_abc", "hd_abc")]
    [InlineData("dt_", "dt_abc", "dt_abc")]
    [InlineData("", "hd_tl_3", "tien_thanh_linh")]
    [InlineData("hd_tl_3", "hd_tl_3", "hd_tl_3")]
    [InlineData("", "hd_hv_1", "tien_huyet_vu")]
    [InlineData("", "hd_vh_lxc", "tien_van_hai")]
    [InlineData("", "hd_other", "hd_other")]
    [InlineData("", "thanh_son_a1", "thanh_son_a1")]
    [InlineData("", "tien_tk_nguyen_2", "tien_loi_trach")]
    [InlineData("tien_tk_", "tien_tk_nguyen_2", "tien_tk_nguyen_2")]
    [InlineData("", "tien_thien_khu", "tien_van_dai")]
    [InlineData("", "tien_thien_khu_2", "tien_thien_khu_2")]
    public void ArtMapId_FollowsTheMapIdRules(string prefix, string mapId, string art)
    {
        // The set is lazy and not ready, so the rows with a prefix show that merely having a set
        // stops the borrowing.
        if (prefix.Length > 0) AddSet(prefix, lazy: true);
        Assert.Equal(art, EnvBank.ArtMapId(mapId));
    }

    /// <summary>
    /// The hook answers first. When it gives null for hd_vh_zzz, the general hd_vh_ result
    /// tien_van_hai applies.
    /// </summary>
    [Fact]
    public void ArtMapId_AsksTheWastelandTableForItsMaps()
    {
        EnvBank.WastelandArt = id => id == "hd_vh_tqs" ? "tien_tinh_van" : null;
        Assert.Equal("tien_tinh_van", EnvBank.ArtMapId("hd_vh_tqs"));
        Assert.Equal("tien_van_hai", EnvBank.ArtMapId("hd_vh_zzz"));
        Assert.Null(EnvBank.ArtMapId(null));
    }

    /// <summary>
    /// The light tint lies halfway between the full tint and white: green 0.86 gives (1 + 0.86) / 2
    /// = 0.93. Maps that are not tinted give white for both.
    /// </summary>
    [Theory]
    [InlineData("tien_tk_nguyen_2", 1f, 0.86f, 0.66f, 1f, 0.93f, 0.83f)]
    [InlineData("tien_tk_luu_hoa", 1f, 0.72f, 0.5f, 1f, 0.86f, 0.75f)]
    [InlineData("tien_hb_nguyet", 0.8f, 0.95f, 1f, 0.9f, 0.975f, 1f)]
    [InlineData("tien_thien_khu_2", 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData("thanh_son_a1", 1f, 1f, 1f, 1f, 1f, 1f)]
    public void TienNhuom_TintsOnlyBorrowingMaps(string mapId, float r, float g, float b, float lr, float lg, float lb)
    {
        var c = EnvBank.TienNhuom(mapId);
        var l = EnvBank.TienNhuomNhe(mapId);
        Assert.Equal((r, g, b, 1f), (c.R, c.G, c.B, c.A));
        Assert.Equal(lr, l.R, 4);
        Assert.Equal(lg, l.G, 4);
        Assert.Equal(lb, l.B, 4);
    }

    [Fact]
    public void TienMuonOf_NothingWhenSomeSetCoversTheMap()
    {
        Assert.Equal("tien_loi_trach", EnvBank.TienMuonOf("tien_tk_nguyen_2"));
        AddSet("tien_tk_ng", lazy: true); // not ready: the map still has art of its own
        Assert.Null(EnvBank.TienMuonOf("tien_tk_nguyen_2"));
        Assert.Equal(Quovan.Engine.Color.White, EnvBank.TienNhuom("tien_tk_nguyen_2"));
    }

    /// <summary>
    /// Expected indexes follow the AddSet order below: 0 is the empty prefix, 1 is a_, 2 and 3 are
    /// the tied a_b_ sets, 4 is the lazy lz_. With all false, a lazy set that is not ready is
    /// passed over, so lz_1 falls back to 0; with all true it gets 4.
    /// </summary>
    [Theory]
    [InlineData("a_b_c", false, 2)]
    [InlineData("a_x", false, 1)]
    [InlineData("zz", false, 0)]
    [InlineData("lz_1", false, 0)]
    [InlineData("lz_1", true, 4)]
    [InlineData(null, true, 0)]
    public void Pick_KeepsTheLongestCandidatePrefixFirstReadWinning(string? mapId, bool all, int index)
    {
        AddSet("");
        AddSet("a_");
        AddSet("a_b_");
        AddSet("a_b_");
        AddSet("lz_", lazy: true);
        Assert.Same(EnvBank.Sets[index], EnvBank.Pick(mapId, all));
        Assert.Same(EnvBank.Pick(mapId, false), EnvBank.SetFor(mapId));
        Assert.Same(EnvBank.Pick(mapId, true), EnvBank.SetForAll(mapId));
    }

    [Fact]
    public void Pick_WithoutSets_GivesTheDefaultSet()
    {
        var s = EnvBank.SetFor("anything");
        Assert.Equal(("", "ASSET-PORTAL-FRAME", "ASSET-PORTAL-RETURN-MARKER"), (s.prefix, s.portalFrame, s.portalMarker));
        Assert.Same(s, EnvBank.SetForAll(null));
    }

    /// <summary>
    /// For a borrowing map the width picks the rock size of a plain plat: 100 gives s, 300 gives m,
    /// 380 gives l. A size in the id outranks the width, so plat_l is large even at 10.
    /// </summary>
    [Theory]
    [InlineData("tien_tk_nguyen_2", "plat_medium", 100f, "ART-rock_loi_trach_m")]
    [InlineData("tien_tk_nguyen_2", "plat", 300f, "ART-rock_loi_trach_m")]
    [InlineData("tien_tk_nguyen_2", "plat", 380f, "ART-rock_loi_trach_l")]
    [InlineData("tien_tk_nguyen_2", "plat", 100f, "ART-rock_loi_trach_s")]
    [InlineData("tien_tk_nguyen_2", "plat_l", 10f, "ART-rock_loi_trach_l")]
    [InlineData("tien_tk_nguyen_2", "plat_own", 100f, "ART-plat_own")]
    [InlineData("tien_thien_khu", "plat", 400f, "ART-plat")]
    [InlineData("thanh_son_a1", "plat", 400f, "ART-plat")]
    public void PhienArt_SubstitutesPlatformsOfBorrowingMaps(string mapId, string platId, float w, string expected)
    {
        foreach (var id in new[] { "ART-rock_loi_trach_l", "ART-rock_loi_trach_m", "ART-rock_loi_trach_s", "ART-plat", "ART-plat_medium", "ART-plat_l", "ART-plat_own" })
            EnvBank.Assets[id] = new EnvBank.Asset { id = id };
        // Listing ART-plat_own in the borrowed set makes it that set's own art, which is why it is
        // not swapped for a rock.
        AddSet("tien_loi_trach", lazy: true, ready: false, "ART-plat_own");
        Assert.Equal(expected, EnvBank.PhienArt(mapId, platId, w)?.id);
    }
}
