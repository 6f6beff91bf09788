using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The treasure collection behind the game socket, kept per character (<see cref="Hero.Keep{T}"/>) in both
/// editions, every price paid from the character's one purse: a new character's with nothing collected, worn or held; the test
/// account's the mortal "Cổ Bảo" with three series of every grade (a treasure ready to combine, one with a
/// star ready, one at five stars with surplus, one at +20, one with full insurance, one of twelve shards
/// still missing most), the immortal "Dị Bảo" with its own series and the immortal stages that open its
/// slots; five wear slots (two worn, one empty, two closed), chests of four kinds (none, one, five and
/// thirty-seven held), universal shards of the three tiers and the rules. Every action that applies raises
/// the edition's revision and answers the whole collection with its message; chests answer the shards they
/// gave. The edition follows the body the character's record plays: the immortal one in the immortal body.
/// In the village the other players' collection counters rise now and then, so rings play on them.
/// Off until <see cref="Play"/>; <see cref="Reset"/> restores the start.
/// </summary>
public sealed class TreasureWorld(TestServerHost host) : ITestServerModule
{
    public const int StartChestsQuy = 5, StartChestsCo = 37;

    private sealed class Item
    {
        public required string Id, Ten, Pham, PhamTen, Loai, Fx, Chi;
        public string FxSau = "", Vk = "";
        public int St, C, B, BMax = 3;
        public double[] P = [];
        public double Rate = 0.6, CTt = 40, CKim = 2_000, SKim = 12_000;
    }

    private sealed class Day
    {
        public required string Id, Ten, Noi;
        public double Thuong;
        public readonly List<Item> Items = [];
    }

    private sealed class Edition
    {
        public bool Tien;
        public int Rev = 1;
        public double Tt = 1_250, Vn = 2, Vnt = 7, Vnc;

        /// <summary>The character's purse, which the edition's prices take from and its figure reads (Kim Tệ in the mortal edition, Linh Thạch in the immortal one).</summary>
        public SharedBag Purse = null!;

        /// <summary>What the edition's prices are paid in, as the character holds it: the same the HUD and the bag show.</summary>
        public double Kim
        {
            get => Tien ? Purse.Count(SharedBag.Stones) : Math.Floor(Purse.Coins / 10_000.0);
            set
            {
                if (Tien) Purse.Set(SharedBag.Stones, (uint)Math.Max(0, value));
                else Purse.Coins = Purse.Coins % 10_000 + (long)Math.Max(0, value) * 10_000;
            }
        }

        public readonly List<Day> Days = [];
        public readonly string?[] Worn = new string?[5];
        public readonly bool[] Open = [true, true, true, false, false];
        public readonly List<(string Id, string Ten, string Note, int N)> Chests = [];
        public string Msg = "";
        public bool Ok;
        public readonly List<CbGot> Got = [];
    }

    /// <summary>One character's collection: the test account's as its tests expect it, a new character's empty (nothing collected, nothing worn, no chest); both pay from the character's purse.</summary>
    private sealed class Kept
    {
        public readonly Edition Vo = MakeVo(), Tien = MakeTien();
        public int Cbd = 2;

        public Kept(bool fresh)
        {
            if (!fresh) return;
            Blank(Vo);
            Blank(Tien);
            Cbd = 0;
        }
    }

    /// <summary>An edition as a character that has collected nothing has it.</summary>
    private static void Blank(Edition e)
    {
        (e.Tt, e.Vn, e.Vnt, e.Vnc) = (0, 0, 0, 0);
        foreach (var it in e.Days.SelectMany(d => d.Items))
        {
            (it.St, it.C, it.B) = (0, 0, 0);
            Array.Clear(it.P);
        }

        Array.Clear(e.Worn);
        for (int i = 0; i < e.Chests.Count; i++) e.Chests[i] = e.Chests[i] with { N = 0 };
    }

    private readonly Lock _lock = new();
    private Random _rng = new(65);
    // The body a test set the edition to (0 mortal, 1 immortal); below 0, the character's own body.
    private volatile int _tienSet = -1;
    private readonly List<OpCb> _held = [];

    /// <summary>Holds every action, unapplied and unanswered, until <see cref="ReleaseHeld"/>, as a slow server might.</summary>
    public volatile bool HoldAnswers;

