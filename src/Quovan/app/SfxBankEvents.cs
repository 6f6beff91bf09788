using Quovan.Engine;

namespace Quovan;

// Which sounds the world makes: the world events of each snapshot, the basic-attack swings of the players
// in view and the own equipment changes, each with a cue, a priority, a distance falloff and repeat windows.
public sealed partial class SfxBank
{
    /// <summary>Id-keyed time caches are cleared once they hold more entries than this.</summary>
    private const int CacheMax = 256;

    // Mixed into the equipment hash so the same item in another equipment kind reads as a change.
    private const int HkSalt = unchecked((int)0x5BD1E995);
    private const int MilSalt = 0x27D4EB2D;

    private readonly Dictionary<string, float> _actorLast = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _castSeen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _lastSwing = new(StringComparer.Ordinal);
    private float _impactLast = -9f;
    private float _hurtLast = -9f;
    private float _healLast = -9f;
    private float _selfHealCast = -9f;
    private float _lootLast = -9f;
    private float _coinLast = -9f;
    private float _killLast = -9f;
    private int _rr;
    private float _joinedAt = -1f;
    private int _eqCount = -1;
    private int _eqHash;

    /// <summary>Entries of the cast and actor time caches.</summary>
    internal (int Cast, int Actor) CacheSizes => (_castSeen.Count, _actorLast.Count);

    /// <summary>One world event of a snapshot, handed over before the client handles it; never throws.</summary>
    public static void OnEvent(GameClient? c, string? t, Dictionary<string, object?>? e)
    {
        var b = _inst;
        // A client of another host (a second engine in the same process) is none of this bank's business.
        if (b == null || c == null || e == null || !Ready || b.Owner.IsDestroyed || c.Host != b.Host) return;
        try
        {
            b.Handle(c, t, e);
        }
        catch (Exception ex)
        {
            b.Host.Log.Warn("[Quovan] tiếng: gói " + t + " lỗi " + LogText.Cut(ex.Message));
        }
    }

    public string Ev(string k) => _ev.TryGetValue(k, out var id) ? id : "";

    public static float F(Dictionary<string, object?> e, string k) => (float)MiniJson.Num(e, k, 0);

    private static string S(Dictionary<string, object?> e, string k) => MiniJson.Str(e, k, "");

    public static bool IsCoin(string item) => item is "dong_te" or "ngan_te" or "kim_te" or "linh_thach";

