using Quovan.Engine;
using static Quovan.HostileVfx;

namespace Quovan;

/// <summary>
/// The four ways enemy art reaches the world: a shape, a line, a jagged bolt and an atlas cell, all through the
/// sprite pool. A frame spends at most <see cref="HostilePieceBudget"/> pieces on enemies (essential pieces — the
/// outlines that show where a blow will fall — go over it), and pieces outside the camera take no renderer.
/// </summary>
partial class GameRenderer
{
    public const int HostilePieceBudget = 640;

    /// <summary>Whether a piece centred at (x, y) of size w × h can be seen (shakes included).</summary>
    private bool HostileInView(float x, float y, float w, float h)
    {
        var cam = Host.World.Camera;
        var at = cam.Center + cam.Shake;
        return MathF.Abs(x - at.X) <= _viewW / 2 + w && MathF.Abs(-y - at.Y) <= cam.Size + h;
    }

    internal void HostileSprite(Shape shape, int order, bool essential, float x, float y, float w, float h, float rotation, Color c, float alpha)
    {
        if (!(h > 0) || !(w > 0) || !(alpha > 0.004f) || (!essential && _hostilePieces > HostilePieceBudget - 1)) return;
        if (!HostileInView(x, y, w, h)) return;
        _hostilePieces++;
        var r = Take(new Color(c.R, c.G, c.B, Math.Clamp(alpha, 0, 1)), order);
        r.Sprite = Get(shape);
        r.Position = new Vector2(x, -y);
        r.Scale = new Vector2(w, h);
        r.Rotation = rotation;
    }

    internal void HostileRay(int order, bool essential, float x, float y, float tx, float ty, float width, Color c, float alpha)
    {
        float dx = tx - x, dy = ty - y;
        HostileSprite(Shape.Streak, order, essential, (x + tx) / 2, (y + ty) / 2, 1.18f * MathF.Sqrt(dx * dx + dy * dy), 12 * width,
            -MathF.Atan2(dy, dx) * 57.29578f, c, alpha);
    }

    /// <summary>A ring on the ground: radius r seen flattened by <paramref name="flatten"/>.</summary>
    internal void HostileRing(int order, bool essential, float x, float y, float radius, float flatten, Color c, float alpha) =>
        HostileSprite(Shape.Ring, order, essential, x, y, 2 * radius / 0.82f, 2 * radius * flatten / 0.82f, 0, c, alpha);

    internal void HostileBolt(int order, float x, float y, float tx, float ty, float width, Color c, float alpha, float phase)
    {
        float dx = tx - x, dy = ty - y;
        float len = MathF.Max(MathF.Sqrt(dx * dx + dy * dy), 1);
        float nx = dx / len, ny = dy / len;
        float seed = MathF.Floor(18 * phase);
        var core = new Color(c.R + (1 - c.R) * 0.7f, c.G + (1 - c.G) * 0.7f, c.B + (1 - c.B) * 0.7f, 1);
        float px = x, py = y;
        for (int k = 1; k <= 5; k++)
        {
            float o = k < 5 ? 0.1f * len * MathF.Sin(seed + 12.989f * k) : 0;
            float qx = x + dx * k / 5 - ny * o, qy = y + dy * k / 5 + nx * o;
            HostileRay(order, false, px, py, qx, qy, 2.5f * width, c, 0.35f * alpha);
            HostileRay(order, false, px, py, qx, qy, width, core, alpha);
            px = qx;
            py = qy;
        }
    }

    /// <summary>An atlas cell; true whenever the cell exists (drawn or skipped this frame), false so the caller draws shapes instead.</summary>
    internal bool HostilePaint(int index, float x, float y, float w, float h, float rotation, float alpha, int facing, int order)
    {
        var sp = HostileVfx.Art(index);
        if (sp == null) return false;
        if (alpha > 0.004f && _hostilePieces <= HostilePieceBudget - 1 && HostileInView(x, y, w, h))
        {
            _hostilePieces++;
            var r = Take(new Color(1, 1, 1, Math.Clamp(alpha, 0, 1)), order);
            r.Sprite = sp;
            r.Position = new Vector2(x, -y);
            r.Scale = new Vector2(facing >= 0 ? w : -w, h / sp.WorldSize.Y);
            r.Rotation = rotation;
            if (HostileArtSeen.Add(index)) Host.Log.Info("[Quovan] hostile-vfx v001 cell=" + index + " rendered");
        }

        return true;
    }

    internal static readonly HashSet<int> HostileArtSeen = new();
}
