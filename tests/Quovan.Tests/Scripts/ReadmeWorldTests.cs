/*
 * Checks figures quoted in the README against the constants of the test server. Claims pairs a
 * regular expression with the text its named groups must capture, built from those constants, and
 * the theory runs once for each pair. The README is found through InstallPathTests.RepoRoot and
 * read once for all cases.
 */
using System.Text.RegularExpressions;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.Scripts;

/// <summary>
/// The README tells a new player what the local world does; each figure it gives is read out of its sentence and
/// held to the world's own value, so a change to either side shows here.
/// </summary>
[Trait("Feature", "Scripts")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ReadmeWorldTests
{
    /// <summary>
    /// Indexed by value, so a figure spelled through it must lie in 0 to 10; 11 would throw while
    /// the claims are built.
    /// </summary>
    private static readonly string[] Numbers = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten"];

    /// <summary>
    /// Two figures in one sentence are joined as "v|v2". The casts to int drop part minutes: 2.5
    /// would be expected as "two".
    /// </summary>
    public static TheoryData<string, string> Claims() => new()
    {
        { """password \*\*(?<v>[^*]+)\*\*""", AccountModule.DefaultPassword },
        { """pays (?<v>\d+) Kim Tệ for the ascend quest "Phá Tụ Khí" \(level (?<v2>\d+)""", NpcWorld.AscendKim + "|" + ProgressionWorld.GateLevel },
        { """founding fee of a guild \((?<v>\d+) Kim Tệ\)""", (GuildWorld.Fee / 10_000).ToString(System.Globalization.CultureInfo.InvariantCulture) },
        { """From level (?<v>\d+) the village's gate""", ProgressionWorld.GateLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        { """below level (?<v>\d+) "Khoá: cấp (?<v2>\d+)"\)""", ProgressionWorld.GateLevel + "|" + ProgressionWorld.GateLevel },
        { """with (?<v>\w+) "Súc Địa Phù" for its flights and (?<v2>\w+) "Thần Hành Phù" """, Numbers[ProgressionWorld.Talismans] + "|" + Numbers[ProgressionWorld.Talismans] },
        { """in the first (?<v>\w+) minutes after a\s+join or a map change, then at most one every (?<v2>\w+) minutes""",
            Numbers[(int)Pacing.DefaultSettle.TotalMinutes] + "|" + Numbers[(int)Pacing.DefaultGap.TotalMinutes] },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void EachFigureTheReadmeGives_IsTheWorlds(string claim, string world)
    {
        var m = Regex.Match(Readme.Value, claim);
        // Checked first, since a failed match would give empty groups and hide that the sentence
        // was reworded.
        Assert.True(m.Success, "the README no longer says: " + claim);
        // With v "3" and v2 "7" this gives "3|7"; a pattern without v2 gives just "3".
        string said = m.Groups["v"].Value + (m.Groups["v2"].Success ? "|" + m.Groups["v2"].Value : "");
        Assert.Equal(world, said);
    }

    private static readonly Lazy<string> Readme = new(() => File.ReadAllText(Path.Combine(InstallPathTests.RepoRoot(), "README.md")));
}
