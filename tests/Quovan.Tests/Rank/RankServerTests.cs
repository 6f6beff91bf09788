using System.Globalization;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Rank;

/// <summary>One signed-in client against a test server that serves every board.</summary>
public sealed class RankRigFixture : IAsyncLifetime
{
    internal AccountRig Rig { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Rig = await AccountRig.StartAsync();
        Rig.Server.Module<RankWorld>().Play();
        await Rig.SignInTesterAsync();
    }

    public async Task DisposeAsync() => await Rig.DisposeAsync();
}

/// <summary>The leaderboards against the test server: every kind of both bodies, and where the player's own row stands.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Rank")]
public sealed class RankServerTests(RankRigFixture fx) : IClassFixture<RankRigFixture>
{
    private AccountRig Rig => fx.Rig;

    [Theory]
    // kind, immortal body, tab, merit faction
    [InlineData("lv", false, 0, -1)]
    [InlineData("lc", false, 1, -1)]
    [InlineData("tb", false, 2, -1)]
    [InlineData("ls", false, 3, -1)]
    [InlineData("ct", false, 4, 0)]
    [InlineData("cp", false, 4, 1)]
    [InlineData("tlv", true, 0, -1)]
    [InlineData("tlc", true, 1, -1)]
    [InlineData("ttb", true, 2, -1)]
    [InlineData("tls", true, 3, -1)]
    [InlineData("tty", true, 4, -1)]
    public async Task EachBoard_ShowsItsRows_AndThePlayersOwnRow_ListedOrPinned(string kind, bool tien, int tab, int phe)
    {
        var c = Rig.Client;
        var r = Rig.Game.Root!.GetComponent<GameRenderer>()!;
        var game = Rig.Server.Module<GameModule>();
        c.Self.tien = tien;
        r.SocialSession(c);
        // Past the ask gap of every board an earlier row opened (the sheet opens on the tab that row left).
        Rig.Game.Clock.Advance(2.1);
        int asked = game.Of("rank").Count(f => f.Msg.Rank.Kind == kind);
        r.OpenRank(c);
        Rig.PickTab((tien ? GameRenderer.RankTabsTien : GameRenderer.RankTabs)[tab]);
        if (phe >= 0) Rig.PickTab(GameRenderer.RankPhes[phe]);
        Assert.Equal(kind, r.RankKind(c));
        await Rig.RunUntil(x => x.Boards.ContainsKey(kind) && game.Of("rank").Count(f => f.Msg.Rank.Kind == kind) > asked);
        Assert.Equal(asked + 1, game.Of("rank").Count(f => f.Msg.Rank.Kind == kind));
        Rig.Game.Frames(2);
        var texts = Rig.Game.TextDraws;
        var board = c.Boards[kind];
        var standing = RankWorld.StandingOf(kind);

        // Combat power past 2^31 is read whole and printed with its dots.
        if (standing != RankWorld.Standing.Empty) Assert.Equal(RankWorld.TopPower, (ulong)board.rows[0].power);
        if (kind == "lc") Assert.Contains(texts, d => d.Text == "3.000.000.000");

        var own = texts.Where(d => d.Text == RankWorld.Me && d.Color == GameRenderer.InkDark).ToArray();
        string notOn = L10n.Tr("Đạo hữu chưa có tên trong bảng này."), empty = L10n.Tr("Chưa ai có tên trong bảng này.");
        switch (standing)
        {
            case RankWorld.Standing.Listed:
                Assert.False(GameRenderer.RankPinned(board));
                Assert.Single(own);
                Assert.DoesNotContain(texts, d => d.Text == notOn);
                break;
            case RankWorld.Standing.Below:
                // No listed row is theirs: the own row stands pinned under the list, wherever the server placed it.
                Assert.True(GameRenderer.RankPinned(board));
                Assert.Single(own);
                Assert.True(own[0].Rect.Y > texts.Where(d => d.Text == "8").Max(d => d.Rect.Y));
                break;
            case RankWorld.Standing.Absent:
                Assert.Null(board.me);
                Assert.Contains(texts, d => d.Text == notOn);
                Assert.Empty(own);
                break;
            case RankWorld.Standing.Empty:
                Assert.Empty(board.rows);
                Assert.Contains(texts, d => d.Text == empty);
                Assert.Empty(own);
                break;
        }

        // The own row is the character's record: its level (the layer on an immortal board) and its combat power. On a
        // board ranked by one of them the rivals stand around it: above it when placed above, below it when under.
        if (board.me is { } me)
        {
            var hero = Rig.Server.Module<Roster>().Tester;
            // The local world gives every own row its true place: never the 0 a placeless row would print.
            Assert.True(me.place > 0, kind + ": the own row came without a place");
            if (GameRenderer.RankPinned(board)) Assert.Contains(texts, d => d.Text == me.place.ToString(CultureInfo.InvariantCulture) && d.Rect.Y > own[0].Rect.Y - 20);
            int level = RankWorld.Tien(kind) ? Rig.Server.Module<CultivationWorld>().Layer : hero.Level;
            Assert.Equal((level, hero.Power), (me.level, me.power));
            if (kind is "lv" or "tlv" or "lc" or "tlc")
                foreach (var row in board.rows.Where(x => x.name != me.name))
                    Assert.True(me.place > 0 && row.place > me.place ? row.score < me.score : row.score > me.score,
                        kind + ": " + row.name + " placed " + row.place + " with " + row.score + ", the own row placed " + me.place + " with " + me.score);
        }

        // Opened again within 2 s: the stored board shows and nothing more is asked.
        r.OpenRank(c);
        Rig.Game.Frames(1);
        Assert.Equal(asked + 1, game.Of("rank").Count(f => f.Msg.Rank.Kind == kind));
        r.CloseMenu();
        c.Self.tien = false;
    }

