namespace Zelvix;

/// <summary>One thing the account menu loads: its value, when it was loaded, and the state of the load.</summary>
public sealed class ZelvixLoad<T>
{
    public T Value { get; internal set; } = default!;

    public bool Has { get; internal set; }

    public DateTime? UpdatedAt { get; internal set; }

    public bool Loading { get; internal set; }

    public ZelvixError? Error { get; internal set; }

    public void Clear()
    {
        Value = default!;
        Has = false;
        UpdatedAt = null;
        Loading = false;
        Error = null;
    }
}
