namespace Quovan.Engine;

/// <summary>
/// The platform log. Lines are written as given (callers add their own tag, such as "[Quovan] ")
/// to stderr and to the log file in the data folder. Safe from any thread.
/// </summary>
public interface ILog
{
    void Info(string line);

    void Warn(string line);

    void Error(string line);

    /// <summary>The most recent lines (up to a bounded number), oldest first.</summary>
    IReadOnlyList<LogLine> RecentLines();

    /// <summary>Full path of the log file, or null when the file could not be opened.</summary>
    string? FilePath { get; }
}
