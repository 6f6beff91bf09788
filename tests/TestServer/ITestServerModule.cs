
namespace Quovan.TestServer;

/// <summary>
/// One feature of the test server (directory, version, game socket, assets, ...). The host finds every
/// public non-abstract implementation in this assembly, builds it once per server (a constructor taking
/// <see cref="TestServerHost"/>, or none), lets it add services and map its endpoints, and calls
/// <see cref="Reset"/> between tests.
/// </summary>
public interface ITestServerModule
{
    /// <summary>Adds services the module's endpoints need; most modules need none.</summary>
    void ConfigureServices(IServiceCollection services)
    {
    }

    /// <summary>Maps the module's endpoints (and any middleware it needs) on the server.</summary>
    void Map(WebApplication app);

    /// <summary>Puts the module back to its default answers; runs before each test.</summary>
    void Reset();
}
