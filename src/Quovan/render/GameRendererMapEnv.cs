using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Maps built from environment art: walls or floor pieces along each platform, earth under the floors fading
/// to black, gates with their energy pictures, return markers, props and camp glows. Missing art degrades a
/// platform from walls to floor pieces to bare; a map with neither is built plainly.
/// </summary>
partial class GameRenderer
{
    internal const int GroundOrder = -12;
    internal const int GroundFadeOrder = -11;
    internal const float GroundFadeSpan = 90;
    internal const float GroundKeep = 26;

    /// <summary>The energy picture of each gate by portal id; its picture follows the portal's state.</summary>
    internal readonly Dictionary<string, SpriteRenderer> _portalEnergy = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, SpriteRenderer> _portalRing = new(StringComparer.Ordinal);

    /// <summary>Gate frames and markers, hidden together while the animated gates stand in for them.</summary>
    internal readonly List<SpriteRenderer> _congCu = new();

    /// <summary>
    /// The built gate pieces of each portal (frame, marker, or the plain build's gate), kept so that a portal a
    /// feature layer takes over after the build (its own art arrived later) drops them with its energy.
    /// </summary>
    internal readonly Dictionary<string, List<SpriteRenderer>> _portalPieces = new(StringComparer.Ordinal);

    /// <summary>The animated gates are drawn this frame in place of the built ones.</summary>
    internal bool _congMoi;

    private readonly List<Sprite> _wallRun = new();
    private readonly Dictionary<string, Sprite> _earth = new(StringComparer.Ordinal);
    private Sprite? _darkFade;

    /// <summary>
    /// Builds the map from its environment set; false, having made nothing, when no platform got walls or floor
    /// pieces. A fixed-world set's picture is a background layer, so nothing is built here for it.
    /// </summary>
    internal bool BuildEnvV2(MapDef map, GameClient? c)
    {
        var set = EnvBank.SetFor(map.id);
        if (set.fixedWorld)
        {
            _portalEnergy.Clear();
            return true;
        }

        bool any = false;
        foreach (var p in map.platforms)
        {
            var walls = WallsFor(map, p);
            if (walls != null)
            {
                any = true;
                int n = 0;
                for (float x = p.x - 6; x < p.x + p.w + 6; n++)
                {
                    var s = walls[n % walls.Count];
                    float t = EnvBank.WallSolidTop.TryGetValue(s, out var top) ? top : 0;
                    TopLeftQuad(s, Color.White, GroundOrder, x, p.y + 2 - t);
                    x += MathF.Max(1, s.WorldSize.X - 2);
                }

                GroundToBlack(map, p, p.y + GroundKeep);
                continue;
            }

            var floor = FloorOf(set, map, p);
            if (floor?.sprite == null) continue;
            any = true;
            float d = 8 / floor.sprite.PixelsPerUnit;
            float step = MathF.Max(1, floor.sprite.WorldSize.X - 2 * d);
            for (float x = p.x - d; x < p.x + p.w - d; x += step) EnvQuad(floor, x, p.y, floor.depth, 1);
        }

        if (!any) return false;

        _portalEnergy.Clear();
        var frame = EnvBank.Get(set.portalFrame);
        var marker = EnvBank.Get(set.portalMarker);
        var forward = EnvBank.Get(set.portalFrameForward);
        foreach (var portal in map.portals)
        {
            bool guildOwns = false;
            GuildOwnsPortal(map, portal, ref guildOwns);
            if (guildOwns) continue;
            float cx = portal.x + portal.w / 2, bottom = portal.y + portal.h;
            bool back = portal.kind == "return";
            var gate = back ? frame : forward?.sprite != null ? forward : frame;
            var pieces = PortalPieces(portal.id);
            if (gate?.sprite != null) pieces.Add(EnvQuad(gate, cx, bottom, gate.depth, 1));
            var energy = MakeQuad(_mapRoot, Color.White, -6);
            energy.Position = new Vector2(cx, -bottom);
            energy.Sprite = null;
            _portalEnergy[portal.id] = energy;
            if (back && marker?.sprite != null) pieces.Add(EnvQuad(marker, cx - 70, bottom, marker.depth, 1));
            _congCu.AddRange(pieces);
        }

        foreach (var prop in set.props)
        {
            var a = EnvBank.Get(prop.id);
            if (a?.sprite == null) continue;
            if (prop.xs.Count == 0)
            {
                if (!string.IsNullOrEmpty(prop.prefix) && !map.id.StartsWith(prop.prefix, StringComparison.Ordinal) && !AnyPlatformStarts(map, prop.prefix)) continue;
                foreach (var camp in map.camps) EnvQuad(a, camp.x + 60, camp.y, a.depth, 1);
                foreach (var p in map.platforms)
                {
                    if (!CampOn(map, p)) EnvQuad(a, p.x + p.w / 2, p.y, a.depth, 1);
                }

                continue;
            }

            for (int i = 0; i < prop.maps.Count; i++)
            {
                var p = map.platforms.Find(q => q.id == prop.maps[i]);
                if (p == null) continue;
                if (prop.maps.Count > 1)
                {
                    if (i < prop.xs.Count) EnvQuad(a, p.x + prop.xs[i], p.y, a.depth, 1);
                }
                else
                {
                    foreach (var x in prop.xs) EnvQuad(a, p.x + x, p.y, a.depth, 1);
                }
            }
        }

        foreach (var camp in map.camps) MapQuad(ColCamp, -8, camp.x, camp.y, camp.radius * 2, 6);
        return true;
    }

