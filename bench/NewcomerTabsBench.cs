using System.Text;
using BenchmarkDotNet.Attributes;
using Quovan.Engine;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// One joined headless frame (1280 × 720) with the newcomer sheet open on its growth tab (tracks of three milestones
/// each) or its boards tab (boards of three rows and a prize each), at 20, 10,000 and 100,000 tracks or boards,
/// scrolled well down the tab: a frame costs the tracks and boards in view, not every one sent.
/// </summary>
[MemoryDiagnoser]
public class NewcomerTabsBench : JoinedBench
{
    [Params(1, 2)]
    public int Tab;

    [Params(20, 10_000, 100_000)]
    public int Lists;

    [GlobalSetup]
    public void Setup()
    {
        var b = new StringBuilder("{\"k\":\"ttp\",\"open\":true,\"moi\":true,\"ky\":\"2026-12\",\"rev\":1,\"ngoc\":100,\"trong\":true,\"thang\":12");
        b.Append(Tab == 1 ? ",\"tracks\":[" : ",\"bang\":[");
        for (int i = 0; i < Lists; i++)
        {
            b.Append(i > 0 ? "," : "");
            if (Tab == 1)
            {
                b.Append("{\"id\":\"t").Append(i).Append("\",\"name\":\"Đường ").Append(i).Append("\",\"unit\":\"điểm\",\"cur\":").Append(i).Append(",\"moc\":[");
                for (int m = 0; m < 3; m++)
                    b.Append(m > 0 ? "," : "").Append("{\"id\":\"m").Append(i).Append('_').Append(m).Append("\",\"need\":").Append(i + m + 1)
                        .Append(",\"rw\":[{\"k\":\"i\",\"id\":\"linh_thach\",\"t\":\"Linh thạch\",\"n\":").Append(m + 1).Append("}]}");
                b.Append("]}");
            }
            else
            {
                b.Append("{\"id\":\"b").Append(i).Append("\",\"name\":\"Bảng ").Append(i).Append("\",\"unit\":\"điểm\",\"qua\":[\"Quà ").Append(i).Append("\"],\"rows\":[");
                for (int r = 0; r < 3; r++) b.Append(r > 0 ? "," : "").Append("{\"p\":").Append(r + 1).Append(",\"n\":\"P").Append(r).Append("\",\"s\":").Append(i + r).Append('}');
                b.Append("]}");
            }
        }

        var view = MiniJson.Obj(MiniJson.Parse(b.Append("]}").ToString()))!;
        Join("newcomertabsbench", 1280, 720, (c, r) =>
        {
            GuiScene.Fill(c);
            c.HandleRoot(view);
            r.OpenTtp(c);
            r._ttpUi.Tab = Tab;
            // A third of the growth tab down (a track is 312 high), two fifths of the boards tab (a board is 200): thousands of tracks or boards above the view and below it.
            Scratch!.Host.RunFrame();
            r._ttpUi.Scroll = new Vector2(0, Tab == 1 ? Lists * 100f : Lists * 80f);
        });
        if (Client!.Ttp == null) throw new InvalidOperationException("the newcomer view is not taken");
    }

    [Benchmark(Description = "joined frame, newcomer sheet's growth or boards tab at 20 / 10,000 / 100,000 tracks or boards")]
    public void Frame() => Scratch!.Host.RunFrame();
}
