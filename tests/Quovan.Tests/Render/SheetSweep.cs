using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Pb;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;
using Mode = Quovan.TestServer.World.HostileView.Mode;

namespace Quovan.Tests.Render;

/// <summary>The sweep's lists, its one hostile transformer and its frame reader.</summary>
internal static class SheetSweep
{
    /// <summary>
    /// Sheets not yet held to the rules: "sheet: check", one line each. A feature's engineer deletes a sheet's line
    /// when the sheet is mended; the sweep then holds that sheet to that check like every other.
    /// </summary>
    internal static readonly string[] NotYet =
    [
    ];

    internal const string HostileView = "hostile view";
    internal const string DoubleTap = "double tap";
    internal const string Countdown = "countdown";
    internal const string AnotherAccount = "another account";
    internal const string Steady = "steady frames";

    /// <summary>A part of the hostile-view check: a page sent grown rows in answer to its asks draws some of them.</summary>
    internal const string GrownRows = "grown rows";

    /// <summary>A part of the double-tap check: a flight the sheet's view answer ends while the action's answer is out.</summary>
    internal const string ViewEndedFlight = "flight past a view answer";

    /// <summary>A part of the other-account check: a control the first account's press greyed, greyed on the new account's fresh sheet.</summary>
    internal const string GreyedFlight = "greyed flight";

    internal static bool Held(string sheet, string check) => !NotYet.Contains(sheet + ": " + check, StringComparer.Ordinal);

    /// <summary>The variants drawn at 20 and at 200 rows; the 200-row frames are cheap, and a cost that grows with the rows shows in them.</summary>
    internal static readonly Mode[] Hostile = [Mode.NaN, Mode.Negative, Mode.Huge, Mode.PastInt, Mode.Below, Mode.Beyond, Mode.Long, Mode.Mixed];

    /// <summary>The variants drawn again at 10,000 rows once the 200-row frames held.</summary>
    internal static readonly Mode[] HostileMany = [Mode.Mixed, Mode.Long];

    internal const int FairRows = 20, SomeRows = 200, ManyRows = 10_000;

    /// <summary>
    /// The rows of the frame that tells a view filled at 200 rows from a cost that grows with them: ten times the
    /// 200, every list (the own record's too) grown to it.
    /// </summary>
    internal const int FilledRows = 2_000;

    /// <summary>The mark the other-account check puts on every text of the first account's views.</summary>
    internal const string Mark = TestServer.World.HostileView.Mark;

    /// <summary>The mark the grown rows' texts end in, in the grown variant.</summary>
    internal const string GrownMark = TestServer.World.HostileView.GrownMark;

    internal static string Long => TestServer.World.HostileView.Long;

    /// <summary>The kind of the sweep's own-record view: the own record as the snapshots built it, given to the client as a snapshot.</summary>
    internal const string OwnRecord = "snap";

    /// <summary>
    /// The most rows the own-record view grows to, on a sheet its own view packets feed: the record's lists show a cost
    /// that grows with them at 200 rows already, and at 10,000 they would cost the sweep more than the sheet.
    /// </summary>
    internal const string OwnRecordRows = "sweep_rows";

    /// <summary>
    /// A view made hostile; the own record through the wire message it was decoded from, so its maps grow as its
    /// lists do. <paramref name="whole"/> grows the own record to the rows as well, past the caps it is held to.
    /// </summary>
    internal static Dictionary<string, object?> Inflate(Dictionary<string, object?> root, int rows, Mode mode, bool whole = false)
    {
        if (MiniJson.Str(root, "k", "") != OwnRecord) return TestServer.World.HostileView.Inflate(root, rows, mode);
        if (!whole && root.TryGetValue(OwnRecordRows, out var most) && most is int cap) rows = Math.Min(rows, cap);
        // Its texts are ids and names: long at 200 rows shows what long at 10,000 would, at a fraction of the cost.
        if (!whole && mode == Mode.Long) rows = Math.Min(rows, SomeRows);
        var self = (Dictionary<string, object?>)root["self"]!;
        // A 10,000-row record is made once per variant and kept while the same sheet's record is drawn: another sheet's
        // differs in the few figures that set what the screen shows, and its frame would not be this one's 20-row frame.
        if (rows == ManyRows && ManyOwn.TryGetValue(mode, out var made) && ReferenceEquals(made.From, self)) self = made.Grown;
        else
        {
            var from = self;
            self = TestServer.World.HostileView.Inflate(self, rows, mode, Quovan.Pb.Self.Descriptor);
            if (rows == ManyRows) ManyOwn[mode] = (from, self);
        }
        return new Dictionary<string, object?> { ["k"] = OwnRecord, ["map"] = root["map"], ["self"] = self };
    }

    private static readonly Dictionary<Mode, (Dictionary<string, object?> From, Dictionary<string, object?> Grown)> ManyOwn = new();

    /// <summary>Gives the client one view: a packet to its handlers, the own record as a snapshot.</summary>
    internal static void Give(GameClient c, Dictionary<string, object?> view)
    {
        if (MiniJson.Str(view, "k", "") == OwnRecord) c.OnSnapshot(view);
        else c.HandleRoot(view);
    }

    // A preview's after-figure ("Túi: 120 → -5") is a difference of two figures sent, below zero by what is lacking:
    // no sign of a wrapped value (the wrapped int itself is still found by its digits).
    private static readonly Regex Negative = new(@"(?<![\p{L}\p{N}.,:/])(?<!→\s?)[-−]\s?\d", RegexOptions.CultureInvariant);
    private static readonly Regex Wrapped = new(@"[-−]\s?2[.,]?147[.,]?483[.,]?64[89]", RegexOptions.CultureInvariant);
    private static readonly Regex NegativeLeft = new(@"còn\s*:?\s*[-−]\s?\d", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);

