using Quovan.Engine;

namespace Quovan;

// Readers of the small records inside the player's record. Each takes a message dictionary and never fails:
// a missing or mistyped key gives the field's fallback, list elements of the wrong kind are skipped.
public partial class GameClient
{
    private static string Tx(Dictionary<string, object?>? d, string k) => MiniJson.Str(d, k, "");

    private bool _longTypeLogged;

    /// <summary>Most strikes a tribulation draws: the nine-times-nine great one.</summary>
    public const int MaxKiepStrikes = 81;

    private readonly HashSet<string> _boundLogged = new(StringComparer.Ordinal);

    /// <summary>
    /// A server count that sizes a loop or a row of drawings, clamped to 0..<paramref name="max"/>; the first
    /// value out of bounds for each <paramref name="what"/> is logged.
    /// </summary>
    internal int Bounded(int v, int max, string what)
    {
        if (v >= 0 && v <= max) return v;
        if (_boundLogged.Add(what)) Host.Log.Warn("[Quovan] " + what + " = " + v + " ngoài 0.." + max + ", lấy " + (v < 0 ? 0 : max));
        return v < 0 ? 0 : max;
    }

    /// <summary>
    /// A monster's or pet's type id: one longer than any id (<see cref="PbWire.MaxIdChars"/>) names no type and
    /// is read as none, logged once, so it never reaches the art lookups that walk its suffixes.
    /// </summary>
    private string TypeId(Dictionary<string, object?>? d, string k) => TypeId(Tx(d, k));

    /// <inheritdoc cref="TypeId(Dictionary{string, object?}?, string)"/>
    private string TypeId(string t)
    {
        if (t.Length <= PbWire.MaxIdChars) return t;
        if (!_longTypeLogged)
        {
            _longTypeLogged = true;
            Host.Log.Warn("[Quovan] snapshot: mã loài dài " + t.Length + " ký tự (tối đa " + PbWire.MaxIdChars + "), bỏ qua: " + LogText.Cut(t));
        }

        return "";
    }

    /// <summary>The exact key when it holds a number, else the rounded one, truncated to 64 bits.</summary>
    private static long Long(Dictionary<string, object?> d, string exact, string rounded)
    {
        double v = MiniJson.Num(d, exact, double.NaN);
        if (double.IsNaN(v)) v = MiniJson.Num(d, rounded, 0);
        if (double.IsNaN(v)) return 0;
        if (v >= long.MaxValue) return long.MaxValue;
        if (v <= long.MinValue) return long.MinValue;
        return (long)v;
    }

    private static int Int(object? v, int fallback)
    {
        double n = MiniJson.Num(v, fallback);
        if (double.IsNaN(n)) return 0;
        if (n >= int.MaxValue) return int.MaxValue;
        if (n <= int.MinValue) return int.MinValue;
        return (int)n;
    }

    /// <summary>Element i of the offer counters, rounded to the nearest int (a half to the even one); 0 when missing.</summary>
    private static int OfferCounter(List<object?>? of, int i)
    {
        if (of == null || i >= of.Count) return 0;
        return Int(Math.Round(MiniJson.Num(of[i], 0), MidpointRounding.ToEven), 0);
    }

    private static void Ints(List<object?>? list, RecordList<int> into)
    {
        if (list == null) return;
        foreach (var v in list) into.Add(Int(v, 0));
    }

    private static void IntMap(Dictionary<string, object?>? src, Dictionary<string, int> into)
    {
        if (src == null) return;
        foreach (var kv in src) into[kv.Key] = Int(kv.Value, 0);
    }

    /// <summary>Cleared and refilled only when the key holds a record; otherwise the map keeps its contents.</summary>
    private static void RefillIntMap(Dictionary<string, object?>? src, Dictionary<string, int> into)
    {
        if (src == null) return;
        into.Clear();
        IntMap(src, into);
    }

    /// <summary>Slot name to gear uid; a value that is not a string is kept as none.</summary>
    private static void RefillSlots(Dictionary<string, object?>? src, Dictionary<string, string?> into)
    {
        if (src == null) return;
        into.Clear();
        foreach (var kv in src) into[kv.Key] = kv.Value as string;
    }

    /// <summary>Cleared and refilled with one record per dictionary element, only when the key holds a list.</summary>
    private static void Rows<T>(List<object?>? list, IList<T> into, Func<Dictionary<string, object?>, T> read)
    {
        if (list == null) return;
        // A map list keeps its objects by x: what follows changes them through the plain list.
        (into as IMapList)?.Moved();
        into.Clear();
        foreach (var item in list)
            if (item is Dictionary<string, object?> row) into.Add(read(row));
    }

