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
}

/// <summary>
/// A list the client holds that is no record's rows, and why: the game's content, the map's objects as the world layer
/// draws them, the client's own working state, a fixed set of figures read by their place. The wall over the client's
/// records passes it by (on a type, every list the type holds).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class)]
public sealed class NotRowsAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}

/// <summary>A record list seen without its kind of row: how a check finds, grows and cuts back every one the client holds.</summary>
internal interface IRecordList
{
    Type Row { get; }

    int Count { get; }

    /// <summary>The first row, read as no read: where a check looks for the lists a row holds.</summary>
    object? First { get; }

    /// <summary>The rows read of this list while counting.</summary>
    long Reads { get; }

    int RepeatTo(int rows);

    void CutTo(int count);
}

/// <summary>
/// The list every record of the client keeps its rows in (the quest log, a guild's members, a shop's offers): a list as
/// any other to the code that fills and reads it, whose row reads (an index, a step of a walk, a search, a copy) count in
/// <see cref="RecordLists"/> while a check counts, so a screen that walks every row of a record on every frame is found
/// by what it reads however little each read costs. Its count of rows is no such read.
/// </summary>
public sealed class RecordList<T> : IList<T>, IReadOnlyList<T>, IList, IRecordList
{
    private long _reads;

    /// <summary>
    /// A figure that moves with every change of the rows (an add, a removal, a row set, a sort): what a screen keeps what
    /// it made of the rows by, so that it reads them again only once they changed.
    /// </summary>
    public int Version { get; private set; }

    private readonly List<T> _rows;

    public RecordList() => _rows = new();

    /// <summary>A list the client itself keeps to at most <paramref name="most"/> rows (its oldest dropped as more come).</summary>
    public RecordList(int capacity = 0, int most = int.MaxValue)
    {
        _rows = new(capacity);
        Most = most;
    }

    /// <summary>The most rows the client keeps in this list: what a check grows it to at most.</summary>
    public int Most { get; } = int.MaxValue;


    public RecordList(IEnumerable<T> rows) => _rows = new(rows);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Read(int n)
    {
        if (!RecordLists.Counting) return;
        Counted(n);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Counted(int n)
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

    bool IList.IsReadOnly => false;

    bool IList.IsFixedSize => false;

    bool ICollection.IsSynchronized => false;

    object ICollection.SyncRoot => this;

    object? IList.this[int index]
    {
        get => this[index];
        set => this[index] = (T)value!;
    }

    int IList.Add(object? value)
    {
        Add((T)value!);
        return _rows.Count - 1;
    }

    bool IList.Contains(object? value) => value is T t && Contains(t);

    int IList.IndexOf(object? value) => value is T t ? IndexOf(t) : -1;

    void IList.Insert(int index, object? value) => Insert(index, (T)value!);

    void IList.Remove(object? value)
    {
        if (value is T t) Remove(t);
    }

    void ICollection.CopyTo(Array array, int index)
    {
        Read(_rows.Count);
        ((ICollection)_rows).CopyTo(array, index);
    }

    public T this[int index]
    {
        get
        {
            Read(1);
            return _rows[index];
        }
        set
        {
            _rows[index] = value;
            Version++;
        }
    }

    public void Add(T item)
    {
        _rows.Add(item);
        Version++;
    }

    public void AddRange(IEnumerable<T> rows)
    {
        _rows.AddRange(rows);
        Version++;
    }

    public void Insert(int index, T item)
    {
        _rows.Insert(index, item);
        Version++;
    }

    public void InsertRange(int index, IEnumerable<T> rows)
    {
        _rows.InsertRange(index, rows);
        Version++;
    }

    public void RemoveAt(int index)
    {
        _rows.RemoveAt(index);
        Version++;
    }

    public void RemoveRange(int index, int count)
    {
        _rows.RemoveRange(index, count);
        Version++;
    }

    public void Clear()
    {
        _rows.Clear();
        Version++;
    }

    public bool Remove(T item)
    {
        Read(_rows.Count);
        Version++;
        return _rows.Remove(item);
    }

    public int RemoveAll(Predicate<T> match)
    {
        Read(_rows.Count);
        Version++;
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
        Version++;
    }

    public void Sort(Comparison<T> comparison)
    {
        Read(_rows.Count);
        _rows.Sort(comparison);
        Version++;
    }

    public void Sort(IComparer<T>? comparer)
    {
        Read(_rows.Count);
        _rows.Sort(comparer);
        Version++;
    }

    public void Reverse()
    {
        _rows.Reverse();
        Version++;
    }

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

    Type IRecordList.Row => typeof(T);

    object? IRecordList.First => _rows.Count > 0 ? _rows[0] : null;

    long IRecordList.Reads => _reads;

    /// <summary>
    /// Repeats the rows, in their order, until there are <paramref name="rows"/> (an empty list stays empty), reading none:
    /// how a check grows a record to many rows. The count before, to cut it back to.
    /// </summary>
    int IRecordList.RepeatTo(int rows)
    {
        int n = _rows.Count;
        rows = Math.Min(rows, Most);
        if (n == 0 || n >= rows) return n;
        _rows.Capacity = rows;
        for (int i = n; i < rows; i++) _rows.Add(_rows[i % n]);
        Version++;
        return n;
    }

    /// <summary>Cuts the rows back to the first <paramref name="count"/>.</summary>
    void IRecordList.CutTo(int count)
    {
        if (count >= _rows.Count) return;
        _rows.RemoveRange(count, _rows.Count - count);
        Version++;
    }

    /// <summary>A walk of the rows that allocates nothing; each row it steps to is a read.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly RecordList<T> _of;
        private List<T>.Enumerator _walk;

        internal Enumerator(RecordList<T> of)
        {
            _of = of;
            _walk = of._rows.GetEnumerator();
        }

        public T Current => _walk.Current;

        object? IEnumerator.Current => _walk.Current;

        public bool MoveNext()
        {
            if (!_walk.MoveNext()) return false;
            _of.Read(1);
            return true;
        }

        void IEnumerator.Reset() => ((IEnumerator)_walk).Reset();

        public void Dispose() => _walk.Dispose();
    }
}
