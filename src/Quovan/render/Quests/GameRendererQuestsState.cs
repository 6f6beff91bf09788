namespace Quovan;

partial class GameRenderer
{
    // Quests, dialog, rankings and menu.

    /// <summary>Quest lines of the quest log in the mortal body, in display order.</summary>
    public static readonly string[] QuestLinesVo = ["main", "side", "ascend", "sect"];

    /// <summary>Quest lines in the immortal body.</summary>
    public static readonly string[] QuestLinesTien = ["tien", "minh"];
}
