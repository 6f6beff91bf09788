using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Which effect draws each cast and for how long the cast lives. A cast gets its lifetime on arrival from the
/// skill-effect table or its class family's clips; each frame the dispatcher tries the dedicated effects
/// (technique renderers, then per-skill renderers by base id) and otherwise lets the entity pass fall back to
/// the shape and class effects. Sizes from the server or the content are clamped here, so one bad radius
/// cannot fill the screen, and a renderer can never leave a cast's arrival time rewritten.
/// </summary>
partial class GameRenderer
{
    /// <summary>The per-skill effects by base id, with the lifetime each gives its cast.</summary>
    internal static readonly Dictionary<string, FxRow> BaseFx = new(StringComparer.Ordinal)
    {
        ["ho_chu"] = new(1.5f), ["hoa_vu"] = new(5.4f), ["kiem_y"] = new(1.6f), ["hoa_cau"] = new(0.9f),
        ["kiem_vu"] = new(1.9f), ["lien_no"] = new(1.2f), ["tien_vu"] = new(1.5f), ["chan_dia"] = new(1.1f),
        ["hong_son"] = new(1.2f), ["son_bang"] = new(1.5f), ["thoai_bo"] = new(0.9f), ["loi_kich"] = new(0.8f),
        ["dia_liet"] = new(1.2f), ["chien_co"] = new(1.4f), ["hoa_tien"] = new(1.0f), ["hoi_xuan"] = new(1.6f),
        ["bang_chuy"] = new(0.95f), ["dao_tuong"] = new(1.7f), ["kiem_tran"] = new(6.4f), ["troi_tien"] = new(2.4f),
        ["ho_the_phu"] = new(1.7f), ["thiet_bich"] = new(1.4f), ["khien_chan"] = new(1.0f), ["thiet_giap"] = new(1.4f),
        ["luu_van_bo"] = new(0.8f), ["tu_vong_chu"] = new(1.1f), ["liet_son_dao"] = new(0.8f), ["thanh_tam_chu"] = new(1.3f),
        ["truy_hon_tien"] = new(1.3f), ["pha_giap_tram"] = new(0.8f), ["pha_giap_tien"] = new(1.0f), ["tran_mach_phu"] = new(1.0f),
        ["ba_vuong_tram"] = new(1.0f), ["dinh_than_phu"] = new(2.4f), ["lien_chau_tien"] = new(0.8f), ["xuyen_van_tien"] = new(0.8f),
        ["luu_quang_xuyen"] = new(0.8f), ["kiem_dao_vo_cuc"] = new(1.8f), ["thien_loi_giang"] = new(2.5f), ["thanh_phong_thuc"] = new(0.75f),
        ["van_phu_quy_nhat"] = new(1.2f), ["phi_kiem_truy_hon"] = new(1.2f), ["tien_vu_man_thien"] = new(2.9f), ["van_kiem_quy_tong"] = new(1.6f),
        ["nhat_kiem_doan_hon"] = new(1.0f), ["truy_tinh_phi_kiem"] = new(0.95f), ["bach_bo_xuyen_duong"] = new(1.9f), ["bat_dong_minh_vuong"] = new(1.9f),
    };

    /// <summary>The hand-made technique effects by technique id, with the lifetime used while no data timeline is ready.</summary>
    [FeatureHook]
    internal static readonly Dictionary<string, FxRow> TienFx = new(StringComparer.Ordinal)
    {
        ["t_kiem_khi_tram"] = new(1.0f), ["t_tu_linh_quyet"] = new(2.0f), ["t_ho_the_cuong_khi"] = new(1.9f),
        ["tk_hau_tho_thuan"] = new(1.9f), ["tk_hau_tho_son_nhac"] = new(1.5f), ["tk_thi_hon_doc_vu"] = new(6.4f),
        ["tk_thi_hon_tran_hon"] = new(1.7f), ["tk_u_minh_cau_hon"] = new(2.0f), ["tk_u_minh_quy_hoa"] = new(1.5f),
        ["tk_van_co_phe_tam"] = new(2.5f), ["tk_van_co_doc_chuong"] = new(3.4f), ["tk_thai_at_kiem_lao"] = new(2.7f),
        ["tk_thai_at_kiem_quang"] = new(1.2f), ["tk_van_moc_hoi_xuan"] = new(2.0f), ["tk_van_moc_dang_trien"] = new(2.0f),
        ["tk_xich_tieu_than_hoa"] = new(2.0f), ["tk_xich_tieu_liet_diem"] = new(5.4f), ["tk_bich_hai_huyen_bang"] = new(1.7f),
        ["tk_bich_hai_trieu_sinh"] = new(1.3f), ["tk_huyet_kiem_doat_menh"] = new(1.3f), ["tk_huyet_kiem_huyet_anh"] = new(1.4f),
        ["tk_luyen_nguc_phan_than"] = new(1.9f), ["tk_luyen_nguc_nghiep_hoa"] = new(1.7f),
    };

