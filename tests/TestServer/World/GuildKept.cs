using System.Text.Json.Nodes;
using Quovan.TestServer.Store;

namespace Quovan.TestServer.World;

/// <summary>The guilds the world's characters founded, kept with the world: their ids and names stay taken after a restart.</summary>
public sealed partial class GuildWorld : IKeptModule
{
    public IEnumerable<(string Table, string Key, JsonObject Doc)> Kept()
    {
        var founded = new JsonObject();
        lock (_lock)
            foreach (var (id, name) in _founded)
                founded[id] = name;
        return [("world", "guilds", new JsonObject { ["founded"] = founded })];
    }

    public void Restore(KeptRead read)
    {
        var doc = read.Rows("world").Where(r => r.Key == "guilds").Select(r => r.Doc).FirstOrDefault();
        if (doc?["founded"] is not JsonObject founded) return;
        lock (_lock)
            foreach (var (id, name) in founded)
                if ((string?)name is { } n) _founded[id] = n;
    }
}
