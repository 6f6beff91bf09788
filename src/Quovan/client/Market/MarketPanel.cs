namespace Quovan;

/// <summary>
/// One page of the player market as the server sent it: the view it was built for, the market's rules for the
/// player, the filter chips, the listings and the player's own items that can be listed. Every answer is a new
/// page; a missing value keeps the default written here.
/// </summary>
public sealed class MarketPanel
{
    public string tab = "gear";
    public string sort = "new";
    public string f = "";
    public string off = "";
    public bool fit;
    public bool can;
    public int page;
    public int pages = 1;
    public int total;
    public int tax = 5;
    public int hours = 48;
    public int minLv = 10;
    public int minPrice = 2;
    public int minGear = 20;
    public int slots = 8;
    public int used;
    public bool ptOn;
    public string ptCur = "";
    public long ptMax;
    public long ptCo;
    public long ptDuyen;
    public readonly RecordList<int> ptFeeAll = new();
    public readonly RecordList<MarketChip> chips = new();
    public readonly RecordList<MarketRowView> list = new();
    public readonly RecordList<MarketBagView> bag = new();

    /// <summary>The listing with this id, first in page order, or none.</summary>
    public MarketRowView? Row(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var r in list)
            if (string.Equals(r.id, id, StringComparison.Ordinal)) return r;
        return null;
    }

    /// <summary>The own item with this key, first in order, or none.</summary>
    public MarketBagView? Bag(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        foreach (var b in bag)
            if (string.Equals(b.key, key, StringComparison.Ordinal)) return b;
        return null;
    }
}

/// <summary>One filter chip of a market page: the id sent back as the view's filter, and its label.</summary>
public sealed class MarketChip
{
    public string id = "";
    public string name = "";
}

/// <summary>One listing of a market page.</summary>
public sealed class MarketRowView
{
    public string id = "";
    public string item = "";
    public string name = "";
    public string seller = "";
    public string state = "open";
    public string timeText = "";
    public string priceText = "";
    public string priceShort = "";
    public string netText = "";
    public int count = 1;
    public int price;
    public bool mine;
    public GearView? gear;
    public readonly RecordList<string> desc = new();
}

/// <summary>One of the player's own items that can be put up for sale.</summary>
public sealed class MarketBagView
{
    public string key = "";
    public string item = "";
    public string name = "";
    public int count = 1;
    public int qg;
    public int power;
    public int refPrice;
    public int suggest;
    public int minUnit = 2;
    public int ptFee;

    /// <summary>A gear piece is listed under its own id, a stack under its item id: gear exactly when the two differ.</summary>
    public bool IsGear => !string.Equals(key, item, StringComparison.Ordinal);
}
