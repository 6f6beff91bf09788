using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.Tests.Assets;

namespace Quovan.Tests.Audio;

/// <summary>
/// The client's sound side against the test server: a headless host whose root object carries a client
/// (its own steps off, so only the banks run) with the music and sound-effect banks, over a data folder
/// whose stored settings outlive the rig.
/// </summary>
internal sealed class AudioRig : IDisposable
{
    public const string MusicDir = "runtime/music/v001/";
    public const string SfxDir = "runtime/sfx/v002/";

    private readonly AssetClient _run;

    public AudioRig(string dataRoot, TestServerHost server, bool music = true, bool sfx = true, Action<ISettingsStore>? settings = null)
    {
        _run = new AssetClient(dataRoot, server.BaseUrl);
        settings?.Invoke(Host.Settings);
        var root = Host.CreateObject(Boot.RootName);
        Client = root.AddComponent<GameClient>();
        Client.Enabled = false;
        Client.SelfId = "me";
        if (music) Music = root.AddComponent<MusicBank>();
        if (sfx) Sfx = root.AddComponent<SfxBank>();
    }

    public EngineHost Host => _run.Host;

    public IScriptedClock Clock => (IScriptedClock)Host.Time;

    public GameClient Client { get; }

    public MusicBank? Music { get; }

    public SfxBank? Sfx { get; }

    public IEnumerable<string> Warnings => _run.Warnings;

    public IEnumerable<string> Lines => _run.Lines;

    public void RunUntil(Func<bool> condition, string what) => _run.RunUntil(condition, what);

    /// <summary>Frames of exactly <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames, float dt = 1f / 60f)
    {
        var was = Clock.FixedDeltaTime;
        Clock.FixedDeltaTime = dt;
        for (var i = 0; i < frames; i++) Host.RunFrame();
        Clock.FixedDeltaTime = was;
    }

    /// <summary>Every cue's sound file loaded (or failed) and the music manifest read.</summary>
    public void UntilLoaded()
    {
        RunUntil(() => (Music == null || MusicBank.Ready) && (Sfx == null || (SfxBank.Ready && SfxBank.Loaded == SfxBank.Total && SfxBank.Total > 0)),
            "the sound files to load");
    }

    /// <summary>The combat and interface voices that play now.</summary>
    public int Playing => Sfx!.CombatVoiceList.Count(v => v.IsPlaying) + Sfx.UiVoiceList.Count(v => v.IsPlaying);

    /// <summary>Whether a voice of the sound-effect bank plays this cue's clip now.</summary>
    public bool Sounding(string cue)
    {
        var clip = SfxBank.Cues[cue].clip;
        return Sfx!.CombatVoiceList.Concat(Sfx.UiVoiceList).Any(v => v.IsPlaying && v.Clip == clip);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>A silent 16-bit mono PCM WAV file of the given length.</summary>
    public static byte[] Wav(float seconds)
    {
        const int rate = 8000;
        var frames = (int)(seconds * rate);
        var dataBytes = frames * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>The start of an MPEG audio file: enough for a streamed clip, which the silent device checks by its first bytes.</summary>
    public static readonly byte[] Mp3 = [0xFF, 0xFB, 0x90, 0x64, 1, 2, 3, 4, 5, 6, 7, 8];

    /// <summary>Serves a sound manifest whose cues all play a 5-second file, so started sounds keep playing.</summary>
    public static void PutSfx(AssetModule assets, string manifest)
    {
        assets.Put(SfxDir + "sfx.json", manifest);
        assets.Put(SfxDir + "long.wav", Wav(5f));
    }
}
