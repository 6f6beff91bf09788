using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The shared state one GUI layer may change, taken before the layer draws and put back after it, also when
/// it fails: GUI colour, enabled flag, matrix and skin, open groups, clips and scroll views, translation
/// switched off and the paused background correction. A failing layer thus cannot spoil the layers after it.
/// </summary>
public readonly struct UiGuard
{
    private readonly GuiState _gui;
    private readonly int _off;
    private readonly bool _tamDung;

    private UiGuard(GuiState gui, int off, bool tamDung)
    {
        _gui = gui;
        _off = off;
        _tamDung = tamDung;
    }

    public static UiGuard Save() => new(GUI.G.SaveState(), L10n.Off, MatNen.TamDung);

    /// <summary>Puts everything back as it was at <see cref="Save"/>, closing what was opened since.</summary>
    public void Restore()
    {
        GUI.G.RestoreState(_gui);
        L10n.Off = _off;
        MatNen.TamDung = _tamDung;
    }
}
