using Quovan.Pb;
using Quovan.TestServer.Game;
using PbPetRow = Quovan.Pb.PetRow;

namespace Quovan.TestServer.World;

/// <summary>
/// The pet stable behind the game socket, kept per character: the test account's character owns the spirit fox
/// (out with it) and the crane, can buy the red fox, and sees the wild hen in the stable as a beast tamed in the
/// field; five foods, three taming tokens, and a wild hen near the village to tame. The server names the hen as
/// the taming target while the character stands in the hens' field by the spawn (<see cref="FieldFrom"/> to
/// <see cref="FieldTo"/>) and holds a token. A try misses first (a token spent, the hen warier and the odds up)
/// and succeeds the next time (the hen joins the stable and the target goes); <see cref="TameHits"/> makes every
/// try succeed or miss. Letting out, putting back, buying, feeding and giving up apply as the game server
/// applies them; every request is answered with the whole stable and the player's record carries the active pet
/// and the taming target in every village snapshot. A new character starts with an empty stable, no food and no token:
/// the elder's hen hunt pays its first three (<see cref="GiveTokens"/>). Off until <see cref="Play"/>.
/// </summary>
public sealed class PetWorld(TestServerHost host) : ITestServerModule
{
    public const string TameItem = "lenh_bai_thuan", WildId = "lt_ga_rung";

    /// <summary>Where the forest hens roam beside the village's spawn: the span of x a tamer stands in.</summary>
    public const float FieldFrom = 100, FieldTo = 800;

    private sealed class Pet(string id, string name, string job, string aura, long price)
    {
        public readonly string Id = id, Name = name, Job = job, Aura = aura;
        public readonly long Price = price;
        public bool Have;
        public uint Bond = 120, Hunger = 60, Lv = 1;
    }

    private sealed class Kept(SharedBag purse)
    {
        public readonly List<Pet> Pets =
        [
            new("linh_ho", "Linh Hồ", "Cắn quái gần chủ, nhặt đồ rơi.", "Chủ +3% công.", 0),
            new("tien_hac", "Tiên Hạc", "Bay quanh chủ, hồi máu nhẹ.", "Chủ +2% máu.", 0),
            new("ho_ly", "Hồ Ly", "Cào quái, làm chậm.", "Chủ +2% né.", 12_345),
            new(WildId, "Gà Rừng Thuần", "Mổ quái, nhặt đồ.", "Chủ +1% thủ.", 0),
        ];

        public readonly (string Id, string Name, uint Hunger, uint Bond)[] Foods =
        [
            ("thit_kho", "Thịt Khô", 20, 5), ("ca_linh", "Cá Linh", 30, 8), ("qua_tien", "Quả Tiên", 10, 20),
            ("banh_thu", "Bánh Thú", 40, 2), ("sua_linh", "Sữa Linh", 25, 12),
        ];

        public readonly uint[] Have = [12, 5, 3, 8, 2];
        public string Active = "";
        public uint Tokens = 3;
        public bool Wild = true;
        public double Rate = 0.35;
        public int Tries;

        /// <summary>The character's coins in copper: its purse's, so a pet bought takes exactly its price from what the HUD and the bag show.</summary>
        public long Money
        {
            get => purse.Coins;
            set => purse.Coins = Math.Max(0, value);
        }
    }

    private readonly Lock _lock = new();

    public bool Playing { get; private set; }

