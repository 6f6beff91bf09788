namespace Quovan;

/// <summary>
/// The client's movement model of the own character: the same walking and flying steps the server runs,
/// so a predicted body lands where the server's will. Bodies are value records changed in place by ref.
/// </summary>
public static class LocalPhysics
{
    /// <summary>A body of the prediction: feet position, velocity, size and whether it stood on ground.</summary>
    public struct Body
    {
        public float x;
        public float y;
        public float vx;
        public float vy;
        public float w;
        public float h;
        public bool grounded;
    }

    public const float Gravity = 2400f;
    public const float MaxFall = 1800f;
    public const float MoveSpeed = 95f;
    public const float WalkClipRate = 0.56f;
    public const float PlayerW = 34f;
    public const float PlayerH = 62f;

    /// <summary>The one map whose flight is faster than the rest.</summary>
    private const string FastFlyMap = "ct_tien:x2_tong_mon";

    /// <summary>Flying speed, units/s; the player's record raises it (never lowers it below what it was).</summary>
    public static float FlySpeed = 220f;

    /// <summary>Slow multiplier in [0.05, 1] from the player's record; 1 when not slowed.</summary>
    public static float SlowMul = 1f;

    /// <summary>One step of the body on the map: walking on its platforms, or flying when the map allows it and the body rides the sword.</summary>
    public static void StepNguoi(ref Body b, MapDef? map, float dt, bool nguKiem)
    {
        if (map == null)
        {
            Step(ref b, null, dt, 0f, 0f);
            return;
        }
        if (!map.fly || !nguKiem)
        {
            Step(ref b, map.platforms, dt, map.width, map.height);
            return;
        }
        StepFly(ref b, dt, map.width, FlyFloor(map));
    }

    /// <summary>The walking step: gravity, world bounds, the platform underfoot as a side wall, then landing.</summary>
    public static void Step(ref Body b, List<Platform>? platforms, float dt, float worldW, float worldH)
    {
        float half = b.w / 2f;
        b.x += b.vx * dt;
        b.vy = Math.Min(b.vy + Gravity * dt, MaxFall);

        if (b.x < half) b.x = half;
        else if (b.x > worldW - half) b.x = worldW - half;

        int count = platforms?.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            var p = platforms![i];
            if (p.h <= 0f || Math.Abs(p.y - b.y) > 2f) continue;
            // Only the platform underfoot holds the body: a walker never steps off its edge sideways.
            if (b.x < p.x + half) b.x = p.x + half;
            else if (b.x > p.x + p.w - half) b.x = p.x + p.w - half;
            break;
        }

        b.grounded = false;
        float y0 = b.y;
        b.y += b.vy * dt;

        for (int i = 0; i < count; i++)
        {
            var p = platforms![i];
            if (p.h <= 0f) continue;
            if (!(b.x + half > p.x && b.x - half < p.x + p.w)) continue;
            if (b.y > p.y && b.y - b.h < p.y + p.h && b.vy >= 0f && y0 <= p.y + 1f)
            {
                b.y = p.y;
                b.vy = 0f;
                b.grounded = true;
            }
        }

        if (b.y > worldH + 400f)
        {
            b.y = 0f;
            b.vy = 0f;
        }
    }

    /// <summary>The flying step: no gravity and no platforms, held inside the world and above the floor.</summary>
    public static void StepFly(ref Body b, float dt, float worldW, float floorY)
    {
        float half = b.w / 2f;
        b.x += b.vx * dt;
        b.y += b.vy * dt;
        b.grounded = false;

        if (b.x < half)
        {
            b.x = half;
            if (b.vx < 0f) b.vx = 0f;
        }
        else if (b.x > worldW - half)
        {
            b.x = worldW - half;
            if (b.vx > 0f) b.vx = 0f;
        }

        if (b.y < b.h)
        {
            b.y = b.h;
            if (b.vy < 0f) b.vy = 0f;
        }
        else if (b.y > floorY)
        {
            b.y = floorY;
            if (b.vy > 0f) b.vy = 0f;
        }
    }

    /// <summary>The lowest a flyer may go: the highest solid platform top, at most the map height.</summary>
    public static float FlyFloor(MapDef map)
    {
        float floor = map.height;
        var list = map.platforms;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.h > 0f && p.y < floor) floor = p.y;
        }
        return floor;
    }

    public static float FlyMul(MapDef? m) => m != null && m.id == FastFlyMap ? 1.3f : 1f;

    public static float TocCham(float sp, float mul) => sp * mul;
}
