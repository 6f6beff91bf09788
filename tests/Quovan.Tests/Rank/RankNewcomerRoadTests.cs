using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.Rank;

/// <summary>A newcomer opens the leaderboards from the main menu: its own row, pinned under the list, gives its true place.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Rank")]
public sealed class RankNewcomerRoadTests
{
    [Fact]
    public async Task ANewcomersPinnedRow_GivesThePlaceUnderEveryListedRival_NotANought()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        const string name = "Tân Bảng";
        await rig.NewCharacterAsync("tan_bang", name);
        var c = rig.Client;
        await rig.Open("rank");
        await rig.RunUntil(x => x.Boards.TryGetValue("lc", out var b) && b.rows.Count > 0, "the combat-power board did not come");
        rig.Game.Frames(3);
        var board = c.Boards["lc"];
        Assert.True(GameRenderer.RankPinned(board));
        // Every listed rival stands above the newcomer, so its place is the one after the list's last.
        string place = (board.rows.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(board.rows.Count + 1, board.me!.place);
        var drawn = rig.Game.Drawn(static t => t.Length > 0);
        var own = drawn.Single(d => d.Text == name);
        // The place is drawn at the row's left, on the row's line.
        var left = drawn.Where(d => MathF.Abs(d.Rect.Y + d.Rect.Height / 2 - (own.Rect.Y + own.Rect.Height / 2)) < 6 && d.Rect.X < own.Rect.X).Select(d => d.Text).ToArray();
        Assert.Contains(place, left);
        Assert.DoesNotContain("0", left);
    }
}
