/*
 * Turns reported bites into short-lived marks and draws them, along with the wind-up shown before
 * a bite. OnBite resolves the monster's style, applies the limits and appends to the static list
 * _bites; DrawBites walks that list and hands each mark to the trail and impact methods. Both
 * first run ResetHostileContacts and DropOldBites, so marks from another map or past their life
 * are gone before anything is counted or drawn. An impact tries the theme's animated sheet, then a
 * painted cell, then plain shapes. World y grows downward here, so "minus 27" means 27 units above
 * the feet.
 */
using Quovan.Engine;
using static Quovan.HostileVfx;

namespace Quovan;

/// <summary>
/// Monster attacks in the world: a short wind-up over a monster while its bite plays, and for each bite that
/// lands a trail from the monster's mouth to the victim and an impact on the victim in the monster's theme
/// (a shield flash when a shield took the blow). A victim shows at most three marks, the world at most 24;
/// a boss bite pushes out the oldest ordinary mark. Marks follow their victim and are dropped on a new map.
/// </summary>
partial class GameRenderer
{
    public const int BiteMarksMax = 24;

    /// <summary>
    /// One landed bite, frozen at the moment of contact except for its age. The source point stays
    /// where the monster stood, while x and y are a fallback used when the victim can't be found at
    /// draw time.
    /// </summary>
    internal sealed class BiteMark
    {
        public string victimId = "";
        public float x, y, sourceX, sourceY, born, alpha;
        /// <summary>
        /// 1 when the blow travels to the right, -1 when it travels to the left; multiplying an
        /// offset by it mirrors the effect.
        /// </summary>
        public int side;
        public bool shield;
        public Style style;
    }

    /// <summary>
    /// Kept in order of arrival, so index 0 is the oldest. One spare slot lets a new mark go in
    /// before the oldest is removed, without growing the list.
    /// </summary>
    internal static readonly List<BiteMark> _bites = new(BiteMarksMax + 1);
    private static string? _hostileMap, _hostileSelf;

    /// <summary>
    /// Clears the marks when the map or the player's own id differs from the last call. It is cheap
    /// when nothing changed, so both the hook and the draw call it without knowing which runs
    /// first.
    /// </summary>
    internal static void ResetHostileContacts(GameClient c)
    {
        if (_hostileMap == c.CurrentMapId && _hostileSelf == c.SelfId) return;
        _hostileMap = c.CurrentMapId;
        _hostileSelf = c.SelfId;
        _bites.Clear();
    }

    private static void DropOldBites(float now)
    {
        // Life depends on the style, so an older mark can outlast a newer one and the whole list
        // is checked. Going backward keeps RemoveAt from shifting an unchecked mark past the
        // index.
        for (int i = _bites.Count - 1; i >= 0; i--)
            if (now - _bites[i].born >= _bites[i].style.Life) _bites.RemoveAt(i);
    }

    [FeatureHook]
    internal static void OnBite(GameClient? c, string mobId, string victimId, float x, float y, int facing, bool shield)
    {
        if (c == null || string.IsNullOrEmpty(victimId)) return;
        ResetHostileContacts(c);
        MobView? mob = null;
        foreach (var m in c.Mobs)
        {
            if (m.id != mobId) continue;
            mob = m;
            break;
        }

        if (mob == null) return;
        c.MobDefs.TryGetValue(mob.defId, out var def);
        var style = ForMob(mob.defId, Motion.MobActorOf(mob.defId), def);
        float now = Now;
        DropOldBites(now);
        // Counts this victim's marks and remembers the first one that isn't from a boss, which is
        // the oldest because the list is in arrival order.
        int n = 0, ordinary = -1;
        for (int i = 0; i < _bites.Count; i++)
        {
            if (_bites[i].victimId != victimId) continue;
            n++;
            if (ordinary < 0 && !_bites[i].style.boss) ordinary = i;
        }

        if (n >= 3)
        {
            // With three marks already on the victim, an ordinary bite is dropped. A boss bite
            // replaces the oldest ordinary mark, but is dropped too if all three are boss marks.
            if (!style.boss || ordinary < 0) return;
            _bites.RemoveAt(ordinary);
        }

        // The direction comes from the contact point relative to the monster. Within half a unit
        // the two count as level and the facing decides, with zero treated as right, so side is
        // never 0.
        int side = x > mob.x + 0.5f ? 1 : x < mob.x - 0.5f ? -1 : facing >= 0 ? 1 : -1;
        // The mouth sits 35% of the width forward and half the height up, held between 20 and 75.
        // A monster 100 wide and 200 high biting right gives offsets of 35 and 75; without a
        // definition they are 15 and 27.
        float ox = def != null ? 0.35f * def.w * side : 15 * side;
        float oy = def != null ? Math.Clamp(def.h * 0.5f, 20, 75) : 27;
        _bites.Add(new BiteMark
        {
            victimId = victimId, x = x, y = y, sourceX = mob.x + ox, sourceY = mob.y - oy, born = now,
            alpha = n == 0 ? 1 : 0.48f, side = side, shield = shield, style = style,
        });
        if (_bites.Count > BiteMarksMax) _bites.RemoveAt(0);
    }

