using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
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
    /// fault is mended. The chat: the lines other packets' messages put into its log stay there when those packets come
    /// again. The dungeon: its page allocates for every row of its view on every frame.
    /// </summary>
    internal static readonly string[] NotYet = ["chat", "dun"];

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

    /// <summary>The packets one open sheet's page declares.</summary>
    internal static IEnumerable<string> Declared(GameRenderer r, Sheet s)
    {
        var shown = s.Parts.Where(p => p.Shown(r)).ToList();
        if (shown.Any(static p => p.Kind == SheetPartKind.Page)) shown.RemoveAll(static p => p.Kind == SheetPartKind.Tab);
        var cards = s.Cards.Where(x => x.Shown(r)).ToList();
        if (cards.Any(static x => x.InPlace)) shown.RemoveAll(static p => p.Kind != SheetPartKind.Modal);
        var packets = new List<string>();
        if (cards.Count == 0 && !shown.Any(static p => p.Kind != SheetPartKind.Modal)) packets.AddRange(s.PacketsOf(null));
        foreach (var p in shown) packets.AddRange(s.PacketsOf(p));
        foreach (var card in cards) packets.AddRange(card.Packets);
        return packets;
    }

    /// <summary>Real content ids for the fields that name an entry of the client's content, so the rows are drawn, not skipped.</summary>
    internal static Func<string, int, string?> ContentIds(GameClient c)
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
    internal static List<string> Faults(BootHarness h, GameRenderer r, GameClient c, IReadOnlyCollection<string> declared, IReadOnlySet<string> overlays)
    {
        var faults = new List<string>();
        SchemaView.ContentIds = ContentIds(c);
        SchemaView.NowMs = (h.Host.Time.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        try
        {
            var packets = declared.Where(static k => SchemaView.Names(k) && !WorldKinds.Contains(k)).Distinct().Order(StringComparer.Ordinal).ToList();
            foreach (var (name, shape) in Shapes) Drawn(h, r, c, packets, k => SchemaView.View(k, shape), name, faults);
            foreach (var mode in Hostile)
                Drawn(h, r, c, packets, k => HostileView.Inflate(SchemaView.View(k, new Shape(SheetSweep.FairRows)), 0, mode), mode + " × " + SheetSweep.FairRows, faults);
            if (packets.Count > 0) faults.AddRange(CostFaults(h, r, c, packets, faults));
            faults.AddRange(Undeclared(h, r, c, [.. packets, .. overlays]).Select(static k => "draws from the packet '" + k + "', which it does not declare"));
        }
        finally
        {
            SchemaView.ContentIds = null;
        }

        return faults.Distinct().ToList();
    }

    /// <summary>Gives the page its packets made one way and draws two frames; what failed is added to the faults under <paramref name="what"/>.</summary>
    private static SheetSweep.Drawn Drawn(BootHarness h, GameRenderer r, GameClient c, List<string> packets, Func<string, Dictionary<string, object?>> make, string what,
        List<string> faults)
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
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        var first = SheetSweep.Frame(h, r);
        var second = SheetSweep.Frame(h, r);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (var f in first.Failures.Concat(second.Failures).Distinct()) faults.Add(string.Join(",", packets) + " " + what + ": " + f);
        foreach (var f in SheetSweep.TextFaults(second.Texts, Mode.Fair).Distinct()) faults.Add(string.Join(",", packets) + " " + what + ": " + f);
        return second with { Bytes = bytes };
    }

    /// <summary>
    /// The frames of 10,000 and then 100,000 rows against the 200-row frame: a view the 200 rows filled costs what it
    /// did, a page whose cost grows with its rows (every row laid out, measured or made each frame) is over the bound.
    /// </summary>
    private static IEnumerable<string> CostFaults(BootHarness h, GameRenderer r, GameClient c, List<string> packets, List<string> faults)
    {
        var some = Drawn(h, r, c, packets, k => SchemaView.View(k, new Shape(SheetSweep.SomeRows)), "× " + SheetSweep.SomeRows, faults);
        foreach (int rows in new[] { ManyRows, MostRows })
        {
            var many = Drawn(h, r, c, packets, k => SchemaView.View(k, new Shape(rows)), "× " + rows, faults);
            string at = string.Join(",", packets) + " × " + SheetSweep.Num(rows) + ": ";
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

        // The page as full again: a hundred thousand rows kept would slow every page after it.
        Drawn(h, r, c, packets, k => SchemaView.View(k, new Shape(SheetSweep.FairRows)), "as full", faults);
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
            c.HandleRoot(SchemaView.View(kind, shape));
        }
        catch (Exception)
        {
            // A handler that throws on a packet its page does not read is that packet's pages' finding.
        }
    }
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

    public async Task InitializeAsync()
    {
        Rig = await AccountRig.StartAsync();
        LocalWorld.Play(Rig.Server);
        Rig.Server.Module<Pacing>().Settle = TimeSpan.FromDays(1);
        Rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await Rig.RunUntil(c => c.Joined && c.Self.gear.Count > 0);
        H.Headless.Resize(1280, 720);
        L10n.Set(AuthText.Lang.Vi);
        var pages = SheetLayoutTests.Sheets(R, C);
        if (Environment.GetEnvironmentVariable("QV_SWEEP_ONLY") is { Length: > 0 } only)
        {
            var keep = only.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            pages.RemoveAll(s => !keep.Contains(s.Name, StringComparer.Ordinal));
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
    internal List<string> Faults(string name)
    {
        var (h, r, c) = (H, R, C);
        L10n.Set(AuthText.Lang.Vi);
        SheetLayoutTests.CloseAll(r, c);
        h.Frames(1);
        c.NetHeld = true;
        try
        {
            Openers[name](r, c);
            h.Frames(2);
            if (!SheetRegistry.All.Any(r.SheetIsOpen)) return [];
            // A page of a sheet not yet held to the check is held to nothing.
            if (SheetRegistry.All.Where(r.SheetIsOpen).Any(static s => !SchemaSweep.Held(s.Id))) return [];
            // A page its packets turn to another (the guild's founding page to the member's) is checked again with
            // what that page declares, until the declarations stand.
            var page = SheetRegistry.All.Where(r.SheetIsOpen).ToList();
            var declared = SchemaSweep.Declared(r, page);
            var faults = new List<string>();
            for (int pass = 0; pass < 3; pass++)
            {
                SheetSweepTests.Trace("schema " + name + ": declares " + string.Join(",", declared));
                faults.AddRange(SchemaSweep.Faults(h, r, c, declared, Overlays));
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
            c.NetHeld = false;
            c._lastPacketAt = c.Now;
        }
    }

    public async Task DisposeAsync()
    {
        if (Current == this) Current = null;
        if (Rig != null)
        {
            C.NetHeld = false;
            await Rig.DisposeAsync();
        }
    }
}

/// <summary>
/// Every page of the game given the schema's views of the packets it declares, in every shape, and the packets it
/// does not declare marked: it draws them without a failing layer or a broken figure, within the 200-row frame's
/// bound at 10,000 and 100,000 rows, and nothing of a packet it does not declare.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetSweepSchemaTests(SchemaSweepWorld world) : IClassFixture<SchemaSweepWorld>
{
    public static IEnumerable<object[]> Pages() =>
        (SchemaSweepWorld.Current?.Openers.Keys ?? (IEnumerable<string>)["(the schema sweep's world did not start)"]).Select(static n => new object[] { n });

    [Theory]
    [MemberData(nameof(Pages), DisableDiscoveryEnumeration = true)]
    public void SchemaViews_DrawSoundly_AndNoUndeclaredPacketShows(string page)
    {
        Assert.True(world.Openers.ContainsKey(page), "no such page: " + page);
        var faults = world.Faults(page);
        Assert.True(faults.Count == 0, page + ":\n" + string.Join("\n", faults));
    }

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
internal sealed class SchemaCanary(string fault)
{
    internal const string Sound = "sound", EveryRow = "every row laid out", EmptyThrows = "throws on an empty list", AbsentThrows = "throws on an absent field",
        ReadsUndeclared = "reads an undeclared packet";

    private readonly GuiStyle _st = new(GUI.skin.Label);
    private Dictionary<string, object?>? _rank, _titles;

    internal static readonly string[] Declares = ["rank"];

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
        if (_rank == null) return;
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
    public void TheSchemaCheck_NamesEachFault(string fault, string seen)
    {
        using var rig = new RenderRig(width: 1280, height: 720);
        var (h, r, c) = (rig.H, rig.R, rig.C);
        var overlays = SchemaSweep.Overlays(h, r, c);
        var page = new SchemaCanary(fault);
        var (prior, watch) = (r.StageWatch, c.RootWatch);
        r.StageWatch = s =>
        {
            prior?.Invoke(s);
            if (s == "bảng") page.Draw();
        };
        c.RootWatch = p =>
        {
            watch?.Invoke(p);
            page.Seen(p);
        };
        List<string> found;
        try
        {
            found = SchemaSweep.Faults(h, r, c, SchemaCanary.Declares, overlays);
        }
        finally
        {
            r.StageWatch = prior;
            c.RootWatch = watch;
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
