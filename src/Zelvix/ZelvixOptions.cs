/*
 * Plain settings with no checks of their own: only Transport is required at construction,
 * SaveSession starts true and the other properties stay null until set.
 */
namespace Zelvix;

/// <summary>What one SDK instance is made from.</summary>
public sealed class ZelvixOptions
{
    public string? GameId { get; set; }

    public string? ApiBase { get; set; }

    public ZelvixLaunch? Launch { get; set; }

    public required IZelvixTransport Transport { get; set; }

    public IZelvixStore? Store { get; set; }

    public bool SaveSession { get; set; } = true;

    public string? Platform { get; set; }

    public IZelvixClock? Clock { get; set; }

    public IZelvixLog? Log { get; set; }
}
