using System.Globalization;

namespace Quovan;

// The recipe list and the two crafting requests. The server owns every rule; the list carries the player's
// material counts, so it is asked again after each of the player's own crafts to keep those counts true.
public partial class GameClient
{
    /// <summary>The recipes in the order the server sent them; every "recipes" answer replaces the whole list.</summary>
    public readonly RecordList<RecipeView> Recipes = new();

    /// <summary>Game time in seconds when the last "recipes" answer was applied; 0 before the first.</summary>
    public float RecipesAt;

    [FeatureHook]
    public bool SendRecipes() => Send("{\"k\":\"recipes\"}");

    public bool SendCraft(string id, bool refine) =>
        Send("{\"k\":\"craft\",\"id\":\"" + MiniJson.Escape(id) + "\",\"refine\":" + (refine ? "true" : "false") + "}");

    [FeatureHook]
    internal void OnRecipes(Dictionary<string, object?> d)
    {
        Recipes.Clear();
        if (MiniJson.List(d, "list") is { } list)
        {
            foreach (var e in list)
            {
                if (e is not Dictionary<string, object?> r) continue;
                Recipes.Add(ReadRecipe(r));
            }
        }

        RecipesAt = Now;
        RecipesSeq++;
    }

    /// <summary>How many "recipes" answers have arrived.</summary>
    public int RecipesSeq { get; private set; }

    private static RecipeView ReadRecipe(Dictionary<string, object?> r)
    {
        var v = new RecipeView
        {
            id = MiniJson.Str(r, "id", ""),
            outItem = MiniJson.Str(r, "out", ""),
            name = MiniJson.Str(r, "name", ""),
            prof = MiniJson.Str(r, "prof", ""),
            n = I(r, "n", 1),
            tier = I(r, "tier", 1),
            fee = I(r, "fee", 0),
            refine = MiniJson.Num(r, "refine", 0) > 0.5,
            bkNang = MiniJson.Num(r, "bkNang", 0) > 0.5,
            rate = (float)MiniJson.Num(r, "rate", 0),
        };
        if (MiniJson.List(r, "mats") is { } mats)
        {
            foreach (var e in mats)
            {
                if (e is not Dictionary<string, object?> m) continue;
                int need = I(m, "n", 0), have = I(m, "have", 0);
                if (have < need) v.enough = false;
                v.mats.Add(MiniJson.Str(m, "name", "") + " " + have.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture));
            }
        }

        if (MiniJson.List(r, "st") is { } st)
            foreach (var e in st)
                if (e is string s) v.stats.Add(s);
        return v;
    }

    /// <summary>Forgets the recipe list and when it came, when the world is left.</summary>
    [FeatureHook]
    internal void LeaveCrafting()
    {
        Recipes.Clear();
        RecipesAt = 0;
    }
}
