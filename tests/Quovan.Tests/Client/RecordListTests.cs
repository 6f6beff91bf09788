namespace Quovan.Tests.Client;

/// <summary>
/// A record list counts the rows each way of reading reads while counting is on (a walk through an interface, as a
/// query's, too) and none while it is off; its version moves with every change; a check grows it no further than the
/// most the client keeps in it.
/// </summary>
[Collection(App.BootCollection.Name)]
[Trait("Feature", "ClientCore")]
public sealed class RecordListTests
{
    private static readonly Dictionary<string, Func<RecordList<int>, int>> Reads = new(StringComparer.Ordinal)
    {
        ["index"] = static l => l[7],
        ["foreach"] = static l =>
        {
            int n = 0;
            foreach (int x in l) n += x;
            return n;
        },
        ["query"] = static l => l.Count(static x => x % 2 == 0),
        ["find"] = static l => l.FindIndex(static x => x == 4),
        ["contains"] = static l => l.Contains(-1) ? 1 : 0,
        ["copy"] = static l => l.ToArray().Length,
    };

    [Theory]
    [InlineData("index", 1)]
    [InlineData("foreach", 10)]
    [InlineData("query", 10)]
    [InlineData("find", 5)]
    [InlineData("contains", 10)]
    [InlineData("copy", 10)]
    public void EachWayOfReading_CountsTheRowsItReads_OnlyWhileCounting(string way, long rows)
    {
        RecordList<int> l = [.. Enumerable.Range(0, 10)];
        IRecordList counted = l;
        Reads[way](l);
        Assert.Equal(0, counted.Reads);
        RecordLists.Counting = true;
        try
        {
            Reads[way](l);
        }
        finally
        {
            RecordLists.Counting = false;
        }

        Assert.Equal(rows, counted.Reads);
    }

    [Fact]
    public void TheVersion_MovesWithEachChange_AndAGrowthStopsAtTheListsMost()
    {
        var l = new RecordList<string>(most: 5) { "a", "b" };
        int v = l.Version;
        _ = l[0];
        Assert.Equal(v, l.Version);
        l[1] = "c";
        Assert.NotEqual(v, l.Version);
        IRecordList grown = l;
        Assert.Equal(2, grown.RepeatTo(100));
        Assert.Equal(["a", "c", "a", "c", "a"], l);
        grown.CutTo(2);
        Assert.Equal(["a", "c"], l);
    }
}
