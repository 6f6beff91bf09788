namespace Quovan;

partial class GameRenderer
{
    /// <summary>Tabs of the lucky wheel.</summary>
    public static readonly TabStrip LuckyTabs = new("Vòng quay", "Quà mốc", "Cửa hàng", "Nạp");
}
