using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Net;
using Quovan.Tests.Party;

namespace Quovan.Tests.HaoHuu;

/// <summary>The friends overlay: what counts as a tap, where the pop-up and the box go, what the pop-up offers, and the rain's limits.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "HaoHuu")]
public sealed class XhOverlayTests
{
    // Reach, seconds and frames from the press to the release: over slow frames (a second for three) a quick release is still a tap.
    [Theory]
    [InlineData(12, 0, 0.2, 12, true)]
    [InlineData(12.1, 0, 0.2, 12, false)]
    [InlineData(0, 0, 0.5, 30, true)]
    [InlineData(0, 0, 0.51, 31, false)]
    [InlineData(7.2, 9.6, 0.1, 6, true)]
    [InlineData(0, 0, 1.0, 3, true)]
    [InlineData(0, 0, 1.2, 6, true)]
    [InlineData(0, 0, 1.2, 7, false)]
    [InlineData(12.1, 0, 1.0, 3, false)]
    public void Tap_HasAReachOf12_AndHalfASecondOrSixFrames(float dx, float dy, float secs, int frames, bool tap) =>
        Assert.Equal(tap, GameRenderer.XhIsTap(new Vector2(100, 100), 5, new Vector2(100 + dx, 100 + dy), 5 + secs, frames));

    [Theory]
    [InlineData(300, 764, 276, 190)]
    [InlineData(430, 320, 320, 70)]
    [InlineData(430, 1000, 320, 190)]
    [InlineData(430, 400, 320, 140)]
    public void RequestBox_SizeAndTop(int uw, int uh, float w, float top)
    {
        var (h, _, r) = SocialScreen.Open(430, 764);
        using var _h = h;
        GameRenderer._uw = uw;
        r._uh = uh;
        var box = r.XhHopRect();
        Assert.Equal((w, top, 176f), (box.Width, box.Y, box.Height));
    }

    [Theory]
    [InlineData(764, 60)]
    [InlineData(394, 60)]
    [InlineData(300, 60)]
    [InlineData(200, 60)]
    public void PopUp_OverAPlayerAtTheTop_StaysOnScreen_EvenBelowA394HighScreen(int uh, float top)
    {
        var (h, c, r) = SocialScreen.Open(430, 764);
        using var _h = h;
        r._uh = uh;
        var p = c.Players[1];
        p.y = -5000;
        var pr = r.XhPopRect(p);
        Assert.Equal(top, pr.Y);
        Assert.True(pr.Y >= 0 && pr.X >= 8);
    }

    [Fact]
    public void RequestBox_Title_FollowsALanguageChange()
    {
        using var rig = new Quovan.Tests.Render.RenderRig();
        var ask = new Dictionary<string, object?> { ["id"] = "a1", ["k"] = "ban", ["n"] = "Lan", ["t"] = "Lan muốn kết bạn với bạn." };
        rig.C.OnSnapshot(new Dictionary<string, object?> { ["map"] = "", ["self"] = new Dictionary<string, object?> { ["xhi"] = ask, ["xhn"] = 2.0 } });
        string[] Texts() => rig.H.Texts;
        try
        {
            L10n.Set(AuthText.Lang.Vi);
            rig.H.Frames(2);
            Assert.Contains("Lời mời kết bạn (2)", Texts());
            L10n.Set(AuthText.Lang.En);
            rig.H.Frames(2);
            Assert.Contains("Friend request (2)", Texts());
        }
        finally
        {
            L10n.Set(AuthText.Lang.Vi);
        }
    }

    [Fact]
    public void PopUp_OffersRosesToAFriend_DaMoiAfterAnInvite_AndANearbyReason()
    {
        var (h, c, r) = SocialScreen.Open(430, 764);
        using var _h = h;
        var p = c.Players[1];
        Assert.Equal("Kết bạn", r.XhPopNhan(c, p, out bool bat, out var ban));
        Assert.True(bat);
        Assert.Null(ban);
        c.OnXh(new Dictionary<string, object?> { ["rev"] = 1.0, ["near"] = new List<object?> { new Dictionary<string, object?> { ["pid"] = p.id, ["why"] = "Đã đủ bạn" } } });
        Assert.Equal("Đã đủ bạn", r.XhPopNhan(c, p, out bat, out _));
        Assert.False(bat);
        // The reason gone again, the player taps the other one in the world and invites them from the pop-up.
        c.OnXh(new Dictionary<string, object?> { ["rev"] = 2.0, ["near"] = new List<object?>() });
        HeldSocket.Under(c);
        Beside(h, c);
        var feet = r.ToGui(p.x, p.y - 20);
        h.TapUnits(feet.X, feet.Y);
        // The card takes presses once it has stood its opening wait.
        h.Clock.Advance(Popups.OpenWait + 0.05);
        h.Frames(1);
        Assert.NotNull(r.XhCardUp(c));
        h.Tap("Kết bạn");
        Assert.Equal("Đã mời", r.XhPopNhan(c, p, out bat, out _));
        Assert.False(bat);
        c.OnXh(new Dictionary<string, object?> { ["rev"] = 3.0, ["friends"] = new List<object?> { new Dictionary<string, object?> { ["pid"] = p.id, ["acc"] = "a1" } } });
        Assert.Equal("Tặng hoa", r.XhPopNhan(c, p, out bat, out ban));
        Assert.Equal((true, "a1"), (bat, ban!.acc));
    }

