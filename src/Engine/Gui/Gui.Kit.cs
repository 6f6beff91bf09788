namespace Quovan.Engine;

/// <summary>
/// What a guarded GUI layer needs to leave the GUI as it found it: the state a layer may change, and the
/// depth of open groups, clips and scroll views, to close whatever a failing layer left open.
/// </summary>
public sealed partial class Gui
{
    /// <summary>The number of open groups and clips (scroll views count one each).</summary>
    public int ClipDepth => _clipDepth;

    /// <summary>The number of open scroll views.</summary>
    public int ScrollViewDepth => _scrollDepth;

    /// <summary>The GUI state a layer may change, taken before it draws.</summary>
    public GuiState SaveState() => new(Enabled, Color, BackgroundColor, ContentColor, Matrix, _skin, _clipDepth, _scrollDepth);

    /// <summary>
    /// Puts the state back and closes the groups, clips and scroll views opened since <paramref name="s"/> was
    /// taken (innermost first); nothing opened before it is touched.
    /// </summary>
    public void RestoreState(in GuiState s)
    {
        while (_scrollDepth > s.ScrollDepth) _scrollDepth--;
        while (_clipDepth > s.ClipDepth)
        {
            _clipDepth--;
            _origin = _originStack[_clipDepth];
        }

        Enabled = s.Enabled;
        Color = s.Color;
        BackgroundColor = s.BackgroundColor;
        ContentColor = s.ContentColor;
        Matrix = s.Matrix;
        _skin = s.Skin;
    }
}
