using Quovan.Pb;
using Quovan.TestServer.Assets.Art;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The guild's two battles and its territory in the world. A member's "home" moves the character to the
/// guild's territory with the guild world's name and building levels, scaffolding on the one its queue builds; "fight" (while the
/// guild world's leader boss door is open) to the arena, where Trấn Sơn Hống stands behind three array eyes
/// that break one by one, then its shield breaks, its strikes are told on the ground and it rages before
/// it falls; "sm_enter" (while the gate defence is open) to the territory's defence instance, where six waves
/// wear the guardian array down. Each battle ends with the guild world's result and the way back home.
/// The territory's portal leads out to the town "thanh_ha_t2", where the guild gate glows open for a member and
/// leads back in: the portal's button (the interact key) in either map takes the character through. Off until
/// <see cref="Play"/>.
/// </summary>
public sealed class GuildBattleWorld(TestServerHost host) : ITestServerModule
{
    public const string GuildId = "g1", HomeMap = "bang_lanh_dia@g1", ArenaMap = "dien_vo_truong@g1", GateMap = "bang_lanh_dia@sm-1";
    public const string BossId = "gb_tran_son_hong@g1", Ground = "nen";

    /// <summary>The town with the guild gate, its portal into the territory, and the territory's portal out to it.</summary>
    public const string TownMap = "thanh_ha_t2", TownGate = "t2_to_bang", HomeDoor = "bang_ve";

    /// <summary>Where the character stands on arriving in the town: beside the guild gate it came through.</summary>
    public const float TownX = 1180;
    public const float Floor = 700, BossX = 1000;

    /// <summary>Steps of each boss phase (not started, eyes, shield broken, rage) and of each defence wave.</summary>
    public const int WaitSteps = 4, EyeSteps = 5, BrokenSteps = 10, RageSteps = 8, WaveSteps = 5, Waves = 6;

    /// <summary>The own record's guild: the guild world's id, name and building levels (the one being built last, 0 for none).</summary>
    private Self Guilded()
    {
        var self = new Self { Id = Own };
        if (host.Module<GuildWorld>().Plaque is not { } g) return self;
        self.Gid = g.Id;
        self.Gname = g.Name;
        self.Gb.Add(g.Levels);
        return self;
    }

    private enum Battle { None, Boss, Gate }

    private readonly Lock _lock = new();
    private IDisposable? _timer;
    private volatile bool _playing;
    private Battle _on;
    private bool _interact;
    private string _where = "";
    private int _session, _step, _homeIn = -1;
    private uint _t;

