namespace Quovan;

/// <summary>
/// The arena on the client: the panel request and packet, the live duel read from the player's record, and
/// the three choices (challenge, buy turns, leave a decided duel). Buying and challenging are one send per
/// press: <see cref="ArenaFlight"/> holds them until the next panel or the duel's start, so a double tap buys
/// once. Leaving the world forgets the panel, the duel and the flight.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The last arena panel; none until the first "arena" packet and after leaving the world.</summary>
    public ArenaPanel? Arena { get; private set; }

    /// <summary>The live duel; none while the player's record carries no duel.</summary>
    public ArenaRun? ArenaNow { get; private set; }

    /// <summary>How many arena panels arrived.</summary>
    public int ArenaSeq { get; private set; }

    /// <summary>How many duels began (a record appeared, or a new one followed a decided one).</summary>
    public int ArenaDuels { get; private set; }

    /// <summary>The arena panels that answer no panel ask, in the order the requests went out.</summary>
    public readonly Answers ArenaPanels = new();

    /// <summary>What answers a purchase or a challenge: a panel past the panel asks sent before it, or a duel beginning.</summary>
    public int ArenaAnswers => ArenaPanels.Count + ArenaDuels;

    /// <summary>The purchase of turns and the challenge; ended by <see cref="ArenaAnswers"/>.</summary>
    public readonly Flight ArenaFlight = new();

    public bool SendArena()
    {
        if (!Send("{\"k\":\"arena\"}")) return false;
        ArenaPanels.Asked(AnswersNow);
        return true;
    }

    public bool SendArenaFight(string acc) => Send("{\"k\":\"arena_fight\",\"acc\":\"" + MiniJson.Escape(acc) + "\"}");

    public bool SendArenaBuy() => Send("{\"k\":\"arena_buy\"}");

    public bool SendArenaExit() => Send("{\"k\":\"arena_exit\"}");

    /// <summary>Buys turns once per press: false while a purchase or challenge waits, or when the request did not go out.</summary>
    public bool BuyArenaTurns() => ArenaFlight.Go(this, ArenaAnswers, "buy") && ArenaFlight.Sent(SendArenaBuy());

    /// <summary>Challenges <paramref name="acc"/> once per press, as <see cref="BuyArenaTurns"/>.</summary>
    public bool ChallengeArena(string acc) => ArenaFlight.Go(this, ArenaAnswers, "fight") && ArenaFlight.Sent(SendArenaFight(acc));

    /// <summary>Whether the purchase or the challenge must wait (one under way, or no live connection).</summary>
    public bool ArenaBusy => ArenaFlight.Busy(this, ArenaAnswers);

    [FeatureHook]
    public void OnArena(Dictionary<string, object?> d)
    {
        var p = new ArenaPanel
        {
            minLevel = I(d, "lv", 10), open = Bo(d, "open"), elo = I(d, "elo", 1000), best = I(d, "best", 1000), rank = I(d, "rk", 0),
            wins = I(d, "wins", 0), losses = I(d, "losses", 0), turns = I(d, "turns", 0), turnsMax = I(d, "tmax", 10),
            fights = I(d, "fights", 0), bought = I(d, "bought", 0), buyMax = I(d, "bmax", 5), buyN = I(d, "bn", 5),
            buyNgoc = I(d, "bngoc", 20), ngoc = L(d, "ngoc", 0), inFight = Bo(d, "in"), weekFights = I(d, "wk", 0),
        };
        if (MiniJson.List(d, "rows") is { } rows)
            foreach (var item in rows)
                if (item is Dictionary<string, object?> r)
                    p.rows.Add(new ArenaRow
                    {
                        acc = Tx(r, "acc"), name = Tx(r, "n"), classId = Tx(r, "c"), tienMon = Tx(r, "tm"), level = I(r, "lv", 0),
                        elo = I(r, "elo", 0), rank = I(r, "rk", 0), wins = I(r, "w", 0), losses = I(r, "l", 0), power = L(r, "lc", 0),
                        me = Bo(r, "me"), online = Bo(r, "on"),
                    });
        if (MiniJson.List(d, "hist") is { } hist)
            foreach (var item in hist)
                if (item is Dictionary<string, object?> h)
                    p.hist.Add(new ArenaHist
                    {
                        name = Tx(h, "n"), classId = Tx(h, "c"), at = Tx(h, "t"), tienMon = Tx(h, "tm"), level = I(h, "lv", 0),
                        delta = I(h, "d", 0), elo = I(h, "elo", 0), attacker = Bo(h, "atk"), win = Bo(h, "win"),
                    });
        Strings(d, "dayRw", p.dayRw);
        Strings(d, "weekRw", p.weekRw);
        Arena = p;
        ArenaSeq++;
        ArenaPanels.Came(AnswersNow);
    }

    /// <summary>
    /// Reads the live duel from the player's record, or none. A duel counts as new when none was live, when a
    /// decided one is followed by an undecided one, or when a different result replaces the one shown: each
    /// decided duel then has its own number, whether or not the record vanished between them.
    /// </summary>
    public ArenaRun? ReadArenaRun(Dictionary<string, object?>? d)
    {
        if (d == null) return null;
        var run = new ArenaRun
        {
            phase = Tx(d, "st"), msLeft = I(d, "ms", 0), countdown = I(d, "cd", 0), oppName = Tx(d, "on"), oppClass = Tx(d, "oc"),
            oppLevel = I(d, "ol", 0), myHp = I(d, "mh", 0), oppHp = I(d, "oh", 0), oppElo = I(d, "oe", 0), myElo = I(d, "me", 0),
        };
        if (MiniJson.Sub(d, "done") is { } done)
            run.done = new ArenaDone
            {
                win = Bo(done, "win"), why = Tx(done, "why"), delta = I(done, "d", 0), elo = I(done, "elo", 0),
                oppElo = I(done, "oe", 0), ms = I(done, "ms", 0),
            };
        var was = ArenaNow;
        bool fresh = was == null || (was.done != null && run.done == null) || (was.done != null && run.done != null && !was.done.Same(run.done));
        run.duel = fresh ? ArenaDuels + 1 : was!.duel;
        return run;
    }

    partial void ArenaRun(Dictionary<string, object?>? ar)
    {
        var was = ArenaNow;
        TakeArenaRun(ar);
        // A record the snapshot carried starts the duel's clocks; an unchanged one leaves them running.
        if (ArenaNow is not { } run || ReferenceEquals(run, was)) return;
        run.left.Start(run.msLeft, RealNow);
        run.cd.Start(run.countdown, RealNow);
    }

    /// <summary>Replaces the live duel with the one the player's record carries now (none when it carries none).</summary>
    internal void TakeArenaRun(Dictionary<string, object?>? ar)
    {
        // The merged record keeps the same object until a delta resends the duel: its clocks run on meanwhile.
        if (ar != null && ReferenceEquals(ar, _arFrom) && ArenaNow != null) return;
        _arFrom = ar;
        var run = ReadArenaRun(ar);
        if (run != null && run.duel > ArenaDuels) ArenaDuels = run.duel;
        ArenaNow = run;
    }

    /// <summary>The merged record's "ar" the duel was read from.</summary>
    private Dictionary<string, object?>? _arFrom;

    /// <summary>Forgets the arena of the session left (panel, duel and flight); the counters keep counting.</summary>
    [FeatureHook]
    private void LeaveArena()
    {
        Arena = null;
        ArenaNow = null;
        _arFrom = null;
        ArenaFlight.Clear();
        ArenaPanels.Clear();
    }
}
