namespace Quovan;

partial class GameRenderer
{
    /// <summary>Tabs of the outfit sheet.</summary>
    public static readonly TabStrip SkinTabs = new("Quân Ấn", "Phi Phong");
}
