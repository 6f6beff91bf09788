/*
 * Gates playback: voices start a clip only while it is Loaded.
 */
namespace Quovan.Engine;

public enum AudioLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}
