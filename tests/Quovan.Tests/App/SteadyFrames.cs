using Quovan.TestServer.World;

namespace Quovan.Tests.App;

// Judges a steady frame loop frame by frame. A per-frame allocation shows in every frame; a rare one-off (the
// runtime recompiling a hot method under load, a late socket callback) shows in one or two, and is not the
// code's doing. A busy machine (other test collections compiling and running beside this one) shows a few more
// of those, so one frame in 25 may allocate; a per-frame allocation still fails every time. A window with more
// than that is measured once again: a burst of late work landing on this thread (continuations of tasks that
// finished late on a loaded machine) rarely comes back, while a per-frame or periodic allocation shows again.
public static class SteadyFrames
{
    public static int OneOffFrames(int frames) => Math.Max(2, frames / 25);

    /// <summary>A headless game of <paramref name="w"/>×<paramref name="h"/> joined into the busy GUI scene, its client's own network work off.</summary>
    public static (BootHarness H, GameClient C, GameRenderer R) JoinedScene(int w, int h)
    {
        var harness = new BootHarness();
        harness.Headless.Resize(w, h);
        harness.Frames(1);
        var c = harness.Root!.GetComponent<GameClient>()!;
        var r = harness.Root.GetComponent<GameRenderer>()!;
        c.Enabled = false;
        c.Joined = true;
        GuiScene.Fill(c);
        Settle(harness);
        return (harness, c, r);
    }

    /// <summary>
    /// Runs frames until the start-up's loading has ended and no asset fetch is out. A fetch's answer lands in whatever
    /// frame its worker is done by, so on a loaded machine the preload's end (its batch closing, a bank's manifest
    /// failing) fell inside a measured window that a quiet machine had already passed. With the clock standing, nothing
    /// new is fetched after this (a failed manifest is asked for again only once its pause has run on the clock).
    /// </summary>
    public static void Settle(BootHarness h) => Settle(h.Host, () => h.Frames(1));

    /// <summary>
    /// The same over any frame loop of <paramref name="host"/>: also the HUD's sprites asked for by their first draw,
    /// each missing one asked again after its pauses until it is known to be missing.
    /// </summary>
    public static void Settle(Quovan.Engine.EngineHost host, Action frame) =>
        Waits.Until(() => Rig.PicturesSettled && AssetReq.Underway == 0, Rig.WaitFrames, frame,
            "the start-up's loading to end with no fetch out", () => Waits.Screen(host) + "; fetches out: " + AssetReq.Underway);

    /// <summary>
    /// No asset fetch out, no picture batch running (one pausing before it tries a failed picture again has no fetch
    /// out) and no picture bank loading or waiting to ask again: an answer of a fetch (a picture, or a failure after
    /// its tries, logged) lands in whatever frame its worker is done by, so on a loaded machine the answers of a game
    /// made a few hundred frames before, and the tries after them, still land inside a measured window.
    /// </summary>
    internal static bool FetchesQuiet =>
        AssetReq.Underway == 0 && Preload.Batches == 0 && HudBank.Running == 0 && HudBank.Waiting == 0 && CanhBank.Loading == 0;

    // The frames measured start once the fetches are quiet (given as many frames as a wait is); a game that never
    // quiets is measured as it is.
    internal static void Quieten(Action frame) => Waits.Within(static () => FetchesQuiet, Rig.WaitFrames, frame);

    /// <summary>
    /// What the frame thread allocated over <paramref name="measured"/>, every byte, once the fetches are quiet (each frame
    /// of that wait is <paramref name="frame"/>) and <paramref name="ready"/> has set the scene.
    /// </summary>
    public static long Bytes(Action frame, Action measured, Action? ready = null)
    {
        Quieten(frame);
        ready?.Invoke();
        long before = GC.GetAllocatedBytesForCurrentThread();
        measured();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// What the frame thread allocated over <paramref name="frames"/> frames, every byte, once the fetches are quiet. A
    /// window that allocated is measured once more, <paramref name="ready"/> run again before it, and the second decides:
    /// a one-off landing on the frame thread (a worker's continuation done late on a loaded machine) does not come back,
    /// while what a frame allocates does.
    /// </summary>
    public static long Bytes(int frames, Action frame, Action? ready = null)
    {
        void Measured()
        {
            for (int i = 0; i < frames; i++) frame();
        }

        long first = Bytes(frame, Measured, ready);
        return first == 0 ? 0 : Bytes(frame, Measured, ready);
    }

    /// <summary>
    /// What one frame of a game in play allocated on the frame thread, every byte, with no wait before it: the caller
    /// tells its steady frames from those that handled or sent a packet, and takes off what the test server's own steps
    /// in it allocated (<see cref="StepBytes{TA, TB}"/>).
    /// </summary>
    public static long FrameBytes(Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>What <paramref name="step"/> allocated on this thread: a static step with its two arguments, so the call itself makes nothing.</summary>
    public static long StepBytes<TA, TB>(Action<TA, TB> step, TA a, TB b)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        step(a, b);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static void AssertAllocateNothing(int frames, Action<int> frame)
    {
        Quieten(() => frame(0));
        var (allocating, worst) = Window(frames, frame);
        if (allocating <= OneOffFrames(frames))
        {
            return;
        }

        var (again, worstAgain) = Window(frames, frame);
        Assert.True(again <= OneOffFrames(frames),
            $"{again} of {frames} steady frames allocated (up to {worstAgain} B in one frame), after {allocating} (up to {worst} B) in the window before");
    }

    /// <summary>
    /// What the frame thread allocated over some frames, strictly: null for nothing at all, else the bytes, in how
    /// many frames, the first of them and the most in one. A window where one frame alone allocated is measured once
    /// more over as many frames: a one-off landing on the frame thread (a worker's continuation done late on a loaded
    /// machine) does not come back, while a per-frame or periodic allocation does, and then both windows are told.
    /// </summary>
    public static string? Allocated(int frames, Action frame)
    {
        Quieten(frame);
        var window = Window(frames, _ => frame());
        if (window.Allocating != 1) return window.Told(frames);
        var again = Window(frames, _ => frame());
        return again.Allocating == 0 ? null : again.Told(frames) + "; in the window before: " + window.Told(frames);
    }

    private static Spent Window(int frames, Action<int> frame)
    {
        var w = new Spent { First = -1 };
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame(i);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (spent == 0) continue;
            w.Total += spent;
            w.Worst = Math.Max(w.Worst, spent);
            w.Allocating++;
            if (w.First < 0) w.First = i;
        }

        return w;
    }

    private struct Spent
    {
        public long Total, Worst;
        public int Allocating, First;

        public readonly void Deconstruct(out int allocating, out long worst) => (allocating, worst) = (Allocating, Worst);

        public readonly string? Told(int frames) => Total == 0 ? null
            : $"{Total} B over {frames} steady frames, in {Allocating} of them (the first at frame {First} after warm-up, up to {Worst} B in one)";
    }
}
