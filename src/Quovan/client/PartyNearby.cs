namespace Quovan;

/// <summary>A nearby player the HUD offers to invite into the party; the party feature adds its own fields.</summary>
public sealed partial class PartyNearby
{
    public string id = "";
    public string name = "";
}
