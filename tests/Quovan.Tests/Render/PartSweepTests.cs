using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>
/// The sweep over every declared part in the world state it needs: the immortal body, a guild member and its master,
/// beside a trader, the immortal body's own cave domain and its immortal sect's disciple, a second character made after
/// the test account played, a phone's touch pad, the summit's flight map, a level-20 mortal at the village's gate to the
/// summit (no part needs a run yet). Each part is reached by the roads, as a player reaches it, and held to the
/// hostile-view check. The mortal body's parts are swept past each sheet's first page (the first pages are the sheet
/// sweep's).
/// </summary>
internal static class PartSweep
{
    /// <summary>The start of a part's name in a sweep world's sheet list.</summary>
    internal const string Prefix = "part ";

    /// <summary>The sheets (a part null: the page its opener shows) and parts swept in a world of the state.</summary>
    internal static IEnumerable<(Sheet Sheet, SheetPart? Part)> Cases(string state) =>
        from s in SheetRegistry.All
        from p in new SheetPart?[] { null }.Concat(s.Parts)
        where p == null ? state != SheetRoads.Mortal && SheetRoads.Home(s) == state : SheetRoads.Home(s, p) == state
        select (s, p);

    /// <summary>The most heap a case may leave behind it (a 10,000-row view of long texts is some 500 MB).</summary>
    internal const long KeptBound = 128L << 20;

    internal static string Name(Sheet s, SheetPart? p) => Prefix + s.Id + (p == null ? "" : "." + p.Id);

    /// <summary>
    /// Parts whose check found faults not mended yet, "part name: what it found": the sweep holds them to nothing
    /// until their lines go. Each line names a part some world sweeps.
    /// </summary>
    internal static readonly string[] NotYet =
    [
    ];

    /// <summary>The part declared under <paramref name="name"/>, or null for a sheet's own page.</summary>
    internal static SheetPart? PartNamed(string name) =>
        SheetRegistry.All.SelectMany(static s => s.Parts.Select(p => (s, p))).FirstOrDefault(x => Name(x.s, x.p) == name).p;

    internal static bool Held(string part) => !NotYet.Any(l => l.StartsWith(part + ": ", StringComparison.Ordinal));

    public static TheoryData<string> Names(string state) => [.. Cases(state).Select(static x => Name(x.Sheet, x.Part))];
}

/// <summary>A sweep world in one state whose sheets are the parts visited there, each opened by its road.</summary>
public abstract class PartSweepWorld : SheetSweepWorld
{
    protected abstract string State { get; }

    /// <summary>The sheets and parts the world visits: those whose state it is (a canary world's own sheets instead).</summary>
    protected virtual IEnumerable<(Sheet Sheet, SheetPart? Part)> Cases() => PartSweep.Cases(State);

    /// <summary>
    /// Per part, the first thing that kept its road from it in the case under way. The first stands: a later walk of
    /// the same road in the case (a tapping check walks it again after each tap) that gets through hides nothing.
    /// </summary>
    private readonly Dictionary<string, string> _roads = new(StringComparer.Ordinal);

    /// <summary>Starts a case of <paramref name="part"/>: what its road met before (the world's start, earlier cases) is theirs.</summary>
    internal void NewCase(string part) => _roads.Remove(part);

    /// <summary>What first kept the road from <paramref name="part"/> in its case so far, or null if every walk of it got there.</summary>
    internal string? RoadFault(string part) => _roads.GetValueOrDefault(part);

    protected override bool Publishes => false;

    private SchemaPages? _schema;

    /// <summary>
    /// The schema's check of a part, as the schema sweep checks the mortal body's pages: its overlays found once with the
    /// network held, its states those the world sent this world's pages.
    /// </summary>
    internal List<string> SchemaFaults(string part)
    {
        if (_schema == null)
        {
            var (h, r, c) = (H, R, C);
            HashSet<string> overlays;
            c.NetHeld = true;
            try
            {
                using var ids = StateSweep.Ids(h, c);
                overlays = SchemaSweep.Overlays(h, r, c);
            }
            finally
            {
                c.NetHeld = false;
                c._lastPacketAt = c.Now;
            }

            var states = new Dictionary<(string Kind, string Field), List<string>>();
            foreach (var v in Came.Values.SelectMany(static l => l).Where(static v => !SchemaSweep.WorldKinds.Contains(MiniJson.Str(v, "k", ""))))
                SchemaView.KeepStates(states, v);
            _schema = new SchemaPages(h, r, c, overlays, states, Rig.Server.Module<GameModule>());
        }

        return _schema.Faults(part, () => Openers[part](R, C), () => RoadFault(part));
    }

