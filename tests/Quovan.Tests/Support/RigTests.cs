using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Support;

/// <summary>The rigs' words: a sheet opened by its opener's controls alone, a tap as a player's, waits that say what they waited for.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Support")]
public sealed class RigTests
{
    /// <summary>Sheets a character in the village reaches with nothing more than presses (the rest need a state the world gives).</summary>
    [Theory]
    [InlineData("menu", null)]
    [InlineData("hoatdong", null)]
    [InlineData("quests", null)]
    [InlineData("auto", null)]
    [InlineData("mappick", null)]
    [InlineData("bag", "gear")]
    [InlineData("bag", "items")]
    [InlineData("pot", "potential")]
    [InlineData("pot", "stats")]
    [InlineData("skills", null)]
    [InlineData("shop", null)]
    [InlineData("vip", null)]
    [InlineData("craft", null)]
    [InlineData("dun", null)]
    [InlineData("pet", null)]
    [InlineData("mil", null)]
    [InlineData("market", null)]
    [InlineData("titles", null)]
    [InlineData("cb", null)]
    [InlineData("lcdg", null)]
    [InlineData("tbd", null)]
    [InlineData("xh", null)]
    [InlineData("guild", null)]
    [InlineData("sect", null)]
    [InlineData("party", null)]
    [InlineData("chat", null)]
    [InlineData("mail", null)]
    [InlineData("gift", null)]
    [InlineData("settings", null)]
    [InlineData("info", null)]
    [InlineData("rank", null)]
    [InlineData("tower", null)]
    [InlineData("arena", null)]
    [InlineData("tl", null)]
    [InlineData("ctk", null)]
    [InlineData("kyngo", null)]
    [InlineData("ev7", null)]
    public async Task Open_ReachesTheSheetByItsOpenersControls(string sheet, string? part)
    {
        using var rig = new RenderRig();
        await rig.Open(sheet, part);
        Assert.True(rig.Showing(sheet), rig.Showed());
        if (part != null) Assert.True(SheetRegistry.Find(sheet)!.Parts.Single(p => p.Id == part).Shown(rig.R), rig.Showed());
    }

    /// <summary>
    /// The character pop-up's pages and the bag: on a wide screen "Nhân vật" opens the pop-up beside the bag, one
    /// draw for both, so each shows while the other is on top; on a narrow one each opens alone.
    /// </summary>
    [Theory]
    [InlineData("skills", null, 1280, 720)]
    [InlineData("skills", null, 430, 764)]
    [InlineData("pot", "stats", 1280, 720)]
    [InlineData("pot", "potential", 430, 764)]
    [InlineData("bag", "items", 1280, 720)]
    public async Task Open_ReachesTheCharacterPopUpsPages_OnAWideScreenAndANarrowOne(string sheet, string? part, int width, int height)
    {
        using var rig = new RenderRig(width: width, height: height);
        await rig.Open(sheet, part);
        Assert.True(rig.Showing(sheet), rig.Showed());
        if (part != null) Assert.True(SheetRegistry.Find(sheet)!.Parts.Single(p => p.Id == part).Shown(rig.R), rig.Showed());
        if (sheet == "skills") Assert.Equal(1, rig.R._charTab);
    }

    [Fact]
    public async Task Open_OfASheetWhoseOpenerIsNotOnTheScreen_SaysWhatTheScreenShowed()
    {
        using var rig = new RenderRig();
        // The NPC dialog's counter is reached only with the dialog open.
        var e = await Assert.ThrowsAnyAsync<Xunit.Sdk.XunitException>(() => rig.Open("quancong"));
        Assert.Contains("NPC dialog", e.Message);
        Assert.Contains("Chức năng", e.Message);
    }

    [Fact]
    public async Task RunUntil_ThatRunsOut_SaysWhatItWaitedForAndWhatTheScreenShowed()
    {
        using var rig = new RenderRig();
        await rig.Open("bag");
        int frames = rig.Host.Time.FrameCount;
        var e = await Assert.ThrowsAnyAsync<Xunit.Sdk.XunitException>(() => rig.RunUntil(() => false, 30, "the bag to empty itself"));
        Assert.Equal(frames + 30, rig.Host.Time.FrameCount);
        Assert.Contains("waited 30 frames for the bag to empty itself", e.Message);
        Assert.Contains("[sheet bag]", e.Message);
        Assert.Contains("Trang bị", e.Message);
    }

    [Fact]
    public void Tap_OfATextNotDrawn_SaysWhatTheScreenShowed()
    {
        using var rig = new RenderRig();
        rig.Frames(1);
        var e = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => rig.Tap("Không có nút này"));
        Assert.Contains("\"Không có nút này\" is not drawn", e.Message);
        Assert.Contains("Chức năng", e.Message);
        Assert.Equal(["Chức năng"], rig.Drawn("Chức năng").Select(d => d.Text).Distinct());
        Assert.True(rig.Drew("Chức năng"));
    }

    [Fact]
    public void Tap_ComesAMomentAfterTheLastPress_TapNowAtOnce()
    {
        using var rig = new RenderRig();
        rig.Frames(1);
        rig.TapNow("Nhiệm vụ");
        double first = rig.Host.Time.RealtimeSinceStartup;
        rig.Tap("Nhiệm vụ");
        Assert.True(rig.Host.Time.RealtimeSinceStartup - first >= Taps.Gap, "the second press waited out the tap guard");
        double second = rig.Host.Time.RealtimeSinceStartup;
        rig.TapNow("Nhiệm vụ");
        Assert.True(rig.Host.Time.RealtimeSinceStartup - second < Taps.Gap, "a press at once does not wait");
    }
}
