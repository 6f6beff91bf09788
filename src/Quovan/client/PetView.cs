namespace Quovan;

/// <summary>A pet in view, a new record whenever a snapshot changes it, kept as it is otherwise.</summary>
public sealed class PetView
{
    public string id = "";
    public string ownerId = "";
    public string defId = "";
    public float x;
    public float y;
    public int facing = 1;
    public bool moving;
    public string state = "follow";
    public float actStart = -1f;
}
