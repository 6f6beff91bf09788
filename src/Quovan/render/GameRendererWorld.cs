using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The world frame, run in the late step: map rebuilds, the view size of the zoom step, the camera following
/// the predicted player with its shakes, the background and the entity pass, then the pruning of ended casts.
/// </summary>
partial class GameRenderer
{
    private bool _sceneBuilt;
    private string? _builtMap;
    private bool _envBuilt;
    private int _envRev = -1;
    private double _warmAt = -1;
    internal float _arrivalUntil = -1;
    internal Vector2 _arrivalPos;
    internal float _viewW = 480;
    internal float _viewHNhin = 800;
    internal float _camNhinX;
    internal float _camNhinY;
    /// <summary>Amplitude in world units of the super boss's blast shake begun at <c>_sbShakeFrom</c>.</summary>
    internal static float _sbShakeAmp;

    private readonly HashSet<string> _worldFailed = new(StringComparer.Ordinal);

    /// <summary>Camera, the background objects and the stored zoom step; made once, on the first late frame.</summary>
    private void BuildScene()
    {
        if (_sceneBuilt) return;
        _sceneBuilt = true;
        Host.World.Camera.ClearColor = new Color(0.09f, 0.13f, 0.22f, 1);
        _zoomIdx = Math.Clamp(Host.Settings.GetInt("qv_zoom", 1), 0, Zooms.Length - 1);
        BuildBackground();
    }

    /// <summary>The late step's world frame; a frame without a joined client and a known map leaves the world as it was.</summary>
    private void WorldFrame()
    {
        var c = Client;
        if (c == null) return;
        BuildScene();
        if (!c.Joined) return;
        SongBank.Daz(this);
        KiepBank.Daz(this);
        if (c.CurrentMapId == null || !c.Maps.TryGetValue(c.CurrentMapId, out var map)) return;

        double real = RealNow;
        if (_warmAt < 0) _warmAt = real + 4;
        else if (real >= _warmAt && !double.IsInfinity(_warmAt))
        {
            _warmAt = double.PositiveInfinity;
            WarmSelfArt(c);
            Preload.WarmRest();
        }

        // Each step is guarded on its own: a step that keeps failing is logged once and the later steps
        // (the entity pass, the pruning of ended casts) still run every frame.
        WorldGuarded("bản đồ", map, c, static (r, m, cl) => r.RebuildIfNeeded(m, cl));
        WorldGuarded("cổng", map, c, static (r, m, cl) => r.RefreshPortalStates(m, cl));
        UpdateLayout();
        ViewSize(out float w, out float h);
        Host.World.Camera.Size = h / 2;
        _viewW = w;
        HfTick();

        var p = c.PredictedPosition;
        var (camX, camY) = CameraFollow(p, map.width, map.height, w, h);
        _camNhinX = camX;
        _camNhinY = camY;
        _viewHNhin = h;
        var hf = Vector2.Zero;
        HfShake(ref hf);
        var s = SbShake(Host.Time.Time) + UltShake(c) + hf;
        Host.World.Camera.Center = new Vector2(camX, -camY);
        Host.World.Camera.Shake = s;

        WorldGuarded("nền", map, c, static (r, m, cl) => r.UpdateBackground(m, r._camNhinX, r._camNhinY, r._viewW, r._viewHNhin));
        WorldGuarded("thực thể", map, c, static (r, m, cl) => r.EntityPass(cl, m));
        PruneFloatingTexts();
        PruneCasts(c, Host.Time.Time);
        PruneCastFx(c);
    }

    /// <summary>The entity pass of this frame: the pool emptied, then everything that moves drawn at the predicted position.</summary>
    internal void EntityPass(GameClient c, MapDef map)
    {
        ResetPool();
        var p = c.PredictedPosition;
        DrawEntities(c, map, p.X, p.Y);
    }

    private void WorldGuarded(string stage, MapDef map, GameClient c, Action<GameRenderer, MapDef, GameClient> step)
    {
        try
        {
            step(this, map, c);
        }
        catch (Exception e)
        {
            FailWatch?.Invoke(stage, e);
            if (_worldFailed.Add(stage)) Host.Log.Error("[Quovan] thế giới lỗi ở bước '" + stage + "': " + e.GetType().Name + " " + LogText.Cut(e.Message) + " | " + e.StackTrace);
        }
    }

    /// <summary>Rebuilds the map objects when the map, the banks' readiness or the environment revision changed.</summary>
    private void RebuildIfNeeded(MapDef map, GameClient c)
    {
        bool ready = SpriteBank.Ready && EnvBank.Ready;
        int rev = EnvBank.Revision;
        bool moved = _builtMap != map.id || c.MapChanged;
        if (!moved && ready == _envBuilt && rev == _envRev) return;
        if (moved)
        {
            _arrivalUntil = Host.Time.Time + 0.9f;
            _arrivalPos = c.PredictedPosition;
        }

        BuildMap(map, c);
        _builtMap = map.id;
        c.MapChanged = false;
        _envBuilt = ready;
        _envRev = rev;
    }

