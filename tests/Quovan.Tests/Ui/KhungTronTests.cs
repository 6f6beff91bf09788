/*
 * Checks how KhungTron turns a texture key and a rectangle into drawn frames, bars and lines. Pure
 * lookups (RadiusOf, DaiTren, the Bang table, MauCua colours) are asserted directly. Drawing tests
 * open a UiHost, call Ve or DauTam inside Repaint, then read the recorded rectangles, texture keys
 * and colours from Pictures. Pictures holds the latest Repaint alone, so it must be read before
 * the next one.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

/// <summary>
/// Classes sharing an xUnit collection do not run in parallel with each other, which matters here
/// because the tests change static state such as GUI.enabled and MatNen.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "KhungTron")]
public sealed class KhungTronTests
{
    /// <summary>
    /// The radius is capped at half the shorter side (height 20 gives 10) and at 40, and never
    /// drops below 1: height 1 gives a half of 0.5, yet the result is 1.
    /// </summary>
    [Theory]
    [InlineData(100, 20, 16, 10)]
    [InlineData(100, 1, 16, 1)]
    [InlineData(100, 100, 2.5f, 2)]
    [InlineData(100, 100, 3.5f, 4)]
    [InlineData(500, 500, 90, 40)]
    public void RadiusOf_LimitsRoundsHalvesToEvenAndClamps(float w, float h, float radius, int expected) =>
        Assert.Equal(expected, KhungTron.RadiusOf(new Rect(0, 0, w, h), radius));

    [Fact]
    public void Tables_HoldEveryKeyAndPanelTexturesHaveTheirSize()
    {
        using var ui = new UiHost();
        // An exact count, so adding or removing a key means changing this number too.
        Assert.Equal(145, KhungTron.Bang.Count);
        Assert.All(KhungTron.DaiCua.Keys, k => Assert.Equal(KhungTron.Vai.Tam, KhungTron.Bang[k]));
        var t = KhungTron.HopTex(KhungTron.MauCua(KhungTron.Vai.Tam), 16);
        Assert.Equal((156, 176), (t.Width, t.Height));
        // Only the style's own radius differs here, and the same texture instance must come back:
        // the radius argument decides the shape, not the field.
        var wide = KhungTron.MauCua(KhungTron.Vai.O) with { radius = 30 };
        Assert.Same(KhungTron.HopTex(KhungTron.MauCua(KhungTron.Vai.O), 8), KhungTron.HopTex(wide, 8));
    }

    /// <summary>
    /// Every bar fill the painted theme draws stands out from its rail (WCAG contrast of their faces at least 2:1),
    /// so a full bar never reads as an empty one; a fill the theme leaves out (drawn by its own bar) is not its to paint.
    /// </summary>
    [Fact]
    public void EveryPaintedBarFill_StandsOutFromItsRail()
    {
        static double Lum(Color c)
        {
            static double L(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * L(c.R) + 0.7152 * L(c.G) + 0.0722 * L(c.B);
        }

        var fills = KhungTron.Bang.Keys.Where(k => k.Contains("_fill", StringComparison.Ordinal) && KhungTron.Bang[k] != KhungTron.Vai.Bo).ToArray();
        Assert.NotEmpty(fills);
        foreach (var fill in fills)
        {
            // Single throws when a fill has no matching rail key, or more than one, so each
            // painted fill needs exactly one partner in Bang.
            var rail = new[] { "_rail", "_frame", "_track" }.Select(r => fill.Replace("_fill", r, StringComparison.Ordinal)).Single(KhungTron.Bang.ContainsKey);
            var (a, b) = (Lum(KhungTron.MauCua(KhungTron.Bang[fill]).top), Lum(KhungTron.MauCua(KhungTron.Bang[rail]).top));
            // The lighter face goes on top, so the order of the pair does not matter; luminances
            // 0.35 and 0.15 give 0.40 / 0.20 = 2.
            double ratio = (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
            Assert.True(ratio >= 2, fill + " on " + rail + ": " + ratio.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + ":1");
        }
    }

    [Theory]
    [InlineData("sheet_panel", 776, 400, 120)]
    [InlineData("guild_shell_confirm", 191, 252, 37)]
    [InlineData("guild_shell_confirm", 764, 504, 74)]   // the band never grows beyond its design size
    [InlineData("sheet_close", 100, 100, 0)]
    public void DaiTren_ScalesTheTitleBand(string key, float w, float h, float expected) =>
        Assert.Equal(expected, KhungTron.DaiTren(key, new Rect(0, 0, w, h)), 3);

    [Fact]
    public void Panel_SpillsItsShadowAndRegistersAsAPanel()
    {
        using var ui = new UiHost();
        ui.Repaint(() =>
        {
            MatNen.Xoa();
            Assert.True(KhungTron.Ve("sheet_panel", new Rect(10, 10, 400, 300), 1));
            Assert.Equal(1, MatNen.Count);
            Assert.True(MatNen.At(0).tam);
        });
        var p = ui.Pictures;
        Assert.Equal(8f, p.Min(d => d.Rect.X));
        // The panel spans x 10 to 410, so 8 and 412 mean a spill of 2 on both sides.
        Assert.Equal(412f, p.Max(d => d.Rect.X + d.Rect.Width));
    }

    [Fact]
    public void DisabledButton_LooksGreyAtFullStrengthAndKeepsTheFlag()
    {
        using var ui = new UiHost();
        var grey = 0;
        // Starts as true so that a callback that never ran fails the check below.
        var enabledAfter = true;
        ui.Repaint(() =>
        {
            // The radius 9 has to match the one Ve picks for a 120 by 36 button, or the texture
            // keys differ.
            grey = KhungTron.HopTex(KhungTron.MauCua(KhungTron.Vai.Xam), 9).Key;
            GUI.enabled = false;
            KhungTron.Ve("popup_action_primary_v020", new Rect(0, 0, 120, 36), 1);
            enabledAfter = GUI.enabled;
        });
        Assert.False(enabledAfter);
        Assert.All(ui.Pictures, d => Assert.Equal(grey, d.TextureKey));
        Assert.All(ui.Pictures, d => Assert.Equal(1f, d.Color.A));
    }

    [Fact]
    public void LinesAndBars_LandWhereTheirKindsPutThem()
    {
        using var ui = new UiHost();
        ui.Repaint(() => KhungTron.Ve("popup_scroll_track_v020", new Rect(0, 0, 10, 200), 1));
        Assert.Equal((3f, 7f), (ui.Pictures.Min(d => d.Rect.X), ui.Pictures.Max(d => d.Rect.X + d.Rect.Width)));

        ui.Repaint(() => KhungTron.Ve("popup_divider_v005", new Rect(0, 10.3f, 100, 3), 1));
        var line = Assert.Single(ui.Pictures);
        Assert.Equal(new Rect(2, 11.5f, 96, 1), line.Rect);

        ui.Repaint(() =>
        {
            KhungTron.DauTam(new Rect(0, 100, 400, 300), 150, 1);
            KhungTron.DauTam(new Rect(0, 500, 400, 300), 30, 1);
            KhungTron.DauTam(new Rect(0, 900, 400, 300), 1, 1);
        });
        // A band of 150 puts its mark 65 below the panel's top, a band of 30 puts it at 29, and a
        // band of 1 draws nothing.
        Assert.Equal([165f, 529f], ui.Pictures.Select(d => d.Rect.Y).Distinct().Order().ToArray());

        // Ve returns true for this key although it draws nothing, so the result does not tell
        // whether a picture was made.
        ui.Repaint(() => Assert.True(KhungTron.Ve("plate_hp_fill_v004", new Rect(0, 0, 50, 10), 1)));
        Assert.Empty(ui.Pictures);
    }
}
