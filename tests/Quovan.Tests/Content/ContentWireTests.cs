/*
 * Pins the protobuf form of the content definitions and its translation into the dictionaries that
 * ContentRead reads. Exact bytes guard the field numbers, while the other tests follow a message
 * through PbWire.ToDict or PbWire.DecodeContent and often on into a record. The thread through
 * them is presence: what was set is carried even when it is false or empty, and what was not set
 * has no key.
 */
using Google.Protobuf;
using Quovan.Pb;

namespace Quovan.Tests.Content;

[Trait("Feature", "Content")]
public sealed class ContentWireTests
{
    /// <summary>
    /// A tag is the field number times 8 plus the wire type, written as a varint. Rank, field 40
    /// with wire type 0, gives 320 = 64 + 2 * 128, hence the bytes 192, 2. Field 710 with wire type
    /// 2 gives 5682 = 50 + 44 * 128, hence 178, 44.
    /// </summary>
    public static TheoryData<string, IMessage, byte[]> Tags => new()
    {
        { "pk set to false is still written", new Quovan.Pb.MapDef { Pk = false }, [80, 0] },
        { "vx takes a two-byte tag", new Quovan.Pb.MapDef { Vx = 1 }, [201, 1, 0, 0, 0, 0, 0, 0, 0xf0, 0x3f] },
        { "an empty battlefield record is present", new Quovan.Pb.MapDef { Bf = new BfDef() }, [130, 1, 0] },
        { "rank is field 40", new Quovan.Pb.SkillDef { Rank = 2 }, [192, 2, 2] },
        { "a quest travel is field 710", new OpTravel { Q = "q" }, [178, 44, 1, (byte)'q'] },
        { "a travel without a map is empty", new OpTravel(), [] },
    };

    /// <summary>
    /// Compares raw bytes, since a renumbered field would still compile and survive a round trip
    /// through the same schema, yet no longer match data written before.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tags))]
    public void Definition_IsWrittenWithTheAgreedTags(string what, IMessage m, byte[] bytes) =>
        Assert.True(bytes.AsSpan().SequenceEqual(m.ToByteArray()), what);

    [Fact]
    public void DictionaryForm_KeysOnlyPresentFields()
    {
        // Pk and Name are set to their default values on purpose, and width is left out, so
        // set-but-default and never-set can be told apart.
        var d = PbWire.ToDict(new Quovan.Pb.MapDef { Id = "a", Pk = false, Name = "", Bf = new BfDef(), Portals = { new PortalDef { Id = "g" } } });

        Assert.Equal(false, d["pk"]);
        Assert.Equal("", d["name"]);
        Assert.False(d.ContainsKey("width"));
        Assert.True(ContentRead.Map(d)!.bf);
        Assert.Equal("", ContentRead.Map(d)!.portals[0].toMap);   // a portal without a target
    }

    [Fact]
    public void DictionaryForm_HoldsMapsAndListsOnlyWhenNotEmpty()
    {
        // Protobuf maps and lists carry no presence of their own, so an empty one cannot be told
        // from a missing one and gets no key.
        var charm = new ItemCharm { Group = "kim" };
        var mob = new Quovan.Pb.MobDef();
        Assert.False(PbWire.ToDict(charm).ContainsKey("mods"));
        Assert.Empty(PbWire.ToDict(mob));
        // An empty dictionary is still a valid monster: the reader fills in its defaults.
        Assert.Equal(0, ContentRead.Mob("m", PbWire.ToDict(mob)).level);

        charm.Mods["atk"] = 0.25;
        mob.Drops.Add(new MobDrop { Item = "da_soi" });

        Assert.Equal(0.25, MiniJson.Sub(PbWire.ToDict(charm), "mods")!["atk"]);
        Assert.Equal("da_soi", MiniJson.Str(Assert.IsType<Dictionary<string, object?>>(Assert.Single(MiniJson.List(PbWire.ToDict(mob), "drops")!)), "item", ""));
    }

    [Fact]
    public void LightAndFullMonster_GiveTheSameRecordButTheReach()
    {
        var full = new Quovan.Pb.MobDef { Name = "Sói", Level = 6, W = 70, H = 50, WorldBoss = true, AttackRange = 60, Faction = "thu", Cs = new CombatStats { CritRate = 1 } };
        full.Drops.Add(new MobDrop { Item = "da_soi", Rate = 0.5 });
        var lite = new MobDefLite { Name = "Sói", Level = 6, W = 70, H = 50, WorldBoss = true };

        var a = ContentRead.Mob("soi", PbWire.ToDict(full));
        var b = ContentRead.Mob("soi", PbWire.ToDict(lite));

        Assert.Equal((a.name, a.level, a.w, a.h, a.worldBoss), (b.name, b.level, b.w, b.h, b.worldBoss));
        // The light form has no attack range, so the reader falls back to 0; code that needs the
        // reach must have the full definition.
        Assert.Equal((60f, 0f), (a.attackRange, b.attackRange));
    }

    [Fact]
    public void UnknownField_DecodesAndIsKeptButNeverReachesTheDictionary()
    {
        // A skill with rank 2 and a field 35 that the schema leaves unassigned.
        byte[] bytes = [18, 1, (byte)'x', 152, 2, 7, 192, 2, 2];

        // The bytes 152, 2 are the tag of field 35: 35 * 8 = 280 = 24 + 2 * 128, followed by the
        // value 7. It stands before rank here, which makes the reordering below visible.
        var skill = Quovan.Pb.SkillDef.Parser.ParseFrom(bytes);

        Assert.Equal(2u, skill.Rank);
        Assert.Equal([18, 1, (byte)'x', 192, 2, 2, 152, 2, 7], skill.ToByteArray());   // written back after the known fields
        Assert.Equal(["name", "rank"], PbWire.ToDict(skill).Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Decodes the whole content file into dictionaries and checks its outline, then encodes the
    /// message again to show that the bytes are repeatable.
    /// </summary>
    [Fact]
    public void ContentFileOfTheTestWorld_RoundTripsThroughTheCodec()
    {
        var world = TestServer.Content.TestWorld.Default;

        var d = PbWire.DecodeContent(world.Bytes);

        Assert.Equal(5, MiniJson.Sub(d, "maps")!.Count);
        Assert.Equal(["classes", "items", "mobs", "skills"], MiniJson.Sub(d, "defs")!.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(world.Bytes, world.Content.ToByteArray());
    }
}
