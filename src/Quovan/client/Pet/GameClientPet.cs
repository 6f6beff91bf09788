namespace Quovan;

/// <summary>One pet of the stable, owned or for sale, as the last "pets" packet listed it.</summary>
public sealed class PetRow
{
    public string id = "", name = "", role = "", note = "", lockText = "", job = "", aura = "";
    public int level, tier, grade, bond, bondMax = 1000, hunger, hungerMax = 100;

    /// <summary>Price in đồng; a 64-bit figure, so an unsigned wire value past the int range stays positive.</summary>
    public long price;

    public bool have, active, canBuy;
}

/// <summary>One pet food the player can feed.</summary>
public sealed class PetFoodRow
{
    public string id = "", name = "";
    public long price;
    public int hunger, bond, have;
}

/// <summary>The stable as the last "pets" packet showed it.</summary>
public sealed class PetPanelView
{
    public readonly RecordList<PetRow> rows = new();
    public readonly RecordList<PetFoodRow> foods = new();
    public int slotsUsed, slotsMax = 3;
    public string tameItem = "", tameName = "";
    public int tameHave;
}

/// <summary>
/// The pet stable's client side: the stable packet and the seven pet requests. The stable's actions keep one
/// flight until a stable packet that answers no view ask, and a taming try keeps its own until the taming target in the player's
/// record changes, so a double tap never spends two items.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The stable; none until the first "pets" packet, kept while the sheet is closed.</summary>
    public PetPanelView? PetPanel;

    /// <summary>How many "pets" packets have come; the stable's flight ends when it moves.</summary>
    public int PetSeq { get; private set; }

    /// <summary>How many times the taming target changed (appeared, went, or changed its name or odds).</summary>
    public int TameSeq { get; private set; }

    /// <summary>The one-send flight of the stable's let-out, put-back, buy, feed and give-up; ended by <see cref="PetAnswers"/>.</summary>
    public readonly Flight PetFlight = new();

    /// <summary>The stable packets, each the answer to the oldest view ask still out, else to an action.</summary>
    public readonly Answers PetViews = new();

    /// <summary>The stable packets that answered no view ask: the counter the stable's flight waits on.</summary>
    public int PetAnswers => PetViews.Count;

    /// <summary>The one-send flight of a taming try.</summary>
    public readonly Flight TameFlight = new();

    public bool SendPetPanel()
    {
        if (!Send("{\"k\":\"pets\"}")) return false;
        PetViews.Asked(AnswersNow);
        return true;
    }

    public bool SendPetCall(string id) => SendPetOp("call", id);

    public bool SendPetRest() => Send("{\"k\":\"pet\",\"op\":\"rest\"}");

    public bool SendPetBuy(string id) => SendPetOp("buy", id);

    public bool SendPetRelease(string id) => SendPetOp("release", id);

    public bool SendPetFeed(string item, string id) =>
        Send("{\"k\":\"pet_feed\",\"item\":\"" + MiniJson.Escape(item) + "\",\"id\":\"" + MiniJson.Escape(id) + "\"}");

    public bool SendTame() => Send("{\"k\":\"tame\"}");

    private bool SendPetOp(string op, string id) =>
        Send("{\"k\":\"pet\",\"op\":\"" + op + "\",\"id\":\"" + MiniJson.Escape(id) + "\"}");

    [FeatureHook]
    public void OnPets(Dictionary<string, object?> d)
    {
        var v = new PetPanelView();
        if (MiniJson.Sub(d, "slots") is { } slots)
        {
            v.slotsUsed = I(slots, "used", 0);
            v.slotsMax = I(slots, "max", 3);
        }

        if (MiniJson.List(d, "list") is { } list)
        {
            foreach (var e in list)
            {
                if (e is not Dictionary<string, object?> r) continue;
                var row = new PetRow
                {
                    id = Tx(r, "id"), name = Tx(r, "n"), role = Tx(r, "role"), note = Tx(r, "note"), lockText = Tx(r, "lock"),
                    job = Tx(r, "job"), aura = Tx(r, "aura"), level = I(r, "lv", 0), tier = I(r, "tier", 0), grade = I(r, "grade", 0),
                    bond = I(r, "bond", 0), bondMax = I(r, "bondMax", 1000), hunger = I(r, "hunger", 0), hungerMax = I(r, "hungerMax", 100),
                    price = L(r, "price", 0), have = I(r, "have", 0) != 0, active = I(r, "active", 0) != 0, canBuy = I(r, "buy", 0) != 0,
                };
                v.rows.Add(row);
                PetBank.EnsureIcon(row.id);
            }
        }

        if (MiniJson.List(d, "foods") is { } foods)
        {
            foreach (var e in foods)
            {
                if (e is not Dictionary<string, object?> f) continue;
                v.foods.Add(new PetFoodRow
                {
                    id = Tx(f, "id"), name = Tx(f, "n"), price = L(f, "price", 0), hunger = I(f, "hunger", 0), bond = I(f, "bond", 0),
                    have = I(f, "have", 0),
                });
            }
        }

        if (MiniJson.Sub(d, "tame") is { } tame)
        {
            v.tameItem = Tx(tame, "item");
            v.tameName = Tx(tame, "n");
            v.tameHave = I(tame, "have", 0);
        }

        PetPanel = v;
        PetSeq++;
        PetViews.Came(AnswersNow);
    }

    /// <summary>
    /// The taming target of this snapshot's player record. A snapshot without a player record keeps the one
    /// before, as the active pet and the trial are kept; a record without "tame" clears it. A target stands on the
    /// map it was named on: the merged record keeps an entry the server has not sent again, so one named on
    /// another map (the village's hen, kept into a run) is none until the server names a target here.
    /// </summary>
    [FeatureHook]
    private void ReadTameOf(Dictionary<string, object?>? self)
    {
        if (self == null) return;
        var was = Self.tame;
        var entry = MiniJson.Sub(self, "tame");
        if (!ReferenceEquals(entry, _tameEntry))
        {
            _tameEntry = entry;
            _tameMap = CurrentMapId;
        }

        var now = entry != null && _tameMap == CurrentMapId ? ReadTame(entry) : null;
        Self.tame = now;
        if (!SameTame(was, now)) TameSeq++;
    }

    // The record's taming entry as last read, and the map it came on.
    private Dictionary<string, object?>? _tameEntry;
    private string? _tameMap;

    private static bool SameTame(TameView? a, TameView? b) =>
        a == null ? b == null : b != null && a.petId == b.petId && a.name == b.name && a.rate.Equals(b.rate);

    /// <summary>Forgets the stable and the pet flights: the next character never sees this one's pets.</summary>
    [FeatureHook]
    private void LeavePet()
    {
        PetPanel = null;
        PetFlight.Clear();
        PetViews.Clear();
        TameFlight.Clear();
        Self.tame = null;
        _tameEntry = null;
        Self.pet = null;
        _petFrom = null;
        _petMade = null;
    }
}