    /// <summary>A figure with two signs: "+-500%", "×-5", "-+3".</summary>
    private static readonly Regex DoubledSign = new(@"(?:[+×]|(?<!\p{L})x)\s?[-−]\s?\d|[-−]\s?\+\s?\d|\+\s?\+\d", RegexOptions.CultureInvariant);

    /// <summary>A time-left phrase around a clock that has finished: "còn xong".</summary>
    private static readonly Regex LeftDone = new(@"(?<!\p{L})còn\s*:?\s*xong(?!\p{L})", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);

    /// <summary>
    /// The figures of a frame no hostile view may print: NaN, Infinity, a negative "còn", the wrapped int, a figure with
    /// two signs, a time left that reads as finished; a minus sign where every number sent was positive.
    /// </summary>
    internal static IEnumerable<string> TextFaults(IEnumerable<string> texts, Mode mode, bool showsLack = false)
    {
        foreach (var t in texts)
        {
            if (t.Length == 0 || ReferenceEquals(t, Long)) continue;
            string shown = t.Length > 80 ? t[..80] + "…" : t;
            if (t.Contains("NaN", StringComparison.Ordinal)) yield return "prints NaN: '" + shown + "'";
            else if (t.Contains("Infinity", StringComparison.Ordinal) || t.Contains('∞')) yield return "prints Infinity: '" + shown + "'";
            // Far below zero a count saturates at the int's bottom, which reads as the wrapped int.
            else if (mode != Mode.Below && Wrapped.IsMatch(t)) yield return "prints the wrapped int: '" + shown + "'";
            else if (NegativeLeft.IsMatch(t)) yield return "prints a negative 'còn': '" + shown + "'";
            else if (DoubledSign.IsMatch(t)) yield return "prints a figure with two signs: '" + shown + "'";
            else if (LeftDone.IsMatch(t)) yield return "prints a time left that is finished: '" + shown + "'";
            else if (mode is Mode.Huge or Mode.PastInt && !showsLack && Negative.IsMatch(t)) yield return "prints a wrapped sign: '" + shown + "'";
        }
    }

