namespace Quovan;

// The travel request: to a chosen map, to a quest's place, or to the player's current travel target.
public partial class GameClient
{
    /// <summary>
    /// Asks the server to move the player to map <paramref name="mapId"/>, or, with none or the empty id, to
    /// the travel target the snapshot reports. The move shows up in later snapshots.
    /// </summary>
    public void SendTravel(string? mapId)
    {
        if (string.IsNullOrEmpty(mapId)) Send("{\"k\":\"travel\"}");
        else Send("{\"k\":\"travel\",\"map\":\"" + MiniJson.Escape(mapId) + "\"}");
    }

    /// <summary>Asks the server to move the player to the place of quest <paramref name="questId"/> of the underworld event.</summary>
    public bool SendTravelQuest(string questId) =>
        Send("{\"k\":\"travel\",\"q\":\"" + MiniJson.Escape(questId) + "\"}");
}
