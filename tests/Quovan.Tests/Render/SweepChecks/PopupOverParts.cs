/*
 * Runs the pop-up check once for each part name of a road, in the world that road belongs to.
 * xUnit builds the world as a class fixture, so the rows of a class share one instance, and hands
 * it through the derived constructor to the generic base. A row goes from the theory to Sweep,
 * which verifies the body the world plays and then gives PartBoxTests a callback that collects the
 * findings of PopupOver.Faults. The derived classes hold no logic: they bind a world type to its
 * road's constant, which must agree in the fixture, the row source and the expected body.
 */
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// The pop-up check over every declared part in the world state it needs: every pop-up kind (the ones only the
/// immortal body shows, the fortune prompt, the cave domain's box and the guestbook, where it plays that body) over
/// each part its world visits, each reached by its road.
/// </summary>
public abstract class PartPopupTests<TWorld>(TWorld world)
    where TWorld : PartSweepWorld
{
    /// <summary>
    /// Carries no test attribute, so it runs only through a derived class's theory, which supplies
    /// the row and the expected body. That body comes from the road rather than from the world, so
    /// the two are compared independently.
    /// </summary>
    protected Task Sweep(string part, bool immortal)
    {
        // The body has to be settled first, because PopupOver silently passes over the fortune
        // prompt, the cave domain's box and the guestbook when tien is false. A world with the
        // wrong body would otherwise pass with three kinds unchecked. If the road expects the
        // immortal body and tien is false, the failure reads "the world plays the mortal body".
        Assert.True(world.C.Self.tien == immortal, "the world plays the " + (world.C.Self.tien ? "immortal" : "mortal") + " body");
        // Held is asked with the part and the check's name; on false the row passes at once and no
        // pop-up is raised. Otherwise the faults are gathered only when Holds invokes the lambda,
        // and with no kinds argument Faults goes through the whole Kinds table.
        return SheetSweep.Held(part, PopupOver.Check) ? PartBoxTests<TWorld>.Holds(world, part, () => PopupOver.Faults(world, part)) : Task.CompletedTask;
    }
}

/// <summary>
/// The shared collection name keeps these classes from running in parallel with one another. That
/// matters because PopupOver numbers its raised pop-ups from one static counter, which is
/// incremented without a lock.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class MortalPartPopupTests(MortalPartWorld world) : PartPopupTests<MortalPartWorld>(world), IClassFixture<MortalPartWorld>
{
    /// <summary>
    /// Must stay public and static for MemberData. xUnit may call it at discovery, before any
    /// fixture exists, so the names come from the road's constant and not from the world.
    /// </summary>
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.Mortal);

    /// <summary>
    /// Declared in each class rather than in the base, since nameof(Parts) has to lead to this
    /// road's own rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Parts))]
    public Task PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string part) => Sweep(part, SheetRoads.PlaysImmortal(SheetRoads.Mortal));
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class ImmortalPopupSweepTests(ImmortalPartWorld world) : PartPopupTests<ImmortalPartWorld>(world), IClassFixture<ImmortalPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.Immortal);

    /// <summary>
    /// With tien true, the three kinds marked Over.Immortal are raised over each part as well as
    /// those that come over any sheet.
    /// </summary>
    [Theory]
    [MemberData(nameof(Parts))]
    public Task PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string part) => Sweep(part, SheetRoads.PlaysImmortal(SheetRoads.Immortal));
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class GuildMemberPartPopupTests(GuildMemberPartWorld world) : PartPopupTests<GuildMemberPartWorld>(world), IClassFixture<GuildMemberPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.GuildMember);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string part) => Sweep(part, SheetRoads.PlaysImmortal(SheetRoads.GuildMember));
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class GuildMasterPartPopupTests(GuildMasterPartWorld world) : PartPopupTests<GuildMasterPartWorld>(world), IClassFixture<GuildMasterPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.GuildMaster);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string part) => Sweep(part, SheetRoads.PlaysImmortal(SheetRoads.GuildMaster));
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class AtTraderPartPopupTests(AtTraderPartWorld world) : PartPopupTests<AtTraderPartWorld>(world), IClassFixture<AtTraderPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.AtTrader);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string part) => Sweep(part, SheetRoads.PlaysImmortal(SheetRoads.AtTrader));
}

/// <summary>
/// The cave domain's box is raised by setting "bx" in a copy of the own record's "kdp" entry, and
/// lowered by removing that field alone. Other domain data in the entry therefore survives from row
/// to row.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class OwnDomainPartPopupTests(OwnDomainPartWorld world) : PartPopupTests<OwnDomainPartWorld>(world), IClassFixture<OwnDomainPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.OwnDomain);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string part) => Sweep(part, SheetRoads.PlaysImmortal(SheetRoads.OwnDomain));
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SectDisciplePartPopupTests(SectDisciplePartWorld world) : PartPopupTests<SectDisciplePartWorld>(world), IClassFixture<SectDisciplePartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.SectDisciple);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string part) => Sweep(part, SheetRoads.PlaysImmortal(SheetRoads.SectDisciple));
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SecondCharacterPartPopupTests(SecondCharacterPartWorld world) : PartPopupTests<SecondCharacterPartWorld>(world), IClassFixture<SecondCharacterPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.SecondCharacter);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string part) => Sweep(part, SheetRoads.PlaysImmortal(SheetRoads.SecondCharacter));
}

/// <summary>
/// The invitation check adds "iv" to a copy of the "pty" entry and later removes only that, so a
/// party already in the record is kept. Replacing the entry whole would lose the state this world
/// is set up for.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class PartyLeaderPartPopupTests(PartyLeaderPartWorld world) : PartPopupTests<PartyLeaderPartWorld>(world), IClassFixture<PartyLeaderPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.PartyLeader);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string part) => Sweep(part, SheetRoads.PlaysImmortal(SheetRoads.PartyLeader));
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class MortalSectPartPopupTests(MortalSectPartWorld world) : PartPopupTests<MortalSectPartWorld>(world), IClassFixture<MortalSectPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.MortalSect);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string part) => Sweep(part, SheetRoads.PlaysImmortal(SheetRoads.MortalSect));
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class TouchPadPartPopupTests(TouchPadPartWorld world) : PartPopupTests<TouchPadPartWorld>(world), IClassFixture<TouchPadPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.TouchPad);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string part) => Sweep(part, SheetRoads.PlaysImmortal(SheetRoads.TouchPad));
}

/// <summary>
/// For a part that leaves AnySheetOpen false, the limited offer and the tapped player's card are
/// skipped, as they are only expected to stay away while a sheet is open.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class FlightMapPartPopupTests(FlightMapPartWorld world) : PartPopupTests<FlightMapPartWorld>(world), IClassFixture<FlightMapPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.FlightMap);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string part) => Sweep(part, SheetRoads.PlaysImmortal(SheetRoads.FlightMap));
}

/// <summary>
/// A further road follows this same shape: its own sealed class, its world as both type argument
/// and fixture, and its constant in both Parts and the Sweep call.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class AtGatePartPopupTests(AtGatePartWorld world) : PartPopupTests<AtGatePartWorld>(world), IClassFixture<AtGatePartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.AtGate);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string part) => Sweep(part, SheetRoads.PlaysImmortal(SheetRoads.AtGate));
}
