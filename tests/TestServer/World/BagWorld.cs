using Google.Protobuf;
using Quovan.Pb;
using Quovan.TestServer.Content;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The own character's belongings behind the game socket: a scripted bag of every kind of item the client
/// knows (worn and unworn gear of the four sets with random lines, named sets and a divine set piece, a
/// broken and a locked piece, pills, order pills, charms, materials, an unknown quest item, bound stacks and
/// the three coins) and the server side of the bag's requests. Wearing, taking off, using, locking, selling,
/// salvaging and repairing change the bag and answer with a snapshot of the new state, a notice, or for a
/// charm or a salvage first a question. Off until <see cref="Play"/>; <see cref="Fill"/> writes a fresh bag
/// into any record.
/// </summary>
public sealed class BagWorld(TestServerHost host) : ITestServerModule
{
    private readonly Lock _lock = new();
    private BagState _bag = BagState.Scripted();
    private volatile bool _playing;
    private volatile bool _gear;

    /// <summary>Answers a repair with a refusal notice alone, the gear left as it is (as a busy server might).</summary>
    public volatile bool RefuseRepair;

    /// <summary>The gold piece whose last re-roll waits for the player's choice in the scripted bag; none when empty.</summary>
    public volatile string DrawWaiting = "";

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _playing = _gear = false;
            RefuseRepair = false;
            DrawWaiting = "";
            _seed.Clear();
            _bag = BagState.Scripted();
        }
    }

    /// <summary>The bag as it stands (a copy).</summary>
    public Self Current
    {
        get
        {
            lock (_lock)
                return _bag.Self();
        }
    }

    /// <summary>While it plays, puts its stacks (all but the given ids, which another world owns) into a record's bag.</summary>
    public void AddStacks(Google.Protobuf.Collections.MapField<string, uint> inv, string[] notThese)
    {
        lock (_lock)
        {
            if (!_playing) return;
            foreach (var (k, v) in _bag.Inv)
                if (Array.IndexOf(notThese, k) < 0) inv[k] = v;
        }
    }

    private readonly Dictionary<string, uint> _seed = new(StringComparer.Ordinal);

    /// <summary>Whether the bag answers now; then other worlds keep their stacks in it, so every record carries one bag.</summary>
    public bool Holds
    {
        get
        {
            lock (_lock)
                return _playing;
        }
    }

    /// <summary>A stack every scripted bag starts with from now on (another world's materials, when both play).</summary>
    public void Seed(string item, uint n)
    {
        lock (_lock)
        {
            _seed[item] = n;
            _bag.Inv.TryAdd(item, n);
        }
    }

    /// <summary>How many of a stacked item a character's bag holds; none before the bag's world has given it its bag.</summary>
    public uint? CountOf(Hero hero, string item)
    {
        if (hero.Kept<BagState>() is not { } bag) return null;
        lock (_lock)
            return bag.Inv.GetValueOrDefault(item);
    }

    /// <summary>How many of a stacked item the bag holds.</summary>
    public uint Count(string item)
    {
        lock (_lock)
            return _bag.Inv.GetValueOrDefault(item);
    }

    /// <summary>Sets a stack (another world's gathering, craft or trade); 0 removes it.</summary>
    public void Set(string item, uint n)
    {
        lock (_lock)
        {
            if (n == 0) _bag.Inv.Remove(item);
            else _bag.Inv[item] = n;
        }
    }

    private BagState Scripted()
    {
        var b = BagState.Scripted();
        foreach (var (k, v) in _seed) b.Inv.TryAdd(k, v);
        return b;
    }

    /// <summary>The Tiên Duyên a new character holds.</summary>
    public const uint StartDuyen = 320;

    /// <summary>
    /// Runs another world's change of the bag under the bag's lock (the market lists from it and buys into it).
    /// When the bag changed and the bag plays, the new bag goes out in a snapshot before the change's answers.
    /// </summary>
    internal void Change(Func<BagState, List<ServerMsg>> change)
    {
        var game = host.Module<GameModule>();
        List<ServerMsg> answers;
        Self? sent = null;
        lock (_lock)
        {
            answers = change(_bag);
            if (_bag.Changed)
            {
                _bag.Changed = false;
                if (_playing) answers.Insert(0, new ServerMsg { Snap = new Snapshot { Self = sent = _bag.Self() } });
            }
        }

        Send(game, answers, sent);
    }

    /// <summary>Sends the bag as it stands, after another world changed its stacks through <see cref="Set"/>.</summary>
    public void Announce() => Change(b =>
    {
        b.Changed = true;
        return [];
    });

    /// <summary>Writes the scripted bag, as a new character would have it, into a record.</summary>
    public static void Fill(Self s) => s.MergeFrom(BagState.Scripted().Self());

    /// <summary>Starts answering the bag requests; every join gets the character's bag (the scripted bag at its first join) in its first snapshot.</summary>
    public void Play()
    {
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            OnFrame(frame);
        };
        host.Module<ContentModule>().World = GearWorld.Value;
        lock (_lock)
            _playing = true;
    }

    /// <summary>
    /// Plays the bag with its gear management too: enhancement with and without charms and tickets, the set
    /// bonus, the gold-gear re-roll and quick sell, with their supplies (charms, tickets, a second gold piece, a
    /// blue sword, gold points) in every join's bag.
    /// </summary>
    public void PlayGear()
    {
        _gear = true;
        Play();
    }

    /// <summary>The test world with the definitions of the scripted bag's gear and stacks added (a world of its own hash).</summary>
    private static readonly Lazy<TestWorld> GearWorld = new(() =>
    {
        var content = TestWorld.Default.Content.Clone();
        foreach (var d in BagState.Defs()) content.Defs.Items[d.Id] = d;
        return new TestWorld(content);
    });

    private void OnFrame(ReceivedFrame frame)
    {
        var game = host.Module<GameModule>();
        var msg = frame.Msg;
        List<ServerMsg> answers;
        Self? sent = null;
        // A divine ability's book is read by the progression: asked before the bag's lock, as the progression takes
        // its prices from the bag under its own.
        string? book = msg.OpCase == ClientMsg.OpOneofCase.Use && ProgressionWorld.IsBook(msg.Use.Item) ? msg.Use.Item : null;
        bool? readable = book != null ? host.Module<ProgressionWorld>().Readable(book) : null;
        lock (_lock)
        {
            if (!_playing) return;
            if (msg.OpCase == ClientMsg.OpOneofCase.Join)
            {
                // Runs after the worlds played before it set their first snapshot, and adds the bag to it: the
                // bag the character left, or on its first join the test account's scripted bag or a new one's few things.
                var hero = host.Module<Roster>().Current;
                _bag = hero.Keep(() =>
                {
                    var b = hero.Fresh ? BagState.Starter() : Scripted();
                    if (_gear && !hero.Fresh)
                    {
                        b.AddGearSupplies();
                        b.DrawnBefore(DrawWaiting);
                    }

                    b.GearOn |= _gear;
                    // What the character held before it had its bag goes into it (its spirit stones, for one).
                    foreach (var (k, v) in hero.Stacks) b.Inv[k] = v;
                    hero.Stacks.Clear();
                    return b;
                });
                _bag.Wallet = hero.Wallet;
                _bag.Owner = hero;
                var first = game.Script.FirstSnapshot?.Clone();
                if (first != null)
                {
                    first.Self ??= new Self();
                    first.Self.MergeFrom(_bag.Self());
                    game.Script = game.Script with { FirstSnapshot = first };
                }
                return;
            }

            answers = RefuseRepair && msg.OpCase == ClientMsg.OpOneofCase.Repair ? [BagState.Notice("Chưa sửa được đồ lúc này.")]
                : readable == false && _bag.Inv.ContainsKey(book!) ? [BagState.Notice("Chưa đọc được bí tịch này: thần thông của nó đã lĩnh ngộ, hoặc không hợp với thân này.")]
                : _bag.Answer(msg);
            if (answers.Count == 0) return;
            if (_bag.Changed)
            {
                _bag.Changed = false;
                answers.Insert(0, new ServerMsg { Snap = new Snapshot { Self = sent = _bag.Self() } });
            }
        }

        // The book left the bag: its ability is comprehended, in the same record that shows the bag without it.
        if (readable == true && sent != null) host.Module<ProgressionWorld>().Read(book!, sent);
        Send(game, answers, sent);
    }

    // The bag's record carries the whole gear list, so the military pieces go in it too; they are added after the
    // bag's lock is let go, as the military world asks the bag under its own lock.
    private void Send(GameModule game, List<ServerMsg> answers, Self? sent)
    {
        if (sent != null) host.Module<HonorWorld>().KeepMilitary(sent);
        foreach (var a in answers) game.Push(a);
    }
}