    /// <summary>Gives a technique's row its hand-made renderer.</summary>
    [FeatureHook]
    internal static void GiveTechDraw(string id, CastRenderer draw) => TienFx[id].draw = draw;

    private static readonly Dictionary<string, string> _baseOf = new(StringComparer.Ordinal);
    private static int _baseOfVersion;

    static GameRenderer()
    {
        FillClassFx();
        FillTechFx();
        FillTvScreens();
    }

    // The renderers give the table rows their drawing: the per-skill effects of the four classes, and the
    // hand-made technique effects.
    static partial void FillClassFx();
    static partial void FillTechFx();

    /// <summary>The cast being drawn, for the kit's per-cast state; none between dispatches.</summary>
    [FeatureHook]
    internal CastFx? _fxCast;

    /// <summary>The width factor of the per-skill effect being drawn (by tier); 1 otherwise.</summary>
    [FeatureHook]
    internal float _vfxK = 1;

    /// <summary>
    /// Told after each dedicated effect drew a cast: the cast, the pooled sprites it took (from, to) and the particle
    /// count before and after; none in play (for the effect checks).
    /// </summary>
    internal Action<CastFx, int, int, int, int>? VfxProbe;

    partial void VfxDraw(GameClient c, CastFx cast, SkillDef skill, ref bool drew) => drew = DispatchVfx(c, cast, skill);

    /// <summary>
    /// Draws the dedicated effect of a cast for this frame and raises its life to the effect's; false, changing
    /// nothing, when the skill has none and the shape or class effect must draw it instead. A technique effect
    /// comes first (its data timeline once ready, else its hand-made or sect renderer), then the per-skill
    /// renderer of its base id.
    /// </summary>
    internal bool DispatchVfx(GameClient c, CastFx cast, SkillDef def)
    {
        float tienLife = TienVfxLife(def.id);
        var row = tienLife > 0 ? null : BaseRow(def.id);
        if (tienLife <= 0 && row == null) return false;
        cast.life = MathF.Max(cast.life, tienLife > 0 ? tienLife : row!.life);
        float born = cast.born, life = cast.life;
        int pool0 = PoolUsed, pts0 = _pts.Count;
        _fxCast = cast;
        _vfxK = def.tier > 9 ? 1.56f : def.tier > 6 ? 1.43f : 1.3f;
        try
        {
            var a = Anchors(c, cast, def);
            float age = Host.Time.Time - born;
            if (tienLife > 0) TienVfxDraw(c, cast, def, in a, age);
            else row!.draw!(this, c, cast, def, in a, age);
        }
        catch (Exception e)
        {
            VfxFailed(def.id, e);
        }
        finally
        {
            // A renderer may shift the arrival time to replay a hit; the cast keeps its own, and its life only grows.
            cast.born = born;
            cast.life = MathF.Max(life, cast.life);
            _fxCast = null;
            _vfxK = 1;
        }

        VfxProbe?.Invoke(cast, pool0, PoolUsed, pts0, _pts.Count);
        return true;
    }

