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
    private readonly int[] _spent = new int[5];
    private readonly Dictionary<string, int> _skills = new(StringComparer.Ordinal);
    private readonly List<string> _bar = [];
    private int _potential;
    private int _skillPoints;
    private bool _playing;

    // The character the progression is of (none: the test account's, as set up): another character's join keeps
    // this one's and takes up the other's, so each finds its points and skills again at its next sign-in.
    private Hero? _hero;

    /// <summary>One character's kept progression.</summary>
    private sealed class Kept
    {
        public readonly int[] Spent = new int[5];
        public readonly Dictionary<string, int> Skills = new(StringComparer.Ordinal);
        public readonly List<string> Bar = [];
        public int Potential, Points;
        public readonly int[] Open = new int[5];
        public readonly string[] Seals = new string[5];
        public bool Joined, Tien, Ask, Flying;
        public string DaoHieu = "", Dao = "";
        public int TrueQi, Stones;
    }

    private void Swap(Hero from, Hero to)
    {
        lock (_lock)
        {
            var k = from.Keep(() => new Kept());
            _spent.CopyTo(k.Spent, 0);
            k.Skills.Clear();
            foreach (var (id, lv) in _skills) k.Skills[id] = lv;
            k.Bar.Clear();
            k.Bar.AddRange(_bar);
            (k.Potential, k.Points) = (_potential, _skillPoints);
            _open.CopyTo(k.Open, 0);
            _seals.CopyTo(k.Seals, 0);
            (k.Joined, k.Tien, k.Ask, k.Flying, k.DaoHieu, k.Dao, k.TrueQi, k.Stones) = (_joined, _tien, _ask, _flying, _daoHieu, _dao, _trueQi, _stones);
            if (to.Kept<Kept>() is not { } back) return;
            back.Open.CopyTo(_open, 0);
            back.Seals.CopyTo(_seals, 0);
            (_joined, _tien, _ask, _flying, _daoHieu, _dao, _trueQi, _stones) = (back.Joined, back.Tien, back.Ask, back.Flying, back.DaoHieu, back.Dao, back.TrueQi, back.Stones);
            back.Spent.CopyTo(_spent, 0);
            _skills.Clear();
            foreach (var (id, lv) in back.Skills) _skills[id] = lv;
            _bar.Clear();
            _bar.AddRange(back.Bar);
            (_potential, _skillPoints) = (back.Potential, back.Points);
        }
    }

    /// <summary>A new character's progression: nothing spent, its class's first active skill learnt and on the bar.</summary>
    private void SetupFresh(Hero hero)
    {
        var content = host.Module<Content.ContentModule>().World.Content;
        lock (_lock)
        {
            _potential = 0;
            Array.Clear(_spent);
            _skills.Clear();
            _bar.Clear();
            _skillPoints = 0;
            // Off the immortal path, with no acupoint open and no seal carved.
            SetupTien();
            Array.Clear(_open);
            Array.Fill(_seals, "");
            if (content.Defs.Classes.TryGetValue(hero.ClassId, out var cls))
                foreach (var id in cls.Skills)
                {
                    bool active = content.Defs.Skills.TryGetValue(id, out var def) && def.Kind != "passive";
                    _skills[id] = active && _bar.Count == 0 ? 1 : 0;
                    if (_skills[id] == 1) _bar.Add(id);
                }
        }
    }

    public ProgressionWorld Setup()
    {
        lock (_lock)
        {
            _potential = 12;
            int[] spent = [3, 5, 0, 2, 1];
            spent.CopyTo(_spent, 0);
            _skills.Clear();
            _skills["kiem_phong"] = 3;
            _skills["kiem_tam"] = 2;
            _skills["kiem_vu"] = 0;
            _skillPoints = 4;
            _bar.Clear();
            _bar.Add("kiem_phong");
            SetupTien();
        }

        return this;
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
            _playing = false;
        _hero = null;
        Setup();
    }

    /// <summary>Starts answering the sheet's requests; the next joins get the progression in their first snapshot.</summary>
    public void Play()
    {
        Setup();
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

    /// <summary>Writes the whole progression into an own record (for a first snapshot).</summary>
    public void Fill(Self s)
    {
        lock (_lock)
        {
            WritePotential(s);
            WriteSkills(s);
            WriteTien(s);
        }

        s.Realm = "Tụ Khí";
        s.Mr = 1;
        s.Mrn = "Binh sĩ";
        s.Fa = "trieu_dinh";
        s.Fn = "Triều đình";
        s.Lc = (uint)host.Module<Roster>().Current.Power;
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
        s.Pot = (uint)_potential;
        s.Ah.Clear();
        s.At = new Attrs { The = (uint)_spent[0], Luc = (uint)_spent[1], Nhanh = (uint)_spent[2], Tri = (uint)_spent[3], Cot = (uint)_spent[4] };
        s.Ab = new Attrs { The = (uint)Bases[0], Luc = (uint)Bases[1], Nhanh = (uint)Bases[2], Tri = (uint)Bases[3], Cot = (uint)Bases[4] };
        foreach (var a in Attributes) s.Ah.Add(new Pb.AttrRow { K = a.Key, N = a.Name, H = a.Hint });
    }

    private void WriteSkills(Self s)
    {
        s.Sp = (uint)_skillPoints;
        s.Sl.Clear();
        foreach (var kv in _skills) s.Sl[kv.Key] = (uint)kv.Value;
        if (_skills.ContainsKey("kiem_phong"))
        {
            s.Skn["kiem_phong"] = "Sát thương " + (140 + 12 * _skills.GetValueOrDefault("kiem_phong")) + "% công\nXuyên 2 mục tiêu";
            s.Mc["kiem_phong"] = (uint)(10 + _skills.GetValueOrDefault("kiem_phong"));
        }
        s.Bar.Clear();
        s.Bar.AddRange(_bar);
        s.Nulls.Remove(Self.BarFieldNumber);
        if (_bar.Count == 0) s.Nulls.Add(Self.BarFieldNumber);
    }

    /// <summary>Unspent potential points right now.</summary>
    public int Potential
    {
        get
        {
            lock (_lock)
                return _potential;
        }
    }

    /// <summary>The skill bar right now.</summary>
    public IReadOnlyList<string> Bar
    {
        get
        {
            lock (_lock)
                return [.. _bar];
        }
    }

    /// <summary>A skill's level right now.</summary>
    public int Level(string id)
    {
        lock (_lock)
            return _skills.GetValueOrDefault(id);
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
            // Whatever world set the first snapshot, it carries the progression of the character who joined.
            var roster = host.Module<Roster>();
            var hero = roster.Current;
            var was = _hero ?? roster.Tester;
            lock (_lock)
            {
                // A new sign-in starts with no press held, no move due and no ask left over from the gate.
                (_interact, _upFor) = (false, 0);
                if (_askAtGate) _ask = _askAtGate = false;
            }

            if (hero != was)
            {
                bool known = hero.Kept<Kept>() != null;
                Swap(was, hero);
                if (!known && hero.Fresh) SetupFresh(hero);
                else if (!known) Setup();
            }

            _hero = hero;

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
                    if (i >= 0 && _potential > 0)
                    {
                        n = Math.Min(n, _potential);
                        _spent[i] += n;
                        _potential -= n;
                    }

                    answer = SelfAnswer(WritePotential);
                    break;
                case ClientMsg.OpOneofCase.Potreset:
                    for (int j = 0; j < _spent.Length; j++)
                    {
                        _potential += _spent[j];
                        _spent[j] = 0;
                    }

                    answer = SelfAnswer(WritePotential);
                    break;
                case ClientMsg.OpOneofCase.SkillUp:
                    var id = m.SkillUp.Id;
                    if (_skills.TryGetValue(id, out int lv) && lv < SkillCap && _skillPoints > 0)
                    {
                        _skills[id] = lv + 1;
                        _skillPoints--;
                    }

                    answer = SelfAnswer(WriteSkills);
                    break;
                case ClientMsg.OpOneofCase.SkillReset:
                    foreach (var key in _skills.Keys.ToArray())
                    {
                        _skillPoints += _skills[key];
                        _skills[key] = 0;
                    }

                    _bar.Clear();
                    answer = SelfAnswer(WriteSkills);
                    break;
                case ClientMsg.OpOneofCase.Bar:
                    _bar.Clear();
                    foreach (var s in m.Bar.Slots.Take(6))
                        if (_skills.GetValueOrDefault(s) >= 1) _bar.Add(s);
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
        lock (_lock)
            (up, _upFor) = (_upFor, 0);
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
