namespace Quovan.Tests.App;

/// <summary>
/// Tests that boot the game: the client object is one per process, so these run alone, one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BootCollection
{
    public const string Name = "Boot";
}