    private static readonly FieldInfo Failed = typeof(GameRenderer).GetField("_guiFailed", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static int _mark;

    /// <summary>
    /// What one frame drew: the sheet layer's draw records, the text work of its passes, every text the frame printed,
    /// the layers that failed in it, and the sheet layer's records that show nothing: wholly off the screen or outside
    /// their clip (rows laid out past a list's view).
    /// </summary>
    internal readonly record struct Drawn(int Records, long Work, string[] Texts, string[] Failures, int Unseen = 0)
    {
        /// <summary>What the frame thread allocated over the frames read (a view's handlers not counted).</summary>
        public long Bytes { get; init; }
    }

    /// <summary>Whether a draw shows on a screen of this size: some of it inside its clip and on the screen.</summary>
    internal static bool Seen(in DrawRecord d, Rect screen)
    {
        var at = d.HasClip ? Rect.Intersect(d.Rect, d.Clip) : d.Rect;
        at = Rect.Intersect(at, screen);
        return at.Width > 0 && at.Height > 0;
    }

    internal static Drawn Frame(BootHarness h, GameRenderer r)
    {
        ((HashSet<string>)Failed.GetValue(r)!).Clear();
        string mark = "[sweep] khung " + ++_mark;
        h.Host.Log.Info(mark);
        int from = -1, to = -1;
        long work = 0, start = -1;
        var prior = r.StageWatch;
        r.StageWatch = s =>
        {
            if (s == "bảng") start = UiText.Work;
            else if (start >= 0)
            {
                work += UiText.Work - start;
                start = -1;
            }

            if (h.Host.Gui.CurrentEvent.Type == EventType.Repaint)
            {
                if (s == "bảng") from = h.Headless.Frame.Records.Length;
                if (s == "mạng") to = h.Headless.Frame.Records.Length;
            }

            prior?.Invoke(s);
        };
        try
        {
            h.Frames(1);
        }
        finally
        {
            r.StageWatch = prior;
        }

        // What the guards caught since the last take, the world pass's too, each named by its page: the frame's
        // findings, so no later look reports them again.
        var caught = LayerFailures.Take(r);
        var all = h.Headless.Frame.Records.ToArray();
        var texts = all.Where(static d => d.Kind == DrawKind.Text && d.Text != null).Select(static d => d.Text!).ToArray();
        var lines = h.Host.Log.RecentLines();
        int at = -1;
        for (int i = lines.Count - 1; i >= 0 && at < 0; i--)
        {
            if (lines[i].Text == mark) at = i;
        }

        var failures = lines.Skip(at + 1).Select(static l => l.Text).Where(static t => t.Contains("lỗi ở tầng", StringComparison.Ordinal))
            .Select(static t => t.Length > 300 ? t[..300] : t).Concat(caught).ToArray();
        var screen = new Rect(0, 0, h.Headless.ScreenWidth, h.Headless.ScreenHeight);
        int unseen = 0;
        for (int i = Math.Max(0, from); i < to && i < all.Length; i++)
        {
            if (!Seen(all[i], screen)) unseen++;
        }

        return new Drawn(from < 0 || to < from ? 0 : to - from, work, texts, failures, unseen);
    }

    internal static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The whole local world, signed in once for the sweep: every sheet opened on its own, and the view packets the
/// client received while it was open kept by sheet. Sheets are the tour's openers and then every sheet flag no
/// opener sets, so a sheet joins the sweep by being openable.
/// </summary>
public class SheetSweepWorld : IAsyncLifetime
{
    internal static SheetSweepWorld? Current;

    internal AccountRig Rig = null!;

    internal GameClient C => Rig.Client;

    internal BootHarness H => Rig.Game;

    internal GameRenderer R => H.Root!.GetComponent<GameRenderer>()!;

    internal readonly List<string> Names = new();

    /// <summary>The page the world opened last: what a layer's failure is named by.</summary>
    internal string Page = "(no page)";

    /// <summary>The controls the presses of the check under way found laid out outside their list's view, and no scroll brought in.</summary>
    internal readonly HashSet<string> OutOfView = new(StringComparer.Ordinal);

    internal readonly Dictionary<string, Action<GameRenderer, GameClient>> Openers = new(StringComparer.Ordinal);

    /// <summary>Per sheet, the last packet of each kind and shape the world answered the sheet's opening with.</summary>
    internal readonly Dictionary<string, List<Dictionary<string, object?>>> Views = new(StringComparer.Ordinal);

    /// <summary>
    /// Per sheet, what the world answered its own opening with (the last packet of each kind and shape), not shared
    /// with the other pages of its panel as <see cref="Views"/> are: what gives a sheet's state back as it stood.
    /// </summary>
    internal readonly Dictionary<string, List<Dictionary<string, object?>>> Came = new(StringComparer.Ordinal);

    /// <summary>
    /// Per sheet, the own record as the client's snapshots built it from the world's snapshot bytes while the sheet
    /// was open, as a view of kind <see cref="SheetSweep.OwnRecord"/>: what the sheets fed by the own record draw.
    /// </summary>
    internal readonly Dictionary<string, Dictionary<string, object?>> Own = new(StringComparer.Ordinal);

    private List<Dictionary<string, object?>>? _capture;

    private HashSet<string>? _sent;

    private readonly HashSet<string> _idleSent = new(StringComparer.Ordinal);

    /// <summary>The kinds the client sends with no sheet open (pings, the input state, …): no control's request.</summary>
    internal readonly HashSet<string> Idle = new(StringComparer.Ordinal);

    /// <summary>The requests sent since the count was last taken, but the idle kinds.</summary>
    internal readonly List<string> Sends = new();

    /// <summary>The requests of <see cref="Sends"/> as sent, from when a check that reads them last emptied the list.</summary>
    internal readonly List<Dictionary<string, object?>> SentBodies = new();

    /// <summary>The sweep's watch on received messages (a check that watches for itself puts it back).</summary>
    internal Action<Dictionary<string, object?>> Watch = null!;

    /// <summary>Server messages the client handled (pongs aside).</summary>
    internal int Received;

    /// <summary>Told of every server message the sweep's watch sees (a fixture sheet reads its view through it).</summary>
    internal Action<Dictionary<string, object?>>? Seen;

    /// <summary>The sheets the world opens and sweeps: the tour's openers and every sheet flag.</summary>
    protected virtual List<(string Name, Action<GameRenderer, GameClient> Open)> SheetList(GameRenderer r, GameClient c) => SheetLayoutTests.Sheets(r, c);

    /// <summary>The platform the world's game runs on (a phone's for the touch pad).</summary>
    protected virtual PlatformKind Platform => PlatformKind.Desktop;

    /// <summary>Before the account signs in: the world state its character joins in (the immortal body).</summary>
    protected virtual void BeforeSignIn()
    {
    }

    /// <summary>Once signed in, before the sheets are opened.</summary>
    protected virtual void Joined()
    {
    }

    /// <summary>Once every sheet's views are kept.</summary>
    protected virtual void Captured()
    {
    }

    /// <summary>Whether this world is the one the sweep's table of sheets reads.</summary>
    protected virtual bool Publishes => true;

    /// <summary>
    /// The kinds the world sent while no sheet was open (from the sign-in through the set-up's look: the answers to
    /// what the HUD asks for on its own, the skins pushed after the join) that the sheet did not ask for by that name:
    /// sent to every page unasked, so none is a page's answer unless the page declares it.
    /// </summary>
    internal IReadOnlySet<string> Unasked(string name) => _unasked.Except(_asked.GetValueOrDefault(name) ?? []).ToHashSet(StringComparer.Ordinal);

    /// <summary>The kinds the world sent while no sheet was open.</summary>
    private readonly HashSet<string> _unasked = new(StringComparer.Ordinal);

    /// <summary>The kinds the world sent while no sheet was open: the views the client holds when any page opens.</summary>
    internal IReadOnlySet<string> CameUnasked => _unasked;

    /// <summary>Per sheet, the kinds of the requests it sent while it was open.</summary>
    private readonly Dictionary<string, HashSet<string>> _asked = new(StringComparer.Ordinal);

    /// <summary>Per sheet, the registered sheets open once it was open: the panel it is a page of.</summary>
    private readonly Dictionary<string, string> _panel = new(StringComparer.Ordinal);

    public async Task InitializeAsync()
    {
        // The sweep moves its one world on by its frames for a long while: begun in a day's (or a month's) last
        // hour, its day would end under the sheets, and what is the day's or the month's (the newcomer's month of
        // tabs, the day's counts) would end with it. Its day begins at nine.
        Rig = await AccountRig.StartAsync(await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true, Date = WorldClock.Morning }), platform: Platform);
        // The world moves with the game's frames, as every test world does: a loaded machine runs the sweep later,
        // not otherwise.
        // The weekly event's view, pushed on a timer to whoever plays, would land on whichever page a check has open;
        // the weekly sheet asks for it, and is answered, as any other.
        Rig.Server.Module<WeeklyWorld>().PushSecs = 0;
        LocalWorld.Play(Rig.Server);
        // The sweep draws sheets for minutes in one world: the world's uninvited pop-ups (a chance encounter, an
        // invitation), paced minutes after the join, would come over whichever sheet is open by then and be judged
        // as that sheet's. They stay away here.
        Rig.Server.Module<Pacing>().Settle = TimeSpan.FromDays(1);
        BeforeSignIn();
        Watch = p =>
        {
            if (MiniJson.Str(p, "k", "") is "pong" or "") return;
            _capture?.Add(p);
            Received++;
            Seen?.Invoke(p);
        };
        C.RootWatch = Watch;
        LayerFailures.Watch(this);
        // What comes from the sign-in until the first sheet opens came with no sheet open.
        var unasked = new List<Dictionary<string, object?>>();
        _capture = unasked;
        Rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await Rig.RunUntil(c => c.Joined && c.Self.gear.Count > 0);
        H.Headless.Resize(1280, 720);
        L10n.Set(AuthText.Lang.Vi);
        var (r, c) = (R, C);
        C.SendWatch = p =>
        {
            string k = MiniJson.Str(p, "k", "");
            _sent?.Add(k);
            if (_ready && !Idle.Contains(k))
            {
                Sends.Add(k);
                SentBodies.Add(p);
            }
        };
        // What the client sends with no sheet open (pings, the input state, …) over five seconds of the game's frames,
        // each step's answers in the queue before the next frames take them.
        SheetLayoutTests.CloseAll(r, c);
        _sent = _idleSent;
        for (int i = 0; i < 150; i++)
        {
            H.Frames(2);
            SocketQueue.Seen(H.Host);
        }

        _capture = null;
        foreach (var p in unasked) _unasked.Add(MiniJson.Str(p, "k", ""));
        SheetSweepTests.Trace("came unasked: " + string.Join(",", _unasked) + "; sent idle: " + string.Join(",", _idleSent));
        Idle.UnionWith(_idleSent);
        _sent = null;
        Joined();
        var sheets = SheetList(r, c);
        // QV_SWEEP_ONLY=name,name sweeps only those sheets (while mending one).
        if (Environment.GetEnvironmentVariable("QV_SWEEP_ONLY") is { Length: > 0 } only)
        {
            var keep = only.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            sheets.RemoveAll(s => !keep.Contains(s.Name, StringComparer.Ordinal));
        }

        foreach (var (name, open) in sheets) Capture(name, open);

        // Sheets that open the same panel (its tabs, or its opener and its flag) share what any of them was sent:
        // a tab opened after its sibling finds the view already there and asks for nothing.
        foreach (var group in Names.GroupBy(n => _panel[n], StringComparer.Ordinal).Where(static g => g.Key.Length > 0))
        {
            var shared = Last(group.SelectMany(n => Views[n]));
            foreach (var n in group) Views[n] = shared;
        }

        foreach (var name in Names.Where(n => Views[n].Count > 0)) Own[name][SheetSweep.OwnRecordRows] = SheetSweep.SomeRows;
        foreach (var name in Names) SheetSweepTests.Trace("views " + name + ": " + string.Join(",", Views[name].Select(static p => MiniJson.Str(p, "k", ""))));

        // QV_SWEEP_DUMP=dir writes each sheet's views there (the benchmarks' recorded views come from it).
        if (Environment.GetEnvironmentVariable("QV_SWEEP_DUMP") is { Length: > 0 } dump)
        {
            Directory.CreateDirectory(dump);
            foreach (var name in Names) File.WriteAllText(Path.Combine(dump, name.Replace(' ', '_') + ".json"), System.Text.Json.JsonSerializer.Serialize(Views[name]));
        }

        Captured();
        SheetLayoutTests.CloseAll(r, c);
        H.Frames(1);
        _ready = true;
        if (Publishes) Current = this;
    }

