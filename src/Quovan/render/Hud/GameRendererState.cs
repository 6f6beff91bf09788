namespace Quovan;

/// <summary>
/// UI state the shared frame reads and the feature sheets own: tabs, picks and the sub-views of the shop.
/// Picks start as empty texts and choices with nothing chosen as -1, so callers compare without tests.
/// </summary>
partial class GameRenderer
{
    /// <summary>The bag's tab, the shop's tab, the rank board's tab and side.</summary>
    internal int _bagTab, _shopTab;

    /// <summary>The item picked in the bag (kept for one character with the gear work's picks).</summary>
    internal string _pickedItem { get => Kept<GearWorkKept>().Picked; set => Kept<GearWorkKept>().Picked = value; }

    /// <summary>The military sheet's pick (kept for one character with the gear work's picks).</summary>
    internal string _milPick { get => Kept<GearWorkKept>().MilPick; set => Kept<GearWorkKept>().MilPick = value; }

    /// <summary>The shop shows its key-shop, growth-fund or membership view.</summary>
    internal bool _duyenOpen, _growthOpen, _membershipOpen;

    /// <summary>The key shop's tab.</summary>
    internal int _duyenTab;

    /// <summary>The map picker lists channels instead of maps.</summary>
    internal bool _pickKenh;

    /// <summary>The seven-day event's tab.</summary>
    internal int _ev7Tab = 3;
}
