namespace Quovan.Tests.Client;

/// <summary>A map list's objects near an x range: found in list order however the list changed.</summary>
[Trait("Feature", "ClientCore")]
public sealed class MapListNearTests
{
    private static MapList<DropView> Drops(params float[] xs)
    {
        var list = new MapList<DropView>(MapObjects.Drops, static d => d.x);
        for (int i = 0; i < xs.Length; i++) list.Add(new DropView { id = "d" + i, x = xs[i] });
        return list;
    }

    private static string[] Near(MapList<DropView> list, float lo, float hi, int also = -1)
    {
        var found = new List<string>();
        foreach (var d in list.Near(lo, hi, also)) found.Add(d.id);
        return [.. found];
    }

    // Each change then an ask of [0, 100]: what the list holds there, in list order.
    [Theory]
    [InlineData("add", new[] { "d0", "d2", "d4" })]
    [InlineData("set", new[] { "d2", "d3" })]
    [InlineData("remove", new[] { "d1" })]
    [InlineData("insert", new[] { "n", "d0", "d2" })]
    [InlineData("plain", new[] { "d1", "d2" })]
    [InlineData("also", new[] { "d0", "d1", "d2" })]
    public void Near_FollowsEveryChange_InListOrder(string change, string[] expected)
    {
        var list = Drops(50, 500, 10, -40);
        // The first ask orders the list; every change below comes after it.
        Assert.Equal(["d0", "d2"], Near(list, 0, 100));
        switch (change)
        {
            case "add":
                list.Add(new DropView { id = "d4", x = 100 });
                break;
            case "set":
                list[0] = new DropView { id = "d0", x = 900 };
                list[3] = new DropView { id = "d3", x = 0 };
                break;
            case "remove":
                list.RemoveAt(0);
                list.RemoveAt(1);
                list.Add(new DropView { id = "d1", x = 1 });
                list.RemoveAt(1);
                break;
            case "insert":
                list.Insert(0, new DropView { id = "n", x = 99 });
                break;
            case "plain":
                // A snapshot section applied through the plain list, telling the list it moved: same length, new places.
                List<DropView> plain = list;
                plain[0] = new DropView { id = "d0", x = -500 };
                plain[1] = new DropView { id = "d1", x = 60 };
                list.Moved();
                break;
            case "also":
                Assert.Equal(expected, Near(list, 0, 100, also: 1));
                return;
        }

        Assert.Equal(expected, Near(list, 0, 100));
    }

    [Fact]
    public void Near_FindsNoNaN_InABoundedRange_AndEveryObjectInTheWholeOne()
    {
        var list = Drops(float.NaN, 5, float.PositiveInfinity);
        Assert.Equal(["d1"], Near(list, -1e9f, 1e9f));
        Assert.Equal(["d0", "d1", "d2"], Near(list, float.NegativeInfinity, float.PositiveInfinity));
        Assert.Empty(Near(list, 10, 0));
    }

    private static string[] Outward(MapList<DropView> list, float from, float lo, float hi)
    {
        var found = new List<string>();
        for (var walk = list.Outward(from, lo, hi); walk.Next(out var d, out float dx);)
        {
            Assert.Equal(MathF.Abs(d.x - from), dx);
            found.Add(d.id);
        }

        return [.. found];
    }

    // From where, in what range: the objects of the range, the nearer in x first (a tie goes to the right).
    [Theory]
    [InlineData(0f, -1000f, 1000f, new[] { "d2", "d3", "d0", "d1" })]
    [InlineData(25f, -1000f, 1000f, new[] { "d2", "d0", "d3", "d1" })]
    [InlineData(30f, -1000f, 1000f, new[] { "d0", "d2", "d3", "d1" })]
    [InlineData(25f, 0f, 100f, new[] { "d2", "d0" })]
    [InlineData(-300f, 0f, 100f, new[] { "d2", "d0" })]
    [InlineData(900f, 0f, 100f, new[] { "d0", "d2" })]
    [InlineData(900f, 600f, 1000f, new string[0])]
    [InlineData(0f, 100f, 0f, new string[0])]
    public void Outward_WalksTheRange_NearerInXFirst(float from, float lo, float hi, string[] expected) =>
        Assert.Equal(expected, Outward(Drops(50, 500, 10, -40), from, lo, hi));

    [Fact]
    public void Outward_FindsNoNaN_InABoundedRange_AndFollowsAChange()
    {
        var list = Drops(float.NaN, 5, 7);
        Assert.Equal(["d1", "d2"], Outward(list, 0, -1e9f, 1e9f));
        list.Add(new DropView { id = "d3", x = 1 });
        Assert.Equal(["d3", "d1", "d2"], Outward(list, 0, -1e9f, 1e9f));
    }
}
