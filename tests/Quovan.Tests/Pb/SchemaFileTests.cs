/*
 * Pins the shape of the generated protobuf schema by walking its file descriptor, so an edit that
 * moves, renames, retypes or renumbers a field shows up as a failed tally or table. Most tests
 * start from TopFields, the fields of the top-level messages, and split them into scalars, message
 * fields, lists and maps whose counts add up to the total. The tables Maps and Gapped list the
 * exceptions by name and are compared with the descriptor in both directions. The others pin
 * declaration order, reserved numbers and the C# accessor names. A deliberate schema change
 * therefore usually needs several numbers here changed together.
 */
using Google.Protobuf.Reflection;

namespace Quovan.Tests.Pb;

// Inside the namespace so that the wire messages win over the client records of the same name.
using Quovan.Pb;

[Trait("Feature", "WireSchema")]
public sealed class SchemaFileTests
{
    private static readonly FileDescriptor File = QuovanReflection.Descriptor;

    /// <summary>
    /// Nested types are left out, so the key and value fields of map entries are not counted; the
    /// map field itself is.
    /// </summary>
    private static IEnumerable<FieldDescriptor> TopFields =>
        File.MessageTypes.SelectMany(m => m.Fields.InDeclarationOrder());

    /// <summary>
    /// Gives the lower-case name of the field type, such as SInt32 to "sint32", which is the key
    /// used in the tallies and in the Maps table.
    /// </summary>
    private static string Kind(FieldDescriptor f) => f.FieldType.ToString().ToLowerInvariant();

    [Fact]
    public void Header_IsOneSelfContainedFile()
    {
        Assert.Equal("quovan.proto", File.Name);
        Assert.Equal("quovan", File.Package);
        // With no imports the schema cannot use protobuf's ready-made types, such as timestamps or
        // wrappers.
        Assert.Empty(File.Dependencies);
        Assert.Empty(File.EnumTypes);
        Assert.Empty(File.Services);
        Assert.Equal("Quovan.Pb", typeof(ClientMsg).Namespace);
        Assert.Equal("quovan.ClientMsg", ClientMsg.Descriptor.FullName);
    }

    [Fact]
    public void Messages_HaveTheServerTallies()
    {
        Assert.Equal(565, File.MessageTypes.Count);
        var entries = File.MessageTypes.SelectMany(m => m.NestedTypes).ToList();
        // The only nested types are the entry types protobuf makes for map fields, one per map,
        // hence the same 20 as in Maps.
        Assert.Equal(20, entries.Count);
        Assert.All(entries, e => Assert.True(e.GetOptions()?.MapEntry));
        // Each entry has exactly a key and a value, so 20 entries give 40 fields.
        Assert.Equal(40, entries.Sum(e => e.Fields.InDeclarationOrder().Count));
        Assert.Equal(47, File.MessageTypes.Count(m => m.Fields.InDeclarationOrder().Count == 0));
        // A message outside the Op names that lost its last field fails here even if the count
        // above still came out right.
        Assert.All(File.MessageTypes.Where(m => m.Fields.InDeclarationOrder().Count == 0), m => Assert.StartsWith("Op", m.Name));
        // Two bool fields of the server's 4,097 are not declared: nothing this client reads names them,
        // and their numbers are not known, so they stay unknown fields of their message on a round trip.
        Assert.Equal(4095, TopFields.Count());
        Assert.Equal(1321, TopFields.Max(f => f.FieldNumber));
        // A tag holds number * 8 plus the wire type. 2047 * 8 + 7 = 16383 is the largest value
        // that fits two varint bytes, so from 2048 on a tag would need a third.
        Assert.True(TopFields.All(f => f.FieldNumber < 2048));
    }

    [Fact]
    public void SingleScalars_AreAllOptional_WithTheServerTypeTallies()
    {
        var single = TopFields.Where(f => !f.IsRepeated && f.FieldType != FieldType.Message).ToList();
        Assert.All(single, f => Assert.NotNull(f.ContainingOneof));
        // An optional scalar sits alone in a synthetic oneof. That tells it apart from a scalar in
        // a real oneof, which would also pass the check above.
        Assert.All(single, f => Assert.True(f.ContainingOneof!.IsSynthetic));
        var tally = single.GroupBy(Kind).ToDictionary(g => g.Key, g => g.Count());
        var expected = new Dictionary<string, int>
        {
            ["string"] = 1325, ["double"] = 752, ["uint32"] = 690, ["bool"] = 324,
            ["int32"] = 192, ["sint32"] = 11, ["uint64"] = 3,
        };
        // Dictionaries promise no order, so both sides are sorted by key before they are compared
        // as sequences. The tallies sum to 3297.
        Assert.Equal(expected.OrderBy(p => p.Key), tally.OrderBy(p => p.Key));
    }

