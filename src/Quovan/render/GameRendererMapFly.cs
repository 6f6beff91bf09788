using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Flying maps: floating islands scaled to their platforms, solid ground drawn as tinted walls, portal energy
/// with rings, and behind them the map's panorama, or its tiles scrolling at a third of the camera's speed.
/// Immortal-world maps ("_tien:" in the id) are built and backed like ground maps although players fly there.
/// </summary>
partial class GameRenderer
{
    internal SpriteRenderer? _flyPano;
    internal readonly List<SpriteRenderer> _flyTiles = new();

    /// <summary>A flying map built like a ground map.</summary>
    internal static bool PhongTien(MapDef map) => map.fly && map.id.Contains("_tien:", StringComparison.Ordinal);

    internal void BuildFlyMap(MapDef map)
    {
        var tint = EnvBank.TienNhuomNhe(map.id);
        foreach (var p in map.platforms)
        {
            if (p.h > 0)
            {
                BuildTienGround(map, p);
                continue;
            }

            var art = EnvBank.PhienArt(map.id, p.id, p.w);
            if (art?.sprite == null || p.w <= 0 || art.sprite.WorldSize.X <= 0) continue;
            var r = MakeQuad(_mapRoot, tint, -30);
            r.Sprite = art.sprite;
            r.Position = new Vector2(p.x, -p.y);
            float k = p.w / art.sprite.WorldSize.X;
            r.Scale = new Vector2(k, k);
        }

        var fx = EnvBank.Get("ASSET-PORTAL-FORWARD-FX")?.sprite;
        var ring = EnvBank.Get("ART-fly_portal_ring")?.sprite;
        _portalEnergy.Clear();
        _portalRing.Clear();
        foreach (var portal in map.portals)
        {
            float s = fx != null && fx.WorldSize.Y > 0 ? portal.h / fx.WorldSize.Y : 1;
            var e = MakeQuad(_mapRoot, Color.White, -6);
            e.Sprite = null;
            e.Position = new Vector2(portal.x + portal.w / 2, -(portal.y + portal.h));
            e.Scale = new Vector2(s, s);
            _portalEnergy[portal.id] = e;
            if (ring != null && ring.WorldSize.X > 1)
            {
                var rr = MakeQuad(_mapRoot, Color.White, -5);
                rr.Sprite = ring;
                rr.Position = new Vector2(portal.x + portal.w / 2, -(portal.y + portal.h / 2));
                float k = portal.h * 1.08f / 0.5893f / ring.WorldSize.X;
                rr.Scale = new Vector2(k, k);
                _portalRing[portal.id] = rr;
            }
        }
    }

    /// <summary>Solid ground of a flying map: its background wall (96 deep) when loaded, else its ground wall (26 deep).</summary>
    internal void BuildTienGround(MapDef map, Platform p)
    {
        var (name, keep) = TienNen(map.id, EnvBank.ArtMapId(map.id), EnvBank.TienNen);
        bool background = keep > 26;
        if (EnvBank.Walls.TryGetValue(name, out var wall) && wall.WorldSize.X > 1)
        {
            var tint = EnvBank.TienNhuomNhe(map.id);
            float t = EnvBank.WallSolidTop.TryGetValue(wall, out var top) ? top : 0;
            float step = MathF.Max(1, wall.WorldSize.X - (background ? 1 : 2));
            for (float x = p.x - 6; x < p.x + p.w + 6; x += step) TopLeftQuad(wall, tint, GroundOrder, x, p.y + 2 - t);
        }
        else
        {
            MapQuad(ColGround, GroundOrder, p.x + p.w / 2, p.y + 13, p.w, 26);
            MapQuad(ColGrass, GroundFadeOrder, p.x + p.w / 2, p.y + 4, p.w, 8);
        }

        GroundToBlack(map, p, p.y + keep);
    }