    /// <summary>The battles move only when a test calls <see cref="Steps"/>.</summary>
    public volatile bool Manual;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _playing = false;
            _timer?.Dispose();
            _timer = null;
            (_on, _session, _homeIn, _where, _interact) = (Battle.None, 0, -1, "", false);
        }

        Manual = false;
    }

    public void Play()
    {
        lock (_lock)
        {
            if (_playing) return;
            _playing = true;
            _timer = host.Clock.Every(TimeSpan.FromMilliseconds(1000), () => Tick());
        }

        host.Module<GameModule>().Also(OnFrame);
    }

    private string Own => "p" + _session;

    private void OnFrame(ReceivedFrame f)
    {
        if (!_playing) return;
        if (f.Msg.OpCase == ClientMsg.OpOneofCase.Join)
        {
            lock (_lock) (_session, _on, _homeIn, _where) = (f.Session, Battle.None, -1, "");
            return;
        }

        if (f.Msg.OpCase == ClientMsg.OpOneofCase.Travel)
        {
            lock (_lock) _where = f.Msg.Travel.HasMap ? f.Msg.Travel.Map : "";
            return;
        }

        var guild = host.Module<GuildWorld>();
        var out_ = new List<object>();
        if (f.Msg.OpCase == ClientMsg.OpOneofCase.In)
        {
            lock (_lock)
            {
                // Only the press counts, not the input frames that follow while the button is held.
                bool down = (f.Msg.In.B & GameClient.BitInteract) != 0, press = down && !_interact;
                _interact = down;
                if (!press || f.Session != _session) return;
                if (_where == TownMap && guild.IsMember) Enter(out_, HomeMap, Battle.None);
                else if (_where == HomeMap && _on == Battle.None) EnterTown(out_);
                else return;
            }

            Send(out_);
            return;
        }

        if (f.Msg.OpCase != ClientMsg.OpOneofCase.Guild) return;
        lock (_lock)
        {
            if (!guild.IsMember) return;
            switch (f.Msg.Guild.A)
            {
                case "home":
                    Enter(out_, HomeMap, Battle.None);
                    break;
                case "fight" when guild.FightOpen && _on == Battle.None:
                    Enter(out_, ArenaMap, Battle.Boss);
                    break;
                case "sm_enter" when guild.GateOpen && _on == Battle.None:
                    Enter(out_, GateMap, Battle.Gate);
                    break;
                default:
                    return;
            }
        }

        Send(out_);
    }

    /// <summary>Takes the guild's member into its home territory, as the guild sheet's "home" does (a task's way to it).</summary>
    public void Home()
    {
        var out_ = new List<object>();
        lock (_lock)
        {
            if (!_playing || _on != Battle.None || !host.Module<GuildWorld>().IsMember) return;
            Enter(out_, HomeMap, Battle.None);
        }

        Send(out_);
    }

    private void Enter(List<object> out_, string map, Battle battle)
    {
        (_on, _step, _homeIn) = (battle, 0, -1);
        out_.Add(map);
        var m = new Pb.MapDef { Id = map, Name = battle == Battle.Boss ? "Diễn Võ Trường" : "Lãnh Địa Bang", Width = 2000, Height = 1000, Spawn = new Point { X = 700, Y = (uint)Floor } };
        m.Platforms.Add(new PlatformDef { Id = Ground, Name = m.Name, X = 0, Y = (uint)Floor, W = 2000, H = 300 });
        if (map == HomeMap)
            m.Portals.Add(new PortalDef { Id = HomeDoor, Kind = "return", X = 40, Y = (uint)Floor - 120, W = 60, H = 120, To = new PortalTo { Map = TownMap }, Label = "Thanh Hà Trấn" });
        var packet = new PktMap { Map = m };
        if (battle == Battle.Boss)
        {
            packet.Mobs[BossId] = new MobDefLite { Name = "Trấn Sơn Hống", Level = 40, W = 220, H = 200 };
            for (int i = 0; i < GuildSceneArt.EyeX.Length; i++) packet.Mobs[EyeId(i)] = new MobDefLite { Name = "Trận Nhãn", Level = 40, W = 60, H = 160 };
        }

        out_.Add(new ServerMsg { Map = packet });
        var self = Guilded();
        Put(self);
        var s = new Snapshot { T = 70000 + ++_t, Now = 70000 + _t, Map = map, Self = self };
        s.Players.Add(new PlayerEnt { Id = Own, X = 700, Y = (uint)Floor });
        DungeonWorld.LeaveVillage(s, Own);
        PutMobs(s);
        out_.Add(new ServerMsg { Snap = s });
    }

    /// <summary>Out of the territory to the town, beside the guild gate; the gate is open for the guild's member.</summary>
    private void EnterTown(List<object> out_)
    {
        if (host.Module<Content.ContentModule>().World.MapPacket(TownMap) is not { } packet) return;
        (_on, _homeIn) = (Battle.None, -1);
        _where = TownMap;
        out_.Add(new ServerMsg { Map = packet });
        var self = Guilded();
        Put(self);
        var s = new Snapshot { T = 70000 + ++_t, Now = 70000 + _t, Map = TownMap, Self = self };
        s.Players.Add(new PlayerEnt { Id = Own, X = (uint)TownX, Y = (uint)Floor });
        out_.Add(new ServerMsg { Snap = s });
    }

    private static string EyeId(int i) => "gb_tran_nhan@g1-" + (i + 1);

    /// <summary>Plays <paramref name="n"/> steps now, sending what each changes.</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    private void Tick()
    {
        if (!Manual) Step();
    }

    private void Step()
    {
        var out_ = new List<object>();
        bool finish = false, gate = false;
        lock (_lock)
        {
            if (!_playing || _session == 0) return;
            if (_homeIn > 0 && --_homeIn == 0)
            {
                Enter(out_, HomeMap, Battle.None);
            }
            else if (_on != Battle.None)
            {
                _step++;
                var self = new Self();
                Put(self);
                var s = new Snapshot { Map = _on == Battle.Boss ? ArenaMap : GateMap, Self = self };
                PutMobs(s);
                if (_on == Battle.Boss && BossPhase() >= 2 && _step % 4 == 0)
                    s.Ev.Add(new Event { Dun = new EvDun { K = "tell", Msg = "Trấn Sơn Hống giậm đất!", Ms = 2500, X = BossX + (_step % 8 == 0 ? -260 : 200), R = _step % 8 == 0 ? 120 : 320, Map = ArenaMap } });
                out_.Add(new ServerMsg { Snap = s });
                if (_on == Battle.Boss ? BossPhase() >= 4 : GatePhase() >= 2)
                {
                    (finish, gate) = (true, _on == Battle.Gate);
                    _on = Battle.None;
                    _homeIn = 3;
                }
            }
        }

        Send(out_);
        if (finish) host.Module<GuildWorld>().FinishBattle(gate, true);
    }

    private int BossPhase() =>
        _step < WaitSteps ? 0
        : _step < WaitSteps + EyeSteps * GuildSceneArt.EyeX.Length ? 1
        : _step < WaitSteps + EyeSteps * GuildSceneArt.EyeX.Length + BrokenSteps ? 2
        : _step < WaitSteps + EyeSteps * GuildSceneArt.EyeX.Length + BrokenSteps + RageSteps ? 3 : 4;

    private int EyesUp() => Math.Clamp(GuildSceneArt.EyeX.Length - Math.Max(0, _step - WaitSteps) / EyeSteps, 0, GuildSceneArt.EyeX.Length);

    private int GatePhase() => _step < WaitSteps ? 0 : _step < WaitSteps + WaveSteps * Waves ? 1 : 2;

    /// <summary>The battle's record on the own record: the fight or the defence as it stands now.</summary>
    private void Put(Self self)
    {
        const int fightSteps = WaitSteps + EyeSteps * 3 + BrokenSteps + RageSteps;
        if (_on == Battle.Boss)
        {
            int ph = BossPhase();
            var gf = new Pb.GuildFightView { Ph = ph, Ms = 1000.0 * Math.Max(0, fightSteps - _step) + 60_000, Mk = Math.Min(3, Math.Max(0, ph - 1)), N = 6 };
            for (int i = 0; i < GuildSceneArt.EyeX.Length; i++) gf.Nh.Add(i < GuildSceneArt.EyeX.Length - EyesUp() ? 0 : 1);
            self.Gf = gf;
        }
        else if (_on == Battle.Gate)
        {
            int ph = GatePhase(), wave = Math.Clamp((_step - WaitSteps) / WaveSteps + 1, 1, Waves);
            self.Gs = new Pb.GuildSmView
            {
                Ph = ph, Ms = 1000.0 * Math.Max(0, WaitSteps + WaveSteps * Waves - _step), Wave = wave, Waves = Waves,
                Gate = Math.Max(0.12, 1 - 0.028 * Math.Max(0, _step - WaitSteps)), Left = WaveSteps - (_step - WaitSteps) % WaveSteps + 3,
            };
        }
        else
        {
            self.Gone.Add(Self.GfFieldNumber);
            self.Gone.Add(Self.GsFieldNumber);
        }
    }

    /// <summary>The boss and the eyes still standing (the fallen ones leave the view).</summary>
    private void PutMobs(Snapshot s)
    {
        if (_on != Battle.Boss) return;
        int up = EyesUp();
        for (int i = 0; i < GuildSceneArt.EyeX.Length; i++)
        {
            if (i >= GuildSceneArt.EyeX.Length - up) s.Mobs.Add(new MobEnt { Id = "nhan" + i, T = EyeId(i), X = (uint)GuildSceneArt.EyeX[i], Y = (uint)Floor, Hp = 100, Hm = 100 });
            else s.MobsGone.Add("nhan" + i);
        }

        if (BossPhase() < 4) s.Mobs.Add(new MobEnt { Id = "boss", T = BossId, X = (uint)BossX, Y = (uint)Floor, F = -1, Hp = 800, Hm = 1000, Lv = 40 });
        else s.MobsGone.Add("boss");
    }

    private void Send(List<object> msgs) => DungeonWorld.SendMoves(host.Module<GameModule>(), _session, msgs);
}
