using Quovan.Pb;
using Quovan.TestServer.World;
using Mode = Quovan.TestServer.World.HostileView.Mode;

namespace Quovan.Tests.Render;

/// <summary>The sweep's one hostile transformer: its mixed variant gives a view grown to more rows the same state.</summary>
public sealed class HostileViewTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(SheetSweep.SomeRows)]
    [InlineData(SheetSweep.ManyRows)]
    public void Mixed_KeepsTheValuesOutsideTheGrownRows_WhateverTheRowsAndTheViewsBefore(int rows)
    {
        // An own record whose bag's stacks and list come before the values that set what the screen shows.
        var self = new Dictionary<string, object?>
        {
            ["k"] = SheetSweep.OwnRecord,
            ["inv"] = new Dictionary<string, object?> { ["a"] = 1.0, ["b"] = 2.0, ["c"] = 3.0 },
            ["gone"] = new List<object?> { 1.0 },
            ["lv"] = 5.0,
            ["hp"] = 6.0,
            ["hpMax"] = 7.0,
            ["atk"] = 8.0,
        };
        string[] state = ["lv", "hp", "hpMax", "atk"];
        var fair = HostileView.Inflate(self, SheetSweep.FairRows, Mode.Mixed, Self.Descriptor);
        HostileView.Inflate(self, 3, Mode.Mixed);
        var grown = HostileView.Inflate(self, rows, Mode.Mixed, Self.Descriptor);

        Assert.Equal(rows, ((Dictionary<string, object?>)grown["inv"]!).Count);
        Assert.Equal(state.Select(k => fair[k]), state.Select(k => grown[k]));
        Assert.Equal(4, state.Select(k => grown[k]).Distinct().Count());
    }
}