    /// <summary>The flying map's panorama, else its tiles, else the plain sky; false on any other map.</summary>
    internal bool UpdateFlyBackground(MapDef map, float camX, float camY, float viewW, float viewH)
    {
        if (!map.fly || PhongTien(map))
        {
            if (_flyPano != null) _flyPano.Visible = false;
            HideFlyTiles(0);
            return false;
        }

        HideEnvLayers(0);
        for (int i = 0; i < 3; i++) _envSky[i].Visible = false;
        for (int i = 0; i < 6; i++) _hills[i].Visible = false;
        _flyPano ??= MakeQuad(_bg, Color.White, -100);
        var art = EnvBank.ArtMapId(map.id);
        var pano = EnvBank.Get(Key(_panoKeys, "PANO-", art ?? ""))?.sprite;
        if (pano == null || pano.WorldSize.X <= 0 || pano.WorldSize.Y <= 0)
        {
            _flyPano.Visible = false;
            int n = FlyTiles(map, camX, camY, viewW, viewH);
            HideFlyTiles(n);
            _sky!.Visible = n == 0;
            _sky.Color = Color.White;
            return true;
        }

        HideFlyTiles(0);
        _sky!.Visible = false;
        var r = _flyPano;
        r.Visible = true;
        r.Sprite = pano;
        r.Color = EnvBank.TienNhuom(map.id);
        r.SortingOrder = -100;
        r.Rotation = 0;
        float pw = pano.WorldSize.X, ph = pano.WorldSize.Y;
        float rx = MathF.Max(0, map.width - viewW), ry = MathF.Max(0, map.height - viewH);
        float c = MathF.Max(viewW / pw, (viewH + 0.15f * ry) / ph);
        float a = pw * c;
        float u = rx == 0 ? 0.5f : Math.Clamp((camX - viewW / 2) / rx, 0, 1);
        float v = ry == 0 ? 0.5f : Math.Clamp((camY - viewH / 2) / ry, 0, 1);
        float travel = MathF.Min(a - viewW, 0.15f * rx);
        float left = camX - viewW / 2 - ((a - viewW - travel) / 2 + travel * u);
        float topY = camY - viewH / 2 - (ph * c - viewH) * v;
        // The panorama is placed by its top-left corner, whatever pivot its art carries.
        r.Scale = new Vector2(c, c);
        r.Position = new Vector2(left + pano.Pivot.X * a, -(topY + (1 - pano.Pivot.Y) * ph * c));
        return true;
    }

    /// <summary>The flying map's tiles across the view, overlapping by one unit; how many were placed.</summary>
    internal int FlyTiles(MapDef map, float camX, float camY, float viewW, float viewH)
    {
        var tile = EnvBank.Get(Key(_tileKeys, "TILE-", EnvBank.ArtMapId(map.id) ?? ""))?.sprite;
        if (tile == null) return 0;
        float tw = tile.WorldSize.X, th = tile.WorldSize.Y;
        if (tw < 1 || th < 1) return 0;
        var col = EnvBank.TienNhuom(map.id);
        float left = camX - viewW / 2, top = camY - viewH / 2;
        float sx = 0.35f * left, sy = 0.35f * top;
        int r0 = (int)MathF.Floor(sy / th), r1 = (int)MathF.Floor((sy + viewH) / th);
        int q0 = (int)MathF.Floor(sx / tw), q1 = (int)MathF.Floor((sx + viewW) / tw);
        int n = 0;
        for (int r = r0; r <= r1; r++)
        {
            for (int q = q0; q <= q1; q++)
            {
                // A cap on the tile count keeps tiny tile art from making renderers without end.
                if (n >= 256) return n;
                var t = n < _flyTiles.Count ? _flyTiles[n] : MakeQuad(_flyTiles, Color.White, -100);
                n++;
                t.Visible = true;
                t.Sprite = tile;
                t.SortingOrder = -100;
                t.Color = col;
                t.Rotation = 0;
                float x = 0.65f * left + tw * q, y = 0.65f * top + th * r;
                t.Position = new Vector2(x + tile.Pivot.X * tw, -(y + (1 - tile.Pivot.Y) * th));
                t.Scale = new Vector2((tw + 1) / tw, (th + 1) / th);
            }
        }

        return n;
    }

    private void HideFlyTiles(int from)
    {
        for (int i = from; i < _flyTiles.Count; i++) _flyTiles[i].Visible = false;
    }
}
