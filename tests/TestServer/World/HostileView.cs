using System.Text;
using Google.Protobuf.Reflection;

namespace Quovan.TestServer.World;

/// <summary>
/// The one hostile transformer over a JSON-shaped view (the dictionaries, lists, numbers and texts a packet decodes
/// to): the sheet checks and the benchmarks make every feature's real view hostile through it.
/// </summary>
public static class HostileView
{
    /// <summary>How one hostile variant sets the view's values; <see cref="Fair"/> keeps them as the server sent them.</summary>
    public enum Mode
    {
        Fair,
        NaN,
        Negative,
        Huge,
        PastInt,
        Long,

        /// <summary>
        /// Each number in turn NaN, negative, 1e12 and past int, as the transformer meets them in the view as sent: a
        /// view grown to more rows keeps every value outside its grown rows, so it is drawn in the same state.
        /// </summary>
        Mixed,

        /// <summary>Every text marked with <see cref="Mark"/>, numbers as sent: what the other-account check looks for.</summary>
        Marked,

        /// <summary>Every number far below zero, past the 32-bit range (-1e18).</summary>
        Below,

        /// <summary>Every number past the 64-bit range (1e300).</summary>
        Beyond,

        /// <summary>
        /// Numbers and texts as sent, but every row of a list that grew (its rows as sent and past them, a map's
        /// entries past its own) marked: each text shown as it stands ends in <see cref="GrownMark"/>, and each id
        /// becomes the one <see cref="GrownId"/> gives (a twin whose name is marked), so a row drawn by its id's
        /// name is marked too. What the check that a page drew the rows it was sent looks for.
        /// </summary>
        Grown,
    }

    /// <summary>The mark the grown rows' texts end in, in the grown mode.</summary>
    public const string GrownMark = "\u1D3F";

    /// <summary>How many texts the last inflate in the grown mode marked.</summary>
    [ThreadStatic]
    public static int GrownTexts;

    /// <summary>
    /// In the grown mode, the id a grown row's id text becomes (a content entry's twin, its name marked), or null
    /// where it is no id the reader looks up; unset, ids stay as sent.
    /// </summary>
    [ThreadStatic]
    public static Func<string, string?>? GrownId;

    /// <summary>
    /// In the grown mode, whether a grown row's whole numbers are marked too: n becomes n·1000 + <see cref="FigureMark"/>,
    /// so a row drawn by its figures alone (a count, a price, a day) shows digits ending in the mark.
    /// </summary>
    [ThreadStatic]
    public static bool GrownFigures;

    /// <summary>
    /// With <see cref="GrownFigures"/>, whether a grown row's own whole numbers stay as sent and only those inside it
    /// (its nested records and lists) are marked: a row a reader picks by its own figures (a level, a state) is still
    /// picked, and what it draws of the figures inside it is marked.
    /// </summary>
    [ThreadStatic]
    public static bool GrownInnerFigures;

    /// <summary>The digits a marked figure ends in.</summary>
    public const int FigureMark = 317;

    /// <summary>A 24,000-character text of words with combining marks, emoji (a pair and a joined family) and line breaks.</summary>
    public static readonly string Long = MakeLong(24_000);

    private static string MakeLong(int n)
    {
        const string piece = "Tie\u0302\u0301n \u0110a\u0323o \U0001F409 \U0001F468\u200D\U0001F469\u200D\U0001F467 tra\u0306\u0300m na\u0306m\n";
        var sb = new StringBuilder(n + piece.Length);
        while (sb.Length + piece.Length <= n) sb.Append(piece);
        while (sb.Length < n) sb.Append('a');
        return sb.ToString();
    }

    /// <summary>The mark the other-account check puts on every text of the first account's views.</summary>
    public const string Mark = "ꝎZQ";

    private static double _rev = 1_000_000;

    /// <summary>A revision newer than every view made so far, the world's and this transformer's: the client takes the view.</summary>
    public static double NextRev() => Interlocked.Exchange(ref _rev, _rev + 1) + 1;

    /// <summary>
    /// The one transformer over a JSON-shaped view: every list grown (or cut) to <paramref name="rows"/> entries by
    /// repeating its own, and every list inside the first entry grown the same way; each number set by the mode; each
    /// string set to <see cref="Long"/> in the long mode (marked in the marked mode). Rows of 0 keep every list's size. The
    /// kind stays, and a "rev" grows, so the client takes the view.
    /// </summary>
    public static Dictionary<string, object?> Inflate(Dictionary<string, object?> root, int rows, Mode mode)
    {
        _turn = 0;
        GrownTexts = 0;
        // A packet the schema names grows by its descriptor, so a list the world sent empty grows too.
        var shape = root.GetValueOrDefault("k") is string k && k != "snap" && Quovan.Pb.ServerMsg.Descriptor.FindFieldByName(k) is { ContainingOneof: not null } f ? f.MessageType : null;
        _fill = shape != null;
        try
        {
            return (Dictionary<string, object?>)Value(root, rows, mode, true, shape)!;
        }
        finally
        {
            _fill = false;
        }
    }

