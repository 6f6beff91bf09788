using System.Diagnostics;

namespace Quovan.Engine;

/// <summary>
/// The frame clock. Real time comes from a stopwatch (Raylib) or from the headless script: each
/// headless frame moves it by <see cref="FixedDeltaTime"/> plus whatever <see cref="Advance"/> added.
/// </summary>
internal sealed class FrameClock : IScriptedClock
{
    private readonly Stopwatch? _watch;
    private double _scripted;
    private double _lastReal;
    private double _unscaled;
    private double _scaled;
    private DateTime _utcNow;
    private TimeSpan _offset;

    public FrameClock(bool scripted, float fixedDt)
    {
        FixedDeltaTime = fixedDt;
        if (!scripted)
        {
            _watch = Stopwatch.StartNew();
        }

        // A scripted clock starts from the real wall clock and offset (a windowless run talks to real
        // servers); tests that depend on the date set both.
        _utcNow = DateTime.UtcNow;
        _offset = TimeZoneInfo.Local.GetUtcOffset(_utcNow);
    }

    public bool IsScripted => _watch == null;

    public float FixedDeltaTime { get; set; }

    public float Time => (float)_scaled;

    public float DeltaTime { get; private set; }

    public float UnscaledTime => (float)_unscaled;

    public float UnscaledDeltaTime { get; private set; }

    public double RealtimeSinceStartup => _watch?.Elapsed.TotalSeconds ?? _scripted;

    /// <summary>
    /// The <see cref="RealtimeSinceStartup"/> at which a <see cref="Stopwatch"/> timestamp was taken (never later
    /// than now); a scripted clock, or an unknown stamp (0), gives now.
    /// </summary>
    internal double RealtimeAt(long stamp)
    {
        double now = RealtimeSinceStartup;
        if (_watch == null || stamp == 0) return now;
        double ago = (Stopwatch.GetTimestamp() - stamp) / (double)Stopwatch.Frequency;
        return ago <= 0 ? now : Math.Max(0, now - ago);
    }

    public int FrameCount { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public DateTime UtcNow
    {
        get => _watch != null ? DateTime.UtcNow : _utcNow.AddSeconds(_scripted);
        set => _utcNow = value.ToUniversalTime().AddSeconds(-_scripted);
    }

    public TimeSpan UtcOffset
    {
        get => _watch != null ? TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow) : _offset;
        set => _offset = value;
    }

    public void Advance(double seconds)
    {
        if (seconds > 0)
        {
            _scripted += seconds;
        }
    }

    /// <summary>Starts a frame: takes the real time and works out the deltas.</summary>
    public void BeginFrame()
    {
        if (_watch == null)
        {
            _scripted += FixedDeltaTime;
        }

        double now = RealtimeSinceStartup;
        double dt = FrameCount == 0 && _watch != null ? 0.0 : now - _lastReal;
        _lastReal = now;
        // A stall (a debugger, a dragged window) must not throw the game clock far ahead; a scripted
        // clock moves exactly as told.
        double clamped = _watch == null ? dt : Math.Min(dt, 0.333);
        UnscaledDeltaTime = (float)clamped;
        DeltaTime = (float)(clamped * TimeScale);
        _unscaled += clamped;
        _scaled += clamped * TimeScale;
        FrameCount++;
    }
}
