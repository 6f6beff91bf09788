namespace Quovan;

// The UI state the progression, item, shop and honour sheets keep for one player: forgotten when the world
// is left or another character's hello comes, so the next account finds every sheet closed and unarmed.
partial class GameRenderer
{
    private string _featureSessionId = "";
    private int _featureSessionGen;

    /// <summary>Each frame: a change of the character in the world (or leaving it) forgets the sheets' state.</summary>
    partial void UpdateFeatureSession(GameClient? c)
    {
        string who = c is { Joined: true } ? c.SelfId ?? "" : "";
        int gen = c?.ViewSession ?? _featureSessionGen;
        if (who == _featureSessionId && gen == _featureSessionGen) return;
        // The client forgot the session's views (a hello for another character or server, leaving the world)
        // even where no frame saw the character change: in the world that closes the sheets, outside it
        // only the kept state goes.
        bool left = _featureSessionId.Length > 0 || who.Length > 0 && gen != _featureSessionGen;
        bool forgot = gen != _featureSessionGen;
        _featureSessionId = who;
        _featureSessionGen = gen;
        if (left) LeaveFeatureUi();
        else if (forgot) ForgetKept();
    }

    /// <summary>Closes the feature sheets and forgets their picks, armed choices, waits and toasts.</summary>
    internal void LeaveFeatureUi()
    {
        ForgetKept();
        CloseMenu();
        CloseSheets();
        _prof = null;
        LeaveBagPopups();
        LeaveQuanCongUi();
        LeaveArenaUi();
        LeaveSbUi();
        LeaveTowerUi();
        LeaveSkinUi();
        LeaveLmUi();
        LeaveXhFx();
    }
}
