using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.Support;
using Quovan.TestServer.Content;

namespace Quovan.Tests.Content;

// The held content is one per process, so these share the collection of the fetch tests.
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Content")]
public sealed class GameClientHelloTests : IDisposable
{
    private readonly ContentHost _c = new();
    private readonly GameClient _client;

    public GameClientHelloTests()
    {
        _client = _c.Host.CreateObject("GameClient").AddComponent<GameClient>();
        // The component takes no steps of its own: no fetch, no connection.
        _client.Enabled = false;
    }

    public void Dispose() => _c.Dispose();

    private static TestWorld World => TestWorld.Default;

    private static Dictionary<string, object?> J(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    /// <summary>A hello as the codec hands it over after the wire.</summary>
    private static Dictionary<string, object?> Wire(PktHello hello) =>
        PbWire.DecodeServer(new ServerMsg { Hello = hello }.ToByteArray(), new PbWire.SnapState())!;

    private static Dictionary<string, object?> FullHello(string id = "p1")
    {
        var hello = new PktHello { Id = id, TickMs = 50 };
        World.FillHello(hello);
        return Wire(hello);
    }

    [Fact]
    public void FullHello_FillsEveryTableAndJoins()
    {
        _client.OnHello(FullHello());

        Assert.True(_client.Joined);
        Assert.Equal("p1", _client.SelfId);
        Assert.Equal(["dong_nguyet", "lang_a", "lang_b", "tien_van_dai"], _client.Maps.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(6, _client.Npcs.Count);
        Assert.Equal((2, 8, 6, 7), (_client.ClassDefs.Count, _client.ItemDefs.Count, _client.MobDefs.Count, _client.SkillDefs.Count));
        Assert.Equal(["kiem_phong", "kiem_vu", "kiem_tam"], _client.ClassDefs["kiem_khach"].skills);
        Assert.Equal("Cận chiến", _client.ClassDefs["kiem_khach"].role);
        Assert.Equal("hp", _client.ItemDefs["potion"].pill);
        Assert.Equal(20, _client.SkillDefs["kiem_tam"].MaxLv);
        Assert.Equal("Rừng Trúc", _client.Maps["lang_a"].portals[0].label);
        Assert.Equal("lang_b", _client.Maps["lang_a"].portals[0].toMap);
        Assert.Equal(2, _client.Maps["lang_a"].portals[1].tier);
        Assert.Equal("soi", _client.Maps["lang_b"].camps[0].mobId);
        Assert.Equal(6, _client.Maps["tien_van_dai"].linhMach[0].slots);
        Assert.True(_client.Maps["dong_nguyet"].pk);
        Assert.Equal("kiem_khi", SkillAlias.Fx["kiem_phong"]);
        Assert.False(SkillAlias.Fx.ContainsKey("kiem_vu"));
        Assert.Equal(World.Hash, ContentCache.Hash);
    }

    [Fact]
    public void BodySwitchWhileJoined_OnlyChangesTheControlledBody()
    {
        _client.OnHello(FullHello());
        _client._hasPred = true;
        _client._lastInB = 2;
        var maps = _client.Maps["lang_a"];

        _client.OnHello(J("""{"k":"hello","id":"p1b","song":true}"""));

        Assert.Equal("p1b", _client.SelfId);
        Assert.True(_client.Joined);
        Assert.False(_client.HasPrediction);
        Assert.Equal(-1, _client._lastInB);
        Assert.Same(maps, _client.Maps["lang_a"]);
        Assert.Equal(6, _client.Npcs.Count);
    }

    [Fact]
    public void BodySwitchBeforeJoining_EntersTheWorld()
    {
        Assert.True(ContentCache.TrySet(_c.Host.Log, World.Hash, World.Bytes));

        _client.OnHello(J("""{"k":"hello","id":"p1","song":true}"""));

        Assert.True(_client.Joined);
        Assert.Equal(4, _client.Maps.Count);
    }

    [Fact]
    public void HelloWithoutTables_ReadsTheHeldContent()
    {
        Assert.True(ContentCache.TrySet(_c.Host.Log, World.Hash, World.Bytes));

        _client.OnHello(Wire(new PktHello { Id = "p1", Ch = World.Hash }));

        Assert.Equal(4, _client.Maps.Count);
        Assert.Equal(7, _client.SkillDefs.Count);
        Assert.Equal("hoa", SkillAlias.Fx["hoa_cau"]);
    }

    [Fact]
    public void HelloWithoutTablesWhileNoneAreHeld_WarnsAndStillJoins()
    {
        _client.Maps["old"] = new MapDef { id = "old" };

        _client.OnHello(J("""{"k":"hello","id":"p1"}"""));

        Assert.True(_client.Joined);
        Assert.Empty(_client.Maps);
        Assert.Contains("[Quovan] hello không mang bảng content mà client chưa có bảng", _c.Warnings());
    }

    [Fact]
    public void HelloWithTablesButNoHash_IsUsedButNotRemembered()
    {
        var hello = FullHello();
        hello.Remove("ch");

        _client.OnHello(hello);

        Assert.Equal(4, _client.Maps.Count);
        Assert.Null(ContentCache.Content);
        Assert.Equal("", ContentCache.Hash);
    }

    [Fact]
    public void HelloWithDefinitionsOnly_KeepsTheHeldMapsAndHash()
    {
        Assert.True(ContentCache.TrySet(_c.Host.Log, World.Hash, World.Bytes));
        _client.OnHello(FullHello());

        _client.OnHello(J("""{"k":"hello","id":"p1","ch":"abc","defs":{"items":{"ngoc":{"name":"Ngọc","tier":4}}}}"""));

        Assert.Equal(4, _client.Maps.Count);
        Assert.Equal(6, _client.Npcs.Count);
        Assert.Equal(4, _client.ItemDefs["ngoc"].tier);
        Assert.Equal(World.Hash, ContentCache.Hash);
        Assert.Equal(4, MiniJson.Sub(ContentCache.Content, "maps")!.Count);
    }

    [Fact]
    public void HelloWithDefinitionsOnlyAndNothingHeld_KeepsTheMapsOfThisRun()
    {
        var hello = FullHello();
        hello.Remove("ch");
        _client.OnHello(hello);

        _client.OnHello(J("""{"k":"hello","id":"p1","ch":"abc","defs":{}}"""));

        Assert.Equal(4, _client.Maps.Count);
        Assert.Null(ContentCache.Content);
    }

    [Fact]
    public void SecondEntry_ReplacesMapsAndNpcsButKeepsOlderDefinitions()
    {
        _client.OnHello(FullHello());

        _client.OnHello(J("""
            {"k":"hello","id":"p2","maps":{"x":{"id":"lang_moi","name":"Làng Mới"}},
             "npcs":{"ong_lao":{"name":"Ông lão","mapId":"lang_moi"}},
             "defs":{"items":{"potion":{"name":"Đan mới"}},"skills":{"kiem_phong":{"name":"Kiếm Phong"}}}}
            """));

        Assert.Equal(["lang_moi"], _client.Maps.Keys);      // filed under its own id, not the entry key
        Assert.Equal(["ong_lao"], _client.Npcs.Keys);
        Assert.Equal("Đan mới", _client.ItemDefs["potion"].name);
        Assert.Equal(1, _client.ItemDefs["potion"].tier);
        Assert.Equal("Kiếm Gỗ", _client.ItemDefs["kiem_go"].name);
        Assert.Equal(6, _client.MobDefs.Count);
        Assert.Empty(SkillAlias.Fx);                          // rebuilt from the new skills, which name no effect
    }

    [Fact]
    public void MapPacket_AddsOrReplacesOneMapAndItsMonsters()
    {
        _client.OnHello(FullHello());
        var packet = World.MapPacket("lang_b")!;
        packet.Map.Name = "Rừng Trúc (mới)";
        packet.Map.Platforms.RemoveAt(1);

        _client.HandleRoot(PbWire.DecodeServer(new ServerMsg { Map = packet }.ToByteArray(), new PbWire.SnapState())!);
        _client.HandleRoot(J("""{"k":"map","map":{"id":"hang_moi","width":500},"mobs":{"doi_yeu":{"name":"Dơi","level":3}}}"""));

        Assert.Equal(5, _client.Maps.Count);
        Assert.Equal("Rừng Trúc (mới)", _client.Maps["lang_b"].name);
        Assert.Single(_client.Maps["lang_b"].platforms);
        Assert.Equal(500f, _client.Maps["hang_moi"].width);
        Assert.Equal("Sói Xám", _client.MobDefs["soi"].name);
        Assert.Equal(0f, _client.MobDefs["soi"].attackRange);     // light definitions carry no attack range
        Assert.Equal(3, _client.MobDefs["doi_yeu"].level);
        Assert.Equal(40f, _client.MobDefs["ga_rung"].attackRange); // not named by the packet: still the full record
    }

    [Fact]
    public void MapPacketWithoutId_ChangesNoMapButReadsItsMonsters()
    {
        _client.OnHello(FullHello());

        _client.HandleRoot(J("""{"k":"map","map":{"name":"?"},"mobs":{"moi":{"name":"Mới"}}}"""));

        Assert.Equal(4, _client.Maps.Count);
        Assert.Equal("Mới", _client.MobDefs["moi"].name);
    }
}
