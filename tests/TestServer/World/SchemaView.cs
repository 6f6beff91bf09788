using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Quovan.TestServer.World;

/// <summary>
/// Views made from the wire schema rather than from what the local world happens to send: a server message of one
/// kind built by reflection over its descriptor, every field set (or absent, or empty), every repeated field and map
/// at the rows asked for, encoded and decoded by the client's own decoder, so the view is one a server could send.
/// </summary>
public static class SchemaView
{
    /// <summary>How a view's optional fields stand: set to rows' values, left out, or set to their empty values.</summary>
    public enum Optional
    {
        Set,
        Absent,
        Empty,
    }

    /// <summary>
    /// The shape of one view: the rows of each list and map, how its optional fields stand, and which way its
    /// conditions go (<paramref name="Yes"/>: every flag true and every time ahead; else every flag false and every
    /// time gone by). <paramref name="Mark"/> ends every text that is no id, so what a page shows of the view is known.
    /// </summary>
    /// <remarks>
    /// <paramref name="State"/>: from 0, which of the states the world sent (<see cref="WorldStates"/>) its state fields
    /// take, so a branch a role or a phase opens is drawn; -1, none of them, so the branch stays shut.
    /// </remarks>
    /// <remarks>
    /// <paramref name="Rich"/>: the view's own holdings (the figures of its top level kept in double precision: a purse,
    /// a count of shards, jade) are far above what any of its rows costs, so what spends them can spend.
    /// </remarks>
    public readonly record struct Shape(int Rows, Optional Optional = Optional.Set, bool Yes = true, string Mark = "", int State = -1, bool Rich = false);

    /// <summary>The holdings of a rich view.</summary>
    public const double Wealth = 1e9;

    /// <summary>
    /// The states the world itself sent, by kind and field name: the short words (a role, a phase, a kind of row) a
    /// page may branch on, none of which a built text can hit by chance.
    /// </summary>
    [ThreadStatic]
    public static Dictionary<(string Kind, string Field), List<string>>? WorldStates;

    /// <summary>The kind whose message is being built: its fields' states are that kind's.</summary>
    [ThreadStatic]
    private static string? _building;

    /// <summary>The most states of one field of the kinds that are kept.</summary>
    public const int StatesKept = 3;

