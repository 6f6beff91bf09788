/*
 * Collects log lines in memory under one lock, so threads other than the test's can write while it
 * reads; writers go through Add, and readers get copies.
 */
using Quovan.Engine;

namespace Quovan.Tests.Net;

/// <summary>A log that keeps every line, for asserting what the codec and the socket report.</summary>
internal sealed class ListLog : ILog
{
    private readonly Lock _lock = new();
    private readonly List<LogLine> _lines = new();

    public string? FilePath => null;

    public bool Verbose { get; set; }

    public List<string> Lines
    {
        get
        {
            // The copy is made inside the lock because Select is lazy: enumerating later could
            // meet a list being changed.
            lock (_lock)
                return _lines.Select(l => l.Text).ToList();
        }
    }

    public void Info(string line) => Add(LogLevel.Info, line);

    public void Warn(string line) => Add(LogLevel.Warning, line);

    public void Error(string line) => Add(LogLevel.Error, line);

    public IReadOnlyList<LogLine> RecentLines()
    {
        lock (_lock)
            return [.. _lines];
    }

    private void Add(LogLevel level, string text)
    {
        lock (_lock)
            _lines.Add(new LogLine(level, text));
    }
}
