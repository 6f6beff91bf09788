using System.Globalization;

namespace Quovan;

/// <summary>
/// The seven-day event on the client: the event request, the claims of a login gift, a task or a chest, the
/// purchase of a day's deal, the race boards, and the packets that replace the event and one board. Every
/// claim and purchase is one send per press on its own row: the row waits until an "e7" shows that row's
/// state changed (a packet that only answers the event request leaves it waiting) or its wait runs out, so a
/// double tap on a deal buys once while another row can still be claimed.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>Most race boards kept; a server sending more keys starts the store over.</summary>
    public const int Ev7MaxBoards = 8;

    /// <summary>The last seven-day view; none until the first "e7".</summary>
    public Ev7View? Ev7 { get; private set; }

    /// <summary>The last board of each key.</summary>
    public readonly Dictionary<string, Ev7Race> Ev7Races = new(StringComparer.Ordinal);

    /// <summary>How many "e7" packets arrived.</summary>
    public int Ev7Seq { get; private set; }

    /// <summary>A pressed row: its flight, the row's state when it was sent, and its own answer counter, moved by a packet that changes that state.</summary>
    private sealed class Ev7Row
    {
        public readonly Flight F = new();
        public int St, Seq;
    }

    /// <summary>Most rows remembered in flight; a server with more rows starts the store over.</summary>
    private const int Ev7MaxRows = 256;

    /// <summary>The flight of each row pressed: ("l"|"t"|"c"|"b", day or chest need, task index).</summary>
    private readonly Dictionary<(string What, int D, int I), Ev7Row> _ev7Flights = new();

    private string? _ev7For;

    public void SendEv7() => Send("{\"k\":\"e7\"}");

    public void SendEv7Race(string board) => Send(board == "lc" ? "{\"k\":\"e7_race\",\"b\":\"lc\"}" : "{\"k\":\"e7_race\",\"b\":\"lv\"}");

    /// <summary>Whether the row's control must stay disabled: its claim or purchase is unanswered, or there is no live connection.</summary>
    public bool Ev7RowBusy(string what, int d, int i) =>
        !Connected || Reconnecting || (_ev7Flights.TryGetValue((what, d, i), out var r) && r.F.Waiting(r.Seq, RealNow));

    /// <summary>Claims a login gift ("l", day, 0), a task ("t", day, index) or a chest ("c", need, 0); refused while that row waits.</summary>
    public bool SendEv7Claim(string what, int d, int i) =>
        Ev7Go(what, d, i, "{\"k\":\"e7_claim\",\"what\":\"" + MiniJson.Escape(what) + "\",\"d\":" + d.ToString(CultureInfo.InvariantCulture)
                          + ",\"i\":" + i.ToString(CultureInfo.InvariantCulture) + "}");

    /// <summary>Buys the deal of the page of day <paramref name="d"/>; refused while that deal waits.</summary>
    public bool SendEv7Buy(int d) => Ev7Go("b", d, 0, "{\"k\":\"e7_buy\",\"d\":" + d.ToString(CultureInfo.InvariantCulture) + "}");

    private bool Ev7Go(string what, int d, int i, string json)
    {
        var key = (what, d, i);
        if (!_ev7Flights.TryGetValue(key, out var r))
        {
            if (_ev7Flights.Count >= Ev7MaxRows) _ev7Flights.Clear();
            _ev7Flights[key] = r = new Ev7Row();
        }

        if (!r.F.Go(this, r.Seq, what)) return false;
        r.St = Ev7StOf(Ev7, key);
        return r.F.Sent(Send(json));
    }

    /// <summary>The state of a row in the view: a day's login gift, task or deal, or a chest by its need; −1 when the view has none.</summary>
    internal static int Ev7StOf(Ev7View? v, (string What, int D, int I) row)
    {
        if (v == null) return -1;
        if (row.What == "c")
        {
            foreach (var ch in v.chests)
                if (ch.need == row.D) return ch.st;
            return -1;
        }

        foreach (var p in v.pages)
        {
            if (p.day != row.D) continue;
            return row.What switch
            {
                "l" => p.login.st,
                "t" => row.I >= 0 && row.I < p.tasks.Count ? p.tasks[row.I].st : -1,
                "b" => p.deal?.st ?? -1,
                _ => -1,
            };
        }

        return -1;
    }

    /// <summary>A login gift or task line; none reads as an empty line, so task places stay the server's.</summary>
    public static Ev7Item Ev7ItemOf(Dictionary<string, object?>? d)
    {
        var e = new Ev7Item();
        if (d == null) return e;
        e.title = MiniJson.Str(d, "t", "");
        e.progress = MiniJson.Str(d, "pr", "");
        e.st = I(d, "st", 0);
        Strings(d, "rw", e.reward);
        return e;
    }

    [FeatureHook]
    public void OnEv7(Dictionary<string, object?> d)
    {
        var v = new Ev7View
        {
            on = Bo(d, "on"), why = MiniJson.Str(d, "why", ""), day = I(d, "day", 0), deadline = MiniJson.Str(d, "dl", ""),
            tasksGot = I(d, "tk", 0), tasksAll = I(d, "tt", 0), cohort = MiniJson.Str(d, "co", ""), race = MiniJson.Str(d, "re", ""),
        };
        if (MiniJson.List(d, "ch") is { } ch)
            foreach (var item in ch)
            {
                if (item is not Dictionary<string, object?> r) continue;
                var e = new Ev7Chest { need = I(r, "n", 0), st = I(r, "st", 0), title = Bo(r, "ti") };
                Strings(r, "rw", e.reward);
                v.chests.Add(e);
            }

        if (MiniJson.List(d, "pg") is { } pg)
            foreach (var item in pg)
            {
                if (item is not Dictionary<string, object?> r) continue;
                var p = new Ev7Page { day = I(r, "d", 0), name = MiniJson.Str(r, "nm", ""), locked = Bo(r, "lk"), login = Ev7ItemOf(MiniJson.Sub(r, "lg")) };
                if (MiniJson.List(r, "ts") is { } ts)
                    foreach (var t in ts)
                        p.tasks.Add(Ev7ItemOf(t as Dictionary<string, object?>));
                if (MiniJson.Sub(r, "gi") is { } gi)
                {
                    p.deal = new Ev7Deal { ngoc = I(gi, "n", 0), st = I(gi, "st", 0), note = MiniJson.Str(gi, "nt", "") };
                    Strings(gi, "rw", p.deal.reward);
                }

                v.pages.Add(p);
            }

        Ev7 = v;
        _ev7For = SelfId;
        Ev7Seq++;
        // A row's answer is the packet that changed its state; one that only answers the event request leaves it waiting.
        foreach (var (key, r) in _ev7Flights)
            if (Ev7StOf(v, key) != r.St)
            {
                r.Seq++;
                r.St = Ev7StOf(v, key);
            }
    }

    [FeatureHook]
    public void OnEv7Race(Dictionary<string, object?> d)
    {
        var b = new Ev7Race
        {
            board = MiniJson.Str(d, "b", "lv"), on = Bo(d, "on"), cohort = MiniJson.Str(d, "co", ""), race = MiniJson.Str(d, "re", ""),
            floor = MiniJson.Str(d, "fl", ""), members = I(d, "nn", 0),
        };
        if (MiniJson.List(d, "list") is { } list)
            foreach (var item in list)
                if (item is Dictionary<string, object?> r) b.rows.Add(RankLine(r));
        if (MiniJson.Sub(d, "me") is { } me) b.me = RankLine(me);
        Strings(d, "aw", b.awards);
        if (Ev7Races.Count >= Ev7MaxBoards && !Ev7Races.ContainsKey(b.board)) Ev7Races.Clear();
        Ev7Races[b.board] = b;
        _ev7For = SelfId;
    }

    /// <summary>Leaving the world: the event, its boards and the rows waiting are the last character's.</summary>
    [FeatureHook]
    internal void LeaveEv7()
    {
        Ev7 = null;
        Ev7Races.Clear();
        _ev7Flights.Clear();
        _ev7For = null;
    }

    [FeatureHook]
    private void HelloEv7()
    {
        if (_ev7For != null && !string.Equals(_ev7For, SelfId, StringComparison.Ordinal)) LeaveEv7();
    }
}
