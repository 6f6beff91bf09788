using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// Gift codes behind the game socket, redeemed per character: <see cref="Good"/> redeems once and is used
/// afterwards, <see cref="Used"/> is used from the start, anything else is unknown; each answer is a notice. A
/// newcomer's mailbox tells the good code. Off until <see cref="Play"/>.
/// </summary>
public sealed class GiftWorld(TestServerHost host) : ITestServerModule
{
    public const string Good = "TANTHU2026";
    public const string Used = "MUNGXUAN";
    public const string OkText = "Đổi mã thành công: quà đã gửi vào hòm thư.";
    public const string UsedText = "Không đổi được: mã này đã dùng rồi.";
    public const string UnknownText = "Thử mã khác: không có mã này.";

    private sealed class Redeemed
    {
        public readonly HashSet<string> Codes = new(StringComparer.Ordinal) { Used };
    }

    private readonly Lock _lock = new();

    private HashSet<string> _used => host.Module<Roster>().Current.Keep(() => new Redeemed()).Codes;

    /// <summary>Leave gift requests unanswered, as a busy server might.</summary>
    public volatile bool Silent;

    public void Map(WebApplication app)
    {
    }

    public void Reset() => Silent = false;

    public void Play()
    {
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            if (frame.Msg.OpCase != ClientMsg.OpOneofCase.Gift || Silent) return;
            string answer = Redeem(frame.Msg.Gift.Code);
            game.Push(new ServerMsg { Notice = new PktNotice { Msg = answer } });
            // The gifts of a redeemed code come as a letter.
            if (answer == OkText) host.Module<MailWorld>().AddLetter("Quà mã " + Good, "Quà của mã quà tặng đạo hữu vừa đổi.", "Linh Thạch ×50", "Hồi Xuân Đan ×3");
        };
    }

    private string Redeem(string code)
    {
        // Codes are matched without regard to case, as players type them.
        string key = code.ToUpperInvariant();
        lock (_lock)
        {
            if (key != Good && !_used.Contains(key)) return UnknownText;
            return _used.Add(key) ? OkText : UsedText;
        }
    }
}
