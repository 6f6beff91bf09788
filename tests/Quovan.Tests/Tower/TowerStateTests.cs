/*
 * Covers the layers beneath the tower sheets. The reader tests feed loosely typed dictionaries
 * straight into the client and check fallbacks, skipped entries and number conversion. One longer
 * test starts a server and a client, joins, sends each kind of request and checks what arrived,
 * then follows a HUD tile as a run begins and ends. The second class checks pure text and size
 * helpers, with cases chosen at their limits. Most facts compare one tuple, so a failure shows the
 * other values beside the wrong one.
 */
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Tower;

/// <summary>Both towers' readers, the requests as the server receives them, and what a live run hides on the HUD.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Tower")]
public sealed class TowerStateTests
{
    /// <summary>
    /// Builds the loosely typed message the readers take. A repeated key throws, so each field can
    /// be given only once.
    /// </summary>
    private static Dictionary<string, object?> D(params (string K, object? V)[] kv) => kv.ToDictionary(p => p.K, p => p.V);

    [Fact]
    public void AnEmptyLobby_TakesEveryFallback_AndWrongListEntriesAreSkipped()
    {
        var c = new GameClient();
        c.OnTower(new Dictionary<string, object?>());
        var p = c.Tower!;
        Assert.Equal((false, 10, 12, 3, 4, 180000, 1f, 3, 0L, 0, (TowerFloorPreview?)null),
            (p.open, p.minLevel, p.mobs, p.waves, p.per, p.timeMs, p.mulHp, p.dayGoal, p.money, p.reward.Count, p.milestone));
        // Of the four list entries, 7 and "x" are not objects and are dropped, leaving two floors;
        // the number among the mob names goes the same way. Amounts are cut, so 2.9 becomes 2, and
        // money keeps 64 bits. As a flag, 0.6 counts as set while 0.5 does not.
        c.OnTower(D(("floors", new List<object?> { D(("f", 3.0)), 7, "x", D(("f", 4.0), ("done", 0.6), ("rw", D(("money", 5e10), ("items", new List<object?> { D(("id", "a"), ("n", 2.9)) })))) }),
            ("spike", 0.5), ("mob", new List<object?> { "Sói", 3 }), ("milestone", D(("f", 10.0)))));
        p = c.Tower!;
        Assert.Equal((2, 3, 4, true, 50_000_000_000L, 2, false, 1, 10), (p.floors.Count, p.floors[0].floor, p.floors[1].floor, p.floors[1].cleared, p.floors[1].money,
            p.floors[1].reward[0].n, p.spike, p.mobNames.Count, p.milestone!.floor));
    }

    [Fact]
    public void TheRun_IsNoneWithoutTw_AnEmptyOneHasItsFallbacks_AndAResultWithoutGoalHasThree()
    {
        // No record means no run, whereas an empty record is a live run on floor 0 with default
        // waves and kill goal.
        Assert.Null(GameClient.ReadTowerRun(null));
        var run = GameClient.ReadTowerRun(new Dictionary<string, object?>())!;
        Assert.Equal((0, 3, 12, true), (run.floor, run.waves, run.killGoal, run.Live));
        // The presence of a done record is what ends Live; its missing goal reads as 3.
        run = GameClient.ReadTowerRun(D(("bt", 1.0), ("done", D(("ok", true), ("next", 8.0)))))!;
        Assert.Equal((true, false, true, 3, 8, 0L, 0), (run.bt, run.Live, run.done!.ok, run.done.goal, run.done.next, run.done.money, run.done.items.Count));
    }

    [Fact]
    public void TheBossPanel_FallsBackOnlyForAbsentKeys_AndReplacesItsFloorsWhole()
    {
        var c = new GameClient();
        c.OnBt(new Dictionary<string, object?>());
        Assert.Equal((10, 1, 0.0), (c.Bt!.max, c.Bt.rec, c.Bt.money));
        // A zero that was sent is kept: max becomes 0, not the fallback of 10. Level 12.7 is cut
        // to 12, and floor 2, which names no pool, gets an empty one rather than null.
        c.OnBt(D(("max", 0.0), ("lv", 12.7), ("money", 3e12), ("floors", new List<object?>
        {
            D(("f", 1.0), ("pool", new List<object?> { D(("lo", 2.9), ("pct", 7.5)), 4 })), 5, D(("f", 2.0)),
        })));
        var p = c.Bt!;
        Assert.Equal((0, 12, 3e12, 2, 1, 2, 7.5f, 0), (p.max, p.minLevel, p.money, p.floors.Count, p.floors[0].pool.Count, p.floors[0].pool[0].lo, p.floors[0].pool[0].pct, p.floors[1].pool.Count));
        // Only floor 9 remains, so a new panel takes the place of the old floors instead of being
        // merged with them.
        c.OnBt(D(("floors", new List<object?> { D(("f", 9.0)) })));
        Assert.Equal(9, Assert.Single(c.Bt!.floors).floor);
    }

