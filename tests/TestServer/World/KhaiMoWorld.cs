using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The server-opening boards behind the game socket: day 2 of 7, three boards (one with the server's own
/// label, one finished), each with its rows and award bands; the player is placed on the combat-power and
/// level boards and off the merit board. <see cref="On"/>, <see cref="Adm"/> and <see cref="Msg"/> give the
/// preview and the closed answers; <see cref="MsLeft"/> the time left as sent. Off until <see cref="Play"/>.
/// </summary>
public sealed class KhaiMoWorld(TestServerHost host) : ITestServerModule
{
    public const double StartMs = 2 * 86_400_000.0 + 5 * 3_600_000.0 + 30 * 60_000.0;

    public volatile bool On = true, Adm;
    public volatile string Msg = "";

    /// <summary>Milliseconds left until the boards close, as the next answer sends them.</summary>
    public double MsLeft { get; set; } = StartMs;

    public bool Playing { get; private set; }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        On = true;
        Adm = false;
        Msg = "";
        MsLeft = StartMs;
    }

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Km) game.Push(new ServerMsg { Km = View(frame.Msg.Km.HasB ? frame.Msg.Km.B : "") });
        };
    }

    private static readonly string[] Names = ["Lãnh Nguyệt", "Thể lệ", "Bạch Vân Tử", "Hắc Phong", "Tiểu Hồ Ly", "Mộc Thanh", "Đạo hữu"];

    /// <summary>One board's answer; no board named is the first one.</summary>
    public PktKm View(string board)
    {
        if (board.Length == 0) board = "lc";
        var v = new PktKm { Ok = true, On = On, Adm = Adm, Day = 2, Days = 7, Ms = MsLeft, Board = board };
        if (Msg.Length > 0) v.Msg = Msg;
        v.Boards.Add(new KmBoardWire { Id = "lc", Note = "Lực chiến cao nhất" });
        v.Boards.Add(new KmBoardWire { Id = "lv", Name = "Cấp" });
        v.Boards.Add(new KmBoardWire { Id = "cc", Done = true });
        double scale = board switch { "lv" => 0.001, "cc" => 0.05, _ => 1 };
        // The test account's character stands seventh; a newcomer is on no board.
        bool fresh = host.Module<Roster>().Current.Fresh;
        for (int i = 0; i < Names.Length; i++)
        {
            bool me = Names[i] == "Đạo hữu" && !fresh;
            if (board == "cc" && me) continue;
            double s = Math.Round((182_400 - i * 15_300) * scale);
            v.Rows.Add(new KmRowWire { P = i + 1, N = Names[i], Lv = 60 - 3 * i, C = "kiem", S = s });
            if (!me) continue;
            v.Me = i + 1;
            v.Score = s;
        }

        v.Awards.Add(new KmAwardWire { From = 1, To = 1, Note = "Danh hiệu Khai Thiên, Tiên Ngọc ×500, Cường hoá thạch trung ×10" });
        v.Awards.Add(new KmAwardWire { From = 2, To = 3, Note = "Tiên Ngọc ×300, Cường hoá thạch trung ×5" });
        v.Awards.Add(new KmAwardWire { From = 4, To = 10, Note = "Tiên Ngọc ×100" });
        return v;
    }
}
