using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The schematic picture of a map that the corner minimap and the full map of a flying map draw: background
/// and scenery, platforms, spirit veins, monsters, portals, NPCs, other players, radar marks, the camera's
/// view and the player. Every pass draws it afresh from the client's state; nothing is kept between passes.
/// </summary>
partial class GameRenderer
{
    public const float BdGocDoc = 130, BdGocNgang = 118, BdGocDoi = 32;

    /// <summary>Most pieces one platform's floor or wall row lays in one picture: a guard against tiny art.</summary>
    public const int BdManhToiDa = 4096;

    internal static readonly Color BdNen = new(0.62f, 0.74f, 0.8f, 1);
    internal static readonly Color BdKhoiThan = new(0.42f, 0.33f, 0.22f, 0.85f), BdKhoiDinh = new(0.78f, 0.66f, 0.42f, 0.9f);
    internal static readonly Color BdDuoiTien = new(0.04f, 0.043f, 0.055f, 1), BdPhien = new(0.86f, 0.82f, 0.72f, 0.8f);
    internal static readonly Color BdSanThan = new(0.42f, 0.33f, 0.22f, 1), BdSanDinh = new(0.78f, 0.66f, 0.42f, 1);
    internal static readonly Color BdQuai = new(0.92f, 0.32f, 0.26f, 1), BdNguoi = new(0.5f, 0.88f, 0.85f, 1);
    internal static readonly Color BdKhungNhin = new(1, 1, 1, 0.55f);
    internal static readonly Color BdChuNhan = new(1, 0.95f, 0.82f, 1), BdChuNpcNv = new(1, 0.82f, 0.4f, 1), BdChuCong = new(0.88f, 0.8f, 1, 1);

    private static Texture? _daiToi;
    private GuiStyle? _bdNhanSt;

    /// <summary>How far the event grid and menu buttons drop below their portrait place: the minimap's overhang.</summary>
    [FeatureHook]
    public float BdTienDoi() => _ngang ? 0 : BdGocDoi;

    /// <summary>
    /// The corner minimap's window onto the map: up to 960 units wide on a ground map (the whole height of the
    /// box on a flying map), following the player; on a ground map the ground under the player sits 70 % down.
    /// </summary>
    public static Rect CuaBanDoGoc(MapDef map, Vector2 p, float tiLe)
    {
        float a = map.fly ? MathF.Min(map.width, map.height) : MathF.Min(map.width, 960);
        float x = map.width > a ? Math.Clamp(p.X - a / 2, 0, map.width - a) : (map.width - a) / 2;
        float h = a * tiLe;
        float y = map.fly
            ? map.height > h ? Math.Clamp(p.Y - h / 2, 0, map.height - h) : (map.height - h) / 2
            : MatDatGan(map, p.X, p.Y) - 0.7f * h;
        return new Rect(x, y, a, h);
    }

    public Rect CuaBanDoGoc(GameClient c, MapDef map, float tiLe) => CuaBanDoGoc(map, c.PredictedPosition, tiLe);

    /// <summary>
    /// The ground under a point: the nearest platform top at most 4 units above it (or any distance below)
    /// within a platform's span widened by 4; else the widest platform's top; else 70 % of the map's height.
    /// </summary>
    public static float MatDatGan(MapDef map, float x, float y)
    {
        float best = float.NaN;
        Platform? widest = null;
        foreach (var p in map.platforms)
        {
            if (widest == null || p.w > widest.w) widest = p;
            if (x < p.x - 4 || x > p.x + p.w + 4 || p.y < y - 4) continue;
            if (float.IsNaN(best) || p.y < best) best = p.y;
        }

        if (!float.IsNaN(best)) return best;
        return widest != null ? widest.y : 0.7f * map.height;
    }

    /// <summary>Whether a mark's point lies in the map's picture: the corner map shows a window of a wide map, and a mark outside it costs nothing.</summary>
    private static bool InMap(Rect r, Vector2 q) => q.X >= r.X - 4 && q.X <= r.XMax + 4 && q.Y >= r.Y - 4 && q.Y <= r.YMax + 4;

    /// <summary>The world x range a picture in r shows (with <see cref="InMap"/>'s margin); every x when the scale maps none.</summary>
    private static void BdSpan(Rect r, BdThuNho t, out float lo, out float hi)
    {
        if (!(t.k > 1e-9f) || !float.IsFinite(t.k))
        {
            (lo, hi) = (float.NegativeInfinity, float.PositiveInfinity);
            return;
        }

        lo = (r.X - 4 - t.ox) / t.k;
        hi = (r.XMax + 4 - t.ox) / t.k;
    }

