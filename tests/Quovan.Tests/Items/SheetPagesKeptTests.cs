using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Items;

/// <summary>
/// The page and tab a player left the bag, the quick-sell split, the shop, the key shop, the seven-day event, the
/// moon sheet and the map picker on belong to that character: a hello for another character, or signing out,
/// opens them on their first page again.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Items")]
public sealed class SheetPagesKeptTests
{
    // Each page or tab a first character leaves a sheet on, as a player leaves it, and how it holds for that character.
    private static readonly Dictionary<string, (Func<RenderRig, Task> Pick, Func<GameRenderer, bool> Held)> Roads = new()
    {
        ["bag's items tab"] = (static async rig =>
        {
            await rig.Open("bag");
            rig.PickTab("Vật phẩm");
        }, static r => r._bagTab == 1),
        ["quick-sell split on its way"] = (QuickSplit, static r => r._qsWait && (r._qsTachN, r._qsTachP, r._qsTachTen) == (5, 90, "Huyết Tinh")),
        ["shop's tab"] = (static async rig =>
        {
            await rig.Open("shop");
            rig.PickTab("Một lần");
        }, static r => r._shopTab == 3),
        ["growth fund"] = (static rig => rig.Open("shop", "growth"), static r => r._growthOpen && r._shopTab == 3),
        ["cards"] = (static rig => rig.Open("shop", "membership"), static r => r._membershipOpen),
        ["key shop's keys tab"] = (static async rig =>
        {
            await rig.Open("shop", "duyen");
            rig.PickTab("Chìa bí cảnh");
        }, static r => r._duyenOpen && r._duyenTab == 1),
        ["seven days' race tab"] = (static async rig =>
        {
            await rig.Open("ev7");
            rig.PickTab("Đua Top");
        }, static r => r._ev7Tab == 1),
        ["moon sheet's tab"] = (static async rig =>
        {
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(MoonView))!);
            await rig.Open("moon");
            rig.PickTab(GameRenderer.MoonTabs[2]);
        }, static r => r._moonTab == 2),
        ["map picker's channels"] = (static rig =>
        {
            // The own record says the map has three channels: the corner shows the channel chip.
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"snap\",\"self\":{\"chan\":1,\"chn\":3}}"))!);
            rig.Frames(2);
            rig.TapControl("Chọn kênh");
            return Task.CompletedTask;
        }, static r => r._pickKenh && r.SheetIsOpen("mappick")),
    };

    public static TheoryData<string, bool> Rounds()
    {
        var d = new TheoryData<string, bool>();
        foreach (var name in Roads.Keys)
        {
            d.Add(name, false);
            d.Add(name, true);
        }

        return d;
    }

    // A mid-autumn event running, with a recipe, a milestone and a shop row.
    private const string MoonView = "{\"k\":\"moon\",\"on\":true,\"event\":\"trung_thu_2026\",\"rev\":3,\"now\":1,\"end\":9e12,\"duyen\":5000,\"tokens\":30,\"lanterns\":12,"
        + "\"corePrice\":20,\"clearPrice\":50,\"dailyClearsLeft\":2,\"materials\":[{\"id\":\"m0\",\"name\":\"Bột nếp\",\"source\":\"Quái\",\"have\":4,\"need\":2}],"
        + "\"recipes\":[{\"id\":\"c0\",\"name\":\"Bánh dẻo\",\"tier\":\"easy\",\"owned\":3,\"craftable\":2,\"capLeft\":500,\"tokens\":2,\"xp\":1500,\"ingredients\":[{\"id\":\"m0\",\"name\":\"Bột nếp\",\"have\":4,\"need\":2}]}],"
        + "\"milestones\":[{\"id\":\"e0\",\"family\":\"easy\",\"name\":\"Mốc 1\",\"need\":10,\"count\":3,\"cost\":40,\"limit\":5,\"ready\":false,\"reward\":[\"Hạt Sen ×5\"]}],"
        + "\"shop\":[{\"id\":\"s0\",\"family\":\"easy\",\"name\":\"Đèn lồng\",\"need\":10,\"count\":3,\"cost\":40,\"limit\":5,\"ready\":false,\"reward\":[\"Đèn ×1\"]}]}";

    /// <summary>
    /// The bag's quick sell opened, the server's preview of a split (five pieces for 90 Huyết Tinh), the split pressed,
    /// and the server's question about it answered yes: the confirmed split is on its way.
    /// </summary>
    private static async Task QuickSplit(RenderRig rig)
    {
        await rig.Open("bag", "items");
        rig.TapControl("BÁN NHANH");
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"sellq\",\"dry\":true,\"ok\":true,\"q\":[],\"t\":[\"bao\"],\"n\":0,\"money\":0,\"tn\":5,\"tp\":90,\"tpn\":\"Huyết Tinh\","
            + "\"qs\":[[\"pham\",\"Phàm\"],[\"tho\",\"Thô\"],[\"tinh\",\"Tinh\"]],\"ts\":[[\"bao\",\"Bảo\"],[\"linh\",\"Linh\"]]}"))!);
        rig.Frames(2);
        rig.TapControl("TÁCH");
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"ask\",\"op\":\"tach_nhanh\",\"msg\":\"Tách 5 món lấy 90 Huyết Tinh?\",\"yes\":\"Tách\",\"no\":\"Thôi\"}"))!);
        rig.WaitOutTheBox();
        rig.TapControl("Tách");
    }

    [Theory]
    [MemberData(nameof(Rounds))]
    public Task TheSheetsPagesAndTabs_AreNotLeftForTheNextCharacter(string road, bool signOut) =>
        KeptRound.Run(signOut, Roads[road].Pick, Roads[road].Held, static r =>
        {
            Assert.Equal((0, 0, 0, "Tinh Phách", false), (r._bagTab, r._qsTachN, r._qsTachP, r._qsTachTen, r._qsWait));
            Assert.Equal((0, false, false, false, 0), (r._shopTab, r._duyenOpen, r._growthOpen, r._membershipOpen, r._duyenTab));
            Assert.Equal((3, 0, false), (r._ev7Tab, r._moonTab, r._pickKenh));
        });
}
