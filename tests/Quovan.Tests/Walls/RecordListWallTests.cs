using System.Reflection;

namespace Quovan.Tests.Walls;

/// <summary>
/// Every list of rows the client keeps where a page can read it is a <see cref="RecordList{T}"/>, whose row reads a check
/// can count (or a <see cref="MapList{T}"/>, a map's objects, counted by their own reads): a record that keeps its rows in
/// a bare list or array hides a page's walk over them from the time bound. The records are found from the client itself,
/// by the types of what it holds and what those hold, so a new record is held to it the day it is made.
/// </summary>
[Trait("Feature", "Support")]
public sealed class RecordListWallTests
{
    private static readonly Type[] BareLists =
    [
        typeof(List<>), typeof(IList<>), typeof(IReadOnlyList<>), typeof(ICollection<>), typeof(IReadOnlyCollection<>), typeof(IEnumerable<>),
        typeof(Queue<>), typeof(LinkedList<>),
    ];

    /// <summary>Whether a value of <paramref name="t"/> is rows kept in a list or an array no check counts.</summary>
    private static bool Bare(Type t) =>
        t.IsArray || t.IsGenericType && BareLists.Contains(t.GetGenericTypeDefinition());

    /// <summary>
    /// What a page reads of a type: its public and internal fields and properties, its own and its bases' (a private one
    /// is the client's working state, read by no page).
    /// </summary>
    private static IEnumerable<(string Name, Type Type)> Members(Type t)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var f in t.GetFields(all))
        {
            if ((f.IsPublic || f.IsAssembly || f.IsFamilyOrAssembly) && !f.Name.Contains('<', StringComparison.Ordinal) && f.GetCustomAttribute<NotRowsAttribute>() == null)
                yield return (f.Name, f.FieldType);
        }

        foreach (var p in t.GetProperties(all))
        {
            if (p.GetMethod is { } get && (get.IsPublic || get.IsAssembly || get.IsFamilyOrAssembly) && p.GetIndexParameters().Length == 0 && p.GetCustomAttribute<NotRowsAttribute>() == null)
                yield return (p.Name, p.PropertyType);
        }
    }

    /// <summary>
    /// The game's own types a value of <paramref name="t"/> holds: itself, its elements, its type arguments; not a type that
    /// holds no record's rows, nor a map's objects' list (its own store is its count's).
    /// </summary>
    private static IEnumerable<Type> Held(Type t, Assembly game)
    {
        if (t.IsArray) t = t.GetElementType()!;
        if (Nullable.GetUnderlyingType(t) is { } under) t = under;
        if (t.IsGenericType)
        {
            foreach (var a in t.GetGenericArguments())
            {
                foreach (var h in Held(a, game)) yield return h;
            }
        }

        if (t.IsGenericType) t = t.GetGenericTypeDefinition();
        if (t.Assembly == game && !t.IsEnum && !t.IsPrimitive && !typeof(Delegate).IsAssignableFrom(t) && t != typeof(MapList<>) && t.GetCustomAttribute<NotRowsAttribute>() == null) yield return t;
    }

    /// <summary>Every member of the client and of the records it holds (to any depth) whose rows no check can count.</summary>
    internal static List<string> BareRecords(Type root)
    {
        var found = new List<string>();
        var seen = new HashSet<Type> { root };
        var queue = new Queue<Type>([root]);
        while (queue.TryDequeue(out var t))
        {
            foreach (var (name, type) in Members(t))
            {
                if (Bare(type)) found.Add(t.Name.Split('`')[0] + "." + name + ": " + Shown(type));
                foreach (var h in Held(type, root.Assembly))
                {
                    if (seen.Add(h)) queue.Enqueue(h);
                }
            }
        }

        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static string Shown(Type t) =>
        t.IsArray ? Shown(t.GetElementType()!) + "[]" : t.IsGenericType ? t.Name.Split('`')[0] + "<" + string.Join(", ", t.GetGenericArguments().Select(Shown)) + ">" : t.Name;

    [Fact]
    public void EveryRecordOfTheClient_KeepsItsRowsWhereTheirReadsAreCounted()
    {
        var found = BareRecords(typeof(GameClient));
        Assert.True(found.Count == 0, "rows kept in a bare list or array (keep them in a RecordList<T>):\n" + string.Join("\n", found));
    }

    /// <summary>A record of the wall's own, one of each way of keeping rows: the bare ones are named, the counted ones are not.</summary>
    private sealed class Canary
    {
        public readonly List<string> Bare = new();
        public string[] Array = [];
        public IReadOnlyList<int> Shown = [];
        public CanaryRow Row = new();
        public readonly RecordList<CanaryRow> Rows = new();
        private readonly List<int> _work = new();
        [NotRows("the canary's figures by place")]
        public float[] Places = [];
        public CanaryContent Content = new();

        public int Work => _work.Count;
    }

    [NotRows("the canary's content")]
    private sealed class CanaryContent
    {
        public readonly List<string> Names = new();
    }

    private sealed class CanaryRow
    {
        internal readonly List<double> Inner = new();
        public readonly RecordList<string> Counted = new();
    }

    [Fact]
    public void TheCanary_NamesEachBareList_AndNoCountedOne()
    {
        var found = BareRecords(typeof(Canary));
        Assert.Equal(["Canary.Array: String[]", "Canary.Bare: List<String>", "Canary.Shown: IReadOnlyList<Int32>", "CanaryRow.Inner: List<Double>"], found);
    }
}
