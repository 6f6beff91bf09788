namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    /// <summary>Tabs of the outfit sheet.</summary>
    public static readonly TabStrip SkinTabs = new("Quân Ấn", "Phi Phong");
}
