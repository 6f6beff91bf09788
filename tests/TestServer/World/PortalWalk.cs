using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The portals of the walked maps, taken as the game server takes them: a press of the interact key (F, or the
/// context button, which holds the same key) while the character stands at a portal moves it to the portal's map,
/// every world following the move. The character's place is the walk's: the village's walk in the village, the
/// summit's on the summit and in the cave domain. The village's gate to the summit stays the immortal path's
/// (its level and its join sheet); the domain's gate leaves the domain as its "roi" does. Off until <see cref="Play"/>.
/// </summary>
public sealed class PortalWalk(TestServerHost host) : ITestServerModule
{
    private readonly Lock _lock = new();
    private bool _playing, _interact;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
            _playing = _interact = false;
    }

    public void Play()
    {
        lock (_lock)
        {
            if (_playing) return;
            _playing = true;
        }

        host.Module<GameModule>().Also(OnFrame);
    }

    /// <summary>The portal the character stands at on its map now, as the context button finds it; none off every portal.</summary>
    public PortalDef? Here()
    {
        var game = host.Module<GameModule>();
        string map = game.LastMap;
        float x, y;
        Pb.MapDef? def;
        if (map == Content.TestWorld.StartMap)
        {
            (x, y, _) = host.Module<VillageWalk>().Where;
            def = host.Module<Content.ContentModule>().World.Map(map);
        }
        else
        {
            var (walked, _, wx, wy) = host.Module<WildWorld>().Stands;
            if (walked != map) return null;
            (x, y) = (wx, wy);
            def = map == KdpWorld.DomainMap ? KdpWorld.DomainDef() : host.Module<Content.ContentModule>().World.Map(map);
        }

        if (def == null) return null;
        foreach (var p in def.Portals)
            if (Portal.Reaches(p.X, p.Y, p.W, p.H, x, y, def.Fly)) return p;

        return null;
    }

    private void OnFrame(ReceivedFrame f)
    {
        if (f.Msg.OpCase != ClientMsg.OpOneofCase.In) return;
        bool down = (f.Msg.In.B & GameClient.BitInteract) != 0, press;
        lock (_lock)
        {
            if (!_playing) return;
            press = down && !_interact;
            _interact = down;
        }

        if (!press || Here() is not { } portal || portal.Id == ProgressionWorld.Gate) return;
        if (host.Module<GameModule>().LastMap == KdpWorld.DomainMap) host.Module<KdpWorld>().GoOut(f.Session);
        else if (portal.To is { Map.Length: > 0 } to) host.Module<GameModule>().MoveBy(f.Session, to.Map);
    }
}
