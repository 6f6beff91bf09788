namespace Quovan.TestServer;

/// <summary>One request as the server received it.</summary>
public sealed record RecordedRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers)
{
    /// <summary>A header's value, or none when the request did not carry it (names are case-insensitive).</summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
}

/// <summary>
/// Every request since the last reset, in arrival order, up to the latest <see cref="Capacity"/> (a long
/// play session must not grow it without end); safe to read while the server runs.
/// </summary>
public sealed class RequestLog
{
    public const int Capacity = 10_000;

    private readonly Lock _lock = new();
    private readonly List<RecordedRequest> _requests = [];

    public IReadOnlyList<RecordedRequest> All
    {
        get
        {
            lock (_lock)
                return [.. _requests];
        }
    }

    /// <summary>The requests whose path is exactly <paramref name="path"/>.</summary>
    public IReadOnlyList<RecordedRequest> To(string path)
    {
        lock (_lock)
            return _requests.Where(r => r.Path == path).ToList();
    }

    internal void Add(RecordedRequest request)
    {
        lock (_lock)
        {
            if (_requests.Count == Capacity)
                _requests.RemoveRange(0, Capacity / 10);
            _requests.Add(request);
        }
    }

    internal void Clear()
    {
        lock (_lock)
            _requests.Clear();
    }
}
