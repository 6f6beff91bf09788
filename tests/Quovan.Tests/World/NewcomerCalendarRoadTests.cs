using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>A new character's check-in month: the days before it was made are no days it missed; the days it lets pass from then on are.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class NewcomerCalendarRoadTests
{
    private static async Task<PktDailyStates> Calendar(AccountRig rig)
    {
        var was = rig.Client.Daily;
        rig.Client.SendDailyView();
        await rig.RunUntil(c => c.Daily != null && !ReferenceEquals(c.Daily, was), "no calendar");
        rig.Game.Frames(2);
        return new PktDailyStates(rig.Client.Daily!.days.Select(d => d.state).ToArray());
    }

    private sealed record PktDailyStates(string[] States)
    {
        public string Of(int day) => States[day - 1];
    }

    [Fact]
    public async Task TheDaysBeforeTheCharacterWasMade_AreNotMissed_TheDaysItLetsPassAre()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Clock.SetDate(new DateTime(2026, 12, 15, 12, 0, 0, DateTimeKind.Local));
        rig.Server.Module<BattleWorld>().Play();
        rig.Server.Module<DailyWorld>().Play();
        await rig.NewCharacterAsync("moi_den", "Moi Den");
        rig.R.OpenEv7(rig.Client);
        await rig.RunUntil(c => c.Daily != null, "the check-in did not open");

        var made = await Calendar(rig);
        Assert.Equal("today", made.Of(15));
        Assert.All(Enumerable.Range(1, 14), d => Assert.NotEqual("missed", made.Of(d)));

        // Back two days on, unclaimed: the day it was made and the next are missed, the days before still are not.
        rig.Client.Logout();
        rig.Game.Frames(2);
        rig.Server.Clock.SetDate(new DateTime(2026, 12, 17, 12, 0, 0, DateTimeKind.Local));
        rig.Client.ZelvixSignIn(false, "moi_den", "mat-khau-moi_den");
        await rig.RunUntil(c => c.Joined && c.Players.Find(p => p.id == c.SelfId)?.name == "Moi Den", "not back in the world: " + rig.Client.AuthError);
        rig.R.OpenEv7(rig.Client);
        await rig.RunUntil(c => c.Daily != null, "the check-in did not open again");
        var later = await Calendar(rig);
        Assert.Equal(("missed", "missed", "today"), (later.Of(15), later.Of(16), later.Of(17)));
        Assert.All(Enumerable.Range(1, 14), d => Assert.NotEqual("missed", later.Of(d)));
    }
}
