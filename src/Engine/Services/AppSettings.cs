/*
 * Serves application settings from options fixed at construction, values held here and live reads
 * from the backend. The two frame-rate setters share one path: each stores its value and sends
 * both current values to ApplyFrameRate, skipping the call when nothing changed. Quitting is
 * passed on to the host, while the exit code is kept here.
 */
using System.Globalization;

namespace Quovan.Engine;

internal sealed class AppSettings : IAppSettings
{
    private readonly EngineHost _host;
    private readonly IBackend _backend;
    private int _targetFps = -1;
    private int _vsync;

    public AppSettings(EngineHost host, IBackend backend, EngineOptions options)
    {
        _host = host;
        _backend = backend;
        IsDevelopmentBuild = options.IsDevelopmentBuild;
        Platform = options.Platform;
        // An explicit option wins; otherwise the UI culture is read this once, so a later culture
        // change has no effect here.
        SystemLanguage = options.SystemLanguage ?? Detect(CultureInfo.CurrentUICulture);
    }

    public int TargetFrameRate
    {
        get => _targetFps;
        set
        {
            if (value == _targetFps)
            {
                return;
            }

            _targetFps = value;
            _backend.ApplyFrameRate(_targetFps, _vsync);
        }
    }

    public int VSyncCount
    {
        get => _vsync;
        set
        {
            // Clamping comes before the comparison: 9 becomes 4, and a following 7 also becomes 4
            // and returns without a backend call.
            value = Math.Clamp(value, 0, 4);
            if (value == _vsync)
            {
                return;
            }

            _vsync = value;
            _backend.ApplyFrameRate(_targetFps, _vsync);
        }
    }

    public bool RunInBackground { get; set; }

    public bool ScreenNeverSleeps { get; set; }

    public bool HasFocus => _backend.HasFocus;

    public PlatformKind Platform { get; }

    public bool IsMobilePlatform => Platform == PlatformKind.Mobile;

    public SystemLanguage SystemLanguage { get; }

    public bool IsDevelopmentBuild { get; }

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.AutoRotation;

    public int ScreenWidth => _backend.ScreenWidth;

    public int ScreenHeight => _backend.ScreenHeight;

    public float Dpi => _backend.Dpi;

    public Rect SafeArea => new(0f, 0f, _backend.ScreenWidth, _backend.ScreenHeight);

    public string Clipboard
    {
        get => _backend.ReadClipboard() ?? "";
        set => _backend.WriteClipboard(value ?? "");
    }

    public void OpenUrl(string url) => _backend.OpenUrl(url);

    public void Quit() => _host.Quit();

    public void Quit(int exitCode)
    {
        // Stored before the host is told, so the code is already readable during its Quit.
        ExitCode = exitCode;
        _host.Quit();
    }

    public int ExitCode { get; internal set; }

    internal static SystemLanguage Detect(CultureInfo culture)
    {
        string name = culture.Name;
        // The invariant culture has an empty name and so stands for no language.
        if (name.Length == 0)
        {
            return SystemLanguage.Unknown;
        }

        // Arms are tried in order, so the traditional test must precede the plain zh arm: zh-TW
        // gives ChineseTraditional, zh-CN falls to ChineseSimplified, fr-FR ends as Other.
        return culture.TwoLetterISOLanguageName switch
        {
            "vi" => SystemLanguage.Vietnamese,
            "en" => SystemLanguage.English,
            "zh" when name.Contains("Hant", StringComparison.Ordinal) || name.EndsWith("TW", StringComparison.Ordinal) || name.EndsWith("HK", StringComparison.Ordinal) => SystemLanguage.ChineseTraditional,
            "zh" => SystemLanguage.ChineseSimplified,
            "iv" => SystemLanguage.Unknown,
            _ => SystemLanguage.Other,
        };
    }
}
