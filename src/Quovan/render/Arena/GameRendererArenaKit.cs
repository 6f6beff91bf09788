using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>The arena sheet's own drawing routines: its name, its section heads and its layout log.</summary>
partial class GameRenderer
{
    /// <summary>The arena's name in the player's world.</summary>
    public static string TenDai => CoiTien ? "Luận Đạo Đài" : "Luận Kiếm Đài";

    /// <summary>A section head: the title in red with a jade rule under it; returns the y below.</summary>
    internal float ArenaHead(float x, float w, float y, string title)
    {
        UiText.Line(new Rect(x + 4, y, w - 8, 18), title, Kieu(SmB, 11), ArenaSon, 9);
        Fill(new Rect(x + 4, y + 19, w - 8, 1), ArenaJadeDim);
        return y + 22;
    }

    /// <summary>On a pass that writes the layout log, one line with the cell's centre in screen units.</summary>
    internal void ArenaGhi(string cell, Rect r)
    {
        if (!_arenaGhi) return;
        var p = ToaDoMan(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), _arenaCuonVe, _arenaView, _arenaScroll);
        var inv = CultureInfo.InvariantCulture;
        Host.Log.Info("[Quovan] ô đấu trường " + cell + " tâm " + p.X.ToString("0.0", inv) + "," + p.Y.ToString("0.0", inv));
    }
}
