namespace Quovan;

/// <summary>
/// A name (or any server text shown on one line) with its line breaks made spaces, so a hostile "A\nB\nC"
/// shows as one line instead of its middle line. A text without a break is returned as it is; the few with
/// one are made once and kept, so drawing them every frame allocates nothing.
/// </summary>
public static class OneLineName
{
    /// <summary>Most flattened texts kept before the cache starts over.</summary>
    public const int Keep = 256;

    private static readonly Dictionary<string, string> _made = new(StringComparer.Ordinal);

    /// <summary>The text on one line: every line or paragraph break (CR, LF, VT, FF, NEL, U+2028, U+2029) and tab becomes one space, a CR LF pair one space.</summary>
    public static string Of(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        if (s.AsSpan().IndexOfAny(Breaks) < 0) return s;
        if (_made.TryGetValue(s, out var flat)) return flat;
        if (_made.Count >= Keep) _made.Clear();
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            if (Breaks.Contains(ch))
            {
                if (ch == '\r' && i + 1 < s.Length && s[i + 1] == '\n') i++;
                sb.Append(' ');
            }
            else sb.Append(ch);
        }

        return _made[s] = sb.ToString();
    }

    private static readonly System.Buffers.SearchValues<char> Breaks = System.Buffers.SearchValues.Create("\r\n\t\v\f\u0085\u2028\u2029");
}
