/*
 * Runs BoxOver.Faults on named parts, with one concrete test class per world state, since a
 * fixture world holds a single state for its whole life. Each class pairs a world type with the
 * SheetRoads list of the same state, and its theory passes every name on that list to Sweep. Sweep
 * hands the check to Holds, which asserts that the world knows the part, opens a new case, runs
 * the check and adds any road fault to the findings. Cases of one class share one character, so
 * they rely on BoxOver.Faults bringing it back to its starting map, run and body.
 */
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// The box check over every declared part in the world state it needs: the boxes behind a tab, a page or another
/// world state (a friend's confirm, the weekly rules, the lucky wheel's confirm, the sect's leave) are reached by the
/// part's road, then found by tapping the part's controls as on the sheets' first pages.
/// </summary>
public abstract class PartBoxTests<TWorld>(TWorld world)
    where TWorld : PartSweepWorld
{
    /// <summary>
    /// The check goes in as a delegate, so its first tap comes after Holds has started the part's
    /// case.
    /// </summary>
    protected Task Sweep(string part) => Holds(world, part, () => BoxOver.Faults(world, part));

    /// <summary>One part's case of a check: the part is one the world opened, its road got there, and the check finds nothing.</summary>
    internal static async Task Holds(PartSweepWorld world, string part, Func<Task<List<string>>> check)
    {
        // Names come from a static list and the world is built separately, so a list paired with
        // the wrong world stops here instead of passing unchecked.
        Assert.True(world.Names.Contains(part), "the sweep's world did not open " + part);
        world.NewCase(part);
        var faults = await check();
        // Read after the check, because the check is what opens the part by its road. A road that
        // fell short may leave no box to find: zero findings plus one road fault makes a count of
        // 1, and the case fails. It goes in at index 0 so the cause is read before its effects,
        // which needs the check to return a list that can be changed.
        if (world.RoadFault(part) is { } road) faults.Insert(0, "its road: " + road);
        Assert.True(faults.Count == 0, part + ":\n" + string.Join("\n", faults));
    }
}

/// <summary>
/// The class fixture gives all the cases here one world, and the shared collection keeps them from
/// running beside other classes of that collection.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class MortalPartBoxTests(MortalPartWorld world) : PartBoxTests<MortalPartWorld>(world), IClassFixture<MortalPartWorld>
{
    /// <summary>
    /// Static because xUnit reads the rows without an instance of the class, so the names cannot
    /// depend on the fixture's world.
    /// </summary>
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.Mortal);

    /// <summary>
    /// For a box found, the clock moves 0.05 s and a tap on its first control must send nothing and
    /// leave it open; after Popups.OpenWait + 0.05 s more, taps on the sheet under it must not get
    /// through.
    /// </summary>
    [Theory]
    [MemberData(nameof(Parts))]
    public Task PartBox_TakesThePressesOnIt_AndNoneInItsFirstMoments(string part) => Sweep(part);
}

/// <summary>
/// A switch of body is among the moves the search may answer, and the body is part of what it
/// compares and restores, so later cases still start in the same one.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class ImmortalPartBoxTests(ImmortalPartWorld world) : PartBoxTests<ImmortalPartWorld>(world), IClassFixture<ImmortalPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.Immortal);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PartBox_TakesThePressesOnIt_AndNoneInItsFirstMoments(string part) => Sweep(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class GuildMemberPartBoxTests(GuildMemberPartWorld world) : PartBoxTests<GuildMemberPartWorld>(world), IClassFixture<GuildMemberPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.GuildMember);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PartBox_TakesThePressesOnIt_AndNoneInItsFirstMoments(string part) => Sweep(part);
}

/// <summary>
/// Guild requests that GameClient.GuildAsks does not accept are refused during the search, so a
/// tapped control cannot change the membership the later cases need.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class GuildMasterPartBoxTests(GuildMasterPartWorld world) : PartBoxTests<GuildMasterPartWorld>(world), IClassFixture<GuildMasterPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.GuildMaster);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PartBox_TakesThePressesOnIt_AndNoneInItsFirstMoments(string part) => Sweep(part);
}

/// <summary>
/// A travel to a named map may be answered to reach a box behind it; the character is then moved
/// back before the next control is tapped.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class AtTraderPartBoxTests(AtTraderPartWorld world) : PartBoxTests<AtTraderPartWorld>(world), IClassFixture<AtTraderPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.AtTrader);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PartBox_TakesThePressesOnIt_AndNoneInItsFirstMoments(string part) => Sweep(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class OwnDomainPartBoxTests(OwnDomainPartWorld world) : PartBoxTests<OwnDomainPartWorld>(world), IClassFixture<OwnDomainPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.OwnDomain);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PartBox_TakesThePressesOnIt_AndNoneInItsFirstMoments(string part) => Sweep(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SectDisciplePartBoxTests(SectDisciplePartWorld world) : PartBoxTests<SectDisciplePartWorld>(world), IClassFixture<SectDisciplePartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.SectDisciple);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PartBox_TakesThePressesOnIt_AndNoneInItsFirstMoments(string part) => Sweep(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SecondCharacterPartBoxTests(SecondCharacterPartWorld world) : PartBoxTests<SecondCharacterPartWorld>(world), IClassFixture<SecondCharacterPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.SecondCharacter);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PartBox_TakesThePressesOnIt_AndNoneInItsFirstMoments(string part) => Sweep(part);
}

/// <summary>
/// PartyLeave, PartyHand and PartyKick are refused while controls are tapped, so one part's case
/// does not break up the party for the next.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class PartyLeaderPartBoxTests(PartyLeaderPartWorld world) : PartBoxTests<PartyLeaderPartWorld>(world), IClassFixture<PartyLeaderPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.PartyLeader);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PartBox_TakesThePressesOnIt_AndNoneInItsFirstMoments(string part) => Sweep(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class MortalSectPartBoxTests(MortalSectPartWorld world) : PartBoxTests<MortalSectPartWorld>(world), IClassFixture<MortalSectPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.MortalSect);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PartBox_TakesThePressesOnIt_AndNoneInItsFirstMoments(string part) => Sweep(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class TouchPadPartBoxTests(TouchPadPartWorld world) : PartBoxTests<TouchPadPartWorld>(world), IClassFixture<TouchPadPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.TouchPad);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PartBox_TakesThePressesOnIt_AndNoneInItsFirstMoments(string part) => Sweep(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class FlightMapPartBoxTests(FlightMapPartWorld world) : PartBoxTests<FlightMapPartWorld>(world), IClassFixture<FlightMapPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.FlightMap);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PartBox_TakesThePressesOnIt_AndNoneInItsFirstMoments(string part) => Sweep(part);
}

/// <summary>
/// A further world state needs the same set: a PartSweepWorld of its own, a class taking it as
/// fixture, and the matching SheetRoads list.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class AtGatePartBoxTests(AtGatePartWorld world) : PartBoxTests<AtGatePartWorld>(world), IClassFixture<AtGatePartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.AtGate);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PartBox_TakesThePressesOnIt_AndNoneInItsFirstMoments(string part) => Sweep(part);
}
