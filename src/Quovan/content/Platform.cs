namespace Quovan;

/// <summary>A walkable platform of a map; <see cref="y"/> is its top edge.</summary>
public sealed class Platform
{
    public string id = "";
    public string name = "";
    public float x;
    public float y;
    public float w;
    public float h;
}
