using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The worn cape and army seal drawn in the world: each player wearing one gets a follower sprite that trails
/// behind its owner, smoothed towards its place and bobbing gently. The own character's comes from its own
/// record (the latest cape and seal summaries), everyone else's from the player entity. A worn outfit skin
/// replaces the item's own picture; a skin the art bank does not know leaves the item's picture in place.
/// </summary>
public sealed partial class GameRenderer
{
    private readonly Dictionary<string, PhongFollow> _phongFollow = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnFollow> _anFollow = new(StringComparer.Ordinal);
    private readonly List<string> _followGone = new(FollowKept);

    /// <summary>
    /// How many follower records of a kind are kept: those of players gone a while are dropped only past it, so a
    /// neighbour walking back into view finds its record again and nothing is made in play.
    /// </summary>
    private const int FollowKept = 64;
    private float _followAt = -1;
    private float _followDt;

    partial void DrawBanMenhFollowers(GameClient c, float meX, float meY, MapDef map);
    partial void DrawAnhNhiFollowers(GameClient c, float meX, float meY, MapDef map);

    partial void DrawFollowers(GameClient c, MapDef map, float meX, float meY)
    {
        float now = Host.Time.Time;
        _followDt = _followAt < 0 ? 0 : MathF.Max(0, now - _followAt);
        _followAt = now;
        DrawPhongFollowers(c, meX, meY, map);
        DrawAnFollowers(c, meX, meY, map);
        DrawBanMenhFollowers(c, meX, meY, map);
        DrawAnhNhiFollowers(c, meX, meY, map);
    }

    /// <summary>The cape grade a player shows: the own record's while worn, the entity's for others.</summary>
    internal static int WornPhong(GameClient c, PlayerView p) =>
        IsMe(c, p) ? (c.Self.phongOn ? c.Self.phongT : 0) : p.phong;

    /// <summary>The seal grade a player shows: the own record's while worn, the entity's for others.</summary>
    internal static int WornAn(GameClient c, PlayerView p) =>
        IsMe(c, p) ? (c.Self.anOn ? c.Self.anT : 0) : p.quanAn;

    internal void DrawPhongFollowers(GameClient c, float meX, float meY, MapDef map)
    {
        if (!PhongBank.Parsed) return;
        float now = Host.Time.Time;
        foreach (var p in PlayersInView(c))
        {
            int t = WornPhong(c, p);
            if (t < 1 || p.dead) continue;
            bool me = IsMe(c, p);
            Sprite? sprite = WornSkinSprite(c, p, me, "phong");
            if (sprite == null && !SkinShown(c, p, me, "phong"))
            {
                PhongBank.Ensure(t);
                sprite = PhongBank.Sample(t, now * 1000)?.sprite;
            }

            if (sprite == null) continue;
            float fx = me ? meX : p.x, fy = me ? meY : p.y;
            var f = Follow(_phongFollow, p.id, map, now, fx - Face(p) * PhongFollow.PhongBehind, fy - PhongFollow.PhongUp,
                PhongFollow.PhongLerpSec);
            PutFollower(sprite, f, p, now, PhongFollow.PhongBobAmp, PhongFollow.PhongBobPeriod, PhongFollow.PhongOrder);
        }

        Prune(_phongFollow, now);
    }

    internal void DrawAnFollowers(GameClient c, float meX, float meY, MapDef map)
    {
        if (!AnBank.Parsed) return;
        float now = Host.Time.Time;
        foreach (var p in PlayersInView(c))
        {
            int t = WornAn(c, p);
            if (t < 1 || p.dead) continue;
            bool me = IsMe(c, p);
            Sprite? sprite = WornSkinSprite(c, p, me, "an");
            if (sprite == null && !SkinShown(c, p, me, "an"))
            {
                string key = AnBank.Key(me ? c.Self.faction : p.factionKey, t);
                AnBank.Ensure(key);
                sprite = AnBank.Sample(key, now * 1000)?.sprite;
            }

            if (sprite == null) continue;
            float fx = me ? meX : p.x, fy = me ? meY : p.y;
            var f = Follow(_anFollow, p.id, map, now, fx - Face(p) * AnFollow.AnBehind, fy - AnFollow.AnUp, AnFollow.AnLerpSec);
            PutFollower(sprite, f, p, now, AnFollow.AnBobAmp, AnFollow.AnBobPeriod, AnFollow.AnOrder);
        }

        Prune(_anFollow, now);
    }

    /// <summary>
    /// The outfit skin a player shows over its cape ("phong") or seal ("an"): the own character's from the latest
    /// skin state (the answer to its own wear requests) once one has come, everyone else's from the entity.
    /// </summary>
    internal static string WornSkinId(GameClient c, PlayerView p, bool me, string fam) =>
        me && c.SkinKnown() ? c.WornSkin(fam) : fam == "phong" ? p.skinPhong : p.skinAn;

    /// <summary>Whether the worn skin decides the picture: a skin the bank knows, drawn once its picture is in (nothing meanwhile).</summary>
    private static bool SkinShown(GameClient c, PlayerView p, bool me, string fam) =>
        WornSkinId(c, p, me, fam) is { Length: > 0 } id && SkinBank.Skins.ContainsKey(id);

    /// <summary>The worn skin's flying picture, or none without a skin or while it loads.</summary>
    private static Sprite? WornSkinSprite(GameClient c, PlayerView p, bool me, string fam) =>
        WornSkinId(c, p, me, fam) is { Length: > 0 } id ? SkinBank.Fly(id) : null;

    private static int Face(PlayerView p) => p.facing < 0 ? -1 : 1;

    /// <summary>The player's follower record moved towards its target; a fresh one (placed straight there) for a new map or after a gap.</summary>
    private T Follow<T>(Dictionary<string, T> all, string id, MapDef map, float now, float tx, float ty, float lerp)
        where T : FollowRecord, new()
    {
        if (!all.TryGetValue(id, out var f) || f.map != map.id || now - f.seen > 1)
        {
            if (f == null) all[id] = f = new T();
            f.map = map.id;
            f.x = tx;
            f.y = ty;
        }
        else
        {
            float k = Math.Clamp(_followDt / lerp, 0, 1);
            f.x += (tx - f.x) * k;
            f.y += (ty - f.y) * k;
        }

        f.seen = now;
        return f;
    }

    private void PutFollower(Sprite sprite, FollowRecord f, PlayerView p, float now, float amp, float period, int order)
    {
        var r = Take(Color.White, order);
        r.Sprite = sprite;
        float bob = MathF.Sin(now * MathF.Tau / period) * amp;
        r.Position = new Vector2(f.x, -(f.y + bob));
        r.Scale = new Vector2(Face(p), 1);
    }

    private void Prune<T>(Dictionary<string, T> all, float now) where T : FollowRecord
    {
        if (all.Count <= FollowKept) return;
        _followGone.Clear();
        foreach (var (id, f) in all)
            if (now - f.seen > 5) _followGone.Add(id);
        foreach (var id in _followGone) all.Remove(id);
    }
}
