/*
 * Keeps the table of pets and brings in their data in two stages. Load reads the manifests through
 * Parse and remembers the root path and the component that runs routines; until then Ensure and
 * EnsureIcon do nothing. Ensure later starts One, which fills the sprites of a pet's frames, and
 * EnsureIcon starts OneIcon for the icon texture alone. For drawing, ClipFor turns a state into a
 * clip name, and Sample turns that name and an elapsed time into a frame, whose sprite may still
 * be null.
 */
using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Pet animations: the main pet manifest and the two event manifests at start-up, then one pet's pictures at a
/// time on demand (each distinct file once), its icon alone for the panels, and which clip and frame show.
/// </summary>
public static class PetBank
{
    public const string Dir = "assets/runtime/v018/";

    private const float DefaultPpu = 3.4f;

    /// <summary>
    /// Set by Load and null before it; the null also tells Ensure and EnsureIcon that there is
    /// nowhere to load from.
    /// </summary>
    private static string? _root;
    private static Component? _runner;
    private static readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    /// <summary>
    /// Pets whose full load has ended, even with missing pictures, so that they are not requested
    /// again.
    /// </summary>
    private static readonly HashSet<string> _done = new(StringComparer.Ordinal);
    private static readonly LoadGate<string> _iconLoading = new();

    public static bool Parsed { get; private set; }

    public static string Status { get; private set; } = "";

