namespace Quovan.Engine.Tests;

/// <summary>A test that needs a display (the Raylib backend); skipped with the reason when DISPLAY is unset.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display (DISPLAY is unset): the Raylib backend needs a window; scripts/test runs these under xvfb-run.";
        }
    }
}
