namespace Quovan;

/// <summary>A named monster camp: monsters of <see cref="mobId"/> appear around its centre within <see cref="radius"/>.</summary>
public sealed class Camp
{
    public string name = "";
    public string mobId = "";
    public float x;
    public float y;
    public float radius;
}
