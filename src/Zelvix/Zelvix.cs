/*
 * Holds the SDK's process-wide state and routes static calls to the current core. AttachHost must
 * come before Init, because Make builds the core from the host's services and gives up without
 * one. Operations pass through Ready, which fetches the core, repairs the runner if needed, or
 * answers with NotReady. The runner is a component on a scene object that holds a reference to the
 * core. Event handlers and the menu model live in the front, not the core, so they can be used
 * before Init. The fields are changed without locks.
 */
using Quovan.Engine;

namespace Zelvix;

/// <summary>
/// The account SDK's single entry point. The game attaches the engine host, initialises once with its game id and
/// the API base, then signs in, asks for tokens and listens to the play-time and session events. Every operation
/// answers through its callback on a later frame; before Init it answers at once with "not_initialized".
/// </summary>
public static partial class Zelvix
{
    /// <summary>
    /// Never null: set in the static constructor and replaced as a whole by ResetStatics.
    /// </summary>
    private static ZelvixFront _front;
    /// <summary>
    /// Null means not initialised; Ready, the state getters and Track decide by this field alone.
    /// </summary>
    private static ZelvixCore? _core;
    /// <summary>
    /// May point to an object the scene has already destroyed, so EnsureRunner and StopRunner check
    /// Owner.IsDestroyed before using it.
    /// </summary>
    private static ZelvixRunner? _runner;
    private static EngineHost? _host;

    /// <summary>
    /// The order matters: the front is given Log, so Log must exist first.
    /// </summary>
    static Zelvix()
    {
        Log = new EngineZelvixLog();
        _front = new ZelvixFront(Log, Report);
        NotReady = new ZelvixError(ZelvixError.NotInitialized, "call Zelvix.Init first", 0);
    }

    public static EngineZelvixLog Log { get; }

    /// <summary>
    /// One shared instance, handed to every call made without a core.
    /// </summary>
    public static ZelvixError NotReady { get; }

    /// <summary>
    /// True even when the runner could not be made, since Init keeps the core in that case.
    /// </summary>
    public static bool IsInitialized => _core is not null;

    /// <summary>The platform's requests (analytics, playtime, session) sent and answered so far.</summary>
    public static long Trips => _core?.Trips ?? 0;

    public static string? GameId => _core?.GameId;

    public static bool IsSignedIn => _core?.IsSignedIn ?? false;

    public static string? AccountId => _core?.AccountId;

    public static bool StartedFromPc => _core?.StartedFromPc ?? false;

    public static PlaytimeInfo Playtime => _core?.Playtime ?? PlaytimeInfo.Unknown;

    /// <summary>
    /// Kept in Log rather than the core, so it can be set before Init and outlasts Shutdown.
    /// </summary>
    public static bool Verbose
    {
        get => Log.Verbose;
        set => Log.Verbose = value;
    }

    public static string? WebBase
    {
        get => _core?.WebBase;
        // A value set before Init is dropped with a warning, not remembered; set it again once
        // Init has succeeded.
        set
        {
            if (_core is null)
                Log.Warn("WebBase: call Zelvix.Init first");
            else
                _core.WebBase = value;
        }
    }

    /// <summary>
    /// Forwarded to the front, so subscribing needs no core. After ResetStatics a removal goes to
    /// the new front, which does not hold handlers added to the old one.
    /// </summary>
    public static event Action<PlaytimeInfo>? MustStop
    {
        add => _front.AddMustStop(value);
        remove => _front.RemoveMustStop(value);
    }

    public static event Action<PlaytimeInfo>? PlaytimeChanged
    {
        add => _front.AddPlaytimeChanged(value);
        remove => _front.RemovePlaytimeChanged(value);
    }

    public static event Action<ZelvixError>? SessionLost
    {
        add => _front.AddSessionLost(value);
        remove => _front.RemoveSessionLost(value);
    }

