/*
 * Draws the range ring and the spirit-vein spots through DatVong, and logs their place and size in
 * GUI units. Both run each frame, so the fields here remember what was logged and keep the log
 * from repeating. ToGuiPoint turns the centre and a point on the rim into GUI points, and their
 * distance is the logged radius.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Fixed objects of the world besides the characters: the range ring round the player while a ranged skill
/// is held on a flying map, and the spirit-vein spots of flying maps.
/// </summary>
partial class GameRenderer
{
    private int _vtGhi = int.MinValue;
    /// <summary>
    /// The flag is part of the key, so a spot is logged again when its art state changes.
    /// </summary>
    private readonly HashSet<(LinhMachSpot, bool)> _lmGhi = new();
    /// <summary>
    /// Art names cached by grade, so they are not built again each frame; grades are clamped to 1
    /// to 3, so entry 0 stays empty.
    /// </summary>
    private readonly string?[] _lmLoi = new string?[4], _lmVanh = new string?[4];

    partial void DrawVongTam(float x, float y, float r, bool heal)
    {
        bool held = _rangeSkill != null;
        var col = heal ? new Color(0.46f, 1, 0.62f, held ? 0.95f : 0.42f) : new Color(0.5f, 0.84f, 1, held ? 0.95f : 0.42f);
        DatVong(VongTamSprite(), col, -4, x, y - 31, r * 1.0638298f, 4 * Host.Time.Time);
        // Packs the rounded radius and the held flag into one number: 120 gives 241 while held and
        // 240 otherwise. A new line is logged when it changes.
        int key = (int)MathF.Round(r, MidpointRounding.ToEven) * 2 + (held ? 1 : 0);
        if (key == _vtGhi) return;
        _vtGhi = key;
        var a = ToGuiPoint(new Vector2(x, y - 31));
        var b = ToGuiPoint(new Vector2(x + r, y - 31));
        var inv = CultureInfo.InvariantCulture;
        Host.Log.Info("[Quovan] vòng tầm: tâm (" + a.X.ToString("F1", inv) + "," + a.Y.ToString("F1", inv) + ") bán kính " + Vector2.Distance(a, b).ToString("F1", inv) + " đv giao diện, " + (held ? "giữ ô chiêu" : "auto"));
    }

    partial void DrawLinhMach(GameClient c, MapDef map, float meX, float meY)
    {
        if (!c.Self.daToa) ForgetToaGhi();
        if (map.linhMach.Count == 0) return;
        float now = Host.Time.Time, camX = _camNhinX, camY = _camNhinY, halfW = _viewW / 2, ortho = Host.World.Camera.Size;
        bool toa = c.Self.daToa;
        foreach (var s in map.linhMach)
        {
            // Spots without a radius, or whose rim is more than 40 units outside the view, are
            // skipped.
            if (s.r <= 0 || MathF.Abs(s.x - camX) > halfW + 40 + s.r || MathF.Abs(s.y - camY) > ortho + 40 + s.r) continue;
            int g = Math.Clamp(s.pham, 1, 3);
            float dx = meX - s.x, dy = meY - 31 - s.y;
            // A spot counts as in use when the player's daToa is set, the grades match and the
            // point 31 units above the player's y lies within the radius.
            bool inUse = toa && g == c.Self.linhMach && dx * dx + dy * dy <= s.r * s.r;
            // A pulse from 0 to 1, faster for the spot in use; the x term keeps neighbours out of
            // step.
            float p = 0.5f + 0.5f * MathF.Sin(0.01f * s.x + now * (inUse ? 2.4f : 1.1f));
            var tint = LinhMachMau(s.pham);
            DatVong(QuangSprite(), tint with { A = (inUse ? 0.2f : 0.12f) + 0.05f * p }, -8, s.x, s.y, 1.06f * s.r, 0);
            var core = TienArt(_lmLoi[g] ??= "tien_lm_" + Num.Plain(g) + "_loi", 0);
            var rim = TienArt(_lmVanh[g] ??= "tien_lm_" + Num.Plain(g) + "_vanh", 0);
            bool art = core?.sprite != null || rim?.sprite != null;
            if (_lmGhi.Count < 256 && _lmGhi.Add((s, art))) LinhMachLog(map, s, g, art);
            float a = inUse ? 0.97f : 0.78f + 0.12f * p;
            // One art piece is enough to use the art; with neither, the plain ring sprite is drawn
            // in the grade's colour.
            if (art)
            {
                if (core?.sprite is { } cs) DatVong(cs, new Color(1, 1, 1, 0.8f * a), -7, s.x, s.y, s.r, -3 * now);
                if (rim?.sprite is { } rs) DatVong(rs, new Color(1, 1, 1, a), -7, s.x, s.y, s.r, 5 * now);
            }
            else DatVong(VongTamSprite(), tint with { A = a }, -7, s.x, s.y, s.r, 5 * now);
        }
    }

    /// <summary>The one line of a spot in an art state (the set of spots logged stays bounded).</summary>
    private void LinhMachLog(MapDef map, LinhMachSpot s, int g, bool art)
    {
        var inv = CultureInfo.InvariantCulture;
        var a = ToGuiPoint(new Vector2(s.x, s.y));
        var b = ToGuiPoint(new Vector2(s.x + s.r, s.y));
        Host.Log.Info("[Quovan] linh mạch: " + map.id + " phẩm " + Num.Plain(g) + " tâm (" + a.X.ToString("F1", inv) + "," + a.Y.ToString("F1", inv) + ") bán kính " + Vector2.Distance(a, b).ToString("F1", inv) + " đv giao diện, " + (art ? "tranh" : "tấm mã"));
    }
}
