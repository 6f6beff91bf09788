using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// A tribulation in the world: clouds gather over the player with a vortex and flickers of lightning, a formation
/// circle and a shield rise, the strikes fall (each with its sound and camera kick once), and the verdict shows a
/// golden pillar (and a dragon for a great one) or a red bolt and a shatter. The screen dims and flashes with it,
/// weighted down for other players far from the view, and the body jolts under each strike.
/// </summary>
partial class GameRenderer
{
    // The start last logged per player, so the log key is built once per tribulation, not every frame.
    private readonly Dictionary<string, float> _kiepGhiLuc = new(StringComparer.Ordinal);

    private const string KiepThanh = "thành", KiepBai = "bại"; // words of the [Quovan] log line only, never drawn
    private static readonly Color MauToi = new(0.02f, 0.02f, 0.07f, 1), KiepDoThua = new(0.12f, 0.01f, 0.03f, 1);
    private static readonly Color SetThan = new(0.82f, 0.88f, 1.00f, 1), SetLoi = new(0.88f, 0.94f, 1.00f, 1);
    private static readonly Color Vang = new(1.00f, 0.84f, 0.45f, 1);

    partial void DrawDoKiep(PlayerView p, float x, float y, bool me, ref float jolt)
    {
        DrawDoKiepAt(p, x, y, me);
        jolt = KiepGiat(p);
    }

