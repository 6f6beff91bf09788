using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Daily;

/// <summary>The check-in calendar on a headless client joined to the test server's month: one claim per press, answered by its own calendar, nothing held offline, and nothing of it left for the next account.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Daily")]
public sealed class DailyRoadTests() : RoadTest("tok-daily")
{
    private DailyWorld World => Server.Module<DailyWorld>();

    protected override void Play(TestServerHost server) => server.Module<DailyWorld>().Play();

    protected override async Task Joined()
    {
        R.OpenEv7(C);
        await H.RunUntil(() => C.Daily != null);
        H.Frames(2);
    }

    private int Claims => Game.Of("daily_claim").Count;

    [Fact]
    public async Task AClaimPressedTwice_SendsOnce_AndACalendarAnsweringTheAskFirst_KeepsItInFlight()
    {
        World.DropClaims = true;
        Assert.Equal(0, C.DailySentAt);
        H.DoubleTap("Nhận quà", -1);
        await H.RunUntil(() => Claims == 1);
        Assert.True(C.DailyPending);
        Assert.InRange(C.DailySentAt, 0.001f, (float)C.RealNow);
        // The calendar asked for meanwhile shows today still to take: the claim still waits.
        var before = C.Daily;
        C.SendDailyView();
        await H.RunUntil(() => !ReferenceEquals(C.Daily, before));
        Assert.True(C.DailyPending);
        Assert.False(C.SendDailyClaim("base", "d" + C.Daily!.today, 0));
        Assert.Contains("Đang nhận…", H.Texts);
    }

    [Fact]
    public async Task AClaimsOwnAnswer_EndsIt()
    {
        H.DoubleTap("Nhận quà", -1);
        await H.RunUntil(() => C.Daily!.days[C.Daily.today - 1].got);
        Assert.False(C.DailyPending);
        H.Frames(2);
        Assert.Equal(1, Claims);
        Assert.DoesNotContain("Đang nhận…", H.Texts);
    }

    [Fact]
    public void AClaimPressedOffline_SendsNothing_AndHoldsNothing()
    {
        C.Connected = false;
        H.Frames(2);
        H.TapNow("Nhận quà", -1);
        Assert.False(C.SendDailyClaim("base", "d" + C.Daily!.today, 0));
        H.Frames(2);
        Assert.False(C.DailyPending);
        Assert.DoesNotContain("Đang nhận…", H.Texts);
        Assert.Equal(0, Claims);
        C.Connected = true;
    }

    [Fact]
    public void LeavingTheWorld_ForgetsTheCalendar_SoTheNextAccountSeesNoneOfItsDays()
    {
        Assert.NotNull(C.Daily);
        H.Tap("3");
        H.Tap("10 ngày");
        Assert.Equal((3, 2), (R.DailyUi.Day, R.DailyUi.Mark));
        C.LeaveWorld(true);
        H.Frames(1);
        Assert.Equal((null, false), (C.Daily, C.DailyPending));
        // The picks made on the calendar went with it.
        Assert.Equal(("", -1, -1), (R.DailyUi.Month, R.DailyUi.Day, R.DailyUi.Mark));
    }
}
