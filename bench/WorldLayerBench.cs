using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Quovan.Pb;

namespace Quovan.Bench;

/// <summary>
/// One joined headless frame (430 × 764) on a long floor where the camera sees twenty players or monsters round
/// the hero and the rest of the map's objects stand far past the screen: 20, 10,000 or 100,000 of them in the
/// snapshot (a section keeps at most <see cref="PbWire.MaxSectionEntities"/>). What a frame costs beyond the
/// twenty-object one is per-object work on objects nobody sees. The name plates' players carry a guild, a title and a
/// realm, so each plate in view lays out all its rows.
/// </summary>
[MemoryDiagnoser]
public class WorldLayerBench : JoinedBench
{
    [Params("players", "name plates", "monsters")]
    public string Kind { get; set; } = "players";

    [Params(20, 10_000, 100_000)]
    public int Count { get; set; } = 20;

    [GlobalSetup]
    public void Setup() => Join("worldlayerbench", 430, 764, (c, _) =>
    {
        var map = new MapDef { id = "bench_wide", width = 4_000_000, height = 900, spawnX = 400, platforms = { new Platform { id = "p1", x = 0, y = 700, w = 4_000_000, h = 40 } } };
        c.Maps[map.id] = map;
        c.CurrentMapId = map.id;
        c.SelfId = "p1";
        c._pred = new LocalPhysics.Body { x = 400, y = 700 };
        c.MobDefs["bench_mob"] = new MobDef { id = "bench_mob", w = 60, h = 50 };
        var s = new Snapshot { T = 1, Now = 1001, Map = map.id, Self = new Self { Id = "p1", Lv = 12, Hp = 100, HpMax = 100 } };
        s.Players.Add(new PlayerEnt { Id = "p1", N = "Ta", X = 400, Y = 700, Hp = 100, Hm = 100, Lv = 12 });
        for (int i = 0; i < Count; i++)
        {
            uint x = i < 20 ? (uint)(220 + 20 * i) : (uint)(3000 + 40 * i);
            if (Kind == "players") s.Players.Add(new PlayerEnt { Id = "o" + i, N = "Đạo hữu " + i, X = x, Y = 700, Hp = 90, Hm = 100, Lv = 12 });
            else if (Kind == "name plates")
                s.Players.Add(new PlayerEnt { Id = "o" + i, N = "Đạo hữu " + i, G = "Bang Thanh Vân", Ti = "t_tan_thu", Tr = 2, Rl = "Luyện Khí", X = x, Y = 700, Hp = 90, Hm = 100, Lv = 12 });
            else s.Mobs.Add(new MobEnt { Id = "m" + i, T = "bench_mob", X = x, Y = 700, Hp = 40, Hm = 50, Lv = 10 });
        }

        c.OnPbBytes(new ServerMsg { Snap = s }.ToByteArray());
    });

    [Benchmark(Description = "joined frame over a long map whose objects beyond the twenty round the hero stand far off")]
    public void Frame() => Scratch!.Host.RunFrame();
}
