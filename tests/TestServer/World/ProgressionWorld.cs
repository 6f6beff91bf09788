using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The own character's progression as the server keeps it: unspent potential points on five attributes
/// with base values and spirit fruits, derived stats and combat ratings, skill points on the Sword Guest's
/// skills with a bar of two, and the spiritual-root codex. It answers the character sheet's requests as the
/// game server does — spend ("pot"), reset ("potreset"), raise ("skill_up"), reset ("skill_reset"), set the
/// bar ("bar") and ask the codex ("lc") — by changing its state and sending a snapshot of the own record
/// (or the codex packet). Off until <see cref="Play"/>; the lively village plays it too.
/// </summary>
public sealed partial class ProgressionWorld(TestServerHost host) : ITestServerModule
{
    /// <summary>The attribute keys in display order, with their names and hints.</summary>
    public static readonly (string Key, string Name, string Hint)[] Attributes =
    [
        ("the", "Thể lực", "Mỗi điểm thêm 12 sinh lực và 0,2 hồi máu mỗi giây."),
        ("luc", "Sức mạnh", "Mỗi điểm thêm 2 công."),
        ("nhanh", "Nhanh nhẹn", "Mỗi điểm thêm 0,1% né và tốc chạy."),
        ("tri", "Trí tuệ", "Mỗi điểm thêm 6 linh lực và 0,1 hồi linh mỗi giây."),
        ("cot", "Căn cốt", "Mỗi điểm thêm 1 thủ và 0,1% chống chí mạng."),
    ];

    private static readonly int[] Bases = [10, 12, 8, 6, 9];

    /// <summary>Highest level of a class skill, whatever its definition says.</summary>
    public const int SkillCap = 20;

    private readonly Lock _lock = new();
    private bool _playing;

    /// <summary>
    /// One character's progression, kept on the character: every request reads and writes the record of the
    /// character who joined last, so each finds its points, skills and path again at its next sign-in and none
    /// sees another's. Its spirit stones are not here: they are the character's purse's.
    /// </summary>
    private sealed class Kept
    {
        public readonly int[] Spent = new int[5];
        public readonly Dictionary<string, int> Skills = new(StringComparer.Ordinal);
        public readonly List<string> Bar = [];
        public int Potential, Points;

        /// <summary>The level whose points are in <see cref="Potential"/> and <see cref="Points"/>: a level risen since brings its own.</summary>
        public int Granted = 1;
        public readonly int[] Open = new int[5];
        public readonly string[] Seals = ["", "", "", "", ""];
        public bool Joined, Tien, Ask, Flying;
        public string DaoHieu = "", Dao = "";
        public int TrueQi;
    }

    /// <summary>The progression of the character who joined last, made at its first use: the test account's as set up, a new one's from its class.</summary>
    private Kept K
    {
        get
        {
            var hero = host.Module<Roster>().Current;
            var k = hero.Keep(() =>
            {
                var k = new Kept();
                if (hero.Fresh) SetupFresh(k, hero);
                else Setup(k, hero.Level);
                if (hero.CharId == Login.LoginModule.ImmortalCharId) SetupImmortalFriend(k);
                return k;
            });
            Grant(k, hero.Level);
            // The figures every world sends follow the points spent here.
            hero.Trained(k.Spent);
            return k;
        }
    }

    /// <summary>
    /// The points of the levels risen since the record last counted them: every character's, by the one rule
    /// (<see cref="Hero.PotentialAt"/>, <see cref="Hero.SkillPointsAt"/>).
    /// </summary>
    private static void Grant(Kept k, int level)
    {
        if (level <= k.Granted) return;
        k.Potential += Hero.PotentialAt(level) - Hero.PotentialAt(k.Granted);
        k.Points += Hero.SkillPointsAt(level) - Hero.SkillPointsAt(k.Granted);
        k.Granted = level;
    }

    /// <summary>
    /// Writes the character's unspent potential and skill points into a record another world sends (a level risen),
    /// while the progression plays (false otherwise).
    /// </summary>
    public bool WritePointsInto(Self s)
    {
        lock (_lock)
        {
            if (!_playing) return false;
            var k = K;
            s.Pot = (uint)k.Potential;
            s.Sp = (uint)k.Points;
            return true;
        }
    }

    /// <summary>The character's own purse: the spirit stones a rename, a wash or a re-forge costs come from it.</summary>
    private SharedBag Purse => host.Module<Roster>().Purse;