    [Fact]
    public void MessageFields_SplitIntoCasesSinglesAndLists()
    {
        // Maps are message fields to the descriptor, through their entry type, and have to be
        // taken out here or they would swell the list count.
        var msg = TopFields.Where(f => f.FieldType == FieldType.Message && !f.IsMap).ToList();
        // RealContainingOneof is null for a synthetic oneof, so only envelope and event cases
        // count: 169 + 63 + 15 = 247.
        Assert.Equal(247, msg.Count(f => f.RealContainingOneof != null));
        var singles = msg.Where(f => !f.IsRepeated && f.RealContainingOneof == null).ToList();
        Assert.Equal(142, singles.Count);
        // Single message fields declared without "optional". They have presence anyway, as message
        // fields do, but no synthetic oneof, and that is how they are found below.
        string[] plain =
        [
            "Snapshot.self", "PktHello.defs", "PktContent.defs", "PktPets.slots", "PktPets.tame", "PktTower.rw",
            "TowerFloorPreview.rw", "PktTowerRank.me", "PktOffer.pack", "PktMap.map", "ClassDef.cs", "E7Page.lg",
            "E7Page.gi", "MapDef.spawn", "PortalDef.to", "TowerDone.rw", "VipInfo.perks",
        ];
        // FullName starts with "quovan.", seven characters, which the slice removes:
        // "quovan.Snapshot.self" becomes "Snapshot.self".
        Assert.Equal(plain.Order(), singles.Where(f => f.ContainingOneof == null).Select(f => f.FullName[7..]).Order());
        Assert.Equal(252, msg.Count(f => f.IsRepeated));
    }

    [Fact]
    public void Lists_AreOfTheServerElementTypes()
    {
        var lists = TopFields.Where(f => f.IsRepeated && !f.IsMap).GroupBy(Kind).ToDictionary(g => g.Key, g => g.Count());
        var expected = new Dictionary<string, int> { ["message"] = 252, ["string"] = 105, ["uint32"] = 19, ["double"] = 12, ["int32"] = 1 };
        // These 389 lists, with 3297 scalars, 247 cases, 142 single messages and 20 maps, make up
        // the 4095 fields counted above. A field that changes kind therefore moves two tallies.
        Assert.Equal(expected.OrderBy(p => p.Key), lists.OrderBy(p => p.Key));
        // Names the one int32 list in the tally, so another list cannot take its place unnoticed.
        Assert.Equal(FieldType.Int32, OpHkRoll.Descriptor.FindFieldByName("lock").FieldType);
    }

    [Fact]
    public void EverySingleField_HasPresence()
    {
        // The codec emits a single field only when present, so a field without presence would vanish at zero.
        Assert.All(TopFields.Where(f => !f.IsRepeated), f => Assert.True(f.HasPresence, f.FullName));
    }

    [Fact]
    public void Oneofs_AreThreeRealOnes_ThenOnePerOptionalField()
    {
        var real = File.MessageTypes.Where(m => m.RealOneofCount > 0).ToList();
        Assert.Equal(["ClientMsg", "ServerMsg", "Event"], real.Select(m => m.Name));
        Assert.Equal([169, 63, 15], real.Select(m => m.Oneofs[0].Fields.Count));
        // With a single oneof and as many cases as fields, these messages have nothing outside the
        // oneof, neither plain nor optional fields.
        Assert.All(real, m => Assert.Single(m.Oneofs));
        Assert.All(real, m => Assert.Equal(m.Oneofs[0].Fields.Count, m.Fields.InDeclarationOrder().Count));
        // Each optional field brings one synthetic oneof: 3297 scalars plus the 142 - 17 = 125
        // single messages that are declared optional.
        Assert.Equal(3422, File.MessageTypes.Sum(m => m.Oneofs.Count(o => o.IsSynthetic)));
        // A synthetic oneof is named after its field with an underscore in front.
        Assert.Equal(["_a", "_id", "_n", "_rev"], OpDlp.Descriptor.Oneofs.Select(o => o.Name));
    }

