using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Content;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// The roads of the local world both ways, as a new character that played its way up to the summit takes them:
/// the summit's gate back to the village and the village's gate up again, the cave domain and its gate out, each
/// by a press of the context button the frame drew and by F; the body button switching the body. Every step is a
/// press of what the frame drew (or a key), and what the character stands in is read from its own record.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class RoadsBackRoadTests
{
    private static async Task<AccountRig> SummitAsync(string user)
    {
        var rig = await AccountRig.StartAsync();
        try
        {
            rig.Game.Headless.Resize(430, 932);
            LocalWorld.Play(rig.Server);
            await ImmortalRoad.SummitAsync(rig, user, "Đường Về");
            L10n.Set(AuthText.Lang.Vi);
            rig.Game.Frames(25);
            return rig;
        }
        catch
        {
            await rig.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Takes the portal the character stands at: a click on the context button the frame drew (its caption
    /// <paramref name="caption"/>, its portal's name <paramref name="label"/> above it when it has one), or F.
    /// </summary>
    private static async Task TakeAsync(AccountRig rig, string caption, string label, bool byButton)
    {
        // A fortune prompt met on the way is put off first, as a player does to get at the button under it.
        if (rig.Client.CoDuyen != null && rig.Drew("Để sau"))
        {
            rig.Game.Frames(25);
            ImmortalRoad.Press(rig, "Để sau");
            await rig.RunUntil(x => x.CoDuyen == null || !rig.Drew("Để sau"), "the fortune prompt stayed");
        }

        Assert.True(await ImmortalRoad.DrawnAsync(rig, caption), "no context button " + caption + " at " + rig.Client.PredictedPosition + ": " + string.Join(" | ", rig.Texts));
        Assert.True(label.Length == 0 || rig.Drew(label), "the context button does not name " + label);
        if (!byButton)
        {
            await ImmortalRoad.PressAsync(rig, static (x, on) => x.KeyInteract = on);
            return;
        }

        // A click on the button: down, held over a few frames (the button holds the key as F does), up.
        var d = rig.Drawn(caption)[^1];
        float x = d.Rect.X + d.Rect.Width / 2, y = d.Rect.Y + d.Rect.Height / 2;
        int sent = rig.Played.Of("in").Count(f => (f.Msg.In.B & GameClient.BitInteract) != 0);
        rig.Game.Headless.QueueMouseDown(x, y);
        rig.Game.Frames(4);
        rig.Game.Headless.QueueMouseUp(x, y);
        rig.Game.Frames(1);
        await rig.RunUntil(_ => rig.Played.Of("in").Count(f => (f.Msg.In.B & GameClient.BitInteract) != 0) > sent, "the context button " + caption + " sent no press");
    }

    private static async Task HomeAsync(AccountRig rig)
    {
        ImmortalRoad.TapHit(rig, "Chức năng");
        rig.Game.Frames(3);
        ImmortalRoad.TapHit(rig, "Động Thiên");
        rig.Game.Frames(3);
        if (rig.Client.KdpTam is not { co: true })
        {
            Assert.True(await ImmortalRoad.DrawnAsync(rig, "Khai ở đây"), "no site to found the domain at");
            rig.Game.Frames(25);
            ImmortalRoad.Press(rig, "Khai ở đây");
        }

        Assert.True(await ImmortalRoad.DrawnAsync(rig, "Về động phủ"), "no way home: " + string.Join(" | ", rig.Texts));
        rig.Game.Frames(25);
        ImmortalRoad.Press(rig, "Về động phủ");
        await rig.RunUntil(x => x.CurrentMapId == KdpWorld.DomainMap, "not in the domain");
        rig.Game.Frames(30);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TheCaveDomain_IsEnteredInTheImmortalBody_AndItsGateLeadsBackToTheSummit(bool byButton)
    {
        await using var rig = await SummitAsync(byButton ? "ve_phu_nut" : "ve_phu_f");
        var c = rig.Client;
        await HomeAsync(rig);
        rig.Served("the records after the road home in the game's queue");
        rig.Game.Frames(10);
        Assert.Equal((true, Hero.TienHpAt(c.Self.level)), (c.Self.tien, c.Self.hpMax));

        // The gate by the domain's entrance: its context button, then out to the summit, still immortal.
        await ImmortalRoad.WalkToAsync(rig, 190, 12);
        await TakeAsync(rig, "Vào cổng", "Ra khỏi phủ", byButton);
        await rig.RunUntil(x => x.CurrentMapId == KdpWorld.WildMap, "the gate did not lead out: " + c.CurrentMapId);
        rig.Served("the records after the gate in the game's queue");
        rig.Game.Frames(10);
        Assert.Equal((KdpWorld.WildMap, true), (c.CurrentMapId, c.Self.tien));
        Assert.Equal(KdpWorld.WildMap, rig.Server.Module<KdpWorld>().Where);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TheSummitsGate_LeadsToTheVillage_WhoseWholeWalkReachesTheGateUpAgain(bool byButton)
    {
        await using var rig = await SummitAsync(byButton ? "ve_lang_nut" : "ve_lang_f");
        var c = rig.Client;

        // "Quay về" at the summit's gate: down to the village in the martial body, with its own health.
        await ImmortalRoad.WalkToAsync(rig, 1680, 12);
        await TakeAsync(rig, "Quay về", "", byButton);
        await rig.RunUntil(x => x.CurrentMapId == TestWorld.StartMap, "the summit's gate did not lead to the village: " + c.CurrentMapId);
        rig.Served("the records after the summit's gate in the game's queue");
        rig.Game.Frames(10);
        var hero = rig.Server.Module<Roster>().Current;
        Assert.Equal((false, (uint)hero.HpMax), (c.Self.tien, (uint)c.Self.hpMax));
        // Talismans for the martial body's flights too.
        Assert.Equal(ProgressionWorld.Talismans, GameRenderer.PhuBaySo(c));

        // The whole village walks: right past the herbalist to the gate, which takes the character up again.
        await ImmortalRoad.WalkToAsync(rig, 1480, 12);
        Assert.True(MathF.Abs(rig.Server.Module<VillageWalk>().Where.X - 1480) < 40, "the village's walk has the character at " + rig.Server.Module<VillageWalk>().Where.X);
        await TakeAsync(rig, "Vào cổng", "Tiên Vân Đài", byButton);
        await rig.RunUntil(x => x.CurrentMapId == KdpWorld.WildMap && x.Self.tien, "the village's gate did not take the character up");
    }

    [Fact]
    public async Task TheBodyButton_SwitchesTheBody_ItsHealthAndItsMenu_AndBack()
    {
        await using var rig = await SummitAsync("doi_than");
        var c = rig.Client;
        var hero = rig.Server.Module<Roster>().Current;

        ImmortalRoad.TapHit(rig, "Đổi thân");
        await rig.RunUntil(x => !x.Self.tien, "the body did not switch");
        rig.Served("the records after the switch in the game's queue");
        rig.Game.Frames(10);
        Assert.Equal((false, (uint)hero.HpMax), (c.Self.tien, (uint)c.Self.hpMax));
        ImmortalRoad.TapHit(rig, "Chức năng");
        Assert.True(await ImmortalRoad.DrawnAsync(rig, "Quân bị"), "the menu stayed the immortal body's: " + string.Join(" | ", rig.Texts));
        Assert.False(rig.Drew("Đả toạ"));
        rig.R.CloseMenu();
        rig.Game.Frames(25);

        ImmortalRoad.TapHit(rig, "Đổi thân");
        await rig.RunUntil(x => x.Self.tien, "the body did not switch back");
        Assert.Equal(Hero.TienHpAt(c.Self.level), c.Self.hpMax);
        ImmortalRoad.TapHit(rig, "Chức năng");
        Assert.True(await ImmortalRoad.DrawnAsync(rig, "Đả toạ"), "the menu is not the immortal body's again");
    }
}
