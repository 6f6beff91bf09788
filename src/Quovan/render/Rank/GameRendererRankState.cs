using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    /// <summary>Leaderboard tabs of the mortal body.</summary>
    public static readonly TabStrip RankTabs = new("Cấp độ", "Lực chiến", "Trang bị", "Linh Sủng", "Chiến công");

    /// <summary>The note under each mortal leaderboard, same order (the last is empty).</summary>
    public static readonly string[] RankNotes = ["Hoà cấp thì ai nhiều kinh nghiệm hơn đứng trên.", "Lực chiến cả người, như trên bảng Nhân vật.", "Lực chiến của đồ đang mặc, cả ba bộ.", "Tổng độ thân của mọi con trong chuồng.", ""];

    /// <summary>Leaderboard tabs of the immortal body.</summary>
    public static readonly TabStrip RankTabsTien = new("Cảnh giới", "Lực chiến", "Đồ tiên", "Linh thú", "Tỏa Yêu Tháp");

    /// <summary>The note under each immortal leaderboard, same order.</summary>
    public static readonly string[] RankNotesTien = ["Tầng tiên, ngang tầng thì nhiều tu vi hơn đứng trên.", "Lực chiến của tiên thân.", "Lực chiến của đồ tiên đang mặc.", "Tổng độ thân của mọi linh thú trong chuồng.", "Tầng cao nhất đã qua ở Tỏa Yêu Tháp."];

    /// <summary>Whether the player was in the immortal body at the last ask.</summary>
    internal bool _rankCoi { get => Social.RankCoi; set => Social.RankCoi = value; }

    internal Vector2 _rankScroll { get => Social.RankScroll; set => Social.RankScroll = value; }
}
