using System.Globalization;
using Quovan.Engine;
using static Quovan.HostileVfx;

namespace Quovan;

/// <summary>
/// The world super boss on its map: the floor and the two gates, the boss's skills announced on the ground
/// while they wind up, each skill's impact when it lands (shaking the camera near the player), the chests
/// with the burst of one just opened, and the boss's wind-up and strike clips. The two variants (the
/// ordinary realm and the immortal body's) differ in map, chest, boss and art prefix.
///
/// A skill is told ahead by a world event; the tells wait in a list until they land on a boss map. A tell
/// whose impact would already be over when the player arrives is dropped without a shake or a log line, so
/// coming back to the map never replays a burst of stale impacts.
/// </summary>
partial class GameRenderer
{
    public const string SbMap = "vuc_tran_thien", SbChestItem = "ruong_tran_thien", SbBossId = "sb_thai_co_ma_long";
    public const string TmMap = "tmgt_tien:thien_ma_dai", TmChestItem = "ruong_thien_ma", TmBossId = "tm_vuc_ngoai_thien_ma";
    public const float SbDoorW = 180, SbDoorE = 4620, SbWideR = 1000, SbBoomS = 1;

    /// <summary>Tells kept at most; a flood from the server pushes out the oldest.</summary>
    public const int SbTellsMax = 64;

    /// <summary>One announced boss skill: its map, name, place and radius on the ground line, and when it was told and lands.</summary>
    public sealed class SbTell
    {
        public string map = "", name = "";
        public float x, r, from, until;
        public bool done;
    }

    internal static readonly List<SbTell> _sbTells = new(), _sbBooms = new();
    private readonly Dictionary<string, Vector2> _sbChestSeen = new(StringComparer.Ordinal);
    private readonly HashSet<string> _sbChestNow = new(StringComparer.Ordinal);
    private readonly List<(Vector2 At, float T)> _sbOpened = new();
    private readonly List<string> _sbGone = new();

    public static bool IsSbMap(string? id) => id is SbMap or TmMap;

    public static bool IsSbChest(string? item) => item is SbChestItem or TmChestItem;

    public static bool IsSbBoss(string? defId) => defId is SbBossId or TmBossId;

    /// <summary>The art key of a map prop: the realm's prefix ("TM-" on the immortal body's map, else "SB-") and the name; the props this map draws are kept made.</summary>
    public static string SbArt(string? mapId, string name) => (mapId == TmMap, name) switch
    {
        (false, "floor") => "SB-floor",
        (false, "gate") => "SB-gate",
        (false, "chest-open") => "SB-chest-open",
        (true, "floor") => "TM-floor",
        (true, "gate") => "TM-gate",
        (true, "chest-open") => "TM-chest-open",
        (var tm, _) => (tm ? "TM-" : "SB-") + name,
    };

    public static string SbBossTen => CoiTien ? "Vực Ngoại Thiên Ma" : "Thái Cổ Ma Long";

    /// <summary>The hostile-effect style of a boss skill, by its name.</summary>
    public static Style SbStyle(string name) => Palette(name switch
    {
        "Địa Chấn" or "Ma Chấn" => Theme.Stone,
        "Thiên Lôi" or "Huyết Lôi" => Theme.Storm,
        "Trấn Thiên Ba" or "Thiên Ma Trảm" => Theme.Shadow,
        _ => Theme.Fire,
    }, true);

    /// <summary>Where the boss stands: the first super-boss monster, or (2400, 1180) without one.</summary>
    public static Vector2 SbBossPos(GameClient c)
    {
        foreach (var m in c.Mobs)
            if (IsSbBoss(m.defId)) return new Vector2(m.x, m.y);
        return new Vector2(2400, 1180);
    }

    /// <summary>Queues an announced skill landing <paramref name="seconds"/> from now; a tell without a name takes the last name told.</summary>
    public static void SbAddTell(string map, float x, float r, float seconds, string name)
    {
        if (name.Length > 0) _sbTellName = name;
        float now = GUI.Host.Time.Time;
        if (_sbTells.Count >= SbTellsMax) _sbTells.RemoveAt(0);
        _sbTells.Add(new SbTell { map = map, x = x, r = r, from = now, until = now + seconds, name = _sbTellName });
    }

    /// <summary>A world event "sbt": a boss skill told ahead (its seconds clamped to 0.8..8).</summary>
    [FeatureHook]
    internal static void OnSbTell(GameClient c, Dictionary<string, object?> e)
    {
        string id = MiniJson.Str(e, "id", "");
        if (id.Length > 0 && id != c.SelfId) return;
        float secs = Math.Clamp((float)MiniJson.Num(e, "ms", 3000) / 1000, 0.8f, 8);
        SbAddTell(MiniJson.Str(e, "map", ""), (float)MiniJson.Num(e, "x", 0), (float)MiniJson.Num(e, "r", 100), secs, MiniJson.Str(e, "msg", ""));
    }

