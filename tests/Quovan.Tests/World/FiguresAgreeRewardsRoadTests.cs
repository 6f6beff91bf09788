using Quovan.Tests.Auth;
using Quovan.TestServer;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// The event rewards a new character claims by the client's own senders: the lucky wheel's spin, the weekly event's
/// milestone and exchange, the newcomer month's day and free pack, the seven-day event's login gift, the Halloween
/// season's knocks, and the elder's quest handed in. Each is in the character's one record (the purse the HUD and
/// the bag show, the wallet every event names), every sheet that draws a figure agrees, and a restart of the server
/// on its kept folder gives the same record back.
/// </summary>
public sealed partial class FiguresAgreeRoadTests
{
    /// <summary>What a record holds: its stacks (the coins among them, in copper as "coins") and its wallet.</summary>
    private static Dictionary<string, long> Held(GameClient c)
    {
        var held = Stacks(c);
        foreach (var coin in new[] { "kim_te", "ngan_te", "dong_te" }) held.Remove(coin);
        held["coins"] = Coins(c);
        foreach (var (k, v) in c.Self.wallet) held["w:" + k] = v;
        return held;
    }

    /// <summary>The record <paramref name="before"/> with what the texts name paid in, as the local world reads them.</summary>
    private static Dictionary<string, long> With(Dictionary<string, long> before, IEnumerable<string> texts)
    {
        var now = new Dictionary<string, long>(before);
        foreach (var text in texts)
        {
            var r = RewardText.Read(text);
            Assert.True(r != null, "no reward reads from \"" + text + "\"");
            string? key = r!.Value.Kind switch
            {
                RewardKind.Coins => "coins",
                RewardKind.Stack => r.Value.Id,
                RewardKind.Jade => "w:tien_ngoc",
                RewardKind.Duyen => "w:tien_duyen",
                _ => null,
            };
            if (key != null) now[key] = now.GetValueOrDefault(key) + r.Value.N;
        }

        return now;
    }

    /// <summary>The same with reward icons: money its copper, an item its stack, a wallet currency its purse.</summary>
    private static Dictionary<string, long> With(Dictionary<string, long> before, IEnumerable<RwIcon> icons)
    {
        var now = new Dictionary<string, long>(before);
        foreach (var r in icons)
        {
            string? key = r.k switch { "m" => "coins", "t" => null, "w" => "w:" + r.id, _ => r.id };
            if (key != null) now[key] = now.GetValueOrDefault(key) + r.n;
        }

        return now;
    }

    private static async Task Holds(AccountRig rig, Dictionary<string, long> want, string what)
    {
        static string Text(Dictionary<string, long> d) => string.Join(", ", d.OrderBy(static k => k.Key, StringComparer.Ordinal).Select(static k => k.Key + "=" + k.Value));
        bool Same(GameClient c)
        {
            var held = Held(c);
            return want.All(k => held.GetValueOrDefault(k.Key) == k.Value) && held.All(k => k.Value == 0 || want.ContainsKey(k.Key));
        }

        await rig.RunUntil(Same, what + ": the record holds " + Text(Held(rig.Client)) + ", not " + Text(want));
    }

