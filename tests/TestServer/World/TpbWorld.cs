using Quovan.Pb;
using Quovan.TestServer.Game;
using PbTpbSkinRow = Quovan.Pb.TpbSkinRow;

namespace Quovan.TestServer.World;

/// <summary>
/// The immortal body's looks ("than") and flight treasures ("bao") behind the game socket, kept per character
/// (<see cref="Hero.Keep{T}"/>) and paid from the character's Tiên Duyên purse and its own spirit stones. Each
/// family has ten grades raised with family shards (twice as many each grade), enhancements to +10 tried for
/// spirit stones with a falling chance (every third try fails), and four looks combined from ten pieces and
/// starred up to five. The test account's character holds the body at grade 2 +3 with a look in use and the
/// pieces to combine another, and the flight treasure at grade 0 with shards for its first grade; a new
/// character holds nothing. A draw takes 5 Tiên Duyên and gives a family shard, every second one a look piece
/// too. Every request is answered with the whole state, and the own player's entity carries the looks in use.
/// Off until <see cref="Play"/>.
/// </summary>
public sealed class TpbWorld(TestServerHost host) : ITestServerModule
{
    public const double Cost = 5, Piece = 10;

    /// <summary>The body's looks: art id (also the look's key in the client's tint table), name and colour.</summary>
    public static readonly (string Art, string Name, (float, float, float) Rgb)[] Looks =
    [
        ("luu_van_tu_y", "Lưu Vân Tử Y", (0.73f, 0.64f, 1f)), ("huyen_hoa_chien_bao", "Huyền Hoả Chiến Bào", (1f, 0.61f, 0.48f)),
        ("bach_ngoc_tien_bao", "Bạch Ngọc Tiên Bào", (0.95f, 0.96f, 1f)), ("thanh_lien_dao_bao", "Thanh Liên Đạo Bào", (0.62f, 0.88f, 0.69f)),
    ];

    /// <summary>The flight treasures: art id, name, the mount's shape and colour.</summary>
    public static readonly (string Art, string Name, string Shape, uint Colour)[] Mounts =
    [
        ("bang_tam_kiem", "Băng Tâm Kiếm", "phi_kiem", 0x9ad8ff), ("tuong_van_dai", "Tường Vân Đài", "may", 0xf0f0ff),
        ("lien_dai_hong", "Liên Đài Hồng", "sen", 0xf0a0c0), ("xich_diem_kiem", "Xích Diễm Kiếm", "phi_kiem", 0xff7a4a),
    ];

    private static readonly string[] Grades = ["", "Sơ Thành", "Tiểu Thành", "Trung Thành", "Đại Thành", "Viên Mãn", "Hoá Thần", "Thông Huyền", "Vô Cực", "Thái Hư", "Hỗn Nguyên"];

    private sealed class Look
    {
        public double St, Sh;
    }

    private sealed class Fam
    {
        public double T, C, Manh;
        public string On = "";
        public readonly Dictionary<string, Look> Looks = new(StringComparer.Ordinal);
    }

    private sealed class Kept(SharedBag purse)
    {
        public readonly Fam Than = new(), Bao = new();
        public int Turn, Tries;

        /// <summary>The character's spirit stones: its purse's, the same the HUD, the bag and the natal treasure show.</summary>
        public double Linh
        {
            get => purse.Count(SharedBag.Stones);
            set => purse.Set(SharedBag.Stones, (uint)Math.Max(0, value));
        }
    }

    private readonly Lock _lock = new();

    public bool Playing { get; private set; }

    public void Map(WebApplication app)
    {
    }

    /// <summary>Set by a test: the answers also put the character on the immortal body (the local world has its own ways there).</summary>
    public bool Immortal { get; set; }

    public void Reset()
    {
        Playing = false;
        Immortal = false;
    }