    private static bool AnyPlatformStarts(MapDef map, string prefix)
    {
        foreach (var p in map.platforms)
        {
            if (p.id.StartsWith(prefix, StringComparison.Ordinal)) return true;
        }

        return false;
    }

    private static bool CampOn(MapDef map, Platform p)
    {
        foreach (var camp in map.camps)
        {
            if (MathF.Abs(camp.y - p.y) <= 2) return true;
        }

        return false;
    }

    private static EnvBank.Asset? FloorOf(EnvBank.Set set, MapDef map, Platform p)
    {
        if (set.floors.TryGetValue(p.id, out var key) || set.floors.TryGetValue(map.id, out key)) return EnvBank.Get(key);
        return null;
    }

    /// <summary>Earth rows under a platform without walls: the bottom of its floor picture, darker row by row.</summary>
    internal void EarthFill(MapDef map, Platform p)
    {
        var floor = FloorOf(EnvBank.SetFor(map.id), map, p);
        if (floor?.sprite == null) return;
        var earth = EarthSprite(floor.id, floor.sprite);
        if (earth == null) return;
        var size = earth.WorldSize;
        float top = p.y + floor.sprite.WorldSize.Y - 10;
        float ppu = floor.sprite.PixelsPerUnit;
        // Art too small to step forward still steps one unit, so a build never stalls on it.
        float rowStep = MathF.Max(1, size.Y - 2), colStep = MathF.Max(1, size.X - 2);
        int r = 0;
        for (float y = top; y < top + 90; y += rowStep, r++)
        {
            float c = MathF.Max(0.22f, 0.78f - 0.16f * r);
            var col = new Color(c, 0.97f * c, 0.92f * c, 1);
            for (float x = p.x - 8 / ppu; x < p.x + p.w - 8 / ppu; x += colStep) TopLeftQuad(earth, col, GroundOrder, x, y);
        }

        GroundToBlack(map, p, top);
    }

    /// <summary>A permanent quad showing an environment asset with its own pivot at (x, y).</summary>
    internal SpriteRenderer EnvQuad(EnvBank.Asset asset, float x, float y, int order, float facing)
    {
        var r = MakeQuad(_mapRoot, Color.White, order);
        r.Sprite = asset.sprite;
        r.Position = new Vector2(x, -(asset.id.StartsWith("ASSET-PROP-", StringComparison.Ordinal) ? y + 4 : y));
        r.Scale = new Vector2(facing, 1);
        return r;
    }

    /// <summary>A permanent quad whose sprite's top-left corner stands at world point (x, y).</summary>
    private SpriteRenderer TopLeftQuad(Sprite s, Color col, int order, float x, float y)
    {
        var r = MakeQuad(_mapRoot, col, order);
        r.Sprite = s;
        var size = s.WorldSize;
        r.Position = new Vector2(x + s.Pivot.X * size.X, -(y + (1 - s.Pivot.Y) * size.Y));
        return r;
    }

    /// <summary>The wall pictures along a platform: its sequence (all its names that exist), else its one wall.</summary>
    internal List<Sprite>? WallsFor(MapDef map, Platform p)
    {
        _wallRun.Clear();
        if (EnvBank.Walls.Count == 0) return null;
        string key = p.id.Length > 0 ? p.id : map.id;
        var set = EnvBank.SetFor(map.id);
        if (set.wallSeq.TryGetValue(key, out var seq) || set.wallSeq.TryGetValue(map.id, out seq))
        {
            foreach (var name in seq)
            {
                if (EnvBank.Walls.TryGetValue(name, out var w)) _wallRun.Add(w);
            }

            return _wallRun.Count > 0 ? _wallRun : null;
        }

        if ((set.wallOf.TryGetValue(key, out var one) || set.wallOf.TryGetValue(map.id, out one)) && EnvBank.Walls.TryGetValue(one, out var wall)) _wallRun.Add(wall);
        return _wallRun.Count > 0 ? _wallRun : null;
    }

