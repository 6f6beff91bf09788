namespace Quovan;

/// <summary>
/// A server countdown on the client's clock: the milliseconds a record carried and the moment it came. It runs
/// down by itself between packets that do not carry the record and restarts only when the owner calls
/// <see cref="Start"/>, which it does when a packet or snapshot delta carried the clock's record or the record
/// changed, never on every snapshot. Hostile values never reach a printed clock: NaN and negative read as 0,
/// anything longer than <see cref="MaxMs"/> as <see cref="MaxMs"/>.
/// </summary>
/// <example>
/// <code>
/// if (carried) v.Ends.Start(ms, c.RealNow);   // in the reader, when the record came
/// Num.Clock(v.Ends.SecsAt(c.RealNow));        // in the sheet, every frame
/// </code>
/// </example>
public struct Countdown
{
    /// <summary>The longest clock kept: a year, so seconds left always fit and print.</summary>
    public const double MaxMs = 366d * 24 * 3600 * 1000;

    private double _ms;
    private double _gotAt;

    /// <summary>Whether a record has started the clock since it was made or cleared.</summary>
    public bool Started { get; private set; }

    /// <summary>The milliseconds the last record carried, made safe (0 before <see cref="Start"/>).</summary>
    public readonly double Ms => _ms;

    /// <summary>The real-time seconds (<c>c.RealNow</c>) at which the last record came.</summary>
    public readonly double GotAt => _gotAt;

    /// <summary>Restarts the clock at <paramref name="ms"/> milliseconds left as of <paramref name="now"/> (unscaled real seconds).</summary>
    public void Start(double ms, double now)
    {
        _ms = Safe(ms);
        _gotAt = double.IsFinite(now) ? now : 0;
        Started = true;
    }

    /// <summary>A clock started at <paramref name="ms"/> milliseconds left as of <paramref name="now"/>, for a record that keeps the moment it came.</summary>
    public static Countdown Of(double ms, double now)
    {
        var c = default(Countdown);
        c.Start(ms, now);
        return c;
    }

    /// <summary>
    /// Restarts the clock at the time from a server's "now" to an end it sent beside it, as of <paramref name="now"/>
    /// (unscaled real seconds). Both are in units of <paramref name="unitMs"/> milliseconds: 1 for Unix milliseconds,
    /// 1000 for seconds. An end at or before the server's now, or any value that is no number, reads 0.
    /// </summary>
    public void StartUntil(double end, double serverNow, double now, double unitMs = 1) => Start((end - serverNow) * unitMs, now);

    /// <summary>
    /// Milliseconds left at <paramref name="now"/> of a clock that had <paramref name="ms"/> left when its record
    /// came at <paramref name="gotAt"/>: the reading of <see cref="Of"/>, for records whose clocks all run from the
    /// one moment the record came.
    /// </summary>
    public static double Left(double ms, double gotAt, double now) => Of(ms, gotAt).MsAt(now);

    /// <summary>Forgets the clock: it reads 0 until the next <see cref="Start"/>.</summary>
    public void Clear() => this = default;

    /// <summary>Milliseconds left at <paramref name="now"/>: max(0, ms − elapsed), 0 before <see cref="Start"/>.</summary>
    public readonly double MsAt(double now)
    {
        if (!Started) return 0;
        double elapsed = (now - _gotAt) * 1000;
        // A clock read before its start (or at a non-finite time) shows what the record said.
        if (!(elapsed > 0)) return _ms;
        return elapsed >= _ms ? 0 : _ms - elapsed;
    }

    /// <summary>Whole seconds left at <paramref name="now"/>, rounded up, so a clock shows 0 only when it has run out.</summary>
    public readonly long SecsAt(double now) => (long)Math.Ceiling(MsAt(now) / 1000);

    /// <summary>Whether the clock was started and has not yet run out at <paramref name="now"/>.</summary>
    public readonly bool Running(double now) => MsAt(now) > 0;

    private static double Safe(double ms) => double.IsNaN(ms) || ms <= 0 ? 0 : Math.Min(ms, MaxMs);
}
