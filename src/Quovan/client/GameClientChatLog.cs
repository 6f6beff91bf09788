namespace Quovan;

// The chat and notice lines every chat surface reads: the HUD dock, the bubbles and the social sheet's chat face.
public partial class GameClient
{
    /// <summary>Times the world was left this run; sheets that keep typed text or picks forget them when it moves.</summary>
    public int Leaves { get; private set; }

    /// <summary>Lines held, oldest first, at most <see cref="ChatKeep"/>.</summary>
    public readonly RecordList<ChatLine> Chat = new(most: ChatKeep);

    /// <summary>The server's channel list (id, display name), in its order; empty until a "chatlog" brings one.</summary>
    public readonly RecordList<(string Id, string Name)> ChatChannels = new(most: ChatChannelsMost);

    /// <summary>The most channels the chat's tabs hold: a longer list from the server is cut there.</summary>
    public const int ChatChannelsMost = 16;

    /// <summary>Bumped for each visible line taken in and when the chat is cleared.</summary>
    public int ChatRev;

    /// <summary>Notice lines "HH:mm  text", oldest first, at most <see cref="NoticeKeep"/>.</summary>
    public readonly RecordList<string> NoticeLog = new(most: NoticeKeep);

    /// <summary>Notice-log lines kept.</summary>
    public const int NoticeKeep = 120;

    public int NoticeRev;
}
