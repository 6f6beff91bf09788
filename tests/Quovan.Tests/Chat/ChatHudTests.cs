/*
 * Checks what the chat HUD does with lines put straight into the client model, with no server
 * behind it. Each screen test opens a headless screen through Party.SocialScreen, changes the
 * client or picks a dock tab, runs a few frames, then reads the texts drawn in the harness and the
 * renderer's own fields. Frames must run between a change and its check, because drawn texts and
 * rectangles are only renewed by drawing. The two theories call static GameRenderer rules directly
 * and need no screen.
 */
using Quovan.Tests.App;

namespace Quovan.Tests.Chat;

/// <summary>The chat dock, the quick-chat box and the speech bubbles as a joined screen draws them.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Chat")]
public sealed class ChatHudTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it, hence the using right after each
    /// call.
    /// </summary>
    private static (BootHarness H, GameClient C, GameRenderer R) Screen(int w, int h, bool compactHud = true) => Party.SocialScreen.Open(w, h, compactHud: compactHud);

    private static ChatLine Line(string from, string msg, string ch = "tg") => new() { channel = ch, from = from, msg = msg, at = 1_700_000_000_000 };

    /// <summary>
    /// The expected values fit 3 + length / 12, held between 4 and 8: 36 letters give 6 s, 60 give
    /// 8 s, and 200 still give 8 s.
    /// </summary>
    [Theory]
    [InlineData(0, 4f)]
    [InlineData(12, 4f)]
    [InlineData(36, 6f)]
    [InlineData(48, 7f)]
    [InlineData(60, 8f)]
    [InlineData(200, 8f)]
    public void BubbleLife_GrowsWithTheLength_Within4To8Seconds(int length, float seconds) =>
        Assert.Equal(seconds, GameRenderer.BubbleLife(new string('a', length)), 4);

    [Fact]
    public void Bubbles_AnEmoteOverItsSpeaker_AnyOtherTextAsText_AndGoWhenTheirLifeRunsOut()
    {
        var (hb, c, r) = Screen(430, 932);
        using var _ = hb;
        c.AddChat(Line("Bạn", "(^o^)/"), true);
        c.AddChat(Line("Ta", "(^o^)"), true);
        c.AddChat(Line("Người Vắng", "ở xa quá"), true);
        hb.Frames(3);
        var plate = r._plateTop["p2"];
        // No emote art here: the emoticon stands in, in bold, centred in the 36-high box above the plate.
        var emote = hb.TextDraws.Single(t => t.Text == "(^o^)/");
        // The plate is in HUD units and the drawn text in screen pixels, so both bounds are scaled
        // by _s.
        Assert.InRange(emote.Rect.Y + emote.Rect.Height / 2, (plate.Y - 8 - 36) * r._s, (plate.Y - 8) * r._s);
        Assert.Contains(hb.TextDraws, t => t.Text == "(^o^)");
        Assert.Equal(3, c.Bubbles.Count);
        // The three texts are short enough for the 4 s minimum, so 4.2 s outlasts them all.
        hb.RunUntil(hb.Host.Time.UnscaledTime + 4.2f);
        Assert.Empty(c.Bubbles);
        Assert.DoesNotContain(hb.TextDraws, t => t.Text == "(^o^)/");
    }

    [Fact]
    public void Dock_ShowsTheNewestLines_LightsTheDotOnThePartyTab_AndStopsAboveThePetChip()
    {
        // A short phone: the corner log stands low enough that the pet chip, not the log, ends the dock.
        var (hb, c, r) = Screen(430, 640, compactHud: false);
        using var _ = hb;
        Party.SocialScreen.PickDock(hb, 1);
        hb.Frames(2);
        Assert.Contains(hb.TextDraws, t => t.Text == L10n.Tr("Chưa ai nói gì. Chạm để nói."));
        for (int i = 0; i < 6; i++) c.AddChat(Line("Bạn", "lời " + i), true);
        hb.Frames(2);
        var shown = hb.TextDraws.Select(t => t.Text ?? "").Where(t => t.StartsWith("Bạn: lời", StringComparison.Ordinal)).ToArray();
        // Six lines went in, 0 to 5; the dock keeps the last four, oldest on top.
        Assert.Equal(["Bạn: lời 2", "Bạn: lời 3", "Bạn: lời 4", "Bạn: lời 5"], shown);

        // The party tab: a new line lights the dot; back on the chat tab it is read.
        Party.SocialScreen.PickDock(hb, 0);
        hb.Frames(2);
        Assert.Contains(hb.TextDraws, t => t.Text == L10n.Tr("Chưa vào tổ. Chạm để rủ người."));
        c.AddChat(Line("Bạn", "mới"), true);
        hb.Frames(2);
        // The dot is checked through its revisions: the seen one lags behind ChatRev until the
        // chat tab is drawn again.
        Assert.NotEqual(c.ChatRev, r._dockChatSeen);
        Party.SocialScreen.PickDock(hb, 1);
        hb.Frames(2);
        Assert.Equal(c.ChatRev, r._dockChatSeen);

        // With a pet out the dock must end above its chip, not only above the log.
        Assert.Equal(r._logHudR.Y - 4, r.DockBottom(c));
        c.Self.pet = new PetSelfView { defId = "lt_ga_rung", name = "Gà" };
        // The chip has to stand higher than the log here, or the next check could not tell which
        // of the two ends the dock.
        Assert.True(r.ThuRect(c).Y < r._logHudR.Y);
        Assert.Equal(r.ThuRect(c).Y - 4, r.DockBottom(c));
        hb.Frames(2);
        Assert.True(r._dockHudR.Y + r._dockHudR.Height <= r.ThuRect(c).Y);
    }

    [Fact]
    public void Dock_WithTheCompactHud_ShowsNoEmptyRow_AndNoPartyHint()
    {
        var (hb, _, r) = Screen(430, 932);
        using var __ = hb;
        Party.SocialScreen.PickDock(hb, 1);
        hb.Frames(2);
        Assert.DoesNotContain(hb.TextDraws, t => t.Text == L10n.Tr("Chưa ai nói gì. Chạm để nói."));
        Party.SocialScreen.PickDock(hb, 0);
        hb.Frames(2);
        Assert.DoesNotContain(hb.TextDraws, t => t.Text == L10n.Tr("Chưa vào tổ. Chạm để rủ người."));
    }

    /// <summary>
    /// The layout switches at a width of 560; below it the height and counts hold while the box
    /// narrows, 340 at 559 and 250 at 360.
    /// </summary>
    [Theory]
    [InlineData(560, 420, 232, 6, 3)]
    [InlineData(559, 340, 300, 4, 2)]
    [InlineData(360, 250, 300, 4, 2)]
    public void QuickChatBox_IsWideWithSixEmotesARow_OrNarrowWithFour(float uw, float w, float h, int ec, int lc) =>
        Assert.Equal((w, h, ec, lc), GameRenderer.QcSize(uw));

    [Fact]
    public void QuickChatChannels_OpenOnlyWhenThePlayerHasOne_AndAClosedStoredChoiceFallsBackToTheWorld()
    {
        var (hb, c, r) = Screen(430, 932);
        using var _ = hb;
        hb.Frames(1);
        // Stored before the box opens, since opening is what reads it; channel 3 is closed to this
        // player, so 0 is chosen.
        hb.Host.Settings.SetInt(GameRenderer.QcChKey, 3);
        r.OpenQuickChat(c, false);
        Assert.Equal(0, r._qcCh);
        Assert.Equal([true, true, false, false, false], Enumerable.Range(0, 5).Select(i => GameRenderer.QcChMo(c, i)));
        // With sect, guild id and party all set, channel 4 still stays closed while tien is true.
        c.Self.sect = "thai_at";
        c.Self.gid = "g1";
        c.Self.tien = true;
        c.Self.party = new PartyView { leaderId = "me" };
        Assert.Equal([true, true, true, true, false], Enumerable.Range(0, 5).Select(i => GameRenderer.QcChMo(c, i)));
        // Opening a sheet closes the box.
        hb.Frames(2);
        // Proves the box was still open after two frames, so the sheet is what closes it.
        Assert.True(r._qc);
        r.OpenSheet("bag");
        hb.Frames(2);
        Assert.False(r._qc);
    }
}