    /// <summary>
    /// The engine host the SDK runs on: its HTTP client, data folder, settings, clock, log, task pool and scene.
    /// Called by the game before <see cref="Init(string, string, bool)"/>.
    /// </summary>
    public static void AttachHost(EngineHost host)
    {
        // A core that already exists keeps the services of the host it was made from; only the log
        // target changes now, and the runner moves to the new host at the next EnsureRunner.
        _host = host;
        Log.Target = host.Log;
    }

    /// <summary>Forgets the state of an earlier run (a new host, a test); does not shut a previous core down.</summary>
    public static void ResetStatics()
    {
        // The old front takes its event handlers and menu model with it, so games must subscribe
        // again. The attached host and Log stay.
        _front = new ZelvixFront(Log, Report);
        _core = null;
        _runner = null;
    }

    public static void Init(string gameId, string apiBase) => Init(gameId, apiBase, true);

    /// <summary>
    /// The front is given Make as a factory and returns the core to use, or null on failure.
    /// IsInitialized tells the caller which it was, as nothing is thrown or returned here.
    /// </summary>
    public static void Init(string gameId, string apiBase, bool saveSession)
    {
        _core = _front.Init(gameId, () => Make(gameId, apiBase, saveSession));
        if (_core is null)
        {
            // With no core left, a runner from an earlier Init must not go on holding the old one.
            StopRunner();
            return;
        }
        // A runner that cannot be made does not undo Init: Core tries again at the next operation.
        try
        {
            EnsureRunner();
        }
        catch (Exception e)
        {
            Log.Warn("cannot make the runner: " + e.Message);
        }
    }

    /// <summary>
    /// The host stays attached, so Init can follow without another AttachHost. Later operations
    /// answer with NotReady.
    /// </summary>
    public static void Shutdown()
    {
        _front.Shutdown();
        _core = null;
        StopRunner();
    }

    /// <summary>
    /// The pattern of the operations below: Ready either supplies the core or has already answered
    /// done, so nothing more is needed when it returns false.
    /// </summary>
    public static void LoginStart(string phone, Action<ZelvixResult>? done)
    {
        if (Ready(done, out var core))
            core.LoginStart(phone, done);
    }

    public static void LoginVerify(string phone, string code, Action<ZelvixResult<ZelvixLogin>>? done)
    {
        if (Ready(done, out var core))
            core.LoginVerify(phone, code, done);
    }

    public static void LoginWithPassword(string username, string password, Action<ZelvixResult<ZelvixLogin>>? done)
    {
        if (Ready(done, out var core))
            core.LoginWithPassword(username, password, done);
    }

    public static void Register(string username, string password, Action<ZelvixResult<ZelvixLogin>>? done)
    {
        if (Ready(done, out var core))
            core.Register(username, password, done);
    }

    public static void LoginRestore(Action<ZelvixResult<ZelvixLogin>>? done)
    {
        if (Ready(done, out var core))
            core.LoginRestore(done);
    }

    public static void LoginWithLaunchCode(string code, Action<ZelvixResult<ZelvixLogin>>? done)
    {
        if (Ready(done, out var core))
            core.LoginWithLaunchCode(code, done);
    }

    public static void GetToken(Action<ZelvixResult<string>>? done)
    {
        if (Ready(done, out var core))
            core.GetToken(done);
    }

    public static void Logout(Action<ZelvixResult>? done)
    {
        if (Ready(done, out var core))
            core.Logout(done);
    }

    public static void LogoutAll(Action<ZelvixResult>? done)
    {
        if (Ready(done, out var core))
            core.LogoutAll(done);
    }

    /// <summary>
    /// Profile and password calls go through core.Account, while the sign-in calls sit on the core
    /// itself.
    /// </summary>
    public static void Me(Action<ZelvixResult<ZelvixMe>>? done)
    {
        if (Ready(done, out var core))
            core.Account.Me(done);
    }

    public static void ChangePassword(string oldPassword, string newPassword, Action<ZelvixResult>? done)
    {
        if (Ready(done, out var core))
            core.Account.ChangePassword(oldPassword, newPassword, done);
    }

    public static Task<ZelvixResult> LoginStartAsync(string phone) => AsTask<ZelvixResult>(d => LoginStart(phone, d));

