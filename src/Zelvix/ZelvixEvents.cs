/*
 * Collects game events and sends them in batches through the SDK's API. Track serializes a cleaned
 * record and appends it to _pending under _gate; Tick calls TrySend, which obtains a token and
 * hands it to SendBatch, and OnAnswer then removes, keeps or resends the batch. The first _sending
 * records of _pending belong to the request in flight, so Track and ForgetPending remove records
 * only behind them. _onItsWay lets one send run at a time and must be cleared on every way out of
 * it, or no later batch would leave.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Zelvix;

/// <summary>
/// Telemetry events: each is cleaned of anything that could name a person, written once as a JSON record and kept
/// in a pending list of at most 2000; batches of at most 200 leave with the session's access token every 30 s, at
/// once when 200 wait or a flush is asked for, and with the current token only around pause, quit and sign-out.
/// Tracking may happen on any thread; everything else runs on the main thread.
/// </summary>
public sealed class ZelvixEvents
{
    public const int MaxBatch = 200;
    public const int MaxBuffer = 2000;
    public const double SendEverySeconds = 30;
    public const int MaxEventChars = 16384;
    /// <summary>
    /// Counted in chars of JSON, not bytes. Events of the full 16384 chars fill a request at 19:
    /// twenty make 327680 by themselves, leaving no room for the wrapper and commas.
    /// </summary>
    public const int MaxRequestChars = 327680;
    /// <summary>
    /// Values of the top-level props are at depth 1. A map or list at depth 8 is kept but its
    /// contents, at depth 9, are left out, which also ends the walk through a structure that
    /// contains itself.
    /// </summary>
    public const int DeepestProp = 8;

    public static readonly IReadOnlySet<string> PrivateWords =
        new HashSet<string>(["phone", "sdt", "msisdn", "birth", "birthday", "birthdate", "dob", "email", "cccd", "cmnd"], StringComparer.Ordinal);

    /// <summary>
    /// Written in the shape KeyWords returns, so a pair matches whole words only: _full_name_ is
    /// found in _player_full_name_ but not in _full_names_.
    /// </summary>
    public static readonly IReadOnlyList<string> PrivatePairs = ["_dien_thoai_", "_ngay_sinh_", "_full_name_", "_ho_ten_", "_real_name_"];

    private readonly object _gate = new();
    private readonly List<string> _pending = new();
    private readonly ZelvixApi _api;
    private readonly ZelvixSession _session;
    private readonly IZelvixClock _clock;
    private readonly IZelvixLog _log;
    private readonly string _game;
    private readonly string _sessionId;
    /// <summary>
    /// Guarded by _gate. It is 0 while a token is being fetched, because the batch is chosen only
    /// in SendBatch.
    /// </summary>
    private int _sending;
    /// <summary>
    /// Stays set from batch to batch, so 450 small events leave as 200, 200 and 50, each on a tick
    /// after the previous answer. A failed send clears it through Later.
    /// </summary>
    private bool _flushWanted;
    private bool _currentTokenOnly;
    // Cleared last, once the answer is booked: a send that sees it clear never takes the answered batch again.
    private volatile bool _onItsWay;
    private double _nextSend;
    private double _retryAt;
    private volatile bool _warnedOverflow;
    private volatile bool _warnedPrivate;
    private volatile bool _warnedHuge;

    public ZelvixEvents(ZelvixApi api, ZelvixSession session, IZelvixClock clock, IZelvixLog log, string game, string sessionId)
    {
        _api = api;
        _session = session;
        _clock = clock;
        _log = log;
        _game = game;
        _sessionId = sessionId;
        _nextSend = clock.Seconds + SendEverySeconds;
    }

    /// <summary>
    /// Starts at -1, so 0 can mean that the server took none of a batch.
    /// </summary>
    public int LastAccepted { get; private set; } = -1;

    public int TotalAccepted { get; private set; }

    public bool OnItsWay => _onItsWay;

    public int PendingCount
    {
        get
        {
            lock (_gate)
                return _pending.Count;
        }
    }

    public bool CanFlushWithCurrentToken => PendingCount > 0 && _session.CurrentToken is not null;

    /// <summary>
    /// Records in flight still count as pending, so this stays true until their answer is handled;
    /// it turns false when the queue is empty, the token is gone or a send fails.
    /// </summary>
    public bool StillFlushing => _flushWanted && CanFlushWithCurrentToken;

    public void Track(string? name, IEnumerable<KeyValuePair<string, object?>>? props)
    {
        if (string.IsNullOrEmpty(name))
        {
            _log.Warn("Track: an event needs a name");
            return;
        }
        string record;
        try
        {
            record = Serialize(name, props);
        }
        catch (Exception e)
        {
            _log.Warn("Track " + name + ": cannot read the props: " + e.Message);
            return;
        }
        if (record.Length > MaxEventChars)
        {
            if (!_warnedHuge)
            {
                _warnedHuge = true;
                _log.Warn("Track " + name + ": event too large, dropped");
            }
            return;
        }
        var overflow = false;
        lock (_gate)
        {
            _pending.Add(record);
            if (_pending.Count > MaxBuffer)
            {
                // Index _sending is the oldest record not in flight. With 200 on their way and
                // 2001 pending, index 200 goes; removing index 0 would shift the batch and make
                // Sent delete a record that was not in it.
                _pending.RemoveAt(_sending);
                overflow = true;
            }
        }
        if (overflow && !_warnedOverflow)
        {
            _warnedOverflow = true;
            _log.Warn("the event buffer is full, dropping the oldest");
        }
    }

    public void Tick(double now) => TrySend(now);

    public void TrySend(double now)
    {
        if (_onItsWay)
            return;
        int count;
        lock (_gate)
            count = _pending.Count;
        if (count > 0)
        {
            // Without a flush, a send first waits out _retryAt, then needs a full batch or the end
            // of the interval: 200 events leave at once, 199 wait for _nextSend.
            if (!_flushWanted && (now < _retryAt || (count < MaxBatch && now < _nextSend)))
                return;
            if (_currentTokenOnly)
            {
                if (_session.CurrentToken is { } current)
                {
                    _onItsWay = true;
                    SendBatch(current, false);
                    return;
                }
            }
            else if (_session.HoldsSession)
            {
                // Set before GetToken, so a tick that comes while the token is awaited cannot
                // start a second send, and a callback that runs at once can still clear it.
                _onItsWay = true;
                _session.GetToken(token =>
                {
                    if (token.Ok)
                        SendBatch(token.Value, true);
                    else
                    {
                        Later();
                        _onItsWay = false;
                    }
                });
                return;
            }
        }
        // Reached when nothing is pending or the current mode has no token or session to send
        // with; the flush is given up rather than left to fire later.
        _flushWanted = false;
    }

    public void Flush() => _flushWanted = true;

    /// <summary>
    /// Tries at once instead of on the next tick. If a batch is already on its way, that one goes
    /// on and the mode applies to the next; it lasts until BackToNormal.
    /// </summary>
    public void FlushWithCurrentToken()
    {
        _flushWanted = true;
        _currentTokenOnly = true;
        TrySend(_clock.Seconds);
    }

    public void BackToNormal() => _currentTokenOnly = false;

    /// <summary>
    /// Records in flight stay, since their answer removes them by count. While a token is awaited
    /// _sending is 0, so everything goes and SendBatch then finds nothing to take.
    /// </summary>
    public void ForgetPending()
    {
        lock (_gate)
        {
            if (_pending.Count > _sending)
                _pending.RemoveRange(_sending, _pending.Count - _sending);
        }
        _flushWanted = false;
    }

    private void SendBatch(string token, bool mayRetry)
    {
        var body = new StringBuilder();
        int taken;
        lock (_gate)
        {
            body.Append("{\"game\":");
            ZelvixJson.WriteString(body, _game);
            body.Append(",\"events\":[");
            taken = 0;
            while (taken < _pending.Count && taken < MaxBatch)
            {
                var record = _pending[taken];
                // The 1 is for the comma and the 2 for the closing brackets. The first record
                // skips the test, so a batch is never empty while events wait.
                if (taken > 0 && body.Length + record.Length + 1 + 2 > MaxRequestChars)
                    break;
                if (taken > 0)
                    body.Append(',');
                body.Append(record);
                taken++;
            }
            body.Append("]}");
            _sending = taken;
        }
        if (taken == 0)
        {
            _onItsWay = false;
            return;
        }
        _nextSend = _clock.Seconds + SendEverySeconds;
        _api.Post("/v1/events", body.ToString(), token, answer => OnAnswer(token, mayRetry, taken, answer));
    }

    private void OnAnswer(string token, bool mayRetry, int taken, ZelvixAnswer answer)
    {
        if (answer.Ok)
        {
            Sent(taken);
            var accepted = ZelvixJson.GetInt(answer.Json, "accepted", taken);
            LastAccepted = accepted;
            TotalAccepted += accepted;
            if (accepted < taken)
                _log.Warn("the server dropped " + (taken - accepted).ToString(CultureInfo.InvariantCulture) +
                          " events: a name is empty or longer than 64 characters");
            _onItsWay = false;
            return;
        }
        // The token is dropped and the batch sent once more with mayRetry false, so a second 401
        // cannot loop; it keeps the events for later instead. The resend is built anew from the
        // front and may include newer events.
        if (answer.Status == 401 && mayRetry)
        {
            _session.Invalidate(token);
            lock (_gate)
                _sending = 0;
            _session.GetToken(again =>
            {
                if (again.Ok)
                    SendBatch(again.Value, false);
                else
                {
                    Later();
                    _onItsWay = false;
                }
            });
            return;
        }
        if (answer.Retryable || answer.Status == 401)
        {
            _log.Info("events not sent, keeping them: " + answer.Error);
            lock (_gate)
                _sending = 0;
            Later();
            _onItsWay = false;
            return;
        }
        _log.Warn("the server refused " + taken.ToString(CultureInfo.InvariantCulture) + " events and they are dropped: " + answer.Error);
        // Kept at the front, a refused batch would be sent again each time and hold up the events
        // behind it.
        Sent(taken);
        _onItsWay = false;
    }

    private void Sent(int taken)
    {
        lock (_gate)
        {
            _pending.RemoveRange(0, Math.Min(taken, _pending.Count));
            _sending = 0;
        }
    }

    private void Later()
    {
        _flushWanted = false;
        _retryAt = _clock.Seconds + SendEverySeconds;
    }

    private string Serialize(string name, IEnumerable<KeyValuePair<string, object?>>? props)
    {
        var clean = props is null ? new Dictionary<string, object?>() : CleanMap(props, 0);
        var sb = new StringBuilder();
        sb.Append("{\"id\":");
        // The id and time are fixed in the stored text, so a resent event carries the same ones.
        ZelvixJson.WriteString(sb, Guid.NewGuid().ToString("D"));
        sb.Append(",\"name\":");
        ZelvixJson.WriteString(sb, name);
        sb.Append(",\"session\":");
        ZelvixJson.WriteString(sb, _sessionId);
        sb.Append(",\"at\":");
        ZelvixJson.WriteString(sb, ZelvixJson.FormatTime(_clock.UtcNow));
        sb.Append(",\"props\":");
        ZelvixJson.Write(sb, clean, 0);
        sb.Append('}');
        return sb.ToString();
    }

    private Dictionary<string, object?> CleanMap(IEnumerable<KeyValuePair<string, object?>> map, int depth)
    {
        var clean = new Dictionary<string, object?>();
        foreach (var (key, value) in map)
        {
            if (key is null || IsPrivateKey(key))
            {
                WarnPrivate();
                continue;
            }
            if (Keep(value, depth + 1, out var kept))
                clean[key] = kept;
        }
        return clean;
    }

    private bool Keep(object? value, int depth, out object? kept)
    {
        kept = value;
        if (depth > DeepestProp)
            return false;
        switch (value)
        {
            // Strings come first because they are also IEnumerable and would be split into chars.
            // A dictionary from string to string does not match the typed map case below and is
            // taken by IDictionary.
            case string s:
                if (!LooksLikePhone(s))
                    return true;
                WarnPrivate();
                return false;
            case IEnumerable<KeyValuePair<string, object?>> map:
                kept = CleanMap(map, depth);
                return true;
            case IDictionary dict:
                var copy = new List<KeyValuePair<string, object?>>();
                foreach (DictionaryEntry entry in dict)
                    if (Convert.ToString(entry.Key, CultureInfo.InvariantCulture) is { } k)
                        copy.Add(new(k, entry.Value));
                kept = CleanMap(copy, depth);
                return true;
            case IEnumerable list:
                var items = new List<object?>();
                foreach (var item in list)
                    if (Keep(item, depth + 1, out var k2))
                        items.Add(k2);
                kept = items;
                return true;
            default:
                return true;
        }
    }

    public static bool IsPrivateKey(string key)
    {
        var words = KeyWords(key);
        foreach (var pair in PrivatePairs)
            if (words.Contains(pair, StringComparison.Ordinal))
                return true;
        foreach (var word in words.Split('_', StringSplitOptions.RemoveEmptyEntries))
            if (PrivateWords.Contains(word))
                return true;
        return false;
    }

    /// <summary>The key as lower-case words between underscores: phoneNumber gives _phone_number_.</summary>
    public static string KeyWords(string key)
    {
        var sb = new StringBuilder("_");
        var previous = '_';
        foreach (var c in key)
        {
            var folded = c is >= 'A' and <= 'Z' ? (char)(c + 32) : c;
            if (folded is not (>= 'a' and <= 'z') and not (>= '0' and <= '9'))
            {
                if (sb[^1] != '_')
                    sb.Append('_');
            }
            else
            {
                // A capital opens a word only after a lower-case letter or digit, so runs of
                // capitals stay whole: playerDOB gives _player_dob_.
                if (c is >= 'A' and <= 'Z' && previous is (>= 'a' and <= 'z') or (>= '0' and <= '9') && sb[^1] != '_')
                    sb.Append('_');
                sb.Append(folded);
            }
            previous = c;
        }
        if (sb[^1] != '_')
            sb.Append('_');
        return sb.ToString();
    }

    /// <summary>A Vietnamese mobile number: 0, 84 or +84 and nine digits not starting with 0, blanks, points and dashes aside.</summary>
    public static bool LooksLikePhone(string text)
    {
        // Ten is the shortest form, a 0 and nine digits. The length is taken with separators still
        // in, and the upper limit bounds the work on long texts.
        if (text.Length is < 10 or > 64)
            return false;
        var bare = new StringBuilder(text.Length);
        foreach (var c in text)
            if (c is not (' ' or '.' or '-'))
                bare.Append(c);
        var s = bare.ToString();
        if (s.StartsWith("+84", StringComparison.Ordinal))
            s = s[3..];
        else if (s.StartsWith("84", StringComparison.Ordinal))
            s = s[2..];
        else if (s.StartsWith('0'))
            s = s[1..];
        else
            return false;
        // A text of 84 and eight more digits passes the first length test but leaves only eight
        // here, so it is not a phone number.
        if (s.Length != 9 || s[0] == '0')
            return false;
        foreach (var c in s)
            if (c is not (>= '0' and <= '9'))
                return false;
        return true;
    }

    /// <summary>
    /// Warns once per instance, and names neither the key nor the value, so the private text does
    /// not reach the log.
    /// </summary>
    private void WarnPrivate()
    {
        if (_warnedPrivate)
            return;
        _warnedPrivate = true;
        _log.Warn("Track: something that could name a person was left out of an event");
    }
}
