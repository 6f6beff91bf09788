/*
 * Checks the wildland, world map, phenomena, fortune prompt and guestbook at three depths. Plain
 * calls test the drawing arithmetic, the request builders and the world map reader. Tests on a
 * `RenderRig` feed JSON records straight into `HandleRoot` and then read the client's state, the
 * drawn texts or the log. Tests on an `AccountRig` sign in to a test server where `WildWorld`
 * plays, act through taps or client calls, and wait with `RunUntil` before asserting. Several of
 * those also read `world.Asked`, the server's record of requests, to prove how many requests a tap
 * caused.
 */
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Explore;

/// <summary>The world map, the wildland and the phenomena: the drawing kit's routes, the requests, the fortune prompt and the guestbook played against the test server, the guestbook on a short screen, and the state lines written once per change.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Explore")]
public sealed class WildTests
{
    /// <summary>
    /// The `!` only quiets the compiler, so the text passed here must be a JSON object.
    /// </summary>
    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    /// <summary>
    /// The count is length over step, rounded, with an exact half going to the even number: 22.5 /
    /// 9 = 2.5 gives 2, while 31.5 / 9 = 3.5 gives 4. A zero or negative step gives 0 instead of
    /// dividing, and a huge length stops at `TddDuongToiDa`.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 9, 0)]
    [InlineData(13, 9, 1)]
    [InlineData(22.5f, 9, 2)]
    [InlineData(31.5f, 9, 4)]
    [InlineData(100, 0, 0)]
    [InlineData(100, -3, 0)]
    [InlineData(1e9f, 1, GameRenderer.TddDuongToiDa)]
    public void ARoute_GetsItsSpacingsToTheNearestWhole_NoneForAZeroStep_AndAtMostTheCap(float length, float step, int spacings) =>
        Assert.Equal(spacings, GameRenderer.TddDuongSo(length, step));

    /// <summary>
    /// A `hd_vh_` map whose ending has no art of its own falls back to `tien_van_hai`. A `hd_lk_`
    /// map and a null map get null, not the fallback.
    /// </summary>
    [Theory]
    [InlineData("hd_vh_tqs", "tien_tinh_van")]
    [InlineData("hd_vh_zzz", "tien_van_hai")]
    [InlineData("hd_lk_tqs", null)]
    [InlineData(null, null)]
    public void ACloudSeaMap_BorrowsItsArtByItsCode(string? map, string? art) => Assert.Equal(art, TchArt.Of(map));

    [Fact]
    public void TheRequests_EscapeTheirIds_AndTheWorldMapReadsAnEdgeWithoutItsSecondEnd()
    {
        Assert.Equal("{\"k\":\"tdd\"}", GameClient.TddRequest(""));
        // The ids go out and back through the parser: an unescaped quote or backslash would end
        // the string early or change it, so getting the same id back proves the escaping.
        Assert.Equal("a\"b", MiniJson.Str(D(GameClient.TddRequest("a\"b")), "v", ""));
        Assert.Equal("x\\\"", MiniJson.Str(D(GameClient.TchRequest("thu", "x\\\"", 0, 0)), "id", ""));
        // An index below zero is sent as 0.
        Assert.Equal("{\"k\":\"cd\",\"a\":\"chon\",\"i\":0}", GameClient.CdRequest("chon", -1));
        // The edge without its `b` end is kept with an empty second id, and the bare 3, not being
        // an object, is dropped. `Single` checks both at once.
        var v = GameClient.ReadTdd(D("{\"edges\":[{\"a\":\"x\"},3]}"));
        Assert.Equal(["x", ""], v.edges.Single());
        // The region to switch to is the other one of the pair, `lk` to `vh` and back; with no
        // `vid` set, the view's `av` is used.
        Assert.Equal(("vh", "lk", "z"), (GameRenderer.TddChuyen(new TddView { vid = "lk" }), GameRenderer.TddChuyen(new TddView { vid = "vh" }), GameRenderer.TddChuyen(new TddView { av = "z" })));
    }