    /// <summary>The registered sheets open once a page's opener had run ("" where none was): the panel it is a page of.</summary>
    internal string Panel(string name) => _panel.GetValueOrDefault(name, "");

    /// <summary>Set once the world is up: from then on the requests the checks' taps send are counted.</summary>
    private bool _ready;

    /// <summary>
    /// Opens one sheet with the world's clock held and keeps what the world answered to what its opener and its frames
    /// sent: the sheet's own views, known by what answered it, whatever the world pushes and however slow the machine.
    /// </summary>
    private void Capture(string name, Action<GameRenderer, GameClient> open)
    {
        var (r, c) = (R, C);
        SheetLayoutTests.CloseAll(r, c);
        H.Frames(1);
        Page = name;
        var got = new List<Dictionary<string, object?>>();
        var sent = new HashSet<string>(StringComparer.Ordinal);
        // The world's clock stands while the sheet opens: nothing its steps push (chat, a band's tick, the skins
        // pushed after the join) comes meanwhile, so what comes is what the world answered.
        var held = Support.WorldFrames.Hold(H.Host);
        try
        {
            // What the world sent before it stood is taken before the sheet opens.
            SocketQueue.Seen(H.Host);
            H.Frames(1);
            _capture = got;
            _sent = sent;
            open(r, c);
            // Frames until the answers stop coming: a live server answers within a few frames.
            int quiet = 0, seen = 0;
            for (int i = 0; i < 30 && quiet < 3; i++)
            {
                H.Frames(2);
                // What the server answers to what these frames sent is in the socket's queue before the next ones.
                SocketQueue.Seen(H.Host);
                quiet = got.Count == seen && i >= 2 ? quiet + 1 : 0;
                seen = got.Count;
            }
        }
        catch (Exception)
        {
            // A sheet that cannot open is the close and layout checks' finding; the sweep still lists it.
        }
        finally
        {
            _capture = null;
            _sent = null;
            held.Dispose();
        }

        var panel = string.Join(",", SheetRegistry.All.Where(r.SheetIsOpen).Select(static s => s.Id));
        SheetSweepTests.Trace("capture " + name + " (" + panel + "): sent " + string.Join(",", sent) + "; came " + string.Join(",", got.Select(static p => MiniJson.Str(p, "k", ""))));
        // A flag that opens a panel an opener already opened is that sheet again.
        // A part of a sheet (its tab, page or box) opens the panel its sheet did, and is swept as a page of its own.
        if (!name.StartsWith("tour ", StringComparison.Ordinal) && !name.StartsWith(PartSweep.Prefix, StringComparison.Ordinal) && panel.Length > 0 && _panel.ContainsValue(panel)) return;
        _panel[name] = panel;
        Names.Add(name);
        _asked[name] = sent;
        Openers[name] = open;
        Views[name] = Last(got);
        Came[name] = Last(got);
        Own[name] = new Dictionary<string, object?> { ["k"] = SheetSweep.OwnRecord, ["map"] = c.CurrentMapId ?? "", ["self"] = c._pb.Self };
    }

