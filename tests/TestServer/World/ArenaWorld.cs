using System.Globalization;
using Quovan.Pb;
using Quovan.TestServer.Game;
using PbArenaHist = Quovan.Pb.ArenaHist;
using PbArenaRow = Quovan.Pb.ArenaRow;
using PbArenaDone = Quovan.Pb.ArenaDone;

namespace Quovan.TestServer.World;

/// <summary>
/// The arena behind the game socket: a ladder of eight with a gap in its places and the player on it, past
/// duels, today's turns and turns to buy for jade, and a duel that runs to a decision: a countdown, then a
/// fight in which the opponent falls (or, with <see cref="LoseNext"/>, the player does), then the result,
/// kept in the player's record until the player leaves it. Each character keeps its own standing. Duels run
/// <see cref="Speed"/> times faster than the clock. Off until <see cref="Play"/>.
/// </summary>
public sealed class ArenaWorld(TestServerHost host) : ITestServerModule
{
    public const int StartTurns = 3, StartElo = 1200, BuyN = 5, BuyNgoc = 20, BuyMax = 5, CountdownMs = 3000, FightMs = 90000;

    /// <summary>The turns a day gives; a new character has all of today's.</summary>
    public const int TurnsMax = 10;

    /// <summary>The arena's own map (the character's instance of it: "@" and its id follow), and the opponent's health and blow.</summary>
    public const string RunMap = "dau_truong", RunName = "Đấu Trường", OppId = "ar_doi_thu";

    public const int OppHp = 240, OppAtk = 6;

    private static readonly (string Acc, string Name, string Cls, int Lv, long Power, int Elo, int Rank, bool On)[] Ladder =
    [
        ("a1", "Lăng Vân", "kiem_khach", 38, 152000, 1684, 1, true), ("a2", "Tiêu Dao", "thuat_si", 35, 131500, 1540, 2, false),
        ("a3", "Mộ Dung Tuyết", "cung_thu", 33, 118200, 1466, 3, true), ("a4", "Bạch Hổ", "dao_khach", 30, 99000, 1302, 4, true),
        ("a18", "Hàn Phong", "kiem_khach", 14, 9800, 1190, 18, true),
        ("a19", "Lý Thanh", "thuat_si", 13, 9100, 1176, 19, false), ("a20", "Vô Danh", "cung_thu", 12, 8200, 1150, 20, true),
    ];

    /// <summary>
    /// The place an Elo earns among the rivals: one below every rival above it, listed or not. The places the ladder
    /// does not list (between two listed places that skip) hold Elos spread evenly between their neighbours'.
    /// </summary>
    public static int PlaceOf(int elo)
    {
        int above = 0;
        for (int i = 0; i < Ladder.Length; i++)
        {
            var l = Ladder[i];
            if (l.Elo > elo) above++;
            if (i + 1 == Ladder.Length) break;
            var n = Ladder[i + 1];
            for (int k = l.Rank + 1; k < n.Rank; k++)
                if (l.Elo - (l.Elo - n.Elo) * (k - l.Rank) / (n.Rank - l.Rank) > elo) above++;
        }

        return above + 1;
    }

    /// <summary>
    /// One character's standing: the test account's has fought its past duels and most of today's turns; a newcomer
    /// none, its best its start, every turn of the day left and no place yet.
    /// </summary>
    private sealed class Standing(bool fresh)
    {
        public int Elo = StartElo, Best = fresh ? StartElo : 1250, Wins = fresh ? 0 : 7, Losses = fresh ? 0 : 4, Turns = fresh ? TurnsMax : StartTurns, Bought, Fights, Week = fresh ? 0 : 9;

