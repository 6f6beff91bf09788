using Quovan.Pb;
using Quovan.TestServer.Login;

namespace Quovan.TestServer.World;

/// <summary>
/// The characters of the local world, one per game account, as the game server keeps them: the character a
/// join's game token names (the test account's level-12 Sword Guest "Ta" for the test account, and for a test's
/// own token on a server that takes them, see <see cref="TestServerOptions.TestTokens"/>; a token the server did not
/// give is refused otherwise, see <see cref="LoginModule.Forgot"/>; the second account's Sword Guest "Lam Y", played as long as the test account's; a new
/// account's own character, made with its class, gender and name, at level 1 with its own purse, bag and quest) and what every world keeps of it across sign-ins (<see cref="Hero.Keep{T}"/>).
/// Every world reads the character of the latest join (<see cref="Current"/>), so the purse and the bag are one
/// across the shop, the fund, the market, the NPCs and the bag. The reset forgets every character (on a kept store it
/// reads them back, see <see cref="Restore"/>).
/// </summary>
public sealed partial class Roster(TestServerHost host) : ITestServerModule
{
    private readonly Lock _lock = new();
    private readonly Dictionary<string, Hero> _heroes = new(StringComparer.Ordinal);
    private Hero? _current;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _heroes.Clear();
            _current = null;
        }
    }

    /// <summary>The character of the latest join (the test account's before any join).</summary>
    public Hero Current
    {
        get
        {
            lock (_lock)
                return _current ??= TesterHero();
        }
    }

    /// <summary>The test account's character.</summary>
    public Hero Tester
    {
        get
        {
            lock (_lock)
                return TesterHero();
        }
    }

    private Hero TesterHero() => Of(LoginModule.TesterCharId, "Ta", "kiem_khach", "male", fresh: false);

    /// <summary>
    /// The purse of the character who joined last: its coins and spirit stones, kept in its bag (while the bag's
    /// world plays) or in its own stacks, the one place every world takes a price from and pays a reward into.
    /// </summary>
    internal SharedBag Purse
    {
        get
        {
            var hero = Current;
            return new SharedBag(host, () => hero.Stacks);
        }
    }

    /// <summary>The character a game token plays: the one its account made, or the test account's.</summary>
    internal void Enter(string token)
    {
        var made = host.Module<LoginModule>().CharacterOf(token);
        lock (_lock)
            _current = made is { } c && c.CharId != LoginModule.TesterCharId
                ? Of(c.CharId, c.Name, c.ClassId, c.Gender, fresh: c.CharId != LoginModule.ImmortalCharId)
                : TesterHero();
    }

    private Hero Of(string id, string name, string cls, string gender, bool fresh)
    {
        if (_heroes.TryGetValue(id, out var h)) return h;
        _heroes[id] = h = new Hero(id, name, cls, gender, fresh);
        if (fresh) h.MadeAt = host.Module<Pacing>().Now;
        // The second account's character carries the book of a divine ability it has still to comprehend.
        if (id == LoginModule.ImmortalCharId) h.Stacks[ProgressionWorld.FriendBook] = 1;
        return h;
    }
}

/// <summary>
/// One character: who it is, its level and pools, its purse, and whatever each world keeps of it. A fresh
/// character starts at level 1 with an empty purse; the test account's at level 12 with the shop's jade,
/// VIP 1's spending, the market's Tiên Duyên and the gold counter's points.
/// </summary>
public sealed partial class Hero(string id, string name, string classId, string gender, bool fresh)
{
    private readonly Dictionary<Type, object> _kept = [];

    public string CharId { get; } = id;

    public string Name { get; } = name;

    public string ClassId { get; } = classId;

    /// <summary>"male" or "female", as the character request names it.</summary>
    public string Gender { get; } = gender;

    /// <summary>Made by a new account (starts at the beginning), not the test account's character.</summary>
    public bool Fresh { get; } = fresh;

    /// <summary>When the world first played the character (UTC), a new one's making; none for the test account's, older than any calendar.</summary>
    public DateTime? MadeAt { get; internal set; }