    [Fact]
    public void AWorldMapPlaceOffThePage_IsHeldOnIt_SoTheOthersKeepTheirRoom()
    {
        // Built as a dictionary rather than parsed from text, because JSON has no way to write NaN
        // or infinity.
        var v = GameClient.ReadTdd(new Dictionary<string, object?>
        {
            ["nodes"] = new List<object?>
            {
                new Dictionary<string, object?> { ["id"] = "a", ["x"] = 240.0, ["y"] = 360.0 },
                new Dictionary<string, object?> { ["id"] = "far", ["x"] = 1e9, ["y"] = -1e9 },
                new Dictionary<string, object?> { ["id"] = "nan", ["x"] = double.NaN, ["y"] = double.PositiveInfinity },
            },
        });
        // Finite values are clamped to the page, so 1e9 becomes the page width and -1e9 becomes 0.
        // NaN and infinity have no nearest edge to go to and land in the middle.
        Assert.Equal([(240f, 360f), (GameClient.TddPageW, 0f), (GameClient.TddPageW / 2, GameClient.TddPageH / 2)], v.nodes.Select(n => (n.x, n.y)));
        // The horizontal fit of the page's points: the far place no longer squeezes the map to a sliver.
        float minPx = v.nodes.Min(n => n.x * GameRenderer.TddK), maxPx = v.nodes.Max(n => n.x * GameRenderer.TddK);
        Assert.True(GameRenderer.TddVua(minPx, maxPx) > 0.1f);
    }

