namespace Quovan.TestServer.World;

/// <summary>How the scripted world plays: its latency, its snapshot rate and its own character's start.</summary>
public sealed record WorldScript
{
    /// <summary>How far the server's view of the client's input lags, in milliseconds (both ways together).</summary>
    public int LatencyMs { get; init; } = 100;

    /// <summary>Largest random deviation of that lag per snapshot, in milliseconds.</summary>
    public int JitterMs { get; init; }

    /// <summary>The server answers every this many input ticks with a snapshot (2: 15 snapshots a second).</summary>
    public int TicksPerSnapshot { get; init; } = 2;

    /// <summary>Seed of the jitter, so a run can be repeated exactly.</summary>
    public int Seed { get; init; } = 7;

    public string MapId { get; init; } = Content.TestWorld.StartMap;

    public uint StartX { get; init; } = 300;

    public uint StartY { get; init; } = 900;

    /// <summary>Play the other players and monsters that move, appear and leave.</summary>
    public bool Crowd { get; init; } = true;
}
