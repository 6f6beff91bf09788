using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// One joined headless frame whose GUI pass is the whole HUD over a quiet map: the identity block with a
/// full buff row (7 buffs), the map corner and money box, the quest tracker with its travel pill, the right
/// column with the event grid open, the target bar over three monsters and the skill pad with six skills;
/// caches warm. The setup also times 2,000 frames one by one and prints p50/p99 and the bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class HudBench : JoinedBench
{
    [GlobalSetup]
    public void Setup()
    {
        Join("hudbench", 430, 932, static (c, r) =>
        {
            HudScene.Fill(c);
            r.OpenSheet("hoatdong");
        });
        Report();
    }

    [Benchmark(Description = "joined frame of the whole HUD: buff row, target bar, event grid, skill pad (warm)")]
    public void HudFrame() => Scratch!.Host.RunFrame();

    private void Report()
    {
        const int n = 2000;
        var ms = new double[n];
        long bytes = 0;
        var clock = new Stopwatch();
        for (var i = 0; i < n; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            Scratch!.Host.RunFrame();
            ms[i] = clock.Elapsed.TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Array.Sort(ms);
        var c = Scratch!.Backend.Counters;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "// HUD frames: p50 {0:F3} ms p99 {1:F3} ms; {2} B over {3} frames; draw calls {4}, texture switches {5}, clip changes {6}",
            ms[n / 2], ms[(int)(n * 0.99)], bytes, n, c.DrawCalls, c.TextureSwitches, c.ClipChanges));
    }
}
