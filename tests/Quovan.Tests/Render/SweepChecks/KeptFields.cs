using System.Collections;
using System.Globalization;
using System.Reflection;
using Quovan.Engine;

namespace Quovan.Tests.Render;

/// <summary>
/// The renderer's state read by reflection, with no list of its fields: every field of a root (the renderer, or a
/// sheet of the sweep's own), of the objects of the game's own types it holds, and of the features' kept objects,
/// each by its path, its value as text (a collection by its count). What the other-account check compares: a field
/// the first account's taps moved on a page, still as they left it once another character opened the page, and not
/// what a fresh renderer holds, was kept across the change of character.
/// </summary>
internal static class KeptFields
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>How far into held objects the reading goes: a feature's window state, and the records inside it.</summary>
    private const int Depth = 3;

    /// <summary>The roots' fields, by path.</summary>
    internal static Dictionary<string, string> Read(IEnumerable<(string Name, object Root)> roots)
    {
        var into = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, root) in roots)
        {
            var own = new HashSet<Assembly> { typeof(GameRenderer).Assembly, root.GetType().Assembly };
            Walk(root, name, 0, into, new HashSet<object>(ReferenceEqualityComparer.Instance), own);
        }

        return into;
    }

    /// <summary>
    /// A type's static fields, by path ("GameRenderer._hfOn"), read as <see cref="Read"/> reads a root's: what a page's
    /// taps may move that no renderer of its own holds.
    /// </summary>
    internal static Dictionary<string, string> Statics(Type type)
    {
        var into = new Dictionary<string, string>(StringComparer.Ordinal);
        var own = new HashSet<Assembly> { typeof(GameRenderer).Assembly };
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsLiteral || f.FieldType.IsPointer || f.FieldType.IsByRefLike || f.FieldType.ContainsGenericParameters) continue;
            object? v;
            try
            {
                v = f.GetValue(null);
            }
            catch (Exception)
            {
                continue;
            }

            Value(v, type.Name + "." + f.Name, 1, into, seen, own);
        }

        return into;
    }

    /// <summary>What a root of each type holds as it is made: a new renderer, a new sheet, each kept type's new object.</summary>
    internal static Dictionary<string, string> Fresh(IEnumerable<(string Name, object Root)> roots, IReadOnlyDictionary<string, string> read, Dictionary<string, string>? had = null)
    {
        var fresh = had ?? Read(roots.Select(static x => (x.Name, Activator.CreateInstance(x.Root.GetType(), true)!)));
        // The kept objects a new renderer has not made yet are each read as made.
        foreach (var type in read.Keys.Select(KeptType).Where(static t => t != null).Distinct())
        {
            if (fresh.ContainsKey("kept[" + type!.FullName + "]")) continue;
            fresh["kept[" + type.FullName + "]"] = "object";
            var made = new Dictionary<string, string>(StringComparer.Ordinal);
            Walk(Activator.CreateInstance(type!, true)!, "kept[" + type!.FullName + "]", 1, made, new HashSet<object>(ReferenceEqualityComparer.Instance),
                new HashSet<Assembly> { typeof(GameRenderer).Assembly, type.Assembly });
            foreach (var (k, v) in made) fresh.TryAdd(k, v);
        }

        return fresh;
    }

    private static readonly Dictionary<string, Type> KeptTypes = new(StringComparer.Ordinal);

    /// <summary>Where each field of the last reading lies: the object that holds it (a reference, so it can be set), and the field.</summary>
    private static readonly Dictionary<string, (object Owner, FieldInfo Field)> Where = new(StringComparer.Ordinal);

    /// <summary>
    /// Puts a field of the last reading back to the value a new one holds; false where that cannot be done (a field of
    /// a struct, a value with no way back from its text).
    /// </summary>
    internal static bool Reset(string path, string fresh)
    {
        if (!Where.TryGetValue(path, out var at)) return false;
        var (owner, f) = at;
        var t = f.FieldType;
        try
        {
            object? v;
            if (fresh == "null") v = null;
            else if (t == typeof(string)) v = fresh;
            else if (t.IsEnum) v = Enum.Parse(t, fresh);
            else if (t == typeof(float)) v = float.Parse(fresh, CultureInfo.InvariantCulture);
            else if (t == typeof(double)) v = double.Parse(fresh, CultureInfo.InvariantCulture);
            else if (t.IsPrimitive) v = Convert.ChangeType(fresh, t, CultureInfo.InvariantCulture);
            else if (t == typeof(Vector2) && fresh.Split(',') is [var x, var y]) v = new Vector2(float.Parse(x, CultureInfo.InvariantCulture), float.Parse(y, CultureInfo.InvariantCulture));
            else if (fresh == "count 0" && t.IsArray) v = Array.CreateInstance(t.GetElementType()!, 0);
            else if (fresh == "count 0" && f.GetValue(owner) is { } held && held.GetType().GetMethod("Clear", Type.EmptyTypes) is { } clear)
            {
                clear.Invoke(held, null);
                return true;
            }
            else return false;

            f.SetValue(owner, v);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Puts a new object of its own type in place of the nearest of the game's objects that holds the field at
    /// <paramref name="path"/> and can be made new; false where none can.
    /// </summary>
    internal static bool Renew(string path)
    {
        for (string up = path; up.LastIndexOf('.') is > 0 and var dot;)
        {
            up = up[..dot];
            if (!Where.TryGetValue(up, out var at)) continue;
            var (owner, f) = at;
            try
            {
                var t = f.GetValue(owner)?.GetType();
                if (t == null || t.IsValueType || t.Assembly != typeof(GameRenderer).Assembly || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null) continue;
                f.SetValue(owner, Activator.CreateInstance(t, true));
                return true;
            }
            catch (Exception)
            {
                return false;
            }
        }

        return false;
    }

    private static Type? KeptType(string path)
    {
        if (!path.StartsWith("kept[", StringComparison.Ordinal)) return null;
        int end = path.IndexOf(']', 5);
        return end < 0 ? null : KeptTypes.GetValueOrDefault(path[5..end]);
    }

    private static void Walk(object o, string path, int depth, Dictionary<string, string> into, HashSet<object> seen, HashSet<Assembly> own)
    {
        if (!seen.Add(o)) return;
        for (var t = o.GetType(); t != null && t != typeof(object) && t != typeof(Component) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Fields))
            {
                if (f.IsLiteral || f.FieldType.IsPointer || f.FieldType.IsByRefLike) continue;
                object? v;
                try
                {
                    v = f.GetValue(o);
                }
                catch (Exception)
                {
                    continue;
                }

                string at = path + "." + f.Name;
                if (!o.GetType().IsValueType) Where[at] = (o, f);
                if (v is object?[] kept && f.Name == "_kept" && o is GameRenderer)
                {
                    // The features' kept objects, each by its type: its slot is the type's, not the field's.
                    foreach (var k in kept)
                    {
                        if (k == null) continue;
                        string name = k.GetType().FullName!;
                        KeptTypes.TryAdd(name, k.GetType());
                        Walk(k, "kept[" + name + "]", 1, into, seen, own);
                    }

                    continue;
                }

                Value(v, at, depth, into, seen, own);
            }
        }
    }

    private static void Value(object? v, string at, int depth, Dictionary<string, string> into, HashSet<object> seen, HashSet<Assembly> own)
    {
        switch (v)
        {
            case null:
                into[at] = "null";
                return;
            case string s:
                into[at] = s.Length > 120 ? s[..120] + "…" : s;
                return;
            case Delegate:
            case Component:
            case Type:
                return;
            case float x:
                into[at] = x.ToString("R", CultureInfo.InvariantCulture);
                return;
            case double x:
                into[at] = x.ToString("R", CultureInfo.InvariantCulture);
                return;
            case Vector2 p:
                into[at] = p.X.ToString("R", CultureInfo.InvariantCulture) + "," + p.Y.ToString("R", CultureInfo.InvariantCulture);
                return;
            case ICollection c:
                into[at] = "count " + c.Count.ToString(CultureInfo.InvariantCulture);
                return;
        }

        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum)
        {
            into[at] = Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
            return;
        }

        // A collection without the counted interface (a HashSet, a queue) by its count.
        if (type.GetProperty("Count", BindingFlags.Instance | BindingFlags.Public) is { } count && count.PropertyType == typeof(int) && v is IEnumerable)
        {
            into[at] = "count " + Convert.ToString(count.GetValue(v), CultureInfo.InvariantCulture);
            return;
        }

        // The game's own records and states, read into; anything else (a texture, a font, the engine's own) is no state of a page.
        if (depth < Depth && own.Contains(type.Assembly))
        {
            // The object itself is there (against a null where a new one holds none), then what it holds.
            if (!type.IsValueType) into[at] = "object";
            Walk(v, at, depth + 1, into, seen, own);
        }
    }

    /// <summary>
    /// Of the fields the first account's taps moved on a page (its state as opened, as the taps left it), those that
    /// another character's opening of the page found as the taps left them, not as the page opened, nor as made new.
    /// </summary>
    internal static IEnumerable<(string Path, string Finding)> Kept(Dictionary<string, (string Opened, string Left)> moved, IReadOnlyDictionary<string, string> now, IReadOnlyDictionary<string, string> fresh)
    {
        foreach (var (path, (opened, left)) in moved)
        {
            if (!now.TryGetValue(path, out var v) || v != left || v == opened) continue;
            if (fresh.TryGetValue(path, out var made) && made == v) continue;
            yield return (path, "'" + path + "' is kept from the first account: " + Show(left) + " (the page opened with " + Show(opened)
                + (fresh.TryGetValue(path, out made) ? ", a new one holds " + Show(made) : "") + ")");
        }
    }

    /// <summary>The fields whose value differs between two readings: each with the first reading's and the second's.</summary>
    internal static Dictionary<string, (string Opened, string Left)> Moved(IReadOnlyDictionary<string, string> opened, IReadOnlyDictionary<string, string> left)
    {
        var moved = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        foreach (var (path, v) in left)
        {
            // A field the taps brought (a kept object first made by a press) was absent as the page opened.
            if (!opened.TryGetValue(path, out var was)) moved[path] = (Absent, v);
            else if (was != v) moved[path] = (was, v);
        }

        return moved;
    }

    private const string Absent = "\u0000absent";

    private static string Show(string v) => v == Absent ? "nothing" : v.Length > 40 ? "'" + v[..40] + "…'" : "'" + v + "'";
}
