namespace Quovan;

/// <summary>The player's active pet as the player's record carries it; the pet feature adds its panel fields.</summary>
public sealed partial class PetSelfView
{
    public string defId = "";
    public string name = "";
    public string role = "";
    public string note = "";
    public int bond;
    public int bondMax = 1000;
    public int hunger;
    public int hungerMax = 100;
}
