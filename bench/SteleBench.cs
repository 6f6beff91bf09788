using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// One joined headless frame (430 × 932) with the cave domain's guest page open on its stele of twenty messages, short
/// or as long as a card shows: once each message is wrapped for its box, the long ones cost about what the short do.
/// </summary>
[MemoryDiagnoser]
public class SteleBench : JoinedBench
{
    [Params(false, true)]
    public bool Long;

    [GlobalSetup]
    public void Setup()
    {
        string words = Long ? string.Concat(Enumerable.Repeat("Đạo hữu ghé thăm động phủ, xin để lại đôi lời chúc phúc ", 8)) : "Ghé thăm.";
        var loi = string.Join(",", Enumerable.Range(0, 20).Select(i => "{\"n\":\"Khách " + i + "\",\"t\":\"" + i + " " + words + "\"}"));
        Join("stelebench", 430, 932, (c, r) =>
        {
            GuiScene.Fill(c);
            c.Self.tien = true;
            c.OnKdp((Dictionary<string, object?>)MiniJson.Parse("{\"k\":\"kdp\",\"mo\":1,\"co\":1,\"nha\":1,\"rev\":3,\"loi\":[" + loi + "]}")!);
            r.OpenKdp(c, 2);
        });
        if (Client!.KdpTam == null) throw new InvalidOperationException("the cave domain's view is not taken");
    }

    [Benchmark(Description = "joined frame, cave domain guest page with twenty short / long stele messages")]
    public void Frame() => Scratch!.Host.RunFrame();
}
