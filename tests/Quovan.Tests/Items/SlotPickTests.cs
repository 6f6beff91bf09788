using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.World;

namespace Quovan.Tests.Items;

/// <summary>The card that fills an empty socket: which pieces it offers, how it closes, its steady frames, and a wear refused and accepted by the test server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Items")]
public sealed class SlotPickTests
{
    /// <summary>Definitions of the scripted bag's gear: the slot (or jewellery group) each piece is worn in.</summary>
    internal static void GearDefs(GameClient c)
    {
        foreach (var g in c.Self.gear)
        {
            string slot = GameRenderer.IsJewelItem(g.id) ? GameRenderer.JewelGroupOfSlot(g.slot) ?? g.slot : g.slot;
            c.ItemDefs[g.id] = new ItemDef { id = g.id, name = g.name, kind = "equip", slot = slot };
        }
    }

    /// <summary>The bag's equipment page with the card of an empty socket open: the piece worn in it taken off first (a worn socket shows its piece instead).</summary>
    private static async Task<RenderRig> Open(string set, string slot)
    {
        var rig = await BagPopupTests.Rig(tab: "gear");
        GearDefs(rig.C);
        GameRenderer.BoO(rig.C.Self, set).Remove(slot);
        // The merit page shows its sockets once the character serves a faction.
        if (set == "mil") rig.C.Self.faction = "bac";
        TapSocket(rig, set, slot);
        return rig;
    }

    /// <summary>Presses the empty socket of <paramref name="slot"/> on the page of its set, as a player opens its card.</summary>
    internal static void TapSocket(Rig rig, string set, string slot)
    {
        rig.PickTab(GameRenderer.SysRail[set switch { "hk" => 1, "mil" => 3, "jw" => 6, _ => 0 }]);
        rig.TapControl("Mặc vào ô " + GameRenderer.SlotName(slot, rig.C.Self.tien));
        rig.Frames(1);
        Assert.Equal((set, slot), (rig.R._slotPickSet, rig.R._slotPick));
    }

    [Theory]
    [InlineData("", "weapon", "g_kiem1,g_kiem2")] // the gold sword is not offered
    [InlineData("hk", "weapon", "g_hk1")]
    [InlineData("", "giap", "g_than")] // the worn military armour belongs to another set
    [InlineData("", "ao", "g_ao2,g_ao1")]
    [InlineData("jw", "nhan2", "g_nhan2")] // the ring worn on the left is not offered
    [InlineData("jw", "nhan1", "g_nhan1,g_nhan2")] // either ring socket takes any ring
    [InlineData("", "giay", "g_giay")]
    [InlineData("mil", "weapon", "")] // the basic and gold swords belong to other sets
    [InlineData("jw", "khuyen1", "")]
    public async Task Lists_TheUnwornPiecesOfThatSetAndSlot(string set, string slot, string keys)
    {
        using var rig = await Open(set, slot);
        Assert.Equal(keys.Length == 0 ? [] : keys.Split(','), rig.R._pickList.Select(g => g.u));
        Assert.Equal(keys.Length == 0, rig.Texts.Contains(L10n.Tr("Túi chưa có món nào mặc vào ô này.")));
    }

    [Fact]
    public async Task Lists_StrongestFirst_WithPowerAndStatsButNotTheEnhancementLine_AndNamesTheSocket()
    {
        using var rig = await Open("", "weapon");
        rig.C.Self.equip.Remove("weapon");
        rig.C.Self.gear.Single(g => g.u == "g_kiem2").stats.Insert(0, "Cường hoá +3");
        // Closed and opened again, the card lists the pieces as they stand now.
        rig.Tap("ĐÓNG", -1);
        TapSocket(rig, "", "weapon");
        Assert.Equal(["g_kiem1", "g_kiem2"], rig.R._pickList.Select(g => g.u));
        Assert.Equal(["Lực chiến 1.520 · Công 120 · Chí mạng 3% · Tốc đánh +5", "Lực chiến 980 · Công 84"], rig.R._pickLine);
        Assert.Contains(L10n.Tr("Chọn món cho ô " + (GameRenderer.SlotName("weapon", false) ?? "")), rig.Texts);

        rig.Tap("ĐÓNG", -1);
        TapSocket(rig, "hk", "weapon");
        Assert.Contains(L10n.Tr("Chọn món cho ô " + GameRenderer.SlotName("weapon", false) + " Hoàng Kim"), rig.Texts);
    }

