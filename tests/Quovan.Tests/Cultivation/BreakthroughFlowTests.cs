/*
 * Takes a signed-in character through the breakthrough against the test server. OnTheSummitAsync
 * starts the server world and signs in, and each test sets how full the layer is and, where one is
 * played, how the tribulation ends. A "xem" request brings the question, and a "lam" request
 * starts the tribulation, whose result is read from the player's own view and then from its level.
 * The steps wait on client state, because replies arrive over later frames.
 */
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.Cultivation;

/// <summary>The breakthrough's road against the test server: the question, the confirmation, the tribulation and its outcome.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Breakthrough")]
public sealed class BreakthroughFlowTests
{
    /// <summary>
    /// The setup runs before Play and the sign-in, so its settings already hold when the character
    /// joins. The rig is handed back once the client has joined in the "tien" body and sees one
    /// player.
    /// </summary>
    internal static async Task<AccountRig> OnTheSummitAsync(Action<CultivationWorld>? setUp = null)
    {
        var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 764);
        var world = rig.Server.Module<CultivationWorld>();
        setUp?.Invoke(world);
        world.Play(fromJoin: true);
        rig.Client.ZelvixSignIn(false, TestServer.Account.AccountModule.DefaultUser, TestServer.Account.AccountModule.DefaultPassword);
        await rig.RunUntil(c => c.Joined && c.Self.tien && c.Players.Count == 1);
        return rig;
    }

    /// <summary>
    /// Gives null while the client's own character is not in the player list; the callers run after
    /// the wait that puts it there.
    /// </summary>
    private static PlayerView? Own(GameClient c) => c.Players.Find(p => p.id == c.SelfId);

    [Theory]
    [InlineData(true, 11, 0)]
    [InlineData(false, 10, 1)]
    public async Task Breakthrough_AsksConfirmsPlaysTheTribulationAndEndsInItsOutcome(bool success, int level, int bottleneck)
    {
        // With nothing short, the bottleneck is reached at once. The single trial has three
        // strikes' worth of count in kiepN and ends as the case says: success gives level 11 and
        // clears the bottleneck, failure keeps level 10 and the bottleneck.
        await using var rig = await OnTheSummitAsync(w =>
        {
            w.StartShort = 0;
            w.KiepSpeed = 4;
            w.Trials = [new(3, success)];
        });
        var c = rig.Client;
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        var world = rig.Server.Module<CultivationWorld>();
        await rig.RunUntil(x => x.Self.binhCanh >= 1);

        c.SendDotPha("xem");
        await rig.RunUntil(x => x.Ask?.op == "dot_pha");
        // A negative kiepStart means that no tribulation is running, so asking alone must leave it
        // below zero.
        Assert.Null(Own(c)!.kiepStart >= 0 ? "started before the confirmation" : null);

        var yes = GameRenderer.AskYes(r.AskBox(false));
        rig.Game.Frames(25); // the box has been up a moment: a player reads it before confirming
        // The button's rectangle is in the renderer's units, so its centre is multiplied by the
        // scale _s to get the click's position.
        rig.Game.Headless.QueueClick((yes.X + yes.Width / 2) * r._s, (yes.Y + yes.Height / 2) * r._s);
        await rig.RunUntil(x => x.Ask == null && x.SelfKiep);
        Assert.Equal(["xem", "lam"], world.DotPha);
        var own = Own(c)!;
        Assert.Equal((3, success ? 1 : 0, success ? 11 : 10), (own.kiepN, own.kiepKq, own.kiepTo));

        await rig.RunUntil(x => !x.SelfKiep);
        await rig.RunUntil(x => x.Self.level == level && x.Self.binhCanh == bottleneck);
        Assert.Equal(-1f, Own(c)!.kiepStart);
    }

    [Fact]
    public async Task ANewCharacter_MeetsTheFirstTribulationOfItsOwnTurn_WhateverAnotherBrokeThroughBefore()
    {
        // The second trial differs in both count and outcome. If the turn were shared between
        // characters, the new one would meet (6, false) instead of (3, true).
        await using var rig = await OnTheSummitAsync(w =>
        {
            w.StartShort = 0;
            w.KiepSpeed = 4;
            w.Trials = [new(3, true), new(6, false)];
        });
        var c = rig.Client;
        var world = rig.Server.Module<CultivationWorld>();
        // The test account's character breaks through on the first of the turn.
        await rig.RunUntil(x => x.Self.binhCanh >= 1);
        c.SendDotPha("lam");
        await rig.RunUntil(x => x.SelfKiep);
        Assert.Equal(3, Own(c)!.kiepN);
        await rig.RunUntil(x => !x.SelfKiep && x.Self.level == 11);

        c.Logout();
        // Signing in again waits until the old session and connection are both gone.
        await rig.RunUntil(x => !x.Joined && !x.HasZelvixSession && !x.Connecting);
        rig.Server.Module<TestServer.Account.AccountModule>().AddUser("second", "second-pass");
        c.ZelvixSignIn(false, "second", "second-pass");
        await rig.RunUntil(x => x.NeedsAccountChoice, "no choice: " + c.AuthError);
        c.PlayFresh();
        await rig.RunUntil(x => x.NeedsCharacter && !x.Connecting, "no creation page: " + c.AuthError);
        c.CreateCharacter("Hai", "male", "cung_thu");
        await rig.RunUntil(x => x.Joined && x.Self.tien && x.Self.binhCanh >= 1, "the new character is not at its bottleneck: " + c.AuthError);
        c.SendDotPha("lam");
        await rig.RunUntil(x => x.SelfKiep);
        Assert.Equal((3, 1, 11), (Own(c)!.kiepN, Own(c)!.kiepKq, Own(c)!.kiepTo));
        // Sending "lam" directly skips the question, so the server has seen two of them and no
        // "xem".
        Assert.Equal(["lam", "lam"], world.DotPha);
    }

    [Fact]
    public async Task Breakthrough_BeforeTheLayerIsFull_IsRefusedByTheServer_WithNoQuestion()
    {
        await using var rig = await OnTheSummitAsync(w => w.StartShort = 1000);
        var c = rig.Client;
        c.SendDotPha("xem");
        // Waiting for the server to have the request, then running 30 frames, shows that the
        // missing question is a refusal and not a request still on its way.
        await rig.RunUntil(_ => rig.Server.Module<CultivationWorld>().DotPha.Count == 1);
        rig.Game.Frames(30);
        Assert.Null(c.Ask);
        Assert.False(c.SelfKiep);
    }
}
