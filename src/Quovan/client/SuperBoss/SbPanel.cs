namespace Quovan;

/// <summary>
/// The super-boss panel as the server last sent it: the phase (0 waiting, 1 fight, 2 chests, 3 over, 4 the
/// boss left), the milliseconds left counted down from <see cref="gotAt"/>, the next fight's time and the
/// schedule, the boss's health or the chests left, the player's rank and damage, the damage ranking and
/// free text lines. Replaced whole by the next packet.
/// </summary>
public sealed class SbPanel
{
    public bool ok, inMap;
    public string msg = "", next = "", sched = "";
    public float ph, hp, ch, rk;
    public double ms, dm;

    /// <summary>The time left, started when the packet was read.</summary>
    public Countdown left;

    /// <summary>Unscaled seconds since start-up when the packet was read.</summary>
    public double gotAt => left.GotAt;

    public readonly RecordList<string> lines = new();
    public readonly RecordList<SbTop> top = new();

    /// <summary>Milliseconds left at <paramref name="now"/> (unscaled seconds), never below 0.</summary>
    public double MsAt(double now) => left.MsAt(now);
}

/// <summary>One damage ranking row: rank, name, class and damage.</summary>
public sealed class SbTop
{
    public int r;
    public string n = "", c = "";
    public double d;
}

/// <summary>
/// The player's live super-boss state from the snapshot: phase, milliseconds left (counted from
/// its arrival), whether the player is in the boss map, rank, damage, head count, chests and the
/// boss's health. None while the player's record carries no "sb".
/// </summary>
public sealed class SbView
{
    public float ph, rk, n, ch, hp;
    public double ms, dm;
    public bool inMap;

    /// <summary>The time left, started when the record arrived.</summary>
    public Countdown left;

    /// <summary>Milliseconds left at <paramref name="now"/> (unscaled seconds), never below 0.</summary>
    public double MsAt(double now) => left.MsAt(now);

    /// <summary>
    /// Reads the snapshot's "sb" entry read at <paramref name="now"/>; none for none. Only a boolean true in
    /// "in" puts the player in the boss map: the number 1 there does not.
    /// </summary>
    public static SbView? Read(Dictionary<string, object?>? d, double now)
    {
        if (d == null) return null;
        var sb = new SbView
        {
            ph = (float)MiniJson.Num(d, "ph", 0), ms = MiniJson.Num(d, "ms", 0), rk = (float)MiniJson.Num(d, "rk", 0),
            dm = MiniJson.Num(d, "dm", 0), n = (float)MiniJson.Num(d, "n", 0), ch = (float)MiniJson.Num(d, "ch", 0),
            hp = (float)MiniJson.Num(d, "hp", 0), inMap = d.TryGetValue("in", out var v) && v is true,
        };
        sb.left.Start(sb.ms, now);
        return sb;
    }
}

public sealed partial class SelfView
{
    /// <summary>The player's live super-boss state ("sb"), or none: while it exists the super boss is running.</summary>
    public SbView? sb;
}
