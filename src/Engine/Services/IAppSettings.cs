namespace Quovan.Engine;

/// <summary>Process-wide application and display settings.</summary>
public interface IAppSettings
{
    /// <summary>Frames per second the loop aims at; -1 or 0 runs unthrottled.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>0 = no vertical sync; 1 = sync every vertical blank.</summary>
    int VSyncCount { get; set; }

    /// <summary>Keep the frame loop running while the window lacks focus (desktop windows always keep running; kept as data).</summary>
    bool RunInBackground { get; set; }

    /// <summary>Keep the screen from sleeping (phones; kept as data on desktops).</summary>
    bool ScreenNeverSleeps { get; set; }

    bool HasFocus { get; }

    PlatformKind Platform { get; }

    bool IsMobilePlatform { get; }

    SystemLanguage SystemLanguage { get; }

    bool IsDevelopmentBuild { get; }

    /// <summary>The screen orientation; desktops keep it as data and never rotate.</summary>
    ScreenOrientation Orientation { get; set; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    float Dpi { get; }

    /// <summary>The part of the screen clear of notches and bars, in pixels from the bottom-left (the whole window on desktops).</summary>
    Rect SafeArea { get; }

    /// <summary>The system clipboard's text ("" when empty); setting it copies.</summary>
    string Clipboard { get; set; }

    /// <summary>Opens the address in the system browser.</summary>
    void OpenUrl(string url);

    /// <summary>Ends the frame loop after the current frame.</summary>
    void Quit();

    /// <summary>Ends the frame loop after the current frame; the program then exits with that status.</summary>
    void Quit(int exitCode);

    /// <summary>The exit status the last <see cref="Quit(int)"/> gave (0 until then).</summary>
    int ExitCode { get; }
}
