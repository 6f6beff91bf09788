namespace Quovan;

// The picks, armed choices, typed texts and waits the item, shop, market and cultivation sheets keep for one
// player, each feature's in one kept object, so leaving the world or another character's hello forgets all of
// them (and any added later) at once.
partial class GameRenderer
{
    /// <summary>The market's open listing, picked and peeked bag pieces, the sale form's typed count and price, and its armed ask.</summary>
    private sealed class MarketKept
    {
        public string Open = "", Pick = "", Peek = "", NTxt = "", PriceTxt = "";
        public bool Picking;
        public readonly Arm AskArm = new();
    }

    /// <summary>
    /// The enhancement and re-roll pieces, the ticket mode with its armed ticket, the locked lines, the quick-sell
    /// box, the bag's picked piece, the piece whose information shows, the slot picked and the military sheet's pick.
    /// </summary>
    private sealed class GearWorkKept
    {
        public string EnhItem = "", HkRollItem = "", Picked = "", MilPick = "", Info = "", SlotPick = "";
        public bool TicketMode, QsOpen;
        public readonly Arm TicketArm = new();
        public readonly List<int> HkLocks = new();
    }

    /// <summary>The shop's reply toast and its gold-counter wait, the fund's tip and last claim, the cards' open boxes.</summary>
    private sealed class ShopKept
    {
        public string RwTip = "", GrowthTip = "";
        public bool HkCho, MembershipInfo;
        public double GrowthSent = -100;
        public int GrowthBuy = -1, GrowthPickTrack = -1, GrowthPickLevel, MembershipBuy = -1;
        public string GrowthSlot = "";
    }

    /// <summary>The aptitude page's pick, its open seal re-forge question (-1: none) and when it was armed, the meridian picked.</summary>
    private sealed class AptitudeKept
    {
        public int AnRenHoi = -1, Chon = -1, KinhChon = -1;
        public double AnRenHoiAt;
    }

    internal string _mkOpen { get => Kept<MarketKept>().Open; set => Kept<MarketKept>().Open = value; }

    internal string _mkPick { get => Kept<MarketKept>().Pick; set => Kept<MarketKept>().Pick = value; }

    internal string _mkPeek { get => Kept<MarketKept>().Peek; set => Kept<MarketKept>().Peek = value; }

    internal string _mkNTxt { get => Kept<MarketKept>().NTxt; set => Kept<MarketKept>().NTxt = value; }

    internal string _mkPriceTxt { get => Kept<MarketKept>().PriceTxt; set => Kept<MarketKept>().PriceTxt = value; }

    internal Arm _mkAskArm => Kept<MarketKept>().AskArm;

    internal string _enhItem { get => Kept<GearWorkKept>().EnhItem; set => Kept<GearWorkKept>().EnhItem = value; }

    internal string _hkRollItem { get => Kept<GearWorkKept>().HkRollItem; set => Kept<GearWorkKept>().HkRollItem = value; }

    internal bool _enhTicketMode { get => Kept<GearWorkKept>().TicketMode; set => Kept<GearWorkKept>().TicketMode = value; }

    internal Arm _enhTicketArm => Kept<GearWorkKept>().TicketArm;

    internal List<int> _hkLocks => Kept<GearWorkKept>().HkLocks;

    internal string _rwTip { get => Kept<ShopKept>().RwTip; set => Kept<ShopKept>().RwTip = value; }

    internal string _growthTip { get => Kept<ShopKept>().GrowthTip; set => Kept<ShopKept>().GrowthTip = value; }

    internal bool _hkCho { get => Kept<ShopKept>().HkCho; set => Kept<ShopKept>().HkCho = value; }

    internal bool _qsOpen { get => Kept<GearWorkKept>().QsOpen; set => Kept<GearWorkKept>().QsOpen = value; }

    internal double _growthSent { get => Kept<ShopKept>().GrowthSent; set => Kept<ShopKept>().GrowthSent = value; }

    // The growth fund's open boxes: the tier being bought, the milestone whose prize pick is open and its chosen slot.
    internal int _growthBuy { get => Kept<ShopKept>().GrowthBuy; set => Kept<ShopKept>().GrowthBuy = value; }

    internal int _growthPickTrack { get => Kept<ShopKept>().GrowthPickTrack; set => Kept<ShopKept>().GrowthPickTrack = value; }

    internal int _growthPickLevel { get => Kept<ShopKept>().GrowthPickLevel; set => Kept<ShopKept>().GrowthPickLevel = value; }

    internal string _growthSlot { get => Kept<ShopKept>().GrowthSlot; set => Kept<ShopKept>().GrowthSlot = value; }

    // The cards' open boxes: the card being bought, the offline-idle information.
    internal int _membershipBuy { get => Kept<ShopKept>().MembershipBuy; set => Kept<ShopKept>().MembershipBuy = value; }

    internal bool _membershipInfo { get => Kept<ShopKept>().MembershipInfo; set => Kept<ShopKept>().MembershipInfo = value; }

    internal int _anRenHoi { get => Kept<AptitudeKept>().AnRenHoi; set => Kept<AptitudeKept>().AnRenHoi = value; }
}
