/*
 * Exercises SchemaRegistry, which finds messages and envelope cases by name and reads or writes
 * fields through their descriptors instead of the generated properties. The lookup tests settle
 * which spellings count as a key and that a miss gives null. The value tests then follow the usual
 * path: find a field, create a message for it, set, add or clear, and compare with what the typed
 * class shows. They also fix which exception answers a wrong kind of field or value.
 */
using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Quovan.Tests.Pb;

// Inside the namespace so that the wire messages win over the client records of the same name.
using Quovan.Pb;

[Trait("Feature", "SchemaRegistry")]
public sealed class SchemaRegistryTests
{
    [Fact]
    public void Descriptor_IsBuiltOnceAndShared()
    {
        // Descriptors are compared by reference, so a field looked up through the registry and one
        // taken from a generated class are the same object.
        Assert.Same(QuovanReflection.Descriptor, QuovanReflection.Descriptor);
        Assert.Same(QuovanReflection.Descriptor, ServerMsg.Descriptor.File);
        // Index 1 is where ServerMsg stands in the schema file.
        Assert.Same(SchemaRegistry.File.MessageTypes[1], ServerMsg.Descriptor);
    }

    /// <summary>
    /// The package prefix may be left out, but the path through the containing message may not.
    /// Each miss gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("GearRandLine", "quovan.GearRandLine")]
    [InlineData("quovan.QualityPair", "quovan.QualityPair")]
    [InlineData("quovan.Self.CdEntry", "quovan.Self.CdEntry")]
    [InlineData("Self.CdEntry", "quovan.Self.CdEntry")]
    [InlineData("self", null)] // names match case included
    [InlineData("quovan.Self.CdEntry.x", null)]
    [InlineData("quovan.Self.Nope", null)]
    [InlineData("CdEntry", null)] // map entries are only found under their message
    [InlineData("", null)]
    public void FindMessage_GoesByExactName(string name, string? fullName)
    {
        Assert.Equal(fullName, SchemaRegistry.FindMessage(name)?.FullName);
    }

    /// <summary>
    /// Only the field name as the schema spells it is a key, underscores and case included; 0 in a
    /// row stands for "not found".
    /// </summary>
    [Theory]
    [InlineData("party_ask_answer", 114)]
    [InlineData("tpb_sk_on", 196)]
    [InlineData("bca", 1240)]
    [InlineData("PartyAskAnswer", 0)] // the accessor name is no key
    [InlineData("partyAskAnswer", 0)]
    [InlineData("Party_ask_answer", 0)]
    [InlineData("nope", 0)]
    public void FindCase_GoesByRequestKey(string key, int number)
    {
        Assert.Equal(number, SchemaRegistry.FindCase(ClientMsg.Descriptor, key)?.FieldNumber ?? 0);
    }

    [Fact]
    public void FindCase_RefusesFieldsThatAreNoCase()
    {
        // A single message field is not a case, although its type would fit one.
        Assert.Null(SchemaRegistry.FindCase(Snapshot.Descriptor, "self"));
        Assert.Null(SchemaRegistry.FindCase(OpDlp.Descriptor, "a")); // in a synthetic oneof only
        Assert.Equal("EvDmg", SchemaRegistry.FindCase(Event.Descriptor, "dmg")!.MessageType.Name);
    }

    [Fact]
    public void FieldLookups_GoByExactNameAndByNumber()
    {
        var coin = PktDlp.Descriptor.FindFieldByName("coinId");
        // Names may contain capitals, as coinId does, so lookups must not fold case.
        Assert.Equal((9, FieldType.String), (coin.FieldNumber, coin.FieldType));
        Assert.Null(PktDlp.Descriptor.FindFieldByName("coinid"));
        Assert.Equal("canh", KbmMoc.Descriptor.FindFieldByNumber(1321).Name);
        Assert.Null(KbmMoc.Descriptor.FindFieldByNumber(5));
        Assert.Empty(OpSkInfo.Descriptor.Fields.InDeclarationOrder());
        Assert.Null(OpSkInfo.Descriptor.FindFieldByName("id"));
        // A message without fields answers lookups with null, the same as an unknown name or
        // number.
        Assert.Null(OpSkInfo.Descriptor.FindFieldByNumber(1));
    }

