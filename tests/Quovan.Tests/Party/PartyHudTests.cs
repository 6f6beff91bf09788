using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Party;

/// <summary>The party's HUD pieces as a joined screen draws them: the members' bars and the invite button's place among the HUD.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Party")]
public sealed class PartyHudTests
{
    private static PartyView Party(string me, int others)
    {
        var p = new PartyView { leaderId = me };
        p.members.Add(new PartyMember { id = me, name = "Chính Ta", classId = "kiem_khach", level = 12, hp = 50, hpMax = 100, near = true });
        for (int i = 0; i < others; i++)
            p.members.Add(new PartyMember { id = "o" + i, name = "Bạn " + i, classId = "thuat_si", level = 9 + i, hp = 30, hpMax = 60, near = i != 1, mapName = i == 1 ? "Rừng Trúc" : "" });
        return p;
    }

    private static (BootHarness H, GameClient C, GameRenderer R) Screen(int w, int h, bool ngang) => SocialScreen.Open(w, h, ngang);

    // Four screens, with four other members' bars, a pet out and a taming target: the button and its name
    // stay off every bar and both chips, wherever the search puts them.
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(430, 932, false)]
    [InlineData(1000, 559, true)]
    [InlineData(860, 559, true)]
    public void InviteButton_NeverCoversTheBarsOrTheChips(int w, int h, bool ngang)
    {
        var (hb, c, r) = Screen(w, h, ngang);
        using var _ = hb;
        SocialScreen.PickDock(hb, 0);
        c.Self.party = Party("me", 4);
        c.Self.pet = new PetSelfView { defId = "lt_ga_rung", name = "Gà" };
        c.Self.tame = new TameView { petId = "soi", name = "Sói", rate = 0.4f };
        c.Self.partyInvite = new PartyNearby { id = "x", name = "Một Cái Tên Rất Dài Của Người Chơi Gần Đây" };
        hb.RunUntil(2);
        var b = r._inviteBtn;
        Assert.True(b.Width > 0, "the button is shown");
        var withName = new Rect(b.X + b.Width / 2 - GameRenderer.InviteNameMax / 2, b.Y, GameRenderer.InviteNameMax, b.Height + 17);
        var blocks = new List<Rect> { r.ThuRect(c), r.ThuanRect(c) };
        for (int i = 0; i < 4; i++) blocks.Add(r.PartyBarRect(c, i));
        foreach (var o in blocks)
            Assert.False(GameRenderer.RuCham(new Rect(b.X, b.Y, b.Width, b.Height + 17), o) && GameRenderer.RuCham(withName, o), $"{r._ruWord} {b} covers {o}");
        Assert.Contains(hb.TextDraws, t => t.Text == L10n.Tr("Rủ đi cùng"));
    }

    // The button keeps its default place unless it (with its name) covers the own character: over the pet chip
    // it stays; over the character it searches for another place.
    [Theory]
    [InlineData(false, "cu")]
    [InlineData(true, "")]
    public void InviteButton_MovesOnlyOffTheOwnCharacter(bool overMe, string word)
    {
        var (hb, c, r) = Screen(1280, 720, false);
        using var _ = hb;
        c.Self.pet = new PetSelfView { defId = "lt_ga_rung", name = "Gà" };
        hb.RunUntil(1);
        var at = overMe ? r.NguoiMinhGui(c) : r.ThuRect(c);
        var d = new Rect(at.X, at.Y, GameRenderer.InviteBtnW, 52);
        Assert.Equal(overMe, GameRenderer.RuCham(new Rect(d.X, d.Y, d.Width, d.Height + 17), r.NguoiMinhGui(c)));
        var got = r.RuDiCho(c, d, 60);
        if (overMe) Assert.NotEqual("cu", r._ruWord);
        else Assert.Equal((word, d), (r._ruWord, got));
    }

    [Fact]
    public void Bars_ForTheOtherMembers_InTwoColumnsInLandscape_HalfAlphaFarOff_AndEmptyForTheFallen()
    {
        var (hb, c, r) = Screen(1000, 559, true);
        using var _ = hb;
        var p = c.Self.party = Party("me", 3);
        p.members[3].dead = true;
        hb.RunUntil(1);
        Assert.Equal(new Rect(GameRenderer.NgangCx - 179, r.NgangDoiY(c), 176, 44), r.PartyBarRect(c, 0));
        Assert.Equal(new Rect(GameRenderer.NgangCx + 3, r.NgangDoiY(c), 176, 44), r.PartyBarRect(c, 1));
        Assert.Equal(r.NgangDoiY(c) + 48, r.PartyBarRect(c, 2).Y);
        var t = hb.TextDraws;
        // The own member has no bar; the far one reads its map at half alpha, the fallen one "đã gục".
        Assert.DoesNotContain(t, x => x.Text == "Chính Ta");
        var far = t.Single(x => x.Text == "Rừng Trúc");
        var near = t.Single(x => x.Text == "30/60");
        Assert.Equal(0.55f * 0.5f, far.Color.A, 3);
        Assert.Equal(0.55f, near.Color.A, 3);
        Assert.Contains(t, x => x.Text == L10n.Tr("đã gục"));
        Assert.Contains(t, x => x.Text == L10n.Tr("cấp 11"));
    }

    [Theory]
    [InlineData(50, 100, false, 0.5f)]
    [InlineData(150, 100, false, 1f)]
    [InlineData(10, 0, false, 0f)]
    [InlineData(80, 100, true, 0f)]
    [InlineData(5_000_000_000, 10_000_000_000, false, 0.5f)]
    public void HealthFill_ClampsAndEmptiesForTheFallenOrWithoutAMaximum(long hp, long max, bool dead, float fill) =>
        Assert.Equal(fill, GameRenderer.PartyHpFill(new PartyMember { hp = hp, hpMax = max, dead = dead }), 4);

    [Theory]
    [InlineData(1500, 2)]
    [InlineData(1000, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-300, 0)]
    [InlineData(long.MaxValue, long.MaxValue / 1000 + 1)]
    public void InviteSeconds_CountAStartedSecondWhole(long ms, long seconds) => Assert.Equal(seconds, GameRenderer.InviteSeconds(ms));

    [Fact]
    public void RuHang_SkipsSpotsNearTheEdges_AndTakesTheFirstOfTwoEqualSpots()
    {
        using var rig = new Render.RenderRig();
        var r = rig.R;
        var d = new Rect(140, 500, 150, 52);
        // One obstacle in the middle of the row: right of it and left of it are equally near the centre.
        var vat = new List<Rect> { new(165, 490, 100, 80) };
        var chosen = d;
        Assert.True(r.RuHang(vat, false, ref chosen, 500, d, 165, 100, 150));
        Assert.Equal(165 + 100 + 6, chosen.X);
        // A row that would reach within 4 of the bottom, or start above 4, is skipped.
        Assert.False(r.RuHang(vat, false, ref chosen, 764 - 52 - 17 - 3, d, 165, 100, 150));
        Assert.False(r.RuHang(vat, false, ref chosen, 3, d, 165, 100, 150));
        Assert.Equal(d, chosen);
        // Spots that come closer than 4 to a side are never chosen.
        var wide = new List<Rect> { new(10, 490, 410, 80) };
        Assert.False(r.RuHang(wide, false, ref chosen, 500, d, 165, 100, 150));
    }

    [Theory]
    [InlineData("Bạn\nHai")]
    [InlineData("Bạn\r\nHai")]
    [InlineData("Bạn\u2028Hai")]
    public void ANameWithALineBreak_FillsItsBarAndThePartySheetsRowOnOneLine(string name)
    {
        var (hb, c, r) = Screen(430, 932, false);
        using var _ = hb;
        SocialScreen.PickDock(hb, 0);
        var p = c.Self.party = Party("me", 1);
        p.members[1].name = name;
        hb.RunUntil(2);
        // The bar under the dock: the name on one line, the break drawn as a space.
        var t = hb.TextDraws;
        Assert.Contains(t, x => x.Text == "Bạn Hai");
        Assert.DoesNotContain(t, x => x.Text != null && x.Text.AsSpan().IndexOfAny("\r\n\u2028") >= 0);

        // The party sheet's member row.
        r.OpenParty(c);
        hb.RunUntil(2);
        t = hb.TextDraws;
        Assert.True(r.SheetIsOpen("party"), "the party sheet is open");
        Assert.Contains(t, x => x.Text != null && x.Text.Contains("Bạn Hai", StringComparison.Ordinal));
        Assert.DoesNotContain(t, x => x.Text != null && x.Text.AsSpan().IndexOfAny("\r\n\u2028") >= 0);
    }
}
