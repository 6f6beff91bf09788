using Quovan.Engine;

namespace Quovan.Tests.WorldDraw;

/// <summary>
/// The shared checks of every dedicated cast effect (per-skill, technique and sect renderers), driven by skill id
/// through the real dispatcher in real frames of a headless world. One sweep of a cast from age 0 to its life and
/// half a second more, at 30 fps, 144 fps and one long frame after another, must:
/// <list type="bullet">
/// <item>throw and warn nothing;</item>
/// <item>draw nothing after the frame in which the cast's life ends (the cast is gone from the list);</item>
/// <item>fire each once-key once whatever the frame rate: the same keys at 30 and 144 fps, never one more at the long
/// frames, and no key dropped while the cast lives;</item>
/// <item>mirror every pooled sprite about the caster when it faces left with the target mirrored (for effects that
/// mirror);</item>
/// <item>keep the sprites of a call and the particle list bounded, also when the list is already full;</item>
/// <item>draw something (sprites or particles) and fail nothing when none of the effect art loads.</item>
/// </list>
/// Use it from a [Theory] over ids: <c>using var s = new FxSuite(); s.AssertAll(new FxSuite.Case("kiem_y"));</c>.
/// </summary>
internal sealed class FxSuite : IDisposable
{
    /// <summary>One effect to check: a skill id, whether it mirrors with the caster's facing, whether it is cast on oneself.</summary>
    /// <param name="Id">The skill id the dispatcher is handed.</param>
    /// <param name="Mirrors">Whether facing left mirrors the whole picture about the caster (false for effects that keep one slant).</param>
    /// <param name="Self">Whether the cast's target is the caster itself.</param>
    /// <param name="Reach">How far in front of the caster the target stands.</param>
    /// <param name="MaxSprites">The most pooled sprites one call may take.</param>
    /// <param name="FallsBack">Whether it draws something when none of its art loads (a data timeline shows nothing until its pictures arrive).</param>
    /// <param name="Timeline">Whether the technique's data timeline is checked; otherwise timelines are switched off, so the
    /// hand-made technique or sect renderer of the id draws it.</param>
    public sealed record Case(string Id, bool Mirrors = true, bool Self = false, float Reach = 130, int MaxSprites = 400, bool FallsBack = true,
        bool Timeline = false);

    /// <summary>What one sweep saw.</summary>
    public sealed class Run
    {
        public int Calls, CallsAfterLife, MostSprites, Sprites, Particles, Warnings, MostPts;
        public bool KeyDropped;
        public List<int> Keys = [];
        public float Life;
    }

    /// <summary>The long frame of the third rate, seconds.</summary>
    public const float LongFrame = 0.25f;

    public readonly WorldRig Rig = new(WorldRig.TwoPlatforms(), 400, 700);
    private readonly Dictionary<string, GameRenderer.CastRenderer?> _baseDraw = GameRenderer.BaseFx.ToDictionary(kv => kv.Key, kv => kv.Value.draw);
    private readonly Dictionary<string, GameRenderer.CastRenderer?> _tienDraw = GameRenderer.TienFx.ToDictionary(kv => kv.Key, kv => kv.Value.draw);
    private int _serial = 5000;

    /// <summary>A world with the test server's generated art loaded, the own player (a sword class) standing at (400, 700).</summary>
    public FxSuite()
    {
        // Every id is its own base here, whatever aliases an earlier world's content lent.
        SkillAlias.Fx.Clear();
        SkillAlias.Refilled();
        TestServer.World.InProcessMotion.Load(Rig.H.Host);
        Rig.C.SelfId = "p1";
        Rig.C.Players.Add(new PlayerView { id = "p1", classId = "kiem_khach", gender = "male", x = 400, y = 700, facing = 1 });
        Rig.H.Frames(30);
    }

    public GameRenderer R => Rig.R;

    public GameClient C => Rig.C;

    private float Now => Rig.H.Host.Time.Time;

    /// <summary>The skill definition the casts use: the client's when it has one, else a plain tier-3 sword skill.</summary>
    public SkillDef Def(string id) =>
        C.SkillDefs.TryGetValue(id, out var d) ? d : C.SkillDefs[id] = new SkillDef { id = id, name = id, classId = "kiem_khach", tier = 3, kind = "aoe", range = 300 };

