/*
 * Start or SignedIn sets the clock going, and Tick then counts played seconds and sends a beat
 * when one is due. A beat fetches a token, posts, and ends in Answered, LimitReached or Failed,
 * all of which end in Publish, the one place that raises the events. Callbacks carry the
 * generation they were started in and do nothing once it has moved on. The state has no lock, so
 * ticks, calls and callbacks must come on one thread.
 */
using System.Text;

namespace Zelvix;

/// <summary>
/// Counts the player's play time for the game and enforces the daily limit: a heartbeat every 60 s of unpaused
/// time, a local countdown from the last figure while heartbeats fail, the figure saved so that a restart within
/// 6 hours continues from it, and must-stop raised once when no minutes are left.
/// </summary>
public sealed class ZelvixPlaytime
{
    public const double BeatEverySeconds = 60;
    public const double LongestFrameSeconds = 5;
    public const double SavedFigureLifeHours = 6;

    private readonly ZelvixApi _api;
    private readonly ZelvixSession _session;
    private readonly IZelvixStore _store;
    private readonly IZelvixClock _clock;
    private readonly IZelvixLog _log;
    private readonly string _game;
    private readonly string _key;
    private PlaytimeInfo _info = PlaytimeInfo.Unknown;
    private bool _running;
    private bool _paused;
    private bool _beatOnItsWay;
    /// <summary>
    /// Raised to cancel what is in flight: a token or beat callback holding an older number returns
    /// without touching the state.
    /// </summary>
    private int _generation;
    private bool _failedSinceAnswer;
    private bool _stopRaised;
    private bool _beatsEnded;
    private bool _halted;
    private bool _figureKnown;
    /// <summary>
    /// Remaining minutes as last answered or loaded. A negative figure is not counted down and
    /// causes no local must-stop.
    /// </summary>
    private int _figure;
    private bool _adult;
    private int _gameMinutes;
    private int _dayMinutes;
    /// <summary>
    /// The figure last handed to the store; int.MinValue stands for none, so the next save goes
    /// through.
    /// </summary>
    private int _savedFigure = int.MinValue;
    /// <summary>
    /// Unpaused seconds since _figure was set, and so zeroed whenever a new figure arrives.
    /// </summary>
    private double _played;
    private double _lastTick;
    private double _nextBeat;
    private string? _account;

    public ZelvixPlaytime(ZelvixApi api, ZelvixSession session, IZelvixStore store, IZelvixClock clock, IZelvixLog log, string game, string key)
    {
        _api = api;
        _session = session;
        _store = store;
        _clock = clock;
        _log = log;
        _game = game;
        _key = key;
    }

    public event Action<PlaytimeInfo>? Changed;

    public event Action<PlaytimeInfo>? MustStop;

    public PlaytimeInfo Info => _info;

    /// <summary>
    /// May be called repeatedly. A null account starts the beats without binding or loading a
    /// figure.
    /// </summary>
    public void Start(string? account)
    {
        if (_halted)
            return;
        // Without the reset the previous account's figure would stay known, and LoadSavedFigure
        // would then skip the new account's own.
        if (account is not null && _running && _account is not null && account != _account)
            Reset();
        if (!_running)
        {
            // The first beat is due at once, so the next unpaused tick sends it.
            _lastTick = _nextBeat = _clock.Seconds;
            _running = true;
        }
        if (account is not null && account != _account)
        {
            _account = account;
            LoadSavedFigure();
        }
    }

    public void SignedIn(string? account)
    {
        // Must be worked out before Start, which overwrites _account.
        var changed = account is not null && _account is not null && account != _account;
        Start(account);
        if (_halted)
            return;
        // Signing in revives beats that a must-stop or EndBeats had ended, and lets must-stop be
        // raised again.
        if (_beatsEnded)
        {
            _beatsEnded = false;
            _failedSinceAnswer = false;
            _stopRaised = false;
            _nextBeat = _clock.Seconds;
        }
        else if (changed)
        {
            _nextBeat = _clock.Seconds;
        }
    }

    public void Tick(double now)
    {
        var previous = _lastTick;
        // Moves on even while paused, so paused time never enters _played.
        _lastTick = now;
        if (!_running || _paused)
            return;
        // A long gap between ticks counts for at most 5 s: a stall of 30 s adds 5.
        if (now > previous)
            _played += Math.Min(now - previous, LongestFrameSeconds);
        if (_failedSinceAnswer)
            PublishCountdown();
        if (now >= _nextBeat && !_beatOnItsWay && !_beatsEnded)
        {
            // Adding to the due time keeps the rhythm: due at 120 and ticked at 120.4, the next is
            // 180. If that has passed too, as with a tick at 200, it restarts from now at 260, so
            // missed beats are not sent in a burst.
            _nextBeat += BeatEverySeconds;
            if (now >= _nextBeat)
                _nextBeat = now + BeatEverySeconds;
            Beat();
        }
    }

