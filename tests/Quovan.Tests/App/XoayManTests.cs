/*
 * Boots the app headlessly to check that a stored orientation mode is clamped to 0 through 2, and
 * that setting one on the desktop saves the clamped value without turning the screen.
 */
namespace Quovan.Tests.App;

[Collection(BootCollection.Name)]
[Trait("Feature", "Orientation")]
public sealed class XoayManTests
{
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void StoredMode_IsClampedAtBoot(int stored, int mode)
    {
        using var h = new BootHarness();
        // Written before the first frame runs, so that boot finds it.
        h.Host.Settings.SetInt(XoayMan.Khoa, stored);
        h.Frames(1);
        Assert.Equal(mode, XoayMan.Muc);
    }

    [Fact]
    public void Desktop_StoresChoiceButNeverRotates()
    {
        using var h = new BootHarness();
        h.Frames(1);
        var before = h.Host.App.Orientation;

        XoayMan.Dat(5);

        Assert.Equal(2, XoayMan.Muc);
        Assert.Equal(2, h.Host.Settings.GetInt(XoayMan.Khoa));
        Assert.Equal(before, h.Host.App.Orientation);
        Assert.False(h.Logged("[Quovan] hướng màn:"));
    }
}
