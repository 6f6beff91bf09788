/*
 * Chooses a target frame rate in every Update from window focus, the time since the last input and
 * the measured ceiling _tran, and applies it through Dat. DoMay then samples frame times while the
 * target is 60 and may lower _tran to 30, which nothing here raises again. Start sets the
 * reference times in unscaled seconds, and on Web it disables the component instead. Of the two QA
 * arguments, one adds a periodic log and the other turns off both the control and the measurement.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Frame-rate governor: 60 while the player is active, lower when idle or in the background, and 30 for
/// the rest of the run once the device is measured unable to hold 60.
/// </summary>
public sealed class NhipKhung : Component
{
    public const int DangChoi = 60;
    public const int DeYen = 30;
    public const int ODuoi = 30;
    public const int Nghi = 20;
    public const int MayYeu = 30;
    public const float DeYenSau = 30f;
    public const float NghiSau = 180f;

    private const int SoMau = 400;
    private const float CuaSoDo = 5f;
    private const int MauToiThieu = 100;
    // 1/52 s: a median frame slower than this means the device did not reach 52 frames per second.
    private const float KhungCham = 0.01923077f;
    private const float GhiMoi = 10f;

    private int _tran = DangChoi;
    private readonly float[] _khungDo = new float[SoMau];
    private int _soKhungDo;
    /// <summary>
    /// Slow windows in a row; a window with too few samples leaves the count as it is.
    /// </summary>
    private int _lanThieu;
    private float _doLuc;
    private float _chamLuc;
    private Vector2 _chuot;
    private bool _ghi;
    private float _ghiLuc;
    private float _ghiKhung;
    private bool _cu;

    /// <summary>The ceiling while active: 60, or 30 once the device was measured weak.</summary>
    internal int Tran => _tran;

    protected override void Start()
    {
        if (Host.App.Platform == PlatformKind.Web)
        {
            Enabled = false;
            return;
        }
        bool qa = Qa.On;
        _ghi = qa && Host.Env.HasArg("-frameLog");
        _cu = qa && Host.Env.HasArg("-nhipCu");
        float now = Host.Time.UnscaledTime;
        _chamLuc = now;
        _ghiLuc = now;
        _doLuc = now;
        _chuot = Host.Input.MousePosition;
        if (!_cu) Dat(Host, DangChoi);
    }

    protected override void OnFocusChanged(bool focused)
    {
        // Coming back counts as activity; otherwise a long absence would resume at an idle rate.
        if (focused) _chamLuc = Host.Time.UnscaledTime;
    }

    /// <summary>Sets the target frame rate of the running game, turning vertical sync off; writes only changes.</summary>
    public static void Dat(int fps)
    {
        var host = Boot.HostOrNull;
        if (host != null) Dat(host, fps);
    }

    public static void Dat(EngineHost host, int fps)
    {
        var app = host.App;
        if (app.VSyncCount != 0) app.VSyncCount = 0;
        if (app.TargetFrameRate != fps) app.TargetFrameRate = fps;
    }

    /// <summary>The game's window does not have focus.</summary>
    public static bool ODuoiCuaSoKhac() => Boot.HostOrNull is { } host && !host.App.HasFocus;

    protected override void Update()
    {
        float now = Host.Time.UnscaledTime;
        var input = Host.Input;
        var mouse = input.MousePosition;
        var moved = mouse - _chuot;
        var wheel = input.ScrollDelta;
        // The distance is squared: the mouse must move more than 2 units within one frame, so a
        // slight jitter does not count as activity.
        if (input.TouchCount > 0 || input.AnyKey || AnyButton(input) || wheel.X != 0 || wheel.Y != 0 || moved.X * moved.X + moved.Y * moved.Y > 4f)
            _chamLuc = now;
        _chuot = mouse;

        bool duoi = !Host.App.HasFocus;
        float idle = now - _chamLuc;
        int tran;
        // Order matters: 200 s of idling passes both idle tests, so the 180 s test has to come
        // first. A mobile platform then drops to 20, while others stay at 30.
        if (duoi) tran = ODuoi;
        else if (idle > NghiSau && Host.App.IsMobilePlatform) tran = Nghi;
        else if (idle > DeYenSau) tran = DeYen;
        else tran = _tran;

        if (!_cu)
        {
            Dat(Host, tran);
            DoMay(tran, now);
        }
        if (_ghi) Ghi(now, tran, duoi, idle);
    }

    private static bool AnyButton(IInput input) => input.GetMouseButton(0) || input.GetMouseButton(1) || input.GetMouseButton(2);

    public void DoMay(int tran, float now)
    {
        // A lower target would itself stretch the frames, so the window is emptied and measuring
        // starts afresh once the target is 60 again.
        if (tran != DangChoi || _tran != DangChoi)
        {
            _soKhungDo = 0;
            _doLuc = now;
            return;
        }
        // At 60 frames per second a 5 s window brings about 300 samples; beyond 400 they are
        // dropped, not written past the array.
        if (_soKhungDo < SoMau) _khungDo[_soKhungDo++] = Host.Time.UnscaledDeltaTime;
        if (now - _doLuc < CuaSoDo) return;
        if (_soKhungDo >= MauToiThieu)
        {
            Array.Sort(_khungDo, 0, _soKhungDo);
            // A few long hitches hardly move a median. With 300 sorted samples it is the one at
            // index 150; 0.025 s there exceeds KhungCham, so the window is slow and would be
            // logged as 40 frames.
            float median = _khungDo[_soKhungDo / 2];
            if (median > KhungCham)
            {
                _lanThieu++;
                if (_lanThieu >= 2 && _tran != MayYeu)
                {
                    _tran = MayYeu;
                    Host.Log.Note("[Quovan] nhịp khung: máy chỉ giữ " + ((int)Math.Round(1 / median)).ToString(CultureInfo.InvariantCulture)
                        + " khung ở trần 60, chơi " + MayYeu.ToString(CultureInfo.InvariantCulture) + " khung");
                }
            }
            else
            {
                _lanThieu = 0;
            }
        }
        _soKhungDo = 0;
        _doLuc = now;
    }

    private void Ghi(float now, int tran, bool duoi, float idle)
    {
        _ghiKhung += 1;
        // The rate is the number of Updates over the real span: 600 of them in 10 s read 60.0.
        float span = now - _ghiLuc;
        if (span < GhiMoi) return;
        Host.Log.Info("[Quovan] nhịp khung: " + (_ghiKhung / span).ToString("0.0", CultureInfo.InvariantCulture) + " fps, "
            + (_cu ? "nhịp cũ" : "trần " + tran.ToString(CultureInfo.InvariantCulture))
            + (duoi ? ", ở dưới" : "") + ", để yên " + ((int)idle).ToString(CultureInfo.InvariantCulture) + " s");
        _ghiLuc = now;
        _ghiKhung = 0;
    }
}
