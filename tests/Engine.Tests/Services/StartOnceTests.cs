namespace Quovan.Engine.Tests;

[Trait("Feature", "Launch")]
public sealed class StartOnceTests
{
    private static Task? _slot;

    /// <summary>Many threads asking at once for work nobody began yet: it is begun once and all get the same task.</summary>
    [Fact]
    public void ThreadsAskingAtOnce_BeginTheWorkOnce_AndShareItsTask()
    {
        _slot = null;
        int begun = 0;
        using var go = new ManualResetEventSlim();
        var seen = new Task[8];
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            go.Wait();
            seen[i] = StartOnce.Get(ref _slot, () =>
            {
                Interlocked.Increment(ref begun);
                Thread.Sleep(20);
                return Task.CompletedTask;
            });
        })).ToList();
        threads.ForEach(t => t.Start());
        go.Set();
        threads.ForEach(t => t.Join());

        Assert.Equal(1, begun);
        Assert.All(seen, t => Assert.Same(_slot, t));
    }

    /// <summary>
    /// The start-up profile checked on a thread of its own: a host made at once still tells what the check put aside,
    /// and the work after the check runs on that thread without holding the host up.
    /// </summary>
    [Fact]
    public void AHostMadeWhileTheProfileIsChecked_TellsWhatTheCheckPutAside()
    {
        string root = Path.Combine(Path.GetTempPath(), "qv-engine-tests", Guid.NewGuid().ToString("N"));
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(Path.Combine(data, StartupJit.FileName));
        using var after = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int thread = 0;
        try
        {
            StartupJit.BeginBeside(() =>
            {
                thread = Environment.CurrentManagedThreadId;
                after.Set();
                release.Wait(TimeSpan.FromSeconds(30));
            }, data);
            using var t = new TestHost(root: root);

            var told = Assert.Single(t.Host.Files.Pending);
            Assert.Equal((FileKind.JitProfile, FileDamage.Folder), (told.Kind, told.Damage));
            Assert.True(after.Wait(TimeSpan.FromSeconds(30)), "the work after the check did not run");
            Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        }
        finally
        {
            release.Set();
            Directory.Delete(root, recursive: true);
        }
    }
}
