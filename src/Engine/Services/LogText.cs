namespace Quovan.Engine;

/// <summary>
/// Text from outside the program (a server, a peer, another player) as it may appear in a log line: cut to
/// a bounded length, so a hostile or broken sender cannot grow the log or the memory with one long value.
/// </summary>
public static class LogText
{
    /// <summary>Most characters of one outside text a log line carries.</summary>
    public const int MaxChars = 200;

    /// <summary>The text when it is short enough, else its first <see cref="MaxChars"/> characters and "…"; none reads as empty.</summary>
    public static string Cut(string? text)
    {
        if (text == null) return "";
        if (text.Length <= MaxChars) return text;
        int n = MaxChars;
        // A cut between the halves of a surrogate pair would leave half a character behind.
        if (char.IsHighSurrogate(text[n - 1])) n--;
        return string.Concat(text.AsSpan(0, n), "…");
    }
}
