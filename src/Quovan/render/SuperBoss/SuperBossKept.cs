namespace Quovan;

/// <summary>What the super-boss band keeps for one character, replaced whole as every feature's kept state is.</summary>
internal sealed class SbKept
{
    /// <summary>Frame time of the last super-boss panel request.</summary>
    public float SbAskAt = -9;
}

partial class GameRenderer
{
    internal SbKept SbUi => Kept<SbKept>();
}