    /// <summary>
    /// Message, field, number and value type of each map. A value type in lower case is a scalar
    /// kind; otherwise it is the name of a message.
    /// </summary>
    public static readonly TheoryData<string, string, int, string> Maps = new()
    {
        { "OpSellQuick", "keep", 3, "uint32" }, { "Self", "cd", 25, "uint32" }, { "Self", "sl", 35, "uint32" },
        { "Self", "mc", 39, "uint32" }, { "Self", "gong", 60, "uint32" }, { "Self", "inv", 69, "uint32" },
        { "Self", "w", 71, "uint32" }, { "Self", "skn", 112, "string" }, { "Self", "bnd", 116, "uint32" },
        { "PktHello", "maps", 5, "MapDef" }, { "PktHello", "npcs", 6, "NpcDef" }, { "PktContent", "maps", 1, "MapDef" },
        { "PktContent", "npcs", 2, "NpcDef" }, { "PktSellq", "keep", 9, "uint32" }, { "PktMap", "mobs", 2, "MobDefLite" },
        { "Defs", "classes", 1, "ClassDef" }, { "Defs", "items", 2, "ItemDef" }, { "Defs", "mobs", 3, "MobDef" },
        { "Defs", "skills", 4, "SkillDef" }, { "ItemCharm", "mods", 4, "double" },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void MapField_HasStringKeysAndItsValueType(string message, string field, int number, string value)
    {
        var f = SchemaRegistry.FindMessage(message)!.FindFieldByName(field);
        Assert.True(f.IsMap);
        Assert.Equal(number, f.FieldNumber);
        // In a map entry, number 1 is the key and number 2 the value, as the protobuf format lays
        // down.
        Assert.Equal(FieldType.String, f.MessageType.FindFieldByNumber(1).FieldType);
        var v = f.MessageType.FindFieldByNumber(2);
        Assert.Equal(value, v.FieldType == FieldType.Message ? v.MessageType.Name : Kind(v));
    }

    [Fact]
    public void MapFields_AreExactlyTheKnownTwenty()
    {
        // The theory finds each row in the schema; the equal count rules out a map that has no
        // row.
        Assert.Equal(Maps.Count(), TopFields.Count(f => f.IsMap));
    }

    /// <summary>
    /// These messages share two list fields at fixed high numbers, declared first, and a string id
    /// at number 1. The position matters as well as the number, because code that walks declaration
    /// order meets them before the other fields.
    /// </summary>
    [Theory]
    [InlineData("Self")]
    [InlineData("PlayerEnt")]
    [InlineData("MobEnt")]
    [InlineData("PetEnt")]
    [InlineData("DropEnt")]
    [InlineData("RadarEnt")]
    public void DeltaMessage_LeadsWithGoneAndNulls(string message)
    {
        var fields = SchemaRegistry.FindMessage(message)!.Fields.InDeclarationOrder();
        Assert.Equal(("gone", 998), (fields[0].Name, fields[0].FieldNumber));
        Assert.Equal(("nulls", 999), (fields[1].Name, fields[1].FieldNumber));
        Assert.All(fields.Take(2), f => Assert.True(f.IsRepeated && f.FieldType == FieldType.UInt32));
        var id = SchemaRegistry.FindMessage(message)!.FindFieldByName("id");
        Assert.Equal((1, FieldType.String), (id.FieldNumber, id.FieldType));
    }

    [Fact]
    public void Snapshot_CarriesTheEntityListsAndTheirRemovals()
    {
        string[] kinds = ["players", "mobs", "pets", "drops", "radar"];
        // The lists and their removals run in parallel: kind i is at 6 + i and its removals at 12
        // + i, so "mobs" is 7 and "mobs_gone" is 13. The order of the names above is therefore
        // part of the check.
        for (var i = 0; i < kinds.Length; i++)
        {
            var list = Snapshot.Descriptor.FindFieldByName(kinds[i]);
            var gone = Snapshot.Descriptor.FindFieldByName(kinds[i] + "_gone");
            Assert.Equal((6 + i, true), (list.FieldNumber, list.IsRepeated));
            // Removals are lists of strings, while the entity lists hold messages.
            Assert.Equal((12 + i, FieldType.String), (gone.FieldNumber, gone.FieldType));
            Assert.True(gone.IsRepeated);
        }
        Assert.Equal("Event", Snapshot.Descriptor.FindFieldByName("ev").MessageType.Name);
    }

    /// <summary>
    /// Highest field number of each message whose numbers do not run from 1 without a hole. Adding
    /// a field to one of these changes its row only if the new number is the highest.
    /// </summary>
    public static readonly TheoryData<string, int> Gapped = new()
    {
        { "ClientMsg", 1240 }, { "ServerMsg", 1220 }, { "OpTravel", 710 }, { "OpMkPut", 1168 }, { "OpMkBuy", 1168 },
        { "OpMkTake", 1168 }, { "Self", 1280 }, { "PlayerEnt", 1281 }, { "MobEnt", 1282 }, { "PetEnt", 999 },
        { "DropEnt", 999 }, { "RadarEnt", 999 }, { "EvDmg", 1143 }, { "EvDun", 565 }, { "PktHello", 20 },
        { "PktShop", 8 }, { "PktMarket", 1165 }, { "DerivedStats", 1140 }, { "DunMode", 24 }, { "MarketBagRow", 1166 },
        { "PartyMember", 17 }, { "PartyNear", 15 }, { "PartyAsk", 11 }, { "QuestLogRow", 1200 }, { "RecipeRow", 1300 },
        { "PktDaily", 24 }, { "SectDef", 26 }, { "SkillDef", 40 }, { "SkinRow", 18 }, { "ArenaRow", 19 },
        { "ArenaHist", 16 }, { "PktTdd", 770 }, { "TddNode", 562 }, { "OpTdd", 560 }, { "CbSlot", 586 },
        { "PktCb", 584 }, { "OpCtk", 660 }, { "CtkMoc", 668 }, { "PktCtk", 667 }, { "KbmKieuRow", 730 },
        { "KbmMoc", 1321 }, { "KbmPkt", 1320 },
        { "DailyDay", 10 }, // numbers 5, 6 and 8 of a calendar day are not declared
    };

    [Fact]
    public void Numbering_LeavesGapsOnlyInTheKnownMessages()
    {
        // Numbers are distinct and start at 1 or above, so the highest equals the field count
        // exactly when there is no gap. KbmMoc has four fields and reaches 1321, so it is listed.
        // Messages without fields are dropped first, because Last would throw on them.
        var actual = File.MessageTypes
            .Where(m => m.Fields.InDeclarationOrder().Count > 0)
            .Where(m => m.Fields.InFieldNumberOrder().Select(f => f.FieldNumber).Last() != m.Fields.InDeclarationOrder().Count)
            .ToDictionary(m => m.Name, m => m.Fields.InFieldNumberOrder().Last().FieldNumber);
        // Comparing whole sorted tables catches both a new gap and a row whose gap has been
        // filled.
        Assert.Equal(Gapped.ToDictionary(r => (string)r[0], r => (int)r[1]).OrderBy(p => p.Key), actual.OrderBy(p => p.Key));
    }

    [Fact]
    public void ReservedNumbers_StayReserved()
    {
        // The reserved ranges are read from the descriptor in its serialized form, parsed back as
        // an ordinary message.
        var proto = FileDescriptorProto.Parser.ParseFrom(File.SerializedData);
        // The end of a reserved range is exclusive in the descriptor, hence the minus one: start
        // 50 and end 56 print as "50-55". Single throws if the message is missing.
        string Reserved(string name) => string.Join(",", proto.MessageType.Single(m => m.Name == name)
            .ReservedRange.Select(r => $"{r.Start}-{r.End - 1}"));
        Assert.Equal("9-9,10-10", Reserved("PktShop"));
        Assert.Equal("16-16", Reserved("PackView"));
        Assert.Equal("50-55", Reserved("PktTl"));
    }

    /// <summary>
    /// Positions count from zero over the top-level messages. These samples are spread from the
    /// first to the last of the 565, so a message inserted or moved between two of them shifts the
    /// later ones.
    /// </summary>
    [Theory]
    [InlineData("ClientMsg", 0)]
    [InlineData("ServerMsg", 1)]
    [InlineData("Event", 2)]
    [InlineData("OpJoin", 3)]
    [InlineData("OpIn", 4)]
    [InlineData("OpPing", 13)]
    [InlineData("OpDnOpen", 100)]
    [InlineData("Snapshot", 101)]
    [InlineData("PktHello", 125)]
    [InlineData("PktContent", 126)]
    [InlineData("PktKicked", 129)]
    [InlineData("PktPong", 134)]
    [InlineData("PktDenied", 156)]
    [InlineData("PktAsk", 157)]
    [InlineData("AfkPanel", 158)]
    [InlineData("VipTierView", 283)]
    [InlineData("OpPpInfo", 284)]
    [InlineData("BcaPhong", 564)]
    public void Message_StandsAtItsPlaceInTheFile(string name, int index)
    {
        Assert.Equal(name, File.MessageTypes[index].Name);
    }

    [Fact]
    public void ClientMsg_DeclaresItsLaterCasesFirst()
    {
        var order = ClientMsg.Descriptor.Fields.InDeclarationOrder();
        Assert.Equal(["moon", "party_ask", "party_ask_answer"], order.Take(3).Select(f => f.Name));
        // Thirteen cases are declared ahead of number 1, so declaration order and number order
        // differ here and neither may stand in for the other.
        Assert.Equal(("join", 1), (order[13].Name, order[13].FieldNumber));
    }

    /// <summary>
    /// The numbers are listed as declared: OpEnhance has its number 5 first. Sorting the fields by
    /// number would break these rows.
    /// </summary>
    [Theory]
    [InlineData("OpEnhance", "5,1,2,3,4")]
    [InlineData("OpDnEnter", "3,2,1")]
    [InlineData("KbmMoc", "1,2,3,1321")]
    public void Fields_KeepTheirDeclarationOrder(string message, string numbers)
    {
        var fields = SchemaRegistry.FindMessage(message)!.Fields.InDeclarationOrder();
        Assert.Equal(numbers, string.Join(",", fields.Select(f => f.FieldNumber)));
    }

    // Underscores drop out; the first letter and every letter after an underscore or a digit is upper-cased.
    private static string AccessorName(string field)
    {
        // For "players_gone" the underscore sets the flag and the g becomes G: "PlayersGone". For
        // "e7r" the digit sets it, which gives "E7R".
        var sb = new System.Text.StringBuilder();
        var up = true;
        foreach (var c in field)
        {
            if (c == '_') { up = true; continue; }
            sb.Append(up ? char.ToUpperInvariant(c) : c);
            up = char.IsDigit(c);
        }
        return sb.ToString();
    }

    [Fact]
    public void EveryField_HasTheAccessorItsNameGives()
    {
        // A field named like its own message would get an accessor with a trailing underscore instead.
        Assert.All(TopFields, f => Assert.NotNull(f.ContainingType.ClrType.GetProperty(AccessorName(f.Name))));
        // Hkroll and HkRoll differ only in one letter's case. The underscore in the field name
        // decides it, so the two envelopes need different spellings.
        Assert.NotNull(typeof(ServerMsg).GetProperty("Hkroll"));
        Assert.NotNull(typeof(ClientMsg).GetProperty("HkRoll"));
        Assert.NotNull(typeof(ServerMsg).GetProperty("E7R"));
        Assert.NotNull(typeof(Snapshot).GetProperty("PlayersGone"));
    }

    [Fact]
    public void ZigzagAndWideFields_AreTheKnownOnes()
    {
        // Names the eleven sint32 fields of the tally. Reading one as int32 would give wrong
        // values, since zigzag writes -1 as 1. The ordinal sort keeps the order independent of the
        // machine's culture.
        Assert.Equal(
            ["ArenaDone.d", "ArenaHist.d", "DunMode.rv", "DunState.rev", "EvBite.f", "EvCast.f", "MailWire.daysLeft", "MobEnt.f", "PetEnt.f", "PlayerEnt.f", "Self.e7"],
            TopFields.Where(f => f.FieldType == FieldType.SInt32).Select(f => f.FullName[7..]).Order(StringComparer.Ordinal));
        // The three uint64 fields of the tally; generated code gives them as ulong, so a boxed
        // uint does not fit them.
        Assert.Equal(
            ["ChatLine.at", "MailWire.at", "PktChat.at"],
            TopFields.Where(f => f.FieldType == FieldType.UInt64).Select(f => f.FullName[7..]).Order(StringComparer.Ordinal));
    }
}
