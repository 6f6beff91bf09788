using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.Guild;

/// <summary>The guild sheet against the test server's guilds: its view rhythm, joining and founding by the buttons, and the actions in flight.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildRoadTests
{
    private static async Task<(AccountRig Rig, GuildWorld World, GameRenderer R)> JoinAsync(bool silent = false)
    {
        var rig = await AccountRig.StartAsync();
        var world = rig.Server.Module<GuildWorld>();
        world.Play();
        world.Silent = silent;
        await rig.SignInTesterAsync();
        // The test account carries 350 Kim, set on its own purse (the one its bag and the HUD show).
        world.Money = GuildWorld.StartMoney;
        return (rig, world, rig.R);
    }

    /// <summary>Opens the guild sheet and, by its button, the founding page.</summary>
    private static async Task OpenFoundingAsync(AccountRig rig, GameRenderer r)
    {
        r.OpenGuild(rig.Client);
        await rig.RunUntil(x => x.Guild != null);
        rig.ScrollTo("Lập bang");
        rig.Tap("Lập bang");
        Assert.Equal(GameRenderer.GdSubCreate, r.Gd.sub);
    }

    private static int Views(GuildWorld w) => w.Received.Count(o => o.A == "view");

    /// <summary>Runs frames, a tenth of a second of game time each, until the real-time clock reaches <paramref name="at"/>; the requests are given time to arrive.</summary>
    private static void PassTo(AccountRig rig, double at)
    {
        while (rig.Game.Host.Time.RealtimeSinceStartup < at)
        {
            rig.Game.Clock.Advance(0.1);
            rig.Game.Frames(1);
        }

        rig.Served("the requests of the frames run read and answered by the server");
    }

    [Fact]
    public async Task SilentServer_GetsOneViewAtATime_ThenTheOpenSheetAsksEveryFiveSeconds()
    {
        var (rig, world, r) = await JoinAsync(silent: true);
        await using var _ = rig;
        var c = rig.Client;
        r.OpenGuild(c);
        double t0 = r.Gd.viewAsk.At;
        // Many frames of several GUI passes each: while the first view is unanswered nothing more goes out.
        PassTo(rig, t0 + GameRenderer.GdViewWait - 0.2);
        Assert.Equal(1, Views(world));
        PassTo(rig, t0 + GameRenderer.GdViewWait + 0.3);
        Assert.Equal(2, Views(world));
        Assert.NotEmpty(rig.Drawn("Đang hỏi máy chủ…"));

        world.Silent = false;
        await rig.RunUntil(x => x.Guild != null);
        int n = Views(world);
        double t1 = r.Gd.viewAsk.At;
        PassTo(rig, t1 + GameRenderer.GdAskEvery - 0.3);
        Assert.Equal(n, Views(world));
        PassTo(rig, t1 + GameRenderer.GdAskEvery + 0.3);
        Assert.Equal(n + 1, Views(world));
        Assert.Equal(("", ""), (world.Received[^1].Name, world.Received[^1].Q));
    }

    [Fact]
    public async Task Search_Filter_Apply_Withdraw_AndAcceptTheInvitation_ByTheButtons()
    {
        var (rig, world, r) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        r.OpenGuild(c);
        await rig.RunUntil(x => x.Guild != null);
        rig.Game.Frames(3);
        Assert.Equal(4, c.Guild!.list.Count);

        rig.TypeIn("Môn", "Tìm tên bang");
        rig.Tap("Tìm");
        await rig.RunUntil(x => x.Guild!.list.Count == 1);
        var list = world.Received.Last(o => o.A == "list");
        Assert.Equal(("Môn", false, false), (list.Name, list.HasQ, list.HasId));

        rig.TypeIn("", "Môn");
        rig.Tap("Nhận tự do");
        await rig.RunUntil(x => x.Guild!.list.Count == 2);
        Assert.Equal(("open", false), (world.Received[^1].Q, world.Received[^1].HasName));
        rig.Tap("Nhận tự do");
        await rig.RunUntil(x => x.Guild!.list.Count == 4);
        Assert.False(world.Received[^1].HasQ);

        rig.Game.Frames(2);
        rig.Tap("Xin vào");
        await rig.RunUntil(x => x.Guild!.myApps.Count == 1 && x.Guild.list.Any(g => g.applied));
        Assert.Equal(("apply", GuildWorld.AskGuild), (world.Received[^1].A, world.Received[^1].Id));
        rig.Game.Frames(3);
        Assert.NotEmpty(rig.Drawn("Đã gửi đơn xin vào Lạc Nhật Môn."));
        rig.Tap("Rút đơn");
        await rig.RunUntil(x => x.Guild!.myApps.Count == 0);
        Assert.Equal(("cancel", GuildWorld.AskGuild), (world.Received[^1].A, world.Received[^1].Id));

        rig.ScrollTo("Nhận lời");
        rig.Tap("Nhận lời");
        await rig.RunUntil(x => x.Guild!.on);
        Assert.Equal(("inv_ok", GuildWorld.InviteGuild), (world.Received[^1].A, world.Received[^1].Id));
        Assert.Equal(("pho", "Phong Vân Hội"), (c.Guild!.role, c.Guild.name));
        Assert.Equal(1, world.Received.Count(o => o.A == "inv_ok"));
    }

    [Fact]
    public async Task Founding_WaitsForTheLevel_ThenGoesThroughTheConfirmBox()
    {
        var (rig, world, r) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        await OpenFoundingAsync(rig, r);
        // The name field holds ten characters: the typed name's space before it is for the sheet to trim.
        rig.TypeIn(" Thiên Sơn", "Tên bang");
        rig.Game.Frames(2);
        // Level 12 of 30: the button shows and does nothing.
        rig.Tap("Xác nhận lập bang");
        Assert.Null(r.Gd.ask);

        world.FoundLevel = 12;
        c.Self.level = 30;
        rig.Game.Frames(2);
        rig.Tap("Xác nhận lập bang");
        Assert.Equal(("create", "Thiên Sơn"), (r.Gd.ask!.kind, r.Gd.ask.name));
        rig.Game.Frames(2);
        Assert.NotEmpty(rig.Drawn("350"));
        rig.Tap("Lập bang");
        Assert.Null(r.Gd.ask);
        await rig.RunUntil(x => x.Guild!.on);
        var create = world.Received.Single(o => o.A == "create");
        Assert.Equal(("Thiên Sơn", false, false), (create.Name, create.HasId, create.HasN));
        Assert.Equal(("chu", 1_500_000d), (c.Guild!.role, c.Guild.money));
        // The founding page stays until it is left.
        rig.Game.Frames(2);
        Assert.Equal(GameRenderer.GdSubCreate, r.Gd.sub);
    }

    /// <summary>
    /// A name typed into the founding field as a keyboard gives it: each stroke a key going down (what the world's
    /// keys read) and the character it types, Space and the number keys among them; none of it reaches the world.
    /// </summary>
    [Fact]
    public async Task KeysTypedIntoTheFoundingName_NeverReachTheWorldsKeys()
    {
        var (rig, _, r) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        await OpenFoundingAsync(rig, r);
        rig.TypeIn("", "Tên bang");
        var game = rig.Server.Module<Quovan.TestServer.Game.GameModule>();
        int before = game.Received.Count(f => f.Kind is "auto" or "skill" or "use" or "dash");
        var hands = rig.Game.Headless;
        foreach (char ch in "Hội 2 Lửa Gió")
        {
            var key = ch == ' ' ? KeyCode.Space : char.IsAsciiDigit(ch) ? KeyCode.Alpha0 + (ch - '0')
                : char.IsAsciiLetter(ch) ? KeyCode.A + (char.ToUpperInvariant(ch) - 'A') : KeyCode.None;
            if (key != KeyCode.None) hands.QueueKey(key);
            hands.QueueText(ch.ToString());
            rig.Game.Frames(1);
            if (key != KeyCode.None) hands.QueueKey(key, down: false);
            rig.Game.Frames(1);
        }

        rig.Game.Frames(8);
        Assert.Equal("Hội 2 Lửa ", r.Gd.name); // the field holds ten characters
        Assert.Equal(before, game.Received.Count(f => f.Kind is "auto" or "skill" or "use" or "dash"));
        Assert.False(c.KeyLeft || c.KeyRight || c.KeyAttack || c.KeyInteract, "a held letter moved the hero");
    }

    [Fact]
    public async Task TheGuildsPurse_IsTheCharactersOwnCoins_TheOnesItsBagHolds()
    {
        var rig = await AccountRig.StartAsync();
        await using var _ = rig;
        rig.Server.Module<BagWorld>().Play();
        var world = rig.Server.Module<GuildWorld>();
        world.Play();
        world.FoundLevel = 12;
        await rig.SignInTesterAsync();
        var (c, r) = (rig.Client, rig.R);
        r.OpenGuild(c);
        await rig.RunUntil(x => x.Guild != null && x.Self.inventory.ContainsKey("dong_te"), "the guild view and the bag did not come");
        // The guild's purse is the bag's coins, not a figure of the guild's own.
        Assert.Equal(GameRenderer.MoneyOf(false, c.Self.inventory), c.Guild!.money);

        // Coins set on the purse show in both; the founding fee leaves both.
        world.Money = GuildWorld.StartMoney;
        await rig.RunUntil(x => GameRenderer.MoneyOf(false, x.Self.inventory) == (long)GuildWorld.StartMoney, "the bag did not show the purse's coins");
        c.SendGuild("create", "", "Thiên Sơn", "", 0, "", "");
        await rig.RunUntil(x => x.Guild is { on: true }, "the guild was not founded");
        long left = (long)(GuildWorld.StartMoney - GuildWorld.Fee);
        await rig.RunUntil(x => GameRenderer.MoneyOf(false, x.Self.inventory) == left && x.Guild!.money == left, "the fee did not leave the bag: bag " + GameRenderer.MoneyOf(false, c.Self.inventory) + ", guild " + c.Guild!.money);
    }

    [Fact]
    public async Task LearnAndBuild_StayPendingUntilTheirAnswer_AndADoubleTapSendsOne()
    {
        var (rig, world, r) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        world.MakeMember("chu");
        r.OpenGuild(c);
        await rig.RunUntil(x => x.Guild is { on: true });
        r.GdGo(2, GameRenderer.GdSubRes, "");
        rig.Game.Frames(3);
        rig.ScrollToEnd();
        // A view on its way when the button is pressed, both answers held back by a slow server.
        world.HoldAnswers = true;
        c.SendGuild("view", "", "", "", 0, "", "");
        rig.Tap("Học bậc 2");
        rig.TapNow("Học bậc 2");
        Assert.True(GameRenderer.GdBusy(c));
        await rig.RunUntil(_ => world.Received.Any(o => o.A == "learn"));
        Assert.Equal(1, world.Received.Count(o => o.A == "learn"));

        // The view's answer lands first and does not end the wait; the learn's answer does.
        int rev = c.GuildRev;
        Assert.True(world.ReleaseOne());
        await rig.RunUntil(x => x.GuildRev > rev);
        rig.Game.Frames(2);
        Assert.True(GameRenderer.GdBusy(c));
        rig.Tap("Học bậc 2");
        world.HoldAnswers = false;
        Assert.True(world.ReleaseOne());
        await rig.RunUntil(x => x.Guild!.res[0].lv == 2);
        rig.Game.Frames(3);
        Assert.False(GameRenderer.GdBusy(c));
        Assert.Equal(1, world.Received.Count(o => o.A == "learn"));
        Assert.Equal(2000d, c.Guild!.bc);
        Assert.NotEmpty(rig.Drawn("Học bậc 3"));

        // Starting a building goes through its box and leaves the hall's button pending until the answer.
        r.GdGo(2, GameRenderer.GdSubBld, "bao_kho");
        rig.Game.Frames(3);
        rig.Tap("Khởi công");
        Assert.Equal(("build", "bao_kho"), (r.Gd.ask!.kind, r.Gd.ask.id));
        rig.Game.Frames(2);
        rig.Tap("Khởi công", -1);
        await rig.RunUntil(x => x.Guild!.qId == "bao_kho");
        Assert.Equal(1, world.Received.Count(o => o.A == "build"));
        rig.Game.Frames(3);
        Assert.NotEmpty(rig.Drawn("Đang xây"));
    }

    [Fact]
    public async Task LeavingTheWorld_ForgetsTheView_AndAnotherPlayerStartsOnTheSearch()
    {
        var (rig, world, r) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        // A search typed before joining is kept while the player is in the guild.
        r.OpenGuild(c);
        await rig.RunUntil(x => x.Guild != null);
        rig.TypeIn("Vân", "Tìm tên bang");
        world.MakeMember("pho");
        c.SendGuild("view", "", "", "", 0, "", "");
        await rig.RunUntil(x => x.Guild is { on: true });
        Assert.Equal("Vân", r.Gd.q);
        r.GdGo(2, GameRenderer.GdSubRes, "");
        c.LeaveWorld(false);
        rig.Game.Frames(2);
        Assert.Null(c.Guild);
        Assert.False(r.SheetIsOpen("guild"));
        Assert.Equal("", r.Gd.q);
    }
}
