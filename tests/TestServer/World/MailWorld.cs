using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The mailbox behind the game socket, one per character: the test account's holds four letters (an unread one
/// with a gift, a read one with a gift, an unread one without, a read one already taken), a newcomer's the
/// welcome gift and a letter that tells the local gift code; answered as the game server does. Every request that changes
/// the box ("mail_read", "mail_take", "mail_take_all", "mail_del", "mail_sweep") is followed by a fresh "mail"
/// packet and the unread count in the player's record; a redeemed gift code adds a letter. Off until <see cref="Play"/>.
/// </summary>
public sealed class MailWorld(TestServerHost host) : ITestServerModule
{
    public const string Welcome = "m1", Prize = "m2", Note = "m3", Old = "m4";

    public const string CodeLetter = "m5";

    private sealed class Box_
    {
        public readonly List<MailWire> List = new();
        public int Next = 10;
    }

    private readonly Lock _lock = new();
    private bool _playing;

    private Box_ Mine => BoxOf(host.Module<Roster>().Current);

    private static Box_ BoxOf(Hero hero) => hero.Keep(() =>
    {
        var b = new Box_();
        b.List.AddRange(hero.Fresh ? NewcomerLetters() : Letters());
        return b;
    });

    private List<MailWire> _box => Mine.List;

    // What the gifts taken since the client was last told paid.
    private Payment _paid;

    private ref int _next => ref Mine.Next;