    /// <summary>
    /// Draws a technique effect: its data timeline when ready, else its hand-made renderer, else its sect renderer;
    /// never scaled by tier. False, drawing nothing, when the id has no technique effect.
    /// </summary>
    internal bool TienVfxDraw(GameClient c, CastFx cast, SkillDef def, in FxAnchors a, float age)
    {
        if (!TienVfxHas(def.id)) return false;
        TWarm();
        Host.Log.Sight(_tSeen, def.id, $"[Quovan] màn tiên: {def.id}{(cast.casterId == c.SelfId ? " · của mình" : "")}");
        _vfxK = 1;
        var casterPt = new Vector2(a.foot.X, a.foot.Y - 31);
        var origin = new Vector2(cast.x, cast.y - 31);
        bool drew = false;
        TvDraw(c, cast, def, a.face, age, casterPt, origin, a.target, a.radius, a.range, ref drew);
        if (drew)
        {
            Host.Log.Sight(_tvSeen, def.id, $"[Quovan] màn tranh: {def.id}");
            return true;
        }

        if (TienRow(def.id) is { } row) row.draw!(this, c, cast, def, in a, age);
        else MonVfxDraw(c, cast, def, a.face, age, casterPt, origin, a.target, a.radius, a.range);
        return true;
    }

    // The technique timelines and the sect renderers fill these: a ready timeline's life and drawing, its art
    // warm-up, and the sect techniques' lives and drawing. Left empty, an id has neither.
    static partial void TvLifeOf(string id, ref float life);
    partial void TvDraw(GameClient c, CastFx cast, SkillDef def, int face, float age, Vector2 caster, Vector2 origin, Vector2 target,
        float radius, float range, ref bool drew);
    [FeatureHook]
    partial void TWarm();
    static partial void MonVfxLifeOf(string id, ref float life);
    partial void MonVfxDraw(GameClient c, CastFx cast, SkillDef def, int face, float age, Vector2 caster, Vector2 origin, Vector2 target,
        float radius, float range);

    /// <summary>Seconds of the ready data timeline of a technique id; 0 while it has none or its art is not in.</summary>
    internal static float TvLife(string id)
    {
        float life = 0;
        TvLifeOf(id, ref life);
        return life;
    }

    internal static bool TvReady(string id) => TvLife(id) > 0;

    /// <summary>Seconds of the sect-technique renderer of an id; 0 for none.</summary>
    internal static float MonVfxLife(string id)
    {
        float life = 0;
        MonVfxLifeOf(id, ref life);
        return life;
    }

    private static FxRow? TienRow(string id) => TienFx.TryGetValue(id, out var t) && t.draw != null ? t : null;

    private static FxRow? BaseRow(string id) => BaseFx.TryGetValue(VfxBase(id), out var b) && b.draw != null ? b : null;

    /// <summary>The base effect id of a skill id (its alias, else the id without "t_"), worked out once per id.</summary>
    internal static string VfxBase(string id)
    {
        if (string.IsNullOrEmpty(id)) return id;
        if (_baseOfVersion != SkillAlias.Version)
        {
            // A new hello refilled the alias table: the bases worked out from the old one may be wrong now.
            _baseOf.Clear();
            _baseOfVersion = SkillAlias.Version;
        }

        if (!_baseOf.TryGetValue(id, out var b)) _baseOf[id] = b = SkillAlias.Of(id);
        return b;
    }

    /// <summary>
    /// The skill-effect entry of a skill id as the table gives it (its own row, else its base id's; none for mode
    /// "class"), with the base id cached so a frame looks it up without allocating.
    /// </summary>
    internal static SkillFx.Entry? FxEntry(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        if (!SkillFx.Skills.TryGetValue(id, out var e) && !SkillFx.Skills.TryGetValue(VfxBase(id), out e)) return null;
        return e.mode == "class" ? null : e;
    }

    /// <summary>Forgets the cached base ids; the alias table was refilled.</summary>
    internal static void ResetVfxBase() => _baseOf.Clear();

    /// <summary>Seconds of the dedicated effect of a skill id; 0 when it has none that can draw.</summary>
    internal static float VfxLife(string id)
    {
        float t = TienVfxLife(id);
        return t > 0 ? t : BaseRow(id)?.life ?? 0;
    }

    internal static bool VfxHas(string id) => VfxLife(id) > 0;

    /// <summary>Seconds of the technique effect of an id: its ready timeline's, else its hand-made renderer's, else its sect renderer's.</summary>
    internal static float TienVfxLife(string id)
    {
        if (string.IsNullOrEmpty(id)) return 0;
        float tv = TvLife(id);
        if (tv > 0) return tv;
        return TienRow(id)?.life ?? MonVfxLife(id);
    }

