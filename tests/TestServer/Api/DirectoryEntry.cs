using System.Text.Json.Serialization;

namespace Quovan.TestServer.Api;

/// <summary>One item of the server directory; a field left as none is left out of the answer.</summary>
public sealed record DirectoryEntry(
    [property: JsonPropertyName("sid")] string? Sid,
    [property: JsonPropertyName("name")] string? Name,
    [property: JsonPropertyName("url")] string? Url,
    [property: JsonPropertyName("state")] string? State);
