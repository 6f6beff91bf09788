namespace Zelvix;

/// <summary>The outcome of an SDK operation without a value.</summary>
public sealed class ZelvixResult
{
    private ZelvixResult(ZelvixError? error) => Error = error;

    /// <summary>The one shared success.</summary>
    public static ZelvixResult Success { get; } = new(null);

    public ZelvixError? Error { get; }

    public bool Ok => Error is null;

    public static ZelvixResult Fail(ZelvixError error) => new(error);
}