    [Theory]
    [InlineData("", "Pick an item for the Weapon slot")]
    [InlineData("hk", "Pick a Gold item for the Weapon slot")]
    [InlineData("mil", "Pick a Merit item for the Weapon slot")]
    public async Task InEnglish_TheTitleNamesTheSocketAndItsSet(string set, string title)
    {
        var was = L10n.Current;
        try
        {
            using var rig = await Open(set, "weapon");
            L10n.Set(AuthText.Lang.En);
            rig.H.Frames(2);
            Assert.Contains(title, rig.Texts);
        }
        finally
        {
            L10n.Set(was);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task CloseButton_OrATapOutside_ClosesTheCard_ButNotTheBag(bool button)
    {
        using var rig = await Open("", "weapon");
        // The server's refusal of a wear, as it lands in the log: the card shows it.
        rig.C.AddSys("Không mặc được: thử.");
        rig.H.Frames(1);
        Assert.Equal("Không mặc được: thử.", rig.R._eqNotice);
        // Later lines push it out of the last three the card reads: it stays shown until the card closes.
        foreach (var line in (string[])["Nhặt Linh Thảo", "Nhặt Linh Thảo", "Trời mưa"]) rig.C.AddSys(line);
        rig.H.Frames(1);
        Assert.Equal("Không mặc được: thử.", rig.R._eqNotice);
        var at = rig.R._tuiNut["pickclose"];
        if (button) rig.H.Headless.QueueClick(at.X + at.Width / 2, at.Y + at.Height / 2);
        else rig.H.Headless.QueueClick(30 * rig.R._s, 600 * rig.R._s); // on the veil beside the card
        rig.H.Frames(1);
        Assert.Equal(("", ""), (rig.R._slotPick, rig.R._eqNotice));
        Assert.True(rig.R.SheetIsOpen("bag"));
    }

    [Fact]
    public async Task SteadyPickerFrames_AllocateNothing()
    {
        var (h, c, r) = BagFrameAllocationTests.Joined(430, 932);
        using var _ = h;
        GearDefs(c);
        c.Self.equip.Remove("weapon");
        await h.Open("bag", "gear");
        TapSocket(h, "", "weapon");

        for (int i = 0; i < 900; i++) h.Frames(1);
        SteadyFrames.AssertAllocateNothing(300, _ => h.Frames(1));
        Assert.Equal(2, r._pickList.Count);
        Assert.Equal("weapon", r._slotPick);
        c.Joined = false;
    }

    [Fact]
    public async Task RefusedWear_ShowsTheServersReason_AndAnAcceptedWear_ClosesTheCard()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<BagWorld>().Play();
        await rig.SignInTesterAsync();
        await rig.RunUntil(c => c.Self.gear.Count == 10);
        GearDefs(rig.Client);
        await rig.Open("bag", "gear");
        var r = rig.R;
        TapSocket(rig, "", "giay");
        rig.Game.Frames(1);

        // A player's press on the first row's wear button, a moment after the socket's.
        void TapWear() => rig.Tap(r._tuiNut["pick"]);

        // The broken boots: the refusal shows on the card, which stays open.
        TapWear();
        await rig.RunUntil(_ => r._eqNotice.StartsWith("Không mặc được", StringComparison.Ordinal));
        Assert.Equal("giay", r._slotPick);

        // The second ring goes on: the set's worn count changes and the card closes by itself.
        rig.Tap("ĐÓNG", -1);

        // Opened again, the card shows no refusal of the earlier try, though it is still among the last log lines.
        TapSocket(rig, "", "giay");
        rig.Game.Frames(1);
        Assert.Equal("", r._eqNotice);
        rig.Tap("ĐÓNG", -1);
        TapSocket(rig, "jw", "nhan2");
        rig.Game.Frames(1);
        Assert.Equal(["g_nhan2"], r._pickList.Select(g => g.u));
        TapWear();
        await rig.RunUntil(c => c.Self.jwEquip.GetValueOrDefault("nhan2") == "g_nhan2" && r._slotPick.Length == 0);
        Assert.True(r.SheetIsOpen("bag"));
    }
}