    /// <summary>
    /// <see cref="Inflate(Dictionary{string, object?}, int, Mode)"/> over a record decoded from the wire message
    /// <paramref name="shape"/> (the own record of a snapshot): its maps (the bag's stacks, skill levels, cooldowns) are
    /// repeated fields too, and grow the same way, each new entry under a key of its own.
    /// </summary>
    public static Dictionary<string, object?> Inflate(Dictionary<string, object?> root, int rows, Mode mode, MessageDescriptor shape)
    {
        _turn = 0;
        GrownTexts = 0;
        return (Dictionary<string, object?>)Value(root, rows, mode, true, shape)!;
    }

    private static object? Value(object? v, int rows, Mode mode, bool grow, MessageDescriptor? shape)
    {
        switch (v)
        {
            case Dictionary<string, object?> d:
                var o = new Dictionary<string, object?>(d.Count, StringComparer.Ordinal);
                foreach (var (k, x) in d)
                {
                    var field = shape?.FindFieldByName(k);
                    if (k == "k") o[k] = x;
                    else if (k == "rev" && x is double) o[k] = NextRev();
                    else if (field is { IsMap: true } && x is Dictionary<string, object?> map) o[k] = Map(map, rows, mode, grow);
                    else o[k] = Value(x, rows, mode, grow, field?.FieldType == FieldType.Message ? field.MessageType : null);
                }

                // The lists and maps the view was sent empty (a decoded view carries no key for them) grow from a row
                // the schema builds: a page that walks every row of a list the world never fills costs as much.
                // Not in the grown mode: a list filled past what the world sent may turn the page to another state
                // (a run under way), and that mode asks what the page drew of the rows it was sent.
                if (_fill && shape != null && grow && rows > 0 && mode != Mode.Grown)
                {
                    foreach (var f in shape.Fields.InDeclarationOrder())
                    {
                        if (!(f.IsRepeated || f.IsMap) || f.Name == "k" || IsFilled(o.GetValueOrDefault(f.Name))) continue;
                        if (OneRow(shape, f) is not { } one) continue;
                        if (f.IsMap && one is Dictionary<string, object?> map) o[f.Name] = Map(map, rows, mode, grow);
                        else o[f.Name] = Value(one, rows, mode, grow, f.FieldType == FieldType.Message ? f.MessageType : null);
                    }
                }

                return o;
            case List<object?> l:
                int n = grow && rows > 0 ? rows : l.Count;
                var list = new List<object?>(n);
                if (l.Count == 0) return list;
                var plain = new object?[l.Count];
                for (int i = 0; i < l.Count; i++) plain[i] = Value(l[i], rows, mode, false, shape);
                // Only the first entry's own lists grow: ten thousand rows of ten thousand would measure the reader, not the sheet.
                // The turns its grown rows take are given back, so the values after the list do not move with the rows.
                int turn = _turn;
                var first = grow && rows > 0 ? Value(l[0], rows, mode, true, shape) : plain[0];
                _turn = turn;
                // In the grown mode every row of a list that grew is marked, those it was sent with too: what shows
                // of the list is what the page drew of the rows it was sent, wherever its view stands.
                var grown = mode == Mode.Grown ? new object?[l.Count] : null;
                list.Add(grown == null ? first : Marked(first));
                for (int i = 1; i < n; i++)
                {
                    int j = i % l.Count;
                    list.Add(grown == null ? plain[j] : grown[j] ??= Marked(plain[j]));
                }

                return list;
            case double x:
                return Number(x, mode);
            case float x:
                return Number(x, mode);
            case long x:
                return Number(x, mode);
            case int x:
                return Number(x, mode);
            case string s:
                return mode == Mode.Long ? Long : mode == Mode.Marked ? s + Mark : s;
            default:
                return v;
        }
    }

