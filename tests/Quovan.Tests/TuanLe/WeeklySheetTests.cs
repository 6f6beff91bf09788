using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.TuanLe;

/// <summary>The weekly sheet drawn headless from packets: what its confirmations accept, the counts it prints and the names it leaves untranslated.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TuanLe")]
public sealed class WeeklySheetTests
{
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    private const string Shop = "\"shop\":[{\"id\":\"r1\",\"name\":\"Túi bạc\",\"cost\":40,\"limit\":5,\"ready\":true}]";

    private static string View(int rev, string extra) =>
        "{\"k\":\"tl\",\"rev\":" + rev + ",\"hdOpen\":true,\"mode\":\"san\",\"klName\":\"Hỏa Kỳ Lệnh\",\"klHave\":260,\"spent\":320,\"gopTotal\":42000" + extra + "}";

    private static RenderRig Open(string extra, AuthText.Lang lang = AuthText.Lang.Vi)
    {
        var rig = new RenderRig();
        rig.H.Headless.Resize(600, 1800);
        L10n.Set(lang);
        Handle(rig.C, View(1, extra));
        rig.R.OpenTl(rig.C);
        rig.H.Frames(2);
        return rig;
    }


    [Fact]
    public void TheConfirmationWaitsForALiveConnectionAndAnEntryStillOnOffer()
    {
        using var rig = Open("," + Shop);
        var c = rig.C;
        var ui = rig.R._tlUi;
        rig.Tap("Hoạt động tuần", -1);
        rig.Tap("Đổi", -1);
        Assert.Equal(("doi", "r1"), (ui.Modal, ui.Info));
        Assert.True(rig.R.TlCanConfirm(c, c.Tl));

        // Down or coming back: "Xác nhận" takes no press, and the window stays.
        c.Connected = false;
        rig.H.Frames(1);
        rig.Tap("Xác nhận", -1);
        Assert.Equal("doi", ui.Modal);
        c.Connected = true;
        c.Reconnecting = true;
        Assert.False(rig.R.TlCanConfirm(c, c.Tl));
        c.Reconnecting = false;

        // The row ran out while the window was open: the confirmation is re-checked against the view now.
        Handle(c, View(2, ",\"shop\":[{\"id\":\"r1\",\"name\":\"Túi bạc\",\"cost\":40,\"limit\":5,\"count\":5,\"claimed\":true}]"));
        rig.H.Frames(2);
        rig.Tap("Xác nhận", -1);
        Assert.Equal("doi", ui.Modal);
        // The activity closed: nothing can be confirmed either.
        Handle(c, View(3, "," + Shop).Replace("\"hdOpen\":true", "\"hdOpen\":false"));
        Assert.False(rig.R.TlCanConfirm(c, c.Tl));

        // The row left the view: the window keeps its way out, "Đã rõ".
        Handle(c, View(4, ""));
        rig.H.Frames(2);
        Assert.Contains(L10n.Tr("Tuần Lễ"), rig.Texts);
        Assert.DoesNotContain(L10n.Tr("Quay lại"), rig.Texts);
        rig.Tap("Đã rõ", -1);
        Assert.Equal("", ui.Modal);
    }

    [Fact]
    public void CountsStillMissingNeverReadBelowZero()
    {
        // A spend milestone and a bar milestone the server reached but did not mark ready.
        using var rig = Open(",\"mode\":\"gop\",\"tieu\":[{\"id\":\"t1\",\"name\":\"Mốc 100\",\"need\":100}],\"gopMoc\":[{\"name\":\"Mốc 10\",\"need\":10}]");
        Assert.Contains("Còn 0 Tiên Ngọc", rig.Texts);
        rig.Tap("Hoạt động tuần", -1);
        Assert.Contains("Mốc 10 · Còn 0", rig.Texts);
        Assert.Contains("Đã qua mọi mốc tuần này.", rig.Texts);
    }

