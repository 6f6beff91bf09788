namespace Quovan;

/// <summary>
/// The lucky wheel's view on the client: the view request and the packet that replaces the view, which also
/// ends a spin in flight. Entering the world drops the view, so the grid never shows a wheel the new session
/// has not confirmed.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The last lucky-wheel view; none until the first packet and after each entry into the world.</summary>
    public LuckyView? Lucky { get; private set; }

    /// <summary>A spin or purchase is in flight.</summary>
    public bool LuckyPending { get; private set; }

    /// <summary>Unscaled seconds when the request in flight was sent.</summary>
    public float LuckySentAt { get; private set; }

    /// <summary>Asks for the view; never refused.</summary>
    public void SendLuckyView() => Send("{\"k\":\"lucky\",\"action\":\"view\"}");

    public void OnLucky(Dictionary<string, object?> d)
    {
        Lucky = new LuckyView
        {
            on = Bo(d, "on"), eventId = MiniJson.Str(d, "event", ""), why = MiniJson.Str(d, "why", ""),
            rev = I(d, "rev", 0), tickets = I(d, "tickets", 0), points = I(d, "points", 0), earned = I(d, "earned", 0),
            spins = I(d, "spins", 0), ngoc = I(d, "ngoc", 0), bonus = I(d, "bonus", 0), bonusProgress = I(d, "bonusProgress", 0),
        };
        LuckyPending = false;
    }

    partial void DropLuckyView()
    {
        Lucky = null;
        LuckyPending = false;
    }
}
