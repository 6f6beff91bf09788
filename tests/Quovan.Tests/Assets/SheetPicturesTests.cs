using System.Reflection;
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

namespace Quovan.Tests.Assets;

/// <summary>
/// Every picture the game asks the local server for, on the HUD and in every sheet, is one the server has: the
/// game joined to the world scripts/play starts opens each sheet in turn (by each of the renderer's openers, then by
/// each of its sheet flags), and no asset request of the whole run goes unanswered.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Assets")]
public sealed class SheetPicturesTests
{
    private static readonly MethodInfo[] Openers = typeof(GameRenderer)
        .GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(m => m.Name.StartsWith("Open", StringComparison.Ordinal) && m.ReturnType == typeof(void)
            && m.GetParameters() is [{ ParameterType: var p }] && p == typeof(GameClient))
        .OrderBy(m => m.Name, StringComparer.Ordinal).ToArray();

    // The sheets a player opens (not the dialog the world opens), by id.
    private static readonly Sheet[] Sheets = [.. SheetRegistry.All.Where(static s => s.OpenBy == null).OrderBy(static s => s.Id, StringComparer.Ordinal)];

    [Fact]
    public async Task EverySheet_FindsEveryPictureItAsksFor_OnTheLocalServer()
    {
        Assert.True(Openers.Length >= 20 && Sheets.Length >= 40, Openers.Length + " openers, " + Sheets.Length + " sheets");
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        var assets = server.Module<AssetModule>();
        assets.ServeWorldArt();
        LocalWorld.Play(server);
        using var game = new BootHarness(server: server.BaseUrl, zelvix: server.BaseUrl);
        game.Headless.Resize(1280, 720);
        await game.RunUntil(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null });
        var c = GameClient.Instance!;
        var r = game.Root!.GetComponent<GameRenderer>()!;
        c.authToken = "tok-window";
        c.Connecting = true;
        c.Connect();
        await game.RunUntil(() => c.Joined && c.CurrentMapId != null, "the game did not join");
        await Settle(game);

        foreach (var open in Openers)
        {
            CloseAll(r);
            open.Invoke(r, [c]);
            await Settle(game);
        }

        foreach (var sheet in Sheets)
        {
            CloseAll(r);
            r.OpenSheet(sheet);
            await Settle(game);
        }

        string[] unanswered = server.Requests.All
            .Where(q => q.Path.StartsWith(AssetModule.Root, StringComparison.Ordinal))
            .Select(q => q.Path[AssetModule.Root.Length..])
            .Where(rel => rel != AssetModule.IndexName && assets.Get(rel) == null)
            .Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
        Assert.True(unanswered.Length == 0, unanswered.Length + " pictures asked for and not served:\n" + string.Join("\n", unanswered));
    }

    private static void CloseAll(GameRenderer r)
    {
        r.CloseSheets();
    }

    // A few frames for the sheet's first draw and its requests, then until the HUD's pictures stop loading.
    private static async Task Settle(BootHarness game)
    {
        game.Frames(3);
        await game.RunUntil(() => HudBank.Running == 0 && HudBank.Waiting == 0, "the HUD's pictures did not settle");
        game.Frames(3);
    }
}
