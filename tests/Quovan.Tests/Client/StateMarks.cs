using System.Collections;
using System.Reflection;

namespace Quovan.Tests.Client;

/// <summary>
/// Marks every field of a state object (texts to <see cref="Text"/>, numbers to <see cref="Number"/>, flags flipped,
/// one marked element added to each collection, nested state of the game's own types marked in turn) and reads
/// back which marked values an object still holds.
/// </summary>
internal static class StateMarks
{
    internal const string Text = "zqmark";

    internal const int Number = 7321;

    private const int Depth = 4;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Assembly Game = typeof(GameRenderer).Assembly;

    /// <summary>Whether a drawn or sent text carries a marked value.</summary>
    internal static bool Carries(string s) =>
        s.Contains(Text, StringComparison.Ordinal) || s.Contains("7321", StringComparison.Ordinal) || s.Contains("7.321", StringComparison.Ordinal);

    /// <summary>
    /// The game's own state types and the tests' own: the ones marked and walked field by field. The sheet registry's
    /// entries are the process's, shared by every renderer and test, and are never marked: a field holding one (the
    /// open sheet) names it, and marking it in place would rename the sheet for every test after.
    /// </summary>
    internal static bool Own(Type t) => (t.Assembly == Game || t.Assembly == typeof(StateMarks).Assembly) && !typeof(Delegate).IsAssignableFrom(t)
        && !typeof(Engine.Component).IsAssignableFrom(t) && t != typeof(Sheet) && t != typeof(SheetPart);

    /// <summary>Marks every field of <paramref name="o"/> the marker reaches, skipping the fields <paramref name="skip"/> names.</summary>
    internal static void Mark(object o, Func<FieldInfo, bool>? skip = null) => MarkFields(o, skip, 0, new HashSet<object>(ReferenceEqualityComparer.Instance));

    /// <summary>The marked value of a field of type <paramref name="t"/> holding <paramref name="v"/> (marked in place where it is an object), or null where the marker leaves it.</summary>
    internal static object? MarkedValue(Type t, object? v) => Marked(t, v, 0, new HashSet<object>(ReferenceEqualityComparer.Instance));

    private static void MarkFields(object o, Func<FieldInfo, bool>? skip, int depth, HashSet<object> seen)
    {
        if (!seen.Add(o)) return;
        foreach (var f in Fields(o.GetType()))
        {
            // A read-only value is the object's make-up (a log prefix, a hold time), set when it was made, not
            // state a character leaves; a read-only object's own fields are marked in turn.
            if (f.IsLiteral || f.IsInitOnly && (f.FieldType.IsValueType || f.FieldType == typeof(string)) || skip?.Invoke(f) == true) continue;
            object? v = f.GetValue(o);
            object? marked = Marked(f.FieldType, v, depth, seen);
            if (marked != null && !ReferenceEquals(marked, v)) Set(f, o, marked);
        }
    }

    private static void Set(FieldInfo f, object o, object v)
    {
        try
        {
            f.SetValue(o, v);
        }
        catch (FieldAccessException)
        {
        }
    }

    /// <summary>The marked value for a field of type <paramref name="t"/> now holding <paramref name="v"/>, or null to leave it.</summary>
    private static object? Marked(Type t, object? v, int depth, HashSet<object> seen)
    {
        if (t == typeof(string)) return Text;
        if (Nullable.GetUnderlyingType(t) is { } under) return Marked(under, v, depth, seen);
        if (t == typeof(bool)) return !(bool)(v ?? false);
        if (t.IsEnum) return OtherEnum(t, v);
        if (t.IsPrimitive) return Num(t);
        if (t == typeof(decimal)) return (decimal)Number;
        if (depth >= Depth) return null;
        if (t.IsValueType)
        {
            if (t.IsByRefLike || t.IsPointer) return null;
            object? box = v ?? Activator.CreateInstance(t);
            if (box == null) return null;
            MarkFields(box, null, depth + 1, seen);
            return box;
        }

        if (t.IsArray)
        {
            if (v is not Array a || a.Rank != 1 || a.Length == 0) return null;
            object? e = Marked(t.GetElementType()!, a.GetValue(0), depth + 1, seen);
            if (e != null) a.SetValue(e, 0);
            return a;
        }

        if (v == null)
        {
            // An empty place for a list is left empty, the game's own lists as the framework's.
            if (!Own(t) || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null || typeof(IEnumerable).IsAssignableFrom(t)) return null;
            v = Activator.CreateInstance(t)!;
        }

        if (v is IDictionary d)
        {
            var (k, val) = d.GetType().GetGenericArguments() is [var kt, var vt] ? (Fresh(kt, depth, seen), Fresh(vt, depth, seen)) : (null, null);
            // A table of the engine's objects gets no entry: a null there is no character's, only a fault planted.
            if (k != null && (val != null || d.GetType().GetGenericArguments() is [_, { IsValueType: true }]) && !d.Contains(k))
            {
                try
                {
                    d[k] = val;
                }
                catch (ArgumentException)
                {
                }
            }

            return v;
        }

        if (v is IList l)
        {
            if (l.IsFixedSize || l.IsReadOnly) return null;
            var et = l.GetType().GetGenericArguments() is [var one] ? one : typeof(object);
            object? e = Fresh(et, depth, seen);
            if (e != null) l.Add(e);
            return v;
        }

