using Quovan.Engine;

namespace Quovan.Tests.App;

/// <summary>
/// A headless host that runs the game's boot step on its first frame, isolated from the process
/// environment, with its own data and config folders. The server is a closed loopback port, so
/// nothing leaves the machine; its refusals come at once, in the call that asks (<see cref="ClosedPortHandler"/>,
/// <see cref="EngineOptions.HttpInCaller"/>).
/// </summary>
public sealed class BootHarness : Rig, IDisposable
{
    private readonly string _root;
    private readonly bool _ownsRoot;
    private readonly ClosedPortHandler _http = new();

    // The game's start-up objects are one per process: a game a failed test never disposed would leave the next one
    // half booted, and every test after it would fail. The next game closes it first.
    private static BootHarness? _live;
    private bool _disposed;

    public BootHarness(IEnumerable<string>? args = null, bool qa = false, float dt = 1f / 60f, string server = "http://127.0.0.1:9", bool dev = false, string? resources = null, string? root = null, string zelvix = "http://127.0.0.1:9", IReadOnlyDictionary<string, string>? extra = null, PlatformKind platform = PlatformKind.Desktop, string? fonts = null)
    {
        // A given root is the caller's (a second run on the same device); it is left in place.
        _ownsRoot = root == null;
        _root = root ?? Path.Combine(Path.GetTempPath(), "quovan-boot-" + Guid.NewGuid().ToString("N"));
        // The account platform: a closed loopback port unless a test serves it.
        var env = new Dictionary<string, string>(StringComparer.Ordinal) { ["QV_SERVER"] = server, ["QV_ZELVIX_API"] = zelvix, ["QV_ZELVIX_WEB"] = zelvix };
        if (qa) env["QV_QA"] = "1";
        foreach (var kv in extra ?? new Dictionary<string, string>()) env[kv.Key] = kv.Value;
        _live?.Dispose();
        ResetStatics();
        Host = EngineHost.CreateHeadless(new EngineOptions
        {
            DataRoot = Path.Combine(_root, "data"),
            ConfigRoot = Path.Combine(_root, "config"),
            EnvOverrides = env,
            IsolateEnvironment = true,
            Args = (args ?? []).ToList(),
            FixedDeltaTime = dt,
            RandomSeed = 7,
            LogToStderr = false,
            IsDevelopmentBuild = dev,
            ResourcesRoot = resources,
            Platform = platform,
            FontsFolder = fonts,
            HttpHandler = _http,
            HttpInCaller = true,
        }, out var headless);
        Headless = headless;
        Host.OnFirstSceneLoaded = () => Boot.Step(Host);
        // A test server of this process at the game's server address: its world moves by this game's frames, so a
        // loaded machine slows the test and changes nothing in what the game sees of the world.
        Support.WorldFrames.DriveServed(Host, server);
        _live = this;
    }

    public override EngineHost Host { get; }

    public HeadlessBackend Headless { get; }

    public IScriptedClock Clock => (IScriptedClock)Host.Time;

    public SceneObject? Root => Host.FindObject(Boot.RootName);

    protected override HeadlessBackend Device => Headless;

    protected override void PressScreen(float px, float py, int frames)
    {
        Headless.QueueClick(px, py);
        Frames(frames);
    }

    /// <summary>Runs frames, yielding to background work between them, until the condition holds or <paramref name="frames"/> frames have run; answers whether it held.</summary>
    public Task<bool> RunUntilAsync(Func<bool> condition, int frames = WaitFrames) => Within(condition, frames);

    /// <summary>Runs frames until the clock's unscaled time reaches the given second.</summary>
    public void RunUntil(float unscaledSeconds, Action? eachFrame = null)
    {
        int guard = 1_000_000;
        while (Host.Time.UnscaledTime < unscaledSeconds)
        {
            eachFrame?.Invoke();
            Host.RunFrame();
            if (--guard == 0) throw new InvalidOperationException("clock stuck before " + unscaledSeconds + " s");
        }
    }

    public bool Logged(string text) => Host.Log.RecentLines().Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_live == this) _live = null;
        Host.Dispose();
        _http.Dispose();
        ResetStatics();
        if (!_ownsRoot) return;
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetStatics()
    {
        Boot.NewRun();
        Preload.NewRun(null);
        ContentCache.Reset();
        // A game in its own process starts with empty text caches; one that came earlier in this process (a sheet
        // fed thousands of hostile rows) must not leave them near their bounds, where a steady frame clears them.
        UiText.ClearCaches();
        L10n.ClearCacheForTests();
        // The language is one per process too: each game here starts in Vietnamese, as on the players' devices,
        // whatever language a test before it switched to.
        L10n.Set(AuthText.Lang.Vi);
        // The screen shakes are one per process, stamped on the clock of the game that started them: one left by a
        // game earlier in this process would go off on this one's frames once its clock came to that time.
        GameRenderer._sbShakeFrom = -9;
        GameRenderer._hfShakeAt = -9;
    }
}
