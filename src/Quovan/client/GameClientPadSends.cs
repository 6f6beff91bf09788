namespace Quovan;

// The requests the pad's buttons send that other features' controls send too: meditation and gathering.
public partial class GameClient
{
    /// <summary>Asks the server to start (<paramref name="on"/>) or end meditation.</summary>
    public bool SendDaToa(bool on) => Send(on ? "{\"k\":\"da_toa\",\"on\":true}" : "{\"k\":\"da_toa\",\"on\":false}");

    /// <summary>Asks to gather at the point <paramref name="id"/>; the progress shows in later snapshots.</summary>
    public bool SendGather(string id) => Send("{\"k\":\"gather\",\"id\":\"" + MiniJson.Escape(id) + "\"}");
}
