namespace Quovan;

/// <summary>An item lying on the ground in view, rebuilt on every snapshot.</summary>
public sealed class DropView
{
    public string id = "";
    public string item = "";
    public int qty;
    public float x;
    public float y;
}
