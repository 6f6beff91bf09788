namespace Quovan;

public partial class GameClient
{
    /// <summary>The immortal-realm sect's objects on the map (trees, daises, sword domains, soldiers), as last read.</summary>
    public readonly List<MonObjView> MonObjs = new();
}
