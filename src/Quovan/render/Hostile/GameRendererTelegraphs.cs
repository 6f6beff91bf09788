/*
 * Draws ground warnings for big attacks and the burst that follows a wave boss's cast.
 * DrawWaveHostileVfx runs per frame: it picks a style from the wave kind, copies the telegraphs
 * into _lastBossTells while the cast winds up, and draws each listed one through DrawHostileTell.
 * Once impact time is running, it draws a burst at the copied places through DrawHostileBossCast.
 * The copy must therefore be filled before impact, and it is emptied when the cast ends or the map
 * or boss changes.
 */
using Quovan.Engine;
using static Quovan.HostileVfx;

namespace Quovan;

/// <summary>
/// Big enemy attacks announced on the ground: a warning zone that fills up until contact (its outline always
/// shows, whatever the piece budget), and the wave boss's cast — its telegraphs while it winds up, then at
/// impact a burst at each telegraphed place shaped after the boss's named skill.
/// </summary>
partial class GameRenderer
{
    private static readonly Color TellWarn = new(1.0f, 0.26f, 0.16f, 1);

    internal readonly List<WaveTellView> _lastBossTells = new();
    private string? _hostileWaveMap, _hostileWaveBoss;

    [FeatureHook]
    internal void DrawHostileTell(float x, float ground, float r, float p, Style style, float clock)
    {
        // Written as a negation so that a NaN radius is rejected along with zero and negative
        // ones.
        if (!(r > 0)) return;
        p = Math.Clamp(p, 0, 1);
        float a = MathF.Sin(8 * clock);
        // The ring, base line and side posts depend on the radius alone, so the edge of the danger
        // zone stays still while the inner pieces show progress.
        HostileRing(4, true, x, ground - 2, r, 0.13f, TellWarn, 0.85f);
        HostileRay(4, true, x - r, ground - 3, x + r, ground - 3, 2.4f, TellWarn, 0.85f);
        for (int e = -1; e <= 1; e += 2)
        {
            float ex = x + e * r;
            HostileRay(4, true, ex, ground - 2, ex, ground - 85, 1.4f, TellWarn, 0.65f);
            HostileSprite(Shape.Rune, 4, true, ex, ground - 10, 12, 20, 0, style.core, 0.95f);
        }

        // This ring closes from 1.18 times the radius onto the fixed outline, meeting it at p = 1;
        // at p = 0.5 it stands at 1.09.
        HostileRing(4, false, x, ground - 2, (1.18f - 0.18f * p) * r, 0.13f, style.color, 0.28f + 0.4f * p);
        HostileSprite(Shape.Rune, 4, false, x, ground - 18, 26 + 10 * p, 32 + 14 * p, 0, style.core, 0.35f + 0.45f * p);
        HostileSprite(Shape.Glow, 4, false, x, ground - 8, 1.5f * r, 32, 0, style.color, 0.13f + 0.13f * p);
        for (int j = 0; j <= 6; j++)
        {
            // The seven shards bob by up to 3 units and climb by 19 as p fills, the middle one in
            // full and the two outer ones by half.
            float y = ground - 10 - (3 * (0.5f * a + 0.5f) + 19 * p) * (1 - MathF.Abs(j / 6f - 0.5f));
            HostileSprite(Shape.Shard, 4, false, x + 0.85f * r * (j / 3f - 1), y, 5, 9 + 10 * p, 0, style.color, 0.25f + 0.5f * p);
        }
    }

    [FeatureHook]
    internal static string WaveBase(string kind) => kind switch
    {
        "van_yeu_trieu" => "huyet_luy_quan",
        "loi_kiep_dai" or "ky_tran_cac" or "van_bao_tien_kho" or "cuu_u_bi_canh" => "cuu_tieu_phong_dai",
        _ => kind,
    };

