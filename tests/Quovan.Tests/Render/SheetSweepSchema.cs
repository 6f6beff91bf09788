using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;
using Mode = Quovan.TestServer.World.HostileView.Mode;
using Shape = Quovan.TestServer.World.SchemaView.Shape;

namespace Quovan.Tests.Render;

/// <summary>
/// The sweep's views made from the wire schema: each page is given every packet it declares, built from the packet's
/// descriptor to every shape a server may send (lists empty, of one row, full and very long; optional fields absent,
/// empty and hostile; every condition both ways), and is given the packets it does not declare with every text
/// marked, so a page that draws from one of them is named.
/// </summary>
internal static class SchemaSweep
{
    /// <summary>
    /// Kinds no page's view is: the own record and the world's map, the connection's own (hello, pong, refusals) and
    /// those whose handler puts up what is no page's (an ask, an offer, a notice, chat, the NPC dialog).
    /// </summary>
    internal static readonly HashSet<string> WorldKinds = new(StringComparer.Ordinal)
    {
        "snap", "hello", "pong", "kicked", "denied", "map", "ask", "offer", "notice", "chat", "chatlog", "dialog",
        // The answer to a line re-roll: its message shows over whichever page is open.
        "hkroll",
    };

    /// <summary>
    /// Sheets whose pages are not yet held to the check (by id), with what it finds there; a sheet's line goes when its
    /// fault is mended.
    /// </summary>
    internal static readonly string[] NotYet =
    [
    ];

    internal static bool Held(string sheet) => !NotYet.Contains(sheet, StringComparer.Ordinal);

    /// <summary>The shapes every page's packets are drawn in, each named as its faults are.</summary>
    internal static readonly (string Name, Shape Shape)[] Shapes =
    [
        ("as full", new Shape(SheetSweep.FairRows)),
        ("with every list empty", new Shape(0)),
        ("with one row", new Shape(1)),
        ("with every optional field absent", new Shape(SheetSweep.FairRows, SchemaView.Optional.Absent)),
        ("with nothing set", new Shape(0, SchemaView.Optional.Absent)),
        ("with every field empty", new Shape(1, SchemaView.Optional.Empty)),
        ("with every flag off and every time gone by", new Shape(SheetSweep.FairRows, Yes: false)),
    ];

    /// <summary>The hostile values every page's full packets are drawn with too.</summary>
    internal static readonly Mode[] Hostile = [Mode.NaN, Mode.Negative, Mode.PastInt, Mode.Long, Mode.Mixed];

    internal const int ManyRows = SheetSweep.ManyRows, MostRows = 100_000;

