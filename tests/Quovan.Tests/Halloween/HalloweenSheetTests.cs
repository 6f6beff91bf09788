/*
 * Feeds event packets to a client and renderer on a headless rig and checks what comes out: drawn
 * texts, the open tab and modal, log lines, draw records and allocations. The usual path is JSON
 * from View, through Handle into the client, then a clock step or tap, then frames, then the
 * assertion. Frames must run after a packet or clock step before drawn text is read. The language
 * is static state, so Open and the tests that compare Vietnamese text without it set it first. The
 * shared collection keeps these tests from running in parallel with others in it.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Halloween;

/// <summary>The Halloween sheet, tile and trick looks drawn headless from packets on a scripted clock.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Halloween")]
public sealed class HalloweenSheetTests
{
    /// <summary>
    /// Server time in milliseconds that the packets carry as "now"; dates in them are offsets from
    /// it, so a clock step in seconds can be compared with them directly.
    /// </summary>
    private const double T0 = 1_790_000_000_000;

    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    /// <summary>
    /// A running season one day after its start and one day before its end. The extra text must
    /// begin with a comma and goes last, so a key repeated there overrides the value above it:
    /// View(1, ",\"cost\":0") reads as cost 0, not 10.
    /// </summary>
    private static string View(int rev, string extra = "") =>
        "{\"k\":\"hw\",\"on\":true,\"open\":true,\"rev\":" + rev + ",\"now\":" + T0 + ",\"start\":" + (T0 - 86_400_000) + ",\"end\":" + (T0 + 86_400_000)
        + ",\"claimEnd\":" + (T0 + 2 * 86_400_000) + ",\"candy\":95,\"cost\":10,\"bagDay\":3,\"bagToday\":1,\"bagNgoc\":10,\"bagCandy\":100,\"ngoc\":500"
        + ",\"trickRate\":25,\"treatFire\":3,\"trickFire\":1" + extra + "}";

    /// <summary>
    /// The packet goes in before the sheet opens, and two frames draw it, so callers can tap and
    /// read texts at once. The caller owns the rig and must dispose it.
    /// </summary>
    private static RenderRig Open()
    {
        var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        rig.C.Connected = true;
        Handle(rig.C, View(1));
        rig.R.OpenHw(rig.C);
        rig.H.Frames(2);
        return rig;
    }

    /// <summary>
    /// Matches one whole drawn text, not a part of it; tests after a fragment join the texts and
    /// search the result.
    /// </summary>
    private static bool Has(RenderRig rig, string text) => rig.H.Texts.Contains(L10n.Tr(text));

    [Fact]
    public void KnocksNeedTheirCandy_AndBagsClampToWhatIsLeft()
    {
        using var rig = Open();
        var r = rig.R;
        var v = rig.C.Hw!;
        rig.Tap("Gõ cửa", -1);
        // Ten knocks at 10 candy each cost 100 and the view holds 95, so the tap must start no
        // action.
        rig.Tap("Gõ 10", -1);
        Assert.False(rig.C.HwPending);
        // A day allows 3 bags and 1 is bought, which leaves 2. The clamp keeps a count from 1 to
        // 2: 0 becomes 1, while 6 and 11 become 2.
        Assert.Equal((2, 1, 2, 2), (GameRenderer.HwBagsLeft(v), GameRenderer.HwClampBags(v, 0), GameRenderer.HwClampBags(v, 6), GameRenderer.HwClampBags(v, 11)));
        rig.Tap("Mua ", -1);
        Assert.Equal(("bag", 1), (r._hwUi.Modal, r._hwUi.BuyN));
        Assert.Contains(L10n.Tr("(10 lượt gõ)"), string.Join(" ", rig.H.Texts));
        // 1 + 5 would be 6, which the clamp cuts to the 2 bags left.
        rig.Tap("+5", -1);
        Assert.Equal(2, r._hwUi.BuyN);
        // A price per knock of 0 must not end the sheet: the bag is then worth no knocks.
        Handle(rig.C, View(1, ",\"cost\":0"));
        rig.H.Frames(2);
        Assert.Contains("(0 lượt gõ)", string.Join(" ", rig.H.Texts));
        // Without a connection the purchase cannot be confirmed.
        rig.C.Connected = false;
        // The label carries the price, 2 bags at 10 each, so finding the button also checks the
        // sum.
        rig.Tap("Mua 2 giỏ · 20 Ngọc", -1);
        Assert.Equal(("", "bag"), (rig.C.HwAction, r._hwUi.Modal));
    }

    [Fact]
    public void TheTile_FollowsTheClockAcrossTheStartAndTheEnd_WithoutANewPacket()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var r = rig.R;
        // Only the dates matter here: start, end and claim end lie 2, 4 and 6 seconds ahead, and
        // the clock steps below land between them.
        Handle(c, "{\"k\":\"hw\",\"now\":" + T0 + ",\"start\":" + (T0 + 2000) + ",\"end\":" + (T0 + 4000) + ",\"claimEnd\":" + (T0 + 6000) + "}");
        Assert.True(r.HwVisibleOf(c));
        // With no sheet open the tick asks only while there is no view: a crossed date asks nothing.
        int asks = r._hwUi.Ask.Asks;
        Assert.Equal("Mở " + GameRenderer.HwDate(T0 + 2000), r.HwNutChu(c));
        // About T0 + 2.5 s: the start has passed, so the opening date leaves the tile.
        rig.H.Clock.Advance(2.5);
        rig.H.Frames(1);
        Assert.Equal("", r.HwNutChu(c));
        Assert.True(r.HwVisibleOf(c));
        // About T0 + 5.5 s: past the end but before the claim end, so the tile stays for
        // collecting.
        rig.H.Clock.Advance(3);
        rig.H.Frames(1);
        Assert.True(r.HwVisibleOf(c));
        // About T0 + 6.5 s: past the claim end with no pet waiting, so the tile goes.
        rig.H.Clock.Advance(1);
        rig.H.Frames(1);
        Assert.False(r.HwVisibleOf(c));
        Assert.Equal(asks, r._hwUi.Ask.Asks);
        // A pet still waiting keeps the tile.
        Handle(c, "{\"k\":\"hw\",\"now\":" + T0 + ",\"claimEnd\":" + (T0 - 1) + ",\"pets\":[{\"id\":\"quy_den\"}]}");
        Assert.True(r.HwVisibleOf(c));
    }

    [Fact]
    public void TheLoginLine_SaysTheFestivalIsOverWhenItsEndPasses_WithoutANewPacket()
    {
        using var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        // The end given here replaces the one a day ahead, and "on" is false, so the login line
        // first reads as not yet claimable and turns to "over" once 3 seconds have passed.
        Handle(rig.C, View(1, ",\"on\":false,\"end\":" + (T0 + 3_000)));
        rig.R.OpenHw(rig.C);
        rig.H.Frames(2);
        string unit = rig.C.Hw!.unit;
        Assert.True(Has(rig, "Chưa tới giờ nhận " + unit));
        rig.H.Clock.Advance(3.5);
        rig.H.Frames(2);
        Assert.True(Has(rig, "Hội đã tan"));
    }

    /// <summary>
    /// One for the login gift, two for milestones a and b, one for gold c and one for pet p make 5.
    /// Gold c counts although milestone c is not ready, and the ready shop row adds nothing.
    /// </summary>
    [Fact]
    public void TheBadge_CountsTheGiftReadyMilestonesAndPets_ButNoExchange()
    {
        using var rig = new RenderRig();
        Handle(rig.C, """
            {"k":"hw","loginReady":true,"milestones":[{"id":"a","ready":true},{"id":"b","ready":true},{"id":"c"},{"id":"d"}],
             "gold":[{"id":"c","ready":true}],"pets":[{"id":"p","ready":true},{"id":"q"}],"shop":[{"id":"s","ready":true}]}
            """);
        Assert.Equal(5, GameRenderer.HwBadge(rig.C));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void ALook_KeepsItsSizeAndColour_Over60Frames(int look)
    {
        // The same body goes through the look 60 times without a reset, so a look that multiplied
        // the current value would shrink or fade it further each frame. The negative x scale
        // checks that a mirrored body stays mirrored, and the alpha must settle at 0.4, half of
        // 0.8.
        using var rig = new RenderRig();
        var body = rig.H.Host.World.Rent();
        body.Scale = new Vector2(-1, 1);
        body.Color = new Color(1, 1, 1, 0.8f);
        var p = new PlayerView { id = "P3", hwg = look };
        for (int i = 0; i < 60; i++) rig.R.HwLook(p, body, 0.8f);
        if (look == 3) Assert.Equal(new Vector2(-0.62f, 0.62f), body.Scale);
        else Assert.Equal(0.4f, body.Color.A, 5);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(2, "")]
    [InlineData(3, "")]
    [InlineData(1, "rates")]
    public void ASteadySheet_AllocatesNothing_AndLogsItsLayoutOnce(int tab, string modal)
    {
        using var rig = Open();
        Handle(rig.C, View(1, ",\"trick\":2,\"trickLeft\":61000,\"goldName\":\"Dải Vàng\",\"milestones\":[{\"id\":\"k10\",\"family\":\"knock\",\"need\":10,\"reward\":[\"a\",\"b\"]}]"
            + ",\"gold\":[{\"id\":\"k10\",\"need\":10}],\"shop\":[{\"id\":\"s\",\"name\":\"Mặt nạ\",\"cost\":20,\"limit\":3}],\"prizes\":[{\"name\":\"Kẹo\",\"rate\":12.5}]"
            + ",\"pets\":[{\"id\":\"quy_den\",\"name\":\"Quỷ Đèn\",\"count\":1,\"ready\":true}]"));
        rig.PickTab(GameRenderer.HwTab(rig.C.Hw!, tab));
        if (modal == "rates") rig.SelectRow("Xem quà & tỷ lệ");
        rig.H.Frames(2);
        // 61 s of the trick left reads two minutes.
        if (tab == 0) Assert.True(Has(rig, "Còn 2 phút. Chỉ là hình, đánh vẫn như thường."));
        // These frames let first-use work finish before allocations are measured. The close-button
        // log count is taken after them and must not move during the 100 measured frames.
        for (int i = 0; i < 300; i++) rig.H.Frames(1);
        int logged = rig.H.Host.Log.RecentLines().Count(l => l.Text.StartsWith("[Quovan] hw close ui ", StringComparison.Ordinal));
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
        Assert.Equal(logged, rig.H.Host.Log.RecentLines().Count(l => l.Text.StartsWith("[Quovan] hw close ui ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The same tap is made twice: under the rules modal it must leave tab 0 selected, and after
    /// the modal closes it must reach tab 1. The second tap proves that the first one failed
    /// because of the modal.
    /// </summary>
    [Fact]
    public void WhileAModalIsOpen_TheSheetUnderItIsInert_AndTheModalCloses()
    {
        using var rig = Open();
        rig.SelectRow("Thể lệ");
        Assert.Equal("rules", rig.R._hwUi.Modal);
        rig.Tap("Gõ cửa", -1);
        Assert.Equal(0, rig.R._hwUi.Tab);
        rig.Tap("Đã rõ", -1);
        Assert.Equal("", rig.R._hwUi.Modal);
        rig.Tap("Gõ cửa", -1);
        Assert.Equal(1, rig.R._hwUi.Tab);
    }

    [Theory]
    [InlineData("p1", true)]
    [InlineData("p2", false)]
    public void AHello_KeepsTheViewForTheSameCharacter_AndDropsItForAnother(string id, bool kept)
    {
        using var rig = new RenderRig();
        rig.C.SelfId = "p1";
        Handle(rig.C, View(3));
        rig.C.OnHello(new Dictionary<string, object?> { ["k"] = "hello", ["id"] = id });
        Assert.Equal(kept, rig.C.Hw != null);
    }

    /// <summary>A season as a hostile server might send it: 20,000 rows per list, the longest names, NaN, negative and huge numbers.</summary>
    private static string Hostile(int rows)
    {
        // "NaN" is only a marker and is not written out: the head fields send 1e400 for it, which
        // is beyond a double's range, "need" sends -1 and "count" sends 7.
        string[] nums = ["NaN", "-1e18", "4294967295", "1e300", "-1"];
        var sb = new System.Text.StringBuilder("{\"k\":\"hw\",\"on\":true,\"open\":true,\"rev\":2,\"now\":" + T0 + ",\"claimEnd\":" + (T0 + 1e9));
        foreach (var (k, i) in new[] { ("candy", 0), ("cost", 1), ("bagDay", 2), ("bagToday", 4), ("trick", 2), ("trickLeft", 3), ("ngoc", 0), ("dayCap", 1) })
            sb.Append(",\"").Append(k).Append("\":").Append(nums[i] == "NaN" ? "1e400" : nums[i]);
        sb.Append(",\"goldName\":\"").Append(new string('Ẩ', 4000)).Append('"');
        foreach (var list in new[] { "milestones", "gold", "shop", "pets" })
        {
            sb.Append(",\"").Append(list).Append("\":[");
            for (int i = 0; i < rows; i++)
            {
                if (i > 0) sb.Append(',');
                // Every 500th row, row 0 included, has a 4000-character name. The numbers rotate
                // by row: row 0 has need -1 and count -1e18, row 4 has need -1 and count 7.
                sb.Append("{\"id\":\"e").Append(i).Append("\",\"family\":\"knock\",\"ready\":true,\"name\":\"")
                    .Append(i % 500 == 0 ? new string('Ẩ', 4000) : "Mốc " + i).Append("\",\"need\":").Append(nums[i % 5] == "NaN" ? "-1" : nums[i % 5])
                    .Append(",\"count\":").Append(nums[(i + 1) % 5] == "NaN" ? "7" : nums[(i + 1) % 5]).Append(",\"cost\":1e300,\"limit\":-1}");
            }

            sb.Append(']');
        }

        return sb.Append('}').ToString();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AHostileSeason_DrawsEachTabLikeAFairOne_WithoutAFailingLayer(int tab)
    {
        // Each run has its own rig, so neither log nor frame carries over. It returns the number
        // of draw records in the last frame and hands back the log lines that report a failing
        // layer.
        int Draw(int rows, out string[] failures)
        {
            using var rig = Open();
            Handle(rig.C, Hostile(rows));
            rig.PickTab(GameRenderer.HwTab(rig.C.Hw!, tab));
            rig.H.Frames(2);
            failures = rig.H.Host.Log.RecentLines().Select(l => l.Text).Where(t => t.Contains("lỗi ở tầng", StringComparison.Ordinal)).ToArray();
            return rig.H.Headless.Frame.Records.ToArray().Length;
        }

        // The 20-row season holds the same extreme numbers and a long name too, so the two runs
        // differ only in row count.
        int fair = Draw(20, out var fairFailures);
        int hostile = Draw(20_000, out var hostileFailures);
        Assert.Empty(fairFailures);
        Assert.Empty(hostileFailures);
        // A thousand times more rows may add at most 60 draw records, so drawing cannot grow with
        // the length of the lists.
        Assert.InRange(hostile, 1, fair + 60);
    }

    [Theory]
    [InlineData(430, 764)]
    [InlineData(1200, 800)]
    public void TheShell_IsAtMost560Wide_Centred_AndItsCloseIsLoggedInScreenUnits(int w, int h)
    {
        using var rig = Open();
        rig.H.Headless.Resize(w, h);
        rig.H.Frames(3);
        // Repeats the layout rule: 8 units free on each side until the width reaches 560, then
        // centred. At 430 units the shell is 414 wide from x = 8, and the close button is logged
        // at 392.0.
        float uw = GameRenderer._uw, sw = MathF.Min(uw - 16, 560), x = (uw - sw) / 2;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string want = "[Quovan] hw close ui " + (x + sw - 30).ToString("F1", inv) + ",42.0 size 44.0,44.0";
        Assert.True(rig.H.Logged(want), want);
    }
}
