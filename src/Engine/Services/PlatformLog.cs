namespace Quovan.Engine;

/// <summary>Writes log lines to stderr and to "quovan.log" in the data folder; keeps the recent ones.</summary>
internal sealed class PlatformLog : ILog, IDisposable
{
    private const int Keep = 2000;

    /// <summary>The most characters of one line kept and written: a line made of what a server sent stays a line.</summary>
    internal const int MaxLine = 16_000;
    private readonly object _gate = new();
    private readonly Queue<LogLine> _recent = new();
    private readonly bool _stderr;
    private StreamWriter? _file;

    public PlatformLog(string? folder, bool stderr)
    {
        _stderr = stderr;
        if (folder == null)
        {
            return;
        }

        try
        {
            PrivateFiles.CreateOwnFolder(folder);
            string path = Path.Combine(folder, "quovan.log");
            string previous = Path.Combine(folder, "quovan-prev.log");
            if (File.Exists(path))
            {
                File.Move(path, previous, overwrite: true);
                PrivateFiles.Narrow(previous);
            }

            _file = new StreamWriter(PrivateFiles.Create(path, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("[Quovan] không mở được tệp nhật ký: " + ex.Message);
        }
    }

    public string? FilePath { get; }

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warn(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public IReadOnlyList<LogLine> RecentLines()
    {
        lock (_gate)
        {
            return _recent.ToArray();
        }
    }

    private void Write(LogLevel level, string line)
    {
        if (line.Length > MaxLine) line = string.Concat(line.AsSpan(0, MaxLine), "…");
        lock (_gate)
        {
            _recent.Enqueue(new LogLine(level, line));
            if (_recent.Count > Keep)
            {
                _recent.Dequeue();
            }

            if (_stderr)
            {
                Console.Error.WriteLine(line);
            }

            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                _file = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
