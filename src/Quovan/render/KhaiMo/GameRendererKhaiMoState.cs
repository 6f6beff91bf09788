namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    /// <summary>Server-opening board ids.</summary>
    public static readonly string[] KmBoardIds = ["lc", "lv", "cc"];

    /// <summary>Their names, same order.</summary>
    public static readonly string[] KmBoardNames = ["Lực Chiến", "Cấp Độ", "Chiến Công"];
}