        /// <summary>The place on the ladder its Elo earns, once the character has fought a duel to its end; none before.</summary>
        public int Rank => Wins + Losses > 0 ? PlaceOf(Elo) : 0;
        public readonly List<PbArenaHist> Hist = fresh ? [] : [new() { N = "Bạch Hổ", C = "dao_khach", Lv = 30, Atk = true, Win = true, D = 12, Elo = 1200, T = "10:31" },
            new() { N = "Lăng Vân", C = "kiem_khach", Lv = 38, Atk = false, Win = false, D = -8, Elo = 1188, T = "09:05" }];
        public string Opp = "";
        public DateTime Start;
        public bool Live;
        public PbArenaDone? Done;
        public RunFight? Fight;
        public string Home = Content.TestWorld.StartMap;

        /// <summary>The day and the week (their Monday) the day's and the week's duels count in, as day numbers (0 before the first look).</summary>
        public int Day, Monday;
    }

    /// <summary>The rewards by place: the places each band covers and what it gives.</summary>
    private static readonly (int From, int To, string[] Gifts)[] DayBands =
    [
        (1, 1, ["500 Tiên Ngọc", "5 Đá cường hoá cao"]), (2, 3, ["300 Tiên Ngọc"]), (4, 10, ["150 Tiên Ngọc"]), (11, 50, ["60 Tiên Ngọc"]),
    ];

    private static readonly (int From, int To, string[] Gifts)[] WeekBands =
    [
        (1, 1, ["danh hiệu Kiếm Thánh", "2.000 Tiên Ngọc"]), (2, 10, ["800 Tiên Ngọc"]), (11, 50, ["300 Tiên Ngọc"]),
    ];

    /// <summary>Every reward text the arena's bands name.</summary>
    public static IEnumerable<string> RewardTexts => DayBands.Concat(WeekBands).SelectMany(static b => b.Gifts);

    /// <summary>What a band gives, as the ranking tab lists it.</summary>
    private static IEnumerable<string> BandLines((int From, int To, string[] Gifts)[] bands) =>
        bands.Select(static b => "Hạng " + (b.From == b.To ? b.From.ToString(CultureInfo.InvariantCulture) : b.From + "–" + b.To) + ": " + string.Join(", ", b.Gifts));

    /// <summary>The first letter of the day's rewards by place (the letter's subject), and of the week's.</summary>
    public const string DayLetter = "Quà hạng ngày Đấu Trường", WeekLetter = "Quà hạng tuần Đấu Trường";

    private readonly Lock _lock = new();
    private IDisposable? _timer;
    private int _session;
    private Standing? _duelOf;

    public bool Playing { get; private set; }

    /// <summary>How many times faster than the clock a duel runs.</summary>
    public double Speed { get; set; } = 1;

    /// <summary>The next duel ends with the player fallen.</summary>
    public volatile bool LoseNext;

