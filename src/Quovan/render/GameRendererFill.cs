using Quovan.Engine;

namespace Quovan;

/// <summary>The renderer's solid fill, corrected against the background under it and registered as one.</summary>
partial class GameRenderer
{
    /// <summary>While a dark column covers the screen, full-screen dimming fills are left out (set by the column).</summary>
    internal bool _cotPhuToi;

    /// <summary>The height the covering column takes as full screen.</summary>
    internal float _cotPhuH;

    /// <summary>
    /// Draws r in a solid colour derived from c for the background under it, then leaves the GUI colour
    /// white; a fill of alpha 0.6 or more becomes a background of its brightness.
    /// </summary>
    public void Fill(Rect r, Color c)
    {
        if (_cotPhuToi && c.A < 0.8f && MathF.Max(c.R, MathF.Max(c.G, c.B)) < 0.12f
            && r.X <= 0.5f && r.Y <= 0.5f && r.Width >= 429 && r.Height >= _cotPhuH - 1) return;
        var f = MatNen.FillTren(r, c);
        GUI.color = new Color(1, 1, 1, 1);
        KhungTron.Net(r, f);
        if (f.A >= 0.6f) MatNen.Ghi(r, MatNen.Sang(f), false);
    }
}
