using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    /// <summary>The party bars show: always in landscape, in portrait while the dock shows its party tab.</summary>
    public bool DockPartyShown => _ngang || DockTab == 0;

    public static readonly Color PartyTienTag = new(0.55f, 0.88f, 0.8f, 1);
}