    /// <summary>A leave is taken but the decided duel stays in the record (a server that chains duels).</summary>
    public volatile bool KeepOnExit;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = null;
            _duelOf = null;
            _session = 0;
        }

        Playing = false;
        Speed = 1;
        LoseNext = KeepOnExit = false;
    }

    private Standing Own
    {
        get
        {
            var hero = host.Module<Roster>().Current;
            var s = hero.Own(static h => new Standing(h.Fresh));
            Settle(hero, s);
            return s;
        }
    }

    /// <summary>
    /// The day's and the week's close on the world's clock: a character that fought at least one duel in the day (the
    /// week) that closed is sent the reward its place gives, by letter, credited when it takes the gift; the day's
    /// turns and duels start again, and the week's duels.
    /// </summary>
    private void Settle(Hero hero, Standing s)
    {
        var now = WorldCalendar.Now(host);
        int day = DateOnly.FromDateTime(now).DayNumber, monday = DateOnly.FromDateTime(WorldCalendar.Monday(now)).DayNumber;
        if (s.Day == 0) (s.Day, s.Monday) = (day, monday);
        if (day > s.Day)
        {
            if (s.Fights > 0) Send(hero, DayBands, s.Rank, DayLetter, "Đạo hữu giữ hạng " + s.Rank + " khi bảng ngày chốt lúc 0 giờ.");
            (s.Day, s.Fights, s.Turns, s.Bought) = (day, 0, Math.Max(s.Turns, TurnsMax), 0);
        }

        if (monday > s.Monday)
        {
            if (s.Week > 0) Send(hero, WeekBands, s.Rank, WeekLetter, "Đạo hữu giữ hạng " + s.Rank + " khi bảng tuần chốt lúc 0 giờ thứ Hai.");
            (s.Monday, s.Week) = (monday, 0);
        }
    }

    private void Send(Hero hero, (int From, int To, string[] Gifts)[] bands, int place, string subject, string body)
    {
        if (Array.FindIndex(bands, b => place >= b.From && place <= b.To) is var i and >= 0)
            host.Module<MailWorld>().Post(hero, "Đấu Trường", subject, body, bands[i].Gifts);
    }

    /// <summary>A character's duels as its standing has them: fought today and won in all, what every board and track of the arena reads.</summary>
    public static (int Today, int Wins) Duels(Hero hero)
    {
        var s = hero.Own(static h => new Standing(h.Fresh));
        return (s.Fights, s.Wins);
    }

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            OnFrame(game, frame);
        });
        lock (_lock) _timer = host.Clock.Every(TimeSpan.FromMilliseconds(100), () => Tick());
        // Nothing pops up over the character's own duel being fought.
        host.Module<Pacing>().Hold(_ =>
        {
            lock (_lock)
                return _duelOf is { Live: true, Done: null } s && ReferenceEquals(s, Own);
        });
    }

    private void OnFrame(GameModule game, ReceivedFrame frame)
    {
        ServerMsg? answer = null;
        var out_ = new List<object>();
        lock (_lock)
        {
            var s = Own;
            switch (frame.Msg.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    _session = frame.Session;
                    // A sign-in stands where the character stood before the duel: a duel on the arena's map is over.
                    if (_duelOf is { } was) End(was, null);
                    return;
                case ClientMsg.OpOneofCase.In or ClientMsg.OpOneofCase.Skill when _duelOf is { Fight: { } fight } live && ReferenceEquals(live, s) && frame.Session == _session:
                    if (fight.Heard(frame.Msg, Now) is { } heard) out_.Add(new ServerMsg { Snap = heard });
                    break;
                case ClientMsg.OpOneofCase.Travel when _duelOf is { Fight: { } fight } live && ReferenceEquals(live, s):
                    // A move off the arena's map leaves the duel: undecided, it is lost, and a duel left ends.
                    if (!frame.Msg.Travel.HasMap || frame.Msg.Travel.Map != fight.Map) End(live, out_, home: false);
                    break;
                case ClientMsg.OpOneofCase.Arena:
                    answer = Panel(s);
                    break;
                case ClientMsg.OpOneofCase.ArenaBuy:
                    if (s.Bought < BuyMax && host.Module<Roster>().Current.Wallet.SpendJade(BuyNgoc))
                    {
                        s.Bought++;
                        s.Turns += BuyN;
                    }

                    answer = Panel(s);
                    break;
                case ClientMsg.OpOneofCase.ArenaFight:
                    string acc = frame.Msg.ArenaFight.HasAcc ? frame.Msg.ArenaFight.Acc : "";
                    if (s.Turns > 0 && !(s.Live && s.Done == null) && Array.FindIndex(Ladder, l => l.Acc == acc && acc != "me") >= 0)
                    {
                        s.Turns--;
                        s.Fights++;
                        s.Week++;
                        host.Module<Roster>().Current.Deeds.Dueled();
                        s.Opp = acc;
                        s.Start = host.Clock.UtcNow;
                        s.Live = true;
                        s.Done = null;
                        _duelOf = s;
                        _session = frame.Session;
                        Begin(s, out_);
                        out_.Add(DuelSnap(s));
                    }

                    answer = Panel(s);
                    break;
                case ClientMsg.OpOneofCase.ArenaExit when KeepOnExit:
                    answer = Panel(s);
                    break;
                case ClientMsg.OpOneofCase.ArenaExit when s.Live && s.Done != null:
                    End(s, out_);
                    answer = Panel(s);
                    break;
            }
        }

        DungeonWorld.SendMoves(game, frame.Session, out_);
        if (answer != null) game.Push(answer);
    }

    private double Now => host.Clock.Elapsed.TotalMilliseconds;

    /// <summary>The duel under way, if any: the map of its fight, where the character stands and the opponent's health.</summary>
    public (string Map, float X, int OppHp)? Fighting
    {
        get
        {
            lock (_lock)
                return _duelOf is { Fight: { } f } ? (f.Map, f.X, f.Foes.Count > 0 ? f.Foes[0].Hp : OppHp) : null;
        }
    }

    // The character goes to the arena's own map; the opponent steps onto it when the countdown ends.
    private void Begin(Standing s, List<object> out_)
    {
        s.Home = host.Module<GameModule>().LastMap;
        if (s.Home.Contains('@')) s.Home = Content.TestWorld.StartMap;
        string own = "p" + _session, id = RunMap + "@" + own;
        var map = RunFight.MapOf(id, RunName, 1200, "Lôi đài");
        var before = s.Fight;
        s.Fight = new RunFight(id, RunFight.Read(map), own, host.Module<Roster>().Current, Now) { Power = Math.Max(1, Speed) };
        RunFight.Arrive(out_, map, own, before: before);
    }

    // The duel ends: undecided, it is lost; the opponent leaves the map, the record drops the duel and (unless the
    // character has moved off already) it goes back where it entered.
    private void End(Standing s, List<object>? out_, bool home = true)
    {
        var fight = s.Fight;
        if (s.Live && s.Done == null && fight != null) Decide(s, false, "exit");
        s.Live = false;
        s.Done = null;
        s.Fight = null;
        _duelOf = null;
        if (fight != null) fight.Hero.Hp = fight.Hero.HpMax;
        if (out_ != null) RunFight.Over(fight, out_, Self.ArFieldNumber, home ? s.Home : null, host.Module<GameModule>().LastMap);
    }

    private void Tick()
    {
        ServerMsg? snap;
        lock (_lock)
        {
            // Only the character playing now is told of its duel: another's (one who signed in before) is none of its business.
            // Between a sign-out and the next join nobody plays: the socket opened for the next character hears nothing of it.
            if (!host.Module<GameModule>().Playing) return;
            // The standing of the character playing is looked at every tick: a day or a week closing while it plays
            // sends its rewards by place then.
            var own = Own;
            if (_duelOf is not { Live: true } s || !ReferenceEquals(s, own) || s.Done != null && (host.Clock.UtcNow - s.Start).TotalSeconds > 600) return;
            snap = DuelSnap(s);
        }

        host.Module<GameModule>().Push(snap);
    }

    private static int Pct(int hp, int max) => max <= 0 ? 0 : (int)Math.Ceiling(100.0 * Math.Max(0, hp) / max);

    // The duel decided: the Elo moves, the ladder's counts and the history take it.
    private void Decide(Standing s, bool win, string why)
    {
        var opp = Ladder[Array.FindIndex(Ladder, l => l.Acc == s.Opp)];
        int d = win ? 12 : -9;
        s.Elo += d;
        s.Best = Math.Max(s.Best, s.Elo);
        if (win) s.Wins++;
        else s.Losses++;
        LoseNext = false;
        s.Hist.Insert(0, new PbArenaHist { N = opp.Name, C = opp.Cls, Lv = (uint)opp.Lv, Atk = true, Win = win, D = d, Elo = (uint)s.Elo, T = host.Clock.UtcNow.AddHours(7).ToString("HH:mm") });
        // A duel fought to its end adds the prestige the elder-prestige event names for it, before the result is
        // told (the event's lock never reaches back into the arena); one left undecided adds none.
        if (why != "exit") host.Module<DaiLaoWorld>().Dueled(win);
        s.Done = new PbArenaDone { Win = win, Why = why, D = d, Elo = (uint)s.Elo, Oe = (uint)opp.Elo };
    }

    // The live duel at this moment: countdown, fight, or the result once a fighter fell or the time ran out.
    private ServerMsg DuelSnap(Standing s)
    {
        var opp = Ladder[Array.FindIndex(Ladder, l => l.Acc == s.Opp)];
        double now = Now, ms = (host.Clock.UtcNow - s.Start).TotalMilliseconds * Speed;
        var fight = s.Fight!;
        var ar = new ArenaView { On = opp.Name, Oc = opp.Cls, Ol = (uint)opp.Lv, Oe = (uint)opp.Elo, Me = (uint)s.Elo, Mh = 100, Oh = 100 };
        Snapshot snap;
        if (ms < CountdownMs)
        {
            ar.St = "countdown";
            ar.Cd = CountdownMs - ms;
            snap = new Snapshot { Self = new Self() };
        }
        else
        {
            if (fight.Foes.Count == 0)
            {
                var foe = fight.Add(OppId, opp.Cls, opp.Name, RunFight.SpawnX + 320, OppHp, LoseNext ? 400 : OppAtk, opp.Lv, now, player: true);
                foe.Power = opp.Power;
            }

            snap = fight.Step(now);
            double fought = ms - CountdownMs;
            var o = fight.Foes[0];
            ar.St = "fight";
            ar.Ms = Math.Max(0, FightMs - fought);
            ar.Mh = (uint)Pct(fight.Hero.Hp, fight.Hero.HpMax);
            ar.Oh = (uint)Pct(o.Hp, o.Hm);
            if (s.Done == null && (o.Dead || fight.Fallen)) Decide(s, o.Dead && !fight.Fallen, "");
            else if (s.Done == null && fought >= FightMs) Decide(s, ar.Oh < ar.Mh, "timeout");
        }

        if (s.Done != null) ar.Done = s.Done;
        snap.Self.Ar = ar;
        return new ServerMsg { Snap = snap };
    }

    private ServerMsg Panel(Standing s)
    {
        var hero = host.Module<Roster>().Current;
        var p = new PktArena
        {
            Lv = 10, Open = hero.Level >= 10, Elo = (uint)s.Elo, Best = (uint)s.Best, Rk = (uint)s.Rank, Wins = (uint)s.Wins, Losses = (uint)s.Losses,
            Turns = (uint)s.Turns, Tmax = TurnsMax, Fights = (uint)s.Fights, Bought = (uint)s.Bought, Bmax = BuyMax, Bn = BuyN, Bngoc = BuyNgoc,
            Ngoc = hero.Wallet.Jade, In = s.Live && s.Done == null, Wk = (uint)s.Week,
        };
        // The rivals at and below the character's place move one down; the character's own row stands at its place,
        // or, with no place yet, after the rivals.
        int place = s.Rank;
        bool mineAdded = false;
        PbArenaRow Mine() => new()
        {
            Acc = "me", N = hero.Name, C = hero.ClassId, Lv = (uint)hero.Level, Lc = hero.Power, Elo = (uint)s.Elo, Rk = (uint)place, Me = true, On = true,
            W = (uint)s.Wins, L = (uint)s.Losses,
        };
        foreach (var l in Ladder)
        {
            int rk = place > 0 && l.Rank >= place ? l.Rank + 1 : l.Rank;
            if (!mineAdded && place > 0 && rk > place)
            {
                p.Rows.Add(Mine());
                mineAdded = true;
            }

            p.Rows.Add(new PbArenaRow
            {
                Acc = l.Acc, N = l.Name, C = l.Cls, Lv = (uint)l.Lv, Lc = l.Power, Elo = (uint)l.Elo, Rk = (uint)rk, On = l.On, W = (uint)(20 - l.Rank), L = (uint)(l.Rank + 3),
            });
        }

        if (!mineAdded) p.Rows.Add(Mine());

        p.Hist.Add(s.Hist.Take(20));
        p.DayRw.Add(BandLines(DayBands));
        p.WeekRw.Add(BandLines(WeekBands));
        return new ServerMsg { Arena = p };
    }
}
