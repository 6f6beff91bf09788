namespace Zelvix;

/// <summary>The outcome of an SDK operation with a value; a failure carries the type's empty value.</summary>
public sealed class ZelvixResult<T>
{
    private ZelvixResult(T value, ZelvixError? error)
    {
        Value = value;
        Error = error;
    }

    public T Value { get; }

    public ZelvixError? Error { get; }

    public bool Ok => Error is null;

    public static ZelvixResult<T> Success(T value) => new(value, null);

    public static ZelvixResult<T> Fail(ZelvixError error) => new(default!, error);
}
