namespace Quovan.TestServer;

/// <summary>
/// Per-path fault switches, consulted before any endpoint runs. A key is a request path without its query
/// ("/api/version"), or a prefix ending in "*" ("/assets/*") that matches every path starting with it; an
/// exact key wins over a prefix, and the longest prefix over shorter ones. Safe to change from any thread.
/// </summary>
public sealed class FaultTable
{
    private readonly Lock _lock = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>
    /// Sets <paramref name="fault"/> on <paramref name="path"/> for the next <paramref name="times"/> requests
    /// (every request when left out); a later call for the same key replaces it.
    /// </summary>
    public void Set(string path, Fault fault, int times = int.MaxValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(fault);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(times);
        lock (_lock)
            _entries[path] = new Entry(fault, times);
    }

    public void Clear(string path)
    {
        lock (_lock)
            _entries.Remove(path);
    }

    public void Clear()
    {
        lock (_lock)
            _entries.Clear();
    }

    /// <summary>The fault that applies to one request of <paramref name="path"/>, counting it down; none when the path is healthy.</summary>
    internal Fault? Take(string path)
    {
        lock (_lock)
        {
            if (_entries.Count == 0)
                return null;
            var key = Match(path);
            if (key is null)
                return null;
            var entry = _entries[key];
            if (entry.Left != int.MaxValue)
            {
                if (entry.Left <= 1)
                    _entries.Remove(key);
                else
                    _entries[key] = entry with { Left = entry.Left - 1 };
            }

            return entry.Fault;
        }
    }

    private string? Match(string path)
    {
        if (_entries.ContainsKey(path))
            return path;
        string? best = null;
        foreach (var key in _entries.Keys)
        {
            if (key[^1] != '*' || !path.AsSpan().StartsWith(key.AsSpan(0, key.Length - 1), StringComparison.Ordinal))
                continue;
            if (best is null || key.Length > best.Length)
                best = key;
        }

        return best;
    }

    private readonly record struct Entry(Fault Fault, int Left);
}
