/*
 * Draws casts from a data table of shapes and motifs, and plays class effect families clip by
 * clip. SkillFxDraw looks up the entry, asks for its art and sets the fields that describe the
 * current cast; DrawSkillFxBody then turns the cast's age into a phase through Beat or ZoneBeat
 * and places that phase's frame with Fx. Projectile shapes go on to DrawFxProjectile, and shapes
 * using the class family go through ClassVfxDraw. Ages here are in milliseconds while cast.born is
 * in seconds. MultiHit shifts cast.born for a moment, so it must be put back before anyone else
 * reads it.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Skills without a dedicated effect, drawn from data: the skill-effect table gives a skill a shape (a dash, a melee
/// hit, a zone, a projectile, a self buff, a link …) and one or two motifs whose "play" clips hold four phase frames
/// (wind-up, strike, hold, fade). A skill without a usable entry plays its class effect family phase by phase, from
/// the weapon tip to the target. Motif art that is not loaded yet draws nothing; it is asked for every frame.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// Context for the log line in Fx, valid while SkillFxDraw runs. The skill is cleared
    /// afterwards; the mode is left and overwritten by the next draw.
    /// </summary>
    private string? _fxSkill, _fxMode;

    /// <summary>Asks once per class for the motifs of every skill of the class that has a table entry.</summary>
    partial void WarmSkillFx(GameClient c, string classId)
    {
        // The Add must stay last: the class is marked as asked for only once the store, the table
        // and the skill definitions are all there. Placed earlier, it would mark the class on a
        // call that could request nothing, and later calls would skip it.
        if (!Motion.Ready || SkillFx.Skills.Count == 0 || c.SkillDefs.Count == 0 || !_fxWarm.Add(classId)) return;
        foreach (var def in c.SkillDefs.Values)
        {
            if (def.classId != classId || FxEntry(def.id) is not { } e) continue;
            EnsureFx(e.a);
            EnsureFx(e.b);
        }
    }

    /// <summary>
    /// Overwrites whatever the caller had in drew, so a false here means this cast was not drawn
    /// from the table.
    /// </summary>
    partial void DrawSkillFx(GameClient c, CastFx cast, string classId, ref bool drew) => drew = SkillFxDraw(c, cast, classId);

    /// <summary>Draws the table effect of a cast; false when its skill has no usable entry or its shape is not one drawn here.</summary>
    internal bool SkillFxDraw(GameClient c, CastFx cast, string? classId)
    {
        var e = FxEntry(cast.skill);
        if (e == null) return false;
        EnsureFx(e.a);
        EnsureFx(e.b);
        if (Motion.HasVfx(classId)) Motion.EnsureVfx(classId);
        _fxSkill = cast.skill;
        _fxMode = e.mode;
        _fxCast = cast;
        float born = cast.born;
        try
        {
            return DrawSkillFxBody(c, cast, classId, e);
        }
        catch (Exception ex)
        {
            // A failed draw is reported and still counts as handled, so the result does not read
            // as a skill without an entry.
            VfxFailed(cast.skill, ex);
            return true;
        }
        finally
        {
            // Runs on the failure path as well, so neither a shifted birth time nor a stale
            // current cast outlives this call.
            cast.born = born;
            _fxSkill = null;
            _fxCast = null;
        }
    }

    /// <summary>Asks the motion store for a motif's art (not for "class", which means the class family).</summary>
    internal static void EnsureFx(string? motif)
    {
        if (motif != null && motif != "class") Motion.EnsureVfx(motif);
    }

    /// <summary>The four-phase schedule over t ms: wind-up, strike, hold (plus <paramref name="hold"/>), fade; −1 outside.</summary>
    internal static int Beat(float t, float hold, out float alpha)
    {
        // The last frame stays at full alpha for 260 ms before its 350 ms fade. With hold 600, t =
        // 1000 is still phase 2, the last phase starts at 1340, and t = 1775 gives phase 3 at
        // alpha 0.5.
        alpha = 1;
        if (t < 0) return -1;
        if (t < 160) return 0;
        if (t < 410) return 1;
        if (t < 740 + hold) return 2;
        float u = t - 740 - hold - 260;
        if (u > 350) return -1;
        alpha = 1 - MathF.Max(u, 0) / 350;
        return 3;
    }

    /// <summary>
    /// The full length of Beat's schedule, 1350 ms without a hold; the parts must be kept equal to
    /// the limits in Beat.
    /// </summary>
    internal static float BeatMs(float hold) => hold + 740 + 260 + 350;

    /// <summary>The zone schedule: a wind-up, pulses of strike and hold every tick, a fade over the last 350 ms.</summary>
    internal static int ZoneBeat(float t, float dur, float tick, out float alpha)
    {
        // Wind-up is tested before the fade, so a very short zone still shows its first frame.
        alpha = 1;
        if (t < 0 || t > dur) return -1;
        if (t < 200) return 0;
        if (t > dur - 350)
        {
            alpha = C01((dur - t) / 350);
            return 3;
        }

        // Pulses are counted from the cast's start, not from the end of the wind-up. With a tick
        // of 500 the first strike shows only from 200 to 250, then hold until 500; t = 1100 is
        // strike and t = 1300 hold. A tick of zero or less counts as 500.
        float T = tick > 0 ? tick : 500;
        float m = Math.Clamp(t - T * MathF.Floor(t / T), 0, T);
        return m < T / 2 ? 1 : 2;
    }

    /// <summary>
    /// The 1000 taken off is the 740 and 260 that Beat adds around the hold, so the fade starts
    /// just when the root ends: dur 3000 gives hold 2000 and a frame at full alpha until 3000.
    /// Under a second the hold is 0.
    /// </summary>
    internal static float RootHold(SkillFx.Entry e) => MathF.Max(Math.Clamp(e.dur, 0, 60000) - 1000, 0);

    /// <summary>
    /// Frame i of a motif, wPx × hPx reference pixels (times the level's boost), mirrored for a negative flip; the
    /// first frame a skill draws is logged once.
    /// </summary>
    internal SpriteRenderer? Fx(string? motif, int i, float x, float y, float wPx, float hPx, int flip, int order, float alpha, float rotDeg = 0)
    {
        // A phase of −1 from Beat or ZoneBeat ends here, which lets the shapes pass their phase on
        // unchecked.
        if (motif == null || i < 0 || alpha <= 0.004f) return null;
        if (Motion.GetVfx(motif, "play") is not { } clip || i >= clip.frames.Count || clip.frames[i].sprite is not { } sp) return null;
        SkillFx.Motifs.TryGetValue(motif, out var m);
        float refPx = SkillFx.RefPx > 0 ? SkillFx.RefPx : SkillFx.DefaultRefPx;
        var r = Take(new Color(1, 1, 1, C01(alpha)), order);
        r.Sprite = sp;
        r.Position = new Vector2(x, -y);
        // A motif asked for at exactly the reference size gets scale 1 before the boost; the
        // motif's aspect changes the height alone.
        float sx = wPx / refPx * _fxBoost, sy = hPx / refPx * _fxBoost * (m?.aspect ?? 1);
        r.Scale = new Vector2(flip < 0 ? -sx : sx, sy);
        // Callers measure y downward but sprites are placed with y negated, so the angle changes
        // sign, and mirroring turns it back: a downward tilt of 30 becomes −30, or 30 on a flipped
        // sprite.
        r.Rotation = rotDeg == 0 ? 0 : flip < 0 ? rotDeg : -rotDeg;
        Host.Log.Sight(_fxSeen, _fxSkill, $"[Quovan] vfx v004: {_fxSkill} · {_fxMode} · {motif} ô {i + 1} · lớp {order}");
        FxDecorate(r, motif, alpha, 0.6f);
        return r;
    }

    private static int ArtDir(string? motif, int fallback = 1) => motif != null && SkillFx.Motifs.TryGetValue(motif, out var m) ? m.artDir : fallback;

    /// <summary>The shapes: every one listed draws (or waits) and answers true; any other answers false.</summary>
    internal bool DrawSkillFxBody(GameClient c, CastFx cast, string? classId, SkillFx.Entry e)
    {
        float U = SkillFx.Wpp, age = (Host.Time.Time - cast.born) * 1000;
        int face = cast.facing < 0 ? -1 : 1;
        // A target less than 1 unit away sideways gives no usable direction, so the caster's
        // facing decides.
        int dir = MathF.Abs(cast.tx - cast.x) < 1 ? face : cast.tx >= cast.x ? 1 : -1;
        int W = ArtDir(e.a) * dir;
        var a = e.a;
        int p;
        float al;
        switch (e.mode)
        {
            case "dash":
                // Once the schedule is over p is −1 and nothing is drawn, yet the answer stays
                // true, so a finished shape is not mistaken for a skill without one. The other
                // shapes follow the same rule.
                p = Beat(age, 0, out al);
                Fx(a, p, cast.x - 102 * U * dir, cast.y - 45 * U, 340, 340, W, 13, al);
                return true;
            case "dash_back":
            {
                p = Beat(age, 0, out al);
                float D = e.dash > 0 ? MathF.Min(e.dash, FxRangeMax) : 160;
                // The effect is placed along the facing, but its art is mirrored the opposite way
                // from the other shapes; a motif missing from the table simply follows the facing.
                int flip = a != null && SkillFx.Motifs.TryGetValue(a, out var m) ? -m.artDir * face : face;
                Fx(a, p, cast.x + 0.5f * face * D, cast.y - 45 * U, 340, 340, flip, 13, al);
                return true;
            }
            case "melee":
                p = Beat(age, 0, out al);
                Fx(a, p, cast.tx, cast.ty, 300, 300, W, 13, al);
                return true;
            case "front_sweep":
            {
                var foot = FootOf(c, cast.casterId, cast.x, cast.y);
                p = Beat(age, 0, out al);
                Fx(a, p, foot.X + 30 * U * face, foot.Y - 80 * U, 300, 300, ArtDir(a) * face, 13, al);
                return true;
            }
            case "ground_line":
            {
                // The line spans the distance to the target, at least 300 pixels' worth, with the
                // FxRangeMax cap applied last so that it wins. Its centre sits half that length
                // ahead, and L / U turns the length back into the pixels Fx expects.
                float L = MathF.Min(MathF.Max(300 * U, MathF.Abs(cast.tx - cast.x)), FxRangeMax);
                p = Beat(age, 0, out al);
                Fx(a, p, cast.x + 0.5f * L * dir, cast.y - 50 * U, L / U, 170, W, 13, al);
                return true;
            }
            case "target_burst" or "target_root":
                p = Beat(age, e.mode == "target_root" ? RootHold(e) : 0, out al);
                Fx(a, p, cast.tx, FootYAt(c, cast.tx, cast.ty) - 80 * U, 370, 370, W, 13, al * 0.95f);
                return true;
            case "zone_self" or "zone_target":
                p = ZoneBeat(age, Math.Clamp(e.dur, 0, 60000), e.tick, out al);
                Fx(a, p, e.mode == "zone_self" ? cast.x : cast.tx, cast.y - 80 * U, 370, 370, W, 13, al * 0.95f);
                return true;
            case "self_buff" or "shield_self" or "ally_area_buff" or "ally_area_heal" or "ally_area_shield" or "ally_area_reduction":
            {
                var foot = FootOf(c, cast.casterId, cast.x, cast.y);
                p = Beat(age, e.mode == "self_buff" ? 900 : 600, out al);
                Fx(a, p, foot.X, foot.Y - 80 * U, 300, 300, W, 9, al * 0.88f);
                return true;
            }
            case "self_burst" or "self_taunt" or "consume_shield_burst" or "self_taunt_heavy":
            {
                var foot = FootOf(c, cast.casterId, cast.x, cast.y);
                float s = e.mode == "self_taunt_heavy" ? 440 : 370;
                p = Beat(age, 0, out al);
                Fx(a, p, foot.X, foot.Y - 80 * U, s, s, W, 13, al);
                return true;
            }
            case "guard_link":
            {
                var foot = FootOf(c, cast.casterId, cast.x, cast.y);
                var A = new Vector2(foot.X, foot.Y - 90 * U);
                // The target's foot lies 31 below its stored point, so both ends of the link sit
                // 90·U above a foot and it runs level between two figures on the same ground.
                var B = new Vector2(cast.tx, cast.ty + 31 - 90 * U);
                var mid = (A + B) * 0.5f;
                p = Beat(age, 600, out al);
                float len = MathF.Min((B - A).Length, FxRangeMax);
                Fx(a, p, mid.X, mid.Y, MathF.Max(len / U, 150), 110, foot.X <= cast.tx ? 1 : -1, 9, al * 0.88f, Tilt(A, B));
                return true;
            }
            case "ally_single_heal":
            {
                var P = MathF.Abs(cast.tx - cast.x) < 1 ? FootOf(c, cast.casterId, cast.x, cast.y) : new Vector2(cast.tx, cast.ty + 31);
                p = Beat(age, 300, out al);
                // The 23 / 30 lowers the lift in step with the size, 230 against the 300 of the
                // buff shapes, so the art stands in the same relation to the foot.
                Fx(a, p, P.X, P.Y - 80 * U * 23 / 30, 230, 230, W, 9, al * 0.88f);
                return true;
            }
            case "multi_hit":
                MultiHit(c, cast, classId, e, age, dir, W, U);
                return true;
            case "root_projectile" or "pierce_projectile":
            {
                if (Motion.HasVfx(classId)) DrawClassVfx(c, cast, classId!);
                // The second motif runs on a clock that starts when the class projectile lands.
                // Without a class id ClassHitMs gives 0 and the motif starts with the cast.
                float a2 = age - ClassHitMs(c, cast, classId);
                if (a2 < 0) return true;
                p = Beat(a2, e.mode == "root_projectile" ? RootHold(e) : 0, out al);
                Fx(e.b, p, cast.tx, cast.ty, 200, 170, ArtDir(e.b) * dir, 13, al);
                return true;
            }
            case "chain" or "homing" or "burn_projectile" or "slow_projectile" or "execute_projectile":
                DrawFxProjectile(c, cast, e, classId, age, dir);
                return true;
            default:
                return false;
        }
    }

    private void MultiHit(GameClient c, CastFx cast, string? classId, SkillFx.Entry e, float age, int dir, int W, float U)
    {
        if (e.a == "class")
        {
            int n = Math.Clamp(e.hits, 1, 8);
            if (Motion.HasVfx(classId))
            {
                float born = cast.born;
                try
                {
                    for (int i = 0; i < n; i++)
                    {
                        // ClassVfxDraw takes its age from cast.born, so moving the birth 0.1 s
                        // later per copy staggers the volley; copies not yet born have a negative
                        // age and draw nothing.
                        cast.born = born + 0.1f * i;
                        DrawClassVfx(c, cast, classId!);
                    }
                }
                finally
                {
                    cast.born = born;
                }
            }

            if (e.b == null) return;
            var tip = WeaponTip(c, cast.casterId, cast.x, cast.y, cast.facing < 0 ? -1 : 1);
            // Starts 60 ms into the cast and spreads the four phases evenly over T. Five hits give
            // T = 1000, so 250 ms a phase, and the last 150 ms fade, with alpha 0.5 at a2 = 925.
            float a2 = age - 60, T = 100 * (n - 1) + 600;
            if (a2 < 0 || a2 >= T) return;
            Fx(e.b, Math.Min((int)(a2 / (T / 4)), 3), tip.X + 40 * U * dir, tip.Y, 200, 200, ArtDir(e.b) * dir, 13, a2 > T - 150 ? C01((T - a2) / 150) : 1);
            return;
        }

        float s = HitStep(e);
        int hits = Math.Clamp(e.hits, 1, HitsMax);
        if (age < 0) return;
        if (age < 120)
        {
            Fx(e.a, 0, cast.tx, cast.ty, 220, 220, W, 13, 1);
            return;
        }

        // After a 120 ms wind-up each hit lasts s ms. If s were 100, age 350 would be hit 2: frame
        // 1, unmirrored and 10·U lower. Odd hits use frame 2 mirrored, so two hits in a row
        // differ.
        int k = (int)((age - 120) / s);
        if (k < hits)
        {
            bool odd = (k & 1) == 1;
            Fx(e.a, odd ? 2 : 1, cast.tx, cast.ty + 10 * U * (k % 3 - 1), 220, 220, odd ? -W : W, 13, 1);
            return;
        }

        // Time since the last hit ended; the closing frame stands for 260 ms and fades over 350,
        // as in Beat.
        float u = age - 120 - s * hits;
        float al = u < 260 ? 1 : 1 - (u - 260) / 350;
        if (al > 0) Fx(e.a, 3, cast.tx, cast.ty, 220, 220, W, 13, al);
    }

    /// <summary>A projectile shape: a charge at the tip, the flight loop along the path, then the arrival by motif.</summary>
    internal void DrawFxProjectile(GameClient c, CastFx cast, SkillFx.Entry e, string? classId, float age, int dir)
    {
        if (e.a == null || !SkillFx.Motifs.TryGetValue(e.a, out var m)) return;
        float refPx = SkillFx.RefPx > 0 ? SkillFx.RefPx : SkillFx.DefaultRefPx;
        var tip = WeaponTip(c, cast.casterId, cast.x, cast.y, cast.facing < 0 ? -1 : 1);
        var target = new Vector2(cast.tx, cast.ty);
        float L = e.mode == "chain" ? 150 : 300, k = L / refPx;
        var d = target - tip;
        // A target practically on the weapon tip would make the division meaningless, so the shot
        // then goes level toward dir.
        var n = SqLen(d) > 0.01f ? d / d.Length : new Vector2(dir, 0);
        // The sprite is placed off the two ends by its motif's tail and head distances, scaled to
        // the drawn size, so the tail leaves the tip and the head meets the target.
        var S = tip + n * (k * m.tail);
        var E = target - n * (k * m.head);
        // On a short shot those shifts can pass each other and E would lie behind S. The length is
        // then 0 and the projectile stays at S instead of flying backward.
        float r = Dot(E - S, n) > 0 ? MathF.Min((E - S).Length, 3600) : 0;
        if (r == 0) E = S;
        float rot = MathF.Atan2(n.Y, MathF.Abs(n.X)) * 57.29578f;
        int flip = dir * m.artDir;
        int f0 = m.fly is { Length: > 0 } ? m.fly[0] : 0;
        if (age < 0) return;
        if (age < 220)
        {
            // The charge grows from 45% to full size and from alpha 0.3 to 1; halfway, at 110 ms,
            // it is at 72.5% and 0.65.
            float q = age / 220, sz = L * (0.45f + 0.55f * q);
            Fx(e.a, f0, S.X, S.Y, sz, sz, flip, 13, 0.3f + 0.7f * q, rot);
            return;
        }

        // Flight at 900 units a second, so 450 takes 500 ms; the 120 ms minimum keeps point-blank
        // shots visible.
        float F = MathF.Max(r / 900 * 1000, 120);
        if (age < 220 + F)
        {
            int count = m.fly is { Length: > 0 } ? m.fly.Length : 1;
            int fi = m.fly is { Length: > 0 } ? m.fly[(int)((age - 220) / 70) % count] : 0;
            var at = S + (E - S) * C01((age - 220) / F);
            Fx(e.a, fi, at.X, at.Y, L, L, flip, 13, 1, rot);
            return;
        }

        float a2 = age - 220 - F, U = SkillFx.Wpp;
        switch (e.a)
        {
            case "thuat_curse" or "thuat_talisman":
            {
                // Entering the schedule 160 ms in skips the wind-up, so the strike frame shows on
                // arrival. This case and the ice case return, so neither plays the class impact
                // below.
                int p = Beat(a2 + 160, 0, out float al);
                float s = e.a == "thuat_talisman" ? 220 : 300;
                Fx(e.a, p, cast.tx, cast.ty, s, s, flip, 13, al);
                return;
            }
            case "thuat_ice":
            {
                int p = Beat(a2, 200, out float al);
                Fx("status_slow", p, cast.tx, FootYAt(c, cast.tx, cast.ty) - 20 * U, 170, 150, 1, 13, al);
                return;
            }
        }

        if (classId != null)
        {
            var impact = VfxClip(classId, "impact", false);
            var dissipate = VfxClip(classId, "dissipate", false);
            float I = ClipMs(impact), D = ClipMs(dissipate), sc = e.mode == "chain" ? 0.7f : 1;
            if (impact != null && a2 < I)
                PlaceFrame(Motion.At(impact, a2), cast.tx, cast.ty, dir * Motion.Flip(impact), 13, Motion.AlphaAt(impact, a2), Motion.ScaleAt(impact, a2) * sc, 0);
            else if (dissipate != null && a2 < I + D)
            {
                float el = a2 - I;
                // The clip's own alpha is also lowered steadily to half by its end, the same curve
                // ClassVfxDraw uses.
                PlaceFrame(Motion.At(dissipate, el), cast.tx, cast.ty, dir * Motion.Flip(dissipate), 13,
                    Motion.AlphaAt(dissipate, el) * C01(1 - 0.5f * el / MathF.Max(D, 1)), Motion.ScaleAt(dissipate, el) * sc, 0);
            }
        }

        // The burn starts 80 ms after arrival and runs for a second over the impact clips, fading
        // in its last 300 ms: at b = 850 the alpha is 0.5.
        float b = a2 - 80;
        if (e.mode == "burn_projectile" && b >= 0 && b < 1000)
            Fx("status_burn", (int)(b / 180) % 4, cast.tx, FootYAt(c, cast.tx, cast.ty) - 20 * U, 150, 130, 1, 13, b > 700 ? 1 - (b - 700) / 300 : 1);
    }

    /// <summary>Milliseconds until a class family's projectile reaches the target: wind-up, release and the flight at 900 a second.</summary>
    internal float ClassHitMs(GameClient c, CastFx cast, string? family)
    {
        if (family == null) return 0;
        var tip = WeaponTip(c, cast.casterId, cast.x, cast.y, cast.facing < 0 ? -1 : 1);
        float dist = MathF.Min((new Vector2(cast.tx, cast.ty) - tip).Length, 3600);
        // Has to agree with the timing in ClassVfxDraw: the 12 unit threshold, the 3600 cap and
        // the speed appear in both, and a change to one alone would part the second motif from the
        // landing.
        return ClipMs(Motion.GetVfx(family, "startup")) + ClipMs(Motion.GetVfx(family, "release")) + (dist > 12 ? dist / 900 * 1000 : 0);
    }

    partial void DrawClassVfx(GameClient c, CastFx cast, string classId) => ClassVfxDraw(c, cast, classId);

    /// <summary>Plays a class effect family: startup and release at the origin, the flight, then impact and dissipate at the target.</summary>
    internal void ClassVfxDraw(GameClient c, CastFx cast, string family)
    {
        Motion.EnsureVfx(family);
        int face = cast.facing < 0 ? -1 : 1;
        bool self = MathF.Abs(cast.tx - cast.x) < 1;
        Vector2 origin, target;
        int d;
        if (self)
        {
            // With both points the same the distance is 0, so the flight phase vanishes and impact
            // follows release directly.
            origin = target = CasterCenter(c, cast.casterId, cast.x, cast.y);
            d = face;
        }
        else
        {
            origin = WeaponTip(c, cast.casterId, cast.x, cast.y, face);
            target = new Vector2(cast.tx, cast.ty);
            d = cast.tx >= cast.x ? 1 : -1;
        }

        bool support = SupportKind(cast.kind);
        var startup = VfxClip(family, "startup", support || self);
        var release = VfxClip(family, "release", support || self);
        var travel = VfxClip(family, "travel", support);
        var impact = VfxClip(family, "impact", support);
        var dissipate = VfxClip(family, "dissipate", support);
        float S = ClipMs(startup), R = ClipMs(release), I = ClipMs(impact), D = ClipMs(dissipate);
        float dist = MathF.Min((target - origin).Length, 3600);
        float V = self || dist <= 12 ? 0 : dist / 900 * 1000;
        float a = (Host.Time.Time - cast.born) * 1000;
        if (a < 0) return;
        if (a < S)
        {
            AtOrigin(startup, a, origin, d);
            if (!self && dist > 12 && cast.kind != "heal_single") Telegraph(family, cast.kind, a, origin, target, dist, d);
        }
        else if (a < S + R) AtOrigin(release, a - S, origin, d);
        else if (a < S + R + V)
        {
            if (travel == null || Motion.At(travel, a - S - R) is not { } frame) return;
            var start = origin;
            // The start moves forward by the frame's lead, as AtOrigin does for the release, but
            // by no more than the distance, so the flight cannot begin beyond the target.
            if (dist > 0.01f) start += (target - origin) * (MathF.Min(MathF.Abs(LeadShift(travel, frame, 1, 1)), dist) / dist);
            var at = start + (target - start) * C01((a - S - R) / MathF.Max(V, 1));
            PlaceFrame(frame, at.X, at.Y, d * Motion.Flip(travel), 13, 1, 1, 0);
        }
        else if (a < S + R + V + I)
        {
            float ms = a - S - R - V;
            // The null-forgiving marks here and in the next branch hold only while a missing clip
            // counts as 0 ms, which leaves its branch no time to run.
            PlaceFrame(Motion.At(impact, ms), target.X, target.Y, d * Motion.Flip(impact!), 13, Motion.AlphaAt(impact!, ms), Motion.ScaleAt(impact!, ms), 0);
        }
        else if (a < S + R + V + I + D)
        {
            float ms = a - S - R - V - I;
            PlaceFrame(Motion.At(dissipate, ms), target.X, target.Y, d * Motion.Flip(dissipate!), 13,
                C01(1 - 0.5f * ms / MathF.Max(D, 1)) * Motion.AlphaAt(dissipate!, ms), Motion.ScaleAt(dissipate!, ms), 0);
        }
    }

    private void AtOrigin(Motion.Clip? clip, float ms, Vector2 origin, int d)
    {
        if (clip == null || Motion.At(clip, ms) is not { } frame) return;
        // The lead depends on the current frame and scale, so it is worked out anew each time and
        // turned toward d before placing.
        float lead = LeadShift(clip, frame, Motion.ScaleAt(clip, ms), 1);
        PlaceFrame(frame, origin.X + lead * d, origin.Y, d * Motion.Flip(clip), 13, Motion.AlphaAt(clip, ms), Motion.ScaleAt(clip, ms), 0);
    }

    /// <summary>The warning mark at the target while the cast winds up; a line skill's is stretched over the whole way.</summary>
    private void Telegraph(string family, string? kind, float ms, Vector2 origin, Vector2 target, float dist, int d)
    {
        var clip = Motion.GetVfx(family, "telegraph");
        if (clip == null || Motion.At(clip, ms) is not { sprite: { } sp } frame) return;
        if (kind != "line")
        {
            PlaceFrame(frame, target.X, target.Y, 1, 12, 0.85f, 1, 0);
            return;
        }

        var mid = (origin + target) * 0.5f;
        var r = Take(new Color(1, 1, 1, 0.85f), 12);
        r.Sprite = sp;
        r.Position = new Vector2(mid.X, -mid.Y);
        // The sprite is centred between the two points and its width stretched to the whole
        // distance, with direction and mirroring carried by the sign; the floor avoids dividing by
        // a zero width.
        r.Scale = new Vector2(dist * d * Motion.Flip(clip) / MathF.Max(sp.WorldSize.X, 0.001f), 1);
        r.Rotation = MathF.Atan2(-(target.Y - origin.Y), MathF.Abs(target.X - origin.X)) * 57.29578f * d;
    }
}
