namespace Quovan;

/// <summary>One game server of the directory.</summary>
public sealed record GameServerEntry(string Id, string Name, string Url, string State);
