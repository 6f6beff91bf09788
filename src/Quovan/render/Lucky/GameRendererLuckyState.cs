namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    /// <summary>Tabs of the lucky wheel.</summary>
    public static readonly TabStrip LuckyTabs = new("Vòng quay", "Quà mốc", "Cửa hàng", "Nạp");
}
