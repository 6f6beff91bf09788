/*
 * Plays the lucky wheel from its drawn buttons to the test server and back. Setup joins, asks for
 * the wheel's view and opens the sheet once that view has come. The tests then tap texts, pump
 * frames until the client's wheel changes, and check three things against each other: the actions
 * the server received, the client's tickets and results, and what is drawn. The roll and the wait
 * for an answer follow the harness clock, which tests move forward by hand, while the server's
 * replies need real time.
 */
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Honor;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Events;

/// <summary>The lucky wheel's sheet on a headless client joined to the test server's wheel: spins, their roll and results, and a lost action.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Lucky")]
public sealed class LuckyRoadTests : IAsyncLifetime
{
    /// <summary>
    /// The fill's colour, compared exactly, so a change of the mark's colour or opacity in the
    /// renderer must be repeated here.
    /// </summary>
    private static readonly Color Mark = new(1, 0.79f, 0.23f, 0.55f);
    private TestServerHost _server = null!;
    private BootHarness _h = null!;

    private GameClient C => GameClient.Instance!;

    private GameRenderer R => _h.Root!.GetComponent<GameRenderer>()!;

    private LuckyWorld World => _server.Module<LuckyWorld>();

    public async Task InitializeAsync()
    {
        _server = await TestServerHost.StartAsync();
        _server.Module<GameModule>().Script = new GameScript { FirstSnapshot = new Snapshot { T = 1, Now = 1000, Map = "lang_a", Self = HudSelf.Of("p1") } };
        World.Play();
        _h = new BootHarness(server: _server.BaseUrl);
        _h.Headless.Resize(430, 932);
        Assert.True(await _h.RunUntilAsync(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null }));
        C.authToken = "tok-lucky";
        C.Connecting = true;
        C.StartRoutine(C.ConnectWhenReady());
        Assert.True(await _h.RunUntilAsync(() => C.Joined));
        // The wheel is asked for explicitly after the join, and the sheet is opened only when its
        // data is there, because the tests read the wheel at once.
        C.SendLuckyView();
        Assert.True(await _h.RunUntilAsync(() => C.Lucky != null));
        L10n.Set(AuthText.Lang.Vi);
        R.OpenLucky(C);
        _h.Frames(2);
    }

    public async Task DisposeAsync()
    {
        C.Joined = false;
        _h.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// Gives the server real time to answer, 5 ms after each of up to 400 frames, and fails if the
    /// condition still does not hold. The condition runs more than once and must not change
    /// anything.
    /// </summary>
    private async Task Until(Func<bool> done)
    {
        for (int i = 0; i < 400 && !done(); i++)
        {
            _h.Frames(1);
            await Task.Delay(5);
        }

        Assert.True(done());
    }

    /// <summary>
    /// Copies the current frame's draws at each read, so a copy taken before a tap does not show
    /// what the tap changed.
    /// </summary>
    private DrawRecord[] Records => _h.Headless.Frame.Records.ToArray();

    private void Tap(string text)
    {
        // The last match is used, and a text that is not drawn throws here instead of clicking
        // somewhere else.
        var d = Records.Last(x => x.Kind == DrawKind.Text && x.Text == text);
        _h.Headless.QueueClick((d.Rect.X + d.Rect.Width / 2) * R._s, (d.Rect.Y + d.Rect.Height / 2) * R._s);
        _h.Frames(2);
    }

    /// <summary>Whether the mark's fill lies on prize cell i: the cell is 14 narrower than its label, centred over it.</summary>
    private bool CellFilled(int i)
    {
        var label = Records.Last(x => x.Kind == DrawKind.Text && x.Text == GameRenderer.LuckyShort(C.Lucky!.prizes[i]));
        // Centres are compared because the edges differ: a label at 100 and 80 wide has its centre
        // at 140, as does its cell at 107 and 66 wide. Vertically, the label's top must fall
        // inside the fill, which rules out a fill in another row of the same column.
        return Records.Any(x => x.Kind is DrawKind.Rect or DrawKind.Texture && x.Color.Equals(Mark)
                                && MathF.Abs(x.Rect.X + x.Rect.Width / 2 - (label.Rect.X + label.Rect.Width / 2)) < 1
                                && x.Rect.Y < label.Rect.Y && label.Rect.Y < x.Rect.Y + x.Rect.Height);
    }

    private IEnumerable<string> Actions() => _server.Module<GameModule>().Of("lucky").Select(f => f.Msg.Lucky.HasAction ? f.Msg.Lucky.Action : "");

    [Fact]
    public async Task ATenSpin_PressedTwice_SendsOnce_RollsThenMarksTheNewestPrize_AndListsItsResults()
    {
        Assert.Contains("PHÚC\nDUYÊN", HonorScene.Texts(_h));
        Tap("Quay 10 · 10 vé");
        // The second press comes before the answer is awaited, so it meets a spin still in flight
        // and must send nothing.
        Tap("Quay 10 · 10 vé");
        await Until(() => C.Lucky!.spins == 10);
        Assert.Single(Actions(), a => a == "spin");
        _h.Frames(1);
        // The answer rolls the wheel: the mark runs, the centre says so and the spin buttons wait.
        Assert.True(R.LuckyRolling);
        Assert.Contains("ĐANG\nQUAY", HonorScene.Texts(_h));
        Assert.Contains("Đang nhận kết quả…", HonorScene.Texts(_h));
        // Moves the clock just past the roll's length instead of drawing it frame by frame.
        _h.Clock.Advance(GameRenderer.LuckyRoll + 0.1);
        _h.Frames(2);
        Assert.False(R.LuckyRolling);
        // The server picks cells by spin index from zero, so index 9 is the tenth and newest of
        // this spin; the mark must stop there and the last result must carry its id.
        var prize = LuckyWorld.Prizes[LuckyWorld.CellOf(9)];
        Assert.Equal(LuckyWorld.CellOf(9), R.LuckyMarked(C.Lucky!));
        // The marked cell is filled under its label; the others are not.
        Assert.True(CellFilled(LuckyWorld.CellOf(9)));
        Assert.False(CellFilled(0));
        Assert.Equal((LuckyWorld.StartTickets - 10, 10, prize.Id), (C.Lucky!.tickets, C.Lucky.last.Count, C.Lucky.last[^1].id));
        Tap("Lần quay gần nhất");
        Assert.Equal("last", R._luckyDetail);
        // Its lines list the results in order, the first at the top.
        Assert.Contains(LuckyWorld.Prizes[LuckyWorld.CellOf(0)].Name + "\n+5 điểm", HonorScene.Texts(_h));
        Tap("Đóng");
        Assert.Equal("", R._luckyDetail);
    }

    [Fact]
    public async Task AnUnansweredSpin_FreesTheButtonsAfterItsWait_AndTheViewAskedThenEndsIt()
    {
        World.DropActions = 1;
        Tap("Quay 1 · 1 vé");
        Assert.True(C.LuckyPending);
        // Calls the send directly, past the buttons, to show that the client itself refuses a
        // second spin while one is pending.
        C.SendLucky("spin", "", 1);
        await Until(() => Actions().Contains("spin"));
        Assert.Single(Actions(), a => a == "spin");
        // Counted beforehand because setup has already asked for a view; only the one that follows
        // the lost spin should be added.
        int views = Actions().Count(a => a == "view");
        _h.Clock.Advance(Flight.Hold + 0.5);
        _h.Frames(1);
        Assert.True(C.LuckyOverdue);
        await Until(() => !C.LuckyOverdue);
        // Zero spins shows that the view ended the wait without the lost spin being counted or
        // sent again.
        Assert.Equal((views + 1, 0, false), (Actions().Count(a => a == "view"), C.Lucky!.spins, C.LuckyPending));
    }

    [Fact]
    public async Task APackConfirmed_BuysItsTickets_AndLeavingTheWorldDropsTheWheel()
    {
        Tap("Nạp");
        Assert.Equal(3, R._luckyUi.Tab);
        Tap("10 Tiên Ngọc");
        // Tapping the price only opens a confirmation for that pack; the purchase waits for the
        // second tap.
        Assert.Equal("p1", R._luckyConfirm);
        Assert.Contains("Giá: 10 Tiên Ngọc", HonorScene.Texts(_h));
        Tap("Xác nhận");
        await Until(() => C.Lucky!.tickets == LuckyWorld.StartTickets + 1);
        // The pack costs 10 and gives one ticket, and the confirmation is closed by then.
        Assert.Equal(("", LuckyWorld.StartNgoc - 10), (R._luckyConfirm, C.Lucky!.ngoc));
        C.LeaveWorld(false);
        Assert.Equal((null, false), (C.Lucky, C.LuckyPending));
    }
}