    /// <summary>
    /// Draws each live mark at its victim's present position: the passed-in coordinates for the
    /// player, the client's list for others, or the stored contact point if the victim is no longer
    /// listed.
    /// </summary>
    partial void DrawBites(GameClient c, float meX, float meY)
    {
        ResetHostileContacts(c);
        float now = Host.Time.Time;
        DropOldBites(now);
        foreach (var b in _bites)
        {
            float vx = b.x, vy = b.y;
            if (b.victimId == c.SelfId)
            {
                vx = meX;
                vy = meY;
            }
            else
            {
                foreach (var p in c.Players)
                {
                    if (p.id != b.victimId) continue;
                    vx = p.x;
                    vy = p.y;
                    break;
                }
            }

            float age = now - b.born;
            // The trail stops short of the body on the monster's side, by 7 units normally and by
            // 22 with a shield, matching where the impact is centred.
            DrawHostileTrail(b.style, b.sourceX, b.sourceY, vx - (b.shield ? 22 : 7) * b.side, vy - 27, age, b.alpha);
            DrawHostileImpact(b.style, vx, vy, b.side, b.shield, age, b.alpha);
        }
    }

    /// <summary>
    /// Draws the growing mark ahead of a monster that is about to bite. Progress runs from 0 to 1
    /// over the wind-up; wind-ups over a second, monsters with a death time and definitions
    /// starting with the gate prefix show nothing.
    /// </summary>
    partial void DrawHostileWindup(MobView mob, string actor, MobDef? def, float elapsedMs, float windupMs)
    {
        // Requiring 0 <= elapsed < windup also rules out a zero wind-up, so the division below
        // always has a positive divisor.
        if (elapsedMs >= windupMs || elapsedMs < 0 || mob.deadStart >= 0 || windupMs > 1000
            || mob.defId.StartsWith("wdq_gate@", StringComparison.Ordinal)) return;
        var st = ForMob(mob.defId, actor, def);
        float p = Math.Clamp(elapsedMs / windupMs, 0, 1);
        float w = def?.w ?? 40, hh = def != null ? 0.55f * def.h : 22;
        int f = mob.facing;
        float cx = mob.x + 0.42f * w * f, cy = mob.y - MathF.Min(hh, 56);
        // The crescent swells and brightens while the glow below contracts. Halfway through, the
        // crescent is 33 by 36.5 at alpha 0.55 and the glow has shrunk from 36 to 29.7.
        HostileSprite(Shape.Crescent, 9, false, cx, cy, 28 + 10 * p, 28 + 17 * p, f < 0 ? 180 : 0, st.color, 0.3f + 0.5f * p);
        float g = 36 * (1 - 0.35f * p);
        HostileSprite(Shape.Glow, 9, false, cx, cy, g, g, 0, st.core, 0.55f * p);
        if (!st.boss) return;
        // Bosses also mark the ground. The outer ring stays at the reach while the second closes
        // in from 1.25 times that radius and meets it at the end of the wind-up.
        float reach = def is { attackRange: > 0 } ? 1.25f * def.attackRange : MathF.Max(0.7f * w, 50);
        HostileRing(4, true, mob.x, mob.y - 2, reach, 0.14f, st.color, 0.4f + 0.45f * p);
        HostileRing(4, false, mob.x, mob.y - 2, (1.25f - 0.25f * p) * reach, 0.14f, st.core, 0.55f * p);
        for (int i = 0; i < 5; i++)
            HostileSprite(Shape.Shard, 4, false, mob.x + 0.8f * reach * MathF.Cos(0.4f * MathF.PI * i), mob.y - 7 - 14 * p, 7, 14, 0, st.core, 0.6f * p);
    }