    internal static bool TienVfxHas(string id) => TienVfxLife(id) > 0;

    /// <summary>The anchors of a cast this frame, with its radius, range and raw size clamped to sane bounds.</summary>
    internal FxAnchors Anchors(GameClient c, CastFx cast, SkillDef def)
    {
        var a = new FxAnchors();
        a.foot = FootOf(c, cast.casterId, cast.x, cast.y);
        a.tip = WeaponTip(c, cast.casterId, cast.x, cast.y, cast.facing < 0 ? -1 : 1);
        a.chest = new Vector2(a.foot.X, a.foot.Y - 36);
        a.target = new Vector2(cast.tx, cast.ty);
        a.ground = new Vector2(cast.tx, FootYAt(c, cast.tx, cast.ty));
        a.face = cast.facing < 0 ? -1 : 1;
        a.dir = MathF.Abs(cast.tx - cast.x) < 1 ? a.face : cast.tx >= cast.x ? 1 : -1;
        a.radius = FxRadius(def.radius, 150);
        a.range = FxRange(def.range, 300);
        a.r = FxRadius(cast.r, 0);
        return a;
    }

    /// <summary>The caster's feet now: the own predicted point, another player's snapshot point, else the cast's point.</summary>
    internal static Vector2 FootOf(GameClient c, string casterId, float x, float y)
    {
        var players = c.Players;
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (p.id != casterId) continue;
            return p.id == c.SelfId ? c.PredictedPosition : new Vector2(p.x, p.y);
        }

