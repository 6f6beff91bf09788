using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Auth;

/// <summary>
/// A booted client (outside QA mode) against a test server of its own, once its directory and start-up check are done.
/// The road tests that sign in through the account start with <see cref="SignedInAsync"/>, open their sheet by its
/// tile (<see cref="OpenTileAsync"/>) and speak the rigs' words (<see cref="Rig"/>).
/// </summary>
internal sealed class AccountRig : Rig, IAsyncDisposable
{
    private AccountRig(TestServerHost server, BootHarness game)
    {
        Server = server;
        Game = game;
        SocketQueue.Watch(game.Host, server.Module<GameModule>());
    }

    public TestServerHost Server { get; }

    public BootHarness Game { get; private set; }

    public GameClient Client => GameClient.Instance!;

    public override EngineHost Host => Game.Host;

    /// <summary>The game socket's side of the server: what it received.</summary>
    public GameModule Played => Server.Module<GameModule>();

    public static async Task<AccountRig> StartAsync(TestServerHost? server = null, IEnumerable<string>? args = null, string? root = null, bool qa = false, PlatformKind platform = PlatformKind.Desktop)
    {
        server ??= await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        var rig = new AccountRig(server, new BootHarness(args, qa: qa, server: server.BaseUrl, root: root, zelvix: server.BaseUrl, platform: platform));
        await rig.Game.RunUntil(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null, ZelvixReady: true });
        return rig;
    }

    /// <summary>
    /// A <paramref name="w"/> × <paramref name="h"/> headless client whose server's worlds <paramref name="play"/> set
    /// going, signed in as the tester and in the world (once <paramref name="joined"/> holds, where the village is
    /// not the lone mob's), in Vietnamese.
    /// </summary>
    public static async Task<AccountRig> SignedInAsync(int w, int h, Action<TestServerHost> play, Func<GameClient, bool>? joined = null)
    {
        var rig = await StartAsync();
        try
        {
            rig.Game.Headless.Resize(w, h);
            play(rig.Server);
            if (joined == null)
                await rig.SignInTesterAsync();
            else
            {
                rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
                await rig.RunUntil(c => c.Joined && joined(c), "not in the world: " + rig.Client.AuthError);
            }

            L10n.Set(AuthText.Lang.Vi);
            return rig;
        }
        catch
        {
            await rig.DisposeAsync();
            throw;
        }
    }

    /// <summary>Opens a sheet as the player does, from its tile of the event grid, and waits until <paramref name="loaded"/> holds.</summary>
    public async Task OpenTileAsync(int tile, Func<GameClient, bool> loaded)
    {
        R.MoHoatDong(Client, tile);
        await RunUntil(loaded, "the sheet of tile " + tile + " did not load");
        Game.Frames(2);
    }

    /// <summary>Waits until <paramref name="until"/> holds, then runs <paramref name="frames"/> frames for the screens to draw it.</summary>
    public async Task Settle(Func<GameClient, bool> until, int frames = 2)
    {
        await RunUntil(until);
        Game.Frames(frames);
    }

    protected override HeadlessBackend Device => Game.Headless;

    protected override void PressScreen(float px, float py, int frames)
    {
        Game.Headless.QueueClick(px, py);
        Game.Frames(frames);
    }

    public async Task SignInTesterAsync()
    {
        Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await RunUntil(c => c.Joined && c.Mobs.Count == 1);
    }

    /// <summary>Signs up a new platform account, starts fresh and makes its character, then waits for it in the world.</summary>
    public async Task NewCharacterAsync(string user, string name, string gender = "male", string cls = "kiem_khach")
    {
        Client.ZelvixSignIn(true, user, "mat-khau-" + user);
        await RunUntil(x => x.NeedsAccountChoice, "no choice: " + Client.AuthError);
        Client.PlayFresh();
        await RunUntil(x => x.NeedsCharacter && !x.Connecting, "no creation page: " + Client.AuthError);
        Client.CreateCharacter(name, gender, cls);
        await RunUntil(x => x.Joined && x.Players.Find(p => p.id == x.SelfId)?.name == name, "not in the world: " + Client.AuthError);
    }

    /// <summary>Signs the character in the world out, then signs in as a second platform account and makes its character "Hai".</summary>
    public async Task SignInAnotherAsync()
    {
        Client.Logout();
        Game.Frames(2);
        Server.Module<AccountModule>().AddUser("second", "second-pass");
        Client.ZelvixSignIn(false, "second", "second-pass");
        await RunUntil(x => x.NeedsAccountChoice, "the second account was not offered its choice: " + Client.AuthError);
        Client.PlayFresh();
        await RunUntil(x => x.NeedsCharacter && !x.Connecting, "the second account got no creation page: " + Client.AuthError);
        Client.CreateCharacter("Hai", "male", "kiem_khach");
        await RunUntil(x => x.Joined, "the second account did not join: " + Client.AuthError);
    }

    public async ValueTask DisposeAsync()
    {
        Game.Dispose();
        await Server.DisposeAsync();
    }
}
