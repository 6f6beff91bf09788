using Quovan.Pb;
using Quovan.TestServer.Game;
using PbPhongRow = Quovan.Pb.PhongRow;

namespace Quovan.TestServer.World;

/// <summary>
/// The cape behind the game socket, kept per character (<see cref="Hero.Keep{T}"/>): ten grades whose combat
/// power, shard and gold requirements double grade by grade; the test account's character holds grade 2, worn,
/// with shards and gold for grade 3 but not for grade 4, combat power for grades up to 4, and jade for a few
/// shard purchases. Combining the next grade, wearing, taking off and buying shards apply as the game server
/// applies them; every request is answered with the whole cape panel, and every own record carries the cape
/// summary. Off until <see cref="Play"/>.
/// </summary>
public sealed class CapeWorld(TestServerHost host) : ITestServerModule
{
    public const double BuyN = 5, BuyGia = 50;

    private sealed class Kept(Hero hero, SharedBag purse)
    {
        public int T = 2;
        public bool On = true;
        public double Shard = 22;

        /// <summary>The character's coins in đồng: its purse's, the same the HUD and the bag show.</summary>
        public double Money
        {
            get => purse.Coins;
            set => purse.Coins = (long)Math.Max(0, value);
        }

        /// <summary>The character's Tiên Ngọc: its wallet's.</summary>
        public double Ngoc => hero.Wallet.Jade;

        /// <summary>The character's combat power, the one its character page and the boards show.</summary>
        public double Lcs => hero.Power;

        public Wallet Wallet => hero.Wallet;
    }

    private readonly Lock _lock = new();

    /// <summary>Gold of the character in đồng, settable by a test (16,777,217 tells a float from a double).</summary>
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
        }
    }

    /// <summary>The character's cape grade, settable by a test (0: none yet); a cape set is worn.</summary>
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

    /// <summary>A gold cost (kim) a test sets for every grade in place of its own; none keeps the grades' costs.</summary>
    public double? Kim { get; set; }

    public bool Playing { get; private set; }

    /// <summary>How many of the next shard purchases go unanswered, as an answer lost on the way.</summary>
    public volatile int DropShards;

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

    public void Reset()
    {
        Playing = false;
        Kim = null;
        DropShards = 0;
    }

    private Kept State
    {
        get
        {
            var hero = host.Module<Roster>().Current;
            var purse = host.Module<Roster>().Purse;
            return hero.Keep(() => hero.Fresh ? new Kept(hero, purse) { T = 0, On = false, Shard = 0 } : new Kept(hero, purse));
        }
    }

    /// <summary>The grade's requirement and costs: combat power, shards and gold (kim) double with each grade.</summary>
    public static (double Lc, double Sh, double Kim) Need(int t) => (1_000 * Math.Pow(2, t - 2), 5 * Math.Pow(2, t - 1), 40 * Math.Pow(2, t - 1));

    private static readonly string[] Names = ["Vải Thô", "Lụa Xanh", "Mây Tía", "Hạc Trắng", "Lửa Đỏ", "Băng Lam", "Sấm Vàng", "Trăng Bạc", "Rồng Ngọc", "Cửu Thiên"];

    /// <summary>The cape's tiers: the highest a character holds.</summary>
    public static int Tiers => Names.Length;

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
                case ClientMsg.OpOneofCase.PpInfo:
                    Answer(game, _ => { });
                    break;
                case ClientMsg.OpOneofCase.PpBuy:
                    Answer(game, k => Buy(k, (int)m.PpBuy.T));
                    // The gold a combine took leaves the purse the HUD and the bag show.
                    host.Module<Roster>().Purse.Announce();
                    break;
                case ClientMsg.OpOneofCase.PpOn:
                    Answer(game, k => k.On = k.T >= 1);
                    break;
                case ClientMsg.OpOneofCase.PpOff:
                    Answer(game, k => k.On = false);
                    break;
                case ClientMsg.OpOneofCase.QaShard when m.QaShard.Kind == "phong" && DropShards > 0:
                    DropShards--;
                    break;
                case ClientMsg.OpOneofCase.QaShard when m.QaShard.Kind == "phong":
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
        // The cape summary rides on every own record, not only on the cape page's answers.
        game.Stamp(self =>
        {
            lock (_lock)
                self.Phong = Hud(State);
        });
    }

    private static PhongHud Hud(Kept k) => new() { T = (uint)k.T, On = k.On, N = k.T >= 1 ? "Phi Phong " + Names[k.T - 1] : "" };

    private void Buy(Kept k, int t)
    {
        var (lc, sh, kim) = Need(t);
        kim = Kim ?? kim;
        if (t != k.T + 1 || t > 10 || k.Lcs < lc || k.Shard < sh || k.Money < kim * 10_000) return;
        k.Shard -= sh;
        k.Money -= kim * 10_000;
        k.T = t;
        k.On = true;
    }

    private void Answer(GameModule game, Action<Kept> apply)
    {
        ServerMsg pp, snap;
        lock (_lock)
        {
            var k = State;
            apply(k);
            var v = new PktPp { Lc = k.Lcs + k.T * 300, Lcs = k.Lcs, Money = k.Money, T = (uint)k.T, On = k.On, Shard = k.Shard, Ngoc = k.Ngoc, Bn = BuyN, Bg = BuyGia };
            for (int t = 1; t <= 10; t++)
            {
                var (lc, sh, kim) = Need(t);
                kim = Kim ?? kim;
                string st = "Máu " + 120 * t + "·Công " + 15 * t + "·Thủ " + 10 * t + (t >= 3 ? "·Né " + t + "%·Chí mạng " + (t - 1) + "%" : "");
                v.Rows.Add(new PbPhongRow { T = (uint)t, Name = "Phi Phong " + Names[t - 1], Lc = lc, Kim = kim, St = st, Ok = k.Lcs >= lc, Cur = t == k.T, Sh = sh, Hp0 = 800 * t, Def0 = t >= 2 ? 40 * t : 0 });
            }

            pp = new ServerMsg { Phong = v };
            snap = new ServerMsg { Snap = new Snapshot { Self = new Self { Phong = Hud(k) } } };
        }

        game.Push(pp);
        game.Push(snap);
    }
}
