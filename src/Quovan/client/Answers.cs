namespace Quovan;

/// <summary>
/// The answers to a feature's actions when an action and a view ask are both answered by the same packet kind.
/// Answers come back in the order their requests went out, so a packet answers the oldest view ask still out
/// and only a packet past all of them answers an action: a flight started at <see cref="Count"/> after k view
/// asks ends on the (k+1)-th packet, never on a view answer.
/// </summary>
public sealed class Answers
{
    private int _asks;

    /// <summary>How many of the feature's packets answered no view ask: the counter the feature's flights wait on.</summary>
    public int Count { get; private set; }

    /// <summary>A view ask went out.</summary>
    public void Asked() => _asks++;

    /// <summary>A packet of the feature came: the answer to the oldest view ask still out, else to an action.</summary>
    public void Came()
    {
        if (_asks > 0) _asks--;
        else Count++;
    }

    /// <summary>Forgets the asks still out (leaving the world: their answers never come).</summary>
    public void Clear() => _asks = 0;
}
