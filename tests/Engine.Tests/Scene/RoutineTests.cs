/*
 * Checks how routines, iterators that a component runs across frames, wait, nest, stop and fail. A
 * test attaches a Runner to an object, hands it an iterator through Body and drives the frames by
 * hand with Step. Runner starts the iterator when the first frame calls Start, so Body must be set
 * before the first step. The iterators append to Steps, and the list then shows both what ran and
 * in which order.
 */
using System.Collections;

namespace Quovan.Engine.Tests;

[Trait("Feature", "Routines")]
public sealed class RoutineTests
{
    private sealed class Runner : Component
    {
        public List<string> Steps { get; } = new();

        public Func<Runner, IEnumerator>? Body { get; set; }

        /// <summary>
        /// Null until Start has run with a Body set, so a test may use it only after its first
        /// step.
        /// </summary>
        public Routine? Running { get; private set; }

        protected internal override void Start()
        {
            if (Body != null)
            {
                Running = StartRoutine(Body(this));
            }
        }
    }

    private static IEnumerator WaitThenMark(Runner r, float seconds)
    {
        r.Steps.Add("begin");
        yield return new WaitSeconds(seconds);
        r.Steps.Add("after " + seconds);
    }

    [Fact]
    public void WaitSeconds_ResumesOnTheFirstFrameAtOrPastTheGameTime()
    {
        using var t = new TestHost(o => o.FixedDeltaTime = 0.1f);
        var r = t.Host.CreateObject("r").AddComponent<Runner>();
        r.Body = x => WaitThenMark(x, 0.25f);
        // The first step runs Start, and the iterator runs at once up to its wait, so the 0.25 s
        // count from this frame. At 0.1 s a frame, 0.2 falls short and 0.3 is the first time past
        // the target.
        t.Step();
        Assert.Equal(["begin"], r.Steps);
        t.Step(2);   // 0.2 s after the start
        Assert.Equal(["begin"], r.Steps);
        t.Step();    // 0.3 s
        Assert.Equal(["begin", "after 0.25"], r.Steps);
    }

    [Theory]
    [InlineData(false)] // stopped by its owner
    [InlineData(true)]  // its object destroyed
    public void CutOffRoutine_RunsItsFinallyBlocks(bool destroy)
    {
        using var t = new TestHost(o => o.FixedDeltaTime = 0.1f);
        var obj = t.Host.CreateObject("r");
        var r = obj.AddComponent<Runner>();
        r.Body = Busy;
        t.Step();
        Assert.Equal(["busy"], r.Steps);
        if (destroy)
        {
            obj.Destroy();
        }
        else
        {
            r.Running!.Stop();
        }

        t.Step(2);
        Assert.Equal(["busy", "inner done", "outer done"], r.Steps);

        static IEnumerator Busy(Runner x)
        {
            x.Steps.Add("busy");
            try
            {
                // Yielding an iterator nests it, so the cut-off finds two suspended iterators,
                // each inside a try. The inner one has to unwind before the outer one, as it would
                // if it had ended normally.
                yield return Inner(x);
            }
            finally
            {
                x.Steps.Add("outer done");
            }
        }

        static IEnumerator Inner(Runner x)
        {
            try
            {
                // 100 s would take a thousand frames and the test runs three, so only the cut-off
                // can lead to the finally block.
                yield return new WaitSeconds(100f);
            }
            finally
            {
                x.Steps.Add("inner done");
            }
        }
    }

    [Fact]
    public void WaitSeconds_StandsStillWhileTimeIsPaused_ButRealtimeMoves()
    {
        using var t = new TestHost(o => o.FixedDeltaTime = 0.1f);
        var r = t.Host.CreateObject("r").AddComponent<Runner>();
        r.Body = Both;
        t.Host.Time.TimeScale = 0f;
        t.Step(5);
        Assert.Equal(["real"], r.Steps);

        static IEnumerator Both(Runner x)
        {
            // Started as a routine of its own, not yielded: with the time scale at 0 Game never
            // leaves its wait, and a nested Game would hold Both there too.
            x.StartRoutine(Game(x));
            yield return new WaitRealtime(0.2f);
            x.Steps.Add("real");
        }

        static IEnumerator Game(Runner x)
        {
            yield return new WaitSeconds(0.2f);
            x.Steps.Add("game");
        }
    }