    public static Task<ZelvixResult<ZelvixLogin>> LoginVerifyAsync(string phone, string code) =>
        AsTask<ZelvixResult<ZelvixLogin>>(d => LoginVerify(phone, code, d));

    public static Task<ZelvixResult<ZelvixLogin>> LoginWithPasswordAsync(string username, string password) =>
        AsTask<ZelvixResult<ZelvixLogin>>(d => LoginWithPassword(username, password, d));

    public static Task<ZelvixResult<ZelvixLogin>> RegisterAsync(string username, string password) =>
        AsTask<ZelvixResult<ZelvixLogin>>(d => Register(username, password, d));

    public static Task<ZelvixResult<ZelvixLogin>> LoginRestoreAsync() => AsTask<ZelvixResult<ZelvixLogin>>(LoginRestore);

    public static Task<ZelvixResult<string>> GetTokenAsync() => AsTask<ZelvixResult<string>>(GetToken);

    public static Task<ZelvixResult> LogoutAsync() => AsTask<ZelvixResult>(Logout);

    public static Task<ZelvixResult> LogoutAllAsync() => AsTask<ZelvixResult>(LogoutAll);

    public static Task<ZelvixResult<ZelvixMe>> MeAsync() => AsTask<ZelvixResult<ZelvixMe>>(Me);

    public static Task<ZelvixResult> ChangePasswordAsync(string oldPassword, string newPassword) =>
        AsTask<ZelvixResult>(d => ChangePassword(oldPassword, newPassword, d));

    /// <summary>
    /// There is no callback to carry a failure, so an event tracked before Init is lost and only a
    /// warning tells of it.
    /// </summary>
    public static void Track(string name, IEnumerable<KeyValuePair<string, object?>>? properties)
    {
        if (_core is null)
            Log.Warn("Track: call Zelvix.Init first");
        else
            _core.Track(name, properties);
    }

    /// <summary>
    /// Silently does nothing before Init.
    /// </summary>
    public static void Flush() => _core?.Flush();

    /// <summary>The name the SDK sends as the client platform.</summary>
    public static string ClientPlatform()
    {
        // The host's answer comes first: on a mobile host whatever is not iOS counts as android.
        // Without a host this test is false and the system checks below decide, so a Windows
        // desktop falls through to "windows".
        if (_host?.App.IsMobilePlatform == true)
            return OperatingSystem.IsIOS() ? "ios" : "android";
        if (OperatingSystem.IsMacOS())
            return "macos";
        if (OperatingSystem.IsWindows())
            return "windows";
        if (OperatingSystem.IsIOS())
            return "ios";
        if (OperatingSystem.IsAndroid())
            return "android";
        if (OperatingSystem.IsLinux())
            return "linux";
        if (OperatingSystem.IsBrowser())
            return "webgl";
        // Systems not named above send their full description in lower case, which can include a
        // version.
        return System.Runtime.InteropServices.RuntimeInformation.OSDescription.ToLowerInvariant();
    }

    /// <summary>
    /// Turns a callback method into a task. The task ends only when the callback is called, and a
    /// failed result is still a normal completion, so callers must inspect the result. An exception
    /// thrown by the call itself reaches the caller directly, not through the task.
    /// </summary>
    public static Task<T> AsTask<T>(Action<Action<T>> call)
    {
        var source = new TaskCompletionSource<T>();
        // TrySetResult lets a second callback pass unnoticed where SetResult would throw. Code
        // awaiting the task may run inside this call, on the callback's thread.
        call(result => source.TrySetResult(result));
        return source.Task;
    }

    /// <summary>
    /// Answers done itself when there is no core, inside the caller's own call; an exception from
    /// that callback goes straight to the caller. A null done is allowed, and then the failure goes
    /// unseen.
    /// </summary>
    private static bool Ready(Action<ZelvixResult>? done, out ZelvixCore core)
    {
        if (Core() is { } c)
        {
            core = c;
            return true;
        }
        core = null!;
        done?.Invoke(ZelvixResult.Fail(NotReady));
        return false;
    }

