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
            // A card over a sheet (the bag's enhancement card over the piece's modal) closes back to what lies under it,
            // which then closes on its own: each tap must close the sheet or one of its cards.
            for (int step = 0; step < 4; step++)
            {
                var (drawn, x) = CloseOf(rig, w, h);
                if (!drawn) break;
                if (x is not { } at)
                {
                    stuck.Add(name + ": no close button");
                    break;
                }

                int cards = Cards(r);
                // A tap of its own: the close of the sheet before stood at the same place a moment ago.
                rig.H.Clock.Advance(Taps.Gap);
                rig.H.Headless.QueueClick(at.X + at.Width / 2, at.Y + at.Height / 2);
                rig.H.Frames(2);
                var (after, _, _) = SheetLayoutTests.SheetFrame(rig.H, r);
                if (!after.Any(static d => d.Kind == DrawKind.Text)) break;
                if (Cards(r) >= cards)
                {
                    stuck.Add(name + ": still drawn after its close at " + at);
                    break;
                }
            }
        }

        SheetLayoutTests.CloseAll(r, c);
        Assert.True(stuck.Count == 0, stuck.Count + " sheets do not close:\n" + string.Join("\n", stuck));
    }

    /// <summary>The cards open over the bag: a piece's modal, its enhancement or re-roll card, the quick-sell card.</summary>
    private static int Cards(GameRenderer r) =>
        (r._infoItem.Length > 0 ? 1 : 0) + (r._enhItem.Length > 0 ? 1 : 0) + (r._hkRollItem.Length > 0 ? 1 : 0) + (r._qsOpen ? 1 : 0);

    /// <summary>Whether the sheet layer draws text, and the close it lays out: its button, a named close, or a tap outside it on its backdrop.</summary>
    private static (bool Drawn, Rect? Close) CloseOf(RenderRig rig, int w, int h)
    {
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
            (draws, closes, _) = SheetLayoutTests.SheetFrame(rig.H, rig.R);
        }
        finally
        {
            GameRenderer.HitWatch = null;
        }

        if (!draws.Any(static d => d.Kind == DrawKind.Text)) return (false, null);
        if (closes.Count == 0) closes = named;
        // With only a backdrop, a tap in the screen's corner, outside the panel.
        if (closes.Count == 0 && backdrop) closes.Add(new Rect(2, h - 6, 4, 4));
        return (true, closes.Count == 0 ? null : closes[0]);
    }
}
