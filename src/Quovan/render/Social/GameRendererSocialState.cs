namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    // Chat.

    /// <summary>Channel ids shown when the server sent no channel list.</summary>
    public static readonly string[] ChFallbackId = ["tg", "bd", "tm", "td", "bh", "ri"];

    /// <summary>Their names, same order.</summary>
    public static readonly string[] ChFallbackName = ["Thế giới", "Bản đồ", "Tông môn", "Tổ đội", "Bang hội", "Nói riêng"];
}