    /// <summary>Guild building levels; the array is reused while the length stays, none without levels.</summary>
    private static float[]? GuildLevels(List<object?>? list, float[]? current)
    {
        if (list == null || list.Count == 0) return null;
        var levels = current != null && current.Length == list.Count ? current : new float[list.Count];
        for (int i = 0; i < list.Count; i++) levels[i] = (float)MiniJson.Num(list[i], 0);
        return levels;
    }

    private static TienBuffView? ReadTienBuff(Dictionary<string, object?>? d) => d == null ? null : new TienBuffView
    {
        hp = F(d, "hp", 0),
        atk = F(d, "atk", 0),
        def = F(d, "def", 0),
        rs = F(d, "rs", 0),
        lv = F(d, "lv", 0),
        lc = MiniJson.Num(d, "lc", 0),
        n = Tx(d, "n"),
    };

    private static TienPhuView? ReadTienPhu(Dictionary<string, object?>? d) => d == null ? null : new TienPhuView
    {
        lc = Tx(d, "lc"),
        lch = Tx(d, "lch"),
        cp = Tx(d, "cp"),
        dpd = Tx(d, "dpd"),
        lcm = MiniJson.Num(d, "lcm", 1),
        cpm = MiniJson.Num(d, "cpm", 1),
        ngo = MiniJson.Num(d, "ngo", 0),
        tvr = MiniJson.Num(d, "tvr", 0),
        ngc = MiniJson.Num(d, "ngc", 0),
        tng = MiniJson.Num(d, "tng", 0),
        dpr = MiniJson.Num(d, "dpr", 0),
        tvg = MiniJson.Num(d, "tvg", 0),
        dtm = MiniJson.Num(d, "dtm", 1),
        xpm = MiniJson.Num(d, "xpm", 1),
        bqr = MiniJson.Num(d, "bqr", 0),
        lmo = MiniJson.Num(d, "lmo", 0),
        lmm = MiniJson.Num(d, "lmm", 1),
        lmt = Tx(d, "lmt"),
        tvn = MiniJson.Num(d, "tvn", 0),
        tvv = MiniJson.Num(d, "tvv", 0),
        tvx = MiniJson.Num(d, "tvx", 0),
    };

    private static SongThanView? ReadSongThan(Dictionary<string, object?>? d) => d == null ? null : new SongThanView
    {
        n = Tx(d, "n"),
        r = Tx(d, "r"),
        m = Tx(d, "m"),
        why = Tx(d, "why"),
        t = Bo(d, "t"),
        a = Bo(d, "a"),
        g = Bo(d, "g"),
        toa = Bo(d, "toa"),
        d = Bo(d, "d"),
        hp = I(d, "hp", 0),
    };

    private readonly List<BuffView> _buffsWere = new();

    /// <summary>
    /// Leaving the world drops the buff rows: the merged record keeps them across a record that leaves them out,
    /// so the next character's, whose record may bring none, would show this one's.
    /// </summary>
    private void LeaveBuffs()
    {
        Self.buffs.Clear();
        _buffsWere.Clear();
        _buffsFrom = null;
        _buffsInto = null;
        _buffsMade = 0;
    }

    /// <summary>The merged record's buff list that <see cref="_buffsInto"/> was filled from, and how many rows it made.</summary>
    private List<object?>? _buffsFrom;

    private RecordList<BuffView>? _buffsInto;
    private int _buffsMade;

    /// <summary>
    /// The buff rows of the merged own record. A row the record holds unchanged (same place, kind, id and seconds)
    /// keeps its running clock; a new or changed row starts its clock now, so the times run down between resends
    /// and restart only when the server sends a row again.
    /// </summary>
    private void ReadBuffs(List<object?>? list, RecordList<BuffView> into)
    {
        if (list == null) return;
        // The merged record keeps the same list while no delta touched the buffs: the rows stay the same objects
        // then, with their clocks and the texts keyed on them. Rows dropped here meanwhile are read again.
        if (ReferenceEquals(list, _buffsFrom) && ReferenceEquals(into, _buffsInto) && into.Count == _buffsMade) return;
        _buffsWere.Clear();
        _buffsWere.AddRange(into);
        Rows(list, into, ReadBuff);
        double now = RealNow;
        for (int i = 0; i < into.Count; i++)
        {
            var b = into[i];
            if (b.sec < 0) continue;
            if (i < _buffsWere.Count && _buffsWere[i] is { left.Started: true } was && was.sec == b.sec && was.kind == b.kind && was.id == b.id) b.left = was.left;
            else b.left.Start(b.sec * 1000.0, now);
        }

        _buffsWere.Clear();
        _buffsFrom = list;
        _buffsInto = into;
        _buffsMade = into.Count;
    }

