using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// The double tap and the held-answer taps over every declared part in the world state it needs, as the box check
/// runs there: each part reached by its road, its controls pressed where they show. The world answers no tap that
/// would take the character elsewhere (<see cref="BoxOver.Moves"/>: such a request is counted at the server all the
/// same), each road is walked from where the case started, and the character is brought back there after the case.
/// The presses spend and claim, so each check has a world of its own.
/// </summary>
public abstract class PartTapTests<TWorld>(TWorld world)
    where TWorld : PartSweepWorld
{
    /// <summary>
    /// Parts not yet held to a check, "part name: check", deleted as each is mended: a road that fails as the case
    /// starts once the cases before it in the same world have pressed (the piece the socket picker offers is worn),
    /// and flights that a packet not their answer ends (the cave domain's "Khai ở đây", the immortal meridians'
    /// "Xung kinh" and "TẨY KINH MẠCH", the immortal stats' "Cường hoá").
    /// </summary>
    internal static readonly string[] NotYet =
    [
    ];

    protected Task DoubleTap(string part) => Kept(part, SheetSweep.DoubleTap, press => SheetSweepTests.DoubleTapFaults(world, part, press));

    protected Task HeldAnswer(string part) => Kept(part, HeldAnswerTaps.Check, press => HeldAnswerTaps.Faults(world, part, press));

    /// <summary>Per sheet, the controls its first page lays out in this world.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<PartSweepWorld, Dictionary<string, HashSet<string>>> FirstPages = new();

    /// <summary>
    /// The controls a part's case presses: those its sheet's first page does not lay out (the sheet's own case, or the
    /// sheet sweep's, presses those, the tabs to the other parts among them), so each control is pressed where it
    /// first shows, nor the controls that are the roads of the sheet's parts; a sheet's own case presses all.
    /// </summary>
    private Func<string, bool>? Own(string part)
    {
        var (h, r, c) = (world.H, world.R, world.C);
        if (SheetRegistry.All.FirstOrDefault(s => s.Parts.Any(p => PartSweep.Name(s, p) == part)) is not { } sheet) return null;
        var pages = FirstPages.GetOrCreateValue(world);
        if (!pages.TryGetValue(sheet.Id, out var first))
        {
            SheetLayoutTests.CloseAll(r, c);
            h.Frames(1);
            SheetRoads.Open(h, r, c, sheet);
            SheetRoads.Settle(h);
            pages[sheet.Id] = first = [.. SheetSweepTests.Reachable(world)];
        }

        // The controls that lead to the sheet's registered pages, tabs and boxes are those cases' roads: pressed there,
        // never here, where a tap that spends (a box's purchase, a piece worn) would leave a later road nothing to press.
        var roads = sheet.Parts.Select(static p => (p.Control, p.Prefix)).ToList();
        return label => !first.Contains(label) && !roads.Any(x => label == x.Control || x.Prefix && label.StartsWith(x.Control, StringComparison.Ordinal));
    }

    private async Task Kept(string part, string name, Func<Func<string, bool>?, Task<List<string>>> check)
    {
        Assert.True(world.Names.Contains(part), "the sweep's world did not open " + part);
        if (NotYet.Contains(part + ": " + name, StringComparer.Ordinal)) return;
        var home = BoxOver.Where(world.C);
        var press = Own(part);
        world.Kept = (home, BoxOver.Moves);
        List<string> faults;
        try
        {
            // The road as the case starts; a tap of the case may spend what a later walk of it presses (a purchase
            // that takes its opener away), and the check then passes over what it no longer reaches.
            world.NewCase(part);
            world.Open(part);
            SheetRoads.Settle(world.H);
            if (world.RoadFault(part) is { } road) Assert.Fail(part + ": its road: " + road);
            faults = await check(press);
        }
        finally
        {
            world.Kept = null;
            BoxOver.Refusing(world, null, part);
            BoxOver.Back(world, home, part + ", after its case");
        }

        Assert.True(faults.Count == 0, part + ":\n" + string.Join("\n", faults));
    }
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class MortalPartDoubleTapTests(MortalPartWorld world) : PartTapTests<MortalPartWorld>(world), IClassFixture<MortalPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.Mortal);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part) => DoubleTap(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class MortalPartHeldAnswerTests(MortalPartWorld world) : PartTapTests<MortalPartWorld>(world), IClassFixture<MortalPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.Mortal);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part) => HeldAnswer(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class ImmortalPartDoubleTapTests(ImmortalPartWorld world) : PartTapTests<ImmortalPartWorld>(world), IClassFixture<ImmortalPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.Immortal);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part) => DoubleTap(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class ImmortalPartHeldAnswerTests(ImmortalPartWorld world) : PartTapTests<ImmortalPartWorld>(world), IClassFixture<ImmortalPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.Immortal);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part) => HeldAnswer(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class GuildMemberPartDoubleTapTests(GuildMemberPartWorld world) : PartTapTests<GuildMemberPartWorld>(world), IClassFixture<GuildMemberPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.GuildMember);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part) => DoubleTap(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class GuildMemberPartHeldAnswerTests(GuildMemberPartWorld world) : PartTapTests<GuildMemberPartWorld>(world), IClassFixture<GuildMemberPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.GuildMember);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part) => HeldAnswer(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class GuildMasterPartDoubleTapTests(GuildMasterPartWorld world) : PartTapTests<GuildMasterPartWorld>(world), IClassFixture<GuildMasterPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.GuildMaster);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part) => DoubleTap(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class GuildMasterPartHeldAnswerTests(GuildMasterPartWorld world) : PartTapTests<GuildMasterPartWorld>(world), IClassFixture<GuildMasterPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.GuildMaster);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part) => HeldAnswer(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class AtTraderPartDoubleTapTests(AtTraderPartWorld world) : PartTapTests<AtTraderPartWorld>(world), IClassFixture<AtTraderPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.AtTrader);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part) => DoubleTap(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class AtTraderPartHeldAnswerTests(AtTraderPartWorld world) : PartTapTests<AtTraderPartWorld>(world), IClassFixture<AtTraderPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.AtTrader);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part) => HeldAnswer(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class OwnDomainPartDoubleTapTests(OwnDomainPartWorld world) : PartTapTests<OwnDomainPartWorld>(world), IClassFixture<OwnDomainPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.OwnDomain);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part) => DoubleTap(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class OwnDomainPartHeldAnswerTests(OwnDomainPartWorld world) : PartTapTests<OwnDomainPartWorld>(world), IClassFixture<OwnDomainPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.OwnDomain);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part) => HeldAnswer(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SectDisciplePartDoubleTapTests(SectDisciplePartWorld world) : PartTapTests<SectDisciplePartWorld>(world), IClassFixture<SectDisciplePartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.SectDisciple);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part) => DoubleTap(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SectDisciplePartHeldAnswerTests(SectDisciplePartWorld world) : PartTapTests<SectDisciplePartWorld>(world), IClassFixture<SectDisciplePartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.SectDisciple);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part) => HeldAnswer(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SecondCharacterPartDoubleTapTests(SecondCharacterPartWorld world) : PartTapTests<SecondCharacterPartWorld>(world), IClassFixture<SecondCharacterPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.SecondCharacter);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part) => DoubleTap(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SecondCharacterPartHeldAnswerTests(SecondCharacterPartWorld world) : PartTapTests<SecondCharacterPartWorld>(world), IClassFixture<SecondCharacterPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.SecondCharacter);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part) => HeldAnswer(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class PartyLeaderPartDoubleTapTests(PartyLeaderPartWorld world) : PartTapTests<PartyLeaderPartWorld>(world), IClassFixture<PartyLeaderPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.PartyLeader);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part) => DoubleTap(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class PartyLeaderPartHeldAnswerTests(PartyLeaderPartWorld world) : PartTapTests<PartyLeaderPartWorld>(world), IClassFixture<PartyLeaderPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.PartyLeader);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part) => HeldAnswer(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class MortalSectPartDoubleTapTests(MortalSectPartWorld world) : PartTapTests<MortalSectPartWorld>(world), IClassFixture<MortalSectPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.MortalSect);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part) => DoubleTap(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class MortalSectPartHeldAnswerTests(MortalSectPartWorld world) : PartTapTests<MortalSectPartWorld>(world), IClassFixture<MortalSectPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.MortalSect);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part) => HeldAnswer(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class TouchPadPartDoubleTapTests(TouchPadPartWorld world) : PartTapTests<TouchPadPartWorld>(world), IClassFixture<TouchPadPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.TouchPad);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part) => DoubleTap(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class TouchPadPartHeldAnswerTests(TouchPadPartWorld world) : PartTapTests<TouchPadPartWorld>(world), IClassFixture<TouchPadPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.TouchPad);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part) => HeldAnswer(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class FlightMapPartDoubleTapTests(FlightMapPartWorld world) : PartTapTests<FlightMapPartWorld>(world), IClassFixture<FlightMapPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.FlightMap);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part) => DoubleTap(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class FlightMapPartHeldAnswerTests(FlightMapPartWorld world) : PartTapTests<FlightMapPartWorld>(world), IClassFixture<FlightMapPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.FlightMap);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part) => HeldAnswer(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class AtGatePartDoubleTapTests(AtGatePartWorld world) : PartTapTests<AtGatePartWorld>(world), IClassFixture<AtGatePartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.AtGate);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part) => DoubleTap(part);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class AtGatePartHeldAnswerTests(AtGatePartWorld world) : PartTapTests<AtGatePartWorld>(world), IClassFixture<AtGatePartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.AtGate);

    [Theory]
    [MemberData(nameof(Parts))]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part) => HeldAnswer(part);
}
