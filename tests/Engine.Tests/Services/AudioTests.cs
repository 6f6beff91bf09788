/*
 * Checks how clips are loaded and how voices play them, with sound made in memory so that no asset
 * files are needed. Wav builds a valid file of a chosen length, LoadClip turns it into a clip, and
 * voices from CreateVoice play that clip. Playing time follows the host's frames, so stepping a
 * fixed clock decides when a voice ends.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Audio")]
public sealed class AudioTests
{
    /// <summary>A silent 16-bit PCM WAV file.</summary>
    private static byte[] Wav(float seconds, int channels, int rate = 22050)
    {
        // Half a second at 22050 Hz is 11025 frames; at two bytes a sample that makes 22050 data
        // bytes in mono and 44100 in stereo.
        int frames = (int)(seconds * rate);
        int dataBytes = frames * channels * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own tag and size field: the 44 header bytes less 8, plus
        // the data. BinaryWriter writes little-endian, as WAV requires.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        return ms.ToArray();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void WholeClip_KnowsItsLength(int channels)
    {
        using var t = new TestHost();
        // The format is passed as Unknown, so Wav in the result must come from the bytes.
        var clip = t.Host.Audio.LoadClip(Wav(0.5f, channels), "hit", AudioFormat.Unknown, streamed: false)!;
        Assert.Equal(AudioFormat.Wav, clip.Format);
        Assert.Equal(0.5f, clip.Length, 2);
    }

    [Fact]
    public void NotASound_GivesNullAndAWarning()
    {
        using var t = new TestHost();
        Assert.Null(t.Host.Audio.LoadClip("<html>404</html>"u8.ToArray(), "nhac.mp3", AudioFormat.Mpeg, streamed: true));
        Assert.Contains(t.Host.Log.RecentLines(), l => l.Level == LogLevel.Warning && l.Text.Contains("nhac.mp3"));
    }

    [Fact]
    public void Voice_PlaysForTheClipLength_LoopingUntilStopped()
    {
        using var t = new TestHost(o => o.FixedDeltaTime = 0.1f);
        var clip = t.Host.Audio.LoadClip(Wav(0.35f, 1), "hit", AudioFormat.Wav, streamed: false)!;
        var once = t.Host.Audio.CreateVoice();
        var looped = t.Host.Audio.CreateVoice();
        once.Clip = clip;
        looped.Clip = clip;
        looped.Loop = true;
        once.Play();
        looped.Play();
        // Three frames reach 0.3 s, inside the 0.35 s clip; two more reach 0.5 s, past its end,
        // where only the looping voice goes on.
        t.Step(3);
        Assert.True(once.IsPlaying);
        t.Step(2);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        looped.Stop();
        Assert.False(looped.IsPlaying);
    }

    [Fact]
    public void TooManyVoices_TheLeastImportantGivesWay()
    {
        using var t = new TestHost();
        var clip = t.Host.Audio.LoadClip(Wav(1f, 1), "x", AudioFormat.Wav, streamed: false)!;
        var voices = new List<IAudioVoice>();
        for (int i = 0; i < 32; i++)
        {
            var v = t.Host.Audio.CreateVoice();
            v.Clip = clip;
            v.Loop = true;
            // A higher number means less important, so voice 7 is the one to lose its place. All
            // 32 loop, so none can free a place by ending.
            v.Priority = i == 7 ? 200 : 100;
            v.Play();
            voices.Add(v);
        }

        var urgent = t.Host.Audio.CreateVoice();
        urgent.Clip = clip;
        urgent.Priority = 0;
        urgent.Play();
        Assert.True(urgent.IsPlaying);
        Assert.False(voices[7].IsPlaying);
        Assert.Equal(32, t.Host.Audio.PlayingCount);
    }
}
