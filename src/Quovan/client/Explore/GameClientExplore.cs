namespace Quovan;

// What leaving the world forgets of the exploration features: treasure maps, the world map, the wildland
// and its prompt, the phenomena and the chance encounters, each feature's line below.
public partial class GameClient
{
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
