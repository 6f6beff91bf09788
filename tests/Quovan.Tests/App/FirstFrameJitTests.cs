namespace Quovan.Tests.App;

/// <summary>The start-up's worker finds and compiles every step it names of the two root components, and what they call.</summary>
[Trait("Feature", "App")]
public sealed class FirstFrameJitTests
{
    [Fact]
    public async Task TheWorker_CompilesEveryStepItNames()
    {
        await FirstFrameJit.WarmInBackground().WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Null(FirstFrameJit.Trouble);
        Assert.InRange(FirstFrameJit.Compiled, 100, FirstFrameJit.MaxMethods);
    }

    [Fact]
    public void TheWalk_CompilesTheFrameworksGenericsMadeForTheGamesStructs()
    {
        var framework = typeof(object).Assembly;
        var walked = FirstFrameJit.Walk();
        Assert.Contains(walked, m => m.DeclaringType is { IsGenericType: true } t && t.Assembly == framework
            && Array.Exists(t.GetGenericArguments(), a => a.IsValueType && a.Assembly != framework));
    }

    [Theory]
    [InlineData(typeof(GameClient), "<FetchServerDirectory>", "MoveNext")]   // a routine's steps, reached through its making
    [InlineData(typeof(GameRenderer), null, "BuildSkin")]                    // called by a step
    public void TheWalk_ReachesWhatTheFirstFrameRuns(Type owner, string? made, string name)
    {
        var walked = FirstFrameJit.Walk();
        Assert.Contains(walked, m => m.Name == name && (made == null
            ? m.DeclaringType == owner
            : m.DeclaringType?.DeclaringType == owner && m.DeclaringType.Name.StartsWith(made, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(typeof(UiText), "Khoa", "FindValue")]                 // the label-size cache's lookup, under its TryGetValue
    [InlineData(typeof(Engine.Gui), "ScrollState", "TryInsert")]      // the host's scroll states' insert, under their indexer
    [InlineData(typeof(UiText), "Khoa", "Resize")]                    // the label-size cache's growth, under its insert
    public void TheKitWalk_CompilesTheGenericsOverTheKitsAndEnginesStructs(Type owner, string key, string name)
    {
        var framework = typeof(object).Assembly;
        var walked = FirstFrameJit.WalkKit();
        Assert.Contains(walked, m => m.Name == name && m.DeclaringType is { IsGenericType: true } t && t.Assembly == framework
            && Array.Exists(t.GetGenericArguments(), a => a.DeclaringType == owner && a.Name == key));
    }

    [Theory]
    [InlineData("System.SpanHelpers", "SequenceCompareTo")]          // strings' ordinal comparison, vector code
    [InlineData("System.Net.IPv4AddressHelper", "IsValid")]          // the server's numeric address, read for characters
    [InlineData("System.Net.IPv4AddressHelper", "ParseNonCanonical")]
    public void TheKitWalk_CompilesTheFrameworksMethodsWithoutAheadOfTimeCode(string type, string name)
    {
        Assert.Contains(FirstFrameJit.WalkKit(), m => m.DeclaringType?.FullName == type && m.Name == name);
    }
}
