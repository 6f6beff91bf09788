/*
 * Covers the gear cards from the client's answer readers up to what the renderer draws. Reader
 * tests pass JSON straight to OnEnh, OnHkRoll or OnSellQuick and check the view left on the
 * client; one test sends real requests to the test server and compares the fields that arrive.
 * Card tests open the bag, tap buttons by the rectangles the renderer recorded for them, feed an
 * answer and run frames before looking at state or texts. That order matters, since a button can
 * be tapped only once its card has been drawn. The last groups bound the cost of long lists and
 * the allocations of steady frames.
 */
using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Net;
using Quovan.Tests.Render;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Items;

/// <summary>The enhancement, ticket, set, re-roll and quick-sell cards headless: their readers and senders, their states as drawn, and their steady frames.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Items")]
public sealed class GearCardTests
{
    /// <summary>
    /// Gives the dictionary form the answer readers take, so a test can play the server's part
    /// without a socket.
    /// </summary>
    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    [Fact]
    public void EnhAnswer_DefaultsItsTopLevel_AndKeepsProtectionOffWithoutItsRecord()
    {
        using var rig = new RenderRig();
        // This answer leaves out max, ok, top and pr, so max falls back to 30 and the flags to
        // false. The number 5 in "cur" is not text and is dropped, leaving one stat line.
        rig.C.OnEnh(D("{\"u\":\"g1\",\"lv\":3,\"cur\":[\"Công 10\",5],\"nx\":[\"Công 12\"],\"lk\":[{\"id\":\"x\"}]}"));
        var e = rig.C.Enh!;
        Assert.Equal(("g1", 3, 30, false, false, false), (e.u, e.lv, e.max, e.protNeed, e.protOn, e.top));
        Assert.Equal(["Công 10"], e.cur);
        // Here the protection record is present, so its count, need and switch are all read. This
        // is the second answer on a fresh client, which is why EnhRev ends at 2.
        rig.C.OnEnh(D("{\"u\":\"g1\",\"max\":15,\"top\":1,\"ok\":1,\"pr\":{\"n\":2,\"need\":1,\"on\":1},\"res\":\"up\",\"rmsg\":\"Lên +4\"}"));
        e = rig.C.Enh!;
        Assert.Equal((15, true, true, 2, true, true, "up", "Lên +4"), (e.max, e.top, e.ok, e.protHave, e.protNeed, e.protOn, e.res, e.resMsg));
        Assert.Equal(2, rig.C.EnhRev);
    }

    /// <summary>
    /// The lock count is the index into costs: one lock reads costs[1], 250, and not 100 + 200. Two
    /// locks lie past the two entries, so the price is computed as 100 + 2 × 200 = 500.
    /// </summary>
    [Theory]
    [InlineData(0, 100, "Một lượt 100 điểm · khoá một dòng 250")]
    [InlineData(1, 250, "Khoá 1 dòng: 250 điểm một lượt")]
    [InlineData(2, 500, "Khoá 2 dòng: 500 điểm một lượt")] // past the price list: the base price and a fee per lock
    public void RerollPrice_ReadsThePriceList_ThenFallsBackToAFeePerLock(int locks, int cost, string line)
    {
        var v = new HkRollView { price = 100, lockFee = 200 };
        v.costs.AddRange([100, 250]);
        Assert.Equal(cost, v.Cost(locks));
        Assert.Equal(line, GameRenderer.HkPriceLine(v, locks));
    }

    [Fact]
    public void RerollPrice_WithoutLocks_NamesTheSamePriceTheRollButtonShows()
    {
        var v = new HkRollView { price = 100, lockFee = 200 };
        // The first list entry differs from the base price on purpose: a line built from price
        // would say 100, while Cost(0) gives 120.
        v.costs.AddRange([120, 250]);
        Assert.StartsWith("Một lượt 120 điểm", GameRenderer.HkPriceLine(v, 0), StringComparison.Ordinal);
    }

