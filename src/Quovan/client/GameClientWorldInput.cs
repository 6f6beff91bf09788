using System.Globalization;
using Quovan.Engine;

namespace Quovan;

// The input tick and the movement prediction: the buttons go to the server thirty times a second, the own
// character moves at once on a local copy of its body, and every snapshot restarts that copy from the
// server's position and replays the inputs the server has not yet taken into account.
public partial class GameClient
{
    /// <summary>One input tick as the prediction applied it (directions already masked during a tribulation).</summary>
    public readonly record struct InputRecord(int seq, bool left, bool right, bool up, bool down);

    /// <summary>Input ticks kept for replay: two seconds.</summary>
    public const int HistoryMax = 60;

    /// <summary>
    /// Most input ticks one frame may run (a quarter of a second). After a stall (a long frame, a dragged
    /// window) the time beyond this is dropped rather than sent as a burst of stale input the server would
    /// apply all at once; a slow device's ordinary frames still run all their ticks.
    /// </summary>
    public const int MaxTicksPerFrame = 8;

    /// <summary>Per-frame decay base of the smoothing offset: 86 % is kept per sixtieth of a second.</summary>
    private const float SmoothKeep = 0.86f;

    /// <summary>A reconciliation jump larger than this on one axis is shown as a snap, not smoothed.</summary>
    private const float SmoothCap = 160f;

    public bool KeyLeft;
    public bool KeyRight;
    public bool KeyInteract;
    public bool KeyAttack;
    public bool KeyUp;
    public bool KeyDown;

    /// <summary>Buttons tapped since the last input tick (a click that went down and up between two ticks).</summary>
    internal int _tapped;

    internal int _seq;
    internal int _lastInB = -1;
    internal int _lastInSeq;
    internal float _inputAcc;
    internal LocalPhysics.Body _pred;
    internal bool _hasPred;
    [NotRows("the inputs the movement prediction replays, kept to its most")]
    internal readonly List<InputRecord> _history = new(HistoryMax + 1);
    internal float _smoothX;
    internal float _smoothY;

    public float KcCorrX;
    public float KcCorrY;
    public int KcCorrN;

    /// <summary>Where the own character is shown: the predicted body plus the smoothing offset.</summary>
    public Vector2 PredictedPosition => new(_pred.x + _smoothX, _pred.y + _smoothY);

    public bool HasPrediction => _hasPred;

    /// <summary>Game seconds at the start of this frame: the clock of entity timers and cast ages.</summary>
    internal float FrameClock => Host.Time.Time;

    /// <summary>Real seconds since start at the moment of the call: stamps that panels count down from.</summary>
    internal float RealClock => (float)Host.Time.RealtimeSinceStartup;

    /// <summary>
    /// The client's frame step: leave when the account platform stopped play, drain the socket (snapshots
    /// reach the world state there), keep the connection and the account menu up, then run the input ticks.
    /// </summary>
    protected override void Update()
    {
        // A view's ask let through last frame and never sent marks no request of this one.
        ViewAskDue = false;
        if (PlayStopped() && (Joined || Connecting || Reconnecting || _sock != null)) LeaveWorld(false);
        NetStep();
        SyncZelvixMenu();
        WorldStep(Host.Time.DeltaTime);
    }

    /// <summary>Keeps the account platform's in-game menu in step with the session.</summary>
    partial void SyncZelvixMenu();

    /// <summary>The world part of the frame step: input ticks for the elapsed frame time, then the smoothing decay.</summary>
    internal void WorldStep(float dt)
    {
        if (!Joined || Reconnecting)
        {
            // A tap made before the world went away is not carried into the next one.
            _tapped = 0;
            return;
        }

        _inputAcc += dt;
        int ticks = 0;
        while (_inputAcc >= InputDt)
        {
            if (ticks == MaxTicksPerFrame)
            {
                _inputAcc %= InputDt;
                break;
            }
            _inputAcc -= InputDt;
            ticks++;
            TickInput();
        }
        float keep = MathF.Pow(SmoothKeep, dt * 60f);
        _smoothX *= keep;
        _smoothY *= keep;
    }

    /// <summary>
    /// Buttons (<see cref="BitInteract"/>, <see cref="BitAttack"/>) pressed once: the next input tick sends them down
    /// even when they were let go before it, and the tick after lets them go unless they are held, so a click
    /// between two ticks is one press for the server.
    /// </summary>
    public void Tap(int bits) => _tapped |= bits;

