namespace Zelvix;

/// <summary>What the transport got back: the status (0 without an HTTP answer), the body text or the failure text.</summary>
public sealed class ZelvixResponse(int status, string? body, string? error)
{
    public int Status { get; } = status;

    public string? Body { get; } = body;

    public string? Error { get; } = error;
}
