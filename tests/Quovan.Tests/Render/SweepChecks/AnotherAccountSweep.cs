using Quovan.Tests.App;
using Quovan.Tests.Walls;

namespace Quovan.Tests.Render;

/// <summary>
/// The other-account check: every page (each sheet's tabs, pages and boxes too) shown the first account's marked
/// views, typed into, pressed and its lists scrolled with the answers held, then a new account signed in; no page shows
/// the first's texts, pending or armed texts, or a control its press greyed, and no field of the renderer the first's
/// taps moved is found as they left it. The sign-in changes the character the world plays, so the check has a world of its own.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class AnotherAccountSweepTests(AnotherAccountSweepWorld world) : IClassFixture<AnotherAccountSweepWorld>
{
    public static IEnumerable<object[]> Sheets() => AnotherAccountSweepWorld.Rows();

    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public async Task AnotherAccount_SeesNothingOfTheFirst(string sheet)
    {
        Assert.True(world.Names.Contains(sheet), "no such sheet: " + sheet);
        if (!SheetSweep.Held(sheet, SheetSweep.AnotherAccount)) return;
        var leaks = await world.SecondAccountLeaks();
        Assert.True(world.MarkedSheets >= 10, "only " + world.MarkedSheets + " sheets showed the first account's marked views");
        Assert.True(world.TypedSheets >= 3, "only " + world.TypedSheets + " sheets showed a text the first account typed");
        if (world.FirstRoads.TryGetValue(sheet, out var road)) Assert.Fail(sheet + ": its road: " + road);
        if (world.FirstOffline.TryGetValue(sheet, out var offline)) Assert.Fail(sheet + ": the check saw nothing of it: " + offline);
        Assert.True(!leaks.TryGetValue(sheet, out var shown) || shown.Count == 0,
            sheet + " shows the first account's texts to the second:\n" + string.Join("\n", shown ?? []));
    }

    /// <summary>
    /// A test may set a seam of the test wall as the host or the draw pass does, for no page keeps one: no page's taps
    /// and scrolls move it. The wall's canary list puts a page's own field (the sheet open now) among its seams, and is caught.
    /// </summary>
    [Fact]
    public async Task NoSeamOfTheTestWall_IsAFieldAPagesTapsMove()
    {
        var moved = await world.TapMoved();
        var canary = TestReach.PageKept(moved, TestReachTests.CanarySeams());
        Assert.True(canary.SequenceEqual(["_openSheet"]), "the canary list's page field is not caught: " + string.Join(", ", canary)
            + "\nmoved: " + string.Join(", ", moved.Order(StringComparer.Ordinal).Take(400)));
        var kept = TestReach.PageKept(moved, TestReach.Seams);
        Assert.True(kept.Count == 0, "seams a page's taps move (drive them as a player does, and strike them from the seams): " + string.Join(", ", kept));
    }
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
