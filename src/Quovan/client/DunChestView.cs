namespace Quovan;

/// <summary>A dungeon chest near the player.</summary>
public sealed partial class DunChestView
{
    public string id = "";
    public string kind = "";
    public string name = "";
    public float x;
    public int ms;
    public bool opened;
}
