using System.Collections;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Items;

/// <summary>The icon keys of feature items while none of their pictures has arrived, ids that could leave the pictures' folders, and a shared picture giving way to the item's own.</summary>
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
    // A piece's family picture arrives before the piece's own: it is shown meanwhile, then gives way for good.
    [Theory]
    [InlineData("nhan_b3", "item_nhan", "item_nhan_b3")]
    [InlineData("mil_giap_b2", "item_mil_giap", "item_mil_giap_b2")]
    public async Task FamilyPicture_GivesWayToTheItemsOwn_ArrivingAfterIt(string id, string family, string own)
    {
        using var rig = new RenderRig();
        // The boot's own HUD load settles first (there is no asset server here), so it cannot take over the bank.
        await rig.RunUntil(static () => HudBank.Ready, 3000, "the boot's HUD load to settle");
        HudBank.ResetForTests();
        var arrived = new HashSet<string>();
        HudBank.Loader = (_, files, ok, _) => Arrive(rig, files[0], arrived, ok);
        HudBank.BeginForTests("http://a/" + HudBank.Dir, rig.R);
        try
        {
            Assert.Equal("item_talisman", rig.R.ItemIcon(id));
            arrived.Add(family + ".png");
            PastTheIconRecheck(rig);
            Assert.Equal(family, rig.R.ItemIcon(id));
            arrived.Add(own + ".png");
            PastTheIconRecheck(rig);
            Assert.Equal(own, rig.R.ItemIcon(id));
        }
        finally
        {
            HudBank.ResetForTests();
        }
    }

    // An icon key that is not final is worked out again once the HUD bank has changed: by the frame after the
    // picture is made.
    private static void PastTheIconRecheck(RenderRig rig) => rig.H.Frames(2);

    private static IEnumerator Arrive(RenderRig rig, string file, HashSet<string> arrived, Action<string, Texture> ok)
    {
        while (!arrived.Contains(file)) yield return null;
        ok(file, rig.H.Host.Textures.FromPixels(4, 4, new Color32[16], false, true, file));
    }
}
