namespace Quovan;

partial class GameRenderer
{
    /// <summary>Server-opening board ids.</summary>
    public static readonly string[] KmBoardIds = ["lc", "lv", "cc"];

    /// <summary>Their names, same order.</summary>
    public static readonly string[] KmBoardNames = ["Lực Chiến", "Cấp Độ", "Chiến Công"];
}
