using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.TestServer.World;
using Shape = Quovan.TestServer.World.SchemaView.Shape;

namespace Quovan.Tests.Render;

/// <summary>
/// What the sweep's checks give a page beyond what its world sent: the packets the page declares that no view of
/// the world carried, built from the schema, so a page the world sends nothing (a sheet whose packets come only in
/// another state, one opened by its flag) is held to the hostile, grown and time checks like every other.
/// </summary>
internal static class StateSweep
{
    /// <summary>
    /// The packets the open page (or the sheets of <paramref name="page"/>, open or not) declares that none of <paramref name="views"/> is, each a
    /// view of 20 rows built from the schema; a handler that throws on one is the hostile check's finding.
    /// </summary>
    internal static List<Dictionary<string, object?>> Unsent(GameRenderer r, IEnumerable<Dictionary<string, object?>> views, IEnumerable<Sheet>? page = null)
    {
        var had = views.Select(static v => MiniJson.Str(v, "k", "")).ToHashSet(StringComparer.Ordinal);
        var declared = page == null ? SchemaSweep.Declared(r) : page.SelectMany(s => SchemaSweep.Declared(r, s)).ToHashSet(StringComparer.Ordinal);
        return declared.Where(k => SchemaView.Names(k) && !SchemaSweep.WorldKinds.Contains(k) && !had.Contains(k)).Order(StringComparer.Ordinal)
            .Select(static k => SchemaView.Shared(k, new Shape(SheetSweep.FairRows))).ToList();
    }

