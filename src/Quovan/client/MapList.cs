namespace Quovan;

/// <summary>
/// The kinds of object the server places on a map whose every one a screen may walk: each is one list of the client,
/// a <see cref="MapList{T}"/>. A sheet that walks one of them names it in its registry entry (<see cref="Sheet.Objects"/>).
/// </summary>
public static class MapObjects
{
    public const string Players = "players", Monsters = "monsters", Drops = "drops", SectObjects = "sect objects",
        DomainObjects = "cave-domain objects", Treasures = "phenomenon treasures", WildSpots = "wildland spots",
        Gathers = "gathering nodes";

    public static readonly string[] All = [Players, Monsters, Drops, SectObjects, DomainObjects, Treasures, WildSpots, Gathers];
}

/// <summary>A list of objects of one map kind, read the way a screen reads it: what reads it there is counted.</summary>
public interface IMapList
{
    /// <summary>The kind (<see cref="MapObjects"/>).</summary>
    string Kind { get; }

    /// <summary>
    /// How often the list was read object by object (walked, indexed, searched) since it was made: a screen that reads
    /// none of it reads nothing here in its frame. Its count of objects is no such read.
    /// </summary>
    long Reads { get; }

    /// <summary>Marks the list's order by x stale (its objects changed through other hands than its own).</summary>
    void Moved();
}

/// <summary>
/// One list of objects on the map (the players, the monsters, …): a list as any other to the client that fills it,
/// whose reads through this type count in <see cref="Reads"/>, so a frame's walks of it are known, and which keeps its
/// objects ordered by their x (<see cref="MapByX"/>), so a frame that needs only what stands near the camera or the
/// hero reads those few through <see cref="Near"/>, however many the map holds. The order is brought up to date on the
/// first ask after a change: one made through this type, one told by <see cref="Moved"/> (a snapshot section applied
/// through a plain list), or a change of length.
/// </summary>
public sealed class MapList<T>(string kind, Func<T, float> x) : List<T>, IMapList
{
    private readonly MapByX _byX = new();
    private bool _moved = true;

    public string Kind { get; } = kind;

    public long Reads { get; private set; }

    /// <summary>Marks the order stale: the list changed through a plain list's hands, or its objects moved.</summary>
    public void Moved() => _moved = true;

    /// <summary>
    /// The indexes, in list order, of the objects whose x is within [<paramref name="lo"/>, <paramref name="hi"/>], with
    /// <paramref name="also"/> among them when it is an index of the list. Valid until the next ask of this list.
    /// </summary>
    public ReadOnlySpan<int> NearAt(float lo, float hi, int also = -1) => Ordered().Between(lo, hi, also);

    /// <summary>The order by x, brought up to date first when the list changed since it was last asked.</summary>
    private MapByX Ordered()
    {
        if (_moved || _byX.Count != Count)
        {
            _byX.Follow(this, x);
            _moved = false;
        }

        return _byX;
    }

    /// <summary>
    /// The objects whose x is within [<paramref name="lo"/>, <paramref name="hi"/>] walked outward from x
    /// <paramref name="from"/>, the nearer in x first (<see cref="MapByX.From"/>). Valid until the list changes.
    /// </summary>
    public OutwardObjects Outward(float from, float lo, float hi) => new(this, Ordered().From(from, lo, hi));

    /// <summary>A walk of the list outward from one x: each step's object and how far its x is from the start.</summary>
    public struct OutwardObjects(MapList<T> list, MapByX.Outward walk)
    {
        private MapByX.Outward _walk = walk;

        /// <summary>The next object and its x distance; false once the range is walked.</summary>
        public bool Next(out T item, out float dx)
        {
            if (_walk.Next(out int at, out dx))
            {
                item = list[at];
                return true;
            }

            item = default!;
            return false;
        }
    }

    /// <summary>
    /// The objects whose x is within [<paramref name="lo"/>, <paramref name="hi"/>], and the one at <paramref name="also"/>,
    /// in list order. Valid until the next ask of this list.
    /// </summary>
    public NearObjects Near(float lo, float hi, int also = -1) => new(this, NearAt(lo, hi, also));

    /// <summary>Some objects of the list, by their indexes, walked without allocating.</summary>
    public readonly ref struct NearObjects(MapList<T> list, ReadOnlySpan<int> at)
    {
        private readonly ReadOnlySpan<int> _at = at;

        public int Count => _at.Length;

        public NearEnumerator GetEnumerator() => new(list, _at);
    }

    public ref struct NearEnumerator(MapList<T> list, ReadOnlySpan<int> at)
    {
        private readonly ReadOnlySpan<int> _at = at;
        private int _i = -1;

        public readonly T Current => list[_at[_i]];

        public bool MoveNext() => ++_i < _at.Length;
    }

    public new Enumerator GetEnumerator()
    {
        Reads++;
        return base.GetEnumerator();
    }

    public new T this[int index]
    {
        get
        {
            Reads++;
            return base[index];
        }
        set
        {
            base[index] = value;
            _moved = true;
        }
    }

    public new void Add(T item)
    {
        base.Add(item);
        _moved = true;
    }

    public new void Insert(int index, T item)
    {
        base.Insert(index, item);
        _moved = true;
    }

    public new void RemoveAt(int index)
    {
        base.RemoveAt(index);
        _moved = true;
    }

    public new bool Remove(T item)
    {
        _moved = true;
        return base.Remove(item);
    }

    public new int RemoveAll(Predicate<T> match)
    {
        _moved = true;
        return base.RemoveAll(match);
    }

    public new void Clear()
    {
        base.Clear();
        _moved = true;
    }

    public new T? Find(Predicate<T> match)
    {
        Reads++;
        return base.Find(match);
    }

    public new int FindIndex(Predicate<T> match)
    {
        Reads++;
        return base.FindIndex(match);
    }

    public new bool Exists(Predicate<T> match)
    {
        Reads++;
        return base.Exists(match);
    }

    public new bool TrueForAll(Predicate<T> match)
    {
        Reads++;
        return base.TrueForAll(match);
    }

    public new void ForEach(Action<T> action)
    {
        Reads++;
        base.ForEach(action);
    }
}
