using Quovan.Pb;
using Quovan.TestServer;
using Quovan.TestServer.World;
using PbMoonResult = Quovan.Pb.MoonResult;
using Quovan.Tests.Support;

namespace Quovan.Tests.MidAutumn;

/// <summary>The mid-autumn event on a headless client joined to the test server's season: the narrow sheet, the wide panel, the moon palace's band and the session tick.</summary>
[Collection(App.BootCollection.Name)]
[Trait("Feature", "MidAutumn")]
public sealed class MoonRoadTests() : RoadTest("tok-moon")
{
    private MoonWorld World => Server.Module<MoonWorld>();

    protected override void Play(TestServerHost server) => server.Module<MoonWorld>().Play();

    private int Views => Game.Of("moon").Count(f => !f.Msg.Moon.HasAction || f.Msg.Moon.Action == "view");

    private int Actions(string action) => Game.Of("moon").Count(f => f.Msg.Moon.Action == action);

    /// <summary>The server's count of view asks once it has read every one the game sent.</summary>
    private int SettledViews()
    {
        H.Served("the view asks sent by then read by the server");
        return Views;
    }

    private bool Shows(string text) => H.Texts.Contains(text);

    private async Task Open()
    {
        R.MoHoatDong(C, 9);
        await H.RunUntil(() => C.Moon != null && R.SheetIsOpen("moon"));
        H.Frames(2);
    }

