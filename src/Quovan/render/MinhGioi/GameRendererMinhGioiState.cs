/*
 * Supplies the colours, ranking-row text cache and tab strip that the underworld sheet's drawing
 * code shares.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color MgNgoc = new(0.08f, 0.34f, 0.3f, 1);

    public static readonly Color MgHoa = new(0.64f, 0.12f, 0.12f, 1);

    /// <summary>
    /// Fills the stars a piece holds; MgIdle fills the rest up to five.
    /// </summary>
    public static readonly Color MgSao = new(0.86f, 0.62f, 0.14f, 1);
    private static readonly Color MgIdle = new(0.84f, 0.77f, 0.64f, 1), MgTipFill = new(0.1f, 0.08f, 0.05f, 0.92f);
    private readonly ChuNho _mgRowTxt = new();

    /// <summary>Underworld event tabs.</summary>
    public static readonly TabStrip MgTabs = new("Truyện", "Minh Bảo", "Xếp hạng", "Hoạt động");
}
