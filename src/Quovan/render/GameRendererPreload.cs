namespace Quovan;

/// <summary>The start-up preload, begun on the renderer's first late frame with the renderer running its routines.</summary>
partial class GameRenderer
{
    partial void FirstLateFrame()
    {
        // The environment bank's late load reads the wave scenes' layouts after its sets.
        EnvBank.WaveDungeonLoad ??= WaveDungeonArt.Load;
        Preload.Begin(this);
    }
}
