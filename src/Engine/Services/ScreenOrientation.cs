/*
 * Names the screen orientations; AutoRotation is zero and so the default.
 */
namespace Quovan.Engine;

public enum ScreenOrientation
{
    AutoRotation,
    Portrait,
    LandscapeLeft,
    LandscapeRight,
    PortraitUpsideDown,
}
