/*
 * Labels a clip's encoding; LoadClip replaces a passed Unknown with the sniffed kind.
 */
namespace Quovan.Engine;

public enum AudioFormat
{
    Unknown,
    Mpeg,
    Ogg,
    Wav,
}
