using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// Treasure maps behind the game socket, kept per character (a new character's empty): the test account's 23
/// fragments (five make a map), one unopened map of each grade, two compasses and three travel talismans, and two open maps: one buried in the village
/// ("lang_a", zone 1 300 ± 220, spot 1 380), one in the bamboo forest. "di" moves the character to the zone's
/// middle (or straight to the spot once a compass was used), "la_ban" reveals the spot, "bo" throws a map
/// away, "ghep" and "dung" turn fragments into maps and maps into open ones, and "dao" on the spot digs for
/// three seconds: the player's record then carries the running dig, and the map is gone with its outcome.
/// The record tells which open map's spot the character stands on, two treasures lying in the village (one
/// on channel 2) and the revision; another player in the village digs now and then. Off until
/// <see cref="Play"/>; <see cref="Reset"/> restores the start. <see cref="DropAnswers"/> loses requests on the way.
/// </summary>
public sealed class TreasureMapWorld(TestServerHost host) : ITestServerModule
{
    public const float VillageCx = 1300, VillageR = 220, VillageSpot = 1380, SpotReach = 60;
    public const int DigMs = 3000;

    private sealed class OpenMap
    {
        public required int Id;
        public required string K, Ten, Map, MapTen;
        public float W, Cx, R, X;
        public bool Lb;
        public float[] Cong = [];
    }

    /// <summary>
    /// One character's maps: the test account's as its tests expect them (fragments, maps of each grade, compasses,
    /// talismans and two open maps, eight fragments picked today); a new character's empty until it earns some.
    /// </summary>
    private sealed class Kept(bool fresh)
    {
        public int Tan = fresh ? 0 : 23, Thuong = fresh ? 0 : 1, Quy = fresh ? 0 : 1, Vang = fresh ? 0 : 1, LaBan = fresh ? 0 : 2, Phu = fresh ? 0 : 3, Dug, Rev = 1, NextId = 3;

        /// <summary>Fragments picked today, against the day's cap.</summary>
        public int Ngay = fresh ? 0 : 8;
        public string Last = "";
        public readonly List<OpenMap> Maps = fresh ? [] :
        [
            new() { Id = 1, K = "quy", Ten = "Bảo Đồ Quý", Map = Content.TestWorld.StartMap, MapTen = "Làng Thanh Vân", W = 2400, Cx = VillageCx, R = VillageR, X = VillageSpot, Cong = [2250] },
            new() { Id = 2, K = "vang", Ten = "Bảo Đồ Vàng", Map = "lang_b", MapTen = "Rừng Trúc", W = 3200, Cx = 1800, R = 300, X = 1650, Cong = [120, 3050] },
        ];

        public int DigFor;
        public DateTime DigEnd;
    }

    private readonly Lock _lock = new();
    private IDisposable? _timer;
    private int _ticks;
    private List<TbdMark>? _marks;

    public bool Playing { get; private set; }

    /// <summary>Sets <c>mo</c> on the next answer, as the server does when it wants the sheet open.</summary>
    public volatile bool OpenNext;

