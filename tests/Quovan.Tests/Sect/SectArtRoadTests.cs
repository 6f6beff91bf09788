using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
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
    private static DrawRecord[] Texts(AccountRig rig, string text) =>
        rig.Game.Headless.Frame.Records.ToArray().Where(x => x.Kind == DrawKind.Text && x.Text == L10n.Tr(text) && x.Rect.X >= 0).OrderBy(x => x.Rect.Y).ToArray();

    private static void Tap(AccountRig rig, string text, int nth = 0)
    {
        rig.Game.Frames(25);
        var d = Texts(rig, text)[nth];
        rig.Game.Headless.QueueClick(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2);
        rig.Game.Frames(2);
    }

    [Theory]
    [InlineData(0, "t_thai_at", "vuc", true)]
    [InlineData(1, "t_bich_hai", "dai", false)]
    [InlineData(3, "m_huyet_kiem", "", true)]
    public async Task AtItsGate_ASectsPlayerSeesItsTechniquesObjects_AndASwordSectsDiscipleWithCirclingSwords(int nth, string sect, string art, bool swords)
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        var progression = rig.Server.Module<ProgressionWorld>();
        progression.Play();
        progression.Immortal();
        rig.Server.Module<SectWorld>().Play();
        await rig.SignInTesterAsync();
        L10n.Set(AuthText.Lang.Vi);
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        var game = rig.Server.Module<GameModule>();
        var c = rig.Client;
        r.OpenSect(c);
        Assert.True(await rig.Until(x => x.Sect != null));
        rig.Game.Frames(3);
        Tap(rig, "Bái môn", nth);
        Assert.True(await rig.Until(x => x.Self.sect == sect && x.Mon != null), "not joined: " + sect);
        rig.Game.Frames(3);
        Tap(rig, "Về sơn môn");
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
