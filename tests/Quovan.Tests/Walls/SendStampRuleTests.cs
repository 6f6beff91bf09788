using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Quovan.Analyzers;

namespace Quovan.Tests.Walls;

/// <summary>
/// The build's rule that a send is held only by the ask kit and the flights: small sources of the game's shape are
/// compiled with the rule, which must report a time, whatever its name, that is stamped from the clock where a
/// request is sent and measured against the clock, and stay quiet on a time that is only one of the two, on the
/// kits' own members and on the ping stamp.
/// </summary>
[Trait("Feature", "RendererLayout")]
public sealed class SendStampRuleTests
{
    private const string Hub =
        "namespace Quovan; partial class GameClient { public double RealNow => 0; public bool SendTdd(string v = \"\") => true; public bool Connected; } " +
        "partial class GameRenderer { internal double RealNow => 0; internal float RealNowF => 0; }";

    [Theory]
    [InlineData("a map polled every 4 s", "partial class GameRenderer { float _tddHoi; void D(GameClient c) { float now = RealNowF; if (now - _tddHoi > 4) { c.SendTdd(); _tddHoi = now; } } }")]
    [InlineData("an enter's wait in a kept state", "sealed class TowerKept { public double BtGoAt = -1; } partial class GameRenderer { TowerKept Ui = new(); " +
        "void Go(GameClient c) { if (c.SendTdd()) Ui.BtGoAt = RealNow; } bool Done() => RealNow - Ui.BtGoAt > 4; }")]
    [InlineData("a property over a kept field", "partial class GameRenderer { double _at; internal double Sent { get => _at; set => _at = value; } " +
        "void Go(GameClient c) { Sent = c.RealNow; c.SendTdd(); } bool Held(GameClient c) => c.RealNow - Sent < 2; }")]
    public void ATimeStampedAtASendAndMeasured_IsReported(string why, string source)
    {
        var found = Check(source);
        Assert.True(found.Length == 1 && found[0].Id == SendStampAnalyzer.StampId, why + ": got " + string.Join("; ", found.Select(static d => d.ToString())));
    }

    [Theory]
    [InlineData("a tip's time, no send", "partial class GameRenderer { double _tipAt; void T() { _tipAt = RealNow; } bool Shown() => RealNow - _tipAt < 6; }")]
    [InlineData("a send's time never measured", "partial class GameRenderer { double _at; void Go(GameClient c) { c.SendTdd(); _at = RealNow; } double At() => _at; }")]
    [InlineData("the ping stamp", "partial class GameClient { double _pingSentAt; void P() { SendTdd(); _pingSentAt = RealNow; } double Rtt() => RealNow - _pingSentAt; }")]
    [InlineData("the kit's own stamp", "sealed class Flight { double _at; public void Go(GameClient c) { c.SendTdd(); _at = c.RealNow; } public double Since(GameClient c) => c.RealNow - _at; }")]
    public void OtherTimes_AreQuiet(string why, string source) =>
        Assert.True(Check(source).Length == 0, why + " was reported");

    private static Diagnostic[] Check(string source) =>
        AnalyzerSources.Run(new SendStampAnalyzer(),
            CSharpSyntaxTree.ParseText(Hub, path: "src/Quovan/client/GameClient.cs"), CSharpSyntaxTree.ParseText("namespace Quovan; " + source, path: "src/Quovan/render/GameRendererFrame.cs"));
}
