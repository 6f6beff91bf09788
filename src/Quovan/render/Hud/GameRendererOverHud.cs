using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The HUD's own answer to "does this press belong to the HUD": besides the cells every piece reports, the
/// regions the HUD publishes (buff panel, quest block, travel pill, log, chat dock, event grid, map corner
/// and money box, fan pad, invite and context buttons, the tappable NPC) and the fixed zones of the pad
/// corner, the lower-left cluster, the target bar, the bottom centre and the right column; in landscape the
/// identity block, the top-right corner with the column buttons and the top band; and what the features
/// (friends' pop-up, hero-side buttons, sect pad) report of their own.
/// </summary>
partial class GameRenderer
{
    partial void OverHudMore(Vector2 g, ref bool over)
    {
        if (over) return;
        over = OverHudVung(g.X, g.Y);
    }

    private static bool Trong(Rect r, float x, float y) => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;

    private static bool TrongCo(Rect r, float x, float y) => r.Width > 0 && Trong(r, x, y);

    /// <summary>The regions and zones of the HUD, tested in order.</summary>
    internal bool OverHudVung(float x, float y)
    {
        var c = Client;
        if (WaveHudShift > 0 && Trong(_waveHudRect, x, y)) return true;
        if (c?.Ask != null || FeatureOver(x, y, 0)) return true;
        if (_ngang && OverHudNgang(x, y)) return true;
        if (_buffOpen && Trong(_buffPanelR, x, y)) return true;
        if (Trong(_questHudR, x, y) || Trong(_travelHudR, x, y) || Trong(_logHudR, x, y) || Trong(_dockHudR, x, y)) return true;
        if (!_ngang && x > _uw - 80 && y < MathF.Max(530, _cotDay + 4)) return true;
        if (SheetIsOpen(HoatdongSheet) && Trong(_hoatDongR, x, y)) return true;
        if (TrongCo(_bdTienHudR, x, y)) return true;
        if (BoCucQuat && Trong(_quatHudR, x, y)) return true;
        if (_ngang ? y > _uh - 262 && x > _uw - 244 : y > _uh - 220 && x > _uw - 228) return true;
        if (y > _uh - 130 && x < 270) return true;
        if (OverTargetBar(x, y)) return true;
        if (_ngang ? y > _uh - 150 && MathF.Abs(x - _uw / 2) < 80 : y > _uh - 300 && y < _uh - 200 && MathF.Abs(x - _uw / 2) < 60) return true;
        if (TrongCo(_inviteBtn, x, y) || TrongCo(_ctxHudR, x, y)) return true;
        if (FeatureOver(x, y, 1)) return true;
        return TrongCo(_npcThanR, x, y) || FeatureOver(x, y, 2);
    }

    /// <summary>The features' own HUD pieces: 0 the friends' pop-up, 1 the hero-side buttons, 2 the sect's.</summary>
    private bool FeatureOver(float x, float y, int which)
    {
        bool over = false;
        switch (which)
        {
            case 0:
                XhOverHud(x, y, ref over);
                break;
            case 1:
                TchOverHud(x, y, ref over);
                if (!over) TbdOverHud(x, y, ref over);
                if (!over) BcaOverHud(x, y, ref over);
                break;
            default:
                MonOverHud(x, y, ref over);
                break;
        }

        return over;
    }

    partial void XhOverHud(float x, float y, ref bool over);
    partial void TchOverHud(float x, float y, ref bool over);
    partial void TbdOverHud(float x, float y, ref bool over);
    partial void BcaOverHud(float x, float y, ref bool over);
    partial void MonOverHud(float x, float y, ref bool over);

    /// <summary>The landscape part: identity block, the corner with the money box, the events and body-switch buttons, the top band.</summary>
    internal bool OverHudNgang(float x, float y)
    {
        if (x < 274 && y < 140) return true;
        var m = BanDoGocRect();
        if (x > m.X - 126 && y < m.Y + m.Height + 4) return true;
        var s = SuKienRect();
        if (x >= s.X - 4 && x < s.X + 122 && y >= s.Y - 4 && y < s.Y + 76) return true;
        if (Client?.Self.songThan != null)
        {
            var d = DoiThanRect();
            if (x >= d.X - 4 && x < d.X + 58 && y >= d.Y - 4 && y < d.Y + 76) return true;
        }

        return TrongCo(_ngangTopR, x, y);
    }

    /// <summary>The point lies over the target bar's plates.</summary>
    internal bool OverTargetBar(float x, float y)
    {
        float top = TargetBarTop(_uh), left = ChipLeft;
        return y >= top - 18 && y <= top + 52 && x >= left - 4 && x <= left + 136;
    }
}
