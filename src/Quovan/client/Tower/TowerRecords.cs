namespace Quovan;

/// <summary>One reward item of either tower: its key, name and count.</summary>
public sealed class TowerItem
{
    public string id = "", name = "";
    public int n;
}

/// <summary>One guardian skill: its key (the icon), name and description (empty for a run's skills).</summary>
public sealed class TowerAffix
{
    public string id = "", name = "", desc = "";
}

/// <summary>One floor card of the climb list or the milestone: its floor, first-clear reward and whether it is cleared or locked.</summary>
public sealed class TowerFloorPreview
{
    public int floor, tier, rec, cp;

    /// <summary>The first-clear money (64-bit: a purse).</summary>
    public long money;

    public string boss = "";
    public bool cleared, locked;
    public readonly RecordList<TowerItem> reward = new();
}

/// <summary>
/// The trial tower's lobby for one floor as the server last sent it: whether it is open, the best and next
/// floors, the described floor's monsters, waves, time, guardian and its skills, the first-clear reward, the
/// daily gift, the climb list's cards and the milestone. A new packet replaces the record whole.
/// </summary>
public sealed class TowerPanel
{
    public bool open, spike, cleared, dayClaimed;
    public int minLevel = 10, best, bestMs, floor, next, rec, tier, power, mobs = 12, waves = 3, per = 4, timeMs = 180000;
    public float mulHp = 1, mulAtk = 1, mulDef = 1;
    public string name = "", bossName = "", payWeek = "";
    public int day, dayGoal = 3, payPlace;

    /// <summary>The first-clear money (64-bit: a purse).</summary>
    public long money;

    public readonly RecordList<string> mobNames = new();
    public readonly RecordList<TowerAffix> affixes = new();
    public readonly RecordList<TowerItem> reward = new(), dayReward = new();
    public readonly RecordList<TowerFloorPreview> floors = new();
    public TowerFloorPreview? milestone;
}

/// <summary>The result of a finished run of either tower: cleared or not, first clear, times, kills, the daily count, the next floor and the reward.</summary>
public sealed class TowerDone
{
    public bool ok, first;
    public int ms, killed, prevMs, day, goal = 3, next;
    public string why = "";

    /// <summary>The reward's money (64-bit: a purse).</summary>
    public long money;

    public readonly RecordList<TowerItem> items = new();
}

/// <summary>
/// The live or just-finished run of either tower from the player's record ("tw"): floor, phase
/// ("countdown", "boss", "boss_gap" or a wave phase), waves, kills, times, the guardian and, once the run
/// ended, its result. <see cref="bt"/> marks a boss-tower run. Read again only when a delta resent it.
/// </summary>
public sealed class TowerRun
{
    public int floor, wave, waves = 3, killed, killGoal = 12, msLeft, elapsed, countdown;
    public string phase = "", bossName = "";
    public bool boss, bt;
    public readonly RecordList<TowerAffix> affixes = new();
    public TowerDone? done;

    /// <summary>The time left and the countdown before the fight, started when the record arrived.</summary>
    public Countdown left, cd;

    /// <summary>The run is still being fought (no result yet).</summary>
    public bool Live => done == null;
}

/// <summary>
/// The boss tower's panel: whether it is open, the number of floors (10 unless the server says), the
/// recommended and cleared floors, the player's purse in the smallest unit (64-bit), the fight's time limit,
/// the floors with their bosses, prices and loot pools, and the server's answer to the last request.
/// </summary>
public sealed class BtPanel
{
    public bool ok, open;
    public string msg = "";
    public int minLevel, best, max = 10, rec = 1, cleared, timeMs;
    public double money;
    public float reach;
    public readonly RecordList<BtFloor> floors = new();
}

/// <summary>One boss-tower floor: the boss, its level, health and attack, the entry price in display units, whether beaten, the loot text and pool.</summary>
public sealed class BtFloor
{
    public int floor, level, kim;
    public bool done, locked;
    public string boss = "", mob = "", loot = "";
    public float hp, atk, def;
    public readonly RecordList<TowerItem> gear = new();
    public readonly RecordList<BtPoolRow> pool = new();
}

/// <summary>One loot-pool entry: the item, its quantity range and the drop chance in percent.</summary>
public sealed class BtPoolRow
{
    public string id = "", name = "";
    public int lo, hi;
    public float pct;
}
