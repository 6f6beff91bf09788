namespace Quovan;

/// <summary>
/// One recipe the server lets the player see, with the player's own material counts already filled in, the bench
/// fee, the success chance and whether it upgrades an item in place.
/// </summary>
public sealed class RecipeView
{
    public string id = "";
    public string outItem = "";
    public string name = "";

    /// <summary>Profession id; empty shows the recipe under every profession tab.</summary>
    public string prof = "";
    public int n = 1;
    public int tier = 1;
    public int fee;
    public bool refine;
    public bool bkNang;

    /// <summary>Success chance as a fraction; 0 or less shows none.</summary>
    public float rate;

    /// <summary>One line per material: name, blank, held, "/", needed.</summary>
    public readonly RecordList<string> mats = new();

    /// <summary>False when some material is held in fewer than needed.</summary>
    public bool enough = true;
    public readonly RecordList<string> stats = new();
}
