/*
 * Turns players' swings into short-lived BasicFx records and plays each one by its age. On each
 * call DrawBasicVfx first collects new swings, fixing their aim point at once, then draws the
 * records; when a draw method returns false, the record goes back to the free stack. A record
 * waits for its release time, takes its start point from the weapon tip once, and then flies.
 * Records are reused, so one dropped from _basicFx must also pass through Retire. WarmSkillArt
 * stands apart: it only requests a class's skill art.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Basic attacks made visible: a swing of the two throwing classes sends the class's weapon art from the
/// weapon tip to the nearest monster ahead (or to full reach) and ends in its impact; a player with the
/// immortal body throws the flying sword itself, with a blue light trail, a cross flash and sparks at the
/// strike, and the sword comes back to the hand. Only the swing's time comes from the server: each new swing
/// becomes one record played out over at most two seconds. Also the warm-up of the own class's skill art.
/// </summary>
partial class GameRenderer
{
    public const float VfxTravelSpeed = 900;
    public const float BasicScale = 0.5f;
    /// <summary>
    /// Added to the reach in both aim methods, so a reach of 70 searches 110 units ahead.
    /// </summary>
    public const float BasicReachSlack = 40;
    /// <summary>
    /// Floor used by FlightMs: at 900 units per second, 180 units take 200 ms, but 45 units take 90
    /// ms instead of 50.
    /// </summary>
    public const float BasicMinFlightMs = 90;
    /// <summary>
    /// Sword reach for other players, and for the own player while c.Self.reachPx is not above
    /// zero.
    /// </summary>
    public const float NguKiemTam = 140;
    public const float NguKiemSpeed = 1300;
    public const float NguKiemScale = 0.52f;
    public const int BasicFxMax = 48;

    /// <summary>One flying basic attack.</summary>
    internal sealed class BasicFx
    {
        public string casterId = "", family = "";
        public string? actor;
        /// <summary>
        /// born is in seconds, while the draw methods work in milliseconds. x and y are the foot
        /// point and tx and ty the aim point; ox and oy stay zero until Launch fills them.
        /// </summary>
        public float born, x, y, tx, ty, ox, oy;
        public int facing = 1;
        public bool hasTarget, launched, nguKiem, nu;
    }

    /// <summary>
    /// New records go to the end and removals keep the order, so index 0 is the earliest added.
    /// </summary>
    internal readonly List<BasicFx> _basicFx = new(BasicFxMax + 1);

    // Played-out records are kept for the next swings: a crowd swinging all the time allocates nothing.
    private readonly Stack<BasicFx> _basicFree = new(BasicFxMax + 1);
    /// <summary>
    /// Start time of the last swing handled for each player id, including swings that were too old
    /// to draw.
    /// </summary>
    internal readonly Dictionary<string, float> _lastSwing = new(StringComparer.Ordinal);
    /// <summary>
    /// Records whose strike sparks have already been thrown, compared by reference.
    /// </summary>
    private readonly HashSet<BasicFx> _nkNo = new();
    private int _nguKiemLog;

    internal static bool ThrowsOnBasic(string classId) => classId is "kiem_khach" or "dao_khach";

    partial void DrawBasicVfx(GameClient c)
    {
        if (!Motion.Ready) return;
        BasicNewSwings(c, Host.Time.Time);
        BasicPlay(c, Host.Time.Time);
    }

    /// <summary>Turns the swings first seen this frame into records (one per swing; swings within 0.2 s merge).</summary>
    internal void BasicNewSwings(GameClient c, float now)
    {
        // Players whose swing gives no record are passed over before any art is requested or any
        // aim is taken.
        foreach (var p in PlayersInView(c))
        {
            bool nk = TienThan(c, p);
            // A sword thrower borrows this family's impact art whatever the player's own class is.
            string family = nk ? "kiem_khach" : p.classId;
            if (!nk && !ThrowsOnBasic(p.classId)) continue;
            if (p.swingStart < 0 || p.dead || !Motion.HasVfx(family)) continue;
            // The same swing is seen again on later calls, and this test drops it. With 10.0
            // stored, a start of 10.15 merges into it, while 10.3 counts as a new swing.
            if (_lastSwing.TryGetValue(p.id, out float last) && last > p.swingStart - 0.2f) continue;
            // Stored before the age test, so a swing first seen more than 0.3 s late is marked as
            // handled and skipped.
            _lastSwing[p.id] = p.swingStart;
            if (now - p.swingStart > 0.3f) continue;
            Motion.EnsureVfx(family);
            bool me = IsMe(c, p);
            var foot = me ? c.PredictedPosition : new Vector2(p.x, p.y);
            // A reused record still holds its last flight's values, so each field must be set
            // again below; a field added to BasicFx needs its reset here too.
            var fx = _basicFree.TryPop(out var free) ? free : new BasicFx();
            fx.casterId = p.id;
            fx.family = family;
            fx.actor = PlayerActorOf(p);
            fx.born = p.swingStart;
            (fx.x, fx.y, fx.tx, fx.ty, fx.ox, fx.oy) = (foot.X, foot.Y, 0, 0, 0, 0);
            fx.facing = p.facing < 0 ? -1 : 1;
            (fx.hasTarget, fx.launched, fx.nguKiem, fx.nu) = (false, false, nk, p.gender == "female");
            if (nk) AimSword(c, fx, me && c.Self.reachPx > 0 ? c.Self.reachPx : NguKiemTam);
            else AimThrow(c, fx, c.ClassDefs.TryGetValue(p.classId, out var cls) ? cls.reach : 70);
            _basicFx.Add(fx);
        }

        // Bounds the map as player ids come and go. After a clear, the 0.3 s age test keeps older
        // swings from being replayed.
        if (_lastSwing.Count > 256) _lastSwing.Clear();
        // Trimming runs after the whole loop, so the list may pass the cap until here; the
        // earliest records go first.
        while (_basicFx.Count > BasicFxMax)
        {
            Retire(_basicFx[0]);
            _basicFx.RemoveAt(0);
        }
    }

    /// <summary>The sword goes for the monster nearest the chest (less half its width) within reach.</summary>
    private static void AimSword(GameClient c, BasicFx fx, float reach)
    {
        float r = reach + BasicReachSlack, best = float.MaxValue;
        float cx = fx.x, cy = fx.y - 31;
        foreach (var m in c.Mobs)
        {
            if (m.deadStart >= 0 || !c.MobDefs.TryGetValue(m.defId, out var d)) continue;
            float mx = m.x, my = m.y - d.h / 2;
            // Measured from the body's side rather than its centre: with r at 180, a monster 60
            // wide whose centre is 200 away counts as 170 and is in reach.
            float dist = MathF.Sqrt((mx - cx) * (mx - cx) + (my - cy) * (my - cy)) - d.w / 2;
            if (dist > r || dist > best) continue;
            best = dist;
            fx.tx = mx;
            fx.ty = my;
            fx.hasTarget = true;
        }

        // The sword can strike behind the player, so the facing follows the target; Launch and the
        // impact art use it later.
        if (fx.hasTarget) fx.facing = fx.tx < fx.x ? -1 : 1;
        else
        {
            fx.tx = fx.x + r * fx.facing;
            fx.ty = fx.y - 31;
        }
    }

    /// <summary>A throw goes for the nearest monster ahead at about the thrower's height within reach.</summary>
    private static void AimThrow(GameClient c, BasicFx fx, float reach)
    {
        float r = reach + BasicReachSlack, best = float.MaxValue;
        foreach (var m in c.Mobs)
        {
            if (m.deadStart >= 0 || !c.MobDefs.TryGetValue(m.defId, out var d)) continue;
            // Distance along the facing: a thrower at 300 facing left sees a monster at 250 as 50
            // ahead. Down to -8 is accepted, so one slightly behind still counts.
            float ahead = (m.x - fx.x) * fx.facing;
            if (ahead < -8 || ahead > r || MathF.Abs(m.y - fx.y) > 60 || ahead > best) continue;
            best = ahead;
            fx.tx = m.x;
            fx.ty = m.y - d.h / 2;
            fx.hasTarget = true;
        }

        if (!fx.hasTarget)
        {
            fx.tx = fx.x + r * fx.facing;
            fx.ty = fx.y - 34.1f;
        }
    }

    /// <summary>How long a flight of that length takes at that speed, never under the shortest flight.</summary>
    internal static float FlightMs(float dist, float speed) => MathF.Max(BasicMinFlightMs, dist / speed * 1000);

    private void BasicPlay(GameClient c, float now)
    {
        // Runs backwards so that RemoveAt does not make the loop skip a record.
        for (int i = _basicFx.Count - 1; i >= 0; i--)
        {
            var fx = _basicFx[i];
            bool alive = fx.nguKiem ? DrawNguKiem(c, fx, now) : DrawThrow(c, fx, now);
            if (alive) continue;
            _basicFx.RemoveAt(i);
            Retire(fx);
        }

        if (_nkNo.Count > 256) _nkNo.Clear();
    }

    private void Retire(BasicFx fx)
    {
        // Without this, a reused record would still count as having thrown its sparks and its next
        // strike would show none.
        _nkNo.Remove(fx);
        if (_basicFree.Count < BasicFxMax) _basicFree.Push(fx);
    }

    private void Launch(GameClient c, BasicFx fx)
    {
        // The start point is taken once, at the first draw after release, so the flight does not
        // follow a caster who moves on.
        if (fx.launched) return;
        var tip = WeaponTip(c, fx.casterId, fx.x, fx.y, fx.facing);
        fx.ox = tip.X;
        fx.oy = tip.Y;
        fx.launched = true;
    }

    private bool DrawThrow(GameClient c, BasicFx fx, float now)
    {
        var travel = Motion.GetVfx(fx.family, "travel");
        var impact = Motion.GetVfx(fx.family, "impact");
        float release = ReleaseMsOf(fx.actor), age = (now - fx.born) * 1000;
        if (travel == null || age > 2000) return false;
        if (age < release) return true;
        Launch(c, fx);
        var start = new Vector2(fx.ox, fx.oy);
        var target = new Vector2(fx.tx, fx.ty);
        float dist = Vector2.Distance(start, target);
        float flight = FlightMs(dist, VfxTravelSpeed);
        // Zero without a target, so a miss ends with its flight and shows no impact.
        float impactMs = fx.hasTarget && impact != null ? impact.totalMs : 0;
        if (age < release + flight)
        {
            var frame = Motion.At(travel, age - release);
            // Moves the start forward by the art's lead, capped at dist so it cannot pass the
            // target. The flight time was set before, so arrival does not change; the 0.01 test
            // avoids dividing by zero.
            if (dist > 0.01f && frame != null)
                start += (target - start) * (MathF.Min(LeadShift(travel, frame, 0.5f, 0.5f), dist) / dist);
            float k = Math.Clamp((age - release) / flight, 0, 1);
            var at = start + (target - start) * k;
            // A throw without a target fades from 1 to 0.3 along the way.
            PlaceFrame(frame, at.X, at.Y, fx.facing * Motion.Flip(travel), 13, fx.hasTarget ? 1 : 1 - 0.7f * k, BasicScale, 0);
            return true;
        }

        if (impact != null && age < release + flight + impactMs)
        {
            PlaceFrame(Motion.At(impact, age - release - flight), fx.tx, fx.ty, fx.facing * Motion.Flip(impact), 13, 1, BasicScale, 0);
            return true;
        }

        return false;
    }

    /// <summary>Plays one flying-sword strike; false when it is over.</summary>
    internal bool DrawNguKiem(GameClient c, BasicFx fx, float now)
    {
        float age = (now - fx.born) * 1000, release = ReleaseMsOf(fx.actor);
        if (age > 2000) return false;
        if (age < release) return true;
        if (!fx.launched)
        {
            Launch(c, fx);
            // Logs the own player's launches only, and at most three of them.
            if (fx.casterId == c.SelfId && _nguKiemLog < 3)
            {
                _nguKiemLog++;
                float d0 = Vector2.Distance(new Vector2(fx.ox, fx.oy), new Vector2(fx.tx, fx.ty));
                Host.Log.Info("[Quovan] ngự kiếm: phi kiếm bay " + MathF.Round(d0, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + " đv tới " + (fx.hasTarget ? "đích" : "khoảng không"));
            }
        }

        var sword = TienArt(fx.nu ? "tien_phi_kiem_nu" : "tien_phi_kiem_nam", 0);
        var impact = fx.hasTarget ? Motion.GetVfx(fx.family, "impact") : null;
        var a = new Vector2(fx.ox, fx.oy);
        var b = new Vector2(fx.tx, fx.ty);
        float flight = FlightMs(Vector2.Distance(a, b), NguKiemSpeed);
        // The way back takes as long as the way out: 260 units with release at 100 ms give arrival
        // at 300 and return at 500.
        float arrive = release + flight, back = arrive + flight;
        float angle = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180 / MathF.PI;
        NguKiemVet(fx, a, b, age, release, flight, fx.hasTarget);
        if (age < arrive)
        {
            var at = a + (b - a) * Math.Clamp((age - release) / flight, 0, 1);
            // The sword art is drawn only when DrawBinhKhiBay returns false.
            if (!DrawBinhKhiBay(c, fx.casterId, at.X, at.Y, angle, 1, back - age))
                PlaceFrame(sword, at.X, at.Y, 1, 13, 1, NguKiemScale, angle);
        }
        else if (age < back)
        {
            float k = (age - arrive) / flight;
            // Returns to the stored launch point, not to where the caster stands now, turned by
            // 180 degrees and fading to 0.2.
            var at = b + (a - b) * k;
            if (!DrawBinhKhiBay(c, fx.casterId, at.X, at.Y, angle + 180, 1 - 0.8f * k, back - age))
                PlaceFrame(sword, at.X, at.Y, 1, 13, 1 - 0.8f * k, NguKiemScale, angle + 180);
        }

        float impactMs = impact?.totalMs ?? 0;
        if (impact != null && age >= arrive && age < arrive + impactMs)
            PlaceFrame(Motion.At(impact, age - arrive), fx.tx, fx.ty, fx.facing * Motion.Flip(impact), 13, 1, BasicScale, 0);
        // Lives until both the return and the impact are over, whichever ends later.
        return age < MathF.Max(back, arrive + impactMs);
    }

    /// <summary>The sword's light trail out and back, and at the strike a cross flash and, once, sparks.</summary>
    private void NguKiemVet(BasicFx key, Vector2 o, Vector2 t, float ms, float tRel, float flight, bool hasTarget)
    {
        TWarm();
        var d = t - o;
        float len = d.Length;
        // Too short a path has no usable direction, so trail, flash and sparks are all left out.
        if (len < 1) return;
        float arrive = tRel + flight;
        if (ms >= tRel && ms < arrive)
        {
            // The tail trails the head by 0.55 of the path: at k = 0.8 the beam runs from 0.25 to
            // 0.8, and before 0.55 it starts at the launch point.
            float k = (ms - tRel) / flight, tail = MathF.Max(0, k - 0.55f);
            TBeam(o + d * tail, o + d * k, 9, PAzure, 0.75f, 11, true);
            THalo(o + d * k, 30, PAzure.mid, 0.35f, 11);
        }
        else if (ms >= arrive && ms < arrive + flight)
        {
            float k = (ms - arrive) / flight, tail = MathF.Max(0, k - 0.45f);
            TBeam(t - d * k, t - d * tail, 6, PAzure, 0.5f * (1 - k), 11, true);
        }

        if (!hasTarget || ms < arrive) return;
        float g = (ms - arrive) / 1000;
        if (g < 0.24f) TCross(t, 52, MathF.Atan2(-d.Y, d.X) * 180 / MathF.PI, PAzure, 1 - g / 0.24f, g / 0.24f, 13);
        // Add returns true only the first time, so the sparks below come once per strike while the
        // cross above is redrawn for 0.24 s.
        if (!_nkNo.Add(key)) return;
        var dir = d / len;
        for (int i = 0; i < 7; i++)
        {
            var v = dir + PtDisc() * 0.9f;
            float vl = v.Length;
            // Back to unit length, so the offset changes a spark's direction and not its speed; a
            // sum near zero is left undivided.
            if (vl > 1e-4f) v /= vl;
            TMote(t, v * PtRand(160, 320), PtRand(0.14f, 0.26f), 11, 4, PAzure.mid, PAzure.deep, 200, 3, false, 1);
        }

        TMote(t, Vector2.Zero, 0.26f, 18, 70, PAzure.mid with { A = 0.9f }, PAzure.deep, 0, 1, false, 4);
    }

    partial void WarmSkillArt(GameClient c, string classId)
    {
        // The class is marked only once Motion is ready, so an earlier call can be repeated; after
        // that, further calls for it do nothing.
        if (!Motion.Ready || !_artWarm.Add(classId)) return;
        string? shortName = classId switch
        {
            "kiem_khach" => "kiem",
            "dao_khach" => "dao",
            "cung_thu" => "cung",
            "thuat_si" => "thuat",
            _ => null,
        };
        if (shortName == null) return;
        // For "kiem_khach" this gives "sk_kiem_" and "ult_kiem_"; the "el_" families and the two
        // named ones below are requested for each of the four classes.
        string sk = "sk_" + shortName + "_", ult = "ult_" + shortName + "_";
        foreach (var family in Motion.Vfx.Keys)
        {
            if (family.StartsWith(sk, StringComparison.Ordinal) || family.StartsWith(ult, StringComparison.Ordinal)
                || family.StartsWith("el_", StringComparison.Ordinal) || family is "ult_phap_tran" or "ult_light_pillar")
                Motion.EnsureVfx(family);
        }
    }

    /// <summary>Holds one caster's basic-attack effects still for <paramref name="dt"/> (the hit feel's freeze).</summary>
    [FeatureHook]
    internal void HoldBasicFx(string casterId, float dt)
    {
        // Moving born later keeps the age still: born 10.0 at time 10.1 is 100 ms, and after a
        // hold of 0.05 it is still 100 ms at 10.15. _lastSwing is left alone, so the swing is not
        // recorded twice.
        foreach (var fx in _basicFx)
            if (fx.casterId == casterId)
                fx.born += dt;
    }
}