    /// <summary>
    /// The camera centre for player point p on a W × H map with a w × h view: a narrow map is centred, the view
    /// otherwise stays on the map; the player stands two thirds down the view, and a low map keeps the top aligned.
    /// </summary>
    internal static (float X, float Y) CameraFollow(Vector2 p, float mapW, float mapH, float w, float h)
    {
        float x = mapW <= w ? mapW / 2 : Math.Clamp(p.X, w / 2, mapW - w / 2);
        float t = p.Y - h / 6;
        float lo = h / 2;
        float hi = MathF.Max(h / 2, mapH - h / 2);
        float y = t < lo ? lo : MathF.Min(t, hi);
        return (x, y);
    }

    /// <summary>
    /// Whether a world point is within a view of what the camera shows this frame: an object further off draws
    /// nothing, so a map full of objects costs what the few on screen cost.
    /// </summary>
    internal bool NearView(float x, float y) =>
        MathF.Abs(x - _camNhinX) <= 1.5f * _viewW && MathF.Abs(y - _camNhinY) <= 1.5f * _viewHNhin;

    /// <summary>The players within <see cref="NearView"/>'s width, the own one wherever it stands, in list order: indexes into the player list.</summary>
    internal ReadOnlySpan<int> NearViewPlayers(GameClient c) => c.NearPlayers(_camNhinX - 1.5f * _viewW, _camNhinX + 1.5f * _viewW, withOwn: true);

    /// <summary>The players within <see cref="NearView"/>'s width, the own one wherever it stands, in list order.</summary>
    internal MapList<PlayerView>.NearObjects PlayersInView(GameClient c) => new(c.Players, NearViewPlayers(c));

    /// <summary>
    /// The objects of a map list within <see cref="NearView"/>'s width, in list order: what a frame's drawing of a
    /// layer walks, however many the map holds (their height is still for <see cref="NearView"/> to judge).
    /// </summary>
    internal MapList<T>.NearObjects InView<T>(MapList<T> list) => list.Near(_camNhinX - 1.5f * _viewW, _camNhinX + 1.5f * _viewW);

    /// <summary>The visible world in world units: the zoom step's width at a 430-wide UI, at most 1320, at the screen's aspect.</summary>
    internal void ViewSize(out float w, out float h)
    {
        float u = _ngang && BoCucQuat && DiDong ? _uw / 1.3f : _uw;
        w = MathF.Min(1320, u * Zooms[Math.Clamp(_zoomIdx, 0, Zooms.Length - 1)] / 430f);
        h = _uh * w / _uw;
    }

    /// <summary>The super boss's blast shake at game time <paramref name="now"/>: 0.45 s, fading.</summary>
    internal static Vector2 SbShake(float now)
    {
        float t = now - _sbShakeFrom;
        if (t < 0 || t > 0.45f) return Vector2.Zero;
        float k = (1 - t / 0.45f) * _sbShakeAmp;
        return new Vector2(MathF.Sin(91 * t) * k, MathF.Cos(73 * t) * k * 0.6f);
    }

    /// <summary>
    /// The shake of the player's own high-tier skills: 6.5 above tier 9, 3 for tiers 7 to 9, fading over 0.32 s
    /// after each hit time; technique kicks can raise it.
    /// </summary>
    internal Vector2 UltShake(GameClient c)
    {
        float now = Host.Time.Time;
        float a = 0;
        var casts = c.Casts;
        for (int i = 0; i < casts.Count; i++)
        {
            var cast = casts[i];
            if (cast.casterId != c.SelfId || !c.SkillDefs.TryGetValue(cast.skill, out var sk) || sk.passive) continue;
            float b = sk.tier > 9 ? 6.5f : sk.tier >= 7 ? 3f : 0f;
            if (b <= 0) continue;
            _ultHitBuf.Clear();
            UltHitTimes(sk, _ultHitBuf);
            for (int j = 0; j < _ultHitBuf.Count; j++)
            {
                float f = now - cast.born - _ultHitBuf[j];
                if (f >= 0 && f < 0.32f) a = MathF.Max(a, b * (1 - f / 0.32f));
            }
        }

        float tv = 0;
        TvShakeAmp(ref tv);
        float amp = MathF.Max(a, tv);
        if (amp <= 0.01f) return Vector2.Zero;
        float g = now * 61;
        return new Vector2(amp * MathF.Sin(g), amp * MathF.Cos(1.37f * g) * 0.7f);
    }

    /// <summary>Drops the casts whose life ended, after the entity pass drew them one last time.</summary>
    internal static void PruneCasts(GameClient c, float now)
    {
        var casts = c.Casts;
        for (int i = casts.Count - 1; i >= 0; i--)
        {
            if (now - casts[i].born > casts[i].life) casts.RemoveAt(i);
        }
    }
}
