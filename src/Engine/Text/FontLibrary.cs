using System.Collections.Concurrent;

namespace Quovan.Engine;

/// <summary>
/// Finds the font files: a "fonts" folder beside the program, then the folder in QV_FONTS, then the
/// repository's assets/fonts; the Chinese face from the Debian fonts-droid-fallback path.
/// </summary>
internal sealed class FontLibrary : IFonts
{
    public const string DefaultName = "BeVietnamPro-Regular";
    public const string DefaultCjkPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    // Parsed faces are immutable, so hosts in one process share them instead of re-reading megabytes; a face being
    // read (on the start-up's worker) is waited for, not read a second time.
    private static readonly ConcurrentDictionary<string, Lazy<FontFace?>> FaceCache = new(StringComparer.Ordinal);

    private readonly Dictionary<string, Font> _fonts = new(StringComparer.OrdinalIgnoreCase);
    private readonly ILog _log;
    private readonly FontFace? _fallback;
    private Font? _default;

    public FontLibrary(ILog log, IEnvironment env, string? fontsFolder, string? cjkPath)
    {
        _log = log;
        FontsFolder = fontsFolder ?? FindFolder(env);
        FallbackPath = cjkPath ?? DefaultCjkPath;
        _fallback = LoadFace(FallbackPath);
        if (_fallback == null)
        {
            _log.Warn($"[Quovan] không tìm thấy phông chữ Trung dự phòng: {FallbackPath}; chữ Hán sẽ hiện thành ô trống");
            FallbackPath = null;
        }

        if (FontsFolder == null)
        {
            _log.Warn("[Quovan] không tìm thấy thư mục phông chữ (fonts bên cạnh chương trình, QV_FONTS hoặc assets/fonts); dùng phông mặc định");
        }
    }

    public string? FontsFolder { get; }

    public string? FallbackPath { get; }

    public Font Default => _default ??= Get(DefaultName);

    public Font Get(string name)
    {
        if (_fonts.TryGetValue(name, out var font))
        {
            return font;
        }

        FontFace? face = FontsFolder == null ? null : LoadFace(Path.Combine(FontsFolder, name + ".ttf"));
        if (face == null && FontsFolder != null)
        {
            _log.Warn($"[Quovan] thiếu phông chữ {name} trong {FontsFolder}; dùng phông mặc định");
        }

        font = new Font(name, face ?? new FixedMetricFace(), _fallback, face != null);
        _fonts[name] = font;
        if (name.EndsWith("-Regular", StringComparison.OrdinalIgnoreCase))
        {
            string boldName = name[..^"-Regular".Length] + "-Bold";
            if (FontsFolder != null && File.Exists(Path.Combine(FontsFolder, boldName + ".ttf")))
            {
                font.Bold = Get(boldName);
            }
        }

        return font;
    }

    /// <summary>
    /// Reads the Chinese fallback face (<paramref name="cjkPath"/>, else the default path) on a worker, so the first
    /// host made finds it read (a 4 MB face, 10–25 ms on the thread that opens the window) or waits for the rest.
    /// </summary>
    internal static Task<FontFace?> ReadInBackground(string? cjkPath = null) =>
        Task.Run(() => LoadFace(cjkPath ?? DefaultCjkPath));

    private static FontFace? LoadFace(string path)
    {
        string full = Path.GetFullPath(path);
        return FaceCache.GetOrAdd(full, static p => new Lazy<FontFace?>(() => ReadFace(p), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    private static FontFace? ReadFace(string path)
    {
        try
        {
            return File.Exists(path) ? TtfFace.TryLoad(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path)) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? FindFolder(IEnvironment env)
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "fonts");
        if (HasDefault(beside))
        {
            return beside;
        }

        // Fonts are read-only resources, so even a host isolated from the process environment takes them from there.
        string? fromEnv = env.Get("QV_FONTS") ?? Environment.GetEnvironmentVariable("QV_FONTS");
        if (fromEnv != null && HasDefault(fromEnv))
        {
            return fromEnv;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "fonts");
            if (HasDefault(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool HasDefault(string folder) => File.Exists(Path.Combine(folder, DefaultName + ".ttf"));
}
