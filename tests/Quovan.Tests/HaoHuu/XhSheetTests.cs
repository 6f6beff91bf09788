/*
 * Tests the friends sheet at two levels. The first tests call its text, picker and height
 * functions or draw it on a local rig. The later ones join through JoinAsync, with a signed-in
 * client talking to a test server whose FriendsWorld records each operation it receives. Since
 * client and server run apart, those tests let the server catch up (Served, Seen, RunUntil) before
 * counting requests, and they compare with an earlier count instead of a fixed total.
 */
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.World;

namespace Quovan.Tests.HaoHuu;

/// <summary>The friends sheet: its countdown texts, the friend picker, the tabs' measured heights, and its asking and waiting against the test server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "HaoHuu")]
public sealed class XhSheetTests
{
    /// <summary>
    /// Days round up and never fall below one: a single millisecond over a day reads as two, and
    /// zero or a negative time still reads as one.
    /// </summary>
    [Theory]
    [InlineData(0, "1 ngày")]
    [InlineData(86_400_000, "1 ngày")]
    [InlineData(86_400_001, "2 ngày")]
    [InlineData(3_600_000, "1 ngày")]
    [InlineData(-5, "1 ngày")]
    public void Days_CountAPartDayAsOne_InSixtyFourBits(double ms, string text) => Assert.Equal(text, GameRenderer.XhDays(ms));

    /// <summary>
    /// Minutes are rounded up before being split into hours: 58.5 minutes reads 59, and 59.5
    /// becomes 60 and so reads one hour and 0 minutes. Zero has its own word for ripe.
    /// </summary>
    [Theory]
    [InlineData(0, "đã chín")]
    [InlineData(59 * 60_000, "59 phút")]
    [InlineData(3_600_001, "1 giờ 1 phút")]
    [InlineData(3_600_000 - 90_000, "59 phút")]
    [InlineData(3_600_000 - 30_000, "1 giờ 0 phút")]
    public void Hours_RoundMinutesUp(double ms, string text) => Assert.Equal(text, GameRenderer.XhHours(ms));

    private static XhData View(int friends)
    {
        var v = new XhData();
        for (int i = 0; i < friends; i++) v.friends.Add(new XhFriendData { acc = "f" + i, n = "F" + i });
        return v;
    }

    /// <summary>
    /// A pick that is no longer in the list counts as index 0, so one step back wraps to f2 and one
    /// forward gives f1. With no friends the pick becomes empty.
    /// </summary>
    [Theory]
    [InlineData(1, "f0", 1, "f0")]
    [InlineData(3, "gone", -1, "f2")]
    [InlineData(3, "gone", 1, "f1")]
    [InlineData(3, "f2", 1, "f0")]
    [InlineData(0, "f0", 1, "")]
    public void PickStep_WrapsBothWays_AndAMissingPickCountsAsTheFirst(int friends, string from, int d, string to)
    {
        string acc = from;
        GameRenderer.XhPickStep(View(friends), ref acc, d);
        Assert.Equal(to, acc);
    }

    /// <summary>
    /// Each call starts at y = 3 and returns where the content ends, so the expected sums include
    /// that 3. They are spelled out by block, such as 70 for each of the two disciples; a changed
    /// block height has to be changed here as well.
    /// </summary>
    [Fact]
    public void Tabs_MeasureTheirHeights()
    {
        using var rig = new RenderRig();
        var (c, r) = (rig.C, rig.R);
        var v = View(0);
        v.dl.on = true;
        Assert.Equal(369, r.XhTabDl(c, v, 400, 3, false, false));
        v.dl.on = false;
        Assert.Equal(499, r.XhTabDl(c, v, 400, 3, false, false));
        v.sd.disciples.Add(new XhSdPersonData());
        v.sd.disciples.Add(new XhSdPersonData());
        v.sd.shop.Add(new XhShopData());
        v.sd.steps.Add("a");
        Assert.Equal(3 + 100 + 70 * 2 + 114 + 32 + 64 + 42 + 4, r.XhTabSd(c, v, 400, 3, false, false));
        // The friends tab: headings, the empty hints, the garden and the field; an empty log ends 90 below the field card.
        float G = 3 + 32 + 20 + 48 + 4 + 32 + 28 + 4 + 32;
        Assert.Equal(G + 138 + 90, r.XhTabBan(c, v, 400, 3, false, false));
        Assert.Equal(3 + 152 + 200 + 50 + 330, r.XhTabHoa(c, v, 400, 3, false, false));
    }

