namespace Quovan;

/// <summary>
/// The answers to a feature's actions when an action and a view ask are both answered by the same packet kind.
/// Answers come back in the order their requests went out, so a packet answers the oldest view ask still out
/// and only a packet past all of them answers an action: a flight started at <see cref="Count"/> after k view
/// asks ends on the (k+1)-th packet, never on a view answer. A feature whose every action is answered by a
/// packet of its kind says so with <see cref="Acted"/>, so view asks sent while the action is out wait behind
/// its answer. An ask left unanswered past <see cref="Wait"/> seconds (its answer lost with a dropped
/// connection) is forgotten, so it never stands before the feature's actions for good.
/// </summary>
public sealed class Answers
{
    /// <summary>Seconds a view ask (or an announced action) is still counted as out.</summary>
    public const double Wait = 8;

    /// <summary>Most view asks counted at once; an older one beyond these is forgotten.</summary>
    public const int Most = 16;

    private readonly double[] _at = new double[Most];
    private int _head;
    private int _asks;
    private int _ahead;
    private bool _acting;
    private double _actAt;

    /// <summary>How many of the feature's packets answered no view ask: the counter the feature's flights wait on.</summary>
    public int Count { get; private set; }

    /// <summary>How many view asks are still out at the last call.</summary>
    public int Out => _asks;

    /// <summary>A view ask went out at <paramref name="now"/> (unscaled seconds).</summary>
    public void Asked(double now)
    {
        Drop(now);
        if (_asks == Most) Pop();
        _at[(_head + _asks) % Most] = now;
        _asks++;
    }

    /// <summary>
    /// An action went out at <paramref name="now"/> whose answer is surely a packet of this kind: the asks
    /// out now are answered before it, those sent after it wait behind its answer.
    /// </summary>
    public void Acted(double now)
    {
        Drop(now);
        _acting = true;
        _actAt = now;
        _ahead = _asks;
    }

    /// <summary>A packet of the feature came at <paramref name="now"/>: the answer to the oldest request still out.</summary>
    public void Came(double now)
    {
        Drop(now);
        if (_acting && _ahead == 0)
        {
            _acting = false;
            Count++;
        }
        else if (_asks > 0)
        {
            Pop();
        }
        else
        {
            Count++;
        }
    }

    /// <summary>Forgets the requests still out (leaving the world: their answers never come).</summary>
    public void Clear()
    {
        _asks = 0;
        _ahead = 0;
        _acting = false;
    }

    private void Pop()
    {
        _head = (_head + 1) % Most;
        _asks--;
        if (_ahead > 0) _ahead--;
    }

    /// <summary>Forgets what stood unanswered past <see cref="Wait"/> (or was stamped later than now: another clock).</summary>
    private void Drop(double now)
    {
        while (_asks > 0 && Stale(_at[_head], now)) Pop();
        if (_acting && Stale(_actAt, now)) _acting = false;
    }

    private static bool Stale(double at, double now) => now - at > Wait || now < at;
}
