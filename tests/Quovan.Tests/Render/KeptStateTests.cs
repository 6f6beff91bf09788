/*
 * Checks that what the renderer keeps for one character does not reach the next. The first tests
 * use two small types of their own with Kept, which hands out one object per type until the
 * session changes, and compare object identity across hellos, a sign-out and a return to the
 * world. The theory then drives real sheets: each entry of Picks makes a pick by taps and typed
 * text on answers fed to the client, and KeptRound checks that it held, switches character and
 * runs the shared check. The last test measures allocation.
 */
using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Net;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

[Collection(BootCollection.Name)]
[Trait("Feature", "UiKit")]
public sealed class KeptStateTests
{
    /// <summary>
    /// Its initial values are what a fresh object shows, so a test can tell a replaced object from
    /// one that was kept.
    /// </summary>
    private sealed class PickKept
    {
        public string Pick = "";
        public string Typed = "";
        public bool Armed;
    }

    /// <summary>
    /// A second type, to show that the whole set of kept objects is replaced and not just the one
    /// asked for first.
    /// </summary>
    private sealed class OtherKept
    {
        public int Tab;
    }

    /// <summary>
    /// Goes straight to OnHello with no socket. The id is spliced into the JSON unescaped, so it
    /// must hold no quotes or backslashes.
    /// </summary>
    private static void Hello(GameClient c, string id) => c.OnHello(MiniJson.Obj(MiniJson.Parse("{\"k\":\"hello\",\"id\":\"" + id + "\"}"))!);

