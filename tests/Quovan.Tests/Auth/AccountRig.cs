using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Account;

namespace Quovan.Tests.Auth;

/// <summary>A booted client (outside QA mode) against a test server of its own, once its directory and start-up check are done.</summary>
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

    public static async Task<AccountRig> StartAsync(TestServerHost? server = null, IEnumerable<string>? args = null, string? root = null, bool qa = false, PlatformKind platform = PlatformKind.Desktop)
    {
        server ??= await TestServerHost.StartAsync();
        var rig = new AccountRig(server, new BootHarness(args, qa: qa, server: server.BaseUrl, root: root, zelvix: server.BaseUrl, platform: platform));
        Assert.True(await rig.Game.RunUntilAsync(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null, ZelvixReady: true }));
        return rig;
    }

    public Task<bool> Until(Func<GameClient, bool> condition) => Game.RunUntilAsync(() => condition(Client));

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
