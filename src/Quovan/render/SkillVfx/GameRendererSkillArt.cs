/*
 * Draws a cast's painted sequence from its age alone, so a frame can be rebuilt without
 * remembering the one before. SkillArtBody works out the foot, chest and target points, then picks
 * a case by skill id that combines Art, Missile, FlyingSword and Beam with timed alphas.
 * SkillArtLife lists the length of the same sequences, so a case and its length have to be changed
 * together. Times are in seconds and y grows downward, so a smaller y is higher up. Scatter points
 * come from Hop, which gives the same point for the same cast and index.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The painted art of each class skill: which frame of its "sk_…" (or shared "ult_…") family shows when, where,
/// how big and how faint, as a pure function of the cast's age and fixed points, so it can be redrawn from scratch
/// every frame. It plays as the signature of a high-level cast without a dedicated effect. Art that is not loaded
/// yet is skipped piece by piece and shows once it has arrived.
/// </summary>
partial class GameRenderer
{
    /// <summary>The frame index whose end time is the first past t; −1 before 0 and once t reaches the last end.</summary>
    internal static int Seq(float t, params ReadOnlySpan<float> ends)
    {
        if (t < 0) return -1;
        // The ends must ascend, and a frame gives way exactly at its end because the test is
        // strict. With ends 0.15, 0.35 and 1.5, an age of 0.15 already gives frame 1, 0.4 gives
        // frame 2 and 1.5 gives −1.
        for (int i = 0; i < ends.Length; i++)
            if (ends[i] > t) return i;
        return -1;
    }

    /// <summary>Missile arrival sprays fired so far (diagnostics).</summary>
    internal int _fxArrivals;

    /// <summary>Frame i of an art family as an effect sprite; none when faint or not loaded.</summary>
    internal SpriteRenderer? Art(string family, int i, float x, float y, int facing, int order, float alpha, float scale = 1, float rotDeg = 0) =>
        alpha <= 0.01f ? null : FxFrame(family, UltArt(family, i), x, y, facing, order, alpha, scale, rotDeg);

    /// <summary>
    /// Slope from a to b in degrees, positive when b lies lower. The horizontal distance is taken
    /// without its sign, so the result stays within ±90 and left or right is left to the facing:
    /// from (0, 0) both (100, 100) and (−100, 100) give 45.
    /// </summary>
    private static float Tilt(Vector2 a, Vector2 b) => MathF.Atan2(b.Y - a.Y, MathF.Abs(b.X - a.X)) * 57.29578f;

    /// <summary>A flying sword a fraction k of the way from a to b, point first, with its trail.</summary>
    internal void FlyingSword(int variant, Vector2 a, Vector2 b, float k, float alpha, float scale)
    {
        var frame = UltArt("ult_kiem_sword", variant);
        var at = a + (b - a) * C01(k);
        int f = a.X <= b.X ? 1 : -1;
        // Missile turns its art by Tilt alone, but the sword art stands upright, so a quarter turn
        // comes off to lay it along the flight; a level flight is drawn at −90.
        float rot = Tilt(a, b) - 90;
        FxFrame("ult_kiem_sword", frame, at.X, at.Y, f, 14, alpha, scale, rot);
        FxTrail(frame, a, at, 5, f, alpha, scale, rot);
    }

    /// <summary>Frame i of a beam family standing at a and pointing at b (tilted at most 35°).</summary>
    internal void Beam(string family, int i, Vector2 a, Vector2 b, int order, float alpha, float scale) =>
        Art(family, i, a.X, a.Y, a.X <= b.X ? 1 : -1, order, alpha, scale, Math.Clamp(Tilt(a, b), -35, 35));

    /// <summary>
    /// Frame i of a missile family flying from a to b over dur seconds, with its trail; on the frame it arrives a
    /// spray of the family's colour bursts round b.
    /// </summary>
    internal void Missile(string family, int i, Vector2 a, Vector2 b, float t, float dur, float scale)
    {
        float dt = Host.Time.DeltaTime;
        // Finds the arrival without stored state: this frame's age has reached dur while the
        // previous frame's had not. With dur 0.3 and 0.016 s frames, age 0.305 fires because 0.289
        // was short of 0.3, and 0.321 no longer does. The 0.0001 floor keeps the window open when
        // the frame time is zero. Callers have to keep calling past dur for the spray to appear.
        if (_fxCast != null && t >= dur && t - MathF.Max(dt, 0.0001f) < dur)
        {
            Puff(Motes(FamilyGlow(family)), b, 20, -90, 360, 16);
            _fxArrivals++;
        }

        // Has to come after the arrival test, since on the arrival frame t has usually passed dur
        // already and an earlier return would swallow the spray.
        if (t < 0 || t > dur) return;
        var frame = UltArt(family, i);
        var at = a + (b - a) * C01(t / MathF.Max(dur, 0.001f));
        int f = a.X <= b.X ? 1 : -1;
        // The alpha rises over the first 0.05 s, so the missile does not pop up at full strength
        // at its start.
        float rot = Tilt(a, b), al = C01(t / 0.05f);
        FxFrame(family, frame, at.X, at.Y, f, 14, al, scale, rot);
        FxTrail(frame, a, at, 5, f, al, scale, rot);
    }

    /// <summary>The glow colour of an art family: its class's colour.</summary>
    private static Color FamilyGlow(string family) =>
        family.StartsWith("sk_kiem", StringComparison.Ordinal) ? UltColor("kiem_khach")
        : family.StartsWith("sk_dao", StringComparison.Ordinal) ? UltColor("dao_khach")
        : family.StartsWith("sk_cung", StringComparison.Ordinal) ? UltColor("cung_thu")
        : family.StartsWith("sk_thuat", StringComparison.Ordinal) ? UltColor("thuat_si") : UltColor(null);

    /// <summary>A scatter point round the target, fixed for the cast and n.</summary>
    internal static Vector2 Hop(CastFx cast, int n)
    {
        // The callers use n from 0 to 4, so the random indexes here are 40 to 44, apart from the
        // 60 to 69 that hoa_vu draws with. Two random values of 0.5 give half a turn and a
        // distance of 100, a point 100 left of the target. The 0.35 on the vertical part flattens
        // the circle into an ellipse.
        int m = n + 40;
        float ang = MathF.Tau * UltRand(cast, m, 1), dist = 70 + 60 * UltRand(cast, m, 2);
        return new Vector2(cast.tx + MathF.Cos(ang) * dist, cast.ty + 0.35f * MathF.Sin(ang) * dist);
    }

    /// <summary>How long a skill's painted sequence lasts; 0 for a skill without one.</summary>
    internal static float SkillArtLife(SkillDef def) => SkillArtLife(def.id);

    /// <summary>
    /// The ids are the same as the cases of SkillArtBody, and each length reaches at least to the
    /// end of its case's last piece. For van_phu_quy_nhat the fifth paper starts at 0.24 and lasts
    /// 0.62, ending at 0.86 within the 0.95. A new case needs an entry here too, or its length
    /// reads as 0.
    /// </summary>
    internal static float SkillArtLife(string id) => id switch
    {
        "ho_chu" => 1.3f, "hoa_vu" => 5.3f, "kiem_y" => 1.1f, "hoa_cau" => 0.45f, "kiem_vu" => 1.75f, "lien_no" => 0.95f,
        "tien_vu" => 1.15f, "hoi_xuan" => 1.5f, "loi_kich" => 0.45f, "thoai_bo" => 0.65f, "chien_co" => 1.3f, "hong_son" => 1.0f,
        "chan_dia" => 0.6f, "bang_chuy" => 0.65f, "dao_tuong" => 1.5f, "kiem_tran" => 6.4f, "troi_tien" => 2.35f, "ho_the_phu" => 1.6f,
        "thiet_bich" => 1.3f, "khien_chan" => 0.6f, "thiet_giap" => 1.7f, "luu_van_bo" => 0.65f, "tu_vong_chu" => 0.95f,
        "liet_son_dao" => 0.55f, "thanh_tam_chu" => 1.2f, "truy_hon_tien" => 1.2f, "pha_giap_tram" => 0.55f, "pha_giap_tien" => 0.6f,
        "tran_mach_phu" => 0.75f, "ba_vuong_tram" => 0.6f, "dinh_than_phu" => 2.3f, "lien_chau_tien" => 0.6f, "xuyen_van_tien" => 0.6f,
        "kiem_dao_vo_cuc" => 1.6f, "luu_quang_xuyen" => 0.55f, "thanh_phong_thuc" => 0.5f, "van_phu_quy_nhat" => 0.95f,
        "phi_kiem_truy_hon" => 1.2f, "tien_vu_man_thien" => 3.3f, "nhat_kiem_doan_hon" => 0.75f, "truy_tinh_phi_kiem" => 0.75f,
        "bach_bo_xuyen_duong" => 1.6f,
        _ => 0,
    };

    /// <summary>Draws a skill's painted sequence at age t; a skill without one draws nothing.</summary>
    internal void SkillArtBody(GameClient c, CastFx cast, SkillDef def, float t, int face)
    {
        var F = FootOf(c, cast.casterId, cast.x, cast.y);
        var C = new Vector2(F.X, F.Y - 36);
        var P = new Vector2(cast.tx, cast.ty);
        // Two directions are in play: d points from the cast's start to its target, with a tie
        // going right, while face is the caster's facing. Art at the target mostly mirrors by d,
        // art on the caster by face.
        int d = cast.tx >= cast.x ? 1 : -1;
        float tx = cast.tx, ty = cast.ty;
        switch (def.id)
        {
            case "ho_chu":
            {
                var B = new Vector2(tx, ty - 5);
                float len = (B - C).Length;
                // At 8 units or less the chain would be squashed to a stub with an unsteady angle,
                // so nothing is drawn; the same exit covers art without a sprite, whose width is
                // needed below.
                if (len <= 8 || UltArt("sk_dao_guard_chain", 0) is not { sprite: { } sp } chain) break;
                var r = FxFrame("sk_dao_guard_chain", chain, C.X, C.Y, F.X <= tx ? 1 : -1, 11, In(t, 0.12f) * Tan(t, 0.95f, 1.3f), 1, Tilt(C, B));
                // Only the width is stretched, so the links keep their thickness: a 200 wide
                // sprite across a gap of 300 gets 1.5 times its width.
                if (r != null) r.Scale = new Vector2(r.Scale.X * len / MathF.Max(sp.WorldSize.X, 1), r.Scale.Y);
                break;
            }
            case "hoa_vu":
            {
                float G = FootYAt(c, tx, ty);
                Art("sk_thuat_fire_field", (int)(t / 0.12f) % 3, tx, G + 4, d, 13, 0.95f * In(t, 0.2f) * Tan(t, 5, 5.3f));
                // Ten fireballs start 0.5 s apart, the last at 4.5 and landing at 4.8, before the
                // field's closing time of 5 to 5.3. Each falls 250 while moving 120 to the right;
                // those whose turn has not come have a negative age, which Missile ignores.
                for (int i = 0; i < 10; i++)
                {
                    float xi = tx + 110 * (2 * UltRand(cast, i + 60, 1) - 1);
                    Missile("sk_thuat_fireball", i % 4, new Vector2(xi - 120, G - 260), new Vector2(xi, G - 10), t - 0.5f * i, 0.3f, 0.8f);
                }

                break;
            }
            case "kiem_y":
            {
                float s = Smooth(In(t, 0.2f));
                // The size argument opens from half to full as s goes from 0 to 1, that is from
                // 42.5 to 85.
                RingArt(UltArt("sk_kiem_sword_wheel", 0)?.sprite, 11, F.X, F.Y - 30, 85 * (s + 0.5f * (1 - s)), 0.32f, 160 * t, new Color(1, 1, 1, 1),
                    Tan(t, 0.8f, 1.1f));
                break;
            }
            case "hoa_cau":
                Missile("sk_thuat_fireball", (int)(t / 0.06f) % 4, Tip(c, cast, face), P, t, 0.38f, 1);
                break;
            case "kiem_vu":
            {
                int k = (int)(t / 0.3f);
                // Five cuts of 0.3 s end the sequence at 1.5. The test for a negative age is
                // needed because the cast to int rounds toward zero, so −0.1 would also count as
                // cut 0.
                if (k > 4 || t < 0) break;
                float u = t - 0.3f * k;
                // Every other cut is mirrored. A cut stays full for 0.18 s and fades over its last
                // 0.12, so at u = 0.24 it is at half strength.
                Art("sk_kiem_slash_flurry", k % 4, tx, FootYAt(c, tx, ty) - 36, k % 2 == 0 ? d : -d, 14, u < 0.18f ? 1 : C01((0.3f - u) / 0.12f), 1.05f);
                break;
            }
            case "lien_no":
            {
                var T = Tip(c, cast, face);
                // The arrows fan over three heights, 6 above the target, on it and 6 below, and
                // then repeat.
                for (int i = 0; i < 6; i++) Missile("sk_cung_spirit_arrow", 0, T, new Vector2(tx, ty + 6 * (i % 3 - 1)), t - 0.1f * i, 0.22f, 0.8f);
                break;
            }
            case "tien_vu":
                Art("sk_cung_arrow_rain", t < 0.2f ? 0 : 1, tx, FootYAt(c, tx, ty) + 4, d, 13, In(t, 0.1f) * Tan(t, 0.85f, 1.15f), 0.8f);
                break;
            case "hoi_xuan":
                Art("sk_thuat_lotus", Seq(t, 0.15f, 0.35f, 1.5f), F.X, F.Y + 6, face, 11, Tan(t, 1.15f, 1.5f), 1.15f);
                break;
            case "loi_kich":
            {
                // A step of 0.045 s drives frame, mirroring and sideways jitter together, so the
                // flicker is repeatable. In step 7 the first bolt shows frame 1 mirrored with no
                // shift, and the second shows frame 2 at 30 to the right.
                int m = (int)(t / 0.045f);
                float G = FootYAt(c, tx, ty) + 4;
                Art("ult_thuat_bolt", m % 3, tx + 3 * (m % 5 - 2), G, m % 2 == 1 ? -1 : 1, 14, Tan(t, 0.12f, 0.28f), 0.6f);
                if (t >= 0.12f) Art("ult_thuat_bolt", (m + 1) % 3, tx + 30 + 3 * (m % 3 - 1), G, -1, 14, Tan(t, 0.24f, 0.45f), 0.55f);
                break;
            }
            case "thoai_bo":
            {
                // The same distance rule as the dash_back shape: the table's dash capped at
                // FxRangeMax, or 160 without one. With 160 the feathers burst 96 from the start
                // point.
                float D = SkillFx.Skills.TryGetValue(def.id, out var e) && e.dash > 0 ? MathF.Min(e.dash, FxRangeMax) : 160;
                Art("sk_cung_feather_burst", Seq(t, 0.12f, 0.36f, 0.65f), cast.x + 0.6f * D * face, cast.y - 34, face, 13, Tan(t, 0.4f, 0.65f));
                break;
            }
            case "chien_co":
            {
                int f = (int)(t / 0.2f) % 2;
                Art("sk_cung_war_drum", f, F.X - 30 * face, F.Y - 92, face, 12, In(t, 0.12f) * Tan(t, 1, 1.3f), f == 1 ? 1.06f : 1);
                break;
            }
            case "hong_son":
                Art("sk_dao_lion_roar", t < 0.2f ? 0 : 1, F.X + 38 * face, F.Y - 58, face, 12, In(t, 0.1f) * Tan(t, 0.7f, 1), 1 + 0.12f * C01((t - 0.2f) / 0.4f));
                break;
            case "chan_dia":
                Art("sk_dao_stomp_ring", Seq(t, 0.1f, 0.3f, 0.6f), F.X, F.Y + 4, face, 13, Tan(t, 0.35f, 0.6f));
                break;
            case "bang_chuy":
                Missile("sk_thuat_ice_spear", 0, Tip(c, cast, face), P, t, 0.3f, 1);
                if (t >= 0.3f) Art("sk_thuat_ice_spear", 1, tx, ty, d, 14, Tan(t, 0.45f, 0.65f));
                break;
            case "dao_tuong":
                Grow(Art("sk_dao_blade_wall", 0, F.X, F.Y + 6, face, 9, 0.9f * Tan(t, 1.15f, 1.5f)), Smooth(In(t, 0.18f)), 0.05f);
                break;
            case "kiem_tran":
                Art("sk_kiem_sword_formation", t < 0.3f ? 0 : 1, cast.x, cast.y + 4, face, 9, 0.92f * In(t, 0.15f) * Tan(t, 6, 6.4f));
                break;
            case "troi_tien":
                Missile("sk_cung_spirit_arrow", 1, Tip(c, cast, face), P, t, 0.25f, 0.9f);
                // The binding starts 0.03 s before the arrow's flight ends, so the two overlap.
                // Seq counts from that start, hence 2.13 here is 2.35 of the cast's age.
                if (t >= 0.22f) Art("sk_cung_binding", Seq(t - 0.22f, 0.15f, 1.85f, 2.13f), tx, FootYAt(c, tx, ty) + 2, d, 13, Tan(t, 1.9f, 2.35f));
                break;
            case "ho_the_phu":
                Art("sk_thuat_barrier", t < 0.22f ? 0 : 1, F.X, F.Y + 4, face, 11, 0.85f * In(t, 0.1f) * Tan(t, 1.2f, 1.6f));
                break;
            case "thiet_bich":
                Grow(Art("sk_dao_iron_wall", 0, F.X + 34 * face, F.Y + 4, face, 11, 0.8f * In(t, 0.12f) * Tan(t, 0.95f, 1.3f)), Smooth(In(t, 0.2f)), 0.1f);
                break;
            case "khien_chan":
                Art("sk_dao_shield_shatter", Seq(t, 0.08f, 0.18f, 0.36f, 0.6f), C.X, C.Y, face, 14, 1, 1.1f);
                break;
            case "thiet_giap":
                Art("sk_dao_golden_bell", t < 0.22f ? 0 : 1, F.X, F.Y + 4, face, 11, 0.85f * In(t, 0.1f) * Tan(t, 1.3f, 1.7f));
                break;
            case "luu_van_bo":
                Art("sk_kiem_cloud_dash", Seq(t, 0.15f, 0.38f, 0.65f), cast.x, cast.y - 32, face, 9, Tan(t, 0.4f, 0.65f));
                break;
            case "tu_vong_chu":
                Art("sk_thuat_death_curse", Seq(t - 0.1f, 0.15f, 0.55f, 0.85f), tx - 20 * d, ty - 6, d, 14, Tan(t, 0.65f, 0.95f));
                break;
            case "liet_son_dao":
                Art("sk_dao_blade_arc", Seq(t, 0.07f, 0.28f, 0.55f), F.X + 55 * face, C.Y, face, 14, Tan(t, 0.32f, 0.55f));
                break;
            case "thanh_tam_chu":
            {
                // A cast on oneself is told by the horizontal distance alone. It takes the foot
                // point looked up this frame instead of the cast's stored target.
                bool self = MathF.Abs(tx - cast.x) < 1;
                Art("sk_thuat_lotus", Seq(t, 0.12f, 0.3f, 1.2f), self ? F.X : tx, self ? F.Y + 6 : FootYAt(c, tx, ty) + 6, face, 11, Tan(t, 0.9f, 1.2f), 0.85f);
                break;
            }
            case "truy_hon_tien":
            {
                Vector2 A = Tip(c, cast, face), B = P;
                // Four legs of 0.25 s run weapon tip, target, Hop 0, Hop 1, Hop 2. A and B must
                // move on in every pass, even for a leg not yet flying, because the next leg
                // starts where this one ends.
                for (int i = 0; i < 4; i++)
                {
                    Missile("sk_cung_spirit_arrow", 2, A, B, t - 0.25f * i, 0.25f, 0.9f);
                    A = B;
                    B = Hop(cast, i);
                }

                break;
            }
            case "pha_giap_tram":
                Art("sk_kiem_armor_break", Seq(t, 0.07f, 0.17f, 0.33f, 0.55f), tx, FootYAt(c, tx, ty), d, 14, 1);
                break;
            case "pha_giap_tien":
                Missile("sk_cung_drill_arrow", 0, Tip(c, cast, face), P, t, 0.3f, 1);
                if (t >= 0.3f) Art("sk_cung_drill_arrow", 1, tx, ty, d, 14, Tan(t, 0.4f, 0.6f));
                break;
            case "tran_mach_phu":
            {
                float G = FootYAt(c, tx, ty);
                // The talisman drops from 190 to 50 above the ground in 0.25 s, and the other
                // branch continues at that same 50, so the change of frame shows no jump.
                if (t < 0.25f) Art("sk_thuat_talisman", 0, tx, G - 190 + 140 * C01(4 * t), d, 14, In(t, 0.06f));
                else Art("sk_thuat_talisman", t < 0.34f ? 1 : 2, tx, G - 50, d, 14, Tan(t, 0.5f, 0.75f), t < 0.34f ? 1 : 1.1f);
                break;
            }
            case "ba_vuong_tram":
                Art("sk_dao_cleave", Seq(t, 0.06f, 0.16f, 0.36f, 0.6f), tx, FootYAt(c, tx, ty), d, 14, 1);
                break;
            case "dinh_than_phu":
                Art("sk_thuat_seal_bind", t < 0.3f ? 0 : 1, tx, FootYAt(c, tx, ty) + 4, d, 13, In(t, 0.1f) * Tan(t, 1.95f, 2.3f));
                break;
            case "lien_chau_tien":
            {
                var T = Tip(c, cast, face);
                for (int i = 0; i < 3; i++) Missile("sk_cung_spirit_arrow", 0, T, P, t - 0.09f * i, 0.25f, 0.9f);
                break;
            }
            case "xuyen_van_tien":
                Beam("sk_cung_piercing_beam", Seq(t, 0.08f, 0.34f, 0.6f), Tip(c, cast, face), P, 14, Tan(t, 0.4f, 0.6f), 1);
                break;
            case "kiem_dao_vo_cuc":
                Art("sk_kiem_sword_saint", 0, F.X - 20 * face, F.Y + 8 + 16 * (1 - Smooth(C01(4 * t))), face, 9, 0.9f * In(t, 0.15f) * Tan(t, 1.25f, 1.6f));
                break;
            case "luu_quang_xuyen":
                // Both points share the chest height, so the tilt is zero: the beam lies level and
                // takes just its side from the target.
                Beam("sk_kiem_light_beam", Seq(t, 0.08f, 0.32f, 0.55f), new Vector2(F.X + 10 * d, C.Y), new Vector2(F.X + 100 * d, C.Y), 14, Tan(t, 0.4f, 0.55f), 1);
                break;
            case "thanh_phong_thuc":
                Art("sk_kiem_wind_crescent", Seq(t, 0.07f, 0.26f, 0.5f), F.X + 45 * face, C.Y, face, 14, Tan(t, 0.3f, 0.5f));
                break;
            case "van_phu_quy_nhat":
                for (int i = 0; i < 5; i++)
                {
                    // Each paper has its own clock, 0.06 s behind the one before. The first goes
                    // to the real target and the rest to scatter points.
                    float ti = t - 0.06f * i;
                    if (ti < 0) continue;
                    var B = i == 0 ? P : Hop(cast, i);
                    if (ti < 0.3f) Missile("sk_thuat_talisman", 0, C, B, ti, 0.3f, 0.6f);
                    else Art("sk_thuat_talisman", 2, B.X, B.Y, d, 14, Tan(ti, 0.45f, 0.62f), 0.65f);
                }

                break;
            case "phi_kiem_truy_hon":
            {
                Vector2 A = Tip(c, cast, face), B = P;
                for (int i = 0; i < 4; i++)
                {
                    float u = t - 0.25f * i;
                    // The window is open at its end, so exactly one sword flies at a time, and 4·u
                    // turns its 0.25 s into a fraction from 0 to 1.
                    if (u >= 0 && u < 0.25f) FlyingSword(i % 3, A, B, 4 * u, 1, 0.6f);
                    A = B;
                    B = Hop(cast, i);
                }

                break;
            }
            case "tien_vu_man_thien":
                Art("sk_cung_arrow_rain", t < 0.22f ? 0 : 1, tx, FootYAt(c, tx, ty) + 4, d, 13, In(t, 0.12f) * Tan(t, 3, 3.3f), 1.15f);
                break;
            case "nhat_kiem_doan_hon":
                Beam("sk_kiem_giant_sword", Seq(t, 0.12f, 0.42f, 0.75f), new Vector2(F.X + 6 * d, C.Y - 6), new Vector2(F.X + 100 * d, C.Y - 6), 14, Tan(t, 0.5f, 0.75f), 1);
                break;
            case "truy_tinh_phi_kiem":
                if (t < 0.35f) FlyingSword(0, Tip(c, cast, face), P, t / 0.35f, 1, 0.75f);
                else Art("ult_kiem_impact", Seq(t - 0.35f, 0.08f, 0.16f, 0.26f, 0.4f), tx, FootYAt(c, tx, ty), d, 14, 1, 0.7f);
                break;
            case "bach_bo_xuyen_duong":
                Art("sk_cung_eagle_spirit", t < 0.3f ? 0 : 1, F.X - 18 * face, F.Y - 40, face, 9, 0.9f * In(t, 0.15f) * Tan(t, 1.25f, 1.6f));
                break;
        }
    }

    private Vector2 Tip(GameClient c, CastFx cast, int face) => WeaponTip(c, cast.casterId, cast.x, cast.y, face);

    /// <summary>Raises a wall from the ground: its height scale grows from <paramref name="floor"/> to full as s goes to 1.</summary>
    private static void Grow(SpriteRenderer? r, float s, float floor)
    {
        // Multiplies the height the sprite was just given, so it belongs directly after the Art
        // call and once per sprite. With floor 0.05 and s 0.5 the height is 0.525 of full. Null
        // comes in when the art was too faint or not loaded.
        if (r != null) r.Scale = new Vector2(r.Scale.X, r.Scale.Y * (s + floor * (1 - s)));
    }
}