    // A spend of stones under the lock, told to the bag after it so the HUD follows.
    private bool _paid;

    private bool Pay(uint stones)
    {
        var purse = Purse;
        if (purse.Count(SharedBag.Stones) < stones) return false;
        purse.Take(SharedBag.Stones, stones);
        _paid = true;
        return true;
    }

    /// <summary>
    /// A new character's progression: its class's first active skill learnt with the skill point it is made with and
    /// on the bar, and the potential point of its making unspent; a level risen brings its points (<see cref="Grant"/>).
    /// </summary>
    private void SetupFresh(Kept k, Hero hero)
    {
        k.Potential = Hero.PotentialAt(1);
        k.Granted = 1;
        var content = host.Module<Content.ContentModule>().World.Content;
        // Off the immortal path, with no acupoint open and no seal carved.
        SetupTien(k);
        Array.Clear(k.Open);
        Array.Fill(k.Seals, "");
        if (content.Defs.Classes.TryGetValue(hero.ClassId, out var cls))
            foreach (var id in cls.Skills)
            {
                bool active = content.Defs.Skills.TryGetValue(id, out var def) && def.Kind != "passive";
                k.Skills[id] = active && k.Bar.Count == 0 ? 1 : 0;
                if (k.Skills[id] == 1) k.Bar.Add(id);
            }
    }

    /// <summary>Sets the character who joined last (the test account's before any join) back to the scripted progression.</summary>
    public ProgressionWorld Setup()
    {
        var hero = host.Module<Roster>().Current;
        lock (_lock)
            Setup(K, hero.Level);
        return this;
    }

    // The test account's scripted spending; what it has not spent of its level's points is unspent (12 potential
    // and 4 skill points at level 12).
    private static void Setup(Kept k, int level)
    {
        Hero.TesterTrained.CopyTo(k.Spent, 0);
        k.Potential = Math.Max(0, Hero.PotentialAt(level) - Hero.TesterTrained.Sum());
        k.Skills.Clear();
        k.Skills["kiem_phong"] = 3;
        k.Skills["kiem_tam"] = 2;
        k.Skills["kiem_vu"] = 0;
        k.Points = Math.Max(0, Hero.SkillPointsAt(level) - 5);
        k.Granted = level;
        k.Bar.Clear();
        k.Bar.Add("kiem_phong");
        // Of the Sword Guest's divine abilities one is comprehended, read from its book on the immortal path.
        k.Skills[ReadAbility] = 2;
        SetupTien(k);
    }

    /// <summary>The test account's comprehended divine ability, and the one whose book a character on the immortal path carries.</summary>
    public const string ReadAbility = "t_tt_kim_kiem", BookAbility = "t_tt_hoa_long";

    /// <summary>
    /// The second account's character's divine abilities, unlike the test account's: <see cref="FriendAbility"/>
    /// comprehended at level <see cref="FriendLevel"/>, and the book of the test account's <see cref="ReadAbility"/> in
    /// its bag (<see cref="FriendBook"/>).
    /// </summary>
    public const string FriendAbility = "t_tt_thuy_kinh";

    public const int FriendLevel = 4;

    public static readonly string FriendBook = BookOf(ReadAbility);

    // The second account's character: on the immortal path, driving the immortal body, with its own divine ability.
    private static void SetupImmortalFriend(Kept k)
    {
        k.Skills.Remove(ReadAbility);
        k.Skills[FriendAbility] = FriendLevel;
        k.Joined = k.Tien = true;
        k.DaoHieu = "Bạch Vân";
        k.Dao = "tien";
    }

    /// <summary>The book of a divine ability: "tien_bt_" and the ability's id without "t_tt_".</summary>
    public static string BookOf(string ability) => "tien_bt_" + ability["t_tt_".Length..];

    /// <summary>Whether an item is the book of a divine ability.</summary>
    public static bool IsBook(string item) => item.StartsWith("tien_bt_", StringComparison.Ordinal);

    private static bool IsDivine(string id) => id.StartsWith("t_tt_", StringComparison.Ordinal);

    /// <summary>The divine abilities of the character's class (its immortal body's list), in the list's order.</summary>
    private IEnumerable<string> DivineAbilities()
    {
        var content = host.Module<Content.ContentModule>().World.Content;
        return content.Defs.Classes.TryGetValue(host.Module<Roster>().Current.ClassId, out var cls) ? cls.TienSkills.Where(IsDivine) : [];
    }

