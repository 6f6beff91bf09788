using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The quest lines' names and colours, the quest marker each NPC carries for the player, and the opener of
/// the quest log sheet.
/// </summary>
partial class GameRenderer
{
    /// <summary>NPC marker codes: none; a quest to take; the player's quest under way; ready to hand in (main, side, ascension).</summary>
    public const int DauKhong = -1, DauNhan = 0, DauDangLam = 6, DauTraChinh = 3, DauTraPhu = 4, DauTraChuyen = 5;

    /// <summary>The quest sheet's shown line (an index into the current line list); kept for the character.</summary>
    internal int _questTab { get => Kept<QuestsKept>().Tab; set => Kept<QuestsKept>().Tab = value; }

    /// <summary>The quest log's asks: at once on opening, then every 1.5 s while it is open.</summary>
    internal ViewAsk QuestAsk => Kept<QuestsKept>().QuestAsk;

    /// <summary>A quest line's shown name; "main" and any unknown line are the main line.</summary>
    [FeatureHook]
    public static string LineName(string line) => line switch
    {
        "ascend" => "Chuyển cấp",
        "side" => "Phụ tuyến",
        "sect" => "Tông môn",
        "tien" => "Tiên đồ",
        "minh" => "Minh giới",
        _ => "Chính tuyến",
    };

    /// <summary>A quest line's ink.</summary>
    [FeatureHook]
    public static Color LineColor(string line) => line switch
    {
        "ascend" => new Color(0.62f, 0.3f, 0.1f, 1),
        "side" => new Color(0.2f, 0.38f, 0.46f, 1),
        "sect" => new Color(0.28f, 0.42f, 0.26f, 1),
        "tien" => new Color(0.4f, 0.24f, 0.52f, 1),
        "minh" => new Color(0.08f, 0.34f, 0.3f, 1),
        _ => new Color(0.45f, 0.25f, 0.1f, 1),
    };

    /// <summary>
    /// The quest marker of an NPC for the player: only the NPC the server names as the quest NPC carries one,
    /// "a quest for you" while nothing is tracked, "under way" until the tracked quest is ready, then the
    /// hand-in marker of its line. The code is the frame of the "npc-dau" sheet.
    /// </summary>
    [FeatureHook]
    public static int DauNpc(GameClient c, NpcDef npc)
    {
        var s = c.Self;
        if (s.questNpc == null || s.questNpc != npc.id) return DauKhong;
        if (s.quest is not { } q) return DauNhan;
        if (!q.ready) return DauDangLam;
        return q.line switch
        {
            "side" => DauTraPhu,
            "ascend" => DauTraChuyen,
            _ => DauTraChinh,
        };
    }

    /// <summary>
    /// Opens or closes the quest log sheet. Opening closes the map picker, the bag, the character and skill
    /// sheets and crafting, and asks for the log; the shown line and scroll stay as they were.
    /// </summary>
    [FeatureHook]
    public void OpenQuestLog(GameClient c, bool on)
    {
        _prof = null;
        if (!on)
        {
            CloseSheet(QuestsSheet);
            return;
        }

        OpenOver(QuestsSheet);
        QuestAsk.Renew();
        if (QuestAsk.Due(c)) c.SendQuestLog();
    }
}
