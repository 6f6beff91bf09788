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
    [InlineData(0, "buy")]
    [InlineData(1, "sell")]
    public async Task QtySend_SendsTheTabsRequest_WithQuotesAndBackslashesIntact(int tab, string kind)
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        var game = rig.Server.Module<GameModule>();
        const string npc = "ông \"Ba\" \\ lão";
        r._qtyTab = tab;
        r._qtyItem = "bình\\\"máu\"";
        c.Dialog.npc = npc;
        Assert.False(c.NpcSignatureAt.ContainsKey(npc));

        r.QtySend(c, c.Dialog, 12);
        Assert.Equal(c.FrameClock, c.NpcSignatureAt[npc]);
        await rig.RunUntil(_ => game.Of(kind).Count == 1);
        var f = game.Of(kind)[0].Msg;
        var got = kind == "buy" ? (f.Buy.Npc, f.Buy.Item, f.Buy.N) : (f.Sell.Npc, f.Sell.Item, f.Sell.N);
        Assert.Equal((npc, "bình\\\"máu\"", 12u), got);
        Assert.Empty(game.Of(kind == "buy" ? "sell" : "buy"));
    }

    [Fact]
    public void Trade_WithoutAConnection_IsDropped_ButStillStampsTheNpc()
    {
        using var rig = new RenderRig();
        rig.C.SendSell("npc_a", "kiem", 1);
        Assert.True(rig.C.NpcSignatureAt.ContainsKey("npc_a"));
    }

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
            GUI.color = new Color(1, 1, 1, 0.5f);
            rig.R.QtyNut(r, "×10", false);
            after = GUI.color;
            GUI.color = new Color(1, 1, 1, 1);
        });
        var textOn = on.Single(d => d.Kind == DrawKind.Text && d.Text == "×10");
        var textOff = off.Single(d => d.Kind == DrawKind.Text && d.Text == "×10");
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
