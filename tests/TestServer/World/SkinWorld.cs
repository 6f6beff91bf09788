using Quovan.Pb;
using Quovan.TestServer.Assets.Art;
using Quovan.TestServer.Game;
using PbSkinRow = Quovan.Pb.SkinRow;

namespace Quovan.TestServer.World;

/// <summary>
/// The outfit skins behind the game socket, kept per character (<see cref="Hero.Keep{T}"/>) and paid from the
/// character's Tiên Duyên purse: four cape skins and four seal skins of grades A to C. The test account's
/// character wears a two-star cape skin, owns a one-star seal skin, holds the pieces to combine one skin of each
/// family and has one cape skin at full stars; a new character owns nothing. A draw takes 10 Tiên Duyên a piece
/// and gives the family's skins' pieces in turn; ten pieces combine a skin and every further star costs twice the
/// one before, up to five. Wearing, taking off, combining and drawing apply as the game server applies them and
/// every request is answered with the whole skin state, which is also pushed just after each join. Off until <see cref="Play"/>.
/// </summary>
public sealed class SkinWorld(TestServerHost host) : ITestServerModule
{
    public const double Cost = 10, Batch = 10, Piece = 10;

    private sealed class One
    {
        public double St, Sh;
    }

    private sealed class Kept
    {
        public readonly Dictionary<string, One> Skins = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Worn = new(StringComparer.Ordinal);
        public int Turn;
    }

    private static readonly (string Id, string Fam, string Name, string Rank, string Tint)[] Rows = Make();

    private static (string, string, string, string, string)[] Make()
    {
        string[] ranks = ["A", "B", "B", "C"], tints = ["e0a020", "9a6aff", "4a9ae0", "6a8a5a"];
        var rows = new List<(string, string, string, string, string)>();
        for (int i = 0; i < SkinArt.SealSkins.Length; i++) rows.Add((SkinArt.SealSkins[i].Id, "an", SkinArt.SealSkins[i].Name, ranks[i], tints[i]));
        for (int i = 0; i < SkinArt.CapeSkins.Length; i++) rows.Add((SkinArt.CapeSkins[i].Id, "phong", SkinArt.CapeSkins[i].Name, ranks[i], tints[i]));
        return [.. rows];
    }

    private readonly Lock _lock = new();

    public bool Playing { get; private set; }

    /// <summary>A price per draw a test sets in place of <see cref="Cost"/>; none keeps the world's own.</summary>
    public double? Price { get; set; }

    private double CostNow => Price ?? Cost;

    /// <summary>How many of the next draws, combines and wear changes go unanswered, as an answer lost on the way.</summary>
    public volatile int DropActions;

    private bool Dropped()
    {
        if (DropActions <= 0) return false;
        DropActions--;
        return true;
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        Price = null;
        DropActions = 0;
    }

    private Kept State
    {
        get
        {
            var hero = host.Module<Roster>().Current;
            return hero.Keep(() =>
            {
                var k = new Kept();
                foreach (var r in Rows) k.Skins[r.Id] = new One();
                if (hero.Fresh) return k;
                k.Skins["pp_hong_van"] = new One { St = 2, Sh = 12 };
                k.Skins["pp_bang_tuyet"] = new One { Sh = 10 };
                k.Skins["pp_kim_long"] = new One { Sh = 3 };
                k.Skins["pp_hac_da"] = new One { St = 5, Sh = 4 };
                k.Skins["qa_thanh_long"] = new One { St = 1, Sh = 5 };
                k.Skins["qa_bach_ho"] = new One { Sh = 10 };
                k.Skins["qa_huyen_vu"] = new One { Sh = 2 };
                k.Worn["phong"] = "pp_hong_van";
                return k;
            });
        }
    }

    private static Wallet Purse(TestServerHost host) => host.Module<Roster>().Current.Wallet;

