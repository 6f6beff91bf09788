using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Auth;

/// <summary>
/// A booted client (outside QA mode) against a test server of its own, once its directory and start-up check are done.
/// The road tests that sign in through the account start with <see cref="SignedInAsync"/>, open their sheet by its
/// tile (<see cref="OpenTileAsync"/>) and press what the frame drew (<see cref="Tap"/>, <see cref="TapAt(DrawRecord, int)"/>).
/// </summary>
internal sealed class AccountRig : IAsyncDisposable
{
    private AccountRig(TestServerHost server, BootHarness game)
    {
        Server = server;
        Game = game;
    }

    public TestServerHost Server { get; }

    public BootHarness Game { get; private set; }

    public GameClient Client => GameClient.Instance!;

    public GameRenderer R => Game.Root!.GetComponent<GameRenderer>()!;

    /// <summary>The game socket's side of the server: what it received.</summary>
    public GameModule Played => Server.Module<GameModule>();

    public static async Task<AccountRig> StartAsync(TestServerHost? server = null, IEnumerable<string>? args = null, string? root = null, bool qa = false, PlatformKind platform = PlatformKind.Desktop)
    {
        server ??= await TestServerHost.StartAsync();
        var rig = new AccountRig(server, new BootHarness(args, qa: qa, server: server.BaseUrl, root: root, zelvix: server.BaseUrl, platform: platform));
        Assert.True(await rig.Game.RunUntilAsync(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null, ZelvixReady: true }));
        return rig;
    }

    /// <summary>
    /// A <paramref name="w"/> × <paramref name="h"/> headless client whose server's worlds <paramref name="play"/> set
    /// going, signed in as the tester and in the world, in Vietnamese.
    /// </summary>
    public static async Task<AccountRig> SignedInAsync(int w, int h, Action<TestServerHost> play)
    {
        var rig = await StartAsync();
        try
        {
            rig.Game.Headless.Resize(w, h);
            play(rig.Server);
            await rig.SignInTesterAsync();
            L10n.Set(AuthText.Lang.Vi);
            return rig;
        }
        catch
        {
            await rig.DisposeAsync();
            throw;
        }
    }

    public Task<bool> Until(Func<GameClient, bool> condition) => Game.RunUntilAsync(() => condition(Client));

    /// <summary>Opens a sheet as the player does, from its tile of the event grid, and waits until <paramref name="loaded"/> holds.</summary>
    public async Task OpenTileAsync(int tile, Func<GameClient, bool> loaded)
    {
        R.MoHoatDong(Client, tile);
        Assert.True(await Until(loaded), "the sheet of tile " + tile + " did not load");
        Game.Frames(2);
    }

    /// <summary>Every text of the last frame drawn as <paramref name="text"/> (in the language set).</summary>
    public DrawRecord[] Texts(string text) =>
        Game.Headless.Frame.Records.ToArray().Where(x => x.Kind == DrawKind.Text && x.Text == L10n.Tr(text)).ToArray();

    /// <summary>Every text the last frame drew.</summary>
    public string[] AllTexts() =>
        Game.Headless.Frame.Records.ToArray().Where(x => x.Kind == DrawKind.Text).Select(x => x.Text ?? "").ToArray();

    /// <summary>Presses the <paramref name="nth"/> text drawn as <paramref name="text"/> and returns it.</summary>
    public DrawRecord Tap(string text, int nth = 0)
    {
        var all = Texts(text);
        Assert.True(all.Length > nth, "drawn: " + text);
        TapAt(all[nth]);
        return all[nth];
    }

    /// <summary>Presses the middle of <paramref name="d"/> (draws are recorded in screen pixels), then runs <paramref name="frames"/> frames.</summary>
    public void TapAt(DrawRecord d, int frames = 2) => TapAt(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2, frames);

    /// <summary>Presses a point of the screen, then runs <paramref name="frames"/> frames.</summary>
    public void TapAt(float x, float y, int frames = 2)
    {
        Game.Headless.QueueClick(x, y);
        Game.Frames(frames);
    }

    public async Task SignInTesterAsync()
    {
        Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        Assert.True(await Until(c => c.Joined && c.Mobs.Count == 1));
    }

    /// <summary>Signs up a new platform account, starts fresh and makes its character, then waits for it in the world.</summary>
    public async Task NewCharacterAsync(string user, string name, string gender = "male", string cls = "kiem_khach")
    {
        Client.ZelvixSignIn(true, user, "mat-khau-" + user);
        Assert.True(await Until(x => x.NeedsAccountChoice), "no choice: " + Client.AuthError);
        Client.PlayFresh();
        Assert.True(await Until(x => x.NeedsCharacter && !x.Connecting), "no creation page: " + Client.AuthError);
        Client.CreateCharacter(name, gender, cls);
        Assert.True(await Until(x => x.Joined && x.Players.Find(p => p.id == x.SelfId)?.name == name), "not in the world: " + Client.AuthError);
    }

    public async ValueTask DisposeAsync()
    {
        Game.Dispose();
        await Server.DisposeAsync();
    }
}