    [Fact]
    public void MapField_ReachesItsEntryType_WhichHasNoClass()
    {
        var cd = Self.Descriptor.FindFieldByName("cd");
        // A map counts as repeated too, so code that branches on the kind of field has to ask for
        // IsMap first.
        Assert.True(cd.IsMap && cd.IsRepeated);
        Assert.Equal("quovan.Self.CdEntry", cd.MessageType.FullName);
        Assert.Equal(FieldType.UInt32, SchemaRegistry.MapValue(cd).FieldType);
        // Entry types exist only in the descriptor. There is no generated class to create, and the
        // result is null.
        Assert.Null(SchemaRegistry.NewMessage(cd.MessageType));
        // For a map field the new message is of the value type, not of the entry, so it can go
        // straight into SetMapEntry.
        Assert.IsType<MapDef>(SchemaRegistry.NewMessageFor(PktHello.Descriptor.FindFieldByName("maps")));
    }

    [Fact]
    public void NewMessage_IsEmptyAndOfTheBoundClass()
    {
        var m = SchemaRegistry.NewMessage(SchemaRegistry.FindMessage("PktAsk")!)!;
        Assert.IsType<PktAsk>(m);
        // This covers lists as well: Has answers false for a list without elements.
        Assert.All(m.Descriptor.Fields.InDeclarationOrder(), f => Assert.False(SchemaRegistry.Has(m, f)));
        Assert.IsType<SkillDef>(SchemaRegistry.NewMessageFor(Defs.Descriptor.FindFieldByName("skills")));
        Assert.IsType<PlayerEnt>(SchemaRegistry.NewMessageFor(Snapshot.Descriptor.FindFieldByName("players")));
        // A scalar field has no message to create, and neither does the map below, whose values
        // are uint32. Both throw, while NewMessage answers null for an entry type.
        Assert.Throws<ArgumentException>(() => SchemaRegistry.NewMessageFor(OpPing.Descriptor.FindFieldByName("t")));
        Assert.Throws<ArgumentException>(() => SchemaRegistry.NewMessageFor(Self.Descriptor.FindFieldByName("cd")));
    }

    [Fact]
    public void SetAndClear_TrackPresenceWhateverTheValue()
    {
        var ask = new PktAsk();
        var msg = PktAsk.Descriptor.FindFieldByName("msg");
        // Presence does not depend on the value: an empty string counts as set until Clear is
        // called.
        SchemaRegistry.Set(ask, msg, "");
        Assert.True(SchemaRegistry.Has(ask, msg));
        SchemaRegistry.Clear(ask, msg);
        Assert.False(SchemaRegistry.Has(ask, msg));

        var join = new OpJoin();
        // The value must be boxed as the exact C# type of the field. The suffix makes this zero a
        // uint; a plain 0 would be an int and fail like the 1 further down.
        SchemaRegistry.Set(join, OpJoin.Descriptor.FindFieldByName("v"), 0u);
        Assert.True(join.HasV);

        var snap = new Snapshot();
        var self = Snapshot.Descriptor.FindFieldByName("self");
        SchemaRegistry.Set(snap, self, new Self());
        Assert.True(SchemaRegistry.Has(snap, self));
        // For a message field, null means clear. A scalar has no such form and throws, as the last
        // line shows.
        SchemaRegistry.Set(snap, self, null);
        Assert.False(SchemaRegistry.Has(snap, self));
        Assert.Throws<InvalidCastException>(() => SchemaRegistry.Set(join, OpJoin.Descriptor.FindFieldByName("v"), 1));
        Assert.Throws<ArgumentNullException>(() => SchemaRegistry.Set(join, OpJoin.Descriptor.FindFieldByName("v"), null));
    }

