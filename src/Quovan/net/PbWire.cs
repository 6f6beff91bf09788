using System.Collections;
using System.Globalization;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Quovan.Engine;
using Quovan.Pb;

namespace Quovan;

/// <summary>
/// The codec between the message dictionary and the two wire envelopes. Every field is found through the
/// schema's descriptors, so a new request or server message needs no code here: the feature code writes and
/// reads the field names of <c>quovan.proto</c> directly.
/// </summary>
public static partial class PbWire
{
    /// <summary>Messages carried positionally: in dictionary form a list of these fields' values in this order.</summary>
    public static readonly Dictionary<string, string[]> Tuples = new()
    {
        ["quovan.GearRandLine"] = ["t", "g"],
        ["quovan.QualityPair"] = ["id", "name"],
    };

    /// <summary>The entity sections of a snapshot, in merge order.</summary>
    public static readonly string[] Sections = ["players", "mobs", "pets", "drops", "radar"];

    // The schema's descriptors take a while to build; they are held apart from the codec's other tables
    // so that making a snapshot state (the client does at start-up) does not build them on the main thread.
    private static MessageDescriptor ClientDesc => Schema.Client;
    private static MessageDescriptor ServerDesc => Schema.Server;

    private static MessageDescriptor ContentDesc => Schema.Content;

    private static class Schema
    {
        public static readonly MessageDescriptor Client = Find("ClientMsg");
        public static readonly MessageDescriptor Server = Find("ServerMsg");
        public static readonly MessageDescriptor Content = Find("PktContent");
    }

    private static Task? _warm;

    /// <summary>
    /// Builds the schema's descriptors and the compiled readers on a worker thread, once, so the first
    /// frames never wait for them; whatever needs them before they are done waits only for what is left.
    /// The readers of the content file's types and of a snapshot's are compiled there too: the first content
    /// file and the first snapshot are decoded on the main thread, which would otherwise compile them.
    /// </summary>
    public static Task WarmInBackground() => StartOnce.Get(ref _warm, static () => Task.Run(static () =>
    {
        _ = Schema.Server;
        _ = Shape.Of(Schema.Server);
        _ = SnapShape.Instance;
        var compiled = new HashSet<MessageDescriptor>(ReferenceEqualityComparer.Instance);
        Shape.Compile(Schema.Content, compiled);
        Shape.Compile(SnapShape.Instance.Snap.Descriptor, compiled);
    }));

    private static MessageDescriptor Find(string name) =>
        SchemaRegistry.FindMessage(name) ?? throw new InvalidOperationException("quovan.proto không có " + name);

    private static IMessage New(MessageDescriptor type) =>
        SchemaRegistry.NewMessage(type) ?? throw new InvalidOperationException("proto: không tạo được " + type.FullName);

    /// <summary>
    /// Turns a request dictionary ("k" = the request kind) into one serialised <c>ClientMsg</c>. Keys that
    /// name no field are left out, with a warning on <paramref name="log"/>.
    /// </summary>
    public static byte[] EncodeClient(Dictionary<string, object?> op, ILog? log = null)
    {
        string k = MiniJson.Str(op, "k", "");
        var field = SchemaRegistry.FindCase(ClientDesc, k) ?? throw new InvalidOperationException("ClientMsg không có op " + k);
        var body = New(field.MessageType);
        Fill(body, op, "k", log);
        var envelope = New(ClientDesc);
        field.Accessor.SetValue(envelope, body);
        return envelope.ToByteArray();
    }

    /// <summary>
    /// Decodes one serialised <c>ServerMsg</c> into a dictionary whose "k" names its case; a snapshot is
    /// merged into <paramref name="st"/> first. None when no case is set; malformed bytes throw.
    /// </summary>
    public static Dictionary<string, object?>? DecodeServer(byte[] bin, SnapState st)
    {
        var msg = ServerDesc.Parser.ParseFrom(bin);
        var field = SchemaRegistry.CaseOf(msg);
        if (field == null) return null;
        var body = (IMessage)field.Accessor.GetValue(msg);
        if (field.Name == "snap") return ApplySnap(body, st, true);
        var d = ToDict(body);
        d["k"] = field.Name;
        return d;
    }

    /// <summary>Decodes a content file (one serialised <c>PktContent</c>) into its dictionary, without "k".</summary>
    public static Dictionary<string, object?> DecodeContent(byte[] bin) => ToDict(ContentDesc.Parser.ParseFrom(bin));

    /// <summary>The dictionary of a message's set fields: lists and maps only when they hold something.</summary>
    public static Dictionary<string, object?> ToDict(IMessage m)
    {
        var d = new Dictionary<string, object?>();
        Shape.Of(m.Descriptor).Read(m, d, false);
        return d;
    }

    /// <summary>Sets the message's fields from the dictionary; a key naming no field is left out with a warning.</summary>
    public static void Fill(IMessage m, Dictionary<string, object?> src, string? skip, ILog? log = null)
    {
        var desc = m.Descriptor;
        foreach (var (key, value) in src)
        {
            if (value == null || key == skip) continue;
            var field = desc.FindFieldByName(key);
            if (field != null) SetField(m, field, value, log);
            else log?.Warn("[Quovan] proto: " + desc.FullName + " không có khoá " + key);
        }
    }

