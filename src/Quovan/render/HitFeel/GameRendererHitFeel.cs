using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The hit feel: the short local reaction of the picture to a blow, worked out from the snapshot's damage
/// events alone. A hit-stop holds the struck entity's clip clock (and, now and then, the own character's),
/// a white flash covers the struck body, a small kick moves where it is drawn, the own critical hits shake
/// the camera, and a monster the server knocks far in one step slides there instead of jumping. Nothing of
/// it touches game state or is sent; the player can switch it off (the slide always runs).
/// </summary>
partial class GameRenderer
{
    public const float HfStopCrit = 0.06f;
    public const float HfStopBig = 0.09f;
    public const float HfCatch = 0.12f;
    public const float HfSelfStopGap = 0.3f;
    public const float HfFlashDur = 0.08f;
    public const float HfFlashA = 0.85f;
    public const float HfFlashMeDur = 0.06f;
    public const float HfFlashMeA = 0.35f;
    public const float HfKickDur = 0.12f;
    public const float HfKickAmp = 8;
    public const float HfKickCrit = 14;
    public const float HfKickMe = 4;
    public const float HfShakeAmp = 1.8f;
    public const float HfShakeDur = 0.18f;
    public const float HfSlideDur = 0.18f;
    public const float HfSlideMin = 36;
    public const float HfSlideMax = 300;
    public const string HfPref = "qv_hitfx";

    internal sealed class HfStopS
    {
        public float at, dur, realAt;
        public bool released;
        public string why = "";
        public int held;
    }

    internal struct HfFlashS
    {
        public float at, dur, a;
        public int frames;
    }

    internal struct HfKickS
    {
        public float at, amp;
        public int dir;
        public float peak;
    }

    internal sealed class HfSlideS
    {
        public float at, dx;
    }

    internal static readonly Dictionary<string, HfStopS> _hfStop = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, HfFlashS> _hfFlash = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, HfKickS> _hfKick = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, HfSlideS> _hfSlide = new(StringComparer.Ordinal);
    private static bool _hfMoXong;
    private static float _hfShakeAmp, _hfShakePeak, _hfShakeReal;

    /// <summary>The running game's engine; none before the client starts (tests give times of their own).</summary>
    private static EngineHost? HfHost => GameClient.Instance?.Host;

    [FeatureHook]
    private static float Now => HfHost?.Time.Time ?? 0;
    private static float Real => (float)(HfHost?.Time.RealtimeSinceStartup ?? 0);

    private static void HfInfo(string line) => HfHost?.Log.Info(line);
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The player's hit-feel switch (stored; on unless stored as 0).</summary>
    internal static bool HitFxOn
    {
        get
        {
            if (_hfOn < 0)
            {
                try
                {
                    _hfOn = HfHost is { } h ? h.Settings.GetInt(HfPref, 1) != 0 ? 1 : 0 : 1;
                }
                catch (Exception)
                {
                    _hfOn = 1;
                }
            }

            return _hfOn != 0;
        }
    }

    /// <summary>Switches the hit feel; switching off drops every running stop, flash, kick and the shake.</summary>
    internal static void SetHitFx(bool on)
    {
        _hfOn = on ? 1 : 0;
        try
        {
            HfHost?.Settings.SetInt(HfPref, on ? 1 : 0);
            HfHost?.Settings.Save();
        }
        catch (Exception)
        {
            // The switch still changes for this run.
        }

        if (!on)
        {
            _hfStop.Clear();
            _hfFlash.Clear();
            _hfKick.Clear();
            // A running shake dies down at once: it keeps its start, on the clock of the game that stamped it.
            _hfShakeAmp = 0;
            _hfShakeLogged = true;
        }

        HfInfo("[Quovan] hiệu ứng đòn đánh: " + (on ? "bật" : "tắt"));
    }

    /// <summary>Whether the hit-feel diagnostics are on ("hflog" = 1 in QA mode), read once.</summary>
    internal static bool HfLog => QaFlag(ref _hfLog, "hflog");

