namespace Quovan;

/// <summary>
/// The mid-autumn event's state as the server last sent it: whether it runs, its edition ("quang_han_2026" is
/// the immortal realm's), its dates, the player's tokens, lanterns and fate points, the ingredients and cakes,
/// the milestones, the exchange, the prize tables, the pets waiting and the last action's result. A new packet
/// builds a new record; every list belongs to the record that holds it.
/// </summary>
public sealed class MoonView
{
    public bool on, loginReady, xpBlocked;
    public string why = "", eventId = "";
    public int rev, tokens, lanterns, spins, clears, dailyClearsLeft, dailyLanternsLeft, corePrice, extraClears, clearPrice;
    public double now, start, end, duyen;
    public readonly RecordList<MoonMaterial> materials = new();
    public readonly RecordList<MoonRecipe> recipes = new();
    public readonly RecordList<MoonEntry> milestones = new(), shop = new(), prizes = new(), pets = new();
    public readonly RecordList<string> rules = new();
    public MoonResult? last;

    /// <summary>Time to the event's end, from the packet's "now", running on the real clock from when it came.</summary>
    public Countdown ends;

    /// <summary>The immortal realm's edition.</summary>
    public bool Tien => eventId == "quang_han_2026";
}

/// <summary>An event ingredient: its item, tier, where it is found, how many the bag holds and, in a recipe, how many one cake needs.</summary>
public sealed class MoonMaterial
{
    public string id = "", name = "", tier = "", source = "";
    public int have, need;
}

/// <summary>A cake: its family, how many the chest holds, how many can be made now, the family's cap left, what eating one gives and its ingredients.</summary>
public sealed class MoonRecipe
{
    public string id = "", name = "", tier = "";
    public int owned, craftable, capLeft, tokens;
    public double xp;
    public readonly RecordList<MoonMaterial> ingredients = new();
}

/// <summary>The result of the player's last action: what it answers, what was gained and further lines.</summary>
public sealed class MoonResult
{
    public string action = "", name = "";
    public int n, tokens;
    public double xp;
    public readonly RecordList<string> lines = new();
}
