/*
 * Turns JSON text into plain dictionaries and lists, looks values up in them by key with a
 * fallback, and escapes strings for outgoing JSON. Parse starts a Parser at the first character;
 * Value picks a reader from the next non-blank character, and the list and object readers call
 * Value again for what they hold. The readers share one position, which each leaves just after the
 * text it consumed. Content readers such as ContentRead and SkillFx then work on the result
 * through the lookups, which treat a missing dictionary, a missing key and a value of another type
 * alike.
 */
using System.Globalization;
using System.Text;

namespace Quovan;

/// <summary>
/// The lenient JSON reader of the message dictionary: objects are
/// <c>Dictionary&lt;string, object?&gt;</c>, lists <c>List&lt;object?&gt;</c>, numbers <c>double</c>,
/// plus <c>bool</c>, <c>string</c> and null. It reads whatever it can; only a malformed
/// \u escape and nesting deeper than <see cref="MaxDepth"/> fail, with a <see cref="FormatException"/>.
/// There is no writer: requests are concatenated JSON text with every string passed through <see cref="Escape"/>.
/// </summary>
public static class MiniJson
{
    /// <summary>Deepest nesting of objects and lists accepted; deeper input fails instead of exhausting the stack.</summary>
    public const int MaxDepth = 256;

    /// <summary>
    /// Reads the first value only: text after it is ignored, and null, empty or blank text gives
    /// null.
    /// </summary>
    public static object? Parse(string? text)
    {
        if (text == null) return null;
        var p = new Parser(text);
        return p.Value(0);
    }

    public static Dictionary<string, object?>? Obj(object? value) => value as Dictionary<string, object?>;

    /// <summary>The text as a JSON object; none when it is not valid JSON or not an object.</summary>
    public static Dictionary<string, object?>? TryObj(string? text)
    {
        try
        {
            // Text cut short still yields an object: {"a":1 without its closing brace gives a = 1.
            // A valid list or number gives null through Obj.
            return Obj(Parse(text));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    public static List<object?>? Arr(object? value) => value as List<object?>;

    public static Dictionary<string, object?>? Sub(Dictionary<string, object?>? d, string key) =>
        d != null && d.TryGetValue(key, out var v) ? v as Dictionary<string, object?> : null;

    public static List<object?>? List(Dictionary<string, object?>? d, string key) =>
        d != null && d.TryGetValue(key, out var v) ? v as List<object?> : null;

    public static double Num(Dictionary<string, object?>? d, string key, double fallback) =>
        d != null && d.TryGetValue(key, out var v) ? Num(v, fallback) : fallback;

    /// <summary>
    /// Booleans count as 1 and 0, so a flag sent as true or as 1 reads the same in ContentRead.Bo.
    /// A number inside a string is not converted and gives the fallback.
    /// </summary>
    public static double Num(object? value, double fallback) => value switch
    {
        double n => n,
        bool b => b ? 1 : 0,
        _ => fallback,
    };

    public static string Str(Dictionary<string, object?>? d, string key, string fallback) =>
        d != null && d.TryGetValue(key, out var v) && v is string s ? s : fallback;

    /// <summary>
    /// Adds no surrounding quotes, so the caller writes them. Text with nothing to escape is
    /// returned as it is, without building a copy.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 8);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (c < 32) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Must cover each character the switch in Escape rewrites; one missing here would go out raw
    /// whenever the text held nothing else to escape.
    /// </summary>
    private static bool NeedsEscape(char c) => c < 32 || c == '"' || c == '\\';

    /// <summary>
    /// A mutable struct: calls must go through one variable, since a copy would advance its own
    /// position and leave the first behind.
    /// </summary>
    private struct Parser(string s)
    {
        private readonly string _s = s;
        private int _i;
        private StringBuilder? _sb;

        public object? Value(int depth)
        {
            SkipBlanks();
            if (_i >= _s.Length) return null;
            switch (_s[_i])
            {
                case '"': return String();
                case '[': return List(depth + 1);
                case '{': return Object(depth + 1);
                // Only the first letter is checked; the word's length is then skipped, stopping at
                // the end of the text if it is cut short.
                case 't': Skip(4); return true;
                case 'f': Skip(5); return false;
                case 'n': Skip(4); return null;
                default: return Number();
            }
        }

        private void Skip(int n) => _i = Math.Min(_s.Length, _i + n);

        private void SkipBlanks()
        {
            while (_i < _s.Length)
            {
                char c = _s[_i];
                if (c != ' ' && c != '\t' && c != '\n' && c != '\r') return;
                _i++;
            }
        }

        private static void CheckDepth(int depth)
        {
            // The outermost list or object has depth 1, so 256 levels pass and the 257th throws.
            if (depth > MaxDepth)
                throw new FormatException("JSON lồng quá sâu (hơn " + MaxDepth + " tầng)");
        }

        private string String()
        {
            // Steps over the opening character without checking it, which also guarantees that the
            // loop in Object advances on each key.
            _i++;
            // One builder serves all strings of a parse. That works because no other string is
            // read before ToString has copied the text out.
            var sb = _sb ??= new StringBuilder();
            sb.Clear();
            while (_i < _s.Length)
            {
                char c = _s[_i++];
                if (c == '"') break;
                if (c != '\\') { sb.Append(c); continue; }
                if (_i >= _s.Length) break;
                char e = _s[_i++];
                switch (e)
                {
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        // Fewer than four characters left: the escape is dropped and the rest read as plain text.
                        if (_s.Length - _i < 4) break;
                        if (!ushort.TryParse(_s.AsSpan(_i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit))
                            throw new FormatException("JSON có mã \\u không hợp lệ: \\u" + _s.Substring(_i, 4));
                        // Appends one UTF-16 unit, so a surrogate pair written as two escapes
                        // joins up by itself.
                        sb.Append((char)unit);
                        _i += 4;
                        break;
                    // Covers the quote, backslash and slash, and keeps an unknown escaped
                    // character without its backslash.
                    default: sb.Append(e); break;
                }
            }
            return sb.ToString();
        }

        private double Number()
        {
            int start = _i;
            while (_i < _s.Length && "+-0123456789.eE".Contains(_s[_i])) _i++;
            // The run is collected loosely and judged here: 1-2 is taken whole, fails to parse and
            // gives 0.
            return double.TryParse(_s.AsSpan(start, _i - start), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : 0;
        }

        private List<object?> List(int depth)
        {
            CheckDepth(depth);
            _i++;
            var list = new List<object?>();
            while (true)
            {
                SkipBlanks();
                if (_i >= _s.Length) return list;
                char c = _s[_i];
                if (c == ']') { _i++; return list; }
                // Commas are skipped rather than counted, so [1,,2] has two elements and a
                // trailing comma adds none.
                if (c == ',') { _i++; continue; }
                int before = _i;
                list.Add(Value(depth));
                // A stray character reads as 0 without moving; step over it so the loop always advances.
                if (_i == before) _i++;
            }
        }

        private Dictionary<string, object?> Object(int depth)
        {
            CheckDepth(depth);
            _i++;
            var d = new Dictionary<string, object?>();
            while (true)
            {
                SkipBlanks();
                if (_i >= _s.Length) return d;
                char c = _s[_i];
                if (c == '}') { _i++; return d; }
                if (c == ',') { _i++; continue; }
                string key = String();
                SkipBlanks();
                if (_i < _s.Length && _s[_i] == ':') _i++;
                // A repeated key keeps its last value. A missing value before a closing brace, as
                // in {"a":}, reads as 0; at the end of the text it is null.
                d[key] = Value(depth);
            }
        }
    }
}
