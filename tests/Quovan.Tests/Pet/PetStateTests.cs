using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Pet;

/// <summary>The stable packet's reader, the active pet and taming target of the player's record, and the money and odds texts.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Pet")]
public sealed class PetStateTests
{
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    [Fact]
    public void TheStablePacket_TakesItsDefaults_SkipsWhatIsNotARow_AndReadsPricesPastTheIntRange()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Handle(c, "{\"k\":\"pets\",\"list\":[{\"id\":\"a\",\"have\":0.6,\"buy\":true,\"price\":4294967295},3,{\"id\":\"b\",\"have\":1,\"bondMax\":0}],\"foods\":[{\"id\":\"f\",\"n\":\"Cá\",\"have\":2},\"x\"]}");
        var v = c.PetPanel!;
        Assert.Equal((0, 3), (v.slotsUsed, v.slotsMax));
        Assert.Equal(["a", "b"], v.rows.Select(r => r.id));
        var a = v.rows[0];
        Assert.Equal((false, true, 4_294_967_295L, 1000, 100), (a.have, a.canBuy, a.price, a.bondMax, a.hungerMax));
        Assert.Equal((true, 0), (v.rows[1].have, v.rows[1].bondMax));
        Assert.Equal(("Cá", 2), (v.foods.Single().name, v.foods[0].have));
        Handle(c, "{\"k\":\"pets\",\"slots\":{\"used\":2}}");
        Assert.Equal((2, 3, 0), (c.PetPanel!.slotsUsed, c.PetPanel.slotsMax, c.PetPanel.rows.Count));
        c.LeaveWorld(false);
        Assert.Null(c.PetPanel);
    }

    [Fact]
    public void ATamingTarget_NamedOnOneMap_IsNoneOnTheNext_UntilTheServerNamesOneThere()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var hen = MiniJson.Obj(MiniJson.Parse("{\"t\":\"lt_ga\",\"name\":\"Gà\",\"rate\":0.35}"))!;
        // The merged record hands the entry it keeps as the very same object until the server sends it again.
        Dictionary<string, object?> Snap(string map, Dictionary<string, object?>? tame) =>
            new() { ["k"] = "snap", ["map"] = map, ["self"] = new Dictionary<string, object?> { ["id"] = "p1", ["tame"] = tame } };
        c.OnSnapshot(Snap("lang_a", hen));
        c.OnSnapshot(Snap("lang_a", hen));
        Assert.Equal("Gà", c.Self.tame?.name);
        c.OnSnapshot(Snap("thap@p1", hen));
        Assert.Null(c.Self.tame);
        var there = MiniJson.Obj(MiniJson.Parse("{\"t\":\"lt_ga\",\"name\":\"Gà Tháp\",\"rate\":0.5}"))!;
        c.OnSnapshot(Snap("thap@p1", there));
        Assert.Equal("Gà Tháp", c.Self.tame?.name);
    }

    [Fact]
    public void TheTamingTarget_StaysWhenASnapshotCarriesNoPlayerRecord_AndGoesWhenTheRecordLacksIt()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.OnSnapshot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"snap\",\"self\":{\"id\":\"p1\",\"tame\":{\"t\":\"lt_ga\",\"name\":\"Gà\",\"rate\":0.35},\"pe\":{\"t\":\"linh_ho\",\"n\":\"Hồ\"}}}"))!);
        Assert.Equal(("Gà", 0.35f), (c.Self.tame!.name, c.Self.tame.rate));
        int seq = c.TameSeq;
        // No player record: the target and the pet stay, and nothing counts as a change.
        c.OnSnapshot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"snap\"}"))!);
        Assert.Equal(("Gà", "Hồ", seq), (c.Self.tame?.name, c.Self.pet?.name, c.TameSeq));
        // The same target sent again is no change either; new odds are.
        c.OnSnapshot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"snap\",\"self\":{\"id\":\"p1\",\"tame\":{\"t\":\"lt_ga\",\"name\":\"Gà\",\"rate\":0.35}}}"))!);
        Assert.Equal(seq, c.TameSeq);
        c.OnSnapshot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"snap\",\"self\":{\"id\":\"p1\",\"tame\":{\"t\":\"lt_ga\",\"name\":\"Gà\",\"rate\":0.55}}}"))!);
        Assert.Equal(seq + 1, c.TameSeq);
        // A record without "tame" clears it, while the pet without "pe" stays; "pe" that is no record clears the pet.
        c.OnSnapshot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"snap\",\"self\":{\"id\":\"p1\"}}"))!);
        Assert.Equal((null, "Hồ"), (c.Self.tame?.name, c.Self.pet?.name));
        c.OnSnapshot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"snap\",\"self\":{\"id\":\"p1\",\"pe\":null,\"tame\":{}}}"))!);
        Assert.Null(c.Self.pet);
        Assert.Equal(("", 0f), (c.Self.tame!.name, c.Self.tame.rate));
    }

    [Fact]
    public void TheActivePet_IsKeptWhileADeltaLeavesItUntouched_AndMadeAgainWhenItChangesOrWasDropped()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Dictionary<string, object?> Snap(Dictionary<string, object?> pe, int lv) =>
            new() { ["k"] = "snap", ["self"] = new Dictionary<string, object?> { ["id"] = "p1", ["lv"] = (double)lv, ["pe"] = pe } };
        var pe = MiniJson.Obj(MiniJson.Parse("{\"t\":\"linh_ho\",\"n\":\"Hồ\",\"hunger\":5}"))!;
        c.OnSnapshot(Snap(pe, 3));
        var pet = c.Self.pet!;
        // The merged record hands the same pet on while no delta touched it: its chip keeps its texts.
        c.OnSnapshot(Snap(pe, 4));
        Assert.Same(pet, c.Self.pet);
        c.OnSnapshot(Snap(MiniJson.Obj(MiniJson.Parse("{\"t\":\"linh_ho\",\"n\":\"Hồ\",\"hunger\":6}"))!, 4));
        Assert.Equal(6, c.Self.pet!.hunger);
        Assert.NotSame(pet, c.Self.pet);
        // A pet the client dropped comes back from the record that still holds it.
        c.OnSnapshot(Snap(pe, 4));
        c.Self.pet = null;
        c.OnSnapshot(Snap(pe, 5));
        Assert.Equal(("Hồ", 5), (c.Self.pet?.name, c.Self.pet?.hunger));
    }

    [Theory]
    [InlineData(99, "99 đồng")]
    [InlineData(150, "1 ngân 50 đồng")]
    [InlineData(200, "2 ngân")]
    [InlineData(10000, "1 kim")]
    [InlineData(12345, "1 kim 23 ngân")]
    [InlineData(4_294_967_295L, "429496 kim 72 ngân")]
    public void PricesRead_InKimNganAndDong(long amount, string text) => Assert.Equal(text, Num.MoneyShort(amount));

    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(0.625f, 62)]
    [InlineData(0f, 0)]
    [InlineData(1f, 100)]
    public void TheOdds_AreWholePercentHalvesToEven(float rate, int pct) => Assert.Equal(pct, GameRenderer.TamePct(rate));

    [Theory]
    [InlineData(10, 100, 0.1f, false)]
    [InlineData(11, 100, 0.11f, true)]
    [InlineData(150, 100, 1f, true)]
    [InlineData(5, 0, 0f, false)]
    public void SatietyFills_ClampAndTurnRedAtATenth(int hunger, int max, float fill, bool green)
    {
        Assert.Equal(fill, GameRenderer.PetFill(hunger, max), 3);
        Assert.Equal(green, GameRenderer.PetNoColor(hunger, max) == GameRenderer.PetGreen);
    }

    [Theory]
    [InlineData(0, 46)]
    [InlineData(3, 46)]
    [InlineData(5, 92)]
    [InlineData(6, 92)]
    [InlineData(7, 138)]
    public void TheFoodRow_WrapsOntoLinesOfWholeButtons_AtTheTallSheetsListWidth(int foods, float h)
    {
        // A 406-wide tall shell gives a 372-wide content and a 356-wide list: three buttons a line.
        Assert.Equal(3, GameRenderer.PetFoodPerLine(356));
        Assert.Equal(h, GameRenderer.PetFoodRowH(foods, 356));
    }
}
