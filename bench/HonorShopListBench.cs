using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// One joined headless frame with a list sheet open on 20 or 10,000 rows: the titles, the merit counter's goods
/// or the shop's pack cards. Rows are measured near the view once per answer, so the frame follows the rows on
/// screen, not the rows the server sent.
/// </summary>
[MemoryDiagnoser]
public class HonorShopListBench : JoinedBench
{
    [Params("titles", "quancong", "shop")]
    public string Sheet { get; set; } = "titles";

    [Params(20, 10_000)]
    public int Rows;

    [GlobalSetup]
    public void Setup()
    {
        Join("honorshoplistbench", 430, 764, (c, r) =>
        {
            GuiScene.Fill(c);
            var rows = new List<object?>();
            for (int i = 0; i < Rows; i++)
            {
                rows.Add(Sheet switch
                {
                    "titles" => new Dictionary<string, object?> { ["id"] = "t" + i, ["name"] = "Danh " + i, ["on"] = i % 3 == 0, ["rare"] = 1.0, ["st"] = i % 2 == 0 ? "Máu +50" : "", ["note"] = "Mô tả " + i },
                    "quancong" => new Dictionary<string, object?> { ["id"] = "g" + i, ["name"] = "Món " + i, ["cost"] = 10.0, ["limit"] = 3.0, ["note"] = i % 2 == 0 ? "Hồi máu." : "" },
                    _ => new Dictionary<string, object?>
                    {
                        ["id"] = "p" + i, ["name"] = "Gói " + i, ["kind"] = "timed", ["ngoc"] = 60.0, ["left"] = 1.0, ["note"] = i % 2 == 0 ? "Một lần mỗi ngày." : "",
                        ["rw"] = new List<object?> { new Dictionary<string, object?> { ["k"] = "item", ["id"] = "linh_thach", ["n"] = (double)(i + 1) } },
                    },
                });
            }

            switch (Sheet)
            {
                case "titles":
                    c.OnTitles(new Dictionary<string, object?> { ["list"] = rows });
                    r.OpenTitles(c);
                    break;
                case "quancong":
                    c.OnQc(new Dictionary<string, object?> { ["ok"] = true, ["qc"] = 2400.0, ["rev"] = 1.0, ["rows"] = rows });
                    r.OpenSheet("quancong");
                    break;
                default:
                    c.HandleRoot(new Dictionary<string, object?> { ["k"] = "shop", ["packs"] = rows });
                    r.OpenShopAt(c, 0);
                    break;
            }
        });
    }

    [Benchmark(Description = "joined frame, titles / merit counter / shop packs with 20 / 10,000 rows")]
    public void Frame() => Scratch!.Host.RunFrame();
}
