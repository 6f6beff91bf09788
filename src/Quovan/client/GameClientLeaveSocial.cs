namespace Quovan;

// The views of chat, mail, party, friends, leaderboards, the guild and the sect war that belong to one
// character: a hello for another character forgets them, as signing out does.
public partial class GameClient
{
    /// <summary>
    /// Forgets the letters, whispers and logs, the friends view, the boards, the party, the guild and its
    /// battles and the war of the character before, with their actions in flight.
    /// </summary>
    private void LeaveSocialViews()
    {
        LeaveChat(true);
        LeaveMail();
        LeaveXh();
        LeaveRank();
        LeaveParty();
        LeaveGuild();
        LeaveGuildBattle();
        LeaveLm();
    }
}