    /// <summary>Turns one damage event into hit feel: only blows the own character deals or takes count.</summary>
    [FeatureHook]
    internal static void OnDmgFeel(GameClient? c, Dictionary<string, object?> e)
    {
        if (c == null || !HitFxOn) return;
        string by = MiniJson.Str(e, "dby", ""), on = MiniJson.Str(e, "on", "");
        if (by.Length == 0 || on.Length == 0 || by == on) return;
        string map = MiniJson.Str(e, "map", "");
        if (map.Length > 0 && map != c.CurrentMapId) return;
        double crit = MiniJson.Num(e, "crit", 0), dko = MiniJson.Num(e, "dko", 0);
        int dsk = (int)MiniJson.Num(e, "dsk", 0);
        float now = Now, x = (float)MiniJson.Num(e, "x", 0);
        float px = c.PredictedPosition.X;
        if (c.SelfId != null && by == c.SelfId)
        {
            int dir = px > x ? -1 : 1;
            _hfFlash[on] = new HfFlashS { at = now, dur = HfFlashDur, a = HfFlashA };
            float amp = (crit > 0.5 ? HfKickCrit : HfKickAmp) * HfBigK(c, on);
            _hfKick[on] = new HfKickS { at = now, amp = amp, dir = dir };
            string? why = dko > 0.5 ? WhyKo : dsk >= 7 ? WhyTier + Num.Plain(dsk) : crit > 0.5 ? WhyCrit : null;
            if (why != null)
            {
                float dur = dsk > 6 || dko > 0.5 ? HfStopBig : HfStopCrit;
                HfFreeze(on, dur, now, why);
                if (now - _hfSelfStopAt >= HfSelfStopGap)
                {
                    HfFreeze(c.SelfId, dur, now, why);
                    _hfSelfStopAt = now;
                }
            }

            if (crit > 0.5)
            {
                _hfShakeAt = now;
                _hfShakeAmp = HfShakeAmp;
                _hfShakePeak = 0;
                _hfShakeReal = Real;
                _hfShakeLogged = false;
                if (HfLog)
                    HfInfo("[Quovan] rung: chí mạng, biên độ " + HfShakeAmp.ToString("F1", Inv) + " trong " + MsLog(HfShakeDur) + "ms");
            }

            if (HfLog)
                HfInfo("[Quovan] loé: " + on + " " + MsLog(HfFlashDur) + "ms · giật lùi " + amp.ToString("F1", Inv) + " hướng "
                              + Num.Plain(dir) + (crit > 0.5 ? " · chí mạng" : ""));
        }
        else if (c.SelfId != null && on == c.SelfId)
        {
            float ax = HfWhereX(c, by, px - 1);
            _hfFlash[on] = new HfFlashS { at = now, dur = HfFlashMeDur, a = HfFlashMeA };
            _hfKick[on] = new HfKickS { at = now, amp = HfKickMe, dir = px < ax ? -1 : 1 };
        }
    }

    // The reasons of a hit-stop, as the diagnostics write them.
    private const string WhyKo = "kết liễu"; // [Quovan] diagnostics text, never drawn
    private const string WhyTier = "chiêu bậc "; // [Quovan] diagnostics text, never drawn
    private const string WhyCrit = "chí mạng"; // [Quovan] diagnostics text, never drawn

    private static string MsLog(float seconds) => MathF.Round(seconds * 1000).ToString(Inv);

    /// <summary>The size factor of a kick on a monster: big and boss bodies barely move.</summary>
    internal static float HfBigK(GameClient c, string id)
    {
        foreach (var m in c.Mobs)
        {
            if (m.id != id) continue;
            if (!c.MobDefs.TryGetValue(m.defId, out var d)) return 1;
            if (d.worldBoss || d.h >= 110) return 0.4f;
            return d.h >= 80 ? 0.7f : 1;
        }

        return 1;
    }

    /// <summary>The x of the monster with that id, else of the player with that id, else the fallback.</summary>
    internal static float HfWhereX(GameClient c, string id, float fallback)
    {
        foreach (var m in c.Mobs)
            if (m.id == id) return m.x;
        foreach (var p in c.Players)
            if (p.id == id) return p.x;
        return fallback;
    }

