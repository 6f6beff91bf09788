using Quovan.Engine;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>
/// A real X click on the context button "Vào cổng" at the village's portal, pressed and released between two
/// frames (so no frame ever sees it held), is one interaction: one input tick sends the interact button down, the
/// next lets it go. A press held across frames holds the button for as long.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class ContextClickWindowTests
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ARealClickOnTheHeldContextButton_IsOneInteraction(bool hold)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        server.Module<VillageWalk>().Play();
        var (host, c, r) = rig.Join(1280, 720);
        using var x = new XInput();

        // At the portal to the bamboo forest.
        server.Module<VillageWalk>().Place(2330);
        Run(host, () => MathF.Abs(c.PredictedPosition.X - 2330) < 2 && r._ctxHudR.Width > 0, "the context button stands at the portal");
        Run(host, () => r.NutSong(GameRenderer.NutNguCanh), "the context button takes presses");
        var b = r._ctxHudR;
        XPointer.Place(host, x, new Vector2((b.X + b.Width / 2) * r._s, (b.Y + b.Height / 2) * r._s), "'Vào cổng'");

        // Every input tick the client sends, as its interact bit.
        var ticks = new List<bool>();
        c.SendWatch = op =>
        {
            if (MiniJson.Str(op, "k", "") == "in") ticks.Add(((int)MiniJson.Num(op, "b", 0) & GameClient.BitInteract) != 0);
        };
        try
        {
            string[] script = hold ? ["mousedown", "1", "sleep", "0.4", "mouseup", "1"] : ["click", "1"];
            // The click's press and release both reach the next frame: no repaint sees the button held.
            XdotoolDriver.Play(host, script, sync: !hold);
        }
        finally
        {
            c.SendWatch = null;
        }

        int rises = 0, down = 0;
        for (int i = 0; i < ticks.Count; i++)
        {
            if (ticks[i]) down++;
            if (ticks[i] && (i == 0 || !ticks[i - 1])) rises++;
        }

        string seen = string.Join("", ticks.Select(t => t ? '1' : '0'));
        Assert.True(rises == 1, "interact presses sent " + rises + ": " + seen);
        // A click is one tick down; a hold of 0.4 s stays down for many ticks (thirty a second).
        if (hold) Assert.True(down >= 6, "the hold was let go early: " + seen);
        else Assert.True(down == 1, "the click was held: " + seen);
        c.LeaveWorld(false);
    }
}
