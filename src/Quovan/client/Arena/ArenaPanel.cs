namespace Quovan;

/// <summary>
/// The arena panel as the server last sent it: the player's Elo, standing and record, today's challenge
/// turns and the purchases of extra turns, the ladder, the player's past duels and the reward lines. A new
/// packet builds a new record; a field the packet leaves out takes its fallback, never the old value.
/// </summary>
public sealed class ArenaPanel
{
    public int minLevel = 10, elo = 1000, best = 1000, rank, wins, losses, turns, turnsMax = 10, fights, bought;
    public int buyMax = 5, buyN = 5, buyNgoc = 20, weekFights;

    /// <summary>The player's jade (64-bit: a purse).</summary>
    public long ngoc;

    public bool open, inFight;
    public readonly RecordList<ArenaRow> rows = new();
    public readonly RecordList<ArenaHist> hist = new();
    public readonly RecordList<string> dayRw = new(), weekRw = new();

    /// <summary>The ladder row of account <paramref name="acc"/> that is not the player's own, or none (the last such row wins).</summary>
    public ArenaRow? Pick(string acc)
    {
        ArenaRow? hit = null;
        if (acc.Length == 0) return null;
        foreach (var r in rows)
            if (!r.me && r.acc == acc) hit = r;
        return hit;
    }
}

/// <summary>One ladder line: who, their class, level, combat power, Elo, place, record and whether they are online.</summary>
public sealed class ArenaRow
{
    public string acc = "", name = "", classId = "", tienMon = "";
    public int level, elo, rank, wins, losses;

    /// <summary>Combat power (64-bit).</summary>
    public long power;

    public bool me, online;
}

/// <summary>One past duel of the player: the opponent, who challenged, the result, the Elo change and after, and when.</summary>
public sealed class ArenaHist
{
    public string name = "", classId = "", at = "", tienMon = "";
    public int level, delta, elo;
    public bool attacker, win;
}

/// <summary>
/// The live duel from the player's snapshot record: the phase ("countdown" before the start), the time left
/// and the countdown in milliseconds, both fighters' health in percent as sent, the opponent and both Elos,
/// and the result once decided. <see cref="duel"/> numbers the duel, so two decided duels in a row are told apart.
/// </summary>
public sealed class ArenaRun
{
    public string phase = "", oppName = "", oppClass = "";
    public int msLeft, countdown, myHp, oppHp, oppLevel, oppElo, myElo;
    public ArenaDone? done;

    /// <summary>The time left and the countdown before the start, started when the record arrived.</summary>
    public Countdown left, cd;

    /// <summary>Which duel of the session this is (counted by the client, from 1).</summary>
    public int duel;
}

/// <summary>A decided duel: won or lost, how it ended ("timeout", "exit", "offline", else a fighter fell), the Elo change and after.</summary>
public sealed class ArenaDone
{
    public bool win;
    public string why = "";
    public int delta, elo, oppElo, ms;

    /// <summary>Whether two results carry the same values (the same result sent again).</summary>
    public bool Same(ArenaDone o) => win == o.win && why == o.why && delta == o.delta && elo == o.elo && oppElo == o.oppElo && ms == o.ms;
}
