/*
 * Tests the timed localisation tour, which opens one panel after another once the client has
 * joined. The constructor swaps the shared openers for ones that record their key, or throw for
 * pot, and Dispose puts the game's back. A test sets TourParam and Joined, lets Run move the
 * scripted clock, then checks _opened and the logged steps.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

[Collection(BootCollection.Name)]
[Trait("Feature", "L10nTour")]
public sealed class L10nTourTests : IDisposable
{
    private readonly UiHost _ui = new();
    private readonly List<string> _opened = new();
    private readonly GameClient _client;
    private readonly GameRenderer _r = new();
    // The game's own openers, put back afterwards: other tests open every sheet through them.
    private readonly Dictionary<string, Action<GameRenderer, GameClient>> _game;

    public L10nTourTests()
    {
        // The copy must be taken before Clear, as TourOpeners is static and the game's openers
        // would otherwise be lost.
        _game = new Dictionary<string, Action<GameRenderer, GameClient>>(GameRenderer.TourOpeners, StringComparer.Ordinal);
        GameRenderer.TourOpeners.Clear();
        _client = _ui.Host.CreateObject("client").AddComponent<GameClient>();
        foreach (var k in (string[])["bag", "bagdan", "quests"]) GameRenderer.TourOpeners[k] = (_, _) => _opened.Add(k);
        GameRenderer.TourOpeners["pot"] = (_, _) => throw new InvalidOperationException("chưa có");
    }

    public void Dispose()
    {
        // Clearing first removes the recording openers, including any key the game never had.
        GameRenderer.TourOpeners.Clear();
        foreach (var (k, open) in _game) GameRenderer.TourOpeners[k] = open;
        GameRenderer.TourParam = AutoPlay.Param;
        _client.Owner.Destroy();
        _ui.Dispose();
    }

    // Runs the tour once a second of real time for the given number of seconds.
    private void Run(int seconds)
    {
        var clock = (IScriptedClock)_ui.Host.Time;
        for (var i = 0; i < seconds; i++)
        {
            // Time moves before the update, so Run(5) gives five updates, the last one five
            // seconds later.
            clock.Advance(1);
            _ui.Host.RunFrame();
            _r.UpdateL10nTour(_client);
        }
    }

    private List<string> Steps() => _ui.Lines(LogLevel.Info).Where(l => l.StartsWith("[Quovan] l10n-tour", StringComparison.Ordinal)).ToList();

    [Fact]
    public void GivenKeys_OpenOneEveryFiveSecondsAfterJoiningThenLogTotals()
    {
        GameRenderer.TourParam = k => k == "l10ntour" ? "bag,bagdan" : null;
        Run(3);
        Assert.Empty(_opened);
        _client.Joined = true;
        // With a six-second wait and five-second steps, the events fall at 6, 11 and 16 seconds
        // after joining; the checks at 7, 12 and 17 leave one second to spare.
        Run(7);
        Assert.Equal(["bag"], _opened);
        Run(5);
        Assert.Equal(["bag", "bagdan"], _opened);
        Run(5);
        var steps = Steps();
        Assert.Equal(["[Quovan] l10n-tour 0 bag", "[Quovan] l10n-tour 1 bagdan"], steps.Take(2));
        Assert.StartsWith("[Quovan] l10n-tour xong · thử ", steps[^1]);
        Run(10);
        Assert.Equal(3, Steps().Count);
    }

    [Fact]
    public void DefaultKeys_GoOnAfterAFailingPanel()
    {
        GameRenderer.TourParam = k => k == "l10ntour" ? "1" : null;
        _client.Joined = true;
        // 22 seconds cover four steps, the last at 21. The throwing pot still uses up its step,
        // and skills is logged though no opener is registered for it.
        Run(7 + 5 * 3);
        Assert.Equal(["quests", "bag"], _opened);
        Assert.Contains("[Quovan] l10n-tour lỗi mở pot: chưa có", _ui.Lines(LogLevel.Warning));
        Assert.Contains("[Quovan] l10n-tour 3 skills", Steps());
    }

    [Fact]
    public void WithoutTheParameter_TheTourNeverRuns()
    {
        GameRenderer.TourParam = _ => "0";
        _client.Joined = true;
        Run(30);
        Assert.Empty(_opened);
        Assert.Empty(Steps());
    }
    [Fact]
    public void Reconnect_HoldsTheTourUntilSixSecondsAfterJoiningAgain()
    {
        GameRenderer.TourParam = k => k == "l10ntour" ? "bag,bagdan" : null;
        Run(1);
        _client.Joined = true;
        Run(6);
        Assert.Equal(["bag"], _opened);
        _client.Joined = false;
        // Ten seconds is longer than one step, so bagdan would open here if the tour ignored the
        // lost connection. After rejoining it goes on with bagdan and does not open bag again.
        Run(10);
        _client.Joined = true;
        Run(5);
        Assert.Equal(["bag"], _opened);
        Run(1);
        Assert.Equal(["bag", "bagdan"], _opened);
    }
}
