using Quovan.Engine;

namespace Quovan;

// The chat, mail, gift-code, leaderboard and quick-chat sheets' kept state of one player in the world: typed
// texts, the whisper target, the open letter and the armed delete, the chosen channel, board and faction, the
// scrolls, the lines seen and the ask stamps. The leave path replaces it whole, so a field added here is never
// left behind for the next account.
partial class GameRenderer
{
    internal sealed class SocialKept
    {
        public string ChatDraft = "", ChatTo = "", GiftCode = "", MailOpen = "", QcDraft = "";
        public Vector2 ChatScroll, SysScroll, NoticeScroll, MailScroll, LetterScroll, RankScroll;
        public int ChatSeen = -1, SysSeen = -1, NoticeSeen = -1, ChatCh, RankTab = 1, RankPhe = -1, QcCh = -1;
        public readonly ViewAsk NoticeAsk = new(1), NoticeAuto = new(5), MailAsk = new(2);
        public bool RankCoi, Qc, QcFocus;
        public readonly Arm MailArm = new();
        public readonly ViewAsks RankAsks = new(2);
    }

    private SocialKept Social => Kept<SocialKept>();

    internal int _noticeSeen { get => Social.NoticeSeen; set => Social.NoticeSeen = value; }

    /// <summary>The chat channel tab of the social sheet.</summary>
    internal int _chatCh { get => Social.ChatCh; set => Social.ChatCh = value; }

    /// <summary>The id of the open letter; empty shows the list.</summary>
    internal string _mailOpen { get => Social.MailOpen; set => Social.MailOpen = value; }

    /// <summary>The mail list's asks, at most once in 2 s; an action renews it so the next ask goes at once.</summary>
    internal ViewAsk MailAsk => Social.MailAsk;

    internal int _rankTab { get => Social.RankTab; set => Social.RankTab = value; }

    internal int _rankPhe { get => Social.RankPhe; set => Social.RankPhe = value; }

    /// <summary>Quick chat is open.</summary>
    internal bool _qc { get => Social.Qc; set => Social.Qc = value; }
}