        if (v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            object? e = Fresh(v.GetType().GetGenericArguments()[0], depth, seen);
            if (e != null) v.GetType().GetMethod("Add")!.Invoke(v, [e]);
            return v;
        }

        if (!Own(v.GetType())) return null;
        MarkFields(v, null, depth + 1, seen);
        return v;
    }

    /// <summary>A new marked value of <paramref name="t"/>, as one element of a collection.</summary>
    private static object? Fresh(Type t, int depth, HashSet<object> seen)
    {
        if (t == typeof(string) || t == typeof(bool) || t.IsEnum || t.IsPrimitive) return Marked(t, null, depth + 1, seen);
        if (t.IsValueType) return Marked(t, null, depth + 1, seen);
        if (!Own(t) || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null) return null;
        return Marked(t, null, depth + 1, seen);
    }

    private static object Num(Type t) =>
        t == typeof(byte) || t == typeof(sbyte) ? Convert.ChangeType(73, t) :
        t == typeof(char) ? 'ʓ' :
        t == typeof(IntPtr) || t == typeof(UIntPtr) ? Activator.CreateInstance(t)! :
        t == typeof(float) ? 7321.5f : t == typeof(double) ? 7321.5 : Convert.ChangeType(Number, t);

    private static object? OtherEnum(Type t, object? v)
    {
        foreach (var e in Enum.GetValues(t))
        {
            if (!Equals(e, v)) return e;
        }

        return null;
    }

    /// <summary>Every instance field of <paramref name="t"/> and its bases in the game's own types.</summary>
    internal static IEnumerable<FieldInfo> Fields(Type t)
    {
        for (var k = t; k != null && k != typeof(object) && k != typeof(ValueType); k = k.BaseType)
        {
            if (k != t && !Own(k)) yield break;
            foreach (var f in k.GetFields(Instance | BindingFlags.DeclaredOnly)) yield return f;
        }
    }

    /// <summary>
    /// Where <paramref name="now"/> differs from <paramref name="fresh"/>, each as "path: fresh → now", walking the
    /// game's own types, structs and collections field by field.
    /// </summary>
    internal static List<string> Differences(string path, object? fresh, object? now)
    {
        var list = new List<string>();
        Diff(path, fresh, now, 0, list, new HashSet<object>(ReferenceEqualityComparer.Instance));
        return list;
    }

    private static void Diff(string path, object? a, object? b, int depth, List<string> into, HashSet<object> seen)
    {
        if (a == null || b == null)
        {
            if (a != null || b != null) into.Add(path + ": " + Show(a) + " → " + Show(b));
            return;
        }

        var t = b.GetType();
        if (a.GetType() != t)
        {
            into.Add(path + ": " + Show(a) + " → " + Show(b));
            return;
        }

        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal))
        {
            if (!Equals(a, b)) into.Add(path + ": " + Show(a) + " → " + Show(b));
            return;
        }

        if (depth > Depth + 1 || !t.IsValueType && !seen.Add(b)) return;
        if (b is IEnumerable eb && a is IEnumerable ea)
        {
            var xa = ea.Cast<object?>().ToList();
            var xb = eb.Cast<object?>().ToList();
            if (xa.Count != xb.Count)
            {
                into.Add(path + ": " + xa.Count + " elements → " + xb.Count + (xb.Count > 0 ? " (" + Show(xb[^1]) + ")" : ""));
                return;
            }

            for (int i = 0; i < xa.Count; i++) Diff(path + "[" + i + "]", xa[i], xb[i], depth + 1, into, seen);
            return;
        }

        if (!t.IsValueType && !Own(t)) return;
        foreach (var f in Fields(t)) Diff(path + "." + Name(f), f.GetValue(a), f.GetValue(b), depth + 1, into, seen);
    }

    /// <summary>A field's name as written: an automatic property's backing field by its property's name.</summary>
    internal static string Name(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.IndexOf('>') is > 1 and var e ? f.Name[1..e] : f.Name;

    private static string Show(object? v) => v switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        _ when v.GetType().IsPrimitive || v.GetType().IsEnum => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "",
        _ => v.GetType().Name,
    };

    /// <summary>The places in <paramref name="o"/> that still hold a marked text or number, each as "path = value".</summary>
    internal static List<string> Carried(string path, object? o)
    {
        var list = new List<string>();
        Carry(path, o, 0, list, new HashSet<object>(ReferenceEqualityComparer.Instance));
        return list;
    }

    private static void Carry(string path, object? v, int depth, List<string> into, HashSet<object> seen)
    {
        if (v == null) return;
        var t = v.GetType();
        if (v is string s)
        {
            if (s == Text) into.Add(path + " = \"" + s + "\"");
            return;
        }

        if (t.IsPrimitive)
        {
            if (!(v is bool or byte or sbyte or char) && Convert.ToDouble(v, System.Globalization.CultureInfo.InvariantCulture) is Number or 7321.5)
                into.Add(path + " = " + Show(v));
            return;
        }

        if (t.IsEnum || depth > Depth + 1 || !t.IsValueType && !seen.Add(v)) return;
        if (v is IEnumerable e)
        {
            int i = 0;
            foreach (var x in e)
            {
                if (i < 64) Carry(path + "[" + i + "]", x, depth + 1, into, seen);
                i++;
            }

            return;
        }

        if (!t.IsValueType && !Own(t)) return;
        foreach (var f in Fields(t)) Carry(path + "." + Name(f), f.GetValue(v), depth + 1, into, seen);
    }
}
