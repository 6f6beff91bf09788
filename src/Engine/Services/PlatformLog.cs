namespace Quovan.Engine;

/// <summary>
/// Writes log lines to "quovan.log" in the data folder and keeps the recent ones; stderr (the terminal) takes the
/// notes, warnings and errors, and the info lines only when <see cref="Verbose"/> is set.
/// </summary>
internal sealed class PlatformLog : ILog, IDisposable
{
    private const int Keep = 2000;

    /// <summary>The most characters of one line kept and written: a line made of what a server sent stays a line.</summary>
    internal const int MaxLine = 16_000;
    private readonly object _gate = new();
    private readonly Queue<LogLine> _recent = new();
    private readonly bool _stderr;
    private readonly TextWriter? _terminal;
    private StreamWriter? _file;

    /// <param name="folder">The data folder of "quovan.log", or none for no file.</param>
    /// <param name="stderr">Whether lines go to the terminal at all.</param>
    /// <param name="terminal">Where the terminal's lines go: stderr unless given.</param>
    public PlatformLog(string? folder, bool stderr, TextWriter? terminal = null)
    {
        _stderr = stderr;
        _terminal = terminal;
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

    /// <summary>Whether the info lines go to the terminal too (the launch's "QV_VERBOSE").</summary>
    public bool Verbose { get; set; }

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Note(string line) => Write(LogLevel.Note, line);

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

            if (_stderr && (level != LogLevel.Info || Verbose))
            {
                (_terminal ?? Console.Error).WriteLine(line);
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
