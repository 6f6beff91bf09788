namespace Quovan.Tests;

/// <summary>
/// The one bounded wait under every rig's (<see cref="Rig.RunUntil(Func{bool}, string?, string)"/>) and under the
/// harnesses that drive no game screen (the SDK's host, a socket's posted events): run a step (a frame, a pump of
/// posted events) until the condition holds or the steps are spent, and fail saying what was awaited and what was on
/// the screen. A loaded machine runs the same steps later, so it slows a wait without changing what the steps see;
/// work on other threads (the sockets, the server) runs in real time, so with its own time a wait whose steps ran out
/// before their time at sixty a second had passed in real time goes on until it has.
/// </summary>
public static class Waits
{
    /// <summary>A step's own time: a frame at sixty frames a second.</summary>
    public const double StepSeconds = 1.0 / 60;

    /// <summary>
    /// The bound of one wait: it runs out once its steps have run and, with its own time, as much real time has passed
    /// as those steps take at sixty a second. A loaded machine runs its steps later and is given as many as an idle one;
    /// an idle one, whose steps run faster than their time, is given the whole time.
    /// </summary>
    public sealed class Bound(int steps, bool ownTime = true)
    {
        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
        private int _run;

        /// <summary>The bound of a wait given <paramref name="time"/>: the steps that time holds at sixty a second, and the time.</summary>
        public static Bound Of(TimeSpan time) => new((int)(time.TotalSeconds * 60));

        /// <summary>Whether the wait has had its steps (and its time).</summary>
        public bool Out => _run >= steps && (!ownTime || _clock.Elapsed.TotalSeconds >= steps * StepSeconds);

        /// <summary>Counts one step of the wait.</summary>
        public void Step() => _run++;

        /// <summary>
        /// Whether the steps are spent and the wait goes on for its own time. The steps that follow come at sixty a
        /// second, as a window's frames do: a quick machine's steps, run back to back for the rest of the time, would
        /// run the world minutes past what the wait is for (a socket held meanwhile fills with its pushes).
        /// </summary>
        public bool Paced => ownTime && _run >= steps;
    }

    /// <summary>Lets other threads run after a step of <paramref name="bound"/>: a step's time once its steps are spent.</summary>
    private static void Breathe(Bound bound)
    {
        if (bound.Paced) Thread.Sleep(TimeSpan.FromSeconds(StepSeconds));
        else Thread.Yield();
    }

    /// <summary>Runs <paramref name="step"/> until <paramref name="condition"/> holds or the steps are spent; answers whether it held.</summary>
    public static bool Within(Func<bool> condition, int steps, Action step, bool ownTime = true)
    {
        var bound = new Bound(steps, ownTime);
        for (; !bound.Out; bound.Step())
        {
            if (condition()) return true;
            step();
            Breathe(bound);
        }

        return condition();
    }

    /// <summary>As <see cref="Within(Func{bool}, int, Action, bool)"/>, letting background work run (<paramref name="breathe"/>) after each step.</summary>
    public static async Task<bool> WithinAsync(Func<bool> condition, int steps, Action step, Func<ValueTask> breathe, bool ownTime = true)
    {
        var bound = new Bound(steps, ownTime);
        for (; !bound.Out; bound.Step())
        {
            if (condition()) return true;
            step();
            await breathe();
            if (bound.Paced) await Task.Delay(TimeSpan.FromSeconds(StepSeconds));
        }

        return condition();
    }

    /// <summary>Runs <paramref name="step"/> until <paramref name="condition"/> holds; fails saying <paramref name="what"/> it waited for and what <paramref name="showed"/> says was shown.</summary>
    public static void Until(Func<bool> condition, int steps, Action step, string what, Func<string> showed)
    {
        if (!Within(condition, steps, step)) throw Failed(what, steps, showed());
    }

    /// <summary>
    /// Waits for work that runs elsewhere (the server's threads, another process), with no step of its own to run:
    /// <paramref name="pause"/> (a step's time unless given; it may fail the wait, as a process that ended does)
    /// until <paramref name="condition"/> holds or the bound of <paramref name="time"/> runs out, then fails saying
    /// what it waited for and what <paramref name="showed"/> says was there.
    /// </summary>
    public static async Task UntilAsync(Func<bool> condition, TimeSpan time, string what, Func<string> showed, Func<Task>? pause = null)
    {
        var bound = Bound.Of(time);
        for (; !bound.Out; bound.Step())
        {
            if (condition()) return;
            await (pause ?? Pause)();
        }

        if (!condition()) throw new Xunit.Sdk.XunitException($"waited {time} for {what}; {showed()}");
    }

    private static Task Pause() => Task.Delay(TimeSpan.FromSeconds(StepSeconds));

    /// <summary>What a host's last frame showed, for the failure of a wait over a host without a rig: its texts.</summary>
    public static string Screen(Quovan.Engine.EngineHost host)
    {
        var texts = new List<string>();
        foreach (ref readonly var d in host.LastFrame.Records)
            if (d.Kind == Quovan.Engine.DrawKind.Text && d.Text != null) texts.Add(d.Text);
        var all = string.Join(" | ", texts);
        return all.Length > 3000 ? all[..3000] + " …" : all;
    }

    /// <summary>The failure of a wait: what it waited for (after what the caller adds), how long, and what the screen showed.</summary>
    public static Xunit.Sdk.XunitException Failed(string what, int steps, string showed, string? adds = null) =>
        new($"{(adds == null ? "" : adds + ": ")}waited {steps} frames for {what}; the screen showed: {showed}");
}
