/*
 * Feeds hand-built event packets to a rendering client and reads back what the sheet draws. Moc
 * builds one milestone, View wraps milestones in a one-track packet, and Open delivers it, opens
 * the sheet on a tab and draws two frames. The tests then tap, send a second packet or compare the
 * drawn texts.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;
using static Quovan.Tests.Ev7.Ev7Fixture;

namespace Quovan.Tests.DaiLao;

/// <summary>The elder-prestige sheet headless: its closed branch with a window open, and what a milestone track draws.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "DaiLao")]
public sealed class DlpSheetTests
{
    /// <summary>
    /// Milestone i needs 10 × i. Numbers are doubles, and the reward is a list holding one row.
    /// </summary>
    private static Dictionary<string, object?> Moc(int i, bool ready, bool claimed) =>
        D(("i", (double)i), ("need", 10.0 * i), ("ready", ready), ("claimed", claimed), ("a", L(D(("k", "i"), ("id", "x"), ("n", 2.0), ("t", "Đá")))));

    /// <summary>
    /// The track's progress is fixed at 25, which the remaining-count case below relies on. Leaving
    /// mocs out gives a track with no milestones.
    /// </summary>
    private static Dictionary<string, object?> View(bool open, params Dictionary<string, object?>[] mocs) =>
        D(("k", "dlp"), ("show", true), ("open", open), ("why", "Hội đã khép."), ("rev", 3.0), ("name", "Anh Hùng Hội"), ("rules", L("Luật một.")),
            ("tuyen", L(D(("id", "tran"), ("name", "Luận võ"), ("unit", "trận"), ("val", 25.0), ("moc", mocs.Cast<object?>().ToList())))));

    /// <summary>
    /// The packet goes in before the sheet opens, so the tab can be picked from an event that is
    /// already there. The caller disposes the rig.
    /// </summary>
    private static RenderRig Open(Dictionary<string, object?> view, string tab)
    {
        var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        rig.C.OnDlp(view);
        rig.R.OpenDlp(rig.C);
        rig.PickTab(tab);
        rig.H.Frames(2);
        return rig;
    }

    [Fact]
    public void AnEventClosingUnderAnOpenWindow_StillDrawsTheWindow_AndTheSheetCloses()
    {
        using var rig = Open(View(true, Moc(1, true, false)), "Hoạt Động");
        rig.Tap("Thể lệ", -1);
        Assert.Equal("rules", rig.R._dlpUi.Modal);
        // The second packet closes the event while the rules window is up. The reason must be
        // drawn together with the window's button, or the player could not dismiss it.
        rig.C.OnDlp(View(false));
        rig.H.Frames(2);
        var texts = rig.H.Texts;
        Assert.Contains("Hội đã khép.", texts);
        Assert.Contains("Đã rõ", texts);
        rig.Tap("Đã rõ", -1);
        Assert.Equal("", rig.R._dlpUi.Modal);
        // The close button's place on the shell: 52 in from its right edge, 20 down.
        float w = MathF.Min(GameRenderer._uw - 16, 560), x = (GameRenderer._uw - w) / 2;
        // 22 moves the point inside the button, and _s turns layout units into window pixels. At a
        // width of 1000 units the shell is 560 wide from 220, so the click lands at x 750.
        rig.H.Headless.QueueClick((x + w - 52 + 22) * rig.R._s, (20 + 22) * rig.R._s);
        rig.H.Frames(2);
        Assert.False(rig.R.SheetIsOpen("dlp"));
    }

    /// <summary>
    /// States are 0 for open, 1 for ready and 2 for claimed. The line names the first unclaimed
    /// milestone even when a later one is ready, as in the last row. In the second row milestone 2
    /// needs 20 and progress is 25, so the remainder stops at 0. The button adds a count for three
    /// ready ones but not for one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 2, 2 }, "Đã nhận đủ 3 mốc.", "Đã nhận đủ")]
    [InlineData(new[] { 2, 0, 0 }, "Mốc 2 · 20 trận", "Còn 0 trận")]
    [InlineData(new[] { 1, 1, 1 }, "Mốc 1 · 10 trận", "Nhận quà (3)")]
    [InlineData(new[] { 0, 1, 0 }, "Mốc 1 · 10 trận", "Nhận quà")]
    public void ATrack_ShowsItsNextMilestone_AndAClaimThatCountsTheReadyOnes(int[] states, string line, string button)
    {
        var mocs = states.Select((s, i) => Moc(i + 1, s == 1, s == 2)).ToArray();
        using var rig = Open(View(true, mocs), "Hoạt Động");
        var texts = rig.H.Texts;
        Assert.Contains(line, texts);
        Assert.Contains(button, texts);
    }
}