/// <summary>The bag's state and the rules the test server applies to its requests.</summary>
internal sealed partial class BagState
{
    public readonly List<GearWire> Gear = [];
    public readonly GearSlots Eq = new();
    public readonly GearSlots Hk = new();
    public readonly GearSlots Mil = new();
    public readonly JewelSlots Jw = new();
    public readonly Dictionary<string, uint> Inv = new(StringComparer.Ordinal);
    public readonly Dictionary<string, uint> Bnd = new(StringComparer.Ordinal);
    public uint Repair = 120;
    public bool Changed;

    /// <summary>The character who owns the bag: its combat power counts the gear worn here.</summary>
    public Hero? Owner;

    /// <summary>The purse of the character who owns the bag (a purse of its own until a character takes the bag).</summary>
    public Wallet Wallet = new(ShopWorld.StartJade, ShopWorld.StartSpent, BagWorld.StartDuyen, ShopWorld.StartPoints);

    /// <summary>The owner's Tiên Duyên, which the market spends.</summary>
    public uint Duyen
    {
        get => Wallet.Duyen;
        set => Wallet.Duyen = value;
    }

    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        ["potion"] = "Hồi Xuân Đan", ["than_hanh_phu"] = "Thần Hành Phù", ["bua_ho_than"] = "Bùa Hộ Thân",
        ["tien_cp_kiem_y"] = "Kiếm Ý Tàn Quyển", [ProgressionWorld.Talisman] = "Súc Địa Phù",
        ["tien_bt_kim_kiem"] = "Bí Tịch Kim Quang Kiếm", ["tien_bt_hoa_long"] = "Bí Tịch Hoả Long", ["tien_bt_thuy_kinh"] = "Bí Tịch Thuỷ Kính",
    };

    public static BagState Scripted()
    {
        var b = new BagState();
        var thanhPhong = new GearSetWire { Name = "Thanh Phong", N = 2, K = 2, Tot = 6 };
        thanhPhong.Ln.Add(new GearSetLineWire { M = 2, T = "Công +5%", On = 1 });
        thanhPhong.Ln.Add(new GearSetLineWire { M = 4, T = "Thủ +8%" });
        thanhPhong.Ln.Add(new GearSetLineWire { M = 6, T = "Sinh lực +12%, tốc chạy +5%" });
        var kiem = Piece("g_kiem1", "kiem_thanh_phong", "Thanh Phong · Kiếm Gió", "weapon", 4, 1520, "Kiếm", "Công 120", "Chí mạng 3%", "Tốc đánh +5");
        kiem.Lv = 5;
        kiem.Set = "moc";
        kiem.Ss = thanhPhong.Clone();
        kiem.Rl.Add(new GearRandLine { T = "Bạo kích +2%", G = 3 });
        kiem.Rl.Add(new GearRandLine { T = "Hút máu +1%", G = 4 });
        kiem.Sp = 1250;
        kiem.Nd.Add("Cần cấp 8");
        b.Gear.Add(kiem);

        var sat = Piece("g_kiem2", "kiem_sat", "Kiếm Sắt", "weapon", 2, 980, "Kiếm", "Công 84");
        sat.Sp = 300;
        b.Gear.Add(sat);

        var ao = Piece("g_ao1", "ao_vai", "Áo Vải Thô", "ao", 1, 210, "Áo", "Thủ 14", "Sinh lực 80");
        ao.Sp = 40;
        b.Gear.Add(ao);

        var bao = Piece("g_ao2", "ao_linh", "Thanh Phong · Linh Bào", "ao", 3, 640, "Áo", "Thủ 38", "Sinh lực 240");
        bao.Lv = 3;
        bao.Up = 1;
        bao.Set = "moc";
        bao.Ss = thanhPhong.Clone();
        bao.Rl.Add(new GearRandLine { T = "Né tránh +1%" });
        bao.Sv = 2;
        b.Gear.Add(bao);

        var hk = Piece("g_hk1", "hk_kiem_b6", "Hoàng Kim Kiếm", "weapon", 6, 4200, "Kiếm hoàng kim", "Công 260", "Chí mạng 6%");
        hk.Lv = 7;
        hk.Lk = 1;
        hk.Up = 1;
        hk.Rl.Add(new GearRandLine { T = "Công +30", G = 3 });
        hk.Rl.Add(new GearRandLine { T = "Bạo kích +4%", G = 4 });
        hk.Rl.Add(new GearRandLine { T = "Xuyên giáp +6%", G = 5 });
        hk.Rl.Add(new GearRandLine { T = "Hút máu +3%", G = 6 });
        hk.Sv = 5;
        b.Gear.Add(hk);

        var mil = Piece("g_mil1", "mil_giap_b2", "Quân Giáp Hộ Quốc", "giap", 5, 1800, "Quân bị", "Thủ 90", "Kháng chí mạng 4%");
        mil.Sp = 800;
        b.Gear.Add(mil);

        var thuyLinh = new GearSetWire { Name = "Thủy Linh", N = 1, K = 1, Tot = 5 };
        thuyLinh.Ln.Add(new GearSetLineWire { M = 2, T = "Pháp lực +10%" });
        thuyLinh.Ln.Add(new GearSetLineWire { T = "Hồi pháp lực +2 mỗi giây" });
        var nhan = Piece("g_nhan1", "nhan_b3", "Nhẫn Thủy Linh", "nhan1", 4, 700, "Trang sức", "Pháp lực 60");
        nhan.Set = "thuy";
        nhan.Ss = thuyLinh;
        nhan.Sv = 3;
        b.Gear.Add(nhan);

        var dong = Piece("g_nhan2", "nhan_b2", "Nhẫn Đồng", "nhan2", 2, 150, "Trang sức", "Công 6");
        dong.Sp = 90;
        b.Gear.Add(dong);

        var giay = Piece("g_giay", "giay_da", "Giày Da Cũ", "giay", 1, 60, "Giày", "Tốc chạy +2");
        giay.Dur = 0;
        giay.Br = "Đã hỏng — sửa ở thợ rèn mới mặc được";
        giay.Sp = 10;
        b.Gear.Add(giay);

        var cuuThien = new GearSetWire { Name = "Cửu Thiên", N = 1, K = 3, Tot = 6 };
        cuuThien.Ln.Add(new GearSetLineWire { M = 2, T = "Mọi chỉ số +3%" });
        cuuThien.Ln.Add(new GearSetLineWire { M = 4, T = "Thần lực: sát thương +10%" });
        var than = Piece("g_than", "giap_than_b7", "Thần Giáp Cửu Thiên", "giap", 7, 9800, "Thần khí", "Thủ 420", "Sinh lực 3.200");
        than.Lv = 12;
        than.Set = "than";
        than.Ss = cuuThien;
        than.Tl.Add("Ấn ký Cửu Thiên: mặc đủ bộ được thần quang");
        than.Nd.Add("Cần cấp 60");
        than.Sv = 10;
        b.Gear.Add(than);

        b.Eq.Weapon = "g_kiem1";
        b.Eq.Ao = "g_ao1";
        b.Mil.Giap = "g_mil1";
        b.Jw.Nhan1 = "g_nhan1";

        b.Inv["dong_te"] = 1250;
        b.Inv["ngan_te"] = 34;
        b.Inv["kim_te"] = 2;
        b.Inv["potion"] = 12;
        b.Inv["than_hanh_phu"] = 2;
        b.Inv["bua_ho_than"] = 3;
        b.Inv["linh_thao"] = 37;
        b.Inv["truc_linh"] = 1;
        b.Inv["thu_tin_cu"] = 1;
        b.Inv["tien_cp_kiem_y"] = 1;
        b.Bnd["potion"] = 5;
        b.Bnd["than_hanh_phu"] = 2;
        return b;
    }

    /// <summary>A new character's belongings: plain clothes worn, a few healing pills and a little money.</summary>
    public static BagState Starter()
    {
        var b = new BagState();
        var ao = Piece("g_ao_khoi", "ao_vai", "Áo Vải Thô", "ao", 1, 210, "Áo", "Thủ 14", "Sinh lực 80");
        ao.Sp = 40;
        b.Gear.Add(ao);
        b.Eq.Ao = ao.U;
        b.Inv["dong_te"] = 50;
        b.Inv["ngan_te"] = 2;
        b.Inv["potion"] = 5;
        b.Bnd["potion"] = 5;
        return b;
    }

    private static readonly (string Id, string Name, string Note)[] Supplies =
    [
        ("phuc_van_phu_10", "Phúc Vận Phù 10%", "Tăng cơ hội cường hoá thêm 10%."),
        ("phuc_van_phu_20", "Phúc Vận Phù 20%", "Tăng cơ hội cường hoá thêm 20%."),
        ("bao_ho_phu", "Bảo Hộ Phù", "Cường hoá xịt từ +7 không tụt cấp."),
        ("ve_cuong_hoa_10", "Vé Cường Hoá +10", "Đưa một món lên đúng +10."),
        ("ve_cuong_hoa_12", "Vé Cường Hoá +12", "Đưa một món lên đúng +12."),
        ("tinh_phach", "Tinh Phách", "Tách từ trang bị, dùng để rèn."),
    ];

    /// <summary>The item definitions the bag needs beyond the world's own: each scripted piece's slot (a jewel's group) and name.</summary>
    public static IEnumerable<Pb.ItemDef> Defs()
    {
        var all = Scripted();
        all.AddGearSupplies();
        foreach (var g in all.Gear)
        {
            string slot = g.Sl.StartsWith("nhan", StringComparison.Ordinal) ? "nhan" : g.Sl.StartsWith("khuyen", StringComparison.Ordinal) ? "khuyen" : g.Sl;
            int dot = g.N.IndexOf(" · ", StringComparison.Ordinal);
            yield return new Pb.ItemDef { Id = g.Id, Name = dot >= 0 ? g.N[(dot + 3)..] : g.N, Kind = "equip", Slot = slot };
        }

        foreach (var (id, name, note) in Supplies) yield return new Pb.ItemDef { Id = id, Name = name, Kind = "material", Note = note, Stack = 99 };
    }

    private static GearWire Piece(string u, string id, string name, string slot, uint qg, uint power, string kind, params string[] stats)
    {
        var g = new GearWire { U = u, Id = id, N = name, Sl = slot, Qg = qg, Lc = power, Kd = kind, T = 1, Q = "pham" };
        g.St.AddRange(stats);
        return g;
    }

    /// <summary>The bag's fields of the own record: gear, the four slot maps, stacks, bound counts and the gear totals.</summary>
    public Self Self()
    {
        long worn = Worn().Sum(g => (long)g.Lc);
        Owner?.Wears(worn);
        var s = new Self { Bm = 30, Rp = Repair, Lc = (uint)(Owner?.Power ?? worn) };
        s.Gear.AddRange(Gear.Select(g => g.Clone()));
        if (Gear.Count == 0) s.Nulls.Add(Pb.Self.GearFieldNumber);
        s.Eq = Eq.Clone();
        s.Hk = Hk.Clone();
        s.Mil = Mil.Clone();
        s.Jw = Jw.Clone();
        foreach (var (k, v) in Inv) s.Inv[k] = v;
        if (Inv.Count == 0) s.Nulls.Add(Pb.Self.InvFieldNumber);
        foreach (var (k, v) in Bnd) s.Bnd[k] = v;
        s.Ch.Add(new CharmSlot { G = "chien", Id = "phu_cong", N = "Phù Tăng Công (tiểu) (7 ngày)", LeftMs = 1_500_000 });
        s.Ch.Add(new CharmSlot { G = "chien", Id = "phu_bao", N = "Phù Bạo Kích (tiểu)", LeftMs = 600_000 });
        s.Ch.Add(new CharmSlot { G = "than", Id = "bua_ho_than", N = "Bùa Hộ Thân (trung)", LeftMs = 3_000_000 });
        Wallet.WriteTo(s);
        GearFields(s);
        return s;
    }

    private IEnumerable<GearWire> Worn() => Gear.Where(g => IsWorn(g.U));

    private bool IsWorn(string u) => SlotsOf(u).Any();

    private IEnumerable<(IMessage Map, Google.Protobuf.Reflection.FieldDescriptor Field)> SlotsOf(string u)
    {
        foreach (var map in new IMessage[] { Eq, Hk, Mil, Jw })
            foreach (var f in map.Descriptor.Fields.InFieldNumberOrder())
                if (f.Accessor.HasValue(map) && (string)f.Accessor.GetValue(map) == u) yield return (map, f);
    }

    private static IMessage MapOf(BagState b, string id) =>
        id.StartsWith("hk_", StringComparison.Ordinal) ? b.Hk : id.StartsWith("mil_", StringComparison.Ordinal) ? b.Mil
        : id.StartsWith("nhan_b", StringComparison.Ordinal) || id.StartsWith("day_b", StringComparison.Ordinal) || id.StartsWith("khuyen_b", StringComparison.Ordinal) ? b.Jw : b.Eq;

    private static IMessage? MapOfSet(BagState b, string set) => set switch
    {
        "hk" => b.Hk,
        "mil" => b.Mil,
        "jw" => b.Jw,
        "" => b.Eq,
        _ => null,
    };

    internal static ServerMsg Notice(string text) => new() { Notice = new PktNotice { Msg = text } };

    /// <summary>The answers to one request (none for requests the bag does not handle); sets <see cref="Changed"/> when the bag changed.</summary>
    public List<ServerMsg> Answer(ClientMsg msg)
    {
        switch (msg.OpCase)
        {
            case ClientMsg.OpOneofCase.Eq: return Equip(msg.Eq);
            case ClientMsg.OpOneofCase.Use: return Use(msg.Use);
            case ClientMsg.OpOneofCase.Lock: return LockPiece(msg.Lock);
            case ClientMsg.OpOneofCase.SellGear: return Sell(msg.SellGear);
            case ClientMsg.OpOneofCase.Salvage: return Salvage(msg.Salvage);
            case ClientMsg.OpOneofCase.Repair: return RepairAll();
            default: return GearOn ? GearAnswer(msg) : [];
        }
    }

    private GearWire? Find(string u) => Gear.FirstOrDefault(g => g.U == u);

    private List<ServerMsg> Equip(OpEq op)
    {
        if (op.HasItem)
        {
            var g = Find(op.Item);
            if (g == null) return [Notice("Không mặc được: không có món này.")];
            if (g.Dur == 0 && g.HasDur) return [Notice("Không mặc được: " + g.N + " đã hỏng, cần sửa.")];
            if (g.Nd.Any(n => n == "Cần cấp 60")) return [Notice("Không mặc được: " + g.N + " cần cấp 60.")];
            var map = MapOf(this, g.Id);
            var field = map.Descriptor.FindFieldByName(g.Sl);
            if (field == null) return [Notice("Không mặc được: không có ô " + g.Sl + ".")];
            foreach (var (m, f) in SlotsOf(g.U).ToList()) f.Accessor.Clear(m);
            field.Accessor.SetValue(map, g.U);
            Changed = true;
            return [Notice("Đã mặc " + g.N + ".")];
        }

        var slots = MapOfSet(this, op.HasSet ? op.Set : "");
        var slot = slots?.Descriptor.FindFieldByName(op.Slot);
        if (slots == null || slot == null || !slot.Accessor.HasValue(slots)) return [Notice("Ô này không mặc gì.")];
        var off = Find((string)slot.Accessor.GetValue(slots));
        slot.Accessor.Clear(slots);
        Changed = true;
        return [Notice("Đã cởi " + (off?.N ?? "trang bị") + ".")];
    }

    private List<ServerMsg> Use(OpUse op)
    {
        if (!op.HasItem) return [];
        string id = op.Item;
        if (!Inv.TryGetValue(id, out var n) || n == 0) return [Notice("Không có vật phẩm này.")];
        string name = Names.GetValueOrDefault(id, id);
        if (id == "bua_ho_than" && op.Ask)
            return [new ServerMsg { Ask = new PktAsk { Op = "use", Item = id, Msg = "Dán " + name + "? Lá phù đang dán sẽ bị thay.", Yes = "Dán", No = "Thôi" } }];
        if (id is "linh_thao" or "truc_linh" or "thu_tin_cu") return [Notice(name + " không dùng được.")];
        Take(id, 1);
        Changed = true;
        return [Notice(id == "bua_ho_than" ? "Đã dán " + name + "." : ProgressionWorld.IsBook(id) ? "Đã đọc " + name + ", lĩnh ngộ thần thông." : "Đã dùng " + name + ".")];
    }

    private void Take(string id, uint n)
    {
        uint left = Inv[id] - Math.Min(n, Inv[id]);
        if (left == 0)
        {
            Inv.Remove(id);
            Bnd.Remove(id);
            return;
        }
        Inv[id] = left;
        if (Bnd.TryGetValue(id, out var b) && b > left) Bnd[id] = left;
    }

    private List<ServerMsg> LockPiece(OpLock op)
    {
        var g = Find(op.U);
        if (g == null) return [Notice("Không có món này.")];
        if (op.On) g.Lk = 1;
        else g.ClearLk();
        Changed = true;
        return [Notice((op.On ? "Đã khoá " : "Đã mở khoá ") + g.N + ".")];
    }

    private List<ServerMsg> Sell(OpSellGear op)
    {
        var g = Find(op.U);
        if (g == null) return [Notice("Không có món này.")];
        if (g.Lk > 0) return [Notice(g.N + " đã khoá, không bán được.")];
        if (IsWorn(g.U)) return [Notice("Cởi " + g.N + " ra rồi mới bán được.")];
        if (g.Sp == 0) return [Notice(g.N + " không bán được.")];
        Gear.Remove(g);
        Inv["dong_te"] = Inv.GetValueOrDefault("dong_te") + g.Sp;
        Changed = true;
        return [Notice("Đã bán " + g.N + " được " + g.Sp + " đồng.")];
    }

    private List<ServerMsg> Salvage(OpSalvage op)
    {
        var g = Find(op.U);
        if (g == null) return [Notice("Không có món này.")];
        if (g.Lk > 0) return [Notice(g.N + " đã khoá, không tách được.")];
        if (IsWorn(g.U)) return [Notice("Cởi " + g.N + " ra rồi mới tách được.")];
        if (op.Ask)
            return [new ServerMsg { Ask = new PktAsk { Op = "salvage", Item = g.U, Msg = "Tách " + g.N + " được " + g.Sv + " Tinh Phách?", Yes = "Tách", No = "Thôi" } }];
        Gear.Remove(g);
        Inv["tinh_phach"] = Inv.GetValueOrDefault("tinh_phach") + g.Sv;
        Changed = true;
        return [Notice("Đã tách " + g.N + " được " + g.Sv + " Tinh Phách.")];
    }

    private List<ServerMsg> RepairAll()
    {
        foreach (var g in Gear.Where(g => g.HasBr || (g.HasDur && g.Dur == 0)))
        {
            g.ClearBr();
            g.ClearDur();
        }
        Repair = 0;
        Changed = true;
        return [Notice("Đã sửa xong trang bị.")];
    }
}