    /// <summary>How many of the next treasure-map requests (view asks and actions alike) go unanswered, as an answer lost on the way.</summary>
    public volatile int DropAnswers;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        OpenNext = false;
        DropAnswers = 0;
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = null;
            _ticks = 0;
            _marks = null;
        }
    }

    private Kept State => host.Module<Roster>().Current.Own(static h => new Kept(h.Fresh));

    /// <summary>Fragments the character holds now.</summary>
    public int Fragments
    {
        get
        {
            lock (_lock)
                return State.Tan;
        }
    }

    /// <summary>Fragments a reward gives the character (an encounter's): held at once, and the revision moves.</summary>
    public void GiveFragments(int n)
    {
        if (n <= 0) return;
        lock (_lock)
        {
            var k = State;
            k.Tan += n;
            k.Rev++;
        }
    }

    public int Rev
    {
        get
        {
            lock (_lock)
                return State.Rev;
        }
    }

    public int Dug
    {
        get
        {
            lock (_lock)
                return State.Dug;
        }
    }

    /// <summary>Starts answering the treasure-map requests and telling the record four times a second.</summary>
    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Tbd) OnTbd(game, frame.Session, frame.Msg.Tbd);
            if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Join)
                lock (_lock)
                    _marks = null;
        });
        host.Module<BattleWorld>().Decorate += (snap, _) =>
        {
            // The blade-dancer by the spawn digs for a few seconds of every twenty.
            foreach (var p in snap.Players)
                if (p.Id == "P2") p.Tbdg = (uint)(snap.T % 200 < 40 ? 1 : 0);
        };
        lock (_lock)
            _timer = host.Clock.Every(TimeSpan.FromMilliseconds(250), () => Tick());
    }

    private (float X, float Y, int F) Where => host.Module<VillageWalk>().Where;

    private void Tick()
    {
        ServerMsg? answer = null;
        Self self;
        lock (_lock)
        {
            if (_timer == null) return;
            var k = State;
            _ticks++;
            if (k.DigFor != 0 && host.Clock.UtcNow >= k.DigEnd)
            {
                var m = k.Maps.Find(x => x.Id == k.DigFor);
                if (m != null) k.Maps.Remove(m);
                k.Dug++;
                k.Rev++;
                k.Last = "Đào được Rương Kho Báu · 2.000 Kim Tệ";
                k.DigFor = 0;
                answer = new ServerMsg { Tbd = View(k) };
            }

            self = Record(k);
        }

        var game = host.Module<GameModule>();
        if (answer != null) game.Push(answer);
        game.Push(new ServerMsg { Snap = new Snapshot { Self = self } });
    }

    private Self Record(Kept k)
    {
        var self = new Self { Tbdr = (uint)k.Rev, Tbdn = (uint)Near(k), Tbdd = k.DigFor != 0 ? (uint)Math.Max(1, (k.DigEnd - host.Clock.UtcNow).TotalMilliseconds) : 0 };
        // The treasures lying in the village come again every minute, each for ninety seconds; the list is
        // sent only when it is new, so the client's countdown runs on between records. They lie in the village
        // alone: off it the list goes, and it is told again on the way back.
        if (host.Module<GameModule>().LastMap != Content.TestWorld.StartMap)
        {
            if (_marks != null) self.Gone.Add(Self.TbdmFieldNumber);
            _marks = null;
        }
        else if (_marks == null || _ticks % 240 == 0)
        {
            _marks = [new TbdMark { X = 700, N = "Rương Đồng", S = 90, C = 1 }, new TbdMark { X = 1900, N = "Rương Bạc", S = 90, C = 2 }];
            self.Tbdm.AddRange(_marks);
        }
        return self;
    }

    private int Near(Kept k)
    {
        var (x, _, _) = Where;
        foreach (var m in k.Maps)
            if (m.Map == Content.TestWorld.StartMap && Math.Abs(x - m.X) <= SpotReach) return m.Id;
        return 0;
    }

    private void OnTbd(GameModule game, int session, OpTbd op)
    {
        if (DropAnswers > 0)
        {
            DropAnswers--;
            return;
        }

        string a = op.HasA ? op.A : "";
        int i = (int)op.I, n = Math.Max(1, (int)op.N);
        string? travelTo = null;
        float placeAt = -1;
        ServerMsg answer;
        lock (_lock)
        {
            var k = State;
            var m = k.Maps.Find(x => x.Id == i);
            bool applied = true;
            switch (a)
            {
                case "":
                    applied = false;
                    break;
                case "ghep" when k.Tan >= 5:
                    n = Math.Min(n, k.Tan / 5);
                    k.Tan -= 5 * n;
                    k.Thuong += n;
                    k.Last = "Ghép được " + n + " Bảo Đồ Thường";
                    break;
                case "dung" when k.Maps.Count < 5 && Take(k, op.Id):
                    k.Maps.Add(new OpenMap { Id = k.NextId++, K = op.Id[4..], Ten = Name(op.Id), Map = Content.TestWorld.StartMap, MapTen = "Làng Thanh Vân", W = 2400, Cx = 600, R = 180, X = 560 });
                    break;
                case "la_ban" when m != null && !m.Lb && k.LaBan > 0:
                    k.LaBan--;
                    m.Lb = true;
                    break;
                case "di" when m != null && k.Phu > 0:
                    k.Phu--;
                    if (m.Map == Content.TestWorld.StartMap) placeAt = m.Lb ? m.X : VillageSpot;
                    else travelTo = m.Map;
                    break;
                case "bo" when m != null:
                    k.Maps.Remove(m);
                    break;
                case "dao" when k.DigFor == 0 && Near(k) is > 0 and var near:
                    k.DigFor = near;
                    k.DigEnd = host.Clock.UtcNow.AddMilliseconds(DigMs);
                    applied = false;
                    break;
                default:
                    applied = false;
                    k.Last = a == "dao" ? "Không đứng ở chỗ chôn." : "Chưa làm được.";
                    break;
            }

            if (applied) k.Rev++;
            answer = new ServerMsg { Tbd = View(k) };
        }

        if (placeAt >= 0) host.Module<VillageWalk>().Place(placeAt);
        if (travelTo != null) host.Module<Content.TravelWorld>().Move(game, session, travelTo);
        game.Push(answer);
    }

    private static bool Take(Kept k, string id)
    {
        switch (id)
        {
            case "tbd_thuong" when k.Thuong > 0:
                k.Thuong--;
                return true;
            case "tbd_quy" when k.Quy > 0:
                k.Quy--;
                return true;
            case "tbd_vang" when k.Vang > 0:
                k.Vang--;
                return true;
            default:
                return false;
        }
    }

    private static string Name(string id) => id switch
    {
        "tbd_quy" => "Bảo Đồ Quý",
        "tbd_vang" => "Bảo Đồ Vàng",
        _ => "Bảo Đồ Thường",
    };

    private PktTbd View(Kept k)
    {
        var v = new PktTbd
        {
            Tan = k.Tan, TanCan = 5, TanNgay = k.Ngay, TanTran = 20, Thuong = k.Thuong, Quy = k.Quy, Vang = k.Vang, LaBan = k.LaBan,
            Max = 5, Rev = (uint)k.Rev, Dug = k.Dug, Phu = k.Phu, Last = k.Last,
        };
        if (OpenNext)
        {
            OpenNext = false;
            v.Mo = true;
        }

        foreach (var m in k.Maps)
        {
            var row = new TbdRow { Id = m.Id, K = m.K, Ten = m.Ten, Map = m.Map, MapTen = m.MapTen, W = m.W, Cx = m.Cx, R = m.R, Lb = m.Lb };
            if (m.Lb) row.X = m.X;
            row.Cong.AddRange(m.Cong.Select(c => (double)c));
            v.Maps.Add(row);
        }

        v.Rules.Add("Nhặt Tàn Đồ khi đánh quái; đủ 5 mảnh ghép được một tấm.");
        v.Rules.Add("Mở bảo đồ, tới vùng đỏ rồi đứng đúng chỗ chôn bấm Đào, đứng yên ba giây.");
        v.Rules.Add("La Bàn chỉ đúng chỗ chôn; Thần Hành Phù đưa thẳng tới nơi.");
        return v;
    }
}
