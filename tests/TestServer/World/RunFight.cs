using Quovan.Pb;

namespace Quovan.TestServer.World;

/// <summary>
/// One fight on a run's own map, as the game server plays it: the character walks the map by its input ticks
/// (played with the client's own physics and acknowledged, so the prediction is never pulled back), its held
/// attack swings every <see cref="SwingMs"/> and a cast strikes harder, each blow landing on the foes within
/// <see cref="Reach"/>; the foes (monsters, or a player-like opponent) walk up to the character and strike back
/// every <see cref="BiteMs"/>. Nothing moves on its own but the foes: an idle character is struck and wins nothing.
/// The worlds that run a fight (the tower, the arena, the dungeon) hold it under their own lock and send what
/// <see cref="Step"/> and <see cref="Input"/> give.
/// </summary>
public sealed class RunFight
{
    /// <summary>The run maps' ground line and where a character arrives on one.</summary>
    public const float Ground = 700, SpawnX = 200;

    public const double SwingMs = 350, BiteMs = 1400;

    /// <summary>How far a blow reaches either side, and how close a foe comes before it strikes.</summary>
    public const float Reach = 190, BiteReach = 70, FoeSpeed = 80;

    /// <summary>One foe on the map: a monster (its kind <see cref="Def"/>) or a player-like opponent (its class).</summary>
    public sealed class Foe
    {
        public string Id = "", Def = "", Name = "";
        public bool Player;
        public float X;
        public int Hp, Hm, Lv = 1, Atk = 5, F = -1;

        /// <summary>A player-like foe's combat power, written under its name.</summary>
        public long Power;
        public double NextBite, HitAt = -1e9, BiteAt = -1e9, DiedAt = -1e9;

        /// <summary>A foe that stands where it was put and never strikes (a world boss whose blows are told apart).</summary>
        public bool Still;
        public bool Dead => Hp <= 0;

        /// <summary>
        /// The foe has been on a snapshot already. Its first one also drops the fall a record of the same id kept
        /// on the client (a floor entered again reuses its ids), so it arrives standing.
        /// </summary>
        public bool Told;
    }

    private readonly Quovan.MapDef _ground;
    private LocalPhysics.Body _body;
    private uint _seq;
    private double _lastSwing = -1e9, _swungAt = -1e9, _fellAt;

    // The character's entry has gone out on this fight's map: the first one also drops a fall an earlier fight left on it.
    private bool _ownTold;
    private int _facing = 1;

    public RunFight(string map, Quovan.MapDef ground, string ownId, Hero hero, double now, float x = SpawnX, float floor = Ground)
    {
        Map = map;
        _ground = ground;
        _floor = floor;
        OwnId = ownId;
        Hero = hero;
        Start = now;
        _body = new LocalPhysics.Body { x = x, y = floor, w = LocalPhysics.PlayerW, h = LocalPhysics.PlayerH, grounded = true };
        hero.Hp = hero.HpMax;
    }

    // The ground line the foes stand on.
    private readonly float _floor;

    public string Map { get; }
    public string OwnId { get; }
    public Hero Hero { get; }

    /// <summary>The world clock's milliseconds when the fight began.</summary>
    public double Start { get; }

    /// <summary>How hard the character's blows land, times the ordinary (a test's quickened fight).</summary>
    public double Power { get; set; } = 1;

    public readonly List<Foe> Foes = [];

    /// <summary>Foes felled by the character's blows.</summary>
    public int Kills { get; private set; }

    /// <summary>Blows the character landed.</summary>
    public int Blows { get; private set; }

    /// <summary>Where the character stands on the run's map, by the input ticks played.</summary>
    public float X => _body.x;

    public bool Fallen => Hero.Hp <= 0;

    /// <summary>Every foe put on the map has fallen.</summary>
    public bool Cleared => Foes.TrueForAll(f => f.Dead);

    /// <summary>A flat run map of the width given: one ground platform the character arrives on.</summary>
    public static Pb.MapDef MapOf(string id, string name, uint width = 1800, string floor = "Nền")
    {
        var m = new Pb.MapDef { Id = id, Name = name, Width = width, Height = 1000, Spawn = new Point { X = (uint)SpawnX, Y = (uint)Ground }, MinLevel = 1 };
        m.Platforms.Add(new PlatformDef { Id = "nen", Name = floor, X = 0, Y = (uint)Ground, W = width, H = 300 });
        return m;
    }

    /// <summary>
    /// The character arrives at the spawn of a run map: the other worlds hear of it as a travel there, the map
    /// comes, then the character on it, the village's people and animals left behind, and so are the foes of the
    /// fight <paramref name="before"/> it on the same map (a floor entered again, a next duel).
    /// </summary>
    public static void Arrive(List<object> out_, Pb.MapDef map, string own, bool tien = false, RunFight? before = null)
    {
        out_.Add(map.Id);
        out_.Add(new ServerMsg { Map = new PktMap { Map = map } });
        var s = new Snapshot { Map = map.Id, Self = new Self { Id = own } };
        if (tien) s.Self.Tien = true;
        s.Players.Add(new PlayerEnt { Id = own, X = (uint)SpawnX, Y = (uint)Ground });
        DungeonWorld.LeaveVillage(s, own);
        before?.Clear(s);
        out_.Add(new ServerMsg { Snap = s });
    }

