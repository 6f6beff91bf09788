/*
 * Replaces HUD sprites with shapes painted from code, choosing the shape by sprite key. Ve looks
 * the key up in Bang and passes its kind to VeVai, which paints a box with Hop, a disc with Tron
 * or a line with Net, and for most box kinds then reports the area to MatNen.Ghi. Box colours come
 * from the palettes of BuildMau, read through MauCua. Panel shells listed in DaiCua also get title
 * and foot bands, scaled by HeSo; DaiTren gives the title band's height by the same sum, so layout
 * and painting agree.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The game's panel chrome painted from code instead of sprite art: rounded boxes with a gradient, a rim,
/// a soft shadow and a shine line, drawn nine-slice from textures generated once per palette and radius;
/// round discs and close buttons; fading lines and the title and foot lines of panels. Every HUD sprite
/// named in <see cref="Bang"/> is painted this way and never needs its picture.
/// </summary>
public static partial class KhungTron
{
    public const int P = 4;
    public const int TronPx = 128;

    /// <summary>The light ivory theme; nothing switches it.</summary>
    public static readonly bool Sang = true;

    /// <summary>
    /// The number of each kind is its index in the palette array, 0 for Tam to 22 for Bo. A new
    /// kind needs a larger array in BuildMau, a higher bound in MauCua and a case in VeVai; without
    /// that case it paints nothing.
    /// </summary>
    public enum Vai
    {
        Tam, The, O, OChon, OTron, OTronChon, Muc, Son, Ngoc, Vang, Xam, Phu, Ray, Nam, Vach, Gach, Vien, Dong, DongTrong, Dia, DiaBat, ChanDung, Bo,
    }

    /// <summary>
    /// Disc styles for Tron, numbered apart from Vai even where the names match: DongTrong is 3
    /// here and 18 there, so one must not be cast to the other.
    /// </summary>
    public static class TronKieu
    {
        public const int DongTrong = 3, Dia = 4, DiaBat = 5, ChanDung = 6, DiaNga = 7, DongNga = 8, DiaNgaChon = 9;
    }

    public readonly record struct Mau(Color top, Color bot, Color rim, float rimW, float radius, bool shadow, bool shine);

    /// <summary>
    /// Heights of the title band (tren) and foot band (duoi), measured on a panel of size w by h.
    /// With cao set, or h at 0, only the width sets the scale. w is a divisor in HeSo, so it has to
    /// be above 0.
    /// </summary>
    public readonly record struct Dai(float tren, float duoi, float w, float h, bool cao);

    public static Color C(float r, float g, float b, float a) => new(r, g, b, a);

    /// <summary>
    /// Components run from 0 to 1. Some of these colours are also written out as plain numbers in
    /// the palettes below, NgaVang's in the rims of Tam and Vien for example, so changing the field
    /// here does not change those.
    /// </summary>
    public static readonly Color Giay = C(0.961f, 0.941f, 0.902f, 1);
    public static readonly Color Muc = C(0.18f, 0.165f, 0.142f, 1);
    public static readonly Color VienMuc = C(0.353f, 0.29f, 0.212f, 0.92f);
    public static readonly Color VienVang = C(0.74f, 0.6f, 0.36f, 1);
    public static readonly Color SonNet = C(0.72f, 0.22f, 0.15f, 1);
    public static readonly Color ChuDau = C(0.96f, 0.91f, 0.8f, 1);
    public static readonly Color VienVangCo = C(0.722f, 0.576f, 0.31f, 1);
    public static readonly Color VienNgoc = C(0.243f, 0.345f, 0.298f, 1);
    public static readonly Color VangChu = C(0.902f, 0.761f, 0.471f, 1);
    public static readonly Color NgaChu = C(0.176f, 0.133f, 0.078f, 1);
    public static readonly Color NgaChuPhu = C(0.541f, 0.459f, 0.325f, 1);
    public static readonly Color NgaNhan = C(0.231f, 0.173f, 0.086f, 1);
    public static readonly Color NgaNgoc = C(0.184f, 0.42f, 0.341f, 1);
    public static readonly Color NgaVang = C(0.769f, 0.627f, 0.361f, 1);

    private static readonly Color Clear = C(0, 0, 0, 0);

    /// <summary>
    /// Same colours, rim and shadow as the Tam palette in BuildMau, with radius 18 instead of 16.
    /// The two are separate values, so a new tint has to be entered in both.
    /// </summary>
    public static readonly Mau MauNga = new(C(1, 0.992f, 0.969f, 1), C(0.937f, 0.898f, 0.82f, 1), C(0.769f, 0.627f, 0.361f, 0.75f), 1, 18, true, false);
    /// <summary>
    /// The colours of the Son palette with radius 40 instead of 9, likewise kept separately.
    /// </summary>
    public static readonly Mau MauVienNgoc = new(C(0.247f, 0.541f, 0.443f, 1), C(0.173f, 0.416f, 0.333f, 1), C(0.137f, 0.341f, 0.271f, 1), 1, 40, false, true);

    /// <summary>
    /// Has to stay below Clear and NgaNgoc: static fields are set from top to bottom, and BuildMau
    /// reads both, so placed higher it would pick them up before they have a value.
    /// </summary>
    private static readonly Mau[] _mau = BuildMau();

    private static Mau[] BuildMau()
    {
        // One slot for each Vai. The discs, Vach, Gach and Bo are left at the default, because
        // VeVai paints them without asking MauCua or not at all.
        var m = new Mau[23];
        // Shared by Ngoc and Phu, which look alike while enabled; VeVai turns only Ngoc grey when
        // it is disabled.
        var ivoryBtn = new Mau(C(1, 0.984f, 0.949f, 1), C(0.945f, 0.906f, 0.827f, 1), C(0.788f, 0.659f, 0.4f, 1), 1, 9, false, true);
        m[(int)Vai.Tam] = new(C(1, 0.992f, 0.969f, 1), C(0.937f, 0.898f, 0.82f, 1), C(0.769f, 0.627f, 0.361f, 0.75f), 1, 16, true, false);
        m[(int)Vai.The] = new(C(0.949f, 0.918f, 0.851f, 1), C(0.949f, 0.918f, 0.851f, 1), Clear, 0, 10, false, false);
        m[(int)Vai.O] = new(C(0.973f, 0.949f, 0.898f, 1), C(0.945f, 0.91f, 0.843f, 1), C(0.851f, 0.769f, 0.604f, 1), 1, 8, false, false);
        // The selected cell stands out from O mainly by its rim, 2 thick in NgaNgoc against 1.
        m[(int)Vai.OChon] = new(C(0.992f, 0.98f, 0.949f, 1), C(0.957f, 0.929f, 0.871f, 1), NgaNgoc, 2, 8, false, false);
        m[(int)Vai.Muc] = new(C(0.965f, 0.937f, 0.882f, 0.97f), C(0.925f, 0.886f, 0.808f, 0.97f), C(0.8f, 0.7f, 0.5f, 1), 1, 10, false, false);
        m[(int)Vai.Son] = new(C(0.247f, 0.541f, 0.443f, 1), C(0.173f, 0.416f, 0.333f, 1), C(0.137f, 0.341f, 0.271f, 1), 1, 9, false, true);
        m[(int)Vai.Ngoc] = ivoryBtn;
        m[(int)Vai.Phu] = ivoryBtn;
        m[(int)Vai.Vang] = new(C(0.949f, 0.835f, 0.561f, 1), C(0.82f, 0.651f, 0.325f, 1), C(0.494f, 0.373f, 0.141f, 1), 1, 9, false, true);
        m[(int)Vai.Xam] = new(C(0.914f, 0.89f, 0.839f, 1), C(0.871f, 0.847f, 0.796f, 1), C(0.8f, 0.776f, 0.706f, 1), 1, 9, false, false);
        m[(int)Vai.Ray] = new(C(0.91f, 0.863f, 0.769f, 0.9f), C(0.91f, 0.863f, 0.769f, 0.9f), Clear, 0, 40, false, false);
        m[(int)Vai.Nam] = new(C(0.8f, 0.659f, 0.388f, 1), C(0.722f, 0.576f, 0.31f, 1), Clear, 0, 40, false, false);
        // Both fills are clear, so only the rim shows and whatever was drawn beneath stays
        // visible.
        m[(int)Vai.Vien] = new(Clear, Clear, C(0.769f, 0.627f, 0.361f, 1), 1.5f, 8, false, false);
        return m;
    }

    /// <summary>
    /// A number outside the enum, such as (Vai)23, gets the The palette instead of an index error.
    /// </summary>
    public static Mau MauCua(Vai v) => (int)v is >= 0 and < 23 ? _mau[(int)v] : _mau[(int)Vai.The];

    /// <summary>
    /// The figure VeVai hands to MatNen.Ghi for buttons, roughly how light the fill is: 0.38 for
    /// the dark green Son, 0.94 for the ivory Ngoc and Phu. A palette made much lighter or darker
    /// in BuildMau needs its figure here changed too.
    /// </summary>
    public static float SangCua(Vai v) => v switch
    {
        Vai.Son => 0.38f,
        Vai.Vang => 0.78f,
        Vai.Xam => 0.86f,
        _ => 0.94f,
    };

    /// <summary>HUD sprite keys painted from code, and the kind of frame each one is.</summary>
    public static readonly Dictionary<string, Vai> Bang = new(StringComparer.Ordinal)
    {
        ["popup_folio_shell_v020"] = Vai.Tam,
        ["popup_folio_shell_tien_v001"] = Vai.Tam,
        ["npc_dialog_shell_v006"] = Vai.Tam,
        ["sheet_panel"] = Vai.Tam,
        ["guild_shell_portrait"] = Vai.Tam,
        ["guild_shell_landscape"] = Vai.Tam,
        ["guild_shell_confirm"] = Vai.Tam,
        ["shop_shell_v002"] = Vai.Tam,
        ["shop_shell_v003"] = Vai.Tam,
        ["arena_shell_v001"] = Vai.Tam,
        ["luan_dao_shell_v001"] = Vai.Tam,
        ["vip_bg_max_v002"] = Vai.Tam,
        ["vip_bg_next_v002"] = Vai.Tam,
        ["growth_ui_v002"] = Vai.Tam,
        ["../../trung-thu/v001/ui/frame"] = Vai.Tam,
        ["popup_detail_panel_v020"] = Vai.The,
        ["popup_detail_panel_tien_v001"] = Vai.The,
        ["popup_item_detail_card_v020"] = Vai.The,
        ["popup_combat_power_frame_v020"] = Vai.The,
        ["popup_combat_power_frame_tien_v001"] = Vai.The,
        ["popup_inventory_list_row_v020"] = Vai.The,
        ["popup_potential_row_v020"] = Vai.The,
        ["popup_skill_row_v020"] = Vai.The,
        ["popup_stats_two_column_v020"] = Vai.The,
        ["popup_character_header_frame_v020"] = Vai.The,
        ["popup_inventory_grid_viewport_v020"] = Vai.The,
        ["npc_dialog_row_v006"] = Vai.The,
        ["guild_card"] = Vai.The,
        ["guild_auction_row"] = Vai.The,
        ["guild_status_pill"] = Vai.The,
        ["shop_pack_card_v001"] = Vai.The,
        ["shop_pack_card_v002"] = Vai.The,
        ["shop_pack_card_v003"] = Vai.The,
        ["vip_row_v002"] = Vai.The,
        ["arena_row_v001"] = Vai.The,
        ["membership_panel_month_v002"] = Vai.The,
        ["membership_panel_week_v002"] = Vai.The,
        ["guild_input"] = Vai.O,
        ["popup_inventory_cell_v020"] = Vai.O,
        ["popup_inventory_cell_tien_v001"] = Vai.O,
        ["guild_item_slot"] = Vai.O,
        ["shop_reward_slot_v002"] = Vai.O,
        ["shop_reward_slot_v003"] = Vai.O,
        ["vip_tile_v002"] = Vai.O,
        ["popup_inventory_cell_selected_v020"] = Vai.OChon,
        ["popup_equipment_socket_v020"] = Vai.OTron,
        ["popup_equipment_socket_tien_v001"] = Vai.OTron,
        ["popup_equipment_socket_empty_v020"] = Vai.OTron,
        ["popup_equipment_socket_empty_tien_v001"] = Vai.OTron,
        ["popup_skill_socket_empty_v020"] = Vai.OTron,
        ["popup_skill_socket_equipped_v020"] = Vai.OTronChon,
        ["item_slot"] = Vai.Muc,
        ["context_frame"] = Vai.Muc,
        ["npc_dialog_chip_on_v006"] = Vai.Muc,
        ["npc_dialog_tab_on_v006"] = Vai.Muc,
        ["tower_badge_v002"] = Vai.Muc,
        ["tower_card_v002"] = Vai.Muc,
        ["tower_chip_v002"] = Vai.Muc,
        ["tower_daily_v002"] = Vai.Muc,
        ["tower_guardian_v002"] = Vai.Muc,
        ["tower_milestone_v002"] = Vai.Muc,
        ["tower_socket_v002"] = Vai.Muc,
        ["tower_tab_v002"] = Vai.Muc,
        ["vip_tier_card_v001"] = Vai.Muc,
        ["../../trung-thu/v001/ui/tab_idle"] = Vai.Muc,
        ["popup_action_primary_v020"] = Vai.Son,
        ["popup_action_primary_tien_v001"] = Vai.Son,
        ["guild_button_primary"] = Vai.Son,
        ["guild_button_pressed"] = Vai.Son,
        ["guild_tab_active"] = Vai.Son,
        ["shop_buy_button_v002"] = Vai.Son,
        ["shop_buy_button_v003"] = Vai.Son,
        ["shop_tab_cell_v002"] = Vai.Son,
        ["shop_tab_cell_v003"] = Vai.Son,
        ["membership_button_red_v002"] = Vai.Son,
        ["arena_btn_red_v001"] = Vai.Son,
        ["vip_slot_v002"] = Vai.Son,
        ["npc_dialog_action_v006"] = Vai.Ngoc,
        ["npc_dialog_row_action_v006"] = Vai.Ngoc,
        ["sheet_action"] = Vai.Ngoc,
        ["tower_btn_v002"] = Vai.Ngoc,
        ["vip_btn_secondary_v002"] = Vai.Ngoc,
        ["vip_plaque_v002"] = Vai.Ngoc,
        ["arena_btn_jade_v001"] = Vai.Ngoc,
        ["growth_button_jade_v003"] = Vai.Ngoc,
        ["guild_progress_fill"] = Vai.Son,
        ["../../trung-thu/v001/ui/button_jade"] = Vai.Ngoc,
        ["vip_btn_primary_v002"] = Vai.Vang,
        ["growth_button_gold_v003"] = Vai.Vang,
        ["../../trung-thu/v001/ui/button_gold"] = Vai.Vang,
        ["../../trung-thu/v001/ui/tab_active"] = Vai.Vang,
        ["popup_status_disabled_v020"] = Vai.Xam,
        ["guild_button_disabled"] = Vai.Xam,
        ["../../trung-thu/v001/ui/button_disabled"] = Vai.Xam,
        ["popup_action_secondary_v020"] = Vai.Phu,
        ["popup_action_secondary_tien_v001"] = Vai.Phu,
        ["guild_button_secondary"] = Vai.Phu,
        ["guild_tab_inactive"] = Vai.Phu,
        ["npc_dialog_chip_off_v006"] = Vai.Phu,
        ["npc_dialog_tab_off_v006"] = Vai.Phu,
        ["arena_tab_v001"] = Vai.Phu,
        ["popup_scroll_track_v020"] = Vai.Ray,
        ["npc_dialog_scroll_track_v006"] = Vai.Ray,
        ["guild_scroll_track"] = Vai.Ray,
        ["shop_scroll_track_v002"] = Vai.Ray,
        ["shop_scroll_track_v003"] = Vai.Ray,
        ["guild_progress_rail"] = Vai.Ray,
        ["popup_scroll_thumb_v020"] = Vai.Nam,
        ["npc_dialog_scroll_thumb_v006"] = Vai.Nam,
        ["guild_scroll_thumb"] = Vai.Nam,
        ["shop_scroll_thumb_v002"] = Vai.Nam,
        ["shop_scroll_thumb_v003"] = Vai.Nam,
        ["popup_divider_thin_v020"] = Vai.Vach,
        ["popup_divider_v005"] = Vai.Vach,
        ["npc_dialog_divider_v006"] = Vai.Vach,
        ["popup_active_brush_underline_v020"] = Vai.Gach,
        ["popup_active_brush_underline_tien_v001"] = Vai.Gach,
        ["shop_tab_rim_v002"] = Vai.Vien,
        ["shop_tab_rim_v003"] = Vai.Vien,
        ["npc_dialog_portrait_frame_v006"] = Vai.Vien,
        ["arena_portrait_v001"] = Vai.Vien,
        ["popup_close_ring_v020"] = Vai.Dong,
        ["npc_dialog_close_v006"] = Vai.Dong,
        ["sheet_close"] = Vai.Dong,
        ["guild_close"] = Vai.Dong,
        ["vip_close_v002"] = Vai.Dong,
        ["../../trung-thu/v001/ui/close"] = Vai.Dong,
        ["shop_close_v002"] = Vai.DongTrong,
        ["shop_close_v003"] = Vai.DongTrong,
        ["skill_frame"] = Vai.Dia,
        ["shortcut_frame"] = Vai.Dia,
        ["attack_frame"] = Vai.Dia,
        ["auto_off"] = Vai.Dia,
        ["popup_empty_neutral_v020"] = Vai.Dia,
        ["popup_empty_hoang_kim_v020"] = Vai.Dia,
        ["popup_empty_linh_sung_v020"] = Vai.Dia,
        ["auto_on"] = Vai.DiaBat,
        ["identity_portrait_frame_v002"] = Vai.ChanDung,
        ["plate_hp_frame_v004"] = Vai.Bo,
        ["plate_hp_fill_v004"] = Vai.Bo,
        ["popup_title_flourish_v022"] = Vai.Bo,
        ["popup_title_seal_v022"] = Vai.Bo,
        ["popup_title_seal_tien_v001"] = Vai.Bo,
        ["popup_stats_quadrants_v020"] = Vai.Bo,
        ["cooldown_ring"] = Vai.Bo,
    };

    /// <summary>Title bands of panel shells, by sprite key.</summary>
    public static readonly Dictionary<string, Dai> DaiCua = new(StringComparer.Ordinal)
    {
        ["npc_dialog_shell_v006"] = new(150, 0, 742, 0, true),
        ["sheet_panel"] = new(240, 0, 1552, 0, true),
        ["guild_shell_portrait"] = new(92, 86, 430, 0, true),
        ["guild_shell_confirm"] = new(74, 0, 382, 252, false),
        ["guild_shell_landscape"] = new(70, 0, 932, 430, false),
        ["arena_shell_v001"] = new(525, 0, 875, 0, true),
        ["luan_dao_shell_v001"] = new(525, 0, 875, 0, true),
        ["vip_bg_max_v002"] = new(76, 0, 648, 0, true),
        ["vip_bg_next_v002"] = new(76, 0, 648, 0, true),
        ["shop_shell_v003"] = new(209, 0, 1033, 0, true),
    };

    /// <summary>
    /// Tells whether Ve would take the key, without painting. Keys match exactly, case included,
    /// and do not pass through Coi, so an immortal variant needs its own entry in Bang.
    /// </summary>
    public static bool Co(string? file) => file != null && Bang.ContainsKey(file);

    /// <summary>
    /// True means the key belongs to this class, not that something was painted: outside Repaint,
    /// for a tiny rectangle or for kind Bo, nothing appears and the result is still true. Callers
    /// then skip the sprite, which is how a Bo entry hides its picture.
    /// </summary>
    public static bool Ve(string? file, Rect r, float alpha)
    {
        if (file == null || !Bang.TryGetValue(file, out var v)) return false;
        VeVai(v, r, alpha, file);
        return true;
    }

    /// <summary>
    /// Panel units to GUI units. By width alone, sheet_panel (w 1552) in a rectangle 388 wide gives
    /// 0.25, so its band of 240 becomes 60. Otherwise the tighter side decides, at most 1:
    /// guild_shell_confirm (382 × 252) at 764 × 378 has ratios 2 and 1.5 and stays at 1, while at
    /// 191 × 252 it gives 0.5.
    /// </summary>
    public static float HeSo(in Dai d, Rect r) =>
        d.cao || d.h <= 0 ? r.Width / d.w : MathF.Min(MathF.Min(r.Width / d.w, r.Height / d.h), 1);

    /// <summary>
    /// Gives 0 for a key without a band, so a caller can add the result to its top edge without a
    /// test.
    /// </summary>
    public static float DaiTren(string file, Rect r) => DaiCua.TryGetValue(file, out var d) ? d.tren * HeSo(d, r) : 0;

    private static bool Repaint => GUI.G.CurrentEvent.Type == EventType.Repaint;

    public static void VeVai(Vai v, Rect r, float alpha, string? file)
    {
        // GUI code also runs for events other than Repaint; leaving here keeps those passes from
        // painting or from reporting areas to MatNen.
        if (!Repaint || r.Width < 1 || r.Height < 1) return;
        var cy = r.Y + r.Height / 2;
        switch (v)
        {
            case Vai.Tam:
                Hop(r, MauCua(v), alpha);
                MatNen.Ghi(r, 0.95f, true);
                // A shell missing from DaiCua, such as popup_folio_shell_v020, gets the bare box.
                // For guild_shell_portrait (w 430) at width 215, k is 0.5 and the bands are 46 and
                // 43.
                if (file != null && DaiCua.TryGetValue(file, out var d))
                {
                    var k = HeSo(d, r);
                    DauTam(r, k * d.tren, alpha);
                    ChanTam(r, k * d.duoi, alpha);
                }

                break;
            case Vai.The or Vai.O or Vai.OChon or Vai.Muc:
                Hop(r, MauCua(v), alpha);
                MatNen.Ghi(r, 0.94f, true);
                break;
            case Vai.Son or Vai.Ngoc or Vai.Vang:
                // A low alpha is read as a sign of a disabled button, just like GUI.enabled being
                // off. Below 0.75 the button is not faded but painted as an opaque grey Xam box:
                // alpha 0.5 gives grey at alpha 1.
                if (alpha >= 0.75f && GUI.enabled)
                {
                    Hop(r, MauCua(v), alpha);
                    MatNen.Ghi(r, SangCua(v), false);
                }
                else
                {
                    // The grey box is painted with GUI.enabled on, so that the disabled state does
                    // not act on it as well. The finally block puts the old value back even if
                    // painting throws; otherwise later controls would come out enabled.
                    var was = GUI.enabled;
                    GUI.enabled = true;
                    try
                    {
                        Hop(r, MauCua(Vai.Xam), 1);
                        MatNen.Ghi(r, 0.86f, false);
                    }
                    finally
                    {
                        GUI.enabled = was;
                    }
                }

                break;
            // These keep their own palette and the caller's alpha whatever GUI.enabled says.
            case Vai.Xam or Vai.Phu:
                Hop(r, MauCua(v), alpha);
                MatNen.Ghi(r, SangCua(v), false);
                break;
            case Vai.OTron:
                Tron(Vuong(r, 0.92f), TronKieu.DiaNga, alpha);
                break;
            case Vai.OTronChon:
                Tron(Vuong(r, 0.92f), TronKieu.DiaNgaChon, alpha);
                break;
            case Vai.Ray or Vai.Nam:
                // Track and thumb get a thickness from the short side, held between 3 and 8. At 10
                // the track is 4 and the thumb 6.2, so the thumb stands out; from 20 upwards both
                // are 8.
                var th = Math.Clamp((v == Vai.Ray ? 0.4f : 0.62f) * MathF.Min(r.Width, r.Height), 3, 8);
                // The longer side gives the direction, a square counting as upright, and the bar
                // is centred across it.
                Hop(r.Width <= r.Height ? new Rect(r.X + r.Width / 2 - th / 2, r.Y, th, r.Height) : new Rect(r.X, cy - th / 2, r.Width, th), MauCua(v), alpha);
                break;
            case Vai.Vach:
                // Centres the line on a whole unit: with cy 20.3, y is 19.5 and the line covers
                // 19.5 to 20.5.
                var y = MathF.Round(cy, MidpointRounding.ToEven) - 0.5f;
                Net(new Rect(r.X + 2, y, r.Width - 4, 1), VienNgoc.WithAlpha(alpha * 0.9f));
                break;
            case Vai.Gach:
                // The stroke is 30% of the height, held between 2 and 3, and leaves 6% free at
                // each end. Its palette is made here because BuildMau has none for Gach.
                var h = Math.Clamp(0.3f * r.Height, 2, 3);
                Hop(new Rect(r.X + 0.06f * r.Width, cy - h / 2, 0.88f * r.Width, h), new Mau(VangChu, VangChu, Clear, 0, 40, false, false), alpha);
                break;
            case Vai.Vien:
                Hop(r, MauCua(v), alpha);
                break;
            case Vai.Dong:
                Tron(Vuong(r, 0.84f), TronKieu.DongNga, alpha);
                break;
            case Vai.DongTrong:
                Tron(Vuong(r, 0.84f), TronKieu.DongTrong, alpha);
                break;
            case Vai.Dia:
                Tron(Vuong(r, 0.96f), TronKieu.Dia, alpha);
                break;
            case Vai.DiaBat:
                Tron(Vuong(r, 0.96f), TronKieu.DiaBat, alpha);
                break;
            case Vai.ChanDung:
                Tron(Vuong(r, 0.96f), TronKieu.ChanDung, alpha);
                break;
        }
    }

    /// <summary>
    /// A centred square with k times the shorter side, which keeps discs round in any rectangle.
    /// For 100 × 60 and k 0.84 the side is 50.4, set in by 24.8 across and 4.8 down.
    /// </summary>
    public static Rect Vuong(Rect r, float k)
    {
        var s = k * MathF.Min(r.Width, r.Height);
        return new Rect(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2, s, s);
    }
}
