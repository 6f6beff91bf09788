/*
 * Plays the support tab of the account menu the way a player would, with taps and typed text, then
 * checks the drawn texts, the menu's model and what the test server received. Most steps follow
 * one rhythm: act, run until the model holds the answer, run a few more frames so that it is
 * drawn, then assert. The menu sits behind a static, and the shared collection keeps these tests
 * from running in parallel with the others in it. Each test starts its own rig, with a screen tall
 * enough for the parts it looks for.
 */
using Quovan.Engine;
using Quovan.TestServer.Account;
using Quovan.Tests.App;
using Zelvix;
using ZelvixSdk = Zelvix.Zelvix;

namespace Quovan.Tests.Menu;

/// <summary>The support tab drawn headless over the test world: writing a request with pictures, the list, a thread and replies.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "AccountMenu")]
public sealed class SupportMenuViewTests
{
    /// <summary>
    /// Finds a drawn text by its opening words, for rows whose full text the test does not spell
    /// out. With several matches the first one drawn wins; with none it fails and lists what was on
    /// screen, which tells more than an index error would.
    /// </summary>
    private static Rect Starting(MenuRig m, string text)
    {
        var all = m.Rig.Drawn(t => t.StartsWith(text, StringComparison.Ordinal));
        return all.Length > 0 ? all[0].Rect : throw new Xunit.Sdk.XunitException("no text starting \"" + text + "\"; the screen showed: " + m.Rig.Showed());
    }

    /// <summary>
    /// Both sides shrink by the same factor once the longer one passes 1280. For 2400x1080 that is
    /// 1280/2400, so 1080 becomes 576; for 1080x2340 the height is the long side and 1080 *
    /// 1280/2340 = 590.8 rounds to 591. Sizes already within the limit come back as they are.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1280, 576)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(640, 480, 640, 480)]
    [InlineData(1080, 2340, 591, 1280)]
    public void ShotSize_LongSideAtMost1280_NeverScaledUp(int w, int h, int sw, int sh) =>
        Assert.Equal((sw, sh), ZelvixMenuView.ShotSize(w, h));

    [Fact]
    public async Task WriteARequestWithTheOpeningScreenshot_SeeItListed_OpenAThreadAndReply()
    {
        await using var m = await MenuRig.StartAsync(600, 1400);
        await m.OpenAsync(ZelvixMenuTab.Support);
        // Opening waits for the account data alone, and the texts checked below come from the
        // ticket list and the support info, so both must have arrived.
        await m.Rig.RunUntil(() => m.M.Tickets.Has && m.M.Info.Has);
        m.Frames(2);
        // One screenshot taken as the menu opened, shown in the strip and removable; a second opening replaces it.
        var first = Assert.Single(m.M.Images);
        Assert.True(first.Auto);
        var preview = Assert.IsType<Texture>(first.Preview);
        Assert.Equal(ZelvixSupport.Jpeg, ZelvixSupport.ImageType(first.Jpeg));
        Assert.Contains(m.M.T("screenshot") + " 1/3", m.Rig.Texts);
        Assert.Contains("×", m.Rig.Texts);
        ZelvixSdk.Menu.Close();
        m.Frames(2);
        await m.OpenAsync(ZelvixMenuTab.Support);
        // The second opening must put a new picture in place of the old one, not beside it, and
        // the old preview texture must be destroyed or each opening would leave one behind.
        Assert.NotSame(first, Assert.Single(m.M.Images));
        Assert.True(preview.IsDestroyed);
        Assert.Contains(m.M.T("reply_hours", 12), m.Rig.Texts);
        Assert.Contains(SupportModule.Zalo, m.Rig.Texts);

        m.Rig.Tap(m.M.T("topic_bug"));
        m.Type("body", "Kẹt ở cổng Vân Sơn");
        m.Rig.Tap(m.M.T("send"));
        // Sending is finished only when the flag has dropped, the result message is set and the
        // reloaded list counts the new request. Checking the flag alone could pass before the list
        // has caught up.
        await m.Rig.RunUntil(() => !m.M.Sending && m.M.SendMessage is not null && m.M.Tickets.Value?.Count == 3);
        m.Frames(2);
        var made = m.Rig.Server.Module<SupportModule>().TicketsOf(m.Rig.Server.Module<AccountModule>().AccountOf("tester"))[0];
        Assert.Equal(("bug", "Kẹt ở cổng Vân Sơn", 1), (made.Topic, made.Body, made.Pictures.Count));
        // The player sees the id with its first character replaced by "HT-", as in the "HT-1001"
        // checked further down.
        Assert.Contains(m.M.T("sent", "HT-" + made.Id[1..]), m.Rig.Texts);
        Assert.Empty(m.M.Images);

        // The answered request: unread dot, then its thread with the staff bubble; a reply lands at the end.
        Assert.Equal(1, m.M.Unread);
        m.Rig.TapAt(Starting(m, "Nạp 50.000đ"));
        // Opening the thread is what clears the unread count, so the wait covers both the loaded
        // messages and the drop from 1 to 0.
        await m.Rig.RunUntil(() => m.M.Thread.Has && m.M.Unread == 0);
        m.Frames(2);
        Assert.Equal(ZelvixMenuPage.Thread, m.M.Page);
        Assert.Contains(m.Rig.Texts, t => t.StartsWith(m.M.T("staff") + " · Lan · ", StringComparison.Ordinal));
        Assert.Contains("HT-1001 · " + m.M.T("rq_answered"), m.Rig.Texts);
        m.Type("reply", "Đã nhận, cảm ơn!");
        m.Rig.Tap(m.M.T("reply"));
        // The reply box is expected to be empty only after the server has taken the reply, hence
        // the wait for the third message before ReplyBody is read.
        await m.Rig.RunUntil(() => !m.M.Replying && m.M.Thread.Value.Messages.Count == 3);
        m.Frames(2);
        Assert.Contains("Đã nhận, cảm ơn!", m.Rig.Texts);
        Assert.Equal("", m.M.ReplyBody);
        m.Rig.Tap(m.M.T("back"));
        Assert.Equal(ZelvixMenuPage.Home, m.M.Page);
    }

