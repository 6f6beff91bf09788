/*
 * Checks the life of a host and its scene: the order of component callbacks, failures,
 * destruction, scene changes, work handed between threads, and the ways a run can end. Small
 * private components record what the host does to them, and each test builds its own TestHost
 * around them. Most of the tests move frames by hand with Step, while the quit tests call Run and
 * rely on the loop ending by itself. Tests that use Recorder share its static Journal and must set
 * it before adding components and clear it afterwards.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Scene")]
public sealed class SceneTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static because Awake runs inside AddComponent, before a test holds the instance and
        /// could give it a list. Null turns recording off, so a test resets it in a finally block
        /// to keep its entries from leaking into the next.
        /// </summary>
        public static List<string>? Journal { get; set; }

        public string Tag { get; set; } = "";

        /// <summary>
        /// Leaves out Tag, which is still empty here: the caller can assign it only after
        /// AddComponent has returned.
        /// </summary>
        protected internal override void Awake() => Journal?.Add("awake");

        protected internal override void Start() => Journal?.Add("start " + Tag);

        protected internal override void Update() => Journal?.Add("update " + Tag);

        protected internal override void LateUpdate() => Journal?.Add("late " + Tag);

        protected internal override void OnDestroy() => Journal?.Add("destroy " + Tag);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("vỡ");
    }

    [Fact]
    public void Steps_RunInAttachOrder_StartBeforeFirstUpdate_AwakeAtOnce()
    {
        var journal = new List<string>();
        Recorder.Journal = journal;
        try
        {
            using var t = new TestHost();
            var o = t.Host.CreateObject("root");
            o.AddComponent<Recorder>().Tag = "a";
            Assert.Equal(["awake"], journal);
            o.AddComponent<Recorder>().Tag = "b";
            t.Step();
            // Start is not a pass of its own: each component gets Start and then its first Update
            // before the next one has its turn. LateUpdate is a separate pass, begun when the last
            // Update is done.
            Assert.Equal(["awake", "awake", "start a", "update a", "start b", "update b", "late a", "late b"], journal);
        }
        finally
        {
            Recorder.Journal = null;
        }
    }

    [Fact]
    public void FailingComponent_IsLoggedOnceThenCounted_AndOthersStillRun()
    {
        using var t = new TestHost();
        var o = t.Host.CreateObject("root");
        o.AddComponent<Thrower>();
        int frames = 0;
        // Attached after the Thrower, so it draws only if the failure does not end the frame.
        // Counting Repaint events alone gives one per frame, whatever other GUI events the probe
        // receives.
        o.AddComponent<GuiProbe>().Draw = g => frames += g.CurrentEvent.Type == EventType.Repaint ? 1 : 0;
        t.Step(12);
        Assert.Equal(12, frames);
        var lines = t.Host.Log.RecentLines().Where(l => l.Level == LogLevel.Error && l.Text.Contains("Thrower")).ToList();
        // The first failure in full, the tenth as a count: a step failing every frame does not flood the log.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("[Quovan] ", lines[0].Text, StringComparison.Ordinal);
        Assert.Contains("lần thứ 10", lines[1].Text);
    }

    [Fact]
    public void FirstSceneHook_RunsOnceAndLoadSceneKeepsSurvivors()
    {
        using var t = new TestHost();
        int boots = 0;
        // Set before the first step, because the hook runs when the first scene loads. The two
        // objects differ only in SurvivesSceneLoad, so the load has to drop "scenery" and keep the
        // other.
        t.Host.OnFirstSceneLoaded = () =>
        {
            boots++;
            t.Host.CreateObject("QuovanOnline").SurvivesSceneLoad = true;
            t.Host.CreateObject("scenery");
        };
        t.Step(3);
        t.Host.LoadScene();
        // LoadScene is followed by a frame before the objects are checked; this step also shows
        // that a later load does not run the hook again.
        t.Step();
        Assert.Equal(1, boots);
        Assert.Equal(["QuovanOnline"], t.Host.Objects.Select(o => o.Name).ToArray());
    }

    [Fact]
    public void DestroyedObject_GetsOnDestroyAtFrameEndAndLeavesTheScene()
    {
        var journal = new List<string>();
        Recorder.Journal = journal;
        try
        {
            using var t = new TestHost();
            var o = t.Host.CreateObject("x");
            o.AddComponent<Recorder>().Tag = "x";
            t.Step();
            // Destroy only marks the object: OnDestroy waits for the end of a frame, so the
            // journal is still without "destroy x" on the next line.
            o.Destroy();
            Assert.DoesNotContain("destroy x", journal);
            t.Step();
            Assert.Contains("destroy x", journal);
            Assert.Null(t.Host.FindObject("x"));
        }
        finally
        {
            Recorder.Journal = null;
        }
    }

    private sealed class AsyncWorker : Component
    {
        /// <summary>
        /// Starts at -1, which is no managed thread id, so a continuation that never ran cannot
        /// match FrameThread once Update has set it.
        /// </summary>
        public int ContinuedOn { get; private set; } = -1;

        public int FrameThread { get; private set; } = -1;

        protected internal override void Start() => _ = Work();

        protected internal override void Update() => FrameThread = Environment.CurrentManagedThreadId;

        private async Task Work()
        {
            // The empty work finishes on a pool thread; coming back to the frame thread depends on
            // the context that was current when Start called this method.
            await Task.Run(() => { });
            ContinuedOn = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void AwaitInAComponent_ContinuesOnTheFrameThread()
    {
        using var t = new TestHost();
        var w = t.Host.CreateObject("w").AddComponent<AsyncWorker>();
        t.Step();
        var pool = (TaskPool)t.Host.Tasks;
        // The continuation is queued from a pool thread at an unknown moment, so the test waits
        // until it is pending. Stepping earlier could run a frame with nothing queued and leave
        // ContinuedOn at -1.
        Assert.True(SpinWait.SpinUntil(() => pool.Pending > 0, TimeSpan.FromSeconds(10)), "continuation was never queued");
        t.Step();
        Assert.Equal(w.FrameThread, w.ContinuedOn);
    }

    [Fact]
    public void PostedAction_RunsInTheNextFrame()
    {
        using var t = new TestHost();
        int ranInFrame = 0;
        // Run carries the outer action to a background thread, and Post sends the inner one back
        // to the frame. Once the outer is done the inner is queued but has not run, so ranInFrame
        // is 0 until the step makes frame 1.
        var posted = t.Host.Tasks.Run(() => t.Host.Tasks.Post(() => ranInFrame = t.Host.Time.FrameCount));
        Assert.True(SpinWait.SpinUntil(() => posted.IsCompleted, TimeSpan.FromSeconds(10)), "background task did not finish");
        Assert.Equal(0, ranInFrame);
        t.Step();
        Assert.Equal(1, ranInFrame);
    }

    [Fact]
    public void ADisposedHost_WaitsForTheFileItsBackgroundWorkIsWriting_SoItsFolderCanGo()
    {
        var root = Path.Combine(Path.GetTempPath(), "qv-engine-tests", Guid.NewGuid().ToString("N"));
        // Not a using declaration, because the moment of disposal is what is tested. The test also
        // picks the root itself, so it can delete the folder afterwards.
        var t = new TestHost(root: root);
        var folder = Path.Combine(root, "data", "cache");
        using var started = new ManualResetEventSlim();
        var writing = t.Host.Tasks.Run(() =>
        {
            started.Set();
            // Keeps the work busy while Dispose is called. The started event has already shown
            // that it is running, so Dispose meets work in progress and not work that is merely
            // queued.
            Thread.Sleep(200);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "late.bin"), [1, 2, 3]);
        });
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)), "the background work never started");
        t.Dispose();
        // Disposed, the host began nothing more: the folder it wrote is whole and goes at once.
        Assert.True(writing.IsCompleted);
        Assert.True(File.Exists(Path.Combine(folder, "late.bin")));
        Directory.Delete(root, recursive: true);
    }

    private sealed class QuitAtThirdFrame : Component
    {
        protected internal override void Update()
        {
            if (Host.Time.FrameCount == 3)
            {
                Host.App.Quit();
            }
        }
    }

    [Fact]
    public void Run_EndsAfterTheFrameThatAskedToQuit()
    {
        using var t = new TestHost(o => o.FixedDeltaTime = 0.001f);
        t.Host.CreateObject("q").AddComponent<QuitAtThirdFrame>();
        t.Host.Run();
        Assert.Equal(3, t.Host.Time.FrameCount);
        // The quit is asked in Update of frame 3, yet that frame is still presented: the loop ends
        // between frames, not in the middle of one.
        Assert.Equal(3, t.Headless.PresentedFrames);
    }

    private sealed class LetGoAtFifthFrame : Component
    {
        public int Asked;

        /// <summary>
        /// The increment stands first so that each request is counted, even a refused one. The
        /// window's close makes Asked 1 and is refused; the quit in frame 5 makes it 2, and both
        /// conditions hold.
        /// </summary>
        protected internal override void Awake() => Host.QuitRequested += () => ++Asked > 1 && Host.Time.FrameCount >= 5;

        protected internal override void Update()
        {
            if (Host.Time.FrameCount == 5)
            {
                Host.Quit();
            }
        }
    }

    [Fact]
    public void WindowClose_IsARefusableRequest_AskedOncePerClose()
    {
        using var t = new TestHost(o => o.FixedDeltaTime = 0.001f);
        var gate = t.Host.CreateObject("gate").AddComponent<LetGoAtFifthFrame>();
        int quitting = 0;
        t.Host.Quitting += () => quitting++;
        // Set once before the loop starts. If the refused close stayed pending and were asked
        // again in later frames, Asked would pass 2 and the game could end for the wrong reason.
        t.Headless.CloseRequested = true;
        t.Host.Run();
        Assert.Equal(5, t.Host.Time.FrameCount); // the refused close let the game go on
        Assert.Equal(2, gate.Asked);             // once for the close, once for the game's own quit
        Assert.Equal(1, quitting);
        Assert.True(t.Host.IsQuitting);
    }

    [Fact]
    public void QuitAskedFromAnotherThread_IsAskedLikeAClose_AndEndsTheLoopWhenItsTimeIsUp()
    {
        using var t = new TestHost(o => o.FixedDeltaTime = 0.01f);
        int asked = 0;
        int quitting = 0;
        // A handler that never lets the game go.
        t.Host.QuitRequested += () =>
        {
            asked++;
            return false;
        };
        t.Host.Quitting += () => quitting++;
        var sender = new Thread(() => t.Host.RequestQuit(0.3, 143));
        sender.Start();
        // Joined before Run, so the request is already waiting when the loop begins and the result
        // does not hang on thread timing.
        sender.Join();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        t.Host.Run();
        Assert.Equal(1, asked);
        Assert.Equal(1, quitting);
        Assert.True(t.Host.IsQuitting);
        Assert.Equal(143, t.Host.App.ExitCode);
        // The handler always refuses, so only the 0.3 s limit can end the loop. The lower bound
        // shows that the game was given its time, with slack for the timer; the upper one that it
        // did not hang.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.2, 5);
    }

    [Fact]
    public void TwoHosts_AreIndependent()
    {
        using var a = new TestHost(o => o.FixedDeltaTime = 0.5f);
        using var b = new TestHost(o => o.FixedDeltaTime = 0.25f);
        // Different step sizes and counts keep the clocks apart: 2 x 0.5 s gives 1 s in one host,
        // 1 x 0.25 s in the other. State shared between hosts would show in one of the two times
        // or in the settings key.
        a.Step(2);
        b.Step();
        a.Host.Settings.SetInt("k", 1);
        Assert.Equal(1f, a.Host.Time.Time);
        Assert.Equal(0.25f, b.Host.Time.Time);
        Assert.False(b.Host.Settings.HasKey("k"));
    }
}
