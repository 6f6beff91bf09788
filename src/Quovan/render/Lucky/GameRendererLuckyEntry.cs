namespace Quovan;

/// <summary>
/// The lucky wheel's place on the event grid and its session tick: the tile shows while the wheel runs (never
/// in the immortal view), the tick forgets the sheet's state out of the world and closes it when the wheel
/// stops. The tick never asks; the menus, the event grid and the sheets that show the wheel do, at most once per 3 s.
/// </summary>
partial class GameRenderer
{
    internal int _luckySpins = -1;
    internal float _luckyRollUntil;
    /// <summary>The wheel's kept picks: the offer or pack to confirm and the information modal open; leaving the world replaces them whole.</summary>
    internal sealed class LuckyKept
    {
        public readonly EventSheetUi Ui = new("[Quovan] lucky ", "lucky");
        public string Confirm = "", Detail = "";

        /// <summary>The wheel's view asks: at most one per 3 s of real time.</summary>
        public readonly ViewAsk Ask = new(EventAskGap);
    }

    internal LuckyKept LuckyUi => Kept<LuckyKept>();

    internal ViewAsk LuckyAsk => LuckyUi.Ask;

    /// <summary>Whether the wheel's tile shows: joined and the wheel's view says it runs.</summary>
    internal static bool LuckyVisibleOf(GameClient? c) => c is { Joined: true, Lucky.on: true };

    internal bool LuckyVisible => LuckyVisibleOf(Client);

    /// <summary>The throttled view request: at most one per 3 s of real time; a renewed ask goes at once.</summary>
    internal void AskLucky(GameClient c)
    {
        if (LuckyAsk.Due(c)) c.SendLuckyView();
    }

    partial void AskLuckyIfNone(GameClient c)
    {
        if (c.Lucky == null) AskLucky(c);
    }

    partial void HdLucky(GameClient c, ref HdMuc m) => m.Hien = LuckyVisibleOf(c);

    partial void UpdateLuckySession(GameClient? c)
    {
        if (c is not { Joined: true })
        {
            _luckySpins = -1;
            CloseSheet(LuckySheet);
            LuckyAsk.Renew();
            _luckyRollUntil = 0;
            LuckyUi.Confirm = LuckyUi.Detail = "";
            return;
        }

        if (c.Lucky is { on: true }) return;
        CloseSheet(LuckySheet);
        _luckySpins = -1;
    }

    /// <summary>Asks for the wheel's state unless it came already (the seven-day sheet's wheel tab calls this).</summary>
    [FeatureHook]
    internal void AskLuckyOnce(GameClient c)
    {
        if (c.Lucky == null) AskLucky(c);
    }
}
