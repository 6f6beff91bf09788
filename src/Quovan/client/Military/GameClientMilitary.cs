using System.Globalization;

namespace Quovan;

/// <summary>The military gear exchange: one piece of a chosen rank for one slot, paid in battle-merit points.</summary>
public sealed partial class GameClient
{
    /// <summary>Asks for the military piece of rank <paramref name="r"/> in <paramref name="slot"/>; the result comes with the next snapshot.</summary>
    public bool SendMilBuy(string slot, int r) =>
        Send("{\"k\":\"mil_buy\",\"slot\":\"" + MiniJson.Escape(slot) + "\",\"r\":" + r.ToString(CultureInfo.InvariantCulture) + "}");
}