    /// <summary>
    /// Draws the streak from mouth to victim for the first 0.16 seconds, fading linearly. It is
    /// skipped when the theme's sheet is ready, because the trail belongs to the drawn look only.
    /// </summary>
    internal void DrawHostileTrail(Style style, float sx, float sy, float x, float y, float age, float opacity)
    {
        if (age < 0 || age >= 0.16f || DonQuaiTranh((int)style.theme) != null) return;
        float dx = x - sx, dy = y - sy, len = MathF.Sqrt(dx * dx + dy * dy);
        // Very short trails are skipped, which also keeps the divisions by len below away from
        // zero.
        if (len < 12) return;
        if (len > 150)
        {
            // A long trail keeps its end at the victim and moves its start closer. With the source
            // 300 units to the left, the streak covers just the last 150.
            sx = x - 150 * dx / len;
            sy = y - 150 * dy / len;
            dx = x - sx;
            dy = y - sy;
            len = 150;
        }

        float o = opacity * (1 - age / 0.16f);
        if (style.theme == Theme.Storm)
        {
            HostileBolt(9, sx, sy, x, y, style.boss ? 1.6f : 0.9f, style.color, 0.6f * o, age);
            return;
        }

        HostileRay(9, false, sx, sy, x, y, style.boss ? 5 : 2, style.color, 0.5f * o);
        HostileRay(9, false, sx, sy, x, y, 1.2f, style.core, 0.6f * o);
        // The slash is centred on the trail and stretched slightly past its length; 57.29578
        // converts the angle from radians to degrees.
        if (style.boss)
            HostileSprite(Shape.Crescent, 9, false, (sx + x) / 2, (sy + y) / 2, 1.15f * len, 42, -MathF.Atan2(dy, dx) * 57.29578f, style.color, 0.45f * o);
    }

    /// <summary>
    /// Draws the impact for one frame, computed entirely from age, so no animation state is stored.
    /// A shield replaces the themed hit; otherwise the sheet is tried first, then the painted cell
    /// or shapes with sparks.
    /// </summary>
    internal void DrawHostileImpact(Style style, float x, float footY, int side, bool shield, float age, float opacity)
    {
        float life = style.Life;
        if (age < 0 || age >= life) return;
        // b falls from 1 to 0, a is the fade and g the spread, which is quick at first and then
        // settles. At half life b is 0.5, a about 0.39 and g 0.875.
        float b = 1 - age / life, a = MathF.Pow(b, 1.35f) * opacity, g = 1 - b * b * b, k = style.boss ? 1.65f : 1;
        float cy = footY - 27;
        int s = side;
        if (shield)
        {
            var blue = new Color(0.25f, 0.8f, 1.0f, 1);
            float px = x - 22 * s;
            // The painted shield comes first; two nested crescents stand in when HostilePaint
            // reports false. The four rays follow in either case, fanning back toward the monster.
            if (!HostilePaint(15, px, cy, 64 + 12 * g, 70, 0, a, s, 12))
            {
                float rot = s < 1 ? 0 : 180;
                HostileSprite(Shape.Crescent, 12, false, px, cy, 36 + 12 * g, 62, rot, blue, a);
                HostileSprite(Shape.Crescent, 12, false, px, cy, 30 + 9 * g, 53, rot, new Color(0.82f, 1, 1, 1), 0.8f * a);
            }

            for (int i = 0; i < 4; i++)
                HostileRay(12, false, px, cy, px - (14 + 22 * g) * s, cy + 14 * (i - 1.5f), 1.1f, blue, a);
            return;
        }

        // True means the sheet has dealt with this impact, even if it drew nothing for want of
        // budget, so the shapes below must not be added.
        if (DrawDonQuai(style, x, footY, side, age, opacity)) return;
        float cx = x - 7 * s;
        HostileSprite(Shape.Glow, 9, false, cx, cy, 62 * k, 62 * k, 0, style.color, 0.62f * a);
        HostileSprite(Shape.Glow, 12, false, cx, cy, 22 * k, 22 * k, 0, style.core, Math.Clamp(1 - age / 0.085f, 0, 1) * opacity);
        var th = style.theme;
        // These four themes are slash-like: centred at body height, flattened to 72% and turned
        // from 12 to -11 as g grows. The others stand upright with their centre raised in
        // proportion to their size.
        bool flat = th is Theme.Fang or Theme.Steel or Theme.Venom or Theme.Shadow;
        float v = (0.72f + 0.35f * g) * (style.boss ? 138 : 76);
        bool painted = HostilePaint((int)th, cx, flat ? cy : footY - 0.39f * v, v, flat ? 0.72f * v : v, flat ? (12 - 23 * g) * s : 0,
            a * Math.Clamp(age / 0.025f, 0, 1), s, th == Theme.Fang ? 12 : 9);
        if (!painted)
        {
            switch (th)
            {
                case Theme.Steel:
                    HostileSprite(Shape.Crescent, 12, false, cx, cy, 76 * k, 48 * k, (30 - 65 * g) * s, style.color, a);
                    HostileRay(12, false, cx - 25 * k * s, cy + 18 * k, cx + 28 * k * s, cy - 21 * k, 3, style.core, a);
                    HostileRay(12, false, cx - 17 * k * s, cy - 15 * k, cx + 21 * k * s, cy + 18 * k, 1.5f, style.color, 0.7f * a);
                    break;
                case Theme.Fang:
                    for (int i = -1; i <= 1; i++)
                    {
                        HostileSprite(Shape.Crescent, 12, false, cx + 8 * i * s, cy + 6 * i, 28 * k, 44 * k, 35 * s, style.color, a);
                        HostileSprite(Shape.Shard, 12, false, cx + 8 * i * s + 8 * s, cy - 7 + 10 * g, 9 * k, 22 * b, 24 * s, style.core, a);
                    }

                    break;
                default:
                    DrawHostileElement(style, cx, footY, k, age, a, s);
                    break;
            }
        }

        // Stepping by about 137.5 degrees, the golden angle, scatters the sparks evenly for 5 or 9
        // alike. Angle and length depend on the index, so each spark keeps its line from frame to
        // frame.
        int n = style.boss ? 9 : 5;
        for (int i = 0; i < n; i++)
        {
            float d = (0.7f + 0.3f * MathF.Sin(4.1f * i)) * (12 + g * (style.boss ? 58 : 27));
            float t = 0.4f * s + 2.39996f * i, ct = MathF.Cos(t), st = MathF.Sin(t), d2 = d + 7 * k;
            HostileRay(12, false, cx + d * ct, cy + 0.7f * d * st, cx + d2 * ct, cy + 0.7f * d2 * st, 1.1f, style.core, 0.75f * a);
        }

        if (!style.boss) return;
        HostileRing(9, false, x, footY - 2, 22 + 63 * g, 0.2f, style.color, 0.36f * a);
        HostileRing(9, false, x, footY - 2, 12 + 43 * g, 0.2f, style.core, 0.22f * a);
    }

