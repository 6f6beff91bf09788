using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The daily check-in behind the game socket: a month of <see cref="Days"/> days whose day 1 falls on week
/// column <see cref="Offset"/>, today at <see cref="Today"/>; days before it taken or missed by a fixed
/// pattern, today ready until claimed, later days to come; seven milestones on the days taken, one of them
/// out of reach. Claims apply to the month and day sent. Kept per character: a newcomer has taken no day yet.
/// Off until <see cref="Play"/>.
/// </summary>
public sealed class DailyWorld(TestServerHost host) : ITestServerModule
{
    public const string Month = "2026-12";
    private static readonly int[] Needs = [3, 7, 10, 14, 20, 25, 30];

    private sealed class Kept
    {
        public readonly HashSet<int> Taken = new(), Marks = new();
    }

    private readonly Lock _lock = new();

    /// <summary>The character's month: the test account's took every earlier day but every third; a newcomer none.</summary>
    private Kept Mine
    {
        get
        {
            var hero = host.Module<Roster>().Current;
            return hero.Keep(() =>
            {
                var k = new Kept();
                if (!hero.Fresh)
                    for (int d = 1; d < 12; d++)
                        if (d % 3 != 0) k.Taken.Add(d);
                return k;
            });
        }
    }

    private HashSet<int> _taken => Mine.Taken;

    private HashSet<int> _marks => Mine.Marks;

    public bool Playing { get; private set; }

    /// <summary>Days of the month, the week column of day 1 as sent (held or not) and today.</summary>
    public volatile int Days = 31, Offset = 1, Today = 12;

    /// <summary>Leaves claims unanswered.</summary>
    public volatile bool DropClaims;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        Days = 31;
        Offset = 1;
        Today = 12;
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
                lock (_lock) Claim(op.Month, op.Day, op.Action, op.Need);
            }
            else if (msg.OpCase != ClientMsg.OpOneofCase.Daily) return;

            PktDaily v;
            lock (_lock) v = View();
            game.Push(new ServerMsg { Daily = v });
        });
    }

    private void Claim(string month, string day, string action, int need)
    {
        if (month != Month) return;
        if (action == "base" && day == "d" + Today) _taken.Add(Today);
        else if (action == "milestone" && Needs.Contains(need) && _taken.Count >= need) _marks.Add(need);
    }

    private PktDaily View()
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var v = new PktDaily
        {
            On = true, Month = Month, Title = "ĐIỂM DANH THÁNG 12", Today = Today, Offset = Offset, Count = _taken.Count, Max = Days,
            Now = now, Reset = now + 3_600_000, MonthReset = now + 20 * 86_400_000.0,
        };
        for (int d = 1; d <= Days; d++)
        {
            string state = d == Today ? "today" : d > Today ? "future" : _taken.Contains(d) ? "got" : "missed";
            var e = new DailyDay { Day = d, Key = "d" + d, State = state, Base = _taken.Contains(d), CanBase = d == Today && !_taken.Contains(d), Note = d % 7 == 0 ? "Ngày tuần: quà gấp đôi." : "" };
            e.Rw.Add(new RewardIcon { K = "m", Id = "dong", N = (uint)(1000 * d), T = "Đồng" });
            e.Rw.Add(new RewardIcon { K = "i", Id = "linh_thach", N = (uint)(d % 5 + 1), T = "Linh thạch" });
            if (d % 7 == 0) e.Rw.Add(new RewardIcon { K = "i", Id = "tien_duyen", N = 20, T = "Tiên Duyên" });
            v.Days.Add(e);
        }

        int left = Days - Today + (_taken.Contains(Today) ? 0 : 1);
        foreach (int need in Needs)
        {
            bool got = _marks.Contains(need);
            var m = new DailyMilestone { Need = need, Claimed = got, Ready = !got && _taken.Count >= need, State = !got && _taken.Count + left < need ? "missed" : "", Note = "Tích lũy " + need + " ngày." };
            m.Rw.Add(new RewardIcon { K = "i", Id = "cuong_hoa_thach", N = (uint)need, T = "Đá cường hoá" });
            v.Milestones.Add(m);
        }

        return v;
    }
}