    /// <summary>The last packet of each kind and shape.</summary>
    private static List<Dictionary<string, object?>> Last(IEnumerable<Dictionary<string, object?>> got)
    {
        var last = new Dictionary<string, Dictionary<string, object?>>(StringComparer.Ordinal);
        foreach (var p in got) last[MiniJson.Str(p, "k", "") + "|" + string.Join(",", p.Keys.Order(StringComparer.Ordinal))] = p;
        return last.Values.ToList();
    }

    private Dictionary<string, List<string>>? _leaks;

    /// <summary>How many sheets drew the first account's marked views before the second signed in.</summary>
    internal int MarkedSheets;

    /// <summary>How many sheets showed a text the first account typed into one of their fields.</summary>
    internal int TypedSheets;

    /// <summary>What the first account types into every field: the mark, and digits a count field keeps.</summary>
    internal const string Typed = SheetSweep.Mark + "7319";

    private static bool Leaked(string t) => t.Contains(SheetSweep.Mark, StringComparison.Ordinal) || t.Contains("7319", StringComparison.Ordinal);

    /// <summary>Texts that say a request is under way or a choice is armed for its confirm.</summary>
    private static bool Waiting(string t) =>
        SheetSweepTests.Pending(t) && !t.StartsWith("Đang tải", StringComparison.Ordinal) || t.Contains("Bấm lần nữa", StringComparison.Ordinal);

    /// <summary>The text fields and areas the open sheet lays out, in screen pixels.</summary>
    private List<Rect> Fields()
    {
        var found = new List<Rect>();
        GUI.FieldWatch = found.Add;
        try
        {
            H.Frames(1);
        }
        finally
        {
            GUI.FieldWatch = null;
        }

        return found;
    }

    private Vector2 _clickAt = new(-1e6f, -1e6f);
    private double _clickTime = double.NegativeInfinity;

    /// <summary>
    /// A click in the middle of a control. A click at the place of the one before, within the double tap's gap, would
    /// be that tap's second (a control of the next sheet under the same finger): it waits the gap out first.
    /// </summary>
    private void Click(Rect at)
    {
        var p = new Vector2(at.X + at.Width / 2, at.Y + at.Height / 2);
        double since = H.Host.Time.RealtimeSinceStartup - _clickTime;
        float dx = p.X - _clickAt.X, dy = p.Y - _clickAt.Y, reach = Taps.Reach * MathF.Max(1, R._s) + 1;
        if (since < Taps.Gap && dx * dx + dy * dy <= reach * reach) SheetSweepTests.RunSeconds(H, Taps.Gap - since + 0.02);
        H.TapAt(p.X, p.Y, 1);
        _clickAt = p;
        _clickTime = H.Host.Time.RealtimeSinceStartup;
    }

    /// <summary>Types <see cref="Typed"/> into every field the open sheet lays out; whether the sheet then shows it.</summary>
    private bool Type()
    {
        bool typed = false;
        foreach (var at in Fields())
        {
            Click(at);
            H.Headless.QueueText(Typed);
            H.Frames(2);
            typed |= Texts().Any(static t => t.Contains("7319", StringComparison.Ordinal));
        }

        return typed;
    }

    /// <summary>The texts the sheet layer draws (a label over a player digging in the world is no sheet's).</summary>
    private IEnumerable<string> SheetTexts() =>
        SheetLayoutTests.SheetFrame(H, R).Draws.Where(static d => d.Kind == DrawKind.Text && d.Text != null).Select(static d => d.Text!);

    private string[] Texts() => H.Texts;

    /// <summary>Per sheet, the controls the first account's sheet took presses on until its presses greyed them, each with its face.</summary>
    private readonly Dictionary<string, List<(string Label, Rect At, string[] Face)>> _firstGreyed = new(StringComparer.Ordinal);

    private static bool Over(Rect at, DrawRecord d) => at.Contains(new Vector2(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2));

    /// <summary>
    /// Each control with its face: the texts the open sheet draws over its place while it takes presses, by which it
    /// is known there again once it takes none.
    /// </summary>
    private List<(string Label, Rect At, string[] Face)> Faces(List<(string Label, Rect At)> controls)
    {
        var draws = SheetLayoutTests.SheetFrame(H, R).Draws;
        return controls.Select(x => (x.Label, x.At, draws.Where(d => d.Kind == DrawKind.Text && d.Text is { Length: > 0 } && Over(x.At, d))
            .Select(static d => d.Text!).Distinct(StringComparer.Ordinal).ToArray())).ToList();
    }

