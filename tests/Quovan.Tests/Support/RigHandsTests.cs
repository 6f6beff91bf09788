using System.Text;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Support;

/// <summary>The rigs' hands on a list and a sheet's tabs: the wheel and a drag scroll the list under them, a row out of view is scrolled to and pressed, a tab is picked by its label.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Support")]
public sealed class RigHandsTests
{
    // The guild's members page, forty members long: a list that shows a few rows at a time.
    private static RenderRig Members()
    {
        var rig = new RenderRig(height: 932);
        var sb = new StringBuilder("""{"k":"guild","on":true,"me":{"cid":"me","role":"chu"},"g":{"name":"Bang","mem":40,"cap":50},"mem":[""");
        for (int i = 0; i < 40; i++) sb.Append(i > 0 ? "," : "").Append("{\"cid\":\"m").Append(i).Append("\",\"name\":\"Người ").Append(i).Append("\",\"role\":\"chung\",\"lv\":30}");
        rig.R.OpenGuild(rig.C);
        rig.C.OnGuild(MiniJson.Obj(MiniJson.Parse(sb.Append("]}").ToString()))!);
        rig.R.GdGo(-1, GameRenderer.GdSubMem, "");
        rig.Frames(3);
        return rig;
    }

    private static ScrollSeen List(Rig rig) => rig.Lists()[^1];

    private static Vector2 Middle(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    [Theory]
    [InlineData(3, 60)]
    [InlineData(7, 140)]
    public void TheWheel_MovesTheListUnderThePointer_ByItsNotches_AndBack(int notches, float moved)
    {
        using var rig = Members();
        var list = List(rig);
        Assert.Equal(0, list.Position.Y);
        var at = Middle(list.Shown);
        rig.Wheel(at.X, at.Y, notches);
        Assert.Equal(moved, List(rig).Position.Y);
        rig.Wheel(at.X, at.Y, -1);
        Assert.Equal(moved - 20, List(rig).Position.Y);

        // Over no list, the wheel moves none.
        rig.Wheel(at.X, list.Shown.Y - 40, notches);
        Assert.Equal(moved - 20, List(rig).Position.Y);
    }

    [Fact]
    public void ADragUpOverTheList_ScrollsItAsFarAsTheFingerWent()
    {
        using var rig = Members();
        var at = Middle(List(rig).Shown);
        rig.Drag(at, at - new Vector2(0, 200));
        Assert.InRange(List(rig).Position.Y, 150, 220);
        rig.Drag(at - new Vector2(0, 200), at);
        Assert.InRange(List(rig).Position.Y, 0, 20);
    }

    [Fact]
    public void ARowOutOfView_IsScrolledTo_AndPressedWhereThePlayerSeesIt()
    {
        using var rig = Members();
        var shown = List(rig).Shown;
        Assert.Null(rig.Control("Người 30"));
        var at = rig.SelectRow("Người 30");
        Assert.True(shown.Contains(Middle(at)), "the row was pressed outside its list's view: " + at);
        Assert.True(List(rig).Position.Y > 0, "the list did not move");

        // And back up to a row above, once the member's box the press opened is closed: a list under a box takes no wheel.
        rig.WaitOutTheBox();
        rig.TapControl("Đóng");
        Assert.False(rig.Drew("QUẢN LÝ"), "the member's box did not close");
        rig.ScrollTo("Người 0");
        Assert.NotNull(rig.Control("Người 0"));
    }

    [Fact]
    public void ARowInNoList_FailsSayingWhatTheScreenShowed()
    {
        using var rig = Members();
        var e = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => rig.ScrollTo("Người 99"));
        Assert.Contains("Người 99", e.Message, StringComparison.Ordinal);
        Assert.Contains("the screen showed", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AListThatStopsShortOfItsContentsEdge_IsScrolledAsFarAsItGoes_AndBack()
    {
        // The VIP sheet's body keeps a margin under its content: the wheel stops it short of the content's edge.
        using var rig = new RenderRig();
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("""{"k":"shop","vip":{"lv":0,"next":100,"need":100,"tiers":[{"lv":1,"st":1,"need":100}]}}"""))!);
        rig.R.OpenVipSheet(rig.C);
        rig.Frames(2);
        rig.ScrollToEnd();
        var end = List(rig);
        Assert.True(end.Position.Y > 0, "the list did not move");
        rig.Wheel(Middle(end.Shown).X, Middle(end.Shown).Y, 5);
        Assert.Equal(end.Position.Y, List(rig).Position.Y);
        rig.ScrollToTop();
        Assert.Equal(0, List(rig).Position.Y);
    }

    [Fact]
    public void ATab_IsPickedByItsLabel_AndANameNoTabHasFails()
    {
        using var rig = Members();
        Assert.Equal(0, rig.R.Gd.tab);
        rig.PickTab("Nhiệm vụ");
        Assert.Equal(1, rig.R.Gd.tab);
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => rig.PickTab("Không có thẻ này"));
    }

    [Fact]
    public void TypedText_GoesIntoTheFieldItsWordsName_ReplacesWhatTheFieldHeld_AndTwoFieldsWithoutWordsFail()
    {
        // The whisper tab lays out two fields, the listener's name and the line; the world tab only the line.
        using var rig = new RenderRig();
        rig.C.Connected = true;
        rig.R.OpenSocialPage(rig.C, 0);
        rig.PickTab("Kênh Nói riêng");
        rig.TypeIn("An", "Tên người nghe");
        rig.TypeIn("bí mật", "Gõ vào đây…");
        Assert.Equal(("An", "bí mật"), (rig.R._chatTo, rig.R._chatDraft));
        var e = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => rig.TypeIn("Bình"));
        Assert.Contains("2 text fields", e.Message, StringComparison.Ordinal);

        rig.PickTab("Kênh Thế giới");
        rig.TypeIn("đi săn không");
        Assert.Equal(("An", "đi săn không"), (rig.R._chatTo, rig.R._chatDraft));
    }
}

/// <summary>The rigs strike a key as a player does: the hotkey reaches the server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Support")]
public sealed class RigKeyRoadTests() : RoadTest("tok-hud", 764)
{
    protected override void Play(Quovan.TestServer.TestServerHost server)
    {
    }

    [Theory]
    [InlineData(KeyCode.H, 1)]
    [InlineData(KeyCode.Q, 0)]
    public async Task AStruckKey_ReachesTheGameAsAPlayersDoes(KeyCode key, int potions)
    {
        H.Key(key);
        await H.Within(() => Sent("use") > 0, 40);
        Assert.Equal(potions, Sent("use"));
    }
}
