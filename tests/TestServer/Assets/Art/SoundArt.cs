/*
 * Synthesises the game's sound effects and music as WAV bytes and writes the JSON manifests that
 * name them. Each sound is a function from time in seconds to a level around ±1. Wav.Make samples
 * that function and adds the file header, and the other Wav methods are the tones, noise and
 * envelopes the functions are built from. SfxArt holds its sounds as a table of lambdas, while
 * MusicArt builds each tune from a root note, a beat length and a seed. Both render their tables
 * in parallel and then write a manifest from the same table, so files and entries stay in step.
 */
using System.Buffers.Binary;

namespace Quovan.TestServer.Assets.Art;

/// <summary>Short synthesised sounds written as 16-bit mono WAV files, the same for the same seed.</summary>
internal static class Wav
{
    public const int Rate = 22050;

    /// <summary>A WAV file of <paramref name="seconds"/> whose sample at time t (seconds) is <paramref name="at"/>(t), clipped to ±1.</summary>
    public static byte[] Make(float seconds, Func<float, float> at)
    {
        // The fraction is dropped: 0.05 s gives 1102.5, so 1102 samples, 2204 data bytes and a
        // file of 2248 bytes.
        var n = (int)(seconds * Rate);
        var bytes = new byte[44 + n * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, so it is 44 + n * 2 - 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + n * 2);
        "WAVEfmt "u8.CopyTo(s[8..]);
        // The format block is 16 bytes long: format 1 (plain PCM), one channel, sample rate, bytes
        // per second, bytes per sample frame, bits per sample. These fields depend on each other,
        // so stereo or another sample width means changing several of them, and the data size too.
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], n * 2);
        for (var i = 0; i < n; i++)
        {
            // Summed tones can pass ±1. Without the clamp a level of 1.2 would become 38400, which
            // does not fit a 16-bit sample.
            var v = Math.Clamp(at((float)i / Rate), -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)(v * 32000));
        }

        return bytes;
    }

    /// <summary>
    /// The phase is hz * t, so a caller that makes hz depend on t gets a steeper sweep than its
    /// formula suggests: 400 + t * 6000 is heard as 400 + t * 12000, about 2080 Hz at 0.14 s.
    /// </summary>
    public static float Sine(float hz, float t) => MathF.Sin(MathF.Tau * hz * t);

    /// <summary>A plucked string: a few harmonics under an exponential decay.</summary>
    public static float Pluck(float hz, float t, float decay) =>
        t < 0 ? 0 : MathF.Exp(-t * decay) * (Sine(hz, t) + 0.45f * Sine(hz * 2, t) * MathF.Exp(-t * 3) + 0.2f * Sine(hz * 3, t) * MathF.Exp(-t * 6));

    /// <summary>Seeded white noise at time t.</summary>
    public static float Hiss(float t, int seed) => Noise.Hash((int)(t * Rate), 0, seed) * 2 - 1;

    /// <summary>
    /// Rises over attack seconds while a straight fall to zero runs across the whole length, so the
    /// peak stays under 1: attack 0.06 and length 0.22 peak at about 0.73. The attack must be above
    /// zero, as t / attack is taken at t = 0 too.
    /// </summary>
    public static float Env(float t, float attack, float length) =>
        t < 0 || t > length ? 0 : MathF.Min(1, t / attack) * (1 - t / length);
}

/// <summary>The sound-effect bank ("sfx.json"): interface ticks, swings, hits, heals, deaths and skill cues.</summary>
public sealed class SfxArt : IArtGenerator
{
    public const string Dir = "runtime/sfx/v002/";

