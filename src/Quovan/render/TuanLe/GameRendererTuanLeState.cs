namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    /// <summary>Weekly event tabs.</summary>
    public static readonly TabStrip TlTabs = new("Tiêu tích luỹ", "Hoạt động tuần", "Đua top");
}
