namespace Quovan;

/// <summary>What the super-boss band keeps for one character, replaced whole as every feature's kept state is.</summary>
internal sealed class SbKept
{
    /// <summary>The super-boss panel's asks.</summary>
    public readonly ViewAsk SbAsk = new(GameRenderer.SbAskEvery);
}

partial class GameRenderer
{
    internal SbKept SbUi => Kept<SbKept>();
}
