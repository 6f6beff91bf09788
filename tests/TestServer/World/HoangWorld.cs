using Quovan.Pb;
using Quovan.TestServer.Content;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The wildland of the immortal body. Every join carries the character's wildland progress: one wildland map
/// visited (Rừng Cổ Hoang), one not yet (its portals read "???") and one hidden (its portals are not drawn),
/// merit, killing karma and two items still out in the journey bag. A travel to a wildland map (or the
/// interact key on the summit away from its portals) puts the player on that flying map
/// with its portals, two marked spots (one a nameless fortune), a gathering point and a fortune prompt with
/// three choices. A choice is answered with its outcome in the same prompt, merit moving with it; closing or
/// putting it off takes the prompt away until the map is entered again.
/// </summary>
public sealed class HoangWorld(TestServerHost host) : ITestServerModule
{
    public const string Wild = "hd_rung_co", Unseen = "hd_suoi_mo", Hidden = "hd_coc_an";
    public const float Floor = 1400;

    public const string Story = "Dưới gốc cổ thụ có một lão đạo sĩ ngồi thiền, hơi thở như có như không. Bên cạnh là một chiếc hồ lô bằng ngọc.";

    public static readonly string[] Choices = ["Ngồi xuống hầu chuyện", "Lấy trộm hồ lô", "Lặng lẽ đi qua"];

    private static readonly (string Text, double Merit)[] Outcomes =
    [
        ("Lão đạo mở mắt, mỉm cười giảng cho ngươi một đoạn kinh văn. Công Đức tăng 20.", 20),
        ("Hồ lô trong tay ngươi hoá thành làn khói. Sát Nghiệp tăng, Công Đức giảm 10.", -10),
        ("Ngươi đi qua, sau lưng có tiếng cười khẽ. Không có gì xảy ra.", 0),
    ];

    private sealed class Kept
    {
        public double Cd = 120, Sn = 7, Hb = 2;
        public int Chon = -1;
        public bool Open;
    }

    private readonly Lock _lock = new();
    private string _map = "";
    private uint _t;
    private bool _interact;

    public bool Playing { get; private set; }

    private Kept State => host.Module<Roster>().Current.Keep(() => new Kept());