    [Fact]
    public async Task ANewCharactersEventRewards_AreInItsOneRecord_AgreeOnEverySheet_AndOutliveARestart()
    {
        var data = Directory.CreateTempSubdirectory("quovan-rewards-");
        try
        {
            const string user = "phan_thuong", name = "Phần Thưởng";
            Dictionary<string, long> kept;
            var first = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true, DataFolder = data.FullName });
            await using (var rig = await AccountRig.StartAsync(first))
            {
                rig.Game.Headless.Resize(430, 932);
                LocalWorld.Play(first);
                L10n.Set(AuthText.Lang.Vi);
                var c = rig.Client;
                await rig.NewCharacterAsync(user, name);
                var hero = first.Module<Roster>().Current;
                await HudAsync(rig, "join");

                // The last week's tower board: a character made this week stood on none, so it has no place to be paid for.
                var board = await AskAsync(rig, static x => x.TowerRank, static x => x.SendTowerRank(), "tower board");
                Assert.Equal(0, board.payPlace);

                // The elder's quest, its eight hens felled, handed in: its coppers and its experience are the character's.
                await ImmortalRoad.FightToAsync(rig, 9);
                var want = Held(c);
                long xp = c.Self.xp;
                Assert.True(c.SendQuest(NpcWorld.Elder, "complete", NpcWorld.KillQuest), "the hand-in was not sent");
                await Holds(rig, With(want, ["50 đồng"]), "the quest");
                await rig.RunUntil(x => x.Self.xp == xp + 120, "the quest's experience did not come: " + c.Self.xp);

                // The lucky wheel: one spin's prize.
                var wheel = await AskAsync(rig, static x => x.Lucky, static x => x.SendLuckyView(), "lucky wheel");
                want = With(Held(c), [LuckyWorld.Prizes[LuckyWorld.CellOf(wheel.spins)].Name]);
                c.SendLucky("spin", "", 1);
                await Holds(rig, want, "the wheel's spin");

                // The weekly event: jade given and spent on two token packs reaches the first milestone; its gifts,
                // then the counter's bag of silver for tokens.
                hero.Wallet.GiveJade(120);
                var week = await AskAsync(rig, static x => x.Tl, static x => x.SendTlView(), "weekly event");
                for (int i = 0; i < 2; i++)
                {
                    int rev = c.Tl!.rev;
                    Assert.True(c.SendTl("mua", "goi_nho", 0), "the pack was not sent");
                    await rig.RunUntil(x => x.Tl!.rev > rev && !x.TlPending, "the pack was not bought");
                }

                var milestone = c.Tl!.tieu.Single(static t => t.id == "t100");
                Assert.True(milestone.ready, "the first milestone is not reached");
                want = With(Held(c), milestone.reward);
                Assert.True(c.SendTl("claim", "t100", 0), "the milestone's claim was not sent");
                await Holds(rig, want, "the weekly milestone");
                await rig.RunUntil(x => !x.TlPending, "the claim stayed in flight");
                var silver = c.Tl!.shop.Single(static s => s.id == "doi_bac");
                want = With(Held(c), [silver.name]);
                Assert.True(c.SendTl("doi", "doi_bac", 0), "the exchange was not sent");
                await Holds(rig, want, "the weekly exchange");

                // The newcomer month: today's check-in and the free pack, as their icons show them.
                var month = await AskAsync(rig, static x => x.Ttp, static x => x.SendTtpView(), "newcomer month");
                var day = month.ngay.Single(d => d.d == month.today);
                want = With(Held(c), day.rw);
                int lenh = month.lenh;
                Assert.True(c.SendTtp("ngay", month.today.ToString(System.Globalization.CultureInfo.InvariantCulture), 0), "the check-in was not sent");
                await Holds(rig, want, "the month's check-in");
                await rig.RunUntil(x => x.Ttp!.lenh == lenh + day.lenh && !x.TtpPending, "the day's tokens did not come");
                var pack = c.Ttp!.goi.Single(static g => g.ngoc <= 0);
                want = With(Held(c), pack.rw);
                Assert.True(c.SendTtp("goi", pack.id, 0), "the free pack was not sent");
                await Holds(rig, want, "the month's free pack");

                // The seven-day event: today's login gift.
                var seven = await AskAsync(rig, static x => x.Ev7, static x => x.SendEv7(), "seven-day event");
                var page = seven.pages.Single(p => p.day == seven.day);
                want = With(Held(c), page.login.reward);
                Assert.True(c.SendEv7Claim("l", seven.day, 0), "the login gift was not sent");
                await Holds(rig, want, "the seven-day login gift");

                // The Halloween season: the day's candy, then three knocks; each treat's prize is the character's.
                var hw = await AskAsync(rig, static x => x.Hw, static x => x.SendHwView(), "Halloween season");
                c.SendHw("login", "", 0);
                await rig.RunUntil(x => x.Hw!.candy == hw.candy + HalloweenWorld.LoginCandy && !x.HwPending, "the day's candy did not come");
                var before = Held(c);
                c.SendHw("knock", "", 3);
                await rig.RunUntil(x => x.Hw!.knocks == 3 && x.Hw.last != null, "the knocks were not answered");
                var prizes = c.Hw!.last!.lines.Where(static l => RewardText.Read(l) is { Kind: not RewardKind.Own }).ToList();
                Assert.NotEmpty(prizes);
                await Holds(rig, With(before, prizes), "the knocks' prizes");

                // The bag's purse and every sheet that names the jade agree with the record. (The HUD's money box
                // is 80 units wide: a sum of gold, silver and copper this large ends in an ellipsis there.)
                CloseAll(rig);
                var seen = new List<Figure>();
                await ReadBag(rig, seen);
                await ReadJade(rig, seen);
                var one = Agree("rewards", seen);
                Assert.Equal((Coins(c), (long)hero.Wallet.Jade), (one["coins"], one["jade"]));
                kept = Held(c);
            }