    internal void DrawDoKiepAt(PlayerView p, float px, float py, bool me)
    {
        float t0 = KiepT0(p);
        int n = p.kiepN;
        float now = Host.Time.Time, t = now - t0;
        if (t0 < 0 || n < 1 || t > KiepHet(n) + 0.3f) return;

        bool ok = p.kiepKq == 1, great = KiepLon(n);
        float d1 = KiepDanh(n, 0), v = t - KiepChot(n), gan = KiepGan(px, me);
        float cy = py - 350, gy = py - 48, sy = cy + 60;
        if (KiepBank.San && !_kiepDazHet)
        {
            _kiepDazHet = true;
            KiepBank.DazHet(this);
        }

        KiepLog(p, px, py, me, t0);

        // The screen darkens as the clouds gather and clears after the verdict.
        float dim = gan * (great ? 0.58f : 0.46f) * C01(t / d1);
        if (v >= 0) dim *= C01(1 - v / (ok ? 2.2f : 1.3f));
        KiepToi(dim, v >= 0 && !ok ? KiepDoThua : MauToi);

        float cloud = C01(t / 1.2f) * (v >= 0 ? C01(1 - v / (ok ? 1.5f : 2.0f)) : 1);
        if (cloud > 0.01f)
        {
            float aa = C01(t / d1), s = 3 * aa * aa - 2 * aa * aa * aa;
            float w = (s + 0.55f * (1 - s)) * 600 * (v >= 0 && ok ? 1 + 0.12f * v : 1);
            float rise = v >= 0 && ok ? 50 * v : 0, h = 8 * MathF.Sin(0.7f * t);
            KiepVe("kiep-may", 0, 7, false, 0, px + h, cy - rise, w, w / 2, new Color(1, 1, 1, 0.95f * cloud), 0);
            KiepVe("kiep-may-tim", 0, 8, false, 0, px - 0.6f * h, cy + 18 - rise, 1.05f * w, 0.525f * w, new Color(1, 1, 1, 0.88f * cloud), 0);
            if (v < 0.6f)
            {
                float o = cloud * (v > 0 ? 1 - v / 0.6f : 1) * C01(t - 0.4f) * 0.9f;
                KiepVe("kiep-xoay", (int)MathF.Floor(7 * t) % 4, 9, true, 0, px, cy + 30 - rise, 0.62f * w, 0.34f * w, new Color(1, 1, 1, o), 0);
            }

            if (t > 0.35f * d1 && v < 0)
            {
                for (int j = 0; j < 3; j++)
                {
                    float k = 0.31f * j + t * (0.37f * j + 1.3f);
                    k -= MathF.Floor(k);
                    if (k > 0.28f) continue;
                    KiepSong("quai-loi", (int)MathF.Floor(21 * k) % 6, 9, false, 0, px + 150 * (j - 1) + 40 * MathF.Sin(MathF.Floor(1.3f * t) + 7.1f * j),
                        cy + 40, 120, 80, new Color(1, 1, 1, 0.95f * cloud), 0);
                }
            }
        }

        float ring = C01((t - (d1 - 0.6f)) / 0.6f) * (v >= 0 ? C01(1 - v / 0.8f) : 1);
        if (ring > 0.01f) KiepVe("kiep-tran", 0, 6, true, 0, px, gy, 250, 250, new Color(0.62f, 0.82f, 1.00f, 0.6f * ring), 22 * t);

        float flick = 0;
        for (int i = 0; i < n; i++) flick = MathF.Max(flick, KiepNhay(t - KiepDanh(n, i)));
        float guard = C01((t - 0.4f) / 0.6f), pulse = 0.03f * MathF.Sin(5 * t);
        if (v >= 0 && ok) guard *= C01(1 - v / 0.6f);
        else if (v >= 0)
        {
            guard *= C01(1 - v / 0.4f);
            pulse = 1.6f * v;
        }

        if (guard > 0.01f)
        {
            float size = (1 + 0.08f * flick) * (1 + pulse) * 165;
            KiepVe("kiep-ho-the", 0, 11, true, 0, px, gy, size, size, new Color(0.60f, 0.88f, 1.00f, MathF.Min(1, (0.62f + 0.38f * flick) * guard)), -30 * t);
        }

        _kiepDaDanh.TryGetValue(p.id, out int next);
        for (int i = 0; i < n; i++)
        {
            float e = t - KiepDanh(n, i), f = KiepNhay(e);
            bool grand = great && i == n - 1;
            if (e >= 0 && e < 0.5f && next <= i)
            {
                next = i + 1;
                KiepBoom(me, gan, grand ? 8 : 4.5f, grand ? 3 : 1.6f, grand ? 1 : 0.75f, "skill_thien_loi_giang");
            }

            if (f <= 0) continue;
            KiepSet(i, 12, px + 26 * MathF.Sin(12.9898f * i), sy, px, gy, grand ? 300 : 190, f, SetThan, SetLoi);
            if (grand)
            {
                KiepSet(i + 1, 12, px - 110, sy - 10, px - 18, gy, 160, 0.75f * f, SetThan, SetLoi);
                KiepSet(i + 2, 12, px + 120, sy - 6, px + 16, gy, 160, 0.75f * f, SetThan, SetLoi);
            }

            float fl = grand ? 330 : 230;
            KiepVe("kiep-loe", 0, 14, true, 0, px, gy, fl, fl, new Color(0.80f, 0.90f, 1.00f, f), 47 * i);
            KiepSong("quai-loi", Math.Clamp((int)MathF.Floor(e / 0.06f), 0, 5), 14, false, 0, px, gy, grand ? 260 : 190, grand ? 173 : 127,
                new Color(1, 1, 1, C01(1.4f - e / 0.34f)), 0);
            KiepLoe(gan * (grand ? 0.55f : 0.34f) * C01(1 - e / 0.22f) * (me ? 1 : 0.6f), new Color(0.86f, 0.90f, 1.00f, 1));
        }

        if (v >= 0)
        {
            if (v < 0.5f && next <= n)
            {
                next = n + 1;
                KiepBoom(me, gan, ok ? 6 : 7, 2.5f, 1, ok ? "skill_kiem_dao_vo_cuc" : "skill_thien_loi_giang", 0.5f);
            }

            KiepVerdict(px, py, gy, sy, t, v, n, ok, great, gan, me);
        }

        _kiepDaDanh[p.id] = next;
    }

    // One strike's (or the verdict's) sound and camera kick; others' are weighted by their distance from the view.
    private void KiepBoom(bool me, float gan, float kickMe, float kickOther, float gain, string cue, float otherGain = -1)
    {
        if (me) TvKick(kickMe);
        else if (gan > 0.2f) TvKick(gan * kickOther);
        SfxBank.Kiep(cue, me, me ? gain : otherGain >= 0 ? otherGain * gan : gan * gain * 0.55f);
    }