    [Fact]
    public async Task Requests_ReachTheServerAsTheyAreMeant_AndALiveRunHidesTheSuperBossTile()
    {
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        // The first snapshot has to be in place before the client connects, because joining
        // delivers it.
        server.Module<GameModule>().Script = new GameScript { FirstSnapshot = new Snapshot { T = 1, Now = 1000, Map = "lang_a", Self = HudSelf.Of("p1") } };
        server.Module<SuperBossWorld>().TellEvery = 0;
        server.Module<SuperBossWorld>().Play();
        using var h = new BootHarness(server: server.BaseUrl);
        await h.RunUntil(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null });
        var c = GameClient.Instance!;
        var r = h.Root!.GetComponent<GameRenderer>()!;
        c.authToken = "tok-tower";
        c.Connecting = true;
        c.StartRoutine(c.ConnectWhenReady());
        // Joining alone is not enough: the tile checks further down would otherwise run while
        // Self.sb is still null.
        await h.RunUntil(() => c.Joined && c.Self.sb != null);
        // Only a positive floor is written into the request, so 0 and -3 arrive without F and 7
        // arrives with it. SendTowerEnter differs: it writes F even for 0.
        c.SendTower(0);
        c.SendTower(-3);
        c.SendTower(7);
        c.SendTowerEnter(0);
        // The quote and the backslash must arrive unchanged, so the text may not be broken by
        // escaping on its way.
        c.SendTowerClaim("we\"e\\k");
        c.SendBt();
        c.SendBtEnter(4);
        var game = server.Module<GameModule>();
        // The two bt requests are sent last, so once both are in, the earlier ones are expected to
        // have arrived too. Opening and entering share this kind; only entering carries A.
        await h.RunUntil(() => game.Of("bt").Count == 2);
        Assert.Equal([false, false, true], game.Of("tower").Select(f => f.Msg.Tower.HasF));
        Assert.Equal(7u, game.Of("tower")[2].Msg.Tower.F);
        Assert.True(game.Of("tower_enter")[0].Msg.TowerEnter.HasF);
        Assert.Equal("we\"e\\k", game.Of("tower_claim")[0].Msg.TowerClaim.What);
        Assert.Equal((false, true, "enter", 4u), (game.Of("bt")[0].Msg.Bt.HasA, game.Of("bt")[1].Msg.Bt.HasA, game.Of("bt")[1].Msg.Bt.A, game.Of("bt")[1].Msg.Bt.F));

        // The tile list is worked out by this call, so it has to be repeated after each state
        // change before Hien is read.
        r.TinhHoatDong(c);
        Assert.True(r._hd[2].Hien);
        game.Push(new ServerMsg { Snap = new Snapshot { Self = new Self { Tw = new TowerView { F = 3, St = "wave" } } } });
        await h.RunUntil(() => c.TowerNow != null);
        r.TinhHoatDong(c);
        Assert.False(r._hd[2].Hien);
        // A finished run gives the grid back.
        game.Push(new ServerMsg { Snap = new Snapshot { Self = new Self { Tw = new TowerView { F = 3, Done = new Quovan.Pb.TowerDone { Ok = 1 } } } } });
        await h.RunUntil(() => c.TowerNow is { Live: false });
        r.TinhHoatDong(c);
        Assert.True(r._hd[2].Hien);
        // Leaving the world must clear both panels and the run, or a later session would start
        // with stale ones.
        c.LeaveWorld(false);
        Assert.Equal((null, null, null), (c.Tower, c.Bt, c.TowerNow));
    }
}

/// <summary>The towers' formats. The purse's unit follows the running game's body, so these run where no other game is up.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Tower")]
public sealed class TowerFormatTests
{
    /// <summary>
    /// Some ids have a fixed short name that wins over the given one. Other names are cut to seven
    /// text elements plus an ellipsis: "Thanh Phong" has 11 and becomes "Thanh P…", while "Kiếm Gỗ"
    /// has exactly 7 and stays whole.
    /// </summary>
    [Theory]
    [InlineData("dong_te", "x", "Đồng tệ")]
    [InlineData("hoi_khi_dan_2", "x", "Hồi Khí")]
    [InlineData("kiem", "Kiếm Gỗ", "Kiếm Gỗ")]
    [InlineData("kiem", "Thanh Phong", "Thanh P…")]
    [InlineData("kiem", "Kiếm Thiên Hà", "Kiếm Th…")]
    // Decomposed letters and a pair of surrogates stay whole.
    [InlineData("x", "Kie\u0301m Thie\u0302n Ha\u0300", "Kie\u0301m Th…")]
    [InlineData("x", "🐉🐉🐉🐉🐉🐉🐉🐉🐉", "🐉🐉🐉🐉🐉🐉🐉…")]
    public void TowerShort_CutsOnTextElements(string id, string name, string text) => Assert.Equal(text, GameRenderer.TowerShort(id, name));

