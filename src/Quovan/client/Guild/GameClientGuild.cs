using System.Globalization;
using System.Text;

namespace Quovan;

// The guild: the last full view, the one sender of guild requests, and the answers the sheet's actions wait
// for. The server answers every request with one complete "guild" packet, in the order the requests went
// out, so the requests still unanswered are counted by the kit's answer counter, which tells the packets that
// answer an action from those that answer a view.
public partial class GameClient
{

    /// <summary>The last guild view; none until the first packet, and again after leaving the world.</summary>
    public GuildPanel? Guild { get; private set; }

    /// <summary>How many guild packets have been handled; only grows.</summary>
    public int GuildRev { get; private set; }

    /// <summary>How many guild packets answered an action (a request that is not an ask); the sheet's flights end on it.</summary>
    public int GuildActRev => GuildAnswers.Count;

    /// <summary>The guild requests still unanswered: asks (a view, a search, an acknowledgement) and actions, oldest first.</summary>
    public readonly Answers GuildAnswers = new();

    /// <summary>The sheet's spending and joining actions: one send per press, ended by <see cref="GuildActRev"/>.</summary>
    public readonly Flight GuildFlight = new();

    /// <summary>Whether a request only asks for the state: its answer carries no outcome and ends no action.</summary>
    public static bool GuildAsks(string a) => a is "view" or "list" or "result_seen";

