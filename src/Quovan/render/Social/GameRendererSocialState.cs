using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    // Chat.

    /// <summary>Channel ids shown when the server sent no channel list.</summary>
    public static readonly string[] ChFallbackId = ["tg", "bd", "tm", "td", "bh", "ri"];

    /// <summary>Their names, same order.</summary>
    public static readonly string[] ChFallbackName = ["Thế giới", "Bản đồ", "Tông môn", "Tổ đội", "Bang hội", "Nói riêng"];

    internal string _chatDraft { get => Social.ChatDraft; set => Social.ChatDraft = value; }

    internal string _chatTo { get => Social.ChatTo; set => Social.ChatTo = value; }

    internal Vector2 _chatScroll { get => Social.ChatScroll; set => Social.ChatScroll = value; }

    internal Vector2 _sysScroll { get => Social.SysScroll; set => Social.SysScroll = value; }

    internal Vector2 _noticeScroll { get => Social.NoticeScroll; set => Social.NoticeScroll = value; }

    internal int _chatSeen { get => Social.ChatSeen; set => Social.ChatSeen = value; }

    internal int _sysSeen { get => Social.SysSeen; set => Social.SysSeen = value; }

    /// <summary>The boss state's asks from its button, at most once a second.</summary>
    internal ViewAsk NoticeAsk => Social.NoticeAsk;

    /// <summary>The notice tab's own "/boss" asks: as it shows, then every 5 s while it stays drawn.</summary>
    internal ViewAsk NoticeAuto => Social.NoticeAuto;
}