    [Fact]
    public async Task AnOwnRowSentWithoutAPlace_IsPinnedWithItsPlaceReadAsZero()
    {
        var c = Rig.Client;
        var r = Rig.Game.Root!.GetComponent<GameRenderer>()!;
        c.Self.tien = false;
        r.SocialSession(c);
        Rig.Game.Clock.Advance(2.1);
        r.OpenRank(c);
        Rig.PickTab(GameRenderer.RankTabs[1]);
        await Rig.RunUntil(x => x.Boards.ContainsKey("lc"));
        // Another server sends its own row with no place and lists none of its rows as the player's.
        c.OnRank(MiniJson.Obj(MiniJson.Parse("{\"kind\":\"lc\",\"list\":[{\"n\":\"A\",\"lc\":900,\"i\":1},{\"n\":\"B\",\"lc\":800,\"i\":2}],\"me\":{\"n\":\"" + RankWorld.Me + "\",\"lc\":12}}"))!);
        Rig.Game.Frames(2);
        var texts = Rig.Game.TextDraws;
        var own = Assert.Single(texts, d => d.Text == RankWorld.Me && d.Color == GameRenderer.InkDark);
        Assert.True(GameRenderer.RankPinned(c.Boards["lc"]));
        // The place reads as it came, 0, in the podium's bronze, on the pinned row's line.
        Assert.Contains(texts, d => d.Text == "0" && d.Color == GameRenderer.RankPodium && Math.Abs(d.Rect.Center.Y - own.Rect.Center.Y) < 4);
        r.CloseMenu();
    }

    [Fact]
    public void Rows_ReadTheirDefaults_AndAnAnswerWithoutAKindIsCombatPower()
    {
        var c = Rig.Client;
        c.OnRank(MiniJson.Obj(MiniJson.Parse("{\"list\":[{\"n\":\"A\",\"lc\":5000000000,\"sc\":0},7,{\"n\":\"B\",\"sc\":12.9,\"lc\":3}]}"))!);
        var b = c.Boards["lc"];
        Assert.Null(b.me);
        Assert.Equal(2, b.rows.Count);
        Assert.Equal((5_000_000_000L, 5_000_000_000L), (b.rows[0].power, b.rows[0].score));
        Assert.Equal(12, b.rows[1].score);
        Assert.Equal(GameRenderer.RankFirst, GameRenderer.RankPlaceColor(1));
        Assert.Equal(GameRenderer.RankPodium, GameRenderer.RankPlaceColor(0));
        Assert.Equal(GameRenderer.InkDim, GameRenderer.RankPlaceColor(4));
    }
}
