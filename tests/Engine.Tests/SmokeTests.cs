/*
 * Checks that the engine can be referenced and reports its name.
 */
namespace Quovan.Engine.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void EngineName_IsSet() => Assert.Equal("Quovan.Engine", EngineInfo.Name);
}
