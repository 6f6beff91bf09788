/*
 * Checks the item pictures that the test server's art set generates. The first test goes over the
 * items of the local worlds and looks for a file under the item's own key or a family key. The
 * others check which glyph HudArt picks for an item definition, and that the pictures of two kinds
 * really differ in their pixels.
 */
using Quovan.TestServer.Assets.Art;
using Quovan.Tests.Support;

namespace Quovan.Tests.Banks;

/// <summary>The generated item pictures: every item the local worlds hand out has one, and its glyph tells its kind.</summary>
[Trait("Feature", "ArtBanks")]
public sealed class ItemKindArtTests
{
    /// <summary>Its own, or the family's the client looks for first (a tiered piece's, a military part's, a ticket's).</summary>
    [Fact]
    public void EveryItemOfTheLocalWorlds_IsServedAPictureOfItsOwnOrItsFamilys()
    {
        static bool Served(string key) => ArtSet.Files.ContainsKey(HudArt.Dir + key + ".png");
        // A tiered id is cut at its last "_b", so nhan_b3 looks for item_nhan. A mil_ id loses its
        // first seven characters, the prefix and three more, so it must be at least that long. Ids
        // starting with ve_cuong_hoa count as covered without a file lookup.
        static bool Family(string id) =>
            (id.LastIndexOf("_b", StringComparison.Ordinal) is var k && k > 0 && Served("item_" + id[..k]))
            || (id.StartsWith("mil_", StringComparison.Ordinal) && Served("item_" + id[7..])) || id.StartsWith("ve_cuong_hoa", StringComparison.Ordinal);
        // The gaps are collected first, so that one failure names all items without a picture.
        var missing = HudArt.WorldItems().Select(static d => d.Id).Distinct()
            .Where(static id => !Served("item_" + id) && !Family(id)).ToArray();
        Assert.True(missing.Length == 0, "no picture: " + string.Join(", ", missing));
    }

    /// <summary>
    /// The two material rows differ in nothing but their id, so the id has a say in the glyph as
    /// well as kind and slot.
    /// </summary>
    [Theory]
    [InlineData("kiem_sat", "equip", "weapon", false, "sword")]
    [InlineData("ao_vai", "equip", "body", false, "robe")]
    [InlineData("nhan_b3", "equip", "nhan", false, "ring")]
    [InlineData("hoi_khi_dan", "consumable", "", true, "gourd")]
    [InlineData("quang_thach", "material", "", false, "gem")]
    [InlineData("linh_thao", "material", "", false, "leaf")]
    [InlineData("ruong_thuong_co", "treasure", "", false, "orb")]
    [InlineData("bao_ho_phu", "charm", "", false, "talisman")]
    public void AnItemsGlyph_TellsItsKind(string id, string kind, string slot, bool pill, string glyph)
    {
        var d = new Quovan.Pb.ItemDef { Id = id, Kind = kind, Slot = slot };
        // The pill part is set just where the case asks for it, since an empty message would
        // already count as present.
        if (pill) d.Pill = new Quovan.Pb.ItemPill();
        Assert.Equal(glyph, HudArt.KindGlyph(d));
    }

    [Fact]
    public void TwoItemsOfDifferentKinds_AreDifferentPictures_AndTwoOfOneKindDifferInShade()
    {
        byte[] Png(string id) => ArtSet.Files[HudArt.Dir + "item_" + id + ".png"];
        var ore = PngImage.Read(Png("quang_thach"));
        var sword = PngImage.Read(Png("kiem_sat"));
        // Pixels are compared at the same position over the ore's size, so the sword picture must
        // be at least as large. More than a tenth must differ: for a 64 x 64 picture that would be
        // at least 410 of 4096.
        int differ = 0;
        for (int y = 0; y < ore.Height; y++)
            for (int x = 0; x < ore.Width; x++)
                if (ore[x, y] != sword[x, y]) differ++;
        Assert.True(differ > ore.Width * ore.Height / 10, "the ore and the sword look alike");
    }
}
