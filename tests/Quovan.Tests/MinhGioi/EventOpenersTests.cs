/*
 * Checks which sheet opens, and on which tab, for two triggers: launch arguments read by a booted
 * client, and a button in an NPC's dialog. The first theory boots a whole harness for each row and
 * hands the client one event packet; the second fills a render rig by hand and clicks. Both set
 * the player's tien flag before anything can open, because the mg sheet stays shut without it. The
 * outcome is read only after frames have run, from SheetIsOpen and the tab kept in the sheet's own
 * UI state.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;
using static Quovan.Tests.Ev7.Ev7Fixture;

namespace Quovan.Tests.MinhGioi;

/// <summary>The elder and underworld sheets opened by the QA launch values and by the underworld NPCs' dialog.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "MinhGioi")]
public sealed class EventOpenersTests
{
    [Theory]
    [InlineData("-mo dailao -dlptab 3", true, false, "dlp", 3)]
    [InlineData("-mo dailao -dlptab 5", true, false, "dlp", 0)] // past the last tab: the first
    [InlineData("-mo dailao -dlptab 3", false, false, "", 0)] // outside QA mode nothing opens
    [InlineData("-mo minhgioi -mgtab 2", true, true, "mg", 2)]
    [InlineData("-mo minhgioi -mgtab 4", true, true, "mg", 0)]
    [InlineData("-mo minhgioi -mgtab x", true, true, "mg", 0)]
    [InlineData("-mo minhgioi -mgtab 2", true, false, "", 0)] // the mortal body has no underworld
    [InlineData("-mo thienkiep -mgtab 2", true, true, "", 0)]
    public void LaunchValues_OpenTheirSheet_OnTheirTab(string args, bool qa, bool tien, string open, int tab)
    {
        using var h = new BootHarness(args.Split(' '), qa: qa);
        h.Headless.Resize(430, 764);
        h.Frames(1);
        var c = GameClient.Instance!;
        var r = h.Root!.GetComponent<GameRenderer>()!;
        // Set by hand ahead of the packet and the frames below, so that the frames acting on the
        // launch values already find a joined player with this row's body.
        c.Self.tien = tien;
        c.Joined = true;
        // The elder event's launch value is read once its view came.
        c.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"dlp\",\"show\":true,\"open\":true,\"tien\":" + (tien ? "true" : "false") + "}"))!);
        h.Frames(2);
        // Comparing both flags at once means an empty open value demands that neither sheet
        // opened.
        Assert.Equal((open == "dlp", open == "mg"), (r.SheetIsOpen("dlp"), r.SheetIsOpen("mg")));
        if (open.Length > 0) Assert.Equal(tab, open == "dlp" ? r._dlpUi.Tab : r._mgUi.Tab);
        c.Joined = false;
    }

    [Theory]
    [InlineData("mg_manh_ba", "Minh Bảo Lục", 1)]
    [InlineData("mg_chung_quy", "Minh giới", 0)]
    public void TheUnderworldNpcs_OpenTheSheet_FromTheirDialog(string npc, string button, int tab)
    {
        using var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        rig.C.Self.tien = true;
        rig.C.Maps["m1"] = new MapDef { id = "m1", width = 4000, height = 2000 };
        rig.C.CurrentMapId = "m1";
        var p = rig.C.PredictedPosition;
        // The NPC stands on the player's own predicted position in the current map, so the
        // distance between them is zero.
        rig.C.Npcs[npc] = new NpcDef { id = npc, name = "Âm sai", mapId = "m1", x = p.X, y = p.Y };
        rig.C.OnDialog(D(("open", true), ("npc", npc), ("name", "Âm sai"), ("text", "…")));
        rig.H.Frames(2);
        // The button is found by its text and clicked at its centre; the click is only queued, so
        // the frames after it must run before the checks.
        var b = rig.H.At(button, -1);
        rig.H.Headless.QueueClick(b.Rect.X + b.Rect.Width / 2, b.Rect.Y + b.Rect.Height / 2);
        rig.H.Frames(2);
        Assert.Equal((false, true, tab), (rig.C.Dialog.open, rig.R.SheetIsOpen("mg"), rig.R._mgUi.Tab));
    }
}
