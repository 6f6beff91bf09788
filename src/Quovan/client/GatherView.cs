namespace Quovan;

/// <summary>A gathering point near the player.</summary>
public sealed class GatherView
{
    public string id = "";
    public string item = "";
    public string name = "";
    public float x;
    public float y;
    public bool ready;
}
