using Google.Protobuf;
using Quovan.Pb;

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

    /// <inheritdoc cref="StartOngoing"/>
    private static float Ongoing(float now, float msAgo) => Math.Max(0f, StartAt(now, msAgo));

    /// <summary>A server count read as an int: past the int range it saturates.</summary>
    private static int N(uint v) => v > int.MaxValue ? int.MaxValue : (int)v;

    /// <summary>The fallbacks of an entity's facing, full health and state, which are not their types' empty values.</summary>
    internal const int FacingFallback = 1, HpMaxFallback = 1;

    internal const string MobStateFallback = "patrol", PetStateFallback = "follow";

    /// <summary>
    /// The entity fields whose reader falls back to other than the type's empty value; the codec keeps a field reset
    /// through "nulls" holding its fallback, so it is present and reads as the fallback. Kept apart from the client's
    /// own statics: the table needs the schema's descriptors, which the codec builds on a worker at start-up, and the
    /// client's initializer runs in the first frame.
    /// </summary>
    internal static class EntityFallbacks
    {
        internal static readonly (Google.Protobuf.Reflection.MessageDescriptor Type, int Field, object Value)[] All =
        [
            (PlayerEnt.Descriptor, PlayerEnt.FFieldNumber, FacingFallback), (PlayerEnt.Descriptor, PlayerEnt.HmFieldNumber, HpMaxFallback),
            (MobEnt.Descriptor, MobEnt.FFieldNumber, FacingFallback), (MobEnt.Descriptor, MobEnt.HmFieldNumber, HpMaxFallback),
            (MobEnt.Descriptor, MobEnt.StFieldNumber, MobStateFallback),
            (PetEnt.Descriptor, PetEnt.FFieldNumber, FacingFallback), (PetEnt.Descriptor, PetEnt.StFieldNumber, PetStateFallback),
        ];
    }

    private PlayerView ReadPlayerEnt(IMessage m)
    {
        var e = (PlayerEnt)m;
        float now = FrameClock;
        string? selfId = SelfId;
        var p = new PlayerView
        {
            id = e.Id,
            name = e.N,
            classId = e.C,
            x = e.X,
            y = e.Y,
            facing = e.HasF ? e.F : FacingFallback,
            hp = N(e.Hp),
            hpMax = e.HasHm ? N(e.Hm) : HpMaxFallback,
            level = N(e.Lv),
            dead = e.D != 0,
            swinging = e.Sw != 0,
            pk = e.Pk != 0,
            shield = e.Sh != 0,
            auto = e.Au != 0,
            moving = e.Mv != 0,
            dashing = e.Ds != 0,
            nguKiem = e.Nk != 0,
            daToa = e.Toa != 0,
            dao = e.Dao,
            faction = e.Fc,
            factionKey = e.Fk,
            sect = e.Sm,
            sectKey = e.Sk,
            tts = e.Tts,
            tbs = e.Tbs,
            hwg = N(e.Hwg),
            cbf = N(e.Cbf),
            cbk = N(e.Cbk),
        };
        if (e.Tbdg > 0) _digging.Add(p.id);
        p.dl = e.Dl;
        p.title = e.Ti;
        p.titleRare = N(e.Tr);
        p.rank = N(e.Mr);
        p.realm = e.Rl;
        p.aura = N(e.Hq);
        p.ascendTier = N(e.Ak);
        p.phong = N(e.Pp);
        p.quanAn = N(e.An);
        p.skinAn = e.Sa;
        p.skinPhong = e.Sp;
        p.guild = e.Gm;
        p.kl = N(e.Kl);
        p.kcf = N(e.Kcf);
        p.tma = N(e.Tma);
        p.bmk = e.Bmk;
        p.bmb = N(e.Bmb);
        p.bkh = e.Bkh;
        p.anl = N(e.Anl);
        p.anp = N(e.Anp);
        // The revive time is counted from 1 so that 0 can mean "never revived".
        if (e.HasAnx) p.anxStart = StartAt(now, e.Anx - 1f);
        string g = e.G;
        p.gender = g == "f" ? "female" : g == "m" ? "male" : "";
        if (e.HasSwt) p.swingStart = StartAt(now, e.Swt);
        if (e.HasHt) p.hitStart = StartAt(now, e.Ht);
        if (e.HasDt) p.deadStart = Ongoing(now, e.Dt);
        if (e.HasCs)
        {
            p.castSkill = e.Cs;
            p.castStart = StartAt(now, e.Ct);
        }
        if (e.HasKj)
        {
            p.kiepStart = Ongoing(now, e.Kj);
            p.kiepN = Bounded(N(e.Kn), MaxKiepStrikes, "số sét độ kiếp (kn)");
            p.kiepKq = N(e.Kq);
            p.kiepTo = N(e.Kt);
        }
        if (selfId != null && p.id == selfId) SelfKiep = p.kiepStart >= 0f;
        return p;
    }

    // The readers are kept as delegates so applying a snapshot allocates only the records it rebuilds.
    private Func<IMessage, PlayerView>? _readPlayer;
    private Func<IMessage, MobView>? _readMob;
    private Func<IMessage, PetView>? _readPet;
    private Func<IMessage, DropView>? _readDrop;
    private Func<IMessage, RadarEntry>? _readRadar;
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
        ApplySection(section, 0, Players, _readPlayer ??= ReadPlayerEnt, ref _playersAt, _playerGone ??= p => _digging.Remove(p.id));
        _playersRead++;
        TbdDigging.Clear();
        foreach (var id in _digging) TbdDigging.Add(id);
    }

    /// <summary>Snapshots the player list followed; with its length, what a search for the own entry that found none was made on.</summary>
    private int _playersRead;

    private PlayerView? _own;
    private int _ownAt = -1;
    private (int Read, int Count, string Id) _ownMissed = (-1, -1, "");

    /// <summary>
    /// The own character's entry among the players in view, or null while it is not among them: looked for again only
    /// once the list has changed, so a screen that shows the own name reads one entry, however many players stand by.
    /// </summary>
    public PlayerView? OwnPlayer()
    {
        var id = SelfId;
        if (string.IsNullOrEmpty(id)) return null;
        List<PlayerView> all = Players;
        if (_ownAt >= 0 && _ownAt < all.Count && ReferenceEquals(all[_ownAt], _own) && _own!.id == id) return _own;
        if (_ownMissed == (_playersRead, all.Count, id)) return null;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].id != id) continue;
            (_own, _ownAt) = (all[i], i);
            return _own;
        }

        (_own, _ownAt, _ownMissed) = (null, -1, (_playersRead, all.Count, id));
        return null;
    }

    private void RebuildMobs(object? section)
    {
        ApplySection(section, 1, Mobs, _readMob ??= ReadMobEnt, ref _mobsAt, _mobGone ??= m => _mobWas = m);
        _mobWas = null;
    }

    // The monster's record a snapshot just replaced, for the reader of the one that takes its place.
    private Action<MobView>? _mobGone;
    private MobView? _mobWas;

    /// <summary>
    /// The indexes into <see cref="Players"/>, in list order, of the players whose x is within [lo, hi], the own entry
    /// among them wherever it stands when <paramref name="withOwn"/>: what a frame near the camera reads, however many
    /// players the map holds. Valid until the next call.
    /// </summary>
    public ReadOnlySpan<int> NearPlayers(float lo, float hi, bool withOwn = false)
    {
        int own = -1;
        if (withOwn && OwnPlayer() is not null) own = _ownAt;
        return Players.NearAt(lo, hi, own);
    }

    private void RebuildPets(object? section)
    {
        ApplySection(section, 2, Pets, _readPet ??= ReadPetEnt, ref _petsAt, null);
        // Every pet in view, kept records too: the pet art may not have been loadable when the pet came into view.
        foreach (var p in Pets) WorldSink.EnsurePet(p.defId);
    }

    private void RebuildDrops(object? section) => ApplySection(section, 3, Drops, _readDrop ??= ReadDrop, ref _dropsAt, null);

    private void RebuildRadar(object? section) => ApplySection(section, 4, Radar, _readRadar ??= ReadRadar, ref _radarAt, null);

    /// <summary>
    /// Brings one list of records up to a snapshot section. A section view that follows the merge the list
    /// last followed costs only what changed: each touched record is read anew in its place, removed ones
    /// go, the others stay as they are. Anything else (another state, a missed merge, a plain list) rebuilds
    /// the list whole. <paramref name="gone"/> hears of every record that leaves or is replaced. A plain list may
    /// hold records as dictionaries (a snapshot written out by hand): each is read into the section's message.
    /// </summary>
    private void ApplySection<T>(object? section, int index, List<T> into, Func<IMessage, T> read, ref SectionMark mark, Action<T>? gone)
    {
        var last = mark;
        // A map list keeps its objects by x: what follows changes them through the plain list.
        (into as IMapList)?.Moved();
        // A reader that fails part-way leaves the list matching no merge, so the next one rebuilds it whole.
        mark = default;
        if (section is not PbWire.SectionView view)
        {
            Clear(into, gone);
            if (section is not List<object?> list) return;
            foreach (var item in list)
            {
                if (item is IMessage m) into.Add(read(m));
                else if (item is Dictionary<string, object?> row) into.Add(read(PbWire.EntityOf(index, row, Host.Log)));
            }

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

    private MobView ReadMobEnt(IMessage r)
    {
        var e = (MobEnt)r;
        float now = FrameClock;
        var m = new MobView
        {
            id = e.Id,
            defId = TypeId(e.T),
            x = e.X,
            y = e.Y,
            facing = e.HasF ? e.F : FacingFallback,
            hp = N(e.Hp),
            hpMax = e.HasHm ? N(e.Hm) : HpMaxFallback,
            level = N(e.Lv),
            moving = e.Mv != 0,
            state = e.HasSt ? e.St : MobStateFallback,
        };
        if (e.HasBt) m.biteStart = StartAt(now, e.Bt);
        if (e.HasHt) m.hitStart = StartAt(now, e.Ht);
        // A monster seen fallen that comes back under its id with more health, standing, and no new time of death
        // stands again: the time it keeps is its fall's (the id taken by a new one), not a death now.
        var was = _mobWas;
        _mobWas = null;
        if (e.HasDd)
        {
            m.deathMs = e.Dd;
            m.standsAgain = was != null && was.id == m.id && was.deathMs == m.deathMs && m.hp >= 1 && m.state != "dead" && (was.standsAgain || was.deadStart >= 0 && m.hp > was.hp);
            if (!m.standsAgain) m.deadStart = Ongoing(now, e.Dd);
        }

        m.kcf = N(e.Kcf);
        m.ck = N(e.Ck);
        m.ckk = N(e.Ckk);
        return m;
    }

    private PetView ReadPetEnt(IMessage r)
    {
        var e = (PetEnt)r;
        var p = new PetView
        {
            id = e.Id,
            ownerId = e.O,
            defId = TypeId(e.T),
            x = e.X,
            y = e.Y,
            facing = e.HasF ? e.F : FacingFallback,
            moving = e.Mv != 0,
            state = e.HasSt ? e.St : PetStateFallback,
        };
        if (e.HasAt) p.actStart = StartAt(FrameClock, e.At);
        return p;
    }

    private static DropView ReadDrop(IMessage r)
    {
        var e = (DropEnt)r;
        return new DropView { id = e.Id, item = e.I, qty = N(e.Q), x = e.X, y = e.Y };
    }

    private static RadarEntry ReadRadar(IMessage r)
    {
        var e = (RadarEnt)r;
        return new RadarEntry { id = e.Id, name = e.N, classId = e.C, x = e.X };
    }
}
