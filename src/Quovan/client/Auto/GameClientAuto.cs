namespace Quovan;

public partial class GameClient
{
    /// <summary>Switches the server-side auto-play on or off; moves to the auto-play settings when they land.</summary>
    [FeatureHook]
    public bool SendAuto(bool on) => Send(on ? "{\"k\":\"auto\",\"on\":true}" : "{\"k\":\"auto\",\"on\":false}");

    /// <summary>The older form of the switch that names hunting and skills; no screen sends it.</summary>
    [FeatureHook]
    public bool SendAuto(bool hunt, bool skill) => SendOp(new Dictionary<string, object?> { ["k"] = "auto", ["hunt"] = hunt, ["skill"] = skill });
}
