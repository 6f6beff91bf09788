using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The wildland behind the game socket, for the immortal body on the summit ("tien_van_dai"): the world map
/// of two regions (the character's own wildland with fog, a revealed hidden place, a fortune, a sealed gate
/// and the cave home, and the shared dangerous land), the wildland record (maps visited and hidden, merit,
/// karma, two items still in the journey bag), two marked spots beside the spawn, a fortune prompt that comes up
/// once the character walks within reach of its spot (<see cref="FortuneX"/>; the world plays the character's
/// input ticks on the summit, and on a map another world asks it to walk, such as a cave domain's, to know where it
/// stands), whose choice is answered with its outcome and whose close
/// takes it away, and the phenomenon record: a guestbook
/// at a lamp beside the spawn with notes, templates and words, a phenomenon counting down, two treasures to
/// collect, and a lightning strike announced every few seconds. Off until <see cref="Play"/>.
/// </summary>
public sealed class WildWorld(TestServerHost host) : ITestServerModule
{
    /// <summary>The guestbook's lamp, just left of the spawn: within reach of a hero arriving there, clear of the guide on its right.</summary>
    public const float LampX = 1920;

    /// <summary>The summit's main platform, where a flyer settles: the treasures, the marks and the strikes lie on it.</summary>
    public const float Floor = 2600;

    /// <summary>The fortune's spot, left of where a flyer settles, and how near the character must walk for it to come up.</summary>
    public const float FortuneX = 1780, FortuneReach = 60, ArriveX = 2000;

    private sealed class Note
    {
        public required string Id, By;
        public int M, T, Tan;
        public bool Da, Cua;
    }

    private sealed class Kept
    {
        public int Hoi;
        public bool Ket, Dong;
        public string Chon = "";
        public int LbN = 2;
        public readonly List<Note> Notes =
        [
            new() { Id = "n1", By = "Lãnh Nguyệt", M = 0, T = 2, Tan = 4 },
            new() { Id = "n2", By = "Hiệp Khách", M = 2, Tan = 1, Da = true },
        ];
        public readonly List<(string Id, float X, string It, string N)> Bao = [("b1", 2350, "linh_thao", "Linh Thảo Dị Tượng"), ("b2", 1500, "linh_thach", "Linh Thạch Dị Tượng")];
        public string Thu = "";
        public DateTime ThuEnd;
    }

    private static readonly string[] Mau = ["Nơi này {0} thật.", "Ai qua đây nhớ {0}.", "Đạo hữu đi bình an.", "Cẩn thận yêu thú."];
    private static readonly string[] Tu = ["đẹp", "lạnh", "yên tĩnh", "nguy hiểm", "mang đèn"];

    private readonly Lock _lock = new();
    private IDisposable? _timer;
    private int _ticks;
    // Whether a world set the character on the summit or off it (the wildland, which the content does not hold,
    // is off it); none: where the character's record places it.
    private bool? _summitSet;
    private int _session;
    private TchSelf? _tch;

    /// <summary>When the phenomenon now counting down or showing is gone, on the world's clock; the kind last told.</summary>
    private DateTime _dtEnd = DateTime.MinValue;

    private string _dtTold = "";

    /// <summary>How long a phenomenon counts down before it shows, and how long it shows.</summary>
    public static readonly TimeSpan DtCountdown = TimeSpan.FromSeconds(35), DtShows = TimeSpan.FromSeconds(60);
    private Quovan.MapDef? _summit;

    // The map whose walk is played ("" when none), the ground it is played on, and the other maps walked as the
    // summit is (a cave domain's own map), each with where a character arriving there stands.
    private string _walkOn = "";
    private Quovan.MapDef? _ground;
    private readonly Dictionary<string, (Quovan.MapDef Map, float X, float Y)> _walks = new(StringComparer.Ordinal);
    private LocalPhysics.Body _body;
    private uint _seq;

    public bool Playing { get; private set; }

