namespace Quovan;

// The five lists of entities in view, brought up to each merged snapshot: a record the snapshot touches is read
// anew as a new record, the others stay as they are, so the cost follows the change, not the scene.
// Timers arrive as milliseconds since an action began and become start times on the frame clock.
public partial class GameClient
{
    /// <summary>Start time on the frame clock of an action that began the key's number of milliseconds ago.</summary>
    private static float Start(float now, Dictionary<string, object?> d, string k) =>
        StartAt(now, (float)MiniJson.Num(d, k, 0));

    private static float StartAt(float now, float msAgo) => now + msAgo / -1000f;

    /// <summary>
    /// The start of a lasting state (a tribulation, a death), which readers take as going on while it is 0 or
    /// more: one that began before the frame clock did (a client started moments ago) starts at 0 instead
    /// of reading as no state at all.
    /// </summary>
    private static float StartOngoing(float now, Dictionary<string, object?> d, string k) =>
        Math.Max(0f, Start(now, d, k));

    private PlayerView ReadPlayerEnt(Dictionary<string, object?> d)
    {
        float now = FrameClock;
        string? selfId = SelfId;
        var p = new PlayerView
        {
            id = Tx(d, "id"),
            name = Tx(d, "n"),
            classId = Tx(d, "c"),
            x = F(d, "x", 0),
            y = F(d, "y", 0),
            facing = I(d, "f", 1),
            hp = I(d, "hp", 0),
            hpMax = I(d, "hm", 1),
            level = I(d, "lv", 0),
            dead = Bo(d, "d"),
            swinging = Bo(d, "sw"),
            pk = Bo(d, "pk"),
            shield = Bo(d, "sh"),
            auto = Bo(d, "au"),
            moving = Bo(d, "mv"),
            dashing = Bo(d, "ds"),
            nguKiem = Bo(d, "nk"),
            daToa = Bo(d, "toa"),
            dao = Tx(d, "dao"),
            faction = Tx(d, "fc"),
            factionKey = Tx(d, "fk"),
            sect = Tx(d, "sm"),
            sectKey = Tx(d, "sk"),
            tts = Tx(d, "tts"),
            tbs = Tx(d, "tbs"),
            hwg = I(d, "hwg", 0),
            cbf = I(d, "cbf", 0),
            cbk = I(d, "cbk", 0),
        };
        if (I(d, "tbdg", 0) > 0) _digging.Add(p.id);
        p.dl = Tx(d, "dl");
        p.title = Tx(d, "ti");
        p.titleRare = I(d, "tr", 0);
        p.rank = I(d, "mr", 0);
        p.realm = Tx(d, "rl");
        p.aura = I(d, "hq", 0);
        p.ascendTier = I(d, "ak", 0);
        p.phong = I(d, "pp", 0);
        p.quanAn = I(d, "an", 0);
        p.skinAn = Tx(d, "sa");
        p.skinPhong = Tx(d, "sp");
        p.guild = Tx(d, "gm");
        p.kl = I(d, "kl", 0);
        p.kcf = I(d, "kcf", 0);
        p.tma = I(d, "tma", 0);
        p.bmk = Tx(d, "bmk");
        p.bmb = I(d, "bmb", 0);
        p.bkh = Tx(d, "bkh");
        p.anl = I(d, "anl", 0);
        p.anp = I(d, "anp", 0);
        // The revive time is counted from 1 so that 0 can mean "never revived".
        if (d.ContainsKey("anx")) p.anxStart = StartAt(now, (float)MiniJson.Num(d, "anx", 0) - 1f);
        string g = Tx(d, "g");
        p.gender = g == "f" ? "female" : g == "m" ? "male" : "";
        if (d.ContainsKey("swt")) p.swingStart = Start(now, d, "swt");
        if (d.ContainsKey("ht")) p.hitStart = Start(now, d, "ht");
        if (d.ContainsKey("dt")) p.deadStart = StartOngoing(now, d, "dt");
        if (d.ContainsKey("cs"))
        {
            p.castSkill = Tx(d, "cs");
            p.castStart = Start(now, d, "ct");
        }
        if (d.ContainsKey("kj"))
        {
            p.kiepStart = StartOngoing(now, d, "kj");
            p.kiepN = Bounded(I(d, "kn", 0), MaxKiepStrikes, "số sét độ kiếp (kn)");
            p.kiepKq = I(d, "kq", 0);
            p.kiepTo = I(d, "kt", 0);
        }
        if (selfId != null && p.id == selfId) SelfKiep = p.kiepStart >= 0f;
        return p;
    }

    // The readers are kept as delegates so applying a snapshot allocates only the records it rebuilds.
    private Func<Dictionary<string, object?>, PlayerView>? _readPlayer;
    private Func<Dictionary<string, object?>, MobView>? _readMob;
    private Func<Dictionary<string, object?>, PetView>? _readPet;
    private Func<Dictionary<string, object?>, DropView>? _readDrop;
    private Func<Dictionary<string, object?>, RadarEntry>? _readRadar;
    private Action<PlayerView>? _playerGone;

    /// <summary>Ids of the players in view whose record says they are digging; refills <see cref="TbdDigging"/> every snapshot.</summary>
    private readonly HashSet<string> _digging = new();

    /// <summary>The merge each list last followed, so the next one only applies what changed.</summary>
    private SectionMark _playersAt, _mobsAt, _petsAt, _dropsAt, _radarAt;

