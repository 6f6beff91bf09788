using System.Globalization;
using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The daily check-in behind the game socket: the month the world's clock stands in (<see cref="Pacing.Now"/>, the
/// machine's own time), its days, the week column of its day 1 and today as that clock reads them; days before
/// today taken or missed by a fixed pattern, today ready until claimed, later days to come; seven milestones on
/// the days taken, one of them out of reach. Claims apply to the month and day sent. Kept per character, per
/// month: a newcomer has taken no day yet, and the days of its first month before it was made are "before", never "missed". A claim pays what its day or milestone shows into the character's purse
/// (its coppers, spirit stones and Tiên Duyên) and bag.
/// Off until <see cref="Play"/>.
/// </summary>
public sealed class DailyWorld(TestServerHost host) : ITestServerModule
{
    private static readonly int[] Needs = [3, 7, 10, 14, 20, 25, 30];

    private sealed class Kept
    {
        public string Month = "";
        public readonly HashSet<int> Taken = new(), Marks = new();
    }

    private readonly Lock _lock = new();

    /// <summary>
    /// The character's month: the test account's took every earlier day but every third; a newcomer none. A new
    /// month on the clock starts a new calendar.
    /// </summary>
    private Kept Mine
    {
        get
        {
            var hero = host.Module<Roster>().Current;
            var k = hero.Keep(static () => new Kept());
            string month = Month;
            if (k.Month == month) return k;
            k.Month = month;
            k.Taken.Clear();
            k.Marks.Clear();
            if (!hero.Fresh)
                for (int d = 1; d < Today; d++)
                    if (d % 3 != 0) k.Taken.Add(d);
            return k;
        }
    }

    private HashSet<int> _taken => Mine.Taken;

    private HashSet<int> _marks => Mine.Marks;

    public bool Playing { get; private set; }

    /// <summary>The world's clock as the machine's own time.</summary>
    private DateTime Clock => host.Module<Pacing>().Now.ToLocalTime();

    /// <summary>The month the clock stands in ("2026-12").</summary>
    public string Month => Clock.ToString("yyyy-MM", CultureInfo.InvariantCulture);

    /// <summary>Today's day of the month on the clock.</summary>
    public int Today => Clock.Day;

    /// <summary>The week column of day 1 of the clock's month, Monday first.</summary>
    public int Offset
    {
        get
        {
            var c = Clock;
            return ((int)new DateTime(c.Year, c.Month, 1).DayOfWeek + 6) % 7;
        }
    }

    /// <summary>Leaves claims unanswered.</summary>
    public volatile bool DropClaims;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        DropClaims = false;
    }

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            var msg = frame.Msg;
            if (msg.OpCase == ClientMsg.OpOneofCase.DailyClaim)
            {
                if (DropClaims) return;
                var op = msg.DailyClaim;
                bool paid;
                lock (_lock) paid = Claim(op.Month, op.Day, op.Action, op.Need);
                // What the day or the milestone shows is in the purse (and the bag) before the calendar comes back.
                if (paid) Tell(game);
            }
            else if (msg.OpCase != ClientMsg.OpOneofCase.Daily) return;

            PktDaily v;
            lock (_lock) v = View();
            game.Push(new ServerMsg { Daily = v });
        });
    }

    /// <summary>Applies a claim and pays what it shows; true when it paid.</summary>
    private bool Claim(string month, string day, string action, int need)
    {
        if (month != Month) return false;
        int today = Today;
        var hero = host.Module<Roster>().Current;
        var purse = host.Module<Roster>().Purse;
        if (action == "base" && day == "d" + today && _taken.Add(today))
        {
            purse.Coins += DayCoins(today);
            purse.Give(SharedBag.Stones, DayStones(today));
            if (DayDuyen(today) > 0) hero.Wallet.GiveDuyen(DayDuyen(today));
            return true;
        }

        if (action == "milestone" && Needs.Contains(need) && _taken.Count >= need && _marks.Add(need))
        {
            purse.Give(MarkItem, (uint)need);
            return true;
        }

        return false;
    }

    private void Tell(GameModule game)
    {
        var roster = host.Module<Roster>();
        roster.Purse.Tell(game);
        game.Push(roster.Current.Wallet.Snap());
    }

    /// <summary>What a day's check-in pays: its coppers, its spirit stones and, on a week's day, Tiên Duyên.</summary>
    public static long DayCoins(int d) => 1000L * d;

    public static uint DayStones(int d) => (uint)(d % 5 + 1);

    public static uint DayDuyen(int d) => d % 7 == 0 ? 20u : 0u;

    /// <summary>The item a milestone pays, one for each day it needs.</summary>
    public const string MarkItem = "cuong_hoa_thach";

    private PktDaily View()
    {
        var clock = Clock;
        int today = clock.Day, days = DateTime.DaysInMonth(clock.Year, clock.Month);
        long now = (long)host.Clock.UnixMs;
        // The day and the month roll over at the clock's midnights.
        var midnight = clock.Date.AddDays(1);
        var monthEnd = new DateTime(clock.Year, clock.Month, 1).AddMonths(1);
        var v = new PktDaily
        {
            On = true, Month = Month, Title = "ĐIỂM DANH THÁNG " + clock.Month.ToString(CultureInfo.InvariantCulture), Today = today, Offset = Offset,
            Count = _taken.Count, Max = days, Now = now, Reset = now + (midnight - clock).TotalMilliseconds, MonthReset = now + (monthEnd - clock).TotalMilliseconds,
        };
        // A day before the character was made is no day it missed: it was not there to check in.
        var made = host.Module<Roster>().Current.MadeAt?.ToLocalTime().Date;
        int first = made is { } md && md.Year == clock.Year && md.Month == clock.Month ? md.Day : made > clock.Date ? today : 1;
        for (int d = 1; d <= days; d++)
        {
            string state = d == today ? "today" : d > today ? "future" : _taken.Contains(d) ? "got" : d < first ? "before" : "missed";
            var e = new DailyDay { Day = d, Key = "d" + d, State = state, Base = _taken.Contains(d), CanBase = d == today && !_taken.Contains(d), Note = d % 7 == 0 ? "Ngày tuần: quà gấp đôi." : "" };
            e.Rw.Add(new RewardIcon { K = "m", Id = "dong", N = (uint)DayCoins(d), T = "Đồng" });
            e.Rw.Add(new RewardIcon { K = "i", Id = SharedBag.Stones, N = DayStones(d), T = "Linh thạch" });
            if (DayDuyen(d) > 0) e.Rw.Add(new RewardIcon { K = "w", Id = "tien_duyen", N = DayDuyen(d), T = "Tiên Duyên" });
            v.Days.Add(e);
        }

        int left = days - today + (_taken.Contains(today) ? 0 : 1);
        foreach (int need in Needs)
        {
            bool got = _marks.Contains(need);
            var m = new DailyMilestone { Need = need, Claimed = got, Ready = !got && _taken.Count >= need, State = !got && _taken.Count + left < need ? "missed" : "", Note = "Tích lũy " + need + " ngày." };
            m.Rw.Add(new RewardIcon { K = "i", Id = MarkItem, N = (uint)need, T = "Đá cường hoá" });
            v.Milestones.Add(m);
        }

        return v;
    }
}
