using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.InteropServices;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Quovan.Pb;

namespace Quovan;

public static partial class PbWire
{
    /// <summary>
    /// What the decoder needs of one message type, worked out once from its descriptor: the fields in
    /// declaration order with their accessors and how each one reads into the dictionary. Every type of
    /// the schema gets its shape when the codec starts and the table is only read afterwards, so decoding
    /// looks nothing up by name and is safe from any thread.
    /// </summary>
    private sealed class Shape
    {
        private enum Kind : byte { Scalar, Message, Repeated, Map }

        private readonly struct Slot(FieldDescriptor field)
        {
            public readonly FieldDescriptor Field = field;
            public readonly string Name = field.Name;
            public readonly IFieldAccessor Access = field.Accessor;
            public readonly FieldType Type = field.FieldType;
            public readonly Kind Kind = field.IsMap ? Kind.Map : field.IsRepeated ? Kind.Repeated
                : field.FieldType == FieldType.Message ? Kind.Message : Kind.Scalar;
            public readonly bool Presence = field.HasPresence;
            public readonly FieldDescriptor? MapValue = field.IsMap ? field.MessageType.FindFieldByNumber(2) : null;
        }

        private static readonly Dictionary<MessageDescriptor, Shape> All = Build();
        private static readonly object True = true, False = false;
        private static readonly object[] SmallNumbers = MakeSmallNumbers();

        private readonly MessageDescriptor _desc;
        private readonly Slot[] _slots;
        private readonly int[]? _tuple;
        private Action<IMessage, Dictionary<string, object?>, bool>? _read;
        public readonly int Gone, Nulls, Id;

        private Shape(MessageDescriptor desc)
        {
            _desc = desc;
            var fields = desc.Fields.InDeclarationOrder();
            _slots = new Slot[fields.Count];
            for (int i = 0; i < _slots.Length; i++) _slots[i] = new Slot(fields[i]);
            Gone = IndexOf("gone");
            Nulls = IndexOf("nulls");
            Id = IndexOf("id");
            if (Tuples.TryGetValue(desc.FullName, out var names))
                _tuple = Array.ConvertAll(names, IndexOf);
        }

        private int IndexOf(string name) => Array.FindIndex(_slots, s => s.Name == name);

        private static Dictionary<MessageDescriptor, Shape> Build()
        {
            var all = new Dictionary<MessageDescriptor, Shape>(ReferenceEqualityComparer.Instance);
            void Add(MessageDescriptor d)
            {
                all[d] = new Shape(d);
                foreach (var nested in d.NestedTypes) Add(nested);
            }
            foreach (var d in QuovanReflection.Descriptor.MessageTypes) Add(d);
            return all;
        }

        private static object[] MakeSmallNumbers()
        {
            var boxes = new object[1024];
            for (int i = 0; i < boxes.Length; i++) boxes[i] = (double)i;
            return boxes;
        }

        public static Shape Of(MessageDescriptor desc) =>
            All.TryGetValue(desc, out var s) ? s : throw new InvalidOperationException("proto: không biết " + desc.FullName);

        public MessageDescriptor Descriptor => _desc;

        public FieldDescriptor FieldAt(int slot) => _slots[slot].Field;

        public object? Get(IMessage m, int slot) => _slots[slot].Access.GetValue(m);

        /// <summary>
        /// Compiles the readers of a type and of every message type its fields hold, each once. Safe beside a
        /// decode on another thread: a reader compiled twice is the same reader.
        /// </summary>
        public static void Compile(MessageDescriptor desc, HashSet<MessageDescriptor> done)
        {
            if (!done.Add(desc) || !All.TryGetValue(desc, out var shape)) return;
            shape._read ??= shape.MakeRead();
            foreach (var slot in shape._slots)
            {
                var inner = slot.MapValue is { FieldType: FieldType.Message } value ? value.MessageType
                    : slot.Type == FieldType.Message && slot.Kind != Kind.Map ? slot.Field.MessageType : null;
                if (inner != null) Compile(inner, done);
            }
        }