    protected override PlatformKind Platform => SheetRoads.PlatformOf(State);

    protected override void BeforeSignIn() => SheetRoads.BeforeSignIn(Rig.Server, State);

    protected override void Joined()
    {
        var (h, c) = (H, C);

        if (State is SheetRoads.GuildMember or SheetRoads.GuildMaster)
        {
            // The guild's panel comes when its sheet asks for it.
            Rig.Server.Module<GuildWorld>().MakeMember(State == SheetRoads.GuildMaster ? "chu" : "chung");
        }

        if (State == SheetRoads.AtTrader)
        {
            var npc = c.Npcs[NpcWorld.Herbalist];
            Rig.Server.Module<VillageWalk>().Place(npc.x - 30);
            Waits.Until(() => c.NearbyNpc()?.id == NpcWorld.Herbalist, Quovan.Tests.Rig.WaitFrames, () => h.Frames(1), "the part sweep's world: beside the herbalist", h.Showed);
        }

        if (State == SheetRoads.AtGate) SheetRoads.ToTheGate(Rig.Server, h, c);
        if (State == SheetRoads.InRun)
        {
            c.SendDunEnter("de", 1);
            Waits.Until(() => c.DunNow != null, Quovan.Tests.Rig.WaitFrames, () => h.Frames(1), "the part sweep's world: the run to start", h.Showed);
        }

        if (State == SheetRoads.SecondCharacter)
        {
            // The first character (the test account, which played before) is shown its views of every sheet swept
            // here with every text marked; the second, made after it, must draw none of them.
            Plant();
            SheetRoads.Become(h, R, c, State);
            LookForTheFirst();
        }
        else SheetRoads.Become(h, R, c, State);
    }

    /// <summary>Per part swept as the second character, what its sheet drew of the first character's marked views before its own came.</summary>
    internal readonly Dictionary<string, List<string>> Carried = new(StringComparer.Ordinal);

    /// <summary>The sheets whose first character drew its marked views: only there can the second be caught showing them.</summary>
    private readonly HashSet<string> _planted = new(StringComparer.Ordinal);

    private IEnumerable<Sheet> SweptSheets() => Cases().Select(static x => x.Sheet).Distinct();

    /// <summary>
    /// As the first character: each swept sheet opened by its opener and each of its parts reached, what the world
    /// sent meanwhile kept; then, the answers held, the kept packets given again with every text marked.
    /// </summary>
    private void Plant()
    {
        var (h, r, c) = (H, R, C);
        foreach (var s in SweptSheets())
        {
            var got = new List<Dictionary<string, object?>>();
            var prior = c.RootWatch;
            c.RootWatch = p =>
            {
                prior?.Invoke(p);
                got.Add(p);
            };
            try
            {
                SheetRoads.Open(h, r, c, s);
                foreach (var p in s.Parts.Where(p => Cases().Any(x => x.Part == p))) SheetRoads.Reach(h, r, c, s, p);
                SheetRoads.Settle(h);
            }
            finally
            {
                c.RootWatch = prior;
            }

            c.NetHeld = true;
            try
            {
                foreach (var p in got.Where(static p => MiniJson.Str(p, "k", "") is not ("pong" or "" or SheetSweep.OwnRecord)))
                    c.HandleRoot(HostileView.Inflate(p, 0, HostileView.Mode.Marked));
                h.Frames(2);
                if (h.Texts.Any(static t => t.Contains(SheetSweep.Mark, StringComparison.Ordinal))) _planted.Add(s.Id);
            }
            finally
            {
                c.NetHeld = false;
            }
        }

        SheetLayoutTests.CloseAll(r, c);
        h.Frames(1);
    }

    /// <summary>
    /// As the second character, before any of its views of the swept sheets came: each opened with the answers held,
    /// and what it draws of the first's marked texts kept for its parts' cases.
    /// </summary>
    private void LookForTheFirst()
    {
        var (h, r, c) = (H, R, C);
        foreach (var s in SweptSheets())
        {
            SheetLayoutTests.CloseAll(r, c);
            c.NetHeld = true;
            List<string> shown;
            try
            {
                r.OpenSheet(s);
                h.Frames(2);
                shown = [.. h.Texts.Where(static t => t.Contains(SheetSweep.Mark, StringComparison.Ordinal)).Select(static t => t.Length > 80 ? t[..80] + "…" : t).Distinct()];
            }
            finally
            {
                c.NetHeld = false;
            }

            if (!_planted.Contains(s.Id)) shown = ["the first character's marked views did not show on it, so nothing of them could be seen carried over"];
            foreach (var (sheet, part) in Cases().Where(x => x.Sheet == s)) Carried[PartSweep.Name(sheet, part)] = shown;
        }

        SheetLayoutTests.CloseAll(r, c);
        SheetRoads.Settle(h);
    }

