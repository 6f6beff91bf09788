/*
 * Turns JSON text into plain .NET values and back, and reads typed members out of the result
 * without throwing on a wrong type. Objects become Dictionary<string, object?>, arrays
 * List<object?>, whole numbers long and other numbers double; the getters rely on exactly these
 * types. Parsing goes through a recursive Reader that signals failure by FormatException, which
 * Parse turns into null. Writing dispatches on the runtime type and appends to one shared
 * StringBuilder. The time and token helpers build on the same parts.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Zelvix;

/// <summary>
/// The SDK's own JSON reader and writer, with the typed getters every SDK component reads platform answers,
/// stored files and token claims with. Nothing here throws to its caller.
/// </summary>
public static class ZelvixJson
{
    /// <summary>Levels below the top value that the writer writes; deeper values become null.</summary>
    public const int MaxDepth = 16;

    /// <summary>
    /// Bounds the recursion, since a stack overflow cannot be caught. The top value has depth 0, so
    /// 65 nested arrays are read and an element inside the 65th fails.
    /// </summary>
    private const int MaxReadDepth = 64;

    /// <summary>
    /// Null for malformed text and also for good JSON whose top value is not an object, such as
    /// [1].
    /// </summary>
    public static Dictionary<string, object?>? ParseObject(string? text) => Parse(text) as Dictionary<string, object?>;

    public static List<object?>? ParseList(string? text) => Parse(text) as List<object?>;

    private static object? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            var reader = new Reader(text);
            var value = reader.ReadValue(0);
            reader.SkipSpace();
            // Text left after the value makes the whole parse fail, so {} x gives null. A null
            // result therefore means either a failure or the literal null.
            return reader.AtEnd ? value : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>Reads one value at a time; its failures stay inside the parse operations.</summary>
    public sealed class Reader(string s)
    {
        private readonly string _s = s;
        /// <summary>
        /// Index of the next unread character. Each read method starts on the first character of
        /// its value and leaves this just past the last one.
        /// </summary>
        private int _i;

        public bool AtEnd => _i >= _s.Length;

        public void SkipSpace()
        {
            while (_i < _s.Length && _s[_i] is ' ' or '\n' or '\r' or '\t')
                _i++;
        }

        public object? ReadValue(int depth)
        {
            if (depth > MaxReadDepth)
                throw new FormatException("too deep");
            SkipSpace();
            if (AtEnd)
                throw new FormatException("end of text");
            // The first character alone decides the kind of value; whatever fits no other case
            // goes to ReadNumber, which rejects it if it cannot start a number.
            switch (_s[_i])
            {
                case '"': return ReadString();
                case '[': return ReadArray(depth);
                case '{': return ReadObject(depth);
                case 'f': Expect("false"); return false;
                case 't': Expect("true"); return true;
                case 'n': Expect("null"); return null;
                default: return ReadNumber();
            }
        }

        private Dictionary<string, object?> ReadObject(int depth)
        {
            var map = new Dictionary<string, object?>();
            // Steps over the opening brace that ReadValue has only looked at.
            _i++;
            SkipSpace();
            // The empty object is handled apart because the loop insists on a key. For the same
            // reason a trailing comma fails: after {"a":1, the loop meets } where it needs a
            // quote.
            if (!AtEnd && _s[_i] == '}')
            {
                _i++;
                return map;
            }
            while (true)
            {
                SkipSpace();
                if (AtEnd || _s[_i] != '"')
                    throw new FormatException("expected a key");
                var key = ReadString();
                SkipSpace();
                if (AtEnd || _s[_i] != ':')
                    throw new FormatException("expected a colon");
                _i++;
                // Dictionary keeps a replaced key at its first place, as a repeated member must.
                map[key] = ReadValue(depth + 1);
                SkipSpace();
                if (AtEnd)
                    throw new FormatException("end of text");
                var c = _s[_i++];
                if (c == ',')
                    continue;
                if (c == '}')
                    return map;
                throw new FormatException("expected a comma");
            }
        }

        /// <summary>
        /// Works as ReadObject does. In [1,] the comma leads back to ReadValue, which finds ] and
        /// fails in ReadNumber.
        /// </summary>
        private List<object?> ReadArray(int depth)
        {
            var list = new List<object?>();
            _i++;
            SkipSpace();
            if (!AtEnd && _s[_i] == ']')
            {
                _i++;
                return list;
            }
            while (true)
            {
                list.Add(ReadValue(depth + 1));
                SkipSpace();
                if (AtEnd)
                    throw new FormatException("end of text");
                var c = _s[_i++];
                if (c == ',')
                    continue;
                if (c == ']')
                    return list;
                throw new FormatException("expected a comma");
            }
        }

        private string ReadString()
        {
            _i++;
            var sb = new StringBuilder();
            while (true)
            {
                if (AtEnd)
                    throw new FormatException("end of text");
                var c = _s[_i++];
                if (c == '"')
                    return sb.ToString();
                if (c != '\\')
                {
                    // Characters other than the quote and the backslash are kept as they come, raw
                    // line breaks included.
                    sb.Append(c);
                    continue;
                }
                if (AtEnd)
                    throw new FormatException("end of text");
                var e = _s[_i++];
                switch (e)
                {
                    case '"': case '/': case '\\': sb.Append(e); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        if (_i + 4 > _s.Length)
                            throw new FormatException("end of text");
                        if (!ushort.TryParse(_s.AsSpan(_i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit))
                            throw new FormatException("bad \\u escape");
                        sb.Append((char)unit);
                        _i += 4;
                        break;
                    default: throw new FormatException("bad escape");
                }
            }
        }

        /// <summary>
        /// Does not look at what follows the word: truex passes here and fails in the caller, which
        /// then expects a comma, a closing bracket or the end.
        /// </summary>
        private void Expect(string word)
        {
            if (string.CompareOrdinal(_s, _i, word, 0, word.Length) != 0 || _i + word.Length > _s.Length)
                throw new FormatException("unexpected text");
            _i += word.Length;
        }

        /// <summary>
        /// Collects the longest run of characters that can occur in a number and leaves the
        /// judgement to the .NET parsers. This is looser than the JSON grammar: 007 reads as 7,
        /// while 1-2 fails in both parsers.
        /// </summary>
        private object ReadNumber()
        {
            var start = _i;
            while (_i < _s.Length && _s[_i] is '-' or '+' or '.' or 'e' or 'E' or (>= '0' and <= '9'))
                _i++;
            if (_i == start)
                throw new FormatException("expected a value");
            var run = _s.AsSpan(start, _i - start);
            // Only digits and minus signs keep a run integral, so 12 becomes a long, but 12.0 and
            // 1e3 become doubles.
            var integral = true;
            foreach (var c in run)
                if (c is not (>= '0' and <= '9') and not '-') { integral = false; break; }
            // A whole number too big for long, such as 9223372036854775808, fails here and is read
            // as a double below, with a double's precision.
            if (integral && long.TryParse(run, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l))
                return l;
            if (double.TryParse(run, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                    CultureInfo.InvariantCulture, out var d))
                return d;
            throw new FormatException("bad number");
        }
    }

    public static string Write(object? value)
    {
        var sb = new StringBuilder();
        Write(sb, value, 0);
        return sb.ToString();
    }

    /// <summary>
    /// Appends to the builder and recurses through the list and map writers with depth + 1. With
    /// the top at 0, a value at depth 16 is still written and one at 17 becomes null, which also
    /// ends a collection that contains itself.
    /// </summary>
    public static void Write(StringBuilder builder, object? value, int depth)
    {
        if (value is null || depth > MaxDepth)
        {
            builder.Append("null");
            return;
        }
        // The order matters: a string is also enumerable, and so are dictionaries, so the specific
        // cases must come before IEnumerable. Dictionary<string, object?> takes the map case,
        // while Dictionary<string, int> falls to IDictionary.
        switch (value)
        {
            case string s: WriteString(builder, s); break;
            case bool b: builder.Append(b ? "true" : "false"); break;
            case char c: WriteString(builder, c.ToString()); break;
            case float f: WriteDouble(builder, f, true); break;
            case double d: WriteDouble(builder, d, false); break;
            case decimal m: builder.Append(m.ToString(CultureInfo.InvariantCulture)); break;
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                builder.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            // A boxed enum does not match the integer types above, so it is written by name and
            // not by number.
            case Enum e: WriteString(builder, e.ToString()); break;
            case DateTime t: WriteString(builder, FormatTime(t)); break;
            case DateTimeOffset o: WriteString(builder, FormatTime(o.UtcDateTime)); break;
            case IEnumerable<KeyValuePair<string, object?>> map: WriteMap(builder, map, depth); break;
            case IDictionary dict: WriteDictionary(builder, dict, depth); break;
            case IEnumerable list: WriteList(builder, list, depth); break;
            default: WriteString(builder, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""); break;
        }
    }

    private static void WriteDouble(StringBuilder builder, double d, bool single)
    {
        // JSON has no text for NaN or the infinities.
        if (double.IsNaN(d) || double.IsInfinity(d))
        {
            builder.Append("null");
            return;
        }
        // A float is narrowed back before formatting; otherwise 0.1f would be written as
        // 0.10000000149011612. A whole double such as 5.0 is written as 5 and so reads back as a
        // long.
        builder.Append(single ? ((float)d).ToString("R", CultureInfo.InvariantCulture) : d.ToString("R", CultureInfo.InvariantCulture));
    }

    private static void WriteMap(StringBuilder builder, IEnumerable<KeyValuePair<string, object?>> map, int depth)
    {
        builder.Append('{');
        var first = true;
        foreach (var (key, value) in map)
        {
            // A null key is skipped before the comma logic, so first still tells whether a member
            // has been written and no stray comma appears.
            if (key is null)
                continue;
            if (!first)
                builder.Append(',');
            first = false;
            WriteString(builder, key);
            builder.Append(':');
            Write(builder, value, depth + 1);
        }
        builder.Append('}');
    }

    private static void WriteDictionary(StringBuilder builder, IDictionary dict, int depth)
    {
        builder.Append('{');
        var first = true;
        foreach (DictionaryEntry entry in dict)
        {
            // Keys of other types become text in the invariant culture: the int key 1 is written
            // as "1".
            var key = Convert.ToString(entry.Key, CultureInfo.InvariantCulture);
            if (key is null)
                continue;
            if (!first)
                builder.Append(',');
            first = false;
            WriteString(builder, key);
            builder.Append(':');
            Write(builder, entry.Value, depth + 1);
        }
        builder.Append('}');
    }

    private static void WriteList(StringBuilder builder, IEnumerable list, int depth)
    {
        builder.Append('[');
        var first = true;
        foreach (var item in list)
        {
            if (!first)
                builder.Append(',');
            first = false;
            Write(builder, item, depth + 1);
        }
        builder.Append(']');
    }

    /// <summary>
    /// Writes the quotes as well; null gives an empty string, not the word null. WriteMap and
    /// WriteDictionary use it for keys too.
    /// </summary>
    public static void WriteString(StringBuilder builder, string? text)
    {
        builder.Append('"');
        foreach (var c in text ?? "")
        {
            switch (c)
            {
                case '\b': builder.Append("\\b"); break;
                case '\t': builder.Append("\\t"); break;
                case '\n': builder.Append("\\n"); break;
                case '\f': builder.Append("\\f"); break;
                case '\r': builder.Append("\\r"); break;
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                default:
                    if (c < 0x20)
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        builder.Append(c);
                    break;
            }
        }
        builder.Append('"');
    }

    /// <summary>The UTC time text of every body and file of the SDK; an unmarked time counts as local.</summary>
    public static string FormatTime(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Utc ? time : time.ToUniversalTime();
        // The invariant culture keeps the colon as separator whatever the machine's settings.
        // Digits beyond the millisecond are cut, not rounded: 07.1239 seconds gives 07.123.
        return utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Converts nothing: a missing key, a null map and a value of another type, such as the number
    /// 5, all give null.
    /// </summary>
    public static string? GetString(IReadOnlyDictionary<string, object?>? map, string key) =>
        map is not null && map.TryGetValue(key, out var v) && v is string s ? s : null;

    /// <summary>
    /// Only a JSON true counts; the string "true" and the number 1 give false, just as a missing
    /// key does.
    /// </summary>
    public static bool GetBool(IReadOnlyDictionary<string, object?>? map, string key) =>
        map is not null && map.TryGetValue(key, out var v) && v is true;

    /// <summary>
    /// Accepts both number types the reader produces. A double loses its fraction toward zero, so
    /// 2.9 gives 2 and -2.9 gives -2; one outside the range of long, or NaN, gives false, with
    /// value left at 0.
    /// </summary>
    public static bool TryGetLong(IReadOnlyDictionary<string, object?>? map, string key, out long value)
    {
        value = 0;
        if (map is null || !map.TryGetValue(key, out var v))
            return false;
        switch (v)
        {
            case long l:
                value = l;
                return true;
            case double d when d >= -9.2233720368547758E18 && d <= 9.2233720368547758E18:
                var t = Math.Truncate(d);
                // The upper bound is 2^63 as a double, one more than long.MaxValue, so a value
                // equal to it must be clamped because the cast cannot represent it.
                value = t >= 9.2233720368547758E18 ? long.MaxValue : t <= -9.2233720368547758E18 ? long.MinValue : (long)t;
                return true;
            default:
                return false;
        }
    }

    public static long GetLong(IReadOnlyDictionary<string, object?>? map, string key, long fallback) =>
        TryGetLong(map, key, out var v) ? v : fallback;

    /// <summary>
    /// A number outside the int range gives the fallback and is not clamped: 3000000000 with
    /// fallback 0 returns 0.
    /// </summary>
    public static int GetInt(IReadOnlyDictionary<string, object?>? map, string key, int fallback) =>
        TryGetLong(map, key, out var v) && v >= int.MinValue && v <= int.MaxValue ? (int)v : fallback;

    /// <summary>
    /// Returns the nested dictionary itself and not a copy, so changes to it show in the parent.
    /// </summary>
    public static Dictionary<string, object?>? GetMap(IReadOnlyDictionary<string, object?>? map, string key) =>
        map is not null && map.TryGetValue(key, out var v) ? v as Dictionary<string, object?> : null;

    /// <summary>
    /// Items that are not objects are skipped and the rest keep their order. The result is never
    /// null, so a missing key looks the same as an empty list.
    /// </summary>
    public static List<Dictionary<string, object?>> GetObjects(IReadOnlyDictionary<string, object?>? map, string key)
    {
        var result = new List<Dictionary<string, object?>>();
        if (map is not null && map.TryGetValue(key, out var v) && v is List<object?> list)
            foreach (var item in list)
                if (item is Dictionary<string, object?> o)
                    result.Add(o);
        return result;
    }

    /// <summary>
    /// Same rules as GetObjects, for string items; numbers in the list are skipped, not turned into
    /// text.
    /// </summary>
    public static List<string> GetStrings(IReadOnlyDictionary<string, object?>? map, string key)
    {
        var result = new List<string>();
        if (map is not null && map.TryGetValue(key, out var v) && v is List<object?> list)
            foreach (var item in list)
                if (item is string s)
                    result.Add(s);
        return result;
    }

    /// <summary>
    /// Null when the member is missing, is not a string or does not parse as a time.
    /// </summary>
    public static DateTime? GetTime(IReadOnlyDictionary<string, object?>? map, string key) =>
        TryParseTime(GetString(map, key), out var t) ? t : null;

    public static bool TryParseTime(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrEmpty(text))
            return false;
        var point = text.IndexOf('.', StringComparison.Ordinal);
        if (point >= 0)
        {
            var end = point + 1;
            while (end < text.Length && char.IsAsciiDigit(text[end]))
                end++;
            // A DateTime tick is 100 ns, so seven fraction digits are all it can hold. The cut
            // keeps the point, seven digits and whatever follows the digits: .123456789Z becomes
            // .1234567Z.
            if (end - point - 1 > 7)
                text = string.Concat(text.AsSpan(0, point + 8), text.AsSpan(end));
        }
        // A text without an offset is read as UTC, whereas FormatTime takes an unmarked DateTime
        // as local. A text with an offset is converted by it.
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AllowWhiteSpaces, out var o))
            return false;
        utc = o.UtcDateTime;
        return true;
    }

    /// <summary>
    /// The claims of a three-part token, unverified: they only time the renewal of a token the SDK itself holds.
    /// </summary>
    public static Dictionary<string, object?>? JwtClaims(string? token)
    {
        if (string.IsNullOrEmpty(token))
            return null;
        var parts = token.Split('.');
        if (parts.Length != 3)
            return null;
        // Token parts use the URL-safe Base64 alphabet without padding, which
        // Convert.FromBase64String does not accept, so the two characters are mapped back and the
        // padding restored.
        var mid = parts[1].Replace('-', '+').Replace('_', '/');
        // A length of 10 leaves 2 and gets two signs to reach 12. A remainder of 1 fits no Base64
        // text; it is left alone, the decoder throws, and the result is null.
        switch (mid.Length % 4)
        {
            case 2: mid += "=="; break;
            case 3: mid += "="; break;
        }
        try
        {
            return ParseObject(Encoding.UTF8.GetString(Convert.FromBase64String(mid)));
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
