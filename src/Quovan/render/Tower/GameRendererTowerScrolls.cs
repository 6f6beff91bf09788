/*
 * Keeps the tower screens' scroll offsets in one Kept object and returns each by ref, so assigning
 * a property, as OpenTower does, changes the kept value.
 */
using Quovan.Engine;

namespace Quovan;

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
