using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    internal string _mkOpen { get => Kept<MarketKept>().Open; set => Kept<MarketKept>().Open = value; }

    internal string _mkPick { get => Kept<MarketKept>().Pick; set => Kept<MarketKept>().Pick = value; }

    internal string _mkPeek { get => Kept<MarketKept>().Peek; set => Kept<MarketKept>().Peek = value; }

    internal string _mkNTxt { get => Kept<MarketKept>().NTxt; set => Kept<MarketKept>().NTxt = value; }

    internal string _mkPriceTxt { get => Kept<MarketKept>().PriceTxt; set => Kept<MarketKept>().PriceTxt = value; }

    internal Arm _mkAskArm => Kept<MarketKept>().AskArm;

    /// <summary>Market tab keys.</summary>
    public static readonly string[] MkTabs = ["gear", "item", "mine"];

    /// <summary>Market sort keys.</summary>
    public static readonly string[] MkSortId = ["new", "cheap", "power"];

    /// <summary>Market sort names, same order.</summary>
    public static readonly string[] MkSortName = ["Mới", "Rẻ", "Mạnh"];

    /// <summary>The market's open listing, picked and peeked bag pieces, the sale form's typed count and price, its armed ask and its lists' scrolls.</summary>
    private sealed class MarketKept
    {
        public string Open = "", Pick = "", Peek = "", NTxt = "", PriceTxt = "";
        public int Tab, Page;
        public string Filter = "", Sort = "new";
        public bool Picking, Fit;
        public Vector2 Scroll, BagScroll, DetailScroll;
        public readonly Arm AskArm = new();
        public readonly ViewAsk MkAsk = new(2);
        public bool MkPt;
        public long MkPtMax;
        public int MkChipAt;
    }
}
