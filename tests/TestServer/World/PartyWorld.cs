using Quovan.Pb;
using Quovan.TestServer.Game;
using PbMember = Quovan.Pb.PartyMember;

namespace Quovan.TestServer.World;

/// <summary>
/// Parties behind the game socket. Nearby: <see cref="Accepts"/> ("Bạn") takes an invitation after a moment,
/// <see cref="Declines"/> ("Khách") turns it down, <see cref="AutoParty"/> (an immortal-sect cultivator)
/// leads a party that takes anyone who asks, and <see cref="AskParty"/> ("Hiệp Khách") leads one that lets
/// the player in a moment after the ask; while the player leads a party with room, <see cref="Asker"/>
/// ("Lữ Khách") asks to join it, and auto-accept lets him straight in. Out of a party, "Hiệp Khách" invites
/// the player (<see cref="InviteMe"/>; played by hand, once a join when the world's pacing offers it) with a countdown the
/// server resends every second until it runs out. Members' health moves every second, one member stands
/// far off on another map; "Bạn" hands a lead given to him back after two seconds; the HUD is proposed "Bạn" to invite while he is free,
/// once the player has settled after the join (<see cref="Pacing.Settle"/>) or has talked to the herbalist. Creating, inviting,
/// accepting, handing over, kicking, leaving and the join answers all change the snapshot's party, sent as
/// deltas of the own record ("pty" replaced whole, removed through "gone"). Off until <see cref="Play"/>.
/// </summary>
public sealed class PartyWorld(TestServerHost host) : ITestServerModule
{
    public const string Accepts = "P2", Declines = "P3", AutoParty = "P4", AskParty = "P5", Asker = "P6";
    public const string DeclineText = "Khách từ chối lời mời tổ đội.";
    public const uint InviteMs = 20000;
    public const uint Max = 5;
    public const string FarMap = "Rừng Trúc";

    private sealed class Member
    {
        public string Id = "", Name = "", Class = "", Sect = "", Map = "";
        public uint Lv, Hp, HpMax;
        public bool Near = true;
    }

    private sealed class Party
    {
        public string Leader = "";
        public readonly List<Member> Members = new();
        public readonly List<Member> Asks = new();
        public bool Auto;
        public bool Asked;
    }

    private readonly Lock _lock = new();
    private IDisposable? _timer;
    private volatile bool _playing;
    private int _session;
    private string _own = "p1";
    private Party? _party;
    private long _inviteLeft = -1;
    private int _tick;
    private bool _invited;
    private bool _proposed;
    private int _acceptAt = -1, _declineAt = -1, _askAt = -1, _handBackAt = -1;

