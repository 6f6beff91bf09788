using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Weather;

/// <summary>The weather profiles by map id, the piece budget and the lightning and crane timings.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Weather")]
public sealed class WeatherTests
{
    [Theory]
    [InlineData("tien_xv_hong_lien@12", "tien_xv_hong_lien")]
    [InlineData("tien_xv_hong_lien:3", "tien_xv_hong_lien")]
    [InlineData("tien_xv_lava", "tien_xv_")]
    [InlineData("tien_abc", "tien_")]
    [InlineData("thanh_son_a1", "thanh_son_a1")]
    [InlineData("@tien_", null)] // an id that begins with "@" is not cut and matches nothing
    [InlineData("thon_test", null)]
    [InlineData("", null)]
    public void Profile_LongestPrefixAfterTheInstanceCut(string mapId, string? key) =>
        Assert.Same(key == null ? null : GameRenderer._hoSoKT[key], GameRenderer.HoSoCua(mapId));

    [Fact]
    public void Table_HoldsAllProfiles() => Assert.Equal(35, GameRenderer._hoSoKT.Count);

    /// <summary>
    /// Snow on a map whose sheet is in: the pieces spawn up to the list's sixty, and while the list is full the count
    /// of pieces owed keeps growing, so places freed are filled again on the very next step.
    /// </summary>
    [Fact]
    public void AFullList_KeepsCountingWhatItOwes_SoFreedPlacesRefillAtOnce()
    {
        using var rig = new RenderRig();
        SongBank.SeedForTests("{\"tam\":{\"kd-tuyet\":{\"cot\":8,\"hang\":1,\"so\":8}}}", "kd-tuyet",
            rig.H.Host.Textures.FromPixels(64, 8, new Color32[64 * 8], name: "kd-tuyet"));
        try
        {
            var r = rig.R;
            var map = new MapDef { id = "thanh_son_a2", width = 3000, height = 1200 };
            float now = 0;
            r.KhiTroiStep(map, 600, now);
            for (int i = 0; i < 100; i++) r.KhiTroiStep(map, 600, now += 0.1f);
            Assert.Equal(GameRenderer.KtRoiMax, r._ktHat.Count);
            float owed = r._ktTichRoi;
            Assert.True(owed >= 10, "the full list owes only " + owed);

            r._ktHat.RemoveRange(0, 8);
            r.KhiTroiStep(map, 600, now += 0.001f);
            Assert.Equal(GameRenderer.KtRoiMax, r._ktHat.Count);
            Assert.True(r._ktTichRoi < owed - 7, "the refill took nothing from what was owed");
        }
        finally
        {
            SongBank.Clear();
        }
    }

    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(0.1f, 0.15f)] // between the two flashes
    [InlineData(0.2f, 1f)]
    [InlineData(0.405f, 0.5f)]
    [InlineData(0.53f, 0f)]
    public void Lightning_DoubleFlashThenFade(float age, float alpha) => Assert.Equal(alpha, GameRenderer.KtSetAlpha(age), 3);

    [Theory]
    [InlineData(101.5f, true)]
    [InlineData(100.9f, false)]
    public void Cranes_DirectionByTheFlightsStartSecond(float at, bool rightToLeft) => Assert.Equal(rightToLeft, GameRenderer.KtHacTrai(at));
}
