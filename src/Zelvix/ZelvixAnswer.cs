namespace Zelvix;

/// <summary>A platform answer: its status and either the answer object or a coded error.</summary>
public readonly struct ZelvixAnswer(int status, Dictionary<string, object?>? json, ZelvixError? error)
{
    public int Status { get; } = status;

    public Dictionary<string, object?>? Json { get; } = json;

    public ZelvixError? Error { get; } = error;

    public bool Ok => Error is null;

    /// <summary>Worth trying again later: no answer, too many requests, a server failure or an unreadable answer.</summary>
    public bool Retryable => Status == 0 || Status == 429 || Status > 499 || Error?.Code == ZelvixError.BadResponse;

    public static ZelvixAnswer Failed(ZelvixError error) => new(error.Status, null, error);
}