    /// <summary>The map as the client's physics reads it.</summary>
    public static Quovan.MapDef Read(Pb.MapDef map) => ContentRead.Map(PbWire.ToDict(map))!;

    /// <summary>A place <paramref name="d"/> in front of where the character stands (behind it near the map's end).</summary>
    public float Ahead(float d) => _body.x + d <= _ground.width - 40 ? _body.x + d : Math.Max(0, _body.x - d);

    /// <summary>Puts a foe on the map at x, facing the character.</summary>
    public Foe Add(string id, string def, string name, float x, int hp, int atk, int lv, double now, bool player = false)
    {
        var f = new Foe { Id = id, Def = def, Name = name, X = x, Hp = hp, Hm = hp, Atk = atk, Lv = lv, Player = player, NextBite = now + BiteMs };
        Foes.Add(f);
        return f;
    }

    /// <summary>
    /// One input tick of the character on this map: walked with the client's physics, its attack swung when held
    /// and the swing is ready. Gives the acknowledgement to send (every second tick, and on a blow), or none.
    /// </summary>
    public Snapshot? Input(OpIn input, double now)
    {
        if (input.Seq <= _seq) return null;
        if (_seq > 0)
            for (uint seq = _seq + 1; seq < input.Seq; seq++) GameClient.ApplyInput(ref _body, false, false, false, false, _ground, GameClient.InputDt, false);
        uint b = input.B;
        if ((b & GameClient.BitLeft) != 0) _facing = -1;
        else if ((b & GameClient.BitRight) != 0) _facing = 1;
        if (!Fallen)
            GameClient.ApplyInput(ref _body, (b & GameClient.BitLeft) != 0, (b & GameClient.BitRight) != 0, false, false, _ground, GameClient.InputDt, false);
        _seq = input.Seq;
        var s = new Snapshot { Map = Map, Ack = _seq };
        bool blow = (b & GameClient.BitAttack) != 0 && now - _lastSwing >= SwingMs && Blow(s, 1, now);
        if (!blow && input.Seq % 2 != 0) return null;
        s.Players.Add(Own(now));
        return s;
    }

    /// <summary>What the character's input tick or cast changed on this map (<see cref="Input"/>, <see cref="Cast"/>), or none; other frames change nothing.</summary>
    public Snapshot? Heard(ClientMsg msg, double now) => msg.OpCase switch
    {
        ClientMsg.OpOneofCase.In => Input(msg.In, now),
        ClientMsg.OpOneofCase.Skill => Cast(now),
        _ => null,
    };

    /// <summary>
    /// A fight is over: the character is whole again; its foes leave the map, the record drops the field
    /// numbered <paramref name="field"/> and, given a <paramref name="home"/> while the character still stands on
    /// the fight's map, it goes back there.
    /// </summary>
    public static void Over(RunFight? fight, List<object> out_, uint field, string? home, string lastMap)
    {
        var gone = new Snapshot { Self = new Self() };
        gone.Self.Gone.Add(field);
        fight?.Stand(gone);
        out_.Add(new ServerMsg { Snap = gone });
        if (home != null && fight != null && lastMap == fight.Map) out_.Add(home);
    }

    /// <summary>
    /// The fight is over: its foes leave the map, and the character is whole and stands again (a fall here is not
    /// carried to wherever it goes next). Written into the snapshot that says so.
    /// </summary>
    public void Stand(Snapshot s)
    {
        Hero.Hp = Hero.HpMax;
        Clear(s);
        s.Self ??= new Self();
        s.Self.Hp = s.Self.HpMax = (uint)Hero.HpMax;
        var up = new PlayerEnt { Id = OwnId, D = 0, Hp = (uint)Hero.HpMax, Hm = (uint)Hero.HpMax };
        up.Gone.Add(PlayerEnt.DtFieldNumber);
        s.Players.Add(up);
    }

    /// <summary>A cast by the character: a blow three times as hard, when it is ready. Gives what it changed, or none.</summary>
    public Snapshot? Cast(double now)
    {
        if (now - _lastSwing < SwingMs) return null;
        var s = new Snapshot { Map = Map };
        if (!Blow(s, 3, now)) return null;
        s.Players.Add(Own(now));
        return s;
    }

    // The character's blow on every standing foe within reach (the swing shows though nothing stood there); false once it has fallen.
    private bool Blow(Snapshot s, int weight, double now)
    {
        _lastSwing = _swungAt = now;
        if (Fallen) return false;
        foreach (var f in Foes)
        {
            if (f.Dead || MathF.Abs(f.X - _body.x) > Reach) continue;
            int v = (int)Math.Max(1, Math.Round((24 + 6 * (Blows % 3)) * weight * Power));
            f.Hp = Math.Max(0, f.Hp - v);
            f.HitAt = now;
            Blows++;
            s.Ev.Add(new Event { Dmg = new EvDmg { Map = Map, X = f.X, Y = _floor - 40, V = (uint)v, On = f.Id, Dby = OwnId, Crit = weight > 1, Dko = f.Dead } });
            if (!f.Dead) continue;
            f.DiedAt = now;
            Kills++;
        }

        return true;
    }

