using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Items;

/// <summary>The icon keys of feature items while none of their pictures has arrived, and ids that could leave the pictures' folders.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Items")]
public sealed class ItemIconTests
{
    [Theory]
    [InlineData("moon_banh_deo", GameRenderer.MoonBank + "icons/banh_deo")]
    [InlineData("moon_hw_bi_ngo", GameRenderer.HwBank + "icons/bi_ngo")]
    [InlineData("moon_qh_nguyet_thach", GameRenderer.QhBank + "icons/qh_nguyet_thach")]
    [InlineData("cb_kim_thiem", "item_kim_te")]
    [InlineData("cb_ruong_chi_ton", GameRenderer.CbBank + "cb_ruong_thuong_co")]
    [InlineData("cbt_ly_hoa_lo", "item_ve_cuong_hoa")]
    [InlineData("tien_cbt_feature", "vip_ico_chest_v002")]
    [InlineData("cb_khong_ro", "item_slot")]
    [InlineData("tbd_vang", "feature_world_map")]
    [InlineData("tbd_tan_do", "feature_quests")]
    [InlineData("tbd_la_ban", "feature_fast_travel")]
    [InlineData("xh_hoa_hong", "item_xh_hoa_hong")]
    [InlineData("linh_mach_tinh", "item_linh_thach")]
    [InlineData("tien_linh_mach_tinh", "item_linh_thach")]
    [InlineData("moon_../../../etc/passwd", "item_talisman")]
    [InlineData("cb_a/b", "item_talisman")]
    [InlineData("xh_a\\b", "item_talisman")]
    public void FeatureItems_GetTheirFeaturesKeys(string id, string key)
    {
        using var rig = new RenderRig();
        Assert.Equal(key, rig.R.ItemIcon(id));
    }
}
