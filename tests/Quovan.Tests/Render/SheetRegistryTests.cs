using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// The sheet registry lists every sheet the frame draws and every part of each, and each sheet has an opener a player
/// can use.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetRegistryTests
{
    [Fact]
    public void EverySheetOfTheDrawOrder_IsDeclared_AndEveryDeclaredSheetHasItsPlace()
    {
        Assert.True(SheetRegistry.All.Count >= 50, "only " + SheetRegistry.All.Count + " sheets declared");
        Assert.Empty(SheetRegistry.OutOfOrder);
        Assert.All(SheetRegistry.DrawOrder, id => Assert.True(SheetRegistry.Find(id) != null, "in the draw order but not declared: " + id));
        Assert.Equal(SheetRegistry.DrawOrder.Length, SheetRegistry.All.Count);
    }

    /// <summary>Part ids are unique within their sheet, and every part reached through another names one of its sheet's.</summary>
    [Fact]
    public void EveryPart_HasAnIdOfItsOwn_AndReachesThroughPartsOfItsSheet()
    {
        var faults = new List<string>();
        foreach (var s in SheetRegistry.All)
        {
            foreach (var g in s.Parts.GroupBy(static p => p.Id).Where(static g => g.Count() > 1)) faults.Add(s.Id + ": two parts " + g.Key);
            foreach (var p in s.Parts)
            {
                if (p.Control.Length == 0) faults.Add(s.Id + "." + p.Id + ": names no control");
                if (p.Via.Length > 0 && s.Parts.All(x => x.Id != p.Via)) faults.Add(s.Id + "." + p.Id + ": reached through " + p.Via + ", no part of the sheet");
                if (p.From.Length > 0 && SheetRegistry.Find(p.From) == null) faults.Add(s.Id + "." + p.Id + ": reached from " + p.From + ", no sheet");
            }
        }

        Assert.True(SheetRegistry.All.Sum(static s => s.Parts.Count) >= 100, "the sheets declare only " + SheetRegistry.All.Sum(static s => s.Parts.Count) + " parts");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// What a sheet's declaration gets wrong on its own: a sheet that declares neither its pages nor that it is one
    /// page, or both; one drawn with a sheet that is not registered, is itself, or is drawn with a third.
    /// </summary>
    internal static List<string> DeclarationFaults(IEnumerable<Sheet> sheets)
    {
        var faults = new List<string>();
        foreach (var s in sheets)
        {
            bool pages = s.Pages.Any();
            if (!pages && !s.OnePage) faults.Add(s.Id + ": declares neither its pages nor that it is one page");
            if (pages && s.OnePage) faults.Add(s.Id + ": declares pages (" + string.Join(", ", s.Pages) + ") and that it is one page");
            if (s.DrawnWith.Length > 0 && (SheetRegistry.Find(s.DrawnWith) is not { } with || with.Id == s.Id || with.DrawnWith.Length > 0))
                faults.Add(s.Id + ": drawn with \"" + s.DrawnWith + "\", which is no other sheet drawn by its own draw");
        }

        return faults;
    }

    [Fact]
    public void EverySheet_DeclaresItsPagesOrThatItIsOnePage_AndDrawsWithARegisteredSheet()
    {
        var faults = DeclarationFaults(SheetRegistry.All);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(SheetRegistry.All.Count(static s => s.DrawnWith.Length > 0) >= 2, "the character pop-up's pages are not declared drawn with the bag");
    }

    [Fact]
    public void ASheetThatDeclaresNothing_OrIsDrawnWithNoSheet_IsCaught()
    {
        // Test-only sheets, never registered: one that says nothing of its pages, one that says both, one drawn with
        // an id no sheet has, one drawn with itself.
        static void None(GameRenderer r, GameClient c)
        {
        }

        Sheet[] canaries =
        [
            new("zq-silent", new(SheetEntry.Menu, "Zq"), None),
            new("zq-both", new(SheetEntry.Menu, "Zq"), None) { OnePage = true, Parts = [new SheetPart("a", SheetPartKind.Tab, "A", static _ => false)] },
            new("zq-stray", new(SheetEntry.Menu, "Zq"), None) { OnePage = true, DrawnWith = "zq-nowhere" },
            new("bag", new(SheetEntry.Menu, "Zq"), None) { OnePage = true, DrawnWith = "bag" },
        ];
        var faults = DeclarationFaults(canaries);
        Assert.Equal(["zq-silent: declares neither", "zq-both: declares pages", "zq-stray: drawn with", "bag: drawn with"], faults.Select(static f => string.Join(' ', f.Split(' ').Take(3))).ToArray());
    }

    [Fact]
    public void EverySheet_HasAnOpenerAPlayerCanUse()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        // The main menu's tiles, group by group, as a mortal and as an immortal draw them, with the outfits and the
        // cave domain open to the character.
        rig.C.OnSkin(MiniJson.Obj(MiniJson.Parse("""{"k":"skin","open":true}"""))!);
        rig.C.Kdp.mo = true;
        var tiles = new HashSet<string>(StringComparer.Ordinal);
        foreach (bool tien in (bool[])[false, true])
        {
            for (int group = 1; group <= 4; group++)
            {
                rig.C.Self.tien = tien;
                r.CloseSheets();
                r.OpenSheet(GameRenderer.MenuSheet);
                rig.PickTab(GameRenderer.MenuNhom[group]);
                rig.H.Frames(2);
                tiles.UnionWith(rig.H.Texts);
            }
        }

        rig.PickTab(GameRenderer.MenuNhom[0]);
        r.CloseSheets();
        var faults = new List<string>();
        foreach (var s in SheetRegistry.All)
        {
            var o = s.Opener;
            string? fault = o.Entry switch
            {
                _ when o.Control.Length == 0 => "names no control",
                SheetEntry.Menu when !tiles.Contains(L10n.Tr(o.Control)) => "no menu tile \"" + o.Control + "\"",
                SheetEntry.Grid when !GameRenderer.HdTen.Contains(o.Control) => "no event-grid tile \"" + o.Control + "\"",
                SheetEntry.Sheet when SheetRegistry.Find(o.From) is not { } from || from == s => "opened from \"" + o.From + "\", which is no other registered sheet",
                SheetEntry.Npc or SheetEntry.Popup or SheetEntry.Band when s.Needs.Length == 0 => "says not which world state puts its opener up",
                _ => null,
            };
            if (fault != null) faults.Add(s.Id + ": " + fault);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// A view the menu or the event grid reads for its tiles comes on the road through it: the grown check lets such a
    /// view pass unshown only on the pages reached through that sheet, never on one a HUD button opens.
    /// </summary>
    [Theory]
    [InlineData("titles", "shop", true)]
    [InlineData("skills", "skin", true)]
    [InlineData("tl", "lucky", true)]
    [InlineData("tl", "shop", false)]
    [InlineData("bando", "lucky", false)]
    [InlineData("bando", "shop", false)]
    public void AViewASheetReads_IsAllowedOnlyOnThePagesReachedThroughIt(string sheet, string kind, bool allowed)
    {
        var s = SheetRegistry.Find(sheet);
        Assert.NotNull(s);
        var page = SheetSweepTests.PageOf(new GameRenderer(), [s], [], new HashSet<string>());
        Assert.True(page.SheetLists.Contains(kind) == allowed,
            sheet + ": '" + kind + "' " + (allowed ? "not allowed" : "allowed") + " (road " + string.Join(" < ", SheetSweepTests.RoadTo(s).Select(static x => x.Id)) + ")");
    }
}