    [Fact]
    public void LayoutLog_IsWrittenWhenTheStateChanges_NotOnEveryScrollRepaint()
    {
        using var rig = new RenderRig();
        var (c, r) = (rig.C, rig.R);
        var friends = new List<object?>();
        for (int i = 0; i < 12; i++) friends.Add(new Dictionary<string, object?> { ["acc"] = "a" + i, ["n"] = "Bạn " + i });
        c.OnXh(new Dictionary<string, object?> { ["rev"] = 1.0, ["friends"] = friends });
        r.XhOpen(c, 0);
        // Counts the layout lines of this sheet only, so other log output cannot disturb the
        // comparison.
        int Lines() => rig.H.Host.Log.RecentLines().Count(l => l.Text.StartsWith("[Quovan] xh ", StringComparison.Ordinal) && l.Text.Contains(" ui ", StringComparison.Ordinal));
        rig.H.Frames(3);
        int first = Lines();
        Assert.True(first > 20);
        rig.H.Frames(3);
        rig.Wheel("Vắng mặt · Thân thiết 0", 15, 3);
        // Without this check the equal counts below would prove nothing, since a list that did not
        // scroll gives no reason to log again.
        Assert.True(r._xhUi.Scroll.Y > 0, "the wheel did not move the list");
        rig.Wheel("Vắng mặt · Thân thiết 0", 15, 3);
        Assert.Equal(first, Lines());
        rig.PickTab(GameRenderer.XhTabs[1]);
        Assert.Equal(1, r._xhTab);
        rig.H.Frames(3);
        Assert.True(Lines() > first);
    }

    /// <summary>
    /// The world starts playing before the sign-in, and the wait ends with the first view, so tests
    /// begin with data present. The caller must dispose the returned rig.
    /// </summary>
    private static async Task<(AccountRig Rig, FriendsWorld World, GameRenderer R)> JoinAsync()
    {
        var rig = await AccountRig.StartAsync();
        var world = rig.Server.Module<FriendsWorld>();
        world.Play();
        await rig.SignInTesterAsync();
        await rig.RunUntil(x => x.Xh != null);
        return (rig, world, rig.R);
    }

    /// <summary>
    /// A running total since the server started; use differences between two readings.
    /// </summary>
    private static int Views(FriendsWorld w) => w.Received.Count(o => o.A == "view");

    /// <summary>Lets <paramref name="seconds"/> of game time pass in half-second steps, the connection kept alive between them.</summary>
    private static void Pass(AccountRig rig, double seconds)
    {
        // Small steps with a frame and a server read after each let timers fire as in play, where
        // one long jump would give them a single frame. The last step is cut to fit: 10.2 seconds
        // is twenty halves and one 0.2.
        for (double t = 0; t < seconds; t += 0.5)
        {
            rig.Game.Clock.Advance(Math.Min(0.5, seconds - t));
            rig.Game.Frames(1);
            rig.Served("what the frame sent read by the server");
        }
    }

    /// <summary>The view requests the server has seen once it has read what the frames sent.</summary>
    private static int Seen(AccountRig rig, FriendsWorld w)
    {
        // Two frames let a due request go out, and Served waits until the server has read it;
        // counting without that wait could miss a request still on its way.
        rig.Game.Frames(2);
        rig.Served("the view requests sent by then read by the server");
        return Views(w);
    }