    protected override List<(string Name, Action<GameRenderer, GameClient> Open)> SheetList(GameRenderer r, GameClient c) =>
        [.. Cases().Select(x => (PartSweep.Name(x.Sheet, x.Part), (Action<GameRenderer, GameClient>)((g, cl) => Road(g, cl, x.Sheet, x.Part))))];

    /// <summary>
    /// While a tapping check runs here: where its case started, and the moves the world refuses its taps (see
    /// <see cref="BoxOver.Moves"/>). Each road is then walked with the world answering all it asks, from there.
    /// </summary>
    internal ((string Map, bool Run, bool Tien) Home, Func<Quovan.Pb.ClientMsg, bool> Refuse)? Kept;

    private void Road(GameRenderer r, GameClient c, Sheet s, SheetPart? p)
    {
        string name = PartSweep.Name(s, p);
        if (Kept is not { } kept)
        {
            Walk(r, c, s, p, name);
            return;
        }

        BoxOver.Refusing(this, null, name);
        if (BoxOver.Where(c) != kept.Home) BoxOver.Back(this, kept.Home, name);
        Walk(r, c, s, p, name);
        SheetRoads.Settle(H);
        BoxOver.Refusing(this, kept.Refuse, name);
    }

    private void Walk(GameRenderer r, GameClient c, Sheet s, SheetPart? p, string name)
    {
        string? fault = p == null
            ? SheetRoads.Open(H, r, c, s) == null ? "its opener \"" + s.Opener.Control + "\" does not open it" + SheetRoads.Missed : null
            : SheetRoads.Reach(H, r, c, s, p);
        // Where the character stood when its road failed: a case before it may have moved it (a body, a map, a sheet left up).
        if (fault != null && !_roads.ContainsKey(name))
            _roads[name] = fault + " (then: " + (r.SheetShown(c)?.Id ?? "no sheet") + " shown, the " + (c.Self.tien ? "immortal" : "mortal") + " body on " + (c.CurrentMapId ?? "no map") + (c.DunNow != null ? ", in a run" : "") + ")";
    }
}

public sealed class MortalPartWorld : PartSweepWorld
{
    protected override string State => SheetRoads.Mortal;
}

public sealed class ImmortalPartWorld : PartSweepWorld
{
    protected override string State => SheetRoads.Immortal;
}

public sealed class GuildMemberPartWorld : PartSweepWorld
{
    protected override string State => SheetRoads.GuildMember;
}

public sealed class GuildMasterPartWorld : PartSweepWorld
{
    protected override string State => SheetRoads.GuildMaster;
}

public sealed class AtTraderPartWorld : PartSweepWorld
{
    protected override string State => SheetRoads.AtTrader;
}

public sealed class OwnDomainPartWorld : PartSweepWorld
{
    protected override string State => SheetRoads.OwnDomain;
}

public sealed class SectDisciplePartWorld : PartSweepWorld
{
    protected override string State => SheetRoads.SectDisciple;
}

public sealed class SecondCharacterPartWorld : PartSweepWorld
{
    protected override string State => SheetRoads.SecondCharacter;
}

public sealed class PartyLeaderPartWorld : PartSweepWorld
{
    protected override string State => SheetRoads.PartyLeader;
}

public sealed class MortalSectPartWorld : PartSweepWorld
{
    protected override string State => SheetRoads.MortalSect;
}

public sealed class TouchPadPartWorld : PartSweepWorld
{
    protected override string State => SheetRoads.TouchPad;
}

public sealed class FlightMapPartWorld : PartSweepWorld
{
    protected override string State => SheetRoads.FlightMap;
}

public sealed class AtGatePartWorld : PartSweepWorld
{
    protected override string State => SheetRoads.AtGate;
}

