namespace Quovan.Tests.App;

/// <summary>The start-up's worker finds and compiles every step it names of the two root components.</summary>
[Trait("Feature", "App")]
public sealed class FirstFrameJitTests
{
    [Fact]
    public async Task TheWorker_CompilesEveryStepItNames()
    {
        await FirstFrameJit.WarmInBackground().WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Null(FirstFrameJit.Trouble);
    }
}
