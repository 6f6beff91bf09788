namespace Quovan;

/// <summary>A crafting bench near the player.</summary>
public sealed class BenchView
{
    public string id = "";
    public string type = "";
    public string name = "";
    public float x;
    public float y;
}
