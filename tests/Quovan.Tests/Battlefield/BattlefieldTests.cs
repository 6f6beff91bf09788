/*
 * Checks the battlefield at two levels: whole battles played by a signed-in client against the
 * test server, and single records or sheets fed in without one. The server tests set the world to
 * manual and play it before signing in, then alternate world.Steps, which moves the battle, with
 * rig.RunUntil, which lets the client catch up. Drawn texts are read after further frames have
 * run, since a received record reaches the screen when a frame draws it. Join and leave messages
 * are counted at the server, so a doubled send shows up there.
 */
using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Party;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Battlefield;

/// <summary>
/// The battlefield: the warning read once per record and counting down between resends, the caption, the
/// sheet of both bodies, the score band, and a battle joined against the test server.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Battlefield")]
public sealed class BattlefieldTests
{
    // The test account in the village, with the battle moved by the test's steps and travel answered.
    private static async Task<(AccountRig Rig, BattlefieldWorld World)> JoinAsync()
    {
        var rig = await AccountRig.StartAsync();
        var world = rig.Server.Module<BattlefieldWorld>();
        // Manual is set before Play, so the battle's clock waits for the test's own Steps calls.
        world.Manual = true;
        world.Play();
        rig.Server.Module<TestServer.Content.TravelWorld>().Play();
        await rig.SignInTesterAsync();
        return (rig, world);
    }

