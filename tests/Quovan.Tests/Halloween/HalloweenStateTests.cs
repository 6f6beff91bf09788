/*
 * Checks the packet readers alone, with no renderer or connection: JSON text becomes a dictionary
 * through D, and GameClient turns that into entries or a whole view. The cases pin down how odd,
 * missing and repeated values are read.
 */
namespace Quovan.Tests.Halloween;

/// <summary>The Halloween packet read into its view, the event rows it carries, and the one action in flight.</summary>
[Trait("Feature", "Halloween")]
public sealed class HalloweenStateTests
{
    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    /// <summary>
    /// Wraps the list under a key because MoonEntries reads from a packet by key and appends to the
    /// list it is given.
    /// </summary>
    private static RecordList<MoonEntry> Entries(string list)
    {
        var into = new RecordList<MoonEntry>();
        GameClient.MoonEntries(D("{\"l\":" + list + "}"), "l", into);
        return into;
    }

    [Theory]
    [InlineData("""[{"ready":true}]""", true)]
    [InlineData("""[{"ready":0.5}]""", false)] // a flag needs more than a half
    [InlineData("""[{"ready":0.51}]""", true)]
    public void AFlag_IsANumberAboveAHalf(string list, bool ready) => Assert.Equal(ready, Entries(list).Single().ready);

    /// <summary>
    /// The number and the string are skipped, while the empty object still becomes an entry with
    /// default values. Fractions are cut toward zero, so 2.9 gives 2 and -2.9 gives -2, and the 5
    /// among the rewards is dropped. Reading again appends, and a missing key adds nothing.
    /// </summary>
    [Fact]
    public void Entries_KeepOrder_SkipNonDictionaries_TruncateAndAppend()
    {
        var e = Entries("""[3,"x",{},{"id":"a","need":2.9,"count":-2.9,"rate":12.5,"reward":["a",5,"b"]}]""");
        Assert.Equal(2, e.Count);
        Assert.Equal(("", 0, 0, false, 0f), (e[0].id, e[0].need, e[0].cost, e[0].claimed, e[0].rate));
        Assert.Empty(e[0].reward);
        Assert.Equal(("a", 2, -2, 12.5f), (e[1].id, e[1].need, e[1].count, e[1].rate));
        Assert.Equal(["a", "b"], e[1].reward);
        var twice = new RecordList<MoonEntry>();
        var d = D("""{"l":[{"id":"x"}]}""");
        GameClient.MoonEntries(d, "l", twice);
        GameClient.MoonEntries(d, "l", twice);
        GameClient.MoonEntries(d, "none", twice);
        Assert.Equal(2, twice.Count);
    }

    /// <summary>
    /// The missing name decides for all six: even the hero text this packet sends is replaced by
    /// the default. With a name present nothing is filled in, so the unit stays empty.
    /// </summary>
    [Fact]
    public void APacketWithoutAName_GetsTheSixDefaultNames_AndANamedOneKeepsItsOwn()
    {
        var v = GameClient.ReadHw(D("""{"k":"hw","hero":"Của máy chủ","open":0.5,"candy":7.9,"fire":-2.5,"last":{"action":"knock","n":10,"lines":["a",1]}}"""));
        Assert.Equal(("Bách Quỷ Dạ Hành", "kẹo", "Kẹo Bí Ngô", "Quỷ Hỏa", "Gõ cửa", "Đêm trăm quỷ đi chơi phố"),
            (v.name, v.unit, v.candyName, v.fireName, v.knockName, v.hero));
        Assert.Equal((false, 7, -2), (v.open, v.candy, v.fire));
        Assert.Equal(("knock", 10), (v.last!.action, v.last.n));
        Assert.Equal(["a"], v.last.lines);
        var named = GameClient.ReadHw(D("""{"k":"hw","name":"U Minh Dạ","event":"u_minh","gold":[{"id":"m"},{"id":"m","need":2}]}"""));
        Assert.Equal(("U Minh Dạ", "", "u_minh", null), (named.name, named.unit, named.eventId, named.last));
        // With two gold rows of the same id the first wins, hence need 0 and not 2; the lookup is
        // case-sensitive.
        Assert.Equal(0, named.GoldOf(new MoonEntry { id = "m" })!.need);
        Assert.Null(named.GoldOf(new MoonEntry { id = "M" }));
    }

    [Fact]
    public void TheBagIsWorthNoKnocks_WhileAKnockCostsNothing()
    {
        Assert.Equal(0, GameClient.ReadHw(D("""{"bagCandy":100,"cost":0}""")).BagKnocks);
        Assert.Equal(10, GameClient.ReadHw(D("""{"bagCandy":100,"cost":10}""")).BagKnocks);
    }
}