        return new Vector2(x, y);
    }

    /// <summary>The ground line under a target: the feet of the monster whose middle lies within 60 of it, else 31 below it.</summary>
    [FeatureHook]
    internal static float FootYAt(GameClient c, float tx, float ty)
    {
        float best = 60, y = ty + 31;
        foreach (var m in c.Mobs.Near(tx - best, tx + best))
        {
            if (!c.MobDefs.TryGetValue(m.defId, out var md)) continue;
            float d = MathF.Abs(m.x - tx) + MathF.Abs(m.y - 0.5f * md.h - ty);
            if (d < best)
            {
                best = d;
                y = m.y;
            }
        }

        return y;
    }

    /// <summary>The effect level of a skill: 0 passive or unknown, 3 from tier 10, 2 for tiers 7 to 9, else 1.</summary>
    internal static int UltLevel(SkillDef? def) => def == null || def.passive ? 0 : def.tier >= 10 ? 3 : def.tier >= 7 ? 2 : 1;

    /// <summary>The size factor of a level's fallback effects.</summary>
    internal static float UltBoost(int level) => level switch { 1 => 1.2f, 2 => 1.35f, 3 => 1.6f, _ => 1 };

    /// <summary>The lifetime a cast gets on arrival: the skill-effect table's when it has one, else the class family's.</summary>
    [FeatureHook]
    internal static float ClassVfxLife(CastFx cast, string? classId)
    {
        float s = SkillFxLife(cast, classId);
        return s > 0 ? s : ClassVfxLifeRaw(cast, classId);
    }

    /// <summary>The lifetime from the skill-effect table by mode; −1 when the skill has no entry.</summary>
    internal static float SkillFxLife(CastFx cast, string? classId)
    {
        var e = SkillFx.Of(cast.skill);
        if (e == null) return -1;
        switch (e.mode)
        {
            case null:
                return 1.45f;
            case "chain" or "homing" or "burn_projectile" or "slow_projectile" or "execute_projectile":
            {
                float travel = (MathF.Abs(cast.tx - cast.x) + MathF.Abs(cast.ty - (cast.y - 37.2f))) / 900 * 1000;
                return (MathF.Min(MathF.Max(travel, 120), 4000) + 220) / 1000 + 1.3f;
            }
            case "self_buff":
                return 2.35f;
            case "zone_self" or "zone_target":
                return Ms(e.dur) / 1000 + 0.1f;
            case "multi_hit" when e.a == "class":
                return ClassVfxLifeRaw(cast, classId) + 0.1f * Math.Clamp(e.hits - 1, 0, HitsMax) + 0.2f;
            case "multi_hit":
                return (HitStep(e) * Math.Clamp(e.hits, 1, HitsMax) + 120 + 260 + 350) / 1000 + 0.1f;
            case "guard_link" or "shield_self" or "ally_area_buff" or "ally_area_heal" or "ally_area_shield" or "ally_area_reduction":
                return 2.05f;
            case "ally_single_heal":
                return 1.75f;
            case "target_root":
                return (MathF.Max(Ms(e.dur) - 1000, 0) + 740 + 260 + 350) / 1000 + 0.1f;
            case "root_projectile":
                return ClassVfxLifeRaw(cast, classId) + Ms(e.dur) / 1000 + 0.4f;
            case "pierce_projectile":
                return ClassVfxLifeRaw(cast, classId) + 1.4f;
            default:
                return 1.45f;
        }
    }

    private readonly HashSet<string> _vfxLoi = new(StringComparer.Ordinal);

    /// <summary>A renderer that threw: the cast draws nothing more this frame, and the failure is logged once per effect id.</summary>
    internal void VfxFailed(string id, Exception e)
    {
        if (_vfxLoi.Contains(id) || _vfxLoi.Count >= 256) return;
        _vfxLoi.Add(id);
        Host.Log.Warn("[Quovan] hiệu ứng " + id + " lỗi: " + e.Message);
    }

    /// <summary>The most hits a multi-hit row counts.</summary>
    internal const int HitsMax = 64;

    /// <summary>A table duration in ms, kept between 0 and a minute so a bad row cannot pin a cast on screen.</summary>
    private static float Ms(int ms) => Math.Clamp(ms, 0, 60000);

    /// <summary>The lifetime from the class effect family's four phases plus the flight to the target.</summary>
    internal static float ClassVfxLifeRaw(CastFx cast, string? classId)
    {
        if (!Motion.HasVfx(classId)) return 0.55f;
        bool support = SupportKind(cast.kind);
        bool self = MathF.Abs(cast.tx - cast.x) < 1;
        float travel = 0;
        if (!self)
        {
            float dx = cast.tx - cast.x, dy = cast.ty - (cast.y - 37.2f);
            float d = MathF.Min(MathF.Sqrt(dx * dx + dy * dy), 3600);
            if (d > 12) travel = d / 900 * 1000;
        }

        float ms = travel + ClipMs(VfxClip(classId!, "startup", support || self)) + ClipMs(VfxClip(classId!, "release", support || self))
                   + ClipMs(VfxClip(classId!, "impact", support)) + ClipMs(VfxClip(classId!, "dissipate", support));
        return ms / 1000 + 0.1f;
    }

    private static readonly string[] Phases = ["startup", "release", "impact", "dissipate"];
    private static readonly string[] SupportPhases = ["support_startup", "support_release", "support_impact", "support_dissipate"];

    /// <summary>A phase clip of a class effect family, its support variant first when asked and present.</summary>
    internal static Motion.Clip? VfxClip(string family, string phase, bool support)
    {
        if (support)
        {
            int i = Array.IndexOf(Phases, phase);
            var s = Motion.GetVfx(family, i >= 0 ? SupportPhases[i] : "support_" + phase);
            if (s != null) return s;
        }

        return Motion.GetVfx(family, phase);
    }

    internal static float ClipMs(Motion.Clip? clip) => clip == null ? 0 : Math.Clamp(clip.totalMs, 0, 60000);

    /// <summary>Milliseconds between the hits of a multi-hit entry: its root time over its hits, else 240.</summary>
    internal static float HitStep(SkillFx.Entry e) => e.root > 0 && e.hits > 0 ? Ms(e.root) / e.hits : 240;

    /// <summary>Whether a skill kind helps rather than strikes (its class effect plays the support phases).</summary>
    internal static bool SupportKind(string? kind) => kind is "dash" or "guard" or "shield" or "buff_atk" or "buff_def" or "dash_back"
        or "heal_area" or "self_buff" or "heal_single" or "reduce_area" or "shield_area";

    /// <summary>A row of a dedicated-effect table: its lifetime in seconds and its renderer; without one the class's shared effect draws the cast.</summary>
    internal sealed class FxRow(float life)
    {
        public readonly float life = life;
        [FeatureHook]
        public CastRenderer? draw;
    }
}
