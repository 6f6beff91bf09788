namespace Quovan;

// The dungeon: the list panel from the "dn" packet, the live run from the own record's "dn" (and a list
// packet's "run"), the vault chests near the player from "lkc"/"lkp", the selected kind, and the five
// requests. The server decides everything; the client stores what it is sent.
public partial class GameClient
{
    /// <summary>The latest dungeon list; none until one comes, and after the tabs change the kind.</summary>
    public DunPanel? Dun { get; set; }

    /// <summary>The live run; none outside a run. Being set is the client's one test for being inside a dungeon or wave run.</summary>
    [FeatureHook]
    public DunRun? DunNow { get; private set; }

    /// <summary>The dungeon kind the list and the enter request name: empty for the default dungeon.</summary>
    public string DunKind { get; set; } = "";

    /// <summary>Picks the dungeon kind the list shows next, forgetting the list of the kind before.</summary>
    [FeatureHook]
    internal void PickDunKind(string kind)
    {
        DunKind = kind;
        Dun = null;
    }

    /// <summary>Entering and leaving a run: one send per press; ended by <see cref="DunAnswers"/>.</summary>
    [FeatureHook]
    public readonly Flight DunFlight = new();

    /// <summary>Opening a vault chest: one send per press; ended by <see cref="ChestSeq"/>.</summary>
    public readonly Flight ChestFlight = new();

    /// <summary>How many times the run answered: it came, a snapshot resent it, or it went. A list packet counts only when it brought a run none was live for.</summary>
    public int DunSeq { get; private set; }

    /// <summary>How many dungeon list packets came.</summary>
    public int DunListSeq { get; private set; }

    /// <summary>How many times the chest rows or the opening progress changed.</summary>
    public int ChestSeq { get; private set; }

    /// <summary>
    /// What answers an enter, turn-in or leave press: the run itself (it came, was resent or went). A list
    /// answer, which the wave page asks for every 2 s, or a notice of another feature never ends the press;
    /// a refusal leaves the control busy until the flight's hold runs out.
    /// </summary>
    [FeatureHook]
    public int DunAnswers => DunSeq;

    /// <summary>The chest the last open request named; the opening bar times itself on it.</summary>
    public string DunOpening { get; private set; } = "";

    /// <summary>
    /// The last run dictionary a snapshot brought. The merged record hands the same object on until a delta
    /// resends the run, so a snapshot holding it carries no run: the view in place (a list packet's run, if one
    /// came since) stays, and its clock runs on from that record's arrival.
    /// </summary>
    private Dictionary<string, object?>? _dunSnapFrom;

    /// <summary>The merged record's chest list the rows were read from.</summary>
    private List<object?>? _chestsFrom;

    partial void DunRun(Dictionary<string, object?>? dn)
    {
        // The snapshot decides when a run ends: a record without "dn" ends it, whatever a list packet said.
        if (dn == null)
        {
            _dunSnapFrom = null;
            SetRun(null, true);
            return;
        }

        // A clock starts only from a record that came: a snapshot that did not resend the run leaves the view,
        // and its time left keeps counting down from the arrival of the last record that carried it.
        if (ReferenceEquals(dn, _dunSnapFrom) && DunNow != null) return;
        _dunSnapFrom = dn;
        SetRun(ReadDunRun(dn), true);
    }

    /// <summary>Puts <paramref name="run"/> in place; <paramref name="answers"/> says whether it counts as the run's answer to a press.</summary>
    private void SetRun(DunRun? run, bool answers)
    {
        if (run == null && DunNow == null) return;
        run?.left.Start(run.msLeft, RealNow);
        DunNow = run;
        if (answers) DunSeq++;
    }