    /// <summary>
    /// One step of the foes: each standing one walks up to the character and strikes once it stands close and its
    /// blow is ready. Gives the map's snapshot: the character, the foes, the blows and the own health.
    /// </summary>
    public Snapshot Step(double now)
    {
        var s = new Snapshot { Map = Map, Self = new Self { Hp = (uint)Hero.Hp, HpMax = (uint)Hero.HpMax } };
        foreach (var f in Foes)
        {
            if (!f.Dead && !Fallen && !f.Still)
            {
                float d = _body.x - f.X;
                f.F = d >= 0 ? 1 : -1;
                if (MathF.Abs(d) > BiteReach) f.X += Math.Sign(d) * Math.Min(MathF.Abs(d) - BiteReach, FoeSpeed * 0.1f);
                else if (now >= f.NextBite)
                {
                    f.NextBite = now + BiteMs;
                    f.BiteAt = now;
                    Hero.Hp -= f.Atk;
                    if (Fallen) _fellAt = now;
                    s.Self.Hp = (uint)Hero.Hp;
                    if (!f.Player) s.Ev.Add(new Event { Bite = new EvBite { Map = Map, Id = f.Id, On = OwnId, X = (uint)_body.x, Y = (uint)_floor, F = f.F } });
                    s.Ev.Add(new Event { Dmg = new EvDmg { Map = Map, X = _body.x, Y = _floor - 50, V = (uint)f.Atk, On = OwnId, Dby = f.Id } });
                }
            }

            if (f.Player) s.Players.Add(Opponent(f, now, _floor));
            else s.Mobs.Add(Mob(f, now, _floor));
        }

        s.Players.Add(Own(now));
        return s;
    }

    private PlayerEnt Own(double now)
    {
        // Standing or fallen, the entry says which: a fall on an earlier try of the floor is not left on the character.
        // A fall says when it came, so the character is seen falling and then lying, not stood at the fall's start.
        var p = new PlayerEnt { Id = OwnId, X = (uint)Math.Max(0, _body.x), Y = (uint)Math.Max(0, _body.y), F = _facing, Hp = (uint)Hero.Hp, Hm = (uint)Hero.HpMax, Swt = Ms(now - _swungAt), D = Fallen ? 1u : 0u };
        if (Fallen) p.Dt = Ms(now - _fellAt);
        else if (!_ownTold) p.Gone.Add(PlayerEnt.DtFieldNumber);
        _ownTold = true;
        return p;
    }

    private static MobEnt Mob(Foe f, double now, float floor)
    {
        var m = new MobEnt { Id = f.Id, T = f.Def, X = (uint)Math.Max(0, f.X), Y = (uint)floor, F = f.F, Lv = (uint)f.Lv, Hp = (uint)f.Hp, Hm = (uint)f.Hm, St = f.Dead ? "dead" : "chase", Ht = Ms(now - f.HitAt), Bt = Ms(now - f.BiteAt) };
        if (f.Dead) m.Dd = Ms(now - f.DiedAt);
        else if (!f.Told) m.Gone.Add(MobEnt.DdFieldNumber);
        f.Told = true;
        m.Mv = f.Dead || f.Still || now - f.BiteAt < 600 ? 0u : 1u;
        return m;
    }

    private static PlayerEnt Opponent(Foe f, double now, float floor)
    {
        var p = new PlayerEnt { Id = f.Id, N = f.Name, C = f.Def, G = "m", Lv = (uint)f.Lv, Ti = f.Power > 0 ? "Lực chiến " + f.Power.ToString("N0", Vi) : "", X = (uint)Math.Max(0, f.X), Y = (uint)floor, F = f.F, Hp = (uint)f.Hp, Hm = (uint)f.Hm, Swt = Ms(now - f.BiteAt), Ht = Ms(now - f.HitAt) };
        if (f.Dead)
        {
            p.D = 1;
            p.Dt = Ms(now - f.DiedAt);
        }
        else if (!f.Told)
        {
            p.D = 0;
            p.Gone.Add(PlayerEnt.DtFieldNumber);
        }

        f.Told = true;
        return p;
    }

    /// <summary>Every standing foe falls to the character at once (a test that is not about the fight skips it so).</summary>
    public void FellAll(double now)
    {
        foreach (var f in Foes)
        {
            if (f.Dead) continue;
            f.Hp = 0;
            f.DiedAt = now;
            Kills++;
        }
    }

    /// <summary>The ids of everything the fight put on the map, to take off it when the fight is over.</summary>
    public void Clear(Snapshot s)
    {
        foreach (var f in Foes)
            if (f.Player) s.PlayersGone.Add(f.Id);
            else s.MobsGone.Add(f.Id);
    }

    private static readonly System.Globalization.CultureInfo Vi = System.Globalization.CultureInfo.GetCultureInfo("vi-VN");

    private static uint Ms(double ms) => (uint)Math.Clamp(ms, 0, 600_000);
}
