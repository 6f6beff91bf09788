namespace Quovan.TestServer;

/// <summary>
/// The one clock of the local world: every world reads its time here (<see cref="UtcNow"/>, <see cref="UnixMs"/>,
/// <see cref="Elapsed"/>) and puts its steps here (<see cref="Every"/>, <see cref="After"/>, <see cref="Delay"/>)
/// instead of keeping a timer of its own. It runs in real time (the server alone and <c>scripts/play</c>), the due
/// steps run one after another on the clock's one driver; or a test drives it (<see cref="Drive"/>): then it stands
/// still between the test's <see cref="Advance"/> calls, and each advance runs every step that falls due on the way,
/// in time order, each seeing the time it was due at. A test that moves the world by its own frames therefore sees
/// the same world on a loaded machine as on an idle one, only later. The server's reset puts it back in real time
/// with no steps left.
/// </summary>
public sealed class WorldClock : IDisposable
{
    /// <summary>How often the real-time driver looks for due steps.</summary>
    private static readonly TimeSpan Grain = TimeSpan.FromMilliseconds(10);

    private readonly Lock _lock = new();
    private readonly Lock _pump = new();
    private readonly List<Step> _steps = [];
    private DateTime _origin = DateTime.UtcNow;
    private bool _dated;
    private readonly System.Diagnostics.Stopwatch _real = System.Diagnostics.Stopwatch.StartNew();
    private readonly Timer _driver;
    private TimeSpan _base, _realAt;
    private bool _driven, _disposed;
    private long _seq;

    public WorldClock()
    {
        _driver = new Timer(_ => Pump(), null, Grain, Grain);
    }

    /// <summary>Whether a test drives the clock (it stands still between advances) rather than real time.</summary>
    public bool Driven
    {
        get
        {
            lock (_lock)
                return _driven;
        }
    }

    /// <summary>The world's time since the server started.</summary>
    public TimeSpan Elapsed
    {
        get
        {
            lock (_lock)
                return ElapsedLocked();
        }
    }

    /// <summary>The world's date and time (UTC): the machine's at the server's start (or the one set), moved on by the clock.</summary>
    public DateTime UtcNow
    {
        get
        {
            lock (_lock)
                return _origin + ElapsedLocked();
        }
    }

    /// <summary>
    /// Nine o'clock of the machine's day (local): a world begun there has fifteen hours before its day, and its month,
    /// end, however late the run starts.
    /// </summary>
    public static DateTime Morning => DateTime.Today.AddHours(9);

    /// <summary>The world's time as Unix milliseconds, as the wire carries times.</summary>
    public double UnixMs => (UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>
    /// Sets the world's date and time to <paramref name="utc"/> (UTC unless marked local), from where the clock goes on as before; the
    /// steps keep their times (a day set ahead runs no step of the days between). The server's reset gives back the
    /// machine's date.
    /// </summary>
    public void SetDate(DateTime utc)
    {
        lock (_lock)
        {
            _origin = (utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : DateTime.SpecifyKind(utc, DateTimeKind.Utc)) - ElapsedLocked();
            _dated = true;
        }
    }

    /// <summary>The test drives the clock from now on: it stands still until <see cref="Advance"/>.</summary>
    public void Drive()
    {
        lock (_lock)
        {
            _base = ElapsedLocked();
            _driven = true;
        }
    }

    /// <summary>Back to real time, from the time the clock stands at.</summary>
    public void Run()
    {
        lock (_lock)
        {
            _base = ElapsedLocked();
            _realAt = _real.Elapsed;
            _driven = false;
        }
    }

    /// <summary>
    /// Moves a driven clock on by <paramref name="by"/>, running every step due on the way in time order (a step
    /// that repeats runs once for each of its periods); the steps run on the caller's thread before this returns.
    /// </summary>
    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(by), by, "the world's clock never goes back");
        TimeSpan to;
        lock (_lock)
        {
            if (!_driven) throw new InvalidOperationException("the world's clock runs in real time: drive it first");
            to = _base + by;
        }