    /// <summary>The level now: a new character's rises with the experience it gains (<see cref="Gain"/>); the test account's stays at 12.</summary>
    public int Level => Volatile.Read(ref _level);

    /// <summary>Experience into the current level.</summary>
    public long Xp => Interlocked.Read(ref _xp);

    /// <summary>Experience the current level needs.</summary>
    public long XpNext => Need(Level);

    /// <summary>The level up to which the local world's experience comes quickly (see <see cref="Gain"/>).</summary>
    public const int QuickLevel = 30;

    /// <summary>The highest level a character reaches.</summary>
    public const int LevelCap = 60;

    /// <summary>Experience level <paramref name="level"/> needs: 200 at level 1, 200 more each level.</summary>
    public static long Need(int level) => 200L * Math.Max(1, level);

    private int _level = fresh ? 1 : 12;
    private long _xp;

    /// <summary>Puts the character at a level at once, its experience into it none (a world whose character starts higher).</summary>
    public Hero At(int level)
    {
        lock (_kept)
            (_level, _xp) = (Math.Clamp(level, 1, LevelCap), 0);
        return this;
    }

    /// <summary>
    /// Adds experience to a new character and returns how many levels it rose (none for the test account's, whose
    /// tests expect its level). Never past <see cref="LevelCap"/>.
    /// </summary>
    public int Gain(long xp)
    {
        if (!Fresh || xp <= 0) return 0;
        lock (_kept)
        {
            int from = _level;
            long have = _xp + xp;
            while (_level < LevelCap && have >= Need(_level))
            {
                have -= Need(_level);
                _level++;
            }

            _xp = _level >= LevelCap ? 0 : have;
            // A level risen fills the grown pools.
            if (_level > from) (_hp, _mana) = (HpMax, ManaMax);
            return _level - from;
        }
    }

    /// <summary>Health at the full: the body's at its level, with what its points add (see <see cref="Figures"/>).</summary>
    public int HpMax => Figures.HpMax;

    public int ManaMax => Fresh ? 100 : 320;

    /// <summary>Attack now: the body's at its level, with what its points add.</summary>
    public int Atk => Figures.Atk;

    /// <summary>Defence now: the body's at its level, with what its points add.</summary>
    public int Def => Figures.Def;

    /// <summary>Health a new character of the class has at full at <paramref name="level"/>, no point spent.</summary>
    public static int HpAt(int level, string cls = "kiem_khach") => Rule(level, cls, NoPoints).HpMax;

    /// <summary>Attack of a new character of the class at <paramref name="level"/>, no point spent (24 at level 1, 86 at level 12 for a Sword Guest).</summary>
    public static int AtkAt(int level, string cls = "kiem_khach") => Rule(level, cls, NoPoints).Atk;

    /// <summary>Defence of a new character of the class at <paramref name="level"/>, no point spent.</summary>
    public static int DefAt(int level, string cls = "kiem_khach") => Rule(level, cls, NoPoints).Def;

    /// <summary>The attributes potential points go to, in the progression's order: Thể lực, Sức mạnh, Nhanh nhẹn, Trí tuệ, Căn cốt.</summary>
    public const int Attributes = 5;

    /// <summary>The test account's scripted spending of its potential points.</summary>
    internal static readonly int[] TesterTrained = [3, 5, 0, 2, 1];

    private static readonly int[] NoPoints = new int[Attributes];

    // The points spent on each attribute, as the progression keeps them; none told yet reads as the character's start.
    [Store.NotKept]
    private int[]? _trained;

    /// <summary>Takes the points the character has spent on each attribute, as the progression keeps them.</summary>
    internal void Trained(int[] spent)
    {
        var copy = new int[Attributes];
        Array.Copy(spent, copy, Math.Min(Attributes, spent.Length));
        Volatile.Write(ref _trained, copy);
    }

