/*
 * Checks that restoring a saved GUI state inside a group undoes clips, scroll views, colour,
 * enabled flag and matrix changed since the save. The values are copied out of the callback and
 * asserted after Step.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "GuiKit")]
public sealed class KitStateTests
{
    [Fact]
    public void RestoreState_ClosesWhatWasOpenedSinceAndPutsStateBack()
    {
        using var t = new TestHost();
        var after = default((int Clips, int Views, Color Colour, bool Enabled, GuiMatrix Matrix));
        t.AddGui(g =>
        {
            g.BeginGroup(new Rect(100, 50, 300, 300));
            var saved = g.SaveState();
            g.BeginClip(new Rect(10, 10, 100, 100));
            g.BeginScrollView(new Rect(0, 0, 50, 50), Vector2.Zero, new Rect(0, 0, 50, 500));
            g.Color = Color.Red;
            g.Enabled = false;
            g.Matrix = GuiMatrix.Scaling(new Vector2(2, 2));
            g.RestoreState(saved);
            after = (g.ClipDepth, g.ScrollViewDepth, g.Color, g.Enabled, g.Matrix);
            g.Label(new Rect(5, 5, 40, 20), "after");
            g.EndGroup();
        });
        t.Step();
        // Depth 1 is the group, opened before the save and so still open.
        Assert.Equal((1, 0, Color.White, true, GuiMatrix.Identity), after);
        // 100 + 5 and 50 + 5; a leftover clip would give 115 and 65.
        Assert.Equal(new Rect(105, 55, 40, 20), t.TextDraw("after").Rect);   // back in the group's origin, not the clip's
    }
}