    /// <summary>
    /// Of some controls the open sheet once took presses on, those it now draws disabled where they stood and takes no
    /// press on: a flight that only greys its button shows this way, with no text to tell it. A control that drew a
    /// text is known by it: another control drawn disabled at its place (a milestone a new character has not reached,
    /// on a page that lays out otherwise) is not it.
    /// </summary>
    private List<string> Greyed(List<(string Label, Rect At, string[] Face)> once)
    {
        var live = SheetSweepTests.Controls(this).Select(static x => x.Label).ToHashSet(StringComparer.Ordinal);
        var draws = SheetLayoutTests.SheetFrame(H, R).Draws;
        var greyed = new List<string>();
        foreach (var (label, at, face) in once)
        {
            if (live.Contains(label)) continue;
            bool off = false, same = face.Length == 0;
            foreach (var d in draws)
            {
                if (!d.Inactive || !Over(at, d)) continue;
                off = true;
                same |= d.Kind == DrawKind.Text && d.Text != null && face.Contains(d.Text, StringComparer.Ordinal);
            }

            if (off && same) greyed.Add(label);
        }

        return greyed;
    }

    /// <summary>The roots of the state the other-account check reads by reflection: the renderer (a world of the sweep's own sheets adds theirs).</summary>
    internal virtual IEnumerable<(string Name, object Root)> KeptRoots() => [("renderer", R)];

    /// <summary>Per sheet, the fields of <see cref="KeptRoots"/> the first account's taps and scrolls moved: as the page opened, as they left it.</summary>
    private readonly Dictionary<string, Dictionary<string, (string Opened, string Left)>> _firstMoved = new(StringComparer.Ordinal);

    /// <summary>The fields of <see cref="KeptRoots"/> and the renderer's statics that moved over frames with nothing pressed, on any page.</summary>
    private readonly HashSet<string> _idleMoved = new(StringComparer.Ordinal);

    /// <summary>The renderer's static fields the first account's taps and scrolls moved, on any page.</summary>
    private readonly HashSet<string> _staticsMoved = new(StringComparer.Ordinal);

    /// <summary>
    /// Every field of the renderer, its own or static, that a page's taps and scrolls moved in the first account's
    /// pass (what moves with nothing pressed left out): the state a page keeps.
    /// </summary>
    internal async Task<HashSet<string>> TapMoved()
    {
        await SecondAccountLeaks();
        var moved = new HashSet<string>(_firstMoved.Values.SelectMany(static m => m.Keys), StringComparer.Ordinal);
        moved.UnionWith(_staticsMoved);
        moved.ExceptWith(_idleMoved);
        return moved;
    }

    /// <summary>
    /// Scrolls each list the open page lays out to its end, as a player's wheel does: a list window the first account
    /// left down its list is one the next must not find there.
    /// </summary>
    private void ScrollEveryList()
    {
        foreach (var list in H.Lists())
        {
            var mid = new Vector2(list.Shown.X + list.Shown.Width / 2, list.Shown.Y + list.Shown.Height / 2);
            try
            {
                H.ScrollToEnd(mid, 4);
            }
            catch (Xunit.Sdk.XunitException)
            {
                // A list as long as a few turns do not scroll through has moved all the same.
            }
        }
    }

    /// <summary>What the open page's sheet layer draws: each text where it stands.</summary>
    private string Drawing() => string.Join("\n", SheetLayoutTests.SheetFrame(H, R).Draws.Where(static d => d.Kind == DrawKind.Text && d.Text != null)
        .Select(static d => d.Text + " @" + MathF.Round(d.Rect.X) + "," + MathF.Round(d.Rect.Y)));

    /// <summary>
    /// Of the fields found kept, those the page draws by: each put back to what a new renderer holds, the page drawn
    /// again; one the drawing does not change by (a text made once and kept, keyed by what it was made of) is no state
    /// the page shows, and stays put back. A field that cannot be put back stands. A field put back alone beside the
    /// rest of its object (a row list's estimate beside its measured heights) is no test of it: its object is then
    /// made new whole, and a page that draws with the new one as it drew kept nothing of the first account in it.
    /// </summary>
    private IEnumerable<string> Drawn(List<(string Path, string Finding)> kept, IReadOnlyDictionary<string, string> fresh)
    {
        foreach (var (path, finding) in kept)
        {
            H.Frames(1);
            string before = Drawing();
            // A field a new renderer has no value for is put back with the object that holds it, where a new one holds none.
            bool back = fresh.TryGetValue(path, out var made) && KeptFields.Reset(path, made);
            for (string up = path; !back && up.LastIndexOf('.') is > 0 and var dot;)
            {
                up = up[..dot];
                back = fresh.TryGetValue(up, out var held) && held == "null" && KeptFields.Reset(up, "null");
            }

            if (!back)
            {
                yield return finding;
                continue;
            }

            H.Frames(1);
            if (Drawing() == before) continue;
            if (KeptFields.Renew(path))
            {
                H.Frames(1);
                if (Drawing() == before) continue;
            }

            yield return finding;
        }
    }

    /// <summary>Per sheet, the controls the first account's presses found outside their list's view, no scroll bringing them in.</summary>
    private readonly Dictionary<string, List<string>> _firstOutOfView = new(StringComparer.Ordinal);

    /// <summary>
    /// Per sheet, how the first account's pass found the game with its character not joined and connected on it: a
    /// page the pass drew so is no page the first account pressed through, and the second account's look at it tells nothing.
    /// </summary>
    internal readonly Dictionary<string, string> FirstOffline = new(StringComparer.Ordinal);

    /// <summary>What the other-account check says of a page the first account's pass drew with no character in the world.</summary>
    internal const string Offline = "without the character joined and connected";

    /// <summary>The log line the first account's pass starts with: the connection's own words after it are the pass's.</summary>
    private const string PassMark = "[sweep] the first account's pass";

