using System.Globalization;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// A new character's first quarter of an hour in the whole local world, played on the world's own clock: every
/// pop-up nobody asked for (an encounter, a party invitation, a friend or master request, a run's result the player
/// did not start) is counted when it comes. None comes in the first two minutes, then at most one every three, and
/// none while the character fights.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class PacingRoadTests
{
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(5), Length = TimeSpan.FromMinutes(15);

    /// <summary>The stretches the character spends fighting (swinging every step); it walks the rest.</summary>
    private static readonly (TimeSpan From, TimeSpan To)[] Fights =
    [
        (TimeSpan.Zero, TimeSpan.FromSeconds(90)), (TimeSpan.FromMinutes(4.5), TimeSpan.FromMinutes(8)),
    ];

    private static bool Fighting(TimeSpan at) => Fights.Any(f => at >= f.From && at < f.To);

    /// <summary>Whether the character struck within the fight's calm before <paramref name="at"/>: it still counts as fighting.</summary>
    private static bool InFight(TimeSpan at) => Fights.Any(f => at >= f.From && at < f.To + Pacing.FightCalm);

    [Fact]
    public async Task OverAQuarterHourOfPlay_NothingUninvitedComesInTheFirstTwoMinutes_ThenOneInThreeAtMost_AndNeverInAFight()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        await rig.NewCharacterAsync("nhip_dieu", "Nhịp Điệu");
        var c = rig.Client;
        var r = rig.R;
        var pacing = rig.Server.Module<Pacing>();
        var start = pacing.Now;

        // What has come so far, each once: the encounter counter, the invitation and request ids, the tower sheet opening on a result.
        int knq = Math.Max(0, c.KnQ);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool towerShown = false;
        var came = new List<(TimeSpan At, string What)>();

        void Look(TimeSpan at)
        {
            if (c.KnQ > knq)
            {
                knq = c.KnQ;
                came.Add((at, "encounter " + knq.ToString(CultureInfo.InvariantCulture)));
            }

            if (c.Self.party?.invite is { } iv && seen.Add("party " + iv.seq.ToString(CultureInfo.InvariantCulture))) came.Add((at, "party invitation from " + iv.fromName));
            if (r.XhHop(c) is { } ask && seen.Add("ask " + ask.id)) came.Add((at, "request " + ask.k + " from " + ask.n));
            if (c.ArenaNow?.done != null && seen.Add("duel")) came.Add((at, "a duel's result"));
            if (r.SheetIsOpen("tower") && !towerShown) came.Add((at, "a tower result"));
            towerShown = r.SheetIsOpen("tower");
        }

        bool right = true;
        for (var at = TimeSpan.Zero; at < Length; at += Step)
        {
            if (Fighting(at)) await ImmortalRoad.PressAsync(rig, static (x, on) => x.KeyAttack = on);
            else
            {
                // A few steps one way, then back: the character stays in the village.
                bool go = right;
                await ImmortalRoad.PressAsync(rig, (x, on) => (x.KeyRight, x.KeyLeft) = (on && go, on && !go));
                if (at.TotalSeconds % 30 == 25) right = !right;
            }

            pacing.Advance(Step);
            rig.Served("what the world's step sent in the game's queue");
            rig.Game.Frames(3);
            Look(pacing.Now - start);
        }

        string told = string.Join("; ", came.Select(x => x.At.ToString(@"m\:ss", CultureInfo.InvariantCulture) + " " + x.What));
        Assert.True(came.Count >= 2, "the stretch brought too little to judge its pace: " + told);
        Assert.True(came[0].At >= Pacing.DefaultSettle, "a pop-up in the first two minutes: " + told);
        for (int i = 1; i < came.Count; i++)
            Assert.True(came[i].At - came[i - 1].At >= Pacing.DefaultGap - Step, "two pop-ups less than three minutes apart: " + told);
        Assert.DoesNotContain(came, x => InFight(x.At - Step) && InFight(x.At));
        Assert.DoesNotContain(came, x => x.What is "a tower result" or "a duel's result");
    }

    [Fact]
    public async Task AVillagersInvitation_KeepsThePaceOfEveryOther_NoneInTheQuietTimeAndNoneWithinAGap()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        var pacing = rig.Server.Module<Pacing>();
        // Only what the villagers bring comes here: the world's own offers are set aside.
        pacing.OwnPace = false;
        await rig.NewCharacterAsync("nhip_lang", "Nhịp Làng");
        L10n.Set(AuthText.Lang.Vi);
        var c = rig.Client;
        await rig.RunUntil(x => x.Npcs.Count > 0, "no villagers");

        // The talk itself, sent as the pad's "Nói chuyện" sends it, beside the villager.
        async Task TalkTo(string npc)
        {
            var n = c.Npcs[npc];
            rig.Server.Module<VillageWalk>().Place(n.x - 30);
            await rig.RunUntil(x => MathF.Abs(x.PredictedPosition.X - (n.x - 30)) < 5 && x.NearbyNpc()?.id == npc, "not beside " + npc);
            c.SendTalk(npc);
            await rig.RunUntil(x => x.Dialog.open && x.Dialog.npc == npc, "no talk with " + npc);
        }

        async Task NothingComes(string npc, string when)
        {
            await TalkTo(npc);
            rig.Served("what the talk sent answered into the game's queue");
            rig.Game.Frames(20);
            Assert.True(c.XhAsk == null, "the talk to " + npc + " brought a request " + when);
            c.CloseDialog();
        }

        // In the first two minutes the smith's talk brings nothing; past them, his customer's friend request.
        await NothingComes(NpcWorld.Smith, "in the first two minutes");
        pacing.Advance(Pacing.DefaultSettle);
        await TalkTo(NpcWorld.Smith);
        await rig.RunUntil(x => x.XhAsk is { k: "ban" }, "no friend request from the smith's talk once due");
        c.CloseDialog();
        await rig.TapWhenDrawn("Từ chối");
        await rig.RunUntil(x => x.XhAsk == null, "the request stayed");

        // A minute on, the elder's old friend waits for the gap after that request; once it has passed, he asks.
        pacing.Advance(TimeSpan.FromMinutes(1));
        await NothingComes(NpcWorld.Elder, "within three minutes of the friend request");
        pacing.Advance(Pacing.DefaultGap);
        await TalkTo(NpcWorld.Elder);
        await rig.RunUntil(x => x.XhAsk is { k: "su" }, "no master request from the elder's talk once due");
    }

    [Fact]
    public async Task AnInvitationDueDuringTheHeartDemonTrial_WaitsUntilTheTrialIsLeft()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        await rig.NewCharacterAsync("tam_ma", "Tâm Ma");
        var c = rig.Client;
        var pacing = rig.Server.Module<Pacing>();
        rig.Server.Module<KbmWorld>().StartTrial();
        await rig.RunUntil(x => x.TamMa != null, "no trial began");

        // Well past the quiet after the join, the trial still runs: nothing comes over it.
        for (var at = TimeSpan.Zero; at < Pacing.DefaultSettle + Pacing.DefaultGap; at += Step)
        {
            pacing.Advance(Step);
            rig.Served("what the world's step sent in the game's queue");
            rig.Game.Frames(2);
            Assert.True(c.Self.party?.invite == null && rig.R.XhHop(c) == null, "a pop-up came over the trial at " + at);
        }

        // Left (its result card left, or given up and then left), the invitation that waited comes.
        for (int i = 0; i < 2 && c.TamMa != null; i++)
        {
            c.SendKbm("roi", "", "", 0, false);
            // The first leave may only put the result card away: a second is sent if the trial still stands.
            await rig.Game.RunUntilAsync(() => c.TamMa == null);
        }

        Assert.True(c.TamMa == null, "the trial was not left");
        pacing.Advance(Step);
        await rig.RunUntil(x => x.Self.party?.invite != null || rig.R.XhHop(x) != null, "nothing came once the trial was over");
    }
}
