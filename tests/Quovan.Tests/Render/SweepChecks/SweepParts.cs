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
/// gives each part to a process of its own. The pages of one sheet go to one part, one after another: they ask for the
/// same views, and the largest of them (100,000 rows) is built once and kept for the next page that asks for it. Each
/// sheet's pages go to the part with the fewest pages so far, in the order the world's table first names the sheet (the
/// same in every world, the pages being the registry's); rows of no sheet are dealt one by one, every n-th from the k-th.
/// </summary>
internal static class SweepParts
{
    /// <summary>The rows of part <paramref name="part"/> of <paramref name="parts"/>, a page name's rows by its sheet.</summary>
    internal static IEnumerable<T> Of<T>(IEnumerable<T> rows, int part, int parts) =>
        Of(rows, part, parts, static row => row is string page ? SheetOf(page) : null);

    /// <summary>The rows of part <paramref name="part"/>, the rows <paramref name="group"/> names alike kept together.</summary>
    internal static IEnumerable<T> Of<T>(IEnumerable<T> rows, int part, int parts, Func<T, string?> group)
    {
        var list = rows.ToList();
        var taken = new int[parts];
        var partOf = new Dictionary<string, int>(StringComparer.Ordinal);
        var mine = new List<(int Order, int Index)>();
        var firstOf = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < list.Count; i++)
        {
            string key = group(list[i]) ?? "\0" + i;
            if (!partOf.TryGetValue(key, out int p))
            {
                p = 0;
                for (int k = 1; k < parts; k++)
                {
                    if (taken[k] < taken[p]) p = k;
                }

                partOf[key] = p;
                firstOf[key] = i;
            }

            taken[p]++;
            if (p == part) mine.Add((firstOf[key], i));
        }

        return mine.OrderBy(static x => x.Order).ThenBy(static x => x.Index).Select(x => list[x.Index]).ToList();
    }

    /// <summary>The sheet a page's name is of: "part dlp.luan-vo" and "sheet dlp" are of "dlp".</summary>
    internal static string SheetOf(string page)
    {
        int space = page.IndexOf(' ');
        string rest = space < 0 ? page : page[(space + 1)..];
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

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
            foreach (int i in Of(Enumerable.Range(0, rows.Count), part, parts, i => SheetOf(rows[i]))) times[i]++;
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

    /// <summary>A sheet's pages go to one part together, each sheet to the part with the fewest pages so far.</summary>
    [Fact]
    public void ASheetsPages_GoToOnePart_InTheTablesOrder()
    {
        string[] pages = ["part a.x", "sheet b", "part a.y", "part c.z", "tour d"];
        Assert.Equal(["part a.x", "part a.y", "tour d"], SweepParts.Of(pages, 0, 2));
        Assert.Equal(["sheet b", "part c.z"], SweepParts.Of(pages, 1, 2));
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