    /// <summary>
    /// Notes a sheet of the first account's pass found with the character not joined and connected on the socket the
    /// pass began on (a reconnect's hello waits unread with the rest: joined again it is not).
    /// </summary>
    private void Online(string name, string when, NetSocket? began)
    {
        var sock = C._sock;
        if (C.Joined && C.Connected && !C.Reconnecting && sock != null && ReferenceEquals(sock, began) && sock.IsOpen || FirstOffline.ContainsKey(name)) return;
        string why = "the first account's pass " + when + " it " + Offline + " (" + (C.Joined ? "joined" : "not joined") + ", "
            + (C.Connected ? "connected" : "not connected") + (C.Reconnecting ? ", reconnecting: try " + C.ReconnectTry : "")
            + (sock == null || !ReferenceEquals(sock, began) ? ", not on the socket the pass began on" : "") + "); " + SocketQueue.Counts(H.Host);
        // The connection's own words since the pass began (a queue past its bounds, a server gone quiet).
        var lines = H.Host.Log.RecentLines().Select(static l => l.Text).ToList();
        var said = lines.Skip(lines.LastIndexOf(PassMark) + 1).Where(static t => t.Contains("hàng chờ", StringComparison.Ordinal) || t.Contains("kết nối", StringComparison.Ordinal)
            || t.Contains("server im", StringComparison.Ordinal)).ToList();
        if (said.Count > 0) why += "; " + string.Join(" | ", said);
        FirstOffline[name] = why;
    }

    /// <summary>Per sheet, what the first account left showing as under way or armed after pressing each control once.</summary>
    private readonly Dictionary<string, HashSet<string>> _firstWaiting = new(StringComparer.Ordinal);