    /// <summary>
    /// Shape fallback for the themes that DrawHostileImpact doesn't draw itself; Steel and Fang
    /// match no case and add nothing. The spread sp grows from 0 to 25 as the mark ages, and fade
    /// is already eased by the caller.
    /// </summary>
    internal void DrawHostileElement(Style style, float x, float footY, float size, float age, float fade, int side)
    {
        float c = MathF.Pow(1 - age / style.Life, 3), sp = 25 * (1 - c), cy = footY - 27, k = size;
        int s = side;
        switch (style.theme)
        {
            case Theme.Shadow:
                for (int i = -1; i <= 1; i++)
                    HostileSprite(Shape.Crescent, 9, false, x + 12 * i * k, cy, 44 * k, 74 * k, (140 * age + 58 * (i + 1)) * s, i == 0 ? style.core : style.color, 0.65f * fade);
                HostileSprite(Shape.Rune, 12, false, x, cy, 27 * k, 38 * k, 80 * age, style.core, 0.7f * fade);
                break;
            case Theme.Storm:
                // An ordinary hit gets the left and middle bolts, a boss hit the right one as
                // well.
                for (int i = 0; i <= (style.boss ? 2 : 1); i++)
                    HostileBolt(9, x + 24 * (i - 1) * k, cy - 46 * k, x + 13 * (i - 1), footY - 4, 1.15f, style.color, fade, i + age);
                HostileSprite(Shape.Crescent, 9, false, x, cy, 66 * k, 46 * k, 240 * age, style.color, 0.7f * fade);
                break;
            case Theme.Venom:
                for (int i = 0; i <= 5; i++)
                {
                    float t = 2.4f * i, r = (12 + sp) * k, d = 2 * (3 + i % 3) * k / 0.82f;
                    HostileSprite(Shape.Ring, 9, false, x + r * MathF.Cos(t), cy + 0.7f * r * MathF.Sin(t) - 15 * age, d, d, 0, (i & 1) == 1 ? style.core : style.color, 0.85f * fade);
                }

                HostileSprite(Shape.Crescent, 9, false, x, cy, 62 * k, 46 * k, -160 * age, style.color, 0.8f * fade);
                break;
            case Theme.Stone:
            case Theme.Ice:
            {
                bool stone = style.theme == Theme.Stone;
                // Seven shards fan out above the feet, about 67 degrees to each side of vertical.
                // Stone and ice share the fan and differ in shard width and in spin, 160 against
                // 12 per second.
                for (int i = -3; i <= 3; i++)
                {
                    float t = 0.39f * i, r = (18 + sp) * k;
                    HostileSprite(Shape.Shard, 9, false, x + r * MathF.Sin(t), footY - 12 - r * MathF.Cos(t), (stone ? 28 : 18) * k,
                        (22 + 10 * ((i + 3) % 3)) * k, -24 * i + (stone ? 160 : 12) * age, (i & 1) != 0 ? style.color : style.core, fade);
                }

                break;
            }
            case Theme.Fire:
                for (int i = -2; i <= 2; i++)
                {
                    // The middle flame is the tallest, growing from 13 to 40 at size 1; the
                    // outermost reach 72% of that.
                    float px = x + 12 * i * k, f = (13 + 27 * (1 - c)) * (1 - 0.14f * MathF.Abs(i)) * k;
                    HostileSprite(Shape.Crescent, 9, false, px, cy - 0.35f * f, 28 * k, 2 * f, (18 + 15 * (i + 2)) * s, style.color, 0.85f * fade);
                    HostileSprite(Shape.Shard, 9, false, px, cy - 0.45f * f, 11 * k, f, -12 * i * s, style.core, 0.58f * fade);
                }

                break;
        }
    }

