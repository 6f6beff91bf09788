using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// One frame of a joined client on the headless backend with the main menu open over a busy world: camps,
/// portals, 8 NPCs, 20 monsters and 11 players with their plates, 4 casts; every text built once already.
/// </summary>
[MemoryDiagnoser]
public class GuiPassBench : JoinedBench
{
    [GlobalSetup]
    public void Setup() => Join("guibench", 1280, 720, static (c, r) =>
    {
        GuiScene.Fill(c);
        r.OpenSheet("menu");
    });

    [Benchmark(Description = "joined frame, main menu open over world labels and plates (warm)")]
    public void MenuFrame() => Scratch!.Host.RunFrame();
}