    /// <summary>How often a lightning strike is announced beside the hero on the summit.</summary>
    public int StrikeEveryTicks { get; set; } = 16;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = null;
            _summitSet = null;
            _walkOn = "";
            _tch = null;
            _dtEnd = DateTime.MinValue;
            _dtTold = "";
        }
    }

    /// <summary>Everything is told again with the next record (a join, arriving on the summit).</summary>
    private void Untold()
    {
        _tch = null;
        _toldWild = false;
        _toldCd = "";
    }

    private Kept State => host.Module<Roster>().Current.Keep(() => new Kept());

    /// <summary>The requests of the fortune prompt and the phenomena the server received, in order ("chon 1", "dong 0", "lb_tan n1", ...).</summary>
    public readonly List<string> Asked = [];

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            switch (frame.Msg.OpCase)
            {
                case ClientMsg.OpOneofCase.Tdd:
                    game.Push(new ServerMsg { Tdd = Region(frame.Msg.Tdd.HasV ? frame.Msg.Tdd.V : "") });
                    break;
                case ClientMsg.OpOneofCase.Cd:
                    OnCd(frame.Msg.Cd);
                    break;
                case ClientMsg.OpOneofCase.Tch:
                    OnTch(frame.Msg.Tch);
                    break;
                case ClientMsg.OpOneofCase.Travel:
                    float? landed;
                    lock (_lock)
                    {
                        string to = frame.Msg.Travel.HasMap ? frame.Msg.Travel.Map : "";
                        bool summit = to == CultivationWorld.MapId;
                        _summitSet = null;
                        bool walked = summit || _walks.ContainsKey(to);
                        _session = walked ? frame.Session : 0;
                        Untold();
                        if (summit) Arrive(ArriveX);
                        else if (walked) ArriveOn(to);
                        else _walkOn = "";
                        landed = walked ? _body.x : null;
                    }

                    if (landed is { } at) Stepped?.Invoke(at);
                    break;
                case ClientMsg.OpOneofCase.In:
                    Walked(frame.Session, frame.Msg.In);
                    break;
                case ClientMsg.OpOneofCase.Join:
                    lock (_lock)
                    {
                        _summitSet = null;
                        _walkOn = "";
                        Untold();
                    }
                    break;
            }
        });
        // A move to the summit by another world (the sect's gate, back from the wildland) lands the character at its spawn.
        var travel = host.Module<Content.TravelWorld>();
        travel.Moved -= Landed;
        travel.Moved += Landed;
        lock (_lock)
            _timer = host.Clock.Every(TimeSpan.FromMilliseconds(250), () => Tick());
    }

    private void Landed(int session, string map)
    {
        lock (_lock) _summitSet = null;
        if (map != CultivationWorld.MapId) return;
        lock (_lock)
        {
            _session = session;
            Arrive(ArriveX);
        }

        Stepped?.Invoke(ArriveX);
    }

    /// <summary>
    /// Plays the walk on <paramref name="map"/> as on the summit while the character is there (a map the content
    /// does not hold, such as a cave domain's own), a character arriving at (x, y).
    /// </summary>
    public void WalkOn(Pb.MapDef map, float x, float y)
    {
        var read = ContentRead.Map(PbWire.ToDict(map)) ?? throw new ArgumentException("not a map: " + map.Id, nameof(map));
        lock (_lock)
            _walks[map.Id] = (read, x, y);
    }

    /// <summary>Where the world has the character on the map it walks (the summit, or a cave domain), by the input ticks it played.</summary>
    public float WalkedX
    {
        get
        {
            lock (_lock)
                return _body.x;
        }
    }

    /// <summary>The walked map the character stands on (empty while none is walked), its session and its place there.</summary>
    public (string Map, int Session, float X, float Y) Stands
    {
        get
        {
            lock (_lock)
                return (_walkOn, _session, _body.x, _body.y);
        }
    }

    // The character stands at x on the summit's floor, its input ticks counted from now.
    private void Arrive(float x)
    {
        _summit ??= ContentRead.Map(PbWire.ToDict(host.Module<Content.ContentModule>().World.Map(CultivationWorld.MapId)!));
        if (_summit != null) Stand(CultivationWorld.MapId, _summit, x, Floor);
    }

    // The character stands where an arrival on another walked map stands.
    private void ArriveOn(string map)
    {
        var (ground, x, y) = _walks[map];
        Stand(map, ground, x, y);
    }

    private void Stand(string map, Quovan.MapDef ground, float x, float y)
    {
        _walkOn = map;
        _ground = ground;
        _body = new LocalPhysics.Body { x = x, y = y, w = LocalPhysics.PlayerW, h = LocalPhysics.PlayerH, grounded = true };
        _seq = 0;
    }

    // An input tick on the summit (or another walked map), played with the client's own physics and acknowledged with the place it
    // reached, as the village's walk is (unacknowledged, the client fell back to where it landed); walking within
    // reach of the fortune's spot brings its prompt up, once.
    private void Walked(int session, OpIn input)
    {
        Snapshot? ack = null;
        float at;
        lock (_lock)
        {
            if (_walkOn.Length == 0 || session != _session || _ground == null || input.Seq <= _seq) return;
            if (_seq > 0)
                for (uint seq = _seq + 1; seq < input.Seq; seq++) GameClient.ApplyInput(ref _body, false, false, false, false, _ground, GameClient.InputDt, host.Module<ProgressionWorld>().TienState.Flying);
            uint b = input.B;
            bool sword = host.Module<ProgressionWorld>().TienState.Flying;
            GameClient.ApplyInput(ref _body, (b & GameClient.BitLeft) != 0, (b & GameClient.BitRight) != 0, (b & GameClient.BitUp) != 0,
                (b & GameClient.BitDown) != 0, _ground, GameClient.InputDt, sword);
            _seq = input.Seq;
            at = _body.x;
            var k = State;
            if (Summit() && k.Hoi == 0 && MathF.Abs(_body.x - FortuneX) < FortuneReach) Come(k);
            if (input.Seq % 2 == 0)
            {
                ack = new Snapshot { Map = _walkOn, Ack = _seq };
                ack.Players.Add(new PlayerEnt { Id = "p" + session, X = (uint)Math.Max(0, _body.x), Y = (uint)Math.Max(0, _body.y) });
            }
        }

        if (ack != null) host.Module<GameModule>().PushOn(ack.Map, new ServerMsg { Snap = ack });
        Stepped?.Invoke(at);
    }

    /// <summary>Told where the character stands on the walked map after each input tick played there, an arrival or a teleport.</summary>
    public event Action<float>? Stepped;

    private static void Come(Kept k)
    {
        k.Hoi++;
        k.Ket = k.Dong = false;
    }

    /// <summary>Puts the own character who travelled to the summit at x on its floor, as a server teleport does.</summary>
    public void Place(float x)
    {
        int session;
        lock (_lock)
        {
            session = _session;
            if (session != 0) Arrive(x);
        }

        if (session == 0) return;
        var snap = new Snapshot { Map = CultivationWorld.MapId };
        snap.Players.Add(new PlayerEnt { Id = "p" + session, X = (uint)Math.Max(0, x), Y = (uint)Floor });
        host.Module<GameModule>().Push(new ServerMsg { Snap = snap });
        Stepped?.Invoke(x);
    }

    /// <summary>
    /// Whether the character stands on the summit, where the wildland plays: where its one record places it (its
    /// last map), unless a test or a world set it since the last join, travel or move.
    /// </summary>
    public bool OnSummit
    {
        get
        {
            lock (_lock)
                return Summit();
        }
        set
        {
            lock (_lock)
            {
                _summitSet = value;
                Untold();
                if (value) Arrive(ArriveX);
                else _walkOn = "";
            }
        }
    }

    private bool Summit() => _summitSet ?? host.Module<Roster>().Current.Where.Map == CultivationWorld.MapId;

    private void Tick()
    {
        Snapshot snap;
        lock (_lock)
        {
            if (_timer == null || !Summit()) return;
            _ticks++;
            var k = State;
            if (k.Thu.Length > 0 && host.Clock.UtcNow >= k.ThuEnd)
            {
                k.Bao.RemoveAll(b => b.Id == k.Thu);
                k.Thu = "";
                _tch = null;
            }

            // A phenomenon counts down to its showing, shows for a minute, then comes again: the record is told
            // again when the countdown ends, so the band turns to the showing then and not a cycle later.
            if (DtKind() != _dtTold) _tch = null;

            snap = new Snapshot { Self = Record(k) };
            if (_ticks % StrikeEveryTicks == 0)
                snap.Ev.Add(new Event { Dun = new EvDun { K = "tcs", Map = CultivationWorld.MapId, X = 1900 + _ticks % 5 * 40, Y = Floor, R = 90, Ms = 1600 } });
        }

        host.Module<GameModule>().Push(new ServerMsg { Snap = snap });
    }

    /// <summary>What the last record told, so each field is sent again only when it changed, as the game server's deltas do.</summary>
    private bool _toldWild;
    private string _toldCd = "";

    private Self Record(Kept k)
    {
        // The summit's record is the immortal body's, unless the player switched to the martial body there.
        var self = new Self { Tien = host.Module<ProgressionWorld>().TienState is not { Joined: true, Tien: false } };
        if (!_toldWild)
        {
            _toldWild = true;
            self.Tdx = new HoangSelf { Cd = 1240, Sn = 37, Hb = 2.7 };
            self.Tdx.T.AddRange(["hd_lk_suoi", "hd_lk_rung"]);
            self.Tdx.A.Add("hd_lk_an");
            self.Hdo.Add(new HoangObj { Id = "o1", K = "cd", X = 1780, Y = Floor });
            self.Hdo.Add(new HoangObj { Id = "o2", K = "mo", X = 2250, Y = Floor, N = "Mỏ Linh Thạch" });
        }

        if (_tch == null) self.Tch = _tch = Phenomena(k);
        bool up = !k.Dong && k.Hoi > 0 || k.Ket;
        string cdKey = up ? k.Hoi + ":" + k.Ket : "";
        if (cdKey == _toldCd) return self;
        _toldCd = cdKey;
        if (up)
        {
            var cd = new Quovan.Pb.CoDuyenView { Id = "cd_lao_tien", Ti = "Lão tiên bên đường", Kq = k.Ket };
            if (k.Ket) cd.Tx = "Ngươi " + k.Chon.ToLowerInvariant() + ". Lão tiên cười, trao cho ngươi một viên đan.";
            else
            {
                cd.Tx = "Một lão tiên ngồi bên đường, trước mặt ba chén trà. Lão mời ngươi chọn một chén.";
                cd.C.AddRange(["Chén bên trái", "Chén ở giữa", "Chén bên phải", "Không uống"]);
            }

            self.Cdx = cd;
        }
        else self.Gone.Add(Self.CdxFieldNumber);

        return self;
    }

    /// <summary>Lets the fortune prompt come up, as the server does when the character reaches its spot.</summary>
    public void Fortune()
    {
        lock (_lock)
            Come(State);
    }

    /// <summary>The next record carries the fortune prompt again as it stands, as after a lost delta.</summary>
    public void ResendFortune()
    {
        lock (_lock) _toldCd = "\u0000";
    }

    /// <summary>The phenomenon's kind now, on the world's clock ("sap" counting down, "mo" showing); a new one begins when the last is gone.</summary>
    private string DtKind()
    {
        var now = host.Module<Pacing>().Now;
        if (now >= _dtEnd) _dtEnd = now + DtCountdown + DtShows;
        return now >= _dtEnd - DtShows ? "mo" : "sap";
    }

    private TchSelf Phenomena(Kept k)
    {
        string kind = DtKind();
        _dtTold = kind;
        var t = new TchSelf { Lbx = LampX, Lbn = k.LbN, Dt = "Dị tượng Lôi Trạch", Dtk = kind, Dtm = CultivationWorld.MapId, Dtb = "Lôi Linh Thạch", Bn = k.Bao.Count };
        t.Dts = Math.Max(0, (_dtEnd - host.Module<Pacing>().Now - (kind == "mo" ? TimeSpan.Zero : DtShows)).TotalSeconds);
        foreach (var n in k.Notes) t.Lb.Add(new TchLb { Id = n.Id, By = n.By, M = n.M, T = n.T, Tan = n.Tan, Da = n.Da, Cua = n.Cua });
        t.Lbm.AddRange(Mau);
        t.Lbt.AddRange(Tu);
        t.Tt.Add("hd_lk_rung");
        foreach (var b in k.Bao) t.Bao.Add(new TchBao { Id = b.Id, X = b.X, Y = Floor, It = b.It, N = b.N });
        if (k.Thu.Length > 0) t.Thu = new TchThu { Id = k.Thu, Tong = 3000 };
        return t;
    }

    private void OnCd(OpCd op)
    {
        lock (_lock)
        {
            var k = State;
            Asked.Add(op.A + " " + (int)op.I);
            if (op.A == "chon" && !k.Ket && k.Hoi > 0)
            {
                string[] c = ["Chén bên trái", "Chén ở giữa", "Chén bên phải", "Không uống"];
                k.Chon = c[Math.Clamp((int)op.I, 0, 3)];
                k.Ket = true;
            }
            else if (op.A == "dong")
            {
                k.Ket = false;
                k.Dong = true;
            }
        }
    }

    private void OnTch(OpTch op)
    {
        lock (_lock)
        {
            var k = State;
            Asked.Add(op.A + " " + op.Id);
            switch (op.A)
            {
                case "lb_tan" when k.Notes.Find(n => n.Id == op.Id) is { Da: false, Cua: false } n:
                    n.Da = true;
                    n.Tan++;
                    break;
                case "lb_viet" when k.LbN > 0:
                    k.LbN--;
                    k.Notes.Insert(0, new Note { Id = "n" + (k.Notes.Count + 1), By = host.Module<Roster>().Current.Name, M = (int)op.M, T = (int)op.T, Cua = true });
                    break;
                case "thu" when k.Thu.Length == 0 && k.Bao.Exists(b => b.Id == op.Id):
                    k.Thu = op.Id;
                    k.ThuEnd = host.Clock.UtcNow.AddSeconds(3);
                    break;
            }

            _tch = null;
        }
    }

    private static PktTdd Region(string v)
    {
        bool vh = v == "vh";
        var p = new PktTdd { Vid = vh ? "vh" : "lk", Vung = vh ? "Hung Địa" : "Đất Hoang Của Ta", Alt = vh ? "Về Đất Hoang" : "Sang Hung Địa", Here = vh ? "" : "hd_lk_suoi" };
        if (!vh) p.Av = "vh";
        (string Id, string N, double X, double Y, string K, string S)[] nodes = vh
            ?
            [
                ("hd_vh_cua", "Cửa Hung Địa", 450, 120, "main", "t"), ("hd_vh_vln", "Vân Lôi Nguyên", 250, 420, "", "t"),
                ("hd_vh_lxc", "Lôi Xà Cốc", 650, 480, "", "q"), ("hd_vh_tqs", "Tinh Quang Sơn", 420, 820, "city", "q"),
            ]
            :
            [
                ("hd_lk_cua", "Cửa Đất Hoang", 450, 100, "main", "t"), ("hd_lk_suoi", "Suối Tiên", 240, 360, "", "t"),
                ("hd_lk_rung", "Rừng Cổ Thụ", 660, 380, "", "t"), ("hd_lk_dong", "Động Băng", 180, 700, "", "q"),
                ("hd_lk_an", "Điểm Ẩn", 520, 640, "", "a"), ("hd_lk_thap", "Tháp Cấm", 760, 820, "", "q"), ("hd_lk_thanh", "Thành Hoang", 440, 1000, "city", "q"),
            ];
        foreach (var (id, n, x, y, k, s) in nodes)
        {
            var node = new TddNode { Id = id, N = n, X = x, Y = y, K = k, S = s };
            if (id == "hd_lk_rung") node.Cd = true;
            if (id == "hd_lk_thap") node.Cc = 1;
            if (id == "hd_lk_thanh") node.Cc = 2;
            if (id == "hd_lk_suoi") node.Dth = true;
            if (id == "hd_lk_an" || id == "hd_vh_lxc") node.Dt = true;
            p.Nodes.Add(node);
        }

        for (int i = 1; i < nodes.Length; i++) p.Edges.Add(new TddEdge { A = nodes[(i - 1) / 2].Id, B = nodes[i].Id });
        p.Edges.Add(new TddEdge { A = nodes[0].Id, B = "hd_nowhere" });
        return p;
    }
}