    /// <summary>
    /// Same rule for operations that return a value; a separate overload is needed because the
    /// failure must be built as ZelvixResult&lt;T&gt;.
    /// </summary>
    private static bool Ready<T>(Action<ZelvixResult<T>>? done, out ZelvixCore core)
    {
        if (Core() is { } c)
        {
            core = c;
            return true;
        }
        core = null!;
        done?.Invoke(ZelvixResult<T>.Fail(NotReady));
        return false;
    }

    /// <summary>
    /// Each operation passes here, so a runner lost with its scene object is replaced on the next
    /// call. If that fails the core is still returned and only a warning is logged.
    /// </summary>
    private static ZelvixCore? Core()
    {
        if (_core is null)
            return null;
        try
        {
            EnsureRunner();
        }
        catch (Exception e)
        {
            Log.Warn("cannot make the runner: " + e.Message);
        }
        return _core;
    }

    /// <summary>
    /// Returns null after logging the reason; Init then treats the SDK as not initialised.
    /// </summary>
    private static ZelvixCore? Make(string gameId, string apiBase, bool saveSession)
    {
        if (_host is not { } host)
        {
            Log.Error("Init needs the engine host: call Zelvix.AttachHost first");
            return null;
        }
        // Launch data found in the process environment waives both argument checks below: with it
        // Init("", "") still builds a core, without it the same call is refused here.
        var launch = ZelvixLaunch.FromProcess(host.Env.Get, Log);
        if (launch is null && (string.IsNullOrWhiteSpace(gameId) || string.IsNullOrWhiteSpace(apiBase)))
        {
            Log.Error("Init needs a game id and an API address");
            return null;
        }
        // Passwords and tokens go to this address: it must be https, or plain http on this machine only.
        if (launch is null && !ZelvixLaunch.IsAllowedApiBase(apiBase))
        {
            Log.Error("Init needs an https API address (plain http only on this machine)");
            return null;
        }
        // The services are taken from the host once, at this point. With saveSession false the
        // Store is null, so the core is given no file store for the session.
        return new ZelvixCore(new ZelvixOptions
        {
            GameId = gameId,
            ApiBase = apiBase,
            Launch = launch,
            Transport = new WebRequestTransport(host.Http, host.Tasks),
            Store = saveSession ? new ZelvixFileStore(host.Data, "Zelvix", ZelvixDeviceProtector.ForHost(host, Log), host.Tasks, Log, host.Files) : null,
            SaveSession = saveSession,
            Platform = ClientPlatform(),
            Clock = new EngineZelvixClock(host.Time),
            Log = Log,
        });
    }

    /// <summary>
    /// Does nothing without a core or a host. It may throw while making the object, so both callers
    /// catch.
    /// </summary>
    private static void EnsureRunner()
    {
        if (_core is null || _host is not { } host)
            return;
        // A new runner is needed when none was made, when its object was destroyed, or when
        // another host has been attached since.
        if (_runner is null || _runner.Owner.IsDestroyed || _runner.Host != host)
        {
            var owner = host.CreateObject("Zelvix");
            owner.SurvivesSceneLoad = true;
            _runner = owner.AddComponent<ZelvixRunner>();
        }
        // Set on each call, not only for a new runner, because a repeated Init can leave the
        // runner in place while the core changes.
        _runner.Core = _core;
    }

    private static void StopRunner()
    {
        var runner = _runner;
        // Cleared before the removal is tried, so even if that throws the next EnsureRunner starts
        // with a fresh runner.
        _runner = null;
        if (runner is null || runner.Owner.IsDestroyed)
            return;
        try
        {
            // The core is let go before the object is destroyed, so the runner no longer refers to
            // it from here on.
            runner.Core = null;
            runner.Owner.Destroy();
        }
        catch (Exception e)
        {
            Log.Warn("cannot remove the runner: " + e.Message);
        }
    }

    /// <summary>
    /// Given to the front as its exception callback; logs the whole exception with its stack trace,
    /// where the other catches log only the message.
    /// </summary>
    private static void Report(Exception e) => Log.Error("handler: " + e);
}