    /// <summary>One "guild" packet: a whole new panel from it alone, then the revision raised.</summary>
    [FeatureHook]
    public void OnGuild(Dictionary<string, object?> root)
    {
        var p = new GuildPanel
        {
            on = Bo(root, "on"), ok = Bo(root, "ok"), why = Tx(root, "why"), msg = Tx(root, "msg"), wait = D(root, "wait"),
            bc = D(root, "bc"), money = D(root, "money"), gotAt = RealNow, pickMax = I(root, "pickMax", 5),
            picked = I(root, "picked", 0), dropLeft = I(root, "dropLeft", 0), eligWeek = Bo(root, "eligWeek"),
        };
        if (MiniJson.Sub(root, "me") is { } me)
        {
            p.myCid = Tx(me, "cid");
            p.role = Tx(me, "role");
            p.roleName = Tx(me, "rn");
            p.trial = D(me, "trial");
        }

        if (MiniJson.Sub(root, "g") is { } g)
        {
            p.gid = Tx(g, "id");
            p.name = Tx(g, "name");
            p.faction = Tx(g, "faction");
            p.notice = Tx(g, "notice");
            p.open = Bo(g, "open");
            p.lv = I(g, "lv", 1);
            p.mem = I(g, "mem", 0);
            p.cap = I(g, "cap", 0);
            p.online = I(g, "online", 0);
            p.quy = D(g, "quy");
            p.uy = D(g, "uy");
            p.linh = D(g, "linh");
            if (MiniJson.Sub(g, "week") is { } wk)
            {
                p.weekN = D(wk, "n");
                p.weekDone = D(wk, "done");
                p.weekMarks = D(wk, "marks");
                p.weekMine = D(wk, "mine");
                Numbers(wk, "need", p.weekNeed);
            }

            if (MiniJson.Sub(g, "q") is { } q)
            {
                p.qId = Tx(q, "id");
                p.qName = Tx(q, "name");
                p.qLv = I(q, "lv", 0);
                p.qMs = D(q, "ms");
            }
        }

        ForObjs(root, "mem", d => p.mems.Add(new GuildMemView
        {
            cid = Tx(d, "cid"), name = Tx(d, "name"), cls = Tx(d, "cls"), role = Tx(d, "role"), rn = Tx(d, "rn"), lv = I(d, "lv", 0),
            on = Bo(d, "on"), trial = Bo(d, "trial"), wk = D(d, "wk"), ago = D(d, "ago"), at = D(d, "at"),
        }));
        ForObjs(root, "apps", d => p.apps.Add(new GuildAppView { cid = Tx(d, "cid"), name = Tx(d, "name"), cls = Tx(d, "cls"), lv = I(d, "lv", 0), ago = D(d, "ago") }));
        ForObjs(root, "list", d => p.list.Add(ReadGuildListRow(d)));
        ForObjs(root, "myApps", d => p.myApps.Add(ReadGuildListRow(d)));
        ForObjs(root, "tasks", d => p.tasks.Add(ReadGuildTask(d)));
        ForObjs(root, "wtasks", d => p.wtasks.Add(ReadGuildTask(d)));
        ForObjs(root, "bld", d => p.bld.Add(new GuildBldView
        {
            id = Tx(d, "id"), name = Tx(d, "name"), why = Tx(d, "why"), eff = Tx(d, "eff"), lv = I(d, "lv", 0), max = I(d, "max", 0),
            to = I(d, "to", 0), quy = D(d, "quy"), linh = D(d, "linh"), uy = D(d, "uy"), ms = D(d, "ms"),
        }));
        ForObjs(root, "res", d => p.res.Add(new GuildResView { id = Tx(d, "id"), name = Tx(d, "name"), note = Tx(d, "note"), lv = I(d, "lv", 0), on = I(d, "on", 0), cost = D(d, "cost") }));
        ForObjs(root, "auc", d => p.auc.Add(new GuildAucView
        {
            id = Tx(d, "id"), kind = Tx(d, "kind"), name = Tx(d, "name"), lead = Tx(d, "lead"), why = Tx(d, "why"), icon = Tx(d, "icon"),
            floor = D(d, "floor"), bid = D(d, "bid"), min = D(d, "min"), buy = D(d, "buy"), ms = D(d, "ms"), r1 = D(d, "r1"),
            hours = D(d, "hours"), jobs = D(d, "jobs"), mine = Bo(d, "mine"), inR1 = Bo(d, "inR1"),
        }));
        ForObjs(root, "log", d => p.log.Add(new GuildLogView { ago = D(d, "ago"), msg = Tx(d, "msg") }));
        ForObjs(root, "chest", d => p.chest.Add(ReadGuildChest(d)));
        ForObjs(root, "wchest", d => p.wchest.Add(ReadGuildChest(d)));
        ForObjs(root, "invites", d => p.invites.Add(new GuildInviteView
        {
            gid = Tx(d, "gid"), name = Tx(d, "name"), from = Tx(d, "from"), lv = I(d, "lv", 0), mem = I(d, "mem", 0), cap = I(d, "cap", 0), ago = D(d, "ago"),
        }));
        ForObjs(root, "posts", d => p.posts.Add(new GuildPostView { id = Tx(d, "id"), map = Tx(d, "map"), mapName = Tx(d, "mapName"), x = D(d, "x"), done = Bo(d, "done") }));
        ForObjs(root, "aucLog", d => p.aucLog.Add(new GuildAucLogView
        {
            name = Tx(d, "name"), kind = Tx(d, "kind"), winner = Tx(d, "winner"), icon = Tx(d, "icon"), state = Tx(d, "state"), price = D(d, "price"),
            burn = D(d, "burn"), share = D(d, "share"), n = I(d, "n", 0), ago = D(d, "ago"), mine = Bo(d, "mine"),
        }));

        if (MiniJson.Sub(root, "result") is { } r)
        {
            p.result = new GuildResultView
            {
                kind = Tx(r, "kind"), win = Bo(r, "win"), dmg = Bo(r, "dmg"), heal = Bo(r, "heal"), tank = Bo(r, "tank"), obj = Bo(r, "obj"),
                eligible = Bo(r, "eligible"), marks = I(r, "marks", 0), diff = I(r, "diff", 0), bc = D(r, "bc"), quy = D(r, "quy"), uy = D(r, "uy"),
                linh = D(r, "linh"), ago = D(r, "ago"), hp = D(r, "hp"), seq = D(r, "seq"),
            };
            StringsInto(r, "items", p.result.items);
            StringsInto(r, "icons", p.result.icons);
        }

        if (MiniJson.Sub(root, "sm") is { } sm)
            p.sm = new GuildSmPanel
            {
                lvReq = I(sm, "lvReq", 3), regN = I(sm, "regN", 0), ph = I(sm, "ph", 0), wave = I(sm, "wave", 0), waves = I(sm, "waves", 6),
                reg = Bo(sm, "reg"), me = Bo(sm, "me"), open = Bo(sm, "open"), done = Bo(sm, "done"), at = D(sm, "at"), atTx = Tx(sm, "atTx"), ms = D(sm, "ms"),
            };

        if (MiniJson.Sub(root, "boss") is { } boss)
        {
            p.book = D(boss, "book");
            p.bookTx = Tx(boss, "bookTx");
            p.diff = I(boss, "diff", 1);
            p.maxDiff = I(boss, "maxDiff", 1);
            p.used = I(boss, "used", 0);
            p.max = I(boss, "max", 1);
            Numbers(boss, "slots", p.slots);
            StringsInto(boss, "slotTx", p.slotTx);
            if (MiniJson.Sub(boss, "fight") is { } f)
            {
                p.hasFight = true;
                p.fightPh = I(f, "ph", 0);
                p.fightMs = D(f, "ms");
                p.fightN = I(f, "n", 0);
                p.fightIn = Bo(f, "in");
            }
        }

        Guild = p;
        GuildRev++;
        GuildAnswered(p.msg.Length > 0);
    }

    /// <summary>
    /// Matches a packet to the oldest request still waiting. An ask at the head takes any packet. An action at
    /// the head is answered only by a packet that reports an outcome (its message): a packet without one while
    /// an action waits is the server's own (a change it pushes), and leaves the action in flight.
    /// </summary>
    private void GuildAnswered(bool outcome) => GuildAnswers.Came(AnswersNow, outcome);