    /// <summary>
    /// The divine abilities of the character who joined last, as the server keeps them, in its class's order: each
    /// one's name, its level once comprehended (none before), and whether its bag holds the ability's book.
    /// </summary>
    public IReadOnlyList<(string Id, string Name, int? Level, bool Book)> Divine()
    {
        var content = host.Module<Content.ContentModule>().World.Content;
        var purse = Purse;
        lock (_lock)
            return [.. DivineAbilities().Select(a => (a, content.Defs.Skills.TryGetValue(a, out var d) ? d.Name : a, K.Skills.TryGetValue(a, out int lv) ? lv : (int?)null, purse.Count(BookOf(a)) > 0))];
    }

    /// <summary>
    /// Whether the character can read a book now: null while the progression does not play (the bag then uses it as any
    /// item); false for a book of no ability of its class or of one comprehended already.
    /// </summary>
    public bool? Readable(string book)
    {
        lock (_lock)
        {
            if (!_playing) return null;
            return DivineAbilities().Any(a => BookOf(a) == book && !K.Skills.ContainsKey(a));
        }
    }

    /// <summary>
    /// A book read (the bag took it): its divine ability comprehended at level 0, its figures and levels written into
    /// the record that answers the reading.
    /// </summary>
    public void Read(string book, Self answer)
    {
        lock (_lock)
        {
            foreach (var a in DivineAbilities())
                if (BookOf(a) == book) K.Skills.TryAdd(a, 0);
            WriteSkills(answer);
        }
    }

    /// <summary>
    /// The book a wildland fortune gives the character: of the first divine ability of its class it has neither
    /// comprehended nor carries the book of; none when there is no such ability.
    /// </summary>
    public string? BookToFind()
    {
        var purse = Purse;
        lock (_lock)
            return DivineAbilities().Where(a => !K.Skills.ContainsKey(a)).Select(BookOf).FirstOrDefault(b => purse.Count(b) == 0);
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
            _playing = false;
    }