    [Theory]
    [InlineData(2031, 3, 5, 10, "02/03 – hết 25/03/2031 · giờ Việt Nam", "25/03")]
    [InlineData(2029, 12, 28, 20, "26/12 – hết 18/01/2030 · giờ Việt Nam", "18/01")] // already the 29th in Vietnam
    public async Task TheSeason_LiesAroundTheMachinesToday_ItsDatesTrueInVietnamTime(int y, int mo, int d, int h, string line, string last)
    {
        Server.Clock.SetDate(new DateTime(y, mo, d, h, 0, 0, DateTimeKind.Utc));
        await Open();
        var v = C.Moon!;
        Assert.InRange(v.now, v.start, v.end);
        Assert.True(Shows(line), "the sheet's dates read " + string.Join(" | ", H.Texts.Where(t => t.Contains("giờ Việt Nam", StringComparison.Ordinal))));
        Assert.Contains(v.rules, r => r.EndsWith("đến hết " + last + ".", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheTile_OpensTheSheet_AndTheLoginGiftShowsItsResultOnce()
    {
        await Open();
        Assert.True(Shows("TRĂNG RẰM ĐOÀN VIÊN"));
        Assert.True(Shows("12 bùa"));
        H.TapNow("Nhận 5 bùa vào hội hôm nay", -1);
        await H.RunUntil(() => Actions("login") == 1 && R._moonUi.Modal == "result");
        H.Frames(2);
        Assert.True(Shows("Đã nhận"));
        Assert.True(Shows("17 bùa"));
        // The result's box takes a press once it has been up for the kit's wait.
        H.Clock.Advance(Popups.OpenWait);
        H.Frames(1);
        H.TapNow("Đã rõ", -1);
        Assert.Equal("", R._moonUi.Modal);
        H.Frames(5);
        Assert.Equal("", R._moonUi.Modal);
    }

    [Fact]
    public async Task TheNarrowCakeTab_ShowsEveryIngredientOfTheLastCake_AndACellTellsWhereToFindIt()
    {
        await Open();
        H.PickTab(GameRenderer.MoonTabs[1]);
        H.Frames(1);
        Assert.Equal(6, R._moonRecipe);
        Assert.True(Shows("Bánh Kim Quế Đoàn Viên"));
        // The seventh cake takes all twelve ingredients: four to a row, three rows in the scrolled body.
        foreach (var name in new[] { "Hạt Sen", "Mứt Bí", "Lá Chanh", "Nhân Kim Quế" }) Assert.True(Shows(name), name);
        Assert.True(Shows("40\nCần 200"));
        H.TypeIn("1");
        Assert.True(Shows("40\nCần 2"));
        H.TapNow("Hạt Sen", -1);
        Assert.Equal("source", R._moonUi.Modal);
        Assert.True(Shows("Nguồn nguyên liệu"));
    }

    [Theory]
    [InlineData(1400, 1000)]
    [InlineData(1280, 760)]
    public async Task TheWideCakeTab_WrapsTwelveIngredients_EachShownAndPressable(int w, int h)
    {
        H.Headless.Resize(w, h);
        await Open();
        H.PickTab(GameRenderer.MoonTabs[1]);
        H.TypeIn("1", frames: 3);
        Assert.True(GameRenderer._uw - 16 >= 800 && R._uh >= 750, "the shell is wide");
        var names = new[] { "Hạt Sen", "Lòng Đỏ", "Bột Nếp", "Đường Phèn", "Đậu Xanh", "Mứt Bí", "Lạp Xưởng", "Hạt Dưa", "Mật Nguyệt Hoa", "Tinh Hoa Quế", "Lá Chanh", "Nhân Kim Quế" };
        foreach (var name in names) Assert.True(Shows(name), name);
        // Each cell lies inside the panel; a long recipe scrolls the column instead of running off it.
        var panel = R._moonUi.View;
        var s = R._s;
        foreach (var name in names)
        {
            var d = H.At(name, -1);
            Assert.InRange(d.Rect.X / s, panel.X - 1, panel.X + panel.Width + 1 - d.Rect.Width / s);
        }

        H.SelectRow("Nhân Kim Quế");
        Assert.Equal("source", R._moonUi.Modal);
    }

    [Fact]
    public async Task ALostSealAnswer_FreesTheSealAfterItsWait_WithoutAnAskFromTheTick_AndTheSheetStaysShutInThePalace()
    {
        World.Speed = 8;
        await Open();
        H.PickTab(GameRenderer.MoonTabs[2]);
        H.Frames(1);
        H.TapNow("Vào Nguyệt Cung", -1);
        await H.RunUntil(() => C.DunNow?.waveRun is { kind: "nguyet_cung" });
        H.Frames(2);
        // The open sheet closes inside the moon palace.
        Assert.False(R.SheetIsOpen("moon"));
        await H.RunUntil(() => C.DunNow?.waveRun is { canTurn: true });
        H.Frames(2);
        Assert.True(Shows("Khai mở phong ấn"));
        World.DropActions = 1;
        H.TapNow("Khai mở phong ấn", -1);
        await H.RunUntil(() => Actions("seal") == 1);
        Assert.True(C.MoonPending);
        int views = Views, asked = R._moonUi.Ask.Asks;
        // Eight seconds pass in small steps, so the connection's pings keep being answered (each frame's in lockstep).
        for (int i = 0; i < 7; i++)
        {
            H.Clock.Advance(1);
            H.Frames(1);
        }

        Assert.True(C.MoonPending);
        Assert.Equal(views, Views);
        // The wait over, the seal is free again; with the sheet shut the tick asks nothing about the lost answer.
        H.Clock.Advance(1.5);
        for (int i = 0; i < 10; i++) H.Frames(1);
        Assert.Equal((false, "seal"), (C.MoonPending, C.MoonAction));
        Assert.Equal((asked, views), (R._moonUi.Ask.Asks, Views));
        H.TapNow("Khai mở phong ấn", -1);
        await H.RunUntil(() => Actions("seal") == 2 && !C.MoonPending);
        Assert.Equal("seal", C.Moon!.last!.action);
    }

    [Fact]
    public async Task AnEditionNotMatchingTheBody_IsAskedAboutEvery3s_NotEveryFrame()
    {
        World.Tien = true;
        // The tick may have fetched the mortal view before the switch; opening asks again at once.
        await Open();
        await H.RunUntil(() => C.Moon is { Tien: true });
        H.Frames(2);
        Assert.False(C.Self.tien);
        // Asks already on the wire (the opening's, the tick's) land before the count starts.
        int before = SettledViews();
        // A minute of frames with the sheet closed and the edition still wrong. The link stays heard from on
        // the way: a minute of clock with no packet let in would drop it, and the join after asks anew.
        R.CloseSheet("moon");
        for (int i = 0; i < 60; i++)
        {
            H.Clock.Advance(1);
            H.Frames(1);
            await H.RunUntil(() => C.SilenceSec < GameClient.DeadSec / 2);
        }

        Assert.True(C.Joined);

        H.Served("the view asks the frames sent read by the server");
        // One ask per 3 s, the edition staying wrong, never one per frame.
        Assert.InRange(Views - before, 15, 21);
    }

    [Theory]
    [InlineData(8, "craft", 1)]
    [InlineData(8, "eat", 0)]
    public async Task AnAnswer_CountsTheResultOnlyForTheActionInFlight_WithAHigherRevision(int rev, string answered, int counted)
    {
        await Open();
        Quiet();
        World.DropActions = 1;
        int baseRev = C.Moon!.rev;
        C.SendMoon("craft", "banh_deo", 3);
        await H.RunUntil(() => Actions("craft") == 1);
        Assert.True(C.MoonPending);
        Assert.Equal("craft", C.MoonAction);
        C.SendMoon("eat", "banh_deo", 1);
        int seq = C.MoonResultSequence;
        Game.Push(new ServerMsg { Moon = new PktMoon { On = true, Event = "trung_thu_2026", Rev = baseRev + rev - 7, Last = new PbMoonResult { Action = answered, Name = "x" } } });
        await H.RunUntil(() => !C.MoonPending);
        Assert.Equal(seq + counted, C.MoonResultSequence);
        Assert.Equal("", C.MoonAction);
        Assert.Equal(0, Actions("eat"));
    }

    [Fact]
    public async Task AViewAnsweredBeforeTheAction_KeepsItInFlight_SoItsOwnAnswerStillOpensTheResult()
    {
        await Open();
        Quiet();
        World.DropActions = 1;
        int baseRev = C.Moon!.rev, seq = C.MoonResultSequence;
        C.SendMoon("craft", "banh_deo", 3);
        await H.RunUntil(() => Actions("craft") == 1);
        // The view asked just before the action comes back first, with the old revision and an older result.
        Game.Push(new ServerMsg { Moon = new PktMoon { On = true, Event = "trung_thu_2026", Rev = baseRev, Last = new PbMoonResult { Action = "craft", Name = "old" } } });
        H.Frames(5);

        Assert.True(C.MoonPending);
        Assert.Equal(seq, C.MoonResultSequence);
        Game.Push(new ServerMsg { Moon = new PktMoon { On = true, Event = "trung_thu_2026", Rev = baseRev + 1, Last = new PbMoonResult { Action = "craft", Name = "new" } } });
        await H.RunUntil(() => !C.MoonPending);
        Assert.Equal(seq + 1, C.MoonResultSequence);
        H.Frames(2);
        Assert.Equal("result", R._moonUi.Modal);
        // Entering the world again starts the count over.
        C.OnHello(MiniJson.Obj(MiniJson.Parse("{\"k\":\"hello\",\"id\":\"" + C.SelfId + "\"}"))!);
        Assert.Equal((null, 0), (C.Moon, C.MoonResultSequence));
    }

    // The opening's own view ask is answered first, so no view answer lands in the middle of a test's flight.
    private void Quiet() => H.Frames(10);
}

/// <summary>The mid-autumn kit's pure formats.</summary>
[Trait("Feature", "MidAutumn")]
public sealed class MoonFormatTests
{
    [Theory]
    [InlineData("1000", 1000)]
    [InlineData("9999", 1000)]
    [InlineData("", 1)]
    [InlineData("0", 1)]
    [InlineData("12", 12)]
    public void TheTypedQuantity_IsHeldInsideOneToAThousand(string typed, int q) => Assert.Equal(q, GameRenderer.MoonQuantityOf(typed));

    [Theory]
    [InlineData(false, "special", "Kim Quế")]
    [InlineData(true, "special", "Thiên phẩm")]
    [InlineData(true, "moc", "moc")]
    public void ATier_IsNamedByTheEdition_OrShownAsItCame(bool tien, string tier, string name) => Assert.Equal(name, GameRenderer.MoonTierOf(tien, tier));

    [Theory]
    [InlineData(false, "Lượt thưởng hôm nay: 1/2 · lượt mua 2")]
    [InlineData(true, "Lượt thưởng hôm nay: 1/3 · lượt mua 2")]
    public void TheRunsLeft_CountTheEditionsDailyRuns(bool tien, string text) =>
        Assert.Equal(text, GameRenderer.MoonClearsText(new MoonView { dailyClearsLeft = 1, extraClears = 2 }, tien));

    [Theory]
    [InlineData(65000, "NGUYỆT CUNG · 2/5 · 1:05")]
    [InlineData(-2000, "NGUYỆT CUNG · 2/5 · 0:00")]
    [InlineData(999, "NGUYỆT CUNG · 2/5 · 0:00")]
    public void TheBandsClock_NeverShowsBelowZero(long ms, string text) => Assert.Equal(text, GameRenderer.MoonBandHead(2, ms));

    [Fact]
    public void TheQuantityField_KeepsOnlyDigits() => Assert.Equal("120", GameRenderer.MoonDigits("1a2-0"));
}