    /// <summary>Pieces for a skin's next step: the combine, then twice the last star's; none at five stars.</summary>
    public static double Need(double st) => st >= 5 ? 0 : st < 1 ? Piece : Piece * Math.Pow(2, st);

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
                case ClientMsg.OpOneofCase.SkInfo:
                    Answer(game, _ => []);
                    break;
                case ClientMsg.OpOneofCase.Join:
                    // Pushed once the world is entered, so the worn skins show on the character from the start.
                    host.Clock.After(TimeSpan.FromMilliseconds(400), () => Answer(game, _ => []));
                    break;
                case ClientMsg.OpOneofCase.SkRoll when !Dropped():
                    Answer(game, k => Roll(k, m.SkRoll.Fam, (int)Math.Clamp(m.SkRoll.N, 0, 50)));
                    break;
                case ClientMsg.OpOneofCase.SkUp when !Dropped():
                    Answer(game, k =>
                    {
                        if (k.Skins.TryGetValue(m.SkUp.Id, out var s) && Need(s.St) is > 0 and var need && s.Sh >= need)
                        {
                            s.Sh -= need;
                            s.St++;
                        }

                        return [];
                    });
                    break;
                case ClientMsg.OpOneofCase.SkOn when !Dropped():
                    Answer(game, k =>
                    {
                        if (k.Skins.TryGetValue(m.SkOn.Id, out var s) && s.St > 0) k.Worn[FamOf(m.SkOn.Id)] = m.SkOn.Id;
                        return [];
                    });
                    break;
                case ClientMsg.OpOneofCase.SkOff when !Dropped():
                    Answer(game, k =>
                    {
                        k.Worn.Remove(m.SkOff.Fam);
                        return [];
                    });
                    break;
            }
        });
    }

    private static string FamOf(string id)
    {
        foreach (var r in Rows)
            if (r.Id == id) return r.Fam;
        return "";
    }

    /// <summary>n draws for the family, paid up front; each gives a piece of the family's skins in turn.</summary>
    private List<SkinGot> Roll(Kept k, string fam, int n)
    {
        var got = new List<SkinGot>();
        var purse = Purse(host);
        var fams = Rows.Where(r => r.Fam == fam).ToArray();
        if (n < 1 || fams.Length == 0 || purse.Duyen < CostNow * n) return got;
        purse.Duyen -= (uint)(CostNow * n);
        for (int i = 0; i < n; i++)
        {
            var r = fams[k.Turn++ % fams.Length];
            k.Skins[r.Id].Sh++;
            if (got.FirstOrDefault(g => g.Id == r.Id) is { } g) g.C++;
            else got.Add(new SkinGot { Id = r.Id, N = r.Name, R = r.Rank, C = 1 });
        }

        return got;
    }

    private void Answer(GameModule game, Func<Kept, List<SkinGot>> apply)
    {
        ServerMsg msg;
        lock (_lock)
        {
            var k = State;
            var got = apply(k);
            var cape = host.Module<CapeWorld>();
            var seal = host.Module<SealWorld>();
            var v = new PktSkin
            {
                Duyen = Purse(host).Duyen, Cost = CostNow, Max = Batch, Piece = Piece, Open = true,
                PpOn = !cape.Playing || cape.Worn, AnOn = !seal.Playing || seal.Worn,
                Rate = new SkinRate { A = 5, B = 25, C = 70 },
            };
            double stars = 0;
            foreach (var (id, fam, name, rank, tint) in Rows)
            {
                var s = k.Skins[id];
                double need = Need(s.St);
                stars += s.St;
                v.Rows.Add(new PbSkinRow
                {
                    Id = id, Name = name, Fam = fam, Rank = rank, Kind = fam == "an" ? "Ấn ảnh" : "Áo ảnh", Tint = tint,
                    St = s.St, Max = 5, Sh = s.Sh, Need = need, Col = "Công +" + (rank == "A" ? 40 : 20) + "·Máu +" + (rank == "A" ? 600 : 300),
                    Eq = "Công +" + (rank == "A" ? 3 : 2) + "%·Né +1%", On = k.Worn.GetValueOrDefault(fam) == id && s.St > 0, Can = need > 0 && s.Sh >= need,
                });
            }

            v.Nst = stars;
            v.Sum = stars < 1 ? "—" : "Công +" + 20 * stars + "·Máu +" + 300 * stars;
            v.Got.AddRange(got);
            msg = new ServerMsg { Skin = v };
        }

        game.Push(msg);
    }
}