    /// <summary>The bottom 30 % of a floor picture less 8 pixels each side, cached per floor until its texture changes.</summary>
    internal Sprite? EarthSprite(string id, Sprite floor)
    {
        if (_earth.TryGetValue(id, out var e) && e.Texture == floor.Texture) return e;
        var rc = floor.Rect;
        float w = rc.Width - 16, h = rc.Height * 0.3f;
        if (w < 1 || h < 1) return null;
        // Rect rows count from the bottom in the engine, so the bottom 30 % starts at the rect's own y.
        e = new Sprite(floor.Texture, new Rect(rc.X + 8, rc.Y, w, h), new Vector2(0, 1), floor.PixelsPerUnit);
        _earth[id] = e;
        return e;
    }

    /// <summary>1 × 64 black, clear at the top and opaque at the bottom with a smooth step; pivot at the centre.</summary>
    internal Sprite DarkFadeSprite()
    {
        if (_darkFade != null) return _darkFade;
        var px = new Color32[64];
        for (int i = 0; i < 64; i++)
        {
            float s = 1 - i / 63f;
            px[i] = new Color32(0, 0, 0, (byte)MathF.Round(s * s * (3 - 2 * s) * 255));
        }

        var tex = Host.Textures.FromPixels(1, 64, px, name: "dark-fade");
        tex.Wrap = WrapMode.Clamp;
        return _darkFade = new Sprite(tex, new Rect(0, 0, 1, 64), new Vector2(0.5f, 0.5f), 1);
    }

    /// <summary>Under a platform: a fade to black 90 units deep from <paramref name="fadeTop"/>, then black to 600 below the map.</summary>
    internal void GroundToBlack(MapDef map, Platform p, float fadeTop)
    {
        var fade = MakeQuad(_mapRoot, Color.White, GroundFadeOrder);
        fade.Sprite = DarkFadeSprite();
        Place(fade, p.x + p.w / 2, fadeTop + GroundFadeSpan / 2, p.w + 24, GroundFadeSpan / 64f);
        float bottom = map.height + 600;
        if (bottom > fadeTop + GroundFadeSpan)
        {
            float top = fadeTop + GroundFadeSpan;
            MapQuad(Color.Black, GroundFadeOrder, p.x + p.w / 2, (top + bottom) / 2, p.w + 24, bottom - top);
        }
    }

    /// <summary>The list of a portal's built pieces, started empty each time the map is built.</summary>
    private List<SpriteRenderer> PortalPieces(string portalId)
    {
        var list = new List<SpriteRenderer>(2);
        _portalPieces[portalId] = list;
        return list;
    }

    /// <summary>
    /// Hides the built pieces and the energy of each portal a feature layer has taken over since the build, as
    /// when the map was built before that layer's art arrived; the next build leaves them out altogether.
    /// </summary>
    internal void HandOverPortals(MapDef map)
    {
        if (_portalPieces.Count == 0) return;
        foreach (var portal in map.portals)
        {
            if (!_portalPieces.TryGetValue(portal.id, out var pieces)) continue;
            bool guildOwns = false;
            GuildOwnsPortal(map, portal, ref guildOwns);
            if (!guildOwns) continue;
            foreach (var r in pieces) r.Visible = false;
            if (_portalEnergy.Remove(portal.id, out var energy)) energy.Visible = false;
            if (_portalRing.Remove(portal.id, out var ring)) ring.Visible = false;
            _portalPieces.Remove(portal.id);
        }
    }

    /// <summary>Gives each gate's energy the picture of its portal's state; gates to hidden wildland maps are hidden.</summary>
    internal void RefreshPortalStates(MapDef map, GameClient? c)
    {
        HandOverPortals(map);
        if (_portalEnergy.Count == 0) return;
        if (_congMoi)
        {
            TatCongCu();
            return;
        }

        var set = EnvBank.SetFor(map.id);
        foreach (var portal in map.portals)
        {
            if (!_portalEnergy.TryGetValue(portal.id, out var energy)) continue;
            bool hidden = false;
            if (c != null) HoangAnMap(c, portal.toMap, ref hidden);
            if (energy.Visible == hidden) energy.Visible = !hidden;
            if (_portalRing.TryGetValue(portal.id, out var ring) && ring.Visible == hidden) ring.Visible = !hidden;
            if (hidden) continue;
            var key = portal.state == "locked" ? set.portalLocked : portal.kind == "return" ? set.portalReturn : set.portalForward;
            var a = EnvBank.Get(key);
            if (a?.sprite != null && energy.Sprite != a.sprite)
            {
                energy.Sprite = a.sprite;
                energy.SortingOrder = a.depth;
            }
        }
    }

    /// <summary>Hides every built gate piece, energy picture and ring.</summary>
    internal void TatCongCu()
    {
        foreach (var r in _congCu) r.Visible = false;
        foreach (var r in _portalEnergy.Values) r.Visible = false;
        foreach (var r in _portalRing.Values) r.Visible = false;
    }
}
