/*
 * Checks that a world clock can be moved by hand, by a game's frames or by real time, and that the
 * steps put on it come at the right moments. A test that needs exact times first calls Drive, so
 * that time moves only through Advance, then puts its steps with Every, After or Delay and
 * compares what their callbacks recorded. The frame test hands the same clock to WorldFrames,
 * which advances it as the host runs frames. The last test reads a started server's own clock
 * instead.
 */
using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.World;

namespace Quovan.Tests.Support;

[Trait("Feature", "TestServer")]
public sealed class WorldClockTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's steps or
    /// driven state; Dispose ends the clock after each.
    /// </summary>
    private readonly WorldClock _clock = new();

    public void Dispose() => _clock.Dispose();

    [Fact]
    public void DrivenClock_StandsStillUntilAdvanced_AndRunsEachPeriodAtItsTime()
    {
        _clock.Drive();
        var start = _clock.Elapsed;
        var seen = new List<TimeSpan>();
        using var step = _clock.Every(TimeSpan.FromMilliseconds(100), () => seen.Add(_clock.Elapsed - start));
        // Real time longer than one period passes here, so a clock still following it would have
        // run the step.
        Thread.Sleep(150);
        Assert.Empty(seen);
        Assert.Equal(start, _clock.Elapsed);

        _clock.Advance(TimeSpan.FromMilliseconds(350));

        // Each callback reads the time its step was due, not the 350 ms the advance ends at; the
        // last 50 ms complete no period.
        Assert.Equal([100, 200, 300], seen.Select(t => t.TotalMilliseconds));
        Assert.Equal(TimeSpan.FromMilliseconds(350), _clock.Elapsed - start);
    }

    [Fact]
    public void Advance_RunsSteps_InTimeOrder_EqualTimesInTheOrderPut()
    {
        _clock.Drive();
        var order = new List<string>();
        // Put before the earlier "a" and at the same time as "c", so due time has to sort first
        // and the order of putting only settles ties.
        using var b = _clock.After(TimeSpan.FromMilliseconds(200), () => order.Add("b"));
        using var a = _clock.After(TimeSpan.FromMilliseconds(100), () => order.Add("a"));
        using var c = _clock.After(TimeSpan.FromMilliseconds(200), () => order.Add("c"));
        using var every = _clock.Every(TimeSpan.FromMilliseconds(150), () => order.Add("e"));

        _clock.Advance(TimeSpan.FromMilliseconds(300));

        // Due times are a 100, e 150, b and c 200, e 300: a step due exactly where the advance
        // ends still runs.
        Assert.Equal(["a", "e", "b", "c", "e"], order);
    }

    [Fact]
    public void DisposedStep_NeverRuns_AndAOnceStepRunsOnce()
    {
        _clock.Drive();
        int once = 0, gone = 0;
        using var keep = _clock.After(TimeSpan.FromMilliseconds(50), () => once++);
        _clock.Every(TimeSpan.FromMilliseconds(50), () => gone++).Dispose();
        IDisposable? self = null;
        int selfRuns = 0;
        // A step that ends itself while it runs, as a world's last tick of a run does.
        self = _clock.Every(TimeSpan.FromMilliseconds(10), () =>
        {
            selfRuns++;
            // The driven clock runs nothing before Advance, so self is already assigned when the
            // callback first uses it. Without this disposal the second would hold 100 runs.
            self!.Dispose();
        });

        _clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal((1, 0, 1), (once, gone, selfRuns));
    }

    [Fact]
    public async Task Delay_CompletesWhenTheWorldHasMovedOn()
    {
        _clock.Drive();
        var wait = _clock.Delay(TimeSpan.FromSeconds(2));
        _clock.Advance(TimeSpan.FromSeconds(1.9));
        Assert.False(wait.IsCompleted);
        _clock.Advance(TimeSpan.FromSeconds(0.1));
        // Read straight after Advance returns: 1.9 s + 0.1 s reaches the 2 s exactly, and the task
        // must be complete by then, not some time later.
        Assert.True(wait.IsCompleted, "the delay did not end when the clock reached it");
        await wait;
    }

    [Fact]
    public async Task RealTime_RunsItsStepsWithoutATest_AndResetForgetsThem()
    {
        var ran = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _clock.After(TimeSpan.FromMilliseconds(20), () => ran.TrySetResult());
        // The 30 s only bound a failure; the step itself is due after 20 ms of real time.
        await ran.Task.WaitAsync(TimeSpan.FromSeconds(30));

        _clock.Drive();
        int after = 0;
        _clock.Every(TimeSpan.FromMilliseconds(10), () => after++);
        _clock.Reset();
        Assert.False(_clock.Driven);
        var before = _clock.Elapsed;
        _clock.Drive();
        // Had the reset kept the 10 ms step, this second would run it 100 times.
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(0, after);
        // At least, not exactly, one second: the clock follows real time between the reset and the
        // next Drive.
        Assert.True(_clock.Elapsed >= before + TimeSpan.FromSeconds(1), "the time went back over the reset");
    }

    [Fact]
    public void AHeldWorld_StandsWhileTheFramesGoOn_AndMovesWithThemOnceLetGo()
    {
        using var host = EngineHost.CreateHeadless(new EngineOptions
        {
            DataRoot = Path.Combine(Path.GetTempPath(), "qv-world-frames-" + Guid.NewGuid().ToString("N")),
            IsolateEnvironment = true,
            LogToStderr = false,
            FixedDeltaTime = 0.1f,
        });
        WorldFrames.Drive(host, _clock);
        int ticks = 0;
        using var step = _clock.Every(TimeSpan.FromMilliseconds(100), () => ticks++);
        for (int i = 0; i < 5; i++) host.RunFrame();
        int driven = ticks;
        var at = _clock.Elapsed;

        var held = WorldFrames.Hold(host);
        var second = WorldFrames.Hold(host);
        for (int i = 0; i < 5; i++) host.RunFrame();
        Assert.Equal((driven, at), (ticks, _clock.Elapsed));
        held.Dispose();
        // A repeated Dispose must not count twice: that would bring the hold count to zero and
        // free the world while the second hold stands.
        held.Dispose();
        host.RunFrame();
        Assert.True(ticks == driven, "the world moved while a second hold stood");
        second.Dispose();
        for (int i = 0; i < 5; i++) host.RunFrame();

        Assert.True(driven >= 4, "the frames did not drive the world: " + driven + " steps in 5 frames of 0.1 s");
        // One 100 ms step for each 0.1 s frame after the release; the six frames run under a hold
        // are not made up.
        Assert.Equal(driven + 5, ticks);
    }

    [Fact]
    public void TheDate_MovesWithTheClock()
    {
        _clock.Drive();
        var date = _clock.UtcNow;
        double ms = _clock.UnixMs;
        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(date.AddDays(1), _clock.UtcNow);
        Assert.Equal(ms + 86_400_000, _clock.UnixMs, 3);
        // Advance refuses a clock that Run has given back to real time; WorldFrames catches this
        // exception when a reset comes between its check and its advance.
        Assert.Throws<InvalidOperationException>(() =>
        {
            _clock.Run();
            _clock.Advance(TimeSpan.FromSeconds(1));
        });
    }

    [Fact]
    public async Task AServerBegunOnADate_HasItsWorldOnThatDate_UntilItsReset()
    {
        var date = new DateTime(2026, 12, 31, 23, 57, 0, DateTimeKind.Local);
        await using var s = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true, Date = date });
        // The clock runs on from the date in real time, hence a range. Its two minutes from 23:57
        // end at 23:59, so the day checked next is still the 31st.
        Assert.InRange(s.Clock.UtcNow - date.ToUniversalTime(), TimeSpan.Zero, TimeSpan.FromMinutes(2));
        Assert.Equal((2026, 12, 31), (WorldCalendar.Now(s).Year, WorldCalendar.Now(s).Month, WorldCalendar.Now(s).Day));

        s.Reset();

        // The machine's clock and the world's, read one after the other: either may be the later by a tick.
        Assert.InRange((s.Clock.UtcNow - DateTime.UtcNow).Duration(), TimeSpan.Zero, TimeSpan.FromMinutes(2));
    }
}
