namespace Quovan.TestServer.Content;

/// <summary>
/// GET /api/content/&lt;hash&gt;: the content file (one serialised <c>PktContent</c>) of the world the server
/// holds, under that world's hash; any other hash is 404. The version answer announces the same hash.
/// </summary>
public sealed class ContentModule(TestServerHost host) : ITestServerModule
{
    public const string PathPrefix = "/api/content/";

    private volatile TestWorld _world = TestWorld.Default;

    /// <summary>The world served by this endpoint, by the hello and by the map packets.</summary>
    public TestWorld World
    {
        get => _world;
        set
        {
            _world = value ?? throw new ArgumentNullException(nameof(value));
            host.Version.Content = value.Hash;
        }
    }

    public void Map(WebApplication app) =>
        app.MapGet(PathPrefix + "{hash}", (string hash) =>
        {
            var world = _world;
            return hash == world.Hash
                ? Results.Bytes(world.Bytes, "application/octet-stream")
                : Results.NotFound();
        });

    // Runs after the version module's reset (modules reset in name order), so the version answer names
    // the default world again.
    public void Reset() => World = TestWorld.Default;
}
