using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;
using Quovan.TestServer.World;

namespace Quovan.Tests.Explore;

/// <summary>
/// The phenomenon's screens: the band's countdown and detail, the wasteland button's choice and place, the
/// guestbook pop-up's notes and its pause after a press, the write mode's slotless templates, the strikes'
/// sound and clean-up, and steady frames that build no text.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Explore")]
public sealed class TchScreenTests
{
    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    private static void Read(GameClient c, string tch) =>
        typeof(GameClient).GetMethod("ReadTchSelf", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(c, [D("{\"tch\":" + tch + "}")]);


    /// <summary>A joined immortal on a small map whose guestbook stands at the player's feet.</summary>
    private static RenderRig Immortal(int h = 764)
    {
        var rig = new RenderRig(height: h);
        var c = rig.C;
        c.Enabled = false;
        Wasteland(c);
        c.Self.tien = true;
        rig.H.Frames(1);
        return rig;
    }

    /// <summary>The scene's world with its map made a small wasteland, "Đất Hoang", where the guestbook stands.</summary>
    internal static void Wasteland(GameClient c)
    {
        GuiScene.Fill(c);
        var map = c.Maps[c.CurrentMapId!];
        (map.id, map.name, map.height) = ("hoang", "Đất Hoang", 520);
        c.Maps.Remove("town");
        c.Maps[map.id] = map;
        c.CurrentMapId = map.id;
    }

    private const string Book = "{\"lbx\":40,\"lbn\":1,\"lbm\":[\"Mẫu {0}\",\"Không chỗ\"],\"lbt\":[\"a\",\"b\"],\"lb\":["
                                + "{\"id\":\"n1\",\"m\":0,\"t\":1,\"by\":\"A\",\"tan\":2},{\"id\":\"n2\",\"m\":1,\"by\":\"B\",\"cua\":1},"
                                + "{\"id\":\"n3\",\"m\":1,\"by\":\"C\",\"da\":1},{\"id\":\"n4\",\"m\":1,\"by\":\"D4\"}]}";

    [Theory]
    [InlineData(75.4f, "1:15")]
    [InlineData(-3f, "0:00")]
    [InlineData(600f, "10:00")]
    public void TheCountdown_IsMinutesAndTwoDigitSeconds_AndStopsAtZero(float left, string want) => Assert.Equal(want, GameRenderer.TchDem(left));

    [Fact]
    public void TheBand_SaysWhatShowsWhereAndWhen_OnlyInTheImmortalBody()
    {
        using var rig = Immortal();
        Read(rig.C, "{\"dt\":\"Mây\",\"dtk\":\"mo\",\"dts\":75.4,\"dtm\":\"hoang\",\"dtb\":\"Lôi Thạch\"}");
        rig.H.Frames(2);
        var texts = rig.H.Texts;
        Assert.Contains(L10n.Tr("Dị tượng đang hiện"), texts);
        Assert.Contains(L10n.Tr("1:15"), texts);
        Assert.Contains(L10n.Tr("Lôi Thạch") + " · " + L10n.Tr("Đất Hoang"), texts);
        // In the mortal body the band is gone.
        rig.C.Self.tien = false;
        rig.H.Frames(2);
        Assert.DoesNotContain(L10n.Tr("Dị tượng đang hiện"), rig.H.Texts);
    }

    [Theory]
    [InlineData("[{\"id\":\"a\",\"x\":0,\"y\":-150},{\"id\":\"b\",\"x\":100,\"y\":-40}]", "b")]
    [InlineData("[{\"id\":\"a\",\"x\":60,\"y\":-40},{\"id\":\"b\",\"x\":-60,\"y\":-40}]", "a")]
    [InlineData("[{\"id\":\"a\",\"x\":140,\"y\":-40}]", null)]
    public void TheTreasureOffered_IsTheNearestUnder140_TheFirstOnATie(string bao, string? want)
    {
        using var rig = Immortal();
        Read(rig.C, "{\"bao\":" + bao + "}");
        Assert.Equal(want, GameRenderer.TchBaoGan(rig.C)?.id);
    }

    [Theory]
    // Portrait 430 × 932: right of the player, the top from the anchor.
    [InlineData(false, 300, 448, 0, 0, 128, 422)]
    // Landscape: the right edge would pass uw − 250, so the button goes to the player's left.
    [InlineData(true, 700, 300, 0, 0, 700 - 34 - 138, 274)]
    // The dig button where it would go: the player's left instead.
    [InlineData(false, 100, 448, 134, 422, 8, 422)]
    public void TheButton_GoesBesideThePlayer_AndFlipsAwayFromTheEdgeAndTheDigButton(bool landscape, float ax, float ay, float dx, float dy, float x, float y)
    {
        var dao = dx > 0 ? new Rect(dx, dy, 128, 52) : GameRenderer.RectRong;
        var r = GameRenderer.TchNutRect(new Vector2(ax, ay), landscape ? 932 : 430, landscape ? 430 : 932, landscape, GameRenderer.RectRong, dao);
        Assert.Equal((x, y, 138f, 52f), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void TheGuestbook_OpensFromTheButton_ShowsThreeNotes_AndTakesNoPressForAMoment()
    {
        using var rig = Immortal();
        var (c, r, h) = (rig.C, rig.R, rig.H);
        Read(c, Book);
        h.Frames(2);
        var nut = h.At("Lưu bút", -1);
        Assert.True(r._tchNutR.Width > 1);
        h.Headless.QueueClick(nut.Rect.X + nut.Rect.Width / 2, nut.Rect.Y + nut.Rect.Height / 2);
        h.Frames(2);
        Assert.True(r._tchLbMo);
        // Open: the button is hidden and no longer counts as HUD.
        Assert.Equal(0, r._tchNutR.Width);
        var texts = h.Texts;
        Assert.Contains("“" + L10n.Tr("Mẫu {0}").Replace("{0}", "b") + "”", texts);
        Assert.Contains(L10n.Tr("— C"), texts);
        Assert.DoesNotContain(L10n.Tr("— D4"), texts);
        Assert.Contains(L10n.Tr("Lời của ngươi"), texts);
        Assert.Contains(L10n.Tr("Đã tán đồng"), texts);
        Assert.Contains("2 " + L10n.Tr("tán đồng"), texts);
        Assert.Equal(0, L10n.Off);

        // A press on "Đóng" at once is held back; a moment later it closes.
        var close = h.At("Đóng", -1).Rect;
        h.Headless.QueueClick(close.X + 20, close.Y + 20);
        h.Frames(2);
        Assert.True(r._tchLbMo);
        h.RunUntil((float)h.Host.Time.UnscaledTime + 0.4f);
        h.Headless.QueueClick(close.X + 20, close.Y + 20);
        h.Frames(2);
        Assert.False(r._tchLbMo);

        // No notes left to write today: the write button says so and stays shut.
        Read(c, Book.Replace("\"lbn\":1", "\"lbn\":0"));
        h.Tap("Lưu bút", -1);
        Assert.True(r._tchLbMo);
        h.RunUntil((float)h.Host.Time.UnscaledTime + 0.4f);
        h.Tap("Hôm nay đã viết đủ", -1);
        Assert.False(r._tchViet);

        // The guestbook gone from the record closes the pop-up.
        Read(c, "{}");
        h.Frames(2);
        Assert.False(r._tchLbMo);
    }

    [Fact]
    public void ATreasureCloseBy_TakesTheButtonFromTheGuestbook_AndItsPressAsksToCollectIt()
    {
        using var rig = Immortal();
        var (c, h) = (rig.C, rig.H);
        Read(c, Book.Replace("{\"lbx\"", "{\"bao\":[{\"id\":\"b7\",\"x\":30,\"y\":-20,\"it\":\"linh_thach\",\"n\":\"Lôi\"}],\"lbx\""));
        h.Frames(2);
        Assert.DoesNotContain(L10n.Tr("Lưu bút"), h.Texts);
        var nut = h.At("Thu bảo vật", -1).Rect;
        h.Headless.QueueClick(nut.X + nut.Width / 2, nut.Y + nut.Height / 2);
        h.Frames(2);
        Assert.True(h.Logged("[Quovan] thu bảo vật: b7"));
        Assert.False(rig.R._tchLbMo);
    }

    [Fact]
    public void TheWriteMode_DimsTheWordsOfATemplateWithoutASlot()
    {
        using var rig = Immortal();
        var (c, r, h) = (rig.C, rig.R, rig.H);
        Read(c, Book);
        h.Frames(2);
        h.Tap("Lưu bút", -1);
        h.RunUntil((float)h.Host.Time.UnscaledTime + 0.4f);
        h.TapControl("Để lại một lời");
        Assert.True(r._tchViet);
        h.RunUntil((float)h.Host.Time.UnscaledTime + 0.4f);
        h.Tap("b", -1);
        Assert.Equal((0, 1), (r._tchM, r._tchT));
        Assert.Contains("“" + L10n.Tr("Mẫu {0}").Replace("{0}", "b") + "”", h.Texts);
        Assert.Contains(L10n.Tr("Mẫu {0}").Replace("{0}", "…"), h.Texts);
        h.RunUntil((float)h.Host.Time.UnscaledTime + 0.4f);
        h.Tap("Không chỗ", -1);
        Assert.Equal(1, r._tchM);
        Assert.Contains("“" + L10n.Tr("Không chỗ") + "”", h.Texts);
        // A word of a template without a slot takes no press.
        h.RunUntil((float)h.Host.Time.UnscaledTime + 0.4f);
        h.Tap("a", -1);
        Assert.Equal(1, r._tchT);
        h.Tap("Quay lại", -1);
        Assert.False(r._tchViet);
    }

    [Theory]
    [InlineData(200f, 0.5f)]
    [InlineData(1054f, 0.0256f)]
    [InlineData(1055f, 0f)]
    public void AStrike_SoundsLouderTheNearer_AndIsSilentFrom1055(float d, float gain) => Assert.Equal(gain, GameRenderer.TchSetGain(d), 3);

    [Fact]
    public void AStrike_LandsOnceOnItsMap_AndMarksOfAnotherMapOrLongPastAreDropped()
    {
        using var rig = Immortal();
        GameClient.TchSets.Clear();
        rig.C.DunLightning(D("{\"map\":\"hoang\",\"x\":300,\"y\":10,\"ms\":0}"));
        rig.C.DunLightning(D("{\"map\":\"khac\",\"x\":5}"));
        rig.H.Frames(5);
        Assert.Equal("hoang", GameClient.TchSets.Single().map);
        Assert.True(GameClient.TchSets[0].da);
        Assert.Equal(1, rig.H.Host.Log.RecentLines().Count(l => l.Text == "[Quovan] sét Lôi Trạch: (300,10) r=80"));
        rig.H.RunUntil((float)rig.H.Host.Time.UnscaledTime + 2.2f);
        Assert.Empty(GameClient.TchSets);
    }

    [Theory]
    [InlineData(300f, 10f, 80f, "[Quovan] sét Lôi Trạch: (300,10) r=80")]
    [InlineData(-0.4f, 2.5f, 80.5f, "[Quovan] sét Lôi Trạch: (0,2) r=80")]
    [InlineData(-1.5f, 3.5f, 79.6f, "[Quovan] sét Lôi Trạch: (-2,4) r=80")]
    public void AStrikesLog_GivesWholeNumbers_HalvesToEven(float x, float y, float r, string line) => Assert.Equal(line, GameRenderer.TchSetLog(x, y, r));

    /// <summary>The strikes are part of the world pass's entity drawing (between the feature layers and the portals), not a pass of their own after it.</summary>
    [Fact]
    public void AStrike_LandsInTheEntityPass()
    {
        using var rig = Immortal();
        GameClient.TchSets.Clear();
        rig.C.DunLightning(D("{\"map\":\"hoang\",\"x\":300,\"y\":10,\"ms\":0}"));
        rig.R.EntityPass(rig.C, rig.C.Maps["hoang"]);
        Assert.True(GameClient.TchSets.Single().da);
        Assert.True(rig.H.Logged("[Quovan] sét Lôi Trạch: (300,10) r=80"));
        GameClient.TchSets.Clear();
    }

    [Theory]
    [InlineData("band")]
    [InlineData("book")]
    [InlineData("write")]
    [InlineData("world")]
    public void SteadyFrames_AllocateNothing(string open)
    {
        using var rig = Immortal();
        var (c, r, h) = (rig.C, rig.R, rig.H);
        Read(c, Book.Replace("{\"lbx\"", "{\"dt\":\"Mây\",\"dts\":900,\"dtm\":\"hoang\",\"dtb\":\"Lôi\",\"bao\":[{\"id\":\"b\",\"x\":400,\"y\":0,\"it\":\"linh_thach\",\"n\":\"Lôi\"}],\"lbx\""));
        h.Frames(2);
        if (open is "book" or "write") h.Tap("Lưu bút", -1);
        if (open == "write")
        {
            h.RunUntil((float)h.Host.Time.UnscaledTime + 0.4f);
            h.TapControl("Để lại một lời");
        }

        Assert.Equal((open is "book" or "write", open == "write"), (r._tchLbMo, r._tchViet));
        for (int i = 0; i < 300; i++) h.Frames(1);
        SteadyFrames.AssertAllocateNothing(120, _ => h.Frames(1));
    }
}