    /// <summary>
    /// The raw kind is tested for Shadow before WaveBase folds related kinds together.
    /// "van_bao_tien_kho" folds to "cuu_tieu_phong_dai" and gets Storm; an unknown kind gets Steel.
    /// </summary>
    internal static Style WaveHostileStyle(string kind) =>
        Palette(kind == "nguyet_cung" ? Theme.Shadow : WaveBase(kind) == "cuu_tieu_phong_dai" ? Theme.Storm : Theme.Steel, true);

    /// <summary>
    /// Gives the HostilePaint cell for a named skill. Cells 8 to 14 follow the theme numbers 0 to 7
    /// that impacts pass to the same method; -1 makes the cast fall back to shapes.
    /// </summary>
    internal static int BossSkillArt(string? skill) => skill switch
    {
        "Hoành Đao" => 8,
        "Trấn Quân Ấn" => 9,
        "Vũ Châm" => 10,
        "Phong Hoàng Giáng" => 11,
        "Phong Triều" => 12,
        "Nguyệt Ảnh Đột Kích" => 13,
        "Nguyệt Trảm" => 14,
        _ => -1,
    };

    /// <summary>
    /// Telegraphs with this skill name are drawn as warnings but never kept for the burst, and they
    /// count down from 2000 instead of the cast's contact time.
    /// </summary>
    private const string QuetSan = "Quét sàn";

    /// <summary>The most telegraphs of one wave run record drawn and kept for the cast's burst, in the server's order.</summary>
    public const int HostileTellsMost = 64;

    [FeatureHook]
    internal void DrawWaveHostileVfx(GameClient c, float ground, WaveRunView v)
    {
        // Without this reset, places kept from one boss could burst during the next one's impact.
        if (_hostileWaveMap != c.CurrentMapId || _hostileWaveBoss != v.bossId)
        {
            _lastBossTells.Clear();
            _hostileWaveMap = c.CurrentMapId;
            _hostileWaveBoss = v.bossId;
        }

        var style = WaveHostileStyle(v.kind);
        // A cast marks a handful of places: past the first few dozen of the server's list, a telegraph is neither
        // kept nor drawn, so a list of thousands neither grows the sprite pool nor costs the frame by its length.
        int shown = Math.Min(v.tells.Count, HostileTellsMost);
        // The copy is rebuilt on each wind-up frame and left alone once impact starts, so the
        // burst uses the last places shown even if the run's own list has changed since.
        if (v.castMs > 0 && v.impactMs <= 0)
        {
            _lastBossTells.Clear();
            for (int i = 0; i < shown; i++)
                if (v.tells[i].skill != QuetSan) _lastBossTells.Add(v.tells[i]);
        }

        float now = Host.Time.Time;
        for (int i = 0; i < shown; i++)
        {
            var t = v.tells[i];
            // ms is the time left, so progress is 1 - ms / d: 300 left of 1200 gives 0.75. The
            // minimum of 1 avoids dividing by zero.
            float d = t.skill == QuetSan ? 2000 : MathF.Max(v.castContactMs, 1);
            DrawHostileTell(t.x, ground, t.r, 1 - t.ms / d, style, now);
        }

        // An impactMs of 1 means age 0, which leaves 0 free to mean no impact. Clearing comes
        // after this loop, so a frame where castMs has run out still draws its burst.
        if (v.impactMs > 0)
            foreach (var t in _lastBossTells)
                DrawHostileBossCast(style, t.x, ground, t.r, (v.impactMs - 1) / 1000, t.skill);
        if (v.castMs <= 0) _lastBossTells.Clear();
    }

