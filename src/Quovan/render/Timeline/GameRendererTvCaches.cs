using Quovan.Engine;

namespace Quovan;

/// <summary>
/// What a technique remembers for each running cast: its foe points of three kinds (near the caster, near the
/// target, within range), the caster's sect objects it acts on, and the monster a mark follows. Each answer is
/// found on the cast's first ask and kept, keyed by the cast's serial, until the cast leaves the list; a live
/// cast never loses its answer to another cast's growth.
/// </summary>
partial class GameRenderer
{
    /// <summary>Foe points by kind (0 near the caster, 1 near the target, 2 within range), each by cast serial.</summary>
    internal readonly Dictionary<int, List<Vector2>>[] _tvFoeK = [new(), new(), new()];

    /// <summary>The owned sect-object points of a cast by serial; an empty list while none were found.</summary>
    internal readonly Dictionary<int, List<Vector2>> _tvPts = new();

    /// <summary>The point each cast's mark follows, by serial.</summary>
    internal readonly Dictionary<int, Vector2> _tvTrack = new();

    private readonly List<int> _tvGone = new(64);

    /// <summary>
    /// The foes within r of o for a cast, nearest first, in the cache of kind 0, 1 or 2: found on the cast's first
    /// ask of that kind and kept for the cast's life.
    /// </summary>
    internal List<Vector2> TvFoes(GameClient c, CastFx cf, Vector2 o, float r, int kind)
    {
        var cache = _tvFoeK[Math.Clamp(kind, 0, 2)];
        if (cache.TryGetValue(cf.serial, out var got)) return got;
        var list = TakePts();
        FoePoints(c, o, r, list);
        cache[cf.serial] = list;
        return list;
    }

    /// <summary>
    /// The caster's sect objects of a kind (or ownerless ones) within rng of the cast point; none before minT
    /// seconds into the cast. Kept for the cast once found; an empty find is kept too.
    /// </summary>
    [FeatureHook]
    internal List<Vector2>? TOwn(GameClient c, CastFx cf, string kind, float t, float minT, float rng)
    {
        if (_tvPts.TryGetValue(cf.serial, out var got)) return got;
        if (t < minT) return null;
        var list = TakePts();
        var at = new Vector2(cf.x, cf.y - 31);
        foreach (var o in c.MonObjs.Near(at.X - rng, at.X + rng))
        {
            if (o.k != kind || o.o.Length > 0 && o.o != cf.casterId) continue;
            var p = new Vector2(o.x, o.y);
            if (SqLen(p - at) <= rng * rng) list.Add(p);
        }

        _tvPts[cf.serial] = list;
        return list;
    }

    /// <summary>
    /// The point a cast's mark follows: from where it last was (the guess at first), the living monster whose body
    /// point is nearest within 90; top is that monster's head line (34 above the point without one).
    /// </summary>
    [FeatureHook]
    internal Vector2 TTrack(GameClient c, CastFx cf, Vector2 guess, out float top)
    {
        // Every monster is measured from where the mark was, so the nearest one within reach wins whatever the
        // list order, and a row of monsters cannot walk the mark along it in one frame.
        var from = _tvTrack.TryGetValue(cf.serial, out var seen) ? seen : guess;
        var at = from;
        top = at.Y - 34;
        float best = 90;
        foreach (var m in c.Mobs.Near(from.X - best, from.X + best))
        {
            if (m.deadStart >= 0 || !c.MobDefs.TryGetValue(m.defId, out var md)) continue;
            var p = new Vector2(m.x, m.y - md.h / 2f);
            float d = (p - from).Length;
            if (d >= best) continue;
            best = d;
            at = p;
            top = m.y - md.h;
        }

        _tvTrack[cf.serial] = at;
        return at;
    }

    /// <summary>How many per-cast answers the technique caches hold in all (for the bounds checks).</summary>
    [FeatureHook]
    internal int TvCacheCount => _tvFoe.Count + _tvFoeK[0].Count + _tvFoeK[1].Count + _tvFoeK[2].Count + _tvPts.Count + _tvTrack.Count + _tvBang.Count;

    /// <summary>Drops the per-cast answers of casts no longer running; the live serials are in <paramref name="live"/>.</summary>
    [FeatureHook]
    private void PruneTvCaches(HashSet<int> live)
    {
        PruneBySerial(_tvFoe, live);
        foreach (var k in _tvFoeK) PrunePts(k, live);
        PrunePts(_tvPts, live);
        PruneBySerial(_tvTrack, live);
        PruneBySerial(_tvBang, live);
    }

    /// <summary>Drops the point lists of casts no longer running, keeping the lists for the next casts.</summary>
    private void PrunePts(Dictionary<int, List<Vector2>> cache, HashSet<int> live)
    {
        if (cache.Count == 0) return;
        _tvGone.Clear();
        foreach (var k in cache.Keys)
            if (!live.Contains(k)) _tvGone.Add(k);
        foreach (var k in _tvGone)
        {
            if (cache.Remove(k, out var list)) _tvPtsSpare.Give(list);
        }
    }

    /// <summary>A point list for a cast's answer: one a cast that ended gave back, else a new one.</summary>
    private List<Vector2> TakePts() => _tvPtsSpare.Take();

    /// <summary>The point lists a busy screen's techniques keep their answers in, made with the world.</summary>
    [FeatureHook]
    internal void ReserveTvPts() => _tvPtsSpare.Reserve();

    private readonly SparePool<List<Vector2>> _tvPtsSpare = new(static () => new List<Vector2>(16), static l => l.Clear());

    private void PruneBySerial<T>(Dictionary<int, T> cache, HashSet<int> live)
    {
        if (cache.Count == 0) return;
        _tvGone.Clear();
        foreach (var k in cache.Keys)
            if (!live.Contains(k)) _tvGone.Add(k);
        foreach (var k in _tvGone) cache.Remove(k);
    }
}
