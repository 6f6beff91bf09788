using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>The times of day the local worlds name, by the world's clock in Vietnam time (UTC+7): the next ones still to come, a later day's named so.</summary>
[Trait("Feature", "TestServer")]
public sealed class DailyTimesTests
{
    private static DateTime At(int hour, int minute) => new DateTime(2026, 12, 15, hour, minute, 0, DateTimeKind.Utc) - WorldCalendar.Vietnam;

    [Theory]
    [InlineData(9, 0, "20:00 hôm nay|21:00 hôm nay|20:00 ngày mai")]
    [InlineData(20, 30, "21:00 hôm nay|20:00 ngày mai|21:00 ngày mai")]
    [InlineData(23, 0, "20:00 ngày mai|21:00 ngày mai|20:00 ngày kia")]
    public void TheGuildBossSlots_AreItsNextTimesStillToCome(int hour, int minute, string slots) =>
        Assert.Equal(slots, string.Join("|", WorldCalendar.NextTimes(At(hour, minute), " hôm nay", TimeSpan.FromHours(20), TimeSpan.FromHours(21)).Take(3)));

    [Theory]
    [InlineData(8, 0, "Tối nay 20:00 mở Thí Luyện Tháp.")]
    [InlineData(20, 0, "20:00 ngày mai mở Thí Luyện Tháp.")]
    [InlineData(21, 50, "20:00 ngày mai mở Thí Luyện Tháp.")]
    public void TheLoudspeakersTowerCall_NamesTonightOnlyBeforeItCame(int hour, int minute, string line) =>
        Assert.Equal(line, ChatWorld.TowerOpens(WorldCalendar.NextTimes(At(hour, minute), "", TimeSpan.FromHours(20)).First()));
}