    private static BuffView ReadBuff(Dictionary<string, object?> d) => new()
    {
        kind = Tx(d, "k"),
        id = Tx(d, "id"),
        name = Tx(d, "n"),
        effect = Tx(d, "v"),
        sec = I(d, "s", 0),
    };

    private static CharmView ReadCharm(Dictionary<string, object?> d)
    {
        double left = MiniJson.Num(d, "leftMs", double.NaN);
        return new CharmView
        {
            group = Tx(d, "g"),
            id = Tx(d, "id"),
            name = Tx(d, "n"),
            note = Tx(d, "st"),
            ms = (float)(double.IsNaN(left) ? MiniJson.Num(d, "ms", 0) : left),
        };
    }

    private static NamePlate ReadPlate(Dictionary<string, object?> d) => new()
    {
        faction = Tx(d, "fc"),
        factionKey = Tx(d, "fk"),
        sect = Tx(d, "sm"),
        sectKey = Tx(d, "sk"),
        title = Tx(d, "ti"),
        titleRare = I(d, "tr", 0),
        rank = I(d, "mr", 0),
        guild = Tx(d, "gm"),
    };

    /// <summary>Auto-play settings into the one record: from the first record on, a missing key reads as its fallback.</summary>
    private static void ReadAutoCfg(Dictionary<string, object?> d, AutoCfgView c)
    {
        c.hunt = Bo(d, "hunt");
        c.skill = Bo(d, "skill");
        c.basic = Bo(d, "basic");
        c.keep = Bo(d, "keep");
        c.loot = Bo(d, "loot");
        c.pot = F(d, "pot", 0);
        c.potId = Tx(d, "potId");
        c.mp = F(d, "mp", 0);
        c.dash = MiniJson.Str(d, "dash", "far");
        c.fix = Bo(d, "fix");
        c.quest = Bo(d, "quest");
        c.off.Clear();
        var off = MiniJson.List(d, "off");
        if (off == null) return;
        foreach (var v in off) c.off.Add(v as string ?? "");
    }

    private static PartyNearby? ReadPartyNearby(Dictionary<string, object?>? d) =>
        d == null ? null : new PartyNearby { id = Tx(d, "id"), name = Tx(d, "n") };

    private static PetSelfView? ReadPet(Dictionary<string, object?>? d) => d == null ? null : new PetSelfView
    {
        defId = Tx(d, "t"),
        name = Tx(d, "n"),
        role = Tx(d, "role"),
        note = Tx(d, "note"),
        bond = I(d, "bond", 0),
        bondMax = I(d, "bondMax", 1000),
        hunger = I(d, "hunger", 0),
        hungerMax = I(d, "hungerMax", 100),
    };

    private static TameView? ReadTame(Dictionary<string, object?>? d) =>
        d == null ? null : new TameView { petId = Tx(d, "t"), name = Tx(d, "name"), rate = F(d, "rate", 0) };

    private static CtBand? ReadCtBand(Dictionary<string, object?>? d) => d == null ? null : new CtBand
    {
        phase = Tx(d, "st"),
        msLeft = I(d, "ms", 0),
        scoreX = I(d, "sx", 0),
        scoreY = I(d, "sy", 0),
        mine = I(d, "me", 0),
        faction = Tx(d, "fac"),
        name = Tx(d, "nm"),
    };

    private static DunChestView ReadChest(Dictionary<string, object?> d) => new()
    {
        id = Tx(d, "id"),
        kind = Tx(d, "k"),
        name = Tx(d, "n"),
        x = F(d, "x", 0),
        ms = I(d, "ms", 0),
        opened = I(d, "op", 0) == 1,
    };

    private static RankRow ReadRankRow(Dictionary<string, object?> d) => new()
    {
        r = I(d, "r", 0),
        at = I(d, "at", 0),
        price = I(d, "price", 0),
        name = Tx(d, "name"),
    };

