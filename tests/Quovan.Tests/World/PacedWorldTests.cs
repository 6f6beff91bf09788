using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// The whole local world paces what it puts in front of a character: nothing on a join or a map change, then one
/// pop-up at a time, minutes apart, and chance encounters only as the character plays, within the day's cap.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class PacedWorldTests
{
    /// <summary>A few steps to the left, sent as the client sends its input.</summary>
    private static async Task WalkAsync(AccountRig rig)
    {
        var c = rig.Client;
        int before = rig.Server.Module<GameModule>().Of("in").Count;
        c.KeyLeft = true;
        c.TickInput();
        c.KeyLeft = false;
        c.TickInput();
        await rig.RunUntil(_ => rig.Server.Module<GameModule>().Of("in").Count >= before + 2, "the walk did not reach the server");
        rig.Game.Frames(3);
    }

    /// <summary>The pop-ups in front of the character now: a chance encounter, a friend or master request, a party invitation.</summary>
    private static int PopUps(GameClient c) => c.KnQ + (c.XhAsk != null ? 1 : 0) + (c.Self.party?.invite != null ? 1 : 0);

    [Fact]
    public async Task ANewCharacter_MeetsNothingOnJoinOrMapChange_ThenOnePopUpAtATimeMinutesApart_AndEncountersOnlyAsItPlays()
    {
        // The walk below moves the world's clock on by half an hour; begun in the day's last half hour, it would
        // cross midnight and the day's encounters would start again at none. The world's day begins at nine.
        await using var rig = await AccountRig.StartAsync(await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true, Date = WorldClock.Morning }));
        LocalWorld.Play(rig.Server);
        var pacing = rig.Server.Module<Pacing>();
        var c = rig.Client;
        await rig.NewCharacterAsync("tan_thu", "Tân Thủ", "female", "thuat_si");
        await rig.RunUntil(x => x.KnQ >= 0, "no own record");

        // The first minutes: walking, a trip to the forest and walking there bring nothing.
        await WalkAsync(rig);
        pacing.Advance(pacing.Settle - TimeSpan.FromSeconds(10));
        await WalkAsync(rig);
        c.SendTravel("lang_b");
        await rig.RunUntil(x => x.CurrentMapId == "lang_b");
        pacing.Advance(TimeSpan.FromMinutes(1));
        await WalkAsync(rig);
        Assert.Equal(0, PopUps(c));

        // Settled on the new map: one pop-up, and a walk at once brings no second.
        pacing.Advance(TimeSpan.FromSeconds(65));
        await rig.RunUntil(x => PopUps(x) == 1, "no first pop-up");
        await WalkAsync(rig);
        Assert.Equal(1, PopUps(c));

        // A gap later, the next; then, with nothing else to offer, an encounter as the character walks.
        pacing.Advance(pacing.Gap);
        await rig.RunUntil(x => PopUps(x) == 2, "no second pop-up");
        await WalkAsync(rig);
        Assert.Equal((0, 2), (c.KnQ, PopUps(c)));
        pacing.Advance(pacing.Gap);
        rig.Game.Frames(3);
        Assert.Equal(0, c.KnQ);
        await WalkAsync(rig);
        await rig.RunUntil(x => x.KnQ == 1, "no encounter on the walk");

        // Never past the day's cap the book shows.
        for (int i = 0; i < EncounterWorld.PerDay + 1; i++)
        {
            pacing.Advance(pacing.Gap);
            await WalkAsync(rig);
        }

        c.SendKn();
        await rig.RunUntil(x => x.KyNgo != null && x.KnQ == EncounterWorld.PerDay);
        Assert.Equal((EncounterWorld.PerDay, EncounterWorld.PerDay), (c.KyNgo!.ngay, c.KyNgo.ngayMax));
        Assert.Equal("Rừng Trúc", c.KyNgo.cho[0].map);
    }

    [Fact]
    public async Task TheEncounterWaitingFromBefore_PopsNothingUpOnAMapChange()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        var c = rig.Client;
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Joined && x.KnQ == 4);
        int low = 4;
        c.SendTravel("lang_b");
        await rig.Game.RunUntil(() =>
        {
            low = Math.Min(low, c.KnQ);
            return c.CurrentMapId == "lang_b";
        });
        c.SendTravel("lang_a");
        await rig.Game.RunUntil(() =>
        {
            low = Math.Min(low, c.KnQ);
            return c.CurrentMapId == "lang_a";
        });
        rig.Game.Frames(10);
        Assert.Equal((4, 4, -1), (low, c.KnQ, r._knPopSeq));
    }

    [Fact]
    public async Task TheTestAccount_MeetsItsWaitingRequestsOneAtATime_AtTheWorldsPace()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        var pacing = rig.Server.Module<Pacing>();
        var c = rig.Client;
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Joined && x.XhAskN == 2, "the two waiting requests are not on the own record");
        rig.Game.Frames(20);
        Assert.Null(c.XhAsk);

        // Settled: the first pops up in its turn among the world's pop-ups (the party invitation may come first); answered, the second waits a whole gap.
        pacing.Advance(pacing.Settle);
        for (int turn = 0; turn < 3; turn++)
        {
            await rig.RunUntil(x => PopUps(x) > turn, "no pop-up in turn " + turn);
            if (c.XhAsk != null) break;
            pacing.Advance(pacing.Gap);
        }

        await rig.RunUntil(x => x.XhAsk is { id: "ask1" }, "the first request did not pop up");
        c.SendXh("no", "", "ask1", "", 0, "");
        await rig.RunUntil(x => x.XhAskN == 1);
        rig.Game.Frames(10);
        Assert.Null(c.XhAsk);
        pacing.Advance(pacing.Gap);
        await rig.RunUntil(x => x.XhAsk is { id: "ask2" }, "the second request did not pop up");
    }
}
