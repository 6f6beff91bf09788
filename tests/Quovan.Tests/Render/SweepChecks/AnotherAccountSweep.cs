using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// The other-account check: every page (each sheet's tabs, pages and boxes too) shown the first account's marked
/// views, typed into, pressed and its lists scrolled with the answers held, then a new account signed in; no page shows
/// the first's texts, pending or armed texts, or a control its press greyed, and no field of the renderer the first's
/// taps moved is found as they left it. The sign-in changes the character the world plays, so the check has a world of
/// its own, and is dealt into parts: each part's class checks its share of the pages in a world of its own.
/// </summary>
public abstract class AnotherAccountSweepTests<TPart>(AnotherAccountSweepWorld world) : IClassFixture<AnotherAccountSweepWorld>
    where TPart : ISweepPart
{
    public static IEnumerable<object[]> Sheets() => AnotherAccountSweepWorld.Rows(TPart.Part, AnotherAccountSweep.Parts);

    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public async Task AnotherAccount_SeesNothingOfTheFirst(string sheet)
    {
        Assert.True(world.Names.Contains(sheet), "no such sheet: " + sheet);
        if (!SheetSweep.Held(sheet, SheetSweep.AnotherAccount)) return;
        world.Swept ??= [.. SweepParts.Of(world.Names, TPart.Part, AnotherAccountSweep.Parts)];
        var leaks = await world.SecondAccountLeaks();
        // Each part shows its share of the least, so the parts together show the whole.
        int marked = SweepParts.Least(AnotherAccountSweep.Marked, AnotherAccountSweep.Parts), typed = SweepParts.Least(AnotherAccountSweep.Typed, AnotherAccountSweep.Parts);
        Assert.True(world.MarkedSheets >= marked, "only " + world.MarkedSheets + " sheets of this part showed the first account's marked views (" + marked + " at least)");
        Assert.True(world.TypedSheets >= typed, "only " + world.TypedSheets + " sheets of this part showed a text the first account typed (" + typed + " at least)");
        if (world.FirstRoads.TryGetValue(sheet, out var road)) Assert.Fail(sheet + ": its road: " + road);
        Assert.True(!leaks.TryGetValue(sheet, out var shown) || shown.Count == 0,
            sheet + " shows the first account's texts to the second:\n" + string.Join("\n", shown ?? []));
    }
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class AnotherAccountSweepPart0Tests(AnotherAccountSweepWorld world) : AnotherAccountSweepTests<AnotherAccountSweepPart0Tests>(world), ISweepPart
{
    public static int Part => 0;
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class AnotherAccountSweepPart1Tests(AnotherAccountSweepWorld world) : AnotherAccountSweepTests<AnotherAccountSweepPart1Tests>(world), ISweepPart
{
    public static int Part => 1;
}

/// <summary>The other-account sweep's parts, and the least its pages together show of the first account.</summary>
internal static class AnotherAccountSweep
{
    internal const int Parts = 2;

    /// <summary>The least number of pages that show the first account's marked views, and a text it typed, before the second signs in.</summary>
    internal const int Marked = 10, Typed = 3;
}

/// <summary>The sweep's world for the other-account check alone: every page the mortal body reaches, each sheet's tabs, pages and boxes too.</summary>
public sealed class AnotherAccountSweepWorld : OwnSweepWorld<AnotherAccountSweepWorld>
{
    /// <summary>What last kept a page's road from it, by the page's name.</summary>
    internal readonly Dictionary<string, string> Roads = new(StringComparer.Ordinal);

    protected override List<(string Name, Action<GameRenderer, GameClient> Open)> SheetList(GameRenderer r, GameClient c) => SheetLayoutTests.Pages(H, r, c, Roads);

    /// <summary>What kept a page's road from it as the first account opened every page (a new character has fewer roads: no pet to feed).</summary>
    internal Dictionary<string, string> FirstRoads = new(StringComparer.Ordinal);

    protected override void Captured()
    {
        FirstRoads = new Dictionary<string, string>(Roads, StringComparer.Ordinal);
        base.Captured();
    }
}
