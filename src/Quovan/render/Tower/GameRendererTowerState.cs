/*
 * Fixes the colours and side margin the tower screens share, so a change here shows in several
 * widgets at once.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    // Towers and super boss.
    public static readonly Color TowerJade = new(0.4f, 0.62f, 0.55f, 1);

    /// <summary>
    /// TowerJade at 0.3 alpha, for thin lines such as the header's lower edge.
    /// </summary>
    public static readonly Color TowerJadeDim = new(0.4f, 0.62f, 0.55f, 0.3f);

    /// <summary>The side margin of a tower sheet's content.</summary>
    public const float TowerPad = 8;

    public static readonly Color TowerJadeBright = new(0.55f, 0.85f, 0.7f, 1);

    public static readonly Color TowerPaper = new(0.96f, 0.94f, 0.88f, 1);

    /// <summary>
    /// TowerPaper at 0.62 alpha; TowerBtn also uses it for a disabled primary label.
    /// </summary>
    public static readonly Color TowerPaperDim = new(0.96f, 0.94f, 0.88f, 0.62f);

    public static readonly Color TowerBar = new(0.04f, 0.09f, 0.09f, 0.94f);

    public static readonly Color TowerSeal = new(0.86f, 0.55f, 0.28f, 1);

    public static readonly Color TowerGoldRim = new(0.93f, 0.78f, 0.42f, 1);

    public static readonly Color TowerWarm = new(1, 0.78f, 0.42f, 0.28f);
}