    /// <summary>
    /// Each Id is both file name and manifest key, so a duplicate makes ToDictionary throw. Seconds
    /// sets the file length, and lambdas using Env repeat it, so change both together or the sound
    /// is cut short or ends in silence. A note written as t - 0.15f starts that much later, because
    /// Pluck returns 0 for negative time.
    /// </summary>
    private static readonly (string Id, bool Ui, float Seconds, Func<float, float> Sound)[] Cues =
    [
        ("ui_click", true, 0.05f, t => Wav.Sine(1800, t) * MathF.Exp(-t * 90) * 0.6f),
        ("ui_coin", true, 0.25f, t => (Wav.Pluck(2093, t, 18) + Wav.Pluck(2637, t - 0.07f, 16)) * 0.35f),
        ("ui_pickup", true, 0.14f, t => Wav.Sine(400 + t * 6000, t) * Wav.Env(t, 0.005f, 0.14f) * 0.5f),
        ("ui_equip", true, 0.22f, t => (Wav.Hiss(t, 3) * MathF.Exp(-t * 60) * 0.4f + Wav.Pluck(620, t, 14) * 0.4f)),
        ("ui_unequip", true, 0.2f, t => Wav.Pluck(440, t, 16) * 0.4f),
        ("sw1", false, 0.22f, t => Wav.Hiss(t, 11) * Wav.Env(t, 0.06f, 0.22f) * 0.35f),
        ("sw2", false, 0.22f, t => Wav.Hiss(t, 12) * Wav.Env(t, 0.04f, 0.22f) * 0.35f),
        ("sw3", false, 0.26f, t => Wav.Hiss(t, 13) * Wav.Env(t, 0.08f, 0.26f) * 0.4f),
        ("hit", false, 0.18f, t => (Wav.Hiss(t, 21) * MathF.Exp(-t * 40) * 0.5f + Wav.Sine(90, t) * MathF.Exp(-t * 20) * 0.7f)),
        ("crit", false, 0.35f, t => (Wav.Hiss(t, 22) * MathF.Exp(-t * 35) * 0.5f + Wav.Sine(80, t) * MathF.Exp(-t * 15) * 0.7f + Wav.Pluck(1320, t, 9) * 0.3f)),
        ("miss", false, 0.2f, t => Wav.Hiss(t, 23) * Wav.Env(t, 0.1f, 0.2f) * 0.25f),
        ("hurt", false, 0.3f, t => Wav.Sine(220 - t * 300, t) * Wav.Env(t, 0.01f, 0.3f) * 0.5f),
        ("die", false, 0.9f, t => (Wav.Pluck(196, t, 3) + Wav.Pluck(147, t - 0.15f, 3)) * 0.4f),
        ("heal", false, 0.5f, t => (Wav.Pluck(784, t, 6) + Wav.Pluck(988, t - 0.08f, 6) + Wav.Pluck(1175, t - 0.16f, 6)) * 0.25f),
        ("kill", false, 0.6f, t => Wav.Pluck(1047, t, 5) * 0.4f + Wav.Pluck(1568, t, 7) * 0.2f),
        ("cast", false, 0.35f, t => Wav.Sine(500 + t * 1600, t) * Wav.Env(t, 0.05f, 0.35f) * 0.35f),
        ("combat_hit_armor", false, 0.2f, t => Wav.Pluck(880, t, 20) * 0.4f + Wav.Hiss(t, 24) * MathF.Exp(-t * 50) * 0.3f),
        ("sk_kiem", false, 0.4f, t => Wav.Hiss(t, 31) * Wav.Env(t, 0.03f, 0.4f) * 0.3f + Wav.Pluck(1320, t, 8) * 0.3f),
        ("sk_hoa", false, 0.5f, t => Wav.Hiss(t, 32) * Wav.Env(t, 0.1f, 0.5f) * 0.4f + Wav.Sine(110, t) * Wav.Env(t, 0.02f, 0.5f) * 0.4f),
        ("sk_bang", false, 0.45f, t => Wav.Pluck(2349, t, 7) * 0.25f + Wav.Pluck(1760, t - 0.05f, 7) * 0.25f),
        ("kiep_set", false, 0.8f, t => Wav.Hiss(t, 41) * MathF.Exp(-t * 6) * 0.7f + Wav.Sine(50, t) * MathF.Exp(-t * 4) * 0.5f),
    ];

    public void Make(ArtFiles files)
    {
        // Put is called from several threads at once, each with its own path. The loop returns
        // only when all cues are stored, so the manifest comes after its files.
        Parallel.ForEach(Cues, c => files.Put(Dir + c.Id + ".wav", Wav.Make(c.Seconds, c.Sound)));
        // Only interface cues carry a "bus" entry. The skills, events and basic tables refer to
        // cues by literal id, so renaming a cue means editing them as well.
        files.Json(Dir + "sfx.json", new Dictionary<string, object>
        {
            ["buses"] = new Dictionary<string, object> { ["combat"] = 0.75, ["ui"] = 0.7 },
            ["cues"] = Cues.ToDictionary(c => c.Id, c => (object)(c.Ui
                ? new Dictionary<string, object> { ["file"] = c.Id + ".wav", ["bus"] = "ui" }
                : new Dictionary<string, object> { ["file"] = c.Id + ".wav" })),
            ["skills"] = new Dictionary<string, object>
            {
                ["kiem_phong"] = "sk_kiem", ["kiem_vu"] = "sk_kiem", ["tien_kiem"] = "sk_kiem", ["hoa_cau"] = "sk_hoa", ["bang_tien"] = "sk_bang",
                ["thanh_van_quyet"] = "sk_bang",
            },
            ["events"] = new Dictionary<string, object>
            {
                ["hit"] = "hit", ["crit"] = "crit", ["miss"] = "miss", ["hurt"] = "hurt", ["die"] = "die", ["heal"] = "heal", ["kill"] = "kill",
            },
            ["basic"] = new Dictionary<string, object> { ["kiem_khach"] = new[] { "sw1", "sw2", "sw3" }, ["thuat_si"] = new[] { "cast" } },
        });
    }
}