    private static readonly System.Text.RegularExpressions.Regex StateWord = new("^[a-z][a-z0-9_]{0,23}$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>Keeps the states of a view the world sent: every string field of it (its rows' too) that reads as one short word.</summary>
    public static void KeepStates(Dictionary<(string Kind, string Field), List<string>> into, Dictionary<string, object?> view)
    {
        string kind = view.GetValueOrDefault("k") as string ?? "";
        if (kind.Length == 0) return;
        void Walk(Dictionary<string, object?> o, int depth)
        {
            foreach (var (name, x) in o)
            {
                switch (x)
                {
                    case string w when name != "k" && StateWord.IsMatch(w):
                        var seen = into.TryGetValue((kind, name), out var l) ? l : into[(kind, name)] = [];
                        if (seen.Count < StatesKept && !seen.Contains(w))
                        {
                            seen.Add(w);
                            Interlocked.Increment(ref _statesAdded);
                        }

                        break;
                    case Dictionary<string, object?> d when depth < Deepest:
                        Walk(d, depth + 1);
                        break;
                    case List<object?> rows when depth < Deepest:
                        foreach (var row in rows.Take(8))
                            if (row is Dictionary<string, object?> d) Walk(d, depth + 1);
                        break;
                }
            }
        }

        Walk(view, 0);
    }

    /// <summary>How many states were kept so far: a view built to the states before is built again.</summary>
    private static int _statesAdded;

    /// <summary>How many states the world sent in the kind's most varied field: the state shapes past it are the same view.</summary>
    public static int StatesOf(string kind) =>
        WorldStates?.Where(e => e.Key.Kind == kind).Select(static e => e.Value.Count).DefaultIfEmpty(0).Max() ?? 0;

    /// <summary>Every kind of server message the schema names, the own record's snapshot among them.</summary>
    public static IReadOnlyList<string> Kinds { get; } = Quovan.Pb.ServerMsg.Descriptor.Oneofs[0].Fields.Select(static f => f.Name).ToArray();

    /// <summary>Whether the schema names the kind.</summary>
    public static bool Names(string kind) => Quovan.Pb.ServerMsg.Descriptor.FindFieldByName(kind) is { ContainingOneof: not null };

    /// <summary>
    /// The ids the view's rows carry where a field names a content entry: given the field's name and the row, a real
    /// id of the content (an item's, a map's), or null where the field names none (its rows then get ids of their own).
    /// </summary>
    [ThreadStatic]
    public static Func<string, int, string?>? ContentIds;

    /// <summary>The client's clock in milliseconds: the times ahead and gone by are taken from it.</summary>
    [ThreadStatic]
    public static double NowMs;

    /// <summary>The dictionary the client's decoder gives for the kind built to the shape.</summary>
    public static Dictionary<string, object?> View(string kind, Shape shape) =>
        PbWire.DecodeServer(Encode(kind, shape), new PbWire.SnapState()) ?? throw new InvalidOperationException("no view of " + kind);

    /// <summary>
    /// The view of <see cref="View"/>, its message built once and kept for every page that asks for the same kind in
    /// the same shape within the same ten minutes of the clock (its times ahead and gone by hold that long): each call
    /// decodes it afresh, under a newer "rev", so a page never sees another's dictionary and always takes the view.
    /// </summary>
    public static Dictionary<string, object?> Shared(string kind, Shape shape)
    {
        var key = (kind, shape, (long)(NowMs / KeptFor), ContentIds, shape.State >= 0 ? (object?)(WorldStates, Volatile.Read(ref _statesAdded)) : null);
        bool huge = shape.Rows >= HugeRows;
        var bytes = huge ? (_huge.Bytes != null && _huge.Key.Equals(key) ? _huge.Bytes : null) : Kept.GetValueOrDefault(key);
        if (bytes == null)
        {
            // A huge view is kept alone, the last one built: the pages of one packet are checked one after another, and
            // two of them held at once would hold what the decode of either needs.
            if (huge) _huge = default;
            bytes = Encode(kind, shape);
            if (huge)
            {
                _huge = (key, bytes);
                // The message it was built from is as large again as its decode will be: it goes before the decode comes.
                Settle();
            }
            else
            {
                // The kept views of the long lists would hold hundreds of megabytes: past the bound they start again.
                if (_builtBytes + bytes.Length > KeptBytes)
                {
                    Kept.Clear();
                    _builtBytes = 0;
                }

                Kept[key] = bytes;
                _builtBytes += bytes.Length;
            }
        }

        var v = PbWire.DecodeServer(bytes, new PbWire.SnapState()) ?? throw new InvalidOperationException("no view of " + kind);
        if (v.ContainsKey("rev")) v["rev"] = HostileView.NextRev();
        return v;
    }

    /// <summary>How long a kept view serves, in the clock's milliseconds, and the most the kept views hold.</summary>
    private const double KeptFor = 600_000;

    private const long KeptBytes = 64L << 20;

    /// <summary>The rows from which a view is huge: built, decoded and dropped one at a time, its garbage collected between.</summary>
    public const int HugeRows = 50_000;

    /// <summary>
    /// Collects what a huge view left behind (the message it was built from, the decode's own message, the view once
    /// its handler read it), compacting the large objects too and handing the freed memory back: what a huge view
    /// holds is held once, not next to the garbage of the one before.
    /// </summary>
    public static void Settle()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    [ThreadStatic]
    private static ((string, Shape, long, Func<string, int, string?>?, object?) Key, byte[]? Bytes) _huge;

    [ThreadStatic]
    private static Dictionary<(string, Shape, long, Func<string, int, string?>?, object?), byte[]>? _kept;

    [ThreadStatic]
    private static long _builtBytes;

    private static Dictionary<(string, Shape, long, Func<string, int, string?>?, object?), byte[]> Kept => _kept ??= new();

    /// <summary>One serialised server message of the kind, built to the shape.</summary>
    public static byte[] Encode(string kind, Shape shape)
    {
        var field = Quovan.Pb.ServerMsg.Descriptor.FindFieldByName(kind) ?? throw new ArgumentException("the schema names no server message " + kind, nameof(kind));
        var envelope = new Quovan.Pb.ServerMsg();
        _building = kind;
        try
        {
            field.Accessor.SetValue(envelope, Build(field.MessageType, shape, 0, 0, true));
        }
        finally
        {
            _building = null;
        }

        return envelope.ToByteArray();
    }

    /// <summary>Nesting past this depth is left empty: a schema may name itself.</summary>
    private const int Deepest = 6;

    /// <summary>Rows the lists of every row past the first hold: ten thousand rows of ten thousand would measure the builder.</summary>
    private const int OtherRows = 2;

    /// <summary>A message of the type built to the shape; <paramref name="grow"/>: its lists take the shape's rows.</summary>
    public static IMessage Build(MessageDescriptor type, Shape shape, int row, int depth, bool grow)
    {
        var m = (IMessage)Activator.CreateInstance(type.ClrType)!;
        if (depth > Deepest) return m;
        int rows = grow ? shape.Rows : Math.Min(shape.Rows, OtherRows);
        foreach (var f in type.Fields.InDeclarationOrder())
        {
            if (f.IsMap)
            {
                var map = (IDictionary)f.Accessor.GetValue(m);
                var key = f.MessageType.FindFieldByNumber(1);
                var value = f.MessageType.FindFieldByNumber(2);
                for (int i = 0; i < rows; i++) map[Key(key, f.Name, i)] = Value(value, f.Name, shape, i, depth, grow && i == 0);
            }
            else if (f.IsRepeated)
            {
                var list = (IList)f.Accessor.GetValue(m);
                for (int i = 0; i < rows; i++) list.Add(Value(f, f.Name, shape, i, depth, grow && i == 0));
            }
            else if (shape.Optional == Optional.Absent && (f.HasPresence || f.FieldType == FieldType.Message))
            {
                // Left out: the reader sees no key.
            }
            else if (f.FieldType == FieldType.Message && shape.Optional == Optional.Empty)
            {
                f.Accessor.SetValue(m, Activator.CreateInstance(f.MessageType.ClrType)!);
            }
            else if (shape.Optional == Optional.Empty)
            {
                f.Accessor.SetValue(m, Empty(f));
            }
            else
            {
                f.Accessor.SetValue(m, Value(f, f.Name, shape, row, depth, grow));
            }
        }

        return m;
    }

    private static object Key(FieldDescriptor key, string map, int i) => key.FieldType switch
    {
        FieldType.String => ContentIds?.Invoke(map, i) is { } id && i < 1 ? id : "k" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        FieldType.Bool => (object)(i % 2 == 0),
        _ => Number(key, i + 1),
    };

    private static object Empty(FieldDescriptor f) => f.FieldType switch
    {
        FieldType.String => "",
        FieldType.Bytes => ByteString.Empty,
        FieldType.Bool => (object)false,
        _ => Number(f, 0),
    };

    /// <summary>Names that read as a time (a moment, or what is left of one) and as an id.</summary>
    private static bool Moment(string n) => n is "at" or "ts" or "t0" or "t1" || n.EndsWith("At", StringComparison.Ordinal) || n.StartsWith("end", StringComparison.Ordinal)
        || n.StartsWith("until", StringComparison.Ordinal) || n.StartsWith("exp", StringComparison.Ordinal) || n.StartsWith("start", StringComparison.Ordinal);

    private static bool Left(string n) => n is "ms" or "left" or "secs" or "cd" or "wait" || n.EndsWith("Ms", StringComparison.Ordinal) || n.EndsWith("Left", StringComparison.Ordinal)
        || n.EndsWith("Secs", StringComparison.Ordinal);

    private static bool IdName(string n) => n == "key" || n.EndsWith("id", StringComparison.Ordinal) || n.EndsWith("Id", StringComparison.Ordinal);

    /// <summary>Names of rows, long and mixed: marks, other scripts, emoji, a long one now and then.</summary>
    private static readonly string[] RowNames =
    [
        "Kiếm Linh", "Đại Sư Huynh Tiên Vân Đài của Vạn Mộc Cốc", "Ωmega 李逍遥", "Giáp Huyền \U0001F409", "a",
        "Tiểu Long Nữ tu luyện trăm năm dưới chân núi Côn Luân mà chưa một lần xuống núi, nay mới ra đời",
    ];

    private static object Value(FieldDescriptor f, string name, Shape shape, int row, int depth, bool grow)
    {
        switch (f.FieldType)
        {
            case FieldType.Message:
                return Build(f.MessageType, shape, row, depth + 1, grow);
            case FieldType.String:
                string? content = ContentIds?.Invoke(name, row);
                if (content != null) return content;
                if (shape.State >= 0 && _building != null && WorldStates != null && WorldStates.TryGetValue((_building, name), out var states) && states.Count > 0)
                    return states[Math.Min(shape.State, states.Count - 1)];
                if (IdName(name)) return name + "-" + row.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // An answer's message is shown as a notice over whichever page is open: no page's text, never marked.
                return RowNames[row % RowNames.Length] + " " + row.ToString(System.Globalization.CultureInfo.InvariantCulture) + (name == "msg" ? "" : shape.Mark);
            case FieldType.Bytes:
                return ByteString.CopyFromUtf8(RowNames[row % RowNames.Length]);
            case FieldType.Bool:
                return shape.Yes;
            default:
                double v;
                if (name == "rev") v = HostileView.NextRev();
                else if (Moment(name)) v = NowMs + (shape.Yes ? 3_600_000 : -3_600_000);
                else if (Left(name)) v = shape.Yes ? 3_600_000 : 0;
                else if (shape.Rich && depth == 0 && f.FieldType == FieldType.Double) v = Wealth;
                else v = 1 + (row * 7 + depth) % 97;
                return Number(f, v);
        }
    }

    // Each arm boxed as its own type: a switch of numbers would widen them all to double.
    private static object Number(FieldDescriptor f, double v) => f.FieldType switch
    {
        FieldType.Double => (object)v,
        FieldType.Float => (object)(float)v,
        FieldType.Int32 or FieldType.SInt32 or FieldType.SFixed32 => (object)(int)Math.Clamp(v, int.MinValue, int.MaxValue),
        FieldType.Int64 or FieldType.SInt64 or FieldType.SFixed64 => (object)(long)v,
        FieldType.UInt32 or FieldType.Fixed32 => (object)(uint)Math.Clamp(v, 0, uint.MaxValue),
        FieldType.UInt64 or FieldType.Fixed64 => (object)(ulong)Math.Max(0, v),
        _ => throw new NotSupportedException("no value for " + f.FullName),
    };
}