    /// <summary>Calls <paramref name="reader"/> for each dictionary of the list under <paramref name="key"/>, in order; other elements are skipped.</summary>
    public static void ForObjs(Dictionary<string, object?> d, string key, Action<Dictionary<string, object?>> reader)
    {
        var list = MiniJson.List(d, key);
        if (list == null) return;
        foreach (var e in list)
            if (e is Dictionary<string, object?> x) reader(x);
    }

    public static GuildListView ReadGuildListRow(Dictionary<string, object?> d) => new()
    {
        id = Tx(d, "id"), name = Tx(d, "name"), leader = Tx(d, "leader"), lv = I(d, "lv", 0), mem = I(d, "mem", 0), cap = I(d, "cap", 0),
        online = I(d, "online", 0), open = Bo(d, "open"), applied = Bo(d, "applied"), ms = D(d, "ms"),
    };

    public static GuildTaskView ReadGuildTask(Dictionary<string, object?> d) => new()
    {
        id = Tx(d, "id"), name = Tx(d, "name"), note = Tx(d, "note"), map = Tx(d, "map"), icon = Tx(d, "icon"), prog = D(d, "prog"),
        goal = D(d, "goal"), done = Bo(d, "done"), picked = Bo(d, "picked"), claimed = Bo(d, "claimed"), hidden = Bo(d, "hidden"),
    };

    public static GuildChestView ReadGuildChest(Dictionary<string, object?> d) => new()
    {
        need = D(d, "need"), bc = D(d, "bc"), ready = Bo(d, "ready"), claimed = Bo(d, "claimed"),
    };

    private static double D(Dictionary<string, object?> d, string k) => MiniJson.Num(d, k, 0);

    // Every element read as a number; one that is not a number is kept as 0.
    private static void Numbers(Dictionary<string, object?> d, string k, RecordList<double> into)
    {
        var list = MiniJson.List(d, k);
        if (list == null) return;
        foreach (var e in list) into.Add(MiniJson.Num(e, 0));
    }

    // The text elements of a list; others are skipped.
    private static void StringsInto(Dictionary<string, object?> d, string k, RecordList<string> into)
    {
        var list = MiniJson.List(d, k);
        if (list == null) return;
        foreach (var e in list)
            if (e is string s) into.Add(s);
    }

    /// <summary>
    /// One guild request. False when it did not go out: no connection, or a number that is not finite (which
    /// no JSON can carry; the request is refused with a warning rather than dropped by the codec).
    /// </summary>
    public bool SendGuild(string a, string id, string name, string text, double n, string role, string q)
    {
        var json = GuildRequestText(a, id, name, text, n, role, q);
        if (json == null)
        {
            Host.Log.Warn("[Quovan] bang: bỏ yêu cầu " + a + ", số không hữu hạn");
            return false;
        }

        if (!Send(json)) return false;
        if (GuildAsks(a)) GuildAnswers.Asked(AnswersNow);
        else GuildAnswers.Acted(AnswersNow);
        return true;
    }

    /// <summary>
    /// The request text: "k", "a", then "id", "name", "text", "role", "q" when not empty and "n" when not 0, in
    /// that order, no spaces, texts escaped, the number in its shortest round-trip form; an emptied notice goes
    /// out as the verb alone, which the server reads as the empty text. None for a number that is not finite.
    /// </summary>
    public static string? GuildRequestText(string a, string id, string name, string text, double n, string role, string q)
    {
        if (!double.IsFinite(n)) return null;
        var sb = new StringBuilder(64);
        sb.Append("{\"k\":\"guild\",\"a\":\"").Append(MiniJson.Escape(a)).Append('"');
        Piece(sb, "id", id);
        Piece(sb, "name", name);
        Piece(sb, "text", text);
        Piece(sb, "role", role);
        Piece(sb, "q", q);
        if (n != 0) sb.Append(",\"n\":").Append(GuildNumber(n));
        return sb.Append('}').ToString();
    }

    /// <summary>A number as the shortest text that reads back the same: plain digits below 10^15, the exponent form from there.</summary>
    public static string GuildNumber(double n) =>
        Math.Abs(n) >= 1e15 ? n.ToString("0.################E+0", CultureInfo.InvariantCulture) : n.ToString("R", CultureInfo.InvariantCulture);

    private static void Piece(StringBuilder sb, string key, string value)
    {
        if (value.Length == 0) return;
        sb.Append(",\"").Append(key).Append("\":\"").Append(MiniJson.Escape(value)).Append('"');
    }

    /// <summary>Leaving the world forgets the view, the requests waiting and the action in flight.</summary>
    [FeatureHook]
    private void LeaveGuild()
    {
        Guild = null;
        GuildAnswers.Clear();
        GuildFlight.Clear();
    }

    /// <summary>Ends the guild's wait for an answer (the flights are cleared together when the world is left).</summary>
    [FeatureHook]
    internal void ClearGuildFlight() => GuildFlight.Clear();
}