    /// <summary>
    /// The picture of a map in r; <paramref name="lon"/> for the full map (larger marks, labels). Of the monsters and
    /// the other players it marks the <see cref="BdChamToiDa"/> nearest the character each.
    /// </summary>
    public void VeBanDoMap(GameClient c, MapDef map, Rect r, bool lon, Rect cua)
    {
        if (!BdThuNhoKhop(r, cua, map.width, map.height, out var t)) return;
        EnsureHudStyles();
        _bdNhanSt ??= new GuiStyle(SmB) { FontSize = 11, Alignment = TextAnchor.MiddleCenter };
        var st = _bdNhanSt;
        var p = c.PredictedPosition;
        float g = MatDatGan(map, p.X, p.Y);
        if (map.fly) VeNenTien(map, r, t, cua.Width > 0, lon);
        else VeNenPham(map, r, t.k, t.ox, t.oy, g);

        float s = lon ? 26 : 13;
        foreach (var lm in map.linhMach)
        {
            var q = t.P(lm.x, lm.y);
            HudBank.Draw("buff_linhkhi_v002", new Rect(q.X - s / 2, q.Y - 0.8f * s, s, s), 1);
        }

        // Only the objects whose x falls in the picture can be marked: those the by-x lists give.
        BdSpan(r, t, out float lo, out float hi);
        _bdGanN = 0;
        // Walked outward from the character: once the next is farther in x alone than the farthest kept, none after it is nearer.
        for (var near = c.Mobs.Outward(p.X, lo, hi); near.Next(out var m, out float dx) && !BdGanDu(dx);)
        {
            if (m.hp < 1) continue;
            var q = t.P(m.x, m.y - 18);
            if (InMap(r, q)) GanThem(q, m.x - p.X, m.y - p.Y);
        }

        for (int i = 0; i < _bdGanN; i++) UiVe.Cham(_bdGanQ[i].X, _bdGanQ[i].Y, lon ? 3 : 1.8f, BdQuai);

        for (int i = 0; i < map.portals.Count; i++)
        {
            var po = map.portals[i];
            // A gate to a wildland map still hidden from the player is not on the map either.
            bool hidden = false;
            HoangAnMap(c, po.toMap, ref hidden);
            if (hidden) continue;
            var q = t.P(po.x + po.w / 2, po.y + po.h / 2);
            HudBank.Draw("portal", new Rect(q.X - 0.6f * s, q.Y - 0.6f * s, 1.2f * s, 1.2f * s), po.state == "locked" ? 0.5f : 1);
            if (lon && po.label.Length > 0)
                UiText.Shadowed(new Rect(q.X - 90, q.Y - 0.6f * s - 18, 180, 16), _bdCongTxt.Of(map, 0, i, static (m, i) => NhanCong(m.portals[(int)i])), st, BdChuCong, 8);
        }

        float b = lon ? 30 : 15;
        foreach (var npc in c.Npcs.Values)
        {
            if (!npc.OnMap(map.id)) continue;
            var q = t.P(npc.x, npc.y);
            var box = new Rect(q.X - b / 2, q.Y - b - 2, b, b);
            bool nv = npc.id == c.Self.questNpc;
            UiVe.Hop(box, nv ? UiVe.Kieu.Son : UiVe.Kieu.Vang, box.Height / 2, 1);
            var inner = new Rect(box.X + 2, box.Y + 2, b - 4, b - 4);
            var tex = Motion.PortraitOf(npc.id);
            if (tex != null) GUI.G.DrawTexture(inner, tex, ScaleMode.ScaleAndCrop);
            else HudBank.Draw("feature_npc_interact", inner, 1);
            int dau = -1;
            NpcDauMark(c, npc, ref dau);
            if (dau >= 0) SongBank.VeGui("npc-dau", dau, new Rect(q.X - 0.4f * b, box.Y - 0.95f * b, 0.8f * b, 0.9f * b), this, 1);
            if (lon) UiText.Shadowed(new Rect(q.X - 80, box.Y - 17, 160, 16), npc.name, st, nv ? BdChuNpcNv : BdChuNhan, 8);
        }

        _bdGanN = 0;
        for (var near = c.Players.Outward(p.X, lo, hi); near.Next(out var pl, out float dx) && !BdGanDu(dx);)
        {
            if (pl.id == c.SelfId) continue;
            var q = t.P(pl.x, pl.y - 20);
            if (InMap(r, q)) GanThem(q, pl.x - p.X, pl.y - p.Y);
        }

        for (int i = 0; i < _bdGanN; i++) UiVe.Cham(_bdGanQ[i].X, _bdGanQ[i].Y, lon ? 3.5f : 2.2f, BdNguoi);

        if (!map.fly)
        {
            foreach (var ra in c.Radar)
            {
                var q = t.P(ra.x, g - 20);
                UiVe.Cham(q.X, q.Y, lon ? 3.5f : 2.2f, BdNguoi);
            }
        }

        if (map.id != c.CurrentMapId) return;
        var a = t.P(_camNhinX - _viewW / 2, _camNhinY - _viewHNhin / 2);
        var e = t.P(_camNhinX + _viewW / 2, _camNhinY + _viewHNhin / 2);
        float x0 = MathF.Max(r.X, a.X), y0 = MathF.Max(r.Y, a.Y);
        float w = MathF.Min(r.XMax, e.X) - x0, h = MathF.Min(r.YMax, e.Y) - y0;
        if (w > 0 && h > 0)
        {
            GUI.G.DrawRect(new Rect(x0, y0, w, 1), BdKhungNhin);
            GUI.G.DrawRect(new Rect(x0, y0 + h - 1, w, 1), BdKhungNhin);
            GUI.G.DrawRect(new Rect(x0, y0, 1, h), BdKhungNhin);
            GUI.G.DrawRect(new Rect(x0 + w - 1, y0, 1, h), BdKhungNhin);
        }

        float sq = lon ? 34 : 18;
        var me = t.P(p.X, p.Y);
        var mb = new Rect(me.X - sq / 2, me.Y - sq - 2, sq, sq);
        UiVe.Hop(mb, UiVe.Kieu.Giay, mb.Height / 2, 1);
        DrawPortrait(c, new Rect(mb.X + 2, mb.Y + 2, sq - 4, sq - 4));
        BcaChamBanDo(c, map, t, t.k, lon, r);
    }

