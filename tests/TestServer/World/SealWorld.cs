using Quovan.Pb;
using Quovan.TestServer.Game;
using PbAnRow = Quovan.Pb.AnRow;

namespace Quovan.TestServer.World;

/// <summary>
/// The army seal behind the game socket, kept per character (<see cref="Hero.Keep{T}"/>): ten grades of the
/// court faction's seal, each needing the military rank of its number, shards and gold that double grade by
/// grade; the test account's character is of rank 3, holds grade 1 worn, and has shards and gold for grade 2.
/// Making the next grade, wearing, taking off and buying seal shards apply as the game server applies them;
/// every request is answered with the whole seal panel, and every own record carries the seal summary and,
/// for the test account's enlisted character, the faction. Off until <see cref="Play"/>.
/// </summary>
public sealed class SealWorld(TestServerHost host) : ITestServerModule
{
    public const double BuyN = 5, BuyGia = 40;

    private static readonly string[] Ranks = ["Binh Sĩ", "Ngũ Trưởng", "Đội Trưởng", "Bách Phu", "Thiên Phu", "Giáo Úy", "Hiệu Úy", "Tướng Quân", "Đại Tướng", "Nguyên Soái"];

    /// <summary>The seal's tiers: the highest a character holds.</summary>
    public static int Tiers => Ranks.Length;

    private sealed class Kept(Hero hero, SharedBag purse)
    {
        public int T = 1, Rank = 3;
        public bool On = true;
        public double Shard = 25;

        /// <summary>The character's Tiên Ngọc: its wallet's, the same the shop shows.</summary>
        public double Ngoc => hero.Wallet.Jade;

        public Wallet Wallet => hero.Wallet;

        /// <summary>The character's coins in đồng: its purse's, the same the HUD and the bag show.</summary>
        public double Money
        {
            get => purse.Coins;
            set => purse.Coins = (long)Math.Max(0, value);
        }
    }

    private readonly Lock _lock = new();

    public bool Playing { get; private set; }

    /// <summary>Gold of the character in đồng (its purse's), settable by a test; the bag is sent again so the HUD follows.</summary>
    public double Money
    {
        get
        {
            lock (_lock)
                return State.Money;
        }
        set
        {
            lock (_lock)
                State.Money = value;
            host.Module<Roster>().Purse.Announce();
        }
    }

    /// <summary>The character's seal grade, settable by a test (0: none yet); a seal set is worn.</summary>
    public int Tier
    {
        set
        {
            lock (_lock)
            {
                State.T = value;
                State.On = value >= 1;
            }
        }
    }

    /// <summary>Whether the character wears its item now.</summary>
    public bool Worn
    {
        get
        {
            lock (_lock)
                return State.On && State.T >= 1;
        }
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset() => Playing = false;

    private Kept State
    {
        get
        {
            var hero = host.Module<Roster>().Current;
            var purse = host.Module<Roster>().Purse;
            return hero.Keep(() => hero.Fresh ? new Kept(hero, purse) { T = 0, Rank = 0, On = false, Shard = 0 } : new Kept(hero, purse));
        }
    }

    /// <summary>The grade's shards and gold (kim), doubling with each grade.</summary>
    public static (double Sh, double Kim) Need(int t) => (4 * Math.Pow(2, t - 1), 30 * Math.Pow(2, t - 1));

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
                case ClientMsg.OpOneofCase.QaInfo:
                    Answer(game, _ => { });
                    break;
                case ClientMsg.OpOneofCase.QaMake:
                    Answer(game, k => Make(k, (int)m.QaMake.T));
                    // The gold a make took leaves the purse the HUD and the bag show.
                    host.Module<Roster>().Purse.Announce();
                    break;
                case ClientMsg.OpOneofCase.QaOn:
                    Answer(game, k => k.On = k.T >= 1);
                    break;
                case ClientMsg.OpOneofCase.QaOff:
                    Answer(game, k => k.On = false);
                    break;
                case ClientMsg.OpOneofCase.QaShard when m.QaShard.Kind == "an":
                    Answer(game, k =>
                    {
                        if (!k.Wallet.SpendJade((uint)BuyGia)) return;
                        k.Shard += BuyN;
                    });
                    // The jade spent leaves the wallet every sheet shows.
                    game.Push(host.Module<Roster>().Current.Wallet.Snap());
                    break;
            }
        });
        // The seal summary rides on every own record, not only on the seal page's answers.
        game.Stamp(self =>
        {
            lock (_lock)
                Summary(State, self);
        });
    }

    /// <summary>The seal summary and, for an enlisted character, its faction (a new one has not enlisted: the seal page shows it its empty state).</summary>
    private void Summary(Kept k, Self self)
    {
        self.An = new AnHud { T = (uint)k.T, On = k.On, N = k.T >= 1 ? "Ấn " + Ranks[k.T - 1] : "" };
        if (host.Module<Roster>().Current.Fresh) return;
        self.Fa = HonorWorld.Faction;
        self.Fn = "Triều Đình";
    }

    private static void Make(Kept k, int t)
    {
        var (sh, kim) = Need(t);
        if (t != k.T + 1 || t > 10 || k.Rank < t || k.Shard < sh || k.Money < kim * 10_000) return;
        k.Shard -= sh;
        k.Money -= kim * 10_000;
        k.T = t;
        k.On = true;
    }

    private void Answer(GameModule game, Action<Kept> apply)
    {
        ServerMsg qa, snap;
        lock (_lock)
        {
            var k = State;
            apply(k);
            var v = new PktQa
            {
                Fa = HonorWorld.Faction, Rank = (uint)k.Rank, RankName = k.Rank >= 1 ? Ranks[k.Rank - 1] : "", Shard = k.Shard, Money = k.Money,
                Ngoc = k.Ngoc, Bn = BuyN, Bg = BuyGia, T = (uint)k.T, On = k.On,
            };
            for (int t = 1; t <= 10; t++)
            {
                var (sh, kim) = Need(t);
                v.Rows.Add(new PbAnRow { T = (uint)t, Name = Ranks[t - 1], Pct = 0.01 * t, Cross = 0.0125 * t, Sh = sh, Kim = kim, Rk = (uint)t, Ok = k.Rank >= t, Cur = t == k.T, Bs = "Máu +" + 100 * t + "·Thủ +" + 20 * t });
            }

            qa = new ServerMsg { An = v };
            var self = new Self();
            Summary(k, self);
            snap = new ServerMsg { Snap = new Snapshot { Self = self } };
        }

        game.Push(qa);
        game.Push(snap);
    }
}
