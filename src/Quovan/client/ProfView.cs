namespace Quovan;

/// <summary>A profession of the player.</summary>
public sealed class ProfView
{
    public string id = "";
    public string name = "";
    public int tier = 1;
    public int pts;
    public int need;
    public string bench = "";
    public bool near;
}
