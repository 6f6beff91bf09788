/*
 * Takes a signed-in core through its heartbeats against the test server and checks the play-time
 * figure it publishes and when it raises MustStop. Two kinds of time are at work: the fixture's
 * clock, which the tests advance by hand, and the harness frames, which let requests be answered.
 * A test moves the clock, waits until the server has counted the beats, and then reads Playtime or
 * _stops. Extra frames before a check that nothing happened give a wrong beat or event the chance
 * to show up.
 */
using Quovan.TestServer;
using Quovan.Tests.Support;
using Zelvix;

namespace Quovan.Tests.Zelvix;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "ZelvixPlaytime")]
public sealed class ZelvixPlaytimeTests : IDisposable
{
    private const string Beat = "/v1/playtime/beat";
    private readonly ZelvixCoreFixture _f;
    /// <summary>
    /// Collects each MustStop raised, so that a repeat shows as a second entry.
    /// </summary>
    private readonly List<PlaytimeInfo> _stops = new();

    public ZelvixPlaytimeTests(TestServerFixture fixture)
    {
        fixture.Server.Reset();
        _f = new ZelvixCoreFixture(fixture.Server, new ZelvixCore.MemoryStore());
        _f.Core.MustStop += _stops.Add;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Counts requests received, so failed and retried beats are included.
    /// </summary>
    private int Beats => _f.Server.Requests.To(Beat).Count;

    /// <summary>Plays on: the clock moves in frames of a second, each followed by a tick.</summary>
    private void Play(int seconds)
    {
        for (var i = 0; i < seconds; i++)
        {
            _f.Clock.Advance(1);
            _f.Core.Tick();
        }
    }

    /// <summary>
    /// The beat count alone is not enough, as a token refresh may still be running when the beat
    /// has arrived.
    /// </summary>
    private void Settle(int beats) => _f.H.RunUntil(() => Beats >= beats && !_f.Core.Session.Refreshing, beats + " heartbeats arrive");

    [Fact]
    public void Heartbeats_LeaveAtOnce_ThenEveryMinute_WithoutCatchingUp()
    {
        _f.Platform.RemainingMinutes = 90;
        _f.SignIn();
        Settle(1);
        _f.H.RunUntil(() => _f.Core.Playtime.Known, "the first figure is published");
        Assert.Equal(90, _f.Core.Playtime.RemainingMinutes);
        Assert.Equal(12, _f.Core.Playtime.GameMinutes);
        // The minute runs from the first beat: 59 seconds bring nothing and the 60th brings the
        // second.
        Play(59);
        _f.H.Frames(5);
        Assert.Equal(1, Beats);
        Play(1);
        Settle(2);

        _f.Core.OnPause(true);
        // Ten minutes pass in one step, long enough for ten beats at the usual pace.
        _f.Clock.Advance(600);
        _f.Core.Tick();
        _f.Core.OnPause(false);
        Play(1);
        Settle(3);
        Play(1);
        _f.H.Frames(5);
        Assert.Equal(3, Beats); // one beat after the pause, no burst
    }

    [Fact]
    public void FailingHeartbeats_CountDownFromTheLastFigure_AndStopOnce()
    {
        _f.Platform.RemainingMinutes = 2;
        _f.SignIn();
        _f.H.RunUntil(() => _f.Core.Playtime.RemainingMinutes == 2, "the figure arrives");
        // The failures start only once a figure has arrived, so the countdown has 2 minutes to run
        // down from.
        _f.Server.Faults.Set(Beat, Fault.Status(503));
        Play(60);
        Settle(2);
        _f.H.RunUntil(() => _f.Core.Playtime.Offline, "the countdown shows");
        // Now 62 seconds have passed since the figure of 2 minutes. The 58 left still show as 1,
        // so a started minute counts as whole. The next 60 seconds take it to 0 and raise the
        // stop.
        Play(2);
        Assert.Equal(1, _f.Core.Playtime.RemainingMinutes);
        Assert.Empty(_stops);
        Play(60);
        Assert.Equal(0, _f.Core.Playtime.RemainingMinutes);
        Assert.True(_f.Core.Playtime.MustStop);
        Play(120);
        _f.H.Frames(5);
        var single = Assert.Single(_stops);
        Assert.True(single.Offline);
        Assert.Equal(2, Beats); // the stop comes before the third beat and ends them
    }

    [Fact]
    public void PlatformSaysStop_RaisesMustStopOnce()
    {
        // The platform's word is enough to stop, even with 5 minutes left on the figure.
        _f.Platform.MustStop = true;
        _f.Platform.RemainingMinutes = 5;
        _f.SignIn();
        _f.H.RunUntil(() => _stops.Count == 1, "must-stop is raised");
        // Three minutes would be time for three more beats and for another stop; neither may
        // follow the first.
        Play(180);
        _f.H.Frames(5);
        Assert.Single(_stops);
        Assert.Equal(1, Beats);
    }

    [Fact]
    public void NoLimit_NeverStops_EvenOffline()
    {
        _f.SignIn();
        _f.H.RunUntil(() => _f.Core.Playtime.Known, "the figure arrives");
        _f.Server.Faults.Set(Beat, Fault.Status(503));
        // This test sets no remaining minutes, and the figure that arrives is NoLimit. Five
        // minutes without answers must not turn it into a countdown.
        Play(300);
        _f.H.Frames(5);
        Assert.Equal(PlaytimeInfo.NoLimit, _f.Core.Playtime.RemainingMinutes);
        Assert.Empty(_stops);
    }

    [Fact]
    public void UnauthorizedBeat_IsRetriedOnceWithANewToken()
    {
        _f.Platform.RemainingMinutes = 40;
        // Only the first beat is refused, so the one sent after the refresh gets through and both
        // are counted.
        _f.Server.Faults.Set(Beat, Fault.Status(401), times: 1);
        _f.SignIn();
        _f.H.RunUntil(() => _f.Core.Playtime.RemainingMinutes == 40, "the retried beat answers");
        Assert.Equal(2, Beats);
        Assert.Single(_f.Server.Requests.To("/v1/auth/refresh"));
    }

    [Theory]
    [InlineData(5.0, true, true)]
    [InlineData(7.0, true, false)]
    [InlineData(-1.0, true, false)] // written "in the future": a clock moved back, not trusted
    [InlineData(5.0, false, false)]
    public void SavedFigure_CountsOnlyForItsAccount_AndForSixHours(double hoursAgo, bool sameAccount, bool used)
    {
        var account = sameAccount ? _f.Platform.AccountOf("tester") : "someone-else";
        // A negative hoursAgo puts the time ahead of the clock: -1.0 is written as one hour from
        // now.
        var at = ZelvixJson.FormatTime(_f.Clock.UtcNow.AddHours(-hoursAgo));
        _f.Store.Write("playtime.quovan", "{\"account_id\":\"" + account + "\",\"remaining_minutes\":25,\"adult\":false,\"game_minutes\":1,\"day_minutes\":2,\"at\":\"" + at + "\"}");
        // The heartbeat has to fail, or its fresh figure would replace the saved one and hide
        // whether that was used.
        _f.Server.Faults.Set(Beat, Fault.Status(503));
        _f.SignIn();
        _f.H.RunUntil(() => Beats >= 1, "the first heartbeat fails");
        if (used)
        {
            _f.H.RunUntil(() => _f.Core.Playtime.Known, "the saved figure counts once the heartbeat has failed");
            Assert.Equal(25, _f.Core.Playtime.RemainingMinutes);
        }
        else
        {
            // Nothing signals that a saved figure was refused, so these frames give it time to
            // appear by mistake.
            _f.H.Frames(30);
            Assert.False(_f.Core.Playtime.Known);
        }
    }

    [Fact]
    public void Logout_PublishesUnknown()
    {
        _f.Platform.RemainingMinutes = 40;
        _f.SignIn();
        _f.H.RunUntil(() => _f.Core.Playtime.Known, "the figure arrives");
        _f.Await<ZelvixResult>(_f.Core.Logout);
        // Same asks for the shared Unknown instance itself, not just a figure with equal values.
        Assert.Same(PlaytimeInfo.Unknown, _f.Core.Playtime);
    }
}