    /// <summary>Forgets every told skill and impact (leaving the world).</summary>
    internal void LeaveSbWorld()
    {
        _sbTells.Clear();
        _sbBooms.Clear();
        _sbTellName = "";
        _sbChestSeen.Clear();
        _sbOpened.Clear();
        _sbShakeFrom = -9;
    }

    /// <summary>
    /// Lands every tell whose time has come while the player is on boss map <paramref name="mapId"/>: a tell of
    /// this map becomes an impact with a log line and, near the player or when wide, a shake; a tell of another
    /// map, or one whose impact would already be over, is dropped silently. Then the landed tells and the
    /// finished impacts are pruned.
    /// </summary>
    internal static void SbLand(string mapId, float playerX, float now)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var t in _sbTells)
        {
            if (t.done || now < t.until) continue;
            t.done = true;
            if (t.map != mapId || now - t.until > SbBoomS) continue;
            _sbBooms.Add(t);
            GUI.Host.Log.Info("[Quovan] siêu boss nổ " + t.name + " x=" + MathF.Round(t.x, MidpointRounding.ToEven).ToString(inv)
                          + " r=" + MathF.Round(t.r, MidpointRounding.ToEven).ToString(inv));
            if (t.r < SbWideR && MathF.Abs(playerX - t.x) >= t.r + 260) continue;
            _sbShakeFrom = now;
            _sbShakeAmp = t.r >= SbWideR ? 9 : Math.Clamp(t.r / 14, 4, 11);
        }

        _sbTells.RemoveAll(static t => t.done);
        for (int i = _sbBooms.Count - 1; i >= 0; i--)
            if (now - _sbBooms[i].until > SbBoomS) _sbBooms.RemoveAt(i);
    }

    partial void DrawFeatureWorld(GameClient c, MapDef map)
    {
        DrawGuildWorld(c, map);
        DrawSuperBossWorld(c, map);
    }

    // The guild's own world drawing, before the super boss's.
    partial void DrawGuildWorld(GameClient c, MapDef map);

    internal void DrawSuperBossWorld(GameClient c, MapDef map)
    {
        if (!IsSbMap(map.id) || map.platforms.Count == 0)
        {
            _sbChestSeen.Clear();
            _sbOpened.Clear();
            return;
        }

        float ground = map.platforms[0].y, now = Host.Time.Time;
        float camX = Host.World.Camera.Center.X, half = _viewW / 2;
        if (EnvBank.Get(SbArt(map.id, "floor")) is { sprite: { } floor } fa && floor.Rect.Width > 0)
        {
            float tile = floor.Rect.Width / floor.PixelsPerUnit;
            int i0 = (int)MathF.Floor((camX - half) / tile) - 1, i1 = (int)MathF.Ceiling((camX + half) / tile) + 1;
            for (int i = i0; i <= i1; i++)
            {
                var r = Take(new Color(1, 1, 1, 1), fa.depth);
                r.Sprite = floor;
                r.Position = new Vector2(i * tile, -ground);
                r.FlipX = (i & 1) != 0;
            }
        }

        if (EnvBank.Get(SbArt(map.id, "gate")) is { sprite: { } gate } ga)
        {
            if (MathF.Abs(SbDoorW - camX) <= half + 400)
            {
                var r = Take(new Color(1, 1, 1, 1), ga.depth);
                r.Sprite = gate;
                r.Position = new Vector2(SbDoorW, -ground);
            }

            if (MathF.Abs(SbDoorE - camX) <= half + 400)
            {
                var r = Take(new Color(1, 1, 1, 1), ga.depth);
                r.Sprite = gate;
                r.Position = new Vector2(SbDoorE, -ground);
                r.FlipX = true;
            }
        }

        var me = c.PredictedPosition;
        SbLand(map.id, me.X, now);
        foreach (var t in _sbTells)
        {
            if (t.map != map.id || t.r >= SbWideR) continue;
            float p = t.until == t.from ? 0 : Math.Clamp((now - t.from) / (t.until - t.from), 0, 1);
            var style = SbStyle(t.name);
            Place(Take(new Color(1, 0.18f, 0.08f, 0.3f * p + 0.16f + 0.08f * MathF.Sin(14 * now)), 3), t.x, ground - 8, 2 * t.r, 22);
            DrawHostileTell(t.x, ground, t.r, p, style, now);
            if (t.name is "Thiên Lôi" or "Huyết Lôi")
                HostileSprite(Shape.Glow, 9, false, t.x, ground - 260, 120, 50, 0, style.color, 0.45f * p + 0.25f);
        }

        foreach (var b in _sbBooms)
            if (b.map == map.id) SbBoom(c, b, ground);
        SbChests(c, map, me.X, half, now);
    }

    private void SbChests(GameClient c, MapDef map, float meX, float half, float now)
    {
        // Only the chests within twice the half view are followed: one gone further off opens unseen.
        float lo = meX - 2 * half, hi = meX + 2 * half;
        _sbChestNow.Clear();
        foreach (var d in c.Drops.Near(lo, hi))
            if (IsSbChest(d.item)) _sbChestNow.Add(d.id);
        _sbGone.Clear();
        foreach (var (id, at) in _sbChestSeen)
        {
            if (_sbChestNow.Contains(id)) continue;
            _sbGone.Add(id);
            if (MathF.Abs(at.X - meX) < half) _sbOpened.Add((at, now));
        }

        foreach (var id in _sbGone) _sbChestSeen.Remove(id);
        foreach (var d in c.Drops.Near(lo, hi))
            if (IsSbChest(d.item)) _sbChestSeen[d.id] = new Vector2(d.x, d.y);
        for (int i = _sbOpened.Count - 1; i >= 0; i--)
            if (now - _sbOpened[i].T > 1.2f) _sbOpened.RemoveAt(i);
        if (_sbOpened.Count == 0 || EnvBank.Get(SbArt(map.id, "chest-open")) is not { sprite: { } open } oa) return;
        foreach (var (at, t0) in _sbOpened)
        {
            float t = now - t0;
            var r = Take(new Color(1, 1, 1, 1 - Math.Clamp((t - 0.5f) / 0.7f, 0, 1)), oa.depth);
            r.Sprite = open;
            r.Position = new Vector2(at.X, -(at.Y - 18 * t));
            r.Scale = new Vector2(0.62f, 0.62f);
        }
    }

    /// <summary>One landed skill's impact, by its age, its radius and its name.</summary>
    internal void SbBoom(GameClient c, SbTell t, float ground)
    {
        float age = Host.Time.Time - t.until, a = Math.Clamp(age, 0, 1), fade = 1 - a, k = Math.Clamp(age / 0.35f, 0, 1), d = 1 - (1 - k) * (1 - k) * (1 - k);
        var style = SbStyle(t.name);
        Color main = style.color, core = style.core;
        float bossX = SbBossPos(c).X, x = t.x, r = t.r;
        if (r >= SbWideR)
        {
            for (int n = 0; n < 3; n++)
            {
                float l = Math.Clamp(1.3f * a - 0.18f * n, 0, 1);
                HostileRing(11, true, bossX, ground - 40, 1100 * l + 160, 0.3f, main, 0.95f * (1 - l));
                HostileRing(11, true, bossX, ground - 40, 1050 * l + 150, 0.3f, core, 0.6f * (1 - l));
            }

            HostileSprite(Shape.Glow, 11, true, bossX, ground - 150, 700 * d, 420 * d, 0, main, 0.7f * fade);
            return;
        }

        HostileSprite(Shape.Glow, 11, true, x, ground - 70, 3.2f * r * d, 260 * d, 0, main, 0.85f * fade);
        HostileSprite(Shape.Glow, 11, true, x, ground - 40, 1.6f * r * d, 120 * d, 0, core, 0.9f * fade);
        HostileRing(11, true, x, ground - 3, (1.1f * d + 0.3f) * r, 0.22f, main, fade);
        HostileRing(11, true, x, ground - 3, (0.9f * d + 0.2f) * r, 0.22f, core, 0.8f * fade);
        switch (t.name)
        {
            case "Long Tức" or "Ma Diễm":
            {
                float s = x >= bossX ? 1 : -1, sx = bossX + 150 * s, sy = ground - 175, ex = x + r * s;
                HostileRay(11, true, sx, sy, ex, ground - 25, (0.4f * fade + 0.6f) * 16, main, fade);
                HostileRay(11, true, sx, sy, ex, ground - 30, 8, core, fade);
                for (int i = 0; i < 6; i++)
                {
                    float f = (i + 0.5f) / 6;
                    HostileSprite(Shape.Glow, 11, true, sx + (ex - sx) * f, sy + (ground - 25 - sy) * f, 90, 70, 0, main, 0.8f * fade);
                }

                break;
            }
            case "Thiên Lôi" or "Huyết Lôi":
                for (int i = -1; i <= 1; i++) HostileBolt(11, x + 12 * i, ground - 520, x + 4 * i, ground - 4, 5, main, fade, 4 * age + i + 1);
                HostileSprite(Shape.Glow, 11, true, x, ground - 470, 160, 60, 0, main, 0.7f * fade);
                break;
            case "Trấn Thiên Ba" or "Thiên Ma Trảm":
                HostileSprite(Shape.Crescent, 11, true, x + (0.8f * d + 0.2f) * r, ground - 45, 70, 110, 0, main, fade);
                HostileSprite(Shape.Crescent, 11, true, x - (0.8f * d + 0.2f) * r, ground - 45, 70, 110, 180, main, fade);
                break;
            case "Địa Chấn" or "Ma Chấn":
                for (int i = 0; i <= 8; i++)
                {
                    float j = (i - 4) * 0.25f, w = MathF.Sin(MathF.Min(age / 0.6f, 1) * MathF.PI), h = w * ((i % 3) * 30 + 70) * (1 - 0.4f * MathF.Abs(j));
                    HostileSprite(Shape.Shard, 11, true, x + 0.9f * r * j, ground - 10 - 0.6f * h, 22, h + 26, -30 * j, i % 2 == 1 ? core : main, fade);
                }

                break;
        }
    }

    /// <summary>The front (0) or back (7) row lift of a chest at <paramref name="x"/>: odd columns of 38.79 from 480 stand behind.</summary>
    public static float SbChestLift(float x) => (int)MathF.Round((x - 480) / 38.79f, MidpointRounding.ToEven) % 2 != 0 ? 7 : 0;

    partial void DrawSbChest(DropView d, ref bool drawn)
    {
        if (drawn || !IsSbChest(d.item)) return;
        if (EnvBank.Get(d.item == TmChestItem ? "TM-chest-closed" : "SB-chest-closed") is not { sprite: { } chest } ca) return;
        float f = SbChestLift(d.x), now = Host.Time.Time;
        Place(Take(new Color(1, 0.82f, 0.38f, 0.08f + 0.1f * (0.5f + 0.5f * MathF.Sin(3 * now + 0.02f * d.x))), 4), d.x, d.y - f - 10, 40, 20);
        bool back = f > 0;
        var r = Take(back ? new Color(0.82f, 0.8f, 0.78f, 1) : new Color(1, 1, 1, 1), back ? ca.depth - 1 : ca.depth);
        r.Sprite = chest;
        r.Position = new Vector2(d.x, -(d.y - f));
        r.Scale = new Vector2(0.62f, 0.62f);
        drawn = true;
    }

    /// <summary>
    /// The super boss's skill clip: "attack" within 0.55 s of the latest impact, else "cast" timed from the
    /// earliest pending ground tell; false lets the monster's ordinary animation play.
    /// </summary>
    internal static bool SbBossClip(MobView m, string? actor, float now, out Motion.Clip? clip, out float ms)
    {
        clip = null;
        ms = 0;
        if (actor == null || !IsSbBoss(m.defId)) return false;
        SbTell? pending = null, latest = null;
        foreach (var t in _sbTells)
            if (!t.done && t.r < SbWideR && (pending == null || t.from < pending.from)) pending = t;
        foreach (var b in _sbBooms)
            if (latest == null || b.until > latest.until) latest = b;
        if (latest != null && now - latest.until < 0.55f && Motion.GetClip(actor, "body", "attack") is { } atk)
        {
            clip = atk;
            ms = MathF.Min(atk.totalMs - 1, (now - latest.until) * 1000);
            return true;
        }

        if (pending == null || Motion.GetClip(actor, "body", "cast") is not { } cast) return false;
        clip = cast;
        ms = (now - pending.from) * 1000;
        return true;
    }
}

partial class GameRenderer
{
    // The boss rules in order: the guild boss's own clip, the super boss's skills, then the wave boss's.
    partial void BossClip(MobView m, string actor, ref Motion.Clip? clip, ref float ms, ref bool claimed)
    {
        GuildBossClip(m, actor, ref clip, ref ms, ref claimed);
        if (!claimed && SbBossClip(m, actor, Host.Time.Time, out var c, out var t))
        {
            clip = c;
            ms = t;
            claimed = true;
        }

        if (!claimed) WaveBossClip(m, actor, ref clip, ref ms, ref claimed);
    }

    partial void GuildBossClip(MobView m, string actor, ref Motion.Clip? clip, ref float ms, ref bool claimed);

    partial void WaveBossClip(MobView m, string actor, ref Motion.Clip? clip, ref float ms, ref bool claimed);
}
