using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// Every sheet the game opens, each on its own, closed by a tap on the close button it lays out: afterwards the
/// sheet layer draws nothing, so no sheet strands the player. The sheets are found as the layout check finds them.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetCloseTests
{
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(430, 932, true)]
    public void EverySheet_ClosesOnItsCloseButton(int w, int h, bool phone)
    {
        using var rig = new RenderRig(platform: phone ? PlatformKind.Mobile : PlatformKind.Desktop, width: w, height: h);
        var (r, c) = (rig.R, rig.C);
        var stuck = new List<string>();
        foreach (var (name, open) in SheetLayoutTests.Sheets(r, c))
        {
            SheetLayoutTests.CloseAll(r, c);
            rig.H.Frames(1);
            open(r, c);
            rig.H.Frames(1);
            var named = new List<Rect>();
            bool backdrop = false;
            GameRenderer.HitWatch = (at, label) =>
            {
                // A close named for its sheet ("Đóng", "Đóng Tháp Boss"), or a backdrop that closes on a tap outside the panel.
                if (label != "Đóng" && !label.StartsWith("Đóng ", StringComparison.Ordinal)) return;
                if (at.Width < w && at.Height < h) named.Add(at);
                else backdrop = true;
            };
            DrawRecord[] draws;
            List<Rect> closes;
            try
            {
                (draws, closes, _) = SheetLayoutTests.SheetFrame(rig.H, r);
            }
            finally
            {
                GameRenderer.HitWatch = null;
            }

            if (!draws.Any(static d => d.Kind == DrawKind.Text)) continue;
            if (closes.Count == 0) closes = named;
            // With only a backdrop, a tap in the screen's corner, outside the panel.
            if (closes.Count == 0 && backdrop) closes.Add(new Rect(2, h - 6, 4, 4));
            if (closes.Count == 0)
            {
                stuck.Add(name + ": no close button");
                continue;
            }

            var x = closes[0];
            // A tap of its own: the close of the sheet before stood at the same place a moment ago.
            rig.H.Clock.Advance(Taps.Gap);
            rig.H.Headless.QueueClick(x.X + x.Width / 2, x.Y + x.Height / 2);
            rig.H.Frames(2);
            var (after, _, _) = SheetLayoutTests.SheetFrame(rig.H, r);
            if (after.Any(static d => d.Kind == DrawKind.Text)) stuck.Add(name + ": still drawn after its close at " + x);
        }

        SheetLayoutTests.CloseAll(r, c);
        Assert.True(stuck.Count == 0, stuck.Count + " sheets do not close:\n" + string.Join("\n", stuck));
    }
}
