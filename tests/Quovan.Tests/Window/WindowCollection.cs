namespace Quovan.Tests.Window;

/// <summary>
/// Window tests: one real window at a time, and none while other tests run, since the game's start-up
/// objects are one per process and the window's GL context is the process's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
