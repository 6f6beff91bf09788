/*
 * Checks number and money formatting directly, and the shared drawing helpers through a RenderRig
 * that runs real frames without a window. The drawing tests hook a callback into the frame
 * (StageWatch on the renderer, or the static HitWatch), call the helper from there, and read the
 * result from the frame's draw records or from the press flags the helper returns. Input is queued
 * before the frame that consumes it, so the order of queue and Frames calls matters. Language and
 * HitWatch are static state, shared through the one test collection.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Hud;

/// <summary>The shared widgets and formatters, headless by what they draw.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "GuiFrame")]
public sealed class WidgetTests
{
    /// <summary>
    /// long.MinValue is covered because it has no positive counterpart in a long: negating it to
    /// strip the sign would overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1234567L, "1.234.567")]
    [InlineData(-1000L, "-1.000")]
    [InlineData(long.MaxValue, "9.223.372.036.854.775.807")]
    [InlineData(long.MinValue, "-9.223.372.036.854.775.808")]
    public void NumDot_GroupsEveryLong(long v, string text) => Assert.Equal(text, Num.Dot(v));

    /// <summary>
    /// 100 đồng make a ngân and 100 ngân a kim, so 10005 splits into 1, 0 and 5. Leading zero units
    /// are dropped, but zeros after the first unit stay, and the sign is written once in front.
    /// </summary>
    [Theory]
    [InlineData(5L, "5 đồng")]
    [InlineData(100L, "1 ngân 0 đồng")]
    [InlineData(250L, "2 ngân 50 đồng")]
    [InlineData(10000L, "1 kim 0 ngân 0 đồng")]
    [InlineData(10005L, "1 kim 0 ngân 5 đồng")]
    [InlineData(-250L, "-2 ngân 50 đồng")]
    [InlineData(long.MinValue, "-922337203685477 kim 58 ngân 8 đồng")]
    public void MoneyText_SplitsGoldSilverCopper(long v, string text) => Assert.Equal(text, Num.Money(v));

    /// <summary>The HUD's purse is drawn whole where it fits its box, by gold and silver where a large one does not: never cut by an ellipsis.</summary>
    [Theory]
    [InlineData(0, 0, 250, "2 ngân 50 đồng")]
    [InlineData(3, 12, 50, "3 kim 12 ngân")]
    [InlineData(2_000_000_000, 0, 7, "2000000000 kim")]
    public void TheHudsPurse_IsDrawnWholeOrByGoldAndSilver_NeverCut(int kim, int ngan, int dong, string text)
    {
        // The desktop window's screen, where a purse of gold is wider than its box.
        using var rig = new RenderRig(width: 1280, height: 720);
        // The expected texts are Vietnamese literals, so the language is set here instead of
        // relying on what an earlier test left.
        L10n.Set(AuthText.Lang.Vi);
        rig.C.Self.inventory["kim_te"] = kim;
        rig.C.Self.inventory["ngan_te"] = ngan;
        rig.C.Self.inventory["dong_te"] = dong;
        rig.H.Frames(2);
        Assert.True(rig.H.Texts.Contains(text), string.Join(" | ", rig.H.Texts.Where(static t => t.Contains(" kim", StringComparison.Ordinal) || t.Contains(" ngân", StringComparison.Ordinal))));
        Assert.DoesNotContain(rig.H.Texts, static t => t.EndsWith('…') && (t.Contains(" kim", StringComparison.Ordinal) || t.Contains(" ngân", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both conditions must hold: the first title stays narrow even at 1300 units, while the second
    /// flips exactly between 699 and 700.
    /// </summary>
    [Theory]
    [InlineData("Sự Kiện", 1300, false)]
    [InlineData("Cài đặt", 699, false)]
    [InlineData("Cài đặt", 700, true)]
    public void TallFrame_GoesWideFrom700(string title, int uw, bool wide)
    {
        // A screen as wide as the UI in units: one unit a pixel up to 764 pixels high.
        using var rig = new RenderRig(width: uw, height: 764);
        rig.R.EnsureHudStyles();
        Assert.Equal(uw, GameRenderer._uw);
        Assert.Equal(wide, GameRenderer.TallRongCho(title) && rig.R.UWMan >= GameRenderer.TallRongTu);
    }

    [Fact]
    public void Triangle_OfHalfOne_HasTwoRows()
    {
        using var rig = new RenderRig();
        int before = 0, after = 0;
        // The helper has to draw inside a running frame, so it is called from one named stage, and
        // the record count on either side isolates its own output from the rest of the HUD.
        rig.R.StageWatch = s =>
        {
            if (s != "mạng") return;
            before = rig.H.Headless.Frame.Records.Length;
            rig.R.Tri(100, 100, 1, true, new Color(1, 0, 0, 1));
            after = rig.H.Headless.Frame.Records.Length;
        };
        rig.H.Frames(1);
        Assert.Equal(2, after - before);
    }

    [Fact]
    public async Task FullScreenDimmer_IsSkippedOverTheColumnCover_ButAStrongOneIsNot()
    {
        // A wide screen: the VIP sheet is drawn in the centred column over its dark cover.
        using var rig = new RenderRig(width: 1000);
        await rig.Open("vip");
        // Starting at -1 keeps a measurement that never ran from passing: weak must end at exactly
        // 0 and strong above it.
        int weak = -1, strong = -1;
        // Measured while the sheet's pass is inside the column (its first control is being laid out).
        GameRenderer.HitWatch = (_, _) =>
        {
            if (!rig.R._cotPhuToi || strong > 0) return;
            int n0 = rig.H.Headless.Frame.Records.Length;
            rig.R.Fill(new Rect(0, 0, GameRenderer._uw, rig.R._uh), new Color(0, 0, 0, 0.38f));
            int w = rig.H.Headless.Frame.Records.Length - n0;
            n0 = rig.H.Headless.Frame.Records.Length;
            rig.R.Fill(new Rect(0, 0, GameRenderer._uw, rig.R._uh), new Color(0, 0, 0, 0.8f));
            (weak, strong) = (w, rig.H.Headless.Frame.Records.Length - n0);
        };
        try
        {
            rig.H.Frames(2);
        }
        finally
        {
            // The hook is static and its closure holds this rig, so it must be cleared even when a
            // frame throws, or later tests would call into a disposed rig.
            GameRenderer.HitWatch = null;
        }

        Assert.True(strong > 0, "the column's pass drew no strong dimmer");
        Assert.Equal(0, weak);
    }

    [Fact]
    public void LockedChip_NeverReportsAPress()
    {
        using var rig = new RenderRig();
        var r = new Rect(100, 300, 80, 30);
        bool locked = false, open = false;
        rig.R.StageWatch = s =>
        {
            if (s != "mạng") return;
            locked |= rig.R.ChipChon(r, "Khoá", false, 12, null, true);
            // The unlocked chip is the control: its press shows that queued clicks reach chips
            // drawn at this stage, so the locked one's silence means something.
            open |= rig.R.ChipChon(new Rect(200, 300, 80, 30), "Mở", true, 12, null, false);
        };
        rig.H.Headless.QueueClick(140, 315);
        rig.H.Frames(1);
        rig.H.Headless.QueueClick(240, 315);
        rig.H.Frames(1);
        Assert.False(locked);
        Assert.True(open);
    }

    [Fact]
    public void AReleaseThatEndsADrag_DoesNotFireTheButtonUnderIt()
    {
        using var rig = new RenderRig();
        bool hit = false;
        var view = new Rect(0, 200, 430, 300);
        rig.R.StageWatch = s =>
        {
            if (s != "mạng") return;
            TouchScroll.Drag("t", view, 2000, 1, Vector2.Zero);
            hit |= GameRenderer.Hit(new Rect(100, 300, 200, 100), "nút");
        };
        rig.H.Headless.QueueMouseDown(200, 350);
        rig.H.Frames(1);
        for (int i = 1; i <= 6; i++)
        {
            rig.H.Headless.QueueMouseDrag(200, 350 - 10 * i);
            rig.H.Frames(1);
        }

        // Released at y 320, still inside the button's 300 to 400 where the press began at 350, so
        // position alone would count as a click; the 60 units dragged in between must cancel it.
        rig.H.Headless.QueueMouseUp(200, 290 + 30);
        rig.H.Frames(2);
        Assert.False(hit);
    }
}
