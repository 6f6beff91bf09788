using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// Auto-play on the lively village, played behind the game socket: the switch turns it on and off, every
/// settings request changes the settings it names (a one-element list of an empty id clears the excluded
/// skills), and the own record carries them back with a summary. While it is on the character fights by
/// the settings: it turns first on the monster that attacks it (the village's roaming wolf), walks up to it and
/// strikes it; hunting, with no attacker standing, it goes for the nearest chicken, otherwise it stands and waits;
/// the target stands on its record. It loses health to the attacker's bites and mana to its skills as it fights and drinks the chosen (or the strongest) healing pill below the health
/// threshold and a mana pill below the mana threshold, while it has them. Once it is off again health and mana
/// come back, a share each step, until both are full, so the character is never left unable to fight. Off until
/// <see cref="Play"/>; the game module's reset turns it off.
/// </summary>
public sealed class AutoPlayWorld(TestServerHost host) : ITestServerModule
{
    public const int StepsPerSecond = 4;

    /// <summary>The healing pills the bag holds, strongest last.</summary>
    public static readonly string[] Pills = ["potion", "dai_hoi_xuan"];

    private readonly Lock _lock = new();
    private readonly List<OpAutoCfg> _received = [];
    private IDisposable? _timer;
    private int _session;
    private bool _fresh;
    private bool _on;
    private AutoCfg _cfg = NewCfg();
    private int _hp, _mana, _step, _hpMax = 1000, _manaMax = 320;
    private Hero? _hero;
    private bool _rest;

    /// <summary>The mana pills a character carries for auto-play, kept on the character.</summary>
    private sealed class ManaPills
    {
        public int Left = 4;
    }

    // The healing pills are the character's own stacks, in its purse (its bag while the bag's world plays), so
    // what auto-play drinks leaves the bag and a pill used from the bag is one auto-play no longer has.
    private SharedBag Purse => host.Module<Roster>().Purse;

    private ManaPills Mana(Hero hero) => hero.Keep(static () => new ManaPills());

    /// <summary>The settings requests received since <see cref="Play"/>, in order.</summary>
    public IReadOnlyList<OpAutoCfg> Received
    {
        get
        {
            lock (_lock)
                return [.. _received];
        }
    }

    /// <summary>The settings as the server holds them now.</summary>
    public AutoCfg Cfg
    {
        get
        {
            lock (_lock)
                return _cfg.Clone();
        }
    }

    /// <summary>Healing pills drunk since the join.</summary>
    public int Drunk { get; private set; }

