using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    // Immortal sect.
    public static readonly Color MonDat = new(0.13f, 0.46f, 0.4f, 1);

    /// <summary>Tabs of the immortal-sect sheet.</summary>
    public static readonly TabStrip MonTabs = new("Địa vị", "Chiến", "Sống", "Nghề", "Kho môn");
}
