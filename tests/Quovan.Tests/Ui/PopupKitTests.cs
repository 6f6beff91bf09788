/*
 * Checks the popup drawing kit in two ways. Layout and text helpers are called directly and their
 * results compared, while drawing methods run inside UiHost.Repaint, after which the test reads
 * what was drawn from the host's Texts and Pictures. Language and culture are shared state, so a
 * test that depends on one sets it before it draws or prints.
 */
using System.Globalization;
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

[Collection(BootCollection.Name)]
[Trait("Feature", "PopupKit")]
public sealed class PopupKitTests
{
    /// <summary>
    /// In a button 100 wide, padding of 12 on both sides leaves 76. A label of 80 does not fit
    /// that, so the padding drops to 5 and leaves 90.
    /// </summary>
    [Theory]
    [InlineData(40f, 12f, 3.6f, 76f)]
    [InlineData(80f, 5f, 3.6f, 90f)]     // a label wider than 76 at size 9 gets the narrow padding
    public void PopButtonText_PadsByTheLabel(float w9, float x, float y, float w)
    {
        var r = GameRenderer.PopButtonText(new Rect(0, 0, 100, 30), w9);
        Assert.Equal((x, y, w), (r.X, r.Y, r.Width), new Tol());
    }

    /// <summary>
    /// A side of 30 grows to 44 about its centre, which moves x to (30 - 44) / 2 = -7; 60 is wide
    /// enough and stays.
    /// </summary>
    [Theory]
    [InlineData(30, -7, 44)]
    [InlineData(60, 0, 60)]
    public void PopSquareHit_IsAtLeastAFingerWide(float side, float x, float w)
    {
        var r = GameRenderer.PopSquareHit(new Rect(0, 0, side, side));
        Assert.Equal((x, w, w), (r.X, r.Width, r.Height));
    }

    [Fact]
    public void Scrollbar_OnlyForContentTallerThanTheViewWithAThumbOf34AtLeast()
    {
        using var ui = new UiHost();
        var view = new Rect(0, 0, 300, 400);
        var r = new GameRenderer();
        // One unit of overflow draws no bar; the next call, with two, does.
        ui.Repaint(() => r.VeRanhCuon(view, 401, 0));
        Assert.Empty(ui.Pictures);
        ui.Repaint(() => r.VeRanhCuon(view, 402, 0));
        Assert.NotEmpty(ui.Pictures);
        // In proportion the thumb would be 400 * 400 / 100,000 = 1.6 high, so the floor of 34
        // applies. A scroll far past the end stops it at 366, still inside the view.
        Assert.Equal(34f, GameRenderer.ScrollThumb(view, 100_000, 0).Height);
        Assert.Equal(400 - 34f, GameRenderer.ScrollThumb(view, 100_000, 1e9f).Y);
    }

    [Fact]
    public void PopupTabs_SelectedTabAtTheLargestSizeThatFits()
    {
        using var ui = new UiHost(system: SystemLanguage.Vietnamese);
        var r = new GameRenderer();
        ui.Repaint(() => r.PopupTabs(new Rect(0, 0, 400, 30), new TabStrip("A", "B", "C"), 1));
        // Sorted by x, so the order of drawing does not matter: the selected tab, index 1, is one
        // size larger than its neighbours.
        Assert.Equal([14, 15, 14], ui.Texts.OrderBy(d => d.Rect.X).Select(d => d.FontSize).ToArray());
        ui.Repaint(() => r.PopupTabs(new Rect(0, 0, 60, 30), new TabStrip("Thiên Lôi Kiếm", "Huyền Băng Chưởng"), 0));
        Assert.All(ui.Texts, d => Assert.Equal(10, d.FontSize));
    }

    [Fact]
    public void TrackedLine_KeepsASurrogatePairTogether()
    {
        using var ui = new UiHost(system: SystemLanguage.Vietnamese);
        var r = new GameRenderer();
        var st = new GuiStyle(GUI.skin.Label) { FontSize = 13 };
        ui.Repaint(() => r.TrackedLine(new Rect(0, 0, 400, 20), "A\U0001F600B", st, Color.White, 1.6f));
        // The emoji is two chars but one code point; stepping by char would draw four pieces, two
        // of them broken halves.
        Assert.Equal(["A", "\U0001F600", "B"], ui.Texts.Select(d => d.Text ?? "").ToArray());
    }

    [Theory]
    [InlineData("TIÊN LỘ KỲ NGỘ")]     // no English: shown as written
    [InlineData("Đóng")]               // translated first, then spaced
    public void TrackedLine_InEnglish_LooksUpTheWholeTextNeverItsLetters(string text)
    {
        using var ui = new UiHost(system: SystemLanguage.English);
        L10n.Set(AuthText.Lang.En);
        var r = new GameRenderer();
        var st = new GuiStyle(GUI.skin.Label) { FontSize = 13 };
        ui.Repaint(() => r.TrackedLine(new Rect(0, 0, 400, 20), text, st, Color.White, 1.5f));
        Assert.Equal(L10n.Tr(text), string.Concat(ui.Texts.OrderBy(d => d.Rect.X).Select(d => d.Text)));
        // Letters looked up one at a time would turn up among the missed texts as entries of a
        // single code point.
        Assert.DoesNotContain(L10n.MissedTexts, m => m.EnumerateRunes().Count() == 1);
    }

    [Theory]
    [InlineData(1234567.4, "1.234.567")]
    [InlineData(999.5, "1.000")]
    [InlineData(-1234.2, "-1.234")]
    [InlineData(0.4, "0")]
    [InlineData(12, "12")]
    public void HwNum_GroupsByThreesWithoutAnInstalledCulture(double n, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The invariant culture groups with commas, so the dots must come from the number kit
            // itself.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(expected, Num.DotAway(n));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Not-a-number gives the same day as 0, the start of 1970, and 1e300 is held to a last day of
    /// December instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0d, "01/01")]
    [InlineData(1735664400000d, "01/01")]   // 2024-12-31 17:00 UTC is already New Year at UTC+7
    [InlineData(double.NaN, "01/01")]
    [InlineData(1e300, "31/12")]
    public void HwDate_ShowsTheDayAtUtcPlus7(double ms, string expected) => Assert.Equal(expected, GameRenderer.HwDate(ms));

    private sealed class Tol : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3 && MathF.Abs(a.Item2 - b.Item2) < 1e-3 && MathF.Abs(a.Item3 - b.Item3) < 1e-3;

        /// <summary>
        /// Values within 1e-3 of each other count as equal and must not hash apart, so all share
        /// one hash.
        /// </summary>
        public int GetHashCode((float, float, float) v) => 0;
    }
}
