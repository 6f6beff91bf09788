using Quovan.Tests.App;
using Quovan.Tests.Explore;
using Quovan.Tests.Net;
using Quovan.Tests.Render;

namespace Quovan.Tests.Phong;

/// <summary>
/// The picks and previews of the companion, appearance, treasure and exploration sheets belong to the
/// character they were made for: a hello for another character, or signing out, forgets every one of them.
/// Each pick is made as a player makes it, on what the world sent.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Phong")]
public sealed class KeptPicksTests
{
    private static void Root(RenderRig rig, string json)
    {
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);
        rig.Frames(2);
    }

    /// <summary>The own record the world sends, of the immortal body (with what <paramref name="more"/> adds), on the map the player stands on.</summary>
    private static void Immortal(RenderRig rig, string more = "") =>
        Root(rig, "{\"k\":\"snap\",\"map\":\"" + (rig.C.CurrentMapId ?? "") + "\",\"self\":{\"id\":\"p1\",\"lv\":60,\"hp\":100,\"hpMax\":100,\"tien\":true" + more + "}}");

    /// <summary>A press on <paramref name="text"/> once the pop-up it stands on has taken its pause since the last press.</summary>
    private static void TapPaused(RenderRig rig, string text, bool control = false)
    {
        // The guestbook takes no press for a moment after the last one: a third of a second and a little more.
        rig.Frames(24);
        if (control) rig.TapControl(text);
        else rig.Tap(text, -1);
    }

    // Each first character's pick as a player makes it, and whether it took.
    private static readonly Dictionary<string, (Func<RenderRig, Task> Pick, Func<GameRenderer, bool> Held)> Picks = new()
    {
        ["the stable's food row and give-up"] = (static async rig =>
        {
            await rig.Open("pet");
            Root(rig, "{\"k\":\"pets\",\"slots\":{\"used\":1,\"max\":3},\"list\":[{\"id\":\"lt_ho\",\"n\":\"Linh Hồ\",\"have\":1,\"bond\":10,\"hunger\":40}],"
                      + "\"foods\":[{\"id\":\"thit_kho\",\"n\":\"Thịt Khô\",\"have\":3}]}");
            rig.Tap("Cho ăn");
            // The first press of "Bỏ" arms the give-up.
            rig.Tap("Bỏ");
        }, static r => (r._petPick, r._petBo) == ("lt_ho", "lt_ho")),
        ["the natal treasure's kind"] = (static async rig =>
        {
            Immortal(rig);
            await rig.Open("kbm");
            Root(rig, "{\"k\":\"kbm\",\"tien\":true,\"tang\":31,\"linh\":900,\"kieu\":[{\"he\":\"kim\",\"ten\":\"Kiếm Hoàn\"},{\"he\":\"moc\",\"ten\":\"Phất Trần\"}]}");
            rig.TapControl("Kiếm Hoàn");
        }, static r => r._kbmChon == "kim"),
        ["the heart demon's card closed"] = (static rig =>
        {
            // The way out goes to the server before the card closes.
            HeldSocket.Under(rig.C);
            Immortal(rig, ",\"tmk\":{\"st\":\"xong\",\"win\":1,\"ai\":31,\"mh\":60,\"oh\":0}");
            rig.Tap("VỀ");
            return Task.CompletedTask;
        }, static r => (r._tmKq, r._tmDongKq) == (1, 1)),
        ["the cape's preview"] = (static async rig =>
        {
            await rig.Open("bag", "rail-phi-phong");
            rig.Tap("CHỌN PHI PHONG");
            for (int i = 0; i < 6; i++) rig.Tap("Sau");
        }, static r => (r._phongPick, r._phongView) == (true, 7)),
        ["the seal's preview"] = (static async rig =>
        {
            // Enlisted in a faction: the seal's page is on the rail.
            Root(rig, "{\"k\":\"snap\",\"map\":\"" + (rig.C.CurrentMapId ?? "") + "\",\"self\":{\"id\":\"p1\",\"lv\":30,\"hp\":100,\"hpMax\":100,\"fa\":\"trieu_dinh\"}}");
            await rig.Open("bag", "rail-quan-an");
            rig.Tap("CHỌN QUÂN ẤN");
            for (int i = 0; i < 5; i++) rig.Tap("Sau");
        }, static r => (r._anPick, r._anView) == (true, 6)),
        ["the treasure collection's slot and card"] = (static async rig =>
        {
            Root(rig, "{\"k\":\"cb\",\"rev\":1,\"slots\":[{\"i\":0,\"open\":true},{\"i\":1,\"open\":true},{\"i\":2,\"open\":true},{\"i\":3,\"open\":true}],"
                      + "\"days\":[{\"ten\":\"X\",\"items\":[{\"id\":\"kiem_1\",\"ten\":\"Kiếm Cổ\",\"st\":1},{\"id\":\"chuong_1\",\"ten\":\"Chuông Đồng\",\"st\":1}]}]}");
            await rig.Open("cb");
            rig.SelectRow("Kiếm Cổ");
            rig.PickTab("Ô đeo");
            rig.SelectRow("Ô đeo 4");
        }, static r => (r._cbSlot, r._cbSel) == (3, "kiem_1")),
        ["the immortal body's look"] = (static async rig =>
        {
            Immortal(rig);
            await rig.Open("bag", "rail-tien-tien-than");
            Root(rig, "{\"k\":\"tpb\",\"duyen\":9,\"linh\":50,\"cost\":1,\"fams\":[{\"fam\":\"than\",\"t\":1,\"can\":10,\"manh\":3,"
                      + "\"skins\":[{\"id\":\"skin_1\",\"n\":\"Lưu Vân\",\"st\":1,\"on\":1},{\"id\":\"skin_9\",\"n\":\"Huyền Hoả\",\"sh\":2,\"need\":10}]}]}");
            rig.TapControl("Huyền Hoả");
        }, static r => r._tpbChon.GetValueOrDefault("than") == "skin_9"),
        ["the guestbook's note in the writing"] = (static rig =>
        {
            // The guestbook's lamp at the player's feet on the wasteland.
            TchScreenTests.Wasteland(rig.C);
            Immortal(rig, ",\"tch\":{\"lbx\":40,\"lbn\":1,\"lbm\":[\"Mẫu {0}\",\"Không chỗ\",\"Lời {0}\"],\"lbt\":[\"a\",\"b\",\"c\",\"d\"],"
                          + "\"lb\":[{\"id\":\"n1\",\"m\":0,\"t\":1,\"by\":\"A\"}]}");
            rig.Tap("Lưu bút", -1);
            TapPaused(rig, "Để lại một lời", control: true);
            TapPaused(rig, L10n.Tr("Lời {0}").Replace("{0}", "…"));
            TapPaused(rig, "d");
            return Task.CompletedTask;
        }, static r => (r._tchLbMo, r._tchViet, r._tchM, r._tchT) == (true, true, 2, 3)),
        ["the world map's region"] = (static async rig =>
        {
            Immortal(rig);
            await rig.Open("tdd");
            Root(rig, "{\"k\":\"tdd\",\"vung\":\"Hung Địa\",\"vid\":\"kd\",\"alt\":\"Sang Vạn Hoá\",\"av\":\"vh\"}");
            rig.TapControl("Chuyển vùng");
        }, static r => r._tddV == "vh"),
    };

    public static TheoryData<string, bool> Rounds()
    {
        var rounds = new TheoryData<string, bool>();
        foreach (var pick in Picks.Keys)
        {
            rounds.Add(pick, false);
            rounds.Add(pick, true);
        }

        return rounds;
    }

    private static void ShowsNothingOfTheFirst(GameRenderer r)
    {
        Assert.Equal(("", ""), (r._petPick, r._petBo));
        Assert.Equal("", r._kbmChon);
        Assert.Equal((0, -1), (r._tmKq, r._tmDongKq));
        Assert.Equal((false, 1), (r._phongPick, r._phongView));
        Assert.Equal((false, 1), (r._anPick, r._anView));
        Assert.Equal((0, ""), (r._cbSlot, r._cbSel));
        Assert.Empty(r._tpbChon);
        Assert.Equal((false, false, 0, 0), (r._tchLbMo, r._tchViet, r._tchM, r._tchT));
        Assert.Equal("", r._tddV);
    }

    [Theory]
    [MemberData(nameof(Rounds))]
    public Task AnotherCharacter_OrSigningOut_FindsNoPickOfTheFirst(string pick, bool signOut)
    {
        var (road, held) = Picks[pick];
        return KeptRound.Run(signOut, road, held, ShowsNothingOfTheFirst);
    }
}
