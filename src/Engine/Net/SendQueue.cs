using System.Collections.Concurrent;

namespace Quovan.Engine;

/// <summary>
/// A queue drained by one sender at a time: <see cref="Post"/> queues an item and says whether the caller must start
/// the drain (none runs); the drain takes items until <see cref="TryTake"/> has none, then asks <see cref="Done"/>
/// whether it must go on (an item came as it finished). Every item posted is taken by a drain, however the threads meet.
/// </summary>
public sealed class SendQueue<T>
{
    private readonly ConcurrentQueue<T> _items = new();
    private int _draining;

    /// <summary>Queues <paramref name="item"/>; true when no drain runs and the caller must start one.</summary>
    public bool Post(T item)
    {
        _items.Enqueue(item);
        return Interlocked.CompareExchange(ref _draining, 1, 0) == 0;
    }

    /// <summary>The drain's next item, oldest first.</summary>
    public bool TryTake(out T item) => _items.TryDequeue(out item!);

    /// <summary>
    /// The drain found the queue empty: it stops, unless an item was posted meanwhile and no other drain took the
    /// turn, and then it goes on (true).
    /// </summary>
    public bool Done()
    {
        // A full fence between giving the turn up and looking at the queue: with a plain store the look can be taken
        // before the store is seen, and an item posted at that moment finds the drain still running, starts none,
        // and waits for the next post to carry it.
        Interlocked.Exchange(ref _draining, 0);
        return !_items.IsEmpty && Interlocked.CompareExchange(ref _draining, 1, 0) == 0;
    }
}
