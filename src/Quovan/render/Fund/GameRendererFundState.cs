using Quovan.Engine;

namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    public static readonly Color GrowthJade = new(0.02f, 0.3f, 0.26f, 1);

    public static readonly Color GrowthPaper = new(0.98f, 0.94f, 0.84f, 1);

    public static readonly Color GrowthGold = new(0.68f, 0.49f, 0.2f, 1);

    public static readonly Color MemberInk = new(0.08f, 0.15f, 0.2f, 1);

    public static readonly Color MemberGold = new(1, 0.91f, 0.64f, 1);

    internal string _growthTip { get => Kept<ShopKept>().GrowthTip; set => Kept<ShopKept>().GrowthTip = value; }

    internal double _growthSent { get => Kept<ShopKept>().GrowthSent; set => Kept<ShopKept>().GrowthSent = value; }

    // The growth fund's open boxes: the tier being bought, the milestone whose prize pick is open and its chosen slot.
    internal int _growthBuy { get => Kept<ShopKept>().GrowthBuy; set => Kept<ShopKept>().GrowthBuy = value; }

    internal int _growthPickTrack { get => Kept<ShopKept>().GrowthPickTrack; set => Kept<ShopKept>().GrowthPickTrack = value; }

    internal int _growthPickLevel { get => Kept<ShopKept>().GrowthPickLevel; set => Kept<ShopKept>().GrowthPickLevel = value; }

    internal string _growthSlot { get => Kept<ShopKept>().GrowthSlot; set => Kept<ShopKept>().GrowthSlot = value; }

    // The cards' open boxes: the card being bought, the offline-idle information.
    internal int _membershipBuy { get => Kept<ShopKept>().MembershipBuy; set => Kept<ShopKept>().MembershipBuy = value; }

    internal bool _membershipInfo { get => Kept<ShopKept>().MembershipInfo; set => Kept<ShopKept>().MembershipInfo = value; }

    /// <summary>The four level pages of the growth fund (with an en dash).</summary>
    public static readonly string[] GrowthPages = ["5–25", "30–50", "55–75", "80–100"];
}