    /// <summary>Leave mailbox actions unanswered, as a busy server might (the list itself is still answered).</summary>
    public volatile bool SilentActions;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _playing = false;
        }

        SilentActions = false;
    }

    /// <summary>The letters of a fresh mailbox.</summary>
    public static IEnumerable<MailWire> Letters()
    {
        var welcome = new MailWire { Id = Welcome, Kind = "sys", KindName = "Hệ thống", From = "Thôn trưởng", Subject = "Quà chào tân thủ", Body = "Chào mừng đạo hữu đến Thanh Sơn Thôn. Đây là chút quà để lên đường.", Gift = true, DaysLeft = 7, At = 1_767_000_000_000 };
        welcome.Lines.Add(["Linh Thạch ×100", "Hồi Xuân Đan ×5"]);
        var prize = new MailWire { Id = Prize, Kind = "reward", KindName = "Phần thưởng", From = "Thí Luyện Tháp", Subject = "Thưởng tầng 10", Body = "Đạo hữu đã vượt tầng 10.", Gift = true, Read = true, DaysLeft = 3, At = 1_767_000_100_000 };
        prize.Lines.Add("Đồng ×2.000");
        var note = new MailWire { Id = Note, Kind = "player", KindName = "Thư riêng", From = "Lão Tiều", Subject = "Nhờ một việc", Body = "Gà rừng phá vườn của ta, đạo hữu giúp với." };
        var old = new MailWire { Id = Old, Kind = "reward", KindName = "Phần thưởng", From = "Điểm danh", Subject = "Quà điểm danh", Body = "Quà ngày thứ nhất.", Read = true, Taken = true, DaysLeft = 2, At = 1_767_000_200_000 };
        old.Lines.Add("Linh Thạch ×10");
        return [welcome, prize, note, old];
    }

    /// <summary>Every gift the letters a box starts with name.</summary>
    public static IEnumerable<string> RewardTexts => Letters().Concat(NewcomerLetters()).SelectMany(static m => m.Lines);

    /// <summary>A new character's mailbox: the welcome gift, and how to get the local gift code's gift.</summary>
    public static IEnumerable<MailWire> NewcomerLetters()
    {
        var welcome = Letters().First();
        var code = new MailWire
        {
            Id = CodeLetter, Kind = "sys", KindName = "Hệ thống", From = "Quovan", Subject = "Mã quà tân thủ",
            Body = "Vào trình đơn, chọn ô Nhập mã và nhập mã " + GiftWorld.Good + " để nhận quà tân thủ. Mỗi nhân vật đổi được một lần.", DaysLeft = 30, At = 1_767_000_300_000,
        };
        return [code, welcome];
    }

    public void Play()
    {
        lock (_lock)
            _playing = true;
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            OnFrame(frame);
        };
    }

    /// <summary>The box now: its letters in order and the unread count.</summary>
    public PktMail Box()
    {
        lock (_lock)
        {
            var p = new PktMail { N = (uint)_box.Count(m => !m.Read) };
            foreach (var m in _box) p.List.Add(m.Clone());
            return p;
        }
    }

    /// <summary>Puts a letter at the top of the box and tells the client, as a redeemed code does.</summary>
    public void AddLetter(string subject, string body, params string[] lines)
    {
        lock (_lock)
        {
            if (!_playing) return;
            var m = new MailWire { Id = "m" + _next++, Kind = "gift", KindName = "Mã quà", From = "Quovan", Subject = subject, Body = body, Gift = lines.Length > 0, DaysLeft = 30 };
            m.Lines.Add(lines);
            _box.Insert(0, m);
        }

        Tell();
    }

    /// <summary>
    /// Sends a reward letter to a character's box (a board's prize for its place): its gift is credited when the
    /// character takes it. The client is told at once when the character is the one playing.
    /// </summary>
    public void Post(Hero hero, string from, string subject, string body, IEnumerable<string> lines)
    {
        bool tell;
        lock (_lock)
        {
            var box = BoxOf(hero);
            var m = new MailWire { Id = "m" + box.Next++, Kind = "reward", KindName = "Phần thưởng", From = from, Subject = subject, Body = body, DaysLeft = 7, At = (ulong)WorldCalendar.UnixMs(WorldCalendar.Now(host)) };
            m.Lines.Add(lines);
            m.Gift = m.Lines.Count > 0;
            box.List.Insert(0, m);
            tell = _playing && ReferenceEquals(hero, host.Module<Roster>().Current);
        }

        if (tell) Tell();
    }

    private void Tell()
    {
        var box = Box();
        var game = host.Module<GameModule>();
        game.Push(new ServerMsg { Mail = box });
        game.Push(new ServerMsg { Snap = new Snapshot { Self = new Self { Mn = box.N } } });
    }

    private void OnFrame(ReceivedFrame frame)
    {
        var msg = frame.Msg;
        var game = host.Module<GameModule>();
        switch (msg.OpCase)
        {
            case ClientMsg.OpOneofCase.Join:
                // The first snapshot carries the unread count, as every record of the player does.
                if (game.Script.FirstSnapshot is { Self: not null } first)
                {
                    var s = first.Clone();
                    s.Self.Mn = Box().N;
                    game.Script = game.Script with { FirstSnapshot = s };
                }
                return;
            case ClientMsg.OpOneofCase.Mail:
                game.Push(new ServerMsg { Mail = Box() });
                return;
            case ClientMsg.OpOneofCase.MailRead:
            case ClientMsg.OpOneofCase.MailTake:
            case ClientMsg.OpOneofCase.MailTakeAll:
            case ClientMsg.OpOneofCase.MailDel:
            case ClientMsg.OpOneofCase.MailSweep:
                if (SilentActions) return;
                Apply(msg);
                Tell();
                // A gift taken: the HUD, the bag and every sheet show the record it paid into.
                Payment paid;
                lock (_lock)
                {
                    paid = _paid;
                    _paid = default;
                }

                RewardText.Tell(host, paid);
                return;
        }
    }

    private void Apply(ClientMsg msg)
    {
        lock (_lock)
        {
            switch (msg.OpCase)
            {
                case ClientMsg.OpOneofCase.MailRead:
                    foreach (var m in _box.Where(m => m.Id == msg.MailRead.Id)) m.Read = true;
                    break;
                case ClientMsg.OpOneofCase.MailTake:
                    foreach (var m in _box.Where(m => m.Id == msg.MailTake.Id && m.Gift)) Take(m);
                    break;
                case ClientMsg.OpOneofCase.MailTakeAll:
                    foreach (var m in _box.Where(m => m.Gift)) Take(m);
                    break;
                case ClientMsg.OpOneofCase.MailDel:
                    // A letter whose gift waits is never deleted.
                    _box.RemoveAll(m => m.Id == msg.MailDel.Id && !m.Gift);
                    break;
                case ClientMsg.OpOneofCase.MailSweep:
                    _box.RemoveAll(m => m.Taken || (!m.Gift && m.Read && m.Lines.Count == 0));
                    break;
            }
        }
    }

    /// <summary>Takes a letter's gift: everything its lines name is paid into the character's record, as they read.</summary>
    private void Take(MailWire m)
    {
        _paid += RewardText.Pay(host, m.Lines);
        m.Gift = false;
        m.Taken = true;
        m.Read = true;
    }
}