    private Kept State
    {
        get
        {
            var hero = host.Module<Roster>().Current;
            return hero.Keep(() =>
            {
                var k = new Kept(host.Module<Roster>().Purse);
                foreach (var l in Looks) k.Than.Looks[Key("than", l.Art)] = new Look();
                foreach (var m in Mounts) k.Bao.Looks[Key("bao", m.Art)] = new Look();
                if (hero.Fresh) return k;
                k.Than.T = 2;
                k.Than.C = 3;
                k.Than.Manh = 14;
                k.Than.Looks[Key("than", "luu_van_tu_y")] = new Look { St = 2, Sh = 6 };
                k.Than.Looks[Key("than", "huyen_hoa_chien_bao")] = new Look { Sh = 10 };
                k.Than.Looks[Key("than", "bach_ngoc_tien_bao")] = new Look { Sh = 3 };
                k.Than.Looks[Key("than", "thanh_lien_dao_bao")] = new Look { St = 5 };
                k.Than.On = Key("than", "luu_van_tu_y");
                k.Bao.Manh = 12;
                k.Bao.Looks[Key("bao", "bang_tam_kiem")] = new Look { St = 1, Sh = 4 };
                return k;
            });
        }
    }

    /// <summary>A look's id: its family and art.</summary>
    public static string Key(string fam, string art) => fam + "_" + art;

    /// <summary>Family shards for the next grade: 10, then twice the last.</summary>
    public static double Can(double t) => 10 * Math.Pow(2, t);

    /// <summary>Spirit stones an enhancement try costs, and its chance.</summary>
    public static (double Lt, double Rate) Try(double c) => (100 * (c + 1), Math.Max(0.2, 0.9 - 0.07 * c));

