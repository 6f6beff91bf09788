using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Hud;

/// <summary>The channel list, the map list with its channel row, the right column and the event grid, drawn headless.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "HudPickers")]
public sealed class HudPickerTests
{
    private static void Channels(SelfView s, int chan, int max, int cdMs, params int[] pk)
    {
        (s.chan, s.chanMax, s.chanCdMs, s.chanCdSpan, s.chanBonus) = (chan, max, cdMs, 3000, 20);
        s.chanPkList.Clear();
        s.chanPkList.AddRange(pk);
        s.chanHeads.Clear();
        for (int i = 0; i < max; i++) s.chanHeads.Add(i * 3);
    }

    [Theory]
    [InlineData(new[] { 2, 3, 4, 9 }, "2–4, 9")]
    [InlineData(new[] { 3, 4, 5, 8 }, "3–5, 8")]
    [InlineData(new[] { 5 }, "5")]
    [InlineData(new int[0], "")]
    public void PkChannels_RunsAreWrittenFirstToLast(int[] pk, string text)
    {
        using var rig = new RenderRig();
        rig.C.Self.chanPkList.AddRange(pk);
        Assert.Equal(text, GameRenderer.DaiKenhPk(rig.C));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 50)]
    [InlineData(5, 50)]
    [InlineData(6, 84)]
    [InlineData(7, 84)]
    public void ChannelRow_HasOneOrTwoRowsOfCells(int max, float h)
    {
        using var rig = new RenderRig();
        rig.C.Self.chanMax = max;
        Assert.Equal(h, GameRenderer.KenhRowH(rig.C));
    }

    [Fact]
    public void ChannelList_ShowsEveryChannel_PkLine_AndTheChipClosesIt()
    {
        using var rig = new RenderRig();
        Channels(rig.C.Self, 2, 7, 0, 2, 3, 4, 9);
        rig.TapUnits(GameRenderer.KenhRect(), 1);
        Assert.True(rig.R.SheetIsOpen("mappick") && rig.R._pickKenh);
        rig.H.Frames(1);
        var texts = rig.H.Texts;
        Assert.Contains("Kênh 2–4, 9 có PK · thêm 20% kinh nghiệm, đồ rơi", texts);
        for (int k = 1; k <= 7; k++) Assert.Contains(k is >= 2 and <= 4 ? "Kênh " + k + " (PK)" : "Kênh " + k, texts);
        Assert.DoesNotContain("Kênh 8", texts);
        Assert.Contains("3 người · đang ở", texts);
        rig.TapUnits(GameRenderer.KenhRect(), 1);
        Assert.False(rig.R.SheetIsOpen("mappick"));
    }

    /// <summary>
    /// The channel chip's PK mark looks its channel up: a long list of PK channels costs a frame none of its rows, and a
    /// change of the list, by whatever hand, is followed.
    /// </summary>
    [Fact]
    public void PkChannels_AreLookedUp_NotWalkedEveryFrame()
    {
        using var rig = RenderRig.OnAMap();
        var s = rig.C.Self;
        Channels(s, 3, 7, 0, [.. Enumerable.Range(10, SelfView.MostChannels - 10)]);
        rig.H.Frames(2);
        long read = ClientRecords.ReadsOver(rig.H, s.chanPkList, 5);
        Assert.True(read == 0, "a frame reads " + read + " of the " + s.chanPkList.Count + " PK channels");
        Assert.False(s.IsPkChannel(3));
        s.chanPkList.Add(3);
        Assert.True(s.IsPkChannel(3));
        s.chanPkList.Clear();
        Assert.False(s.IsPkChannel(10));
    }

    [Fact]
    public void ChannelList_WhileASwitchWaits_ShowsTheSecondsAndRefusesTaps()
    {
        using var rig = new RenderRig();
        Channels(rig.C.Self, 1, 3, 1500);
        rig.TapControl("Chọn kênh");
        Assert.Contains("Chờ 2 giây nữa mới đổi kênh được", rig.H.Texts);
        // Channel 3's row: a refused tap falls through to the close-anything button.
        var top = GameRenderer.BanDoGocRect().YMax + 6;
        rig.TapUnits(new Rect(GameRenderer._uw - 240, top + 52 + 2 * 34, 200, 20), 1);
        Assert.False(rig.R.SheetIsOpen("mappick"));
    }

    [Fact]
    public void ChannelList_WithOneChannel_ClosesAtOnce()
    {
        using var rig = new RenderRig();
        // Opened over three channels, then the server's own record says there is one.
        Channels(rig.C.Self, 1, 3, 0);
        rig.TapUnits(GameRenderer.KenhRect(), 1);
        Assert.True(rig.R.SheetIsOpen("mappick") && rig.R._pickKenh);
        Channels(rig.C.Self, 1, 1, 0);
        rig.H.Frames(1);
        Assert.False(rig.R.SheetIsOpen("mappick") || rig.R._pickKenh);
    }

    private static MapDef M(string id, string name, int ord, string khu = "") => new() { id = id, name = name, ord = ord, khu = khu };

    [Fact]
    public void MapRows_GroupSubMaps_DimLockedAreas_AndListUnnamedLockedMapsLast()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        foreach (var m in new[]
                 {
                     M("ab", "A · B", 1, "Đông"), M("ac", "A · C", 2, "Đông"), M("d", "Dốc", 3, "Đông"), M("x", "Xa", 4, "Tây"),
                     M("u", "Ẩn", 5), M("bf", "Chiến", 6, "Đông"), M("tien_v", "Vân Đài", 7, "Đông"), M("z", "Không", 0, "Đông"),
                 })
            c.Maps[m.id] = m;
        c.Maps["bf"].bf = true;
        c.CurrentMapId = "d";
        c.Self.travelMaps.AddRange(["ac", "d"]);
        rig.R.BuildMapRows(c);
        var rows = rig.R._mapRows.Select(r => (r.kind, r.label, r.child, r.dim)).ToArray();
        Assert.Equal([(4, "Đông", false, false), (0, "A", false, false), (1, "C", true, false), (1, "Dốc", false, false),
            (4, "Tây", false, true), (3, "Xa", false, false), (2, "Chưa mở đường", false, false), (3, "Ẩn", false, false)], rows);
        Assert.Contains(rig.H.Host.Log.RecentLines(), l => l.Text == "[Quovan] menu bay khu: Đông (mở) | Tây (khoá) | 8 hàng");
    }

    /// <summary>The list form of the map picker over <paramref name="open"/> open maps of one area, at its top or scrolled to its <paramref name="end"/>.</summary>
    private static (int Records, long Work, string[] Texts) MapListFrame(int open, bool end)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        for (int i = 0; i < open; i++)
        {
            var m = M("m" + i, "Bản đồ " + i, i + 1, "Đông");
            c.Maps[m.id] = m;
            c.Self.travelMaps.Add(m.id);
        }

        c.CurrentMapId = "m0";
        rig.R.OpenSheet("mappick");
        rig.H.Frames(2);
        if (end) rig.ScrollToEnd();
        var d = SheetSweep.Frame(rig.H, rig.R);
        return (d.Records, d.Work, d.Texts);
    }

    [Fact]
    public void MapList_LaysOutOnlyTheRowsInView_AndScrollsToItsLastRow()
    {
        var fair = MapListFrame(20, false);
        var many = MapListFrame(5000, false);
        Assert.True(many.Records <= 2 * fair.Records + 64, "5,000 open maps draw " + many.Records + " records against 20 maps' " + fair.Records);
        Assert.True(many.Work <= 3 * fair.Work + 64, "5,000 open maps cost " + many.Work + " text work against 20 maps' " + fair.Work);
        Assert.Contains("Bản đồ 1", many.Texts);
        // Scrolled to the end, the last row is drawn: nothing is cut off.
        var (_, _, end) = MapListFrame(5000, true);
        Assert.Contains("Bản đồ 4999", end);
        Assert.DoesNotContain("Bản đồ 1", end);
    }

    [Fact]
    public void MapQuai_GivesTheCampsLevelRange()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.MobDefs["a"] = new MobDef { id = "a", level = 5 };
        c.MobDefs["b"] = new MobDef { id = "b", level = 9 };
        c.MobDefs["z"] = new MobDef { id = "z", level = 0 };
        var m = M("m", "M", 1);
        m.camps.Add(new Camp { mobId = "z" });
        Assert.Equal("", GameRenderer.MapQuai(c, m));
        m.camps.Add(new Camp { mobId = "a" });
        Assert.Equal("quái 5", GameRenderer.MapQuai(c, m));
        m.camps.Add(new Camp { mobId = "b" });
        Assert.Equal("quái 5–9", GameRenderer.MapQuai(c, m));
        Assert.Equal("", GameRenderer.MapQuai(c, null));
    }

    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(-5, "00:00:00")]
    [InlineData(3661, "01:01:01")]
    [InlineData(360000, "100:00:00")]
    public void Hms_WritesTwoDigitsAndDoesNotCapTheHours(int secs, string text) => Assert.Equal(text, Num.Hms(secs));

    [Fact]
    public void EventsButton_IsAPlainLabelWithoutOffers_AndACountdownPillWithOne()
    {
        using var rig = new RenderRig();
        rig.H.Frames(1);
        Assert.Contains("Sự kiện", rig.H.Texts);
        var s = rig.C.Self;
        (s.offerN, s.offerSecs, s.ev7) = (1, 0, 12);
        s.offerCd.Start(0, rig.C.RealNow);
        rig.H.Frames(1);
        var texts = rig.H.Texts;
        Assert.Contains("00:00:00", texts); // an offer whose time ran out
        Assert.Contains("9+", texts); // 12 + 1 things to collect
    }

    [Fact]
    public void EventsButton_TogglesTheGrid_AndATileOrATapOutsideClosesIt()
    {
        using var rig = new RenderRig();
        rig.H.Frames(1);
        rig.TapUnits(rig.R.SuKienRect(), 1);
        Assert.True(rig.R.SheetIsOpen("hoatdong"));
        rig.H.Frames(1);
        // Sự kiện, the trial and boss towers, the arena, Tuần Lễ, Kỳ Ngộ and Thiên Kiếp: three rows.
        Assert.Equal(312, rig.R._hoatDongR.Height);
        Assert.Contains("Thiên Kiếp", rig.H.Texts);
        rig.TapUnits(new Rect(20, 700, 10, 10), 1);
        Assert.False(rig.R.SheetIsOpen("hoatdong"));

        rig.TapUnits(rig.R.SuKienRect(), 1);
        rig.H.Frames(1);
        var g = rig.R._hoatDongR;
        rig.TapUnits(new Rect(g.X + 12 + 80 + 20, g.Y + 12 + 20, 40, 40), 1); // the second tile: the trial tower
        Assert.False(rig.R.SheetIsOpen("hoatdong"));
        Assert.True(rig.R.SheetIsOpen("tower"));
    }

    /// <summary>
    /// The grid lays its tiles out by what is on now, so the offer's tile coming or going moves every tile after it: a
    /// tap made on the frame painted before the world's record changed that is answered by the tile that frame showed
    /// under the finger, and one on a tile gone since opens nothing.
    /// </summary>
    [Theory]
    [InlineData(false, "Thí luyện", "tower")] // the offer's tile comes in front of it
    [InlineData(true, "Đấu trường", "arena")] // the offer's tile in front of it goes
    [InlineData(true, "Ưu đãi", "hoatdong")] // the offer's own tile goes: the grid stays
    public void AGridTap_AnswersTheTileThePaintedFrameShowed_WhenAnOfferComesOrGoesBeforeIt(bool offerBefore, string tile, string shown)
    {
        using var rig = new RenderRig();
        var state = new PbWire.SnapState();
        void Offers(bool on)
        {
            var self = new Quovan.Pb.Self();
            self.Of.Add([on ? 1u : 0u, 300]);
            rig.C.OnSnapshot(PbWire.ApplySnap(new Quovan.Pb.Snapshot { Self = self }, state));
        }

        Offers(offerBefore);
        rig.H.Frames(1);
        rig.TapControl("Sự kiện");
        Assert.True(rig.R.SheetIsOpen("hoatdong"), "the events button did not open the grid");
        rig.Linger();
        var at = rig.Control(tile);
        Assert.True(at != null, "the grid painted no tile " + tile + "; the screen showed: " + rig.Showed());
        // The world's record comes after the frame the player saw, before the press is handled.
        Offers(!offerBefore);
        rig.TapAt(at.Value);
        Assert.Equal(shown, rig.R.SheetShown(rig.C)?.Id);
    }

    /// <summary>A press that went down on a tile is that tile's to its release, though the offer's tile came and moved it while the finger was down.</summary>
    [Fact]
    public void AGridPress_IsItsTilesToTheRelease_ThoughTheTileMovedWhileItWasHeld()
    {
        using var rig = new RenderRig();
        rig.TapControl("Sự kiện");
        rig.Linger();
        var at = rig.Control("Thí luyện");
        Assert.True(at != null, "the grid painted no trial tower; the screen showed: " + rig.Showed());
        rig.Hold(at.Value, 1, () =>
        {
            var self = new Quovan.Pb.Self();
            self.Of.Add([1u, 300]);
            rig.C.OnSnapshot(PbWire.ApplySnap(new Quovan.Pb.Snapshot { Self = self }, new PbWire.SnapState()));
            rig.H.Frames(2);
            Assert.NotEqual(at, rig.Control("Thí luyện"));
        });
        Assert.Equal("tower", rig.R.SheetShown(rig.C)?.Id);
    }

    [Fact]
    public async Task EventGrid_TallerThanALandscapeScreen_StaysOnScreenAndScrollsNoFurtherThanItsLastRow()
    {
        // A phone held sideways: the UI is the screen, 1000 × 559 units.
        using var rig = new RenderRig(platform: PlatformKind.Mobile, width: 1000, height: 559);
        // Ten shown entries (an offer, the super boss and the lucky wheel beside the seven always there): four rows
        // of 96 and the margins (408) do not fit under the anchor.
        rig.C.Self.offerN = 1;
        rig.C.Self.sb = new SbView();
        rig.C.OnLucky(MiniJson.Obj(MiniJson.Parse("""{"on":true}"""))!);
        await rig.Open("hoatdong");
        rig.ScrollToEnd();
        var g = rig.R._hoatDongR;
        Assert.True(GameRenderer._ngang);
        Assert.InRange(g.Y, 100, 559 - 8 - 312);
        Assert.Equal(559 - 8, g.YMax, 2);
        Assert.Equal(408 - g.Height, rig.R._hdCuon.Y, 2);
        var s = rig.R._s;
        // The last row's entry, whole or cut to its tile's width.
        var last = rig.H.WholeOrCut("Thiên Kiếp")[^1];
        Assert.InRange(last.Rect.Y, g.Y * s, g.YMax * s - last.Rect.Height + 1);
    }

    // The HUD's zones at their edges: the landscape identity block ends before x 274, the portrait bottom
    // centre spans 300 to 200 above the bottom (below it the pad corner takes over on a 430-wide screen).
    [Theory]
    [InlineData(true, 273, 139, true)]
    [InlineData(true, 274, 139, false)]
    [InlineData(false, 215, 764 - 250, true)]
    [InlineData(false, 215, 764 - 310, false)]
    [InlineData(false, 215, 764 - 190, true)]
    [InlineData(false, 400, 300, true)] // the right column's strip
    public void HudZones_TakePressesUpToTheirEdges(bool ngang, float x, float y, bool over)
    {
        // A phone held sideways lays the HUD out in landscape, 1000 × 559 units on a 1000 × 559 screen.
        using var rig = ngang ? new RenderRig(platform: PlatformKind.Mobile, width: 1000, height: 559) : new RenderRig();
        rig.H.Frames(1);
        Assert.Equal((ngang, ngang ? 1000 : 430), (GameRenderer._ngang, (int)GameRenderer._uw));
        Assert.Equal(over, rig.R.OverHudVung(x, y));
    }
}
