using System.Globalization;
using System.Net;
using Quovan.TestServer.Api;

namespace Quovan.TestServer;

/// <summary>
/// The local game server for tests and for playing without the internet: a Kestrel server on 127.0.0.1
/// serving every <see cref="ITestServerModule"/> of this assembly from one origin, as the real game server
/// serves its directory, version, content, socket and assets.
/// </summary>
public sealed class TestServerHost : IAsyncDisposable, IDisposable
{
    // The servers of this process by their base, so a game pointed at one can find its world's clock.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, TestServerHost> Running = new(StringComparer.Ordinal);

    private readonly List<ITestServerModule> _modules;
    private WebApplication? _app;
    private Store.Keeper? _keeper;
    private int _stopped;

    private TestServerHost()
    {
        _modules = CreateModules(this);
    }

    /// <summary>The server base the client is pointed at, without a trailing slash: "http://127.0.0.1:P".</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>The game socket's address: the server base with "http" replaced by "ws", no path.</summary>
    public string WebSocketUrl => "ws" + BaseUrl["http".Length..];

    public int Port { get; private set; }

    /// <summary>Whether a join with a test's own game token plays the test account's character (<see cref="TestServerOptions.TestTokens"/>).</summary>
    public bool TestTokens { get; private init; }

    public FaultTable Faults { get; } = new();

    /// <summary>The world's one clock: real time, or driven by a test.</summary>
    public WorldClock Clock { get; } = new();

    public RequestLog Requests { get; } = new();

    public IReadOnlyList<ITestServerModule> Modules => _modules;

    public VersionModule Version => Module<VersionModule>();

    public DirectoryModule Directory => Module<DirectoryModule>();

    /// <summary>The world's store when the server was started with a data folder; none for a world in memory.</summary>
    public Store.WorldStore? Store => _keeper?.Store;

    /// <summary>Writes what changed in the kept world now, rather than at the next sweep (nothing without a store).</summary>
    public void Save() => _keeper?.Flush();

    /// <summary>Cancelled when the server starts stopping; long-running endpoints (sockets, hangs) end on it.</summary>
    public CancellationToken Stopping => App.Lifetime.ApplicationStopping;

    private WebApplication App => _app ?? throw new InvalidOperationException("The server has not started.");

    /// <summary>Starts a server on 127.0.0.1 (port 0 picks a free one) and returns once it accepts connections.</summary>
    public static async Task<TestServerHost> StartAsync(TestServerOptions? options = null, CancellationToken cancel = default)
    {
        options ??= new TestServerOptions();
        var host = new TestServerHost { TestTokens = options.TestTokens };
        if (options.DataFolder is { } folder)
            host._keeper = Quovan.TestServer.Store.Keeper.Open(host, folder, static line => Console.Error.WriteLine(line));
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        builder.Logging.ClearProviders();
        if (options.LogToConsole)
        {
            // Start-up failures are reported by the caller in one line; the host's own report is a stack dump.
            builder.Logging.AddSimpleConsole(c => c.SingleLine = true).SetMinimumLevel(LogLevel.Warning)
                .AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        }

        // A stop must not wait long for a client that keeps a request or socket open.
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = TimeSpan.FromSeconds(3));
        foreach (var module in host._modules)
            module.ConfigureServices(builder.Services);

        var app = builder.Build();
        host._app = app;
        app.UseWebSockets();
        var interceptor = new Interceptor(host, options.LogToConsole && options.LogRequests);
        app.Use(interceptor.InvokeAsync);
        foreach (var module in host._modules)
            module.Map(app);

        try
        {
            await app.StartAsync(cancel).ConfigureAwait(false);
            var address = app.Urls.First();
            host.Port = new Uri(address).Port;
            host.BaseUrl = "http://127.0.0.1:" + host.Port.ToString(CultureInfo.InvariantCulture);
            host.Reset(options.Date);
            host._keeper?.Start();
            Running[host.BaseUrl] = host;
            return host;
        }
        catch
        {
            await host.StopAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>The running server of this process at <paramref name="baseUrl"/>, if there is one.</summary>
    public static TestServerHost? At(string baseUrl) => Running.TryGetValue(baseUrl.TrimEnd('/'), out var h) ? h : null;

    /// <summary>The module of type <typeparamref name="T"/> (every module exists once per server).</summary>
    public T Module<T>() where T : ITestServerModule =>
        _modules.OfType<T>().FirstOrDefault() ?? throw new InvalidOperationException("No module " + typeof(T).Name + ".");

    /// <summary>
    /// Back to the default answers: faults cleared, request log emptied, the clock in real time, every module reset.
    /// With a store, what it keeps is written first and read back after, so the kept accounts and characters stay.
    /// </summary>
    public void Reset() => Reset(null);

    private void Reset(DateTime? date)
    {
        _keeper?.Flush();
        Faults.Clear();
        Requests.Clear();
        Clock.Reset();
        if (date is { } d)
            Clock.SetDate(d);
        foreach (var module in _modules)
            module.Reset();
        _keeper?.Restore();
    }

    /// <summary>Stops accepting, ends open requests and sockets, and releases the port; later calls do nothing.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
            return;
        Running.TryRemove(new KeyValuePair<string, TestServerHost>(BaseUrl, this));
        Clock.Dispose();
        try
        {
            if (_app is null)
                return;
            try
            {
                await _app.StopAsync().ConfigureAwait(false);
            }
            finally
            {
                await _app.DisposeAsync().ConfigureAwait(false);
            }
        }
        finally
        {
            // Once no request or socket changes the world any more: the last sweep, then the store closes.
            _keeper?.Dispose();
        }
    }

    /// <summary>Waits until the server is asked to stop (Ctrl+C, SIGTERM, or <see cref="StopAsync"/>).</summary>
    public Task WaitForShutdownAsync() => App.WaitForShutdownAsync();

    public ValueTask DisposeAsync() => new(StopAsync());

    public void Dispose() => StopAsync().GetAwaiter().GetResult();

    /// <summary>
    /// Every public module type of this assembly, in the order of their full names, so helpers add a feature
    /// by adding a file and nothing else.
    /// </summary>
    private static List<ITestServerModule> CreateModules(TestServerHost host) =>
        typeof(TestServerHost).Assembly.GetTypes()
            .Where(t => t is { IsAbstract: false, IsInterface: false, IsPublic: true } && typeof(ITestServerModule).IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => Create(t, host))
            .ToList();

    private static ITestServerModule Create(Type type, TestServerHost host)
    {
        if (type.GetConstructor([typeof(TestServerHost)]) is { } withHost)
            return (ITestServerModule)withHost.Invoke([host]);
        if (type.GetConstructor(Type.EmptyTypes) is { } plain)
            return (ITestServerModule)plain.Invoke([]);
        throw new InvalidOperationException(type.FullName + " needs a public constructor taking TestServerHost, or none.");
    }
}
