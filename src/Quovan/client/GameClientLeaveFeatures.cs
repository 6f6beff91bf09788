namespace Quovan;

// The views of the progression, item, shop and honour features that one character's session keeps, and the
// moment they are forgotten: leaving the world, or a hello for another character or server.
public partial class GameClient
{
    /// <summary>
    /// Forgets every view these features keep, with their flights: the market, the merit counter, the titles,
    /// the enhancement, re-roll and quick-sell records, the recipes, the immortal-body and cultivation pages,
    /// the quest log, the server's open question, the NPC dialog and its trade stamps, the dungeon list and run, the battlefield's records and the secret realm. The answer counters keep counting, so a stamp taken
    /// before can never match an answer that comes after.
    /// </summary>
    private void LeaveFeatureViews()
    {
        ViewSession++;
        // The server's question (use, salvage, break-through) was put to the character that leaves.
        Ask = null;
        AskRev++;
        LeaveMarket();
        LeaveQuanCong();
        LeaveTitles();
        LeaveItemViews();
        LeaveCrafting();
        LeaveTienThan();
        LeaveLc();
        LeaveQuests();
        LeaveDialog();
        LeaveArena();
        LeaveSb();
        LeaveTower();
        LeaveSect();
        LeavePet();
        LeaveExplore();
        LeaveKbm();
        LeaveAnhNhi();
        LeaveDun();
        LeaveCt();
        LeaveBca();
        ClearFlights();
    }

    /// <summary>Counts the times the session's views were forgotten, so the renderer forgets its kept state with them.</summary>
    public int ViewSession { get; private set; }

    /// <summary>The own record and the casts running in the world left: a new record, no casts.</summary>
    private void ForgetCharacterRecord()
    {
        Self = new SelfView();
        Casts.Clear();
    }

    /// <summary>A hello for another character than the one in the world forgets the one before's views.</summary>
    private void HelloFor(string id)
    {
        if (SelfId is not { Length: > 0 } was || was == id) return;
        ForgetCharacterRecord();
        LeaveFeatureViews();
        LeaveSocialViews();
    }
}
