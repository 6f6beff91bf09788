/*
 * Opens several sheets at once and checks by their drawn titles that just one of them shows,
 * chosen by priority rather than by the order of opening. A second theory checks when sheets are
 * confined to a centred column, which has to be observed from a stage callback during the draw
 * because the full-screen values are restored before the frame ends.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Hud;

/// <summary>The sheet layer draws the first open sheet of its priority order, in the centred column where it wants one.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "GuiFrame")]
public sealed class SheetDispatchTests
{

    /// <summary>
    /// Opens the '+'-separated sheets from left to right. A name outside the switch is ignored, so
    /// a new test row needs its own case here.
    /// </summary>
    private static void Open(GameRenderer r, string flags)
    {
        foreach (var f in flags.Split('+'))
        {
            switch (f)
            {
                case "lucky": r.OpenSheet("lucky"); break;
                case "sb": r.OpenSheet("sb"); break;
                case "tdd": r.OpenSheet("tdd"); break;
                case "settings": r.OpenSheet("settings"); break;
                case "rank": r.OpenSheet("rank"); break;
                case "info": r.OpenSheet("info"); break;
                case "menu": r.OpenSheet("menu"); break;
                case "mil": r.OpenSheet("mil"); break;
                case "quests": r.OpenSheet("quests"); break;
                case "craft": r.OpenSheet("craft"); break;
                case "bag": r.OpenSheet("bag"); break;
            }
        }
    }

    /// <summary>
    /// "menu+settings" draws the settings although the menu was opened first, while "menu+mil"
    /// draws the menu: opening order doesn't decide.
    /// </summary>
    [Theory]
    [InlineData("settings+rank+info", "Cài đặt")]
    [InlineData("rank+info", "Bảng xếp hạng")]
    [InlineData("info", "Thông tin bản")]
    [InlineData("menu+settings", "Cài đặt")]
    [InlineData("menu+mil", "Chức năng")]
    [InlineData("quests+craft", "Nhiệm vụ")]
    [InlineData("craft", "Chế tạo")]
    [InlineData("lucky+settings", "PHÚC DUYÊN")]
    [InlineData("sb", "Siêu Boss")]
    [InlineData("mil", "Quân bị")]
    [InlineData("bag", "Vật phẩm")]
    public void FirstOpenFlag_IsTheSheetDrawn(string flags, string title)
    {
        using var rig = new RenderRig();
        // The wheel's tick keeps its sheet open only while the wheel runs.
        rig.C.OnLucky(new Dictionary<string, object?> { ["k"] = "lucky", ["on"] = true });
        Open(rig.R, flags);
        rig.H.Frames(1);
        Assert.True(rig.H.Drew(title), title + " drawn");
        // Looking for the other titles as well catches a second sheet drawn beneath or beside the
        // winner.
        foreach (var other in new[] { "Cài đặt", "Bảng xếp hạng", "Thông tin bản", "Chức năng", "Nhiệm vụ", "Chế tạo", "Chưa có", "PHÚC DUYÊN" })
        {
            // The menu has a crafting tile of its own.
            if (other != title && !(title == "Chức năng" && other == "Chế tạo")) Assert.False(rig.H.Drew(other), other + " not drawn");
        }
    }

    /// <summary>
    /// The two widths sit on either side of the limit: 430 still fills the screen, 431 gets the
    /// column.
    /// </summary>
    [Theory]
    [InlineData(430, 764, false)]
    [InlineData(431, 764, true)]
    public void Column_StartsAboveTheDesignWidth(int w, int h, bool column)
    {
        using var rig = new RenderRig();
        rig.H.Headless.Resize(w, h);
        rig.R.OpenSheet("settings");
        bool seen = false;
        // The saved width and column flag are sampled mid-frame; |= keeps a hit from either of the
        // two frames.
        rig.R.StageWatch = s =>
        {
            if (s == "hỏi vẽ") seen |= rig.R._cotSaveUw > 430.4f && rig.R._cotTruoc;
        };
        rig.H.Frames(2);
        Assert.Equal(column, seen);
        // Outside the sheet pass the full-screen values are back.
        Assert.False(rig.R._cotPhuToi);
        // The width in design units must again be the whole screen divided by the scale, not the
        // narrower column.
        Assert.Equal(GameRenderer._uw, rig.H.Host.App.ScreenWidth / rig.R._s, 2);
    }
}