    private void KiepVerdict(float px, float py, float gy, float sy, float t, float v, int n, bool ok, bool great, float gan, bool me)
    {
        float who = me ? 1 : 0.6f;
        if (ok)
        {
            float a = C01(v / 0.2f) * C01(KiepHet(n) - t);
            float h = great ? 640 : 440;
            KiepVe("kiep-cot", 0, 13, true, 0, px, py + 20 - h / 2, (great ? 210 : 150) * (1 + 0.06f * MathF.Sin(9 * v)), h, Vang with { A = a }, 0);
            float q = (great ? 400 : 280) * (1 + 0.08f * v);
            KiepVe("kiep-quang", 0, 9, true, 0, px, gy, q, q, Vang with { A = 0.9f * a }, 25 * v);
            if (great)
            {
                float k = C01(v / 1.8f), sm = k * k * (3 - 2 * k);
                KiepVe("kiep-rong", 0, 9, true, 0, px, gy - 40 - 150 * sm, 330, 330,
                    new Color(1.00f, 0.90f, 0.60f, C01(v / 0.3f) * C01((KiepHet(n) - t) / 0.6f) * 0.95f), 0);
            }

            KiepLoe(who * gan * (great ? 0.5f : 0.35f) * C01(1 - v / 0.3f), Vang);
            return;
        }

        float f = KiepNhay(v);
        KiepSet(7, 12, px - 14, sy, px, gy, 260, f, new Color(1.00f, 0.50f, 0.66f, 1), new Color(1.00f, 0.55f, 0.70f, 1));
        KiepVe("kiep-loe", 0, 14, true, 0, px, gy, 300, 300, new Color(1.00f, 0.55f, 0.65f, f), 33);
        KiepVe("kiep-vo", 0, 14, true, 0, px, gy, 240, 240, new Color(1.00f, 0.45f, 0.62f, C01(v / 0.12f) * C01(1 - (v - 0.4f) / 1.2f)), 15);
        KiepLoe(who * gan * 0.45f * C01(1 - 4 * v), new Color(1.00f, 0.42f, 0.45f, 1));
    }

    /// <summary>The body's sideways jolt under a strike that fell less than 0.16 s ago; 0 otherwise.</summary>
    internal float KiepGiat(PlayerView p)
    {
        if (p.kiepStart < 0 || !_kiepT0.TryGetValue(p.id, out var t0)) return 0;
        int n = p.kiepN;
        float now = Host.Time.Time;
        for (int i = 0; i < n; i++)
        {
            float b = now - t0 - KiepDanh(n, i);
            if (b >= 0 && b < 0.16f) return (1 - b / 0.16f) * 5 * MathF.Sin(95 * b);
        }

        return 0;
    }

    private void KiepLog(PlayerView p, float px, float py, bool me, float t0)
    {
        if (_kiepGhiLuc.TryGetValue(p.id, out var notedAt) && notedAt == t0) return;
        if (_kiepGhiLuc.Count >= 256) _kiepGhiLuc.Clear();
        _kiepGhiLuc[p.id] = t0;
        var inv = CultureInfo.InvariantCulture;
        if (!_kiepGhi.Add(p.id + "@" + t0.ToString("F1", inv))) return;
        var g = ToGuiPoint(new Vector2(px, py));
        var g100 = ToGuiPoint(new Vector2(px, py - 100));
        Host.Log.Info(string.Format(inv, "[Quovan] độ kiếp: {0} · {1} đạo · {2} · tầng {3} · tranh {4} · sét v058 {5} · chân ở ({6:F1},{7:F1}) đv giao diện, 100 đơn vị = {8:F1}",
            me ? LogMinh : p.name, p.kiepN, p.kiepKq == 1 ? KiepThanh : KiepBai, p.kiepTo, KiepBank.San ? "có" : "chưa", SongBank.Co("kd-set") ? "có" : "chưa", g.X, g.Y, g.Y - g100.Y));
    }

    /// <summary>
    /// The tribulation's screen dim and flash of this frame, over the whole UI, unless the skill screen took them
    /// first; they are asked for afresh by every entity pass.
    /// </summary>
    [FeatureHook]
    internal void DrawKiepManGui()
    {
        if (!MatNen.Ve) return;
        if (_kiepDim > 0.004f) Fill(new Rect(0, 0, _uw, _uh), _kiepDimTint with { A = C01(_kiepDim) });
        if (_kiepFlash > 0.004f) Fill(new Rect(0, 0, _uw, _uh), _kiepTint with { A = C01(_kiepFlash) });
    }

    internal bool _kiepDazHet;
}