    /// <summary>
    /// The most marks of one kind (monsters, other players) a picture of a map draws: those nearest the character. A
    /// crowd past them would only blot the picture, and cost the frame a mark for each.
    /// </summary>
    public const int BdChamToiDa = 40;

    private readonly Vector2[] _bdGanQ = new Vector2[BdChamToiDa];
    internal readonly float[] _bdGanD = new float[BdChamToiDa];
    internal int _bdGanN;

    /// <summary>Whether the marks kept are full and all nearer than an object <paramref name="dx"/> map units away in x alone.</summary>
    private bool BdGanDu(float dx) => _bdGanN == BdChamToiDa && dx * dx >= _bdGanD[BdChamToiDa - 1];

    /// <summary>Keeps a mark at picture point q, (dx, dy) map units from the character, among the nearest so far, nearest first.</summary>
    private void GanThem(Vector2 q, float dx, float dy)
    {
        float d = dx * dx + dy * dy;
        if (!(d >= 0)) d = float.MaxValue;
        int at = _bdGanN;
        if (at == BdChamToiDa)
        {
            if (d >= _bdGanD[at - 1]) return;
            at--;
        }
        else _bdGanN++;

        while (at > 0 && _bdGanD[at - 1] > d)
        {
            _bdGanD[at] = _bdGanD[at - 1];
            _bdGanQ[at] = _bdGanQ[at - 1];
            at--;
        }

        _bdGanD[at] = d;
        _bdGanQ[at] = q;
    }

    /// <summary>The quest-marker frame over an NPC: -1 for none (the quest markers' own rule).</summary>
    partial void NpcDauMark(GameClient c, NpcDef npc, ref int mark);

    /// <summary>The secret-realm rift's mark on the picture of the current map, kept inside khung.</summary>
    partial void BcaChamBanDo(GameClient c, MapDef map, BdThuNho t, float k, bool lon, Rect khung);

    /// <summary>The portals' labels of the map drawn, made once per map.</summary>
    private readonly EventTexts _bdCongTxt = new();

    /// <summary>The portal's label with its direction arrow.</summary>
    private static string NhanCong(Portal po) => (po.kind == "return" ? "← " : "→ ") + po.label;