    /// <summary>
    /// Reached when a beat is refused because the limit is used up, and open to outside callers. It
    /// saves 0 so that a restart continues from no minutes left.
    /// </summary>
    public void LimitReached()
    {
        if (_halted)
            return;
        _figure = 0;
        _figureKnown = true;
        _played = 0;
        _failedSinceAnswer = false;
        _beatOnItsWay = false;
        if (_account is not null)
            SaveFigure(0);
        Publish(new PlaytimeInfo(true, false, _gameMinutes, _dayMinutes, 0, true, false));
    }

    public void Pause() => _paused = true;

    public void Resume()
    {
        _paused = false;
        // Needed when no ticks ran during the pause; otherwise the gap would count as play.
        _lastTick = _clock.Seconds;
    }

    public void Stop()
    {
        // Forgetting the account makes a later Start with the same one bind and load again.
        _account = null;
        Reset();
        _running = false;
        try
        {
            _store.Delete(_key);
        }
        catch (Exception e)
        {
            _log.Warn("cannot delete the playtime figure: " + e.Message);
        }
        Publish(PlaytimeInfo.Unknown);
    }

    /// <summary>
    /// Final for this object: nothing clears _halted, and Start, SignedIn and LimitReached then
    /// return early. Unlike Stop, it keeps the saved figure and publishes nothing.
    /// </summary>
    public void Halt()
    {
        _running = false;
        _beatOnItsWay = false;
        _halted = true;
        _generation++;
    }

    /// <summary>
    /// Forgets the figure and cancels pending beats, but leaves _running, _account, the store and
    /// the published info alone.
    /// </summary>
    public void Reset()
    {
        _beatOnItsWay = false;
        _figureKnown = false;
        _failedSinceAnswer = false;
        _stopRaised = false;
        _beatsEnded = false;
        _generation++;
        _played = 0;
        _savedFigure = int.MinValue;
    }

    /// <summary>
    /// Stops sending until SignedIn or Reset; a countdown already under way goes on in Tick.
    /// </summary>
    public void EndBeats()
    {
        _beatOnItsWay = false;
        _beatsEnded = true;
        _generation++;
    }

    private void Beat()
    {
        _beatOnItsWay = true;
        var generation = _generation;
        _session.GetToken(token =>
        {
            if (generation != _generation)
                return;
            if (!token.Ok)
            {
                NoAnswer(token.Error!);
                return;
            }
            Send(token.Value, generation, true);
        });
    }

    private void Send(string token, int generation, bool mayRetry)
    {
        _api.Post("/v1/playtime/beat", ZelvixApi.Field("game", _game), token, answer =>
        {
            if (generation != _generation)
                return;
            if (answer.Ok)
            {
                Answered(answer.Json!);
                return;
            }
            // A refused token is invalidated and the beat sent once more with a fresh one; that
            // send passes false, so a second 401 counts as a failure and cannot loop.
            if (answer.Status == 401 && mayRetry)
            {
                _session.Invalidate(token);
                _session.GetToken(again =>
                {
                    // Checked again because the state may have moved on while the new token was
                    // fetched.
                    if (generation != _generation)
                        return;
                    if (again.Ok)
                        Send(again.Value, generation, false);
                    else
                        NoAnswer(again.Error!);
                });
                return;
            }
            NoAnswer(answer.Error!);
        });
    }

    private void NoAnswer(ZelvixError error)
    {
        if (error.Code == ZelvixError.PlayLimitReached)
            LimitReached();
        else
            Failed(error);
    }

    private void Failed(ZelvixError error)
    {
        _beatOnItsWay = false;
        _failedSinceAnswer = true;
        _log.Info("beat failed, counting down from the last figure: " + error);
        PublishCountdown();
    }

    private void Answered(IReadOnlyDictionary<string, object?> json)
    {
        _beatOnItsWay = false;
        // An answer without the figure is treated as a failed beat, so the countdown goes on from
        // the last one.
        if (!ZelvixJson.TryGetLong(json, "remaining_minutes", out var remaining))
        {
            Failed(new ZelvixError(ZelvixError.BadResponse, "the beat answer has no remaining_minutes", 0));
            return;
        }
        _figure = (int)Math.Clamp(remaining, int.MinValue, int.MaxValue);
        _figureKnown = true;
        _played = 0;
        _failedSinceAnswer = false;
        _adult = ZelvixJson.GetBool(json, "adult");
        _gameMinutes = ZelvixJson.GetInt(json, "game_minutes", 0);
        _dayMinutes = ZelvixJson.GetInt(json, "day_minutes", 0);
        var mustStop = ZelvixJson.GetBool(json, "must_stop");
        // Comes after the assignments above because SaveFigure writes those fields as well.
        SaveFigure(_figure);
        Publish(new PlaytimeInfo(true, _adult, _gameMinutes, _dayMinutes, _figure, mustStop, false));
    }

