namespace Quovan.Engine;

/// <summary>The built-in fonts by name ("BeVietnamPro-Regular", "BeVietnamPro-Bold", ...).</summary>
public interface IFonts
{
    /// <summary>The font of that name; a missing one logs a warning once and measures with a fixed metric.</summary>
    Font Get(string name);

    /// <summary>"BeVietnamPro-Regular".</summary>
    Font Default { get; }

    /// <summary>The folder the Be Vietnam Pro files came from, or null when none was found.</summary>
    string? FontsFolder { get; }

    /// <summary>The face that supplies Chinese glyphs, or null when it was not found.</summary>
    string? FallbackPath { get; }
}
