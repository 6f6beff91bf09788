namespace Quovan;

// The requests the HUD's own buttons send: switching body.
public partial class GameClient
{
    /// <summary>Asks the server to switch to the player's other body; the switch shows up in later snapshots.</summary>
    public bool SendDoiThan() => Send("{\"k\":\"doi_than\"}");
}
