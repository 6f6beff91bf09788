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

    /// <summary>
    /// An event's sheet that says its season runs names a season that holds the world's now, however far the clock
    /// has moved on since the server started and the character was made: a season past its end is never shown running.
    /// </summary>
    [Theory]
    [InlineData("cl", 0)]
    [InlineData("cl", 45)]
    [InlineData("ctk", 0)]
    [InlineData("ctk", 45)]
    [InlineData("moon", 45)]
    [InlineData("hw", 45)]
    [InlineData("dlp", 45)]
    [InlineData("ttp", 45)]
    public async Task AnEventShownRunning_NamesASeasonThatHoldsTheWorldsNow(string ev, int daysOn)
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        rig.Server.Module<Pacing>().Settle = TimeSpan.FromDays(1);
        await rig.NewCharacterAsync("mua_moi", "Mùa Mới");
        var c = rig.Client;
        rig.Server.Clock.SetDate(rig.Server.Clock.UtcNow.AddDays(daysOn));
        double world = rig.Server.Clock.UnixMs;

        object? before = ViewOf(c, ev);
        switch (ev)
        {
            case "cl": c.SendClView(); break;
            case "ctk": c.SendCtkView(""); break;
            case "moon": c.SendMoonView(); break;
            case "hw": c.SendHwView(); break;
            case "dlp": c.SendDlpView(); break;
            default: c.SendTtpView(); break;
        }

        // A view the server made after the clock moved (one it pushed at the join may still come first).
        await rig.RunUntil(x => ViewOf(x, ev) is { } now && !ReferenceEquals(now, before) && SeasonOf(now).now >= world - 60_000, "no " + ev + " view came");
        var v = SeasonOf(ViewOf(c, ev));
        // The season is the world clock's, not the server's start nor the character's making.
        if (v.running)
            Assert.True(v.start <= v.now && v.now < v.end, ev + " is shown running in a season of " + DateTimeOffset.FromUnixTimeMilliseconds((long)v.start) + " – " + DateTimeOffset.FromUnixTimeMilliseconds((long)v.end) + " at " + DateTimeOffset.FromUnixTimeMilliseconds((long)v.now));
    }

    /// <summary>Whether a view says its season runs, the season's ends and the view's now.</summary>
    private static (bool running, double start, double end, double now) SeasonOf(object? view) => view switch
    {
        ClView x => (x.open, x.start, x.end, x.now),
        CtkView x => (x.open, x.start, x.end, x.now),
        MoonView x => (x.on, x.start, x.end, x.now),
        HwView x => (x.on, x.start, x.end, x.now),
        DlpView x => (x.end > 0, x.start, x.end, x.now),
        TtpView x => (x.open && x.moi, x.start, x.end, x.now),
        _ => throw new InvalidOperationException("no season in " + view),
    };

    private static object? ViewOf(GameClient c, string ev) => ev switch { "cl" => c.Cl, "ctk" => c.Ctk, "moon" => c.Moon, "hw" => c.Hw, "dlp" => c.Dlp, _ => c.Ttp };
}