    /// <summary>The background of a flying map: panorama, ground art or plain blocks, and the slabs.</summary>
    private void VeNenTien(MapDef map, Rect r, BdThuNho t, bool cua, bool lon)
    {
        GUI.G.DrawRect(r, BdNen);
        float k = t.k;
        string? artId = EnvBank.ArtMapId(map.id);
        var pano = EnvBank.Get(Key(_panoKeys, "PANO-", artId ?? map.id));
        if (pano?.sprite != null) VeSpriteCover(cua ? new Rect(t.ox, t.oy, map.width * k, map.height * k) : r, pano.sprite, 1);
        Sprite? nen = null;
        if (TienNenRieng.TryGetValue(map.id, out var own) && EnvBank.TienNen(own)) EnvBank.Walls.TryGetValue(own, out nen);
        else if ((TienNenCua.TryGetValue(map.id, out var key) || (artId != null && TienNenCua.TryGetValue(artId, out key))) && EnvBank.TienNen(key))
            EnvBank.Walls.TryGetValue(key, out nen);

        foreach (var p in map.platforms)
        {
            if (p.h <= 0) continue;
            if (nen == null)
            {
                GUI.G.DrawRect(new Rect(t.ox + p.x * k, t.oy + p.y * k, p.w * k, MathF.Max(3, p.h * k)), BdKhoiThan);
                GUI.G.DrawRect(new Rect(t.ox + p.x * k, t.oy + p.y * k, p.w * k, MathF.Max(1, 2 * k)), BdKhoiDinh);
                continue;
            }

            VeDatTien(map, p, nen, t);
        }

        foreach (var p in map.platforms)
        {
            if (p.h > 0) continue;
            var q = t.P(p.x, p.y);
            var art = EnvBank.PhienArt(map.id, p.id, p.w);
            if (art?.sprite != null && art.w >= 1)
            {
                float d = MathF.Max(lon ? 10 : 5, p.w * k), dh = d * art.h / art.w;
                VeSprite(new Rect(q.X - art.pivot.X * d, q.Y - art.pivot.Y * dh, d, dh), art.sprite);
            }
            else GUI.G.DrawRect(new Rect(q.X - p.w * k / 2, q.Y, MathF.Max(4, p.w * k), 3), BdPhien);

            if (lon && p.w >= 300 && p.name.Length > 0)
                UiText.Shadowed(new Rect(q.X - 90, q.Y + 6, 180, 16), p.name, _bdNhanSt!, BdChuNhan, 8);
        }
    }

    /// <summary>One block of a flying map in its ground art, tiled across and cut at the map's bottom.</summary>
    private static void VeDatTien(MapDef map, Platform p, Sprite nen, BdThuNho t)
    {
        float k = t.k;
        float o = EnvBank.WallSolidTop.TryGetValue(nen, out var top) ? top : 0;
        float top0 = p.y - o;
        float sw = nen.Rect.Width, sh = nen.Rect.Height;
        float v = MathF.Min(sh, map.height - top0);
        if (v <= 0) return;
        // Art narrower than one unit would tile for ever: fill the block plainly instead.
        if (sw >= 1 && sh >= 1)
        {
            var uv = UvCua(nen);
            int n = 0;
            for (float x = p.x; x < p.x + p.w - 0.5f && n < BdManhToiDa; x += sw, n++)
            {
                float tw = MathF.Min(sw, p.x + p.w - x);
                var tc = new Rect(uv.X, uv.Y + uv.Height * (1 - v / sh), uv.Width * tw / sw, uv.Height * v / sh);
                GUI.G.DrawTextureWithTexCoords(new Rect(t.ox + x * k, t.oy + top0 * k, tw * k, v * k), nen.Texture, tc);
            }
        }
        else GUI.G.DrawRect(new Rect(t.ox + p.x * k, t.oy + top0 * k, p.w * k, v * k), BdKhoiThan);

        if (map.height > top0 + v)
            GUI.G.DrawRect(new Rect(t.ox + p.x * k, t.oy + (top0 + v) * k, p.w * k, (map.height - top0 - v) * k), BdDuoiTien);
    }

    /// <summary>The sprite's rectangle in normalised texture coordinates (v up).</summary>
    private static Rect UvCua(Sprite s)
    {
        float tw = MathF.Max(1, s.Texture.Width), th = MathF.Max(1, s.Texture.Height);
        return new Rect(s.Rect.X / tw, s.Rect.Y / th, s.Rect.Width / tw, s.Rect.Height / th);
    }

