namespace Quovan;

partial class GameRenderer
{
    /// <summary>The six military gear slots, in slot order.</summary>
    public static readonly string[] MilO = ["weapon", "giap", "ao", "quan", "tay", "giay"];

    /// <summary>The military sheet's pick, kept for one character.</summary>
    private sealed class MilitaryKept
    {
        public string Pick = "";
    }

    /// <summary>The military sheet's pick (kept for one character).</summary>
    internal string _milPick { get => Kept<MilitaryKept>().Pick; set => Kept<MilitaryKept>().Pick = value; }

    /// <summary>Drops the military sheet's pick: the sheets that open over it or take its gear call this.</summary>
    [FeatureHook]
    internal void ForgetMilPick() => _milPick = "";
}