    [Fact]
    public void TappedPlayer_PopUpLastsTwelveSeconds_AndTheOwnCharacterIsNeverFound()
    {
        var (h, c, r) = SocialScreen.Open(430, 764);
        using var _h = h;
        Beside(h, c);
        var p = c.Players[1];
        var feet = r.ToGui(p.x, p.y - 20);
        Assert.Equal(p.id, r.XhNguoiTai(c, feet));
        var own = r.ToGui(c.Players[0].x, c.Players[0].y - 20);
        Assert.Equal("", r.XhNguoiTai(c, own));
        Assert.Null(r.XhTapNguoi(c));
        h.TapUnits(feet.X, feet.Y);
        Assert.Same(p, r.XhTapNguoi(c));
        h.Clock.Advance(12.2);
        h.Frames(1);
        Assert.Null(r.XhTapNguoi(c));
    }

    /// <summary>
    /// A press on a walking player, held over slow frames while they walk out from under it: the tap lands on whom the
    /// finger went down on (the release alone found nobody there).
    /// </summary>
    [Fact]
    public void APlayerWhoWalksOnBeforeTheRelease_IsStillTheOneTapped()
    {
        var (h, c, r) = SocialScreen.Open(430, 764);
        using var _h = h;
        Beside(h, c);
        var p = c.Players[1];
        var feet = r.ToGui(p.x, p.y - 20) * r._s;
        h.Hold(new Rect(feet.X - 1, feet.Y - 1, 2, 2), 3, () => p.x += 200);
        Assert.Equal("", r.XhNguoiTai(c, feet / r._s));
        Assert.Same(p, r.XhTapNguoi(c));
    }

    /// <summary>The other player beside the own character, both in the middle of a large map, where a tap finds them.</summary>
    private static void Beside(BootHarness h, GameClient c)
    {
        c.Maps["plain"].width = 4000;
        c.Maps["plain"].height = 2000;
        foreach (var q in c.Players) q.y = 1000;
        c.Players[0].x = c._pred.x = 1000;
        c.Players[1].x = 1080;
        c._pred.y = 1000;
        h.Frames(2);
    }

    [Theory]
    [InlineData(1000, 3f)]
    [InlineData(60000, 20f)]
    [InlineData(10000, 10f)]
    public void EffectSpan_IsItsMillisecondsWithinThreeToTwentySeconds(double ms, float secs) => Assert.Equal(secs, GameRenderer.XhFxSecs(ms));

    [Theory]
    [InlineData(9, 1f)]
    [InlineData(99, 1f)]
    [InlineData(198, 2f)]
    [InlineData(999, 3f)]
    public void RainDensity_StepsPer99Roses(double n, float mat) => Assert.Equal(mat, GameRenderer.XhMatOf(n));

    [Fact]
    public void Rain_NeverHoldsMoreThan260Petals_WhileFireworksStillBurst_AndSparksFadeIn1_6s()
    {
        var (h, c, r) = SocialScreen.Open(430, 764);
        using var _h = h;
        int Petals() => r._xhHat.Count(x => x.song >= 0);
        int Sparks() => r._xhHat.Count(x => x.song < 0);
        // A gift of 999 roses rains at the thickest for the longest span, 20 s.
        c.OnXh(new Dictionary<string, object?> { ["fx"] = new Dictionary<string, object?> { ["k"] = "mua", ["n"] = 999.0, ["ms"] = 60000.0, ["from"] = "Lan", ["to"] = "Bạn" } });
        int most = 0;
        for (int i = 0; i < 18 * 60; i++)
        {
            h.Frames(1);
            most = Math.Max(most, Petals());
        }

        Assert.Equal(GameRenderer.XhPetalCap, most);
        Assert.Equal(0, Sparks());
        // Fireworks for a pairing, 3 s of them: their first burst comes whole over a rain at its cap.
        c.OnXh(new Dictionary<string, object?> { ["fx"] = new Dictionary<string, object?> { ["k"] = "phao", ["ms"] = 3000.0, ["from"] = "Lan", ["to"] = "Bạn" } });
        h.Frames(1);
        Assert.Equal(24, Sparks());
        Assert.True(Petals() <= GameRenderer.XhPetalCap);
        h.Frames((int)(3.1 * 60));
        Assert.True(Sparks() > 0);
        h.Frames((int)(1.7 * 60));
        Assert.Equal(0, Sparks());
    }
}
