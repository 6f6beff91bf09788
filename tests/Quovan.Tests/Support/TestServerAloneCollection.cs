namespace Quovan.Tests.Support;

/// <summary>
/// Tests that share one test server and boot the game or change its language: the game and its language are one per
/// process, so these run alone, one after another, as the boot tests do (a language set beside the others reaches
/// every figure and text they read).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TestServerAloneCollection : ICollectionFixture<TestServerFixture>
{
    public const string Name = "TestServerAlone";
}