    /// <summary>A cast of the skill by the own player at (400, 700), the target reach px to the facing side (or itself).</summary>
    public CastFx Cast(Case k, int face, int serial)
    {
        var def = Def(k.Id);
        float tx = k.Self ? 400 : 400 + face * k.Reach, ty = k.Self ? 669 : 670;
        var cast = new CastFx { skill = k.Id, kind = def.kind, x = 400, y = 700, tx = tx, ty = ty, r = def.radius, facing = face, casterId = "p1", born = Now, serial = serial };
        cast.life = GameRenderer.ClassVfxLife(cast, def.classId);
        return cast;
    }

    /// <summary>Sweeps one cast over its life at a frame rate and reports what it drew; <paramref name="fullList"/> starts with a full particle list.</summary>
    public Run Sweep(Case k, float fps, int face = 1, bool fullList = false)
    {
        var run = new Run();
        GameRenderer.TvOff = !k.Timeline;
        Assert.True(GameRenderer.VfxLife(k.Id) > 0, k.Id + " has no dedicated effect");
        var h = Rig.H;
        C.Casts.Clear();
        R._pts.Clear();
        if (fullList)
            for (int i = 0; i < GameRenderer.PtCap; i++)
                R._pts.Add(new GameRenderer.Pt { p = new Vector2(0, -5000), life = 1000, size = 1 });
        h.Clock.FixedDeltaTime = 1 / fps;
        var cast = Cast(k, face, ++_serial);
        run.Life = MathF.Max(GameRenderer.VfxLife(k.Id), cast.life);
        C.Casts.Add(cast);
        int warned = Warned(k.Id);
        var keys = new List<int>();
        R.VfxProbe = (cf, from, to, pts0, pts1) =>
        {
            if (cf != cast) return;
            run.Calls++;
            // The frame whose age first passes the life still draws the cast once before it is dropped.
            if (Now - cast.born > run.Life + 1 / fps + 1e-3f) run.CallsAfterLife++;
            run.MostSprites = Math.Max(run.MostSprites, to - from);
            run.Sprites += to - from;
            run.Particles += Math.Max(0, pts1 - pts0);
        };
        try
        {
            while (Now - cast.born < run.Life + 0.5f)
            {
                h.Frames(1);
                run.MostPts = Math.Max(run.MostPts, R._pts.Count);
                R.OnceKeysOf(cast.serial, keys);
                if (C.Casts.Contains(cast))
                {
                    foreach (int key in run.Keys)
                        if (!keys.Contains(key)) run.KeyDropped = true;
                    foreach (int key in keys)
                        if (!run.Keys.Contains(key)) run.Keys.Add(key);
                }
            }
        }
        finally
        {
            R.VfxProbe = null;
            C.Casts.Clear();
            R._pts.Clear();
        }

        run.Keys.Sort();
        run.Warnings = Warned(k.Id) - warned;
        return run;
    }

    private int Warned(string id) => Rig.H.Host.Log.RecentLines().Count(l => l.Level != LogLevel.Info && l.Text.Contains(id, StringComparison.Ordinal));

    /// <summary>
    /// Draws a cast facing right and its mirror image facing left in the same frames (same point, time and serial, so
    /// the same per-cast numbers) and checks every pooled sprite of one is the other's mirrored about the caster.
    /// </summary>
    public void AssertMirrors(Case k, float fps = 30)
    {
        GameRenderer.TvOff = !k.Timeline;
        var h = Rig.H;
        C.Casts.Clear();
        R._pts.Clear();
        h.Clock.FixedDeltaTime = 1 / fps;
        int serial = ++_serial;
        var right = Cast(k, 1, serial);
        var left = Cast(k, -1, serial);
        C.Casts.Add(right);
        C.Casts.Add(left);
        var a = new List<Vector2>();
        var b = new List<Vector2>();
        float life = GameRenderer.VfxLife(k.Id);
        int compared = 0;
        R.VfxProbe = (cf, from, to, _, _) =>
        {
            var into = cf == right ? a : cf == left ? b : null;
            if (into == null) return;
            into.Clear();
            for (int i = from; i < to; i++) into.Add(R.PoolAt(i).Position);
        };
        try
        {
            while (Now - right.born < life)
            {
                h.Frames(1);
                if (!C.Casts.Contains(right)) break;
                Assert.True(a.Count == b.Count, k.Id + " at " + (Now - right.born) + " s drew " + a.Count + " facing right, " + b.Count + " facing left");
                for (int i = 0; i < a.Count; i++)
                {
                    Assert.True(MathF.Abs(a[i].X - 400 - (400 - b[i].X)) < 0.6f && MathF.Abs(a[i].Y - b[i].Y) < 0.6f,
                        k.Id + " at " + (Now - right.born) + " s: sprite " + i + " at " + a[i] + " facing right, " + b[i] + " facing left");
                }

                compared += a.Count;
            }
        }
        finally
        {
            R.VfxProbe = null;
            C.Casts.Clear();
            R._pts.Clear();
        }

        Assert.True(compared > 0, k.Id + " drew no sprite to compare");
    }

