using Quovan.Engine;
using Quovan.TestServer.World;
using Zelvix;

namespace Quovan.Tests.Zelvix;

/// <summary>A headless engine host for the SDK: its HTTP client and main-thread queue, pumped frame by frame.</summary>
public sealed class ZelvixHarness : IDisposable
{
    // Fifteen seconds of frames at sixty a second.
    private const int Patience = 900;

    private readonly ScratchHost _scratch;

    public ZelvixHarness()
    {
        _scratch = new ScratchHost("zelvix", o => o.RandomSeed = 1);
        Host = _scratch.Host;
        Transport = new AnsweredTransport(new WebRequestTransport(Host.Http, Host.Tasks));
    }

    public EngineHost Host { get; }

    public HeadlessBackend Backend => _scratch.Backend;

    public AnsweredTransport Transport { get; }

    public TestLog Log { get; } = new();

    /// <summary>Called after every frame (the SDK core's tick).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>
    /// The rigs' bounded wait (<see cref="Rig.RunUntil(Func{bool}, string?, string)"/>) over this host's frames: until
    /// <paramref name="condition"/> holds, fifteen seconds of frames at the most (and as long in real time, for the
    /// platform's threads); fails saying what it waited for, what the screen showed and the SDK's last lines.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what) =>
        Waits.Until(condition, Patience, Frame, what, () => Waits.Screen(Host) + "; the SDK logged: " + string.Join(" | ", Log.Lines.TakeLast(20)));

    private void Frame()
    {
        Host.RunFrame();
        AfterFrame?.Invoke();
        Thread.Sleep(1);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
            AfterFrame?.Invoke();
        }
    }

    /// <summary>The SDK facade as a new run finds it, attached to this host (an earlier core is shut down first).</summary>
    public void FreshSdk()
    {
        global::Zelvix.Zelvix.Shutdown();
        global::Zelvix.Zelvix.ResetStatics();
        global::Zelvix.Zelvix.AttachHost(Host);
    }

    public void Dispose() => _scratch.Dispose();
}

/// <summary>
/// The SDK's transport that counts the requests whose answer has not been handed to the SDK yet: a test that lets a
/// held answer come back waits until none is out, however long a loaded machine takes to deliver it.
/// </summary>
public sealed class AnsweredTransport(IZelvixTransport inner) : IZelvixTransport
{
    private int _out;

    /// <summary>Requests sent whose answer the SDK has not yet handled.</summary>
    public int Out => Volatile.Read(ref _out);

    public void Send(ZelvixRequest request, Action<ZelvixResponse> done)
    {
        Interlocked.Increment(ref _out);
        inner.Send(request, answer =>
        {
            try
            {
                done(answer);
            }
            finally
            {
                Interlocked.Decrement(ref _out);
            }
        });
    }
}

/// <summary>Keeps the SDK's lines for assertions.</summary>
public sealed class TestLog : IZelvixLog
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToList();
        }
    }

    public void Info(string message) => Add("I " + message);

    public void Warn(string message) => Add("W " + message);

    public void Error(string message) => Add("E " + message);

    private void Add(string line)
    {
        lock (_lines)
            _lines.Add(line);
    }
}

/// <summary>A clock the test moves by hand.</summary>
public sealed class TestClock : IZelvixClock
{
    public double Seconds { get; set; } = 1000;

    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc);

    public void Advance(double seconds)
    {
        Seconds += seconds;
        UtcNow = UtcNow.AddSeconds(seconds);
    }
}
