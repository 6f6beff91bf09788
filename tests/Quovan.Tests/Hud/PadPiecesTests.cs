using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Hud;

/// <summary>The pad's context button by an NPC, the tap on the NPC, the gather button and the slot pills, drawn headless.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Pad")]
public sealed class PadPiecesTests
{

    private static RenderRig OnMap(bool compactHud = true)
    {
        var rig = new RenderRig(qaArgs: compactHud ? null : ["-hudgon", "0"]);
        rig.C.Maps["m"] = new MapDef { id = "m", name = "M", width = 4000, height = 1000 };
        rig.C.CurrentMapId = "m";
        return rig;
    }

    // Without a class record the skill slots wait, but the NPC's talk button and the tap on its body work.
    [Fact]
    public void NpcInReach_GetsTheTalkButtonAndABodyTap_EvenWithoutAClassRecord()
    {
        using var rig = OnMap();
        var p = rig.C.PredictedPosition;
        rig.C.Npcs["a"] = new NpcDef { id = "a", name = "Lão A", mapId = "m", x = p.X + 40, y = p.Y };
        Assert.Empty(rig.C.ClassDefs);
        rig.H.Frames(2);
        Assert.True(rig.H.Drew("Nói chuyện"));
        Assert.Equal(150, rig.R._ctxHudR.Width);
        Assert.True(rig.R._npcThanR.Width > 0 && rig.R._npcThanR.Height > rig.R._npcThanR.Width);
        Assert.True(rig.R.OverHudVung(rig.R._npcThanR.X + 1, rig.R._npcThanR.Y + 1));

        rig.C.Npcs["a"].x = p.X + 400; // out of reach: neither
        rig.H.Frames(1);
        Assert.False(rig.H.Drew("Nói chuyện"));
        Assert.Equal(0, rig.R._npcThanR.Width);
    }

    [Theory]
    [InlineData(false, 44f, true)] // within the standing gate's drawn opening, past 10 beyond its sides
    [InlineData(false, 47f, false)] // past the opening
    [InlineData(true, 50f, true)] // a flying map's gate: its opening is most of its height
    public void AGate_ReachesAcrossItsDrawnOpening_AndItsButtonStandsClearOfTheDigButton(bool fly, float off, bool reached)
    {
        using var rig = OnMap();
        var c = rig.C;
        c.Maps["m"].fly = fly;
        var p = c.PredictedPosition;
        c.Maps["m"].portals.Add(new Portal { id = "g", x = p.X - off - 30, y = fly ? p.Y - 60 : p.Y - 120, w = 60, h = 120, toMap = "m2" });
        // A treasure map's dig spot at the same place.
        c.OnSnapshot(new Dictionary<string, object?> { ["map"] = "m", ["self"] = new Dictionary<string, object?> { ["tbdn"] = 1.0 } });
        rig.H.Frames(2);
        Assert.Equal(reached, rig.H.Drew("Vào cổng"));
        Assert.True(rig.H.Drew("Đào"));
        if (!reached) return;
        var (ctx, dig) = (rig.R._ctxHudR, rig.R._tbdDaoR);
        Assert.False(ctx.Overlaps(dig), "the dig button " + dig + " lies over the gate's " + ctx);

        // A press on the gate's button is the gate's: the interact key, no dig.
        float s = rig.R._s;
        rig.H.Headless.QueueClick((ctx.X + ctx.Width / 2) * s, (ctx.Y + ctx.Height / 2) * s);
        rig.H.Frames(2);
        Assert.Equal(-99, c.TbdSentAt);
        Assert.Equal(GameRenderer.NutNguCanh, rig.R.NutTai(ctx.X + ctx.Width / 2, ctx.Y + ctx.Height / 2));
    }

    [Theory]
    [InlineData(30, true, 0, "Hái")]
    [InlineData(95, true, 0, null)] // too far across
    [InlineData(30, false, 0, null)] // not ready
    [InlineData(30, true, 800, "Đang hái")]
    public void GatherButton_NearAReadyPoint_OrWhileGathering(float dx, bool ready, int gatherMs, string? text)
    {
        using var rig = OnMap();
        var s = rig.C.Self;
        s.gathers.Add(new GatherView { id = "g", name = "Linh thảo (hiếm)", x = rig.C.PredictedPosition.X + dx, ready = ready });
        s.gatherMs = gatherMs;
        rig.H.Frames(2);
        Assert.Equal(text == "Hái", rig.H.Drew("Hái"));
        Assert.Equal(text == "Hái", rig.H.Drew("Linh thảo"));
        Assert.Equal(text == "Đang hái", rig.H.Drew("Đang hái"));
    }

    [Theory]
    [InlineData(3, 2, false, true)]
    [InlineData(1, 2, false, false)] // the first grade says nothing
    [InlineData(3, 0, false, false)] // none left: no grade
    [InlineData(3, 2, true, false)] // the compact HUD leaves it out
    public void HealingPotion_ShowsItsGradeAboveTheFirst(int tier, int count, bool compact, bool shown)
    {
        using var rig = OnMap(compact);
        var s = rig.C.Self;
        rig.C.ItemDefs["dan_x"] = new ItemDef { id = "dan_x", name = "Đan", tier = tier };
        s.potPick = "dan_x";
        s.inventory["dan_x"] = count;
        // A player's HUD is the compact one; the full HUD is had only by a QA launch (hudgon=0), and the next
        // renderer asks again.
        rig.H.Frames(2);
        Assert.Equal(compact, GameRenderer.HudGon);
        Assert.Equal(shown, rig.H.Drew("Bậc " + tier));
    }

    [Fact]
    public void BeforeTheFirstHud_TheQuestBoxAndBuffPanelStandWhereTheHudPutsThem()
    {
        using var rig = new RenderRig(joined: false);
        Assert.Equal((new Rect(8, 154, 196, 116), 274f, 122f), (rig.R._questHudR, rig.R._questBottom, rig.R._buffPanelY));
    }
}
