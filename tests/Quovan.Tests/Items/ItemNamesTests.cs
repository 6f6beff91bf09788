/*
 * Checks the text and lookup helpers that turn item ids, slots, groups and kinds into display
 * names, sort ids into equipment sets, and format whole numbers. The tables pin the fallbacks as
 * well as the known values, since null, empty and unknown inputs each have an agreed result. All
 * calls are static; only the worn-key test needs a SelfView, filled by hand.
 */
namespace Quovan.Tests.Items;

/// <summary>The names, sets and number texts of items.</summary>
[Trait("Feature", "Items")]
public sealed class ItemNamesTests
{
    [Theory]
    [InlineData("giap", false, "Hộ giáp")]
    [InlineData("giap", true, "Hộ giáp")]
    [InlineData("ao", false, "Áo")]
    [InlineData("ao", true, "Đạo bào")]
    [InlineData("weapon", true, "Pháp khí")]
    [InlineData("giay", true, "Vân hài")]
    [InlineData("nhan2", true, "Nhẫn phải")]
    [InlineData("khuyen1", false, "Khuyên trái")]
    [InlineData("nhan3", false, "nhan3")]
    [InlineData("", true, "")]
    [InlineData(null, false, null)]
    public void SlotName_KnowsBothRealms_AndReturnsUnknownIdsUnchanged(string? slot, bool tien, string? name) =>
        Assert.Equal(name, GameRenderer.SlotName(slot, tien));

    /// <summary>
    /// Both cut before a bracket that follows a space: "Kiếm (Lam) (bậc 2)" loses everything from
    /// the first for ShortName, and only "(bậc 2)" for TenTran. A name that starts with the suffix
    /// stays whole, so the result is not blank.
    /// </summary>
    [Theory]
    [InlineData("Kiếm (Lam) (bậc 2)", "Kiếm", "Kiếm (Lam)")]
    [InlineData("Kiếm", "Kiếm", "Kiếm")]
    [InlineData(" (lạ)", " (lạ)", " (lạ)")]
    [InlineData("", "", "")]
    public void ShortName_CutsAtTheFirstSuffix_TenTranAtTheLast(string name, string shortName, string socketName)
    {
        Assert.Equal(shortName, GameRenderer.ShortName(name));
        Assert.Equal(socketName, GameRenderer.TenTran(name));
    }

    [Theory]
    [InlineData("chien", "Chiến")]
    [InlineData("than", "Thân")]
    [InlineData("van", "Vận")]
    [InlineData("", "Vận")]
    [InlineData(null, "Vận")]
    public void CharmGroupName_NamesEveryOtherGroupVan(string? group, string name) => Assert.Equal(name, GameRenderer.CharmGroupName(group));

    [Theory]
    [InlineData("equip", "Trang bị")]
    [InlineData("charm", "Phù chú")]
    [InlineData("material", "Nguyên liệu")]
    [InlineData("consumable", "Vật phẩm dùng được")]
    [InlineData("quest", "Vật phẩm")]
    [InlineData(null, "Vật phẩm")]
    public void KindName_Table(string? kind, string name) => Assert.Equal(name, GameRenderer.KindName(kind));

    /// <summary>
    /// The match is on the start of the id and is case-sensitive. An empty result means the piece
    /// belongs to none of the special sets, and null gives the same.
    /// </summary>
    [Theory]
    [InlineData("hk_kiem_b6", "hk")]
    [InlineData("mil_giap_b2", "mil")]
    [InlineData("nhan_b3", "jw")]
    [InlineData("day_b1", "jw")]
    [InlineData("khuyen_b9", "jw")]
    [InlineData("nhan_thuong", "")] // "nhan_" without "b" is no jewellery
    [InlineData("HK_kiem", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void BoCua_SetByPrefix(string? id, string set) => Assert.Equal(set, GameRenderer.BoCua(id));

    [Theory]
    [InlineData("nhan1", "nhan")]
    [InlineData("nhan2", "nhan")]
    [InlineData("khuyen2", "khuyen")]
    [InlineData("day", "day")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void JewelGroupOfSlot_GroupsRingsAndEarrings(string? slot, string? group) => Assert.Equal(group, GameRenderer.JewelGroupOfSlot(slot));

    [Fact]
    public void BoO_AndIsEquipped_LookAtWornKeysNotSlotIds()
    {
        var s = new SelfView();
        s.jwEquip["nhan1"] = "j1";
        // A slot can be present with a null value, so the search over worn keys has to get past
        // it.
        s.equip["weapon"] = null;
        Assert.Same(s.jwEquip, GameRenderer.BoO(s, "jw"));
        // An unknown set name falls back to the ordinary equip map.
        Assert.Same(s.equip, GameRenderer.BoO(s, "xyz"));
        Assert.True(GameRenderer.IsEquipped(s, "j1"));
        Assert.False(GameRenderer.IsEquipped(s, "nhan1"));
        Assert.False(GameRenderer.IsEquipped(s, "weapon"));
    }

    /// <summary>
    /// The sign stays outside the grouping, so -1500 gives "-1.500". int.MinValue is included
    /// because its positive counterpart does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(-7, "-7")]
    [InlineData(1000, "1.000")]
    [InlineData(-1500, "-1.500")]
    [InlineData(999, "999")]
    [InlineData(0, "0")]
    [InlineData(1234567, "1.234.567")]
    [InlineData(int.MinValue, "-2.147.483.648")]
    public void Num_GroupsByThreesWithDots(int v, string text) => Assert.Equal(text, Num.Dot(v));
}
