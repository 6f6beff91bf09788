using System.Text.RegularExpressions;

namespace Quovan.Tests.Render;

/// <summary>
/// One clock for each purpose. The frame's unscaled time drops whatever a stalled frame takes past a third of a
/// second, so a record stamped or read on it runs slow after every stall (a countdown reads too much left, a
/// flight's wait too little passed). The game's files outside the two that name the purposes (the renderer's
/// clocks and the connection's own timing) never read it: what the server counts is read on the real clock.
/// </summary>
[Trait("Feature", "UiKit")]
public sealed partial class ClockSourceTests
{
    /// <summary>The files that may read the unscaled frame time: where the purposes' clocks are named.</summary>
    private static readonly HashSet<string> Owners = new(StringComparer.Ordinal)
    {
        "render/GameRendererClocks.cs",
        "client/GameClient.cs",
    };

    [Fact]
    public void FeatureCode_ReadsTheUnscaledFrameTimeOnlyThroughTheNamedClocks()
    {
        var root = Path.Combine(SourceTree.Root, "src", "Quovan");
        var found = new List<string>();
        foreach (var layer in new[] { "render", "client", "ui" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, layer), "*.cs", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                found.AddRange(Reads(rel, File.ReadAllText(file)));
            }

        Assert.True(found.Count == 0, "the unscaled frame time read outside the named clocks (use RealNow, RealNowF or UiNow):\n" + string.Join("\n", found));
    }

    /// <summary>The scan itself: each row a file and a line of it, and whether the line is reported.</summary>
    [Theory]
    [InlineData("render/Kdp/GameRendererKdp.cs", "    private float KdpClock => (float)Host.Time.UnscaledTime;", true)]
    [InlineData("client/Party/GameClientParty.cs", "            iv.gotAt = Host.Time.UnscaledTime;", true)]
    [InlineData("render/Kdp/GameRendererKdp.cs", "    private float KdpClock => RealNowF;", false)]
    [InlineData("render/Kdp/GameRendererKdp.cs", "    /// <summary>Once read on Host.Time.UnscaledTime, now on the real clock.</summary>", false)]
    [InlineData("render/GameRendererClocks.cs", "    internal float UiNow => Host.Time.UnscaledTime;", false)]
    public void Scan_ReportsAReadOutsideTheOwners(string rel, string line, bool reported) =>
        Assert.Equal(reported, Reads(rel, line).Count > 0);

    private static List<string> Reads(string rel, string text)
    {
        var found = new List<string>();
        if (Owners.Contains(rel)) return found;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var code = lines[i];
            int comment = code.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0) code = code[..comment];
            if (UnscaledRx().IsMatch(code)) found.Add(rel + ":" + (i + 1) + ": " + lines[i].Trim());
        }

        return found;
    }

    [GeneratedRegex(@"\bUnscaledTime\b")]
    private static partial Regex UnscaledRx();
}
