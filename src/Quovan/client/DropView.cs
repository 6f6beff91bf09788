namespace Quovan;

/// <summary>An item lying on the ground in view, a new record whenever a snapshot changes it, kept as it is otherwise.</summary>
public sealed class DropView
{
    public string id = "";
    public string item = "";
    public int qty;
    public float x;
    public float y;
}
