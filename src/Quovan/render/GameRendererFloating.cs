using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>One floating number or text: where and when it rose, its amount or fixed text, and its spread offsets.</summary>
public struct FloatingEntry
{
    public float x;
    public float y;
    public float born;
    public int value;
    public int kind;
    public bool crit;
    public string? text;
    public bool pierce;
    public float offX;
    public float offY;
}

/// <summary>
/// The numbers that pop up where damage, healing or a miss happened: spawned by the snapshot's events, pruned by
/// the world frame, painted by the world-label layer. Rapid hits on the own character add up into one number;
/// others spread so they do not cover each other; at most 64 live.
/// </summary>
public static class FloatingText
{
    public const float LifeSeconds = 0.9f;
    public const int Max = 64;

    public static readonly List<FloatingEntry> Entries = new(Max + 1);

    /// <summary>Game time for spawns and pruning (the client's frame clock; tests set their own).</summary>
    internal static Func<float>? Clock;

    private static float Now => Clock?.Invoke() ?? (GameClient.Instance?.Host.Time.Time ?? 0);

    public static void Spawn(float x, float y, int value, bool crit, int kind, bool pierce, string? text)
    {
        // A number with no place to rise from is not drawn.
        if (!float.IsFinite(x) || !float.IsFinite(y)) return;
        float now = Now;
        if (kind == 1 && string.IsNullOrEmpty(text))
        {
            for (int i = Entries.Count - 1; i >= 0; i--)
            {
                var e = Entries[i];
                if (e.kind != 1 || !string.IsNullOrEmpty(e.text) || now - e.born > 0.35f || MathF.Abs(x - e.x) >= 60 || MathF.Abs(y - e.y) >= 60) continue;
                e.value = (int)Math.Clamp((long)e.value + value, int.MinValue, int.MaxValue); // a sum that never wraps its sign
                e.crit |= crit;
                e.pierce |= pierce;
                Entries[i] = e;
                return;
            }
        }

        int n = 0;
        foreach (var e in Entries)
            if (MathF.Abs(e.x - x) < 44 && MathF.Abs(e.y - y) < 44) n++;
        Entries.Add(new FloatingEntry
        {
            x = x, y = y, born = now, value = value, kind = kind, crit = crit, text = text, pierce = pierce,
            offX = 30 * (n % 3 - 1), offY = -15 * (n % 4),
        });
        if (Entries.Count > Max) Entries.RemoveAt(0);
    }

    /// <summary>Drops the entries older than their life.</summary>
    public static void Prune()
    {
        float now = Now;
        for (int i = Entries.Count - 1; i >= 0; i--)
            if (now - Entries[i].born > LifeSeconds) Entries.RemoveAt(i);
    }
}

/// <summary>
/// Crowd-control marks around stunned, slowed, burning or shielded monsters and players, and the floating
/// texts' spawning from the world events and their pruning; with two diagnostic logs behind "kclog".
/// </summary>
partial class GameRenderer
{
    public const int KcfChoang = 1;
    public const int KcfCham = 2;
    public const int KcfThieu = 4;
    public const string KcStun = "status_stun";
    public const string KcSlow = "status_slow";
    public const string KcBurn = "status_burn";
    public const string KcShield = "dao_shield";
    public const float KcDinhDau = 70;

    partial void PruneFloatingTexts() => FloatingText.Prune();

    /// <summary>Whether the crowd-control diagnostics are on ("kclog" = 1 in QA mode), read once.</summary>
    internal static bool KcLog => QaFlag(ref _kcLog, "kclog");

    /// <summary>A diagnostic switch of QA mode: the launch parameter is "1"; read once into <paramref name="cache"/>.</summary>
    internal static bool QaFlag(ref int cache, string key)
    {
        if (cache < 0)
        {
            try
            {
                cache = AutoPlay.Param(key) == "1" ? 1 : 0;
            }
            catch (Exception)
            {
                cache = 0;
            }
        }

        return cache == 1;
    }

