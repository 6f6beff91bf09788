/*
 * Translucent colours for the arena drawing; at these alphas, what lies beneath shows through.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color ArenaJadeDim = new(0.16f, 0.42f, 0.35f, 0.35f);

    public static readonly Color ArenaInkDim = new(0.169f, 0.161f, 0.149f, 0.62f);

    public static readonly Color ArenaBar = new(0.04f, 0.09f, 0.09f, 0.94f);
}