    /// <summary>While set, the note that the collection shown counts for the other body rides on every view.</summary>
    public volatile bool OtherBodyNote;

    public bool Playing { get; private set; }

    /// <summary>Whether the edition shown is the immortal one: the character's record plays its immortal body (wherever it stands); a test may set it.</summary>
    public bool TienBody
    {
        get => _tienSet >= 0 ? _tienSet == 1 : host.Module<Roster>().Current.Where.Tien;
        set => _tienSet = value ? 1 : 0;
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        HoldAnswers = false;
        OtherBodyNote = false;
        _tienSet = -1;
        _recordFor = null;
        lock (_lock)
        {
            _rng = new Random(65);
            _held.Clear();
        }
    }

    private Kept State
    {
        get
        {
            var roster = host.Module<Roster>();
            var hero = roster.Current;
            var k = hero.Keep(() => new Kept(hero.Fresh));
            // The purse is a handle the store keeps none of (an edition read back is made anew): the character's, on every use.
            (k.Vo.Purse, k.Tien.Purse) = (roster.Purse, roster.Purse);
            return k;
        }
    }

    /// <summary>What the edition shown is paid in, as the character's purse holds it (Kim Tệ, or Linh Thạch in the immortal edition), settable by a test.</summary>
    public double Kim
    {
        get
        {
            lock (_lock)
                return Shown(State).Kim;
        }
        set
        {
            lock (_lock)
                Shown(State).Kim = value;
        }
    }

    /// <summary>The revision of the edition shown to the body the character is in.</summary>
    public int Rev
    {
        get
        {
            lock (_lock)
                return Shown(State).Rev;
        }
    }

