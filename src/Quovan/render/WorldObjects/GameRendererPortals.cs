/*
 * Draws the animated portals and the arrival light. DrawCong stores in _congMoi whether the needed
 * sheets are there, then sizes each visible portal from its opening and stacks swirl, glow, frame
 * and motes by order number. The grid data of the frame sheet ties the art to the portal, as lo
 * gives the centre and radius of the opening and chan the foot line, each as a fraction of the
 * picture. Each piece, the arrival light included, goes through CongPut, which flips y for the
 * renderer.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The animated portals that take over from the portal art built with the map once their sheets have arrived:
/// a swirl (onward, return or locked) inside its frame, a turning glow and motes spiralling in; and the arrival
/// light under the player for a moment after entering a map.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// The opening's width in world units on maps where portals stand; CongLoBay is instead a
    /// factor of the portal's height.
    /// </summary>
    public const float CongLoDat = Portal.Opening;
    public const float CongLoBay = Portal.FlyOpening;


    private static string CongKhung(MapDef map) => map.fly && !PhongTien(map) ? "cong-khung-tien" : "cong-khung";

    /// <summary>Whether the animated portal art is ready for this map; the sheets are asked for one after another.</summary>
    internal bool CongMoiSan(MapDef? map)
    {
        if (map == null || !SongBank.San || EnvBank.SetFor(map.id).fixedWorld) return false;
        return SongBank.Tam(CongKhung(map), this) != null && SongBank.Tam("cong-xoay-di", this) != null
               && SongBank.Tam("cong-xoay-ve", this) != null && SongBank.Tam("cong-khoa", this) != null;
    }

    [FeatureHook]
    internal void DrawCong(GameClient c, MapDef map)
    {
        _congMoi = CongMoiSan(map);
        if (!_congMoi || map.portals.Count == 0) return;
        TatCongCu();
        bool standing = !map.fly || PhongTien(map);
        var khung = CongKhung(map);
        var grid = SongBank.LuoiCua(khung);
        if (SongBank.O(khung, 0, this) is not { } frame) return;
        float now = Host.Time.Time, halfW = _viewW / 2;
        var fs = frame.WorldSize;
        // The mote sheet is not part of CongMoiSan, so portals appear without motes until it
        // arrives.
        bool hat = SongBank.Tam("cong-hat", this) != null;
        foreach (var pt in map.portals)
        {
            bool hidden = false, guild = false;
            if (standing) GuildOwnsPortal(map, pt, ref guild);
            HoangAnMap(c, pt.toMap, ref hidden);
            float vx = pt.x + pt.w / 2;
            if (guild || hidden || MathF.Abs(vx - _camNhinX) > halfW + 160) continue;
            float s = standing ? CongLoDat : CongLoBay * pt.h;
            // Chooses the frame width u so that the opening in the picture comes out s wide: a
            // radius of 0.25 and s = 100 give u = 200. k is the height that keeps the proportions.
            float u = s / (2 * MathF.Max(grid.lo.z, 0.05f)), k = u * (fs.Y / MathF.Max(fs.X, 0.0001f));
            float ty, sy;
            if (standing)
            {
                // A standing frame is placed by its foot line, 2 units below the portal's bottom
                // edge, and the opening's centre follows from that.
                ty = pt.y + pt.h + 2 - (grid.chan - 0.5f) * k;
                sy = ty + (grid.lo.y - 0.5f) * k;
            }
            else
            {
                // A floating portal works the other way: the opening bobs 3 units around the
                // portal's centre and the frame follows it. The x term puts portals out of step.
                sy = pt.y + pt.h / 2 + 3 * MathF.Sin(1.1f * now + 0.01f * pt.x);
                ty = sy - (grid.lo.y - 0.5f) * k;
            }

            bool locked = pt.state == "locked", back = pt.kind == "return";
            var swirl = locked ? SongBank.O("cong-khoa", (int)(5 * now) % 4, this)
                : SongBank.O(back ? "cong-xoay-ve" : "cong-xoay-di", (int)(10 * now + 0.013f * pt.x) % 8, this);
            if (swirl != null)
            {
                // The swirl is wider than the opening, so its rim lies under the frame, which has
                // a higher order.
                float f = s * (locked ? 1.08f : 1.18f);
                if (locked) CongPut(swirl, new Color(1, 1, 1, 0.95f), -8, vx, sy, f, 0, false);
                else
                {
                    CongPut(swirl, new Color(1, 1, 1, 0.7f), -9, vx, sy, f, 0, false);
                    CongPut(swirl, Color.White, -8, vx, sy, f, 0, false);
                    // The additive copy turns 24 degrees per second, counterclockwise for a return
                    // portal and clockwise for an onward one.
                    CongPut(swirl, new Color(1, 1, 1, Math.Clamp(0.28f + 0.1f * MathF.Sin(2.2f * now + pt.x), 0, 1)), -7, vx, sy, 1.04f * f,
                        (back ? 24 : -24) * now, true);
                }
            }

            CongPut(frame, Color.White, -6, vx - (grid.lo.x - 0.5f) * u, ty, u, 0, false);
            if (locked || !hat) continue;
            var cells = back ? HatVe : HatDi;
            for (int i = 0; i < 9; i++)
            {
                // m runs from 0 to 1 in about 2.2 s; i / 9 spaces the nine motes evenly along that
                // run.
                float m = 0.45f * now + i / 9f + 0.001f * pt.x;
                m -= MathF.Floor(m);
                if (SongBank.O("cong-hat", cells[i % 4], this) is not { } mote) break;
                // Steps of 2.4 radians, the golden angle, spread the motes around the centre. Each
                // winds in from 0.95 to 0.1 of s, and its opacity is 0 at both ends, which hides
                // the restart.
                float ang = i * 2.39996f + (back ? -4.2f : 4.2f) * m, dist = s * (0.95f - 0.85f * m);
                CongPut(mote, new Color(1, 1, 1, Math.Clamp(0.9f * MathF.Sin(MathF.PI * m), 0, 1)), -5,
                    vx + dist * MathF.Cos(ang), sy - dist * MathF.Sin(ang), 12 - 5 * m, 0, true);
            }
        }
    }

    // One portal piece centred at (x, y), w wide, turned counterclockwise by rot degrees.
    private void CongPut(Sprite sp, Color c, int order, float x, float y, float w, float rot, bool add)
    {
        if (c.A <= 0.004f) return;
        var r = Take(c, order);
        r.Sprite = sp;
        if (add) r.Material = DrawMaterial.Additive;
        r.Position = new Vector2(x, -y);
        float k = w / MathF.Max(sp.WorldSize.X, 0.0001f);
        r.Scale = new Vector2(k, k);
        r.Rotation = rot;
    }

    partial void DrawDenNoi(ref bool drew)
    {
        if (!SongBank.San || SongBank.O("cong-de", (int)(10 * Host.Time.Time) % 4, this) is not { } sp) return;
        float now = Host.Time.Time, chan = SongBank.LuoiCua("cong-de").chan;
        float h = 130 * sp.WorldSize.Y / MathF.Max(sp.WorldSize.X, 0.0001f);
        CongPut(sp, new Color(1, 1, 1, Math.Clamp((_arrivalUntil - now) / 0.3f, 0, 1)), -4, _arrivalPos.X, _arrivalPos.Y + 3 - (chan - 0.5f) * h, 130, 0, true);
        // Set only after the light was drawn, so the caller can tell when this art was not
        // available.
        drew = true;
    }
}