    /// <summary>
    /// The character's figures, by the one rule every packet that shows them takes them from: the class's base and
    /// growth at the character's level (the class's "baseHp", "hpPerLevel", "baseAtk", "atkPerLevel", "baseDef",
    /// "defPerLevel"), and what its spent points add (12 health a point of Thể lực, 2 attack a point of Sức mạnh, 1
    /// defence a point of Căn cốt); the combat power follows from them and adds the worn gear's. The test account's
    /// record stands higher than its level's (health 1000, attack 86, defence 41 and combat power
    /// <see cref="TesterPower"/> with its scripted points), and moves from there by the same rule.
    /// </summary>
    public (int HpMax, int Atk, int Def, long Power) Figures
    {
        get
        {
            var trained = Volatile.Read(ref _trained) ?? (Fresh ? NoPoints : TesterTrained);
            var (hp, atk, def) = Rule(Level, ClassId, trained);
            if (Fresh) return (hp, atk, def, PowerOf(hp, atk, def) + GearPower);
            var (hp0, atk0, def0) = Rule(12, ClassId, TesterTrained);
            (hp, atk, def) = (hp + 1000 - hp0, atk + 86 - atk0, def + 41 - def0);
            return (hp, atk, def, TesterPower + PowerOf(hp, atk, def) - PowerOf(1000, 86, 41));
        }
    }

    /// <summary>
    /// Writes the figures into an own record: the combat power always, the attack, the defence and the full health
    /// (the health now within it) unless the immortal body is driven, whose own the summit writes.
    /// </summary>
    public void WriteFigures(Self s, bool driving = false)
    {
        var f = Figures;
        s.Lc = (uint)Math.Max(0, f.Power);
        if (driving) return;
        (s.Atk, s.Def, s.HpMax) = ((uint)f.Atk, (uint)f.Def, (uint)f.HpMax);
        if (s.Hp > s.HpMax) s.Hp = s.HpMax;
    }

    /// <summary>The combat power of a body's figures, before its gear: two a point of attack and of defence, one a fifth of its health.</summary>
    public static long PowerOf(int hp, int atk, int def) => 2L * atk + hp / 5 + 2L * def;

    private static (int HpMax, int Atk, int Def) Rule(int level, string cls, int[] trained)
    {
        var classes = Content.TestWorld.Default.Content.Defs.Classes;
        var c = classes.TryGetValue(cls, out var own) ? own : classes["kiem_khach"];
        int risen = Math.Max(1, level) - 1;
        return ((int)(c.BaseHp + c.HpPerLevel * risen) + 12 * trained[0],
            (int)c.BaseAtk + (int)Math.Round(c.AtkPerLevel * risen, MidpointRounding.AwayFromZero) + 2 * trained[1],
            (int)c.BaseDef + (int)Math.Round(c.DefPerLevel * risen, MidpointRounding.AwayFromZero) + trained[4]);
    }

    /// <summary>
    /// The potential points a character has earned in all by <paramref name="level"/>: one at its making and two
    /// each level risen (the test account's level-12 character holds 23, spent and unspent).
    /// </summary>
    public static int PotentialAt(int level) => 2 * Math.Max(1, level) - 1;

    /// <summary>
    /// The skill points a character has earned in all by <paramref name="level"/>: the one a new character has, and
    /// one each level from level 5 (the test account's level-12 character holds 9, spent and unspent).
    /// </summary>
    public static int SkillPointsAt(int level) => 1 + Math.Max(0, level - 4);

    /// <summary>The immortal body's full health on layer <paramref name="layer"/> of the summit: 1800 on layer 31, 40 more a layer.</summary>
    public static int TienHpAt(int layer) => 1800 + 40 * Math.Max(0, layer - 31);

    private int _hp = fresh ? HpAt(1, classId) : 730, _mana = fresh ? 100 : 160;

    /// <summary>Health now: what fights cost and rest gives back, the same for every world.</summary>
    public int Hp
    {
        get => Volatile.Read(ref _hp);
        set => Volatile.Write(ref _hp, Math.Clamp(value, 0, HpMax));
    }