    [Fact]
    public void PlayerNamesOnTheBoardAreDrawnAsSent()
    {
        using var rig = Open(",\"raceOn\":true,\"rows\":[{\"p\":1,\"n\":\"Thể lệ\",\"lv\":55,\"s\":1500}],\"boardUnit\":\"điểm\"", AuthText.Lang.En);
        try
        {
            rig.Tap("Đua top", -1);
            var texts = rig.Texts;
            // The name equal to a button's text stays as the server sent it; the button itself is translated.
            Assert.Contains("Thể lệ", texts);
            Assert.Contains("Rules", texts);
        }
        finally
        {
            L10n.Set(AuthText.Lang.Vi);
        }
    }

    [Fact]
    public void TheRaceClock_CountsWholeSecondsDown_AndStandsAtZeroUntilTheServerSettlesTheBoard()
    {
        const double now = 1_790_000_000_000;
        using var rig = Open(",\"raceOn\":true,\"now\":" + now + ",\"raceEnd\":" + (now + 3_500));
        rig.Tap("Đua top", -1);
        // A little under 3.5 s left reads 3, and 2.4 s reads 2: the seconds are cut, not rounded up.
        Assert.Contains("Chốt 22:00 Chủ Nhật · 00:00:03", rig.Texts);
        rig.H.Clock.Advance(1);
        rig.H.Frames(2);
        Assert.Contains("Chốt 22:00 Chủ Nhật · 00:00:02", rig.Texts);
        // Past the close the clock stands at zero while the view still says the race is on.
        rig.H.Clock.Advance(3);
        rig.H.Frames(2);
        var texts = rig.Texts;
        Assert.Contains("Chốt 22:00 Chủ Nhật · 00:00:00", texts);
        Assert.DoesNotContain("Đang chốt bảng…", texts);
        // The server settles it: the settled line wins even with the race still flagged on.
        Handle(rig.C, View(2, ",\"raceOn\":true,\"raceDone\":true,\"now\":" + now + ",\"raceEnd\":" + (now + 3_000)));
        rig.H.Frames(2);
        Assert.Contains("Đã chốt lúc 22:00 Chủ Nhật.", rig.Texts);
    }

    [Fact]
    public void ABarOfManyMilestones_LabelsEachOfThem()
    {
        // Thirty milestones on the spend bar lie under 24 pixels apart: each still has its target under its dot.
        var tieu = string.Join(",", Enumerable.Range(1, 30).Select(i => "{\"id\":\"t" + i + "\",\"name\":\"M" + i + "\",\"need\":" + i * 100 + "}"));
        using var rig = Open(",\"tieu\":[" + tieu + "]");
        var texts = rig.Texts;
        foreach (int i in Enumerable.Range(1, 30)) Assert.Contains(Num.DotAway(i * 100), texts);
    }

    [Fact]
    public void LeavingTheWorld_ForgetsAnOpenWindow_AndTheSheetComesBackWithoutIt()
    {
        using var rig = Open("");
        rig.Tap("Thể lệ", -1);
        rig.H.Clock.Advance(Popups.OpenWait + 0.05);
        rig.H.Frames(1);
        Assert.Equal("rules", rig.R._tlUi.Modal);
        Assert.Contains("Đã rõ", rig.Texts);

        // Leaving the world forgets the view with the sheet's window: the sheet opened again before a view comes
        // waits for one, with no window of the last one standing over it.
        rig.C.LeaveWorld(false);
        rig.C.Joined = true;
        rig.H.Frames(1);
        rig.R.OpenSheet("tl");
        rig.H.Clock.Advance(Popups.OpenWait + 0.05);
        rig.H.Frames(2);
        var texts = rig.Texts;
        Assert.Contains(L10n.Tr("Đang nhận bảng Tuần Lễ…"), texts);
        Assert.DoesNotContain("Đã rõ", texts);
        Assert.Equal("", rig.R._tlUi.Modal);
        rig.TapControl("Đóng Tuần Lễ");
        Assert.False(rig.R.SheetIsOpen("tl"));
    }
}
