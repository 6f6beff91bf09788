using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Moving an edge to the nearest screen-pixel boundary, so that pieces drawn side by side at any UI scale
/// join without seams or blur: capture the GUI-to-screen mapping once per draw, then snap every edge.
/// </summary>
public static partial class HudBank
{
    private static float _ax = 1, _bx, _ay = 1, _by;

    public static void DoPixel()
    {
        var g = GUI.G;
        var o = g.GuiToScreenPoint(new Vector2(0, 0));
        var p = g.GuiToScreenPoint(new Vector2(1, 1));
        _ax = p.X - o.X;
        _bx = o.X;
        _ay = p.Y - o.Y;
        _by = o.Y;
        var m = g.Matrix;
        if (MathF.Abs(_ax - 1) < 0.001f && MathF.Abs(m.M00 - 1) > 0.001f)
        {
            _ax = m.M00;
            _bx = o.X * m.M00 + m.M02;
            _ay = m.M11;
            _by = o.Y * m.M11 + m.M12;
        }
    }

    public static float PxX(float v) => Snap(v, _ax, _bx);

    public static float PxY(float v) => Snap(v, _ay, _by);

    private static float Snap(float v, float a, float b)
    {
        if (MathF.Abs(a) < 0.0001f) return v;
        var s = MathF.Round(a * v + b, MidpointRounding.ToEven);
        return (s - b) / a;
    }

    /// <summary>Sets the mapping directly: screen = a × GUI + b on both axes.</summary>
    internal static void SetPixelMapForTests(float a, float b)
    {
        _ax = _ay = a;
        _bx = _by = b;
    }
}
