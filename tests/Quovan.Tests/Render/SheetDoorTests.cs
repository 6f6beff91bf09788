using System.Reflection;
using System.Text.RegularExpressions;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// One door to every sheet: the renderer's open-sheet calls open, close and ask about a sheet by its <see cref="Sheet"/>
/// or its id; the open-sheet test of the pad and the HUD asks them, so a sheet counts as open however it was declared;
/// and the renderer keeps no yes-or-no flag of its own beside them.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetDoorTests : IDisposable
{
    private readonly RenderRig _rig = new();

    private GameRenderer R => _rig.R;

    private GameClient C => _rig.C;

    public void Dispose() => _rig.Dispose();

    /// <summary>Every sheet a player opens (the NPC dialog opens by the world's state).</summary>
    public static TheoryData<string> Opened => [.. SheetRegistry.All.Where(static s => s.OpenBy == null).Select(static s => s.Id)];

    [Theory]
    [MemberData(nameof(Opened))]
    public void EachSheet_OpenedByItsId_IsOpenToTheOpenSheetTest_AndClosedIsNot(string id)
    {
        Assert.False(R.BangDangMo(C));
        R.OpenSheet(id);
        Assert.True(R.SheetIsOpen(id) && R.AnySheetOpen && R.BangDangMo(C), id + " opened is not seen open");
        Assert.Equal(id is not ("hoatdong" or "mappick"), R.TamPhuMan(C));
        Assert.True(R.SheetIsOpen("hoatdong") == (id == "hoatdong"), "the cover test changed the event grid");
        R.CloseSheet(id);
        Assert.False(R.SheetIsOpen(id) || R.AnySheetOpen || R.BangDangMo(C), id + " closed is still seen open");
    }

    [Fact]
    public void ASheetNoListNames_CountsAsOpen_AndTheCoverTestPassesOverOnlyTheEventGrid()
    {
        var own = new Sheet("door-own", new SheetOpener(SheetEntry.Hud, "Cửa"), static (_, _) => { }) { OnePage = true };
        R.OpenSheet(own);
        Assert.True(R.BangDangMo(C) && R.TamPhuMan(C));
        R.OpenSheet("hoatdong");
        Assert.True(R.TamPhuMan(C), "the event grid over another sheet hides that sheet from the cover test");
        R.CloseSheet(own);
        Assert.True(R.BangDangMo(C) && !R.TamPhuMan(C), "the event grid alone is open, and does not cover");
        Assert.True(R.SheetIsOpen("hoatdong"));
    }

    [Fact]
    public void TheOpenSheetCalls_CloseTheShownOne_CloseTheBagsPages_AndAskAboutAny()
    {
        R.OpenSheet("bag");
        R.OpenSheet("rank"); // earlier in the draw order: shown over the bag, which waits under it
        Assert.True(R.AnyOpen(GameRenderer.ShopSheet, GameRenderer.RankSheet) && !R.AnyOpen(GameRenderer.ShopSheet, GameRenderer.MailSheet));
        R.CloseOpenSheet();
        Assert.True(!R.SheetIsOpen("rank") && R.SheetIsOpen("bag"), "the sheet under the closed one shows again");
        R.OpenSheet("skills"); // a page drawn with the bag
        R.CloseDrawnWith(GameRenderer.BagSheet);
        Assert.True(R.SheetIsOpen("bag") && !R.SheetIsOpen("skills"), "the pages drawn with the bag close, the bag stays");
        R.OpenSheet("pot");
        R.CloseDrawnWith(GameRenderer.BagSheet, andItself: true);
        Assert.False(R.AnySheetOpen);
        R.ToggleSheet(GameRenderer.MailSheet);
        R.OpenSheet("bag");
        R.CloseDrawnWith(GameRenderer.BagSheet, andItself: true);
        Assert.True(R.SheetIsOpen("mail") && !R.SheetIsOpen("bag"), "a sheet not drawn with the bag stays");
        R.ToggleSheet(GameRenderer.MailSheet);
        Assert.False(R.AnySheetOpen);
        const string None = "no-such-sheet";
        R.OpenSheet(None);
        Assert.False(R.AnySheetOpen || R.SheetIsOpen(None));
        R.CloseOpenSheet();
        Assert.False(R.AnySheetOpen);
    }

    /// <summary>
    /// A sheet asked about by an id that no sheet is registered as reads as closed and opens nothing, so a wrong id in
    /// the game's, the tests' or the benchmarks' source would pass unseen: every id written to the open-sheet calls
    /// names a registered sheet.
    /// </summary>
    [Fact]
    public void EveryIdWrittenToTheOpenSheetCalls_NamesARegisteredSheet()
    {
        var faults = new List<string>();
        int ids = 0;
        foreach (var dir in new[] { "src/Quovan", "tests/Quovan.Tests", "bench" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(SourceTree.Root, dir), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
                foreach (var id in LiteralIds(File.ReadAllText(file)))
                {
                    ids++;
                    if (SheetRegistry.Find(id) == null) faults.Add(Path.GetRelativePath(SourceTree.Root, file) + ": \"" + id + "\"");
                }
            }
        }

        Assert.True(ids >= 200, "only " + ids + " ids found: the scan reads no source");
        Assert.True(faults.Count == 0, "ids no sheet is registered as:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void TheIdScan_FindsAWrongId_InEachCall()
    {
        const string Source = "r.OpenSheet(\"bag\"); r.SheetIsOpen(\"bgg\"); r.CloseSheet(\"chat\", \"mial\"); r.SetSheet(\"potx\", true); x.Open(\"bag\");";
        Assert.Equal(["bag", "bgg", "chat", "mial", "potx"], LiteralIds(Source));
        Assert.Equal(["bgg", "mial", "potx"], LiteralIds(Source).Where(static id => SheetRegistry.Find(id) == null));
    }

    private static readonly Regex Call = new(@"\b(?:OpenSheet|CloseSheet|SetSheet|SheetIsOpen)\(((?:\s*""[^""]*""\s*,?)+)", RegexOptions.CultureInvariant);

    private static readonly Regex Literal = new(@"""([^""]*)""", RegexOptions.CultureInvariant);

    /// <summary>The ids written as literals to the open-sheet calls in a source.</summary>
    private static IEnumerable<string> LiteralIds(string source) =>
        Call.Matches(source).SelectMany(static m => Literal.Matches(m.Groups[1].Value)).Select(static m => m.Groups[1].Value);

    /// <summary>The renderer keeps no "_show…" yes-or-no property: a sheet is opened and asked about only by the calls above.</summary>
    [Fact]
    public void TheRenderer_KeepsNoSheetFlag() =>
        Assert.True(SheetFlags(typeof(GameRenderer)).Length == 0, "open and ask about the sheet by its Sheet instead: " + string.Join(", ", SheetFlags(typeof(GameRenderer))));

    [Fact]
    public void TheFlagScan_FindsAFlag() => Assert.Equal(["_showBag"], SheetFlags(typeof(FlagCanary)));

    private static string[] SheetFlags(Type t) =>
        [.. t.GetProperties(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            .Where(static p => p.PropertyType == typeof(bool) && p.Name.StartsWith("_show", StringComparison.Ordinal)).Select(static p => p.Name)];

    private sealed class FlagCanary
    {
        internal bool _showBag { get; set; }

        internal int _showCount { get; set; }
    }
}