    /// <summary>Starts answering the sheet's requests; the next joins get the progression in their first snapshot.</summary>
    public void Play()
    {
        // The scripted progression is the test account's start; one the store gave back goes on as it was.
        if (!host.Module<Roster>().Current.FromStore(typeof(Kept))) Setup();
        var game = host.Module<GameModule>();
        lock (_lock)
        {
            if (_playing) return;
            _playing = true;
        }

        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            OnFrame(frame);
        };
    }

    /// <summary>Writes the character's skill points, levels, figures and bar into a record another world sends, while the progression plays (false otherwise).</summary>
    public bool WriteSkillsInto(Self s)
    {
        lock (_lock)
        {
            if (!_playing) return false;
            WriteSkills(s);
            return true;
        }
    }

    /// <summary>Writes the whole progression into an own record (for a first snapshot).</summary>
    public void Fill(Self s)
    {
        lock (_lock)
        {
            WritePotential(s);
            WriteSkills(s);
            WriteTien(s);
            // The driven immortal body's pools are its layer's, from the first record on.
            if (K.Tien) WriteBody(s);
        }

        s.Realm = "Tụ Khí";
        s.Mr = 1;
        s.Mrn = "Binh sĩ";
        s.Fa = "trieu_dinh";
        s.Fn = "Triều đình";
        s.Am = "luc";
        s.Pl = "Tẩy điểm";
        s.ManaMax = s.ManaMax == 0 ? 320 : s.ManaMax;
        s.Dv = new DerivedStats { Hr = 25, Mr = 40, Ms = 180, Rch = 90 };
        s.Cs = new CombatStats { CritRate = 0.123, CritDmg = 1.5, CritRes = 0.0125, CritRed = 0.005, Pierce = 0.04, Dodge = 0.085, Acc = 0.95, PierceRes = 0.02, ResHoa = 0.15, AtkHoa = 12.4, DmgKim = 0.05, ResKiem = 0.1 };
        s.Fr = new FruitPts { The = 2, Luc = 3 };
        s.Tier = 2;
    }

    private void WritePotential(Self s)
    {
        s.Pot = (uint)K.Potential;
        s.Ah.Clear();
        s.At = new Attrs { The = (uint)K.Spent[0], Luc = (uint)K.Spent[1], Nhanh = (uint)K.Spent[2], Tri = (uint)K.Spent[3], Cot = (uint)K.Spent[4] };
        s.Ab = new Attrs { The = (uint)Bases[0], Luc = (uint)Bases[1], Nhanh = (uint)Bases[2], Tri = (uint)Bases[3], Cot = (uint)Bases[4] };
        foreach (var a in Attributes) s.Ah.Add(new Pb.AttrRow { K = a.Key, N = a.Name, H = a.Hint });
        // What the points add shows at once, in the same figures every sheet reads.
        host.Module<Roster>().Current.WriteFigures(s, K.Tien);
    }

    private void WriteSkills(Self s)
    {
        s.Sp = (uint)K.Points;
        s.Sl.Clear();
        foreach (var kv in K.Skills) s.Sl[kv.Key] = (uint)kv.Value;
        if (K.Skills.ContainsKey("kiem_phong"))
        {
            s.Skn["kiem_phong"] = "Sát thương " + (140 + 12 * K.Skills.GetValueOrDefault("kiem_phong")) + "% công\nXuyên 2 mục tiêu";
            s.Mc["kiem_phong"] = (uint)(10 + K.Skills.GetValueOrDefault("kiem_phong"));
        }

        // A comprehended divine ability has its figures, even at level 0: that is what tells it comprehended.
        foreach (var (id, lv) in K.Skills)
            if (IsDivine(id)) s.Skn[id] = "Sát thương " + (180 + 15 * lv) + "% công\nNgộ từ bí tịch";
        s.Bar.Clear();
        s.Bar.AddRange(K.Bar);
        s.Nulls.Remove(Self.BarFieldNumber);
        if (K.Bar.Count == 0) s.Nulls.Add(Self.BarFieldNumber);
    }

    /// <summary>Unspent potential points right now.</summary>
    public int Potential
    {
        get
        {
            lock (_lock)
                return K.Potential;
        }
    }

    /// <summary>The skill bar right now.</summary>
    public IReadOnlyList<string> Bar
    {
        get
        {
            lock (_lock)
                return [.. K.Bar];
        }
    }

    /// <summary>A skill's level right now.</summary>
    public int Level(string id)
    {
        lock (_lock)
            return K.Skills.GetValueOrDefault(id);
    }

    private void OnFrame(ReceivedFrame frame)
    {
        var m = frame.Msg;
        ServerMsg? answer = null;
        string? notice = null;
        if (m.OpCase == ClientMsg.OpOneofCase.Join)
        {
            lock (_lock)
                if (!_playing) return;
            lock (_lock)
            {
                // A new sign-in starts with no press held, no move due and no ask left over from the gate.
                (_interact, _upFor, _askTick) = (false, 0, 0);
                if (_askedAtGate is { } asked) asked.Ask = false;
                _askedAtGate = null;
            }

            // Whatever world set the first snapshot, it carries the progression of the character who joined.
            var game = host.Module<GameModule>();
            var first = (game.Script.FirstSnapshot ?? GameScript.DefaultSnapshot()).Clone();
            first.Self ??= new Self();
            Fill(first.Self);
            game.Script = game.Script with { FirstSnapshot = first };
            return;
        }

        lock (_lock)
        {
            if (!_playing) return;
            switch (m.OpCase)
            {
                case ClientMsg.OpOneofCase.Pot:
                    int i = Array.FindIndex(Attributes, a => a.Key == m.Pot.S);
                    int n = (int)Math.Clamp(m.Pot.N, 1u, 10u);
                    if (i >= 0 && K.Potential > 0)
                    {
                        n = Math.Min(n, K.Potential);
                        K.Spent[i] += n;
                        K.Potential -= n;
                    }

                    answer = SelfAnswer(WritePotential);
                    break;
                case ClientMsg.OpOneofCase.Potreset:
                    for (int j = 0; j < K.Spent.Length; j++)
                    {
                        K.Potential += K.Spent[j];
                        K.Spent[j] = 0;
                    }

                    answer = SelfAnswer(WritePotential);
                    break;
                case ClientMsg.OpOneofCase.SkillUp:
                    var id = m.SkillUp.Id;
                    if (K.Skills.TryGetValue(id, out int lv) && lv < SkillCap && K.Points > 0)
                    {
                        K.Skills[id] = lv + 1;
                        K.Points--;
                    }

                    answer = SelfAnswer(WriteSkills);
                    break;
                case ClientMsg.OpOneofCase.SkillReset:
                    foreach (var key in K.Skills.Keys.ToArray())
                    {
                        K.Points += K.Skills[key];
                        K.Skills[key] = 0;
                    }

                    K.Bar.Clear();
                    answer = SelfAnswer(WriteSkills);
                    break;
                case ClientMsg.OpOneofCase.Bar:
                    K.Bar.Clear();
                    foreach (var s in m.Bar.Slots.Take(6))
                        if (K.Skills.GetValueOrDefault(s) >= 1) K.Bar.Add(s);
                    answer = SelfAnswer(WriteSkills);
                    break;
                case ClientMsg.OpOneofCase.Lc:
                    answer = new ServerMsg { Lc = Codex() };
                    break;
                default:
                    answer = OnTien(frame, out notice);
                    break;
            }
        }

        if (notice != null) host.Module<GameModule>().Push(new ServerMsg { Notice = new PktNotice { Msg = notice } });
        if (answer != null) host.Module<GameModule>().Push(answer);
        int up;
        bool paid;
        lock (_lock)
            (up, _upFor, paid, _paid) = (_upFor, 0, _paid, false);
        // Stones paid left the purse the bag and the HUD show.
        if (paid) Purse.Announce();
        if (up != 0) host.Module<GameModule>().MoveBy(up, CultivationWorld.MapId);
    }

    private static ServerMsg SelfAnswer(Action<Self> write)
    {
        var self = new Self();
        write(self);
        return new ServerMsg { Snap = new Snapshot { Self = self } };
    }

    /// <summary>The codex: seven roots (one more than the tab shows) and two rows of the immortal body.</summary>
    public static PktLc Codex()
    {
        var p = new PktLc { Ok = true, Dc = 62.5, Proj = true, Grade = "Trung phẩm", Lc = "Song linh căn Kim Hoả", Hieu = "Kiếm tu", Tam = "Đạo tâm vững", Next = 70 };
        p.Ai.Add(0.4);
        p.Sh.Add(0.2);
        p.El.Add(1);
        p.Rows.Add(Row("goc_can", "Căn cốt", "9 + 1", 0.45, "mid", "Căn cốt", "Căn cốt 10, giữa bậc.", "Giữ máu và thủ khi lên cấp.", "Cộng tiềm năng vào Căn cốt.", "Cộng tiềm năng", "pot"));
        p.Rows.Add(Row("goc_linh", "Linh căn", "Kim · Hoả", 0.7, "hop", "Linh căn song hành", "Hai hành Kim, Hoả.", "Kỹ năng hành Kim mạnh hơn.", "Tìm linh quả để bồi căn.", "", ""));
        p.Rows.Add(Row("goc_ngo", "Ngộ tính", "31", 0.31, "", "Ngộ tính", "Ngộ 31.", "Học kỹ năng nhanh hơn.", "Đọc bí tịch ở túi đồ.", "Mở túi đồ", "bag"));
        p.Rows.Add(Row("goc_the", "Thể phách", "1.240", 0.6, "mid", "Thể phách", "1.240 sinh lực.", "Trụ lâu khi đánh boss.", "Mặc giáp tốt hơn.", "Xem chỉ số", "char"));
        p.Rows.Add(Row("goc_khi", "Khí hải", "320", 0.5, "", "Khí hải", "320 linh lực.", "Dùng kỹ năng lâu hơn.", "Luyện đan hồi linh.", "Chế tạo", "craft"));
        p.Rows.Add(Row("goc_quan", "Quân công", "120", 0.2, "", "Quân công", "120 điểm.", "Mở quân ấn.", "Đánh chiến trường.", "Quân bị", "mil"));
        p.Rows.Add(Row("goc_an", "Ẩn căn", "?", 0.1, "", "Ẩn căn", "Chưa rõ.", "Không rõ.", "Không hiện trên bảng.", "", ""));
        p.Rows.Add(Row("tien_than", "Tiên thể", "—", 0, "", "Tiên thể", "Chưa nhập tiên đạo.", "Mạnh theo võ thân.", "Đột phá đến Độ Kiếp.", "", ""));
        p.Rows.Add(Row("tien_dao", "Đạo hạnh", "0", 0, "hop", "Đạo hạnh", "Chưa có.", "Đạo hạnh nâng tiên thân.", "Ngộ đạo khi đả toạ.", "", ""));
        return p;
    }

    private static LcRowWire Row(string id, string n, string v, double p, string tk, string t, string now, string eff, string todo, string btn, string go) =>
        new() { Id = id, N = n, V = v, P = p, Tk = tk, T = t, Now = now, Eff = eff, Todo = todo, Btn = btn, Go = go };
}
