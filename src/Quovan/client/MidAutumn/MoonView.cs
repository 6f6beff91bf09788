namespace Quovan;

/// <summary>
/// The mid-autumn event's state as the server last sent it: whether it runs, its edition ("quang_han_2026" is
/// the immortal realm's), its dates, the player's tokens, lanterns and fate points, and the pets waiting. A
/// new packet builds a new record.
/// </summary>
public sealed class MoonView
{
    public bool on, loginReady, xpBlocked;
    public string why = "", eventId = "";
    public int rev, tokens, lanterns, spins, clears, dailyClearsLeft, dailyLanternsLeft, corePrice, extraClears, clearPrice;
    public double now, start, end, duyen;
    public List<MoonEntry> pets = new();

    /// <summary>Unscaled seconds since start-up when this record was built.</summary>
    public float gotAt;

    /// <summary>The server's clock now: the packet's time plus the unscaled seconds since it was read.</summary>
    public double NowAt(float unscaledNow) => now + Math.Max(0, unscaledNow - gotAt) * 1000.0;

    /// <summary>The immortal realm's edition.</summary>
    public bool Tien => eventId == "quang_han_2026";
}