    private static VipPerks ReadVipPerks(Dictionary<string, object?> d) => new()
    {
        xp = I(d, "xp", 0),
        drop = I(d, "drop", 0),
        shop = I(d, "shop", 0),
        repair = I(d, "repair", 0),
        travel = I(d, "travel", 0),
        pill = I(d, "pill", 0),
        frame = I(d, "frame", 0),
        afk = I(d, "afk", 0),
    };

    /// <summary>
    /// The fields every gear record shares (the player's own pieces and the market's listings): names, tier,
    /// durability, level, power, grade, the up mark, the warning, and the stat, requirement, closing and random lines.
    /// </summary>
    internal static GearView ReadGearCore(Dictionary<string, object?> d)
    {
        var g = new GearView
        {
            u = Tx(d, "u"),
            id = Tx(d, "id"),
            quality = Tx(d, "q"),
            name = Tx(d, "n"),
            slot = Tx(d, "sl"),
            tier = I(d, "t", 1),
            dur = I(d, "dur", 100),
            kind = Tx(d, "kd"),
            lv = I(d, "lv", 0),
            power = I(d, "lc", 0),
            qg = I(d, "qg", 1),
            up = I(d, "up", 0) > 0,
            broken = Tx(d, "br"),
        };
        Strings(d, "st", g.stats);
        Strings(d, "nd", g.needs);
        Strings(d, "tl", g.tail);
        var rl = MiniJson.List(d, "rl");
        if (rl != null)
        {
            foreach (var item in rl)
            {
                if (item is not List<object?> line || line.Count < 2) continue;
                g.lineText.Add(line[0] as string ?? "");
                g.lineGrade.Add(Int(line[1], 3));
            }
        }

        return g;
    }

    /// <summary>One gear piece: lines come as positional [text, grade] pairs, set lines as records.</summary>
    public static GearView ReadGear(Dictionary<string, object?> d)
    {
        var g = ReadGearCore(d);
        g.salvage = I(d, "sv", 0);
        g.sellPrice = I(d, "sp", 0);
        g.locked = I(d, "lk", 0) > 0;
        g.set = Tx(d, "set");
        var ss = MiniJson.Sub(d, "ss");
        g.setName = Tx(ss, "name");
        g.setN = I(ss, "n", 0);
        g.setK = I(ss, "k", 0);
        g.setTot = I(ss, "tot", 6);
        var ln = MiniJson.List(ss, "ln");
        if (ln != null)
        {
            foreach (var item in ln)
            {
                if (item is not Dictionary<string, object?> row) continue;
                g.setNeed.Add(I(row, "m", 0));
                g.setLine.Add(Tx(row, "t"));
                g.setOn.Add(I(row, "on", 0) > 0);
            }
        }
        return g;
    }

    /// <summary>A new profession record from its dictionary.</summary>
    public static ProfView ReadProf(Dictionary<string, object?> d) => new()
    {
        id = Tx(d, "id"),
        name = Tx(d, "name"),
        tier = I(d, "tier", 1),
        pts = I(d, "pts", 0),
        need = I(d, "need", 0),
        bench = Tx(d, "bench"),
        near = Bo(d, "near"),
    };

    private static BenchView ReadBench(Dictionary<string, object?> d) => new()
    {
        id = Tx(d, "id"),
        type = Tx(d, "ty"),
        name = Tx(d, "n"),
        x = F(d, "x", 0),
        y = F(d, "y", 0),
    };

    private static GatherView ReadGather(Dictionary<string, object?> d) => new()
    {
        id = Tx(d, "id"),
        item = Tx(d, "i"),
        name = Tx(d, "n"),
        x = F(d, "x", 0),
        y = F(d, "y", 0),
        ready = I(d, "rd", 0) == 1,
    };

    private static FruitView ReadFruit(Dictionary<string, object?> d) => new()
    {
        the = I(d, "the", 0),
        luc = I(d, "luc", 0),
        nhanh = I(d, "nhanh", 0),
        tri = I(d, "tri", 0),
        cot = I(d, "cot", 0),
        cap = I(d, "cap", 50),
    };

    private static QuestTrack? ReadQuest(Dictionary<string, object?>? d) => d == null ? null : new QuestTrack
    {
        id = Tx(d, "id"),
        title = Tx(d, "title"),
        kind = Tx(d, "kind"),
        target = Tx(d, "target"),
        line = MiniJson.Str(d, "line", "main"),
        prog = I(d, "prog", 0),
        goal = I(d, "goal", 0),
        ready = Bo(d, "ready"),
        miss = Tx(d, "miss"),
        obj = Tx(d, "obj"),
    };