    [Fact]
    public async Task AClosedRequest_SaysAReplyReopensIt()
    {
        await using var m = await MenuRig.StartAsync(600, 1400);
        await m.OpenAsync(ZelvixMenuTab.Support);
        await m.Rig.RunUntil(() => m.M.Tickets.Has);
        m.Frames(2);
        Assert.Contains(m.M.T("rq_closed"), m.Rig.Texts);
        // The closed request is found by the start of its text, and its thread has to load before
        // the note about reopening can be drawn.
        m.Rig.TapAt(Starting(m, "Kẹt ở cổng"));
        await m.Rig.RunUntil(() => m.M.Thread.Has);
        m.Frames(2);
        Assert.Contains(m.M.T("reply_reopens"), m.Rig.Texts);
    }

    [Theory]
    [InlineData("capture")]
    [InlineData("cancel")]
    [InlineData("press capture, release outside")]
    public async Task TheCaptureBar_TakesAPictureWithoutItself_OrBringsTheSheetBackUnchanged(string how)
    {
        await using var m = await MenuRig.StartAsync(600, 1400);
        await m.OpenAsync(ZelvixMenuTab.Support);
        m.Type("body", "Xem ảnh");
        m.Rig.Tap(m.M.T("add_image"));
        Assert.False(m.M.IsOpen);
        // While the capture bar is up the menu counts as closed, yet the view stays busy; the two
        // flags together tell this state from a menu the player has shut.
        Assert.True(m.View.Busy);
        Assert.Contains(m.M.T("capture_hint"), m.Rig.Texts);
        var (capture, cancel) = m.View.CaptureButtons();
        // A tap on the game outside the bar is the game's.
        Assert.False(ZelvixSdk.Menu.Covers(20, 20));
        // Covers measures y from the opposite screen edge to the button rects, so the value is
        // flipped: on a screen 1400 high, a centre at 100 is passed as 1300.
        Assert.True(ZelvixSdk.Menu.Covers(capture.Center.X, m.Rig.Game.Host.App.ScreenHeight - capture.Center.Y));
        switch (how)
        {
            case "capture":
                m.Rig.TapAt(capture);
                break;
            case "cancel":
                m.Rig.TapAt(cancel);
                break;
            default:
                // A press that starts on the button but ends 200 above it is no tap: the bar stays
                // up and no picture is added. The return skips the checks below, which expect the
                // sheet to be back.
                m.Headless.QueueMouseDown(capture.Center.X, capture.Center.Y);
                m.Headless.QueueMouseUp(capture.Center.X, capture.YMax + 200);
                m.Frames(3);
                Assert.True(m.View.Busy);
                Assert.Single(m.M.Images);
                return;
        }
        m.Frames(3);
        Assert.False(m.View.Busy);
        Assert.True(m.M.IsOpen);
        Assert.Equal("Xem ảnh", m.M.Draft.Body);
        // Auto marks the picture taken at opening. A capture appends one with the flag off, giving
        // true then false; a cancel leaves just the first.
        Assert.Equal(how == "capture" ? [true, false] : new[] { true }, m.M.Images.Select(i => i.Auto));
        if (how == "capture")
            Assert.Equal(ZelvixSupport.Jpeg, ZelvixSupport.ImageType(m.M.Images[1].Jpeg));
    }