    /// <summary>
    /// Once for the whole sweep: every sheet shown the first account's views with every text marked, a marked text
    /// typed into each of its fields and each of its controls pressed once with the answers held back (flights under
    /// way, confirms armed); then signed out and in as a new account. Per sheet, what it still shows of the first:
    /// marked or typed texts, and the first account's pending or armed texts.
    /// </summary>
    internal async Task<Dictionary<string, List<string>>> SecondAccountLeaks()
    {
        if (_leaks != null) return _leaks;
        var (r, c) = (R, C);
        var staticsAtStart = KeptFields.Statics(typeof(GameRenderer));
        // With the answers held, all the world sends waits in the socket's queue until the sign-out drops it: over a
        // pass this long it would fill the queue past its bounds, the socket would close and the reconnect could not
        // finish with its hello held. So the world's clock stands over the pass (nothing its steps push comes: the
        // scene's snapshots, chat, a band's tick) and no request but a join reaches a world: the presses' answers would
        // only wait unread until the sign-out dropped them, the game never seeing one. What still comes is the pongs
        // that keep the link alive, taken between pages (TakePongs).
        var game = Rig.Server.Module<GameModule>();
        var refused = game.Refuse;
        int pings = 0;
        game.Refuse = m =>
        {
            if (m.OpCase == ClientMsg.OpOneofCase.Ping) Interlocked.Increment(ref pings);
            return m.OpCase != ClientMsg.OpOneofCase.Join || refused?.Invoke(m) == true;
        };
        var still = Support.WorldFrames.Hold(H.Host);
        H.Host.Log.Info(PassMark);
        var began = c._sock;
        // Counted from a caught-up socket, no frame between: a ping the server read before is answered by then.
        SocketQueue.Seen(H.Host);
        Volatile.Write(ref pings, 0);
        var session = game.Current;
        int queuedAt = session?.Queued ?? 0;

        // The pongs, a few a page, are taken between pages, so the queue holds a page's worth however long the pass:
        // only once the server has read all the game sent and has queued nothing but a pong for each ping since the
        // pass began. Anything else it sent stays held, and a queue it fills shows as a page without its character.
        int taken = 0;
        void TakePongs()
        {
            if (!SocketQueue.Seen(H.Host) || game.Current is not { } now || !ReferenceEquals(now, session) || now.Queued - queuedAt != Volatile.Read(ref pings)) return;
            taken++;
            c.NetHeld = false;
            try
            {
                for (int i = 0; i <= WebSocketConnection.MaxQueuedMessages / GameClient.NetMessagesPerFrame; i++) c.NetStep();
            }
            finally
            {
                c.NetHeld = true;
            }
        }

        c.NetHeld = true;
        try
        {
            foreach (var name in Names)
            {
                Open(name);
                Online(name, "opened", began);
                foreach (var v in Views[name]) c.HandleRoot(HostileView.Inflate(v, 0, HostileView.Mode.Marked));
                H.Frames(2);
                if (Texts().Any(static t => t.Contains(SheetSweep.Mark, StringComparison.Ordinal))) MarkedSheets++;
                // Every control pressed once, then the sheet opened again and typed into: a press may send a typed
                // text (a gift code) and empty its field, or turn to another page.
                // A control its list's view hides is pressed once the list is scrolled to it. The lists that lay
                // out only near their view are not scrolled through here: the answers stay held over the whole
                // pass, and a scroll through the long lists with them held closed the connection (on the shop's
                // fortune page), after which no sheet showed anything marked.
                var opened = KeptFields.Read(KeptRoots());
                var openedStatics = KeptFields.Statics(typeof(GameRenderer));
                // What moves over two frames with nothing pressed (a frame's time, an animation's step) is no page's state.
                H.Frames(2);
                _idleMoved.UnionWith(KeptFields.Moved(opened, KeptFields.Read(KeptRoots())).Keys);
                var idleStatics = KeptFields.Statics(typeof(GameRenderer));
                _idleMoved.UnionWith(KeptFields.Moved(openedStatics, idleStatics).Keys);
                OutOfView.Clear();
                var laid = SheetSweepTests.Laid(this);
                var live = Faces(SheetSweepTests.Controls(this));
                foreach (var (_, at, _) in live) Click(at);
                foreach (var label in laid.Where(l => !live.Any(x => x.Label == l)))
                {
                    if (SheetSweepTests.Reach(this, label) is { } at) Click(at);
                }

                _firstOutOfView[name] = SheetSweepTests.OutOfViewFaults(this);
                ScrollEveryList();
                H.Frames(2);
                _firstMoved[name] = KeptFields.Moved(opened, KeptFields.Read(KeptRoots()));
                // A static the taps put back as the world began it (a switch that clears an effect) is kept by no page.
                foreach (var (path, (_, left)) in KeptFields.Moved(idleStatics, KeptFields.Statics(typeof(GameRenderer))))
                    if (!staticsAtStart.TryGetValue(path, out var atStart) || atStart != left) _staticsMoved.Add(path);
                _firstWaiting[name] = SheetTexts().Where(Waiting).ToHashSet(StringComparer.Ordinal);
                // The controls the presses greyed with their answers held back: flights (or picks) that show no text.
                var greyed = Greyed(live).ToHashSet(StringComparer.Ordinal);
                _firstGreyed[name] = live.Where(x => greyed.Contains(x.Label)).ToList();
                SheetSweepTests.Trace("greyed by the first " + name + ": " + string.Join(" | ", greyed));
                Openers[name](r, c);
                H.Frames(1);
                bool typed = Type();
                if (typed) TypedSheets++;
                SheetSweepTests.Trace("typed " + name + " " + typed + " " + string.Join(" | ", Texts().Where(static t => t.Contains("7319", StringComparison.Ordinal))));
                Online(name, "pressed through", began);
                TakePongs();
            }
        }
        finally
        {
            // What the last frames sent is read while it is still refused.
            SocketQueue.Seen(H.Host);
            c.NetHeld = false;
            still.Dispose();
            game.Refuse = refused;
        }

        SheetSweepTests.Trace("the first account's pass held: " + SocketQueue.Counts(H.Host) + "; the pongs taken after " + taken + " of " + Names.Count + " pages");
        // Read with no frame between: a frame would let the held requests out before the sign-out drops them.
        SheetLayoutTests.CloseAll(r, c);
        var end = KeptFields.Read(KeptRoots());
        var movedOn = Names.SelectMany(n => _firstMoved[n].Keys).CountBy(static k => k, StringComparer.Ordinal).ToDictionary(StringComparer.Ordinal);
        c.Logout();
        H.Frames(2);
        await Rig.NewCharacterAsync("sweep-second", "Hai Quét");
        var leaks = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        Dictionary<string, string>? fresh = null;
        foreach (var name in Names)
        {
            Open(name);
            for (int i = 0; i < 3; i++)
            {
                H.Frames(2);
                // The second account's asks are answered and the answers in the queue before the next frames take them.
                SocketQueue.Seen(H.Host);
            }

            var first = _firstWaiting[name];
            // The second account's own asks show the same words while their answers are out (a loaded server answers
            // late): the look waits for them, a text the first account left standing to the bound.
            Waits.Within(() => !SheetTexts().Any(t => first.Contains(t) && Waiting(t)), Quovan.Tests.Rig.WaitFrames / 2, () =>
            {
                H.Frames(2);
                SocketQueue.Seen(H.Host);
            });
            var shown = Texts().Where(Leaked).Concat(SheetTexts().Where(t => first.Contains(t) && Waiting(t)))
                .Select(static t => t.Length > 80 ? t[..80] + "…" : t).Distinct().ToList();
            if (SheetSweep.Held(name, SheetSweep.GreyedFlight))
            {
                // Every packet the first account's sheet was sent, as it came, with the network held: a control the
                // new character's own views grey (a good it has not the merit for) takes presses again, and only a
                // grey the client kept stays.
                c.NetHeld = true;
                try
                {
                    foreach (var v in Came[name]) c.HandleRoot(v);
                    H.Frames(2);
                    shown.AddRange(Greyed(_firstGreyed[name]).Select(static l => "'" + l + "' greyed with nothing in flight, as the first account's press left it"));
                }
                finally
                {
                    c.NetHeld = false;
                }
            }

            // What the first account's taps left in the renderer's state, found as they left it on the new account's page.
            var now = KeptFields.Read(KeptRoots());
            // A field the taps of several pages move (the last press's time, the pop-ups' arbiter) is the input's, not a
            // page's: one still as the first account's last taps left it tells nothing of this page.
            var own = _firstMoved[name].Where(kv => !_idleMoved.Contains(kv.Key))
                .Where(kv => movedOn.GetValueOrDefault(kv.Key) < 2 || !end.TryGetValue(kv.Key, out var last) || last != kv.Value.Left)
                .ToDictionary(StringComparer.Ordinal);
            fresh = KeptFields.Fresh(KeptRoots(), now, fresh);
            shown.AddRange(Drawn(KeptFields.Kept(own, now, fresh).ToList(), fresh));
            shown.AddRange(_firstOutOfView[name]);
            if (FirstOffline.TryGetValue(name, out var offline)) shown.Add(offline);
            leaks[name] = shown;
            SheetSweepTests.Trace("the second account's " + name + ": " + string.Join(" | ", shown));
        }

        SheetLayoutTests.CloseAll(r, c);
        H.Frames(1);
        _leaks = leaks;
        return leaks;
    }

    /// <summary>Closes every sheet and opens one, as the sweep's checks start each case.</summary>
    internal void Open(string name)
    {
        L10n.Set(AuthText.Lang.Vi);
        SheetLayoutTests.CloseAll(R, C);
        H.Frames(1);
        // The frame that closed the page before is that page's.
        Page = name;
        Openers[name](R, C);
    }

    public async Task DisposeAsync()
    {
        if (Current == this) Current = null;
        LayerFailures.Forget(this);
        if (Rig != null)
        {
            C.RootWatch = null;
            C.SendWatch = null;
            C.NetHeld = false;
            await Rig.DisposeAsync();
        }
    }
}
