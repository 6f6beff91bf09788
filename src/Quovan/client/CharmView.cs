namespace Quovan;

/// <summary>An active charm; it counts as active while <see cref="ms"/> of playing time is left.</summary>
public sealed class CharmView
{
    public string group = "";
    public string id = "";
    public string name = "";
    public string note = "";
    public float ms;
}