    /// <summary>Starts a hit-stop; a running stop and its catch-up are never restarted.</summary>
    internal static void HfFreeze(string id, float dur, float now, string why)
    {
        if (_hfStop.TryGetValue(id, out var s) && now - s.at < s.dur + HfCatch) return;
        _hfStop[id] = new HfStopS { at = now, dur = dur, realAt = Real, why = why };
        if (HfLog) HfInfo("[Quovan] khựng: " + id + " " + MsLog(dur) + "ms (" + why + ")");
    }

    internal static bool HfFrozen(string id)
    {
        if (_hfStop.Count == 0 || !_hfStop.TryGetValue(id, out var s)) return false;
        float d = Now - s.at;
        return d >= 0 && d < s.dur;
    }

    /// <summary>The clip clock of an entity: held during its stop, then running fast until it meets game time.</summary>
    internal static float HfClockAt(string id, float t)
    {
        if (_hfStop.Count == 0 || !_hfStop.TryGetValue(id, out var s)) return t;
        float d = t - s.at;
        if (d < 0) return t;
        if (d < s.dur)
        {
            s.held++;
            return s.at;
        }

        if (d < s.dur + HfCatch) return s.at + (d - s.dur) * (s.dur + HfCatch) / HfCatch;
        return t;
    }

    /// <summary>The knock-back kick in x: a straight rise over the first quarter, then a smooth return.</summary>
    internal static float HfKickAt(string id, float now)
    {
        if (_hfKick.Count == 0 || !_hfKick.TryGetValue(id, out var k)) return 0;
        float t = now - k.at;
        if (t < 0 || t >= HfKickDur) return 0;
        float p = t / HfKickDur, f;
        if (p < 0.25f) f = 4 * p;
        else
        {
            float q = Math.Clamp((p - 0.25f) / 0.75f, 0, 1);
            f = 1 - (3 * q * q - 2 * q * q * q);
        }

        float off = f * k.amp * k.dir;
        if (MathF.Abs(off) > k.peak)
        {
            k.peak = MathF.Abs(off);
            _hfKick[id] = k;
        }

        return off;
    }

    partial void HfClock(string id, ref float clock) => clock = HfClockAt(id, clock);

    /// <summary>Where an entity is drawn off its record: the kick of a blow plus what remains of a knock-back slide.</summary>
    partial void HfKick(string id, ref float dx)
    {
        float now = Host.Time.Time;
        dx = HfKickAt(id, now) + HfSlideDx(id, now);
    }

    partial void HfOverlay(SpriteRenderer body, string id)
    {
        if (_hfFlash.Count == 0 || id == null || body == null || !_hfFlash.TryGetValue(id, out var f)) return;
        float t = Now - f.at;
        if (t < 0 || t >= f.dur) return;
        float half = f.dur / 2;
        float alpha = t < half ? f.a : f.a * (1 - (t - half) / half);
        if (alpha <= 0.01f) return;
        var r = Take(new Color(1, 1, 1, alpha), body.SortingOrder + 1);
        r.Sprite = body.Sprite;
        r.Material = DrawMaterial.Flash;
        r.Position = body.Position;
        r.Rotation = body.Rotation;
        r.Scale = body.Scale;
        r.FlipX = body.FlipX;
        r.FlipY = body.FlipY;
        f.frames++;
        _hfFlash[id] = f;
    }

    /// <summary>How far from the hero, in world units, a monster's kick slide is followed: past the widest view and its margin.</summary>
    internal const float HfSlideSight = 4000;