    /// <summary>The own id the player list was last read with; a new one rereads every player (the own record's tribulation).</summary>
    private string? _playersSelfId;

    /// <summary>The merge state and number a list of records follows; the default follows nothing.</summary>
    private readonly record struct SectionMark(PbWire.SnapState? State, int Serial);

    private void RebuildPlayers(object? section)
    {
        if (_playersSelfId != SelfId)
        {
            _playersSelfId = SelfId;
            _playersAt = default;
        }
        ApplySection(section, Players, _readPlayer ??= ReadPlayerEnt, ref _playersAt, _playerGone ??= p => _digging.Remove(p.id));
        TbdDigging.Clear();
        foreach (var id in _digging) TbdDigging.Add(id);
    }

    private void RebuildMobs(object? section) => ApplySection(section, Mobs, _readMob ??= ReadMobEnt, ref _mobsAt, null);

    private void RebuildPets(object? section)
    {
        ApplySection(section, Pets, _readPet ??= ReadPetEnt, ref _petsAt, null);
        // Every pet in view, kept records too: the pet art may not have been loadable when the pet came into view.
        foreach (var p in Pets) WorldSink.EnsurePet(p.defId);
    }

    private void RebuildDrops(object? section) => ApplySection(section, Drops, _readDrop ??= ReadDrop, ref _dropsAt, null);

    private void RebuildRadar(object? section) => ApplySection(section, Radar, _readRadar ??= ReadRadar, ref _radarAt, null);

    /// <summary>
    /// Brings one list of records up to a snapshot section. A section view that follows the merge the list
    /// last followed costs only what changed: each touched record is read anew in its place, removed ones
    /// go, the others stay as they are. Anything else (another state, a missed merge, a plain list) rebuilds
    /// the list whole. <paramref name="gone"/> hears of every record that leaves or is replaced.
    /// </summary>
    private static void ApplySection<T>(object? section, List<T> into, Func<Dictionary<string, object?>, T> read, ref SectionMark mark, Action<T>? gone)
    {
        var last = mark;
        // A reader that fails part-way leaves the list matching no merge, so the next one rebuilds it whole.
        mark = default;
        if (section is not PbWire.SectionView view)
        {
            Clear(into, gone);
            Rows(section as List<object?>, into, read);
            return;
        }
        if (last.State != view.State || last.Serial != view.Serial - 1 || into.Count != view.Before)
        {
            Clear(into, gone);
            for (int i = 0; i < view.Count; i++) into.Add(read(view[i]));
        }
        else
        {
            var ops = view.Ops;
            for (int i = 0; i < ops.Count; i++)
            {
                var op = ops[i];
                if (op.Record == null)
                {
                    gone?.Invoke(into[op.Index]);
                    into.RemoveAt(op.Index);
                }
                else if (op.Index == into.Count)
                {
                    into.Add(read(op.Record));
                }
                else
                {
                    gone?.Invoke(into[op.Index]);
                    into[op.Index] = read(op.Record);
                }
            }
        }
        mark = new SectionMark(view.State, view.Serial);
    }

    private static void Clear<T>(List<T> list, Action<T>? gone)
    {
        if (gone != null)
            foreach (var item in list) gone(item);
        list.Clear();
    }

    private MobView ReadMobEnt(Dictionary<string, object?> d)
    {
        var m = new MobView
        {
            id = Tx(d, "id"),
            defId = TypeId(d, "t"),
            x = F(d, "x", 0),
            y = F(d, "y", 0),
            facing = I(d, "f", 1),
            hp = I(d, "hp", 0),
            hpMax = I(d, "hm", 1),
            level = I(d, "lv", 0),
            moving = Bo(d, "mv"),
            state = MiniJson.Str(d, "st", "patrol"),
        };
        if (d.ContainsKey("bt")) m.biteStart = Start(FrameClock, d, "bt");
        if (d.ContainsKey("ht")) m.hitStart = Start(FrameClock, d, "ht");
        if (d.ContainsKey("dd")) m.deadStart = StartOngoing(FrameClock, d, "dd");
        m.kcf = I(d, "kcf", 0);
        m.ck = I(d, "ck", 0);
        m.ckk = I(d, "ckk", 0);
        return m;
    }

    private PetView ReadPetEnt(Dictionary<string, object?> d)
    {
        var p = new PetView
        {
            id = Tx(d, "id"),
            ownerId = Tx(d, "o"),
            defId = TypeId(d, "t"),
            x = F(d, "x", 0),
            y = F(d, "y", 0),
            facing = I(d, "f", 1),
            moving = Bo(d, "mv"),
            state = MiniJson.Str(d, "st", "follow"),
        };
        if (d.ContainsKey("at")) p.actStart = Start(FrameClock, d, "at");
        return p;
    }

    private static DropView ReadDrop(Dictionary<string, object?> d) => new()
    {
        id = Tx(d, "id"),
        item = Tx(d, "i"),
        qty = I(d, "q", 0),
        x = F(d, "x", 0),
        y = F(d, "y", 0),
    };

    private static RadarEntry ReadRadar(Dictionary<string, object?> d) => new()
    {
        id = Tx(d, "id"),
        name = Tx(d, "n"),
        classId = Tx(d, "c"),
        x = F(d, "x", 0),
    };
}
