using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.Assets;
using Quovan.TestServer.Game;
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
    private static DrawRecord[] Texts(AccountRig rig, string text) =>
        rig.Game.Headless.Frame.Records.ToArray().Where(x => x.Kind == DrawKind.Text && x.Text == L10n.Tr(text)).ToArray();

    private static void Click(AccountRig rig, DrawRecord d)
    {
        rig.Game.Frames(25);
        rig.Game.Headless.QueueClick(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2);
        rig.Game.Frames(2);
    }

    /// <summary>Scrolls the natal treasure sheet until the text stands in its view, and returns it.</summary>
    private static DrawRecord Bring(AccountRig rig, GameRenderer r, string text)
    {
        for (int k = 0; k < 60; k++)
        {
            var view = r._kbmView;
            foreach (var d in Texts(rig, text))
                if (d.Rect.Y >= view.Y + 10 && d.Rect.Y + d.Rect.Height <= view.Y + view.Height - 10) return d;
            r._kbmCuon = new Vector2(0, r._kbmCuon.Y + view.Height / 3);
            rig.Game.Frames(2);
        }

        throw new InvalidOperationException("not brought into view: " + text);
    }

    [Fact]
    public async Task TheWornCapeAndSeal_ComeWithTheJoin_AndATakenOffCapeStaysOffAtTheNextJoin_WithoutEitherPageAsked()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        rig.Server.Module<BattleWorld>().Play();
        rig.Server.Module<BattleWorld>().QuietCasts = true;
        rig.Server.Module<CapeWorld>().Play();
        rig.Server.Module<SealWorld>().Play();
        var game = rig.Server.Module<GameModule>();
        var c = rig.Client;
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        Assert.True(await rig.Until(x => x.Self is { phongT: 2, phongOn: true, anT: 1, anOn: true } && x.Self.faction == HonorWorld.Faction), "the worn cape and seal did not come with the join");
        Assert.Equal((0, 0), (game.Of("pp_info").Count, game.Of("qa_info").Count));

        // Taken off on its page, the cape is off in the next session's first records too.
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        L10n.Set(AuthText.Lang.Vi);
        r._showBag = true;
        r._bagTab = 0;
        r._sysIdx = 2;
        Assert.True(await rig.Until(x => x.Self.phongLoaded));
        rig.Game.Frames(2);
        Click(rig, Texts(rig, "Tháo")[0]);
        Assert.True(await rig.Until(x => !x.Self.phongOn));
        Assert.Single(game.Of("pp_off"));
        r._showBag = false;
        c.Logout();
        Assert.True(await rig.Until(x => !x.Joined && !x.HasZelvixSession && !x.Connecting));
        int asked = game.Of("pp_info").Count;
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        Assert.True(await rig.Until(x => x.Self.phongT == 2), "the cape's grade did not come with the second join");
        Assert.False(c.Self.phongOn);
        Assert.Equal(asked, game.Of("pp_info").Count);
    }

    [Fact]
    public async Task InTheImmortalBody_TheFormedChildFliesFromTheJoin_AndARefinedTreasureJoinsItAtOnce()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        rig.Server.Module<AssetModule>().ServeWorldArt();
        rig.Server.Module<BattleWorld>().Play();
        rig.Server.Module<BattleWorld>().QuietCasts = true;
        rig.Server.Module<ProgressionWorld>().Immortal();
        rig.Server.Module<AnhNhiWorld>().Play();
        var kbm = rig.Server.Module<KbmWorld>();
        kbm.Play();
        var game = rig.Server.Module<GameModule>();
        var c = rig.Client;
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        Assert.True(await rig.Until(x => x.Joined && x.Players.Find(p => p.id == x.SelfId) is { anl: 2, bmb: 0 }), "the own entry carries no child");
        Assert.True(await rig.Until(_ => rig.Game.Logged("[Quovan] anh nhi bay: mình · cấp 2")), "the own child does not fly");
        Assert.Empty(game.Of("anh"));

        // Refined on its sheet, the treasure floats beside its owner with the next snapshot.
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        L10n.Set(AuthText.Lang.Vi);
        r.MoKbm(c);
        Assert.True(await rig.Until(x => x.Kbm != null));
        rig.Game.Frames(2);
        Click(rig, Texts(rig, "Kiếm Hoàn, hành Kim").Single());
        Click(rig, Bring(rig, r, "Luyện hoá Kiếm Hoàn"));
        Assert.Single(game.Of("kbm"), f => f.Msg.Kbm.A == "luyen");
        r._showKbm = false;
        Assert.True(await rig.Until(x => x.Players.Find(p => p.id == x.SelfId) is { bmk: "kiem_hoan", bmb: 1, anl: 2 }), "the own entry carries no treasure");
    }
}
