namespace Quovan;

/// <summary>The current travel target.</summary>
public sealed class TravelTarget
{
    public string kind = "";
    public string map = "";
    public string label = "";
    public float x;
}
