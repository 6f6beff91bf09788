using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Render;
using Quovan.TestServer;
using Quovan.TestServer.World;
using static Quovan.Tests.Ev7.Ev7Fixture;
using Quovan.Tests.Support;

namespace Quovan.Tests.MinhGioi;

/// <summary>Reading the underworld packet, its number texts, and its ranking tab headless.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "MinhGioi")]
public sealed class MgStateTests
{
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(true, true)]
    [InlineData(0.4, false)]
    public void Open_IsANumberAboveAHalf(object open, bool want)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.OnMg(D(("k", "mg"), ("open", open), ("tang", 3.9)));
        Assert.Equal((want, 3, false, "", false), (c.Mg!.open, c.Mg.tang, c.Mg.tideOn, c.Mg.bcLabel, c.Mg.bcOpen));
    }

    [Theory]
    [InlineData(0.0125, "1,25%")]
    [InlineData(0.125, "12,5%")]
    [InlineData(0.2, "20%")]
    [InlineData(double.NaN, "0%")]
    public void Fractions_ReadAsVietnamesePercentages(double v, string want) => Assert.Equal(want, GameRenderer.MgPct(v));

    [Theory]
    [InlineData(false, 0.0, 0.0)] // no tide set
    [InlineData(true, 0.0, 1000.0)] // a tide that ran out, with no next start
    public void ATideWithoutAStart_SaysSo_InsteadOfATime(bool on, double start, double end)
    {
        using var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        rig.C.Self.tien = true;
        rig.C.OnMg(D(("k", "mg"), ("open", true), ("tang", 12.0), ("now", 5000.0), ("trieu", D(("on", on), ("start", start), ("end", end)))));
        rig.R.OpenMg(rig.C, 0);
        rig.H.Frames(2);
        var texts = rig.H.Texts;
        Assert.Contains("Minh Triều chưa có giờ", texts);
        Assert.DoesNotContain(texts, t => t.StartsWith("Minh Triều kế lúc", StringComparison.Ordinal) || t.StartsWith("Minh Triều đang tràn", StringComparison.Ordinal));
    }

    /// <summary>A long rules text lays out the lines near its box's view, each where the whole text would put it.</summary>
    [Fact]
    public void ALongRulesText_DrawsOnlyTheLinesInItsView()
    {
        using var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        rig.C.Self.tien = true;
        var rules = Enumerable.Range(0, 200).Select(static i => (object?)("Luật " + i + ".")).ToList();
        rig.C.OnMg(D(("k", "mg"), ("open", true), ("tang", 12.0), ("rules", rules)));
        rig.R.OpenMg(rig.C, 0);
        rig.SelectRow("Thể lệ");
        rig.H.Frames(2);
        var texts = rig.H.Texts;
        Assert.Contains("Luật 0.", texts);
        Assert.DoesNotContain(texts, static t => t.Contains("Luật 150.", StringComparison.Ordinal));
        // Scrolled to its end, the box shows the last rule, under the one before it.
        rig.ScrollToEnd();
        rig.H.Frames(2);
        var draws = rig.H.Drawn(static t => t is "Luật 198." or "Luật 199.");
        Assert.Equal(["Luật 198.", "Luật 199."], draws.OrderBy(static d => d.Rect.Y).Select(static d => d.Text));
        Assert.DoesNotContain(rig.H.Texts, static t => t.Contains("Luật 0.", StringComparison.Ordinal));
    }

    private static void GiveBoards(RenderRig rig, params string[] ids) =>
        rig.C.OnMg(D(("k", "mg"), ("open", true), ("tang", 12.0), ("bang", L(ids.Select(static (id, i) => (object?)D(("id", id), ("name", "Bảng " + i), ("me", i + 1.0), ("my", 10.0 * (i + 1)))).ToArray()))));

    private static Rect Button(RenderRig rig, string name) => rig.Hits().Last(h => h.Name == name).At;

    /// <summary>
    /// The ranking tab always lays out two board buttons side by side, half the width each: the weekly board's and the
    /// all-time board's. With one board the second is empty and takes no press; a third board has no button.
    /// </summary>
    [Fact]
    public void TheBoardButtons_AreTwoHalves_TheSecondEmptyWithOneBoard()
    {
        using var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        rig.C.Self.tien = true;
        GiveBoards(rig, "tuan", "tong");
        rig.R.OpenMg(rig.C, 2);
        rig.H.Frames(2);
        var week = Button(rig, "Tuần này");
        var all = Button(rig, "Tổng");
        Assert.Equal(week.Width, all.Width, 0.5f);
        Assert.True(all.X > week.X + week.Width, "the all-time board's button stands right of the weekly one's");

        // The second board chosen, then a packet with the weekly board alone: the choice falls back to it.
        rig.TapAt(all);
        Assert.Equal(1, rig.R._mgBang);
        GiveBoards(rig, "tuan");
        rig.H.Frames(2);
        Assert.Equal(0, rig.R._mgBang);
        var alone = Button(rig, "Tuần này");
        Assert.Equal(week.Width, alone.Width, 0.5f);
        Assert.DoesNotContain(rig.Hits(), h => h.Name is "Tổng" or "Bảng 0");

        // Three boards: the two buttons still, the second the all-time board's.
        GiveBoards(rig, "tuan", "tong", "mua");
        rig.H.Frames(2);
        var names = rig.Hits().Select(static h => h.Name).ToHashSet();
        Assert.Contains("Tổng", names);
        Assert.DoesNotContain("Bảng 2", names);
        Assert.Equal(week.Width, Button(rig, "Tuần này").Width, 0.5f);
    }

    /// <summary>The activities tab ends 50 units under the last demon ground's button, where the rules button stands.</summary>
    [Fact]
    public void TheActivitiesTab_EndsFiftyUnitsUnderTheLastGroundsButton()
    {
        using var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        rig.C.Self.tien = true;
        rig.C.OnMg(D(("k", "mg"), ("open", true), ("tang", 30.0)));
        rig.H.Headless.Resize(430, 1600);
        rig.R.OpenMg(rig.C, 3);
        rig.H.Frames(2);
        var last = Button(rig, "Phong Đô Quỷ Thành · từ tầng 21");
        var rules = Button(rig, "Thể lệ");
        Assert.Equal(50f, MathF.Abs(rules.Y - last.Y) / rig.R._s, 0.6f);
    }
}

