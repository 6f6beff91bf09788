namespace Quovan;

// The five lists of entities in view, rebuilt with new records from the merged lists of every snapshot.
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

    private void RebuildPlayers(List<object?>? list)
    {
        Players.Clear();
        if (list == null) return;
        float now = FrameClock;
        string? selfId = SelfId;
        foreach (var item in list)
        {
            if (item is not Dictionary<string, object?> d) continue;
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
            if (I(d, "tbdg", 0) > 0) TbdDigging.Add(p.id);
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
                p.kiepN = I(d, "kn", 0);
                p.kiepKq = I(d, "kq", 0);
                p.kiepTo = I(d, "kt", 0);
            }
            if (selfId != null && p.id == selfId) SelfKiep = p.kiepStart >= 0f;
            Players.Add(p);
        }
    }

    // The readers are kept as delegates so the rebuild of every snapshot allocates only the records.
    private Func<Dictionary<string, object?>, MobView>? _readMob;
    private Func<Dictionary<string, object?>, PetView>? _readPet;

    private void RebuildMobs(List<object?>? list)
    {
        Mobs.Clear();
        Rows(list, Mobs, _readMob ??= ReadMobEnt);
    }

    private void RebuildPets(List<object?>? list)
    {
        Pets.Clear();
        Rows(list, Pets, _readPet ??= ReadPetEnt);
    }

    private void RebuildDrops(List<object?>? list)
    {
        Drops.Clear();
        Rows(list, Drops, ReadDrop);
    }

    private void RebuildRadar(List<object?>? list)
    {
        Radar.Clear();
        Rows(list, Radar, ReadRadar);
    }

    private MobView ReadMobEnt(Dictionary<string, object?> d)
    {
        var m = new MobView
        {
            id = Tx(d, "id"),
            defId = Tx(d, "t"),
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
            defId = Tx(d, "t"),
            x = F(d, "x", 0),
            y = F(d, "y", 0),
            facing = I(d, "f", 1),
            moving = Bo(d, "mv"),
            state = MiniJson.Str(d, "st", "follow"),
        };
        if (d.ContainsKey("at")) p.actStart = Start(FrameClock, d, "at");
        WorldSink.EnsurePet(p.defId);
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
