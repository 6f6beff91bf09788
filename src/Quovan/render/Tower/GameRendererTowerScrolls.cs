using Quovan.Engine;

namespace Quovan;

// Where this feature's lists were scrolled to, kept per character: another character's hello, signing out or
// leaving the world starts them at the top again.
partial class GameRenderer
{
    private sealed class TowerScrollsKept
    {
        public Vector2 TowerFloorScroll, TowerRankScroll, BtScroll, TowerScroll;
    }

    internal ref Vector2 _towerFloorScroll => ref Kept<TowerScrollsKept>().TowerFloorScroll;
    internal ref Vector2 _towerRankScroll => ref Kept<TowerScrollsKept>().TowerRankScroll;
    internal ref Vector2 _btScroll => ref Kept<TowerScrollsKept>().BtScroll;
    internal ref Vector2 _towerScroll => ref Kept<TowerScrollsKept>().TowerScroll;
}
