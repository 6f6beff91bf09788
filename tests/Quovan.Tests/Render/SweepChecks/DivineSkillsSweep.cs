using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>
/// The immortal body's pages a divine ability's book waits on (the skills page, its "Ngộ" live beside the "+1" of
/// one comprehended): the world of the immortal body's part sweep, sweeping only those. Its tapping checks spend the
/// book, so each check has a world of its own.
/// </summary>
public abstract class DivineSkillsWorld : PartSweepWorld
{
    protected override string State => SheetRoads.Immortal;

    /// <summary>The parts whose need names a divine ability, as the immortal body's world visits them.</summary>
    internal static IEnumerable<string> Parts() =>
        PartSweep.Cases(SheetRoads.Immortal).Where(static x => x.Part?.Needs.Contains("divine ability", StringComparison.Ordinal) == true)
            .Select(static x => PartSweep.Name(x.Sheet, x.Part));

    /// <summary>
    /// Each part opened by its road, then its list turned by the wheel, as a player's, until its "Ngộ" stands within the
    /// list's view: the checks press a control where it takes presses, and the book's row lies below the view's edge.
    /// </summary>
    protected override List<(string Name, Action<GameRenderer, GameClient> Open)> SheetList(GameRenderer r, GameClient c)
    {
        var parts = Parts().ToHashSet(StringComparer.Ordinal);
        return [.. base.SheetList(r, c).Where(x => parts.Contains(x.Name)).Select(x => (x.Name, (Action<GameRenderer, GameClient>)((g, cl) =>
        {
            x.Open(g, cl);
            ToTheBook();
        })))];
    }

    private void ToTheBook()
    {
        var h = H;
        for (int i = 0; i < 24 && !Pressable("Ngộ"); i++)
        {
            // The wheel over the list the button is laid out in (its rows past the view draw nothing).
            var at = SheetSweepTests.Controls(this).FirstOrDefault(static x => x.Label == "Ngộ").At;
            float x = at.X + at.Width / 2;
            if (at.Width <= 0 || SheetLayoutTests.SheetFrame(h, R).Draws.FirstOrDefault(d => d.HasClip && d.Clip.X <= x && d.Clip.XMax >= x) is not { HasClip: true } d) return;
            h.Headless.QueueMouseMove(x, d.Clip.Y + d.Clip.Height / 2);
            h.Headless.QueueScroll(0, 4);
            h.Frames(2);
        }
    }

    private DrawRecord[] Ngo() =>
        [.. SheetLayoutTests.SheetFrame(H, R).Draws.Where(static d => d.Kind == DrawKind.Text && d.Text == "Ngộ")];

    /// <summary>Whether a "Ngộ" of the open sheet is drawn live within its list's view, where it takes presses.</summary>
    internal bool Pressable(string label)
    {
        var screen = new Rect(0, 0, H.Headless.ScreenWidth, H.Headless.ScreenHeight);
        return Ngo().Any(d => !d.Inactive && d.Text == label && SheetSweep.Seen(d, screen) && (!d.HasClip || d.Clip.Contains(new Vector2(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2))));
    }
}

public sealed class DivineDoubleTapWorld : DivineSkillsWorld;

public sealed class DivineHeldAnswerWorld : DivineSkillsWorld;

/// <summary>What the tapping checks of a page a book waits on start from: the page reached, in the immortal body, its "Ngộ" taking presses.</summary>
internal static class DivineSkills
{
    public static TheoryData<string> Names() => [.. DivineSkillsWorld.Parts()];

    public static async Task Ready(DivineSkillsWorld world, string part)
    {
        Assert.True(world.Names.Contains(part), "the sweep's world did not open " + part);
        Assert.True(world.C.Self.tien, "the immortal body's world plays the mortal body");
        string book = GameRenderer.TtSach(ProgressionWorld.BookAbility);
        Assert.True(world.C.Self.inventory.GetValueOrDefault(book) > 0, "the bag holds no " + book);
        if (world.Roads.GetValueOrDefault(part) is { } road) Assert.Fail(part + ": its road: " + road);
        await SheetSweepTests.ReopenSheet(world, part);
        Assert.True(world.Pressable("Ngộ"), part + ": no \"Ngộ\" takes presses among " + string.Join(" | ", SheetSweepTests.Controls(world).Select(static x => x.Label)));
    }
}

/// <summary>The double tap over the pages a divine ability's book waits on.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class DivineDoubleTapSweepTests(DivineDoubleTapWorld world) : IClassFixture<DivineDoubleTapWorld>
{
    public static TheoryData<string> Parts() => DivineSkills.Names();

    [Theory]
    [MemberData(nameof(Parts))]
    public async Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part)
    {
        await DivineSkills.Ready(world, part);
        var faults = await SheetSweepTests.DoubleTapFaults(world, part);
        Assert.True(faults.Count == 0, part + ":\n" + string.Join("\n", faults));
    }
}

/// <summary>The held-answer taps over the pages a divine ability's book waits on.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class DivineHeldAnswerSweepTests(DivineHeldAnswerWorld world) : IClassFixture<DivineHeldAnswerWorld>
{
    public static TheoryData<string> Parts() => DivineSkills.Names();

    [Theory]
    [MemberData(nameof(Parts))]
    public async Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part)
    {
        await DivineSkills.Ready(world, part);
        var faults = await HeldAnswerTaps.Faults(world, part);
        Assert.True(faults.Count == 0, part + ":\n" + string.Join("\n", faults));
    }
}
