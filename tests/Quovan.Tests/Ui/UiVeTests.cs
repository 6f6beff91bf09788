/*
 * Checks the boxes, bars, badges and dials that UiVe draws, and AgeBadge, by their recorded
 * geometry, colours and texture keys. A test calls the drawing code inside UiHost.Repaint and then
 * reads Pictures and Texts. Those lists hold only the latest Repaint, which is why a test can draw
 * twice and count afresh. Values returned by the drawing code are carried out of the callback in
 * captured locals.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

[Collection(BootCollection.Name)]
[Trait("Feature", "UiVe")]
public sealed class UiVeTests
{
    private static GuiStyle Style() => new(GUI.skin.Label) { FontSize = 12 };

    /// <summary>
    /// A negative radius asks for a pill, half the shorter side: 24 gives 12 and 2 gives 1. Other
    /// radii are capped, here 100 to 40, and halves round to the even number, so 2.5 gives 2 and
    /// 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(100, 24, -1, 12)]
    [InlineData(100, 2, -1, 1)]
    [InlineData(300, 300, 100, 40)]
    [InlineData(100, 100, 2.5f, 2)]
    [InlineData(100, 100, 3.5f, 4)]
    public void RadiusOf_PillsHalvesAndCap(float w, float h, float radius, int expected) =>
        Assert.Equal(expected, UiVe.RadiusOf(new Rect(0, 0, w, h), radius));

    [Theory]
    [InlineData(UiVe.Kieu.Toi, 8, 8, 54, 34)]
    [InlineData(UiVe.Kieu.Lom, 10, 10, 50, 30)]
    [InlineData(UiVe.Kieu.Xam, 10, 10, 50, 30)]
    public void Hop_ShadowStylesSpillTwoUnits(UiVe.Kieu k, float x, float y, float w, float h)
    {
        using var ui = new UiHost();
        ui.Repaint(() => UiVe.Hop(new Rect(10, 10, 50, 30), k));
        var p = ui.Pictures;
        // The outer bounds of all pieces together are compared. Toi reaches from 8 to 62 across,
        // two units past the box on both sides, while Lom and Xam stay on its edges.
        Assert.Equal((x, y), (p.Min(d => d.Rect.X), p.Min(d => d.Rect.Y)));
        Assert.Equal((x + w, y + h), (p.Max(d => d.Rect.X + d.Rect.Width), p.Max(d => d.Rect.Y + d.Rect.Height)));
    }

    [Fact]
    public void SmallPill_ShrinksItsCornersAndSkipsTheEmptyRow()
    {
        using var ui = new UiHost();
        ui.Repaint(() => UiVe.Hop(new Rect(0, 0, 40, 20), UiVe.Kieu.Son, -1));
        var p = ui.Pictures;
        // Six pieces are two rows of three. A height of 20 gives a radius of 10, and with 2 units
        // beyond the box a corner is 12 tall, so the two rows leave no height for a middle one.
        Assert.Equal(6, p.Length);
        Assert.All(p, d => Assert.Equal(12f, d.Rect.Height));
    }

    [Fact]
    public void Thanh_DrawsItsFillInsideTheClipAtItsPlace()
    {
        using var ui = new UiHost();
        var st = Style();
        ui.Repaint(() => UiVe.Thanh(new Rect(100, 50, 200, 20), 0.5f, new Color(0.2f, 0.8f, 0.3f, 1), "50%", st));
        var fill = ui.Pictures.Where(d => d.HasClip).ToArray();
        Assert.NotEmpty(fill);
        Assert.Equal(103f, fill.Min(d => d.Rect.X));     // 100 + an inset of 2.8, on a whole pixel
        Assert.Equal(53f, fill.Min(d => d.Rect.Y));
        // The clip keeps the exact inset of 102.8 while the pictures start on the whole pixel 103.
        Assert.All(fill, d => Assert.Equal(102.8f, d.Clip.X, 3));
        Assert.Equal(0.8f, fill[0].Color.G, 3);
        Assert.Equal(2, ui.Texts.Length);                  // the label with its shadow

        // A fraction of 0.001 is about a tenth of a unit of this bar, too little to draw, yet the
        // label must still appear.
        ui.Repaint(() => UiVe.Thanh(new Rect(0, 0, 100, 20), 0.001f, Color.White, "x", st));
        Assert.DoesNotContain(ui.Pictures, d => d.HasClip);
        Assert.NotEmpty(ui.Texts);
    }

    [Fact]
    public void HopChu_LightStylesTakeDarkTextWithoutShadow()
    {
        using var ui = new UiHost(system: SystemLanguage.Vietnamese);
        ui.Repaint(() => UiVe.HopChu(new Rect(0, 0, 120, 30), UiVe.Kieu.Giay, "Nhận", Style()));
        var t = Assert.Single(ui.Texts);
        Assert.Equal(UiVe.ChuToi, t.Color);
        ui.Repaint(() => UiVe.HopChu(new Rect(0, 0, 120, 30), UiVe.Kieu.Toi, "Nhận", Style()));
        Assert.Equal(2, ui.Texts.Length);
        // The shadow is drawn before the text, so the last draw carries the text's own colour.
        Assert.Equal(UiVe.ChuSang, ui.Texts[^1].Color);
    }

    [Fact]
    public void HuyAndQuat_SizesAndSteps()
    {
        using var ui = new UiHost();
        Rect badge = default;
        int one = 0, full = 0;
        ui.Repaint(() =>
        {
            badge = UiVe.Huy(new Rect(0, 20, 60, 60), "3", Style());
            one = UiVe.QuatTex(1).Key;
            full = UiVe.QuatTex(72).Key;
            // The dial has 72 steps. A share of 0.01 is 0.72 of a step and still shows step 1, and
            // a full share shows step 72.
            UiVe.Quat(new Rect(0, 0, 40, 40), 0.01f);
            UiVe.Quat(new Rect(0, 0, 40, 40), 1);
        });
        Assert.Equal((16f, 15f), (badge.Width, badge.Height));
        // The badge hangs 3 units over the top right corner: its right edge is 47 + 16 = 63
        // against 60, and its top is 17 against 20.
        Assert.Equal(new Rect(47, 17, 16, 15), badge);
        Assert.Contains(ui.Pictures, d => d.TextureKey == one);
        Assert.Contains(ui.Pictures, d => d.TextureKey == full);
        // An empty label yields an empty rectangle.
        Assert.Equal(default, UiVe.Huy(new Rect(0, 0, 10, 10), "", Style()));
    }

    [Fact]
    public void AgeBadge_DrawsAtFullStrengthWhileDisabled()
    {
        using var ui = new UiHost();
        var key = 0;
        // Starts as true so that the assertion below also proves the callback ran.
        var after = true;
        ui.Repaint(() =>
        {
            key = UiVe.HopTex(UiVe.Kieu.Son, 4).Key;
            GUI.enabled = false;
            AgeBadge.Draw(new Rect(10, 10, 30, 18), 11);
            after = GUI.enabled;
        });
        // Draw must leave the caller's disabled state in place even though the badge itself shows
        // at full alpha.
        Assert.False(after);
        Assert.Contains(ui.Pictures, d => d.TextureKey == key);
        Assert.Contains(ui.Texts, d => d.Text == "18+" && d.Color.A == 1f);
        Assert.Equal(new Rect(246, 13, 38, 24), AgeBadge.Spot(430));
    }
}
