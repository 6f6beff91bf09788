using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The cape page of the equipment page in the real window over the test world: the worn grade and the preview of the next one, and the army seal's page the same way.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class CapeWindowTests
{
    [WindowFact]
    public async Task CapeAndSealPages()
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        server.Module<CapeWorld>().Play();
        server.Module<SealWorld>().Play();
        var (host, c, r) = rig.Join(430, 932);
        r.OpenSheet("bag");
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        hands.PickTab("Trang bị");
        hands.TapControl("Phi phong");
        Run(host, () => c.Self.phongLoaded && PhongBank.IconTex(2) != null, "the cape panel and its picture arrive");
        Shot(host, "cape-worn-430x932.png");
        // The main button enters the preview at the worn grade; its arrow steps to the next one.
        hands.Tap("ĐỔI PHI PHONG");
        hands.Tap("Sau");
        Assert.Equal(3, r._phongView);
        Run(host, () => PhongBank.IconTex(3) != null, "the next grade's picture arrives");
        Shot(host, "cape-preview-430x932.png");

        // The army seal's page, with the court faction's seal.
        hands.TapControl("Quân ấn");
        Run(host, () => c.Self.anLoaded && c.Self.faction.Length > 0 && AnBank.IconTex(AnBank.Key(c.Self.faction, 1)) != null, "the seal panel and its emblem arrive");
        Shot(host, "seal-worn-430x932.png");
        hands.Tap("ĐỔI QUÂN ẤN");
        hands.Tap("Sau");
        Assert.Equal(2, r._anView);
        Run(host, () => AnBank.IconTex(AnBank.Key(c.Self.faction, 2)) != null, "the next seal's emblem arrives");
        Shot(host, "seal-preview-430x932.png");
        r.CloseSheet("bag");

        // Back in the world: the worn cape and seal trail the character.
        Run(host, () => c.Self.phongOn && c.Self.anOn
                        && PhongBank.Sample(c.Self.phongT, 0)?.sprite != null
                        && AnBank.Sample(AnBank.Key(c.Self.faction, c.Self.anT), 0)?.sprite != null, "the worn cape and seal art arrive");
        Shot(host, "cape-seal-world-430x932.png");
        c.LeaveWorld(false);
    }
}