/// <summary>The hostile-view check of each part of one world state, the part reached by its road first.</summary>
public abstract class PartSweepTests<TWorld>(TWorld world)
    where TWorld : PartSweepWorld
{
    protected void Sweep(string part)
    {
        Assert.True(world.Names.Contains(part), "the sweep's world did not open " + part);
        if (!PartSweep.Held(part)) return;
        world.NewCase(part);
        long before = GC.GetTotalMemory(true);
        var faults = SheetSweepTests.HostileFaults(world, part);
        // Each case frees what it made: the hostile views' rows held past the case would add up over the sweep
        // (a host that grew past 6 GB by it was killed once).
        long kept = GC.GetTotalMemory(true) - before;
        if (kept > PartSweep.KeptBound) faults.Add("keeps " + (kept >> 20) + " MB of its hostile views after its case");
        if (world.RoadFault(part) is { } road) faults.Insert(0, "its road: " + road);
        if (world.Carried.GetValueOrDefault(part) is { Count: > 0 } carried) faults.Insert(0, "shows the first character's: " + string.Join(" | ", carried));
        Assert.True(faults.Count == 0, part + ":\n" + string.Join("\n", faults));
    }

    protected void Languages(string part)
    {
        Assert.True(world.Names.Contains(part), "the sweep's world did not open " + part);
        world.NewCase(part);
        var faults = LanguagePages.Faults(world, part);
        if (world.RoadFault(part) is { } road) faults.Insert(0, "its road: " + road);
        Assert.True(faults.Count == 0, part + ":\n" + string.Join("\n", faults));
    }

    /// <summary>The schema sweep's check on a part of this world's state, reached by its road.</summary>
    protected void Schema(string part)
    {
        Assert.True(world.Names.Contains(part), "the sweep's world did not open " + part);
        if (!PartSweep.Held(part)) return;
        world.NewCase(part);
        var faults = world.SchemaFaults(part);
        Assert.True(faults.Count == 0, part + ":\n" + string.Join("\n", faults));
    }

    /// <summary>The time bound of the sheet sweep, on a part of this world's state reached by its road.</summary>
    protected void Time(string part)
    {
        Assert.True(world.Names.Contains(part), "the sweep's world did not open " + part);
        if (!PartSweep.Held(part)) return;
        world.NewCase(part);
        var fault = SheetTimeSweepTests.TimeFault(world, part);
        if (world.RoadFault(part) is { } road) fault = "its road: " + road + (fault == null ? "" : "; " + fault);
        Assert.True(fault == null, part + ": " + fault);
    }

    /// <summary>The steady-frame check of the sheet sweep, on a part reached by its road.</summary>
    protected async Task Steady(string part)
    {
        Assert.True(world.Names.Contains(part), "the sweep's world did not open " + part);
        if (!SheetSweep.Held(part, SheetSweep.Steady)) return;
        world.NewCase(part);
        var fault = await SheetSweepTests.SteadyFault(world, part);
        if (world.RoadFault(part) is { } road) fault = "its road: " + road + (fault == null ? "" : "; " + fault);
        Assert.True(fault == null, part + ": " + fault);
    }

    /// <summary>The end check of the sheet sweep's countdowns, on a part reached by its road.</summary>
    protected Task CountdownEnd(string part) => Clocked(part, SheetSweepTests.EndFaults);

    /// <summary>The countdown check of the sheet sweep, on a part reached by its road.</summary>
    protected Task Countdown(string part) => Clocked(part, SheetSweepTests.CountdownFaults);

    /// <summary>One of the countdown family's checks on a part reached by its road.</summary>
    private async Task Clocked(string part, Func<SheetSweepWorld, string, Task<List<string>>> check)
    {
        Assert.True(world.Names.Contains(part), "the sweep's world did not open " + part);
        if (!SheetSweep.Held(part, SheetSweep.Countdown)) return;
        world.NewCase(part);
        var faults = await check(world, part);
        if (world.RoadFault(part) is { } road) faults.Insert(0, "its road: " + road);
        Assert.True(faults.Count == 0, part + ":\n" + string.Join("\n", faults));
    }
}

/// <summary>Every line of the part sweep's not-yet list names a part a world sweeps, once.</summary>
public sealed class PartSweepListTests
{
    [Fact]
    public void EveryNotYetLine_NamesASweptPart()
    {
        var swept = SheetRoads.States.SelectMany(static st => PartSweep.Cases(st).Select(static x => PartSweep.Name(x.Sheet, x.Part))).ToHashSet(StringComparer.Ordinal);
        foreach (var line in PartSweep.NotYet)
            Assert.True(line.IndexOf(": ", StringComparison.Ordinal) is > 0 and var at && swept.Contains(line[..at]), "names no swept part: " + line);
        Assert.Equal(PartSweep.NotYet.Length, PartSweep.NotYet.Select(static l => l[..l.IndexOf(": ", StringComparison.Ordinal)]).Distinct(StringComparer.Ordinal).Count());
    }
}

