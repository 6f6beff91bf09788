namespace Quovan;

/// <summary>The start-up preload, begun on the renderer's first late frame with the renderer running its routines.</summary>
partial class GameRenderer
{
    partial void FirstLateFrame() => Preload.Begin(this);
}