    /// <summary>Every check of the suite for one effect.</summary>
    public void AssertAll(Case k)
    {
        var at30 = Sweep(k, 30);
        var at144 = Sweep(k, 144);
        var slow = Sweep(k, 1 / LongFrame);
        foreach (var (run, rate) in new[] { (at30, "30"), (at144, "144"), (slow, "long-frame") })
        {
            Assert.True(run.Warnings == 0, k.Id + " warned at " + rate + " fps");
            Assert.True(run.Calls > 0, k.Id + " was never drawn at " + rate + " fps");
            Assert.True(run.CallsAfterLife == 0, k.Id + " drew after its life at " + rate + " fps");
            Assert.True(run.MostSprites <= k.MaxSprites, k.Id + " took " + run.MostSprites + " sprites in one call at " + rate + " fps");
            Assert.True(run.MostPts <= GameRenderer.PtCap, k.Id + " overfilled the particle list at " + rate + " fps");
            Assert.False(run.KeyDropped, k.Id + " lost a once-key while alive at " + rate + " fps");
        }

        Assert.True(at30.Sprites + at30.Particles > 0, k.Id + " drew nothing");
        Assert.Equal(at30.Keys, at144.Keys);
        Assert.True(slow.Keys.All(at30.Keys.Contains), k.Id + " fired keys at long frames that it never fires at 30 fps: " + string.Join(",", slow.Keys.Except(at30.Keys)));

        // A full particle list stays full: no add of the effect goes past the cap.
        var full = Sweep(k, 30, fullList: true);
        Assert.True(full.MostPts <= GameRenderer.PtCap, k.Id + " added past the particle cap: " + full.MostPts);
        Assert.Equal(0, full.Warnings);

        if (k.Mirrors) AssertMirrors(k);
        AssertMissingArt(k);
    }

    /// <summary>Whether a motion file is effect art (the families effects draw), which the missing-art check refuses.</summary>
    public static bool EffectArt(string file)
    {
        if (!file.StartsWith("motion/vfx/", StringComparison.Ordinal)) return false;
        var f = file.AsSpan("motion/vfx/".Length);
        return f.StartsWith("el_") || f.StartsWith("ult_") || f.StartsWith("sk_") || f.StartsWith("tv_") || f.StartsWith("fx_") || f.StartsWith("thuat_");
    }

    /// <summary>The motion library reloaded without any effect art: the effect still runs its life, warns nothing and draws its fallbacks.</summary>
    public void AssertMissingArt(Case k)
    {
        TestServer.World.InProcessMotion.Load(Rig.H.Host, EffectArt);
        try
        {
            Rig.H.Frames(2);
            var run = Sweep(k, 30);
            Assert.True(run.Warnings == 0, k.Id + " warned without its art");
            Assert.True(run.Calls > 0 && run.CallsAfterLife == 0, k.Id + " did not run its life without its art");
            if (k.FallsBack) Assert.True(run.Sprites + run.Particles > 0, k.Id + " drew no fallback without its art");
        }
        finally
        {
            TestServer.World.InProcessMotion.Load(Rig.H.Host);
            Rig.H.Frames(2);
        }
    }

    public void Dispose()
    {
        GameRenderer.TvOff = false;
        R.VfxProbe = null;
        foreach (var (id, row) in GameRenderer.BaseFx) row.draw = _baseDraw[id];
        foreach (var (id, row) in GameRenderer.TienFx) row.draw = _tienDraw[id];
        C.Casts.Clear();
        R._pts.Clear();
        TestServer.World.InProcessMotion.Unload();
        Rig.Dispose();
    }
}
