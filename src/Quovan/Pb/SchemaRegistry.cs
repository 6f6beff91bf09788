using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Quovan.Pb;

/// <summary>
/// Run-time access to the wire schema by name and number. The descriptors themselves come from the
/// generated <see cref="QuovanReflection"/>, which builds them once, at the first read of any descriptor,
/// and never changes them afterwards; field lookups by name (<see cref="MessageDescriptor.FindFieldByName"/>)
/// and by number (<see cref="MessageDescriptor.FindFieldByNumber"/>) and the walk in declaration order
/// (<see cref="MessageDescriptor.Fields"/>) are the descriptor's own. What is added here is what the
/// message-dictionary codec needs on top: message types by full name (map entries included), envelope
/// cases by request key, empty messages for a field, and uniform reads and writes over single, list and
/// map fields.
/// </summary>
public static class SchemaRegistry
{
    /// <summary>Package of every message; full names are "quovan." followed by the message name.</summary>
    public const string Package = "quovan";

    public static FileDescriptor File => QuovanReflection.Descriptor;

    /// <summary>
    /// The message type named <paramref name="name"/>: a top-level message by its schema name ("Self") or
    /// full name ("quovan.Self"), or a map entry by its full name ("quovan.Self.CdEntry"); none otherwise.
    /// Names match exactly, case included.
    /// </summary>
    public static MessageDescriptor? FindMessage(string name)
    {
        var rest = name.StartsWith(Package + ".", StringComparison.Ordinal) ? name[(Package.Length + 1)..] : name;
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        var top = File.FindTypeByName<MessageDescriptor>(dot < 0 ? rest : rest[..dot]);
        if (top == null || dot < 0) return top;
        if (rest.IndexOf('.', dot + 1) >= 0) return null;
        var nested = rest[(dot + 1)..];
        foreach (var n in top.NestedTypes)
            if (n.Name == nested) return n;
        return null;
    }

    /// <summary>
    /// The case named <paramref name="name"/> of a real oneof of <paramref name="envelope"/> (the request key
    /// of <see cref="ClientMsg"/>, the packet key of <see cref="ServerMsg"/>, the event kind of
    /// <see cref="Event"/>); none when the name is no case or the case does not carry a message.
    /// </summary>
    public static FieldDescriptor? FindCase(MessageDescriptor envelope, string name)
    {
        var f = envelope.FindFieldByName(name);
        return f is { RealContainingOneof: not null, FieldType: FieldType.Message } ? f : null;
    }

    /// <summary>The set case of the first real oneof of <paramref name="envelope"/>; none when no case is set.</summary>
    public static FieldDescriptor? CaseOf(IMessage envelope)
    {
        var d = envelope.Descriptor;
        return d.RealOneofCount == 0 ? null : d.Oneofs[0].Accessor.GetCaseFieldDescriptor(envelope);
    }

    /// <summary>
    /// A new empty message of <paramref name="type"/>; none for a map-entry type, which has no class of its
    /// own (its entries live in the map of the owning message).
    /// </summary>
    public static IMessage? NewMessage(MessageDescriptor type) =>
        type.ClrType == null ? null : (IMessage)Activator.CreateInstance(type.ClrType)!;

    /// <summary>
    /// A new empty message of the type that <paramref name="field"/> holds: the field's own message type,
    /// the element type of a list, or the value type of a map. Fails when the field holds no message.
    /// </summary>
    public static IMessage NewMessageFor(FieldDescriptor field)
    {
        var held = field.IsMap ? MapValue(field) : field;
        if (held.FieldType != FieldType.Message)
            throw new ArgumentException($"{field.FullName} không chứa message", nameof(field));
        return NewMessage(held.MessageType)!;
    }

    /// <summary>The value field (number 2) of the entry type of a map field.</summary>
    public static FieldDescriptor MapValue(FieldDescriptor map) =>
        map.IsMap ? map.MessageType.FindFieldByNumber(2) : throw new ArgumentException($"{map.FullName} không phải map", nameof(map));

    /// <summary>
    /// Whether <paramref name="field"/> carries anything in <paramref name="m"/>: for a single field its
    /// presence (a message set, a oneof case set, an optional field written, whatever its value); for a
    /// list or a map, that it is not empty.
    /// </summary>
    public static bool Has(IMessage m, FieldDescriptor field) =>
        field.IsRepeated ? ((ICollection)field.Accessor.GetValue(m)).Count > 0 : field.Accessor.HasValue(m);

    /// <summary>
    /// The value of a single field (the type's default when absent; none for an absent message), or the
    /// message's own list or map, which writes go through.
    /// </summary>
    public static object? Get(IMessage m, FieldDescriptor field) => field.Accessor.GetValue(m);

    /// <summary>
    /// Writes a single field, which makes it present; writing a oneof case makes it the set case, and
    /// writing none to a message field clears it. The value must have the field's own type (uint for
    /// uint32, int for int32 and sint32, ulong for uint64, the field's message class).
    /// </summary>
    public static void Set(IMessage m, FieldDescriptor field, object? value)
    {
        if (field.IsRepeated) throw new InvalidOperationException($"{field.FullName} là danh sách hoặc map, không gán được một giá trị");
        if (value == null)
        {
            if (field.FieldType != FieldType.Message) throw new ArgumentNullException(nameof(value));
            field.Accessor.Clear(m);
            return;
        }
        field.Accessor.SetValue(m, value);
    }

    /// <summary>Makes a single field absent, or empties a list or a map.</summary>
    public static void Clear(IMessage m, FieldDescriptor field) => field.Accessor.Clear(m);

    /// <summary>Appends <paramref name="value"/> to the list field <paramref name="field"/> of <paramref name="m"/>.</summary>
    public static void Add(IMessage m, FieldDescriptor field, object value)
    {
        if (!field.IsRepeated || field.IsMap) throw new InvalidOperationException($"{field.FullName} không phải danh sách");
        ((IList)field.Accessor.GetValue(m)).Add(value);
    }

    /// <summary>Sets the entry <paramref name="key"/> of the map field <paramref name="field"/>, replacing any earlier value.</summary>
    public static void SetMapEntry(IMessage m, FieldDescriptor field, string key, object value)
    {
        if (!field.IsMap) throw new InvalidOperationException($"{field.FullName} không phải map");
        ((IDictionary)field.Accessor.GetValue(m))[key] = value;
    }
}