    [Fact]
    public void RerollAnswer_KeepsTheCurrencyNamesWhenEmpty_AndTruncatesPrices()
    {
        using var rig = new RenderRig();
        // Fractions are cut, not rounded: 99.9 becomes 99 and 10.7 becomes 10. The "x" in costs
        // turns into 0 rather than being skipped, because an entry's position is its lock count.
        // In "cur" the bare 7 is skipped, and a line without g or fix gets grade 0 and not fixed.
        rig.C.OnHkRoll(D("{\"u\":\"g\",\"price\":99.9,\"costs\":[10.7,\"x\"],\"tien\":\"\",\"cur\":[{\"t\":\"A\",\"g\":4,\"fix\":1},7,{\"t\":\"B\"}]}"));
        var v = rig.C.HkRoll!;
        Assert.Equal((99, "Điểm Hoàng Kim", "điểm"), (v.price, v.tien, v.dv));
        Assert.Equal([10, 0], v.costs);
        Assert.Equal([("A", 4, true), ("B", 0, false)], v.cur.Select(l => (l.text, l.grade, l.fix)));
    }

    [Fact]
    public void QuickSellAnswer_SkipsMalformedPairs_DropsEmptyKeeps_AndSignsItsOwnSettings()
    {
        using var rig = new RenderRig();
        rig.C.BagMax = 30;
        // Among the kinds, the one-element pair and the bare 7 are skipped, but the pair with a
        // number for its name stays with an empty name, so ksCodes and ksNames keep matching by
        // index. The zero grade for "bao" is dropped, and "max":0 must leave the client's BagMax
        // at 30.
        rig.C.OnSellQuick(D("{\"dry\":1,\"q\":[\"pham\",\"tho\"],\"t\":[\"bao\"],\"set\":1,\"keep\":{\"hut\":2,\"bao\":0},"
            + "\"ks\":[[\"bao\",\"Bạo\"],[\"x\"],7,[\"hut\",5]],\"qs\":[[\"pham\",\"Phàm\"]],\"max\":0}"));
        var v = rig.C.QuickSell!;
        Assert.Equal(["bao", "hut"], v.ksCodes);
        Assert.Equal(["Bạo", ""], v.ksNames);
        Assert.Equal(new Dictionary<string, int> { ["hut"] = 2 }, v.keep);
        Assert.True(v.Signs(["pham", "tho"], ["bao"], new Dictionary<string, int> { ["hut"] = 2 }, false, true));
        Assert.Equal(30, rig.C.BagMax);
    }