            // The server started again on its folder gives the character back with the same record.
            await using var second = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true, DataFolder = data.FullName });
            LocalWorld.Play(second);
            await using var again = await AccountRig.StartAsync(second);
            again.Client.ZelvixSignIn(false, user, "mat-khau-" + user);
            await again.RunUntil(x => x.Joined && x.Self.level > 0, "not back in the world: " + again.Client.AuthError);
            await Holds(again, kept, "after the restart");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task AGiftToTheWeeksSharedBar_ReachingTheLeast_PaysTheBarsFirstMilestoneOnce()
    {
        await using var rig = await TesterAsync();
        var c = rig.Client;
        rig.Server.Module<WeeklyWorld>().Mode = "gop";
        var week = await AskAsync(rig, static x => x.Tl, static x => x.SendTlView(), "weekly event");
        var first = week.gopMoc[0];
        Assert.False(first.claimed, "the bar's first milestone is taken before the gift");
        var want = With(Held(c), first.reward);
        int give = WeeklyWorld.GopMin - week.gopMine;
        Assert.True(give > 0 && c.SendTl("gop", "", give), "the gift was not sent");
        await Holds(rig, want, "the bar's milestone");
        await rig.RunUntil(x => x.Tl!.gopMoc[0].claimed && !x.TlPending, "the milestone is not shown taken");

        // A second gift: the milestone is paid no more.
        int rev = c.Tl!.rev;
        Assert.True(c.SendTl("gop", "", 1), "the second gift was not sent");
        await rig.RunUntil(x => x.Tl!.rev > rev && !x.TlPending, "the second gift was not taken");
        await Holds(rig, want, "a second gift");
    }

    [Fact]
    public async Task TheTestAccountsTowerPlace_ClaimedOnce_PaysItsBandIntoTheBag()
    {
        await using var rig = await TesterAsync();
        var c = rig.Client;
        var board = await AskAsync(rig, static x => x.TowerRank, static x => x.SendTowerRank(), "tower board");
        Assert.Equal(TowerWorld.LastPlace, board.payPlace);
        var want = Held(c);
        foreach (var (id, n) in new[] { ("hoi_khi_dan", 5L), ("yeu_dan", 10L), ("than_hanh_phu", 1L) }) want[id] = want.GetValueOrDefault(id) + n;
        Assert.True(c.SendTowerClaim("week"), "the claim was not sent");
        await Holds(rig, want, "the week's place");
        board = await AskAsync(rig, static x => x.TowerRank, static x => x.SendTowerRank(), "tower board");
        Assert.Equal(0, board.payPlace);
        // A second claim pays nothing more.
        Assert.True(c.SendTowerClaim("week"), "the second claim was not sent");
        await AskAsync(rig, static x => x.TowerRank, static x => x.SendTowerRank(), "tower board");
        await Holds(rig, want, "a second claim");
    }
}
