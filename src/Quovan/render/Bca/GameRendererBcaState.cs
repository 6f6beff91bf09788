/*
 * Holds the secret realm's shared tints.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color BcaTim = new(0.66f, 0.48f, 0.98f, 1);

    public static readonly Color BcaNgoc = new(0.45f, 0.95f, 0.72f, 1);

    /// <summary>
    /// VeKhe's tint when tien is true; otherwise it takes BcaNgoc.
    /// </summary>
    public static readonly Color BcaBac = new(0.82f, 0.93f, 1, 1);
}
