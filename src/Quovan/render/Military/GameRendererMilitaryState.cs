namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    /// <summary>The six military gear slots, in slot order.</summary>
    public static readonly string[] MilO = ["weapon", "giap", "ao", "quan", "tay", "giay"];
}
