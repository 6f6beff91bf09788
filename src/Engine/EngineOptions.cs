namespace Quovan.Engine;

/// <summary>Start-up options of a host.</summary>
public sealed class EngineOptions
{
    /// <summary>Window title (Raylib).</summary>
    public string Title { get; set; } = "Quovan Online";

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Persistent data folder; null takes the user's local application data folder + "QuovanOnline".</summary>
    public string? DataRoot { get; set; }

    /// <summary>Folder of the built-in read-only files; null takes the folder the program runs from.</summary>
    public string? ResourcesRoot { get; set; }

    /// <summary>Folder of the settings file; null takes the user's config folder + "QuovanOnline".</summary>
    public string? ConfigRoot { get; set; }

    /// <summary>Environment variables that win over the process environment (tests set these).</summary>
    public IDictionary<string, string> EnvOverrides { get; set; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>Take only <see cref="EnvOverrides"/>, never the process environment (tests).</summary>
    public bool IsolateEnvironment { get; set; }

    /// <summary>Command-line arguments, without the program name.</summary>
    public IReadOnlyList<string> Args { get; set; } = [];

    /// <summary>Seconds each headless frame advances the clock.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Handler under the HTTP client; tests point it at a local server or a fake.</summary>
    public HttpMessageHandler? HttpHandler { get; set; }

    /// <summary>
    /// Runs a request's first steps in the caller's call instead of on the thread pool: for a test host whose
    /// <see cref="HttpHandler"/> answers some requests at once, so that the frames alone decide when the game sees them.
    /// </summary>
    public bool HttpInCaller { get; set; }

    /// <summary>Seed of <see cref="EngineHost.Random"/>; null seeds from the clock.</summary>
    public int? RandomSeed { get; set; }

    public bool IsDevelopmentBuild { get; set; }

    /// <summary>The platform the host reports (tests of phone behaviour set Mobile; nothing else changes).</summary>
    public PlatformKind Platform { get; set; } = PlatformKind.Desktop;

    /// <summary>Overrides the detected system language.</summary>
    public SystemLanguage? SystemLanguage { get; set; }

    /// <summary>Folder of the Be Vietnam Pro files; null searches the usual places.</summary>
    public string? FontsFolder { get; set; }

    /// <summary>The single-face Chinese fallback font; null takes the Debian fonts-droid-fallback path.</summary>
    public string? CjkFontPath { get; set; }

    /// <summary>Also write log lines to stderr (on by default; tests may turn it off).</summary>
    public bool LogToStderr { get; set; } = true;

    /// <summary>
    /// Packs small pictures (up to 512 pixels a side) and the glyphs into shared atlas pages,
    /// so GUI and world draws of different pictures share batches. Off, every texture keeps its own.
    /// </summary>
    public bool TextureAtlas { get; set; } = true;

    /// <summary>Clear colour of the frame at start (then <see cref="WorldCamera.ClearColor"/>).</summary>
    public Color ClearColor { get; set; } = Color.Black;
}