    /// <summary>
    /// Draws 0.6 seconds of burst from age alone: rings and glow, then the skill's painted cell or
    /// shapes by theme, then flying shards in both cases.
    /// </summary>
    internal void DrawHostileBossCast(Style style, float x, float ground, float r, float age, string skill)
    {
        if (!(r > 0) || age < 0 || age >= 0.6f) return;
        float b = 1 - age / 0.6f, a = MathF.Pow(b, 1.25f), g = 1 - b * b * b, a2 = 0.8f * a;
        HostileRing(9, false, x, ground - 2, (0.35f + 0.65f * g) * r, 0.17f, style.color, a);
        HostileRing(9, false, x, ground - 2, (0.22f + 0.62f * g) * r, 0.17f, style.core, 0.75f * a);
        HostileSprite(Shape.Glow, 9, false, x, ground - 24, 1.7f * r, 110, 0, style.color, 0.35f * a);
        int cell = BossSkillArt(skill);
        bool low = cell is 8 or 13 or 14;
        // Low skills stay near the ground; the others drop 50 units into place as g goes from 0 to
        // 1. Cell 13 instead slides in from 0.55 of the radius to the left.
        float cy = low ? ground - 44.85f : ground - 74.1f - 50 * (1 - g);
        float h = (low ? 115 : 190) * (0.84f + 0.16f * g);
        float cx = cell == 13 ? x - 0.55f * r * (1 - g) : x;
        float rot = cell switch { 8 => 22 * g - 12, 12 => 16 * g, 14 => 16 - 28 * g, _ => 0 };
        // The test for a negative cell comes first, so HostilePaint is never asked for cell -1.
        if (cell < 0 || !HostilePaint(cell, cx, cy, 2.6f * r * (0.82f + 0.18f * g), h, rot, a, 1, 9))
        {
            if (style.theme == Theme.Steel && skill == "Hoành Đao")
            {
                HostileSprite(Shape.Crescent, 9, false, x, ground - 42, 2.5f * r, 98, 42 * g - 18, style.color, a);
                HostileSprite(Shape.Crescent, 9, false, x, ground - 39, 2.25f * r, 77, 42 * g - 18, style.core, a2);
            }
            else if (style.theme == Theme.Steel)
            {
                // The seal falls from 131 to 36 units above the ground, fast at first because g
                // rises steeply.
                float ry = ground - 36 - 95 * (1 - g);
                HostileSprite(Shape.Rune, 9, false, x, ry, 90, 110, 0, style.color, a);
                HostileSprite(Shape.Rune, 9, false, x, ry, 72, 88, 0, style.core, 0.9f * a);
                for (int i = -2; i <= 2; i++) HostileRay(9, false, x + 18 * i, ground - 145, x + 18 * i, ground - 3, 2.5f, style.color, 0.65f * a);
            }
            else if (style.theme == Theme.Storm)
            {
                for (int i = -1; i <= 1; i++) HostileBolt(9, x + 0.7f * r * i, ground - 150, x + 0.45f * r * i, ground - 4, 2, style.color, a, i + 1 + age);
                for (int j = 0; j <= 2; j++) HostileSprite(Shape.Crescent, 9, false, x, ground - 25 - 30 * j, (1.8f - 0.3f * j) * r, 38, 40 * g, style.core, 0.65f * a);
            }
            else
            {
                for (int i = -1; i <= 1; i++) HostileSprite(Shape.Crescent, 9, false, x + 0.4f * r * i, ground - 50, 0.9f * r, 145, 20 * g - 24 * i, style.color, a);
                HostileSprite(Shape.Crescent, 9, false, x, ground - 90, 90, 90, 65 * g + 40, style.core, a2);
            }
        }

        // A half sine wave lifts the shards and lands them again at 0.6 seconds, peaking at 0.3.
        // The centre shard rises 65 units, while the two at the edges slide outward without lift.
        float m = MathF.Sin(MathF.PI * age / 0.6f);
        for (int i = -5; i <= 5; i++)
        {
            float u = i / 5f;
            int t = (i + 5) % 3;
            HostileSprite(Shape.Shard, 9, false, x + g * u * r, ground - 9 - m * (35 + 15 * t) * (1 - MathF.Abs(u)), 8, 18 + 7 * t, -65 * u, style.core, a2);
        }
    }
}