    [Fact]
    public void SettingACase_MakesItTheOnlyCase()
    {
        var m = new ClientMsg();
        SchemaRegistry.Set(m, SchemaRegistry.FindCase(ClientMsg.Descriptor, "guild")!, new OpGuild());
        // Setting a second case drops the first, because both are in the same oneof; no Clear is
        // needed between them.
        SchemaRegistry.Set(m, SchemaRegistry.FindCase(ClientMsg.Descriptor, "tpb_up")!, new OpTpbFam());
        Assert.Equal("tpb_up", SchemaRegistry.CaseOf(m)!.Name);
        Assert.Null(m.Guild);
        Assert.Null(SchemaRegistry.CaseOf(new ServerMsg()));
        // OpDlp has oneofs, but only synthetic ones, and CaseOf does not take an optional field
        // for a case.
        Assert.Null(SchemaRegistry.CaseOf(new OpDlp())); // no real oneof at all
    }

    [Fact]
    public void ListsAndMaps_AreFilledInPlace()
    {
        var ask = new PktAsk();
        var opt = PktAsk.Descriptor.FindFieldByName("opt");
        Assert.False(SchemaRegistry.Has(ask, opt));
        SchemaRegistry.Add(ask, opt, "a");
        SchemaRegistry.Add(ask, opt, "b");
        Assert.Equal(["a", "b"], ask.Opt);
        Assert.True(SchemaRegistry.Has(ask, opt));
        // Get returns the live list of the message, not a copy, so changes to it reach the
        // message.
        Assert.Same(ask.Opt, SchemaRegistry.Get(ask, opt));

        var self = new Self();
        var inv = Self.Descriptor.FindFieldByName("inv");
        SchemaRegistry.SetMapEntry(self, inv, "hp_s", 3u);
        // Writing a key again replaces its value, so the map still holds one entry.
        SchemaRegistry.SetMapEntry(self, inv, "hp_s", 4u);
        Assert.Equal(4u, self.Inv["hp_s"]);
        Assert.Single((IDictionary)SchemaRegistry.Get(self, inv)!);

        var hello = new PktHello();
        SchemaRegistry.SetMapEntry(hello, PktHello.Descriptor.FindFieldByName("maps"), "m1", new MapDef());
        Assert.True(hello.Maps.ContainsKey("m1"));

        // Set is for single fields, Add for lists and SetMapEntry for maps. Using one on another
        // kind throws instead of converting.
        Assert.Throws<InvalidOperationException>(() => SchemaRegistry.Set(ask, opt, "x"));
        Assert.Throws<InvalidOperationException>(() => SchemaRegistry.Add(self, inv, "x"));
        Assert.Throws<InvalidOperationException>(() => SchemaRegistry.SetMapEntry(ask, opt, "k", "v"));
        // Clear empties the map, and an empty map counts as absent.
        SchemaRegistry.Clear(self, inv);
        Assert.False(SchemaRegistry.Has(self, inv));
    }

    [Fact]
    public void Oneofs_ComeInDeclarationOrder()
    {
        // CaseMatches in EnvelopeTests takes Oneofs[0] as the case group, so the real oneof has to
        // come first.
        Assert.Equal("msg", ServerMsg.Descriptor.Oneofs[0].Name);
        Assert.Equal("t", Event.Descriptor.Oneofs[0].Name);
        Assert.Equal(["_a", "_id", "_n", "_rev"], OpDlp.Descriptor.Oneofs.Select(o => o.Name));
        var wire = new Event { Dmg = new EvDmg() }.ToByteArray();
        Assert.Equal("dmg", SchemaRegistry.CaseOf(Event.Parser.ParseFrom(wire))!.Name);
    }
}