    /// <summary>Builds the schema's views (and the rows the hostile views grow from an empty list) with the client's content ids and clock.</summary>
    internal static IDisposable Ids(BootHarness h, GameClient c)
    {
        var prior = (SchemaView.ContentIds, SchemaView.NowMs);
        SchemaView.ContentIds = SchemaSweep.ContentIds(c);
        SchemaView.NowMs = (h.Host.Time.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        return new Undo(() => (SchemaView.ContentIds, SchemaView.NowMs) = prior);
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}

/// <summary>
/// The holes of the sweep's views, each shown closed on a page of the schema check's own that walks every row of the
/// "rank" packet: a list the world sent empty is grown, and a page the world sent nothing is given what it declares.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class StateSweepCanaryTests
{
    /// <summary>The "rank" packet as a world sends it with no row: a decoded view carries no key for its list.</summary>
    private static Dictionary<string, object?> EmptyRank() => new() { ["k"] = "rank", ["rev"] = 1.0, ["kind"] = "lv" };

    /// <summary>A page that declares the "rank" packet and is opened by no road: what the check reads its declarations from.</summary>
    private static readonly Sheet RankPage = new("sweep-unsent", new(SheetEntry.Popup, "Thử"), static (_, _) => { }) { Lists = ["rank"] };

    [Theory]
    [InlineData(SchemaCanary.Sound, false, "")]
    [InlineData(SchemaCanary.EveryRow, false, "records against the 20-row frame's")]
    [InlineData(SchemaCanary.Sound, true, "")]
    [InlineData(SchemaCanary.EveryRow, true, "records against the 20-row frame's")]
    public void TheHostileCheck_GrowsAListSentEmpty_AndGivesAPageSentNothingWhatItDeclares(string fault, bool unsent, string seen)
    {
        using var rig = new RenderRig(width: 1280, height: 720);
        var (h, r, c) = (rig.H, rig.R, rig.C);
        using var page = new SchemaCanary(fault).Shown(r, c);
        using var ids = StateSweep.Ids(h, c);
        // Sent nothing: the views are those the page declares, from the schema; else the world's one view, its list empty.
        var views = unsent ? StateSweep.Unsent(r, [], [RankPage]) : [EmptyRank()];
        Assert.Equal(["rank"], views.Select(static v => MiniJson.Str(v, "k", "")));
        var found = SheetSweepTests.HostileFaults(h, r, views, c.HandleRoot);

        if (seen.Length == 0) Assert.True(found.Count == 0, string.Join("\n", found));
        else Assert.True(found.Any(f => f.Contains(seen, StringComparison.Ordinal)), "not seen: " + seen + " in\n" + string.Join("\n", found));
    }
}

/// <summary>
/// The hostile check gives a page the world's own view with each of its lists emptied, and cut to one row, a list at a
/// time: a board of the world's state that reads its last row is named with its list empty, where the views built
/// from the schema (every list empty at once, in a state of their own) never show that state.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class ListSizeCanaryTests
{
    [Theory]
    [InlineData(SchemaCanary.Sound, "")]
    [InlineData(SchemaCanary.LastInState, "rank with 'list' empty: ")]
    public void TheHostileCheck_EmptiesEachListOfTheWorldsOwnView_OneAtATime(string fault, string seen)
    {
        using var rig = new RenderRig(width: 1280, height: 720);
        var (h, r, c) = (rig.H, rig.R, rig.C);
        using var page = new SchemaCanary(fault).Shown(r, c);
        using var ids = StateSweep.Ids(h, c);
        var rank = new Dictionary<string, object?>
        {
            ["k"] = "rank", ["rev"] = 1.0, ["kind"] = SchemaCanary.State,
            ["list"] = new List<object?> { new Dictionary<string, object?> { ["n"] = "Hàn Lập" }, new Dictionary<string, object?> { ["n"] = "Mặc Đại Phu" } },
        };
        var found = SheetSweepTests.HostileFaults(h, r, [rank], c.HandleRoot);

        if (seen.Length == 0) Assert.True(found.Count == 0, string.Join("\n", found));
        else Assert.True(found.Any(f => f.Contains(seen, StringComparison.Ordinal) && f.Contains("ArgumentOutOfRangeException", StringComparison.Ordinal)),
            "not seen: " + seen + " in\n" + string.Join("\n", found));
    }
}

/// <summary>Every world state a part is reached in is swept by the schema's check and the time bound, as the mortal body's pages are.</summary>
[Trait("Feature", "RendererLayout")]
public sealed class StateSweepCoverageTests
{
    [Fact]
    public void EveryStateWithParts_RunsTheSchemaCheckAndTheTimeBound()
    {
        string[] checks = ["EveryPart_SchemaViews_DrawSoundly_AndNoUndeclaredPacketShows", "EveryPart_ManyRows_CostNoMorePerRowThanABound_InTheFrameThreadsTime"];
        var swept = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var t in typeof(StateSweepCoverageTests).Assembly.GetTypes().Where(static t => !t.IsAbstract))
        {
            var b = t.BaseType;
            while (b != null && !(b.IsGenericType && b.GetGenericTypeDefinition() == typeof(PartSweepTests<>))) b = b.BaseType;
            if (b == null) continue;
            var world = (PartSweepWorld)Activator.CreateInstance(b.GetGenericArguments()[0])!;
            string state = (string)typeof(PartSweepWorld).GetProperty("State", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(world)!;
            swept[state] = t;
        }

        // The mortal body's pages are the schema sweep's and the time sweep's own.
        var missing = SheetRoads.States.Where(static st => st != SheetRoads.Mortal && PartSweep.Cases(st).Any())
            .SelectMany(st => swept.TryGetValue(st, out var t) ? checks.Where(m => t.GetMethod(m) == null).Select(m => st + ": " + m) : [st + ": no sweep class"]).ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}

/// <summary>
/// A sheet of two tabs with a third button further down labelled as its second tab: sound, it opens that tab; with
/// its fault, a page the sheet does not declare. Far, the third button stands on the last row of a list below its
/// view, past more controls than a screen shows, so only a scroll brings it in.
/// </summary>
internal sealed class TabLabelCanary
{
    internal const string One = "Thẻ một", Two = "Thẻ hai";

    private int _tab;

    private Vector2 _at;

    private static readonly GuiStyle NoBar = new() { FixedWidth = 1, FixedHeight = 1 };

    internal readonly Sheet Sheet;

    internal TabLabelCanary(bool undeclared, bool far = false) =>
        Sheet = new Sheet("sweep-tab-label", new(SheetEntry.Popup, "Thử"), (r, _) => Draw(r, undeclared, far))
        {
            Parts =
            [
                new SheetPart("one", SheetPartKind.Tab, One, _ => _tab == 0),
                new SheetPart("two", SheetPartKind.Tab, Two, _ => _tab == 1),
            ],
        };

    private void Draw(GameRenderer r, bool undeclared, bool far)
    {
        var at = new Rect(GameRenderer._uw / 2 - 160, r._uh / 2 - 160, 150, 40);
        if (r.SheetButton(at, One)) _tab = 0;
        if (r.SheetButton(new Rect(at.X + 170, at.Y, at.Width, at.Height), Two)) _tab = 1;
        if (!far)
        {
            if (r.SheetButton(new Rect(at.X, at.Y + 240, 320, 40), Two)) _tab = undeclared ? 2 : 1;
            return;
        }

        // Sixteen rows of 44 in a view that shows four, each a button that does nothing, the last labelled as the second tab.
        const float row = 44;
        const int rows = 16;
        var view = new Rect(at.X, at.Y + 60, 320, 4 * row);
        _at = GUI.BeginScrollView(view, _at, new Rect(0, 0, 318, rows * row), NoBar, NoBar);
        try
        {
            for (int i = 0; i < rows - 1; i++) r.SheetButton(new Rect(0, i * row + 2, 318, row - 4), "Hàng " + Num.Count(i + 1));
            if (r.SheetButton(new Rect(0, (rows - 1) * row + 2, 318, row - 4), Two)) _tab = undeclared ? 2 : 1;
        }
        finally
        {
            GUI.EndScrollView();
        }
    }
}

/// <summary>The live pass's declared-page check: a control labelled as a tab that opens a page its sheet does not declare is named.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class DeclaredPageCanaryTests
{
    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "'" + TabLabelCanary.Two + "' " + SchemaSweep.OffItsPages + " of 'sweep-tab-label'")]
    [InlineData(false, true, "")]
    [InlineData(true, true, "'" + TabLabelCanary.Two + "' (scrolled to) " + SchemaSweep.OffItsPages + " of 'sweep-tab-label'")]
    public void ATabLabelledButtonOpeningAnUndeclaredPage_IsNamed(bool undeclared, bool far, string seen)
    {
        using var rig = new RenderRig(width: 1280, height: 720);
        var (h, r, c) = (rig.H, rig.R, rig.C);
        var canary = new TabLabelCanary(undeclared, far);
        r.OpenSheet(canary.Sheet);
        h.Frames(2);
        c.NetHeld = true;
        List<string> found;
        try
        {
            found = SchemaSweep.LiveFaults(h, r, c, [], new HashSet<string>(StringComparer.Ordinal), [canary.Sheet]);
        }
        finally
        {
            c.NetHeld = false;
            r.CloseSheets();
        }

        if (seen.Length == 0) Assert.True(found.Count == 0, string.Join("\n", found));
        else Assert.True(found.Any(f => f.Contains(seen, StringComparison.Ordinal)), "not seen: " + seen + " in\n" + string.Join("\n", found));
    }
}