    /// <summary>The impact sheet of a theme once the scenery sheets are in and its picture has arrived; asking starts its load.</summary>
    internal string? DonQuaiTranh(int theme)
    {
        // The range check must precede the lookup, since the number comes from casting an enum.
        // Null sends callers to the drawn shapes.
        if (theme < 0 || theme >= DonQuaiTen.Length || !SongBank.San) return null;
        var name = DonQuaiTen[theme];
        return SongBank.Co(name) && SongBank.Tam(name, this) != null ? name : null;
    }

    /// <summary>
    /// Plays the theme's sheet once over the mark's life. False means no picture could be had and
    /// the caller must draw shapes; true with nothing drawn means the piece budget is used up.
    /// </summary>
    internal bool DrawDonQuai(Style style, float x, float footY, int side, float age, float opacity)
    {
        if (DonQuaiTranh((int)style.theme) is not { } name) return false;
        float t = Math.Clamp(age / style.Life, 0, 1);
        int n = SongBank.SoO(name);
        // Spreads the cells evenly over the life and holds the last one at t = 1. With 8 cells, t
        // = 0.5 gives cell 4, and t = 1 gives 7 instead of 8.
        int cell = Math.Min(n < 2 ? 0 : n - 1, (int)(t * Math.Max(n, 1)));
        if (SongBank.O(name, cell, this) is not { } sp) return false;
        if (_hostilePieces > HostilePieceBudget - 1) return true;
        // Fades in over 0.03 seconds and out over the last 30% of the life, so at t = 0.85 the
        // picture is at half strength.
        float a = Math.Clamp(age / 0.03f, 0, 1) * Math.Clamp((1 - t) / 0.3f, 0, 1) * opacity;
        var size = sp.WorldSize;
        // Scales the cell so its longer side measures 112 units, or 179.2 for a boss, whatever the
        // sheet's resolution. The floor guards against dividing by a zero size.
        float k = (style.boss ? 179.2f : 112) / MathF.Max(MathF.Max(size.X, size.Y), 0.001f);
        float y = footY - (style.boss ? 36 : 30);
        _hostilePieces++;
        var r = Take(new Color(1, 1, 1, a), 12);
        r.Sprite = sp;
        r.Position = new Vector2(x - 4 * side, -y);
        // The sheet is mirrored through a negative x scale when the blow goes left, and the glow
        // copies this scale so the two stay aligned.
        r.Scale = new Vector2(side < 0 ? -k : k, k);
        _hostilePieces++;
        var glow = Take(new Color(1, 1, 1, Math.Clamp((1 - t) * 0.45f * a, 0, 1)), 13);
        glow.Sprite = sp;
        glow.Material = DrawMaterial.Additive;
        glow.Position = r.Position;
        glow.Scale = r.Scale * 1.06f;
        if (style.boss)
            HostileRing(9, false, x, footY - 2, 22 + 63 * (1 - MathF.Pow(1 - t, 3)), 0.2f, style.color, MathF.Pow(1 - t, 1.35f) * opacity * 0.36f);
        return true;
    }
}
