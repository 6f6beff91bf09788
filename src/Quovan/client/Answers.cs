namespace Quovan;

/// <summary>
/// The answers to a feature's actions when an action and a view ask are both answered by the same packet kind.
/// Answers come back in the order their requests went out, so a packet answers the oldest request still out
/// and only a packet past all the view asks before an action answers it: a flight started at <see cref="Count"/>
/// after k view asks ends on the (k+1)-th packet, never on a view answer. A feature whose every action is
/// answered by a packet of its kind says so with <see cref="Acted"/>, so view asks sent while the action is
/// out wait behind its answer; a packet that reports no outcome (a change the server pushes by itself) answers
/// a view ask but never an announced action. A request left unanswered past <see cref="Wait"/> seconds (its
/// answer lost with a dropped connection) is forgotten, so it never stands before the feature's actions for good.
/// </summary>
public sealed class Answers
{
    /// <summary>Seconds a view ask (or an announced action) is still counted as out.</summary>
    public const double Wait = 8;

    /// <summary>Most view asks counted at once; an older one beyond these is forgotten.</summary>
    public const int Most = 16;

    // The requests out, oldest first, in a ring: when each went out and whether it was an announced action.
    private const int Room = Most * 2;
    private readonly double[] _at = new double[Room];
    private readonly bool[] _act = new bool[Room];
    private int _head;
    private int _n;
    private int _asks;

    /// <summary>How many of the feature's packets answered no view ask: the counter the feature's flights wait on.</summary>
    public int Count { get; private set; }

    /// <summary>How many view asks are still out at the last call.</summary>
    public int Out => _asks;

    /// <summary>Whether a view ask is still out at <paramref name="now"/>: sent, unanswered and not yet forgotten.</summary>
    public bool Asking(double now)
    {
        Drop(now);
        return _asks > 0;
    }

    /// <summary>A view ask went out at <paramref name="now"/> (unscaled seconds).</summary>
    public void Asked(double now)
    {
        Drop(now);
        if (_asks == Most) ForgetOldestAsk();
        Push(now, false);
    }

    /// <summary>
    /// An action went out at <paramref name="now"/> whose answer is surely a packet of this kind: the asks
    /// out now are answered before it, those sent after it wait behind its answer.
    /// </summary>
    public void Acted(double now)
    {
        Drop(now);
        Push(now, true);
    }

    /// <summary>
    /// A packet of the feature came at <paramref name="now"/>: the answer to the oldest request still out. A
    /// packet without an <paramref name="outcome"/> answers a view ask at the head, but leaves an announced
    /// action there waiting for its own.
    /// </summary>
    public void Came(double now, bool outcome = true)
    {
        Drop(now);
        if (_n == 0)
        {
            Count++;
            return;
        }

        if (!_act[_head])
        {
            Pop();
            return;
        }

        if (!outcome) return;
        Pop();
        Count++;
    }

    /// <summary>Forgets the requests still out (leaving the world: their answers never come).</summary>
    public void Clear()
    {
        _n = 0;
        _asks = 0;
    }

    private void Push(double now, bool act)
    {
        if (_n == Room) Pop();
        int i = (_head + _n) % Room;
        _at[i] = now;
        _act[i] = act;
        _n++;
        if (!act) _asks++;
    }

    private void Pop()
    {
        if (!_act[_head]) _asks--;
        _head = (_head + 1) % Room;
        _n--;
    }

    // The oldest view ask leaves the ring; the requests behind it close up.
    private void ForgetOldestAsk()
    {
        int k = 0;
        while (k < _n && _act[(_head + k) % Room]) k++;
        if (k == _n) return;
        for (int j = k; j > 0; j--)
        {
            int to = (_head + j) % Room, from = (_head + j - 1) % Room;
            _at[to] = _at[from];
            _act[to] = _act[from];
        }

        _head = (_head + 1) % Room;
        _n--;
        _asks--;
    }

    /// <summary>Forgets what stood unanswered past <see cref="Wait"/> (or was stamped later than now: another clock).</summary>
    private void Drop(double now)
    {
        while (_n > 0 && Stale(_at[_head], now)) Pop();
    }

    private static bool Stale(double at, double now) => now - at > Wait || now < at;
}
