namespace Quovan;

/// <summary>
/// The mid-autumn event's view on the client: the view request and the packet that replaces the view, which
/// also ends an action in flight. Entering the world drops the view.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The last mid-autumn view; none until the first packet and after each entry into the world.</summary>
    public MoonView? Moon { get; private set; }

    /// <summary>An action is in flight.</summary>
    public bool MoonPending { get; private set; }

    /// <summary>Unscaled seconds when the action in flight was sent.</summary>
    public float MoonSentAt { get; private set; }

    /// <summary>How many actions have had their result.</summary>
    public int MoonResultSequence { get; private set; }

    /// <summary>Asks for the view; never refused, changes nothing of the action in flight.</summary>
    public void SendMoonView() => Send("{\"k\":\"moon\",\"action\":\"view\"}");

    public void OnMoon(Dictionary<string, object?> d)
    {
        var v = new MoonView
        {
            on = Bo(d, "on"), loginReady = Bo(d, "loginReady"), xpBlocked = Bo(d, "xpBlocked"),
            why = MiniJson.Str(d, "why", ""), eventId = MiniJson.Str(d, "event", ""),
            rev = I(d, "rev", 0), tokens = I(d, "tokens", 0), lanterns = I(d, "lanterns", 0), spins = I(d, "spins", 0), clears = I(d, "clears", 0),
            dailyClearsLeft = I(d, "dailyClearsLeft", 0), dailyLanternsLeft = I(d, "dailyLanternsLeft", 0), corePrice = I(d, "corePrice", 0),
            extraClears = I(d, "extraClears", 0), clearPrice = I(d, "clearPrice", 0),
            now = MiniJson.Num(d, "now", 0), start = MiniJson.Num(d, "start", 0), end = MiniJson.Num(d, "end", 0), duyen = MiniJson.Num(d, "duyen", 0),
            gotAt = Now,
        };
        MoonEntries(d, "pets", v.pets);
        Moon = v;
        MoonPending = false;
    }

    partial void DropMoonView()
    {
        Moon = null;
        MoonPending = false;
    }
}
