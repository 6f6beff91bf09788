using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The own character's trades behind the game socket: two professions (forging, the main one, learned at the
/// forge the character stands by, and alchemy away from its furnace), a small bag of ores and herbs, the recipe
/// list with the held counts filled in, crafts that take the materials and give the product with the craft
/// event, and the herb node of the village that yields one herb per gathering and then grows again. Off until
/// <see cref="Play"/>; each character keeps its own trades and stacks across sign-ins, from the scripted state at
/// its first join (a gathering does not outlast its session). While the bag's world plays too, the stacks are its
/// bag's (with this world's ores added to it), so crafting, trading and the bag's own actions share one bag.
/// </summary>
public sealed class CraftWorld(TestServerHost host) : ITestServerModule
{
    /// <summary>The herb node of the start map.</summary>
    public const string Node = "g_co";

    /// <summary>How long one gathering lasts, in milliseconds.</summary>
    public const uint GatherMs = 2000;

    private sealed record Mat(string Item, string Name, uint N);

    private sealed record Recipe(string Id, string Out, string Name, string Prof, uint N, uint Tier, uint Fee, bool Refine, bool BkNang, double Rate, Mat[] Mats, string[] Stats);

    private static readonly Recipe[] Recipes =
    [
        new("kiem_sat", "kiem_sat", "Kiếm sắt", "ren", 1, 1, 150, false, false, 0.875, [new("quang_thach", "Quặng sắt", 3)], ["Công +12"]),
        new("nang_kiem", "kiem_sat", "Nâng kiếm sắt", "ren", 1, 2, 400, false, true, 0.35, [new("quang_thach", "Quặng sắt", 2), new("linh_thao", "Linh thảo", 1)], ["Công +4"]),
        new("hoi_khi_dan", "potion", "Hồi khí đan", "dan", 3, 1, 50, true, false, 0, [new("linh_thao", "Linh thảo", 2)], ["Hồi 120 linh lực"]),
        new("bua_chung", "bua_chung", "Bùa chung", "", 1, 1, 0, false, false, 0, [new("linh_thao", "Linh thảo", 1)], []),
    ];

    /// <summary>The highest recipe tier: the profession tier a character grows to.</summary>
    public static uint TopTier => Recipes.Max(static r => r.Tier);

    /// <summary>The forge's goods and materials as item definitions (for their pictures).</summary>
    public static IEnumerable<Pb.ItemDef> ItemDefs() =>
        Recipes.Select(static r => new Pb.ItemDef { Id = r.Out, Name = r.Name, Kind = r.Prof == "ren" ? "equip" : "material", Slot = r.Out.StartsWith("kiem", StringComparison.Ordinal) ? "weapon" : "" })
            .Concat(Recipes.SelectMany(static r => r.Mats).Select(static m => new Pb.ItemDef { Id = m.Item, Name = m.Name, Kind = "material" }));

    private sealed class State
    {
        public readonly Dictionary<string, uint> Bag = new() { ["quang_thach"] = 5, ["linh_thao"] = 1 };
        public uint RenPts;
        public DateTime GatherEnds = DateTime.MinValue;
    }

