using Quovan.Engine;

namespace Quovan;

/// <summary>
/// When a tower run ends the tower sheet opens once on its result, closing the menu and the sheets it opened; after
/// a trial-tower clear that names a next floor, that floor is entered by itself five seconds later unless the player
/// does something else first. A boss-tower floor never enters by itself: it costs money, the enter request is the
/// trial tower's, and its result shows no countdown. The timer runs on unscaled real time and, once turned off for a
/// result, is never armed again for it.
/// </summary>
partial class GameRenderer
{
    public const float TowerAutoNextDelay = 5, BtAskEvery = 0.8f;

    /// <summary>What tells one result from another: a resent record is a new object, its figures stay.</summary>
    public static (int Floor, bool Bt, bool Ok, int Ms, int Killed, int Next, int Day) TowerResultKey(TowerRun run) =>
        run.done is { } d ? (run.floor, run.bt, d.ok, d.ms, d.killed, d.next, d.day) : default;

    /// <summary>Asks for the boss-tower panel, at most once every 0.8 s of frame time.</summary>
    internal void AskBt(GameClient c)
    {
        if (TowerUi.BtAsk.Due(c)) TowerUi.BtAsk.Sent(c.SendBt());
    }

    public void CancelTowerAutoNext() => TowerUi.AutoNextAt = -1;

    /// <summary>Whether a result arms the timer: a trial-tower clear naming a next floor, seen while connected.</summary>
    public static bool TowerArms(GameClient c, TowerRun run) =>
        run.done is { ok: true, next: >= 1 } && !run.bt && c.Connected && !c.Reconnecting;

    /// <summary>Opens the result of a finished run once, arming or clearing the timer; called before the band draws.</summary>
    internal void TowerAutoOpen(GameClient c)
    {
        if (c.TowerNow is not { done: not null } run)
        {
            TowerUi.ShownDone = default;
            return;
        }

        var key = TowerResultKey(run);
        if (TowerUi.ShownDone == key) return;
        TowerUi.ShownDone = key;
        OpenSheet(TowerSheet);
        TowerUi.Tab = 0;
        TowerUi.Bt = run.bt;
        if (run.bt)
        {
            TowerUi.BtAsk.Renew();
            AskBt(c);
        }
        else
        {
            // The lobby changed with the run: it is asked for at once, and the header waits for the answer.
            TowerUi.PanelBefore = c.Tower;
            TowerUi.Ask.Renew();
            AskTower(c, 0);
        }

        TowerUi.AutoNextAt = TowerArms(c, run) ? RealNow + TowerAutoNextDelay : -1;
        CloseMenu();
    }

    partial void UpdateTowerAutoNext(GameClient? c)
    {
        if (c is not { Joined: true } || c.TowerNow is not { done: { } done } run)
        {
            TowerUi.ShownDone = default;
            TowerUi.AutoNextAt = -1;
            return;
        }

        if (!c.Connected || c.Reconnecting || !SheetIsOpen(TowerSheet) || !done.ok || run.bt || TowerResultKey(run) != TowerUi.ShownDone || done.next <= 0)
        {
            TowerUi.AutoNextAt = -1;
            return;
        }

        if (TowerUi.AutoNextAt < 0 || RealNow < TowerUi.AutoNextAt) return;
        CloseSheet(TowerSheet);
        TowerUi.AutoNextAt = -1;
        TowerUi.Tab = 0;
        TowerUi.Details = false;
        if (c.TowerFlight.Go(c, c.TowerRunSeq, "enter")) c.TowerFlight.Sent(c.SendTowerEnter(done.next));
    }
}

partial class GameRenderer
{
    /// <summary>Closes the tower sheet and forgets its opened result and timer (leaving the world).</summary>
    [FeatureHook]
    internal void LeaveTowerUi()
    {
        TowerUi.Bt = TowerUi.Details = false;
        CloseSheet(TowerSheet);
        TowerUi.Tab = 0;
        TowerUi.ShownDone = default;
        TowerUi.PanelBefore = null;
        TowerUi.AutoNextAt = -1;
        TowerUi.BtAsk.Renew();
        TowerUi.BtGo.Clear();
        TowerUi.BtPick = 0;
        _btScroll = Vector2.Zero;
        _btScrollKey = "";
        _btLogKey = "";
    }
}