    /// <summary>Mana now: what casts cost and rest gives back, the same for every world.</summary>
    public int Mana
    {
        get => Volatile.Read(ref _mana);
        set => Volatile.Write(ref _mana, Math.Clamp(value, 0, ManaMax));
    }

    private readonly Lock _where = new();
    private string _map = Content.TestWorld.StartMap;
    private (float X, float Y)? _place;
    private bool _tien;

    /// <summary>
    /// Where the character stands and which body it plays, as the last snapshot the server sent it had them: its
    /// map, its place on that map (none before it moved off its map's spawn) and whether it plays its immortal
    /// body. A sign-in starts there.
    /// </summary>
    public (string Map, (float X, float Y)? Place, bool Tien) Where
    {
        get
        {
            lock (_where)
                return (_map, _place, _tien);
        }
    }

    /// <summary>Takes from a snapshot sent to the character where it stands now (<paramref name="ownId"/> its entry's id).</summary>
    internal void Saw(Snapshot s, string ownId)
    {
        lock (_where)
        {
            if (s.HasMap && s.Map.Length > 0 && s.Map != _map)
            {
                _map = s.Map;
                _place = null;
            }

            if (s.Self is { HasTien: true } self) _tien = self.Tien;
            foreach (var p in s.Players)
                if (p.Id == ownId && p.HasX && p.HasY)
                    _place = (p.X, p.Y);
        }
    }

    /// <summary>The test account's combat power with its scripted points.</summary>
    public const long TesterPower = 12_345;

    private long _gearPower;

    /// <summary>
    /// The character's combat power, the one figure its character page, the boards, the arena and the cape's
    /// requirement show (see <see cref="Figures"/>).
    /// </summary>
    public long Power => Figures.Power;

    /// <summary>The combat power of the gear the character wears now: the equipment board's figure.</summary>
    public long GearPower => Interlocked.Read(ref _gearPower);

    /// <summary>The power of the gear the character wears now, as its bag counts it.</summary>
    public void Wears(long gearPower) => Interlocked.Exchange(ref _gearPower, Math.Max(0, gearPower));

    /// <summary>The snapshot's gender letter.</summary>
    public string G => Gender == "female" ? "f" : "m";

    /// <summary>The spirit stones of the test account's character: its natal treasure's and its cave domain's spending, from one purse.</summary>
    public const uint TesterStones = 20_000;

    /// <summary>
    /// The stacks the character holds before the bag's world gives it its bag (its spirit stones and the test
    /// account's healing pills among them); the bag takes them over, so each stack stands in one place.
    /// </summary>
    internal Dictionary<string, uint> Stacks { get; } = fresh
        ? new(StringComparer.Ordinal) { ["dong_te"] = 50, ["ngan_te"] = 2 }
        : new(StringComparer.Ordinal) { ["dong_te"] = 1250, ["ngan_te"] = 34, [SharedBag.Stones] = TesterStones, [AutoPlayWorld.Pills[0]] = 12, [AutoPlayWorld.Pills[1]] = 3 };

    public Wallet Wallet { get; } = fresh ? new Wallet(0, 0, 0, 0) : new Wallet(ShopWorld.StartJade, ShopWorld.StartSpent, BagWorld.StartDuyen, ShopWorld.StartPoints);

    /// <summary>What the character has done: the monsters it felled, the quests it handed in, the duels it fought.</summary>
    public Deeds Deeds { get; } = new();

    /// <summary>A world's state of this character when that world has made it; none before.</summary>
    public T? Kept<T>() where T : class
    {
        lock (_kept)
            return _kept.TryGetValue(typeof(T), out var o) ? (T)o : null;
    }

    /// <summary>A world's state of this character, made from the character on first use and kept across sign-ins.</summary>
    public T Own<T>(Func<Hero, T> make) where T : class => Keep(() => make(this));

