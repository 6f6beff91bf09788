using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.Content;

/// <summary>
/// Travel behind the game socket: a travel request moves the character to the spawn point of the map it
/// names (or, without one, to <see cref="Target"/> or the quest's map, a move every world then sees as a travel
/// to that map), announced as the game server does, with the map packet of that map and then a snapshot on it. Off until <see cref="Play"/>; the game module's reset turns it off.
/// </summary>
public sealed class TravelWorld(TestServerHost host) : ITestServerModule
{
    private readonly Lock _lock = new();
    private readonly List<(int Session, string Map)> _moves = [];
    private uint _t;

    /// <summary>Where a travel request without a map goes: the character's current travel target.</summary>
    public volatile string Target = "lang_b";

    /// <summary>Where quest travels go, by quest id; an unknown quest goes nowhere.</summary>
    public readonly Dictionary<string, string> QuestMaps = new(StringComparer.Ordinal) { ["q_dong"] = "dong_nguyet" };

    /// <summary>Moves sent since <see cref="Play"/>: the session and the map it went to.</summary>
    public IReadOnlyList<(int Session, string Map)> Moves
    {
        get
        {
            lock (_lock)
                return [.. _moves];
        }
    }

    public void Map(WebApplication app)
    {
    }

    /// <summary>Starts answering travel requests on the game socket.</summary>
    public void Play()
    {
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Travel) Travel(game, frame.Session, frame.Msg.Travel);
        };
    }

    public void Reset()
    {
        lock (_lock)
        {
            _moves.Clear();
            _t = 0;
        }
        Target = "lang_b";
    }

    private void Travel(GameModule game, int session, OpTravel op)
    {
        if (op.HasMap)
        {
            Move(game, session, op.Map);
            return;
        }

        // Towards the travel target or a quest's place: the server names the map it goes to, and every world
        // follows that move as a travel to the map (a world that keeps the map the character is on learns it).
        string? to = op.HasQ ? (QuestMaps.TryGetValue(op.Q, out var q) ? q : null) : Target;
        if (to != null) game.MoveBy(session, to);
    }

    /// <summary>Told of every move made (the session and the map), after the map and the snapshot there went out.</summary>
    public event Action<int, string>? Moved;

    /// <summary>Moves the session's character to the spawn point of map <paramref name="to"/>, as a travel there does; nothing for an unknown map.</summary>
    public void Move(GameModule game, int session, string to)
    {
        var world = host.Module<ContentModule>().World;
        if (world.MapPacket(to) is not { } packet) return;
        var (x, y) = world.Spawn(to);
        string id = "p" + session;
        uint t;
        lock (_lock)
        {
            t = ++_t;
            _moves.Add((session, to));
        }
        game.Push(new ServerMsg { Map = packet });
        var snap = new Snapshot { T = 1000 + t, Now = 1000 + t, Map = to, Self = new Self { Id = id } };
        snap.Players.Add(new PlayerEnt { Id = id, X = x, Y = y });
        game.Push(new ServerMsg { Snap = snap });
        Moved?.Invoke(session, to);
    }
}
