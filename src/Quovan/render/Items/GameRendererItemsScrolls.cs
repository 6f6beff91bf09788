/*
 * Keeps five scroll offsets in one Kept object and hands each out by reference, so drawing code
 * assigns them like plain fields.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class ItemsScrollsKept
    {
        /// <summary>
        /// Fields, not properties, since a ref return needs a variable.
        /// </summary>
        public Vector2 QsScroll, HkRollScroll, PickScroll, OVatPhamScroll, InfoScroll;
    }

    internal ref Vector2 _qsScroll => ref Kept<ItemsScrollsKept>().QsScroll;
    internal ref Vector2 _hkRollScroll => ref Kept<ItemsScrollsKept>().HkRollScroll;
    private ref Vector2 _pickScroll => ref Kept<ItemsScrollsKept>().PickScroll;
    internal ref Vector2 _oVatPhamScroll => ref Kept<ItemsScrollsKept>().OVatPhamScroll;
    internal ref Vector2 _infoScroll => ref Kept<ItemsScrollsKept>().InfoScroll;
}
