using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>
/// Every sheet of the local world finds its art: the whole world signed in with its generated art set, every
/// sheet opened in turn (the tour's openers and every sheet flag, as the sweep finds them), and not one file the
/// asset server was asked for is missing from it.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetArtTests
{
    [Fact]
    public async Task EverySheet_FindsEveryPictureItAsksFor()
    {
        // The art is there before the client starts, as it is for a player.
        var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        var assets = server.Module<AssetModule>();
        assets.ServeWorldArt();
        await using var rig = await AccountRig.StartAsync(server);
        LocalWorld.Play(rig.Server);
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(c => c.Joined && c.Self.gear.Count > 0);
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        var c = rig.Client;
        var sheets = SheetLayoutTests.Sheets(r, c);
        // A sheet drawn for the first time may register a tour opener of its own; the sweep's list of sheets stays as it found it.
        var openers = GameRenderer.TourOpeners.Keys.ToHashSet(StringComparer.Ordinal);
        try
        {
            await Walk(rig, assets, r, c, sheets);
        }
        finally
        {
            foreach (var key in GameRenderer.TourOpeners.Keys.Where(k => !openers.Contains(k)).ToArray()) GameRenderer.TourOpeners.Remove(key);
        }
    }

    private static async Task Walk(AccountRig rig, AssetModule assets, GameRenderer r, GameClient c, List<(string Name, Action<GameRenderer, GameClient> Open)> sheets)
    {
        var h = rig.Game;
        // Pages the openers do not reach by themselves: the treasure collection's wear slots and chests.
        var cb = GameRenderer.TourOpeners["cb"];
        foreach (var tab in new[] { 1, 2 })
            sheets.Add(("tour cb, tab " + tab, (g, x) =>
            {
                cb(g, x);
                g.CbSetTab(tab);
            }));
        var missed = new Dictionary<string, string>(StringComparer.Ordinal);
        // Twice: the first pass asks each sheet's views, the second draws what came back (and asks its pictures).
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var (name, open) in sheets)
            {
                SheetLayoutTests.CloseAll(r, c);
                h.Frames(1);
                int before = assets.Misses().Count;
                try
                {
                    open(r, c);
                }
                catch (Exception)
                {
                    // A sheet that cannot open is the layout checks' finding.
                }

                // What the sheet asked for is answered, and every picture it asked for has landed or is known missing.
                h.Frames(12);
                await rig.RunUntil(static _ => Rig.PicturesSettled, name + ": its pictures never settled");

                foreach (var file in assets.Misses().Skip(before)) missed.TryAdd(file, name);
            }
        }

        SheetLayoutTests.CloseAll(r, c);
        h.Frames(4);
        await rig.RunUntil(static _ => Rig.PicturesSettled, "the world's pictures never settled");
        h.Frames(4);
        foreach (var file in assets.Misses()) missed.TryAdd(file, "the world");
        Assert.True(sheets.Count >= 60, "only " + sheets.Count + " sheets");
        Assert.True(missed.Count == 0, missed.Count + " files asked for and not served:\n" + string.Join("\n", missed.Select(m => m.Key + "  (" + m.Value + ")")));
    }
}
