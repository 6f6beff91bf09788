/*
 * Checks how ink and fill colours are corrected for the surface they are drawn on. Inside a UiHost
 * pass, Xoa clears the recorded surfaces, Ghi records one with its rectangle, brightness and a
 * dark-panel flag, and the colour queries answer from those records. The records are static state,
 * so a test clears them before recording its own and reads its colours in the same pass.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

[Collection(BootCollection.Name)]
[Trait("Feature", "MatNen")]
public sealed class MatNenTests
{
    private static readonly Rect Surface = new(0, 0, 300, 300);
    private static readonly Rect Text = new(10, 10, 100, 20);

    [Theory]
    [InlineData(0.4f, 0f, 0f, 0f, "Chu")]
    [InlineData(0.42f, 0f, 0f, 0f, "same")]      // strictly below 0.42 counts as dark
    [InlineData(0.61f, 1f, 1f, 1f, "ChuTrenVang")]
    [InlineData(0.6f, 1f, 1f, 1f, "same")]       // strictly above 0.6 counts as bright
    public void ChuTren_CorrectsAgainstTheSurfaceUnder(float bg, float r, float g, float b, string expected)
    {
        using var ui = new UiHost();
        var col = new Color(r, g, b, 1);
        Color got = default;
        ui.Repaint(() =>
        {
            MatNen.Xoa();
            MatNen.Ghi(Surface, bg, false);
            got = MatNen.ChuTren(Text, col);
        });
        // Any word but the two ink names means the colour must come out as it went in: white on
        // 0.61 turns into ChuTrenVang, white on exactly 0.6 stays white.
        var want = expected switch { "Chu" => MatNen.Chu, "ChuTrenVang" => MatNen.ChuTrenVang, _ => col };
        Assert.Equal(want, got);
    }

    /// <summary>Inks the two brightness rules leave alone: a mid grey, a light gold, a faded brown and a faded cream.</summary>
    [Theory]
    [InlineData(0.94f, 0.59f, 0.56f, 0.50f, 1f)]
    [InlineData(0.94f, 0.78f, 0.58f, 0.22f, 1f)]
    [InlineData(0.94f, 0.2f, 0.15f, 0.09f, 0.3f)]
    [InlineData(0.1f, 0.99f, 0.94f, 0.82f, 0.3f)]
    public void ChuTren_LeavesNoInkBelowTheLeastContrast_OnAClearlyBrightOrDarkSurface(float bg, float r, float g, float b, float a)
    {
        using var ui = new UiHost();
        var col = new Color(r, g, b, a);
        Color got = default;
        ui.Repaint(() =>
        {
            MatNen.Xoa();
            MatNen.Ghi(Surface, bg, false);
            got = MatNen.ChuTren(Text, col);
        });
        // Proves the case is a real one: the ink as given is too faint here, so the next line
        // passes only if ChuTren changed it.
        Assert.True(MatNen.Contrast(col, bg) < MatNen.LeastContrast);
        Assert.True(MatNen.Contrast(got, bg) >= MatNen.LeastContrast, "contrast " + MatNen.Contrast(got, bg));
    }

    /// <summary>
    /// Full red goes in with saturation 1 and value 1. Its value has no room to rise, so it is
    /// lightened by giving up saturation, down to 0.6, while the hue stays 0.
    /// </summary>
    [Fact]
    public void SaturatedRed_OnDark_KeepsItsHueAtFullValue()
    {
        using var ui = new UiHost();
        Color got = default;
        ui.Repaint(() =>
        {
            MatNen.Xoa();
            MatNen.Ghi(Surface, 0.1f, false);
            got = MatNen.ChuTren(Text, new Color(1, 0, 0, 1));
        });
        MatNen.ToHsv(got, out var h, out var s, out var v);
        Assert.Equal((0f, 0.6f, 1f), (h, MathF.Round(s, 3), MathF.Round(v, 3)));
    }

    [Fact]
    public void FillTren_TurnsLightFillsOnDarkPanelsIntoCards()
    {
        using var ui = new UiHost();
        var ivory = new Color(0.95f, 0.92f, 0.85f, 0.5f);
        Color line = default, card = default, plain = default;
        ui.Repaint(() =>
        {
            MatNen.Xoa();
            // As dark as the next surface but without the flag, so the fill on it stays ivory. It
            // is read before the flagged panel is recorded, which therefore has no say in it.
            MatNen.Ghi(new Rect(0, 400, 300, 300), 0.1f, false);
            plain = MatNen.FillTren(new Rect(10, 410, 100, 40), ivory);
            MatNen.Ghi(Surface, 0.1f, true);
            // A fill one unit high is treated as a line and takes Vien at alpha 0.6; the same fill
            // 40 high becomes a card and keeps its own alpha.
            line = MatNen.FillTren(new Rect(10, 10, 100, 1), ivory);
            card = MatNen.FillTren(new Rect(10, 10, 100, 40), ivory);
        });
        Assert.Equal(MatNen.Vien.WithAlpha(0.6f), line);
        Assert.Equal(0.5f, card.A);
        Assert.InRange(card.G, MatNen.TheToi.G, MatNen.TheSang.G);
        Assert.Equal(ivory, plain);
    }

    [Fact]
    public void Ghi_SkipsSmallSurfacesDropsTheOldestAndActsOnlyInRepaint()
    {
        using var ui = new UiHost();
        // Starts at -1 so that a Layout branch that never ran cannot look like one that recorded
        // nothing.
        var layoutCount = -1;
        ui.Frame(() =>
        {
            if (GUI.G.CurrentEvent.Type == EventType.Layout)
            {
                MatNen.Xoa();
                MatNen.Ghi(Surface, 0.1f, false);
                layoutCount = MatNen.Count;
                return;
            }

            if (GUI.G.CurrentEvent.Type != EventType.Repaint) return;
            MatNen.Xoa();
            MatNen.Ghi(new Rect(0, 0, 5, 100), 0.1f, false);
            // x runs from 0 to 1024, one surface more than the 1024 kept, so x = 0 is pushed out
            // and index 0 holds x = 1.
            for (var i = 0; i < 1025; i++) MatNen.Ghi(new Rect(i, 0, 10, 10), 0.1f, false);
        });
        Assert.Equal(0, layoutCount);
        Assert.Equal(1024, MatNen.Count);
        Assert.Equal(1f, MatNen.At(0).r.X);
    }

    [Fact]
    public void DarkPanelMode_BrightensDarkStyleTextButNotShadows()
    {
        using var ui = new UiHost();
        Color before = default, ink = default, shadow = default;
        ui.Repaint(() =>
        {
            MatNen.Xoa();
            before = MatNen.ChuTrongTam(Color.Black);
            MatNen.Ghi(new Rect(0, 0, 250, 250), 0.2f, true);
            ink = MatNen.ChuTrongTam(Color.Black);
            // Half-transparent black is taken for a shadow and keeps its colour, while solid black
            // on the same panel turns into Chu.
            shadow = MatNen.ChuTrongTam(new Color(0, 0, 0, 0.5f));
        });
        Assert.Equal(Color.Black, before);
        Assert.Equal(MatNen.Chu, ink);
        Assert.Equal(new Color(0, 0, 0, 0.5f), shadow);
    }
}