    /// <summary>Mana pills drunk since the join.</summary>
    public int ManaDrunk { get; private set; }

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
            _received.Clear();
        }
    }

    /// <summary>Starts answering auto-play on the start map.</summary>
    public void Play()
    {
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            OnFrame(game, frame);
        };
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = host.Clock.Every(TimeSpan.FromMilliseconds(1000 / StepsPerSecond), () => Tick());
        }
    }

    private static AutoCfg NewCfg() => new() { Hunt = true, Skill = true, Basic = true, Loot = true, Pot = 0.35, Mp = 0.3, Dash = "far" };

    private void OnFrame(GameModule game, ReceivedFrame frame)
    {
        var m = frame.Msg;
        Snapshot? snap = null;
        lock (_lock)
        {
            switch (m.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    _session = frame.Session;
                    _fresh = true;
                    _on = false;
                    _cfg = NewCfg();
                    _hero = host.Module<Roster>().Current;
                    _rest = false;
                    _hpMax = _hero.HpMax;
                    _manaMax = _hero.ManaMax;
                    _hp = _hero.Hp;
                    _mana = _hero.Mana;
                    Drunk = ManaDrunk = Blows = 0;
                    Target = "";
                    return;
                case ClientMsg.OpOneofCase.Travel:
                    _session = 0;
                    return;
                case ClientMsg.OpOneofCase.Auto when frame.Session == _session:
                    if (m.Auto.HasOn) _on = m.Auto.On;
                    // Switched on, it fights from where the character stands.
                    if (_on) _x = float.NaN;
                    snap = Snap(false);
                    break;
                case ClientMsg.OpOneofCase.AutoCfg when frame.Session == _session:
                    _received.Add(m.AutoCfg.Clone());
                    Apply(m.AutoCfg);
                    snap = Snap(false);
                    break;
            }
        }
        if (snap != null) game.Push(new ServerMsg { Snap = snap });
    }

    private void Apply(OpAutoCfg op)
    {
        if (op.HasHunt) _cfg.Hunt = op.Hunt;
        if (op.HasSkill) _cfg.Skill = op.Skill;
        if (op.HasBasic) _cfg.Basic = op.Basic;
        if (op.HasKeep) _cfg.Keep = op.Keep;
        if (op.HasLoot) _cfg.Loot = op.Loot;
        if (op.HasFix) _cfg.Fix = op.Fix;
        if (op.HasQuest) _cfg.Quest = op.Quest;
        if (op.HasPot) _cfg.Pot = Math.Clamp(op.Pot, 0, 1);
        if (op.HasMp) _cfg.Mp = Math.Clamp(op.Mp, 0, 1);
        if (op.HasDash) _cfg.Dash = op.Dash is "off" or "far" or "always" ? op.Dash : "far";
        if (op.HasPotId) _cfg.PotId = Array.IndexOf(Pills, op.PotId) >= 0 ? op.PotId : "";
        if (op.Off.Count > 0)
        {
            _cfg.Off.Clear();
            foreach (var id in op.Off)
                if (id.Length > 0 && !_cfg.Off.Contains(id)) _cfg.Off.Add(id);
        }
    }

    private void Tick()
    {
        Snapshot snap;
        float? walk;
        lock (_lock)
        {
            if (_timer == null || _session == 0) return;
            // Resting after a fight: what it cost comes back, then the world is quiet again.
            var hero = _hero ?? host.Module<Roster>().Current;
            (_hpMax, _manaMax) = (hero.HpMax, hero.ManaMax);
            bool resting = !_on && _rest && (hero.Hp < _hpMax || hero.Mana < _manaMax);
            if (!_on && !_fresh && !resting) return;
            _fresh = false;
            if (resting)
            {
                hero.Hp += Math.Max(1, _hpMax / 10);
                hero.Mana += Math.Max(1, _manaMax / 10);
            }

            snap = Snap(_on);
            walk = _walkTo;
            _walkTo = null;
        }

        // The village's walk, while it plays, stands the character where auto-play took it.
        if (walk is { } to && host.Module<VillageWalk>().Walks) host.Module<VillageWalk>().Place(to);

        host.Module<GameModule>().Push(new ServerMsg { Snap = snap });
    }

    /// <summary>The pill auto-play drinks: the chosen one while the bag holds it, else the strongest it holds.</summary>
    private string Pick()
    {
        var purse = Purse;
        if (_cfg.PotId.Length > 0 && purse.Count(_cfg.PotId) > 0) return _cfg.PotId;
        for (int i = Pills.Length - 1; i >= 0; i--)
            if (purse.Count(Pills[i]) > 0) return Pills[i];
        return "";
    }

    /// <summary>Where auto-play walks the character a step, and how close it strikes from.</summary>
    public const float Stride = 40, StrikeReach = 60;

    /// <summary>What a bite of the attacker costs the character it fights, every other step.</summary>
    public const int BiteHp = 9;

    /// <summary>The monster auto-play fights now ("" none), and the blows it struck since the join.</summary>
    public string Target { get; private set; } = "";

    public int Blows { get; private set; }

    // The move auto-play makes this step, sent once the lock is let go, and where it has the character (from where it stood when switched on).
    private float? _walkTo;
    private float _x = float.NaN;

    // The fight's target: the attacker while it stands, else (hunting) the nearest chicken standing, else none.
    private (string Id, float X)? Choose(int n, float at)
    {
        if (host.Module<BattleWorld>().Wolf is { Dead: false } wolf) return (BattleWorld.Biter, wolf.X);
        if (!_cfg.Hunt) return null;
        (string, float)? best = null;
        foreach (var id in BattleWorld.Hens)
            if (BattleWorld.MobAt(n, id) is { Dead: false } hen && (best is not { } b || MathF.Abs(hen.X - at) < MathF.Abs(b.Item2 - at))) best = (id, hen.X);
        return best;
    }

    // One step of the fight: the character walks towards its target or, within reach, strikes it; the attacker's bites cost health.
    private void Fight(Snapshot s, string id)
    {
        var village = host.Module<BattleWorld>();
        if (float.IsNaN(_x)) _x = host.Module<VillageWalk>().Where.X;
        float x = _x;
        var target = Choose(village.StepNow, x);
        Target = target?.Id ?? "";
        if (target is not { } t) return;
        float d = t.X - x;
        if (MathF.Abs(d) > StrikeReach)
        {
            _walkTo = _x = x + Math.Sign(d) * Math.Min(Stride, MathF.Abs(d) - StrikeReach + 1);
            // The step shows on the own entry (the client does not predict while auto-play moves it).
            s.Players.Add(new PlayerEnt { Id = id, X = (uint)Math.Max(0, _x), Y = 900, F = Math.Sign(d), Mv = 1 });
            return;
        }

        village.Swung();
        Blows++;
        bool felled = t.Id == BattleWorld.Biter && village.Strike(BattleWorld.BlowHp);
        s.Ev.Add(new Event { Dmg = new EvDmg { X = t.X, Y = 860, V = BattleWorld.BlowHp, On = t.Id, Dby = id, Dko = felled } });
        if (t.Id == BattleWorld.Biter && !felled && _step % 2 == 0)
        {
            _hp = Math.Max(1, _hp - BiteHp);
            s.Ev.Add(new Event { Bite = new EvBite { Id = t.Id, On = id, X = (uint)x, Y = 900, F = d > 0 ? -1 : 1 } });
        }
    }

    private Snapshot Snap(bool fight)
    {
        string id = "p" + _session;
        // Health and mana are the character's: a cast elsewhere spends the same mana.
        var hero = _hero ?? host.Module<Roster>().Current;
        var purse = Purse;
        var mana = Mana(hero);
        // The pools are the record's as they stand: they grow with the level.
        (_hpMax, _manaMax) = (hero.HpMax, hero.ManaMax);
        _hp = hero.Hp;
        _mana = hero.Mana;
        // The own record: the game module names the map the player is on.
        var s = new Snapshot();
        string why = "";
        if (fight)
        {
            _step++;
            _rest = true;
            Fight(s, id);
            why = Target == BattleWorld.Biter ? "Đánh Sói Xám đang tấn công" : Target.Length > 0 ? "Đi đánh Gà Rừng" : "Đứng yên, chờ quái tới gần";
            if (Target.Length > 0 && _walkTo == null && (_cfg.Skill || _cfg.Basic)) _mana = Math.Max(0, _mana - 14);
            string pill = Pick();
            if (_cfg.Pot > 0 && _hp < _cfg.Pot * _hpMax && pill.Length > 0)
            {
                purse.Take(pill, 1);
                _hp = Math.Min(_hpMax, _hp + (pill == Pills[1] ? 400 : 200));
                Drunk++;
                why = "Uống " + (pill == Pills[1] ? "Đại Hồi Xuân Đan" : "Hồi Xuân Đan");
                s.Ev.Add(new Event { Heal = new EvHeal { X = 300, Y = 850, V = pill == Pills[1] ? 400u : 200u, On = id } });
            }
            if (_cfg.Mp > 0 && _mana < _cfg.Mp * _manaMax && mana.Left > 0)
            {
                mana.Left--;
                _mana = Math.Min(_manaMax, _mana + 120);
                ManaDrunk++;
            }
        }

        hero.Hp = _hp;
        hero.Mana = _mana;
        var self = new Self
        {
            Id = id, Auto = _on, Acfg = _cfg.Clone(), Aw = _on ? why : "", Asum = Summary(), Pp = Pick(), Mpn = (uint)mana.Left, Tgt = _on && Target.Length > 0 ? "mob:" + Target : "",
            Hp = (uint)_hp, HpMax = (uint)_hpMax, Mana = (uint)_mana, ManaMax = (uint)_manaMax,
        };
        hero.Wallet.WriteTo(self);
        foreach (var p in Pills)
            if (purse.Count(p) > 0) self.Pls.Add(p);
        // The stacks are the character's purse's, its pills and coins among them: the whole bag while the bag's
        // world plays, so this record never empties the bag.
        purse.WriteTo(self.Inv);
        s.Self = self;
        // The bar and the skills are the progression's while it plays (the record would otherwise put back what the
        // player raised or read since); without it, another character's are its own, as its progression sent them,
        // and the test account's scripted.
        if (host.Module<ProgressionWorld>().WriteSkillsInto(self)) return s;
        if (_hero is not null && _hero.CharId != Login.LoginModule.TesterCharId) return s;
        self.Bar.Add("kiem_phong");
        self.Bar.Add("kiem_vu");
        self.Bar.Add("tien_kiem");
        self.Sl["kiem_phong"] = 3;
        self.Sl["kiem_vu"] = 1;
        return s;
    }

    private string Summary()
    {
        var parts = new List<string>
        {
            _cfg.Hunt ? "Tự tìm quái" : "Đứng yên",
            _cfg.Keep ? "giữ khoảng cách" : "áp sát",
            _cfg.Pot > 0 ? "uống đan dưới " + Math.Round(_cfg.Pot * 100) + "% máu" : "không uống đan",
            _cfg.Mp > 0 ? "Hồi Linh Đan dưới " + Math.Round(_cfg.Mp * 100) + "%" : "không uống Hồi Linh Đan",
            _cfg.Dash switch { "off" => "không phi", "always" => "luôn phi", _ => "phi khi xa" },
        };
        if (_cfg.Loot) parts.Add("nhặt đồ");
        if (_cfg.Off.Count > 0) parts.Add("bỏ " + _cfg.Off.Count + " chiêu");
        return string.Join(" · ", parts);
    }
}
