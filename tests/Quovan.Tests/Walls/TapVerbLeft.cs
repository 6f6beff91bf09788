namespace Quovan.Tests.Walls;

/// <summary>
/// The test files that still press the headless backend themselves, and how often: each may hold at most its count, a
/// file not listed none. The list only shrinks: a file whose presses go through the rig's words lowers its line (the
/// wall says so), a file with none left strikes it. Tests of the raw input path (the pointer's own rules) stay here
/// for as long as they read the backend's events one by one.
/// </summary>
internal static class TapVerbLeft
{
    /// <summary>The rigs themselves: the one home of the press, the wheel, the drag and the touch.</summary>
    public static readonly IReadOnlyDictionary<string, int> Rigs = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["App/BootHarness.cs"] = 1,
        ["Auth/AccountRig.cs"] = 1,
        ["Render/RenderRig.cs"] = 1,
        ["Support/RigHands.cs"] = 5,
    };

    /// <summary>Presses, wheels and drags queued on the backend by hand, by file.</summary>
    public static readonly IReadOnlyDictionary<string, int> Presses = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["AuthScreen/CreationPageTests.cs"] = 2,
        ["AuthScreen/ScreenDriver.cs"] = 1,
        ["Battlefield/BattlefieldTests.cs"] = 2,
        ["Chat/SocialSessionTests.cs"] = 1,
        ["ChienLenh/BattlePassSheetTests.cs"] = 2,
        ["Crafting/ItemProfileTests.cs"] = 1,
        ["Cultivation/BreakthroughFlowTests.cs"] = 1,
        ["DaiLao/DlpSheetTests.cs"] = 1,
        ["Dungeon/WaveDungeonTests.cs"] = 3,
        ["Ev7/Ev7RoadTests.cs"] = 1,
        ["Events/EventLongListTests.cs"] = 1,
        ["Explore/HoangTests.cs"] = 1,
        ["Explore/TchScreenTests.cs"] = 4,
        ["Explore/WildTests.cs"] = 1,
        ["Gift/GiftTests.cs"] = 3,
        ["Guild/GuildActionAnswerTests.cs"] = 1,
        ["Guild/GuildTaskTests.cs"] = 2,
        ["Hud/GuiFrameRunTests.cs"] = 6,
        ["Hud/MapViewTests.cs"] = 2,
        ["Hud/PadPiecesTests.cs"] = 1,
        ["Hud/WidgetTests.cs"] = 5,
        ["Items/BagPopupTests.cs"] = 1,
        ["Items/SlotPickTests.cs"] = 2,
        ["Items/TrangBiTests.cs"] = 1,
        ["Kdp/KdpSheetTests.cs"] = 1,
        ["Market/MarketLongListsTests.cs"] = 1,
        ["Menu/AccountMenuSweepTests.cs"] = 1,
        ["Menu/AccountMenuViewTests.cs"] = 12,
        ["Menu/SupportMenuViewTests.cs"] = 2,
        ["MinhGioi/EventOpenersTests.cs"] = 1,
        ["Phong/CapeRoadTests.cs"] = 3,
        ["Phong/SealTests.cs"] = 3,
        ["Progression/ProgressionRequestTests.cs"] = 4,
        ["Quests/QuestSheetTests.cs"] = 1,
        ["Render/PadTouchTests.cs"] = 5,
        ["Render/PopupInputTests.cs"] = 10,
        ["Render/PopupRoadTests.cs"] = 1,
        ["Render/RendererAllocationTests.cs"] = 3,
        ["Render/RendererInputTests.cs"] = 10,
        ["Render/SheetCloseTests.cs"] = 1,
        ["Render/SheetRoads.cs"] = 6,
        ["Render/SheetSweepSchema.cs"] = 2,
        ["Render/SweepChecks/BoxOverSheets.cs"] = 2,
        ["Render/SweepChecks/ControlsInView.cs"] = 6,
        ["Render/SweepChecks/DivineSkillsSweep.cs"] = 1,
        ["Render/SweepChecks/PopupOverSheets.cs"] = 9,
        ["Render/SweepChecks/SweepCanaries.cs"] = 1,
        ["Shop/OfferPopupTests.cs"] = 5,
        ["Shop/ShopSheetTests.cs"] = 1,
        ["Skin/SkinStateTests.cs"] = 2,
        ["Skin/TpbTabTests.cs"] = 1,
        ["Tower/BossTowerTests.cs"] = 3,
        ["Tower/TowerRunRoadTests.cs"] = 2,
        ["Tower/TowerSheetTests.cs"] = 1,
        ["Ui/TouchScrollTests.cs"] = 31,
        ["World/RoadsBackRoadTests.cs"] = 2,
    };
}
