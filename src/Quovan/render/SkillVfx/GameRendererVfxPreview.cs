/*
 * Runs an effect showcase from PvTick, which reads the launch parameters on its first call and
 * returns at once on later calls when the stage is off. When animation data and the own player's
 * id are ready, PvBuild fills the sorted skill list and sets the first cast time. After that each
 * tick draws the dummies around the player, and when the time is due it advances the index, adds a
 * cast record to the client's list and sets the next time. The fields carry this progress between
 * ticks: an empty list means not yet built, and a negative next time means nothing is scheduled.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The effect preview stage for artists and testers (QA mode, launch parameter "vfxpreview=1"): the own
/// character casts every skill of a chosen set in turn at a training dummy beside it, with a caption naming the
/// skill and a log line per skill saying whether it has a hand-made effect. The stage only draws: it puts its own
/// cast records into the client's list, which the normal cast pass draws like the server's, and sends nothing.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// Feet positions of the two dummies relative to the player, used in place of the single dummy
    /// 130 px to the right when "vfxtien=1".
    /// </summary>
    internal static readonly Vector2 PvTienMain = new(135, -45);
    internal static readonly Vector2 PvTienBack = new(-160, 75);

    /// <summary>
    /// Caption names looked up by VfxPreview.PvTienIdx, so the order must match that index. An
    /// index past the end falls back to a general name.
    /// </summary>
    internal static readonly string[] PvTienMon =
    [
        "Tiên thuật", "Thái Ất Kiếm Tông", "Huyết Kiếm Tông", "Vạn Mộc Cốc", "Vạn Cổ Cốc", "Bích Hải Cung", "U Minh Cung", "Xích Tiêu Điện",
        "Luyện Ngục Điện", "Hậu Thổ Môn", "Thi Hồn Tông",
    ];

    internal bool _pvChecked;
    [FeatureHook]
    private bool _pvOn;
    private bool _pvLoop, _pvTien;
    /// <summary>
    /// Filled by PvBuild and left as it is afterwards; while it is empty, each tick tries to build
    /// it again.
    /// </summary>
    internal readonly List<SkillDef> _pvList = new();
    /// <summary>
    /// Starts at -1 because the tick advances it before reading, so the first cast takes entry 0.
    /// </summary>
    internal int _pvIdx = -1;
    internal float _pvNext = -1;
    internal float _pvGap = 2.2f;
    /// <summary>
    /// Null until the dummy is first drawn, then a monster id, or empty when none was found and the
    /// box is drawn.
    /// </summary>
    private string? _pvDummy;
    private Vector2 _pvAt;
    /// <summary>
    /// Aim points 31 px above the dummies' feet, refilled each tick in the "vfxtien" mode and left
    /// empty otherwise.
    /// </summary>
    [FeatureHook]
    internal readonly List<Vector2> _pvFoes = new();
    /// <summary>
    /// Counts down, so preview casts get -1, -2 and so on. Effects that scatter by serial therefore
    /// differ from one cast to the next.
    /// </summary>
    private int _pvSerial;

    /// <summary>The caption the stage shows now; empty while off.</summary>
    internal static string PvCaption => VfxPreviewLabel.Text;

    /// <summary>Reads a launch parameter of the stage; the tests set <see cref="PvParams"/> instead.</summary>
    internal Func<string, string?> PvParams = static k => AutoPlay.Param(k);

    partial void VfxPreviewTick(GameClient c) => PvTick(c);

    internal void PvTick(GameClient c)
    {
        if (!_pvChecked)
        {
            _pvChecked = true;
            _pvOn = PvParams("vfxpreview") == "1";
            if (!_pvOn) return;
            _pvLoop = PvParams("vfxloop") == "1";
            _pvTien = PvParams("vfxtien") == "1";
            // "vfxtv=0" shows the hand-made technique renderers in place of the data timelines.
            if (PvParams("vfxtv") == "0") TimelinesOff();
            // Parsed with the invariant culture so that "2.5" reads the same on any system.
            // Missing, unreadable or too small values (0.3 or less) leave the gap at 2.2 s.
            if (float.TryParse(PvParams("vfxgap"), NumberStyles.Float, CultureInfo.InvariantCulture, out float gap) && gap > 0.3f) _pvGap = gap;
            Host.CreateObject("vfx-preview-label").AddComponent<VfxPreviewLabel>();
        }

        if (!_pvOn || !Motion.Ready || string.IsNullOrEmpty(c.SelfId)) return;
        // Read afresh each tick, so the dummies move along with the player and casts start from
        // where the player stands.
        var at = c.PredictedPosition;
        float now = Host.Time.Time;
        if (_pvList.Count == 0 && !PvBuild(c, at, now)) return;
        if (_pvTien)
        {
            _pvFoes.Clear();
            _pvFoes.Add(at + PvTienMain - new Vector2(0, 31));
            _pvFoes.Add(at + PvTienBack - new Vector2(0, 31));
            DrawPvDummy(c, at.X + PvTienMain.X, at.Y + PvTienMain.Y);
            DrawPvDummy(c, at.X + PvTienBack.X, at.Y + PvTienBack.Y);
        }
        else DrawPvDummy(c, at.X + 130, at.Y);

        // Comes after the dummies are drawn, so they stay visible during the wait and after a
        // finished run.
        if (_pvNext < 0 || now < _pvNext) return;
        _pvIdx++;
        if (_pvIdx >= _pvList.Count)
        {
            if (_pvLoop) _pvIdx = 0;
            else
            {
                // Back to a negative time, which makes the check above return from now on; the
                // closing message is logged once.
                _pvNext = -1;
                Host.Log.Info("[Quovan] vfx preview: xong");
                VfxPreviewLabel.Text = "Hết lượt xem trước";
                return;
            }
        }

        var def = _pvList[_pvIdx];
        var cast = new CastFx
        {
            skill = def.id, kind = def.kind, x = at.X, y = at.Y, facing = 1, r = def.radius, casterId = c.SelfId, born = now, serial = --_pvSerial,
        };
        // Skills cast on oneself aim at the player's own middle, 31 px above the feet; others aim
        // at the same height on the dummy.
        if (PvSelf(def)) (cast.tx, cast.ty) = (at.X, at.Y - 31);
        else if (_pvTien) (cast.tx, cast.ty) = (at.X + PvTienMain.X, at.Y - 31 + PvTienMain.Y);
        else (cast.tx, cast.ty) = (at.X + 130, at.Y - 31);
        c.Casts.Add(cast);
        // Keeps the shared list at 24 entries or fewer by dropping the entry at its front.
        if (c.Casts.Count > 24) c.Casts.RemoveAt(0);
        // Marks the own player as casting this skill from now, as the cast record alone does not
        // touch the player's state.
        foreach (var p in c.Players)
        {
            if (p.id != c.SelfId) continue;
            p.castSkill = def.id;
            p.castStart = now;
            p.facing = 1;
        }

        // Waits for the longer of the gap and the effect's life plus 0.9 s, with the life held
        // between 0.8 s and 3.6 s. With a gap of 2.2 s, a life of 2 s gives 2.9 s, 0.5 s gives 2.2
        // s and 10 s gives 4.5 s.
        _pvNext = now + MathF.Max(_pvGap, Math.Clamp(MathF.Max(VfxLife(def.id), 0.8f), 0.8f, 3.6f) + 0.9f);
        string group = _pvTien
            ? VfxPreview.PvTienIdx(def.id) < PvTienMon.Length ? PvTienMon[VfxPreview.PvTienIdx(def.id)] : "Tiên giới"
            : c.ClassDefs.TryGetValue(def.classId, out var cls) ? cls.name : def.classId;
        string n = Num.Plain(_pvIdx + 1), count = Num.Plain(_pvList.Count);
        VfxPreviewLabel.Text = group + " · bậc " + Num.Plain(def.tier) + " · " + def.name + "   (" + n + "/" + count + ")";
        Host.Log.Info("[Quovan] vfx preview: " + n + "/" + count + " " + def.id + (VfxHas(def.id) ? "" : " · CHƯA có màn tự code"));
    }

    /// <summary>
    /// Returns false when no skill passes the filters, so the tick ends there and tries again next
    /// time. On success it sorts the list, requests the effect frames and schedules the first cast.
    /// </summary>
    private bool PvBuild(GameClient c, Vector2 at, float now)
    {
        // Null means no filter by skill id, which differs from a set that matches nothing.
        HashSet<string>? only = null;
        if (PvParams("vfxskill") is { Length: > 0 } list)
        {
            only = new HashSet<string>(StringComparer.Ordinal);
            foreach (var id in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) only.Add(id);
        }

        string cls = PvParams("vfxcls") is { Length: > 0 } v ? v : SelfClass(c);
        foreach (var def in c.SkillDefs.Values)
        {
            if (def.passive) continue;
            if (_pvTien)
            {
                if (!TienVfxHas(def.id) || only != null && !only.Contains(def.id)) continue;
            }
            else
            {
                if (Array.IndexOf(VfxPreview.PvClassOrder, def.classId) < 0 || def.id.StartsWith("t_", StringComparison.Ordinal)) continue;
                // A list of skill ids replaces the class filter instead of narrowing it, so skills
                // of another class can be picked by id.
                if (only != null ? !only.Contains(def.id) : cls != "all" && def.classId != cls) continue;
            }

            _pvList.Add(def);
        }

        if (_pvList.Count == 0) return false;
        bool tien = _pvTien;
        _pvList.Sort((a, b) => VfxPreview.Compare(a, b, tien));
        // Frames are requested now, and the five seconds before the first cast give them time to
        // load.
        foreach (var family in Motion.Vfx.Keys)
            if (family.StartsWith("el_", StringComparison.Ordinal) || family.StartsWith("ult_", StringComparison.Ordinal) || family.StartsWith("sk_", StringComparison.Ordinal))
                Motion.EnsureVfx(family);
        _pvAt = at;
        _pvNext = now + 5;
        string count = Num.Plain(_pvList.Count);
        Host.Log.Info("[Quovan] vfx preview: " + count + " chiêu, cách " + _pvGap.ToString("0.0", CultureInfo.InvariantCulture) + " s");
        VfxPreviewLabel.Text = "Xem trước VFX · " + count + " chiêu";
        return true;
    }

    /// <summary>Whether a skill kind is cast on oneself.</summary>
    internal static bool PvSelf(SkillDef def) => def.kind is "dash" or "taunt" or "shield" or "buff_atk" or "buff_def" or "aoe_self" or "dash_back"
        or "heal_area" or "self_buff" or "reduce_area" or "shield_area" or "shield_burst";

    /// <summary>A colour from 0xRRGGBB.</summary>
    internal static Color Hx(int v) => new(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, 1);

    /// <summary>The training dummy: a monster of about a person's height playing its idle, else a brown box.</summary>
    internal void DrawPvDummy(GameClient c, float x, float y)
    {
        // Chosen once and then kept. An id in "vfxdummy" wins; otherwise it is the ordinally
        // smallest id among monsters 52 to 80 high that have an actor, so the pick does not depend
        // on dictionary order.
        if (_pvDummy == null)
        {
            _pvDummy = PvParams("vfxdummy") ?? "";
            if (_pvDummy.Length == 0)
            {
                string? best = null;
                foreach (var (id, md) in c.MobDefs)
                    if (md.h >= 52 && md.h <= 80 && Motion.MobActorOf(id) != null && (best == null || string.CompareOrdinal(id, best) < 0)) best = id;
                _pvDummy = best ?? "";
            }
        }

        if (_pvDummy.Length > 0 && Motion.MobActorOf(_pvDummy) is { } actor)
        {
            Motion.EnsureMob(actor);
            // The clock in milliseconds modulo the clip length loops the idle. A length of zero is
            // ruled out first, and a clip or frame that is not available falls through to the box.
            if (Motion.GetClip(actor, "body", "idle") is { totalMs: > 0 } idle
                && PlaceFrame(Motion.At(idle, Host.Time.Time * 1000 % idle.totalMs), x, y, -1, 6, 1, 1, 0) != null) return;
        }

        // 31 is half the box's height of 62, so the box stands on y like the monster it replaces.
        Place(Take(new Color(0.55f, 0.45f, 0.35f, 0.9f), 6), x, y - 31, 30, 62);
    }
}
