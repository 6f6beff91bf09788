using System.Linq.Expressions;
using System.Reflection;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Quovan.Engine;

namespace Quovan;

public static partial class PbWire
{
    /// <summary>
    /// The entity record of section <paramref name="section"/> (in <see cref="Sections"/> order) that a dictionary
    /// written as the server would send it describes; a key naming no field, or a value the field cannot take, is
    /// left out with a warning.
    /// </summary>
    public static IMessage EntityOf(int section, Dictionary<string, object?> row, ILog? log = null)
    {
        var m = New(SnapShape.Instance.EntShapes[section]!.Descriptor);
        var desc = m.Descriptor;
        foreach (var (key, value) in row)
        {
            if (value == null) continue;
            var field = desc.FindFieldByName(key);
            try
            {
                if (field != null) SetField(m, field, value, log);
                else log?.Warn("[Quovan] proto: " + desc.FullName + " không có khoá " + key);
            }
            catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException or ArgumentException)
            {
                log?.Warn("[Quovan] proto: " + desc.FullName + "." + key + " không nhận " + LogText.Cut(value.ToString() ?? ""));
            }
        }

        return m;
    }

    /// <summary>
    /// The merge of an entity kept as its generated message: the stored record copied by the generated copy,
    /// the delta's set fields written over it by the generated merge, then the fields numbered in "nulls" reset
    /// (a number or text present and empty, as a started timer that counts from now) and those in "gone"
    /// removed: a reset beats a new value and a removal beats both. The generated merge would add a list to the stored one, so an entity
    /// type holds only single numbers and texts, each with presence, besides its marks (checked when the codec
    /// starts). A delta parsed for this merge alone becomes the record itself: the stored record's fields it
    /// lacks are written into it, so nothing is copied (fields this build does not know are then the latest delta's,
    /// which no reader reads). No dictionary and no boxed number is made, so a touched
    /// record costs about what reading it off the wire did.
    /// </summary>
    private abstract class Typed
    {
        private readonly FieldDescriptor? _gone, _nulls;
        private readonly MessageDescriptor _desc;

        // By field number, what a field reset through "nulls" holds when its reader falls back to other than the
        // type's empty value: reset, it reads as that fallback.
        private readonly Dictionary<int, object> _reset = new();

        protected Typed(Shape shape)
        {
            _desc = shape.Descriptor;
            _gone = shape.Gone >= 0 ? shape.FieldAt(shape.Gone) : null;
            _nulls = shape.Nulls >= 0 ? shape.FieldAt(shape.Nulls) : null;
            foreach (var (type, number, value) in GameClient.EntityFallbacks.All)
            {
                if (type != _desc || _desc.FindFieldByNumber(number) is not { } f || Blank(f.FieldType) is not { } empty) continue;
                _reset[number] = System.Convert.ChangeType(value, empty.GetType(), System.Globalization.CultureInfo.InvariantCulture);
            }

            foreach (var f in _desc.Fields.InDeclarationOrder())
            {
                if (f != _gone && f != _nulls && (f.IsRepeated || f.IsMap || f.FieldType == FieldType.Message))
                    throw new InvalidOperationException("proto: " + f.FullName + " là danh sách hay thông điệp; thực thể chỉ giữ số và chữ");
                if (f != _gone && f != _nulls && !f.HasPresence)
                    throw new InvalidOperationException("proto: " + f.FullName + " không có dấu có mặt (optional); thực thể chỉ giữ trường optional");
            }
        }

        public static Typed Of(Shape shape) =>
            (Typed)Activator.CreateInstance(typeof(Typed<>).MakeGenericType(shape.Descriptor.ClrType), shape)!;

        protected abstract IMessage Copy(IMessage m);

        protected abstract void MergeInto(IMessage into, IMessage delta);

        /// <summary>Writes into <paramref name="into"/> every field <paramref name="from"/> holds and it lacks.</summary>
        protected abstract void FillFrom(IMessage into, IMessage from);

        /// <summary>The fields of the entity type besides its marks.</summary>
        protected IEnumerable<FieldDescriptor> Fields()
        {
            foreach (var f in _desc.Fields.InDeclarationOrder())
                if (f != _gone && f != _nulls) yield return f;
        }

        /// <summary>
        /// The record the delta makes of the stored one (none for a new entity); neither is changed, except a new
        /// entity's delta when <paramref name="owned"/> (parsed for this merge alone), which becomes the record.
        /// </summary>
        public IMessage Merged(IMessage? stored, IMessage delta, bool owned)
        {
            IMessage rec;
            if (stored == null)
            {
                rec = owned ? delta : Copy(delta);
            }
            else if (owned)
            {
                rec = delta;
                FillFrom(rec, stored);
            }
            else
            {
                rec = Copy(stored);
                MergeInto(rec, delta);
            }

            Reset(rec, delta, _nulls, true);
            Reset(rec, delta, _gone, false);
            return rec;
        }

        /// <summary>Resets (<paramref name="keep"/>: to an empty value still present) or removes the fields the delta numbers in one of its marks, then clears the mark on the record.</summary>
        private void Reset(IMessage rec, IMessage delta, FieldDescriptor? mark, bool keep)
        {
            if (mark == null) return;
            var numbers = (IList<uint>)mark.Accessor.GetValue(delta);
            if (numbers.Count == 0) return;
            for (int i = 0; i < numbers.Count; i++)
            {
                var f = _desc.FindFieldByNumber((int)numbers[i]);
                if (f == null || f == _gone || f == _nulls) continue;
                if (keep && f.HasPresence && (_reset.GetValueOrDefault(f.FieldNumber) ?? Blank(f.FieldType)) is { } empty) f.Accessor.SetValue(rec, empty);
                else f.Accessor.Clear(rec);
            }

            mark.Accessor.Clear(rec);
        }
    }

    /// <summary>The empty value of a scalar field type.</summary>
    private static object? Blank(FieldType type) => type switch
    {
        FieldType.Double => 0d,
        FieldType.Float => 0f,
        FieldType.Int32 or FieldType.SInt32 or FieldType.SFixed32 => 0,
        FieldType.UInt32 or FieldType.Fixed32 => 0u,
        FieldType.Int64 or FieldType.SInt64 or FieldType.SFixed64 => 0L,
        FieldType.UInt64 or FieldType.Fixed64 => 0UL,
        FieldType.Bool => false,
        FieldType.String => "",
        FieldType.Bytes => ByteString.Empty,
        _ => null,
    };

    private sealed class Typed<T> : Typed where T : class, IMessage<T>, IDeepCloneable<T>
    {
        private readonly Action<T, T> _fill;

        public Typed(Shape shape) : base(shape) => _fill = MakeFill();

        protected override IMessage Copy(IMessage m) => ((T)m).Clone();

        protected override void MergeInto(IMessage into, IMessage delta) => ((T)into).MergeFrom((T)delta);

        protected override void FillFrom(IMessage into, IMessage from) => _fill((T)into, (T)from);

        /// <summary>
        /// Compiles the fill through the generated properties: for each field, when the target lacks it and the
        /// source holds it, the source's value is set.
        /// </summary>
        private Action<T, T> MakeFill()
        {
            var into = Expression.Parameter(typeof(T), "into");
            var from = Expression.Parameter(typeof(T), "from");
            var body = new List<Expression>();
            foreach (var f in Fields())
            {
                var has = typeof(T).GetProperty("Has" + f.PropertyName, BindingFlags.Public | BindingFlags.Instance);
                var value = typeof(T).GetProperty(f.PropertyName, BindingFlags.Public | BindingFlags.Instance);
                if (has == null || value == null)
                    throw new InvalidOperationException("proto: " + f.FullName + " không có thuộc tính sinh ra");
                body.Add(Expression.IfThen(
                    Expression.AndAlso(Expression.Not(Expression.Property(into, has)), Expression.Property(from, has)),
                    Expression.Assign(Expression.Property(into, value), Expression.Property(from, value))));
            }
            body.Add(Expression.Empty());
            return Expression.Lambda<Action<T, T>>(Expression.Block(body), into, from).Compile();
        }
    }
}
