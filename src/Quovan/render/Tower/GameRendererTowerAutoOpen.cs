using Quovan.Engine;

namespace Quovan;

/// <summary>
/// When a tower run ends the tower sheet opens once on its result, but never over another sheet: while the player
/// has one open the result waits until it closes, and no other sheet is closed for it. A floor is only ever entered
/// by the player's own press (the lobby's or the result's button): a finished run never starts the next by itself.
/// </summary>
partial class GameRenderer
{
    public const float BtAskEvery = 0.8f;

    /// <summary>What tells one result from another: a resent record is a new object, its figures stay.</summary>
    public static (int Floor, bool Bt, bool Ok, int Ms, int Killed, int Next, int Day) TowerResultKey(TowerRun run) =>
        run.done is { } d ? (run.floor, run.bt, d.ok, d.ms, d.killed, d.next, d.day) : default;

    /// <summary>Asks for the boss-tower panel, at most once every 0.8 s of frame time.</summary>
    internal void AskBt(GameClient c)
    {
        if (TowerUi.BtAsk.Due(c)) TowerUi.BtAsk.Sent(c.SendBt());
    }

    /// <summary>Opens the result of a finished run once, when no other sheet is open; called before the band draws.</summary>
    internal void TowerAutoOpen(GameClient c)
    {
        if (c.TowerNow is not { done: not null } run)
        {
            TowerUi.ShownDone = default;
            return;
        }

        var key = TowerResultKey(run);
        if (TowerUi.ShownDone == key) return;
        // The player is busy in another sheet: the result waits for it to close instead of taking its place.
        if (!SheetIsOpen(TowerSheet) && BangDangMo(c)) return;
        TowerUi.ShownDone = key;
        OpenSheet(TowerSheet);
        TowerUi.Tab = 0;
        TowerUi.Bt = run.bt;
        if (!run.bt) return;
        TowerUi.BtAsk.Renew();
        AskBt(c);
    }
}

partial class GameRenderer
{
    /// <summary>Closes the tower sheet and forgets its opened result (leaving the world).</summary>
    [FeatureHook]
    internal void LeaveTowerUi()
    {
        TowerUi.Bt = TowerUi.Details = false;
        CloseSheet(TowerSheet);
        TowerUi.Tab = 0;
        TowerUi.ShownDone = default;
        TowerUi.BtAsk.Renew();
        TowerUi.BtGo.Clear();
        TowerUi.BtPick = 0;
        _btScroll = Vector2.Zero;
        _btScrollKey = "";
        _btLogKey = "";
    }
}