    [Fact]
    public void APortalLabel_IsNeverNull_AndTellsAFortuneOnAnUnvisitedWildlandMap()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        L10n.Set(AuthText.Lang.Vi);
        var po = new Portal { label = "Rừng", toMap = "hd_lk_x" };
        Assert.Equal("", c.HoangNhan(null));
        Assert.Equal("", c.HoangNhan(new Portal { label = null!, toMap = null! }));
        // The portal's target `hd_lk_x` is absent from the `t` list, so its name is hidden as
        // "???", and its presence in `tt` adds the fortune suffix. `hd_lk_an` in the `a` list is
        // what `HoangAnMap` answers for below.
        c.HandleRoot(D("{\"k\":\"snap\",\"self\":{\"tdx\":{\"t\":[\"hd_lk_y\"],\"a\":[\"hd_lk_an\"]},\"tch\":{\"tt\":[\"hd_lk_x\"]}}}"));
        Assert.Equal("??? · có cơ duyên", c.HoangNhan(po));
        Assert.Equal("Làng", c.HoangNhan(new Portal { label = "Làng", toMap = "lang_a" }));
        Assert.True(c.HoangAnMap("hd_lk_an"));
        Assert.False(c.HoangAnMap(null));
    }

    [Fact]
    public void ThePhenomenonLines_AreWrittenWhenTheyChange_NotForEveryResentRecord()
    {
        using var rig = new RenderRig();
        const string tch = "{\"lbx\":800,\"lbn\":2,\"dt\":\"Sấm\",\"dtk\":\"mo\",\"dtm\":\"m\",\"bao\":[{\"id\":\"b\",\"x\":1,\"y\":2}]}";
        // The same record arrives three times. `Single` then fails both on a repeated line and on
        // a missing one.
        for (int i = 0; i < 3; i++) rig.C.HandleRoot(D("{\"k\":\"snap\",\"self\":{\"tch\":" + tch + "}}"));
        var lines = rig.H.Host.Log.RecentLines().Select(l => l.Text).ToArray();
        Assert.Single(lines, l => l.Contains("[Quovan] lưu bút ở điểm", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("[Quovan] dị tượng: mo · m", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("[Quovan] bảo vật dị tượng", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGuestbook_StaysWholeOnAShortScreen_AndItsClosePressWorks()
    {
        using var rig = new RenderRig(width: 430, height: 400);
        var c = rig.C;
        L10n.Set(AuthText.Lang.Vi);
        // The hero stands still by the guestbook of a small wildland map.
        c.Enabled = false;
        c.Maps["hoang"] = new MapDef { id = "hoang", name = "Đất Hoang", width = 2000, height = 520 };
        // Puts the guestbook 20 units from where the hero already stands, so its button is offered
        // without walking.
        int x = (int)c.PredictedPosition.X + 20;
        c.HandleRoot(D("{\"k\":\"snap\",\"self\":{\"tien\":true,\"tch\":{\"lbx\":" + x + ",\"lbn\":1,\"lbm\":[\"Đẹp {0}\"],\"lbt\":[\"quá\"],\"lb\":[{\"id\":\"a\",\"m\":0,\"t\":0,\"by\":\"X\"}]}}}"));
        c.CurrentMapId = "hoang";
        rig.Tap("Lưu bút");
        rig.H.Frames(30);
        var close = rig.H.Drawn("Đóng");
        Assert.Single(close);
        // On a screen 400 high the button's bottom edge may reach 385: a margin of 16, with 1
        // allowed for rounding.
        Assert.True(close[0].Rect.Y + close[0].Rect.Height <= 400 - 16 + 1, "the close button lies on the screen: " + close[0].Rect);
        // Clicks the centre of the drawn rectangle, so the place that takes the press must match
        // the picture. The click is queued and needs the frames that follow to be handled.
        rig.H.Headless.QueueClick(close[0].Rect.X + close[0].Rect.Width / 2, close[0].Rect.Y + close[0].Rect.Height / 2);
        rig.H.Frames(2);
        Assert.False(rig.R._tchLbMo);
    }

    private static async Task<(AccountRig Rig, GameRenderer R, WildWorld World)> SummitAsync()
    {
        // The first wait ends once the client has a map. `OnSummit` is set after that, and the
        // second wait holds until the client itself shows the wildland state. The caller owns the
        // returned rig and must dispose it.
        var rig = await AccountRig.SignedInAsync(430, 932, s => s.Module<WildWorld>().Play(), c => c.CurrentMapId != null);
        var world = rig.Server.Module<WildWorld>();
        world.OnSummit = true;
        await rig.RunUntil(c => c.Self.tien && c.TchCo && c.HoangCo);
        return (rig, rig.R, world);
    }

    /// <summary>Travels to the summit's floor, where a hero arriving at the spawn stands by the guestbook's lamp.</summary>
    private static async Task ToTheLampAsync(AccountRig rig)
    {
        // `TravelWorld` has to be playing before the client asks to travel.
        rig.Server.Module<TestServer.Content.TravelWorld>().Play();
        rig.Client.SendTravel(CultivationWorld.MapId);
        await rig.RunUntil(c => c.CurrentMapId == CultivationWorld.MapId && c.HasPrediction);
        rig.Game.Frames(4);
    }

    [Fact]
    public async Task TheFortunePrompt_SendsOneChoicePerDoubleTap_ShowsItsOutcome_AndGoesWhenClosed()
    {
        var (rig, r, world) = await SummitAsync();
        await using var _ = rig;
        world.Fortune();
        await rig.RunUntil(c => c.CoDuyen is { result: false }, "prompt " + rig.Client.CoDuyen + " " + string.Join("\n", rig.Game.Host.Log.RecentLines().Select(l => l.Text).TakeLast(15)));
        rig.Game.Frames(2);
        // The fourth choice is not offered.
        Assert.False(rig.Drew("Không uống"));
        rig.DoubleTap("Chén ở giữa");
        await rig.RunUntil(c => c.CoDuyen is { result: true }, string.Join("|", world.Asked) + " " + rig.Client.CoDuyen?.choices.Count + " " + rig.Client.Ask);
        rig.Game.Frames(40);
        rig.Tap("Đóng");
        await rig.RunUntil(c => c.CoDuyen == null);
        // Two taps left a single `chon 1`, the middle cup counted from 0, followed by the close.
        // The lock keeps the list still while it is filtered and copied.
        lock (world.Asked) Assert.Equal(["chon 1", "dong 0"], world.Asked.Where(a => a.StartsWith("chon") || a.StartsWith("dong")).ToArray());
    }

    [Fact]
    public async Task TheGuestbook_AgreesOnce_AndLeavesANoteMadeOfATemplateAndAWord()
    {
        var (rig, r, world) = await SummitAsync();
        await using var _ = rig;
        await ToTheLampAsync(rig);
        rig.Tap("Lưu bút");
        rig.Game.Frames(30);
        rig.At("“Nơi này yên tĩnh thật.”");
        rig.DoubleTap("Tán đồng");
        await rig.RunUntil(c => c.TchLb[0].da);
        rig.Game.Frames(30);
        rig.Tap("Để lại một lời · còn 2");
        Assert.True(r._tchViet);
        rig.Game.Frames(30);
        rig.Tap("lạnh");
        rig.Tap("Để lại");
        // The new note comes first and is marked as the player's own, and the allowance falls from
        // the 2 on the button to 1.
        await rig.RunUntil(c => c.TchLbConLai == 1 && c.TchLb[0].cua);
        rig.Game.Frames(2);
        // The chosen word takes the place of the template's gap, giving the same sentence as the
        // first note with another word in it.
        Assert.Single(rig.Game.Texts, x => x == "“Nơi này lạnh thật.”");
        // Agreeing names the note, while writing carries no id, hence the trailing space after
        // `lb_viet`.
        lock (world.Asked) Assert.Equal(["lb_tan n1", "lb_viet "], world.Asked.Where(a => a.StartsWith("lb_")).ToArray());
    }

    [Fact]
    public async Task OnTheSummitsFloor_TheLampOpensTheGuestbook_AndATreasureBesideTheHeroIsCollectedByTheButton()
    {
        var (rig, r, world) = await SummitAsync();
        await using var _ = rig;
        await ToTheLampAsync(rig);
        await rig.RunUntil(c => c.TchBao.Count == 2);

        // A hero arriving at the spawn stands on the floor by the lamp.
        rig.Tap("Lưu bút");
        Assert.True(r._tchLbMo, "the guestbook opens from the button at " + rig.Client.PredictedPosition);
        rig.Game.Frames(30);
        rig.Tap("Đóng");
        Assert.False(r._tchLbMo);

        world.Place(2350);
        // Waits on the client's own choice of nearest treasure, since the button acts on that and
        // the server's placing takes time to arrive.
        await rig.RunUntil(c => GameRenderer.TchBaoGan(c)?.id == "b1");
        rig.Game.Frames(2);
        // A double tap asks once, its answer slower than the second tap.
        rig.DoubleTap("Thu bảo vật");
        await rig.RunUntil(c => c.TchThuId == "b1");
        // Runs a few more frames so that a second request, if the double tap had made one, has
        // time to reach the list.
        rig.Game.Frames(4);
        lock (world.Asked) Assert.Equal(["thu b1"], world.Asked.Where(a => a.StartsWith("thu")).ToArray());
    }

    [Fact]
    public async Task TheWorldMap_DrawsItsRegion_AndTheSwitchAsksForTheOther()
    {
        var (rig, r, world) = await SummitAsync();
        await using var _ = rig;
        var game = rig.Server.Module<GameModule>();
        r.OpenTdd(rig.Client);
        await rig.RunUntil(c => c.Tdd?.vid == "lk");
        rig.Game.Frames(2);
        var texts = rig.Game.Texts;
        // Unreached small places are "???", an unreached city keeps its name; the broken edge is skipped.
        Assert.Equal(2 * 9, texts.Count(t => t == "???"));
        Assert.Contains("Thành Hoang", texts);
        Assert.Contains("Túi hành trình còn 2 vật chưa mang về chỗ an toàn.", texts);
        Assert.True(rig.Game.Logged("[Quovan] Thiên Địa Đồ nhãn: 7 chữ"));
        rig.Tap("Sang Hung Địa");
        await rig.RunUntil(c => c.Tdd?.vid == "vh");
        // The last recorded request names the region, which shows that the switch asked the server
        // and did not just change the local view.
        Assert.Equal("vh", game.Of("tdd").Last().Msg.Tdd.V);
    }

    [Fact]
    public async Task AMoveOffTheSummitByAnotherWorld_EndsTheWildland_AsTheCharactersRecordPlacesIt()
    {
        // Signs in without `SummitAsync`, because here `OnSummit` must come from the travel itself
        // and not be set by hand.
        await using var rig = await AccountRig.SignedInAsync(430, 932, s => s.Module<WildWorld>().Play(), c => c.CurrentMapId != null);
        var world = rig.Server.Module<WildWorld>();
        await ToTheLampAsync(rig);
        await rig.RunUntil(c => c.TchCo && c.HoangCo, "the wildland did not play after the travel");
        // Without this check the final one would also pass for a wildland that had never started.
        Assert.True(world.OnSummit);

        // Another world (a gate, a map's portal) moves the character to the village, with no travel asked.
        var (_, session, _, _) = world.Stands;
        // Moves the character on the server through its session, so the wildland gets no travel
        // request to learn from and must notice the new place by itself.
        rig.Server.Module<TestServer.Content.TravelWorld>().Move(rig.Played, session, TestServer.Content.TestWorld.StartMap);
        await rig.RunUntil(c => c.CurrentMapId == TestServer.Content.TestWorld.StartMap, "the move to the village");
        rig.Game.Frames(30);
        Assert.False(world.OnSummit, "the wildland still took the character for one on the summit");
    }
}
