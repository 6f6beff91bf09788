namespace Quovan;

/// <summary>An item definition. A non-empty <see cref="slot"/> marks gear; a non-empty <see cref="pill"/> group an item used from the bag.</summary>
public sealed class ItemDef
{
    public string id = "";
    public string name = "";
    public string kind = "";
    public string slot = "";
    public int tier = 1;
    public string pill = "";

    /// <summary>The charm group of a charm item; empty for other items.</summary>
    public string charmGroup = "";
    public string note = "";
}
