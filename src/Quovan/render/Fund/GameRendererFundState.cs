using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color GrowthJade = new(0.02f, 0.3f, 0.26f, 1);

    public static readonly Color GrowthPaper = new(0.98f, 0.94f, 0.84f, 1);

    public static readonly Color GrowthGold = new(0.68f, 0.49f, 0.2f, 1);

    public static readonly Color MemberInk = new(0.08f, 0.15f, 0.2f, 1);

    public static readonly Color MemberGold = new(1, 0.91f, 0.64f, 1);

    internal string _growthTip { get => Kept<FundKept>().GrowthTip; set => Kept<FundKept>().GrowthTip = value; }

    // The growth fund's open boxes: the tier being bought, the milestone whose prize pick is open and its chosen slot.
    internal int _growthBuy { get => Kept<FundKept>().GrowthBuy; set => Kept<FundKept>().GrowthBuy = value; }

    internal int _growthPickTrack { get => Kept<FundKept>().GrowthPickTrack; set => Kept<FundKept>().GrowthPickTrack = value; }

    internal int _growthPickLevel { get => Kept<FundKept>().GrowthPickLevel; set => Kept<FundKept>().GrowthPickLevel = value; }

    internal string _growthSlot { get => Kept<FundKept>().GrowthSlot; set => Kept<FundKept>().GrowthSlot = value; }

    // The cards' open boxes: the card being bought, the offline-idle information.
    internal int _membershipBuy { get => Kept<FundKept>().MembershipBuy; set => Kept<FundKept>().MembershipBuy = value; }

    internal bool _membershipInfo { get => Kept<FundKept>().MembershipInfo; set => Kept<FundKept>().MembershipInfo = value; }

    /// <summary>The four level pages of the growth fund (with an en dash).</summary>
    public static readonly string[] GrowthPages = ["5–25", "30–50", "55–75", "80–100"];

    /// <summary>The fund's tip and last claim, the growth fund's and the cards' open boxes.</summary>
    private sealed class FundKept
    {
        public string GrowthTip = "";
        public bool MembershipInfo;
        public int GrowthBuy = -1, GrowthPickTrack = -1, GrowthPickLevel, MembershipBuy = -1;
        public string GrowthSlot = "";
        public readonly ViewAsk GrowthAsk = new(2);
        public bool GrowthInitialScroll;
        public int GrowthPage;
        public double GrowthTipAt;
        public readonly ViewAsk MembershipAsk = new(2, idle: 15);
        public readonly ViewAsk KimAsk = new(2);
    }
}
