using System.Text.Json.Serialization;

namespace Quovan.TestServer.Api;

/// <summary>
/// GET /api/servers?client=zelvix: the directory of game servers. By default it lists this server alone,
/// so a client started on it stays on it; tests set <see cref="Entries"/> for other directories.
/// </summary>
public sealed class DirectoryModule(TestServerHost host) : ITestServerModule
{
    public const string Path = "/api/servers";
    public const string Client = "zelvix";
    public const string SelfId = "local";
    public const string SelfName = "Máy chủ thử nghiệm";

    private volatile IReadOnlyList<DirectoryEntry>? _entries;

    /// <summary>This server's own entry, open to players.</summary>
    public DirectoryEntry Self => new(SelfId, SelfName, host.BaseUrl, "on");

    public const string MaintId = "bao-tri";
    public const string SlowId = "dong-nguoi";

    /// <summary>
    /// A directory of three servers, all this one: the open server, one in maintenance, and one reached by the name
    /// "localhost" whose game login answers every try with a slow-down (the account module reads the host name).
    /// </summary>
    public IReadOnlyList<DirectoryEntry> ThreeServers() =>
    [
        Self,
        new(MaintId, "Máy chủ Bảo Trì", host.BaseUrl, "maint"),
        new(SlowId, "Máy chủ Đông Người", SlowBase, "full"),
    ];

    /// <summary>This server under the name "localhost": the base of the slowed-down server of <see cref="ThreeServers"/>.</summary>
    public string SlowBase => host.BaseUrl.Replace("127.0.0.1", "localhost", StringComparison.Ordinal);

    /// <summary>The items to list, in order; none lists <see cref="Self"/> alone.</summary>
    public IReadOnlyList<DirectoryEntry>? Entries
    {
        get => _entries;
        set => _entries = value is null ? null : [.. value];
    }

    public void Map(WebApplication app) =>
        app.MapGet(Path, (HttpRequest request) =>
            request.Query["client"] == Client
                ? JsonAnswer.Of(new Answer(_entries ?? [Self]))
                : Results.BadRequest());

    public void Reset() => _entries = null;

    private sealed record Answer([property: JsonPropertyName("list")] IReadOnlyList<DirectoryEntry> List);
}
