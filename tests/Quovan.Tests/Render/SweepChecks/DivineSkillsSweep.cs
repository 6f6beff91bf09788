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

    /// <summary>Each part opened by its road; its "Ngộ" lies below the list's view, where the checks scroll the list to it as a player would.</summary>
    protected override List<(string Name, Action<GameRenderer, GameClient> Open)> SheetList(GameRenderer r, GameClient c)
    {
        var parts = Parts().ToHashSet(StringComparer.Ordinal);
        return [.. base.SheetList(r, c).Where(x => parts.Contains(x.Name))];
    }
}

public sealed class DivineDoubleTapWorld : DivineSkillsWorld;

public sealed class DivineHeldAnswerWorld : DivineSkillsWorld;

/// <summary>What the tapping checks of a page a book waits on start from: the page reached, in the immortal body, its "Ngộ" laid out.</summary>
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
        Assert.True(SheetSweepTests.Labels(world).Contains("Ngộ"), part + ": no \"Ngộ\" laid out among " + string.Join(" | ", SheetSweepTests.Labels(world)));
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