    private static TravelTarget? ReadTravel(Dictionary<string, object?>? d) => d == null ? null : new TravelTarget
    {
        kind = Tx(d, "kind"),
        map = Tx(d, "map"),
        label = Tx(d, "label"),
        x = F(d, "x", 0),
    };

    private static void ReadAttrs(List<object?> rows, Dictionary<string, object?>? at, Dictionary<string, object?>? ab, RecordList<AttrRow> into)
    {
        into.Clear();
        foreach (var item in rows)
        {
            if (item is not Dictionary<string, object?> row) continue;
            string key = Tx(row, "k");
            into.Add(new AttrRow
            {
                key = key,
                name = Tx(row, "n"),
                hint = Tx(row, "h"),
                point = I(at, key, 0),
                baseVal = I(ab, key, 0),
            });
        }
    }

    private static void ReadCombat(Dictionary<string, object?> d, CombatView c)
    {
        c.acc = F(d, "acc", 0);
        c.dodge = F(d, "dodge", 0);
        c.critRate = F(d, "critRate", 0);
        c.critRes = F(d, "critRes", 0);
        c.critRed = F(d, "critRed", 0);
        c.pierceRate = F(d, "pierceRate", 0);
        c.pierceRes = F(d, "pierceRes", 0);
        c.pierce = F(d, "pierce", 0);
        c.pierceRed = F(d, "pierceRed", 0);
        c.x2 = F(d, "x2", 0);
        c.x3 = F(d, "x3", 0);
        c.critDmg = F(d, "critDmg", 1);
        c.resBasic = F(d, "resBasic", 0);
        c.resSkill = F(d, "resSkill", 0);
        c.resKiem = F(d, "resKiem", 0);
        c.resDao = F(d, "resDao", 0);
        c.resCung = F(d, "resCung", 0);
        c.resBut = F(d, "resBut", 0);
        c.resHoa = F(d, "resHoa", 0);
        c.resMoc = F(d, "resMoc", 0);
        c.resKim = F(d, "resKim", 0);
        c.resThuy = F(d, "resThuy", 0);
        c.resTho = F(d, "resTho", 0);
        c.dmgHoa = F(d, "dmgHoa", 0);
        c.dmgMoc = F(d, "dmgMoc", 0);
        c.dmgKim = F(d, "dmgKim", 0);
        c.dmgThuy = F(d, "dmgThuy", 0);
        c.dmgTho = F(d, "dmgTho", 0);
        c.atkHoa = F(d, "atkHoa", 0);
        c.atkMoc = F(d, "atkMoc", 0);
        c.atkKim = F(d, "atkKim", 0);
        c.atkThuy = F(d, "atkThuy", 0);
        c.atkTho = F(d, "atkTho", 0);
        c.defHoa = F(d, "defHoa", 0);
        c.defMoc = F(d, "defMoc", 0);
        c.defKim = F(d, "defKim", 0);
        c.defThuy = F(d, "defThuy", 0);
        c.defTho = F(d, "defTho", 0);
    }

    /// <summary>The dictionaries of a list field, in order; items of another kind are skipped.</summary>
    public static IEnumerable<Dictionary<string, object?>> Objs(Dictionary<string, object?>? d, string key)
    {
        if (MiniJson.List(d, key) is not { } list) yield break;
        foreach (var item in list)
            if (item is Dictionary<string, object?> o) yield return o;
    }

    /// <summary>Most objects, treasures or spots of one kind the world draws from the own record; a record with more gives the first ones.</summary>
    public const int WorldMarksMax = 64;

    /// <summary>The farthest a mark of the own record may lie from the origin, either way, in world units.</summary>
    public const float WorldMarkFar = 1_000_000;

    /// <summary>
    /// A mark's world point from its "x" and "y": false for a point that is not a number (it lies nowhere and is
    /// left out); a point past <see cref="WorldMarkFar"/> is held to it.
    /// </summary>
    internal static bool WorldMark(Dictionary<string, object?> o, out float x, out float y)
    {
        double rx = MiniJson.Num(o, "x", 0), ry = MiniJson.Num(o, "y", 0);
        x = Num.Pos(rx, -WorldMarkFar, WorldMarkFar, 0);
        y = Num.Pos(ry, -WorldMarkFar, WorldMarkFar, 0);
        return double.IsFinite(rx) && double.IsFinite(ry);
    }
}
