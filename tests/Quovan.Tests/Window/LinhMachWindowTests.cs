/*
 * Steps the war's phases on the test server and, after each change, runs frames until the client's
 * own record shows it, so both screenshots are of state that has reached the client. The test ends
 * by leaving the world.
 */
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The spirit-vein war in the real window over the test server's war week: the sheet with the gate open, then the battle band.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "LinhMach")]
public sealed class LinhMachWindowTests
{
    [WindowTheory]
    [InlineData(430, 932, false)]
    [InlineData(1560, 720, true)]
    public async Task WarSheet_ThenTheBattleBand(int w, int h, bool phone)
    {
        await using var window = await WindowWorld.StartAsync();
        var server = window.Server;
        server.Module<BattleWorld>().Play();
        server.Module<BattleWorld>().QuietCasts = true;
        server.Module<TestServer.Content.TravelWorld>().Play();
        var war = server.Module<LinhMachWorld>();
        war.Manual = true;
        war.Play();
        var (host, c, r) = window.Join(w, h, mobile: phone);
        war.Steps(1);
        war.Go(LinhMachWorld.Phase.Open);
        Run(host, () => c.Self.lmw is { ok: true }, "the war's gate opens");
        r.OpenLm(c);
        Shot(host, $"lm-sheet-{w}x{h}.png");
        // The wait above returned only once lmw matched, so it is not null here. The entry goes
        // out as a direct request, without a click on the sheet.
        c.SendLmc("vao", c.Self.lmw!.k, 0);
        Run(host, () => c.Self.lmb != null, "the battle band arrives");
        r.CloseSheet("lm");
        war.Go(LinhMachWorld.Phase.Battle);
        war.Steps(3);
        Run(host, () => c.Self.lmb is { st: "live" }, "the drum sounds");
        // Thirty frames here and the four Shot runs first put 34 between the live state and the
        // capture request.
        for (int i = 0; i < 30; i++) host.RunFrame();
        Shot(host, $"lm-band-{w}x{h}.png");
        c.LeaveWorld(false);
    }
}
