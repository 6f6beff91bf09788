using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// The dates the worlds name are the world clock's: driven past a midnight, the weekly event, the tower's board and
/// the newcomer month name the new week, day or month, and what was the old one's starts again.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TestServer")]
public sealed class CalendarRoadTests
{
    [Theory]
    // The last minutes of a Sunday: the next Monday starts a new ISO week (2026 has 53).
    [InlineData("weekly", 2027, 1, 3, "2026-W53 from 28/12, spent 320", "2027-W01 from 04/01, spent 0")]
    [InlineData("tower", 2027, 1, 3, "2026-W53, pay ", "2027-W01, pay 2026-W53")]
    // Within the month: the next day is today and ready to take.
    [InlineData("newcomer", 2026, 12, 12, "2026-12 today 12: 1", "2026-12 today 13: 1")]
    // The month's last day: past its midnight the character is no newcomer of the next.
    [InlineData("newcomer", 2026, 12, 31, "2026-12 today 31: 1", " today 1: none")]
    public async Task TheClockPastAMidnight_NamesTheNewWeekOrDay(string world, int year, int month, int day, string before, string after)
    {
        await using var rig = await AccountRig.SignedInAsync(600, 900, s =>
        {
            s.Clock.SetDate(new DateTime(year, month, day, 23, 58, 0, DateTimeKind.Local));
            // The week's own pushes are left out: each view read is the answer to its ask.
            s.Module<WeeklyWorld>().PushSecs = 0;
            if (world == "weekly") s.Module<WeeklyWorld>().Play();
            else if (world == "tower") s.Module<TowerWorld>().Play();
            else s.Module<NewcomerWorld>().Play();
        });
        // The clock stands still from here but for the minutes it is driven on, past the midnight.
        rig.Server.Clock.Drive();
        if (world == "tower")
        {
            // Last week's place is claimed: the reward of the week that ends at this midnight comes next.
            rig.Client.SendTowerRank();
            await rig.RunUntil(c => c.TowerRank?.payWeek.Length > 0, "no tower board");
            rig.Client.SendTowerClaim("week");
            await rig.RunUntil(c => c.TowerRank?.payWeek.Length == 0, "the week's reward was not claimed");
        }

        Assert.Equal(before, await Label(rig, world));

        rig.Server.Clock.Advance(TimeSpan.FromMinutes(3));

        Assert.Equal(after, await Label(rig, world));
    }

    /// <summary>What the world's view names of its date, asked afresh.</summary>
    private static async Task<string> Label(AccountRig rig, string world)
    {
        var c = rig.Client;
        switch (world)
        {
            case "weekly":
                var tl = c.Tl;
                c.SendTlView();
                await rig.RunUntil(x => !ReferenceEquals(x.Tl, tl) && x.Tl != null, "no weekly view");
                var start = DateTimeOffset.FromUnixTimeMilliseconds((long)c.Tl!.weekStart).LocalDateTime;
                return c.Tl.week + " from " + start.ToString("dd/MM", System.Globalization.CultureInfo.InvariantCulture) + ", spent " + c.Tl.spent;
            case "tower":
                var board = c.TowerRank;
                c.SendTowerRank();
                await rig.RunUntil(x => !ReferenceEquals(x.TowerRank, board) && x.TowerRank != null, "no tower board");
                return c.TowerRank!.week + ", pay " + c.TowerRank.payWeek;
            default:
                var ttp = c.Ttp;
                c.SendTtpView();
                await rig.RunUntil(x => !ReferenceEquals(x.Ttp, ttp) && x.Ttp != null, "no newcomer view");
                var v = c.Ttp!;
                // Today's cell: 1 is ready to take.
                var cell = v.ngay.FirstOrDefault(d => d.d == v.today);
                return v.ky + " today " + v.today + ": " + (cell == null ? "none" : cell.st.ToString());
        }
    }
}
