namespace Quovan;

/// <summary>
/// The requests the confirm box sends once the player answered the server's question: using an item (again
/// with the chosen option, or confirmed), salvaging a piece of gear, breaking through, and the shop refresh.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>Uses an item; with <paramref name="ask"/> the server asks before acting, <paramref name="to"/> names the target.</summary>
    public bool SendUseItem(string itemId, bool ask, string? to)
    {
        var s = "{\"k\":\"use\",\"item\":\"" + MiniJson.Escape(itemId) + "\"";
        if (ask) s += ",\"ask\":1";
        if (!string.IsNullOrEmpty(to)) s += ",\"to\":\"" + MiniJson.Escape(to) + "\"";
        return Send(s + "}");
    }

    /// <summary>Salvages a piece of gear by its key; with <paramref name="ask"/> the server asks first.</summary>
    public bool SendSalvage(string gearKey, bool ask) =>
        Send("{\"k\":\"salvage\",\"u\":\"" + MiniJson.Escape(gearKey) + "\"" + (ask ? ",\"ask\":1}" : "}"));

    /// <summary>A breakthrough request; "lam" breaks through now.</summary>
    public bool SendDotPha(string a) => Send("{\"k\":\"dot_pha\",\"a\":\"" + MiniJson.Escape(a) + "\"}");

    /// <summary>Asks for the shop panel.</summary>
    public bool SendShop()
    {
        if (!Send("{\"k\":\"shop\"}")) return false;
        ShopPictures.Asked(AnswersNow);
        return true;
    }
}