/// <summary>The underworld sheet on a headless client of the immortal body joined to the test server's event.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "MinhGioi")]
public sealed class MgRoadTests() : RoadTest("tok-mg")
{
    private MinhWorld World => Server.Module<MinhWorld>();

    protected override void Play(TestServerHost server) => server.Module<MinhWorld>().Play();

    protected override Self Me()
    {
        var s = HudSelf.Of("p1");
        s.Tien = true;
        return s;
    }

    private async Task OpenTab(int tab)
    {
        await H.RunUntil(() => C.Self.tien);
        R.OpenMg(C, tab);
        await H.RunUntil(() => C.Mg != null);
        H.Frames(3);
    }

    [Fact]
    public async Task AStarRaised_SendsOnce_AndTheNextViewShowsIt()
    {
        await OpenTab(1);
        H.DoubleTap("Lên sao");
        await H.RunUntil(() => C.Mg!.d < MinhWorld.StartSouls);
        var doi = Game.Of("mg").Select(f => f.Msg.Mg).Where(o => o.A == "doi").ToArray();
        Assert.Equal(["mg_phan_quan_but"], doi.Select(o => o.Id));
        Assert.Equal(MinhWorld.StartSouls - 900, C.Mg!.d);
        Assert.Equal(3, C.Mg.bo[0].mon[0].sao);
    }

