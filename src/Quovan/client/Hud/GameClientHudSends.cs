namespace Quovan;

// The requests the HUD's own buttons send: switching body, starting or ending meditation, gathering.
public partial class GameClient
{
    /// <summary>Asks the server to switch to the player's other body; the switch shows up in later snapshots.</summary>
    public bool SendDoiThan() => Send("{\"k\":\"doi_than\"}");

    /// <summary>Asks the server to start (<paramref name="on"/>) or end meditation.</summary>
    public bool SendDaToa(bool on) => Send(on ? "{\"k\":\"da_toa\",\"on\":true}" : "{\"k\":\"da_toa\",\"on\":false}");

    /// <summary>Asks to gather at the point <paramref name="id"/>; the progress shows in later snapshots.</summary>
    public bool SendGather(string id) => Send("{\"k\":\"gather\",\"id\":\"" + MiniJson.Escape(id) + "\"}");
}
