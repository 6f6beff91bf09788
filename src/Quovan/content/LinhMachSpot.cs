namespace Quovan;

/// <summary>A spirit-vein spot of a map: centre, radius, grade and number of seats.</summary>
public sealed class LinhMachSpot
{
    public float x;
    public float y;
    public float r;
    public int pham;
    public int slots;
}
