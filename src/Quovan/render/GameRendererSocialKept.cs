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
        public float NoticeAskAt = -9, MailAskAt = -9;
        public bool RankCoi, Qc, QcFocus;
        public readonly Arm MailArm = new();
        public readonly Dictionary<string, float> RankAskAt = new(StringComparer.Ordinal);
    }

    private SocialKept Social => Kept<SocialKept>();

    internal int _noticeSeen { get => Social.NoticeSeen; set => Social.NoticeSeen = value; }

    /// <summary>The chat channel tab of the social sheet.</summary>
    internal int _chatCh { get => Social.ChatCh; set => Social.ChatCh = value; }

    /// <summary>The id of the open letter; empty shows the list.</summary>
    internal string _mailOpen { get => Social.MailOpen; set => Social.MailOpen = value; }

    /// <summary>When the mail list was last asked for (unscaled seconds); an action sets it back so the next ask goes at once.</summary>
    internal float _mailAskAt { get => Social.MailAskAt; set => Social.MailAskAt = value; }

    internal int _rankTab { get => Social.RankTab; set => Social.RankTab = value; }

    internal int _rankPhe { get => Social.RankPhe; set => Social.RankPhe = value; }

    /// <summary>Quick chat is open.</summary>
    internal bool _qc { get => Social.Qc; set => Social.Qc = value; }
}