    [Fact]
    public async Task OpenSheet_AsksAtOnce_ThenEveryTenSeconds_AndEveryTwoOnceAnActionWaitedEight()
    {
        var (rig, world, r) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        int n = Seen(rig, world);
        r.XhOpen(c, 0);
        // A second ask inside 2 s sends nothing.
        r.AskXh(c);
        rig.Game.Frames(3);
        Assert.Equal(n + 1, Seen(rig, world));
        // Just over the ten-second interval, so exactly one more request is due.
        Pass(rig, 10.2);
        Assert.Equal(n + 2, Seen(rig, world));

        // An action the server sits on: pending, a view answering meanwhile does not end it, and after 8 s the sheet asks every 2 s.
        world.HoldAnswers = true;
        await rig.RunUntil(x => x.Xh!.rev == 1);
        Assert.True(c.SendXh("bua", "", "", "", 0, ""));
        Assert.True(c.XhPending);
        // Sent directly, not by the sheet's timer, to bring an answer while the action is still
        // held; this is the third view request after the baseline.
        c.SendXhView();
        await rig.RunUntil(_ => Views(world) == n + 3);
        rig.Game.Frames(5);
        Assert.True(c.XhPending);
        int before = Seen(rig, world);
        // Five seconds is short of both the eight-second wait and the next regular ask, so the
        // count must stand still. The further 3.2 seconds pass the eight, and one late ask goes
        // out.
        Pass(rig, 5);
        Assert.Equal(before, Seen(rig, world));
        Pass(rig, 3.2);
        Assert.Equal(before + 1, Seen(rig, world));
        // The answer to the late ask frees the buttons even without a raised revision.
        await rig.RunUntil(x => !x.XhPending);
    }

    [Fact]
    public async Task Garden_LeftByItsButton_SendsOneLeave_AndADoubleTapOnGiveSendsOneGift()
    {
        var (rig, world, r) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        r.XhOpen(c, 0);
        rig.Game.Frames(3);
        rig.Tap("Sang vườn", 1);
        // Waits for the action to end as well as for the garden to appear, so the leave button is
        // not tapped while the first action is still pending.
        await rig.RunUntil(x => x.Xh!.vuon != null && !x.XhPending);
        rig.Game.Frames(2);
        Assert.Equal("vuon", r._xhModal);
        rig.Tap("Rời vườn");
        await rig.RunUntil(x => x.Xh!.vuon == null);
        rig.Game.Frames(3);
        Assert.Equal("", r._xhModal);
        Assert.Single(world.Received, o => o.A == "vuondong");

        rig.PickTab(GameRenderer.XhTabs[1]);
        rig.Game.Frames(3);
        int gifts = world.Received.Count(o => o.A == "gift");
        rig.Tap("Tặng 9 bông");
        // The second tap comes while the first gift may still be unanswered, which is when a
        // duplicate could go out.
        rig.TapNow("Tặng 9 bông");
        await rig.RunUntil(x => !x.XhPending);
        // The count is taken only after the server has read everything sent; otherwise a second
        // gift still on its way would go unnoticed.
        rig.Served("a second gift the taps may have sent read by the server");
        Assert.Equal(gifts + 1, world.Received.Count(o => o.A == "gift"));
    }

    [Fact]
    public async Task SigningOut_ForgetsTheView_TheFlight_TheEffects_ThePicks_AndTheNextJoinAsksAgain()
    {
        var (rig, world, r) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        r.XhOpen(c, 0);
        rig.PickTab(GameRenderer.XhTabs[1]);
        rig.Tap("»");
        // Confirms that the pick really moved, so finding it empty after sign-out means it was
        // cleared.
        Assert.Equal(FriendsWorld.Disciple, r._xhPickHoa);
        rig.PickTab(GameRenderer.XhTabs[0]);
        rig.TypeIn("gõ dở", "Gõ tên người muốn kết bạn");
        // Held answers keep the gift in flight, so signing out has a pending action to forget.
        world.HoldAnswers = true;
        Assert.True(c.SendXh("gift", FriendsWorld.Partner, "", "", 9, ""));
        c.XhFx.Add(new XhFxData { k = "phao" });
        // The waiting request pops up when the world's pace gives it its turn.
        rig.Server.Module<Pacing>().Advance(Pacing.DefaultSettle);
        await rig.RunUntil(x => x.XhAsk != null);
        c.LeaveWorld(true);
        rig.Game.Frames(2);
        Assert.Null(c.Xh);
        Assert.Null(c.XhAsk);
        Assert.Equal((false, 0, 0), (c.XhPending, c.XhAskN, c.XhFx.Count));
        Assert.Equal(("", ""), (r._xhPickHoa, r._xhName));

        world.HoldAnswers = false;
        // Taken after sign-out and before the new join, so any rise comes from the second sign-in.
        int n = Views(world);
        await rig.SignInTesterAsync();
        await rig.RunUntil(x => x.Xh != null);
        Assert.True(Views(world) > n);
    }
}