        lock (_pump)
            RunUntil(to, catchUp: true);
    }

    /// <summary>
    /// Runs <paramref name="step"/> every <paramref name="period"/>, the first time after <paramref name="first"/>
    /// (one period when not given), until the answer is disposed.
    /// </summary>
    public IDisposable Every(TimeSpan period, Action step, TimeSpan? first = null)
    {
        if (period <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(period), period, "a repeating step needs a period");
        return Add(first ?? period, period, step);
    }

    /// <summary>Runs <paramref name="step"/> once, <paramref name="due"/> from now, unless the answer is disposed first.</summary>
    public IDisposable After(TimeSpan due, Action step) => Add(due, TimeSpan.Zero, step);

    /// <summary>A task that completes when the world's clock has moved on by <paramref name="due"/>.</summary>
    public Task Delay(TimeSpan due, CancellationToken cancel = default)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var step = After(due, () => done.TrySetResult());
        if (cancel.CanBeCanceled)
        {
            cancel.Register(() =>
            {
                step.Dispose();
                done.TrySetCanceled(cancel);
            });
        }

        return done.Task;
    }

    /// <summary>The server's reset: real time again, every step forgotten (the time goes on from where it stands).</summary>
    public void Reset()
    {
        lock (_lock)
        {
            foreach (var s in _steps) s.Gone = true;
            _steps.Clear();
            if (_dated) _origin = DateTime.UtcNow - ElapsedLocked();
            _dated = false;
        }

        Run();
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            _steps.Clear();
        }

        _driver.Dispose();
    }

    private TimeSpan ElapsedLocked() => _driven ? _base : _base + (_real.Elapsed - _realAt);

    private Step Add(TimeSpan due, TimeSpan period, Action act)
    {
        lock (_lock)
        {
            var s = new Step(this, ElapsedLocked() + (due < TimeSpan.Zero ? TimeSpan.Zero : due), period, act, ++_seq);
            if (!_disposed) _steps.Add(s);
            return s;
        }
    }

    private void Remove(Step s)
    {
        lock (_lock)
        {
            s.Gone = true;
            _steps.Remove(s);
        }
    }

    /// <summary>The real-time driver's look: runs what is due by now; a driven clock is left to its test.</summary>
    private void Pump()
    {
        if (!_pump.TryEnter()) return;
        try
        {
            TimeSpan now;
            lock (_lock)
            {
                if (_driven || _disposed) return;
                now = ElapsedLocked();
            }

            RunUntil(now, catchUp: false);
        }
        finally
        {
            _pump.Exit();
        }
    }

    /// <summary>
    /// Runs the steps due up to <paramref name="to"/>, earliest first (equal times in the order they were put). A
    /// driven clock stands at each step's time while it runs and ends at <paramref name="to"/>. In real time a
    /// repeating step a whole period late runs once and goes on from now, as a late timer would.
    /// </summary>
    private void RunUntil(TimeSpan to, bool catchUp)
    {
        while (true)
        {
            Step? next = null;
            lock (_lock)
            {
                foreach (var s in _steps)
                    if (s.Due <= to && (next == null || s.Due < next.Due || s.Due == next.Due && s.Seq < next.Seq))
                        next = s;
                if (next == null)
                {
                    if (_driven && catchUp) _base = to;
                    return;
                }

                if (_driven && catchUp && next.Due > _base) _base = next.Due;
                if (next.Period > TimeSpan.Zero)
                {
                    next.Due += next.Period;
                    if (!catchUp && next.Due <= to) next.Due = to + next.Period;
                }
                else
                {
                    _steps.Remove(next);
                    next.Gone = true;
                }
            }

            try
            {
                next.Act();
            }
            catch (Exception e)
            {
                // A world's step that throws is that world's fault; the clock and the other worlds go on.
                Console.Error.WriteLine("world clock: a step failed: " + e.Message);
            }
        }
    }

    private sealed class Step(WorldClock clock, TimeSpan due, TimeSpan period, Action act, long seq) : IDisposable
    {
        public TimeSpan Due = due;
        public readonly TimeSpan Period = period;
        public readonly Action Act = act;
        public readonly long Seq = seq;
        public bool Gone;

        public void Dispose() => clock.Remove(this);
    }
}
