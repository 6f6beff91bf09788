/*
 * Keeps one running core at a time and passes its three events on to the game's handler lists,
 * which outlive the core. Init makes the core through the given maker, subscribes to it and stores
 * it; a second Init either leaves it running or replaces it, depending on the game id. The
 * forwarding lambdas compare the core they captured with the current one, so a stopped core goes
 * silent. Shutdown drops the core and the handlers together.
 */
namespace Zelvix;

/// <summary>
/// The facade's state that survives re-initialisation: the game's handler lists, the current core and the
/// account menu's model.
/// </summary>
public sealed class ZelvixFront
{
    private readonly IZelvixLog _log;
    private readonly Action<Exception> _report;
    private readonly ZelvixHandlers<PlaytimeInfo> _mustStop = new();
    private readonly ZelvixHandlers<PlaytimeInfo> _playtimeChanged = new();
    private readonly ZelvixHandlers<ZelvixError> _sessionLost = new();
    private ZelvixCore? _core;
    /// <summary>
    /// The gameId given to the Init that made the core, which may be null; a repeated Init matches
    /// on this as well as on the core's own GameId.
    /// </summary>
    private string? _named;

    public ZelvixFront(IZelvixLog? log, Action<Exception>? report)
    {
        _log = log ?? new QuietLog();
        _report = report ?? (e => _log.Error("handler: " + e));
        Menu = new ZelvixMenuModel(() => _core, _log);
    }

    public ZelvixCore? Core => _core;

    /// <summary>The account menu's model, one per front; it asks for the current core each time.</summary>
    public ZelvixMenuModel Menu { get; }

    public ZelvixCore? Init(string? gameId, Func<ZelvixCore?> maker)
    {
        if (_core is not null)
        {
            // A blank id counts as a repeat, so Init(null) never replaces a running game.
            if (string.IsNullOrWhiteSpace(gameId) || gameId == _named || gameId == _core.GameId)
            {
                _log.Warn("Init was called twice; the second call changes nothing");
                // Handlers added between the two calls join the running game here; unclaimed, they
                // would outlive it and reach the next one.
                ClaimHandlers();
                return _core;
            }
            _log.Warn("Init for game " + gameId + " while game " + _core.GameId + " runs: " + _core.GameId +
                      " is shut down first. A host that runs games one after another calls Zelvix.Shutdown when one ends.");
            // Only claimed handlers are dropped: those added since the last claim were meant for
            // the game now starting.
            StopCore();
            _mustStop.DropClaimed();
            _playtimeChanged.DropClaimed();
            _sessionLost.DropClaimed();
            Menu.ResetGame();
        }
        ZelvixCore? core = null;
        try
        {
            core = maker();
        }
        catch (Exception e)
        {
            _log.Error("Init: " + e);
        }
        // Claimed even when the maker failed; with no core set, the next Init drops nothing, so
        // these handlers carry over to it.
        ClaimHandlers();
        if (core is null)
            return null;
        core.MustStop += i =>
        {
            if (_core == core)
                _mustStop.Raise(i, _report);
        };
        core.PlaytimeChanged += i =>
        {
            if (_core == core)
                _playtimeChanged.Raise(i, _report);
        };
        core.SessionLost += e =>
        {
            if (_core == core)
                _sessionLost.Raise(e, _report);
        };
        // Set after subscribing, and the lambdas test this field, so events raised before this
        // point are not forwarded.
        _core = core;
        _named = gameId;
        return core;
    }

    public void Shutdown()
    {
        if (_core is not null)
        {
            _log.Info("shut down: game " + _core.GameId);
            StopCore();
        }
        _mustStop.Clear();
        _playtimeChanged.Clear();
        _sessionLost.Clear();
        Menu.ResetGame();
    }

    public void AddMustStop(Action<PlaytimeInfo>? handler)
    {
        if (handler is null)
            return;
        _mustStop.Add(handler);
        var core = _core;
        if (core is not null && core.Playtime.MustStop)
        {
            // A handler that subscribes late still learns on the next tick that play must stop.
            core.Post(() =>
            {
                // The core may have been stopped or replaced between the post and the tick that
                // runs it.
                if (_core != core)
                    return;
                try
                {
                    handler(core.Playtime);
                }
                catch (Exception e)
                {
                    _report(e);
                }
            });
        }
    }

    public void RemoveMustStop(Action<PlaytimeInfo>? handler) => _mustStop.Remove(handler);

    public void AddPlaytimeChanged(Action<PlaytimeInfo>? handler) => _playtimeChanged.Add(handler);

    public void RemovePlaytimeChanged(Action<PlaytimeInfo>? handler) => _playtimeChanged.Remove(handler);

    public void AddSessionLost(Action<ZelvixError>? handler) => _sessionLost.Add(handler);

    public void RemoveSessionLost(Action<ZelvixError>? handler) => _sessionLost.Remove(handler);

    private void ClaimHandlers()
    {
        _mustStop.Claim();
        _playtimeChanged.Claim();
        _sessionLost.Claim();
    }

    /// <summary>
    /// Clears the field before calling Shutdown, so events the old core raises while closing fail
    /// the lambdas' check and do not reach the game.
    /// </summary>
    private void StopCore()
    {
        var old = _core;
        _core = null;
        _named = null;
        old?.Shutdown();
    }

    /// <summary>A log that drops every line.</summary>
    public sealed class QuietLog : IZelvixLog
    {
        public void Info(string message)
        {
        }

        public void Warn(string message)
        {
        }

        public void Error(string message)
        {
        }
    }
}