    private void PublishCountdown()
    {
        // With no figure to count from, play is reported as unlimited and is not stopped.
        if (!_figureKnown)
        {
            Publish(new PlaytimeInfo(false, false, 0, 0, PlaytimeInfo.NoLimit, false, true));
            return;
        }
        var remaining = _figure;
        var mustStop = false;
        if (_figure >= 0)
        {
            // Only full minutes are taken off: from 10 with 150 s played, floor(2.5) = 2 leaves 8,
            // and at 600 s it reaches 0 and must-stop.
            remaining = Math.Max(0, _figure - (int)Math.Floor(_played / 60));
            SaveFigure(remaining);
            mustStop = remaining == 0;
        }
        Publish(new PlaytimeInfo(true, _adult, _gameMinutes, _dayMinutes, remaining, mustStop, true));
    }

    private void Publish(PlaytimeInfo info)
    {
        var same = info.SameAs(_info);
        _info = info;
        if (!same)
            Raise(Changed, info);
        if (info.MustStop)
        {
            // Tick may publish the same state every frame, so MustStop is raised only on the
            // first; a publish without must-stop arms it again.
            if (_stopRaised)
                return;
            // The flags are set before the handlers run, so a handler that calls back in finds
            // beats ended and pending answers cancelled.
            _stopRaised = true;
            _beatsEnded = true;
            _beatOnItsWay = false;
            _generation++;
            Raise(MustStop, info);
        }
        else
        {
            _stopRaised = false;
        }
    }

    private void Raise(Action<PlaytimeInfo>? handlers, PlaytimeInfo info)
    {
        if (handlers is null)
            return;
        // Handlers are called one by one, so one that throws does not keep the rest from running.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<PlaytimeInfo>)handler)(info);
            }
            catch (Exception e)
            {
                _log.Error("playtime handler: " + e);
            }
        }
    }

    private void SaveFigure(int remaining)
    {
        // The countdown calls this on each tick, so only a changed figure is written. The field is
        // set before the write, so a failing store is not tried again every frame.
        if (remaining == _savedFigure)
            return;
        _savedFigure = remaining;
        try
        {
            var sb = new StringBuilder();
            sb.Append("{\"account_id\":");
            ZelvixJson.WriteString(sb, _account ?? "");
            sb.Append(",\"remaining_minutes\":").Append(ZelvixJson.Write(remaining));
            sb.Append(",\"adult\":").Append(_adult ? "true" : "false");
            sb.Append(",\"game_minutes\":").Append(ZelvixJson.Write(_gameMinutes));
            sb.Append(",\"day_minutes\":").Append(ZelvixJson.Write(_dayMinutes));
            sb.Append(",\"at\":");
            ZelvixJson.WriteString(sb, ZelvixJson.FormatTime(_clock.UtcNow));
            sb.Append('}');
            _store.Write(_key, sb.ToString());
        }
        catch (Exception e)
        {
            _log.Warn("cannot save the playtime figure: " + e.Message);
        }
    }

    private void LoadSavedFigure()
    {
        // A figure already held is newer than the stored one and wins.
        if (_figureKnown)
            return;
        Dictionary<string, object?>? saved;
        try
        {
            saved = ZelvixJson.ParseObject(_store.Read(_key));
        }
        catch (Exception e)
        {
            _log.Warn("cannot read the playtime figure: " + e.Message);
            return;
        }
        if (saved is null || ZelvixJson.GetString(saved, "account_id") != _account ||
            !ZelvixJson.TryGetLong(saved, "remaining_minutes", out var remaining) ||
            !ZelvixJson.TryParseTime(ZelvixJson.GetString(saved, "at"), out var at))
            return;
        var age = _clock.UtcNow - at;
        // A negative age means the clock was set back. A figure 5 hours old is used, one 7 hours
        // old is not.
        if (age < TimeSpan.Zero || age > TimeSpan.FromHours(SavedFigureLifeHours))
            return;
        _figure = (int)Math.Clamp(remaining, int.MinValue, int.MaxValue);
        _figureKnown = true;
        _played = 0;
        _adult = ZelvixJson.GetBool(saved, "adult");
        _gameMinutes = ZelvixJson.GetInt(saved, "game_minutes", 0);
        _dayMinutes = ZelvixJson.GetInt(saved, "day_minutes", 0);
        // Marks the figure as saved, so it is not rewritten with a new time until it changes, and
        // its age keeps running from the first save.
        _savedFigure = _figure;
    }
}
