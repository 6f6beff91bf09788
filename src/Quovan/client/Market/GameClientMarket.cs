using System.Globalization;

namespace Quovan;

// The player market: the page the market sheet shows and the four requests it sends. Every request carries
// the view the sheet shows (tab, filter, fit, order, page), so every answer is a whole new page read alike.
// Requests are built from values: an empty or unreadable view still asks for a page, with the server's
// defaults.
public partial class GameClient
{
    /// <summary>The last market page received; none before the first.</summary>
    public MarketPanel? Mk;

    /// <summary>Forgets the market page on leaving the world.</summary>
    [FeatureHook]
    internal void LeaveMarket() => Mk = null;

    /// <summary>How many market pages have been handled, so a reader takes each page once.</summary>
    public int MkRev;

    /// <summary>Refused before sending: a lot of fewer than one item.</summary>
    public const string MkPutNoCount = "Số lượng phải từ 1 trở lên.";

    /// <summary>Refused before sending: a price below 1.</summary>
    public const string MkPutNoPrice = "Giá phải từ 1 trở lên.";

    /// <summary>
    /// The view text: one object without spaces whose keys are tab, f, fit, sort and pg in this order, the
    /// strings escaped (none written as empty), a negative page as 0.
    /// </summary>
    public static string MarketView(string? tab, string? f, bool fit, string? sort, int page) =>
        "{\"tab\":\"" + MiniJson.Escape(tab) + "\",\"f\":\"" + MiniJson.Escape(f) + "\",\"fit\":" + (fit ? "true" : "false")
        + ",\"sort\":\"" + MiniJson.Escape(sort) + "\",\"pg\":" + Math.Max(0, page).ToString(CultureInfo.InvariantCulture) + "}";

    /// <summary>Asks for the page of a view (request "mk", whose fields are the view's).</summary>
    public void SendMarket(string? view)
    {
        var op = new Dictionary<string, object?> { ["k"] = "mk" };
        var fields = ViewFields(view);
        if (fields != null)
            foreach (var (key, value) in fields) op.TryAdd(key, value);
        SendOp(op);
    }

    /// <summary>
    /// Lists a lot from the bag: the row's key, how many and the price of the whole lot. A count or price below
    /// 1 is refused: nothing is sent, and the text that says why is returned for the form to show. None when sent.
    /// </summary>
    public string? SendMarketPut(string? key, int n, int price, string? view)
    {
        if (MarketPutRefusal(n, price) is { } why)
        {
            MkFlight.Clear();
            return why;
        }

        if (!SendOp(WithView(new Dictionary<string, object?> { ["k"] = "mk_put", ["key"] = key ?? "", ["n"] = (double)n, ["price"] = (double)price }, view))) MkFlight.Clear();
        return null;
    }

    /// <summary>Why a lot cannot be listed with this count and price, or none when it can be sent.</summary>
    public static string? MarketPutRefusal(int n, int price) => n < 1 ? MkPutNoCount : price < 1 ? MkPutNoPrice : null;

    /// <summary>Buys a listing (request "mk_buy").</summary>
    public bool SendMarketBuy(string? id, string? view) =>
        SendOp(WithView(new Dictionary<string, object?> { ["k"] = "mk_buy", ["id"] = id ?? "" }, view));

    /// <summary>Takes an own listing that has not sold back (request "mk_take").</summary>
    public bool SendMarketTake(string? id, string? view) =>
        SendOp(WithView(new Dictionary<string, object?> { ["k"] = "mk_take", ["id"] = id ?? "" }, view));

    /// <summary>An action with the view nested as "view", left out when the view text gives no fields.</summary>
    private Dictionary<string, object?> WithView(Dictionary<string, object?> op, string? view)
    {
        if (ViewFields(view) is { } v) op["view"] = v;
        return op;
    }

    /// <summary>The fields of a view text; none (so the server's defaults apply) when the text is empty or not an object.</summary>
    private Dictionary<string, object?>? ViewFields(string? view)
    {
        if (string.IsNullOrWhiteSpace(view)) return null;
        var d = MiniJson.TryObj(view);
        if (d == null) Host.Log.Warn("[Quovan] chợ: khung xem không đọc được, hỏi trang mặc định");
        return d;
    }

    [FeatureHook]
    internal void OnMarket(Dictionary<string, object?> d)
    {
        var p = new MarketPanel
        {
            tab = MiniJson.Str(d, "tab", "gear"),
            sort = MiniJson.Str(d, "sort", "new"),
            f = Tx(d, "f"),
            off = Tx(d, "off"),
            ptCur = Tx(d, "ptCur"),
            fit = Bo(d, "fit"),
            can = Bo(d, "can"),
            ptOn = Bo(d, "ptOn"),
            page = I(d, "page", 0),
            pages = I(d, "pages", 1),
            total = I(d, "total", 0),
            tax = I(d, "tax", 5),
            hours = I(d, "hours", 48),
            minLv = I(d, "minLv", 10),
            minPrice = I(d, "minPrice", 2),
            minGear = I(d, "minGear", 20),
            slots = I(d, "slots", 8),
            used = I(d, "used", 0),
            ptMax = Long(d, "ptMax", "ptMax"),
            ptCo = Long(d, "ptCo", "ptCo"),
            ptDuyen = Long(d, "ptDuyen", "ptDuyen"),
        };
        Ints(MiniJson.List(d, "ptFeeAll"), p.ptFeeAll);
        foreach (var e in MiniJson.List(d, "chips") ?? [])
            if (e is Dictionary<string, object?> chip)
                p.chips.Add(new MarketChip { id = Tx(chip, "id"), name = Tx(chip, "n") });
        foreach (var e in MiniJson.List(d, "list") ?? [])
            if (e is Dictionary<string, object?> row)
                p.list.Add(ReadMarketRow(row));
        foreach (var e in MiniJson.List(d, "bag") ?? [])
            if (e is Dictionary<string, object?> b)
                p.bag.Add(ReadMarketBag(b));
        Mk = p;
        MkRev++;
    }

    private static MarketRowView ReadMarketRow(Dictionary<string, object?> d)
    {
        var r = new MarketRowView
        {
            id = Tx(d, "id"),
            item = Tx(d, "it"),
            name = Tx(d, "n"),
            seller = Tx(d, "s"),
            state = MiniJson.Str(d, "z", "open"),
            timeText = Tx(d, "h"),
            priceText = Tx(d, "pt"),
            priceShort = Tx(d, "ps"),
            netText = Tx(d, "nt"),
            count = I(d, "c", 1),
            price = I(d, "p", 0),
            mine = Bo(d, "me"),
            gear = MiniJson.Sub(d, "g") is { } g ? ReadMarketGear(g) : null,
        };
        Strings(d, "ds", r.desc);
        return r;
    }

    private static MarketBagView ReadMarketBag(Dictionary<string, object?> d) => new()
    {
        key = Tx(d, "k"),
        item = Tx(d, "it"),
        name = Tx(d, "n"),
        count = I(d, "c", 1),
        qg = I(d, "qg", 0),
        power = I(d, "lc", 0),
        refPrice = I(d, "ref", 0),
        suggest = I(d, "su", 0),
        minUnit = I(d, "mn", 2),
        ptFee = I(d, "ptFee", 0),
    };

    /// <summary>The gear detail of a listing; the set it belongs to is not read.</summary>
    public static GearView ReadMarketGear(Dictionary<string, object?> d) => ReadGearCore(d);
}
