namespace Quovan;

/// <summary>
/// What the item profile sheet shows of one thing (an NPC's ware, a recipe, a reward): icon, title and kind,
/// stat lines, note, needs, comparison, count and price, and a row of actions.
/// </summary>
public sealed class ItemProfile
{
    public string title = "";
    public string kind = "";

    /// <summary>The HUD sprite key of the icon.</summary>
    public string icon = "";
    public string note = "";
    public string qty = "";
    public string price = "";
    public string compare = "";
    public readonly List<string> stats = new();
    public readonly List<string> needs = new();
    public readonly List<ProfileAction> actions = new();
}

/// <summary>One button of the item profile: its caption, what it does ("buy", "sell", "craft", "cl"), the item or recipe, and the NPC for trade.</summary>
public sealed class ProfileAction(string label, string op, string arg, string npc)
{
    public readonly string label = label;
    public readonly string op = op;
    public readonly string arg = arg;
    public readonly string npc = npc;
}