        /// <summary>Writes the message's set fields into <paramref name="d"/>, replacing what a key held.</summary>
        public void Read(IMessage m, Dictionary<string, object?> d, bool skipMarks) => (_read ??= MakeRead())(m, d, skipMarks);

        /// <summary>Writes one field the compiled reader does not handle itself: maps, lists, messages and plain scalars.</summary>
        private void ReadSlot(IMessage m, Dictionary<string, object?> d, int i)
        {
            ref readonly var s = ref _slots[i];
            switch (s.Kind)
            {
                case Kind.Map:
                {
                    var map = (IDictionary)s.Access.GetValue(m);
                    if (map.Count == 0) break;
                    var o = new Dictionary<string, object?>(map.Count);
                    var e = map.GetEnumerator();
                    while (e.MoveNext()) o[(string)e.Key] = Value(s.MapValue!, e.Value);
                    d[s.Name] = o;
                    break;
                }
                case Kind.Repeated:
                {
                    var list = (IList)s.Access.GetValue(m);
                    if (list.Count == 0) break;
                    var o = new List<object?>(list.Count);
                    if (s.Type == FieldType.Message)
                    {
                        var shape = Of(s.Field.MessageType);
                        for (int j = 0; j < list.Count; j++) o.Add(shape.Box((IMessage)list[j]!));
                    }
                    else
                    {
                        for (int j = 0; j < list.Count; j++) o.Add(ScalarOf(s.Type, list[j]!));
                    }
                    d[s.Name] = o;
                    break;
                }
                case Kind.Message:
                    if (s.Access.HasValue(m)) d[s.Name] = Of(s.Field.MessageType).Box((IMessage)s.Access.GetValue(m));
                    break;
                default:
                    if (s.Presence)
                    {
                        if (s.Access.HasValue(m)) d[s.Name] = ScalarOf(s.Type, s.Access.GetValue(m));
                    }
                    else
                    {
                        // A field without presence is written only when it differs from its default.
                        var v = ScalarOf(s.Type, s.Access.GetValue(m));
                        if (!IsDefault(v)) d[s.Name] = v;
                    }
                    break;
            }
        }

        /// <summary>
        /// Compiles the reader of this type: in declaration order, every optional scalar is tested and read
        /// through the generated properties directly, and every other field goes through
        /// <see cref="ReadSlot"/>. Snapshots read thousands of fields each; the reflection accessors would
        /// ask for presence and box each value separately. The marks "gone" and "nulls" are skipped on request.
        /// </summary>
        private Action<IMessage, Dictionary<string, object?>, bool> MakeRead()
        {
            var m = Expression.Parameter(typeof(IMessage), "m");
            var d = Expression.Parameter(typeof(Dictionary<string, object?>), "d");
            var skip = Expression.Parameter(typeof(bool), "skip");
            var clr = _desc.ClrType;
            var typed = clr != null ? Expression.Variable(clr, "t") : null;
            var body = new List<Expression>();
            if (typed != null) body.Add(Expression.Assign(typed, Expression.Convert(m, clr!)));
            var setItem = typeof(Dictionary<string, object?>).GetProperty("Item")!.SetMethod!;
            var readSlot = typeof(Shape).GetMethod(nameof(ReadSlot), BindingFlags.NonPublic | BindingFlags.Instance)!;
            var self = Expression.Constant(this);
            for (int i = 0; i < _slots.Length; i++)
            {
                ref readonly var s = ref _slots[i];
                var direct = typed != null ? DirectRead(s, typed) : null;
                Expression step = direct == null ? Expression.Call(self, readSlot, m, d, Expression.Constant(i))
                    : direct.Value.Number is { } num ? Expression.IfThen(direct.Value.Has, Expression.Call(SetNumMethod, d, Expression.Constant(s.Name), num))
                    : Expression.IfThen(direct.Value.Has, Expression.Call(d, setItem, Expression.Constant(s.Name), direct.Value.Value!));
                if (i == Gone || i == Nulls) step = Expression.IfThen(Expression.Not(skip), step);
                body.Add(step);
            }
            body.Add(Expression.Empty());
            var block = typed != null ? Expression.Block([typed], body) : Expression.Block(body);
            return Expression.Lambda<Action<IMessage, Dictionary<string, object?>, bool>>(block, m, d, skip).Compile();
        }