    /// <summary>A sprite's size in map units; art without a positive scale counts one pixel as one unit.</summary>
    private static Vector2 CoSprite(Sprite s)
    {
        float ppu = s.PixelsPerUnit > 0 && float.IsFinite(s.PixelsPerUnit) ? s.PixelsPerUnit : 1;
        return new Vector2(s.Rect.Width / ppu, s.Rect.Height / ppu);
    }

    /// <summary>
    /// The map rectangle of a sprite placed at a map point: its pivot on the point, its upward axis up the map.
    /// </summary>
    public static Rect KhungGame(Sprite s, float x, float y, float sx, float sy)
    {
        var size = CoSprite(s);
        float cx = (0.5f - s.Pivot.X) * size.X, cy = (0.5f - s.Pivot.Y) * size.Y;
        float ex = size.X / 2, ey = size.Y / 2;
        return new Rect(x + (cx - ex) * sx, y - (cy + ey) * sy, 2 * ex * sx, 2 * ey * sy);
    }

    /// <summary>The sprite stretched into rect.</summary>
    public static void VeSprite(Rect rect, Sprite? s)
    {
        if (s == null) return;
        GUI.G.DrawTextureWithTexCoords(rect, s.Texture, UvCua(s));
    }

    /// <summary>The sprite covering rect, its middle part shown when the shapes differ.</summary>
    public static void VeSpriteCover(Rect rect, Sprite? s, float alpha)
    {
        if (s == null) return;
        var uv = UvCua(s);
        float ra = rect.Width / MathF.Max(1, rect.Height), sa = s.Rect.Width / MathF.Max(1, s.Rect.Height);
        if (ra < sa)
        {
            float f = ra / sa;
            uv = new Rect(uv.X + uv.Width * (1 - f) / 2, uv.Y, uv.Width * f, uv.Height);
        }
        else if (ra > 0)
        {
            float f = sa / ra;
            uv = new Rect(uv.X, uv.Y + uv.Height * (1 - f) / 2, uv.Width, uv.Height * f);
        }

        var was = GUI.color;
        GUI.color = new Color(was.R, was.G, was.B, was.A * alpha);
        GUI.G.DrawTextureWithTexCoords(rect, s.Texture, uv);
        GUI.color = was;
    }

    /// <summary>
    /// The scenery of a ground or room map behind its picture: environment layers, props, then each platform's
    /// walls or floor and the darkness under it. Only what overlaps the visible span of map x is drawn.
    /// </summary>
    public void VeNenPham(MapDef map, Rect r, float k, float ox, float oy, float datY)
    {
        GUI.G.DrawRect(r, BdNen);
        if (!(k > 0)) return;
        float trai = (r.X - ox) / k, phai = (r.XMax - ox) / k;
        var set = EnvBank.SetFor(map.id);
        var bd = new BdThuNho(k, ox, oy);
        foreach (var key in set.layers)
        {
            var a = EnvBank.Get(key);
            if (a?.sprite == null) continue;
            var s = a.sprite;
            if (a.kind == "sky")
            {
                VeSpriteCover(r, s, 1);
                continue;
            }

            if (a.kind == "fixed")
            {
                float sy = a.fixedHeight > 0 && s.Rect.Height > 0 ? a.fixedHeight / CoSprite(s).Y : 1;
                DatSprite(bd, s, a.x, a.y, 1, sy, trai, phai);
                continue;
            }

            float d = a.kind == "far" ? MathF.Max(1, a.overlap < 0 ? 140 : a.overlap) : 1;
            float f = MathF.Max(8, CoSprite(s).X - d);
            for (float xg = f * MathF.Floor(trai / f); xg <= phai; xg += f) DatSprite(bd, s, xg, datY + 12, 1, 1, trai, phai);
        }

        foreach (var prop in set.props)
        {
            var a = EnvBank.Get(prop.id);
            if (a?.sprite == null || prop.xs.Count == 0) continue;
            float dy = prop.id.StartsWith("ASSET-PROP-", StringComparison.Ordinal) ? 4 : 0;
            for (int i = 0; i < prop.maps.Count; i++)
            {
                var pl = NenDau(map, prop.maps[i]);
                if (pl == null) continue;
                if (prop.maps.Count > 1)
                {
                    if (i < prop.xs.Count) DatSprite(bd, a.sprite, pl.x + prop.xs[i], pl.y + dy, 1, 1, trai, phai);
                }
                else
                {
                    foreach (var v in prop.xs) DatSprite(bd, a.sprite, pl.x + v, pl.y + dy, 1, 1, trai, phai);
                }
            }
        }

        float day = (r.YMax - oy) / k;
        foreach (var p in map.platforms)
        {
            VeSanPham(map, set, p, bd, trai, phai);
            var fade = new Rect(ox + (p.x - 12) * k, oy + (p.y + 26) * k, (p.w + 24) * k, 90 * k);
            var was = GUI.color;
            GUI.color = new Color(0, 0, 0, was.A);
            GUI.G.DrawTexture(fade, DaiToiTex());
            GUI.color = was;
            float hb = day - (p.y + 116);
            if (hb > 0) GUI.G.DrawRect(new Rect(ox + (p.x - 12) * k, oy + (p.y + 116) * k, (p.w + 24) * k, hb * k), new Color(0, 0, 0, 1));
        }
    }