    /// <summary>Whether every try succeeds (true) or misses (false); none alternates, a miss first.</summary>
    public bool? TameHits { get; set; }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        TameHits = null;
    }

    private Kept State
    {
        get
        {
            var hero = host.Module<Roster>().Current;
            return hero.Keep(() =>
            {
                var k = new Kept(host.Module<Roster>().Purse);
                if (hero.Fresh)
                {
                    // Nothing in the larder either: foods are bought or found.
                    k.Tokens = 0;
                    Array.Clear(k.Have);
                    return k;
                }

                k.Pets[0].Have = k.Pets[1].Have = true;
                (k.Pets[0].Lv, k.Pets[0].Bond, k.Pets[0].Hunger) = (4, 640, 82);
                (k.Pets[1].Bond, k.Pets[1].Hunger) = (90, 8);
                k.Active = k.Pets[0].Id;
                return k;
            });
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
                case ClientMsg.OpOneofCase.Pets:
                    Answer(game, _ => { });
                    break;
                case ClientMsg.OpOneofCase.Pet:
                    Answer(game, k => Act(k, m.Pet.Op, m.Pet.Id));
                    // A pet bought leaves the purse the HUD and the bag show.
                    if (m.Pet.Op == "buy") host.Module<Roster>().Purse.Announce();
                    break;
                case ClientMsg.OpOneofCase.PetFeed:
                    Answer(game, k => Feed(k, m.PetFeed.Item, m.PetFeed.Id));
                    break;
                case ClientMsg.OpOneofCase.Tame:
                    bool inField = InField();
                    Answer(game, k => Tame(k, inField));
                    break;
            }
        });
        host.Module<BattleWorld>().Decorate += (s, _) =>
        {
            lock (_lock)
            {
                s.Self ??= new Self();
                Record(State, s.Self, InField());
            }
        };
    }

    /// <summary>Taming tokens given to the character (a quest's reward).</summary>
    public void GiveTokens(uint n)
    {
        lock (_lock)
            State.Tokens += n;
    }

    /// <summary>Whether the character stands among the hens, where the server has it: in the village, by the field.</summary>
    private bool InField()
    {
        if (host.Module<GameModule>().LastMap != Content.TestWorld.StartMap) return false;
        float x = host.Module<VillageWalk>().Where.X;
        return x is >= FieldFrom and <= FieldTo;
    }

    /// <summary>Whether the server names the wild hen as the character's taming target now.</summary>
    private static bool Target(Kept k, bool inField) => k.Wild && k.Tokens > 0 && inField;

    private static Pet? Find(Kept k, string id) => k.Pets.Find(p => p.Id == id);

    private static void Act(Kept k, string op, string id)
    {
        var p = Find(k, id);
        switch (op)
        {
            case "call" when p is { Have: true }:
                k.Active = p.Id;
                break;
            case "rest":
                k.Active = "";
                break;
            case "buy" when p is { Have: false, Price: > 0 } && k.Money >= p.Price && Owned(k) < 3:
                k.Money -= p.Price;
                p.Have = true;
                break;
            case "release" when p is { Have: true }:
                p.Have = false;
                if (k.Active == p.Id) k.Active = "";
                break;
        }
    }

    private static int Owned(Kept k) => k.Pets.Count(p => p.Have);

    private static void Feed(Kept k, string item, string id)
    {
        int i = Array.FindIndex(k.Foods, f => f.Id == item);
        if (i < 0 || k.Have[i] == 0 || Find(k, id) is not { Have: true } p) return;
        k.Have[i]--;
        p.Hunger = Math.Min(100, p.Hunger + k.Foods[i].Hunger);
        p.Bond = Math.Min(1000, p.Bond + k.Foods[i].Bond);
    }

    private void Tame(Kept k, bool inField)
    {
        if (!Target(k, inField)) return;
        k.Tries++;
        bool hit = TameHits ?? k.Tries % 2 == 0;
        if (!hit)
        {
            // A miss spends a token; the hen, warier now, is the easier to catch.
            k.Tokens--;
            k.Rate = Math.Min(0.95, k.Rate + 0.2);
            return;
        }

        k.Wild = false;
        if (Find(k, WildId) is { } p) p.Have = true;
    }

    /// <summary>The active pet and the taming target in the player's record; cleared when there is none.</summary>
    private static void Record(Kept k, Self self, bool inField)
    {
        if (Find(k, k.Active) is { Have: true } a)
            self.Pe = new PetActive { T = a.Id, N = a.Name, Role = "Hộ vệ", Bond = a.Bond, BondMax = 1000, Hunger = a.Hunger, HungerMax = 100 };
        else self.Nulls.Add(Self.PeFieldNumber);
        if (Target(k, inField)) self.Tame = new TameHint { T = WildId, Name = "Gà Rừng", Rate = k.Rate };
        else self.Gone.Add(Self.TameFieldNumber);
    }

    private void Answer(GameModule game, Action<Kept> apply)
    {
        ServerMsg pets, snap;
        bool inField = InField();
        lock (_lock)
        {
            var k = State;
            apply(k);
            var v = new PktPets { Slots = new PetSlots { Used = (uint)Owned(k), Max = 3 }, Tame = new PetTame { Item = TameItem, N = "Lệnh Bài Thuần Thú", Have = k.Tokens } };
            foreach (var p in k.Pets)
            {
                var row = new PbPetRow { Id = p.Id, N = p.Name, Role = "Hộ vệ", Job = p.Job, Aura = p.Aura, Lv = p.Lv, Have = p.Have ? 1u : 0, Active = k.Active == p.Id ? 1u : 0 };
                if (p.Have) (row.Bond, row.BondMax, row.Hunger, row.HungerMax) = (p.Bond, 1000, p.Hunger, 100);
                else if (p.Price > 0) (row.Price, row.Buy) = ((uint)p.Price, k.Money >= p.Price ? 1u : 0);
                else row.Lock = "Thuần ngoài bãi bằng Lệnh Bài Thuần Thú.";
                v.List.Add(row);
            }

            for (int i = 0; i < k.Foods.Length; i++)
            {
                var f = k.Foods[i];
                v.Foods.Add(new PetFood { Id = f.Id, N = f.Name, Price = 200, Hunger = f.Hunger, Bond = f.Bond, Have = k.Have[i] });
            }

            pets = new ServerMsg { Pets = v };
            var self = new Self();
            Record(k, self, inField);
            snap = new ServerMsg { Snap = new Snapshot { Self = self } };
        }

        game.Push(pets);
        game.Push(snap);
    }
}
