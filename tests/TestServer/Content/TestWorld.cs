using System.Security.Cryptography;
using Google.Protobuf;
using Quovan.Pb;

namespace Quovan.TestServer.Content;

/// <summary>
/// One set of content tables as the test server serves it: the content file's bytes, the hash that names
/// them, and the pieces the hello and the map packets carry. <see cref="Default"/> is the world of
/// <see cref="TestWorldData"/>; tests build others (a changed world for a new hash, a large one for timing).
/// </summary>
public sealed class TestWorld
{
    private static readonly Lazy<TestWorld> DefaultWorld = new(() => FromJson(TestWorldData.Json));

    public TestWorld(PktContent content)
    {
        Content = content;
        Bytes = content.ToByteArray();
        // The hash is the file's SHA-256 in lower-case hex: a name that changes whenever the tables do.
        Hash = Convert.ToHexStringLower(SHA256.HashData(Bytes));
    }

    public static TestWorld Default => DefaultWorld.Value;

    /// <summary>The map a new character enters on.</summary>
    public const string StartMap = "lang_a";

    public PktContent Content { get; }

    public byte[] Bytes { get; }

    public string Hash { get; }

    /// <summary>A world from the message dictionary of a content file (see <see cref="TestWorldData"/>).</summary>
    public static TestWorld FromJson(string json)
    {
        var d = MiniJson.Obj(MiniJson.Parse(json)) ?? throw new FormatException("the world is not a JSON object");
        if (MiniJson.Sub(d, "defs") is { } defs && MiniJson.Sub(defs, "skills") is { } skills) Assets.SkillVfxArt.AddSkills(skills);
        var content = new PktContent();
        PbWire.Fill(content, d, null);
        return new TestWorld(content);
    }

    public Pb.MapDef? Map(string id) => Content.Maps.TryGetValue(id, out var m) ? m : null;

    /// <summary>Where a character arrives on a map: its spawn point, or (0, 0) for an unknown map.</summary>
    public (uint X, uint Y) Spawn(string mapId) =>
        Map(mapId)?.Spawn is { } p ? (p.X, p.Y) : (0u, 0u);

    /// <summary>Puts the whole tables into a hello, as the server does for a join that holds none.</summary>
    public void FillHello(PktHello hello)
    {
        hello.Maps.Add(Content.Maps);
        hello.Npcs.Add(Content.Npcs);
        hello.Defs = Content.Defs.Clone();
        hello.Ch = Hash;
    }

    /// <summary>The map packet of one map: the map and the light definitions of the monsters its camps spawn.</summary>
    public PktMap? MapPacket(string mapId)
    {
        var map = Map(mapId);
        if (map == null) return null;
        var packet = new PktMap { Map = map.Clone() };
        foreach (var camp in map.Spawners)
        {
            if (!Content.Defs.Mobs.TryGetValue(camp.MobId, out var mob)) continue;
            packet.Mobs[camp.MobId] = new MobDefLite { Name = mob.Name, Level = mob.Level, W = mob.W, H = mob.H, WorldBoss = mob.WorldBoss };
        }
        return packet;
    }
}