    /// <summary>The choice the server last took, or -1.</summary>
    public int Chon
    {
        get
        {
            lock (_lock)
                return State.Chon;
        }
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        lock (_lock)
        {
            _map = "";
            _t = 0;
            _interact = false;
        }
    }

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            var m = frame.Msg;
            switch (m.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    lock (_lock)
                        _map = "";
                    if (game.Script.FirstSnapshot is { Self: not null } first)
                    {
                        var s = first.Clone();
                        lock (_lock)
                            s.Self.Tdx = Progress(State);
                        game.Script = game.Script with { FirstSnapshot = s };
                    }
                    break;
                case ClientMsg.OpOneofCase.Travel:
                    string to = m.Travel.HasMap ? m.Travel.Map : "";
                    if (to is Wild or Unseen) Enter(game, frame.Session, to);
                    else
                        lock (_lock)
                            _map = to;
                    break;
                case ClientMsg.OpOneofCase.In:
                    // Only the press of the key counts, not the input frames that follow while it is held.
                    bool down = (m.In.B & GameClient.BitInteract) != 0;
                    string here;
                    lock (_lock)
                    {
                        here = down && !_interact ? _map : "";
                        _interact = down;
                    }

                    // At one of the summit's portals the press is the portal's ("Quay về" leads back to the village).
                    if (here == CultivationWorld.MapId && host.Module<PortalWalk>().Here() != null) break;
                    // The summit streams its own wildland record while the player stands there: it stops while they are away.
                    if (here == CultivationWorld.MapId)
                    {
                        host.Module<WildWorld>().OnSummit = false;
                        Enter(game, frame.Session, Wild);
                    }
                    else if (here is Wild or Unseen)
                    {
                        host.Module<TravelWorld>().Move(game, frame.Session, CultivationWorld.MapId);
                        lock (_lock)
                            _map = CultivationWorld.MapId;
                        if (host.Module<WildWorld>().Playing) host.Module<WildWorld>().OnSummit = true;
                    }
                    break;
                case ClientMsg.OpOneofCase.Cd:
                    // The summit's own fortune is the summit's; only the prompt of a wildland map is answered here.
                    OnCd(game, m.Cd);
                    break;
            }
        });
    }

    private static HoangSelf Progress(Kept k)
    {
        var p = new HoangSelf { Cd = k.Cd, Sn = k.Sn, Hb = k.Hb };
        p.T.Add(Wild);
        p.A.Add(Hidden);
        return p;
    }

    private static Pb.CoDuyenView Prompt(Kept k)
    {
        var v = new Pb.CoDuyenView { Id = "lao_dao", Ti = "Rừng Cổ Hoang · gốc cổ thụ" };
        if (k.Chon < 0)
        {
            v.Tx = Story;
            v.C.Add(Choices);
            v.Kq = false;
        }
        else
        {
            v.Tx = Outcomes[k.Chon].Text;
            v.Kq = true;
        }

        return v;
    }

    /// <summary>Onto a wildland map: the map with its portals, the player at its entrance, its spots and the fortune.</summary>
    private void Enter(GameModule game, int session, string to)
    {
        bool wild = to == Wild;
        var map = new Pb.MapDef { Id = to, Name = wild ? "Rừng Cổ Hoang" : "Suối Mờ", Width = 3000, Height = 1800, Fly = true, Dao = "tien", Spawn = new Point { X = 600, Y = (uint)Floor } };
        map.Platforms.Add(new PlatformDef { Id = "nen_hoang", Name = "Đất hoang", X = 0, Y = (uint)Floor, W = 3000, H = 400 });
        map.Portals.Add(new PortalDef { Id = "hd_ve", Kind = "return", X = 250, Y = (uint)Floor - 120, W = 60, H = 120, To = new PortalTo { Map = CultivationWorld.MapId }, Label = "Tiên Vân Đài" });
        map.Portals.Add(new PortalDef { Id = "hd_tiep", Kind = "forward", X = 1000, Y = (uint)Floor - 120, W = 60, H = 120, To = new PortalTo { Map = wild ? Unseen : Wild }, Label = wild ? "Suối Mờ" : "Rừng Cổ Hoang" });
        map.Portals.Add(new PortalDef { Id = "hd_an", Kind = "forward", X = 1150, Y = (uint)Floor - 120, W = 60, H = 120, To = new PortalTo { Map = Hidden }, Label = "Cốc Ẩn" });
        game.Push(new ServerMsg { Map = new PktMap { Map = map } });
        var self = new Self { Id = "p" + session };
        uint t;
        lock (_lock)
        {
            _map = to;
            t = ++_t;
            var k = State;
            k.Chon = -1;
            k.Open = true;
            self.Tdx = Progress(k);
            self.Cdx = Prompt(k);
        }

        self.Hdo.Add(new HoangObj { Id = "linh_tuyen", K = "suoi", X = 820, Y = Floor, N = "Linh tuyền cổ" });
        self.Hdo.Add(new HoangObj { Id = "cd1", K = "cd", X = 460, Y = Floor });
        self.Gn.Add(new GatherNear { Id = "g_hoang", I = "linh_thao", N = "Linh Thảo hoang", X = 700, Y = (uint)Floor, Rd = 1 });
        var snap = new Snapshot { T = 5000 + t, Now = 5000 + t, Map = to, Self = self };
        snap.Players.Add(new PlayerEnt { Id = "p" + session, X = 600, Y = (uint)Floor });
        game.Push(new ServerMsg { Snap = snap });
    }

    private void OnCd(GameModule game, OpCd op)
    {
        var self = new Self();
        string map;
        bool heard = false;
        lock (_lock)
        {
            map = _map;
            var k = State;
            if (!k.Open || map is not (Wild or Unseen)) return;
            if (op.A == "chon" && k.Chon < 0 && op.I is >= 0 and < 3)
            {
                k.Chon = (int)op.I;
                heard = k.Chon == 0;
                k.Cd = Math.Max(0, k.Cd + Outcomes[k.Chon].Merit);
                if (k.Chon == 1) k.Sn += 5;
                self.Tdx = Progress(k);
                self.Cdx = Prompt(k);
            }
            else if (op.A == "dong")
            {
                k.Open = false;
                self.Nulls.Add(Self.CdxFieldNumber);
            }
            else return;
        }

        // Every snapshot names the map the player is on.
        game.Push(new ServerMsg { Snap = new Snapshot { Map = map, Self = self } });
        // The old Taoist's teaching leaves a divine ability's book with the one who sat to hear it.
        if (heard && host.Module<ProgressionWorld>().BookToFind() is { } book)
        {
            var purse = host.Module<Roster>().Purse;
            purse.Give(book, 1);
            game.Push(new ServerMsg { Notice = new PktNotice { Msg = "Lão đạo để lại cho ngươi một quyển bí tịch." } });
            purse.Announce();
        }
    }
}