    public static PlayerView? FindPlayer(GameClient c, string? id)
    {
        var list = c.Players;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].id == id) return list[i];
        }

        return null;
    }

    /// <summary>The farthest, in world units, a sound of another actor is heard from.</summary>
    public const float HearingMost = 600f;

    /// <summary>Gain factor by horizontal distance from the own predicted position: full to 180, silent from 600.</summary>

    public static float Near(GameClient c, float x)
    {
        var d = Math.Abs(x - c.PredictedPosition.X);
        if (d <= 180f) return 1f;
        if (d >= HearingMost) return 0f;
        return 1f - (d - 180f) / 420f;
    }

    /// <summary>False when this actor sounded less than 0.09 s ago; otherwise records now for it.</summary>
    public bool ActorFree(string who, float now)
    {
        if (_actorLast.TryGetValue(who, out var last) && now - last < 0.09f) return false;
        _actorLast[who] = now;
        return true;
    }

    public void Handle(GameClient c, string? t, Dictionary<string, object?> e)
    {
        if (t == null) return;
        var now = Host.Time.UnscaledTime;
        switch (t)
        {
            case "die":
                Die(c, e);
                break;
            case "dmg":
                Dmg(c, e, now);
                break;
            case "miss":
                if (now - _impactLast < 0.07f) return;
                var missGain = Near(c, F(e, "x")) * 0.6f;
                if (missGain < 0.05f) return;
                if (PlayCombat(Ev("miss"), 2, missGain, 0.04f)) _impactLast = now;
                break;
            case "cast":
                Cast(c, e, now);
                break;
            case "heal":
                if (!IsOwn(c, S(e, "on"))) return;
                if (now - _selfHealCast < 0.45f || now - _healLast < 0.45f) return;
                _healLast = now;
                PlayCombat(Ev("heal"), 1, 0.8f, 0f);
                break;
            case "kill":
                var self = FindPlayer(c, c.SelfId);
                if (self == null || self.name.Length == 0 || S(e, "by") != self.name) return;
                if (now - _killLast < 0.5f) return;
                _killLast = now;
                PlayCombat(Ev("kill"), 1, 0.85f, 0.03f);
                break;
            case "loot":
                if (!IsOwn(c, S(e, "id"))) return;
                if (IsCoin(S(e, "item")))
                {
                    if (now - _coinLast < 1.2f) return;
                    _coinLast = now;
                    Ui("ui_coin", 2);
                }
                else
                {
                    if (now - _lootLast < 0.4f) return;
                    _lootLast = now;
                    Ui("ui_pickup", 2);
                }

                break;
        }
    }

    private static bool IsOwn(GameClient c, string id) => c.SelfId != null && id == c.SelfId;

    private void Die(GameClient c, Dictionary<string, object?> e)
    {
        var id = S(e, "id");
        if (IsOwn(c, id))
        {
            PlayCombat(Ev("die"), 0, 1f, 0f);
            return;
        }

        if (FindPlayer(c, id) is { } p) PlayCombat(Ev("die"), 3, Near(c, p.x) * 0.5f, 0f);
    }

    private void Dmg(GameClient c, Dictionary<string, object?> e, float now)
    {
        var on = S(e, "on");
        if (IsOwn(c, on))
        {
            if (now - _hurtLast < 0.2f) return;
            _hurtLast = now;
            PlayCombat(Ev("hurt"), 1, 1f, 0.05f);
            return;
        }

        if (now - _impactLast < 0.07f) return;
        var crit = F(e, "crit") != 0f;
        var pet = S(e, "src") == "pet";
        var gain = (pet ? 0.45f : crit ? 0.95f : 0.7f) * Near(c, F(e, "x"));
        if (gain < 0.05f) return;
        string cue;
        if (crit) cue = Ev("crit");
        else if (!pet && HitFxOn() && FindPlayer(c, on) != null) cue = _ev.TryGetValue("armor", out var armor) ? armor : "combat_hit_armor";
        else cue = Ev("hit");
        if (PlayCombat(cue, crit ? 1 : 2, gain, 0.05f)) _impactLast = now;
    }

    private void Cast(GameClient c, Dictionary<string, object?> e, float now)
    {
        var caster = S(e, "id");
        var skill = S(e, "skill");
        var key = caster + "|" + skill;
        if (_castSeen.TryGetValue(key, out var seen) && now - seen < 0.15f) return;
        _castSeen[key] = now;
        if (!_skill.TryGetValue(skill, out var cue) && !_skill.TryGetValue(SkillAlias.Of(skill), out cue)) return;

        if (IsOwn(c, caster))
        {
            if (S(e, "kind").StartsWith("heal", StringComparison.Ordinal)) _selfHealCast = now;
            ActorFree(caster, now);
            PlayCombat(cue, 0, 1f, 0.02f);
            return;
        }

        if (!ActorFree(caster, now)) return;
        PlayCombat(cue, 3, Near(c, F(e, "x")) * 0.55f, 0.02f);
    }

    /// <summary>The hit-feel setting (on unless stored as 0), read once.</summary>
    // The player's hit-feel switch, as the renderer stores it when it is flipped: read at each hit, so a switch
    // flipped during the run holds for the sounds at once.
    private bool HitFxOn()
    {
        try
        {
            return Host.Settings.GetInt("qv_hitfx", 1) != 0;
        }
        catch (Exception)
        {
            return true;
        }
    }

    private void Watch()
    {
        var c = Client;
        if (c == null || !c.Joined)
        {
            _joinedAt = -1f;
            _eqCount = -1;
            return;
        }

        if (_joinedAt < 0f) _joinedAt = Host.Time.UnscaledTime;
        if (!Ready) return;
        ScanSwings(c);
        WatchEquip(c);
        if (_lastSwing.Count > CacheMax) _lastSwing.Clear();
        if (_actorLast.Count > CacheMax) _actorLast.Clear();
        if (_castSeen.Count > CacheMax) _castSeen.Clear();
    }

    /// <summary>One swing sound per new basic-attack swing of a player in view, the class's cues in turn.</summary>
    public void ScanSwings(GameClient c)
    {
        var t = c.FrameClock;
        var now = Host.Time.UnscaledTime;
        // Every player in view takes its turn of the shared counter, one out of hearing too (its swing sounds at no volume).
        var list = c.Players;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.swingStart < 0f || p.dead) continue;
            if (_lastSwing.TryGetValue(p.id, out var last) && p.swingStart < last + 0.2f) continue;
            _lastSwing[p.id] = p.swingStart;
            if (t - p.swingStart > 0.3f) continue;
            if (p.castStart >= 0f && t - p.castStart < 0.25f) continue;
            if (!_basic.TryGetValue(p.classId, out var cues)) continue;
            if (!ActorFree(p.id, now)) continue;
            var cue = cues[(int)((uint)_rr % (uint)cues.Count)];
            _rr++;
            if (p.id == c.SelfId) PlayCombat(cue, 1, 0.9f, 0.04f);
            else PlayCombat(cue, 3, Near(c, p.x) * 0.5f, 0.04f);
        }
    }

    /// <summary>An interface sound when the own equipment changes, silent for the first 3 s after joining.</summary>
    public void WatchEquip(GameClient c)
    {
        var s = c.Self;
        if (s == null) return;
        var count = 0;
        var h = 17;
        unchecked
        {
            foreach (var (k, v) in s.equip)
            {
                if (string.IsNullOrEmpty(v)) continue;
                count++;
                h = h * 31 + (k.GetHashCode() ^ v.GetHashCode());
            }

            foreach (var (k, v) in s.hkEquip)
            {
                if (string.IsNullOrEmpty(v)) continue;
                count++;
                h = h * 31 + (k.GetHashCode() ^ v.GetHashCode() ^ HkSalt);
            }

            foreach (var (k, v) in s.milEquip)
            {
                if (string.IsNullOrEmpty(v)) continue;
                count++;
                h = h * 31 + (k.GetHashCode() ^ v.GetHashCode() ^ MilSalt);
            }
        }

        if (_eqCount >= 0 && Host.Time.UnscaledTime - _joinedAt >= 3f && h != _eqHash) Ui(count < _eqCount ? "ui_unequip" : "ui_equip", 2);
        _eqCount = count;
        _eqHash = h;
    }
}
