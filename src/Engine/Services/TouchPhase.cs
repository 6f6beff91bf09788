/*
 * Gives Touch its Phase; Began is zero, so a default Touch reads as Began.
 */
namespace Quovan.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
