namespace Quovan;

public partial class GameClient
{
    /// <summary>Most sect objects kept from one list (the first ones, in the server's order): a map shows far fewer.</summary>
    public const int MonObjMax = 128;

    /// <summary>The immortal-realm sect's objects on the map (trees, daises, sword domains, soldiers), as last read, at most <see cref="MonObjMax"/>.</summary>
    [FeatureHook]
    public readonly MapList<MonObjView> MonObjs = new(MapObjects.SectObjects, static o => o.x);
}