    /// <summary>The first platform of the map with that id.</summary>
    private static Platform? NenDau(MapDef map, string id)
    {
        foreach (var p in map.platforms)
            if (p.id == id) return p;
        return null;
    }

    /// <summary>A sprite placed at a map point, drawn when it overlaps the visible span.</summary>
    private static void DatSprite(BdThuNho t, Sprite s, float x, float y, float sx, float sy, float trai, float phai)
    {
        var m = KhungGame(s, x, y, sx, sy);
        if (m.XMax < trai || m.X > phai) return;
        VeSprite(new Rect(t.ox + m.X * t.k, t.oy + m.Y * t.k, m.Width * t.k, m.Height * t.k), s);
    }

    /// <summary>One platform of a ground map: its wall row, or its floor art, or a plain block with a top edge.</summary>
    private void VeSanPham(MapDef map, EnvBank.Set set, Platform p, BdThuNho t, float trai, float phai)
    {
        var walls = WallsFor(map, p);
        if (walls is { Count: > 0 })
        {
            int n = 0;
            // Each step is at least one unit and the row has a ceiling: a sliver of art cannot stall the frame.
            for (float x = p.x - 6; x < p.x + p.w + 6 && n < BdManhToiDa; n++)
            {
                var s = walls[n % walls.Count];
                var size = CoSprite(s);
                float top = p.y + 2 - (EnvBank.WallSolidTop.TryGetValue(s, out var st) ? st : 0);
                if (x + size.X >= trai && x <= phai)
                    VeSprite(new Rect(t.ox + x * t.k, t.oy + top * t.k, size.X * t.k, size.Y * t.k), s);
                x += MathF.Max(1, size.X - 2);
            }

            return;
        }

        string? key = set.floors.TryGetValue(p.id, out var f1) ? f1 : set.floors.TryGetValue(map.id, out var f2) ? f2 : null;
        var a = EnvBank.Get(key);
        if (a?.sprite != null)
        {
            // A scale of 0 (or none) would make the overlap endless; such art lies edge to edge.
            float o = a.ppu > 0 && float.IsFinite(a.ppu) ? 8 / a.ppu : 0;
            float step = MathF.Max(1, CoSprite(a.sprite).X - 2 * o);
            float start = p.x - o;
            if (trai > start) start += step * MathF.Floor((trai - start) / step);
            int n = 0;
            for (float x = start; x < p.x + p.w - o && x <= phai && n < BdManhToiDa; x += step, n++)
                DatSprite(t, a.sprite, x, p.y, 1, 1, trai, phai);
            return;
        }

        var body = new Rect(t.ox + p.x * t.k, t.oy + p.y * t.k, p.w * t.k, MathF.Max(8, p.h) * t.k);
        GUI.G.DrawRect(body, BdSanThan);
        GUI.G.DrawRect(new Rect(body.X, body.Y, body.Width, 2), BdSanDinh);
    }

    /// <summary>The fade texture: 1 × 32, white, opaque at the bottom row and clear at the top.</summary>
    public static Texture DaiToiTex()
    {
        if (_daiToi is { IsDestroyed: false }) return _daiToi;
        Span<Color32> px = stackalloc Color32[32];
        for (int i = 0; i < 32; i++)
        {
            float t = 1 - i / 31f;
            px[i] = new Color32(255, 255, 255, (byte)(255 * t * t * (3 - 2 * t)));
        }

        var tex = GUI.Host.Textures.FromPixels(1, 32, px, false, false, "bando-daitoi");
        tex.Wrap = WrapMode.Clamp;
        return _daiToi = tex;
    }
}
