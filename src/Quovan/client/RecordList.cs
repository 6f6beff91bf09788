using System.Collections;
using System.Runtime.CompilerServices;

namespace Quovan;

/// <summary>
/// What the client's record lists have had read of them row by row while <see cref="Counting"/> is on: a check that
/// turns it on around a frame learns how many rows of the client's own records the frame looked into. Off (as in
/// play) a read costs one test of a flag and counts nothing.
/// </summary>
public static class RecordLists
{
    /// <summary>Whether reads are counted.</summary>
    public static bool Counting;

    /// <summary>The rows read while counting, over every record list.</summary>
    public static long Reads;

    /// <summary>Every kind of row a record list has been made for, each with its own count of reads.</summary>
    internal static readonly List<(Type Row, Func<long> Reads)> Kinds = new();

    /// <summary>The kind of row read most while counting since <paramref name="from"/>, and how often, or null when none was read.</summary>
    public static (Type Row, long Reads)? Most(IReadOnlyDictionary<Type, long>? from = null)
    {
        (Type Row, long Reads)? most = null;
        lock (Kinds)
        {
            foreach (var (row, reads) in Kinds)
            {
                long n = reads() - (from != null && from.TryGetValue(row, out var was) ? was : 0);
                if (n > 0 && (most == null || n > most.Value.Reads)) most = (row, n);
            }
        }

        return most;
    }

    /// <summary>Each kind of row's count so far: what <see cref="Most"/> measures from.</summary>
    public static Dictionary<Type, long> Now()
    {
        var now = new Dictionary<Type, long>();
        lock (Kinds)
        {
            foreach (var (row, reads) in Kinds) now[row] = reads();
        }

        return now;
    }
}

/// <summary>
/// The list every record of the client keeps its rows in (the quest log, a guild's members, a shop's offers): a list as
/// any other to the code that fills and reads it, whose row reads (an index, a step of a walk, a search, a copy) count in
/// <see cref="RecordLists"/> while a check counts, so a screen that walks every row of a record on every frame is found
/// by what it reads however little each read costs. Its count of rows is no such read.
/// </summary>
public sealed class RecordList<T> : IList<T>, IReadOnlyList<T>
{
    private static long _reads;

    static RecordList()
    {
        lock (RecordLists.Kinds) RecordLists.Kinds.Add((typeof(T), static () => Volatile.Read(ref _reads)));
    }

    private readonly List<T> _rows;

    public RecordList() => _rows = new();

    public RecordList(int capacity) => _rows = new(capacity);

