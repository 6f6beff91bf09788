namespace Quovan.Engine;

/// <summary>What drawing one frame cost the backend: batches, the state changes that split them, and what was drawn.</summary>
public struct FrameCounters
{
    /// <summary>Batches submitted: one to start, one more after every texture, clip or blend change.</summary>
    public int DrawCalls;

    public int TextureSwitches;

    /// <summary>Scissor rectangle changes (on, off or moved).</summary>
    public int ClipChanges;

    /// <summary>Blend or shader changes (additive, flash).</summary>
    public int MaterialChanges;

    public int Sprites;

    public int Glyphs;

    /// <summary>Glyphs drawn as a missing-glyph box or not at all because no face or atlas had them.</summary>
    public int MissingGlyphs;

    public int Records;
}