    public static void SetField(IMessage m, FieldDescriptor field, object? value, ILog? log = null)
    {
        if (field.IsMap)
        {
            if (value is not Dictionary<string, object?> src) return;
            var map = (IDictionary)field.Accessor.GetValue(m);
            var valueField = SchemaRegistry.MapValue(field);
            foreach (var (key, item) in src)
                if (item != null) map[key] = Convert(valueField, item, log);
            return;
        }
        if (field.IsRepeated)
        {
            if (value is not List<object?> items) return;
            var list = (IList)field.Accessor.GetValue(m);
            foreach (var item in items) list.Add(Convert(field, item, log));
            return;
        }
        field.Accessor.SetValue(m, Convert(field, value, log));
    }

    /// <summary>The wire value of a dictionary value for the field: numbers saturate, texts are read as numbers.</summary>
    public static object Convert(FieldDescriptor field, object? value, ILog? log = null)
    {
        try
        {
            return ConvertAs(field, value, log);
        }
        catch (FormatException) when (field.FieldType != FieldType.Message)
        {
            // The value stays out of the message: a request can carry a token or a chat line.
            throw new FormatException("proto: " + field.FullName + " cần một số");
        }
    }

    private static object ConvertAs(FieldDescriptor field, object? value, ILog? log)
    {
        switch (field.FieldType)
        {
            case FieldType.Double: return Number(value);
            case FieldType.Float: return (float)Number(value);
            case FieldType.Int32:
            case FieldType.SInt32:
            case FieldType.SFixed32: return (int)Saturate(Number(value), int.MinValue, int.MaxValue);
            case FieldType.Int64:
            case FieldType.SInt64:
            case FieldType.SFixed64: return ToInt64(Number(value));
            case FieldType.UInt32:
            case FieldType.Fixed32: return (uint)Saturate(Number(value), 0, uint.MaxValue);
            case FieldType.UInt64:
            case FieldType.Fixed64: return ToUInt64(Number(value));
            case FieldType.Bool: return value is bool b ? b : Number(value) != 0;
            case FieldType.String: return value as string ?? Text(value);
            case FieldType.Bytes:
                if (value == null) throw new ArgumentNullException(nameof(value), "proto: " + field.FullName + " không nhận giá trị rỗng");
                return ByteString.CopyFromUtf8(Text(value));
            case FieldType.Message: return MessageOf(field.MessageType, value, log);
            case FieldType.Enum: throw new NotSupportedException("proto: kiểu chưa bắc cầu Enum");
            default: throw new NotSupportedException("proto: kiểu chưa bắc cầu Group");
        }
    }

    private static IMessage MessageOf(MessageDescriptor type, object? value, ILog? log)
    {
        var m = New(type);
        if (value is Dictionary<string, object?> src)
        {
            Fill(m, src, null, log);
        }
        else if (value is List<object?> items && Tuples.TryGetValue(type.FullName, out var names))
        {
            int n = Math.Min(items.Count, names.Length);
            for (int i = 0; i < n; i++)
            {
                if (items[i] == null) continue;
                var f = type.FindFieldByName(names[i]);
                if (f != null) f.Accessor.SetValue(m, Convert(f, items[i], log));
            }
        }
        return m;
    }

    /// <summary>The number of a dictionary value: a boolean is 1 or 0, a text is read as an invariant number, none is 0.</summary>
    private static double Number(object? value) => value switch
    {
        null => 0,
        double d => d,
        bool b => b ? 1 : 0,
        string s => double.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture),
        IList or IDictionary => throw new FormatException("proto: cần số, gặp " + (value is IList ? "danh sách" : "đối tượng")),
        IConvertible c => c.ToDouble(CultureInfo.InvariantCulture),
        _ => throw new FormatException("proto: cần số"),
    };

    private static double Saturate(double n, double min, double max)
    {
        if (double.IsNaN(n)) return 0;
        n = Math.Truncate(n);
        return n < min ? min : n > max ? max : n;
    }

    // 2^63 and 2^64 are exact doubles; anything at or past them saturates, so the casts below stay defined.
    internal static long ToInt64(double n)
    {
        if (double.IsNaN(n)) return 0;
        n = Math.Truncate(n);
        if (n >= 9223372036854775808.0) return long.MaxValue;
        if (n < -9223372036854775808.0) return long.MinValue;
        return (long)n;
    }

    private static ulong ToUInt64(double n)
    {
        if (double.IsNaN(n) || n <= 0) return 0;
        n = Math.Truncate(n);
        return n >= 18446744073709551616.0 ? ulong.MaxValue : (ulong)n;
    }

    private static string Text(object? value) => value switch
    {
        null => "",
        string s => s,
        double d => d.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "True" : "False",
        _ => System.Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>The dictionary value of a wire value; a positional message becomes a list.</summary>
    public static object? Value(FieldDescriptor field, object? value) =>
        field.FieldType == FieldType.Message ? Shape.Of(field.MessageType).Box((IMessage)value!) : Scalar(field, value);

    /// <summary>The dictionary value of a non-message wire value: numbers of every width become doubles.</summary>
    public static object Scalar(FieldDescriptor field, object? value) => Shape.ScalarOf(field.FieldType, value!);
}
