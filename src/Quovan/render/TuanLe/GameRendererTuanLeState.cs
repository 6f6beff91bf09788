namespace Quovan;

partial class GameRenderer
{
    /// <summary>Weekly event tabs.</summary>
    public static readonly TabStrip TlTabs = new("Tiêu tích luỹ", "Hoạt động tuần", "Đua top");
}
