using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// One frame of a joined client on the headless backend with a trader's dialog open over the busy world:
/// its quest line, three entries, twelve buy rows in the scrolled list and the quantity picker shown.
/// </summary>
[MemoryDiagnoser]
public class NpcDialogBench : JoinedBench
{
    [GlobalSetup]
    public void Setup()
    {
        GameRenderer? renderer = null;
        Join("npcbench", 1280, 720, (c, r) =>
        {
            GuiScene.Fill(c);
            NpcScene.Open(c, r, "dialog");
            renderer = r;
        });
        NpcScene.OpenPicker(Client!, renderer!, Scratch!.Host.Time.FrameCount);
        for (var i = 0; i < 60; i++) Scratch.Host.RunFrame();
        if (!renderer!._qtyOn) throw new InvalidOperationException("the picker is not shown");
    }

    [Benchmark(Description = "joined frame, NPC dialog with entries, 12 trade rows and the quantity picker (warm)")]
    public void DialogFrame() => Scratch!.Host.RunFrame();
}
