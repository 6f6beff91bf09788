using System.Globalization;

namespace Quovan;

/// <summary>
/// Both towers on the client: the trial tower's lobby packet and requests, the boss tower's panel and
/// requests, and the live run of either read from the player's record. Leaving the world forgets the
/// panels and the run, so the next character never sees the last one's floors or result.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The trial tower's lobby; none until the first "tower" packet.</summary>
    public TowerPanel? Tower { get; private set; }

    /// <summary>The live or just-finished run of either tower; none while the player's record has none.</summary>
    public TowerRun? TowerNow { get; private set; }

    /// <summary>The boss tower's panel; none until the first "bt" packet.</summary>
    public BtPanel? Bt { get; private set; }

    /// <summary>How many "tower" and "bt" packets arrived.</summary>
    public int TowerSeq { get; private set; }

    /// <summary>How many times the run answered an enter or a leave: a run began (after none or after a finished one), or the run went.</summary>
    public int TowerRunSeq { get; private set; }

    /// <summary>How many lobby packets changed the day gift (the floors counted or the claim).</summary>
    public int TowerDaySeq { get; private set; }

    /// <summary>Entering a floor and leaving a run or its result, of either tower; ended by <see cref="TowerRunSeq"/>.</summary>
    public readonly Flight TowerFlight = new();

    /// <summary>The day gift's claim; ended by <see cref="TowerDaySeq"/>.</summary>
    public readonly Flight TowerDayFlight = new();

    /// <summary>The merged record's "tw" the run was read from: the run is read again only when a delta resent it.</summary>
    private Dictionary<string, object?>? _twFrom;

    public bool SendTower(int floor) => Send(floor < 1 ? "{\"k\":\"tower\"}" : "{\"k\":\"tower\",\"f\":" + floor.ToString(CultureInfo.InvariantCulture) + "}");

    public bool SendTowerEnter(int floor) => Send("{\"k\":\"tower_enter\",\"f\":" + floor.ToString(CultureInfo.InvariantCulture) + "}");

    public bool SendTowerExit() => Send("{\"k\":\"tower_exit\"}");

    public bool SendTowerClaim(string what) => Send("{\"k\":\"tower_claim\",\"what\":\"" + MiniJson.Escape(what) + "\"}");

    public bool SendBt() => Send("{\"k\":\"bt\"}");

    public bool SendBtEnter(int floor) => Send("{\"k\":\"bt\",\"a\":\"enter\",\"f\":" + floor.ToString(CultureInfo.InvariantCulture) + "}");

    [FeatureHook]
    public void OnTower(Dictionary<string, object?> d)
    {
        var p = new TowerPanel
        {
            open = Bo(d, "open"), minLevel = I(d, "lv", 10), best = I(d, "best", 0), bestMs = I(d, "bestMs", 0), floor = I(d, "f", 0),
            next = I(d, "next", 0), name = Tx(d, "name"), rec = I(d, "rec", 0), tier = I(d, "tier", 0), power = I(d, "cp", 0),
            mobs = I(d, "mobs", 12), waves = I(d, "waves", 3), per = I(d, "per", 4), timeMs = I(d, "ms", 180000),
            mulHp = F(d, "hp", 1), mulAtk = F(d, "atk", 1), mulDef = F(d, "def", 1), spike = Bo(d, "spike"), cleared = Bo(d, "done"),
            bossName = Tx(d, "boss"), day = I(d, "day", 0), dayGoal = I(d, "dayGoal", 3), dayClaimed = Bo(d, "dayGot"),
        };
        Strings(d, "mob", p.mobNames);
        ReadTowerAffixes(d, p.affixes);
        if (MiniJson.Sub(d, "rw") is { } rw)
        {
            p.money = L(rw, "money", 0);
            ReadTowerItems(rw, "items", p.reward);
        }

        ReadTowerItems(d, "dayRw", p.dayReward);
        if (MiniJson.List(d, "floors") is { } floors)
            foreach (var item in floors)
                if (item is Dictionary<string, object?> f)
                    p.floors.Add(ReadTowerFloor(f)!);
        p.milestone = ReadTowerFloor(MiniJson.Sub(d, "milestone"));
        if (MiniJson.Sub(d, "pay") is { } pay)
        {
            p.payWeek = Tx(pay, "week");
            p.payPlace = I(pay, "place", 0);
        }

        if (Tower is not { } was || was.day != p.day || was.dayGoal != p.dayGoal || was.dayClaimed != p.dayClaimed) TowerDaySeq++;
        Tower = p;
        TowerSeq++;
    }

    /// <summary>Empties <paramref name="into"/>, then adds one item per dictionary in the list under <paramref name="key"/>.</summary>
    public static void ReadTowerItems(Dictionary<string, object?>? d, string key, RecordList<TowerItem> into)
    {
        into.Clear();
        if (MiniJson.List(d, key) is not { } list) return;
        foreach (var item in list)
            if (item is Dictionary<string, object?> e)
                into.Add(new TowerItem { id = Tx(e, "id"), name = Tx(e, "name"), n = I(e, "n", 0) });
    }

    /// <summary>Empties <paramref name="into"/>, then adds one skill per dictionary in the list under "af".</summary>
    public static void ReadTowerAffixes(Dictionary<string, object?>? d, RecordList<TowerAffix> into)
    {
        into.Clear();
        if (MiniJson.List(d, "af") is not { } list) return;
        foreach (var item in list)
            if (item is Dictionary<string, object?> e)
                into.Add(new TowerAffix { id = Tx(e, "id"), name = Tx(e, "n"), desc = Tx(e, "d") });
    }

    /// <summary>A floor card, or none for none.</summary>
    public static TowerFloorPreview? ReadTowerFloor(Dictionary<string, object?>? d)
    {
        if (d == null) return null;
        var f = new TowerFloorPreview
        {
            floor = I(d, "f", 0), tier = I(d, "tier", 0), cleared = Bo(d, "done"), locked = Bo(d, "locked"), rec = I(d, "rec", 0), cp = I(d, "cp", 0),
            boss = Tx(d, "boss"),
        };
        if (MiniJson.Sub(d, "rw") is { } rw)
        {
            f.money = L(rw, "money", 0);
            ReadTowerItems(rw, "items", f.reward);
        }

        return f;
    }

    /// <summary>The live run from the player's "tw" entry, or none for none.</summary>
    public static TowerRun? ReadTowerRun(Dictionary<string, object?>? d)
    {
        if (d == null) return null;
        var run = new TowerRun
        {
            floor = I(d, "f", 0), phase = Tx(d, "st"), wave = I(d, "w", 0), waves = I(d, "ws", 3), killed = I(d, "k", 0), killGoal = I(d, "kn", 12),
            msLeft = I(d, "ms", 0), elapsed = I(d, "el", 0), countdown = I(d, "cd", 0), boss = Bo(d, "boss"), bt = Bo(d, "bt"), bossName = Tx(d, "bn"),
        };
        ReadTowerAffixes(d, run.affixes);
        if (MiniJson.Sub(d, "done") is { } done)
        {
            var r = new TowerDone
            {
                ok = Bo(done, "ok"), first = Bo(done, "first"), ms = I(done, "ms", 0), killed = I(done, "k", 0), prevMs = I(done, "prev", 0),
                day = I(done, "day", 0), goal = I(done, "goal", 3), next = I(done, "next", 0), why = Tx(done, "why"),
            };
            if (MiniJson.Sub(done, "rw") is { } rw)
            {
                r.money = L(rw, "money", 0);
                ReadTowerItems(rw, "items", r.items);
            }

            run.done = r;
        }

        return run;
    }

    partial void TowerRun(Dictionary<string, object?>? tw)
    {
        // The merged record keeps the same object until a delta resends the run: its clock runs on meanwhile.
        if (tw != null && ReferenceEquals(tw, _twFrom) && TowerNow != null) return;
        _twFrom = tw;
        var was = TowerNow;
        var run = ReadTowerRun(tw);
        if (run != null)
        {
            run.left.Start(run.msLeft, RealNow);
            run.cd.Start(run.countdown, RealNow);
        }

        if (run == null ? was != null : run.Live && (was == null || !was.Live)) TowerRunSeq++;
        TowerNow = run;
    }

    [FeatureHook]
    public void OnBt(Dictionary<string, object?> d)
    {
        var p = new BtPanel
        {
            ok = Bo(d, "ok"), open = Bo(d, "open"), msg = Tx(d, "msg"), minLevel = I(d, "lv", 0), best = I(d, "best", 0), max = I(d, "max", 10),
            rec = I(d, "rec", 1), cleared = I(d, "cleared", 0), money = MiniJson.Num(d, "money", 0), timeMs = I(d, "ms", 0), reach = F(d, "reach", 0),
        };
        if (MiniJson.List(d, "floors") is { } floors)
            foreach (var item in floors)
            {
                if (item is not Dictionary<string, object?> e) continue;
                var f = new BtFloor
                {
                    floor = I(e, "f", 0), level = I(e, "lv", 0), kim = I(e, "kim", 0), done = Bo(e, "done"), locked = Bo(e, "locked"), boss = Tx(e, "boss"),
                    mob = Tx(e, "mob"), loot = Tx(e, "loot"), hp = F(e, "hp", 0), atk = F(e, "atk", 0), def = F(e, "def", 0),
                };
                ReadTowerItems(e, "gear", f.gear);
                if (MiniJson.List(e, "pool") is { } pool)
                    foreach (var row in pool)
                        if (row is Dictionary<string, object?> r)
                            f.pool.Add(new BtPoolRow { id = Tx(r, "id"), name = Tx(r, "name"), lo = I(r, "lo", 0), hi = I(r, "hi", 0), pct = F(r, "pct", 0) });
                p.floors.Add(f);
            }

        Bt = p;
        TowerSeq++;
    }

    /// <summary>Forgets both towers' panels and the run of the session left.</summary>
    [FeatureHook]
    private void LeaveTower()
    {
        Tower = null;
        Bt = null;
        TowerNow = null;
        TowerRank = null;
        _twFrom = null;
        TowerRankFlight.Clear();
        TowerFlight.Clear();
        TowerDayFlight.Clear();
    }
}
