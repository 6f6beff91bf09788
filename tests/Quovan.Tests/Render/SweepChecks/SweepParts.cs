using System.Reflection;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>A class that runs one part of a sweep dealt into parts: which of the sweep's parts it runs.</summary>
public interface ISweepPart
{
    static abstract int Part { get; }
}

/// <summary>
/// A long sweep's table of pages dealt into parts, each a class of its own with a world of its own, so the test run
/// gives each part to a process of its own: part k of n sweeps every n-th page from the k-th, by the page's place in
/// its world's table (the same in every world, the pages being the registry's).
/// </summary>
internal static class SweepParts
{
    /// <summary>The rows of part <paramref name="part"/> of <paramref name="parts"/>.</summary>
    internal static IEnumerable<T> Of<T>(IEnumerable<T> rows, int part, int parts) => rows.Where((_, i) => i % parts == part);

    /// <summary>The part classes of a sweep: every class made of its generic part class, with the part it runs.</summary>
    internal static List<(Type Class, int Part)> Classes(Type sweep) =>
    [
        .. typeof(SweepParts).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == sweep)
            .Select(static t => (t, (int)t.GetProperty(nameof(ISweepPart.Part), BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!)),
    ];

    /// <summary>Each row the parts <paramref name="taken"/> of <paramref name="parts"/> miss or sweep more than once, with how many sweep it.</summary>
    internal static List<string> Gaps(IReadOnlyList<string> rows, IEnumerable<int> taken, int parts)
    {
        var times = new int[rows.Count];
        foreach (int part in taken)
        {
            foreach (int i in Of(Enumerable.Range(0, rows.Count), part, parts)) times[i]++;
        }

        return [.. rows.Select((row, i) => (row, n: times[i])).Where(static x => x.n != 1).Select(static x => x.row + ": swept by " + x.n + " parts")];
    }
}

/// <summary>The long sweeps dealt into parts: together their parts sweep every page once.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SweepPartsTests
{
    /// <summary>The page table every part's world builds its own from: the registry's pages, as the mortal body reaches them.</summary>
    private static List<string> Pages()
    {
        using var rig = new RenderRig(width: 1280, height: 720);
        return [.. SheetLayoutTests.Pages(rig.H, rig.R, rig.C, []).Select(static p => p.Name)];
    }

    [Theory]
    [InlineData(typeof(SheetSweepSchemaTests<>), SheetSweepSchemaTests.Parts)]
    [InlineData(typeof(SheetTimeSweepTests<>), SheetTimeSweepTests.Parts)]
    public void TheSweepsParts_TogetherSweepEveryPageOnce(Type sweep, int parts)
    {
        var classes = SweepParts.Classes(sweep);
        var pages = Pages();
        Assert.True(pages.Count > 50, "the registry's pages were not found: " + pages.Count);
        var wrong = classes.Where(x => x.Part < 0 || x.Part >= parts).Select(x => x.Class.Name + " runs part " + x.Part + " of " + parts);
        var gaps = SweepParts.Gaps(pages, classes.Select(static x => x.Part), parts);
        Assert.True(!wrong.Any() && gaps.Count == 0, sweep.Name + ":\n" + string.Join("\n", wrong.Concat(gaps)));
    }

    /// <summary>The check of the parts names a page no part sweeps, and one two parts sweep.</summary>
    [Theory]
    [InlineData(new[] { 0, 2 }, "b: swept by 0 parts")]
    [InlineData(new[] { 0, 1, 1, 2 }, "e: swept by 2 parts")]
    [InlineData(new[] { 2, 0, 1 }, "")]
    public void TheCheckOfTheParts_NamesAPageMissedOrSweptTwice(int[] taken, string seen)
    {
        var gaps = SweepParts.Gaps(["a", "b", "c", "d", "e"], taken, 3);
        if (seen.Length == 0) Assert.True(gaps.Count == 0, string.Join("\n", gaps));
        else Assert.Contains(seen, gaps);
    }
}