    /// <summary>
    /// Notes where the server put each monster near the hero and starts a slide when it moved one far in one step right
    /// after a hit; runs whatever the switch. The record's x stays as the snapshot said (whether the snapshot
    /// made a new record or patched the old one): the slide is drawn through <see cref="HfKickAt"/>'s caller.
    /// </summary>
    internal static void HfSlidePass(GameClient c, float now)
    {
        // Only the monsters within a slide's sight of the hero: one further off is never hit, nor drawn sliding.
        float meX = c.PredictedPosition.X;
        foreach (var m in c.Mobs.Near(meX - HfSlideSight, meX + HfSlideSight))
        {
            if (m.hfSeen && m.sx == m.x) continue;
            m.hfSeen = true;
            m.sx = m.x;
            if (_hfLastX.TryGetValue(m.id, out float last) && m.deadStart < 0)
            {
                float jump = MathF.Abs(last - m.sx);
                float sinceHit = m.hitStart >= 0 ? now - m.hitStart : 99;
                if (jump > HfSlideMin && jump < HfSlideMax && sinceHit < 0.5f)
                {
                    float d = HfSlideDx(m.id, now);
                    if (!_hfSlide.TryGetValue(m.id, out var s)) _hfSlide[m.id] = s = new HfSlideS();
                    s.at = now;
                    s.dx = last - m.sx + d;
                    if (HfLog)
                        HfInfo("[Quovan] trượt đánh lùi: " + m.id + " từ " + MathF.Round(last + d).ToString(Inv) + " tới "
                               + MathF.Round(m.sx).ToString(Inv) + " trong " + MsLog(HfSlideDur) + "ms");
                }
            }

            _hfLastX[m.id] = m.sx;
        }

        if (_hfLastX.Count > 600) _hfLastX.Clear();
    }

    /// <summary>What remains of a running slide: a cubic ease-out from the old drawn x to the new one.</summary>
    [FeatureHook]
    internal static float HfSlideDx(string id, float now)
    {
        if (_hfSlide.Count == 0 || !_hfSlide.TryGetValue(id, out var s)) return 0;
        float u = (now - s.at) / HfSlideDur;
        if (u >= 1)
        {
            _hfSlide.Remove(id);
            return 0;
        }

        float r = 1 - MathF.Max(u, 0);
        return s.dx * r * r * r;
    }

    partial void HfTick()
    {
        var c = Client;
        if (c == null) return;
        HfStep(c, Host.Time.Time, Host.Time.DeltaTime);
        if (c.SelfId != null && HfFrozen(c.SelfId))
        {
            HoldBasicFx(c.SelfId, Host.Time.DeltaTime);
        }

        if (!_hfMoXong)
        {
            _hfMoXong = true;
            string? mo = null;
            try
            {
                mo = AutoPlay.Param("mo");
            }
            catch (Exception)
            {
                // No launch parameters.
            }

            if (mo == "caidat")
            {
                OpenSheet(SettingsSheet);
                HfInfo("[Quovan] mở thẻ caidat");
            }
        }
    }

    /// <summary>The hit feel's per-frame step: the slide, the own casts' pause, and the expiry of every record.</summary>
    internal static void HfStep(GameClient c, float now, float dt)
    {
        HfSlidePass(c, now);
        if (HfLog) HfBayLog(c);
        if (c.SelfId != null && HfFrozen(c.SelfId))
        {
            foreach (var cast in c.Casts)
                if (cast.casterId == c.SelfId)
                    cast.born += dt;
        }

        if (_hfStop.Count > 0)
        {
            _hfDrop.Clear();
            foreach (var (id, s) in _hfStop)
            {
                if (!s.released && now - s.at >= s.dur)
                {
                    s.released = true;
                    if (HfLog)
                        HfInfo("[Quovan] thả khựng: " + id + " sau " + MsLog(Real - s.realAt) + "ms, " + Num.Plain(s.held) + " lần vẽ đứng khung (" + s.why + ")");
                }

                if (now - s.at > s.dur + HfCatch + 1) _hfDrop.Add(id);
            }

            foreach (var id in _hfDrop) _hfStop.Remove(id);
        }

        if (_hfFlash.Count > 0)
        {
            _hfDrop.Clear();
            foreach (var (id, f) in _hfFlash)
            {
                if (now - f.at <= f.dur) continue;
                _hfDrop.Add(id);
                if (f.frames > 0 && HfLog) HfInfo("[Quovan] loé xong: " + id + " " + Num.Plain(f.frames) + " khung");
            }

            foreach (var id in _hfDrop) _hfFlash.Remove(id);
        }

        if (_hfKick.Count > 0)
        {
            _hfDrop.Clear();
            foreach (var (id, k) in _hfKick)
            {
                if (now - k.at <= HfKickDur) continue;
                _hfDrop.Add(id);
                if (k.peak > 0 && HfLog) HfInfo("[Quovan] giật xong: " + id + " lệch lớn nhất " + k.peak.ToString("F1", Inv));
            }

            foreach (var id in _hfDrop) _hfKick.Remove(id);
        }

        if (!_hfShakeLogged && now - _hfShakeAt >= HfShakeDur)
        {
            _hfShakeLogged = true;
            if (HfLog)
                HfInfo("[Quovan] rung xong: lệch camera lớn nhất " + _hfShakePeak.ToString("F2", Inv) + " sau "
                              + MsLog(Real - _hfShakeReal) + "ms");
        }
    }