    /// <summary>
    /// The text is the signed difference from 1 in percent: 1.5 gives +50% and 0.8 gives -20%.
    /// Exactly 1 gets words instead of +0%.
    /// </summary>
    [Theory]
    [InlineData(1f, "như quái ngoài")]
    [InlineData(1.5f, "+50%")]
    [InlineData(0.8f, "-20%")]
    public void TowerPct_AgainstAnOrdinaryMonster(float mul, string text) => Assert.Equal(text, GameRenderer.TowerPct(mul));

    [Theory]
    [InlineData("", "?")]
    [InlineData("Đá", "Đ")]
    [InlineData("E\u0301p", "E\u0301")]
    [InlineData("🐉 Long", "🐉")]
    public void ATilesFallbackLetter_IsAWholeTextElement(string name, string first) =>
        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(first), GameRenderer.FirstElement(System.Text.RegularExpressions.Regex.Unescape(name)));

    /// <summary>
    /// The quantity arrives with its own times sign and a trailing space; both are removed before
    /// the tip adds its spaced sign.
    /// </summary>
    [Fact]
    public void TheRewardTip_DropsTheTimesSign() => Assert.Equal("Đồng tệ × 1.500", GameRenderer.TowerTipText("Đồng tệ", "×1.500 "));

    // The milestone card and the first-clear row are 414 wide on a 430 phone: nine tiles of 42 would need 426.
    [Theory]
    [InlineData(9, 414f, 8, 42f)]
    [InlineData(6, 414f, 6, 46f)]
    [InlineData(9, 460f, 9, 42f)]
    [InlineData(3, 20f, 1, 46f)]
    public void ARewardRow_ShowsOnlyTheTilesThatFitItsCard(int k, float w, int count, float side)
    {
        // Width is count × side plus gaps of 6. Nine tiles of 46 need 462, too wide even for 460,
        // so they shrink to 42 and need 426. On 414 the ninth is dropped, and the eight left keep
        // 42. One tile is still shown on a width of 20, which is why the check below exempts a
        // count of 1.
        var fit = GameRenderer.TowerRowFit(k, w);
        Assert.Equal((count, side), fit);
        Assert.True(count == 1 || fit.Count * fit.Side + 6 * (fit.Count - 1) <= w);
    }

    /// <summary>
    /// Three trillion is far beyond 32 bits, so a narrower type anywhere on the way would show
    /// here.
    /// </summary>
    [Fact]
    public void TowerNum_Groups64BitPurses() => Assert.Equal("3.000.000.000.000", Num.Dot(3_000_000_000_000));

    /// <summary>
    /// The value is rounded to tenths, and a zero decimal is left out: 33.33 gives 33,3%, while
    /// 0.04 rounds down to a plain 0%. NaN is also shown as 0%.
    /// </summary>
    [Theory]
    [InlineData(12f, "12%")]
    [InlineData(7.5f, "7,5%")]
    [InlineData(0.04f, "0%")]
    // 0.5 tenths go to the even 0, and 22.5 tenths to the even 22.
    [InlineData(0.05f, "0%")]
    [InlineData(2.25f, "2,2%")]
    [InlineData(33.33f, "33,3%")]
    [InlineData(float.NaN, "0%")]
    public void BtPct_OneDecimalWithAComma_OrAWholeNumber(float pct, string text) => Assert.Equal(text, GameRenderer.BtPct(pct));

    /// <summary>
    /// A quantity of exactly 1 is left out, equal bounds give one number, and differing bounds give
    /// a range with dots grouping the thousands.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Ngọc · 12%")]
    [InlineData(3, 3, "Ngọc · 3 · 12%")]
    [InlineData(1, 5, "Ngọc · 1–5 · 12%")]
    [InlineData(1000, 2500, "Ngọc · 1.000–2.500 · 12%")]
    public void ThePoolTip_NamesTheQuantityOnlyWhenItSaysMore(int lo, int hi, string tip) =>
        Assert.Equal(tip, GameRenderer.BtPoolTip(new BtPoolRow { name = "Ngọc", lo = lo, hi = hi, pct = 12 }));

    /// <summary>
    /// The raw amount is divided by 10,000 here, and the result of five billion is still more than
    /// a 32-bit integer can hold.
    /// </summary>
    [Fact]
    public void ThePurse_IsCountedIn64Bits() => Assert.Equal(5_000_000_000L, GameRenderer.BtPurse(5e13));
}
