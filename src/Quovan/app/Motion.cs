/*
 * Turns decoded JSON manifests into shared static tables of actors, props, effect clips and name
 * mappings. ApplyMain, ParseAscend and ApplyExtra are the entry points; each fills its mappings
 * first and then sends actors through ParseActor, ParseClip and ParseFrame. ParseFrame does two
 * jobs: it returns the record that goes into the tables and puts the same object on a download
 * list, so a sprite set on it later shows up in the clip too. The mappings must come before the
 * actors in ApplyMain and ApplyExtra, because they decide which download group an actor's frames
 * join. Entries of the wrong JSON type are skipped, and a later entry under the same key replaces
 * the earlier one.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The actor animation library every animated figure of the world is drawn from: class actors and their
/// ascension tiers, immortal-body looks, monsters, NPCs and their portraits, and the effect clips of classes,
/// techniques and status effects. Read from JSON manifests on the asset server (this file: the records,
/// the tables and the parsers); the pictures load per group on demand (MotionLoad) and the lookups choose
/// an actor and sample a clip (MotionActors).
/// </summary>
public static partial class Motion
{
    /// <summary>
    /// Fallback scale for a frame whose manifest gives no finite ppu above 0.01.
    /// </summary>
    public const float PPU = 3.4f;
    public const string Version = "v028";
    public const string AscendVersion = "v044";
    public const string BcaDuoi = "@bca";
    public const string BcaPham = "thu_canh_yeu";
    public const string BcaTien = "thu_canh_yeu_tien";
    public const float SweepSec = 5;

    /// <summary>One picture of a clip, or a single prop picture; pivot and sockets in picture pixels, y down.</summary>
    public sealed class Frame
    {
        /// <summary>
        /// Sort key within a clip; the order in the manifest does not decide the playing order.
        /// </summary>
        public int index;
        public string file = "";
        public int w;
        public int h;
        public Vector2 pivot;
        /// <summary>
        /// Stays null until a first valid socket is read, so a null check is needed before any
        /// lookup.
        /// </summary>
        public Dictionary<string, Vector2>? sockets;
        public int exposureMs;
        public bool loop;
        public string? marker;
        public string? hold;
        public string? layerOrder;
        public float ppu = PPU;
        /// <summary>
        /// May still point to a sprite whose texture was destroyed; read it through the property,
        /// which checks for that.
        /// </summary>
        private Sprite? _sprite;

        /// <summary>The sprite of the downloaded picture; none while not loaded, and none once its texture was freed.</summary>
        public Sprite? sprite
        {
            // The check runs on each read, so freeing a texture is enough to make all frames cut
            // from it count as not loaded, without visiting them.
            get => _sprite != null && !_sprite.Texture.IsDestroyed ? _sprite : null;
            set => _sprite = value;
        }
    }

    /// <summary>One animation of a layer, or one phase of an effect family.</summary>
    public sealed class Clip
    {
        /// <summary>
        /// In index order once ParseClip returns.
        /// </summary>
        public readonly List<Frame> frames = [];
        public bool loop;
        public int totalMs;
        public string? attachment;
        public int artDir = 1;
        public float scale0 = 1;
        public float scale1 = 1;
        public float alpha0 = 1;
        public float alpha1 = 1;
        public float lead;
        /// <summary>
        /// Tells a lead given as 0 from a lead that is missing, since both leave the number at 0.
        /// </summary>
        public bool hasLead;
    }

    /// <summary>Facts about one actor; most are carried for the manifests' sake and read by nothing yet.</summary>
    public sealed class ActorMeta
    {
        /// <summary>
        /// Holds unless the manifest names a non-empty attack_clip.
        /// </summary>
        public string attackClip = "slash_cast";
        public string castClip = "";
        public string? mainHand;
        public bool integrated;
        public string? telegraph;
        public bool mob;
        public bool fly;
        public float boxH;
        public string classId = "";
        public string gender = "";
        public string weapon = "";
        /// <summary>
        /// Null when the actor has no mount object, empty when the object is there but lacks the
        /// field. The projectile and focus fields follow the same rule.
        /// </summary>
        public string? mountSlot;
        public string? mountSocket;
        public string? projectileSlot;
        public string? projectileMarker;
        public string? projectileOrigin;
        public string? focusSlot;
        public string? focusSocket;
        public string? focusFallback;
    }

    /// <summary>
    /// Class, then gender, then actor id.
    /// </summary>
    public static readonly Dictionary<string, Dictionary<string, string>> ClassActors = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, string> LegacyGender = new(StringComparer.Ordinal);
    /// <summary>
    /// Class, then gender, then tier number, then actor id.
    /// </summary>
    public static readonly Dictionary<string, Dictionary<string, Dictionary<int, string>>> ClassTiers = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds group names ("actor:" plus the id), not bare actor ids, so an entry can be used
    /// directly as a key of the download lists.
    /// </summary>
    internal static readonly HashSet<string> _ascendGroups = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, ActorMeta> Meta = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, string> NpcActors = new(StringComparer.Ordinal);
    /// <summary>
    /// The distinct values of the NPC mapping, kept as a set so that grouping an actor does not
    /// need a search through the mapping.
    /// </summary>
    internal static readonly HashSet<string> _npcActorSet = new(StringComparer.Ordinal);
    internal static readonly List<string> _npcPool = [];
    public static readonly Dictionary<string, string> MobActors = new(StringComparer.Ordinal);
    internal static readonly HashSet<string> _mobActorSet = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, string> _portraitFiles = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Texture> Portraits = new(StringComparer.Ordinal);
    /// <summary>
    /// Actor id, then layer name, then clip name.
    /// </summary>
    public static readonly Dictionary<string, Dictionary<string, Dictionary<string, Clip>>> Actors = new(StringComparer.Ordinal);
    /// <summary>
    /// Actor id, then entry name; the layer a prop was listed under is not kept.
    /// </summary>
    public static readonly Dictionary<string, Dictionary<string, Frame>> Props = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Dictionary<string, Clip>> Vfx = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Frame> Hostile = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, float> HostileOpacity = new(StringComparer.Ordinal);
    /// <summary>
    /// Frames to download by group name, such as "actor:x", "npc:x", "mob:x" or "vfx:x". These are
    /// the same Frame objects the clips and props hold.
    /// </summary>
    internal static readonly Dictionary<string, List<Frame>> _groups = new(StringComparer.Ordinal);
    /// <summary>
    /// Frames parsed with no group: the hostile pictures and the main manifest's actors that are
    /// neither class, "tien_", NPC nor monster actors.
    /// </summary>
    internal static readonly List<Frame> _core = [];

    /// <summary>Reads one frame object by the value rules and adds it to its group's download list (or the start-up set).</summary>
    public static Frame ParseFrame(Dictionary<string, object?> o, string? group)
    {
        var f = new Frame
        {
            index = IntOf(o, "index", 0),
            file = StrOf(o, "file") ?? "",
            w = IntOf(o, "w", 0),
            h = IntOf(o, "h", 0),
            exposureMs = IntOf(o, "exposure_ms", 0),
            loop = o.TryGetValue("loop", out var lv) && (lv is true || MiniJson.Num(lv, 0) > 0.5),
            marker = StrOf(o, "marker"),
            hold = StrOf(o, "hold"),
            layerOrder = StrOf(o, "layer_order"),
        };
        // A missing ppu reads as 0 and falls through to the default, as do negative, tiny and
        // non-finite values, so the scale is never zero or negative.
        var ppu = MiniJson.Num(o, "ppu", 0);
        f.ppu = ppu > 0.01 && double.IsFinite(ppu) ? (float)ppu : PPU;
        if (Pair(o, "pivot") is { } p) f.pivot = p;
        if (MiniJson.Sub(o, "sockets") is { } socks)
        {
            foreach (var (name, v) in socks)
            {
                // A malformed socket is dropped alone; the frame and its other sockets are kept.
                if (Pair(v) is not { } s) continue;
                (f.sockets ??= new Dictionary<string, Vector2>(StringComparer.Ordinal))[name] = s;
            }
        }

        // Registration happens here, whatever the caller does with the result, so parsing a frame
        // always queues its picture.
        if (group == null) _core.Add(f);
        else
        {
            if (!_groups.TryGetValue(group, out var list)) _groups[group] = list = [];
            list.Add(f);
        }

        return f;
    }

    /// <summary>Reads one clip: its frames (variants left out) in index order, its length, loop, scale, alpha and lead.</summary>
    public static Clip ParseClip(Dictionary<string, object?> o, string? group)
    {
        var c = new Clip { attachment = StrOf(o, "attachment"), artDir = IntOf(o, "art_dir", 1) };
        foreach (var v in MiniJson.List(o, "frames") ?? [])
        {
            // Variants are left out before ParseFrame runs, so their pictures are not queued for
            // download either. Only a JSON true marks a variant.
            if (v is not Dictionary<string, object?> fo || fo.TryGetValue("variant", out var variant) && variant is true) continue;
            c.frames.Add(ParseFrame(fo, group));
        }

        // List.Sort is not stable: frames sharing an index, including several with none (read as
        // 0), may end up in any order among themselves.
        c.frames.Sort(static (a, b) => a.index.CompareTo(b.index));
        // Summed as long so that big exposures cannot wrap round: two frames of 2,000,000,000 ms
        // give 4,000,000,000, which is then clamped to 2,147,483,647.
        long total = 0;
        foreach (var f in c.frames)
        {
            total += f.exposureMs;
            // One looping frame makes the whole clip loop; a loop key on the clip object itself is
            // not read.
            c.loop |= f.loop;
        }

        c.totalMs = (int)Math.Clamp(total, int.MinValue, int.MaxValue);
        // Anything but a two-item list leaves both values at 1; the alpha below works the same
        // way.
        if (Pair(o, "scale") is { } s) (c.scale0, c.scale1) = (s.X, s.Y);
        if (Pair(o, "alpha") is { } a) (c.alpha0, c.alpha1) = (a.X, a.Y);
        if (o.TryGetValue("lead", out var lead))
        {
            c.hasLead = true;
            c.lead = (float)MiniJson.Num(lead, 0);
        }

        return c;
    }

    /// <summary>Sets the meta record of every object entry of the map, replacing earlier ones.</summary>
    public static void ParseMeta(Dictionary<string, object?>? map)
    {
        if (map == null) return;
        foreach (var (actor, v) in map)
        {
            if (v is not Dictionary<string, object?> o) continue;
            // Built afresh, so nothing carries over from an earlier record: a field the new entry
            // omits goes back to its default.
            var m = new ActorMeta
            {
                castClip = StrOf(o, "cast_clip") ?? "",
                mainHand = NonEmpty(StrOf(o, "main_hand")),
                integrated = o.TryGetValue("integrated", out var i) && i is true,
                telegraph = NonEmpty(StrOf(o, "telegraph")),
                mob = o.TryGetValue("mob", out var mb) && mb is true,
                fly = o.TryGetValue("fly", out var fl) && fl is true,
                boxH = (float)MiniJson.Num(o, "box_h", 0),
                classId = StrOf(o, "class_id") ?? "",
                gender = StrOf(o, "appearance_gender") ?? "",
                weapon = StrOf(o, "weapon") ?? "",
            };
            if (NonEmpty(StrOf(o, "attack_clip")) is { } ac) m.attackClip = ac;
            if (MiniJson.Sub(o, "mount") is { } mount)
            {
                m.mountSlot = StrOf(mount, "slot") ?? "";
                m.mountSocket = StrOf(mount, "socket") ?? "";
            }

            if (MiniJson.Sub(o, "projectile") is { } pr)
            {
                m.projectileSlot = StrOf(pr, "slot") ?? "";
                m.projectileMarker = StrOf(pr, "marker") ?? "";
                m.projectileOrigin = StrOf(pr, "origin_socket") ?? "";
            }

            if (MiniJson.Sub(o, "focus") is { } fo)
            {
                m.focusSlot = StrOf(fo, "slot") ?? "";
                m.focusSocket = StrOf(fo, "socket") ?? "";
                m.focusFallback = StrOf(fo, "fallback_socket") ?? "";
            }

            Meta[actor] = m;
        }
    }

    /// <summary>Sets the actor's layers (clips by name); entries without frames become the actor's props.</summary>
    public static void ParseActor(string actorId, Dictionary<string, object?>? o, string? group)
    {
        // Without layers nothing is touched, so an actor read earlier under this id stays as it
        // was.
        if (MiniJson.Sub(o, "layers") is not { } layers) return;
        var map = new Dictionary<string, Dictionary<string, Clip>>(StringComparer.Ordinal);
        foreach (var (layerName, lv) in layers)
        {
            if (lv is not Dictionary<string, object?> layer) continue;
            var clips = new Dictionary<string, Clip>(StringComparer.Ordinal);
            foreach (var (entry, ev) in layer)
            {
                if (ev is not Dictionary<string, object?> eo) continue;
                // The mere presence of the key decides. A frames value that is not a list still
                // gives a clip, with no frames and a length of 0.
                if (eo.ContainsKey("frames")) clips[entry] = ParseClip(eo, group);
                else
                {
                    // Props are added to those already known for the actor, while its layers are
                    // replaced as a whole below. The same prop name in two layers keeps the later
                    // one.
                    if (!Props.TryGetValue(actorId, out var props)) Props[actorId] = props = new(StringComparer.Ordinal);
                    props[entry] = ParseFrame(eo, group);
                }
            }

            // A layer made up only of props still gets an entry, with no clips in it.
            map[layerName] = clips;
        }

        Actors[actorId] = map;
    }

    /// <summary>The ascension manifest: tier actors per class and gender, their metas and actors; logs the tier count.</summary>
    public static void ParseAscend(Dictionary<string, object?>? d)
    {
        if (d == null) return;
        ForgetAnswers();
        foreach (var (cls, cv) in MiniJson.Sub(d, "class_tiers") ?? [])
        {
            if (cv is not Dictionary<string, object?> genders) continue;
            var byGender = new Dictionary<string, Dictionary<int, string>>(StringComparer.Ordinal);
            // Replaces the whole class, so tiers from an earlier reading do not survive next to
            // the new ones.
            ClassTiers[cls] = byGender;
            foreach (var (g, gv) in genders)
            {
                if (gv is not Dictionary<string, object?> tiers) continue;
                var byTier = new Dictionary<int, string>();
                byGender[g] = byTier;
                foreach (var (tk, av) in tiers)
                {
                    // JSON keys are text, so the tier is parsed from it: "3" becomes 3, while a
                    // key such as "x" is skipped.
                    if (av is not string actor || !int.TryParse(tk, System.Globalization.NumberStyles.Integer,
                            System.Globalization.CultureInfo.InvariantCulture, out var tier)) continue;
                    byTier[tier] = actor;
                    // Must match the group name given to ParseActor below, or the set would name
                    // groups that have no frames.
                    _ascendGroups.Add("actor:" + actor);
                }
            }
        }

        ParseMeta(MiniJson.Sub(d, "actor_meta"));
        // Each actor here gets an "actor:" group, whether or not a tier names it.
        foreach (var (id, av) in MiniJson.Sub(d, "actors") ?? [])
            ParseActor(id, av as Dictionary<string, object?>, "actor:" + id);
        // Counts distinct actors: one shared by two tiers counts once.
        Preload.Host.Log.Info("[Quovan] motion: bảng bậc " + AscendVersion + " — " + _ascendGroups.Count + " diễn viên");
    }

    /// <summary>Applies the main manifest, key by key in the fixed order (actors see the class, NPC and monster sets).</summary>
    public static void ApplyMain(Dictionary<string, object?>? d)
    {
        if (d == null) return;
        ForgetAnswers();
        foreach (var (cls, v) in MiniJson.Sub(d, "class_actors") ?? [])
        {
            var genders = new Dictionary<string, string>(StringComparer.Ordinal);
            ClassActors[cls] = genders;
            // A plain string means one actor for both genders; an object names an actor per
            // gender, and a gender it omits has no entry.
            if (v is string one)
            {
                genders["female"] = one;
                genders["male"] = one;
            }
            else if (v is Dictionary<string, object?> byGender)
            {
                foreach (var (g, a) in byGender)
                    if (a is string s) genders[g] = s;
            }
        }

        foreach (var (cls, v) in MiniJson.Sub(d, "legacy_gender_defaults") ?? [])
            if (v is string g) LegacyGender[cls] = g;
        foreach (var (npc, v) in MiniJson.Sub(d, "npc_actors") ?? [])
        {
            if (v is not string a) continue;
            NpcActors[npc] = a;
            _npcActorSet.Add(a);
        }

        // Rebuilt from the set, then sorted ordinally because a hash set promises no order; the
        // same actors thus give the same positions on each run.
        _npcPool.Clear();
        _npcPool.AddRange(_npcActorSet);
        _npcPool.Sort(StringComparer.Ordinal);
        ReadMobActors(d);
        ReadPortraits(d);
        ParseMeta(MiniJson.Sub(d, "actor_meta"));

        // Gathered after the class loop, since the grouping below needs the actor ids and not the
        // class names.
        var classSet = new HashSet<string>(StringComparer.Ordinal);
        foreach (var g in ClassActors.Values) classSet.UnionWith(g.Values);
        foreach (var (id, av) in MiniJson.Sub(d, "actors") ?? [])
        {
            // The first match wins: an actor that is both NPC and monster goes to "npc:", and a
            // class actor goes to "actor:" whatever else uses it. With no match the group is null
            // and the frames join the start-up set.
            string? group = classSet.Contains(id) || id.StartsWith("tien_", StringComparison.Ordinal) ? "actor:" + id
                : _npcActorSet.Contains(id) ? "npc:" + id
                : _mobActorSet.Contains(id) ? "mob:" + id
                : null;
            ParseActor(id, av as Dictionary<string, object?>, group);
        }

        foreach (var (family, fv) in MiniJson.Sub(d, "vfx") ?? [])
        {
            if (fv is not Dictionary<string, object?> phases) continue;
            // This family holds single pictures rather than clips, so its entries bypass ParseClip
            // and the Vfx table and join the start-up set.
            if (family == "hostile")
            {
                foreach (var (name, hv) in phases)
                {
                    if (hv is not Dictionary<string, object?> ho) continue;
                    Hostile[name] = ParseFrame(ho, null);
                    // An entry without an opacity gets 0.62.
                    HostileOpacity[name] = (float)MiniJson.Num(ho, "opacity", 0.62);
                }

                continue;
            }

            var map = new Dictionary<string, Clip>(StringComparer.Ordinal);
            foreach (var (phase, pv) in phases)
                if (pv is Dictionary<string, object?> po) map[phase] = ParseClip(po, "vfx:" + family);
            Vfx[family] = map;
        }

        SkillFx.Parse(MiniJson.Sub(d, "skill_fx"));
    }

    /// <summary>Applies one of the later manifests: its monster and NPC mappings, portraits, metas and actors.</summary>
    public static void ApplyExtra(Dictionary<string, object?>? d)
    {
        if (d == null) return;
        ForgetAnswers();
        ReadMobActors(d);
        // Only NPC mappings of this manifest count for the grouping below, not those gathered in
        // the shared set.
        var ownNpc = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (npc, v) in MiniJson.Sub(d, "npc_actors") ?? [])
        {
            if (v is not string a) continue;
            NpcActors[npc] = a;
            _npcActorSet.Add(a);
            ownNpc.Add(a);
        }

        ReadPortraits(d);
        ParseMeta(MiniJson.Sub(d, "actor_meta"));
        // Unlike the main manifest there is no null group: whatever is not an NPC actor here goes
        // to "mob:", so nothing joins the start-up set.
        foreach (var (id, av) in MiniJson.Sub(d, "actors") ?? [])
            ParseActor(id, av as Dictionary<string, object?>, (ownNpc.Contains(id) ? "npc:" : "mob:") + id);
    }

    /// <summary>
    /// Adds to the mapping without clearing it. Several monsters may share one actor, which the set
    /// then holds once.
    /// </summary>
    private static void ReadMobActors(Dictionary<string, object?> d)
    {
        foreach (var (mob, v) in MiniJson.Sub(d, "mob_actors") ?? [])
        {
            if (v is not string a) continue;
            MobActors[mob] = a;
            _mobActorSet.Add(a);
        }
    }

    private static void ReadPortraits(Dictionary<string, object?> d)
    {
        foreach (var (key, v) in MiniJson.Sub(d, "npc_portraits") ?? [])
            if (v is string path) _portraitFiles[key] = path;
    }

    /// <summary>
    /// A value of another type counts as missing; numbers are not turned into text.
    /// </summary>
    private static string? StrOf(Dictionary<string, object?> o, string key) => o.TryGetValue(key, out var v) ? v as string : null;

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;

    /// <summary>
    /// Only a JSON number or boolean is read; text such as "5" gives the fallback. Fractions are
    /// cut toward zero (3.9 gives 3, -3.9 gives -3), values beyond the int range stop at its ends,
    /// and NaN or infinity gives the fallback.
    /// </summary>
    private static int IntOf(Dictionary<string, object?> o, string key, int fallback)
    {
        if (!o.TryGetValue(key, out var v) || v is not (double or bool)) return fallback;
        var n = MiniJson.Num(v, fallback);
        return double.IsFinite(n) ? (int)Math.Clamp(Math.Truncate(n), int.MinValue, int.MaxValue) : fallback;
    }

    private static Vector2? Pair(Dictionary<string, object?> o, string key) => o.TryGetValue(key, out var v) ? Pair(v) : null;

    /// <summary>
    /// The list must have exactly two items; one or three give null, so the caller keeps its
    /// default. An item that cannot be read as a number counts as 0 and does not reject the pair.
    /// </summary>
    private static Vector2? Pair(object? v) =>
        v is List<object?> { Count: 2 } l ? new Vector2((float)MiniJson.Num(l[0], 0), (float)MiniJson.Num(l[1], 0)) : null;
}
