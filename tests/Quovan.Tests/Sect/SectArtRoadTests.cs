using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.World;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

namespace Quovan.Tests.Sect;

/// <summary>
/// An immortal sect's gate shows what its techniques leave on the ground, to the players of that sect: joined and
/// travelled to by taps on the sect sheet, the sword sect's gate has its sword domain and a disciple with circling
/// swords, the sea palace's its ice lotus, the blood sword sect's a disciple with circling blood swords; and the
/// wood sect, whose affinity a new character raises by play, its spirit tree.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Sect")]
public sealed class SectArtRoadTests
{
    [Theory]
    [InlineData(0, "t_thai_at", "vuc", true)]
    [InlineData(1, "t_bich_hai", "dai", false)]
    [InlineData(3, "m_huyet_kiem", "", true)]
    public async Task AtItsGate_ASectsPlayerSeesItsTechniquesObjects_AndASwordSectsDiscipleWithCirclingSwords(int nth, string sect, string art, bool swords)
    {
        await using var rig = await AccountRig.SignedInAsync(430, 932, server =>
        {
            server.Module<ProgressionWorld>().Play();
            server.Module<ProgressionWorld>().Immortal();
            server.Module<SectWorld>().Play();
        });
        var (r, game, c) = (rig.R, rig.Played, rig.Client);
        r.OpenSect(c);
        await rig.RunUntil(x => x.Sect != null);
        rig.Game.Frames(3);
        rig.Tap("Bái môn", nth);
        await rig.RunUntil(x => x.Self.sect == sect && x.Mon != null, "not joined: " + sect);
        rig.Game.Frames(3);
        rig.Tap("Về sơn môn");
        await rig.RunUntil(x => x.CurrentMapId == SectWorld.TienGateMap && x.MonObjs.Count >= 4, "not at the gate");
        rig.Game.Frames(3);
        Assert.Equal((1, 1), (game.Of("sect_join").Count, game.Of("sect_travel").Count));

        string[] arts = ["cay", "dai", "vuc"];
        Assert.Equal(art.Length == 0 ? [] : [art], c.MonObjs.Where(o => arts.Contains(o.k)).Select(o => o.k));
        var fellow = c.Players.Where(p => p.id != c.SelfId && p.kl >= 1).ToArray();
        Assert.Equal(swords ? 1 : 0, fellow.Length);
        if (swords) Assert.Equal(sect, fellow[0].sectKey);
    }

    /// <summary>
    /// Vạn Mộc Cốc takes no one under the join line: a new character fights past its first martial gate (level
    /// 20, which carves a metal seal) on its way to the summit, re-forges the seal into wood on its aptitude page,
    /// and the wood sect's "Bái môn" opens; at its gate the sect's tree is drawn.
    /// </summary>
    [Fact]
    public async Task ANewCharacter_ReforgesItsSealIntoWood_JoinsVanMoc_AndSeesItsTreeAtTheGate()
    {
        var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        server.Module<AssetModule>().ServeWorldArt();
        await using var rig = await AccountRig.StartAsync(server);
        rig.Game.Headless.Resize(430, 932);
        LocalWorld.Play(rig.Server);
        var (r, game, c) = (rig.R, rig.Played, rig.Client);
        await ImmortalRoad.SummitAsync(rig, "moc_tu", "Mộc Tu");

        // Under the join line the wood sect refuses the press.
        r.OpenSect(c);
        await rig.RunUntil(x => x.Sect is { list.Count: 4 });
        rig.Game.Frames(3);
        Assert.True(c.Sect!.list[2].hop < SectWorld.JoinHop);
        rig.Tap("Bái môn", 2);
        rig.Served("a joining the press may have sent read by the server");
        rig.Game.Frames(3);
        Assert.Empty(game.Of("sect_join"));
        r.CloseSheet("sect");

        // The metal seal of the first gate, re-forged into wood on the aptitude page.
        r.OpenCharTab(3);
        await rig.RunUntil(x => x.TienThan is { an.Count: 5 } v && v.an[0].he == "kim", "no seal carved at the first gate");
        rig.Game.Frames(3);
        rig.Tap("Kim");
        rig.Tap("Khắc lại");
        rig.Tap("Khắc ngay");
        await rig.RunUntil(x => x.TienThan is { an.Count: 5 } v && v.an[0].he == "moc", "the seal was not re-forged");
        Assert.Single(game.Of("an_ren"));
        r.CloseSheet("pot");

        // Now it takes the character: joined by "Bái môn", the gate reached by "Về sơn môn".
        r.OpenSect(c);
        await rig.RunUntil(x => x.Sect is { list.Count: 4 } p && p.list[2].hop >= SectWorld.JoinHop, "the wood seal did not raise the affinity");
        rig.Game.Frames(3);
        rig.Tap("Bái môn", 2);
        await rig.RunUntil(x => x.Self.sect == "t_van_moc" && x.Mon != null, "not joined");
        rig.Game.Frames(3);
        rig.Tap("Về sơn môn");
        await rig.RunUntil(x => x.CurrentMapId == SectWorld.TienGateMap && x.MonObjs.Any(o => o.k == "cay"), "no tree at the gate");
        Assert.Equal((1, 1), (game.Of("sect_join").Count, game.Of("sect_travel").Count));

        // The tree is drawn with the wood sect's art where it stands.
        var tree = c.MonObjs.First(o => o.k == "cay");
        await rig.Game.RunUntil(() => Drawn(r, "tv_vanmoc_tree", tree.x), "the tree is not drawn");
    }

    /// <summary>Whether a visible world sprite shows a frame of the art <paramref name="family"/> at <paramref name="x"/>.</summary>
    private static bool Drawn(GameRenderer r, string family, float x)
    {
        if (global::Quovan.Motion.GetVfx(family, "play") is not { } clip) return false;
        for (int i = 0; i < r.PoolSize; i++)
            if (r.PoolAt(i) is { Visible: true, Sprite: { } sp } s && MathF.Abs(s.Position.X - x) < 1 && clip.frames.Exists(f => f.sprite == sp)) return true;
        return false;
    }
}
