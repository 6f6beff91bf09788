namespace Quovan;

public partial class GameClient
{
    /// <summary>Switches the server-side auto-play on or off; moves to the auto-play settings when they land.</summary>
    public void SendAuto(bool on) => Send(on ? "{\"k\":\"auto\",\"on\":true}" : "{\"k\":\"auto\",\"on\":false}");
}