    /// <summary>
    /// Moves each field off its initial value. The returned reference serves the identity checks;
    /// the OtherKept object is not returned and has to be read through Kept again.
    /// </summary>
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
        // The check comes one frame after the hello, so the change of session has to be noticed by
        // then.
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
        // The id is p1 before and after with no frame between, so comparing the character's id
        // from frame to frame would miss this change.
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
        // No second hello follows: Kept must hand out fresh objects even while nobody is signed
        // in.
        rig.C.Logout();
        rig.H.Frames(1);
        Assert.NotSame(k, rig.R.Kept<PickKept>());
        Assert.Equal(0, rig.R.Kept<OtherKept>().Tab);
    }

    /// <summary>
    /// The JSON must be an object. The two frames let the open sheet draw the answer before the
    /// caller's next tap looks for its labels.
    /// </summary>
    private static void Root(RenderRig rig, string json)
    {
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);
        rig.Frames(2);
    }

    /// <summary>The own record the world sends (with what <paramref name="more"/> adds), on the map the player stands on.</summary>
    private static void Own(RenderRig rig, string more) =>
        Root(rig, "{\"k\":\"snap\",\"map\":\"" + (rig.C.CurrentMapId ?? "") + "\",\"self\":{\"id\":\"p1\",\"hp\":100,\"hpMax\":100" + more + "}}");

    /// <summary>
    /// Only the first card can be bought, so the purchase pick expects index 0; the second is
    /// already active.
    /// </summary>
    private const string Cards = """
        {"k":"shop","membership":{"ngoc":100,"offline":false,"cards":[
          {"id":"w","name":"Thẻ Tuần","price":30,"days":7,"xp":10,"drop":12.5,"canBuy":true,"instant":[{"n":5,"t":"A"}]},
          {"id":"m","name":"Thẻ Tháng","price":90,"days":30,"daysLeft":12,"active":true,"claimable":true}]}}
        """;

    /// <summary>A growth fund of a level-24 character: the free track and the 5-jade one owned, the 30-jade one not; the 5-jade track's level-10 cell holds a chest to pick.</summary>
    private static string Fund()
    {
        // Three tracks with a cell at each fifth level from 5 to 100 make 60 cells.
        var cells = new List<string>();
        string[] tracks = ["free", "p5", "p30"];
        for (int t = 0; t < 3; t++)
        {
            for (int m = 5; m <= 100; m += 5)
            {
                // Only track 1 at level 10 carries a prize to pick, which is why the waiting prize
                // test expects track 1, level 10.
                string extra = t == 1 && m == 10 ? ",\"left\":1,\"claimed\":true,\"prize\":{\"kind\":\"chest\",\"name\":\"Rương\",\"quality\":\"bao\",\"tier\":2}" : "";
                cells.Add("{\"track\":\"" + tracks[t] + "\",\"level\":" + m + extra + ",\"rw\":[{\"k\":\"m\",\"id\":\"money\",\"n\":50000}]}");
            }
        }

        // Slots s0 and s1 are worn, matching the "worn":2 below; the prize test picks s3, one that
        // is not.
        var sl = string.Join(",", Enumerable.Range(0, 6).Select(i => "{\"id\":\"s" + i + "\",\"name\":\"Ô " + i + "\",\"item\":\"kiem_" + i + "\",\"worn\":" + (i < 2 ? "true" : "false") + "}"));
        // The figures must agree with each other: level 24 has passed 5, 10, 15 and 20, so 4 are
        // reached and 25 is next.
        return "{\"k\":\"shop\",\"growth\":{\"level\":24,\"reached\":4,\"next\":25,\"ngoc\":3,\"worn\":2,"
               + "\"tracks\":[{\"id\":\"free\",\"owned\":true},{\"id\":\"p5\",\"price\":5,\"owned\":true},{\"id\":\"p30\",\"price\":30}],\"slots\":[" + sl + "],\"cells\":[" + string.Join(",", cells) + "]}}";
    }

    /// <summary>The tower's ladder the world answers: <paramref name="floors"/> floors, those below <paramref name="next"/> passed, those above it locked.</summary>
    internal static void Ladder(RenderRig rig, uint floors, uint f, uint next)
    {
        // Pass next as 1 or more, since next - 1 is unsigned and would wrap at 0. With floors 6
        // and next 3, floors 1 and 2 are done, 3 is open, and 4 to 6 are locked.
        var p = new PktTower { Open = true, F = f, Next = next, Best = next - 1, Boss = "Hac Lang", Waves = 3, Mobs = 12, Ms = 180000, DayGoal = 3 };
        for (uint n = 1; n <= floors; n++)
            p.Floors.Add(new Quovan.Pb.TowerFloorPreview { F = n, Done = n < next, Locked = n > next, Rw = new TowerReward { Money = 100 * n } });
        // Encodes the packet to bytes and decodes it again, so the client gets the form the wire
        // decoder makes. Unlike Root, this runs no frames; the caller must do so before tapping.
        rig.C.HandleRoot(PbWire.DecodeServer(new ServerMsg { Tower = p }.ToByteArray(), new PbWire.SnapState())!);
    }

    internal static async Task Growth(RenderRig rig)
    {
        // The level is sent before the sheet opens and is the same 24 that the fund's answer
        // states.
        Own(rig, ",\"lv\":24");
        await rig.Open("shop", "growth");
        Root(rig, Fund());
    }

    /// <summary>The market's stall tab as the world answers it, its picker of what the bag can list open: a stack of herbs and a mushroom.</summary>
    private static async Task Stall(RenderRig rig)
    {
        // The order matters: the tab is picked first, then the answer fills the stall, and only
        // then is the picker opened on that bag.
        await rig.Open("market");
        rig.PickTab("Thẻ Sạp của tôi");
        Root(rig, "{\"k\":\"market\",\"tab\":\"mine\",\"can\":true,\"slots\":4,\"bag\":[{\"k\":\"thao_duoc\",\"it\":\"thao_duoc\",\"n\":\"Thảo Dược\",\"c\":20,\"su\":10},"
                  + "{\"k\":\"linh_chi\",\"it\":\"linh_chi\",\"n\":\"Linh Chi\",\"c\":3,\"su\":50}]}");
        rig.TapControl("Bày hàng");
    }

    /// <summary>The bag of the world's test character, open on its items: plain and gold pieces among them.</summary>
    private static async Task Bag(RenderRig rig)
    {
        // The item definitions go in before the snapshot whose bag refers to them.
        Items.BagPopupTests.Defs(rig.C);
        var self = new Self { Id = "p1" };
        BagWorld.Fill(self);
        rig.C.OnSnapshot(PbWire.ApplySnap(new Snapshot { Map = "a", Self = self }, new PbWire.SnapState()));
        await rig.Open("bag", "items");
        rig.Frames(2);
    }

    // Each first character's pick on a sheet as a player makes it, on what the world sent, and whether it took.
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
            // p30 is the only track not owned, so the button belongs to it and the expected index
            // is 2.
            await Growth(rig);
            rig.Tap("Mở dải", -1);
        }, static r => r._growthBuy == 2),
        ["the quick sale's card"] = (static rig => rig.Open("bag", "sellq"), static r => r._qsOpen),
        ["the aptitude seal's armed re-forge"] = (static async rig =>
        {
            Own(rig, ",\"lv\":60,\"tien\":true");
            rig.C.OnTth(TienThan.TienThanTests.Packet());
            await rig.Open("pot");
            rig.PickTab("Tư chất");
            rig.TapControl("dấu ấn 1");
            // The first press of "Khắc lại" arms the re-forge.
            rig.TapControl("Khắc lại");
        }, static r => r._anRenHoi == 0),
        ["the market stall's sale form and its typed count and price"] = (static async rig =>
        {
            // The candidate is chosen before the typing, as the two fields belong to its form. The
            // held check compares the typed texts, not parsed numbers.
            await Stall(rig);
            rig.Tap("Chọn");
            rig.TypeIn("12", "Số lượng");
            rig.TypeIn("5000", "Giá lô (Duyên)");
        }, static r => (r._mkPick, r._mkNTxt, r._mkPriceTxt) == ("thao_duoc", "12", "5000")),
        ["the market stall's candidate in full"] = (static async rig =>
        {
            await Stall(rig);
            rig.TapControl("Xem Linh Chi");
        }, static r => r._mkPeek == "linh_chi"),
        ["the market's armed buy"] = (static async rig =>
        {
            // The arm is keyed by the market row's id, here "a", and is read against the client's
            // RealNow clock.
            await rig.Open("market");
            var p = new PktMarket { Tab = "gear", Sort = "new", Page = 0, Pages = 1, Total = 1, Slots = 4, Can = true };
            p.List.Add(new MarketRowWire { Id = "a", It = "thankhi_kiem_1", N = "Kiếm Gió", P = 240, Ps = "240 TD", S = "Lý", H = "1 giờ trước" });
            rig.C.HandleRoot(PbWire.DecodeServer(new ServerMsg { Market = p }.ToByteArray(), new PbWire.SnapState())!);
            rig.Frames(2);
            // The first press of "Mua" arms the buy.
            rig.Tap("Mua");
        }, static r => r._mkAskArm.Key(r.Owner.GetComponent<GameClient>()!.RealNow) == "a"),
        ["the piece's enhancement card on its tickets"] = (static async rig =>
        {
            // Each button is looked up by its key only when its turn comes, after the tap that
            // leads to it.
            await Bag(rig);
            Items.BagPopupTests.ShowCard(rig, "g_kiem2");
            rig.Tap(rig.R._tuiNut["enh"]);
            rig.Tap(rig.R._tuiNut["enhve"]);
        }, static r => (r._enhItem, r._enhTicketMode) == ("g_kiem2", true)),
        ["the gold piece's line roll with a line locked"] = (static async rig =>
        {
            // The lines to lock arrive with the hkroll answer, so it has to come before the last
            // tap. Its costs agree with its fees: 100 with no lock, 100 + 150 = 250 with one.
            await Bag(rig);
            Items.BagPopupTests.ShowCard(rig, "g_hk1");
            rig.Tap(rig.R._tuiNut["reroll"]);
            Root(rig, "{\"k\":\"hkroll\",\"u\":\"g_hk1\",\"price\":100,\"lockFee\":150,\"have\":900,\"costs\":[100,250],"
                      + "\"cur\":[{\"t\":\"Công +30\",\"g\":3},{\"t\":\"Bạo kích +4%\",\"g\":4}]}");
            // A tap on a line of the set held locks it.
            rig.Tap(rig.R._tuiNut[GameRenderer.HkLineKeys[0]]);
        }, static r => r._hkRollItem == "g_hk1" && r._hkLocks.Count == 1),
        ["the tower's tip of a locked floor"] = (static async rig =>
        {
            // Floor 6 is locked, and the tip it should give names the floor before it, 5.
            await rig.Open("tower");
            // The ladder the world answers: floors 1 and 2 passed, 3 next, 4 to 6 locked.
            Ladder(rig, floors: 6, f: 5, next: 3);
            rig.Frames(2);
            rig.Tap("TẦNG 6");
        }, static r => r._rwTip == "Vượt tầng 5 để mở tầng 6"),
        ["the gold shop's wait for its exchange's reply"] = (static async rig =>
        {
            // The exchange goes to the server; its reply is waited for.
            HeldSocket.Under(rig.C);
            // With the socket held no reply arrives, so the wait set by the exchange is still on
            // when the round checks it.
            await rig.Open("shop", "shop4");
            Root(rig, "{\"k\":\"shop\",\"hk\":[{\"id\":\"hk_kiem\",\"name\":\"Hoàng Kim Kiếm\",\"slot\":\"weapon\",\"price\":200}]}");
            rig.Tap("Đổi · 200 điểm");
        }, static r => r._hkCho),
    };

    /// <summary>
    /// Taken from the keys of Picks, so a new entry there becomes a test case by itself. If it sets
    /// a field not yet checked below, that field's cleared value must be added to the theory.
    /// </summary>
    public static TheoryData<string> PickNames => new(Picks.Keys);

    [Theory]
    [MemberData(nameof(PickNames))]
    public Task TheSheetsPicksTypedTextsAndWaits_AreGoneForAnotherCharacter(string pick)
    {
        var (road, held) = Picks[pick];
        // The false selects a hello for p2 rather than a sign-out.
        return KeptRound.Run(false, road, held, static r =>
        {
            // Every case checks all these fields, whichever pick it made, so each must be back at
            // its cleared value.
            Assert.Equal(("", "", "", "", "", ""), (r._mkPick, r._mkPeek, r._mkNTxt, r._mkPriceTxt, r._enhItem, r._hkRollItem));
            Assert.Equal((false, false, false, "", -1), (r._enhTicketMode, r._qsOpen, r._hkCho, r._rwTip, r._anRenHoi));
            Assert.Empty(r._hkLocks);
            Assert.Equal("", r._mkAskArm.Key(r.Owner.GetComponent<GameClient>()!.RealNow));
            // Indexes clear to -1 because 0 is a real track or card; the level can clear to 0
            // because the fund's levels start at 5.
            Assert.Equal((-1, -1, 0, ""), (r._growthBuy, r._growthPickTrack, r._growthPickLevel, r._growthSlot));
            Assert.Equal((-1, false), (r._membershipBuy, r._membershipInfo));
        });
    }

    [Fact]
    public void HandingOutAKeptObject_AllocatesNothing()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        // The first call for each type may create its object, so both are made before the count
        // starts.
        _ = r.Kept<PickKept>();
        _ = r.Kept<OtherKept>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1_000; i++)
        {
            _ = r.Kept<PickKept>();
            _ = r.Kept<OtherKept>();
        }

        // Demands exactly zero bytes on this thread over 2,000 calls, so a single boxing or
        // closure in Kept would fail it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