    /// <summary>
    /// The answer to a view ask sent before a star raise, landing first, is no answer to the raise: it stays in flight
    /// and a second raise sends nothing, till its own answer comes.
    /// </summary>
    [Fact]
    public async Task AViewAnswerLandingBeforeARaisesOwn_LeavesTheRaiseInFlight()
    {
        await OpenTab(1);
        C.NetHeld = true;
        try
        {
            Assert.True(C.SendMgView());
            Assert.True(C.SendMgDoi("mg_phan_quan_but"));
            C.HandleRoot(new Dictionary<string, object?> { ["k"] = "mg" });
            Assert.True(C.MgPending, "the view ask's answer ended the raise's flight");
            Assert.False(C.SendMgDoi("mg_phan_quan_but"), "a second raise went out before the first's answer");
        }
        finally
        {
            C.NetHeld = false;
        }

        await H.RunUntil(() => !C.MgPending);
        Assert.Single(Game.Of("mg"), static f => f.Msg.Mg.A == "doi");
    }

    [Fact]
    public async Task SixLeafPacks_ScrollInTheirList_AndTheWayBackStaysLive()
    {
        World.Packs = 6;
        H.Headless.Resize(430, 480);
        await OpenTab(1);
        H.SelectRow("Mua lá");
        Assert.Equal("kl", R._mgUi.Modal);
        H.Frames(3);
        var back = H.At("Quay lại", -1);
        Assert.True(back.Rect.Y + back.Rect.Height <= 480);
        // Six packs do not fit above the way back: they scroll in their own list instead of running under it.
        Assert.True(H.At("Gói 5 lá · 60 Tiên Ngọc", -1).Rect.Y < back.Rect.Y);
        H.WaitOutTheBox();
        H.TapAt(back);
        Assert.Equal("", R._mgUi.Modal);
    }

    [Fact]
    public async Task ALeafPack_IsBoughtForJade_AndTheWindowShowsTheNewLeaves()
    {
        var shop = Server.Module<ShopWorld>();
        uint jade = shop.Jade;
        await OpenTab(1);
        H.TapNow("Mua lá", -1);
        Assert.Equal("kl", R._mgUi.Modal);
        H.TapNow("Gói 5 lá · 60 Tiên Ngọc", -1);
        await H.RunUntil(() => Game.Of("buy_pack").Count > 0);
        Assert.Equal(["kl_1"], Game.Of("buy_pack").Select(f => f.Msg.BuyPack.Id));
        await H.RunUntil(() => C.Mg!.kl > 4);
        Assert.Equal((9.0, jade - 60.0), (C.Mg!.kl, C.Mg.ngoc));
        Assert.Equal(jade - 60, shop.Jade);
        H.Frames(2);
        Assert.Contains("Đang có 9 lá · " + Num.DotAway(jade - 60) + " Tiên Ngọc", H.Texts);
    }

    [Fact]
    public async Task AnEventClosingUnderTheRules_StillDrawsThem_AndTheyClose()
    {
        await OpenTab(0);
        H.TapNow("Thể lệ", -1);
        Assert.Equal("rules", R._mgUi.Modal);
        World.Open = false;
        C.SendMgView();
        await H.RunUntil(() => C.Mg is { open: false });
        H.Frames(2);
        Assert.Contains("Cửa Minh giới đã đóng.", H.Texts);
        H.TapNow("Đã rõ", -1);
        Assert.Equal("", R._mgUi.Modal);
    }

    [Theory]
    [InlineData("q\"1")]
    [InlineData("kl\\")]
    public async Task HostileIds_OfTravelAndPacks_ReachTheServerWhole(string id)
    {
        await OpenTab(0);
        Assert.True(C.SendTravelQuest(id));
        Assert.True(C.SendBuyPack(id));
        await H.RunUntil(() => Game.Of("travel").Count == 1 && Game.Of("buy_pack").Count == 1);
        Assert.Equal((id, id), (Game.Of("travel")[0].Msg.Travel.Q, Game.Of("buy_pack")[0].Msg.BuyPack.Id));
    }
}
