/*
 * Accent colours that TtpMau picks between, and tab labels whose order must match the indices
 * TtpBody switches on.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// TtpMau also falls back to this when the view is null.
    /// </summary>
    public static readonly Color TtpSon = new(0.6f, 0.17f, 0.12f, 1);

    public static readonly Color TtpNgocToi = new(0.1f, 0.38f, 0.34f, 1);

    /// <summary>Newcomer event tabs.</summary>
    public static readonly TabStrip TtpTabs = new("Điểm danh", "Quà mốc", "Xếp hạng", "Đổi quà", "Gói quà");
}
