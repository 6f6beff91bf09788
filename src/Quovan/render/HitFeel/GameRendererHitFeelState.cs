/*
 * Holds static render state: two switches and several time marks that start below zero, a table of
 * floats keyed by exact, case-sensitive strings, and a string list.
 */
namespace Quovan;

partial class GameRenderer
{
    internal static int _hfOn = -1;

    internal static int _hfLog = -1;

    internal static float _hfBayLogAt = -9;

    internal static float _hfOLogAt = -9;

    internal static float _hfSelfStopAt = -9;

    internal static float _hfShakeAt = -9;

    internal static bool _hfShakeLogged = true;

    internal static readonly Dictionary<string, float> _hfLastX = new(StringComparer.Ordinal);

    internal static readonly List<string> _hfDrop = new();
}
