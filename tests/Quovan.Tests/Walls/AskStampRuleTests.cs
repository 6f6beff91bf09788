using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Quovan.Analyzers;

namespace Quovan.Tests.Walls;

/// <summary>
/// The build's rule that a view is asked for again only through the client's ask kit: small sources of the game's
/// shape are compiled with the rule, which must report every field or property keeping its own ask time and stay
/// quiet on the kit's own members and on names that merely contain the word.
/// </summary>
[Trait("Feature", "RendererLayout")]
public sealed class AskStampRuleTests
{
    [Theory]
    [InlineData("a renderer's stamp field", "partial class GameRenderer { internal float _titleAskAt = -9; }", 1)]
    [InlineData("a kept state's public stamp", "sealed class DailyKept { public float AskAt = -99; }", 1)]
    [InlineData("two stamps in one declaration", "sealed class SocialKept { public float NoticeAskAt = -9, MailAskAt = -9; }", 2)]
    [InlineData("a forwarding property", "partial class GameRenderer { double _at; internal double _partyAskAt { get => _at; set => _at = value; } }", 1)]
    [InlineData("a per-board table of stamps", "sealed class Ev7Kept { public readonly System.Collections.Generic.Dictionary<string, float> RaceAskAt = new(); }", 1)]
    [InlineData("a stamp named in the game's own words", "sealed class SectKept { public double MonHoiLuc = -9; }", 1)]
    [InlineData("a view's send time kept beside its ask", "partial class GameClient { public double GuildViewAt { get; private set; } = -99; }", 1)]
    public void AHandMadeAskStamp_IsReported(string why, string members, int count)
    {
        var found = Check("namespace Quovan; " + members);
        Assert.True(found.Length == count && found.All(static d => d.Id == AskStampAnalyzer.StampId),
            why + ": want " + count + " × " + AskStampAnalyzer.StampId + ", got " + string.Join("; ", found.Select(static d => d.ToString())));
    }

    [Theory]
    [InlineData("the kit's asks", "sealed class ViewAsk { } sealed class DailyKept { public readonly ViewAsk Ask = new(); }")]
    [InlineData("an ask's count", "sealed class ClKept { public int AsksOpen; public int Asked; }")]
    [InlineData("a confirm's arming time", "sealed class AptitudeKept { public double AnRenHoiAt; }")]
    [InlineData("a local stamp inside a method", "sealed class K { float F(float now) { float askAt = now; return askAt; } }")]
    [InlineData("a view record's field", "sealed class TienThanView { public double viewAt; public string review = \"\"; }")]
    public void OtherNames_AreQuiet(string why, string source) =>
        Assert.True(Check("namespace Quovan; " + source).Length == 0, why + " was reported");

    private static Diagnostic[] Check(string source) =>
        AnalyzerSources.Run(new AskStampAnalyzer(), CSharpSyntaxTree.ParseText(source, path: "src/Quovan/render/GameRendererFrame.cs"));
}
