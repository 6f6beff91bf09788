using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The map's permanent objects, built again on each map change: platforms, grass, platform tiles, camps,
/// lanterns, gates and the hut, from the sprite bank's pictures with coloured quads where a picture is missing.
/// </summary>
partial class GameRenderer
{
    /// <summary>Everything the last map build made; a new build returns it all first.</summary>
    internal readonly List<SpriteRenderer> _mapRoot = new();

    /// <summary>Rebuilds every map object for <paramref name="map"/>.</summary>
    internal void BuildMap(MapDef map, GameClient? c)
    {
        for (int i = _mapRoot.Count - 1; i >= 0; i--) Host.World.Return(_mapRoot[i]);
        _mapRoot.Clear();
        _congCu.Clear();
        _portalPieces.Clear();
        _portalEnergy.Clear();
        _portalRing.Clear();
        if (map.fly && !PhongTien(map))
        {
            BuildFlyMap(map);
            return;
        }

        if (EnvBank.Ready && BuildEnvV2(map, c))
        {
            foreach (var p in map.platforms)
            {
                if (WallsFor(map, p) == null) EarthFill(map, p);
            }

            return;
        }

        BuildPlainMap(map);
    }

    private SpriteRenderer MapQuad(Color col, int order, float x, float y, float w, float h)
    {
        var r = MakeQuad(_mapRoot, col, order);
        Place(r, x, y, w, h);
        return r;
    }

    private SpriteRenderer MapSprite(Sprite s, int order, float x, float y)
    {
        var r = MakeQuad(_mapRoot, Color.White, order);
        r.Sprite = s;
        r.Position = new Vector2(x, -y);
        return r;
    }

    private void BuildPlainMap(MapDef map)
    {
        var tile = SpriteBank.Get("env_platform");
        foreach (var p in map.platforms)
        {
            MapQuad(ColGround, -10, p.x + p.w / 2, p.y + p.h / 2, p.w, p.h);
            MapQuad(ColGrass, -9, p.x + p.w / 2, p.y + 5, p.w, 10);
            if (tile == null) continue;
            var size = tile.WorldSize;
            // Tiles overlap by 2 units so their seams never show; art under 3 units wide steps by 1 rather
            // than never stepping at all.
            float step = MathF.Max(1, size.X - 2);
            for (float x = p.x; x < p.x + p.w; x += step) MapSprite(tile, -9, x + size.X / 2, p.y + size.Y - 8);
        }

        var lantern = SpriteBank.Get("env_lantern");
        foreach (var camp in map.camps)
        {
            MapQuad(ColCamp, -8, camp.x, camp.y, camp.radius * 2, 6);
            if (lantern != null) MapSprite(lantern, -7, camp.x, camp.y);
            else MapQuad(new Color(1, 0.86f, 0.63f, 0.35f), -8, camp.x, camp.y - 62, 2, 124);
        }

        var gate = SpriteBank.Get("env_gate");
        foreach (var portal in map.portals)
        {
            bool guildOwns = false;
            GuildOwnsPortal(map, portal, ref guildOwns);
            if (guildOwns) continue;
            PortalPieces(portal.id).Add(gate != null
                ? MapSprite(gate, -7, portal.x + portal.w / 2, portal.y + portal.h)
                : MapQuad(ColPortal, -8, portal.x + portal.w / 2, portal.y + portal.h / 2, portal.w, portal.h));
        }

        var hut = SpriteBank.Get("env_hut");
        if (map.platforms.Count > 0 && hut != null) MapSprite(hut, -7, map.spawnX - 230, map.platforms[0].y);
    }

    /// <summary>The miniature's scale and origin: world point (x, y) is drawn at (ox + k·x, oy + k·y).</summary>
    public readonly record struct BdThuNho(float k, float ox, float oy)
    {
        public Vector2 P(float x, float y) => new(ox + k * x, oy + k * y);
    }
}
