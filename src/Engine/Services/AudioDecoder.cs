using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>CPU decoding of sound files (raylib's decoders need no sound device).</summary>
internal static class AudioDecoder
{
    public static string FileType(AudioFormat f) => f switch
    {
        AudioFormat.Ogg => ".ogg",
        AudioFormat.Wav => ".wav",
        _ => ".mp3",
    };

    /// <summary>Decodes the whole file to learn its length in seconds; false when it does not decode.</summary>
    public static bool TryLength(byte[] bytes, AudioFormat format, out float length)
    {
        length = 0f;
        var wave = RL.LoadWaveFromMemory(FileType(format), bytes);
        try
        {
            if (!RL.IsWaveValid(wave))
            {
                return false;
            }

            length = Length(wave);
            return true;
        }
        finally
        {
            RL.UnloadWave(wave);
        }
    }

    /// <summary>Seconds of a decoded wave (its sample count is per channel).</summary>
    public static float Length(Raylib_cs.Wave wave) => wave.SampleRate > 0 ? (float)wave.SampleCount / wave.SampleRate : 0f;
}