// Each theory's rows come from the static Parts() of the concrete class it runs in.
#pragma warning disable xUnit1015
/// <summary>
/// The checks every state's part sweep runs, one theory each over the parts its concrete class names in a static
/// <c>Parts()</c> (found on the class the test runs in).
/// </summary>
public abstract class PartSweepChecks<TWorld>(TWorld world) : PartSweepTests<TWorld>(world)
    where TWorld : PartSweepWorld
{
    [Theory]
    [MemberData("Parts")]
    public void EveryPart_DrawsItsHostileViewsWithinTheBound(string part) => Sweep(part);

    [Theory]
    [MemberData("Parts")]
    public void EveryPart_InEnglishAndChinese_LeavesNoClientTextInVietnamese_AndCutsNone(string part) => Languages(part);

    [Theory]
    [MemberData("Parts")]
    public Task EveryPart_SteadyFrames_AllocateNothingOnTheFrameThread(string part) => Steady(part);

    [Theory]
    [MemberData("Parts")]
    public Task EveryPart_Countdown_MovesBetweenResends_AndRestartsOnlyOnItsRecord(string part) => Countdown(part);

    [Theory]
    [MemberData("Parts")]
    public Task EveryPart_Countdown_RunsToItsEndAndPast_ShowingNoNegativeTimeAndNoStuckText(string part) => CountdownEnd(part);
}

/// <summary>
/// The same with the schema's check and the time bound, for a state other than the mortal body's (whose pages the
/// schema sweep and the time sweep take as their own).
/// </summary>
public abstract class StatePartSweepChecks<TWorld>(TWorld world) : PartSweepChecks<TWorld>(world)
    where TWorld : PartSweepWorld
{
    [Theory]
    [MemberData("Parts")]
    public void EveryPart_SchemaViews_DrawSoundly_AndNoUndeclaredPacketShows(string part) => Schema(part);

    [Theory]
    [MemberData("Parts")]
    public void EveryPart_ManyRows_CostNoMorePerRowThanABound_InTheFrameThreadsTime(string part) => Time(part);
}
#pragma warning restore xUnit1015

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class MortalPartSweepTests(MortalPartWorld world) : PartSweepChecks<MortalPartWorld>(world), IClassFixture<MortalPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.Mortal);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class ImmortalPartSweepTests(ImmortalPartWorld world) : StatePartSweepChecks<ImmortalPartWorld>(world), IClassFixture<ImmortalPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.Immortal);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class GuildMemberPartSweepTests(GuildMemberPartWorld world) : StatePartSweepChecks<GuildMemberPartWorld>(world), IClassFixture<GuildMemberPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.GuildMember);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class GuildMasterPartSweepTests(GuildMasterPartWorld world) : StatePartSweepChecks<GuildMasterPartWorld>(world), IClassFixture<GuildMasterPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.GuildMaster);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class AtTraderPartSweepTests(AtTraderPartWorld world) : StatePartSweepChecks<AtTraderPartWorld>(world), IClassFixture<AtTraderPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.AtTrader);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class OwnDomainPartSweepTests(OwnDomainPartWorld world) : StatePartSweepChecks<OwnDomainPartWorld>(world), IClassFixture<OwnDomainPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.OwnDomain);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SectDisciplePartSweepTests(SectDisciplePartWorld world) : StatePartSweepChecks<SectDisciplePartWorld>(world), IClassFixture<SectDisciplePartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.SectDisciple);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SecondCharacterPartSweepTests(SecondCharacterPartWorld world) : StatePartSweepChecks<SecondCharacterPartWorld>(world), IClassFixture<SecondCharacterPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.SecondCharacter);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class PartyLeaderPartSweepTests(PartyLeaderPartWorld world) : StatePartSweepChecks<PartyLeaderPartWorld>(world), IClassFixture<PartyLeaderPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.PartyLeader);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class MortalSectPartSweepTests(MortalSectPartWorld world) : StatePartSweepChecks<MortalSectPartWorld>(world), IClassFixture<MortalSectPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.MortalSect);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class TouchPadPartSweepTests(TouchPadPartWorld world) : StatePartSweepChecks<TouchPadPartWorld>(world), IClassFixture<TouchPadPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.TouchPad);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class FlightMapPartSweepTests(FlightMapPartWorld world) : StatePartSweepChecks<FlightMapPartWorld>(world), IClassFixture<FlightMapPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.FlightMap);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class AtGatePartSweepTests(AtGatePartWorld world) : StatePartSweepChecks<AtGatePartWorld>(world), IClassFixture<AtGatePartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.AtGate);
}