        /// <summary>
        /// The presence test and the dictionary value of an optional scalar, read through its generated properties;
        /// a number is given unboxed (as a double), for <see cref="SetNum"/>.
        /// </summary>
        private static (Expression Has, Expression? Value, Expression? Number)? DirectRead(in Slot s, ParameterExpression typed)
        {
            if (s.Kind != Kind.Scalar || !s.Presence || s.Field.RealContainingOneof != null || s.Type == FieldType.Bytes) return null;
            var clr = typed.Type;
            var has = clr.GetProperty("Has" + s.Field.PropertyName, BindingFlags.Public | BindingFlags.Instance);
            var value = clr.GetProperty(s.Field.PropertyName, BindingFlags.Public | BindingFlags.Instance);
            if (has == null || value == null) return null;
            var v = Expression.Property(typed, value);
            var present = Expression.Property(typed, has);
            return s.Type switch
            {
                FieldType.String => (present, Expression.Convert(v, typeof(object)), null),
                FieldType.Bool => (present, Expression.Call(BoxBoolMethod, v), null),
                _ => (present, null, v.Type == typeof(double) ? v : Expression.Convert(v, typeof(double))),
            };
        }

        /// <summary>
        /// Writes a number under its key, unless the key already holds the very same number: a patched copy keeps
        /// the stored box then, so a field that did not change costs no new box.
        /// </summary>
        private static void SetNum(Dictionary<string, object?> d, string key, double n)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(d, key, out bool had);
            if (had && slot is double old && BitConverter.DoubleToInt64Bits(old) == BitConverter.DoubleToInt64Bits(n)) return;
            slot = Num(n);
        }

        private static readonly MethodInfo SetNumMethod = typeof(Shape).GetMethod(nameof(SetNum), BindingFlags.NonPublic | BindingFlags.Static)!;
        private static readonly MethodInfo BoxBoolMethod = typeof(Shape).GetMethod(nameof(BoxBool), BindingFlags.NonPublic | BindingFlags.Static)!;

        private static object BoxBool(bool b) => b ? True : False;

        /// <summary>The dictionary value of a message of this type: a list for a positional message, else its dictionary.</summary>
        public object Box(IMessage m)
        {
            if (_tuple == null)
            {
                var d = new Dictionary<string, object?>();
                Read(m, d, false);
                return d;
            }
            var list = new List<object?>(_tuple.Length);
            foreach (int i in _tuple)
            {
                if (i < 0) { list.Add(null); continue; }
                ref readonly var s = ref _slots[i];
                bool has = s.Presence ? s.Access.HasValue(m) : !IsDefault(ScalarOf(s.Type, s.Access.GetValue(m)));
                list.Add(has ? ScalarOf(s.Type, s.Access.GetValue(m)) : null);
            }
            return list;
        }

        private static bool IsDefault(object v) => v switch
        {
            double d => d == 0,
            bool b => !b,
            string s => s.Length == 0,
            _ => false,
        };

        public static object ScalarOf(FieldType type, object value) => type switch
        {
            FieldType.Double => value,
            FieldType.Float => Num((float)value),
            FieldType.Int32 or FieldType.SInt32 or FieldType.SFixed32 => Num((int)value),
            FieldType.UInt32 or FieldType.Fixed32 => Num((uint)value),
            FieldType.Int64 or FieldType.SInt64 or FieldType.SFixed64 => Num((long)value),
            FieldType.UInt64 or FieldType.Fixed64 => Num((ulong)value),
            FieldType.Bool => (bool)value ? True : False,
            FieldType.String => value,
            FieldType.Bytes => ((ByteString)value).ToStringUtf8(),
            _ => value,
        };

        // Counts, levels and small ids dominate snapshots; sharing their boxes keeps the merge light.
        private static object Num(double n)
        {
            if (n >= 0 && n < 1024)
            {
                int i = (int)n;
                if (i == n) return SmallNumbers[i];
            }
            return n;
        }
    }
}
