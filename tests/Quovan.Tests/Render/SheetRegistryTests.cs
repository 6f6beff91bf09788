using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// The sheet registry lists every sheet the frame draws: each has an opener a player can use, and every tab, page or
/// modal it declares is reached by the control it names, which shows that part and no page the sheet does not declare.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetRegistryTests
{
    private static string[] Texts(RenderRig rig) =>
        rig.H.Headless.Frame.Records.ToArray().Where(static d => d.Kind == DrawKind.Text).Select(static d => d.Text ?? "").ToArray();

    private static bool Tap(RenderRig rig, string control)
    {
        var hit = rig.H.Headless.Frame.Records.ToArray().Where(d => d.Kind == DrawKind.Text && d.Text == L10n.Tr(control)).ToArray();
        if (hit.Length == 0) return false;
        var t = hit[0].Rect;
        rig.H.Headless.QueueClick(t.X + t.Width / 2, t.Y + t.Height / 2);
        rig.H.Frames(1);
        return true;
    }

    /// <summary>
    /// Opens the sheet on its own, taps each part's control and each control that opens another sheet from it, and
    /// lists what did not reach what it declares.
    /// </summary>
    private static List<string> ReachFaults(RenderRig rig, Sheet s)
    {
        var faults = new List<string>();
        var r = rig.R;
        foreach (var part in s.Parts)
        {
            r.CloseSheets();
            r.OpenSheet(s);
            rig.H.Frames(2);
            if (!Tap(rig, part.Control))
            {
                faults.Add(s.Id + ": the control \"" + part.Control + "\" of " + part.Id + " is not drawn");
                continue;
            }

            rig.H.Frames(1);
            if (part.Shown(r)) continue;
            var other = s.Parts.FirstOrDefault(p => p.Shown(r));
            faults.Add(other == null
                ? s.Id + ": \"" + part.Control + "\" opens a page the sheet does not register"
                : s.Id + ": \"" + part.Control + "\" shows " + other.Id + ", not " + part.Id);
        }

        foreach (var to in SheetRegistry.All.Where(t => t.Opener.Entry == SheetEntry.Sheet && t.Opener.From == s.Id))
        {
            r.CloseSheets();
            r.OpenSheet(s);
            rig.H.Frames(2);
            if (!Tap(rig, to.Opener.Control)) faults.Add(s.Id + ": the control \"" + to.Opener.Control + "\" opening " + to.Id + " is not drawn");
            else if (!r.SheetIsOpen(to)) faults.Add(s.Id + ": \"" + to.Opener.Control + "\" does not open " + to.Id);
        }

        r.CloseSheets();
        return faults;
    }

    [Fact]
    public void EverySheetOfTheDrawOrder_IsDeclared_AndEveryDeclaredSheetHasItsPlace()
    {
        Assert.True(SheetRegistry.All.Count >= 50, "only " + SheetRegistry.All.Count + " sheets declared");
        Assert.Empty(SheetRegistry.OutOfOrder);
        Assert.All(SheetRegistry.DrawOrder, id => Assert.True(SheetRegistry.Find(id) != null, "in the draw order but not declared: " + id));
        Assert.Equal(SheetRegistry.DrawOrder.Length, SheetRegistry.All.Count);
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
                r._showMenu = true;
                r._menuNhom = group;
                rig.H.Frames(2);
                tiles.UnionWith(Texts(rig));
            }
        }

        r._menuNhom = 0;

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

    [Fact]
    public void EveryDeclaredPart_AndEverySheetOpenedFromAnother_IsReachedByItsControl()
    {
        using var rig = new RenderRig();
        var faults = SheetRegistry.All.SelectMany(s => ReachFaults(rig, s)).ToList();
        Assert.True(SheetRegistry.All.Sum(static s => s.Parts.Count) >= 4, "the sheets declare hardly any parts");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The canary sheet's page: 0 its first tab, 2 a page it does not declare.</summary>
    private sealed class CanaryKept
    {
        public int Page;
    }

    [Fact]
    public void ATabThatOpensAnUnregisteredPage_IsCaught()
    {
        var canary = new Sheet("canary", new(SheetEntry.Menu, "Thử"), static (r, _) =>
        {
            var k = r.Kept<CanaryKept>();
            if (r.SheetButton(new Rect(40, 120, 120, 40), "Một")) k.Page = 0;
            if (r.SheetButton(new Rect(200, 120, 120, 40), "Hai")) k.Page = 2;
        })
        {
            Parts =
            [
                new SheetPart("one", SheetPartKind.Tab, "Một", static r => r.Kept<CanaryKept>().Page == 0),
                new SheetPart("two", SheetPartKind.Tab, "Hai", static r => r.Kept<CanaryKept>().Page == 1),
            ],
        };
        using var rig = new RenderRig();
        var faults = ReachFaults(rig, canary);
        Assert.Equal(["canary: \"Hai\" opens a page the sheet does not register"], faults);
    }
}
