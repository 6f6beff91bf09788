namespace Quovan;

// What leaving the world forgets of the exploration features: treasure maps, the world map, the wildland
// and its prompt, the phenomena and the chance encounters, each feature's line below.
public partial class GameClient
{
    /// <summary>Most objects, treasures or spots of one kind the world draws from the own record; a record with more gives the first ones.</summary>
    public const int WorldMarksMax = 64;

    /// <summary>The farthest a mark of the own record may lie from the origin, either way, in world units.</summary>
    public const float WorldMarkFar = 1_000_000;

    /// <summary>
    /// A mark's world point from its "x" and "y": false for a point that is not a number (it lies nowhere and is
    /// left out); a point past <see cref="WorldMarkFar"/> is held to it.
    /// </summary>
    internal static bool WorldMark(Dictionary<string, object?> o, out float x, out float y)
    {
        double rx = MiniJson.Num(o, "x", 0), ry = MiniJson.Num(o, "y", 0);
        x = Num.Pos(rx, -WorldMarkFar, WorldMarkFar, 0);
        y = Num.Pos(ry, -WorldMarkFar, WorldMarkFar, 0);
        return double.IsFinite(rx) && double.IsFinite(ry);
    }

    [FeatureHook]
    private void LeaveExplore()
    {
        LeaveTbd();
        LeaveKyNgo();
        LeaveHoang();
        LeaveTch();
        LeaveTdd();
    }
}