    /// <summary>
    /// A map grown like a list: its own entries, then repeats of them under the key and a number. In the long mode
    /// the first key is the long text (one long key: ten thousand of them would measure the reader).
    /// </summary>
    private static Dictionary<string, object?> Map(Dictionary<string, object?> map, int rows, Mode mode, bool grow)
    {
        int n = grow && rows > 0 ? rows : map.Count;
        var o = new Dictionary<string, object?>(n, StringComparer.Ordinal);
        if (map.Count == 0) return o;
        var entries = map.ToArray();
        // Its own entries take their turns whatever the rows (a map cut short too), its repeats give theirs back.
        var plain = new object?[entries.Length];
        for (int i = 0; i < entries.Length; i++) plain[i] = Value(entries[i].Value, rows, mode, false, null);
        int turn = _turn;
        for (int i = 0; i < n; i++)
        {
            var (key, x) = entries[i % entries.Length];
            if (i >= entries.Length) key += "~" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            else if (i == 0 && mode == Mode.Long) key = Long;
            o[key] = i < entries.Length ? plain[i] : mode == Mode.Grown ? Marked(plain[i % entries.Length]) : Value(x, rows, mode, false, null);
        }

        _turn = turn;
        return o;
    }

    /// <summary>A grown row: the row sent, each of its texts (its kind aside) ending in <see cref="GrownMark"/>.</summary>
    private static object? Marked(object? v) => Marked(v, 0);

    /// <summary><paramref name="depth"/> 1 is the row's own fields.</summary>
    private static object? Marked(object? v, int depth)
    {
        switch (v)
        {
            case Dictionary<string, object?> d:
                var o = new Dictionary<string, object?>(d.Count, StringComparer.Ordinal);
                foreach (var (k, x) in d) o[k] = k == "k" ? x : Marked(x, depth + 1);
                return o;
            case List<object?> l:
                var list = new List<object?>(l.Count);
                foreach (var x in l) list.Add(Marked(x, depth + 1));
                return list;
            case string s when IsId(s):
                // A key the reader matches or looks up (a kind, a state, an item's id): marked, it would match
                // nothing and the row would not be drawn at all. An id of the content goes to its marked twin.
                if (GrownId?.Invoke(s) is not { } twin) return s;
                GrownTexts++;
                return twin;
            case string s:
                GrownTexts++;
                return s + GrownMark;
            case double x when GrownFigures && !(GrownInnerFigures && depth <= 1) && x >= 0 && x < 1e9 && x == Math.Floor(x):
                GrownTexts++;
                return x * 1000 + FigureMark;
            default:
                return v;
        }
    }

    /// <summary>Whether a text reads as a key rather than words: ASCII letters, digits and '_', '-', '.', ':' only.</summary>
    private static bool IsId(string s)
    {
        if (s.Length == 0) return true;
        foreach (char ch in s)
        {
            if (!char.IsAsciiLetterOrDigit(ch) && ch is not ('_' or '-' or '.' or ':')) return false;
        }

        return true;
    }

    /// <summary>
    /// Whether the inflate under way fills the lists sent empty: a packet's, not the own record's, whose every list
    /// grown at once to many rows would hold more than the sweep's process can.
    /// </summary>
    [ThreadStatic]
    private static bool _fill;

    private static bool IsFilled(object? v) => v switch
    {
        List<object?> l => l.Count > 0,
        Dictionary<string, object?> d => d.Count > 0,
        _ => v != null,
    };

    /// <summary>Per message type, one row of each of its lists and maps, as the client's decoder reads a message the schema builds with one row.</summary>
    [ThreadStatic]
    private static Dictionary<(MessageDescriptor, Func<string, int, string?>?), Dictionary<string, object?>>? _oneRows;

    /// <summary>The field's value in a message of <paramref name="type"/> built from the schema with one row, as decoded; null where it decodes to none.</summary>
    private static object? OneRow(MessageDescriptor type, FieldDescriptor f)
    {
        var rows = _oneRows ??= new();
        var key = (type, SchemaView.ContentIds);
        if (!rows.TryGetValue(key, out var made))
        {
            made = Quovan.PbWire.ToDict(SchemaView.Build(type, new SchemaView.Shape(1), 0, 1, false));
            rows[key] = made;
        }

        return made.GetValueOrDefault(f.Name);
    }

    /// <summary>The next turn of the mixed mode, from the start of each inflate.</summary>
    [ThreadStatic]
    private static int _turn;

    private static readonly double[] Turns = [double.NaN, -5.0, 1e12, 2147483648.0];

    private static object Number(double x, Mode mode) => mode switch
    {
        Mode.Mixed => Turns[_turn++ & 3],
        Mode.NaN => double.NaN,
        Mode.Negative => -5.0,
        Mode.Huge => 1e12,
        Mode.PastInt => 2147483648.0,
        Mode.Below => -1e18,
        Mode.Beyond => 1e300,
        _ => x,
    };

}
