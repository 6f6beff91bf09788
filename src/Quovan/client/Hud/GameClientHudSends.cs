namespace Quovan;

// The requests the HUD's own buttons send: switching body, starting or ending meditation, asking for the quest log.
public partial class GameClient
{
    /// <summary>Asks the server to switch to the player's other body; the switch shows up in later snapshots.</summary>
    public void SendDoiThan() => Send("{\"k\":\"doi_than\"}");

    /// <summary>Asks the server to start (<paramref name="on"/>) or end meditation.</summary>
    public void SendDaToa(bool on) => Send(on ? "{\"k\":\"da_toa\",\"on\":true}" : "{\"k\":\"da_toa\",\"on\":false}");

    /// <summary>Asks for the quest log; the log arrives as its own packet.</summary>
    public void SendQuestLog() => Send("{\"k\":\"qlog\"}");
}
