namespace Quovan.Tests.Walls;

/// <summary>
/// The test files that still reach inside, and how far: each may hold at most its count, a file not listed none. The
/// lists only shrink: a file mended to fewer lowers its line (the wall says so), a file mended to none strikes it.
/// </summary>
internal static class TestReachLeft
{
    /// <summary>
    /// Writes to a renderer's own fields and to the members of a feature's kept state, and calls that change them, by
    /// file: a write to a seam (<see cref="TestReach.Seams"/>) is not counted. Each stays because no press reaches it.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> RendererWrites = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        // A bid box for nothing: a press opens the box at the bid amount, which never stands below the auction's minimum.
        ["Guild/GuildAuctionTests.cs"] = 1,
        // The bag's button rectangles stay from the last frame that drew them: one is forgotten to see the next tab draws none.
        ["Items/TrangBiTests.cs"] = 1,
        // The hit feel of each body (stop, flash, kick, slide, where it was hit), the process's own tables, cleared for a
        // world rig's own world: the world's hits move them, on any page, so they are no seam, and no press clears them.
        ["WorldDraw/WorldRig.cs"] = 5,
        // The tour's table of openers, the game's own for the process: the walk's extra openers are taken out after it.
        ["Render/SheetArtTests.cs"] = 1,
        // The rectangles the HUD reports for the world's texts to keep off: one is planted to see a text move off it.
        ["Render/WorldTextTests.cs"] = 3,
        // The technique effects' table, the game's own for the process: the rows the tests planted are taken out after them.
        ["SectFx/SectFxTests.cs"] = 1,
        // The tour's table of openers, the game's own for the process: the tests stand their own in it, then put the game's back.
        ["Ui/L10nTourTests.cs"] = 2,
    };

    /// <summary>
    /// Fixed waits in real time, by file. Some stay by right: the one bounded wait's pacing (Support/Waits.cs), the
    /// rigs' breath between two frames of a wait (Support/Rig.cs, Window/SheetWindowRig.cs), and the waits on an
    /// outside process (the play script's, xdotool's).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> FixedWaits = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Assets/AssetClient.cs"] = 1,
        ["AuthScreen/SignInBoxModeTests.cs"] = 1,
        ["Net/HostileServerTests.cs"] = 1,
        ["Render/SheetSweepTests.cs"] = 1,
        ["Support/Rig.cs"] = 1,
        ["Support/SocketQueueTests.cs"] = 1,
        ["Support/WaitBoundTests.cs"] = 1,
        ["Support/Waits.cs"] = 3,
        ["Support/WorldClockTests.cs"] = 1,
        ["Ui/L10nTourMissTests.cs"] = 1,
        ["Window/CloseWindowTests.cs"] = 1,
        ["Window/JoinedWindow.cs"] = 1,
        ["Window/PlayScriptTests.cs"] = 1,
        ["Window/PopupClickWindowTests.cs"] = 3,
        ["Window/SheetWindowRig.cs"] = 2,
        ["Window/SignInWindowTests.cs"] = 1,
        ["Window/StalledTapWindowTests.cs"] = 3,
        ["Window/XPointer.cs"] = 2,
        ["Window/XdotoolDriver.cs"] = 2,
        ["WorldDraw/WorldRig.cs"] = 1,
        ["Zelvix/ZelvixHarness.cs"] = 1,
    };
}
