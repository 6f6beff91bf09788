namespace Quovan;

/// <summary>The meditation request: sit down to cultivate, or rise. The server decides; the sheet shows what it answers.</summary>
public partial class GameClient
{
    public void SendDaToa(bool on) => Send(on ? "{\"k\":\"da_toa\",\"on\":true}" : "{\"k\":\"da_toa\",\"on\":false}");
}
