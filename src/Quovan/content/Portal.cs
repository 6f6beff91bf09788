namespace Quovan;

/// <summary>A portal of a map. Kinds: "forward", "return" (a way back) and "exit"; states "open" and "locked".</summary>
public sealed class Portal
{
    public float x;
    public float y;
    public float w;
    public float h;
    public string label = "";
    public string toMap = "";
    public string id = "";
    public string kind = "forward";

    /// <summary>Not part of the map: the snapshot's portal states set it.</summary>
    public string state = "open";

    public int tier;
}
