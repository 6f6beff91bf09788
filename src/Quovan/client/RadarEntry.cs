namespace Quovan;

/// <summary>A player the server reports by horizontal position only (a dot on the map picture).</summary>
public sealed class RadarEntry
{
    public string id = "";
    public string name = "";
    public string classId = "";
    public float x;
}
