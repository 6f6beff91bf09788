using Quovan.Engine;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Assets;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// A test server serving the world's art, a scratch folder for the game's data and config, and the real window
/// opened on them once the test has set the server's worlds going. <see cref="Join"/> opens the window joined by a
/// game token (<see cref="JoinedWindow"/>); <see cref="Open"/> opens it with options of the test's own (the QA
/// sign-in); <see cref="OpenQa"/> signs in by the QA sign-in and <see cref="OpenSignedIn"/> through the account, as
/// the title page does. Disposing closes the window on the thread that opened it, before anything is awaited, then
/// deletes the scratch folder and stops the server.
/// </summary>
internal sealed class WindowWorld : IAsyncDisposable
{
    private readonly DirectoryInfo _scratch;
    private EngineHost? _host;

    private WindowWorld(TestServerHost server)
    {
        Server = server;
        _scratch = Directory.CreateTempSubdirectory("quovan-window-");
    }

    public TestServerHost Server { get; }

    /// <summary>The game's data and config folder of this test.</summary>
    public string Scratch => _scratch.FullName;

    public EngineHost Host => _host ?? throw new InvalidOperationException("the window is not open yet");

    /// <summary>
    /// Starts the server (on <paramref name="options"/>' kept folder, when they name one) with the world's art served;
    /// the test sets its worlds going before it opens the window.
    /// </summary>
    public static async Task<WindowWorld> StartAsync(TestServerOptions? options = null)
    {
        var server = await TestServerHost.StartAsync((options ?? new TestServerOptions()) with { TestTokens = true });
        server.Module<AssetModule>().ServeWorldArt();
        return new WindowWorld(server);
    }

    /// <summary>The battle world with its casts kept quiet, under the feature's own world.</summary>
    public static void QuietBattle(TestServerHost server)
    {
        var battle = server.Module<BattleWorld>();
        battle.Play();
        battle.QuietCasts = true;
    }

    /// <summary>Opens the window as a fresh start of the game would, with these options.</summary>
    public EngineHost Open(EngineOptions options)
    {
        if (_host != null) throw new InvalidOperationException("the window is open already");
        Boot.NewRun();
        _host = EngineHost.CreateRaylib(options);
        DriveWorld(_host);
        return _host;
    }

    /// <summary>
    /// Opens a <paramref name="w"/> × <paramref name="h"/> window signed in by the QA sign-in, as a fresh start of
    /// the game (start-up, preload and content caches anew), and waits for the village (and <paramref name="ready"/>).
    /// With <paramref name="x"/> the rig knows where the window stands on the X screen, for real clicks.
    /// </summary>
    public SheetWindowRig OpenQa(int w, int h, XInput? x = null, Func<GameClient, bool>? ready = null, params string[] args)
    {
        if (_host != null) throw new InvalidOperationException("the window is open already");
        var options = QaJoinWindow.Options(Scratch, Server.BaseUrl, args);
        options.Width = w;
        options.Height = h;
        var host = Fresh(options);
        var probe = new SheetWindowRig(host, x, Vector2.Zero);
        probe.RunUntil(() => GameClient.Instance is { Joined: true } c && (ready == null || ready(c)) && Quovan.Motion.Ready, "the village did not come up");
        return x == null ? probe : new SheetWindowRig(host, x, SheetWindowRig.Origin(host, x, probe));
    }

    /// <summary>
    /// Opens a <paramref name="w"/> × <paramref name="h"/> window as a fresh start of the game outside QA mode, signs in
    /// the tester through the account as the title page does, and waits until the player is in the world.
    /// </summary>
    public SheetWindowRig OpenSignedIn(int w, int h)
    {
        if (_host != null) throw new InvalidOperationException("the window is open already");
        var options = WindowOptions.Scratch(Scratch);
        options.EnvOverrides["QV_SERVER"] = Server.BaseUrl;
        options.EnvOverrides["QV_ZELVIX_API"] = Server.BaseUrl;
        options.EnvOverrides["QV_ZELVIX_WEB"] = Server.BaseUrl;
        options.Width = w;
        options.Height = h;
        var rig = new SheetWindowRig(Fresh(options), null, Vector2.Zero);
        rig.RunUntil(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null, ZelvixReady: true }, "the title page is not ready");
        GameClient.Instance!.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        rig.RunUntil(() => GameClient.Instance!.Joined, "the player did not join the world");
        rig.Frames(30);
        return rig;
    }

    /// <summary>The window as a fresh start of the game opens it: start-up, preload and content caches anew.</summary>
    private EngineHost Fresh(EngineOptions options)
    {
        Boot.NewRun();
        Preload.NewRun(null);
        ContentCache.Reset();
        var host = _host = EngineHost.CreateRaylib(options);
        host.OnFirstSceneLoaded = () => Boot.Step(host);
        DriveWorld(host);
        return host;
    }

    // The world moves by the window's frames (each by its own time, a stall's clamped): a loaded machine draws fewer
    // frames a second and the world waits for them, so what the window sees of it is what an idle machine sees. The
    // window's socket talks to this server, so a rig's wait for the server's read (Rig.Served) looks at both ends.
    private void DriveWorld(EngineHost host)
    {
        WorldFrames.Drive(host, Server.Clock);
        SocketQueue.Watch(host, Server.Module<GameModule>());
    }

    /// <summary>
    /// Opens a <paramref name="w"/> × <paramref name="h"/> window (a phone's, with <paramref name="mobile"/>) and joins
    /// the server's world once <paramref name="ready"/> holds.
    /// </summary>
    public (EngineHost Host, GameClient C, GameRenderer R) Join(int w, int h, Func<GameClient, bool>? ready = null, bool mobile = false)
    {
        var options = JoinedWindow.Options(Scratch, Server.BaseUrl, w, h);
        if (mobile) options.Platform = PlatformKind.Mobile;
        var host = Open(options);
        var (c, r) = JoinedWindow.Join(host, ready);
        return (host, c, r);
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            _host?.Dispose();
            _scratch.Delete(recursive: true);
        }
        finally
        {
            await Server.DisposeAsync();
        }
    }
}
