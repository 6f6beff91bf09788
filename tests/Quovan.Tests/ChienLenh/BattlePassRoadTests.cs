/*
 * Plays the battle-pass sheet through a joined client and the test server. Play starts the
 * season's world, Ready waits for the first view and Joined opens the sheet that the tests then
 * press. An action's result reaches the client as a step of ClResultSequence, so the tests wait
 * for that number and then draw two or three frames before they read the sheet's modal. What was
 * really sent is read from the server's record through Actions.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.ChienLenh;

/// <summary>The battle-pass sheet on a headless client joined to the test server's season: claims, purchases, their answers and the results and profiles they open.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "ChienLenh")]
public sealed class BattlePassRoadTests() : RoadTest("tok-cl", 764)
{
    private BattlePassWorld World => Server.Module<BattlePassWorld>();

    protected override void Play(TestServerHost server)
    {
        server.Module<BattlePassWorld>().Play();
    }

    /// <summary>
    /// The tests read C.Cl without a null check, so joining is not done until a view has come.
    /// </summary>
    protected override bool Ready(GameClient c) => c.Cl != null;

    protected override Task Joined()
    {
        R.MoHoatDong(C, 11);
        H.Frames(2);
        return Task.CompletedTask;
    }

    /// <summary>
    /// The actions in the order the server received them. Plain asks for the view appear as "view",
    /// which is why the tests count or filter by name instead of comparing the whole list.
    /// </summary>
    private List<string> Actions() => Server.Module<GameModule>().Of("cl").Select(f => f.Msg.Cl.HasA ? f.Msg.Cl.A : "").ToList();

    [Fact]
    public async Task ATierClaim_AndClaimAll_EachOpenTheirResultOnce_AndADoubleTapSendsOne()
    {
        var ui = R._clUi;
        Assert.True(R.SheetIsOpen("cl"));
        Assert.Equal("Bậc 12", R.ClNutChu(C));
        await H.RunUntil(() => C.ClRed == 7);
        int ready = C.Cl!.ready;
        Assert.Equal(7, ready);
        // A view ask goes out just before the claim: its answer, without the claim's result, lands first.
        C.SendClView();
        H.TapNow("Lĩnh");
        await H.RunUntil(() => C.ClResultSequence == 1);
        H.Frames(2);
        Assert.Equal(("result", 1, false, ready - 1), (ui.Modal, ui.SeenResult, C.ClPending, C.Cl!.ready));
        Assert.Contains("Lĩnh bậc 10", H.Texts);
        // The tier list counts from zero: tiers[9] is tier 10, the one the result names.
        Assert.True(C.Cl.tiers[9].freeGot);
        H.TapNow("Đã rõ", -1);
        // Another answer carrying the same result opens nothing again.
        C.SendClView();
        int seen = Server.Module<GameModule>().Of("cl").Count;
        await H.RunUntil(() => C.Cl!.rev == World.Rev && Server.Module<GameModule>().Of("cl").Count >= seen);
        // Ten more frames give a repeated result the chance to show. The box must stay shut,
        // because the sequence is still the 1 that SeenResult already holds.
        for (int i = 0; i < 10; i++) H.Frames(1);
        Assert.Equal(("", 1), (ui.Modal, C.ClResultSequence));

        // Two presses of one double tap, both taken before any answer can come.
        // Both presses before one frame: a double tap quicker than a frame.
        var all = H.Drawn(t => t.StartsWith("Lĩnh hết · ", StringComparison.Ordinal));
        H.TapAt(all[^1], 0);
        H.TapAt(all[^1], 4);
        await H.RunUntil(() => C.ClResultSequence == 2);
        H.Frames(2);
        // Two in total: the single claim from before and one for the double tap, whose second
        // press sent nothing.
        Assert.Equal(2, Actions().Count(a => a == "claim"));
        Assert.Equal(("result", 0), (ui.Modal, C.Cl!.ready));
        Assert.Contains("Đã lĩnh hết", H.Texts);
        Assert.Contains("Chưa có quà chờ", H.Texts);
    }

    [Fact]
    public async Task TiersBought_ReachTheFiftieth_WhichIsClaimedFromItsRow_ThenTheGoldPassIsBought()
    {
        var ui = R._clUi;
        // The character's purse holds the 38 tiers and the gold pass beside what it started with.
        Server.Module<Roster>().Current.Wallet.GiveJade(2280 + BattlePassWorld.PriceVang);
        // The jade was added on the server alone, so the client learns of it from the next view;
        // without the wait the purchase would be judged on the old purse.
        C.SendClView();
        await H.RunUntil(() => C.Cl!.ngoc >= 2280 + BattlePassWorld.PriceVang);
        H.TapNow("Mua bậc · 60 Ngọc/bậc", -1);
        Assert.Equal(("tier", 1), (ui.Modal, ui.BuyN));
        // The count starts at 1 and goes 11, 21, 31, then stops at 38 instead of 41: from tier 12
        // only 38 tiers are left up to 50, and 38 × 60 is the 2.280 on the button.
        for (int i = 0; i < 4; i++) H.TapNow("+10", -1);
        Assert.Equal(38, ui.BuyN);
        H.TapNow("Mua 38 bậc · 2.280 Ngọc", -1);
        await H.RunUntil(() => C.ClResultSequence == 1);
        H.Frames(2);
        Assert.Equal(("result", 50), (ui.Modal, C.Cl!.tier));
        H.TapNow("Đã rõ", -1);

        // Far beyond the list's end on purpose; after the frames the view stands at its end, where
        // the row of tier 50 is drawn.
        ui.Scroll = new Vector2(0, 1e6f);
        H.Frames(3);
        Assert.Contains("50", H.Texts);
        H.TapNow("Lĩnh", -1);
        await H.RunUntil(() => C.ClResultSequence == 2);
        Assert.True(C.Cl!.tiers[49].freeGot);
        H.Frames(2);
        H.TapNow("Đã rõ", -1);

        H.TapNow("Vàng · 680 Ngọc", -1);
        Assert.Equal("vang", ui.Modal);
        H.TapNow("Mua · 680 Tiên Ngọc", -1);
        await H.RunUntil(() => C.ClResultSequence == 3);
        H.Frames(2);
        Assert.True(C.Cl!.gold);
        // The purse is back at its starting jade, so the tiers and the pass together took exactly
        // what was added, each charged once.
        Assert.Equal(("result", (int)ShopWorld.StartJade), (ui.Modal, (int)C.Cl.ngoc));
        Assert.Contains("Đã mở dải Vàng mùa 3.", string.Join("\n", H.Texts));
        Assert.Equal(["tier", "claim", "buy"], Actions().Where(a => a != "view").ToList());
    }

    [Fact]
    public async Task ARewardOpensItsProfile_WhoseClaimSendsItsTier_AndALockedGoldRewardOffersThePass()
    {
        var ui = R._clUi;
        // The free reward of tier 12: its count line lies on its slot.
        H.TapNow("60 Ngân Tệ", -1);
        Assert.NotNull(R._clProf);
        // The reward's profile is one object held in two places: _prof is what is shown, _clProf
        // marks it as the battle pass's own.
        Assert.Same(R._clProf, R._prof);
        Assert.Equal(("Chiến Lệnh bậc 12 · dải Miễn phí", "Nhận 60 Ngân Tệ"), (R._clProf!.price, R._clProf.qty));
        Assert.Equal("Lĩnh", Assert.Single(R._clProf.actions).label);
        H.TapNow("Lĩnh", -1);
        // The profile shuts at the press and does not wait for the server's answer.
        Assert.Null(R._prof);
        await H.RunUntil(() => C.ClResultSequence == 1);
        H.Frames(3);
        Assert.True(C.Cl!.tiers[11].freeGot);
        Assert.Equal(("result", null), (ui.Modal, R._clProf));
        H.TapNow("Đã rõ", -1);

        // A gold reward of a reached tier without the gold pass: tier 1's money.
        ui.Scroll = Vector2.Zero;
        H.Frames(2);
        H.TapNow("2 Kim Tệ", -1);
        Assert.Equal("Chiến Lệnh bậc 1 · dải Vàng", R._clProf!.price);
        Assert.Equal("Mua Vàng", Assert.Single(R._clProf!.actions).label);
        Assert.Contains("Cần Chiến Lệnh Vàng để lĩnh", R._clProf.needs);
        H.TapNow("Mua Vàng", -1);
        // The offer only swaps the profile for the purchase box. Nothing is bought until that box
        // is confirmed, hence no "buy" at the server.
        Assert.Equal(("vang", null), (ui.Modal, R._prof));
        Assert.DoesNotContain("buy", Actions());
    }

    [Fact]
    public async Task AnUnansweredClaim_FreesItsButtonsAfterItsWait_AndALateViewEndsIt()
    {
        // The server records the next action but gives it no answer, which leaves the client
        // waiting.
        World.DropActions = 1;
        H.TapAt(H.Drawn(t => t.StartsWith("Lĩnh hết · ", StringComparison.Ordinal))[^1]);
        Assert.Equal((true, "claim"), (C.ClPending, C.ClAction));
        // A second claim while the first is pending must be swallowed by the client; the server
        // sees a single one below.
        C.SendCl("claim", "", 0);
        await H.RunUntil(() => Actions().Contains("claim"));
        H.Frames(5);
        Assert.Single(Actions(), a => a == "claim");
        // Stops half a second short of the wait, then the next step goes half a second beyond it.
        H.Clock.Advance(GameClient.ClWait - 0.5);
        H.Frames(1);
        Assert.True(C.ClPending, "an action waits 8 s for its answer");
        H.Clock.Advance(1);
        H.Frames(1);
        Assert.False(C.ClPending);
        // The end of the wait frees the buttons, but ClAction stays set until a view shows how
        // things stand. No result is counted, since none ever came.
        await H.RunUntil(() => C.ClAction.Length == 0);
        Assert.Equal(0, C.ClResultSequence);
        C.LeaveWorld(false);
        Assert.Equal((null, false, 0), (C.Cl, C.ClPending, C.ClRed));
    }

    [Fact]
    public async Task AClaimLeftUnansweredBehindAClosedSheet_AsksNothingUntilTheSheetOpens()
    {
        World.DropActions = 1;
        H.TapAt(H.Drawn(t => t.StartsWith("Lĩnh hết · ", StringComparison.Ordinal))[^1]);
        await H.RunUntil(() => Actions().Contains("claim"));
        R.CloseSheet(GameRenderer.ClSheet);
        // Both counts are taken after the sheet is closed, so any ask from here on is one made
        // behind a closed sheet.
        int asked = R._clUi.Ask.Asks, views = Actions().Count(a => a == "view");
        H.Clock.Advance(GameClient.ClWait + 0.5);
        for (int i = 0; i < 10; i++) H.Frames(1);
        // The wait has run out, yet the action is still remembered: opening the sheet is what asks
        // for the view that settles it.
        Assert.Equal((false, "claim"), (C.ClPending, C.ClAction));
        Assert.Equal((asked, views), (R._clUi.Ask.Asks, Actions().Count(a => a == "view")));
        R.OpenCl(C);
        await H.RunUntil(() => C.ClAction.Length == 0);
        Assert.Equal(0, C.ClResultSequence);
    }
}
