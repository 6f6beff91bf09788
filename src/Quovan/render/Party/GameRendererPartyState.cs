using Quovan.Engine;

namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    /// <summary>The party bars show: always in landscape, in portrait while the dock shows its party tab.</summary>
    public bool DockPartyShown => _ngang || DockTab == 0;

    public static readonly Color PartyTienTag = new(0.55f, 0.88f, 0.8f, 1);
}