    /// <summary>The camera offset of the running shake of an own critical hit.</summary>
    internal static Vector2 HfShakeAt(float now)
    {
        float t = now - _hfShakeAt;
        if (t < 0 || t >= HfShakeDur) return Vector2.Zero;
        float k = (1 - t / HfShakeDur) * _hfShakeAmp, a = now * 67;
        var off = new Vector2(k * MathF.Sin(a), 0.7f * k * MathF.Cos(1.37f * a));
        _hfShakePeak = MathF.Max(_hfShakePeak, off.Length);
        return off;
    }

    partial void HfShake(ref Vector2 offset) => offset += HfShakeAt(Host.Time.Time);


    /// <summary>A diagnostic line about flight prediction, on flying maps at most every 0.2 s.</summary>
    private static void HfBayLog(GameClient c)
    {
        if (c.CurrentMapId == null || !c.Maps.TryGetValue(c.CurrentMapId, out var map) || !map.fly) return;
        float real = Real;
        if (real - _hfBayLogAt < 0.2f) return;
        _hfBayLogAt = real;
        var p = c.PredictedPosition;
        var line = "[Quovan] bay: t=" + MathF.Round(real * 1000).ToString(Inv) + " doan=" + p.X.ToString("F1", Inv) + "," + p.Y.ToString("F1", Inv);
        foreach (var q in c.Players)
        {
            if (q.id != c.SelfId) continue;
            line += " server=" + q.x.ToString("F1", Inv) + "," + q.y.ToString("F1", Inv);
            break;
        }

        HfInfo(line + " fsp=" + LocalPhysics.FlySpeed.ToString("F2", Inv));
    }

    private static readonly string[] HfTen = ["Bật", "Tắt"];
    private static readonly string[] HfNhan = ["Hiệu ứng đòn đánh bật", "Hiệu ứng đòn đánh tắt"];

    partial void DrawHitFxSetting(GameClient c, Rect content, ref float y)
    {
        float x = content.X, w = content.Width, rowY = y;
        UiText.Line(new Rect(x + 4, rowY + 3, 124, 22), "Hiệu ứng đòn đánh", Kieu(Lbl, 12, TextAnchor.MiddleLeft), InkDark, 9);
        float x0 = x + 132, bw = (w - 136) / 2;
        bool on = HitFxOn;
        bool logNow = HfLog && Real - _hfOLogAt >= 1.5f;
        for (int i = 0; i < 2; i++)
        {
            float bx = x0 + i * (bw + 4);
            bool chon = (i == 0) == on;
            if (chon) KhungTron.VeVai(KhungTron.Vai.Son, new Rect(bx + 1, rowY + 1, bw - 2, 26), 1, null);
            UiText.Line(new Rect(bx + 1, rowY + 4, bw - 2, 20), HfTen[i], Kieu(CtrB, 11), chon ? new Color(1, 1, 1, 1) : InkDim, 9);
            if (!chon && Hit(new Rect(bx, rowY, bw, 28), HfNhan[i])) SetHitFx(i == 0);
            if (logNow)
                HfInfo("[Quovan] ô hiệu ứng đòn đánh " + (i == 0 ? "bật" : "tắt") + ": x=" + MathF.Round(bx + bw / 2).ToString(Inv) + " màn " + Host.App.ScreenWidth.ToString(Inv) + "x" + Host.App.ScreenHeight.ToString(Inv) + " đang " + (on ? "bật" : "tắt"));
        }

        if (logNow) _hfOLogAt = Real;
        y = rowY + 32;
    }
}
