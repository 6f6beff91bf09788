using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Items;
using Quovan.Tests.Progression;
using Quovan.Tests.Render;
using Quovan.Tests.Support;
using Quovan.TestServer.World;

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
    private static void Talk(RenderRig rig, string dialog = Enlist)
    {
        rig.C.Maps["m1"] = new MapDef { id = "m1", width = 4000, height = 2000 };
        rig.C.CurrentMapId = "m1";
        var p = rig.C.PredictedPosition;
        rig.C.Npcs["a"] = new NpcDef { id = "a", name = "Lão A", mapId = "m1", x = p.X, y = p.Y };
        rig.C.OnDialog(MiniJson.Obj(MiniJson.Parse(dialog))!);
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

    // Each pick the first character makes at a stall, a shop, a stable or a sheet, as a player makes it, and how it holds for that character.
    private static readonly Dictionary<string, (Func<RenderRig, Task> Pick, Func<GameRenderer, bool> Held)> Roads = new()
    {
        ["market stall's picker"] = (static async rig =>
        {
            await rig.Open("market");
            rig.PickTab("Thẻ Sạp của tôi");
            var p = new PktMarket { Tab = "mine", Slots = 4, Used = 1, Can = true, Tax = 5, Hours = 48 };
            p.Bag.Add(new MarketBagRow { K = "manh_than_ren", It = "manh_than_ren", N = "Linh Thảo", C = 12, Su = 5, Mn = 2, Ref = 3 });
            rig.C.HandleRoot(PbWire.DecodeServer(new ServerMsg { Market = p }.ToByteArray(), new PbWire.SnapState())!);
            rig.Frames(2);
            rig.Tap("Bày hàng");
        }, static r => r._mkPicking),
        ["mid-autumn quantity"] = (static async rig =>
        {
            await SecondCharacterStartsCleanTests.Moon(rig);
            rig.PickTab(GameRenderer.MoonTabs[1]);
            // The quantity box stands beside the presets, under the cake's ingredients.
            rig.ScrollTo("1000");
            rig.TypeIn("7", "1000");
        }, static r => r._moonQty == "7"),
        ["mid-autumn cake"] = (static async rig =>
        {
            await SecondCharacterStartsCleanTests.Moon(rig);
            rig.PickTab(GameRenderer.MoonTabs[1]);
            rig.ScrollTo("Bánh 2");
            rig.TapControl("Bánh 2");
        }, static r => r._moonRecipe == 2),
        ["mid-autumn milestone family"] = (static async rig =>
        {
            await SecondCharacterStartsCleanTests.Moon(rig);
            rig.PickTab(GameRenderer.MoonTabs[4]);
            rig.TapControl(GameRenderer.MoonFamOf(false, 3));
        }, static r => r._moonFamily == 3),
        ["stable's armed release"] = (static async rig =>
        {
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"pets\",\"slots\":{\"used\":1,\"max\":3},\"list\":[{\"id\":\"lt_ho\",\"n\":\"Linh Hồ\",\"have\":1,\"bond\":640,\"hunger\":82}],\"foods\":[]}"))!);
            await rig.Open("pet");
            rig.Tap("Bỏ");
        }, static r => r._petBo == "lt_ho"),
        ["NPC dialog's trade"] = (static rig =>
        {
            rig.C.ItemDefs["pill"] = new ItemDef { id = "pill", name = "Hồi Xuân Đan", kind = "consumable" };
            rig.C.ItemDefs["herb"] = new ItemDef { id = "herb", name = "Linh Thảo", kind = "material" };
            Talk(rig, Trade);
            // The materials, the sell tab, then one herb sold: the picker opens beside its row for more.
            rig.PickTab(GameRenderer.DlgCats[2]);
            rig.PickTab(DialogPanelTests.Tab("Bán", 1));
            rig.Tap("Bán");
            return Task.CompletedTask;
        }, static r => r._dlgNpc == "a" && r._dlgTab == 1 && r._dlgCat == 2 && r._qtyItem == "herb" && r._qtyTab == 1),
        ["dao name and path"] = (static async rig =>
        {
            CharSheetTests.Fill(rig.C);
            // The world asks the character to take a dao name: the join sheet comes up.
            rig.C.Self.tienAsk = true;
            await rig.RunUntil(() => rig.R.SheetIsOpen("daohieu"), Rig.OpenFrames, "the join sheet to come up");
            rig.TypeIn("Vân Hạc");
            rig.Tap("Ma đạo");
        }, static r => r._dhName == "Vân Hạc" && r._dhDao == "ma"),
        ["potential's attribute"] = (static async rig =>
        {
            CharSheetTests.Fill(rig.C);
            await rig.Open("pot");
            rig.TapControl("Sức mạnh");
        }, static r => r._pickedAttr == "luc"),
        ["bag's item"] = (static async rig =>
        {
            BagPopupTests.Defs(rig.C);
            var self = new Quovan.Pb.Self { Id = "me" };
            BagWorld.Fill(self);
            rig.C.OnSnapshot(PbWire.ApplySnap(new Snapshot { Map = "a", Self = self }, new PbWire.SnapState()));
            await rig.Open("bag", "items");
            rig.SelectRow(rig.R._tuiRows[0].name);
        }, static r => r._pickedItem.Length > 0),
        ["military slot"] = (static async rig =>
        {
            HonorScene.Fill(rig.C, 3, 500);
            await rig.Open("mil");
            rig.Tap("Đổi lại");
        }, static r => r._milPick.Length > 0),
        ["aptitude row"] = (static async rig =>
        {
            await Immortal(rig);
            rig.PickTab(GameRenderer.CharTabsTien[0]);
            rig.TapControl("Căn cốt");
        }, static r => r._tcChon == 0),
        ["meridian row"] = (static async rig =>
        {
            await Immortal(rig);
            rig.PickTab(GameRenderer.CharTabsTien[1]);
            rig.TapControl("Kim Kinh");
        }, static r => r._kmChon == 0),
    };

    private const string Trade = """{"open":true,"npc":"a","name":"Lão A","shop":[{"item":"pill","price":100}],"sell":[{"item":"herb","price":5,"n":3}]}""";

    /// <summary>The immortal body's character sheet open, on the world's view of its aptitude and meridians.</summary>
    private static async Task Immortal(RenderRig rig)
    {
        CharSheetTests.Fill(rig.C);
        rig.C.Self.tien = true;
        rig.C.OnTth(Quovan.Tests.TienThan.TienThanTests.Packet());
        await rig.Open("pot");
    }

    public static TheoryData<string, bool> RoadNames
    {
        get
        {
            var d = new TheoryData<string, bool>();
            foreach (var k in Roads.Keys)
            {
                d.Add(k, false);
                d.Add(k, true);
            }

            return d;
        }
    }

    [Theory]
    [MemberData(nameof(RoadNames))]
    public Task TheStallMoonShopStableAndDialogPicks_AreNotLeftForTheNextCharacter(string pick, bool signOut)
    {
        var (road, held) = Roads[pick];
        return KeptRound.Run(signOut, road, held, static r =>
        {
            Assert.Equal((false, "100", 6, 0), (r._mkPicking, r._moonQty, r._moonRecipe, r._moonFamily));
            Assert.Equal(("", "", 0, "", 0, 0), (r._petBo, r._qtyItem, r._qtyTab, r._dlgNpc, r._dlgTab, r._dlgCat));
            Assert.Equal(("", "tien", "", "", ""), (r._dhName, r._dhDao, r._pickedAttr, r._pickedItem, r._milPick));
            Assert.Equal((-1, -1), (r._tcChon, r._kmChon));
        });
    }
}
