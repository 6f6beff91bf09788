/*
 * Drives the account menu's sheet and floating button with queued pointer, key and wheel input,
 * then checks the menu's model and the rectangles its view reports. Queued input takes effect only
 * when frames run, so each gesture is followed by m.Frames before anything is asserted. Besides
 * the menu itself, the tests cover its border with the game: which input the world may still see,
 * and which part of the screen the button must leave free.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Zelvix;
using ZelvixSdk = Zelvix.Zelvix;

namespace Quovan.Tests.Menu;

[Collection(BootCollection.Name)]
[Trait("Feature", "AccountMenu")]
public sealed class AccountMenuViewTests
{
    /// <summary>Pointer and key gestures on the open sheet, in landscape or portrait, and whether it stays open.</summary>
    [Theory]
    [InlineData("tap outside", true, false)]
    [InlineData("press inside, release outside", true, true)]
    [InlineData("press outside, release inside", true, true)]
    [InlineData("escape", true, false)]
    [InlineData("swipe down from the header", false, false)]
    [InlineData("swipe down from the header", true, true)] // landscape has no swipe
    [InlineData("short swipe", false, true)]
    [InlineData("close button", true, false)]
    public async Task GesturesOnTheSheet(string gesture, bool landscape, bool staysOpen)
    {
        // The width alone decides the layout here: 1280 by 720 is landscape, 405 by 720 portrait.
        await using var m = await MenuRig.StartAsync(landscape ? 1280 : 405, landscape ? 720 : 720);
        await m.OpenAsync(ZelvixMenuTab.Account);
        var sheet = m.View.SheetRect;
        var inside = new Vector2(sheet.X + sheet.Width / 2, m.View.BodyRect.Y + 200);
        // Landscape leaves room beside the sheet, portrait only a strip above it, so the outside
        // point differs.
        var outside = landscape ? new Vector2(60, 360) : new Vector2(200, 30);
        var header = m.View.HeaderRect;
        var h = m.Headless;
        switch (gesture)
        {
            case "tap outside":
                h.QueueClick(outside.X, outside.Y);
                break;
            // A press and its release must both fall outside to close the sheet. A drag that
            // starts or ends inside, such as one that slips off a field, leaves it open.
            case "press inside, release outside":
                h.QueueMouseDown(inside.X, inside.Y);
                h.QueueMouseUp(outside.X, outside.Y);
                break;
            case "press outside, release inside":
                h.QueueMouseDown(outside.X, outside.Y);
                h.QueueMouseUp(inside.X, inside.Y);
                break;
            case "escape":
                h.QueueKey(KeyCode.Escape);
                break;
            case "swipe down from the header" or "short swipe":
            {
                // The drag goes down in four equal steps, 50 each for the long swipe and 10 each
                // for the short one. In portrait 200 closes the sheet and 40 does not.
                float far = gesture == "short swipe" ? 40 : 200;
                var start = new Vector2(header.X + 120, header.Y + 10);
                h.QueueMouseDown(start.X, start.Y);
                for (var i = 1; i <= 4; i++)
                    h.QueueMouseDrag(start.X, start.Y + far * i / 4);
                h.QueueMouseUp(start.X, start.Y + far);
                break;
            }
            case "close button":
                m.Rig.Tap(m.M.T("close"));
                break;
        }
        m.Frames(3);
        Assert.Equal(staysOpen, m.M.IsOpen);
    }

    [Fact]
    public async Task TabsAndPages_FollowTaps_AndEveryChangeScrollsBackToTheTop()
    {
        await using var m = await MenuRig.StartAsync(405, 720);
        await m.OpenAsync(ZelvixMenuTab.Support);
        m.Rig.Tap(m.M.T("tab_account"));
        Assert.Equal(ZelvixMenuTab.Account, m.M.Tab);
        m.Rig.Tap(m.M.T("change_password"));
        Assert.Equal(ZelvixMenuPage.Password, m.M.Page);
        // The form is taller than the body of a short window: the wheel scrolls it, never past its end.
        m.Headless.Resize(405, 560);
        m.Frames(2);
        var body = m.View.BodyRect;
        // The pointer is put over the body first, so the wheel turns land on the form.
        m.Headless.QueueMouseMove(body.X + 100, body.Y + 50);
        for (var i = 0; i < 20; i++)
            m.Headless.QueueScroll(0, 3);
        m.Frames(2);
        Assert.True(m.View.Scroll > 0);
        // Twenty turns ask for more than the form has, and the offset must stop exactly at its
        // maximum.
        Assert.Equal(m.View.MaxScroll, m.View.Scroll);
        m.M.Back();
        m.Frames(2);
        Assert.Equal(0, m.View.Scroll);
        Assert.Equal(ZelvixMenuPage.Home, m.M.Page);
    }

    [Fact]
    public async Task WhileTheMenuCovers_NoInputReachesTheWorld()
    {
        await using var m = await MenuRig.StartAsync();
        var client = m.Rig.Client;
        var h = m.Headless;
        var button = m.View.ButtonRect();
        float screenH = m.Rig.Game.Host.App.ScreenHeight;
        // MenuCovers counts y from the bottom of the screen while the view's rectangles count from
        // the top, hence the subtraction. With the menu closed only the button's area is covered,
        // not the point (100, 100).
        Assert.True(ZelvixClient.MenuCovers(button.X + 5, screenH - (button.Y + 5)));
        Assert.False(ZelvixClient.MenuCovers(100, 100));

        h.QueueKey(KeyCode.A);
        m.Frames(2);
        // Shows that A does walk the player while the menu is closed; without this, the later
        // check that it does not would prove nothing.
        Assert.True(client.KeyLeft);
        // Released before the menu opens, or the key would still be held and blur the later check.
        h.QueueKey(KeyCode.A, down: false);
        m.Frames(2);

        await m.OpenAsync(ZelvixMenuTab.Account);
        Assert.True(ZelvixClient.MenuOpen);
        Assert.True(ZelvixClient.MenuCovers(100, 100));
        // The game's touch scrolling asks through its own hook, so that is checked apart from the
        // client's MenuCovers.
        Assert.True(TouchScroll.MenuCovers!(new Vector2(10, 10)));
        m.Rig.Tap(m.M.T("change_password"));
        // Typing "a" into a password field must not walk the player left.
        m.Type("old_pw", "aaaa");
        h.QueueKey(KeyCode.A);
        m.Frames(2);
        Assert.False(client.KeyLeft);
        // The field still holds the four typed letters: the raw key event neither moves the player
        // nor adds a character.
        Assert.Equal("aaaa", m.M.OldPassword);
        h.QueueKey(KeyCode.A, down: false);
        ZelvixSdk.Menu.Close();
        m.Frames(2);
        Assert.False(ZelvixClient.MenuCovers(100, 100));
    }

    /// <summary>Where it first stands the button would cover the right column's "Features" label; it stands below the column until dragged.</summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(430, 932, false)]
    public async Task FloatingButton_StaysOffTheGamesRightColumn_UntilThePlayerPlacesIt(int w, int h, bool coversFirst)
    {
        await using var m = await MenuRig.StartAsync(w, h);
        await m.Rig.RunUntil(() => m.Rig.Client.Joined);
        m.Frames(3);
        var column = m.M.ButtonKeepOff;
        // An empty rectangle overlaps nothing, so without this the next check would pass even if
        // the game had reported no column.
        Assert.True(column.Width > 0 && column.Height > 0, "the game told the menu nothing");
        var button = m.View.ButtonRect();
        Assert.False(column.Overlaps(button), "button " + button + " on the column " + column);

        // Where it stands with nothing to keep off: over the column on the desktop.
        m.M.ButtonKeepOff = default;
        Assert.Equal(coversFirst, column.Overlaps(m.View.ButtonRect()));
    }

    [Fact]
    public async Task FloatingButton_TucksAfterThreeSeconds_AndADragMovesItToTheOtherEdge_ForTheNextRun()
    {
        await using var m = await MenuRig.StartAsync();
        var shown = m.View.ButtonRect();
        // Three seconds from the last touch, which the sign-in's close of the menu made: a loaded machine takes more of
        // the game's frames to sign in, so the time is counted from here, not from the start.
        var game = m.Rig.Game;
        // Runs one second past the tuck delay on unscaled time, and the frames after it let the
        // slide finish.
        game.RunUntil(game.Host.Time.UnscaledTime + ZelvixMenuView.TuckAfter + 1);
        m.Frames(20);
        var tucked = m.View.ButtonRect();
        Assert.True(tucked.X > shown.X + 20, "the button slides out by more than half its side");

        // The drag starts from the tucked place, so the part still showing must be enough to grab.
        var c = tucked.Center;
        m.Headless.QueueMouseDown(c.X, c.Y);
        // Five steps of 200 left and 40 up end at the release point, 1000 left and 200 up.
        for (var i = 1; i <= 5; i++)
            m.Headless.QueueMouseDrag(c.X - i * 200, c.Y - i * 40);
        m.Headless.QueueMouseUp(c.X - 1000, c.Y - 200);
        m.Frames(3);
        // Letting go after a drag must not count as a tap, which would open the menu.
        Assert.False(m.M.IsOpen);
        // The fallback is 1, so reading 0 proves the drag wrote the setting and the next run can
        // find it.
        Assert.Equal(0, m.Rig.Game.Host.Settings.GetInt("zelvix.menu.button.quovan.right", 1));
        Assert.True(m.View.ButtonRect().X < 100);
    }
}
