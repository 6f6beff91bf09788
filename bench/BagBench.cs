using BenchmarkDotNet.Attributes;
using Quovan.Pb;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// One frame (430 × 932) of a joined client on the headless backend with the bag open over a busy world, the test
/// server's scripted bag in it (10 pieces, 7 stacks): the item grid, and a piece's detail modal over it.
/// </summary>
[MemoryDiagnoser]
public class BagBench : JoinedBench
{
    [Params("", "g_than")]
    public string Item { get; set; } = "";

    [GlobalSetup]
    public void Setup() => Join("bagbench", 430, 932, (c, r) =>
    {
        GuiScene.Fill(c);
        c.ItemDefs["potion"] = new ItemDef { id = "potion", name = "Hồi Xuân Đan", kind = "consumable", pill = "hp", note = "Hồi 200 sinh lực." };
        c.ItemDefs["bua_ho_than"] = new ItemDef { id = "bua_ho_than", name = "Bùa Hộ Thân", kind = "charm" };
        c.ItemDefs["linh_thao"] = new ItemDef { id = "linh_thao", name = "Linh Thảo", kind = "material" };
        var self = new Self { Id = "me" };
        BagWorld.Fill(self);
        c.OnSnapshot(PbWire.ApplySnap(new Snapshot { Map = c.CurrentMapId, Self = self }, new PbWire.SnapState()));
        r.OpenSheet("bag");
        r._bagTab = 1;
        r._infoItem = Item;
    });

    [Benchmark(Description = "joined frame, bag open on its item grid (with a piece's modal when Item is set), warm")]
    public void BagFrame() => Scratch!.Host.RunFrame();
}
