using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The own character's casts, as the game server answers a "skill" request: a skill of the character's class, or
/// a technique, is cast when it is off cooldown and the mana covers its cost. The answer is one
/// snapshot with the mana the skill's content costs taken, its cooldown and the global cooldown running, and the
/// cast event (the skill's id and kind, from where the character stands to its reach in front, or on itself for a
/// self kind, with the skill's radius) that draws the effect the skill's content names; a refused cast gets a
/// notice. Four times a second, while any cooldown runs or the mana is short after a cast, the own record carries
/// the cooldowns left and the mana coming back. Off until <see cref="Play"/>.
/// </summary>
public sealed class SkillWorld(TestServerHost host) : ITestServerModule
{
    public const int TicksPerSecond = 4;

    /// <summary>The global cooldown after every cast, in milliseconds.</summary>
    public const int GlobalMs = 600;

    public const string CoolingText = "Chiêu chưa hồi xong.";
    public const string NoManaText = "Không đủ linh lực.";
    public const string UnknownText = "Không có chiêu này.";

    private readonly Lock _lock = new();
    private readonly Dictionary<string, (double At, uint Span)> _cooling = new(StringComparer.Ordinal);
    private IDisposable? _timer;
    private int _session;
    private double _gcdUntil;
    private bool _regen;

    /// <summary>Casts answered since the reset.</summary>
    public int Casts { get; private set; }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = null;
            _session = 0;
            _cooling.Clear();
            _regen = false;
            Casts = 0;
        }
    }

    /// <summary>Starts answering the own character's skill requests.</summary>
    public void Play()
    {
        var game = host.Module<GameModule>();
        game.OnReceived -= OnFrame;
        game.OnReceived += OnFrame;
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = host.Clock.Every(TimeSpan.FromMilliseconds(1000 / TicksPerSecond), () => Tick());
        }
    }

    private double Now => host.Clock.Elapsed.TotalMilliseconds;

    private void OnFrame(ReceivedFrame f)
    {
        ServerMsg? answer = null;
        lock (_lock)
        {
            if (_timer == null) return;
            var m = f.Msg;
            switch (m.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    _session = f.Session;
                    _cooling.Clear();
                    _gcdUntil = 0;
                    return;
                case ClientMsg.OpOneofCase.Skill when f.Session == _session:
                    answer = Cast(m.Skill.Id);
                    break;
            }
        }

        if (answer != null) host.Module<GameModule>().Push(answer);
    }

    /// <summary>The mana one refill step gives back.</summary>
    public static int RefillStep(int manaMax) => Math.Max(1, manaMax / 40);

    private static ServerMsg Notice(string text) => new() { Notice = new PktNotice { Msg = text } };

    private ServerMsg Cast(string id)
    {
        var hero = host.Module<Roster>().Current;
        var defs = host.Module<Content.ContentModule>().World.Content.Defs;
        if (!defs.Skills.TryGetValue(id, out var def) || def.Kind == "passive" || (def.ClassId.Length > 0 && def.ClassId != hero.ClassId))
            return Notice(UnknownText);
        double now = Now;
        if (now < _gcdUntil || (_cooling.TryGetValue(id, out var c) && now < c.At + c.Span)) return Notice(CoolingText);
        if (hero.Mana < def.Mana) return Notice(NoManaText);

        hero.Mana -= (int)def.Mana;
        uint span = Math.Max(def.CooldownMs, GlobalMs);
        _cooling[id] = (now, span);
        _gcdUntil = now + GlobalMs;
        _regen = true;
        Casts++;

        var (x, y, f) = host.Module<VillageWalk>().Where;
        bool self = SelfKinds.Contains(def.Kind);
        float reach = Math.Clamp(def.Range > 0 ? def.Range : 160, 60, 360);
        var cast = new EvCast
        {
            // The cast is seen on the map the character is on.
            Map = host.Module<GameModule>().LastMap, Id = "p" + _session, Skill = id, Kind = def.Kind, X = x, Y = y, F = f,
            Tx = self ? x : x + f * reach, Ty = self ? y - 31 : y - 30, R = def.Radius,
        };
        var snap = Pools(hero, now);
        snap.Ev.Add(new Event { Cast = cast });
        return new ServerMsg { Snap = snap };
    }

    /// <summary>The kinds a caster casts on itself.</summary>
    private static readonly HashSet<string> SelfKinds = new(StringComparer.Ordinal)
    {
        "dash", "dash_back", "shield", "self_buff", "aoe_self", "heal_area", "heal_aura", "shield_area", "reduce_area", "taunt", "shield_burst", "buff_atk",
    };

    // The own record's mana and cooldowns as they stand.
    private Snapshot Pools(Hero hero, double now)
    {
        var s = new Self { Mana = (uint)hero.Mana, ManaMax = (uint)hero.ManaMax, Gcd = (uint)Math.Max(0, _gcdUntil - now), Gcdm = GlobalMs };
        foreach (var (id, (at, span)) in _cooling) s.Cd[id] = (uint)Math.Max(0, at + span - now);
        return new Snapshot { Self = s };
    }

    private void Tick()
    {
        Snapshot snap;
        lock (_lock)
        {
            if (_timer == null || _session == 0 || !_regen) return;
            var hero = host.Module<Roster>().Current;
            double now = Now;
            // Mana comes back a little every step after a cast.
            hero.Mana += RefillStep(hero.ManaMax);
            snap = Pools(hero, now);
            bool cooling = now < _gcdUntil;
            foreach (var (id, (at, span)) in _cooling.ToList())
            {
                if (now < at + span) cooling = true;
                else _cooling.Remove(id);
            }

            _regen = cooling || hero.Mana < hero.ManaMax;
        }

        host.Module<GameModule>().Push(new ServerMsg { Snap = snap });
    }
}