    /// <summary>Invite the player once a join, when the world paces it in (played by hand); tests call <see cref="InviteMe"/>.</summary>
    public volatile bool InviteOnJoin;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _playing = false;
            _timer?.Dispose();
            _timer = null;
            Clear();
        }

        InviteOnJoin = false;
    }

    /// <summary>When the character's put-off invitation may come again, kept with the character across sign-ins.</summary>
    private sealed class PutOffState
    {
        public DateTime Until = DateTime.MinValue;
    }

    private PutOffState PutOff => host.Module<Roster>().Current.Keep(() => new PutOffState());

    private void Clear()
    {
        _party = null;
        _inviteLeft = -1;
        _tick = 0;
        _invited = false;
        _proposed = false;
        _acceptAt = _declineAt = _askAt = _handBackAt = -1;
    }

    /// <summary>Starts answering the party requests, with a one-second heartbeat for health and countdowns.</summary>
    public void Play()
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
            _playing = true;
            _timer?.Dispose();
            _timer = host.Clock.Every(TimeSpan.FromMilliseconds(1000), () => Tick());
        }

        host.Module<Pacing>().Offer(_ => Offer());
        // The herbalist sends him over to a player who asks her, to gather herbs together, and points out "Bạn" nearby.
        host.Module<Pacing>().OnTalk(NpcWorld.Herbalist, _ =>
        {
            lock (_lock)
                _proposed = true;
            return Offer(talked: true);
        });
    }

    /// <summary>
    /// Played by hand, "Hiệp Khách" invites a player out of any party once a join, when the pacing lets him, or
    /// when the player talks to the herbalist.
    /// </summary>
    private bool Offer(bool talked = false)
    {
        lock (_lock)
        {
            if (!_playing || !InviteOnJoin || _invited && !talked || _session == 0 || _party != null || _inviteLeft >= 0) return false;
            // An invitation the player put off ("Để sau") is not sent again before its time, at this join or the next;
            // asked for by a talk to the herbalist, it comes.
            if (!talked && host.Module<Pacing>().Now < PutOff.Until) return false;
            _invited = true;
            _inviteLeft = InviteMs;
        }

        PushSelf();
        return true;
    }

    /// <summary>The player's party now: the leader and the member ids in order; none outside a party.</summary>
    public (string Leader, string[] Members)? Now
    {
        get
        {
            lock (_lock)
                return _party == null ? null : (_party.Leader, _party.Members.Select(m => m.Id).ToArray());
        }
    }

    /// <summary>The party's members now, in order, with their names and levels; none outside a party.</summary>
    public (string Id, string Name, uint Lv)[]? MembersNow
    {
        get
        {
            lock (_lock)
                return _party?.Members.Select(m => (m.Id, m.Name, m.Lv)).ToArray();
        }
    }

    /// <summary>"Hiệp Khách" invites the player now, with <see cref="InviteMs"/> to answer; taking it leaves any party the player is in.</summary>
    public void InviteMe()
    {
        lock (_lock)
            _inviteLeft = InviteMs;

        PushSelf();
    }

    /// <summary>"Hiệp Khách" takes his invitation back now, as when its countdown runs out.</summary>
    public void Withdraw()
    {
        lock (_lock)
            _inviteLeft = -1;

        PushSelf();
    }

    private void OnFrame(ReceivedFrame f)
    {
        if (!_playing) return;
        var msg = f.Msg;
        List<ServerMsg>? extra = null;
        lock (_lock)
        {
            switch (msg.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    _session = f.Session;
                    _own = "p" + f.Session;
                    Clear();
                    var game = host.Module<GameModule>();
                    var first = game.Script.FirstSnapshot?.Clone();
                    if (first != null)
                    {
                        first.Self ??= new Self();
                        first.Self.Pin = Pin();
                        game.Script = game.Script with { FirstSnapshot = first };
                    }
                    return;
                case ClientMsg.OpOneofCase.PartyPanel:
                    extra = [new ServerMsg { Party = Panel() }];
                    break;
                case ClientMsg.OpOneofCase.PartyCreate:
                    if (_party == null) Create();
                    break;
                case ClientMsg.OpOneofCase.PartyInvite:
                    extra = Invite(msg.PartyInvite.Id);
                    break;
                case ClientMsg.OpOneofCase.PartyAccept:
                    if (_inviteLeft < 0) return;
                    _inviteLeft = -1;
                    Join(AskParty);
                    break;
                case ClientMsg.OpOneofCase.PartyDecline:
                    if (_inviteLeft < 0) return;
                    _inviteLeft = -1;
                    PutOff.Until = host.Module<Pacing>().Now + Pacing.PutOffFor;
                    break;
                case ClientMsg.OpOneofCase.PartyHand:
                    if (!Leads() || _party!.Members.All(m => m.Id != msg.PartyHand.Id)) return;
                    _party.Leader = msg.PartyHand.Id;
                    // "Bạn" does not want to lead: he hands the party back a moment later.
                    if (_party.Leader == Accepts) _handBackAt = _tick + 2;
                    break;
                case ClientMsg.OpOneofCase.PartyKick:
                    if (!Leads() || msg.PartyKick.Id == _own) return;
                    _party!.Members.RemoveAll(m => m.Id == msg.PartyKick.Id);
                    break;
                case ClientMsg.OpOneofCase.PartyLeave:
                    if (_party == null) return;
                    _party = null;
                    break;
                case ClientMsg.OpOneofCase.PartyAsk:
                    if (_party != null) return;
                    if (msg.PartyAsk.Id == AutoParty) Join(AutoParty);
                    else if (msg.PartyAsk.Id == AskParty) _askAt = _tick + 2;
                    else return;
                    break;
                case ClientMsg.OpOneofCase.PartyAskAnswer:
                    if (!Leads()) return;
                    Answer(msg.PartyAskAnswer);
                    break;
                default:
                    return;
            }
        }

        PushSelf();
        if (extra == null) return;
        foreach (var m in extra) host.Module<GameModule>().Push(m);
    }

    private bool Leads() => _party != null && _party.Leader == _own;

    /// <summary>The player's own row: the character who joined, with its own level and health.</summary>
    private Member Me()
    {
        var hero = host.Module<Roster>().Current;
        return new() { Id = _own, Name = hero.Name, Class = hero.ClassId, Lv = (uint)hero.Level, Hp = (uint)hero.Hp, HpMax = (uint)hero.HpMax };
    }

    private static Member Friend() => new() { Id = Accepts, Name = "Bạn", Class = "dao_khach", Lv = 7, Hp = 80, HpMax = 80 };

    private void Create()
    {
        _party = new Party { Leader = _own };
        _party.Members.Add(Me());
        _inviteLeft = -1;
    }

    private List<ServerMsg>? Invite(string id)
    {
        if (_party != null && (!Leads() || _party.Members.Count >= Max)) return null;
        if (_party != null && _party.Members.Any(m => m.Id == id)) return null;
        if (id == Accepts) _acceptAt = _tick + 1;
        else if (id == Declines) _declineAt = _tick + 1;
        else return [new ServerMsg { Notice = new PktNotice { Msg = "Người này đã có tổ." } }];
        // Inviting out of a party first makes one led by the player.
        if (_party == null) Create();
        return null;
    }

    /// <summary>The player joins another's party: the leader, the player, and a member far off on another map.</summary>
    private void Join(string leader)
    {
        var p = _party = new Party { Leader = leader };
        if (leader == AutoParty)
            p.Members.Add(new Member { Id = AutoParty, Name = "Đạo hữu", Class = "kiem_khach", Sect = "Thái Ất Kiếm Tông", Lv = 3, Hp = 90, HpMax = 90 });
        else
            p.Members.Add(new Member { Id = AskParty, Name = "Hiệp Khách", Class = "thuat_si", Lv = 15, Hp = 140, HpMax = 150, Near = false, Map = FarMap });
        p.Members.Add(Me());
        _inviteLeft = -1;
    }

    private void Answer(OpPartyAskAnswer op)
    {
        var p = _party!;
        if (op.HasAu && !op.HasId)
        {
            p.Auto = op.Au;
            if (p.Auto) TakeAsks(p);
            return;
        }

        var a = p.Asks.FirstOrDefault(x => x.Id == op.Id);
        if (a == null) return;
        p.Asks.Remove(a);
        if (op.Ok && p.Members.Count < Max) p.Members.Add(a);
    }

    private static void TakeAsks(Party p)
    {
        foreach (var a in p.Asks)
            if (p.Members.Count < Max) p.Members.Add(a);
        p.Asks.Clear();
    }

    private void Tick()
    {
        List<ServerMsg> notices = [];
        // The HUD's proposal waits, as the world's pop-ups do, until the player has settled after the join (read
        // for this session: a join between the two locks starts a new wait); off the world's own pace it comes only
        // by the herbalist.
        int session;
        lock (_lock)
            session = _session;
        var pacing = host.Module<Pacing>();
        bool settled = pacing.OwnPace && pacing.HasSettled(host.Module<Roster>().Current);
        lock (_lock)
        {
            if (!_playing || _session == 0) return;
            _tick++;
            if (settled && session == _session) _proposed = true;
            if (_inviteLeft > 0)
            {
                _inviteLeft = Math.Max(0, _inviteLeft - 1000);
                // Run out: the invitation goes.
                if (_inviteLeft == 0) _inviteLeft = -1;
            }

            if (_tick == _acceptAt && _party != null && Leads() && _party.Members.Count < Max && _party.Members.All(m => m.Id != Accepts))
                _party.Members.Add(Friend());
            if (_tick == _declineAt) notices.Add(new ServerMsg { Notice = new PktNotice { Msg = DeclineText } });
            if (_tick == _askAt && _party == null) Join(AskParty);
            if (_tick == _handBackAt && _party is { Leader: Accepts } back && back.Members.Any(m => m.Id == _own)) back.Leader = _own;
            if (_party != null && Leads() && !_party.Asked && _party.Members.Count < Max)
            {
                _party.Asked = true;
                _party.Asks.Add(new Member { Id = Asker, Name = "Lữ Khách", Class = "thuat_si", Lv = 11, Hp = 70, HpMax = 70 });
                if (_party.Auto) TakeAsks(_party);
            }

            // Health moves: the others lose and regain some every second, the first one goes down now and then.
            if (_party != null)
                foreach (var m in _party.Members)
                {
                    if (m.Id == _own) continue;
                    int step = _tick % 10;
                    m.Hp = step == 9 && m.Id == Accepts ? 0 : (uint)(m.HpMax * (10 - step % 5) / 10);
                }
        }

        PushSelf();
        foreach (var n in notices) host.Module<GameModule>().Push(n);
    }

    /// <summary>
    /// Sends the own record's party part: "pty" replaced whole, or removed, and the invite proposal. The record names
    /// no map of its own (the game module names the one the player is on), and a record with the proposal goes out
    /// only while the player is still in the village when it is sent; else the proposal is removed.
    /// </summary>
    private void PushSelf()
    {
        Snapshot snap;
        InviteTarget? pin;
        lock (_lock)
        {
            if (_session == 0) return;
            var self = new Self();
            var pty = State();
            if (pty != null) self.Pty = pty;
            else self.Gone.Add(Self.PtyFieldNumber);
            pin = Pin();
            if (pin != null) self.Pin = pin;
            snap = new Snapshot { Self = self };
        }

        var game = host.Module<GameModule>();
        if (pin != null && game.PushOn(Content.TestWorld.StartMap, new ServerMsg { Snap = snap })) return;
        snap.Self.Pin = null;
        snap.Self.Gone.Add(Self.PinFieldNumber);
        game.Push(new ServerMsg { Snap = snap });
    }

    private PartyState? State()
    {
        if (_party == null && _inviteLeft < 0) return null;
        var s = new PartyState { Max = Max };
        if (_inviteLeft >= 0) s.Iv = new Quovan.Pb.PartyInvite { Id = AskParty, N = "Hiệp Khách", Ms = (uint)_inviteLeft };
        if (_party == null) return s;
        s.Ld = _party.Leader;
        s.Au = _party.Auto;
        foreach (var m in _party.Members)
        {
            var w = new PbMember { Id = m.Id, N = m.Name, C = m.Class, Lv = m.Lv, Hp = m.Hp, Hm = m.HpMax, D = m.Hp == 0 ? 1u : 0u, Nr = m.Near ? 1u : 0u };
            if (m.Map.Length > 0) w.Mn = m.Map;
            if (m.Sect.Length > 0) w.Tm = m.Sect;
            s.M.Add(w);
        }

        foreach (var a in _party.Asks) s.Ask.Add(new Quovan.Pb.PartyAsk { Id = a.Id, N = a.Name, Lv = a.Lv });
        return s;
    }

    /// <summary>The HUD's proposal, once made: "Bạn" while he is free, the player could invite him and stands in the village with him.</summary>
    private InviteTarget? Pin()
    {
        bool here = host.Module<GameModule>().LastMap == Content.TestWorld.StartMap;
        bool free = _proposed && here && (_party == null || (Leads() && _party.Members.Count < Max && _party.Members.All(m => m.Id != Accepts)));
        return free ? new InviteTarget { Id = Accepts, N = "Bạn" } : null;
    }

    private PktParty Panel()
    {
        var p = new PktParty { Max = Max, Rg = 600 };
        var pty = State();
        if (pty != null) p.Pty = pty;
        bool inMine(string id) => _party != null && _party.Members.Any(m => m.Id == id);
        if (!inMine(Accepts)) p.Near.Add(new PartyNear { Id = Accepts, N = "Bạn", C = "dao_khach", Lv = 7, Rl = "Luyện Thể" });
        if (!inMine(Declines)) p.Near.Add(new PartyNear { Id = Declines, N = "Khách", C = "thuat_si", Lv = 9, Rl = "Tụ Khí" });
        if (!inMine(AutoParty)) p.Near.Add(new PartyNear { Id = AutoParty, N = "Đạo hữu", C = "kiem_khach", Lv = 3, Pt = true, Au = true, Tm = "Thái Ất Kiếm Tông" });
        if (!inMine(AskParty)) p.Near.Add(new PartyNear { Id = AskParty, N = "Hiệp Khách", C = "thuat_si", Lv = 15, Pt = true, Rl = "Thông Mạch" });
        return p;
    }
}
