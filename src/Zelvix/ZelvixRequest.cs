namespace Zelvix;

/// <summary>One call to the account platform; made by the caller and not reused.</summary>
public sealed class ZelvixRequest
{
    public string Method { get; set; } = "GET";

    public string Url { get; set; } = "";

    public string? Body { get; set; }

    public string? Bearer { get; set; }

    public int TimeoutSeconds { get; set; } = 15;

    public byte[]? BodyBytes { get; set; }

    public string? ContentType { get; set; }

    public IReadOnlyList<KeyValuePair<string, string?>>? Headers { get; set; }
}