    /// <summary>One input tick: send the buttons when the rule says so, record the tick and step the prediction.</summary>
    public void TickInput()
    {
        int b = (KeyLeft ? BitLeft : 0) | (KeyRight ? BitRight : 0) | (KeyInteract ? BitInteract : 0)
            | (KeyUp ? BitUp : 0) | (KeyAttack ? BitAttack : 0) | (KeyDown ? BitDown : 0) | _tapped;
        _tapped = 0;
        _seq++;
        if (b != 0 || _lastInB != 0 || _seq - _lastInSeq >= 30)
        {
            Send("{\"k\":\"in\",\"seq\":" + _seq.ToString(CultureInfo.InvariantCulture)
                + ",\"b\":" + b.ToString(CultureInfo.InvariantCulture) + "}");
            _lastInB = b;
            _lastInSeq = _seq;
        }

        bool free = !SelfKiep;
        var rec = new InputRecord(_seq, KeyLeft && free, KeyRight && free, KeyUp && free, KeyDown && free);
        _history.Add(rec);
        if (_history.Count > HistoryMax) _history.RemoveAt(0);

        var map = CurrentMap;
        if (!_hasPred || Self.auto || Self.dashing || map == null) return;
        ApplyInput(ref _pred, rec.left, rec.right, rec.up, rec.down, map, InputDt, SelfNguKiem);
    }

    /// <summary>Sets the body's velocity from the four directions and steps it once.</summary>
    public static void ApplyInput(ref LocalPhysics.Body body, bool left, bool right, bool up, bool down, MapDef? map, float dt, bool nguKiem)
    {
        int dx = (right ? 1 : 0) - (left ? 1 : 0);
        if (map != null && map.fly && nguKiem)
        {
            int dy = (down ? 1 : 0) - (up ? 1 : 0);
            if (dx != 0 || dy != 0)
            {
                float speed = LocalPhysics.TocCham(LocalPhysics.FlySpeed * LocalPhysics.FlyMul(map), LocalPhysics.SlowMul);
                float len = MathF.Sqrt(dx * dx + dy * dy);
                body.vx = dx / len * speed;
                body.vy = dy / len * speed;
            }
            else
            {
                body.vx = 0f;
                body.vy = 0f;
            }
        }
        else
        {
            body.vx = LocalPhysics.TocCham(LocalPhysics.MoveSpeed, LocalPhysics.SlowMul) * dx;
        }
        LocalPhysics.StepNguoi(ref body, map, dt, nguKiem);
    }

    /// <summary>Restarts the prediction from the own player's server position and replays the unacknowledged inputs.</summary>
    public void Reconcile(Dictionary<string, object?> root)
    {
        PlayerView? own = null;
        string? selfId = SelfId;
        if (selfId != null)
        {
            foreach (var p in Players)
            {
                if (p.id != selfId) continue;
                own = p;
                break;
            }
        }
        var map = CurrentMap;
        if (own == null || map == null) return;
        PlaceAt(own.x, own.y);

        float oldX = _pred.x, oldY = _pred.y;
        bool had = _hasPred;
        _pred = new LocalPhysics.Body
        {
            x = own.x,
            y = own.y,
            w = LocalPhysics.PlayerW,
            h = LocalPhysics.PlayerH,
            grounded = true,
        };
        _nkServer = own.nguKiem;
        _hasPred = true;

        int ack = I(root, "ack", 0);
        int drop = 0;
        while (drop < _history.Count && _history[drop].seq <= ack) drop++;
        // Sequence numbers only rise (they are never reset, not even on reconnection), so the acknowledged
        // ticks are always the oldest ones.
        if (drop > 0) _history.RemoveRange(0, drop);

        if (Self.auto || Self.dashing)
        {
            _smoothX = 0f;
            _smoothY = 0f;
            return;
        }

        bool nk = SelfNguKiem;
        foreach (var r in _history)
            ApplyInput(ref _pred, r.left, r.right, r.up, r.down, map, InputDt, nk);

        if (!had) return;
        float dx = oldX - _pred.x, dy = oldY - _pred.y;
        KcCorrN++;
        KcCorrX += dx;
        KcCorrY += dy;
        _smoothX += dx;
        _smoothY += dy;
        if (Math.Abs(_smoothX) > SmoothCap) _smoothX = 0f;
        if (Math.Abs(_smoothY) > SmoothCap) _smoothY = 0f;
    }

    /// <summary>Switches the prediction off until the next reconciliation (map change, body switch).</summary>
    internal void ResetPrediction()
    {
        _hasPred = false;
        _history.Clear();
        _smoothX = 0f;
        _smoothY = 0f;
    }
}
