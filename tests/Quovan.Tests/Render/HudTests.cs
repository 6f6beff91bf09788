using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

[Collection(BootCollection.Name)]
[Trait("Feature", "Hud")]
public sealed class HudTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9.999")]
    [InlineData(10000, "10k")]
    [InlineData(12345, "12k")]
    [InlineData(999999, "999k")]
    [InlineData(1000000, "1tr")]
    [InlineData(1500000, "1,5tr")]
    [InlineData(1999999, "1,9tr")]
    [InlineData(2000000, "2tr")]
    public void Gon_ShortensCountsAndTruncatesTheDecimal(long n, string text) => Assert.Equal(text, Num.Gon(n));

    /// <summary>
    /// The HUD's clocks run down between snapshots that do not resend them (the merged own record still holds the old
    /// value), and start again only when the server sends a new value: a buff's time, the channel-switch wait, a skill
    /// slot's cooldown (a record that carries only another skill's new cooldown leaves it running), the offer on the
    /// events grid.
    /// </summary>
    [Theory]
    [InlineData("buff")]
    [InlineData("channel")]
    [InlineData("skill")]
    [InlineData("offer")]
    public void HudClock_RunsDownBetweenResends_AndRestartsOnlyOnANewValue(string clock)
    {
        using var rig = new RenderRig();
        rig.C.Maps["m"] = new MapDef { id = "m", width = 2000, height = 900 };
        rig.C.CurrentMapId = "m";
        var state = new Quovan.PbWire.SnapState();
        void Apply(Quovan.Pb.Self self) => rig.C.OnSnapshot(Quovan.PbWire.ApplySnap(new Quovan.Pb.Snapshot { Self = self }, state));
        Quovan.Pb.Self Record(uint secs)
        {
            var self = new Quovan.Pb.Self();
            if (clock == "buff") self.Buf.Add(new Quovan.Pb.BuffRow { K = "cong", Id = "b1", N = "Tăng công", V = "Công +10%", S = (int)secs });
            else if (clock == "skill") self.Cd.Add("kiem_1", secs * 1000);
            else if (clock == "offer") self.Of.Add([1, secs]);
            else (self.Chan, self.Chn, self.Ccd, self.Ccdm) = (1, 3, secs * 1000, 60_000);
            return self;
        }

        // The skill slot prints its whole seconds alone; the events grid prints the offer as h:mm:ss.
        string shape = clock switch { "skill" => @"^(\d+)$", "offer" => @"^00:00:(\d\d)$", _ => @"(\d+) giây" };
        long Left()
        {
            rig.H.Frames(2);
            var t = rig.H.Texts.Distinct().Select(t => System.Text.RegularExpressions.Regex.Match(t, shape))
                .Single(static m => m.Success && long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 10);
            return long.Parse(t.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }

        if (clock == "skill")
        {
            var cls = new ClassDef { id = "kiem" };
            cls.skills.Add("kiem_1");
            rig.C.ClassDefs["kiem"] = cls;
            rig.C.classId = "kiem";
            rig.C.SkillDefs["kiem_1"] = new SkillDef { id = "kiem_1", name = "Kiếm khí", cooldownMs = 60_000 };
        }

        var first = Record(42);
        first.Id = "P1";
        first.Hp = 50;
        Apply(first);
        // The buff panel and the channel picker open by their controls' taps.
        if (clock == "buff") rig.TapControl("Buff đang có");
        else if (clock == "offer") rig.R.OpenSheet("hoatdong");
        else if (clock == "channel") rig.TapControl("Chọn kênh");
        Assert.Equal(42, Left());
        rig.H.Frames(150); // 2.5 s of frames
        Assert.Equal(40, Left());
        // A snapshot of other figures: the clock's value is the one it had, and it runs on.
        var other = new Quovan.Pb.Self { Hp = 60 };
        if (clock == "skill") (other.Cd["kiem_1"], other.Cd["kiem_2"]) = (42_000, 5_000);
        Apply(other);
        rig.H.Frames(60);
        Assert.Equal(39, Left());
        Apply(Record(30));
        Assert.Equal(30, Left());
    }

    /// <summary>A sheet that covers the screen closes the buff panel: it does not come back when the sheet closes.</summary>
    [Fact]
    public void BuffPanel_StaysClosedAfterACoveringSheetCloses()
    {
        using var rig = new RenderRig();
        rig.C.Maps["m"] = new MapDef { id = "m", width = 2000, height = 900 };
        rig.C.CurrentMapId = "m";
        rig.C.Self.buffs.Add(new BuffView { kind = "cong", id = "b1", name = "Tăng công", effect = "Công +10%", sec = 300 });
        rig.H.Frames(2);
        rig.TapControl("Buff đang có");
        Assert.True(rig.R._buffPanelR.Width > 0, "the panel shows");
        rig.R.OpenSheet("bag");
        rig.H.Frames(2);
        rig.R.CloseSheet("bag");
        rig.H.Frames(2);
        Assert.False(rig.R._buffOpen);
        Assert.Equal(0, rig.R._buffPanelR.Width);
    }

    [Theory]
    [InlineData(7, 190, 3, 3)]
    [InlineData(7, 500, 11, 1)]
    [InlineData(0, 100, 1, 1)]
    [InlineData(4, 60, 1, 4)]
    public void BuffPages_FitRowsInTheRoomLeft(int n, float room, int rows, int pages) =>
        Assert.Equal((rows, pages), GameRenderer.BuffPages(n, room));

    [Theory]
    [InlineData(-1, "")]
    [InlineData(5, "5s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1p")]
    [InlineData(3599, "59p")]
    [InlineData(3600, "1g00")]
    [InlineData(5400, "1g30")]
    [InlineData(36000, "10g")]
    [InlineData(172800, "2 ngày")]
    public void GioNgan_WritesTheRowsShortTime(int sec, string text) => Assert.Equal(text, GameRenderer.GioNgan(new BuffView { kind = "cong", sec = sec }));

    [Fact]
    public void TheShortTimesKey_ChangesExactlyWhenItsTextDoes()
    {
        // Every second from a minute to past two days: the text is made again only when the key moves, and it is the same text.
        string Text(int sec) => GameRenderer.GioNgan(new BuffView { kind = "cong", sec = sec });
        for (int sec = 61; sec < 200_000; sec++)
        {
            var key = GameRenderer.GioNganKhoa(sec);
            Assert.Equal(key != GameRenderer.GioNganKhoa(sec - 1), Text(sec) != Text(sec - 1));
            Assert.Equal(Text(sec), Text(GameRenderer.GioNganGiay(key.Unit, key.Count)));
        }
    }

    [Fact]
    public void TheShortTimesMadeAhead_AreTheTextsTheRowWrites_AndDaysAreLeftToTheRow()
    {
        // Every second from a minute to two days: the text made ahead is the one the row would write, made once.
        for (int sec = 60; sec < 172_800; sec++)
        {
            var (unit, count) = GameRenderer.GioNganKhoa(sec);
            var made = GameRenderer.GioNganMade(unit, count);
            Assert.Equal(GameRenderer.GioNgan(new BuffView { kind = "cong", sec = sec }), made);
            Assert.Same(made, GameRenderer.GioNganMade(unit, count));
        }

        Assert.Null(GameRenderer.GioNganMade(3, 2));
    }

    // The full HUD with every piece shown, in the landscape and the portrait layout: the layout line lists the
    // cells and counts their overlaps and the cells off screen; the HUD's own cells overlap nowhere.
    [Theory]
    [InlineData(1280, 720, false, "trang thai=(274,102,")]
    [InlineData(430, 932, false, "trang thai=(274,102,")]
    [InlineData(1000, 559, true, "trang thai=(8,122,")]
    [InlineData(860, 559, true, "trang thai=(8,122,")]
    public void FullHud_CellsNeitherOverlapNorLeaveTheScreen(int w, int h, bool ngang, string status)
    {
        // The landscape layout is a phone's held sideways: the UI is the screen in GUI units.
        using var hb = new BootHarness(["-hudgon", "0", "-autojoin", "1"], qa: true, platform: ngang ? PlatformKind.Mobile : PlatformKind.Desktop);
        hb.Headless.Resize(w, h);
        hb.Frames(1);
        Assert.Equal(ngang, GameRenderer._ngang);
        var c = hb.Root!.GetComponent<GameClient>()!;
        c.Enabled = false;
        c.Joined = true;
        c.Maps["plain"] = new MapDef { id = "plain", name = "Đồng bằng" };
        c.CurrentMapId = "plain";
        var s = c.Self;
        (s.hp, s.hpMax, s.mana, s.manaMax, s.shield, s.level, s.xpRate, s.dropRate, s.chanMax) = (50, 100, 10, 20, 5, 12, 120, 150, 3);
        s.wallet["tien_ngoc"] = 3;
        for (int i = 0; i < 7; i++) s.buffs.Add(new BuffView { kind = "cong", name = "b" + i, sec = 60 * i });
        s.quest = new QuestTrack { title = "Diệt gà rừng", prog = 1, goal = 8 };
        for (int i = 0; i < 5; i++) c.Log.Add("dòng " + i);
        hb.RunUntil(4);
        var line = hb.Host.Log.RecentLines().Select(l => l.Text).LastOrDefault(t => t.StartsWith("[Quovan] ô HUD", StringComparison.Ordinal));
        Assert.NotNull(line);
        Assert.Contains(ngang ? " ngang" : " dọc", line);
        foreach (var cell in new[] { "chan dung=", "ba thanh=", "cong thu=", "trang thai=", "buff=", "bien map=", "kenh=", "tien=", "pk=", "zoom=", "nhat ky=", "nhiem vu=" })
            Assert.Contains(cell, line);
        // The status line sits right of the chips in portrait and under them in landscape.
        Assert.Contains(status, line);
        Assert.Contains(" 0 ô ra ngoài màn", line);
        // The channel chip lies inside the map corner by design, and on a narrow portrait screen the status line,
        // right of the chips, meets the corner's foot; nothing else may overlap.
        var overlaps = line[(line.IndexOf("ngoài màn", StringComparison.Ordinal) + 9)..].Replace("bien map×kenh", "", StringComparison.Ordinal)
            .Replace("trang thai×bien map", "", StringComparison.Ordinal);
        Assert.DoesNotContain("×", overlaps);
        c.Joined = false;
    }
}
