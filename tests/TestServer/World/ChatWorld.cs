using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// Chat behind the game socket: after each join the channel list and a history ("chatlog"); every line the
/// player says comes back as the server's own line (a whisper with its target, and an answer from the one
/// it was whispered to); "/boss" on the world channel is a command answered with notice lines, never said
/// aloud. With chatter on, other speakers, the loudspeaker, system and notice lines arrive on a timer.
/// Off until <see cref="Play"/>.
/// </summary>
public sealed class ChatWorld(TestServerHost host) : ITestServerModule
{
    /// <summary>The own character's name as the snapshots give it, the speaker of echoed lines.</summary>
    public const string Me = "Ta";

    /// <summary>The other player in view, who speaks on the timer and answers whispers.</summary>
    public const string Other = "Bạn";

    public const string BossLine = "Boss Hắc Hổ Vương đang ở Rừng Trúc, còn 62% máu.";
    public const string BossLine2 = "Boss Huyết Lang sẽ xuất hiện ở Núi Đá sau 5 phút.";
    public const string WhisperBack = "Ta nghe rồi, chờ chút nhé.";
    public const string HistorySys = "Chào mừng đạo hữu đến với Quovan.";
    public const string HistoryNotice = "Máy chủ bảo trì lúc 02:00 sáng mai.";

    /// <summary>The server's channels, in its order.</summary>
    public static readonly (string Id, string Name)[] Channels =
        [("tg", "Thế giới"), ("bd", "Bản đồ"), ("tm", "Tông môn"), ("td", "Tổ đội"), ("bh", "Bang hội"), ("ri", "Nói riêng")];

    private readonly Lock _lock = new();
    private IDisposable? _timer;
    private int _session;
    private bool _logDue;
    private int _step;

    /// <summary>History after the join carries the channel list; off, the client falls back to its own tabs.</summary>
    public volatile bool SendChannels = true;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = null;
            _session = 0;
            _logDue = false;
            _step = 0;
        }

        SendChannels = true;
    }

    /// <param name="chatter">Other speakers, the loudspeaker, system and notice lines every few seconds.</param>
    public void Play(bool chatter = true)
    {
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            OnFrame(frame);
        };
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = host.Clock.Every(TimeSpan.FromMilliseconds(200), () => Tick(chatter));
        }
    }

    private ulong NowMs() => (ulong)host.Clock.UnixMs;

    private void OnFrame(ReceivedFrame frame)
    {
        var game = host.Module<GameModule>();
        if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Join)
        {
            lock (_lock)
            {
                _session = frame.Session;
                _logDue = true;
            }
            return;
        }

        if (frame.Msg.OpCase == ClientMsg.OpOneofCase.ChatLog)
        {
            game.Push(new ServerMsg { Chatlog = History() });
            return;
        }

        if (frame.Msg.OpCase != ClientMsg.OpOneofCase.Chat) return;
        var op = frame.Msg.Chat;
        ulong at = NowMs();
        if (op.Ch == "tg" && op.Msg.Trim() == "/boss")
        {
            game.Push(new ServerMsg { Chat = new PktChat { Ch = "tg", Cls = "tb", Msg = BossLine, At = at } });
            game.Push(new ServerMsg { Chat = new PktChat { Ch = "tg", Cls = "tb", Msg = BossLine2, At = at } });
            return;
        }

        if (op.Msg.Length == 0) return;
        string ch = op.HasCh && op.Ch.Length > 0 ? op.Ch : "bd";
        // The speaker is the character who joined ("Ta" for the test account).
        string me = host.Module<Roster>().Current.Name;
        var echo = new PktChat { Ch = ch, From = me, Msg = op.Msg, At = at };
        if (ch == "ri") echo.To = op.To;
        game.Push(new ServerMsg { Chat = echo });
        if (ch == "ri" && op.To == Other)
            game.Push(new ServerMsg { Chat = new PktChat { Ch = "ri", From = Other, To = me, Msg = WhisperBack, At = at + 1 } });
    }

    /// <summary>The channel list and a short history: two speakers, a loudspeaker line, a system and a notice line.</summary>
    public PktChatlog History()
    {
        var log = new PktChatlog();
        if (SendChannels)
            foreach (var (id, name) in Channels) log.Ch.Add(new ChannelDef { Id = id, N = name });
        ulong t = NowMs() - 600_000;
        log.Lines.Add(new Pb.ChatLine { Ch = "tg", From = Other, Msg = "Có ai đi Rừng Trúc không?", At = t });
        log.Lines.Add(new Pb.ChatLine { Ch = "tg", From = "Lão Tiều", Msg = "Đợi ta với!", At = t + 20_000 });
        log.Lines.Add(new Pb.ChatLine { Ch = "bd", From = Other, Msg = "Gà rừng ở bên phải làng.", At = t + 40_000 });
        log.Lines.Add(new Pb.ChatLine { Ch = "tg", Cls = "loa", Msg = "Chúc mừng năm mới cả làng!", At = t + 60_000 });
        log.Lines.Add(new Pb.ChatLine { Ch = "tg", Msg = HistorySys, At = t + 80_000 });
        log.Lines.Add(new Pb.ChatLine { Ch = "tg", Cls = "tb", Msg = HistoryNotice, At = t + 90_000 });
        return log;
    }

    private void Tick(bool chatter)
    {
        PktChatlog? log = null;
        ServerMsg? line = null;
        lock (_lock)
        {
            if (_timer == null || _session == 0) return;
            if (_logDue)
            {
                _logDue = false;
                log = History();
            }
            else if (chatter && ++_step % 30 == 0)
            {
                line = new ServerMsg { Chat = Chatter(_step / 30) };
            }
        }

        var game = host.Module<GameModule>();
        if (log != null) game.Push(new ServerMsg { Chatlog = log });
        if (line != null) game.Push(line);
    }

    /// <summary>The loudspeaker's call to the tower's evening opening, named by the clock in Vietnam: tonight's until it has come, then tomorrow's.</summary>
    public static string TowerOpens(string next) => (next.Contains(' ', StringComparison.Ordinal) ? next : "Tối nay " + next) + " mở Thí Luyện Tháp.";

    /// <summary>Every six seconds one line, in turn: the other player on the world and map channels, the loudspeaker, a system line, a notice.</summary>
    private PktChat Chatter(int n) => (n % 5) switch
    {
        0 => new PktChat { Ch = "tg", From = Other, Msg = "Ai có Linh Thạch bán không? (" + n + ")", At = NowMs() },
        1 => new PktChat { Ch = "bd", From = Other, Msg = "Gà rừng hồi sinh rồi!", At = NowMs() },
        2 => new PktChat { Ch = "tg", Cls = "loa", Msg = TowerOpens(WorldCalendar.NextTimes(host.Module<Pacing>().Now, "", TimeSpan.FromHours(20)).First()), At = NowMs() },
        3 => new PktChat { Ch = "tg", Msg = "Đạo hữu nhận được 20 kinh nghiệm.", At = NowMs() },
        _ => new PktChat { Ch = "tg", Cls = "tb", Msg = "Boss Hắc Hổ Vương đã xuất hiện ở Rừng Trúc.", At = NowMs() },
    };
}
