using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// What one character left on a sheet (where its lists were scrolled, the stall view of the shop, the offer's
/// armed buy) belongs to that character: a second character signed in on the same client starts clean.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Kept")]
public sealed class SecondCharacterStartsCleanTests
{
    private delegate ref Vector2 ScrollOf(GameRenderer r);

    private delegate ref bool FlagOf(GameRenderer r);

    private static readonly Dictionary<string, ScrollOf> Scrolls = new()
    {
        ["map picker"] = static r => ref r._mapScroll,
        ["guild"] = static r => ref r._gdScroll,
        ["military"] = static r => ref r._milScroll,
        ["super boss"] = static r => ref r._sbScroll,
        ["moon cakes"] = static r => ref r._moonCakeScroll,
        ["dungeon"] = static r => ref r._dunScroll,
        ["arena"] = static r => ref r._arenaScroll,
        ["skins"] = static r => ref r._skinScroll,
        ["tower floors"] = static r => ref r._towerFloorScroll,
        ["military honour"] = static r => ref r._qcScroll,
        ["growth fund"] = static r => ref r._growthScroll,
        ["quests"] = static r => ref r._questScroll,
        ["bag"] = static r => ref r._oVatPhamScroll,
        ["skills"] = static r => ref r._kyNangScroll,
        ["shop"] = static r => ref r._shopScroll,
        ["treasure map"] = static r => ref r._tbdScroll,
        ["crafting"] = static r => ref r._craftScroll,
        ["seven days"] = static r => ref r._ev7Scroll,
        ["pets"] = static r => ref r._petScroll,
        ["auto play"] = static r => ref r._autoScroll,
        ["market"] = static r => ref r._mkScroll,
        ["titles"] = static r => ref r._titleScroll,
    };

    private static readonly Dictionary<string, FlagOf> Flags = new()
    {
        ["shop's stall view"] = static r => ref r._kimOpen,
        ["offer's armed buy"] = static r => ref r._offerConfirm,
    };

    public static TheoryData<string> ScrollNames => new(Scrolls.Keys);

    public static TheoryData<string> FlagNames => new(Flags.Keys);

    [Theory]
    [MemberData(nameof(ScrollNames))]
    public void AListScrolledByTheFirst_StartsAtTheTopForTheSecond(string list)
    {
        var of = Scrolls[list];
        KeptRound.Run(false, r => of(r) = new Vector2(0, 420), r => of(r).Y == 420, r => Assert.Equal(Vector2.Zero, of(r)));
    }

    [Theory]
    [MemberData(nameof(FlagNames))]
    public void AViewOrArmingOfTheFirst_IsNotTheSecondsToo(string flag)
    {
        var of = Flags[flag];
        KeptRound.Run(false, r => of(r) = true, r => of(r), r => Assert.False(of(r), flag + " was left for the second character"));
    }
}