    public RecordList(IEnumerable<T> rows) => _rows = new(rows);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Read(int n)
    {
        if (!RecordLists.Counting) return;
        Counted(n);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Counted(int n)
    {
        RecordLists.Reads += n;
        _reads += n;
    }

    public int Count => _rows.Count;

    public int Capacity
    {
        get => _rows.Capacity;
        set => _rows.Capacity = value;
    }

    bool ICollection<T>.IsReadOnly => false;

    public T this[int index]
    {
        get
        {
            Read(1);
            return _rows[index];
        }
        set => _rows[index] = value;
    }

    public void Add(T item) => _rows.Add(item);

    public void AddRange(IEnumerable<T> rows) => _rows.AddRange(rows);

    public void Insert(int index, T item) => _rows.Insert(index, item);

    public void InsertRange(int index, IEnumerable<T> rows) => _rows.InsertRange(index, rows);

    public void RemoveAt(int index) => _rows.RemoveAt(index);

    public void RemoveRange(int index, int count) => _rows.RemoveRange(index, count);

    public void Clear() => _rows.Clear();

    public bool Remove(T item)
    {
        Read(_rows.Count);
        return _rows.Remove(item);
    }

    public int RemoveAll(Predicate<T> match)
    {
        Read(_rows.Count);
        return _rows.RemoveAll(match);
    }

    public bool Contains(T item)
    {
        Read(_rows.Count);
        return _rows.Contains(item);
    }

    public int IndexOf(T item)
    {
        int at = _rows.IndexOf(item);
        Read(at < 0 ? _rows.Count : at + 1);
        return at;
    }

    public int LastIndexOf(T item)
    {
        int at = _rows.LastIndexOf(item);
        Read(at < 0 ? _rows.Count : _rows.Count - at);
        return at;
    }

    public T? Find(Predicate<T> match)
    {
        int at = _rows.FindIndex(match);
        Read(at < 0 ? _rows.Count : at + 1);
        return at < 0 ? default : _rows[at];
    }

    public int FindIndex(Predicate<T> match)
    {
        int at = _rows.FindIndex(match);
        Read(at < 0 ? _rows.Count : at + 1);
        return at;
    }

    public int FindLastIndex(Predicate<T> match)
    {
        int at = _rows.FindLastIndex(match);
        Read(at < 0 ? _rows.Count : _rows.Count - at);
        return at;
    }

    public T? FindLast(Predicate<T> match)
    {
        int at = FindLastIndex(match);
        return at < 0 ? default : _rows[at];
    }

    public List<T> FindAll(Predicate<T> match)
    {
        Read(_rows.Count);
        return _rows.FindAll(match);
    }

    public bool Exists(Predicate<T> match) => FindIndex(match) >= 0;

    public bool TrueForAll(Predicate<T> match)
    {
        Read(_rows.Count);
        return _rows.TrueForAll(match);
    }

    public void Sort()
    {
        Read(_rows.Count);
        _rows.Sort();
    }

    public void Sort(Comparison<T> comparison)
    {
        Read(_rows.Count);
        _rows.Sort(comparison);
    }

    public void Sort(IComparer<T>? comparer)
    {
        Read(_rows.Count);
        _rows.Sort(comparer);
    }

    public void Reverse() => _rows.Reverse();

    public T[] ToArray()
    {
        Read(_rows.Count);
        return _rows.ToArray();
    }

    public List<T> GetRange(int index, int count)
    {
        Read(count);
        return _rows.GetRange(index, count);
    }

    public void CopyTo(T[] array, int arrayIndex)
    {
        Read(_rows.Count);
        _rows.CopyTo(array, arrayIndex);
    }

    public List<TOut> ConvertAll<TOut>(Converter<T, TOut> converter)
    {
        Read(_rows.Count);
        return _rows.ConvertAll(converter);
    }

    public void ForEach(Action<T> action)
    {
        Read(_rows.Count);
        _rows.ForEach(action);
    }

    /// <summary>
    /// Repeats the rows, in their order, until there are <paramref name="rows"/> (an empty list stays empty), reading none:
    /// how a check grows a record to many rows. The count before, to <see cref="CutTo"/> it back.
    /// </summary>
    internal int RepeatTo(int rows)
    {
        int n = _rows.Count;
        if (n == 0 || n >= rows) return n;
        _rows.Capacity = rows;
        for (int i = n; i < rows; i++) _rows.Add(_rows[i % n]);
        return n;
    }

    /// <summary>Cuts the rows back to the first <paramref name="count"/>.</summary>
    internal void CutTo(int count)
    {
        if (count < _rows.Count) _rows.RemoveRange(count, _rows.Count - count);
    }

    /// <summary>A walk of the rows that allocates nothing; each row it steps to is a read.</summary>
    public Enumerator GetEnumerator() => new(_rows);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private List<T>.Enumerator _walk;

        internal Enumerator(List<T> rows) => _walk = rows.GetEnumerator();

        public T Current => _walk.Current;

        object? IEnumerator.Current => _walk.Current;

        public bool MoveNext()
        {
            if (!_walk.MoveNext()) return false;
            Read(1);
            return true;
        }

        void IEnumerator.Reset() => ((IEnumerator)_walk).Reset();

        public void Dispose() => _walk.Dispose();
    }
}