    /// <summary>Pieces for a look's next step: the combine, then twice the last star's; none at five stars.</summary>
    public static double Need(double st) => st >= 5 ? 0 : st < 1 ? Piece : Piece * Math.Pow(2, st);

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            var m = frame.Msg;
            int session = frame.Session;
            switch (m.OpCase)
            {
                case ClientMsg.OpOneofCase.TpbInfo:
                    Answer(game, session, _ => []);
                    break;
                case ClientMsg.OpOneofCase.TpbRoll:
                    Answer(game, session, k => Roll(k, m.TpbRoll.Fam, (int)Math.Clamp(m.TpbRoll.N, 0, 50)));
                    break;
                case ClientMsg.OpOneofCase.TpbUp:
                    Answer(game, session, k =>
                    {
                        if (FamOf(k, m.TpbUp.Fam) is { T: < 10 } f && f.Manh >= Can(f.T))
                        {
                            f.Manh -= Can(f.T);
                            f.T++;
                        }

                        return [];
                    });
                    break;
                case ClientMsg.OpOneofCase.TpbCuong:
                    Answer(game, session, k =>
                    {
                        if (FamOf(k, m.TpbCuong.Fam) is { T: >= 1, C: < 10 } f && k.Linh >= Try(f.C).Lt)
                        {
                            k.Linh -= Try(f.C).Lt;
                            if (++k.Tries % 3 != 0) f.C++;
                        }

                        return [];
                    });
                    // The stones an enhancement took leave the purse the HUD and the bag show.
                    host.Module<Roster>().Purse.Announce();
                    break;
                case ClientMsg.OpOneofCase.TpbSkUp:
                    Answer(game, session, k =>
                    {
                        foreach (var f in new[] { k.Than, k.Bao })
                        {
                            if (!f.Looks.TryGetValue(m.TpbSkUp.Id, out var l)) continue;
                            double need = Need(l.St);
                            if (need <= 0 || l.Sh < need) continue;
                            l.Sh -= need;
                            l.St++;
                        }

                        return [];
                    });
                    break;
                case ClientMsg.OpOneofCase.TpbSkOn:
                    Answer(game, session, k =>
                    {
                        if (FamOf(k, m.TpbSkOn.Fam) is { } f && (m.TpbSkOn.Id.Length == 0 || f.Looks.TryGetValue(m.TpbSkOn.Id, out var l) && l.St > 0))
                            f.On = m.TpbSkOn.Id;
                        return [];
                    });
                    break;
            }
        });
    }

    private static Fam? FamOf(Kept k, string fam) => fam switch { "than" => k.Than, "bao" => k.Bao, _ => null };

    private List<SkinGot> Roll(Kept k, string fam, int n)
    {
        var got = new List<SkinGot>();
        var purse = host.Module<Roster>().Current.Wallet;
        if (FamOf(k, fam) is not { } f || n < 1 || purse.Duyen < Cost * n) return got;
        purse.Duyen -= (uint)(Cost * n);
        var ids = f.Looks.Keys.ToArray();
        string famName = fam == "than" ? "Mảnh tiên thân" : "Mảnh pháp bảo";
        for (int i = 0; i < n; i++)
        {
            f.Manh++;
            Add(got, fam, famName, "");
            if (++k.Turn % 2 != 0) continue;
            var id = ids[k.Turn / 2 % ids.Length];
            f.Looks[id].Sh++;
            Add(got, id, NameOf(id), "B");
        }

        return got;
    }

    private static void Add(List<SkinGot> got, string id, string name, string rank)
    {
        if (got.FirstOrDefault(g => g.Id == id) is { } g) g.C++;
        else got.Add(new SkinGot { Id = id, N = name, R = rank, C = 1 });
    }

    private static string NameOf(string id)
    {
        foreach (var l in Looks)
            if (Key("than", l.Art) == id) return l.Name;
        foreach (var m in Mounts)
            if (Key("bao", m.Art) == id) return m.Name;
        return id;
    }

    private static string ArtOf(string id) => id.Length > 4 ? id[(id.IndexOf('_') + 1)..] : "";

    private void Answer(GameModule game, int session, Func<Kept, List<SkinGot>> apply)
    {
        ServerMsg tpb, snap;
        lock (_lock)
        {
            var k = State;
            var got = apply(k);
            var v = new PktTpb { Duyen = host.Module<Roster>().Current.Wallet.Duyen, Linh = k.Linh, Cost = Cost, Max = 10 };
            v.Fams.Add(Family("than", "Tiên thân", k.Than, "Máu", "Thủ"));
            v.Fams.Add(Family("bao", "Pháp bảo phi hành", k.Bao, "Tốc bay", "Né"));
            v.Got.AddRange(got);
            tpb = new ServerMsg { Tpb = v };
            snap = new ServerMsg
            {
                Snap = new Snapshot { Players = { new PlayerEnt { Id = "p" + session, Tts = ArtOf(k.Than.On), Tbs = ArtOf(k.Bao.On) } } },
            };
            // The own record carries the purse a draw spent from, so the HUD's Tiên Duyên follows it.
            var self = new Self { Id = "p" + session };
            if (Immortal) self.Tien = true;
            host.Module<Roster>().Current.Wallet.WriteTo(self);
            snap.Snap.Self = self;
        }

        game.Push(tpb);
        game.Push(snap);
    }

    private static TpbFam Family(string fam, string ten, Fam f, string a, string b)
    {
        int t = (int)f.T;
        var (lt, rate) = Try(f.C);
        var row = new TpbFam
        {
            Fam = fam, Ten = ten, T = f.T, C = f.C, Bac = Grades[t], Sau = t < 10 ? Grades[t + 1] : "", Manh = f.Manh, Can = Can(f.T), Lt = lt, Rate = rate,
            Fx = t >= 1 ? a + " +" + 4 * t + "% · " + b + " +" + 2 * t + "%" : "", FxSau = a + " +4% · " + b + " +2%",
        };
        foreach (var (id, l) in f.Looks)
        {
            row.Skins.Add(new PbTpbSkinRow
            {
                Id = id, N = NameOf(id), Art = ArtOf(id), St = l.St, Sh = l.Sh, Need = Need(l.St), On = f.On == id,
                Col = "Sưu tầm: " + a + " +" + (1 + l.St) + "%",
            });
        }

        return row;
    }
}
