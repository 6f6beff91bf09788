using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.Sect;

/// <summary>
/// An immortal sect's gate shows what its techniques leave on the ground, to the players of that sect: joined and
/// travelled to by taps on the sect sheet, the sword sect's gate has its sword domain and a disciple with circling
/// swords, the sea palace's its ice lotus, the blood sword sect's a disciple with circling blood swords.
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
        Assert.True(await rig.Until(x => x.Sect != null));
        rig.Game.Frames(3);
        rig.TapApart("Bái môn", nth);
        Assert.True(await rig.Until(x => x.Self.sect == sect && x.Mon != null), "not joined: " + sect);
        rig.Game.Frames(3);
        rig.TapApart("Về sơn môn");
        Assert.True(await rig.Until(x => x.CurrentMapId == SectWorld.TienGateMap && x.MonObjs.Count >= 4), "not at the gate");
        rig.Game.Frames(3);
        Assert.Equal((1, 1), (game.Of("sect_join").Count, game.Of("sect_travel").Count));

        string[] arts = ["cay", "dai", "vuc"];
        Assert.Equal(art.Length == 0 ? [] : [art], c.MonObjs.Where(o => arts.Contains(o.k)).Select(o => o.k));
        var fellow = c.Players.Where(p => p.id != c.SelfId && p.kl >= 1).ToArray();
        Assert.Equal(swords ? 1 : 0, fellow.Length);
        if (swords) Assert.Equal(sect, fellow[0].sectKey);
    }
}
