/*
 * Checks NPC trading at two levels. One theory drives a signed-in client against the test server:
 * it plants a trader, feeds the dialog as JSON, taps the row button and then the picker, and reads
 * the requests the server's GameModule received. The remaining tests need only a RenderRig: one
 * sends a sale with no connection, and two call the button painters directly through Drawn, which
 * returns just the draw records that call added. Those compare colours and rectangles in screen
 * units, so design sizes are multiplied by the renderer's scale.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Hud;

/// <summary>The NPC trade requests and the quantity picker's buttons: what reaches the server, and how they draw.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "GuiFrame")]
public sealed class NpcTradeTests
{
    [Theory]
    [InlineData("buy", 99u)]
    [InlineData("sell", 12u)]
    public async Task QtyPicker_SendsTheTabsRequest_WithQuotesAndBackslashesIntact(string kind, uint most)
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var game = rig.Server.Module<GameModule>();
        // Both names carry quotes and a backslash, so a request built or parsed with wrong
        // escaping would reach the server with a different string and fail the final comparison.
        const string npc = "ông \"Ba\" \\ lão";
        const string item = "bình\\\"máu\"";
        // The trader beside the character where it stands (its first snapshot landed and it has come to rest): the
        // item sold free (the picker offers 99) and bought back, twelve held.
        await rig.RunUntil(x => x.Players.Any(p => p.id == x.SelfId));
        rig.Game.Frames(120);
        var p = c.PredictedPosition;
        c.Npcs[npc] = new NpcDef { id = npc, name = "Ba", mapId = c.CurrentMapId!, x = p.X, y = p.Y };
        // The JSON escapes must decode to exactly the two constants above: \" becomes a quote and
        // \\ a backslash, so bình\\\"máu\" in the JSON reads as bình\"máu", the value of item.
        c.OnDialog(MiniJson.Obj(MiniJson.Parse("""{"open":true,"npc":"ông \"Ba\" \\ lão","name":"Ba","shop":[{"item":"bình\\\"máu\"","price":0}],"sell":[{"item":"bình\\\"máu\"","price":5,"n":12}]}"""))!);
        // No stamp may exist yet, otherwise the one read after the first trade could be left from
        // something earlier.
        Assert.False(c.NpcSignatureAt.ContainsKey(npc));

        // The row's own button trades one at once and opens the picker beside it; its larger count trades the rest.
        bool buy = kind == "buy";
        // Only the sell case switches tab; the 1 in the label matches the single sell row in the
        // dialog.
        if (!buy) rig.TapControl("Bán (1)");
        rig.TapControl(buy ? "Mua" : "Bán");
        await rig.RunUntil(_ => game.Of(kind).Count == 1);
        Assert.True(c.Dialog.open, "the dialog is open, the character at " + c.PredictedPosition + " beside the trader at " + p);
        float one = c.NpcSignatureAt[npc];
        rig.TapControl(buy ? "Mua nhiều món" : "Bán nhiều món");
        // Waiting for a count of two, after the wait for one, keeps the requests in a known order:
        // the single trade first, then the larger one.
        await rig.RunUntil(_ => game.Of(kind).Count == 2);
        Assert.True(c.NpcSignatureAt[npc] > one, "the picker's trade stamps the NPC again");
        // Both message kinds are flattened to the same (npc, item, count) tuple, so one expected
        // list serves both: counts 1 and 99 when buying, 1 and 12 when selling.
        var got = game.Of(kind).Select(f => buy ? (f.Msg.Buy.Npc, f.Msg.Buy.Item, f.Msg.Buy.N) : (f.Msg.Sell.Npc, f.Msg.Sell.Item, f.Msg.Sell.N)).ToList();
        Assert.Equal([(npc, item, 1u), (npc, item, most)], got);
        Assert.Empty(game.Of(buy ? "sell" : "buy"));
    }

    [Fact]
    public void Trade_WithoutAConnection_IsDropped_ButStillStampsTheNpc()
    {
        using var rig = new RenderRig();
        rig.C.SendSell("npc_a", "kiem", 1);
        Assert.True(rig.C.NpcSignatureAt.ContainsKey("npc_a"));
    }

    /// <summary>
    /// Runs draw inside a real frame, at the "mạng" stage, and returns the records added between
    /// the count taken before it and the end of the list. The result stays empty if that stage
    /// never comes. The watch is cleared afterwards so later frames don't run the same callback
    /// again.
    /// </summary>
    private static DrawRecord[] Drawn(RenderRig rig, Action draw)
    {
        DrawRecord[] got = [];
        rig.R.StageWatch = s =>
        {
            if (s != "mạng") return;
            int n0 = rig.H.Headless.Frame.Records.Length;
            draw();
            got = rig.H.Headless.Frame.Records.ToArray()[n0..];
        };
        rig.H.Frames(1);
        rig.R.StageWatch = null;
        return got;
    }

    [Fact]
    public void QtyNut_Disabled_DrawsAtFortyPercent_AndRestoresTheTint()
    {
        using var rig = new RenderRig();
        var r = new Rect(100, 100, 80, 36);
        Color after = default;
        var on = Drawn(rig, () => rig.R.QtyNut(r, "×10", true));
        var off = Drawn(rig, () =>
        {
            // A tint already at half alpha shows that the button multiplies the current colour and
            // puts that back, rather than resetting to opaque white.
            GUI.color = new Color(1, 1, 1, 0.5f);
            rig.R.QtyNut(r, "×10", false);
            after = GUI.color;
            GUI.color = new Color(1, 1, 1, 1);
        });
        var textOn = on.Single(d => d.Kind == DrawKind.Text && d.Text == "×10");
        var textOff = off.Single(d => d.Kind == DrawKind.Text && d.Text == "×10");
        // The enabled label's alpha is the base, so an opaque label is expected at 1 × 0.5 × 0.4 =
        // 0.2.
        Assert.Equal(textOn.Color.A * 0.5f * 0.4f, textOff.Color.A, 3);
        Assert.Equal(0.5f, after.A, 4);
    }

    [Fact]
    public void DlgButtonArt_WithoutItsFrame_FillsGreenBlack_AndCentresTheLabel()
    {
        using var rig = new RenderRig();
        var r = new Rect(40, 200, 120, 36);
        var got = Drawn(rig, () => rig.R.DlgButtonArt("npc_dialog_absent_frame", r, "Mua", 17, GameRenderer.Parchment));
        var s = rig.R._s;
        Assert.Contains(got, d => d.Kind != DrawKind.Text && d.Color.Equals(new Color(0.13f, 0.2f, 0.14f, 0.95f))
            && Math.Abs(d.Rect.X - r.X * s) < 0.5f && Math.Abs(d.Rect.Width - r.Width * s) < 0.5f);
        var text = got.Single(d => d.Kind == DrawKind.Text && d.Text == L10n.Tr("Mua"));
        // The label box is one line of 1.62 × 17 high, centred on the button.
        Assert.Equal((r.Y + r.Height / 2) * s, text.Rect.Y + text.Rect.Height / 2, 0);
    }
}
