using System.Text.Json.Serialization;

namespace Quovan.TestServer.Api;

/// <summary>
/// GET /api/version: the server's build ("build": an id, a space, the build time in UTC) and the hash of the
/// content tables it serves ("content"), which the client compares with the tables it holds.
/// </summary>
public sealed class VersionModule : ITestServerModule
{
    public const string Path = "/api/version";
    public const string DefaultBuild = "local01 2026-01-01T00:00Z";

    private volatile string _build = DefaultBuild;
    private volatile string? _content;

    public string Build
    {
        get => _build;
        set => _build = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The content hash to announce; none leaves the key out (no tables to fetch).</summary>
    public string? Content
    {
        get => _content;
        set => _content = value;
    }

    public void Map(WebApplication app) =>
        app.MapGet(Path, () => JsonAnswer.Of(new Answer(_build, _content)));

    public void Reset()
    {
        _build = DefaultBuild;
        _content = null;
    }

    private sealed record Answer(
        [property: JsonPropertyName("build")] string Build,
        [property: JsonPropertyName("content")] string? Content);
}