    [Fact]
    public void ScriptedAdvance_MovesTheClockForTheNextFrame()
    {
        using var t = new TestHost(o => o.FixedDeltaTime = 0.01f);
        var r = t.Host.CreateObject("r").AddComponent<Runner>();
        r.Body = x => WaitThenMark(x, 5f);
        // Has to come before the jump, because the wait counts from the frame that reaches it. The
        // clock then gains in one go what would take 500 frames of 0.01 s.
        t.Step();
        ((IScriptedClock)t.Host.Time).Advance(5);
        t.Step();
        Assert.Equal(["begin", "after 5"], r.Steps);
    }

    [Fact]
    public void ScriptedWallClock_MovesWithTheScript()
    {
        using var t = new TestHost(o => o.FixedDeltaTime = 0.5f);
        var clock = (IScriptedClock)t.Host.Time;
        clock.UtcNow = new DateTime(2026, 12, 26, 1, 0, 0, DateTimeKind.Utc);
        clock.UtcOffset = TimeSpan.FromHours(7);
        t.Step(2);
        clock.Advance(60);
        // Two frames of 0.5 s and the 60 s advance make 61 s, so 01:00:00 becomes 01:01:01. The
        // offset is kept apart and does not shift UtcNow.
        Assert.Equal(new DateTime(2026, 12, 26, 1, 1, 1, DateTimeKind.Utc), t.Host.Time.UtcNow);
        Assert.Equal(TimeSpan.FromHours(7), t.Host.Time.UtcOffset);
    }

    [Fact]
    public void NestedRoutinesAndTasks_RunInOrder()
    {
        using var t = new TestHost();
        var r = t.Host.CreateObject("r").AddComponent<Runner>();
        var gate = new TaskCompletionSource<int>();
        r.Body = Outer;
        // Frame 1 adds "outer" and enters Inner, which gives up the frame; a later frame adds
        // "inner" and Outer moves on to the task. With the gate still unset, nothing more may
        // appear.
        t.Step(3);
        Assert.Equal(["outer", "inner"], r.Steps);
        gate.SetResult(42);
        t.RunUntil(() => r.Steps.Count == 3, 10, "routine resumes after the task");
        Assert.Equal("task 42", r.Steps[2]);

        IEnumerator Outer(Runner x)
        {
            x.Steps.Add("outer");
            yield return Inner(x);
            yield return new WaitTask(gate.Task);
            // Result cannot block here, since the wait lets the routine go on only once the task
            // has completed.
            x.Steps.Add("task " + gate.Task.Result);
        }

        static IEnumerator Inner(Runner x)
        {
            yield return null;
            x.Steps.Add("inner");
        }
    }

    [Fact]
    public void WaitEndOfFrame_ResumesAfterTheFrameWasDrawn_WithItsCaptureReady()
    {
        using var t = new TestHost();
        var r = t.Host.CreateObject("r").AddComponent<Runner>();
        r.Body = Shot;
        t.Step();
        Assert.Equal(["asked in frame 1", "800x600 in frame 1"], r.Steps);

        static IEnumerator Shot(Runner x)
        {
            var capture = x.Host.Screen.CaptureTextureAsync();
            x.Steps.Add("asked in frame " + x.Host.Time.FrameCount);
            yield return WaitEndOfFrame.Instance;
            // Completion is tested first so that an unfinished capture gives null, and with it the
            // text "x in frame 1", which fails the comparison instead of blocking the frame.
            var tex = capture.IsCompleted ? capture.Result : null;
            x.Steps.Add($"{tex?.Width}x{tex?.Height} in frame {x.Host.Time.FrameCount}");
        }
    }

    [Fact]
    public void FailingRoutine_IsLoggedAndStopped()
    {
        using var t = new TestHost();
        var r = t.Host.CreateObject("r").AddComponent<Runner>();
        r.Body = Boom;
        // The throw comes when the routine is resumed, not when it is started, and Step has to
        // return normally for the log to be read.
        t.Step(3);
        Assert.Contains(t.Host.Log.RecentLines(), l => l.Level == LogLevel.Error && l.Text.Contains("hỏng"));

        static IEnumerator Boom(Runner x)
        {
            yield return null;
            throw new InvalidOperationException("hỏng");
        }
    }
}