    private readonly Lock _lock = new();
    private State _s = new();
    private int _session = -1;
    private bool _pushed;
    private volatile bool _playing;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _playing = false;
            _s = new State();
        }
    }

    /// <summary>How many of an item the character holds.</summary>
    public uint Held(string item)
    {
        lock (_lock)
            return Count(item);
    }

    public void Play()
    {
        var game = host.Module<GameModule>();
        game.OnReceived -= OnFrame;
        game.OnReceived += OnFrame;
        host.Module<BagWorld>().Seed("quang_thach", 5);
        lock (_lock)
            _playing = true;
    }

    private string Own => "p" + _session;

    private void OnFrame(ReceivedFrame f)
    {
        var out_ = new List<ServerMsg>();
        lock (_lock)
        {
            if (!_playing) return;
            if (f.Msg.OpCase == ClientMsg.OpOneofCase.Join)
            {
                _session = f.Session;
                _s = host.Module<Roster>().Current.Keep(() => new State());
                _s.GatherEnds = DateTime.MinValue;
                _pushed = false;
                return;
            }

            if (f.Session != _session) return;
            // The village's benches and herb node are told once the character is in the village, and only there; the
            // move off the village takes them away, so they are told again each time it comes back.
            bool inVillage = host.Module<GameModule>().LastMap == Content.TestWorld.StartMap;
            if (!inVillage) _pushed = false;
            else if (!_pushed)
            {
                _pushed = true;
                out_.Add(Snap(f.At, null));
            }

            switch (f.Msg.OpCase)
            {
                case ClientMsg.OpOneofCase.Recipes:
                    out_.Add(List());
                    break;
                case ClientMsg.OpOneofCase.Craft:
                    Craft(f, out_);
                    break;
                case ClientMsg.OpOneofCase.Gather when f.Msg.Gather.Id == Node && _s.GatherEnds == DateTime.MinValue:
                    _s.GatherEnds = f.At.AddMilliseconds(GatherMs);
                    out_.Add(Snap(f.At, null));
                    _ = EndGather(_s, _session);
                    break;
            }
        }

        var game = host.Module<GameModule>();
        foreach (var m in out_) Send(game, m);
    }

    // A record of the village's benches goes out only while the player is in the village: elsewhere it would name
    // the village as the map the player is on.
    private static void Send(GameModule game, ServerMsg m)
    {
        if (m.Snap != null) game.PushOn(Content.TestWorld.StartMap, m);
        else game.Push(m);
    }

    // A gathering that has run its time puts the herb in the bag, and the node grows again.
    private async Task EndGather(State s, int session)
    {
        await host.Clock.Delay(TimeSpan.FromMilliseconds(GatherMs)).ConfigureAwait(false);
        ServerMsg snap;
        lock (_lock)
        {
            if (!_playing || s != _s || session != _session) return;
            _s.GatherEnds = DateTime.MinValue;
            Give("linh_thao", 1);
            snap = Snap(host.Clock.UtcNow, null);
        }

        Send(host.Module<GameModule>(), snap);
    }

    private void Craft(ReceivedFrame f, List<ServerMsg> out_)
    {
        var r = Array.Find(Recipes, x => x.Id == f.Msg.Craft.Id);
        if (r == null || r.Prof == "dan")
        {
            out_.Add(new ServerMsg { Notice = new PktNotice { Msg = "Chưa đủ tay nghề." } });
            return;
        }

        if (r.Mats.Any(m => Count(m.Item) < m.N))
        {
            out_.Add(new ServerMsg { Notice = new PktNotice { Msg = "Thiếu nguyên liệu." } });
            return;
        }

        foreach (var m in r.Mats) Take(m.Item, m.N);
        if (!r.BkNang) Give(r.Out, r.N);
        _s.RenPts += 2;
        out_.Add(Snap(f.At, r.Name));
    }

    private SharedBag? _stacks;

    private SharedBag Stacks => _stacks ??= new SharedBag(host, () => _s.Bag);

    private uint Count(string item) => Stacks.Count(item);

    private void Give(string item, uint n) => Stacks.Give(item, n);

    private void Take(string item, uint n) => Stacks.Take(item, n);

    private ServerMsg List()
    {
        var p = new PktRecipes();
        foreach (var r in Recipes)
        {
            var row = new RecipeRow { Id = r.Id, Out = r.Out, Name = r.Name, N = r.N, Tier = r.Tier, Fee = r.Fee, Refine = r.Refine, BkNang = r.BkNang };
            if (r.Prof.Length > 0) row.Prof = r.Prof;
            if (r.Rate > 0) row.Rate = r.Rate;
            row.St.AddRange(r.Stats);
            foreach (var m in r.Mats) row.Mats.Add(new RecipeMat { Item = m.Item, Name = m.Name, N = m.N, Have = Count(m.Item) });
            p.List.Add(row);
        }

        return new ServerMsg { Recipes = p };
    }

    /// <summary>The own record with the bag, the professions, the herb node and the gathering in progress.</summary>
    private ServerMsg Snap(DateTime now, string? crafted)
    {
        var self = new Self { Id = Own };
        Stacks.WriteTo(self.Inv);
        var ren = new Profession { Id = "ren", Name = "Rèn", Tier = 1 + _s.RenPts / 10, Pts = _s.RenPts % 10, Need = 10, Bench = "Lò rèn Thanh Vân", Near = true };
        self.Prof = ren;
        self.Profs.Add(ren);
        self.Profs.Add(new Profession { Id = "dan", Name = "Đan dược", Tier = 2, Pts = 3, Need = 20, Bench = "Đan lò Thanh Vân", Near = false });
        self.Bn.Add(new BenchNear { Id = "lo_ren", Ty = "forge", N = "Lò rèn Thanh Vân", X = 900, Y = 900 });
        bool gathering = _s.GatherEnds != DateTime.MinValue;
        self.Gn.Add(new GatherNear { Id = Node, I = "linh_thao", N = "Linh thảo (bãi cỏ)", X = 1100, Y = 900, Rd = gathering ? 2u : 1u });
        if (gathering) self.Gp = (uint)Math.Max(0, (_s.GatherEnds - now).TotalMilliseconds);
        else self.Gone.Add(Self.GpFieldNumber);
        var s = new Snapshot { Map = Content.TestWorld.StartMap, Self = self };
        if (crafted != null) s.Ev.Add(new Event { Craft = new EvCraft { Map = Content.TestWorld.StartMap, Id = Own, Item = crafted } });
        return new ServerMsg { Snap = s };
    }
}
