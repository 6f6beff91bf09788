namespace Zelvix;

/// <summary>
/// The game's handlers of one SDK event. Handlers added since the last claim belong to the next game that
/// initialises, so a host running several games one after another keeps each game's handlers apart.
/// </summary>
public sealed class ZelvixHandlers<T>
{
    private List<Action<T>> _claimed = new();
    private List<Action<T>> _since = new();

    public void Add(Action<T>? handler)
    {
        if (handler is not null)
            _since.Add(handler);
    }

    public void Remove(Action<T>? handler)
    {
        if (handler is null)
            return;
        var i = _since.LastIndexOf(handler);
        if (i >= 0)
        {
            _since.RemoveAt(i);
            return;
        }
        i = _claimed.LastIndexOf(handler);
        if (i >= 0)
            _claimed.RemoveAt(i);
    }

    public void Claim()
    {
        _claimed = [.. _claimed, .. _since];
        _since = new();
    }

    public void DropClaimed() => _claimed = new();

    public void Clear()
    {
        _claimed = new();
        _since = new();
    }

    /// <summary>Calls every handler as the lists stand now; a failing one goes to the reporter and the next runs.</summary>
    public void Raise(T value, Action<Exception>? reporter)
    {
        var claimed = _claimed.ToArray();
        var since = _since.ToArray();
        Each(claimed, value, reporter);
        Each(since, value, reporter);
    }

    private static void Each(Action<T>[] list, T value, Action<Exception>? reporter)
    {
        foreach (var handler in list)
        {
            try
            {
                handler(value);
            }
            catch (Exception e)
            {
                reporter?.Invoke(e);
            }
        }
    }
}