    internal void KcWarm()
    {
        if (!Motion.Ready) return;
        Motion.EnsureVfx(KcStun);
        Motion.EnsureVfx(KcSlow);
        Motion.EnsureVfx(KcBurn);
        Motion.EnsureVfx(KcShield);
    }

    /// <summary>The marks of one entity: shield and burn at the feet behind, slow at the feet in front, stun over the head.</summary>
    internal void DrawKhongChe(int kcf, bool shield, float x, float footY, float topY, float w, int orderBack, int orderFront, float seed, string ai)
    {
        if (kcf == 0 && !shield) return;
        KcWarm();
        float ph = 0.0137f * seed + Host.Time.Time;
        float wpp = SkillFx.Wpp;
        if (shield)
        {
            float c = Math.Clamp(2.4f * w, 86, 220) / 0.93f;
            float cy = footY + 6 - 0.4f * c;
            KcPut(KcShield, 1 + (int)(ph / 0.45f) % 2, x, cy, c / wpp, c / wpp, orderBack, new Color(1, 1, 1, 0.5f));
            KcVe("khien", ai, x, cy + 0.02f * c, Math.Clamp(2.4f * w, 86, 220), 0.76f * c);
        }

        if ((kcf & KcfThieu) != 0)
        {
            float b = Math.Clamp(1.55f * w, 50, 180), c = b / 0.76f;
            float cy = footY + 4 - 0.4f * c;
            KcPut(KcBurn, (int)(ph / 0.14f) % 4, x, cy, c / wpp, c / wpp, orderBack, new Color(1, 1, 1, 0.92f));
            KcVe("chay", ai, x, cy - 0.02f * c, b, 0.84f * c);
        }

        if ((kcf & KcfCham) != 0)
        {
            float b = Math.Clamp(1.8f * w, 58, 200), c = b / 0.82f;
            float cy = footY + 6 - 0.31f * c;
            KcPut(KcSlow, 1 + (int)(ph / 0.3f) % 2, x, cy, c / wpp, c / wpp, orderFront, new Color(0.62f, 0.8f, 1.0f, 0.95f));
            KcVe("cham", ai, x, cy - 0.05f * c, b, 0.7f * c);
        }

        if ((kcf & KcfChoang) != 0)
        {
            float b = StunWidth(w, orderBack == orderFront), c = b / 0.74f;
            float cy = topY + 4 + 0.035f * c;
            KcPut(KcStun, (int)(ph / 0.11f) % 4, x, cy, c / wpp, c / wpp, orderFront + 1, Color.White);
            KcVe("choang", ai, x, cy - 0.035f * c, b, 0.49f * c);
        }
    }

    /// <summary>The stun mark's width in pixels: 1.3 body widths, at least 56 for monsters (one order) and 44 for players.</summary>
    internal static float StunWidth(float w, bool oneOrder) => Math.Clamp(1.3f * w, oneOrder ? 56 : 44, 130);

    /// <summary>Places frame i of the motif's "play" clip as a box of wPx × hPx effect pixels at (x, y).</summary>
    internal SpriteRenderer? KcPut(string motif, int i, float x, float y, float wPx, float hPx, int order, Color tint)
    {
        if (i < 0 || Motion.GetVfx(motif, "play") is not { } clip || i >= clip.frames.Count) return null;
        if (clip.frames[i].sprite is not { } sprite || tint.A <= 0.004f) return null;
        float aspect = SkillFx.MotifOf(motif)?.aspect ?? 1;
        var r = Take(tint, order);
        r.Sprite = sprite;
        r.Position = new Vector2(x, -y);
        r.Scale = new Vector2(wPx / SkillFx.RefPx, hPx / SkillFx.RefPx * aspect);
        return r;
    }

