/*
 * Feeds hello and map packets to an idle GameClient and checks the tables it ends up with, its
 * join state and the content that ContentCache holds. A hello may carry its tables, name them by
 * hash only, or merely switch the controlled body, and the tests cover each path before and after
 * joining. Packets arrive either through the real codec, by Wire, or as JSON where a test needs a
 * shape of its own. ContentCache and SkillAlias.Fx are static, so what one hello leaves there can
 * reach the next.
 */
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
    /// <summary>
    /// Its constructor and Dispose both forget the cached tables, so each test begins with none
    /// held unless it calls TrySet or sends a full hello.
    /// </summary>
    private readonly ContentHost _c = new();

    public void Dispose() => _c.Dispose();

    private static TestWorld World => TestWorld.Default;

    private static Dictionary<string, object?> J(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    /// <summary>A hello as the codec hands it over after the wire.</summary>
    private static Dictionary<string, object?> Wire(PktHello hello) =>
        PbWire.DecodeServer(new ServerMsg { Hello = hello }.ToByteArray(), new PbWire.SnapState())!;

    /// <summary>
    /// The tables are encoded and decoded again before use, so the client sees the dictionaries the
    /// codec really produces, with unset fields missing.
    /// </summary>
    private static Dictionary<string, object?> FullHello(string id = "p1")
    {
        var hello = new PktHello { Id = id, TickMs = 50 };
        World.FillHello(hello);
        return Wire(hello);
    }

    [Fact]
    public void FullHello_FillsEveryTableAndJoins()
    {
        _c.Client.OnHello(FullHello());

        Assert.True(_c.Client.Joined);
        Assert.Equal("p1", _c.Client.SelfId);
        // Sorted for the comparison, so the test does not depend on the order in which the
        // dictionary lists its keys.
        Assert.Equal(["dong_nguyet", "lang_a", "lang_b", "thanh_ha_t2", "tien_van_dai"], _c.Client.Maps.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(6, _c.Client.Npcs.Count);
        Assert.Equal((4, 12, 6, 14 + TestServer.Assets.SkillVfxArt.SkillCount), (_c.Client.ClassDefs.Count, _c.Client.ItemDefs.Count, _c.Client.MobDefs.Count, _c.Client.SkillDefs.Count)); // with the effect test skills and the divine abilities' books
        // Compared unsorted: the order of a class's skills is part of the data and must survive
        // the wire.
        Assert.Equal(["kiem_phong", "kiem_vu", "kiem_tam"], _c.Client.ClassDefs["kiem_khach"].skills);
        Assert.Equal("Cận chiến", _c.Client.ClassDefs["kiem_khach"].role);
        Assert.Equal("hp", _c.Client.ItemDefs["potion"].pill);
        Assert.Equal(20, _c.Client.SkillDefs["kiem_tam"].MaxLv);
        Assert.Equal("Rừng Trúc", _c.Client.Maps["lang_a"].portals[0].label);
        Assert.Equal("lang_b", _c.Client.Maps["lang_a"].portals[0].toMap);
        Assert.Equal(2, _c.Client.Maps["lang_a"].portals[1].tier);
        Assert.Equal("soi", _c.Client.Maps["lang_b"].camps[0].mobId);
        Assert.Equal(6, _c.Client.Maps["tien_van_dai"].linhMach[0].slots);
        Assert.True(_c.Client.Maps["dong_nguyet"].pk);
        Assert.Equal("kiem_khi", SkillAlias.Fx["kiem_phong"]);
        // The alias table has an entry only for a skill that borrows another effect, so a missing
        // key means that the skill uses its own.
        Assert.False(SkillAlias.Fx.ContainsKey("kiem_vu"));
        // A hello that carries both tables and a hash also fills the cache, so a later hello can
        // leave the tables out.
        Assert.Equal(World.Hash, ContentCache.Hash);
    }

    [Fact]
    public void EveryFlyingMap_LetsAFlyerDownToItsSpawn()
    {
        _c.Client.OnHello(FullHello());

        // A flyer is held above the highest solid platform: the spawn, and all that stands beside it, lies at or above it.
        var fly = _c.Client.Maps.Values.Where(m => m.fly).ToList();
        // Assert.All passes on an empty list, so a world without flying maps would make the next
        // check meaningless.
        Assert.NotEmpty(fly);
        // Y grows downward, so a spawn at or above the floor has the smaller or equal value.
        Assert.All(fly, m => Assert.True(m.spawnY <= LocalPhysics.FlyFloor(m), m.id + " spawns at " + m.spawnY + ", below its flyers' floor " + LocalPhysics.FlyFloor(m)));
    }

    [Fact]
    public void BodySwitchWhileJoined_OnlyChangesTheControlledBody()
    {
        _c.Client.OnHello(FullHello());
        // Both are set away from their reset values, so that the false and -1 expected below can
        // only come from the body switch.
        _c.Client._hasPred = true;
        _c.Client._lastInB = 2;
        var maps = _c.Client.Maps["lang_a"];

        _c.Client.OnHello(J("""{"k":"hello","id":"p1b","song":true}"""));

        Assert.Equal("p1b", _c.Client.SelfId);
        Assert.True(_c.Client.Joined);
        Assert.False(_c.Client.HasPrediction);
        Assert.Equal(-1, _c.Client._lastInB);
        // The same map instance shows that the tables were left alone, not emptied and filled
        // again with equal ones.
        Assert.Same(maps, _c.Client.Maps["lang_a"]);
        Assert.Equal(6, _c.Client.Npcs.Count);
    }

    /// <summary>
    /// The same kind of packet as in the test above, but with no world joined yet: it then acts as
    /// an entry and takes its tables from the held content.
    /// </summary>
    [Fact]
    public void BodySwitchBeforeJoining_EntersTheWorld()
    {
        // Loads the held content straight from bytes, without a server; the result is asserted
        // because refused bytes would leave the client nothing to read.
        Assert.True(ContentCache.TrySet(_c.Host.Log, World.Hash, World.Bytes));

        _c.Client.OnHello(J("""{"k":"hello","id":"p1","song":true}"""));

        Assert.True(_c.Client.Joined);
        Assert.Equal(5, _c.Client.Maps.Count);
    }

    [Fact]
    public void HelloWithoutTables_ReadsTheHeldContent()
    {
        Assert.True(ContentCache.TrySet(_c.Host.Log, World.Hash, World.Bytes));

        // Only the hash travels, so the 5 maps counted below must come from the held content.
        _c.Client.OnHello(Wire(new PktHello { Id = "p1", Ch = World.Hash }));

        Assert.Equal(5, _c.Client.Maps.Count);
        Assert.Equal(14 + TestServer.Assets.SkillVfxArt.SkillCount, _c.Client.SkillDefs.Count); // with the effect test skills
        Assert.Equal("kiem_khi", SkillAlias.Fx["kiem_phong"]);
        Assert.False(SkillAlias.Fx.ContainsKey("hoa_cau")); // the fireball draws its own effect
    }

    [Fact]
    public void NewHello_TheEffectBasesFollowTheRefilledAliases()
    {
        // The alias table is static and may still hold entries from another test, so it is emptied
        // before the base is worked out.
        SkillAlias.Fx.Clear();
        SkillAlias.Refilled();
        Assert.Equal("kiem_phong", GameRenderer.VfxBase("kiem_phong")); // worked out and kept before the hello
        Assert.True(ContentCache.TrySet(_c.Host.Log, World.Hash, World.Bytes));
        _c.Client.OnHello(Wire(new PktHello { Id = "p1", Ch = World.Hash }));
        Assert.Equal("kiem_khi", GameRenderer.VfxBase("kiem_phong")); // the world's content lends it another effect
    }

    [Fact]
    public void HelloWithoutTablesWhileNoneAreHeld_WarnsAndStillJoins()
    {
        // A leftover map shows that an entry clears the old maps even when it has nothing to put
        // in their place.
        _c.Client.Maps["old"] = new MapDef { id = "old" };

        _c.Client.OnHello(J("""{"k":"hello","id":"p1"}"""));

        Assert.True(_c.Client.Joined);
        Assert.Empty(_c.Client.Maps);
        Assert.Contains("[Quovan] hello không mang bảng content mà client chưa có bảng", _c.Warnings());
    }

    [Fact]
    public void HelloWithTablesButNoHash_IsUsedButNotRemembered()
    {
        Assert.True(ContentCache.TrySet(_c.Host.Log, World.Hash, World.Bytes));
        var held = ContentCache.Content;

        // There is no "ch" here, so these tables have no name to be kept under: they serve this
        // entry, and the cache keeps what it held.
        _c.Client.OnHello(J("""{"k":"hello","id":"p1","maps":{"x":{"id":"lang_moi"}}}"""));
        Assert.Equal(["lang_moi"], _c.Client.Maps.Keys);
        Assert.Same(held, ContentCache.Content);
        Assert.Equal(World.Hash, ContentCache.Hash);

        // The next entry without tables goes back to the content held before.
        _c.Client.OnHello(J("""{"k":"hello","id":"p1"}"""));
        Assert.Equal(5, _c.Client.Maps.Count);
    }

    [Fact]
    public void HelloWithDefinitionsOnly_CarriesTheTables_WithoutMaps()
    {
        Assert.True(ContentCache.TrySet(_c.Host.Log, World.Hash, World.Bytes));
        _c.Client.OnHello(FullHello());

        // Definitions alone count as carrying tables. The client therefore does not fall back to
        // the held maps, and both maps and NPCs end up empty.
        _c.Client.OnHello(J("""{"k":"hello","id":"p1","ch":"abc","defs":{"items":{"ngoc":{"name":"Ngọc","tier":4}}}}"""));

        Assert.Empty(_c.Client.Maps);
        Assert.Empty(_c.Client.Npcs);
        Assert.Equal(4, _c.Client.ItemDefs["ngoc"].tier);
        // Definitions are added to those already known, so an item from the earlier full hello is
        // still there.
        Assert.Equal("Kiếm Gỗ", _c.Client.ItemDefs["kiem_go"].name);
        Assert.Equal("abc", ContentCache.Hash);
        // The cache takes over exactly what this hello brought, so under the new hash it holds
        // definitions and no maps.
        Assert.Equal(["defs"], ContentCache.Content!.Keys);
    }

    [Fact]
    public void SecondEntry_ReplacesMapsAndNpcsButKeepsOlderDefinitions()
    {
        _c.Client.OnHello(FullHello());

        // Each entry's key differs from its inner id, so the checks can tell which of the two the
        // client files a record under.
        _c.Client.OnHello(J("""
            {"k":"hello","id":"p2","maps":{"x":{"id":"lang_moi","name":"Làng Mới"}},
             "npcs":{"ong_lao":{"id":"khac","name":"Ông lão","mapId":"lang_moi"}},
             "defs":{"items":{"potion":{"id":"khac","name":"Đan mới"}},"skills":{"kiem_phong":{"name":"Kiếm Phong"}}}}
            """));

        Assert.Equal(["lang_moi"], _c.Client.Maps.Keys);      // filed under its own id, not the entry key
        Assert.Equal(["ong_lao"], _c.Client.Npcs.Keys);       // NPCs and definitions: under the entry key
        Assert.False(_c.Client.ItemDefs.ContainsKey("khac"));
        Assert.Equal("Đan mới", _c.Client.ItemDefs["potion"].name);
        // The definition is replaced whole, not merged: the new entry gives no tier, so the
        // reader's default of 1 applies.
        Assert.Equal(1, _c.Client.ItemDefs["potion"].tier);
        Assert.Equal("Kiếm Gỗ", _c.Client.ItemDefs["kiem_go"].name);
        // The packet has no monster table, so the 6 monsters of the first hello remain.
        Assert.Equal(6, _c.Client.MobDefs.Count);
        Assert.Empty(SkillAlias.Fx);                          // rebuilt from the new skills, which name no effect
    }

    [Fact]
    public void MapPacket_AddsOrReplacesOneMapAndItsMonsters()
    {
        _c.Client.OnHello(FullHello());
        var packet = World.MapPacket("lang_b")!;
        packet.Map.Name = "Rừng Trúc (mới)";
        packet.Map.Platforms.RemoveAt(1);

        // One map comes through the codec and one as JSON; both reach the client by HandleRoot,
        // which picks the handler from the packet itself.
        _c.Client.HandleRoot(PbWire.DecodeServer(new ServerMsg { Map = packet }.ToByteArray(), new PbWire.SnapState())!);
        _c.Client.HandleRoot(J("""{"k":"map","map":{"id":"hang_moi","width":500},"mobs":{"doi_yeu":{"name":"Dơi","level":3}}}"""));

        // Five maps from the hello plus the new hang_moi; lang_b was already known and is
        // replaced, which adds nothing to the count.
        Assert.Equal(6, _c.Client.Maps.Count);
        Assert.Equal("Rừng Trúc (mới)", _c.Client.Maps["lang_b"].name);
        Assert.Single(_c.Client.Maps["lang_b"].platforms);
        Assert.Equal(500f, _c.Client.Maps["hang_moi"].width);
        Assert.Equal("Sói Xám", _c.Client.MobDefs["soi"].name);
        Assert.Equal(0f, _c.Client.MobDefs["soi"].attackRange);     // light definitions carry no attack range
        Assert.Equal(3, _c.Client.MobDefs["doi_yeu"].level);
        Assert.Equal(40f, _c.Client.MobDefs["ga_rung"].attackRange); // not named by the packet: still the full record
    }

    /// <summary>
    /// A map without an id is dropped by the reader, so the count stays at 5, but the monsters of
    /// the same packet are still taken in.
    /// </summary>
    [Fact]
    public void MapPacketWithoutId_ChangesNoMapButReadsItsMonsters()
    {
        _c.Client.OnHello(FullHello());

        _c.Client.HandleRoot(J("""{"k":"map","map":{"name":"?"},"mobs":{"moi":{"name":"Mới"}}}"""));

        Assert.Equal(5, _c.Client.Maps.Count);
        Assert.Equal("Mới", _c.Client.MobDefs["moi"].name);
    }
}
