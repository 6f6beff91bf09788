using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.World;
using Quovan.TestServer.World;

namespace Quovan.Tests.Guild;

/// <summary>
/// Founding a guild as a new character reaches it in the local world: it fights to level 30, earns its Kim Tệ from
/// the village elder's quests, goes up to the summit and back down, and founds its guild in the village, the
/// founding page reading its level, not its layer; the guild's task then takes it to the task's place, and the
/// guild, fresh, brings no battle result at the next sign-in.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildFoundingRoadTests
{
    /// <summary>Puts off what the world paces in over the screen (an invitation, a fortune), as a player gets it out of the way.</summary>
    private static async Task PutOffAsync(AccountRig rig)
    {
        for (int i = 0; i < 5; i++)
        {
            rig.Game.Clock.Advance(Flight.Gap + 0.05);
            rig.Game.Frames(2);
            if (!rig.Drew("Để sau")) return;
            rig.TapNow("Để sau", -1);
            rig.Served("what the press sent read and answered by the server");
            rig.Game.Frames(3);
        }
    }

    private static long Coins(GameClient c) =>
        c.Self.inventory.GetValueOrDefault("kim_te") * 10000L + c.Self.inventory.GetValueOrDefault("ngan_te") * 100L + c.Self.inventory.GetValueOrDefault("dong_te");

    /// <summary>The level the founding page reads: the record's while the martial body is driven, the martial level its buff names while the immortal body is (its record's level is the layer).</summary>
    [Theory]
    [InlineData(false, 30, 0f, 30)]
    [InlineData(true, 41, 30f, 30)]
    [InlineData(true, 41, 0f, 0)]
    public void TheFoundingLevel_IsTheMartialBodys(bool tien, int level, float vo, int read)
    {
        var s = new SelfView { tien = tien, level = level, voBuff = vo > 0 ? new TienBuffView { lv = vo } : null };
        Assert.Equal(read, GameRenderer.GdLevel(s));
    }

    [Fact]
    public async Task ANewCharacter_EarnsTheFeeFromTheElder_AndFoundsItsGuildAtLevel30_ThenItsTaskTakesItThere()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        LocalWorld.Play(rig.Server);
        await rig.NewCharacterAsync("lap_bang", "Lập Bang");
        L10n.Set(AuthText.Lang.Vi);
        var c = rig.Client;
        var r = rig.R;
        Assert.True(Coins(c) < GameRenderer.GdFoundFee, "a new character starts with the fee");
        await ImmortalRoad.FightToAsync(rig, 30);

        // The elder pays for the hunt, then for breaking through Tụ Khí: the fee and more.
        await ImmortalRoad.WalkToAsync(rig, 520, 12);
        Assert.True(await ImmortalRoad.DrawnAsync(rig, "Nói chuyện"), "no talk by the elder");
        rig.Game.Frames(25);
        ImmortalRoad.Press(rig, "Nói chuyện");
        Assert.True(await ImmortalRoad.DrawnAsync(rig, "Trả nhiệm vụ"), "no quest to hand in: " + string.Join(" | ", rig.Texts));
        await PutOffAsync(rig);
        rig.Tap("Trả nhiệm vụ", -1);
        await rig.RunUntil(_ => rig.Texts.Any(t => t.Contains("Phá Tụ Khí", StringComparison.Ordinal)) && rig.Drew("Trả nhiệm vụ"), "the elder offers no ascend quest: " + string.Join(" | ", rig.Texts));
        await PutOffAsync(rig);
        rig.Tap("Trả nhiệm vụ", -1);
        await rig.RunUntil(x => Coins(x) >= NpcWorld.AscendKim * 10000, "no Kim Tệ earned: " + Coins(c));
        long earned = Coins(c);
        c.CloseDialog();

        // Up to the summit in the immortal body (layer 31), and back down by its gate.
        await ImmortalRoad.WalkToAsync(rig, 1480, 12);
        await ImmortalRoad.PressAsync(rig, static (x, on) => x.KeyInteract = on);
        await rig.Game.RunUntil(() => r.SheetIsOpen("daohieu") && r._dhJoin, "no join sheet at the gate");
        rig.Game.Frames(30);
        rig.TapNow("Nhập đạo", -1);
        await rig.RunUntil(x => x.Self.tien && x.CurrentMapId == KdpWorld.WildMap && x.Self.level > 30, "not on the summit at a layer past 30");
        rig.Game.Frames(25);
        await ImmortalRoad.WalkToAsync(rig, 1680, 12);
        await PutOffAsync(rig);

        await ImmortalRoad.PressAsync(rig, static (x, on) => x.KeyInteract = on);
        await rig.RunUntil(x => !x.Self.tien && x.CurrentMapId == "lang_a", "not back in the village");

        // The founding page reads the level, and the fee goes from the earned coins.
        rig.Game.Frames(25);
        await PutOffAsync(rig);
        ImmortalRoad.TapHit(rig, "Chức năng");
        rig.Game.Frames(3);
        ImmortalRoad.TapHit(rig, "Bang hội");
        await rig.RunUntil(x => x.Guild != null, "the guild sheet asked nothing");
        rig.ScrollTo("Lập bang");
        rig.Tap("Lập bang", -1);
        Assert.Equal(GameRenderer.GdSubCreate, r.Gd.sub);
        Assert.True(rig.Drew("30 (bạn 30)"), "the founding page does not read level 30: " + string.Join(" | ", rig.Texts));
        rig.TypeIn("Đường Về", "Tên bang");
        rig.Game.Frames(2);
        rig.Tap("Xác nhận lập bang", -1);
        Assert.NotNull(r.Gd.ask);
        rig.Tap("Lập bang", -1);
        await rig.RunUntil(x => x.Guild is { on: true }, "no guild founded: " + string.Join(" | ", rig.Texts));
        await rig.RunUntil(x => Coins(x) == earned - (long)GameRenderer.GdFoundFee, "the fee did not leave the bag: " + Coins(c));

        // The guild's picked task: "Đến khu vực" takes the player into the guild's territory, where its task is.
        rig.Game.Frames(25);
        ImmortalRoad.TapHit(rig, "Nhiệm vụ");
        rig.Game.Frames(3);
        Assert.True(await ImmortalRoad.DrawnAsync(rig, "Đến khu vực"), "no task to go to: " + string.Join(" | ", rig.Texts));
        rig.Tap("Đến khu vực", -1);
        await rig.RunUntil(x => x.CurrentMapId == GuildBattleWorld.HomeMap, "the task did not take the player there: " + c.CurrentMapId);

        // Signed in again: a guild founded now has fought no battle, so no result stands on the character's record
        // and none opens by itself over the world.
        r.CloseGuild();
        c.Logout();
        rig.Game.Frames(2);
        c.ZelvixSignIn(false, "lap_bang", "mat-khau-lap_bang");
        await rig.RunUntil(x => x.Joined && x.Self.level > 0, "not in the world again: " + c.AuthError);
        int rev = c.GuildRev;
        Assert.True(c.SendGuild("view", "", "", "", 0, "", ""), "the guild's view was not asked");
        await rig.RunUntil(x => x.GuildRev > rev, "the guild's view did not come");
        rig.Game.Frames(10);
        Assert.Equal((0d, false, true), (c.Self.gres, r.SheetIsOpen("guild"), c.Guild is { on: true, result: null }));
    }
}