    /// <summary>A world's state of this character, made on first use and kept across sign-ins.</summary>
    public T Keep<T>(Func<T> make) where T : class
    {
        lock (_kept)
        {
            if (_kept.TryGetValue(typeof(T), out var o)) return (T)o;
            var made = make();
            Restored(typeof(T), made);
            _kept[typeof(T)] = made;
            return made;
        }
    }
}

/// <summary>
/// One character's purse, the same in every world: Tiên Ngọc (jade), the jade spent so far (it sets the VIP
/// tier), Tiên Duyên and gold points. Every spend and gift goes through it, and every record the worlds send
/// carries it whole (<see cref="WriteTo"/>), so every sheet shows the same figures.
/// </summary>
public sealed class Wallet(uint jade, uint spent, uint duyen, uint points)
{
    /// <summary>The VIP levels: level, spending total, perks (xp, drop, shop, repair, travel, pill, frame, afk).</summary>
    public static readonly (uint Lv, uint Need, uint[] Perks)[] Tiers =
    [
        (1, 100, [5, 5, 2, 10, 1, 1, 1, 2]),
        (2, 300, [10, 8, 3, 15, 2, 2, 1, 4]),
        (3, 1000, [15, 12, 5, 20, 3, 3, 2, 6]),
        (4, 3000, [20, 15, 8, 25, 4, 4, 3, 8]),
    ];

    private readonly Lock _lock = new();
    private uint _jade = jade, _spent = spent, _duyen = duyen, _points = points;

    public uint Jade
    {
        get
        {
            lock (_lock)
                return _jade;
        }
    }

    /// <summary>Jade spent so far; the VIP tier follows it.</summary>
    public uint Spent
    {
        get
        {
            lock (_lock)
                return _spent;
        }
    }

    public uint Duyen
    {
        get
        {
            lock (_lock)
                return _duyen;
        }
        set
        {
            lock (_lock)
                _duyen = value;
        }
    }

    public uint Points
    {
        get
        {
            lock (_lock)
                return _points;
        }
    }

    /// <summary>The VIP tier the spending reaches.</summary>
    public uint Vip
    {
        get
        {
            uint spent = Spent, lv = 0;
            foreach (var t in Tiers)
                if (spent >= t.Need) lv = t.Lv;
            return lv;
        }
    }

    /// <summary>Takes n jade (counted as spent) when the purse holds that much.</summary>
    public bool SpendJade(uint n)
    {
        lock (_lock)
        {
            if (_jade < n) return false;
            _jade -= n;
            _spent += n;
            return true;
        }
    }

    /// <summary>Takes n Tiên Duyên when the purse holds that much.</summary>
    public bool SpendDuyen(uint n)
    {
        lock (_lock)
        {
            if (_duyen < n) return false;
            _duyen -= n;
            return true;
        }
    }

    /// <summary>Takes n gold points when the purse holds that much.</summary>
    public bool SpendPoints(uint n)
    {
        lock (_lock)
        {
            if (_points < n) return false;
            _points -= n;
            return true;
        }
    }

    public void GiveDuyen(uint n)
    {
        lock (_lock)
            _duyen += n;
    }

    /// <summary>Adds n Điểm Hoàng Kim (a reward).</summary>
    public void GivePoints(uint n)
    {
        lock (_lock)
            _points += n;
    }

    /// <summary>Adds n jade (a reward, not counted as spent).</summary>
    public void GiveJade(uint n)
    {
        lock (_lock)
            _jade += n;
    }

    /// <summary>Writes the purse and the VIP tier into an own record.</summary>
    public void WriteTo(Self s)
    {
        lock (_lock)
        {
            s.W["tien_ngoc"] = _jade;
            s.W["tien_duyen"] = _duyen;
            s.W["diem_hoang_kim"] = _points;
        }

        s.Vip = Vip;
    }

    /// <summary>A snapshot of the purse alone, sent after a world changed it.</summary>
    public ServerMsg Snap()
    {
        var s = new Self();
        WriteTo(s);
        return new ServerMsg { Snap = new Snapshot { Self = s } };
    }
}
