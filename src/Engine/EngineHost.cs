namespace Quovan.Engine;

/// <summary>
/// The engine: the scene, the frame loop and the platform services. One start-up factory picks the
/// backend (<see cref="CreateRaylib"/> for the game, <see cref="CreateHeadless(EngineOptions, out HeadlessBackend)"/>
/// for tests); nothing else knows which one runs. Hosts are independent: several can live in one
/// process, and no service keeps state in statics.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    private readonly IBackend _backend;
    private readonly EngineOptions _options;
    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<InputEvent> _events = new();
    private readonly List<Component> _guiOrder = new();
    private readonly Dictionary<(Type, string), int> _failures = new();
    private readonly List<IDisposable> _owned = new();
    private readonly DrawList _draws = new();
    private readonly PlatformLog _log;
    private readonly EngineHttp _http;
    private readonly JsonSettingsStore _settings;
    private readonly TaskPool _tasks;
    private readonly FrameClock _clock;
    private readonly InputState _input = new();
    private readonly TextureStore _textures;
    private readonly ScreenService _screen;
    private readonly MainThreadContext _syncContext;
    private readonly AudioService _audio;
    private readonly AppSettings _app;
    private bool _firstSceneDone;
    private bool _quit;
    private bool _quittingRaised;
    // A quit asked from another thread (a termination signal) and the real-time stamp by which the loop ends.
    private int _quitAsked;
    private long _quitDue;
    private bool _lastFocus = true;
    private bool _disposed;

    private EngineHost(IBackend backend, EngineOptions options, bool scriptedClock)
    {
        _backend = backend;
        _options = options;
        string dataRoot = options.DataRoot ?? UserFolders.Data(Environment.GetEnvironmentVariable);
        string configRoot = options.ConfigRoot ?? UserFolders.Config(Environment.GetEnvironmentVariable);
        _log = new PlatformLog(dataRoot, options.LogToStderr);
        Files = new FileNotices(_log);
        Data = new DataFolder(dataRoot);
        Resources = new ResourceFolder(options.ResourcesRoot ?? AppContext.BaseDirectory);
        _settings = new JsonSettingsStore(configRoot, _log, Files);
        StartupJit.ReportTo(Files, Data.Root);
        Env = new LaunchEnvironment(options.EnvOverrides, options.IsolateEnvironment, options.Args);
        _log.Verbose = IsVerbose(Env.Get("QV_VERBOSE"));
        _http = new EngineHttp(options.HttpHandler) { InCaller = options.HttpInCaller };
        _tasks = new TaskPool(_log);
        _syncContext = new MainThreadContext(_tasks);
        _clock = new FrameClock(scriptedClock, options.FixedDeltaTime);
        Random = new EngineRandom(options.RandomSeed);
        Routines = new RoutineRunner(this);
        _textures = new TextureStore(backend.TextureBackend, _log, options.TextureAtlas);
        Fonts = new FontLibrary(_log, Env, options.FontsFolder, options.CjkFontPath);
        Gui = new Gui(_draws, Fonts, _textures, _log) { Clock = _clock, ClipboardRead = backend.ReadClipboard };
        World = new WorldRenderer(_draws);
        World.Camera.ClearColor = options.ClearColor;
        _screen = new ScreenService(backend, Data, _textures);
        _app = new AppSettings(this, backend, options);
        try
        {
            backend.Open(this, options);
        }
        catch
        {
            _http.Dispose();
            _log.Dispose();
            throw;
        }

        _audio = new AudioService(backend.CreateAudioDevice(_log), _log, _clock);
    }

    /// <summary>
    /// Starts reading the Chinese fallback face (<see cref="EngineOptions.CjkFontPath"/>; none: the default one) on a
    /// worker; a host made later takes it from there instead of reading it on the thread that opens its window.
    /// </summary>
    public static void ReadFontsInBackground(string? cjkPath = null) => _ = FontLibrary.ReadInBackground(cjkPath);

    /// <summary>The game host: a resizable raylib window titled <see cref="EngineOptions.Title"/>.</summary>
    public static EngineHost CreateRaylib(EngineOptions options) => new(new RaylibBackend(), options, scriptedClock: false);

    /// <summary>A host without a window: scripted clock and input, every draw recorded.</summary>
    public static EngineHost CreateHeadless(EngineOptions options, out HeadlessBackend headless)
    {
        headless = new HeadlessBackend();
        return new EngineHost(headless, options, scriptedClock: true);
    }

    public static EngineHost CreateHeadless(EngineOptions options) => CreateHeadless(options, out _);

    public IClock Time => _clock;

    public IAppSettings App => _app;

    public ISettingsStore Settings => _settings;

    public IDataFolder Data { get; }

    /// <summary>Where every reader of a file tells of a damaged one; the game draws what it was told.</summary>
    public FileNotices Files { get; }

    /// <summary>The program's built-in read-only files.</summary>
    public IResources Resources { get; }

    public ILog Log => _log;

    public IEnvironment Env { get; }

    /// <summary>Whether a launch's "QV_VERBOSE" asks for the info lines on the terminal: "1", "true", "yes" or "on".</summary>
    internal static bool IsVerbose(string? value) =>
        value?.Trim().ToLowerInvariant() is "1" or "true" or "yes" or "on";

    public IHttp Http => _http;

    public IRandom Random { get; }

    public ITaskPool Tasks => _tasks;

    public ITextures Textures => _textures;

    /// <summary>The shared atlas pages (null when every texture keeps its own).</summary>
    internal AtlasPages? Atlas => _textures.Atlas;

    public IFonts Fonts { get; }

    public IScreen Screen => _screen;

    public IAudio Audio => _audio;

    public IInput Input => _input;

    public Gui Gui { get; }

    /// <summary>The world camera and sprite renderers.</summary>
    public WorldRenderer World { get; }

    /// <summary>The draws of the frame last presented, in paint order.</summary>
    public DrawList LastFrame => _draws;

    /// <summary>Runs once, at the start of the first frame, after the first scene is ready: the game's boot step.</summary>
    public Action? OnFirstSceneLoaded { get; set; }

    /// <summary>Scene objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    internal RoutineRunner Routines { get; }

    public bool IsQuitting => _quit;

    /// <summary>
    /// Asked before the loop ends, by <see cref="Quit"/> and when the player closes the window. Any handler that
    /// answers false refuses the quit and the game keeps running; it may quit itself later.
    /// </summary>
    public event Func<bool>? QuitRequested;

    /// <summary>Raised once, when a quit has been let through: the last chance to send and save.</summary>
    public event Action? Quitting;

    public SceneObject CreateObject(string name)
    {
        var o = new SceneObject(this, name);
        _objects.Add(o);
        return o;
    }

    /// <summary>The first live object of that name, or null.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Loads a new (empty) scene: every object that does not survive scene loads is destroyed.</summary>
    public void LoadScene()
    {
        foreach (var o in _objects)
        {
            if (!o.SurvivesSceneLoad)
            {
                Destroy(o);
            }
        }

        FlushDestroyed();
    }

    internal void Destroy(SceneObject o)
    {
        if (!o.IsDestroyed)
        {
            o.IsDestroyed = true;
            _destroyQueue.Add(o);
        }
    }

    internal void Destroy(Component c)
    {
        if (!c.Destroyed)
        {
            c.Destroyed = true;
            _componentDestroyQueue.Add(c);
        }
    }

    /// <summary>
    /// Ties a service made later (by another part of this partial class, such as the network one) to
    /// the host's life: it is disposed with the host, before the backend closes.
    /// </summary>
    internal T Own<T>(T service) where T : IDisposable
    {
        _owned.Add(service);
        return service;
    }

    /// <summary>
    /// Asks to end the loop after the current frame. Every <see cref="QuitRequested"/> handler is asked (each
    /// failure is logged and counts as consent); when none refuses, <see cref="Quitting"/> is raised and the loop ends.
    /// </summary>
    public void Quit()
    {
        if (_quit)
        {
            return;
        }

        bool allowed = true;
        if (QuitRequested is { } ask)
        {
            foreach (var d in ask.GetInvocationList())
            {
                try
                {
                    if (!((Func<bool>)d)())
                    {
                        allowed = false;
                    }
                }
                catch (Exception ex)
                {
                    _log.Error($"[Quovan] lỗi trong QuitRequested: {ex}");
                }
            }
        }

        if (!allowed)
        {
            return;
        }

        _quit = true;
        RaiseQuitting();
    }

    private void RaiseQuitting()
    {
        if (_quittingRaised)
        {
            return;
        }

        _quittingRaised = true;
        if (Quitting is { } quitting)
        {
            foreach (var d in quitting.GetInvocationList())
            {
                Guard("Quitting", (Action)d);
            }
        }
    }

    /// <summary>
    /// Asks, from any thread, for the quit a window close asks for: the next turn of the loop runs <see cref="Quit"/>,
    /// whose handlers may hold it up as they would a close (to send and save first). Unlike a close, this quit
    /// cannot be refused for good: the loop ends at the latest <paramref name="withinSeconds"/> after the first
    /// ask, <see cref="Quitting"/> raised either way. <paramref name="exitCode"/> becomes <see cref="IAppSettings.ExitCode"/>.
    /// </summary>
    public void RequestQuit(double withinSeconds, int exitCode)
    {
        long due = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(withinSeconds * System.Diagnostics.Stopwatch.Frequency);
        if (Interlocked.CompareExchange(ref _quitDue, due, 0) == 0)
        {
            _app.ExitCode = exitCode;
        }

        Volatile.Write(ref _quitAsked, 1);
    }

    /// <summary>
    /// A window close is a quit request, asked once per close, so a refused close lets the game go on; so is a
    /// quit asked from another thread, which ends the loop when its time is up.
    /// </summary>
    private void CheckQuitRequests()
    {
        if (_backend.TakeCloseRequest())
        {
            Quit();
        }

        if (Interlocked.Exchange(ref _quitAsked, 0) != 0)
        {
            Quit();
        }

        long due = Interlocked.Read(ref _quitDue);
        if (!_quit && due != 0 && System.Diagnostics.Stopwatch.GetTimestamp() >= due)
        {
            _log.Warn("[Quovan] hết giờ chờ thoát: dừng game");
            _quit = true;
            RaiseQuitting();
        }
    }

    /// <summary>
    /// Runs frames until <see cref="Quit"/> or the window closes. The engine paces the window by the
    /// target frame rate, its backend reading input while it waits; a headless host paces its fixed
    /// steps to real time, so a windowless run talks to servers at the speed a player would.
    /// </summary>
    public void Run()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double due = 0;
        while (true)
        {
            CheckQuitRequests();
            if (_quit)
            {
                break;
            }

            RunFrame();
            // A window waits for the target frame rate (none set: no wait) while its backend keeps
            // reading input; a headless host keeps its fixed steps to real time.
            double step = _clock.IsScripted ? _clock.FixedDeltaTime : App.TargetFrameRate > 0 ? 1.0 / App.TargetFrameRate : 0;
            if (step <= 0)
            {
                continue;
            }

            due += step;
            double ahead = due - watch.Elapsed.TotalSeconds;
            if (ahead > 0.001)
            {
                _backend.WaitBetweenFrames(ahead);
            }
            else if (ahead < (_clock.IsScripted ? -1.0 : -step))
            {
                // Far behind (a stall): start counting afresh instead of racing to catch up.
                due = watch.Elapsed.TotalSeconds;
            }
        }
    }

    // The longest a disposed host waits for its background work.
    private static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(5);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var o in _objects)
        {
            Destroy(o);
        }

        FlushDestroyed();
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }

        _owned.Clear();
        // Background work the run began (a cache file being written) ends before the run does.
        if (!_tasks.WaitIdle(DisposeWait)) _log.Warn("[Quovan] việc nền chưa xong khi đóng: bỏ lại");
        _textures.DestroyAll();
        _audio.Dispose();
        _backend.Dispose();
        _http.Dispose();
        // What the last frames changed is on disk before the run ends.
        _settings.Flush();
        _log.Dispose();
    }
}
