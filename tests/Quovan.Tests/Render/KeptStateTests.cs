using Quovan.Tests.App;

namespace Quovan.Tests.Render;

[Collection(BootCollection.Name)]
[Trait("Feature", "UiKit")]
public sealed class KeptStateTests
{
    private sealed class PickKept
    {
        public string Pick = "";
        public string Typed = "";
        public bool Armed;
    }

    private sealed class OtherKept
    {
        public int Tab;
    }

    private static void Hello(GameClient c, string id) => c.OnHello(MiniJson.Obj(MiniJson.Parse("{\"k\":\"hello\",\"id\":\"" + id + "\"}"))!);

    private static PickKept Fill(GameRenderer r)
    {
        var k = r.Kept<PickKept>();
        k.Pick = "kiem_1";
        k.Typed = "Tên mới";
        k.Armed = true;
        r.Kept<OtherKept>().Tab = 3;
        return k;
    }

    [Fact]
    public void TheSameObject_IsHandedOutUntilTheSessionChanges()
    {
        using var rig = new RenderRig();
        Hello(rig.C, "p1");
        rig.H.Frames(1);
        var k = Fill(rig.R);
        rig.H.Frames(2);
        Assert.Same(k, rig.R.Kept<PickKept>());
        Hello(rig.C, "p1"); // the same character again (a resume) keeps it
        rig.H.Frames(1);
        Assert.Same(k, rig.R.Kept<PickKept>());
        Assert.Equal(3, rig.R.Kept<OtherKept>().Tab);
    }

    [Fact]
    public void AHelloForAnotherCharacter_ReplacesEveryKeptObjectWhole()
    {
        using var rig = new RenderRig();
        Hello(rig.C, "p1");
        rig.H.Frames(1);
        var k = Fill(rig.R);
        Hello(rig.C, "p2");
        rig.H.Frames(1);
        var now = rig.R.Kept<PickKept>();
        Assert.NotSame(k, now);
        Assert.Equal("", now.Pick);
        Assert.Equal("", now.Typed);
        Assert.False(now.Armed);
        Assert.Equal(0, rig.R.Kept<OtherKept>().Tab);
    }

    [Fact]
    public void LeavingTheWorldAndComingBack_BetweenTwoFrames_ReplacesThem()
    {
        using var rig = new RenderRig();
        Hello(rig.C, "p1");
        rig.H.Frames(1);
        var k = Fill(rig.R);
        // Signed out and in again as the same character before the renderer drew a frame between.
        rig.C.LeaveWorld(true);
        Hello(rig.C, "p1");
        rig.C.Connected = true;
        rig.H.Frames(1);
        Assert.NotSame(k, rig.R.Kept<PickKept>());
        Assert.Equal("", rig.R.Kept<PickKept>().Pick);
    }

    [Fact]
    public void SigningOut_ReplacesThem()
    {
        using var rig = new RenderRig();
        Hello(rig.C, "p1");
        rig.H.Frames(1);
        var k = Fill(rig.R);
        rig.C.Logout();
        rig.H.Frames(1);
        Assert.NotSame(k, rig.R.Kept<PickKept>());
        Assert.Equal(0, rig.R.Kept<OtherKept>().Tab);
    }

