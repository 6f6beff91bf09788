/*
 * Static values shared by every renderer instance: a fixed red and a mutable string.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color SbRed = new(0.95f, 0.32f, 0.22f, 1);

    internal static string _sbTellName = "";
}