    [Fact]
    public async Task WarningCountsDownBetweenResends_JoinBringsTheBand_LeaveTakesItAway()
    {
        var (rig, world) = await JoinAsync();
        await using var _ = rig;
        var (c, r, game) = (rig.Client, rig.Game.Root!.GetComponent<GameRenderer>()!, rig.Server.Module<GameModule>());

        world.Steps(1);
        await rig.RunUntil(x => x.Self.cw != null);
        var warn = c.Self.cw!;
        Assert.True(warn.ok);
        // Turns an "m:ss" caption back into seconds, so that two captions can be subtracted:
        // "4:58" gives 4 * 60 + 58 = 298.
        int Secs(string cap) => int.Parse(cap[..cap.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture) * 60 + int.Parse(cap[(cap.IndexOf(':') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        int first = Secs(r.CtNutChu(c));
        Assert.InRange(first, 297, 299);
        // The merged record keeps the same warning until the server resends it; the caption runs on.
        rig.Game.Frames(130);
        // The same object proves that no new record arrived, so the fall of one to three seconds
        // below comes from the client's own countdown.
        Assert.Same(warn, c.Self.cw);
        Assert.InRange(Secs(r.CtNutChu(c)), first - 3, first - 1);
        Assert.Contains(r.CtNutChu(c), rig.Game.Texts);

        // As the village elder's "Vào trận" sends it.
        c.SendCtJoin();
        // The "@" after the prefix marks an instance of the battle map. Waiting for both the band
        // and the map makes sure the journey has ended before the battle is stepped.
        await rig.RunUntil(x => x.Self.ct != null && x.CurrentMapId!.StartsWith(BattlefieldWorld.MapPrefix + "@", StringComparison.Ordinal));
        world.Steps(2);
        await rig.RunUntil(x => x.Self.ct!.scoreX == 60);
        // The score is in the client's state by now, but the texts come from drawn frames, so two
        // more are run before reading them.
        rig.Game.Frames(2);
        var texts = rig.Game.Texts;
        Assert.Contains(L10n.Tr("Phe ta ") + "60", texts);
        Assert.Contains(L10n.Tr("Địch ") + "40", texts);
        Assert.Contains(L10n.Tr("bạn ") + "10" + L10n.Tr(" điểm"), texts);
        Assert.Equal("Đang đánh", r.CtNutChu(c));

        c.SendCtLeave();
        await rig.RunUntil(x => x.Self.ct == null && x.CurrentMapId == TestServer.Content.TestWorld.StartMap);
        // Counted over the whole test: one press of each kind must have reached the server as one
        // message.
        Assert.Single(game.Of("ct_leave"));
        Assert.Single(game.Of("ct_join"));
    }

    [Fact]
    public async Task ARoundsTimeRunOut_BeginsTheNext_TheGateOpensAgain_AndAFightGoesOnIntoItsNextRound()
    {
        var (rig, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;

        // The gate's whole countdown played: the next battle's gate opens with its whole time, told at once.
        world.Steps((int)(BattlefieldWorld.GateMs / 1000));
        // The record must carry exactly the full gate time, which tells a freshly opened gate from
        // the old one counting down.
        await rig.RunUntil(x => x.Self.cw is { ms: BattlefieldWorld.GateMs }, "the gate's countdown stood at " + c.Self.cw?.ms);
        // MsAt gives what is left at the client's present time, so up to five seconds may have run
        // off since the record came.
        Assert.True(c.Self.cw!.MsAt(c.RealNow) > BattlefieldWorld.GateMs - 5000);

        // In the battle, its time run out: the next round's time on the band.
        c.SendCtJoin();
        await rig.RunUntil(x => x.Self.ct != null);
        // Milliseconds divided by 1000 gives the number of steps, one for each second of the
        // fight.
        world.Steps((int)(BattlefieldWorld.FightMs / 1000));
        await rig.RunUntil(x => x.Self.ct is { msLeft: (int)BattlefieldWorld.FightMs }, "the band's time stood at " + c.Self.ct?.msLeft);
    }

    /// <summary>
    /// 61000 ms is 61 seconds, shown as "1:01". 500 ms is half a second and rounds up to "0:01", so
    /// the caption doesn't reach zero while time remains.
    /// </summary>
    [Theory]
    [InlineData(61000.0, "1:01")]
    [InlineData(500.0, "0:01")]
    public void Caption_RoundsUpToWholeSeconds(double ms, string caption)
    {
        var (hb, c, r) = SocialScreen.Open(430, 764);
        using var _ = hb;
        c.Self.cw = new CtWarn { ms = ms };
        // A record built by hand has no running countdown, so it is started here at the client's
        // present time, as the caption needs.
        c.Self.cw.left.Start(ms, c.RealNow);
        Assert.Equal(caption, r.CtNutChu(c));
        // The state outranks the countdown: with "danh" the caption is the fighting text, though
        // the time left has not changed.
        c.Self.cw.st = "danh";
        Assert.Equal("Đang đánh", r.CtNutChu(c));
    }

    [Fact]
    public void Warning_OkIsOnlyABooleanTrue()
    {
        // The number 1.0 is not taken for true, and a missing record gives null instead of an
        // empty warning.
        Assert.False(CtWarn.Read(new Dictionary<string, object?> { ["ok"] = 1.0 }, 0)!.ok);
        Assert.True(CtWarn.Read(new Dictionary<string, object?> { ["ok"] = true }, 0)!.ok);
        Assert.Null(CtWarn.Read(null, 0));
    }

    /// <summary>
    /// The share is x / (x + y): 30 against 10 gives 30 / 40 = 0.75. With no points on either side
    /// that would divide zero by zero, so the bar stands at one half.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.5f)]
    [InlineData(30, 10, 0.75f)]
    public void ScoreBar_Share(int x, int y, float share) => Assert.Equal(share, GameRenderer.CtShare(x, y), 3);

    [Fact]
    public async Task AnImmortalsSheet_JoinsTheBattleOnVaoTran_OnceAndClosingItself()
    {
        var rig = await AccountRig.StartAsync();
        await using var _ = rig;
        var progression = rig.Server.Module<ProgressionWorld>();
        // The character is made immortal before signing in, because the sheet offers a mortal the
        // counter in place of "Vào trận".
        progression.Play();
        progression.Immortal();
        var world = rig.Server.Module<BattlefieldWorld>();
        world.Manual = true;
        world.Play();
        await rig.SignInTesterAsync();
        var (c, r, game) = (rig.Client, rig.Game.Root!.GetComponent<GameRenderer>()!, rig.Server.Module<GameModule>());
        world.Steps(1);
        // Both conditions are awaited before the sheet opens: the immortal body and a warning that
        // allows joining.
        await rig.RunUntil(x => x.Self is { tien: true, cw.ok: true });

        r.OpenCt(c);
        rig.Game.Frames(25);
        var join = rig.Game.At("Vào trận", -1);
        // The button's place was read once, before the loop, so the second click lands on the same
        // spot even if the first has already closed the sheet.
        for (int i = 0; i < 2; i++)
        {
            rig.Game.Headless.QueueClick(join.Rect.X + join.Rect.Width / 2, join.Rect.Y + join.Rect.Height / 2);
            rig.Game.Frames(2);
        }

        await rig.RunUntil(x => x.Self.ct != null && x.CurrentMapId!.StartsWith(BattlefieldWorld.MapPrefix + "@", StringComparison.Ordinal));
        // The count below means something only after the server has read what the taps sent; a
        // late second join would otherwise be missed.
        rig.Served("a second joining the taps may have sent read by the server");
        Assert.Single(game.Of("ct_join"));
        Assert.False(r.SheetIsOpen("ct"));
    }

    [Fact]
    public async Task TheVillageElder_OffersTheBattle_AndADoubleTapOnItsVaoTranJoinsOnce()
    {
        var rig = await AccountRig.StartAsync();
        await using var _ = rig;
        var world = rig.Server.Module<BattlefieldWorld>();
        world.Manual = true;
        world.Play();
        rig.Server.Module<NpcWorld>().Play();
        rig.Server.Module<VillageWalk>().Play();
        // Signs in directly, and the wait that follows covers both joining and the elder's arrival
        // in the client's list, which is indexed below.
        rig.Client.ZelvixSignIn(false, TestServer.Account.AccountModule.DefaultUser, TestServer.Account.AccountModule.DefaultPassword);
        var (c, game) = (rig.Client, rig.Server.Module<GameModule>());
        await rig.RunUntil(x => x.Joined && x.Npcs.ContainsKey(NpcWorld.Elder));
        world.Steps(1);
        await rig.RunUntil(x => x.Self.cw != null);

        // Beside the elder, as the walk there would leave the character.
        float at = c.Npcs[NpcWorld.Elder].x - 30;
        rig.Server.Module<VillageWalk>().Place(at);
        // The server sets the place and the client's predicted position follows, so the talk waits
        // until the two agree within 5 units.
        await rig.RunUntil(x => MathF.Abs(x.PredictedPosition.X - at) < 5);
        c.SendTalk(NpcWorld.Elder);
        // The dialog must carry the battle's gate as well as be open, or there would be no "Vào
        // trận" to find.
        await rig.RunUntil(x => x.Dialog is { open: true, ctGate.has: true });
        rig.Game.Frames(25);
        var join = rig.Game.At("Vào trận");
        for (int i = 0; i < 2; i++)
        {
            rig.Game.Headless.QueueClick(join.Rect.X + join.Rect.Width / 2, join.Rect.Y + join.Rect.Height / 2);
            rig.Game.Frames(2);
        }

        await rig.RunUntil(x => x.Self.ct != null && x.CurrentMapId!.StartsWith(BattlefieldWorld.MapPrefix + "@", StringComparison.Ordinal));
        rig.Served("a second joining the taps may have sent read by the server");
        Assert.Single(game.Of("ct_join"));
    }

    /// <summary>
    /// The mortal row is refused the button even with ok true. The immortal row has ok false: "Vào
    /// trận" is still written, and the server's reason is shown with it.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Quầy Quân Công", "Vào trận")]
    [InlineData(true, false, "Vào trận", "Quầy Quân Công")]
    public void Sheet_MortalSendsToTheCounter_ImmortalJoinsOnlyWhenOk(bool tien, bool ok, string shown, string absent)
    {
        var (hb, c, r) = SocialScreen.Open(1280, 720);
        using var _ = hb;
        hb.Frames(1);
        c.Self.tien = tien;
        c.Self.cw = new CtWarn { nm = "Trận", ms = 61000, ok = ok, why = "Chưa đủ cấp." };
        c.Self.cw.left.Start(61000, c.RealNow);
        r.OpenCt(c);
        hb.Frames(2);
        var texts = hb.Texts;
        Assert.Contains(L10n.Tr(shown), texts);
        Assert.DoesNotContain(L10n.Tr(absent), texts);
        // 61000 ms reads as 1 minute and 01 seconds, with the seconds padded to two digits. The
        // little time the two frames take is hidden by rounding up.
        Assert.Contains(L10n.Tr("Cửa đang mở. Còn ") + "1" + L10n.Tr(" phút ") + "01" + L10n.Tr(" giây là đánh."), texts);
        if (!ok) Assert.Contains(L10n.Tr("Chưa đủ cấp."), texts);
    }

    [Fact]
    public void Band_ReadOncePerRecord_NamesTheSidesByBodyWithoutAFaction()
    {
        var (hb, c, r) = SocialScreen.Open(430, 764);
        using var _ = hb;
        hb.Frames(1);
        // One decoding state serves both messages, so the second, which names only the level,
        // keeps the band sent by the first.
        var st = new PbWire.SnapState();
        void Apply(Self s) => c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Snap = new Snapshot { Map = "plain", Self = s } }.ToByteArray(), st)!);
        Apply(new Self { Id = "me", Ct = new BattleHud { St = "prep", Ms = 65000, Sx = 3, Sy = 1, Nm = "Trận" } });
        var band = c.Self.ct!;
        Apply(new Self { Lv = 4 });
        Assert.Same(band, c.Self.ct);
        hb.Frames(2);
        var texts = hb.Texts;
        Assert.Contains(L10n.Tr("Triều ") + "3", texts);
        Assert.Contains(L10n.Tr("Phản ") + "1", texts);
        Assert.Contains(L10n.Tr("vào trận sau ") + "01:05", texts);
        // In the "prep" state no text may end in the points suffix, so the player's own score line
        // is absent before the fight.
        Assert.DoesNotContain(texts, t => t.EndsWith(L10n.Tr(" điểm"), StringComparison.Ordinal));
    }
}