    public static Dictionary<string, Pet> Pets { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Cuts the five characters "v018/" off the end, leaving a path that ends in "assets/runtime/".
    /// Picture names of all manifests are resolved against it, so a change of the last folder in
    /// Dir must keep this length in step.
    /// </summary>
    public static string RuntimeRoot => _root == null ? "" : _root[..^5];

    public static IEnumerator Load(string b, Component runner)
    {
        _runner = runner;
        _root = b + Dir;
        var main = false;
        yield return FrameBank.Fetch(_root + "pet.json", text =>
        {
            // Set only in the success callback; without the main manifest the event manifests are
            // not fetched and the failure status stays.
            main = true;
            Parse(text);
        }, req =>
        {
            Status = "không có pet.json (" + req.Code + " " + req.Error + ")";
            Preload.Host.Log.Warn("[Quovan] thú: " + Status);
        });
        if (!main) yield break;
        yield return FrameBank.Fetch(b + "assets/runtime/trung-thu/v001/pet.json", Parse,
            _ => Preload.Host.Log.Warn("[Quovan] thiếu bank linh thú Trung Thu"));
        yield return FrameBank.Fetch(b + "assets/runtime/halloween/v001/pet.json", Parse,
            _ => Preload.Host.Log.Warn("[Quovan] thiếu bank linh thú Bách Quỷ"));
        // Counted after the last manifest, so replaced pets are not counted twice.
        Status = Pets.Count + " con, " + FrameCount() + " khung khai trong bank";
        Preload.Host.Log.Info("[Quovan] thú: " + Status);
    }

    /// <summary>Adds one manifest's pets that have a clip with frames; a later manifest's pet replaces an earlier one.</summary>
    public static void Parse(string? json)
    {
        // A text without a "pets" object returns here, leaving the pets read so far and Parsed
        // untouched.
        if (MiniJson.Sub(FrameBank.ParseObj(json), "pets") is not { } pets) return;
        foreach (var (id, v) in pets)
        {
            if (v is not Dictionary<string, object?> e) continue;
            var pet = new Pet
            {
                id = id,
                name = MiniJson.Str(e, "name", ""),
                role = MiniJson.Str(e, "role", ""),
                icon = MiniJson.Str(e, "icon", ""),
            };
            foreach (var (clipName, cv) in MiniJson.Sub(e, "clips") ?? [])
            {
                if (cv is not Dictionary<string, object?> c) continue;
                var clip = new Clip { name = clipName, ppu = (float)MiniJson.Num(c, "ppu", DefaultPpu), loop = Flag(c, "loop", true) };
                foreach (var fv in MiniJson.List(c, "frames") ?? [])
                {
                    if (fv is not Dictionary<string, object?> f) continue;
                    var sockets = MiniJson.Sub(f, "sockets");
                    // Each frame carries its clip's ppu, because One cuts sprites from frames
                    // grouped by file and no longer has the clip at hand.
                    clip.frames.Add(new Frame
                    {
                        file = MiniJson.Str(f, "file", ""),
                        w = FrameBank.Int(f, "w", 256),
                        h = FrameBank.Int(f, "h", 256),
                        exposureMs = (float)MiniJson.Num(f, "exposure_ms", 200),
                        pivot = Pt(MiniJson.List(f, "pivot")),
                        attackOrigin = Pt(MiniJson.List(sockets, "attack_origin")),
                        targetCentre = Pt(MiniJson.List(sockets, "target_center")),
                        ppu = clip.ppu,
                    });
                }

                // Clips without frames are dropped, and below them pets without clips, so a stored
                // pet has at least one frame.
                if (clip.frames.Count > 0) pet.clips[clipName] = clip;
            }

            if (pet.clips.Count > 0) Pets[id] = pet;
        }

        Parsed = Pets.Count > 0;
    }

    /// <summary>
    /// Counts frame entries, not pictures: a file used by two frames counts twice.
    /// </summary>
    public static int FrameCount()
    {
        var n = 0;
        foreach (var pet in Pets.Values)
            foreach (var clip in pet.clips.Values) n += clip.frames.Count;
        return n;
    }

    /// <summary>The boolean under the key; any other value (or none) gives the fallback.</summary>
    public static bool Flag(Dictionary<string, object?>? d, string key, bool fallback) =>
        d != null && d.TryGetValue(key, out var v) && v is bool b ? b : fallback;

    /// <summary>The first two elements as numbers (a non-number reads 0), or (0, 0) for a shorter list or none.</summary>
    public static Vector2 Pt(List<object?>? list) =>
        list is { Count: >= 2 } ? new Vector2((float)MiniJson.Num(list[0], 0), (float)MiniJson.Num(list[1], 0)) : Vector2.Zero;

    /// <summary>
    /// True means that the load has ended, not that it succeeded; a frame whose file failed still
    /// has no sprite.
    /// </summary>
    public static bool Ready(string? petId) => !string.IsNullOrEmpty(petId) && _done.Contains(petId);

    /// <summary>Starts one pet's picture load at most once per run; the snapshot and the drawing ask every frame.</summary>
    public static void Ensure(string? petId)
    {
        if (string.IsNullOrEmpty(petId) || _root == null || !FrameBank.Alive(_runner)) return;
        // An id that is not in the table is not recorded, so a later call can still start it once
        // a manifest has brought the pet.
        if (_done.Contains(petId) || _loading.Contains(petId) || !Pets.TryGetValue(petId, out var pet)) return;
        // Marked before the routine starts, so that a request in the next frame finds the load
        // under way.
        _loading.Add(petId);
        _runner!.StartRoutine(One(pet));
    }

    public static IEnumerator One(Pet pet)
    {
        // Maps each file to the frames that use it: frames A, B, A give the files A and B, with
        // two users for A. The list beside it holds each file once, in order of first use.
        var byFile = new Dictionary<string, List<Frame>>(StringComparer.Ordinal);
        var files = new List<string>();
        foreach (var clip in pet.clips.Values)
            foreach (var f in clip.frames)
            {
                if (!byFile.TryGetValue(f.file, out var users))
                {
                    byFile[f.file] = users = [];
                    files.Add(f.file);
                }

                users.Add(f);
            }

        // The icon is added only when no frame uses the same file; otherwise it would be loaded
        // twice.
        if (pet.icon.Length > 0 && !byFile.ContainsKey(pet.icon)) files.Add(pet.icon);
        var fail = 0;
        yield return Preload.LoadTextures(RuntimeRoot, files, (file, tex) =>
        {
            FrameBank.Smooth(tex);
            // An icon that is also a frame's picture serves both.
            if (file == pet.icon) pet.iconTex = tex;
            // A file without users is the icon alone, which needs no sprite.
            if (!byFile.TryGetValue(file, out var users)) return;
            // The texture is shared, but each frame gets its own cut, since pivot and ppu may
            // differ between frames.
            foreach (var f in users) f.sprite = FrameBank.Cut(tex, f.pivot, f.ppu, file);
        }, (_, _) => fail++, readable: false, mipmap: false, giuNet: false);
        _loading.Remove(pet.id);
        // Reached with failures too, so a pet with missing files is reported once and not loaded
        // again.
        _done.Add(pet.id);
        if (fail > 0) Preload.Host.Log.Warn("[Quovan] thú " + LogText.Cut(pet.id) + ": thiếu " + fail + " khung");
    }

    /// <summary>
    /// Starts the icon alone. A failed icon is asked for again only after a pause: the lists ask on every pass,
    /// and a missing file must not be fetched without end.
    /// </summary>
    public static void EnsureIcon(string? petId)
    {
        if (string.IsNullOrEmpty(petId) || _root == null || !FrameBank.Alive(_runner)) return;
        // After a full load the icon has already been tried along with the frames, so it is not
        // fetched on its own.
        if (_done.Contains(petId) || _iconLoading.Loading(petId) || !Pets.TryGetValue(petId, out var pet)) return;
        if (pet.iconTex != null || pet.icon.Length == 0) return;
        if (_iconLoading.TryBegin(petId, Preload.Host.Time.RealtimeSinceStartup)) _runner!.StartRoutine(OneIcon(pet));
    }

    public static IEnumerator OneIcon(Pet pet)
    {
        var ok = false;
        yield return FrameBank.Picture(RuntimeRoot, pet.icon, tex =>
        {
            ok = true;
            pet.iconTex = tex;
        }, err => Preload.Host.Log.Warn("[Quovan] thú " + LogText.Cut(pet.id) + ": thiếu ảnh nền — " + LogText.Cut(err)));
        // The outcome is reported either way, as it ends the attempt; ok stays false unless the
        // picture callback ran. The time comes from the same clock that TryBegin was given.
        _iconLoading.End(pet.id, ok, Preload.Host.Time.RealtimeSinceStartup);
    }

    /// <summary>The clip that shows the pet's state; a state without its clip falls through to walking, aura, idle.</summary>
    public static string ClipFor(string? petId, string? state, bool moving)
    {
        // "idle" is the last resort and is not checked against the clips; when it does not exist,
        // Sample answers null.
        if (petId == null || !Pets.TryGetValue(petId, out var pet)) return "idle";
        var clips = pet.clips;
        if (state == "rest" && clips.ContainsKey("rest")) return "rest";
        if (state == "attack" && clips.ContainsKey("attack")) return "attack";
        if (state == "pick" && clips.ContainsKey("pick")) return "pick";
        // A named state with its own clip wins over movement; an attacking pet without an attack
        // clip walks if it is moving.
        if (moving && clips.ContainsKey("walk")) return "walk";
        return clips.ContainsKey("aura") ? "aura" : "idle";
    }

    /// <summary>The frame to show <paramref name="sinceMs"/> into the clip (a clip that does not loop holds its last frame).</summary>
    public static Frame? Sample(string? petId, string? clipName, float sinceMs, out float ppu)
    {
        // Set before the checks, so the caller gets a usable scale even when the result is null.
        ppu = DefaultPpu;
        if (petId == null || clipName == null || !Pets.TryGetValue(petId, out var pet)
            || !pet.clips.TryGetValue(clipName, out var clip) || clip.frames.Count == 0) return null;
        ppu = clip.ppu;
        var frames = clip.frames;
        var total = clip.TotalMs;
        // Without any exposure time the remainder below would divide by zero, so the first frame
        // stands for the whole clip.
        if (total <= 0) return frames[0];
        float r;
        if (clip.loop)
        {
            r = sinceMs % total;
            // The remainder keeps the sign of the dividend: with a total of 600, -50 stays -50 and
            // becomes 550, near the end of the loop.
            if (r < 0) r += total;
        }
        else
        {
            // Held just below the total, so that the walk below ends in the last frame.
            r = sinceMs < 0 ? 0 : Math.Min(sinceMs, total - 0.001f);
        }

        foreach (var f in frames)
        {
            // Takes off exposures until the rest turns negative. With three frames of 200 ms in a
            // loop, 850 leaves 250, then 50, then -150: the second frame. Exactly 200 leaves 0
            // after the first, so it also shows the second.
            r -= f.exposureMs;
            if (r < 0) return f;
        }

        // Reached when rounding leaves a rest that is not negative after the last subtraction.
        return frames[^1];
    }

    /// <summary>
    /// With the root gone, Ensure and EnsureIcon start nothing until Load has run again.
    /// </summary>
    internal static void Clear()
    {
        _root = null;
        _runner = null;
        _loading.Clear();
        _done.Clear();
        _iconLoading.Clear();
        Pets.Clear();
        Parsed = false;
        Status = "";
    }

    public sealed class Pet
    {
        public string id = "";
        public string name = "";
        public string role = "";
        public string icon = "";
        public Texture? iconTex;
        public Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    }

    public sealed class Clip
    {
        public string name = "";
        public float ppu = DefaultPpu;
        public bool loop = true;
        public List<Frame> frames = [];

        /// <summary>
        /// Summed anew on each read, so Sample reads it once and keeps the value.
        /// </summary>
        public float TotalMs
        {
            get
            {
                var sum = 0f;
                foreach (var f in frames) sum += f.exposureMs;
                return sum;
            }
        }
    }

    public sealed class Frame
    {
        public string file = "";
        public int w = 256;
        public int h = 256;
        public Vector2 pivot;
        public Vector2 attackOrigin;
        public Vector2 targetCentre;
        public float exposureMs = 200;
        public float ppu = DefaultPpu;
        /// <summary>
        /// Null until One has loaded the frame's file, and still null afterwards if that file
        /// failed.
        /// </summary>
        public Sprite? sprite;
    }
}
