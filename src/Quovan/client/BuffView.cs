namespace Quovan;

/// <summary>An active buff row; a negative <see cref="sec"/> means no time limit.</summary>
public sealed class BuffView
{
    public string kind = "";
    public string id = "";
    public string name = "";
    public string effect = "";
    public int sec;

    /// <summary>The time left, run down from when the record came (started for timed buffs only).</summary>
    public Countdown left;

    /// <summary>Whole seconds left at <paramref name="now"/> (unscaled real seconds): negative for no time limit, as sent.</summary>
    public int SecAt(double now) => sec < 0 ? sec : left.Started ? (int)Math.Min(int.MaxValue, left.SecsAt(now)) : sec;
}
