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
        ["battle pass's window"] = static r => ref r._clUi.ModalScroll,
        ["weekly's window"] = static r => ref r._tlUi.ModalScroll,
        ["mid-autumn's window"] = static r => ref r._moonUi.ModalScroll,
        ["lucky wheel's window"] = static r => ref r._luckyUi.ModalScroll,
        ["newcomer's window"] = static r => ref r._ttpUi.ModalScroll,
        ["cave domain's window"] = static r => ref r._kdpUi.ModalScroll,
        ["treasure's window"] = static r => ref r._cbUi.ModalScroll,
    };

    private static readonly Dictionary<string, FlagOf> Flags = new()
    {
        ["shop's stall view"] = static r => ref r._kimOpen,
        ["offer's armed buy"] = static r => ref r._offerConfirm,
    };

    // Each pick a first character makes on a sheet: how it is made, and how the second character must find it.
    private static readonly Dictionary<string, (Action<GameRenderer> Pick, Func<GameRenderer, bool> Untouched)> Picks = new()
    {
        ["market tab"] = (static r => r._mkTab = 2, static r => r._mkTab == 0),
        ["market filter"] = (static r => r._mkF = "kiem", static r => r._mkF == ""),
        ["market order"] = (static r => r._mkSort = "power", static r => r._mkSort == "new"),
        ["market fit toggle"] = (static r => r._mkFit = true, static r => !r._mkFit),
        ["market page"] = (static r => r._mkPage = 3, static r => r._mkPage == 0),
        ["character sheet tab"] = (static r => r._charTab = 3, static r => r._charTab == 0),
        ["stats page"] = (static r => r._csTrang = 1, static r => r._csTrang == 0),
        ["codex tab"] = (static r => r._lcTab = 2, static r => r._lcTab == 0),
        ["codex row"] = (static r => r._lcRow = "lc_1", static r => r._lcRow == ""),
        ["quest tab"] = (static r => r._questTab = 1, static r => r._questTab == 0),
        ["craft profession"] = (static r => r._craftTab = "may", static r => r._craftTab == ""),
        ["craft refine toggle"] = (static r => r._craftRefine = true, static r => !r._craftRefine),
        ["world map's list view"] = (static r => r._banDoDs = true, static r => !r._banDoDs),
        ["world map's zone"] = (static r => r._bdKhu = "k2", static r => r._bdKhu == null),
        ["world map's region"] = (static r => r._bdVung = "v2", static r => r._bdVung == null),
        ["battle pass's family"] = (static r => r._clUi.Family = 2, static r => r._clUi.Family == 0),
        ["battle pass's buy count"] = (static r => r._clUi.BuyN = 5, static r => r._clUi.BuyN == 1),
        ["weekly's buy count"] = (static r => r._tlUi.BuyN = 5, static r => r._tlUi.BuyN == 1),
        ["mid-autumn's window subject"] = (static r => r._moonUi.Info = "b1", static r => r._moonUi.Info == ""),
        ["lucky wheel's family"] = (static r => r._luckyUi.Family = 1, static r => r._luckyUi.Family == 0),
        ["newcomer's window subject"] = (static r => r._ttpUi.Info = "q1", static r => r._ttpUi.Info == ""),
        ["cave domain's family"] = (static r => r._kdpUi.Family = 1, static r => r._kdpUi.Family == 0),
        ["treasure's buy count"] = (static r => r._cbUi.BuyN = 3, static r => r._cbUi.BuyN == 1),
        ["outfit sheet's family"] = (static r => r._skinTab = 1, static r => r._skinTab == 0),
        ["outfit sheet's shown draw"] = (static r => r._skinGotAt = 1e6f, static r => r._skinGotAt == -9),
        ["quick sell's ticks"] = (static r => r._qsPick[4] = true, static r => !r._qsPick[4]),
        ["quick sell's kept counts"] = (static r => r._qsKeep["ngoc"] = 2, static r => r._qsKeep.Count == 0),
        ["own record's idle reason"] = (static r => Own(r).Self.afkWhy = "het gio", static r => Own(r).Self.afkWhy == ""),
        ["own record's combat figures"] = (static r => Own(r).Self.combat.critRate = 12, static r => Own(r).Self.combat.critRate == 0),
        ["casts of the world left"] = (static r => Own(r).Casts.Add(new CastFx { skill = "s1", born = 1e6f, life = 1e6f }), static r => Own(r).Casts.Count == 0),
    };

    private static GameClient Own(GameRenderer r) => r.Owner.GetComponent<GameClient>()!;

    public static TheoryData<string> ScrollNames => new(Scrolls.Keys);

    public static TheoryData<string> PickNames => new(Picks.Keys);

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

    [Theory]
    [MemberData(nameof(PickNames))]
    public void APickOfTheFirst_IsNotTheSecondsToo(string pick)
    {
        var (set, untouched) = Picks[pick];
        KeptRound.Run(false, set, r => !untouched(r), r => Assert.True(untouched(r), pick + " was left for the second character"));
    }
}
