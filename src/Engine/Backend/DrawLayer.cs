namespace Quovan.Engine;

/// <summary>Which pass a draw belongs to; the world is drawn below the GUI.</summary>
public enum DrawLayer
{
    World = 0,
    Gui = 1,
}
