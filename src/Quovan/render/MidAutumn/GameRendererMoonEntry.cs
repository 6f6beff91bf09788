namespace Quovan;

/// <summary>
/// The mid-autumn event's place on the event grid and its session tick: the tile shows until the event's end
/// on the running clock, or while a pet waits; the tick forgets the sheet's state out of the world, asks for a
/// missing view (a few times, then every half minute) and asks again once when the edition does not match the
/// body the player plays.
/// </summary>
partial class GameRenderer
{
    internal string _moonModal = "";
    internal int _moonSeenResult;
    internal float _moonAskAt = -99;
    internal int _moonAsksOpen;
    private MoonView? _moonAsksFor;
    private int _moonEditionAsked = -1;

    internal bool MoonVisibleOf(GameClient? c) =>
        c is { Joined: true, Moon: { } v } && (v.NowAt(RealNowF) < v.end || v.pets.Count > 0);

    internal bool MoonVisible => MoonVisibleOf(Client);

    /// <summary>The throttled view request: at most one per 3 s of unscaled time; −99 lets one through at once.</summary>
    internal void AskMoon(GameClient c)
    {
        float now = RealNowF;
        if (now - _moonAskAt < HwAskGap) return;
        _moonAskAt = now;
        if (!ReferenceEquals(_moonAsksFor, c.Moon))
        {
            _moonAsksFor = c.Moon;
            _moonAsksOpen = 0;
        }

        _moonAsksOpen++;
        c.SendMoonView();
    }

    partial void AskMoonIfNone(GameClient c)
    {
        if (c.Moon == null) AskMoon(c);
    }

    partial void HdMoon(GameClient c, ref HdMuc m) => m.Hien = MoonVisibleOf(c);

    partial void UpdateMoonSession(GameClient? c)
    {
        if (c is not { Joined: true })
        {
            _showMoon = false;
            _moonAskAt = -99;
            _moonModal = "";
            _moonSeenResult = 0;
            _moonEditionAsked = -1;
            return;
        }

        if (c.Moon is not { } v)
        {
            if (_moonAsksOpen < HwAskBackoff || RealNowF - _moonAskAt >= HwSlowAsk) AskMoon(c);
            return;
        }

        int body = CoiTienOf(c) ? 1 : 0;
        if (v.Tien != (body == 1) && !c.MoonPending && _moonEditionAsked != body)
        {
            _moonEditionAsked = body;
            _moonModal = "";
            _moonAskAt = -99;
            AskMoon(c);
        }
    }
}
