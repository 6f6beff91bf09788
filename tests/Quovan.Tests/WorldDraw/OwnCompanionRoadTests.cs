using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

namespace Quovan.Tests.WorldDraw;

/// <summary>
/// What the character has gained by play rides on its ordinary snapshots, as the game server sends them: the
/// worn cape and seal without their pages asked, and in the immortal body the child companion and the natal
/// treasure flying beside it once formed or refined.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class OwnCompanionRoadTests
{
    [Fact]
    public async Task TheWornCapeAndSeal_ComeWithTheJoin_AndATakenOffCapeStaysOffAtTheNextJoin_WithoutEitherPageAsked()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        rig.Server.Module<BattleWorld>().Play();
        rig.Server.Module<BattleWorld>().QuietCasts = true;
        rig.Server.Module<CapeWorld>().Play();
        rig.Server.Module<SealWorld>().Play();
        var game = rig.Played;
        var c = rig.Client;
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Self is { phongT: 2, phongOn: true, anT: 1, anOn: true } && x.Self.faction == HonorWorld.Faction, "the worn cape and seal did not come with the join");
        Assert.Equal((0, 0), (game.Of("pp_info").Count, game.Of("qa_info").Count));

        // Taken off on its page, the cape is off in the next session's first records too.
        var r = rig.R;
        L10n.Set(AuthText.Lang.Vi);
        await rig.Open("bag", "rail-phi-phong");
        await rig.RunUntil(x => x.Self.phongLoaded);
        rig.Game.Frames(2);
        rig.Tap("Tháo");
        await rig.RunUntil(x => !x.Self.phongOn);
        Assert.Single(game.Of("pp_off"));
        r.CloseSheet("bag");
        c.Logout();
        await rig.RunUntil(x => !x.Joined && !x.HasZelvixSession && !x.Connecting);
        int asked = game.Of("pp_info").Count;
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Self.phongT == 2, "the cape's grade did not come with the second join");
        Assert.False(c.Self.phongOn);
        Assert.Equal(asked, game.Of("pp_info").Count);
    }

    /// <summary>The own natal treasure drawn this frame: the pooled sprite showing the grade's art at the treasure's order.</summary>
    private static Engine.SpriteRenderer? DrawnTreasure(GameRenderer r, string art, int bac)
    {
        var sp = GameRenderer.KbmArt(art, bac)?.sprite;
        for (int i = 0; sp != null && i < r.PoolSize; i++)
            if (r.PoolAt(i) is { Visible: true } s && s.Sprite == sp && s.SortingOrder == BmFollow.BmOrder) return s;
        return null;
    }

    [Fact]
    public async Task InTheImmortalBody_TheFormedChildFliesFromTheJoin_AndARefinedTreasureJoinsItAtOnce()
    {
        // The world's art is served before the game starts, as it is for a player, so the motion library holds the treasures' art.
        var server = await TestServer.TestServerHost.StartAsync(new TestServer.TestServerOptions { TestTokens = true });
        server.Module<AssetModule>().ServeWorldArt();
        await using var rig = await AccountRig.StartAsync(server);
        rig.Host.Log.Verbose = true; // the child's first flight is read
        rig.Game.Headless.Resize(430, 932);
        rig.Server.Module<BattleWorld>().Play();
        rig.Server.Module<BattleWorld>().QuietCasts = true;
        rig.Server.Module<ProgressionWorld>().Immortal();
        rig.Server.Module<AnhNhiWorld>().Play();
        var kbm = rig.Server.Module<KbmWorld>();
        kbm.Play();
        var game = rig.Played;
        var c = rig.Client;
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Joined && x.Players.Find(p => p.id == x.SelfId) is { anl: 2, bmb: 0 }, "the own entry carries no child");
        await rig.RunUntil(_ => rig.Game.Logged("[Quovan] anh nhi bay: mình · cấp 2"), "the own child does not fly");
        Assert.Empty(game.Of("anh"));
        // The treasure's art is in, but nothing is refined: no treasure flies.
        var r = rig.R;
        await rig.RunUntil(_ => GameRenderer.KbmArt("kiem_hoan", 1)?.sprite != null, "the natal treasure's art is not in the motion library");
        rig.Game.Frames(3);
        Assert.Null(DrawnTreasure(r, "kiem_hoan", 1));
        Assert.False(rig.Game.Logged("[Quovan] bản mệnh bay: mình"));

        // Refined on its sheet, the treasure floats beside its owner with the next snapshot.
        L10n.Set(AuthText.Lang.Vi);
        r.MoKbm(c);
        await rig.RunUntil(x => x.Kbm != null);
        rig.Game.Frames(2);
        rig.Tap("Kiếm Hoàn, hành Kim");
        rig.Game.Frames(25);
        rig.TapAt(Kbm.KbmRoadTests.Bring(rig, r, "Luyện hoá Kiếm Hoàn"));
        // The press is on its way to the server: counted once it has arrived.
        await rig.RunUntil(_ => game.Of("kbm").Any(f => f.Msg.Kbm.A == "luyen"), "the refining did not reach the server");
        Assert.Single(game.Of("kbm"), f => f.Msg.Kbm.A == "luyen");
        r.CloseSheet("kbm");
        await rig.RunUntil(x => x.Players.Find(p => p.id == x.SelfId) is { bmk: "kiem_hoan", bmb: 1, anl: 2 }, "the own entry carries no treasure");
        await rig.Game.RunUntil(() => DrawnTreasure(r, "kiem_hoan", 1) != null, "the refined treasure is not drawn");
        Assert.True(rig.Game.Logged("[Quovan] bản mệnh bay: mình · kiem_hoan bậc 1"));
        // Beside the hero: a step to its side and above its feet, bobbing a little.
        var drawn = DrawnTreasure(r, "kiem_hoan", 1)!;
        var me = c.PredictedPosition;
        Assert.Equal(BmFollow.BmBehind, MathF.Abs(drawn.Position.X - me.X), 2f);
        Assert.InRange(-drawn.Position.Y, me.Y - BmFollow.BmUp - BmFollow.BmBobAmp - 2, me.Y - BmFollow.BmUp + BmFollow.BmBobAmp + 2);
    }
}
