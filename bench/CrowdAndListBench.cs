using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// One joined headless frame with 200 other players standing on one spot or spread along the street: the name
/// plates' row claims stay bounded, so the crowd on one spot costs about what the spread one costs.
/// </summary>
[MemoryDiagnoser]
public class CrowdPlatesBench : JoinedBench
{
    [Params(false, true)]
    public bool OneSpot;

    [GlobalSetup]
    public void Setup()
    {
        Join("crowdbench", 1280, 720, (c, _) =>
        {
            GuiScene.Fill(c);
            for (int i = 0; i < 200; i++)
            {
                c.Players.Add(new PlayerView
                {
                    id = "c" + i, name = "Người " + i, x = OneSpot ? 40 : -1800 + 18 * i, y = 0, level = 10 + i % 50, realm = "Trúc Cơ", hp = 60, hpMax = 100,
                    guild = i % 2 == 0 ? "Thanh Vân" : "", title = i % 3 == 0 ? "Tân Thủ" : "", rank = i % 4, factionKey = i % 4 > 0 ? "trieu_dinh" : "",
                });
            }
        });
    }

    [Benchmark(Description = "joined frame, 200 more players (one spot / spread), name plates")]
    public void Frame() => Scratch!.Host.RunFrame();
}

/// <summary>One joined headless frame with the market sheet open on a page of 20 or 20,000 listings: only the rows near the view are drawn.</summary>
[MemoryDiagnoser]
public class MarketListBench : JoinedBench
{
    [Params(20, 20_000)]
    public int Rows;

    [GlobalSetup]
    public void Setup()
    {
        Join("marketbench", 430, 764, (c, r) =>
        {
            GuiScene.Fill(c);
            var list = new List<object?>();
            for (int i = 0; i < Rows; i++)
            {
                list.Add(new Dictionary<string, object?>
                {
                    ["id"] = "l" + i, ["it"] = "giap", ["n"] = "Giáp Da " + i, ["s"] = "Người " + i, ["pt"] = "12", ["ps"] = "12", ["h"] = "2 giờ",
                    ["c"] = 1.0, ["p"] = 12.0,
                });
            }

            r.OpenMarket(c);
            c.HandleRoot(new Dictionary<string, object?> { ["k"] = "market", ["tab"] = "gear", ["total"] = (double)Rows, ["pages"] = 1.0, ["list"] = list });
        });
        if (Client!.Mk?.list.Count != Rows) throw new InvalidOperationException("the market page is not taken");
    }

    [Benchmark(Description = "joined frame, market sheet with 20 / 20,000 listings")]
    public void Frame() => Scratch!.Host.RunFrame();
}

/// <summary>
/// One joined headless frame with the bag open on its item grid over 20 or 20,000 stacks: the grid visits only
/// the rows in its view, and the rows behind it are rebuilt only when the bag changes.
/// </summary>
[MemoryDiagnoser]
public class BagGridBench : JoinedBench
{
    [Params(20, 20_000)]
    public int Stacks;

    [GlobalSetup]
    public void Setup()
    {
        Join("baggridbench", 430, 932, (c, r) =>
        {
            GuiScene.Fill(c);
            var inv = new Dictionary<string, object?>();
            for (int i = 0; i < Stacks; i++) inv["dan_" + i] = (double)(1 + i % 9);
            c.OnSnapshot(new Dictionary<string, object?> { ["map"] = c.CurrentMapId, ["self"] = new Dictionary<string, object?> { ["inv"] = inv } });
            r.OpenSheet("bag");
            r._bagTab = 1;
        });
        if (Client!.Self.inventory.Count < Stacks) throw new InvalidOperationException("the bag is not taken");
    }

    [Benchmark(Description = "joined frame, bag item grid over 20 / 20,000 stacks")]
    public void Frame() => Scratch!.Host.RunFrame();
}
