namespace Quovan;

/// <summary>
/// The mid-autumn event's place on the event grid and its session tick: the tile shows until the event's end
/// on the running clock, or while a pet waits; the tick forgets the sheet's state out of the world, asks for a
/// missing view every 3 s, asks again every 3 s while the edition does not match the body the player plays, and
/// keeps the sheet shut inside the moon palace. An action left unanswered is asked after by the open sheet only:
/// its flight's wait frees the moon palace's seal button, and opening the sheet asks at once.
/// </summary>
partial class GameRenderer
{
    private MoonView? _moonAsksFor;

    internal bool MoonVisibleOf(GameClient? c) =>
        c is { Joined: true, Moon: { } v } && (v.ends.Running(c.RealNow) || v.pets.Count > 0);

    internal bool MoonVisible => MoonVisibleOf(Client);

    /// <summary>The throttled view request: at most one per 3 s of unscaled time; −99 lets one through at once.</summary>
    internal void AskMoon(GameClient c, bool missing = true)
    {
        if (!ReferenceEquals(_moonAsksFor, c.Moon))
        {
            _moonAsksFor = c.Moon;
            _moonUi.Ask.Answered();
        }

        if (EventAskDue(_moonUi, c, missing)) c.SendMoonView();
    }

    partial void AskMoonIfNone(GameClient c)
    {
        if (c.Moon == null) AskMoon(c);
    }

    partial void HdMoon(GameClient c, ref HdMuc m)
    {
        m.Hien = MoonVisibleOf(c);
        bool tien = CoiTienOf(c);
        m.Ten = tien ? "Quảng Hàn" : "Trung Thu";
        m.Icon = tien ? QhBank + "icons/qh_quang_han_binh" : MoonBank + "icons/banh_kim_que_doan_vien";
    }

    /// <summary>The player is in a moon-palace run, where the sheet stays shut.</summary>
    internal static bool InMoonPalace(GameClient c) => c.DunNow?.waveRun is { kind: "nguyet_cung" };

    partial void UpdateMoonSession(GameClient? c)
    {
        var ui = _moonUi;
        if (c is not { Joined: true })
        {
            CloseSheet(MoonSheet);
            EventSheetGone(ui);
            return;
        }

        if (c.Moon is not { } v)
        {
            AskMoon(c);
            return;
        }

        // A wrong edition (the player switched bodies) is asked about again until the view is the body's.
        if (c.Self.id.Length > 0 && v.Tien != CoiTienOf(c) && !c.MoonPending)
        {
            ui.Modal = "";
            AskMoon(c);
            return;
        }

        if (SheetIsOpen(MoonSheet) && InMoonPalace(c)) CloseSheet(MoonSheet);
    }
}
