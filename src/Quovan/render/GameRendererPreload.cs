namespace Quovan;

/// <summary>The start-up preload, begun on the renderer's first late frame with the renderer running its routines.</summary>
partial class GameRenderer
{
    partial void FirstLateFrame()
    {
        // The environment bank's late load reads the wave scenes' and the guild scene's layouts after its sets.
        EnvBank.WaveDungeonLoad ??= WaveDungeonArt.Load;
        EnvBank.GuildWorldLoad ??= GuildWorldArt.Load;
        Preload.Begin(this);
    }
}