/// <summary>The music bank ("music.json"): a title theme and a tune for the village and forest, the cave and the summit, looping.</summary>
public sealed class MusicArt : IArtGenerator
{
    public const string Dir = "runtime/music/v001/";

    /// <summary>Track id, title, root note, seconds per beat, seed.</summary>
    private static readonly (string Id, string Title, float Root, float Beat, int Seed)[] Tracks =
    [
        ("title", "Nguyệt Dạ Khúc", 220f, 0.5f, 1), ("lang", "Thanh Vân Tiểu Trấn", 261.6f, 0.42f, 2),
        ("dong", "Động Nguyệt U Âm", 196f, 0.7f, 3), ("tien", "Vân Đài Tiên Âm", 293.7f, 0.55f, 4),
    ];

    public void Make(ArtFiles files)
    {
        Parallel.ForEach(Tracks, t => files.Put(Dir + t.Id + ".wav", Tune(t.Root, t.Beat, t.Seed)));
        files.Json(Dir + "music.json", new Dictionary<string, object>
        {
            ["boot"] = "title", ["fade"] = 1.8,
            ["tracks"] = Tracks.ToDictionary(t => t.Id, t => (object)new Dictionary<string, object> { ["file"] = t.Id + ".wav", ["title"] = t.Title }),
            ["maps"] = new object[]
            {
                new Dictionary<string, object> { ["prefix"] = "lang_", ["track"] = "lang" },
                new Dictionary<string, object> { ["prefix"] = "dong_", ["track"] = "dong" },
                new Dictionary<string, object> { ["prefix"] = "tien_", ["track"] = "tien" },
            },
        });
    }

    /// <summary>Sixteen beats of a pentatonic zither line over a soft drone, fading in and out at the loop point.</summary>
    private static byte[] Tune(float root, float beat, int seed)
    {
        // Five steps of a pentatonic scale, then the first three again an octave higher. A root of
        // 220 gives 220, 247.5, 275, 330, 366.7, 440, 495 and 550 Hz.
        float[] scale = [1f, 9f / 8, 5f / 4, 3f / 2, 5f / 3, 2f, 9f / 4, 5f / 2];
        const int beats = 16;
        var notes = new float[beats];
        // Two separate hashes decide each beat: one below 0.2 makes it a rest, stored as 0, and
        // the other picks the pitch. A pitch hash of 0.5 picks index 4; the hash must stay below 1
        // to keep the index in range.
        for (var i = 0; i < beats; i++)
            notes[i] = Noise.Hash(i, 1, seed) < 0.2f ? 0 : root * scale[(int)(Noise.Hash(i, 2, seed) * scale.Length)];
        var length = beats * beat;
        return Wav.Make(length, t =>
        {
            // The last sample falls before the end of the tune, so k is at most 15 and stays
            // inside notes.
            var k = (int)(t / beat);
            var v = 0f;
            // Only the current note and the three before it are summed. A note is dropped once it
            // is four beats old, when even at the shortest beat (0.42 s) its decay is down to
            // about 0.005, so the cut is not heard.
            for (var j = Math.Max(0, k - 3); j <= k; j++)
                if (notes[j] > 0) v += Wav.Pluck(notes[j], t - j * beat, 3.2f) * 0.28f;
            // Two low tones a fifth apart, 110 and 165 Hz for a root of 220, swelling between 0.6
            // and 1 of their level every four seconds.
            var drone = (Wav.Sine(root / 2, t) + 0.5f * Wav.Sine(root * 3 / 4, t)) * 0.12f * (0.8f + 0.2f * Wav.Sine(0.25f, t));
            // Ramps over 50 ms at both ends, so the loop joins near silence instead of clicking.
            var edge = MathF.Min(1, MathF.Min(t, length - t) / 0.05f);
            return (v + drone) * edge;
        });
    }
}
