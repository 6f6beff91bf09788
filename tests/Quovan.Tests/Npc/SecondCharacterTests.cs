using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Npc;

/// <summary>
/// A second character who comes to the same NPC, market stall, moon shop or stable as the first finds nothing
/// the first armed, typed or picked there: one press of the enlisting only asks "Chắc chứ?" again.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "NpcDialog")]
public sealed class SecondCharacterTests
{
    private const string Enlist = """{"open":true,"npc":"a","name":"Lão A","enlist":{"f":"phan_quan","name":"Phản Quân"}}""";

    private static void Hello(GameClient c, string id) => c.OnHello(MiniJson.Obj(MiniJson.Parse("{\"k\":\"hello\",\"id\":\"" + id + "\"}"))!);

    // The character stands at the NPC "a" on the map "m1", and the NPC's dialog with an enlisting is open.
    private static void Talk(RenderRig rig)
    {
        rig.C.Maps["m1"] = new MapDef { id = "m1", width = 4000, height = 2000 };
        rig.C.CurrentMapId = "m1";
        var p = rig.C.PredictedPosition;
        rig.C.Npcs["a"] = new NpcDef { id = "a", name = "Lão A", mapId = "m1", x = p.X, y = p.Y };
        rig.C.OnDialog(MiniJson.Obj(MiniJson.Parse(Enlist))!);
        rig.H.Frames(1);
    }


    [Fact]
    public void ASecondCharacterAtTheSameNpc_FindsTheEnlistingUnarmed_AndOnePressOnlyArmsIt()
    {
        using var rig = new RenderRig();
        Hello(rig.C, "p1");
        rig.H.Frames(1);
        Talk(rig);
        rig.Tap("Theo Phản Quân");
        rig.H.Frames(1);
        Assert.Contains(L10n.Tr("Chắc chứ?"), rig.Texts);

        Hello(rig.C, "p2");
        rig.C.Joined = rig.C.Connected = true;
        rig.H.Frames(1);
        Talk(rig);
        Assert.DoesNotContain(L10n.Tr("Chắc chứ?"), rig.Texts);
        // One press of the second character asks first: it is armed again, not confirmed.
        rig.Tap("Theo Phản Quân");
        rig.H.Frames(1);
        Assert.Contains(L10n.Tr("Chắc chứ?"), rig.Texts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStallMoonShopStableAndDialogPicks_AreNotLeftForTheNextCharacter(bool signOut) =>
        KeptRound.Run(signOut, static r =>
        {
            (r._mkPicking, r._moonQty, r._moonRecipe, r._moonFamily) = (true, "7", 2, 3);
            (r._petBo, r._qtyItem, r._qtyTab, r._dlgNpc, r._dlgTab, r._dlgCat) = ("lt_ho", "pill", 1, "a", 1, 2);
            (r._dhName, r._dhDao, r._pickedAttr, r._pickedItem, r._milPick) = ("Vân Hạc", "ma", "str", "u1", "u2");
            (r._tcChon, r._kmChon) = (3, 4);
        }, static r => r._mkPicking && r._moonQty == "7" && r._petBo == "lt_ho" && r._dlgNpc == "a", static r =>
        {
            Assert.Equal((false, "100", 6, 0), (r._mkPicking, r._moonQty, r._moonRecipe, r._moonFamily));
            Assert.Equal(("", "", 0, "", 0, 0), (r._petBo, r._qtyItem, r._qtyTab, r._dlgNpc, r._dlgTab, r._dlgCat));
            Assert.Equal(("", "tien", "", "", ""), (r._dhName, r._dhDao, r._pickedAttr, r._pickedItem, r._milPick));
            Assert.Equal((-1, -1), (r._tcChon, r._kmChon));
        });
}
