using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    // Tribulation season, elder-prestige and underworld events.
    public static readonly Color CtkStorm = new(0.27f, 0.16f, 0.45f, 1);

    public static readonly Color CtkStormSang = new(0.55f, 0.42f, 0.85f, 1);

    public static readonly Color CtkTroi = new(0.06f, 0.29f, 0.49f, 1);

    public static readonly Color CtkTroiSang = new(0.93f, 0.71f, 0.22f, 1);

    // Tribulation season and underworld.

    /// <summary>Tribulation season tabs.</summary>
    public static readonly TabStrip CtkTabs = new("Độ Kiếp", "Cửu Trùng", "Tiêu Ngọc", "Xếp hạng");

    /// <summary>The two side buttons of the tribulation season, mortal body first.</summary>
    public static readonly string[] CtkBanNut = ["Võ thân · Thiên Kiếp", "Tiên thân · Lôi Kiếp"];
}