    /// <summary>The packets the open page declares: of each open sheet, those its shown parts and cards read, its own where none shows.</summary>
    internal static HashSet<string> Declared(GameRenderer r, IEnumerable<Sheet>? of = null)
    {
        var packets = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in (of ?? SheetRegistry.All).Where(r.SheetIsOpen)) packets.UnionWith(Declared(r, s));
        return packets;
    }

    /// <summary>Closes the sheets a packet opened over the page (a dig's answer opens its map): what they draw is theirs.</summary>
    private static void KeepTo(GameRenderer r, List<Sheet> page)
    {
        foreach (var s in SheetRegistry.All.Where(r.SheetIsOpen).Except(page).ToList()) r.CloseSheet(s);
    }

    /// <summary>The packets one open sheet's page declares; with <paramref name="listsOnly"/>, only those whose rows it shows.</summary>
    internal static IEnumerable<string> Declared(GameRenderer r, Sheet s, bool listsOnly = false)
    {
        var shown = s.Parts.Where(p => p.Shown(r)).ToList();
        if (shown.Any(static p => p.Kind == SheetPartKind.Page)) shown.RemoveAll(static p => p.Kind == SheetPartKind.Tab);
        var cards = s.Cards.Where(x => x.Shown(r)).ToList();
        if (cards.Any(static x => x.InPlace)) shown.RemoveAll(static p => p.Kind != SheetPartKind.Modal);
        var packets = new List<string>();
        if (cards.Count == 0 && !shown.Any(static p => p.Kind != SheetPartKind.Modal)) packets.AddRange(listsOnly ? s.Lists : s.PacketsOf(null));
        foreach (var p in shown) packets.AddRange(listsOnly ? s.ListsOf(p) : s.PacketsOf(p));
        foreach (var card in cards) packets.AddRange(listsOnly ? card.Lists : card.Packets);
        return packets;
    }

    /// <summary>The packets whose rows the open page shows: of each open sheet, its shown parts' and cards' lists.</summary>
    internal static HashSet<string> Listed(GameRenderer r, IEnumerable<Sheet> page)
    {
        var lists = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in page.Where(r.SheetIsOpen)) lists.UnionWith(Declared(r, s, listsOnly: true));
        return lists;
    }

    /// <summary>The content ids last made, with the client they were made for: every page of one world shares them, and so its views.</summary>
    private static (GameClient? Of, Func<string, int, string?>? Ids) _contentIds;

    /// <summary>Real content ids for the fields that name an entry of the client's content, so the rows are drawn, not skipped.</summary>
    internal static Func<string, int, string?> ContentIds(GameClient c)
    {
        if (ReferenceEquals(_contentIds.Of, c) && _contentIds.Ids is { } kept) return kept;
        var ids = MakeContentIds(c);
        _contentIds = (c, ids);
        return ids;
    }

    private static Func<string, int, string?> MakeContentIds(GameClient c)
    {
        string[] items = [.. c.ItemDefs.Keys.Order(StringComparer.Ordinal)], maps = [.. c.Maps.Keys.Order(StringComparer.Ordinal)],
            skills = [.. c.SkillDefs.Keys.Order(StringComparer.Ordinal)], mobs = [.. c.MobDefs.Keys.Order(StringComparer.Ordinal)],
            npcs = [.. c.Npcs.Keys.Order(StringComparer.Ordinal)], classes = [.. c.ClassDefs.Keys.Order(StringComparer.Ordinal)];
        return (name, row) =>
        {
            var from = name switch
            {
                _ when name.Contains("item", StringComparison.OrdinalIgnoreCase) => items,
                "map" or "maps" or "mapId" or "to" => maps,
                _ when name.StartsWith("skill", StringComparison.Ordinal) => skills,
                _ when name.StartsWith("mob", StringComparison.Ordinal) => mobs,
                _ when name.StartsWith("npc", StringComparison.Ordinal) => npcs,
                "cls" or "class" => classes,
                _ => [],
            };
            return from.Length == 0 ? null : from[row % from.Length];
        };
    }

    /// <summary>
    /// Every fault the schema's views find on the page now open: each declared packet in every shape and hostile
    /// value (a handler that throws, a layer that fails, a broken figure), the frame of 10,000 and 100,000 rows against
    /// the 200-row frame (its records, text work and allocations), and every undeclared packet whose marked texts the
    /// sheet layer draws.
    /// </summary>
    /// <remarks>
    /// <paramref name="lists"/>: the declared packets whose rows the page shows (null: all it declares); only those are
    /// grown to 10,000 and 100,000 rows, a packet the page reads a state of stays as full.
    /// </remarks>
    /// <remarks>
    /// <paramref name="worldLive"/>: the controls the page's views from the world left live; every other control the
    /// schema's views make live is tapped (<see cref="LiveFaults"/>). Null: no control is tapped.
    /// </remarks>
    internal static List<string> Faults(BootHarness h, GameRenderer r, GameClient c, IReadOnlyCollection<string> declared, IReadOnlySet<string> overlays,
        IReadOnlySet<string>? lists = null, IReadOnlySet<string>? worldLive = null)
    {
        var faults = new List<string>();
        SchemaView.ContentIds = ContentIds(c);
        SchemaView.NowMs = (h.Host.Time.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        try
        {
            var packets = declared.Where(static k => SchemaView.Names(k) && !WorldKinds.Contains(k)).Distinct().Order(StringComparer.Ordinal).ToList();
            foreach (var (name, shape) in Shapes) Drawn(h, r, c, packets, k => SchemaView.Shared(k, shape), name, faults);
            // What a page shows only in a state the world sends (a master's role, a phase under way) is drawn in each
            // of them, every flag on and then off; the shapes above are the states none of them name.
            int states = packets.Select(SchemaView.StatesOf).DefaultIfEmpty(0).Max();
            for (int i = 0; i < states; i++)
            {
                foreach (bool yes in new[] { true, false })
                {
                    int state = i;
                    Drawn(h, r, c, packets, k => SchemaView.Shared(k, new Shape(SheetSweep.FairRows, Yes: yes, State: state)),
                        "in the world's state " + (i + 1) + (yes ? "" : " with every flag off"), faults);
                }
            }
            foreach (var mode in Hostile)
                Drawn(h, r, c, packets, k => HostileView.Inflate(SchemaView.Shared(k, new Shape(SheetSweep.FairRows)), 0, mode), mode + " × " + SheetSweep.FairRows, faults);
            var grown = packets.Where(k => lists == null || lists.Contains(k)).ToList();
            if (grown.Count > 0) faults.AddRange(CostFaults(h, r, c, packets, grown, faults));
            faults.AddRange(Undeclared(h, r, c, [.. packets, .. overlays]).Select(static k => "draws from the packet '" + k + "', which it does not declare"));
            // Last: a tap may turn the page, and what it sent is answered once the network is heard again.
            if (worldLive != null && packets.Count > 0) faults.AddRange(LiveFaults(h, r, c, packets, worldLive));
        }
        finally
        {
            SchemaView.ContentIds = null;
        }

        return faults.Distinct().ToList();
    }

    /// <summary>Gives the page its packets made one way and draws two frames; what failed is added to the faults under <paramref name="what"/>.</summary>
    /// <remarks>
    /// <paramref name="huge"/>: the packets whose views are of a hundred thousand rows: each is built, given and dropped
    /// before the next is built, and what it left is collected.
    /// </remarks>
    private static SheetSweep.Drawn Drawn(BootHarness h, GameRenderer r, GameClient c, List<string> packets, Func<string, Dictionary<string, object?>> make, string what,
        List<string> faults, Func<string, bool>? huge = null)
    {
        foreach (var k in packets)
        {
            try
            {
                c.HandleRoot(make(k));
            }
            catch (Exception e)
            {
                faults.Add("'" + k + "' " + what + ": its handler threw " + e.GetType().Name + " " + e.Message);
            }
            finally
            {
                if (huge?.Invoke(k) == true) SchemaView.Settle();
            }
        }

        SheetSweepTests.Trace("schema " + what + ": heap " + (GC.GetTotalMemory(false) >> 20) + " MB, committed " + (GC.GetGCMemoryInfo().TotalCommittedBytes >> 20) + " MB");
        SheetSweep.Drawn first = default, second = default;
        long bytes = SteadyFrames.Bytes(() => h.Frames(1), () =>
        {
            first = SheetSweep.Frame(h, r);
            second = SheetSweep.Frame(h, r);
        });
        foreach (var f in first.Failures.Concat(second.Failures).Distinct()) faults.Add(string.Join(",", packets) + " " + what + ": " + f);
        foreach (var f in SheetSweep.TextFaults(second.Texts, Mode.Fair).Distinct()) faults.Add(string.Join(",", packets) + " " + what + ": " + f);
        return second with { Bytes = bytes };
    }

    /// <summary>Controls the live pass never taps: they leave the game, the account or the page.</summary>
    private static bool Leaves(string n) =>
        n is "Đăng xuất" or "Thoát" or "Đổi nhân vật" or "Đổi máy chủ" or "Đổi tài khoản" or "Thoát game" or "Đóng" || n.StartsWith("Đóng ", StringComparison.Ordinal)
        || n.StartsWith("Ngôn ngữ", StringComparison.Ordinal);

    /// <summary>The most controls of one page the live pass taps, and the most a tap that sent nothing brought that it follows.</summary>
    internal const int LiveControls = 8, BroughtMost = 4;

    /// <summary>The most controls of one page pressed, dragged off and released elsewhere, and what the check says of one that sends.</summary>
    internal const int DraggedMost = 16;

    internal const string DraggedOff = "pressed, dragged off it and released elsewhere";


    /// <summary>What the client sends of its own over any frames (the link's pings, the input state): no control's answer.</summary>
    private static readonly HashSet<string> OwnSends = new(StringComparer.Ordinal) { "ping", "in" };

    /// <summary>
    /// The page's controls that only views able to spend make live (every flag on, the view's holdings far above its
    /// rows' costs), each tapped as a player taps: a tap that sends an act, tapped again within the double tap's gap,
    /// sends no second; one its tap leaves greyed (its flight out, its answer held back) sends none either when tapped
    /// past the gap. A tap that sends nothing and brings a few controls (a pick, a preview) is followed into them once.
    /// </summary>
    internal static List<string> LiveFaults(BootHarness h, GameRenderer r, GameClient c, List<string> packets, IReadOnlySet<string> worldLive, IReadOnlyList<Sheet>? sheets = null)
    {
        var faults = new List<string>();
        var sent = new List<Dictionary<string, object?>>();
        // The asks a view's own clock sent meanwhile (shown a while, or still missing) are no press's.
        var asked = new HashSet<Dictionary<string, object?>>(ReferenceEqualityComparer.Instance);
        bool ByPress(Dictionary<string, object?> q) => !HeldAnswerTaps.Reads(q) && !asked.Contains(q);
        var page = sheets?.ToList() ?? SheetRegistry.All.Where(r.SheetIsOpen).ToList();
        var prior = c.SendWatch;
        c.SendWatch = q =>
        {
            prior?.Invoke(q);
            sent.Add(q);
            if (c.SendIsViewAsk) asked.Add(q);
        };

        // The views given again before each tap, the own record grown to afford what a control asks (its purses and its
        // bag's stacks; in the second pass its levels and tiers at their tops too): a flight a view ends is ended, and
        // the page stands as it can spend.
        var own = c._pb.Self;
        var rich = OwnGrowth.Grown(new OwnGrowth.Grower(c, false, own), own);
        void Rich()
        {
            foreach (var k in packets) Give(c, k, new Shape(SheetSweep.FairRows, Rich: true));
            SheetSweep.Give(c, new Dictionary<string, object?> { ["k"] = SheetSweep.OwnRecord, ["map"] = c.CurrentMapId ?? "", ["self"] = rich });
            KeepTo(r, page);
            h.Frames(2);
        }

        List<(string Name, Rect At)> Live() =>
            SheetRoads.Look(h, r).Hits.Where(static x => !Leaves(x.Name) && x.At.Width > 0 && x.At.Height > 0).GroupBy(static x => x.Name).Select(static g => g.First()).ToList();

        // One tap on the control: the acts it sent (the asks for a view are no spending), and the controls it brought.
        (List<Dictionary<string, object?>> Acts, List<string> Brought, Rect At)? Press(string name)
        {
            var before = Live();
            var at = before.FirstOrDefault(x => x.Name == name);
            if (at.Name == null) return null;
            sent.Clear();
            SheetRoads.TapAt(h, at.At);
            h.Frames(1);
            var was = before.Select(static x => x.Name).ToHashSet(StringComparer.Ordinal);
            return (sent.Where(ByPress).ToList(), Live().Select(static x => x.Name).Where(n => !was.Contains(n)).ToList(), at.At);
        }

        // The rule of a control whose tap sent an act: a second tap within the gap, then, while it is greyed, one past it.
        void Judge(string name, Dictionary<string, object?> act, Rect at)
        {
            string kind = MiniJson.Str(act, "k", "");
            IEnumerable<Dictionary<string, object?>> Counted() => sent.Where(q => MiniJson.Str(q, "k", "") == kind && ByPress(q));
            int Acts() => Counted().Count();
            h.Headless.QueueClick(at.X + at.Width / 2, at.Y + at.Height / 2);
            h.Frames(1);
            Rig.Pressed(h.Host);
            h.Frames(1);
            string where = "'" + name + "' in a view that lets it spend: ";
            if (Acts() > 1)
            {
                faults.Add(where + "a double tap sends " + Acts() + " '" + kind + "' requests: "
                    + string.Join(", ", Counted().Select(Told)));
                return;
            }

            if (Live().Any(x => x.Name == name)) return;
            SheetRoads.TapAt(h, at);
            h.Frames(2);
            if (Acts() > 1) faults.Add(where + "greyed while its answer is out, a tap past the double tap's gap sends " + Acts() + " '" + kind + "' requests");
        }

        // What a request says, for a finding: its kind and its fields.
        static string Told(Dictionary<string, object?> q) =>
            "'" + MiniJson.Str(q, "k", "") + "' (" + string.Join(", ", q.Where(static kv => kv.Key != "k").Select(static kv => kv.Key + ": " + kv.Value)) + ")";

        // A press on the control, dragged off it and let go elsewhere (the screen's corner, past the page): the player
        // changed their mind, and none of what its tap sends goes out. The page's own asks on its clock (a view gone
        // stale) may fall in either; what the tap sends, the drag must not.
        void DragOff(string name)
        {
            Rich();
            if (Live().FirstOrDefault(x => x.Name == name) is not { Name: not null } at) return;
            sent.Clear();
            h.Drag(new Vector2(at.At.X + at.At.Width / 2, at.At.Y + at.At.Height / 2), new Vector2(2, h.Headless.ScreenHeight - 2), steps: 3);
            // An event's view ask goes out on its own clock while its view is missing, as the tap that shows a tab asks too.
            var dragged = sent.Where(q => ByPress(q) && !OwnSends.Contains(MiniJson.Str(q, "k", ""))
                && MiniJson.Str(q, "a", "") != "view" && MiniJson.Str(q, "action", "") != "view").ToList();
            if (dragged.Count == 0) return;
            Rich();
            if (Live().FirstOrDefault(x => x.Name == name) is not { Name: not null } again) return;
            sent.Clear();
            SheetRoads.TapAt(h, again.At);
            h.Frames(1);
            var tapped = sent.Select(Told).ToHashSet(StringComparer.Ordinal);
            var acts = dragged.Select(Told).Where(tapped.Contains).Distinct().ToList();
            if (acts.Count > 0) faults.Add("'" + name + "' " + DraggedOff + ": sends " + string.Join(", ", acts));
        }

        // One tap of the declared-page pass: a tap that leaves its sheet open turns it only to a page it declares.
        void Turn(string name, Rect at, string how)
        {
            var paged = page.Where(s => r.SheetIsOpen(s) && Paged(r, s)).ToList();
            SheetSweepTests.Trace("declared-page pass: '" + name + "'" + how);
            SheetRoads.TapAt(h, at);
            h.Frames(1);
            foreach (var s in paged.Where(s => r.SheetIsOpen(s) && !Paged(r, s)))
                faults.Add("'" + name + "'" + how + " " + OffItsPages + " of '" + s.Id + "'");
        }

        // The controls a pass found, by name: the second pass, of the record at its tops, taps only those it brings, and
        // follows again the taps of the first that sent nothing (a pick, a mode) into what they bring now.
        var known = new HashSet<string>(worldLive, StringComparer.Ordinal);
        var openers = new HashSet<string>(StringComparer.Ordinal);
        bool topped = false;
        bool New(string name) => !topped || !known.Contains(name);

        void Pass()
        {
            Rich();
            var before = Live().Select(static x => x.Name).Concat(Turning(h, r).Select(static x => x.Name)).ToList();
            foreach (var (name, _) in Live().Where(x => !known.Contains(x.Name) || topped && openers.Contains(x.Name)).Take(LiveControls).ToList())
            {
                Rich();
                if (Press(name) is not { } first) continue;
                before.AddRange(first.Brought);
                if (first.Acts.Count == 0) openers.Add(name);
                if (first.Acts.Count > 0)
                {
                    Judge(name, first.Acts[0], first.At);
                    continue;
                }

                foreach (var inner in first.Brought.Where(n => !Leaves(n) && New(n)).Take(BroughtMost))
                {
                    Rich();
                    // The control that brought it is tapped again only where its tap did not stay (a pick it undoes).
                    if (!Live().Any(x => x.Name == inner) && Press(name) == null) continue;
                    if (Press(inner) is { Acts: [var act, ..] } then) Judge(inner, act, then.At);
                }
            }

            // Every control the page shows live, the world's and the rich views' alike, pressed and dragged off.
            Rich();
            foreach (var (name, _) in Live().Where(x => New(x.Name)).Take(DraggedMost).ToList()) DragOff(name);

            // Last, as its taps turn the page: every control, each of several with one label (a tab's, further down a
            // list) on its own, tapped where it stands; a tap that leaves its sheet open turns it only to a page it declares.
            Rich();
            for (int i = 0; i < TurnedMost; i++)
            {
                var hits = SheetRoads.Look(h, r).Hits.Where(x => !Leaves(x.Name) && x.At.Width > 0 && x.At.Height > 0 && New(x.Name)).ToList();
                if (i >= hits.Count) break;
                Turn(hits[i].Name, hits[i].At, "");
            }

            // Then each control a list's view hides (a row below the visible ones), however far down, brought into the
            // view by the wheel over the list first.
            // Those in view now were the pass's above.
            var screen = new Rect(0, 0, h.Headless.ScreenWidth, h.Headless.ScreenHeight);
            var turned = Turning(h, r).Where(x => SheetSweepTests.Shown(x.At, screen) != null).Select(static x => (x.Name, x.Nth)).ToHashSet();
            for (int i = 0; i < HiddenMost; i++)
            {
                var laid = Turning(h, r);
                int n = laid.FindIndex(x => !turned.Contains((x.Name, x.Nth)) && SheetSweepTests.Shown(x.At, screen) == null && New(x.Name));
                if (n < 0) break;
                var (name, nth) = (laid[n].Name, laid[n].Nth);
                turned.Add((name, nth));
                if (InView(h, r, name, nth) is { } at) Turn(name, at, " (scrolled to)");
            }

            known.UnionWith(before);
        }

        try
        {
            Pass();
            // Again with the own record's levels and tiers at the tops a player holds: a control live only for a level
            // or a tier the world's character has not reached (a tier's combine, a VIP's perk) is tapped too.
            topped = true;
            rich = OwnGrowth.Grown(new OwnGrowth.Grower(c, true, own), own);
            Pass();
        }
        finally
        {
            c.SendWatch = prior;
            // The own record as it stood.
            foreach (var back in OwnGrowth.Restoring(own, rich))
                SheetSweep.Give(c, new Dictionary<string, object?> { ["k"] = SheetSweep.OwnRecord, ["map"] = c.CurrentMapId ?? "", ["self"] = back });
        }

        return faults;
    }

    /// <summary>
    /// The most controls of one page the declared-page pass taps where they are laid out in view, and of those a list's
    /// view hides; and what it says of one that turns its sheet off its pages.
    /// </summary>
    internal const int TurnedMost = 12, HiddenMost = 24;

    /// <summary>
    /// The controls the sheet layer lays out in one frame, on the screen or in a clip that scrolls, each with how many
    /// of its name came before it; the closes and the controls that leave the session aside.
    /// </summary>
    private static List<(string Name, int Nth, GameRenderer.SeenControl At)> Turning(BootHarness h, GameRenderer r)
    {
        var laid = new List<(string, int, GameRenderer.SeenControl)>();
        var count = new Dictionary<string, int>(StringComparer.Ordinal);
        var screen = new Rect(0, 0, h.Headless.ScreenWidth, h.Headless.ScreenHeight);
        SheetRoads.SheetLayer(h, r, x =>
        {
            if (Leaves(x.Name) || x.Name == "Đóng" || x.Name.StartsWith("Đóng ", StringComparison.Ordinal)) return;
            if (x.Whole.Width >= screen.Width || x.Whole.Height >= screen.Height || x.Whole.Width < 2 || x.Whole.Height < 2) return;
            // Shown, or hidden by a clip that shows on the screen (a row below a list's view).
            if (Rect.Intersect(x.Seen, screen) is not { Width: >= 2, Height: >= 2 } && !(x.Clipped && Rect.Intersect(x.Clip, screen) is { Width: >= 2, Height: >= 2 })) return;
            int nth = count.GetValueOrDefault(x.Name);
            count[x.Name] = nth + 1;
            laid.Add((x.Name, nth, x));
        });
        return laid;
    }

    /// <summary>
    /// Where the <paramref name="nth"/> control named <paramref name="name"/> shows for a tap: where it is laid out, or
    /// once the wheel over its list's view brought it in; null when it is gone or no wheel brings it in.
    /// </summary>
    private static Rect? InView(BootHarness h, GameRenderer r, string name, int nth)
    {
        var screen = new Rect(0, 0, h.Headless.ScreenWidth, h.Headless.ScreenHeight);
        float notch = 20 * MathF.Max(r._s, 0.1f);
        for (int i = 0; i < 40; i++)
        {
            var laid = Turning(h, r).FirstOrDefault(x => x.Name == name && x.Nth == nth);
            if (laid.Name == null) return null;
            var x = laid.At;
            if (SheetSweepTests.Shown(x, screen) is { } at) return at;
            var (v, whole) = (x.Clip, x.Whole);
            float dy = whole.Y < v.Y ? whole.Y - v.Y : whole.YMax > v.YMax ? whole.YMax - v.YMax : 0;
            float dx = whole.X < v.X ? whole.X - v.X : whole.XMax > v.XMax ? whole.XMax - v.XMax : 0;
            if (dx == 0 && dy == 0) return null;
            var mid = PopupOver.Mid(Rect.Intersect(v, screen));
            h.Headless.QueueMouseMove(mid.X, mid.Y);
            h.Headless.QueueScroll(SheetSweepTests.Notches(dx, notch), SheetSweepTests.Notches(dy, notch));
            h.Frames(1);
        }

        return null;
    }

    internal const string OffItsPages = "turns its sheet to a page it does not declare: no tab or page";

    /// <summary>Whether a tab or a page of the sheet shows.</summary>
    private static bool Paged(GameRenderer r, Sheet s) => s.Parts.Any(p => p.Kind is SheetPartKind.Tab or SheetPartKind.Page && p.Shown(r));

    /// <summary>
    /// The frames of 10,000 and then 100,000 rows against the 200-row frame: a view the 200 rows filled costs what it
    /// did, a page whose cost grows with its rows (every row laid out, measured or made each frame) is over the bound.
    /// </summary>
    private static IEnumerable<string> CostFaults(BootHarness h, GameRenderer r, GameClient c, List<string> packets, List<string> grown, List<string> faults)
    {
        Shape Rows(string k, int rows) => new(grown.Contains(k) ? rows : SheetSweep.FairRows);
        var some = Drawn(h, r, c, packets, k => SchemaView.Shared(k, Rows(k, SheetSweep.SomeRows)), "× " + SheetSweep.SomeRows, faults);
        IDisposable? peak = null;
        try
        {
            foreach (int rows in new[] { ManyRows, MostRows })
            {
                if (rows >= SchemaView.HugeRows) peak ??= PeakMemory.Hold();
                var many = Drawn(h, r, c, packets, k => SchemaView.Shared(k, Rows(k, rows)), "× " + rows, faults, huge: k => rows >= SchemaView.HugeRows && grown.Contains(k));
                string at = string.Join(",", grown) + " × " + SheetSweep.Num(rows) + ": ";
                bool over = false;
                if (many.Records > SheetSweepTests.RecordBound(some.Records))
                {
                    over = true;
                    yield return at + "draws " + many.Records + " records against the 200-row frame's " + some.Records;
                }

                if (many.Work > SheetSweepTests.WorkBound(some.Work))
                {
                    over = true;
                    yield return at + "measures and lays out " + SheetSweep.Num(many.Work) + " against the 200-row frame's " + SheetSweep.Num(some.Work);
                }

                if (many.Bytes > SheetSweepTests.BytesBound(some.Bytes))
                {
                    over = true;
                    yield return at + "allocates " + SheetSweep.Num(many.Bytes >> 20) + " MB in its two frames against the 200-row frame's " + SheetSweep.Num(some.Bytes >> 20) + " MB";
                }

                // The 100,000 rows only where the 10,000 held: what grows has shown itself.
                if (over) break;
            }

            // The page as full again: a hundred thousand rows kept would slow every page after it, and their memory goes.
            Drawn(h, r, c, packets, k => SchemaView.Shared(k, new Shape(SheetSweep.FairRows)), "as full", faults);
            SchemaView.Settle();
        }
        finally
        {
            peak?.Dispose();
        }
    }

    /// <summary>
    /// The packets the page does not declare, every text of each marked with its kind: a page whose sheet layer then draws
    /// a marked text reads that packet. Each is given again unmarked after.
    /// </summary>
    internal static IEnumerable<string> Undeclared(BootHarness h, GameRenderer r, GameClient c, IReadOnlyCollection<string> declared)
    {
        SchemaView.ContentIds ??= ContentIds(c);
        var others = SchemaView.Kinds.Where(k => !WorldKinds.Contains(k) && !declared.Contains(k)).ToList();
        var page = SheetRegistry.All.Where(r.SheetIsOpen).ToList();
        // Each packet's texts carry its own kind between two marks, so a text drawn names the packet it came from.
        foreach (var k in others) Give(c, k, new Shape(SheetSweep.FairRows, Mark: Of(k)));
        KeepTo(r, page);
        h.Frames(1);
        var shown = SheetLayoutTests.SheetFrame(h, r).Draws.Where(static d => d.Kind == DrawKind.Text && d.Text != null)
            .SelectMany(static d => MarkedKind.Matches(d.Text!).Select(static m => m.Groups[1].Value)).ToHashSet(StringComparer.Ordinal);
        // A packet may turn the page to another of its pages (a guild's view turns the founding page to the member's):
        // what that page declares is read by right.
        var turned = Declared(r, page);
        foreach (var k in others) Give(c, k, new Shape(SheetSweep.FairRows));
        KeepTo(r, page);
        return others.Where(k => shown.Contains(k) && !turned.Contains(k)).ToList();
    }

    /// <summary>The mark a packet's texts end in: its kind between two marks.</summary>
    private static string Of(string kind) => SheetSweep.GrownMark + kind + SheetSweep.GrownMark;

    private static readonly System.Text.RegularExpressions.Regex MarkedKind = new(SheetSweep.GrownMark + "([a-z_0-9]+)" + SheetSweep.GrownMark, System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// The packets whose marked texts the sheet layer draws with no sheet open: the overlays over the world (a run's
    /// band, a boss's), no page's. Each is then given with nothing set, so its overlay leaves.
    /// </summary>
    internal static HashSet<string> Overlays(BootHarness h, GameRenderer r, GameClient c)
    {
        SheetLayoutTests.CloseAll(r, c);
        var found = Undeclared(h, r, c, []).Where(SchemaView.Names).ToHashSet(StringComparer.Ordinal);
        foreach (var k in found) Give(c, k, new Shape(0, SchemaView.Optional.Absent));
        h.Frames(1);
        return found;
    }

    private static void Give(GameClient c, string kind, Shape shape)
    {
        try
        {
            c.HandleRoot(SchemaView.Shared(kind, shape));
        }
        catch (Exception)
        {
            // A handler that throws on a packet its page does not read is that packet's pages' finding.
        }
    }
}

/// <summary>
/// The schema's check of the pages of one world, each reached by its road: what the page declares given in every shape
/// with the network held. A page reached again by another road (a sheet's first tab, reached by its tab) is the same
/// page, checked once.
/// </summary>
internal sealed class SchemaPages(BootHarness h, GameRenderer r, GameClient c, IReadOnlySet<string> overlays, Dictionary<(string Kind, string Field), List<string>> states,
    GameModule game)
{
    /// <summary>
    /// The pages checked so far, by what shows of them (the open sheets, their shown parts and cards, the packets they
    /// declare), with the page's name.
    /// </summary>
    private readonly Dictionary<string, string> _checked = new(StringComparer.Ordinal);

    private string Showing(List<Sheet> page, IEnumerable<string> declared) =>
        string.Join(";", page.Select(s => s.Id + ":" + string.Join(",", s.Parts.Where(p => p.Shown(r)).Select(static p => p.Id))
            + "/" + string.Join(",", s.Cards.Where(x => x.Shown(r)).Select(static x => x.Id)))) + "|" + string.Join(",", declared.Order(StringComparer.Ordinal));

    /// <summary>The faults of the page <paramref name="open"/> reaches; <paramref name="road"/> says what kept its road from it, once it is walked.</summary>
    internal List<string> Faults(string name, Action open, Func<string?> road)
    {
        L10n.Set(AuthText.Lang.Vi);
        SheetLayoutTests.CloseAll(r, c);
        h.Frames(1);
        Func<Quovan.Pb.ClientMsg, bool>? refused = null;
        bool refusing = false;
        try
        {
            // The page is reached as a player reaches it, its tab or page by its control, with the world answering;
            // then the network is held, so what it draws is the views it is given.
            open();
            h.Frames(2);
            c.NetHeld = true;
            h.Frames(1);
            // From here the world takes nothing but the link's pings: the live pass's taps (a party left, a member
            // kicked) would change the world the pages after this one are reached in.
            refused = game.Refuse;
            refusing = true;
            var kept = refused;
            game.Refuse = m => m.OpCase != Quovan.Pb.ClientMsg.OpOneofCase.Ping || kept?.Invoke(m) == true;
            if (road() is { } fault) return [name + ": not reached by its road: " + fault];
            if (!SheetRegistry.All.Any(r.SheetIsOpen)) return [];
            // A page of a sheet not yet held to the check is held to nothing.
            if (SheetRegistry.All.Where(r.SheetIsOpen).Any(static s => !SchemaSweep.Held(s.Id))) return [];
            // The controls the world's own views left live: the others the schema's views make live are tapped.
            var worldLive = SheetRoads.Look(h, r).Hits.Select(static x => x.Name).ToHashSet(StringComparer.Ordinal);
            // A page its packets turn to another (the guild's founding page to the member's) is checked again with
            // what that page declares, until the declarations stand.
            var page = SheetRegistry.All.Where(r.SheetIsOpen).ToList();
            var declared = SchemaSweep.Declared(r, page);
            string showing = Showing(page, declared);
            if (_checked.TryGetValue(showing, out var same))
            {
                SheetSweepTests.Trace("schema " + name + ": the page " + same + " checked");
                return [];
            }

            _checked[showing] = name;
            var faults = new List<string>();
            for (int pass = 0; pass < 3; pass++)
            {
                SheetSweepTests.Trace("schema " + name + ": declares " + string.Join(",", declared));
                SchemaView.WorldStates = states;
                try
                {
                    faults.AddRange(SchemaSweep.Faults(h, r, c, declared, overlays, SchemaSweep.Listed(r, page), pass == 0 ? worldLive : null));
                }
                finally
                {
                    SchemaView.WorldStates = null;
                }

                var now = SchemaSweep.Declared(r, page);
                if (now.IsSubsetOf(declared)) break;
                declared.UnionWith(now);
            }

            faults = faults.Distinct().ToList();
            SheetSweepTests.Trace("schema " + name + ": " + faults.Count + " faults");
            return faults;
        }
        finally
        {
            SheetLayoutTests.CloseAll(r, c);
            h.Frames(1);
            // What the last frames sent is read while it is still refused.
            SocketQueue.Seen(h.Host);
            if (refusing) game.Refuse = refused;
            c.NetHeld = false;
            c._lastPacketAt = c.Now;
        }
    }
}

/// <summary>
/// The schema sweep's classes, run like the other tests that boot the game (alone, one after another), sharing one
/// world: the parts a test process runs sign in and reach every page once between them, not once a part.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SchemaSweepCollection : ICollectionFixture<SchemaSweepWorld>
{
    public const string Name = "Schema sweep";
}

/// <summary>The whole local world, signed in once, for the schema's views: its content is what their ids are taken from.</summary>
public sealed class SchemaSweepWorld : IAsyncLifetime
{
    internal static SchemaSweepWorld? Current;

    internal AccountRig Rig = null!;

    internal GameClient C => Rig.Client;

    internal BootHarness H => Rig.Game;

    internal GameRenderer R => H.Root!.GetComponent<GameRenderer>()!;

    internal readonly Dictionary<string, Action<GameRenderer, GameClient>> Openers = new(StringComparer.Ordinal);

    /// <summary>The packets the world's overlays draw from, no page's.</summary>
    internal HashSet<string> Overlays = [];

    /// <summary>What last kept a page's road from it, by the page's name.</summary>
    internal readonly Dictionary<string, string> Roads = new(StringComparer.Ordinal);

    /// <summary>The states the world sent while it was heard (signing in, reaching each page), for the schema's state shapes.</summary>
    internal readonly Dictionary<(string Kind, string Field), List<string>> States = new();

    /// <summary>Keeps the states of what the world sends, not of the views the check gives with the network held.</summary>
    private void Heard(Dictionary<string, object?> view)
    {
        if (!C.NetHeld && view.GetValueOrDefault("k") is string k && !SchemaSweep.WorldKinds.Contains(k)) SchemaView.KeepStates(States, view);
    }

    public async Task InitializeAsync()
    {
        Rig = await AccountRig.StartAsync();
        Rig.Client.RootWatch += Heard;
        LocalWorld.Play(Rig.Server);
        Rig.Server.Module<Pacing>().Settle = TimeSpan.FromDays(1);
        Rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await Rig.RunUntil(c => c.Joined && c.Self.gear.Count > 0);
        H.Headless.Resize(1280, 720);
        L10n.Set(AuthText.Lang.Vi);
        var pages = SheetLayoutTests.Pages(H, R, C, Roads);
        if (Environment.GetEnvironmentVariable("QV_SWEEP_ONLY") is { Length: > 0 } only)
        {
            var keep = only.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            // A name ending in '*' keeps every page whose name starts with the rest (a sheet's tabs and pages).
            pages.RemoveAll(s => !keep.Any(k => k.EndsWith('*') ? s.Name.StartsWith(k[..^1], StringComparison.Ordinal) : s.Name == k));
        }

        foreach (var (name, open) in pages) Openers[name] = open;
        C.NetHeld = true;
        try
        {
            Overlays = SchemaSweep.Overlays(H, R, C);
        }
        finally
        {
            C.NetHeld = false;
            C._lastPacketAt = C.Now;
        }

        SheetSweepTests.Trace("schema overlays: " + string.Join(",", Overlays));
        Current = this;
    }

    /// <summary>The schema's check of one page: opened with the network held, so what it draws is the views it is given.</summary>
    internal List<string> Faults(string name) => (_pages ??= new SchemaPages(H, R, C, Overlays, States, Rig.Server.Module<GameModule>())).Faults(name, () => Openers[name](R, C), () => Roads.GetValueOrDefault(name));

    private SchemaPages? _pages;

    public async Task DisposeAsync()
    {
        if (Current == this) Current = null;
        if (Rig != null)
        {
            Rig.Client.RootWatch -= Heard;
            C.NetHeld = false;
            await Rig.DisposeAsync();
        }
    }
}

/// <summary>
/// Every page of the game given the schema's views of the packets it declares, in every shape, and the packets it
/// does not declare marked: it draws them without a failing layer or a broken figure, within the 200-row frame's
/// bound at 10,000 and 100,000 rows, and nothing of a packet it does not declare. Dealt into parts: each part's class
/// checks its share of the pages in a world of its own.
/// </summary>
public abstract class SheetSweepSchemaTests<TPart>(SchemaSweepWorld world)
    where TPart : ISweepPart
{
    public static IEnumerable<object[]> Pages() =>
        (SchemaSweepWorld.Current is { } started ? SweepParts.Of(started.Openers.Keys, TPart.Part, SheetSweepSchemaTests.Parts) : ["(the schema sweep's world did not start)"])
        .Select(static n => new object[] { n });

    [Theory]
    [MemberData(nameof(Pages), DisableDiscoveryEnumeration = true)]
    public void SchemaViews_DrawSoundly_AndNoUndeclaredPacketShows(string page)
    {
        Assert.True(world.Openers.ContainsKey(page), "no such page: " + page);
        var faults = world.Faults(page);
        Assert.True(faults.Count == 0, page + ":\n" + string.Join("\n", faults));
    }
}

[Collection(SchemaSweepCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetSweepSchemaPart0Tests(SchemaSweepWorld world) : SheetSweepSchemaTests<SheetSweepSchemaPart0Tests>(world), ISweepPart
{
    public static int Part => 0;
}

[Collection(SchemaSweepCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetSweepSchemaPart1Tests(SchemaSweepWorld world) : SheetSweepSchemaTests<SheetSweepSchemaPart1Tests>(world), ISweepPart
{
    public static int Part => 1;
}

[Collection(SchemaSweepCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetSweepSchemaPart2Tests(SchemaSweepWorld world) : SheetSweepSchemaTests<SheetSweepSchemaPart2Tests>(world), ISweepPart
{
    public static int Part => 2;
}

[Collection(SchemaSweepCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetSweepSchemaPart3Tests(SchemaSweepWorld world) : SheetSweepSchemaTests<SheetSweepSchemaPart3Tests>(world), ISweepPart
{
    public static int Part => 3;
}

/// <summary>The schema sweep's parts, and the checks of what its pages declare.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetSweepSchemaTests
{
    /// <summary>The parts the schema sweep is dealt into.</summary>
    internal const int Parts = 4;

    /// <summary>Every sheet the not-yet list names is a registered sheet.</summary>
    [Fact]
    public void EveryNotYetSheet_IsRegistered() =>
        Assert.All(SchemaSweep.NotYet, static id => Assert.True(SheetRegistry.Find(id) != null, "no sheet is registered as " + id));

    /// <summary>Every packet a page declares is a server message the schema names.</summary>
    [Fact]
    public void EveryDeclaredPacket_IsOneTheSchemaNames()
    {
        var wrong = new List<string>();
        foreach (var s in SheetRegistry.All)
        {
            var packets = s.PacketsOf(null).Concat(s.Parts.SelectMany(p => s.PacketsOf(p))).Concat(s.Cards.SelectMany(static x => x.Packets));
            wrong.AddRange(packets.Where(static k => !SchemaView.Names(k)).Distinct().Select(k => s.Id + ": " + k));
        }

        Assert.True(wrong.Count == 0, "declared packets the schema does not name:\n" + string.Join("\n", wrong));
    }
}

/// <summary>
/// Pages of the schema check's own, drawn in the sheet layer from the "rank" packet they declare: sound, or with one
/// fault (every row laid out each frame, the first row read with no row there, an optional row read as if always
/// sent, the rows of the "titles" packet drawn undeclared).
/// </summary>
internal sealed class SchemaCanary(string fault, Func<bool>? shows = null)
{
    internal const string Sound = "sound", EveryRow = "every row laid out", EmptyThrows = "throws on an empty list", AbsentThrows = "throws on an absent field",
        ReadsUndeclared = "reads an undeclared packet", StateThrows = "throws in a state the world sends",
        LastInState = "reads the last row of its list in a state the world sends";

    /// <summary>The state the canary's world sends in the "rank" packet's "kind", and the branch of it that throws.</summary>
    internal const string State = "power";

    private readonly GuiStyle _st = new(GUI.skin.Label);
    private Dictionary<string, object?>? _rank, _titles;

    internal static readonly string[] Declares = ["rank"];

    /// <summary>Draws the page in the sheet layer of <paramref name="r"/> from what <paramref name="c"/> is sent, until disposed.</summary>
    internal IDisposable Shown(GameRenderer r, GameClient c)
    {
        var (prior, watch) = (r.StageWatch, c.RootWatch);
        r.StageWatch = s =>
        {
            prior?.Invoke(s);
            if (s == "bảng") Draw();
        };
        c.RootWatch = p =>
        {
            watch?.Invoke(p);
            Seen(p);
        };
        return new Undo(() => (r.StageWatch, c.RootWatch) = (prior, watch));
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    internal void Seen(Dictionary<string, object?> p)
    {
        switch (MiniJson.Str(p, "k", ""))
        {
            case "rank": _rank = p; break;
            case "titles": _titles = p; break;
        }
    }

    internal void Draw()
    {
        // A page of one world state: drawn only while <c>shows</c> holds.
        if (_rank == null || shows?.Invoke() == false) return;
        var rows = MiniJson.List(_rank, "list") ?? [];
        const float step = 24;
        // Sound: the rows of the view only, eight of them.
        int shown = fault == EveryRow ? rows.Count : Math.Min(rows.Count, 8);
        for (int i = 0; i < shown; i++)
        {
            if (rows[i] is Dictionary<string, object?> row) UiText.Line(new Rect(20, 100 + step * i, 300, step), MiniJson.Str(row, "n", ""), _st, new Color(1, 1, 1, 1));
        }

        if (fault == EmptyThrows) UiText.Line(new Rect(340, 100, 300, step), "Đầu bảng " + MiniJson.Str((Dictionary<string, object?>)rows[0]!, "n", ""), _st, new Color(1, 1, 1, 1));
        if (fault == AbsentThrows) UiText.Line(new Rect(340, 130, 300, step), "Hạng của ta " + ((Dictionary<string, object?>)_rank["me"]!)["n"], _st, new Color(1, 1, 1, 1));
        // The board of one kind reads a field no view of it carries.
        if (fault == StateThrows && MiniJson.Str(_rank, "kind", "") == State)
            UiText.Line(new Rect(340, 190, 300, step), "Lực chiến " + ((Dictionary<string, object?>)_rank[State]!)["n"], _st, new Color(1, 1, 1, 1));
        // The board of one kind shows its last row, read with no row there.
        if (fault == LastInState && MiniJson.Str(_rank, "kind", "") == State)
            UiText.Line(new Rect(340, 220, 300, step), "Cuối bảng " + MiniJson.Str((Dictionary<string, object?>)rows[rows.Count - 1]!, "n", ""), _st, new Color(1, 1, 1, 1));
        if (fault == ReadsUndeclared && MiniJson.List(_titles ?? [], "list") is [Dictionary<string, object?> title, ..])
            UiText.Line(new Rect(340, 160, 300, step), MiniJson.Str(title, "name", ""), _st, new Color(1, 1, 1, 1));
    }
}

/// <summary>The schema check on its own pages: each fault is named, and the sound page passes.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetSweepSchemaCanaryTests
{
    [Theory]
    [InlineData(SchemaCanary.Sound, "")]
    [InlineData(SchemaCanary.EveryRow, "rank × 10000: draws")]
    [InlineData(SchemaCanary.EmptyThrows, "rank with every list empty: ")]
    [InlineData(SchemaCanary.AbsentThrows, "rank with every optional field absent: ")]
    [InlineData(SchemaCanary.ReadsUndeclared, "draws from the packet 'titles', which it does not declare")]
    [InlineData(SchemaCanary.StateThrows, "rank in the world's state 1: ")]
    public void TheSchemaCheck_NamesEachFault(string fault, string seen)
    {
        using var rig = new RenderRig(width: 1280, height: 720);
        var (h, r, c) = (rig.H, rig.R, rig.C);
        var overlays = SchemaSweep.Overlays(h, r, c);
        using var page = new SchemaCanary(fault).Shown(r, c);
        List<string> found;
        // The canary's world sends boards of one kind, and each page is drawn in it too.
        SchemaView.WorldStates = new() { [("rank", "kind")] = [SchemaCanary.State] };
        try
        {
            found = SchemaSweep.Faults(h, r, c, SchemaCanary.Declares, overlays);
        }
        finally
        {
            SchemaView.WorldStates = null;
        }

        if (seen.Length == 0) Assert.True(found.Count == 0, string.Join("\n", found));
        else Assert.True(found.Any(f => f.Contains(seen, StringComparison.Ordinal)), "not seen: " + seen + " in\n" + string.Join("\n", found));
    }

    /// <summary>The stable emptied after it showed its pets draws, its list no longer than its rows.</summary>
    [Fact]
    public void ThePetStable_EmptiedAfterItsPets_DrawsWithoutFailing()
    {
        using var rig = new RenderRig(width: 1280, height: 720);
        var (h, r, c) = (rig.H, rig.R, rig.C);
        var overlays = SchemaSweep.Overlays(h, r, c);
        r.OpenSheet("pet");
        h.Frames(1);
        var failed = SchemaSweep.Faults(h, r, c, ["pets"], overlays).Where(static f => f.Contains("lỗi ở tầng", StringComparison.Ordinal)).ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }

    /// <summary>A schema view holds the rows asked for, of distinct ids, the first row's own lists grown too, every field set.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(10_000)]
    public void ASchemaView_HoldsTheRowsAsked_WithEveryFieldSet(int rows)
    {
        var v = SchemaView.View("guild", new Shape(rows));
        Assert.Equal("guild", MiniJson.Str(v, "k", ""));
        var mem = MiniJson.List(v, "mem") ?? [];
        Assert.Equal(rows, mem.Count);
        Assert.Equal(rows, mem.Select(static m => MiniJson.Str((Dictionary<string, object?>)m!, "cid", "")).Distinct().Count());
        Assert.True(MiniJson.Sub(v, "me") is { } me && MiniJson.Str(me, "role", "").Length > 0 && v.ContainsKey("why") && v.GetValueOrDefault("on") is true);
        if (rows > 0) Assert.Equal(Quovan.Pb.GuildMemRow.Descriptor.Fields.InDeclarationOrder().Count, ((Dictionary<string, object?>)mem[0]!).Count);
    }

    /// <summary>The optional fields absent leave no key; empty, their empty values; the conditions turned, every flag off.</summary>
    [Fact]
    public void ASchemaView_LeavesOptionalFieldsOut_OrEmpty_AndTurnsItsConditions()
    {
        var absent = SchemaView.View("guild", new Shape(20, SchemaView.Optional.Absent));
        Assert.False(absent.ContainsKey("me") || absent.ContainsKey("why") || absent.ContainsKey("on"));
        Assert.Equal(20, MiniJson.List(absent, "mem")?.Count);
        var empty = SchemaView.View("guild", new Shape(1, SchemaView.Optional.Empty));
        Assert.Equal("", MiniJson.Str(empty, "why", "x"));
        var no = SchemaView.View("guild", new Shape(20, Yes: false));
        Assert.True(no.GetValueOrDefault("on") is false);
    }

    /// <summary>The declarations' check knows a packet the schema names from one it does not.</summary>
    [Theory]
    [InlineData("guild", true)]
    [InlineData("tower", true)]
    [InlineData("gulid", false)]
    [InlineData("GuildMemRow", false)]
    public void APacketName_IsKnownToTheSchema(string kind, bool named) => Assert.Equal(named, SchemaView.Names(kind));
}

/// <summary>
/// A page of the live pass's own, drawn in the sheet layer from the "phong" packet as the cape's combine is: its
/// button "GHÉP" live only while the packet's purse and shards cover its first row's costs and the row is ready, so the
/// world's own views leave it greyed. Sound, it is one send until the next packet; with its fault, it has lost its tap
/// rule (it reads the press as it comes, and sends on every one).
/// </summary>
internal sealed class LiveCanary(bool lost, bool picked = false, string gate = "")
{
    internal const string Button = "GHÉP", Request = "titles", Pick = "CHỌN BẬC";

    /// <summary>The gates of the canary's control besides its purse: the character's level at its top, the cape's tier at its top.</summary>
    internal const string AtTopLevel = "level", AtTopTier = "tier";

    /// <summary>What the picked canary's combine costs of one purse of the own record: more than the world's character holds.</summary>
    internal const int Cost = 900_000;

    private bool _picking;

    internal static readonly string[] Declares = ["phong"];

    private readonly Flight _flight = new();
    private Dictionary<string, object?>? _view;
    private int _seq;

    internal void Seen(Dictionary<string, object?> p)
    {
        if (MiniJson.Str(p, "k", "") != "phong") return;
        _view = p;
        _seq++;
    }

    internal void Draw(GameRenderer r, GameClient c)
    {
        if (_view is not { } v || MiniJson.List(v, "rows") is not [Dictionary<string, object?> row, ..]) return;
        bool can = MiniJson.Num(row, "ok", 0) > 0.5 && MiniJson.Num(v, "money", 0) >= MiniJson.Num(row, "kim", 0) * 10000 && MiniJson.Num(v, "shard", 0) >= MiniJson.Num(row, "sh", 0);
        var at = new Rect(GameRenderer._uw / 2 - 80, r._uh / 2 - 20, 160, 40);
        if (picked)
        {
            // The combine shows only in the pick mode its first tap opens, live only for a tier the own record affords.
            if (r.SheetButton(new Rect(at.X, at.Y - 60, at.Width, at.Height), Pick)) _picking = !_picking;
            if (!_picking) return;
            can = c.Self.wallet.Values.Any(static n => n >= Cost);
        }

        // Live only for a level or a tier the world's character has not reached: only the own record grown to its tops makes it so.
        if (gate == AtTopLevel) can = c.Self.level >= Hero.LevelCap;
        if (gate == AtTopTier) can = c.Self.phongT >= CapeWorld.Tiers;

        bool was = GUI.enabled;
        GUI.enabled = was && can && !_flight.Busy(c, _seq);
        bool pressed;
        try
        {
            pressed = r.SheetButton(at, Button);
        }
        finally
        {
            GUI.enabled = was;
        }

        var ev = GUI.G.CurrentEvent;
        // The fault: the press read as it came, past the kit's rule and the flight.
        if (lost)
        {
            if (can && ev.RawType == EventType.MouseDown && at.Contains(ev.MousePosition)) c.SendOp(new Dictionary<string, object?> { ["k"] = Request });
        }
        else if (pressed && _flight.Go(c, _seq)) _flight.Sent(c.SendOp(new Dictionary<string, object?> { ["k"] = Request }));
    }
}

/// <summary>
/// The live pass on its own page in the schema's world: the control the world leaves greyed is made live and held to
/// its rule; picked, the control shows only in the mode a first tap opens, live only once the own record affords it;
/// gated, it is live only for the top level or the cape's top tier, which the own record reaches only grown to its tops.
/// </summary>
[Collection(SchemaSweepCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetSweepSchemaLiveCanaryTests(SchemaSweepWorld world)
{
    [Theory]
    [InlineData(false, false, "", "")]
    [InlineData(true, false, "", "'" + LiveCanary.Button + "' in a view that lets it spend: a double tap sends")]
    [InlineData(true, false, "", "'" + LiveCanary.Button + "' " + SchemaSweep.DraggedOff + ": sends 'titles'")]
    [InlineData(false, true, "", "")]
    [InlineData(true, true, "", "'" + LiveCanary.Button + "' " + SchemaSweep.DraggedOff + ": sends 'titles'")]
    [InlineData(false, false, LiveCanary.AtTopLevel, "")]
    [InlineData(true, false, LiveCanary.AtTopLevel, "'" + LiveCanary.Button + "' in a view that lets it spend: a double tap sends")]
    [InlineData(false, true, LiveCanary.AtTopTier, "")]
    [InlineData(true, true, LiveCanary.AtTopTier, "'" + LiveCanary.Button + "' " + SchemaSweep.DraggedOff + ": sends 'titles'")]
    public void TheLivePass_TapsAControlOnlyARichViewEnables_AndHoldsItToItsRule(bool lost, bool picked, string gate, string seen)
    {
        var (h, r, c) = (world.H, world.R, world.C);
        SheetLayoutTests.CloseAll(r, c);
        h.Frames(1);
        // The world's character affords no tier of the picked canary, nor reaches the top level or the cape's top tier:
        // only the own record grown makes the gated control live.
        Assert.DoesNotContain(c.Self.wallet.Values, static n => n >= LiveCanary.Cost);
        Assert.True(c.Self.level < Hero.LevelCap && c.Self.phongT < CapeWorld.Tiers, "the world's character is at a top: level " + c.Self.level + ", cape " + c.Self.phongT);
        var (level, cape) = (c.Self.level, c.Self.phongT);
        // The case before tapped where this one's control stands: its first tap is no second of that one's.
        SheetSweepTests.WaitOutTheGap(h);
        var page = new LiveCanary(lost, picked, gate);
        var (prior, watch) = (r.StageWatch, c.RootWatch);
        r.StageWatch = s =>
        {
            prior?.Invoke(s);
            if (s == "bảng") page.Draw(r, c);
        };
        c.RootWatch = p =>
        {
            watch?.Invoke(p);
            page.Seen(p);
        };
        c.NetHeld = true;
        List<string> found;
        try
        {
            SchemaView.ContentIds = SchemaSweep.ContentIds(c);
            SchemaView.NowMs = (h.Host.Time.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
            // A full view as the schema builds it leaves the button greyed: its purse is no richer than its rows.
            c.HandleRoot(SchemaView.Shared("phong", new Shape(SheetSweep.FairRows)));
            h.Frames(2);
            Assert.DoesNotContain(SheetRoads.Look(h, r).Hits, x => x.Name == LiveCanary.Button);
            found = SchemaSweep.LiveFaults(h, r, c, [.. LiveCanary.Declares], new HashSet<string>(StringComparer.Ordinal));
        }
        finally
        {
            SchemaView.ContentIds = null;
            r.StageWatch = prior;
            c.RootWatch = watch;
            c.NetHeld = false;
            c._lastPacketAt = c.Now;
        }

        // The own record is put back as it stood.
        Assert.Equal((level, cape), (c.Self.level, c.Self.phongT));
        if (seen.Length == 0) Assert.True(found.Count == 0, string.Join("\n", found));
        else Assert.True(found.Any(f => f.Contains(seen, StringComparison.Ordinal)), "not seen: " + seen + " in\n" + string.Join("\n", found));
    }
}
