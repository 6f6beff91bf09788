/*
 * Puts questions on the client by setting its Ask and checks how the confirm box is sized, what it
 * shows and what a tap does. AskBox gives the rectangle, with its flag true for a question with
 * options, and the static helpers place the buttons inside it. The tests use the same geometry to
 * aim their taps, so a layout change moves both together.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Hud;

/// <summary>The confirm box: its geometry, and which taps answer, decline or leave the question open.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "GuiFrame")]
public sealed class ConfirmBoxTests
{
    private static AskView Ask(string op, params string[] opts)
    {
        var a = new AskView { op = op, item = "the_chuyen_chuc", msg = "Đổi nghề thật chứ?" };
        a.opt.AddRange(opts);
        return a;
    }

    /// <summary>A tap a moment after the box came up (a player reads it first) and after the last tap.</summary>
    private static void Tap(RenderRig rig, Rect r)
    {
        // A tap sooner than this gap would come too soon to count, and the frame lets the game see
        // the new time.
        rig.H.Clock.Advance(Taps.Gap);
        rig.H.Frames(1);
        // Aims at the centre and multiplies by the UI scale, as layout rectangles are in UI units
        // and taps in pixels.
        rig.H.TapAt((r.X + r.Width / 2) * rig.R._s, (r.Y + r.Height / 2) * rig.R._s, 1);
    }

    [Theory]
    [InlineData(360, 320)]
    [InlineData(430, 340)]
    public void Box_IsNarrowedOnSmallScreens(int w, float boxW)
    {
        using var rig = new RenderRig();
        // The box is sized in UI units; a layout never makes the UI narrower than 430, so set it directly.
        GameRenderer._uw = w;
        Assert.Equal(boxW, rig.R.AskBox(false).Width, 1);
        // The box is centred: 20 units remain on each side at 360, and 45 at 430.
        Assert.Equal((w - boxW) / 2, rig.R.AskBox(true).X, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATapOnNoButton_DeclinesTheQuestion_OnItsTextToo(bool onText)
    {
        using var rig = new RenderRig();
        rig.C.Ask = Ask("dot_pha");
        rig.H.Frames(1);
        var box = rig.R.AskBox(false);
        int sent = rig.C.SentCount;
        Tap(rig, onText ? new Rect(box.X + 20, box.Y + 50, 40, 20) : new Rect(2, 2, 4, 4));
        Assert.Null(rig.C.Ask);
        // Declining only clears the question on the client; no message goes out.
        Assert.Equal(sent, rig.C.SentCount);
    }

    [Fact]
    public void FourOptions_ShowAndTakeOnlyThree_NoButtonCentred()
    {
        using var rig = new RenderRig();
        rig.C.Ask = Ask("use", "kiem_khach", "dao_khach", "cung_thu", "thuat_si");
        // Only the first option gets a label, so the second and third must appear under their ids.
        rig.C.Ask.optn.Add("Kiếm khách");
        rig.H.Frames(1);
        var texts = rig.H.Texts;
        Assert.Contains(L10n.Tr("Kiếm khách"), texts);
        Assert.Contains("dao_khach", texts);
        Assert.Contains("cung_thu", texts);
        Assert.DoesNotContain("thuat_si", texts);
        var box = rig.R.AskBox(true);
        var no = GameRenderer.AskNoGiua(box);
        Assert.Equal(box.X + box.Width / 2, no.X + no.Width / 2, 2);
        Assert.Equal(16 + box.X, GameRenderer.AskOpt(0, box).X, 2);
    }

    /// <summary>
    /// For "use" the item picks the title, and the last flag changes it only while a choice is
    /// offered. An unknown kind of question gets the general title.
    /// </summary>
    [Theory]
    [InlineData("use", "the_chuyen_chuc", false, "Chuyển chức?")]
    [InlineData("use", "the_chuyen_chuc", true, "Chọn nghề mới")]
    [InlineData("use", "bua_chuyen_gioi", false, "Đổi dáng?")]
    [InlineData("use", "phu", false, "Dán đè lá phù?")]
    [InlineData("salvage", "g1", false, "Tách trang bị?")]
    [InlineData("dot_pha", "", false, "Đột phá cảnh giới?")]
    [InlineData("khac", "", false, "Hỏi lại")]
    public void Title_FollowsTheQuestion(string op, string item, bool chon, string title) =>
        Assert.Equal(title, GameRenderer.AskTitle(op, item, chon));
}
