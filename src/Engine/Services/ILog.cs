namespace Quovan.Engine;

/// <summary>
/// The platform log. Lines are written as given (callers add their own tag, such as "[Quovan] ")
/// to stderr and to the log file in the data folder. Safe from any thread.
/// </summary>
public interface ILog
{
    /// <summary>A line of what the game did (first sights, tables read, places): on the terminal only when verbose.</summary>
    void Info(string line);

    /// <summary>A line a player or an operator acts on (a start, a sign-in, a reconnect, a quit): always on the terminal.</summary>
    void Note(string line) => Info(line);

    /// <summary>
    /// Whether the lines of first sights (a technique's first cast, a companion's first flight) are made at all: the
    /// launch's "QV_VERBOSE". They are written through <see cref="SightLog"/>, which composes nothing without it.
    /// </summary>
    bool Verbose { get; set; }

    void Warn(string line);

    void Error(string line);

    /// <summary>The most recent lines (up to a bounded number), oldest first.</summary>
    IReadOnlyList<LogLine> RecentLines();

    /// <summary>Full path of the log file, or null when the file could not be opened.</summary>
    string? FilePath { get; }
}