    /// <summary>Logs a mark's screen box at most every 0.4 s per mark and entity (diagnostics).</summary>
    internal void KcVe(string loai, string ai, float x, float y, float w, float h)
    {
        if (!KcLog) return;
        var a = ToGuiPoint(new Vector2(x - w / 2, y - h / 2));
        var b = ToGuiPoint(new Vector2(x + w / 2, y + h / 2));
        var key = loai + "@" + ai;
        float now = RealNowF;
        if (_kcVeLuc.TryGetValue(key, out var at) && now - at < 0.4) return;
        if (_kcVeLuc.Count >= 512) _kcVeLuc.Clear();
        _kcVeLuc[key] = now;
        var inv = CultureInfo.InvariantCulture;
        Host.Log.Info("[Quovan] kc-ve: loai=" + loai + " ai=" + ai + " o=" + MathF.Round(a.X).ToString(inv) + "," + MathF.Round(a.Y).ToString(inv)
                      + "," + MathF.Round(b.X - a.X).ToString(inv) + "," + MathF.Round(b.Y - a.Y).ToString(inv));
    }

    /// <summary>A world point in GUI units (top-left origin).</summary>
    private Vector2 ToGuiPoint(Vector2 world)
    {
        var cam = Host.World.Camera;
        var sp = cam.WorldToScreenPoint(new Vector2(world.X, -world.Y));
        float k = _uw / Math.Max(1, cam.ScreenWidth);
        return new Vector2(sp.X * k, (cam.ScreenHeight - sp.Y) * k);
    }

    /// <summary>Logs the own crowd-control and movement state every 0.2 s (diagnostics), then resets the correction sums.</summary>
    internal void KcTocLog(GameClient c)
    {
        if (!KcLog || c.CurrentMapId == null) return;
        float now = RealNowF;
        if (now - _kcLogAt < 0.2) return;
        _kcLogAt = now;
        var inv = CultureInfo.InvariantCulture;
        var p = c.PredictedPosition;
        var line = "[Quovan] kc: t=" + (now * 1000).ToString("F0", inv) + " map=" + c.CurrentMapId + " doan=" + p.X.ToString("F1", inv) + "," + p.Y.ToString("F1", inv);
        foreach (var q in c.Players)
        {
            if (q.id != c.SelfId) continue;
            line += " server=" + q.x.ToString("F1", inv) + "," + q.y.ToString("F1", inv) + " kcf=" + Num.Plain(q.kcf);
            break;
        }

        Host.Log.Info(line + " slw=" + LocalPhysics.SlowMul.ToString("F3", inv) + " ms=" + LocalPhysics.MoveSpeed.ToString("F1", inv)
                      + " fsp=" + LocalPhysics.FlySpeed.ToString("F2", inv) + " vadx=" + c.KcCorrX.ToString("F2", inv) + " vady=" + c.KcCorrY.ToString("F2", inv)
                      + " van=" + Num.Plain(c.KcCorrN));
        c.KcCorrX = c.KcCorrY = 0;
        c.KcCorrN = 0;
    }

    /// <summary>What the renderer takes from the snapshot's events: floating numbers, hit feel, bite marks and cast lifetimes (the rest keeps its defaults).</summary>
    private sealed class WorldEffects : IWorldSink
    {
        public void Floating(float x, float y, int value, bool crit, int kind, bool pierce, string? text) =>
            FloatingText.Spawn(x, y, value, crit, kind, pierce, text);

        public float CastLife(CastFx cast, string? family) => ClassVfxLife(cast, family);

        public void DmgFeel(GameClient client, Dictionary<string, object?> e) => OnDmgFeel(client, e);

        public void Bite(GameClient client, string mobId, string victimId, float x, float y, int facing, bool shield) =>
            OnBite(client, mobId, victimId, x, y, facing, shield);

        public void SbTell(GameClient client, Dictionary<string, object?> e) => OnSbTell(client, e);
        public string? DunEvent(GameClient client, Dictionary<string, object?> e) => OnDunEvent(client, e);
    }

    private static readonly IWorldSink Effects = new WorldEffects();

    /// <summary>Hands the client the renderer's event sink unless another one is installed already.</summary>
    private static void HookWorldEffects(GameClient c)
    {
        if (c.WorldSink == IWorldSink.None) c.WorldSink = Effects;
    }
}