    /// <summary>
    /// The stored answer has no "auto", so it counts as off and a card with auto on does not match.
    /// The order of codes matters as well: "tho,pham" holds the same two qualities as the answer
    /// but is not signed.
    /// </summary>
    [Theory]
    [InlineData("pham,tho", "bao", "hut:2", false, true, true)]
    [InlineData("pham,tho", "bao", "hut:2,lam:4", false, true, true)] // a kind the answer lists no line of is not compared
    [InlineData("pham,tho", "bao", "hut:2,bao:0", false, true, true)] // a grade of 0 keeps nothing, as the answer's dropped one
    [InlineData("pham,tho", "bao", "hut:2,bao:3", false, true, false)] // a kind the answer keeps nothing of, kept here
    [InlineData("pham,tho", "bao", "hut:3", false, true, false)]
    [InlineData("pham,tho", "bao", "", false, true, false)]
    [InlineData("pham", "bao", "hut:2", false, true, false)]
    [InlineData("tho,pham", "bao", "hut:2", false, true, false)]
    [InlineData("pham,tho", "", "hut:2", false, true, false)]
    [InlineData("pham,tho", "bao", "hut:2", true, true, false)]
    [InlineData("pham,tho", "bao", "hut:2", false, false, false)]
    public void QuickSellAnswer_SignsOnlyTheSettingsItStored(string sell, string split, string keep, bool auto, bool set, bool signs)
    {
        using var rig = new RenderRig();
        rig.C.OnSellQuick(D("{\"dry\":1,\"q\":[\"pham\",\"tho\"],\"t\":[\"bao\"],\"set\":1,\"keep\":{\"hut\":2,\"bao\":0},\"ks\":[[\"bao\",\"Bạo\"],[\"hut\",\"Hút\"]]}"));
        // Splitting an empty string gives one empty entry, not none; without this check an empty
        // keep list would reach the e.Split(':')[1] below and throw.
        static List<string> Codes(string list) => list.Length == 0 ? [] : [.. list.Split(',')];
        var keeps = Codes(keep).ToDictionary(e => e.Split(':')[0], e => int.Parse(e.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(signs, rig.C.QuickSell!.Signs(Codes(sell), Codes(split), keeps, auto, set));
    }

    [Fact]
    public async Task GearRequests_ArriveWithExactlyTheirFields_AutoSellGoingOutAsOffToo()
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        var game = rig.Server.Module<GameModule>();
        // Signing in has already sent messages, so only those after this mark are looked at.
        int before = game.Received.Count;
        var c = rig.Client;
        c.SendEnhance("g\"1", "", "", false);
        c.SendEnhance("g1", "phuc_van_phu_10", "up", true);
        c.SendEnhanceTicket("g1", "ve_cuong_hoa_10");
        c.SendHkRoll("info", "g\\1", null);
        c.SendHkRoll("roll", "g1", [0, 2]);
        c.SendSellQuickGet();
        // The zero grade for "bao" must not go out, and the quote inside the other code must
        // arrive intact. Auto is passed as false and still has to show up in the message, so that
        // the server can tell "off" from "not mentioned".
        c.SendSellQuick(["pham"], [], new Dictionary<string, int> { ["hut\"m"] = 3, ["bao"] = 0 }, false, true, true, false, false);
        string[] kinds = ["enhance", "hk_roll", "sell_quick"];
        // Seven is the number of sends above: three enhance, two hk_roll and two sell_quick.
        // Filtering by kind keeps other traffic from being counted.
        await rig.RunUntil(_ => game.Received.Skip(before).Count(f => kinds.Contains(f.Kind)) >= 7);
        // The kind is also the name of the message field, so the descriptor finds the request
        // inside the envelope. The formatter prints a field with explicit presence once it is set,
        // even to a default, so "luck": "" and "auto": false show fields that were sent, and a
        // field missing from the text was not set.
        var got = game.Received.Skip(before).Where(f => kinds.Contains(f.Kind))
            .Select(f => JsonFormatter.Default.Format((IMessage)ClientMsg.Descriptor.FindFieldByName(f.Kind).Accessor.GetValue(f.Msg))).ToArray();
        Assert.Equal(
        [
            "{ \"u\": \"g\\\"1\", \"luck\": \"\" }",
            "{ \"u\": \"g1\", \"go\": \"up\", \"luck\": \"phuc_van_phu_10\", \"prot\": 1 }",
            "{ \"u\": \"g1\", \"go\": \"ticket\", \"ticket\": \"ve_cuong_hoa_10\" }",
            "{ \"action\": \"info\", \"u\": \"g\\\\1\" }",
            "{ \"action\": \"roll\", \"u\": \"g1\", \"lock\": [ 0, 2 ] }",
            "{ \"dry\": true, \"get\": true }",
            "{ \"q\": [ \"pham\" ], \"dry\": true, \"keep\": { \"hut\\\"m\": 3 }, \"auto\": false, \"set\": true }",
        ], got);
    }

    /// <summary>
    /// Opens the bag on its items tab and adds the gear definitions the card tests draw with. The
    /// caller owns the rig and must dispose it.
    /// </summary>
    private static async Task<RenderRig> Bag()
    {
        var rig = await BagPopupTests.Rig(tab: "items");
        SlotPickTests.GearDefs(rig.C);
        return rig;
    }

    [Fact]
    public async Task Enhancement_WhilePending_ShowsOnlyItsWait_AndLetsOnlyTheTicketsAndCloseWork()
    {
        using var rig = await Bag();
        BagPopupTests.ShowCard(rig, "g_kiem2");
        // No answer is ever fed in, so the card stays in its waiting state for the whole test; the
        // 30 in its title is the default maximum.
        rig.TapAt(rig.R._tuiNut["enh"]);
        var texts = rig.Texts;
        Assert.Contains(L10n.Tr("Đang xem giá…"), texts);
        Assert.Contains(L10n.Tr("Cường hoá +0 / 30"), texts);
        rig.TapAt(rig.R._tuiNut["enhup"]);
        rig.TapAt(rig.R._tuiNut["luck0"]);
        Assert.Equal("g_kiem2", rig.R._enhItem);
        rig.TapAt(rig.R._tuiNut["enhve"]);
        Assert.True(rig.R._enhTicketMode);
        rig.TapAt(rig.R._tuiNut["veback"]);
        // Closing goes back one step only: the enhancement card ends, while the item modal beneath
        // keeps its piece.
        rig.TapAt(rig.R._tuiNut["enhclose"]);
        Assert.Equal("", rig.R._enhItem);
        Assert.Equal("g_kiem2", rig.R._infoItem);
    }

    [Fact]
    public async Task ATicketRowArmed_StaysArmedHoweverLongTheWait_AndItsSecondTapSpendsIt()
    {
        using var rig = await Bag();
        // The picker gives the ticket's code only for a request whose go is "ticket" and null for
        // others, so the price request the card makes is not mistaken for a spent ticket.
        var tickets = HeldSocket.Recording(rig.C, static q => MiniJson.Str(q, "go", "") == "ticket" ? MiniJson.Str(q, "ticket", "") : null);
        rig.C.Self.inventory["ve_cuong_hoa_10"] = 1;
        BagPopupTests.ShowCard(rig, "g_kiem2");
        rig.TapAt(rig.R._tuiNut["enh"]);
        rig.TapAt(rig.R._tuiNut["enhve"]);
        rig.TapAt(rig.R._tuiNut["ve_cuong_hoa_10"]);
        Assert.Empty(tickets);
        // The clock jumps first and the frames follow, so a time limit on the armed row would have
        // had its chance to run out before the check.
        rig.H.Clock.Advance(30);
        rig.H.Frames(2);
        Assert.Equal("ve_cuong_hoa_10", rig.R._enhTicketConfirm);
        Assert.Contains(L10n.Tr("XÁC NHẬN LÊN +10"), rig.Texts);
        rig.TapAt(rig.R._tuiNut["ve_cuong_hoa_10"]);
        Assert.Equal(["ve_cuong_hoa_10"], tickets);
        // Spending the ticket also leaves ticket mode, so a further tap there cannot hit the same
        // row.
        Assert.False(rig.R._enhTicketMode);
    }

    [Fact]
    public async Task Enhancement_AdoptsTheServersCharmsOncePerAnswer_AndTheProtectionSwitchGoesOffWithNoneLeft()
    {
        using var rig = await Bag();
        BagPopupTests.ShowCard(rig, "g_hk1");
        rig.TapAt(rig.R._tuiNut["enh"]);
        // The server says protection is on with none held (n is 0). The card takes that switch and
        // the charm as they come, although the bag holds no protection charm.
        rig.C.OnEnh(D("{\"u\":\"g_hk1\",\"lv\":7,\"rs\":\"Tỉ lệ 40%\",\"fs\":\"Xịt thì tụt 1 cấp\",\"luck\":\"phuc_van_phu_10\",\"pr\":{\"n\":0,\"need\":1,\"on\":1}}"));
        rig.H.Frames(2);
        Assert.Equal(("phuc_van_phu_10", true), (rig.R._enhLuck, rig.R._enhProt));
        Assert.Contains(L10n.Tr("Bảo Hộ Phù bật: xịt không vỡ"), rig.Texts);
        Assert.Contains(rig.H.Drawn("Xịt thì tụt 1 cấp"), d => d.Color.R > 0.7f);
        Assert.False(rig.C.Self.inventory.ContainsKey("bao_ho_phu"));
        // The same answer, still saying "on", stays on the client after this tap. If the card took
        // it over again on a later frame, protection would jump back on, so each answer may be
        // adopted only once.
        rig.TapAt(rig.R._tuiNut["enhprot"]);
        Assert.False(rig.R._enhProt);
        Assert.Contains(L10n.Tr("Chưa bật Bảo Hộ Phù (có 0)"), rig.Texts);
        rig.TapAt(rig.R._tuiNut["enhprot"]); // with none held it cannot be switched on again
        Assert.False(rig.R._enhProt);
    }

    /// <summary>
    /// With lv 0 there is no next step (next is 0), so the heading for the next bonus must be
    /// missing. With lv 5 the next step is 7, and the heading must read "+7:".
    /// </summary>
    [Theory]
    [InlineData(0, "", 0, "Mặc đủ sáu món, món nào cũng từ +3 là có thưởng", "Nếu cả sáu món lên +")]
    [InlineData(5, "Công +5%", 7, "Sáu món đều từ +5 trở lên", "")]
    public async Task SetCard_NamesTheBonusNowAndNext(int lv, string cur, int next, string status, string absent)
    {
        using var rig = await Bag();
        var s = rig.C.Self;
        (s.setLv, s.setCur, s.setNextLv, s.setNext) = (lv, cur, next, next > 0 ? "Công +7%" : "");
        rig.PickTab("Trang bị");
        rig.TapControl("Thưởng toàn thân");
        rig.H.Frames(2);
        var texts = rig.Texts;
        Assert.Contains(L10n.Tr(status), texts);
        Assert.Equal(next > 0, texts.Contains(L10n.Tr("Nếu cả sáu món lên +" + next + ":")));
        if (absent.Length > 0) Assert.DoesNotContain(texts, t => t.StartsWith(L10n.Tr(absent), StringComparison.Ordinal));
        rig.TapAt(rig.R._tuiNut["setclose"]);
        Assert.Equal("", rig.R._infoItem);
    }

    /// <summary>The re-roll card over a drawn set of <paramref name="lines"/> lines: one frame's sheet-layer draws and text work.</summary>
    private static async Task<(int Records, long Work)> ReRollFrame(int lines)
    {
        using var rig = await Bag();
        var (r, c) = (rig.R, rig.C);
        // Builds the drawn set as JSON, each line with its own number in the text, so that no two
        // lines can share one cached layout.
        var nu = string.Join(",", Enumerable.Range(0, lines).Select(i => "{\"t\":\"Thủ +" + i + "\",\"g\":3}"));
        BagPopupTests.ShowCard(rig, "g_hk1");
        rig.TapAt(r._tuiNut["reroll"]);
        c.OnHkRoll(D("{\"u\":\"g_hk1\",\"price\":100,\"lockFee\":150,\"have\":900,\"cur\":[{\"t\":\"Công +30\",\"g\":3}],\"nu\":[" + nu + "]}"));
        rig.H.Frames(2);
        var d = SheetSweep.Frame(rig.H, r);
        return (d.Records, d.Work);
    }

    [Fact]
    public async Task ReRoll_LaysOutOnlyTheDrawnLinesNearItsView()
    {
        var fair = await ReRollFrame(20);
        var many = await ReRollFrame(5000);
        // The second card has 250 times the lines, yet may cost about twice the records. If 20
        // lines gave 100 records, the limit would be 264, where drawing every line would give
        // thousands. The added 64 leaves room for small fixed differences.
        Assert.True(many.Records <= 2 * fair.Records + 64, "5,000 drawn lines draw " + many.Records + " records against 20 lines' " + fair.Records);
        Assert.True(many.Work <= 3 * fair.Work + 64, "5,000 drawn lines cost " + many.Work + " text work against 20 lines' " + fair.Work);
    }

    [Fact]
    public async Task QuickSell_OnReopening_TakesNoAnswerThatCameWhileItWasClosed()
    {
        using var rig = await Bag();
        rig.TapAt(rig.R._tuiNut["quicksell"]);
        // This answer belongs to the first opening; it ticks the first two qualities, and those
        // ticks are what the reopened card has to show again.
        rig.C.OnSellQuick(D("{\"dry\":1,\"ok\":1,\"q\":[\"pham\",\"tho\"],\"set\":1,\"n\":2,\"qs\":[[\"pham\",\"Phàm\"],[\"tho\",\"Lương\"],[\"tinh\",\"Tinh\"]]}"));
        rig.H.Frames(2);
        Assert.True(rig.R._qsLoaded);
        rig.TapAt(rig.R._tuiNut["qsclose"]);

        // While closed, a sale of another session's settings comes in; reopening asks again and waits for its own answer.
        var sock = new Quovan.Tests.Net.HeldSocket();
        // Replacing the socket after the card has closed means the request made on reopening goes
        // to one that brings back no answer, so the card can be examined while it waits.
        rig.C._sock = new NetSocket(sock);
        sock.Open();
        // This answer differs from the first in quality, auto-sell and money. Had the reopened
        // card accepted it, the third tick, the auto switch or a finished-sale text would show in
        // the checks below.
        rig.C.OnSellQuick(D("{\"dry\":0,\"ok\":1,\"q\":[\"tinh\"],\"auto\":1,\"n\":5,\"money\":900}"));
        rig.TapAt(rig.R._tuiNut["quicksell"]);
        rig.H.Frames(3);
        Assert.False(rig.R._qsLoaded);
        Assert.Equal("", rig.R._qsDone);
        Assert.True(rig.R._qsWait);
        Assert.Equal([true, true, false, false, false], rig.R._qsPick);
        Assert.False(rig.R._qsAuto);
        Assert.Contains(L10n.Tr("Đang tính giá…"), rig.Texts);
    }

    /// <summary>
    /// Each case name stands for one card state: "enh" the enhancement card with a failed result,
    /// "ve" its ticket list with one row armed, "set" the whole-body bonus, "hk" the re-roll with a
    /// line locked, and "qs" quick sell.
    /// </summary>
    [Theory]
    [InlineData("enh")]
    [InlineData("ve")]
    [InlineData("set")]
    [InlineData("hk")]
    [InlineData("qs")]
    public async Task SteadyCardFrames_AllocateNothing(string card)
    {
        var (h, c, r) = BagFrameAllocationTests.Joined(430, 932);
        using var _ = h;
        await h.Open("bag", "items");
        switch (card)
        {
            case "enh" or "ve":
                BagPopupTests.ShowCard(h, "g_hk1");
                h.TapAt(r._tuiNut["enh"]);
                c.OnEnh(D("{\"u\":\"g_hk1\",\"lv\":7,\"rs\":\"Tỉ lệ 40%\",\"fs\":\"Xịt thì tụt 1 cấp\",\"cs\":\"Tốn 160 đồng\",\"ok\":1,\"cur\":[\"Công 260\"],\"nx\":[\"Công 280\"],"
                    + "\"res\":\"fail\",\"rmsg\":\"Xịt\",\"pr\":{\"n\":1,\"need\":1}}"));
                c.Self.inventory["phuc_van_phu_10"] = 2;
                c.Self.inventory["ve_cuong_hoa_10"] = 1;
                h.Frames(2);
                if (card == "ve")
                {
                    h.TapAt(r._tuiNut["enhve"]);
                    // Waiting between the two taps keeps the second from being taken as a quick
                    // double tap. One tap only arms the row, so the measured frames draw the
                    // confirm state.
                    h.Linger();
                    h.TapAt(r._tuiNut["ve_cuong_hoa_10"]);
                }

                break;
            case "set":
                // The next bonus is filled in so that the card draws that part too, rather than
                // only the short text for no bonus.
                c.Self.setNextLv = 3;
                c.Self.setNext = "Công +3%";
                h.PickTab("Trang bị");
                h.TapControl("Thưởng toàn thân");
                break;
            case "hk":
                BagPopupTests.ShowCard(h, "g_hk1");
                h.TapAt(r._tuiNut["reroll"]);
                c.OnHkRoll(D("{\"u\":\"g_hk1\",\"price\":100,\"lockFee\":150,\"have\":900,\"costs\":[100,250],\"note\":\"Bốc lại mọi dòng phụ.\",\"msg\":\"Bốc xong\","
                    + "\"cur\":[{\"t\":\"Công +30\",\"g\":3},{\"t\":\"Bạo kích +4%\",\"g\":4}],\"nu\":[{\"t\":\"Thủ +30\",\"g\":3},{\"t\":\"Bạo kích +4%\",\"g\":4}]}"));
                h.Frames(2);
                h.Linger();
                // Locks the second line, so that the frames measured include a kept line and its
                // price.
                h.TapAt(r._tuiNut[GameRenderer.HkLineKeys[1]]);
                break;
            case "qs":
                h.TapAt(r._tuiNut["quicksell"]);
                c.OnSellQuick(D("{\"dry\":1,\"ok\":1,\"q\":[\"pham\",\"tho\"],\"set\":1,\"n\":3,\"money\":400,\"tn\":0,\"have\":6,"
                    + "\"qs\":[[\"pham\",\"Phàm\"],[\"tho\",\"Lương\"],[\"tinh\",\"Tinh\"]],\"ts\":[[\"bao\",\"Bảo\"],[\"linh\",\"Linh\"]],"
                    + "\"ks\":[[\"bao_kich\",\"Bạo kích\"],[\"hut_mau\",\"Hút máu\"]],\"gn\":[\"Trắng\",\"Lục\",\"Lam\",\"Tím\",\"Cam\",\"Đỏ\"],\"keep\":{\"hut_mau\":4},\"avip\":2}"));
                break;
        }

        // The long run-up lets first-use work, such as laying out and caching texts, finish before
        // allocations are counted over 300 frames.
        for (int i = 0; i < 900; i++) h.Frames(1);
        SteadyFrames.AssertAllocateNothing(300, _ => h.Frames(1));
        // Makes sure the intended card is still open after the measurement; if it had closed on
        // the way, the frames would have cost nothing and proved nothing. The set card has no
        // piece of its own and uses "set:" as its item key.
        if (card != "qs") Assert.Equal(card == "set" ? "set:" : "g_hk1", r._infoItem);
        if (card == "qs") Assert.True(r._qsOpen && r.QsFresh(c));
        if (card == "hk") Assert.Equal("g_hk1", r._hkRollItem);
        if (card is "enh" or "ve") Assert.Equal(("g_hk1", card == "ve"), (r._enhItem, r._enhTicketMode));
        c.Joined = false;
    }

    /// <summary>
    /// The near misses "phamx" and "xpham" catch a search by substring, and "th" catches one by
    /// prefix the other way round. The empty entry in "pham,,bao" must not stop the code after it
    /// from being found.
    /// </summary>
    [Theory]
    [InlineData("pham,tho,bao", "tho", true)]
    [InlineData("pham,tho,bao", "pham", true)]
    [InlineData("bao,pham,tho", "bao", true)]
    [InlineData("phamx,tho", "pham", false)]
    [InlineData("xpham,tho", "pham", false)]
    [InlineData("tho", "tho", true)]
    [InlineData("th", "tho", false)]
    [InlineData("pham,,bao", "bao", true)]
    public async Task QuickSellAnswersList_TicksACodeOnlyWhereItIsAWholeEntry(string list, string code, bool ticked)
    {
        // The card reads the first answer after it opens: each quality is ticked when the answer's sell list (the
        // first three) or split list (the last two) holds its code as one entry, not as a part of one.
        using var rig = await BagPopupTests.Rig();
        var r = rig.R;
        rig.Tap("BÁN NHANH");
        Assert.True(r._qsOpen);
        var codes = string.Join(",", list.Split(',').Select(e => "\"" + e + "\""));
        // The same codes go into both the sell and the split list, so one expectation works for a
        // code whichever of the two lists its tick is read from.
        rig.C.OnSellQuick(D("{\"dry\":1,\"q\":[" + codes + "],\"t\":[" + codes + "]}"));
        r.QsUpdate(rig.C);
        // QsCodes and _qsPick run in parallel, so the index of a tick gives its code.
        var ticks = GameRenderer.QsCodes.Where((_, i) => r._qsPick[i]).ToList();
        Assert.Equal(ticked, ticks.Contains(code));
    }
}
