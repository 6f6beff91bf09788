namespace Quovan;

// The picks, armed choices, typed texts and waits the item, shop, market and cultivation sheets keep for one
// player, each feature's in one kept object, so leaving the world or another character's hello forgets all of
// them (and any added later) at once.
partial class GameRenderer
{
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

    internal string _rwTip { get => Kept<ShopKept>().RwTip; set => Kept<ShopKept>().RwTip = value; }

    internal bool _qsOpen { get => Kept<GearWorkKept>().QsOpen; set => Kept<GearWorkKept>().QsOpen = value; }
}