    /// <summary>The "dn" packet: a new list panel, and the run it carries, if any. A packet without a run leaves the live run alone.</summary>
    [FeatureHook]
    public void OnDungeon(Dictionary<string, object?> root)
    {
        var p = new DunPanel
        {
            schedule = Tx(root, "schedule"), eventState = Tx(root, "eventState"), kind = Tx(root, "kind"), name = Tx(root, "name"),
            minLevel = I(root, "lv", 20), tier = I(root, "tier", 0), max = I(root, "max", 5), day = I(root, "day", 0),
            dayMax = I(root, "dayMax", 2), mobLevel = I(root, "mlv", 0),
            open = Bo(root, "open"), leader = Bo(root, "lead"), atGate = Bo(root, "at"), weekGear = Bo(root, "week"),
        };
        if (MiniJson.List(root, "party") is { } party)
            foreach (var e in party)
                if (e is Dictionary<string, object?> d)
                    p.party.Add(Tx(d, "n") + " (" + I(d, "lv", 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        if (MiniJson.List(root, "modes") is { } modes)
            foreach (var e in modes)
                if (e is Dictionary<string, object?> d)
                    p.modes.Add(ReadDunMode(d));
        Dun = p;
        DunListSeq++;
        if (MiniJson.Sub(root, "run") is { } run)
        {
            // The list's run answers an enter only when it brings the run; over a live one it is no answer.
            bool came = DunNow == null;
            SetRun(ReadDunRun(run), came);
        }
    }

    public static DunMode ReadDunMode(Dictionary<string, object?> d) => new()
    {
        id = Tx(d, "id"), name = Tx(d, "n"), flavor = Tx(d, "f"), why = Tx(d, "why"),
        hp = F(d, "hp", 1), atk = F(d, "atk", 1), xp = F(d, "xp", 1),
        ms = I(d, "ms", 0), money = L(d, "money", 0), gearPct = I(d, "gear", 0), yeuPct = I(d, "yeu", 0), ok = Bo(d, "ok"),
        mobLine = Tx(d, "tq"), timeLine = Tx(d, "tt"), chestLine = Tx(d, "rc"), oddsLine = Tx(d, "rp"), note = Tx(d, "nt"),
        keyName = Tx(d, "kn"), keyTier = I(d, "kt", 0), keyCount = I(d, "kc", 0), mapTier = I(d, "tier", 0), used = I(d, "used", 0),
    };

    /// <summary>A run record: none for none; missing keys take their fallbacks (4 pulses needed, unlimited revives).</summary>
    public static DunRun? ReadDunRun(Dictionary<string, object?>? o)
    {
        if (o == null) return null;
        return new DunRun
        {
            waveRun = WaveRunView.Read(MiniJson.Sub(o, "wave")),
            mode = Tx(o, "mode"), modeName = Tx(o, "mn"), room = Tx(o, "room"), roomName = Tx(o, "rn"), phase = Tx(o, "st"),
            tier = I(o, "tier", 0), size = I(o, "size", 0), wave = I(o, "w", 0), waves = I(o, "ws", 0), seals = I(o, "seal", 0),
            pulse = I(o, "pulse", 0), pulseGoal = I(o, "pn", 4), revives = I(o, "rev", -1), msLeft = I(o, "ms", 0),
            boss = Bo(o, "boss"), bossDown = Bo(o, "done"), claimed = Bo(o, "got"), eligible = Bo(o, "can"),
            chestLeft = I(o, "cl", 0), chestTotal = I(o, "ct", 0),
            altar = DunAltarView.Read(MiniJson.Sub(o, "al")),
        };
    }

    /// <summary>
    /// The vault chests near the player and the opening progress. The rows are read again only when a delta
    /// put a new list under "lkc"; a record without the list has no chests.
    /// </summary>
    [FeatureHook]
    private void ReadChests(Dictionary<string, object?> d, SelfView s)
    {
        var lkc = MiniJson.List(d, "lkc");
        int ms = I(d, "lkp", 0);
        if (!ReferenceEquals(lkc, _chestsFrom))
        {
            _chestsFrom = lkc;
            s.chests.Clear();
            Rows(lkc, s.chests, ReadChest);
            ChestSeq++;
        }

        if ((ms >= 1) != (s.chestMs >= 1)) ChestSeq++;
        s.chestMs = ms;
    }

    /// <summary>A dungeon event's timed lightning mark, handed to the marks the treasures feature keeps.</summary>
    internal void DunLightning(Dictionary<string, object?> e) => TchAddSet(e);

    partial void TchAddSet(Dictionary<string, object?> e);

    /// <summary>The short on-screen log: appended, the oldest dropped past its bound.</summary>
    public void ShortLog(string msg)
    {
        if (msg.Length == 0) return;
        Log.Add(msg);
        if (Log.Count > LogKeep) Log.RemoveAt(0);
    }

    /// <summary>Leaving the world forgets the list, the run, the chosen kind, the chest rows and the presses under way.</summary>
    [FeatureHook]
    private void LeaveDun()
    {
        Dun = null;
        DunNow = null;
        DunKind = "";
        DunOpening = "";
        _dunSnapFrom = null;
        _chestsFrom = null;
        Self.chests.Clear();
        Self.chestMs = 0;
        DunFlight.Clear();
        ChestFlight.Clear();
    }

    public bool SendDun() => Send("{\"k\":\"dn_list\",\"kind\":\"" + MiniJson.Escape(DunKind) + "\"}");

    public bool SendDunEnter(string mode, int tier) =>
        Send("{\"k\":\"dn_enter\",\"tier\":" + tier.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"mode\":\"" + MiniJson.Escape(mode)
             + "\",\"kind\":\"" + MiniJson.Escape(DunKind) + "\"}");

    [FeatureHook]
    public bool SendDunLeave() => Send("{\"k\":\"dn_leave\"}");

    public bool SendWaveTurnIn() => Send("{\"k\":\"dn_turn_in\"}");

    public bool SendDunOpen(string chest)
    {
        bool sent = Send("{\"k\":\"dn_open\",\"chest\":\"" + MiniJson.Escape(chest) + "\"}");
        if (sent) DunOpening = chest;
        return sent;
    }
}