    [Fact]
    public async Task ThreePictures_HideTheAddButton_UntilOneIsRemoved()
    {
        await using var m = await MenuRig.StartAsync(600, 1400);
        await m.OpenAsync(ZelvixMenuTab.Support);
        byte[] jpeg = [0xFF, 0xD8, 0xFF, 0xE0];
        // The opening screenshot already fills one place, so two more reach the limit of three.
        // These have no preview texture, and the strip must cope with that.
        m.M.AddImage(jpeg, null);
        m.M.AddImage(jpeg, null);
        m.Frames(2);
        Assert.DoesNotContain(m.M.T("add_image"), m.Rig.Texts);
        Assert.Contains(m.M.T("screenshot") + " 3/3", m.Rig.Texts);
        // One removal brings the count from three to two, and the add button returns on the next
        // frames.
        m.Rig.Tap("×");
        Assert.Equal(2, m.M.Images.Count);
        m.Frames(2);
        Assert.Contains(m.M.T("add_image"), m.Rig.Texts);
    }

    [Fact]
    public async Task OneOpening_TakesOneScreenshot_HoweverOftenItIsAsked()
    {
        await using var m = await MenuRig.StartAsync(600, 1400);
        int before = m.Headless.Captures.Count;
        ZelvixSdk.Menu.Open(ZelvixMenuTab.Support);
        // The second call comes before any frame has run, while the first opening is still waiting
        // for its picture, and must not start another capture.
        ZelvixSdk.Menu.Open(ZelvixMenuTab.Support);
        Assert.True(ZelvixSdk.Menu.Covers(300, 300)); // nothing reaches the game while the picture is taken
        m.Frames(3);
        ZelvixSdk.Menu.Open(ZelvixMenuTab.Account); // already open: only the tab changes
        m.Frames(2);
        Assert.Equal(before + 1, m.Headless.Captures.Count);
        Assert.Single(m.M.Images);
        Assert.Equal(ZelvixMenuTab.Account, m.M.Tab);
    }

    /// <summary>The list and contact cards for what the platform answers: rows shown, notes, and the reply time.</summary>
    [Theory]
    [InlineData(25, true, 12, 20)]
    [InlineData(0, false, 0, 0)]
    public async Task ListAndContacts_ShowAtMost20Rows_AndTheUsualReplyTime(int tickets, bool contacts, int hours, int rows)
    {
        await using var m = await MenuRig.StartAsync(600, 3000); // tall enough for every row
        var desk = m.Rig.Server.Module<SupportModule>();
        // The server's answers are set before the menu opens, since opening is what fetches them.
        desk.Contacts = contacts;
        desk.ReplyHours = hours;
        var list = string.Join(",", Enumerable.Range(1, tickets).Select(i =>
            "{\"id\":\"X" + i + "\",\"title\":\"Yêu cầu số " + i + "\",\"status\":\"open\",\"updated_at\":\"2026-12-01T08:00:00Z\"}"));
        // The prepared list is served once only, so the reload later in this test is not answered
        // by it.
        m.Rig.Server.Faults.Set("/v1/support/tickets", Quovan.TestServer.Fault.Text("[" + list + "]"), times: 1);
        await m.OpenAsync(ZelvixMenuTab.Support);
        await m.Rig.RunUntil(() => m.M.Tickets.Has && m.M.Info.Has);
        m.Frames(2);
        // With 25 requests 20 rows are drawn.
        Assert.Equal(rows, m.Rig.Texts.Count(t => t.StartsWith("Yêu cầu số ", StringComparison.Ordinal)));
        // A reply time below one hour is not shown as given: 0 reads as 24 hours, while 12 stays
        // 12.
        Assert.Contains(m.M.T("reply_hours", hours >= 1 ? hours : 24), m.Rig.Texts);
        Assert.Equal(contacts, m.Rig.Texts.Contains(SupportModule.Fanpage));
        if (tickets > 0)
            return;
        Assert.Contains(m.M.T("no_requests"), m.Rig.Texts);
        // A failed reload keeps the empty list and says since when its figures are.
        m.Rig.Server.Module<AccountModule>().FailNext("/v1/support/tickets", 500, "server_error");
        m.M.LoadTickets();
        // Error and Loading are both checked so that the texts are read after the failed reload
        // has ended.
        await m.Rig.RunUntil(() => m.M.Tickets.Error is not null && !m.M.Tickets.Loading);
        m.Frames(2);
        Assert.Contains(m.Rig.Texts, t => t == m.M.Stale(m.M.Tickets));
        Assert.Contains(m.M.T("no_requests"), m.Rig.Texts);
    }
}
