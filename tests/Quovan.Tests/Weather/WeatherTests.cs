using Quovan.Tests.App;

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

    [Theory]
    [InlineData(500f, 60, 60, 0f)] // a full list: the backlog does not grow while it stays full
    [InlineData(500f, 58, 60, 2f)]
    [InlineData(0.4f, 10, 60, 0.4f)]
    [InlineData(3f, 60, 70, 3f)] // sixty rising pieces leave room for ten more
    public void SpawnBacklog_ClampedToTheRoomLeft(float tich, int count, int max, float left) =>
        Assert.Equal(left, GameRenderer.KtTich(tich, count, max));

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
