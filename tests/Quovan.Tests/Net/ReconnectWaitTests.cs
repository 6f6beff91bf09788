using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.Net;

/// <summary>
/// The reconnect wait of a whole game against the test server's lively village, counted in the game's frames: a join
/// whose world holds is a recovery, so a line that breaks a frame now and then costs the first wait each time, and
/// the overlay names the try whose wait runs.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Session")]
public sealed class ReconnectWaitTests
{
    private const int Fps = 60;

    private static string Tries(int n) => L10n.Tr("Thử lần " + n + "/9. Nhân vật của bạn vẫn ở trong game.");

    /// <summary>One loss: the frames until it, the overlay it shows, and the wait until its try opens a socket.</summary>
    private static async Task<(float HeldFor, float Wait, string[] Shown)> Loss(AccountRig rig, int frames)
    {
        var c = rig.Client;
        float joinedAt = c.Now;
        await rig.RunUntil(() => c.Reconnecting && c._sock == null, frames, "a loss");
        float lostAt = c.Now;
        rig.Game.Frames(1);
        var shown = rig.Game.Texts;
        await rig.RunUntil(() => c._sock != null, 20 * Fps, "the try after the loss");
        float wait = c.Now - lostAt;
        await rig.RunUntil(() => c.Joined && !c.Reconnecting, 20 * Fps, "the rejoin");
        return (lostAt - joinedAt, wait, shown);
    }

    [Fact]
    public async Task LineThatFlipsABitNowAndThen_RejoinsAfterTheFirstWait_EachTime()
    {
        await using var rig = await AccountRig.SignedInAsync(430, 764, s => s.Module<BattleWorld>().Play(), c => c.Mobs.Count > 1);
        var c = rig.Client;
        // Pongs would fall among the village's deltas in the order the threads run; without them the line carries the
        // village's ten deltas a second, and one in fifty (one every five seconds) has a bit flipped.
        rig.Played.Script = rig.Played.Script with { FlipEvery = 50, AnswerPings = false };
        var losses = new List<(float HeldFor, float Wait, string[] Shown)>();
        for (int n = 1; n <= 4; n++) losses.Add(await Loss(rig, 120 * Fps));

        Assert.All(losses, l => Assert.InRange(l.Wait, GameClient.RetryBackoff[0] - 0.001f, GameClient.RetryBackoff[0] + 2f / Fps));
        Assert.All(losses, l => Assert.Contains(Tries(1), l.Shown));
        Assert.All(losses, l => Assert.True(l.HeldFor >= GameClient.JoinHeldSec, "a join lost after " + l.HeldFor + " s"));
        Assert.Contains(rig.Host.Log.RecentLines(), l => l.Text.StartsWith("[Quovan] gói v3 hỏng: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task JoinsDroppedAtOnce_CountOnAsFailedTries_AndTheOverlayNamesTheTryWaitedOn()
    {
        await using var rig = await AccountRig.SignedInAsync(430, 764, s => s.Module<BattleWorld>().Play(), c => c.Mobs.Count > 1);
        var c = rig.Client;
        // Every join from now on gets its hello and its world, then a flood of broken frames at once.
        rig.Played.Script = rig.Played.Script with { BadFramesAfterHello = 50 };
        Assert.True(rig.Played.CloseCurrent());
        var losses = new List<(float HeldFor, float Wait, string[] Shown)>();
        for (int n = 1; n <= 5; n++) losses.Add(await Loss(rig, 20 * Fps));

        for (int i = 0; i < losses.Count; i++)
        {
            Assert.InRange(losses[i].Wait, GameClient.RetryBackoff[i] - 0.001f, GameClient.RetryBackoff[i] + 2f / Fps);
            Assert.Contains(Tries(i + 1), losses[i].Shown);
        }

        // The flood ends: the join after it holds its world, and the next loss waits the first step again.
        rig.Played.Script = rig.Played.Script with { BadFramesAfterHello = 0 };
        await rig.RunUntil(() => c.Reconnecting && c._sock == null, 20 * Fps, "the last flooded join's loss");
        await rig.RunUntil(() => c.Joined && !c.Reconnecting, 20 * Fps, "the join that holds");
        await rig.RunUntil(() => c.ReconnectTry == 0, (int)((GameClient.JoinHeldSec + 1) * Fps), "the held join to count as a recovery");
        Assert.True(rig.Played.CloseCurrent());
        var held = await Loss(rig, 5 * Fps);
        Assert.InRange(held.Wait, GameClient.RetryBackoff[0] - 0.001f, GameClient.RetryBackoff[0] + 2f / Fps);
        Assert.Contains(Tries(1), held.Shown);
    }
}
