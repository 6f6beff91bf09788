using System.Globalization;
using System.Runtime.CompilerServices;

namespace Quovan.Engine;

/// <summary>
/// The lines of first sights: composed only when the log is verbose, so a first cast or a first flight on the frame
/// thread makes no text in play. Numbers are written invariantly.
/// </summary>
public static class SightLog
{
    /// <summary>An info line of a first sight, composed and written only when <see cref="ILog.Verbose"/> is set.</summary>
    public static void Sight(this ILog log, [InterpolatedStringHandlerArgument("log")] ref SightLine line)
    {
        if (line.Kept) log.Info(line.ToStringAndClear());
    }

    /// <summary>
    /// The line of <paramref name="key"/>'s first sight, once: the key is marked seen, and the line composed, only when
    /// the log is verbose.
    /// </summary>
    public static void Sight(this ILog log, HashSet<string> seen, string? key,
        [InterpolatedStringHandlerArgument("log", "seen", "key")] ref SightLine line)
    {
        if (line.Kept) log.Info(line.ToStringAndClear());
    }
}

/// <summary>The text of a first sight's line, appended only when its log is verbose.</summary>
[InterpolatedStringHandler]
public ref struct SightLine
{
    private DefaultInterpolatedStringHandler _text;

    public SightLine(int literalLength, int formattedCount, ILog log, out bool kept)
        : this(literalLength, formattedCount, log.Verbose, out kept)
    {
    }

    public SightLine(int literalLength, int formattedCount, ILog log, HashSet<string> seen, string? key, out bool kept)
        : this(literalLength, formattedCount, log.Verbose && key != null && seen.Add(key), out kept)
    {
    }

    private SightLine(int literalLength, int formattedCount, bool keep, out bool kept)
    {
        Kept = kept = keep;
        _text = keep ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    internal bool Kept { get; }

    public void AppendLiteral(string s) => _text.AppendLiteral(s);

    public void AppendFormatted(string? s) => _text.AppendFormatted(s);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}
