/*
 * Checks how ContentRead turns loosely typed dictionaries into records: which value a missing,
 * mistyped or out-of-range field gets, and what happens to bad list entries. Input is JSON text
 * parsed by MiniJson, so no server, cache or game client is needed. Most rules sit as rows in one
 * table, read by a single test through reflection; lists, dropped maps and the matching of NPCs to
 * maps have tests of their own.
 */
namespace Quovan.Tests.Content;

[Trait("Feature", "Content")]
public sealed class ContentReadTests
{
    /// <summary>
    /// The text must be a JSON object; the null-forgiving mark only quiets the compiler, and other
    /// input would fail later, inside a reader.
    /// </summary>
    private static Dictionary<string, object?> J(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    // Each row: the record kind, its dictionary, the field, the value the reader must give.
    public static TheoryData<string, string, string, object> Defaults => new()
    {
        { "map", """{"id":"a"}""", "bf", false },
        { "map", """{"id":"a","bf":{}}""", "bf", true },            // presence alone marks a battlefield
        { "map", """{"id":"a","bf":1}""", "bf", false },            // only a record counts
        { "map", """{"id":"a","pk":true}""", "pk", true },
        { "map", """{"id":"a","pk":1}""", "pk", true },
        { "map", """{"id":"a","pk":0.5}""", "pk", false },          // a flag is a number above one half
        { "map", """{"id":"a","ord":2.9}""", "ord", 2 },            // ints truncate toward zero
        { "map", """{"id":"a","ord":-2.9}""", "ord", -2 },
        { "map", """{"id":"a","ord":"3"}""", "ord", 0 },            // a text is not a number
        { "map", """{"id":"a","width":0.1}""", "width", 0.1f },     // floats narrow to 32 bits
        { "map", """{"id":"a","name":5}""", "name", "" },
        { "map", """{"id":"a"}""", "spawnX", 0f },
        { "map", """{"id":"a","spawn":{"x":3,"y":4}}""", "spawnY", 4f },
        { "portal", """{}""", "kind", "forward" },
        { "portal", """{"kind":7}""", "kind", "forward" },
        { "portal", """{"kind":"return"}""", "kind", "return" },
        { "portal", """{}""", "state", "open" },
        { "portal", """{"to":{"map":"b","x":5}}""", "toMap", "b" },
        { "portal", """{}""", "toMap", "" },
        { "item", """{}""", "tier", 1 },
        { "item", """{"tier":0}""", "tier", 0 },
        { "item", """{"pill":{"heal":5}}""", "pill", "" },
        { "item", """{"pill":{"group":"hp"}}""", "pill", "hp" },
        { "item", """{"charm":{"group":"kim","rank":"b"}}""", "charmGroup", "kim" },
        { "item", """{}""", "charmGroup", "" },
        { "skill", """{}""", "tier", 1 },
        { "skill", """{"tier":0}""", "tier", 0 },
        { "skill", """{}""", "MaxLv", 20 },
        { "skill", """{"maxLv":0}""", "MaxLv", 20 },
        { "skill", """{"maxLv":-3}""", "MaxLv", 20 },              // below 1 means the default of 20 levels
        { "skill", """{"maxLv":7}""", "MaxLv", 7 },
        { "skill", """{"kind":"passive"}""", "passive", true },
        { "skill", """{"kind":"passive_aura"}""", "passive", false },
        { "skill", """{"rank":3}""", "rank", 3 },
        { "mob", """{"worldBoss":false}""", "worldBoss", false },
        { "mob", """{"attackRange":60.5}""", "attackRange", 60.5f },
        { "mob", """{"name":"Sói","level":6,"w":70,"h":50}""", "attackRange", 0f },
        { "npc", """{}""", "x", 0f },
        { "npc", """{"role":"Thợ rèn"}""", "role", "Thợ rèn" },
    };

    /// <summary>
    /// Nested records are flattened on the way: an item's "pill" field takes the group inside the
    /// pill record, so {"group":"hp"} gives "hp", while {"heal":5} has no group and gives the empty
    /// text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Defaults))]
    public void Reader_GivesDocumentedValue(string kind, string json, string field, object expected)
    {
        var d = J(json);
        // Any kind not listed is read as an NPC, so a new record kind needs its own arm here
        // before it gets rows in the table.
        object record = kind switch
        {
            "map" => ContentRead.Map(d)!,
            "portal" => ContentRead.Portal(d),
            "item" => ContentRead.Item("x", d),
            "skill" => ContentRead.Skill("x", d),
            "mob" => ContentRead.Mob("x", d),
            _ => ContentRead.Npc("x", d),
        };
        var type = record.GetType();
        // Looks for a public field first and then for a property of that name. The lookup is
        // case-sensitive, so a row must spell the member exactly as the record does.
        object? actual = type.GetField(field)?.GetValue(record) ?? type.GetProperty(field)!.GetValue(record);
        // Both sides are boxed, so the row's literal must have the member's own type: 2 for an
        // int, 0.1f for a float.
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData("a", "a", true)]
    [InlineData("a", "a@", true)]         // an instance with an empty suffix is still that map
    [InlineData("a", "a@x7", true)]
    [InlineData("a", "ab@x", false)]      // another map that merely starts with the same letters
    [InlineData("a", "b", false)]
    [InlineData("a", null, false)]
    [InlineData("", "", true)]
    [InlineData("", "@x", false)]
    public void NpcOnMap_MatchesMapAndItsInstances(string mapId, string? current, bool expected) =>
        Assert.Equal(expected, new NpcDef { mapId = mapId }.OnMap(current));

    /// <summary>
    /// The id alone decides: a name and a valid platform do not save the map, and callers must
    /// expect null.
    /// </summary>
    [Fact]
    public void MapWithoutId_IsDropped() =>
        Assert.Null(ContentRead.Map(J("""{"id":"","name":"x","platforms":[{"id":"p"}]}""")));

    [Fact]
    public void MapLists_SkipNonDictionariesAndKeepOrder()
    {
        // The platforms list has four entries, of which the number and the text are skipped; p2
        // therefore moves from index 3 to index 1, where the check on y looks for it.
        var m = ContentRead.Map(J("""
            {"id":"a","platforms":[{"id":"p1"},3,"x",{"id":"p2","y":800}],
             "portals":[{"id":"g","to":{"map":"b"}}],
             "spawners":[{"name":"Hang sói","mobId":"soi","radius":300,"count":5}],
             "linhMach":[{"x":1,"y":2,"r":90,"pham":2,"slots":3}]}
            """))!;
        Assert.Equal(["p1", "p2"], m.platforms.Select(p => p.id));
        Assert.Equal(800f, m.platforms[1].y);
        Assert.Equal("b", Assert.Single(m.portals).toMap);
        // The "spawners" list of the data fills the record's camps, so the two names have to be
        // matched when either side changes.
        Assert.Equal(("soi", 300f), (m.camps[0].mobId, m.camps[0].radius));
        Assert.Equal((90f, 2, 3), (m.linhMach[0].r, m.linhMach[0].pham, m.linhMach[0].slots));
    }

    /// <summary>
    /// Unlike the map lists above, a bad entry is not skipped here but replaced by an empty text: 5
    /// becomes "" and "c" stays at index 2, so the position of a skill keeps its meaning.
    /// </summary>
    [Fact]
    public void ClassSkillsHoldingANumber_KeepTheirPlaces()
    {
        var skills = new List<string>();
        // The reader fills a list that the caller owns instead of returning a new one.
        ContentRead.StringsKeepingPlaces(J("""{"skills":["a",5,"c"]}"""), "skills", skills);
        Assert.Equal(["a", "", "c"], skills);
    }
}
