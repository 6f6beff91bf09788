using System.Globalization;

namespace Quovan;

/// <summary>The other requests an NPC dialog makes: enlisting with a faction, joining the battlefield, handing in spirit-vein crystals.</summary>
public sealed partial class GameClient
{
    /// <summary>Enlists with a faction; a lasting choice, so the dialog asks twice first.</summary>
    public bool SendFaction(string f) => Send("{\"k\":\"faction\",\"f\":\"" + MiniJson.Escape(f) + "\"}");

    /// <summary>Asks to enter the battlefield.</summary>
    [FeatureHook]
    public bool SendCtJoin() => Send("{\"k\":\"ct_join\"}");

    /// <summary>A spirit-vein crystal request: action, target and count.</summary>
    [FeatureHook]
    public bool SendLmc(string a, string t, int n) =>
        Send("{\"k\":\"lmc\",\"a\":\"" + MiniJson.Escape(a) + "\",\"t\":\"" + MiniJson.Escape(t) + "\",\"n\":"
            + n.ToString(CultureInfo.InvariantCulture) + "}");
}