    /// <summary>Starts answering the collection's requests, and raises the other players' counters in the village.</summary>
    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Cb) OnCb(game, frame.Msg.Cb);
        });
        host.Module<BattleWorld>().Decorate += Rings;
    }

    /// <summary>Pushes the collection once, unasked and unchanged, as a server's own update would.</summary>
    public void Push()
    {
        ServerMsg msg;
        lock (_lock)
            msg = new ServerMsg { Cb = View(Shown(State)) };
        host.Module<GameModule>().Push(msg);
    }

    /// <summary>Raises the revision on the server's side and tells only the player's record, as a change made elsewhere would.</summary>
    public void Bump()
    {
        Self self;
        lock (_lock)
        {
            var k = State;
            var e = Shown(k);
            e.Rev++;
            self = new Self { Cbd = (uint)k.Cbd, Cbr = e.Rev };
        }

        host.Module<GameModule>().Push(new ServerMsg { Snap = new Snapshot { Self = self } });
    }

    /// <summary>Applies and answers the actions held back while <see cref="HoldAnswers"/> was set, in order.</summary>
    public void ReleaseHeld()
    {
        var answers = new List<ServerMsg>();
        lock (_lock)
        {
            var k = State;
            foreach (var op in _held)
            {
                var e = Shown(k);
                Apply(e, op);
                answers.Add(new ServerMsg { Cb = View(e) });
            }

            _held.Clear();
            answers.Add(RecordOf(k));
        }

        foreach (var m in answers) host.Module<GameModule>().Push(m);
    }

    private Edition Shown(Kept k) => TienBody ? k.Tien : k.Vo;

    private static ServerMsg RecordOf(Kept k) => new() { Snap = new Snapshot { Self = new Self { Cbd = (uint)k.Cbd, Cbr = Math.Max(k.Vo.Rev, k.Tien.Rev) } } };

    private void OnCb(GameModule game, OpCb op)
    {
        var answers = new List<ServerMsg>();
        SharedBag? paid;
        lock (_lock)
        {
            var k = State;
            var e = Shown(k);
            bool action = op.A != "view";
            if (action && HoldAnswers)
            {
                _held.Add(op);
                return;
            }

            double kim = e.Kim;
            if (action) Apply(e, op);
            else e.Got.Clear();

            answers.Add(new ServerMsg { Cb = View(e) });
            answers.Add(RecordOf(k));
            paid = e.Kim != kim ? e.Purse : null;
        }

        foreach (var m in answers) game.Push(m);
        // A price paid from the character's purse: the HUD and the bag follow.
        paid?.Tell(game);
    }

    /// <summary>One action on the edition shown; a refused one is answered unchanged, with why.</summary>
    private void Apply(Edition e, OpCb op)
    {
        e.Got.Clear();
        int rev = e.Rev;
        var it = e.Days.SelectMany(d => d.Items).FirstOrDefault(i => i.Id == op.Id);
        string kimTen = e.Tien ? "Linh Thạch" : "Kim Tệ";
        switch (op.A)
        {
            case "ghep" when it is { St: 0 } && it.P.All(p => p >= 1):
                for (int i = 0; i < it.P.Length; i++) it.P[i]--;
                it.St = 1;
                Done(e, true, "Ghép thành " + it.Ten + "!");
                break;
            case "sao" when it is { St: > 0 and < 5 } && it.P.All(p => p >= 2) && e.Kim >= it.SKim:
                for (int i = 0; i < it.P.Length; i++) it.P[i]--;
                e.Kim -= it.SKim;
                it.St++;
                Done(e, true, it.Ten + " lên " + it.St + " sao!");
                break;
            case "cuong" when it is { St: > 0, C: < 20 } && e.Tt >= it.CTt && e.Kim >= it.CKim:
                e.Tt -= it.CTt;
                e.Kim -= it.CKim;
                if (it.B >= it.BMax || _rng.NextDouble() < it.Rate)
                {
                    it.C++;
                    it.B = 0;
                    Done(e, true, "Cường hoá thành công: " + it.Ten + " +" + it.C + ".");
                }
                else
                {
                    it.B = Math.Min(it.BMax, it.B + 1);
                    Done(e, false, "Cường hoá thất bại, bảo hiểm +1.");
                }

                break;
            case "tan" when it != null && Surplus(it) > 0:
                int n = Surplus(it);
                for (int i = 0; i < it.P.Length; i++) it.P[i] = Math.Min(it.P[i], Keep(it));
                e.Tt += n * 5;
                Done(e, true, "Tán " + n + " mảnh thừa, được " + n * 5 + " Tinh Tuý.");
                break;
            case "vn" or "vnt" or "vnc" when it != null && Kind(it) == op.A && Missing(it) > 0:
                int want = Math.Min((int)op.N, Missing(it)), have = (int)Held(e, op.A);
                int fill = Math.Min(want, have);
                if (fill <= 0) break;
                int need = it.St == 0 ? 1 : 2;
                for (int i = 0; i < it.P.Length && fill > 0; i++)
                {
                    if (it.P[i] >= need) continue;
                    it.P[i]++;
                    fill--;
                    Spend(e, op.A);
                }

                Done(e, true, "Đã điền số còn thiếu của " + it.Ten + ".");
                break;
            case "deo" when op.O >= 0 && op.O < 5 && e.Open[(int)op.O]:
                int o = (int)op.O;
                if (op.Id.Length == 0)
                {
                    if (e.Worn[o] == null) break;
                    e.Worn[o] = null;
                    Done(e, true, "Đã tháo món ở ô " + (o + 1) + ".");
                }
                else if (it is { St: > 0 })
                {
                    for (int i = 0; i < 5; i++)
                        if (e.Worn[i] == it.Id) e.Worn[i] = null;
                    e.Worn[o] = it.Id;
                    Done(e, true, "Đã đeo " + it.Ten + " vào ô " + (o + 1) + ".");
                }

                break;
            case "mo":
                int ci = e.Chests.FindIndex(c => c.Id == op.Id);
                int count = (int)op.N;
                if (ci < 0 || count < 1 || count > 10 || e.Chests[ci].N < count) break;
                var ch = e.Chests[ci];
                e.Chests[ci] = ch with { N = ch.N - count };
                for (int k = 0; k < count * 2; k++) e.Got.Add(Drop(e));
                Done(e, true, "Mở " + count + " " + ch.Ten + ".");
                break;
        }

        if (e.Rev != rev) return;
        e.Ok = false;
        e.Msg = "Chưa làm được: thiếu điều kiện.";
    }

    private static void Done(Edition e, bool ok, string msg)
    {
        e.Rev++;
        e.Ok = ok;
        e.Msg = msg;
    }

    /// <summary>One shard from a chest: half the time a missing number of a treasure that has shards, else any number.</summary>
    private CbGot Drop(Edition e)
    {
        var items = e.Days.SelectMany(d => d.Items).ToList();
        var it = items[_rng.Next(items.Count)];
        int so = _rng.Next(it.P.Length);
        if (_rng.Next(2) == 0)
        {
            int miss = Array.FindIndex(it.P, p => p < (it.St == 0 ? 1 : 2));
            if (miss >= 0) so = miss;
        }

        bool trung = it.P[so] >= (it.St == 0 ? 1 : 2);
        it.P[so]++;
        return new CbGot { Id = it.Id, Ten = it.Ten, So = so + 1, Thieu = Missing(it), Trung = trung };
    }

    private static string Kind(Item it) => it.Vk.Length > 0 ? it.Vk : it.Pham is "tinh" or "bao" or "linh" ? "vn" : "vnt";

    private static double Held(Edition e, string kind) => kind switch { "vnc" => e.Vnc, "vnt" => e.Vnt, _ => e.Vn };

    private static void Spend(Edition e, string kind)
    {
        if (kind == "vnc") e.Vnc--;
        else if (kind == "vnt") e.Vnt--;
        else e.Vn--;
    }

    /// <summary>Copies of each number kept when dismantling: one for a treasure at five stars, two below.</summary>
    private static int Keep(Item it) => it.St >= 5 ? 1 : 2;

    private static int Surplus(Item it) => (int)it.P.Sum(p => Math.Max(0, p - Keep(it)));

    /// <summary>Numbers still missing for the next combine (one copy each) or the next star (two copies each).</summary>
    private static int Missing(Item it) => it.St >= 5 ? 0 : it.P.Count(p => p < (it.St == 0 ? 1 : 2));

    /// <summary>The whole collection of one edition now.</summary>
    private PktCb View(Edition e)
    {
        var v = new PktCb
        {
            Rev = e.Rev, Tt = e.Tt, Kim = e.Kim, Vn = e.Vn, Vnt = e.Vnt, Vnc = e.Vnc, Ok = e.Ok, Msg = e.Msg,
            Ban = e.Tien ? "tien" : "vo", Tien = OtherBodyNote, Dn = 17, DnCap = 50, Lv = 40, Ten = e.Tien ? "Dị Bảo" : "Cổ Bảo",
        };
        double pct = 0, deo = 0, diem = 0;
        foreach (var d in e.Days)
        {
            int co = d.Items.Count(i => i.St > 0);
            bool du = co == d.Items.Count;
            if (du) pct += d.Thuong;
            var row = new CbDayRow { Id = d.Id, Ten = d.Ten, Noi = d.Noi, Thuong = d.Thuong, Du = du, Co = co };
            foreach (var it in d.Items)
            {
                int slot = Array.IndexOf(e.Worn, it.Id);
                double part = it.St * 0.004 + it.C * 0.001;
                pct += part;
                if (slot >= 0)
                {
                    pct += part * 2;
                    deo += part * 2;
                }

                diem += it.St * 10 + it.C;
                int surplus = Surplus(it);
                var r = new CbItemRow
                {
                    Id = it.Id, Ten = it.Ten, Pham = it.Pham, PhamTen = it.PhamTen, Loai = it.Loai, St = it.St, C = it.C, B = it.B,
                    BMax = it.BMax, N = it.P.Length, Fx = it.Fx, FxSau = it.St is > 0 and < 5 ? it.FxSau : "", Chi = it.Chi,
                    Rate = it.Rate, CTt = it.CTt, CKim = it.CKim, SKim = it.SKim, Ghep = it.St == 0 && Missing(it) == 0,
                    Sao = it.St is > 0 and < 5 && Missing(it) == 0, Tan = surplus * 5, Thua = surplus, On = slot + 1,
                    Vn = Kind(it) == "vn", Thieu = Missing(it), Vk = it.Vk,
                };
                r.P.Add(it.P);
                row.Items.Add(r);
            }

            v.Days.Add(row);
        }

        v.Pct = pct;
        v.Deo = deo;
        v.Diem = diem;
        for (int i = 0; i < 5; i++)
        {
            var s = new CbSlot { I = i, Mo = 20 * (i + 1), Open = e.Open[i], Id = e.Worn[i] ?? "" };
            if (e.Tien) s.MoTen = TienStages[i];
            v.Slots.Add(s);
        }

        foreach (var c in e.Chests) v.Chests.Add(new CbChest { Id = c.Id, Ten = c.Ten, Note = c.Note, N = c.N });
        v.Got.Add(e.Got.Select(g => g.Clone()));
        string ten = e.Tien ? "Dị Bảo" : "Cổ Bảo";
        v.Rules.Add("Mỗi món " + ten + " gồm các mảnh đánh số; đủ mọi số thì ghép được món.");
        v.Rules.Add("Thêm một bộ số trùng thì nâng một sao, tối đa năm sao; cường hoá tối đa +20, bảo hiểm đầy thì lần sau chắc lên.");
        v.Rules.Add("Món đeo vào ô cộng thêm gấp đôi phần Đồ Giám của nó. Đủ một dãy thì được thưởng của dãy.");
        v.Rules.Add("Mảnh thừa tán thành Tinh Tuý; mảnh vạn năng điền số còn thiếu.");
        return v;
    }

    private static readonly string[] TienStages = ["Luyện Hư", "Hợp Thể", "Đại Thừa", "Độ Kiếp", "Kim Tiên"];

    private static Item It(string id, string ten, string pham, string phamTen, string loai, int st, int c, double[] p, int b = 0) => new()
    {
        Id = id, Ten = ten, Pham = pham, PhamTen = phamTen, Loai = loai, St = st, C = c, B = b, P = p,
        Fx = "Công +" + (2 + st) + "%, né +1%", Chi = "Máu +" + (1 + st) + "%", FxSau = "Công +" + (3 + st) + "%, né +2%",
    };

    private static Edition MakeVo()
    {
        var e = new Edition();
        var a = new Day { Id = "co_khi", Ten = "Cổ Khí", Noi = "Rơi ở quái Làng Tân Thủ, Rừng Trúc và Tháp Boss tầng 1–10.", Thuong = 0.02 };
        a.Items.Add(It("cb_thanh_dong_linh", "Thanh Đồng Linh", "tinh", "Tinh", "Chuông", 2, 3, [3, 2, 2, 4], 1));
        a.Items.Add(It("cb_kim_thiem", "Kim Thiềm", "bao", "Bảo", "Linh thú", 0, 0, [1, 1, 2, 1, 1]));
        a.Items.Add(It("cb_luu_ly_tan", "Lưu Ly Tán", "bao", "Bảo", "Ô", 5, 12, [3, 1, 2, 1, 4]));
        a.Items.Add(It("cb_tu_bao_bon", "Tụ Bảo Bồn", "linh", "Linh", "Bồn", 0, 0, [1, 0, 0, 1, 0, 0]));
        var b = new Day { Id = "than_binh", Ten = "Thần Binh", Noi = "Rơi ở boss dã ngoại và rương Quý.", Thuong = 0.03 };
        b.Items.Add(It("cb_da_than_tien", "Đả Thần Tiên", "than", "Thần", "Roi", 1, 19, [2, 2, 3, 2, 2, 2], 2));
        b.Items.Add(It("cb_hang_ma_xu", "Hàng Ma Xử", "than", "Thần", "Chày", 3, 20, [2, 1, 2, 1, 2, 2]));
        b.Items.Add(It("cb_hoan_hon_dang", "Hoàn Hồn Đăng", "than", "Thần", "Đèn", 0, 0, [0, 1, 0, 0, 1, 0, 0]));
        var c = new Day { Id = "chi_ton", Ten = "Chí Tôn", Noi = "Chỉ rơi ở rương Chí Tôn và Thượng Cổ.", Thuong = 0.05 };
        var phuc = It("cb_phuc_hy_cam", "Phục Hy Cầm", "chi_ton", "Chí Tôn", "Đàn", 0, 0, [1, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 0]);
        phuc.Vk = "vnc";
        c.Items.Add(phuc);
        c.Items.Add(It("cb_hao_thien_thap", "Hạo Thiên Tháp", "chi_ton", "Chí Tôn", "Tháp", 4, 8, [2, 1, 2, 2, 1, 2, 2, 1], 3));
        e.Days.AddRange([a, b, c]);
        e.Worn[0] = "cb_thanh_dong_linh";
        e.Worn[2] = "cb_hang_ma_xu";
        e.Vnc = 1;
        e.Chests.Add(("cb_ruong_thuong", "Rương Cổ Bảo", "Mở ra 2 mảnh Cổ Khí hoặc Thần Binh.", 1));
        e.Chests.Add(("cb_ruong_quy", "Rương Quý", "Mở ra 2 mảnh, hay ra mảnh Thần Binh.", StartChestsQuy));
        e.Chests.Add(("cb_ruong_thuong_co", "Rương Thượng Cổ", "Mở ra 2 mảnh, có thể ra mảnh Chí Tôn.", StartChestsCo));
        e.Chests.Add(("cb_ruong_chi_ton", "Rương Chí Tôn", "Mở ra 2 mảnh Chí Tôn.", 0));
        return e;
    }

    private static Edition MakeTien()
    {
        var e = new Edition { Tien = true, Tt = 3_400, Vn = 0, Vnt = 3, Vnc = 2 };
        e.Open[3] = true;
        var a = new Day { Id = "tien_khi", Ten = "Tiên Khí", Noi = "Rơi ở quái tiên giới và Vân Đài.", Thuong = 0.04 };
        a.Items.Add(It("cbt_hac_vu_phien", "Hắc Vũ Phiến", "tien", "Tiên", "Quạt", 2, 5, [2, 3, 2, 2, 1], 2));
        a.Items.Add(It("cbt_bich_hai_chau", "Bích Hải Châu", "tien", "Tiên", "Châu", 0, 0, [1, 1, 1, 1, 1]));
        a.Items.Add(It("cbt_ban_dao_chi", "Bàn Đào Chi", "tien", "Tiên", "Linh thảo", 0, 0, [0, 1, 0, 1, 0]));
        var b = new Day { Id = "hon_don", Ten = "Hỗn Độn", Noi = "Chỉ rơi ở rương Hỗn Độn.", Thuong = 0.06 };
        var tru = It("cbt_tru_tien_kiem", "Tru Tiên Kiếm", "chi_ton", "Hỗn Độn", "Kiếm", 1, 2, [1, 2, 1, 1, 2, 1, 1, 1]);
        tru.Vk = "vnc";
        b.Items.Add(tru);
        b.Items.Add(It("cbt_thai_cuc_do", "Thái Cực Đồ", "chi_ton", "Hỗn Độn", "Đồ", 0, 0, [0, 0, 1, 0, 0, 0, 1, 0]));
        e.Days.AddRange([a, b]);
        e.Worn[0] = "cbt_hac_vu_phien";
        e.Chests.Add(("tien_cbt_ruong_thuong", "Rương Dị Bảo", "Mở ra 2 mảnh Tiên Khí.", 3));
        e.Chests.Add(("tien_cbt_ruong_hon_don", "Rương Hỗn Độn", "Mở ra 2 mảnh, có thể ra mảnh Hỗn Độn.", 12));
        return e;
    }

    /// <summary>The village's other players: their collection counters rise every few seconds, each with its own kind; the record's dot and revision ride once per session.</summary>
    private void Rings(Snapshot s, string ownId)
    {
        long sec = (long)host.Clock.Elapsed.TotalSeconds;
        foreach (var p in s.Players)
        {
            if (p.Id == "P2") (p.Cbf, p.Cbk) = ((uint)(sec / 3 + 1), (uint)(sec / 3 % 3 + 1));
            else if (p.Id == "P3") (p.Cbf, p.Cbk) = ((uint)(sec / 4 + 1), 2);
        }

        if (_recordFor == ownId) return;
        _recordFor = ownId;
        Kept k;
        lock (_lock)
            k = State;
        s.Self ??= new Self();
        s.Self.Cbd = (uint)k.Cbd;
        s.Self.Cbr = Math.Max(k.Vo.Rev, k.Tien.Rev);
    }

    private string? _recordFor;
}