    private static void Root(RenderRig rig, string json)
    {
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);
        rig.Frames(2);
    }

    /// <summary>The own record the world sends (with what <paramref name="more"/> adds), on the map the player stands on.</summary>
    private static void Self(RenderRig rig, string more) =>
        Root(rig, "{\"k\":\"snap\",\"map\":\"" + (rig.C.CurrentMapId ?? "") + "\",\"self\":{\"id\":\"p1\",\"hp\":100,\"hpMax\":100" + more + "}}");

    private const string Cards = """
        {"k":"shop","membership":{"ngoc":100,"offline":false,"cards":[
          {"id":"w","name":"Thẻ Tuần","price":30,"days":7,"xp":10,"drop":12.5,"canBuy":true,"instant":[{"n":5,"t":"A"}]},
          {"id":"m","name":"Thẻ Tháng","price":90,"days":30,"daysLeft":12,"active":true,"claimable":true}]}}
        """;

    /// <summary>A growth fund of a level-24 character: the free track and the 5-jade one owned, the 30-jade one not; the 5-jade track's level-10 cell holds a chest to pick.</summary>
    private static string Fund()
    {
        var cells = new List<string>();
        string[] tracks = ["free", "p5", "p30"];
        for (int t = 0; t < 3; t++)
        {
            for (int m = 5; m <= 100; m += 5)
            {
                string extra = t == 1 && m == 10 ? ",\"left\":1,\"claimed\":true,\"prize\":{\"kind\":\"chest\",\"name\":\"Rương\",\"quality\":\"bao\",\"tier\":2}" : "";
                cells.Add("{\"track\":\"" + tracks[t] + "\",\"level\":" + m + extra + ",\"rw\":[{\"k\":\"m\",\"id\":\"money\",\"n\":50000}]}");
            }
        }

        var sl = string.Join(",", Enumerable.Range(0, 6).Select(i => "{\"id\":\"s" + i + "\",\"name\":\"Ô " + i + "\",\"item\":\"kiem_" + i + "\",\"worn\":" + (i < 2 ? "true" : "false") + "}"));
        return "{\"k\":\"shop\",\"growth\":{\"level\":24,\"reached\":4,\"next\":25,\"ngoc\":3,\"worn\":2,"
               + "\"tracks\":[{\"id\":\"free\",\"owned\":true},{\"id\":\"p5\",\"price\":5,\"owned\":true},{\"id\":\"p30\",\"price\":30}],\"slots\":[" + sl + "],\"cells\":[" + string.Join(",", cells) + "]}}";
    }

    private static async Task Growth(RenderRig rig)
    {
        Self(rig, ",\"lv\":24");
        await rig.Open("shop", "growth");
        Root(rig, Fund());
    }

    // Each first character's pick on a sheet as a player makes it (or, where noted, as it is still set), and whether it took.
    private static readonly Dictionary<string, (Func<RenderRig, Task> Pick, Func<GameRenderer, bool> Held)> Picks = new()
    {
        ["the card sheet's purchase"] = (static async rig =>
        {
            await rig.Open("shop", "membership");
            Root(rig, Cards);
            rig.Tap("MUA • 30 TIÊN NGỌC", -1);
        }, static r => r._membershipBuy == 0),
        ["the card sheet's idle terms"] = (static async rig =>
        {
            await rig.Open("shop", "membership");
            Root(rig, Cards);
            rig.TapControl("Điều kiện treo offline");
        }, static r => r._membershipInfo),
        ["the growth fund's waiting prize"] = (static async rig =>
        {
            await Growth(rig);
            rig.Tap("Quà chờ nhận: 1", -1);
            rig.Tap("Ô 3", -1);
        }, static r => (r._growthPickTrack, r._growthPickLevel, r._growthSlot) == (1, 10, "s3")),
        ["the growth fund's track purchase"] = (static async rig =>
        {
            await Growth(rig);
            rig.Tap("Mở dải", -1);
        }, static r => r._growthBuy == 2),
        ["the quick sale's card"] = (static rig => rig.Open("bag", "sellq"), static r => r._qsOpen),
        ["the aptitude seal's armed re-forge"] = (static async rig =>
        {
            Self(rig, ",\"lv\":60,\"tien\":true");
            rig.C.OnTth(TienThan.TienThanTests.Packet());
            await rig.Open("pot");
            rig.PickTab("Tư chất");
            rig.TapControl("dấu ấn 1");
            // The first press of "Khắc lại" arms the re-forge.
            rig.TapControl("Khắc lại");
        }, static r => r._anRenHoi == 0),
        ["the market's sale form, the piece's cards, the reward's toast"] = (static rig =>
        {
            var r = rig.R;
            (r._mkPick, r._mkPeek, r._mkNTxt, r._mkPriceTxt, r._enhItem, r._hkRollItem) = ("u1", "u2", "12", "5000", "u3", "u4");
            (r._enhTicketMode, r._rwTip) = (true, "Đã mua");
            r.ShopArmReply(rig.C);
            Assert.True(r._hkCho);
            r._hkLocks.Add(1);
            r._mkAskArm.Set("ask", rig.C.RealNow);
            return Task.CompletedTask;
        }, static r => r._mkPick == "u1" && r._enhTicketMode && r._hkCho && r._hkLocks.Count == 1 && r._rwTip == "Đã mua"),
    };

    public static TheoryData<string> PickNames => new(Picks.Keys);

    [Theory]
    [MemberData(nameof(PickNames))]
    public Task TheSheetsPicksTypedTextsAndWaits_AreGoneForAnotherCharacter(string pick)
    {
        var (road, held) = Picks[pick];
        return KeptRound.Run(false, road, held, static r =>
        {
            Assert.Equal(("", "", "", "", "", ""), (r._mkPick, r._mkPeek, r._mkNTxt, r._mkPriceTxt, r._enhItem, r._hkRollItem));
            Assert.Equal((false, false, false, "", -1), (r._enhTicketMode, r._qsOpen, r._hkCho, r._rwTip, r._anRenHoi));
            Assert.Empty(r._hkLocks);
            Assert.Equal("", r._mkAskArm.Key(r.Owner.GetComponent<GameClient>()!.RealNow));
            Assert.Equal((-1, -1, 0, ""), (r._growthBuy, r._growthPickTrack, r._growthPickLevel, r._growthSlot));
            Assert.Equal((-1, false), (r._membershipBuy, r._membershipInfo));
        });
    }

    [Fact]
    public void HandingOutAKeptObject_AllocatesNothing()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        _ = r.Kept<PickKept>();
        _ = r.Kept<OtherKept>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1_000; i++)
        {
            _ = r.Kept<PickKept>();
            _ = r.Kept<OtherKept>();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
